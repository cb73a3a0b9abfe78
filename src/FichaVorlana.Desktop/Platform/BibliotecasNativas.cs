using System.Runtime.InteropServices;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// Makes SDL and OpenAL findable in the single-file build. The runtime unpacks them into a folder of its own,
/// but MonoGame opens them by name next to the program's assembly, which a single file does not have; once a
/// library is loaded by its full path, the system's loader hands that copy to MonoGame's request by name.
/// </summary>
internal static class BibliotecasNativas
{
    /// <summary>
    /// Loads every native library the single file unpacked; a normal build (libraries beside the assemblies)
    /// has nothing to do. Returns the folder they came from, or none.
    /// </summary>
    public static string? Preparar()
    {
        // An empty assembly location is how a single file shows itself; that is exactly the case asked about here.
#pragma warning disable IL3000
        if (!string.IsNullOrEmpty(typeof(BibliotecasNativas).Assembly.Location))
#pragma warning restore IL3000
        {
            return null;
        }
        foreach (var pasta in (AppContext.GetData("NATIVE_DLL_SEARCH_DIRECTORIES") as string ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Directory.Exists(pasta))
            {
                continue;
            }
            var achou = false;
            foreach (var arquivo in Directory.EnumerateFiles(pasta))
            {
                var nome = Path.GetFileName(arquivo);
                if (nome.Contains("SDL2", StringComparison.Ordinal) || nome.Contains("openal", StringComparison.OrdinalIgnoreCase))
                {
                    achou |= NativeLibrary.TryLoad(arquivo, out _);
                }
            }
            if (achou)
            {
                return pasta;
            }
        }
        return null;
    }
}
