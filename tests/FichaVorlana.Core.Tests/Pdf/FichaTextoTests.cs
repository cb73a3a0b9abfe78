/*
 * Checks the text sheet both as a composed string and as a laid-out PDF. Most tests call
 * SimplePDF.TextoFicha, Ataques or Items directly and compare strings; two export with
 * CreatePDF_NEW, wait for a null from Atualizar and read the file back through LeitorPdf. Many
 * expected numbers come from the same Heroi methods the character offers, so these tests guard
 * wording, order, signs and omissions rather than the rules' arithmetic. Edge cases change a fresh
 * PersonagemRico each time, so one case cannot affect the next.
 */
using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Pdf;

[Collection(ColecaoRegistro.Nome)]
public sealed class FichaTextoTests : IDisposable
{
    /// <summary>
    /// The separator follows a block's last word directly, with a space in front and the newline at
    /// its end, so expected strings append it without a newline before it.
    /// </summary>
    private static readonly string S = " " + new string('-', 104) + "\n";
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    /// <summary>
    /// The invariant culture keeps the expected digits and minus sign the same on every machine.
    /// </summary>
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    // Bonuses as both sheets print them: "+2", "-1", "0".
    private static string Sn(int v) => v > 0 ? "+" + N(v) : N(v);

    [Fact]
    public void The_text_sheet_flows_as_one_paragraph_of_times_36_with_nothing_lost()
    {
        var h = PersonagemRico.Criar();
        var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
        pdf.CreatePDF_NEW(h, null);
        Assert.Null(pdf.Atualizar());
        var (trechos, titulo, _) = LeitorPdf.Ler(pdf.Caminho);
        var amostras = Path.Combine(AppContext.BaseDirectory, "TestResults");
        Directory.CreateDirectory(amostras);
        File.Copy(pdf.Caminho, Path.Combine(amostras, "FichaTextoNivel10.pdf"), overwrite: true);

        Assert.Equal("Ficha Vorlana 20", titulo);
        // Every line but the page's foot note is the paragraph's face and size at its margin.
        var rodapes = trechos.Where(t => t.Texto.StartsWith("Página ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Página 1 de 2 (continua)", "Página 2 de 2"], rodapes.Select(r => r.Texto));
        // Except keeps the order of what remains, which the checks by index below rely on. It is a
        // set operation, so fragments that compare equal would collapse into one.
        trechos = [.. trechos.Except(rodapes)];
        Assert.All(trechos, t => Assert.Equal(("Times-Roman", 36d, 85d), (t.Fonte, t.Tamanho, t.X)));
        Assert.Equal(("Iracema do Ipê", 2075d), (trechos[0].Texto, trechos[0].Y));
        Assert.Equal(S.TrimEnd('\n'), trechos[1].Texto);
        // Baselines go down the page in steps of 50: 2075, 2025, 1975. The loop stops at the first
        // fragment of page 2, where Y jumps back to the top.
        for (var i = 1; i < trechos.Count && trechos[i].Pagina == 1; i++)
        {
            Assert.Equal(50, trechos[i - 1].Y - trechos[i].Y, 3);
        }
        // The wrapped lines, put back together, are the whole text.
        static string Compacto(string s) => string.Join(" ", s.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries));
        // Lines break at spaces, so both sides are reduced to words with one space between them; a
        // word cut in two would fail here.
        Assert.Equal(Compacto(SimplePDF.TextoFicha(h)), Compacto(string.Join(" ", trechos.Select(t => t.Texto))));
        using var doc = UglyToad.PdfPig.PdfDocument.Open(pdf.Caminho);
        // The upper bound is the line width; the lower one shows that lines really fill it instead
        // of breaking early.
        var larguraMaxima = doc.GetPages().SelectMany(p => p.Letters.GroupBy(l => l.TextSequence))
            .Max(g => g.Last().EndBaseLine.X - g.First().StartBaseLine.X);
        Assert.InRange(larguraMaxima, 1000, 1300);
    }

    [Fact]
    public void The_text_sheet_lists_the_character_block_by_block()
    {
        var h = PersonagemRico.Criar();
        var t = SimplePDF.TextoFicha(h);
        var pm = h.CalcularPM();
        // Each entry is one unbroken run of text, so it fixes the order and separators inside it,
        // but the entries are not checked against each other's order. Skills are read by position:
        // index 9 prints as FORT, 12 as Iniciativa and 0 as Acrobacia.
        var esperados = new List<string>
        {
            "Iracema do Ipê\n" + S + "Sílvide Guerreiro 6 / Arcanista 4\nFerreira devoto de Tanara" + S,
            "Defesa " + N(h.CalcularDefesa()) + ", FORT " + Sn(h.CalcularBonusPericia(h.pericias[9])) + ", REF ",
            "\nPontos de Vida " + N(h.CalcularPV()) + "\nPontos de Mana " + N(pm) + "\nDeslocamento " + N(h.Deslocamento()) + "m, escalar " + N(h.DeslocamentoEscalada()) + "m" + S,
            // Class abilities count by the level in their class: level 6 of a level-6 class is listed, level 7 is not.
            "Couro Grosso Descrição de Couro Grosso.\n",
            "Bênção da Colheita Descrição de Bênção da Colheita.\nAmiga dos Corvos Descrição de Amiga dos Corvos.\n" + S,
            "Seta Ígnea, Escudo Místico, Luz, Vento Cortante, Sono\n" + S,
            "FOR 3, DES 2, CON 1, INT -1, SAB 0, CAR 4" + S + "Acrobacia ",
            "Espada Longa (1,5), Arco Curto (1), Cota de Malha (10), Escudo Pesado (2,5), Item nº 1 (",
            "\nTotal: " + h.PesoTotal().ToString(CultureInfo.GetCultureInfo("pt-BR")) + "/" + h.PesoMaximo().ToString(CultureInfo.GetCultureInfo("pt-BR")) + S + "T$ 345",
        };
        Assert.All(esperados, e => Assert.Contains(e, t, StringComparison.Ordinal));
        Assert.EndsWith("T$ 345", t, StringComparison.Ordinal);
        // These absences prove something only while PersonagemRico still holds the names; renaming
        // one there would let this check pass without testing anything.
        string[] ausentes = ["Oculta da raça", "Canção das Folhas", "Dom Recusado", "Braço Pesado", "Mestre de Armas"];
        Assert.All(ausentes, a => Assert.DoesNotContain(a, t, StringComparison.Ordinal));
        Assert.Contains("Iniciativa " + Sn(h.CalcularBonusPericia(h.pericias[12])) + ", Percepção ", t, StringComparison.Ordinal);
        // The skill line leaves out the five set aside, the untrained trained-only skill and crafts not trained.
        var inicio = t.IndexOf("CAR 4" + S, StringComparison.Ordinal) + ("CAR 4" + S).Length;
        // Only this line is searched, because Iniciativa and Percepção do appear elsewhere on the
        // sheet. The marker is sure to be found, since the expected runs above already include it.
        var linha = t[inicio..t.IndexOf('\n', inicio)];
        Assert.StartsWith("Acrobacia " + Sn(h.CalcularBonusPericia(h.pericias[0])) + ", Atletismo ", linha, StringComparison.Ordinal);
        string[] foraDaLinha = ["Iniciativa", "Percepção", "Fortitude", "Reflexos", "Vontade", "Adestramento"];
        Assert.All(foraDaLinha, a => Assert.DoesNotContain(a, linha, StringComparison.Ordinal));
        Assert.Contains("Ladinagem ", linha, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives a label, a change, a fragment and whether that fragment must appear. The rows
    /// that bring a total to zero subtract the current total through an extra bonus, which works
    /// only if that bonus starts at zero: a total of 7 gets -7 and becomes 0, but with 2 already in
    /// the field the result would be -2. In the mana row the classes must be cleared before
    /// CalcularPM is read. The markup row keeps "PV &lt; 0", so a lone "&lt;" must not be taken for
    /// a tag.
    /// </summary>
    public static TheoryData<string, Action<Heroi>, string, bool> CasosTexto() => new()
    {
        { "no mana: no mana line", h => { foreach (var c in h.classes) { c.pontosDeManaPorNivel = 0; } h.pmExtra = -h.CalcularPM(); }, "Pontos de Mana", false },
        { "deity with an empty name: no devotion phrase to nobody", h => h.divindade.nome = "", "devoto de", false },
        { "deity Nenhum: no devotion phrase", h => h.divindade.nome = "Nenhum", "\nFerreira" + S, true },
        { "deity Todos: no devotion phrase", h => h.divindade.nome = "Todos", "devoto de", false },
        { "no spells: no spell line", h => h.magias.Clear(), "Amiga dos Corvos.\n" + S + "FOR 3", true },
        { "a trained skill whose bonus is zero is left out", h => h.pericias[0].outrosBonus = -h.CalcularBonusPericia(h.pericias[0]), "Acrobacia", false },
        { "Initiative at zero still prints its line", h => h.pericias[12].outrosBonus = -h.CalcularBonusPericia(h.pericias[12]), "Iniciativa 0, Percepção ", true },
        { "the placeholder skill is never printed", h => h.pericias.Add(new Pericia { nome = "NULL", outrosBonus = 14 }), "NULL", false },
        { "markup is taken out of descriptions and its words kept", h => h.raca.habilidades[0].descricao = "Um <b>Bruxo</b> de <color=#FF9F0A>luz</color>, PV < 0.", "Um Bruxo de luz, PV < 0.", true },
        { "a ranged attack with range Curto is listed at range", h => h.ataquesPersonalizados = [PersonagemRico.Atq("Funda", 20, 2, pontaria: true, dano: "1d4", alcance: Alcance.Curto)], "À Distância Funda +", true },
        { "a melee-only character gets no ranged line", h => h.ataquesPersonalizados.RemoveAll(a => a.alcance != Alcance.CorpoACorpo), "À Distância", false },
        { "a ranged-only character gets no melee line", h => h.ataquesPersonalizados.RemoveAll(a => a.alcance == Alcance.CorpoACorpo), "Corpo a Corpo", false },
        { "the attacks are the sheet's, not the ones the weapons would give", h => { h.armas = [new Arma { nome = "Funda", dano = "1d4", subtipoArma = SubtipoArma.ÀDistância, alcance = Alcance.Curto }]; h.ataquesPersonalizados.Clear(); }, "Distância Funda", false },
    };

    [Theory]
    [MemberData(nameof(CasosTexto))]
    public void Text_sheet_edge_cases(string caso, Action<Heroi> mudar, string trecho, bool presente)
    {
        var h = PersonagemRico.Criar();
        mudar(h);
        var t = SimplePDF.TextoFicha(h);
        // A row that expects absence also passes when its fragment is misspelled, so copy the
        // wording the sheet really prints. The whole text goes into the message to show what came
        // out.
        Assert.True(t.Contains(trecho, StringComparison.Ordinal) == presente, caso + "\n" + t);
    }

    /// <summary>
    /// A margin of 20 is left out and the multiplier is always written: 20 and 3 give "x3", while
    /// 19 and 3 give "19/x3".
    /// </summary>
    [Theory]
    [InlineData(20, 2, "x2")]
    [InlineData(19, 2, "19/x2")]
    [InlineData(19, 3, "19/x3")]
    [InlineData(20, 3, "x3")]
    [InlineData(18, 4, "18/x4")]
    public void Attacks_text_shows_the_critical_as_margin_and_multiplier(int margem, int multiplicador, string critico)
    {
        // The blank character adds nothing, so +3 and 1d6+1 come from the attack's own values.
        var h = new Heroi();
        var a = PersonagemRico.Atq("Golpe", margem, multiplicador, dano: "1d6", atk: 3, danoBonus: 1);
        Assert.Equal("Golpe +3 (1d6+1, " + critico + ")", SimplePDF.Ataques([a], h));
    }

    [Fact]
    public void Attacks_text_adds_the_attack_skill_by_position_and_keeps_negative_signs()
    {
        var h = PersonagemRico.Criar();
        // The attack skills are found by their place in the list, 18, 24 and 19, so reordering the
        // fixture's skills breaks these expectations.
        var luta = h.CalcularBonusPericia(h.pericias[18]);
        var pontaria = h.CalcularBonusPericia(h.pericias[24]);
        var misticismo = h.CalcularBonusPericia(h.pericias[19]);
        // Only the attack using luta adds FOR to its damage: with the FOR of 3 this character's
        // sheet shows, -5 + 3 prints as "1d8-2". The other two have no damage bonus and print a
        // bare "1d8". The -40 keeps the second total negative as long as the skill bonus stays
        // under 40.
        List<Ataque> ataques =
        [
            PersonagemRico.Atq("A", 20, 2, luta: true, atk: 1, danoBonus: -5),
            PersonagemRico.Atq("B", 20, 2, pontaria: true, atk: -40),
            PersonagemRico.Atq("C", 20, 2, misticismo: true),
        ];
        Assert.Equal(
            "A " + Sn(1 + luta) + " (1d8" + Sn(-5 + h.FOR()) + ", x2), B " + Sn(-40 + pontaria) + " (1d8, x2), C " + Sn(misticismo) + " (1d8, x2)",
            SimplePDF.Ataques(ataques, h));
        // One signed form everywhere: never "+-" nor "+0".
        Assert.DoesNotContain("+-", SimplePDF.Ataques(ataques, h), StringComparison.Ordinal);
        Assert.StartsWith("B -", SimplePDF.Ataques([ataques[1]], h), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("pt-BR")]
    [InlineData("en-US")]
    [InlineData("")]
    public void Items_text_writes_weights_with_comma_decimals_whatever_the_machines_locale(string cultura)
    {
        var antes = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(cultura);
            // The en-US culture would write 1.5 with a point, so the comma cannot come from the
            // current culture. The second item sets no weight and prints the default 0.
            Assert.Equal("Corda (1,5), Tocha (0)", SimplePDF.Items(new List<Item> { new() { nome = "Corda", peso = 1.5f }, new() { nome = "Tocha" } }));
        }
        finally
        {
            // The culture belongs to the thread and would reach later tests, so it is put back
            // even when the assertion throws.
            CultureInfo.CurrentCulture = antes;
        }
    }

    [Fact]
    public void A_text_longer_than_a_page_continues_on_the_next_page()
    {
        var h = PersonagemRico.Criar();
        // Sixty abilities replace the fixture's own, enough to push the text past the first page.
        h.habilidadesPersonalizadas = [.. Enumerable.Range(1, 60).Select(i => PersonagemRico.Hab("Própria " + i))];
        var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
        pdf.CreatePDF_NEW(h, LeitorPdf.Fundo);
        Assert.Null(pdf.Atualizar());
        var (trechos, _, paginas) = LeitorPdf.Ler(pdf.Caminho);
        Assert.True(paginas >= 2);
        Assert.Equal(2075, trechos.First(t => t.Pagina == 2).Y);
        // The money closes the sheet's text, so finding it shows that the export reached the end.
        Assert.Contains(trechos, t => t.Texto.StartsWith("T$ 345", StringComparison.Ordinal));
        Assert.All(trechos, t => Assert.InRange(t.Y, 55, 2075));
        // The foot note says where each page belongs, and that it goes on on every page but the last.
        var rodapes = trechos.Where(t => t.Texto.StartsWith("Página ", StringComparison.Ordinal)).ToList();
        Assert.Equal(paginas, rodapes.Count);
        Assert.All(rodapes, r => Assert.Equal(r.Pagina < paginas, r.Texto.EndsWith("(continua)", StringComparison.Ordinal)));
        Assert.Equal("Página " + N(paginas) + " de " + N(paginas), rodapes[^1].Texto);
        // The body stops at 110 while foot notes may go down to 55, which keeps the two apart. At
        // 50 per line a page holds 40 lines: the last sits at 2075 - 39 × 50 = 125, and the next,
        // at 75, would be too low.
        Assert.All(trechos.Except(rodapes), t => Assert.InRange(t.Y, 110, 2075));
    }
}
