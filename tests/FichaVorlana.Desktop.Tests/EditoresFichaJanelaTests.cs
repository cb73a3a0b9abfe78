using FichaVorlana.Core.Sheet;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

[Collection(ColecaoJanela.Nome)]
public sealed class EditoresFichaJanelaTests
{
    // Types as the keyboard does: over the selection of the focused field.
    private static void Digitar(AppEmTeste t, string texto)
    {
        var caixa = Assert.IsType<TextBox>(t.Desktop.FocusedKeyboardWidget);
        caixa.SelectAll();
        foreach (var c in texto)
        {
            t.Desktop.OnChar(c);
        }
        t.Quadros(1);
    }

    // A real click in window pixels, as AppEmTeste.ClicarComMouse does for widgets of the main screen.
    private static void ClicarComMouse(AppEmTeste t, Widget w)
    {
        var centro = w.ToGlobal(new Microsoft.Xna.Framework.Point(w.Bounds.Width / 2, w.Bounds.Height / 2));
        var pixel = new Microsoft.Xna.Framework.Point((int)(centro.X * t.App.Escala), (int)(centro.Y * t.App.Escala));
        try
        {
            foreach (var apertado in new[] { false, true, false })
            {
                Myra.MyraEnvironment.MouseInfoGetter = () => new MouseInfo { Position = pixel, IsLeftButtonDown = apertado };
                t.Quadros(1);
            }
        }
        finally
        {
            Myra.MyraEnvironment.MouseInfoGetter = Myra.MyraEnvironment.DefaultMouseInfoGetter;
        }
        t.Quadros(1);
    }

    private static TextBox Focado(AppEmTeste t) => Assert.IsType<TextBox>(t.Desktop.FocusedKeyboardWidget);

    private static void Tecla(AppEmTeste t, Keys k, int vezes = 1)
    {
        for (var i = 0; i < vezes; i++)
        {
            t.App.Tecla(k);
        }
        t.Quadros();
    }

    [FactJanela]
    public void Renaming_the_character_and_changing_an_attribute_and_a_resistance_through_the_forms_changes_the_sheet()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");
        var tela = t.App.Tela!;

        // The character form opens from the header, the cursor in the name.
        t.Clicar("editarPersonagem");
        var janela = tela.JanelaDe(tela.EditPersonagem);
        Assert.NotNull(janela.Janela);
        Assert.Same(janela.Controle("nome")!, Focado(t));
        Assert.Equal("5", ((TextBox)janela.Controle("nivel")!).Text);
        Assert.Equal("Humano", ((Label)((ComboView)janela.Controle("raca")!).SelectedItem!).Text);
        t.Capturar("70-editar-personagem");
        Digitar(t, "Aria Tempestade");

        // The origin is not in the catalogue: its list starts with it, marked, and Esc closes only the list.
        var origem = (ComboView)janela.Controle("origem")!;
        Assert.Equal(("Soldado (fora do catálogo)", 0), (((Label)origem.SelectedItem!).Text, origem.SelectedIndex ?? -1));
        ClicarComMouse(t, origem);
        Assert.NotNull(t.Desktop.ContextMenu);
        t.Capturar("70-lista-origens");
        Tecla(t, Keys.Escape);
        Assert.Null(t.Desktop.ContextMenu);
        Assert.NotNull(janela.Janela);
        ClicarComMouse(t, origem);
        var primeira = Core.Catalogue.Catalogo.Carregar().origens[0].nome;
        ClicarComMouse(t, t.Desktop.ContextMenu!.GetChildren(true, w => w is Label l && l.Text == primeira).First());
        Assert.Equal(primeira, ((Label)origem.SelectedItem!).Text);
        // Tab walks the fields in order, the drop-down lists among them.
        janela.Controle("nome")!.SetKeyboardFocus();
        Tecla(t, Keys.Tab, 2);
        Assert.Same(janela.Controle("raca")!, janela.FocoOutro);
        t.Capturar("70-raca-focada");
        Tecla(t, Keys.Tab, 3);
        Assert.Same(janela.Controle("pv")!, Focado(t));
        janela.Controle("nome")!.SetKeyboardFocus();

        // Text in the level field is refused: the form stays open with what was typed, nothing is written.
        var arquivo = t.LerArquivo("ficha-0.txt");
        Tecla(t, Keys.Tab);
        Assert.Same(janela.Controle("nivel")!, Focado(t));
        Digitar(t, "seis");
        Tecla(t, Keys.Enter);
        Assert.NotNull(janela.Janela);
        Assert.Contains("Nível: digite um número inteiro (por exemplo 2 ou -1).", t.TextosVisiveis());
        Assert.Equal("seis", Focado(t).Text);
        Assert.Equal("Aria Tempestade", ((TextBox)janela.Controle("nome")!).Text);
        Assert.Equal(arquivo, t.LerArquivo("ficha-0.txt"));
        t.Capturar("70-nivel-invalido");

        // Fixed, Enter saves: the header shows the new name and the first class takes the new total.
        Digitar(t, "6");
        Tecla(t, Keys.Enter);
        Assert.Null(janela.Janela);
        Assert.Contains("Aria Tempestade", t.TextosVisiveis());
        Assert.Contains("Humano Guerreiro 4 / Arcanista 2", t.TextosVisiveis());
        Assert.Equal(("Aria Tempestade", 4, primeira), (t.LerFicha(0).nome, t.LerFicha(0).classes[0].nivel, t.LerFicha(0).origem.nome));
        t.Capturar("70-ficha-renomeada");

        // Attributes: a base value typed in the form shows on the attributes page.
        t.Clicar("aba:Atributos");
        t.Clicar("editarAtributos");
        var atributos = tela.JanelaDe(tela.EditAtributos);
        Assert.NotNull(atributos.Janela);
        Assert.Same(atributos.Controle("forca")!, Focado(t));
        Tecla(t, Keys.Tab, 5);
        Assert.Same(atributos.Controle("carisma")!, Focado(t));
        Digitar(t, "4");
        t.Capturar("70-editar-atributos");
        Tecla(t, Keys.Enter);
        Assert.Null(atributos.Janela);
        Assert.Equal(4, t.LerFicha(0).baseCAR);
        var carisma = t.Desktop.Root.FindChildById("atributo:Carisma")!;
        Assert.Contains(carisma.GetChildren(true, w => w is Label).OfType<Label>(), l => l.Text == "4");

        // Resistances: Esc drops what was typed; saved, the value shows in the resistance list.
        t.Clicar("editarResistencias");
        var resist = tela.JanelaDe(tela.EditResistencia);
        Tecla(t, Keys.Tab, 6);
        Assert.Same(resist.Controle("fogo")!, Focado(t));
        Digitar(t, "9");
        Tecla(t, Keys.Escape);
        Assert.Null(resist.Janela);
        Assert.Equal(0, t.LerFicha(0).fogo);
        t.Clicar("editarResistencias");
        Assert.Equal("0", ((TextBox)resist.Controle("fogo")!).Text);
        Tecla(t, Keys.Tab, 6);
        Digitar(t, "3");
        t.Capturar("70-editar-resistencias");
        Tecla(t, Keys.Enter);
        Assert.Null(resist.Janela);
        Assert.Equal(3, t.LerFicha(0).fogo);
        Assert.Equal("3", tela.Hm.txtFogo.Texto);
        t.Capturar("70-atributos-editados");
    }
}
