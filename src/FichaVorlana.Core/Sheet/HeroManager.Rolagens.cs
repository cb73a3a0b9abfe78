using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Sheet.Pages;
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
    public const string MensagemLogNaoImportado = ImportacaoExportacao.MensagemLogNaoImportado;

    /// <summary>The open character's roll log as the dice page shows it.</summary>
    public RegistroRolagens Rolagens { get; }

    /// <summary>Whether a character has a roll log (recent or archived) in the data folder.</summary>
    public bool TemRolagens(int id) => ListaPersonagens.TemRolagens(id);

    /// <summary>A roll has settled: it goes to the log of the character open now.</summary>
    public void RegistrarRolagem(Rolagem rolagem) => Rolagens.Anotar(rolagem);

    /// <summary>Deletes a character's roll log and its archive. False (with a message) when it could not.</summary>
    private bool ApagarRolagens(int id)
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
            Mensagem.SendNewMessage("Não foi possível apagar o histórico de rolagens. Verifique as permissões da pasta de dados.");
            return false;
        }
    }
}
