using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Desktop.Screens.Creation;
using Microsoft.Xna.Framework.Input;

namespace FichaVorlana.Desktop.Tests;

// A character made in a minute, keyboard only: "Completar ao acaso" from the wizard's footer, then the finish and the name.
public sealed partial class CriacaoJanelaTests
{
    private static void TabAteId(AppEmTeste t, string id)
    {
        for (var i = 0; i < 120; i++)
        {
            if (Tela(t).Focado?.Id == id)
            {
                return;
            }
            Tecla(t, Keys.Tab);
        }
        throw new InvalidOperationException("Tab não chegou a " + id);
    }

    [FactJanela]
    public void A_player_completes_a_character_at_random_and_finishes_it_with_the_keyboard_alone()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = AbrirNoAssistente();
        var cc = Cc(t);

        TabAteId(t, "criacaoAcaso");
        Tecla(t, Keys.Enter);
        Assert.True(cc.OpcoesCompletas());
        Assert.Contains("Tudo escolhido: finalize o personagem.", t.TextosVisiveis());
        t.Capturar("criacao-30-ao-acaso");
        // The focus went on to the finish: Enter asks for the name.
        Assert.Equal("criacaoFinalizar", Tela(t).Focado?.Id);
        Tecla(t, Keys.Enter);
        Assert.NotNull(Tela(t).Nome!.Janela);
        Digitar(t, "Sorte Grande");
        Tecla(t, Keys.Enter);

        var hm = t.App.Tela!.Hm;
        Assert.Equal("Sorte Grande", hm.heroiSelecionado!.nome);
        Assert.Equal("Sorte Grande", t.LerFicha(hm.heroiSelecionado.id).nome);
        t.Capturar("criacao-31-ao-acaso-ficha");
    }
}

// A ready-made character, keyboard only: the cards, the third one, a name of the player's own, and its sheet.
public sealed partial class CriacaoJanelaTests
{
    [FactJanela]
    public void A_player_takes_a_ready_made_character_with_the_keyboard_alone()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = AbrirNoAssistente();
        TabAteId(t, "criacaoProntos");
        Tecla(t, Keys.Enter);
        var janela = Tela(t).Prontos;
        Assert.NotNull(janela.Janela);
        Assert.Equal(14, janela.Cartoes.Count);
        t.Capturar("criacao-32-prontos");
        // The cards fill the window's width: beside the last column there is room for the scroll bar, no more.
        var direitaCartoes = janela.Cartoes.Max(c => c.botao.ToGlobal(Microsoft.Xna.Framework.Point.Zero).X + c.botao.ActualBounds.Width);
        var direitaJanela = janela.Janela!.ToGlobal(Microsoft.Xna.Framework.Point.Zero).X + janela.Janela.ActualBounds.Width;
        Assert.InRange(direitaJanela - direitaCartoes, 0, 64);

        Tecla(t, Keys.Right, 2);
        var terceiro = janela.Cartoes[2].pronto;
        Tecla(t, Keys.Enter);
        Assert.NotNull(janela.Campo);
        Assert.Equal(terceiro.nome, janela.Campo!.Text);
        // Esc goes back to the cards, and Enter on the same card asks again.
        Tecla(t, Keys.Escape);
        Assert.Null(janela.Campo);
        Assert.NotNull(janela.Janela);
        Tecla(t, Keys.Right, 2);
        Tecla(t, Keys.Enter);
        Assert.True(janela.Campo!.IsKeyboardFocused);
        Digitar(t, "Canção do Vale");
        t.Capturar("criacao-33-pronto-nome");
        Tecla(t, Keys.Enter);

        Assert.Null(janela.Janela);
        var hm = t.App.Tela!.Hm;
        Assert.Equal(1, hm.PaginaAtual);
        Assert.Equal("Canção do Vale", hm.heroiSelecionado!.nome);
        var lida = t.LerFicha(hm.heroiSelecionado.id);
        Assert.Equal("Canção do Vale", lida.nome);
        Assert.Equal(terceiro.heroi.classes[0].nome, lida.classes[0].nome);
        Assert.Equal(terceiro.heroi.CalcularPV(), lida.CalcularPV());
        t.Capturar("criacao-34-pronto-ficha");
    }
}

// The draft: choices made, the window closed without a word, and the next start continues them.
public sealed partial class CriacaoJanelaTests
{
    [FactJanela]
    public void Choices_made_before_the_window_closed_are_offered_back_at_the_next_start()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        EscolherSemJanela(cc, cc.botaoRaca, "Anão");
        EscolherSemJanela(cc, cc.botaoNivel, "Nível 2");
        EscolherSemJanela(cc, cc.botaoClasse[0], "Guerreiro");
        Assert.True(File.Exists(Path.Combine(t.Pasta, RascunhoCriacao.NomeArquivo)));

        t.Reiniciar();
        t.Avancar(Core.Sheet.Loading.Espera);
        t.App.Tela!.Hm.botaoNovoPersonagem.Pressionar();
        t.Quadros();
        Assert.Contains(TelaCriacao.TituloRascunho, t.App.Tela.Criacao.Pergunta.Janela?.Title ?? "");
        t.Capturar("criacao-35-rascunho");
        // The safe answer has the focus: Enter continues.
        Tecla(t, Keys.Enter);
        var retomado = Cc(t);
        Assert.NotSame(cc, retomado);
        Assert.Equal("Anão", retomado.botaoRaca.txtOpcaoEscolhida.Texto);
        Assert.Equal("Guerreiro", retomado.novoHeroi.classes[0].nome);
        Assert.True(retomado.botaoClasse[1].Visivel);

        // Given up, the draft goes with it.
        t.ClicarComMouse("criacaoCancelar");
        t.ClicarComMouse("perguntaSim");
        Assert.False(File.Exists(Path.Combine(t.Pasta, RascunhoCriacao.NomeArquivo)));
    }
}

// The shop of the starting money, opened from the wizard's footer with the keyboard.
public sealed partial class CriacaoJanelaTests
{
    [FactJanela]
    public void The_shop_lists_the_catalogue_with_prices_and_takes_a_purchase()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        EscolherSemJanela(cc, cc.botaoNivel, "Nível 3");
        TabAteId(t, "criacaoLoja");
        Tecla(t, Keys.Enter);
        Assert.True(cc.painelEscolha.Visivel);
        Assert.Equal(Core.CharacterCreation.CharacterCreation.TituloLoja, cc.painelEscolha.txtTituloJanela.Texto);
        var linha = t.App.Tela!.Escolha.Linhas.First(l => l.modelo.opcao is { inativo: false, selecionado: false }).modelo;
        ClicarLinha(t, linha);
        Assert.Single(cc.compras);
        t.Quadros();
        t.Capturar("criacao-36-loja");
        Tecla(t, Keys.Escape);
        Assert.False(cc.painelEscolha.Visivel);
        Assert.Contains(t.TextosVisiveis(), s => s.Contains("na loja", StringComparison.Ordinal));
    }
}
