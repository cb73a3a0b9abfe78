/*
 * Follows the chain of picks by which an Osteon takes over the abilities of Humano, using the
 * shipped catalogue. OsteonQueFoiHumano makes the picks, after which the race's ability list has
 * grown by the copied entries. The tests then check the copy itself, a pick made from it, and its
 * removal when the race or the memory changes. Because the wizard works on the loaded catalogue,
 * the removal tests compare its races with a newly loaded one.
 */
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using static FichaVorlana.Core.Tests.CharacterCreation.SpawnHabilidadesTests;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>The shipped "Osteon", whose "Memória Póstuma" can copy in the abilities of the race it was in life.</summary>
public class MemoriaPostumaTests
{
    /// <summary>
    /// Returns the live ability list of the race, not a snapshot, so it grows and shrinks with
    /// later picks. The third value is its length before the copy, which is also the index of the
    /// first copied ability. The caller must dispose the wizard.
    /// </summary>
    private static (AssistenteTeste t, List<Habilidade> raca, int originais) OsteonQueFoiHumano()
    {
        var t = new AssistenteTeste();
        t.Raca("Osteon");
        var raca = t.Heroi.raca.habilidades;
        // Must be read before the picks, since the copy is appended to this same list.
        var originais = raca.Count;
        var memoria = raca.FindIndex(h => h.nome == "Memória Póstuma");
        PicarHabilidade(t, raca, raca[memoria].efeitos[0], raca.FindIndex(h => h.nome == "Osteon de outra raça humanóide"));
        var outra = raca.Single(h => h.nome == "Osteon de outra raça humanóide");
        // This last pick triggers the copy. Each pick is given as an index in the race's list,
        // hence the FindIndex calls.
        PicarHabilidade(t, raca, outra.efeitos[0], raca.FindIndex(h => h.nome == "Ossos de Humano"));
        return (t, raca, originais);
    }

    [Fact]
    public void The_copy_appends_the_other_race_and_offers_its_automatic_abilities_but_the_first()
    {
        var (t, raca, c) = OsteonQueFoiHumano();
        // The tuple hands over an open wizard, and this line makes the test dispose it at the end.
        using var _ = t;
        var humano = t.Db.racas.Single(r => r.nome == "Humano");
        var efeito = raca.Single(h => h.nome == "Ossos de Humano").efeitos[0];

        Assert.Equal(c + humano.habilidades.Count, raca.Count);
        Assert.Equal(humano.habilidades, raca.Skip(c));
        Assert.True(efeito.memoriaPostumaAplicado);
        Assert.Equal(c, efeito.habilidadesOriginaisCount);
        // A copied ability sits at c plus its index in Humano, because the copy keeps the order.
        var versatilidade = c + humano.habilidades.FindIndex(h => h.nome == "Versatilidade");
        var semRaizes = c + humano.habilidades.FindIndex(h => h.nome == "Sem Raízes");
        Assert.Equal([versatilidade, semRaizes], efeito.listaIndexHabilidadesSelecionaveis);
        // Both names hold one list object, so a change through either is seen through the other.
        Assert.Same(efeito.habilidadesObtidasAutomaticamente, efeito.listaIndexHabilidadesSelecionaveis);
        Assert.Equal(1, efeito.quantHabilidadesSelecionaveis);
        // The copies count only when picked; the other race's attributes never come.
        Assert.All(raca.Skip(c), h => Assert.False(h.obtemAutomaticamente));
        // Indexes inside a copied effect must point into the longer list: the first copied ability
        // offers the six that follow it, c + 1 to c + 6.
        Assert.Equal(Enumerable.Range(c + 1, 6), raca[c].efeitos[0].listaIndexHabilidadesSelecionaveis);
        Assert.Contains("Ossos de Humano", AssistenteTeste.Botoes(t.Cc.tituloRaca));
        Assert.Null(AssistenteTeste.Botao(t.Cc.tituloRaca, "Ossos de Humano").opcaoSelecionada);
    }

    [Fact]
    public void A_copied_ability_picked_becomes_the_race_s_and_its_own_choice_appears()
    {
        var (t, raca, c) = OsteonQueFoiHumano();
        using var _ = t;
        var efeito = raca.Single(h => h.nome == "Ossos de Humano").efeitos[0];

        // Entry 0 of the selectable list is Versatilidade, as the test above establishes.
        PicarHabilidade(t, raca, efeito, efeito.listaIndexHabilidadesSelecionaveis[0]);

        Assert.Equal("Versatilidade", AssistenteTeste.Botao(t.Cc.tituloRaca, "Ossos de Humano").txtOpcaoEscolhida.Texto);
        Assert.Contains("Versatilidade", AssistenteTeste.Botoes(t.Cc.tituloRaca));
        Assert.True(t.Cc.tituloRaca.Visivel);
    }

    /// <summary>
    /// Humano is the race copied from and Elfo has no part in the copy, so the first case also
    /// shows that the source race can be used right after the removal.
    /// </summary>
    [Theory]
    [InlineData("Humano")]
    [InlineData("Elfo")]
    public void Leaving_Osteon_takes_the_copy_back_and_both_races_read_as_shipped(string novaRaca)
    {
        var (t, raca, c) = OsteonQueFoiHumano();
        using var _ = t;
        var efeito = raca.Single(h => h.nome == "Ossos de Humano").efeitos[0];
        PicarHabilidade(t, raca, efeito, efeito.listaIndexHabilidadesSelecionaveis[0]);
        var versatilidade = raca.Single(h => h.nome == "Versatilidade").efeitos[0];
        // Goes one level deeper, to a skill trained through a copied ability, which must be lost
        // along with the copy.
        PicarPericia(t, versatilidade, t.Pericia("Atuação"));
        Assert.Contains("Atuação", t.Treinadas());
        var osteon = t.Db.racas.Single(r => r.nome == "Osteon");

        t.Raca(novaRaca);

        Assert.Equal(c, osteon.habilidades.Count);
        // The wizard's own catalogue was changed during play, so only a new load can serve as the
        // reference.
        var enviado = Catalogo.Carregar();
        foreach (var nome in new[] { "Osteon", "Humano" })
        {
            Assert.Equal(Texto(enviado.racas.Single(r => r.nome == nome)), Texto(t.Db.racas.Single(r => r.nome == nome)));
        }
        Assert.DoesNotContain("Atuação", t.Treinadas());
        Assert.DoesNotContain("Ossos de Humano", AssistenteTeste.Botoes(t.Cc.tituloRaca));
    }

    [Fact]
    public void Unpicking_the_other_race_in_the_memory_takes_the_copy_back_in_the_same_refresh()
    {
        var (t, raca, c) = OsteonQueFoiHumano();
        using var _ = t;
        var memoria = raca.Single(h => h.nome == "Memória Póstuma").efeitos[0];
        var outra = raca.FindIndex(h => h.nome == "Osteon de outra raça humanóide");

        // The player changes the memory to another pick: what the handler writes, then the refresh.
        memoria.listaIndexHabilidadesSelecionadas.Clear();
        // An un-pick has two halves, the index in the effect's list and the flag on the ability;
        // both are cleared before the new pick refreshes the screen.
        raca[outra].habilidadeSelecionada = false;
        PicarHabilidade(t, raca, memoria, raca.FindIndex(h => h.nome == "Lembrança de um Ofício"));

        Assert.Equal(c, raca.Count);
        // The exact list shows that the buttons further down the chain, such as Ossos de Humano,
        // went too.
        Assert.Equal(["Memória Póstuma", "Lembrança de um Ofício"], AssistenteTeste.Botoes(t.Cc.tituloRaca));
        Assert.Equal(Texto(Catalogo.Carregar().racas.Single(r => r.nome == "Humano")), Texto(t.Db.racas.Single(r => r.nome == "Humano")));
    }

    /// <summary>
    /// Serialises the whole race, so a leftover flag or shifted index in any serialised field makes
    /// the comparison fail.
    /// </summary>
    private static string Texto(Raca r) => System.Text.Encoding.UTF8.GetString(JsonCodec.SerializarUtf8(r));
}
