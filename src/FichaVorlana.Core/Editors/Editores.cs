/*
 * Creates the six entry editors for one open sheet and routes requests to them. The "new" buttons
 * call an editor's Novo directly, while the sheet reaches existing entries through the Editar
 * delegate stored in ficha.Editor. Editar picks the editor from the entry's kind and the record's
 * runtime type, and that editor then works on the same record object it was given.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Editors;

/// <summary>
/// The entry editors of one open sheet: they become the sheet's editor (the entry panels then show their
/// edit control) and own the "new" controls of the sheet pages.
/// </summary>
public sealed class Editores
{
    public Editores(IFichaAberta ficha)
    {
        ArgumentNullException.ThrowIfNull(ficha);
        editAtaque = new EditAtaque(ficha);
        editPericia = new EditPericia(ficha);
        editMagia = new EditMagia(ficha);
        editPoder = new EditPoder(ficha);
        editHabilidade = new EditHabilidade(ficha);
        editItem = new EditItem(ficha);
        // These handlers bind to the editor instances, so the editors must be created first.
        // Perícias get no such button and open only through Editar.
        novoAtaque.AoPressionar.Adicionar(editAtaque.Novo);
        novaMagia.AoPressionar.Adicionar(editMagia.Novo);
        novoPoder.AoPressionar.Adicionar(editPoder.Novo);
        novaHabilidade.AoPressionar.Adicionar(editHabilidade.Novo);
        novoItem.AoPressionar.Adicionar(editItem.Novo);
        // Assigned last, once every editor that Editar can dispatch to exists.
        ficha.Editor = Editar;
    }

    public EditAtaque editAtaque { get; }
    public EditPericia editPericia { get; }
    public EditMagia editMagia { get; }
    public EditPoder editPoder { get; }
    public EditHabilidade editHabilidade { get; }
    public EditItem editItem { get; }

    public Botao novoAtaque { get; } = new() { Texto = "+ Novo ataque" };
    public Botao novaMagia { get; } = new() { Texto = "+ Nova magia" };
    public Botao novoPoder { get; } = new() { Texto = "+ Novo poder" };
    public Botao novaHabilidade { get; } = new() { Texto = "+ Nova habilidade" };
    public Botao novoItem { get; } = new() { Texto = "+ Novo item" };

    /// <summary>
    /// The order matters to Aberto, which returns the first editor here whose screen is visible.
    /// </summary>
    public IEnumerable<EditorBase> Todos => [editAtaque, editPericia, editMagia, editPoder, editHabilidade, editItem];

    /// <summary>The form on show, if any.</summary>
    public EditorBase? Aberto => Todos.FirstOrDefault(e => e.tela.Visivel);

    /// <summary>Opens the editor of an entry's kind on the stored record.</summary>
    public void Editar(TipoEntrada tipo, object registro, int indice, ListaHabilidade? listaHabilidade, ListaItem? listaItem)
    {
        // Kind and record type must both match: TipoEntrada.Magia with a Poder record fits no
        // case, so nothing opens and no error is raised.
        switch (tipo, registro)
        {
            case (TipoEntrada.Ataque, Ataque a):
                editAtaque.Editar(a, indice);
                break;
            case (TipoEntrada.Pericia, Pericia p):
                editPericia.Editar(p, indice);
                break;
            case (TipoEntrada.Magia, Magia m):
                editMagia.Editar(m, indice);
                break;
            case (TipoEntrada.Poder, Poder p):
                editPoder.Editar(p, indice);
                break;
            case (TipoEntrada.Habilidade, Habilidade h):
                // Without a list from the caller, the ability is looked for among the character's
                // custom ones.
                editHabilidade.Editar(h, indice, listaHabilidade ?? ListaHabilidade.habilidadesPersonalizadas);
                break;
            case (TipoEntrada.Item, Item i):
                // The list is settled before the type test, so an Arma passed with no list counts
                // as one of itens and takes the default branch below.
                var lista = listaItem ?? ListaItem.itens;
                switch (lista, i)
                {
                    case (ListaItem.armas, Arma a):
                        editItem.Editar(a, indice, lista);
                        break;
                    case (ListaItem.armaduras, Armadura ar):
                        editItem.Editar(ar, indice, lista);
                        break;
                    case (ListaItem.escudos, Escudo e):
                        editItem.Editar(e, indice, lista);
                        break;
                    default:
                        // Reached by plain items and by a record whose type does not fit its list,
                        // such as an Armadura under armas; it is passed as an Item with the list
                        // unchanged.
                        editItem.Editar(i, indice, lista);
                        break;
                }
                break;
        }
    }
}
