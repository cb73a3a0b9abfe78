using FichaVorlana.Content;
using FichaVorlana.Core.Catalogue;

namespace FichaVorlana.Core.Tests.Fixtures;

/// <summary>The example content pack the repository ships for pack authors, installed into a data folder.</summary>
internal static class PacoteExemplo
{
    public const string Nome = "Costa das Conchas";

    /// <summary>The pack's folder in the repository.</summary>
    public static string Pasta()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "exemplos", "pacotes", "exemplo");
            if (File.Exists(Path.Combine(p, "pacote.json")))
            {
                return p;
            }
        }
        throw new DirectoryNotFoundException("exemplos/pacotes/exemplo");
    }

    /// <summary>Adds the pack to the data folder as the content page does, and loads the content in use.</summary>
    public static ConteudoCarregado Instalar(string pastaDados)
    {
        Assert.True(GestaoPacotes.Adicionar(pastaDados, Pasta(), out var mensagem, out _), mensagem);
        var c = CarregadorPacotes.Carregar(pastaDados);
        Assert.All(c.Pacotes, p => Assert.Empty(p.Erros));
        return c;
    }
}
