/*
 * Drives the creation wizard through the AssistenteTeste fixture, pressing its buttons and then
 * comparing the screen with the character behind it. Three tests fold a section with
 * AlternarBotoes and check that folding changes what is shown but not what is still owed or
 * allowed. The others undo a choice and check that its effects on the character go with it. Each
 * test builds its own wizard and disposes it, so no state passes between them.
 */
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>Faults of the creation wizard found on review; each test fails while its fault stands.</summary>
public class FalhasDoAssistenteTests
{
    [Fact]
    public void A_folded_level_section_does_not_let_a_character_finish_without_a_class_on_every_level()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        AssistenteConfiguracaoTests.CompletarBasico(t);
        t.Nivel(3);
        // Shows the character is incomplete before the fold, so the refusal below is put down to
        // the missing classes and not to the folding.
        Assert.False(t.Cc.OpcoesCompletas());

        // The player tidies the column: the "Nível" section, with its class buttons, is folded away.
        t.Cc.titulosNivel.AlternarBotoes();
        t.Cc.botaoFinalizar.Pressionar();

        // Nivel() gives 1, the class levels really taken, while the button shows the 3 asked for;
        // that gap must stop the finish.
        Assert.Equal(1, t.Heroi.Nivel());
        Assert.Equal("Nível 3", t.Cc.botaoNivel.txtOpcaoEscolhida.Texto);
        Assert.False(t.Cc.telaEscolhaNome.Visivel, "a level-3 character with one class level went on to the name screen");
        Assert.Equal("Você não escolheu todas as opções", t.Hm.Mensagem.textMessage.Texto);
    }

    [Fact]
    public void Unfolding_the_level_section_after_lowering_the_level_keeps_the_class_buttons_above_the_level_hidden()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Nivel(5);
        t.Cc.titulosNivel.AlternarBotoes();

        t.Nivel(3);
        t.Cc.titulosNivel.AlternarBotoes();

        // Index i holds the class of level i + 1, so at level 3 indexes 0 to 2 show and 3 and 4
        // stay hidden, although they were in use at level 5 before the fold.
        Assert.Equal([true, true, true, false, false], t.Cc.botaoClasse.Take(5).Select(b => b.Visivel));
    }

    [Fact]
    public void A_deity_the_new_class_does_not_allow_takes_its_granted_power_away_in_the_same_choice()
    {
        using var t = new AssistenteTeste();
        t.Raca("Elfo");
        t.Nivel(1);
        t.Divindade("Marévola");
        t.Escolher(AssistenteTeste.Botao(t.Cc.tituloDivindade, "Poderes Concedidos"), "Filho das Ondas");
        Assert.Contains("Filho das Ondas", t.Poderes());

        // Paladino's oath allows only some deities, not Marévola: the deity is dropped by this very choice.
        t.Classe(1, "Paladino");

        Assert.Equal("", t.Heroi.divindade.nome);
        Assert.DoesNotContain("Filho das Ondas", t.Poderes());
    }

    /// <summary>
    /// Going down to level 1 removes the second Guerreiro level, and with it the choice that
    /// granted the power.
    /// </summary>
    [Fact]
    public void Giving_back_a_power_that_changed_a_skill_s_key_attribute_gives_the_skill_its_own_key_attribute_again()
        => DevolverAmeacaMuscular(t => t.Nivel(1));

    /// <summary>
    /// Choosing an option that is already picked takes it back, so the same call serves for picking
    /// and for un-picking.
    /// </summary>
    [Fact]
    public void Un_picking_a_power_that_changed_a_skill_s_key_attribute_gives_the_skill_its_own_key_attribute_again()
        => DevolverAmeacaMuscular(t => t.Escolher(AssistenteTeste.Botao(t.Cc.titulosClasses[0], "Poder de Guerreiro (2º nível)"), "Ameaça Muscular"));

    private static void DevolverAmeacaMuscular(Action<AssistenteTeste> devolver)
    {
        using var t = new AssistenteTeste();
        t.Cc.botaoAtributo.button.Pressionar();
        t.Cc.painelAtributo.ModoLivre();
        t.Cc.painelAtributo.AumentarAtributo("FOR");
        t.Cc.painelAtributo.AumentarAtributo("FOR");
        t.Cc.painelAtributo.botaoConfirmar.Pressionar();
        t.Raca("Elfo");
        t.Nivel(2);
        t.Classe(1, "Guerreiro");
        t.Classe(2, "Guerreiro");
        // Held across the whole scenario, so the later checks read the same skill object before,
        // during and after the power.
        var intimidacao = t.Heroi.pericias[t.Pericia("Intimidação")];
        Assert.Equal(TipoAtributo.CAR, intimidacao.atributoChave);

        t.Escolher(AssistenteTeste.Botao(t.Cc.titulosClasses[0], "Poder de Guerreiro (2º nível)"), "Ameaça Muscular");
        Assert.Contains("Ameaça Muscular", t.Poderes());
        Assert.Equal(TipoAtributo.FOR, intimidacao.atributoChave);

        devolver(t);

        Assert.DoesNotContain("Ameaça Muscular", t.Poderes());
        Assert.Equal(TipoAtributo.CAR, intimidacao.atributoChave);
    }

    [Fact]
    public void The_count_of_choices_left_still_counts_the_open_choices_of_a_folded_section()
    {
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        t.Raca("Humano");
        var antes = t.Cc.Pendentes();
        // An open choice must lie inside the section about to be folded, or the equal counts below
        // would prove nothing.
        Assert.Null(AssistenteTeste.Botao(t.Cc.tituloRaca, "Talento").opcaoSelecionada);

        t.Cc.tituloRaca.AlternarBotoes();

        Assert.False(t.Cc.OpcoesCompletas());
        Assert.Equal(antes, t.Cc.Pendentes());
    }
}
