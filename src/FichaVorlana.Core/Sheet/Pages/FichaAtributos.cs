/*
 * Fills the attributes page from the open character each time Atualizar runs, rebuilding the
 * attribute lines through EntradasFicha so that a press rolls the test, while the resistance and
 * deity labels stay the same objects and only their text changes.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Widgets;
using static FichaVorlana.Core.Sheet.Pages.TextosPagina;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>The attributes page: the six attributes (each rolls a test), the thirteen resistances and the deity.</summary>
public sealed class FichaAtributos(IFichaAberta ficha, EntradasFicha entradas)
{
    public ListaPartes<EntradaFicha> listaAtributos { get; } = new();
    /// <summary>
    /// Atualizar reaches this label and the other resistance labels only through their pairs in
    /// Resistencias; one left out there would never get its number.
    /// </summary>
    public Rotulo txtCorte { get; } = new();
    public Rotulo txtPerfuracao { get; } = new();
    /// <summary>
    /// Shows TipoDano.Impacto, though the label's name says otherwise.
    /// </summary>
    public Rotulo txtEsmagamento { get; } = new();
    public Rotulo txtAcido { get; } = new();
    public Rotulo txtEletricidade { get; } = new();
    public Rotulo txtEssencia { get; } = new();
    public Rotulo txtFogo { get; } = new();
    public Rotulo txtFrio { get; } = new();
    public Rotulo txtTrevas { get; } = new();
    public Rotulo txtTrovao { get; } = new();
    public Rotulo txtVeneno { get; } = new();
    public Rotulo txtLuz { get; } = new();
    public Rotulo txtMental { get; } = new();
    public Rotulo txtDivindade { get; } = new();

    /// <summary>The resistance labels with the damage type each one shows.</summary>
    public IEnumerable<(Rotulo rotulo, TipoDano tipo)> Resistencias =>
    [
        (txtCorte, TipoDano.Corte), (txtPerfuracao, TipoDano.Perfuração), (txtEsmagamento, TipoDano.Impacto),
        (txtAcido, TipoDano.Ácido), (txtEletricidade, TipoDano.Eletricidade), (txtEssencia, TipoDano.Essência),
        (txtFogo, TipoDano.Fogo), (txtFrio, TipoDano.Frio), (txtTrevas, TipoDano.Trevas), (txtTrovao, TipoDano.Trovão),
        (txtVeneno, TipoDano.Veneno), (txtLuz, TipoDano.Luz), (txtMental, TipoDano.Mental),
    ];

    public void Atualizar()
    {
        var h = ficha.Heroi();
        // Cleared first, since the loop only appends and a second refresh would otherwise list
        // each attribute twice.
        listaAtributos.Limpar();
        // GetValues returns the members by numeric value, so those values set the order of the
        // lines.
        foreach (var atributo in Enum.GetValues<TipoAtributo>())
        {
            // Ligar connects the press to EntradaPressionada; an unwired line would show but not
            // roll.
            listaAtributos.Adicionar(entradas.Ligar(ResumosFicha.Atributo(h, atributo)));
        }
        foreach (var (rotulo, tipo) in Resistencias)
        {
            rotulo.Texto = Inteiro(h.CalcularResistencia(tipo));
        }
        txtDivindade.Texto = h.divindade.nome;
    }
}
