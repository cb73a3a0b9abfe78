using System.Globalization;

namespace FichaVorlana.Core.Pdf;

/// <summary>
/// Cuts and measures text only between whole letters as the player sees them: a surrogate pair, a letter with its
/// combining marks or an emoji sequence is never split, so a cut never leaves half a letter that a font cannot
/// print. Every walk goes once from left to right, so cutting a text is linear in its length.
/// Texts given here are prepared ones (<see cref="WinAnsi.Preparar"/>).
/// </summary>
internal static class CorteTexto
{
    /// <summary>The first <paramref name="maximo"/> letters followed by "." when the text has more; else the text.</summary>
    public static string Cortar(string texto, int maximo)
    {
        var pos = 0;
        for (var n = 0; n < maximo; n++)
        {
            if (pos >= texto.Length)
            {
                return texto;
            }
            pos += ProximaLetra(texto, pos, texto.Length);
        }
        return pos >= texto.Length ? texto : texto[..pos] + ".";
    }

    /// <summary>Width, in thousandths of the font size, of <paramref name="texto"/>[inicio..fim) as encoded.</summary>
    public static long Largura(string texto, int inicio, int fim, MetricaFonte metrica)
    {
        long soma = 0;
        for (var i = inicio; i < fim; i++)
        {
            soma += metrica.LarguraLetra(texto, i);
        }
        return soma;
    }

    /// <summary>
    /// The end of the longest run of whole letters from <paramref name="inicio"/> (before <paramref name="fim"/>)
    /// no wider than <paramref name="limite"/>, and its width. At least one letter when <paramref name="aoMenosUma"/>.
    /// </summary>
    public static int QuantoCabe(string texto, int inicio, int fim, MetricaFonte metrica, double limite, bool aoMenosUma, out long largura)
    {
        largura = 0;
        var pos = inicio;
        while (pos < fim)
        {
            var n = ProximaLetra(texto, pos, fim);
            var w = Largura(texto, pos, pos + n, metrica);
            if (largura + w > limite && !(aoMenosUma && pos == inicio))
            {
                break;
            }
            largura += w;
            pos += n;
        }
        return pos;
    }

    private static int ProximaLetra(string texto, int pos, int fim) =>
        Math.Max(1, StringInfo.GetNextTextElementLength(texto.AsSpan(pos, fim - pos)));
}
