using System.Diagnostics;
using FichaVorlana.Core;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Platform;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// Gets the first throw of the run ready while the player is still on the menu, off the screen's thread: the
/// physics code and the dice hulls, the pictures of the die finishes and a throw for the drawing to warm up
/// with. Started once at start-up.
/// </summary>
internal static class AquecimentoDados
{
    private static Task? tarefa;
    private static Task<DiceManager>? amostra;
    private static readonly Lock Trava = new();

    public static Task Iniciar()
    {
        lock (Trava)
        {
            amostra ??= Task.Run(CriarAmostra);
            return tarefa ??= Task.WhenAll(AcabamentosDados.Preparar(), Task.Run(Dados), amostra);
        }
    }

    /// <summary>
    /// A throw of one die of every kind, in every finish, caught in the air in a tray of its own, for the tray's
    /// drawing to warm up with: thrown off the screen's thread at start-up when it can be, else now. The caller
    /// owns it (and disposes it); the next caller gets a new one.
    /// </summary>
    public static DiceManager TomarAmostra()
    {
        Task<DiceManager>? pronta;
        lock (Trava)
        {
            (pronta, amostra) = (amostra, null);
        }
        return pronta?.GetAwaiter().GetResult() ?? CriarAmostra();
    }

    private static DiceManager CriarAmostra()
    {
        var skins = new Core.Models.Heroi
        {
            d4SkinIndex = IndiceDe(Acabamento.Liso),
            d6SkinIndex = IndiceDe(Acabamento.Marmorizado),
            d8SkinIndex = IndiceDe(Acabamento.Metalico),
            d100SkinIndex = IndiceDe(Acabamento.Metalico),
        };
        var dm = new DiceManager(new AleatorioSemeado(1), new PreferenciasMemoria(), () => skins);
        dm.Roll("d4+d6+d8+d10+d12+d20+d100", 0);
        for (var i = 0; i < 180 && dm.rollQueue.Count > 0; i++)
        {
            dm.Atualizar(1 / 60f);
        }
        return dm;
    }

    private static int IndiceDe(Acabamento a) => SkinsDados.diceMaterials.ToList().FindIndex(s => s.Acabamento == a);

    private static void Dados()
    {
        var relogio = Stopwatch.StartNew();
        DiceManager.Aquecer();
        Registro.Log.LogInformation("Dice warmed up off the screen's thread in {Ms:F0} ms", relogio.Elapsed.TotalMilliseconds);
    }
}
