using FichaVorlana.Core.Dice;
using FontStashSharp;
using Microsoft.Extensions.Logging;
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
        // The lamp stands high behind the player's left shoulder: shadows fall away and to the right.
        efeito.DirectionalLight0.Direction = Luz;
        efeito.DirectionalLight0.DiffuseColor *= 0.7f;
        efeito.DirectionalLight1.Direction = -Direcao;
        efeito.DirectionalLight1.DiffuseColor = new Vector3(0.3f);
        efeito.DirectionalLight1.SpecularColor = Vector3.Zero;
        efeito.PreferPerPixelLighting = false;
        efeito.SpecularPower = 24;
        alvo = new AlvoDesenho(gd);
        sombra = new SombraMesa(gd);
        (bandeja, triangulosChao, triangulosBandeja) = CriarBandeja(gd);
    }

    /// <summary>The way the lamp's light travels.</summary>
    private static readonly Vector3 Luz = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    private readonly SombraMesa sombra;
    private bool temImagem;

    private static readonly Vector3 Direcao = Vector3.Normalize(new Vector3(0, 12f, -5.6f));
    private static readonly float CampoDeVisao = MathHelper.ToRadians(40);

    /// <summary>The last picture of the tray drawn, or none before the first.</summary>
    public Texture2D? Imagem => temImagem ? alvo.Imagem : null;

    /// <summary>
    /// Lets the tray's picture go while nobody sees it: with smoothed edges it holds four samples of colour and
    /// depth a pixel (some 18 MB at 1280 × 800). The next <see cref="Desenhar"/> makes it again.
    /// </summary>
    public bool TemAlvo => alvo.Imagem is not null;

    public void Soltar()
    {
        temImagem = false;
        alvo.Soltar();
    }

    /// <summary>A point to look at from close by, in place of the whole tray (for pictures of a die up close).</summary>
    internal System.Numerics.Vector3? Foco { get; set; }

    /// <summary>The size in pixels of the last picture, or zero before the first.</summary>
    public Point Tamanho => Imagem is { } i ? new Point(i.Width, i.Height) : Point.Zero;

    /// <summary>Draws the tray with <paramref name="dados"/> into a picture of the given size in pixels.</summary>
    public Texture2D Desenhar(IReadOnlyList<RollingDie> dados, int largura, int altura)
    {
        largura = Math.Max(16, largura);
        altura = Math.Max(16, altura);
        alvo.Abrir(largura, altura, Fundo);
        alvo.Preparar3D();

        var aspecto = largura / (float)altura;
        var (centro, distancia) = Foco is { } f ? (new Vector3(f.X, f.Y, f.Z), 3.2f) : Enquadrar(aspecto);
        efeito.View = Matrix.CreateLookAt(centro + Direcao * distancia, centro, Vector3.Up);
        efeito.Projection = Matrix.CreatePerspectiveFieldOfView(CampoDeVisao, aspecto, 0.5f, 80f);

        DesenharBandeja();
        sombra.Desenhar(dados.Where(d => d.Visivel).SelectMany(d => d.Corpos), pincel.Malha, Luz, efeito);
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
        temImagem = true;
        return alvo.Imagem!;
    }

    /// <summary>
    /// Draws the tray with a die of every model in every finish and their shadows, at <paramref name="largura"/> by
    /// <paramref name="altura"/> pixels, away from any roll and from the screen: the first use of each buffer,
    /// texture, shader and drawing state costs the driver tens of milliseconds (more with an empty shader cache).
    /// The picture is not shown.
    /// </summary>
    public void Aquecer(IReadOnlyList<RollingDie> amostra, int largura, int altura)
    {
        Desenhar(amostra, largura, altura);
        alvo.Abrir(largura, altura, Fundo);
        alvo.Preparar3D();
        pincel.Aquecer(efeito);
        alvo.Fechar();
        // Smoothed edges cost a software renderer as much as the rest of the picture: timed on the warm scene,
        // they are kept only where they cost little. The two are timed in turns, the quickest of each kept, so a
        // busy moment of the machine (the start-up's own background work, another program) cannot favour either.
        var (suave, simples) = (double.MaxValue, double.MaxValue);
        for (var i = 0; i < Rodadas; i++)
        {
            foreach (var amostras in i % 2 == 0 ? [4, 0] : (int[])[0, 4])
            {
                AlvoDesenho.Amostras = amostras;
                // The first picture after the switch makes the drawing target anew: not timed.
                Desenhar(amostra, largura, altura);
                var ms = Math.Min(Cronometrar(amostra, largura, altura), Cronometrar(amostra, largura, altura));
                (suave, simples) = amostras > 0 ? (Math.Min(suave, ms), simples) : (suave, Math.Min(simples, ms));
            }
        }
        AlvoDesenho.Amostras = suave - simples < CustoSuavizacao ? 4 : 0;
        Core.Registro.Log.LogInformation("Dice tray picture: {Suave:F1} ms with smoothed edges, {Simples:F1} ms without; smoothing {Estado}",
            suave, simples, AlvoDesenho.Amostras > 0 ? "on" : "off");
        temImagem = false;
    }

    /// <summary>Milliseconds a picture may grow by for its edges to be smoothed.</summary>
    private const double CustoSuavizacao = 1.5;

    /// <summary>Turns of timing with smoothed edges and without, two pictures each.</summary>
    private const int Rodadas = 2;

    // One picture of the scene, waited for to the end.
    private double Cronometrar(IReadOnlyList<RollingDie> amostra, int largura, int altura)
    {
        var relogio = System.Diagnostics.Stopwatch.StartNew();
        Desenhar(amostra, largura, altura);
        alvo.Esperar();
        return relogio.Elapsed.TotalMilliseconds;
    }

    // The whole tray, framed the same from the first picture on: dice are looked for on the felt, not followed.
    private static (Vector3 Centro, float Distancia) Enquadrar(float aspecto)
    {
        const float bx = MesaDados.MeiaLargura + 0.5f;
        const float bz = MesaDados.MeiaProfundidade + 0.5f;
        var tangente = MathF.Tan(CampoDeVisao / 2);
        // The depth of the table is seen at a slant, so it needs less room on screen than its length.
        return (new Vector3(0, 0, 0.6f), 1.12f * Math.Max(bx / (tangente * aspecto), bz * 0.85f / tangente));
    }

    public void Dispose()
    {
        pincel.Dispose();
        efeito.Dispose();
        bandeja.Dispose();
        alvo.Dispose();
        sombra.Dispose();
    }

    private void DesenharBandeja()
    {
        efeito.World = Matrix.Identity;
        efeito.PreferPerPixelLighting = false;
        efeito.SpecularColor = Vector3.Zero;
        efeito.TextureEnabled = false;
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
