using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Storage;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>The selected character was written to its file with this content.</summary>
public delegate void FichaGravada(Heroi heroi, ReadOnlySpan<byte> conteudo);

/// <summary>
/// The sheet controller's files: the roster index, the character files and their ids, the portrait files, and the
/// selected character. It is the only writer of character files.
/// </summary>
public sealed class ArquivosFicha
{
    /// <param name="horas">The wall clock that dates the kept versions; the system's when none.</param>
    public ArquivosFicha(Pastas pastas, TimeProvider? horas = null)
    {
        ArgumentNullException.ThrowIfNull(pastas);
        Pastas = pastas;
        Directory.CreateDirectory(pastas.Dados);
        Versoes = new VersoesFicha(pastas.Dados, horas);
    }

    public const string MensagemFalhaVersao = "Não foi possível guardar uma cópia da versão anterior da ficha; a ficha foi gravada mesmo assim.";

    /// <summary>The earlier versions of each character file, kept before the file is replaced.</summary>
    public VersoesFicha Versoes { get; }

    /// <summary>Run after the selected character was written, with the bytes written: the undo history's step.</summary>
    public FichaGravada? AoGravarFicha { get; set; }

    // The open character is encoded here after every change: one buffer, grown once to its size, reused.
    private readonly ArrayBufferWriter<byte> bufferFicha = new(256 * 1024);

    /// <summary>Run after a character's file was deleted.</summary>
    public Action<int>? AoApagarFicha { get; set; }

    private bool avisouFalhaVersao;

    // The version of each character file this controller last read or wrote: a file that no longer holds it was
    // changed by something else, and is kept before it is replaced.
    private readonly Dictionary<int, MarcaArquivo> marcas = [];

    public const string MensagemAlteradaFora = "A ficha foi alterada fora do aplicativo; a versão anterior ficou em Versões anteriores…";
    public const string MensagemAlteradaForaSemCopia = "A ficha foi alterada fora do aplicativo e não foi possível guardar essa versão; a ficha não foi gravada. Verifique o espaço em disco e as permissões da pasta de dados.";

    /// <summary>The one export file's name in the cache folder, overwritten by every export.</summary>
    public const string NomeArquivoExportado = "ficha.txt";

    /// <summary>Run when a character was read and selected by <see cref="CarregarFicha"/>: the sheet opens on it.</summary>
    public Action? AoAbrirFicha { get; set; }

    /// <summary>First-run content of the roster index; its one key is not a field of the index, so it reads as empty.</summary>
    public const string ConteudoSaveInicial = "{\"nomesFichas\":[]}";

    /// <summary>The in-memory roster index.</summary>
    public Save save = new();

    /// <summary>The character the sheet shows and <see cref="SalvarFichaAtual"/> writes.</summary>
    public Heroi? heroiSelecionado { get; set; }

    public Pastas Pastas { get; }

    /// <summary>Raised with a short Portuguese message when a file could not be written; nothing was lost.</summary>
    public event Action<string>? FalhaAoGravar;

    public string CaminhoSave => Path.Combine(Pastas.Dados, "save.txt");

    public string CaminhoFicha(int id) => Path.Combine(Pastas.Dados, "ficha-" + id.ToString(CultureInfo.InvariantCulture) + ".txt");

    public string CaminhoImagem(int id) => Path.Combine(Pastas.Dados, "imagem-" + id.ToString(CultureInfo.InvariantCulture) + ".txt");

    /// <summary>
    /// Creates the roster index with its first-run content when it is missing and the folder holds no character.
    /// True when it was created so. A missing index beside character files is rebuilt from them instead.
    /// </summary>
    public bool CriarSaveSeAusente()
    {
        if (File.Exists(CaminhoSave))
        {
            return false;
        }
        if (IdsNaPasta().Count > 0)
        {
            // The index was lost (deleted, or the character files were copied to a new machine): a first-run
            // index would hand out id 0 again and the next new character would replace ficha-0.txt.
            Registro.Log.LogWarning("Save file missing beside character files");
            ReconstruirSave();
            return false;
        }
        if (!Gravar(CaminhoSave, Encoding.UTF8.GetBytes(ConteudoSaveInicial), "o índice de personagens"))
        {
            return false;
        }
        Registro.Log.LogInformation("Created new save file!");
        return true;
    }

    /// <summary>
    /// Reloads the in-memory index from its file, if there is one, and brings it in step with the folder. An
    /// index that cannot be read is kept aside under another name and rebuilt from the character files in the
    /// folder, and so is a missing one when character files are present: no character disappears. A character
    /// file the index does not list is added at the end of the roster.
    /// </summary>
    public void CarregarSave()
    {
        if (!File.Exists(CaminhoSave))
        {
            if (IdsNaPasta().Count > 0)
            {
                Registro.Log.LogWarning("Save file missing beside character files");
                ReconstruirSave();
            }
            return;
        }
        try
        {
            save = JsonCodec.LerArquivo<Save>(CaminhoSave, LimitesLeitura.Indice) ?? throw new JsonException("The index file holds null.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Registro.Log.LogError("Could not read save file {Path}: {Reason}", CaminhoSave, e.Message);
            ReconstruirSave();
            return;
        }
        AcertarComPasta();
    }

    /// <summary>Shown when no id is left for a new character.</summary>
    public const string MensagemSemIdLivre = "Não é possível guardar mais personagens: os números de identificação chegaram ao fim.";

    /// <summary>
    /// Gives the character a fresh id and stores it and the index. The id is one that neither the index nor the
    /// folder uses, so a stored character is never written over. False when a write failed or no id is left;
    /// nothing changed then.
    /// </summary>
    public bool SalvarNovaFicha(Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        CarregarSave();
        // An index older than the files (restored from a backup) or edited by hand may point below ids in use.
        var maior = Math.Max(save.proximoID - 1L, -1L);
        foreach (var id in save.idsFichas)
        {
            maior = Math.Max(maior, id);
        }
        foreach (var id in IdsNaPasta().Concat(IdsComRastros()))
        {
            maior = Math.Max(maior, id);
        }
        // The index keeps the next id after this one, which must still be a non-negative int.
        if (maior + 1 >= int.MaxValue)
        {
            Registro.Log.LogError("No id left for a new character: the highest id in use is {Id}", maior);
            FalhaAoGravar?.Invoke(MensagemSemIdLivre);
            return false;
        }
        var anteriorSave = (save.proximoID, save.idsFichas.Count);
        var anterior = heroi.id;
        save.proximoID = (int)(maior + 1);
        heroi.id = save.AdicionarNovaFicha();
        // The character goes first: an index entry must never point at a file that failed to appear.
        var caminho = CaminhoFicha(heroi.id);
        var gravouFicha = Gravar(caminho, heroi, "a ficha");
        if (!gravouFicha || !GravarSave())
        {
            if (gravouFicha)
            {
                // The index could not take it: the file would come back at the next start as a duplicate.
                TentarApagar(caminho);
            }
            save.idsFichas.RemoveAt(save.idsFichas.Count - 1);
            save.proximoID = anteriorSave.proximoID;
            heroi.id = anterior;
            return false;
        }
        Marcar(heroi.id);
        return true;
    }

    /// <summary>
    /// Writes the selected character to its file. The file's previous content is kept as an earlier version when
    /// one is due, and the write is a step of the open character's undo history. False when nothing is selected
    /// or the write failed.
    /// </summary>
    public bool SalvarFichaAtual()
    {
        if (heroiSelecionado is not { } h)
        {
            return false;
        }
        // Encoded first: the same bytes go to the file and into the undo history.
        bufferFicha.ResetWrittenCount();
        JsonCodec.SerializarPara(h, bufferFicha);
        var caminho = CaminhoFicha(h.id);
        if (!GuardarAlteracaoDeFora(h.id))
        {
            return false;
        }
        GuardarVersaoAnterior(h.id);
        if (!Gravar(caminho, fs => fs.Write(bufferFicha.WrittenSpan), "a ficha"))
        {
            return false;
        }
        marcas[h.id] = MarcaArquivo.De(caminho, bufferFicha.WrittenSpan);
        AoGravarFicha?.Invoke(h, bufferFicha.WrittenSpan);
        return true;
    }

    /// <summary>
    /// Replaces a character's file with this content (an undone step, a restored version), the previous one
    /// kept as an earlier version when one is due. False, with a message, when the write failed.
    /// </summary>
    public bool GravarConteudo(int id, byte[] conteudo)
    {
        ArgumentNullException.ThrowIfNull(conteudo);
        if (!GuardarAlteracaoDeFora(id))
        {
            return false;
        }
        GuardarVersaoAnterior(id);
        var caminho = CaminhoFicha(id);
        if (!Gravar(caminho, conteudo, "a ficha"))
        {
            return false;
        }
        marcas[id] = MarcaArquivo.De(caminho, conteudo);
        return true;
    }

    /// <summary>
    /// Before a character file is replaced: when it no longer holds the version this controller last read or
    /// wrote (another program, a copy put back by hand), that version is kept with the earlier ones first and the
    /// player is told. False when it could not be kept: then the file is not replaced.
    /// </summary>
    private bool GuardarAlteracaoDeFora(int id)
    {
        var caminho = CaminhoFicha(id);
        if (!marcas.TryGetValue(id, out var marca))
        {
            return true;
        }
        try
        {
            if (marca.AindaNoDisco(caminho, out var ausente) || ausente)
            {
                return true;
            }
            var deFora = File.ReadAllBytes(caminho);
            Registro.Log.LogWarning("Character file {Path} was changed outside this window ({Length} bytes, was {Before}); it is kept as an earlier version",
                caminho, deFora.Length, marca.Tamanho);
            Versoes.Guardar(id, deFora);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not keep the outside change of character {Id}: {Reason}", id, e.Message);
            FalhaAoGravar?.Invoke(MensagemAlteradaForaSemCopia);
            return false;
        }
        FalhaAoGravar?.Invoke(MensagemAlteradaFora);
        return true;
    }

    // What is on disk now is what this controller has seen of the character.
    private void Marcar(int id)
    {
        try
        {
            if (MarcaArquivo.Ler(CaminhoFicha(id)) is { } marca)
            {
                marcas[id] = marca;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning("Could not read back character file {Id}: {Reason}", id, e.Message);
            marcas.Remove(id);
        }
    }

    // Before a character file is replaced. A copy that cannot be made does not stop the save: the change the
    // player just made matters more than an older copy.
    private void GuardarVersaoAnterior(int id)
    {
        try
        {
            Versoes.AntesDeSubstituir(id, CaminhoFicha(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not keep the previous version of character {Id}: {Reason}", id, e.Message);
            if (!avisouFalhaVersao)
            {
                avisouFalhaVersao = true;
                FalhaAoGravar?.Invoke(MensagemFalhaVersao);
            }
        }
    }

    /// <summary>Reads a character, makes it the selected one, records it in the index and opens the sheet.</summary>
    public void CarregarFicha(int id)
    {
        var leitura = LerFicha(id);
        if (leitura.Heroi is null)
        {
            return;
        }
        heroiSelecionado = leitura.Heroi;
        save.idUltimaFichaCarregada = id;
        GravarSave();
        AoAbrirFicha?.Invoke();
    }

    /// <summary>Reads a character for the roster; it also becomes the selected one. None when missing or unreadable.</summary>
    public Heroi? GetFicha(int id)
    {
        var leitura = LerFicha(id);
        if (leitura.Heroi is not null)
        {
            heroiSelecionado = leitura.Heroi;
        }
        return leitura.Heroi;
    }

    public const string MensagemDanificada = "O arquivo da ficha está danificado e não pôde ser lido.";

    /// <summary>
    /// Reads one character file and says what became of it. The character is the file's whatever id it stores
    /// (a copy put back under another name holds its old id): every write then goes back to this file. A file
    /// past the reading bounds is refused with the bound named, and is never built in memory. The version read
    /// is remembered, so a later write can tell whether something else changed the file meanwhile.
    /// </summary>
    public LeituraFicha LerFicha(int id)
    {
        var caminho = CaminhoFicha(id);
        if (!File.Exists(caminho))
        {
            return new LeituraFicha(id, EstadoLeitura.Ausente, null, "O arquivo da ficha não existe.");
        }
        byte[]? buffer = null;
        try
        {
            using var fs = new FileStream(caminho, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var limites = LimitesLeitura.Ficha;
            if (RecusaPorTamanho(caminho, fs.Length) is { } recusa)
            {
                return new LeituraFicha(id, EstadoLeitura.Danificada, null, recusa);
            }
            var tamanho = (int)fs.Length;
            buffer = ArrayPool<byte>.Shared.Rent(Math.Max(tamanho, 1));
            var lidos = 0;
            int n;
            while (lidos < tamanho && (n = fs.Read(buffer, lidos, tamanho - lidos)) > 0)
            {
                lidos += n;
            }
            var conteudo = buffer.AsSpan(0, lidos);
            var heroi = JsonCodec.Desserializar<Heroi>(conteudo, limites) ?? throw new JsonException("The file holds null.");
            if (heroi.id != id)
            {
                Registro.Log.LogWarning("Character file {Path} stores id {Stored}; it is character {Id}, and its next write stores that", caminho, heroi.id, id);
                heroi.id = id;
            }
            marcas[id] = MarcaArquivo.De(caminho, conteudo);
            return new LeituraFicha(id, EstadoLeitura.Lida, heroi, "");
        }
        catch (LimiteLeituraExcedido e)
        {
            Registro.Log.LogError("Refused character file {Path}: {Reason}", caminho, e.Message);
            return new LeituraFicha(id, EstadoLeitura.Danificada, null, e.Message);
        }
        catch (Exception e) when (ErroDeLeitura(e))
        {
            Registro.Log.LogError("Could not read character file {Path}: {Reason}", caminho, e.Message);
            return new LeituraFicha(id, EstadoLeitura.Danificada, null, MensagemDanificada);
        }
        finally
        {
            if (buffer is not null)
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }

    /// <summary>
    /// Why a character file of this size is refused unread, or none: past the 32-bit range it is damaged, past
    /// the bound too large for a character (both logged).
    /// </summary>
    internal static string? RecusaPorTamanho(string caminho, long tamanho)
    {
        var limites = LimitesLeitura.Ficha;
        if (tamanho > int.MaxValue)
        {
            Registro.Log.LogError("Character file {Path} is {Length} bytes, past anything this reads", caminho, tamanho);
            return MensagemDanificada;
        }
        if (limites.GrandeDemais(tamanho))
        {
            Registro.Log.LogError("Character file {Path} is {Length} bytes, past the bound of {Limit}", caminho, tamanho, limites.BytesMaximos);
            return limites.MensagemGrandeDemais;
        }
        return null;
    }

    /// <summary>The faults by which reading a character file says the file is damaged; any other is a defect.</summary>
    public static bool ErroDeLeitura(Exception e) =>
        e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException or NotSupportedException or InvalidOperationException
            or OverflowException or FormatException;

    public const string MensagemSemUltimaCopia = "Não foi possível guardar a última cópia da ficha entre as versões anteriores, por isso ela não foi apagada. Verifique o espaço em disco e as permissões da pasta de dados.";

    /// <summary>
    /// Removes a character from the index and deletes its file. The file itself becomes its last version among the
    /// earlier ones (moved there, so even a nearly full disk keeps it); when it cannot be kept nothing is deleted
    /// and the player is told why. The portrait file and the roll log stay (the log goes only when the player
    /// asks). True when the character was deleted.
    /// </summary>
    public bool DeletarFicha(int id)
    {
        var caminho = CaminhoFicha(id);
        if (!File.Exists(caminho))
        {
            return false;
        }
        var posicao = save.idsFichas.IndexOf(id);
        save.idsFichas.Remove(id);
        if (!GravarSave())
        {
            CarregarSave();
            return false;
        }
        // The confirmation promised that a last copy stays with the earlier versions.
        try
        {
            Versoes.GuardarMovendo(id, caminho);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not keep the last version of character {Id}; it is not deleted: {Reason}", id, e.Message);
            // Back in its place in the roster.
            if (posicao >= 0 && !save.idsFichas.Contains(id))
            {
                save.idsFichas.Insert(Math.Min(posicao, save.idsFichas.Count), id);
            }
            GravarSave();
            FalhaAoGravar?.Invoke(MensagemSemUltimaCopia);
            return false;
        }
        marcas.Remove(id);
        AoApagarFicha?.Invoke(id);
        return true;
    }

    /// <summary>How old a temporary file must be before start-up takes it for the leftover of an unfinished save.</summary>
    public static readonly TimeSpan IdadeTemporarioAbandonado = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Start-up: removes the temporary files that saves killed half-way left in the data and cache folders. Only
    /// this application's own names are touched (the data folder may be one the player also uses for other things).
    /// Returns how many were removed.
    /// </summary>
    public int LimparTemporarios()
    {
        var removidos = 0;
        var pastas = new List<(string, Func<string, bool>)> { (Pastas.Dados, ArquivoDeDados), (Pastas.Cache, ArquivoDeCache) };
        pastas.AddRange(PastasDeVersoes().Select(p => (p, (Func<string, bool>)VersoesFicha.EVersao)));
        foreach (var (pasta, nosso) in pastas)
        {
            var n = EscritaAtomica.LimparTemporarios(pasta, nosso, IdadeTemporarioAbandonado);
            if (n > 0)
            {
                Registro.Log.LogInformation("Removed {Count} leftover temporary files from {Path}", n, pasta);
            }
            removidos += n;
        }
        return removidos;
    }

    private static bool ArquivoDeDados(string nome) =>
        nome is "save.txt" or Pdf.SimplePDF.NomeArquivo || NomeComId(nome, "ficha-") || NomeComId(nome, "imagem-")
        || LogRolagens.IdDoNome(nome) is not null;

    private static bool ArquivoDeCache(string nome) => nome is NomeArquivoExportado or CacheRoster.NomeArquivo;

    private static bool NomeComId(string nome, string prefixo) => IdDoNome(nome, prefixo) is not null;

    // "ficha-12.txt": the prefix, a plain decimal id, ".txt".
    private static int? IdDoNome(string nome, string prefixo)
    {
        if (!nome.StartsWith(prefixo, StringComparison.Ordinal) || !nome.EndsWith(".txt", StringComparison.Ordinal))
        {
            return null;
        }
        var meio = nome.AsSpan(prefixo.Length, nome.Length - prefixo.Length - ".txt".Length);
        return int.TryParse(meio, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            && meio.SequenceEqual(id.ToString(CultureInfo.InvariantCulture)) ? id : null;
    }

    /// <summary>Reads a character's portrait record, or none when it is missing or unreadable.</summary>
    public Imagem? LerImagem(int id)
    {
        var caminho = CaminhoImagem(id);
        if (!File.Exists(caminho))
        {
            return null;
        }
        try
        {
            var imagem = JsonCodec.LerArquivo<Imagem>(caminho, LimitesLeitura.Retrato);
            // A picture whose data inflates past its declared size would take gigabytes at every start.
            if (imagem is not null && InflacaoPng.Excede(imagem.bytes))
            {
                Registro.Log.LogWarning("Portrait file {Path} holds a PNG whose data inflates past its declared size; the default picture is shown", caminho);
                return null;
            }
            return imagem;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException or InvalidOperationException
            or FormatException or OverflowException)
        {
            Registro.Log.LogError("Could not read portrait file {Path}: {Reason}", caminho, e.Message);
            return null;
        }
    }

    /// <summary>Writes a character's portrait record.</summary>
    public bool SalvarImagem(int id, Imagem imagem) => Gravar(CaminhoImagem(id), JsonCodec.SerializarUtf8(imagem), "o retrato");

    public bool GravarSave() => Gravar(CaminhoSave, JsonCodec.SerializarUtf8(save), "o índice de personagens");


    private void ReconstruirSave()
    {
        if (File.Exists(CaminhoSave))
        {
            var carimbo = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var aparte = Path.Combine(Pastas.Dados, "save.txt.danificado-" + carimbo);
            for (var n = 1; File.Exists(aparte); n++)
            {
                aparte = Path.Combine(Pastas.Dados, "save.txt.danificado-" + carimbo + "-" + n.ToString(CultureInfo.InvariantCulture));
            }
            try
            {
                File.Move(CaminhoSave, aparte);
                Registro.Log.LogWarning("Kept the unreadable save file as {Path}", aparte);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Registro.Log.LogError("Could not keep the unreadable save file aside: {Reason}", e.Message);
            }
        }

        var ids = IdsNaPasta();
        save = new Save { idsFichas = ids, proximoID = ids.Count == 0 ? 0 : ProximoApos(ids[^1]) };
        Registro.Log.LogWarning("Rebuilt the save file from {Count} character files", ids.Count);
        GravarSave();
    }

    /// <summary>
    /// Brings a just-read index in step with the folder: character files it does not list join the end of the
    /// roster, an id listed twice is listed once, and the next id is above every id in use.
    /// </summary>
    private void AcertarComPasta()
    {
        var listados = new HashSet<int>();
        var duplicados = save.idsFichas.RemoveAll(id => !listados.Add(id));
        var faltantes = IdsNaPasta().Where(id => !listados.Contains(id)).ToList();
        var maior = Math.Max(save.idsFichas.Count == 0 ? -1 : save.idsFichas.Max(), faltantes.Count == 0 ? -1 : faltantes[^1]);
        var proximo = maior < 0 ? save.proximoID : Math.Max(save.proximoID, ProximoApos(maior));
        if (proximo < 0)
        {
            // Ids are never negative: a negative next id was written by hand or by an older build.
            proximo = maior < 0 ? 0 : ProximoApos(maior);
        }
        if (duplicados == 0 && faltantes.Count == 0 && proximo == save.proximoID)
        {
            return;
        }
        save.idsFichas.AddRange(faltantes);
        save.proximoID = proximo;
        Registro.Log.LogWarning("Save file out of step with the folder: added {Missing} character files, dropped {Doubled} repeated ids",
            faltantes.Count, duplicados);
        GravarSave();
    }

    // The id after the highest in use; the top of the range stays there, and a new character is then refused.
    private static int ProximoApos(int id) => id == int.MaxValue ? int.MaxValue : id + 1;

    /// <summary>
    /// Ids that still have a portrait, a roll log or kept versions in the data folder, though maybe no character
    /// file: a new character must not take one, or it would inherit another character's picture, rolls and versions.
    /// </summary>
    private List<int> IdsComRastros()
    {
        var ids = new List<int>();
        try
        {
            foreach (var arquivo in Directory.EnumerateFiles(Pastas.Dados, "imagem-*.txt"))
            {
                if (IdDoNome(Path.GetFileName(arquivo), "imagem-") is { } id)
                {
                    ids.Add(id);
                }
            }
            foreach (var arquivo in Directory.EnumerateFiles(Pastas.Dados, "ficha-*.jsonl"))
            {
                if (LogRolagens.IdDoNome(Path.GetFileName(arquivo)) is { } id)
                {
                    ids.Add(id);
                }
            }
            foreach (var pasta in PastasDeVersoes())
            {
                var nome = Path.GetFileName(pasta)["ficha-".Length..];
                if (int.TryParse(nome, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id.ToString(CultureInfo.InvariantCulture) == nome)
                {
                    ids.Add(id);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not list the data folder {Path}: {Reason}", Pastas.Dados, e.Message);
        }
        return ids;
    }

    // The kept versions' folders, for the start-up clean-up of what killed writes left.
    private IEnumerable<string> PastasDeVersoes() =>
        Directory.Exists(Versoes.PastaGeral) ? Directory.EnumerateDirectories(Versoes.PastaGeral, "ficha-*") : [];

    /// <summary>Ids of the character files in the data folder, in increasing order; only names this controller writes.</summary>
    private List<int> IdsNaPasta()
    {
        var ids = new List<int>();
        try
        {
            foreach (var arquivo in Directory.EnumerateFiles(Pastas.Dados, "ficha-*.txt"))
            {
                if (IdDoNome(Path.GetFileName(arquivo), "ficha-") is { } id)
                {
                    ids.Add(id);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not list the data folder {Path}: {Reason}", Pastas.Dados, e.Message);
        }
        ids.Sort();
        return ids;
    }

    /// <summary>Writes a whole file atomically; a failure is logged and reported through <see cref="FalhaAoGravar"/>.</summary>
    internal bool Gravar(string caminho, byte[] conteudo, string oQue) => Gravar(caminho, fs => fs.Write(conteudo), oQue);

    // A character is over a megabyte of text: it is encoded straight into the file rather than into memory first.
    private bool Gravar<T>(string caminho, T registro, string oQue) where T : class
        => Gravar(caminho, fs => JsonCodec.SerializarPara(registro, fs), oQue);

    private static void TentarApagar(string caminho)
    {
        try
        {
            File.Delete(caminho);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not remove {Path}: {Reason}", caminho, e.Message);
        }
    }

    private bool Gravar(string caminho, Action<Stream> escrever, string oQue)
    {
        try
        {
            EscritaAtomica.Escrever(caminho, escrever);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not write {Path}: {Reason}", caminho, e.Message);
            FalhaAoGravar?.Invoke("Não foi possível gravar " + oQue + ". Verifique o espaço em disco e as permissões da pasta de dados.");
            return false;
        }
    }
}
