/*
 * Checks what a character can carry, how far it moves and climbs, what its spells cost in PM and
 * which schools of magic its effects release. Load and movement are linked: the weight carried is
 * compared with a limit drawn from strength and effects, and going past it shortens the movement,
 * from which climbing is derived. Tests set up a HeroiBuilder and read the figures from the built
 * character. Several build twice from one builder, or change the built character, to show how a
 * figure follows the new state.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Rules;

public class CargaEDeslocamentoTests
{
    /// <summary>
    /// usarAtributo is set only when an attribute is passed. FOR is then just a filler for the
    /// field, and the flag keeps it from being added.
    /// </summary>
    private static Efeito Carga(float mod = 0, bool leves = false, TipoAtributo? atributo = null)
        => new() { tipoEfeito = TipoEfeito.ModificarLimiteDeCarga, modificadorLimiteCarga = mod, itensLevesOcupamMenos = leves, usarAtributo = atributo is not null, atributoSomadoAoLimiteDeCarga = atributo ?? TipoAtributo.FOR };

    /// <summary>
    /// The limit starts at 10. Positive strength adds double, so 3 gives 16, while negative
    /// strength subtracts only its own value, so -3 gives 7.
    /// </summary>
    [Theory]
    [InlineData(3, 16)]
    [InlineData(1, 12)]
    [InlineData(0, 10)]
    [InlineData(-1, 9)]
    [InlineData(-3, 7)]
    public void Strength_raises_the_load_limit_two_for_one_and_lowers_it_one_for_one(int forca, float limite)
        => Assert.Equal(limite, new HeroiBuilder().Atributos(FOR: forca).Build().PesoMaximo());

    [Fact]
    public void Load_limit_effects_add_amounts_and_attributes()
    {
        // FOR 1 gives 12, then come 2.5, 1 plus CON 3, and 1 from the effect whose attribute 9
        // does not exist and so adds 0: 19.5 in total.
        var h = new HeroiBuilder().Atributos(FOR: 1, CON: 3).ComEfeitos(Carga(2.5f), Carga(1, atributo: TipoAtributo.CON), Carga(1, atributo: (TipoAtributo)9)).Build();
        Assert.Equal(12 + 2.5f + 1 + 3 + 1, h.PesoMaximo());
    }

    /// <summary>
    /// The three kinds of coin are counted together before dividing: 999 + 1000 = 1999 weighs 1,
    /// and 500 + 1000 + 1000 = 2500 weighs 2. Exactly 1000 still weighs nothing, though 1001 weighs
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 0, 0)]
    [InlineData(1001, 0, 0, 1)]
    [InlineData(999, 1000, 0, 1)]
    [InlineData(500, 1000, 1000, 2)]
    public void Coins_weigh_one_unit_per_full_thousand_only_past_a_thousand(int cobre, int tibar, int ouro, float peso)
        => Assert.Equal(peso, new HeroiBuilder().Moedas(cobre, tibar, ouro).Build().PesoTotal());

    [Fact]
    public void Everything_carried_weighs_worn_or_not()
    {
        // The armour is not worn and the shield is not in use, yet both count: 2 + 10 + 3 + 1.5 =
        // 16.5.
        var h = new HeroiBuilder().ComArma(new Arma { peso = 2 }).ComArmadura(TipoArmadura.Pesada, peso: 10, vestida: false)
            .ComEscudo(new Escudo { peso = 3 }, emUso: false).ComItem("Corda", 1.5f).Build();
        Assert.Equal(16.5f, h.PesoTotal());
    }

    [Fact]
    public void With_the_light_items_rule_anything_of_half_a_unit_or_less_weighs_a_quarter()
    {
        // The ring weighs 0 and the dart is a weapon, so the test covers both the lowest weight
        // and a list other than the items.
        var b = new HeroiBuilder().ComItem("Anel", 0).ComItem("Mochila", 2).ComArma(new Arma { nome = "Dardo", peso = 0.5f });
        for (var i = 0; i < 10; i++)
        {
            b.ComItem("Poção", 0.5f);
        }
        // Without the rule, ten potions and the dart make eleven halves, the bag adds 2 and the
        // ring nothing: 7.5.
        Assert.Equal(0.5f * 11 + 2, b.Build().PesoTotal());
        b.ComEfeitos(Carga(leves: true));
        // The terms are the ten potions, the dart, the bag and the ring. The ring rises from 0 to
        // 0.25, because the rule sets a quarter for anything light instead of halving its weight.
        Assert.Equal(2.5f + 0.25f + 2 + 0.25f, b.Build().PesoTotal());
    }

    /// <summary>
    /// Movement starts at 9. The armour's 5 alone stays under the limit of 10, and the anvil's 6
    /// brings the load to 11, so each flag triggers one penalty by itself. The armour waiver in the
    /// last row leaves the overload's 3 in place: 9 - 3 = 6.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 9)]
    [InlineData(true, false, false, 6)]
    [InlineData(false, true, false, 6)]
    [InlineData(true, true, false, 3)]
    [InlineData(true, true, true, 6)]
    public void Heavy_armour_and_overload_each_cost_three_metres(bool pesada, bool sobrecarga, bool semPenalidadeArmadura, int deslocamento)
    {
        var b = new HeroiBuilder().ComArmadura(pesada ? TipoArmadura.Pesada : TipoArmadura.Leve, peso: 5);
        if (sobrecarga)
        {
            b.ComItem("Bigorna", 6);
        }
        if (semPenalidadeArmadura)
        {
            b.ComEfeitos(new Efeito { tipoEfeito = TipoEfeito.ModificarDeslocamentoPorArmaduraOuPeso, naoModificarPorArmadura = true });
        }
        var h = b.Build();
        Assert.Equal(sobrecarga, h.Sobrecarregado());
        Assert.Equal(deslocamento, h.Deslocamento());
    }

    [Fact]
    public void A_load_exactly_at_the_limit_is_not_overload_and_waivers_cancel_their_own_penalty_only()
    {
        // The chest alone fills the limit of 10, and the unworn heavy armour costs no movement.
        var h = new HeroiBuilder().ComItem("Baú", 10).ComArmadura(TipoArmadura.Pesada, vestida: false).Build();
        Assert.False(h.Sobrecarregado());
        // Changing the built character is enough, since load and movement are worked out again on
        // each call. A quarter over the limit already costs the full 3 metres.
        h.itens[0].peso = 10.25f;
        Assert.Equal(6, h.Deslocamento());
        // Index 0 now puts on the heavy armour, so both penalties would apply but for the waiver
        // added next.
        h.idArmadura = 0;
        // The ability is automatic at level 1, so it is active without being picked. It waives the
        // overload only, which leaves 9 + 3 - 1 with the armour's 3 taken off: 8.
        h.raca.habilidades.Add(HeroiBuilder.Habilidade(1, false,
            new Efeito { tipoEfeito = TipoEfeito.ModificarDeslocamentoPorArmaduraOuPeso, naoModificarPorPeso = true },
            new Efeito { tipoEfeito = TipoEfeito.ModificarDeslocamento, modificadorDeslocamento = 3 },
            new Efeito { tipoEfeito = TipoEfeito.ModificarDeslocamento, modificadorDeslocamento = -1 }));
        Assert.Equal(9 + 3 - 1 - 3, h.Deslocamento());
    }

    /// <summary>
    /// Halving drops the fraction towards zero: 9 gives 4, 7 gives 3, and a movement of 9 - 18 = -9
    /// gives -4, not -5. Movement is not held at 0 here. The climbing effect matters only when its
    /// flag is true.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 4)]
    [InlineData(-2, false, false, 3)]
    [InlineData(0, true, false, 4)]
    [InlineData(0, true, true, 9)]
    [InlineData(-18, false, false, -4)]
    public void Climbing_is_half_the_movement_unless_an_effect_gives_all_of_it(int mod, bool efeitoEscalada, bool inteiro, int escalada)
    {
        var b = new HeroiBuilder().ComEfeitos(new Efeito { tipoEfeito = TipoEfeito.ModificarDeslocamento, modificadorDeslocamento = mod });
        if (efeitoEscalada)
        {
            b.ComEfeitos(new Efeito { tipoEfeito = TipoEfeito.ModificarDeslocamentoEscalada, naoModificarDeslocamentoEscalada = inteiro });
        }
        Assert.Equal(escalada, b.Build().DeslocamentoEscalada());
    }

    /// <summary>
    /// The circles start at 1, 3, 6, 10 and 15 PM. A third-circle spell with reduction 2 and
    /// modifier 1 costs 6 - 2 + 1 = 5, and a second-circle one with reduction 5 would fall to -2
    /// but stops at 1.
    /// </summary>
    [Theory]
    [InlineData(Circulo.Primeiro, 0, 0, 1)]
    [InlineData(Circulo.Segundo, 0, 0, 3)]
    [InlineData(Circulo.Segundo, 2, 0, 1)]
    [InlineData(Circulo.Segundo, 5, 0, 1)]
    [InlineData(Circulo.Terceiro, 2, 1, 5)]
    [InlineData(Circulo.Quarto, 0, 2, 12)]
    [InlineData(Circulo.Quinto, 0, -1, 14)]
    public void A_spell_costs_by_circle_less_school_reductions_plus_its_modifier_and_at_least_one(Circulo circulo, int reducao, int modificador, int custo)
    {
        var reduz = new Efeito { tipoEfeito = TipoEfeito.ReduzirCustoEscolaMagia, escolaParaReduzirCusto = Escola.Evocação, reduzirCustoEscola = reducao };
        // This reduction is for another school, so if it leaked into the cost the rows without a
        // reduction would come out 3 too low or at the minimum.
        var outraEscola = new Efeito { tipoEfeito = TipoEfeito.ReduzirCustoEscolaMagia, escolaParaReduzirCusto = Escola.Ilusão, reduzirCustoEscola = 3 };
        var h = new HeroiBuilder().ComEfeitos(reduz, outraEscola).Build();
        Assert.Equal(custo, h.CalcularCustoPM(new Magia { nome = "Raio", circulo = circulo, escola = Escola.Evocação, modificadorCusto = modificador }));
    }

    [Fact]
    public void Released_schools_are_listed_once_in_order_of_first_appearance()
    {
        Efeito Libera(Escola e) => new() { tipoEfeito = TipoEfeito.LiberarEscola, escolaASerLiberada = e };
        // Necromancia comes first and again last; the repeat must neither add an entry nor move
        // the first one.
        var h = new HeroiBuilder().ComEfeitos(Libera(Escola.Necromancia), Libera(Escola.Abjuração), Libera(Escola.Necromancia)).Build();
        Assert.Equal(new[] { Escola.Necromancia, Escola.Abjuração }, h.EscolasLiberadas());
        Assert.Empty(new HeroiBuilder().Build().EscolasLiberadas());
    }
}
