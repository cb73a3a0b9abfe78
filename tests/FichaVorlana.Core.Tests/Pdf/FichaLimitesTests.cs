/*
 * Pushes extreme characters through both exporters and checks that the resulting PDF can be read
 * back. Casos pairs each change with both forms, and the test applies it to a fresh PersonagemRico
 * before exporting. The illustrated sheet is checked for its title and page count only. The text
 * sheet must also keep its lines within bounds and give back the whole of SimplePDF.TextoFicha.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Pdf;

/// <summary>Characters at the edges of what a player can type: both sheets still export and lose nothing.</summary>
[Collection(ColecaoRegistro.Nome)]
public sealed class FichaLimitesTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    public static TheoryData<string, Action<Heroi>, bool> Casos()
    {
        var casos = new TheoryData<string, Action<Heroi>, bool>();
        var extremos = new (string, Action<Heroi>)[]
        {
            ("extreme integers", h =>
            {
                // In unchecked arithmetic these values wrap when added to, and negating
                // int.MinValue gives int.MinValue again. The test asks that the export survives
                // and checks no particular total.
                h.baseFOR = h.baseCON = h.baseSAB = int.MaxValue;
                h.baseDES = h.baseINT = h.baseCAR = int.MinValue;
                h.pvExtra = h.pmExtra = h.defesaExtra = int.MinValue;
                h.tibar = int.MinValue;
                h.classes[0].nivel = int.MaxValue;
                h.classes[0].pontosDeVidaPorNivel = int.MaxValue;
                h.armaduras[0].penalidadeArmadura = int.MinValue;
                h.escudos[0].bonusDefesa = int.MaxValue;
                foreach (var a in h.ataquesPersonalizados)
                {
                    (a.atkBonus, a.danoBonus, a.margemCrit, a.critMultiplier) = (int.MinValue, int.MaxValue, int.MinValue, int.MaxValue);
                }
                foreach (var p in h.pericias)
                {
                    p.outrosBonus = int.MinValue;
                }
                h.itens[0].peso = float.MaxValue;
                // NaN spreads through a sum and makes ordered comparisons false, so the total
                // weight and any test against a limit meet it too.
                h.itens[1].peso = float.NaN;
            }),
            ("a name of twenty thousand letters", h =>
            {
                // The name has no space to break at, so it can only fit the line width if it is
                // cut inside the word.
                h.nome = new string('m', 20_000);
                h.habilidadesPersonalizadas[0].descricao = string.Concat(Enumerable.Repeat("palavra ", 3000));
            }),
            ("no classes no race name no spells", h =>
            {
                h.classes = [];
                h.raca.nome = "";
                h.magias = [];
            }),
        };
        foreach (var (caso, mudar) in extremos)
        {
            casos.Add(caso, mudar, true);
            casos.Add(caso, mudar, false);
        }
        return casos;
    }

    [Theory]
    [MemberData(nameof(Casos))]
    public void Both_sheets_export_at_the_edges(string caso, Action<Heroi> mudar, bool ilustrada)
    {
        var h = PersonagemRico.Criar();
        mudar(h);
        var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
        if (ilustrada)
        {
            pdf.CreatePDF(h, FundoPdf.Padrao());
        }
        else
        {
            pdf.CreatePDF_NEW(h, null);
        }
        Assert.True(pdf.Atualizar() is null, caso);
        var (trechos, titulo, paginas) = LeitorPdf.Ler(pdf.Caminho);
        Assert.Equal("Ficha Vorlana 20", titulo);
        if (ilustrada)
        {
            // Six attacks and ten items: the second page takes what the first has no room for.
            Assert.Equal(2, paginas);
            return;
        }
        // Every line of the text sheet stays inside the line width and the page, and the text comes back whole.
        using var doc = UglyToad.PdfPig.PdfDocument.Open(pdf.Caminho);
        // TextSequence is shared by the letters of one text-drawing operation, so the first and
        // last letters of a group mark the ends of a printed run.
        foreach (var g in doc.GetPages().SelectMany(p => p.Letters.GroupBy(l => l.TextSequence)))
        {
            if (string.Concat(g.Select(l => l.Value)).StartsWith("Página ", StringComparison.Ordinal))
            {
                // The foot note sits right-aligned under the text block.
                continue;
            }
            // The text starts at x 85 and may be 1300 wide; the extra 0.01 absorbs rounding.
            Assert.InRange(g.Last().EndBaseLine.X, 85, 85 + 1300.01);
            Assert.InRange(g.First().StartBaseLine.Y, 50, 2100);
        }
        // Long words are cut across lines, so spaces and newlines are removed from both sides; a
        // comparison word by word would fail on the long name.
        static string Compacto(string s) => string.Concat(s.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(Compacto(SimplePDF.TextoFicha(h)), Compacto(string.Concat(trechos.Where(t => !t.Texto.StartsWith("Página ", StringComparison.Ordinal)).Select(t => t.Texto))));
    }
}
