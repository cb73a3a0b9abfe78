/*
 * Turns a pack's JSON manifest into a checked object, or into messages that say why it can't be
 * used. Ler is the way in: it stops at once while there is no JSON object to look at, then passes
 * the object to Texto, LerDepende and LerListas. These helpers append to the caller's error list
 * and carry on with a placeholder value, so one reading reports several mistakes. An instance is
 * built only if that second stage added no message. Dependencies and file names are checked for
 * form alone; no other pack or source file is opened here.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using FichaVorlana.Core.Catalogue;

namespace FichaVorlana.Content;

/// <summary>
/// A pack's <c>pacote.json</c>: its id (lower-case letters, digits and hyphens, at most 40), name, version,
/// author, description, the packs it depends on, and per catalogue list the source files it fills.
/// </summary>
public sealed class ManifestoPacote
{
    public const string NomeArquivo = "pacote.json";
    /// <summary>
    /// Inclusive: an id of 40 characters passes and one of 41 doesn't.
    /// </summary>
    public const int TamanhoMaximoId = 40;

    /// <summary>
    /// Also the name of the pack's folder when GestaoPacotes adds it, so the characters IdValido
    /// accepts matter: with no dots or separators, an id stays a single folder name.
    /// </summary>
    public string Id { get; private init; } = "";
    public string Nome { get; private init; } = "";
    public string Versao { get; private init; } = "";
    /// <summary>
    /// Optional, like the description: empty when the manifest leaves it out.
    /// </summary>
    public string Autor { get; private init; } = "";
    public string Descricao { get; private init; } = "";
    /// <summary>
    /// Valid ids in manifest order, without repeats and without the pack's own id.
    /// </summary>
    public IReadOnlyList<string> Depende { get; private init; } = [];

    /// <summary>The "listas" object, checked: only lists a pack may fill, each a list of file names.</summary>
    internal JsonObject Listas { get; private init; } = [];

    /// <summary>
    /// Compared with exact case. A key outside this array rejects the manifest, so a new field has
    /// to be added here as well as read in Ler.
    /// </summary>
    private static readonly string[] Campos = ["id", "nome", "versao", "autor", "descricao", "depende", "listas"];

    /// <summary>Whether a text is a valid pack id.</summary>
    public static bool IdValido(string id)
        => id.Length is > 0 and <= TamanhoMaximoId && id.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-');

    /// <summary>
    /// Reads the manifest of the pack in <paramref name="pasta"/>; none, with the reasons in <paramref name="erros"/>,
    /// when it is missing or unusable. <paramref name="prefixo"/> is how messages name the pack's folder.
    /// </summary>
    public static ManifestoPacote? Ler(string pasta, string prefixo, List<string> erros)
    {
        ArgumentNullException.ThrowIfNull(erros);
        var onde = prefixo + NomeArquivo;
        var caminho = Path.Combine(pasta, NomeArquivo);
        if (!File.Exists(caminho))
        {
            erros.Add($"{onde}: não existe; um pacote é uma pasta com {NomeArquivo}.");
            return null;
        }
        JsonNode? raiz;
        // Declared outside the try because the syntax error handler needs the text that failed to
        // parse.
        var texto = "";
        try
        {
            // The size is checked before the file is read, so an oversized one is never loaded.
            // The limit is 2,000 * 64 = 128,000 bytes, a byte count, unlike the per-field limit in
            // Texto, which counts characters.
            if (new FileInfo(caminho).Length > LimitesPacote.TextoManifesto * 64L)
            {
                erros.Add($"{onde}: o manifesto é grande demais.");
                return null;
            }
            texto = File.ReadAllText(caminho);
            raiz = JsonNode.Parse(texto, documentOptions: FontesConteudo.Opcoes);
            if (FontesConteudo.TextoInvalido(raiz) is { } invalido)
            {
                erros.Add($"{onde}: {invalido}");
                return null;
            }
        }
        catch (JsonException ex)
        {
            erros.Add($"{onde}: {FontesConteudo.ErroDeSintaxe(ex, texto)}");
            return null;
        }
        catch (IOException ex)
        {
            erros.Add($"{onde}: não pôde ser lido ({ex.Message}).");
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            // UnauthorizedAccessException doesn't derive from IOException, hence its own handler.
            erros.Add($"{onde}: sem permissão para ler o arquivo.");
            return null;
        }
        // A file holding just the JSON literal null parses to a null node, which this test turns
        // away along with arrays and plain values.
        if (raiz is not JsonObject obj)
        {
            erros.Add($"{onde}: deve ser um objeto com id, nome, versao e listas.");
            return null;
        }
        // The caller's list may already hold messages, so success is judged by growth, not by
        // emptiness: with 3 on entry, a count of 4 after the checks means this manifest failed.
        var antes = erros.Count;
        foreach (var (chave, _) in obj)
        {
            if (!Campos.Contains(chave))
            {
                erros.Add($"{onde}: campo desconhecido \"{chave}\" (os campos são: {string.Join(", ", Campos)}).");
            }
        }
        var id = Texto(obj, "id", onde, erros, obrigatorio: true);
        // An empty id has already been reported by Texto; the length test avoids a second message
        // for the same mistake.
        if (id.Length > 0 && !IdValido(id))
        {
            erros.Add($"{onde}, id: \"{id}\" não serve; use só letras minúsculas sem acento, algarismos e hífens (até {TamanhoMaximoId}).");
        }
        var nome = Texto(obj, "nome", onde, erros, obrigatorio: true);
        var versao = Texto(obj, "versao", onde, erros, obrigatorio: true);
        var autor = Texto(obj, "autor", onde, erros, obrigatorio: false);
        var descricao = Texto(obj, "descricao", onde, erros, obrigatorio: false);
        var depende = LerDepende(obj, id, onde, erros);
        var listas = LerListas(obj, onde, erros);
        // Tested only after every field has been read, so the player sees all the field mistakes
        // together.
        if (erros.Count > antes)
        {
            return null;
        }
        // LerListas returns null only after adding an error, and that case has already returned
        // above, so listas can't be null here.
        return new ManifestoPacote { Id = id, Nome = nome, Versao = versao, Autor = autor, Descricao = descricao, Depende = depende, Listas = listas! };
    }

    /// <summary>
    /// Returns the trimmed text, or an empty string when the field is absent, null or not a string.
    /// A blank or overlong text is still returned after its error; the count in Ler is what rejects
    /// it.
    /// </summary>
    private static string Texto(JsonObject obj, string campo, string onde, List<string> erros, bool obrigatorio)
    {
        var no = obj[campo];
        if (no is null)
        {
            if (obrigatorio)
            {
                erros.Add($"{onde}: falta o campo \"{campo}\".");
            }
            return "";
        }
        if (no is not JsonValue v || !v.TryGetValue<string>(out var s))
        {
            erros.Add($"{onde}, {campo}: deve ser um texto.");
            return "";
        }
        if (obrigatorio && s.Trim().Length == 0)
        {
            erros.Add($"{onde}, {campo}: não pode ficar vazio.");
        }
        // Measured before trimming, so surrounding spaces count towards the limit.
        if (s.Length > LimitesPacote.TextoManifesto)
        {
            erros.Add($"{onde}, {campo}: texto longo demais (o máximo é {LimitesPacote.TextoManifesto} caracteres).");
        }
        return s.Trim();
    }

    /// <summary>
    /// Bad entries are reported by their zero-based index and skipped, so the rest are still
    /// checked. An absent field means no dependencies.
    /// </summary>
    private static List<string> LerDepende(JsonObject obj, string id, string onde, List<string> erros)
    {
        var saida = new List<string>();
        var no = obj["depende"];
        if (no is null)
        {
            return saida;
        }
        if (no is not JsonArray lista)
        {
            erros.Add($"{onde}, depende: deve ser uma lista de ids de pacote.");
            return saida;
        }
        for (var i = 0; i < lista.Count; i++)
        {
            if (lista[i] is not JsonValue v || !v.TryGetValue<string>(out var outro) || !IdValido(outro))
            {
                erros.Add($"{onde}, depende[{i}]: deve ser o id de um pacote (letras minúsculas, algarismos e hífens).");
                continue;
            }
            if (outro == id)
            {
                erros.Add($"{onde}, depende[{i}]: um pacote não pode depender de si mesmo.");
                continue;
            }
            // A repeated id is dropped without an error: ["a", "b", "a"] gives a, b.
            if (!saida.Contains(outro))
            {
                saida.Add(outro);
            }
        }
        return saida;
    }

    /// <summary>
    /// Null means the field is missing or isn't an object. Otherwise the result holds just the
    /// entries that passed, though any error still makes Ler discard it.
    /// </summary>
    private static JsonObject? LerListas(JsonObject obj, string onde, List<string> erros)
    {
        var no = obj["listas"];
        if (no is null)
        {
            erros.Add($"{onde}: falta o campo \"listas\".");
            return null;
        }
        if (no is not JsonObject listas)
        {
            erros.Add($"{onde}, listas: deve ser um objeto com os arquivos de cada lista, como {{\"racas\": [\"racas.json\"]}}.");
            return null;
        }
        var permitidas = string.Join(", ", ListasPacote.Todas.Select(l => l.Chave));
        var saida = new JsonObject();
        foreach (var (chave, valor) in listas)
        {
            // Tested before the general lookup so that this key gets its own explanation.
            if (chave == "pericias")
            {
                erros.Add($"{onde}, listas: \"pericias\" não pode ser ampliada; as perícias são a lista fixa da ficha.");
                continue;
            }
            if (!ListasPacote.Todas.Any(l => l.Chave == chave))
            {
                erros.Add($"{onde}, listas: lista desconhecida \"{chave}\" (as listas são: {permitidas}).");
                continue;
            }
            // An empty array passes, while a null or non-string element rejects the whole list.
            if (valor is not JsonArray arquivos || arquivos.Any(a => a is not JsonValue av || !av.TryGetValue<string>(out _)))
            {
                erros.Add($"{onde}, listas.{chave}: deve ser uma lista de nomes de arquivo.");
                continue;
            }
            // A JsonNode can have only one parent, and this array still belongs to the parsed
            // manifest; assigning it without cloning would throw.
            saida[chave] = arquivos.DeepClone();
        }
        return saida;
    }
}
