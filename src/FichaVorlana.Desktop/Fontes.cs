using FontStashSharp;
using FichaVorlana.Core;
using FichaVorlana.Core.Fonts;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D.TextureAtlases;

namespace FichaVorlana.Desktop;

/// <summary>
/// The fonts of the window: DejaVu Sans and its bold face, shipped inside the application (Core's Fonts/, with their
/// licence, since the PDF sheets embed them too), so every system draws the same letters, headings and menu symbols
/// without fonts of its own.
/// </summary>
internal sealed class Fontes
{
    // The regular face's glyphs share their texture with a white block the theme fills its panels, borders and
    // buttons from: a card's background, border, text and buttons are then one run of the sprite batch instead of
    // a switch of texture at every widget, which is what a frame of many cards costs on a software renderer.
    private const int LadoTextura = 1024;
    private const int LadoBranco = 4;

    private readonly FontSystem normal;
    private readonly FontSystem negrito;

    private Fontes(FontSystem normal, FontSystem negrito, TextureRegion? branco)
    {
        this.normal = normal;
        this.negrito = negrito;
        Branco = branco;
    }

    /// <summary>
    /// A white region of the regular face's texture, to fill with any colour in the same run as that text; none
    /// without a graphics device.
    /// </summary>
    public TextureRegion? Branco { get; }

    public SpriteFontBase Normal(float tamanho) => normal.GetFont(tamanho);

    public SpriteFontBase Negrito(float tamanho) => negrito.GetFont(tamanho);

    public static Fontes Carregar(GraphicsDevice? dispositivo = null)
    {
        Texture2D? comum = null;
        if (dispositivo is not null)
        {
            // Cleared whole, a strip at a time (the glyph packer writes only the cells it uses), the white block in
            // the first strip's corner.
            comum = new Texture2D(dispositivo, LadoTextura, LadoTextura, false, SurfaceFormat.Color);
            const int faixa = 32;
            var pixels = new Color[LadoTextura * faixa];
            for (var y = 0; y < LadoBranco; y++)
            {
                pixels.AsSpan(y * LadoTextura, LadoBranco).Fill(Color.White);
            }
            for (var y = 0; y < LadoTextura; y += faixa)
            {
                comum.SetData(0, new Rectangle(0, y, LadoTextura, faixa), pixels, 0, pixels.Length);
                if (y == 0)
                {
                    Array.Clear(pixels);
                }
            }
        }
        // The region is the inside of the block, so smoothing at its edge never reaches a glyph's pixels.
        var branco = comum is null ? null : new TextureRegion(comum, new Rectangle(1, 1, LadoBranco - 2, LadoBranco - 2));
        var fontes = new Fontes(Criar(FontesAplicacao.Normal, comum), Criar(FontesAplicacao.Negrito), branco);
        Registro.Log.LogInformation("Fonts: DejaVu Sans and DejaVu Sans Bold, from the application");
        return fontes;
    }

    /// <summary>The bytes of a font shipped with the application.</summary>
    public static byte[] Ler(string nome) => FontesAplicacao.Ler(nome);

    private static FontSystem Criar(string nome, Texture2D? textura = null)
    {
        var ajustes = new FontSystemSettings { FontResolutionFactor = 2f, KernelWidth = 1, KernelHeight = 1 };
        if (textura is not null)
        {
            ajustes.ExistingTexture = textura;
            ajustes.ExistingTextureUsedSpace = new Rectangle(0, 0, LadoBranco, LadoBranco);
        }
        var fs = new FontSystem(ajustes);
        fs.AddFont(Ler(nome));
        return fs;
    }
}
