/*
 * Finds font files on the system and hands out regular and bold fonts at a requested size.
 * Carregar is the only way to get an instance: it searches for a regular, a bold and a symbol file
 * through Procurar, which asks fontconfig first and then scans font folders, and Criar turns the
 * files into font systems. A missing bold falls back to the regular font, and a missing regular
 * leaves both empty, so callers must expect null from Normal and Negrito.
 */
using System.Diagnostics;
using FichaVorlana.Core;
using FontStashSharp;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop;

/// <summary>
/// The fonts of the window, found on the system: fontconfig on Linux, the fonts folder on Windows and macOS.
/// When none is found the widgets keep their built-in font and the log says so.
/// </summary>
internal sealed class Fontes
{
    private readonly FontSystem? normal;
    private readonly FontSystem? negrito;

    public bool Encontradas => normal is not null;

    /// <summary>
    /// After this, negrito is null only when normal is null too, so Encontradas answers for both.
    /// </summary>
    private Fontes(FontSystem? normal, FontSystem? negrito)
    {
        this.normal = normal;
        this.negrito = negrito ?? normal;
    }

    public SpriteFontBase? Normal(float tamanho) => normal?.GetFont(tamanho);

    public SpriteFontBase? Negrito(float tamanho) => negrito?.GetFont(tamanho);

    public static Fontes Carregar()
    {
        // Families are in order of preference; the last, sans-serif, is fontconfig's generic name
        // and not a particular font.
        var arquivoNormal = Procurar(["DejaVu Sans", "Liberation Sans", "Noto Sans", "Arial", "sans-serif"], negrito: false);
        var arquivoNegrito = Procurar(["DejaVu Sans", "Liberation Sans", "Noto Sans", "Arial", "sans-serif"], negrito: true);
        var simbolos = Procurar(["DejaVu Sans", "Noto Sans Symbols2", "Segoe UI Symbol"], negrito: false);
        // Only the regular file is required; the search for bold or symbols may fail without
        // giving up the system fonts.
        if (arquivoNormal is null)
        {
            Registro.Log.LogWarning("No system font was found (tried fontconfig and the usual font folders); the built-in font is used, some letters or icons may be missing");
            return new Fontes(null, null);
        }
        Registro.Log.LogInformation("Fonts: {Regular}, {Bold}", arquivoNormal, arquivoNegrito ?? arquivoNormal);
        return new Fontes(Criar(arquivoNormal, simbolos), arquivoNegrito is null ? null : Criar(arquivoNegrito, simbolos));
    }

    private static FontSystem Criar(string arquivo, string? simbolos)
    {
        // A resolution factor of 2 rasterises glyphs at twice the requested size, which keeps them
        // sharper when the interface is scaled.
        var fs = new FontSystem(new FontSystemSettings { FontResolutionFactor = 2f, KernelWidth = 1, KernelHeight = 1 });
        fs.AddFont(File.ReadAllBytes(arquivo));
        // Added second, the symbol font serves only characters the main font lacks. It is skipped
        // when the search gave the same file for both.
        if (simbolos is not null && simbolos != arquivo)
        {
            fs.AddFont(File.ReadAllBytes(simbolos));
        }
        return fs;
    }

    /// <summary>
    /// The family names serve the fontconfig step; the folder step goes by the file names listed
    /// below. Returns null when both find nothing.
    /// </summary>
    private static string? Procurar(string[] familias, bool negrito)
    {
        foreach (var familia in familias)
        {
            // The bold pattern looks like "DejaVu Sans:bold". Fontconfig answers with its closest
            // match, so the file may belong to another family.
            var achado = FcMatch(familia + (negrito ? ":bold" : ""));
            if (achado is not null)
            {
                return achado;
            }
        }
        string[] pastas = OperatingSystem.IsWindows()
            ? [Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts")]
            : ["/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", "/System/Library/Fonts"];
        string[] nomes = negrito ? ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "arialbd.ttf", "segoeuib.ttf"] : ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "arial.ttf", "segoeui.ttf"];
        // Missing folders are dropped first because enumerating one would throw. Folder order
        // outranks name order: any listed name in the first folder wins over a better one in the
        // next.
        foreach (var pasta in pastas.Where(Directory.Exists))
        {
            foreach (var nome in nomes)
            {
                var arquivo = Directory.EnumerateFiles(pasta, nome, SearchOption.AllDirectories).FirstOrDefault();
                if (arquivo is not null)
                {
                    return arquivo;
                }
            }
        }
        return null;
    }

    private static string? FcMatch(string padrao)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        try
        {
            // The pattern is passed as a separate argument, so spaces in family names need no
            // quoting; the format makes fc-match print just the file path.
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", padrao])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            });
            if (p is null)
            {
                return null;
            }
            // Output is read to its end before waiting, so the process cannot stall on a full
            // output pipe.
            var saida = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            // Other font formats count as not found, and Procurar goes on to the next family.
            return saida.Length > 0 && File.Exists(saida) && (saida.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || saida.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? saida : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Starting a program that is not installed throws Win32Exception; returning null lets
            // the search continue to the font folders.
            Registro.Log.LogInformation("fc-match is not available: {Reason}", e.Message);
            return null;
        }
    }
}
