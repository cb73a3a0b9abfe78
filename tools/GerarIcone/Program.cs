using System.Numerics;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Tools.GerarIcone;

/// <summary>
/// Draws the application's icon: a twenty-sided die seen face on, in the highlight orange, on the dark tile of the
/// window's theme. Every pixel is sampled 4×4 times, so edges are smooth at any size.
/// Usage: GerarIcone [folder]; by default it rewrites the icons under packaging/: the PNGs of every size the Linux
/// desktop asks for in linux/, the Windows icon in windows/ and the macOS one in macos/.
/// </summary>
public static class Program
{
    private static readonly Vector3 Fundo = new(0x16, 0x17, 0x1C);
    private static readonly Vector3 Borda = new(0x3A, 0x3D, 0x4A);
    private static readonly Vector3 Laranja = new(0xFF, 0x9F, 0x0A);
    private static readonly Vector3 LaranjaEscuro = new(0xC2, 0x6A, 0x00);
    private static readonly Vector3 Traco = new(0x2A, 0x1A, 0x08);

    /// <summary>The sizes of the freedesktop icon theme the Linux packages install (hicolor/NxN/apps).</summary>
    public static readonly int[] LadosLinux = [16, 24, 32, 48, 64, 128, 256, 512];

    public static int Main(string[] args)
    {
        var raiz = AcharRaiz();
        var pasta = args.Length > 0 ? args[0] : Path.Combine(raiz, "packaging");
        var png = LadosLinux.ToDictionary(l => l, l => ImagemPng.Codificar(l, l, 4, Desenhar(l)));
        foreach (var (lado, bytes) in png)
        {
            // The 256 one keeps its plain name: the README and older launchers point at it.
            Gravar(Path.Combine(pasta, "linux", lado == 256 ? "ficha-vorlana.png" : "ficha-vorlana-" + lado + ".png"), bytes);
        }
        Gravar(Path.Combine(pasta, "windows", "ficha-vorlana.ico"), Ico([16, 24, 32, 48, 64, 256], png));
        Gravar(Path.Combine(pasta, "macos", "ficha-vorlana.icns"), Icns(png));
        return 0;
    }

    private static void Gravar(string caminho, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(caminho)!);
        EscritaAtomica.Escrever(caminho, bytes);
        Console.WriteLine(caminho);
    }

    /// <summary>A Windows icon file: a directory of images, each a PNG (read by every Windows since Vista).</summary>
    public static byte[] Ico(int[] lados, IReadOnlyDictionary<int, byte[]> png)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)lados.Length);
        var posicao = 6 + 16 * lados.Length;
        foreach (var lado in lados)
        {
            w.Write((byte)(lado >= 256 ? 0 : lado));
            w.Write((byte)(lado >= 256 ? 0 : lado));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png[lado].Length);
            w.Write(posicao);
            posicao += png[lado].Length;
        }
        foreach (var lado in lados)
        {
            w.Write(png[lado]);
        }
        w.Flush();
        return m.ToArray();
    }

    /// <summary>A macOS icon file: big-endian typed chunks, each holding a PNG of one size.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> png)
    {
        (string tipo, int lado)[] partes = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];
        var total = 8 + partes.Sum(p => 8 + png[p.lado].Length);
        var saida = new byte[total];
        System.Text.Encoding.ASCII.GetBytes("icns", saida);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(saida.AsSpan(4), total);
        var i = 8;
        foreach (var (tipo, lado) in partes)
        {
            System.Text.Encoding.ASCII.GetBytes(tipo, saida.AsSpan(i));
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(saida.AsSpan(i + 4), 8 + png[lado].Length);
            png[lado].CopyTo(saida, i + 8);
            i += 8 + png[lado].Length;
        }
        return saida;
    }

    /// <summary>RGBA pixels of the icon at <paramref name="lado"/> pixels a side.</summary>
    public static byte[] Desenhar(int lado)
    {
        var rgba = new byte[lado * lado * 4];
        // The die's outline is a hexagon; its front face is the triangle in the middle, with lines to the corners.
        var hexagono = Enumerable.Range(0, 6).Select(i => Polar(0.40f, -90 + 60 * i)).ToArray();
        var face = new[] { Polar(0.24f, -90), Polar(0.24f, 30), Polar(0.24f, 150) };
        var tracos = new List<(Vector2, Vector2)>
        {
            (face[0], face[1]), (face[1], face[2]), (face[2], face[0]),
            (face[0], hexagono[0]), (face[1], hexagono[2]), (face[2], hexagono[4]),
            (face[0], hexagono[5]), (face[0], hexagono[1]), (face[1], hexagono[1]), (face[1], hexagono[3]), (face[2], hexagono[3]), (face[2], hexagono[5]),
        };
        const int N = 4;
        for (var y = 0; y < lado; y++)
        {
            for (var x = 0; x < lado; x++)
            {
                var soma = Vector3.Zero;
                var alfa = 0f;
                for (var sy = 0; sy < N; sy++)
                {
                    for (var sx = 0; sx < N; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / N) / lado - 0.5f, (y + (sy + 0.5f) / N) / lado - 0.5f);
                        var (cor, a) = Amostra(p, hexagono, face, tracos, 1f / lado);
                        soma += cor * a;
                        alfa += a;
                    }
                }
                var i = (y * lado + x) * 4;
                var media = alfa > 0 ? soma / alfa : Vector3.Zero;
                rgba[i] = (byte)Math.Clamp(media.X, 0, 255);
                rgba[i + 1] = (byte)Math.Clamp(media.Y, 0, 255);
                rgba[i + 2] = (byte)Math.Clamp(media.Z, 0, 255);
                rgba[i + 3] = (byte)Math.Clamp(alfa / (N * N) * 255, 0, 255);
            }
        }
        return rgba;
    }

    private static (Vector3 cor, float alfa) Amostra(Vector2 p, Vector2[] hexagono, Vector2[] face, List<(Vector2, Vector2)> tracos, float pixel)
    {
        // A rounded tile with a thin border, transparent outside.
        var d = Math.Max(Math.Abs(p.X), Math.Abs(p.Y));
        var canto = Vector2.Max(Vector2.Abs(p) - new Vector2(0.36f), Vector2.Zero).Length();
        if (d > 0.48f || canto > 0.12f)
        {
            return (Vector3.Zero, 0);
        }
        var cor = d > 0.465f || canto > 0.105f ? Borda : Fundo;
        if (Dentro(p, hexagono))
        {
            // Lit from above: the front face brightest, the side faces darker towards the bottom.
            cor = Dentro(p, face) ? Laranja : Vector3.Lerp(Laranja, LaranjaEscuro, Math.Clamp(p.Y / 0.4f + 0.5f, 0, 1));
            var espessura = Math.Max(0.012f, 1.2f * pixel);
            foreach (var (a, b) in tracos)
            {
                if (DistanciaSegmento(p, a, b) < espessura)
                {
                    cor = Traco;
                }
            }
        }
        return (cor, 1);
    }

    private static Vector2 Polar(float raio, float graus)
    {
        var r = graus * MathF.PI / 180f;
        return new Vector2(raio * MathF.Cos(r), raio * MathF.Sin(r) + 0.01f);
    }

    private static bool Dentro(Vector2 p, Vector2[] poligono)
    {
        var dentro = false;
        for (int i = 0, j = poligono.Length - 1; i < poligono.Length; j = i++)
        {
            var (a, b) = (poligono[i], poligono[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                dentro = !dentro;
            }
        }
        return dentro;
    }

    private static float DistanciaSegmento(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    private static string AcharRaiz()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "FichaVorlana.sln")))
            {
                return d.FullName;
            }
        }
        return Directory.GetCurrentDirectory();
    }
}
