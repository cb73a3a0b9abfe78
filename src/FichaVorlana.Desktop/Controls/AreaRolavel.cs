using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Controls;

/// <summary>
/// A scroll area whose mouse wheel moves about three lines of text per notch, however long its content. Myra's own
/// moves the scroll thumb ten pixels a notch, so a long column crawls a few pixels at a time and a short one jumps.
/// </summary>
internal sealed class AreaRolavel : ScrollViewer
{
    /// <summary>Three lines of the app's body text.</summary>
    public const int PassoPorEntalhe = 72;

    /// <summary>What the wheel reports for one notch.</summary>
    public const float Entalhe = 120f;

    public override void OnMouseWheel(float delta)
    {
        if (delta == 0 || ScrollMaximum.Y <= 0)
        {
            return;
        }
        // A fast turn can report several notches in one frame.
        var entalhes = Math.Max(1, (int)MathF.Round(MathF.Abs(delta) / Entalhe));
        var p = ScrollPosition;
        ScrollPosition = new Point(p.X, Limitado(p.Y + ((delta < 0 ? 1 : -1) * entalhes * PassoPorEntalhe)));
    }

    // The scroll position stays between the top and the end of the content: Myra takes any value, so a wheel
    // turned past an end pushed the content off and left it there.
    private int Limitado(int y) => Math.Clamp(y, 0, Math.Max(0, ScrollMaximum.Y));

    /// <summary>After the content changes size (a section folded), a position past the new end comes back to it.</summary>
    protected override void InternalArrange()
    {
        base.InternalArrange();
        var p = ScrollPosition;
        var y = Limitado(p.Y);
        var x = Math.Clamp(p.X, 0, Math.Max(0, ScrollMaximum.X));
        if (y != p.Y || x != p.X)
        {
            ScrollPosition = new Point(x, y);
        }
    }
}
