/*
 * Asks one question at a time and runs the caller's action only on the yes button. Perguntar
 * builds the window and keeps the action in aoConfirmar; both buttons, Esc and an unfocused Enter
 * end in Responder, which closes the window and runs the action or drops it.
 */
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Screens.Creation;

/// <summary>
/// A yes-or-no question in a modal window. The safe answer has the focus, so Enter and Esc both keep what is
/// there; the other answer is one Tab away.
/// </summary>
internal sealed class JanelaPergunta : JanelaTeclado
{
    private readonly Tema tema;
    private Button? nao;
    private Button? sim;
    private Action? aoConfirmar;

    public JanelaPergunta(Tema tema, Func<MyraDesktop?> desktop)
        : base(desktop) => this.tema = tema;

    protected override void Voltar() => Responder(false);

    protected override void Confirmar() => Responder(false);

    public void Perguntar(string titulo, string texto, string textoNao, string textoSim, Action confirmar)
    {
        // Closing comes before the new action is stored, so a callback from an earlier question
        // that clears aoConfirmar cannot wipe this one.
        Fechar();
        aoConfirmar = confirmar;
        var corpo = new VerticalStackPanel { Spacing = 18, Width = 520 };
        corpo.Widgets.Add(tema.Rotulo(Markup.Literal(texto), 18, quebra: true));
        var botoes = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        nao = tema.Botao(textoNao, () => Responder(false), 17);
        nao.Id = "perguntaNao";
        sim = tema.Botao(textoSim, () => Responder(true), 17, Tema.Perigo);
        sim.Id = "perguntaSim";
        botoes.Widgets.Add(nao);
        botoes.Widgets.Add(sim);
        corpo.Widgets.Add(botoes);
        var w = Modal.Mostrar(corpo, "janelaPergunta", () => aoConfirmar = null);
        w.Title = Markup.Literal(titulo);
        Foco.Focar(nao);
    }

    protected override IEnumerable<(Widget, Action)> Focaveis()
    {
        // The button fields stay set after closing, so the window check is what empties the ring
        // then.
        if (nao is not null && sim is not null && Modal.Janela is not null)
        {
            yield return (nao, () => Responder(false));
            yield return (sim, () => Responder(true));
        }
    }

    /// <summary>
    /// Takes the action out and closes before invoking it, so the action may itself call Perguntar
    /// without its new question being closed or cleared here. A repeated answer finds null and runs
    /// nothing.
    /// </summary>
    private void Responder(bool confirmar)
    {
        var acao = aoConfirmar;
        aoConfirmar = null;
        Fechar();
        if (confirmar)
        {
            acao?.Invoke();
        }
    }

    /// <summary>
    /// No model drives this window: Perguntar opens it and an answer closes it, leaving nothing to
    /// copy per frame.
    /// </summary>
    public override bool Quadro() => false;
}
