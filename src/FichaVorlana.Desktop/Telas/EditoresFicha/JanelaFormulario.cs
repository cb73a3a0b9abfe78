using FichaVorlana.Core.Editors;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Telas.EditoresFicha;

/// <summary>
/// One of the whole-character forms as a modal window: a caption and an input per field, the message line,
/// and Cancelar and Salvar. It opens when the form's screen is shown and closes when it is hidden. What is
/// typed goes into the form's fields at once, so saving reads exactly what the player sees.
/// </summary>
internal sealed class JanelaFormulario
{
    private readonly FormularioFicha formulario;
    private readonly Tema tema;
    private readonly Func<MyraDesktop?> desktop;
    private readonly List<(CampoFormulario campo, Widget entrada)> entradas = [];

    private Window? janela;
    private Label erro = null!;

    public JanelaFormulario(FormularioFicha formulario, Tema tema, Func<MyraDesktop?> desktop)
    {
        this.formulario = formulario;
        this.tema = tema;
        this.desktop = desktop;
    }

    public FormularioFicha Formulario => formulario;

    /// <summary>The window on show, or none.</summary>
    public Window? Janela => janela;

    /// <summary>The input of a field by its id (tests type into it).</summary>
    public Widget Entrada(string id) => entradas.First(e => e.campo.Id == id).entrada;

    /// <summary>Per frame: opens or closes with the form's screen and keeps the message line current.</summary>
    public bool Quadro()
    {
        if (!formulario.tela.Visivel)
        {
            if (janela is null)
            {
                return false;
            }
            var w = janela;
            janela = null;
            w.Close();
            return true;
        }
        var mudou = false;
        if (janela is null)
        {
            Abrir();
            mudou = true;
        }
        var texto = formulario.txtErro.Visivel ? formulario.txtErro.Texto : "";
        if (erro.Text != texto || erro.Visible != (texto.Length > 0))
        {
            erro.Text = Markup.Literal(texto);
            erro.Visible = texto.Length > 0;
            mudou = true;
        }
        return mudou;
    }

    /// <summary>Esc: closes an open drop-down first, then the form without saving.</summary>
    public bool TeclaEsc()
    {
        if (janela is null)
        {
            return false;
        }
        if (FecharLista())
        {
            return true;
        }
        formulario.Cancelar();
        Quadro();
        return true;
    }

    /// <summary>Enter: saves; a refused field keeps the window open with the cursor in that field.</summary>
    public bool TeclaEnter()
    {
        if (janela is null)
        {
            return false;
        }
        if (FecharLista())
        {
            return true;
        }
        Salvar();
        return true;
    }

    /// <summary>Tab and Shift+Tab walk the fields in order, round the end.</summary>
    public bool TeclaTab(bool voltar)
    {
        if (janela is null || entradas.Count == 0)
        {
            return false;
        }
        var atual = entradas.FindIndex(e => e.entrada.IsKeyboardFocused);
        var proximo = atual < 0 ? (voltar ? entradas.Count - 1 : 0) : (atual + (voltar ? entradas.Count - 1 : 1)) % entradas.Count;
        Focar(entradas[proximo].entrada);
        return true;
    }

    // A drop-down's open list is the desktop's context menu; a key meant for it must not reach the form.
    private bool FecharLista()
    {
        if (desktop() is not { ContextMenu: not null } d)
        {
            return false;
        }
        d.HideContextMenu();
        return true;
    }

    private void Salvar()
    {
        if (!formulario.Salvar())
        {
            Quadro();
            if (formulario.CampoComErro is { } c && entradas.Find(e => e.campo == c).entrada is { } w)
            {
                Focar(w);
            }
            return;
        }
        Quadro();
    }

    private static void Focar(Widget w)
    {
        w.SetKeyboardFocus();
        if (w is TextBox t)
        {
            t.SelectAll();
        }
    }

    private void Abrir()
    {
        entradas.Clear();
        var corpo = new VerticalStackPanel { Spacing = 12 };
        if (formulario.Explicacao.Length > 0)
        {
            var explicacao = tema.Rotulo(formulario.Explicacao, 16, Tema.TextoSuave, quebra: true);
            explicacao.Width = 560;
            corpo.Widgets.Add(explicacao);
        }

        // Long forms (the thirteen resistances) go in two columns, so the window fits a laptop screen.
        var colunas = formulario.Campos.Count > 8 ? 2 : 1;
        var larguraEntrada = colunas == 1 ? 360 : 110;
        var grade = new Grid { ColumnSpacing = 14, RowSpacing = 8 };
        for (var c = 0; c < colunas; c++)
        {
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, colunas == 1 ? 130 : 150));
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        }
        var linhas = (formulario.Campos.Count + colunas - 1) / colunas;
        for (var i = 0; i < formulario.Campos.Count; i++)
        {
            var campo = formulario.Campos[i];
            // Down the first column, then the second: Tab order reads as the eye does.
            var (coluna, linha) = (i / linhas, i % linhas);
            var legenda = tema.Rotulo(campo.Legenda, 17, Tema.TextoSuave).Em(coluna * 2, linha);
            legenda.VerticalAlignment = VerticalAlignment.Center;
            if (colunas > 1 && coluna > 0)
            {
                legenda.Margin = new Thickness(24, 0, 0, 0);
            }
            grade.Widgets.Add(legenda);
            Widget entrada = campo.Lista is not null ? CriarLista(campo) : CriarTexto(campo);
            entrada.Width = larguraEntrada;
            grade.Widgets.Add(entrada.Em(coluna * 2 + 1, linha));
            entradas.Add((campo, entrada));
        }
        corpo.Widgets.Add(grade);

        erro = tema.Rotulo("", 17, Tema.VermelhoPV, quebra: true);
        erro.Width = 560;
        erro.Id = "formularioErro";
        erro.Visible = false;
        corpo.Widgets.Add(erro);

        var botoes = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right, Margin = new Thickness(0, 6, 0, 0) };
        var cancelar = tema.Botao("Cancelar", () => TeclaEsc(), 17);
        cancelar.Id = formulario.tela.Nome + ":cancelar";
        botoes.Widgets.Add(cancelar);
        var salvar = tema.Botao("Salvar", Salvar, 17, new Color(0x8A, 0x55, 0x08));
        salvar.Id = formulario.tela.Nome + ":salvar";
        botoes.Widgets.Add(salvar);
        corpo.Widgets.Add(botoes);

        janela = new Window { Title = formulario.Titulo, Content = corpo, Padding = new Thickness(22), Id = formulario.tela.Nome, CloseKey = Keys.None };
        var esta = janela;
        esta.Closed += (_, _) =>
        {
            // Closed by its own close control: nothing is saved.
            if (janela == esta)
            {
                janela = null;
                formulario.Cancelar();
            }
        };
        if (desktop() is { } d)
        {
            Myra.MyraEnvironment.EnableModalDarkening = true;
            janela.ShowModal(d);
            if (entradas.Count > 0)
            {
                Focar(entradas[0].entrada);
            }
        }
    }

    private TextBox CriarTexto(CampoFormulario campo)
    {
        var modelo = campo.Texto!;
        var caixa = new TextBox { Text = modelo.Texto, Id = formulario.tela.Nome + ":" + campo.Id };
        if (tema.Fonte(18) is { } f)
        {
            caixa.Font = f;
        }
        caixa.TextChanged += (_, _) => modelo.Texto = caixa.Text ?? "";
        caixa.KeyboardFocusChanged += (_, _) =>
        {
            // A field left by Tab would keep drawing its selection; setting the text again clears it.
            if (!caixa.IsKeyboardFocused && caixa.Text is { Length: > 0 } texto)
            {
                caixa.Text = "";
                caixa.Text = texto;
            }
        };
        return caixa;
    }

    private ComboView CriarLista(CampoFormulario campo)
    {
        var modelo = campo.Lista!;
        var lista = new ComboView { Id = formulario.tela.Nome + ":" + campo.Id };
        // A value from outside the list shows as a first entry of its own, which stands for "keep it".
        var deslocamento = modelo.Selecionado < 0 ? 1 : 0;
        if (deslocamento == 1)
        {
            lista.Widgets.Add(Item(modelo.TextoSemEscolha, Tema.TextoSuave));
        }
        foreach (var opcao in modelo.Opcoes)
        {
            lista.Widgets.Add(Item(opcao, Tema.Texto));
        }
        lista.SelectedIndex = modelo.Selecionado + deslocamento;
        lista.SelectedIndexChanged += (_, _) => modelo.Selecionado = (lista.SelectedIndex ?? deslocamento) - deslocamento;
        // Drawn like the text boxes beside it, and never taller than the window when the catalogue grows.
        lista.Background = new SolidBrush(Tema.PainelClaro);
        lista.OverBackground = new SolidBrush(Tema.PainelRealce);
        lista.Border = new SolidBrush(Tema.Borda);
        lista.BorderThickness = new Thickness(1);
        // Tab reaches the list too (arrows then change the choice): it shows the focus as a text box does.
        lista.FocusedBorder = new SolidBrush(Tema.Destaque);
        lista.Padding = new Thickness(8, 7);
        lista.VerticalAlignment = VerticalAlignment.Center;
        lista.DropdownMaximumHeight = 320;
        return lista;

        // Entries a little apart, so a pointer hits the one it aims at.
        Label Item(string texto, Color cor)
        {
            var l = tema.Rotulo(texto, 17, cor);
            l.Padding = new Thickness(8, 3);
            return l;
        }
    }
}
