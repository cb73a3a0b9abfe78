using System.Text;

namespace FichaVorlana.Core.Pdf;

/// <summary>The standard PDF faces the sheet uses. None is embedded: every PDF viewer carries them.</summary>
public enum FontePdf
{
    TimesRoman,
    TimesItalic,
    TimesBold,
}

/// <summary>
/// The WinAnsi codes and widths of the standard faces. A page writes a letter the encoding has no code for with an
/// embedded font (<see cref="FontesPdf"/>), or as <see cref="Substituto"/> when it has none, and logs it: the text
/// keeps its length and never vanishes.
/// </summary>
public static class WinAnsi
{
    public const byte Substituto = (byte)'?';

    // Codes 0x80 to 0x9F, where WinAnsi differs from Latin-1; '\0' marks the codes it leaves undefined.
    private const string Faixa80 =
        "\u20AC\0\u201A\u0192\u201E\u2026\u2020\u2021\u02C6\u2030\u0160\u2039\u0152\0\u017D\0" +
        "\0\u2018\u2019\u201C\u201D\u2022\u2013\u2014\u02DC\u2122\u0161\u203A\u0153\0\u017E\u0178";

    private static readonly Dictionary<char, byte> Especiais = CriarEspeciais();

    private static Dictionary<char, byte> CriarEspeciais()
    {
        var d = new Dictionary<char, byte>();
        for (var i = 0; i < Faixa80.Length; i++)
        {
            if (Faixa80[i] != '\0')
            {
                d[Faixa80[i]] = (byte)(0x80 + i);
            }
        }
        return d;
    }

    public static string NomeBase(FontePdf fonte) => fonte switch
    {
        FontePdf.TimesItalic => "Times-Italic",
        FontePdf.TimesBold => "Times-Bold",
        _ => "Times-Roman",
    };

    /// <summary>The WinAnsi code of one letter, or null when the encoding has none.</summary>
    public static byte? Codigo(char c)
    {
        if (c >= 0x20 && c <= 0x7E)
        {
            return (byte)c;
        }
        if (c >= 0xA0 && c <= 0xFF)
        {
            return (byte)c;
        }
        if (Especiais.TryGetValue(c, out var b))
        {
            return b;
        }
        return Equivalente(c);
    }

    /// <summary>
    /// Typographic letters the encoding lacks but has a form of: the minus sign and the other dashes, primes, thin
    /// and narrow spaces. Content and names written with them then print in the standard faces as their readers expect.
    /// </summary>
    private static byte? Equivalente(char c) => c switch
    {
        '\u2212' or '\u2010' or '\u2011' or '\u2012' or '\u2043' or '\uFE63' or '\uFF0D' => (byte)'-',
        '\u2015' => 0x97,
        '\u2032' or '\u201B' => (byte)'\'',
        '\u2033' or '\u201F' => (byte)'"',
        '\u2002' or '\u2003' or '\u2004' or '\u2005' or '\u2006' or '\u2007' or '\u2008' or '\u2009' or '\u200A' or '\u202F' or '\u205F' => (byte)' ',
        '\u2024' => (byte)'.',
        '\u2044' or '\u2215' => (byte)'/',
        _ => null,
    };

    /// <summary>
    /// The text as it is encoded: every unpaired surrogate replaced (normalising would throw on it), then base
    /// letters and their combining marks joined. Cutting and measuring work on this form, so a cut line encodes
    /// to exactly the letters that were measured. The replacement is U+FFFD unless told otherwise: a page prints it
    /// as the embedded font's replacement mark (or "?" without one) and logs it.
    /// </summary>
    internal static string Preparar(string texto, List<string>? faltantes = null, char substituto = '\uFFFD')
    {
        ArgumentNullException.ThrowIfNull(texto);
        var primeiro = PrimeiroSurrogateSolto(texto, 0);
        if (primeiro >= 0)
        {
            var sb = new StringBuilder(texto.Length);
            var inicio = 0;
            for (var i = primeiro; i >= 0; i = PrimeiroSurrogateSolto(texto, i + 1))
            {
                sb.Append(texto, inicio, i - inicio).Append(substituto);
                faltantes?.Add("U+" + ((int)texto[i]).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                inicio = i + 1;
            }
            texto = sb.Append(texto, inicio, texto.Length - inicio).ToString();
        }
        return texto.IsNormalized(NormalizationForm.FormC) ? texto : texto.Normalize(NormalizationForm.FormC);
    }

    private static int PrimeiroSurrogateSolto(string texto, int desde)
    {
        for (var i = desde; i < texto.Length; i++)
        {
            var c = texto[i];
            if (!char.IsSurrogate(c))
            {
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < texto.Length && char.IsLowSurrogate(texto[i + 1]))
            {
                i++;
                continue;
            }
            return i;
        }
        return -1;
    }

    /// <summary>Width in points of a text at the given size in a standard face alone, where a letter without a code measures as "?".</summary>
    public static double Largura(string texto, FontePdf fonte, double tamanho) => FontesPdf.Nenhuma.Largura(texto, fonte, tamanho);

    internal static short[] Tabela(FontePdf fonte) => fonte switch
    {
        FontePdf.TimesItalic => MetricasTimes.Italico,
        FontePdf.TimesBold => MetricasTimes.Negrito,
        _ => MetricasTimes.Romano,
    };
}
