namespace FichaVorlana.Core.Platform;

/// <summary>
/// The uniform random number source. Core never makes its own unseeded generator: the window seeds one
/// at start, tests and benchmarks pass a fixed seed so every throw can be replayed.
/// </summary>
public interface IAleatorio
{
    /// <summary>A uniform draw from 0 (inclusive) to 1 (exclusive).</summary>
    float Valor();
}

/// <summary>A seeded generator: the same seed gives the same sequence of draws.</summary>
public sealed class AleatorioSemeado(int semente) : IAleatorio
{
    private readonly Random gerador = new(semente);

    public int Semente { get; } = semente;

    public float Valor() => gerador.NextSingle();
}

public static class AleatorioExtensoes
{
    /// <summary>A uniform draw from <paramref name="minimo"/> to <paramref name="maximo"/>.</summary>
    public static float Entre(this IAleatorio aleatorio, float minimo, float maximo)
    {
        ArgumentNullException.ThrowIfNull(aleatorio);
        return minimo + (maximo - minimo) * aleatorio.Valor();
    }

    /// <summary>
    /// A uniform whole number from <paramref name="minimo"/> to <paramref name="maximo"/>, both included.
    /// Bounds given the wrong way round are swapped, so a content slip never throws.
    /// </summary>
    public static int Inteiro(this IAleatorio aleatorio, int minimo, int maximo)
    {
        ArgumentNullException.ThrowIfNull(aleatorio);
        if (maximo < minimo)
        {
            (minimo, maximo) = (maximo, minimo);
        }
        var faixa = (long)maximo - minimo + 1;
        // Valor() is below 1, but a float product can still round up to the top: keep the draw inside.
        var passo = Math.Min((long)(aleatorio.Valor() * (double)faixa), faixa - 1);
        return (int)(minimo + passo);
    }
}
