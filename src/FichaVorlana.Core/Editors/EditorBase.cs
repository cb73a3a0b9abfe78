using System.Globalization;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Editors;

/// <summary>
/// What the entry editors share: the open character, the form screen with its save, cancel and delete controls,
/// the reading of number fields and the closing steps. The record is written only by a save that read every
/// number field; a field that does not hold a number leaves the record, the file and the form as they were.
/// </summary>
public abstract class EditorBase
{
    protected EditorBase(IFichaAberta ficha, string titulo)
    {
        ArgumentNullException.ThrowIfNull(ficha);
        this.ficha = ficha;
        tela = new FormularioEntrada(titulo) { Visivel = false };
        tela.botaoSalvar.AoPressionar.Adicionar(() => SalvarFormulario());
        tela.botaoCancelar.AoPressionar.Adicionar(Cancelar);
        tela.botaoExcluir.AoPressionar.Adicionar(PedirExclusao);
        tela.botaoConfirmarExclusao.AoPressionar.Adicionar(Excluir);
        tela.botaoVoltarExclusao.AoPressionar.Adicionar(() => tela.perguntaExcluir.Visivel = false);
    }

    /// <summary>The open character the form writes into, and the sheet it redraws.</summary>
    public IFichaAberta ficha { get; }

    /// <summary>The editor's screen.</summary>
    public FormularioEntrada tela { get; }

    /// <summary>True while an existing entry is edited, false for a new one.</summary>
    public bool editar { get; protected set; }

    public Botao botaoExcluir => tela.botaoExcluir;

    protected Heroi heroi => ficha.heroiSelecionado ?? throw new InvalidOperationException("No character is selected.");

    protected CultureInfo Cultura => ficha.Cultura;

    /// <summary>Writes the form into the record and the character; false when a field was refused.</summary>
    protected abstract bool SalvarFormulario();

    /// <summary>The name the delete question shows.</summary>
    protected abstract string NomeEntrada { get; }

    /// <summary>Saves the form; false (nothing written, the form left open with the typing) when a field was refused.</summary>
    public bool Salvar() => SalvarFormulario();

    public virtual void Cancelar() => Fechar();

    public abstract void Excluir();

    /// <summary>The delete control asks first; only the question's confirm control deletes.</summary>
    public void PedirExclusao()
    {
        if (!tela.Visivel || !botaoExcluir.Visivel)
        {
            return;
        }
        var nome = NomeEntrada.Trim();
        tela.perguntaExcluir.Texto = (nome.Length > 0 ? "Excluir \"" + nome + "\" desta ficha?" : "Excluir esta entrada da ficha?")
            + " Isto não pode ser desfeito.";
        tela.perguntaExcluir.Visivel = true;
    }

    /// <summary>Shows the screen on freshly filled fields, with no error and no pending question.</summary>
    protected void Mostrar(bool excluivel)
    {
        botaoExcluir.Visivel = excluivel;
        tela.Erro.Visivel = false;
        tela.Erro.Texto = "";
        tela.CampoErro = null;
        tela.perguntaExcluir.Visivel = false;
        tela.Mudou();
        tela.Visivel = true;
    }

    protected void Fechar()
    {
        tela.Visivel = false;
        tela.perguntaExcluir.Visivel = false;
        editar = false;
    }

    /// <summary>Applies the form to the character as one change (written, undoable, redrawn) and closes.</summary>
    protected void Gravar(Action<Heroi> mudanca) => Gravar(DescricaoAlteracao, mudanca);

    /// <summary>Takes the entry out of the character as one change and closes.</summary>
    protected void GravarExclusao(Action<Heroi> mudanca) => Gravar("exclusão de " + NomeEntrada.Trim(), mudanca);

    /// <summary>What undoing this form's save is called: its edit or its new entry, by the name the form gives it.</summary>
    protected virtual string DescricaoAlteracao => (editar ? "edição de " : "inclusão de ") + (tela.Campos.Exists(c => c.Id == "nome") ? Texto("nome") : NomeEntrada).Trim();

    private void Gravar(string descricao, Action<Heroi> mudanca)
    {
        ficha.Alterar(descricao, mudanca);
        Fechar();
    }

    protected CampoFormulario C(string id) => tela.Campo(id);

    protected string Texto(string id) => C(id).Texto.Texto;

    protected void Texto(string id, string valor) => C(id).Texto.Texto = valor ?? "";

    protected bool Marcado(string id) => C(id).Marcacao.Ligado;

    protected void Marcado(string id, bool valor) => C(id).Marcacao.Ligado = valor;

    protected ListaOpcoes Lista(string id) => C(id).Lista;

    protected bool Inteiro(string id, out int valor)
    {
        if (NumerosFormulario.LerInteiro(Texto(id), Cultura, out valor))
        {
            return true;
        }
        return Recusar(id, C(id).Rotulo + ": digite um número inteiro (por exemplo 2 ou -1).");
    }

    protected bool Decimal(string id, out float valor)
    {
        if (NumerosFormulario.LerDecimal(Texto(id), Cultura, out valor))
        {
            return true;
        }
        var exemplo = (2.5f).ToString(Cultura);
        return Recusar(id, C(id).Rotulo + ": digite um número (por exemplo " + exemplo + ").");
    }

    protected bool Dinheiro(string id, out decimal valor)
    {
        if (NumerosFormulario.LerDinheiro(Texto(id), Cultura, out valor))
        {
            return true;
        }
        var exemplo = (2.5m).ToString(Cultura);
        return Recusar(id, C(id).Rotulo + ": digite um valor em tibares (por exemplo " + exemplo + ").");
    }

    /// <summary>
    /// A dice field: empty, or dice the roller can throw ("1d8", "2d6 + 1d4"). A fixed number belongs in the
    /// bonus field, since the roller adds bonuses apart from the dice.
    /// </summary>
    protected bool Dados(string id, string? campoBonus, out string texto)
    {
        texto = Texto(id).Trim();
        if (texto.Length == 0)
        {
            return true;
        }
        var leitura = NotacaoDados.Ler(texto);
        if (leitura.Erro is { } erro)
        {
            return Recusar(id, C(id).Rotulo + ": " + erro);
        }
        if (leitura.Grupos.Count == 0 || leitura.Grupos.Any(g => !NotacaoDados.PareceDado(g.Nome)) || texto.Contains('-', StringComparison.Ordinal))
        {
            return Recusar(id, C(id).Rotulo + ": escreva os dados como 1d8 ou 2d6"
                + (campoBonus is null ? "." : "; um valor fixo vai em " + C(campoBonus).Rotulo + "."));
        }
        return true;
    }

    protected bool Recusar(string id, string mensagem)
    {
        tela.CampoErro = id;
        tela.Erro.Texto = mensagem;
        tela.Erro.Visivel = true;
        return false;
    }

    protected static string Num(int v) => NumerosFormulario.Inteiro(v);
}
