/*
 * Checks the illustrated sheet at three levels: the values printed from a character, the room they
 * have in their boxes, and the background picture they are printed over. FichaIlustradaTests
 * alters the character from PersonagemRico, exports it through Exportar and compares runs of text
 * by position, against literal numbers or against FundoFicha. FundoFichaTests exports extreme
 * characters and measures the letters drawn against the shapes FundoFicha declares.
 * ImagemFundoTests decodes the shipped picture and looks for declared shapes in its pixels, so a
 * box moved in FundoFicha has to be redrawn in the picture and may need new numbers in the first
 * class.
 */
using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Pdf;

[Collection(ColecaoRegistro.Nome)]
public sealed class FichaIlustradaTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    /// <summary>
    /// Invariant digits and minus sign, so the expected text does not change with the culture of
    /// the machine.
    /// </summary>
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    // The rich character has six attacks and ten items: four and eight fit the first page, the rest go on to a second.
    private List<Trecho> Exportar(Heroi heroi, out string titulo, int paginasEsperadas = 2)
    {
        var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
        pdf.CreatePDF(heroi, LeitorPdf.Fundo);
        Assert.Null(pdf.Atualizar());
        var (trechos, t, paginas) = LeitorPdf.Ler(pdf.Caminho);
        // The page count is checked on every export, so a test whose lists are short enough for
        // one page must pass paginasEsperadas: 1.
        Assert.Equal(paginasEsperadas, paginas);
        titulo = t;
        return trechos;
    }

    /// <summary>
    /// Gathers every mismatch before failing, so one run shows all the values that moved. Sizes are
    /// compared exactly, and text at positions absent from esperados goes unnoticed.
    /// </summary>
    private static void Conferir(List<Trecho> trechos, IEnumerable<(string Texto, double X, double Y, double Tamanho, string Fonte)> esperados)
    {
        var erros = new List<string>();
        foreach (var (texto, x, y, tamanho, fonte) in esperados)
        {
            var t = trechos.Em(x, y);
            if (t is null || t.Texto != texto || t.Tamanho != tamanho || t.Fonte != fonte)
            {
                erros.Add($"({x}, {y}) expected \"{texto}\" {fonte} {tamanho}, found {(t is null ? "nothing" : $"\"{t.Texto}\" {t.Fonte} {t.Tamanho}")}");
            }
        }
        Assert.True(erros.Count == 0, string.Join("\n", erros));
    }

    [Fact]
    public void Every_value_of_a_rich_character_is_in_its_place_with_its_font_and_size()
    {
        var h = PersonagemRico.Criar();
        var trechos = Exportar(h, out var titulo);
        Assert.Equal("Ficha Vorlana 20", titulo);

        // Kept for looking at the page (pdftoppm); not compared.
        var amostras = Path.Combine(AppContext.BaseDirectory, "TestResults");
        Directory.CreateDirectory(amostras);
        File.Copy(Path.Combine(pasta.Caminho, SimplePDF.NomeArquivo), Path.Combine(amostras, "FichaIlustradaNivel10.pdf"), overwrite: true);

        const string R = "Times-Roman";
        const string I = "Times-Italic";
        // Positions and sizes are literals rather than taken from FundoFicha, so moving a box
        // there fails this test until the numbers follow. Values that the model computes come from
        // the same Heroi methods, so this test checks where they are printed, not whether the
        // rules behind them are right.
        var e = new List<(string, double, double, double, string)>
        {
            ("Iracema do Ipê", 90, 2026, 36, R), ("Sílvide", 320, 1948, 36, R), ("Ferreira", 585, 1948, 36, R),
            ("Guerreiro 6 / Arcanista 4", 868, 1948, 35.7, R), ("10", 1240, 1948, 36, R), ("Tanara", 1310, 1948, 36, R),
            (N(h.FOR()), 108, 1780, 64, R), (N(h.DES()), 268, 1780, 64, R), (N(h.CON()), 428, 1780, 64, R),
            (N(h.INT()), 588, 1780, 64, R), (N(h.SAB()), 748, 1780, 64, R), (N(h.CAR()), 908, 1780, 64, R),
            (N(h.CalcularPV()), 90, 1620, 64, R), (N(h.CalcularPM()), 580, 1620, 64, R),
            // The parts add up to the total: the player's own +1 is among "Outros".
            (N(h.CalcularDefesa()), 85, 1055, 64, R), (N(h.CalcularMod(h.DES())), 278, 1052, 36, R),
            ("6", 360, 1052, 36, R), ("2", 438, 1052, 36, R), (N(h.CalcularBonusDefesa() + 1), 520, 1052, 36, R),
            ("Cota de Malha", 95, 942, 32, R), ("6", 385, 942, 32, R), ("-2", 502, 942, 32, R),
            ("Escudo Pesado", 95, 892, 32, R), ("2", 385, 892, 32, R), ("-2", 502, 892, 32, R),
            ("Deslocamento " + N(h.Deslocamento()) + "m", 625, 1095, 32, R),
            ("345", 1060, 120, 32, R),
            (h.PesoTotal().ToString(CultureInfo.GetCultureInfo("pt-BR")) + "/" + h.PesoMaximo().ToString(CultureInfo.GetCultureInfo("pt-BR")), 1395, 120, 32, R),
        };

        // Attacks: four rows of six; names whole where the column has room, the skill at 18 (melee), 24 (ranged) or 19 (mystic) added.
        int Pericia(int i) => h.CalcularBonusPericia(h.pericias[i]);
        // One signed form everywhere: "+2", "-1", "0"; damage "1d12-3".
        string ComSinal(int v) => (v > 0 ? "+" : "") + N(v);
        // Skill 18, the one added to melee attacks. The first sword shows 1 + luta, 1 being the
        // attack's own bonus; the bow starts from -12 and adds skill 24 instead.
        var luta = Pericia(18);
        e.AddRange(
        [
            ("Espada Longa de Prata", 85, 1442, 32, R), (ComSinal(1 + luta), 400, 1442, 32, R), ("1d8+" + N(2 + h.FOR()), 500, 1442, 32, R),
            ("19/x2", 630, 1442, 32, R), ("Corte", 750, 1442, 32, R), ("-", 875, 1442, 32, R),
            ("Machado", 85, 1390, 32, R), (ComSinal(luta), 400, 1390, 32, R), ("1d12" + ComSinal(-6 + h.FOR()), 500, 1390, 32, R),
            ("x3", 630, 1390, 32, R),
            ("Arco Longo", 85, 1338, 32, R), (ComSinal(-12 + Pericia(24)), 400, 1338, 32, R), ("1d8", 500, 1338, 32, R),
            ("x2", 630, 1338, 32, R), ("Perfu.", 750, 1338, 32, R), ("Médio", 875, 1338, 32, R),
            ("Raio", 85, 1286, 32, R), (ComSinal(Pericia(19)), 400, 1286, 32, R), ("18/x4", 630, 1286, 32, R),
            ("Eletr.", 750, 1286, 32, R), ("Curto", 875, 1286, 32, R),
        ]);

        // Skills: rows by position, position 20 skipped, crafts with their names; five columns.
        int[] linhaDe = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, -1, 20, 21, 23, 25, 26, 27, 28, 29, 24, 22];
        // linhaDe turns a skill's position in the list into its row: position 20 has none,
        // position 22 goes to row 21 and position 30 to row 22. The table has 31 entries, so a
        // longer skill list would run past its end.
        for (var d = 0; d < h.pericias.Count; d++)
        {
            if (linhaDe[d] < 0)
            {
                continue;
            }
            // Rows are 36.5 apart, so odd rows fall on a half and are rounded to the even number:
            // row 1 is 1763.5 and becomes 1764, row 3 is 1690.5 and becomes 1690.
            var y = (int)Math.Round(1800 - (36.5 * linhaDe[d]), MidpointRounding.ToEven);
            var p = h.pericias[d];
            var bonus = h.CalcularBonusPericia(p);
            var atributo = h.CalcularMod(h.Atributo(p.atributoChave));
            // Training is worth 4 because the rich character is level 10; the 5 below is half that
            // level.
            var treino = p.treinada ? 4 : 0;
            // An untrained skill that requires training prints a dash instead of its bonus, while
            // its four other columns are still filled.
            e.Add((p.somenteTreinada && !p.treinada ? "-" : N(bonus), 1227, y, 32, R));
            e.Add(("5", 1310, y, 32, R));
            e.Add((N(atributo), 1370, y, 32, R));
            e.Add((N(treino), 1430, y, 32, R));
            // Whatever half the level, the attribute and the training do not explain lands in this
            // column, so the four parts add up to the bonus.
            e.Add((N(bonus - 5 - atributo - treino), 1500, y, 32, R));
        }
        // Craft names stand 7 above their rows: position 22 is on row 21 at 1034, position 30 on
        // row 22 at 997.
        e.Add(("Ferreiro", 1100, 1041, 20, R));
        e.Add(("Alquimista", 1100, 1004, 20, R));
        // Row 1 once more, as a literal: it proves that a dash does occur, where the loop merely
        // follows the skill's own flags.
        e.Add(("-", 1227, 1764, 32, R));

        // Abilities: race, each class up to its own level, origin, shown powers, deity, own, then spells in italics.
        string[] habilidades =
        [
            "Olhos de Coruja", "Passo de Pluma", "Golpe Medido", "Golpe Duplo", "Couro Grosso", "Tradição Arcana",
            "Uma habilidade de nome muito c.", "Forja Rápida", "Braço Pesado", "Foco em Arma", "Bênção da Colheita",
            "Amiga dos Corvos",
        ];
        string[] magias = ["Seta Ígnea", "Escudo Místico", "Luz", "Vento Cortante", "Sono"];
        var nomes = habilidades.Select(n => (n, R)).Concat(magias.Select(n => (n, I))).ToList();
        for (var i = 0; i < nomes.Count; i++)
        {
            // Each column takes 13 names, from 750 down in steps of 52 to 126. The 12 abilities
            // and the first spell fill the left one, and the other four spells head the right one.
            e.Add((nomes[i].Item1, i < 13 ? 100 : 550, 750 - (52 * (i % 13)), 32, nomes[i].Item2));
        }
        for (var k = 0; k < 8; k++)
        {
            e.Add(("Item nº " + (k + 1), 1055, 590 - (52 * k), 32, R));
        }
        Conferir(trechos, e);

        // The proficiencies wrap inside their box, first line at its place, nothing lost.
        var prof = trechos.Where(t => t.X == 625 && t.Y <= 1045 && t.Y > 900).OrderByDescending(t => t.Y).ToList();
        Assert.Equal(1045, prof[0].Y);
        // Joining the lines with one space must rebuild the text exactly, so a break may replace a
        // space and nothing else.
        Assert.Equal(h.classes[0].proficiencias, string.Join(" ", prof.Select(t => t.Texto)));

        string[] ausentes = ["Oculta da raça", "Canção das Folhas", "Não escolhida", "Mestre de Armas", "Poder Escondido", "Dom Recusado"];
        // Matching the start of the text also catches a name printed with something after it.
        Assert.All(ausentes, a => Assert.DoesNotContain(trechos, t => t.Texto.StartsWith(a, StringComparison.Ordinal)));
        // What has no room on the first page is on the second, and the first page says so.
        string[] naSegunda = ["Adaga", "Soco", "Item nº 9", "Item nº 10"];
        Assert.All(naSegunda, a => Assert.DoesNotContain(trechos, t => t.Pagina == 1 && t.Texto.StartsWith(a, StringComparison.Ordinal)));
        Assert.All(naSegunda, a => Assert.Contains(trechos, t => t.Pagina == 2 && t.Texto == a));
        Assert.Contains(trechos, t => t.Pagina == 1 && t.Texto == "continua na página 2");
        // The equipment box is the whole load: the weapons and armour follow the other items.
        Assert.Equal(["Item nº 9", "Item nº 10", "Espada Longa", "Arco Curto", "Cota de Malha", "Escudo Pesado"],
            trechos.Where(t => t.Pagina == 2 && t.X == FundoFicha.Continuacao.Item(0).X).OrderByDescending(t => t.Y).Select(t => t.Texto));
        // One bonus cell for each of the 30 rows that linhaDe fills: 31 positions less the skipped
        // one.
        Assert.Equal(30, trechos.Count(t => t.X == 1227));
    }

    /// <summary>
    /// The total level decides, whichever class it comes from: levels 4 and 6 give 2, levels 7 and
    /// 14 give 4, levels 15 and 20 give 6. The cases sit on both sides of the steps at 7 and 15.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "2")]
    [InlineData(6, 0, "2")]
    [InlineData(6, 1, "4")]
    [InlineData(10, 4, "4")]
    [InlineData(10, 5, "6")]
    [InlineData(15, 5, "6")]
    public void Trained_column_grows_with_the_character_level(int nivelGuerreiro, int nivelArcanista, string esperado)
    {
        var h = PersonagemRico.Criar();
        h.classes[0].nivel = nivelGuerreiro;
        h.classes[1].nivel = nivelArcanista;
        var trechos = Exportar(h, out _);
        Assert.Equal(esperado, trechos.Em(1430, 1800)?.Texto); // Acrobacia, trained
        Assert.Equal("0", trechos.Em(1430, 1764)?.Texto); // Adestramento, untrained
        // Half the level is rounded down by integer division: level 7 prints 3 and level 15 prints
        // 7.
        Assert.Equal(N(h.Nivel() / 2), trechos.Em(1310, 1800)?.Texto);
    }

    /// <summary>
    /// A null armour means none worn. Dexterity 3 counts in full without armour or with light
    /// armour, and not at all with heavy armour.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData(TipoArmadura.Leve, 3)]
    [InlineData(TipoArmadura.Pesada, 0)]
    public void The_defence_boxes_add_up_to_the_total_with_Dexterity_as_it_counts_and_the_adjustment_among_the_others(TipoArmadura? armadura, int destreza)
    {
        var h = PersonagemRico.Criar();
        h.baseDES = 3;
        h.defesaExtra = 2;
        h.divindade.poderesConcedidos.Add(new Habilidade
        {
            nome = "Pele de Casca", obtemAutomaticamente = true,
            efeitos = [new Efeito { tipoEfeito = TipoEfeito.ModificarDefesa, modificadorDefesa = 1 }],
        });
        if (armadura is { } tipo)
        {
            h.armaduras[0].tipoArmadura = tipo;
        }
        else
        {
            // An idArmadura of -1 leaves the armour in the list but not in use.
            h.idArmadura = -1;
        }
        var trechos = Exportar(h, out _);
        int Em(FundoFicha.Campo c) => int.Parse(trechos.Em(c.X, c.Y)!.Texto, CultureInfo.InvariantCulture);
        var partes = new[] { FundoFicha.Defesa.Destreza, FundoFicha.Defesa.Armadura, FundoFicha.Defesa.Escudo, FundoFicha.Defesa.Outros }.Select(Em).ToArray();
        Assert.Equal(h.CalcularDefesa(), Em(FundoFicha.Defesa.Total));
        // The 10 is the base of the defence and belongs to none of the four boxes, so their sum
        // falls 10 short of the total.
        Assert.Equal(Em(FundoFicha.Defesa.Total), 10 + partes.Sum());
        Assert.Equal(destreza, partes[0]);
        Assert.Equal(armadura is null ? 0 : 6, partes[1]);
        // The 2 is the defesaExtra set above, which CalcularBonusDefesa does not include.
        Assert.Equal(h.CalcularBonusDefesa() + 2, partes[3]);
    }

    [Fact]
    public void Six_attacks_and_twelve_items_are_all_printed_over_two_pages_in_order()
    {
        var h = PersonagemRico.Criar();
        h.itens = [.. Enumerable.Range(1, 12).Select(i => new Item { nome = "Item nº " + i, peso = 0.5f })];
        var trechos = Exportar(h, out _);
        var ataques = h.ataquesPersonalizados;
        // Four attack rows on the first page, the fifth and sixth at the top of the second with every column filled.
        Assert.Equal("Adaga", trechos.Single(t => t.Pagina == 2 && t.X == 85 && t.Y == FundoFicha.Continuacao.LinhasAtaques[0]).Texto);
        Assert.Equal("Soco", trechos.Single(t => t.Pagina == 2 && t.X == 85 && t.Y == FundoFicha.Continuacao.LinhasAtaques[1]).Texto);
        // The first page holds attacks 0 to 3, so attacks 4 and 5 take rows 0 and 1 of the
        // continuation page.
        foreach (var (a, linha) in new[] { (ataques[4], 0), (ataques[5], 1) })
        {
            var y = FundoFicha.Continuacao.LinhasAtaques[linha];
            var bonus = h.BonusAtaque(a);
            Assert.Equal((bonus >= 0 ? "+" : "") + N(bonus), trechos.Single(t => t.Pagina == 2 && t.X == 400 && t.Y == y).Texto);
            Assert.Equal(a.dano + "+" + N(h.BonusDano(a)), trechos.Single(t => t.Pagina == 2 && t.X == 500 && t.Y == y).Texto);
            Assert.Equal("-", trechos.Single(t => t.Pagina == 2 && t.X == 875 && t.Y == y).Texto);
        }
        var itens = trechos.Where(t => t.Texto.StartsWith("Item nº ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(1, 12).Select(i => "Item nº " + i), itens.Select(t => t.Texto));
        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 1, 2, 2, 2, 2], itens.Select(t => t.Pagina));
        // The second page is the same sheet: the character's name and its page number, and no note of a third.
        Assert.Contains(trechos, t => t.Pagina == 2 && t.Texto == h.nome);
        Assert.Contains(trechos, t => t.Pagina == 2 && t.Texto == "ATAQUES (continuação)");
        // Comparing the whole list, rather than looking for one note, also rules out a note on the
        // second page.
        Assert.Equal(["continua na página 2"], trechos.Where(t => t.Texto.StartsWith("continua", StringComparison.Ordinal)).Select(t => t.Texto));
    }

    /// <summary>
    /// A null esperado marks the name too long for its column, where the test checks the form of
    /// the shortened text instead of fixed words.
    /// </summary>
    [Theory]
    [InlineData("Garras da Fera Antiga", "Garras da Fera Antiga")]
    [InlineData("Martelo de Guerra Anão Forjado nas Montanhas do Norte Gelado e Distante", null)]
    public void An_attack_name_is_written_whole_where_its_column_holds_it_and_ends_in_an_ellipsis_only_where_it_does_not(string nome, string? esperado)
    {
        var h = PersonagemRico.Criar();
        h.ataquesPersonalizados[0].nome = nome;
        var t = Exportar(h, out _).Em(FundoFicha.Ataques.Nome.X, FundoFicha.Ataques.Linhas[0])!;
        if (esperado is not null)
        {
            Assert.Equal(esperado, t.Texto);
        }
        else
        {
            Assert.EndsWith("…", t.Texto, StringComparison.Ordinal);
            // What is left without the ellipsis and any space before it must be the beginning of
            // the name, so no letter inside it was changed or dropped.
            Assert.StartsWith(t.Texto[..^1].TrimEnd(), nome, StringComparison.Ordinal);
            // A cut at 13 letters plus the ellipsis would be 14 long; more is demanded, so a short
            // fixed cut fails even though it fits the column.
            Assert.True(t.Texto.Length > 14, t.Texto);
        }
        // Never past the column, into the test's figures.
        Assert.InRange(t.Fim, t.X, FundoFicha.Ataques.Nome.X + FundoFicha.Ataques.Nome.Largura + 0.5);
    }

    [Fact]
    public void A_character_who_carries_only_weapons_and_armour_has_them_in_the_equipment_box()
    {
        var h = PersonagemRico.Criar();
        h.itens.Clear();
        // Six attacks less two leaves four, which fit the first page, so no second page is opened.
        h.ataquesPersonalizados.RemoveRange(4, 2);
        var trechos = Exportar(h, out _, paginasEsperadas: 1);
        var caixa = Enumerable.Range(0, 4).Select(k => trechos.Em(FundoFicha.Equipamento.Item(k).X, FundoFicha.Equipamento.Item(k).Y)?.Texto);
        Assert.Equal(["Espada Longa", "Arco Curto", "Cota de Malha", "Escudo Pesado"], caixa);
        // The fifth line stays empty: two weapons, an armour and a shield are the whole load.
        Assert.Null(trechos.Em(FundoFicha.Equipamento.Item(4).X, FundoFicha.Equipamento.Item(4).Y));
    }

    [Fact]
    public void A_character_whose_lists_fit_gets_one_page_and_no_note()
    {
        var h = PersonagemRico.Criar();
        h.ataquesPersonalizados.RemoveRange(4, 2);
        // Eight lines of equipment: four items beside two weapons, an armour and a shield.
        h.itens.RemoveRange(4, 6);
        var trechos = Exportar(h, out _, paginasEsperadas: 1);
        Assert.DoesNotContain(trechos, t => t.Texto.StartsWith("continua", StringComparison.Ordinal));
    }

    [Fact]
    public void Lists_longer_than_two_pages_go_on_to_as_many_pages_as_they_need()
    {
        var h = PersonagemRico.Criar();
        h.itens = [.. Enumerable.Range(1, 80).Select(i => new Item { nome = "Coisa " + i })];
        // The weapons, armour and shield follow the last items, so page 4 carries eight lines of
        // equipment, well within the 34 it can hold.
        var trechos = Exportar(h, out _, paginasEsperadas: 4);
        // 8 on the first page, 34 on each further one: 8 + 34 + 34 + 4.
        Assert.Equal(Enumerable.Range(1, 80).Select(i => "Coisa " + i), trechos.Where(t => t.Texto.StartsWith("Coisa ", StringComparison.Ordinal)).Select(t => t.Texto));
        Assert.Equal(["continua na página 2", "continua na página 3", "continua na página 4"],
            trechos.Where(t => t.Texto.StartsWith("continua", StringComparison.Ordinal)).Select(t => t.Texto));
        Assert.Equal([1, 2, 3], trechos.Where(t => t.Texto.StartsWith("continua", StringComparison.Ordinal)).Select(t => t.Pagina));
    }

    [Fact]
    public void Without_armour_or_shield_the_bonuses_read_zero_and_the_lines_stay_empty()
    {
        var h = PersonagemRico.Criar();
        h.idArmadura = -1;
        h.idEscudo = 3; // past the end: no shield in use
        var trechos = Exportar(h, out _);
        Assert.Equal("0", trechos.Em(360, 1052)?.Texto);
        Assert.Equal("0", trechos.Em(438, 1052)?.Texto);
        // Name, bonus and penalty of both the armour and the shield line have to be absent rather
        // than zero.
        foreach (var (x, y) in new[] { (95, 942), (385, 942), (502, 942), (95, 892), (385, 892), (502, 892) })
        {
            Assert.Null(trechos.Em(x, y));
        }
    }

    [Fact]
    public void Abilities_fill_the_left_column_then_the_right_and_go_on_to_the_second_page_when_both_are_full()
    {
        var h = PersonagemRico.Criar();
        h.habilidadesPersonalizadas = [.. Enumerable.Range(1, 30).Select(i => PersonagemRico.Hab("Própria " + i))];
        var trechos = Exportar(h, out _);
        // The limits are those of the 13 rows, 750 to 126, in the columns at x 100 and 550, which
        // gives room for 26 names.
        var coluna = trechos.Where(t => t.Pagina == 1 && t.Y <= 750 && t.Y >= 126 && (t.X == 100 || t.X == 550)).ToList();
        Assert.Equal(26, coluna.Count);
        // 11 names come before the own abilities, so the 15th own ability is the 26th name: the right column's bottom.
        Assert.Equal("Própria 15", trechos.Em(550, 126)?.Texto);
        Assert.DoesNotContain(trechos, t => t.Pagina == 1 && (t.Texto == "Própria 16" || t.Texto == "Seta Ígnea"));
        // The second page goes on in the same order: the 16th own ability heads its left column, the spells follow in italics.
        var segunda = trechos.Where(t => t.Pagina == 2 && (t.X == 100 || t.X == 550) && t.Y <= 1118).OrderBy(t => t.X).ThenByDescending(t => t.Y).ToList();
        // Own abilities 16 to 30 and five spells make 20 names. Sorting by column and then by
        // falling y gives the reading order, as y grows upwards in a PDF.
        Assert.Equal(["Própria 16", .. Enumerable.Range(17, 14).Select(i => "Própria " + i), "Seta Ígnea", "Escudo Místico", "Luz", "Vento Cortante", "Sono"], segunda.Select(t => t.Texto));
        Assert.Equal(("Times-Roman", "Times-Italic"), (segunda[0].Fonte, segunda[^1].Fonte));
    }

    [Fact]
    public void Two_crafts_from_the_end_of_the_list_share_the_craft_rows_when_the_first_craft_is_untrained()
    {
        var h = PersonagemRico.Criar();
        // Untraining position 22 removes Ferreiro and frees its row. The craft appended at the end
        // of the list takes that row, while Alquimista keeps the one below.
        h.pericias[22].treinadaManualmente = false;
        h.pericias.Add(new Pericia { nome = "Ofício (Cozinheiro)", treinadaManualmente = true, oficio = true });
        var trechos = Exportar(h, out _);
        Assert.Equal("Alquimista", trechos.Em(1100, 1004)?.Texto);
        Assert.Equal("Cozinheiro", trechos.Em(1100, 1041)?.Texto);
        Assert.DoesNotContain(trechos, t => t.Texto == "Ferreiro");
    }

    [Fact]
    public void The_background_covers_the_whole_page()
    {
        var fundo = LeitorPdf.Fundo.Imagem;
        Assert.Equal((1615, 2166), (fundo.Largura, fundo.Altura));
        var h = PersonagemRico.Criar();
        _ = Exportar(h, out _);
        using var doc = UglyToad.PdfPig.PdfDocument.Open(Path.Combine(pasta.Caminho, SimplePDF.NomeArquivo));
        var pagina = doc.GetPage(1);
        Assert.Equal((1615d, 2166d), (pagina.Width, pagina.Height));
        var imagem = Assert.Single(pagina.GetImages());
        Assert.Equal((0d, 0d, 1615d, 2166d), (imagem.BoundingBox.Left, imagem.BoundingBox.Bottom, imagem.BoundingBox.Right, imagem.BoundingBox.Top));
        Assert.True(imagem.TryGetPng(out var png));
        Assert.Equal((1615, 2166), (ImagemPng.Ler(png).Largura, ImagemPng.Ler(png).Altura));
    }
}

[Collection(ColecaoRegistro.Nome)]
public sealed class FundoFichaTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    /// <summary>
    /// Each entry changes a fresh rich character, and its label also names the sample PDF, so it
    /// has to be usable as a file name. The test expects two pages from every entry, so a new one
    /// must keep enough in its lists to need a second page and no more than fits there.
    /// </summary>
    public static TheoryData<string, Action<Heroi>> Personagens() => new()
    {
        { "rich level 10", _ => { } },
        {
            "long names and big numbers", h =>
            {
                h.nome = "Maria Quitéria de Jesus Medeiros";
                h.raca.nome = "Meio-gigante";
                h.origem.nome = "Acadêmica";
                h.classes[0].nome = "Bucaneiro";
                h.classes[1].nome = "Inventor";
                h.classes[0].nivel = 15;
                h.classes[1].nivel = 5;
                h.divindade.nome = "Vorlana Viva";
                h.baseFOR = -5;
                h.pvExtra = 900;
                h.pmExtra = 900;
                h.defesaExtra = 40;
                h.tibar = 123456;
                h.ataquesPersonalizados[0].atkBonus = -30;
                h.ataquesPersonalizados[1].danoBonus = -40;
                h.ataquesPersonalizados[2].alcance = Alcance.Longo;
                h.ataquesPersonalizados[3].tipoDano = TipoDano.Perfuração;
                h.ataquesPersonalizados[3].dano = "2d10";
                h.armaduras[0].nome = "Armadura Completa";
                h.armaduras[0].bonusDefesa = 10;
                h.armaduras[0].penalidadeArmadura = -5;
                h.itens[0].nome = "Kit de Medicamentos Reforçado com Bandagens Extras e Unguentos";
                h.classes.Add(new Classe { nome = "Cavaleiro", nivel = 0 });
                h.raca.habilidades[0].nome = "WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW";
                h.ataquesPersonalizados[0].nome = "WWWWWWWWWWWWWWWWWWWW";
                h.ataquesPersonalizados[0].dano = "10d12";
                h.ataquesPersonalizados[0].danoBonus = 120;
                h.itens.Add(new Item { nome = "Bigorna", peso = 1234.75f });
                h.pericias[22].nome = "Ofício (Engenhoqueiro)";
                h.pericias[5].outrosBonus = 30;
            }
        },
        {
            "huge numbers", h =>
            {
                h.baseFOR = h.baseDES = h.baseCON = h.baseINT = h.baseSAB = h.baseCAR = 999_999;
                h.classes[0].nivel = 500;
                h.classes[1].nivel = 499;
                h.pvExtra = 99_999_999;
                h.pmExtra = 99_999_999;
                h.defesaExtra = -99_999_999;
                h.tibar = int.MaxValue;
                h.armaduras[0].bonusDefesa = 9_999_999;
                h.armaduras[0].penalidadeArmadura = -9_999_999;
                h.escudos[0].bonusDefesa = -9_999_999;
                foreach (var a in h.ataquesPersonalizados)
                {
                    a.atkBonus = -99_999_999;
                    a.danoBonus = 99_999_999;
                    a.margemCrit = -1_000_000;
                    a.critMultiplier = 1_000_000;
                }
                foreach (var p in h.pericias)
                {
                    p.outrosBonus = -99_999_999;
                }
                h.itens[0].peso = 123_456_789f;
            }
        },
        {
            "very long names", h =>
            {
                var longo = string.Concat(Enumerable.Repeat("Dom Bartolomeu de Alcântara ", 40));
                // One text can wrap at its spaces and this one has no place to break, so both ways
                // of making a text fit are exercised.
                var semEspaco = new string('W', 400);
                h.nome = longo;
                h.raca.nome = semEspaco;
                h.origem.nome = longo;
                h.classes[0].nome = longo;
                h.classes[1].nome = semEspaco;
                h.divindade.nome = semEspaco;
                h.classes[0].proficiencias = longo + semEspaco;
                h.armaduras[0].nome = semEspaco;
                h.escudos[0].nome = longo;
                h.itens[0].nome = longo;
                h.itens[1].nome = semEspaco;
                h.pericias[22].nome = "Ofício (" + semEspaco + ")";
                h.ataquesPersonalizados[0].dano = "10d12+5d6+4d8+2d10+1d4+30d20";
                h.magias[0].nome = semEspaco;
            }
        },
        {
            "no classes no race name no spells", h =>
            {
                // There is no classes[0] here, the entry whose proficiencies other cases set, so
                // sheet code that indexes it without looking would throw.
                h.classes = [];
                h.raca.nome = "";
                h.magias = [];
            }
        },
    };

    /// <summary>Every value written over the sheet sits inside one of its boxes (or on its header line) and crosses no column line.</summary>
    [Theory]
    [MemberData(nameof(Personagens))]
    public void Every_value_stays_inside_its_box(string caso, Action<Heroi> mudar)
    {
        var h = PersonagemRico.Criar();
        mudar(h);
        var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
        pdf.CreatePDF(h, FundoPdf.Padrao());
        Assert.Null(pdf.Atualizar());
        var amostras = Path.Combine(AppContext.BaseDirectory, "TestResults");
        Directory.CreateDirectory(amostras);
        File.Copy(pdf.Caminho, Path.Combine(amostras, "FichaIlustrada-" + caso.Replace(' ', '-') + ".pdf"), overwrite: true);
        using var doc = UglyToad.PdfPig.PdfDocument.Open(pdf.Caminho);
        var erros = new List<string>();
        // The first page is laid out over the picture, every further one as a continuation page.
        foreach (var pagina in doc.GetPages())
        {
        var (formas, rotulosPagina) = pagina.Number == 1 ? (FundoFicha.Formas, FundoFicha.Rotulos) : (FundoFicha.Continuacao.Formas, FundoFicha.Continuacao.Rotulos);
        // Captions belong to the sheet and may stand outside the boxes, so text starting at one is
        // skipped. Both sides are rounded to two decimals because positions read back from a PDF
        // can differ in their last digits.
        var rotulos = rotulosPagina.Select(r => (Math.Round(r.X, 2), Math.Round(r.Y, 2))).ToHashSet();
        var caixas = formas.Where(f => f.Tipo == FundoFicha.TipoForma.Caixa).ToList();
        var linhas = formas.Where(f => f.Tipo == FundoFicha.TipoForma.Linha && f.A == 0).ToList();
        // The or joins the two patterns before && is applied, so zero width is required of Linha
        // and LinhaClara alike.
        var verticais = formas.Where(f => f.Tipo is FundoFicha.TipoForma.Linha or FundoFicha.TipoForma.LinhaClara && f.L == 0).ToList();
        // PdfPig numbers letters by the operation that drew them, so a group is one string as the
        // sheet wrote it.
        foreach (var g in pagina.Letters.GroupBy(l => l.TextSequence))
        {
            var inicio = g.First().StartBaseLine;
            if (rotulos.Contains((Math.Round(inicio.X, 2), Math.Round(inicio.Y, 2))))
            {
                continue;
            }
            var escrito = string.Concat(g.Select(l => l.Value));
            if (escrito == FundoFicha.TextoContinua(pagina.Number + 1))
            {
                // The note at the foot, inside the frame and under every box.
                if (g.Last().EndBaseLine.X > 1567 || g.Min(l => l.BoundingBox.Bottom) < 48 || g.Max(l => l.BoundingBox.Top) > 95)
                {
                    erros.Add($"\"{escrito}\" on page {pagina.Number} leaves the foot of the page");
                }
                continue;
            }
            var texto = string.Concat(g.Select(l => l.Value));
            var esq = inicio.X;
            var dir = g.Last().EndBaseLine.X;
            var baixo = g.Min(l => l.BoundingBox.Bottom);
            var cima = g.Max(l => l.BoundingBox.Top);
            // Inside means at least 3 units clear of all four edges of a box or, for values
            // written on a header line, between its ends and no more than 60 above it.
            var dentro = caixas.Any(c => esq >= c.X + 3 && dir <= c.X + c.L - 3 && baixo >= c.Y + 3 && cima <= c.Y + c.A - 3)
                || linhas.Any(c => esq >= c.X && dir <= c.X + c.L && baixo >= c.Y && cima <= c.Y + 60);
            if (!dentro)
            {
                erros.Add($"\"{texto}\" at ({inicio.X}, {inicio.Y}) spans x {esq:0}-{dir:0}, y {baixo:0}-{cima:0}: outside every box");
            }
            // Names shrink to fit but stay readable on a printed page; only absurd figures go smaller.
            if (texto.Any(c => char.IsLetter(c) && c != 'x') && g.First().PointSize < 12)
            {
                // An x does not count as a letter, so a critical such as 19/x2 may shrink below 12
                // points, whereas 1d8 contains a d and may not.
                erros.Add($"\"{texto}\" at ({inicio.X}, {inicio.Y}) is written at {g.First().PointSize} pt, too small to read");
            }
            // Text crosses a line when it begins left of it and ends right of it at overlapping
            // heights; text that just touches the line passes.
            foreach (var v in verticais.Where(v => esq < v.X && dir > v.X && baixo < v.Y + v.A && cima > v.Y))
            {
                erros.Add($"\"{texto}\" at ({inicio.X}, {inicio.Y}) crosses the column line at x {v.X}");
            }
        }
        }
        Assert.Equal(2, doc.NumberOfPages);
        Assert.True(erros.Count == 0, caso + ":\n" + string.Join("\n", erros));
    }
}

public sealed class ImagemFundoTests
{
    /// <summary>The shipped picture decoded to RGB rows, top row first.</summary>
    private static (int L, int A, byte[] Rgb) Decodificar(ImagemPng img)
    {
        // A PNG row is stored as one filter byte followed by differences from neighbouring bytes,
        // which the loops below undo. They expect 8-bit samples and rows that are not interlaced.
        using var z = new System.IO.Compression.ZLibStream(new MemoryStream(img.DadosZlib), System.IO.Compression.CompressionMode.Decompress);
        using var m = new MemoryStream();
        z.CopyTo(m);
        var dados = m.ToArray();
        var bpp = img.Componentes;
        var passo = img.Largura * bpp;
        var rgb = new byte[img.Altura * passo];
        for (var y = 0; y < img.Altura; y++)
        {
            // Stored rows are one byte longer than decoded ones: at 1615 pixels of 3 bytes, 4846
            // against 4845, so row 2 starts at 9692.
            var filtro = dados[y * (passo + 1)];
            for (var i = 0; i < passo; i++)
            {
                // The neighbours are the same colour component of the pixel to the left, the one
                // above and the one above left; outside the picture they count as 0. They are read
                // from rgb, which is why bytes must be rebuilt from top to bottom and left to
                // right.
                int a = i >= bpp ? rgb[(y * passo) + i - bpp] : 0;
                int b = y > 0 ? rgb[((y - 1) * passo) + i] : 0;
                int c = i >= bpp && y > 0 ? rgb[((y - 1) * passo) + i - bpp] : 0;
                // Estimate for filter 4, Paeth: whichever of a, b and c is nearest to p wins, with
                // ties going to a and then b as the PNG standard demands. With a = 10, b = 20 and
                // c = 12, p is 18 and b wins.
                var p = a + b - c;
                var preditor = filtro switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c,
                    _ => 0,
                };
                // The sum wraps at 256, as PNG filters require: 250 stored over a predictor of 10
                // gives 4.
                rgb[(y * passo) + i] = (byte)(dados[(y * (passo + 1)) + 1 + i] + preditor);
            }
        }
        return (img.Largura, img.Altura, rgb);
    }

    [Fact]
    public void The_shipped_picture_is_the_drawing_of_the_current_boxes()
    {
        var img = FundoPdf.Padrao().Imagem;
        Assert.Equal((1615, 2166, 3), (img.Largura, img.Altura, img.Componentes));
        var (l, a, rgb) = Decodificar(img);
        (byte R, byte G, byte B) Pixel(int x, int y)
        {
            // Sheet coordinates count y from the bottom while the rows run from the top: y 0 is
            // row 2165 and y 2026 is row 139.
            var i = (((a - 1 - y) * l) + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
        var erros = new List<string>();
        foreach (var f in FundoFicha.Formas)
        {
            switch (f.Tipo)
            {
                case FundoFicha.TipoForma.Caixa:
                    // One pixel in from the left edge, halfway up, the frame has to be dark, and
                    // six in from the lower left corner the paper has to be pure white.
                    if (Pixel(f.X + 1, f.Y + (f.A / 2)).R > 100 || Pixel(f.X + 6, f.Y + 6) != (255, 255, 255))
                    {
                        erros.Add($"box at ({f.X}, {f.Y}) not drawn where it is declared");
                    }
                    break;
                case FundoFicha.TipoForma.Faixa:
                    var cor = Pixel(f.X + (f.L / 2), f.Y + (f.A / 2));
                    // A band is known by its tint: red must exceed green by at least 40 at its
                    // centre.
                    if (cor.R < cor.G + 40)
                    {
                        erros.Add($"band at ({f.X}, {f.Y}) not drawn where it is declared");
                    }
                    break;
            }
        }
        Assert.True(erros.Count == 0, "Run tools/GerarFundoFicha after changing the boxes.\n" + string.Join("\n", erros));
    }
}
