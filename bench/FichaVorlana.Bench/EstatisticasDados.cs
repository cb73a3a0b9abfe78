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
