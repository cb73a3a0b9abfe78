using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using FichaVorlana.Core.Dice;

namespace FichaVorlana.Core.Storage;

/// <summary>A read of a roll log: the rolls newest first, and how many lines could not be read.</summary>
public sealed record LeituraRolagens(IReadOnlyList<Rolagem> Rolagens, int LinhasDanificadas)
{
    public static LeituraRolagens Vazia { get; } = new([], 0);

    /// <summary>What the player is told about lines that could not be read, or none.</summary>
    public string? Aviso => LinhasDanificadas switch
    {
        0 => null,
        1 => "Uma linha do histórico de rolagens está danificada e foi ignorada; o arquivo não foi alterado.",
        _ => LinhasDanificadas.ToString(CultureInfo.InvariantCulture)
            + " linhas do histórico de rolagens estão danificadas e foram ignoradas; o arquivo não foi alterado.",
    };
}

/// <summary>
/// One character's roll log: a text file of one JSON object a line, newest last. A roll is appended in one
/// write and handed to the system at once, so a process killed at any moment loses at most the line being
/// written, never what is already there. The file keeps the last <see cref="Limite"/> rolls; older ones move,
/// in batches, to one archive file beside it.
/// </summary>
public sealed class LogRolagens
{
    /// <summary>Rolls the log keeps (and the page shows).</summary>
    public const int Limite = 5000;

    /// <summary>
    /// Rolls allowed past the limit before the older ones are moved out. Moving rewrites the file, so it is done
    /// once per this many rolls rather than at every roll.
    /// </summary>
    public const int Folga = 500;

    /// <summary>The largest log read or imported; far beyond any real one.</summary>
    public const long TamanhoMaximo = 64L * 1024 * 1024;

    private const byte FimDeLinha = (byte)'\n';

    // Portuguese letters stay readable in the file; the text is never embedded in a web page.
    private static readonly JsonWriterOptions OpcoesEscrita = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // Lines in the file, counted on first use and then kept in step by this object's own appends.
    private int? linhas;

    public LogRolagens(string caminho, string caminhoAntigas)
    {
        ArgumentException.ThrowIfNullOrEmpty(caminho);
        ArgumentException.ThrowIfNullOrEmpty(caminhoAntigas);
        Caminho = caminho;
        CaminhoAntigas = caminhoAntigas;
    }

    /// <summary>The log of the character with this id in a data folder.</summary>
    public static LogRolagens DaFicha(string pastaDados, int id) =>
        new(Path.Combine(pastaDados, NomeArquivo(id)), Path.Combine(pastaDados, NomeArquivoAntigas(id)));

    public static string NomeArquivo(int id) => "ficha-" + id.ToString(CultureInfo.InvariantCulture) + ".rolagens.jsonl";

    public static string NomeArquivoAntigas(int id) => "ficha-" + id.ToString(CultureInfo.InvariantCulture) + ".rolagens-antigas.jsonl";

    /// <summary>The character id of a roll log's file name (recent or archive), or none for any other name.</summary>
    public static int? IdDoNome(string nome)
    {
        ArgumentNullException.ThrowIfNull(nome);
        foreach (var fim in new[] { ".rolagens.jsonl", ".rolagens-antigas.jsonl" })
        {
            if (nome.StartsWith("ficha-", StringComparison.Ordinal) && nome.EndsWith(fim, StringComparison.Ordinal)
                && nome.Length > "ficha-".Length + fim.Length)
            {
                var meio = nome["ficha-".Length..^fim.Length];
                if (int.TryParse(meio, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id.ToString(CultureInfo.InvariantCulture) == meio)
                {
                    return id;
                }
            }
        }
        return null;
    }

    public string Caminho { get; }

    /// <summary>Where rolls older than the last <see cref="Limite"/> go.</summary>
    public string CaminhoAntigas { get; }

    /// <summary>Whether the character has any log at all (recent or archived).</summary>
    public bool Existe => File.Exists(Caminho) || File.Exists(CaminhoAntigas);

    /// <summary>
    /// Appends one roll. The line goes to the system in a single write; a line cut short by a killed process is
    /// closed first, so it stays one damaged line and the new roll is whole. Throws on a disk error.
    /// </summary>
    public void Acrescentar(Rolagem rolagem)
    {
        ArgumentNullException.ThrowIfNull(rolagem);
        var buffer = new ArrayBufferWriter<byte>(256);
        buffer.Write([FimDeLinha]);
        using (var w = new Utf8JsonWriter(buffer, OpcoesEscrita))
        {
            Escrever(w, rolagem);
        }
        buffer.Write([FimDeLinha]);

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(Caminho))!);
        // No buffering: the one Write below is the one system call that puts the whole line in the file.
        using (var fs = new FileStream(Caminho, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.None))
        {
            linhas ??= ContarLinhas(fs);
            var conteudo = buffer.WrittenSpan;
            if (fs.Length == 0 || UltimoByte(fs) == FimDeLinha)
            {
                conteudo = conteudo[1..];
            }
            fs.Seek(0, SeekOrigin.End);
            fs.Write(conteudo);
            fs.Flush();
        }
        linhas++;
        if (linhas > Limite + Folga)
        {
            Arquivar();
        }
    }

    /// <summary>
    /// The last <paramref name="maximo"/> rolls, newest first. Lines that cannot be read are counted and
    /// skipped; the file is never changed by reading. A missing log reads as empty. Throws on a disk error.
    /// </summary>
    public LeituraRolagens Ler(int maximo = Limite)
    {
        if (!File.Exists(Caminho))
        {
            return LeituraRolagens.Vazia;
        }
        var bytes = LerTudo(Caminho);
        var lista = Linhas(bytes);
        linhas = lista.Count;
        var inicio = Math.Max(0, lista.Count - Math.Max(0, maximo));
        var rolagens = new List<Rolagem>(lista.Count - inicio);
        var danificadas = 0;
        for (var i = lista.Count - 1; i >= inicio; i--)
        {
            var (ini, fim) = lista[i];
            if (TentarLer(bytes.AsSpan(ini, fim - ini), out var r))
            {
                rolagens.Add(r);
            }
            else
            {
                danificadas++;
            }
        }
        return new LeituraRolagens(rolagens, danificadas);
    }

    /// <summary>
    /// Every roll line of the log, archived ones first, exactly as stored (for export). What a move to the archive
    /// cut short by a crash left in both files is given once.
    /// </summary>
    public List<byte[]> LinhasGuardadas()
    {
        var todas = new List<byte[]>();
        var log = File.Exists(Caminho) ? LerTudo(Caminho) : [];
        var doLog = Linhas(log);
        var pular = 0;
        if (File.Exists(CaminhoAntigas))
        {
            var antigas = LerTudo(CaminhoAntigas);
            var lista = Linhas(antigas);
            // A cut last line is a partial copy of a line the log still holds whole.
            if (lista.Count > 0 && antigas[^1] != FimDeLinha)
            {
                lista.RemoveAt(lista.Count - 1);
            }
            foreach (var (ini, fim) in lista)
            {
                todas.Add(antigas.AsSpan(ini, fim - ini).ToArray());
            }
            if (todas.Count > 0)
            {
                pular = Sobreposicao(todas[^1], log, doLog, doLog.Count);
            }
        }
        for (var i = pular; i < doLog.Count; i++)
        {
            var (ini, fim) = doLog[i];
            todas.Add(log.AsSpan(ini, fim - ini).ToArray());
        }
        return todas;
    }

    /// <summary>Every non-empty line of one log file as stored (a log handed in from outside, before it is taken).</summary>
    public static List<byte[]> LinhasDoArquivo(string caminho)
    {
        var bytes = LerTudo(caminho);
        return Linhas(bytes).Select(l => bytes.AsSpan(l.ini, l.fim - l.ini).ToArray()).ToList();
    }

    /// <summary>
    /// Replaces the whole log with these lines (oldest first), the last <see cref="Limite"/> in the log and the
    /// rest in the archive, each file written whole or not at all.
    /// </summary>
    public void Substituir(IReadOnlyList<byte[]> linhasGuardadas)
    {
        ArgumentNullException.ThrowIfNull(linhasGuardadas);
        var corte = Math.Max(0, linhasGuardadas.Count - Limite);
        if (corte > 0)
        {
            EscritaAtomica.Escrever(CaminhoAntigas, fs => EscreverLinhas(fs, linhasGuardadas, 0, corte));
        }
        else
        {
            ApagarSeExiste(CaminhoAntigas);
        }
        EscritaAtomica.Escrever(Caminho, fs => EscreverLinhas(fs, linhasGuardadas, corte, linhasGuardadas.Count));
        linhas = linhasGuardadas.Count - corte;
    }

    /// <summary>Deletes the log and its archive.</summary>
    public void Apagar()
    {
        ApagarSeExiste(Caminho);
        ApagarSeExiste(CaminhoAntigas);
        linhas = null;
    }

    /// <summary>Reads one stored line as a roll; false for a line that is not one.</summary>
    // Optimised at once: a log of thousands is read on opening, before tiered compilation would get to it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool TentarLer(ReadOnlySpan<byte> linha, out Rolagem rolagem)
    {
        rolagem = new Rolagem();
        try
        {
            var r = new Utf8JsonReader(linha);
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }
            var temData = false;
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                if (r.ValueTextEquals("data"u8))
                {
                    r.Read();
                    temData = r.TokenType == JsonTokenType.String && r.TryGetDateTimeOffset(out rolagem.data);
                    if (!temData)
                    {
                        return false;
                    }
                }
                else if (r.ValueTextEquals("tipo"u8))
                {
                    r.Read();
                    if (!TipoDe(ref r, out rolagem.tipo))
                    {
                        return false;
                    }
                }
                else if (r.ValueTextEquals("nome"u8))
                {
                    r.Read();
                    rolagem.nome = r.GetString() ?? "";
                }
                else if (r.ValueTextEquals("dados"u8))
                {
                    r.Read();
                    if (!LerDados(ref r, rolagem.dados))
                    {
                        return false;
                    }
                }
                else if (r.ValueTextEquals("mod"u8))
                {
                    r.Read();
                    rolagem.mod = r.GetInt32();
                }
                else if (r.ValueTextEquals("total"u8))
                {
                    r.Read();
                    rolagem.total = r.GetInt32();
                }
                else if (r.ValueTextEquals("modDano"u8))
                {
                    r.Read();
                    rolagem.modDano = r.GetInt32();
                }
                else if (r.ValueTextEquals("dano"u8))
                {
                    r.Read();
                    rolagem.dano = r.GetInt32();
                }
                else if (r.ValueTextEquals("critico"u8))
                {
                    r.Read();
                    rolagem.critico = r.GetBoolean();
                }
                else
                {
                    // Keys written by a later version are skipped, as in the character files.
                    r.Read();
                    r.Skip();
                }
            }
            // The object must close the line: anything after it is a sign of two lines glued together.
            return temData && r.TokenType == JsonTokenType.EndObject && !r.Read();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    /// <summary>The roll as its stored line, without the end of line.</summary>
    public static byte[] Codificar(Rolagem rolagem)
    {
        ArgumentNullException.ThrowIfNull(rolagem);
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, OpcoesEscrita))
        {
            Escrever(w, rolagem);
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void Escrever(Utf8JsonWriter w, Rolagem r)
    {
        w.WriteStartObject();
        // Milliseconds are plenty for a roll and keep the line short.
        var data = new DateTimeOffset(r.data.Ticks - (r.data.Ticks % TimeSpan.TicksPerMillisecond), r.data.Offset);
        w.WriteString("data"u8, data);
        w.WriteString("tipo"u8, NomeTipo(r.tipo));
        w.WriteString("nome"u8, r.nome ?? "");
        w.WriteStartArray("dados"u8);
        foreach (var d in r.dados)
        {
            w.WriteStartObject();
            w.WriteString("tipo"u8, d.tipo ?? "");
            w.WriteNumber("face"u8, d.face);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("mod"u8, r.mod);
        w.WriteNumber("total"u8, r.total);
        if (r.tipo == TipoRolagem.Ataque)
        {
            w.WriteNumber("modDano"u8, r.modDano);
            w.WriteNumber("dano"u8, r.dano);
            w.WriteBoolean("critico"u8, r.critico);
        }
        w.WriteEndObject();
    }

    // Kinds are written by name: a log is read by people too, and the names survive a reordering.
    private static string NomeTipo(TipoRolagem tipo) => tipo switch
    {
        TipoRolagem.Ataque => "ataque",
        TipoRolagem.Pericia => "pericia",
        TipoRolagem.Atributo => "atributo",
        _ => "livre",
    };

    private static bool TipoDe(ref Utf8JsonReader r, out TipoRolagem tipo)
    {
        tipo = TipoRolagem.Livre;
        if (r.TokenType != JsonTokenType.String)
        {
            return false;
        }
        if (r.ValueTextEquals("ataque"u8))
        {
            tipo = TipoRolagem.Ataque;
        }
        else if (r.ValueTextEquals("pericia"u8))
        {
            tipo = TipoRolagem.Pericia;
        }
        else if (r.ValueTextEquals("atributo"u8))
        {
            tipo = TipoRolagem.Atributo;
        }
        else if (!r.ValueTextEquals("livre"u8))
        {
            return false;
        }
        return true;
    }

    private static bool LerDados(ref Utf8JsonReader r, List<DadoRolado> dados)
    {
        if (r.TokenType != JsonTokenType.StartArray)
        {
            return false;
        }
        while (r.Read() && r.TokenType == JsonTokenType.StartObject)
        {
            string tipo = "";
            var face = 0;
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                if (r.ValueTextEquals("tipo"u8))
                {
                    r.Read();
                    tipo = r.GetString() ?? "";
                }
                else if (r.ValueTextEquals("face"u8))
                {
                    r.Read();
                    face = r.GetInt32();
                }
                else
                {
                    r.Read();
                    r.Skip();
                }
            }
            dados.Add(new DadoRolado(tipo, face));
        }
        return r.TokenType == JsonTokenType.EndArray;
    }

    /// <summary>
    /// Moves all but the last <see cref="Limite"/> lines to the archive. The archive is appended and flushed to
    /// disk before the log is rewritten, so a crash in between leaves the moved lines in both files, never in
    /// neither; the next move skips what the archive already ends with.
    /// </summary>
    private void Arquivar()
    {
        var bytes = LerTudo(Caminho);
        var lista = Linhas(bytes);
        var corte = lista.Count - Limite;
        if (corte <= 0)
        {
            linhas = lista.Count;
            return;
        }
        using (var fs = new FileStream(CaminhoAntigas, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 64 * 1024, FileOptions.None))
        {
            // Only a move cut short leaves the archive without its last end of line, and everything that move
            // was copying is still whole in the log: the cut copy goes, the lines are moved again below.
            AparaLinhaCortada(fs);
            var jaArquivadas = LinhasJaArquivadas(fs, bytes, lista, corte);
            fs.Seek(0, SeekOrigin.End);
            for (var i = jaArquivadas; i < corte; i++)
            {
                var (ini, fim) = lista[i];
                fs.Write(bytes, ini, fim - ini);
                fs.WriteByte(FimDeLinha);
            }
            fs.Flush(flushToDisk: true);
        }
        EscritaAtomica.Escrever(Caminho, fs =>
        {
            for (var i = corte; i < lista.Count; i++)
            {
                var (ini, fim) = lista[i];
                fs.Write(bytes, ini, fim - ini);
                fs.WriteByte(FimDeLinha);
            }
        });
        linhas = Limite;
    }

    private static void AparaLinhaCortada(FileStream fs)
    {
        if (fs.Length == 0 || UltimoByte(fs) == FimDeLinha)
        {
            return;
        }
        var bloco = new byte[64 * 1024];
        var fim = fs.Length;
        while (fim > 0)
        {
            var n = (int)Math.Min(bloco.Length, fim);
            fs.Seek(fim - n, SeekOrigin.Begin);
            fs.ReadExactly(bloco, 0, n);
            var i = bloco.AsSpan(0, n).LastIndexOf(FimDeLinha);
            if (i >= 0)
            {
                fs.SetLength(fim - n + i + 1);
                return;
            }
            fim -= n;
        }
        fs.SetLength(0);
    }

    // After a crash between the archive's append and the log's rewrite, the archive ends with the first lines
    // of the log: how many of the lines to move are already there.
    private static int LinhasJaArquivadas(FileStream arquivo, byte[] log, List<(int ini, int fim)> lista, int corte)
    {
        var ultima = UltimaLinha(arquivo);
        return ultima.Length == 0 ? 0 : Sobreposicao(ultima, log, lista, corte);
    }

    // How many of the first lines of the log (looking no further than the first <paramref name="ate"/>) the
    // archive already holds: the log's line equal to the archive's last line, and all before it.
    private static int Sobreposicao(byte[] ultimaAntiga, byte[] log, List<(int ini, int fim)> lista, int ate)
    {
        for (var i = Math.Min(ate, lista.Count) - 1; i >= 0; i--)
        {
            var (ini, fim) = lista[i];
            if (log.AsSpan(ini, fim - ini).SequenceEqual(ultimaAntiga))
            {
                return i + 1;
            }
        }
        return 0;
    }

    private static byte[] UltimaLinha(FileStream fs)
    {
        var tamanho = (int)Math.Min(fs.Length, 64 * 1024);
        if (tamanho == 0)
        {
            return [];
        }
        var fim = new byte[tamanho];
        fs.Seek(-tamanho, SeekOrigin.End);
        fs.ReadExactly(fim);
        var lista = Linhas(fim);
        return lista.Count == 0 ? [] : fim.AsSpan(lista[^1].ini, lista[^1].fim - lista[^1].ini).ToArray();
    }

    private static byte[] LerTudo(string caminho)
    {
        // A read never stands in the way of an append, a move to the archive or a deletion.
        using var fs = new FileStream(caminho, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (fs.Length > TamanhoMaximo)
        {
            throw new IOException("The roll log is larger than " + TamanhoMaximo.ToString(CultureInfo.InvariantCulture) + " bytes.");
        }
        var bytes = new byte[fs.Length];
        fs.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The non-empty lines of a log's bytes, as ranges without their end of line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<(int ini, int fim)> Linhas(byte[] bytes)
    {
        var lista = new List<(int, int)>();
        var inicio = 0;
        var resto = bytes.AsSpan();
        while (true)
        {
            var n = resto.IndexOf(FimDeLinha);
            var fim = n < 0 ? bytes.Length : inicio + n;
            if (fim > inicio && !(fim - inicio == 1 && bytes[inicio] == (byte)'\r'))
            {
                lista.Add((inicio, fim));
            }
            if (n < 0)
            {
                return lista;
            }
            inicio = fim + 1;
            resto = bytes.AsSpan(inicio);
        }
    }

    private static int ContarLinhas(FileStream fs)
    {
        if (fs.Length == 0)
        {
            return 0;
        }
        var bytes = new byte[fs.Length];
        fs.Seek(0, SeekOrigin.Begin);
        fs.ReadExactly(bytes);
        return Linhas(bytes).Count;
    }

    private static int UltimoByte(FileStream fs)
    {
        fs.Seek(-1, SeekOrigin.End);
        return fs.ReadByte();
    }

    private static void EscreverLinhas(Stream fs, IReadOnlyList<byte[]> linhas, int de, int ate)
    {
        for (var i = de; i < ate; i++)
        {
            fs.Write(linhas[i]);
            fs.WriteByte(FimDeLinha);
        }
    }

    private static void ApagarSeExiste(string caminho)
    {
        if (File.Exists(caminho))
        {
            File.Delete(caminho);
        }
    }
}
