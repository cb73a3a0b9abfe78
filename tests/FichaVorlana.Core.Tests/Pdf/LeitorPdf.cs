using FichaVorlana.Core.Pdf;

namespace FichaVorlana.Core.Tests.Pdf;

/// <summary>One piece of text as a PDF reader sees it.</summary>
internal sealed record Trecho(string Texto, double X, double Y, string Fonte, double Tamanho, int Pagina, double Fim = 0);

internal static class LeitorPdf
{
    /// <summary>Every text-showing operation of the file, with its start, font and size.</summary>
    public static (List<Trecho> Trechos, string Titulo, int Paginas) Ler(string caminho)
    {
        using var doc = UglyToad.PdfPig.PdfDocument.Open(caminho);
        var trechos = new List<Trecho>();
        foreach (var pagina in doc.GetPages())
        {
            foreach (var grupo in pagina.Letters.GroupBy(l => l.TextSequence))
            {
                var primeira = grupo.First();
                trechos.Add(new Trecho(string.Concat(grupo.Select(l => l.Value)), Math.Round(primeira.StartBaseLine.X, 2),
                    Math.Round(primeira.StartBaseLine.Y, 2), primeira.FontName ?? "", primeira.PointSize, pagina.Number, grupo.Last().EndBaseLine.X));
            }
        }
        return (trechos, doc.Information.Title ?? "", doc.NumberOfPages);
    }

    /// <summary>
    /// The pieces as a reader sees the printed lines: a piece that starts on the same baseline where the one before
    /// it ends (a run of another font within one text) is joined to it.
    /// </summary>
    public static List<Trecho> Unidos(this List<Trecho> trechos)
    {
        var unidos = new List<Trecho>();
        foreach (var t in trechos)
        {
            if (unidos.Count > 0 && unidos[^1] is var a && a.Pagina == t.Pagina && Math.Abs(a.Y - t.Y) < 0.01 && Math.Abs(a.Fim - t.X) < 0.05)
            {
                unidos[^1] = a with { Texto = a.Texto + t.Texto, Fim = t.Fim };
                continue;
            }
            unidos.Add(t);
        }
        return unidos;
    }

    /// <summary>The text at exactly (x, y) of page 1, or null.</summary>
    public static Trecho? Em(this List<Trecho> trechos, double x, double y) =>
        trechos.SingleOrDefault(t => t.Pagina == 1 && Math.Abs(t.X - x) < 0.01 && Math.Abs(t.Y - y) < 0.01);

    public static FundoPdf Fundo => FundoPdf.Padrao();

    /// <summary>Starts the export of the illustrated sheet, or of the text sheet.</summary>
    public static void Comecar(this SimplePDF pdf, Core.Models.Heroi heroi, bool ilustrada)
    {
        if (ilustrada)
        {
            pdf.CreatePDF(heroi, Fundo);
        }
        else
        {
            pdf.CreatePDF_NEW(heroi, null);
        }
    }
}
