using System.Globalization;
using System.Runtime.CompilerServices;

namespace FichaVorlana.Core.Models;

/// <summary>
/// How an enumeration value reads to the player. Enumerator names are code ("AcaoPadrao", "CorpoACorpo") and stay
/// as they are in stored files; every text the player sees goes through <see cref="Rotulo{T}"/> instead.
/// </summary>
public static class Rotulos
{
    /// <summary>Every enumeration that has a table here: a test walks their values and fails on a missing label.</summary>
    public static readonly IReadOnlyList<Type> Enumeracoes;

    static Rotulos()
    {
        var tipos = new List<Type>();
        void T<TEnum>(Dictionary<TEnum, string> tabela) where TEnum : struct, Enum
        {
            Tabela<TEnum>.Registrar(tabela);
            tipos.Add(typeof(TEnum));
        }

        T(new Dictionary<TipoAtributo, string>
        {
            [TipoAtributo.FOR] = "Força", [TipoAtributo.DES] = "Destreza", [TipoAtributo.CON] = "Constituição",
            [TipoAtributo.INT] = "Inteligência", [TipoAtributo.SAB] = "Sabedoria", [TipoAtributo.CAR] = "Carisma",
        });
        T(new Dictionary<TipoDano, string>
        {
            [TipoDano.Corte] = "Corte", [TipoDano.Perfuração] = "Perfuração", [TipoDano.Impacto] = "Impacto",
            [TipoDano.Ácido] = "Ácido", [TipoDano.Eletricidade] = "Eletricidade", [TipoDano.Essência] = "Essência",
            [TipoDano.Fogo] = "Fogo", [TipoDano.Frio] = "Frio", [TipoDano.Trevas] = "Trevas", [TipoDano.Trovão] = "Trovão",
            [TipoDano.Veneno] = "Veneno", [TipoDano.Todos] = "Todos", [TipoDano.Luz] = "Luz", [TipoDano.Mental] = "Mental",
            [TipoDano.Nenhum] = "Nenhum",
        });
        T(new Dictionary<TipoArma, string>
        {
            [TipoArma.ArmaSimples] = "Arma simples", [TipoArma.ArmaMarcial] = "Arma marcial",
            [TipoArma.ArmaExotica] = "Arma exótica", [TipoArma.ArmaDeFogo] = "Arma de fogo",
        });
        T(new Dictionary<SubtipoArma, string>
        {
            [SubtipoArma.Leve] = "Leve", [SubtipoArma.UmaMão] = "Uma mão", [SubtipoArma.DuasMãos] = "Duas mãos",
            [SubtipoArma.ÀDistância] = "À distância",
        });
        T(new Dictionary<Alcance, string>
        {
            [Alcance.CorpoACorpo] = "Corpo a corpo", [Alcance.Curto] = "Curto", [Alcance.Médio] = "Médio", [Alcance.Longo] = "Longo",
        });
        T(new Dictionary<TipoEspecificoArma, string>
        {
            [TipoEspecificoArma.Todos] = "Todas", [TipoEspecificoArma.Funda] = "Funda",
            [TipoEspecificoArma.ArmaDeArremesso] = "Arma de arremesso", [TipoEspecificoArma.ArmaDeFogo] = "Arma de fogo",
            [TipoEspecificoArma.Tridente] = "Tridente", [TipoEspecificoArma.Lança] = "Lança", [TipoEspecificoArma.Azagaia] = "Azagaia",
            [TipoEspecificoArma.Machado] = "Machado", [TipoEspecificoArma.Martelo] = "Martelo", [TipoEspecificoArma.Marreta] = "Marreta",
            [TipoEspecificoArma.Picareta] = "Picareta",
        });
        T(new Dictionary<TipoArmadura, string> { [TipoArmadura.Leve] = "Leve", [TipoArmadura.Pesada] = "Pesada" });
        T(new Dictionary<TipoManobra, string>
        {
            [TipoManobra.Agarrar] = "Agarrar", [TipoManobra.Derrubar] = "Derrubar", [TipoManobra.Desarmar] = "Desarmar",
            [TipoManobra.Empurrar] = "Empurrar", [TipoManobra.Quebrar] = "Quebrar",
        });
        T(new Dictionary<TipoItem, string>
        {
            [TipoItem.EquipamentoDeAventura] = "Equipamento de aventura", [TipoItem.Ferramentas] = "Ferramentas",
            [TipoItem.Vestuário] = "Vestuário", [TipoItem.Esotéricos] = "Esotéricos",
            [TipoItem.AlquímicosPreparados] = "Alquímicos preparados", [TipoItem.AlquímicosCatalisadores] = "Alquímicos catalisadores",
            [TipoItem.AlquímicosVenenos] = "Venenos", [TipoItem.Alimentação] = "Alimentação", [TipoItem.Animais] = "Animais",
            [TipoItem.Veículos] = "Veículos", [TipoItem.Serviços] = "Serviços",
        });
        T(new Dictionary<TipoMagia, string> { [TipoMagia.Arcana] = "Arcana", [TipoMagia.Divina] = "Divina", [TipoMagia.Universal] = "Universal" });
        T(new Dictionary<Circulo, string>
        {
            [Circulo.Primeiro] = "1º círculo", [Circulo.Segundo] = "2º círculo", [Circulo.Terceiro] = "3º círculo",
            [Circulo.Quarto] = "4º círculo", [Circulo.Quinto] = "5º círculo",
        });
        T(new Dictionary<Escola, string>
        {
            [Escola.Abjuração] = "Abjuração", [Escola.Adivinhação] = "Adivinhação", [Escola.Convocação] = "Convocação",
            [Escola.Encantamento] = "Encantamento", [Escola.Evocação] = "Evocação", [Escola.Ilusão] = "Ilusão",
            [Escola.Necromancia] = "Necromancia", [Escola.Transmutação] = "Transmutação",
        });
        T(new Dictionary<Execucao, string>
        {
            [Execucao.AcaoPadrao] = "Ação padrão", [Execucao.AcaoCompleta] = "Ação completa", [Execucao.AcaoMovimento] = "Ação de movimento",
            [Execucao.AcaoLivre] = "Ação livre", [Execucao.Reacao] = "Reação", [Execucao.DuasRodadas] = "Duas rodadas",
            [Execucao.DezMinutos] = "Dez minutos", [Execucao.UmaHora] = "Uma hora",
        });
        T(new Dictionary<TipoPoder, string>
        {
            [TipoPoder.Combate] = "Combate", [TipoPoder.Destino] = "Destino", [TipoPoder.Magia] = "Magia", [TipoPoder.Vorlana] = "Vorlana",
            [TipoPoder.Concedido] = "Concedido", [TipoPoder.Arcanista] = "Arcanista", [TipoPoder.Bárbaro] = "Bárbaro",
            [TipoPoder.Bardo] = "Bardo", [TipoPoder.Bucaneiro] = "Bucaneiro", [TipoPoder.Caçador] = "Caçador",
            [TipoPoder.Cavaleiro] = "Cavaleiro", [TipoPoder.Clérigo] = "Clérigo", [TipoPoder.Druida] = "Druida",
            [TipoPoder.Guerreiro] = "Guerreiro", [TipoPoder.Inventor] = "Inventor", [TipoPoder.Ladino] = "Ladino",
            [TipoPoder.Lutador] = "Lutador", [TipoPoder.Nobre] = "Nobre", [TipoPoder.Paladino] = "Paladino",
            [TipoPoder.Desabilitado] = "Desabilitado",
        });
        T(new Dictionary<TipoPreRequisito, string>
        {
            [TipoPreRequisito.Nível] = "Nível", [TipoPreRequisito.Atributo] = "Atributo", [TipoPreRequisito.Habilidade] = "Habilidade",
            [TipoPreRequisito.Poder] = "Poder", [TipoPreRequisito.Perícia] = "Perícia", [TipoPreRequisito.Magia] = "Magia",
            [TipoPreRequisito.Divindade] = "Divindade", [TipoPreRequisito.PoderesVorlana] = "Poderes da Vorlana",
            [TipoPreRequisito.Proficiencia] = "Proficiência", [TipoPreRequisito.PoderRepetido] = "Poder repetido",
        });
        T(new Dictionary<Tamanho, string>
        {
            [Tamanho.Minúsculo] = "Minúsculo", [Tamanho.Pequeno] = "Pequeno", [Tamanho.Médio] = "Médio",
            [Tamanho.Grande] = "Grande", [Tamanho.Enorme] = "Enorme", [Tamanho.Colossal] = "Colossal",
        });
        Enumeracoes = tipos;
    }

    /// <summary>
    /// The Portuguese label of a value. A value without a label (a number no enumerator has, read from a damaged
    /// file) reads as its number rather than as code.
    /// </summary>
    public static string Rotulo<T>(T valor) where T : struct, Enum
    {
        // Touching the class runs the static constructor that fills the tables.
        _ = Enumeracoes;
        var textos = Tabela<T>.Textos;
        var i = Unsafe.SizeOf<T>() == sizeof(int) ? Unsafe.As<T, int>(ref valor) : Convert.ToInt32(valor, CultureInfo.InvariantCulture);
        if (textos is not null && i >= 0 && i < textos.Length && textos[i] is { } texto)
        {
            return texto;
        }
        return i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True when the value has a label of its own (the completeness test asks).</summary>
    public static bool TemRotulo(Enum valor)
    {
        ArgumentNullException.ThrowIfNull(valor);
        _ = Enumeracoes;
        var tipo = typeof(Tabela<>).MakeGenericType(valor.GetType());
        var textos = (string?[]?)tipo.GetField(nameof(Tabela<TipoDano>.Textos))!.GetValue(null);
        var i = Convert.ToInt32(valor, CultureInfo.InvariantCulture);
        return textos is not null && i >= 0 && i < textos.Length && !string.IsNullOrEmpty(textos[i]);
    }

    private static class Tabela<T> where T : struct, Enum
    {
        // By the value's number: the lookup is an index, not a hash of a boxed value.
        public static string?[]? Textos;

        public static void Registrar(Dictionary<T, string> tabela)
        {
            var maior = tabela.Keys.Select(k => Convert.ToInt32(k, CultureInfo.InvariantCulture)).DefaultIfEmpty(-1).Max();
            var textos = new string?[maior + 1];
            foreach (var (k, v) in tabela)
            {
                textos[Convert.ToInt32(k, CultureInfo.InvariantCulture)] = v;
            }
            Textos = textos;
        }
    }
}
