using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Desktop.Tests;

// How the wizard's column and its windows read and move: the attribute window backed out of, a folded section
// with a choice left, long chosen texts, the wheel, the summary, and typing into a choice window's list.
public sealed partial class CriacaoJanelaTests
{
    /// <summary>The app on the new-character page, opened from the menu as the keyboard does.</summary>
    private static AppEmTeste AbrirNoAssistente()
    {
        var t = Abrir();
        t.App.Tela!.Hm.botaoNovoPersonagem.Pressionar();
        t.Quadros();
        return t;
    }

    /// <summary>A choice made on the wizard's models, without the windows: a press on the button, then on the line.</summary>
    private static void EscolherSemJanela(Assistente cc, BotaoOpcao_CC botao, string nome)
    {
        botao.button.Pressionar();
        cc.painelEscolha.Linhas.First(l => l.opcao!.nome == nome).button.Pressionar();
    }

    [FactJanela]
    public void The_column_keeps_its_lines_in_sight_and_says_what_the_character_has()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();
        t.ClicarComMouse("aba:Novo personagem");
        var cc = Cc(t);

        // Confirmed, then another mode tried and the window closed: the confirmed values come back.
        ClicarBotao(t, cc.botaoAtributo);
        t.ClicarComMouse("modoLivre");
        t.ClicarComMouse("aumentar:CON");
        t.ClicarComMouse("atributosConfirmar");
        Assert.Equal("0 FOR, 0 DES, 1 CON, 0 INT, 0 SAB, 0 CAR", cc.botaoAtributo.txtOpcaoEscolhida.Texto);
        ClicarBotao(t, cc.botaoAtributo);
        t.ClicarComMouse("modoPontos");
        Assert.Equal(0, cc.novoHeroi.baseCON);
        t.ClicarComMouse("atributosFechar");
        Assert.Null(Tela(t).Atributos!.Janela);
        Assert.Equal("0 FOR, 0 DES, 1 CON, 0 INT, 0 SAB, 0 CAR", cc.botaoAtributo.txtOpcaoEscolhida.Texto);
        Assert.Equal(1, cc.novoHeroi.baseCON);

        // The money of the level chosen, before its classes are.
        ClicarBotao(t, cc.botaoRaca);
        ClicarLivre(t, "Humano");
        ClicarBotao(t, cc.botaoNivel);
        ClicarLivre(t, "Nível 3");
        Assert.Contains("T$ 600", t.TextosVisiveis());
        ClicarBotao(t, cc.botaoClasse[0]);
        ClicarLivre(t, "Guerreiro");

        // Three picks make a text longer than its line: it ends in "…" and the line's hint holds all of it.
        var atributos = cc.tituloRaca.GetBotoes().Single(b => b.txtOpcao.Texto == "Atributos");
        ClicarBotao(t, atributos);
        for (var n = 0; n < 3 && Painel(t).Visivel; n++)
        {
            ClicarLinha(t, Livres(t)[0]);
        }
        if (Painel(t).Visivel)
        {
            Tecla(t, Keys.Escape);
        }
        atributos = cc.tituloRaca.GetBotoes().Single(b => b.txtOpcao.Texto == "Atributos");
        var texto = atributos.txtOpcaoEscolhida.Texto;
        Assert.Equal(3, texto.Split(" | ").Length);
        // Clicked into sight, its window closed again.
        ClicarEm(t, Widget(t, atributos));
        Tecla(t, Keys.Escape);
        var linha = Widget(t, atributos);
        Assert.Equal(texto, linha.Tooltip);
        // The line stays inside the column, its arrow on show.
        var rolagem = Tela(t).Rolagem;
        Assert.True(linha.Bounds.Right <= rolagem.ActualBounds.Width, $"a linha vai até {linha.Bounds.Right} numa coluna de {rolagem.ActualBounds.Width}");
        t.Capturar("coluna-01-texto-longo");
        var curta = Widget(t, cc.botaoRaca);
        Assert.Null(curta.Tooltip);

        // One notch of the wheel moves about three lines, however long the column.
        rolagem.ScrollPosition = Microsoft.Xna.Framework.Point.Zero;
        t.Quadros(1);
        Assert.True(rolagem.ScrollMaximum.Y >= 3 * AreaRolavel.PassoPorEntalhe, "a coluna é curta demais para rolar");
        rolagem.OnMouseWheel(-AreaRolavel.Entalhe);
        Assert.Equal(AreaRolavel.PassoPorEntalhe, rolagem.ScrollPosition.Y);
        rolagem.OnMouseWheel(-2 * AreaRolavel.Entalhe);
        Assert.Equal(3 * AreaRolavel.PassoPorEntalhe, rolagem.ScrollPosition.Y);
        rolagem.OnMouseWheel(AreaRolavel.Entalhe);
        Assert.Equal(2 * AreaRolavel.PassoPorEntalhe, rolagem.ScrollPosition.Y);

        // Past either end the wheel stops there: twelve notches up leave the top section at the top, thirty
        // down leave the last line at the bottom, and frames later the column is still where it stopped.
        var topoBasico = Widget(t, cc.tituloBasico).ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y;
        rolagem.OnMouseWheel(12 * AreaRolavel.Entalhe);
        t.Quadros(3);
        Assert.Equal(0, rolagem.ScrollPosition.Y);
        Assert.True(Widget(t, cc.tituloBasico).ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y <= topoBasico + (2 * AreaRolavel.PassoPorEntalhe),
            "a coluna desceu além do topo");
        t.Capturar("coluna-rolagem-no-topo");
        rolagem.OnMouseWheel(-30 * AreaRolavel.Entalhe);
        t.Quadros(3);
        Assert.Equal(rolagem.ScrollMaximum.Y, rolagem.ScrollPosition.Y);
        t.Capturar("coluna-rolagem-no-fim");
        rolagem.OnMouseWheel(AreaRolavel.Entalhe);
        Assert.Equal(rolagem.ScrollMaximum.Y - AreaRolavel.PassoPorEntalhe, rolagem.ScrollPosition.Y);

        // With the level and basic sections folded away, a level without its class still stops the finish, and
        // the section of the first choice left opens on it.
        ClicarEm(t, Widget(t, cc.titulosNivel));
        ClicarEm(t, Widget(t, cc.tituloBasico));
        Assert.True(cc.titulosNivel.Recolhido && cc.tituloBasico.Recolhido);
        Assert.False(Widget(t, cc.botaoClasse[1]).Visible);
        Assert.Contains(cc.Pendentes() == 1 ? "Falta 1 escolha." : "Faltam " + cc.Pendentes() + " escolhas.", t.TextosVisiveis());
        t.ClicarComMouse("criacaoFinalizar");
        Assert.Contains("Você não escolheu todas as opções", t.TextosVisiveis());
        Assert.Null(Tela(t).Nome!.Janela);
        t.Quadros();
        Assert.False(cc.tituloBasico.Recolhido);
        Assert.True(cc.titulosNivel.Recolhido);
        Assert.Same(cc.botaoOrigem, Tela(t).Focado!.Tag);
        Assert.True(AnelFocoVisivel(Tela(t).Focado!), "a primeira escolha que falta não ficou à vista");
        t.Capturar("coluna-02-secao-recolhida-incompleta");
    }

    [FactJanela]
    public void Typing_in_a_choice_window_whose_list_has_the_keyboard_goes_to_the_filter_or_to_the_line_it_starts()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        var escolha = t.App.Tela!.Escolha;
        void Letras(string texto)
        {
            foreach (var c in texto)
            {
                t.App.Caractere(c);
            }
            t.Quadros(1);
        }

        // A long list: the arrows put the keyboard on a line, the letters land in the filter box.
        TabAte(t, cc.botaoRaca);
        Tecla(t, Keys.Enter);
        Tecla(t, Keys.Down, 2);
        Assert.NotNull(escolha.LinhaFocada);
        Letras("anã");
        Assert.Equal("anã", escolha.Filtro!.Text);
        Assert.True(escolha.Filtro.IsKeyboardFocused);
        Assert.Equal(["Anão"], escolha.Linhas.Where(l => l.botao.Parent!.Visible).Select(l => l.modelo.opcao!.nome));
        t.Capturar("coluna-03-digitar-no-filtro");
        // The arrows still go to the lines.
        Tecla(t, Keys.Down);
        Assert.Equal("Anão", escolha.LinhaFocada!.opcao!.nome);
        Tecla(t, Keys.Enter);
        Assert.Equal("Anão", cc.botaoRaca.txtOpcaoEscolhida.Texto);

        // A short list has no filter box: a letter goes to the next line it starts.
        EscolherSemJanela(cc, cc.botaoNivel, "Nível 1");
        EscolherSemJanela(cc, cc.botaoClasse[0], "Arcanista");
        t.Quadros();
        var tradicao = cc.titulosClasses[0].GetBotoes().Single(b => b.txtOpcao.Texto == "Tradição Arcana");
        TabAte(t, tradicao);
        Tecla(t, Keys.Enter);
        Assert.False(cc.painelEscolha.ExibirFiltro);
        Letras("m");
        Assert.Equal("Mago", escolha.LinhaFocada!.opcao!.nome);
        Letras("f");
        Assert.Equal("Feiticeiro", escolha.LinhaFocada!.opcao!.nome);
        Tecla(t, Keys.Enter);
        tradicao = cc.titulosClasses[0].GetBotoes().Single(b => b.txtOpcao.Texto == "Tradição Arcana");
        Assert.Equal("Feiticeiro", tradicao.txtOpcaoEscolhida.Texto);
    }

    [FactJanela]
    public void A_power_an_origin_benefit_or_a_deity_brings_shows_once_on_the_finished_sheet()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        void Escolher(BotaoOpcao_CC b, string nome) => EscolherSemJanela(cc, b, nome);
        cc.botaoAtributo.button.Pressionar();
        cc.painelAtributo.ModoLivre();
        cc.painelAtributo.botaoConfirmar.Pressionar();
        Escolher(cc.botaoRaca, "Anão");
        Escolher(cc.botaoNivel, "Nível 1");
        Escolher(cc.botaoClasse[0], "Guerreiro");
        Escolher(cc.botaoOrigem, "Acólito");
        Escolher(cc.botaoDivindade, "Aurelion");
        Escolher(cc.tituloOrigem.GetBotoes().Single(b => b.txtOpcao.Texto == "Benefícios"), "Nervos de Aço");
        Escolher(cc.tituloDivindade.GetBotoes().Single(b => b.txtOpcao.Texto == "Poderes Concedidos"), "Fé Radiante");
        var sorte = new Random(3);
        for (var passo = 0; passo < 500 && cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().FirstOrDefault(b => b.Visivel && b.opcaoSelecionada is null) is { } botao; passo++)
        {
            botao.button.Pressionar();
            var livres = cc.painelEscolha.Linhas.Where(l => !l.opcao!.inativo && !l.opcao.selecionado).ToList();
            livres[sorte.Next(livres.Count)].button.Pressionar();
            cc.painelEscolha.Fechar();
        }
        t.ClicarComMouse("criacaoFinalizar");
        Digitar(t, "Irmã Cândida");
        Tecla(t, Keys.Enter);
        t.Clicar("aba:Habilidades e poderes");
        t.Quadros();

        var textos = t.TextosVisiveis();
        Assert.Single(textos, s => s == "Nervos de Aço");
        Assert.Single(textos, s => s == "Fé Radiante");
        Assert.Contains("Poder de Destino", textos);
        Assert.Contains("Poder concedido", textos);
        // The powers at the foot of the page, in sight for the picture.
        var poder = t.Desktop.Root.GetChildren(true, w => w.Visible).OfType<Label>().First(l => l.Text == "Nervos de Aço");
        Widget? acima = poder;
        while (acima is not null and not ScrollViewer)
        {
            acima = acima.Parent;
        }
        var rolagem = Assert.IsAssignableFrom<ScrollViewer>(acima);
        rolagem.ScrollPosition = new Microsoft.Xna.Framework.Point(0, rolagem.ScrollMaximum.Y);
        t.Quadros();
        t.Capturar("coluna-04-poderes-uma-vez");
    }
}

public sealed partial class CriacaoJanelaTests
{
    [FactJanela]
    public void An_origin_benefit_the_character_already_has_is_shown_inactive_with_where_it_came_from()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        cc.botaoAtributo.button.Pressionar();
        cc.painelAtributo.ModoLivre();
        cc.painelAtributo.botaoConfirmar.Pressionar();
        EscolherSemJanela(cc, cc.botaoRaca, "Anão");
        EscolherSemJanela(cc, cc.botaoNivel, "Nível 1");
        EscolherSemJanela(cc, cc.botaoClasse[0], "Clérigo");
        EscolherSemJanela(cc, cc.botaoOrigem, "Acólito");

        // The class trains Religião and Vontade: the origin cannot give them again, and says why.
        t.Quadros(2);
        ClicarBotao(t, cc.tituloOrigem.GetBotoes().Single(b => b.txtOpcao.Texto == "Benefícios"));
        var religiao = Painel(t).opcoes.Single(o => o.nome == "Religião");
        Assert.True(religiao.inativo);
        Assert.Contains("Religião: Já treinada pela classe Clérigo", religiao.descricao, StringComparison.Ordinal);
        Assert.True(Painel(t).opcoes.Single(o => o.nome == "Vontade").inativo);
        Assert.False(Painel(t).opcoes.Single(o => o.nome == "Cura").inativo);
        // A click on it takes nothing; its "?" tells where the skill came from.
        ClicarLinha(t, Painel(t).Linhas.Single(l => l.opcao!.nome == "Religião"));
        Painel(t).Linhas.Single(l => l.opcao!.nome == "Religião").helpButton.Pressionar();
        t.Quadros(2);
        t.Capturar("beneficio-inativo-com-motivo");
        Assert.False(religiao.selecionado);
        Assert.Contains(t.TextosVisiveis(), s => s.Contains("Já treinada pela classe Clérigo", StringComparison.Ordinal));
    }
}
