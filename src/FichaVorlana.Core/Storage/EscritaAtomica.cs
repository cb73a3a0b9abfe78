using System.Globalization;
using System.Runtime.InteropServices;

namespace FichaVorlana.Core.Storage;

/// <summary>
/// Whole-file writes that never leave half a file: the bytes go to a temporary file in the same folder,
/// are flushed to disk, and the temporary file is renamed over the old one. A crash at any moment leaves
/// either the old file or the new one.
/// </summary>
public static partial class EscritaAtomica
{
    public static void Escrever(string caminho, ReadOnlySpan<byte> conteudo)
    {
        var copia = conteudo.ToArray();
        Escrever(caminho, fs => fs.Write(copia));
    }

    /// <summary>Same guarantee, with the content written by the caller straight into the temporary file.</summary>
    public static void Escrever(string caminho, Action<Stream> escrever)
    {
        ArgumentNullException.ThrowIfNull(escrever);
        var pasta = Path.GetDirectoryName(Path.GetFullPath(caminho))!;
        Directory.CreateDirectory(pasta);
        var temporario = Path.Combine(pasta, "." + Path.GetFileName(caminho) + "." + Guid.NewGuid().ToString("N")[..TamanhoMarca] + ".tmp");
        try
        {
            using (var fs = new FileStream(temporario, FileMode.CreateNew, FileAccess.Write, FileShare.None, 64 * 1024, FileOptions.None))
            {
                escrever(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temporario, caminho, overwrite: true);
        }
        catch
        {
            TentarApagar(temporario);
            throw;
        }
        SincronizarPasta(pasta);
    }

    // The temporary file's name: a dot, the target's name, a dot, eight lowercase hex digits, ".tmp".
    private const int TamanhoMarca = 8;

    /// <summary>
    /// Whether <paramref name="nome"/> (a bare file name) has the exact form of a temporary file of this writer,
    /// and for which target name.
    /// </summary>
    public static bool ETemporario(string nome, out string destino)
    {
        ArgumentNullException.ThrowIfNull(nome);
        destino = "";
        const string fim = ".tmp";
        var semFim = nome.Length - fim.Length;
        var inicioMarca = semFim - TamanhoMarca;
        if (nome.Length < 1 + 1 + 1 + TamanhoMarca + fim.Length || nome[0] != '.' || !nome.EndsWith(fim, StringComparison.Ordinal)
            || nome[inicioMarca - 1] != '.')
        {
            return false;
        }
        for (var i = inicioMarca; i < semFim; i++)
        {
            if (!char.IsAsciiHexDigitLower(nome[i]))
            {
                return false;
            }
        }
        destino = nome[1..(inicioMarca - 1)];
        return true;
    }

    /// <summary>
    /// Removes this writer's temporary files left in <paramref name="pasta"/> by writes that never finished (the
    /// process was killed half-way), but only those for a target <paramref name="nosso"/> accepts and only when
    /// older than <paramref name="idadeMinima"/>, so a write going on right now keeps its file. Returns how many.
    /// </summary>
    public static int LimparTemporarios(string pasta, Func<string, bool> nosso, TimeSpan idadeMinima)
    {
        ArgumentNullException.ThrowIfNull(nosso);
        if (!Directory.Exists(pasta))
        {
            return 0;
        }
        var limite = DateTime.UtcNow - idadeMinima;
        var removidos = 0;
        foreach (var arquivo in Directory.EnumerateFiles(pasta, ".*.tmp"))
        {
            if (!ETemporario(Path.GetFileName(arquivo), out var destino) || !nosso(destino))
            {
                continue;
            }
            try
            {
                if (File.GetLastWriteTimeUtc(arquivo) <= limite)
                {
                    File.Delete(arquivo);
                    removidos++;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another process may hold it; the next start tries again.
                _ = e;
            }
        }
        return removidos;
    }

    private static void TentarApagar(string caminho)
    {
        try
        {
            File.Delete(caminho);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    // The rename itself lives in the folder's entry list; flushing the folder makes it survive a power cut.
    private static void SincronizarPasta(string pasta)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        try
        {
            var fd = open(pasta, 0);
            if (fd >= 0)
            {
                _ = fsync(fd);
                _ = close(fd);
            }
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
