using System.Buffers.Binary;

namespace FichaVorlana.Core.Pdf;

/// <summary>
/// A PNG picture ready for a PDF page. PNG keeps its pixels as one zlib stream of filtered rows, which is exactly
/// what a PDF Flate stream with the PNG predictors reads, so the compressed data is copied as it is: no
/// decoding, no re-compressing, and an export stays fast however large the picture.
/// Grey and RGB pictures of 8 bits per sample without interlacing are accepted.
/// </summary>
public sealed class ImagemPng
{
    private static readonly byte[] Assinatura = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public int Largura { get; }
    public int Altura { get; }

    /// <summary>1 for grey, 3 for RGB.</summary>
    public int Componentes { get; }

    /// <summary>The concatenated IDAT data: a zlib stream of PNG-filtered rows.</summary>
    internal byte[] DadosZlib { get; }

    private ImagemPng(int largura, int altura, int componentes, byte[] dados)
    {
        Largura = largura;
        Altura = altura;
        Componentes = componentes;
        DadosZlib = dados;
    }

    /// <summary>Reads a PNG file's bytes; throws <see cref="FormatException"/> for anything this class cannot place.</summary>
    public static ImagemPng Ler(ReadOnlySpan<byte> png)
    {
        if (png.Length < Assinatura.Length || !png[..Assinatura.Length].SequenceEqual(Assinatura))
        {
            throw new FormatException("Not a PNG file.");
        }
        var pos = Assinatura.Length;
        int largura = 0, altura = 0, componentes = 0;
        using var dados = new MemoryStream();
        var fim = false;
        while (!fim)
        {
            if (pos + 8 > png.Length)
            {
                throw new FormatException("PNG file ends inside a chunk header.");
            }
            var tamanho = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            var tipo = System.Text.Encoding.ASCII.GetString(png.Slice(pos + 4, 4));
            if (tamanho < 0 || pos + 12 + (long)tamanho > png.Length)
            {
                throw new FormatException("PNG chunk runs past the end of the file.");
            }
            var corpo = png.Slice(pos + 8, tamanho);
            switch (tipo)
            {
                case "IHDR":
                    if (tamanho < 13)
                    {
                        throw new FormatException("PNG header is too short.");
                    }
                    largura = BinaryPrimitives.ReadInt32BigEndian(corpo);
                    altura = BinaryPrimitives.ReadInt32BigEndian(corpo[4..]);
                    var bits = corpo[8];
                    var cor = corpo[9];
                    var entrelacado = corpo[12];
                    componentes = cor switch { 0 => 1, 2 => 3, _ => 0 };
                    if (bits != 8 || componentes == 0 || entrelacado != 0 || largura <= 0 || altura <= 0)
                    {
                        throw new FormatException("Only 8-bit grey or RGB PNG pictures without interlacing can be placed.");
                    }
                    break;
                case "IDAT":
                    dados.Write(corpo);
                    break;
                case "IEND":
                    fim = true;
                    break;
            }
            pos += 12 + tamanho;
        }
        if (componentes == 0 || dados.Length == 0)
        {
            throw new FormatException("PNG file has no header or no pixels.");
        }
        return new ImagemPng(largura, altura, componentes, dados.ToArray());
    }

    /// <summary>
    /// Encodes pixels as a PNG file: 8 bits per sample, 1 (grey), 3 (RGB) or 4 (RGBA) samples a pixel, rows
    /// left to right and top to bottom, stored unfiltered.
    /// </summary>
    public static byte[] Codificar(int largura, int altura, int componentes, ReadOnlySpan<byte> pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(largura, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(altura, 1);
        var tipo = componentes switch
        {
            1 => (byte)0,
            3 => (byte)2,
            4 => (byte)6,
            _ => throw new ArgumentOutOfRangeException(nameof(componentes), "1, 3 or 4 samples a pixel."),
        };
        var passo = largura * componentes;
        if (pixels.Length != passo * altura)
        {
            throw new ArgumentException("The pixels do not fill the picture.", nameof(pixels));
        }
        var z = new MemoryStream();
        using (var zs = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < altura; y++)
            {
                zs.WriteByte(0);
                zs.Write(pixels.Slice(y * passo, passo));
            }
        }
        var png = new MemoryStream();
        png.Write(Assinatura);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, largura);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), altura);
        ihdr[8] = 8;
        ihdr[9] = tipo;
        Bloco(png, "IHDR"u8, ihdr);
        Bloco(png, "IDAT"u8, z.ToArray());
        Bloco(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void Bloco(Stream s, ReadOnlySpan<byte> tipo, byte[] dados)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, dados.Length);
        s.Write(n);
        var corpo = new byte[tipo.Length + dados.Length];
        tipo.CopyTo(corpo);
        dados.CopyTo(corpo, tipo.Length);
        s.Write(corpo);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc32(corpo));
        s.Write(n);
    }

    private static uint Crc32(byte[] dados)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in dados)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }
}
