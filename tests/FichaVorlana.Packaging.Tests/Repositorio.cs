using System.Xml.Linq;

namespace FichaVorlana.Packaging.Tests;

/// <summary>The repository's files and the packages that packaging/empacotar made.</summary>
internal static class Repositorio
{
    public static string Raiz { get; } = AcharRaiz();

    /// <summary>The version set once in Directory.Build.props.</summary>
    public static string Versao { get; } =
        XDocument.Load(Path.Combine(Raiz, "Directory.Build.props")).Descendants("Version").Single().Value;

    /// <summary>Where the packages are, when the run was asked to check them.</summary>
    public static string? PastaPacotes => Environment.GetEnvironmentVariable("FICHA_VORLANA_PACOTES");

    public static string Pacote(string nome)
    {
        var caminho = Path.Combine(PastaPacotes!, nome);
        Assert.True(File.Exists(caminho), "packaging/empacotar did not make " + caminho);
        return caminho;
    }

    private static string AcharRaiz()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "FichaVorlana.sln")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException("FichaVorlana.sln not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>A check of the built packages: it runs when FICHA_VORLANA_PACOTES names their folder (.ci/run sets it).</summary>
public sealed class FactPacoteAttribute : FactAttribute
{
    public FactPacoteAttribute()
    {
        if (string.IsNullOrEmpty(Repositorio.PastaPacotes))
        {
            Skip = "No packages to check: run packaging/empacotar and set FICHA_VORLANA_PACOTES to publicar/pacotes";
        }
    }
}
