/*
 * Checks Finalizacao, which turns the choices of a finished character into money, spells,
 * equipment and starting points. Some tests call its single steps, DinheiroInicial, ModificarTibar
 * and Heranca; the rest run AplicarEfeitosUnicos on a character from HeroiBuilder and read the
 * result. Effects name catalogue records by index, so the order of the lists in Catalogo is part
 * of the expected values. Chance comes in through IAleatorio, which lets a test fix it with a seed
 * or a constant.
 */
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>The once-only steps of a finished character: money, bloodlines, cheaper spells, equipment, PV and PM.</summary>
public sealed class FinalizacaoTests
{
    /// <summary>
    /// Level 1 is left out because its amount is drawn; the next two tests cover it. Levels 0 and
    /// 21 sit just outside the table and give 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(2, 300)]
    [InlineData(5, 2000)]
    [InlineData(10, 13000)]
    [InlineData(11, 19000)]
    [InlineData(20, 260000)]
    [InlineData(0, 0)]
    [InlineData(21, 0)]
    public void Starting_money_follows_the_level(int nivel, int tibar)
        => Assert.Equal(tibar, Finalizacao.DinheiroInicial(nivel, new AleatorioSemeado(1)));

    [Fact]
    public void A_level_1_character_draws_4_to_24_and_every_amount_comes_up()
    {
        // One source serves all 2000 draws. A new source with the same seed on each draw would
        // repeat a single amount.
        var aleatorio = new AleatorioSemeado(7);
        var vistos = Enumerable.Range(0, 2000).Select(_ => Finalizacao.DinheiroInicial(1, aleatorio)).ToHashSet();
        // Range takes a start and a count, so (4, 21) means 4 to 24. Comparing sets fails both on
        // an amount outside the range and on one that never came up.
        Assert.Equal(Enumerable.Range(4, 21).ToHashSet(), vistos);
    }

    /// <summary>A source whose every draw is the same fraction, to pin the ends of a range.</summary>
    private sealed class Fixo(float valor) : IAleatorio
    {
        public float Valor() => valor;
    }

    /// <summary>
    /// A draw of 0 must give 4 and one just under 1 must give 24. As a float, 0.9999999 is still
    /// below 1, so the upper case tests the top of the range without reaching 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(0.9999999f, 24)]
    public void The_ends_of_the_level_1_range_are_both_reached(float sorteio, int tibar)
        => Assert.Equal(tibar, Finalizacao.DinheiroInicial(1, new Fixo(sorteio)));

    [Fact]
    public void Fixed_coins_add_and_random_ones_stay_within_their_bounds()
    {
        var heroi = new HeroiBuilder().Moedas(cobre: 1, tibar: 2, ouro: 3).Build();
        // The effect adds to the coins already held: 1 + 10, 2 + 20 and 3 + 30.
        Finalizacao.ModificarTibar(heroi, new Efeito { tipoEfeito = TipoEfeito.ModificarTibar, tibarCobre = 10, tibar = 20, tibarOuro = 30 }, new AleatorioSemeado(1));
        Assert.Equal((11, 22, 33), (heroi.tibarCobre, heroi.tibar, heroi.tibarOuro));

        var aleatorio = new AleatorioSemeado(3);
        // With random set, the amounts come from the min and max pairs. Equal bounds, as for tibar
        // here, leave one possible result, so that coin can be checked exactly.
        var sorteio = new Efeito { tipoEfeito = TipoEfeito.ModificarTibar, random = true, minTibarCobre = 5, maxTibarCobre = 6, minTibar = 10, maxTibar = 10, minTibarOuro = 0, maxTibarOuro = 2 };
        for (var i = 0; i < 50; i++)
        {
            // A new character on each turn, because the coins add up and a second draw on the same
            // one would leave the bounds.
            var h = new Heroi();
            Finalizacao.ModificarTibar(h, sorteio, aleatorio);
            Assert.InRange(h.tibarCobre, 5, 6);
            Assert.Equal(10, h.tibar);
            Assert.InRange(h.tibarOuro, 0, 2);
        }
    }

    /// <summary>
    /// Builds a class whose abilities stand in a fixed order, tiers of one bloodline side by side,
    /// and marks as picked those named in the argument. The order matters to callers:
    /// habilidades[1] is the improved tier of Linhagem Rubra.
    /// </summary>
    private static Classe ClasseComLinhagens(params string[] escolhidas)
    {
        var c = new Classe { nome = "Arcanista" };
        foreach (var nome in new[]
        {
            "Linhagem Rubra", "Linhagem Rubra Aprimorada", "Linhagem Rubra Superior",
            "Linhagem Dracônica Básica (Fogo)", "Linhagem Dracônica Aprimorada (Fogo)", "Linhagem Dracônica Superior (Fogo)",
            "Linhagem Feérica", "Linhagem Feérica Aprimorada",
        })
        {
            c.habilidades.Add(new Habilidade { nome = nome, habilidadeSelecionada = escolhidas.Contains(nome) });
        }
        return c;
    }

    /// <summary>
    /// Returns the names in the order of the class's list, not in the order of picking, so expected
    /// arrays must follow that list.
    /// </summary>
    private static string[] Escolhidas(Classe c) => c.habilidades.Where(h => h.habilidadeSelecionada).Select(h => h.nome).ToArray();

    /// <summary>
    /// Traced for Linhagem Rubra: one step adds Aprimorada, a second adds Superior, and a third
    /// finds no higher tier and changes nothing. Lower tiers stay picked throughout. With no
    /// bloodline picked, a step has nothing to raise and does not start one.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Linhagem Rubra" }, new[] { "Linhagem Rubra", "Linhagem Rubra Aprimorada" })]
    [InlineData(2, new[] { "Linhagem Rubra" }, new[] { "Linhagem Rubra", "Linhagem Rubra Aprimorada", "Linhagem Rubra Superior" })]
    [InlineData(3, new[] { "Linhagem Rubra" }, new[] { "Linhagem Rubra", "Linhagem Rubra Aprimorada", "Linhagem Rubra Superior" })]
    [InlineData(1, new[] { "Linhagem Dracônica Básica (Fogo)" }, new[] { "Linhagem Dracônica Básica (Fogo)", "Linhagem Dracônica Aprimorada (Fogo)" })]
    [InlineData(1, new[] { "Linhagem Dracônica Básica (Fogo)", "Linhagem Dracônica Aprimorada (Fogo)" },
        new[] { "Linhagem Dracônica Básica (Fogo)", "Linhagem Dracônica Aprimorada (Fogo)", "Linhagem Dracônica Superior (Fogo)" })]
    // The improved fey bloodline's next tier is missing from this class: nothing is picked, nothing breaks.
    [InlineData(2, new[] { "Linhagem Feérica" }, new[] { "Linhagem Feérica", "Linhagem Feérica Aprimorada" })]
    [InlineData(1, new string[0], new string[0])]
    public void Each_bloodline_step_raises_a_bloodline_by_one_tier(int passos, string[] antes, string[] depois)
    {
        var classe = ClasseComLinhagens(antes);
        var heroi = new HeroiBuilder().Build();
        heroi.classes[0] = classe;
        // A second class without bloodlines is left alone.
        heroi.classes.Add(new Classe { nome = "Guerreiro", habilidades = [new Habilidade { nome = "Linhagem Rubra Aprimorada" }] });

        for (var i = 0; i < passos; i++)
        {
            Finalizacao.Heranca(heroi);
        }

        Assert.Equal(depois, Escolhidas(classe));
        // This class holds an improved tier but no picked bloodline, so the steps must not pick
        // it.
        Assert.False(heroi.classes[1].habilidades[0].habilidadeSelecionada);
    }

    /// <summary>
    /// Returns new records on each call, so a test may compare identities or look for changes
    /// without touching another test. Effects point into these lists by position: armour 0 is Couro
    /// and 1 is Malha.
    /// </summary>
    private static Database Catalogo() => new()
    {
        magias =
        [
            new Magia { nome = "Seta Arcana", preparevel = false },
            new Magia { nome = "Escudo Místico" },
        ],
        armas = [new Arma { nome = "Adaga", dano = "1d4" }],
        armaduras = [new Armadura { nome = "Couro", bonusDefesa = 2 }, new Armadura { nome = "Malha", bonusDefesa = 5 }],
        escudos = [new Escudo { nome = "Broquel", bonusDefesa = 1 }],
        itens = [new Item { nome = "Corda" }],
    };

    private static Efeito AdicionarMagia(int i, bool preparavel = true) => new() { tipoEfeito = TipoEfeito.AdicionarMagia, indexMagiaASerAprendida = i, magiaPreparavel = preparavel };

    [Fact]
    public void A_spell_granted_twice_or_already_picked_is_known_once_and_keeps_how_it_was_picked()
    {
        var db = Catalogo();
        var escolhida = new Magia { nome = "Escudo Místico", preparevel = false };
        // The first grant adds Seta Arcana as preparable, and the second, which says otherwise, is
        // skipped because the spell is now known. The third names Escudo Místico, already picked,
        // so the character's own record keeps its false.
        var heroi = new HeroiBuilder().ComMagia(escolhida)
            .ComEfeitos(AdicionarMagia(0), AdicionarMagia(0, preparavel: false), AdicionarMagia(1)).Build();

        Finalizacao.AplicarEfeitosUnicos(heroi, db, new AleatorioSemeado(1));

        Assert.Equal(["Escudo Místico", "Seta Arcana"], heroi.magias.Select(m => m.nome));
        // True comes from the effect's magiaPreparavel, since the catalogue's record says false.
        Assert.True(heroi.magias[1].preparevel);
        Assert.False(heroi.magias[0].preparevel);
        // The character has its own copy; the catalogue's record is untouched.
        Assert.NotSame(db.magias[0], heroi.magias[1]);
        Assert.False(db.magias[0].preparevel);
    }

    [Fact]
    public void Each_cheaper_spell_effect_lowers_a_known_spells_cost_once_and_counts_a_bloodline_picked_in_the_first_pass()
    {
        var db = Catalogo();
        var upar = new Efeito { tipoEfeito = TipoEfeito.UparMagia, indexMagiaASerUpada = 0 };
        var classe = ClasseComLinhagens("Linhagem Rubra");
        // The improved bloodline makes the spell cheaper; it is picked only by the bloodline step.
        classe.habilidades[1].efeitos.Add(new Efeito { tipoEfeito = TipoEfeito.UparMagia, indexMagiaASerUpada = 0 });
        // The Herança effect stands after the two cheaper-spell effects, yet the ability it picks
        // must still count. The last effect names spell 1, which this character does not know, so
        // it lowers nothing.
        var heroi = new HeroiBuilder().ComEfeitos(AdicionarMagia(0), upar, upar, new Efeito { tipoEfeito = TipoEfeito.Herança },
            new Efeito { tipoEfeito = TipoEfeito.UparMagia, indexMagiaASerUpada = 1 }).Build();
        heroi.classes[0] = classe;

        Finalizacao.AplicarEfeitosUnicos(heroi, db, new AleatorioSemeado(1));

        // Minus 1 for each of the two upar entries, though both are the same object, and minus 1
        // for the improved bloodline picked along the way.
        Assert.Equal(-3, heroi.magias.Single().modificadorCusto);
    }

    [Fact]
    public void Picked_and_granted_equipment_joins_the_character_and_the_first_armour_and_shield_are_worn()
    {
        var db = Catalogo();
        // The armour indexes are given as 1 then 0, so that the result tells the order of picking
        // from the order of the catalogue.
        var escolha = new Efeito { tipoEfeito = TipoEfeito.EscolherItem, listaIndexArmasSelecionadas = [0], listaIndexArmadurasSelecionadas = [1, 0], listaIndexItensSelecionados = [0] };
        var outra = new Efeito { tipoEfeito = TipoEfeito.EscolherItem, listaIndexArmasSelecionadas = [0] };
        var heroi = new HeroiBuilder().ComEfeitos(escolha, outra,
            new Efeito { tipoEfeito = TipoEfeito.AdicionarItem, listarEscudos = true, indexItemASerAdicionado = 0 },
            new Efeito { tipoEfeito = TipoEfeito.AdicionarItem, indexItemASerAdicionado = 0 }).Build();

        Finalizacao.AplicarEfeitosUnicos(heroi, db, new AleatorioSemeado(1));

        // Equipment is not merged by name as spells are: two effects that pick weapon 0 give two
        // daggers, each a separate object.
        Assert.Equal(["Adaga", "Adaga"], heroi.armas.Select(a => a.nome));
        Assert.NotSame(heroi.armas[0], heroi.armas[1]);
        Assert.Equal(["Malha", "Couro"], heroi.armaduras.Select(a => a.nome));
        Assert.Equal(["Broquel"], heroi.escudos.Select(e => e.nome));
        Assert.Equal(["Corda"], heroi.itens.Select(i => i.nome));
        // Both ids are positions in the character's own lists. Armour 0 is therefore Malha, the
        // first one picked, although it is number 1 in the catalogue.
        Assert.Equal((0, 0), (heroi.idArmadura, heroi.idEscudo));
        // The shield in use attacks too.
        Assert.Equal(["Adaga", "Adaga", "Broquel"], heroi.ataquesPersonalizados.Select(a => a.nome));
    }

    [Fact]
    public void A_character_without_armour_or_shield_wears_none_and_starts_with_full_PV_and_PM()
    {
        var heroi = new HeroiBuilder().PrimeiraClasse(nivel: 5, pvBase: 20, pvPorNivel: 5, pmPorNivel: 4, chave: TipoAtributo.SAB)
            .Atributos(CON: 2).ComEfeitos(new Efeito { tipoEfeito = TipoEfeito.ModificarAtributoChaveClasse, novoAtributoChaveClasse = TipoAtributo.CAR }).Build();

        Finalizacao.AplicarEfeitosUnicos(heroi, Catalogo(), new AleatorioSemeado(1));

        // Minus 1 means nothing worn, since 0 would already point at the first piece.
        Assert.Equal((-1, -1), (heroi.idArmadura, heroi.idEscudo));
        // Compared with the calculated maximum, not with a number, so the test asks only that the
        // character starts full and leaves the formula to others.
        Assert.Equal(heroi.CalcularPV(), heroi.pvAtual);
        Assert.Equal(heroi.CalcularPM(), heroi.pmAtual);
        // Without this, a maximum of 0 would let both comparisons above pass.
        Assert.True(heroi.pvAtual > 0 && heroi.pmAtual > 0);
        Assert.Equal(TipoAtributo.CAR, heroi.classes[0].atributoChave);
        // Level 5 and no money effects: exactly the table's 2000.
        Assert.Equal(2000, heroi.tibar);
    }

    [Fact]
    public void A_proficiency_is_appended_to_the_first_class_even_when_it_had_none()
    {
        var heroi = new HeroiBuilder().ComEfeitos(new Efeito { tipoEfeito = TipoEfeito.AdicionarProficiência, proficienciaASerAdicionada = "Escudos" }).Build();
        heroi.classes.Add(new Classe { nome = "Bardo", proficiencias = "Armas simples" });

        Finalizacao.AplicarEfeitosUnicos(heroi, Catalogo(), new AleatorioSemeado(1));

        // The separator is written together with the new proficiency, so a class that had none
        // starts with the comma.
        Assert.Equal(", Escudos", heroi.classes[0].proficiencias);
        Assert.Equal("Armas simples", heroi.classes[1].proficiencias);
    }
}
