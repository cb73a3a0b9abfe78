using FichaVorlana.Core;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Content;

/// <summary>
/// Adding and removing packs of a data folder. A pack is unpacked or copied into a hidden folder beside the others
/// and becomes a pack by one rename, so a pack folder is never half there; removing moves it to the backups folder,
/// never deleting it.
/// </summary>
public static class GestaoPacotes
{
    public const string PastaBackups = "backups";

    /// <summary>
    /// Adds the pack at <paramref name="origem"/> (a pack folder or a <c>.zip</c>) to the data folder. Returns the
    /// message for the player; <paramref name="id"/> is the pack's id when it was added. A pack of the same id already
    /// there goes to the backups first.
    /// </summary>
    public static bool Adicionar(string pastaDados, string origem, out string mensagem, out string id)
    {
        ArgumentNullException.ThrowIfNull(pastaDados);
        ArgumentNullException.ThrowIfNull(origem);
        id = "";
        var raiz = CarregadorPacotes.Raiz(pastaDados);
        var temporaria = Path.Combine(raiz, ".novo-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Directory.CreateDirectory(raiz);
            string? erro;
            if (Directory.Exists(origem))
            {
                erro = CarregadorPacotes.VerificarPasta(origem, Path.GetFileName(Path.TrimEndingDirectorySeparator(origem)) + "/")
                    ?? (File.Exists(Path.Combine(origem, ManifestoPacote.NomeArquivo)) ? null : $"a pasta não contém {ManifestoPacote.NomeArquivo}; não é um pacote.");
                if (erro is null)
                {
                    Copiar(origem, temporaria);
                }
            }
            else if (File.Exists(origem) && origem.EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
            {
                erro = ZipPacote.Extrair(origem, temporaria);
            }
            else
            {
                erro = "escolha a pasta de um pacote ou um arquivo .zip.";
            }
            if (erro is not null)
            {
                mensagem = "O pacote não foi adicionado: " + erro;
                return false;
            }
            var erros = new List<string>();
            var manifesto = ManifestoPacote.Ler(temporaria, "", erros);
            if (manifesto is null)
            {
                mensagem = "O pacote não foi adicionado: " + erros[0];
                return false;
            }
            var destino = Path.Combine(raiz, manifesto.Id);
            if (Directory.Exists(destino))
            {
                ParaBackups(pastaDados, manifesto.Id);
            }
            Directory.Move(temporaria, destino);
            id = manifesto.Id;
            mensagem = $"Pacote \"{manifesto.Nome}\" {manifesto.Versao} adicionado.";
            Registro.Log.LogInformation("Content pack {Id} added from {Source}", manifesto.Id, origem);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning("Content pack from {Source} not added: {Reason}", origem, ex.Message);
            mensagem = "O pacote não foi adicionado: a pasta de dados não pôde ser escrita. Veja se há espaço e permissão.";
            return false;
        }
        finally
        {
            ZipPacote.Apagar(temporaria);
        }
    }

    /// <summary>Moves a pack to the backups folder; the message for the player.</summary>
    public static bool Remover(string pastaDados, string id, out string mensagem)
    {
        ArgumentNullException.ThrowIfNull(id);
        try
        {
            if (!ManifestoPacote.IdValido(id) || !Directory.Exists(Path.Combine(CarregadorPacotes.Raiz(pastaDados), id)))
            {
                mensagem = "Este pacote já não está na pasta de dados.";
                return false;
            }
            var onde = ParaBackups(pastaDados, id);
            mensagem = $"Pacote removido; uma cópia ficou em {onde}.";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning("Content pack {Id} not removed: {Reason}", id, ex.Message);
            mensagem = "O pacote não pôde ser removido: a pasta de dados não pôde ser escrita.";
            return false;
        }
    }

    private static string ParaBackups(string pastaDados, string id)
    {
        var pasta = Path.Combine(pastaDados, PastaBackups, CarregadorPacotes.NomePasta);
        Directory.CreateDirectory(pasta);
        var destino = Path.Combine(pasta, id);
        for (var n = 2; Directory.Exists(destino); n++)
        {
            destino = Path.Combine(pasta, $"{id}-{n}");
        }
        Directory.Move(Path.Combine(CarregadorPacotes.Raiz(pastaDados), id), destino);
        return destino;
    }

    private static void Copiar(string origem, string destino)
    {
        Directory.CreateDirectory(destino);
        foreach (var pasta in Directory.EnumerateDirectories(origem, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(destino, Path.GetRelativePath(origem, pasta)));
        }
        foreach (var arquivo in Directory.EnumerateFiles(origem, "*", SearchOption.AllDirectories))
        {
            File.Copy(arquivo, Path.Combine(destino, Path.GetRelativePath(origem, arquivo)));
        }
    }
}
