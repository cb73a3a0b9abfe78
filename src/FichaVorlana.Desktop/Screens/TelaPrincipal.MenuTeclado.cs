using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

// The whole screen by keyboard: outside the wizard, the forms and the choice panel (which keep rings of their
// own), Tab and Shift+Tab, or the arrows, go through every control on show in the order the screen lists them
// (the menu bar, or the sheet's header and tabs, then the page), and Enter or Space presses the one with the focus.
// An open menu, window or confirmation keeps the focus among its own controls.
internal sealed partial class TelaPrincipal
{
    private AnelFoco? focoTela;
    private readonly Widget barraMenuTela;
    private readonly Widget cabecalhoTela;
    private readonly Widget barraAbasTela;
    private readonly Panel paginasTela;

    /// <summary>The screen's focus ring; its <see cref="AnelFoco.Marcado"/> widget wears the focus mark.</summary>
    public AnelFoco FocoTela => focoTela ??= new AnelFoco(AlvosTela);

    private bool TecladoDaTela => !Hm.painelEscolha.Visivel && !Criacao.Ativa && !Subida.Ativa && FormularioAberto is null && JanelaCriador is null;

    private IEnumerable<(Widget, Action)> AlvosTela()
    {
        if (!TecladoDaTela || Raiz.Desktop is not { } d)
        {
            return [];
        }
        var lista = new List<(Widget, Action)>();
        Widget? sobre = d.ContextMenu is { } menu ? menu
            : d.Widgets.Count > 1 ? d.Widgets[^1]
            : Hm.paginaConfirmarExclusao.Visivel ? Raiz.FindChildById("confirmarExclusao")
            : null;
        if (sobre is not null)
        {
            Coletar(sobre, lista);
            return lista;
        }
        // In reading order: the menu bar (or the sheet's header and its tabs), then the page, and round again.
        foreach (var parte in new[] { barraMenuTela, cabecalhoTela, barraAbasTela, paginasTela })
        {
            Coletar(parte, lista);
        }
        return lista;
    }

    // Buttons of every kind, switches and text fields, with what they hold; a button's own content can hold more
    // (a roster card holds its Abrir, Apagar and "⋯").
    private static void Coletar(Widget w, List<(Widget, Action)> lista)
    {
        if (!w.Visible || !w.Enabled)
        {
            return;
        }
        switch (w)
        {
            case ButtonBase2 b:
                lista.Add((b, b.DoClick));
                break;
            case TextBox t when !t.Readonly:
                lista.Add((t, () => t.SetKeyboardFocus()));
                return;
            case ListaRolagens rolagens:
                // The roll log by keyboard: Enter copies the roll at the top of its view.
                lista.Add((rolagens, rolagens.CopiarPrimeiraVisivel));
                return;
        }
        foreach (var filho in w.GetChildren(false, _ => true))
        {
            Coletar(filho, lista);
        }
    }

    private bool TabTela(bool voltar)
    {
        if (!TecladoDaTela || !FocoTela.Mover(voltar ? -1 : 1))
        {
            return false;
        }
        // A field reached by Tab has its text selected, so typing replaces it.
        if (Raiz.Desktop?.FocusedKeyboardWidget is TextBox caixa)
        {
            caixa.SelectAll();
        }
        return true;
    }

    private bool EnterTela() => TecladoDaTela && FocoTela.Pressionar();

    /// <summary>
    /// Keys on the control with the focus: Space presses it, the arrows move on (not inside a text field), Delete
    /// asks to delete a roster card, the menu key opens its "⋯", and + or - change PV or PM on their tiles.
    /// </summary>
    private bool TeclaFocoTela(Keys k, bool shift)
    {
        if (!TecladoDaTela)
        {
            return false;
        }
        var marcado = FocoTela.Marcado;
        var digitando = Raiz.Desktop?.FocusedKeyboardWidget is TextBox;
        switch (k)
        {
            case Keys.Space when marcado is not null:
                return FocoTela.Pressionar();
            case Keys.Up or Keys.Left when !digitando:
                return FocoTela.Mover(-1);
            case Keys.Down or Keys.Right when !digitando:
                return FocoTela.Mover(1);
        }
        if (marcado?.Tag is MiniaturaPersonagem m)
        {
            if (k == Keys.Delete)
            {
                m.Deletar();
                return true;
            }
            if (k == Keys.Apps || (k == Keys.F10 && shift))
            {
                (marcado.FindChildById("menu:" + m.Id) as ButtonBase2)?.DoClick();
                FocoTela.Limpar();
                return true;
            }
        }
        var passo = k is Keys.OemPlus or Keys.Add ? 1 : k is Keys.OemMinus or Keys.Subtract ? -1 : 0;
        if (passo != 0 && marcado?.Id is "numero:PV" or "numero:PM")
        {
            if (marcado.Id == "numero:PV")
            {
                Hm.ModificarPV(passo);
            }
            else
            {
                Hm.ModificarPM(passo);
            }
            return true;
        }
        return false;
    }
}
