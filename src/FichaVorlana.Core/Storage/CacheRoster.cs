using System.Text.Json;
using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Storage;

/// <summary>
/// What the roster last read of each character file, kept in the cache folder with the file's size and time of
/// last change. Listing a roster whose files did not change reads only this small file; a changed, new or
/// vanished file is read again. Losing the cache loses nothing: it is rebuilt from the character files.
/// </summary>
public sealed class CacheRoster
{
    public sealed class Entrada
    {
        public long tamanho { get; set; }
        public long alterado { get; set; }
        public bool danificada { get; set; }
        public string motivo { get; set; } = "";
        public string nome { get; set; } = "";
        public string raca { get; set; } = "";
        public List<string> classes { get; set; } = [];
        public List<int> niveis { get; set; } = [];
        public float[] posicao { get; set; } = [];
        public float[] rotacao { get; set; } = [];
        public float[] escala { get; set; } = [];
    }

    /// <summary>The cache file's name in the cache folder.</summary>
    public const string NomeArquivo = "personagens.json";

    private readonly string caminho;
    private Dictionary<string, Entrada> entradas;
    private bool mudou;

    public CacheRoster(string pastaCache)
    {
        caminho = Path.Combine(pastaCache, NomeArquivo);
        entradas = Ler(caminho);
    }

    /// <summary>The stored summary when the file is the one it was made from.</summary>
    public bool Tentar(string arquivo, long tamanho, long alterado, out Entrada entrada)
    {
        if (entradas.TryGetValue(arquivo, out var e) && e.tamanho == tamanho && e.alterado == alterado)
        {
            entrada = e;
            return true;
        }
        entrada = null!;
        return false;
    }

    public void Guardar(string arquivo, Entrada entrada)
    {
        entradas[arquivo] = entrada;
        mudou = true;
    }

    /// <summary>Forgets the files that are no longer listed and writes the cache when it changed.</summary>
    public void Gravar(IReadOnlyCollection<string> listados)
    {
        foreach (var chave in entradas.Keys.Where(k => !listados.Contains(k)).ToList())
        {
            entradas.Remove(chave);
            mudou = true;
        }
        if (!mudou)
        {
            return;
        }
        try
        {
            EscritaAtomica.Escrever(caminho, JsonSerializer.SerializeToUtf8Bytes(entradas));
            mudou = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning("Could not write the roster cache {Path}: {Reason}", caminho, e.Message);
        }
    }

    public static Entrada De(Heroi h, long tamanho, long alterado) => new()
    {
        tamanho = tamanho, alterado = alterado, nome = h.nome, raca = h.raca.nome,
        classes = h.classes.Select(c => c.nome).ToList(), niveis = h.classes.Select(c => c.nivel).ToList(),
        posicao = h._position, rotacao = h._rotation, escala = h._scale,
    };

    public static Heroi Heroi(int id, Entrada e) => new()
    {
        id = id, nome = e.nome, raca = new Raca { nome = e.raca },
        classes = e.classes.Select((nome, i) => new Classe { nome = nome, nivel = i < e.niveis.Count ? e.niveis[i] : 1 }).ToList(),
        _position = e.posicao, _rotation = e.rotacao, _scale = e.escala,
    };

    private static Dictionary<string, Entrada> Ler(string caminho)
    {
        if (!File.Exists(caminho))
        {
            return new(StringComparer.Ordinal);
        }
        try
        {
            return new(JsonSerializer.Deserialize<Dictionary<string, Entrada>>(File.ReadAllBytes(caminho)) ?? [], StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning("The roster cache {Path} could not be read and is rebuilt: {Reason}", caminho, e.Message);
            return new(StringComparer.Ordinal);
        }
    }
}
