/*
 * Gives the character rules closed sets of values to branch on. The rules in Heroi walk one list
 * of effects, test each TipoEfeito, and only then read the fields that go with that kind. Other
 * types here narrow the match, such as the attribute raised or the weapon family reached. Values
 * without an explicit number count up from zero, so a new one placed anywhere but last renumbers
 * those after it.
 */
namespace FichaVorlana.Core.Models;

// Enumerator names are shown to the player verbatim, accents included, and stored as their integer values:
// neither the order nor the spelling may change.

public enum TipoAtributo { FOR, DES, CON, INT, SAB, CAR }

/// <summary>
/// An unset field of this type reads as Corte, which is zero, not as Nenhum, which is 14.
/// </summary>
public enum TipoDano { Corte, Perfuração, Impacto, Ácido, Eletricidade, Essência, Fogo, Frio, Trevas, Trovão, Veneno, Todos, Luz, Mental, Nenhum }

public enum TipoArma { ArmaSimples, ArmaMarcial, ArmaExotica, ArmaDeFogo }

/// <summary>
/// Only ÀDistância makes a weapon attack test Pontaria; the other values test Luta and add FOR to
/// damage.
/// </summary>
public enum SubtipoArma { Leve, UmaMão, DuasMãos, ÀDistância }

public enum Alcance { CorpoACorpo, Curto, Médio, Longo }

public enum TipoEspecificoArma { Todos, Funda, ArmaDeArremesso, ArmaDeFogo, Tridente, Lança, Azagaia, Machado, Martelo, Marreta, Picareta }

public enum TipoArmadura { Leve, Pesada }

public enum TipoManobra { Agarrar, Derrubar, Desarmar, Empurrar, Quebrar }

public enum TipoItem
{
    EquipamentoDeAventura, Ferramentas, Vestuário, Esotéricos, AlquímicosPreparados, AlquímicosCatalisadores,
    AlquímicosVenenos, Alimentação, Animais, Veículos, Serviços,
}

public enum TipoMagia { Arcana, Divina, Universal }

public enum Circulo { Primeiro, Segundo, Terceiro, Quarto, Quinto }

public enum Escola { Abjuração, Adivinhação, Convocação, Encantamento, Evocação, Ilusão, Necromancia, Transmutação }

public enum Execucao { AcaoPadrao, AcaoCompleta, AcaoMovimento, AcaoLivre, Reacao, DuasRodadas, DezMinutos, UmaHora }

/// <summary>
/// Powers marked Vorlana are counted to work out lost Charisma: three cost 3 / 2 + 1 = 2 points.
/// </summary>
public enum TipoPoder
{
    Combate, Destino, Magia, Vorlana, Concedido, Arcanista, Bárbaro, Bardo, Bucaneiro, Caçador, Cavaleiro, Clérigo,
    Druida, Guerreiro, Inventor, Ladino, Lutador, Nobre, Paladino, Desabilitado,
}

public enum TipoPreRequisito { Nível, Atributo, Habilidade, Poder, Perícia, Magia, Divindade, PoderesVorlana, Proficiencia, PoderRepetido }

public enum Tamanho { Minúsculo, Pequeno, Médio, Grande, Enorme, Colossal }

/// <summary>Whether a character stands, lies unconscious or is dead, by its current PV. Never stored.</summary>
public enum EstadoVida { Consciente, Inconsciente, Morto }

/// <summary>Which list of the character a sheet entry of ability kind comes from. Never stored.</summary>
public enum ListaHabilidade { habilidadesRaca, habilidadesPoderesConcedidos, habilidadesPersonalizadas, habilidadesClasse, habilidadesPoderes }

/// <summary>Which list of the character a sheet entry of equipment kind comes from. Never stored.</summary>
public enum ListaItem { itens, armas, armaduras, escudos }

public enum TipoEfeito
{
    AdicionarTreinoPericia = 0,
    AdicionarPoder = 1,
    AdicionarMagia = 2,
    AdicionarAtaque = 3,
    AdicionarHabilidade = 4,
    ModificarAtributo = 5,
    ModificarDeslocamento = 6,
    ModificarDeslocamentoPorArmaduraOuPeso = 7,
    ModificarDeslocamentoEscalada = 8,
    ModificarPontosDeVidaBase = 9,
    ModificarPontosDeVidaPorNivel = 10,
    ModificarTipoDeArmaEspecifica = 11,
    /// <summary>
    /// Steps do not accumulate: each match starts again from the base dice, so two +1 effects on
    /// 1d8 still give 1d10.
    /// </summary>
    ModificarPassoDoDanoComArmaEspecifica = 12,
    ModificarPericia = 13,
    ModificarPontosDeManaBase = 14,
    ModificarPontosDeManaPorNivel = 15,
    ModificarDefesa = 16,
    ModificarPenalidadeDeArmadura = 17,
    ModificarManobras = 18,
    ModificarAtributoChavePericia = 19,
    ModificarTamanho = 20,
    ModificarResistencia = 21,
    RemoverOrigem = 22,
    UparHabilidade = 23,
    UparMagia = 24,
    EscolherModificarPericiaOficio = 25,
    EscolherBonusAtributos = 26,
    EscolherTreinoPericia = 27,
    EscolherPoder = 28,
    EscolherXHabilidadesDentroDeYHabilidadesDestaClasse = 29,
    EscolherMagia = 30,
    EscolherItem = 31,
    AdicionarItem = 32,
    LiberarEscola = 33,
    LiberarDivindade = 34,
    /// <summary>
    /// Assigned rather than summed: after +2 and then +1, the attack keeps +1.
    /// </summary>
    ModificarDanoComArmaEspecifica = 35,
    ModificarLimitePM = 36,
    /// <summary>
    /// Replaces the first class's key attribute; the last such effect in the list wins.
    /// </summary>
    ModificarAtributoChaveClasse = 37,
    AdicionarProficiência = 38,
    ModificarTibar = 39,
    MemoriaPostuma = 40,
    ModificarAtaqueComArmaEspecifica = 41,
    AumentoDeAtributo = 42,
    Herança = 43,
    ReduzirCustoEscolaMagia = 44,
    MaestriaEmPericia = 45,
    ModificarCalculoPV = 46,
    ModificarLimiteDeCarga = 47,
    /// <summary>
    /// Raises the count without a power being held: three powers and one such effect count as four,
    /// costing 3 Charisma.
    /// </summary>
    SomarAoNumeroDePoderesDaVorlana = 48,
    /// <summary>
    /// Takes one point off the loss, which stops at zero.
    /// </summary>
    ReduzirPerdaDeCarisma = 49,
}
