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
        // The marks around the name must not push a long name past what the file system takes: its start is kept.
        var nome = NomesArquivo.CortarBytes(Path.GetFileName(caminho), NomesArquivo.BytesMaximos - (1 + 1 + TamanhoMarca + 4));
        var temporario = Path.Combine(pasta, "." + nome + "." + Guid.NewGuid().ToString("N")[..TamanhoMarca] + ".tmp");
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

    /// <summary>
    /// Why a write failed, in the player's words: the system's own message is in English and goes to the log.
    /// </summary>
    public static string Motivo(Exception e) => e switch
    {
        PathTooLongException => "o nome do arquivo é longo demais.",
        DirectoryNotFoundException => "a pasta não existe mais.",
        UnauthorizedAccessException => "não há permissão para gravar nessa pasta.",
        IOException when DiscoCheio(e) => "o disco está cheio.",
        IOException => "houve um erro ao gravar no disco.",
        _ => "o lugar escolhido não aceita esse arquivo.",
    };

    /// <summary>Why a file could not be read, in the player's words.</summary>
    public static string MotivoLeitura(Exception e) => e switch
    {
        PathTooLongException => "o nome do arquivo é longo demais.",
        FileNotFoundException or DirectoryNotFoundException => "o arquivo não existe mais.",
        UnauthorizedAccessException => "não há permissão para ler esse arquivo.",
        IOException => "houve um erro ao ler o disco.",
        _ => "o caminho do arquivo não é válido.",
    };

    // ENOSPC and EDQUOT on Linux and macOS, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private static bool DiscoCheio(Exception e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 0x70 or 0x27
        : e.HResult is 28 || (OperatingSystem.IsMacOS() ? e.HResult == 69 : e.HResult == 122);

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
