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
    /// beside its finish button); the right end of the top bar; the top centre; the bottom left.
    /// </summary>
    private static readonly (HorizontalAlignment h, VerticalAlignment v)[] LugaresToast =
    [
        (HorizontalAlignment.Center, VerticalAlignment.Bottom),
        (HorizontalAlignment.Right, VerticalAlignment.Bottom),
        (HorizontalAlignment.Right, VerticalAlignment.Top),
        (HorizontalAlignment.Center, VerticalAlignment.Top),
        (HorizontalAlignment.Left, VerticalAlignment.Bottom),
    ];

    private string? toastPosicionado;

    private bool LugarDoToast(Panel caixa)
    {
        if (!caixa.Visible)
        {
            toastPosicionado = null;
            return false;
        }
        var texto = Hm.Mensagem.textMessage.Texto;
        if (texto == toastPosicionado || Raiz.Desktop is null)
        {
            return false;
        }
        toastPosicionado = texto;
        var area = new Rectangle(Raiz.ToGlobal(Point.Zero), Raiz.ActualBounds.Size);
        var tamanho = caixa.Measure(new Point(Math.Min(LarguraToast, area.Width - (2 * MargemToast)), area.Height));
        var controles = new List<Rectangle>();
        foreach (var w in Raiz.Desktop.Widgets)
        {
            Controles(w, caixa, controles);
        }
        var livre = Array.FindIndex(LugaresToast, l => !controles.Exists(c => c.Intersects(Retangulo(area, tamanho, l))));
        Posicionar(caixa, LugaresToast[Math.Max(livre, 0)]);
        return true;
    }

    private static Rectangle Retangulo(Rectangle area, Point tamanho, (HorizontalAlignment h, VerticalAlignment v) lugar)
    {
        var x = lugar.h switch
        {
            HorizontalAlignment.Left => area.Left + MargemToast,
            HorizontalAlignment.Right => area.Right - MargemToast - tamanho.X,
            _ => area.Left + ((area.Width - tamanho.X) / 2),
        };
        var y = lugar.v == VerticalAlignment.Top ? area.Top + MargemDoTopo : area.Bottom - MargemToast - tamanho.Y;
        return new Rectangle(x, y, tamanho.X, tamanho.Y);
    }

    // Within the top bar's height, so at the top it sits beside the bar's own controls rather than under them.
    private const int MargemDoTopo = 8;

    private static void Posicionar(Panel caixa, (HorizontalAlignment h, VerticalAlignment v) lugar)
    {
        caixa.HorizontalAlignment = lugar.h;
        caixa.VerticalAlignment = lugar.v;
        var lado = lugar.h == HorizontalAlignment.Center ? 0 : MargemToast;
        caixa.Margin = lugar.v == VerticalAlignment.Top ? new Thickness(lado, MargemDoTopo, lado, 0) : new Thickness(lado, 0, lado, MargemToast);
    }

    // Every pressable or editable widget on show, the toast's own box aside.
    private static void Controles(Widget w, Widget toast, List<Rectangle> saida)
    {
        if (!w.Visible || w == toast)
        {
            return;
        }
        if (w is ButtonBase2 or TextBox or ComboView)
        {
            saida.Add(new Rectangle(w.ToGlobal(Point.Zero), w.ActualBounds.Size));
            return;
        }
        foreach (var filho in w.GetChildren(false, _ => true))
        {
            Controles(filho, toast, saida);
        }
    }
}
