/*
 * Checks the attribute totals a Heroi reports, the count of Vorlana powers that lowers charisma,
 * the choice of key attribute and the rule on raising an attribute again. Each test builds a
 * character through HeroiBuilder, gives it effects or powers and compares the computed figures
 * with ones worked out by hand. Mod and AumentoDeAtributo shape the effect and the power that the
 * tests vary. The figures come from the character's effects and powers, so a test sets those
 * before it asks for a total.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Rules;

public class AtributosTests
{
    /// <summary>
    /// With nulo set, the effect keeps its amount but must count for nothing, which lets a test
    /// tell a skipped effect from one with amount 0.
    /// </summary>
    private static Efeito Mod(TipoAtributo a, int n, bool nulo = false)
        => new() { tipoEfeito = TipoEfeito.ModificarAtributo, atributo = a, modificadorAtributo = n, atributoNulo = nulo };

    [Fact]
    public void Modifying_effects_add_up_per_attribute_and_a_switched_off_one_adds_nothing()
    {
        // DES goes 2 + 1 + 1 = 4 because the +5 is switched off, and CON goes -1 - 2 = -3. Each
        // AumentoDeAtributo adds one point to its chosen attribute, so two of them lift SAB from 0
        // to 2.
        var h = new HeroiBuilder().Atributos(FOR: 1, DES: 2, CON: -1, INT: 3, SAB: 0, CAR: 4)
            .ComEfeitos(Mod(TipoAtributo.DES, 1), Mod(TipoAtributo.DES, 1), Mod(TipoAtributo.DES, 5, nulo: true),
                Mod(TipoAtributo.CON, -2), new Efeito { tipoEfeito = TipoEfeito.AumentoDeAtributo, atributoEscolhido = TipoAtributo.SAB },
                new Efeito { tipoEfeito = TipoEfeito.AumentoDeAtributo, atributoEscolhido = TipoAtributo.SAB })
            .Build();

        Assert.Equal(new[] { 1, 4, -3, 3, 2, 4 }, new[] { h.FOR(), h.DES(), h.CON(), h.INT(), h.SAB(), h.CAR() });
        Assert.Equal(h.DES(), h.Atributo(TipoAtributo.DES));
        // A value outside the enum reads as 0 instead of throwing, so an unknown attribute adds
        // nothing to a sum.
        Assert.Equal(0, h.Atributo((TipoAtributo)99));
        // The modifier is the attribute value itself, negative ones included, with no halving or
        // offset.
        Assert.Equal(-7, h.CalcularMod(-7));
    }

    /// <summary>
    /// From CAR 2, the first power costs 1 point and every second power costs one more: the loss is
    /// 1 + n / 2 in whole numbers, so 3 powers cost 2 and 4 cost 3. Each reducing effect gives one
    /// point back. With 3 powers, three or five reductions both stop at the full 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(4, 0, -1)]
    [InlineData(5, 0, -1)]
    [InlineData(6, 0, -2)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 3, 2)]
    [InlineData(3, 5, 2)]
    public void Vorlana_powers_cost_charisma_and_reducing_effects_never_turn_the_loss_into_a_gain(int vorlana, int reducoes, int car)
    {
        var h = new HeroiBuilder().Atributos(CAR: 2).ComPoderesVorlana(vorlana)
            .ComEfeitos(Enumerable.Repeat(0, reducoes).Select(_ => HeroiBuilder.Efeito(TipoEfeito.ReduzirPerdaDeCarisma)).ToArray())
            .Build();
        Assert.Equal(car, h.CAR());
    }

    [Fact]
    public void The_vorlana_count_is_powers_held_plus_counting_effects()
    {
        var poder = new Poder { nome = "Sangue Antigo", tipoPoder = TipoPoder.Vorlana };
        // The same power object is added twice and counts twice; the combat power is left out.
        // With the counting effect that makes 2 + 1 = 3.
        var h = new HeroiBuilder().ComPoder(poder).ComPoder(poder).ComPoder(new Poder { nome = "Golpe", tipoPoder = TipoPoder.Combate })
            .ComEfeitos(HeroiBuilder.Efeito(TipoEfeito.SomarAoNumeroDePoderesDaVorlana))
            .Build();
        Assert.Equal(3, h.PoderesVorlana());
        // Counting effects make charisma fall like powers do: 3 → loss 2.
        Assert.Equal(-2, h.CAR());
    }

    [Fact]
    public void The_key_attribute_is_the_first_classes_unless_an_effect_replaces_it_and_the_last_one_wins()
    {
        // The second class brings no say in the key attribute while no effect replaces it.
        var b = new HeroiBuilder().PrimeiraClasse(chave: TipoAtributo.SAB).ComClasse("Arcanista", 1);
        Assert.Equal(TipoAtributo.SAB, b.Build().AtributoChave());

        // The builder is reused, so the second Build sees the same classes plus these effects.
        // They are read in order and INT, the later one, overrides CAR.
        b.ComEfeitos(new Efeito { tipoEfeito = TipoEfeito.ModificarAtributoChaveClasse, novoAtributoChaveClasse = TipoAtributo.CAR },
            new Efeito { tipoEfeito = TipoEfeito.ModificarAtributoChaveClasse, novoAtributoChaveClasse = TipoAtributo.INT });
        Assert.Equal(TipoAtributo.INT, b.Build().AtributoChave());
    }

    /// <summary>
    /// The rows trace the tiers 1 to 4, 5 to 10, 11 to 16 and 17 to 20, testing both sides of each
    /// border. The order of the two levels does not matter: a raise taken at 10 leaves level 4
    /// free, just as one taken at 4 leaves 5 free.
    /// </summary>
    public static TheoryData<int, int, bool> Faixas => new()
    {
        { 4, 1, false }, { 4, 4, false }, { 4, 5, true },
        { 10, 5, false }, { 10, 11, true }, { 10, 4, true },
        { 11, 16, false }, { 16, 17, true }, { 17, 20, false },
        // Levels past 20 share no tier with anything, not even each other.
        { 21, 21, true }, { 20, 21, true },
    };

    [Theory]
    [MemberData(nameof(Faixas))]
    public void An_attribute_is_raised_once_per_tier_of_levels(int tomadoNoNivel, int novoNivel, bool pode)
    {
        var h = new HeroiBuilder().ComPoder(AumentoDeAtributo(TipoAtributo.FOR, tomadoNoNivel)).Build();
        Assert.Equal(pode, h.PodeEscolherAumentoDeAtributoNovamente(TipoAtributo.FOR, novoNivel));
    }

    [Fact]
    public void Only_the_attribute_power_raising_that_attribute_blocks_it()
    {
        // This power matches in level and chosen attribute and differs only in how its name is
        // written, so it shows that the name decides.
        var outroNome = AumentoDeAtributo(TipoAtributo.FOR, 3);
        outroNome.nome = "Aumento de atributo";
        // The right name without any ability must be tolerated and block nothing, since there is
        // no chosen attribute to read. Levels 2 and 3 share a tier, so only the CAR power can give
        // a refusal.
        var semEscolha = new Poder { nome = Heroi.NomeAumentoDeAtributo, obtidoNoNivel = 3 };
        var h = new HeroiBuilder().ComPoder(AumentoDeAtributo(TipoAtributo.CAR, 3)).ComPoder(outroNome).ComPoder(semEscolha).Build();

        Assert.False(h.PodeEscolherAumentoDeAtributoNovamente(TipoAtributo.CAR, 2));
        Assert.True(h.PodeEscolherAumentoDeAtributoNovamente(TipoAtributo.FOR, 2));
        Assert.True(h.PodeEscolherAumentoDeAtributoNovamente(TipoAtributo.INT, 2));
    }

    /// <summary>The attribute power as the content shapes it: its first effect picks ability 1 (FOR) to 6 (CAR).</summary>
    private static Poder AumentoDeAtributo(TipoAtributo atributo, int nivel) => new()
    {
        nome = Heroi.NomeAumentoDeAtributo,
        podeEscolherNovamente = true,
        obtidoNoNivel = nivel,
        habilidades =
        [
            new Habilidade
            {
                // The selection counts from 1 while the enum counts from 0, hence the shift by
                // one.
                efeitos = [new Efeito { tipoEfeito = TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse, listaIndexHabilidadesSelecionadas = [(int)atributo + 1] }],
            },
        ],
    };
}
