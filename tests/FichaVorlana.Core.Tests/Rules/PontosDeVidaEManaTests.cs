/*
 * Checks the hit point and mana rules of Heroi: the maximums from CalcularPV and CalcularPM, the
 * LimitePM, and the current counters changed through AlterarPVAtual and AlterarPMAtual. The effect
 * tables hold increments rather than totals; a local Montar function builds the same character
 * with and without the effect, and the test compares the two. The counter tests rely on the
 * computed maximum for their upper bound, and the life state shares its lower bound with the PV
 * change through PisoPV.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Rules;

public class PontosDeVidaEManaTests
{
    /// <summary>
    /// Level 1 gives 20 + 2 = 22, and each of the next three levels adds 5 + 2, so level 4 reaches
    /// 22 + 21 = 43. Two levels of the second class add 2 × (3 + 2) = 10, without any base PV of
    /// their own.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 22)]
    [InlineData(4, 0, 43)]
    // a second class adds its own per-level PV for every one of its levels, its first included
    [InlineData(4, 2, 43 + (2 * 5))]
    public void PV_are_the_first_class_base_plus_per_level_with_constitution_each_level(int nivel, int nivelSegunda, int pv)
    {
        var b = new HeroiBuilder().PrimeiraClasse(nivel, pvBase: 20, pvPorNivel: 5).Atributos(CON: 2);
        // The rows with 0 test a character who has no second class at all, not one who holds a
        // class at level 0.
        if (nivelSegunda > 0)
        {
            b.ComClasse("Arcanista", nivelSegunda, pvPorNivel: 3);
        }
        Assert.Equal(pv, b.Build().CalcularPV());
    }

    /// <summary>
    /// For PV the attribute comes on top of the amount: 4 + 3 = 7. An undefined attribute such as 7
    /// adds nothing but leaves the 4 in place. Per level, the attribute part is 3 × 4 = 12 with or
    /// without pularPrimeiroNivel, because that flag affects just the amount.
    /// </summary>
    public static TheoryData<Efeito, int> EfeitosDePV => new()
    {
        // base effects: the amount, plus an attribute when asked (SAB 3 here)
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeVidaBase, modificadorPontosDeVidaBase = 4 }, 4 },
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeVidaBase, modificadorPontosDeVidaBase = 4, usarAtributo = true, somarAtributoAosPontosDeVidaBase = TipoAtributo.SAB }, 7 },
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeVidaBase, modificadorPontosDeVidaBase = 4, usarAtributo = true, somarAtributoAosPontosDeVidaBase = (TipoAtributo)7 }, 4 },
        // per level at level 5: ×5, ×4 skipping the first; the attribute always counts from the second level
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeVidaPorNivel, modificadorPontosDeVidaPorNivel = 2 }, 10 },
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeVidaPorNivel, modificadorPontosDeVidaPorNivel = 2, pularPrimeiroNivel = true }, 8 },
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeVidaPorNivel, modificadorPontosDeVidaPorNivel = 2, usarAtributo = true, somarAtributoAosPontosDeVidaPorNivel = TipoAtributo.SAB }, 10 + 12 },
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeVidaPorNivel, modificadorPontosDeVidaPorNivel = 2, pularPrimeiroNivel = true, usarAtributo = true, somarAtributoAosPontosDeVidaPorNivel = TipoAtributo.SAB }, 8 + 12 },
    };

    [Theory]
    [MemberData(nameof(EfeitosDePV))]
    public void PV_effects_add_once_or_per_level(Efeito efeito, int acrescimo)
    {
        // Calling Montar without arguments passes an empty array and yields the baseline. Since
        // SAB is 3 in both characters, the difference comes from the effect alone.
        Heroi Montar(params Efeito[] e) => new HeroiBuilder().PrimeiraClasse(5, pvBase: 10, pvPorNivel: 2).Atributos(SAB: 3).ComEfeitos(e).Build();
        Assert.Equal(Montar().CalcularPV() + acrescimo, Montar(efeito).CalcularPV());
    }

    [Fact]
    public void Another_attribute_can_replace_constitution_for_PV_and_the_manual_adjustment_is_added_last()
    {
        // The last of the two effects wins, and CON no longer counts. The three attributes give
        // different totals, so a wrong choice shows: CON would give 22 and SAB 31 instead of 16. A
        // negative attribute also lowers the gain of later levels.
        var h = new HeroiBuilder().PrimeiraClasse(3, pvBase: 10, pvPorNivel: 2).Atributos(CON: 1, SAB: 4, CAR: -1)
            .ComEfeitos(new Efeito { tipoEfeito = TipoEfeito.ModificarCalculoPV, atributoEscolhido = TipoAtributo.SAB },
                new Efeito { tipoEfeito = TipoEfeito.ModificarCalculoPV, atributoEscolhido = TipoAtributo.CAR })
            .Com(x => x.pvExtra = 5)
            .Build();
        // CAR −1: 10 − 1 + 2 × (2 − 1) + 5
        Assert.Equal(16, h.CalcularPV());
    }

    /// <summary>
    /// The character has level 5 and INT 4. The amount is multiplied by the levels before rounding:
    /// 1.5 × 5 = 7.5 becomes 7, whereas rounding per level would give 5. The attribute counts from
    /// the second level, 4 × 4 = 16.
    /// </summary>
    public static TheoryData<Efeito, int> EfeitosDePM => new()
    {
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeManaBase, modificadorPontosDeManaBase = 3 }, 3 },
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeManaBase, modificadorPontosDeManaBase = 3, usarAtributo = true, somarAtributoAosPontosDeManaBase = TipoAtributo.INT }, 7 },
        // level 5: half a point per level rounds down, 2.5 → 2; skipping the first level 0.5 × 4 = 2
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeManaPorNivel, modificadorPontosDeManaPorNivel = 0.5f }, 2 },
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeManaPorNivel, modificadorPontosDeManaPorNivel = 0.5f, pularPrimeiroNivel = true }, 2 },
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeManaPorNivel, modificadorPontosDeManaPorNivel = 1.5f }, 7 },
        { new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeManaPorNivel, modificadorPontosDeManaPorNivel = 1, usarAtributo = true, somarAtributoAosPontosDeManaPorNivel = TipoAtributo.INT }, 5 + 16 },
    };

    [Theory]
    [MemberData(nameof(EfeitosDePM))]
    public void PM_effects_add_once_or_per_level_rounding_fractions_down(Efeito efeito, int acrescimo)
    {
        // The baseline is 5 levels × 4 = 20. INT 4 adds nothing by itself; it enters through an
        // effect that asks for it.
        Heroi Montar(params Efeito[] e) => new HeroiBuilder().PrimeiraClasse(5, pmPorNivel: 4).Atributos(INT: 4).ComEfeitos(e).Build();
        Assert.Equal(20, Montar().CalcularPM());
        Assert.Equal(20 + acrescimo, Montar(efeito).CalcularPM());
    }

    /// <summary>
    /// From one to five virtues the bonus is the sum 1 + 2 + ... + n, so 4 gives 10. Six virtues
    /// give 0, so the progression does not continue past five.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 6)]
    [InlineData(4, 10)]
    [InlineData(5, 15)]
    [InlineData(6, 0)]
    public void Paladin_virtues_raise_PM_by_their_count(int virtudes, int bonus)
    {
        var b = new HeroiBuilder().PrimeiraClasse(3, pmPorNivel: 2).ComClasse("Arcanista", 2, pmPorNivel: 5).Com(x => x.pmExtra = 1);
        for (var i = 0; i < virtudes; i++)
        {
            // The words around "Virtude Paladinesca" show that the match looks for text inside the
            // name, not for an equal name.
            b.ComPoder(new Poder { nome = "Grande Virtude Paladinesca " + i });
        }
        // a different case does not count
        b.ComPoder(new Poder { nome = "virtude paladinesca" });
        // Without virtues the PM are 3 × 2 = 6 from the first class, 2 × 5 = 10 from the second
        // and 1 from pmExtra.
        Assert.Equal(6 + 10 + 1 + bonus, b.Build().CalcularPM());
    }

    /// <summary>
    /// Unlike the PV and PM effects, the attribute replaces the amount here: SAB 1 is added, not 2
    /// + 1. With somarAtributoChave the key attribute INT 3 takes the place of SAB, giving 3 and
    /// not 4. An undefined attribute gives 0.
    /// </summary>
    public static TheoryData<Efeito, int> EfeitosDeLimite => new()
    {
        { new Efeito { tipoEfeito = TipoEfeito.ModificarLimitePM, modificadorLimitePM = 2 }, 2 },
        // with the attribute flag the plain amount is not added
        { new Efeito { tipoEfeito = TipoEfeito.ModificarLimitePM, modificadorLimitePM = 2, usarAtributo = true, somarAtributoAoLimitePM = TipoAtributo.SAB }, 1 },
        { new Efeito { tipoEfeito = TipoEfeito.ModificarLimitePM, modificadorLimitePM = 2, usarAtributo = true, somarAtributoChave = true, somarAtributoAoLimitePM = TipoAtributo.SAB }, 3 },
        { new Efeito { tipoEfeito = TipoEfeito.ModificarLimitePM, modificadorLimitePM = 2, usarAtributo = true, somarAtributoAoLimitePM = (TipoAtributo)(-1) }, 0 },
    };

    [Theory]
    [MemberData(nameof(EfeitosDeLimite))]
    public void The_PM_limit_is_the_level_in_the_first_class_plus_effects(Efeito efeito, int acrescimo)
    {
        // Guerreiro 2 then Arcanista 3: level 5, limit 2. Key attribute INT 3, SAB 1.
        Heroi Montar(params Efeito[] e) => new HeroiBuilder().PrimeiraClasse(2).ComClasse("Arcanista", 3).Atributos(INT: 3, SAB: 1).ComEfeitos(e).Build();
        Assert.Equal(2, Montar().LimitePM());
        Assert.Equal(2 + acrescimo, Montar(efeito).LimitePM());
    }

    /// <summary>
    /// The maximum is 15 and the floor -7. From -5, losing 2 lands on the floor and is accepted;
    /// from -7, losing 1 would give -8, so the counter does not move. A counter of 20 may drop to
    /// 19 although that is still above the maximum, but 20 - 30 = -10 passes the floor and is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(-5, -2, -7)]
    [InlineData(-7, -1, -7)]
    [InlineData(14, 1, 15)]
    [InlineData(15, 1, 15)]
    [InlineData(3, 20, 3)]
    // a maximum that fell below the counter: it may come down again, but not past the other end
    [InlineData(20, -1, 19)]
    [InlineData(20, 5, 20)]
    [InlineData(20, -30, 20)]
    public void A_PV_change_out_of_range_is_dropped_not_clamped(int atual, int valor, int depois)
    {
        var h = new HeroiBuilder().PrimeiraClasse(1, pvBase: 15).Com(x => x.pvAtual = atual).Build();
        h.AlterarPVAtual(valor);
        Assert.Equal(depois, h.pvAtual);
    }

    /// <summary>
    /// The floor is half the maximum, negated, and reaching it already means death: -7 for 15, -10
    /// for 20. A maximum of 1 has its floor at 0, so that character goes from conscious to dead
    /// with no unconscious range between.
    /// </summary>
    [Theory]
    [InlineData(15, 1, EstadoVida.Consciente)]
    [InlineData(15, 0, EstadoVida.Inconsciente)]
    [InlineData(15, -6, EstadoVida.Inconsciente)]
    // −7 is the floor for 15 (half, toward zero): reaching it is death
    [InlineData(15, -7, EstadoVida.Morto)]
    [InlineData(20, -9, EstadoVida.Inconsciente)]
    [InlineData(20, -10, EstadoVida.Morto)]
    [InlineData(1, 0, EstadoVida.Morto)]
    public void A_character_stands_above_0_PV_lies_unconscious_down_to_the_floor_and_dies_at_it(int maximo, int pv, EstadoVida estado)
    {
        var h = new HeroiBuilder().PrimeiraClasse(1, pvBase: maximo).Com(x => x.pvAtual = pv).Build();
        Assert.Equal(estado, h.EstadoVida());
        // The static overload takes the same two numbers directly and must agree with the instance
        // method, which uses pvAtual and the computed maximum.
        Assert.Equal(estado, Heroi.EstadoVida(pv, maximo));
        // The floor the state uses is the one a PV change stops at.
        h.pvAtual = Heroi.PisoPV(maximo);
        // One more point of damage at the floor is dropped, which ties the limit of the change to
        // the limit of the state.
        h.AlterarPVAtual(-1);
        Assert.Equal(Heroi.PisoPV(maximo), h.pvAtual);
        Assert.Equal(EstadoVida.Morto, h.EstadoVida());
    }

    /// <summary>
    /// The maximum is 2 levels × 5 = 10. Both ends are allowed, while 2 - 3 = -1 and 8 + 3 = 11
    /// leave the counter as it was.
    /// </summary>
    [Theory]
    [InlineData(2, -3, 2)]
    [InlineData(2, -2, 0)]
    [InlineData(8, 2, 10)]
    [InlineData(8, 3, 8)]
    public void A_PM_change_must_keep_the_counter_between_zero_and_the_maximum(int atual, int valor, int depois)
    {
        // pvAtual is set to 7 so that a PM change that touched the wrong counter would be noticed.
        var h = new HeroiBuilder().PrimeiraClasse(2, pmPorNivel: 5).Com(x => { x.pmAtual = atual; x.pvAtual = 7; }).Build();
        h.AlterarPMAtual(valor);
        Assert.Equal(depois, h.pmAtual);
        Assert.Equal(7, h.pvAtual);
    }
}
