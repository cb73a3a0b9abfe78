using FichaVorlana.Core.Dice;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// The finishes of die bodies: greyscale textures made once at start (marble veins, brushed metal) that the
/// skin's colour tints, and the shine of each finish. The body mesh maps each face flat onto the texture.
/// </summary>
internal sealed class AcabamentosDados : IDisposable
{
    private const int Lado = 256;

    private readonly Texture2D marmore;
    private readonly Texture2D metal;
    private readonly Dictionary<Core.Widgets.Cor, TextureCube> ambientes = [];

    // The pictures are worked out once per run, off the screen's thread when Preparar was called early enough:
    // they take tens of milliseconds, a visible stutter if done when the dice page first opens.
    private static readonly Lazy<Task<(Color[] Marmore, Color[] Metal)>> Pixels =
        new(() => Task.Run(() => (Pintar(Marmore), Pintar(MetalEscovado))));

    public AcabamentosDados(GraphicsDevice gd)
    {
        var (pixelsMarmore, pixelsMetal) = Pixels.Value.GetAwaiter().GetResult();
        marmore = Textura(gd, pixelsMarmore);
        metal = Textura(gd, pixelsMetal);
    }

    /// <summary>Starts working out the finishes' pictures in the background.</summary>
    public static Task Preparar() => Pixels.Value;

    /// <summary>Sets the effect up for the body of <paramref name="skin"/>; returns the colour to draw it in.</summary>
    public Color Preparar(GraphicsDevice gd, BasicEffect efeito, SkinDado skin)
    {
        ArgumentNullException.ThrowIfNull(gd);
        ArgumentNullException.ThrowIfNull(efeito);
        ArgumentNullException.ThrowIfNull(skin);
        var cor = Tema.Xna(skin.Corpo);
        // Lit per pixel, so the shine is a spot that slides over the faces and along the bevels as the die turns.
        efeito.PreferPerPixelLighting = true;
        switch (skin.Acabamento)
        {
            case Acabamento.Metalico:
                // Drawn with the reflecting effect (Metal); this is what is left for a plain effect.
                efeito.TextureEnabled = true;
                efeito.Texture = metal;
                efeito.SpecularColor = Vector3.Lerp(cor.ToVector3(), Vector3.One, 0.5f);
                efeito.SpecularPower = 14;
                gd.SamplerStates[0] = SamplerState.LinearWrap;
                return new Color(cor.ToVector3() * 0.75f);
            case Acabamento.Marmorizado:
                // Polished stone: a small, bright, untinted shine over the veins.
                efeito.TextureEnabled = true;
                efeito.Texture = marmore;
                efeito.SpecularColor = new Vector3(0.75f);
                efeito.SpecularPower = 90;
                gd.SamplerStates[0] = SamplerState.LinearWrap;
                return cor;
            default:
                // Resin: a broader, softer shine than stone.
                efeito.TextureEnabled = false;
                efeito.SpecularColor = new Vector3(0.45f);
                efeito.SpecularPower = 36;
                return cor;
        }
    }

    /// <summary>
    /// Sets the reflecting effect up for a metal body of <paramref name="skin"/>, lit as <paramref name="luzes"/>:
    /// the brushed texture tinted dark, the room reflected in the skin's colour, more at grazing angles.
    /// </summary>
    public void Metal(GraphicsDevice gd, EnvironmentMapEffect efeito, BasicEffect luzes, SkinDado skin)
    {
        ArgumentNullException.ThrowIfNull(gd);
        ArgumentNullException.ThrowIfNull(efeito);
        ArgumentNullException.ThrowIfNull(luzes);
        ArgumentNullException.ThrowIfNull(skin);
        var cor = Tema.Xna(skin.Corpo).ToVector3();
        efeito.World = luzes.World;
        efeito.View = luzes.View;
        efeito.Projection = luzes.Projection;
        efeito.AmbientLightColor = luzes.AmbientLightColor;
        Copiar(luzes.DirectionalLight0, efeito.DirectionalLight0);
        Copiar(luzes.DirectionalLight1, efeito.DirectionalLight1);
        Copiar(luzes.DirectionalLight2, efeito.DirectionalLight2);
        efeito.Texture = metal;
        // Metal reflects in its own colour: the room is tinted per skin (made once per colour).
        if (!ambientes.TryGetValue(skin.Corpo, out var ambiente))
        {
            ambiente = Ambiente(gd, Vector3.Lerp(cor, Vector3.One, 0.15f));
            ambientes[skin.Corpo] = ambiente;
        }
        efeito.EnvironmentMap = ambiente;
        efeito.DiffuseColor = cor * 0.5f;
        efeito.EnvironmentMapAmount = 0.7f;
        efeito.EnvironmentMapSpecular = Vector3.Lerp(cor, Vector3.One, 0.5f) * 0.5f;
        // Metal reflects nearly as much head-on as at a slant: a strong Fresnel term left the faces the tray's
        // camera looks down on dark.
        efeito.FresnelFactor = 0.05f;
        gd.SamplerStates[0] = SamplerState.LinearWrap;
        gd.SamplerStates[1] = SamplerState.LinearClamp;
    }

    private static void Copiar(DirectionalLight de, DirectionalLight para)
    {
        para.Enabled = de.Enabled;
        para.Direction = de.Direction;
        para.DiffuseColor = de.DiffuseColor;
        para.SpecularColor = de.SpecularColor;
    }

    /// <summary>Puts the effect back as the numbers and overlays expect it.</summary>
    public static void Terminar(GraphicsDevice gd, BasicEffect efeito)
    {
        ArgumentNullException.ThrowIfNull(gd);
        ArgumentNullException.ThrowIfNull(efeito);
        efeito.TextureEnabled = false;
        efeito.SpecularColor = new Vector3(0.25f);
        efeito.SpecularPower = 24;
        gd.SamplerStates[0] = SamplerState.LinearClamp;
    }

    /// <summary>
    /// What a metal die reflects, made once: a dim room, brighter towards the ceiling, the green of the felt below,
    /// and two soft lamps high up whose reflections slide over the metal as it turns.
    /// </summary>
    private static TextureCube Ambiente(GraphicsDevice gd, Vector3 tom)
    {
        const int lado = 64;
        var cubo = new TextureCube(gd, lado, false, SurfaceFormat.Color);
        var lampadas = new[] { Vector3.Normalize(new Vector3(0.5f, 0.8f, -0.45f)), Vector3.Normalize(new Vector3(-0.6f, 0.55f, 0.5f)) };
        foreach (var face in Enum.GetValues<CubeMapFace>())
        {
            var dados = new Color[lado * lado];
            for (var y = 0; y < lado; y++)
            {
                for (var x = 0; x < lado; x++)
                {
                    var u = 2 * (x + 0.5f) / lado - 1;
                    var v = 2 * (y + 0.5f) / lado - 1;
                    var d = Vector3.Normalize(face switch
                    {
                        CubeMapFace.PositiveX => new Vector3(1, -v, -u),
                        CubeMapFace.NegativeX => new Vector3(-1, -v, u),
                        CubeMapFace.PositiveY => new Vector3(u, 1, v),
                        CubeMapFace.NegativeY => new Vector3(u, -1, -v),
                        CubeMapFace.PositiveZ => new Vector3(u, -v, 1),
                        _ => new Vector3(-u, -v, -1),
                    });
                    var c = d.Y >= 0
                        ? Vector3.Lerp(new Vector3(0.52f, 0.5f, 0.47f), new Vector3(0.95f, 0.93f, 0.9f), MathF.Pow(d.Y, 0.7f))
                        : Vector3.Lerp(new Vector3(0.52f, 0.5f, 0.47f), new Vector3(0.26f, 0.4f, 0.31f), MathF.Min(1, -d.Y * 3));
                    foreach (var l in lampadas)
                    {
                        var k = Math.Clamp((Vector3.Dot(d, l) - 0.9f) / 0.08f, 0, 1);
                        c += new Vector3(1.4f) * k * k * (3 - 2 * k);
                    }
                    // The lamps' brightness goes in alpha too, where the effect takes its specular sparkle from.
                    var brilho = Math.Clamp((c.X - 0.9f) * 2, 0, 1);
                    dados[y * lado + x] = new Color(new Vector4(Vector3.Clamp(c * tom, Vector3.Zero, Vector3.One), brilho));
                }
            }
            cubo.SetData(face, dados);
        }
        return cubo;
    }

    public void Dispose()
    {
        marmore.Dispose();
        metal.Dispose();
        foreach (var a in ambientes.Values)
        {
            a.Dispose();
        }
    }

    private static Color[] Pintar(Func<float, float, float> brilho)
    {
        var dados = new Color[Lado * Lado];
        for (var y = 0; y < Lado; y++)
        {
            for (var x = 0; x < Lado; x++)
            {
                var b = Math.Clamp(brilho(x / (float)Lado, y / (float)Lado), 0, 1);
                dados[y * Lado + x] = new Color(b, b, b);
            }
        }
        return dados;
    }

    private static Texture2D Textura(GraphicsDevice gd, Color[] dados)
    {
        var t = new Texture2D(gd, Lado, Lado);
        t.SetData(dados);
        return t;
    }

    // Veins: a sine band bent by turbulence, sharpened so that most of the stone stays light.
    private static float Marmore(float u, float v)
    {
        var turbulencia = Fbm(u * 4, v * 4, 5);
        var veio = MathF.Abs(MathF.Sin((u + v * 0.6f) * MathF.Tau * 2 + turbulencia * 7f));
        var fino = MathF.Pow(1 - veio, 6);
        var nuvem = Fbm(u * 8 + 3.1f, v * 8 + 1.7f, 3);
        return 0.95f - 0.5f * fino - 0.12f * nuvem;
    }

    // Long streaks along u, as left by a brush, with a faint grain.
    private static float MetalEscovado(float u, float v)
    {
        var riscos = Fbm(u * 2, v * 64, 3);
        var grao = Ruido(u * 128, v * 128);
        return 0.86f + 0.14f * riscos + 0.04f * (grao - 0.5f);
    }

    // Value noise summed over octaves. The lattice wraps every 256 cells, well past what one face shows.
    private static float Fbm(float x, float y, int oitavas)
    {
        float soma = 0, amplitude = 0.5f, total = 0;
        for (var i = 0; i < oitavas; i++)
        {
            soma += amplitude * Ruido(x, y, 1 << i);
            total += amplitude;
            amplitude *= 0.5f;
        }
        return soma / total;
    }

    private static float Ruido(float x, float y, int escala = 1)
    {
        x *= escala;
        y *= escala;
        const int periodoX = 256;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float H(int i, int j)
        {
            var h = (uint)((i % periodoX + periodoX) % periodoX) * 374761393u + (uint)((j % periodoX + periodoX) % periodoX) * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            return (h ^ (h >> 16)) / (float)uint.MaxValue;
        }
        var a = MathHelper.Lerp(H(x0, y0), H(x0 + 1, y0), fx);
        var b = MathHelper.Lerp(H(x0, y0 + 1), H(x0 + 1, y0 + 1), fx);
        return MathHelper.Lerp(a, b, fy);
    }
}
