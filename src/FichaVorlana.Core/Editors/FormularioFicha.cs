using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Editors;

/// <summary>One line of a form: its caption and either a text field or a drop-down list.</summary>
public sealed class CampoFormulario
{
    public CampoFormulario(string id, string legenda, CampoTexto texto)
    {
        Id = id;
        Legenda = legenda;
        Texto = texto;
    }

    public CampoFormulario(string id, string legenda, ListaSuspensa lista)
    {
        Id = id;
        Legenda = legenda;
        Lista = lista;
    }

    /// <summary>A short name of the field, the same as the record field it edits.</summary>
    public string Id { get; }
    public string Legenda { get; }
    public CampoTexto? Texto { get; }
    public ListaSuspensa? Lista { get; }
    public bool Numero { get; init; }
}

/// <summary>
/// What the three whole-character forms share: the screen, its fields in tab order, the message line for a
/// field that cannot be read, and cancelling. Saving reads every field before it writes anything, so a
/// refused field leaves the character untouched and the form open with what was typed.
/// </summary>
public abstract class FormularioFicha
{
    private readonly List<CampoFormulario> campos = [];

    // The character the form was filled from; a form never writes into another one.
    private Heroi? aberto;

    protected FormularioFicha(HeroManager heroManager, string nomeTela, string titulo, string explicacao)
    {
        ArgumentNullException.ThrowIfNull(heroManager);
        this.heroManager = heroManager;
        tela = new Pagina(nomeTela) { Visivel = false };
        Titulo = titulo;
        Explicacao = explicacao;
    }

    public HeroManager heroManager { get; }

    public Pagina tela { get; }

    public string Titulo { get; }

    /// <summary>A line under the title saying what the numbers are.</summary>
    public string Explicacao { get; protected set; }

    /// <summary>Why the last save was refused; hidden while there is nothing to say.</summary>
    public Rotulo txtErro { get; } = new() { Visivel = false, Cor = Cor.VermelhoPV };

    /// <summary>The field the message is about, so the window can put the cursor there.</summary>
    public CampoFormulario? CampoComErro { get; private set; }

    /// <summary>The fields in the order Tab walks them.</summary>
    public IReadOnlyList<CampoFormulario> Campos => campos;

    public abstract void Editar();

    /// <summary>Writes the form into the character, stores it and refreshes the sheet. False when a field was refused.</summary>
    public bool Salvar()
    {
        if (!tela.Visivel)
        {
            return false;
        }
        // Another character opened meanwhile (a file dropped on the window): what was typed belongs to the old one.
        if (heroManager.heroiSelecionado is not { } heroi || heroi != aberto)
        {
            Fechar();
            return false;
        }
        LimparErro();
        if (!Aplicar(heroi))
        {
            return false;
        }
        heroManager.SalvarFichaAtual();
        heroManager.AtualizarTudo();
        Fechar();
        return true;
    }

    /// <summary>Closes without writing anything.</summary>
    public void Cancelar() => Fechar();

    /// <summary>Checks every field, then writes them all; false (and a message) at the first field that cannot be read.</summary>
    protected abstract bool Aplicar(Heroi heroi);

    protected CampoTexto Texto(string id, string legenda)
    {
        var campo = new CampoTexto();
        campos.Add(new CampoFormulario(id, legenda, campo));
        return campo;
    }

    protected CampoTexto Numero(string id, string legenda)
    {
        var campo = new CampoTexto();
        campos.Add(new CampoFormulario(id, legenda, campo) { Numero = true });
        return campo;
    }

    protected ListaSuspensa Lista(string id, string legenda)
    {
        var lista = new ListaSuspensa();
        campos.Add(new CampoFormulario(id, legenda, lista));
        return lista;
    }

    protected void Abrir(Heroi heroi)
    {
        aberto = heroi;
        LimparErro();
        tela.Visivel = true;
    }

    /// <summary>Reads a whole number in decimal (a typographic minus sign counts as one); refuses anything else.</summary>
    protected bool LerInteiro(CampoTexto campo, out int valor)
    {
        var texto = campo.Texto.Trim().Replace('\u2212', '-');
        if (int.TryParse(texto, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out valor))
        {
            return true;
        }
        var c = Achar(campo);
        Recusar(campo, texto.Length == 0
            ? c.Legenda + ": digite um número inteiro."
            : c.Legenda + ": \u201C" + Encurtar(texto) + "\u201D não é um número inteiro.");
        return false;
    }

    /// <summary>Shows why the field cannot be saved; the form stays open.</summary>
    protected void Recusar(CampoTexto campo, string mensagem) => Recusar(Achar(campo), mensagem);

    protected void Recusar(ListaSuspensa lista, string mensagem) =>
        Recusar(campos.Find(c => c.Lista == lista) ?? throw new ArgumentException("List is not on this form.", nameof(lista)), mensagem);

    private void Recusar(CampoFormulario campo, string mensagem)
    {
        CampoComErro = campo;
        txtErro.Texto = mensagem;
        txtErro.Visivel = true;
    }

    protected static string Inteiro(int v) => v.ToString(CultureInfo.InvariantCulture);

    private CampoFormulario Achar(CampoTexto campo) => campos.Find(c => c.Texto == campo) ?? throw new ArgumentException("Field is not on this form.", nameof(campo));

    // A long paste would push the message off the window; the start is enough to recognise it.
    private static string Encurtar(string texto) => texto.Length <= 24 ? texto : texto[..24] + "\u2026";

    private void LimparErro()
    {
        CampoComErro = null;
        txtErro.Texto = "";
        txtErro.Visivel = false;
    }

    private void Fechar()
    {
        aberto = null;
        tela.Visivel = false;
        LimparErro();
    }
}
