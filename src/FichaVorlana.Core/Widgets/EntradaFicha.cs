using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Widgets;

public enum TipoEntrada { Ataque, Atributo, Pericia, Magia, Habilidade, Poder, Item, Armadura, Escudo }

/// <summary>
/// One line of a sheet list (an attack, attribute, skill, spell, ability, power, item or equipment slot):
/// its name, a one-line summary, a value on the right and, for skills and spells, a mark. The record and
/// its position in its own list travel with it, so a press knows exactly which entry it is.
/// </summary>
public sealed class EntradaFicha : Parte
{
    public TipoEntrada Tipo { get; init; }
    public string Nome { get; set; } = "";

    /// <summary>The short line under the name ("Dano: 1d8 + 3 Crítico: 19/x2"); empty for most kinds.</summary>
    public string Resumo { get; set; } = "";

    /// <summary>The figure on the right: a bonus, a cost, an attribute value.</summary>
    public string Valor { get; set; } = "";

    /// <summary>An icon-font glyph beside the name (prepared spell, trained skill), or empty.</summary>
    public string Marca { get; set; } = "";

    /// <summary>The heading this entry opens in its list (a spell's circle), or empty when it continues the one above.</summary>
    public string Cabecalho { get; set; } = "";

    /// <summary>The full text for a detail view, in the panel's rich-text markup.</summary>
    public string Detalhe { get; set; } = "";

    public object? Registro { get; init; }
    public int Indice { get; init; }
    public ListaHabilidade? ListaHabilidade { get; init; }
    public ListaItem? ListaItem { get; init; }

    /// <summary>For class abilities: which class of the character the list belongs to; -1 otherwise.</summary>
    public int IndiceClasse { get; init; } = -1;

    /// <summary>For origin abilities, which share their list code with class abilities.</summary>
    public bool DaOrigem { get; init; }

    public Acao AoPressionar { get; } = new();

    /// <summary>A press on the mark itself (a spell's prepared mark), apart from the line.</summary>
    public Acao AoPressionarMarca { get; } = new();

    public void PressionarMarca()
    {
        if (Visivel)
        {
            AoPressionarMarca.Disparar();
        }
    }

    public void Pressionar()
    {
        if (Visivel)
        {
            AoPressionar.Disparar();
        }
    }

    public override string ToString() => Nome + (Valor.Length > 0 ? " " + Valor : "");
}
