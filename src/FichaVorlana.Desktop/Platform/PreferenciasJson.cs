/*
 * Reads the whole file into a dictionary at construction, answers every GetInt from memory, and
 * has SetInt rewrite the complete file, so later edits to it from outside go unseen and are
 * overwritten.
 */
using System.Text;
using System.Text.Json;
using FichaVorlana.Core;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Storage;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop.Platform;

/// <summary>Integer preferences in a small JSON file of the configuration folder, written at once on every change.</summary>
internal sealed class PreferenciasJson : IPreferencias
{
    private readonly string caminho;
    private readonly Dictionary<string, int> valores;

    public PreferenciasJson(string pasta)
    {
        caminho = Path.Combine(pasta, "preferencias.json");
        valores = Ler(caminho);
    }

    public int GetInt(string chave, int padrao = 0) => valores.TryGetValue(chave, out var v) ? v : padrao;

    public void SetInt(string chave, int valor)
    {
        // Memory changes before the write, so after a failed write the new value still holds for
        // this run.
        valores[chave] = valor;
        try
        {
            EscritaAtomica.Escrever(caminho, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(valores)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not write preferences {Path}: {Reason}", caminho, e.Message);
        }
    }

    private static Dictionary<string, int> Ler(string caminho)
    {
        if (!File.Exists(caminho))
        {
            return new(StringComparer.Ordinal);
        }
        try
        {
            // A file holding just the JSON word null deserializes to null and becomes an empty
            // set.
            return new(JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(caminho)) ?? [], StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The unreadable file stays on disk until the next SetInt, which replaces it with the
            // values set since.
            Registro.Log.LogWarning("Preferences file {Path} could not be read, defaults are used: {Reason}", caminho, e.Message);
            return new(StringComparer.Ordinal);
        }
    }
}
