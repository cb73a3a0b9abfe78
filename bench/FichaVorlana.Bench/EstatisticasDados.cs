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
    public static void Rodar(int lancamentos, TextWriter saida)
    {
        foreach (var nome in new[] { "d4", "d6", "d8", "d10", "d12", "d20", "d100" })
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
                saida.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  faces{(faces.GetLength(0) > 1 ? (c == 0 ? " (dezenas)" : " (unidades)") : "")}: {linha}  maior desvio do uniforme {100 * desvio:0.0}%"));
            }
        }
    }
}
