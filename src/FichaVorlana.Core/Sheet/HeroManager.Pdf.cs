using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Sheet;

// The sheet's PDF commands: the illustrated sheet, and the text sheet offered beside it.
public sealed partial class HeroManager
{
    // Just above zero: a step started inside a frame runs on the next one, as the export's two steps must.
    private const double ProximoQuadro = 1e-6;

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

    public SimplePDF ExportadorPdf => exportadorPdf ??= new SimplePDF(Pastas, visualizadorPdf);

    /// <summary>The PDF button: the selected character as the illustrated sheet, then opened.</summary>
    public void ExportarPdf()
    {
        if (heroiSelecionado is null)
        {
            return;
        }
        ExportadorPdf.CreatePDF(heroiSelecionado, pdfBackground ??= FundoPdf.Padrao());
        AgendarPassoPdf();
    }

    /// <summary>The second PDF choice: the selected character as the text sheet, then opened.</summary>
    public void ExportarPdfTexto()
    {
        if (heroiSelecionado is null)
        {
            return;
        }
        ExportadorPdf.CreatePDF_NEW(heroiSelecionado, pdfBackground);
        AgendarPassoPdf();
    }

    private void AgendarPassoPdf()
    {
        if (passoPdfAgendado)
        {
            return;
        }
        passoPdfAgendado = true;
        Relogio.Esperar(ProximoQuadro, PassoPdf);
    }

    private void PassoPdf()
    {
        passoPdfAgendado = false;
        var mensagem = ExportadorPdf.Atualizar();
        if (mensagem is not null)
        {
            Mensagem.SendNewMessage(mensagem);
        }
        if (ExportadorPdf.EmAndamento)
        {
            AgendarPassoPdf();
        }
    }
}
