/*
 * Lets the user pick a path inside the game window and hands it to a callback, or null when the
 * choice is given up. Mostrar builds the dialog, moves its Navegador to the starting folder and
 * shows the window as a modal; from then on button clicks and the keys passed to Tecla drive it.
 * Folder moves go through the Navegador, and Atualizar then redraws the list from its Entradas. A
 * chosen path ends in Fechar, while the window's Closed event ends in Concluir; the concluido flag
 * they share keeps the callback to a single call.
 */
using FichaVorlana.Core.Platform;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Screens;

/// <summary>What a file dialog asks for: open or save, its title, the allowed patterns and the name offered.</summary>
internal sealed record PedidoArquivo(bool Salvar, string Titulo, IReadOnlyList<string> Padroes, string DescricaoPadroes, string? NomeSugerido);

/// <summary>
/// The window's own file dialog, for machines whose desktop offers none: the usual places on the side, the
/// folder's path that can be typed into, folders first and then files sorted by name, a filter by extension and,
/// when saving, the file's name. Everything is reachable by keyboard: the arrows move, Enter opens, Backspace
/// goes up, Tab moves between the path, the name and the list, Esc cancels. Saving over a file asks once more.
/// </summary>
internal sealed class DialogoArquivo
{
    /// <summary>
    /// Also the prefix of the ids given to the widgets inside, such as "dialogoArquivo:lista" or
    /// "dialogoArquivo:item:0".
    /// </summary>
    public const string Id = "dialogoArquivo";
    /// <summary>
    /// Doubles as a marker: Avisar compares against this text, and showing any other message
    /// withdraws the pending replacement.
    /// </summary>
    public const string MensagemSubstituir = "Já existe um arquivo com este nome. Confirme de novo para substituí-lo.";
    public const string MensagemSemNome = "Digite um nome para o arquivo.";

    private const int LarguraLugares = 190;

    private readonly Tema tema;
    private readonly PedidoArquivo pedido;
    /// <summary>
    /// Receives the full path, or null for a cancel, after the dialog has been marked as concluded.
    /// </summary>
    private readonly Action<string?> aoConcluir;
    private readonly VerticalStackPanel lista = new() { Spacing = 2 };
    private readonly ScrollViewer rolagem;
    private readonly Label aviso;
    /// <summary>
    /// Kept in step with Navegador.Entradas, one button per entry in the same order, so that
    /// Navegador.Selecionada can index both. The label shown for an empty listing is not in here.
    /// </summary>
    private readonly List<Button> linhas = [];
    /// <summary>
    /// The full path the user was last warned about replacing, or null when no confirmation is
    /// pending.
    /// </summary>
    private string? substituicaoPedida;
    /// <summary>
    /// Set before the callback runs, and before Fechar closes the window, so that only one of the
    /// two ways out reports a result.
    /// </summary>
    private bool concluido;

    /// <summary>
    /// The boxes, the scroll area and the warning label must exist before Montar runs, because it
    /// places them in the grid. The listing stays empty until Mostrar calls Atualizar.
    /// </summary>
    private DialogoArquivo(Tema tema, PedidoArquivo pedido, Action<string?> aoConcluir)
    {
        this.tema = tema;
        this.pedido = pedido;
        this.aoConcluir = aoConcluir;
        Navegador = new NavegadorArquivos(pedido.Padroes);
        rolagem = new AreaRolavel { Content = lista, ShowHorizontalScrollBar = false, VerticalAlignment = VerticalAlignment.Stretch, Id = Id + ":lista" };
        aviso = tema.Rotulo("", 15, Tema.Destaque, quebra: true);
        aviso.Visible = false;
        CaixaCaminho = new TextBox { HorizontalAlignment = HorizontalAlignment.Stretch, Id = Id + ":caminho" };
        Fonte(CaixaCaminho);
        if (pedido.Salvar)
        {
            CaixaNome = new TextBox { HorizontalAlignment = HorizontalAlignment.Stretch, Id = Id + ":nome", Text = pedido.NomeSugerido ?? "" };
            Fonte(CaixaNome);
        }
        // With CloseKey set to None the window has no closing key of its own, so Escape takes
        // effect through Tecla.
        Janela = new Window
        {
            Title = pedido.Titulo,
            Content = Montar(),
            Padding = new Thickness(20),
            Width = 900,
            Height = 580,
            Id = Id,
            CloseKey = Keys.None,
        };
        // Closed is also raised when Fechar closes the window; concluido is already true by then,
        // so this null does not follow the real result.
        Janela.Closed += (_, _) => Concluir(null);
    }

    public Window Janela { get; }
    public NavegadorArquivos Navegador { get; }
    public TextBox CaixaCaminho { get; }
    /// <summary>
    /// Null when opening a file; the focus cycle and the layout test this to know whether there is
    /// a name row.
    /// </summary>
    public TextBox? CaixaNome { get; }

    /// <summary>The warning shown now (a folder that cannot be read, a file to replace), or empty.</summary>
    public string Aviso { get; private set; } = "";

    /// <summary>Shows the dialog on <paramref name="pasta"/> (or the home folder when it is gone).</summary>
    public static DialogoArquivo Mostrar(MyraDesktop desktop, Tema tema, PedidoArquivo pedido, string pasta, Action<string?> aoConcluir)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        ArgumentNullException.ThrowIfNull(tema);
        ArgumentNullException.ThrowIfNull(pedido);
        ArgumentNullException.ThrowIfNull(aoConcluir);
        var d = new DialogoArquivo(tema, pedido, aoConcluir);
        // A starting folder that cannot be entered is replaced by the user's home folder without a
        // warning.
        if (!d.Navegador.Ir(pasta))
        {
            d.Navegador.Ir(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }
        d.Atualizar();
        // This is a static setting of Myra, so it reaches beyond this window and stays on after
        // the dialog closes.
        Myra.MyraEnvironment.EnableModalDarkening = true;
        d.Janela.ShowModal(desktop);
        // Saving starts in the name, all of it selected so typing replaces it (the extension comes back on its
        // own); opening starts in the list.
        if (d.CaixaNome is { } nome)
        {
            desktop.FocusedKeyboardWidget = nome;
            nome.SelectAll();
        }
        else
        {
            // No focused widget means that the list has the keys; Tecla, Enter and ProximoFoco all
            // go by this convention.
            desktop.FocusedKeyboardWidget = null;
        }
        return d;
    }

    /// <summary>
    /// A key while the dialog is open. True when it was the dialog's; every key stays in the dialog anyway, as
    /// nothing behind a modal window should react.
    /// </summary>
    public bool Tecla(Keys tecla, bool shift)
    {
        var focado = Janela.Desktop?.FocusedKeyboardWidget;
        // While a text box has the focus, Backspace, Home and End fall to the default case and
        // return false, since they edit the text. The vertical arrows and the page keys move the
        // selection even then.
        var digitando = focado is TextBox;
        switch (tecla)
        {
            case Keys.Escape:
                Cancelar();
                return true;
            case Keys.Enter:
                Enter(focado);
                return true;
            case Keys.Back when !digitando:
                Subir();
                return true;
            case Keys.Up:
                MoverSelecao(-1);
                return true;
            case Keys.Down:
                MoverSelecao(+1);
                return true;
            case Keys.PageUp:
                MoverSelecao(-10);
                return true;
            case Keys.PageDown:
                MoverSelecao(+10);
                return true;
            case Keys.Home when !digitando:
                // A step of the whole count is long enough to reach the first line from any
                // position; End does the same in the other direction.
                MoverSelecao(-Navegador.Entradas.Count);
                return true;
            case Keys.End when !digitando:
                MoverSelecao(+Navegador.Entradas.Count);
                return true;
            case Keys.Tab:
                ProximoFoco(focado, shift);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Goes into a folder (typed, a place, or a line of the list).</summary>
    public void IrPara(string pasta)
    {
        if (!Navegador.Ir(pasta))
        {
            // The list is not redrawn on a refusal; only the navigator's reason is shown.
            Avisar(Navegador.Erro);
            return;
        }
        // Clearing the warning also withdraws a replacement still waiting for its second
        // confirmation.
        Avisar("");
        Atualizar();
    }

    public void Subir()
    {
        // When the navigator reports that it did not go up, the listing and the current warning
        // stay as they are.
        if (Navegador.Subir())
        {
            Avisar("");
            Atualizar();
        }
    }

    /// <summary>The confirm button: opens the selected folder, or takes the selected file (open) or the typed name (save).</summary>
    public void Confirmar()
    {
        // When saving, the selection is not consulted: even with a folder highlighted the button
        // saves under the typed name, whereas Enter from the list goes into that folder.
        if (pedido.Salvar)
        {
            Salvar(CaixaNome?.Text ?? "");
            return;
        }
        Abrir(Navegador.Selecao);
    }

    public void Cancelar() => Fechar(null);

    /// <summary>
    /// What Enter does depends on the focus. The null checks matter when opening: CaixaNome is null
    /// then, and so is the focus while the list has the keys, so a bare comparison would match and
    /// read the text of a missing box.
    /// </summary>
    private void Enter(Widget? focado)
    {
        if (focado is not null && focado == CaixaCaminho)
        {
            Digitado(CaixaCaminho.Text ?? "");
        }
        else if (focado is not null && focado == CaixaNome)
        {
            Salvar(CaixaNome.Text ?? "");
        }
        else if (Navegador.Selecao is { Pasta: true } || !pedido.Salvar)
        {
            // The list has the keys: a folder is gone into, a file opened.
            Abrir(Navegador.Selecao);
        }
        else
        {
            // Saving with a file or nothing selected: the name box decides, and choosing a file by
            // arrow or click has normally copied its name there.
            Salvar(CaixaNome?.Text ?? "");
        }
    }

    // A path typed in the path box: a folder is gone into; a file is taken (open) or named (save).
    private void Digitado(string texto)
    {
        if (texto.Trim().Length == 0)
        {
            return;
        }
        string caminho;
        try
        {
            // Only the exceptions that mean a malformed path become a warning; any other kind goes
            // on to the caller.
            caminho = Navegador.Resolver(texto);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Avisar("Caminho inválido: " + texto);
            return;
        }
        // Folders are tested first, in both modes. Afterwards the focus leaves the path box, so
        // the next arrows and Enter act on the list.
        if (Directory.Exists(caminho))
        {
            IrPara(caminho);
            Janela.Desktop!.FocusedKeyboardWidget = null;
            return;
        }
        if (!pedido.Salvar)
        {
            if (File.Exists(caminho))
            {
                Fechar(caminho);
            }
            else
            {
                Avisar("Não há arquivo nem pasta em " + caminho);
            }
            return;
        }
        // GetDirectoryName gives null for a root, such as a drive that does not exist, and the
        // message then shows the whole path instead of its folder.
        var pasta = Path.GetDirectoryName(caminho);
        if (pasta is null || !Directory.Exists(pasta))
        {
            Avisar("A pasta não existe: " + (pasta ?? caminho));
            return;
        }
        // The move has to come before Salvar: Salvar combines the name with Navegador.Pasta, and
        // IrPara clears the warning, which would wipe out a request to confirm a replacement.
        IrPara(pasta);
        CaixaNome!.Text = Path.GetFileName(caminho);
        Salvar(CaixaNome.Text);
    }

    private void Abrir(EntradaArquivo? entrada)
    {
        if (entrada is null)
        {
            return;
        }
        if (entrada.Pasta)
        {
            IrPara(entrada.Caminho);
        }
        else if (!pedido.Salvar)
        {
            Fechar(entrada.Caminho);
        }
        else
        {
            // Reached by double-clicking a file while saving. The name goes through Salvar like a
            // typed one, so an existing file still asks for confirmation.
            CaixaNome!.Text = entrada.Nome;
            Salvar(entrada.Nome);
        }
    }

    private void Salvar(string nome)
    {
        nome = nome.Trim();
        if (nome.Length == 0)
        {
            Avisar(MensagemSemNome);
            return;
        }
        // A name containing a separator is treated as a typed path, so the name box can also lead
        // to another folder.
        if (nome.IndexOfAny(['/', '\\', '\0']) >= 0)
        {
            Digitado(nome);
            return;
        }
        // The extension is added only while the filter is on and the name has none. If
        // ExtensaoPadrao were ".txt", "heroi" would become "heroi.txt", but "heroi.v2" would stay,
        // as ".v2" already counts as an extension.
        if (Path.GetExtension(nome).Length == 0 && Navegador.Filtrar && Navegador.ExtensaoPadrao is { } ext)
        {
            nome += ext;
        }
        var caminho = Path.Combine(Navegador.Pasta, nome);
        // A name that matches an existing folder goes into it instead of ending the dialog.
        if (Directory.Exists(caminho))
        {
            IrPara(caminho);
            return;
        }
        // The first attempt on an existing file stores its path and warns; a second one with the
        // same path skips this block and reaches Fechar. A different name gives a different path,
        // so it is asked about afresh.
        if (File.Exists(caminho) && substituicaoPedida != caminho)
        {
            substituicaoPedida = caminho;
            Avisar(MensagemSubstituir);
            return;
        }
        Fechar(caminho);
    }

    private void Fechar(string? caminho)
    {
        if (concluido)
        {
            return;
        }
        // Must precede Close, which raises Closed: otherwise Concluir would report a cancel before
        // the chosen path. The callback comes last, when the window is already closed.
        concluido = true;
        Janela.Close();
        aoConcluir(caminho);
    }

    private void Concluir(string? caminho)
    {
        // The window's own close control: a cancel.
        if (!concluido)
        {
            concluido = true;
            aoConcluir(caminho);
        }
    }

    private void MoverSelecao(int passo)
    {
        // Moving the selection withdraws a pending replacement, so the next save has to ask again.
        Avisar("");
        Navegador.Mover(passo);
        // The selected file's name is offered as the name to save, except while the user is in the
        // name box, where it would overwrite the typing. Selecting a folder leaves the name alone.
        if (pedido.Salvar && Navegador.Selecao is { Pasta: false } arquivo && CaixaNome is { } nome && Janela.Desktop?.FocusedKeyboardWidget != nome)
        {
            nome.Text = arquivo.Nome;
        }
        Realcar();
        MostrarSelecao();
    }

    private void ProximoFoco(Widget? focado, bool voltar)
    {
        // The cycle: path, name (when saving), the list (no text box focused).
        var ordem = new List<Widget?> { CaixaCaminho };
        if (CaixaNome is not null)
        {
            ordem.Add(CaixaNome);
        }
        ordem.Add(null);
        // Anything focused that is not a text box counts as the list, the null entry at the end; a
        // text box outside the cycle gives -1 and is treated the same way below.
        var i = ordem.IndexOf(focado is TextBox ? focado : null);
        // Adding Count - 1 steps back without a negative remainder. When saving, Count is 3: from
        // the path (0), Tab gives (0 + 1) % 3 = 1, the name, and Shift+Tab gives (0 + 2) % 3 = 2,
        // the list.
        var proximo = ordem[((i < 0 ? ordem.Count - 1 : i) + (voltar ? ordem.Count - 1 : 1)) % ordem.Count];
        Janela.Desktop!.FocusedKeyboardWidget = proximo;
    }

    private void Avisar(string texto)
    {
        // Aviso keeps the plain text for readers, while the label gets the escaped form.
        Aviso = texto;
        // Labels read "/" as the start of a command: paths are shown literally.
        aviso.Text = Markup.Literal(texto);
        aviso.Visible = texto.Length > 0;
        // Salvar stores the path just before showing MensagemSubstituir, so that one message must
        // leave it in place; every other text, the empty one included, drops it.
        if (texto != MensagemSubstituir)
        {
            substituicaoPedida = null;
        }
    }

    /// <summary>
    /// Rows from the top: path, places beside the list, name, warning, footer. Only the list's row
    /// takes the spare height.
    /// </summary>
    private Grid Montar()
    {
        var grade = new Grid { RowSpacing = 12, ColumnSpacing = 16 };
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, LarguraLugares));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grade.RowsProportions.Add(new Proportion(ProportionType.Fill));
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));

        var acima = tema.Botao("Acima", Subir, 16);
        acima.Id = Id + ":acima";
        var linhaCaminho = new Grid { ColumnSpacing = 8 }.Em(1, 0);
        linhaCaminho.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        linhaCaminho.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        linhaCaminho.Widgets.Add(CaixaCaminho.Em(0));
        linhaCaminho.Widgets.Add(acima.Em(1));
        var rotuloPasta = tema.Rotulo("Pasta", 16, Tema.TextoSuave).Em(0, 0);
        rotuloPasta.VerticalAlignment = VerticalAlignment.Center;
        grade.Widgets.Add(rotuloPasta);
        grade.Widgets.Add(linhaCaminho);

        var lugares = new VerticalStackPanel { Spacing = 4 }.Em(0, 1);
        lugares.Widgets.Add(tema.Rotulo("Lugares", 15, Tema.TextoSuave));
        // The places are read once, while the dialog is built, and do not change as the user moves
        // between folders.
        foreach (var lugar in NavegadorArquivos.Lugares())
        {
            var b = tema.Botao(lugar.Nome, () => IrPara(lugar.Caminho), 16);
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            ((Label)b.Content).HorizontalAlignment = HorizontalAlignment.Left;
            b.Id = Id + ":lugar:" + lugar.Nome;
            lugares.Widgets.Add(b);
        }
        grade.Widgets.Add(lugares);
        grade.Widgets.Add(Tema.Cartao(rolagem, 6).Em(1, 1));

        // The counter advances past the name row even when opening, so the warning is in row 3 and
        // the footer in row 4 in both modes.
        var linha = 2;
        if (CaixaNome is not null)
        {
            var rotuloNome = tema.Rotulo("Nome", 16, Tema.TextoSuave).Em(0, linha);
            rotuloNome.VerticalAlignment = VerticalAlignment.Center;
            grade.Widgets.Add(rotuloNome);
            grade.Widgets.Add(CaixaNome.Em(1, linha));
        }
        linha++;
        grade.Widgets.Add(aviso.Em(1, linha));
        linha++;

        var filtro = new ComboView
        {
            DropdownMaximumHeight = 200, Padding = new Thickness(8, 6), Id = Id + ":filtro",
            Background = new SolidBrush(Tema.PainelClaro), OverBackground = new SolidBrush(Tema.PainelRealce),
            Border = new SolidBrush(Tema.Borda), BorderThickness = new Thickness(1),
        };
        filtro.Widgets.Add(tema.Rotulo(pedido.DescricaoPadroes + " (" + string.Join(", ", pedido.Padroes) + ")", 16));
        filtro.Widgets.Add(tema.Rotulo("Todos os arquivos", 16));
        // Chosen before the handler is attached, so setting the initial filter does not trigger a
        // reload while the window is still being built.
        filtro.SelectedIndex = 0;
        filtro.SelectedIndexChanged += (_, _) =>
        {
            Navegador.Filtrar = filtro.SelectedIndex != 1;
            // The entries are loaded again before Atualizar, which only draws what the navigator
            // holds.
            Navegador.Recarregar();
            Avisar("");
            Atualizar();
        };
        var botoes = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        var cancelar = tema.Botao("Cancelar", Cancelar, 16);
        cancelar.Id = Id + ":cancelar";
        var confirmar = tema.Botao(pedido.Salvar ? "Salvar" : "Abrir", Confirmar, 16, Tema.PainelRealce);
        confirmar.Id = Id + ":confirmar";
        botoes.Widgets.Add(cancelar);
        botoes.Widgets.Add(confirmar);
        var rodape = new Grid { ColumnSpacing = 12 }.Em(1, linha);
        rodape.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        rodape.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        rodape.Widgets.Add(filtro.Em(0));
        rodape.Widgets.Add(botoes.Em(1));
        grade.Widgets.Add(rodape);
        return grade;
    }

    // The listing is rebuilt whole on every change of folder or filter.
    private void Atualizar()
    {
        // Replaces whatever was in the path box, including a path typed halfway, with the folder
        // now on show.
        CaixaCaminho.Text = Navegador.Pasta;
        lista.Widgets.Clear();
        linhas.Clear();
        if (Navegador.Entradas.Count == 0)
        {
            lista.Widgets.Add(tema.Rotulo(Navegador.Filtrar ? "Nenhuma pasta nem arquivo deste tipo aqui." : "Pasta vazia.", 16, Tema.TextoSuave));
        }
        for (var i = 0; i < Navegador.Entradas.Count; i++)
        {
            var e = Navegador.Entradas[i];
            // A for loop has one variable shared by all its passes, so the click handler needs
            // this copy; with i itself, each button would select the final count. The entry e is
            // declared inside the body and is already separate.
            var indice = i;
            var conteudo = new Grid { ColumnSpacing = 12 };
            conteudo.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
            conteudo.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
            // A folder reads as one by its trailing slash and its colour; a long name ends in an ellipsis.
            var nome = tema.Rotulo(Markup.Literal(e.Pasta ? e.Nome + "/" : e.Nome), 16, e.Pasta ? Tema.Destaque : Tema.Texto).Em(0);
            nome.AutoEllipsisMethod = FontStashSharp.RichText.AutoEllipsisMethod.Character;
            conteudo.Widgets.Add(nome);
            if (!e.Pasta)
            {
                conteudo.Widgets.Add(tema.Rotulo(Tamanho(e.Tamanho), 14, Tema.TextoSuave).Em(1));
            }
            var b = new Button
            {
                Content = conteudo,
                Padding = new Thickness(10, 5),
                HorizontalAlignment = HorizontalAlignment.Stretch,
                OverBackground = new SolidBrush(Tema.PainelClaro),
                PressedBackground = new SolidBrush(Tema.PainelRealce),
                BorderThickness = new Thickness(1),
                Id = Id + ":item:" + i,
            };
            // A single click only selects, and when saving copies the file's name; opening or
            // saving takes the double click below.
            b.Click += (_, _) =>
            {
                Navegador.Selecionada = indice;
                if (pedido.Salvar && !e.Pasta && CaixaNome is { } caixa)
                {
                    caixa.Text = e.Nome;
                }
                Realcar();
            };
            b.TouchDoubleClick += (_, _) => Abrir(e);
            linhas.Add(b);
            lista.Widgets.Add(b);
        }
        rolagem.ScrollPosition = Point.Zero;
        Realcar();
    }

    /// <summary>
    /// Repaints every line, so the previous highlight goes away without being remembered. A
    /// negative Selecionada matches no line and leaves them all plain.
    /// </summary>
    private void Realcar()
    {
        for (var i = 0; i < linhas.Count; i++)
        {
            var sel = i == Navegador.Selecionada;
            linhas[i].Background = sel ? new SolidBrush(Tema.PainelRealce) : null;
            linhas[i].Border = sel ? new SolidBrush(Tema.Destaque) : null;
        }
    }

    // Scrolls just enough to bring the selected line into view.
    private void MostrarSelecao()
    {
        var i = Navegador.Selecionada;
        // Besides a missing selection, this skips a line with no height yet, as when the list was
        // just rebuilt and not laid out, since its position would mean nothing.
        if (i < 0 || i >= linhas.Count || linhas[i].Bounds.Height == 0)
        {
            return;
        }
        var topo = linhas[i].Bounds.Y;
        var base_ = topo + linhas[i].Bounds.Height;
        var visivel = rolagem.ActualBounds.Height;
        var pos = rolagem.ScrollPosition.Y;
        // With the view at 100 and 300 high, a line from 80 to 110 moves it to 80, and one from
        // 390 to 420 moves it to 420 - 300 = 120. A line already between 100 and 400 leaves it
        // still.
        if (topo < pos)
        {
            pos = topo;
        }
        else if (base_ > pos + visivel)
        {
            pos = base_ - visivel;
        }
        // The inner Max keeps the upper limit from falling below 0, because Math.Clamp throws when
        // its maximum is less than its minimum.
        rolagem.ScrollPosition = new Point(0, Math.Clamp(pos, 0, Math.Max(0, rolagem.ScrollMaximum.Y)));
    }

    private void Fonte(TextBox caixa)
    {
        // When the theme has no font to give, the box keeps its default one.
        if (tema.Fonte(16) is { } f)
        {
            caixa.Font = f;
        }
    }

    /// <summary>
    /// The units are multiples of 1024, and dividing by a float keeps the fraction: 1023 stays in
    /// bytes, 1536 gives 1.5 KB. MB is the largest unit, so 2 GB is shown as 2048 MB.
    /// </summary>
    private static string Tamanho(long bytes) => bytes switch
    {
        < 1024 => bytes + " B",
        < 1024 * 1024 => Idioma.Decimal(MathF.Round(bytes / 1024f, 1)) + " KB",
        _ => Idioma.Decimal(MathF.Round(bytes / (1024f * 1024f), 1)) + " MB",
    };
}
