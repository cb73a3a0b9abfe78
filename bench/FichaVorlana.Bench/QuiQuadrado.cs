/*
 * Tests whether counts per face fit a uniform spread. The statistic is summed from the counts,
 * then turned into a p value through the regularized upper incomplete gamma function, which picks
 * one of two expansions and takes its scale from the log-gamma helper.
 */
using System.Globalization;

namespace FichaVorlana.Bench;

/// <summary>Upper tail of the chi-squared distribution: how likely a fair die is to look at least this uneven.</summary>
internal static class QuiQuadrado
{
    /// <summary>The counts as a line, their chi-squared against a uniform spread, and its p value.</summary>
    public static (string Linha, double Qui2, double P) Teste(ReadOnlySpan<int> contagens)
    {
        var total = 0;
        foreach (var c in contagens)
        {
            total += c;
        }
        // The expected count divides below, so the total must not be zero. Counts 8 and 12 expect
        // 10 each and give (4 + 4) / 10 = 0.8, a p value of about 0.37.
        var esperado = (double)total / contagens.Length;
        var qui2 = 0.0;
        var partes = new List<string>();
        for (var i = 0; i < contagens.Length; i++)
        {
            qui2 += (contagens[i] - esperado) * (contagens[i] - esperado) / esperado;
            partes.Add(string.Create(CultureInfo.InvariantCulture, $"{i + 1}:{contagens[i]}"));
        }
        // One degree of freedom fewer than faces, because the total fixes the last count.
        return (string.Join(" ", partes), qui2, ValorP(qui2, contagens.Length - 1));
    }

    public static double ValorP(double qui2, int grausDeLiberdade) => GamaSuperiorRegularizada(grausDeLiberdade / 2.0, qui2 / 2.0);

    // Series below a + 1, continued fraction above (the usual split for convergence).
    private static double GamaSuperiorRegularizada(double a, double x)
    {
        // A perfectly even spread ends here with p = 1, before any logarithm of zero.
        if (x <= 0)
        {
            return 1;
        }
        var lnGamaA = LnGama(a);
        if (x < a + 1)
        {
            // Each term comes from the previous one; the sum gives the lower tail, hence the
            // subtraction from 1.
            double soma = 1 / a, termo = soma;
            for (var n = 1; n < 500; n++)
            {
                termo *= x / (a + n);
                soma += termo;
                if (Math.Abs(termo) < Math.Abs(soma) * 1e-12)
                {
                    break;
                }
            }
            return 1 - soma * Math.Exp(-x + a * Math.Log(x) - lnGamaA);
        }
        // Lentz's method: the huge c stands for an infinite start, and the 1e-300 floors keep c
        // and d from becoming zero divisors.
        double b = x + 1 - a, c = 1e300, d = 1 / b, h = d;
        for (var i = 1; i < 500; i++)
        {
            var an = -i * (i - a);
            b += 2;
            d = an * d + b;
            d = Math.Abs(d) < 1e-300 ? 1e-300 : d;
            c = b + an / c;
            c = Math.Abs(c) < 1e-300 ? 1e-300 : c;
            d = 1 / d;
            var delta = d * c;
            h *= delta;
            if (Math.Abs(delta - 1) < 1e-12)
            {
                break;
            }
        }
        // Gives the upper tail directly, so tiny p values lose no digits to a subtraction.
        return Math.Exp(-x + a * Math.Log(x) - lnGamaA) * h;
    }

    /// <summary>
    /// Lanczos approximation for positive x. Staying in logarithms lets large factors cancel before
    /// the exponential.
    /// </summary>
    private static double LnGama(double x)
    {
        double[] c = [76.18009172947146, -86.50532032941677, 24.01409824083091, -1.231739572450155, 0.1208650973866179e-2, -0.5395239384953e-5];
        double y = x, t = x + 5.5;
        t -= (x + 0.5) * Math.Log(t);
        var ser = 1.000000000190015;
        foreach (var ci in c)
        {
            ser += ci / ++y;
        }
        return -t + Math.Log(2.5066282746310005 * ser / x);
    }
}
