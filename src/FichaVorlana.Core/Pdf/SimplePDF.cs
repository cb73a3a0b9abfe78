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
    private Func<DocumentoPdf>? montagemPendente;
    private bool aberturaPendente;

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

    /// <summary>Full path of the exported file.</summary>
    public string Caminho => Path.Combine(pastaDados, NomeArquivo);

    /// <summary>True while an export still has a step to run.</summary>
    public bool EmAndamento => montagemPendente is not null || aberturaPendente;

    public static string MensagemSemVisualizador(string caminho) => "Nenhum leitor de PDF encontrado. Ficha salva em " + caminho;

    /// <summary>Starts the export of the illustrated sheet over <paramref name="pdfBackground"/>.</summary>
    public void CreatePDF(Heroi heroi, FundoPdf pdfBackground)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(pdfBackground);
        montagemPendente = () => MontarFichaIlustrada(heroi, pdfBackground);
        aberturaPendente = false;
    }

    /// <summary>Starts the export of the text sheet; the picture is not used.</summary>
    public void CreatePDF_NEW(Heroi heroi, FundoPdf? pdfBackground)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        _ = pdfBackground;
        montagemPendente = () => MontarFichaTexto(heroi);
        aberturaPendente = false;
    }

    /// <summary>
    /// Runs the next step of a started export, once per frame. Returns a short message for the player
    /// (the file could not be written, or no viewer is available), or null.
    /// </summary>
    public string? Atualizar()
    {
        if (montagemPendente is { } montar)
        {
            montagemPendente = null;
            DocumentoPdf documento;
            try
            {
                documento = montar();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NullReferenceException or IndexOutOfRangeException or FormatException)
            {
                // A character with data the sheet cannot read must not take the frame loop down with it.
                Registro.Log.LogError(e, "PDF export: could not build the sheet");
                aberturaPendente = false;
                return MensagemFalhaMontagem;
            }
            var erro = Gravar(documento);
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

    /// <summary>Opens "Ficha.pdf" of the data folder in the system's viewer; a message when that is not possible.</summary>
    public string? OpenPDF()
    {
        var caminho = Path.GetFullPath(Caminho);
        if (!File.Exists(caminho))
        {
            return MensagemSemArquivo;
        }
        return visualizador.Abrir(caminho) ? null : MensagemSemVisualizador(caminho);
    }

    /// <summary>Writes the document over "Ficha.pdf"; a failure leaves any earlier file untouched.</summary>
    internal string? Gravar(DocumentoPdf documento)
    {
        try
        {
            EscritaAtomica.Escrever(Caminho, documento.ParaBytes());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Registro.Log.LogError(e, "PDF export: could not write {Arquivo}", Caminho);
            return MensagemFalhaGravacao;
        }
    }

    // Numbers in plain decimal whatever the culture: a minus sign, never a plus.
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    // Weights and load follow the player's number format.
    private static string F(float v) => v.ToString(CultureInfo.CurrentCulture);

    // Counted in whole letters: cutting inside a surrogate pair or before a combining mark would leave half a letter.
    private static string Cortar(string texto, int maximo) => CorteTexto.Cortar(WinAnsi.Preparar(texto), maximo);

    /// <summary>Critical text: the margin below 20, then "x" and the multiplier when it is 3 or more or the margin is 20.</summary>
    internal static string TextoCritico(int margem, int multiplicador)
    {
        var sb = new StringBuilder();
        if (margem < 20)
        {
            sb.Append(N(margem));
        }
        if (multiplicador >= 3 || margem == 20)
        {
            if (sb.Length > 0)
            {
                sb.Append('/');
            }
            sb.Append('x').Append(N(multiplicador));
        }
        return sb.ToString();
    }

    /// <summary>Whether an ability shows on the sheets: shown, and automatic by that level or picked.</summary>
    internal static bool Obtida(Habilidade h, int nivel) =>
        h.exibir && ((h.obtemAutomaticamente && h.obtemNoNivel <= nivel) || h.habilidadeSelecionada);

    private static bool Vestida<T>(List<T> lista, int indice) => indice >= 0 && indice < lista.Count;
}
