using System.Text;

namespace FichaVorlana.Core.Platform;

/// <summary>
/// The developer log's file: lines appended to "ficha-vorlana.log" in the state folder. When it reaches
/// <see cref="TamanhoMaximo"/> it becomes "ficha-vorlana.log.1", replacing the one before, and a fresh file
/// starts, so the log never takes more than twice that. A log is appended line by line (a crash loses at most
/// the line being written); the rotation itself is a rename. Safe to call from any thread.
/// </summary>
public sealed class ArquivoRegistro : IDisposable
{
    public const string NomeArquivo = "ficha-vorlana.log";
    public const long TamanhoMaximoPadrao = 2L * 1024 * 1024;

    private readonly object trava = new();
    private readonly long tamanhoMaximo;
    private FileStream? fluxo;
    private bool falhou;

    public ArquivoRegistro(string pasta, long tamanhoMaximo = TamanhoMaximoPadrao)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(pasta);
        ArgumentOutOfRangeException.ThrowIfLessThan(tamanhoMaximo, 1);
        Caminho = Path.Combine(pasta, NomeArquivo);
        this.tamanhoMaximo = tamanhoMaximo;
    }

    public string Caminho { get; }

    /// <summary>The earlier file kept after a rotation.</summary>
    public string CaminhoAnterior => Caminho + ".1";

    /// <summary>Why the file could not be opened, when it could not; the log then goes on without it.</summary>
    public string? Falha { get; private set; }

    /// <summary>Appends one line. A file that cannot be written is given up once, never retried each line.</summary>
    public void Escrever(string linha)
    {
        ArgumentNullException.ThrowIfNull(linha);
        var bytes = Encoding.UTF8.GetBytes(linha + "\n");
        lock (trava)
        {
            if (falhou)
            {
                return;
            }
            try
            {
                if (fluxo is null)
                {
                    Abrir();
                }
                else if (fluxo.Length + bytes.Length > tamanhoMaximo && fluxo.Length > 0)
                {
                    Girar();
                }
                fluxo!.Write(bytes);
                fluxo.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Falha = e.Message;
                falhou = true;
                fluxo?.Dispose();
                fluxo = null;
            }
        }
    }

    private void Abrir()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Caminho)!);
        var info = new FileInfo(Caminho);
        if (info.Exists && info.Length >= tamanhoMaximo)
        {
            File.Move(Caminho, CaminhoAnterior, overwrite: true);
        }
        fluxo = new FileStream(Caminho, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Girar()
    {
        fluxo!.Dispose();
        fluxo = null;
        File.Move(Caminho, CaminhoAnterior, overwrite: true);
        fluxo = new FileStream(Caminho, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    public void Dispose()
    {
        lock (trava)
        {
            fluxo?.Dispose();
            fluxo = null;
        }
    }
}
