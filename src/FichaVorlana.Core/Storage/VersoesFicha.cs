using System.Globalization;
using System.Text;
using System.Text.Json;
using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Storage;

/// <summary>One kept version of a character file: where it is, when it was kept, and whether it could be read.</summary>
public sealed record VersaoFicha(string Caminho, DateTimeOffset Data, bool Danificada);

/// <summary>A kept version as the list of versions shows it: the character it holds, or why there is none.</summary>
public sealed record ResumoVersao(VersaoFicha Versao, Heroi? Heroi, string Motivo);

/// <summary>
/// Earlier versions of each character file, kept in <c>backups/ficha-N/</c> of the data folder. Before a
/// character file is replaced its previous content is copied there, at most once per <see cref="Intervalo"/>
/// of changes and never twice the same content; the last <see cref="Maximo"/> are kept, the oldest removed.
/// A copy that cannot be read as a character is kept apart: it never takes the place of a good one.
/// Each copy is written whole or not at all.
/// </summary>
public sealed class VersoesFicha
{
    public const int Maximo = 20;
    public const string NomePasta = "backups";
    public const string MarcaDanificada = ".danificada";

    /// <summary>The least time between two kept versions while the player keeps changing the character.</summary>
    public static readonly TimeSpan Intervalo = TimeSpan.FromMinutes(5);

    private const string FormatoData = "yyyyMMdd-HHmmss-fff";

    private readonly string pastaDados;
    private readonly TimeProvider relogio;

    // When each character's folder was last looked at for a copy, so a burst of changes does not read it each time.
    private readonly Dictionary<int, DateTimeOffset> ultimaVez = [];

    public VersoesFicha(string pastaDados, TimeProvider? relogio = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(pastaDados);
        this.pastaDados = pastaDados;
        this.relogio = relogio ?? TimeProvider.System;
    }

    /// <summary>The folder of one character's versions.</summary>
    public string Pasta(int id) => Path.Combine(pastaDados, NomePasta, "ficha-" + id.ToString(CultureInfo.InvariantCulture));

    /// <summary>The folder that holds every character's versions.</summary>
    public string PastaGeral => Path.Combine(pastaDados, NomePasta);

    /// <summary>The kept versions of a character, newest first; damaged ones are listed too, marked.</summary>
    public IReadOnlyList<VersaoFicha> Listar(int id)
    {
        var pasta = Pasta(id);
        var lista = new List<VersaoFicha>();
        if (!Directory.Exists(pasta))
        {
            return lista;
        }
        var prefixo = Prefixo(id);
        foreach (var arquivo in Directory.EnumerateFiles(pasta, prefixo + "*.txt"))
        {
            if (LerNome(Path.GetFileName(arquivo), prefixo) is { } lido)
            {
                lista.Add(new VersaoFicha(arquivo, lido.data, lido.danificada));
            }
        }
        lista.Sort((a, b) => b.Data.CompareTo(a.Data));
        return lista;
    }

    /// <summary>
    /// Called before a character file is replaced: keeps its current content as a version when the last one
    /// was kept at least <see cref="Intervalo"/> ago (or never) and the content differs from it. Returns the
    /// version kept, or none. Throws on a disk error; the caller decides whether the write goes on.
    /// </summary>
    public VersaoFicha? AntesDeSubstituir(int id, string caminhoAtual)
    {
        ArgumentException.ThrowIfNullOrEmpty(caminhoAtual);
        var agora = relogio.GetUtcNow();
        if (ultimaVez.TryGetValue(id, out var vez) && Recente(vez, agora))
        {
            return null;
        }
        if (!File.Exists(caminhoAtual))
        {
            return null;
        }
        var ultima = Listar(id).FirstOrDefault();
        if (ultima is not null && Recente(ultima.Data, agora))
        {
            ultimaVez[id] = ultima.Data;
            return null;
        }
        var atual = File.ReadAllBytes(caminhoAtual);
        ultimaVez[id] = agora;
        if (ultima is not null && MesmoConteudo(ultima.Caminho, atual))
        {
            return null;
        }
        return Guardar(id, atual);
    }

    /// <summary>
    /// Keeps this content as a version now, whatever the time since the last one (a restore keeps the version
    /// it replaces so). Content equal to the newest version is not kept twice. Returns the version, or the
    /// newest one when it already held this content. Throws on a disk error.
    /// </summary>
    public VersaoFicha Guardar(int id, byte[] conteudo)
    {
        ArgumentNullException.ThrowIfNull(conteudo);
        var versoes = Listar(id);
        if (versoes.FirstOrDefault() is { } ultima && MesmoConteudo(ultima.Caminho, conteudo))
        {
            return ultima;
        }
        var danificada = Ler(conteudo, out _) is null;
        var (caminho, data) = Novo(id, versoes, danificada);
        EscritaAtomica.Escrever(caminho, conteudo);
        var versao = new VersaoFicha(caminho, data, danificada);
        Podar(id);
        return versao;
    }

    /// <summary>
    /// Keeps the file itself as a version by moving it into the versions folder: no space is needed, so a nearly
    /// full disk still keeps it, and a file too large to read is kept whole (as damaged). The file is no longer
    /// where it was afterwards. Throws on a disk error; the file then stays where it was.
    /// </summary>
    public VersaoFicha GuardarMovendo(int id, string caminhoAtual)
    {
        ArgumentException.ThrowIfNullOrEmpty(caminhoAtual);
        var versoes = Listar(id);
        var tamanho = new FileInfo(caminhoAtual).Length;
        var legivel = !LimitesLeitura.Ficha.GrandeDemais(tamanho);
        var conteudo = legivel ? File.ReadAllBytes(caminhoAtual) : null;
        if (conteudo is not null && versoes.FirstOrDefault() is { } ultima && MesmoConteudo(ultima.Caminho, conteudo))
        {
            File.Delete(caminhoAtual);
            return ultima;
        }
        var danificada = conteudo is null || Ler(conteudo, out _) is null;
        var (caminho, data) = Novo(id, versoes, danificada);
        Directory.CreateDirectory(Pasta(id));
        File.Move(caminhoAtual, caminho, overwrite: false);
        Podar(id);
        return new VersaoFicha(caminho, data, danificada);
    }

    // Where a version kept now goes: named by the time, later than the newest even within one millisecond (a
    // restore right after a change), so later ones sort later.
    private (string caminho, DateTimeOffset data) Novo(int id, IReadOnlyList<VersaoFicha> versoes, bool danificada)
    {
        var agora = relogio.GetUtcNow();
        var maisNova = versoes.Count > 0 ? versoes[0].Data : DateTimeOffset.MinValue;
        var data = agora > maisNova ? agora : maisNova.AddMilliseconds(1);
        data = new DateTimeOffset(data.Ticks - (data.Ticks % TimeSpan.TicksPerMillisecond), TimeSpan.Zero);
        var caminho = Path.Combine(Pasta(id), Prefixo(id) + data.ToString(FormatoData, CultureInfo.InvariantCulture)
            + (danificada ? MarcaDanificada : "") + ".txt");
        return (caminho, data);
    }

    /// <summary>The versions of a character with what each holds, newest first, for the player to choose from.</summary>
    public IReadOnlyList<ResumoVersao> Resumir(int id)
    {
        var resumo = new List<ResumoVersao>();
        foreach (var v in Listar(id))
        {
            Heroi? heroi = null;
            string motivo;
            try
            {
                heroi = Ler(File.ReadAllBytes(v.Caminho), out motivo);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The system's reason is in English and goes to the log; the player gets what to check.
                Registro.Log.LogError("Could not read version {Path}: {Reason}", v.Caminho, e.Message);
                motivo = "Não foi possível ler esta versão. Verifique as permissões da pasta de dados.";
            }
            resumo.Add(new ResumoVersao(v, heroi, heroi is null ? motivo : ""));
        }
        return resumo;
    }

    /// <summary>A version's content read back as a character, or none with the player's reason.</summary>
    public static Heroi? Ler(ReadOnlySpan<byte> conteudo, out string motivo)
    {
        try
        {
            var heroi = JsonCodec.Desserializar<Heroi>(conteudo, LimitesLeitura.Ficha);
            if (heroi is null || heroi.classes.Count == 0 || heroi.classes.Any(c => c is null))
            {
                motivo = "Esta versão não guarda um personagem completo.";
                return null;
            }
            motivo = "";
            return heroi;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidOperationException or FormatException
            or OverflowException or NotSupportedException or ArgumentException)
        {
            motivo = "Esta versão está danificada e não pode ser restaurada.";
            return null;
        }
    }

    /// <summary>Whether a bare file name is one of this store's versions (or a damaged one) of any character.</summary>
    public static bool EVersao(string nome)
    {
        ArgumentNullException.ThrowIfNull(nome);
        if (!nome.StartsWith("ficha-", StringComparison.Ordinal))
        {
            return false;
        }
        var ponto = nome.IndexOf('.', StringComparison.Ordinal);
        return ponto > 0 && LerNome(nome, nome[..(ponto + 1)]) is not null;
    }

    // The oldest good versions beyond the limit go; damaged ones are counted apart, so a run of damaged files
    // can never push out the good versions a player would restore.
    private void Podar(int id)
    {
        var versoes = Listar(id);
        foreach (var grupo in new[] { versoes.Where(v => !v.Danificada), versoes.Where(v => v.Danificada) })
        {
            foreach (var v in grupo.Skip(Maximo))
            {
                File.Delete(v.Caminho);
            }
        }
    }

    private bool Recente(DateTimeOffset data, DateTimeOffset agora) =>
        // A version stamped in the future (the clock was set back) does not hold copies off for good.
        data <= agora && agora - data < Intervalo;

    private static bool MesmoConteudo(string caminho, byte[] conteudo)
    {
        try
        {
            var info = new FileInfo(caminho);
            return info.Exists && info.Length == conteudo.Length && File.ReadAllBytes(caminho).AsSpan().SequenceEqual(conteudo);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string Prefixo(int id) => "ficha-" + id.ToString(CultureInfo.InvariantCulture) + ".";

    // "ficha-3.20250101-203015-123.txt" or "ficha-3.20250101-203015-123.danificada.txt": the time it was kept, in UTC.
    private static (DateTimeOffset data, bool danificada)? LerNome(string nome, string prefixo)
    {
        if (nome.Length <= prefixo.Length + ".txt".Length || !nome.StartsWith(prefixo, StringComparison.Ordinal)
            || !nome.EndsWith(".txt", StringComparison.Ordinal))
        {
            return null;
        }
        var meio = nome[prefixo.Length..^".txt".Length];
        var danificada = meio.EndsWith(MarcaDanificada, StringComparison.Ordinal);
        if (danificada)
        {
            meio = meio[..^MarcaDanificada.Length];
        }
        return DateTimeOffset.TryParseExact(meio, FormatoData, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var data)
            ? (data, danificada)
            : null;
    }
}
