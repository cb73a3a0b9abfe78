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

    // A key written twice would otherwise keep one of the two values without a word; packs come from outside,
    // so nesting is bounded as for character files.
    private static readonly JsonDocumentOptions OpcoesLeitura = new() { AllowDuplicateProperties = false, MaxDepth = LimitesPacote.Profundidade };

    private readonly string pasta;
    private readonly bool exigirTodos;
    private readonly Diagnosticos diagnosticos;
    /// <summary>
    /// Missing files already warned about: a class file is listed under two keys, and this keeps
    /// its warning to one.
    /// </summary>
    private readonly HashSet<string> ausentes = new(StringComparer.Ordinal);

    // A pack's files are named in messages from the data folder ("pacotes/id/racas.json"), its entries by kind and name.
    private readonly string prefixo = "";
    private readonly bool pacote;
    private readonly string nomeManifesto = NomeManifesto;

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

    private FontesConteudo(string pasta, string prefixo, Diagnosticos diagnosticos)
        : this(pasta, exigirTodos: true, diagnosticos)
    {
        this.prefixo = prefixo;
        pacote = true;
        nomeManifesto = prefixo + ManifestoPacote.NomeArquivo;
    }

    /// <summary>
    /// Reads a pack's sources: the lists its manifest names (already checked to be lists a pack may fill), each
    /// file required. Messages name files as <paramref name="prefixo"/> followed by the file's name.
    /// </summary>
    public static FontesConteudo LerPacote(string pasta, string prefixo, JsonObject listas, Diagnosticos diagnosticos)
    {
        var fontes = new FontesConteudo(pasta, prefixo, diagnosticos);
        fontes.LerListas(listas);
        foreach (var (_, lista, _, rotulo) in ListasCatalogo.Todas)
        {
            fontes.IndexarNomes(lista, rotulo);
        }
        return fontes;
    }

    /// <summary>The options every source is parsed with: no key twice, and nesting bounded for outside files.</summary>
    public static JsonDocumentOptions Opcoes => OpcoesLeitura;

    /// <summary>A JSON syntax error as the author finds it: the line and the column, counted from 1.</summary>
    public static string ErroDeSintaxe(JsonException ex, string texto)
        => ex.LineNumber is { } linha
            ? $"JSON inválido na linha {linha + 1}, coluna {Coluna(texto, (int)linha, (int)(ex.BytePositionInLine ?? 0)) + 1}{Motivo(ex)}."
            : $"JSON inválido ({ex.Message}).";

    // The parser counts bytes of UTF-8 within the line; an author counts letters.
    private static long Coluna(string texto, int linha, int bytes)
    {
        var inicio = 0;
        for (var i = 0; i < linha && inicio >= 0; i++)
        {
            inicio = texto.IndexOf('\n', inicio) is var n and >= 0 ? n + 1 : -1;
        }
        if (inicio < 0)
        {
            return bytes;
        }
        var fim = texto.IndexOf('\n', inicio);
        var conteudo = System.Text.Encoding.UTF8.GetBytes(texto[inicio..(fim < 0 ? texto.Length : fim)]);
        return System.Text.Encoding.UTF8.GetCharCount(conteudo, 0, Math.Min(bytes, conteudo.Length));
    }

    /// <summary>
    /// Reads every text of a parsed file once: the parser leaves an escaped text undecoded until it is asked for, and a
    /// broken surrogate pair (\ud83d alone) would then fail far from the file. None when all are sound.
    /// </summary>
    public static string? TextoInvalido(JsonNode? raiz)
    {
        var onde = "";
        try
        {
            Visitar(raiz);
            return null;
        }
        catch (InvalidOperationException)
        {
            return $"texto com caracteres inválidos (um \\u de par substituto incompleto){(onde.Length > 1 ? " em " + onde[2..] : "")}.";
        }

        void Visitar(JsonNode? no)
        {
            switch (no)
            {
                case JsonObject o:
                    foreach (var (_, v) in o)
                    {
                        Visitar(v);
                    }
                    break;
                case JsonArray a:
                    foreach (var v in a)
                    {
                        Visitar(v);
                    }
                    break;
                case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                    onde = v.GetPath();
                    _ = v.GetValue<string>();
                    break;
            }
        }
    }

    // The parser's own reason, for the cases it names (a key written twice, too deep); its wording is English.
    private static string Motivo(JsonException ex)
    {
        if (ex.Message.Contains("Duplicate", StringComparison.OrdinalIgnoreCase) || ex.Message.Contains("duplicate", StringComparison.Ordinal))
        {
            return " (chave repetida)";
        }
        if (ex.Message.Contains("depth", StringComparison.OrdinalIgnoreCase))
        {
            return " (aninhamento profundo demais)";
        }
        return "";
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
        var texto = File.ReadAllText(caminho);
        try
        {
            raiz = JsonNode.Parse(texto, documentOptions: OpcoesLeitura);
        }
        catch (JsonException ex)
        {
            diagnosticos.Erro($"{NomeManifesto}: {ErroDeSintaxe(ex, texto)}");
            return false;
        }
        if (raiz is not JsonObject manifesto)
        {
            diagnosticos.Erro($"{NomeManifesto}: o manifesto deve ser um objeto com uma lista de arquivos por lista do catálogo.");
            return false;
        }
        LerListas(manifesto);
        return true;
    }

    private void LerListas(JsonObject manifesto)
    {
        var arquivosClasse = new Dictionary<string, HashSet<Lista>>(StringComparer.Ordinal);
        foreach (var (chave, valor) in manifesto)
        {
            var definicao = ListasCatalogo.Todas.FirstOrDefault(l => l.Chave == chave);
            if (definicao.Chave is null)
            {
                diagnosticos.Erro($"{nomeManifesto}: lista desconhecida \"{chave}\".");
                continue;
            }
            if (valor is not JsonArray arquivos)
            {
                diagnosticos.Erro($"{nomeManifesto}, {chave}: deve ser uma lista de nomes de arquivo.");
                continue;
            }
            var vistos = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in arquivos)
            {
                if (item is not JsonValue v || !v.TryGetValue<string>(out var arquivo) || arquivo.Length == 0)
                {
                    diagnosticos.Erro($"{nomeManifesto}, {chave}: cada arquivo deve ser um texto.");
                    continue;
                }
                if (!vistos.Add(arquivo))
                {
                    diagnosticos.Erro($"{nomeManifesto}, {chave}: o arquivo \"{arquivo}\" aparece duas vezes.");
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
                diagnosticos.Erro($"{nomeManifesto}: o arquivo de classe \"{arquivo}\" deve constar tanto em \"classes\" quanto em \"poderes\".");
            }
        }
    }

    /// <summary>Reads one source file into the list; returns whether it is a class file.</summary>
    private bool LerArquivo(Lista lista, string nomeArquivo)
    {
        var arquivo = prefixo + nomeArquivo;
        if (pacote && !CaminhoSeguro(nomeArquivo))
        {
            diagnosticos.Erro($"{arquivo}: o nome do arquivo deve ser relativo à pasta do pacote, sem \"..\".");
            return false;
        }
        var caminho = Path.Combine(pasta, nomeArquivo.Replace('/', Path.DirectorySeparatorChar));
        if (!File.Exists(caminho))
        {
            if (pacote)
            {
                diagnosticos.Erro($"{arquivo}: o arquivo consta em {ManifestoPacote.NomeArquivo} mas não existe.");
            }
            else if (exigirTodos)
            {
                diagnosticos.Erro($"{arquivo}: o arquivo consta no manifesto mas não existe.");
            }
            else if (ausentes.Add(arquivo))
            {
                diagnosticos.Aviso($"{arquivo}: o arquivo consta no manifesto mas ainda não existe; foi ignorado.");
            }
            Incompletas.Add(lista);
            return nomeArquivo.StartsWith("classes/", StringComparison.Ordinal);
        }
        JsonNode? raiz;
        var texto = "";
        try
        {
            texto = File.ReadAllText(caminho);
            raiz = JsonNode.Parse(texto, documentOptions: OpcoesLeitura);
            if (TextoInvalido(raiz) is { } invalido)
            {
                diagnosticos.Erro($"{arquivo}: {invalido}");
                Incompletas.Add(lista);
                return false;
            }
        }
        catch (JsonException ex)
        {
            diagnosticos.Erro($"{arquivo}: {ErroDeSintaxe(ex, texto)}");
            Incompletas.Add(lista);
            return false;
        }
        catch (IOException ex)
        {
            diagnosticos.Erro($"{arquivo}: o arquivo não pôde ser lido ({ex.Message}).");
            Incompletas.Add(lista);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            diagnosticos.Erro($"{arquivo}: sem permissão para ler o arquivo.");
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
            var entrada = new EntradaFonte
            {
                Arquivo = arquivo, PosicaoNoArquivo = posicao, Lista = lista, Fonte = objeto,
                RotuloPacote = pacote ? ListasCatalogo.Rotulo(lista) : null,
            };
            entrada.Nome = EntradaFonte.TextoOuVazio(objeto["nome"]);
            var campoHabilidades = lista == Lista.Divindades ? nameof(Divindade.poderesConcedidos) : "habilidades";
            if (objeto[campoHabilidades] is JsonArray habilidades)
            {
                foreach (var h in habilidades)
                {
                    entrada.NomesHabilidades.Add(h is JsonObject ho ? EntradaFonte.TextoOuVazio(ho["nome"]) : "");
                }
            }
            Entradas[lista].Add(entrada);
            posicao++;
        }
    }


    /// <summary>A file a pack names stays inside the pack: relative, with no step up and no drive.</summary>
    private static bool CaminhoSeguro(string nome)
        => !Path.IsPathRooted(nome) && !nome.Contains('\\', StringComparison.Ordinal) && !nome.Contains(':', StringComparison.Ordinal)
            && !nome.Split('/').Any(parte => parte is "" or "." or "..");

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
