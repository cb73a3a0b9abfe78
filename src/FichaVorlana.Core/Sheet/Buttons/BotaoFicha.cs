using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Buttons;

/// <summary>
/// What every sheet entry button shares: the sheet, the shared choice panel it uses as its
/// detail dialog, and the opening steps of that panel.
/// </summary>
public abstract class BotaoFicha
{
    public const string TextoCancelar = "Cancelar";
    public const string TextoEditar = "Editar";
    public const string TextoFechar = "Fechar";

    protected BotaoFicha(IFichaBotoes ficha)
    {
        ArgumentNullException.ThrowIfNull(ficha);
        Ficha = ficha;
    }

    /// <summary>The sheet as a button sees it.</summary>
    public IFichaBotoes Ficha { get; }

    public PainelEscolha_CC Painel => Ficha.painelEscolha;

    public Heroi heroi => Ficha.heroiSelecionado ?? throw new InvalidOperationException("No character is selected.");

    /// <summary>
    /// Opens the detail panel: shows it, writes title and text, gives it a fresh option list and choose action,
    /// shows or hides cancel, rebinds finish and, when there is an editor, the edit button.
    /// </summary>
    protected void AbrirPainel(string titulo, string texto, List<Opcao> opcoes, Action? escolher, bool cancelar,
        string textoFinalizar, Action[] finalizar, Action? editar)
    {
        var p = Painel;
        p.Visivel = true;
        p.painelConfirmacao.Visivel = false;
        p.txtTituloJanela.Texto = titulo;
        p.txtDescricao.Texto = texto;
        p.SetOpcoes(opcoes);
        p.funcao = escolher;
        p.observador = null;
        p.observadorIgnorar = null;

        p.botaoCancelar.Visivel = cancelar;
        p.botaoCancelar.Texto = TextoCancelar;
        p.botaoCancelar.AoPressionar.RemoverTodos();
        p.botaoCancelar.AoPressionar.Adicionar(p.Fechar);

        p.botaoFinalizar.Visivel = true;
        p.botaoFinalizar.Texto = textoFinalizar;
        p.botaoFinalizar.AoPressionar.RemoverTodos();
        foreach (var f in finalizar)
        {
            p.botaoFinalizar.AoPressionar.Adicionar(f);
        }

        // The editing screens are not there yet: without one the edit control stays hidden.
        p.botaoEditar.Visivel = editar is not null;
        p.botaoEditar.Texto = TextoEditar;
        p.botaoEditar.AoPressionar.RemoverTodos();
        if (editar is not null)
        {
            p.botaoEditar.AoPressionar.Adicionar(editar);
        }
    }

    /// <summary>The edit action for this entry, or none while its editor does not exist.</summary>
    protected Action? AcaoEditar(TipoEntrada tipo, object registro, int indice, ListaHabilidade? listaHabilidade = null, ListaItem? listaItem = null)
    {
        var editor = Ficha.Editor;
        if (editor is null)
        {
            return null;
        }
        return () =>
        {
            editor(tipo, registro, indice, listaHabilidade, listaItem);
            Painel.Fechar();
        };
    }

    protected static string Sinal(int v) => v > 0 ? "+" + Num(v) : Num(v);

    protected static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"x2" for a threat of 20, else "19/x2".</summary>
    protected static string Critico(int margem, int multiplicador) =>
        margem == 20 ? "x" + Num(multiplicador) : Num(margem) + "/x" + Num(multiplicador);
}
