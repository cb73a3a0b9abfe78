using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Pages;

namespace FichaVorlana.Core.Sheet;

/// <summary>The sheet's PDF commands under the controller's names; <see cref="ExportacaoPdf"/> runs them.</summary>
public sealed partial class HeroManager
{

    public static string MensagemPdfSalvo(string caminho) => ExportacaoPdf.MensagemPdfSalvo(caminho);

    /// <summary>Where the exported file is shown: the system's viewer unless replaced.</summary>
    public IVisualizadorArquivos VisualizadorPdf { get => ExportacaoPdf.VisualizadorPdf; set => ExportacaoPdf.VisualizadorPdf = value; }

    /// <summary>The picture under the illustrated sheet; the shipped empty sheet unless replaced.</summary>
    public FundoPdf? pdfBackground { get => ExportacaoPdf.pdfBackground; set => ExportacaoPdf.pdfBackground = value; }

    /// <summary>The PDF button: the illustrated sheet of the selected character.</summary>
    public void ExportarPdf() => ExportacaoPdf.ExportarPdf();

    /// <summary>The second PDF choice: the text sheet of the selected character.</summary>
    public void ExportarPdfTexto() => ExportacaoPdf.ExportarPdfTexto();
}
