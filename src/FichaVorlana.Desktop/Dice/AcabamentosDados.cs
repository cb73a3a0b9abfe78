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
        switch (skin.Acabamento)
        {
            case Acabamento.Metalico:
                // Metal has little colour of its own in the light and a strong, tinted shine.
                efeito.TextureEnabled = true;
                efeito.Texture = metal;
                efeito.SpecularColor = Vector3.Lerp(cor.ToVector3(), Vector3.One, 0.5f);
                efeito.SpecularPower = 14;
                gd.SamplerStates[0] = SamplerState.LinearWrap;
                return new Color(cor.ToVector3() * 0.75f);
            case Acabamento.Marmorizado:
                efeito.TextureEnabled = true;
                efeito.Texture = marmore;
                efeito.SpecularColor = new Vector3(0.4f);
                efeito.SpecularPower = 40;
                gd.SamplerStates[0] = SamplerState.LinearWrap;
                return cor;
            default:
                efeito.TextureEnabled = false;
                efeito.SpecularColor = new Vector3(0.25f);
                efeito.SpecularPower = 24;
                return cor;
        }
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

    public void Dispose()
    {
        marmore.Dispose();
        metal.Dispose();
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
