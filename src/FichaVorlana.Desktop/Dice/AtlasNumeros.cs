/*
 * Lays out one square cell per distinct text in a grid eight cells wide and fills the grid once,
 * in the constructor, through a temporary render target. Each text keeps its index in a
 * dictionary, and both the drawing and the later texture coordinate lookups turn that index into
 * the same rectangle, so the two agree. Texts are drawn with the given font, or from small digit
 * grids when there is none. The finished texture belongs to the atlas and lives until it is
 * disposed.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// Every number printed on a die, drawn once at start into one texture: white on transparent, one square cell
/// per text, plus a filled disc used behind a highlighted d4 number. The meshes tint it with the skin's colour.
/// </summary>
internal sealed class AtlasNumeros : IDisposable
{
    public const int Celula = 96;
    private const int Colunas = 8;
    private readonly Dictionary<string, int> indices = new(StringComparer.Ordinal);

    public AtlasNumeros(GraphicsDevice gd, SpriteFontBase? fonte, IEnumerable<string> textos)
    {
        var lista = textos.Distinct(StringComparer.Ordinal).ToList();
        // Added after the duplicates are removed, so the disc has a cell whatever texts are asked
        // for.
        lista.Add(Disco);
        for (var i = 0; i < lista.Count; i++)
        {
            indices[lista[i]] = i;
        }
        // Rounds up so a part-filled last row still gets its space: 21 texts give (21 + 7) / 8 = 3
        // rows, a texture of 768 by 288 pixels.
        var linhas = (lista.Count + Colunas - 1) / Colunas;
        var alvo = new RenderTarget2D(gd, Colunas * Celula, linhas * Celula, false, SurfaceFormat.Color, DepthFormat.None);
        // Remembered so that drawing goes back to the caller's target once the cells are filled.
        var anteriores = gd.GetRenderTargets();
        gd.SetRenderTarget(alvo);
        gd.Clear(Color.Transparent);
        using (var sb = new SpriteBatch(gd))
        {
            // Deferred sprites reach the device only at End, so this pixel has to outlive that
            // call; it is disposed when the block closes.
            using var branco = new Texture2D(gd, 1, 1);
            branco.SetData([Color.White]);
            sb.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            foreach (var (texto, i) in indices)
            {
                var celula = Retangulo(i);
                if (texto == Disco)
                {
                    DesenharDisco(sb, branco, celula);
                }
                else if (fonte is not null)
                {
                    DesenharTexto(sb, fonte, texto, celula);
                }
                else
                {
                    DigitosSimples.Desenhar(sb, branco, texto, celula);
                }
            }
            sb.End();
        }
        gd.SetRenderTargets(anteriores);
        Textura = alvo;
    }

    /// <summary>The cell of the disc behind a highlighted d4 number.</summary>
    public const string Disco = "\u25CF";

    public Texture2D Textura { get; }

    /// <summary>Texture coordinates (top left, bottom right) of <paramref name="texto"/>'s cell.</summary>
    public (Vector2 A, Vector2 B) Coordenadas(string texto)
    {
        // A text that was not given to the constructor throws here. With three rows, index 10 is
        // the cell at (192, 96), giving u from 0.25 to 0.375 and v from 1/3 to 2/3.
        var r = Retangulo(indices[texto]);
        var w = (float)Textura.Width;
        var h = (float)Textura.Height;
        return (new Vector2(r.Left / w, r.Top / h), new Vector2(r.Right / w, r.Bottom / h));
    }

    public void Dispose() => Textura.Dispose();

    private static Rectangle Retangulo(int i) => new(i % Colunas * Celula, i / Colunas * Celula, Celula, Celula);

    private static void DesenharTexto(SpriteBatch sb, SpriteFontBase fonte, string texto, Rectangle celula)
    {
        // The tighter of the two limits sets one scale for both axes: a text measuring 60 by 40
        // gets min(74.88 / 40, 86.4 / 60) = 1.44. An empty measure is raised to 1 to avoid
        // dividing by zero.
        var medida = fonte.MeasureString(texto);
        // Two-digit numbers are squeezed a little so they stay inside the face.
        var escala = Math.Min(0.78f * celula.Height / Math.Max(1, medida.Y), 0.9f * celula.Width / Math.Max(1, medida.X));
        var pos = new Vector2(celula.Center.X - medida.X * escala / 2, celula.Center.Y - medida.Y * escala / 2);
        fonte.DrawText(sb, texto, pos, Color.White, scale: new Vector2(escala));
    }

    private static void DesenharDisco(SpriteBatch sb, Texture2D branco, Rectangle celula)
    {
        var raio = celula.Width * 0.46f;
        for (var y = 0; y < celula.Height; y++)
        {
            // Measured from the middle of the pixel row, so the disc is symmetric. Rows outside
            // the radius of 44.16 are skipped, which also keeps the square root below positive.
            var dy = y + 0.5f - celula.Height / 2f;
            if (MathF.Abs(dy) >= raio)
            {
                continue;
            }
            var meia = MathF.Sqrt(raio * raio - dy * dy);
            sb.Draw(branco, new Rectangle((int)(celula.Center.X - meia), celula.Top + y, (int)(2 * meia), 1), Color.White);
        }
    }
}

/// <summary>Digits drawn from a small grid when no system font was found, so the dice stay readable.</summary>
internal static class DigitosSimples
{
    /// <summary>
    /// Five rows per shape, all equally wide within it; the drawing loop and the spacing rely on
    /// both.
    /// </summary>
    private static readonly Dictionary<char, string[]> Formas = new()
    {
        ['0'] = ["111", "101", "101", "101", "111"],
        ['1'] = ["010", "110", "010", "010", "111"],
        ['2'] = ["111", "001", "111", "100", "111"],
        ['3'] = ["111", "001", "111", "001", "111"],
        ['4'] = ["101", "101", "111", "001", "001"],
        ['5'] = ["111", "100", "111", "001", "111"],
        ['6'] = ["111", "100", "111", "101", "111"],
        ['7'] = ["111", "001", "010", "010", "010"],
        ['8'] = ["111", "101", "111", "101", "111"],
        ['9'] = ["111", "101", "111", "001", "111"],
        ['.'] = ["0", "0", "0", "0", "1"],
    };

    public static void Desenhar(SpriteBatch sb, Texture2D branco, string texto, Rectangle celula)
    {
        // Each known character takes its width plus one empty column, less the last gap: "12" is 4
        // + 4 - 1 = 7 columns. Unknown characters take no room.
        var colunas = texto.Sum(c => Formas.TryGetValue(c, out var f) ? f[0].Length + 1 : 0) - 1;
        var lado = Math.Min(celula.Width * 0.85f / Math.Max(1, colunas), celula.Height * 0.7f / 5);
        var x = celula.Center.X - colunas * lado / 2;
        var y0 = celula.Center.Y - 2.5f * lado;
        foreach (var c in texto)
        {
            if (!Formas.TryGetValue(c, out var forma))
            {
                continue;
            }
            for (var l = 0; l < 5; l++)
            {
                for (var k = 0; k < forma[l].Length; k++)
                {
                    if (forma[l][k] == '1')
                    {
                        // Truncated positions with sizes rounded up let neighbouring squares touch
                        // or overlap, leaving no gaps within a stroke.
                        sb.Draw(branco, new Rectangle((int)(x + k * lado), (int)(y0 + l * lado), (int)MathF.Ceiling(lado), (int)MathF.Ceiling(lado)), Color.White);
                    }
                }
            }
            x += (forma[0].Length + 1) * lado;
        }
    }
}
