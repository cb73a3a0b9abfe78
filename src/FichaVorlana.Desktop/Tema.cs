using FichaVorlana.Core.Widgets;
using FichaVorlana.Desktop.Controls;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;
using Myra.Graphics2D.UI.Styles;

namespace FichaVorlana.Desktop;

/// <summary>The dark theme: colours, fonts and the few widget shapes every screen is built from.</summary>
internal sealed class Tema
{
    /// <summary>
    /// The first four greys climb in brightness, 0x16, 0x22, 0x2C, 0x38 in the red channel. The
    /// button helpers step up this ladder for hover, so changing one shade can erase the contrast
    /// between two states.
    /// </summary>
    public static readonly Color Fundo = new(0x16, 0x17, 0x1C);
    public static readonly Color Painel = new(0x22, 0x24, 0x2C);
    public static readonly Color PainelClaro = new(0x2C, 0x2F, 0x39);
    public static readonly Color PainelRealce = new(0x38, 0x3C, 0x48);
    public static readonly Color Borda = new(0x3A, 0x3D, 0x4A);
    public static readonly Color Texto = new(0xEE, 0xEE, 0xF2);
    public static readonly Color TextoSuave = new(0xA6, 0xA8, 0xB4);
    public static readonly Color Destaque = new(0xFF, 0x9F, 0x0A);
    public static readonly Color VermelhoPV = new(255, 69, 58);
    public static readonly Color Inconsciente = new(183, 100, 207);
    public static readonly Color AzulPM = new(10, 132, 255);
    public static readonly Color Perigo = new(0xD0, 0x3A, 0x30);

    private readonly Fontes fontes;

    // The white of the current window's text texture; the static shapes below fill from it. Each window makes its
    // theme before its widgets, so a widget never holds the region of a window that is gone.
    private static TextureRegion? branco;

    public Tema(Fontes fontes)
    {
        this.fontes = fontes;
        branco = fontes.Branco;
        var estilo = Stylesheet.Current;
        estilo.LabelStyle.Font = fontes.Normal(18);
        estilo.TextBoxStyle.Font = fontes.Normal(18);
        estilo.WindowStyle.TitleStyle.Font = fontes.Negrito(20);
        estilo.LabelStyle.TextColor = Texto;
        estilo.TextBoxStyle.TextColor = Texto;
        estilo.TextBoxStyle.Background = new SolidBrush(PainelClaro);
        estilo.TextBoxStyle.FocusedBackground = new SolidBrush(PainelRealce);
        estilo.TextBoxStyle.Border = new SolidBrush(Borda);
        estilo.TextBoxStyle.FocusedBorder = new SolidBrush(Destaque);
        estilo.TextBoxStyle.BorderThickness = new Thickness(1);
        estilo.TextBoxStyle.Padding = new Thickness(8, 6);
        estilo.WindowStyle.Background = new SolidBrush(Painel);
        estilo.WindowStyle.Border = new SolidBrush(Destaque);
        estilo.WindowStyle.BorderThickness = new Thickness(1);
    }

    public static Color Xna(Cor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A fill of one colour, drawn from the text texture when there is one.</summary>
    public static IBrush Pincel(Color cor) => branco is { } b ? new PincelSolido(b, cor) : new SolidBrush(cor);

    /// <summary>Fills a rectangle as <see cref="Pincel"/> does.</summary>
    public static void Preencher(RenderContext contexto, Rectangle r, Color cor)
    {
        if (branco is { } b)
        {
            b.Draw(contexto, r, cor);
        }
        else
        {
            contexto.FillRectangle(r, cor);
        }
    }

    /// <summary>Draws a rectangle's outline, <paramref name="espessura"/> wide, as <see cref="Pincel"/> does.</summary>
    public static void Contornar(RenderContext contexto, Rectangle r, Color cor, int espessura = 1)
    {
        Preencher(contexto, new Rectangle(r.X, r.Y, r.Width, espessura), cor);
        Preencher(contexto, new Rectangle(r.X, r.Bottom - espessura, r.Width, espessura), cor);
        Preencher(contexto, new Rectangle(r.X, r.Y + espessura, espessura, r.Height - 2 * espessura), cor);
        Preencher(contexto, new Rectangle(r.Right - espessura, r.Y + espessura, espessura, r.Height - 2 * espessura), cor);
    }

    // A solid brush over a white region: Myra tints a brush by the widget's colour, as its own solid brush does.
    private sealed class PincelSolido(TextureRegion regiao, Color cor) : IBrush
    {
        public void Draw(RenderContext context, Rectangle dest, Color color)
        {
            var c = color == Color.White ? cor
                : new Color((int)(cor.R * color.R / 255f), (int)(cor.G * color.G / 255f), (int)(cor.B * color.B / 255f), (int)(cor.A * color.A / 255f));
            regiao.Draw(context, dest, c);
        }
    }

    /// <summary>
    /// Null when the font is not available; callers must check before assigning it.
    /// </summary>
    public SpriteFontBase? Fonte(float tamanho, bool negrito = false) => negrito ? fontes.Negrito(tamanho) : fontes.Normal(tamanho);

    public Label Rotulo(string texto, float tamanho = 18, Color? cor = null, bool negrito = false, bool quebra = false)
    {
        var l = new Label { Text = texto, TextColor = cor ?? Texto, Wrap = quebra };
        // Font is assigned only when one was found, which leaves the stylesheet's default in place
        // otherwise.
        if (Fonte(tamanho, negrito) is { } f)
        {
            l.Font = f;
        }
        return l;
    }

    public Button Botao(string texto, Action? aoClicar = null, float tamanho = 18, Color? fundo = null)
    {
        var b = new Button
        {
            Content = Rotulo(texto, tamanho),
            Padding = new Thickness(14, 8),
            Background = Pincel(fundo ?? PainelClaro),
            OverBackground = Pincel(PainelRealce),
            PressedBackground = Pincel(Borda),
            Border = Pincel(Borda),
            BorderThickness = new Thickness(1),
        };
        ((Label)b.Content).HorizontalAlignment = HorizontalAlignment.Center;
        if (aoClicar is not null)
        {
            b.Click += (_, _) => aoClicar();
        }
        return b;
    }

    /// <summary>A pressable card: a list row or a roster thumbnail, lighter under the mouse.</summary>
    public static Button BotaoCartao(Widget conteudo, Thickness preenchimento) => new()
    {
        Content = conteudo,
        Padding = preenchimento,
        Background = Pincel(Painel),
        OverBackground = Pincel(PainelClaro),
        PressedBackground = Pincel(PainelRealce),
        Border = Pincel(Borda),
        BorderThickness = new Thickness(1),
    };

    /// <summary>A card: a panel with a soft background and padding.</summary>
    public static T Cartao<T>(T w, int preenchimento = 16) where T : Widget
    {
        w.Background = Pincel(Painel);
        w.Border = Pincel(Borda);
        w.BorderThickness = new Thickness(1);
        w.Padding = new Thickness(preenchimento);
        return w;
    }

    /// <summary>A page's scrollable body with a title.</summary>
    public (ScrollViewer rolagem, VerticalStackPanel corpo) Pagina(string titulo)
    {
        var corpo = new VerticalStackPanel { Spacing = 12, Padding = new Thickness(24, 20) };
        // An empty title adds no heading, so the body starts with the caller's first widget.
        if (titulo.Length > 0)
        {
            corpo.Widgets.Add(Rotulo(titulo, 28, Destaque, negrito: true));
        }
        var rolagem = new AreaRolavel { Content = corpo, ShowHorizontalScrollBar = false };
        // Callers add their content to corpo but must place rolagem on the screen, since corpo
        // already sits inside it.
        return (rolagem, corpo);
    }
}

/// <summary>Grid placement inside expressions.</summary>
internal static class Celulas
{
    /// <summary>
    /// Column comes first and row second, so Em(1) means column 1, row 0. The values matter only
    /// when the widget is a child of a Grid.
    /// </summary>
    public static T Em<T>(this T w, int coluna, int linha = 0) where T : Widget
    {
        Grid.SetColumn(w, coluna);
        Grid.SetRow(w, linha);
        return w;
    }
}
