/*
 * Runs the form that adds, edits or deletes one power of the open character. Novo or Editar picks
 * the record and fills the fields; saving or deleting then goes through EditorBase, which applies
 * the change and closes the form. Both rely on the record, index and editar flag set at opening.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;

namespace FichaVorlana.Core.Editors;

/// <summary>The form of a power: its name and description; its rules and abilities are kept.</summary>
public sealed class EditPoder : EditorBase
{
    public EditPoder(IFichaAberta ficha) : base(ficha, "Poder")
    {
        tela.Adicionar("nome", "Nome", TipoCampo.Texto);
        tela.Adicionar("descricao", "Descrição", TipoCampo.TextoLongo);
    }

    public Poder poder { get; private set; } = new();
    public int idPoder { get; private set; } = -1;

    protected override string NomeEntrada => poder.nome;

    public void Novo()
    {
        editar = false;
        poder = new Poder();
        idPoder = -1;
        // Filled before Mostrar, which raises the form's Versao, the window's cue to copy the
        // fields.
        Preencher();
        Mostrar(excluivel: false);
    }

    public void Editar(Poder poder, int idPoder)
    {
        ArgumentNullException.ThrowIfNull(poder);
        editar = true;
        this.poder = poder;
        this.idPoder = idPoder;
        Preencher();
        Mostrar(excluivel: true);
    }

    private void Preencher()
    {
        Texto("nome", poder.nome);
        Texto("descricao", poder.descricao);
    }

    protected override bool SalvarFormulario()
    {
        // Closing hides the form, so a repeated save stops here instead of adding a new power
        // twice.
        if (!tela.Visivel)
        {
            return false;
        }
        Gravar(h =>
        {
            // A power taken without its prerequisite keeps its mark under its new name.
            if (editar && h.PreRequisitoIgnoradoDe(poder) is { } ignorado)
            {
                ignorado.poder = Texto("nome");
            }
            poder.nome = Texto("nome");
            poder.descricao = Texto("descricao");
            var lista = h.poderes;
            var pos = Posicoes.De(lista, poder, idPoder);
            // An edited power no longer found (pos below 0) is appended, as a new one is.
            if (editar && pos >= 0)
            {
                lista[pos] = poder;
            }
            else
            {
                lista.Add(poder);
            }
        });
        return true;
    }

    public override void Excluir()
    {
        // Closing clears editar, so a second delete does nothing.
        if (!editar)
        {
            return;
        }
        GravarExclusao(h =>
        {
            var lista = h.poderes;
            var pos = Posicoes.De(lista, poder, idPoder);
            if (pos >= 0)
            {
                lista.RemoveAt(pos);
            }
        });
    }
}
