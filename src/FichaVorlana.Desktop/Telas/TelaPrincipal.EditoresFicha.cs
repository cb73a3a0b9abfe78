using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Editors;
using FichaVorlana.Desktop.Telas.EditoresFicha;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Telas;

/// <summary>The whole-character forms of the main screen and the sheet's controls that open them.</summary>
internal sealed partial class TelaPrincipal
{
    private JanelaFormulario? janelaPersonagem;
    private JanelaFormulario? janelaAtributos;
    private JanelaFormulario? janelaResistencia;

    public JanelaFormulario JanelaPersonagem => janelaPersonagem ??= new JanelaFormulario(new EditPersonagem(Hm, Catalogo.Carregar()), tema, () => Raiz.Desktop);
    public JanelaFormulario JanelaAtributos => janelaAtributos ??= new JanelaFormulario(new EditAtributos(Hm), tema, () => Raiz.Desktop);
    public JanelaFormulario JanelaResistencia => janelaResistencia ??= new JanelaFormulario(new EditResistencia(Hm), tema, () => Raiz.Desktop);

    private IEnumerable<JanelaFormulario> Formularios => [JanelaPersonagem, JanelaAtributos, JanelaResistencia];

    private bool QuadroFormularios()
    {
        var mudou = false;
        foreach (var j in Formularios)
        {
            mudou |= j.Quadro();
        }
        return mudou;
    }

    // The screen is being replaced: an open form goes with it, unsaved.
    private void FecharFormularios()
    {
        foreach (var j in new[] { janelaPersonagem, janelaAtributos, janelaResistencia })
        {
            if (j is not null)
            {
                j.Formulario.Cancelar();
                j.Quadro();
            }
        }
    }

    private bool EscFormulario() => Formularios.Any(j => j.TeclaEsc());

    private bool EnterFormulario() => Formularios.Any(j => j.TeclaEnter());

    private bool TabFormulario(bool voltar) => Formularios.Any(j => j.TeclaTab(voltar));

    /// <summary>The character's name in the header with the control that opens the character form beside it.</summary>
    private Widget LinhaNome(Widget nome)
    {
        // A grid, not a stack: the name must know its width to wrap, and a long one still leaves the control in sight.
        var linha = new Grid { ColumnSpacing = 14 };
        linha.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        linha.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        nome.VerticalAlignment = VerticalAlignment.Center;
        linha.Widgets.Add(nome);
        var editar = tema.Botao("Editar", () => JanelaPersonagem.Formulario.Editar(), 15).Em(1);
        editar.Id = "editarPersonagem";
        editar.Padding = new Thickness(10, 4);
        editar.VerticalAlignment = VerticalAlignment.Top;
        linha.Widgets.Add(editar);
        return linha;
    }

    /// <summary>A section title with an edit control at its right.</summary>
    private Widget TituloComEditar(Label titulo, string id, string texto, Func<JanelaFormulario> janela)
    {
        var linha = new HorizontalStackPanel { Spacing = 16 };
        titulo.VerticalAlignment = VerticalAlignment.Center;
        linha.Widgets.Add(titulo);
        var editar = tema.Botao(texto, () => janela().Formulario.Editar(), 15);
        editar.Id = id;
        editar.Padding = new Thickness(12, 5);
        editar.VerticalAlignment = VerticalAlignment.Center;
        linha.Widgets.Add(editar);
        return linha;
    }
}
