/*
 * Exercises the choice panel, its option lines, its details panel, and the option buttons and
 * sections of the creation screen by pressing buttons in code and reading back texts, colours,
 * sprites and visibility. Most tests start from the Painel helper, which fills a panel and
 * installs an action that logs the name of the option at the panel's current index. That log shows
 * both which option was chosen and how often the action ran. The helper sets the options before
 * the action, and the panel accepts them in that order. Lines are built from the option list, so a
 * test that replaces the list has to fetch the lines again.
 */
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.CharacterCreation;

public class PainelEscolhaTests
{
    /// <summary>
    /// Returns the log together with the panel, so a test can tell a press that did nothing (log
    /// unchanged) from one that chose the wrong option (wrong name).
    /// </summary>
    private static (PainelEscolha_CC painel, List<string> escolhidos) Painel(params Opcao[] opcoes)
    {
        var painel = new PainelEscolha_CC();
        var escolhidos = new List<string>();
        painel.SetOpcoes([.. opcoes]);
        // The index is read when the action runs, not when it is assigned. The log is therefore
        // right only if the panel moves its index before it calls funcao.
        painel.funcao = () => escolhidos.Add(painel.opcoes[painel.index].nome);
        return (painel, escolhidos);
    }

    [Fact]
    public void Choosing_a_line_runs_the_action_on_that_very_option_and_an_inactive_line_does_nothing()
    {
        // Two options with one name: the position of the object pressed is the one chosen.
        var a = new Opcao("Elfo", "", 0, false, false, false);
        // Shares its name with the first option and differs in the number, so a lookup by name
        // would stop at position 0 and fail the index check below.
        var b = new Opcao("Elfo", "", 7, false, false, false);
        var c = new Opcao("Anão", "", 2, true, false, true);
        var (painel, escolhidos) = Painel(a, b, c);
        var linhas = painel.Linhas.ToList();

        linhas[1].button.Pressionar();
        Assert.Equal(1, painel.index);
        // The third option is built inactive. Pressing it must leave both the index at 1 and the
        // log at one entry, which are the two things checked next.
        linhas[2].button.Pressionar();
        Assert.Equal(["Elfo"], escolhidos);
        Assert.Equal(1, painel.index);
        Assert.Equal(c.nome, linhas[2].txtOpcao.Texto);
        Assert.Equal((linhas[2].inactiveColor, linhas[2].inactiveColor), (linhas[2].txtOpcao.Cor, linhas[2].imgStatus.Cor));
        Assert.Equal((linhas[0].activeColor, linhas[0].activeColor), (linhas[0].txtOpcao.Cor, linhas[0].imgStatus.Cor));
    }

    [Fact]
    public void The_details_panel_chooses_then_hides_and_has_no_choose_button_for_an_inactive_option()
    {
        var ativa = new Opcao("Arco", "Dispara flechas.", 0, true, false, false);
        var inativa = new Opcao("Besta", "Pesada demais.", 1, true, false, true);
        var (painel, escolhidos) = Painel(ativa, inativa);
        var ordem = new List<string>();
        // Replaces the logging action from the helper, which is why escolhidos is still empty at
        // the end. The new action notes whether the details panel is visible while it runs.
        painel.funcao = () => ordem.Add("funcao:" + painel.painelConfirmacao.Visivel);

        painel.Linhas.First().helpButton.Pressionar();
        Assert.True(painel.painelConfirmacao.Visivel);
        Assert.Equal(("Arco", "Dispara flechas."), (painel.painelConfirmacao.txtTituloJanela.Texto, painel.painelConfirmacao.txtDescricao.Texto));
        painel.painelConfirmacao.btnEscolher.Pressionar();
        // "funcao:True" proves the order: the action ran while the details were still open, and
        // they were hidden only afterwards.
        Assert.Equal(["funcao:True"], ordem);
        Assert.False(painel.painelConfirmacao.Visivel);

        // Opening again must not pile a second copy of the action on the button.
        painel.Linhas.First().helpButton.Pressionar();
        painel.painelConfirmacao.btnEscolher.Pressionar();
        // One entry per confirmed choice. A handler left over from the first opening would make
        // the second press add two, giving 3.
        Assert.Equal(2, ordem.Count);

        painel.Linhas.Last().helpButton.Pressionar();
        Assert.False(painel.painelConfirmacao.btnEscolher.Visivel);
        Assert.Empty(escolhidos);
    }

    /// <summary>
    /// Runs once with details and once without, since the help button's visibility and the line's
    /// left padding must change together.
    /// </summary>
    [Theory]
    [InlineData(true, Botao_CC.InsetComDetalhes)]
    [InlineData(false, Botao_CC.InsetSemDetalhes)]
    public void The_details_control_and_the_inset_follow_the_option(bool detalhes, int inset)
    {
        var (painel, _) = Painel(new Opcao("X", "", 0, detalhes, false, false));
        var linha = painel.Linhas.Single();
        painel.AtualizarQuadro();
        Assert.Equal(detalhes, linha.helpButton.Visivel);
        Assert.Equal(inset, linha.layoutGroupPaddingLeft);
    }

    [Fact]
    public void Status_follows_selection_every_frame_and_an_empty_list_leaves_only_the_fixed_child()
    {
        // The same option object is kept in a variable so that it can be changed after the panel
        // has it. The panel gets no notice of the change; the sprite is checked again only after
        // AtualizarQuadro.
        var o = new Opcao("X", "", 0, false, false, false);
        var (painel, _) = Painel(o);
        var linha = painel.Linhas.Single();
        Assert.Equal(Botao_CC.spriteError, linha.imgStatus.Nome);
        o.selecionado = true;
        painel.AtualizarQuadro();
        Assert.Equal(Botao_CC.spriteOk, linha.imgStatus.Nome);

        // Holds the list the panel was using before the replacement. It is found empty afterwards,
        // so SetOpcoes clears the old list itself, and code that keeps a reference to opcoes loses
        // its content.
        var antiga = painel.opcoes;
        painel.SetOpcoes([]);
        Assert.Single(painel.spawnPosition);
        Assert.Empty(antiga);
    }

    [Theory]
    [InlineData("", 12)]
    [InlineData("acao", 1)]
    [InlineData("AÇÃO", 1)]
    [InlineData("opcao", 11)]
    [InlineData("zz", 0)]
    public void The_filter_ignores_accents_and_case_and_keeps_positions(string filtro, int visiveis)
    {
        // Eleven "Opção n" at positions 0 to 10 and one "Ação Rápida" at 11. "opcao" matches the
        // eleven, while "acao" matches just the last, because "opcao" does not contain it.
        var opcoes = Enumerable.Range(0, 11).Select(i => new Opcao("Opção " + i, "", i, false, false, false)).Append(new Opcao("Ação Rápida", "", 11, false, false, false)).ToArray();
        var (painel, escolhidos) = Painel(opcoes);
        Assert.True(painel.ExibirFiltro);
        painel.Filtro = filtro;
        Assert.Equal(visiveis, painel.Linhas.Count(l => l.Visivel));
        // Filtering hides lines and leaves the options in place. That keeps positions stable: the
        // only visible line still chooses index 11, not 0.
        Assert.Equal(12, painel.opcoes.Count);
        if (visiveis == 1)
        {
            painel.Linhas.Single(l => l.Visivel).button.Pressionar();
            Assert.Equal(11, painel.index);
            Assert.Equal(["Ação Rápida"], escolhidos);
        }
    }

    // A letter whose mark is part of it (Ł, ß, Ø) is found by its plain Latin spelling, as an accented one is.
    [Theory]
    [InlineData("lucja", "Łucja da Ponte")]
    [InlineData("strasse", "Straße Velha")]
    [InlineData("ostergard", "Østergård")]
    [InlineData("łucja", "Łucja da Ponte")]
    public void The_filter_finds_letters_that_carry_their_own_mark(string filtro, string achada)
    {
        // Four names with a single match for each filter. The "łucja" row shows that the typed
        // text is folded too, not just the option names.
        var (painel, _) = Painel([.. new[] { "Łucja da Ponte", "Straße Velha", "Østergård", "Ação Rápida" }.Select((n, i) => new Opcao(n, "", i, false, false, false))]);
        painel.Filtro = filtro;
        Assert.Equal([achada], painel.Linhas.Where(l => l.Visivel).Select(l => l.opcao!.nome));
    }

    [Fact]
    public void Option_buttons_and_sections_report_what_is_chosen()
    {
        var botao = new BotaoOpcao_CC();
        botao.AtualizarBotao();
        Assert.Equal(("Não selecionado", "\uEA0F"), (botao.txtOpcaoEscolhida.Texto, botao.txtStatus.Texto));
        // Setting the option does not by itself refresh the texts as far as this test relies on
        // it; AtualizarBotao is called after each change before they are read.
        botao.opcaoSelecionada = new Opcao("Humano", "", 0, false, true, false);
        botao.AtualizarBotao();
        Assert.Equal(("Humano", "\uEA10"), (botao.txtOpcaoEscolhida.Texto, botao.txtStatus.Texto));

        var secao = new Titulo_CC();
        // A section with no buttons counts as complete, so an empty one does not hold up the
        // character. One button without an option is enough to turn the answer to false, and
        // removing it turns it back.
        Assert.True(secao.OpcoesSelecionadas());
        secao.AdicionarBotao(botao);
        var pendente = new BotaoOpcao_CC();
        secao.AdicionarBotao(pendente);
        Assert.False(secao.OpcoesSelecionadas());
        secao.RemoverBotao(pendente);
        Assert.True(secao.OpcoesSelecionadas());

        secao.AlternarBotoes();
        Assert.Equal("\uEA43", secao.txtEsconder.Texto);
        // Added while the section is collapsed. The button reports itself visible, yet the next
        // toggle still expands the section, so adding a button does not count as opening it.
        var novo = new BotaoOpcao_CC();
        secao.AdicionarBotao(novo);
        Assert.True(novo.Visivel);
        secao.AlternarBotoes();
        Assert.False(secao.Recolhido);
        Assert.True(secao.GetBotoes().All(b => b.Visivel));
        Assert.Equal("\uEA41", secao.txtEsconder.Texto);
    }

    [Fact]
    public void Closing_hides_the_details_too_and_a_new_list_rebuilds_the_lines_without_the_old_handlers()
    {
        var (painel, escolhidos) = Painel(new Opcao("A", "a", 0, true, false, false));
        painel.Visivel = true;
        var antiga = painel.Linhas.Single();
        // Taken before the list is replaced, because the check is that Versao grows, not that it
        // reaches a particular number.
        var versao = painel.Versao;
        antiga.helpButton.Pressionar();
        painel.Fechar();
        Assert.False(painel.Visivel || painel.painelConfirmacao.Visivel);

        painel.SetOpcoes([new Opcao("B", "", 0, false, false, false)]);
        Assert.True(painel.Versao > versao);
        Assert.DoesNotContain(antiga, painel.Linhas);
        Assert.Equal("", painel.Filtro);
        // The action set by the helper outlives the replaced list and runs once for the new line.
        // The log holds just "B", as the help press on the old line chose nothing.
        painel.Linhas.Single().button.Pressionar();
        Assert.Equal(["B"], escolhidos);
    }
}
