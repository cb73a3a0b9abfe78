using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Screens.Creation;

/// <summary>The name entry as its own window: the field, why a name was refused, back and create.</summary>
internal sealed class JanelaNome
{
    private readonly Assistente cc;
    private readonly Tema tema;
    private readonly JanelaModal modal;
    private readonly AnelFoco foco;
    private TextBox campo = null!;
    private Label aviso = null!;
    private Button voltar = null!;
    private Button criar = null!;

    public JanelaNome(Assistente cc, Tema tema, Func<MyraDesktop?> desktop)
    {
        this.cc = cc;
        this.tema = tema;
        modal = new JanelaModal(desktop);
        foco = new AnelFoco(Focaveis);
    }

    public Window? Janela => modal.Janela;

    /// <summary>The name field (tests type into it).</summary>
    public TextBox? Campo => modal.Janela is null ? null : campo;

    public bool Quadro()
    {
        if (!cc.telaEscolhaNome.Visivel)
        {
            return Fechar();
        }
        var mudou = false;
        if (modal.Janela is null)
        {
            Abrir();
            mudou = true;
        }
        var texto = Markup.Literal(cc.txtAvisoNome.Texto);
        if (aviso.Text != texto)
        {
            aviso.Text = texto;
            aviso.Visible = texto.Length > 0;
            mudou = true;
        }
        return mudou;
    }

    public bool Fechar()
    {
        foco.Limpar();
        return modal.Fechar();
    }

    private void Abrir()
    {
        var corpo = new VerticalStackPanel { Spacing = 14, Width = 520 };
        corpo.Widgets.Add(tema.Rotulo("Como se chama o seu personagem?", 18, quebra: true));
        campo = new TextBox { Id = "nomePersonagem", Text = cc.inputFieldNome.Texto };
        if (tema.Fonte(19) is { } f)
        {
            campo.Font = f;
        }
        campo.TextChanged += (_, _) => cc.inputFieldNome.Texto = campo.Text ?? "";
        corpo.Widgets.Add(campo);
        aviso = tema.Rotulo("", 16, Tema.Perigo, quebra: true);
        aviso.Visible = false;
        aviso.Id = "nomeAviso";
        corpo.Widgets.Add(aviso);
        var botoes = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        voltar = tema.Botao("Voltar", cc.VoltarDoNome, 17);
        voltar.Id = "nomeVoltar";
        criar = tema.Botao("Criar personagem", cc.botaoConfirmarNome.Pressionar, 17, new Microsoft.Xna.Framework.Color(0x8A, 0x55, 0x08));
        criar.Id = "nomeCriar";
        botoes.Widgets.Add(voltar);
        botoes.Widgets.Add(criar);
        corpo.Widgets.Add(botoes);
        var w = modal.Mostrar(corpo, "janelaNome", cc.VoltarDoNome);
        w.Title = "Nome do personagem";
        campo.SetKeyboardFocus();
        campo.SelectAll();
    }

    private IEnumerable<(Widget, Action)> Focaveis()
    {
        if (modal.Janela is null)
        {
            yield break;
        }
        yield return (campo, () => { });
        yield return (voltar, cc.VoltarDoNome);
        yield return (criar, cc.botaoConfirmarNome.Pressionar);
    }

    public bool TeclaEsc()
    {
        if (modal.Janela is null)
        {
            return false;
        }
        cc.VoltarDoNome();
        Quadro();
        return true;
    }

    /// <summary>Enter in the field creates; on a button presses it.</summary>
    public bool TeclaEnter()
    {
        if (modal.Janela is null)
        {
            return false;
        }
        if (!foco.Pressionar())
        {
            cc.botaoConfirmarNome.Pressionar();
        }
        Quadro();
        return true;
    }

    public bool TeclaTab(bool voltarFoco) => modal.Janela is not null && (foco.Mover(voltarFoco ? -1 : 1) || true);

    // The field keeps its own arrows and spaces; the buttons move with the arrows.
    public bool TeclaSeta(Keys k)
    {
        if (modal.Janela is null)
        {
            return false;
        }
        if (campo.IsKeyboardFocused)
        {
            return true;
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
