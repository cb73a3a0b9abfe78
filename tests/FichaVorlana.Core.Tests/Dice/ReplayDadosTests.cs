using System.Numerics;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Tests.Dice;

public class ReplayDadosTests
{
    private const string Mistura = "4d4+4d6+4d8+3d10+3d12+2d20";

    // Every die's value, the time it was read and where each body lies, after the roll ran at frames of the
    // given lengths in turn.
    private static List<(int Valor, float Tempo, Vector3 Posicao, Quaternion Orientacao)> Rolar(int semente, string notacao, params float[] quadros)
    {
        using var dm = new DiceManager(new AleatorioSemeado(semente), new PreferenciasMemoria());
        Assert.Null(dm.Roll(notacao, 0));
        var i = 0;
        for (var t = 0f; t < 60 && dm.rolling; i++)
        {
            var q = quadros[i % quadros.Length];
            dm.Atualizar(q);
            t += q;
        }
        Assert.False(dm.rolling, "os dados não pararam");
        return [.. dm.allDice.SelectMany(d => d.Corpos.Select(c => (d.value, d.stats.TempoAteLer, c.Posicao, c.Orientacao)))];
    }

    // The same seed and notation give the same tray die by die, bit for bit, in a second run and whether the
    // window draws at 60 frames a second, at 144 or at an uneven pace.
    [Theory]
    [InlineData(11, Mistura)]
    [InlineData(4, "3d6+d100+2d20")]
    public void A_mesma_semente_repete_a_mesma_mesa_em_qualquer_ritmo_de_quadros(int semente, string notacao)
    {
        var a = Rolar(semente, notacao, 1 / 60f);

        Assert.Equal(a, Rolar(semente, notacao, 1 / 60f));
        Assert.Equal(a, Rolar(semente, notacao, 1 / 144f));
        Assert.Equal(a, Rolar(semente, notacao, 1 / 30f, 1 / 90f, 0.07f));
    }

    // Trays thrown one after another in one process, as at a table: each comes out as it does at another
    // frame rate, tray by tray.
    [Fact]
    public void Mesas_seguidas_repetem_em_outro_ritmo_de_quadros()
    {
        var sementes = Enumerable.Range(1000003, 4).ToArray();
        var a = sementes.Select(s => Rolar(s, Mistura, 1 / 60f)).ToList();
        var b = sementes.Select(s => Rolar(s, Mistura, 1 / 144f)).ToList();

        for (var i = 0; i < sementes.Length; i++)
        {
            Assert.Equal(a[i], b[i]);
        }
    }

    // A seeded tray falls the same in every process, not only twice in one: these are the faces, and the physics
    // step each die was read at, that this tray gives in any run. A solver whose order follows something of the
    // process gives other faces in some runs and not in others (one run in eight read a die of the 20-dice mix
    // 4.25 s after the last throw instead of 3.7 s). When the physics is changed on purpose, the new figures go here.
    [Fact]
    public void A_mesa_semeada_cai_igual_em_qualquer_execucao()
    {
        var lido = string.Join(" ", Rolar(11, Mistura, 1 / 60f).Select(x => $"{x.Valor}@{MathF.Round(x.Tempo / MesaDados.Passo)}"));

        Assert.Equal("3@169 2@225 4@139 2@185 1@185 6@169 3@176 2@261 2@205 4@184 5@251 3@210 2@284 10@183 5@290 6@241 9@284 6@229 6@238 15@284", lido);
    }
}
