/*
 * Checks the skill bonus that CalcularBonusPericia returns: half the level, the key attribute,
 * skill effects, training, other bonuses, size and armour penalty. The call also writes to the
 * Pericia it receives: the explanation text goes to calculo, the outcome of the training rules to
 * treinada, and a changed key attribute to atributoChave. That is why the tests compute first and
 * read those fields afterwards. Characters come from Base(), whose skill order gives meaning to
 * the indexes used in effects and in h.pericias.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Rules;

public class PericiasTests
{
    // Skill list used throughout: 0 Atletismo, 1 Furtividade, 2 Acrobacia, 3 Ladinagem, 4 Misticismo.
    private static HeroiBuilder Base() => new HeroiBuilder().ComPericias("Atletismo", "Furtividade", "Acrobacia", "Ladinagem", "Misticismo");

    /// <summary>
    /// The index is a position in the list from Base(), so reordering that list redirects these
    /// effects. usarAtributo stays unset, which makes the plain amount n count; tests that want an
    /// attribute instead set the flag themselves.
    /// </summary>
    private static Efeito ModPericia(int indice, int n) => new() { tipoEfeito = TipoEfeito.ModificarPericia, indexPericiaASerModificada = indice, modificadorPericia = n };

    [Fact]
    public void The_explanation_lists_every_part_of_the_sum_line_by_line()
    {
        // Level 5 gives 5 / 2 = 2, rounded down, so the sum is 2 + 3 + 2 + 2 + 0 = 9. The whole
        // text is compared, so the order of the lines and the missing newline after the total are
        // part of the contract.
        var h = Base().Nivel(5).Atributos(DES: 3).ComEfeitos(ModPericia(0, 2)).Build();
        var atletismo = h.pericias[0];
        atletismo.treinadaManualmente = true;

        Assert.Equal(9, h.CalcularBonusPericia(atletismo));
        Assert.Equal("Metade do nível: 2\nAtributo chave DES: 3\nBônus ModificarPericia: 2\nBônus treinada: 2\nOutros Bônus: 0\nTotal: 9", atletismo.calculo);
        Assert.True(atletismo.treinada);
    }

    [Fact]
    public void An_untrained_level_one_skill_without_effects_has_four_lines()
    {
        var h = Base().Build();
        // Absent effects and missing training leave no line, while level, attribute and other
        // bonuses are printed even at 0. The call must come before calculo is read, since it
        // writes that text.
        Assert.Equal(0, h.CalcularBonusPericia(h.pericias[0]));
        Assert.Equal("Metade do nível: 0\nAtributo chave DES: 0\nOutros Bônus: 0\nTotal: 0", h.pericias[0].calculo);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 4)]
    [InlineData(14, 4)]
    [InlineData(15, 6)]
    [InlineData(20, 6)]
    public void The_trained_bonus_grows_at_levels_7_and_15(int nivel, int bonus)
    {
        var h = Base().Nivel(nivel).Build();
        var p = h.pericias[0];
        p.treinadaManualmente = true;
        // Integer division matters at odd levels: level 7 gives 3 + 4 = 7 and level 15 gives 7 + 6
        // = 13.
        Assert.Equal((nivel / 2) + bonus, h.CalcularBonusPericia(p));
        // The newlines on both sides pin the complete line, so an expected 2 cannot match the
        // start of a longer number.
        Assert.Contains("\nBônus treinada: " + bonus + "\n", p.calculo, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Tamanho.Minúsculo, 5)]
    [InlineData(Tamanho.Pequeno, 2)]
    [InlineData(Tamanho.Médio, 0)]
    [InlineData(Tamanho.Grande, -2)]
    [InlineData(Tamanho.Enorme, -5)]
    [InlineData(Tamanho.Colossal, -10)]
    public void Stealth_adds_the_size_bonus_and_the_armour_penalty(Tamanho tamanho, int bonus)
    {
        var h = Base().Tamanho(tamanho).ComArmadura(TipoArmadura.Leve, penalidade: -2).Build();
        var furtividade = h.pericias[1];
        // The attribute and half of level 1 are both 0, leaving size plus penalty: Pequeno gives 2
        // - 2 = 0 and Colossal -10 - 2 = -12.
        Assert.Equal(bonus - 2, h.CalcularBonusPericia(furtividade));
        var linhaTamanho = "\nBônus tamanho: " + bonus;
        // A size bonus of 0 is left out of the text altogether, so Médio needs the opposite
        // assertion. For other sizes the order is fixed: size, then armour, then total.
        if (bonus == 0)
        {
            Assert.DoesNotContain("tamanho", furtividade.calculo, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains(linhaTamanho + "\nPenalidade armadura: -2\nTotal: ", furtividade.calculo, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_armour_penalty_goes_by_skill_name_not_by_the_skills_flag(int indice, bool penalizada)
    {
        var h = Base().ComArmadura(TipoArmadura.Pesada, penalidade: -3).Build();
        var p = h.pericias[indice];
        // The flag is set to the opposite of the expected outcome, so a calculation that read it
        // would fail in all four cases. Acrobacia, for example, has the flag false and still gets
        // -3.
        p.penalidadeArmadura = !penalizada;
        Assert.Equal(penalizada ? -3 : 0, h.CalcularBonusPericia(p));
        Assert.Equal(penalizada, p.calculo.Contains("\nPenalidade armadura: -3", StringComparison.Ordinal));
    }

    [Fact]
    public void The_last_key_attribute_effect_for_the_skill_decides_and_stays()
    {
        // Two effects aim at skill 4, INT (2) and then SAB (4), and the later one gives the bonus
        // of 4. The third effect comes last in the list but targets skill 0, so it must not
        // influence Misticismo.
        var h = Base().Atributos(DES: 1, INT: 2, SAB: 4).ComEfeitos(
            new Efeito { tipoEfeito = TipoEfeito.ModificarAtributoChavePericia, indexPericiaAtributoChave = 4, novoAtributoChave = TipoAtributo.INT },
            new Efeito { tipoEfeito = TipoEfeito.ModificarAtributoChavePericia, indexPericiaAtributoChave = 4, novoAtributoChave = TipoAtributo.SAB },
            new Efeito { tipoEfeito = TipoEfeito.ModificarAtributoChavePericia, indexPericiaAtributoChave = 0, novoAtributoChave = TipoAtributo.INT }).Build();
        var misticismo = h.pericias[4];

        Assert.Equal(4, h.CalcularBonusPericia(misticismo));
        // The replacement is stored on the skill itself, so it outlasts the call.
        Assert.Equal(TipoAtributo.SAB, misticismo.atributoChave);
        Assert.StartsWith("Metade do nível: 0\nAtributo chave SAB: 4\n", misticismo.calculo, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_attribute_outside_the_six_adds_nothing_and_shows_no_line()
    {
        var h = Base().Atributos(DES: 3).Build();
        var p = h.pericias[0];
        // C# accepts a cast to an undefined enum value, so the calculation has to tolerate one.
        // DES is 3 here to show that the skill does not fall back on it.
        p.atributoChave = (TipoAtributo)6;
        Assert.Equal(0, h.CalcularBonusPericia(p));
        Assert.DoesNotContain("Atributo chave", p.calculo, StringComparison.Ordinal);
    }

    [Fact]
    public void A_skill_effect_using_an_attribute_adds_the_attribute_and_not_the_amount()
    {
        // With usarAtributo set, the amount 7 gives way to INT 3. The second effect names the
        // invalid attribute -1: it adds 0 rather than its amount 1, yet still writes a line. The
        // 50 belongs to skill 1 and stays out.
        var e = ModPericia(0, 7);
        e.usarAtributo = true;
        e.somarAtributoAPericia = TipoAtributo.INT;
        var semAtributo = ModPericia(0, 1);
        semAtributo.usarAtributo = true;
        semAtributo.somarAtributoAPericia = (TipoAtributo)(-1);
        var h = Base().Atributos(INT: 3).ComEfeitos(e, semAtributo, ModPericia(1, 50)).Build();
        var p = h.pericias[0];

        Assert.Equal(3, h.CalcularBonusPericia(p));
        Assert.Contains("\nBônus ModificarPericia: 3\nBônus ModificarPericia: 0\nOutros Bônus: 0\n", p.calculo, StringComparison.Ordinal);
    }

    [Fact]
    public void A_vorlana_skill_effect_writes_one_line_per_block()
    {
        // The plain amount 1 is written first, then two lines of 2 for the 5 powers. With
        // outrosBonus at -1 the total is 1 + 2 + 2 - 1 = 4.
        var e = ModPericia(0, 1);
        e.efeitoVorlana = true;
        e.quantPoderesVorlanaParaAtivar = 2;
        e.bonusACadaXPoderesDaVorlana = 2;
        var h = Base().ComPoderesVorlana(5).Com(x => x.pericias[0].outrosBonus = -1).ComEfeitos(e).Build();
        var p = h.pericias[0];

        Assert.Equal(1 + 2 + 2 - 1, h.CalcularBonusPericia(p));
        Assert.Equal("Metade do nível: 0\nAtributo chave DES: 0\nBônus ModificarPericia: 1\nBônus ModificarPericia: 2\nBônus ModificarPericia: 2\nOutros Bônus: -1\nTotal: 4", p.calculo);
    }

    [Fact]
    public void Training_comes_from_the_users_mark_granting_effects_skill_choices_and_the_extra_skills()
    {
        // Each training source covers a different skill: 1 by the granting effect, 2 by the choice
        // list, 3 by the extra-skill ability and 4 by the user's mark. Skill 0 has none. The
        // positions 99 and -1 match no skill and must be ignored without an exception.
        var h = Base().ComEfeitos(
            new Efeito { tipoEfeito = TipoEfeito.AdicionarTreinoPericia, indexPericiaASerTreinada = 1 },
            new Efeito { tipoEfeito = TipoEfeito.EscolherTreinoPericia, listaIndexPericiasSelecionadas = [2, 99, -1] })
            .Com(x => x.habilidadePericiaExtra.efeitos[0].listaIndexPericiasSelecionadas.Add(3))
            .Build();
        h.pericias[4].treinadaManualmente = true;

        // treinada is up to date only after the skill has been computed, so the lambda calls the
        // calculation before reading it.
        bool[] treinadas = [.. h.pericias.Select(p => { h.CalcularBonusPericia(p); return p.treinada; })];
        Assert.Equal(new[] { false, true, true, true, true }, treinadas);

        // Computing an untrained skill still marks the chosen skills; an unchecked user mark is taken back.
        h.pericias[4].treinadaManualmente = false;
        // Clearing the result by hand shows that computing skill 0 restores it on skill 2. Skill 4
        // is computed itself before its withdrawn mark is checked.
        h.pericias[2].treinada = false;
        h.CalcularBonusPericia(h.pericias[0]);
        Assert.True(h.pericias[2].treinada);
        Assert.True(h.pericias[3].treinada);
        h.CalcularBonusPericia(h.pericias[4]);
        Assert.False(h.pericias[4].treinada);
    }

    [Fact]
    public void Effects_find_the_skill_by_the_name_at_their_position_so_a_copy_of_the_entry_works()
    {
        var h = Base().Nivel(3).ComEfeitos(
            ModPericia(2, 4),
            new Efeito { tipoEfeito = TipoEfeito.EscolherTreinoPericia, listaIndexPericiasSelecionadas = [2] }).Build();
        // This object is not in h.pericias, so matching by reference would miss it. Index 2 leads
        // to the name Acrobacia, which gives 3 / 2 = 1, plus 4 from the effect and 2 for training.
        // Natação is not in the list and gets just the 1 from the level.
        var copia = new Pericia { nome = "Acrobacia", atributoChave = TipoAtributo.DES };

        Assert.Equal(1 + 4 + 2, h.CalcularBonusPericia(copia));
        Assert.True(copia.treinada);
        Assert.Equal(1, h.CalcularBonusPericia(new Pericia { nome = "Natação", atributoChave = TipoAtributo.DES }));
    }
}
