/*
 * Puts the character wizard through its awkward moments in a real window: filters, refused
 * point-buy steps, long lists that must not jump, a toast over the page and Ctrl+A in text fields.
 * Each test opens its own wizard with AbrirNoAssistente, then acts by mouse or keyboard and
 * compares the creation model (cc) with the widgets on screen. Where a test sets a text or a
 * scroll position directly, it runs frames before measuring, because positions and visibility are
 * read from the laid-out widgets. CtrlA swaps the keyboard sources for a moment and puts them
 * back.
 */
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

/// <summary>What the wizard's windows say and show when an input goes nowhere: a filter that fits nothing, a step the point-buy refuses.</summary>
public sealed partial class CriacaoJanelaTests
{
    [FactJanela]
    public void A_filter_that_fits_no_option_says_so_with_what_was_typed_and_the_list_comes_back_when_it_is_cleared()
    {
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        ClicarBotao(t, cc.botaoRaca);
        var escolha = t.App.Tela!.Escolha;
        var filtro = escolha.Filtro!;
        // Typed characters go to the widget that has the focus, so the box must have it before
        // Digitar.
        filtro.SetKeyboardFocus();
        Digitar(t, "zqx");
        Assert.Contains("Nenhuma opção corresponde a \"zqx\".", t.TextosVisiveis());
        Assert.False(escolha.RolagemLista!.Visible);
        t.Capturar("escolha-filtro-sem-opcao");

        // One letter less still fits nothing; clearing the box brings every race back and the message goes.
        filtro.Text = "zq";
        t.Quadros(1);
        Assert.Contains("Nenhuma opção corresponde a \"zq\".", t.TextosVisiveis());
        filtro.Text = "";
        t.Quadros(2);
        Assert.DoesNotContain(t.TextosVisiveis(), s => s.StartsWith("Nenhuma opção", StringComparison.Ordinal));
        Assert.True(escolha.RolagemLista.Visible);
        // A line is shown or hidden through its button's parent, so that is what gets counted; one
        // race left hidden would make the numbers differ.
        Assert.Equal(cc.painelEscolha.opcoes.Count, escolha.Linhas.Count(l => l.botao.Parent!.Visible));
    }

    [FactJanela]
    public void In_point_buy_a_step_that_would_be_refused_is_greyed_and_says_why()
    {
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        ClicarBotao(t, cc.botaoAtributo);
        t.ClicarComMouse("modoPontos");
        // FOR to +4 costs 7, CON to +2 costs 2: one point is left.
        foreach (var id in new[] { "aumentar:FOR", "aumentar:FOR", "aumentar:FOR", "aumentar:FOR", "aumentar:CON", "aumentar:CON" })
        {
            // CON at +2 has cost 2 and +3 would cost 4 in all, so the next step asks for 2 with 1
            // left. FOR is stopped by the maximum instead, which gives the two refusals different
            // words.
            t.ClicarComMouse(id);
        }
        // Looks the button up again on each call, so every check reads the widget now on screen.
        Button B(string id) => t.Achar<Button>(id);
        Assert.Equal((false, "+4 é o máximo na compra com pontos."), (B("aumentar:FOR").Enabled, B("aumentar:FOR").Tooltip));
        Assert.Equal((false, "Subir para +3 custa 2 pontos; resta 1."), (B("aumentar:CON").Enabled, B("aumentar:CON").Tooltip));
        Assert.Equal((true, "Aumentar"), (B("aumentar:DES").Enabled, B("aumentar:DES").Tooltip));
        Assert.Equal((true, "Diminuir"), (B("diminuir:DES").Enabled, B("diminuir:DES").Tooltip));
        t.Capturar("atributos-passos-recusados");

        // A click on a greyed step changes nothing; lowering DES to -1 gives a point back and greys its own "-".
        t.ClicarComMouse("aumentar:CON");
        Assert.Equal((2, 1), (cc.novoHeroi.baseCON, cc.novoHeroi.pontosAtributo));
        t.ClicarComMouse("diminuir:DES");
        Assert.Equal((-1, 2), (cc.novoHeroi.baseDES, cc.novoHeroi.pontosAtributo));
        Assert.Equal((false, "-1 é o mínimo na compra com pontos."), (B("diminuir:DES").Enabled, B("diminuir:DES").Tooltip));
        // The point gained from DES makes 2, just what CON to +3 costs, so the step refused before
        // is open again.
        Assert.True(B("aumentar:CON").Enabled);

        // Free values refuse nothing.
        t.ClicarComMouse("modoLivre");
        // FOR at +4 and DES at -1 were the two limits of the point-buy. The id is passed as the
        // message so a failure names its button.
        Assert.All(new[] { "aumentar:FOR", "diminuir:FOR", "aumentar:DES", "diminuir:DES" }, id => Assert.True(B(id).Enabled, id));
    }

    [FactJanela]
    public void A_casters_spells_stand_under_their_circles_with_their_cost_and_a_pick_leaves_the_list_where_it_was()
    {
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        EscolherSemJanela(cc, cc.botaoRaca, "Humano");
        EscolherSemJanela(cc, cc.botaoNivel, "Nível 5");
        // One class button per level, so five picks make a level-5 Arcanista.
        for (var i = 0; i < 5; i++)
        {
            EscolherSemJanela(cc, cc.botaoClasse[i], "Arcanista");
        }
        t.Quadros(2);
        var escolha = t.App.Tela!.Escolha;
        var painel = cc.painelEscolha;
        // The buttons come in level order: the first is the choice of level 1, the last that of
        // level 5.
        var magias = cc.titulosClasses[0].GetBotoes().Where(b => b.Visivel && b.txtOpcao.Texto.Contains("Magia", StringComparison.Ordinal)).ToList();

        // The choice of the fifth level reaches the second circle: each circle under its heading, each spell with its cost.
        ClicarBotao(t, magias[^1]);
        // Only the first line of a group carries a heading, the others an empty one, so this list
        // also proves that no heading repeats.
        Assert.Equal(["1º círculo", "2º círculo"], painel.Linhas.Select(l => l.Cabecalho).Where(c => c.Length > 0));
        // The line with the heading is itself the first second-circle spell.
        var segundo = painel.Linhas.SkipWhile(l => l.Cabecalho != "2º círculo").First();
        // A filter that leaves only second-circle spells leaves only their heading.
        escolha.Filtro!.Text = segundo.opcao!.nome;
        t.Quadros(2);
        Assert.Contains("2º círculo", t.TextosVisiveis());
        Assert.DoesNotContain("1º círculo", t.TextosVisiveis());
        escolha.Filtro.Text = "";
        t.Quadros(2);
        // Every line before that one must be a first-circle spell; an option's index is its place
        // in the database's spell list.
        Assert.All(painel.Linhas.TakeWhile(l => l != segundo), l => Assert.Equal(Core.Models.Circulo.Primeiro, cc.database.magias[l.opcao!.index].circulo));
        t.Capturar("magias-por-circulo");
        var linhaSegundo = escolha.Linhas.First(l => l.modelo == segundo);
        var lista = escolha.RolagemLista!;
        // Scrolls 60 pixels at a time, stopping at the list's end, with a frame after each step so
        // that Dentro measures the new position. The limit of 40 steps keeps a line that never
        // comes into sight from hanging the test.
        for (var i = 0; i < 40 && !Dentro(lista, linhaSegundo.botao); i++)
        {
            lista.ScrollPosition = new Microsoft.Xna.Framework.Point(0, Math.Min(lista.ScrollMaximum.Y, lista.ScrollPosition.Y + 60));
            t.Quadros(1);
        }
        Assert.Contains("2º círculo", t.TextosVisiveis());
        t.Capturar("magias-segundo-circulo");
        ClicarWidget(t, linhaSegundo.ajuda);
        Assert.Contains("<b>Custo:</b> 3 PM", painel.painelConfirmacao.txtDescricao.Texto, StringComparison.Ordinal);
        t.Capturar("magia-detalhes-custo");
        Tecla(t, Microsoft.Xna.Framework.Input.Keys.Escape, 2);
        Assert.False(painel.Visivel);

        // The first level's three spells, scrolled half-way: a pick keeps every line where it was on screen, so the
        // next click lands on the line aimed at; so does a pick from the details.
        ClicarBotao(t, magias[0]);
        var rolagem = escolha.RolagemLista!;
        // Half-way down, a list that jumped back to the top would be noticed; from the top it
        // would not.
        rolagem.ScrollPosition = new Microsoft.Xna.Framework.Point(0, rolagem.ScrollMaximum.Y / 2);
        t.Quadros(2);
        // Finds the line by name each time instead of keeping the widget, so the measure holds
        // even if a pick rebuilds the lines.
        int TopoDe(string nome) => escolha.Linhas.First(l => l.modelo.opcao!.nome == nome).botao.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y;
        foreach (var pelosDetalhes in new[] { false, true })
        {
            // Needs a line in sight that is neither inactive nor taken, so the second round aims
            // at another spell than the first.
            var alvo = escolha.Linhas.First(l => Dentro(rolagem, l.botao) && l.modelo.opcao is { inativo: false, selecionado: false });
            // The line just below the target is the one measured, since a shift there would send
            // the next click astray.
            var seguinte = escolha.Linhas.SkipWhile(l => l.modelo != alvo.modelo).Skip(1).First().modelo.opcao!.nome;
            var (antes, posicao) = (TopoDe(seguinte), rolagem.ScrollPosition);
            if (pelosDetalhes)
            {
                ClicarWidget(t, alvo.ajuda);
                t.ClicarComMouse("escolhaEscolher");
            }
            else
            {
                ClicarWidget(t, alvo.botao);
            }
            t.Quadros(2);
            // Two picks out of three leave the choice unfinished, so the window stays open after
            // both rounds.
            Assert.True(painel.Visivel);
            Assert.True(painel.opcoes.Single(o => o.nome == alvo.modelo.opcao!.nome).selecionado);
            Assert.Equal(posicao, rolagem.ScrollPosition);
            Assert.Equal(antes, TopoDe(seguinte));
        }
    }

    [FactJanela]
    public void A_purchase_that_adds_a_line_above_leaves_the_line_under_the_mouse_where_it_was()
    {
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        EscolherSemJanela(cc, cc.botaoNivel, "Nível 5");
        t.ClicarComMouse("criacaoLoja");
        var escolha = t.App.Tela!.Escolha;
        var rolagem = escolha.RolagemLista!;
        // A third of the way down there are lines above the view, where a new one could push the
        // rest along.
        rolagem.ScrollPosition = new Microsoft.Xna.Framework.Point(0, rolagem.ScrollMaximum.Y / 3);
        t.Quadros(2);
        int TopoDe(string nome) => escolha.Linhas.First(l => l.modelo.opcao!.nome == nome).botao.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y;
        // Purchases in a row, from the line and from its details: each puts its "(comprado)" line at the top, and the
        // line bought stays under the mouse.
        for (var compra = 1; compra <= 3; compra++)
        {
            // Keeps the name, not the line, because it is looked up again after the purchase. The
            // match is exact, so a line ending in "(comprado)" is not mistaken for it. At 5 or
            // less each, three purchases cost 15 at most.
            var alvo = escolha.Linhas.First(l => Dentro(rolagem, l.botao) && l.modelo.opcao is { inativo: false, selecionado: false } && Preco(cc, l.modelo.opcao) <= 5).modelo.opcao!.nome;
            var antes = TopoDe(alvo);
            var linha = escolha.Linhas.First(l => l.modelo.opcao!.nome == alvo);
            if (compra == 1)
            {
                ClicarWidget(t, linha.ajuda);
                t.ClicarComMouse("escolhaEscolher");
            }
            else
            {
                ClicarWidget(t, linha.botao);
            }
            t.Quadros(2);
            Assert.Equal(compra, cc.compras.Count);
            Assert.Equal(compra, escolha.Linhas.Count(l => l.modelo.opcao!.nome.EndsWith(" (comprado)", StringComparison.Ordinal)));
            Assert.Equal(antes, TopoDe(alvo));
        }
        t.Capturar("loja-depois-da-compra");
    }

    /// <summary>
    /// An option's index points into the table of its own category: index 3 under CategoriaEscudo
    /// reads escudos[3]. Any category other than weapon, armour or shield is looked up in itens.
    /// </summary>
    private static decimal Preco(Core.CharacterCreation.CharacterCreation cc, Core.Models.Opcao o) => o.categoria switch
    {
        Core.CharacterCreation.CharacterCreation.CategoriaArma => cc.database.armas[o.index].preco,
        Core.CharacterCreation.CharacterCreation.CategoriaArmadura => cc.database.armaduras[o.index].preco,
        Core.CharacterCreation.CharacterCreation.CategoriaEscudo => cc.database.escudos[o.index].preco,
        _ => cc.database.itens[o.index].preco,
    };

    [FactJanela]
    public void The_toast_of_an_unfinished_character_lies_over_no_button_so_Cancelar_still_takes_the_click()
    {
        using var t = AbrirNoAssistente();
        // With only the race taken, finishing is refused and the toast comes up.
        EscolherSemJanela(Cc(t), Cc(t).botaoRaca, "Humano");
        t.ClicarComMouse("criacaoFinalizar");
        t.Quadros(2);
        var toast = t.Achar<Widget>("toast");
        Assert.True(toast.Visible);
        Assert.Contains("Você não escolheu todas as opções", t.TextosVisiveis());
        // Position and size in window coordinates, so widgets with different parents can be
        // compared.
        static Microsoft.Xna.Framework.Rectangle Retangulo(Widget w) => new(w.ToGlobal(Microsoft.Xna.Framework.Point.Zero), w.ActualBounds.Size);
        var sob = new List<string>();
        // Goes down the tree one level at a time, so a hidden widget cuts off everything inside
        // it, and the toast's own children are not held against it.
        void Visitar(Widget w)
        {
            if (!w.Visible || w == toast)
            {
                return;
            }
            // Intersects is false for rectangles that only share an edge, so a button may touch
            // the toast.
            if (w is ButtonBase2 && Retangulo(w).Intersects(Retangulo(toast)))
            {
                sob.Add(w.Id ?? w.GetType().Name);
            }
            foreach (var filho in w.GetChildren(false, _ => true))
            {
                Visitar(filho);
            }
        }
        Visitar(t.Desktop.Root);
        Assert.Empty(sob);
        t.Capturar("toast-sem-cobrir-botoes");

        // While it shows, a click on Cancelar reaches Cancelar.
        t.ClicarComMouse("criacaoCancelar");
        // The question window opens only if the click got through to Cancelar.
        Assert.NotNull(Tela(t).Pergunta.Janela);
    }

    /// <summary>Ctrl+A as the keyboard gives it: Ctrl held, A pressed and let go, frame by frame.</summary>
    private static void CtrlA(AppEmTeste t)
    {
        try
        {
            // A goes up, down, up while Ctrl stays held, so the middle frame sees a fresh press
            // and the last one its release.
            foreach (var a in new[] { false, true, false })
            {
                // Myra and the app read the keyboard separately, so both sources are replaced and
                // must tell the same story in each frame.
                Myra.MyraEnvironment.DownKeysGetter = teclas =>
                {
                    // Cleared first so that no key left in the array from before counts as held.
                    Array.Clear(teclas);
                    teclas[(int)Microsoft.Xna.Framework.Input.Keys.LeftControl] = true;
                    teclas[(int)Microsoft.Xna.Framework.Input.Keys.A] = a;
                };
                t.App.EstadoTeclado = () => new Microsoft.Xna.Framework.Input.KeyboardState(a
                    ? [Microsoft.Xna.Framework.Input.Keys.LeftControl, Microsoft.Xna.Framework.Input.Keys.A]
                    : [Microsoft.Xna.Framework.Input.Keys.LeftControl]);
                if (a)
                {
                    t.App.Tecla(Microsoft.Xna.Framework.Input.Keys.A);
                }
                t.Quadros(1);
            }
        }
        finally
        {
            // The getter is static and would leak held keys into later tests, so it is restored
            // even when a frame throws.
            Myra.MyraEnvironment.DownKeysGetter = Myra.MyraEnvironment.DefaultDownKeysGetter;
            t.App.EstadoTeclado = Microsoft.Xna.Framework.Input.Keyboard.GetState;
        }
    }

    [FactJanela]
    public void Ctrl_A_selects_the_whole_text_of_a_field_and_what_is_typed_next_replaces_it()
    {
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        // The filter box of a choice.
        ClicarBotao(t, cc.botaoRaca);
        var filtro = t.App.Tela!.Escolha.Filtro!;
        filtro.SetKeyboardFocus();
        Digitar(t, "anao");
        CtrlA(t);
        // "anao" has four characters, so a full selection runs from 0 to 4.
        Assert.Equal((0, 4), (filtro.SelectStart, filtro.SelectEnd));
        t.App.Caractere('h');
        t.Quadros(1);
        Assert.Equal("h", filtro.Text);
        // The model's filter must follow the box, or the list would still be narrowed by the old
        // text.
        Assert.Equal("h", cc.painelEscolha.Filtro);
        // Closes the choice before the dice page is shown, so its window does not stay over the
        // next field.
        t.App.Tecla(Microsoft.Xna.Framework.Input.Keys.Escape);
        t.Quadros(2);

        // The dice tray's field, on a sheet.
        t.App.Tela.Hm.paginaDados.Visivel = true;
        var campo = t.App.Tela.BandejaDados.CampoTexto;
        campo.Text = "2d6+1";
        campo.SetKeyboardFocus();
        t.Quadros(1);
        CtrlA(t);
        Assert.Equal((0, 5), (campo.SelectStart, campo.SelectEnd));
    }
}
