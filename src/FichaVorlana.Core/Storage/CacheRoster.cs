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

    /// <summary>The stored summary when the file is the one it was made from and the entry is whole.</summary>
    public bool Tentar(string arquivo, long tamanho, long alterado, out Entrada entrada)
    {
        if (entradas.TryGetValue(arquivo, out var e) && e is not null && e.tamanho == tamanho && e.alterado == alterado && Inteira(e))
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

    // Far more than the summaries of thousands of characters: a larger file is not this cache.
    private const long TamanhoMaximo = 16L * 1024 * 1024;

    // An entry the roster can show as it is: every text, list and number array there, no class name missing.
    private static bool Inteira(Entrada e) =>
        e.nome is not null && e.raca is not null && e.motivo is not null && e.classes is not null && e.niveis is not null
        && e.posicao is not null && e.rotacao is not null && e.escala is not null && !e.classes.Contains(null!);

    /// <summary>
    /// The entries of the cache file. The cache is only a cache: an entry that is null, of the wrong form or
    /// incomplete is left out (its file is read again), and a file that cannot be read at all is an empty cache.
    /// </summary>
    private static Dictionary<string, Entrada> Ler(string caminho)
    {
        var entradas = new Dictionary<string, Entrada>(StringComparer.Ordinal);
        try
        {
            var info = new FileInfo(caminho);
            if (!info.Exists)
            {
                return entradas;
            }
            if (info.Length > TamanhoMaximo)
            {
                Registro.Log.LogWarning("The roster cache {Path} is {Length} bytes, not a cache of this application; it is rebuilt", caminho, info.Length);
                return entradas;
            }
            using var documento = JsonDocument.Parse(File.ReadAllBytes(caminho));
            if (documento.RootElement.ValueKind != JsonValueKind.Object)
            {
                Registro.Log.LogWarning("The roster cache {Path} holds no object; it is rebuilt", caminho);
                return entradas;
            }
            var descartadas = 0;
            foreach (var p in documento.RootElement.EnumerateObject())
            {
                Entrada? e = null;
                try
                {
                    e = p.Value.ValueKind == JsonValueKind.Object ? p.Value.Deserialize<Entrada>() : null;
                }
                catch (Exception erro) when (erro is JsonException or InvalidOperationException or FormatException or NotSupportedException)
                {
                    e = null;
                }
                if (e is not null && Inteira(e))
                {
                    entradas[p.Name] = e;
                }
                else
                {
                    descartadas++;
                }
            }
            if (descartadas > 0)
            {
                Registro.Log.LogWarning("The roster cache {Path} had {Count} unusable entries; their files are read again", caminho, descartadas);
            }
            return entradas;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning("The roster cache {Path} could not be read and is rebuilt: {Reason}", caminho, e.Message);
            return new(StringComparer.Ordinal);
        }
    }
}
