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

    [LibraryImport("SDL2")]
    private static partial int SDL_GetDisplayDPI(int displayIndex, out float ddpi, out float hdpi, out float vdpi);
}
