/*
 * Computes the picture pixel by pixel, a vertical gradient with a flat figure over it, and uploads
 * it once; the caller owns the returned texture and disposes it.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace FichaVorlana.Desktop;

/// <summary>The default portrait: a soft silhouette drawn at start, so no picture file has to ship.</summary>
internal static class RetratoPadrao
{
    public const int Lado = 512;

    public static Texture2D Criar(GraphicsDevice dispositivo)
    {
        var px = new Color[Lado * Lado];
        var fundoA = new Vector3(0x2A, 0x2D, 0x38) / 255f;
        var fundoB = new Vector3(0x1A, 0x1C, 0x24) / 255f;
        var figura = new Vector3(0x55, 0x5A, 0x6A) / 255f;
        for (var y = 0; y < Lado; y++)
        {
            for (var x = 0; x < Lado; x++)
            {
                float fx = x - Lado / 2f, fy = y;
                var cor = Vector3.Lerp(fundoA, fundoB, y / (float)Lado);
                // A circle of radius 92 centred on column 256, row 200.
                var cabeca = MathF.Sqrt(fx * fx + (fy - 200) * (fy - 200)) < 92;
                // An ellipse centred on row 470, 190 wide and 160 high each way, so its top is at
                // row 310.
                var ombros = fy > 310 && (fx * fx) / (190f * 190f) + ((fy - 470) * (fy - 470)) / (160f * 160f) < 1;
                if (cabeca || ombros)
                {
                    cor = figura;
                }
                // Rows run from the top, the order SetData expects.
                px[y * Lado + x] = new Color(cor);
            }
        }
        var t = new Texture2D(dispositivo, Lado, Lado);
        t.SetData(px);
        return t;
    }
}
