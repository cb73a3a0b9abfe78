/*
 * Drives the character creation wizard through its buttons and panels and checks the hero, the
 * screen and the summary that result. AssistenteTeste sets up the wizard, on the shipped catalogue
 * by default or on the small one from CatalogoPequeno, and its helpers press the buttons for race,
 * level, class, origin and deity. Tests that need special rules alter the small catalogue before
 * building the wizard on it. CompletarBasico makes the basic choices for tests that start from a
 * finished character.
 */
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

public class AssistenteConfiguracaoTests
{
    [Fact]
    public void The_wizard_works_on_a_copy_and_the_shipped_catalogue_never_changes()
    {
        var enviado = Catalogo.Carregar();
        // The snapshot is the whole catalogue as bytes, taken before the wizard exists, so a
        // change at any depth that is serialized shows up in the comparison at the end.
        var antes = JsonCodec.SerializarUtf8(enviado);
        using var t = new AssistenteTeste();
        t.Raca("Humano");
        t.Nivel(3);
        t.Classe(1, "Guerreiro");
        t.Classe(2, "Guerreiro");
        t.Classe(3, "Clérigo");
        t.Origem(t.Db.origens[0].nome);

        Assert.NotSame(enviado, t.Db);
        // The hero's race must not be the shipped object either, since later choices are recorded
        // inside the hero's own abilities and effects.
        Assert.NotSame(enviado.racas[0], t.Heroi.raca);
        Assert.Equal(antes, JsonCodec.SerializarUtf8(enviado));
    }

    [Fact]
    public void Set_up_gives_a_placeholder_class_twenty_empty_levels_the_shared_skills_and_the_extra_skills_ability()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        var h = t.Heroi;

        // Before any choice the hero holds one class with an empty name, which is why its level is
        // already 1.
        var placeholder = Assert.Single(h.classes);
        Assert.Equal("", placeholder.nome);
        Assert.Equal(1, h.Nivel());
        // A level without a class is -1, because 0 would be a valid index.
        Assert.Equal(Enumerable.Repeat(-1, 20), h.niveisClasse);
        // The skills are shared by reference with the wizard's catalogue, not copied: a change
        // through one is seen through the other.
        Assert.Same(t.Db.pericias, h.pericias);
        Assert.Equal("Perícias Extras", h.habilidadePericiaExtra.nome);
        Assert.True(h.habilidadePericiaExtra.obtemAutomaticamente);
        var extra = Assert.Single(h.habilidadePericiaExtra.efeitos);
        Assert.Equal(TipoEfeito.EscolherTreinoPericia, extra.tipoEfeito);
        Assert.Empty(extra.listaIndexPericiasSelecionadas);
        // At the start the deities on offer are the catalogue's own list, so nothing is filtered
        // yet.
        Assert.Same(t.Db.divindades, t.Cc.divindadesLiberadas);
        Assert.All(t.Db.classes, c => Assert.Equal(1, c.nivel));
    }

    [Fact]
    public void Set_up_lays_out_the_basic_buttons_and_twenty_hidden_class_buttons_in_their_sections()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        var cc = t.Cc;

        Assert.Equal("Básico", cc.tituloBasico.txtTitulo.Texto);
        Assert.Equal(["Atributos", "Raça", "Nível", "Origem", "Divindade"], AssistenteTeste.Botoes(cc.tituloBasico));
        Assert.Equal(Enumerable.Range(1, 20).Select(i => "Classe (Nível " + i + ")"), AssistenteTeste.Botoes(cc.titulosNivel));
        // The twenty class buttons exist from the start and are only hidden, so their places in
        // the list stay fixed.
        Assert.All(cc.botaoClasse, b => Assert.False(b.Visivel));
        Assert.Equal(("Poderes", "Outros"), (cc.tituloPoderes.txtTitulo.Texto, cc.tituloOutros.txtTitulo.Texto));
        Assert.All(cc.tituloBasico.GetBotoes(), b => Assert.Equal(("Não selecionado", BotaoOpcao_CC.GlifoPendente), (b.txtOpcaoEscolhida.Texto, b.txtStatus.Texto)));

        // The screen's list: every section title followed by exactly its own buttons.
        var lista = cc.spawnPosition.Itens;
        // The positions follow from the counts: the first title at 0, its five buttons at 1 to 5,
        // the level title at 6 and the twenty class buttons at 7 to 26.
        Assert.Same(cc.tituloBasico, lista[0]);
        Assert.Equal(cc.tituloBasico.GetBotoes(), lista.Skip(1).Take(5));
        Assert.Same(cc.titulosNivel, lista[6]);
        Assert.Equal(cc.botaoClasse, lista.Skip(7).Take(20));
    }

    /// <summary>
    /// The number counts the visible entry and its copies: 1 + 20 = 21 without a limit, 1 + 2 = 3
    /// for a limit of two, and 1 where no copies are made.
    /// </summary>
    [Theory]
    [InlineData("Ataque em Dobro", 21)]
    [InlineData("Fôlego", 3)]
    [InlineData("Marca Oculta", 1)]
    [InlineData("Golpe Firme", 1)]
    public void Repeatable_powers_get_hidden_copies_twenty_without_a_limit_else_their_limit(string poder, int entradas)
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        var todas = t.Db.poderes.Where(p => p.nome == poder).ToList();

        Assert.Equal(entradas, todas.Count);
        // The entry shown to the player comes first and the copies after it are hidden, so the
        // list does not show the same power many times.
        Assert.All(todas.Skip(1), p => Assert.True(p.esconder));
        // Each copy is its own record, deep: changing one leaves the visible entry alone.
        if (todas.Count > 1)
        {
            todas[1].descricao = "mudou";
            Assert.NotEqual("mudou", todas[0].descricao);
        }
    }

    [Fact]
    public void The_shipped_catalogue_repeatable_powers_all_get_their_copies()
    {
        using var t = new AssistenteTeste();
        var enviado = Catalogo.Carregar();
        // Only powers that are repeatable and not hidden get copies. A quantVezes of 1 or more is
        // the number added; anything lower means no limit and adds 20.
        var esperado = enviado.poderes.Count + enviado.poderes.Where(p => p.podeEscolherNovamente && !p.esconder).Sum(p => p.quantVezes >= 1 ? p.quantVezes : 20);

        Assert.Equal(esperado, t.Db.poderes.Count);
    }

    [Fact]
    public void Finishing_an_incomplete_character_shows_the_toast_and_a_complete_one_asks_for_a_name()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        var cc = t.Cc;

        // Nothing is chosen yet, so finishing must stop at the message and not open the name
        // screen.
        cc.botaoFinalizar.Pressionar();
        Assert.True(t.Hm.Mensagem.message.Visivel);
        Assert.Equal("Você não escolheu todas as opções", t.Hm.Mensagem.textMessage.Texto);
        Assert.False(cc.telaEscolhaNome.Visivel);

        CompletarBasico(t);
        Assert.True(cc.OpcoesCompletas());
        cc.botaoFinalizar.Pressionar();
        Assert.True(cc.telaEscolhaNome.Visivel);

        // An empty or blank name is not taken; the screen stays.
        cc.inputFieldNome.Texto = "   ";
        cc.botaoConfirmarNome.Pressionar();
        // A refused name leaves the hero's name empty, which shows that the text is checked before
        // it is stored.
        Assert.Equal("", t.Heroi.nome);
        Assert.True(cc.telaEscolhaNome.Visivel);
        Assert.Equal("Digite um nome para o personagem.", cc.txtAvisoNome.Texto);
        // Nor one longer than the files named after it can carry.
        cc.inputFieldNome.Texto = string.Concat(Enumerable.Repeat("ã", 101));
        // This is one letter over the limit. Each "ã" takes two bytes in UTF-8, so the text is 202
        // bytes long, but the limit is counted and reported in letters.
        cc.botaoConfirmarNome.Pressionar();
        Assert.Equal("", t.Heroi.nome);
        Assert.Equal("O nome pode ter no máximo 100 letras.", cc.txtAvisoNome.Texto);
        cc.inputFieldNome.Texto = "  Brisa Alta ";
        cc.botaoConfirmarNome.Pressionar();
        // The spaces around an accepted name are trimmed.
        Assert.Equal("Brisa Alta", t.Heroi.nome);
    }

    [Fact]
    public void A_level_chosen_without_a_class_for_each_of_its_levels_is_not_complete()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        CompletarBasico(t);
        // Raising the level after everything was complete opens a class choice for level 2, so
        // completeness has to be worked out again and not remembered.
        t.Nivel(2);

        Assert.False(t.Cc.OpcoesCompletas());
        t.Classe(2, "Ladino");
        Assert.True(t.Cc.OpcoesCompletas());
    }

    [Fact]
    public void Cancelling_a_new_character_goes_to_the_news_page_and_closes_the_wizard()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Hm.AlternarPaginas(8);
        // The choice panel is opened first, so that finding it closed below is the work of
        // cancelling and not its starting state.
        t.Cc.botaoRaca.button.Pressionar();

        t.Cc.botaoCancelar.Pressionar();

        Assert.True(t.Hm.paginaNovidades.Visivel);
        Assert.False(t.Hm.paginaNovoPersonagem.Visivel);
        Assert.False(t.Cc.canvasCharacterCreation.Visivel);
        Assert.False(t.Cc.painelEscolha.Visivel);
    }

    [Fact]
    public void The_wizard_hides_the_sheet_controls_of_the_shared_choice_panel()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        var p = t.Cc.painelEscolha;
        // The character sheet uses this same panel object and may leave its buttons showing. They
        // are forced visible here so that opening a wizard choice has something to hide.
        p.botaoCancelar.Visivel = p.botaoFinalizar.Visivel = p.botaoEditar.Visivel = true;

        t.Cc.botaoRaca.button.Pressionar();

        Assert.Same(t.Hm.painelEscolha, p);
        Assert.Equal((false, false, false), (p.botaoCancelar.Visivel, p.botaoFinalizar.Visivel, p.botaoEditar.Visivel));
    }

    [Fact]
    public void The_summary_shows_what_the_rules_compute_for_the_character_as_it_stands()
    {
        var db = CatalogoPequeno.Criar();
        // These effects give the race +2 Constitution, and the origin 10 to 30 T$ plus exactly 1
        // TO, so that the summary has known sums to show.
        db.racas[1].habilidades[0].efeitos.Add(new Efeito { tipoEfeito = TipoEfeito.ModificarAtributo, atributo = TipoAtributo.CON, modificadorAtributo = 2 });
        db.origens[0].habilidades[0].efeitos.Add(new Efeito { tipoEfeito = TipoEfeito.ModificarTibar, random = true, minTibar = 10, maxTibar = 30, minTibarOuro = 1, maxTibarOuro = 1 });
        using var t = new AssistenteTeste(db);
        var vazio = t.Cc.Resumo();
        Assert.Equal("Raça a escolher · classe a escolher", vazio.Identidade);
        Assert.Equal("T$ 4 a 24", vazio.Dinheiro);
        // The five pending choices are the basic ones: attributes, race, level, origin and deity.
        Assert.Equal(5, vazio.Pendentes);

        t.Raca("Élfico");
        t.Nivel(2);
        t.Classe(1, "Guerreiro");
        t.Classe(2, "Guerreiro");
        t.Origem("Soldado");
        var r = t.Cc.Resumo();

        Assert.Equal("Élfico · Guerreiro 2", r.Identidade);
        Assert.Equal(("CON", "Constituição", 2), r.Atributos[2]);
        // The summary has to agree with the hero's own calculations, while the next line pins the
        // value, so an error common to both would still be caught.
        Assert.Equal((t.Heroi.CalcularPV(), t.Heroi.CalcularPM(), t.Heroi.CalcularDefesa()), (r.PV, r.PM, r.Defesa));
        // The first level gives 20 and the second 5, each with Constitution 2 added: 29.
        Assert.Equal(20 + 2 + 5 + 2, r.PV);
        Assert.Equal(["Luta", "Pontaria", "Vontade"], r.PericiasTreinadas);
        // Level 2 brings 300 T$, to which the origin's 10 to 30 are added; the gold is listed
        // separately.
        Assert.Equal("T$ 310 a 330, TO 1", r.Dinheiro);
        // Attributes, deity and the level-2 power choice.
        Assert.Equal(3, r.Pendentes);
    }

    [Fact]
    public void The_summary_counts_the_equipment_picked_worn_as_it_will_be_and_leaves_the_character_as_it_was()
    {
        var db = CatalogoPequeno.Criar();
        db.armaduras = [new Armadura { nome = "Gibão", tipoArmadura = TipoArmadura.Leve, bonusDefesa = 3 }];
        db.escudos = [new Escudo { nome = "Broquel", bonusDefesa = 1 }];
        // The armour arrives as a pick already made, the shield as an automatic grant, so both
        // ways of getting equipment are covered.
        db.origens[1].habilidades.Add(CatalogoPequeno.Auto("Bagagem", 1,
            new Efeito { tipoEfeito = TipoEfeito.EscolherItem, quantItensSelecionaveis = 1, armaduraLeve = true, listaIndexArmadurasSelecionadas = [0] },
            new Efeito { tipoEfeito = TipoEfeito.AdicionarItem, listarEscudos = true, indexItemASerAdicionado = 0 }));
        using var t = new AssistenteTeste(db);
        var semNada = t.Cc.Resumo().Defesa;

        t.Origem("Eremita");
        var r = t.Cc.Resumo();

        // The armour's 3 and the shield's 1 make the 4.
        Assert.Equal(semNada + 4, r.Defesa);
        // The summary may equip the pieces only for its own sum; the hero's lists stay empty and
        // its own defence stays at the bare value.
        Assert.Empty(t.Heroi.armaduras);
        Assert.Empty(t.Heroi.escudos);
        Assert.Equal(semNada, t.Heroi.CalcularDefesa());
    }

    [Theory]
    // Level chosen, classes chosen so far, the money the summary expects.
    [InlineData(3, 0, "T$ 600")]
    [InlineData(3, 1, "T$ 600")]
    [InlineData(5, 5, "T$ 2000")]
    [InlineData(1, 0, "T$ 4 a 24")]
    public void The_summary_expects_the_money_of_the_level_chosen_before_its_classes_are(int nivel, int classes, string dinheiro)
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Nivel(nivel);
        // With 0 classes the loop does not run and the hero has only the placeholder class, so the
        // money must come from the level chosen and not from the classes held.
        for (var n = 1; n <= classes; n++)
        {
            t.Classe(n, "Ladino");
        }

        Assert.Equal(dinheiro, t.Cc.Resumo().Dinheiro);
    }

    [Fact]
    public void The_summary_lists_the_spells_chosen_and_says_when_the_equipment_chosen_overloads_the_character()
    {
        var db = CatalogoPequeno.Criar();
        // One spell is arcane and the other universal; an arcane choice has to offer both.
        db.magias = [new Magia { nome = "Seta Arcana", tipoMagia = TipoMagia.Arcana }, new Magia { nome = "Luz", tipoMagia = TipoMagia.Universal }];
        db.itens = [new Item { nome = "Bigorna", peso = 18 }, new Item { nome = "Corda", peso = 1 }];
        db.origens[1].habilidades.Add(CatalogoPequeno.Auto("Bagagem", 1,
            new Efeito { tipoEfeito = TipoEfeito.EscolherItem, quantItensSelecionaveis = 1, itens = true }));
        db.racas[1].habilidades.Add(CatalogoPequeno.Auto("Dom Arcano", 1,
            new Efeito { tipoEfeito = TipoEfeito.EscolherMagia, quantMagiasSelecionaveis = 2, arcana = true, minCirculo = 1, maxCirculo = 1 }));
        using var t = new AssistenteTeste(db);
        t.Raca("Élfico");
        t.Origem("Eremita");
        var r = t.Cc.Resumo();
        Assert.Empty(r.Magias);
        Assert.Equal(("Carga 0/10", false), (r.Carga, r.Sobrecarregado));

        t.Escolher(AssistenteTeste.Botao(t.Cc.tituloRaca, "Dom Arcano"), "Luz");
        t.Escolher(AssistenteTeste.Botao(t.Cc.tituloRaca, "Dom Arcano"), "Seta Arcana");
        t.Escolher(AssistenteTeste.Botao(t.Cc.tituloOrigem, "Bagagem"), "Corda");
        r = t.Cc.Resumo();
        // Luz was picked first, although Seta Arcana comes first in the catalogue.
        Assert.Equal(["Luz", "Seta Arcana"], r.Magias);
        Assert.Equal(("Carga 1/10", false), (r.Carga, r.Sobrecarregado));

        // Pressing the chosen rope again drops it, which frees the only pick for the anvil. The
        // load below is therefore 18 and not 19.
        t.Escolher(AssistenteTeste.Botao(t.Cc.tituloOrigem, "Bagagem"), "Corda");
        t.Escolher(AssistenteTeste.Botao(t.Cc.tituloOrigem, "Bagagem"), "Bigorna");
        r = t.Cc.Resumo();
        Assert.Equal(("Carga 18/10: sobrecarregado", true), (r.Carga, r.Sobrecarregado));
        // The character itself carries nothing until it is finished.
        Assert.Empty(t.Heroi.itens);
    }

    /// <summary>Every basic choice made on the small catalogue, at level 1 with a class that asks for nothing.</summary>
    internal static void CompletarBasico(AssistenteTeste t)
    {
        t.Cc.botaoAtributo.button.Pressionar();
        // Every attribute 0: a positive Intelligence would bring extra skills to choose in "Outros".
        t.Cc.painelAtributo.ModoLivre();
        t.Cc.painelAtributo.botaoConfirmar.Pressionar();
        t.Raca("Élfico");
        // The level goes before the class, because the class buttons start hidden.
        t.Nivel(1);
        t.Classe(1, "Ladino");
        t.Origem("Eremita");
        // Having no deity is itself a choice that must be made; left open, it would count as
        // pending.
        t.Divindade("Nenhum");
    }
}
