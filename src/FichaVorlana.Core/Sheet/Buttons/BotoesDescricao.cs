/*
 * Buttons for abilities, powers and backpack entries, each tying one record of the character to an
 * entry of the sheet and to a read-only detail panel. The constructor rejects a null record, then
 * takes the caller's entry or builds one, and writes the record's name into it. ExibirDescricao
 * opens the panel with no options to choose from, offering a close action and an edit action that
 * carries the record, its index and, for abilities and items, its list code. Finalizar closes that
 * panel and changes nothing on the character.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Buttons;

/// <summary>An ability: its name, and its description in the panel.</summary>
public sealed class BotaoHabilidade : BotaoFicha
{
    public BotaoHabilidade(IFichaBotoes ficha, Habilidade habilidade, int idHabilidade, ListaHabilidade listaHabilidade, EntradaFicha? entrada = null) : base(ficha)
    {
        ArgumentNullException.ThrowIfNull(habilidade);
        this.habilidade = habilidade;
        this.idHabilidade = idHabilidade;
        this.listaHabilidade = listaHabilidade;
        // An entry passed in keeps its other fields as the caller set them; only Nome is
        // overwritten, and only here, so a later rename of the record does not reach it through
        // this button.
        Entrada = entrada ?? new EntradaFicha { Tipo = TipoEntrada.Habilidade, Registro = habilidade, Indice = idHabilidade, ListaHabilidade = listaHabilidade };
        Entrada.Nome = habilidade.nome;
    }

    public Habilidade habilidade { get; }
    public int idHabilidade { get; }
    public ListaHabilidade listaHabilidade { get; }
    public EntradaFicha Entrada { get; }

    public void ExibirDescricao() =>
        AbrirPainel(habilidade.nome, habilidade.descricao, [], null, cancelar: false, TextoFechar, [Finalizar],
            AcaoEditar(TipoEntrada.Habilidade, habilidade, idHabilidade, listaHabilidade: listaHabilidade));

    public void Finalizar() => Painel.Fechar();
}

/// <summary>A power: its name, and its type, prerequisites and description in the panel.</summary>
public sealed class BotaoPoder : BotaoFicha
{
    public BotaoPoder(IFichaBotoes ficha, Poder poder, int idPoder, EntradaFicha? entrada = null) : base(ficha)
    {
        ArgumentNullException.ThrowIfNull(poder);
        this.poder = poder;
        this.idPoder = idPoder;
        Entrada = entrada ?? new EntradaFicha { Tipo = TipoEntrada.Poder, Registro = poder, Indice = idPoder };
        Entrada.Nome = poder.nome;
    }

    public Poder poder { get; }
    public int idPoder { get; }
    public EntradaFicha Entrada { get; }

    /// <summary>
    /// Built on each call. With no open character the lookup yields null, and the text then leaves
    /// out the ignored-prerequisite line.
    /// </summary>
    public string TextoPainel() => ResumosFicha.TextoPoder(poder, Ficha.heroiSelecionado?.PreRequisitoIgnoradoDe(poder));

    public void ExibirDescricao() =>
        AbrirPainel(poder.nome, TextoPainel(), [], null, cancelar: false, TextoFechar, [Finalizar],
            AcaoEditar(TipoEntrada.Poder, poder, idPoder));

    public void Finalizar() => Painel.Fechar();
}

/// <summary>A backpack entry (item, weapon, armour or shield): its name, and its figures and description in the panel.</summary>
public sealed class BotaoItem : BotaoFicha
{
    public BotaoItem(IFichaBotoes ficha, Item registro, int idItem, ListaItem listaItem, EntradaFicha? entrada = null) : base(ficha)
    {
        ArgumentNullException.ThrowIfNull(registro);
        this.idItem = idItem;
        this.listaItem = listaItem;
        // The record that matches the list code; a record of another kind is shown as a plain item.
        switch (listaItem)
        {
            case ListaItem.armas when registro is Arma a:
                arma = a;
                break;
            case ListaItem.armaduras when registro is Armadura ar:
                armadura = ar;
                break;
            case ListaItem.escudos when registro is Escudo e:
                escudo = e;
                break;
            // Also takes a mismatched pair: an Arma listed under armaduras lands in item, and arma
            // stays null.
            default:
                item = registro;
                break;
        }
        Entrada = entrada ?? new EntradaFicha { Tipo = TipoEntrada.Item, Registro = registro, Indice = idItem, ListaItem = listaItem };
        Entrada.Nome = Registro.nome;
    }

    public Item? item { get; }
    public Arma? arma { get; }
    public Armadura? armadura { get; }
    public Escudo? escudo { get; }
    public int idItem { get; }
    public ListaItem listaItem { get; }
    public EntradaFicha Entrada { get; }

    /// <summary>
    /// The constructor fills exactly one of the four properties, and with a non-null record, so the
    /// final item! cannot be null.
    /// </summary>
    public Item Registro => (Item?)arma ?? (Item?)armadura ?? (Item?)escudo ?? item!;

    /// <summary>
    /// TextoItem goes by the record's runtime type, not by listaItem, so an Arma held in item still
    /// gets the weapon text.
    /// </summary>
    public string TextoPainel() => ResumosFicha.TextoItem(Registro, Ficha.Cultura);

    public void ExibirDescricao() =>
        AbrirPainel(Registro.nome, TextoPainel(), [], null, cancelar: false, TextoFechar, [Finalizar],
            AcaoEditar(TipoEntrada.Item, Registro, idItem, listaItem: listaItem));

    public void Finalizar() => Painel.Fechar();
}
