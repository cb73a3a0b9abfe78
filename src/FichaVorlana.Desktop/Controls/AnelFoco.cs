using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Controls;

/// <summary>
/// Keyboard focus over a screen's pressable widgets, in the order they are listed: Tab and the arrows move it, Enter
/// or Space press what has it. The widget with the focus wears the highlight border and is scrolled into sight.
/// Widgets not on show are passed over.
/// </summary>
internal sealed class AnelFoco(Func<IEnumerable<(Widget widget, Action pressionar)>> alvos)
{
    private static readonly SolidBrush BordaFoco = new(Tema.Destaque);

    private Widget? atual;
    private bool marcado;
    private IBrush? bordaOriginal;
    private Thickness espessuraOriginal;

    /// <summary>The widget that has the focus, if any.</summary>
    public Widget? Atual => atual;

    /// <summary>The widget that has the focus and shows it (the keyboard put it there), if any.</summary>
    public Widget? Marcado => marcado ? atual : null;

    /// <summary>Moves the focus by <paramref name="passo"/> among the widgets on show, wrapping round. False when there are none.</summary>
    public bool Mover(int passo)
    {
        var lista = Visiveis();
        if (lista.Count == 0)
        {
            Limpar();
            return false;
        }
        var corrente = atual ?? lista.Find(a => a.widget is TextBox { IsKeyboardFocused: true }).widget;
        var i = corrente is null ? -1 : lista.FindIndex(a => a.widget == corrente);
        int proximo;
        if (i < 0)
        {
            proximo = passo >= 0 ? 0 : lista.Count - 1;
        }
        else
        {
            proximo = ((i + passo) % lista.Count + lista.Count) % lista.Count;
        }
        Focar(lista[proximo].widget);
        return true;
    }

    /// <summary>
    /// Presses the widget that has the focus. False when none has it visibly (a mouse press only marks where Tab
    /// goes on from), or it is no longer on show.
    /// </summary>
    public bool Pressionar()
    {
        if (atual is null || !marcado)
        {
            return false;
        }
        var alvo = Visiveis().Find(a => a.widget == atual);
        if (alvo.widget is null)
        {
            Limpar();
            return false;
        }
        alvo.pressionar();
        return true;
    }

    /// <summary>
    /// Gives the focus to one widget. A mouse press passes <paramref name="visivel"/> false: the next Tab goes on
    /// from there, but the border shows only once the keyboard is used.
    /// </summary>
    public void Focar(Widget w, bool visivel = true, bool rolar = true)
    {
        ArgumentNullException.ThrowIfNull(w);
        if (w is TextBox caixa)
        {
            // A text field takes the keyboard itself: typing goes into it, no border is needed.
            Limpar();
            caixa.SetKeyboardFocus();
            return;
        }
        if (atual == w && (marcado || !visivel))
        {
            if (visivel && rolar)
            {
                Rolar(w);
            }
            return;
        }
        Limpar();
        (bordaOriginal, espessuraOriginal) = (w.Border, w.BorderThickness);
        atual = w;
        marcado = visivel;
        if (!visivel)
        {
            return;
        }
        w.Border = BordaFoco;
        w.BorderThickness = new Thickness(2);
        if (w.Desktop is { } d && d.FocusedKeyboardWidget is not null)
        {
            d.FocusedKeyboardWidget = null;
        }
        if (rolar)
        {
            Rolar(w);
        }
    }

    /// <summary>Takes the focus away and gives the widget its own border back.</summary>
    public void Limpar()
    {
        if (atual is not null && marcado)
        {
            atual.Border = bordaOriginal;
            atual.BorderThickness = espessuraOriginal;
        }
        atual = null;
    }

    /// <summary>Whether a widget and every container around it are on show.</summary>
    public static bool EmExibicao(Widget w)
    {
        for (var p = w; p is not null; p = p.Parent)
        {
            if (!p.Visible)
            {
                return false;
            }
        }
        return true;
    }

    private List<(Widget widget, Action pressionar)> Visiveis() => [.. alvos().Where(a => EmExibicao(a.widget))];

    // The nearest scroll area around the widget moves just enough to show it whole.
    public static void Rolar(Widget w)
    {
        ScrollViewer? rolagem = null;
        for (var p = w.Parent; p is not null; p = p.Parent)
        {
            if (p is ScrollViewer s)
            {
                rolagem = s;
                break;
            }
        }
        if (rolagem?.Content is not { } conteudo)
        {
            return;
        }
        var topo = w.ToGlobal(Point.Zero).Y - conteudo.ToGlobal(Point.Zero).Y;
        var fundo = topo + w.Bounds.Height;
        var vista = rolagem.ActualBounds.Height;
        var y = rolagem.ScrollPosition.Y;
        if (topo < y)
        {
            y = topo;
        }
        else if (fundo > y + vista)
        {
            y = fundo - vista;
        }
        y = Math.Clamp(y, 0, Math.Max(0, rolagem.ScrollMaximum.Y));
        if (y != rolagem.ScrollPosition.Y)
        {
            rolagem.ScrollPosition = new Point(rolagem.ScrollPosition.X, y);
        }
    }
}
