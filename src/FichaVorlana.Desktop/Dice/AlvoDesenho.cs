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

    /// <summary>The last picture drawn, or none before the first.</summary>
    public Texture2D? Imagem => alvo;

    /// <summary>Draws from here on into a picture of the given size in pixels, cleared to <paramref name="fundo"/>.</summary>
    public void Abrir(int largura, int altura, Color fundo)
    {
        if (alvo is null || alvo.Width != largura || alvo.Height != altura)
        {
            alvo?.Dispose();
            alvo = new RenderTarget2D(gd, largura, altura, false, SurfaceFormat.Color, DepthFormat.Depth24);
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

    public void Dispose() => alvo?.Dispose();
}
