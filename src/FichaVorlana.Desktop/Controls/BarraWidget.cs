using FichaVorlana.Core.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Controls;

/// <summary>A bar filled by a fraction from 0 to 1 in its model's colour, over a dark track.</summary>
internal sealed class BarraWidget : Widget
{
    private float fracao;
    private Color cor;

    public Figura Modelo { get; }

    public BarraWidget(Figura modelo, int altura)
    {
        Modelo = modelo;
        Height = altura;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        Sincronizar();
    }

    /// <summary>Takes the model's fraction and colour; true when something changed.</summary>
    public bool Sincronizar()
    {
        var f = Math.Clamp(Modelo.Preenchimento, 0f, 1f);
        var c = Tema.Xna(Modelo.Cor);
        if (f == fracao && c == cor && Visible == Modelo.Visivel)
        {
            return false;
        }
        (fracao, cor, Visible) = (f, c, Modelo.Visivel);
        return true;
    }

    public override void InternalRender(RenderContext context)
    {
        var r = ActualBounds;
        context.FillRectangle(r, new Color(0x0E, 0x0F, 0x13));
        var w = (int)MathF.Round(r.Width * fracao);
        if (w > 0)
        {
            context.FillRectangle(new Rectangle(r.X, r.Y, w, r.Height), cor);
        }
        context.DrawRectangle(r, new Color(0x3A, 0x3D, 0x4A), 1);
    }
}
