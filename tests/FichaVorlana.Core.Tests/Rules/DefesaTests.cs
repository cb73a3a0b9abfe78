/*
 * Checks defence, the armour penalty and damage resistances, which combine base figures, worn
 * gear, typed-in values and effects. Many tests turn on conditions that switch an effect off, such
 * as the kind of armour worn, or on the bonus an effect gives per complete block of Vorlana
 * powers. Armour and shield are selected by index into the character's lists, so tests also try
 * indexes that point at nothing. Defesa builds the basic defence effect, and the tests then set
 * the extra fields they need on it.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Rules;

public class DefesaTests
{
    /// <summary>
    /// Defence is 10 plus DES 3 plus armour: 13 bare and 15 in light armour with 2. Heavy armour
    /// with 10 gives 20, not 23, because dexterity is dropped.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 13)]
    [InlineData(TipoArmadura.Leve, 2, 15)]
    [InlineData(TipoArmadura.Pesada, 10, 20)]
    public void Defence_counts_dexterity_except_in_heavy_armour(TipoArmadura? tipo, int bonus, int defesa)
    {
        var b = new HeroiBuilder().Atributos(DES: 3);
        if (tipo is { } t)
        {
            b.ComArmadura(t, bonus);
        }
        Assert.Equal(defesa, b.Build().CalcularDefesa());
    }

    [Fact]
    public void Only_the_worn_armour_and_the_shield_in_use_count_and_stale_indexes_select_nothing()
    {
        // The heavy armour is carried but not worn, so its 8 is ignored and dexterity still
        // counts. Only the second shield is in use.
        var h = new HeroiBuilder().Atributos(DES: 1)
            .ComArmadura(TipoArmadura.Pesada, 8, vestida: false)
            .ComEscudo(new Escudo { nome = "Broquel", bonusDefesa = 1 }, emUso: false)
            .ComEscudo(new Escudo { nome = "Pavês", bonusDefesa = 3 })
            .Com(x => x.defesaExtra = 2)
            .Build();
        Assert.Equal(10 + 1 + 3 + 2, h.CalcularDefesa());

        // There is one armour and there are two shields, so 5 lies well past the end and 2 just
        // past it. Both then count as nothing worn, which removes the shield's 3.
        h.idArmadura = 5;
        h.idEscudo = 2;
        Assert.Equal(10 + 1 + 2, h.CalcularDefesa());
    }

    private static Efeito Defesa(int n) => new() { tipoEfeito = TipoEfeito.ModificarDefesa, modificadorDefesa = n };

    [Theory]
    [InlineData(2, 2)]
    [InlineData(6, 4)]
    public void An_attribute_defence_bonus_is_capped_at_the_character_level(int nivel, int bonus)
    {
        // The 9 must not show in the result: with both flags set the attribute takes the place of
        // the amount. CAR 4 gives 2 at level 2 and the full 4 at level 6.
        var e = Defesa(9);
        e.usarAtributo = true;
        e.limitarPeloNivel = true;
        e.somarAtributoADefesa = TipoAtributo.CAR;
        var h = new HeroiBuilder().Nivel(nivel).Atributos(CAR: 4).ComEfeitos(e).Build();
        Assert.Equal(bonus, h.CalcularBonusDefesa());
    }

    [Fact]
    public void An_attribute_flag_without_the_level_cap_gives_the_plain_amount()
    {
        // The attribute flag works only together with limitarPeloNivel. Without it the amount 3
        // stands, and CAR 5 neither replaces it nor adds to it.
        var e = Defesa(3);
        e.usarAtributo = true;
        e.somarAtributoADefesa = TipoAtributo.CAR;
        Assert.Equal(3, new HeroiBuilder().Atributos(CAR: 5).ComEfeitos(e).Build().CalcularBonusDefesa());
    }

    [Theory]
    // worn: none, light, heavy → bonus of an effect valid only without armour / only without heavy armour
    [InlineData(null, 5, 7)]
    [InlineData(TipoArmadura.Leve, 0, 7)]
    [InlineData(TipoArmadura.Pesada, 0, 0)]
    public void Armour_conditions_switch_effects_off_together_with_their_block_bonus(TipoArmadura? tipo, int semArmadura, int semPesada)
    {
        // Makes one of two opposite effects: valid only without any armour, or valid in anything
        // but heavy armour.
        Efeito Condicional(bool soSemArmadura)
        {
            var e = Defesa(5);
            e.somenteSemArmadura = soSemArmadura;
            e.somenteSemArmaduraPesada = !soSemArmadura;
            // The block fields below are filled in both variants, but without this flag they do
            // nothing. That is why the first variant gives 5 and the second 7.
            e.efeitoVorlana = !soSemArmadura;
            e.bonusACadaXPoderesDaVorlana = 1;
            e.quantPoderesVorlanaParaAtivar = 2;
            return e;
        }
        // Builds a new character per effect so the two variants never add up. A null tipo leaves
        // the armour list empty.
        Heroi Montar(Efeito e)
        {
            var b = new HeroiBuilder().ComPoderesVorlana(5).ComEfeitos(e);
            if (tipo is { } t)
            {
                b.ComArmadura(t);
            }
            return b.Build();
        }
        Assert.Equal(semArmadura, Montar(Condicional(true)).CalcularBonusDefesa());
        // 5 Vorlana powers in blocks of 2: twice the block bonus on top of the amount.
        Assert.Equal(semPesada, Montar(Condicional(false)).CalcularBonusDefesa());
    }

    [Fact]
    public void A_fresh_character_carrying_no_armour_counts_as_unarmoured()
    {
        // A new character has armour index 0, which looks like a worn armour although the list is
        // empty. The condition must therefore go by whether the index finds an armour, not by the
        // number alone.
        var e = Defesa(2);
        e.somenteSemArmadura = true;
        var h = new HeroiBuilder().ComEfeitos(e).Build();
        Assert.Equal(0, h.idArmadura);
        Assert.Equal(2, h.CalcularBonusDefesa());
    }

    /// <summary>
    /// The division keeps whole blocks only: 5 powers in blocks of 2 make 2 blocks of 3 points, 6
    /// in all, and 2 powers in a block of 3 make none. A block size of 0 or below gives no bonus,
    /// so nothing is divided by zero.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 6)]
    [InlineData(5, 5, 3)]
    [InlineData(1, 4, 12)]
    [InlineData(3, 2, 0)]
    [InlineData(0, 5, 0)]
    [InlineData(-1, 5, 0)]
    public void The_block_bonus_counts_complete_blocks_of_vorlana_powers(int bloco, int vorlana, int bonus)
    {
        // The fixed amount is 0 so that the result is the block bonus alone.
        var e = Defesa(0);
        e.efeitoVorlana = true;
        e.quantPoderesVorlanaParaAtivar = bloco;
        e.bonusACadaXPoderesDaVorlana = 3;
        var h = new HeroiBuilder().ComPoderesVorlana(vorlana).ComEfeitos(e).Build();
        Assert.Equal(bonus, h.CalcularBonusDefesa());
    }

    /// <summary>
    /// Armour gives -2, shield -1 and overload -5, for -8 in all. The first two rows carry the
    /// anvil and the third carries the reducing effect instead, giving -3 + 2 = -1.
    /// </summary>
    [Theory]
    [InlineData(false, false, -2 - 1 - 5)]
    [InlineData(false, true, -2 - 1)]
    [InlineData(true, false, -2 - 1 + 2)]
    public void The_armour_penalty_adds_armour_shield_effects_and_overload(bool reduz, bool naoPorPeso, int penalidade)
    {
        var b = new HeroiBuilder().ComArmadura(TipoArmadura.Leve, penalidade: -2)
            .ComEscudo(new Escudo { nome = "Escudo", penalidadeArmadura = -1 });
        if (reduz)
        {
            b.ComEfeitos(new Efeito { tipoEfeito = TipoEfeito.ModificarPenalidadeDeArmadura, modificadorPenalidadeDeAarmadura = 2 });
        }
        else
        {
            // Weight 50 is far over the limit of 10, so the overload penalty applies whatever else
            // is carried.
            b.ComItem("Bigorna", 50);
        }
        if (naoPorPeso)
        {
            // The waiver named for movement also lifts the overload part of the armour penalty.
            b.ComEfeitos(new Efeito { tipoEfeito = TipoEfeito.ModificarDeslocamentoPorArmaduraOuPeso, naoModificarPorPeso = true });
        }
        Assert.Equal(penalidade, b.Build().PenalidadeArmadura());
    }

    /// <summary>
    /// The reduction is 2 in each row: -1 + 2 stops at 0, -3 + 2 leaves -1, and the overload's -5 +
    /// 2 leaves -3.
    /// </summary>
    [Theory]
    // A reduction only eats into a penalty: without armour, or with a lighter one, it never becomes a skill bonus.
    [InlineData(false, 0, false, 0)]
    [InlineData(true, -1, false, 0)]
    [InlineData(true, -3, false, -1)]
    // the overload penalty is part of the same penalty and is reduced with it
    [InlineData(false, 0, true, -3)]
    public void A_penalty_reduction_never_turns_the_penalty_into_a_bonus(bool comArmadura, int penalidadeArmadura, bool sobrecarga, int penalidade)
    {
        var b = new HeroiBuilder().ComPericias("Furtividade")
            .ComEfeitos(new Efeito { tipoEfeito = TipoEfeito.ModificarPenalidadeDeArmadura, modificadorPenalidadeDeAarmadura = 2 });
        if (comArmadura)
        {
            b.ComArmadura(TipoArmadura.Pesada, penalidade: penalidadeArmadura);
        }
        if (sobrecarga)
        {
            b.ComItem("Bigorna", 50);
        }
        var h = b.Build();
        Assert.Equal(penalidade, h.PenalidadeArmadura());
        // Called for the text it writes into calculo, not for its result. The skill must show the
        // penalty after the limit at 0, so sheet and skill agree.
        h.CalcularBonusPericia(h.pericias[0]);
        Assert.Contains("\nPenalidade armadura: " + penalidade + "\n", h.pericias[0].calculo, StringComparison.Ordinal);
    }

    [Fact]
    public void Resistances_add_effects_for_their_type_and_for_every_type()
    {
        var todos = new Efeito { tipoEfeito = TipoEfeito.ModificarResistencia, resistenciaADano = TipoDano.Todos, modificadorResistencia = 5 };
        var fogo = new Efeito { tipoEfeito = TipoEfeito.ModificarResistencia, resistenciaADano = TipoDano.Fogo, modificadorResistencia = 2 };
        var h = new HeroiBuilder().ComEfeitos(todos, fogo).Com(x => { x.fogo = 1; x.frio = 3; x.mental = 4; }).Build();

        // Fire takes its typed 1, the general 5 and its own 2. Cold and mental take the general 5
        // only, so the fire effect must not reach them.
        Assert.Equal(1 + 5 + 2, h.CalcularResistencia(TipoDano.Fogo));
        Assert.Equal(3 + 5, h.CalcularResistencia(TipoDano.Frio));
        Assert.Equal(4 + 5, h.CalcularResistencia(TipoDano.Mental));
        // asking for every type at once sums the typed values and adds only the effects for every type
        Assert.Equal(1 + 3 + 4 + 5, h.CalcularResistencia(TipoDano.Todos));
    }

    [Fact]
    public void Each_typed_in_resistance_belongs_to_its_own_type()
    {
        // Each field gets a different number, so two fields swapped in the rules would put the
        // results out of order.
        var h = new HeroiBuilder().Com(x =>
        {
            x.corte = 1; x.perfuracao = 2; x.impacto = 3; x.acido = 4; x.eletricidade = 5; x.essencia = 6; x.fogo = 7;
            x.frio = 8; x.trevas = 9; x.trovao = 10; x.veneno = 11; x.luz = 12; x.mental = 13;
        }).Build();
        // The types stand in the order in which the fields were filled, so the results must read 1
        // to 13, and their sum is 91.
        TipoDano[] ordem = [TipoDano.Corte, TipoDano.Perfuração, TipoDano.Impacto, TipoDano.Ácido, TipoDano.Eletricidade, TipoDano.Essência,
            TipoDano.Fogo, TipoDano.Frio, TipoDano.Trevas, TipoDano.Trovão, TipoDano.Veneno, TipoDano.Luz, TipoDano.Mental];
        Assert.Equal(Enumerable.Range(1, 13), ordem.Select(h.CalcularResistencia));
        Assert.Equal(91, h.CalcularResistencia(TipoDano.Todos));
    }

    [Fact]
    public void Immunity_adds_no_amount_but_keeps_its_block_bonus()
    {
        var e = new Efeito
        {
            tipoEfeito = TipoEfeito.ModificarResistencia, resistenciaADano = TipoDano.Todos, modificadorResistencia = 5, imunidade = true,
            efeitoVorlana = true, quantPoderesVorlanaParaAtivar = 1, bonusACadaXPoderesDaVorlana = 2,
        };
        var h = new HeroiBuilder().ComPoderesVorlana(2).ComEfeitos(e).Build();
        Assert.Equal(4, h.CalcularResistencia(TipoDano.Frio));
        Assert.Equal(4, h.CalcularResistencia(TipoDano.Todos));
    }
}
