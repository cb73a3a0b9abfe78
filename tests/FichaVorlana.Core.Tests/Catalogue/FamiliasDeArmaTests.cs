using FichaVorlana.Content;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Catalogue;

/// <summary>
/// Weapon-family bonuses only reach a weapon whose own family is the one named: a family that no weapon holds makes
/// the bonus dead text.
/// </summary>
public sealed class FamiliasDeArmaTests
{
    private static readonly Database Db = Catalogo.Carregar();

    // Attacks write the stepped damage into the weapon: never hand the shared catalogue's records to a character.
    private static Poder Poder(string nome) => JsonCodec.Clonar(Db.poderes.First(p => p.nome == nome));

    private static Arma Arma(string nome) => JsonCodec.Clonar(Db.armas.First(a => a.nome == nome));

    /// <summary>The family an effect aims at, for the kinds that aim at one; null for every other kind.</summary>
    private static TipoEspecificoArma? FamiliaVisada(Efeito e) => e.tipoEfeito switch
    {
        TipoEfeito.ModificarAtaqueComArmaEspecifica => e.tipoEspecificoArmaAtaque,
        TipoEfeito.ModificarDanoComArmaEspecifica => e.tipoEspecificoArmaDano,
        TipoEfeito.ModificarPassoDoDanoComArmaEspecifica => e.tipoEspecificoArmaPassoDano,
        TipoEfeito.ModificarTipoDeArmaEspecifica => e.tipoEspecificoArma,
        _ => null,
    };

    [Fact]
    public void Every_weapon_family_an_effect_names_is_held_by_some_weapon_or_shield()
    {
        var existentes = Db.armas.Select(a => a.tipoEspecificoArma).Concat(Db.escudos.Select(s => s.tipoEspecificoArma)).ToHashSet();
        var orfas = new List<string>();
        foreach (var dono in ResumoCatalogo.Donos(Db))
        {
            foreach (var h in dono.Habilidades)
            {
                foreach (var e in h.efeitos)
                {
                    // "Todos" is every weapon, held or not.
                    if (FamiliaVisada(e) is { } f && f != TipoEspecificoArma.Todos && !existentes.Contains(f))
                    {
                        orfas.Add($"{dono.Lista} \"{dono.Nome}\", habilidade \"{h.nome}\": {e.tipoEfeito} visa {f}");
                    }
                }
            }
        }
        Assert.True(orfas.Count == 0, "Famílias que nenhuma arma tem:\n" + string.Join("\n", orfas));
    }

    public static TheoryData<string, string, int, int> PoderesDeArremesso() => new()
    {
        // power, weapon, attack bonus, damage bonus
        { "Braço Arremessador", "Dardo", 1, 2 },
        { "Braço Arremessador", "Adaga", 1, 2 },
        { "Braço Arremessador", "Azagaia", 1, 2 },
        { "Facas Voadoras", "Faca de Arremesso", 2, 0 },
        { "Arremessador Brutal", "Azagaia", 1, 2 },
        { "Arremessador Brutal", "Dardo", 1, 2 },
        { "Mão de Arremesso", "Adaga", 0, 1 },
        { "Mão de Arremesso", "Azagaia", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(PoderesDeArremesso))]
    public void A_thrown_weapon_power_reaches_the_attack_of_a_thrown_weapon(string poder, string arma, int ataque, int dano)
    {
        var heroi = new HeroiBuilder().ComPoder(Poder(poder)).ComArma(Arma(arma)).Build();

        var a = Assert.Single(heroi.Ataques(), x => x.nome == arma);

        Assert.Equal(ataque, a.atkBonus);
        Assert.Equal(dano, a.danoBonus);
    }

    [Fact]
    public void Flying_knives_step_up_the_damage_of_a_throwing_knife_and_leave_a_sword_alone()
    {
        var heroi = new HeroiBuilder().ComPoder(Poder("Facas Voadoras"))
            .ComArma(Arma("Faca de Arremesso")).ComArma(Arma("Espada Longa")).Build();

        var ataques = heroi.Ataques();

        Assert.Equal("1d6", ataques.Single(x => x.nome == "Faca de Arremesso").dano);
        Assert.Equal("1d8", ataques.Single(x => x.nome == "Espada Longa").dano);
        Assert.Equal(0, ataques.Single(x => x.nome == "Espada Longa").atkBonus);
    }
}
