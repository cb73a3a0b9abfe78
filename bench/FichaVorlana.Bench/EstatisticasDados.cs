using System.Globalization;
using FichaVorlana.Core.Dice;

namespace FichaVorlana.Bench;

/// <summary>
/// Throws each kind many times with fixed seeds and prints: share at rest within 10 s of simulated time,
/// median simulated time to rest, share whose face read is the face that points up, and each face's frequency.
/// These are outcomes of the simulation, not timings, so they are counted here rather than benchmarked.
/// </summary>
public static class EstatisticasDados
{
    public static void Rodar(int lancamentos, TextWriter saida, IReadOnlyCollection<string>? tipos = null)
    {
        foreach (var nome in new[] { "d4", "d6", "d8", "d10", "d12", "d20", "d100" }.Where(n => tipos is null || tipos.Count == 0 || tipos.Contains(n)))
        {
            var lados = nome == "d100" ? 100 : int.Parse(nome[1..], CultureInfo.InvariantCulture);
            var contagem = new int[lados + 1];
            var tempos = new List<float>();
            int parados = 0, certos = 0;
            var faces = nome == "d100" ? new int[2, 11] : new int[1, lados + 1];
            for (var i = 0; i < lancamentos; i++)
            {
                var r = SimulacaoDados.Lancar(nome, 1000 + i);
                if (r.Parou)
                {
                    parados++;
                    tempos.Add(r.Tempo);
                }
                if (r.FaceDeCimaCerta)
                {
                    certos++;
                }
                contagem[r.Valor]++;
                for (var c = 0; c < r.Faces.Length; c++)
                {
                    faces[c, r.Faces[c]]++;
                }
            }
            tempos.Sort();
            var mediana = tempos.Count > 0 ? tempos[tempos.Count / 2] : float.NaN;
            var max = tempos.Count > 0 ? tempos[^1] : float.NaN;
            saida.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{nome}: parados em 10 s {100.0 * parados / lancamentos:0.0}%, mediana {mediana:0.00} s, pior {max:0.00} s, face de cima {100.0 * certos / lancamentos:0.0}%"));
            for (var c = 0; c < faces.GetLength(0); c++)
            {
                var n = faces.GetLength(1) - 1;
                var esperado = (double)lancamentos / n;
                var linha = string.Join(" ", Enumerable.Range(1, n).Select(f => string.Create(CultureInfo.InvariantCulture, $"{f}:{faces[c, f]}")));
                var desvio = Enumerable.Range(1, n).Max(f => Math.Abs(faces[c, f] - esperado) / esperado);
                var qui2 = Enumerable.Range(1, n).Sum(f => (faces[c, f] - esperado) * (faces[c, f] - esperado) / esperado);
                var p = QuiQuadrado.ValorP(qui2, n - 1);
                saida.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  faces{(faces.GetLength(0) > 1 ? (c == 0 ? " (dezenas)" : " (unidades)") : "")}: {linha}  maior desvio do uniforme {100 * desvio:0.0}%, qui² {qui2:0.0} com {n - 1} g.l., p = {p:0.000}"));
            }
        }
    }
}

/// <summary>Upper tail of the chi-squared distribution: how likely a fair die is to look at least this uneven.</summary>
internal static class QuiQuadrado
{
    public static double ValorP(double qui2, int grausDeLiberdade) => GamaSuperiorRegularizada(grausDeLiberdade / 2.0, qui2 / 2.0);

    // Series below a + 1, continued fraction above (the usual split for convergence).
    private static double GamaSuperiorRegularizada(double a, double x)
    {
        if (x <= 0)
        {
            return 1;
        }
        var lnGamaA = LnGama(a);
        if (x < a + 1)
        {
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
        return Math.Exp(-x + a * Math.Log(x) - lnGamaA) * h;
    }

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
