using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Tests.Dice;

/// <summary>
/// Whole attack rolls through the real physics, as the sheet's attack button starts them, on seeds whose attack
/// die happens to land in or out of the critical range.
/// </summary>
public class AtaqueSemeadoTests
{
    private const int Margem = 19;

    private static DiceManager Atacar(int semente, Ataque atk, int bonus, int bonusDano)
    {
        var dm = new DiceManager(new AleatorioSemeado(semente), new PreferenciasMemoria());
        Assert.Null(dm.RolarAtaque(atk, bonus, bonusDano));
        return dm;
    }

    // Runs the roll to its end, and then some more: a finished roll must not throw anything else.
    private static int Terminar(DiceManager dm)
    {
        var maiorFila = 0;
        for (var t = 0f; t < 40 && dm.rolling; t += SimulacaoDados.Quadro)
        {
            dm.Atualizar(SimulacaoDados.Quadro);
            maiorFila = Math.Max(maiorFila, dm.rollQueue.Count);
        }
        Assert.False(dm.rolling, "os dados não pararam");
        var total = dm.Count("");
        for (var i = 0; i < 120; i++)
        {
            dm.Atualizar(SimulacaoDados.Quadro);
        }
        Assert.Equal(total, dm.Count(""));
        return maiorFila;
    }

    /// <summary>The first seed from which the attack die of this attack settles on a face that is (or is not) a critical.</summary>
    private static int Semente(Ataque atk, bool critico)
    {
        for (var s = 0; s < 300; s++)
        {
            var semAtaque = new Ataque { dano = atk.dano, margemCrit = 99, critMultiplier = 1 };
            using var dm = Atacar(s, semAtaque, 0, 0);
            Terminar(dm);
            if (dm.Value("d20") >= Margem == critico)
            {
                return s;
            }
        }
        throw new InvalidOperationException("nenhuma semente serviu");
    }

    private static string Dano(int d, int mod) => $"Dano: {d}" + (mod > 0 ? $" + {mod}" : "") + $" = {d + mod}";

    // Per damage die, (multiplier - 1) more dice of that name: 1d8 x3 gets two more d8, 2d6 x3 four more d6.
    [Theory]
    [InlineData("1d8", 2, 3, 2, "d8", 2)]
    [InlineData("1d8", 3, 3, 2, "d8", 3)]
    [InlineData("2d6", 3, 4, 0, "d6", 6)]
    [InlineData("1d8+1d4", 2, -1, 1, "d4", 2)]
    [InlineData("1d10", 1, 2, 2, "d10", 1)]
    public void Critico_de_margem_19_lanca_os_dados_extras_uma_vez_e_os_soma_ao_dano(
        string dano, int multiplicador, int bonus, int bonusDano, string tipo, int dadosDoTipo)
    {
        // The totals stored in the record are last time's: the roll takes the bonuses it is given.
        var atk = new Ataque { ataqueTotal = bonus + 7, danoTotal = bonusDano - 3, dano = dano, margemCrit = Margem, critMultiplier = multiplicador };
        using var dm = Atacar(Semente(atk, critico: true), atk, bonus, bonusDano);

        Terminar(dm);

        var a = dm.Value("d20");
        Assert.InRange(a, Margem, 20);
        Assert.True(dm.criticoRolado);
        Assert.Equal(1, dm.Count("d20"));
        Assert.Equal(dadosDoTipo, dm.Count(tipo));
        Assert.All(dm.allDice, d => Assert.True(d.Visivel && !d.rolling));
        var d = dm.Value("") - a;
        Assert.Equal(dm.allDice.Where(x => x.name != "d20").Sum(x => x.stats.side), d);
        var ataque = $"Ataque: {a}" + (bonus > 0 ? $" + {bonus}" : "") + $" = {a + bonus}";
        Assert.Equal($"{ataque} <color=#FF9F0A>(Crítico)</color>\n{Dano(d, bonusDano)}", dm.textResult);
        Assert.Equal(dm.textResult, dm.Historico.Entradas[0].Resultado);
        Assert.Single(dm.Historico.Entradas);
    }

    [Theory]
    [InlineData("1d8", 3, 5, 2)]
    [InlineData("2d6", 2, 0, -1)]
    public void Ataque_fora_da_margem_nao_tem_critico_nem_dados_extras(string dano, int multiplicador, int bonus, int bonusDano)
    {
        var atk = new Ataque { dano = dano, margemCrit = Margem, critMultiplier = multiplicador };
        using var dm = Atacar(Semente(atk, critico: false), atk, bonus, bonusDano);
        var criados = dm.Count("");

        Terminar(dm);

        var a = dm.Value("d20");
        Assert.InRange(a, 1, Margem - 1);
        Assert.False(dm.criticoRolado);
        Assert.Equal(criados, dm.Count(""));
        var d = dm.Value("") - a;
        var ataque = $"Ataque: {a}" + (bonus > 0 ? $" + {bonus}" : "") + $" = {a + bonus}";
        Assert.Equal($"{ataque}\n{Dano(d, bonusDano)}", dm.textResult);
    }

    [Fact]
    public void Bandeja_2d6_mais_1d4_com_modificador_2_soma_as_tres_faces_paradas()
    {
        using var dm = new DiceManager(new AleatorioSemeado(11), new PreferenciasMemoria());
        dm.inputMod = "2";

        Assert.Null(dm.Roll("2d6+1d4"));
        Terminar(dm);

        Assert.Equal(["d6", "d6", "d4"], dm.allDice.Select(x => x.name));
        var s = dm.allDice.Sum(x => x.stats.side);
        Assert.All(dm.allDice, x => Assert.Equal(x.stats.side, x.FaceDestacada(0)));
        Assert.Equal($"{s} + 2 = {s + 2}", dm.textResult);
        Assert.Equal(new EntradaHistorico("2d6+1d4", dm.textResult), dm.Historico.Entradas[0]);
    }
}
