/*
 * Checks how ResizeToSafeArea turns the screen's safe area into anchors and reacts to changes of
 * size or orientation. Iniciar registers and anchors a root, and Quadro, called once per simulated
 * frame, compares the screen with the last known state. That state and the event are static, so
 * the tests reset them through Reiniciar and run in a collection of their own.
 */
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;

namespace FichaVorlana.Core.Tests.Sheet;

/// <summary>
/// Turning parallel runs off keeps other collections from running alongside tests that change
/// static state.
/// </summary>
[CollectionDefinition(Nome, DisableParallelization = true)]
public sealed class ColecaoAreaSegura
{
    public const string Nome = "AreaSegura";
}

[Collection(ColecaoAreaSegura.Nome)]
public sealed class AreaSeguraTests : IDisposable
{
    /// <summary>
    /// The setters let a test change the screen between two frames. FixarOrientacao records the
    /// request without changing Orientacao, so a test has to turn the screen itself.
    /// </summary>
    private sealed class Tela : ITela
    {
        public int Largura { get; set; } = 1000;
        public int Altura { get; set; } = 2000;
        public Retangulo AreaSegura { get; set; } = new(0, 0, 1000, 2000);
        public Orientacao Orientacao { get; set; } = Orientacao.Retrato;
        public bool Movel { get; set; } = true;
        public List<Orientacao> Fixadas { get; } = [];

        public void FixarOrientacao(Orientacao orientacao) => Fixadas.Add(orientacao);
    }

    /// <summary>
    /// xUnit creates a new instance for each test case, so the reset runs before and, through
    /// Dispose, after each one.
    /// </summary>
    public AreaSeguraTests() => ResizeToSafeArea.Reiniciar();

    public void Dispose() => ResizeToSafeArea.Reiniciar();

    [Theory]
    [InlineData(0, 0, 1000, 2000, 0f, 0f, 1f, 1f)]
    [InlineData(0, 50, 1000, 1950, 0f, 0.025f, 1f, 1f)]
    [InlineData(100, 50, 800, 1900, 0.1f, 0.025f, 0.9f, 0.975f)]
    public void Starting_anchors_the_safe_area_child_to_the_safe_area(float x, float y, float w, float h, float x0, float y0, float x1, float y1)
    {
        // Anchors are fractions of the screen: 100 / 1000 = 0.1 on the left and (100 + 800) / 1000
        // = 0.9 on the right.
        var tela = new Tela { AreaSegura = new Retangulo(x, y, w, h) };
        var area = new AreaSeguraParte();
        new ResizeToSafeArea(new RaizTela(tela, area)).Iniciar();
        Assert.Equal(x0, area.AncoraMin.x, 5);
        Assert.Equal(y0, area.AncoraMin.y, 5);
        Assert.Equal(x1, area.AncoraMax.x, 5);
        Assert.Equal(y1, area.AncoraMax.y, 5);
    }

    [Fact]
    public void A_safe_area_change_re_anchors_every_root_and_only_the_first_fitter_watches()
    {
        var tela = new Tela();
        var a = new AreaSeguraParte();
        var b = new AreaSeguraParte();
        var primeiro = new ResizeToSafeArea(new RaizTela(tela, a));
        var segundo = new ResizeToSafeArea(new RaizTela(tela, b));
        // A root without a safe area child must pass through start and re-anchoring without
        // failing.
        var semFilho = new ResizeToSafeArea(new RaizTela(tela, null));
        primeiro.Iniciar();
        segundo.Iniciar();
        semFilho.Iniciar();

        tela.AreaSegura = new Retangulo(0, 100, 1000, 1900);
        // The second fitter sees the change but does not act, so b keeps 0. The first one's frame
        // then moves both roots to 100 / 2000 = 0.05.
        segundo.Quadro();
        Assert.Equal(0f, b.AncoraMin.y);
        primeiro.Quadro();
        Assert.Equal(0.05f, a.AncoraMin.y, 5);
        Assert.Equal(0.05f, b.AncoraMin.y, 5);

        // Destroying the watcher hands its role on; otherwise the next change would go unnoticed.
        primeiro.Destruir();
        tela.AreaSegura = new Retangulo(0, 200, 1000, 1800);
        segundo.Quadro();
        Assert.Equal(0.1f, b.AncoraMin.y, 5);
    }

    [Fact]
    public void Turning_the_screen_wider_than_high_fixes_landscape_left_and_raises_the_event()
    {
        var tela = new Tela();
        var f = new ResizeToSafeArea(new RaizTela(tela, new AreaSeguraParte()));
        var avisos = 0;
        ResizeToSafeArea.OnResolutionOrOrientationChanged += () => avisos++;
        f.Quadro();
        Assert.Equal(0, avisos);

        (tela.Largura, tela.Altura) = (2000, 1000);
        f.Quadro();
        Assert.Equal([Orientacao.PaisagemEsquerda], tela.Fixadas);
        Assert.Equal(1, avisos);
        Assert.Equal((2000, 1000), ResizeToSafeArea.lastResolution);

        // The size stays the same here, so the second event comes from the orientation alone.
        tela.Orientacao = Orientacao.PaisagemEsquerda;
        f.Quadro();
        Assert.Equal(2, avisos);
        Assert.Equal(Orientacao.PaisagemEsquerda, ResizeToSafeArea.lastOrientation);
    }
}
