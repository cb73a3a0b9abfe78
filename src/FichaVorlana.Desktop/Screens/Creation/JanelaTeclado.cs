using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Screens.Creation;

/// <summary>
/// A modal window of the wizard run from the keyboard as well as the mouse: Tab and the arrows go round its
/// controls, Space and Enter press the one with the focus (Enter with none does the window's own confirmation), Esc
/// backs out. A text field with the focus keeps its own arrows and spaces.
/// </summary>
internal abstract class JanelaTeclado
{
    protected JanelaTeclado(Func<MyraDesktop?> desktop)
    {
        Modal = new JanelaModal(desktop);
        Foco = new AnelFoco(Focaveis);
    }

    protected JanelaModal Modal { get; }
    protected AnelFoco Foco { get; }

    /// <summary>The window on show, or none.</summary>
    public Window? Janela => Modal.Janela;

    /// <summary>The controls Tab reaches, in order, each with what pressing it does.</summary>
    protected abstract IEnumerable<(Widget, Action)> Focaveis();

    /// <summary>What Esc does: back out of the window.</summary>
    protected abstract void Voltar();

    /// <summary>What Enter does when no control has the focus.</summary>
    protected abstract void Confirmar();

    /// <summary>Per frame: opens or closes with the model and copies what changed. True when something did.</summary>
    public abstract bool Quadro();

    /// <summary>A key for the control with the focus before the window's own use of it (a drop-down's list). True when taken.</summary>
    protected virtual bool TeclaNoFoco(Keys k) => false;

    public bool Fechar()
    {
        Foco.Limpar();
        return Modal.Fechar();
    }

    public bool TeclaEsc()
    {
        if (Modal.Janela is null)
        {
            return false;
        }
        if (TeclaNoFoco(Keys.Escape))
        {
            return true;
        }
        Voltar();
        Quadro();
        return true;
    }

    public bool TeclaEnter()
    {
        if (Modal.Janela is null)
        {
            return false;
        }
        if (TeclaNoFoco(Keys.Enter))
        {
            return true;
        }
        if (!Foco.Pressionar())
        {
            Confirmar();
        }
        Quadro();
        return true;
    }

    public bool TeclaTab(bool voltar)
    {
        if (Modal.Janela is null)
        {
            return false;
        }
        if (TeclaNoFoco(Keys.Tab))
        {
            return true;
        }
        Foco.Mover(voltar ? -1 : 1);
        return true;
    }

    public bool TeclaSeta(Keys k)
    {
        if (Modal.Janela is null)
        {
            return false;
        }
        if (Modal.Janela.Desktop?.FocusedKeyboardWidget is TextBox { IsKeyboardFocused: true })
        {
            return true;
        }
        if (TeclaNoFoco(k))
        {
            return true;
        }
        switch (k)
        {
            case Keys.Left or Keys.Up:
                Foco.Mover(-1);
                break;
            case Keys.Right or Keys.Down:
                Foco.Mover(1);
                break;
            case Keys.Space:
                Foco.Pressionar();
                Quadro();
                break;
        }
        return true;
    }
}
