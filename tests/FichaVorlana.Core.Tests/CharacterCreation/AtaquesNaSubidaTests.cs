/*
 * Checks that re-deriving a character's attacks after a level-up applies the new rules without
 * undoing the player's own changes. Each case names two steps: what the player does to the attack
 * list by hand, then what the level-up adds to the sheet. The test takes the rules' attacks
 * between the two steps as the baseline, and Finalizacao.RederivarAtaques gets that baseline along
 * with the changed sheet. The outcome is compared as one short string, so names, order, bonuses
 * and the edited mark are checked together.
 */
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Pdf;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>The attack list after a level-up: what the rules now give, except what the player changed by hand.</summary>
public sealed class AtaquesNaSubidaTests
{
    /// <summary>
    /// Shields and powers are emptied so that the two weapons alone give attacks, both starting at
    /// 0/0; any other number in an expected string then comes from the case itself.
    /// </summary>
    private static Heroi Armado()
    {
        var h = PersonagemRico.Criar();
        h.armas =
        [
            new Arma { nome = "Machado", dano = "1d8", multiplicadorCritico = 3, subtipoArma = SubtipoArma.UmaMão, tipoEspecificoArma = TipoEspecificoArma.Machado },
            new Arma { nome = "Funda", dano = "1d4", subtipoArma = SubtipoArma.ÀDistância, alcance = Alcance.Curto, tipoEspecificoArma = TipoEspecificoArma.Funda },
        ];
        h.escudos.Clear();
        h.idEscudo = -1;
        h.poderes.Clear();
        // The sheet's list starts equal to what the rules give, so a case with no player step has
        // nothing that could count as a hand edit.
        h.ataquesPersonalizados = h.Ataques();
        return h;
    }

    private static Poder Poder(string nome, Efeito e) =>
        new() { nome = nome, habilidades = [new Habilidade { nome = nome, obtemAutomaticamente = true, obtemNoNivel = 1, efeitos = [e] }] };

    /// <summary>
    /// Expected strings read name, attack bonus/damage bonus, with a star for an edited attack. For
    /// "Machado 5/0*" the player sets the attack bonus to 5 and the level-up then offers +2 damage
    /// to axes: the result is 5/0 and not 5/2, because an edited attack takes nothing from the new
    /// rules.
    /// </summary>
    public static TheoryData<string, Action<Heroi>, Action<Heroi>, string> Casos() => new()
    {
        {
            "a power raising the axe family's damage reaches the axe, not the sling", _ => { },
            h => h.poderes.Add(Poder("Golpe de Lenhador", new Efeito { tipoEfeito = TipoEfeito.ModificarDanoComArmaEspecifica, tipoEspecificoArmaDano = TipoEspecificoArma.Machado, modificadorDano = 2 })),
            "Machado 0/2 Funda 0/0"
        },
        {
            "a power raising every weapon's attack reaches both", _ => { },
            h => h.poderes.Add(Poder("Mira Treinada", new Efeito { tipoEfeito = TipoEfeito.ModificarAtaqueComArmaEspecifica, tipoEspecificoArmaAtaque = TipoEspecificoArma.Todos, modificadorAtaque = 1 })),
            "Machado 1/0 Funda 1/0"
        },
        {
            "a power that grants an attack adds it at the end", _ => { },
            h => h.poderes.Add(Poder("Chifres", new Efeito { tipoEfeito = TipoEfeito.AdicionarAtaque, ataqueNome = "Chifrada", dadoDano = "1d6", margemCritico = 20, multiplicadorCritico = 2, usarLuta = true })),
            "Machado 0/0 Funda 0/0 Chifrada 0/0"
        },
        {
            "an attack the player edited is kept as it was and marked", h => h.ataquesPersonalizados[0].atkBonus = 5,
            h => h.poderes.Add(Poder("Golpe de Lenhador", new Efeito { tipoEfeito = TipoEfeito.ModificarDanoComArmaEspecifica, tipoEspecificoArmaDano = TipoEspecificoArma.Machado, modificadorDano = 2 })),
            "Machado 5/0* Funda 0/0"
        },
        {
            "an attack the player deleted is not brought back", h => h.ataquesPersonalizados.RemoveAt(1),
            h => h.poderes.Add(Poder("Mira Treinada", new Efeito { tipoEfeito = TipoEfeito.ModificarAtaqueComArmaEspecifica, tipoEspecificoArmaAtaque = TipoEspecificoArma.Todos, modificadorAtaque = 1 })),
            "Machado 1/0"
        },
        {
            "an attack the player added by hand stays", h => h.ataquesPersonalizados.Add(PersonagemRico.Atq("Mordida", 20, 2, dano: "1d4")),
            _ => { },
            "Machado 0/0 Funda 0/0 Mordida 0/0*"
        },
    };

    [Theory]
    [MemberData(nameof(Casos))]
    public void A_level_up_derives_the_attacks_again_and_keeps_the_edited_ones(string caso, Action<Heroi> jogador, Action<Heroi> subida, string esperado)
    {
        var h = Armado();
        jogador(h);
        // The baseline has to be taken before the level-up step; taken after it, the new power's
        // bonus would already be in it and would not show as a change.
        var antes = h.Ataques();
        subida(h);

        Finalizacao.RederivarAtaques(h, antes);

        Assert.True(esperado == string.Join(" ", h.ataquesPersonalizados.Select(a => a.nome + " " + a.atkBonus + "/" + a.danoBonus + (a.editado ? "*" : ""))), caso);
        // Done twice (a retry after a failed write), the list is the same.
        var depois = h.Ataques();
        // This time the baseline already includes the level-up, so a bonus of +1 must stay +1 and
        // not become +2, and a granted attack must not appear twice.
        Finalizacao.RederivarAtaques(h, depois);
        Assert.True(esperado == string.Join(" ", h.ataquesPersonalizados.Select(a => a.nome + " " + a.atkBonus + "/" + a.danoBonus + (a.editado ? "*" : ""))), caso + " (again)");
    }
}
