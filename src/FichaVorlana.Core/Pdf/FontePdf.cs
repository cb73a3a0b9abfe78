using System.Text;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Pdf;

/// <summary>The standard PDF faces the sheet uses. None is embedded: every PDF viewer carries them.</summary>
public enum FontePdf
{
    TimesRoman,
    TimesItalic,
    TimesBold,
}

/// <summary>
/// Turns text into WinAnsi bytes for the standard faces and measures it. A letter the encoding has no code for
/// becomes <see cref="Substituto"/> and is logged: the text keeps its length and never vanishes.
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
        return Especiais.TryGetValue(c, out var b) ? b : null;
    }

    /// <summary>
    /// Encodes <paramref name="texto"/>. Letters written as a base plus a combining mark are joined first;
    /// tabs and line breaks become spaces, since a positioned text is one line.
    /// </summary>
    public static byte[] Codificar(string texto)
    {
        ArgumentNullException.ThrowIfNull(texto);
        var normal = texto.IsNormalized(NormalizationForm.FormC) ? texto : texto.Normalize(NormalizationForm.FormC);
        var saida = new byte[normal.Length];
        var n = 0;
        List<string>? faltantes = null;
        for (var i = 0; i < normal.Length; i++)
        {
            var c = normal[i];
            if (c is '\t' or '\n' or '\r')
            {
                saida[n++] = (byte)' ';
                continue;
            }
            var codigo = Codigo(c);
            if (codigo is { } b)
            {
                saida[n++] = b;
                continue;
            }
            // A pair of surrogates is one letter and gets one substitute.
            var ponto = char.IsHighSurrogate(c) && i + 1 < normal.Length && char.IsLowSurrogate(normal[i + 1])
                ? char.ConvertToUtf32(c, normal[++i])
                : c;
            (faltantes ??= []).Add("U+" + ponto.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            saida[n++] = Substituto;
        }
        if (faltantes is not null)
        {
            Registro.Log.LogWarning("PDF: {Letras} cannot be written with a standard font; replaced by '?' in \"{Texto}\"",
                string.Join(", ", faltantes), texto);
        }
        return n == saida.Length ? saida : saida[..n];
    }

    /// <summary>Width in points of encoded text at the given size.</summary>
    public static double Largura(ReadOnlySpan<byte> codigos, FontePdf fonte, double tamanho)
    {
        var tabela = Tabela(fonte);
        var soma = 0;
        foreach (var b in codigos)
        {
            soma += b >= 32 ? tabela[b - 32] : 0;
        }
        return soma * tamanho / 1000.0;
    }

    public static double Largura(string texto, FontePdf fonte, double tamanho) => Largura(CodificarSemRegistro(texto), fonte, tamanho);

    internal static short[] Tabela(FontePdf fonte) => fonte switch
    {
        FontePdf.TimesItalic => MetricasTimes.Italico,
        FontePdf.TimesBold => MetricasTimes.Negrito,
        _ => MetricasTimes.Romano,
    };

    // Measuring must not log: the text is logged once, when it is written.
    private static byte[] CodificarSemRegistro(string texto)
    {
        var saida = new byte[texto.Length];
        for (var i = 0; i < texto.Length; i++)
        {
            saida[i] = Codigo(texto[i]) ?? Substituto;
        }
        return saida;
    }
}
