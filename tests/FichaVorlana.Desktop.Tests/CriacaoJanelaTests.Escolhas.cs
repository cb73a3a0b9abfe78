using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Platform;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

// A character made in the real window from the menu to its sheet, every choice the wizard asks for included:
// once with the mouse, once with the keyboard alone.
public sealed partial class CriacaoJanelaTests
{
    private static PainelEscolha_CC Painel(AppEmTeste t) => Cc(t).painelEscolha;

    private static BotaoOpcao_CC? Pendente(AppEmTeste t)
        => Cc(t).spawnPosition.Itens.OfType<BotaoOpcao_CC>().FirstOrDefault(b => b.Visivel && b.opcaoSelecionada is null);

    private static void ClicarLivre(AppEmTeste t, string nome) => ClicarLinha(t, Painel(t).Linhas.First(l => l.opcao!.nome == nome && !l.opcao.inativo));

    private static List<Botao_CC> Livres(AppEmTeste t) => [.. Painel(t).Linhas.Where(l => !l.opcao!.inativo && !l.opcao.selecionado)];

    private sealed class VisualizadorTeste : IVisualizadorArquivos
    {
        public List<string> Abertos { get; } = [];

        public bool Abrir(string caminho)
        {
            Abertos.Add(caminho);
            return true;
        }
    }

    [Fact]
    public void A_player_creates_a_character_from_the_menu_to_its_sheet_with_the_mouse()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();
        var sorte = new Random(5);
        t.ClicarComMouse("aba:Novo personagem");
        var cc = Cc(t);

        ClicarBotao(t, cc.botaoAtributo);
        t.ClicarComMouse("atributosConfirmar");
        ClicarBotao(t, cc.botaoRaca);
        ClicarLivre(t, "Humano");
        ClicarBotao(t, cc.botaoNivel);
        ClicarLivre(t, "Nível 3");
        for (var n = 0; n < 3; n++)
        {
            ClicarBotao(t, cc.botaoClasse[n]);
            ClicarLivre(t, "Nobre");
        }
        ClicarBotao(t, cc.botaoOrigem);
        ClicarLivre(t, "Mercenário");
        ClicarBotao(t, cc.botaoDivindade);
        ClicarLinha(t, Painel(t).Linhas.First(l => !l.opcao!.inativo));

        var vistos = new HashSet<string>();
        for (var passo = 0; passo < 400 && Pendente(t) is { } b; passo++)
        {
            var legenda = b.txtOpcao.Texto;
            ClicarBotao(t, b);
            Assert.True(Painel(t).Visivel, legenda + " não abriu a janela de escolha");
            Assert.NotNull(t.App.Tela!.JanelaDetalhe);
            if (Painel(t).opcoes.FirstOrDefault(o => o.inativo && !o.selecionado && o.descricao.StartsWith(TextosOpcao.TituloIndisponivel, StringComparison.Ordinal)) is { } inativa
                && vistos.Add("inativa"))
            {
                // An option that cannot be taken says why in its details, which offer no choose button.
                ClicarWidget(t, t.App.Tela.Escolha.Linhas.First(l => l.modelo.opcao == inativa).ajuda);
                Assert.True(Painel(t).painelConfirmacao.Visivel);
                Assert.False(Painel(t).painelConfirmacao.btnEscolher.Visivel);
                Assert.Contains(t.TextosVisiveis(), s => s.Contains("Indisponível", StringComparison.Ordinal));
                t.Capturar("escolhas-01-opcao-inativa-com-motivo");
                t.ClicarComMouse("escolhaVoltar");
            }
            // Several picks in one window while it stays open; the pick that completes the choice closes it.
            for (var pick = 0; Painel(t).Visivel && Livres(t) is { Count: > 0 } livres; pick++)
            {
                Assert.True(pick < 40, legenda + ": a escolha não termina");
                var antes = Painel(t).Versao;
                ClicarLinha(t, livres[sorte.Next(livres.Count)]);
                // Every pick rebuilds the list or closes the window: a click that changed nothing missed its line.
                Assert.True(!Painel(t).Visivel || Painel(t).Versao != antes, legenda + ": o clique não escolheu nada");
                if (legenda == "Enxoval de Viagem")
                {
                    // Spending a sum has no last pick: the window shows the money left and stays open.
                    Assert.Contains(t.TextosVisiveis(), s => s.Contains("Tibar Gasto:", StringComparison.Ordinal));
                    if (vistos.Add("enxoval"))
                    {
                        t.Capturar("escolhas-02-equipamento-com-orcamento");
                    }
                    t.App.Tecla(Keys.Escape);
                    t.Quadros();
                }
                else if (Painel(t).Visivel && vistos.Add("multipla:" + legenda))
                {
                    t.Capturar("escolhas-03-varias-escolhas-" + vistos.Count);
                }
            }
            if (Painel(t).Visivel)
            {
                t.App.Tecla(Keys.Escape);
                t.Quadros();
            }
        }
        Assert.Null(Pendente(t));
        Assert.True(cc.OpcoesCompletas());
        t.Capturar("escolhas-04-tudo-escolhido");

        t.ClicarComMouse("criacaoFinalizar");
        Assert.NotNull(Tela(t).Nome!.Janela);
        ClicarWidget(t, t.Achar<Widget>("nomePersonagem"));
        foreach (var c in "Lívia Prado")
        {
            t.Desktop.OnChar(c);
        }
        t.Quadros(1);
        t.ClicarComMouse("nomeCriar");

        var hm = t.App.Tela!.Hm;
        var ficha = hm.heroiSelecionado;
        Assert.NotNull(ficha);
        Assert.Equal("Lívia Prado", ficha.nome);
        Assert.Equal(3, ficha.Nivel());
        Assert.Equal(ficha.CalcularPV(), ficha.pvAtual);
        Assert.Equal("Lívia Prado", t.LerFicha(ficha.id).nome);
        Assert.Contains(t.TextosVisiveis(), s => s.Contains("Lívia Prado", StringComparison.Ordinal));
        t.Quadros();
        t.Capturar("escolhas-05-ficha-criada");

        // Its sheet prints, where the player says.
        var visualizador = new VisualizadorTeste();
        hm.VisualizadorPdf = visualizador;
        t.ClicarComMouse("botaoPdf");
        var destino = Path.Combine(t.Pasta, "Lívia Prado.pdf");
        ArquivosJanelaTests.EscolherNoDialogo(t, destino, "escolhas-06-salvar-pdf");
        // The export runs in steps, one per frame of the clock.
        for (var i = 0; i < 50 && visualizador.Abertos.Count == 0; i++)
        {
            t.Avancar(0.01);
        }
        var pdf = Assert.Single(visualizador.Abertos);
        Assert.Equal(destino, pdf);
        Assert.StartsWith("%PDF", File.ReadAllText(pdf)[..4], StringComparison.Ordinal);
        // Kept beside the screenshots, to be looked at as pictures (pdftoppm -png).
        File.Copy(pdf, Path.Combine(AppEmTeste.PastaCapturas(), "escolhas-06-ficha-criada.pdf"), overwrite: true);
    }

    /// <summary>Down through the wizard column until the focus is on the widget of this part.</summary>
    private static void FocarNaColuna(AppEmTeste t, Core.Widgets.Parte modelo)
    {
        var alvo = Tela(t).WidgetDe(modelo);
        for (var i = 0; i < 400 && Tela(t).Focado != alvo; i++)
        {
            Tecla(t, Keys.Down);
        }
        Assert.Same(alvo, Tela(t).Focado);
    }

    /// <summary>Down through the choice window's lines until one that can be taken has the focus; false when none can.</summary>
    private static bool FocarLinhaLivre(AppEmTeste t, Random sorte)
    {
        var livres = Livres(t);
        if (livres.Count == 0)
        {
            return false;
        }
        var alvo = livres[sorte.Next(livres.Count)];
        for (var i = 0; i < 600 && t.App.Tela!.Escolha.LinhaFocada != alvo; i++)
        {
            Tecla(t, Keys.Down);
        }
        return t.App.Tela!.Escolha.LinhaFocada == alvo;
    }

    [Fact]
    public void A_player_creates_a_character_to_its_sheet_with_the_keyboard_alone()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();
        var sorte = new Random(9);
        // From the menu bar: Tab goes round its tabs (Novidades, Personagens, Novo personagem), Enter opens one.
        Tecla(t, Keys.Tab, 3);
        t.Capturar("escolhas-09-teclado-menu");
        Tecla(t, Keys.Enter);
        Assert.True(t.App.Tela!.Hm.paginaNovoPersonagem.Visivel);
        var cc = Cc(t);

        // Attributes: Enter opens the panel, Enter takes the roll.
        FocarNaColuna(t, cc.botaoAtributo);
        Tecla(t, Keys.Enter);
        Tecla(t, Keys.Enter);
        Assert.NotNull(cc.botaoAtributo.opcaoSelecionada);

        void Basico(BotaoOpcao_CC botao, string nome)
        {
            FocarNaColuna(t, botao);
            Tecla(t, Keys.Enter);
            var alvo = Painel(t).Linhas.First(l => l.opcao!.nome == nome);
            for (var i = 0; i < 80 && t.App.Tela!.Escolha.LinhaFocada != alvo; i++)
            {
                Tecla(t, Keys.Down);
            }
            Tecla(t, Keys.Enter);
            Assert.Equal(nome, botao.txtOpcaoEscolhida.Texto);
        }
        Basico(cc.botaoRaca, "Anão");
        Basico(cc.botaoNivel, "Nível 2");
        Basico(cc.botaoClasse[0], "Arcanista");
        Basico(cc.botaoClasse[1], "Arcanista");
        Basico(cc.botaoOrigem, "Erudito");
        Basico(cc.botaoDivindade, cc.divindadesLiberadas[0].nome);

        for (var passo = 0; passo < 300 && Pendente(t) is { } b; passo++)
        {
            FocarNaColuna(t, b);
            Tecla(t, Keys.Enter);
            Assert.True(Painel(t).Visivel, b.txtOpcao.Texto + " não abriu a janela de escolha");
            // Space takes the line with the focus; the window stays for the next pick until the choice is made.
            for (var pick = 0; Painel(t).Visivel && FocarLinhaLivre(t, sorte); pick++)
            {
                Assert.True(pick < 40, b.txtOpcao.Texto + ": a escolha não termina");
                Tecla(t, Keys.Space);
            }
            if (Painel(t).Visivel)
            {
                Tecla(t, Keys.Escape);
            }
        }
        Assert.Null(Pendente(t));
        t.Capturar("escolhas-07-teclado-tudo-escolhido");

        // Tab reaches the finish control; the name is typed and Enter creates the character.
        var finalizar = t.Achar<Widget>("criacaoFinalizar");
        for (var i = 0; i < 400 && Tela(t).Focado != finalizar; i++)
        {
            Tecla(t, Keys.Tab);
        }
        Tecla(t, Keys.Enter);
        Assert.NotNull(Tela(t).Nome!.Janela);
        foreach (var c in "Tordo")
        {
            t.Desktop.OnChar(c);
        }
        t.Quadros(1);
        Tecla(t, Keys.Enter);

        var ficha = t.App.Tela!.Hm.heroiSelecionado;
        Assert.NotNull(ficha);
        Assert.Equal("Tordo", ficha.nome);
        Assert.Equal(["Arcanista"], ficha.classes.Select(c => c.nome));
        Assert.NotEmpty(ficha.magias);
        Assert.Equal("Tordo", t.LerFicha(ficha.id).nome);
        t.Capturar("escolhas-08-teclado-ficha-criada");
    }
}
