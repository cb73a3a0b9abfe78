using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// The level-up branches of the refresh, the level and class choices and the spawning, on a character read back
/// from storage (its own copies of every record) and put into level-up mode as the level-up control does.
/// </summary>
public class SubidaDeNivelTests
{
    /// <summary>A character built in one wizard and stored: what comes back is its own copy of everything.</summary>
    private static Heroi Armazenado(Action<AssistenteTeste> montar)
    {
        using var t = new AssistenteTeste(Catalogo());
        montar(t);
        return JsonCodec.Clonar(t.Heroi);
    }

    /// <summary>Level-up mode on a stored character opened on the sheet, as the level-up control starts it.</summary>
    private static void Subir(AssistenteTeste t, Heroi heroi)
    {
        t.Hm.heroiSelecionado = heroi;
        t.Cc.UparPersonagem();
        Assert.True(t.Cc.upar);
    }

    private static FichaVorlana.Core.Catalogue.Database Catalogo()
    {
        var db = CatalogoPequeno.Criar();
        var guerreiro = db.classes[0].habilidades;
        guerreiro.Add(CatalogoPequeno.Auto("Poder de Guerreiro (4º)", 4, CatalogoPequeno.EscolherPoderes(1)));
        // Picked at level 1 and switched on by an automatic ability of level 1.
        guerreiro.Add(CatalogoPequeno.Auto("Estilo", 1, new Efeito { tipoEfeito = TipoEfeito.AdicionarHabilidade, listaIndexHabilidadesASeremObtidas = [guerreiro.Count + 1] }));
        guerreiro.Add(CatalogoPequeno.Escolhivel("Estilo Pesado", CatalogoPequeno.Treinar(0)));
        return db;
    }

    private static Heroi Guerreiro(int niveis) => Armazenado(t =>
    {
        t.Nivel(niveis);
        for (var i = 1; i <= niveis; i++)
        {
            t.Classe(i, "Guerreiro");
        }
        t.Raca("Élfico");
        t.Origem("Soldado");
    });

    [Fact]
    public void The_level_list_locks_the_levels_already_taken_and_only_the_new_levels_get_class_buttons()
    {
        using var t = new AssistenteTeste(Catalogo());
        Subir(t, Guerreiro(3));

        Assert.Equal([false, false, false, true, false], t.Cc.botaoClasse.Take(5).Select(b => b.Visivel));
        t.Cc.botaoNivel.button.Pressionar();
        var opcoes = t.Cc.painelEscolha.opcoes;
        Assert.All(opcoes.Take(3), o => Assert.True(o.inativo && !o.selecionado));
        Assert.All(opcoes.Skip(3), o => Assert.False(o.inativo));
        Assert.Equal([3], opcoes.Where(o => o.selecionado).Select(o => o.index));

        t.Cc.painelEscolha.Linhas.ElementAt(5).button.Pressionar();
        Assert.Equal([false, false, false, true, true, true, false], t.Cc.botaoClasse.Take(7).Select(b => b.Visivel));
        // The levels taken before keep their classes.
        Assert.Equal([0, 0, 0], t.Heroi.niveisClasse.Take(3));
        Assert.False(t.Cc.botaoOrigem.Visivel);
    }

    [Fact]
    public void Abilities_reached_before_are_not_offered_or_applied_again_and_the_new_level_s_are()
    {
        using var t = new AssistenteTeste(Catalogo());
        var heroi = Guerreiro(3);
        var escolhaAntiga = heroi.classes[0].habilidades.Single(h => h.nome == "Poder de Guerreiro").efeitos[0];
        Assert.Equal(["Golpe Firme"], heroi.poderes.Select(p => p.nome));
        Subir(t, heroi);

        Assert.DoesNotContain("Poder de Guerreiro", AssistenteTeste.Botoes(t.Cc.titulosClasses[0]));
        t.Classe(4, "Guerreiro");

        Assert.Equal(["Poder de Guerreiro (4º)"], AssistenteTeste.Botoes(t.Cc.titulosClasses[0]));
        Assert.Equal(["Golpe Firme"], heroi.poderes.Select(p => p.nome));
        Assert.Empty(escolhaAntiga.listaIndexPoderesSelecionados);
        Assert.All(heroi.classes[0].habilidades.Where(h => h.obtemAutomaticamente && h.obtemNoNivel <= 3), h => Assert.True(h.ignorarEfeitos, h.nome));
        Assert.False(heroi.classes[0].habilidades.Single(h => h.nome == "Poder de Guerreiro (4º)").ignorarEfeitos);
    }

    [Fact]
    public void An_ignored_ability_still_switches_its_sub_abilities_on_and_a_pick_made_before_is_not_undone()
    {
        using var t = new AssistenteTeste(Catalogo());
        var heroi = Guerreiro(1);
        var pesado = heroi.classes[0].habilidades.Single(h => h.nome == "Estilo Pesado");
        Assert.True(pesado.habilidadeSelecionada);
        Subir(t, heroi);
        t.Classe(2, "Guerreiro");

        Assert.True(pesado.habilidadeSelecionada);
        Assert.True(pesado.obtidaAnteriormente && pesado.ignorarEfeitos);
        Assert.Contains("Atletismo", t.Treinadas());
    }

    [Fact]
    public void A_second_class_counts_its_own_earlier_levels()
    {
        using var t = new AssistenteTeste(Catalogo());
        var heroi = Armazenado(a =>
        {
            a.Nivel(3);
            a.Classe(1, "Guerreiro");
            a.Classe(2, "Clérigo");
            a.Classe(3, "Guerreiro");
        });
        Assert.Empty(heroi.poderes);
        Subir(t, heroi);

        t.Classe(4, "Guerreiro");

        Assert.Equal([3, 1], heroi.classes.Select(c => c.nivel));
        // Guerreiro had 2 levels before: its level-3 grant is new, its level-2 choice is not.
        Assert.Equal(["Golpe Firme"], heroi.poderes.Select(p => p.nome));
        Assert.DoesNotContain("Poder de Guerreiro", AssistenteTeste.Botoes(t.Cc.titulosClasses[0]));
        Assert.True(heroi.classes[1].habilidades.Single(h => h.nome == "Devoção").ignorarEfeitos);
    }

    [Fact]
    public void A_new_class_taken_in_a_level_up_joins_with_one_level_and_its_abilities_are_new()
    {
        using var t = new AssistenteTeste(Catalogo());
        var heroi = Guerreiro(2);
        Subir(t, heroi);

        t.Classe(3, "Clérigo");

        Assert.Equal(["Guerreiro", "Clérigo"], heroi.classes.Select(c => c.nome));
        Assert.Equal([2, 1], heroi.classes.Select(c => c.nivel));
        Assert.Equal(["Solaris", "Umbra"], t.Cc.divindadesLiberadas.Select(d => d.nome));
        Assert.Equal("Clérigo", t.Cc.titulosClasses[1].txtTitulo.Texto);
    }

    [Fact]
    public void Finishing_a_level_up_needs_no_basic_section_nor_a_name()
    {
        using var t = new AssistenteTeste(Catalogo());
        // Its earlier level-2 power choice was never made: a level-up does not ask for it again.
        Subir(t, Guerreiro(2));
        Assert.False(t.Cc.tituloBasico.OpcoesSelecionadas());

        t.Cc.botaoFinalizar.Pressionar();
        Assert.Equal("Você não escolheu todas as opções", t.Hm.Mensagem.textMessage.Texto);
        t.Classe(3, "Guerreiro");
        t.Hm.Mensagem.message.Visivel = false;
        Assert.True(t.Cc.OpcoesCompletas());
        t.Cc.botaoFinalizar.Pressionar();

        Assert.False(t.Cc.telaEscolhaNome.Visivel);
        Assert.False(t.Hm.Mensagem.message.Visivel);
    }

    [Fact]
    public void Cancelling_a_level_up_brings_the_level_back_and_undoes_the_new_levels_classes()
    {
        using var t = new AssistenteTeste(Catalogo());
        var heroi = Guerreiro(2);
        Subir(t, heroi);
        t.Cc.botaoNivel.button.Pressionar();
        t.Cc.painelEscolha.Linhas.ElementAt(3).button.Pressionar();
        t.Classe(3, "Clérigo");
        t.Classe(4, "Guerreiro");

        t.Cc.botaoCancelar.Pressionar();

        Assert.False(t.Cc.upar);
        Assert.Equal(["Guerreiro"], heroi.classes.Select(c => c.nome));
        Assert.Equal(2, heroi.Nivel());
        Assert.Equal([0, 0, -1, -1], heroi.niveisClasse.Take(4));
        Assert.Equal([true, true, false, false], t.Cc.botaoClasse.Take(4).Select(b => b.Visivel));
        Assert.Equal(t.Db.divindades, t.Cc.divindadesLiberadas);
    }
}
