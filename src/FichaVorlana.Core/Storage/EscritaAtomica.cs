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
        var temporario = Path.Combine(pasta, "." + Path.GetFileName(caminho) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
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
