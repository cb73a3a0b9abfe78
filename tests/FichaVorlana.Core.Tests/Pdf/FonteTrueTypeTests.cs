/*
 * Reads the shipped font once into static fields and compares later results against that copy. A
 * subset built by Subconjunto is parsed again with Ler and checked glyph by glyph, recursing
 * through the parts of composite glyphs. Damaged byte arrays must make Ler throw, while
 * FontesPdf.De given the same bytes logs a line and measures text with question marks. Absent
 * files, passed as null, lead to that same fallback.
 */
using FichaVorlana.Core.Fonts;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Pdf;

/// <summary>The shipped font read, cut down to the glyphs a sheet uses, and read back; broken font files refused.</summary>
[Collection(ColecaoRegistro.Nome)]
public sealed class FonteTrueTypeTests
{
    /// <summary>
    /// Declared before Original because static initialisers run in textual order and Original
    /// parses these bytes. The array is shared by the tests, so a test that damages the font must
    /// work on a copy.
    /// </summary>
    private static readonly byte[] Dados = FontesAplicacao.Ler(FontesAplicacao.Normal);
    private static readonly FonteTrueType Original = FonteTrueType.Ler(Dados, "DejaVuSans");

    [Theory]
    [InlineData("Łucja Ő")]
    [InlineData("ΩЖжЯ ǺǻǾ")]
    [InlineData("→")]
    public void A_subset_keeps_each_letters_glyph_width_and_the_parts_composite_glyphs_are_built_from(string letras)
    {
        // Runes give whole code points, and Distinct is needed because ToDictionary throws on a
        // repeated key, as a letter used twice would be.
        var codigos = letras.EnumerateRunes().Select(r => r.Value).Distinct().ToDictionary(c => c, Original.Glifo);
        Assert.All(codigos, c => Assert.True(c.Value > 0, "the font draws U+" + c.Key.ToString("X4")));

        // The second result maps old glyph numbers to new ones. It also holds the parts of
        // composite glyphs, which the caller did not list: the recursion below looks them up in
        // it.
        var (arquivo, novos) = Original.Subconjunto(codigos.Values, codigos);
        var sub = FonteTrueType.Ler(arquivo, "Sub");

        Assert.True(arquivo.Length < Dados.Length / 20, arquivo.Length + " bytes");
        // One map entry per glyph in the file, so no glyph is left in the subset without an old
        // number that leads to it.
        Assert.Equal(novos.Count, sub.NumeroGlifos);
        Assert.Equal((Original.UnidadesPorEm, Original.Caixa, Original.Ascendente), (sub.UnidadesPorEm, sub.Caixa, sub.Ascendente));
        foreach (var (codigo, glifo) in codigos)
        {
            Assert.Equal(novos[glifo], sub.Glifo(codigo));
            Assert.Equal(Original.Largura(glifo), sub.Largura(novos[glifo]));
            AssertMesmoDesenho(glifo, novos[glifo], sub, novos);
        }
    }

    [Fact]
    public void The_fixture_letters_include_composite_glyphs()
    {
        // Ǻ is a ring and an acute over A in this font: the subset test above walks a composite glyph.
        Assert.NotEmpty(Original.Componentes(Original.Glifo('Ǻ')));
    }

    // Same outline, with every component renumbered to the subset's copy of the same glyph.
    private static void AssertMesmoDesenho(int antigo, int novo, FonteTrueType sub, Dictionary<int, int> novos)
    {
        var partesAntigas = Original.Componentes(antigo);
        var partesNovas = sub.Componentes(novo);
        // Byte positions inside the outline must stay the same; only the glyph numbers change, so
        // the old ones are translated through the map before comparing.
        Assert.Equal(partesAntigas.Select(p => (p.Posicao, novos[p.Glifo])), partesNovas);
        var esperado = Original.Contorno(antigo).ToArray();
        foreach (var (posicao, glifo) in partesAntigas)
        {
            // Glyph numbers are stored as two bytes, high byte first: 300 becomes 1 and 44.
            // Patching a copy of the old outline this way gives the exact bytes expected in the
            // subset.
            esperado[posicao] = (byte)(novos[glifo] >> 8);
            esperado[posicao + 1] = (byte)novos[glifo];
            AssertMesmoDesenho(glifo, novos[glifo], sub, novos);
        }
        // Only the length of the old outline is compared, so extra bytes after it in the subset do
        // not fail the test.
        Assert.Equal(esperado, sub.Contorno(novo)[..esperado.Length].ToArray());
    }

    public static TheoryData<string, byte[]> Quebrados => new()
    {
        { "empty", [] },
        { "not a font", "isto não é uma fonte"u8.ToArray() },
        { "cut after the directory", Dados[..400] },
        { "cut in half", Dados[..(Dados.Length / 2)] },
        { "a table past the end", ComTabelaForaDoArquivo() },
    };

    [Theory]
    [MemberData(nameof(Quebrados))]
    public void A_broken_font_file_is_refused_and_the_pdf_falls_back_to_question_marks_with_a_log_line(string caso, byte[] dados)
    {
        Assert.Throws<FormatException>(() => FonteTrueType.Ler(dados, "X"));

        using var log = new LogCapturado();
        var fontes = FontesPdf.De(dados, dados);
        // Null means no embedded font for this face, which is what makes Largura fall back to the
        // WinAnsi widths checked below.
        Assert.Null(fontes.Para(FontePdf.TimesRoman));
        Assert.Contains(log.Linhas, l => l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Equal(WinAnsi.Largura("?mega", FontePdf.TimesRoman, 20), fontes.Largura("Ωmega", FontePdf.TimesRoman, 20), 6);
        _ = caso;
    }

    [Fact]
    public void A_build_without_the_font_files_prints_question_marks_and_says_which_font_is_missing()
    {
        using var log = new LogCapturado();
        var fontes = FontesPdf.De(null, null);
        Assert.Null(fontes.Para(FontePdf.TimesBold));
        Assert.Contains(log.Linhas, l => l.Contains(FontesAplicacao.Normal + " is missing", StringComparison.Ordinal));
        Assert.Contains(log.Linhas, l => l.Contains(FontesAplicacao.Negrito + " is missing", StringComparison.Ordinal));
        Assert.Equal(WinAnsi.Largura("?ucja ?", FontePdf.TimesBold, 20), fontes.Largura("Łucja Ő", FontePdf.TimesBold, 20), 6);
    }

    private static byte[] ComTabelaForaDoArquivo()
    {
        // Works on a clone, since writing into Dados would damage the font for the other tests.
        // The offset sits at byte 20: a 12-byte header, then the record's 4-byte tag and 4-byte
        // checksum.
        var d = (byte[])Dados.Clone();
        // The first table record's offset pointed beyond the file.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(12 + 8), (uint)d.Length);
        return d;
    }
}
