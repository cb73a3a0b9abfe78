using System.Reflection;
using System.Runtime.InteropServices;
using FichaVorlana.Core;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// The few SDL calls the window makes itself (minimum size, display DPI, clipboard, icon). SDL is found the way
/// MonoGame finds it: by the file name the build ships for the platform, beside the program, in its runtimes
/// folder, in the single file's unpack folder, and last by the system's loader, so both calls reach the one
/// library already loaded. A library or function that cannot be found is logged once and the call does nothing.
/// </summary>
internal static partial class Sdl
{
    private const string Biblioteca = "SDL2";
    private static int avisado;

    private static int registrado;

    /// <summary>Makes every SDL call of this assembly load the library the build ships; before the first of them.</summary>
    public static void Registrar()
    {
        if (Interlocked.Exchange(ref registrado, 1) == 0)
        {
            NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolver);
        }
    }

    private static IntPtr Resolver(string nome, Assembly assembly, DllImportSearchPath? caminho)
    {
        if (nome != Biblioteca)
        {
            return IntPtr.Zero;
        }
        foreach (var candidato in Candidatos())
        {
            if (NativeLibrary.TryLoad(candidato, out var h))
            {
                return h;
            }
        }
        return IntPtr.Zero;
    }

    /// <summary>The file the build ships for this platform.</summary>
    public static string NomeArquivo =>
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";

    /// <summary>Where the library is looked for, in order; the last is the bare name for the system's loader.</summary>
    public static IEnumerable<string> Candidatos()
    {
        var pastas = new List<string>();
        if (BibliotecasNativas.Pasta is { } unpack)
        {
            pastas.Add(unpack);
        }
        pastas.Add(AppContext.BaseDirectory);
        var rid = RuntimeInformation.RuntimeIdentifier;
        var so = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        foreach (var r in new[] { rid, so + "-" + RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant(), so }.Distinct())
        {
            pastas.Add(Path.Combine(AppContext.BaseDirectory, "runtimes", r, "native"));
        }
        pastas.AddRange((AppContext.GetData("NATIVE_DLL_SEARCH_DIRECTORIES") as string ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries));
        foreach (var p in pastas.Distinct())
        {
            var c = Path.Combine(p, NomeArquivo);
            if (File.Exists(c))
            {
                yield return c;
            }
        }
        yield return NomeArquivo;
    }

    /// <summary>Runs one SDL call; a missing library or function is logged the first time and gives the default.</summary>
    public static T Chamar<T>(Func<T> chamada, T padrao, string oQue)
    {
        ArgumentNullException.ThrowIfNull(chamada);
        try
        {
            return chamada();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (Interlocked.Exchange(ref avisado, 1) == 0)
            {
                Registro.Log.LogWarning("SDL could not be reached for {What} ({Reason}); looked for {Names}", oQue, e.Message, string.Join(", ", Candidatos()));
            }
            return padrao;
        }
    }

    [LibraryImport(Biblioteca, EntryPoint = "SDL_SetWindowMinimumSize")]
    public static partial void SetWindowMinimumSize(IntPtr window, int minW, int minH);

    [LibraryImport(Biblioteca, EntryPoint = "SDL_GetWindowMinimumSize")]
    public static partial void GetWindowMinimumSize(IntPtr window, out int w, out int h);

    [LibraryImport(Biblioteca, EntryPoint = "SDL_GetDisplayDPI")]
    public static partial int GetDisplayDPI(int displayIndex, out float ddpi, out float hdpi, out float vdpi);

    [LibraryImport(Biblioteca, EntryPoint = "SDL_GetWindowDisplayIndex")]
    public static partial int GetWindowDisplayIndex(IntPtr window);

    [LibraryImport(Biblioteca, EntryPoint = "SDL_SetClipboardText", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int SetClipboardText(string text);

    [LibraryImport(Biblioteca, EntryPoint = "SDL_GetClipboardText")]
    public static partial IntPtr GetClipboardText();

    [LibraryImport(Biblioteca, EntryPoint = "SDL_PumpEvents")]
    public static partial void PumpEvents();

    [LibraryImport(Biblioteca, EntryPoint = "SDL_free")]
    public static partial void Free(IntPtr memory);

    [LibraryImport(Biblioteca, EntryPoint = "SDL_CreateRGBSurfaceFrom")]
    public static partial IntPtr CreateRGBSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rmask, uint gmask, uint bmask, uint amask);

    [LibraryImport(Biblioteca, EntryPoint = "SDL_FreeSurface")]
    public static partial void FreeSurface(IntPtr surface);

    [LibraryImport(Biblioteca, EntryPoint = "SDL_SetWindowIcon")]
    public static partial void SetWindowIcon(IntPtr window, IntPtr icon);
}
