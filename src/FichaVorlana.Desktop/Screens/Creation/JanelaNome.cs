/*
 * Asks for the new character's name in a modal window that follows the creation wizard's model.
 * Quadro opens or shuts it as the model's name screen appears or goes, and copies in the reason
 * for a refusal. What is typed goes straight to the model's input field, so creating and going
 * back only call the model, and the window closes on a later frame.
 */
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
        // A newly built label is empty, so a refusal still standing in the model when the window
        // reopens is copied on that same frame.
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
        // The field gets its text before the handler below is attached, so filling it in does not
        // run the handler.
        campo = EntradaNome.Campo(tema, "nomePersonagem", cc.inputFieldNome.Texto);
        campo.TextChanged += (_, _) =>
        {
            // The field takes no more letters than a name may have; what was pasted past that is cut off.
            var texto = campo.Text ?? "";
            // The limit is counted by NomesArquivo.Letras and not by the string's Length, so the
            // cut must use CortarLetras from the same class to agree with it.
            if (NomesArquivo.Letras(texto) > NomesArquivo.LetrasMaximasNome)
            {
                texto = NomesArquivo.CortarLetras(texto, NomesArquivo.LetrasMaximasNome);
                campo.Text = texto;
                campo.CursorPosition = texto.Length;
            }
            // Stored after any cut, so the model gets the same text the field shows.
            cc.inputFieldNome.Texto = texto;
        };
        corpo.Widgets.Add(campo);
        (aviso, voltar, criar) = EntradaNome.Mostrar(Modal, tema, corpo, campo, "janelaNome", "nome", cc.VoltarDoNome, cc.botaoConfirmarNome.Pressionar,
            cc.VoltarDoNome, idAviso: "nomeAviso");
    }

    protected override IEnumerable<(Widget, Action)> Focaveis()
    {
        // Before the first opening these widgets are null, and after a close they belong to a
        // window that is gone.
        if (Modal.Janela is null)
        {
            yield break;
        }
        // The field takes its turn in the focus but has nothing to press.
        yield return (campo, () => { });
        yield return (voltar, cc.VoltarDoNome);
        yield return (criar, cc.botaoConfirmarNome.Pressionar);
    }
}
