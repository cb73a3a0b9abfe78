/*
 * Checks that text wrapped, shortened or printed on either sheet keeps its letters whole, even
 * where one letter spans several UTF-16 units. One theory calls the wrapping and cutting functions
 * directly; the other two damage or load a character, export it through SimplePDF and read the PDF
 * back with LeitorPdf. AssertInteira is the shared test of wholeness. Exports go to the temporary
 * folder in pasta; xUnit builds a new instance for each case and disposes it afterwards.
 */
using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Pdf;

/// <summary>Texts with letters made of several UTF-16 units, and broken ones, on both sheets.</summary>
[Collection(ColecaoRegistro.Nome)]
public sealed class CorteTextoTests : IDisposable
{
    /// <summary>
    /// One letter in two UTF-16 units, so Rosto[..1] below is a lone first half.
    /// </summary>
    private const string Rosto = "\U0001F642";
    /// <summary>
    /// Three emoji held together by two zero-width joiners: 2 + 1 + 2 + 1 + 2 = 8 units that read
    /// as one letter.
    /// </summary>
    private const string Familia = "\U0001F468\u200D\U0001F469\u200D\U0001F467";
    /// <summary>
    /// Unicode has no single code for e with both marks, so at least one combining mark remains
    /// even after composing, and a cut can still fall before it.
    /// </summary>
    private const string ECombinado = "e\u0301\u0323";

    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    public static TheoryData<string> TextosDeVariasUnidades => new()
    {
        string.Concat(Enumerable.Repeat(Rosto, 400)),
        string.Concat(Enumerable.Repeat("ab" + Familia, 150)),
        string.Concat(Enumerable.Repeat("Gar" + ECombinado + "ra ", 120)),
        new string('m', 12) + Rosto + "fim",
        "Bandeiras \U0001F1E7\U0001F1F7\U0001F1F5\U0001F1F9 " + string.Concat(Enumerable.Repeat("\U0001F1E7\U0001F1F7", 200)),
    };

    // A letter is whole when the cut does not fall inside a surrogate pair or before a mark that belongs to it.
    private static void AssertInteira(string pedaco, string caso)
    {
        Assert.False(pedaco.Length > 0 && char.IsHighSurrogate(pedaco[^1]), caso + ": ends in half a pair");
        Assert.False(pedaco.Length > 0 && char.IsLowSurrogate(pedaco[0]), caso + ": starts in half a pair");
        Assert.False(pedaco.Length > 0 && CharUnicodeInfo.GetUnicodeCategory(pedaco[0]) == UnicodeCategory.NonSpacingMark,
            caso + ": starts with a mark of the letter before");
        Assert.False(pedaco.EndsWith('\u200D'), caso + ": ends inside a joined emoji");
    }

    [Theory]
    [MemberData(nameof(TextosDeVariasUnidades))]
    public void Wrapping_and_cutting_never_split_a_letter_and_lose_nothing(string texto)
    {
        var preparado = WinAnsi.Preparar(texto);
        // At 32 points a Times m is about 25 wide, so width 20 cannot hold even one; a column that
        // narrow must still yield whole letters.
        foreach (var largura in new[] { 20d, 57d, 133d, 375d, 1300d })
        {
            var linhas = SimplePDF.Quebrar(texto, FontePdf.TimesRoman, 32, largura, int.MaxValue);
            foreach (var l in linhas)
            {
                AssertInteira(l, "width " + largura);
            }
            // Spaces are taken out of both sides since a line break may swallow them; the other
            // characters must return in order. Quebrar receives the raw text but is compared with
            // the prepared one.
            Assert.Equal(preparado.Replace(" ", "", StringComparison.Ordinal), string.Concat(linhas).Replace(" ", "", StringComparison.Ordinal));

            var quatro = SimplePDF.Quebrar(texto, FontePdf.TimesRoman, 32, largura, 4);
            Assert.InRange(quatro.Count, 1, 4);
            // The ellipsis of a shortened text is stripped first, or it would be the last
            // character examined and would hide half a pair before it.
            AssertInteira(quatro[^1].TrimEnd('…'), "last of four lines at width " + largura);
        }
        for (var n = 1; n < 40; n++)
        {
            var cortado = CorteTexto.Cortar(preparado, n);
            // A shortened text may close with a full stop; it is removed so that the check sees
            // the letter before it. None of the sample texts holds a full stop of its own.
            AssertInteira(cortado.EndsWith('.') ? cortado[..^1] : cortado, "first " + n + " letters");
        }
    }

    public static TheoryData<string, Action<Heroi>, bool> LetrasPartidas()
    {
        var casos = new TheoryData<string, Action<Heroi>, bool>();
        var mudancas = new (string, Action<Heroi>)[]
        {
            // A name cut at 13 letters by an old build could end in the first half of an emoji.
            ("half a pair in a name", h => h.nome = "Iracema \uD83D do Ipê"),
            ("half a pair at the cut of names", h =>
            {
                // Twelve plain letters put the lone half at index 12, the thirteenth unit: here
                // with text after it, in the weapon below as the very end.
                h.ataquesPersonalizados[0].nome = new string('x', 12) + Rosto[..1] + "mais";
                h.armas[0].nome = new string('x', 12) + Rosto[..1];
            }),
            ("a lone second half in an ability", h =>
            {
                h.habilidadesPersonalizadas[0].nome = "Amiga \uDE00 dos Corvos";
                h.habilidadesPersonalizadas[0].descricao = "começo \uDE00 fim";
            }),
            ("emoji where names are cut", h =>
            {
                h.ataquesPersonalizados[0].nome = new string('a', 12) + Rosto + "resto";
                // The family begins at index 29, so a cut after 30 units would fall between the
                // halves of its first emoji.
                h.poderes[0].nome = new string('b', 29) + Familia + "resto";
                h.classes[0].proficiencias = string.Concat(Enumerable.Repeat("armas" + Rosto + " ", 200));
                h.itens[0].nome = string.Concat(Enumerable.Repeat(Familia, 300));
            }),
        };
        foreach (var (caso, mudar) in mudancas)
        {
            casos.Add(caso, mudar, true);
            casos.Add(caso, mudar, false);
        }
        return casos;
    }

    [Theory]
    [MemberData(nameof(LetrasPartidas))]
    public void Both_sheets_export_text_holding_half_of_a_surrogate_pair_or_emoji_at_a_cut(string caso, Action<Heroi> mudar, bool ilustrada)
    {
        using var log = new LogCapturado();
        var h = PersonagemRico.Criar();
        mudar(h);
        var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
        pdf.Comecar(h, ilustrada);

        Assert.True(pdf.Atualizar() is null, caso);
        var (lidos, _, _) = LeitorPdf.Ler(pdf.Caminho);
        var trechos = lidos.Unidos();
        // Half a pair is no letter: it prints as the replacement mark. An emoji the font lacks prints as that mark
        // too but copies as itself. Both are logged.
        var esperado = caso == "emoji where names are cut" ? Rosto : "\uFFFD";
        // The case label picks the expected text, so renaming a label in LetrasPartidas means
        // changing it in this method too.
        Assert.Contains(trechos, t => t.Texto.Contains(esperado, StringComparison.Ordinal));
        Assert.Contains(log.Linhas, l => l.Contains("printed as its replacement mark", StringComparison.Ordinal));
        if (caso == "half a pair in a name")
        {
            Assert.Contains(trechos, t => t.Texto == "Iracema \uFFFD do Ipê");
        }
    }

    // Inputs the mutation run found to break the sheets, cut down to the field that did it.
    [Theory]
    [InlineData("emoji-no-corte-do-nome-de-magia.txt", true)]
    [InlineData("emoji-no-corte-do-nome-de-magia.txt", false)]
    [InlineData("emoji-na-quebra-do-nome-de-item.txt", true)]
    [InlineData("emoji-na-quebra-do-nome-de-item.txt", false)]
    public void Character_files_found_by_the_mutation_run_export_both_sheets(string arquivo, bool ilustrada)
    {
        var h = JsonCodec.LerArquivo<Heroi>(Path.Combine(AppContext.BaseDirectory, "Pdf", "Mutacoes", arquivo))!;
        var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
        pdf.Comecar(h, ilustrada);

        Assert.Null(pdf.Atualizar());
        var (trechos, _, _) = LeitorPdf.Ler(pdf.Caminho);
        foreach (var t in trechos)
        {
            AssertInteira(t.Texto, arquivo);
        }
    }
}
