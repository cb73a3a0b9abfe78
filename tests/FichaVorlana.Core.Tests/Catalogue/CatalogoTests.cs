using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Tests.Catalogue;

/// <summary>The real content sources and the catalogue shipped from them.</summary>
public sealed class CatalogoTests
{
    private static string PastaConteudo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "FichaVorlana.sln")))
            {
                return Path.Combine(d.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("FichaVorlana.sln não encontrado acima de " + AppContext.BaseDirectory);
    }

    // Every file the manifest names exists now, so a missing one is an error here, not a warning.
    private static readonly Lazy<ResultadoCompilacao> Real = new(() => CompiladorConteudo.Compilar(PastaConteudo(), exigirTodosArquivos: true));

    [Fact]
    public void The_content_sources_compile_without_errors_or_warnings()
    {
        Assert.True(Real.Value.Sucesso, string.Join("\n", Real.Value.Erros));
        Assert.Empty(Real.Value.Avisos);
    }

    [Fact]
    public void The_shipped_catalogue_is_what_the_sources_compile_to()
    {
        Assert.True(Real.Value.Sucesso, string.Join("\n", Real.Value.Erros));
        var esperado = CompiladorConteudo.Serializar(Real.Value.Catalogo!);
        Assert.True(esperado == Catalogo.LerTexto(),
            "src/FichaVorlana.Core/Catalogue/catalogo.json está desatualizado: rode `dotnet run --project tools/CompilarConteudo`.");
        // The loader decodes the embedded text into the same catalogue, once.
        Assert.Equal(esperado, CompiladorConteudo.Serializar(Catalogo.Carregar()));
        Assert.Same(Catalogo.Carregar(), Catalogo.Carregar());
    }
}
