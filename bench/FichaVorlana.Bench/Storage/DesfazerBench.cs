using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;

namespace FichaVorlana.Bench.Storage;

/// <summary>
/// A change on the sheet of the heavy benchmark character as the player makes it, and its undo: the file
/// written (with the check for an earlier version due), the step kept, the sheet drawn again.
/// </summary>
[MemoryDiagnoser]
public class DesfazerBench
{
    private string pasta = "";
    private HeroManager hm = null!;
    private int sinal = -1;

    [GlobalSetup]
    public void Preparar()
    {
        pasta = Directory.CreateTempSubdirectory("ficha-vorlana-bench-desfazer-").FullName;
        hm = new HeroManager(Pastas.Em(pasta));
        hm.CriarSaveSeAusente();
        var heroi = BenchHeroi.Criar();
        heroi.pvAtual = 10;
        hm.SalvarNovaFicha(heroi);
        hm.CarregarFicha(heroi.id);
        hm.ModificarPV(-1);
    }

    [GlobalCleanup]
    public void Limpar() => Directory.Delete(pasta, recursive: true);

    /// <summary>"-1 PV" or "+1 PV": written and kept as a step.</summary>
    [Benchmark]
    public void MudarPV()
    {
        sinal = -sinal;
        hm.ModificarPV(sinal);
    }

    /// <summary>The last change undone and done again, each written and the whole sheet redrawn.</summary>
    [Benchmark]
    public bool DesfazerERefazer() => hm.Desfazer() && hm.Refazer();
}
