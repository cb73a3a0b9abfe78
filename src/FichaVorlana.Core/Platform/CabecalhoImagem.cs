using System.Buffers.Binary;

namespace FichaVorlana.Core.Platform;

/// <summary>The kinds of picture file whose size can be read from their first bytes.</summary>
public enum FormatoImagem { Desconhecido, Png, Jpeg, Gif, Bmp }

/// <summary>
/// Reads a picture's width and height from its file header, without decoding it. A few kilobytes of PNG or JPEG
/// can claim a picture of gigabytes, so the size is known and checked before any decoder sees the bytes.
/// </summary>
public static class CabecalhoImagem
{
    /// <summary>The largest width or height of a portrait.</summary>
    public const int LadoMaximo = 8192;

    /// <summary>
    /// The picture's format and pixel size from its header. False when the bytes are not a PNG, JPEG, GIF or BMP
    /// whose header can be read, or when the header gives a size below one pixel.
    /// </summary>
    public static bool TentarLer(ReadOnlySpan<byte> bytes, out FormatoImagem formato, out int largura, out int altura)
    {
        (formato, largura, altura) = (FormatoImagem.Desconhecido, 0, 0);
        long l = 0, a = 0;
        if (bytes.Length >= 24 && bytes[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A])
            && bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            formato = FormatoImagem.Png;
            l = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
            a = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        }
        else if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            formato = FormatoImagem.Jpeg;
            if (!TamanhoJpeg(bytes, out l, out a))
            {
                formato = FormatoImagem.Desconhecido;
                return false;
            }
        }
        else if (bytes.Length >= 10 && (bytes[..6].SequenceEqual("GIF87a"u8) || bytes[..6].SequenceEqual("GIF89a"u8)))
        {
            formato = FormatoImagem.Gif;
            l = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
            a = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        }
        else if (bytes.Length >= 26 && bytes[0] == (byte)'B' && bytes[1] == (byte)'M')
        {
            formato = FormatoImagem.Bmp;
            var cabecalho = BinaryPrimitives.ReadUInt32LittleEndian(bytes[14..]);
            if (cabecalho == 12)
            {
                l = BinaryPrimitives.ReadUInt16LittleEndian(bytes[18..]);
                a = BinaryPrimitives.ReadUInt16LittleEndian(bytes[20..]);
            }
            else
            {
                l = BinaryPrimitives.ReadInt32LittleEndian(bytes[18..]);
                // A negative height means rows stored top to bottom.
                a = Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(bytes[22..]));
            }
        }
        if (formato == FormatoImagem.Desconhecido || l < 1 || a < 1)
        {
            formato = FormatoImagem.Desconhecido;
            return false;
        }
        // A side past the int range is simply too large, like any other past the limit.
        (largura, altura) = ((int)Math.Min(l, int.MaxValue), (int)Math.Min(a, int.MaxValue));
        return true;
    }

    /// <summary>True when the picture fits <see cref="LadoMaximo"/> on both sides.</summary>
    public static bool Cabe(int largura, int altura, int ladoMaximo = LadoMaximo) => largura <= ladoMaximo && altura <= ladoMaximo;

    // A JPEG is a run of marked segments; the frame header (any SOF marker) holds the size.
    private static bool TamanhoJpeg(ReadOnlySpan<byte> b, out long largura, out long altura)
    {
        (largura, altura) = (0, 0);
        var pos = 2;
        while (pos + 4 <= b.Length)
        {
            if (b[pos] != 0xFF)
            {
                return false;
            }
            var marca = b[pos + 1];
            if (marca == 0xFF)
            {
                // Fill bytes before a marker.
                pos++;
                continue;
            }
            if (marca is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                pos += 2;
                continue;
            }
            if (marca is 0xD9 or 0xDA)
            {
                // The end, or the compressed data, came before any frame header.
                return false;
            }
            var tamanho = BinaryPrimitives.ReadUInt16BigEndian(b[(pos + 2)..]);
            if (tamanho < 2)
            {
                return false;
            }
            if (marca is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (tamanho < 7 || pos + 9 > b.Length)
                {
                    return false;
                }
                altura = BinaryPrimitives.ReadUInt16BigEndian(b[(pos + 5)..]);
                largura = BinaryPrimitives.ReadUInt16BigEndian(b[(pos + 7)..]);
                return true;
            }
            pos += 2 + tamanho;
        }
        return false;
    }
}
