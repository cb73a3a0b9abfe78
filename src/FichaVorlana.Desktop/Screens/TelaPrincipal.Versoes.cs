/*
 * Opens a small menu from a roster card and shows the window listing a character's earlier
 * versions. A menu line only calls the card's model; the window is not opened from the click.
 * Instead QuadroVersoes, run by Quadro, compares Hm.janelaVersoes with what is on show and opens,
 * rebuilds or closes the window to match. CorpoVersoes builds the content, whose buttons call back
 * into that model, so their effect appears at a later check.
 */
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

/// <summary>The roster card's menu and the window of a character's earlier versions.</summary>
internal sealed partial class TelaPrincipal
{
    /// <summary>
    /// Created by the first QuadroVersoes and reused afterwards; null until then, which
    /// JanelaVersoes allows for.
    /// </summary>
    private JanelaModal? modalVersoes;
    /// <summary>
    /// Model version the shown window was built from, or -1 while the model is hidden.
    /// </summary>
    private int versaoJanelaVersoes = -1;

    /// <summary>The versions window on show, if any.</summary>
    public Window? JanelaVersoes => modalVersoes?.Janela;

    /// <summary>The card menu last opened; Myra closes it by itself when the player clicks elsewhere.</summary>
    public Widget? MenuCartao { get; private set; }

    /// <summary>Whether a card menu is on show now.</summary>
    public bool MenuCartaoAberto => MenuCartao is not null && Raiz.Desktop?.ContextMenu == MenuCartao;

    // "⋯" on a card: its menu opens under the button and closes when the player clicks elsewhere.
    private Button BotaoMenuCartao(MiniaturaPersonagem m)
    {
        // No action is passed because the click handler below needs the button itself to place the
        // menu. The menu is built anew on each click, so it reflects the character's state at that
        // moment.
        var b = tema.Botao("\u22EF", null, 15);
        b.Id = "menu:" + m.Id;
        b.Padding = new Thickness(10, 8);
        b.Tooltip = "Mais opções";
        b.Click += (_, _) =>
        {
            var menu = new VerticalStackPanel { Spacing = 2, Padding = new Thickness(4), Id = "menuCartao" };
            Tema.Cartao(menu, 4);
            void Item(string texto, string id, Action acao)
            {
                var item = tema.Botao(texto, () =>
                {
                    // The menu goes first: TeclaEsc looks at an open menu before the versions
                    // window or the delete confirmation, so one left open would take the Esc meant
                    // for what the action opens.
                    FecharMenuCartao();
                    acao();
                }, 15);
                item.Id = id;
                // Menu lines rather than buttons: flat until the mouse is over them.
                item.BorderThickness = new Thickness(0);
                item.Background = new Myra.Graphics2D.Brushes.SolidBrush(Tema.Painel);
                item.HorizontalAlignment = HorizontalAlignment.Stretch;
                ((Label)item.Content).HorizontalAlignment = HorizontalAlignment.Left;
                menu.Widgets.Add(item);
            }
            Item("Versões anteriores…", "versoes:" + m.Id, m.VersoesAnteriores);
            // Exporting is left out for a damaged character; its earlier versions and deletion
            // stay available.
            if (!m.Danificada)
            {
                Item("Exportar…", "menuExportar:" + m.Id, m.Exportar);
            }
            Item("Apagar…", "menuApagar:" + m.Id, m.Deletar);
            // Off a desktop there is nowhere to show the menu, so nothing is recorded either.
            if (Raiz.Desktop is { } d)
            {
                MenuCartao = menu;
                // The button's lower left corner in desktop coordinates.
                var canto = b.ToGlobal(new Point(0, b.Bounds.Height));
                d.ShowContextMenu(menu, canto);
            }
        };
        return b;
    }

    private void FecharMenuCartao()
    {
        // Hides the context menu only if it is still this one, so another menu opened since is
        // left alone. The reference is cleared either way.
        if (MenuCartao is not null && Raiz.Desktop is { } d && d.ContextMenu == MenuCartao)
        {
            d.HideContextMenu();
        }
        MenuCartao = null;
    }

    // Once a frame: the window follows its model (opened by the card menu, closed by a restore or the player).
    private bool QuadroVersoes()
    {
        var modelo = Hm.janelaVersoes;
        // The desktop is passed as a function, so it is looked up when needed and not fixed at
        // creation.
        modalVersoes ??= new JanelaModal(() => Raiz.Desktop);
        if (!modelo.Visivel)
        {
            versaoJanelaVersoes = -1;
            // Called on each frame the model is hidden; its result becomes this method's answer to
            // whether something changed.
            return modalVersoes.Fechar();
        }
        // Nothing to do while the window exists and matches the model. If the version moves, or
        // the window is gone while the model is still visible, it is built again below.
        if (modalVersoes.Janela is not null && versaoJanelaVersoes == modelo.Versao)
        {
            return false;
        }
        versaoJanelaVersoes = modelo.Versao;
        modalVersoes.Fechar();
        var janela = modalVersoes.Mostrar(CorpoVersoes(modelo), "janelaVersoes", modelo.Fechar);
        janela.Title = Markup.Literal(modelo.txtTitulo.Texto);
        return true;
    }

    private Widget CorpoVersoes(JanelaVersoes modelo)
    {
        var corpo = new VerticalStackPanel { Spacing = 12, Width = 560 };
        corpo.Widgets.Add(tema.Rotulo(Markup.Literal(modelo.txtDescricao.Texto), 16, Tema.TextoSuave, quebra: true));
        var lista = new VerticalStackPanel { Spacing = 6, Id = "listaVersoes" };
        for (var i = 0; i < modelo.Linhas.Count; i++)
        {
            var linha = modelo.Linhas[i];
            // The texts take the remaining width and wrap there, while the button column keeps its
            // natural size.
            var grade = new Grid { ColumnSpacing = 12 };
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
            var textos = new VerticalStackPanel { Spacing = 2, VerticalAlignment = VerticalAlignment.Center };
            textos.Widgets.Add(tema.Rotulo(Markup.Literal(linha.Quando), 17, negrito: true));
            textos.Widgets.Add(tema.Rotulo(Markup.Literal(linha.Detalhe), 15, linha.Restauravel ? Tema.TextoSuave : Tema.Perigo, quebra: true));
            grade.Widgets.Add(textos);
            // The loop has a single i shared by the lambdas; without this copy each button would
            // pass the final value, Linhas.Count, which is past the last row.
            var indice = i;
            var restaurar = tema.Botao("Restaurar", () => modelo.Restaurar(indice), 15);
            restaurar.Id = "restaurar:" + i;
            restaurar.Enabled = linha.Restauravel;
            restaurar.VerticalAlignment = VerticalAlignment.Center;
            grade.Widgets.Add(restaurar.Em(1, 0));
            lista.Widgets.Add(Tema.Cartao(grade, 10));
        }
        // Only the list scrolls once it passes 460; the close button sits outside it and stays in
        // reach.
        corpo.Widgets.Add(new AreaRolavel { Content = lista, ShowHorizontalScrollBar = false, MaxHeight = 460 });
        var fechar = tema.Botao("Fechar", modelo.Fechar, 16);
        fechar.Id = "fecharVersoes";
        fechar.HorizontalAlignment = HorizontalAlignment.Right;
        corpo.Widgets.Add(fechar);
        return corpo;
    }
}
