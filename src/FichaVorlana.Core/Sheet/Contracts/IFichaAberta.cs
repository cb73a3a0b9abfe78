using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Contracts;

/// <summary>Opens an entry's editor: the kind, the record, its position and, for abilities and items, its list code.</summary>
public delegate void EditorEntrada(TipoEntrada tipo, object registro, int indice, ListaHabilidade? listaHabilidade, ListaItem? listaItem);

/// <summary>
/// The open character as everything that shows or changes it sees it (pages, entry buttons, editors, the dice,
/// the wizard's level-up): which one it is, how its numbers are written, and the one way to change it. A change
/// is applied, written to the file, recorded as the step the player can undo and announced by a new
/// <see cref="Versao"/>; what shows the character redraws when the version moves.
/// </summary>
public interface IFichaAberta
{
    /// <summary>The character on the sheet; none while no sheet is open.</summary>
    Heroi? heroiSelecionado { get; }

    /// <summary>The player's number format, for decimal fields.</summary>
    CultureInfo Cultura { get; }

    /// <summary>Grows with every change of the open character (and when another one is opened).</summary>
    int Versao { get; }

    /// <summary>Raised after <see cref="Versao"/> grew.</summary>
    event Action? Mudou;

    /// <summary>
    /// Applies <paramref name="mudanca"/> to the open character, writes its file and records the step the player
    /// can undo as <paramref name="descricao"/> ("-10 PV", "edição de Espada longa"). False when nothing is open
    /// or the write failed (the player has been told why; the change stays on the sheet and goes with the next
    /// write). A change made inside another's is part of that one step.
    /// </summary>
    bool Alterar(string descricao, Action<Heroi> mudanca);

    /// <summary>
    /// Throws away what the open character holds that was not written (a level-up given up): it becomes its file
    /// again, or <paramref name="reserva"/> when the file can no longer be read. Nothing is written.
    /// </summary>
    bool Reler(Heroi? reserva);

    /// <summary>The level "Descer de nível" gives the open character back (its last level-up's start); 0 when there is none kept.</summary>
    int NivelDaDescida();

    /// <summary>
    /// Undoes the last level-up from the file kept at its start: every choice, maximum and field as they were, the
    /// current PV and PM kept within the old maxima, as one step. False when there is none or it cannot be read (told).
    /// </summary>
    bool DescerDeNivel();

    /// <summary>Undoes the last change and says what was undone; false when there was none.</summary>
    bool Desfazer();

    /// <summary>Redoes the last undone change; false when there was none.</summary>
    bool Refazer();

    /// <summary>Where the sheet's panels send an entry to be edited; the editors put themselves here.</summary>
    EditorEntrada? Editor { get; set; }
}
