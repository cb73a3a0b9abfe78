using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Editors;
using FichaVorlana.Desktop.Screens.Editors;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

/// <summary>The whole-character forms of the main screen and the sheet's controls that open them.</summary>
internal sealed partial class TelaPrincipal
{
    private EditPersonagem? editPersonagem;
    private EditAtributos? editAtributos;
    private EditResistencia? editResistencia;

    public EditPersonagem EditPersonagem => editPersonagem ??= new EditPersonagem(Hm.Ficha, Conteudo.Atual.Catalogo);
    public EditAtributos EditAtributos => editAtributos ??= new EditAtributos(Hm.Ficha);
    public EditResistencia EditResistencia => editResistencia ??= new EditResistencia(Hm.Ficha);

    /// <summary>The three forms; they share the entry editors' window.</summary>
    private IEnumerable<EditorBase> EditoresPersonagem => [EditPersonagem, EditAtributos, EditResistencia];

    /// <summary>The window of one of the editors.</summary>
    public JanelaFormulario JanelaDe(EditorBase editor) => Formularios.First(f => f.Editor == editor);

    // The screen is being replaced: an open form goes with it, unsaved.
    private void FecharFormularios()
    {
        if (formularios is null)
        {
            return;
        }
        foreach (var f in formularios)
        {
            if (f.Janela is not null)
            {
                f.Editor.Cancelar();
                f.Quadro();
            }
        }
    }

    /// <summary>The character's name in the header with the control that opens the character form beside it.</summary>
    private Widget LinhaNome(Widget nome)
    {
        // A grid, not a stack: the name must know its width to wrap, and a long one still leaves the control in sight.
        var linha = new Grid { ColumnSpacing = 14 };
        linha.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        linha.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        nome.VerticalAlignment = VerticalAlignment.Center;
        linha.Widgets.Add(nome);
        var editar = tema.Botao("Editar", () => EditPersonagem.Editar(), 15).Em(1);
        editar.Id = "editarPersonagem";
        editar.Padding = new Thickness(10, 4);
        editar.VerticalAlignment = VerticalAlignment.Top;
        linha.Widgets.Add(editar);
        return linha;
    }

    /// <summary>A section title with an edit control at its right.</summary>
    private Widget TituloComEditar(Label titulo, string id, string texto, Func<FormularioPersonagem> editor)
    {
        var linha = new HorizontalStackPanel { Spacing = 16 };
        titulo.VerticalAlignment = VerticalAlignment.Center;
        linha.Widgets.Add(titulo);
        var editar = tema.Botao(texto, () => editor().Editar(), 15);
        editar.Id = id;
        editar.Padding = new Thickness(12, 5);
        editar.VerticalAlignment = VerticalAlignment.Center;
        linha.Widgets.Add(editar);
        return linha;
    }
}
