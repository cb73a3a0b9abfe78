namespace FichaVorlana.Core.Tests.Fixtures;

/// <summary>A wall clock that stands still until a test moves it.</summary>
public sealed class RelogioFixo : TimeProvider
{
    public DateTimeOffset Agora { get; set; } = new(2025, 3, 14, 20, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Agora;

    public void Avancar(TimeSpan tempo) => Agora += tempo;
}
