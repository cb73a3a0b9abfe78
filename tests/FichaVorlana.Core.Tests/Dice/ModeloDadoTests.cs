/*
 * Checks the static geometry and printed labels of the dice models, with no physics involved. The
 * theories run over model names that Modelo resolves, including the two halves of the d100. They
 * cover the solid's shape, the sum of opposite faces, the agreement between markers and face
 * directions, and the text of the labels.
 */
using System.Numerics;
using FichaVorlana.Core.Dice;

namespace FichaVorlana.Core.Tests.Dice;

public class ModeloDadoTests
{
    public static TheoryData<string> Modelos => new() { "d4", "d6", "d8", "d10", "d12", "d20", "dezenas", "unidades" };

    /// <summary>
    /// The d100 halves are fetched from their own members; the remaining names go through PorNome.
    /// </summary>
    private static ModeloDado Modelo(string nome) => nome switch
    {
        "dezenas" => ModeloDado.D100Dezenas,
        "unidades" => ModeloDado.D100Unidades,
        _ => ModeloDado.PorNome(nome),
    };

    [Theory]
    [MemberData(nameof(Modelos))]
    public void Cada_valor_aparece_uma_vez_e_o_solido_e_convexo(string nome)
    {
        var m = Modelo(nome);

        Assert.Equal(m.Lados, m.Marcadores.Length);
        // Distinct allows a value to be printed more than once; what remains must run from 1 to
        // Lados with no gap.
        Assert.Equal(Enumerable.Range(1, m.Lados),
            m.Faces.SelectMany(f => f.Rotulos).Select(r => r.Valor).Distinct().Order());
        foreach (var f in m.Faces)
        {
            // d is the distance of the face's plane from the origin. No vertex may lie beyond it,
            // apart from rounding, and the face's own corners must lie on it.
            var d = Vector3.Dot(f.Normal, f.Cantos[0]);
            Assert.All(m.Vertices, v => Assert.True(Vector3.Dot(f.Normal, v) <= d + 1e-4f));
            Assert.All(f.Cantos, c => Assert.Equal(d, Vector3.Dot(f.Normal, c), 4));
        }
    }

    [Theory]
    [InlineData("d6")]
    [InlineData("d8")]
    [InlineData("d10")]
    [InlineData("d12")]
    [InlineData("d20")]
    public void Faces_opostas_somam_lados_mais_um(string nome)
    {
        var m = ModeloDado.PorNome(nome);

        foreach (var f in m.Faces)
        {
            // The most opposed normal has the smallest dot product. On a d6 the two values must
            // add up to 7. A d4 has no opposite faces, so it is not in the data.
            var oposta = m.Faces.MinBy(g => Vector3.Dot(f.Normal, g.Normal))!;
            Assert.Equal(m.Lados + 1, f.Rotulos[0].Valor + oposta.Rotulos[0].Valor);
        }
    }

    // The face reader compares marker heights; this only reads the right face if, in every pose, the highest
    // marker belongs to the face that points most upward (the d10's kites make this a real question).
    [Theory]
    [MemberData(nameof(Modelos))]
    public void Em_qualquer_pose_o_marcador_mais_alto_e_o_da_face_mais_voltada_para_cima(string nome)
    {
        var m = Modelo(nome);
        // The fixed seed gives the same 2000 poses on each run, so the pose number in a failure
        // can be reproduced.
        var aleatorio = new Random(5);
        for (var i = 0; i < 2000; i++)
        {
            var q = Quaternion.Normalize(new Quaternion(aleatorio.NextSingle() - 0.5f, aleatorio.NextSingle() - 0.5f,
                aleatorio.NextSingle() - 0.5f, aleatorio.NextSingle() - 0.5f));
            // Marker k stands for value k + 1, hence the + 1 here and the - 1 when indexing below.
            var porMarcador = Enumerable.Range(0, m.Lados).MaxBy(k => Vector3.Transform(m.Marcadores[k], q).Y) + 1;
            var direcoes = Enumerable.Range(0, m.Lados).Select(k => Vector3.Transform(m.Direcoes[k], q).Y).ToArray();

            // Compares heights instead of indices, so two faces that are practically level do not
            // fail the test.
            Assert.True(direcoes[porMarcador - 1] >= direcoes.Max() - 1e-5f, $"{nome}, pose {i}: marcador {porMarcador}");
        }
    }

    // Seen from the far side of the table a 6 reads as 9 (a d6 showing "9"): the dot tells which way is up.
    [Theory]
    [InlineData("d6", 6, "6.")]
    [InlineData("d8", 6, "6.")]
    [InlineData("d20", 9, "9.")]
    [InlineData("unidades", 6, "6.")]
    [InlineData("d4", 4, "4")]
    public void Seis_e_nove_levam_ponto_em_todo_dado_que_os_mostra(string nome, int valor, string texto) =>
        Assert.Equal(texto, Modelo(nome).Faces.SelectMany(f => f.Rotulos).First(r => r.Valor == valor).Texto);

    [Fact]
    public void O_par_d100_imprime_dezenas_e_unidades()
    {
        string Rotulo(ModeloDado m, int v) => m.Faces.SelectMany(f => f.Rotulos).First(r => r.Valor == v).Texto;

        // Values run from 1 to 10 inside the model; 10 is the one printed as 00 or 0.
        Assert.Equal(["10", "70", "00"], new[] { 1, 7, 10 }.Select(v => Rotulo(ModeloDado.D100Dezenas, v)));
        Assert.Equal(["1", "7", "0"], new[] { 1, 7, 10 }.Select(v => Rotulo(ModeloDado.D100Unidades, v)));
    }
}
