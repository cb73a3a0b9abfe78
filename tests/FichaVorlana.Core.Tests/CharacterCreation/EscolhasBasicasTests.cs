/*
 * Checks the wizard's first choices, namely level, classes, race, origin and deity, through its
 * buttons and the panel they share. Most tests build the small catalogue, act through the
 * AssistenteTeste helper and then compare the hero, the level record and the visible sections,
 * which must all agree. The rest call the wizard's static functions for name order and description
 * text directly. Expected indexes depend on the order of the small catalogue, so reordering it
 * breaks these tests.
 */
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

public class EscolhasBasicasTests
{
    /// <summary>
    /// The level record holds catalogue positions (Guerreiro 0, Clérigo 1, Ladino 2), not positions
    /// among the hero's classes. In the last row Ladino is the hero's first class but is recorded
    /// as 2, giving 2, 1, 1, 0, while the class list follows the order in which the classes were
    /// taken.
    /// </summary>
    public static TheoryData<string[], string[], int[], int[]> Classes => new()
    {
        // Class chosen at each level (empty: level left unchosen) → classes in order, their levels, the level record.
        { ["Guerreiro"], ["Guerreiro"], [1], [0] },
        { ["Guerreiro", "Guerreiro"], ["Guerreiro"], [2], [0, 0] },
        { ["Guerreiro", "Clérigo", "Guerreiro"], ["Guerreiro", "Clérigo"], [2, 1], [0, 1, 0] },
        { ["", "Clérigo"], ["Clérigo"], [1], [-1, 1] },
        { ["Ladino", "Clérigo", "Clérigo", "Guerreiro"], ["Ladino", "Clérigo", "Guerreiro"], [1, 2, 1], [2, 1, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void Each_level_adds_a_level_to_its_class_and_the_record_keeps_the_class_of_every_level(string[] porNivel, string[] classes, int[] niveis, int[] registro)
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        // The level comes first, because it decides which class buttons are on offer.
        t.Nivel(porNivel.Length);
        for (var i = 0; i < porNivel.Length; i++)
        {
            if (porNivel[i].Length > 0)
            {
                t.Classe(i + 1, porNivel[i]);
            }
        }

        Assert.Equal(classes, t.Heroi.classes.Select(c => c.nome));
        Assert.Equal(niveis, t.Heroi.classes.Select(c => c.nivel));
        Assert.Equal(registro, t.Heroi.niveisClasse.Take(porNivel.Length));
        // The record has slots beyond the chosen level, and those must stay at -1, the mark for no
        // class.
        Assert.All(t.Heroi.niveisClasse.Skip(porNivel.Length), n => Assert.Equal(-1, n));
        // The hero holds the catalogue's own class record, not a copy, so the class level is
        // written on that shared record.
        Assert.All(t.Heroi.classes, c => Assert.Same(t.Db.classes.Find(d => d.nome == c.nome), c));
        Assert.Equal(classes, t.Cc.titulosClasses.Take(classes.Length).Select(s => s.txtTitulo.Texto));
    }

    [Fact]
    public void Choosing_again_the_class_of_a_level_empties_it_and_the_last_level_brings_back_the_placeholder()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Nivel(2);
        t.Classe(1, "Guerreiro");
        t.Classe(2, "Guerreiro");

        t.Classe(2, "Guerreiro");
        // Helper levels start at 1 and the arrays at 0, so index 1 is level 2.
        Assert.Equal((1, -1), (t.Heroi.classes.Single().nivel, t.Heroi.niveisClasse[1]));
        Assert.Null(t.Cc.botaoClasse[1].opcaoSelecionada);
        Assert.Equal("Não selecionado", t.Cc.botaoClasse[1].txtOpcaoEscolhida.Texto);

        t.Classe(1, "Guerreiro");
        // The class list is not left empty: once the last level is cleared, a single class with an
        // empty name takes its place.
        var placeholder = Assert.Single(t.Heroi.classes);
        Assert.Equal("", placeholder.nome);
        Assert.All(t.Heroi.niveisClasse, n => Assert.Equal(-1, n));
    }

    [Fact]
    public void Changing_the_first_level_to_a_class_taken_later_moves_that_class_to_the_front()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Nivel(3);
        t.Classe(1, "Guerreiro");
        t.Classe(2, "Clérigo");
        t.Classe(3, "Ladino");

        t.Classe(1, "Ladino");

        // Guerreiro had only the first level and disappears. Ladino now has levels 1 and 3, so it
        // counts 2 and leads the list, with Clérigo behind it.
        Assert.Equal(["Ladino", "Clérigo"], t.Heroi.classes.Select(c => c.nome));
        Assert.Equal([2, 1], t.Heroi.classes.Select(c => c.nivel));
        Assert.Equal(["Ladino", "Clérigo"], t.Cc.titulosClasses.Take(2).Select(s => s.txtTitulo.Texto));
        // No section is left over from the class the character no longer has.
        Assert.False(t.Cc.titulosClasses[2].Visivel);
    }

    [Fact]
    public void Lowering_the_level_hides_the_higher_class_buttons_and_unchooses_their_classes()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Nivel(5);
        Assert.Equal(5, t.Cc.botaoClasse.Count(b => b.Visivel));
        t.Classe(1, "Guerreiro");
        t.Classe(2, "Guerreiro");
        t.Classe(3, "Guerreiro");
        t.Classe(4, "Clérigo");
        t.Classe(5, "Guerreiro");

        // Cuts off one level of each class: Clérigo loses its only level and leaves, while
        // Guerreiro goes from 4 levels to 3.
        t.Nivel(3);

        Assert.Equal([true, true, true, false, false], t.Cc.botaoClasse.Take(5).Select(b => b.Visivel));
        Assert.Equal(["Guerreiro"], t.Heroi.classes.Select(c => c.nome));
        Assert.Equal(3, t.Heroi.Nivel());
        Assert.Equal([0, 0, 0, -1, -1], t.Heroi.niveisClasse.Take(5));
        // The hidden button must forget its class too, or it would come back filled when the level
        // is raised again.
        Assert.Null(t.Cc.botaoClasse[3].opcaoSelecionada);
        Assert.Equal("Nível 3", t.Cc.botaoNivel.txtOpcaoEscolhida.Texto);
        Assert.True(t.Cc.titulosNivel.Visivel);
        Assert.Equal("Nível", t.Cc.titulosNivel.txtTitulo.Texto);
    }

    [Fact]
    public void Collapsing_and_expanding_the_level_section_keeps_the_levels_above_the_chosen_one_hidden()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Nivel(2);

        t.Cc.titulosNivel.AlternarBotoes();
        // Asks the section whether it displays each button, which must be false for all of them
        // while it is collapsed.
        Assert.All(t.Cc.botaoClasse, b => Assert.False(t.Cc.titulosNivel.Exibe(b)));
        t.Cc.titulosNivel.AlternarBotoes();

        // Expanding must restore only the buttons up to level 2, not every button in the section.
        Assert.Equal([true, true, false], t.Cc.botaoClasse.Take(3).Select(b => b.Visivel));
        Assert.Equal(2, t.Cc.botaoClasse.Count(b => b.Visivel));
    }

    [Fact]
    public void The_level_panel_marks_the_chosen_level_and_before_any_the_level_the_classes_add_up_to()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Cc.botaoNivel.button.Pressionar();
        var painel = t.Cc.painelEscolha;
        Assert.Equal("Escolha seu nível", painel.txtTituloJanela.Texto);
        Assert.Equal(Enumerable.Range(1, 20).Select(i => "Nível " + i), painel.opcoes.Select(o => o.nome));
        // Option indexes start at 0, so index 0 marks level 1 before any choice is made.
        Assert.Equal([0], painel.opcoes.Where(o => o.selecionado).Select(o => o.index));
        Assert.All(painel.opcoes, o => Assert.False(o.inativo || o.exibirConfirmacao));

        // The seventh line is level 7, at index 6. Levels ask for no confirmation, so one press
        // both chooses and closes the panel.
        painel.Linhas.ElementAt(6).button.Pressionar();
        Assert.False(painel.Visivel);
        t.Cc.botaoNivel.button.Pressionar();
        Assert.Equal([6], painel.opcoes.Where(o => o.selecionado).Select(o => o.index));
    }

    [Fact]
    public void Option_lists_follow_the_Portuguese_name_order_and_mark_the_current_choice()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Raca("Humano");
        t.Cc.botaoRaca.button.Pressionar();
        var painel = t.Cc.painelEscolha;

        // Accents do not push a name to the end as a byte order would.
        Assert.Equal(["Anão", "Élfico", "Humano"], painel.opcoes.Select(o => o.nome));
        Assert.Equal("Escolha sua raça", painel.txtTituloJanela.Texto);
        Assert.Equal("", painel.txtDescricao.Texto);
        Assert.Equal(["Humano"], painel.opcoes.Where(o => o.selecionado).Select(o => o.nome));
        Assert.All(painel.opcoes, o => Assert.True(o.exibirConfirmacao));
        // The index refers to the catalogue, not the displayed row: Humano is shown third but
        // keeps index 0. A choice that used the row number would take the wrong race.
        Assert.Equal(0, painel.opcoes.Single(o => o.nome == "Humano").index);

        // The panel still open for races is reused for classes, so its title and options must be
        // replaced completely.
        t.Cc.botaoClasse[0].button.Pressionar();
        Assert.Equal(["Clérigo", "Guerreiro", "Ladino"], painel.opcoes.Select(o => o.nome));
        Assert.Equal("Escolha sua classe", painel.txtTituloJanela.Texto);
    }

    [Theory]
    [InlineData(new[] { "bala", "Bala", "Álamo", "alça", "Zebra", "éter" }, new[] { "Álamo", "alça", "bala", "Bala", "éter", "Zebra" })]
    [InlineData(new[] { "Poder B", "Poder A", "Poder B" }, new[] { "Poder A", "Poder B", "Poder B" })]
    public void Name_order_is_accent_and_case_aware_and_stable(string[] nomes, string[] esperado)
    {
        // Each option's index records its place in the input, which is what lets the check below
        // detect equal names changing places.
        var opcoes = nomes.Select((n, i) => new Opcao(n, "", i, false, false, false)).ToList();
        var ordenadas = Assistente.OrdenarPorNome(opcoes);

        Assert.Equal(esperado, ordenadas.Select(o => o.nome));
        // Equal names keep their order.
        var iguais = ordenadas.Where(o => o.nome == "Poder B").Select(o => o.index).ToList();
        // The two "Poder B" entries come in with indexes 0 and 2 and must leave in that order. The
        // other row has no such name, so the check is trivially true there.
        Assert.Equal(iguais.Order(), iguais);
    }

    [Fact]
    public void Descriptions_bring_the_texts_and_highlighted_headings_of_what_each_choice_gives()
    {
        var db = CatalogoPequeno.Criar();
        // Gives only Versátil a text, so one expected string shows both forms: a heading followed
        // by its text, and a bare heading followed by a blank line.
        db.racas[0].habilidades[1].descricao = "Aprende de tudo.";

        Assert.Equal("Gente de toda parte.\n\n<b><color=#FF9F0A>Atributos</color></b>\n\n<b><color=#FF9F0A>Versátil</color></b>\nAprende de tudo.\n\n"
            + "<b><color=#FF9F0A>Talento</color></b>\n\n", Assistente.TextoRaca(db.racas[0]));
        // This origin has no text of its own, so the result starts straight at the first ability
        // heading.
        Assert.Equal("<b><color=#FF9F0A>Disciplina</color></b>\n\n", Assistente.TextoOrigem(db.origens[0]));
        Assert.Equal("O sol que não se põe.\n\n<b><color=#FF9F0A>Luz Firme</color></b>\n\n", Assistente.TextoDivindade(db.divindades[1]));
        // The fixed sections for description, hit points, mana and proficiencies come first, then
        // the abilities in catalogue order.
        Assert.Equal("<b><color=#FF9F0A>Descrição</color></b>\nMestre das armas.\n\n"
            + "<b><color=#FF9F0A>Pontos de Vida</color></b>\nComeça com 20 PV (+ mod. CON) e ganha 5 (+ mod. CON) por nível.\n\n"
            + "<b><color=#FF9F0A>Pontos de Mana</color></b>\n3 PM por nível.\n\n"
            + "<b><color=#FF9F0A>Proficiências</color></b>\nArmas marciais\n\n"
            + "<b><color=#FF9F0A>Treino de Guerra</color></b>\n\n<b><color=#FF9F0A>Poder de Guerreiro</color></b>\n\n"
            + "<b><color=#FF9F0A>Golpe Treinado</color></b>\n\n<b><color=#FF9F0A>Veterano</color></b>\n\n", Assistente.TextoClasse(db.classes[0]));
    }

    [Fact]
    public void Choosing_race_origin_and_deity_takes_the_catalogue_records_and_names_their_sections()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Raca("Anão");
        t.Origem("Soldado");
        t.Divindade("Solaris");

        // Same requires the catalogue record itself: later picks are stored in its effects, and an
        // equal copy would split them from the catalogue.
        Assert.Same(t.Db.racas[2], t.Heroi.raca);
        Assert.Same(t.Db.origens[0], t.Heroi.origem);
        Assert.Same(t.Db.divindades[1], t.Heroi.divindade);
        Assert.Equal(("Anão", "Soldado", "Solaris"), (t.Cc.tituloRaca.txtTitulo.Texto, t.Cc.tituloOrigem.txtTitulo.Texto, t.Cc.tituloDivindade.txtTitulo.Texto));
        Assert.Equal(("Anão", "Soldado", "Solaris"), (t.Cc.botaoRaca.txtOpcaoEscolhida.Texto, t.Cc.botaoOrigem.txtOpcaoEscolhida.Texto, t.Cc.botaoDivindade.txtOpcaoEscolhida.Texto));
        Assert.Equal(BotaoOpcao_CC.GlifoEscolhido, t.Cc.botaoRaca.txtStatus.Texto);
        Assert.False(t.Cc.painelEscolha.Visivel);
    }
}
