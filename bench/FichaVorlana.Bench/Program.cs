using System.Globalization;
using BenchmarkDotNet.Running;

namespace FichaVorlana.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // "dados [N] [kinds...] [--linhas K]": the dice outcome figures (rest, time to rest, face read, cocked dice,
        // face frequencies, the d100 pair) over N throws per kind, on K threads (3 unless told: the machine is shared).
        if (args.Length > 0 && args[0] == "dados")
        {
            var resto = args.Skip(1).ToList();
            var linhas = 3;
            var i = resto.IndexOf("--linhas");
            if (i >= 0 && i + 1 < resto.Count)
            {
                linhas = int.Parse(resto[i + 1], CultureInfo.InvariantCulture);
                resto.RemoveRange(i, 2);
            }
            var n = resto.Count > 0 && int.TryParse(resto[0], CultureInfo.InvariantCulture, out var lidos) ? lidos : 1000;
            EstatisticasDados.Rodar(n, Console.Out, resto.Where(a => a.StartsWith('d')).ToList(), linhas);
            return;
        }
        // "hostis MB": refusing a hostile character file of MB megabytes, with the process's peak memory.
        if (args.Length > 0 && args[0] == "hostis")
        {
            Storage.ArquivosHostisBench.Medir(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 6, Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
