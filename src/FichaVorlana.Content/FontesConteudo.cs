/*
 * Loads the content sources from disk and collects problems as messages in a shared Diagnosticos
 * instead of stopping at the first. Ler makes the instance, then LerManifesto walks the manifest
 * and passes the files to LerArquivo, which hands arrays to AdicionarRegistros and objects to
 * LerArquivoClasse. IndexarNomes runs only once the files are in, because it looks for repeats
 * across a whole list. A returned instance can still come with errors, so the caller has to look
 * at the diagnostics as well as at null.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Content;

/// <summary>
/// The first step: the manifest and the source files it names, read into entries per list, in manifest order
/// and then file order, with every list's names indexed. Nothing is converted yet.
/// </summary>
internal sealed class FontesConteudo
{
    public const string NomeManifesto = "catalogo.json";

    // A key written twice would otherwise keep one of the two values without a word.
    private static readonly JsonDocumentOptions OpcoesLeitura = new() { AllowDuplicateProperties = false };

    private readonly string pasta;
    private readonly bool exigirTodos;
    private readonly Diagnosticos diagnosticos;
    /// <summary>
    /// Missing files already warned about: a class file is listed under two keys, and this keeps
    /// its warning to one.
    /// </summary>
    private readonly HashSet<string> ausentes = new(StringComparer.Ordinal);

    private FontesConteudo(string pasta, bool exigirTodos, Diagnosticos diagnosticos)
    {
        this.pasta = pasta;
        this.exigirTodos = exigirTodos;
        this.diagnosticos = diagnosticos;
        // Gives each catalogue list an empty entry list, so later code can index Entradas directly
        // even for a list the manifest leaves out.
        foreach (var (_, lista, _, _) in ListasCatalogo.Todas)
        {
            Entradas[lista] = [];
        }
    }

    public Dictionary<Lista, List<EntradaFonte>> Entradas { get; } = [];

    /// <summary>Per list, each name with the positions that carry it (more than one is an error already reported).</summary>
    public Dictionary<Lista, Dictionary<string, List<int>>> Nomes { get; } = [];

    /// <summary>Lists with a file that is missing or unreadable: a name not found in them is only a warning.</summary>
    public HashSet<Lista> Incompletas { get; } = [];

    /// <summary>Class files in manifest order with the powers they hold, to check that class powers carry their class's family.</summary>
    public List<(string Arquivo, int Inicio, int Fim)> PoderesDeClasse { get; } = [];

    /// <summary>
    /// Position in Entradas[Lista.Classes] of the class a class file holds, keyed by the path as
    /// the manifest writes it, the same text PoderesDeClasse carries. A file without a "classe"
    /// object has no key here.
    /// </summary>
    public Dictionary<string, int> ClassePorArquivo { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads every source; none when the manifest itself cannot be used.</summary>
    public static FontesConteudo? Ler(string pasta, bool exigirTodos, Diagnosticos diagnosticos)
    {
        var fontes = new FontesConteudo(pasta, exigirTodos, diagnosticos);
        if (!fontes.LerManifesto())
        {
            return null;
        }
        foreach (var (_, lista, _, rotulo) in ListasCatalogo.Todas)
        {
            fontes.IndexarNomes(lista, rotulo);
        }
        return fontes;
    }

    private bool LerManifesto()
    {
        var caminho = Path.Combine(pasta, NomeManifesto);
        if (!File.Exists(caminho))
        {
            diagnosticos.Erro($"{NomeManifesto}: o manifesto não existe em {pasta}.");
            return false;
        }
        JsonNode? raiz;
        try
        {
            raiz = JsonNode.Parse(File.ReadAllText(caminho), documentOptions: OpcoesLeitura);
        }
        catch (JsonException ex)
        {
            diagnosticos.Erro($"{NomeManifesto}: JSON inválido ({ex.Message}).");
            return false;
        }
        if (raiz is not JsonObject manifesto)
        {
            diagnosticos.Erro($"{NomeManifesto}: o manifesto deve ser um objeto com uma lista de arquivos por lista do catálogo.");
            return false;
        }

        // The lists each class file was named under, collected for the check after the loop
        // because "classes" and "poderes" may come in either order.
        var arquivosClasse = new Dictionary<string, HashSet<Lista>>(StringComparer.Ordinal);
        foreach (var (chave, valor) in manifesto)
        {
            var definicao = ListasCatalogo.Todas.FirstOrDefault(l => l.Chave == chave);
            // No match gives the default value, whose Chave is null. The comparison is exact, so
            // letter case counts.
            if (definicao.Chave is null)
            {
                diagnosticos.Erro($"{NomeManifesto}: lista desconhecida \"{chave}\".");
                continue;
            }
            if (valor is not JsonArray arquivos)
            {
                diagnosticos.Erro($"{NomeManifesto}, {chave}: deve ser uma lista de nomes de arquivo.");
                continue;
            }
            // Starts empty for each key, so a class file may stand under both "classes" and
            // "poderes", while a repeat within one key is reported and not read again, which would
            // double its entries.
            var vistos = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in arquivos)
            {
                if (item is not JsonValue v || !v.TryGetValue<string>(out var arquivo) || arquivo.Length == 0)
                {
                    diagnosticos.Erro($"{NomeManifesto}, {chave}: cada arquivo deve ser um texto.");
                    continue;
                }
                if (!vistos.Add(arquivo))
                {
                    diagnosticos.Erro($"{NomeManifesto}, {chave}: o arquivo \"{arquivo}\" aparece duas vezes.");
                    continue;
                }
                var eClasse = LerArquivo(definicao.Lista, arquivo);
                if (eClasse)
                {
                    if (!arquivosClasse.TryGetValue(arquivo, out var listas))
                    {
                        arquivosClasse[arquivo] = listas = [];
                    }
                    listas.Add(definicao.Lista);
                }
            }
        }
        foreach (var (arquivo, listas) in arquivosClasse)
        {
            if (!listas.Contains(Lista.Classes) || !listas.Contains(Lista.Poderes))
            {
                diagnosticos.Erro($"{NomeManifesto}: o arquivo de classe \"{arquivo}\" deve constar tanto em \"classes\" quanto em \"poderes\".");
            }
        }
        return true;
    }

    /// <summary>Reads one source file into the list; returns whether it is a class file.</summary>
    private bool LerArquivo(Lista lista, string arquivo)
    {
        var caminho = Path.Combine(pasta, arquivo.Replace('/', Path.DirectorySeparatorChar));
        if (!File.Exists(caminho))
        {
            if (exigirTodos)
            {
                diagnosticos.Erro($"{arquivo}: o arquivo consta no manifesto mas não existe.");
            }
            else if (ausentes.Add(arquivo))
            {
                diagnosticos.Aviso($"{arquivo}: o arquivo consta no manifesto mas ainda não existe; foi ignorado.");
            }
            Incompletas.Add(lista);
            // With no content to inspect, the path prefix decides whether this counts as a class
            // file, so the check on both lists also covers a class not written yet.
            return arquivo.StartsWith("classes/", StringComparison.Ordinal);
        }
        JsonNode? raiz;
        try
        {
            raiz = JsonNode.Parse(File.ReadAllText(caminho), documentOptions: OpcoesLeitura);
        }
        catch (JsonException ex)
        {
            diagnosticos.Erro($"{arquivo}: JSON inválido ({ex.Message}).");
            // A duplicate key ends up here too. The names in the file stay unknown, so the list
            // must not be taken as complete when references into it are judged.
            Incompletas.Add(lista);
            return false;
        }

        if (raiz is JsonObject classe)
        {
            return LerArquivoClasse(lista, arquivo, classe);
        }
        if (raiz is not JsonArray registros)
        {
            diagnosticos.Erro($"{arquivo}: o arquivo deve conter uma lista de registros.");
            return false;
        }
        AdicionarRegistros(lista, arquivo, registros, 0);
        return false;
    }

    /// <summary>
    /// Runs once per listing of the file and takes only the part that list needs: the class for
    /// Classes, the powers for Poderes. Returns true on all paths, errors included, because the
    /// result tells what kind of file this is, not whether it was read well.
    /// </summary>
    private bool LerArquivoClasse(Lista lista, string arquivo, JsonObject objeto)
    {
        foreach (var (chave, _) in objeto)
        {
            if (chave is not ("classe" or "poderes"))
            {
                diagnosticos.Erro($"{arquivo}: chave desconhecida \"{chave}\" (um arquivo de classe tem apenas \"classe\" e \"poderes\").");
            }
        }
        if (lista == Lista.Classes)
        {
            if (objeto["classe"] is not JsonObject registro)
            {
                diagnosticos.Erro($"{arquivo}: falta o objeto \"classe\".");
                return true;
            }
            // Taken before the entry is added, when the count equals the position the class is
            // about to get: with three classes loaded, 3.
            ClassePorArquivo[arquivo] = Entradas[Lista.Classes].Count;
            // The clone is needed because a JsonNode can have only one parent; adding the attached
            // node to a new array would throw.
            AdicionarRegistros(lista, arquivo, [registro.DeepClone()], 0);
            return true;
        }
        if (lista == Lista.Poderes)
        {
            var poderes = objeto["poderes"];
            if (poderes is null)
            {
                return true;
            }
            if (poderes is not JsonArray registros)
            {
                diagnosticos.Erro($"{arquivo}: \"poderes\" deve ser uma lista de poderes.");
                return true;
            }
            var inicio = Entradas[Lista.Poderes].Count;
            AdicionarRegistros(lista, arquivo, (JsonArray)registros.DeepClone(), 0);
            // Fim is exclusive: 12 powers added after 40 give 40 and 52. Counting the list and not
            // the array leaves out rejected elements.
            PoderesDeClasse.Add((arquivo, inicio, Entradas[Lista.Poderes].Count));
            return true;
        }
        diagnosticos.Erro($"{arquivo}: um arquivo de classe só pode constar em \"classes\" e \"poderes\".");
        return true;
    }

    /// <summary>
    /// posicao numbers the elements within the file and moves on past rejected ones, so messages
    /// point at the right element. In an array of object, number, object, the kept entries carry 0
    /// and 2, yet sit next to each other in Entradas.
    /// </summary>
    private void AdicionarRegistros(Lista lista, string arquivo, JsonArray registros, int inicio)
    {
        var posicao = inicio;
        foreach (var no in registros)
        {
            if (no is not JsonObject objeto)
            {
                diagnosticos.Erro($"{arquivo}, entrada {posicao}: cada entrada deve ser um objeto.");
                posicao++;
                continue;
            }
            var entrada = new EntradaFonte { Arquivo = arquivo, PosicaoNoArquivo = posicao, Lista = lista, Fonte = objeto };
            // A name written as the lines "A" and "B" becomes one text joined by a line break; a
            // missing or unusable one becomes empty and is reported later by IndexarNomes.
            entrada.Nome = EntradaFonte.TextoOuVazio(objeto["nome"]);
            var campoHabilidades = lista == Lista.Divindades ? nameof(Divindade.poderesConcedidos) : "habilidades";
            if (objeto[campoHabilidades] is JsonArray habilidades)
            {
                foreach (var h in habilidades)
                {
                    // The empty text holds the place of an ability without a usable name, keeping
                    // indexes here equal to those in the source array.
                    entrada.NomesHabilidades.Add(h is JsonObject ho ? EntradaFonte.TextoOuVazio(ho["nome"]) : "");
                }
            }
            Entradas[lista].Add(entrada);
            posicao++;
        }
    }


    /// <summary>
    /// Maps each name, compared exactly, to its positions in Entradas. An entry without a name is
    /// reported and left out of the index but keeps its position, so later ones do not shift.
    /// </summary>
    private void IndexarNomes(Lista lista, string rotulo)
    {
        var indice = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        var todas = Entradas[lista];
        for (var i = 0; i < todas.Count; i++)
        {
            var nome = todas[i].Nome;
            if (nome.Length == 0)
            {
                diagnosticos.Erro($"{todas[i].Descricao()}: falta o nome ({rotulo}).");
                continue;
            }
            if (!indice.TryGetValue(nome, out var posicoes))
            {
                indice[nome] = posicoes = [];
            }
            posicoes.Add(i);
        }
        // Done after the full pass so that a repeated name gives one message naming all its
        // entries, not one per repeat.
        foreach (var (nome, posicoes) in indice)
        {
            if (posicoes.Count > 1)
            {
                var onde = string.Join("; ", posicoes.Select(p => todas[p].Descricao()));
                diagnosticos.Erro($"{rotulo} \"{nome}\" com nome repetido: {onde}.");
            }
        }
        Nomes[lista] = indice;
    }
}
