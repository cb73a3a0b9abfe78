using System.Numerics;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Tests.Dice;

public class MaoDadosTests
{
    private const int Amostras = 2000;

    private static int Face(ModeloDado modelo, Quaternion q, bool embaixo)
    {
        var alturas = modelo.Faces.Select(f => (f, Vector3.Transform(f.Normal, q).Y));
        return (embaixo ? alturas.MinBy(x => x.Y) : alturas.MaxBy(x => x.Y)).f.Rotulos[0].Valor;
    }

    // Swirled in the hand, a die forgets the pose it was picked up in: the face that was down is down again, or
    // up, about as often as any other face. A hand that only slides it about, or shakes it too gently, leaves it
    // lying much as it was.
    [Theory]
    [InlineData("d6")]
    [InlineData("d12")]
    public void A_mao_desfaz_a_pose_em_que_o_dado_foi_pego(string nome)
    {
        var modelo = ModeloDado.PorNome(nome);
        using var mao = new MaoDados(AjustesMao.Padrao, AjustesFisica.Padrao);
        var sorte = new AleatorioSemeado(5);
        var (continua, vira) = (0, 0);
        for (var i = 0; i < Amostras; i++)
        {
            var inicio = DiceManager.RotacaoUniforme(sorte);
            var (fim, _) = mao.Sacudir(modelo, DiceManager.EscalaDado, inicio, sorte);
            var baixo = Face(modelo, inicio, embaixo: true);
            continua += Face(modelo, fim, embaixo: true) == baixo ? 1 : 0;
            vira += Face(modelo, fim, embaixo: false) == baixo ? 1 : 0;
        }

        // Four standard deviations of a fair share: a pass by chance is near certain, a leaning hand fails.
        var p = 1.0 / modelo.Lados;
        var folga = 4 * Math.Sqrt(p * (1 - p) / Amostras);
        Assert.InRange((double)continua / Amostras, p - folga, p + folga);
        Assert.InRange((double)vira / Amostras, p - folga, p + folga);
    }
}
