using FichaVorlana.Desktop.Controls;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens.Creation;

/// <summary>
/// The parts every name entry window has, so the new character's and a ready-made one's read and behave alike:
/// the field in the sheet's font, a hidden line for why a name was refused, and back and create under them.
/// </summary>
internal static class EntradaNome
{
    public const string Titulo = "Nome do personagem";

    public static TextBox Campo(Tema tema, string id, string texto)
    {
        var campo = new TextBox { Id = id, Text = texto };
        if (tema.Fonte(19) is { } f)
        {
            campo.Font = f;
        }
        return campo;
    }

    /// <summary>
    /// Adds the refusal line and the buttons to the window's body, shows it and puts the cursor in the field;
    /// <paramref name="fechada"/> runs when the window's own close control shuts it.
    /// </summary>
    public static (Label aviso, Button voltar, Button criar) Mostrar(JanelaModal modal, Tema tema, VerticalStackPanel corpo, TextBox campo,
        string idJanela, string prefixoId, Action voltar, Action criar, Action fechada, string? idAviso = null)
    {
        var aviso = tema.Rotulo("", 16, Tema.Perigo, quebra: true);
        aviso.Visible = false;
        aviso.Id = idAviso;
        corpo.Widgets.Add(aviso);
        var botoes = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        var botaoVoltar = tema.Botao("Voltar", voltar, 17);
        botaoVoltar.Id = prefixoId + "Voltar";
        var botaoCriar = tema.Botao("Criar personagem", criar, 17, new Microsoft.Xna.Framework.Color(0x8A, 0x55, 0x08));
        botaoCriar.Id = prefixoId + "Criar";
        botoes.Widgets.Add(botaoVoltar);
        botoes.Widgets.Add(botaoCriar);
        corpo.Widgets.Add(botoes);
        var w = modal.Mostrar(corpo, idJanela, fechada);
        w.Title = Titulo;
        campo.SetKeyboardFocus();
        campo.SelectAll();
        return (aviso, botaoVoltar, botaoCriar);
    }
}
