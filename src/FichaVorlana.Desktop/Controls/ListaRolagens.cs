using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Sheet;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Controls;

/// <summary>
/// The roll log as a list, newest first, inside a scroll viewer. It is as tall as all its rows but draws only
/// the rows in view, so a log of thousands opens and scrolls as quickly as a short one.
/// </summary>
internal sealed class ListaRolagens : Widget
{
    private const int Margem = 10;
    private const int Espaco = 8;
    private const string TextoCopiar = "Copiar";

    private readonly RegistroRolagens registro;
    private readonly SpriteFontBase? pequena;
    private readonly SpriteFontBase? nome;
    private readonly SpriteFontBase? normal;
    private readonly int alturaPequena;
    private readonly int alturaNome;
    private readonly int alturaNormal;
    private int versao = -1;

    // Where each row starts, from the top of the list; one more entry for the end of the last row.
    private int[] topos = [0];

    public ListaRolagens(RegistroRolagens registro, Tema tema)
    {
        this.registro = registro;
        pequena = tema.Fonte(13);
        nome = tema.Fonte(16, negrito: true);
        normal = tema.Fonte(16);
        alturaPequena = Altura(pequena, 16);
        alturaNome = Altura(nome, 20);
        alturaNormal = Altura(normal, 20);
        HorizontalAlignment = HorizontalAlignment.Stretch;
        ClipToBounds = true;
    }

    /// <summary>The scroll viewer this list sits in: the rows in its view are the ones drawn.</summary>
    public ScrollViewer? Rolagem { get; set; }

    /// <summary>A roll clicked to be copied: its line of plain text. Each row shows "Copiar" at its right.</summary>
    public Action<string>? AoCopiar { get; set; }

    /// <summary>The text of the row at a height within the list, from its top; none below the last row.</summary>
    public string? TextoNaAltura(int y)
    {
        Sincronizar();
        var lista = registro.Visiveis;
        if (y < 0 || y >= topos[^1] || lista.Count == 0)
        {
            return null;
        }
        return RegistroRolagens.TextoParaCopiar(lista[Math.Min(Primeiro(y), lista.Count - 1)]);
    }

    /// <summary>Copies the first roll in view (the newest when the list is at its top): what Enter does with the keyboard.</summary>
    public void CopiarPrimeiraVisivel()
    {
        var topo = Rolagem is { } r ? r.ScrollPosition.Y : 0;
        if (TextoNaAltura(topo) is { } texto)
        {
            AoCopiar?.Invoke(texto);
        }
    }

    public override void OnTouchDown()
    {
        base.OnTouchDown();
        if (LocalTouchPosition is { } p && TextoNaAltura(p.Y) is { } texto)
        {
            AoCopiar?.Invoke(texto);
        }
    }

    /// <summary>How many rows the last drawing put on screen (the frame log reports it).</summary>
    public int LinhasDesenhadas { get; private set; }

    /// <summary>The texts of the rows now in view, top to bottom, as the player reads them.</summary>
    public List<string> TextosVisiveis()
    {
        var textos = new List<string>();
        var (de, ate) = Visiveis();
        var lista = registro.Visiveis;
        for (var i = de; i < ate; i++)
        {
            textos.AddRange(Textos(RegistroRolagens.Linha(lista[i])));
        }
        return textos;
    }

    /// <summary>The log changed: the rows are measured again. True when they were.</summary>
    public bool Sincronizar()
    {
        if (versao == registro.Versao)
        {
            return false;
        }
        versao = registro.Versao;
        var lista = registro.Visiveis;
        var novos = new int[lista.Count + 1];
        for (var i = 0; i < lista.Count; i++)
        {
            novos[i + 1] = novos[i] + AlturaLinha(lista[i]);
        }
        topos = novos;
        InvalidateMeasure();
        return true;
    }

    protected override Point InternalMeasure(Point availableSize)
    {
        Sincronizar();
        return new Point(0, topos[^1]);
    }

    public override void InternalRender(RenderContext context)
    {
        var r = ActualBounds;
        var (de, ate) = Visiveis();
        var lista = registro.Visiveis;
        var largura = r.Width - 2 * Margem;
        for (var i = de; i < ate; i++)
        {
            var y = r.Y + topos[i];
            if (i > 0)
            {
                context.FillRectangle(new Rectangle(r.X + Margem, y, largura, 1), Tema.Borda);
            }
            var linha = RegistroRolagens.Linha(lista[i]);
            y += Espaco / 2;
            Escrever(context, pequena, linha.Quando + " · " + linha.Tipo, r.X + Margem, y, largura, Tema.TextoSuave);
            y += alturaPequena;
            var larguraCopiar = pequena is null ? 0 : (int)pequena.MeasureString(TextoCopiar).X + Espaco;
            Escrever(context, nome, linha.Nome, r.X + Margem, y, largura - larguraCopiar, Tema.Texto);
            Escrever(context, pequena, TextoCopiar, r.X + Margem + largura - larguraCopiar + Espaco, y + 2, larguraCopiar, Tema.Destaque);
            y += alturaNome;
            Escrever(context, normal, linha.Resultado, r.X + Margem, y, largura, linha.Critico ? Tema.Destaque : Tema.Texto);
            y += alturaNormal;
            if (linha.Dano.Length > 0)
            {
                Escrever(context, normal, linha.Dano, r.X + Margem, y, largura, Tema.Texto);
                y += alturaNormal;
            }
            Escrever(context, pequena, linha.Dados, r.X + Margem, y, largura, Tema.TextoSuave);
        }
        LinhasDesenhadas = ate - de;
    }

    private static IEnumerable<string> Textos(LinhaRolagem l) =>
        l.Dano.Length > 0
            ? [l.Quando + " · " + l.Tipo, l.Nome, l.Resultado, l.Dano, l.Dados]
            : [l.Quando + " · " + l.Tipo, l.Nome, l.Resultado, l.Dados];

    private int AlturaLinha(Rolagem r) =>
        Espaco + 2 * alturaPequena + alturaNome + alturaNormal * (r.tipo == TipoRolagem.Ataque ? 2 : 1);

    // The rows that meet the scroll viewer's view; all of them when the list is not in one.
    private (int de, int ate) Visiveis()
    {
        Sincronizar();
        var n = topos.Length - 1;
        if (Rolagem is not { } s)
        {
            return (0, n);
        }
        var cima = s.ScrollPosition.Y;
        var baixo = cima + Math.Max(s.Bounds.Height, 1);
        var de = Math.Max(0, Primeiro(cima) - 1);
        var ate = Math.Min(n, Primeiro(baixo) + 1);
        return (de, Math.Max(de, ate));
    }

    // The first row whose end is below y.
    private int Primeiro(int y)
    {
        int lo = 0, hi = topos.Length - 1;
        while (lo < hi)
        {
            var m = (lo + hi) / 2;
            if (topos[m + 1] <= y)
            {
                lo = m + 1;
            }
            else
            {
                hi = m;
            }
        }
        return lo;
    }

    // One line of text, cut with an ellipsis when it does not fit.
    private static void Escrever(RenderContext context, SpriteFontBase? fonte, string texto, int x, int y, int largura, Color cor)
    {
        if (fonte is null || texto.Length == 0)
        {
            return;
        }
        if (fonte.MeasureString(texto).X > largura)
        {
            // The longest start that fits with the ellipsis.
            int lo = 0, hi = texto.Length;
            while (lo < hi)
            {
                var m = (lo + hi + 1) / 2;
                if (fonte.MeasureString(texto[..m] + "…").X <= largura)
                {
                    lo = m;
                }
                else
                {
                    hi = m - 1;
                }
            }
            // Never half of a letter written as a surrogate pair.
            if (lo > 0 && char.IsHighSurrogate(texto[lo - 1]))
            {
                lo--;
            }
            texto = texto[..lo].TrimEnd() + "…";
        }
        context.DrawString(fonte, texto, new Vector2(x, y), cor);
    }

    private static int Altura(SpriteFontBase? fonte, int padrao) => fonte is null ? padrao : (int)MathF.Ceiling(fonte.LineHeight) + 2;
}
