using FichaVorlana.Core.Dice;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace FichaVorlana.Desktop.Dice;

/// <summary>Draws the gallery die alone, lit from the front, against a soft backdrop.</summary>
internal sealed class DesenhoGaleria : IDisposable
{
    private static readonly float CampoDeVisao = MathHelper.ToRadians(40);

    private readonly PincelDado pincel;
    private readonly BasicEffect efeito;
    private readonly AlvoDesenho alvo;
    private readonly Texture2D fundo;
    private readonly SpriteBatch lote;
    private RollingDie? ultimoDado;
    private System.Numerics.Quaternion ultimaPose;

    public DesenhoGaleria(GraphicsDevice gd, SpriteFontBase? fonte)
    {
        pincel = new PincelDado(gd, fonte);
        efeito = new BasicEffect(gd);
        efeito.EnableDefaultLighting();
        // The default key light comes from +z, behind the die as this camera sees it: light it from the front,
        // high on the left, with a soft fill from the right and a faint rim from behind.
        efeito.DirectionalLight0.Direction = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.65f));
        efeito.DirectionalLight0.DiffuseColor = new Vector3(0.78f, 0.76f, 0.72f);
        efeito.DirectionalLight1.Direction = Vector3.Normalize(new Vector3(0.7f, -0.1f, 0.5f));
        efeito.DirectionalLight1.DiffuseColor = new Vector3(0.35f, 0.38f, 0.45f);
        efeito.DirectionalLight2.Direction = Vector3.Normalize(new Vector3(0.2f, -0.4f, -1f));
        efeito.DirectionalLight2.DiffuseColor = new Vector3(0.25f);
        efeito.AmbientLightColor = new Vector3(0.1f);
        alvo = new AlvoDesenho(gd);
        fundo = Holofote(gd);
        lote = new SpriteBatch(gd);
    }

    public Texture2D? Imagem => alvo.Imagem;

    /// <summary>Whether the die is another one or has turned since the last picture.</summary>
    public bool Mudou(RollingDie? d) =>
        d != ultimoDado || (d is not null && d.Corpos.Count > 0 && d.Corpos[0].Orientacao != ultimaPose);

    public void Desenhar(RollingDie? d, System.Numerics.Vector3 olho, System.Numerics.Vector3 alvoCamera, int largura, int altura)
    {
        alvo.Abrir(largura, altura, Tema.Fundo);
        lote.Begin(samplerState: SamplerState.LinearClamp);
        lote.Draw(fundo, new Rectangle(0, 0, largura, altura), Color.White);
        lote.End();

        alvo.Preparar3D();
        var aspecto = largura / (float)altura;
        var o = new Vector3(olho.X, olho.Y, olho.Z);
        var a = new Vector3(alvoCamera.X, alvoCamera.Y, alvoCamera.Z);
        // A narrow page moves the camera back so the whole die (or the pair) stays in view.
        var recuo = Math.Max(1, 1.1f / aspecto);
        o = a + (o - a) * recuo;
        efeito.View = Matrix.CreateLookAt(o, a, Vector3.Up);
        efeito.Projection = Matrix.CreatePerspectiveFieldOfView(CampoDeVisao, aspecto, 0.1f, 40f);

        ultimoDado = d;
        if (d is not null)
        {
            var paraCamera = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(o.X, o.Y, o.Z) - alvoCamera);
            foreach (var c in d.Corpos)
            {
                pincel.Desenhar(efeito, c, FaceDeFrente(c, paraCamera));
            }
            if (d.Corpos.Count > 0)
            {
                ultimaPose = d.Corpos[0].Orientacao;
            }
        }
        alvo.Fechar();
    }

    public void Dispose()
    {
        pincel.Dispose();
        efeito.Dispose();
        alvo.Dispose();
        fundo.Dispose();
        lote.Dispose();
    }

    /// <summary>
    /// The value whose direction (a face's normal; for the d4, its corner) turns most towards the camera: it is
    /// drawn as if rolled, so the highlight skin shows beside the body skin whichever way the die is turned.
    /// </summary>
    public static int FaceDeFrente(CorpoDado c, System.Numerics.Vector3 paraCamera)
    {
        ArgumentNullException.ThrowIfNull(c);
        var q = c.Orientacao;
        var direcoes = c.Modelo.Direcoes;
        var melhor = 1;
        var maior = float.MinValue;
        for (var i = 0; i < direcoes.Length; i++)
        {
            var v = System.Numerics.Vector3.Dot(System.Numerics.Vector3.Transform(direcoes[i], q), paraCamera);
            (melhor, maior) = v > maior ? (i + 1, v) : (melhor, maior);
        }
        return melhor;
    }

    // A soft pool of light behind the die, fading to the page's background at the edges.
    private static Texture2D Holofote(GraphicsDevice gd)
    {
        const int lado = 128;
        var dados = new Color[lado * lado];
        var centro = Tema.PainelRealce.ToVector3();
        var borda = Tema.Fundo.ToVector3();
        for (var y = 0; y < lado; y++)
        {
            for (var x = 0; x < lado; x++)
            {
                var dx = (x + 0.5f) / lado - 0.5f;
                var dy = (y + 0.5f) / lado - 0.45f;
                var t = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) * 2f, 0, 1);
                dados[y * lado + x] = new Color(Vector3.Lerp(centro, borda, t * t * (3 - 2 * t)));
            }
        }
        var tex = new Texture2D(gd, lado, lado);
        tex.SetData(dados);
        return tex;
    }
}
