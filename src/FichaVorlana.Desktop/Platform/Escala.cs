using System.Runtime.InteropServices;

namespace FichaVorlana.Desktop.Platform;

/// <summary>The interface scale that suits the display: its DPI over the usual 96, in steps of a tenth.</summary>
internal static partial class Escala
{
    public static float DoMonitor()
    {
        try
        {
            if (SDL_GetDisplayDPI(0, out _, out var h, out _) == 0 && h > 0 && float.IsFinite(h))
            {
                return Math.Clamp(MathF.Round(h / 96f * 10f) / 10f, 1f, 3f);
            }
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
        return 1f;
    }

    /// <summary>The smallest window the fixed-width pages fit in.</summary>
    public static void TamanhoMinimo(IntPtr janela, int largura, int altura)
    {
        try
        {
            if (janela != IntPtr.Zero)
            {
                SDL_SetWindowMinimumSize(janela, largura, altura);
            }
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("SDL2")]
    private static partial void SDL_SetWindowMinimumSize(IntPtr window, int minW, int minH);

    [LibraryImport("SDL2")]
    private static partial int SDL_GetDisplayDPI(int displayIndex, out float ddpi, out float hdpi, out float vdpi);
}
