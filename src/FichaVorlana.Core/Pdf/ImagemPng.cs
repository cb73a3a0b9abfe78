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
}
