using FichaVorlana.Core.Sheet;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

/// <summary>The screen at the window sizes players have, from the smallest the window allows to a large monitor.</summary>
[Collection(ColecaoJanela.Nome)]
public sealed class LayoutJanelaTests
{
    // Menu pages, then the sheet's pages, by their codes.
    private static readonly (string nome, int codigo)[] Paginas =
    [
        ("novidades", 6), ("personagens", 7), ("novo", 8), ("combate", 1), ("pericias", 2), ("atributos", 3),
        ("magias", 4), ("habilidades", 11), ("mochila", 12), ("dados", 0),
    ];

    [TheoryJanela]
    [InlineData(1024, 640, 1f)]
    [InlineData(1280, 800, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1440, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1280, 800, 2f)] // the scale asked is more than the window holds: it is brought down to fit
    public void Every_control_of_every_page_lies_inside_the_window(int largura, int altura, float escala)
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.App.MudarTamanho(largura, altura);
        t.App.MudarEscala(escala - t.App.Escala);
        t.Quadros(4);
        var hm = t.App.Tela!.Hm;
        var logico = new Microsoft.Xna.Framework.Rectangle(0, 0, (int)(largura / t.App.EscalaAplicada), (int)(altura / t.App.EscalaAplicada));
        Assert.True(logico.Width >= 1023 && logico.Height >= 639, "the layout got " + logico.Width + " x " + logico.Height);
        var janela = new Microsoft.Xna.Framework.Rectangle(0, 0, largura, altura);
        var problemas = new List<string>();
        foreach (var (nome, codigo) in Paginas)
        {
            if (codigo == 1)
            {
                hm.spawnPersonagens.Itens.First().TaskOnClick();
            }
            hm.AlternarPaginas(codigo);
            t.Quadros(4);
            foreach (var w in Controles(t.Desktop.Root))
            {
                if (Fora(w, janela) is { } motivo)
                {
                    problemas.Add(nome + ": " + (w.Id ?? w.GetType().Name) + " " + motivo);
                }
            }
            if (codigo is 6 or 1 or 0)
            {
                t.Capturar("layout-" + largura + "x" + altura + "-" + escala.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + nome);
            }
        }
        Assert.True(problemas.Count == 0, "layout " + logico.Width + " x " + logico.Height + ":\n" + string.Join("\n", problemas));
    }

    private static IEnumerable<Widget> Controles(Widget w)
    {
        if (!w.Visible)
        {
            yield break;
        }
        if (w is ButtonBase2 or TextBox)
        {
            yield return w;
        }
        foreach (var filho in w.GetChildren(false, _ => true))
        {
            foreach (var c in Controles(filho))
            {
                yield return c;
            }
        }
    }

    // In window pixels: the corners go through the interface scale.
    private static Microsoft.Xna.Framework.Rectangle Global(Widget w)
    {
        var a = w.ToGlobal(Microsoft.Xna.Framework.Point.Zero);
        var b = w.ToGlobal(new Microsoft.Xna.Framework.Point(w.Bounds.Width, w.Bounds.Height));
        return new Microsoft.Xna.Framework.Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    // A control must be whole inside the window, or inside the scroll area around it (scrolling reaches it); one
    // under a scroll area that only scrolls up and down must still fit its width.
    private static string? Fora(Widget w, Microsoft.Xna.Framework.Rectangle janela)
    {
        var r = Global(w);
        if (r.Width <= 0 || r.Height <= 0)
        {
            return "collapsed to " + r.Width + " x " + r.Height;
        }
        ScrollViewer? rolagem = null;
        for (var a = w.Parent; a is not null; a = a.Parent)
        {
            if (a is ScrollViewer s)
            {
                rolagem = s;
                break;
            }
        }
        if (r.Left < 0 || r.Right > janela.Right + 2)
        {
            return "outside the window's width at " + r;
        }
        if (rolagem is null)
        {
            return r.Top < 0 || r.Bottom > janela.Bottom + 2 ? "outside the window's height at " + r : null;
        }
        var direita = Global(rolagem).Right;
        return r.Right > direita + 2 && !rolagem.ShowHorizontalScrollBar ? "cut at the right of its page at " + r : null;
    }
}
