using System.Globalization;
using System.Text;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Storage;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Pdf;

/// <summary>
/// Exports the character as "Ficha.pdf" in the data folder, as the illustrated sheet over its background or as a
/// plain text sheet, and opens it in the system's viewer. An export is a two-step task driven by the frame loop
/// (<see cref="Atualizar"/>): one frame builds and writes the file, the next opens it.
/// </summary>
public sealed partial class SimplePDF
{
    public const string NomeArquivo = "Ficha.pdf";
    public const string Titulo = "Ficha Vorlana 20";
    public const double LarguraPagina = 1615;
    public const double AlturaPagina = 2166;

    public const string MensagemFalhaGravacao = "Não foi possível salvar a ficha em PDF.";
    public const string MensagemFalhaMontagem = "Não foi possível gerar a ficha em PDF.";
    public const string MensagemSemArquivo = "A ficha em PDF ainda não foi gerada.";

    private readonly string pastaDados;
    private readonly IVisualizadorArquivos visualizador;
    private Func<Heroi, DocumentoPdf>? montagemPendente;
    private Heroi? heroiPendente;
    private Task<string?>? montagemEmCurso;
    private bool aberturaPendente;
    private string? destino;

    /// <summary>
    /// Past this many letters of text on the sheets, building one may take longer than a frame: it is built on a
    /// worker thread from a copy of the character, and the frame loop only waits for it. Below it, as nearly
    /// every character is, the build stays within the frame as the two steps expect.
    /// </summary>
    internal const int LetrasNoQuadro = 50_000;

    public SimplePDF(string pastaDados, IVisualizadorArquivos visualizador)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(pastaDados);
        ArgumentNullException.ThrowIfNull(visualizador);
        this.pastaDados = pastaDados;
        this.visualizador = visualizador;
    }

    /// <summary>Exports into the application's data folder.</summary>
    public SimplePDF(Pastas pastas, IVisualizadorArquivos visualizador)
        : this((pastas ?? throw new ArgumentNullException(nameof(pastas))).Dados, visualizador)
    {
    }

    /// <summary>Full path of the exported file: where the player chose, else "Ficha.pdf" of the data folder.</summary>
    public string Caminho => destino ?? Path.Combine(pastaDados, NomeArquivo);

    /// <summary>True while an export still has a step to run.</summary>
    public bool EmAndamento => montagemPendente is not null || montagemEmCurso is not null || aberturaPendente;

    /// <summary>True when the last export started was built off the frame loop.</summary>
    public bool UltimaForaDoQuadro { get; private set; }

    /// <summary>True when the next step opens the file just written.</summary>
    public bool AberturaPendente => aberturaPendente;

    public static string MensagemSemVisualizador(string caminho) => "Nenhum leitor de PDF encontrado. Ficha salva em " + caminho;

    /// <summary>
    /// Starts the export of the illustrated sheet over <paramref name="pdfBackground"/>, into
    /// <paramref name="caminho"/> when given (the place the player chose), else into the data folder.
    /// </summary>
    public void CreatePDF(Heroi heroi, FundoPdf pdfBackground, string? caminho = null)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(pdfBackground);
        montagemPendente = h => MontarFichaIlustrada(h, pdfBackground);
        heroiPendente = heroi;
        aberturaPendente = false;
        destino = caminho is null ? null : Path.GetFullPath(caminho);
    }

    /// <summary>Starts the export of the text sheet; the picture is not used. The place as for <see cref="CreatePDF"/>.</summary>
    public void CreatePDF_NEW(Heroi heroi, FundoPdf? pdfBackground, string? caminho = null)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        _ = pdfBackground;
        montagemPendente = h => MontarFichaTexto(h);
        heroiPendente = heroi;
        aberturaPendente = false;
        destino = caminho is null ? null : Path.GetFullPath(caminho);
    }

    /// <summary>
    /// Runs the next step of a started export, once per frame. Returns a short message for the player
    /// (the file could not be written, or no viewer is available), or null.
    /// </summary>
    public string? Atualizar()
    {
        if (montagemEmCurso is { } emCurso)
        {
            if (!emCurso.IsCompleted)
            {
                return null;
            }
            montagemEmCurso = null;
            // A fault the build does not expect surfaces here, on the frame loop, as it would have inline.
            var erro = emCurso.GetAwaiter().GetResult();
            // A newer export asked for meanwhile replaces this one's opening.
            aberturaPendente = erro is null && montagemPendente is null;
            return erro;
        }
        if (montagemPendente is { } montar)
        {
            var heroi = heroiPendente!;
            montagemPendente = null;
            heroiPendente = null;
            UltimaForaDoQuadro = LetrasNasFichas(heroi) > LetrasNoQuadro;
            if (UltimaForaDoQuadro)
            {
                // The player may go on changing the character while the worker reads it: it reads its own copy.
                var copia = JsonCodec.Clonar(heroi);
                var alvo = Caminho;
                montagemEmCurso = Task.Run(() => MontarEGravar(montar, copia, alvo));
                return null;
            }
            var erro = MontarEGravar(montar, heroi, Caminho);
            aberturaPendente = erro is null;
            return erro;
        }
        if (aberturaPendente)
        {
            aberturaPendente = false;
            return OpenPDF();
        }
        return null;
    }

    // The place is fixed when the build starts: a newer export asked for meanwhile does not move this one's file.
    private string? MontarEGravar(Func<Heroi, DocumentoPdf> montar, Heroi heroi, string caminho)
    {
        DocumentoPdf documento;
        try
        {
            documento = montar(heroi);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NullReferenceException or IndexOutOfRangeException or FormatException)
        {
            // A character with data the sheet cannot read must not take the frame loop down with it.
            Registro.Log.LogError(e, "PDF export: could not build the sheet");
            return MensagemFalhaMontagem;
        }
        return Gravar(documento, caminho);
    }

    /// <summary>
    /// How many letters of text the sheets of this character can print: what building them walks through. It only
    /// counts, so a character the sheet itself cannot read (a list that is absent) counts what is there.
    /// </summary>
    internal static long LetrasNasFichas(Heroi h)
    {
        static long L(string? s) => s?.Length ?? 0;
        static long Soma<T>(List<T>? lista, Func<T, long> letras) where T : class => lista?.Sum(x => x is null ? 0 : letras(x)) ?? 0;
        static long Habilidades(List<Habilidade>? lista) => Soma(lista, x => L(x.nome) + L(x.descricao));
        var n = L(h.nome) + L(h.raca?.nome) + L(h.origem?.nome) + L(h.divindade?.nome);
        n += Habilidades(h.raca?.habilidades) + Habilidades(h.origem?.habilidades) + Habilidades(h.divindade?.poderesConcedidos)
            + Habilidades(h.habilidadesPersonalizadas);
        n += Soma(h.classes, c => L(c.nome) + L(c.proficiencias) + Habilidades(c.habilidades));
        n += Soma(h.poderes, p => L(p.nome)) + Soma(h.magias, m => L(m.nome)) + Soma(h.pericias, p => L(p.nome));
        n += Soma(h.itens, i => L(i.nome)) + Soma(h.armas, i => L(i.nome)) + Soma(h.armaduras, i => L(i.nome)) + Soma(h.escudos, i => L(i.nome));
        n += Soma(h.ataquesPersonalizados, a => L(a.nome) + L(a.dano));
        n += Soma(h.preRequisitosIgnorados, r => L(r.poder) + L(r.motivos) + PreRequisitoIgnorado.Marca.Length);
        return n;
    }

    /// <summary>Opens the exported file in the system's viewer; a message when that is not possible.</summary>
    public string? OpenPDF()
    {
        var caminho = Path.GetFullPath(Caminho);
        if (!File.Exists(caminho))
        {
            return MensagemSemArquivo;
        }
        return visualizador.Abrir(caminho) ? null : MensagemSemVisualizador(caminho);
    }

    /// <summary>Writes the document over the exported file, atomically; a failure leaves any earlier file untouched.</summary>
    internal string? Gravar(DocumentoPdf documento) => Gravar(documento, Caminho);

    private string? Gravar(DocumentoPdf documento, string caminho)
    {
        try
        {
            EscritaAtomica.Escrever(caminho, documento.ParaBytes());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Registro.Log.LogError(e, "PDF export: could not write {Arquivo}", caminho);
            // In a place the player chose, the reason (a full disk, a folder without write access) is theirs to act on.
            return caminho == Path.Combine(pastaDados, NomeArquivo) ? MensagemFalhaGravacao : MensagemFalhaGravacao + " O motivo: " + EscritaAtomica.Motivo(e);
        }
    }

    // Numbers in plain decimal whatever the culture: a minus sign, never a plus.
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    // Weights and load in the application's Portuguese number format, whatever the machine's locale.
    private static string F(float v) => Idioma.Decimal(v);

    // Counted in whole letters: cutting inside a surrogate pair or before a combining mark would leave half a letter.
    private static string Cortar(string texto, int maximo) => CorteTexto.Cortar(WinAnsi.Preparar(texto), maximo);

    /// <summary>Critical text as the sheet writes it: "x3" at a margin of 20, else "19/x2".</summary>
    internal static string TextoCritico(int margem, int multiplicador) => TextosDescricao.Critico(margem, multiplicador);

    /// <summary>Whether an ability shows on the sheets: shown, and automatic by that level or picked.</summary>
    internal static bool Obtida(Habilidade h, int nivel) =>
        h.exibir && ((h.obtemAutomaticamente && h.obtemNoNivel <= nivel) || h.habilidadeSelecionada);

    private static bool Vestida<T>(List<T> lista, int indice) => indice >= 0 && indice < lista.Count;
}
