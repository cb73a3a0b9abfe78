using FichaVorlana.Core.Models;

namespace FichaVorlana.Content;

/// <summary>The catalogue's lists, as the manifest and the names in the sources refer to them.</summary>
internal enum Lista { Pericias, Racas, Classes, Origens, Poderes, Magias, Itens, Armas, Armaduras, Escudos, Divindades, HabilidadesBasicas }

/// <summary>Which list each manifest key fills, and which record fields hold a position in which list.</summary>
internal static class ListasCatalogo
{
    /// <summary>
    /// One row for each value of Lista, so Rotulo can count on finding a match. A new list needs
    /// its enum value and its row together: with the value alone, the first message about that list
    /// would throw instead of being reported. Rotulo is the singular form, because the messages
    /// place it before a name, as in: magia "X" não encontrado.
    /// </summary>
    public static readonly (string Chave, Lista Lista, Type Tipo, string Rotulo)[] Todas =
    [
        ("pericias", Lista.Pericias, typeof(Pericia), "perícia"),
        ("racas", Lista.Racas, typeof(Raca), "raça"),
        ("classes", Lista.Classes, typeof(Classe), "classe"),
        ("origens", Lista.Origens, typeof(Origem), "origem"),
        ("poderes", Lista.Poderes, typeof(Poder), "poder"),
        ("magias", Lista.Magias, typeof(Magia), "magia"),
        ("itens", Lista.Itens, typeof(Item), "item"),
        ("armas", Lista.Armas, typeof(Arma), "arma"),
        ("armaduras", Lista.Armaduras, typeof(Armadura), "armadura"),
        ("escudos", Lista.Escudos, typeof(Escudo), "escudo"),
        ("divindades", Lista.Divindades, typeof(Divindade), "divindade"),
        ("habilidadesBasicas", Lista.HabilidadesBasicas, typeof(Habilidade), "habilidade básica"),
    ];

    /// <summary>
    /// Scans the rows in order and throws InvalidOperationException when the list has no row. The
    /// name resolution calls it just while it builds a message, so a missing row would stay hidden
    /// until some reference fails.
    /// </summary>
    public static string Rotulo(Lista lista) => Todas.First(l => l.Lista == lista).Rotulo;

    /// <summary>"chamado" or "chamada", agreeing with the list's word.</summary>
    public static string Chamado(Lista lista) => lista is Lista.Poderes or Lista.Itens or Lista.Escudos ? "chamado" : "chamada";

    /// <summary>The list a manifest key names; none for an unknown key.</summary>
    public static Lista? PorChave(string chave)
    {
        foreach (var l in Todas)
        {
            if (l.Chave == chave)
            {
                return l.Lista;
            }
        }
        return null;
    }

    // Fields that hold a catalogue position, and the list they point into.
    public static readonly Dictionary<(Type, string), Lista> Referencias = new()
    {
        [(typeof(Efeito), nameof(Efeito.indexPoderASerAdicionado))] = Lista.Poderes,
        [(typeof(Efeito), nameof(Efeito.listaIndexPoderesSelecionados))] = Lista.Poderes,
        [(typeof(PreRequisito), nameof(PreRequisito.listaIdPoderes))] = Lista.Poderes,
        [(typeof(PreRequisito), nameof(PreRequisito.idPoder))] = Lista.Poderes,
        [(typeof(Efeito), nameof(Efeito.indexMagiaASerAprendida))] = Lista.Magias,
        [(typeof(Efeito), nameof(Efeito.indexMagiaASerUpada))] = Lista.Magias,
        [(typeof(Efeito), nameof(Efeito.listaIndexMagiasSelecionadas))] = Lista.Magias,
        [(typeof(PreRequisito), nameof(PreRequisito.listaIdMagias))] = Lista.Magias,
        [(typeof(PreRequisito), nameof(PreRequisito.idMagia))] = Lista.Magias,
        [(typeof(Efeito), nameof(Efeito.listaIndexArmasSelecionadas))] = Lista.Armas,
        [(typeof(Efeito), nameof(Efeito.listaIndexArmadurasSelecionadas))] = Lista.Armaduras,
        [(typeof(Efeito), nameof(Efeito.listaIndexEscudosSelecionados))] = Lista.Escudos,
        [(typeof(Efeito), nameof(Efeito.listaIndexItensSelecionados))] = Lista.Itens,
        [(typeof(Efeito), nameof(Efeito.listaIndexDivindadesLiberadas))] = Lista.Divindades,
        [(typeof(PreRequisito), nameof(PreRequisito.listaIdDivindades))] = Lista.Divindades,
        [(typeof(PreRequisito), nameof(PreRequisito.idDivindade))] = Lista.Divindades,
        [(typeof(Efeito), nameof(Efeito.indexRaca))] = Lista.Racas,
        [(typeof(Efeito), nameof(Efeito.indexPericiaASerTreinada))] = Lista.Pericias,
        [(typeof(Efeito), nameof(Efeito.indexPericiaASerModificada))] = Lista.Pericias,
        [(typeof(Efeito), nameof(Efeito.indexPericiaAtributoChave))] = Lista.Pericias,
        [(typeof(Efeito), nameof(Efeito.listaIndexPericiasSelecionadas))] = Lista.Pericias,
        [(typeof(PreRequisito), nameof(PreRequisito.listaIdPericias))] = Lista.Pericias,
        [(typeof(PreRequisito), nameof(PreRequisito.idPericia))] = Lista.Pericias,
        [(typeof(Classe), nameof(Classe.listaIndexPericiasDeClasse))] = Lista.Pericias,
        [(typeof(PreRequisito), nameof(PreRequisito.idClasse))] = Lista.Classes,
    };

    // Fields that hold a position in the ability list of the entry that owns the effect.
    public static readonly HashSet<string> ReferenciasHabilidade =
    [
        nameof(Efeito.listaIndexHabilidadesASeremObtidas),
        nameof(Efeito.listaIndexHabilidadesSelecionaveis),
        nameof(Efeito.listaIndexHabilidadesSelecionadas),
    ];

    // The flag of an item effect that says which list its item comes from.
    public static readonly (string Campo, Lista Lista)[] ListasDoItem =
    [
        (nameof(Efeito.listarArmas), Lista.Armas),
        (nameof(Efeito.listarArmaduras), Lista.Armaduras),
        (nameof(Efeito.listarEscudos), Lista.Escudos),
        (nameof(Efeito.listarItens), Lista.Itens),
    ];
}
