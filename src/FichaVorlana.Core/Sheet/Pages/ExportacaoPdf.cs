using FichaVorlana.Core.Models;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Platform;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>
/// The sheet's PDF commands: the illustrated sheet, and the text sheet offered beside it. With a file picker the
/// player says where each goes (nothing is written when they cancel); without one it is "Ficha.pdf" of the data folder.
/// </summary>
public sealed class ExportacaoPdf
{
    private readonly ArquivosFicha arquivos;
    private readonly Func<ISeletorArquivos?> seletor;
    private readonly Cronometro relogio;
    private readonly Action<string> avisarFixo;

    /// <param name="seletor">The file picker of the moment, if any, which asks where the file goes.</param>
    /// <param name="avisarFixo">Shows a message that stays until the player's next action.</param>
    public ExportacaoPdf(ArquivosFicha arquivos, Func<ISeletorArquivos?> seletor, Cronometro relogio, Action<string> avisarFixo)
    {
        ArgumentNullException.ThrowIfNull(arquivos);
        ArgumentNullException.ThrowIfNull(seletor);
        ArgumentNullException.ThrowIfNull(relogio);
        ArgumentNullException.ThrowIfNull(avisarFixo);
        this.arquivos = arquivos;
        this.seletor = seletor;
        this.relogio = relogio;
        this.avisarFixo = avisarFixo;
    }

    public const string TituloSalvarPdf = "Salvar a ficha em PDF";
    public const string TituloSalvarPdfTexto = "Salvar a ficha em texto (PDF)";

    // Just above zero: a step started inside a frame runs on the next one, as the export's two steps must.
    private const double ProximoQuadro = 1e-6;

    public static string MensagemPdfSalvo(string caminho) => "Ficha salva em " + caminho;

    private IVisualizadorArquivos visualizadorPdf = new VisualizadorSistema();
    private SimplePDF? exportadorPdf;
    private bool passoPdfAgendado;

    /// <summary>Where the exported file is shown: the system's viewer unless replaced.</summary>
    public IVisualizadorArquivos VisualizadorPdf
    {
        get => visualizadorPdf;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            visualizadorPdf = value;
            exportadorPdf = null;
        }
    }

    /// <summary>The picture under the illustrated sheet; the shipped empty sheet unless replaced.</summary>
    public FundoPdf? pdfBackground { get; set; }

    public SimplePDF ExportadorPdf => exportadorPdf ??= new SimplePDF(arquivos.Pastas, visualizadorPdf);

    /// <summary>The PDF button: the selected character as the illustrated sheet, saved where the player says, then opened.</summary>
    public void ExportarPdf() => PedirDestinoPdf(texto: false);

    /// <summary>The second PDF choice: the selected character as the text sheet, saved where the player says, then opened.</summary>
    public void ExportarPdfTexto() => PedirDestinoPdf(texto: true);

    /// <summary>The name offered for a sheet: the character's name, and the text sheet marked so the two do not meet.</summary>
    public static string NomePdfPara(string nome, bool texto) =>
        Path.GetFileNameWithoutExtension(ImportacaoExportacao.NomeArquivoPara(nome)) + (texto ? " (texto)" : "") + ".pdf";

    private void PedirDestinoPdf(bool texto)
    {
        var heroi = arquivos.heroiSelecionado;
        if (heroi is null)
        {
            return;
        }
        if (this.seletor() is not { } seletor)
        {
            IniciarPdf(heroi, texto, null);
            return;
        }
        var permissao = seletor.EscolherDestino(texto ? TituloSalvarPdfTexto : TituloSalvarPdf, NomePdfPara(heroi.nome, texto), ["*.pdf"], destino =>
        {
            if (destino is null)
            {
                Registro.Log.LogInformation("PDF export cancelled");
                return;
            }
            // The sheet is of the character the player pressed the button on, even if another was opened meanwhile.
            IniciarPdf(heroi, texto, destino);
        });
        Registro.Log.LogDebug("Permission result: {Permission}", permissao);
    }

    private void IniciarPdf(Heroi heroi, bool texto, string? destino)
    {
        if (texto)
        {
            ExportadorPdf.CreatePDF_NEW(heroi, pdfBackground, destino);
        }
        else
        {
            ExportadorPdf.CreatePDF(heroi, pdfBackground ??= FundoPdf.Padrao(), destino);
        }
        AgendarPassoPdf();
    }

    private void AgendarPassoPdf()
    {
        if (passoPdfAgendado)
        {
            return;
        }
        passoPdfAgendado = true;
        relogio.Esperar(ProximoQuadro, PassoPdf);
    }

    private void PassoPdf()
    {
        passoPdfAgendado = false;
        var abrindo = ExportadorPdf.AberturaPendente;
        var mensagem = ExportadorPdf.Atualizar();
        // Where the file went, or why it did not, stays on screen until the player's next action.
        if (mensagem is not null)
        {
            avisarFixo(mensagem);
        }
        else if (abrindo)
        {
            avisarFixo(MensagemPdfSalvo(ExportadorPdf.Caminho));
        }
        if (ExportadorPdf.EmAndamento)
        {
            AgendarPassoPdf();
        }
    }
}
