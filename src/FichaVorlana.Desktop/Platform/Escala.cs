namespace FichaVorlana.Desktop.Platform;

/// <summary>The interface scale that suits the display, and the smallest window the pages are laid out for.</summary>
internal static class Escala
{
    public const int LarguraMinima = 1024;
    public const int AlturaMinima = 640;

    /// <summary>The display's DPI over the usual 96, in steps of a tenth, from 1 to 3; 1 when SDL cannot tell.</summary>
    public static float DoMonitor(IntPtr janela) => Sdl.Chamar(() =>
    {
        var tela = janela == IntPtr.Zero ? 0 : Math.Max(0, Sdl.GetWindowDisplayIndex(janela));
        return Sdl.GetDisplayDPI(tela, out _, out var h, out _) == 0 ? DeDpi(h) : 1f;
    }, 1f, "the display's DPI");

    /// <summary>The scale for a horizontal DPI: 96 is 1, 192 is 2; nonsense gives 1.</summary>
    public static float DeDpi(float dpi) =>
        dpi > 0 && float.IsFinite(dpi) ? Math.Clamp(MathF.Round(dpi / 96f * 10f) / 10f, 1f, 3f) : 1f;

    /// <summary>Sets the window's smallest size; true when SDL took it.</summary>
    public static bool TamanhoMinimo(IntPtr janela) => janela != IntPtr.Zero && Sdl.Chamar(() =>
    {
        Sdl.SetWindowMinimumSize(janela, LarguraMinima, AlturaMinima);
        return true;
    }, false, "the window's minimum size");
}
