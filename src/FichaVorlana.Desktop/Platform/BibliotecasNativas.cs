using System.Globalization;
using System.Runtime.InteropServices;
using FichaVorlana.Core;
using FichaVorlana.Core.Storage;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// Makes SDL and OpenAL findable in the single-file build. They ride inside the program as resources and are
/// unpacked here into the user's cache folder, one folder per build, the folders of earlier builds removed; once
/// a library is loaded by its full path, the system's loader hands that copy to MonoGame's request by name.
/// A normal build (libraries beside the assemblies) has nothing to do.
/// </summary>
internal static class BibliotecasNativas
{
    private const string Prefixo = "nativa/";
    public const string PastaNativas = "nativas";

    /// <summary>The folder the libraries were loaded from in this run, if any.</summary>
    public static string? Pasta { get; private set; }

    /// <summary>
    /// Unpacks (when needed) and loads every native library the program carries, under <paramref name="cache"/>.
    /// Returns the folder they were loaded from, or none.
    /// </summary>
    public static string? Preparar(string cache)
    {
        var assembly = typeof(BibliotecasNativas).Assembly;
        var recursos = assembly.GetManifestResourceNames().Where(n => n.StartsWith(Prefixo, StringComparison.Ordinal)).ToList();
        if (recursos.Count > 0)
        {
            Pasta = Desempacotar(cache, recursos);
        }
        // A build that let the runtime unpack them names its folder here.
        Pasta ??= (AppContext.GetData("NATIVE_DLL_SEARCH_DIRECTORIES") as string ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .FirstOrDefault(p => Directory.Exists(p) && Directory.EnumerateFiles(p).Any(Nossa));
        if (Pasta is null)
        {
            return null;
        }
        var achou = false;
        foreach (var arquivo in Directory.EnumerateFiles(Pasta).Where(Nossa))
        {
            achou |= NativeLibrary.TryLoad(arquivo, out _);
        }
        return achou ? Pasta : null;
    }

    private static bool Nossa(string arquivo)
    {
        var nome = Path.GetFileName(arquivo);
        return nome.Contains("SDL2", StringComparison.Ordinal) || nome.Contains("openal", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The build's own folder under the cache: named after the program's module id, new with every build.</summary>
    public static string PastaDaVersao(string cache) =>
        Path.Combine(cache, PastaNativas, typeof(BibliotecasNativas).Assembly.ManifestModule.ModuleVersionId.ToString("N", CultureInfo.InvariantCulture)[..16]);

    private static string? Desempacotar(string cache, List<string> recursos)
    {
        var destino = PastaDaVersao(cache);
        try
        {
            Directory.CreateDirectory(destino);
            foreach (var recurso in recursos)
            {
                using var fluxo = typeof(BibliotecasNativas).Assembly.GetManifestResourceStream(recurso)!;
                var arquivo = Path.Combine(destino, recurso[Prefixo.Length..]);
                // A library already there for this build is in use by another window, perhaps: it stays.
                if (new FileInfo(arquivo) is { Exists: true } f && f.Length == fluxo.Length)
                {
                    continue;
                }
                EscritaAtomica.Escrever(arquivo, s => fluxo.CopyTo(s));
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(arquivo, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not unpack the native libraries into {Folder}: {Reason}", destino, e.Message);
            return null;
        }
        RemoverAntigas(destino);
        return destino;
    }

    // Earlier builds' folders go; one still held by a running older copy (Windows locks it) is left for next time.
    private static void RemoverAntigas(string atual)
    {
        foreach (var pasta in Directory.EnumerateDirectories(Path.GetDirectoryName(atual)!))
        {
            if (pasta == atual)
            {
                continue;
            }
            try
            {
                Directory.Delete(pasta, recursive: true);
                Registro.Log.LogInformation("Removed the native libraries of an earlier build from {Folder}", pasta);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Registro.Log.LogDebug("Left {Folder}: {Reason}", pasta, e.Message);
            }
        }
    }
}
