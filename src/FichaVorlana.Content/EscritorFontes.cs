using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Content;

/// <summary>
/// Writes content sources the way people write them, so a pack saved by the application reads like one written by
/// hand and shows small diffs: two-space indent, a record's fields in the order the record declares them (base record
/// first), fields that keep their default left out, names kept as written, short records and lists on one line.
/// The same input always gives the same bytes, so opening a pack and saving it without a change rewrites nothing.
/// </summary>
public static class EscritorFontes
{
    // A line up to this wide keeps a small record or a list of names on one line.
    private const int Largura = 120;

    // Kept even at their default: a record without its name or an effect without its kind reads as nothing.
    private static readonly HashSet<string> SempreEscritos = new(StringComparer.Ordinal) { "nome", "tipoEfeito", "tipoPreRequisito" };

    private static readonly string[] OrdemManifesto = ["id", "nome", "versao", "autor", "descricao", "depende", "listas"];

    /// <summary>A source file holding records of one list: a JSON array of records of <paramref name="tipo"/>.</summary>
    public static string Lista(JsonArray registros, Type tipo)
    {
        ArgumentNullException.ThrowIfNull(registros);
        ArgumentNullException.ThrowIfNull(tipo);
        return Texto(Normalizar(registros, typeof(List<>).MakeGenericType(tipo)));
    }

    /// <summary>A class file: <c>{ "classe": …, "poderes": […] }</c>.</summary>
    public static string ArquivoClasse(JsonObject arquivo)
    {
        ArgumentNullException.ThrowIfNull(arquivo);
        var saida = new JsonObject();
        foreach (var (chave, tipo) in new[] { ("classe", typeof(Classe)), ("poderes", typeof(List<Poder>)) })
        {
            if (arquivo[chave] is { } valor)
            {
                saida[chave] = Normalizar(valor, tipo);
            }
        }
        CopiarDesconhecidos(arquivo, saida);
        return Texto(saida);
    }

    /// <summary>A pack's manifest, its keys in the documented order.</summary>
    public static string Manifesto(JsonObject manifesto)
    {
        ArgumentNullException.ThrowIfNull(manifesto);
        var saida = new JsonObject();
        foreach (var chave in OrdemManifesto)
        {
            if (manifesto[chave] is { } valor && !(chave is "autor" or "descricao" && valor is JsonValue v && v.TryGetValue<string>(out var s) && s.Length == 0)
                && !(chave == "depende" && valor is JsonArray { Count: 0 }))
            {
                saida[chave] = valor.DeepClone();
            }
        }
        CopiarDesconhecidos(manifesto, saida);
        return Texto(saida);
    }

    /// <summary>Any source value as text, with the layout rules but no knowledge of records.</summary>
    public static string Texto(JsonNode? no)
    {
        var sb = new StringBuilder();
        Escrever(sb, no, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static void CopiarDesconhecidos(JsonObject origem, JsonObject destino)
    {
        foreach (var (chave, valor) in origem)
        {
            if (!destino.ContainsKey(chave))
            {
                destino[chave] = valor?.DeepClone();
            }
        }
    }

    // A copy of the value with the record's fields in declaration order and defaults dropped; keys the record does
    // not know stay (after the known ones) so the compiler can still name them.
    internal static JsonNode? Normalizar(JsonNode? no, Type tipo)
    {
        if (no is JsonArray lista && ElementoDeLista(tipo) is { } elemento)
        {
            var saida = new JsonArray();
            foreach (var item in lista)
            {
                saida.Add(Normalizar(item, elemento));
            }
            return saida;
        }
        if (no is JsonObject objeto && ERegistro(tipo))
        {
            var padrao = Activator.CreateInstance(tipo);
            var saida = new JsonObject();
            var campos = CamposEmOrdem(tipo);
            var exigidos = Exigidos(objeto, tipo);
            foreach (var campo in campos)
            {
                if (!objeto.TryGetPropertyValue(campo.Name, out var valor))
                {
                    continue;
                }
                var normal = Normalizar(valor, campo.FieldType);
                if (!SempreEscritos.Contains(campo.Name) && !exigidos.Contains(campo.Name) && EPadrao(normal, campo.FieldType, campo.GetValue(padrao)))
                {
                    continue;
                }
                saida[campo.Name] = normal;
            }
            foreach (var (chave, valor) in objeto)
            {
                if (!campos.Any(c => c.Name == chave))
                {
                    saida[chave] = valor?.DeepClone();
                }
            }
            return saida;
        }
        return no?.DeepClone();
    }

    // The compiler asks for an effect's required fields by their presence, so one at its default is still written.
    private static IReadOnlyCollection<string> Exigidos(JsonObject objeto, Type tipo)
    {
        if (tipo == typeof(PreRequisito))
        {
            return objeto[nameof(PreRequisito.tipoPreRequisito)] is JsonValue p && p.ToJsonString() is "\"PoderRepetido\"" ? [nameof(PreRequisito.idPoder)] : [];
        }
        if (tipo != typeof(Efeito) || objeto[nameof(Efeito.tipoEfeito)] is not JsonValue v)
        {
            return [];
        }
        TipoEfeito? tipoEfeito = v.TryGetValue<string>(out var nome) && Enum.TryParse<TipoEfeito>(nome, out var t) ? t
            : v.TryGetValue<int>(out var n) ? (TipoEfeito)n : null;
        return tipoEfeito is { } k ? TiposEfeito.De(k)?.CamposExigidos ?? [] : [];
    }

    /// <summary>The public fields of a record, those of its base records first, each in declaration order.</summary>
    public static IReadOnlyList<FieldInfo> CamposEmOrdem(Type tipo)
    {
        ArgumentNullException.ThrowIfNull(tipo);
        var cadeia = new List<Type>();
        for (var t = tipo; t is not null && t != typeof(object); t = t.BaseType)
        {
            cadeia.Insert(0, t);
        }
        // Declaration order: metadata tokens follow the order of the source.
        return cadeia.SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken)).ToList();
    }

    private static bool ERegistro(Type tipo) => tipo.IsClass && tipo != typeof(string) && tipo.Namespace == typeof(Raca).Namespace
        && tipo.GetConstructor(Type.EmptyTypes) is not null;

    private static Type? ElementoDeLista(Type tipo) => tipo.IsGenericType && tipo.GetGenericTypeDefinition() == typeof(List<>) ? tipo.GetGenericArguments()[0] : null;

    private static bool EPadrao(JsonNode? valor, Type tipo, object? padrao)
    {
        switch (valor)
        {
            case null:
                return padrao is null;
            case JsonArray a:
                // A text written as lines is a string field; an empty list is the default of every list field.
                if (tipo == typeof(string))
                {
                    return padrao is string s && EntradaFonte.TextoOuVazio(a) == s && (s.Length == 0 || a.Count <= 1);
                }
                return a.Count == 0 && padrao is System.Collections.ICollection { Count: 0 };
            case JsonObject o:
                return o.Count == 0 && padrao is not null && ERegistro(tipo);
            case JsonValue v:
                return ValorIgual(v, tipo, padrao);
        }
        return false;
    }

    private static bool ValorIgual(JsonValue v, Type tipo, object? padrao)
    {
        var alvo = Nullable.GetUnderlyingType(tipo) ?? tipo;
        switch (v.GetValueKind())
        {
            case JsonValueKind.True or JsonValueKind.False:
                return alvo == typeof(bool) && padrao is bool b && b == v.GetValue<bool>();
            case JsonValueKind.String:
                var s = v.GetValue<string>();
                if (alvo == typeof(string))
                {
                    return padrao is string p && p == s;
                }
                // An enumerator written by name; a reference by name is never a default.
                return alvo.IsEnum && padrao is not null && string.Equals(Enum.GetName(alvo, padrao), s, StringComparison.Ordinal);
            case JsonValueKind.Number:
                if (padrao is null || !(alvo.IsEnum || alvo.IsPrimitive || alvo == typeof(decimal)))
                {
                    return false;
                }
                return decimal.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
                    && n == Convert.ToDecimal(alvo.IsEnum ? Convert.ToInt64(padrao, CultureInfo.InvariantCulture) : padrao, CultureInfo.InvariantCulture);
            default:
                return false;
        }
    }

    private static void Escrever(StringBuilder sb, JsonNode? no, int recuo)
    {
        switch (no)
        {
            case JsonObject o:
                EscreverObjeto(sb, o, recuo);
                break;
            case JsonArray a:
                EscreverLista(sb, a, recuo);
                break;
            default:
                EscreverValor(sb, no);
                break;
        }
    }

    private static void EscreverObjeto(StringBuilder sb, JsonObject o, int recuo)
    {
        if (o.Count == 0)
        {
            sb.Append("{}");
            return;
        }
        if (o.All(p => Simples(p.Value)) && EmLinha(o) is { } linha && recuo + linha.Length <= Largura)
        {
            sb.Append(linha);
            return;
        }
        sb.Append("{\n");
        var i = 0;
        foreach (var (chave, valor) in o)
        {
            sb.Append(' ', recuo + 2);
            EscreverTexto(sb, chave);
            sb.Append(": ");
            Escrever(sb, valor, recuo + 2);
            sb.Append(++i < o.Count ? ",\n" : "\n");
        }
        sb.Append(' ', recuo).Append('}');
    }

    private static void EscreverLista(StringBuilder sb, JsonArray a, int recuo)
    {
        if (a.Count == 0)
        {
            sb.Append("[]");
            return;
        }
        if (a.All(x => x is not JsonObject and not JsonArray) && EmLinha(a) is { } linha && recuo + linha.Length <= Largura)
        {
            sb.Append(linha);
            return;
        }
        // One short record in a list stays on the list's line, as an effect usually is written.
        if (a is [JsonObject so] && so.Count > 0 && so.All(p => Simples(p.Value)) && EmLinha(so) is { } registro && recuo + registro.Length + 4 <= Largura)
        {
            sb.Append("[ ").Append(registro).Append(" ]");
            return;
        }
        sb.Append("[\n");
        for (var i = 0; i < a.Count; i++)
        {
            sb.Append(' ', recuo + 2);
            Escrever(sb, a[i], recuo + 2);
            sb.Append(i + 1 < a.Count ? ",\n" : "\n");
        }
        sb.Append(' ', recuo).Append(']');
    }

    // A value that may sit inside a one-line record: a scalar or a short list of scalars.
    private static bool Simples(JsonNode? no) => no switch
    {
        JsonObject => false,
        JsonArray a => a.All(x => x is not JsonObject and not JsonArray),
        _ => true,
    };

    private static string? EmLinha(JsonNode no)
    {
        var sb = new StringBuilder();
        switch (no)
        {
            case JsonObject o:
                sb.Append("{ ");
                var i = 0;
                foreach (var (chave, valor) in o)
                {
                    EscreverTexto(sb, chave);
                    sb.Append(": ");
                    if (valor is JsonArray a)
                    {
                        sb.Append(EmLinha(a));
                    }
                    else
                    {
                        EscreverValor(sb, valor);
                    }
                    sb.Append(++i < o.Count ? ", " : " }");
                }
                break;
            case JsonArray a:
                if (a.Count == 0)
                {
                    return "[]";
                }
                sb.Append('[');
                for (var j = 0; j < a.Count; j++)
                {
                    EscreverValor(sb, a[j]);
                    sb.Append(j + 1 < a.Count ? ", " : "]");
                }
                break;
        }
        var texto = sb.ToString();
        return texto.Contains('\n', StringComparison.Ordinal) ? null : texto;
    }

    private static void EscreverValor(StringBuilder sb, JsonNode? no)
    {
        if (no is null)
        {
            sb.Append("null");
            return;
        }
        var v = (JsonValue)no;
        switch (v.GetValueKind())
        {
            case JsonValueKind.String:
                EscreverTexto(sb, v.GetValue<string>());
                break;
            case JsonValueKind.Number:
                // A number read from a file keeps its digits; one set from a form is written invariantly.
                sb.Append(v.ToJsonString());
                break;
            default:
                sb.Append(v.ToJsonString());
                break;
        }
    }

    // Letters stay as they are (the files are UTF-8 and meant to be read); only what JSON requires is escaped.
    private static void EscreverTexto(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20 || c is '\u2028' or '\u2029')
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        sb.Append('"');
    }
}
