/*
 * Keeps the knowledge about effect kinds as data, so that checking, labelling and choosing need no
 * switch over the enumeration. The rows are built once, when the static class initialises, and
 * hold predicates that run only when a caller passes an effect to them. One lookup reads the table
 * by position, using the kind's number as the index, so the row order must follow the enumeration.
 * The other walks the rows and keeps those sharing at least one bit with the requested place; a
 * combined request therefore matches any of its places, and a request for Nenhuma matches nothing.
 */
namespace FichaVorlana.Core.Models;

/// <summary>Where an effect kind acts; a kind may act in several places.</summary>
[Flags]
public enum AcaoEfeito
{
    /// <summary>Nothing reads it: the sheet only shows the ability's text.</summary>
    Nenhuma = 0,

    /// <summary>A rule of the sheet reads it whenever a number is asked for (<see cref="TipoEfeitoInfo.Regra"/>).</summary>
    Ficha = 1,

    /// <summary>The wizard turns it into a choice the player makes.</summary>
    Escolha = 2,

    /// <summary>The wizard acts on it while the character is built (a training, a power or an ability given).</summary>
    Assistente = 4,

    /// <summary>It is applied once, when the character is finished or a level-up is (money, items, spells known).</summary>
    UmaVez = 8,
}

/// <summary>A condition a written effect of a kind must meet, with what the content's author is told when it does not.</summary>
public sealed record CondicaoEfeito(Func<Efeito, bool> Atende, string Mensagem);

/// <summary>
/// One effect kind: how the player and the content's author read it, which fields it needs written, what its
/// values must satisfy, where it acts and the sheet rule that reads it.
/// </summary>
public sealed record TipoEfeitoInfo(
    TipoEfeito Tipo,
    string Rotulo,
    string Explicacao,
    AcaoEfeito Acao,
    string Regra,
    IReadOnlyList<string> CamposExigidos,
    IReadOnlyList<CondicaoEfeito> Condicoes);

/// <summary>
/// The table of effect kinds, one row per <see cref="TipoEfeito"/>: the content compiler checks effects with its
/// required fields and conditions, the labels come from it, the wizard keys its steps and choices
/// (CharacterCreation.PassosPorTipo, EscolhasPorTipo) and the finishing steps (Finalizacao.PassosUnicos) by the kinds it
/// marks, and the content creator lists it. A new kind is a row here and its rule, or its entry there.
/// </summary>
public static class TiposEfeito
{
    private static readonly string[] Nada = [];
    private static readonly CondicaoEfeito[] Livre = [];

    /// <summary>
    /// Builds one row and replaces an omitted list with the shared empty one. A row that has
    /// conditions but no required fields must name the argument condicoes, since the first optional
    /// position is campos; MemoriaPostuma gives both, in order. Field names come from nameof, so
    /// renaming a field of Efeito is caught by the compiler. The rule is plain text, such as
    /// "Heroi.CalcularPV", and must be updated by hand when that method is renamed. Rows that
    /// include Ficha name a rule, and the others pass an empty string. Label, explanation and rule
    /// are all strings, so swapping them still compiles.
    /// </summary>
    private static TipoEfeitoInfo L(TipoEfeito t, string rotulo, string explicacao, AcaoEfeito acao, string regra,
        string[]? campos = null, CondicaoEfeito[]? condicoes = null) => new(t, rotulo, explicacao, acao, regra, campos ?? Nada, condicoes ?? Livre);

    /// <summary>
    /// Pairs a test with its message; the test returns true when the effect is acceptable. Messages
    /// begin in lower case with "precisa de", so they read as the rest of a sentence. Tests that
    /// read Length or Count need a non-null string or list, or they throw. Separate conditions
    /// allow separate messages: with no selectable abilities and a quantity of 1, both conditions
    /// of that choice fail, the first because the count is 0, the second because 1 is greater than
    /// 0. For spells, circles 2 to 4 pass, while 3 to 2 fails unless liberarCirculoDinamicamente is
    /// set.
    /// </summary>
    private static CondicaoEfeito C(Func<Efeito, bool> atende, string mensagem) => new(atende, mensagem);

    /// <summary>
    /// A short name that lets the rows combine places with the | operator. Ficha | Assistente is 1
    /// + 4 = 5, so AdicionarPoder is found both by a search for Ficha (5 &amp; 1 = 1) and by one
    /// for Assistente (5 &amp; 4 = 4). Being compile-time constants, these names do not depend on
    /// initialisation order as the empty lists do. Nenhuma has no short name, so rows that only
    /// show text write it in full.
    /// </summary>
    private const AcaoEfeito Ficha = AcaoEfeito.Ficha;
    /// <summary>
    /// Marks the kinds that ask the player something, and each such row carries a condition on how
    /// much may be chosen, so a choice of zero is rejected; EscolherItem also accepts
    /// semLimiteDeQuant in place of a quantity. The mark decides, not the kind's name:
    /// EscolherBonusAtributos and EscolherModificarPericiaOficio begin with "Escolher" but are
    /// marked Nenhuma, so a search for Escolha does not return them.
    /// </summary>
    private const AcaoEfeito Escolha = AcaoEfeito.Escolha;
    /// <summary>
    /// Can stand alone or beside another place. AdicionarHabilidade has it alone and names no sheet
    /// rule, while AdicionarTreinoPericia joins it to Ficha because the bonus calculation reads the
    /// same effect later. Dropping one half of such a pair would hide the kind from searches for
    /// that place.
    /// </summary>
    private const AcaoEfeito Assistente = AcaoEfeito.Assistente;
    /// <summary>
    /// Marks changes made at a finishing moment, not recomputed on each reading, so no row joins it
    /// to Ficha and these rows leave the rule empty. EscolherItem joins it to Escolha (2 + 8 = 10):
    /// the player chooses first, and the result is applied at the end.
    /// </summary>
    private const AcaoEfeito UmaVez = AcaoEfeito.UmaVez;

    /// <summary>Every kind, in the order of <see cref="TipoEfeito"/>.</summary>
    public static IReadOnlyList<TipoEfeitoInfo> Todos { get; } =
    [
        L(TipoEfeito.AdicionarTreinoPericia, "Treino em perícia", "Torna o personagem treinado em uma perícia definida.",
            Ficha | Assistente, "Heroi.CalcularBonusPericia", [nameof(Efeito.indexPericiaASerTreinada)]),
        L(TipoEfeito.AdicionarPoder, "Poder adicional", "Dá ao personagem um poder definido do catálogo.",
            Ficha | Assistente, "Heroi.SoTrazOProprioPoder", [nameof(Efeito.indexPoderASerAdicionado)]),
        L(TipoEfeito.AdicionarMagia, "Magia adicional", "Ensina uma magia definida do catálogo ao terminar o personagem ou o nível.",
            UmaVez, "", [nameof(Efeito.indexMagiaASerAprendida)]),
        L(TipoEfeito.AdicionarAtaque, "Ataque adicional", "Acrescenta um ataque próprio à lista de ataques, com dano, crítico e perícia de teste.",
            Ficha, "Heroi.Ataques", condicoes:
            [
                C(e => e.ataqueNome.Length > 0 && e.dadoDano.Length > 0, "precisa de ataqueNome e dadoDano"),
                C(e => e.usarLuta || e.usarPontaria || e.usarMisticismo, "precisa de usarLuta, usarPontaria ou usarMisticismo"),
                C(e => e.margemCritico is >= 1 and <= 20 && e.multiplicadorCritico >= 1, "precisa de margemCritico (1 a 20) e multiplicadorCritico (1 ou mais)"),
            ]),
        L(TipoEfeito.AdicionarHabilidade, "Habilidade adicional", "Concede outras habilidades da mesma lista, que passam a valer junto com esta.",
            Assistente, "", condicoes: [C(e => e.listaIndexHabilidadesASeremObtidas.Count > 0, "precisa de listaIndexHabilidadesASeremObtidas")]),
        L(TipoEfeito.ModificarAtributo, "Modificador de atributo", "Soma um valor a um atributo.",
            Ficha, "Heroi.Atributo", [nameof(Efeito.atributo)]),
        L(TipoEfeito.ModificarDeslocamento, "Modificador de deslocamento", "Soma metros ao deslocamento.", Ficha, "Heroi.Deslocamento"),
        L(TipoEfeito.ModificarDeslocamentoPorArmaduraOuPeso, "Deslocamento sem redução por armadura ou carga",
            "Impede que a armadura pesada ou a carga reduzam o deslocamento.", Ficha, "Heroi.Deslocamento"),
        L(TipoEfeito.ModificarDeslocamentoEscalada, "Deslocamento de escalada", "Dá ou muda o deslocamento de escalada.",
            Ficha, "Heroi.DeslocamentoEscalada"),
        L(TipoEfeito.ModificarPontosDeVidaBase, "Pontos de vida iniciais", "Soma pontos de vida uma única vez, podendo somar um atributo.",
            Ficha, "Heroi.CalcularPV"),
        L(TipoEfeito.ModificarPontosDeVidaPorNivel, "Pontos de vida por nível", "Soma pontos de vida a cada nível do personagem.",
            Ficha, "Heroi.CalcularPV"),
        L(TipoEfeito.ModificarTipoDeArmaEspecifica, "Tipo de arma específica", "Faz uma arma contar como de outro tipo na escolha de equipamento.",
            Assistente, ""),
        L(TipoEfeito.ModificarPassoDoDanoComArmaEspecifica, "Passo de dano com arma", "Aumenta ou diminui o dado de dano de um tipo de arma em passos.",
            Ficha, "Heroi.Ataques"),
        L(TipoEfeito.ModificarPericia, "Modificador de perícia", "Soma um valor a uma perícia definida.",
            Ficha, "Heroi.CalcularBonusPericia", [nameof(Efeito.indexPericiaASerModificada)]),
        L(TipoEfeito.ModificarPontosDeManaBase, "Pontos de mana iniciais", "Soma pontos de mana uma única vez.", Ficha, "Heroi.CalcularPM"),
        L(TipoEfeito.ModificarPontosDeManaPorNivel, "Pontos de mana por nível", "Soma pontos de mana a cada nível, podendo somar um atributo.",
            Ficha, "Heroi.CalcularPM"),
        L(TipoEfeito.ModificarDefesa, "Modificador de Defesa", "Soma um valor ou um atributo à Defesa, com ou sem armadura.",
            Ficha, "Heroi.CalcularDefesa"),
        L(TipoEfeito.ModificarPenalidadeDeArmadura, "Penalidade de armadura", "Reduz a penalidade que a armadura impõe às perícias.",
            Ficha, "Heroi.PenalidadeArmadura"),
        L(TipoEfeito.ModificarManobras, "Manobras", "Descreve um bônus em manobras; a ficha mostra apenas o texto.", AcaoEfeito.Nenhuma, ""),
        L(TipoEfeito.ModificarAtributoChavePericia, "Atributo-chave de perícia", "Troca o atributo que uma perícia usa.",
            Ficha, "Heroi.CalcularBonusPericia", [nameof(Efeito.indexPericiaAtributoChave), nameof(Efeito.novoAtributoChave)]),
        L(TipoEfeito.ModificarTamanho, "Tamanho", "Descreve uma mudança de tamanho; a ficha mostra apenas o texto.", AcaoEfeito.Nenhuma, ""),
        L(TipoEfeito.ModificarResistencia, "Resistência a dano", "Soma redução a um tipo de dano, ou a todos.", Ficha, "Heroi.CalcularResistencia"),
        L(TipoEfeito.RemoverOrigem, "Sem origem", "Faz a origem não contar para as regras da ficha.", Ficha, "Heroi.SemOrigem"),
        L(TipoEfeito.UparHabilidade, "Habilidade aprimorada", "Descreve o aprimoramento de uma habilidade; a ficha mostra apenas o texto.",
            AcaoEfeito.Nenhuma, ""),
        L(TipoEfeito.UparMagia, "Magia aprimorada", "Aprimora uma magia definida que o personagem conhece, ao terminar o personagem ou o nível.",
            UmaVez, "", [nameof(Efeito.indexMagiaASerUpada)]),
        L(TipoEfeito.EscolherModificarPericiaOficio, "Escolha de ofício", "Descreve a escolha de um ofício; a ficha mostra apenas o texto.",
            AcaoEfeito.Nenhuma, ""),
        L(TipoEfeito.EscolherBonusAtributos, "Escolha de atributos", "Descreve uma escolha de atributos feita no painel de atributos.",
            AcaoEfeito.Nenhuma, ""),
        L(TipoEfeito.EscolherTreinoPericia, "Escolha de perícias treinadas", "O jogador escolhe perícias em que o personagem fica treinado.",
            Ficha | Escolha, "Heroi.CalcularBonusPericia",
            condicoes: [C(e => e.quantPericiasSelecionaveis >= 1, "precisa de quantPericiasSelecionaveis (1 ou mais)")]),
        L(TipoEfeito.EscolherPoder, "Escolha de poder", "O jogador escolhe poderes das famílias indicadas, cumprindo os pré-requisitos.",
            Escolha, "", condicoes:
            [
                C(e => e.quantPoderesSelecionaveis >= 1, "precisa de quantPoderesSelecionaveis (1 ou mais)"),
                C(e => e.poderCombate || e.poderDestino || e.poderMagia || e.poderVorlana || e.poderArcanista || e.poderBarbaro
                    || e.poderBardo || e.poderBucaneiro || e.poderCacador || e.poderCavaleiro || e.poderClerigo || e.poderDruida
                    || e.poderGuerreiro || e.poderInventor || e.poderLadino || e.poderLutador || e.poderNobre || e.poderPaladino,
                    "precisa de ao menos uma família de poderes (poderCombate, poderDestino, …)"),
            ]),
        L(TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse, "Escolha de habilidades da classe",
            "O jogador escolhe algumas habilidades entre as oferecidas pela mesma lista.", Escolha, "", condicoes:
            [
                C(e => e.listaIndexHabilidadesSelecionaveis.Count > 0, "precisa de listaIndexHabilidadesSelecionaveis"),
                C(e => e.quantHabilidadesSelecionaveis >= 1 && e.quantHabilidadesSelecionaveis <= e.listaIndexHabilidadesSelecionaveis.Count,
                    "precisa de quantHabilidadesSelecionaveis entre 1 e o número de habilidades oferecidas"),
            ]),
        L(TipoEfeito.EscolherMagia, "Escolha de magias", "O jogador escolhe magias dos círculos indicados.", Escolha, "", condicoes:
            [
                C(e => e.quantMagiasSelecionaveis >= 1, "precisa de quantMagiasSelecionaveis (1 ou mais)"),
                C(e => e.liberarCirculoDinamicamente || (e.minCirculo >= 1 && e.minCirculo <= e.maxCirculo && e.maxCirculo <= 5),
                    "precisa de minCirculo e maxCirculo (1 a 5, mínimo até máximo) ou de liberarCirculoDinamicamente"),
            ]),
        L(TipoEfeito.EscolherItem, "Escolha de item", "O jogador escolhe equipamento das categorias indicadas, por quantidade ou por dinheiro.",
            Escolha | UmaVez, "", condicoes:
            [
                C(e => e.quantItensSelecionaveis >= 1 || e.semLimiteDeQuant, "precisa de quantItensSelecionaveis (1 ou mais) ou semLimiteDeQuant"),
                C(e => e.armaSimples || e.armaMarcial || e.armaExotica || e.armaDeFogo || e.armaduraLeve || e.armaduraPesada || e.escudo || e.itens,
                    "precisa de ao menos uma categoria (armaSimples, armaMarcial, armaExotica, armaDeFogo, armaduraLeve, armaduraPesada, escudo, itens)"),
            ]),
        L(TipoEfeito.AdicionarItem, "Item adicional", "Põe um item definido do catálogo na mochila ao terminar o personagem.",
            UmaVez, "", [nameof(Efeito.indexItemASerAdicionado)]),
        L(TipoEfeito.LiberarEscola, "Escola de magia liberada", "Permite ao personagem lançar magias de uma escola.", Ficha, "Heroi.EscolasLiberadas"),
        L(TipoEfeito.LiberarDivindade, "Divindade liberada", "Permite escolher as divindades indicadas.", Assistente, "",
            condicoes: [C(e => e.listaIndexDivindadesLiberadas.Count > 0, "precisa de listaIndexDivindadesLiberadas")]),
        L(TipoEfeito.ModificarDanoComArmaEspecifica, "Bônus de dano com arma", "Soma dano aos ataques com um tipo de arma.", Ficha, "Heroi.Ataques"),
        L(TipoEfeito.ModificarLimitePM, "Limite de PM", "Soma um valor ou um atributo ao limite de PM gastos de uma vez.", Ficha, "Heroi.LimitePM"),
        L(TipoEfeito.ModificarAtributoChaveClasse, "Atributo-chave da classe", "Troca o atributo-chave da classe.", Ficha, "Heroi.AtributoChave"),
        L(TipoEfeito.AdicionarProficiência, "Proficiência adicional", "Acrescenta uma proficiência à primeira classe ao terminar o personagem ou o nível.",
            UmaVez, "", condicoes: [C(e => e.proficienciaASerAdicionada.Length > 0, "precisa de proficienciaASerAdicionada")]),
        L(TipoEfeito.ModificarTibar, "Tibares adicionais", "Soma moedas, fixas ou sorteadas, ao terminar o personagem.", UmaVez, "", condicoes:
            [
                C(e => e.random
                    ? e.minTibarCobre <= e.maxTibarCobre && e.minTibar <= e.maxTibar && e.minTibarOuro <= e.maxTibarOuro
                    : e.tibarCobre >= 0 && e.tibar >= 0 && e.tibarOuro >= 0,
                    "precisa de quantias não negativas (com random, mínimo até máximo)"),
            ]),
        L(TipoEfeito.MemoriaPostuma, "Memória póstuma", "O jogador escolhe habilidades da raça que o personagem tinha em vida.",
            Escolha | Assistente, "", [nameof(Efeito.indexRaca)], [C(e => e.quantHabilidadesSelecionaveis >= 1, "precisa de quantHabilidadesSelecionaveis (1 ou mais)")]),
        L(TipoEfeito.ModificarAtaqueComArmaEspecifica, "Bônus de ataque com arma", "Soma ao teste de ataque com um tipo de arma.", Ficha, "Heroi.Ataques"),
        L(TipoEfeito.AumentoDeAtributo, "Aumento de atributo", "Soma um ao atributo escolhido.", Ficha, "Heroi.Atributo"),
        L(TipoEfeito.Herança, "Herança", "Aplica o passo de linhagem ao terminar o personagem ou o nível.", UmaVez, ""),
        L(TipoEfeito.ReduzirCustoEscolaMagia, "Redução de custo por escola", "Reduz o custo em PM das magias de uma escola.",
            Ficha, "Heroi.CalcularCustoPM"),
        L(TipoEfeito.MaestriaEmPericia, "Maestria em perícia", "Descreve uma maestria; a ficha mostra apenas o texto.", AcaoEfeito.Nenhuma, ""),
        L(TipoEfeito.ModificarCalculoPV, "Atributo dos pontos de vida", "Troca o atributo que soma aos pontos de vida.", Ficha, "Heroi.CalcularPV"),
        L(TipoEfeito.ModificarLimiteDeCarga, "Limite de carga", "Soma um valor ou um atributo ao limite de carga.", Ficha, "Heroi.PesoMaximo"),
        L(TipoEfeito.SomarAoNumeroDePoderesDaVorlana, "Conta como poder da Vorlana", "Faz o poder contar como poder da Vorlana nos bônus por bloco.",
            Ficha, "Heroi.PoderesVorlana"),
        L(TipoEfeito.ReduzirPerdaDeCarisma, "Menor perda de Carisma", "Reduz o Carisma perdido pelos poderes da Vorlana.", Ficha, "Heroi.Atributo"),
    ];

    /// <summary>The row of a kind; none for a number outside the enumeration (a file from a newer version).</summary>
    public static TipoEfeitoInfo? De(TipoEfeito tipo)
    {
        // The number of the kind serves directly as its position in the table, which avoids a
        // search. This holds only while the enumeration counts up from 0 without gaps and the rows
        // keep the same order.
        var i = (int)tipo;
        return i >= 0 && i < Todos.Count && Todos[i].Tipo == tipo ? Todos[i] : null;
    }

    /// <summary>The kinds that act in the given place.</summary>
    public static IEnumerable<TipoEfeito> QueAgem(AcaoEfeito acao) => Todos.Where(t => (t.Acao & acao) != 0).Select(t => t.Tipo);
}
