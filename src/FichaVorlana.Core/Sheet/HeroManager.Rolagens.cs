using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Storage;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Sheet;

/// <summary>
/// The sheet controller's roll logs: every settled roll of the open character goes to its log beside its file;
/// the log goes with the character when it is exported or imported, and is deleted with it only when the player
/// says so.
/// </summary>
public sealed partial class HeroManager
{
    /// <summary>The file name a log exported beside a character file "X.txt" takes: "X.rolagens.jsonl".</summary>
    public const string SufixoLogExportado = ".rolagens.jsonl";

    public const string MensagemLogNaoImportado = "O histórico de rolagens ao lado do arquivo não pôde ser lido e não foi importado.";

    /// <summary>The open character's roll log as the dice page shows it.</summary>
    public RegistroRolagens Rolagens { get; }

    private bool avisouFalhaRolagem;

    /// <summary>Whether a character has a roll log (recent or archived) in the data folder.</summary>
    public bool TemRolagens(int id) => LogRolagens.DaFicha(Pastas.Dados, id).Existe;

    /// <summary>
    /// A roll has settled: it is dated now and appended to the log of the character it was rolled for (the one
    /// open when it settled). A log that cannot be written is said once; the dice page keeps saying it.
    /// </summary>
    public void RegistrarRolagem(Rolagem rolagem)
    {
        ArgumentNullException.ThrowIfNull(rolagem);
        if (Rolagens.IdFicha is null)
        {
            return;
        }
        rolagem.data = Horas.GetLocalNow();
        if (!Rolagens.Registrar(rolagem) && !avisouFalhaRolagem)
        {
            avisouFalhaRolagem = true;
            Mensagem.SendNewMessage(RegistroRolagens.MensagemFalhaGravar);
        }
    }

    /// <summary>Deletes a character's roll log and its archive. False (with a message) when it could not.</summary>
    public bool ApagarRolagens(int id)
    {
        if (Rolagens.IdFicha == id)
        {
            Rolagens.Fechar();
        }
        try
        {
            LogRolagens.DaFicha(Pastas.Dados, id).Apagar();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not delete the roll log of character {Id}: {Reason}", id, e.Message);
            Mensagem.SendNewMessage("Não foi possível apagar o histórico de rolagens: " + e.Message);
            return false;
        }
    }

    /// <summary>Where the log of a character exported to <paramref name="caminhoFicha"/> goes: beside it, same name.</summary>
    public static string CaminhoLogAoLado(string caminhoFicha)
    {
        ArgumentNullException.ThrowIfNull(caminhoFicha);
        var pasta = Path.GetDirectoryName(caminhoFicha) ?? "";
        return Path.Combine(pasta, Path.GetFileNameWithoutExtension(caminhoFicha) + SufixoLogExportado);
    }

    /// <summary>
    /// After a character file was exported to <paramref name="destino"/>: its roll log, archive included, goes
    /// beside it as one file. The character file itself stays exactly the stored one. True when a log was written.
    /// </summary>
    private bool ExportarRolagens(int id, string destino)
    {
        var log = LogRolagens.DaFicha(Pastas.Dados, id);
        if (!log.Existe)
        {
            return false;
        }
        var ao = CaminhoLogAoLado(destino);
        try
        {
            var linhas = log.LinhasGuardadas();
            EscritaAtomica.Escrever(ao, fs =>
            {
                foreach (var l in linhas)
                {
                    fs.Write(l);
                    fs.WriteByte((byte)'\n');
                }
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Registro.Log.LogError("Could not export the roll log to {Path}: {Reason}", ao, e.Message);
            Mensagem.SendNewMessage("A ficha foi exportada, mas o histórico de rolagens não: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// After a character was imported from <paramref name="origem"/> under <paramref name="id"/>: a roll log
    /// beside the file ("X.rolagens.jsonl" beside "X.txt") becomes its log. Lines that are not rolls are kept as
    /// they are (the page counts them); a file with no roll at all is not taken. How many rolls came (0 when
    /// there was no log), or none when a log was there but could not be taken.
    /// </summary>
    private int? ImportarRolagens(string origem, int id)
    {
        var ao = CaminhoLogAoLado(origem);
        if (!File.Exists(ao))
        {
            return 0;
        }
        try
        {
            var linhas = LogRolagens.LinhasDoArquivo(ao);
            var rolagens = linhas.Count(l => LogRolagens.TentarLer(l, out _));
            if (rolagens == 0)
            {
                Registro.Log.LogWarning("Roll log {Path} beside the imported file holds no roll", ao);
                return null;
            }
            LogRolagens.DaFicha(Pastas.Dados, id).Substituir(linhas);
            return rolagens;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Registro.Log.LogError("Could not import the roll log {Path}: {Reason}", ao, e.Message);
            return null;
        }
    }
}
