using System.Text.Json;
using System.Text.Json.Nodes;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Content;

/// <summary>
/// A compiled record of the catalogue in use written back as pack source, the way the compiler reads it: catalogue
/// positions as the names of the entries they point at, an item by the list its flag names, an ability of the same
/// owner or of a class by its name, enumerations by their names, texts of several lines as lines; defaults left out.
/// Compiling the result in a pack gives the same record back. A name that would not say the same entry (one repeated
/// within its owner's abilities) stays a number, which the compiler also takes.
/// </summary>
internal sealed class FonteDoRegistro
{
    private readonly Database catalogo;
    private readonly Func<Lista, int, string?> pacoteDe;

    /// <param name="catalogo">The catalogue the record's positions point into.</param>
    /// <param name="pacoteDe">The id of the pack an entry at a position comes from; none for a shipped entry.</param>
    public FonteDoRegistro(Database catalogo, Func<Lista, int, string?> pacoteDe)
    {
        this.catalogo = catalogo;
        this.pacoteDe = pacoteDe;
    }

    /// <summary>The packs whose entries the records converted so far name: the pack they go into must depend on them.</summary>
    public HashSet<string> PacotesCitados { get; } = new(StringComparer.Ordinal);

    public JsonObject Converter(object registro, Type tipo)
    {
        ArgumentNullException.ThrowIfNull(registro);
        var compilado = JsonSerializer.SerializeToNode(registro, tipo, JsonCodec.Options)!;
        var fonte = (JsonObject)Valor(compilado, tipo, null)!;
        return (JsonObject)EscritorFontes.Normalizar(fonte, tipo)!;
    }

    private JsonNode? Valor(JsonNode? no, Type tipo, List<string>? habilidades)
    {
        if (no is null)
        {
            return null;
        }
        if (tipo == typeof(string))
        {
            var texto = no.GetValue<string>();
            // Long texts are written a paragraph a line, as the shipped sources are.
            return texto.Contains('\n', StringComparison.Ordinal) ? new JsonArray([.. texto.Split('\n').Select(l => (JsonNode)l)]) : texto;
        }
        if (tipo.IsEnum)
        {
            var numero = no.GetValue<int>();
            return Enum.GetName(tipo, Enum.ToObject(tipo, numero)) is { } nome ? nome : numero;
        }
        if (tipo.IsGenericType && tipo.GetGenericTypeDefinition() == typeof(List<>) && no is JsonArray lista)
        {
            var elemento = tipo.GetGenericArguments()[0];
            // Effects inside a list of abilities name their sibling abilities by position in this very list.
            var nomes = elemento == typeof(Habilidade) ? lista.Select(h => h?["nome"]?.GetValue<string>() ?? "").ToList() : habilidades;
            return new JsonArray([.. lista.Select(x => Valor(x, elemento, nomes))]);
        }
        if (no is not JsonObject objeto)
        {
            return no.DeepClone();
        }
        var saida = new JsonObject();
        foreach (var campo in EscritorFontes.CamposEmOrdem(tipo))
        {
            if (!objeto.TryGetPropertyValue(campo.Name, out var valor) || valor is null)
            {
                continue;
            }
            var convertido = Campo(objeto, tipo, campo.Name, campo.FieldType, valor, habilidades, out var omitir);
            if (!omitir)
            {
                saida[campo.Name] = convertido;
            }
        }
        return saida;
    }

    private JsonNode? Campo(JsonObject objeto, Type tipo, string nome, Type tipoCampo, JsonNode valor, List<string>? habilidades, out bool omitir)
    {
        omitir = false;
        if (ListasCatalogo.Referencias.TryGetValue((tipo, nome), out var alvo))
        {
            if (valor is JsonArray posicoes)
            {
                return new JsonArray([.. posicoes.Select(p => NomeNaLista(alvo, p!.GetValue<int>()))]);
            }
            var posicao = valor.GetValue<int>();
            // An unused position reads 0, like the first entry: it is written only where the kind reads it.
            omitir = posicao == 0 && !Lido(objeto, tipo, nome);
            return omitir ? null : NomeNaLista(alvo, posicao);
        }
        if (tipo == typeof(Efeito) && nome == nameof(Efeito.indexItemASerAdicionado))
        {
            var posicao = valor.GetValue<int>();
            var lista = ListasCatalogo.ListasDoItem.Where(x => objeto[x.Campo] is JsonValue b && b.GetValueKind() == JsonValueKind.True)
                .Select(x => (Lista?)x.Lista).FirstOrDefault();
            omitir = posicao == 0 && !Lido(objeto, tipo, nome);
            return omitir ? null : lista is { } l ? NomeNaLista(l, posicao) : posicao;
        }
        if (tipo == typeof(Efeito) && ListasCatalogo.ReferenciasHabilidade.Contains(nome) && valor is JsonArray proprias)
        {
            return new JsonArray([.. proprias.Select(p => NomeUnico(habilidades ?? [], p!.GetValue<int>()))]);
        }
        if (tipo == typeof(PreRequisito) && nome == nameof(PreRequisito.listaIdHabilidades) && valor is JsonArray pares)
        {
            var saida = new JsonArray();
            foreach (var par in pares.OfType<JsonObject>())
            {
                var classe = par["x"]!.GetValue<int>();
                var habilidade = par["y"]!.GetValue<int>();
                var daClasse = classe >= 0 && classe < catalogo.classes.Count ? catalogo.classes[classe].habilidades.Select(h => h.nome).ToList() : [];
                saida.Add(new JsonObject { ["classe"] = NomeNaLista(Lista.Classes, classe), ["habilidade"] = NomeUnico(daClasse, habilidade) });
            }
            return saida;
        }
        return Valor(valor, tipoCampo, habilidades);
    }

    // Whether the rules read the position field of this effect or prerequisite, so that 0 there means the first entry.
    private static bool Lido(JsonObject objeto, Type tipo, string nome)
    {
        if (tipo == typeof(Efeito))
        {
            return TiposEfeito.De((TipoEfeito)objeto[nameof(Efeito.tipoEfeito)]!.GetValue<int>())?.CamposExigidos.Contains(nome) == true;
        }
        if (tipo == typeof(PreRequisito))
        {
            var tipoPre = (TipoPreRequisito)objeto[nameof(PreRequisito.tipoPreRequisito)]!.GetValue<int>();
            return FormulariosConteudo.CamposPreRequisito(tipoPre).Any(c => c.Nome == nome)
                && (nome != nameof(PreRequisito.idClasse) || objeto[nameof(PreRequisito.nivelDeClasse)]?.GetValueKind() == JsonValueKind.True);
        }
        return false;
    }

    private JsonNode NomeNaLista(Lista lista, int posicao)
    {
        var registros = CarregadorPacotes.Registros(catalogo, lista);
        if (posicao < 0 || posicao >= registros.Count || CarregadorPacotes.NomeDe(registros[posicao]) is not { Length: > 0 } nome)
        {
            return posicao;
        }
        if (pacoteDe(lista, posicao) is { } pacote)
        {
            PacotesCitados.Add(pacote);
        }
        return nome;
    }

    // An ability by its name when the name says only it; a repeated name keeps the position.
    private static JsonNode NomeUnico(List<string> nomes, int posicao)
        => posicao >= 0 && posicao < nomes.Count && nomes[posicao].Length > 0 && nomes.Count(n => n == nomes[posicao]) == 1
            ? (JsonNode)nomes[posicao]
            : posicao;
}
