using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// The widget that shows a 3D dice view's picture stretched over its place on the page, and tells the view its
/// size in screen pixels so the picture is drawn at that size; before the first picture it shows the backdrop
/// (or, given a way to draw at once, draws the picture then).
/// </summary>
internal class TelaDesenho(Func<Texture2D?> imagem, Color fundo, Action redimensionada, Action<Point>? desenharAgora = null) : Widget
{
    private Point ultimo;

    /// <summary>The size in screen pixels (layout size times the interface scale), once laid out.</summary>
    public Point? Pixels { get; private set; }

    public override void InternalRender(RenderContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var r = ActualBounds;
        var escala = Desktop?.Scale ?? Vector2.One;
        var px = new Point(Math.Max(16, (int)(r.Width * escala.X)), Math.Max(16, (int)(r.Height * escala.Y)));
        Pixels = px;
        if (px != ultimo)
        {
            ultimo = px;
            redimensionada();
        }
        // The view's first picture, or one at a new size, is drawn here and now rather than a frame later, so
        // the place never shows a backdrop or a picture stretched from another size.
        if (desenharAgora is not null && (imagem() is not { } atual || atual.Width != px.X || atual.Height != px.Y)
            && Myra.MyraEnvironment.GraphicsDevice is { } gd)
        {
            var recorte = gd.ScissorRectangle;
            desenharAgora(px);
            gd.ScissorRectangle = recorte;
        }
        if (imagem() is { } textura)
        {
            context.Draw(textura, r, Color.White);
        }
        else
        {
            context.FillRectangle(r, fundo);
        }
    }
}
