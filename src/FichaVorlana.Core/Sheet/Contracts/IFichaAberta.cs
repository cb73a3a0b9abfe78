using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Contracts;

/// <summary>Opens an entry's editor: the kind, the record, its position and, for abilities and items, its list code.</summary>
public delegate void EditorEntrada(TipoEntrada tipo, object registro, int indice, ListaHabilidade? listaHabilidade, ListaItem? listaItem);

/// <summary>
/// The open character as everything that shows or changes it sees it (pages, entry buttons, editors): which one
/// it is, how its numbers are written, and the two steps every change ends with (its file rewritten, the sheet
/// redrawn). The sheet controller is the one implementation; these layers never reach the controller itself.
/// </summary>
public interface IFichaAberta
{
    /// <summary>The character the forms write into; none while no sheet is open.</summary>
    Heroi? heroiSelecionado { get; }

    /// <summary>The player's number format, for decimal fields.</summary>
    CultureInfo Cultura { get; }

    /// <summary>Writes the open character to its file; false when nothing is open or the write failed.</summary>
    bool SalvarFichaAtual();

    /// <summary>Redraws every page of the sheet from the open character.</summary>
    void AtualizarTudo();

    /// <summary>
    /// Names the writes made until the scope ends, as the one step the player can undo ("edição de Espada longa").
    /// </summary>
    IDisposable Alteracao(string descricao);

    /// <summary>Where the sheet's panels send an entry to be edited; the editors put themselves here.</summary>
    EditorEntrada? Editor { get; set; }
}
