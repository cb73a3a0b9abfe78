using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;

namespace FichaVorlana.Core.Editors;

/// <summary>
/// What the three whole-character forms (character, attributes, resistances) add to the entry editors' base:
/// opening on the selected character, a line that says what the numbers are, no delete, and a save that writes
/// only into the character the form was filled from. Every field is read before anything is written.
/// </summary>
public abstract class FormularioPersonagem : EditorBase
{
    // The character the form was filled from; a form never writes into another one.
    private Heroi? aberto;

    protected FormularioPersonagem(IFichaAberta ficha, string titulo, string explicacao)
        : base(ficha, titulo)
    {
        Explicar(explicacao);
    }

    /// <summary>Fills the form from the selected character and shows it; nothing happens with no character open.</summary>
    public void Editar()
    {
        if (ficha.heroiSelecionado is not { } h)
        {
            return;
        }
        aberto = h;
        Preencher(h);
        Mostrar(excluivel: false);
    }

    /// <summary>Closes without writing anything.</summary>
    public override void Cancelar()
    {
        aberto = null;
        base.Cancelar();
    }

    /// <summary>These forms edit the character itself: there is nothing to delete.</summary>
    public override void Excluir()
    {
    }

    protected override string NomeEntrada => aberto?.nome ?? "";

    protected abstract void Preencher(Heroi h);

    /// <summary>
    /// Checks every field and gives the change that writes them all into the character; none (and a message) at the
    /// first field that cannot be used, so a refused form changes nothing.
    /// </summary>
    protected abstract Action<Heroi>? Conferir(Heroi h);

    /// <summary>Shows why a field was refused; the form gives no change to write.</summary>
    protected Action<Heroi>? Recusa(string id, string mensagem)
    {
        Recusar(id, mensagem);
        return null;
    }

    protected void Explicar(string texto)
    {
        tela.Explicacao.Texto = texto;
        tela.Explicacao.Visivel = texto.Length > 0;
    }

    protected sealed override bool SalvarFormulario()
    {
        if (!tela.Visivel)
        {
            return false;
        }
        // Another character opened meanwhile (a file dropped on the window): what was typed belongs to the old one.
        if (ficha.heroiSelecionado is not { } h || h != aberto)
        {
            Cancelar();
            return false;
        }
        tela.Erro.Visivel = false;
        tela.CampoErro = null;
        if (Conferir(h) is not { } mudanca)
        {
            return false;
        }
        aberto = null;
        Gravar(mudanca);
        return true;
    }
}
