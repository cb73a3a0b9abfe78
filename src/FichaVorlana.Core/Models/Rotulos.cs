/*
 * Turns enumeration values into display text through pure static functions that keep no state. An
 * enum overload of De asks Procurar for a label and, when that returns null, prints the underlying
 * number through Numero, so an unknown value still shows something. Procurar picks the table by
 * the value's runtime type and then the label by its member, except for effect kinds, whose labels
 * come from TiposEfeito. A member added without an arm compiles and shows as a number, because the
 * discard arms hide the gap from the compiler.
 */
using System.Globalization;

namespace FichaVorlana.Core.Models;

/// <summary>
/// The Portuguese text the player reads for every enumeration value and for yes/no. Stored files keep the
/// integer values and the content files the enumerator names; only what is shown goes through here.
/// One function per enumeration, plus <see cref="De(Enum)"/> for lists built from any enumeration.
/// </summary>
public static class Rotulos
{
    /// <summary>
    /// A public const is copied into the assemblies that use it when they are built, so after
    /// changing this text or Nao, projects that reference this one must be rebuilt too.
    /// </summary>
    public const string Sim = "Sim";
    public const string Nao = "Não";

    /// <summary>
    /// Answers directly, without Procurar or Numero, since a bool has no value beyond the two.
    /// </summary>
    public static string De(bool valor) => valor ? Sim : Nao;

    /// <summary>
    /// The compiler prefers an overload with the exact enum type to De(Enum), so this one serves
    /// values typed as TipoAtributo; both paths give the same text. CON gives "Constituição", while
    /// a stored 99 that matches no arm makes Procurar return null and shows as "99". Sigla has its
    /// own switch for the short form, so a new attribute needs an arm in both places.
    /// </summary>
    public static string De(TipoAtributo valor) => Procurar(valor) ?? Numero(valor);
    /// <summary>
    /// Nenhum has a label of its own, so a weapon with no secondary damage type reads "Nenhum"
    /// rather than blank; a caller that wants nothing shown must test the value first.
    /// </summary>
    public static string De(TipoDano valor) => Procurar(valor) ?? Numero(valor);
    /// <summary>
    /// Labels are not unique across enumerations: ArmaDeFogo reads "Arma de fogo" both here and in
    /// TipoEspecificoArma. Text from this class therefore cannot be turned back into a value
    /// without knowing its type.
    /// </summary>
    public static string De(TipoArma valor) => Procurar(valor) ?? Numero(valor);
    /// <summary>
    /// "Leve" is also the label of TipoArmadura.Leve, so a list mixing weapon and armour kinds
    /// needs something more to tell them apart.
    /// </summary>
    public static string De(SubtipoArma valor) => Procurar(valor) ?? Numero(valor);
    public static string De(Alcance valor) => Procurar(valor) ?? Numero(valor);
    public static string De(TipoEspecificoArma valor) => Procurar(valor) ?? Numero(valor);
    public static string De(TipoArmadura valor) => Procurar(valor) ?? Numero(valor);
    public static string De(TipoManobra valor) => Procurar(valor) ?? Numero(valor);
    /// <summary>
    /// Labels are written out, not built from member names, and may change the word order:
    /// AlquímicosVenenos becomes "Venenos alquímicos", while AlquímicosPreparados becomes
    /// "Alquímicos preparados".
    /// </summary>
    public static string De(TipoItem valor) => Procurar(valor) ?? Numero(valor);
    public static string De(TipoMagia valor) => Procurar(valor) ?? Numero(valor);
    /// <summary>
    /// The label already includes the noun, as in "1º círculo", so a caller that adds the word
    /// would print it twice.
    /// </summary>
    public static string De(Circulo valor) => Procurar(valor) ?? Numero(valor);
    public static string De(Escola valor) => Procurar(valor) ?? Numero(valor);
    /// <summary>
    /// Durations are labels like the actions, "Dez minutos" beside "Ação padrão", so the text reads
    /// alone without a unit.
    /// </summary>
    public static string De(Execucao valor) => Procurar(valor) ?? Numero(valor);
    /// <summary>
    /// Gives the bare kind, such as "Combate", for lists and filters; TipoDePoder gives the heading
    /// "Poder de Combate". There, Vorlana, Concedido and Desabilitado must stay above the general
    /// arm: Procurar has labels for them too, so the general arm would catch them first and produce
    /// "Poder de Concedido". A kind without a label falls to the last arm, as "Poder 99" for a
    /// value of 99.
    /// </summary>
    public static string De(TipoPoder valor) => Procurar(valor) ?? Numero(valor);
    public static string De(TipoPreRequisito valor) => Procurar(valor) ?? Numero(valor);
    public static string De(Tamanho valor) => Procurar(valor) ?? Numero(valor);
    /// <summary>
    /// These labels are mostly plural, naming the whole group an ability comes from, as in
    /// "Habilidades da raça".
    /// </summary>
    public static string De(ListaHabilidade valor) => Procurar(valor) ?? Numero(valor);
    /// <summary>
    /// Singular labels for plural members: armas reads "Arma", which suits one entry and not the
    /// heading of a list.
    /// </summary>
    public static string De(ListaItem valor) => Procurar(valor) ?? Numero(valor);
    /// <summary>
    /// The one overload whose labels are kept outside Procurar's own tables; a new effect kind gets
    /// its text in TiposEfeito.
    /// </summary>
    public static string De(TipoEfeito valor) => Procurar(valor) ?? Numero(valor);
    /// <summary>
    /// Heroi.EstadoVida computes the value from the current and maximum PV. With a maximum of 15
    /// the floor is −7, so 1 PV reads "Consciente", −6 "Inconsciente" and −7 "Morto".
    /// </summary>
    public static string De(EstadoVida valor) => Procurar(valor) ?? Numero(valor);

    /// <summary>The label of a value of any of the game's enumerations, for lists filled from an enumeration type.</summary>
    public static string De(Enum valor)
    {
        // Enum is a reference type, so null can arrive here, unlike in the typed overloads.
        // Without this check it would match no arm in Procurar, and Convert.ToInt64 turns a null
        // object into 0, so the page would show a plausible "0" instead of failing.
        ArgumentNullException.ThrowIfNull(valor);
        // Works for a value known just as Enum because Procurar tests the runtime type. AcaoEfeito
        // has labels there but no overload of its own, so its values come through here; an
        // enumeration with no table at all shows as its number.
        return Procurar(valor) ?? Numero(valor);
    }

    /// <summary>
    /// What a power is, by its kind, as the sheet heads it: "Poder de Combate", "Poder de Guerreiro", "Poder da
    /// Vorlana", "Poder concedido".
    /// </summary>
    public static string TipoDePoder(TipoPoder valor) => valor switch
    {
        TipoPoder.Vorlana => "Poder da Vorlana",
        TipoPoder.Concedido => "Poder concedido",
        TipoPoder.Desabilitado => "Poder desabilitado",
        _ when Procurar(valor) is { } rotulo => "Poder de " + rotulo,
        _ => "Poder " + Numero(valor),
    };

    /// <summary>The three-letter abbreviation of an attribute, as the sheet prints it beside numbers.</summary>
    public static string Sigla(TipoAtributo valor) => valor switch
    {
        TipoAtributo.FOR => "FOR",
        TipoAtributo.DES => "DES",
        TipoAtributo.CON => "CON",
        TipoAtributo.INT => "INT",
        TipoAtributo.SAB => "SAB",
        TipoAtributo.CAR => "CAR",
        _ => Numero(valor),
    };

    // A value a stored file carries beyond the declared ones (a newer version, a hand edit) shows as its number
    // instead of failing the page.
    private static string Numero(Enum valor) => Convert.ToInt64(valor, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    /// <summary>The label, or null when the table has none for this value.</summary>
    internal static string? Procurar(Enum valor) => valor switch
    {
        TipoAtributo v => v switch
        {
            TipoAtributo.FOR => "Força",
            TipoAtributo.DES => "Destreza",
            TipoAtributo.CON => "Constituição",
            TipoAtributo.INT => "Inteligência",
            TipoAtributo.SAB => "Sabedoria",
            TipoAtributo.CAR => "Carisma",
            _ => null,
        },
        TipoDano v => v switch
        {
            TipoDano.Corte => "Corte",
            TipoDano.Perfuração => "Perfuração",
            TipoDano.Impacto => "Impacto",
            TipoDano.Ácido => "Ácido",
            TipoDano.Eletricidade => "Eletricidade",
            TipoDano.Essência => "Essência",
            TipoDano.Fogo => "Fogo",
            TipoDano.Frio => "Frio",
            TipoDano.Trevas => "Trevas",
            TipoDano.Trovão => "Trovão",
            TipoDano.Veneno => "Veneno",
            TipoDano.Todos => "Todos os tipos",
            TipoDano.Luz => "Luz",
            TipoDano.Mental => "Mental",
            TipoDano.Nenhum => "Nenhum",
            _ => null,
        },
        TipoArma v => v switch
        {
            TipoArma.ArmaSimples => "Arma simples",
            TipoArma.ArmaMarcial => "Arma marcial",
            TipoArma.ArmaExotica => "Arma exótica",
            TipoArma.ArmaDeFogo => "Arma de fogo",
            _ => null,
        },
        SubtipoArma v => v switch
        {
            SubtipoArma.Leve => "Leve",
            SubtipoArma.UmaMão => "Uma mão",
            SubtipoArma.DuasMãos => "Duas mãos",
            SubtipoArma.ÀDistância => "À distância",
            _ => null,
        },
        Alcance v => v switch
        {
            Alcance.CorpoACorpo => "Corpo a corpo",
            Alcance.Curto => "Curto",
            Alcance.Médio => "Médio",
            Alcance.Longo => "Longo",
            _ => null,
        },
        TipoEspecificoArma v => v switch
        {
            TipoEspecificoArma.Todos => "Qualquer arma",
            TipoEspecificoArma.Funda => "Funda",
            TipoEspecificoArma.ArmaDeArremesso => "Arma de arremesso",
            TipoEspecificoArma.ArmaDeFogo => "Arma de fogo",
            TipoEspecificoArma.Tridente => "Tridente",
            TipoEspecificoArma.Lança => "Lança",
            TipoEspecificoArma.Azagaia => "Azagaia",
            TipoEspecificoArma.Machado => "Machado",
            TipoEspecificoArma.Martelo => "Martelo",
            TipoEspecificoArma.Marreta => "Marreta",
            TipoEspecificoArma.Picareta => "Picareta",
            _ => null,
        },
        TipoArmadura v => v switch
        {
            TipoArmadura.Leve => "Leve",
            TipoArmadura.Pesada => "Pesada",
            _ => null,
        },
        TipoManobra v => v switch
        {
            TipoManobra.Agarrar => "Agarrar",
            TipoManobra.Derrubar => "Derrubar",
            TipoManobra.Desarmar => "Desarmar",
            TipoManobra.Empurrar => "Empurrar",
            TipoManobra.Quebrar => "Quebrar",
            _ => null,
        },
        TipoItem v => v switch
        {
            TipoItem.EquipamentoDeAventura => "Equipamento de aventura",
            TipoItem.Ferramentas => "Ferramentas",
            TipoItem.Vestuário => "Vestuário",
            TipoItem.Esotéricos => "Esotéricos",
            TipoItem.AlquímicosPreparados => "Alquímicos preparados",
            TipoItem.AlquímicosCatalisadores => "Alquímicos catalisadores",
            TipoItem.AlquímicosVenenos => "Venenos alquímicos",
            TipoItem.Alimentação => "Alimentação",
            TipoItem.Animais => "Animais",
            TipoItem.Veículos => "Veículos",
            TipoItem.Serviços => "Serviços",
            _ => null,
        },
        TipoMagia v => v switch
        {
            TipoMagia.Arcana => "Arcana",
            TipoMagia.Divina => "Divina",
            TipoMagia.Universal => "Universal",
            _ => null,
        },
        Circulo v => v switch
        {
            Circulo.Primeiro => "1º círculo",
            Circulo.Segundo => "2º círculo",
            Circulo.Terceiro => "3º círculo",
            Circulo.Quarto => "4º círculo",
            Circulo.Quinto => "5º círculo",
            _ => null,
        },
        Escola v => v switch
        {
            Escola.Abjuração => "Abjuração",
            Escola.Adivinhação => "Adivinhação",
            Escola.Convocação => "Convocação",
            Escola.Encantamento => "Encantamento",
            Escola.Evocação => "Evocação",
            Escola.Ilusão => "Ilusão",
            Escola.Necromancia => "Necromancia",
            Escola.Transmutação => "Transmutação",
            _ => null,
        },
        Execucao v => v switch
        {
            Execucao.AcaoPadrao => "Ação padrão",
            Execucao.AcaoCompleta => "Ação completa",
            Execucao.AcaoMovimento => "Ação de movimento",
            Execucao.AcaoLivre => "Ação livre",
            Execucao.Reacao => "Reação",
            Execucao.DuasRodadas => "Duas rodadas",
            Execucao.DezMinutos => "Dez minutos",
            Execucao.UmaHora => "Uma hora",
            _ => null,
        },
        TipoPoder v => v switch
        {
            TipoPoder.Combate => "Combate",
            TipoPoder.Destino => "Destino",
            TipoPoder.Magia => "Magia",
            TipoPoder.Vorlana => "Vorlana",
            TipoPoder.Concedido => "Concedido",
            TipoPoder.Arcanista => "Arcanista",
            TipoPoder.Bárbaro => "Bárbaro",
            TipoPoder.Bardo => "Bardo",
            TipoPoder.Bucaneiro => "Bucaneiro",
            TipoPoder.Caçador => "Caçador",
            TipoPoder.Cavaleiro => "Cavaleiro",
            TipoPoder.Clérigo => "Clérigo",
            TipoPoder.Druida => "Druida",
            TipoPoder.Guerreiro => "Guerreiro",
            TipoPoder.Inventor => "Inventor",
            TipoPoder.Ladino => "Ladino",
            TipoPoder.Lutador => "Lutador",
            TipoPoder.Nobre => "Nobre",
            TipoPoder.Paladino => "Paladino",
            TipoPoder.Desabilitado => "Desabilitado",
            _ => null,
        },
        TipoPreRequisito v => v switch
        {
            TipoPreRequisito.Nível => "Nível",
            TipoPreRequisito.Atributo => "Atributo",
            TipoPreRequisito.Habilidade => "Habilidade",
            TipoPreRequisito.Poder => "Poder",
            TipoPreRequisito.Perícia => "Perícia",
            TipoPreRequisito.Magia => "Magia",
            TipoPreRequisito.Divindade => "Divindade",
            TipoPreRequisito.PoderesVorlana => "Poderes da Vorlana",
            TipoPreRequisito.Proficiencia => "Proficiência",
            TipoPreRequisito.PoderRepetido => "Poder repetido",
            _ => null,
        },
        Tamanho v => v switch
        {
            Tamanho.Minúsculo => "Minúsculo",
            Tamanho.Pequeno => "Pequeno",
            Tamanho.Médio => "Médio",
            Tamanho.Grande => "Grande",
            Tamanho.Enorme => "Enorme",
            Tamanho.Colossal => "Colossal",
            _ => null,
        },
        ListaHabilidade v => v switch
        {
            ListaHabilidade.habilidadesRaca => "Habilidades da raça",
            ListaHabilidade.habilidadesPoderesConcedidos => "Poderes concedidos",
            ListaHabilidade.habilidadesPersonalizadas => "Habilidades próprias",
            ListaHabilidade.habilidadesClasse => "Habilidades de classe",
            ListaHabilidade.habilidadesPoderes => "Habilidades de poderes",
            _ => null,
        },
        ListaItem v => v switch
        {
            ListaItem.itens => "Item",
            ListaItem.armas => "Arma",
            ListaItem.armaduras => "Armadura",
            ListaItem.escudos => "Escudo",
            _ => null,
        },
        EstadoVida v => v switch
        {
            EstadoVida.Consciente => "Consciente",
            EstadoVida.Inconsciente => "Inconsciente",
            EstadoVida.Morto => "Morto",
            _ => null,
        },
        TipoEfeito v => RotuloEfeito(v),
        AcaoEfeito v => v switch
        {
            AcaoEfeito.Nenhuma => "Só texto",
            AcaoEfeito.Ficha => "Regra da ficha",
            AcaoEfeito.Escolha => "Escolha no assistente",
            AcaoEfeito.Assistente => "Aplicado no assistente",
            AcaoEfeito.UmaVez => "Aplicado ao terminar",
            _ => null,
        },
        _ => null,
    };

    /// <summary>
    /// The ?. passes on a null when TiposEfeito has no entry for the kind, which the callers of
    /// Procurar read as "no label" and replace with the number.
    /// </summary>
    private static string? RotuloEfeito(TipoEfeito v) => TiposEfeito.De(v)?.Rotulo;
}
