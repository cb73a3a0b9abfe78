using System.Text;
using System.Text.Json;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>
/// The sheet controller's import, export and portrait: a character file handed to the player, a file read back
/// as a new character, and a picture stored beside the open character with the placement the player gives it.
/// </summary>
public sealed class ImportacaoExportacao
{
    private readonly ArquivosFicha arquivos;
    private readonly Navegacao navegacao;
    private readonly RetratoParte imgPersonagem;
    private readonly Func<IDictionary<int, IImagem>?> retratos;
    private readonly Action listarFichas;
    private readonly Action<string> avisar;

    /// <param name="imgPersonagem">The combat page's portrait, which shows a new picture at once.</param>
    /// <param name="retratos">The decoded portraits the loader keeps by character id, shared with the roster.</param>
    /// <param name="listarFichas">Lists the roster again after an import.</param>
    public ImportacaoExportacao(ArquivosFicha arquivos, Navegacao navegacao, RetratoParte imgPersonagem,
        Func<IDictionary<int, IImagem>?> retratos, Action listarFichas, Action<string> avisar)
    {
        ArgumentNullException.ThrowIfNull(arquivos);
        ArgumentNullException.ThrowIfNull(navegacao);
        ArgumentNullException.ThrowIfNull(imgPersonagem);
        ArgumentNullException.ThrowIfNull(retratos);
        ArgumentNullException.ThrowIfNull(listarFichas);
        ArgumentNullException.ThrowIfNull(avisar);
        this.arquivos = arquivos;
        this.navegacao = navegacao;
        this.imgPersonagem = imgPersonagem;
        this.retratos = retratos;
        this.listarFichas = listarFichas;
        this.avisar = avisar;
    }

    public const string NomeArquivoExportado = ArquivosFicha.NomeArquivoExportado;
    public const string TituloSeletorImagem = "Escolha o retrato (PNG ou JPEG)";
    public const string TipoMimeRetrato = "image/png";

    /// <summary>The largest side, in pixels, at which a picked portrait is test-loaded.</summary>
    public const int TamanhoMaximoRetrato = 4096;

    // A character with the whole catalogue in it is a few megabytes; anything far larger is not one.
    public const long LimiteImportacao = LimitesLeitura.BytesMaximosFicha;

    // The portrait is stored as a JSON array of numbers, several times the picture's size, and read at every start.
    public const long LimiteRetrato = 16L * 1024 * 1024;

    public const string MensagemNaoEFicha = "Este arquivo não é uma ficha de personagem.";
    public const string MensagemNaoEImagem = "Este arquivo não é uma imagem PNG ou JPEG.";
    public const string MensagemImagemGrande = "A imagem é grande demais para um retrato (máximo de 16 MB).";
    public const string MensagemImagemLadoGrande = "A imagem é grande demais para um retrato (máximo de 8192 pixels de cada lado).";
    public const string MensagemImagemInflada = "A imagem está danificada: os dados dela passam do tamanho que o cabeçalho declara.";
    public const string MensagemFichaAusente = "O arquivo desta ficha não foi encontrado; nada foi exportado.";
    public const string MensagemAbrirFichaParaRetrato = "Abra a ficha de um personagem para trocar o retrato.";

    /// <summary>The open character, through which the portrait's placement is changed and written.</summary>
    public IFichaAberta? Ficha { get; init; }

    public ISeletorArquivos? SeletorArquivos { get; set; }
    public IExportadorArquivos? ExportadorArquivos { get; set; }
    public ISeletorImagens? SeletorImagens { get; set; }

    /// <summary>Decodes stored portraits when one is picked; the loader decoded the others at start.</summary>
    public IDecodificadorImagem? Decodificador { get; set; }

    /// <summary>The picker's file type for text files, looked up when the main screen starts.</summary>
    public string? tipoArquivoTexto;

    /// <summary>The one export file, overwritten by every export.</summary>
    public string CaminhoExportacao => Path.Combine(arquivos.Pastas.Cache, NomeArquivoExportado);

    /// <summary>Main-screen start: keeps the picker's type for text files for import.</summary>
    public void BuscarTipoArquivoTexto() => tipoArquivoTexto = SeletorArquivos?.TipoArquivo("txt");

    /// <summary>
    /// Copies the character's stored file unchanged to the export file and hands that to the exporter, which
    /// lets the player choose where it goes. A character without a file is not exported: the export file would
    /// still hold an earlier character.
    /// </summary>
    public void ExportarFicha(int id)
    {
        var exportador = ExportadorArquivos;
        if (exportador is null || exportador.Ocupado)
        {
            return;
        }
        var origem = arquivos.CaminhoFicha(id);
        if (!File.Exists(origem))
        {
            Registro.Log.LogWarning("Export of character {Id} skipped: {Path} is missing", id, origem);
            avisar(MensagemFichaAusente);
            return;
        }
        byte[] conteudo;
        try
        {
            conteudo = File.ReadAllBytes(origem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not read {Path} for export: {Reason}", origem, e.Message);
            avisar("Não foi possível ler o arquivo da ficha: " + EscritaAtomica.MotivoLeitura(e));
            return;
        }
        if (!arquivos.Gravar(CaminhoExportacao, conteudo, "a cópia da ficha para exportar"))
        {
            return;
        }
        var permissao = exportador.Exportar(CaminhoExportacao, NomeSugerido(conteudo), (exportou, onde) =>
        {
            Registro.Log.LogInformation("File exported: {Exported}", exportou);
            if (exportou)
            {
                avisar("Ficha exportada para " + onde
                    + (ExportarRolagens(id, onde) ? ", com o histórico de rolagens ao lado (" + Path.GetFileName(CaminhoLogAoLado(onde)) + ")" : ""));
            }
            else if (!string.IsNullOrEmpty(onde))
            {
                avisar("Não foi possível exportar a ficha: " + onde);
            }
        });
        Registro.Log.LogDebug("Permission result: {Permission}", permissao);
    }

    /// <summary>Lets the player pick a text file and stores it as a new character, listed last.</summary>
    public void ImportarFicha()
    {
        var seletor = SeletorArquivos;
        if (seletor is null)
        {
            return;
        }
        tipoArquivoTexto ??= seletor.TipoArquivo("txt");
        var permissao = seletor.EscolherArquivo([tipoArquivoTexto], caminho =>
        {
            if (caminho is null)
            {
                Registro.Log.LogInformation("Operation cancelled");
                return;
            }
            ImportarArquivo(caminho);
        });
        Registro.Log.LogDebug("Permission result: {Permission}", permissao);
    }

    /// <summary>
    /// Reads a picked (or dropped) file as a character and stores it under a fresh id. A file that is not a
    /// character is refused with a message and nothing changes; the file itself is only read.
    /// </summary>
    public bool ImportarArquivo(string caminho)
    {
        ArgumentNullException.ThrowIfNull(caminho);
        Registro.Log.LogInformation("Picked file: {Path}", caminho);
        byte[] bytes;
        try
        {
            var info = new FileInfo(caminho);
            if (!info.Exists)
            {
                avisar("O arquivo escolhido não foi encontrado.");
                return false;
            }
            if (LimitesLeitura.Ficha.GrandeDemais(info.Length))
            {
                Registro.Log.LogWarning("Refused {Path}: {Length} bytes is too large for a character", caminho, info.Length);
                avisar(LimitesLeitura.Ficha.MensagemGrandeDemais);
                return false;
            }
            bytes = File.ReadAllBytes(caminho);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Registro.Log.LogError("Could not read picked file {Path}: {Reason}", caminho, e.Message);
            avisar("Não foi possível ler o arquivo: " + EscritaAtomica.MotivoLeitura(e));
            return false;
        }
        var heroi = LerPersonagem(bytes, out var motivo, out var mensagem);
        if (heroi is null)
        {
            Registro.Log.LogWarning("Refused {Path}: not a character ({Reason})", caminho, motivo);
            avisar(mensagem);
            return false;
        }
        if (!arquivos.SalvarNovaFicha(heroi))
        {
            return false;
        }
        var rolagens = ImportarRolagens(caminho, heroi.id);
        // A fresh id has no portrait; an entry left under it by an index rebuilt from files must not show.
        retratos()?.Remove(heroi.id);
        if (navegacao.paginaPersonagens.Visivel)
        {
            listarFichas();
        }
        else if (navegacao.PaginaAtual < 0)
        {
            navegacao.AlternarPaginas(7);
        }
        // With a sheet open the roster is not listed now: listing would change the selected character under it.
        avisar("Personagem importado: " + heroi.nome + rolagens switch
        {
            null => ". " + MensagemLogNaoImportado,
            0 => "",
            1 => ", com 1 rolagem no histórico",
            var n => ", com " + n.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " rolagens no histórico",
        });
        return true;
    }

    /// <summary>
    /// The character in a file's bytes, or none with the reason. The codec reads any JSON object as a character
    /// (unknown keys are ignored), so a character is recognised by its own keys and by having a class.
    /// </summary>
    public static Heroi? LerPersonagem(ReadOnlySpan<byte> bytes, out string motivo) => LerPersonagem(bytes, out motivo, out _);

    /// <summary>The same, with the refusal as the player reads it: not a character, or past a reading bound (named).</summary>
    public static Heroi? LerPersonagem(ReadOnlySpan<byte> bytes, out string motivo, out string mensagem)
    {
        mensagem = MensagemNaoEFicha;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            bytes = bytes[3..];
        }
        try
        {
            // Decoded within the bounds before the whole-file checks: a hostile file stops at its bound, unscanned.
            var heroi = JsonCodec.Desserializar<Heroi>(bytes, LimitesLeitura.Ficha);
            if (!TemChavesDePersonagem(bytes))
            {
                motivo = "no character keys";
                return null;
            }
            if (TemNuloEmLista(bytes))
            {
                motivo = "a list holds null";
                return null;
            }
            // Every list entry was checked to be a value above, so a class here is a record the file holds.
            if (heroi is null || heroi.classes.Count == 0)
            {
                motivo = "no class";
                return null;
            }
            motivo = "";
            return heroi;
        }
        catch (LimiteLeituraExcedido e)
        {
            motivo = e.Message;
            mensagem = e.Message;
            return null;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidOperationException or FormatException or OverflowException or NotSupportedException or ArgumentException)
        {
            motivo = e.Message;
            return null;
        }
    }

    private static bool TemChavesDePersonagem(ReadOnlySpan<byte> bytes)
    {
        var leitor = new Utf8JsonReader(bytes);
        if (!leitor.Read() || leitor.TokenType != JsonTokenType.StartObject)
        {
            return false;
        }
        bool nome = false, raca = false, classes = false;
        while (leitor.Read() && leitor.TokenType == JsonTokenType.PropertyName)
        {
            nome |= leitor.ValueTextEquals("nome"u8);
            raca |= leitor.ValueTextEquals("raca"u8);
            classes |= leitor.ValueTextEquals("classes"u8);
            leitor.Read();
            leitor.Skip();
        }
        return nome && raca && classes;
    }

    /// <summary>
    /// True when some list of the file holds a null. This application never writes one, and the reader would
    /// quietly turn it into an empty record (a class with no name, level 0), so a file that has one was made
    /// or damaged elsewhere.
    /// </summary>
    private static bool TemNuloEmLista(ReadOnlySpan<byte> bytes)
    {
        var leitor = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 128 });
        // One bit per open container: set for a list. Deeper than 64 the reader has refused the file already.
        ulong listas = 0;
        var profundidade = 0;
        while (leitor.Read())
        {
            switch (leitor.TokenType)
            {
                case JsonTokenType.StartArray or JsonTokenType.StartObject:
                    if (profundidade < 64)
                    {
                        listas = leitor.TokenType == JsonTokenType.StartArray ? listas | (1UL << profundidade) : listas & ~(1UL << profundidade);
                    }
                    profundidade++;
                    break;
                case JsonTokenType.EndArray or JsonTokenType.EndObject:
                    profundidade--;
                    break;
                case JsonTokenType.Null when profundidade is > 0 and <= 64 && (listas & (1UL << (profundidade - 1))) != 0:
                    return true;
            }
        }
        return false;
    }

    /// <summary>Lets the player pick a picture and makes it the open character's portrait.</summary>
    public void PickImage(int maxSize)
    {
        var seletor = SeletorImagens;
        if (seletor is null || arquivos.heroiSelecionado is null)
        {
            return;
        }
        var permissao = seletor.EscolherImagem(caminho =>
        {
            Registro.Log.LogInformation("Image path: {Path}", caminho ?? "");
            if (caminho is null)
            {
                return;
            }
            DefinirRetrato(caminho, maxSize);
        }, TituloSeletorImagem, TipoMimeRetrato, maxSize);
        Registro.Log.LogDebug("Permission result: {Permission}", permissao);
    }

    /// <summary>
    /// Stores the picture file's bytes, unchanged, as the open character's portrait, replacing any earlier one,
    /// and shows it fitted to its frame. A file that is not a picture is refused with a message and nothing is stored.
    /// </summary>
    public bool DefinirRetrato(string caminho, int maxSize)
    {
        ArgumentNullException.ThrowIfNull(caminho);
        var h = arquivos.heroiSelecionado;
        if (h is null)
        {
            avisar(MensagemAbrirFichaParaRetrato);
            return false;
        }
        byte[] bytes;
        try
        {
            var info = new FileInfo(caminho);
            if (info.Exists && info.Length > LimiteRetrato)
            {
                Registro.Log.LogWarning("Refused portrait {Path}: {Length} bytes", caminho, info.Length);
                avisar(MensagemImagemGrande);
                return false;
            }
            bytes = File.ReadAllBytes(caminho);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Registro.Log.LogError("Couldn't load texture from {Path}: {Reason}", caminho, e.Message);
            avisar("Não foi possível ler a imagem: " + EscritaAtomica.MotivoLeitura(e));
            return false;
        }
        // A few kilobytes can claim a picture of gigabytes: the size is checked from the header before any decoder runs.
        if (!CabecalhoImagem.TentarLer(bytes, out var formato, out var largura, out var altura) || formato is not (FormatoImagem.Png or FormatoImagem.Jpeg))
        {
            Registro.Log.LogWarning("Couldn't load texture from {Path}", caminho);
            avisar(MensagemNaoEImagem);
            return false;
        }
        if (!CabecalhoImagem.Cabe(largura, altura))
        {
            Registro.Log.LogWarning("Refused portrait {Path}: {Width} x {Height} pixels", caminho, largura, altura);
            avisar(MensagemImagemLadoGrande);
            return false;
        }
        if (InflacaoPng.Excede(bytes))
        {
            Registro.Log.LogWarning("Refused portrait {Path}: its data inflates past {Width} x {Height} pixels", caminho, largura, altura);
            avisar(MensagemImagemInflada);
            return false;
        }
        var teste = SeletorImagens is { } seletor ? seletor.CarregarImagem(caminho, maxSize) : Decodificador?.Decodificar(bytes);
        if (teste is null)
        {
            Registro.Log.LogWarning("Couldn't load texture from {Path}", caminho);
            avisar(MensagemNaoEImagem);
            return false;
        }
        if (!arquivos.SalvarImagem(h.id, new Imagem(bytes)))
        {
            return false;
        }
        // The placement was made for the old picture: the new one starts centred, upright and just covering the
        // frame, whatever its size, and the player adjusts it from there.
        var lado = Math.Min(teste.Largura, teste.Altura);
        if (lado > 0)
        {
            var escala = PosicaoRetrato.LadoQuadro / lado;
            h._position = [0f, 0f, h._position is { Length: > 2 } pos ? pos[2] : 0f];
            h._rotation = [1f, 0f, 0f, 0f];
            h._scale = [escala, escala, 1f];
        }
        AlterarImagem();
        return true;
    }

    /// <summary>
    /// Shows the open character's stored portrait (or the default picture) on the combat page with its stored
    /// placement, puts it into the loader's map so the roster shows it too, and writes the character.
    /// </summary>
    public void AlterarImagem()
    {
        var h = arquivos.heroiSelecionado;
        if (h is null)
        {
            return;
        }
        IImagem? imagem = null;
        if (arquivos.LerImagem(h.id) is { } registro)
        {
            imagem = Decodificador?.Decodificar(registro.bytes);
            if (imagem is not null && retratos() is { } mapa)
            {
                mapa[h.id] = imagem;
            }
        }
        imgPersonagem.Mostrar(h, imagem);
        // The picture is its own file; the character is written beside it, as it always is after a portrait change.
        Ficha?.Alterar("troca do retrato", _ => { });
    }

    /// <summary>
    /// Stores where the player left the portrait on the combat page (position, turn in the screen plane, scale)
    /// and writes the character. The turn is stored as the quaternion w, x, y, z about the screen's normal.
    /// </summary>
    public void AtualizarPosicaoImagem()
    {
        var h = arquivos.heroiSelecionado;
        if (h is null)
        {
            return;
        }
        var p = imgPersonagem.Posicao;
        var meio = p.AnguloGraus * MathF.PI / 360f;
        Ficha?.Alterar("posição do retrato", x =>
        {
            x._position = [p.X, p.Y, x._position is { Length: > 2 } pos ? pos[2] : 0f];
            x._rotation = [MathF.Cos(meio), 0f, 0f, MathF.Sin(meio)];
            x._scale = [p.EscalaX, p.EscalaY, x._scale is { Length: > 2 } esc ? esc[2] : 1f];
        });
    }

    /// <summary>
    /// Files dropped onto the window: a picture becomes the open character's portrait, anything else is
    /// imported as a character (and refused when it is not one).
    /// </summary>
    public void ReceberArquivos(IEnumerable<string> caminhos)
    {
        ArgumentNullException.ThrowIfNull(caminhos);
        foreach (var caminho in caminhos)
        {
            if (!PareceImagem(caminho))
            {
                ImportarArquivo(caminho);
            }
            else if (navegacao.PaginaAtual >= 0 && arquivos.heroiSelecionado is not null)
            {
                Registro.Log.LogInformation("Image path: {Path}", caminho);
                DefinirRetrato(caminho, TamanhoMaximoRetrato);
            }
            else
            {
                avisar(MensagemAbrirFichaParaRetrato);
            }
        }
    }

    /// <summary>A PNG or JPEG by its first bytes, or by its name when it cannot be read.</summary>
    public static bool PareceImagem(string caminho)
    {
        ArgumentNullException.ThrowIfNull(caminho);
        try
        {
            using var fs = File.OpenRead(caminho);
            Span<byte> cabeca = stackalloc byte[4];
            var n = fs.Read(cabeca);
            return (n >= 4 && cabeca[0] == 0x89 && cabeca[1] == (byte)'P' && cabeca[2] == (byte)'N' && cabeca[3] == (byte)'G')
                || (n >= 3 && cabeca[0] == 0xFF && cabeca[1] == 0xD8 && cabeca[2] == 0xFF);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var ext = Path.GetExtension(caminho).ToLowerInvariant();
            return ext is ".png" or ".jpg" or ".jpeg";
        }
    }

    /// <summary>
    /// The name offered for an exported file: the character's name, made safe for any file system and short enough
    /// for every name built from it (cut between whole letters), plus ".txt".
    /// </summary>
    public static string NomeArquivoPara(string nome)
    {
        var sb = new StringBuilder();
        foreach (var c in nome ?? "")
        {
            sb.Append(char.IsControl(c) || Array.IndexOf(Proibidos, c) >= 0 ? '_' : c);
        }
        var limpo = NomesArquivo.CortarBytes(sb.ToString().Trim(), NomesArquivo.BytesMaximosBase).TrimEnd().TrimEnd('.');
        return (limpo.Length == 0 ? "ficha" : limpo) + ".txt";
    }

    private static readonly char[] Proibidos = ['<', '>', ':', '"', '/', '\\', '|', '?', '*'];

    private static string NomeSugerido(byte[] conteudo)
    {
        try
        {
            return NomeArquivoPara(ResumoRoster.Ler(conteudo).nome);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException)
        {
            return NomeArquivoExportado;
        }
    }

    /// <summary>The file name a log exported beside a character file "X.txt" takes: "X.rolagens.jsonl".</summary>
    public const string SufixoLogExportado = ".rolagens.jsonl";

    public const string MensagemLogNaoImportado = "O histórico de rolagens ao lado do arquivo não pôde ser lido e não foi importado.";

    /// <summary>Where the log of a character exported to <paramref name="caminhoFicha"/> goes: beside it, same name.</summary>
    public static string CaminhoLogAoLado(string caminhoFicha)
    {
        ArgumentNullException.ThrowIfNull(caminhoFicha);
        var pasta = Path.GetDirectoryName(caminhoFicha) ?? "";
        return Path.Combine(pasta, Path.GetFileNameWithoutExtension(caminhoFicha) + SufixoLogExportado);
    }

    /// <summary>
    /// After a character file was exported to <paramref name="destino"/>: its roll log, archive included, goes
    /// beside it as one file. The character file itself stays exactly the stored one. True when a log was written.
    /// </summary>
    private bool ExportarRolagens(int id, string destino)
    {
        var log = LogRolagens.DaFicha(arquivos.Pastas.Dados, id);
        if (!log.Existe)
        {
            return false;
        }
        var ao = CaminhoLogAoLado(destino);
        try
        {
            var linhas = log.LinhasGuardadas();
            EscritaAtomica.Escrever(ao, fs =>
            {
                foreach (var l in linhas)
                {
                    fs.Write(l);
                    fs.WriteByte((byte)'\n');
                }
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Registro.Log.LogError("Could not export the roll log to {Path}: {Reason}", ao, e.Message);
            avisar("A ficha foi exportada, mas o histórico de rolagens não pôde ser gravado ao lado dela. Verifique o espaço e as permissões da pasta escolhida.");
            return false;
        }
    }

    /// <summary>
    /// After a character was imported from <paramref name="origem"/> under <paramref name="id"/>: a roll log
    /// beside the file ("X.rolagens.jsonl" beside "X.txt") becomes its log. Lines that are not rolls are kept as
    /// they are (the page counts them); a file with no roll at all is not taken. How many rolls came (0 when
    /// there was no log), or none when a log was there but could not be taken.
    /// </summary>
    private int? ImportarRolagens(string origem, int id)
    {
        var ao = CaminhoLogAoLado(origem);
        if (!File.Exists(ao))
        {
            return 0;
        }
        try
        {
            var linhas = LogRolagens.LinhasDoArquivo(ao);
            var rolagens = linhas.Count(l => LogRolagens.TentarLer(l, out _));
            if (rolagens == 0)
            {
                Registro.Log.LogWarning("Roll log {Path} beside the imported file holds no roll", ao);
                return null;
            }
            LogRolagens.DaFicha(arquivos.Pastas.Dados, id).Substituir(linhas);
            return rolagens;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Registro.Log.LogError("Could not import the roll log {Path}: {Reason}", ao, e.Message);
            return null;
        }
    }
}
