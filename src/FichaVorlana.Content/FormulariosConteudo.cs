/*
 * Turns content record types into form fields and moves values between those fields and JSON
 * source records. Campos, CamposEfeito and CamposPreRequisito choose which record fields to show,
 * and Campo turns each into a CampoFormulario whose kind, limits, list and default steer Ler,
 * Definir and Opcoes. Ler gives the text to display; Definir parses text back and returns a
 * message instead of writing when it does not fit. Which unlabelled fields appear depends on
 * comparing the shipped catalogue with freshly built records, a scan done once per type, or once
 * for all effects, and then kept in static state.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Content;

/// <summary>How a field of a content record is filled in a form.</summary>
public enum TipoCampo
{
    /// <summary>
    /// Also what Campo falls back to for a field type it has no case for. Definir trims it.
    /// </summary>
    Texto,
    /// <summary>
    /// Kept as one string when it has a single line and as an array of strings when it has several.
    /// </summary>
    TextoLongo,
    Inteiro,
    Decimal,
    SimNao,
    Enumeracao,
    /// <summary>
    /// The record field is an int, but the form reads and writes the entry's name as a string.
    /// </summary>
    Referencia,
    /// <summary>
    /// A List&lt;int&gt; in the record, written in the source as an array of names and shown joined
    /// by "; ".
    /// </summary>
    Referencias,
    /// <summary>
    /// This kind and the four after it hold lists of objects. Definir refuses them with a message,
    /// so their contents have to be changed by another route than a single text value.
    /// </summary>
    Habilidades,
    Efeitos,
    PreRequisitos,
    Aprimoramentos,
    HabilidadesDeClasse,
    /// <summary>
    /// Plain numbers rather than references. Campo limits each to 0 to 20.
    /// </summary>
    Inteiros,
}

/// <summary>
/// One field of a content form: the record field it writes, its Portuguese label and help, how it is filled, and for
/// a reference the catalogue list it names an entry of ("pericias", "poderes"…).
/// </summary>
public sealed record CampoFormulario(string Nome, string Rotulo, string Ajuda, TipoCampo Tipo, Type TipoValor, string? Lista, decimal Minimo, decimal Maximo)
{
    /// <summary>The value a record holds when the field is left out, as the form shows it ("" when there is none to show).</summary>
    public string Padrao { get; init; } = "";
}

/// <summary>
/// The forms of the content creator: which fields each kind of record shows, how each is read and written in a
/// source record, and what a reference may name. The fields an effect shows come from the table of effect kinds
/// (the fields the compiler requires of the kind) and from the fields the shipped content writes for that kind, so
/// no form keeps a list of its own that could drift from the rules.
/// </summary>
public static class FormulariosConteudo
{
    // Record fields a player's content never sets: the wizard's and the sheet's own state.
    private static readonly HashSet<string> Estado = new(StringComparer.Ordinal)
    {
        nameof(Habilidade.habilidadeSelecionada), nameof(Habilidade.obtidaAnteriormente), nameof(Habilidade.obtidoNoNivel),
        nameof(Habilidade.expandir), nameof(Classe.nivel), nameof(Classe.indexPericiaSelecionada), nameof(Magia.preparada),
        nameof(Poder.obtidoNoNivel), nameof(Arma.danoFinal), nameof(Arma.segundoDanoFinal), nameof(Pericia.treinada),
        nameof(Pericia.treinadaManualmente), nameof(Pericia.calculo),
    };

    /// <summary>
    /// Keyed by exact field name, so one entry serves every record type with a field of that name.
    /// It is also a list of what to show: Campos includes a labelled field even if no shipped
    /// record sets it, unless Estado names it. Adding an entry can therefore add a field to forms,
    /// not just reword one.
    /// </summary>
    private static readonly Dictionary<string, (string Rotulo, string Ajuda)> Textos = new(StringComparer.Ordinal)
    {
        ["nome"] = ("Nome", "Como a entrada aparece nas listas; único na sua lista."),
        ["descricao"] = ("Descrição", "O texto que o jogador lê nos detalhes da opção."),
        ["tamanho"] = ("Tamanho", "O tamanho das criaturas desta raça."),
        ["habilidades"] = ("Habilidades", "O que a entrada dá ao personagem; cada habilidade tem seus efeitos."),
        ["poderesConcedidos"] = ("Poderes concedidos", "O primeiro é automático; o primeiro efeito dele escolhe entre os demais."),
        ["pontosDeVidaBase"] = ("PV no 1º nível", "Pontos de vida da classe no primeiro nível, antes da Constituição."),
        ["pontosDeVidaPorNivel"] = ("PV por nível", "Pontos de vida a cada nível depois do primeiro."),
        ["pontosDeManaPorNivel"] = ("PM por nível", "Pontos de mana a cada nível."),
        ["devoto"] = ("Devota", "A classe pode ter uma divindade e seus poderes concedidos."),
        ["listaIndexPericiasDeClasse"] = ("Perícias de classe", "As perícias que a classe pode escolher treinar."),
        ["proficiencias"] = ("Proficiências", "Armas e armaduras que a classe sabe usar, em texto."),
        ["atributoChave"] = ("Atributo-chave", "O atributo das magias e habilidades da classe."),
        ["nivelDesbloqueioCirculos"] = ("Níveis dos círculos", "O nível da classe em que cada círculo de magia se abre (1º, 2º…)."),
        ["crencas"] = ("Crenças", ""),
        ["devotos"] = ("Devotos", "Raças e classes que podem servir a esta divindade."),
        ["símboloSagrado"] = ("Símbolo sagrado", ""),
        ["canalizarEnergia"] = ("Canalizar energia", "Positiva, negativa ou qualquer."),
        ["armaPreferida"] = ("Arma preferida", ""),
        ["obrigacoesRestricoes"] = ("Obrigações e restrições", ""),
        ["obtemAutomaticamente"] = ("Automática", "Vale sem ser escolhida."),
        ["obtemNoNivel"] = ("No nível", "O nível (da classe, numa classe) em que a habilidade chega."),
        ["efeitos"] = ("Efeitos", "O que a habilidade faz na ficha ou no assistente."),
        ["exibir"] = ("Mostrar na ficha", ""),
        ["exibirNaDescricao"] = ("Mostrar na descrição", ""),
        ["ignorarEfeitos"] = ("Ignorar efeitos", "A habilidade só traz o texto."),
        ["somentePrimeiraClasse"] = ("Só na primeira classe", "Vale apenas quando a classe é a do 1º nível."),
        ["preRequisitos"] = ("Pré-requisitos (texto)", "Como os pré-requisitos aparecem escritos."),
        ["listaPreRequisitos"] = ("Pré-requisitos", "O que o personagem precisa ter para escolher o poder."),
        ["tipoPoder"] = ("Tipo de poder", "A família do poder (combate, destino, de uma classe…)."),
        ["podeEscolherNovamente"] = ("Pode repetir", "O poder pode ser escolhido mais de uma vez."),
        ["quantVezes"] = ("Vezes a mais", "Quantas vezes além da primeira (0 sem limite dado)."),
        ["aprimoramentos"] = ("Aprimoramentos", "Custos extras em PM e o que cada um muda."),
        ["esconder"] = ("Esconder nas listas", ""),
        ["tipoMagia"] = ("Tipo de magia", "Arcana, divina ou universal."),
        ["circulo"] = ("Círculo", ""),
        ["escola"] = ("Escola", ""),
        ["execucao"] = ("Execução", ""),
        ["alcance"] = ("Alcance", ""),
        ["alvo"] = ("Alvo", ""),
        ["duracao"] = ("Duração", ""),
        ["area"] = ("Área", ""),
        ["efeito"] = ("Efeito", ""),
        ["resistencia"] = ("Resistência", ""),
        ["modificadorCusto"] = ("Ajuste de custo", "PM a mais ou a menos no custo."),
        ["preparevel"] = ("Preparável", ""),
        ["peso"] = ("Peso (kg)", ""),
        ["preco"] = ("Preço (T$)", ""),
        ["tipoItem"] = ("Tipo de item", ""),
        ["tipoArma"] = ("Tipo de arma", ""),
        ["subtipoArma"] = ("Subtipo", ""),
        ["podeSerArremessada"] = ("Arremessável", ""),
        ["dano"] = ("Dano", "Em dados, por exemplo 1d8."),
        ["armaDupla"] = ("Arma dupla", ""),
        ["segundoDano"] = ("Segundo dano", ""),
        ["margemCritico"] = ("Margem de crítico", "O menor resultado do d20 que é crítico (20 = só o 20)."),
        ["multiplicadorCritico"] = ("Multiplicador de crítico", ""),
        ["tipoDano"] = ("Tipo de dano", ""),
        ["tipoDanoSecundario"] = ("Tipo do segundo dano", ""),
        ["tipoEspecificoArma"] = ("Arma específica", ""),
        ["tipoArmadura"] = ("Categoria", "Leve ou pesada."),
        ["bonusDefesa"] = ("Bônus na Defesa", ""),
        ["penalidadeArmadura"] = ("Penalidade", "Zero ou negativa."),
        ["tipoEfeito"] = ("Tipo de efeito", ""),
        ["tipoPreRequisito"] = ("Tipo de pré-requisito", ""),
        ["custoPM"] = ("Custo em PM", ""),
        ["truque"] = ("Truque", ""),
        ["somenteArcanos"] = ("Só arcanos", ""),
        ["somenteDivinos"] = ("Só divinos", ""),
        ["listaIdPoderes"] = ("Poderes", "O personagem precisa ter todos estes poderes."),
        ["listaIdPericias"] = ("Perícias", "O personagem precisa ser treinado nestas perícias."),
        ["listaIdMagias"] = ("Magias", "O personagem precisa conhecer estas magias."),
        ["listaIdDivindades"] = ("Divindades", "O personagem precisa ser devoto de uma destas divindades."),
        ["listaIdHabilidades"] = ("Habilidades de classe", "O personagem precisa ter estas habilidades de classe."),
        ["idPoder"] = ("Poder", "O poder que precisa ter sido escolhido várias vezes."),
        ["quantVezesNecessaria"] = ("Vezes", "Quantas vezes o poder precisa ter sido escolhido."),
        ["nivelDeClasse"] = ("Nível de classe", "Conta o nível na classe indicada em vez do nível do personagem."),
        ["idClasse"] = ("Classe", "A classe cujo nível conta."),
        ["modificadorAtributo"] = ("Valor", "Quanto soma ao atributo (negativo para reduzir)."),
    };

    /// <summary>
    /// Used by RotuloDoNome for fields without an entry in Textos. Keys are the lower-cased pieces
    /// of a field name; a piece that is not here is kept as it is, and one mapped to "" is left out
    /// of the label.
    /// </summary>
    private static readonly Dictionary<string, string> Palavras = new(StringComparer.Ordinal)
    {
        ["pericia"] = "perícia", ["pericias"] = "perícias", ["nivel"] = "nível", ["niveis"] = "níveis", ["critico"] = "crítico",
        ["magia"] = "magia", ["atributo"] = "atributo", ["deslocamento"] = "deslocamento", ["selecionaveis"] = "selecionáveis",
        ["bonus"] = "bônus", ["quant"] = "quantidade de", ["index"] = "", ["lista"] = "lista de", ["a"] = "a", ["ser"] = "ser",
        ["modificador"] = "modificador", ["classe"] = "classe", ["poder"] = "poder", ["poderes"] = "poderes", ["divindades"] = "divindades",
        ["oficio"] = "ofício", ["aleatorio"] = "aleatório", ["municao"] = "munição", ["proficiencia"] = "proficiência",
    };

    /// <summary>The fields a record of <paramref name="tipo"/> shows, in the record's order.</summary>
    public static IReadOnlyList<CampoFormulario> Campos(Type tipo)
    {
        ArgumentNullException.ThrowIfNull(tipo);
        // For a type Registros does not know, this set is empty and only labelled fields remain.
        var usados = UsadosNoCatalogo(tipo);
        // Estado wins over both other tests and matches by name alone: "nivel", listed there for
        // Classe, is hidden here for any record type.
        return [.. EscritorFontes.CamposEmOrdem(tipo)
            .Where(f => !Estado.Contains(f.Name) && (Textos.ContainsKey(f.Name) || usados.Contains(f.Name)))
            .Select(f => Campo(tipo, f))];
    }

    /// <summary>
    /// The fields an effect of <paramref name="tipo"/> shows: those the compiler requires of the kind first, then the
    /// others the kind is written with in the shipped content, in the record's order.
    /// </summary>
    public static IReadOnlyList<CampoFormulario> CamposEfeito(TipoEfeito tipo)
    {
        // A kind missing from the table counts as requiring nothing, so its form rests on the
        // shipped content alone.
        var exigidos = TiposEfeito.De(tipo)?.CamposExigidos ?? [];
        // A kind that no shipped effect uses has no entry, which leaves just the required fields.
        var usados = CamposUsadosPorTipo.Value.GetValueOrDefault(tipo) ?? [];
        // The kind itself is left out because it decides which fields are shown. It would
        // otherwise turn up among the used ones, since it differs from a new Efeito's value for
        // all kinds but the default.
        var campos = EscritorFontes.CamposEmOrdem(typeof(Efeito)).Where(f => f.Name != nameof(Efeito.tipoEfeito)).ToList();
        // The second half excludes the required names, so a field that is both required and used
        // appears once, in the first group.
        return [.. campos.Where(f => exigidos.Contains(f.Name)).Concat(campos.Where(f => !exigidos.Contains(f.Name) && usados.Contains(f.Name)))
            .Select(f => Campo(typeof(Efeito), f))];
    }

    /// <summary>Whether the compiler requires the field of every effect of the kind.</summary>
    public static bool Exigido(TipoEfeito tipo, string campo) => TiposEfeito.De(tipo)?.CamposExigidos.Contains(campo) == true;

    /// <summary>The effect kinds a form offers, by their Portuguese names, each with its one-line explanation.</summary>
    public static IReadOnlyList<TipoEfeitoInfo> TiposDeEfeito => TiposEfeito.Todos;

    /// <summary>The fields a prerequisite of <paramref name="tipo"/> shows: what the compiler checks of the kind.</summary>
    public static IReadOnlyList<CampoFormulario> CamposPreRequisito(TipoPreRequisito tipo)
    {
        // Naming the fields directly bypasses Estado, which is how "nivel" can be shown for a
        // level prerequisite although Campos would hide it. A kind with no case here gives a form
        // without fields.
        string[] nomes = tipo switch
        {
            TipoPreRequisito.Nível => [nameof(PreRequisito.nivel), nameof(PreRequisito.nivelDeClasse), nameof(PreRequisito.idClasse)],
            TipoPreRequisito.Atributo => [nameof(PreRequisito.FOR), nameof(PreRequisito.DES), nameof(PreRequisito.CON), nameof(PreRequisito.INT), nameof(PreRequisito.SAB), nameof(PreRequisito.CAR)],
            TipoPreRequisito.Habilidade => [nameof(PreRequisito.listaIdHabilidades)],
            TipoPreRequisito.Poder => [nameof(PreRequisito.listaIdPoderes)],
            TipoPreRequisito.Perícia => [nameof(PreRequisito.listaIdPericias)],
            TipoPreRequisito.Magia => [nameof(PreRequisito.listaIdMagias)],
            TipoPreRequisito.Divindade => [nameof(PreRequisito.listaIdDivindades)],
            TipoPreRequisito.PoderesVorlana => [nameof(PreRequisito.quantOutrosPoderes)],
            TipoPreRequisito.PoderRepetido => [nameof(PreRequisito.idPoder), nameof(PreRequisito.quantVezesNecessaria)],
            _ => [],
        };
        // GetField finds public fields only. A name that became a property would give null here
        // and fail inside Campo, although nameof would still compile.
        return [.. nomes.Select(n => Campo(typeof(PreRequisito), typeof(PreRequisito).GetField(n)!))];
    }

    /// <summary>A new record for the list, ready to be filled: "Nova raça", "Novo poder"…</summary>
    public static JsonObject Novo(string chaveLista)
    {
        // An unknown key throws here, before any record is made.
        var rotulo = ListasCatalogo.Todas.First(l => l.Chave == chaveLista).Rotulo;
        // The adjective agrees with the noun's gender: these three lists have masculine names, the
        // others feminine. A new list with a masculine name must be added to the test.
        var nome = (chaveLista is "poderes" or "itens" or "escudos" ? "Novo " : "Nova ") + rotulo;
        var registro = new JsonObject { ["nome"] = nome };
        // Only fields that should start away from the record's own default are written. The rest
        // stay absent and are shown through CampoFormulario.Padrao.
        switch (chaveLista)
        {
            case "racas":
                // Most peoples are of a person's size; the record's own default is the smallest one.
                registro["tamanho"] = nameof(Tamanho.Médio);
                break;
            case "classes":
                registro["pontosDeVidaBase"] = 12;
                registro["pontosDeVidaPorNivel"] = 3;
                registro["pontosDeManaPorNivel"] = 3;
                break;
            case "armas":
                registro["dano"] = "1d6";
                break;
        }
        return registro;
    }

    /// <summary>A new effect of the kind, with each required field at its default so the form shows it filled.</summary>
    public static JsonObject NovoEfeito(TipoEfeito tipo) => new() { ["tipoEfeito"] = tipo.ToString() };

    /// <summary>The field's value as the form shows it: text, a number, "Sim"/"Não", an option's name, names joined by "; ".</summary>
    public static string Ler(JsonObject registro, CampoFormulario campo)
    {
        ArgumentNullException.ThrowIfNull(registro);
        ArgumentNullException.ThrowIfNull(campo);
        // The indexer gives null both for a missing key and for an explicit JSON null, so both are
        // shown as the default.
        var no = registro[campo.Nome];
        // A field left out holds the record's default (a box that shows on, a damage type "Nenhum"), so that is what shows.
        if (no is null)
        {
            // This also lets NovoEfeito write nothing but the kind: the remaining fields show
            // their defaults without being stored.
            return campo.Padrao;
        }
        // Arms are tried in order, and a value of an unexpected shape falls to the last one, which
        // shows a string as it is and anything else as JSON. Only a JSON true reads as yes, so the
        // string "true" shows as no. An enum value that NomeEnum cannot resolve is shown as raw
        // JSON rather than hidden. The array [2, 5] in an Inteiros field shows as "2; 5", which
        // Definir can read back.
        return campo.Tipo switch
        {
            TipoCampo.SimNao => Rotulos.De(no.GetValueKind() == JsonValueKind.True),
            TipoCampo.Enumeracao => NomeEnum(no, campo.TipoValor) is { } e ? Rotulos.De(e) : no.ToJsonString(),
            TipoCampo.Texto or TipoCampo.TextoLongo or TipoCampo.Referencia when no is JsonValue v && v.TryGetValue<string>(out var s) => s,
            TipoCampo.TextoLongo when no is JsonArray a => EntradaFonte.TextoOuVazio(a),
            TipoCampo.Referencias or TipoCampo.Inteiros when no is JsonArray a => string.Join("; ", a.Select(x => x is JsonValue xv && xv.TryGetValue<string>(out var t) ? t : x?.ToJsonString() ?? "")),
            _ => no is JsonValue nv && nv.TryGetValue<string>(out var texto) ? texto : no.ToJsonString(),
        };
    }

    /// <summary>
    /// Writes what the player typed or picked into the field; a message in Portuguese, and nothing written, when it
    /// does not fit (a number out of range, an option that is not one).
    /// </summary>
    public static string? Definir(JsonObject registro, CampoFormulario campo, string valor)
    {
        ArgumentNullException.ThrowIfNull(registro);
        ArgumentNullException.ThrowIfNull(campo);
        ArgumentNullException.ThrowIfNull(valor);
        // The trimmed text serves every kind but TextoLongo, which works on the untouched value so
        // that spaces and blank lines at the ends survive.
        var t = valor.Trim();
        switch (campo.Tipo)
        {
            case TipoCampo.Texto:
                registro[campo.Nome] = t;
                return null;
            case TipoCampo.TextoLongo:
                // Windows line ends are reduced to "\n" first, or each line would keep a trailing
                // "\r". "a\r\nb" becomes ["a","b"], while text without a break, including empty
                // text, stays a single string.
                var linhas = valor.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
                registro[campo.Nome] = linhas.Length == 1 ? linhas[0] : new JsonArray([.. linhas.Select(l => (JsonNode)l)]);
                return null;
            case TipoCampo.Inteiro:
                // Clearing the box removes the key instead of storing zero, so the field returns
                // to the record's default and Ler shows that.
                if (t.Length == 0)
                {
                    registro.Remove(campo.Nome);
                    return null;
                }
                // Only an optional sign and digits pass, so "1.000" and "2,5" are refused. A
                // number too large for an int fails here as well, and gets this message instead of
                // the range one.
                if (!int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                {
                    return $"{campo.Rotulo}: digite um número inteiro.";
                }
                // Both limits are allowed values. For margemCritico, with 1 to 20, both 1 and 20
                // are accepted and 21 is not.
                if (n < campo.Minimo || n > campo.Maximo)
                {
                    return $"{campo.Rotulo}: use um número de {campo.Minimo.ToString(CultureInfo.InvariantCulture)} a {campo.Maximo.ToString(CultureInfo.InvariantCulture)}.";
                }
                registro[campo.Nome] = n;
                return null;
            case TipoCampo.Decimal:
                // As with integers, an empty box means the default, not zero.
                if (t.Length == 0)
                {
                    registro.Remove(campo.Nome);
                    return null;
                }
                // The comma becomes a point so that one invariant parse serves both ways of
                // typing: "1,5" and "1.5" both give 1.5. Text with both signs, such as "1.234,5",
                // ends up with two points and is refused.
                if (!decimal.TryParse(t.Replace(',', '.'), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var d))
                {
                    return $"{campo.Rotulo}: digite um número (a vírgula separa os decimais).";
                }
                if (d < campo.Minimo || d > campo.Maximo)
                {
                    return $"{campo.Rotulo}: use um número de {campo.Minimo.ToString(CultureInfo.InvariantCulture)} a {campo.Maximo.ToString(CultureInfo.InvariantCulture)}.";
                }
                registro[campo.Nome] = JsonValue.Create(d);
                return null;
            case TipoCampo.SimNao:
                // Any other text, including an empty one, is stored as false; this kind never
                // returns a message.
                registro[campo.Nome] = t == Rotulos.Sim || t.Equals("true", StringComparison.OrdinalIgnoreCase);
                return null;
            case TipoCampo.Enumeracao:
                // Accepts the label shown to the player as well as the member's own name, and
                // stores the member name, so changing a label does not alter records already
                // written. If two members shared a label, the first in value order would be taken.
                foreach (var e in Enum.GetValues(campo.TipoValor).Cast<Enum>())
                {
                    if (Rotulos.De(e) == t || e.ToString() == t)
                    {
                        registro[campo.Nome] = e.ToString();
                        return null;
                    }
                }
                return $"{campo.Rotulo}: \"{t}\" não é uma das opções.";
            case TipoCampo.Referencia:
                // The name is stored without checking it against Opcoes, so a name that is in no
                // list is accepted here. An empty choice is stored as "" and does not remove the
                // key.
                registro[campo.Nome] = t;
                return null;
            case TipoCampo.Referencias:
                // Only a semicolon separates names, so a name may contain a comma. Blank pieces
                // are dropped and repeats are kept: "A; ;B" gives ["A","B"], and empty text gives
                // an empty array.
                registro[campo.Nome] = new JsonArray([.. t.Split(';').Select(x => x.Trim()).Where(x => x.Length > 0).Select(x => (JsonNode)x)]);
                return null;
            case TipoCampo.Inteiros:
                // The array is filled apart from the record and assigned only after every piece
                // has passed, so one bad number leaves the old value whole.
                var numeros = new JsonArray();
                // Integers have no decimal part, so a comma can separate them too: "1; 5, 9" gives
                // [1, 5, 9].
                foreach (var parte in t.Split(';', ',').Select(x => x.Trim()).Where(x => x.Length > 0))
                {
                    if (!int.TryParse(parte, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) || i < campo.Minimo || i > campo.Maximo)
                    {
                        return $"{campo.Rotulo}: \"{parte}\" não é um número de {campo.Minimo.ToString(CultureInfo.InvariantCulture)} a {campo.Maximo.ToString(CultureInfo.InvariantCulture)}.";
                    }
                    numeros.Add(i);
                }
                registro[campo.Nome] = numeros;
                return null;
            default:
                // Reached by the kinds made of objects, whose content cannot be typed as one text.
                // The record is left unchanged.
                return $"{campo.Rotulo}: este campo é editado na sua própria lista.";
        }
    }

    /// <summary>
    /// The names a reference field may pick, sorted: the catalogue in use (shipped content and the packs that are
    /// on) and this pack's own entries, without the sheet's placeholder skill.
    /// </summary>
    public static IReadOnlyList<string> Opcoes(CampoFormulario campo, Database catalogo, PacoteEditavel? pacote)
    {
        ArgumentNullException.ThrowIfNull(campo);
        ArgumentNullException.ThrowIfNull(catalogo);
        // Enum fields are answered before the list check because their choices come from the type.
        // They keep the order of the enum's values and are not sorted by name.
        if (campo.Tipo == TipoCampo.Enumeracao)
        {
            return [.. Enum.GetValues(campo.TipoValor).Cast<Enum>().Select(Rotulos.De)];
        }
        // Covers fields that refer to nothing, and also the references listed in
        // ReferenciasHabilidade, which Campo marks as Referencias without a list when it finds
        // none for them.
        if (campo.Lista is null)
        {
            return [];
        }
        // The comparer both sorts and removes duplicates. Names differing only in case count as
        // one, and the spelling added first stays, so the catalogue's wins over the pack's.
        var nomes = new SortedSet<string>(StringComparer.Create(new CultureInfo("pt-BR"), CompareOptions.IgnoreCase));
        foreach (var nome in NomesDoCatalogo(catalogo, campo.Lista))
        {
            // The comparison is exact, so only the upper-case "NULL" is skipped. Names from the
            // pack do not go through this filter.
            if (nome.Length > 0 && nome != "NULL")
            {
                nomes.Add(nome);
            }
        }
        // Without a pack, only the catalogue's names are offered.
        if (pacote is not null)
        {
            foreach (var e in pacote.Entradas().Where(e => e.ChaveLista == campo.Lista))
            {
                nomes.Add(e.Nome);
            }
        }
        return [.. nomes];
    }

    /// <summary>
    /// The keys must match ListasCatalogo's Chave values exactly. A list added there without a case
    /// here would offer only the pack's own entries, with no error to show why.
    /// </summary>
    private static IEnumerable<string> NomesDoCatalogo(Database db, string lista) => lista switch
    {
        "pericias" => db.pericias.Select(p => p.nome),
        "racas" => db.racas.Select(r => r.nome),
        "classes" => db.classes.Select(c => c.nome),
        "origens" => db.origens.Select(o => o.nome),
        "divindades" => db.divindades.Select(d => d.nome),
        "poderes" => db.poderes.Select(p => p.nome),
        "magias" => db.magias.Select(m => m.nome),
        "armas" => db.armas.Select(a => a.nome),
        "armaduras" => db.armaduras.Select(a => a.nome),
        "escudos" => db.escudos.Select(e => e.nome),
        "itens" => db.itens.Select(i => i.nome),
        _ => [],
    };

    /// <summary>
    /// Every field list in this class is built through here, so a change to a kind or a limit
    /// reaches records, effects and prerequisites alike.
    /// </summary>
    private static CampoFormulario Campo(Type dono, FieldInfo f)
    {
        // A field without its own text still gets a readable label made from its name, but no
        // help.
        var (rotulo, ajuda) = Textos.TryGetValue(f.Name, out var t) ? t : (RotuloDoNome(f.Name), "");
        // The lookup uses the owner type together with the field name, so the same name can be a
        // reference in one record and a plain number in another. Lista holds the list's key, which
        // is what Opcoes compares with.
        var lista = ListasCatalogo.Referencias.TryGetValue((dono, f.Name), out var l) ? ListasCatalogo.Todas.First(x => x.Lista == l).Chave : null;
        var tipo = f.FieldType;
        // Order matters: the arms that test for a reference come before the plain int and
        // List<int> arms, which would otherwise turn names into numbers. The limits are real only
        // for Inteiro, Decimal and Inteiros, the kinds whose range Definir checks; elsewhere they
        // are fillers. A price or weight starts at 0, while other decimals may go down to -1000.
        var (tipoCampo, min, max) = tipo switch
        {
            _ when tipo == typeof(string) => (f.Name is "descricao" or "preRequisitos" ? TipoCampo.TextoLongo : TipoCampo.Texto, 0m, 0m),
            _ when tipo == typeof(bool) => (TipoCampo.SimNao, 0m, 1m),
            _ when tipo.IsEnum => (TipoCampo.Enumeracao, 0m, 0m),
            _ when tipo == typeof(int) && lista is not null => (TipoCampo.Referencia, 0m, 0m),
            _ when tipo == typeof(int) => (TipoCampo.Inteiro, Minimo(f.Name), Maximo(f.Name)),
            _ when tipo == typeof(float) || tipo == typeof(decimal) => (TipoCampo.Decimal, f.Name == "preco" || f.Name == "peso" ? 0m : -1000m, 1_000_000m),
            _ when tipo == typeof(List<int>) && lista is not null => (TipoCampo.Referencias, 0m, 0m),
            _ when tipo == typeof(List<int>) && ListasCatalogo.ReferenciasHabilidade.Contains(f.Name) => (TipoCampo.Referencias, 0m, 0m),
            _ when tipo == typeof(List<int>) => (TipoCampo.Inteiros, 0m, 20m),
            _ when tipo == typeof(List<Habilidade>) => (TipoCampo.Habilidades, 0m, 0m),
            _ when tipo == typeof(List<Efeito>) => (TipoCampo.Efeitos, 0m, 0m),
            _ when tipo == typeof(List<PreRequisito>) => (TipoCampo.PreRequisitos, 0m, 0m),
            _ when tipo == typeof(List<Aprimoramento>) => (TipoCampo.Aprimoramentos, 0m, 0m),
            _ when tipo == typeof(List<Vector2IntSerializable>) => (TipoCampo.HabilidadesDeClasse, 0m, 0m),
            _ => (TipoCampo.Texto, 0m, 0m),
        };
        // The default is read from a newly built owner, so it follows the record's initializers
        // instead of being repeated here. The owner type therefore needs a public parameterless
        // constructor.
        return new CampoFormulario(f.Name, rotulo, ajuda, tipoCampo, tipo, lista, min, max) { Padrao = Padrao(f.GetValue(Activator.CreateInstance(dono)), tipoCampo) };
    }

    /// <summary>
    /// References and lists give "", because the int held by default is not a name that could be
    /// shown. A null string matches no typed pattern and also ends as "". Numbers use the invariant
    /// point, which Definir accepts back.
    /// </summary>
    private static string Padrao(object? valor, TipoCampo tipo) => (tipo, valor) switch
    {
        (TipoCampo.SimNao, bool b) => Rotulos.De(b),
        (TipoCampo.Enumeracao, Enum e) => Rotulos.De(e),
        (TipoCampo.Inteiro or TipoCampo.Decimal, IFormattable n) => n.ToString(null, CultureInfo.InvariantCulture),
        (TipoCampo.Texto or TipoCampo.TextoLongo, string t) => t,
        _ => "",
    };

    /// <summary>
    /// Exact names are tested before the "quant" prefix. "quantVezes" gets 0 through the prefix,
    /// while "penalidadeArmadura" reaches the last arm and may go down to -100.
    /// </summary>
    private static decimal Minimo(string campo) => campo switch
    {
        "margemCritico" => 1,
        "multiplicadorCritico" => 1,
        "obtemNoNivel" or "nivel" => 1,
        _ when campo.StartsWith("quant", StringComparison.Ordinal) => 0,
        "pontosDeVidaBase" or "pontosDeVidaPorNivel" or "pontosDeManaPorNivel" or "custoPM" => 0,
        _ => -100,
    };

    /// <summary>
    /// Read together with Minimo: "nivel" runs from 1 to 20, "multiplicadorCritico" from 1 to 10,
    /// and "quantVezes" from 0 to 1000.
    /// </summary>
    private static decimal Maximo(string campo) => campo switch
    {
        "margemCritico" or "obtemNoNivel" or "nivel" => 20,
        "multiplicadorCritico" => 10,
        _ => 1000,
    };

    // "pontosDeVidaPorNivel" reads "Pontos de vida por nível".
    private static string RotuloDoNome(string nome)
    {
        var palavras = new List<string>();
        var atual = new StringBuilder();
        foreach (var c in nome)
        {
            // A capital closes the word before it. The length test keeps a name that begins with a
            // capital from producing an empty first word.
            if (char.IsUpper(c) && atual.Length > 0)
            {
                palavras.Add(atual.ToString());
                atual.Clear();
            }
            atual.Append(char.ToLowerInvariant(c));
        }
        palavras.Add(atual.ToString());
        // "quantOutrosPoderes" splits into "quant", "outros" and "poderes" and becomes "quantidade
        // de outros poderes". Words mapped to "" are filtered out here so they leave no double
        // space.
        var texto = string.Join(' ', palavras.Select(p => Palavras.TryGetValue(p, out var w) ? w : p).Where(p => p.Length > 0));
        // A name whose words were all dropped, such as "index", is shown unchanged instead of as
        // an empty label.
        return texto.Length == 0 ? nome : char.ToUpper(texto[0], CultureInfo.InvariantCulture) + texto[1..];
    }

    /// <summary>
    /// Accepts the two ways an enum may be written in JSON, as a name or as a number. Null tells
    /// Ler that neither worked.
    /// </summary>
    private static Enum? NomeEnum(JsonNode no, Type tipo)
    {
        // Matching is case-sensitive, and a string of digits is parsed as the underlying number.
        if (no is JsonValue v && v.TryGetValue<string>(out var s) && Enum.TryParse(tipo, s, out var e))
        {
            return (Enum)e!;
        }
        if (no is JsonValue n && n.TryGetValue<int>(out var i))
        {
            // ToObject does not check that the number belongs to a defined member.
            return (Enum)Enum.ToObject(tipo, i);
        }
        return null;
    }

    // Per effect kind, the fields the shipped content writes with a value other than the default.
    private static readonly Lazy<Dictionary<TipoEfeito, HashSet<string>>> CamposUsadosPorTipo = new(() =>
    {
        // Runs on first use and the result is kept, so later changes to the shipped content are
        // not noticed while the program runs.
        var saida = new Dictionary<TipoEfeito, HashSet<string>>();
        // Defaults and effects go through the same serializer options, so a difference between
        // them comes from the value and not from how it was written.
        var padrao = JsonSerializer.SerializeToNode(new Efeito(), JsonCodec.Options)!.AsObject();
        foreach (var e in Efeitos(Catalogo.Carregar()))
        {
            var no = JsonSerializer.SerializeToNode(e, JsonCodec.Options)!.AsObject();
            // The set is made when the first effect of a kind is met, so kinds without any effect
            // stay absent from the result.
            if (!saida.TryGetValue(e.tipoEfeito, out var campos))
            {
                saida[e.tipoEfeito] = campos = new HashSet<string>(StringComparer.Ordinal);
            }
            foreach (var (chave, valor) in no)
            {
                // One effect with a differing value is enough to show the field for its whole
                // kind. A value that equals the default everywhere does not count as used.
                if (!JsonNode.DeepEquals(valor, padrao[chave]))
                {
                    campos.Add(chave);
                }
            }
        }
        return saida;
    });

    /// <summary>
    /// Filled by UsadosNoCatalogo, one set per record type. It is a plain dictionary, so reading
    /// and writing it must stay inside the lock on it.
    /// </summary>
    private static readonly Dictionary<Type, HashSet<string>> UsadosPorRegistro = [];

    // Record fields the shipped content sets somewhere: a form shows those (and the ones it labels), not the sheet's state.
    private static HashSet<string> UsadosNoCatalogo(Type tipo)
    {
        // The lock is held during the whole scan, so a second caller waits for the finished set
        // instead of scanning again.
        lock (UsadosPorRegistro)
        {
            if (UsadosPorRegistro.TryGetValue(tipo, out var pronto))
            {
                // Callers receive the cached set itself and must not change it.
                return pronto;
            }
            var usados = new HashSet<string>(StringComparer.Ordinal);
            // The type is passed explicitly because the instance is known here only as object.
            // Records are serialized below in the same way, which keeps the two sides comparable.
            var padrao = JsonSerializer.SerializeToNode(Activator.CreateInstance(tipo), tipo, JsonCodec.Options)!.AsObject();
            foreach (var r in Registros(Catalogo.Carregar(), tipo))
            {
                foreach (var (chave, valor) in JsonSerializer.SerializeToNode(r, tipo, JsonCodec.Options)!.AsObject())
                {
                    if (!JsonNode.DeepEquals(valor, padrao[chave]))
                    {
                        usados.Add(chave);
                    }
                }
            }
            // Stored only after the scan has finished, so an exception on the way leaves no
            // partial set behind and the next call starts over.
            UsadosPorRegistro[tipo] = usados;
            return usados;
        }
    }

    private static IEnumerable<object> Registros(Database db, Type tipo)
    {
        // Types are compared exactly, so a derived type would not match its base. Nested records
        // are gathered from the entries that hold them: prerequisites from powers, enhancements
        // from spells and powers. Efeito has no case because its fields are tracked per kind in
        // CamposUsadosPorTipo.
        IEnumerable<object> todos = tipo switch
        {
            _ when tipo == typeof(Raca) => db.racas,
            _ when tipo == typeof(Classe) => db.classes,
            _ when tipo == typeof(Origem) => db.origens,
            _ when tipo == typeof(Divindade) => db.divindades,
            _ when tipo == typeof(Poder) => db.poderes,
            _ when tipo == typeof(Magia) => db.magias,
            _ when tipo == typeof(Arma) => db.armas,
            _ when tipo == typeof(Armadura) => db.armaduras,
            _ when tipo == typeof(Escudo) => db.escudos,
            _ when tipo == typeof(Item) => db.itens,
            _ when tipo == typeof(Habilidade) => Habilidades(db),
            _ when tipo == typeof(PreRequisito) => db.poderes.SelectMany(p => p.listaPreRequisitos),
            _ when tipo == typeof(Aprimoramento) => db.magias.SelectMany(m => m.aprimoramentos).Concat(db.poderes.SelectMany(p => p.aprimoramentos)),
            _ => [],
        };
        return todos;
    }

    /// <summary>
    /// Both scans depend on this walk, the one for Habilidade fields and, through Efeitos, the one
    /// for effect fields. A new place that holds abilities must be added here, or fields used only
    /// there will not appear in forms unless they are labelled or required.
    /// </summary>
    private static IEnumerable<Habilidade> Habilidades(Database db) =>
        db.racas.SelectMany(r => r.habilidades)
            .Concat(db.classes.SelectMany(c => c.habilidades))
            .Concat(db.origens.SelectMany(o => o.habilidades))
            .Concat(db.divindades.SelectMany(d => d.poderesConcedidos))
            .Concat(db.poderes.SelectMany(p => p.habilidades))
            .Concat(db.itens.SelectMany(i => i.habilidades))
            .Concat(db.armas.SelectMany(i => i.habilidades))
            .Concat(db.armaduras.SelectMany(i => i.habilidades))
            .Concat(db.escudos.SelectMany(i => i.habilidades))
            .Concat(db.habilidadesBasicas);

    /// <summary>
    /// Flattens the effects of those abilities for CamposUsadosPorTipo, which groups them by kind.
    /// </summary>
    private static IEnumerable<Efeito> Efeitos(Database db) => Habilidades(db).SelectMany(h => h.efeitos);
}
