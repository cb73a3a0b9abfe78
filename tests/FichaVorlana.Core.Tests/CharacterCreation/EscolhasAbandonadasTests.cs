/*
 * Drives the character wizard through choices that are later given up, and compares the hero's
 * trained skills and powers before and after. The table-driven test runs one scenario per kind of
 * choice, then sweeps the working catalogue for leftover picks, because the hero uses catalogue
 * records directly and a pick is stored in the effects of those records. Three further tests cover
 * the borders of that clean-up: a power held both by a pick and by a race, a race chosen twice,
 * and a repeatable power with several catalogue entries. Each test builds its own small catalogue
 * and wizard, so nothing carries over between them.
 */
using FichaVorlana.Core.Models;
using static FichaVorlana.Core.Tests.CharacterCreation.SpawnHabilidadesTests;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// Whatever a level, class, race, origin or deity gave the character, automatically or by a pick, goes when the
/// choice is given up, as if it had never been chosen; what the character keeps is untouched.
/// </summary>
public class EscolhasAbandonadasTests
{
    /// <summary>
    /// The four name lists are the full expected sets, not samples: an extra skill or power fails
    /// the case just as a missing one does.
    /// </summary>
    private sealed record Caso(Action<AssistenteTeste> Escolher, Action<AssistenteTeste> Abandonar, string[] TreinadasAntes, string[] PoderesAntes, string[] TreinadasDepois, string[] PoderesDepois);

    /// <summary>
    /// Keyed by a name the theory can pass as plain text, since the delegates stay here. The
    /// delegates hold no state and receive the wizard, so sharing the table between runs is
    /// harmless.
    /// </summary>
    private static readonly Dictionary<string, Caso> Casos = new()
    {
        ["nível"] = new(
            t =>
            {
                // Covers an automatic gain and a pick together: Golpe Firme is expected without
                // being picked, Couro Duro is picked. Luta and Pontaria are expected on both sides
                // because the first Guerreiro level survives the drop to level 1.
                t.Nivel(3);
                t.Classe(1, "Guerreiro");
                t.Classe(2, "Guerreiro");
                t.Classe(3, "Guerreiro");
                PicarPoder(t, EscolhaDePoder(t, 0), t.Poder("Couro Duro"), 2);
            },
            t => t.Nivel(1),
            ["Luta", "Pontaria"], ["Golpe Firme", "Couro Duro"], ["Luta", "Pontaria"], []),
        ["classe"] = new(
            t =>
            {
                t.Nivel(3);
                t.Classe(1, "Ladino");
                t.Classe(2, "Guerreiro");
                t.Classe(3, "Guerreiro");
                // Guerreiro is the second class here, after Ladino, hence class index 1.
                PicarPoder(t, EscolhaDePoder(t, 1), t.Poder("Golpe Firme"), 3);
            },
            t =>
            {
                // Choosing the class a level already has empties that level. Both Guerreiro levels
                // are emptied, from the top down, so the class leaves the hero while Ladino stays
                // at level 1.
                t.Classe(3, "Guerreiro");
                t.Classe(2, "Guerreiro");
            },
            ["Luta"], ["Golpe Firme"], [], []),
        ["raça"] = new(
            t =>
            {
                t.Raca("Humano");
                PicarPericia(t, t.Heroi.raca.habilidades[2].efeitos[0], t.Pericia("Luta"));
            },
            t => t.Raca("Anão"),
            ["Atletismo", "Luta"], ["Couro Duro"], [], []),
        ["origem"] = new(
            t => t.Origem("Soldado"),
            t => t.Origem("Eremita"),
            ["Pontaria"], [], ["Vontade"], []),
        ["divindade"] = new(
            t =>
            {
                t.Divindade("Solaris");
                var concedidos = t.Heroi.divindade.poderesConcedidos;
                PicarHabilidade(t, concedidos, concedidos[0].efeitos[0], 1);
            },
            t => t.Divindade("Umbra"),
            ["Vontade"], [], [], []),
    };

    public static TheoryData<string> NomesDosCasos => [.. Casos.Keys];

    /// <summary>
    /// Single makes the helper throw if the class lacks the ability or has it twice, so a changed
    /// catalogue fails here and not later with a wrong effect. The index is the position among the
    /// hero's classes, not in the catalogue.
    /// </summary>
    private static Efeito EscolhaDePoder(AssistenteTeste t, int classe)
        => t.Heroi.classes[classe].habilidades.Single(h => h.nome == "Poder de Guerreiro").efeitos[0];

    [Theory]
    [MemberData(nameof(NomesDosCasos))]
    public void What_an_abandoned_choice_gave_is_taken_back(string caso)
    {
        var c = Casos[caso];
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        c.Escolher(t);
        // Checked before giving up, so the later assertions cannot pass merely because the choice
        // gave nothing. Sorting both sides ignores order but still counts duplicates.
        Assert.Equal(c.TreinadasAntes.Order(), t.Treinadas().Order());
        Assert.Equal(c.PoderesAntes.Order(), t.Poderes().Order());

        c.Abandonar(t);

        Assert.Equal(c.TreinadasDepois.Order(), t.Treinadas().Order());
        Assert.Equal(c.PoderesDepois.Order(), t.Poderes().Order());
        // Nothing of the abandoned picks waits in the working catalogue to come back with the choice.
        foreach (var lista in Listas(t))
        {
            foreach (var h in lista)
            {
                foreach (var e in h.efeitos)
                {
                    Assert.Empty(e.listaIndexPericiasSelecionadas);
                    Assert.Empty(e.listaIndexPoderesSelecionados);
                    // Skills and powers are checked on every effect, but chosen abilities only on
                    // the effect type that lets the player choose among class abilities.
                    if (e.tipoEfeito == TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse)
                    {
                        Assert.Empty(e.listaIndexHabilidadesSelecionadas);
                    }
                }
                Assert.False(h.habilidadeSelecionada, h.nome + " ficou escolhida");
            }
        }
        // Demanding 0 for the whole catalogue works because every case ends with no powers at all.
        // A new case that keeps a power would need this line changed.
        Assert.All(t.Db.poderes, p => Assert.Equal(0, p.obtidoNoNivel));
    }

    [Fact]
    public void A_power_the_player_picked_stays_when_an_ability_granting_the_same_power_is_given_up()
    {
        var db = CatalogoPequeno.Criar();
        using var t = new AssistenteTeste(db);
        t.Nivel(2);
        t.Classe(1, "Guerreiro");
        t.Classe(2, "Guerreiro");
        // Taken before the race changes, so the final assertion looks at the very effect that
        // received the pick.
        var escolha = EscolhaDePoder(t, 0);
        PicarPoder(t, escolha, t.Poder("Couro Duro"), 2);

        // Humano grants the very power picked; leaving Humano must not take the pick away.
        t.Raca("Humano");
        t.Raca("Élfico");

        // The exact list also rejects a second Couro Duro left behind by the race, not only a
        // missing one.
        Assert.Equal(["Couro Duro"], t.Poderes());
        Assert.Equal([t.Poder("Couro Duro")], escolha.listaIndexPoderesSelecionados);
    }

    [Fact]
    public void Choosing_again_the_race_the_character_has_keeps_its_picks()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Raca("Humano");
        var talento = t.Heroi.raca.habilidades[2].efeitos[0];
        PicarPericia(t, talento, t.Pericia("Luta"));

        // Repeating a race keeps it, unlike repeating the class of a level, which empties the
        // level.
        t.Raca("Humano");

        Assert.Equal([t.Pericia("Luta")], talento.listaIndexPericiasSelecionadas);
        Assert.Contains("Luta", t.Treinadas());
        Assert.Equal("Luta", AssistenteTeste.Botao(t.Cc.tituloRaca, "Talento").txtOpcaoEscolhida.Texto);
    }

    [Fact]
    public void A_repeatable_power_picked_and_taken_back_leaves_one_untaken_entry_on_offer()
    {
        var db = CatalogoPequeno.Criar();
        // Limits Poder de Guerreiro, the second ability of the first class, to one pick, so the
        // single pick below fills the choice.
        db.classes[0].habilidades[1].efeitos[0].quantPoderesSelecionaveis = 1;
        using var t = new AssistenteTeste(db);
        t.Nivel(2);
        t.Classe(1, "Guerreiro");
        t.Classe(2, "Guerreiro");
        // Looked up before the hidden copy is revealed, while the name does not yet have that
        // second visible entry.
        var visivel = t.Poder("Ataque em Dobro");
        // The pick reveals a copy, as the power choice does.
        t.Db.poderes.First(p => p.nome == "Ataque em Dobro" && p.esconder).esconder = false;
        PicarPoder(t, EscolhaDePoder(t, 0), visivel, 2);

        // Dropping to level 1 removes the level that allowed the pick. Of the entries of that
        // name, only one may then remain visible, with its level back at 0.
        t.Nivel(1);

        var oferecidas = t.Db.poderes.Where(p => p.nome == "Ataque em Dobro" && !p.esconder).ToList();
        var oferecida = Assert.Single(oferecidas);
        Assert.Equal(0, oferecida.obtidoNoNivel);
        Assert.Empty(t.Poderes());
    }

    /// <summary>
    /// Walks the whole catalogue and not just the hero, because an abandoned race or class can no
    /// longer be reached from the hero although its record could still hold picks.
    /// </summary>
    private static IEnumerable<List<Habilidade>> Listas(AssistenteTeste t)
    {
        foreach (var r in t.Db.racas)
        {
            yield return r.habilidades;
        }
        foreach (var c in t.Db.classes)
        {
            yield return c.habilidades;
        }
        foreach (var o in t.Db.origens)
        {
            yield return o.habilidades;
        }
        foreach (var d in t.Db.divindades)
        {
            yield return d.poderesConcedidos;
        }
    }
}
