using System.Numerics;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Platform;
using Jitter2.LinearMath;

namespace FichaVorlana.Core.Tests.Dice;

public class AssentamentoDadosTests
{
    private const string Mistura = "4d4+4d6+4d8+3d10+3d12+2d20";

    private static void Rodar(DiceManager dm, float segundos)
    {
        for (var t = 0f; t < segundos && dm.rolling; t += SimulacaoDados.Quadro)
        {
            dm.Atualizar(SimulacaoDados.Quadro);
        }
    }

    private static float Base(CorpoDado c) =>
        c.Posicao.Y + c.Modelo.Vertices.Min(v => Vector3.Transform(v * c.Escala, c.Orientacao).Y);

    public enum Apoio { EmCima, Encostado }

    // A die already read lies flat in the middle of the felt; a second one is put to rest on it: flat on top,
    // or cocked at 30° with an edge on the felt, leaning on the first one's side.
    // It is never read there: it is moved aside and read flat on the felt by the face that points up, and the
    // die below stays as it was read.
    [Theory]
    [InlineData(Apoio.EmCima)]
    [InlineData(Apoio.Encostado)]
    public void Dado_parado_sobre_outro_e_tirado_dali_e_lido_deitado_no_feltro(Apoio apoio)
    {
        using var dm = new DiceManager(new AleatorioSemeado(2), new PreferenciasMemoria());
        dm.Roll("d6", 0);
        Rodar(dm, 10);
        var baixo = Assert.Single(dm.allDice);
        Assert.False(baixo.rolling);
        var a = baixo.Corpos[0];
        var (faceBaixo, posicaoBaixo) = (baixo.value, a.Posicao);
        var cantosBaixo = a.Modelo.Vertices.Select(v => Vector3.Transform(v * a.Escala, a.Orientacao) + a.Posicao).ToArray();

        dm.Roll("d6", 0);
        dm.Atualizar(SimulacaoDados.Quadro);
        var cima = dm.allDice[1];
        var c = Assert.Single(cima.Corpos);
        var q = apoio == Apoio.EmCima ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -30 * MathF.PI / 180);
        var cantos = c.Modelo.Vertices.Select(v => Vector3.Transform(v * c.Escala, q)).ToArray();
        var posicao = apoio == Apoio.EmCima
            ? new Vector3(posicaoBaixo.X, cantosBaixo.Max(v => v.Y) + 0.001f - cantos.Min(v => v.Y), posicaoBaixo.Z)
            : new Vector3(cantosBaixo.Max(v => v.X) + 0.001f - cantos.Min(v => v.X), 0.001f - cantos.Min(v => v.Y), posicaoBaixo.Z);
        c.Corpo.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
        c.Corpo.Position = posicao;
        c.Corpo.Velocity = JVector.Zero;
        c.Corpo.AngularVelocity = JVector.Zero;
        cima.stats.Lancado();
        Rodar(dm, 20);

        Assert.False(dm.rolling);
        Assert.True(cima.stats.Empurroes > 0, "foi lido onde estava");
        Assert.True(cima.stats.InclinacaoLida <= DiceStats.InclinacaoMaxima, $"lido a {cima.stats.InclinacaoLida:0.0}°");
        Assert.InRange(Base(c), -0.05f, DiceManager.FolgaFeltro);
        Assert.True(SimulacaoDados.FaceApontaParaCima(c, cima.value), $"leu {cima.value}");
        Assert.Equal((faceBaixo, posicaoBaixo), (baixo.value, a.Posicao));
    }

    // A crowded tray, 20 dice of every kind thrown one after another: every die is read lying flat on the felt
    // by the face that points up, and the last is read within 4 s of the last die leaving the hand.
    [Fact]
    public void Mesa_de_vinte_dados_misturados_nao_le_nenhum_fora_do_plano()
    {
        for (var semente = 0; semente < 50; semente++)
        {
            using var dm = new DiceManager(new AleatorioSemeado(semente), new PreferenciasMemoria());
            Assert.Null(dm.Roll(Mistura, 0));
            Rodar(dm, 30);

            Assert.False(dm.rolling, $"semente {semente}: não parou");
            Assert.Equal(20, dm.allDice.Count);
            foreach (var d in dm.allDice)
            {
                Assert.True(d.stats.InclinacaoLida <= DiceStats.InclinacaoMaxima, $"semente {semente}: {d.name} lido a {d.stats.InclinacaoLida:0.0}°");
                Assert.All(d.Corpos, c => Assert.InRange(Base(c), -0.05f, DiceManager.FolgaFeltro));
                Assert.True(SimulacaoDados.FaceApontaParaCima(d.Corpos[0], d.stats.side), $"semente {semente}: {d.name} leu {d.stats.side}");
            }
            var ultimo = dm.allDice.Max(d => d.LancadoEm);
            var parado = dm.allDice.Max(d => d.LancadoEm + d.stats.TempoAteLer);
            Assert.True(parado - ultimo <= 4, $"semente {semente}: o último parou {parado - ultimo:0.00} s depois de sair da mão");
        }
    }

    // Sixty dice, the most the tray takes: the last ones land on a heap of dice already read and may slither down
    // between them for seconds without keeping still. They are taken off the heap and read flat on the felt, and
    // every die is read within 4 s of the last one leaving the hand. On the first seed's tray a d20 slithered so
    // until 4.16 s; on the second one, set down flat in the fullest tray, was tipped by its neighbours six times
    // and read only at 4.09 s.
    [Theory]
    [InlineData(1000018)]
    [InlineData(1000541)]
    [InlineData(7)]
    [InlineData(8)]
    public void Mesa_de_sessenta_dados_le_todos_deitados_em_quatro_segundos(int semente)
    {
        using var dm = new DiceManager(new AleatorioSemeado(semente), new PreferenciasMemoria());
        Assert.Null(dm.Roll("10d4+10d6+10d8+10d10+10d12+10d20", 0));
        Rodar(dm, 40);

        Assert.False(dm.rolling, "não parou");
        foreach (var d in dm.allDice)
        {
            Assert.True(d.stats.InclinacaoLida <= DiceStats.InclinacaoMaxima, $"{d.name} lido a {d.stats.InclinacaoLida:0.0}°");
            Assert.All(d.Corpos, c => Assert.InRange(Base(c), -0.05f, DiceManager.FolgaFeltro));
        }
        var ultimo = dm.allDice.Max(d => d.LancadoEm);
        var parado = dm.allDice.Max(d => d.LancadoEm + d.stats.TempoAteLer);
        Assert.True(parado - ultimo <= 4, $"o último parou {parado - ultimo:0.00} s depois de sair da mão");
    }
}
