using System.Globalization;
using System.Numerics;
using FichaVorlana.Bench;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Platform;

// Usage: LancarMesas [--notacao TEXTO] [--mesas N] [--threads K] [--semente S] [--quadro SEGUNDOS]
// Throws N trays of the dice text, each from its own seed, through the real roller at 60 frames a second, and
// prints per die kind: the share at rest, the time from the throw to the read (median, p95, worst), the largest
// tilt at the read, the dice read off flat, whether the face read is the one up, how often the face that started
// down (as the die was picked up) ended up, and the chi-squared of the faces; for the d100 the pair's 1 to 100 and
// its doubles; per tray, how long after the last die left the hand the tray was still, and the trays with a die
// read off flat.
var opcoes = Opcoes.Ler(args);
if (opcoes is null)
{
    Console.Error.WriteLine("uso: LancarMesas [--notacao 4d4+4d6+4d8+3d10+3d12+2d20] [--mesas 300] [--threads 4] [--semente 1] [--quadro 0.016667]");
    return 2;
}
var leitura = NotacaoDados.Ler(opcoes.Notacao);
if (leitura.Total == 0 || leitura.Erro is not null || leitura.Total > DiceManager.MaxDadosNaMesa)
{
    Console.Error.WriteLine($"\"{opcoes.Notacao}\" não é uma rolagem que caiba na mesa (até {DiceManager.MaxDadosNaMesa} dados).");
    return 2;
}

var relogio = System.Diagnostics.Stopwatch.StartNew();
var mesas = new Mesa[opcoes.Mesas];
var feitas = 0;
Parallel.For(0, opcoes.Mesas, new ParallelOptions { MaxDegreeOfParallelism = opcoes.Threads }, i =>
{
    mesas[i] = Mesa.Lancar(opcoes.Notacao, opcoes.Semente * 1_000_003 + i, opcoes.Quadro);
    var n = Interlocked.Increment(ref feitas);
    if (n % Math.Max(1, opcoes.Mesas / 20) == 0)
    {
        Console.Error.WriteLine($"{n} de {opcoes.Mesas} mesas ({relogio.Elapsed.TotalSeconds:0} s)");
    }
});
Relatorio.Escrever(opcoes, mesas, Console.Out);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"\n{opcoes.Mesas} mesas em {relogio.Elapsed.TotalSeconds:0.0} s com {opcoes.Threads} threads."));
return 0;

internal sealed record Opcoes(string Notacao, int Mesas, int Threads, int Semente, float Quadro)
{
    public static Opcoes? Ler(string[] args)
    {
        var o = new Opcoes("4d4+4d6+4d8+3d10+3d12+2d20", 300, 4, 1, 1 / 60f);
        for (var i = 0; i < args.Length; i++)
        {
            var valor = i + 1 < args.Length ? args[i + 1] : null;
            if (valor is null)
            {
                return null;
            }
            var inv = CultureInfo.InvariantCulture;
            switch (args[i])
            {
                case "--notacao":
                    o = o with { Notacao = valor };
                    break;
                case "--mesas" when int.TryParse(valor, inv, out var m) && m > 0:
                    o = o with { Mesas = m };
                    break;
                // The machine is shared: never more than four threads.
                case "--threads" when int.TryParse(valor, inv, out var t) && t > 0:
                    o = o with { Threads = Math.Min(4, t) };
                    break;
                case "--semente" when int.TryParse(valor, inv, out var s):
                    o = o with { Semente = s };
                    break;
                case "--quadro" when float.TryParse(valor, inv, out var q) && q > 0 && q <= 0.25f:
                    o = o with { Quadro = q };
                    break;
                default:
                    return null;
            }
            i++;
        }
        return o;
    }
}

/// <summary>How one die of a tray ended.</summary>
internal readonly record struct Dado(string Nome, bool Parou, float Tempo, double LancadoEm, float Inclinacao, int[] Faces,
    bool FaceCerta, int ComecouEmbaixo, int Empurroes);

/// <summary>One tray: its dice, and how long after the last die left the hand every die was read.</summary>
internal sealed record Mesa(Dado[] Dados, float DepoisDoUltimo)
{
    public static Mesa Lancar(string notacao, int semente, float quadro)
    {
        using var dm = new DiceManager(new AleatorioSemeado(semente), new PreferenciasMemoria());
        dm.Roll(notacao, 0);
        // Every die has left the hand a quarter of a second after the one before; then twenty seconds at most.
        var limite = dm.allDice.Count * DiceManager.rollSpeed + 20;
        for (var t = 0f; t < limite && dm.rolling; t += quadro)
        {
            dm.Atualizar(quadro);
        }
        var dados = dm.allDice.Select(Ler).ToArray();
        var ultimo = dados.Max(d => d.LancadoEm);
        var depois = dados.All(d => d.Parou) ? (float)(dados.Max(d => d.LancadoEm + d.Tempo) - ultimo) : float.PositiveInfinity;
        return new Mesa(dados, depois);
    }

    private static Dado Ler(RollingDie d)
    {
        var faces = d.Corpos.Select((c, i) => i == 0 ? d.stats.side : d.stats.side2).ToArray();
        var certa = d.Corpos.Select((c, i) => SimulacaoDados.FaceApontaParaCima(c, faces[i])).All(x => x);
        var inclinacao = d.rolling ? d.Corpos.Max(SimulacaoDados.Inclinacao) : d.stats.InclinacaoLida;
        return new Dado(d.name, !d.rolling, d.stats.TempoAteLer, d.LancadoEm, inclinacao, faces, certa, Embaixo(d), d.stats.Empurroes);
    }

    // The value of the face that pointed down as the die was picked up, before the shake in the hand (none for the
    // d4, which reads a corner).
    private static int Embaixo(RollingDie d)
    {
        if (d.Modelo.Nome == "d4")
        {
            return 0;
        }
        return d.Modelo.Faces.MinBy(f => Vector3.Transform(f.Normal, d.Rotacao).Y)!.Rotulos[0].Valor;
    }
}

internal static class Relatorio
{
    public static void Escrever(Opcoes o, Mesa[] mesas, TextWriter saida)
    {
        var inv = CultureInfo.InvariantCulture;
        saida.WriteLine(string.Create(inv, $"# {o.Mesas} mesas de {o.Notacao} (sementes a partir de {o.Semente * 1_000_003}, quadros de {o.Quadro * 1000:0.0} ms)\n"));
        saida.WriteLine("| dado | dados | parados | mediana | p95 | pior | maior inclinação lida | lidos fora do plano (> 3°) | face de cima certa | empurrados | a de baixo acabou em cima | qui² (p) |");
        saida.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        var detalhes = new List<string>();
        foreach (var grupo in mesas.SelectMany(m => m.Dados).GroupBy(d => d.Nome).OrderBy(g => Ordem(g.Key)))
        {
            var v = grupo.ToList();
            var n = v.Count;
            var tempos = v.Where(d => d.Parou).Select(d => d.Tempo).Order().ToList();
            var fora = v.Count(d => d.Inclinacao > DiceStats.InclinacaoMaxima);
            var lados = grupo.Key == "d100" ? 10 : Lados(grupo.Key);
            var comBaixo = v.Where(d => d.ComecouEmbaixo > 0).ToList();
            var embaixoEmCima = comBaixo.Count == 0 ? "—"
                : string.Create(inv, $"{100.0 * comBaixo.Count(d => d.ComecouEmbaixo == d.Faces[0]) / comBaixo.Count:0.000}% (esperado {100.0 / lados:0.000}%)");
            var ps = new List<string>();
            for (var c = 0; c < v[0].Faces.Length; c++)
            {
                var contagens = new int[lados];
                foreach (var d in v)
                {
                    contagens[Math.Clamp(d.Faces[c], 1, lados) - 1]++;
                }
                var (_, qui2, p) = QuiQuadrado.Teste(contagens);
                ps.Add(p.ToString("0.000", inv));
                var partes = string.Join("  ", contagens.Select((x, i) => string.Create(inv, $"{i + 1}: {100.0 * x / n:0.000}%")));
                detalhes.Add(string.Create(inv, $"- {grupo.Key}{(v[0].Faces.Length > 1 ? (c == 0 ? " (dezenas)" : " (unidades)") : "")}: {partes}; qui² {qui2:0.0} com {lados - 1} g.l."));
            }
            if (grupo.Key == "d100")
            {
                var valores = new int[100];
                foreach (var d in v)
                {
                    valores[RollingDie.ValorD100(d.Faces[0], d.Faces[1]) - 1]++;
                }
                var (_, qui2, p) = QuiQuadrado.Teste(valores);
                ps.Add(p.ToString("0.000", inv));
                detalhes.Add(string.Create(inv, $"- d100 de 1 a 100: qui² {qui2:0.0} com 99 g.l., p = {p:0.000}; duplos (11, 22 … 00) {100.0 * v.Count(d => d.Faces[0] == d.Faces[1]) / n:0.00}% (esperado 10%)"));
            }
            saida.WriteLine(string.Create(inv,
                $"| {grupo.Key} | {n} | {100.0 * tempos.Count / n:0.00}% | {Quantil(tempos, 0.5):0.00} s | {Quantil(tempos, 0.95):0.00} s | {(tempos.Count > 0 ? tempos[^1] : float.NaN):0.00} s | {v.Max(d => d.Inclinacao):0.00}° | {fora} ({100.0 * fora / n:0.000}%) | {100.0 * v.Count(d => d.FaceCerta) / n:0.00}% | {100.0 * v.Count(d => d.Empurroes > 0) / n:0.0}% | {embaixoEmCima} | {string.Join(" / ", ps)} |"));
        }
        saida.WriteLine();
        foreach (var d in detalhes)
        {
            saida.WriteLine(d);
        }
        var depois = mesas.Select(m => m.DepoisDoUltimo).Order().ToList();
        var todos = mesas.SelectMany(m => m.Dados).ToList();
        saida.WriteLine(string.Create(inv,
            $"\nMesas: todas paradas {100.0 * depois.Count(float.IsFinite) / mesas.Length:0.0}%; do último dado sair da mão até tudo parado: mediana {Quantil(depois, 0.5):0.00} s, p95 {Quantil(depois, 0.95):0.00} s, pior {depois[^1]:0.00} s, até 4 s em {100.0 * depois.Count(x => x <= 4) / mesas.Length:0.0}%"));
        saida.WriteLine(string.Create(inv,
            $"Mesas com algum dado lido fora do plano: {mesas.Count(m => m.Dados.Any(d => d.Inclinacao > DiceStats.InclinacaoMaxima))} de {mesas.Length}; dados fora do plano: {todos.Count(d => d.Inclinacao > DiceStats.InclinacaoMaxima)} de {todos.Count}; empurrões por dado: média {todos.Average(d => d.Empurroes):0.000}, no máximo {todos.Max(d => d.Empurroes)}"));
    }

    private static int Ordem(string nome) => nome == "d100" ? 1000 : Lados(nome);

    private static int Lados(string nome) => int.TryParse(nome.AsSpan(1), CultureInfo.InvariantCulture, out var l) && l is 4 or 6 or 8 or 10 or 12 or 20 ? l : 20;

    private static float Quantil(List<float> v, double q) => v.Count > 0 ? v[Math.Min(v.Count - 1, (int)(q * v.Count))] : float.NaN;
}
