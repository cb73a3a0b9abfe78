using System.Globalization;
using FichaVorlana.Core.Dice;

namespace FichaVorlana.Bench;

/// <summary>
/// Throws each kind many times with fixed seeds and prints: share at rest within 10 s of simulated time, median
/// simulated time to rest, share whose face read is the face that points up, share that had to be set moving again
/// because it came to rest cocked, how far the dice lie off flat at the end, and each face's frequency with its
/// chi-squared test. The d100 is judged as a pair too: its 1 to 100 values and its doubles (11, 22 ... 00).
/// These are outcomes of the simulation, not timings, so they are counted here rather than benchmarked.
/// </summary>
public static class EstatisticasDados
{
    /// <summary>Degrees off flat beyond which a die would be called cocked at the table.</summary>
    public const float ForaDoPlano = DiceStats.InclinacaoMaxima;

    public static void Rodar(int lancamentos, TextWriter saida, IReadOnlyCollection<string>? tipos = null, int linhas = 3) =>
        Rodar(lancamentos, saida, tipos, linhas, null);

    internal static void Rodar(int lancamentos, TextWriter saida, IReadOnlyCollection<string>? tipos, int linhas, AjustesFisica? ajustes)
    {
        ArgumentNullException.ThrowIfNull(saida);
        var tabela = new List<string>
        {
            "| dado | parados em 10 s | mediana | p95 | pior | face de cima | empurrados | maior inclinação | fora do plano | qui² (p) |",
            "|---|---|---|---|---|---|---|---|---|---|",
        };
        foreach (var nome in new[] { "d4", "d6", "d8", "d10", "d12", "d20", "d100" }.Where(n => tipos is null || tipos.Count == 0 || tipos.Contains(n)))
        {
            var r = new ResultadoLancamento[lancamentos];
            Parallel.For(0, lancamentos, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, linhas) },
                i => r[i] = SimulacaoDados.Lancar(nome, 1000 + i, ajustes: ajustes));
            tabela.Add(Relatar(nome, r, saida));
        }
        saida.WriteLine();
        foreach (var l in tabela)
        {
            saida.WriteLine(l);
        }
    }

    private static string Relatar(string nome, ResultadoLancamento[] r, TextWriter saida)
    {
        var n = r.Length;
        var d100 = nome == "d100";
        var lados = d100 ? 10 : int.Parse(nome[1..], CultureInfo.InvariantCulture);
        var tempos = r.Where(x => x.Parou).Select(x => x.Tempo).Order().ToList();
        var parados = tempos.Count;
        var certos = r.Count(x => x.FaceDeCimaCerta);
        var empurrados = r.Count(x => x.Empurroes > 0);
        var maisEmpurroes = r.Max(x => x.Empurroes);
        var inclinacoes = r.SelectMany(x => x.Inclinacoes ?? []).Order().ToList();
        var foraDoPlano = inclinacoes.Count(x => x > ForaDoPlano);
        float Quantil(List<float> v, double q) => v.Count > 0 ? v[Math.Min(v.Count - 1, (int)(q * v.Count))] : float.NaN;

        saida.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{nome}: parados em 10 s {100.0 * parados / n:0.0}%, tempo até parar: mediana {Quantil(tempos, 0.5):0.00} s, p95 {Quantil(tempos, 0.95):0.00} s, pior {(tempos.Count > 0 ? tempos[^1] : float.NaN):0.00} s; face de cima {100.0 * certos / n:0.0}%"));
        saida.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  empurrados por pararem inclinados: {100.0 * empurrados / n:0.00}% dos lançamentos (no máximo {maisEmpurroes} vezes num lançamento); inclinação final: mediana {Quantil(inclinacoes, 0.5):0.000}°, p99 {Quantil(inclinacoes, 0.99):0.000}°, pior {(inclinacoes.Count > 0 ? inclinacoes[^1] : float.NaN):0.000}°; lidos fora do plano (> {ForaDoPlano:0} °): {foraDoPlano}"));

        var ps = new List<double>();
        var corpos = d100 ? 2 : 1;
        for (var c = 0; c < corpos; c++)
        {
            var faces = new int[lados + 1];
            foreach (var x in r)
            {
                faces[x.Faces[c]]++;
            }
            var (linha, qui2, p) = QuiQuadrado.Teste(faces.AsSpan(1));
            ps.Add(p);
            saida.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  faces{(d100 ? (c == 0 ? " (dezenas)" : " (unidades)") : "")}: {linha}  qui² {qui2:0.0} com {lados - 1} g.l., p = {p:0.000}"));
        }
        var par = "";
        if (d100)
        {
            var valores = new int[101];
            foreach (var x in r)
            {
                valores[x.Valor]++;
            }
            var (_, qui2, p) = QuiQuadrado.Teste(valores.AsSpan(1));
            ps.Add(p);
            var duplos = r.Count(x => x.Faces[0] == x.Faces[1]);
            saida.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  par de 1 a 100: qui² {qui2:0.0} com 99 g.l., p = {p:0.000}; duplos (11, 22 … 00) {100.0 * duplos / n:0.00}% (esperado 10%)"));
            par = string.Create(CultureInfo.InvariantCulture, $", par 1–100 {p:0.000}, duplos {100.0 * duplos / n:0.0}%");
        }
        var pTexto = string.Join(" / ", ps.Take(corpos).Select(p => p.ToString("0.000", CultureInfo.InvariantCulture))) + par;
        return string.Create(CultureInfo.InvariantCulture,
            $"| {nome} | {100.0 * parados / n:0.0}% | {Quantil(tempos, 0.5):0.00} s | {Quantil(tempos, 0.95):0.00} s | {(tempos.Count > 0 ? tempos[^1] : float.NaN):0.00} s | {100.0 * certos / n:0.0}% | {100.0 * empurrados / n:0.00}% | {(inclinacoes.Count > 0 ? inclinacoes[^1] : float.NaN):0.00}° | {foraDoPlano} | {pTexto} |");
    }
}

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
        var esperado = (double)total / contagens.Length;
        var qui2 = 0.0;
        var partes = new List<string>();
        for (var i = 0; i < contagens.Length; i++)
        {
            qui2 += (contagens[i] - esperado) * (contagens[i] - esperado) / esperado;
            partes.Add(string.Create(CultureInfo.InvariantCulture, $"{i + 1}:{contagens[i]}"));
        }
        return (string.Join(" ", partes), qui2, ValorP(qui2, contagens.Length - 1));
    }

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
