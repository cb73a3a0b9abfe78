/*
 * Checks the two PDF export commands of the sheet, illustrated and plain text, from the button
 * press to the opened file. A command only books the export: the first clock step after it writes
 * Ficha.pdf, and the second hands it to the viewer or, without one, shows a toast.
 * VisualizadorFalso records the paths it is asked to open, and the tests move the clock by hand to
 * look between the steps.
 */
using FichaVorlana.Core.Tests.Fixtures;
using FichaVorlana.Core.Tests.Pdf;

namespace FichaVorlana.Core.Tests.Sheet;

[Collection(ColecaoRegistro.Nome)]
public sealed class PdfFichaTests
{
    [Theory]
    [InlineData(true, "Iracema do Ipê", 90d)]
    [InlineData(false, "Iracema do Ipê", 85d)]
    public void The_sheet_writes_the_selected_character_on_one_frame_and_opens_it_on_the_next(bool ilustrada, string nome, double x)
    {
        using var f = new FichaTeste(PersonagemRico.Criar());
        var viewer = new VisualizadorFalso();
        f.Hm.VisualizadorPdf = viewer;
        if (ilustrada)
        {
            f.Hm.ExportarPdf();
        }
        else
        {
            f.Hm.ExportarPdfTexto();
        }
        // A second press before the export ran changes nothing.
        f.Hm.ExportarPdf();
        if (!ilustrada)
        {
            f.Hm.ExportarPdfTexto();
        }
        var caminho = Path.Combine(f.Pasta, "Ficha.pdf");
        Assert.False(File.Exists(caminho));

        f.Relogio.Avancar(1 / 60.0);
        Assert.True(File.Exists(caminho));
        Assert.Empty(viewer.Abertos);

        f.Relogio.Avancar(1 / 60.0);
        Assert.Equal([Path.GetFullPath(caminho)], viewer.Abertos);
        var (trechos, _, _) = LeitorPdf.Ler(caminho);
        // The position of the name tells the layouts apart: X is 90 on the illustrated sheet and
        // 85 on the text one.
        Assert.Contains(trechos, t => t.Texto == nome && t.X == x);
        // A further step must not open the file a second time.
        f.Relogio.Avancar(1 / 60.0);
        Assert.Single(viewer.Abertos);
    }

    [Fact]
    public void Without_a_viewer_the_toast_says_where_the_file_is()
    {
        using var f = new FichaTeste(PersonagemRico.Criar());
        f.Hm.VisualizadorPdf = new VisualizadorFalso(disponivel: false);
        f.Hm.ExportarPdf();
        // The first step writes the file and the second finds no viewer, so the toast needs both.
        f.Relogio.Avancar(0.02);
        f.Relogio.Avancar(0.02);
        Assert.True(f.Hm.Mensagem.message.Visivel);
        Assert.Equal("Nenhum leitor de PDF encontrado. Ficha salva em " + Path.GetFullPath(Path.Combine(f.Pasta, "Ficha.pdf")), f.Hm.Mensagem.textMessage.Texto);
    }

    [Fact]
    public void With_no_character_open_the_commands_do_nothing()
    {
        using var f = new FichaTeste();
        var viewer = new VisualizadorFalso();
        f.Hm.VisualizadorPdf = viewer;
        f.Hm.ExportarPdf();
        f.Hm.ExportarPdfTexto();
        // Two steps are enough for a booked export to write and open its file, so finding neither
        // shows that nothing was booked.
        f.Relogio.Avancar(1);
        f.Relogio.Avancar(1);
        Assert.False(File.Exists(Path.Combine(f.Pasta, "Ficha.pdf")));
        Assert.Empty(viewer.Abertos);
    }
}
