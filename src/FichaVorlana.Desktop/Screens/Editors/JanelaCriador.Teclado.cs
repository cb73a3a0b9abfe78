using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens.Editors;

// The creator from the keyboard: a drop-down's list opens with Alt+Down, Space or Enter, the arrows walk it and
// letters jump to the first option they begin; a compiler message below the form takes the focus to its field.
internal sealed partial class JanelaCriador
{
    // Letters typed within this long of each other make one prefix, as in the system's own lists.
    private static readonly TimeSpan PausaDigitacao = TimeSpan.FromSeconds(1);
    private static readonly CompareInfo Comparacao = new CultureInfo("pt-BR").CompareInfo;

    private readonly Stopwatch desdeLetra = new();
    private ComboView? listaAberta;
    private int? indiceAntesDaLista;
    private string prefixo = "";

    // A drop-down clicked with the mouse holds the toolkit's keyboard focus: the ring takes it over, so the keys act
    // on it once, through the ring, and not a second time in the toolkit.
    private ComboView? ComboComFoco
    {
        get
        {
            if (desktop()?.FocusedKeyboardWidget is ComboView clicado && focaveis.Any(f => f.Widget == clicado))
            {
                Foco.Focar(clicado);
            }
            return Foco.Marcado as ComboView;
        }
    }

    /// <summary>The control the keyboard is on: the one the focus ring marks, or the text field typing goes into.</summary>
    public Widget? Focado => Foco.Marcado ?? desktop()?.FocusedKeyboardWidget;

    /// <summary>The drop-down whose list is on show, opened from the keyboard.</summary>
    public ComboView? ListaAberta => desktop()?.ContextMenu is { } menu
        ? listaAberta is not null && listaAberta.ListView == menu ? listaAberta
            // Opened with the mouse: the keys still act on it, not on the window behind.
            : focaveis.Select(f => f.Widget).OfType<ComboView>().FirstOrDefault(c => c.ListView == menu || c.IsExpanded)
        : null;

    /// <summary>Shows the list of the drop-down with the focus. False when the focus is not on one.</summary>
    public bool AbrirLista()
    {
        if (Janela is null || ComboComFoco is not { } combo || combo.Widgets.Count == 0 || desktop() is not { } d)
        {
            return false;
        }
        indiceAntesDaLista = combo.SelectedIndex;
        combo.ListView.Width = combo.Bounds.Width;
        d.ShowContextMenu(combo.ListView, combo.ToGlobal(new Point(0, combo.Bounds.Height)));
        // The window's keys walk the list; the toolkit's own handling of them would move it a second step.
        d.FocusedKeyboardWidget = null;
        listaAberta = combo;
        return true;
    }

    private void FecharLista()
    {
        if (ListaAberta is not null)
        {
            desktop()?.HideContextMenu();
        }
        listaAberta = null;
    }

    protected override bool TeclaNoFoco(Keys k)
    {
        if (ListaAberta is { } aberta)
        {
            if (listaAberta != aberta)
            {
                listaAberta = aberta;
                indiceAntesDaLista = aberta.SelectedIndex;
                if (desktop() is { } d)
                {
                    d.FocusedKeyboardWidget = null;
                }
            }
            switch (k)
            {
                case Keys.Up or Keys.Down:
                    Passo(aberta, k == Keys.Down ? 1 : -1);
                    return true;
                case Keys.Escape:
                    // Esc gives the list up: the option held before it opened comes back.
                    aberta.SelectedIndex = indiceAntesDaLista;
                    FecharLista();
                    return true;
                case Keys.Tab:
                    FecharLista();
                    return false;
                default:
                    FecharLista();
                    return true;
            }
        }
        listaAberta = null;
        if (ComboComFoco is { } combo && combo.Widgets.Count > 0)
        {
            switch (k)
            {
                case Keys.Up or Keys.Down:
                    Passo(combo, k == Keys.Down ? 1 : -1);
                    return true;
                case Keys.Space or Keys.Enter:
                    return AbrirLista();
            }
        }
        return false;
    }

    private static void Passo(ComboView combo, int passo)
        => combo.SelectedIndex = Math.Clamp((combo.SelectedIndex ?? -1) + passo, 0, combo.Widgets.Count - 1);

    /// <summary>A letter typed on a drop-down (its list open or not): the first option that begins with what was typed is chosen.</summary>
    public bool Caractere(char c)
    {
        if (Janela is null || char.IsControl(c) || desktop()?.FocusedKeyboardWidget is TextBox)
        {
            return false;
        }
        var combo = ListaAberta ?? ComboComFoco;
        if (combo is null)
        {
            return false;
        }
        if (desdeLetra.Elapsed > PausaDigitacao)
        {
            prefixo = "";
        }
        desdeLetra.Restart();
        prefixo += c;
        var textos = combo.Widgets.Select(w => ((w as Label)?.Text ?? "").Replace("//", "/", StringComparison.Ordinal)).ToList();
        const CompareOptions opcoes = CompareOptions.IgnoreCase | CompareOptions.IgnoreNonSpace;
        var i = textos.FindIndex(t => Comparacao.IsPrefix(t, prefixo, opcoes));
        if (i < 0 && prefixo.Length > 1)
        {
            // A new first letter starts again rather than finding nothing.
            prefixo = c.ToString();
            i = textos.FindIndex(t => Comparacao.IsPrefix(t, prefixo, opcoes));
        }
        if (i >= 0)
        {
            combo.SelectedIndex = i;
        }
        return true;
    }

    // "precisa de indexPericiaASerTreinada": the field the message is about is inside the one it is placed on.
    private static readonly Regex CampoQueFalta = new(@"precisa de (\w+)", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    /// <summary>Moves the focus to the control of the field a compiler message names (or the nearest one shown), scrolled into sight.</summary>
    public bool IrParaCampo(string campo, string mensagem)
    {
        var alvo = CampoQueFalta.Match(mensagem) is { Success: true } m ? Caminho(campo, m.Groups[1].Value) : campo;
        // A message about the entry as a whole (its name taken, mostly) goes to the name.
        if (alvo.Length == 0)
        {
            alvo = "nome";
        }
        for (var c = alvo; c.Length > 0; c = Pai(c))
        {
            var controle = focaveis.Select(f => f.Widget).FirstOrDefault(w => w.Id == "campo-" + c)
                ?? focaveis.Select(f => f.Widget).FirstOrDefault(w => w.Id?.StartsWith("campo-" + c + ".", StringComparison.Ordinal) == true);
            if (controle is not null)
            {
                Foco.Focar(controle);
                // A text field takes the keyboard without the ring's scrolling, so it is brought into sight here.
                Controls.AnelFoco.Rolar(controle);
                return true;
            }
        }
        return false;
    }

    // The footer's messages, each a button to its field: rebuilt after every check.
    private readonly List<Widget> botoesErro = [];
    private VerticalStackPanel? listaErros;

    private void MostrarErros()
    {
        if (listaErros is null)
        {
            return;
        }
        focaveis.RemoveAll(f => botoesErro.Contains(f.Widget));
        botoesErro.Clear();
        listaErros.Widgets.Clear();
        // A few are enough to start from: the form is checked again after each fix.
        foreach (var (campo, texto) in Mensagens.Take(3))
        {
            var (c, t) = (campo, texto);
            var rotulo = (campo.Length > 0 ? campo + ": " : "") + texto;
            var b = tema.Botao("Ir ao erro: " + (rotulo.Length > 110 ? rotulo[..108] + "…" : rotulo), () => IrParaCampo(c, t), 14);
            b.Id = "irAoErro-" + botoesErro.Count.ToString(CultureInfo.InvariantCulture);
            b.HorizontalAlignment = HorizontalAlignment.Left;
            botoesErro.Add(b);
            listaErros.Widgets.Add(b);
            focaveis.Add((b, () => IrParaCampo(c, t)));
        }
        listaErros.Visible = botoesErro.Count > 0;
    }
}
