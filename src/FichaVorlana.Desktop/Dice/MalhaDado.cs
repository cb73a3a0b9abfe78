using FichaVorlana.Core.Dice;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector3 = System.Numerics.Vector3;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// The drawable form of one die model, built once: the flat-shaded body, the numbers as textured quads lying on
/// the faces, and the face overlays used for the highlight. Numbers and overlays are grouped by value, so the
/// highlight of value v is one contiguous run of triangles.
/// </summary>
internal sealed class MalhaDado : IDisposable
{
    // Lifted off the face so numbers and overlays never fight the body for depth.
    private const float AlturaSobreposicao = 0.004f;
    private const float AlturaNumero = 0.008f;

    private readonly (int inicio, int triangulos)[] numeros;
    private readonly (int inicio, int triangulos)[] sobreposicoes;
    private readonly (int inicio, int triangulos)[] discos;

    public MalhaDado(GraphicsDevice gd, ModeloDado modelo, AtlasNumeros atlas)
    {
        Modelo = modelo;
        var corpo = new List<VertexPositionNormalTexture>();
        var recuados = Chanfrar(corpo, modelo);
        Corpo = Buffer(gd, corpo);
        TriangulosCorpo = corpo.Count / 3;

        var texto = new List<VertexPositionNormalTexture>();
        var sobre = new List<VertexPositionNormalTexture>();
        var disco = new List<VertexPositionNormalTexture>();
        numeros = new (int, int)[modelo.Lados + 1];
        sobreposicoes = new (int, int)[modelo.Lados + 1];
        discos = new (int, int)[modelo.Lados + 1];
        for (var v = 1; v <= modelo.Lados; v++)
        {
            var (i0, s0, d0) = (texto.Count, sobre.Count, disco.Count);
            foreach (var f in modelo.Faces)
            {
                var lado = TamanhoNumero(modelo, f);
                foreach (var r in f.Rotulos.Where(r => r.Valor == v))
                {
                    Quadrado(texto, atlas, r.Texto, r, f.Normal, lado, AlturaNumero);
                    if (modelo.Nome == "d4")
                    {
                        Quadrado(disco, atlas, AtlasNumeros.Disco, r, f.Normal, lado * 1.15f, AlturaSobreposicao);
                    }
                }
                if (modelo.Nome != "d4" && f.Rotulos[0].Valor == v)
                {
                    // The overlay covers the flat of the face, a little inside the bevel, so the edges stay visible.
                    var cantos = recuados[Array.IndexOf(modelo.Faces, f)];
                    var centro = cantos.Aggregate(NVector3.Zero, (a, b) => a + b) / cantos.Length;
                    Poligono(sobre, [.. cantos.Select(c => NVector3.Lerp(centro, c, 0.97f))], f.Normal, AlturaSobreposicao);
                }
            }
            numeros[v] = (i0, (texto.Count - i0) / 3);
            sobreposicoes[v] = (s0, (sobre.Count - s0) / 3);
            discos[v] = (d0, (disco.Count - d0) / 3);
        }
        Numeros = Buffer(gd, texto);
        Sobreposicoes = sobre.Count > 0 ? Buffer(gd, sobre) : null;
        Discos = disco.Count > 0 ? Buffer(gd, disco) : null;
    }

    public ModeloDado Modelo { get; }
    public VertexBuffer Corpo { get; }
    public int TriangulosCorpo { get; }
    public VertexBuffer Numeros { get; }
    public int TriangulosNumeros => numeros[^1].inicio / 3 + numeros[^1].triangulos;
    public VertexBuffer? Sobreposicoes { get; }
    public VertexBuffer? Discos { get; }

    public (int inicio, int triangulos) NumerosDe(int valor) => numeros[valor];
    public (int inicio, int triangulos) SobreposicaoDe(int valor) => sobreposicoes[valor];
    public (int inicio, int triangulos) DiscoDe(int valor) => discos[valor];

    public void Dispose()
    {
        Corpo.Dispose();
        Numeros.Dispose();
        Sobreposicoes?.Dispose();
        Discos?.Dispose();
    }

    private static VertexBuffer Buffer(GraphicsDevice gd, List<VertexPositionNormalTexture> v)
    {
        var b = new VertexBuffer(gd, VertexPositionNormalTexture.VertexDeclaration, Math.Max(1, v.Count), BufferUsage.WriteOnly);
        if (v.Count > 0)
        {
            b.SetData(v.ToArray());
        }
        return b;
    }

    private static Vector3 X(NVector3 v) => new(v.X, v.Y, v.Z);

    // Faces are counter-clockwise seen from outside; the window culls counter-clockwise triangles, so each fan
    // is written the other way round.
    private static void Poligono(List<VertexPositionNormalTexture> saida, NVector3[] cantos, NVector3 normal, float altura)
    {
        var n = X(normal);
        var d = normal * altura;
        // Each face lies flat on the finish texture (AcabamentosDados), a little over a third of it per unit.
        var u = NVector3.Normalize(cantos[1] - cantos[0]);
        var w = NVector3.Cross(normal, u);
        Vector2 Uv(NVector3 p) => new(0.4f * NVector3.Dot(p, u) + 0.5f, 0.4f * NVector3.Dot(p, w) + 0.5f);
        for (var i = 1; i + 1 < cantos.Length; i++)
        {
            saida.Add(new VertexPositionNormalTexture(X(cantos[0] + d), n, Uv(cantos[0])));
            saida.Add(new VertexPositionNormalTexture(X(cantos[i + 1] + d), n, Uv(cantos[i + 1])));
            saida.Add(new VertexPositionNormalTexture(X(cantos[i] + d), n, Uv(cantos[i])));
        }
    }

    /// <summary>How far, at the model's own size, each face is drawn in from its edges for the bevel.</summary>
    private static float Chanfro(ModeloDado modelo) => modelo.Nome == "d4" ? 0.04f : 0.05f;

    /// <summary>
    /// The body with bevelled edges and corners: each face drawn a little inside its edges on its own plane (so
    /// the numbers and the face the physics lies on are where they were), a strip along every edge whose normal
    /// turns from one face's to the other's, and a small cap on every corner; lit per pixel they read as rounded.
    /// Returns each face's corners as drawn.
    /// </summary>
    private static NVector3[][] Chanfrar(List<VertexPositionNormalTexture> saida, ModeloDado modelo)
    {
        var b = Chanfro(modelo);
        var faces = modelo.Faces;
        var recuados = new NVector3[faces.Length][];
        for (var i = 0; i < faces.Length; i++)
        {
            var f = faces[i];
            var n = f.Cantos.Length;
            recuados[i] = new NVector3[n];
            for (var k = 0; k < n; k++)
            {
                // Each edge's line moved inwards by b along the face; the corner is where the two moved lines meet.
                var m1 = Dentro(f.Normal, f.Cantos[(k + n - 1) % n], f.Cantos[k]);
                var m2 = Dentro(f.Normal, f.Cantos[k], f.Cantos[(k + 1) % n]);
                recuados[i][k] = f.Cantos[k] + b * (m1 + m2) / (1 + NVector3.Dot(m1, m2));
            }
            Poligono(saida, recuados[i], f.Normal, 0);
        }
        static bool Mesmo(NVector3 a, NVector3 c) => NVector3.DistanceSquared(a, c) < 1e-8f;
        int Canto(int face, NVector3 v) => Array.FindIndex(faces[face].Cantos, c => Mesmo(c, v));
        for (var i = 0; i < faces.Length; i++)
        {
            var f = faces[i];
            for (var k = 0; k < f.Cantos.Length; k++)
            {
                var (p, q) = (f.Cantos[k], f.Cantos[(k + 1) % f.Cantos.Length]);
                var j = Array.FindIndex(faces, g => g != f && Canto(Array.IndexOf(faces, g), p) >= 0 && Canto(Array.IndexOf(faces, g), q) >= 0);
                if (j <= i)
                {
                    continue;
                }
                var g = faces[j];
                var (fp, fq) = (recuados[i][k], recuados[i][(k + 1) % f.Cantos.Length]);
                var (gp, gq) = (recuados[j][Canto(j, p)], recuados[j][Canto(j, q)]);
                var fora = f.Normal + g.Normal;
                Triangulo(saida, (fp, f.Normal), (gp, g.Normal), (gq, g.Normal), fora);
                Triangulo(saida, (fp, f.Normal), (gq, g.Normal), (fq, f.Normal), fora);
            }
        }
        foreach (var v in modelo.Vertices)
        {
            var anel = new List<(NVector3 P, NVector3 N)>();
            for (var i = 0; i < faces.Length; i++)
            {
                var k = Canto(i, v);
                if (k >= 0)
                {
                    anel.Add((recuados[i][k], faces[i].Normal));
                }
            }
            var eixo = NVector3.Normalize(v);
            var centro = anel.Aggregate(NVector3.Zero, (a, x) => a + x.P) / anel.Count;
            var u = NVector3.Normalize(anel[0].P - centro);
            var w = NVector3.Cross(eixo, u);
            anel.Sort((a, c) => MathF.Atan2(NVector3.Dot(a.P - centro, w), NVector3.Dot(a.P - centro, u))
                .CompareTo(MathF.Atan2(NVector3.Dot(c.P - centro, w), NVector3.Dot(c.P - centro, u))));
            for (var k = 0; k < anel.Count; k++)
            {
                Triangulo(saida, (centro + eixo * b * 0.15f, eixo), anel[k], anel[(k + 1) % anel.Count], eixo);
            }
        }
        return recuados;
    }

    // The unit direction across the face, away from the edge a→b, into the face.
    private static NVector3 Dentro(NVector3 normal, NVector3 a, NVector3 b) => NVector3.Normalize(NVector3.Cross(normal, b - a));

    // A triangle facing away from the die's inside (along fora), written the way the window keeps.
    private static void Triangulo(List<VertexPositionNormalTexture> saida, (NVector3 P, NVector3 N) a, (NVector3 P, NVector3 N) b,
        (NVector3 P, NVector3 N) c, NVector3 fora)
    {
        if (NVector3.Dot(NVector3.Cross(b.P - a.P, c.P - a.P), fora) > 0)
        {
            (b, c) = (c, b);
        }
        var uv = new Vector2(0.5f + 0.4f * a.P.X, 0.5f + 0.4f * a.P.Z);
        saida.Add(new VertexPositionNormalTexture(X(a.P), X(a.N), uv));
        saida.Add(new VertexPositionNormalTexture(X(b.P), X(b.N), new Vector2(0.5f + 0.4f * b.P.X, 0.5f + 0.4f * b.P.Z)));
        saida.Add(new VertexPositionNormalTexture(X(c.P), X(c.N), new Vector2(0.5f + 0.4f * c.P.X, 0.5f + 0.4f * c.P.Z)));
    }

    private static void Quadrado(List<VertexPositionNormalTexture> saida, AtlasNumeros atlas, string texto, RotuloFace r,
        NVector3 normal, float lado, float altura)
    {
        var (a, b) = atlas.Coordenadas(texto);
        var cima = r.Cima * (lado / 2);
        var direita = NVector3.Cross(r.Cima, normal) * (lado / 2);
        var c = r.Centro + normal * altura;
        var n = X(normal);
        var tl = new VertexPositionNormalTexture(X(c - direita + cima), n, a);
        var tr = new VertexPositionNormalTexture(X(c + direita + cima), n, new Vector2(b.X, a.Y));
        var br = new VertexPositionNormalTexture(X(c + direita - cima), n, b);
        var bl = new VertexPositionNormalTexture(X(c - direita - cima), n, new Vector2(a.X, b.Y));
        saida.AddRange([tl, tr, br, tl, br, bl]);
    }

    /// <summary>Side of a number's square: as large as the face allows around its centre.</summary>
    private static float TamanhoNumero(ModeloDado modelo, FaceDado f)
    {
        var centro = f.Cantos.Aggregate(NVector3.Zero, (a, b) => a + b) / f.Cantos.Length;
        var raioInterno = float.MaxValue;
        for (var i = 0; i < f.Cantos.Length; i++)
        {
            var p = f.Cantos[i];
            var q = f.Cantos[(i + 1) % f.Cantos.Length];
            var aresta = NVector3.Normalize(q - p);
            var rel = centro - p;
            raioInterno = Math.Min(raioInterno, (rel - aresta * NVector3.Dot(rel, aresta)).Length());
        }
        return modelo.Nome switch
        {
            "d4" => raioInterno * 0.8f,
            "d6" => raioInterno * 1.1f,
            "d10" => raioInterno * 1.25f,
            _ => raioInterno * 1.3f,
        };
    }
}
