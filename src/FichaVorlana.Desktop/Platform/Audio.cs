using FichaVorlana.Core;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// Whether this machine can play sound. MonoGame throws when there is no audio device; the application then
/// runs silent, and whoever plays a sound asks <see cref="Disponivel"/> first.
/// </summary>
internal static class Audio
{
    private static bool? disponivel;

    public static bool Disponivel => disponivel ??= Provar();

    private static bool Provar()
    {
        try
        {
            using var teste = new SoundEffect(new byte[64], 8000, AudioChannels.Mono);
            return true;
        }
        catch (NoAudioHardwareException e)
        {
            Registro.Log.LogWarning("No audio device: the dice will be silent ({Reason})", e.Message);
        }
        catch (TypeInitializationException e)
        {
            Registro.Log.LogWarning("Audio could not start: the dice will be silent ({Reason})", e.Message);
        }
        catch (DllNotFoundException e)
        {
            Registro.Log.LogWarning("The audio library is missing: the dice will be silent ({Reason})", e.Message);
        }
        catch (InvalidOperationException e)
        {
            Registro.Log.LogWarning("Audio could not start: the dice will be silent ({Reason})", e.Message);
        }
        return false;
    }
}
