using System.Reflection;
using System.Runtime.InteropServices;
using FichaVorlana.Core;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// The system's clipboard through SDL: the CLIPBOARD selection on X11 and Wayland (what Ctrl+V pastes in every
/// other program, not the PRIMARY selection of a mouse highlight), and the clipboard of Windows and macOS. The
/// text fields' Ctrl+C, Ctrl+X and Ctrl+V go through it too.
/// </summary>
internal static class AreaTransferencia
{
    public const string MensagemCopiado = "Copiado para a área de transferência.";
    public const string MensagemFalha = "Não foi possível copiar para a área de transferência.";

    /// <summary>Puts the text on the clipboard; false when SDL could not.</summary>
    public static bool Copiar(string texto)
    {
        ArgumentNullException.ThrowIfNull(texto);
        var ok = Sdl.Chamar(() => Sdl.SetClipboardText(texto) == 0, false, "the clipboard");
        if (!ok)
        {
            Registro.Log.LogWarning("SDL could not set the clipboard text");
        }
        return ok;
    }

    /// <summary>The clipboard's text, or an empty text when it holds none.</summary>
    public static string Colar() => Sdl.Chamar(() =>
    {
        var p = Sdl.GetClipboardText();
        if (p == IntPtr.Zero)
        {
            return "";
        }
        try
        {
            return Marshal.PtrToStringUTF8(p) ?? "";
        }
        finally
        {
            Sdl.Free(p);
        }
    }, "", "the clipboard");

    /// <summary>
    /// Routes the text fields' clipboard to this one. Myra's fields call a clipboard of their own that runs xclip
    /// (which reaches only PRIMARY, and only where xclip is installed); its two hooks are replaced. False, and
    /// logged, when the library no longer has them: the fields then keep a clipboard of their own, within the window.
    /// </summary>
    public static bool LigarCamposDeTexto()
    {
        var tipo = typeof(Myra.MyraEnvironment).Assembly.GetType("TextCopy.Clipboard");
        const BindingFlags estatico = BindingFlags.NonPublic | BindingFlags.Static;
        var definir = tipo?.GetField("setAction", estatico);
        var obter = tipo?.GetField("getFunc", estatico);
        if (definir?.FieldType != typeof(Action<string>) || obter?.FieldType != typeof(Func<string>))
        {
            Registro.Log.LogWarning("The text fields' clipboard hooks were not found; their copy and paste stay inside the window");
            tipo?.GetField("UseLocalClipboard", BindingFlags.Public | BindingFlags.Static)?.SetValue(null, true);
            return false;
        }
        // Its own hooks are made by its type initializer, which must run first or it would put them back.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(tipo!.TypeHandle);
        definir.SetValue(null, (Action<string>)(t => Copiar(t ?? "")));
        obter.SetValue(null, (Func<string>)Colar);
        return true;
    }
}
