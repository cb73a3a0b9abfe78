using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// The picture a 3D dice view draws into, between <see cref="Abrir"/> and <see cref="Fechar"/>, and the page
/// shows; it is made again whenever the view's size in pixels changes.
/// </summary>
internal sealed class AlvoDesenho(GraphicsDevice gd) : IDisposable
{

    private RenderTarget2D? alvo;
    private RenderTargetBinding[] anteriores = [];

    /// <summary>
    /// Samples a pixel of every dice picture: four smooth the edges where the graphics can afford them (a driver
    /// without them gives one). None until the tray's warm-up has timed them; a change takes effect at the next
    /// picture of each view.
    /// </summary>
    public static int Amostras { get; set; }

    private int amostrasDoAlvo;

    /// <summary>Waits until the last picture is really drawn (reading one pixel of it back), so it can be timed.</summary>
    public void Esperar()
    {
        var pixel = new Color[1];
        alvo?.GetData(0, new Rectangle(0, 0, 1, 1), pixel, 0, 1);
    }

    /// <summary>The last picture drawn, or none before the first.</summary>
    public Texture2D? Imagem => alvo;

    /// <summary>Draws from here on into a picture of the given size in pixels, cleared to <paramref name="fundo"/>.</summary>
    public void Abrir(int largura, int altura, Color fundo)
    {
        if (alvo is null || alvo.Width != largura || alvo.Height != altura || amostrasDoAlvo != Amostras)
        {
            alvo?.Dispose();
            alvo = new RenderTarget2D(gd, largura, altura, false, SurfaceFormat.Color, DepthFormat.Depth24, Amostras, RenderTargetUsage.DiscardContents);
            amostrasDoAlvo = Amostras;
        }
        anteriores = gd.GetRenderTargets();
        gd.SetRenderTarget(alvo);
        gd.Clear(fundo);
    }

    /// <summary>The state every die is drawn in: depth tested, faces turned away culled, numbers not wrapped.</summary>
    public void Preparar3D()
    {
        gd.DepthStencilState = DepthStencilState.Default;
        gd.RasterizerState = RasterizerState.CullCounterClockwise;
        gd.SamplerStates[0] = SamplerState.LinearClamp;
    }

    /// <summary>Draws into whatever was drawn into before <see cref="Abrir"/> again.</summary>
    public void Fechar()
    {
        gd.SetRenderTargets(anteriores);
        anteriores = [];
    }

    /// <summary>Lets the picture go (it is made again by the next <see cref="Abrir"/>).</summary>
    public void Soltar()
    {
        alvo?.Dispose();
        alvo = null;
    }

    public void Dispose() => alvo?.Dispose();
}
