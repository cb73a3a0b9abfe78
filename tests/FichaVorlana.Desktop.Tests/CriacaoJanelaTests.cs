using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Desktop.Screens.Creation;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Desktop.Tests;

/// <summary>
/// The creation wizard in the real window, made once with the mouse and once with the keyboard alone; the choices
/// that follow the basic ones, to a finished character, are in CriacaoJanelaTests.Escolhas.cs.
/// </summary>
[Collection(ColecaoJanela.Nome)]
public sealed partial class CriacaoJanelaTests
{
    private static AppEmTeste Abrir()
    {
        var t = new AppEmTeste();
        t.Iniciar();
        t.Avancar(Loading.Espera);
        return t;
    }

    private static TelaCriacao Tela(AppEmTeste t) => t.App.Tela!.Criacao;

    private static Assistente Cc(AppEmTeste t) => Tela(t).Assistente!;

    private static Widget Widget(AppEmTeste t, Core.Widgets.Parte modelo)
        => Tela(t).WidgetDe(modelo) ?? throw new InvalidOperationException("sem widget para " + modelo);

    /// <summary>A real mouse click on the widget of a wizard button.</summary>
    private static void ClicarBotao(AppEmTeste t, BotaoOpcao_CC botao) => ClicarEm(t, Widget(t, botao));

    private static void ClicarEm(AppEmTeste t, Widget w)
    {
        // Out of sight in the scrolling column: the wheel brings it in as a player's would.
        Tela(t).Rolagem.ScrollPosition = new Microsoft.Xna.Framework.Point(0, 0);
        t.Quadros(1);
        var rolagem = Tela(t).Rolagem;
        for (var i = 0; i < 40 && !Dentro(rolagem, w); i++)
        {
            rolagem.ScrollPosition = new Microsoft.Xna.Framework.Point(0, Math.Min(rolagem.ScrollMaximum.Y, rolagem.ScrollPosition.Y + 120));
            t.Quadros(1);
        }
        ClicarWidget(t, w);
    }

    /// <summary>A real mouse click on a widget wherever it stands, by a passing id.</summary>
    private static void ClicarWidget(AppEmTeste t, Widget w)
    {
        var id = "alvo-" + Guid.NewGuid().ToString("N")[..6];
        var antigo = w.Id;
        w.Id = id;
        t.ClicarComMouse(id);
        w.Id = antigo;
    }

    private static bool Dentro(ScrollViewer rolagem, Widget w)
    {
        var topo = w.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y;
        var janela = rolagem.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y;
        return topo >= janela && topo + w.Bounds.Height <= janela + rolagem.ActualBounds.Height;
    }

    /// <summary>A real mouse click on the line of an option in the choice window.</summary>
    private static void ClicarOpcao(AppEmTeste t, string nome)
        => ClicarLinha(t, t.App.Tela!.Escolha.Linhas.First(l => l.modelo.opcao!.nome == nome).modelo);

    /// <summary>A real mouse click on one option line of the choice window, scrolled into sight in its list first.</summary>
    private static void ClicarLinha(AppEmTeste t, Botao_CC linha)
    {
        var escolha = t.App.Tela!.Escolha;
        var (_, botao, _) = escolha.Linhas.First(l => l.modelo == linha);
        var rolagem = escolha.RolagemLista!;
        // From the top: the window keeps its place in the list between picks of one choice.
        rolagem.ScrollPosition = Microsoft.Xna.Framework.Point.Zero;
        t.Quadros(1);
        for (var i = 0; i < 40; i++)
        {
            var topo = botao.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y;
            var janela = rolagem.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y;
            if (topo >= janela && topo + botao.Bounds.Height <= janela + rolagem.ActualBounds.Height)
            {
                break;
            }
            rolagem.ScrollPosition = new Microsoft.Xna.Framework.Point(0, Math.Min(rolagem.ScrollMaximum.Y, rolagem.ScrollPosition.Y + 60));
            t.Quadros(1);
        }
        botao.Id = "linhaAlvo";
        t.ClicarComMouse("linhaAlvo");
    }

    private static List<string> Legendas(Titulo_CC secao) => [.. secao.GetBotoes().Where(b => b.Visivel).Select(b => b.txtOpcao.Texto)];

    [FactJanela]
    public void A_player_makes_the_basic_choices_with_the_mouse_and_sees_the_ability_buttons_appear()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();
        t.ClicarComMouse("aba:Novo personagem");
        var cc = Cc(t);
        Assert.Contains("Novo personagem", t.TextosVisiveis());
        Assert.DoesNotContain(t.TextosVisiveis(), s => s.Contains("chegando", StringComparison.Ordinal));
        t.Capturar("criacao-01-inicio");

        ClicarBotao(t, cc.botaoAtributo);
        Assert.NotNull(Tela(t).Atributos!.Janela);
        t.Capturar("criacao-02-atributos-rolagem");
        t.ClicarComMouse("modoPontos");
        foreach (var id in new[] { "aumentar:FOR", "aumentar:FOR", "aumentar:FOR", "aumentar:CON", "aumentar:CON", "aumentar:DES", "aumentar:DES" })
        {
            t.ClicarComMouse(id);
        }
        Assert.Equal("Pontos restantes: 2", cc.painelAtributo.txtInfo.Texto);
        t.ClicarComMouse("atributosConfirmar");
        Assert.Contains(Assistente.AvisoPontosRestantes, t.TextosVisiveis());
        t.Capturar("criacao-03-atributos-pontos");
        t.ClicarComMouse("aumentar:SAB");
        t.ClicarComMouse("aumentar:SAB");
        t.ClicarComMouse("atributosConfirmar");
        Assert.Null(Tela(t).Atributos!.Janela);
        Assert.Equal("3 FOR, 2 DES, 2 CON, 0 INT, 2 SAB, 0 CAR", cc.botaoAtributo.txtOpcaoEscolhida.Texto);

        ClicarBotao(t, cc.botaoRaca);
        Assert.NotNull(t.App.Tela!.JanelaDetalhe);
        Assert.True(t.App.Tela.Escolha.Filtro!.Visible);
        Assert.Equal((false, false, false), (cc.painelEscolha.botaoCancelar.Visivel, cc.painelEscolha.botaoFinalizar.Visivel, cc.painelEscolha.botaoEditar.Visivel));
        t.Capturar("criacao-04-racas");
        ClicarOpcao(t, "Humano");
        Assert.Null(t.App.Tela.JanelaDetalhe);
        Assert.Equal("Humano", cc.botaoRaca.txtOpcaoEscolhida.Texto);
        Assert.Equal(["Atributos", "Versatilidade"], Legendas(cc.tituloRaca));
        Assert.True(AnelFocoVisivel(Widget(t, cc.tituloRaca)));

        ClicarBotao(t, cc.botaoNivel);
        ClicarOpcao(t, "Nível 3");
        Assert.Equal(["Classe (Nível 1)", "Classe (Nível 2)", "Classe (Nível 3)"], Legendas(cc.titulosNivel));
        ClicarBotao(t, cc.botaoClasse[0]);
        ClicarOpcao(t, "Guerreiro");
        ClicarBotao(t, cc.botaoClasse[1]);
        ClicarOpcao(t, "Guerreiro");
        ClicarBotao(t, cc.botaoClasse[2]);
        ClicarOpcao(t, "Clérigo");
        Assert.Equal(["Guerreiro", "Clérigo"], cc.novoHeroi.classes.Select(c => c.nome));
        Assert.Contains("Poder de Guerreiro (2º nível)", Legendas(cc.titulosClasses[0]));
        Assert.NotEmpty(Legendas(cc.titulosClasses[1]));

        ClicarBotao(t, cc.botaoOrigem);
        ClicarOpcao(t, cc.database.origens[0].nome);
        Assert.NotEmpty(Legendas(cc.tituloOrigem));
        ClicarBotao(t, cc.botaoDivindade);
        ClicarOpcao(t, cc.divindadesLiberadas[0].nome);
        Assert.Equal(cc.divindadesLiberadas[0].nome, cc.botaoDivindade.txtOpcaoEscolhida.Texto);

        // The summary beside the column is what the rules compute now.
        var resumo = Tela(t).UltimoResumo!;
        Assert.Equal(cc.novoHeroi.CalcularPV(), resumo.PV);
        Assert.Contains(resumo.PV.ToString(System.Globalization.CultureInfo.InvariantCulture), t.TextosVisiveis());
        Assert.Contains("Humano · Guerreiro 2 / Clérigo 1", t.TextosVisiveis());
        t.Capturar("criacao-05-escolhas-basicas");

        // A section folds away and opens again.
        ClicarEm(t, Widget(t, cc.tituloRaca));
        Assert.False(Widget(t, cc.tituloRaca.GetBotoes()[0]).Visible);
        ClicarEm(t, Widget(t, cc.tituloRaca));
        Assert.True(Widget(t, cc.tituloRaca.GetBotoes()[0]).Visible);

        // Finishing with choices left is refused with the toast.
        t.ClicarComMouse("criacaoFinalizar");
        Assert.Contains("Você não escolheu todas as opções", t.TextosVisiveis());
        // The first choice still open comes into sight with the focus on it.
        Assert.Equal("Atributos", Assert.IsType<BotaoOpcao_CC>(Tela(t).Focado!.Tag).txtOpcao.Texto);
        Assert.Null(((BotaoOpcao_CC)Tela(t).Focado!.Tag).opcaoSelecionada);
        t.Capturar("criacao-06-incompleto");

        // Cancelling asks first; keeping on changes nothing, giving up goes to the news page.
        t.ClicarComMouse("criacaoCancelar");
        Assert.NotNull(Tela(t).Pergunta.Janela);
        t.Capturar("criacao-07-descartar");
        t.ClicarComMouse("perguntaNao");
        Assert.Same(cc, Cc(t));
        t.ClicarComMouse("criacaoCancelar");
        t.ClicarComMouse("perguntaSim");
        Assert.True(t.App.Tela.Hm.paginaNovidades.Visivel);
        t.ClicarComMouse("aba:Novo personagem");
        Assert.NotSame(cc, Cc(t));
        Assert.Equal("Não selecionado", Cc(t).botaoRaca.txtOpcaoEscolhida.Texto);
    }

    private static bool AnelFocoVisivel(Widget w) => Controls.AnelFoco.EmExibicao(w);

    private static void Tecla(AppEmTeste t, Keys k, int vezes = 1)
    {
        for (var i = 0; i < vezes; i++)
        {
            t.App.Tecla(k);
            t.Quadros(1);
        }
        t.Quadros(1);
    }

    private static void Digitar(AppEmTeste t, string texto)
    {
        foreach (var c in texto)
        {
            t.Desktop.OnChar(c);
        }
        t.Quadros(1);
    }

    /// <summary>Tab until the wizard's focus is on the widget of this part.</summary>
    private static void TabAte(AppEmTeste t, Core.Widgets.Parte modelo)
    {
        for (var i = 0; i < 80; i++)
        {
            if (Tela(t).Focado is { } f && f == Tela(t).WidgetDe(modelo))
            {
                return;
            }
            Tecla(t, Keys.Tab);
        }
        throw new InvalidOperationException("Tab não chegou a " + modelo);
    }

    [FactJanela]
    public void A_player_makes_the_same_choices_with_the_keyboard_alone()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = AbrirNoAssistente();
        var cc = Cc(t);

        // Attributes: Tab to the button, Enter opens the panel; Tab to the free mode, Enter; Enter confirms.
        TabAte(t, cc.botaoAtributo);
        Tecla(t, Keys.Enter);
        Assert.NotNull(Tela(t).Atributos!.Janela);
        Tecla(t, Keys.Tab, 3);
        Tecla(t, Keys.Enter);
        Assert.Equal(PainelAtributo_CC.ModoDeEntradaLivre, cc.painelAtributo.modo);
        Tecla(t, Keys.Tab, 2);
        Tecla(t, Keys.Space, 2);
        Assert.Equal(2, cc.novoHeroi.baseFOR);
        t.Capturar("criacao-10-teclado-atributos");
        // Esc backs out without confirming; the values wait for the next opening, where Enter confirms.
        Tecla(t, Keys.Escape);
        Assert.Null(Tela(t).Atributos!.Janela);
        Assert.Null(cc.botaoAtributo.opcaoSelecionada);
        Tecla(t, Keys.Enter);
        Assert.NotNull(Tela(t).Atributos!.Janela);
        Tecla(t, Keys.Enter);
        Assert.Null(Tela(t).Atributos!.Janela);
        Assert.Equal("2 FOR, 0 DES, 0 CON, 0 INT, 0 SAB, 0 CAR", cc.botaoAtributo.txtOpcaoEscolhida.Texto);

        // Race: Down to the button, Enter; the filter box by Tab, a few letters, Enter takes the first that fits.
        Tecla(t, Keys.Down);
        Assert.Same(Tela(t).WidgetDe(cc.botaoRaca), Tela(t).Focado);
        Tecla(t, Keys.Enter);
        Assert.NotNull(t.App.Tela!.JanelaDetalhe);
        Tecla(t, Keys.Tab);
        Assert.True(t.App.Tela.Escolha.Filtro!.IsKeyboardFocused);
        Digitar(t, "huma");
        t.Capturar("criacao-11-teclado-filtro");
        Tecla(t, Keys.Enter);
        Assert.Null(t.App.Tela.JanelaDetalhe);
        Assert.Equal("Humano", cc.botaoRaca.txtOpcaoEscolhida.Texto);
        Assert.Same(Tela(t).WidgetDe(cc.botaoRaca), Tela(t).Focado);

        // Level: the arrows through the options, Right shows none (no details), Enter takes it.
        TabAte(t, cc.botaoNivel);
        Tecla(t, Keys.Enter);
        Tecla(t, Keys.Down, 2);
        Assert.Equal("Nível 2", t.App.Tela.Escolha.LinhaFocada!.opcao!.nome);
        Tecla(t, Keys.Enter);
        Assert.Equal("Nível 2", cc.botaoNivel.txtOpcaoEscolhida.Texto);

        // Classes: Down reaches the level buttons; Right opens an option's details, Enter chooses from them.
        foreach (var (nivel, classe) in new[] { (0, "Lutador"), (1, "Bardo") })
        {
            TabAte(t, cc.botaoClasse[nivel]);
            Tecla(t, Keys.Enter);
            while (t.App.Tela.Escolha.LinhaFocada?.opcao?.nome != classe)
            {
                Tecla(t, Keys.Down);
            }
            Tecla(t, Keys.Right);
            Assert.True(cc.painelEscolha.painelConfirmacao.Visivel);
            if (nivel == 0)
            {
                t.Capturar("criacao-12-teclado-detalhes");
            }
            Tecla(t, Keys.Enter);
        }
        Assert.Equal(["Lutador", "Bardo"], cc.novoHeroi.classes.Select(c => c.nome));
        Assert.NotEmpty(Legendas(cc.titulosClasses[0]));

        TabAte(t, cc.botaoOrigem);
        Tecla(t, Keys.Enter);
        Tecla(t, Keys.Down);
        Tecla(t, Keys.Space);
        Assert.NotEqual("Não selecionado", cc.botaoOrigem.txtOpcaoEscolhida.Texto);
        TabAte(t, cc.botaoDivindade);
        Tecla(t, Keys.Enter);
        Tecla(t, Keys.Down);
        Tecla(t, Keys.Enter);
        Assert.NotEqual("Não selecionado", cc.botaoDivindade.txtOpcaoEscolhida.Texto);
        Assert.NotEmpty(Legendas(cc.tituloOrigem));

        // A choice of two skills: after the first pick the list is built again and the focus stays on that line.
        var versatilidade = cc.tituloRaca.GetBotoes().Single(b => b.txtOpcao.Texto == "Versatilidade");
        TabAte(t, versatilidade);
        Tecla(t, Keys.Enter);
        Tecla(t, Keys.Down, 2);
        var primeira = t.App.Tela.Escolha.LinhaFocada!.opcao!.nome;
        Tecla(t, Keys.Enter);
        Assert.NotNull(t.App.Tela.JanelaDetalhe);
        Assert.Equal(primeira, t.App.Tela.Escolha.LinhaFocada!.opcao!.nome);
        Assert.True(t.App.Tela.Escolha.LinhaFocada!.opcao!.selecionado);
        Tecla(t, Keys.Down, 2);
        var segunda = t.App.Tela.Escolha.LinhaFocada!.opcao!.nome;
        Tecla(t, Keys.Space);
        Tecla(t, Keys.Escape);
        Assert.Null(t.App.Tela.JanelaDetalhe);
        // The refresh made the section's buttons anew.
        versatilidade = cc.tituloRaca.GetBotoes().Single(b => b.txtOpcao.Texto == "Versatilidade");
        Assert.Equal(primeira + " | " + segunda, versatilidade.txtOpcaoEscolhida.Texto);

        // Esc in a choice window backs out without choosing.
        TabAte(t, cc.botaoRaca);
        Tecla(t, Keys.Enter);
        Tecla(t, Keys.Escape);
        Assert.Null(t.App.Tela.JanelaDetalhe);
        Assert.Equal("Humano", cc.botaoRaca.txtOpcaoEscolhida.Texto);
        t.Capturar("criacao-13-teclado-escolhas");
    }

    [Fact]
    public void A_finished_character_is_named_in_its_window_and_opens_on_its_sheet()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        var sorte = new Random(5);
        void Escolher(BotaoOpcao_CC b, string nome) => EscolherSemJanela(cc, b, nome);
        cc.botaoAtributo.button.Pressionar();
        cc.painelAtributo.botaoConfirmar.Pressionar();
        Escolher(cc.botaoRaca, "Anão");
        Escolher(cc.botaoNivel, "Nível 1");
        Escolher(cc.botaoClasse[0], "Guerreiro");
        Escolher(cc.botaoOrigem, cc.database.origens[1].nome);
        Escolher(cc.botaoDivindade, "Nenhum");
        // Every other choice as a player would make it: an option that can still be taken, until none waits.
        for (var passo = 0; passo < 500; passo++)
        {
            var botao = cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().FirstOrDefault(b => b.Visivel && b.opcaoSelecionada is null);
            if (botao is null)
            {
                break;
            }
            botao.button.Pressionar();
            var livres = cc.painelEscolha.Linhas.Where(l => !l.opcao!.inativo && !l.opcao.selecionado).ToList();
            livres[sorte.Next(livres.Count)].button.Pressionar();
            cc.painelEscolha.Fechar();
        }
        t.Quadros();
        Assert.Contains("Tudo escolhido: finalize o personagem.", t.TextosVisiveis());

        var previsto = Tela(t).UltimoResumo!;
        t.ClicarComMouse("criacaoFinalizar");
        var nome = Tela(t).Nome!;
        Assert.NotNull(nome.Janela);
        Assert.True(nome.Campo!.IsKeyboardFocused);
        Tecla(t, Keys.Enter);
        Assert.Contains(Assistente.AvisoNomeVazio, t.TextosVisiveis());
        t.Capturar("criacao-20-nome");
        Digitar(t, "Brunhilda Martelo");
        Tecla(t, Keys.Enter);

        Assert.Null(nome.Janela);
        var hm = t.App.Tela!.Hm;
        Assert.Equal(1, hm.PaginaAtual);
        Assert.Equal("Brunhilda Martelo", hm.heroiSelecionado!.nome);
        Assert.Equal("Brunhilda Martelo", t.LerFicha(hm.heroiSelecionado.id).nome);
        // The summary beside the wizard said what the sheet now shows.
        Assert.Equal((previsto.PV, previsto.PM, previsto.Defesa), (hm.heroiSelecionado.CalcularPV(), hm.heroiSelecionado.CalcularPM(), hm.heroiSelecionado.CalcularDefesa()));
        t.Capturar("criacao-21-ficha");
        t.Clicar("botaoMenu");
        t.ClicarComMouse("aba:Novo personagem");
        Assert.NotSame(cc, Cc(t));
        Assert.Equal("Não selecionado", Cc(t).botaoRaca.txtOpcaoEscolhida.Texto);
    }
}
