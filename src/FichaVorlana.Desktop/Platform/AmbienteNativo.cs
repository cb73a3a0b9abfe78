using System.Runtime.InteropServices;
using FichaVorlana.Core;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// What SDL reads from the C side of the process before it makes the window. .NET keeps its own copy of the
/// environment, so a variable set through <see cref="Environment.SetEnvironmentVariable(string, string)"/> never
/// reaches SDL's getenv; and without a UTF-8 character locale Xlib writes the title in the wrong encoding.
/// </summary>
internal static partial class AmbienteNativo
{
    /// <summary>The window class, the same as the desktop entry's StartupWMClass and the icon's name.</summary>
    public const string ClasseJanela = "ficha-vorlana";

    // glibc's values; the library by its run-time name, which needs no development package.
    private const string Libc = "libc.so.6";
    private const int LcCtype = 0;
    private const int Codeset = 14;
    private static int preparado;

    /// <summary>Names the window and gives it a UTF-8 locale for text; before the first window is made. Once a run.</summary>
    public static void Preparar()
    {
        // X11 and Wayland are Linux's; Windows and macOS name and title their windows themselves.
        if (Interlocked.Exchange(ref preparado, 1) != 0 || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            // A class the player set on purpose stays.
            foreach (var dica in new[] { "SDL_VIDEO_X11_WMCLASS", "SDL_VIDEO_WAYLAND_WMCLASS" })
            {
                if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(dica)))
                {
                    _ = setenv(dica, ClasseJanela, 0);
                }
            }
            LocaleUtf8();
            AlocadorC();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Registro.Log.LogWarning("The C library could not be reached ({Reason}): the window keeps its default class and title encoding", e.Message);
        }
    }

    // glibc's mallopt parameters.
    private const int MArenaMax = -8;
    private const int MMmapThreshold = -3;

    /// <summary>
    /// The C allocator as a long-running window wants it (measured with the memory run, about 13 MB less resident):
    /// a block of 128 kB or more gets pages of its own, given back when freed, instead of being carved out of the
    /// heap, where a freed texture or decoded picture would stay held; and the drawing threads share two arenas
    /// rather than one each. A value the player set in the environment stays.
    /// </summary>
    private static void AlocadorC()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_")))
        {
            _ = mallopt(MMmapThreshold, 128 * 1024);
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX")))
        {
            _ = mallopt(MArenaMax, 2);
        }
    }

    /// <summary>The character locale now in force in the C library, for the log and the tests.</summary>
    public static string? CodificacaoAtual() => Marshal.PtrToStringUTF8(nl_langinfo(Codeset));

    // Only the character type changes: numbers and dates are .NET's own and never read the C locale.
    private static void LocaleUtf8()
    {
        foreach (var nome in new[] { "", "C.UTF-8", "C.utf8", "en_US.UTF-8" })
        {
            if (setlocale(LcCtype, nome) != IntPtr.Zero && (CodificacaoAtual() ?? "").Replace("-", "", StringComparison.Ordinal).Equals("UTF8", StringComparison.OrdinalIgnoreCase))
            {
                return;
            }
        }
        Registro.Log.LogWarning("No UTF-8 locale found ({Codeset}): the window title may show accents wrongly", CodificacaoAtual());
    }

    [LibraryImport(Libc, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport(Libc, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr setlocale(int category, string locale);

    [LibraryImport(Libc)]
    private static partial IntPtr nl_langinfo(int item);

    [LibraryImport(Libc)]
    private static partial int mallopt(int param, int value);
}
