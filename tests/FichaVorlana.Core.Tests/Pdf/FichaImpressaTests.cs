/*
 * Exports a character full of awkward content to PDF, reads the file back and checks the text that
 * comes out. Personagem builds the character, Exportar writes it through SimplePDF in the
 * illustrated or the text form, and LeitorPdf.Ler returns the fragments and page count that the
 * assertions use. One test runs on both forms and adds checks for each, while a second measures
 * how mixed alphabets wrap on the text sheet. The proficiency test needs no PDF and calls
 * Finalizacao directly.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Pdf;

/// <summary>What a printed sheet must never show: lost crafts, a "?" for a letter, markup, the placeholder skill, a missing page number.</summary>
[Collection(ColecaoRegistro.Nome)]
public sealed class FichaImpressaTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// object, and Dispose releases it when the case ends.
    /// </summary>
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    private static readonly string[] Oficios = ["Armeiro", "Alquimista", "Cozinheiro", "Escriba", "Ferreiro", "Joalheiro"];

    private const string Nome = "Łucja Ő";
    private const string Grego = "Ελπίδα";
    private const string Cirilico = "Дружба";

    /// <summary>
    /// Six trained crafts, a minus sign and markup in the content, a negative damage bonus, the placeholder skill, a
    /// name outside the standard fonts' letters and Greek and Cyrillic words in an item, an ability and a description.
    /// </summary>
    private static Heroi Personagem()
    {
        // The edits below overwrite index 0 of several lists, so PersonagemRico must supply at
        // least one item, custom ability, racial ability and attack.
        var h = PersonagemRico.Criar();
        h.nome = Nome;
        h.itens[0].nome = "Amuleto " + Grego;
        h.habilidadesPersonalizadas[0].nome = Cirilico + " dos Corvos";
        // The fixture's own crafts go first, so the crafts on the sheet are the ones added here.
        h.pericias.RemoveAll(p => p.oficio);
        foreach (var o in Oficios)
        {
            h.pericias.Add(new Pericia { nome = "Ofício (" + o + ")", oficio = true, treinadaManualmente = true, atributoChave = TipoAtributo.INT });
        }
        // The bonus of 14 matters: a skill whose total is zero can be left out for that reason
        // alone, which would prove nothing about the name.
        h.pericias.Add(new Pericia { nome = "NULL", outrosBonus = 14 });
        h.raca.habilidades[0].descricao = "+2 em Constituição, \u22121 em Carisma; um <b>Bruxo</b> de <color=#FF9F0A>luz</color> (Гора, Όρος).";
        h.ataquesPersonalizados[0] = PersonagemRico.Atq("Clava", 20, 2, dano: "1d6", danoBonus: -1);
        h.divindade = new Divindade { nome = "" };
        return h;
    }

    private string Exportar(Heroi h, bool ilustrada)
    {
        var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
        pdf.Comecar(h, ilustrada);
        // A result other than null fails here, before the file is copied or read.
        Assert.Null(pdf.Atualizar());
        var amostras = Path.Combine(AppContext.BaseDirectory, "TestResults");
        Directory.CreateDirectory(amostras);
        File.Copy(pdf.Caminho, Path.Combine(amostras, ilustrada ? "FichaImpressaIlustrada.pdf" : "FichaImpressaTexto.pdf"), overwrite: true);
        return pdf.Caminho;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_craft_prints_and_no_letter_markup_or_placeholder_shows(bool ilustrada)
    {
        var h = Personagem();
        var (lidos, _, paginas) = LeitorPdf.Ler(Exportar(h, ilustrada));
        // Fragments are joined with a newline, so a match cannot run across two of them: the
        // Cyrillic word and " dos Corvos" must come back as one fragment.
        var trechos = lidos.Unidos();
        var tudo = string.Join("\n", trechos.Select(t => t.Texto));

        Assert.All(Oficios, o => Assert.Contains(o, tudo, StringComparison.Ordinal));
        Assert.Contains(trechos, t => t.Texto == Nome);
        Assert.Contains(Grego, tudo, StringComparison.Ordinal);
        Assert.Contains(Cirilico + " dos Corvos", tudo, StringComparison.Ordinal);
        Assert.DoesNotContain("\uFFFD", tudo, StringComparison.Ordinal);
        // This holds only while the character's own text has no question mark.
        Assert.DoesNotContain("?", tudo, StringComparison.Ordinal);
        Assert.DoesNotContain("<b>", tudo, StringComparison.Ordinal);
        Assert.DoesNotContain("NULL", tudo, StringComparison.Ordinal);
        Assert.DoesNotContain("+-", tudo, StringComparison.Ordinal);
        Assert.Contains("1d6-1", tudo, StringComparison.Ordinal);
        if (ilustrada)
        {
            Assert.Equal("Nenhuma", trechos.Em(1310, 1948)?.Texto);
            Assert.Equal("Guerreiro 6 / Arcanista 4", trechos.Em(868, 1948)?.Texto);
        }
        else
        {
            Assert.Contains("-1 em Carisma; um Bruxo de luz (Гора, Όρος).", tudo, StringComparison.Ordinal);
            Assert.Contains("Clava 0 (1d6-1, x2)", tudo, StringComparison.Ordinal);
            // With two pages this expects "Página 1 de 2 (continua)" and then "Página 2 de 2", so
            // a missing, repeated or misplaced label fails.
            Assert.Equal(Enumerable.Range(1, paginas).Select(n => "Página " + n + " de " + paginas + (n < paginas ? " (continua)" : "")),
                trechos.Where(t => t.Texto.StartsWith("Página ", StringComparison.Ordinal)).Select(t => t.Texto));
        }
    }

    [Fact]
    public void Lines_mixing_the_embedded_letters_wrap_within_the_text_sheets_margin()
    {
        var h = PersonagemRico.Criar();
        // Cyrillic letters are wider than the "?" the standard faces would measure them as.
        h.raca.habilidades[0].descricao = string.Join(' ', Enumerable.Repeat("Щит и МЕЧ Żółć ШШШ", 40));
        var (lidos, _, _) = LeitorPdf.Ler(Exportar(h, ilustrada: false));
        var linhas = lidos.Unidos().Where(t => t.Texto.Contains('Щ', StringComparison.Ordinal)).ToList();

        Assert.True(linhas.Count > 5, linhas.Count + " lines");
        Assert.All(lidos.Where(t => !t.Texto.StartsWith("Página", StringComparison.Ordinal)),
            t => Assert.InRange(t.Fim, SimplePDF.XTexto, SimplePDF.XTexto + SimplePDF.LarguraLinhaTexto + 0.5));
        // Each repetition holds "Щит" once, and Split yields one piece more than the matches, so a
        // sum of 40 shows that no copy was lost or cut at a line break.
        Assert.Equal(40, linhas.Sum(l => l.Texto.Split("Щит").Length - 1));
    }

    /// <summary>
    /// The match ignores case and takes whole entries, split at commas and at " e ": "Escudos" is
    /// found at the end of the list, but "armas" does not match "Armas simples".
    /// </summary>
    [Theory]
    [InlineData("Armas simples, armas marciais, armaduras leves e escudos", "escudos", true)]
    [InlineData("Armas simples, armas marciais, armaduras leves e escudos", "Escudos", true)]
    [InlineData("Armas simples e armaduras leves", "armas marciais", false)]
    [InlineData("Armas simples", "armas simples", true)]
    [InlineData("Armas simples", "armas", false)]
    public void A_proficiency_the_class_already_names_is_not_added_again(string lista, string nova, bool jaTem)
    {
        Assert.Equal(jaTem, FichaVorlana.Core.CharacterCreation.Finalizacao.JaProficiente(lista, nova));
    }
}
