using System.Globalization;
using System.Runtime.InteropServices;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// What holds the process's resident memory, from the kernel's list of its mappings: resident, proportional and
/// anonymous kilobytes summed per mapped file (anonymous mappings under their kernel name, or "[anônima]"), largest
/// first. Empty where there is no such list (not Linux).
/// </summary>
internal static partial class MapaMemoria
{
    internal sealed record Detentor(string Nome, long RssKb, long PssKb, long AnonimoKb, int Mapeamentos);

    public static IReadOnlyList<Detentor> Ler(string caminho = "/proc/self/smaps")
    {
        try
        {
            return Somar(File.ReadLines(caminho));
        }
        catch (IOException)
        {
            return [];
        }
        catch (UnauthorizedAccessException)
        {
            return [];
        }
    }

    public static IReadOnlyList<Detentor> Somar(IEnumerable<string> linhas)
    {
        var somas = new Dictionary<string, (long Rss, long Pss, long Anon, int N)>(StringComparer.Ordinal);
        string? atual = null;
        foreach (var linha in linhas)
        {
            if (Cabecalho(linha) is { } nome)
            {
                atual = nome;
                somas.TryGetValue(nome, out var s);
                somas[nome] = (s.Rss, s.Pss, s.Anon, s.N + 1);
                continue;
            }
            if (atual is null)
            {
                continue;
            }
            var campo = linha.StartsWith("Rss:", StringComparison.Ordinal) ? 0
                : linha.StartsWith("Pss:", StringComparison.Ordinal) ? 1
                : linha.StartsWith("Anonymous:", StringComparison.Ordinal) ? 2 : -1;
            if (campo < 0)
            {
                continue;
            }
            var kb = Kb(linha);
            var t = somas[atual];
            somas[atual] = campo switch
            {
                0 => (t.Rss + kb, t.Pss, t.Anon, t.N),
                1 => (t.Rss, t.Pss + kb, t.Anon, t.N),
                _ => (t.Rss, t.Pss, t.Anon + kb, t.N),
            };
        }
        return [.. somas.Select(p => new Detentor(p.Key, p.Value.Rss, p.Value.Pss, p.Value.Anon, p.Value.N))
            .OrderByDescending(d => d.RssKb).ThenBy(d => d.Nome, StringComparer.Ordinal)];
    }

    // A mapping's first line: "start-end perms offset dev inode [name]"; the field lines start with a key and a colon.
    private static string? Cabecalho(string linha)
    {
        var partes = linha.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (partes.Length < 5 || !partes[0].Contains('-', StringComparison.Ordinal) || partes[0].EndsWith(':'))
        {
            return null;
        }
        return partes.Length == 6 ? partes[5].Trim() : "[anônima]";
    }

    private static long Kb(string linha)
    {
        var partes = linha.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return partes.Length >= 2 && long.TryParse(partes[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
    }

    /// <summary>
    /// The C allocator's own account (glibc), in bytes: what it has handed out, what it holds free, and what it has
    /// mapped for large blocks; none where there is no glibc.
    /// </summary>
    public static (long EmUso, long Livre, long Mapeado)? AlocadorC()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            var m = mallinfo2();
            return ((long)m.Uordblks + (long)m.Hblkhd, (long)m.Fordblks, (long)m.Hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct InfoAlocador
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }

    [LibraryImport("libc.so.6")]
    private static partial InfoAlocador mallinfo2();
}
