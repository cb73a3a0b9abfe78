using System.Globalization;
using BenchmarkDotNet.Running;

namespace FichaVorlana.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // "dados [N] [kinds...]": the dice outcome figures (rest, time to rest, face read, face frequencies) over N throws per kind.
        if (args.Length > 0 && args[0] == "dados")
        {
            EstatisticasDados.Rodar(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000, Console.Out, args.Skip(2).ToList());
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
