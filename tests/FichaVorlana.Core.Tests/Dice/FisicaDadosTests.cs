using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;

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
        Assert.Equal(2, dm.d8SkinIndex);
    }
}
