/*
 * Builds a PDF 1.4 file in memory from pages that only collect what is placed on them.
 * AdicionarTexto splits each line into runs of standard or embedded letters, and asks the document
 * for the embedded font's number so that pages share one font and one set of character ids.
 * ParaBytes then does the writing: fonts and pictures first, so that their object numbers are
 * known, then each page's content and resources, and last the catalogue, page tree and information
 * under numbers reserved at the start. EscritorObjetos numbers the objects and records their byte
 * positions for the closing cross-reference table. Everything must be placed on the pages before
 * ParaBytes is called, since it writes what they hold at that moment.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Pdf;

/// <summary>
/// A small PDF writer: pages with one picture and positioned text in the standard Times faces (WinAnsi encoding,
/// so Portuguese letters print), with any other letter written in an embedded subset of the application's font
/// (<see cref="FontesPdf"/>). Coordinates are points from the bottom-left corner; a text's y is its baseline.
/// </summary>
public sealed class DocumentoPdf
{
    /// <summary>
    /// The order here is the page order of the file, because ParaBytes lists the page tree's kids
    /// in it.
    /// </summary>
    private readonly List<PaginaPdf> paginas = [];
    /// <summary>
    /// A font's position plus one is the number pages have already stored in names such as E1, so
    /// entries must not be removed or reordered.
    /// </summary>
    private readonly List<FonteEmbutidaPdf> embutidas = [];

    public DocumentoPdf(string titulo, string autor = "", FontesPdf? fontes = null)
    {
        Titulo = titulo ?? "";
        Autor = autor ?? "";
        Fontes = fontes ?? FontesPdf.Padrao;
    }

    public string Titulo { get; }
    public string Autor { get; }
    public IReadOnlyList<PaginaPdf> Paginas => paginas;

    /// <summary>The fonts this document writes and measures with.</summary>
    public FontesPdf Fontes { get; }

    /// <summary>
    /// The page is part of the document as soon as it is returned; it keeps a reference back to the
    /// document to reach the shared fonts.
    /// </summary>
    public PaginaPdf AdicionarPagina(double largura, double altura)
    {
        var p = new PaginaPdf(largura, altura, this);
        paginas.Add(p);
        return p;
    }

    /// <summary>The letters this document writes with an embedded font, and the number of its resource name.</summary>
    internal (FonteEmbutidaPdf Fonte, int Numero) Embutida(FonteTrueType fonte)
    {
        // Fonts are matched by instance, not by name: the same FonteTrueType object gives the same
        // number on every page, while a second object read from the same file would be embedded
        // separately.
        var i = embutidas.FindIndex(e => ReferenceEquals(e.Fonte, fonte));
        if (i < 0)
        {
            embutidas.Add(new FonteEmbutidaPdf(fonte));
            i = embutidas.Count - 1;
        }
        return (embutidas[i], i + 1);
    }

    /// <summary>The whole file.</summary>
    public byte[] ParaBytes()
    {
        // Numbers are handed out in the order of the calls below, so anything referred to by
        // number must be added before the object that mentions it, except for the three reserved
        // ones.
        var escritor = new EscritorObjetos();
        // Fixed numbers: 1 catalogue, 2 page tree, 3 information; fonts and the rest follow.
        escritor.Reservar(3);
        var fontes = new Dictionary<FontePdf, int>();
        // Sorting by enum value makes the object numbers depend on which faces are used and not on
        // the order in which the pages first used them.
        foreach (var fonte in paginas.SelectMany(p => p.FontesUsadas).Distinct().Order())
        {
            fontes[fonte] = escritor.Adicionar(Ascii(
                "<< /Type /Font /Subtype /Type1 /BaseFont /" + WinAnsi.NomeBase(fonte) + " /Encoding /WinAnsiEncoding >>"));
        }
        // A font can be registered without any letter needing it; it gets 0 instead of an object,
        // which keeps the list aligned so that font n is at index n - 1. No page refers to that 0,
        // since a page notes a font only when it stores a run written with it.
        var idsEmbutidas = embutidas.Select(e => e.Usada ? e.Escrever(escritor) : 0).ToList();
        // Keyed by instance, so a picture object placed several times, or on several pages, is
        // stored once.
        var imagens = new Dictionary<ImagemPng, int>(ReferenceEqualityComparer.Instance);
        foreach (var img in paginas.SelectMany(p => p.Imagens).Select(i => i.Imagem).Distinct(ReferenceEqualityComparer.Instance).Cast<ImagemPng>())
        {
            var espaco = img.Componentes == 1 ? "/DeviceGray" : "/DeviceRGB";
            // The picture's compressed data goes in without being unpacked. Predictor 15 says each
            // row carries a PNG filter, and the reader can undo it only if Colors and Columns
            // match the picture's components and width.
            var dic = string.Format(CultureInfo.InvariantCulture,
                "<< /Type /XObject /Subtype /Image /Width {0} /Height {1} /ColorSpace {2} /BitsPerComponent 8 /Filter /FlateDecode " +
                "/DecodeParms << /Predictor 15 /Colors {3} /BitsPerComponent 8 /Columns {0} >> /Length {4} >>",
                img.Largura, img.Altura, espaco, img.Componentes, img.DadosZlib.Length);
            imagens[img] = escritor.AdicionarFluxo(dic, img.DadosZlib);
        }

        var idsPaginas = new List<int>();
        foreach (var p in paginas)
        {
            // The content refers to pictures by the numbers just assigned, so it can be built only
            // after the picture loop.
            var conteudo = Comprimir(p.Conteudo(fontes, imagens));
            var idConteudo = escritor.AdicionarFluxo(
                "<< /Filter /FlateDecode /Length " + conteudo.Length.ToString(CultureInfo.InvariantCulture) + " >>", conteudo);
            var recursos = new StringBuilder("<< /ProcSet [/PDF /Text /ImageC /ImageB]");
            var usadas = p.FontesUsadas.ToHashSet();
            var usadasEmbutidas = p.EmbutidasUsadas.ToHashSet();
            if (usadas.Count > 0 || usadasEmbutidas.Count > 0)
            {
                recursos.Append(" /Font <<");
                // The name F plus enum value plus one must match the one AdicionarTexto stores in
                // its runs: TimesRoman is /F1, TimesBold /F3.
                foreach (var (fonte, id) in fontes.Where(f => usadas.Contains(f.Key)))
                {
                    recursos.Append(CultureInfo.InvariantCulture, $" /F{(int)fonte + 1} {id} 0 R");
                }
                foreach (var n in usadasEmbutidas.Order())
                {
                    recursos.Append(CultureInfo.InvariantCulture, $" /E{n} {idsEmbutidas[n - 1]} 0 R");
                }
                recursos.Append(" >>");
            }
            if (p.Imagens.Count > 0)
            {
                recursos.Append(" /XObject <<");
                // A picture drawn twice on one page must still appear once here, as a dictionary
                // key may not be repeated.
                foreach (var img in p.Imagens.Select(i => i.Imagem).Distinct(ReferenceEqualityComparer.Instance).Cast<ImagemPng>())
                {
                    // The object number doubles as the name, for example /Im6 6 0 R, and Conteudo
                    // forms the same name from the same dictionary.
                    recursos.Append(CultureInfo.InvariantCulture, $" /Im{imagens[img]} {imagens[img]} 0 R");
                }
                recursos.Append(" >>");
            }
            recursos.Append(" >>");
            // Parent can point at object 2 before it has a body because the number was reserved.
            idsPaginas.Add(escritor.Adicionar(Ascii(string.Format(CultureInfo.InvariantCulture,
                "<< /Type /Page /Parent 2 0 R /MediaBox [0 0 {0} {1}] /Resources {2} /Contents {3} 0 R >>",
                Num(p.Largura), Num(p.Altura), recursos, idConteudo))));
        }

        escritor.Definir(1, Ascii("<< /Type /Catalog /Pages 2 0 R /PageMode /UseNone >>"));
        // Filled in only now because Kids needs the object number of each page.
        escritor.Definir(2, Ascii("<< /Type /Pages /Kids [" + string.Join(" ", idsPaginas.Select(i => i.ToString(CultureInfo.InvariantCulture) + " 0 R"))
            + "] /Count " + idsPaginas.Count.ToString(CultureInfo.InvariantCulture) + " >>"));
        escritor.Definir(3, Ascii("<< /Title " + TextoInfo(Titulo) + " /Author " + TextoInfo(Autor) + " /Producer (Ficha Vorlana) >>"));
        return escritor.Finalizar(raiz: 1, info: 3);
    }

    internal static byte[] Comprimir(byte[] dados)
    {
        using var saida = new MemoryStream();
        // The inner block closes the compressor before the bytes are taken: its last block and
        // checksum are written on disposal, and without them the stream would be cut short. The
        // zlib wrapper is what FlateDecode expects.
        using (var z = new ZLibStream(saida, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(dados);
        }
        return saida.ToArray();
    }

    /// <summary>
    /// One byte per character, with anything outside ASCII turned into "?"; text that may hold
    /// other letters has to be encoded before it gets here.
    /// </summary>
    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>
    /// PDF numbers take a point as decimal mark and no exponent, so the format is fixed and
    /// independent of the system's culture: 12.34567 gives 12.346 and 10 gives 10.
    /// </summary>
    internal static string Num(double v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    // Document information strings: plain ASCII as a literal string, anything else as UTF-16 with its mark.
    private static string TextoInfo(string s)
    {
        if (s.All(c => c >= 0x20 && c < 0x7F))
        {
            // Backslashes are doubled first; done last, that step would also double the ones added
            // before the parentheses. The text a(b becomes (a\(b).
            return "(" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("(", "\\(", StringComparison.Ordinal)
                .Replace(")", "\\)", StringComparison.Ordinal) + ")";
        }
        // One letter outside printable ASCII sends the whole text this way: "é" alone becomes
        // <FEFF00E9>.
        var sb = new StringBuilder("<FEFF");
        foreach (var b in Encoding.BigEndianUnicode.GetBytes(s))
        {
            sb.Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.Append('>').ToString();
    }

    /// <summary>
    /// Collects object bodies and writes the file around them. An object's number is its index plus
    /// one, fixed once it is added, so bodies can refer to each other before anything is written.
    /// </summary>
    internal sealed class EscritorObjetos
    {
        private readonly List<byte[]?> objetos = [];

        /// <summary>
        /// Takes the next numbers without giving them bodies. ParaBytes calls it first, which is
        /// what makes them 1, 2 and 3; a reserved object that is never defined is written as null.
        /// </summary>
        public void Reservar(int quantos)
        {
            for (var i = 0; i < quantos; i++)
            {
                objetos.Add(null);
            }
        }

        public int Adicionar(byte[] corpo)
        {
            objetos.Add(corpo);
            return objetos.Count;
        }

        /// <summary>
        /// The caller's dictionary must already state /Length as the size of dados; the line break
        /// before endstream is not counted in it. The parts are joined as bytes because dados is
        /// binary and would not survive a conversion to text.
        /// </summary>
        public int AdicionarFluxo(string dicionario, byte[] dados)
        {
            var cab = Ascii(dicionario + "\nstream\n");
            var fim = Ascii("\nendstream");
            var corpo = new byte[cab.Length + dados.Length + fim.Length];
            cab.CopyTo(corpo, 0);
            dados.CopyTo(corpo, cab.Length);
            fim.CopyTo(corpo, cab.Length + dados.Length);
            return Adicionar(corpo);
        }

        /// <summary>
        /// Replaces the body of a number that already exists, reserved or added; any other number
        /// throws.
        /// </summary>
        public void Definir(int id, byte[] corpo) => objetos[id - 1] = corpo;

        public byte[] Finalizar(int raiz, int info)
        {
            using var s = new MemoryStream();
            // The comment of high bytes tells transfer tools the file is binary.
            s.Write(Ascii("%PDF-1.4\n%"));
            s.Write([0xE2, 0xE3, 0xCF, 0xD3, 0x0A]);
            // Byte offsets from the start of the file, as the cross-reference table needs them.
            // With the 15 bytes of header written above, object 1 starts at 15.
            var posicoes = new long[objetos.Count];
            for (var i = 0; i < objetos.Count; i++)
            {
                posicoes[i] = s.Position;
                s.Write(Ascii((i + 1).ToString(CultureInfo.InvariantCulture) + " 0 obj\n"));
                s.Write(objetos[i] ?? Ascii("null"));
                s.Write(Ascii("\nendobj\n"));
            }
            var xref = s.Position;
            var sb = new StringBuilder();
            // Entry 0 is the required head of the list of free objects, hence one entry more than
            // there are objects.
            sb.Append(CultureInfo.InvariantCulture, $"xref\n0 {objetos.Count + 1}\n0000000000 65535 f \n");
            foreach (var p in posicoes)
            {
                // Each entry must be exactly 20 bytes, since readers find entry n by multiplying:
                // ten digits of offset, then ten more characters counting the space before the
                // line break.
                sb.Append(p.ToString("D10", CultureInfo.InvariantCulture)).Append(" 00000 n \n");
            }
            sb.Append(CultureInfo.InvariantCulture, $"trailer\n<< /Size {objetos.Count + 1} /Root {raiz} 0 R /Info {info} 0 R >>\nstartxref\n{xref}\n%%EOF\n");
            s.Write(Ascii(sb.ToString()));
            return s.ToArray();
        }
    }
}

/// <summary>One page: pictures first, then filled rectangles, then text, each in the order they were added.</summary>
public sealed class PaginaPdf
{
    // An embedded face has no italic of its own: its letters in italic text are slanted like the standard italic.
    private const double Inclinacao = 0.21;

    /// <summary>
    /// Source of the metrics and of the embedded font numbers, which have to be the same across
    /// pages.
    /// </summary>
    private readonly DocumentoPdf documento;
    private readonly List<(ImagemPng Imagem, double X, double Y, double L, double A)> imagens = [];
    private readonly List<(double X, double Y, double L, double A, byte R, byte G, byte B)> retangulos = [];
    /// <summary>
    /// Codigos holds one WinAnsi byte per letter when Recurso starts with F and two bytes per
    /// letter when it starts with E. Tamanho is the size to write, already scaled for the embedded
    /// font.
    /// </summary>
    private readonly List<(byte[] Codigos, double X, double Y, string Recurso, double Tamanho, double Cinza, bool Inclinada)> textos = [];
    private readonly HashSet<FontePdf> fontesUsadas = [];
    private readonly HashSet<int> embutidasUsadas = [];

    internal PaginaPdf(double largura, double altura, DocumentoPdf documento)
    {
        Largura = largura;
        Altura = altura;
        this.documento = documento;
    }

    public double Largura { get; }
    public double Altura { get; }

    /// <summary>The fonts the page writes and measures with: its document's.</summary>
    public FontesPdf Fontes => documento.Fontes;

    internal IReadOnlyList<(ImagemPng Imagem, double X, double Y, double L, double A)> Imagens => imagens;
    internal IEnumerable<FontePdf> FontesUsadas => fontesUsadas;
    internal IEnumerable<int> EmbutidasUsadas => embutidasUsadas;

    /// <summary>Places a picture with its lower-left corner at (x, y), stretched to largura × altura points.</summary>
    public void AdicionarImagem(ImagemPng imagem, double x, double y, double largura, double altura)
    {
        ArgumentNullException.ThrowIfNull(imagem);
        imagens.Add((imagem, x, y, largura, altura));
    }

    /// <summary>A rectangle filled with one colour, its lower-left corner at (x, y).</summary>
    public void AdicionarRetangulo(double x, double y, double largura, double altura, byte r, byte g, byte b) =>
        retangulos.Add((x, y, largura, altura, r, g, b));

    /// <summary>
    /// One line of text with its baseline starting at (x, y). <paramref name="cinza"/> 0 is black, 1 white.
    /// Letters of the standard face and of the embedded font go out as runs, each placed where the letters before it
    /// end as the layout measured them. Letters combined with marks are joined first; tabs and line breaks become
    /// spaces. A letter no font can draw prints as a replacement mark ("?" without an embedded font) and is logged.
    /// </summary>
    public void AdicionarTexto(string texto, double x, double y, FontePdf fonte, double tamanho, double cinza = 0)
    {
        ArgumentNullException.ThrowIfNull(texto);
        if (texto.Length == 0)
        {
            return;
        }
        cinza = Math.Clamp(cinza, 0, 1);
        var metrica = documento.Fontes.Metrica(fonte);
        var faltantes = new List<string>();
        // Normalising can change the number of characters, so everything below indexes preparado
        // and not texto. Unpaired surrogates are already noted in faltantes by this call.
        var preparado = WinAnsi.Preparar(texto, faltantes, metrica.Extra is null ? (char)WinAnsi.Substituto : '\uFFFD');
        var embutida = metrica.Extra is { } extra ? documento.Embutida(extra) : default;
        var codigos = new List<byte>(preparado.Length);
        // Tells which kind of run is open: true for the embedded font, false for the standard
        // face.
        var corrida = false;
        // Both count thousandths of the font size from the start of the line. Adding whole numbers
        // keeps rounding errors from building up along the line.
        long inicioCorrida = 0, avanco = 0;
        // Stores the open run, if it has letters, and empties the buffer. It reads corrida and
        // inicioCorrida, so it must run before either changes. A line that starts with an embedded
        // letter closes an empty standard run here, which leaves no trace.
        void Fechar()
        {
            if (codigos.Count == 0)
            {
                return;
            }
            // At size 12, a run starting after 1500 thousandths is placed 1500 * 12 / 1000 = 18
            // points to the right of x.
            var xCorrida = x + (inicioCorrida * tamanho / 1000.0);
            if (corrida)
            {
                // The codes are copied because the buffer is cleared and reused for the next run.
                // Fator scales the size of the embedded letters but not the position computed
                // above.
                textos.Add(([.. codigos], xCorrida, y, "E" + embutida.Numero.ToString(CultureInfo.InvariantCulture), tamanho * metrica.Fator, cinza,
                    fonte == FontePdf.TimesItalic));
                embutidasUsadas.Add(embutida.Numero);
            }
            else
            {
                textos.Add(([.. codigos], xCorrida, y, "F" + ((int)fonte + 1).ToString(CultureInfo.InvariantCulture), tamanho, cinza, false));
                fontesUsadas.Add(fonte);
            }
            codigos.Clear();
        }
        for (var i = 0; i < preparado.Length; i++)
        {
            var letra = metrica.Classificar(preparado, i);
            // Taken before the fallback below, so a letter that ends up as "?" still advances by
            // the width it was classified with.
            var largura = metrica.Largura(letra);
            if (letra.Faltou)
            {
                faltantes.Add("U+" + letra.Ponto.ToString("X4", CultureInfo.InvariantCulture));
            }
            // Id hands out a new character id on a letter's first use in the document and returns
            // null when none is left; the letter then goes out as "?" in the standard face.
            var id = letra.Embutida ? embutida.Fonte.Id(letra) : null;
            if (letra.Embutida && id is null)
            {
                letra = letra with { Embutida = false, Codigo = WinAnsi.Substituto };
            }
            if (letra.Embutida != corrida)
            {
                Fechar();
                corrida = letra.Embutida;
                inicioCorrida = avanco;
            }
            if (id is { } cid)
            {
                // High byte first, as the Identity-H encoding reads it: id 300 is written as 01
                // 2C.
                codigos.Add((byte)(cid >> 8));
                codigos.Add((byte)cid);
            }
            else
            {
                codigos.Add(letra.Codigo);
            }
            avanco += largura;
            // A letter may span more than one UTF-16 unit; for a surrogate pair this skips the
            // second half, and the loop's own step does the rest.
            i += letra.Unidades - 1;
        }
        // The loop stores a run only when the kind changes, so the last one is still open here.
        Fechar();
        if (faltantes.Count > 0)
        {
            if (metrica.Extra is null)
            {
                Registro.Log.LogWarning("PDF: {Letras} cannot be written with a standard font; replaced by '?' in \"{Texto}\"",
                    string.Join(", ", faltantes), preparado);
            }
            else
            {
                Registro.Log.LogWarning("PDF: {Letras} not in the font {Fonte}; printed as its replacement mark in \"{Texto}\"",
                    string.Join(", ", faltantes), metrica.Extra.Nome, preparado);
            }
        }
    }

    /// <summary>
    /// Writes the page's drawing operators. What comes later is painted over what comes earlier, so
    /// text stays visible on top of rectangles and pictures. The ids must cover each picture on the
    /// page.
    /// </summary>
    internal byte[] Conteudo(Dictionary<FontePdf, int> fontes, Dictionary<ImagemPng, int> ids)
    {
        using var s = new MemoryStream();
        void W(string t) => s.Write(Encoding.ASCII.GetBytes(t));
        foreach (var (img, x, y, l, a) in imagens)
        {
            // A picture is drawn in a unit square, which the matrix stretches to its size and
            // moves to its corner; q and Q keep that matrix from affecting what follows.
            W($"q {DocumentoPdf.Num(l)} 0 0 {DocumentoPdf.Num(a)} {DocumentoPdf.Num(x)} {DocumentoPdf.Num(y)} cm /Im{ids[img]} Do Q\n");
        }
        foreach (var (x, y, l, a, r, g, b) in retangulos)
        {
            // Colour bytes are written on a scale from 0 to 1, so 128 becomes 0.502. The colour
            // stays in force after the rectangle.
            W($"{DocumentoPdf.Num(r / 255d)} {DocumentoPdf.Num(g / 255d)} {DocumentoPdf.Num(b / 255d)} rg {DocumentoPdf.Num(x)} {DocumentoPdf.Num(y)} {DocumentoPdf.Num(l)} {DocumentoPdf.Num(a)} re f\n");
        }
        if (textos.Count > 0)
        {
            W("BT\n");
            string? recursoAtual = null;
            // No real size or grey is -1, so the first run writes both. The grey matters most:
            // without it the text would take the colour of the last rectangle.
            double tamanhoAtual = -1, cinzaAtual = -1;
            foreach (var (codigos, x, y, recurso, tamanho, cinza, inclinada) in textos)
            {
                if (recurso != recursoAtual || tamanho != tamanhoAtual)
                {
                    W($"/{recurso} {DocumentoPdf.Num(tamanho)} Tf\n");
                    recursoAtual = recurso;
                    tamanhoAtual = tamanho;
                }
                if (cinza != cinzaAtual)
                {
                    W($"{DocumentoPdf.Num(cinza)} g\n");
                    cinzaAtual = cinza;
                }
                // Tm sets an absolute position, so each run lands where it was measured whatever
                // came before it. The slant moves a point 10 units above the baseline 2.1 units to
                // the right.
                W($"1 0 {(inclinada ? DocumentoPdf.Num(Inclinacao) : "0")} 1 {DocumentoPdf.Num(x)} {DocumentoPdf.Num(y)} Tm ");
                if (recurso[0] == 'E')
                {
                    // Two-byte character ids, as hexadecimal.
                    W("<" + Convert.ToHexString(codigos) + "> Tj\n");
                    continue;
                }
                W("(");
                foreach (var b in codigos)
                {
                    // Bytes outside printable ASCII go as octal escapes, so the stream survives any transfer.
                    if (b is (byte)'(' or (byte)')' or (byte)'\\')
                    {
                        s.WriteByte((byte)'\\');
                        s.WriteByte(b);
                    }
                    else if (b < 0x20 || b > 0x7E)
                    {
                        // Padded to three digits so that a digit following in the text is not read
                        // as part of the escape: "é", byte 233, becomes \351.
                        W("\\" + Convert.ToString(b, 8).PadLeft(3, '0'));
                    }
                    else
                    {
                        s.WriteByte(b);
                    }
                }
                W(") Tj\n");
            }
            W("ET\n");
        }
        _ = fontes;
        return s.ToArray();
    }
}
