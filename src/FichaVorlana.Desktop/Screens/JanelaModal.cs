using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Screens;

/// <summary>
/// The Myra window of a Core panel that opens and closes with its model: shown modal over the dimmed screen,
/// closed when the model hides, and when the player closes it by its own control the model is told so.
/// </summary>
internal sealed class JanelaModal(Func<MyraDesktop?> desktop)
{
    public Window? Janela { get; private set; }

    /// <summary>Closes the window on show, if any. True when one was closed.</summary>
    public bool Fechar()
    {
        if (Janela is null)
        {
            return false;
        }
        var w = Janela;
        Janela = null;
        w.Close();
        return true;
    }

    /// <summary>Shows a new window with the content; <paramref name="fechadaPeloJogador"/> runs when its own close control shuts it.</summary>
    public Window Mostrar(Widget corpo, string id, Action fechadaPeloJogador)
    {
        var esta = new Window { Content = corpo, Padding = new Thickness(20), Id = id, CloseKey = Keys.None };
        Janela = esta;
        esta.Closed += (_, _) =>
        {
            if (Janela == esta)
            {
                Janela = null;
                fechadaPeloJogador();
            }
        };
        if (desktop() is { } d)
        {
            // The screen behind dims, so the panel reads as the one thing to answer.
            Myra.MyraEnvironment.EnableModalDarkening = true;
            esta.ShowModal(d);
        }
        return esta;
    }
}
