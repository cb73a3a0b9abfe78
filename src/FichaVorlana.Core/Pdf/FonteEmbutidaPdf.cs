using System.Globalization;
using System.Text;

namespace FichaVorlana.Core.Pdf;

/// <summary>
/// The letters one document writes with an embedded TrueType font. Each distinct code point gets its own character
/// id, so the reverse map gives every letter back when the text is copied or searched, even one drawn with the
/// replacement mark; the ids point at the glyphs of a subset of the font made when the file is written.
/// </summary>
internal sealed class FonteEmbutidaPdf
{
    // Two-byte codes with id 0 kept for .notdef.
    private const int MaximoIds = 0xFFFF;

    private readonly Dictionary<int, ushort> ids = [];
    private readonly List<Letra> letras = [];

    public FonteEmbutidaPdf(FonteTrueType fonte) => Fonte = fonte;

    public FonteTrueType Fonte { get; }

    public bool Usada => letras.Count > 0;

    /// <summary>The two-byte code of a letter this font writes; null once the document has used every id.</summary>
    public ushort? Id(Letra letra)
    {
        if (ids.TryGetValue(letra.Ponto, out var id))
        {
            return id;
        }
        if (letras.Count + 1 >= MaximoIds)
        {
            return null;
        }
        letras.Add(letra);
        id = (ushort)letras.Count;
        ids[letra.Ponto] = id;
        return id;
    }

    /// <summary>Writes the font's objects (the subset file, its descriptor, widths, id map and reverse map); returns the font's number.</summary>
    public int Escrever(DocumentoPdf.EscritorObjetos escritor)
    {
        var proprios = letras.Where(l => !l.Faltou && l.Glifo > 0).GroupBy(l => l.Ponto).ToDictionary(g => g.Key, g => g.First().Glifo);
        var (arquivo, novos) = Fonte.Subconjunto(letras.Select(l => l.Glifo), proprios);
        var nome = Etiqueta(novos.Keys) + "+" + Fonte.Nome;
        var comprimido = DocumentoPdf.Comprimir(arquivo);
        var idArquivo = escritor.AdicionarFluxo(string.Format(CultureInfo.InvariantCulture,
            "<< /Length {0} /Length1 {1} /Filter /FlateDecode >>", comprimido.Length, arquivo.Length), comprimido);

        var (xMin, yMin, xMax, yMax) = Fonte.Caixa;
        var idDescritor = escritor.Adicionar(Ascii(string.Format(CultureInfo.InvariantCulture,
            "<< /Type /FontDescriptor /FontName /{0} /Flags 32 /FontBBox [{1} {2} {3} {4}] /ItalicAngle 0 /Ascent {5} /Descent {6} " +
            "/CapHeight {7} /StemV 80 /FontFile2 {8} 0 R >>",
            nome, M(xMin), M(yMin), M(xMax), M(yMax), M(Fonte.Ascendente), M(Fonte.Descendente), M(Fonte.AlturaMaiusculas), idArquivo)));

        var mapa = new byte[(letras.Count + 1) * 2];
        for (var i = 0; i < letras.Count; i++)
        {
            var g = novos.GetValueOrDefault(letras[i].Glifo);
            mapa[(i + 1) * 2] = (byte)(g >> 8);
            mapa[((i + 1) * 2) + 1] = (byte)g;
        }
        var mapaComprimido = DocumentoPdf.Comprimir(mapa);
        var idMapa = escritor.AdicionarFluxo("<< /Length " + N(mapaComprimido.Length) + " /Filter /FlateDecode >>", mapaComprimido);

        var larguras = new StringBuilder("[1 [");
        foreach (var l in letras)
        {
            larguras.Append(N(l.Largura)).Append(' ');
        }
        larguras.Append("]]");
        var idCid = escritor.Adicionar(Ascii(string.Format(CultureInfo.InvariantCulture,
            "<< /Type /Font /Subtype /CIDFontType2 /BaseFont /{0} /CIDSystemInfo << /Registry (Adobe) /Ordering (Identity) /Supplement 0 >> " +
            "/FontDescriptor {1} 0 R /DW 0 /W {2} /CIDToGIDMap {3} 0 R >>", nome, idDescritor, larguras, idMapa)));

        var inverso = Comprimir(ParaUnicode());
        var idInverso = escritor.AdicionarFluxo("<< /Length " + N(inverso.Length) + " /Filter /FlateDecode >>", inverso);
        return escritor.Adicionar(Ascii(string.Format(CultureInfo.InvariantCulture,
            "<< /Type /Font /Subtype /Type0 /BaseFont /{0} /Encoding /Identity-H /DescendantFonts [{1} 0 R] /ToUnicode {2} 0 R >>",
            nome, idCid, idInverso)));
    }

    private static byte[] Comprimir(string texto) => DocumentoPdf.Comprimir(Ascii(texto));

    /// <summary>The reverse map: each id to the letter it was made for, in blocks of at most 100 as readers expect.</summary>
    private string ParaUnicode()
    {
        var sb = new StringBuilder();
        sb.Append("/CIDInit /ProcSet findresource begin\n12 dict begin\nbegincmap\n")
          .Append("/CIDSystemInfo << /Registry (Adobe) /Ordering (UCS) /Supplement 0 >> def\n")
          .Append("/CMapName /Adobe-Identity-UCS def\n/CMapType 2 def\n")
          .Append("1 begincodespacerange\n<0000> <FFFF>\nendcodespacerange\n");
        for (var inicio = 0; inicio < letras.Count; inicio += 100)
        {
            var n = Math.Min(100, letras.Count - inicio);
            sb.Append(N(n)).Append(" beginbfchar\n");
            for (var i = inicio; i < inicio + n; i++)
            {
                sb.Append('<').Append((i + 1).ToString("X4", CultureInfo.InvariantCulture)).Append("> <");
                foreach (var u in char.ConvertFromUtf32(letras[i].Ponto))
                {
                    sb.Append(((int)u).ToString("X4", CultureInfo.InvariantCulture));
                }
                sb.Append(">\n");
            }
            sb.Append("endbfchar\n");
        }
        sb.Append("endcmap\nCMapName currentdict /CMap defineresource pop\nend\nend\n");
        return sb.ToString();
    }

    // A subset's name starts with six capitals that differ between subsets, so readers never mix two of them.
    private static string Etiqueta(IEnumerable<int> glifos)
    {
        var h = 2166136261u;
        foreach (var g in glifos.Order())
        {
            h = unchecked((h ^ (uint)g) * 16777619u);
        }
        var sb = new StringBuilder(6);
        for (var i = 0; i < 6; i++)
        {
            sb.Append((char)('A' + (h % 26)));
            h /= 26;
        }
        return sb.ToString();
    }

    private string M(int unidades) => N(Fonte.Milesimos(unidades));

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);
}
