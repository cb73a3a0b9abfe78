using System.Runtime.InteropServices;

namespace FichaVorlana.Desktop.Platform;

/// <summary>Brings the window up and to the front when a second start asked for it.</summary>
internal static partial class Frente
{
    public static void Trazer(IntPtr janela)
    {
        if (janela == IntPtr.Zero)
        {
            return;
        }
        try
        {
            // A minimised window must be restored first: raising alone leaves it in the task bar.
            SDL_RestoreWindow(janela);
            SDL_RaiseWindow(janela);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("SDL2")]
    private static partial void SDL_RestoreWindow(IntPtr window);

    [LibraryImport("SDL2")]
    private static partial void SDL_RaiseWindow(IntPtr window);
}
