using FichaVorlana.Core.Storage;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Screens.Creation;

/// <summary>The name entry as its own window: the field, why a name was refused, back and create.</summary>
internal sealed class JanelaNome : JanelaTeclado
{
    private readonly Assistente cc;
    private readonly Tema tema;
    private TextBox campo = null!;
    private Label aviso = null!;
    private Button voltar = null!;
    private Button criar = null!;

    public JanelaNome(Assistente cc, Tema tema, Func<MyraDesktop?> desktop)
        : base(desktop)
    {
        this.cc = cc;
        this.tema = tema;
    }

    protected override void Voltar() => cc.VoltarDoNome();

    // Enter in the field creates the character.
    protected override void Confirmar() => cc.botaoConfirmarNome.Pressionar();

    /// <summary>The name field (tests type into it).</summary>
    public TextBox? Campo => Modal.Janela is null ? null : campo;

    public override bool Quadro()
    {
        if (!cc.telaEscolhaNome.Visivel)
        {
            return Fechar();
        }
        var mudou = false;
        if (Modal.Janela is null)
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

    private void Abrir()
    {
        var corpo = new VerticalStackPanel { Spacing = 14, Width = 520 };
        corpo.Widgets.Add(tema.Rotulo("Como se chama o seu personagem?", 18, quebra: true));
        campo = new TextBox { Id = "nomePersonagem", Text = cc.inputFieldNome.Texto };
        if (tema.Fonte(19) is { } f)
        {
            campo.Font = f;
        }
        campo.TextChanged += (_, _) =>
        {
            // The field takes no more letters than a name may have; what was pasted past that is cut off.
            var texto = campo.Text ?? "";
            if (NomesArquivo.Letras(texto) > NomesArquivo.LetrasMaximasNome)
            {
                texto = NomesArquivo.CortarLetras(texto, NomesArquivo.LetrasMaximasNome);
                campo.Text = texto;
                campo.CursorPosition = texto.Length;
            }
            cc.inputFieldNome.Texto = texto;
        };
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
        var w = Modal.Mostrar(corpo, "janelaNome", cc.VoltarDoNome);
        w.Title = "Nome do personagem";
        campo.SetKeyboardFocus();
        campo.SelectAll();
    }

    protected override IEnumerable<(Widget, Action)> Focaveis()
    {
        if (Modal.Janela is null)
        {
            yield break;
        }
        yield return (campo, () => { });
        yield return (voltar, cc.VoltarDoNome);
        yield return (criar, cc.botaoConfirmarNome.Pressionar);
    }
}
