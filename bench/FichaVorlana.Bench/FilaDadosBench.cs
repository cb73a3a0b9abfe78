using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;

namespace FichaVorlana.Bench;

/// <summary>
/// Cost of reading a full tray's dice text and making its dice, each in the skins the character chose for its
/// kind (the queue before the first throw), then clearing the table again.
/// </summary>
[MemoryDiagnoser]
public class FilaDadosBench
{
    private readonly Heroi heroi = new()
    {
        d4SkinIndex = 1, d6SkinIndex = 2, d8SkinIndex = 3, d10SkinIndex = 4, d12SkinIndex = 5, d20SkinIndex = 6, d100SkinIndex = 7,
        d4HighlightIndex = 0, d6HighlightIndex = 1, d8HighlightIndex = 2, d10HighlightIndex = 3, d12HighlightIndex = 5,
        d20HighlightIndex = 6, d100HighlightIndex = 7,
    };

    private DiceManager? dm;

    [GlobalSetup]
    public void Preparar() => dm = new DiceManager(new AleatorioSemeado(5), new PreferenciasMemoria(), () => heroi);

    [GlobalCleanup]
    public void Limpar() => dm?.Dispose();

    [Benchmark]
    public int MesaCheia()
    {
        dm!.Roll("9d4+9d6+9d8+9d10+9d12+9d20+6d100", 0);
        var n = dm.allDice.Count;
        dm.Clear();
        return n;
    }
}
