using System.Globalization;
using System.Numerics;

namespace FichaVorlana.Core.Dice;

/// <summary>A number printed on a face: its text, where it sits (on the face, in body space) and the value it stands for.</summary>
public sealed record RotuloFace(string Texto, int Valor, Vector3 Centro, Vector3 Cima);

/// <summary>One flat face of a die: its corners in order around the outward normal, and the numbers printed on it.</summary>
public sealed record FaceDado(Vector3[] Cantos, Vector3 Normal, IReadOnlyList<RotuloFace> Rotulos);

/// <summary>
/// The shape of one die kind, in body space, centred on its centre of mass, at the template's own size (scale 1).
/// The same geometry feeds the convex hull of the physics body, the face markers and the mesh the window draws.
/// </summary>
public sealed class ModeloDado
{
    private ModeloDado(string nome, int lados, Vector3[] vertices, FaceDado[] faces, Vector3[] marcadores, Vector3[] direcoes)
    {
        Nome = nome;
        Lados = lados;
        Vertices = vertices;
        Faces = faces;
        Marcadores = marcadores;
        Direcoes = direcoes;
    }

    /// <summary>Template name: "d4", "d6", "d8", "d10", "d12" or "d20".</summary>
    public string Nome { get; }

    public int Lados { get; }

    public Vector3[] Vertices { get; }

    public FaceDado[] Faces { get; }

    /// <summary>One marker per value, in value order (marker i is value i + 1); the highest marker is the value rolled.</summary>
    public Vector3[] Marcadores { get; }

    /// <summary>Unit direction of each value (face normal; for the d4, the corner that carries the value on top).</summary>
    public Vector3[] Direcoes { get; }

    /// <summary>Distance from the centre to the farthest corner.</summary>
    public float Raio => Vertices.Max(v => v.Length());

    public static ModeloDado D4 { get; } = Criar("d4", 4, Tetraedro(), 0.9f, Numero);
    public static ModeloDado D6 { get; } = Criar("d6", 6, Cubo(), 0.75f, NumeroComPonto);
    public static ModeloDado D8 { get; } = Criar("d8", 8, Octaedro(), 0.75f, NumeroComPonto);
    public static ModeloDado D10 { get; } = Criar("d10", 10, Trapezoedro(), 0.75f, NumeroComPonto);
    public static ModeloDado D12 { get; } = Criar("d12", 12, Dodecaedro(), 0.75f, NumeroComPonto);
    public static ModeloDado D20 { get; } = Criar("d20", 20, Icosaedro(), 0.75f, NumeroComPonto);

    /// <summary>Tens die of the d100 pair: faces 1 to 10 printed 10, 20, ..., 90, 00.</summary>
    public static ModeloDado D100Dezenas { get; } = Criar("d10", 10, Trapezoedro(), 0.75f,
        v => (v % 10 * 10).ToString("00", CultureInfo.InvariantCulture));

    /// <summary>Units die of the d100 pair: faces 1 to 10 printed 1 to 9 and 0.</summary>
    public static ModeloDado D100Unidades { get; } = Criar("d10", 10, Trapezoedro(), 0.75f, v => NumeroComPonto(v % 10));

    /// <summary>The template of a single die by exact name; every other name (d3, d100's halves aside) uses the d20.</summary>
    public static ModeloDado PorNome(string nome) => nome switch
    {
        "d4" => D4,
        "d6" => D6,
        "d8" => D8,
        "d10" => D10,
        "d12" => D12,
        _ => D20,
    };

    public static IReadOnlyList<ModeloDado> Todos { get; } = [D4, D6, D8, D10, D12, D20];

    /// <summary>Triangles of the hull surface (a fan per face), for the physics shape.</summary>
    public IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangulos()
    {
        foreach (var f in Faces)
        {
            for (var i = 1; i + 1 < f.Cantos.Length; i++)
            {
                yield return (f.Cantos[0], f.Cantos[i], f.Cantos[i + 1]);
            }
        }
    }

    private static string Numero(int valor) => valor.ToString(CultureInfo.InvariantCulture);

    // 6 and 9 carry a dot under them: a 6 seen from the far side of the table reads as 9, even on a d6.
    private static string NumeroComPonto(int valor) => Numero(valor) + (valor is 6 or 9 ? "." : "");

    private static ModeloDado Criar(string nome, int lados, Vector3[] vertices, float raio, Func<int, string> texto)
    {
        var escala = raio / vertices.Max(v => v.Length());
        vertices = [.. vertices.Select(v => v * escala)];
        var planos = FacesDoFecho(vertices);
        if (nome == "d4")
        {
            return CriarD4(vertices, planos, texto);
        }
        if (planos.Count != lados)
        {
            throw new InvalidOperationException($"O modelo {nome} tem {planos.Count} faces em vez de {lados}.");
        }

        // Opposite faces add up to sides + 1, as on a real die; lower numbers go to the faces met first.
        var numeros = new int[lados];
        var proximo = 1;
        for (var i = 0; i < lados; i++)
        {
            if (numeros[i] != 0)
            {
                continue;
            }
            numeros[i] = proximo;
            var oposta = Enumerable.Range(0, lados).Where(j => numeros[j] == 0)
                .OrderBy(j => Vector3.Dot(planos[i].Normal, planos[j].Normal)).First();
            numeros[oposta] = lados + 1 - proximo;
            proximo++;
        }

        var faces = new FaceDado[lados];
        var marcadores = new Vector3[lados];
        var direcoes = new Vector3[lados];
        for (var i = 0; i < lados; i++)
        {
            var (cantos, normal) = planos[i];
            var valor = numeros[i];
            var centro = cantos.Aggregate(Vector3.Zero, (a, b) => a + b) / cantos.Length;
            var cima = Vector3.Normalize(Cima(nome, cantos) - centro);
            var rotulo = new RotuloFace(texto(valor), valor, centro, cima);
            faces[valor - 1] = new FaceDado(cantos, normal, [rotulo]);
            // The point of the face plane nearest the centre: for every kind its height orders the faces
            // exactly as their normals do, the d10's kites included.
            marcadores[valor - 1] = normal * Vector3.Dot(normal, cantos[0]);
            direcoes[valor - 1] = normal;
        }
        return new ModeloDado(nome, lados, vertices, faces, marcadores, direcoes);
    }

    // Where a face's number points: a d10's kite towards its apex, a d6's square towards an edge,
    // the triangles and pentagons towards a corner.
    private static Vector3 Cima(string nome, Vector3[] cantos) => nome switch
    {
        "d10" => cantos.MaxBy(c => MathF.Abs(c.Y)),
        "d6" => Enumerable.Range(0, cantos.Length).Select(i => (cantos[i] + cantos[(i + 1) % cantos.Length]) / 2)
            .OrderByDescending(m => MathF.Round(m.Y, 3)).ThenBy(m => MathF.Round(m.X, 3)).ThenBy(m => m.Z).First(),
        _ => cantos.OrderByDescending(c => MathF.Round(c.Y, 3)).ThenBy(c => MathF.Round(c.X, 3)).ThenBy(c => c.Z).First(),
    };

    // A d4 is read by the number at its top corner; each face carries the numbers of its three corners.
    private static ModeloDado CriarD4(Vector3[] vertices, List<(Vector3[] Cantos, Vector3 Normal)> planos, Func<int, string> texto)
    {
        var marcadores = vertices.ToArray();
        var direcoes = vertices.Select(Vector3.Normalize).ToArray();
        var faces = planos.Select(p =>
        {
            var centro = p.Cantos.Aggregate(Vector3.Zero, (a, b) => a + b) / 3f;
            var rotulos = p.Cantos.Select(c =>
            {
                var valor = Array.FindIndex(vertices, v => Vector3.Distance(v, c) < 1e-4f) + 1;
                var perto = Vector3.Lerp(centro, c, 0.55f);
                return new RotuloFace(texto(valor), valor, perto, Vector3.Normalize(c - centro));
            }).ToArray();
            return new FaceDado(p.Cantos, p.Normal, rotulos);
        }).ToArray();
        return new ModeloDado("d4", 4, vertices, faces, marcadores, direcoes);
    }

    /// <summary>The faces of the convex hull of a few points: every plane through three points with all points on one side.</summary>
    private static List<(Vector3[] Cantos, Vector3 Normal)> FacesDoFecho(Vector3[] pontos)
    {
        const float eps = 1e-4f;
        var faces = new List<(Vector3[] Cantos, Vector3 Normal)>();
        for (var i = 0; i < pontos.Length; i++)
        {
            for (var j = i + 1; j < pontos.Length; j++)
            {
                for (var k = j + 1; k < pontos.Length; k++)
                {
                    var n = Vector3.Cross(pontos[j] - pontos[i], pontos[k] - pontos[i]);
                    if (n.Length() < eps)
                    {
                        continue;
                    }
                    n = Vector3.Normalize(n);
                    var d = Vector3.Dot(n, pontos[i]);
                    if (d < 0)
                    {
                        n = -n;
                        d = -d;
                    }
                    if (pontos.Any(p => Vector3.Dot(n, p) > d + eps) || faces.Any(f => Vector3.Dot(f.Normal, n) > 1 - eps))
                    {
                        continue;
                    }
                    var noPlano = pontos.Where(p => MathF.Abs(Vector3.Dot(n, p) - d) < eps).ToArray();
                    var centro = noPlano.Aggregate(Vector3.Zero, (a, b) => a + b) / noPlano.Length;
                    var u = Vector3.Normalize(noPlano[0] - centro);
                    var w = Vector3.Cross(n, u);
                    // Counter-clockwise seen from outside.
                    var ordenados = noPlano.OrderBy(p => MathF.Atan2(Vector3.Dot(p - centro, w), Vector3.Dot(p - centro, u))).ToArray();
                    faces.Add((ordenados, n));
                }
            }
        }
        // A stable order, top faces first, so the numbering does not depend on the order of the corner list.
        return [.. faces.OrderByDescending(f => MathF.Round(f.Normal.Y, 3)).ThenBy(f => MathF.Round(f.Normal.X, 3)).ThenBy(f => f.Normal.Z)];
    }

    private static Vector3[] Tetraedro() => [new(1, 1, 1), new(1, -1, -1), new(-1, 1, -1), new(-1, -1, 1)];

    private static Vector3[] Cubo() =>
        [.. from x in new[] { -1f, 1f } from y in new[] { -1f, 1f } from z in new[] { -1f, 1f } select new Vector3(x, y, z)];

    private static Vector3[] Octaedro() => [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    // Pentagonal trapezohedron: two apexes and two rings of five, the lower ring turned by 36 degrees. The ring
    // height follows from the apex height so that every kite is flat.
    private static Vector3[] Trapezoedro()
    {
        const float apice = 1.1f;
        var c36 = MathF.Cos(MathF.PI / 5);
        var anel = apice * (1 - c36) / (1 + c36);
        var v = new List<Vector3> { new(0, apice, 0), new(0, -apice, 0) };
        for (var k = 0; k < 5; k++)
        {
            var a = k * 2 * MathF.PI / 5;
            var b = a + MathF.PI / 5;
            v.Add(new Vector3(MathF.Cos(a), anel, MathF.Sin(a)));
            v.Add(new Vector3(MathF.Cos(b), -anel, MathF.Sin(b)));
        }
        return [.. v];
    }

    private static Vector3[] Dodecaedro()
    {
        var phi = (1 + MathF.Sqrt(5)) / 2;
        var inv = 1 / phi;
        var v = new List<Vector3>(Cubo());
        foreach (var a in new[] { -1f, 1f })
        {
            foreach (var b in new[] { -1f, 1f })
            {
                v.Add(new Vector3(0, a * inv, b * phi));
                v.Add(new Vector3(a * inv, b * phi, 0));
                v.Add(new Vector3(a * phi, 0, b * inv));
            }
        }
        return [.. v];
    }

    private static Vector3[] Icosaedro()
    {
        var phi = (1 + MathF.Sqrt(5)) / 2;
        var v = new List<Vector3>();
        foreach (var a in new[] { -1f, 1f })
        {
            foreach (var b in new[] { -1f, 1f })
            {
                v.Add(new Vector3(0, a, b * phi));
                v.Add(new Vector3(a, b * phi, 0));
                v.Add(new Vector3(a * phi, 0, b));
            }
        }
        return [.. v];
    }
}
