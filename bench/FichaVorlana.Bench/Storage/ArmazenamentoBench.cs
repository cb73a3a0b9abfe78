using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Bench.Storage;

/// <summary>Writing and reading the heavy benchmark character as the sheet does after every change and on opening.</summary>
[MemoryDiagnoser]
public class ArmazenamentoBench
{
    private string pasta = "";
    private HeroManager hm = null!;
    private int id;

    [GlobalSetup]
    public void Preparar()
    {
        pasta = Directory.CreateTempSubdirectory("ficha-vorlana-bench-").FullName;
        hm = new HeroManager(Pastas.Em(pasta));
        hm.CriarSaveSeAusente();
        var heroi = BenchHeroi.Criar();
        hm.SalvarNovaFicha(heroi);
        id = heroi.id;
        hm.heroiSelecionado = heroi;
        Console.WriteLine($"// character file: {new FileInfo(hm.CaminhoFicha(id)).Length} bytes");
    }

    [GlobalCleanup]
    public void Limpar() => Directory.Delete(pasta, recursive: true);

    /// <summary>Encode and write atomically, flushed to disk.</summary>
    [Benchmark]
    public bool SalvarFichaAtual() => hm.SalvarFichaAtual();

    /// <summary>Read and decode the file.</summary>
    [Benchmark]
    public Heroi? CarregarFicha() => hm.GetFicha(id);

    /// <summary>The encoding alone, without the disk.</summary>
    [Benchmark]
    public int Codificar() => JsonCodec.SerializarUtf8(hm.heroiSelecionado).Length;
}
