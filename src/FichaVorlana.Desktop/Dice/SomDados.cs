using FichaVorlana.Core;
using FichaVorlana.Core.Dice;
using FichaVorlana.Desktop.Platform;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// The clack of a die hitting the tray, made in code at start: a short burst of noise for the hit and two quickly
/// fading tones for the body of the die. A machine without an audio device stays silent and says so once.
/// </summary>
internal sealed class SomDados : IDisposable
{
    private const int Taxa = 22050;
    private const int MaximoSimultaneos = 6;
    private readonly SoundEffect? efeito;
    private readonly List<SoundEffectInstance> tocando = [];
    private bool avisado;

    public SomDados()
    {
        if (!Audio.Disponivel)
        {
            return;
        }
        try
        {
            efeito = new SoundEffect(Gerar(), Taxa, AudioChannels.Mono);
        }
        catch (NoAudioHardwareException e)
        {
            Silenciar(e);
        }
    }

    /// <summary>Plays one impact: the pitch is the die's (0.6 to 1.1 times), the loudness follows the speed of the hit.</summary>
    public void Tocar(SomImpacto impacto)
    {
        if (efeito is null)
        {
            return;
        }
        try
        {
            tocando.RemoveAll(t =>
            {
                var fim = t.State == SoundState.Stopped;
                if (fim)
                {
                    t.Dispose();
                }
                return fim;
            });
            // A pile of dice settling would otherwise start dozens of voices in a few frames.
            if (tocando.Count >= MaximoSimultaneos)
            {
                return;
            }
            var i = efeito.CreateInstance();
            i.Volume = Math.Clamp(impacto.Velocidade / 12f, 0.15f, 1f);
            // The engine's pitch is in octaves, from one down to one up.
            i.Pitch = Math.Clamp(MathF.Log2(impacto.Pitch), -1f, 1f);
            i.Play();
            tocando.Add(i);
        }
        catch (NoAudioHardwareException e)
        {
            Silenciar(e);
        }
        catch (InstancePlayLimitException)
        {
        }
    }

    public void Dispose()
    {
        foreach (var t in tocando)
        {
            t.Dispose();
        }
        efeito?.Dispose();
    }

    private void Silenciar(Exception e)
    {
        if (!avisado)
        {
            avisado = true;
            Registro.Log.LogWarning("No audio device: the dice will be silent ({Reason})", e.Message);
        }
    }

    /// <summary>Seventy milliseconds of 16-bit mono sound, from a fixed seed so every run sounds the same.</summary>
    internal static byte[] Gerar()
    {
        var n = Taxa * 70 / 1000;
        var dados = new byte[n * 2];
        var ruido = new Random(20);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Taxa;
            var batida = (ruido.NextSingle() * 2 - 1) * MathF.Exp(-t / 0.004f) * 0.55f;
            var corpo = MathF.Sin(2 * MathF.PI * 2350 * t) * MathF.Exp(-t / 0.012f) * 0.35f
                + MathF.Sin(2 * MathF.PI * 1270 * t) * MathF.Exp(-t / 0.02f) * 0.25f;
            var ataque = Math.Min(1f, i / 20f);
            var s = (short)(Math.Clamp((batida + corpo) * ataque, -1f, 1f) * short.MaxValue * 0.8f);
            dados[2 * i] = (byte)(s & 0xFF);
            dados[2 * i + 1] = (byte)((s >> 8) & 0xFF);
        }
        return dados;
    }
}
