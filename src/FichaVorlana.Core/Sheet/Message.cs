using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

/// <summary>
/// The toast: a short text shown for two seconds. Every message starts its own countdown and none cancels
/// another, so when an older countdown ends it hides the box whatever text it shows by then. A message that
/// says where a file went stays instead until the player's next action (<see cref="Dispensar"/>): no countdown
/// hides it.
/// </summary>
public sealed class Message
{
    public const double Duracao = 2.0;

    private readonly Cronometro relogio;
    private bool fixa;

    /// <summary>True while a message that waits for the next action is shown.</summary>
    public bool Fixa => fixa && message.Visivel;

    public Pagina message { get; } = new("message") { Visivel = false };
    public Rotulo textMessage { get; } = new();

    public Message(Cronometro relogio)
    {
        ArgumentNullException.ThrowIfNull(relogio);
        this.relogio = relogio;
    }

    public void SendNewMessage(string text) => StartCountdown(text ?? "");

    /// <summary>Shows a message until the player's next action.</summary>
    public void EnviarMensagemFixa(string text)
    {
        fixa = true;
        message.Visivel = true;
        textMessage.Texto = text ?? "";
    }

    /// <summary>The player did something (a click, a key): a message that waited for it goes.</summary>
    public void Dispensar()
    {
        if (fixa)
        {
            fixa = false;
            message.Visivel = false;
        }
    }

    private void StartCountdown(string text)
    {
        fixa = false;
        message.Visivel = true;
        textMessage.Texto = text;
        relogio.Esperar(Duracao, () =>
        {
            // A later message that waits for the player is not this countdown's to hide.
            if (!fixa)
            {
                message.Visivel = false;
            }
        });
    }
}
