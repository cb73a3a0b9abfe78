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
        ScrollPosition = new Point(p.X, p.Y + (delta < 0 ? 1 : -1) * entalhes * PassoPorEntalhe);
    }
}
