namespace FichaVorlana.Core.Pdf;

// How each kind of shape of the empty sheet is drawn, in one place: the background picture of the first page is
// painted from these rectangles, and the pages that continue the sheet are drawn with them straight in the PDF.
public static partial class FundoFicha
{
    /// <summary>A colour of the empty sheet.</summary>
    public readonly record struct Cor(byte R, byte G, byte B);

    public static readonly Cor Papel = new(255, 255, 255);
    public static readonly Cor Tinta = new(40, 36, 34);
    public static readonly Cor Vinho = new(110, 30, 30);
    public static readonly Cor Claro = new(185, 180, 176);

    /// <summary>A filled rectangle with its lower-left corner at (X, Y), in points.</summary>
    public readonly record struct Retangulo(int X, int Y, int L, int A, Cor Cor);

    /// <summary>The filled rectangles a shape is drawn with, in drawing order.</summary>
    public static IEnumerable<Retangulo> Retangulos(Forma f)
    {
        switch (f.Tipo)
        {
            case TipoForma.Moldura:
                foreach (var r in Contorno(f.X, f.Y, f.L, f.A, 4, Vinho).Concat(Contorno(f.X + 8, f.Y + 8, f.L - 16, f.A - 16, 1, Vinho)))
                {
                    yield return r;
                }
                break;
            case TipoForma.Caixa:
                yield return new Retangulo(f.X, f.Y, f.L, f.A, Papel);
                foreach (var r in Contorno(f.X, f.Y, f.L, f.A, 3, Tinta))
                {
                    yield return r;
                }
                break;
            case TipoForma.Faixa:
                yield return new Retangulo(f.X, f.Y, f.L, f.A, Vinho);
                break;
            case TipoForma.Linha:
                yield return new Retangulo(f.X, f.Y - 1, Math.Max(f.L, 2), Math.Max(f.A, 2), Tinta);
                break;
            case TipoForma.LinhaClara:
                yield return new Retangulo(f.X, f.Y, Math.Max(f.L, 1), Math.Max(f.A, 1), Claro);
                break;
        }
    }

    // A border of the given thickness inside the rectangle: bottom, top, left, right.
    private static IEnumerable<Retangulo> Contorno(int x, int y, int l, int a, int espessura, Cor cor) =>
    [
        new(x, y, l, espessura, cor),
        new(x, y + a - espessura, l, espessura, cor),
        new(x, y, espessura, a, cor),
        new(x + l - espessura, y, espessura, a, cor),
    ];
}
