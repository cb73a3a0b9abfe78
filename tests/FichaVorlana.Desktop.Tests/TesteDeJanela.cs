namespace FichaVorlana.Desktop.Tests;

/// <summary>
/// A window test. Where there is no display it is reported as skipped, with the reason, instead of passing
/// without having run; with CI=true it always runs, so a CI without a display fails rather than skips.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class FactJanelaAttribute : FactAttribute
{
    public FactJanelaAttribute() => Skip = AppEmTeste.MotivoSemTela();
}

/// <summary>A window test with data rows; skipped as a whole, with the reason, where there is no display (never on CI).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class TheoryJanelaAttribute : TheoryAttribute
{
    public TheoryJanelaAttribute() => Skip = AppEmTeste.MotivoSemTela();
}
