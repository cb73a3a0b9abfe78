using System.Globalization;
using FichaVorlana.Core.Fonts;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Pdf;

/// <summary>
/// The fonts a document writes with: the standard Times faces for every letter WinAnsi has, and a TrueType font the
/// application ships for every other letter (Ł, Ő, Greek, Cyrillic…), embedded as a subset of the glyphs used.
/// Without such a font those letters print as "?" and are logged, as the standard faces alone do.
/// </summary>
public sealed class FontesPdf
{
    private static readonly Lazy<FontesPdf> Carregadas = new(CarregarPadrao, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly MetricaFonte[] metricas;

    internal FontesPdf(FonteTrueType? normal, FonteTrueType? negrito)
    {
        Normal = normal;
        Negrito = negrito;
        metricas = [.. Enum.GetValues<FontePdf>().Select(f => new MetricaFonte(f, Para(f)))];
    }

    /// <summary>The application's own fonts, read once; a build without them falls back to the standard faces alone.</summary>
    public static FontesPdf Padrao => Carregadas.Value;

    /// <summary>The standard faces alone: a letter outside WinAnsi prints as "?".</summary>
    public static FontesPdf Nenhuma { get; } = new(null, null);

    internal FonteTrueType? Normal { get; }
    internal FonteTrueType? Negrito { get; }

    /// <summary>The embedded font that writes for a standard face: the bold one for bold, the regular one for the rest.</summary>
    internal FonteTrueType? Para(FontePdf fonte) => fonte == FontePdf.TimesBold ? Negrito ?? Normal : Normal ?? Negrito;

    internal MetricaFonte Metrica(FontePdf fonte) => metricas[(int)fonte];

    /// <summary>Width in points of a text at the given size, each letter measured in the font that writes it.</summary>
    public double Largura(string texto, FontePdf fonte, double tamanho)
    {
        ArgumentNullException.ThrowIfNull(texto);
        var preparado = WinAnsi.Preparar(texto);
        return CorteTexto.Largura(preparado, 0, preparado.Length, Metrica(fonte)) * tamanho / 1000.0;
    }

    /// <summary>Reads the given font files; one that is missing or broken is logged and left out.</summary>
    internal static FontesPdf De(byte[]? normal, byte[]? negrito) => new(Ler(normal, FontesAplicacao.Normal), Ler(negrito, FontesAplicacao.Negrito));

    private static FontesPdf CarregarPadrao() =>
        De(FontesAplicacao.TentarLer(FontesAplicacao.Normal), FontesAplicacao.TentarLer(FontesAplicacao.Negrito));

    private static FonteTrueType? Ler(byte[]? dados, string nome)
    {
        if (dados is null)
        {
            Registro.Log.LogWarning("PDF: the font {Fonte} is missing; letters outside the standard fonts print as '?'", nome);
            return null;
        }
        try
        {
            return FonteTrueType.Ler(dados, Path.GetFileNameWithoutExtension(nome));
        }
        catch (FormatException e)
        {
            Registro.Log.LogWarning(e, "PDF: the font {Fonte} cannot be read; letters outside the standard fonts print as '?'", nome);
            return null;
        }
    }
}

/// <summary>How one letter of a prepared text is written: a WinAnsi code of the standard face, or a glyph of the embedded font.</summary>
internal readonly record struct Letra(bool Embutida, byte Codigo, int Ponto, int Glifo, int Largura, int Unidades, bool Faltou);

/// <summary>
/// The widths layout measures with, for one standard face: its own table for what WinAnsi writes, and the embedded
/// font's widths, scaled as it is printed, for the rest. A letter is measured exactly as <see cref="Classificar"/>
/// says it is written, so a measured line is the printed line.
/// </summary>
internal sealed class MetricaFonte
{
    // Cap heights of the standard faces, in thousandths: the embedded letters are printed at the size that gives
    // them the same capitals, so "Łucja" does not have a taller Ł than its other letters.
    private const int MaiusculasTimes = 662;
    private const int MaiusculasTimesNegrito = 676;

    private readonly short[] tabela;

    public MetricaFonte(FontePdf fonte, FonteTrueType? extra)
    {
        tabela = WinAnsi.Tabela(fonte);
        Extra = extra;
        var maiusculas = extra is null ? 0 : extra.Milesimos(extra.AlturaMaiusculas);
        Fator = maiusculas > 0 ? (fonte == FontePdf.TimesBold ? MaiusculasTimesNegrito : MaiusculasTimes) / (double)maiusculas : 1;
    }

    public FonteTrueType? Extra { get; }

    /// <summary>What the embedded font's size is multiplied by.</summary>
    public double Fator { get; }

    public long Espaco => tabela[0];

    public int Reticencias => tabela[0x85 - 32];

    /// <summary>
    /// Width, in thousandths of the size, of the letter at <paramref name="i"/>; the second half of a surrogate pair
    /// adds nothing, since the pair is one letter.
    /// </summary>
    public int LarguraLetra(string texto, int i)
    {
        var c = texto[i];
        if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(texto[i - 1]))
        {
            return 0;
        }
        return Largura(Classificar(texto, i));
    }

    /// <summary>Width, in thousandths of the size, of a classified letter as it prints.</summary>
    public int Largura(Letra letra)
    {
        if (letra.Embutida)
        {
            return (int)Math.Round(letra.Largura * Fator);
        }
        return letra.Codigo >= 32 ? tabela[letra.Codigo - 32] : 0;
    }

    /// <summary>
    /// How the letter at <paramref name="i"/> of a prepared text is written. A letter the embedded font lacks prints
    /// as its replacement mark (U+FFFD's glyph, else .notdef) and is marked as missing; a joiner, variation selector
    /// or skin-tone modifier it lacks takes no room, so an emoji sequence shows one mark per emoji.
    /// </summary>
    public Letra Classificar(string texto, int i)
    {
        var c = texto[i];
        if (c is '\t' or '\n' or '\r')
        {
            return new Letra(false, (byte)' ', c, 0, 0, 1, false);
        }
        if (WinAnsi.Codigo(c) is { } codigo)
        {
            return new Letra(false, codigo, c, 0, 0, 1, false);
        }
        var par = char.IsHighSurrogate(c) && i + 1 < texto.Length && char.IsLowSurrogate(texto[i + 1]);
        var ponto = par ? char.ConvertToUtf32(c, texto[i + 1]) : c;
        var unidades = par ? 2 : 1;
        if (Extra is null)
        {
            return new Letra(false, WinAnsi.Substituto, ponto, 0, 0, unidades, true);
        }
        var glifo = Extra.Glifo(ponto);
        if (glifo > 0)
        {
            // The replacement mark itself stands for a letter lost before printing (half a surrogate pair): logged.
            return new Letra(true, 0, ponto, glifo, Extra.Largura(glifo), unidades, ponto == 0xFFFD);
        }
        if (SemLargura(ponto))
        {
            return new Letra(true, 0, ponto, Extra.Glifo(' '), 0, unidades, false);
        }
        var marca = Extra.Glifo(0xFFFD);
        return new Letra(true, 0, ponto, marca, Extra.Largura(marca), unidades, true);
    }

    private static bool SemLargura(int ponto) =>
        ponto is >= 0x1F3FB and <= 0x1F3FF
        || CharUnicodeInfo.GetUnicodeCategory(ponto) is UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
}
