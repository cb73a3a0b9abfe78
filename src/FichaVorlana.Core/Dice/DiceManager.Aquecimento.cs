using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Dice;

// Getting the first throw of the run ready before the player makes it.
public sealed partial class DiceManager
{
    /// <summary>
    /// Throws one die of every kind in a tray of its own, headless, until they rest: the hulls of the dice are
    /// built and the collision, solver and rest-test code is compiled, so the player's first throw costs no more
    /// than any other. Meant for a background thread at start-up; it shares only the hull templates with the
    /// roller on the screen.
    /// </summary>
    public static void Aquecer()
    {
        using var dm = new DiceManager(new AleatorioSemeado(1), new PreferenciasMemoria());
        dm.Roll("d4+d6+d8+d10+d12+d20+d100", 0);
        for (var t = 0f; t < 8 && dm.rolling; t += 1 / 60f)
        {
            dm.Atualizar(1 / 60f);
        }
        dm.RolarAtaque(new Models.Ataque { dano = "1d8", margemCrit = 1, critMultiplier = 2 }, 1, 1);
        for (var t = 0f; t < 2; t += 1 / 60f)
        {
            dm.Atualizar(1 / 60f);
        }
    }
}
