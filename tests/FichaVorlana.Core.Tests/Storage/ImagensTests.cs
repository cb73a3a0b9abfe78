/*
 * Checks PngReduzido against PNG files built in memory by PngTeste, and CabecalhoImagem against
 * handwritten headers. Each row of Pngs pairs a file with a maximum side, the expected size and a
 * function giving the expected RGBA at an output coordinate. That function works on decoded
 * pixels, while the one passed to PngTeste supplies raw samples in the file's own colour type.
 */
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Storage;

/// <summary>Picture sizes read from headers, and pictures too large to hold decoded reduced.</summary>
public sealed class ImagensTests
{
    /// <summary>
    /// Each channel depends on x or y differently, so swapped axes or shifted channels show. The
    /// casts wrap: x = 49 gives 343, stored as 87.
    /// </summary>
    private static byte[] Cor(int x, int y) => [(byte)(x * 7), (byte)(y * 13), (byte)(x + y), (byte)(255 - x)];

    public static TheoryData<string, byte[], int, int, int, Func<int, int, byte[]>> Pngs()
    {
        var d = new TheoryData<string, byte[], int, int, int, Func<int, int, byte[]>>();
        d.Add("RGBA, Paeth rows, whole", PngTeste.Criar(5, 3, 8, 6, Cor, filtro: 4), 100, 5, 3, Cor);
        // Each 16-bit sample is two bytes, high byte first; only the high byte survives, so the 1,
        // 2 and 3 vanish, and alpha becomes 255.
        d.Add("RGB of 16 bits, Sub rows", PngTeste.Criar(4, 4, 16, 2, (x, y) => [(byte)(x * 50), 1, (byte)(y * 60), 2, 200, 3], filtro: 1), 100, 4, 4,
            (x, y) => [(byte)(x * 50), (byte)(y * 60), 200, 255]);
        // Row 0 has alpha 0, and such pixels are expected as four zeros whatever their grey value.
        d.Add("grey and alpha, Average rows", PngTeste.Criar(3, 3, 8, 4, (x, y) => [(byte)(x * 80), (byte)(y * 100)], filtro: 3), 100, 3, 3,
            (x, y) => y == 0 ? [0, 0, 0, 0] : [(byte)(x * 80), (byte)(x * 80), (byte)(x * 80), (byte)(y * 100)]);
        // The transparency list covers entries 0 and 1 only; entries 2 and 3 are opaque.
        d.Add("palette of 2 bits with transparency, Up rows",
            PngTeste.Criar(6, 2, 2, 3, (x, y) => [(byte)((x + y) % 4)], filtro: 2, paleta: [10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120], trns: [0, 128]),
            100, 6, 2, (x, y) => ((x + y) % 4) switch
            {
                0 => [0, 0, 0, 0],
                1 => [40, 50, 60, 128],
                2 => [70, 80, 90, 255],
                _ => [100, 110, 120, 255],
            });
        // Ten pixels within a side of 4 need a step of 3, giving 4 columns sampled at 1, 4, 7 and
        // 10, the last held to 9.
        d.Add("RGBA reduced to a third", PngTeste.Criar(10, 10, 8, 6, Cor, filtro: 4), 4, 4, 4,
            (x, y) => Cor(Math.Min((x * 3) + 1, 9), Math.Min((y * 3) + 1, 9)));
        d.Add("one colour, 1 bit, 9000 wide", PngTeste.Criar(9000, 300, 1, 0, (_, _) => [1]), 4096, 3000, 100, (_, _) => [255, 255, 255, 255]);
        // Only the first pass of an interlaced file is read: the pixels at every eighth column of every eighth row.
        d.Add("interlaced, first pass", PngTeste.Criar(2, 2, 8, 6, Cor, declarado: (16, 16)), 100, 2, 2, Cor);
        return d;
    }

    [Theory]
    [MemberData(nameof(Pngs))]
    public void A_png_decodes_row_by_row_at_most_the_given_side_keeping_every_nth_pixel(
        string caso, byte[] png, int ladoMaximo, int largura, int altura, Func<int, int, byte[]> esperado)
    {
        var p = PngReduzido.Decodificar(png, ladoMaximo);

        Assert.NotNull(p);
        Assert.Equal((largura, altura), (p.Largura, p.Altura));
        // Sides under 14 are checked at every pixel; a width of 3000 is sampled every 428, eight
        // columns in all.
        for (var y = 0; y < altura; y += Math.Max(1, altura / 7))
        {
            for (var x = 0; x < largura; x += Math.Max(1, largura / 7))
            {
                Assert.True(esperado(x, y).SequenceEqual(p.Rgba.AsSpan(((y * largura) + x) * 4, 4).ToArray()), caso + " at " + x + "," + y);
            }
        }
    }

    [Fact]
    public void Broken_or_foreign_bytes_decode_to_nothing()
    {
        var inteiro = PngTeste.Criar(50, 50, 8, 6, Cor);
        Assert.Null(PngReduzido.Decodificar(inteiro[..^40], 10));
        Assert.Null(PngReduzido.Decodificar(PngTeste.Cabecalho(20_000, 20_000), 4096));
        Assert.Null(PngReduzido.Decodificar("não é imagem"u8.ToArray(), 10));
        Assert.Null(PngReduzido.Decodificar(PngTeste.Cabecalho(3, 3, profundidade: 3, tipoCor: 0), 10));
    }

    /// <summary>
    /// Byte order differs by kind: the JPEG frame stores height before width, high byte first,
    /// after an empty segment and a fill byte; GIF and BMP store width first, low byte first. The
    /// BMP height is -256, which marks rows stored top down, and is reported as 256. The bare PNG
    /// signature must fail with both sizes zero.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, false, 0, 0)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE1, 0, 2, 0xFF, 0xFF, 0xC2, 0, 11, 8, 0x01, 0x00, 0x02, 0x00, 1 }, true, 512, 256)]
    [InlineData(new byte[] { (byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'7', (byte)'a', 0x10, 0x27, 0x01, 0 }, true, 10_000, 1)]
    [InlineData(new byte[] { (byte)'B', (byte)'M', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 40, 0, 0, 0, 0x20, 0x4E, 0, 0, 0x00, 0xFF, 0xFF, 0xFF }, true, 20_000, 256)]
    public void The_size_comes_from_the_header_of_each_kind(byte[] cabecalho, bool lido, int largura, int altura)
    {
        Assert.Equal(lido, CabecalhoImagem.TentarLer(cabecalho, out _, out var l, out var a));
        Assert.Equal((largura, altura), (l, a));
    }
}
