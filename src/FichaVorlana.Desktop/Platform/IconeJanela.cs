using System.Runtime.InteropServices;
using FichaVorlana.Core;
using Microsoft.Extensions.Logging;
using StbImageSharp;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// The application's icon on its window (on X11 the _NET_WM_ICON property, which taskbars and window switchers
/// show), from the picture the desktop entry uses, built into the program.
/// </summary>
internal static class IconeJanela
{
    public const string Recurso = "ficha-vorlana-icone.png";

    /// <summary>Gives the window the icon; false when the picture or SDL is missing.</summary>
    public static bool Aplicar(IntPtr janela)
    {
        if (janela == IntPtr.Zero)
        {
            return false;
        }
        using var fluxo = typeof(IconeJanela).Assembly.GetManifestResourceStream(Recurso);
        if (fluxo is null)
        {
            Registro.Log.LogWarning("The window icon {Resource} is not built into the program", Recurso);
            return false;
        }
        var imagem = ImageResult.FromStream(fluxo, ColorComponents.RedGreenBlueAlpha);
        var fixo = GCHandle.Alloc(imagem.Data, GCHandleType.Pinned);
        try
        {
            return Sdl.Chamar(() =>
            {
                // Bytes in R, G, B, A order: the masks of a little-endian 32-bit pixel. SDL copies the pixels.
                var superficie = Sdl.CreateRGBSurfaceFrom(fixo.AddrOfPinnedObject(), imagem.Width, imagem.Height, 32, imagem.Width * 4,
                    0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
                if (superficie == IntPtr.Zero)
                {
                    return false;
                }
                Sdl.SetWindowIcon(janela, superficie);
                Sdl.FreeSurface(superficie);
                return true;
            }, false, "the window icon");
        }
        finally
        {
            fixo.Free();
        }
    }
}
