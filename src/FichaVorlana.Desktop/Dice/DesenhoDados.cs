using FichaVorlana.Core.Dice;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// Draws the dice tray and the dice on it, lit, into a texture the dice page shows. Each body is drawn at the
/// pose the physics gives it; a die that has settled shows its rolled face in the highlight skin.
/// </summary>
internal sealed class DesenhoDados : IDisposable
{
    /// <summary>Behind the tray, and where the page shows the tray before its first picture.</summary>
    public static readonly Color Fundo = new(0x10, 0x11, 0x15);

    private static readonly Color Feltro = new(0x1F, 0x4A, 0x36);
    private static readonly Color Madeira = new(0x4A, 0x30, 0x1E);

    private readonly GraphicsDevice gd;
    private readonly PincelDado pincel;
    private readonly BasicEffect efeito;
    private readonly AlvoDesenho alvo;
    private readonly VertexBuffer bandeja;
    private readonly int triangulosChao;
    private readonly int triangulosBandeja;

    public DesenhoDados(GraphicsDevice gd, SpriteFontBase? fonte)
    {
        this.gd = gd;
        pincel = new PincelDado(gd, fonte);
        efeito = new BasicEffect(gd);
        efeito.EnableDefaultLighting();
        // A soft light from the viewer and more ambient: faces turned away from the lamp (a d4's sides, where its
        // number is read) would otherwise go nearly black, and dark numbers on them unreadable.
        // The lamp is dimmed to match, so a face turned up keeps its colour instead of washing out.
        efeito.AmbientLightColor = new Vector3(0.14f, 0.14f, 0.15f);
        efeito.DirectionalLight0.DiffuseColor *= 0.7f;
        efeito.DirectionalLight1.Direction = -Direcao;
        efeito.DirectionalLight1.DiffuseColor = new Vector3(0.3f);
        efeito.DirectionalLight1.SpecularColor = Vector3.Zero;
        efeito.PreferPerPixelLighting = false;
        efeito.SpecularPower = 24;
        alvo = new AlvoDesenho(gd);
        (bandeja, triangulosChao, triangulosBandeja) = CriarBandeja(gd);
    }

    private static readonly Vector3 Direcao = Vector3.Normalize(new Vector3(0, 12f, -5.6f));
    private static readonly float CampoDeVisao = MathHelper.ToRadians(40);
    private Vector3 centroCamera = new(0, 0, 0.6f);
    private float distanciaCamera = 13f;
    private bool cameraPosta;

    /// <summary>The camera is still gliding towards the dice; keep drawing until it arrives.</summary>
    public bool CameraEmMovimento { get; private set; }

    /// <summary>The last picture drawn, or none before the first.</summary>
    public Texture2D? Imagem => alvo.Imagem;

    /// <summary>Draws the tray with <paramref name="dados"/> into a picture of the given size in pixels.</summary>
    public Texture2D Desenhar(IReadOnlyList<RollingDie> dados, int largura, int altura)
    {
        largura = Math.Max(16, largura);
        altura = Math.Max(16, altura);
        alvo.Abrir(largura, altura, Fundo);
        alvo.Preparar3D();

        var aspecto = largura / (float)altura;
        Enquadrar(dados, aspecto);
        efeito.View = Matrix.CreateLookAt(centroCamera + Direcao * distanciaCamera, centroCamera, Vector3.Up);
        efeito.Projection = Matrix.CreatePerspectiveFieldOfView(CampoDeVisao, aspecto, 0.5f, 80f);

        DesenharBandeja();
        foreach (var d in dados)
        {
            if (!d.Visivel)
            {
                continue;
            }
            for (var i = 0; i < d.Corpos.Count; i++)
            {
                pincel.Desenhar(efeito, d.Corpos[i], d.FaceDestacada(i));
            }
        }
        alvo.Fechar();
        return alvo.Imagem!;
    }

    /// <summary>
    /// Draws the tray and every model once in each finish into a small picture, away from any roll: the first use
    /// of a buffer, a texture or a shader path costs the software renderer several milliseconds.
    /// </summary>
    public void Aquecer()
    {
        Desenhar([], 64, 64);
        alvo.Abrir(64, 64, Fundo);
        alvo.Preparar3D();
        pincel.Aquecer(efeito);
        alvo.Fechar();
    }

    // The camera frames the dice on the table, never less than a third of the tray (so a single die is big
    // enough to read) and never more than the whole of it, gliding there rather than jumping.
    private void Enquadrar(IReadOnlyList<RollingDie> dados, float aspecto)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var c in dados.Where(d => d.Visivel).SelectMany(d => d.Corpos))
        {
            minX = Math.Min(minX, c.Posicao.X);
            maxX = Math.Max(maxX, c.Posicao.X);
            minZ = Math.Min(minZ, c.Posicao.Z);
            maxZ = Math.Max(maxZ, c.Posicao.Z);
        }
        const float bx = MesaDados.MeiaLargura + 0.5f;
        const float bz = MesaDados.MeiaProfundidade + 0.5f;
        Vector3 centro;
        float meiaX, meiaZ;
        if (minX > maxX)
        {
            (centro, meiaX, meiaZ) = (new Vector3(0, 0, 0.6f), bx, bz);
        }
        else
        {
            meiaX = Math.Clamp((maxX - minX) / 2 + 1.6f, 3.2f, bx);
            meiaZ = Math.Clamp((maxZ - minZ) / 2 + 1.6f, 2.4f, bz);
            centro = new Vector3(
                Math.Clamp((minX + maxX) / 2, -bx + meiaX, bx - meiaX), 0,
                Math.Clamp((minZ + maxZ) / 2, -bz + meiaZ, bz - meiaZ));
        }
        var tangente = MathF.Tan(CampoDeVisao / 2);
        // The depth of the table is seen at a slant, so it needs less room on screen than its length.
        var distancia = 1.12f * Math.Max(meiaX / (tangente * aspecto), meiaZ * 0.85f / tangente);
        if (!cameraPosta)
        {
            (centroCamera, distanciaCamera, cameraPosta) = (centro, distancia, true);
        }
        var novoCentro = Vector3.Lerp(centroCamera, centro, 0.08f);
        var novaDistancia = MathHelper.Lerp(distanciaCamera, distancia, 0.08f);
        CameraEmMovimento = Vector3.Distance(novoCentro, centro) > 0.02f || MathF.Abs(novaDistancia - distancia) > 0.02f;
        (centroCamera, distanciaCamera) = CameraEmMovimento ? (novoCentro, novaDistancia) : (centro, distancia);
    }

    public void Dispose()
    {
        pincel.Dispose();
        efeito.Dispose();
        bandeja.Dispose();
        alvo.Dispose();
    }

    private void DesenharBandeja()
    {
        efeito.World = Matrix.Identity;
        efeito.TextureEnabled = false;
        efeito.SpecularColor = Vector3.Zero;
        gd.BlendState = BlendState.Opaque;
        PincelDado.Passar(gd, efeito, bandeja, 0, triangulosChao, Feltro);
        PincelDado.Passar(gd, efeito, bandeja, triangulosChao * 3, triangulosBandeja - triangulosChao, Madeira);
    }

    // The felt floor, then a low wooden rim on the far and side walls (the near wall would hide the dice).
    private static (VertexBuffer, int, int) CriarBandeja(GraphicsDevice gd)
    {
        var v = new List<VertexPositionNormalTexture>();
        const float x = MesaDados.MeiaLargura;
        const float z = MesaDados.MeiaProfundidade;
        const float borda = 0.5f;
        const float alturaBorda = 0.9f;
        Face(v, Vector3.UnitY, Vector3.Zero, new Vector3(x, 0, 0), new Vector3(0, 0, z));
        var chao = v.Count / 3;
        Caixa(v, new Vector3(-x - borda, 0, z), new Vector3(x + borda, alturaBorda, z + borda));
        Caixa(v, new Vector3(-x - borda, 0, -z - borda), new Vector3(-x, alturaBorda, z));
        Caixa(v, new Vector3(x, 0, -z - borda), new Vector3(x + borda, alturaBorda, z));
        Caixa(v, new Vector3(-x - borda, 0, -z - borda), new Vector3(x + borda, 0.15f, -z));
        var b = new VertexBuffer(gd, VertexPositionNormalTexture.VertexDeclaration, v.Count, BufferUsage.WriteOnly);
        b.SetData(v.ToArray());
        return (b, chao, v.Count / 3);
    }

    private static void Caixa(List<VertexPositionNormalTexture> v, Vector3 min, Vector3 max)
    {
        var m = (min + max) / 2;
        var h = (max - min) / 2;
        Face(v, Vector3.UnitX, m + new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z));
        Face(v, -Vector3.UnitX, m - new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z));
        Face(v, Vector3.UnitY, m + new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        Face(v, Vector3.UnitZ, m + new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        Face(v, -Vector3.UnitZ, m - new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
    }

    // A rectangle around centro spanned by ±u and ±w, facing n, written clockwise as the window expects.
    private static void Face(List<VertexPositionNormalTexture> v, Vector3 n, Vector3 centro, Vector3 u, Vector3 w)
    {
        if (Vector3.Dot(Vector3.Cross(u, w), n) < 0)
        {
            (u, w) = (w, u);
        }
        var a = centro - u - w;
        var b = centro + u - w;
        var c = centro + u + w;
        var d = centro - u + w;
        v.Add(new VertexPositionNormalTexture(a, n, Vector2.Zero));
        v.Add(new VertexPositionNormalTexture(c, n, Vector2.Zero));
        v.Add(new VertexPositionNormalTexture(b, n, Vector2.Zero));
        v.Add(new VertexPositionNormalTexture(a, n, Vector2.Zero));
        v.Add(new VertexPositionNormalTexture(d, n, Vector2.Zero));
        v.Add(new VertexPositionNormalTexture(c, n, Vector2.Zero));
    }
}
