/*
 * Writes small PDFs with DocumentoPdf and reads them back to check letters, fonts, positions, page
 * sizes, titles and widths, then does a similar round trip for ImagemPng. Escrever is the usual
 * path: it lets a test fill a document, saves it as t.pdf in the test's folder and returns the
 * text runs LeitorPdf finds. Tests that need single letters or several pages open the saved file
 * with PdfPig instead. Tests about missing letters also capture the log.
 */
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Pdf;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, so no other test of it can add lines while
/// one here asserts that the captured log is empty.
/// </summary>
[Collection(ColecaoRegistro.Nome)]
public sealed class DocumentoPdfTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    /// <summary>
    /// The file name is fixed, so a second call in one test would overwrite the first; the test of
    /// measured widths reopens t.pdf by that name. With fontes null the choice of fonts is left to
    /// DocumentoPdf.
    /// </summary>
    private List<Trecho> Escrever(Action<DocumentoPdf> montar, out string titulo, FontesPdf? fontes = null)
    {
        var doc = new DocumentoPdf("Ficha Vorlana 20", "", fontes);
        montar(doc);
        var caminho = Path.Combine(pasta.Caminho, "t.pdf");
        File.WriteAllBytes(caminho, doc.ParaBytes());
        var (trechos, t, _) = LeitorPdf.Ler(caminho);
        titulo = t;
        return trechos;
    }

    /// <summary>
    /// Parentheses and the backslash have a special meaning inside PDF strings, so the third case
    /// shows that they survive being written and read.
    /// </summary>
    [Theory]
    [InlineData("Ação, Ímpeto, Órfão, Última, Çapa, Êxito", FontePdf.TimesRoman, "Times-Roman")]
    [InlineData("áàâãéêíóôõúüç ÁÀÂÃÉÊÍÓÔÕÚÜÇ ªº ½ « » – — “ ” ‘ ’ € …", FontePdf.TimesItalic, "Times-Italic")]
    [InlineData("Magia de 3º círculo (x2)\\", FontePdf.TimesBold, "Times-Bold")]
    public void Portuguese_letters_and_punctuation_come_back_unchanged(string texto, FontePdf fonte, string nome)
    {
        var trechos = Escrever(d => d.AdicionarPagina(600, 800).AdicionarTexto(texto, 12.5, 700, fonte, 18), out var titulo);
        var t = Assert.Single(trechos);
        Assert.Equal((texto, 12.5, 700d, nome, 18d), (t.Texto, t.X, t.Y, t.Fonte, t.Tamanho));
        Assert.Equal("Ficha Vorlana 20", titulo);
    }

    /// <summary>
    /// One mark stands for one code point, not one UTF-16 unit: the die is two units long yet gives
    /// a single question mark, and the log names it by its full code U+1F3B2.
    /// </summary>
    [Theory]
    [InlineData("Ωmega", "?mega", "U+03A9")]
    [InlineData("Dado 🎲 rolado", "Dado ? rolado", "U+1F3B2")]
    [InlineData("Lança → alvo", "Lança ? alvo", "U+2192")]
    public void Without_an_embedded_font_a_letter_without_a_code_is_replaced_and_logged_not_dropped(string texto, string lido, string codigo)
    {
        using var log = new LogCapturado();
        var trechos = Escrever(d => d.AdicionarPagina(600, 800).AdicionarTexto(texto, 10, 10, FontePdf.TimesRoman, 12), out _, FontesPdf.Nenhuma);
        Assert.Equal(lido, Assert.Single(trechos).Texto);
        Assert.Contains(log.Linhas, l => l.Contains(codigo, StringComparison.Ordinal) && l.Contains(texto, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Łucja Ő", FontePdf.TimesRoman)]
    [InlineData("Ωmega e Кошка: Ελληνικά, Русский", FontePdf.TimesItalic)]
    [InlineData("Lança → alvo, Đorđe Šćepanović", FontePdf.TimesBold)]
    [InlineData("ŁŐЖ", FontePdf.TimesRoman)]
    public void Letters_outside_winansi_print_in_the_embedded_font_each_where_the_one_before_ends(string texto, FontePdf fonte)
    {
        using var log = new LogCapturado();
        var caminho = Path.Combine(pasta.Caminho, "u.pdf");
        var doc = new DocumentoPdf("t");
        doc.AdicionarPagina(1600, 800).AdicionarTexto(texto, 40, 100, fonte, 36);
        File.WriteAllBytes(caminho, doc.ParaBytes());

        using var lido = UglyToad.PdfPig.PdfDocument.Open(caminho);
        var letras = lido.GetPage(1).Letters;
        Assert.Equal(texto, string.Concat(letras.Select(l => l.Value)));
        foreach (var l in letras)
        {
            // Letters with a WinAnsi code must stay in the standard font and the rest must use the
            // embedded one. In Šćepanović the Š has a code and the ć has none, so the font changes
            // inside the word. Looking at one char is enough as these samples hold no surrogate
            // pairs.
            var padrao = WinAnsi.Codigo(l.Value[0]) is not null;
            Assert.True(padrao == !(l.FontName ?? "").Contains("+DejaVuSans", StringComparison.Ordinal), l.Value + " in " + l.FontName);
        }
        // The runs join up: no letter starts before the one before it ends, nor leaves a gap.
        Assert.Equal(40, letras[0].StartBaseLine.X, 2);
        for (var i = 1; i < letras.Count; i++)
        {
            Assert.True(Math.Abs(letras[i].StartBaseLine.X - letras[i - 1].EndBaseLine.X) < 0.05, $"{letras[i - 1].Value}{letras[i].Value}");
        }
        // The width doc.Fontes predicts for the mixed text must equal the distance drawn, from the
        // start at 40 to the end of the last letter.
        Assert.Equal(40 + doc.Fontes.Largura(texto, fonte, 36), letras[^1].EndBaseLine.X, 1);
        Assert.Empty(log.Linhas);
    }

    [Fact]
    public void A_letter_the_embedded_font_lacks_prints_a_replacement_mark_but_copies_as_itself_and_is_logged()
    {
        using var log = new LogCapturado();
        const string Texto = "Dado 🎲 e família 👨‍👩‍👧 rolados";
        var trechos = Escrever(d => d.AdicionarPagina(900, 800).AdicionarTexto(Texto, 10, 10, FontePdf.TimesRoman, 12), out _);
        Assert.Equal(Texto, string.Concat(trechos.Select(t => t.Texto)));
        Assert.Contains(log.Linhas, l => l.Contains("U+1F3B2", StringComparison.Ordinal) && l.Contains("U+1F468", StringComparison.Ordinal));
        // The joiners take no room: the family prints three marks, not five.
        var um = FontesPdf.Padrao.Largura("🎲", FontePdf.TimesRoman, 12);
        // Without this, widths of zero would satisfy the comparison below.
        Assert.True(um > 0);
        Assert.Equal(3 * um, FontesPdf.Padrao.Largura("👨‍👩‍👧", FontePdf.TimesRoman, 12), 2);
    }

    [Fact]
    public void A_letter_written_with_a_combining_accent_is_joined_into_one_code()
    {
        using var log = new LogCapturado();
        // The twelve units compose into nine letters that all have WinAnsi codes, so nothing is
        // replaced and the log stays empty.
        var trechos = Escrever(d => d.AdicionarPagina(600, 800).AdicionarTexto("Perce\u0301pc\u0327a\u0303o", 10, 10, FontePdf.TimesRoman, 12), out _);
        Assert.Equal("Percépção", Assert.Single(trechos).Texto);
        Assert.Empty(log.Linhas);
    }

    [Fact]
    public void Pages_keep_their_own_size_and_text_and_a_non_ascii_title_survives()
    {
        var doc = new DocumentoPdf("Ficha de Iracema do Ipê");
        doc.AdicionarPagina(300, 400).AdicionarTexto("um", 10, 20, FontePdf.TimesRoman, 10);
        var segunda = doc.AdicionarPagina(500, 700);
        segunda.AdicionarTexto("dois", 30, 40, FontePdf.TimesItalic, 14);
        segunda.AdicionarTexto("três", 50, 60, FontePdf.TimesRoman, 16);
        var caminho = Path.Combine(pasta.Caminho, "p.pdf");
        File.WriteAllBytes(caminho, doc.ParaBytes());
        using var lido = UglyToad.PdfPig.PdfDocument.Open(caminho);
        Assert.Equal("Ficha de Iracema do Ipê", lido.Information.Title);
        Assert.Equal(2, lido.NumberOfPages);
        Assert.Equal((300d, 400d), (lido.GetPage(1).Width, lido.GetPage(1).Height));
        Assert.Equal((500d, 700d), (lido.GetPage(2).Width, lido.GetPage(2).Height));
        Assert.Equal("um", lido.GetPage(1).Text);
        // Sorting makes the check independent of the order in which the reader returns the words.
        Assert.Equal(["dois", "três"], lido.GetPage(2).GetWords().Select(w => w.Text).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Measured_widths_match_what_a_reader_measures()
    {
        const string texto = "Pontos de Vida 74, Defesa 21 — Ofício (Ferreiro)";
        var trechos = Escrever(d => d.AdicionarPagina(1600, 800).AdicionarTexto(texto, 0, 100, FontePdf.TimesRoman, 36), out _);
        using var lido = UglyToad.PdfPig.PdfDocument.Open(Path.Combine(pasta.Caminho, "t.pdf"));
        // The text starts at x 0, so the end of its last letter is its drawn width.
        var fim = lido.GetPage(1).Letters[^1].EndBaseLine.X;
        Assert.Equal(fim, WinAnsi.Largura(texto, FontePdf.TimesRoman, 36), 1);
        Assert.Single(trechos);
    }

    /// <summary>
    /// Assert.Throws accepts exactly FormatException, so an index or end-of-stream error escaping
    /// from the reader would fail the test.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52 })]
    public void A_picture_that_is_not_a_usable_png_is_refused_with_a_format_error(byte[] bytes) =>
        Assert.Throws<FormatException>(() => ImagemPng.Ler(bytes));

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_picture_encoded_as_png_reads_back_with_its_size_and_samples(int componentes)
    {
        // The size is not square, so a swapped width and height would show. Multiplying by 37 and
        // keeping the low byte gives distinct samples, as at most 105 are made (i = 7 gives 259,
        // stored as 3), so a misplaced one is noticed.
        var pixels = Enumerable.Range(0, 7 * 5 * componentes).Select(i => (byte)(i * 37)).ToArray();
        var png = ImagemPng.Ler(ImagemPng.Codificar(7, 5, componentes, pixels));
        Assert.Equal((7, 5, componentes), (png.Largura, png.Altura, png.Componentes));
        // The rows come back unfiltered: a zero filter byte before each row's samples.
        using var z = new System.IO.Compression.ZLibStream(new MemoryStream(png.DadosZlib), System.IO.Compression.CompressionMode.Decompress);
        var linhas = new MemoryStream();
        z.CopyTo(linhas);
        // Five rows of one filter byte and 7 * componentes samples: 40 bytes for one component,
        // 110 for three.
        var esperado = Enumerable.Range(0, 5).SelectMany(y => new byte[] { 0 }.Concat(pixels.Skip(y * 7 * componentes).Take(7 * componentes))).ToArray();
        Assert.Equal(esperado, linhas.ToArray());
    }
}
