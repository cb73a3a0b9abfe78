using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Bench;

/// <summary>The shipped catalogue: decoding it at first use, and the deep copy the wizard takes when it opens.</summary>
[MemoryDiagnoser]
public class CatalogoBench
{
    private string texto = "";
    private Database db = null!;

    [GlobalSetup]
    public void Preparar()
    {
        texto = Catalogo.LerTexto();
        db = Catalogo.Carregar();
    }

    [Benchmark]
    public Database Decodificar() => JsonCodec.Desserializar<Database>(texto)!;

    [Benchmark]
    public Database CopiaDoAssistente() => JsonCodec.Clonar(db);
}
