using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Storage;

/// <summary>
/// The one writer of a data folder. The running application holds an operating-system lock on a file in the
/// folder; the system drops it when the process ends in any way, so a crash never locks the player out. A second
/// start on the same folder finds the lock taken, leaves a request for the first window to come to the front and
/// does not open. The request is a small file in the data folder, local to this user: "come to the front", and the
/// files that start was asked to open, which the first window opens as if they were dropped on it.
/// </summary>
public sealed class TravaPasta : IDisposable
{
    /// <summary>The locked file's name in the data folder; it stays there between runs.</summary>
    public const string NomeArquivo = ".ficha-vorlana.trava";

    /// <summary>Left by a second start for the running one: come to the front.</summary>
    public const string NomePedidoFrente = ".ficha-vorlana.frente";

    /// <summary>What the second start tells the player (and what the first shows when it comes to the front).</summary>
    public const string MensagemJaAberto = "O Ficha Vorlana já está aberto com esta pasta de personagens.";

    /// <summary>
    /// What a second start prints: the same, and where the files it was given went, so the player looks for them
    /// in the open window instead of trying again.
    /// </summary>
    public static string MensagemSegundoInicio(int arquivosEntregues) => arquivosEntregues switch
    {
        <= 0 => MensagemJaAberto,
        1 => "O Ficha Vorlana já está aberto com esta pasta de personagens; o arquivo foi entregue à janela aberta.",
        _ => $"O Ficha Vorlana já está aberto com esta pasta de personagens; os {arquivosEntregues} arquivos foram entregues à janela aberta.",
    };

    private readonly FileStream arquivo;
    private readonly string pedido;

    private TravaPasta(FileStream arquivo, string pedido)
    {
        this.arquivo = arquivo;
        this.pedido = pedido;
    }

    /// <summary>
    /// Takes the folder's lock, or none when another process holds it. Throws when the folder cannot be used at
    /// all (no permission), which is a different fault from "already open".
    /// </summary>
    public static TravaPasta? Tentar(string pastaDados)
    {
        ArgumentException.ThrowIfNullOrEmpty(pastaDados);
        Directory.CreateDirectory(pastaDados);
        var caminho = Path.Combine(pastaDados, NomeArquivo);
        try
        {
            // FileShare.None is an exclusive lock on every platform (flock on Linux and macOS, a share lock on
            // Windows); it goes with the process.
            var fs = new FileStream(caminho, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            var trava = new TravaPasta(fs, Path.Combine(pastaDados, NomePedidoFrente));
            // A request left by a start that raced an earlier run is not ours to answer.
            _ = trava.PedidoFrente();
            return trava;
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            Registro.Log.LogInformation("The data folder {Path} is locked by another process: {Reason}", pastaDados, e.Message);
            return null;
        }
    }

    // The request is a few paths; anything larger is not one this application left.
    private const int TamanhoMaximoPedido = 64 * 1024;

    /// <summary>
    /// From a second start: asks the process that holds the lock to come to the front and open these files (whole
    /// paths). False when the request could not be left.
    /// </summary>
    public static bool PedirFrente(string pastaDados, IReadOnlyList<string>? arquivos = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(pastaDados);
        var linhas = new List<string> { "frente" };
        linhas.AddRange((arquivos ?? []).Where(a => Path.IsPathFullyQualified(a) && !a.Contains('\n', StringComparison.Ordinal)));
        try
        {
            EscritaAtomica.Escrever(Path.Combine(pastaDados, NomePedidoFrente), System.Text.Encoding.UTF8.GetBytes(string.Join('\n', linhas)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning("Could not ask the running window to come to the front: {Reason}", e.Message);
            return false;
        }
    }

    /// <summary>True once for each request a second start left since the last call; the request is removed.</summary>
    public bool PedidoFrente() => PedidoFrente(out _);

    /// <summary>The same, with the files the second start was asked to open (whole paths only).</summary>
    public bool PedidoFrente(out IReadOnlyList<string> arquivos)
    {
        arquivos = [];
        if (!File.Exists(pedido))
        {
            return false;
        }
        try
        {
            var info = new FileInfo(pedido);
            if (info.Length <= TamanhoMaximoPedido)
            {
                arquivos = File.ReadAllText(pedido).Split('\n').Skip(1).Where(Path.IsPathFullyQualified).ToList();
            }
            File.Delete(pedido);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning("Could not remove the request to come to the front: {Reason}", e.Message);
        }
        return true;
    }

    public void Dispose() => arquivo.Dispose();
}
