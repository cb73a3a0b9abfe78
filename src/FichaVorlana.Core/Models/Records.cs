/*
 * Carries the data of a character sheet as plain mutable objects that other code fills and reads.
 * Heroi holds one race, origin and deity and lists of most of the rest, and its calculations read
 * these fields directly: PV, PM and the PM limit depend on each Classe and, for some, on its place
 * in the list. Races, classes, origins, deities, powers and items all carry Habilidade lists, and
 * each ability carries its effects. Deities, powers, spells and items compare by name alone, so a
 * list search stops at the first entry with that name. Opcao stands apart as an on-screen choice
 * built through its constructors.
 */
namespace FichaVorlana.Core.Models;

// Plain content and character records. Field order is the key order of the stored JSON and must not change.
// Strings start empty and lists start empty, so a stored file never holds null for either.

[Serializable]
public sealed class Raca
{
    public string nome = "";
    public string descricao = "";
    public Tamanho tamanho;
    public List<Habilidade> habilidades = [];
}

[Serializable]
public sealed class Classe
{
    public string nome = "";
    public string descricao = "";
    /// <summary>
    /// Counted just for the first class in Heroi.classes, as its first level; a later class gives
    /// pontosDeVidaPorNivel at all its levels. With base 20, 5 per level and nivel 3, CalcularPV
    /// adds 20 + 2 × 5 = 30 before the attribute when the class is first, but 3 × 5 = 15 when it is
    /// not, so reordering the list changes the total.
    /// </summary>
    public int pontosDeVidaBase;
    public int pontosDeVidaPorNivel;
    /// <summary>
    /// Multiplied by the whole nivel, first level included, wherever the class stands in the list:
    /// 4 at nivel 3 gives 12 PM.
    /// </summary>
    public int pontosDeManaPorNivel;
    public bool devoto;
    public int indexPericiaSelecionada;
    public List<int> listaIndexPericiasDeClasse = [];
    public string proficiencias = "";
    public List<Habilidade> habilidades = [];
    /// <summary>
    /// Starts at 1, so a class just added already counts as a level in Heroi.Nivel(). In the first
    /// class it is also where LimitePM starts; raising it in a later class leaves that starting
    /// value alone.
    /// </summary>
    public int nivel = 1;
    public TipoAtributo atributoChave = TipoAtributo.INT;
    public List<int> nivelDesbloqueioCirculos = [];
}

[Serializable]
public sealed class Origem
{
    public string nome = "";
    public string descricao = "";
    public List<Habilidade> habilidades = [];
}

[Serializable]
public sealed class Divindade : IEquatable<Divindade>
{
    public string nome = "";
    public string descricao = "";
    public string crencas = "";
    public string devotos = "";
    public string símboloSagrado = "";
    public string canalizarEnergia = "";
    public string armaPreferida = "";
    public string obrigacoesRestricoes = "";
    public List<Habilidade> poderesConcedidos = [];

    /// <summary>
    /// The comparison is ordinal, so case and accents count, while differences in the other fields
    /// do not.
    /// </summary>
    public bool Equals(Divindade? other) => other is not null && string.Equals(nome, other.nome, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is Divindade d && Equals(d);
    /// <summary>
    /// Hashes the one field Equals compares, so equal deities hash alike, and a null name hashes as
    /// empty instead of throwing. Renaming a deity already used as a hash key would make it
    /// unfindable there.
    /// </summary>
    public override int GetHashCode() => (nome ?? "").GetHashCode(StringComparison.Ordinal);
}

[Serializable]
public sealed class Habilidade
{
    public string nome = "";
    public string descricao = "";
    public bool obtemAutomaticamente;
    public int obtemNoNivel = 1;
    public bool habilidadeSelecionada;
    public List<Efeito> efeitos = [];
    public bool exibir = true;
    public bool exibirNaDescricao = true;
    public bool expandir;
    public bool obtidaAnteriormente;
    /// <summary>
    /// Easily confused with obtemNoNivel, which starts at 1 while this starts at 0; both are int,
    /// so swapping them still compiles.
    /// </summary>
    public int obtidoNoNivel;
    public bool ignorarEfeitos;
    public bool somentePrimeiraClasse;
}

[Serializable]
public sealed class Poder : IEquatable<Poder>
{
    /// <summary>
    /// Also an input to the rules: CalcularPM counts the powers whose name contains "Virtude
    /// Paladinesca", and three of them add 6 PM. Renaming such a power changes the total.
    /// </summary>
    public string nome = "";
    public string descricao = "";
    public string preRequisitos = "";
    public List<PreRequisito> listaPreRequisitos = [];
    public TipoPoder tipoPoder;
    public bool podeEscolherNovamente;
    public int quantVezes;
    public List<Habilidade> habilidades = [];
    public List<Aprimoramento> aprimoramentos = [];
    public bool exibir = true;
    /// <summary>
    /// Together with nome, the key by which Heroi.PreRequisitoIgnoradoDe finds the record of a
    /// waived prerequisite; changing either one here alone loses that link.
    /// </summary>
    public int obtidoNoNivel;
    public bool esconder;

    /// <summary>
    /// Two picks with the same name are equal even when taken at different levels, so Contains,
    /// IndexOf and Remove act on the first of them. To reach a particular pick, compare
    /// obtidoNoNivel as well.
    /// </summary>
    public bool Equals(Poder? other) => other is not null && string.Equals(nome, other.nome, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is Poder p && Equals(p);
    public override int GetHashCode() => (nome ?? "").GetHashCode(StringComparison.Ordinal);
}

[Serializable]
public sealed class Magia : IEquatable<Magia>
{
    public string nome = "";
    public string descricao = "";
    public TipoMagia tipoMagia;
    public Circulo circulo;
    public Escola escola;
    public Execucao execucao;
    public string alcance = "";
    public string alvo = "";
    public string duracao = "";
    public string area = "";
    public string efeito = "";
    public string resistencia = "";
    public List<Aprimoramento> aprimoramentos = [];
    public int modificadorCusto;
    public bool preparevel;
    public bool preparada;

    /// <summary>
    /// The prepared state is not compared, so a prepared and an unprepared copy of one spell are
    /// equal.
    /// </summary>
    public bool Equals(Magia? other) => other is not null && string.Equals(nome, other.nome, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is Magia m && Equals(m);
    public override int GetHashCode() => (nome ?? "").GetHashCode(StringComparison.Ordinal);
}

[Serializable]
public sealed class Aprimoramento
{
    public bool truque;
    public bool somenteArcanos;
    public bool somenteDivinos;
    public int custoPM;
    public string descricao = "";
    public bool expandir;
}

[Serializable]
public sealed class Pericia
{
    public string nome = "";
    public string descricao = "";
    public TipoAtributo atributoChave;
    public bool somenteTreinada;
    public bool penalidadeArmadura;
    public int outrosBonus;
    public bool oficio;
    public bool treinada;
    public bool treinadaManualmente;
    public string calculo = "";
}

/// <summary>Equipment. Weapons, armours and shields derive from it and equal an item of the same name.</summary>
[Serializable]
public class Item : IEquatable<Item>
{
    public string nome = "";
    public string descricao = "";
    public float peso;
    /// <summary>
    /// Decimal holds fractions such as 0.1 exactly, so adding prices gathers no binary rounding
    /// error, unlike adding the float peso.
    /// </summary>
    public decimal preco;
    public TipoItem tipoItem;
    public bool esconder;
    public List<Habilidade> habilidades = [];

    /// <summary>
    /// The runtime type is not checked: a weapon and a shield with the same name are equal.
    /// </summary>
    public bool Equals(Item? other) => other is not null && string.Equals(nome, other.nome, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is Item i && Equals(i);
    public override int GetHashCode() => (nome ?? "").GetHashCode(StringComparison.Ordinal);
}

/// <summary>
/// What weapons and shields share: the fields of a strike with them. Stored files list a record's base fields
/// first, so declaring them here once keeps every weapon and shield in the order they were always written in.
/// </summary>
[Serializable]
public abstract class ItemEmpunhado : Item
{
    public TipoArma tipoArma;
    public SubtipoArma subtipoArma;
    public bool podeSerArremessada;
    public string dano = "";
    public bool armaDupla;
    public string segundoDano = "";
    public int margemCritico = 20;
    public int multiplicadorCritico = 2;
    public Alcance alcance;
    public TipoDano tipoDano;
    /// <summary>
    /// Set explicitly because an enum field without an initializer starts at the value 0, as
    /// tipoDano does.
    /// </summary>
    public TipoDano tipoDanoSecundario = TipoDano.Nenhum;
}

[Serializable]
public sealed class Arma : ItemEmpunhado
{
    public TipoEspecificoArma tipoEspecificoArma;
    public string danoFinal = "";
    public string segundoDanoFinal = "";

    /// <summary>The weapon's description text, as the choices show it.</summary>
    public override string ToString() => TextosDescricao.TextoArma(this);

    // Equality is the item's (by name); the override is only here to satisfy the compiler's pairing rule.
    public override bool Equals(object? obj) => base.Equals(obj);
    public override int GetHashCode() => base.GetHashCode();
}

[Serializable]
public sealed class Armadura : Item
{
    public TipoArmadura tipoArmadura;
    public int bonusDefesa;
    public int penalidadeArmadura;

    /// <summary>
    /// Forwards to the name comparison in Item, so the armour fields never affect equality.
    /// </summary>
    public override bool Equals(object? obj) => base.Equals(obj);
    public override int GetHashCode() => base.GetHashCode();
}

/// <summary>A shield is an item with weapon-like and armour-like fields; it is not a weapon.</summary>
[Serializable]
public sealed class Escudo : ItemEmpunhado
{
    public TipoArmadura tipoArmadura;
    public int bonusDefesa;
    public int penalidadeArmadura;
    /// <summary>
    /// Repeated from Arma rather than moved to ItemEmpunhado: base fields are written first, so
    /// moving these three up would put them ahead of the armour fields and change the stored key
    /// order.
    /// </summary>
    public TipoEspecificoArma tipoEspecificoArma;
    public string danoFinal = "";
    public string segundoDanoFinal = "";

    public override bool Equals(object? obj) => base.Equals(obj);
    public override int GetHashCode() => base.GetHashCode();
}

[Serializable]
public sealed class Ataque
{
    public string nome = "";
    public bool luta;
    public bool pontaria;
    public bool misticismo;
    public int atkBonus;
    public int ataqueTotal;
    public string dano = "";
    public bool usarDanoAtributo;
    public TipoAtributo danoAtrMod;
    public int danoBonus;
    public int danoTotal;
    public int margemCrit;
    public int critMultiplier;
    public TipoDano tipoDano;
    public Alcance alcance;
    // Set when the player changed the attack by hand: a level-up then keeps it as it is instead of deriving it again.
    public bool editado;
}

[Serializable]
public sealed class PreRequisito
{
    public TipoPreRequisito tipoPreRequisito;
    public bool nivelDeClasse;
    public int nivel;
    public int FOR;
    public int DES;
    public int CON;
    public int INT;
    public int SAB;
    public int CAR;
    /// <summary>
    /// An id left unset is 0, the same as an id of 0, so the number alone cannot show whether it
    /// was filled in.
    /// </summary>
    public int idHabilidade;
    public int idPoder;
    public int idPericia;
    public int idMagia;
    public int idDivindade;
    public int idProficiencia;
    public List<Vector2IntSerializable> listaIdHabilidades = [];
    public List<int> listaIdPoderes = [];
    public List<int> listaIdPericias = [];
    public List<int> listaIdMagias = [];
    public List<int> listaIdDivindades = [];
    public List<int> listaIdProficiencias = [];
    public int quantVezesNecessaria = 1;
    public int idClasse;
    public int quantOutrosPoderes;
    public bool expandir;
}

/// <summary>
/// A class without its own equality, so Contains on a list of pairs finds the same instance, not
/// another pair with equal x and y.
/// </summary>
[Serializable]
public sealed class Vector2IntSerializable
{
    public int x;
    public int y;

    /// <summary>
    /// Declaring the other constructor removes the implicit one; this keeps creating an empty pair
    /// and filling it afterwards possible.
    /// </summary>
    public Vector2IntSerializable() { }
    public Vector2IntSerializable(int x, int y) { this.x = x; this.y = y; }
}

/// <summary>One option of the choice panel. Never stored.</summary>
public sealed class Opcao
{
    public string nome;
    public string descricao;
    public int index;
    public bool exibirConfirmacao;
    public bool selecionado;
    public bool inativo;
    public int categoria;

    /// <summary>An inactive option the house rule lets the player take anyway ("Ignorar pré-requisito").</summary>
    public bool podeIgnorarPreRequisito;

    /// <summary>
    /// Same as the longer constructor with categoria 0. The two differ by an int placed before the
    /// last bool, so the argument count picks between them.
    /// </summary>
    public Opcao(string nome, string descricao, int index, bool exibirConfirmacao, bool selecionado, bool inativo)
        : this(nome, descricao, index, exibirConfirmacao, selecionado, 0, inativo) { }

    /// <summary>
    /// podeIgnorarPreRequisito is not a parameter and starts false, so a caller that wants it must
    /// set it after construction.
    /// </summary>
    public Opcao(string nome, string descricao, int index, bool exibirConfirmacao, bool selecionado, int categoria, bool inativo)
    {
        this.nome = nome;
        this.descricao = descricao;
        this.index = index;
        this.exibirConfirmacao = exibirConfirmacao;
        this.selecionado = selecionado;
        this.categoria = categoria;
        this.inativo = inativo;
    }
}
