namespace FichaVorlana.Core.Platform;

/// <summary>
/// The frame clock of the user-interface loop. The window advances it once a frame with the time that passed;
/// tests advance it by hand. Timed steps (start-up wait, toasts) are waits on this clock, never threads.
/// </summary>
public sealed class Cronometro
{
    private readonly List<(double quando, long ordem, Action acao)> pendentes = [];
    private long proximaOrdem;

    /// <summary>Seconds since the clock started.</summary>
    public double Agora { get; private set; }

    /// <summary>Whether some wait is still running (the window keeps drawing while one is).</summary>
    public bool TemEspera => pendentes.Count > 0;

    /// <summary>Runs <paramref name="acao"/> once, when the clock has advanced <paramref name="segundos"/> from now.</summary>
    public void Esperar(double segundos, Action acao)
    {
        ArgumentNullException.ThrowIfNull(acao);
        pendentes.Add((Agora + Math.Max(0, segundos), proximaOrdem++, acao));
    }

    /// <summary>Moves time forward and runs every wait that came due, earliest first, in the order they were started.</summary>
    public void Avancar(double segundos)
    {
        Agora += Math.Max(0, segundos);
        while (true)
        {
            var i = ProximoVencido();
            if (i < 0)
            {
                return;
            }
            var acao = pendentes[i].acao;
            pendentes.RemoveAt(i);
            acao();
        }
    }

    private int ProximoVencido()
    {
        var melhor = -1;
        for (var i = 0; i < pendentes.Count; i++)
        {
            var p = pendentes[i];
            if (p.quando <= Agora && (melhor < 0 || p.quando < pendentes[melhor].quando
                || (p.quando == pendentes[melhor].quando && p.ordem < pendentes[melhor].ordem)))
            {
                melhor = i;
            }
        }
        return melhor;
    }
}
