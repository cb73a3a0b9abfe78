using FichaVorlana.Core.Dice;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// The shadows of the dice on the felt, drawn on it just before the dice: each die's own shape flattened onto
/// the felt along the lamp's light, in five layers (a dark core and wider, fainter rims) that darken where
/// they overlap, so the edge fades out. Close to the felt the shadow is dark and tight under the die; as the die
/// rises it moves off along the light, widens and fades, so its height can be judged.
/// </summary>
internal sealed class SombraMesa : IDisposable
{
    // Just over the felt, so the shadow never fights it for depth.
    private const float AlturaFeltro = 0.004f;

    // Scale of each layer at rest and how much more it grows as the die flies; its darkness at rest.
    private static readonly (float Escala, float Cresce, float Opacidade)[] Camadas =
        [(1.45f, 1f, 0.06f), (1.32f, 0.75f, 0.07f), (1.2f, 0.5f, 0.09f), (1.08f, 0.3f, 0.12f), (0.97f, 0.1f, 0.22f)];

    private readonly GraphicsDevice gd;
    private readonly BasicEffect efeito;

    public SombraMesa(GraphicsDevice gd)
    {
        this.gd = gd;
        efeito = new BasicEffect(gd) { LightingEnabled = false, TextureEnabled = false, VertexColorEnabled = false, DiffuseColor = Vector3.Zero };
    }

    /// <summary>
    /// Draws the shadows of <paramref name="corpos"/> cast along <paramref name="luz"/> (the way the light travels)
    /// with the camera of <paramref name="camera"/>, each with the body mesh <paramref name="malha"/> gives.
    /// </summary>
    public void Desenhar(IEnumerable<CorpoDado> corpos, Func<ModeloDado, MalhaDado> malha, Vector3 luz, IEffectMatrices camera)
    {
        ArgumentNullException.ThrowIfNull(corpos);
        ArgumentNullException.ThrowIfNull(malha);
        ArgumentNullException.ThrowIfNull(camera);
        efeito.View = camera.View;
        efeito.Projection = camera.Projection;
        gd.BlendState = BlendState.AlphaBlend;
        gd.DepthStencilState = DepthStencilState.DepthRead;
        // A convex body flattened onto a plane covers it twice, once with each winding: culling keeps one layer.
        gd.RasterizerState = RasterizerState.CullCounterClockwise;
        var achatar = Matrix.CreateShadow(-luz, new Plane(Vector3.Up, -AlturaFeltro));
        foreach (var c in corpos)
        {
            var m = malha(c.Modelo);
            var q = c.Orientacao;
            var posicao = new Vector3(c.Posicao.X, c.Posicao.Y, c.Posicao.Z);
            var rotacao = Matrix.CreateFromQuaternion(new Quaternion(q.X, q.Y, q.Z, q.W));
            // How high the die flies over the felt, from 0 (lying on it) to 1 (near the lid).
            var altura = Math.Clamp((posicao.Y - c.Modelo.Raio * c.Escala * 0.6f) / 3.5f, 0, 1);
            foreach (var (escala, cresce, opacidade) in Camadas)
            {
                efeito.World = Matrix.CreateScale(c.Escala * (escala + cresce * altura)) * rotacao * Matrix.CreateTranslation(posicao) * achatar;
                efeito.Alpha = opacidade * (1 - 0.75f * altura);
                gd.SetVertexBuffer(m.Corpo);
                efeito.CurrentTechnique.Passes[0].Apply();
                gd.DrawPrimitives(PrimitiveType.TriangleList, 0, m.TriangulosCorpo);
            }
        }
        gd.BlendState = BlendState.Opaque;
        gd.DepthStencilState = DepthStencilState.Default;
    }

    public void Dispose() => efeito.Dispose();
}
