using System.Diagnostics;
using FichaVorlana.Core;
using FichaVorlana.Core.Dice;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// Gets the first throw of the run ready while the player is still on the menu, off the screen's thread: the
/// physics code and the dice hulls, and the pictures of the die finishes. Started once at start-up.
/// </summary>
internal static class AquecimentoDados
{
    private static Task? tarefa;

    public static Task Iniciar() => tarefa ??= Task.WhenAll(AcabamentosDados.Preparar(), Task.Run(Dados));

    private static void Dados()
    {
        var relogio = Stopwatch.StartNew();
        DiceManager.Aquecer();
        Registro.Log.LogInformation("Dice warmed up off the screen's thread in {Ms:F0} ms", relogio.Elapsed.TotalMilliseconds);
    }
}
