/*
 * Rasterises the rectangles of FundoFicha into an RGB buffer and encodes the PNG by hand, chunk by
 * chunk. Main paints them in sequence over the paper colour, so a later rectangle covers an
 * earlier one, then writes the encoded bytes to the output path. Tela stores its rows top first,
 * as PNG does, while callers count y from the bottom; Preencher is where the two are converted.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using FichaVorlana.Core.Pdf;

namespace FichaVorlana.Tools.GerarFundoFicha;

/// <summary>
/// Draws the empty character sheet (boxes, bands, lines of <see cref="FundoFicha"/>) into a PNG of one pixel per
/// point. Usage: GerarFundoFicha [output.png]; by default it rewrites the picture shipped in Core.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var saida = args.Length > 0
            ? args[0]
            : Path.Combine(AcharRaiz(), "src", "FichaVorlana.Core", "Pdf", "FundoFicha.png");
        var tela = new Tela(FundoFicha.Largura, FundoFicha.Altura, FundoFicha.Papel);
        foreach (var r in FundoFicha.Formas.SelectMany(FundoFicha.Retangulos))
        {
            tela.Preencher(r.X, r.Y, r.L, r.A, r.Cor);
        }
        var png = tela.ParaPng();
        // The bytes reach the disk under a temporary name before the move replaces the target, so
        // a run that stops while writing leaves the previous picture intact. A leftover .tmp is
        // simply overwritten.
        var temporario = saida + ".tmp";
        using (var fs = new FileStream(temporario, FileMode.Create, FileAccess.Write))
        {
            fs.Write(png);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temporario, saida, overwrite: true);
        Console.WriteLine($"{saida}: {FundoFicha.Largura}x{FundoFicha.Altura}, {png.Length} bytes");
        return 0;
    }

    /// <summary>
    /// Climbs from the tool's own folder, not the current directory, to the nearest one holding the
    /// solution file. It runs only when no output path is given, so with one the tool works outside
    /// the repository.
    /// </summary>
    private static string AcharRaiz()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "FichaVorlana.sln")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException("FichaVorlana.sln not found above the tool; pass the output path.");
    }

    /// <summary>An RGB canvas addressed in page points (origin bottom-left).</summary>
    private sealed class Tela
    {
        private readonly int largura;
        private readonly int altura;
        /// <summary>
        /// Three bytes per pixel in R, G, B order, without padding between rows.
        /// </summary>
        private readonly byte[] rgb;

        public Tela(int largura, int altura, FundoFicha.Cor fundo)
        {
            this.largura = largura;
            this.altura = altura;
            rgb = new byte[largura * altura * 3];
            Preencher(0, 0, largura, altura, fundo);
        }

        /// <summary>
        /// The far edges are exclusive: x 10 with l 5 paints columns 10 to 14. Whatever lies off
        /// the page is clamped away, and a zero or negative size paints nothing.
        /// </summary>
        public void Preencher(int x, int y, int l, int a, FundoFicha.Cor cor)
        {
            var x0 = Math.Clamp(x, 0, largura);
            var x1 = Math.Clamp(x + l, 0, largura);
            var y0 = Math.Clamp(y, 0, altura);
            var y1 = Math.Clamp(y + a, 0, altura);
            for (var py = y0; py < y1; py++)
            {
                // Flips the axis: on a page 100 high, py 0 lands in row 99 and py 99 in row 0.
                var linha = altura - 1 - py;
                for (var px = x0; px < x1; px++)
                {
                    var i = ((linha * largura) + px) * 3;
                    rgb[i] = cor.R;
                    rgb[i + 1] = cor.G;
                    rgb[i + 2] = cor.B;
                }
            }
        }

        public byte[] ParaPng()
        {
            // Each row with the "Up" filter: ruled sheets repeat rows, so most rows become zeros.
            var passo = largura * 3;
            // Each row takes one byte more than its pixels, for the filter type that PNG expects
            // in front of it.
            var filtrado = new byte[altura * (passo + 1)];
            for (var y = 0; y < altura; y++)
            {
                var o = y * (passo + 1);
                filtrado[o] = 2;
                for (var i = 0; i < passo; i++)
                {
                    var acima = y > 0 ? rgb[((y - 1) * passo) + i] : (byte)0;
                    // The cast keeps the difference modulo 256: 10 below 250 gives -240, stored as
                    // 16, and the decoder gets 250 + 16 = 266, which wraps back to 10.
                    filtrado[o + 1 + i] = (byte)(rgb[(y * passo) + i] - acima);
                }
            }
            using var z = new MemoryStream();
            // The compressor must be disposed before z is read, because closing it writes the last
            // block and the checksum.
            using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                zs.Write(filtrado);
            }
            using var png = new MemoryStream();
            png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
            var ihdr = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(ihdr, largura);
            BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), altura);
            // Eight bits per channel and colour type 2, plain RGB; the three bytes left at zero
            // select deflate, the standard filters and no interlacing.
            ihdr[8] = 8;
            ihdr[9] = 2;
            Pedaco(png, "IHDR", ihdr);
            Pedaco(png, "IDAT", z.ToArray());
            Pedaco(png, "IEND", []);
            return png.ToArray();
        }

        /// <summary>
        /// Writes one chunk: big-endian length, type, data, CRC. The length counts the data alone,
        /// whereas the CRC covers type and data.
        /// </summary>
        private static void Pedaco(Stream s, string tipo, byte[] dados)
        {
            Span<byte> n = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(n, dados.Length);
            s.Write(n);
            var tipoBytes = System.Text.Encoding.ASCII.GetBytes(tipo);
            s.Write(tipoBytes);
            s.Write(dados);
            var crc = Crc32(Crc32(0xFFFFFFFFu, tipoBytes), dados) ^ 0xFFFFFFFFu;
            BinaryPrimitives.WriteUInt32BigEndian(n, crc);
            s.Write(n);
        }

        private static readonly uint[] TabelaCrc = CriarTabelaCrc();

        /// <summary>
        /// Entry n is the CRC register after the eight bit steps for byte value n, using the
        /// reflected polynomial, so Crc32 can advance a whole byte per lookup.
        /// </summary>
        private static uint[] CriarTabelaCrc()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++)
                {
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                }
                t[n] = c;
            }
            return t;
        }

        /// <summary>
        /// Takes and returns the raw register, so calls can be chained over several arrays; the
        /// caller supplies the all-ones start and the final inversion.
        /// </summary>
        private static uint Crc32(uint crc, byte[] dados)
        {
            foreach (var b in dados)
            {
                crc = TabelaCrc[(crc ^ b) & 0xFF] ^ (crc >> 8);
            }
            return crc;
        }
    }
}
