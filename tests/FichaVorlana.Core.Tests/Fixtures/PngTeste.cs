using System.Buffers.Binary;
using System.IO.Compression;

namespace FichaVorlana.Core.Tests.Fixtures;

/// <summary>PNG files made in the test: whole small pictures, or a header alone that claims any size.</summary>
public static class PngTeste
{
    private static readonly uint[] TabelaCrc = CriarTabela();

    /// <summary>The signature and an IHDR chunk only: what a header reader needs, nothing a decoder could finish.</summary>
    public static byte[] Cabecalho(uint largura, uint altura, byte profundidade = 8, byte tipoCor = 6, byte entrelacada = 0) =>
        [.. Assinatura, .. Bloco("IHDR", Ihdr(largura, altura, profundidade, tipoCor, entrelacada)), .. Bloco("IEND", [])];

    /// <summary>
    /// A whole PNG whose pixel (x, y) has the bytes <paramref name="pixel"/> gives, of one row filter for all rows.
    /// </summary>
    public static byte[] Criar(int largura, int altura, byte profundidade, byte tipoCor, Func<int, int, byte[]> pixel,
        byte filtro = 0, byte[]? paleta = null, byte[]? trns = null, (uint Largura, uint Altura)? declarado = null)
    {
        using var cru = new MemoryStream();
        // This block must close before the buffer is read below, because disposing the zlib stream
        // writes out its last compressed bytes and checksum.
        using (var z = new ZLibStream(cru, CompressionLevel.Fastest, leaveOpen: true))
        {
            var canais = tipoCor switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
            var bits = canais * profundidade;
            // Filters look back by whole bytes, at least one: 16-bit RGB gives 6, while a 1-bit
            // sample still gives 1.
            var bpp = Math.Max(1, bits / 8);
            // Row length rounds up to whole bytes: 9 pixels of 1 bit need (9 + 7) / 8 = 2. The
            // zeros stand for the row above the first one, as the PNG filters expect.
            var anterior = new byte[((largura * bits) + 7) / 8];
            for (var y = 0; y < altura; y++)
            {
                var linha = new byte[anterior.Length];
                for (var x = 0; x < largura; x++)
                {
                    var valor = pixel(x, y);
                    // The callback must return exactly one pixel's bytes, since the whole array is
                    // copied. Below eight bits only its first byte counts and must fit the depth:
                    // with 2 bits, x = 1 and value 3, the shift is 8 - 2 - 2 = 4, which sets 0x30.
                    if (bits >= 8)
                    {
                        valor.CopyTo(linha, x * bpp);
                    }
                    else
                    {
                        // One sample of fewer than eight bits, packed from the high bits.
                        linha[x * bits / 8] |= (byte)(valor[0] << (8 - bits - (x * bits % 8)));
                    }
                }
                var filtrada = new byte[linha.Length];
                for (var i = 0; i < linha.Length; i++)
                {
                    int a = i >= bpp ? linha[i - bpp] : 0, b = anterior[i], c = i >= bpp ? anterior[i - bpp] : 0;
                    // This is the Paeth predictor, which picks the neighbour nearest to a + b - c.
                    // With a = 10, b = 20 and c = 15, p is 15, the distances are 5, 5 and 0, and c
                    // is chosen. Ties go to a, then b.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    var previsto = filtro switch
                    {
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                        _ => 0,
                    };
                    // The difference wraps modulo 256, so 5 - 10 is stored as 251 and a decoder
                    // adds it back the same way.
                    filtrada[i] = (byte)(linha[i] - previsto);
                }
                z.WriteByte(filtro);
                z.Write(filtrada);
                // The next row is predicted from the raw samples, not the filtered ones, because a
                // decoder has the restored row at that point.
                anterior = linha;
            }
        }
        var arquivo = new List<byte>(Assinatura);
        // A declared size other than the rows written makes an interlaced file whose first pass is those rows.
        arquivo.AddRange(Bloco("IHDR", declarado is { } d
            ? Ihdr(d.Largura, d.Altura, profundidade, tipoCor, 1)
            : Ihdr((uint)largura, (uint)altura, profundidade, tipoCor, 0)));
        // PNG order matters here: the palette comes before the transparency, and both come before
        // the pixel data.
        if (paleta is not null)
        {
            arquivo.AddRange(Bloco("PLTE", paleta));
        }
        if (trns is not null)
        {
            arquivo.AddRange(Bloco("tRNS", trns));
        }
        arquivo.AddRange(Bloco("IDAT", cru.ToArray()));
        arquivo.AddRange(Bloco("IEND", []));
        return [.. arquivo];
    }

    /// <summary>
    /// A PNG whose header honestly declares a small picture while its data inflates to <paramref name="inflados"/>
    /// zero bytes: kilobytes on disk, as much memory as asked once a decoder inflates it.
    /// </summary>
    public static byte[] Bomba(uint largura, uint altura, long inflados, byte tipoCor = 6)
    {
        using var comprimido = new MemoryStream();
        using (var z = new ZLibStream(comprimido, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (var resta = inflados; resta > 0; resta -= zeros.Length)
            {
                z.Write(zeros, 0, (int)Math.Min(resta, zeros.Length));
            }
        }
        return [.. Assinatura, .. Bloco("IHDR", Ihdr(largura, altura, 8, tipoCor, 0)), .. Bloco("IDAT", comprimido.ToArray()), .. Bloco("IEND", [])];
    }

    private static readonly byte[] Assinatura = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static byte[] Ihdr(uint largura, uint altura, byte profundidade, byte tipoCor, byte entrelacada)
    {
        // Bytes 10 and 11, the compression and filter methods, stay zero, the only values the PNG
        // standard defines.
        var d = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(d, largura);
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(4), altura);
        (d[8], d[9], d[12]) = (profundidade, tipoCor, entrelacada);
        return d;
    }

    private static byte[] Bloco(string tipo, byte[] dados)
    {
        // The 12 extra bytes are the length, the type and the CRC, four each. The type must be
        // four ASCII letters, because the data starts at offset 8.
        var b = new byte[12 + dados.Length];
        BinaryPrimitives.WriteInt32BigEndian(b, dados.Length);
        System.Text.Encoding.ASCII.GetBytes(tipo).CopyTo(b, 4);
        dados.CopyTo(b, 8);
        var crc = 0xFFFFFFFFu;
        // The CRC covers type and data but not the length field, hence the start at 4.
        foreach (var x in b.AsSpan(4, 4 + dados.Length))
        {
            crc = TabelaCrc[(crc ^ x) & 0xFF] ^ (crc >> 8);
        }
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8 + dados.Length), crc ^ 0xFFFFFFFFu);
        return b;
    }

    private static uint[] CriarTabela()
    {
        var t = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Each step shifts out one bit and applies the reflected CRC-32 polynomial when
                // that bit was set. Entry 128 shifts seven times down to 1, and the eighth step
                // makes it 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            t[n] = c;
        }
        return t;
    }
}
