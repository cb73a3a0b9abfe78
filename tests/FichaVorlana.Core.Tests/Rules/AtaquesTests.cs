/*
 * Checks how Heroi.Ataques turns weapons, the shield in use and AdicionarAtaque effects into
 * attacks, and how effects change their damage dice and bonuses. Most tests assemble a hero with
 * HeroiBuilder, call Ataques and inspect both the returned list and the danoFinal that the call
 * writes back to the weapon or shield. The dice themselves move through Heroi.PassoDeDano, which
 * has its own table of cases at the end. Order matters in two ways: a later matching effect
 * replaces an earlier one, and granted attacks are listed before weapons, with the shield after
 * them.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Rules;

public class AtaquesTests
{
    /// <summary>
    /// The three kinds of effect each keep their family in a field of their own, so these helpers
    /// fill the field that belongs to the effect type; setting another family field would not make
    /// it match a weapon.
    /// </summary>
    private static Efeito Passo(TipoEspecificoArma familia, int passo)
        => new() { tipoEfeito = TipoEfeito.ModificarPassoDoDanoComArmaEspecifica, tipoEspecificoArmaPassoDano = familia, modificadorPasso = passo };

    private static Efeito BonusDano(TipoEspecificoArma familia, int n)
        => new() { tipoEfeito = TipoEfeito.ModificarDanoComArmaEspecifica, tipoEspecificoArmaDano = familia, modificadorDano = n };

    private static Efeito BonusAtaque(TipoEspecificoArma familia, int n)
        => new() { tipoEfeito = TipoEfeito.ModificarAtaqueComArmaEspecifica, tipoEspecificoArmaAtaque = familia, modificadorAtaque = n };

    [Theory]
    [InlineData(SubtipoArma.ÀDistância, true, false)]
    [InlineData(SubtipoArma.Leve, false, true)]
    [InlineData(SubtipoArma.DuasMãos, false, true)]
    public void A_weapon_attack_takes_the_weapons_numbers_and_its_grip_decides_the_skill(SubtipoArma subtipo, bool pontaria, bool luta)
    {
        var arma = new Arma { nome = "Arco", dano = "1d8", subtipoArma = subtipo, margemCritico = 19, multiplicadorCritico = 3, tipoDano = TipoDano.Perfuração, alcance = Alcance.Médio };
        var h = new HeroiBuilder().ComArma(arma).Build();

        var a = Assert.Single(h.Ataques());
        Assert.Equal(("Arco", "1d8", 19, 3, TipoDano.Perfuração, Alcance.Médio), (a.nome, a.dano, a.margemCrit, a.critMultiplier, a.tipoDano, a.alcance));
        // The grip decides two things at once: a ranged weapon uses pontaria without attribute
        // damage, while a light or two-handed one uses luta with it.
        Assert.Equal((pontaria, luta, luta, false), (a.pontaria, a.luta, a.usarDanoAtributo, a.misticismo));
        Assert.Equal(TipoAtributo.FOR, a.danoAtrMod);
        Assert.Equal((0, 0), (a.atkBonus, a.danoBonus));
    }

    /// <summary>
    /// Steps do not add up: from 1d6, effects 1 then 2 give 1d10, and 2 then 1 give 1d8.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "1d10")]
    [InlineData(2, 1, "1d8")]
    public void The_last_matching_step_effect_decides_and_steps_from_the_base_dice(int primeiro, int segundo, string dano)
    {
        var arma = new Arma { nome = "Maça", dano = "1d6" };
        var h = new HeroiBuilder().ComArma(arma).ComEfeitos(Passo(TipoEspecificoArma.Todos, primeiro), Passo(TipoEspecificoArma.Todos, segundo)).Build();
        Assert.Equal(dano, Assert.Single(h.Ataques()).dano);
        // Ataques stores the stepped dice in danoFinal and leaves dano alone, so calling it again
        // starts from the base and does not step twice.
        Assert.Equal(dano, arma.danoFinal);
        Assert.Equal("1d6", arma.dano);
    }

    [Fact]
    public void Family_effects_reach_only_their_family_and_the_last_bonus_wins()
    {
        var machado = new Arma { nome = "Machado", dano = "1d8", tipoEspecificoArma = TipoEspecificoArma.Machado };
        var lanca = new Arma { nome = "Lança", dano = "1d6", tipoEspecificoArma = TipoEspecificoArma.Lança };
        var h = new HeroiBuilder().ComArma(machado).ComArma(lanca).ComEfeitos(
            Passo(TipoEspecificoArma.Machado, 1), BonusDano(TipoEspecificoArma.Todos, 1), BonusDano(TipoEspecificoArma.Machado, 3),
            BonusAtaque(TipoEspecificoArma.Lança, 2), BonusAtaque(TipoEspecificoArma.Todos, 1)).Build();

        var ataques = h.Ataques();
        Assert.Equal(("1d10", 3, 1), (ataques[0].dano, ataques[0].danoBonus, ataques[0].atkBonus));
        Assert.Equal(("1d6", 1, 1), (ataques[1].dano, ataques[1].danoBonus, ataques[1].atkBonus));
        Assert.Equal("1d6", lanca.danoFinal);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_second_damage_makes_a_second_attack_unless_the_weapon_is_double(bool dupla, int quantos)
    {
        // The step reaches both dice, turning 1d8 into 1d10 and 1d4 into 1d6. A double weapon
        // still gives one attack, carrying the first damage.
        var arma = new Arma { nome = "Mangual", dano = "1d8", segundoDano = "1d4", armaDupla = dupla, tipoDano = TipoDano.Impacto, tipoDanoSecundario = TipoDano.Perfuração };
        var h = new HeroiBuilder().ComArma(arma).ComEfeitos(Passo(TipoEspecificoArma.Todos, 1)).Build();
        var ataques = h.Ataques();

        Assert.Equal(quantos, ataques.Count);
        Assert.Equal(("1d10", TipoDano.Impacto), (ataques[0].dano, ataques[0].tipoDano));
        if (!dupla)
        {
            Assert.Equal(("Mangual", "1d6", TipoDano.Perfuração, true), (ataques[1].nome, ataques[1].dano, ataques[1].tipoDano, ataques[1].luta));
            Assert.Equal("1d6", arma.segundoDanoFinal);
        }
    }

    [Fact]
    public void A_step_for_every_weapon_does_not_reach_a_shield_but_one_for_its_family_does()
    {
        // A function rather than a shared object, because Ataques writes danoFinal on the shield
        // and the second hero needs an untouched one.
        Escudo Escudo() => new() { nome = "Escudo com Cravos", dano = "1d4", tipoEspecificoArma = TipoEspecificoArma.Machado };
        var arma = new Arma { nome = "Espada", dano = "1d6" };

        var comTodos = new HeroiBuilder().ComArma(arma).ComEscudo(Escudo()).ComEfeitos(Passo(TipoEspecificoArma.Todos, 1), BonusDano(TipoEspecificoArma.Todos, 2)).Build();
        var ataques = comTodos.Ataques();
        Assert.Equal(new[] { "1d8", "1d4" }, ataques.Select(a => a.dano));
        Assert.Equal(2, ataques[1].danoBonus);
        Assert.Equal("1d4", comTodos.escudos[0].danoFinal);

        var comFamilia = new HeroiBuilder().ComEscudo(Escudo()).ComEfeitos(Passo(TipoEspecificoArma.Machado, 2)).Build();
        Assert.Equal("1d8", Assert.Single(comFamilia.Ataques()).dano);
        Assert.Equal("1d8", comFamilia.escudos[0].danoFinal);
    }

    [Fact]
    public void Only_a_named_shield_in_use_attacks()
    {
        // Each shield fails one condition: Broquel has a name but is not in use, and the other has
        // no name. Pointing idEscudo at position 0 then lets Broquel attack.
        var h = new HeroiBuilder().ComEscudo(new Escudo { nome = "Broquel", dano = "1d3" }, emUso: false).ComEscudo(new Escudo { nome = "", dano = "1d4" }).Build();
        Assert.Empty(h.Ataques());
        h.idEscudo = 0;
        Assert.Equal("Broquel", Assert.Single(h.Ataques()).nome);
    }

    [Fact]
    public void A_granted_attack_copies_its_effect_and_comes_first_without_damage_steps()
    {
        var garras = new Efeito
        {
            tipoEfeito = TipoEfeito.AdicionarAtaque, ataqueNome = "Garras", dadoDano = "1d6", margemCritico = 20, multiplicadorCritico = 2,
            tipoDano = TipoDano.Corte, usarLuta = true, usarMisticismo = true, usarDanoAtributo = true, danoAtrMod = TipoAtributo.DES, alcance = Alcance.CorpoACorpo,
        };
        var bonusDaFamilia = BonusDano(TipoEspecificoArma.Martelo, 5);
        // The two bonuses name the same family but differ in one field: this one also gets
        // tipoEspecificoArma, so its 4 counts and the 5 of the other does not.
        var bonusComCampoProprio = BonusAtaque(TipoEspecificoArma.Martelo, 4);
        bonusComCampoProprio.tipoEspecificoArma = TipoEspecificoArma.Martelo;
        var h = new HeroiBuilder().ComArma(new Arma { nome = "Adaga", dano = "1d4" })
            .ComEfeitos(Passo(TipoEspecificoArma.Todos, 2), garras, bonusDaFamilia, bonusComCampoProprio).Build();

        var ataques = h.Ataques();
        var a = ataques[0];
        Assert.Equal(("Garras", "1d6", 20, 2, TipoDano.Corte), (a.nome, a.dano, a.margemCrit, a.critMultiplier, a.tipoDano));
        Assert.Equal((true, false, true, true, TipoAtributo.DES), (a.luta, a.pontaria, a.misticismo, a.usarDanoAtributo, a.danoAtrMod));
        // A family bonus reaches a granted attack only through the bonus effect's own family field.
        Assert.Equal((0, 4), (a.danoBonus, a.atkBonus));
        // The same step of 2 that left Garras at 1d6 moves the dagger from 1d4 to 1d8, which shows
        // that the effect was active.
        Assert.Equal("1d8", ataques[1].dano);
    }

    [Fact]
    public void A_step_effect_that_no_longer_applies_leaves_the_base_damage_as_final()
    {
        var item = new Item { nome = "Luva Pesada", habilidades = [HeroiBuilder.Habilidade(1, false, Passo(TipoEspecificoArma.Todos, 1))] };
        var arma = new Arma { nome = "Clava", dano = "1d6" };
        var h = new HeroiBuilder().ComArma(arma).Com(x => x.itens.Add(item)).Build();
        h.Ataques();
        Assert.Equal("1d8", arma.danoFinal);

        // The weapon still holds 1d8 from the previous call. Ataques must write danoFinal again
        // even when no step matches, or the old value would remain.
        h.itens.Clear();
        h.Ataques();
        Assert.Equal("1d6", arma.danoFinal);
    }

    /// <summary>
    /// Rows are dice, step and result. A step is a key into the ladder, not a count of single
    /// moves: 1d6 goes to 1d10 at +2 and to 1d12 at +4, just one die further. Different dice can
    /// meet, as 1d10 at +2 and 1d12 at +1 both give 3d6.
    /// </summary>
    public static TheoryData<string, int, string> Escada => new()
    {
        { "1d3", -2, "1" }, { "1d3", 4, "1d8" },
        { "1d4", -1, "1d3" }, { "1d4", 4, "1d10" },
        { "1d6", -2, "1d3" }, { "1d6", 0, "1d6" }, { "1d6", 1, "1d8" }, { "1d6", 2, "1d10" }, { "1d6", 4, "1d12" },
        { "1d8", 4, "3d6" }, { "2d4", 1, "1d10" }, { "1d10", 2, "3d6" }, { "1d12", 1, "3d6" }, { "1d12", 4, "4d8" },
        { "2d6", -2, "1d8" }, { "3d4", 0, "3d4" }, { "2d8", -1, "2d6" }, { "2d8", 1, "3d8" }, { "2d10", 4, "4d12" },
        // +3 and other steps are not on the ladder; unknown dice, other spellings and spaces stay as they are
        { "1d6", 3, "1d6" }, { "1d6", -3, "1d6" }, { "1d6", 5, "1d6" },
        { "5d6", 1, "5d6" }, { "1D6", 1, "1D6" }, { "1d6 ", 1, "1d6 " }, { "", 1, "" },
    };

    [Theory]
    [MemberData(nameof(Escada))]
    public void Damage_steps_follow_the_ladder(string dano, int passo, string resultado)
        => Assert.Equal(resultado, Heroi.PassoDeDano(dano, passo));
}
