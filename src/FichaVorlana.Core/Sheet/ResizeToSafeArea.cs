using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Sheet;

/// <summary>A screen root: its pixel size and, when it has one, the child named "SafeArea" that is fitted to the safe area.</summary>
public sealed class RaizTela
{
    public RaizTela(ITela tela, AreaSeguraParte? areaSegura)
    {
        ArgumentNullException.ThrowIfNull(tela);
        Tela = tela;
        AreaSegura = areaSegura;
    }

    public ITela Tela { get; }
    public AreaSeguraParte? AreaSegura { get; }
}

/// <summary>The child that covers the safe area, given as anchors: fractions of the root from its bottom-left corner.</summary>
public sealed class AreaSeguraParte
{
    public (float x, float y) AncoraMin { get; set; } = (0, 0);
    public (float x, float y) AncoraMax { get; set; } = (1, 1);
}

/// <summary>
/// Fits a screen root's "SafeArea" child into the display's safe area and watches for resolution, safe-area and
/// (on phones) orientation changes. Only the first live fitter watches; a change re-anchors every fitter.
/// </summary>
public sealed class ResizeToSafeArea
{
    public static List<ResizeToSafeArea> helpers { get; } = [];
    public static event Action? OnResolutionOrOrientationChanged;
    public static bool screenChangeVarsInitialized { get; private set; }
    public static Orientacao lastOrientation { get; private set; } = Orientacao.PaisagemEsquerda;
    public static (int largura, int altura) lastResolution { get; private set; }
    public static Retangulo lastSafeArea { get; private set; }

    public RaizTela canvas { get; }

    /// <summary>Creation: registers the fitter and, for the first one, records the screen state.</summary>
    public ResizeToSafeArea(RaizTela canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        this.canvas = canvas;
        if (!helpers.Contains(this))
        {
            helpers.Add(this);
        }
        if (!screenChangeVarsInitialized)
        {
            var tela = canvas.Tela;
            lastOrientation = tela.Orientacao;
            lastResolution = (tela.Largura, tela.Altura);
            lastSafeArea = tela.AreaSegura;
            screenChangeVarsInitialized = true;
        }
    }

    /// <summary>Forgets every fitter and the recorded screen state (a fresh run, or a test).</summary>
    public static void Reiniciar()
    {
        helpers.Clear();
        OnResolutionOrOrientationChanged = null;
        screenChangeVarsInitialized = false;
        lastOrientation = Orientacao.PaisagemEsquerda;
        lastResolution = (0, 0);
        lastSafeArea = default;
    }

    public void Iniciar() => ApplySafeArea();

    public void ApplySafeArea()
    {
        var filho = canvas.AreaSegura;
        var tela = canvas.Tela;
        if (filho is null || tela.Largura <= 0 || tela.Altura <= 0)
        {
            return;
        }
        var a = tela.AreaSegura;
        float w = tela.Largura, h = tela.Altura;
        filho.AncoraMin = (a.X / w, a.Y / h);
        filho.AncoraMax = ((a.X + a.Largura) / w, (a.Y + a.Altura) / h);
    }

    /// <summary>Every frame; only the first fitter in <see cref="helpers"/> looks at the screen.</summary>
    public void Quadro()
    {
        if (helpers.Count == 0 || helpers[0] != this)
        {
            return;
        }
        var tela = canvas.Tela;
        if (tela.Movel && tela.Orientacao != lastOrientation)
        {
            OrientationChanged();
        }
        if (tela.AreaSegura != lastSafeArea)
        {
            SafeAreaChanged();
        }
        if (tela.Largura != lastResolution.largura || tela.Altura != lastResolution.altura)
        {
            ResolutionChanged();
        }
    }

    public void Destruir() => helpers.Remove(this);

    private void OrientationChanged()
    {
        var tela = canvas.Tela;
        lastOrientation = tela.Orientacao;
        lastResolution = (tela.Largura, tela.Altura);
        if (lastOrientation == Orientacao.PaisagemEsquerda)
        {
            tela.FixarOrientacao(Orientacao.PaisagemEsquerda);
        }
        OnResolutionOrOrientationChanged?.Invoke();
    }

    private void SafeAreaChanged()
    {
        lastSafeArea = canvas.Tela.AreaSegura;
        foreach (var f in helpers.ToArray())
        {
            f.ApplySafeArea();
        }
    }

    private void ResolutionChanged()
    {
        var tela = canvas.Tela;
        lastResolution = (tela.Largura, tela.Altura);
        if (tela.Largura > tela.Altura)
        {
            tela.FixarOrientacao(Orientacao.PaisagemEsquerda);
        }
        OnResolutionOrOrientationChanged?.Invoke();
    }
}
