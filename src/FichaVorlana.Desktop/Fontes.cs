using FontStashSharp;
using FichaVorlana.Core;
using FichaVorlana.Core.Fonts;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop;

/// <summary>
/// The fonts of the window: DejaVu Sans and its bold face, shipped inside the application (Core's Fonts/, with their
/// licence, since the PDF sheets embed them too), so every system draws the same letters, headings and menu symbols
/// without fonts of its own.
/// </summary>
internal sealed class Fontes
{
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
        var fontes = new Fontes(Criar(FontesAplicacao.Normal), Criar(FontesAplicacao.Negrito));
        Registro.Log.LogInformation("Fonts: DejaVu Sans and DejaVu Sans Bold, from the application");
        return fontes;
    }

    /// <summary>The bytes of a font shipped with the application.</summary>
    public static byte[] Ler(string nome) => FontesAplicacao.Ler(nome);

    private static FontSystem Criar(string nome)
    {
        var fs = new FontSystem(new FontSystemSettings { FontResolutionFactor = 2f, KernelWidth = 1, KernelHeight = 1 });
        fs.AddFont(Ler(nome));
        return fs;
    }
}
