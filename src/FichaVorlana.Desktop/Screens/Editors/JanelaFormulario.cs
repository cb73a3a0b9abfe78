/*
 * Keeps a modal window of Myra widgets in step with an editor's form model. Quadro drives the
 * model-to-screen direction: it opens or closes the window, refills the fields when the model's
 * version number moves, and then brings titles, messages and visibility up to date. The other
 * direction runs through events wired when the widgets are built, which write into the field
 * models or press the model's buttons. Esc and Enter also press model buttons and then call
 * Quadro, so the result shows without waiting for the next call. The widget fields are null until
 * Abrir has run and stay filled after closing, so an open modal.Janela is the test for whether
 * they are in use.
 */
using FichaVorlana.Core.Editors;
using FichaVorlana.Core.Widgets;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;
using static FichaVorlana.Desktop.Screens.Copia;

namespace FichaVorlana.Desktop.Screens.Editors;

/// <summary>
/// An editor's form as a modal window: kind tabs, one labelled widget per field, the error line, the delete
/// question and the delete, cancel and save buttons. It opens when the form model is shown and closes when it is
/// hidden; the fields are copied into the widgets only when Core refilled them, so typing is never overwritten.
/// </summary>
internal sealed class JanelaFormulario
{
    private readonly EditorBase editor;
    private readonly Tema tema;
    /// <summary>
    /// Asked again at each use, and the answer may be null, so callers here handle a missing
    /// desktop.
    /// </summary>
    private readonly Func<MyraDesktop?> desktop;
    /// <summary>
    /// Holds the hidden fields too, in the model's order; that order decides both the layout in
    /// Dispor and the Tab order.
    /// </summary>
    private readonly List<(CampoFormulario campo, Widget rotulo, Widget controle)> linhas = [];
    private readonly List<(Botao modelo, Button botao)> abas = [];

    private readonly JanelaModal modal;
    private Grid grade = null!;
    /// <summary>
    /// The highlighted switch or drop-down. A text box is not stored here, because it holds the
    /// real keyboard focus itself.
    /// </summary>
    private Widget? focoOutro;
    /// <summary>
    /// The look focoOutro had before it was highlighted; meaningful only while focoOutro is set.
    /// </summary>
    private IBrush? bordaOriginal;
    private Thickness espessuraOriginal;
    private bool duasColunas;
    private Label erro = null!;
    private Widget pergunta = null!;
    private Label textoPergunta = null!;
    private Button excluir = null!;
    private Widget rodape = null!;
    /// <summary>
    /// The Tela.Versao last copied into the widgets. Abrir puts it back to -1 so that a new window
    /// gets filled.
    /// </summary>
    private int versao = -1;

    public JanelaFormulario(EditorBase editor, Tema tema, Func<MyraDesktop?> desktop)
    {
        this.editor = editor;
        this.tema = tema;
        this.desktop = desktop;
        modal = new JanelaModal(desktop);
    }

    private FormularioEntrada Tela => editor.tela;

    public EditorBase Editor => editor;

    /// <summary>The window on show, or none.</summary>
    public Window? Janela => modal.Janela;

    /// <summary>The widget of a field (a text box, check button or drop-down), by the record field's name.</summary>
    public Widget? Controle(string id) => modal.Janela is null ? null : linhas.Find(l => l.campo.Id == id).controle;

    /// <summary>
    /// Brings the window in line with the model and returns true when it changed something; with
    /// the model hidden, the answer is that of modal.Fechar.
    /// </summary>
    public bool Quadro()
    {
        if (!Tela.Visivel)
        {
            return modal.Fechar();
        }
        var mudou = false;
        if (modal.Janela is null)
        {
            Abrir();
            mudou = true;
        }
        // Tested after Abrir, which resets versao, so a window opened above is filled within the
        // same call.
        if (versao != Tela.Versao)
        {
            versao = Tela.Versao;
            CopiarCampos();
            mudou = true;
        }
        if (focoOutro is not null && desktop()?.FocusedKeyboardWidget is TextBox)
        {
            // A click into a text field takes the keyboard's attention away from the switch or list.
            focoOutro.Border = bordaOriginal;
            focoOutro.BorderThickness = espessuraOriginal;
            focoOutro = null;
            mudou = true;
        }
        // Copiar runs after CopiarCampos, so a new error's jump to its field wins over the focus
        // given to the first text field.
        return Copiar() | mudou;
    }

    /// <summary>Esc: the delete question goes first, then the form is cancelled.</summary>
    public bool TeclaEsc()
    {
        // False tells the caller that the key was not used here.
        if (modal.Janela is null)
        {
            return false;
        }
        if (FecharLista())
        {
            return true;
        }
        if (Tela.perguntaExcluir.Visivel)
        {
            Tela.botaoVoltarExclusao.Pressionar();
        }
        else
        {
            Tela.botaoCancelar.Pressionar();
        }
        // Pressing changes only the model; this call carries the outcome to the window at once.
        Quadro();
        return true;
    }

    /// <summary>Enter saves (or answers the delete question); in a description box it starts a new line instead.</summary>
    public bool TeclaEnter()
    {
        if (modal.Janela is null)
        {
            return false;
        }
        // The key counts as used although nothing is pressed, which keeps Enter from saving the
        // form in the middle of a text.
        if (desktop()?.FocusedKeyboardWidget is TextBox { Multiline: true })
        {
            return true;
        }
        if (FecharLista())
        {
            return true;
        }
        if (Tela.perguntaExcluir.Visivel)
        {
            Tela.botaoConfirmarExclusao.Pressionar();
        }
        else
        {
            Tela.botaoSalvar.Pressionar();
        }
        Quadro();
        return true;
    }

    /// <summary>
    /// Tab and Shift+Tab go round every field on show. A switch or drop-down list with the keyboard's attention
    /// gets the highlight border; Space flips the switch, the arrows move through the list.
    /// </summary>
    public bool TeclaTab(bool voltar)
    {
        if (modal.Janela is null)
        {
            return false;
        }
        // Collected afresh at each press, because the fields on show can change while the window
        // is open.
        var campos = linhas.Where(l => l.campo.Visivel).Select(l => l.controle).ToList();
        if (campos.Count == 0)
        {
            return true;
        }
        // The position is the focused text box if it is one of the form's own, otherwise the
        // highlighted switch or list, otherwise nothing.
        var atual = desktop()?.FocusedKeyboardWidget is TextBox { IsKeyboardFocused: true } t && campos.Contains(t) ? t : focoOutro;
        var i = atual is null ? -1 : campos.IndexOf(atual);
        // Going back adds Count - 1 instead of subtracting 1, since % in C# can give a negative
        // result. With 4 fields, back from 0 is (0 + 3) % 4 = 3 and forward from 3 is (3 + 1) % 4
        // = 0. With no position, Tab starts at the first field and Shift+Tab at the last.
        var proximo = i < 0 ? (voltar ? campos.Count - 1 : 0) : (i + (voltar ? campos.Count - 1 : 1)) % campos.Count;
        MarcarFoco(campos[proximo]);
        return true;
    }

    // A drop-down's open list is the desktop's context menu: Esc or Enter meant for it must not reach the form.
    private bool FecharLista()
    {
        if (desktop() is not { ContextMenu: not null } d)
        {
            return false;
        }
        d.HideContextMenu();
        return true;
    }

    /// <summary>The switch or drop-down list that has the keyboard's attention, if any.</summary>
    public Widget? FocoOutro => focoOutro;

    /// <summary>Space and the arrow keys on the switch or list that has the keyboard's attention.</summary>
    public bool TeclaCampo(Keys k)
    {
        if (modal.Janela is null || focoOutro is null)
        {
            return false;
        }
        switch (focoOutro, k)
        {
            // Only the widget is changed here; the changed events wired in CriarControle pass the
            // new value to the model.
            case (CheckButton c, Keys.Space):
                c.IsChecked = !c.IsChecked;
                return true;
            // The count guard matters: with an empty list the upper limit below would be -1, and
            // Math.Clamp throws when the maximum is under the minimum.
            case (ComboView v, Keys.Up or Keys.Down) when v.Widgets.Count > 0:
                var n = (v.SelectedIndex ?? 0) + (k == Keys.Down ? 1 : -1);
                // The ends stop the movement instead of wrapping: with 3 options, Down from index
                // 2 computes 3 and is held at 2.
                v.SelectedIndex = Math.Clamp(n, 0, v.Widgets.Count - 1);
                return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the keyboard's attention to one field, by real focus for a text box and by a highlight
    /// border for the others.
    /// </summary>
    private void MarcarFoco(Widget w)
    {
        // The old border goes back before the new one is saved. When the only field is a switch,
        // Tab lands on it again, and saving first would record the highlight as its normal border.
        if (focoOutro is not null)
        {
            focoOutro.Border = bordaOriginal;
            focoOutro.BorderThickness = espessuraOriginal;
            focoOutro = null;
        }
        if (w is TextBox caixa)
        {
            Focar(caixa);
            return;
        }
        if (desktop() is { } d)
        {
            // A text box left with the focus would go on receiving keys, and the next Quadro would
            // take it as a reason to remove the highlight.
            d.FocusedKeyboardWidget = null;
        }
        (bordaOriginal, espessuraOriginal) = (w.Border, w.BorderThickness);
        w.Border = new SolidBrush(Tema.Destaque);
        w.BorderThickness = new Thickness(1);
        focoOutro = w;
    }

    /// <summary>
    /// Selecting a short field's text lets typing replace it; a multiline text is left unselected
    /// so that a keystroke does not wipe it.
    /// </summary>
    private static void Focar(TextBox caixa)
    {
        caixa.SetKeyboardFocus();
        if (!caixa.Multiline)
        {
            caixa.SelectAll();
        }
    }

    /// <summary>
    /// Builds the window anew from the model at each opening. Field values, error text and the
    /// question's text start empty here and are filled by CopiarCampos and Copiar later in the same
    /// Quadro.
    /// </summary>
    private void Abrir()
    {
        var corpo = new VerticalStackPanel { Width = 660 };
        abas.Clear();
        if (Tela.Abas.Count > 0)
        {
            var barra = new HorizontalStackPanel { Spacing = 6, Margin = new Thickness(0, 0, 0, 14) };
            foreach (var aba in Tela.Abas)
            {
                var modelo = aba;
                var b = tema.Botao(aba.Texto, () => modelo.Pressionar(), 17);
                b.Width = 120;
                ((Label)b.Content).DisabledTextColor = Tema.Texto;
                b.Id = "formAba:" + aba.Texto;
                barra.Widgets.Add(b);
                abas.Add((aba, b));
            }
            corpo.Widgets.Add(barra);
        }

        // Read only at opening: Copiar does not revisit the explanation, so a change made while
        // the window is open shows at the next opening.
        if (Tela.Explicacao.Visivel)
        {
            var explicacao = tema.Rotulo(Markup.Literal(Tela.Explicacao.Texto), 16, Tema.TextoSuave, quebra: true);
            explicacao.Margin = new Thickness(0, 0, 0, 12);
            explicacao.Id = "formExplicacao";
            corpo.Widgets.Add(explicacao);
        }

        // Long forms take two columns of fields, so every field of a kind fits without scrolling.
        duasColunas = Tela.Campos.Count > 8;
        corpo.Width = duasColunas ? 940 : 660;
        grade = new Grid { ColumnSpacing = 14, RowSpacing = 8 };
        // Fixed widths: inside a scroll area two fill columns would not share the width.
        if (duasColunas)
        {
            // Label, control, a narrow gap, label, control. The widths add up to 874, and four
            // spacings of 14 bring them to 930, within the body's 940. Dispor relies on the second
            // pair starting at grid column 3.
            foreach (var largura in new[] { 190, 245, 4, 190, 245 })
            {
                grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, largura));
            }
        }
        else
        {
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 210));
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        }
        linhas.Clear();
        foreach (var campo in Tela.Campos)
        {
            var rotulo = tema.Rotulo(campo.Rotulo, 17, Tema.TextoSuave);
            rotulo.VerticalAlignment = campo.Tipo == TipoCampo.TextoLongo ? VerticalAlignment.Top : VerticalAlignment.Center;
            rotulo.Margin = new Thickness(0, campo.Tipo == TipoCampo.TextoLongo ? 6 : 0, 0, 0);
            var controle = CriarControle(campo);
            controle.Id = "form:" + campo.Id;
            linhas.Add((campo, rotulo, controle));
        }
        // Needs grade, duasColunas and the complete linhas, so it comes after the loop.
        Dispor();
        corpo.Widgets.Add(new AreaRolavel { Content = grade, MaxHeight = 520, ShowHorizontalScrollBar = false, Id = "formCampos", Margin = new Thickness(0, 0, 0, 12) });

        erro = tema.Rotulo("", 17, Tema.VermelhoPV, quebra: true);
        erro.Id = "formErro";
        erro.Margin = new Thickness(0, 0, 0, 12);
        corpo.Widgets.Add(erro);

        var cartao = Tema.Cartao(new VerticalStackPanel { Spacing = 12, Margin = new Thickness(0, 0, 0, 12) }, 14);
        cartao.Border = new SolidBrush(Tema.Perigo);
        textoPergunta = tema.Rotulo("", 18, quebra: true);
        cartao.Widgets.Add(textoPergunta);
        var botoesPergunta = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        var voltar = tema.Botao("", () => Tela.botaoVoltarExclusao.Pressionar(), 17);
        ((Label)voltar.Content).Text = Tela.botaoVoltarExclusao.Texto;
        voltar.Id = "formVoltarExclusao";
        botoesPergunta.Widgets.Add(voltar);
        var confirmar = tema.Botao(Tela.botaoConfirmarExclusao.Texto, () => Tela.botaoConfirmarExclusao.Pressionar(), 17, Tema.Perigo);
        confirmar.Id = "formConfirmarExclusao";
        botoesPergunta.Widgets.Add(confirmar);
        cartao.Widgets.Add(botoesPergunta);
        // The question card stays in the body all the time; Copiar shows it in place of the
        // footer.
        pergunta = cartao;
        corpo.Widgets.Add(pergunta);

        var rod = new Grid { ColumnSpacing = 10 };
        rod.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        // This column stays empty and takes the spare width, which keeps delete at the left and
        // pushes cancel and save to the right.
        rod.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        rod.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        rod.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        excluir = tema.Botao(Tela.botaoExcluir.Texto, () => Tela.botaoExcluir.Pressionar(), 17, Tema.Perigo);
        excluir.Id = "formExcluir";
        rod.Widgets.Add(excluir);
        var cancelar = tema.Botao(Tela.botaoCancelar.Texto, () => Tela.botaoCancelar.Pressionar(), 17).Em(2);
        cancelar.Id = "formCancelar";
        rod.Widgets.Add(cancelar);
        var salvar = tema.Botao(Tela.botaoSalvar.Texto, () => Tela.botaoSalvar.Pressionar(), 17, new Color(0x8A, 0x55, 0x08)).Em(3);
        salvar.Id = "formSalvar";
        rod.Widgets.Add(salvar);
        rodape = rod;
        corpo.Widgets.Add(rodape);

        versao = -1;
        // The highlighted widget belonged to the previous window, so the reference is dropped
        // without restoring its border.
        focoOutro = null;
        // Closed by its own close control: the same as cancelling.
        modal.Mostrar(corpo, "janelaFormulario", () => editor.Cancelar());
    }

    /// <summary>
    /// Makes the widget for a field and wires it to write into the field's model; the starting
    /// value comes later from CopiarCampos. Tab, the field keys and the copying all choose their
    /// action by the type of widget returned, so a new kind of widget needs a case in those places
    /// too.
    /// </summary>
    private Widget CriarControle(CampoFormulario campo)
    {
        switch (campo.Tipo)
        {
            case TipoCampo.Marcacao:
                var marca = campo.Marcacao;
                var rotulo = tema.Rotulo("Não", 17);
                var check = new CheckButton { Content = rotulo, CheckContentSpacing = 10, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Center };
                check.IsCheckedChanged += (_, _) =>
                {
                    marca.Ligado = check.IsChecked;
                    rotulo.Text = check.IsChecked ? "Sim" : "Não";
                };
                return check;
            case TipoCampo.Lista:
                var lista = campo.Lista;
                var combo = new ComboView
                {
                    HorizontalAlignment = HorizontalAlignment.Stretch, DropdownMaximumHeight = 320, Padding = new Thickness(8, 6),
                    Background = new SolidBrush(Tema.PainelClaro), OverBackground = new SolidBrush(Tema.PainelRealce),
                    Border = new SolidBrush(Tema.Borda), BorderThickness = new Thickness(1),
                };
                // The widgets are added in the order of the options, so a position in the
                // drop-down is also the option's index in the model.
                foreach (var opcao in lista.Opcoes)
                {
                    combo.Widgets.Add(tema.Rotulo(Markup.Literal(opcao), 17));
                }
                combo.SelectedIndexChanged += (_, _) =>
                {
                    // With nothing selected the model keeps its last choice.
                    if (combo.SelectedIndex is { } i and >= 0)
                    {
                        lista.Selecionado = i;
                    }
                };
                return combo;
            default:
                var texto = campo.Texto;
                var caixa = new TextBox { HorizontalAlignment = HorizontalAlignment.Stretch };
                if (campo.Tipo == TipoCampo.TextoLongo)
                {
                    caixa.Multiline = true;
                    caixa.Wrap = true;
                    caixa.Height = 110;
                    caixa.VerticalAlignment = VerticalAlignment.Stretch;
                }
                if (tema.Fonte(17) is { } f)
                {
                    caixa.Font = f;
                }
                caixa.TextChanged += (_, _) => texto.Texto = caixa.Text ?? "";
                caixa.KeyboardFocusChanged += (_, _) =>
                {
                    // A field left by Tab would keep drawing its selection; setting the text again clears it.
                    if (!caixa.IsKeyboardFocused && caixa.Text is { Length: > 0 } t)
                    {
                        // Both assignments raise TextChanged, so the model holds an empty text for
                        // a moment and ends with the same text as before.
                        caixa.Text = "";
                        caixa.Text = t;
                    }
                };
                return caixa;
        }
    }

    /// <summary>
    /// Places the fields on show one after another, without gaps for the hidden ones: short fields fill the
    /// columns row by row, a description takes a whole row.
    /// </summary>
    private void Dispor()
    {
        // Only the placing is redone; the same widgets are put back, so what they hold survives a
        // new layout.
        grade.Widgets.Clear();
        grade.RowsProportions.Clear();
        var linha = 0;
        var coluna = 0;
        // In two columns, short A, short B, long C and short D give A and B in row 0, C alone in
        // row 1 and D in row 2. Without B, C still moves to row 1 and leaves the right half of row
        // 0 empty.
        foreach (var (campo, rotulo, controle) in linhas)
        {
            // Hidden fields get their flag set too, although they are not placed: Copiar compares
            // this flag with the model and would otherwise lay out the grid again on each call.
            rotulo.Visible = controle.Visible = campo.Visivel;
            if (!campo.Visivel)
            {
                continue;
            }
            var longo = campo.Tipo == TipoCampo.TextoLongo;
            if (longo && coluna > 0)
            {
                (linha, coluna) = (linha + 1, 0);
            }
            // A row is declared when its first field is placed, which keeps one proportion per
            // row.
            if (coluna == 0)
            {
                grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
            }
            // Form column 0 uses grid columns 0 and 1, form column 1 uses 3 and 4; column 2 is the
            // gap.
            rotulo.Em(coluna * 3, linha);
            controle.Em(coluna * 3 + 1, linha);
            // A span of 4 from grid column 1 reaches column 4, the right edge of the two-column
            // layout.
            Grid.SetColumnSpan(controle, longo && duasColunas ? 4 : 1);
            grade.Widgets.Add(rotulo);
            grade.Widgets.Add(controle);
            if (longo || !duasColunas || coluna == 1)
            {
                (linha, coluna) = (linha + 1, 0);
            }
            else
            {
                coluna = 1;
            }
        }
    }

    // Core refilled the fields: every widget takes its model's value, and the first text field gets the focus.
    private void CopiarCampos()
    {
        foreach (var (campo, _, controle) in linhas)
        {
            switch (controle)
            {
                // A box that already shows the model's text is left alone, which spares its cursor
                // and selection.
                case TextBox t when t.Text != campo.Texto.Texto:
                    t.Text = campo.Texto.Texto;
                    break;
                case CheckButton c:
                    // The label is set here as well as in the changed event, because a switch
                    // already in the right state has no change to report.
                    c.IsChecked = campo.Marcacao.Ligado;
                    ((Label)c.Content).Text = c.IsChecked ? "Sim" : "Não";
                    break;
                case ComboView v when v.SelectedIndex != campo.Lista.Selecionado:
                    v.SelectedIndex = campo.Lista.Selecionado;
                    break;
            }
        }
        // Find gives an empty tuple when no text field is on show, and the type test then fails. A
        // visible text box that already has the focus keeps it, so a refill does not move the
        // cursor.
        if (linhas.Find(l => l.campo.Visivel && l.controle is TextBox).controle is TextBox primeira && desktop()?.FocusedKeyboardWidget is not TextBox { Visible: true })
        {
            Focar(primeira);
        }
    }

    /// <summary>
    /// Needs an open window. Each Definir call gets the value on show, the wanted value and a
    /// setter, and mudou gathers whether anything was changed.
    /// </summary>
    private bool Copiar()
    {
        var mudou = false;
        var w = modal.Janela!;
        Definir(ref mudou, w.Title, Markup.Literal(Tela.Titulo.Texto), v => w.Title = v);
        // A field's visibility changed in the model, for instance with another tab, so the rows
        // are closed up or opened again.
        if (linhas.Exists(l => l.controle.Visible != l.campo.Visivel))
        {
            Dispor();
            mudou = true;
        }
        foreach (var (modelo, botao) in abas)
        {
            // The kind in force is the highlighted tab, which cannot be pressed again.
            Definir(ref mudou, botao.Enabled, modelo.Interativo, v =>
            {
                botao.Enabled = v;
                botao.Background = new SolidBrush(v ? Tema.PainelClaro : new Color(0x8A, 0x55, 0x08));
                // The disabled state uses the same brush, so the tab in force keeps its highlight
                // colour while it cannot be pressed.
                botao.DisabledBackground = botao.Background;
                botao.Border = new SolidBrush(v ? Tema.Borda : Tema.Destaque);
            });
        }
        Definir(ref mudou, erro.Text, Markup.Literal(Tela.Erro.Texto), v =>
        {
            erro.Text = v;
            // The cursor goes to the field the message is about.
            if (Tela.CampoErro is { } id && Controle(id) is TextBox caixa)
            {
                // Sits inside the setter so that it goes with a change of message; on every call
                // it would pull the cursor back while another field is being edited. Errors about
                // a switch or list move nothing.
                Focar(caixa);
            }
        });
        Definir(ref mudou, erro.Visible, Tela.Erro.Visivel, v => erro.Visible = v);
        Definir(ref mudou, pergunta.Visible, Tela.perguntaExcluir.Visivel, v => pergunta.Visible = v);
        Definir(ref mudou, textoPergunta.Text, Markup.Literal(Tela.perguntaExcluir.Texto), v => textoPergunta.Text = v);
        // The opposite of the question's visibility, so save and cancel are off the screen while
        // the delete question waits for an answer.
        Definir(ref mudou, rodape.Visible, !Tela.perguntaExcluir.Visivel, v => rodape.Visible = v);
        // The delete button lies inside the footer, so it appears only when the footer is visible
        // as well.
        Definir(ref mudou, excluir.Visible, Tela.botaoExcluir.Visivel, v => excluir.Visible = v);
        return mudou;
    }
}
