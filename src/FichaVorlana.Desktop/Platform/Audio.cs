using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FichaVorlana.Core;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// Whether this machine can play sound. MonoGame throws when there is no audio device; the application then
/// runs silent, says so in one log line, and whoever plays a sound asks <see cref="Disponivel"/> first.
/// </summary>
internal static partial class Audio
{
    private static bool? disponivel;

    public static bool Disponivel => disponivel ??= Provar();

    private static bool Provar()
    {
        if (OperatingSystem.IsLinux())
        {
            SilenciarAlsa();
        }
        string motivo;
        try
        {
            using var teste = new SoundEffect(new byte[64], 8000, AudioChannels.Mono);
            return true;
        }
        catch (NoAudioHardwareException e)
        {
            motivo = e.Message;
        }
        catch (TypeInitializationException e)
        {
            motivo = e.InnerException?.Message ?? e.Message;
        }
        catch (DllNotFoundException e)
        {
            motivo = e.Message;
        }
        catch (InvalidOperationException e)
        {
            motivo = e.Message;
        }
        Registro.Log.LogWarning("No audio device: the dice will be silent ({Reason})", motivo);
        return false;
    }

    // OpenAL asks ALSA for a device, and ALSA prints a screenful of errors on a machine without a sound card.
    // Its messages go to the log's Debug level instead, so a missing device is the one warning above.
    private static unsafe void SilenciarAlsa()
    {
        try
        {
            _ = snd_lib_error_set_handler(&ErroAlsa);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing of it can print.
        }
    }

    // ALSA's handler is a printf-style function; the format's arguments that follow are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ErroAlsa(nint arquivo, int linha, nint funcao, int erro, nint formato)
    {
        if (Registro.Log.IsEnabled(LogLevel.Debug))
        {
            Registro.Log.LogDebug("ALSA: {Function} ({File}:{Line}) error {Error}: {Format}",
                Marshal.PtrToStringUTF8(funcao), Marshal.PtrToStringUTF8(arquivo), linha, erro, Marshal.PtrToStringUTF8(formato));
        }
    }

    [LibraryImport("libasound.so.2")]
    private static unsafe partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
