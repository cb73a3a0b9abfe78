using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using System.Numerics;
using Jitter2.LinearMath;

namespace FichaVorlana.Core.Tests.Dice;

public class FisicaDadosTests
{
    public static TheoryData<string> Tipos => new() { "d4", "d6", "d8", "d10", "d12", "d20", "d100", "d3" };

    // Every throw must come to rest within the 10 s limit, be held still, and read the face that really points up.
    [Theory]
    [MemberData(nameof(Tipos))]
    public void Cada_tipo_para_e_le_a_face_voltada_para_cima(string nome)
    {
        var maximo = nome == "d100" ? 100 : nome == "d3" ? 20 : int.Parse(nome[1..], System.Globalization.CultureInfo.InvariantCulture);
        var vistos = new HashSet<int>();
        for (var semente = 0; semente < 24; semente++)
        {
            var r = SimulacaoDados.Lancar(nome, semente);

            Assert.True(r.Parou, $"{nome}, semente {semente}: não parou em 10 s");
            Assert.True(r.FaceDeCimaCerta, $"{nome}, semente {semente}: leu {string.Join("/", r.Faces)}, que não é a face de cima");
            Assert.InRange(r.Valor, 1, maximo);
            vistos.Add(r.Valor);
        }
        // Not a fairness test (the benchmark counts that), just that the dice really tumble.
        Assert.True(vistos.Count >= Math.Min(maximo, 24) / 3, $"{nome}: só saíram {string.Join(",", vistos)}");
    }

    [Fact]
    public void A_mesma_semente_da_o_mesmo_lancamento()
    {
        var a = SimulacaoDados.Lancar("d20", 77);
        var b = SimulacaoDados.Lancar("d20", 77);

        Assert.Equal((a.Valor, a.Tempo), (b.Valor, b.Tempo));
    }

    [Fact]
    public void Sessenta_dados_de_uma_vez_param_todos_dentro_da_mesa()
    {
        using var dm = new DiceManager(new AleatorioSemeado(3), new PreferenciasMemoria());
        Assert.Null(dm.Roll("10d4+10d6+10d8+10d10+10d12+5d20+5d100", 0));

        for (var t = 0f; t < 60 && dm.rolling; t += SimulacaoDados.Quadro)
        {
            dm.Atualizar(SimulacaoDados.Quadro);
        }

        Assert.False(dm.rolling);
        Assert.All(dm.allDice, d => Assert.True(SimulacaoDados.Imovel(d)));
        Assert.All(dm.allDice.SelectMany(d => d.Corpos), c =>
        {
            Assert.InRange(c.Posicao.X, -MesaDados.MeiaLargura, MesaDados.MeiaLargura);
            Assert.InRange(c.Posicao.Z, -MesaDados.MeiaProfundidade, MesaDados.MeiaProfundidade);
            Assert.InRange(c.Posicao.Y, 0, MesaDados.AlturaTampa);
        });
    }

    // The spin is a world-space impulse: turning the die and the impulse together must turn the spin with them.
    // A d10 is not equally hard to turn about every axis, so a spin worked out in the wrong frame shows here.
    [Theory]
    [InlineData(90, 1, 0, 0)]
    [InlineData(40, 0.3f, 0.2f, 0.9f)]
    public void O_giro_do_lancamento_acompanha_a_orientacao_do_dado(float graus, float ex, float ey, float ez)
    {
        using var mesa = new MesaDados();
        var giro = new System.Numerics.Vector3(0.02f, 0.03f, -0.025f);
        var r = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.Normalize(new(ex, ey, ez)), graus * MathF.PI / 180);
        var reto = mesa.CriarCorpo(ModeloDado.D10, 0.8f, new(-3, 2, 0), System.Numerics.Quaternion.Identity);
        var virado = mesa.CriarCorpo(ModeloDado.D10, 0.8f, new(3, 2, 0), r);

        MesaDados.Lancar(reto, System.Numerics.Vector3.Zero, giro);
        MesaDados.Lancar(virado, System.Numerics.Vector3.Zero, System.Numerics.Vector3.Transform(giro, r));

        System.Numerics.Vector3 esperado = System.Numerics.Vector3.Transform((System.Numerics.Vector3)reto.AngularVelocity, r);
        System.Numerics.Vector3 obtido = virado.AngularVelocity;
        Assert.True(System.Numerics.Vector3.Distance(esperado, obtido) < 1e-3f * esperado.Length(), $"esperado {esperado}, obtido {obtido}");
    }

    [Theory]
    [InlineData(1, 4f, false)]
    [InlineData(0, 2f, false)]
    [InlineData(0, 4f, true)]
    public void Som_de_impacto_so_em_batidas_fortes_e_com_o_som_ligado(int somDados, float velocidade, bool toca)
    {
        var preferencias = new PreferenciasMemoria();
        preferencias.SetInt("somDados", somDados);
        using var dm = new DiceManager(new AleatorioSemeado(1), preferencias);
        var sons = new List<SomImpacto>();
        dm.Impacto += sons.Add;

        dm.AoColidir(velocidade);

        Assert.Equal(toca, sons.Count == 1);
        Assert.All(sons, s => Assert.InRange(s.Pitch, 0.6f, 1.1f));
    }

    [Fact]
    public void Um_dado_lancado_faz_barulho_ao_bater_na_mesa()
    {
        using var dm = new DiceManager(new AleatorioSemeado(9), new PreferenciasMemoria());
        var sons = 0;
        dm.Impacto += _ => sons++;
        dm.Roll("d6", 0);

        for (var t = 0f; t < 10 && dm.rolling; t += SimulacaoDados.Quadro)
        {
            dm.Atualizar(SimulacaoDados.Quadro);
        }

        Assert.True(sons > 0);
    }

    [Fact]
    public void Cada_dado_usa_as_skins_do_personagem_no_momento_em_que_e_feito()
    {
        var heroi = new Heroi { d8SkinIndex = 2, d8HighlightIndex = 1, d100SkinIndex = 3, d100HighlightIndex = 5, d6SkinIndex = 99 };
        using var dm = new DiceManager(new AleatorioSemeado(1), new PreferenciasMemoria(), () => heroi);

        dm.Roll("d8+d4+d100+d6", 0);

        var (d8, d4, d100, d6) = (dm.allDice[0], dm.allDice[1], dm.allDice[2], dm.allDice[3]);
        Assert.Same(SkinsDados.diceMaterials[2], d8.Skin);
        Assert.Same(SkinsDados.diceHighlightMaterials[1], d8.Destaque);
        Assert.Same(SkinsDados.diceMaterials[0], d4.Skin);
        Assert.Same(SkinsDados.diceHighlightMaterials[4], d4.Destaque);
        Assert.Same(SkinsDados.d100Materials[3], d100.Skin);
        Assert.Same(SkinsDados.diceMaterials[3], d100.Skin2);
        Assert.Same(SkinsDados.d100HighlightMaterials[5], d100.Destaque);
        Assert.Same(SkinsDados.diceHighlightMaterials[5], d100.Destaque2);
        // A stored index past the list falls back to the first skin instead of failing.
        Assert.Same(SkinsDados.diceMaterials[0], d6.Skin);
        Assert.Equal(2, dm.SkinsDe("d8").Corpo);
    }

    public enum Pose { Quina, Ponta, NaParede, NoAr }

    // The orientation that stands the die on an edge (the two faces that meet there equally tilted), on a corner,
    // leaning on the right-hand wall at 60 degrees, or turned a little in mid-air.
    private static Quaternion Orientacao(ModeloDado m, Pose pose)
    {
        Vector3 baixo;
        switch (pose)
        {
            case Pose.Quina:
                var a = m.Faces[0];
                var b = m.Faces.Skip(1).First(f => f.Cantos.Count(c => a.Cantos.Any(x => Vector3.Distance(x, c) < 1e-4f)) == 2);
                baixo = Vector3.Normalize(a.Normal + b.Normal);
                break;
            case Pose.Ponta:
                baixo = Vector3.Normalize(m.Vertices.MaxBy(v => v.Y));
                break;
            case Pose.NaParede:
                return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -60 * MathF.PI / 180);
            default:
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0)), 0.2f);
        }
        // The turn that takes baixo to straight down.
        var eixo = Vector3.Cross(baixo, -Vector3.UnitY);
        var angulo = MathF.Acos(Math.Clamp(Vector3.Dot(baixo, -Vector3.UnitY), -1, 1));
        return eixo.LengthSquared() < 1e-8f ? (angulo > 1 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Identity)
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(eixo), angulo);
    }

    // Throws one die, then puts its body in the pose, still (asleep, for the mid-air case), its lowest point just
    // on the felt, and runs the roll to its end.
    private static RollingDie Pousar(string nome, Pose pose)
    {
        var dm = new DiceManager(new AleatorioSemeado(5), new PreferenciasMemoria());
        dm.Roll(nome, 0);
        dm.Atualizar(1f);
        var d = Assert.Single(dm.allDice);
        var q = Orientacao(d.Modelo, pose);
        var cantos = d.Modelo.Vertices.Select(v => Vector3.Transform(v * d.Escala, q)).ToArray();
        var posicao = new Vector3(-1, 0.001f - cantos.Min(c => c.Y), 0.5f);
        if (pose == Pose.NaParede)
        {
            posicao.X = MesaDados.MeiaLargura - 0.001f - cantos.Max(c => c.X);
        }
        else if (pose == Pose.NoAr)
        {
            posicao.Y += 2;
        }
        var c = d.stats.rigidbodies[0];
        c.Position = posicao;
        c.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
        c.Velocity = JVector.Zero;
        c.AngularVelocity = JVector.Zero;
        if (pose == Pose.NoAr)
        {
            c.SetActivationState(false);
        }
        d.stats.Lancado();
        for (var t = 0f; t < 20 && dm.rolling; t += SimulacaoDados.Quadro)
        {
            dm.Atualizar(SimulacaoDados.Quadro);
        }
        Assert.False(dm.rolling, nome + " não parou");
        return d;
    }

    // A die balanced where it cannot stay for long (on an edge, on a corner, leaning on a wall) or held asleep in
    // mid-air is never read as it lies: it is set moving again until it lies flat, and then read by the face up.
    [Theory]
    [InlineData("d6", Pose.Quina)]
    [InlineData("d20", Pose.Quina)]
    [InlineData("d12", Pose.Quina)]
    [InlineData("d10", Pose.Ponta)]
    [InlineData("d4", Pose.Ponta)]
    [InlineData("d6", Pose.NaParede)]
    [InlineData("d8", Pose.NoAr)]
    public void Dado_que_para_fora_do_plano_e_empurrado_ate_ficar_deitado(string nome, Pose pose)
    {
        var d = Pousar(nome, pose);

        var c = Assert.Single(d.Corpos);
        var inclinacao = SimulacaoDados.Inclinacao(c);
        Assert.True(inclinacao <= DiceStats.InclinacaoMaxima, $"{nome} {pose}: ficou a {inclinacao:0.0}°");
        Assert.True(SimulacaoDados.FaceApontaParaCima(c, d.stats.side), $"{nome} {pose}: leu {d.stats.side}");
        Assert.InRange(c.Posicao.Y, 0, 1);
    }

    // Two dice thrown alike tumble alike: each body of the pair has its own start, impulse and spin.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Os_dois_dados_do_d100_saem_com_orientacao_impulso_e_giro_proprios(int semente)
    {
        using var dm = new DiceManager(new AleatorioSemeado(semente), new PreferenciasMemoria());
        dm.Roll("d100", 0);
        var d = Assert.Single(dm.allDice);
        dm.Atualizar(1f);

        var (dezenas, unidades) = (d.Corpos[0], d.Corpos[1]);
        var q = dezenas.Orientacao;
        var r = unidades.Orientacao;
        var angulo = 2 * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(q, r)), 0, 1)) * 180 / MathF.PI;
        Assert.True(angulo > 5, $"orientações a só {angulo:0.0}° uma da outra");
        Assert.NotEqual(d.force, d.Forca2);
        System.Numerics.Vector3 w1 = dezenas.Corpo.AngularVelocity;
        System.Numerics.Vector3 w2 = unidades.Corpo.AngularVelocity;
        var cosseno = System.Numerics.Vector3.Dot(w1, w2) / (w1.Length() * w2.Length());
        Assert.True(cosseno < 0.999f, $"giros paralelos: {w1} e {w2}");
    }
}
