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
internal sealed class JanelaPergunta
{
    private readonly Tema tema;
    private readonly JanelaModal modal;
    private readonly AnelFoco foco;
    private Button? nao;
    private Button? sim;
    private Action? aoConfirmar;

    public JanelaPergunta(Tema tema, Func<MyraDesktop?> desktop)
    {
        this.tema = tema;
        modal = new JanelaModal(desktop);
        foco = new AnelFoco(Botoes);
    }

    public Window? Janela => modal.Janela;

    public void Perguntar(string titulo, string texto, string textoNao, string textoSim, Action confirmar)
    {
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
        var w = modal.Mostrar(corpo, "janelaPergunta", () => aoConfirmar = null);
        w.Title = Markup.Literal(titulo);
        foco.Focar(nao);
    }

    private IEnumerable<(Widget, Action)> Botoes()
    {
        if (nao is not null && sim is not null && modal.Janela is not null)
        {
            yield return (nao, () => Responder(false));
            yield return (sim, () => Responder(true));
        }
    }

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

    public bool Quadro() => false;

    public bool Fechar()
    {
        foco.Limpar();
        return modal.Fechar();
    }

    public bool TeclaEsc()
    {
        if (modal.Janela is null)
        {
            return false;
        }
        Responder(false);
        return true;
    }

    public bool TeclaEnter() => modal.Janela is not null && (foco.Pressionar() || true);

    public bool TeclaTab(bool voltar) => modal.Janela is not null && (foco.Mover(voltar ? -1 : 1) || true);

    public bool TeclaSeta(Keys k)
    {
        if (modal.Janela is null)
        {
            return false;
        }
        switch (k)
        {
            case Keys.Left or Keys.Up:
                foco.Mover(-1);
                break;
            case Keys.Right or Keys.Down:
                foco.Mover(1);
                break;
            case Keys.Space:
                foco.Pressionar();
                break;
        }
        return true;
    }
}
