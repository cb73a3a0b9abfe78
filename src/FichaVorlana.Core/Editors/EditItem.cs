/*
 * Edits one belonging of a character and stores it in one of four lists, or deletes it. Novo and
 * the Editar overloads set the entry, its index and its list, then fill the form and show it. A
 * tab press goes through ModificarListaItem, which changes listaAtual but leaves listaOriginal
 * alone. SalvarFormulario parses the fields first and touches the hero inside the callback given
 * to Gravar, where the record replaces the old one, is appended, or leaves listaOriginal for the
 * end of listaAtual. Excluir looks in listaOriginal as well, so a tab press does not change what
 * it deletes.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Editors;

/// <summary>
/// One form for the four kinds of belongings (items, weapons, armours, shields). The tabs choose the kind; saving
/// under another kind than the entry came from moves it to that kind's list.
/// </summary>
public sealed class EditItem : EditorBase
{
    /// <summary>
    /// These ids must match the ones given to tela.Adicionar in the constructor, because
    /// PreencherTipo looks each one up to show or hide it. A new strike field that is missing here
    /// would stay visible for plain items and armours.
    /// </summary>
    private static readonly string[] CamposArma =
        ["tipoArma", "subtipoArma", "dano", "tipoDano", "alcance", "valorMinimo", "multiplicador", "arremessavel", "armaDupla", "segundoDano", "segundoTipoDano"];

    /// <summary>
    /// Shown for armours and shields; a shield shows these together with the CamposArma fields.
    /// </summary>
    private static readonly string[] CamposArmadura = ["tipoArmadura", "bonusArmadura", "penalidadeArmadura"];

    public EditItem(IFichaAberta ficha) : base(ficha, "Item")
    {
        // The order matters: PreencherTipo compares a tab's index with the numeric value of
        // ListaItem, so the tabs must follow the enum's values from 0 to 3.
        foreach (var (texto, kind) in new[] { ("Item", ListaItem.itens), ("Arma", ListaItem.armas), ("Armadura", ListaItem.armaduras), ("Escudo", ListaItem.escudos) })
        {
            var aba = new Botao { Texto = texto };
            // Each pass of the loop has its own kind, so the handler keeps the value of its own
            // tab.
            aba.AoPressionar.Adicionar(() => ModificarListaItem((int)kind));
            tela.Abas.Add(aba);
        }
        tela.Adicionar("nome", "Nome", TipoCampo.Texto);
        tela.Adicionar("preco", "Preço (T$)", TipoCampo.Decimal);
        tela.Adicionar("peso", "Peso (kg)", TipoCampo.Decimal);
        tela.Adicionar("tipoArma", "Tipo de arma", TipoCampo.Lista).Lista.Preencher<TipoArma>();
        tela.Adicionar("subtipoArma", "Empunhadura", TipoCampo.Lista).Lista.Preencher<SubtipoArma>();
        tela.Adicionar("dano", "Dano (dados)", TipoCampo.Texto);
        tela.Adicionar("tipoDano", "Tipo de dano", TipoCampo.Lista).Lista.Preencher<TipoDano>();
        tela.Adicionar("alcance", "Alcance", TipoCampo.Lista).Lista.Preencher<Alcance>();
        tela.Adicionar("valorMinimo", "Margem de crítico", TipoCampo.Inteiro);
        tela.Adicionar("multiplicador", "Multiplicador de crítico", TipoCampo.Inteiro);
        tela.Adicionar("arremessavel", "Pode ser arremessada", TipoCampo.Marcacao);
        tela.Adicionar("armaDupla", "Arma dupla", TipoCampo.Marcacao);
        tela.Adicionar("segundoDano", "Segundo dano", TipoCampo.Texto);
        tela.Adicionar("segundoTipoDano", "Tipo do segundo dano", TipoCampo.Lista).Lista.Preencher<TipoDano>();
        tela.Adicionar("tipoArmadura", "Tipo de proteção", TipoCampo.Lista).Lista.Preencher<TipoArmadura>();
        tela.Adicionar("bonusArmadura", "Bônus na Defesa", TipoCampo.Inteiro);
        tela.Adicionar("penalidadeArmadura", "Penalidade de armadura", TipoCampo.Inteiro);
        tela.Adicionar("descricao", "Descrição", TipoCampo.TextoLongo);
    }

    /// <summary>The entry being edited: for a weapon, armour or shield, that record itself.</summary>
    public Item item { get; private set; } = new();
    /// <summary>
    /// Stays -1 for an entry not yet stored. For a stored one it goes to Posicoes.De together with
    /// the record to find its current position.
    /// </summary>
    public int idItem { get; private set; } = -1;
    /// <summary>
    /// Where the entry was when the form opened. Saving and deleting search this list, so it must
    /// not follow the tabs.
    /// </summary>
    public ListaItem listaOriginal { get; private set; }
    /// <summary>
    /// Where the entry will go on saving. It equals listaOriginal until a tab is pressed; a
    /// difference between the two makes an edit a move.
    /// </summary>
    public ListaItem listaAtual { get; private set; }

    protected override string NomeEntrada => item.nome;

    /// <summary>
    /// Starts an entry that is in no list yet, so editar is false and saving appends it. The
    /// generic Novo&lt;T&gt; further down is a separate helper that builds the record to store.
    /// </summary>
    public void Novo()
    {
        editar = false;
        item = new Item();
        idItem = -1;
        listaOriginal = listaAtual = ListaItem.itens;
        PreencherComuns();
        PreencherTipo(ListaItem.itens);
        Mostrar(excluivel: false);
    }

    public void Editar(Item item, int idItem, ListaItem listaOriginal) => Abrir(item, idItem, listaOriginal);

    public void Editar(Arma arma, int idItem, ListaItem listaOriginal) => Abrir(arma, idItem, listaOriginal);

    public void Editar(Armadura armadura, int idItem, ListaItem listaOriginal) => Abrir(armadura, idItem, listaOriginal);

    public void Editar(Escudo escudo, int idItem, ListaItem listaOriginal) => Abrir(escudo, idItem, listaOriginal);

    /// <summary>
    /// Common path of the four Editar overloads. The list must be the one that holds the record,
    /// since Posicao later searches there and nowhere else.
    /// </summary>
    private void Abrir(Item registro, int id, ListaItem lista)
    {
        ArgumentNullException.ThrowIfNull(registro);
        editar = true;
        // Keeps the caller's object, not a copy. Typing changes the form's fields alone; this
        // record is still needed unchanged to find the entry again on saving.
        item = registro;
        idItem = id;
        listaOriginal = listaAtual = lista;
        PreencherComuns();
        PreencherTipo(lista);
        Mostrar(excluivel: true);
    }

    /// <summary>
    /// A tab: the form switches to that kind. What was typed in the name, description, price and weight stays;
    /// the kind's own fields come from the entry when it is of that kind, else from a new record of it.
    /// </summary>
    public void ModificarListaItem(int i)
    {
        // An index outside the four kinds is ignored and leaves the form as it is; 4, for
        // instance, returns before the cast could give a value with no tab.
        if (i is < 0 or > 3)
        {
            return;
        }
        listaAtual = (ListaItem)i;
        // Refills the kind's fields from the record, so values typed there and not saved are lost.
        // Damage typed under Arma is replaced by the entry's own after a visit to Armadura and
        // back.
        PreencherTipo(listaAtual);
        // An error from an earlier save may point at a field that the new kind hides, so it is
        // cleared with the kind.
        tela.Erro.Visivel = false;
        tela.CampoErro = null;
        tela.Mudou();
    }

    /// <summary>
    /// Called on opening and not on a tab press; this is what lets the typed name, description,
    /// price and weight survive a change of kind.
    /// </summary>
    private void PreencherComuns()
    {
        Texto("nome", item.nome);
        Texto("descricao", item.descricao);
        Texto("preco", NumerosFormulario.Dinheiro(item.preco, Cultura));
        Texto("peso", NumerosFormulario.Decimal(item.peso, Cultura));
    }

    private void PreencherTipo(ListaItem k)
    {
        for (var i = 0; i < tela.Abas.Count; i++)
        {
            // The kind in force is marked and cannot be pressed again.
            tela.Abas[i].Interativo = i != (int)k;
        }
        // A shield counts as both weapon and armour here, so for k = escudos both flags are true,
        // for armas the first alone, and for itens neither.
        var armas = k is ListaItem.armas or ListaItem.escudos;
        var armaduras = k is ListaItem.armaduras or ListaItem.escudos;
        foreach (var id in CamposArma)
        {
            C(id).Visivel = armas;
        }
        foreach (var id in CamposArmadura)
        {
            C(id).Visivel = armaduras;
        }
        tela.Titulo.Texto = k switch
        {
            ListaItem.armas => "Arma",
            ListaItem.armaduras => "Armadura",
            ListaItem.escudos => "Escudo",
            _ => "Item",
        };
        // Plain items have no case because they have no fields of their own; the hidden fields
        // just keep their last content.
        switch (k)
        {
            case ListaItem.armas:
                // The exact type is compared, so a shield opened under the Arma tab starts from a
                // blank weapon instead of being cast to one.
                MostrarEmpunhado(item.GetType() == typeof(Arma) ? (Arma)item : new Arma());
                break;
            case ListaItem.armaduras:
                var ar = item.GetType() == typeof(Armadura) ? (Armadura)item : new Armadura();
                Armadura(ar.tipoArmadura, ar.bonusDefesa, ar.penalidadeArmadura);
                break;
            case ListaItem.escudos:
                var e = item.GetType() == typeof(Escudo) ? (Escudo)item : new Escudo();
                MostrarEmpunhado(e);
                Armadura(e.tipoArmadura, e.bonusDefesa, e.penalidadeArmadura);
                break;
        }
    }

    // The strike fields of a weapon or a shield, into the form and back.
    private void MostrarEmpunhado(ItemEmpunhado a)
    {
        Lista("tipoArma").Definir(a.tipoArma);
        Lista("subtipoArma").Definir(a.subtipoArma);
        Texto("dano", a.dano);
        Lista("tipoDano").Definir(a.tipoDano);
        Lista("alcance").Definir(a.alcance);
        Texto("valorMinimo", Num(a.margemCritico));
        Texto("multiplicador", Num(a.multiplicadorCritico));
        Marcado("arremessavel", a.podeSerArremessada);
        Marcado("armaDupla", a.armaDupla);
        Texto("segundoDano", a.segundoDano);
        Lista("segundoTipoDano").Definir(a.tipoDanoSecundario);
    }

    /// <summary>
    /// Takes the damage, margin and multiplier already parsed by SalvarFormulario, and reads the
    /// lists and check marks straight from the form, as those cannot fail to parse.
    /// </summary>
    private void GuardarEmpunhado(ItemEmpunhado a, string dano, int margem, int mult, string segundo)
    {
        (a.tipoArma, a.subtipoArma, a.dano, a.tipoDano, a.alcance) = (Lista("tipoArma").Valor<TipoArma>(), Lista("subtipoArma").Valor<SubtipoArma>(), dano, Lista("tipoDano").Valor<TipoDano>(), Lista("alcance").Valor<Alcance>());
        (a.margemCritico, a.multiplicadorCritico, a.podeSerArremessada, a.armaDupla) = (margem, mult, Marcado("arremessavel"), Marcado("armaDupla"));
        (a.segundoDano, a.tipoDanoSecundario) = (segundo, Lista("segundoTipoDano").Valor<TipoDano>());
    }

    /// <summary>
    /// Shares its name with the model type; a call such as Armadura(tipo, bonus, penalidade) means
    /// this method, while new Armadura() means the type.
    /// </summary>
    private void Armadura(TipoArmadura tipo, int bonus, int penalidade)
    {
        Lista("tipoArmadura").Definir(tipo);
        Texto("bonusArmadura", Num(bonus));
        Texto("penalidadeArmadura", Num(penalidade));
    }

    protected override bool SalvarFormulario()
    {
        // Each parse that returns false ends the save before anything is written to the character.
        if (!tela.Visivel || !Dinheiro("preco", out var preco) || !Decimal("peso", out var peso))
        {
            return false;
        }
        // Preset because the checks below are skipped for kinds without these fields, and the
        // callback that captures them needs them assigned.
        int margem = 0, mult = 0, bonus = 0, penalidade = 0;
        string dano = "", segundo = "";
        var armas = listaAtual is ListaItem.armas or ListaItem.escudos;
        var armaduras = listaAtual is ListaItem.armaduras or ListaItem.escudos;
        // Fields are checked just for the kinds that use them, so bad text left in a hidden damage
        // field cannot block the saving of an armour. The checks stop at the first failure.
        if ((armas && (!Dados("dano", null, out dano) || !Inteiro("valorMinimo", out margem) || !Inteiro("multiplicador", out mult) || !Dados("segundoDano", null, out segundo)))
            || (armaduras && (!Inteiro("bonusArmadura", out bonus) || !Inteiro("penalidadeArmadura", out penalidade))))
        {
            return false;
        }

        Gravar(h =>
        {
            Item resultado;
            switch (listaAtual)
            {
                case ListaItem.armas:
                    var a = Novo<Arma>();
                    GuardarEmpunhado(a, dano, margem, mult, segundo);
                    resultado = a;
                    break;
                case ListaItem.armaduras:
                    var ar = Novo<Armadura>();
                    (ar.tipoArmadura, ar.bonusDefesa, ar.penalidadeArmadura) = (Lista("tipoArmadura").Valor<TipoArmadura>(), bonus, penalidade);
                    resultado = ar;
                    break;
                case ListaItem.escudos:
                    var e = Novo<Escudo>();
                    GuardarEmpunhado(e, dano, margem, mult, segundo);
                    (e.tipoArmadura, e.bonusDefesa, e.penalidadeArmadura) = (Lista("tipoArmadura").Valor<TipoArmadura>(), bonus, penalidade);
                    resultado = e;
                    break;
                default:
                    resultado = item;
                    break;
            }
            (resultado.nome, resultado.descricao, resultado.preco, resultado.peso) = (Texto("nome"), Texto("descricao"), preco, peso);

            // Searches with item, not resultado, since a rebuilt record is a new object that is in
            // no list yet. A new entry skips the search and gets -1.
            var pos = editar ? Posicao(h, listaOriginal, item, idItem) : -1;
            // Same kind and found: the record takes its old position, so the list order and any
            // worn index stay valid.
            if (editar && pos >= 0 && listaAtual == listaOriginal)
            {
                Colocar(h, listaAtual, pos, resultado);
            }
            else
            {
                // A shield at position 2 saved as a weapon leaves h.escudos here and is then added
                // at the end of h.armas. An entry no longer found has nothing to take out and is
                // just added.
                if (editar && pos >= 0)
                {
                    Retirar(h, listaOriginal, pos);
                }
                Colocar(h, listaAtual, -1, resultado);
            }
        });
        return true;
    }

    /// <summary>
    /// The record a weapon, armour or shield is rebuilt into. One of the same kind starts as a copy of the entry,
    /// so what the form does not show (its abilities, specific weapon type, category, hidden mark) is kept; one of
    /// another kind keeps the item's own hidden fields.
    /// </summary>
    private T Novo<T>() where T : Item, new()
    {
        if (item.GetType() == typeof(T))
        {
            // Working on a copy leaves the entry untouched until Colocar puts the result in the
            // list.
            return JsonCodec.Clonar((T)item);
        }
        // The abilities are cloned so that the new record does not share them with the old one.
        return new T { tipoItem = item.tipoItem, esconder = item.esconder, habilidades = JsonCodec.Clonar(item.habilidades) };
    }

    /// <summary>
    /// ConvertAll is needed because a List&lt;Arma&gt; is not a List&lt;Item&gt;. The temporary
    /// list keeps the order, so the index found also fits the real list; a negative result means
    /// not found.
    /// </summary>
    private static int Posicao(Heroi h, ListaItem lista, Item registro, int id) => lista switch
    {
        ListaItem.armas => Posicoes.De<Item>(h.armas.ConvertAll(x => (Item)x), registro, id),
        ListaItem.armaduras => Posicoes.De<Item>(h.armaduras.ConvertAll(x => (Item)x), registro, id),
        ListaItem.escudos => Posicoes.De<Item>(h.escudos.ConvertAll(x => (Item)x), registro, id),
        _ => Posicoes.De(h.itens, registro, id),
    };

    /// <summary>Writes at a position, or appends when the position is -1.</summary>
    private static void Colocar(Heroi h, ListaItem lista, int pos, Item registro)
    {
        // The casts hold because SalvarFormulario builds the record for the same kind it passes as
        // lista; another pairing would throw.
        switch (lista)
        {
            case ListaItem.armas:
                Por(h.armas, pos, (Arma)registro);
                break;
            case ListaItem.armaduras:
                Por(h.armaduras, pos, (Armadura)registro);
                break;
            case ListaItem.escudos:
                Por(h.escudos, pos, (Escudo)registro);
                break;
            default:
                Por(h.itens, pos, registro);
                break;
        }

        static void Por<T>(List<T> l, int p, T r)
        {
            if (p >= 0)
            {
                l[p] = r;
            }
            else
            {
                l.Add(r);
            }
        }
    }

    /// <summary>
    /// Takes an entry out of its list. The worn armour or shield taken out leaves nothing worn; one taken out before
    /// it moves the worn index along, so the same armour or shield stays worn.
    /// </summary>
    private static void Retirar(Heroi h, ListaItem lista, int pos)
    {
        switch (lista)
        {
            case ListaItem.armas:
                h.armas.RemoveAt(pos);
                break;
            case ListaItem.armaduras:
                // idArmadura is an index into h.armaduras, so it has to change along with the
                // removal.
                h.idArmadura = Seguir(h.idArmadura, pos);
                h.armaduras.RemoveAt(pos);
                break;
            case ListaItem.escudos:
                h.idEscudo = Seguir(h.idEscudo, pos);
                h.escudos.RemoveAt(pos);
                break;
            default:
                h.itens.RemoveAt(pos);
                break;
        }

        // With 2 worn, removing 0 gives 1, removing 2 gives -1 and removing 3 leaves 2. With
        // nothing worn, -1 stays -1, as a removed position is never negative.
        static int Seguir(int equipado, int removido) => equipado == removido ? -1 : equipado > removido ? equipado - 1 : equipado;
    }

    public override void Excluir()
    {
        if (!editar)
        {
            return;
        }
        GravarExclusao(h =>
        {
            // The position is looked up when the deletion runs; if the entry is no longer in the
            // list, nothing is removed.
            var pos = Posicao(h, listaOriginal, item, idItem);
            if (pos >= 0)
            {
                Retirar(h, listaOriginal, pos);
            }
        });
    }
}
