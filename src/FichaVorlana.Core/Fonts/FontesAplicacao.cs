namespace FichaVorlana.Core.Fonts;

/// <summary>
/// The fonts shipped inside the application (DejaVu Sans and its bold face, licence in Fonts/LICENSE-DejaVu.txt):
/// the window draws with them and the PDF sheets embed the letters the standard faces cannot write.
/// </summary>
public static class FontesAplicacao
{
    public const string Normal = "DejaVuSans.ttf";
    public const string Negrito = "DejaVuSans-Bold.ttf";

    private const string Prefixo = "FichaVorlana.Core.Fonts.";

    /// <summary>The bytes of a shipped font, or null when the build carries no font of that name.</summary>
    public static byte[]? TentarLer(string nome)
    {
        using var s = typeof(FontesAplicacao).Assembly.GetManifestResourceStream(Prefixo + nome);
        if (s is null)
        {
            return null;
        }
        using var m = new MemoryStream((int)s.Length);
        s.CopyTo(m);
        return m.ToArray();
    }

    /// <summary>The bytes of a shipped font; a build without it is broken.</summary>
    public static byte[] Ler(string nome) =>
        TentarLer(nome) ?? throw new InvalidOperationException("The font " + nome + " is missing from the application");
}
