using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Bench.Storage;

/// <summary>
/// An undo step the size of a level-up (the heavy character's file at level 10, then at level 20: most of the file
/// changes): kept, undone and redone, and what the step keeps.
/// </summary>
[MemoryDiagnoser]
public class PassoSubidaBench
{
    private byte[] antes = [];
    private byte[] depois = [];
    private readonly HistoricoDesfazer historico = new();

    [GlobalSetup]
    public void Preparar()
    {
        var h10 = BenchHeroi.Criar();
        BenchHeroi.Nivelar(h10, 10);
        antes = JsonCodec.SerializarUtf8(h10);
        depois = JsonCodec.SerializarUtf8(BenchHeroi.Criar());
        historico.Iniciar(1, antes);
        historico.Registrar("subida de nível", depois);
        Console.WriteLine($"// level 10 file {antes.Length / 1024} kB, level 20 file {depois.Length / 1024} kB, the step keeps {historico.BytesDosPassos / 1024.0:F1} kB");
    }

    /// <summary>The step kept, from the file as opened.</summary>
    [Benchmark]
    public bool Registrar()
    {
        historico.Iniciar(1, antes);
        return historico.Registrar("subida de nível", depois);
    }

    /// <summary>The step undone and done again (each rebuilds the other file and keeps the way back).</summary>
    [Benchmark]
    public bool DesfazerERefazer() => historico.Desfazer(static (_, _) => true) is not null && historico.Refazer(static (_, _) => true) is not null;
}
