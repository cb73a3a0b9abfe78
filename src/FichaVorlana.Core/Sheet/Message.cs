using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

/// <summary>
/// The toast: a short text shown for two seconds. Every message starts its own countdown and none cancels
/// another, so when an older countdown ends it hides the box whatever text it shows by then.
/// </summary>
public sealed class Message
{
    public const double Duracao = 2.0;

    private readonly Cronometro relogio;

    public Pagina message { get; } = new("message") { Visivel = false };
    public Rotulo textMessage { get; } = new();

    public Message(Cronometro relogio)
    {
        ArgumentNullException.ThrowIfNull(relogio);
        this.relogio = relogio;
    }

    public void SendNewMessage(string text) => StartCountdown(text ?? "");

    private void StartCountdown(string text)
    {
        message.Visivel = true;
        textMessage.Texto = text;
        relogio.Esperar(Duracao, () => message.Visivel = false);
    }
}
