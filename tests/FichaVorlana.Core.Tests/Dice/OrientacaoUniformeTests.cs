using System.Numerics;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Tests.Dice;

public class OrientacaoUniformeTests
{
    private const int Amostras = 60_000;

    // Chi-squared of counts against equal shares; 10 bins, so above 30 is a one-in-a-thousand fluke.
    private static double Qui2(int[] contagens)
    {
        var esperado = contagens.Sum() / (double)contagens.Length;
        return contagens.Sum(c => (c - esperado) * (c - esperado) / esperado);
    }

    private static Quaternion[] Sortear(int semente)
    {
        var aleatorio = new AleatorioSemeado(semente);
        return [.. Enumerable.Range(0, Amostras).Select(_ => DiceManager.RotacaoUniforme(aleatorio))];
    }

    // A uniform rotation takes any direction of the die to a point spread evenly over the sphere: its height is
    // uniform from -1 to 1 and its bearing uniform around. Three uniform angles bunch directions at the poles.
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(0.6f, -0.48f, 0.64f)]
    public void Uma_direcao_do_dado_cai_por_igual_em_toda_a_esfera(float x, float y, float z)
    {
        var v = Vector3.Normalize(new Vector3(x, y, z));
        var alturas = new int[10];
        var rumos = new int[10];
        foreach (var q in Sortear(7))
        {
            var w = Vector3.Transform(v, q);
            alturas[Math.Min(9, (int)((w.Y + 1) / 2 * 10))]++;
            rumos[Math.Min(9, (int)((MathF.Atan2(w.Z, w.X) + MathF.PI) / (2 * MathF.PI) * 10))]++;
        }

        Assert.True(Qui2(alturas) < 30, $"alturas {string.Join(" ", alturas)}");
        Assert.True(Qui2(rumos) < 30, $"rumos {string.Join(" ", rumos)}");
    }

    // The turn's angle of a uniform rotation has the law (θ - sin θ) / π; cut into ten bins of equal chance.
    [Fact]
    public void O_angulo_da_rotacao_segue_a_lei_de_uma_rotacao_uniforme()
    {
        var limites = Enumerable.Range(1, 9).Select(k => Inverter(k / 10.0)).ToArray();
        var contagens = new int[10];
        foreach (var q in Sortear(3))
        {
            var angulo = 2 * Math.Acos(Math.Min(1, Math.Abs(q.W)));
            contagens[limites.Count(l => angulo > l)]++;
        }

        Assert.True(Qui2(contagens) < 30, string.Join(" ", contagens));

        static double Inverter(double p)
        {
            double a = 0, b = Math.PI;
            for (var i = 0; i < 60; i++)
            {
                var m = (a + b) / 2;
                (a, b) = (m - Math.Sin(m)) / Math.PI < p ? (m, b) : (a, m);
            }
            return a;
        }
    }

    // Each face of a d6 starts down equally often.
    [Fact]
    public void Cada_face_do_d6_comeca_para_baixo_igualmente()
    {
        var normais = ModeloDado.D6.Faces.Select(f => f.Normal).ToArray();
        var contagens = new int[6];
        foreach (var q in Sortear(5).Take(30_000))
        {
            var baixo = Enumerable.Range(0, 6).MinBy(i => Vector3.Transform(normais[i], q).Y);
            contagens[baixo]++;
        }
        var esperado = contagens.Sum() / 6.0;
        var qui2 = contagens.Sum(c => (c - esperado) * (c - esperado) / esperado);

        // Five degrees of freedom: above 20.5 is a one-in-a-thousand fluke.
        Assert.True(qui2 < 20.5, string.Join(" ", contagens));
    }
}
