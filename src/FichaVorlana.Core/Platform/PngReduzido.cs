using System.Buffers.Binary;
using System.IO.Compression;

namespace FichaVorlana.Core.Platform;

/// <summary>Decoded pixels, four bytes a pixel (red, green, blue, alpha), row after row from the top.</summary>
public sealed record PixelsRgba(int Largura, int Altura, byte[] Rgba);

/// <summary>
/// Decodes a PNG too large to hold whole at a reduced size: its rows are inflated and unfiltered one at a time
/// and only every n-th pixel of every n-th row is kept, so memory stays at two source rows plus the small result.
/// An interlaced PNG is read from its first pass alone, which is already the picture at an eighth of its size.
/// </summary>
public static class PngReduzido
{
    /// <summary>
    /// The picture at most <paramref name="ladoMaximo"/> pixels on its longer side (its own size when it is
    /// smaller), or none when the bytes are not a PNG this reads.
    /// </summary>
    public static PixelsRgba? Decodificar(byte[] png, int ladoMaximo)
    {
        ArgumentNullException.ThrowIfNull(png);
        ArgumentOutOfRangeException.ThrowIfLessThan(ladoMaximo, 1);
        try
        {
            return Ler(png, ladoMaximo);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or EndOfStreamException or OverflowException or ArgumentException)
        {
            return null;
        }
    }

    private static PixelsRgba? Ler(byte[] png, int ladoMaximo)
    {
        if (!CabecalhoImagem.TentarLer(png, out var formato, out var largura, out var altura) || formato != FormatoImagem.Png)
        {
            return null;
        }
        var profundidade = png[24];
        var tipoCor = png[25];
        var entrelacada = png[28] == 1;
        var canais = tipoCor switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (canais == 0 || profundidade is not (1 or 2 or 4 or 8 or 16) || png[26] != 0 || png[27] != 0 || png[28] > 1
            || (tipoCor is 2 or 4 or 6 && profundidade < 8) || (tipoCor == 3 && profundidade > 8))
        {
            return null;
        }

        byte[]? paleta = null;
        byte[]? alfaPaleta = null;
        int[]? chaveTransparente = null;
        using var dados = new MemoryStream();
        var pos = 8;
        while (pos + 12 <= png.Length)
        {
            var tamanho = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (tamanho < 0 || pos + 12L + tamanho > png.Length)
            {
                throw new FormatException("PNG chunk runs past the end of the file.");
            }
            var tipo = png.AsSpan(pos + 4, 4);
            var corpo = png.AsSpan(pos + 8, tamanho);
            if (tipo.SequenceEqual("PLTE"u8))
            {
                paleta = corpo.ToArray();
            }
            else if (tipo.SequenceEqual("tRNS"u8))
            {
                if (tipoCor == 3)
                {
                    alfaPaleta = corpo.ToArray();
                }
                else if (tipoCor == 0 && tamanho >= 2)
                {
                    chaveTransparente = [BinaryPrimitives.ReadUInt16BigEndian(corpo)];
                }
                else if (tipoCor == 2 && tamanho >= 6)
                {
                    chaveTransparente = [BinaryPrimitives.ReadUInt16BigEndian(corpo), BinaryPrimitives.ReadUInt16BigEndian(corpo[2..]), BinaryPrimitives.ReadUInt16BigEndian(corpo[4..])];
                }
            }
            else if (tipo.SequenceEqual("IDAT"u8))
            {
                dados.Write(corpo);
            }
            else if (tipo.SequenceEqual("IEND"u8))
            {
                break;
            }
            pos += 12 + tamanho;
        }
        if (tipoCor == 3 && paleta is null)
        {
            return null;
        }

        // Adam7's first pass holds the pixels at every eighth column of every eighth row.
        var origemL = entrelacada ? (largura + 7) / 8 : largura;
        var origemA = entrelacada ? (altura + 7) / 8 : altura;
        var passo = (int)Math.Max(1, Math.Ceiling(Math.Max(origemL, origemA) / (double)ladoMaximo));
        var saidaL = (origemL + passo - 1) / passo;
        var saidaA = (origemA + passo - 1) / passo;
        var bitsPixel = canais * profundidade;
        var bytesPixel = Math.Max(1, bitsPixel / 8);
        var bytesLinha = ((long)origemL * bitsPixel + 7) / 8;
        // Past these the reading alone would take the player's start-up: such a file is not a portrait.
        if (bytesLinha > 64 * 1024 * 1024 || (long)origemL * origemA > 1L << 29)
        {
            return null;
        }
        var rgba = new byte[checked(saidaL * saidaA * 4)];
        var linha = new byte[(int)bytesLinha];
        var anterior = new byte[(int)bytesLinha];
        dados.Position = 0;
        using var inflado = new ZLibStream(dados, CompressionMode.Decompress);
        var meio = passo / 2;
        for (var y = 0; y < origemA; y++)
        {
            var filtro = inflado.ReadByte();
            if (filtro < 0)
            {
                throw new EndOfStreamException("PNG data ends early.");
            }
            inflado.ReadExactly(linha);
            Desfiltrar((byte)filtro, linha, anterior, bytesPixel);
            var ys = y / passo;
            // The middle row of each block is kept; the last block may be shorter.
            var alvo = Math.Min(meio, origemA - 1 - (ys * passo));
            if (y - (ys * passo) == alvo)
            {
                for (var xs = 0; xs < saidaL; xs++)
                {
                    var x = Math.Min((xs * passo) + meio, origemL - 1);
                    Pixel(linha, x, tipoCor, profundidade, paleta, alfaPaleta, chaveTransparente, rgba.AsSpan(((ys * saidaL) + xs) * 4, 4));
                }
            }
            (linha, anterior) = (anterior, linha);
        }
        // Fully transparent pixels carry no colour, as the window's own decoder gives them.
        for (var i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] == 0)
            {
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 0;
            }
        }
        return new PixelsRgba(saidaL, saidaA, rgba);
    }

    private static void Desfiltrar(byte filtro, byte[] linha, byte[] anterior, int bpp)
    {
        switch (filtro)
        {
            case 0:
                break;
            case 1:
                for (var i = bpp; i < linha.Length; i++)
                {
                    linha[i] += linha[i - bpp];
                }
                break;
            case 2:
                for (var i = 0; i < linha.Length; i++)
                {
                    linha[i] += anterior[i];
                }
                break;
            case 3:
                for (var i = 0; i < linha.Length; i++)
                {
                    var esquerda = i >= bpp ? linha[i - bpp] : 0;
                    linha[i] += (byte)((esquerda + anterior[i]) / 2);
                }
                break;
            case 4:
                for (var i = 0; i < linha.Length; i++)
                {
                    int a = i >= bpp ? linha[i - bpp] : 0, b = anterior[i], c = i >= bpp ? anterior[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    linha[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default:
                throw new FormatException("Unknown PNG row filter " + filtro + ".");
        }
    }

    // One sample of the row at sample index i: its value at the file's depth.
    private static int Amostra(byte[] linha, int i, int profundidade) => profundidade switch
    {
        16 => (linha[i * 2] << 8) | linha[(i * 2) + 1],
        8 => linha[i],
        _ => (linha[i * profundidade / 8] >> (8 - profundidade - (i * profundidade % 8))) & ((1 << profundidade) - 1),
    };

    private static byte Oito(int valor, int profundidade) => profundidade switch
    {
        16 => (byte)(valor >> 8),
        8 => (byte)valor,
        _ => (byte)(valor * 255 / ((1 << profundidade) - 1)),
    };

    private static void Pixel(byte[] linha, int x, int tipoCor, int prof, byte[]? paleta, byte[]? alfaPaleta, int[]? chave, Span<byte> saida)
    {
        switch (tipoCor)
        {
            case 0:
            {
                var v = Amostra(linha, x, prof);
                saida[0] = saida[1] = saida[2] = Oito(v, prof);
                saida[3] = chave is not null && v == chave[0] ? (byte)0 : (byte)255;
                break;
            }
            case 2:
            {
                int r = Amostra(linha, x * 3, prof), g = Amostra(linha, (x * 3) + 1, prof), b = Amostra(linha, (x * 3) + 2, prof);
                (saida[0], saida[1], saida[2]) = (Oito(r, prof), Oito(g, prof), Oito(b, prof));
                saida[3] = chave is not null && r == chave[0] && g == chave[1] && b == chave[2] ? (byte)0 : (byte)255;
                break;
            }
            case 3:
            {
                var indice = Amostra(linha, x, prof);
                if (indice * 3 + 2 < paleta!.Length)
                {
                    (saida[0], saida[1], saida[2]) = (paleta[indice * 3], paleta[(indice * 3) + 1], paleta[(indice * 3) + 2]);
                }
                saida[3] = alfaPaleta is not null && indice < alfaPaleta.Length ? alfaPaleta[indice] : (byte)255;
                break;
            }
            case 4:
                saida[0] = saida[1] = saida[2] = Oito(Amostra(linha, x * 2, prof), prof);
                saida[3] = Oito(Amostra(linha, (x * 2) + 1, prof), prof);
                break;
            default:
                for (var c = 0; c < 4; c++)
                {
                    saida[c] = Oito(Amostra(linha, (x * 4) + c, prof), prof);
                }
                break;
        }
    }
}
