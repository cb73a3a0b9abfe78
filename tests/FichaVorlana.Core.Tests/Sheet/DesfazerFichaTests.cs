/*
 * Drives a character sheet through its own buttons, panels and editors, and checks what undo and
 * redo do to the character in memory, to its saved file and to the messages and buttons. One
 * theory runs each kind of change through the same cycle of change, undo and redo, comparing whole
 * files byte by byte. The facts cover the order of steps, the limit on their number, and what
 * happens to the history when the menu is shown or a character is opened.
 */
using FichaVorlana.Core.Editors;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Tests.Sheet;

/// <summary>
/// xUnit builds a new instance for each test case, so each starts with a fresh sheet and an empty
/// history, and Dispose releases the sheet afterwards.
/// </summary>
public sealed class DesfazerFichaTests : IDisposable
{
    private readonly FichaTeste f;
    private readonly Editores editores;

    public DesfazerFichaTests()
    {
        // The starting values leave room for each change to take effect: 25 of 30 PV can lose 10,
        // 4 PM can pay for a 1 PM spell, and armour 0 is worn so that choosing armour 1 is a real
        // change.
        var h = FichaTeste.Heroi(pvMaximo: 30, pvAtual: 25);
        h.pmAtual = 4;
        h.tibar = 20;
        h.armaduras = [new Armadura { nome = "Couro", bonusDefesa = 2 }, new Armadura { nome = "Cota de malha", bonusDefesa = 5 }];
        h.idArmadura = 0;
        h.magias = [new Magia { nome = "Seta Infalível", preparevel = true }];
        h.ataquesPersonalizados = [new Ataque { nome = "Espada", dano = "1d8" }, new Ataque { nome = "Arco", dano = "1d6" }];
        f = new FichaTeste(h);
        // The editors work on the same open character as the controller, which is why their edits
        // land in the history that Hm.Desfazer reads.
        editores = new Editores(f.Hm.Ficha);
    }

    public void Dispose() => f.Dispose();

    private HeroManager Hm => f.Hm;
    private Heroi H => Hm.heroiSelecionado!;
    /// <summary>
    /// Read from disk at each call, so a comparison made right after a change also proves that the
    /// change was already saved.
    /// </summary>
    private byte[] Arquivo() => File.ReadAllBytes(Hm.CaminhoFicha(H.id));

    /// <summary>Each kind of change the sheet makes, made as the player makes it, with the name its undo gives.</summary>
    public static TheoryData<string, string> Mudancas => new()
    {
        { "pv", "-10 PV" },
        { "pm", "-1 PM" },
        { "moedas", "tibares de prata: 20 → 150" },
        { "armadura", "armadura equipada: Cota de malha" },
        { "lancamento", "lançamento de Seta Infalível (1 PM)" },
        { "preparo", "preparo de Seta Infalível" },
        { "edicao", "edição de Espada bastarda" },
        { "exclusao", "exclusão de Arco" },
        { "retrato", "posição do retrato" },
    };

    /// <summary>
    /// The keys must match those in Mudancas. An unknown key would change nothing, and the theory
    /// would then fail at its check that the file differs.
    /// </summary>
    private void Mudar(string tipo)
    {
        switch (tipo)
        {
            case "pv":
                Hm.ModificarPV(-10);
                break;
            case "pm":
                Hm.ModificarPM(-1);
                break;
            case "moedas":
                // Typing only fills the box; AlterarTibar is what applies the 150 to the
                // character.
                Hm.txtTibar.Texto = "150";
                Hm.AlterarTibar();
                break;
            case "armadura":
                Hm.botaoArmadura.Pressionar();
                // Row 1 is the second armour, Cota de malha, the name the undo text must carry.
                Hm.painelEscolha.Linhas.ElementAt(1).button.Pressionar();
                Hm.painelEscolha.botaoFinalizar.Pressionar();
                break;
            case "lancamento":
                Hm.spawnMagias.Itens.Single().Pressionar();
                Hm.painelEscolha.botaoFinalizar.Pressionar();
                break;
            case "preparo":
                Hm.spawnMagias.Itens.Single().PressionarMarca();
                break;
            case "edicao":
                editores.editAtaque.Editar(H.ataquesPersonalizados[0], 0);
                // The step is named after the attack's new name, so the expected text says "Espada
                // bastarda" and not "Espada".
                editores.editAtaque.tela.Campo("nome").Texto.Texto = "Espada bastarda";
                Assert.True(editores.editAtaque.Salvar());
                break;
            case "exclusao":
                editores.editAtaque.Editar(H.ataquesPersonalizados[1], 1);
                editores.editAtaque.Excluir();
                break;
            case "retrato":
                // The position is replaced by a changed copy, then AtualizarPosicaoImagem carries
                // it to the character.
                Hm.imgPersonagem.Posicao = Hm.imgPersonagem.Posicao with { X = 12, EscalaX = 2, EscalaY = 2 };
                Hm.AtualizarPosicaoImagem();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Mudancas))]
    public void Undo_brings_back_the_character_and_its_file_as_before_the_change_and_redo_as_after_it(string tipo, string descricao)
    {
        var antes = Arquivo();
        Mudar(tipo);
        var depois = Arquivo();
        // Without this check, an action that did nothing would pass the file comparisons below.
        Assert.NotEqual(antes, depois);
        Assert.Equal(descricao, Hm.Alteracoes.ProximoDesfazer);
        Assert.True(Hm.botaoDesfazer.Interativo);

        Assert.True(Hm.Desfazer());
        Assert.Equal("Desfeito: " + descricao, Hm.Mensagem.textMessage.Texto);
        Assert.Equal(antes, Arquivo());
        // The file and the character in memory are compared separately, since either could be
        // restored without the other.
        Assert.Equal(antes, JsonCodec.SerializarUtf8(H));
        // The change was the only step, so one undo empties that side and fills the redo side.
        Assert.False(Hm.botaoDesfazer.Interativo);
        Assert.True(Hm.botaoRefazer.Interativo);

        Assert.True(Hm.Refazer());
        Assert.Equal("Refeito: " + descricao, Hm.Mensagem.textMessage.Texto);
        Assert.Equal(depois, Arquivo());
        Assert.Equal(depois, JsonCodec.SerializarUtf8(H));
    }

    [Fact]
    public void Undoing_minus_10_PV_shows_the_PV_again_on_the_sheet()
    {
        Hm.ModificarPV(-10);
        Assert.StartsWith("15/30 PV", Hm.txtPV.Texto, StringComparison.Ordinal);
        Hm.Desfazer();
        Assert.Equal(25, H.pvAtual);
        Assert.Equal(25, f.Lido().pvAtual);
        Assert.StartsWith("25/30 PV", Hm.txtPV.Texto, StringComparison.Ordinal);
        Assert.Equal("Desfeito: -10 PV", Hm.Mensagem.textMessage.Texto);
    }

    [Fact]
    public void A_refused_change_is_no_step_and_steps_undo_in_reverse_order_down_to_the_character_as_opened()
    {
        // 25 + 100 would pass the maximum of 30; the change is refused and must leave no step
        // behind.
        Hm.ModificarPV(+100);
        Assert.False(Hm.Alteracoes.PodeDesfazer);
        Hm.ModificarPV(-5);
        Hm.ModificarPM(-3);
        Hm.ModificarPV(-1);
        Assert.Equal(3, Hm.Alteracoes.PassosDesfazer);
        Assert.True(Hm.Desfazer());
        Assert.True(Hm.Desfazer());
        // The steps went 25 to 20 PV, 4 to 1 PM, then 20 to 19 PV. Two undos take back the last
        // two, leaving 20 PV and 4 PM.
        Assert.Equal((24 - 4, 4), (f.Lido().pvAtual, f.Lido().pmAtual));
        Assert.True(Hm.Desfazer());
        Assert.Equal((25, 4), (f.Lido().pvAtual, f.Lido().pmAtual));
        Assert.False(Hm.Desfazer());
        Assert.Equal(HeroManager.MensagemNadaDesfazer, Hm.Mensagem.textMessage.Texto);
    }

    [Fact]
    public void A_new_change_after_an_undo_forgets_the_redo_and_fifty_steps_are_kept()
    {
        Hm.ModificarPV(-1);
        Hm.Desfazer();
        // The redo is dropped by a change of another kind, PM after PV, so the history is shared
        // and not kept per value.
        Hm.ModificarPM(-1);
        Assert.False(Hm.Alteracoes.PodeRefazer);
        Assert.False(Hm.Refazer());
        Assert.Equal(HeroManager.MensagemNadaRefazer, Hm.Mensagem.textMessage.Texto);

        for (var i = 0; i < HistoricoDesfazer.MaxPassos + 5; i++)
        {
            // Alternating -1 and +1 keeps PV between 24 and 25, so no change is refused at a
            // limit. With the PM step before the loop, MaxPassos + 6 steps are made and only
            // MaxPassos remain.
            Hm.ModificarPV(i % 2 == 0 ? -1 : +1);
        }
        Assert.Equal(HistoricoDesfazer.MaxPassos, Hm.Alteracoes.PassosDesfazer);
    }

    [Fact]
    public void The_history_starts_afresh_when_a_character_is_opened_and_does_nothing_in_the_menu()
    {
        Hm.ModificarPV(-10);
        Hm.AlternarPaginas(10);
        // With the menu showing, undo returns false even though a step exists, and the file keeps
        // its 15 PV.
        Assert.False(Hm.Desfazer());
        Assert.Equal(15, f.Lido().pvAtual);

        // Opening the same character again still clears the history.
        Hm.CarregarFicha(H.id);
        Assert.False(Hm.Alteracoes.PodeDesfazer);
        Assert.False(Hm.botaoDesfazer.Interativo);
    }

    [Fact]
    public void An_open_form_keeps_its_character_after_an_undo_since_the_character_is_changed_in_place()
    {
        var aberto = H;
        Hm.ModificarPV(-10);
        Hm.Desfazer();
        // Undo must put the old values into the same Heroi object; a form holding that reference
        // would otherwise edit a character the sheet no longer uses.
        Assert.Same(aberto, Hm.heroiSelecionado);
        editores.editAtaque.Editar(H.ataquesPersonalizados[0], 0);
        editores.editAtaque.tela.Campo("nome").Texto.Texto = "Montante";
        Assert.True(editores.editAtaque.Salvar());
        Assert.Equal("Montante", f.Lido().ataquesPersonalizados[0].nome);
        // PV is still 25, so saving the form did not bring back the undone loss.
        Assert.Equal(25, f.Lido().pvAtual);
    }
}
