using System.Globalization;
using System.Text.Json;

namespace FichaVorlana.Core.Storage;

/// <summary>
/// How much a file read from outside may hold. A few megabytes of JSON can describe millions of records that
/// take gigabytes once decoded; these bounds refuse such a file before it is built in memory. Every reader of
/// player files (characters, versions, imports, portraits, content packs) takes its bounds from here.
/// </summary>
public sealed record LimitesLeitura
{
    /// <summary>What such a file is, as the player's messages name it ("uma ficha").</summary>
    public string OQue { get; init; } = "";

    /// <summary>The largest file, in bytes.</summary>
    public long BytesMaximos { get; init; }

    /// <summary>The most entries any one list may hold, unless <see cref="PorLista"/> says otherwise for its key.</summary>
    public int EntradasPorLista { get; init; }

    /// <summary>Tighter bounds for the lists under these keys.</summary>
    public IReadOnlyDictionary<string, int> PorLista { get; init; } = new Dictionary<string, int>(StringComparer.Ordinal);

    /// <summary>The most records (JSON objects) of the whole file: bounds what nested lists multiply.</summary>
    public int RegistrosMaximos { get; init; }

    /// <summary>The size of the file as the player reads it ("64 MB").</summary>
    public string BytesMaximosTexto => (BytesMaximos / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB";

    /// <summary>
    /// A character: the whole catalogue taken at once is a few thousand entries and a few megabytes, so these
    /// bounds leave a wide margin over any character a player builds or edits by hand.
    /// </summary>
    public static LimitesLeitura Ficha { get; } = new()
    {
        OQue = "uma ficha",
        BytesMaximos = BytesMaximosFicha,
        EntradasPorLista = 10_000,
        PorLista = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["classes"] = 1_000,
            ["ataquesPersonalizados"] = 1_000,
            ["armas"] = 1_000,
            ["armaduras"] = 1_000,
            ["escudos"] = 1_000,
            ["planoNiveis"] = 1_000,
        },
        RegistrosMaximos = 500_000,
    };

    /// <summary>
    /// A portrait file: the picture (at most 16 MB) stored as an array of numbers, up to four characters a byte.
    /// Its bytes are one value, not a list of records.
    /// </summary>
    public static LimitesLeitura Retrato { get; } = new()
    {
        OQue = "um retrato",
        BytesMaximos = 72L * 1024 * 1024,
        EntradasPorLista = 16,
        RegistrosMaximos = 16,
    };

    /// <summary>The roster index: ids only, far more than any player keeps.</summary>
    public static LimitesLeitura Indice { get; } = new()
    {
        OQue = "o índice de personagens",
        BytesMaximos = 16L * 1024 * 1024,
        EntradasPorLista = 1_000_000,
        RegistrosMaximos = 16,
    };

    /// <summary>The largest character file.</summary>
    public const long BytesMaximosFicha = 64L * 1024 * 1024;

    /// <summary>The bound of the list under <paramref name="chave"/>.</summary>
    public int Lista(string chave) => PorLista.TryGetValue(chave, out var n) ? n : EntradasPorLista;

    /// <summary>The file-size refusal as the player reads it.</summary>
    public string MensagemGrandeDemais => "O arquivo é grande demais para " + OQue + " (máximo de " + BytesMaximosTexto + ").";

    /// <summary>The bytes are past <see cref="BytesMaximos"/>.</summary>
    public bool GrandeDemais(long bytes) => bytes > BytesMaximos;
}

/// <summary>
/// A file refused because it holds more than <see cref="LimitesLeitura"/> allow. The message is the player's,
/// in Portuguese, and names the bound.
/// </summary>
public sealed class LimiteLeituraExcedido : JsonException
{
    public LimiteLeituraExcedido(string message) : base(message)
    {
    }

    public LimiteLeituraExcedido()
    {
    }

    public LimiteLeituraExcedido(string message, Exception innerException) : base(message, innerException)
    {
    }

    /// <summary>Too many entries in the list under <paramref name="chave"/>.</summary>
    public static LimiteLeituraExcedido Lista(string chave, int limite) =>
        new("A lista “" + chave + "” passa do máximo de " + Numero(limite) + " entradas.");

    /// <summary>Too many records in the whole file.</summary>
    public static LimiteLeituraExcedido Registros(int limite) =>
        new("O arquivo passa do máximo de " + Numero(limite) + " registros.");

    // Thousands grouped with a dot, as the player reads numbers.
    private static string Numero(int n) => n.ToString("#,0", CultureInfo.GetCultureInfo("pt-BR"));
}

/// <summary>What one file read within <see cref="LimitesLeitura"/> has held so far.</summary>
public sealed class ContagemLeitura(LimitesLeitura limites)
{
    private int registros;

    public LimitesLeitura Limites { get; } = limites;

    /// <summary>One more record (JSON object) read; throws past the file's total.</summary>
    public void Registro()
    {
        if (++registros > Limites.RegistrosMaximos)
        {
            throw LimiteLeituraExcedido.Registros(Limites.RegistrosMaximos);
        }
    }

    /// <summary>
    /// Skips the value the reader is on. With a count, every list in it is counted against the bound of the key
    /// it is under (a list nested deeper gets the general bound) and every record against the file's total, so
    /// what a reader leaves unbuilt is bounded the same as what it builds.
    /// </summary>
    public static void Pular(ref Utf8JsonReader r, string chave, ContagemLeitura? contagem)
    {
        if (contagem is null || r.TokenType is not (JsonTokenType.StartArray or JsonTokenType.StartObject))
        {
            r.Skip();
            return;
        }
        var limites = contagem.Limites;
        // One entry per open container: its element count so far (lists) or -1 (records). The reader refuses
        // nesting past its own depth bound first.
        Span<int> contas = stackalloc int[256];
        var profundidade = 0;
        var limiteTopo = limites.Lista(chave);
        while (true)
        {
            var tipo = r.TokenType;
            if (tipo is JsonTokenType.EndArray or JsonTokenType.EndObject)
            {
                profundidade--;
                if (profundidade == 0)
                {
                    return;
                }
            }
            else if (tipo != JsonTokenType.PropertyName)
            {
                // A value: an entry of the list around it, if it is in one.
                if (profundidade > 0 && contas[profundidade - 1] >= 0)
                {
                    var limite = profundidade == 1 ? limiteTopo : limites.EntradasPorLista;
                    if (++contas[profundidade - 1] > limite)
                    {
                        throw LimiteLeituraExcedido.Lista(chave, limite);
                    }
                }
                if (tipo is JsonTokenType.StartArray or JsonTokenType.StartObject)
                {
                    if (profundidade >= contas.Length)
                    {
                        throw new JsonException("Nested too deeply.");
                    }
                    if (tipo == JsonTokenType.StartObject)
                    {
                        contagem.Registro();
                    }
                    contas[profundidade++] = tipo == JsonTokenType.StartArray ? 0 : -1;
                }
                else if (profundidade == 0)
                {
                    return;
                }
            }
            if (!r.Read())
            {
                throw new JsonException("The file ends inside a value.");
            }
        }
    }
}
