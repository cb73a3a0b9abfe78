using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace FichaVorlana.Core.Platform;

/// <summary>
/// Whether a PNG's compressed pixels inflate to no more than its declared size needs. The header alone can be
/// honest about a 1 × 1 picture whose data inflates to gigabytes, which a decoder would inflate whole; this
/// inflates into a small reused buffer and stops as soon as the count passes what the size allows.
/// </summary>
public static class InflacaoPng
{
    /// <summary>
    /// True when the bytes are a PNG whose pixel data inflates beyond what width × height × channels, plus one
    /// filter byte a row (every pass of an interlaced picture), needs, or cannot be inflated at all. False for a
    /// PNG within its size, and for anything that is not a PNG (other checks judge those).
    /// </summary>
    public static bool Excede(ReadOnlySpan<byte> png)
    {
        if (!CabecalhoImagem.TentarLer(png, out var formato, out var largura, out var altura) || formato != FormatoImagem.Png || png.Length < 29)
        {
            return false;
        }
        var profundidade = png[24];
        var canais = png[25] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (canais == 0 || profundidade is not (1 or 2 or 4 or 8 or 16))
        {
            // Not a PNG any decoder reads: it is refused as a picture elsewhere.
            return false;
        }
        var esperado = BytesDescomprimidos(largura, altura, canais * profundidade, png[28] == 1);
        var comprimido = Idat(png);
        if (comprimido is null)
        {
            return true;
        }
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            using var entrada = new MemoryStream(comprimido, writable: false);
            using var z = new ZLibStream(entrada, CompressionMode.Decompress);
            long total = 0;
            int n;
            while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += n;
                if (total > esperado)
                {
                    return true;
                }
            }
            return false;
        }
        catch (InvalidDataException)
        {
            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The bytes a PNG of this size inflates to: each row's samples plus its filter byte, pass by pass when interlaced.</summary>
    public static long BytesDescomprimidos(long largura, long altura, int bitsPorPixel, bool entrelacada)
    {
        long Linhas(long l, long a) => l <= 0 || a <= 0 ? 0 : a * (1 + ((l * bitsPorPixel) + 7) / 8);
        if (!entrelacada)
        {
            return Linhas(largura, altura);
        }
        // Adam7: each pass's first column and row, and its steps.
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (var p = 0; p < 7; p++)
        {
            total += Linhas((largura - x0[p] + dx[p] - 1) / dx[p], (altura - y0[p] + dy[p] - 1) / dy[p]);
        }
        return total;
    }

    // The IDAT chunks' contents one after the other, or none when a chunk runs past the end.
    private static byte[]? Idat(ReadOnlySpan<byte> png)
    {
        using var dados = new MemoryStream();
        var pos = 8;
        while (pos + 12 <= png.Length)
        {
            var tamanho = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            if (tamanho < 0 || pos + 12L + tamanho > png.Length)
            {
                return null;
            }
            var tipo = png.Slice(pos + 4, 4);
            if (tipo.SequenceEqual("IDAT"u8))
            {
                dados.Write(png.Slice(pos + 8, tamanho));
            }
            else if (tipo.SequenceEqual("IEND"u8))
            {
                break;
            }
            pos += 12 + tamanho;
        }
        return dados.ToArray();
    }
}
