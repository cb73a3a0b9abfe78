using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

// Where the toast shows: it never lies over a control, so a press the player was about to make still lands.
internal sealed partial class TelaPrincipal
{
    private const int LarguraToast = 720;
    private const int MargemToast = 40;

    /// <summary>
    /// The places tried in turn: bottom centre, where the eye expects it; the bottom right (over the wizard's summary,
    /// beside its finish button); the right end of the top bar; the top centre; the bottom left; halfway down the
    /// right side, over the wizard's summary, for a screen crowded with controls at both ends.
    /// </summary>
    private static readonly (HorizontalAlignment h, VerticalAlignment v)[] LugaresToast =
    [
        (HorizontalAlignment.Center, VerticalAlignment.Bottom),
        (HorizontalAlignment.Right, VerticalAlignment.Bottom),
        (HorizontalAlignment.Right, VerticalAlignment.Top),
        (HorizontalAlignment.Center, VerticalAlignment.Top),
        (HorizontalAlignment.Left, VerticalAlignment.Bottom),
        (HorizontalAlignment.Right, VerticalAlignment.Center),
    ];

    private string? toastPosicionado;
    private (HorizontalAlignment h, VerticalAlignment v) lugarToast = LugaresToast[0];
    private int quadrosDesdeRevisaoToast;

    /// <summary>
    /// While a toast shows, its place is looked at again every few frames: the screen under it may change after it
    /// was placed (a wizard replacing the creator, a footer laid out a frame later), and the walk over the widgets is
    /// too dear for every frame.
    /// </summary>
    private const int QuadrosEntreRevisoesToast = 6;

    private bool LugarDoToast(Panel caixa)
    {
        if (!caixa.Visible)
        {
            toastPosicionado = null;
            return false;
        }
        var texto = Hm.Mensagem.textMessage.Texto;
        if (Raiz.Desktop is null)
        {
            return false;
        }
        var novo = texto != toastPosicionado;
        if (!novo && ++quadrosDesdeRevisaoToast < QuadrosEntreRevisoesToast)
        {
            return false;
        }
        quadrosDesdeRevisaoToast = 0;
        toastPosicionado = texto;
        var area = new Rectangle(Raiz.ToGlobal(Point.Zero), Raiz.ActualBounds.Size);
        // The measure counts the margin of the place it holds now, which is no part of the box.
        var medida = caixa.Measure(new Point(Math.Min(LarguraToast, area.Width - (2 * MargemToast)), area.Height));
        var tamanho = new Point(medida.X - caixa.Margin.Left - caixa.Margin.Right, medida.Y - caixa.Margin.Top - caixa.Margin.Bottom);
        var controles = new List<Rectangle>();
        foreach (var w in Raiz.Desktop.Widgets)
        {
            Controles(w, caixa, controles);
        }
        bool Livre((HorizontalAlignment h, VerticalAlignment v) l) => !controles.Exists(c => c.Intersects(Retangulo(area, tamanho, l)));
        // A message already on show stays where it is while that place is free, so it does not wander.
        if (!novo && Livre(lugarToast))
        {
            return false;
        }
        var lugar = LugaresToast[Math.Max(Array.FindIndex(LugaresToast, Livre), 0)];
        if (!novo && lugar == lugarToast)
        {
            return false;
        }
        lugarToast = lugar;
        Posicionar(caixa, lugar);
        return true;
    }

    private static Rectangle Retangulo(Rectangle area, Point tamanho, (HorizontalAlignment h, VerticalAlignment v) lugar)
    {
        var x = lugar.h switch
        {
            HorizontalAlignment.Left => area.Left + Lado(lugar),
            HorizontalAlignment.Right => area.Right - Lado(lugar) - tamanho.X,
            _ => area.Left + ((area.Width - tamanho.X) / 2),
        };
        var y = lugar.v switch
        {
            VerticalAlignment.Top => area.Top + MargemDoTopo,
            VerticalAlignment.Center => area.Top + ((area.Height - tamanho.Y) / 2),
            _ => area.Bottom - MargemToast - tamanho.Y,
        };
        return new Rectangle(x, y, tamanho.X, tamanho.Y);
    }

    // Within the top bar's height, so at the top it sits beside the bar's own controls rather than under them.
    private const int MargemDoTopo = 8;

    // Halfway down, the toast keeps close to the window's edge, inside the wizard's summary column, clear of the list.
    private const int MargemDoMeio = 16;

    private static int Lado((HorizontalAlignment h, VerticalAlignment v) lugar) => lugar.v == VerticalAlignment.Center ? MargemDoMeio : MargemToast;

    private static void Posicionar(Panel caixa, (HorizontalAlignment h, VerticalAlignment v) lugar)
    {
        caixa.HorizontalAlignment = lugar.h;
        caixa.VerticalAlignment = lugar.v;
        var lado = lugar.h == HorizontalAlignment.Center ? 0 : Lado(lugar);
        caixa.Margin = lugar.v switch
        {
            VerticalAlignment.Top => new Thickness(lado, MargemDoTopo, lado, 0),
            VerticalAlignment.Center => new Thickness(lado, 0, lado, 0),
            _ => new Thickness(lado, 0, lado, MargemToast),
        };
    }

    // Every pressable or editable widget on show, the toast's own box aside. What an opaque screen covers whole (the
    // sheet under a level-up) cannot be pressed, so it does not count.
    private static void Controles(Widget w, Widget toast, List<Rectangle> saida)
    {
        if (!w.Visible || w == toast)
        {
            return;
        }
        if (w is ButtonBase2 or TextBox or ComboView)
        {
            saida.Add(Caixa(w));
            return;
        }
        var filhos = w.GetChildren(false, _ => true).ToList();
        var inicio = Math.Max(0, filhos.FindLastIndex(f => f != toast && Cobre(f, w)));
        for (var i = inicio; i < filhos.Count; i++)
        {
            Controles(filhos[i], toast, saida);
        }
    }

    // A child drawn over the whole of its parent with a background of its own hides what was added before it.
    private static bool Cobre(Widget filho, Widget pai)
        => filho is Panel { Visible: true, Background: not null } && Caixa(filho).Contains(Caixa(pai));

    /// <summary>A widget's box on the screen as drawn: its border and padding included, its margin not (its place starts there).</summary>
    private static Rectangle Caixa(Widget w)
    {
        var p = w.ToGlobal(Point.Zero);
        return new(p.X + w.Margin.Left, p.Y + w.Margin.Top, w.Bounds.Width - w.Margin.Left - w.Margin.Right, w.Bounds.Height - w.Margin.Top - w.Margin.Bottom);
    }
}
