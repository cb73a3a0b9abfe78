using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Sheet.Contracts;

/// <summary>
/// The open character as the creation wizard sees it: a level-up changes it through <see cref="IFichaAberta"/>;
/// a new character is handed over to be stored and opened; giving up a new one goes back to the menu.
/// </summary>
public interface IFichaCriacao : IFichaAberta
{
    /// <summary>Shows a short message to the player.</summary>
    void Avisar(string mensagem);

    /// <summary>
    /// Stores a finished character under a fresh id and opens its sheet. False (the player told why) when it
    /// could not be written; nothing was opened.
    /// </summary>
    bool AbrirNova(Heroi heroi);

    /// <summary>Leaves the wizard of a new character for the menu, creating nothing.</summary>
    void VoltarAoMenu();

    /// <summary>
    /// Keeps the open character's file as it is now, before a level-up from <paramref name="nivelAnterior"/> is
    /// written, so "Descer de nível" can give it back (after a restart too). A failure is told and the level-up goes on.
    /// </summary>
    void GuardarAntesDaSubida(int nivelAnterior);

    /// <summary>Forgets the state kept for a level-up that could not be written.</summary>
    void EsquecerAntesDaSubida(int nivelAnterior);
}
