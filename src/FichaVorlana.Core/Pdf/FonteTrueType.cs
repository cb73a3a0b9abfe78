/*
 * Reads a TrueType file into lookup arrays and cuts smaller fonts out of it. Ler checks the table
 * directory and runs the constructor, which reads and checks the metrics, the glyph offsets and
 * the character map; after that the object does not change, and Glifo and Largura are plain
 * lookups. Subconjunto goes back to the original bytes, gathers the wanted glyphs and their parts,
 * renumbers them, rebuilds the tables that depend on glyph numbers and has Montar assemble the
 * file. Numbers in the file are big-endian and are read at offsets counted from its start.
 */
using System.Buffers.Binary;

namespace FichaVorlana.Core.Pdf;

/// <summary>
/// A TrueType font read for the PDF writer: which glyph draws a letter, how wide it is, and a subset of the font
/// holding only the glyphs a document uses, to embed. Only outlines in 'glyf' are read (no CFF); a font without the
/// tables that needs is refused with a <see cref="FormatException"/>.
/// </summary>
internal sealed class FonteTrueType
{
    /// <summary>
    /// The caller's array itself, not a copy: outlines and tables are still read from it when a
    /// subset is made, so it must not be altered while the font is in use.
    /// </summary>
    private readonly byte[] dados;
    /// <summary>
    /// Start and length of each table by its four-character tag, trailing space included, as in
    /// "cvt ". Ler has checked that each lies inside the file.
    /// </summary>
    private readonly Dictionary<string, (int Inicio, int Tamanho)> tabelas;
    /// <summary>
    /// Code point to glyph. Letters without a usable glyph are absent, so a lookup gives 0 for
    /// them.
    /// </summary>
    private readonly Dictionary<int, int> glifoDe;
    /// <summary>
    /// Advance of each glyph in the font's own units, expanded so that each glyph has an entry.
    /// </summary>
    private readonly ushort[] avancos;
    /// <summary>
    /// Offsets within the glyf table, one more than there are glyphs: the outline of glyph g runs
    /// from loca[g] to loca[g + 1], and equal values mean it draws nothing.
    /// </summary>
    private readonly int[] loca;
    private readonly int inicioGlyf;

    /// <summary>
    /// The order matters: Tabela needs the table dictionary, LerCmap needs NumeroGlifos to reject
    /// bad glyph numbers, and AlturaDoH needs both the offsets and the character map.
    /// </summary>
    private FonteTrueType(byte[] dados, Dictionary<string, (int, int)> tabelas, string nome)
    {
        this.dados = dados;
        Nome = nome;
        this.tabelas = tabelas;
        var head = Tabela("head");
        UnidadesPorEm = U16(head + 18);
        // Besides refusing odd fonts, this keeps the divisor in Largura and Milesimos from being
        // zero.
        if (UnidadesPorEm is < 16 or > 16384)
        {
            throw new FormatException("TrueType: units per em out of range");
        }
        Caixa = (S16(head + 36), S16(head + 38), S16(head + 40), S16(head + 42));
        var locaLonga = S16(head + 50) == 1;
        var hhea = Tabela("hhea");
        Ascendente = S16(hhea + 4);
        Descendente = S16(hhea + 6);
        var metricas = U16(hhea + 34);
        NumeroGlifos = U16(Tabela("maxp") + 4);
        // At least one metric is needed because the loop below falls back on the last one; the
        // check also refuses a font with no glyphs.
        if (metricas < 1 || metricas > NumeroGlifos)
        {
            throw new FormatException("TrueType: bad number of horizontal metrics");
        }

        var hmtx = Tabela("hmtx");
        Exigir(hmtx, metricas * 4);
        avancos = new ushort[NumeroGlifos];
        for (var g = 0; g < NumeroGlifos; g++)
        {
            // Glyphs past the last full metric share its advance, as in fixed-width fonts: with 3
            // metrics, glyph 4 takes the advance of entry 2.
            avancos[g] = U16(hmtx + (Math.Min(g, metricas - 1) * 4));
        }

        // A start of -1 marks a missing table, which is how fonts with another kind of outline are
        // recognised below.
        var (inicioLoca, tamanhoLoca) = tabelas.GetValueOrDefault("loca", (-1, 0));
        var (glyf, tamanhoGlyf) = tabelas.GetValueOrDefault("glyf", (-1, 0));
        if (inicioLoca < 0 || glyf < 0)
        {
            throw new FormatException("TrueType: no glyf/loca outlines");
        }
        inicioGlyf = glyf;
        Exigir(inicioLoca, (NumeroGlifos + 1) * (locaLonga ? 4 : 2));
        _ = tamanhoLoca;
        loca = new int[NumeroGlifos + 1];
        for (var g = 0; g <= NumeroGlifos; g++)
        {
            // The short format stores half of each offset, so a stored 50 means byte 100. A long
            // offset too big for an int is capped, so that it fails the size check below instead
            // of turning negative.
            loca[g] = locaLonga ? (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(dados.AsSpan(inicioLoca + (g * 4))), int.MaxValue)
                : U16(inicioLoca + (g * 2)) * 2;
            // With offsets that never decrease or pass the end of glyf, Contorno can slice any
            // glyph without checking again.
            if (loca[g] > tamanhoGlyf || (g > 0 && loca[g] < loca[g - 1]))
            {
                throw new FormatException("TrueType: glyph offsets out of order");
            }
        }
        glifoDe = LerCmap();

        var os2 = tabelas.GetValueOrDefault("OS/2", (-1, 0));
        // The capital height takes the two bytes at 88, hence the minimum of 90, and exists from
        // version 2 of the table on.
        AlturaMaiusculas = os2.Item1 >= 0 && os2.Item2 >= 90 && U16(os2.Item1) >= 2 ? S16(os2.Item1 + 88) : AlturaDoH();
    }

    /// <summary>The name the PDF gives the font (letters, digits and hyphens only).</summary>
    public string Nome { get; }

    public int UnidadesPorEm { get; }
    public int NumeroGlifos { get; }
    public (short XMin, short YMin, short XMax, short YMax) Caixa { get; }
    public short Ascendente { get; }
    public short Descendente { get; }
    public int AlturaMaiusculas { get; }

    /// <summary>Reads a font file; <see cref="FormatException"/> when it is not a TrueType font this writer can embed.</summary>
    public static FonteTrueType Ler(byte[] dados, string nome)
    {
        ArgumentNullException.ThrowIfNull(dados);
        // The name goes into PDF names without escaping, so spaces and other special characters
        // are dropped: "My Font-1" becomes "MyFont-1".
        nome = string.Concat((nome ?? "").Where(c => char.IsAsciiLetterOrDigit(c) || c == '-'));
        try
        {
            // The directory header takes 12 bytes. Files with any other signature, such as
            // OpenType fonts with CFF outlines, are refused here.
            if (dados.Length < 12 || (BinaryPrimitives.ReadUInt32BigEndian(dados) is not (0x00010000 or 0x74727565)))
            {
                throw new FormatException("TrueType: not a TrueType font file");
            }
            var n = BinaryPrimitives.ReadUInt16BigEndian(dados.AsSpan(4));
            var tabelas = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
            for (var i = 0; i < n; i++)
            {
                // Directory entries are 16 bytes each and follow the header; the start and the
                // length of the table are at 8 and 12.
                var r = 12 + (i * 16);
                var etiqueta = System.Text.Encoding.ASCII.GetString(dados, r, 4);
                var inicio = BinaryPrimitives.ReadUInt32BigEndian(dados.AsSpan(r + 8));
                var tamanho = BinaryPrimitives.ReadUInt32BigEndian(dados.AsSpan(r + 12));
                // Added as 64-bit numbers, so two large values cannot wrap round and pass.
                // Whatever passes also fits the int casts below.
                if (inicio + (ulong)tamanho > (ulong)dados.Length)
                {
                    throw new FormatException("TrueType: table " + etiqueta + " runs past the end of the file");
                }
                tabelas[etiqueta] = ((int)inicio, (int)tamanho);
            }
            return new FonteTrueType(dados, tabelas, nome.Length > 0 ? nome : "Fonte");
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            // The reads in the constructor rely on this too: one that goes past the end throws,
            // and the caller sees a single kind of exception for a damaged file.
            throw new FormatException("TrueType: the file is cut short", e);
        }
    }

    /// <summary>The glyph that draws a code point, or 0 (the font's .notdef) when it has none.</summary>
    public int Glifo(int codigo) => glifoDe.GetValueOrDefault(codigo);

    /// <summary>Advance width of a glyph in thousandths of the font size.</summary>
    public int Largura(int glifo) => (int)Math.Round(avancos[glifo] * 1000.0 / UnidadesPorEm);

    /// <summary>A thousandths-of-size value in the font's own units.</summary>
    public int Milesimos(int unidades) => (int)Math.Round(unidades * 1000.0 / UnidadesPorEm);

    /// <summary>
    /// A font file holding only <paramref name="glifos"/> (and the glyphs composite ones are built from), renumbered
    /// from 1 in that order after .notdef; <paramref name="codigos"/> (code point → original glyph) becomes its
    /// character map. Returns the file and each original glyph's new number.
    /// </summary>
    public (byte[] Dados, Dictionary<int, int> NovoNumero) Subconjunto(IEnumerable<int> glifos, IReadOnlyDictionary<int, int> codigos)
    {
        // ordem lists original glyph numbers by new number and novo is its inverse. Glyph 0 goes
        // in first because .notdef must keep number 0.
        var ordem = new List<int> { 0 };
        var novo = new Dictionary<int, int> { [0] = 0 };
        // Gives a glyph the next number unless it already has one or does not exist in the font:
        // asking for 40, 7, 40 gives 40 the number 1 and 7 the number 2.
        void Incluir(int g)
        {
            if (g >= 0 && g < NumeroGlifos && novo.TryAdd(g, ordem.Count))
            {
                ordem.Add(g);
            }
        }
        foreach (var g in glifos)
        {
            Incluir(g);
        }
        // Composite glyphs pull in their parts, and parts may be composite too: the list grows as it is walked.
        for (var i = 0; i < ordem.Count; i++)
        {
            foreach (var (_, componente) in Componentes(ordem[i]))
            {
                Incluir(componente);
            }
        }

        var glyf = new MemoryStream();
        var novaLoca = new int[ordem.Count + 1];
        for (var i = 0; i < ordem.Count; i++)
        {
            novaLoca[i] = (int)glyf.Length;
            var g = ordem[i];
            // A copy, because the part numbers are rewritten in it and the original font must stay
            // as it was.
            var corpo = Contorno(g).ToArray();
            foreach (var (posicao, componente) in Componentes(g))
            {
                // A composite glyph names its parts by glyph number, and those have changed. Every
                // part was numbered by the walk above if the font has it; one that does not exist
                // becomes glyph 0.
                BinaryPrimitives.WriteUInt16BigEndian(corpo.AsSpan(posicao), (ushort)novo.GetValueOrDefault(componente));
            }
            glyf.Write(corpo);
            // Glyph data kept on even offsets, as readers of the short offset format expect.
            while (glyf.Length % 4 != 0)
            {
                glyf.WriteByte(0);
            }
        }
        // The closing offset gives the last glyph its end.
        novaLoca[ordem.Count] = (int)glyf.Length;

        // The ordinal order is the tag order the directory needs, with capitals before small
        // letters, so OS/2 precedes cmap. The character map leaves out code points above FFFF,
        // which format 4 cannot hold; PDF text does not depend on it, since FonteEmbutidaPdf
        // writes its own map from ids to glyphs.
        var saida = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["glyf"] = glyf.ToArray(),
            ["loca"] = Loca(novaLoca),
            ["hmtx"] = Hmtx(ordem),
            ["cmap"] = Cmap(codigos.Where(c => c.Key <= 0xFFFF && novo.ContainsKey(c.Value)).ToDictionary(c => c.Key, c => novo[c.Value])),
        };
        var head = Copia("head");
        // The whole-font checksum must count as zero while the sums are taken; Montar fills it in
        // at the end.
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(8), 0);
        // Declares four-byte glyph offsets, which is what Loca writes whatever format the original
        // used.
        BinaryPrimitives.WriteInt16BigEndian(head.AsSpan(50), 1);
        saida["head"] = head;
        var hhea = Copia("hhea");
        // Hmtx writes a full metric for every glyph, so the number of metrics equals the number of
        // glyphs.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)ordem.Count);
        saida["hhea"] = hhea;
        var maxp = Copia("maxp");
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)ordem.Count);
        saida["maxp"] = maxp;
        // No glyph names: format 3 keeps the header only.
        var post = tabelas.TryGetValue("post", out var p) && p.Tamanho >= 32 ? Copia("post")[..32] : new byte[32];
        BinaryPrimitives.WriteUInt32BigEndian(post, 0x00030000);
        saida["post"] = post;
        // The hinting programs the outlines call, and the naming and licence records, go with the glyphs unchanged.
        foreach (var etiqueta in new[] { "cvt ", "fpgm", "prep", "OS/2", "name" })
        {
            if (tabelas.ContainsKey(etiqueta))
            {
                saida[etiqueta] = Copia(etiqueta);
            }
        }
        return (Montar(saida), novo);
    }

    /// <summary>The outline data of one glyph as stored (empty for a glyph that draws nothing).</summary>
    internal ReadOnlySpan<byte> Contorno(int g) => dados.AsSpan(inicioGlyf + loca[g], loca[g + 1] - loca[g]);

    /// <summary>Where each component's glyph number sits in a composite glyph's data, and that glyph; none for a simple glyph.</summary>
    internal List<(int Posicao, int Glifo)> Componentes(int g)
    {
        var lista = new List<(int, int)>();
        var inicio = inicioGlyf + loca[g];
        var fim = inicioGlyf + loca[g + 1];
        // A glyph header takes 10 bytes and begins with the number of contours, which is negative
        // for a composite glyph.
        if (fim - inicio < 10 || S16(inicio) >= 0)
        {
            return lista;
        }
        var p = inicio + 10;
        // Stops at the end of the glyph even if the last record claims that another follows.
        while (p + 4 <= fim)
        {
            var flags = U16(p);
            // The part's number comes after the two bytes of flags, and its position is counted
            // from the start of the glyph so that it also fits a copy: 12 for the first part.
            lista.Add((p + 2 - inicio, U16(p + 2)));
            // Flag 0x0001 means the two placement values take two bytes each instead of one.
            p += 4 + ((flags & 0x0001) != 0 ? 4 : 2);
            // An optional scale follows: one value, two, or a matrix of four, at two bytes each.
            // With flags 0x0029 the record takes 4 + 4 + 2 = 10 bytes, and 0x0020 says another
            // comes after it.
            p += (flags & 0x0008) != 0 ? 2 : (flags & 0x0040) != 0 ? 4 : (flags & 0x0080) != 0 ? 8 : 0;
            if ((flags & 0x0020) == 0)
            {
                break;
            }
        }
        return lista;
    }

    /// <summary>
    /// Chooses one Unicode map and expands it into a dictionary. Format 12 is preferred because it
    /// reaches code points above FFFF; format 4 is used only when there is no format 12.
    /// </summary>
    private Dictionary<int, int> LerCmap()
    {
        var cmap = Tabela("cmap");
        var n = U16(cmap + 2);
        int? formato4 = null, formato12 = null;
        for (var i = 0; i < n; i++)
        {
            var r = cmap + 4 + (i * 8);
            var (plataforma, codificacao) = (U16(r), U16(r + 2));
            var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(dados.AsSpan(r + 4));
            var formato = U16(sub);
            // Platform 0 is Unicode; platform 3 is Windows, where encodings 1 and 10 are the
            // Unicode ones. Maps for symbols or old code pages are passed over.
            var unicode = plataforma == 0 || (plataforma == 3 && codificacao is 1 or 10);
            if (unicode && formato == 12)
            {
                // The first suitable map in the directory wins.
                formato12 ??= sub;
            }
            else if (unicode && formato == 4)
            {
                formato4 ??= sub;
            }
        }
        var mapa = new Dictionary<int, int>();
        if (formato12 is { } f12)
        {
            var grupos = (int)BinaryPrimitives.ReadUInt32BigEndian(dados.AsSpan(f12 + 12));
            for (var i = 0; i < grupos; i++)
            {
                var r = f12 + 16 + (i * 12);
                var de = (int)BinaryPrimitives.ReadUInt32BigEndian(dados.AsSpan(r));
                // Capped at the last Unicode code point, so a damaged group cannot make the loop
                // run on through billions of codes.
                var ate = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(dados.AsSpan(r + 4)), 0x10FFFF);
                var glifo = (int)BinaryPrimitives.ReadUInt32BigEndian(dados.AsSpan(r + 8));
                for (var c = de; c <= ate; c++)
                {
                    // Glyphs run in step with the codes: in a group from 65 that starts at glyph
                    // 36, code 67 gets glyph 38.
                    Mapear(mapa, c, glifo + (c - de));
                }
            }
            return mapa;
        }
        if (formato4 is not { } f4)
        {
            throw new FormatException("TrueType: no Unicode character map");
        }
        // The file stores twice the number of segments.
        var segmentos = U16(f4 + 6) / 2;
        var fins = f4 + 14;
        // The two extra bytes are a reserved field between the end codes and the start codes.
        var inicios = fins + (segmentos * 2) + 2;
        var deltas = inicios + (segmentos * 2);
        var desvios = deltas + (segmentos * 2);
        for (var s = 0; s < segmentos; s++)
        {
            var (inicio, fim, delta, desvio) = (U16(inicios + (s * 2)), U16(fins + (s * 2)), U16(deltas + (s * 2)), U16(desvios + (s * 2)));
            // The counter is 16 bits wide, so it would wrap to 0 after FFFF and never pass a
            // segment ending there; stopping at FFFF, which closes the map and is no letter,
            // prevents that.
            for (var c = inicio; c <= fim && c != 0xFFFF; c++)
            {
                int glifo;
                if (desvio == 0)
                {
                    // The sum wraps at 65536, which is how a delta lowers a number: code 65 with
                    // delta 65500 gives glyph 29.
                    glifo = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset is counted from the place where it is itself stored, not from the
                    // start of the map.
                    var g = U16(desvios + (s * 2) + desvio + ((c - inicio) * 2));
                    // A stored 0 means the letter is missing, so the delta must not be added to
                    // it.
                    glifo = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                Mapear(mapa, c, glifo);
            }
        }
        return mapa;
    }

    /// <summary>
    /// Keeps only glyphs the font has, so a number from Glifo can index the arrays unchecked. The
    /// first entry for a code wins.
    /// </summary>
    private void Mapear(Dictionary<int, int> mapa, int codigo, int glifo)
    {
        if (glifo > 0 && glifo < NumeroGlifos)
        {
            mapa.TryAdd(codigo, glifo);
        }
    }

    // A font whose OS/2 table is too old to say: the top of "H".
    private int AlturaDoH()
    {
        var g = Glifo('H');
        var inicio = inicioGlyf + loca[g];
        // The top of a glyph's box is at byte 8 of its header. Without a drawn "H", seven tenths
        // of the font's box height above the baseline stands in: 1000 gives 700.
        return g > 0 && loca[g + 1] - loca[g] >= 10 ? S16(inicio + 8) : Caixa.YMax * 7 / 10;
    }

    private byte[] Hmtx(List<int> ordem)
    {
        var hmtx = Tabela("hmtx");
        var metricas = U16(Tabela("hhea") + 34);
        var saida = new byte[ordem.Count * 4];
        for (var i = 0; i < ordem.Count; i++)
        {
            var g = ordem[i];
            // Glyphs past the full metrics have only a side bearing, in two-byte entries after
            // them: with 3 metrics, glyph 5 reads at 12 + 4 = 16.
            var lsb = g < metricas ? S16(hmtx + (g * 4) + 2) : S16(hmtx + (metricas * 4) + ((g - metricas) * 2));
            BinaryPrimitives.WriteUInt16BigEndian(saida.AsSpan(i * 4), avancos[g]);
            BinaryPrimitives.WriteInt16BigEndian(saida.AsSpan((i * 4) + 2), lsb);
        }
        return saida;
    }

    /// <summary>
    /// Writes the long format, so it must stay in step with the value Subconjunto sets at byte 50
    /// of head.
    /// </summary>
    private static byte[] Loca(int[] posicoes)
    {
        var saida = new byte[posicoes.Length * 4];
        for (var i = 0; i < posicoes.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(saida.AsSpan(i * 4), (uint)posicoes[i]);
        }
        return saida;
    }

    /// <summary>A format 4 map (Windows, Unicode BMP) of one segment per letter, plus the closing segment.</summary>
    private static byte[] Cmap(Dictionary<int, int> codigos)
    {
        // Readers search the segments by code, so they must be in ascending order.
        var ordenados = codigos.OrderBy(c => c.Key).ToList();
        var segmentos = ordenados.Count + 1;
        // A header of 14 bytes, the reserved 2, and four two-byte values per segment: two letters
        // make three segments and 40 bytes.
        var tamanho4 = 16 + (segmentos * 8);
        // The 12 bytes in front are the table's own header and its single directory record, hence
        // the offset 12 written below.
        var saida = new byte[12 + tamanho4];
        var s = saida.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], 12);
        var t = s[12..];
        BinaryPrimitives.WriteUInt16BigEndian(t, 4);
        BinaryPrimitives.WriteUInt16BigEndian(t[2..], (ushort)tamanho4);
        BinaryPrimitives.WriteUInt16BigEndian(t[6..], (ushort)(segmentos * 2));
        // Three segments give a power of 2 and an exponent of 1, so the search fields become 4, 1
        // and 2.
        var (potencia, expoente) = Potencia(segmentos);
        BinaryPrimitives.WriteUInt16BigEndian(t[8..], (ushort)(potencia * 2));
        BinaryPrimitives.WriteUInt16BigEndian(t[10..], (ushort)expoente);
        BinaryPrimitives.WriteUInt16BigEndian(t[12..], (ushort)((segmentos - potencia) * 2));
        var fins = 14;
        var inicios = fins + (segmentos * 2) + 2;
        var deltas = inicios + (segmentos * 2);
        for (var i = 0; i < segmentos; i++)
        {
            var (codigo, glifo) = i < ordenados.Count ? (ordenados[i].Key, ordenados[i].Value) : (0xFFFF, 0);
            BinaryPrimitives.WriteUInt16BigEndian(t[(fins + (i * 2))..], (ushort)codigo);
            BinaryPrimitives.WriteUInt16BigEndian(t[(inicios + (i * 2))..], (ushort)codigo);
            // The delta turns the code into the glyph modulo 65536: code 65 and glyph 3 give
            // 65474. The closing segment's delta of 1 takes FFFF to glyph 0. The range offsets
            // after the deltas stay zero, which tells readers to use the delta alone.
            BinaryPrimitives.WriteUInt16BigEndian(t[(deltas + (i * 2))..], (ushort)(i < ordenados.Count ? (glifo - codigo) & 0xFFFF : 1));
        }
        return saida;
    }

    /// <summary>The file: the table directory in tag order, each table on four bytes, and the whole-font checksum in 'head'.</summary>
    private static byte[] Montar(SortedDictionary<string, byte[]> saida)
    {
        var n = saida.Count;
        var (potencia, expoente) = Potencia(n);
        // Each table is rounded up to a multiple of four, so one of 10 bytes takes 12; the
        // directory still records the real length.
        var tamanho = 12 + (n * 16) + saida.Values.Sum(t => (t.Length + 3) & ~3);
        var arquivo = new byte[tamanho];
        var a = arquivo.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(a, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(a[4..], (ushort)n);
        // Ten tables give a power of 8 and an exponent of 3, so the fields are 128, 3 and 32.
        BinaryPrimitives.WriteUInt16BigEndian(a[6..], (ushort)(potencia * 16));
        BinaryPrimitives.WriteUInt16BigEndian(a[8..], (ushort)expoente);
        BinaryPrimitives.WriteUInt16BigEndian(a[10..], (ushort)((n - potencia) * 16));
        var posicao = 12 + (n * 16);
        var i = 0;
        var inicioHead = 0;
        foreach (var (etiqueta, tabela) in saida)
        {
            var r = a[(12 + (i * 16))..];
            System.Text.Encoding.ASCII.GetBytes(etiqueta, r);
            BinaryPrimitives.WriteUInt32BigEndian(r[4..], Soma(tabela));
            BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)posicao);
            BinaryPrimitives.WriteUInt32BigEndian(r[12..], (uint)tabela.Length);
            tabela.CopyTo(arquivo, posicao);
            if (etiqueta == "head")
            {
                inicioHead = posicao;
            }
            posicao += (tabela.Length + 3) & ~3;
            i++;
        }
        // Has to be the last write, since it depends on every other byte: it brings the sum of the
        // finished file to the constant the format prescribes.
        BinaryPrimitives.WriteUInt32BigEndian(a[(inicioHead + 8)..], unchecked(0xB1B0AFBA - Soma(arquivo)));
        return arquivo;
    }

    /// <summary>The largest power of two not above <paramref name="n"/> and its exponent, for the binary-search fields.</summary>
    private static (int Potencia, int Expoente) Potencia(int n)
    {
        // Expects n of at least 1, which both callers ensure; 10 gives 8 and 3.
        var potencia = 1;
        var expoente = 0;
        while (potencia * 2 <= n)
        {
            potencia *= 2;
            expoente++;
        }
        return (potencia, expoente);
    }

    private static uint Soma(byte[] tabela)
    {
        uint soma = 0;
        for (var i = 0; i < tabela.Length; i += 4)
        {
            uint palavra = 0;
            for (var j = 0; j < 4; j++)
            {
                // Missing bytes at the end count as zeros: 01 02 03 04 05 adds 01020304 and
                // 05000000. The result is the same with or without the padding Montar leaves after
                // a table.
                palavra = (palavra << 8) | (i + j < tabela.Length ? tabela[i + j] : 0u);
            }
            soma = unchecked(soma + palavra);
        }
        return soma;
    }

    /// <summary>
    /// Gives only where the table starts; a missing one ends the reading with a FormatException.
    /// </summary>
    private int Tabela(string etiqueta) =>
        tabelas.TryGetValue(etiqueta, out var t) ? t.Inicio : throw new FormatException("TrueType: no '" + etiqueta + "' table");

    /// <summary>
    /// The tag must exist: the constructor has already required head, hhea and maxp, and
    /// Subconjunto checks for the others first. The result is a fresh array that can be patched.
    /// </summary>
    private byte[] Copia(string etiqueta)
    {
        var (inicio, tamanho) = tabelas[etiqueta];
        return dados.AsSpan(inicio, tamanho).ToArray();
    }

    private void Exigir(int inicio, int tamanho)
    {
        // Added as a long so that a large size cannot overflow and look small.
        if (inicio + (long)tamanho > dados.Length)
        {
            throw new FormatException("TrueType: a table is cut short");
        }
    }

    private ushort U16(int p) => BinaryPrimitives.ReadUInt16BigEndian(dados.AsSpan(p));

    private short S16(int p) => BinaryPrimitives.ReadInt16BigEndian(dados.AsSpan(p));
}
