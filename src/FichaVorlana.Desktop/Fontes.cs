using FontStashSharp;
using FichaVorlana.Core;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop;

/// <summary>
/// The fonts of the window: DejaVu Sans and its bold face, shipped inside the application (Fonts/, with their
/// licence), so every system draws the same letters, headings and menu symbols without fonts of its own.
/// </summary>
internal sealed class Fontes
{
    private const string Prefixo = "FichaVorlana.Desktop.Fonts.";

    private readonly FontSystem normal;
    private readonly FontSystem negrito;

    private Fontes(FontSystem normal, FontSystem negrito)
    {
        this.normal = normal;
        this.negrito = negrito;
    }

    public SpriteFontBase Normal(float tamanho) => normal.GetFont(tamanho);

    public SpriteFontBase Negrito(float tamanho) => negrito.GetFont(tamanho);

    public static Fontes Carregar()
    {
        var fontes = new Fontes(Criar("DejaVuSans.ttf"), Criar("DejaVuSans-Bold.ttf"));
        Registro.Log.LogInformation("Fonts: DejaVu Sans and DejaVu Sans Bold, from the application");
        return fontes;
    }

    /// <summary>The bytes of a font shipped with the application.</summary>
    public static byte[] Ler(string nome)
    {
        using var s = typeof(Fontes).Assembly.GetManifestResourceStream(Prefixo + nome)
            ?? throw new InvalidOperationException("The font " + nome + " is missing from the application");
        using var m = new MemoryStream((int)s.Length);
        s.CopyTo(m);
        return m.ToArray();
    }

    private static FontSystem Criar(string nome)
    {
        var fs = new FontSystem(new FontSystemSettings { FontResolutionFactor = 2f, KernelWidth = 1, KernelHeight = 1 });
        fs.AddFont(Ler(nome));
        return fs;
    }
}
