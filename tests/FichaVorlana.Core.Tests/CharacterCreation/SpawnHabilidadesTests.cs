/*
 * Exercises how the wizard turns the abilities of race, origin, class and deity into effects on
 * the character and into choice buttons. Tests start from the small catalogue, sometimes altered
 * before the wizard is built, then pick through AssistenteTeste or write a choice directly with
 * the Picar helpers. After a choice changes, the wizard's refresh, AtualizarBotoes, works out
 * again what is granted, which sections show and whether a choice is complete. Expectations look
 * at three places: the character's lists, the text and visibility of the widgets, and the captured
 * log.
 */
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// xUnit runs test classes of one collection one after another, so this class does not overlap with
/// others that carry the same collection name.
/// </summary>
[Collection(ColecaoRegistro.Nome)]
public class SpawnHabilidadesTests
{
    // What a choice handler writes when the player picks: the choice's list and the character.
    internal static void PicarPericia(AssistenteTeste t, Efeito e, int pericia)
    {
        // Both writes are needed before the refresh: the effect's list tells the button what was
        // picked and how many, while treinada is what the character gains. With just one of them,
        // button and character would disagree.
        e.listaIndexPericiasSelecionadas.Add(pericia);
        t.Heroi.pericias[pericia].treinada = true;
        t.Cc.AtualizarBotoes();
    }

    internal static void PicarPoder(AssistenteTeste t, Efeito e, int poder, int nivel = 1)
    {
        e.listaIndexPoderesSelecionados.Add(poder);
        // The level is recorded on the catalogue's own record, and that same record goes into the
        // character's list. It has to be set before the refresh, which can judge prerequisites by
        // it.
        t.Db.poderes[poder].obtidoNoNivel = nivel;
        t.Heroi.poderes.Add(t.Db.poderes[poder]);
        t.Cc.AtualizarBotoes();
    }

    internal static void PicarHabilidade(AssistenteTeste t, List<Habilidade> lista, Efeito e, int posicao)
    {
        // The position counts within the ability list that holds the choice, so lista must be the
        // list the effect belongs to. The flag switches the sub-ability on, and the refresh then
        // applies its effects.
        e.listaIndexHabilidadesSelecionadas.Add(posicao);
        lista[posicao].habilidadeSelecionada = true;
        t.Cc.AtualizarBotoes();
    }

    [Fact]
    public void Class_abilities_come_with_the_level_in_their_class()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Nivel(3);
        t.Classe(1, "Guerreiro");
        t.Classe(2, "Clérigo");
        var secao = t.Cc.titulosClasses[0];

        // Guerreiro 1: no power choice yet, and the level-3 power is not granted at character level 2.
        Assert.False(secao.Visivel);
        Assert.Empty(t.Poderes());
        Assert.Contains("Luta", t.Treinadas());

        // The third level makes Guerreiro 2, which opens the power choice but not yet the grant.
        // Golpe Firme needs Guerreiro 3, reached at character level 4 because one level went to
        // Clérigo.
        t.Classe(3, "Guerreiro");
        Assert.True(secao.Visivel);
        Assert.Equal(["Poder de Guerreiro"], AssistenteTeste.Botoes(secao));
        Assert.Empty(t.Poderes());

        t.Nivel(4);
        t.Classe(4, "Guerreiro");
        Assert.Equal(["Golpe Firme"], t.Poderes());
    }

    [Fact]
    public void An_ability_for_the_first_class_only_works_there_and_is_undone_in_a_later_class()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Nivel(2);
        t.Classe(1, "Guerreiro");
        Assert.Contains("Pontaria", t.Treinadas());

        // Ladino holds the second level while Clérigo replaces Guerreiro at the first, so
        // Guerreiro leaves the character entirely and then returns as the second class. Pontaria,
        // which came from the first-class-only ability, must be gone, while Luta comes back with
        // the class.
        t.Classe(2, "Ladino");
        t.Classe(1, "Clérigo");
        Assert.Equal(["Clérigo", "Ladino"], t.Heroi.classes.Select(c => c.nome));
        t.Classe(2, "Guerreiro");
        Assert.Equal(["Clérigo", "Guerreiro"], t.Heroi.classes.Select(c => c.nome));

        Assert.DoesNotContain("Pontaria", t.Treinadas());
        Assert.Contains("Luta", t.Treinadas());
    }

    [Fact]
    public void A_power_granted_twice_is_added_once_and_the_second_grant_is_logged()
    {
        var db = CatalogoPequeno.Criar();
        // Makes the first origin grant power 1, Couro Duro, on top of the grant that comes with
        // the race. The change is made before the wizard is built on this catalogue.
        db.origens[0].habilidades[0].efeitos.Add(CatalogoPequeno.Conceder(1));
        using var log = new LogCapturado();
        using var t = new AssistenteTeste(db);
        t.Raca("Humano");
        t.Origem("Soldado");

        Assert.Equal(["Couro Duro"], t.Poderes());
        Assert.Contains("Adicionando 'Couro Duro'", log.Linhas);
        Assert.Contains("Poder já está na lista. Ignorando 'Couro Duro'", log.Linhas);
    }

    [Fact]
    public void A_choice_button_shows_the_names_picked_only_once_the_choice_is_complete()
    {
        var db = CatalogoPequeno.Criar();
        // Raises the count to 3, so after two picks the choice is still open (2 of 3), and the
        // button must look untouched instead of showing half an answer.
        db.racas[0].habilidades[2].efeitos[0].quantPericiasSelecionaveis = 3;
        using var t = new AssistenteTeste(db);
        t.Raca("Humano");
        var e = t.Heroi.raca.habilidades[2].efeitos[0];

        PicarPericia(t, e, 3);
        PicarPericia(t, e, 1);
        var botao = AssistenteTeste.Botao(t.Cc.tituloRaca, "Talento");
        Assert.Null(botao.opcaoSelecionada);
        Assert.Equal("Não selecionado", botao.txtOpcaoEscolhida.Texto);
        Assert.False(t.Cc.tituloRaca.OpcoesSelecionadas());

        PicarPericia(t, e, 2);
        botao = AssistenteTeste.Botao(t.Cc.tituloRaca, "Talento");
        // The picks were 3, 1, 2 and the names appear in that order, so the label follows the
        // order of picking and not that of the catalogue.
        Assert.Equal("Vontade | Luta | Pontaria", botao.txtOpcaoEscolhida.Texto);
        Assert.Equal(BotaoOpcao_CC.GlifoEscolhido, botao.txtStatus.Texto);
        Assert.True(t.Cc.tituloRaca.OpcoesSelecionadas());
    }

    [Theory]
    [InlineData(true, 0, 1, true)]
    [InlineData(false, 2, 1, false)]
    [InlineData(false, 2, 2, true)]
    [InlineData(true, 5, 3, true)]
    public void An_equipment_choice_is_complete_at_its_count_or_without_a_limit_at_the_first_pick(bool semLimite, int quantos, int picks, bool completo)
    {
        var db = CatalogoPequeno.Criar();
        db.armas = [new Arma { nome = "Espada", dano = "1d8" }, new Arma { nome = "Lança", dano = "1d6" }];
        db.itens = [new Item { nome = "Corda" }];
        var escolha = new Efeito { tipoEfeito = TipoEfeito.EscolherItem, semLimiteDeQuant = semLimite, quantItensSelecionaveis = quantos };
        db.origens[1].habilidades.Add(CatalogoPequeno.Auto("Bagagem", 1, escolha));
        using var t = new AssistenteTeste(db);
        t.Origem("Eremita");
        var e = t.Heroi.origem.habilidades[1].efeitos[0];

        // The first pick is an item and the rest are weapons, so the count has to be summed over
        // both lists: with two picks, 1 item + 1 weapon = 2 meets a limit of 2. A third pick wraps
        // round to weapon 0. Without a limit, quantos is ignored, whether it is 0 or 5.
        e.listaIndexItensSelecionados.Add(0);
        for (var i = 1; i < picks; i++)
        {
            e.listaIndexArmasSelecionadas.Add(i % 2);
        }
        t.Cc.AtualizarBotoes();

        var botao = AssistenteTeste.Botao(t.Cc.tituloOrigem, "Bagagem");
        Assert.Equal(completo, botao.opcaoSelecionada is not null);
        if (picks == 2 && completo)
        {
            // Corda was picked first, yet Lança leads: the label goes through the weapons before
            // the items.
            Assert.Equal("Lança | Corda", botao.txtOpcaoEscolhida.Texto);
        }
    }

    [Fact]
    public void A_list_without_choices_leaves_its_section_hidden()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Raca("Élfico");
        t.Origem("Soldado");

        Assert.False(t.Cc.tituloRaca.Visivel);
        Assert.False(t.Cc.tituloOrigem.Visivel);
        // The race and origin still did their work: their automatic abilities trained these skills
        // although neither section had a button to show.
        Assert.Equal(["Pontaria", "Vontade"], t.Treinadas());
    }

    [Fact]
    public void A_choice_button_opens_its_handler_with_the_ability_and_a_sub_ability_picked_switches_on()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Raca("Anão");
        var raca = t.Heroi.raca.habilidades;
        Assert.Equal(["Herança"], AssistenteTeste.Botoes(t.Cc.tituloRaca));

        // Position 2 is Forja. Nothing adds Golpe Firme directly here; the power arrives because
        // the refresh finds the sub-ability switched on and applies its grant.
        PicarHabilidade(t, raca, raca[1].efeitos[0], 2);

        Assert.Equal(["Golpe Firme"], t.Poderes());
        Assert.Equal("Forja", AssistenteTeste.Botao(t.Cc.tituloRaca, "Herança").txtOpcaoEscolhida.Texto);
    }

    [Fact]
    public void A_restricting_deity_effect_offers_only_its_deities_and_the_last_one_met_decides()
    {
        var db = CatalogoPequeno.Criar();
        // Deity 3 is listed twice to check that a duplicate gives one option, leaving two deities
        // on offer.
        db.origens[1].habilidades[0].efeitos.Add(new Efeito { tipoEfeito = TipoEfeito.LiberarDivindade, listaIndexDivindadesLiberadas = [3, 0, 3] });
        using var t = new AssistenteTeste(db);
        t.Nivel(1);
        t.Classe(1, "Clérigo");
        Assert.Equal(["Solaris", "Umbra"], t.Cc.divindadesLiberadas.Select(d => d.nome));

        t.Origem("Eremita");
        // The origin's list replaces the one from Clérigo instead of being combined with it, since
        // Solaris and Umbra are no longer offered.
        Assert.Equal(["Maré", "Nenhum"], t.Cc.divindadesLiberadas.Select(d => d.nome));
        t.Cc.botaoDivindade.button.Pressionar();
        Assert.Equal(["Maré", "Nenhum"], t.Cc.painelEscolha.opcoes.Select(o => o.nome));
        // An option's index is its position among the deities on offer, 0 and 1, not the catalogue
        // positions 3 and 0. Code that handles the pick must look it up in divindadesLiberadas.
        Assert.Equal([0, 1], t.Cc.painelEscolha.opcoes.Select(o => o.index));
        t.Cc.painelEscolha.Fechar();

        // Replacing both Clérigo and Eremita removes both restrictions, and the whole catalogue is
        // open again.
        t.Classe(1, "Ladino");
        t.Origem("Soldado");
        Assert.Equal(t.Db.divindades, t.Cc.divindadesLiberadas);
    }

    [Fact]
    public void A_deity_no_longer_offered_is_reset_and_only_its_own_option_loses_its_mark()
    {
        using var log = new LogCapturado();
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Divindade("Maré");
        // The option is kept here because the reset detaches it from the button; its mark could
        // not be checked afterwards otherwise.
        var opcaoDaDivindade = t.Cc.botaoDivindade.opcaoSelecionada!;
        Assert.True(opcaoDaDivindade.selecionado);

        // The panel now holds the level options, one of them marked, with its index on it.
        t.Cc.botaoNivel.button.Pressionar();
        var painel = t.Cc.painelEscolha;
        // Sets up a collision: the panel now lists levels, and its index points at a marked one. A
        // reset that cleared the mark through the panel's current options would hit this level
        // instead of the deity.
        painel.index = 0;
        var marcada = painel.opcoes[0];
        Assert.True(marcada.selecionado);
        painel.Fechar();
        t.Nivel(1);
        // Clérigo offers just Solaris and Umbra, so the Maré chosen earlier has to be dropped
        // during this refresh.
        t.Classe(1, "Clérigo");

        Assert.Equal("", t.Heroi.divindade.nome);
        Assert.Equal("Não selecionado", t.Cc.botaoDivindade.txtOpcaoEscolhida.Texto);
        Assert.False(opcaoDaDivindade.selecionado);
        Assert.True(marcada.selecionado);
        Assert.Contains("Divindade não liberada!", log.Linhas);
        Assert.Contains("Botao de divindade atualizado", log.Linhas);
    }

    [Fact]
    public void An_effect_that_removes_the_origin_shows_Sem_Origem_on_a_hidden_button_that_counts_as_chosen()
    {
        var db = CatalogoPequeno.Criar();
        db.racas[1].habilidades[1].efeitos.Add(new Efeito { tipoEfeito = TipoEfeito.RemoverOrigem });
        using var t = new AssistenteTeste(db);
        // The origin is chosen before the race that removes it, so the test also covers taking
        // back what the origin had already given.
        t.Origem("Soldado");
        Assert.Contains("Pontaria", t.Treinadas());

        t.Raca("Élfico");

        Assert.Equal("Sem Origem", t.Heroi.origem.nome);
        Assert.False(t.Cc.botaoOrigem.Visivel);
        Assert.Equal("Sem Origem", t.Cc.botaoOrigem.txtOpcaoEscolhida.Texto);
        // The button is hidden but holds a marked option, which lets the completeness check pass
        // without a choice the player cannot make.
        Assert.True(t.Cc.botaoOrigem.opcaoSelecionada!.selecionado);
        // The origin the character had gives nothing any more.
        Assert.DoesNotContain("Pontaria", t.Treinadas());

        // Once nothing removes the origin, it is to be chosen again.
        t.Raca("Humano");
        Assert.True(t.Cc.botaoOrigem.Visivel);
        Assert.Null(t.Cc.botaoOrigem.opcaoSelecionada);
        Assert.Equal("", t.Heroi.origem.nome);
    }

    [Fact]
    public void An_index_outside_the_list_is_logged_and_skipped()
    {
        var db = CatalogoPequeno.Criar();
        db.racas[1].habilidades[1].efeitos.Add(new Efeito { tipoEfeito = TipoEfeito.AdicionarHabilidade, listaIndexHabilidadesASeremObtidas = [9] });
        // Two bad indices are planted: 9 in an automatic grant and 12 in a stored pick. With this
        // ability the race has 3 abilities, hence the "12 / 3" in the log.
        db.racas[1].habilidades.Add(CatalogoPequeno.Auto("Escolha Quebrada", 1, new Efeito { tipoEfeito = TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse, quantHabilidadesSelecionaveis = 1, listaIndexHabilidadesSelecionadas = [12] }));
        using var log = new LogCapturado();
        using var t = new AssistenteTeste(db);

        t.Raca("Élfico");

        Assert.Contains("ID incorreta: 9", log.Linhas);
        Assert.Contains("Tamanho da lista incorreta: 12 / 3", log.Linhas);
        // One pick of one required counts as complete, so the button drops "Não selecionado", but
        // index 12 yields no name and the label stays empty.
        Assert.Equal("", AssistenteTeste.Botao(t.Cc.tituloRaca, "Escolha Quebrada").txtOpcaoEscolhida.Texto);
    }
}
