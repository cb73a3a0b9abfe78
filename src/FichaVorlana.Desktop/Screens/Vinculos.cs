using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

/// <summary>
/// Ties widgets to Core's screen parts. Once a frame every tie looks at its model; a tie to a part copies it into
/// its widget only when the part's revision moved (a label's markup is converted once per change, not per frame),
/// so an idle sheet costs a comparison of integers per tie. The frame is drawn only when one of them changed (or
/// input arrived).
/// </summary>
internal sealed class Vinculos
{
    private readonly List<Func<bool>> lacos = [];

    public void Adicionar(Func<bool> laco) => lacos.Add(laco);

    public bool Sincronizar()
    {
        var mudou = false;
        foreach (var l in lacos)
        {
            mudou |= l();
        }
        return mudou;
    }

    public T Visivel<T>(T w, Parte p) where T : Widget
    {
        w.Visible = p.Visivel;
        var visto = p.Revisao;
        Adicionar(() =>
        {
            if (p.Revisao == visto)
            {
                return false;
            }
            visto = p.Revisao;
            if (w.Visible == p.Visivel)
            {
                return false;
            }
            w.Visible = p.Visivel;
            return true;
        });
        return w;
    }

    public Label Texto(Label l, Rotulo r, bool usarCor = false)
    {
        var visto = -1;
        Adicionar(() =>
        {
            if (r.Revisao == visto)
            {
                return false;
            }
            visto = r.Revisao;
            var mudou = false;
            var t = Markup.ParaMyra(r.Texto);
            if (l.Text != t)
            {
                l.Text = t;
                mudou = true;
            }
            if (usarCor && r.Cor is { } c && l.TextColor != Tema.Xna(c))
            {
                l.TextColor = Tema.Xna(c);
                mudou = true;
            }
            if (l.Visible != r.Visivel)
            {
                l.Visible = r.Visivel;
                mudou = true;
            }
            return mudou;
        });
        return l;
    }

    public Label Texto(Label l, Func<string> texto)
    {
        Adicionar(() =>
        {
            var t = texto();
            if (l.Text == t)
            {
                return false;
            }
            l.Text = t;
            return true;
        });
        return l;
    }

    public TextBox Campo(TextBox t, CampoTexto c)
    {
        Adicionar(() =>
        {
            // The player's typing is never overwritten while the field has the focus.
            if (t.IsKeyboardFocused || t.Text == c.Texto)
            {
                return false;
            }
            t.Text = c.Texto;
            return true;
        });
        return t;
    }
}

/// <summary>
/// The panel's rich-text markup turned into the widgets' own: bold becomes the highlight colour. The widgets read
/// a slash as the start of a command ("/n" breaks the line, "/es" vanishes), so a slash of the text itself is
/// doubled, which they show as one slash.
/// </summary>
internal static class Markup
{
    /// <summary>A plain text (a name, a title) as the widgets must be given it to show it as written.</summary>
    public static string Literal(string texto) => string.IsNullOrEmpty(texto) ? "" : texto.Replace("/", "//", StringComparison.Ordinal);

    public static string ParaMyra(string texto)
    {
        if (string.IsNullOrEmpty(texto))
        {
            return "";
        }
        var s = Literal(texto.Replace("\r", "", StringComparison.Ordinal));
        if (!s.Contains('<', StringComparison.Ordinal))
        {
            return s;
        }
        // The closing tags had their slash doubled with the rest.
        s = s.Replace("<b>", "/c[#FF9F0A]", StringComparison.Ordinal).Replace("<//b>", "/cd", StringComparison.Ordinal).Replace("<//color>", "/cd", StringComparison.Ordinal);
        var i = s.IndexOf("<color=", StringComparison.Ordinal);
        while (i >= 0)
        {
            var fim = s.IndexOf('>', i);
            if (fim < 0)
            {
                break;
            }
            s = s[..i] + "/c[" + s[(i + 7)..fim] + "]" + s[(fim + 1)..];
            i = s.IndexOf("<color=", StringComparison.Ordinal);
        }
        return s;
    }
}

/// <summary>
/// A vertical list of sheet entries, rebuilt whenever its list model changes while its page is on show; a page
/// out of sight rebuilds when it is shown, so a change on one page does not rebuild the rows of every other.
/// </summary>
internal sealed class ListaEntradasView : VerticalStackPanel
{
    private readonly ListaPartes<EntradaFicha> modelo;
    private readonly Tema tema;
    private readonly string vazio;
    private readonly Parte pagina;
    private readonly List<(Widget w, EntradaFicha e)> linhas = [];
    private readonly Dictionary<int, Widget> cabecalhos = [];
    private int versao = -1;

    /// <param name="pagina">The page model the list is on: the list follows its model only while the page shows.</param>
    public ListaEntradasView(ListaPartes<EntradaFicha> modelo, Parte pagina, Tema tema, Vinculos vinculos, string vazio)
    {
        this.modelo = modelo;
        this.pagina = pagina;
        this.tema = tema;
        this.vazio = vazio;
        Spacing = 6;
        vinculos.Adicionar(Sincronizar);
    }

    public IReadOnlyList<(Widget w, EntradaFicha e)> Linhas => linhas;

    private bool Sincronizar()
    {
        if (!pagina.Visivel)
        {
            return false;
        }
        if (versao == modelo.Versao)
        {
            var mudou = false;
            foreach (var (w, e) in linhas)
            {
                if (w.Visible != e.Visivel)
                {
                    w.Visible = e.Visivel;
                    mudou = true;
                }
            }
            if (mudou)
            {
                Compor();
            }
            return mudou;
        }
        versao = modelo.Versao;
        linhas.Clear();
        cabecalhos.Clear();
        foreach (var e in modelo.Itens)
        {
            if (e.Cabecalho.Length > 0)
            {
                cabecalhos[linhas.Count] = tema.Rotulo(e.Cabecalho, 18, Tema.Destaque, negrito: true);
            }
            var w = LinhaEntrada.Criar(tema, e);
            linhas.Add((w, e));
        }
        Compor();
        return true;
    }

    // The stack spaces every child it holds, shown or not, so a hidden row would still leave its gap: only the
    // rows on show are in the panel.
    private void Compor()
    {
        Widgets.Clear();
        for (var i = 0; i < linhas.Count; i++)
        {
            if (cabecalhos.TryGetValue(i, out var cabecalho))
            {
                cabecalho.Margin = new Thickness(2, Widgets.Count == 0 ? 0 : 8, 0, 0);
                Widgets.Add(cabecalho);
            }
            if (linhas[i].w.Visible)
            {
                Widgets.Add(linhas[i].w);
            }
        }
        if (linhas.Count == 0 && vazio.Length > 0)
        {
            Widgets.Add(tema.Rotulo(vazio, 17, Tema.TextoSuave, quebra: true));
        }
    }
}

/// <summary>One entry as a pressable row: mark, name with its summary under it, and the value on the right.</summary>
internal static class LinhaEntrada
{
    public static string Glifo(string marca) => marca switch
    {
        ResumosFicha.GlifoPreparada => "\u25C9",
        ResumosFicha.GlifoNaoPreparada => "\u25CB",
        _ => marca,
    };

    public static Button Criar(Tema tema, EntradaFicha e)
    {
        var grade = new Grid { ColumnSpacing = 12 };
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 22));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        var marca = tema.Rotulo(Glifo(e.Marca), 18, Tema.Destaque);
        marca.VerticalAlignment = VerticalAlignment.Center;
        // A spell's prepared mark is a control of its own: pressing it prepares or unprepares the spell.
        var marcaPressionavel = e.Tipo == TipoEntrada.Magia && e.Marca.Length > 0;
        Widget celulaMarca = marca;
        if (marcaPressionavel)
        {
            var bm = new Button { Content = marca, Padding = new Thickness(2), Background = new SolidBrush(Color.Transparent), OverBackground = new SolidBrush(Tema.PainelRealce), Id = "marca:" + e.Nome };
            bm.Click += (_, _) => e.PressionarMarca();
            celulaMarca = bm;
        }
        grade.Widgets.Add(celulaMarca);
        var nomes = new VerticalStackPanel { Spacing = 2, VerticalAlignment = VerticalAlignment.Center }.Em(1, 0);
        nomes.Widgets.Add(tema.Rotulo(Markup.Literal(e.Nome), 19));
        if (e.Resumo.Length > 0)
        {
            nomes.Widgets.Add(tema.Rotulo(Markup.Literal(e.Resumo), 15, Tema.TextoSuave));
        }
        grade.Widgets.Add(nomes);
        var valor = tema.Rotulo(Markup.Literal(e.Valor), 20, Tema.Destaque, negrito: true);
        Grid.SetColumn(valor, 2);
        valor.VerticalAlignment = VerticalAlignment.Center;
        grade.Widgets.Add(valor);
        var b = Tema.BotaoCartao(grade, new Thickness(12, 8));
        b.HorizontalAlignment = HorizontalAlignment.Stretch;
        b.Visible = e.Visivel;
        b.Tag = e;
        b.Click += (_, _) =>
        {
            if (!(marcaPressionavel && celulaMarca.IsMouseInside))
            {
                e.Pressionar();
            }
        };
        return b;
    }
}
