/*
 * Compiles a folder of JSON sources into one Database, turning names into list positions on the
 * way. Executar sets the order: the manifest and its files are read into entradas, names are
 * indexed, records are converted, and only then are the database lists filled and the rules across
 * entries checked. Indexing must be finished for all lists before conversion starts, because a
 * record may name an entry of a list converted later. Problems are gathered as messages so that
 * one run shows many of them, but conversion errors stop the run before the rules. An entry's
 * index in entradas is its final position, which name lookup, class power ranges and rule messages
 * rely on.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Catalogue;

/// <summary>What a compilation produced: the catalogue when there were no errors, and every message.</summary>
public sealed class ResultadoCompilacao
{
    /// <summary>
    /// Keeps the lists it is given without copying them. Compilar passes a null catalogue whenever
    /// erros has any message, which is what keeps Sucesso and Catalogo in agreement.
    /// </summary>
    internal ResultadoCompilacao(Database? catalogo, IReadOnlyList<string> erros, IReadOnlyList<string> avisos)
    {
        Catalogo = catalogo;
        Erros = erros;
        Avisos = avisos;
    }

    /// <summary>The compiled catalogue; absent when there was any error.</summary>
    public Database? Catalogo { get; }

    public IReadOnlyList<string> Erros { get; }

    /// <summary>
    /// Warnings do not remove the catalogue. They come from files that do not exist yet and from
    /// names looked up in lists that such gaps left incomplete.
    /// </summary>
    public IReadOnlyList<string> Avisos { get; }

    /// <summary>
    /// Computed from the errors alone, so a compilation with warnings still counts as a success.
    /// </summary>
    public bool Sucesso => Erros.Count == 0;
}

/// <summary>
/// Turns the content sources (content/catalogo.json and the files it names) into the catalogue.
/// Sources name entries instead of numbering them; positions follow manifest order, then file order,
/// because stored characters keep those positions.
/// </summary>
public static class CompiladorConteudo
{
    /// <summary>
    /// The name is joined to the content folder to find the manifest, and it also opens each
    /// message about the manifest.
    /// </summary>
    public const string NomeManifesto = "catalogo.json";

    /// <summary>
    /// Compiles the sources in <paramref name="pastaConteudo"/>. With <paramref name="exigirTodosArquivos"/> clear,
    /// a file the manifest names but that does not exist yet is skipped with a warning, and a name that points into
    /// a list with skipped files is only a warning too, so that content can be checked while it is being written.
    /// </summary>
    public static ResultadoCompilacao Compilar(string pastaConteudo, bool exigirTodosArquivos = false)
    {
        // Only a null folder throws here. A folder that does not exist ends as an ordinary error,
        // because the manifest is then not found.
        ArgumentNullException.ThrowIfNull(pastaConteudo);
        var compilacao = new Compilacao(pastaConteudo, exigirTodosArquivos);
        var catalogo = compilacao.Executar();
        // The error count has to be read after Executar: the rules run on a filled database, and
        // Executar returns that database even when they failed. This test is what withholds it.
        return new ResultadoCompilacao(compilacao.Erros.Count == 0 ? catalogo : null, compilacao.Erros, compilacao.Avisos);
    }

    /// <summary>The compiled catalogue in the shipped format.</summary>
    public static string Serializar(Database catalogo) => System.Text.Encoding.UTF8.GetString(JsonCodec.SerializarLegivel(catalogo));

    // A key written twice would otherwise keep one of the two values without a word.
    private static readonly JsonDocumentOptions OpcoesLeitura = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// Identifies a catalogue list inside the compiler. A new member needs a row in Listas, which
    /// creates its entry list, and a case in Preencher, which otherwise throws.
    /// </summary>
    private enum Lista { Pericias, Racas, Classes, Origens, Poderes, Magias, Itens, Armas, Armaduras, Escudos, Divindades, HabilidadesBasicas }

    /// <summary>
    /// Ties the manifest key, the list, the type its records are converted to and the label used in
    /// messages. The row order decides the order of conversion and of messages, not any catalogue
    /// position; positions come from the files within one list. The type must match the cast made
    /// for that list in Preencher.
    /// </summary>
    private static readonly (string Chave, Lista Lista, Type Tipo, string Rotulo)[] Listas =
    [
        ("pericias", Lista.Pericias, typeof(Pericia), "perícia"),
        ("racas", Lista.Racas, typeof(Raca), "raça"),
        ("classes", Lista.Classes, typeof(Classe), "classe"),
        ("origens", Lista.Origens, typeof(Origem), "origem"),
        ("poderes", Lista.Poderes, typeof(Poder), "poder"),
        ("magias", Lista.Magias, typeof(Magia), "magia"),
        ("itens", Lista.Itens, typeof(Item), "item"),
        ("armas", Lista.Armas, typeof(Arma), "arma"),
        ("armaduras", Lista.Armaduras, typeof(Armadura), "armadura"),
        ("escudos", Lista.Escudos, typeof(Escudo), "escudo"),
        ("divindades", Lista.Divindades, typeof(Divindade), "divindade"),
        ("habilidadesBasicas", Lista.HabilidadesBasicas, typeof(Habilidade), "habilidade básica"),
    ];

    // Fields that hold a catalogue position, and the list they point into.
    private static readonly Dictionary<(Type, string), Lista> Referencias = new()
    {
        [(typeof(Efeito), nameof(Efeito.indexPoderASerAdicionado))] = Lista.Poderes,
        [(typeof(Efeito), nameof(Efeito.listaIndexPoderesSelecionados))] = Lista.Poderes,
        [(typeof(PreRequisito), nameof(PreRequisito.listaIdPoderes))] = Lista.Poderes,
        [(typeof(PreRequisito), nameof(PreRequisito.idPoder))] = Lista.Poderes,
        [(typeof(Efeito), nameof(Efeito.indexMagiaASerAprendida))] = Lista.Magias,
        [(typeof(Efeito), nameof(Efeito.indexMagiaASerUpada))] = Lista.Magias,
        [(typeof(Efeito), nameof(Efeito.listaIndexMagiasSelecionadas))] = Lista.Magias,
        [(typeof(PreRequisito), nameof(PreRequisito.listaIdMagias))] = Lista.Magias,
        [(typeof(PreRequisito), nameof(PreRequisito.idMagia))] = Lista.Magias,
        [(typeof(Efeito), nameof(Efeito.listaIndexArmasSelecionadas))] = Lista.Armas,
        [(typeof(Efeito), nameof(Efeito.listaIndexArmadurasSelecionadas))] = Lista.Armaduras,
        [(typeof(Efeito), nameof(Efeito.listaIndexEscudosSelecionados))] = Lista.Escudos,
        [(typeof(Efeito), nameof(Efeito.listaIndexItensSelecionados))] = Lista.Itens,
        [(typeof(Efeito), nameof(Efeito.listaIndexDivindadesLiberadas))] = Lista.Divindades,
        [(typeof(PreRequisito), nameof(PreRequisito.listaIdDivindades))] = Lista.Divindades,
        [(typeof(PreRequisito), nameof(PreRequisito.idDivindade))] = Lista.Divindades,
        [(typeof(Efeito), nameof(Efeito.indexRaca))] = Lista.Racas,
        [(typeof(Efeito), nameof(Efeito.indexPericiaASerTreinada))] = Lista.Pericias,
        [(typeof(Efeito), nameof(Efeito.indexPericiaASerModificada))] = Lista.Pericias,
        [(typeof(Efeito), nameof(Efeito.indexPericiaAtributoChave))] = Lista.Pericias,
        [(typeof(Efeito), nameof(Efeito.listaIndexPericiasSelecionadas))] = Lista.Pericias,
        [(typeof(PreRequisito), nameof(PreRequisito.listaIdPericias))] = Lista.Pericias,
        [(typeof(PreRequisito), nameof(PreRequisito.idPericia))] = Lista.Pericias,
        [(typeof(Classe), nameof(Classe.listaIndexPericiasDeClasse))] = Lista.Pericias,
        [(typeof(PreRequisito), nameof(PreRequisito.idClasse))] = Lista.Classes,
    };

    // Fields that hold a position in the ability list of the entry that owns the effect.
    private static readonly HashSet<string> ReferenciasHabilidade =
    [
        nameof(Efeito.listaIndexHabilidadesASeremObtidas),
        nameof(Efeito.listaIndexHabilidadesSelecionaveis),
        nameof(Efeito.listaIndexHabilidadesSelecionadas),
    ];

    /// <summary>
    /// indexItemASerAdicionado has no list of its own, so it cannot be in Referencias; one of these
    /// flags in the same effect selects the list. ResolverItem takes the first flag that is true,
    /// in this order.
    /// </summary>
    private static readonly (string Campo, Lista Lista)[] ListasDoItem =
    [
        (nameof(Efeito.listarArmas), Lista.Armas),
        (nameof(Efeito.listarArmaduras), Lista.Armaduras),
        (nameof(Efeito.listarEscudos), Lista.Escudos),
        (nameof(Efeito.listarItens), Lista.Itens),
    ];

    /// <summary>One record of a source file, before and after conversion.</summary>
    private sealed class Entrada
    {
        /// <summary>
        /// The path as the manifest writes it, with forward slashes, used for messages.
        /// </summary>
        public required string Arquivo { get; init; }
        /// <summary>
        /// Counted from 0 inside the file, so it usually differs from the catalogue position once
        /// several files feed one list.
        /// </summary>
        public required int PosicaoNoArquivo { get; init; }
        public required Lista Lista { get; init; }
        /// <summary>
        /// The record as written. Conversion builds new nodes and leaves this one unchanged,
        /// because the checks later ask it which keys were given.
        /// </summary>
        public required JsonObject Fonte { get; init; }
        /// <summary>
        /// Empty when the source has no usable name. IndexarNomes reports that, and Descricao then
        /// identifies the entry by its number alone.
        /// </summary>
        public string Nome { get; set; } = "";
        /// <summary>
        /// One item per element of the source ability array, in the same order, with an empty text
        /// where no name could be read. The index here is therefore the ability's position, which
        /// ResolverHabilidadesDeClasse relies on.
        /// </summary>
        public List<string> NomesHabilidades { get; } = [];
        /// <summary>
        /// The typed record, null until converted and after a failed conversion. Preencher reads it
        /// only when no error was recorded, so by then each entry has one.
        /// </summary>
        public object? Registro { get; set; }

        /// <summary>
        /// Gives the file, the number within it and the name if there is one, for example:
        /// pericias.json, entrada 3 ("Luta").
        /// </summary>
        public string Descricao() => Nome.Length > 0
            ? $"{Arquivo}, entrada {PosicaoNoArquivo} (\"{Nome}\")"
            : $"{Arquivo}, entrada {PosicaoNoArquivo}";
    }

    /// <summary>
    /// The state of a single run. Its lists and indexes only grow, so an instance serves one call
    /// of Executar; Compilar creates a new one each time.
    /// </summary>
    private sealed class Compilacao(string pasta, bool exigirTodos)
    {
        public List<string> Erros { get; } = [];
        public List<string> Avisos { get; } = [];

        /// <summary>
        /// Records per list in manifest order, then file order. Preencher copies them in that same
        /// order, so an index here can be written into the catalogue as a reference.
        /// </summary>
        private readonly Dictionary<Lista, List<Entrada>> entradas = [];
        /// <summary>
        /// For each list, a name and the positions that bear it in ascending order. It is filled by
        /// IndexarNomes and must be complete before any reference is resolved.
        /// </summary>
        private readonly Dictionary<Lista, Dictionary<string, List<int>>> nomes = [];
        /// <summary>
        /// Lists for which a file was absent or was not valid JSON. A name missing from such a list
        /// may belong to the unread file, so it is only a warning there.
        /// </summary>
        private readonly HashSet<Lista> incompletas = [];
        /// <summary>
        /// Remembers absent files already warned about: a class file is read once for "classes" and
        /// once for "poderes", but should give one warning.
        /// </summary>
        private readonly HashSet<string> ausentes = new(StringComparer.Ordinal);
        // Class files in manifest order, to check that class powers carry their class's family.
        private readonly List<(string Arquivo, int Inicio, int Fim)> poderesDeClasse = [];
        /// <summary>
        /// The position in the class list of the class each class file defines. ValidarClasses uses
        /// it to connect a range in poderesDeClasse with its class.
        /// </summary>
        private readonly Dictionary<string, int> classePorArquivo = new(StringComparer.Ordinal);

        /// <summary>
        /// The entry that ErroEntrada names in its messages. Executar sets it before each
        /// conversion and ErroEm before each rule message; it is null until then, so reading and
        /// indexing use Erro with a location of their own.
        /// </summary>
        private Entrada entradaAtual = null!;
        /// <summary>
        /// Ability names of the list being converted, by position; null while no ability list is
        /// open. ConverterObjeto sets it and puts the previous value back.
        /// </summary>
        private List<string>? habilidadesAtuais;

        /// <summary>
        /// Returns null when the manifest is unusable or when reading, indexing or converting left
        /// any error. Errors found by the rules do not change the return value.
        /// </summary>
        public Database? Executar()
        {
            foreach (var (_, lista, _, _) in Listas)
            {
                // Creates a list even for keys the manifest leaves out, so that later lookups in
                // entradas find an empty list instead of throwing.
                entradas[lista] = [];
            }
            // False means that the manifest itself could not be read. Faults in single keys or
            // files still give true, so the remaining files are checked in the same run.
            if (!LerManifesto())
            {
                return null;
            }
            foreach (var (_, lista, _, rotulo) in Listas)
            {
                // Must run for all lists before the conversion loop: races are converted before
                // powers, yet an effect of a race may name a power.
                IndexarNomes(lista, rotulo);
            }
            var db = new Database();
            foreach (var (_, lista, tipo, _) in Listas)
            {
                foreach (var e in entradas[lista])
                {
                    // Messages raised deep inside the conversion take their file and entry from
                    // this field, so it has to change together with the record.
                    entradaAtual = e;
                    e.Registro = ConverterEntrada(e, tipo);
                }
            }
            // Counts errors from reading and indexing too. Going on would put null records into
            // the typed lists, and the rules index into those lists directly.
            if (Erros.Count > 0)
            {
                return null;
            }
            Preencher(db);
            // Comes after Preencher because these rules compare entries with each other, such as a
            // class with its powers or one race with another.
            ValidarRegras(db);
            return db;
        }

        private void Erro(string mensagem) => Erros.Add(mensagem);

        /// <summary>
        /// The path is left out when it is empty, which means that the message concerns the whole
        /// entry and not one field.
        /// </summary>
        private void ErroEntrada(string caminho, string mensagem)
            => Erro(caminho.Length > 0 ? $"{entradaAtual.Descricao()}, {caminho}: {mensagem}" : $"{entradaAtual.Descricao()}: {mensagem}");

        // ---- Reading the manifest and the files ----

        private bool LerManifesto()
        {
            var caminho = Path.Combine(pasta, NomeManifesto);
            if (!File.Exists(caminho))
            {
                Erro($"{NomeManifesto}: o manifesto não existe em {pasta}.");
                return false;
            }
            JsonNode? raiz;
            try
            {
                // A key written twice raises a JsonException through OpcoesLeitura, so it is
                // reported as invalid JSON like any syntax error. Failures of the file read itself
                // are not caught here.
                raiz = JsonNode.Parse(File.ReadAllText(caminho), documentOptions: OpcoesLeitura);
            }
            catch (JsonException ex)
            {
                Erro($"{NomeManifesto}: JSON inválido ({ex.Message}).");
                return false;
            }
            // The JSON literal null is parsed to a null reference, so this test refuses it
            // together with arrays and plain values.
            if (raiz is not JsonObject manifesto)
            {
                Erro($"{NomeManifesto}: o manifesto deve ser um objeto com uma lista de arquivos por lista do catálogo.");
                return false;
            }

            // For each class file, the lists that name it. It can be judged only after all keys
            // are read, since the two mentions stand under different keys.
            var arquivosClasse = new Dictionary<string, HashSet<Lista>>(StringComparer.Ordinal);
            foreach (var (chave, valor) in manifesto)
            {
                var definicao = Listas.FirstOrDefault(l => l.Chave == chave);
                // The rows are value tuples, so a failed search gives a default row and not null
                // itself; the null Chave inside it is the sign that nothing matched.
                if (definicao.Chave is null)
                {
                    Erro($"{NomeManifesto}: lista desconhecida \"{chave}\".");
                    continue;
                }
                // Skips only this key. The loop goes on, so faults in the other lists appear in
                // the same run.
                if (valor is not JsonArray arquivos)
                {
                    Erro($"{NomeManifesto}, {chave}: deve ser uma lista de nomes de arquivo.");
                    continue;
                }
                // Made anew for each key: a file twice in one list would add its records twice,
                // but a class file is expected in two lists.
                var vistos = new HashSet<string>(StringComparer.Ordinal);
                foreach (var item in arquivos)
                {
                    // Refuses null, numbers, nested values and the empty text, which would
                    // otherwise be combined into the path of the folder itself.
                    if (item is not JsonValue v || !v.TryGetValue<string>(out var arquivo) || arquivo.Length == 0)
                    {
                        Erro($"{NomeManifesto}, {chave}: cada arquivo deve ser um texto.");
                        continue;
                    }
                    if (!vistos.Add(arquivo))
                    {
                        Erro($"{NomeManifesto}, {chave}: o arquivo \"{arquivo}\" aparece duas vezes.");
                        continue;
                    }
                    // The file's records join the list at once, so the order of names in the
                    // manifest array fixes positions. Moving a file or inserting one earlier
                    // shifts the entries that follow it.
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
                // Each mention loads only one half of a class file. If it stood only under
                // "classes", its powers would be dropped without a message, and only under
                // "poderes" its class would be.
                if (!listas.Contains(Lista.Classes) || !listas.Contains(Lista.Poderes))
                {
                    Erro($"{NomeManifesto}: o arquivo de classe \"{arquivo}\" deve constar tanto em \"classes\" quanto em \"poderes\".");
                }
            }
            return true;
        }

        /// <summary>Reads one source file into the list; returns whether it is a class file.</summary>
        private bool LerArquivo(Lista lista, string arquivo)
        {
            // The manifest uses forward slashes on every system; the path is adapted only for file
            // access, and messages keep the written form.
            var caminho = Path.Combine(pasta, arquivo.Replace('/', Path.DirectorySeparatorChar));
            if (!File.Exists(caminho))
            {
                // A strict run records an error, which withholds the catalogue. A lenient one
                // warns once per file, as ausentes.Add is false for a file already in the set.
                if (exigirTodos)
                {
                    Erro($"{arquivo}: o arquivo consta no manifesto mas não existe.");
                }
                else if (ausentes.Add(arquivo))
                {
                    Avisos.Add($"{arquivo}: o arquivo consta no manifesto mas ainda não existe; foi ignorado.");
                }
                // From here on, unknown names and out-of-range positions for this list no longer
                // count as errors.
                incompletas.Add(lista);
                // There is no content to show what kind of file it is, so the folder in its name
                // decides. This keeps the check for both manifest keys working for class files
                // still to be written.
                return arquivo.StartsWith("classes/", StringComparison.Ordinal);
            }
            JsonNode? raiz;
            try
            {
                raiz = JsonNode.Parse(File.ReadAllText(caminho), documentOptions: OpcoesLeitura);
            }
            catch (JsonException ex)
            {
                // Marking the list incomplete keeps one syntax error from causing an error at each
                // reference to the names in this file. The syntax error alone already withholds
                // the catalogue.
                Erro($"{arquivo}: JSON inválido ({ex.Message}).");
                incompletas.Add(lista);
                return false;
            }

            // An object at the top marks a class file, wherever it lies; plain files hold an
            // array.
            if (raiz is JsonObject classe)
            {
                return LerArquivoClasse(lista, arquivo, classe);
            }
            if (raiz is not JsonArray registros)
            {
                Erro($"{arquivo}: o arquivo deve conter uma lista de registros.");
                return false;
            }
            AdicionarRegistros(lista, arquivo, registros, 0);
            return false;
        }

        /// <summary>
        /// Takes the part of a class file that belongs to the list being read: "classe" for the
        /// class list, "poderes" for the power list. It runs once per manifest mention, and returns
        /// true even after an error, so that the file still takes part in the check for both
        /// mentions.
        /// </summary>
        private bool LerArquivoClasse(Lista lista, string arquivo, JsonObject objeto)
        {
            foreach (var (chave, _) in objeto)
            {
                if (chave is not ("classe" or "poderes"))
                {
                    Erro($"{arquivo}: chave desconhecida \"{chave}\" (um arquivo de classe tem apenas \"classe\" e \"poderes\").");
                }
            }
            if (lista == Lista.Classes)
            {
                if (objeto["classe"] is not JsonObject registro)
                {
                    Erro($"{arquivo}: falta o objeto \"classe\".");
                    return true;
                }
                // Must be noted before the record is added, while the count still equals the
                // position the class is about to get: with 2 classes loaded, this one becomes
                // position 2.
                classePorArquivo[arquivo] = entradas[Lista.Classes].Count;
                // A JsonNode can have only one parent, and this record still belongs to the file's
                // object; putting it into a new array without a copy would throw.
                AdicionarRegistros(lista, arquivo, [registro.DeepClone()], 0);
                return true;
            }
            if (lista == Lista.Poderes)
            {
                var poderes = objeto["poderes"];
                // A class without powers is allowed, whether the key is absent or null. No range
                // is recorded for it, so ValidarClasses has nothing to compare.
                if (poderes is null)
                {
                    return true;
                }
                if (poderes is not JsonArray registros)
                {
                    Erro($"{arquivo}: \"poderes\" deve ser uma lista de poderes.");
                    return true;
                }
                var inicio = entradas[Lista.Poderes].Count;
                AdicionarRegistros(lista, arquivo, (JsonArray)registros.DeepClone(), 0);
                // The range includes inicio and excludes the end. With 40 powers loaded and 5 in
                // this file, it is 40 to 45, meaning positions 40 through 44. The second count
                // must be read after the records are added.
                poderesDeClasse.Add((arquivo, inicio, entradas[Lista.Poderes].Count));
                return true;
            }
            Erro($"{arquivo}: um arquivo de classe só pode constar em \"classes\" e \"poderes\".");
            return true;
        }

        /// <summary>
        /// Wraps each object of the array in an Entrada and appends it to the list. Only the name
        /// and the ability names are read at this point; the other fields wait until all names are
        /// known.
        /// </summary>
        private void AdicionarRegistros(Lista lista, string arquivo, JsonArray registros, int inicio)
        {
            var posicao = inicio;
            foreach (var no in registros)
            {
                if (no is not JsonObject objeto)
                {
                    Erro($"{arquivo}, entrada {posicao}: cada entrada deve ser um objeto.");
                    // The bad element still uses up its number, so later messages keep matching
                    // what one counts in the file. It gets no catalogue position, which does no
                    // harm because its error stops the run before Preencher.
                    posicao++;
                    continue;
                }
                var entrada = new Entrada { Arquivo = arquivo, PosicaoNoArquivo = posicao, Lista = lista, Fonte = objeto };
                entrada.Nome = TextoOuVazio(objeto["nome"]);
                // Deities keep their abilities under another field, so the names must be taken
                // from there.
                var campoHabilidades = lista == Lista.Divindades ? nameof(Divindade.poderesConcedidos) : "habilidades";
                if (objeto[campoHabilidades] is JsonArray habilidades)
                {
                    foreach (var h in habilidades)
                    {
                        // An element without a readable name is kept as an empty text. Leaving it
                        // out would shift the positions of the abilities after it.
                        entrada.NomesHabilidades.Add(h is JsonObject ho ? TextoOuVazio(ho["nome"]) : "");
                    }
                }
                entradas[lista].Add(entrada);
                posicao++;
            }
        }

        /// <summary>
        /// Reads a text for the name indexes without reporting anything; values of other shapes
        /// give an empty text and are judged during conversion. A list of lines is joined with the
        /// same separator as in ConverterTexto, so the indexed name equals the converted one:
        /// ["Bola", "de Fogo"] becomes the two words with a line break between them.
        /// </summary>
        private static string TextoOuVazio(JsonNode? no) => no switch
        {
            JsonValue v when v.TryGetValue<string>(out var s) => s,
            JsonArray a when a.All(x => x is JsonValue xv && xv.TryGetValue<string>(out _)) => string.Join("\n", a.Select(x => x!.GetValue<string>())),
            _ => "",
        };

        private void IndexarNomes(Lista lista, string rotulo)
        {
            // Names are compared character by character, so a reference must match in case and
            // accents.
            var indice = new Dictionary<string, List<int>>(StringComparer.Ordinal);
            var todas = entradas[lista];
            for (var i = 0; i < todas.Count; i++)
            {
                var nome = todas[i].Nome;
                if (nome.Length == 0)
                {
                    // The entry stays in the list and keeps its position; it is only left out of
                    // the index, so no name can refer to it.
                    Erro($"{todas[i].Descricao()}: falta o nome ({rotulo}).");
                    continue;
                }
                if (!indice.TryGetValue(nome, out var posicoes))
                {
                    indice[nome] = posicoes = [];
                }
                posicoes.Add(i);
            }
            foreach (var (nome, posicoes) in indice)
            {
                // A repeated name is reported here once, with all its places, and not at each
                // reference. ResolverUm can then take the first position without a message of its
                // own.
                if (posicoes.Count > 1)
                {
                    var onde = string.Join("; ", posicoes.Select(p => todas[p].Descricao()));
                    Erro($"{rotulo} \"{nome}\" com nome repetido: {onde}.");
                }
            }
            // Stored even when empty, because ResolverUm reads the index of its target list
            // without checking that there is one.
            nomes[lista] = indice;
        }

        // ---- Converting a record ----

        private object? ConverterEntrada(Entrada e, Type tipo)
        {
            // Clears what an earlier record might have left, so that ability names are never
            // looked up in another owner's list.
            habilidadesAtuais = null;
            // Erros already holds messages from other records. Comparing with this count tells
            // whether this record added any, so one bad entry does not keep the next from being
            // decoded.
            var antes = Erros.Count;
            var convertido = Converter(e.Fonte, tipo, "");
            if (Erros.Count > antes || convertido is null)
            {
                return null;
            }
            try
            {
                // Converter copies numbers and booleans unchecked, so a text in a numeric field is
                // first refused when it is decoded. The path in the exception then points to the
                // field.
                return convertido.Deserialize(tipo, JsonCodec.Options);
            }
            catch (JsonException ex)
            {
                ErroEntrada(ex.Path ?? "", $"valor inválido ({ex.Message}).");
                return null;
            }
            catch (InvalidOperationException ex)
            {
                ErroEntrada("", $"valor inválido ({ex.Message}).");
                return null;
            }
        }

        /// <summary>
        /// Chooses the conversion by the type of the target field, and calls itself for list
        /// elements and, through ConverterObjeto, for nested objects. Results are new nodes,
        /// because a node of the source already has a parent. Null passes on as null and is left to
        /// the decoding. A field type that is none of the cases is treated as an object and matched
        /// by its public fields.
        /// </summary>
        private JsonNode? Converter(JsonNode? no, Type tipo, string caminho)
        {
            if (tipo == typeof(string))
            {
                return ConverterTexto(no, caminho);
            }
            if (tipo.IsEnum)
            {
                return ConverterEnum(no, tipo, caminho);
            }
            if (tipo.IsPrimitive)
            {
                // Copied without a check of its kind; a mismatch shows when the enclosing object
                // is decoded.
                return no?.DeepClone();
            }
            if (tipo.IsGenericType && tipo.GetGenericTypeDefinition() == typeof(List<>))
            {
                var elemento = tipo.GetGenericArguments()[0];
                if (no is null)
                {
                    return null;
                }
                if (no is not JsonArray lista)
                {
                    ErroEntrada(caminho, "deve ser uma lista.");
                    return null;
                }
                var saida = new JsonArray();
                for (var i = 0; i < lista.Count; i++)
                {
                    // A failed element adds null, so the elements after it keep their index, and
                    // the index in the path tells which one failed.
                    saida.Add(Converter(lista[i], elemento, $"{caminho}[{i}]"));
                }
                return saida;
            }
            if (no is null)
            {
                return null;
            }
            if (no is not JsonObject objeto)
            {
                ErroEntrada(caminho, $"deve ser um objeto ({tipo.Name}).");
                return null;
            }
            return ConverterObjeto(objeto, tipo, caminho);
        }

        /// <summary>
        /// Lets long texts be written as an array of lines, joined with line breaks: ["a", "b"]
        /// gives "a", a line break and "b". An empty array gives an empty text, and one element
        /// that is not a text fails the whole field.
        /// </summary>
        private JsonNode? ConverterTexto(JsonNode? no, string caminho)
        {
            switch (no)
            {
                case null:
                    return null;
                case JsonValue v when v.TryGetValue<string>(out var s):
                    return JsonValue.Create(s);
                case JsonArray a:
                    var linhas = new List<string>();
                    foreach (var linha in a)
                    {
                        if (linha is not JsonValue lv || !lv.TryGetValue<string>(out var texto))
                        {
                            ErroEntrada(caminho, "um texto em linhas deve ser uma lista de textos.");
                            return null;
                        }
                        linhas.Add(texto);
                    }
                    return JsonValue.Create(string.Join("\n", linhas));
                default:
                    ErroEntrada(caminho, "deve ser um texto ou uma lista de linhas.");
                    return null;
            }
        }

        /// <summary>
        /// Accepts a member name or its number and gives the number. Names must match exactly,
        /// including case; numbers must belong to a member.
        /// </summary>
        private JsonNode? ConverterEnum(JsonNode? no, Type tipo, string caminho)
        {
            if (no is JsonValue v && v.TryGetValue<string>(out var nome))
            {
                var nomesEnum = Enum.GetNames(tipo);
                var i = Array.IndexOf(nomesEnum, nome);
                if (i < 0)
                {
                    ErroEntrada(caminho, $"\"{nome}\" não é um valor de {tipo.Name} (valores: {string.Join(", ", nomesEnum)}).");
                    return null;
                }
                // GetNames and GetValues list the members in the same order, so the index of the
                // name also finds the value. The number is written out, so decoding does not
                // depend on the member's name.
                return JsonValue.Create(Convert.ToInt32(Enum.GetValues(tipo).GetValue(i), CultureInfo.InvariantCulture));
            }
            if (no is JsonValue n && n.TryGetValue<int>(out var numero))
            {
                // Without this test an undefined number would decode without complaint, since an
                // enum variable can hold any number of its underlying type.
                if (!Enum.IsDefined(tipo, numero))
                {
                    ErroEntrada(caminho, $"{numero} não é um valor de {tipo.Name}.");
                    return null;
                }
                return JsonValue.Create(numero);
            }
            if (no is null)
            {
                return null;
            }
            ErroEntrada(caminho, $"deve ser o nome de um valor de {tipo.Name}.");
            return null;
        }

        /// <summary>
        /// Copies an object field by field into a new one, choosing for each key between a
        /// reference, an item, an ability and a plain conversion. Effects and prerequisites are
        /// checked at the end, when all their fields are there. It returns an object even after
        /// errors; the error count in ConverterEntrada is what rejects it.
        /// </summary>
        private JsonObject? ConverterObjeto(JsonObject objeto, Type tipo, string caminho)
        {
            var saida = new JsonObject();
            // Kept so that the outer ability list is in force again once a nested one has been
            // converted.
            var anteriores = habilidadesAtuais;
            foreach (var (chave, valor) in objeto)
            {
                var sub = caminho.Length == 0 ? chave : $"{caminho}.{chave}";
                // Matches public instance fields, inherited ones included, with exact case. A
                // misspelt key is therefore an error here instead of being dropped.
                var campo = tipo.GetField(chave, BindingFlags.Public | BindingFlags.Instance);
                if (campo is null)
                {
                    ErroEntrada(sub, $"campo desconhecido em {tipo.Name}.");
                    continue;
                }
                // The lookup uses the type that declares the field, not the one being converted,
                // so a reference field inherited from a base type is found under that base type.
                if (Referencias.TryGetValue((campo.DeclaringType!, chave), out var alvo))
                {
                    saida[chave] = ResolverReferencia(valor, alvo, campo.FieldType, sub);
                    continue;
                }
                if (tipo == typeof(Efeito) && chave == nameof(Efeito.indexItemASerAdicionado))
                {
                    // Receives the whole effect because the list depends on flags beside this key.
                    // They are read from the source, so it does not matter whether they come
                    // before or after it.
                    saida[chave] = ResolverItem(objeto, valor, sub);
                    continue;
                }
                if (tipo == typeof(Efeito) && ReferenciasHabilidade.Contains(chave))
                {
                    saida[chave] = ResolverHabilidades(valor, sub);
                    continue;
                }
                if (tipo == typeof(PreRequisito) && chave == nameof(PreRequisito.listaIdHabilidades))
                {
                    // These refer to abilities of a named class, not of the current owner, and
                    // each element is a pair, so neither of the lookups above fits.
                    saida[chave] = ResolverHabilidadesDeClasse(valor, sub);
                    continue;
                }
                var eListaDeHabilidades = campo.FieldType == typeof(List<Habilidade>);
                // This test recognises an ability list by its field type, so it covers
                // "habilidades" and the granted powers of deities alike.
                if (eListaDeHabilidades)
                {
                    // Effects inside these abilities count positions in this very list.
                    habilidadesAtuais = valor is JsonArray a ? a.Select(h => h is JsonObject ho ? TextoOuVazio(ho["nome"]) : "").ToList() : [];
                }
                saida[chave] = Converter(valor, campo.FieldType, sub);
                if (eListaDeHabilidades)
                {
                    // Must happen right after the list is converted; otherwise later fields of
                    // this object would resolve ability names against the wrong list.
                    habilidadesAtuais = anteriores;
                }
            }
            // The source goes along with the result because the result cannot show whether a
            // position of 0 was written. The checks run even if a field above failed, so such an
            // effect can bring more than one message.
            if (tipo == typeof(Efeito))
            {
                ValidarEfeito(objeto, saida, caminho);
            }
            else if (tipo == typeof(PreRequisito))
            {
                ValidarPreRequisito(objeto, saida, caminho);
            }
            return saida;
        }

        /// <summary>
        /// Throws if a list has no row in Listas, which would be a gap in that table and not a
        /// content error.
        /// </summary>
        private string Rotulo(Lista lista) => Listas.First(l => l.Lista == lista).Rotulo;

        /// <summary>
        /// Converts a field listed in Referencias. An int field takes one name or position, any
        /// other takes an array of them; null is handed on for the decoding to judge.
        /// </summary>
        private JsonNode? ResolverReferencia(JsonNode? valor, Lista alvo, Type tipoCampo, string caminho)
        {
            if (valor is null)
            {
                return null;
            }
            if (tipoCampo == typeof(int))
            {
                return JsonValue.Create(ResolverUm(valor, alvo, caminho));
            }
            if (valor is not JsonArray lista)
            {
                ErroEntrada(caminho, "deve ser uma lista de nomes.");
                return null;
            }
            var saida = new JsonArray();
            for (var i = 0; i < lista.Count; i++)
            {
                saida.Add(ResolverUm(lista[i], alvo, $"{caminho}[{i}]"));
            }
            return saida;
        }

        /// <summary>
        /// For callers that only write the position and do not index into the list themselves.
        /// </summary>
        private int ResolverUm(JsonNode? valor, Lista alvo, string caminho) => ResolverUm(valor, alvo, caminho, out _);

        /// <summary>A name or a number as a position; <paramref name="valido"/> tells whether it is a real position of the list.</summary>
        private int ResolverUm(JsonNode? valor, Lista alvo, string caminho, out bool valido)
        {
            // Set only when the result can index the list. The returned 0 after a failure looks
            // like a real position, so a caller that wants to read the entry must ask this flag.
            valido = false;
            var total = entradas[alvo].Count;
            // Texts are taken as names, even when they look like numbers: "3" searches for an
            // entry called 3, while a bare 3 is a position.
            if (valor is JsonValue v && v.TryGetValue<string>(out var nome))
            {
                if (nomes[alvo].TryGetValue(nome, out var posicoes))
                {
                    // A repeated name was already reported where the list was indexed.
                    valido = true;
                    return posicoes[0];
                }
                if (incompletas.Contains(alvo))
                {
                    // In an incomplete list the name may still come from an absent file, so it is
                    // a warning and 0 is written as the position. The catalogue can still be
                    // returned, with that reference pointing at the first entry.
                    Avisos.Add($"{entradaAtual.Descricao()}, {caminho}: {Rotulo(alvo)} \"{nome}\" não encontrado (a lista tem arquivos ainda ausentes).");
                    return 0;
                }
                ErroEntrada(caminho, $"{Rotulo(alvo)} \"{nome}\" não encontrado.");
                return 0;
            }
            if (valor is JsonValue n && n.TryGetValue<int>(out var numero))
            {
                // With 40 entries, 39 is accepted and 40 is an error. In an incomplete list the
                // number passes without a message, as the missing files may supply that position,
                // but valido stays false.
                if ((numero < 0 || numero >= total) && !incompletas.Contains(alvo))
                {
                    ErroEntrada(caminho, $"a posição {numero} está fora da lista de {Rotulo(alvo)} (0 a {total - 1}).");
                }
                valido = numero >= 0 && numero < total;
                return numero;
            }
            ErroEntrada(caminho, $"deve ser o nome de um(a) {Rotulo(alvo)} ou a sua posição.");
            // Lets conversion go on to find further faults; the recorded error keeps this 0 out of
            // any returned catalogue.
            return 0;
        }

        private JsonNode? ResolverItem(JsonObject efeito, JsonNode? valor, string caminho)
        {
            Lista? alvo = null;
            foreach (var (campo, lista) in ListasDoItem)
            {
                // Only a literal true counts. A flag that is absent, false or not a boolean moves
                // on to the next one.
                if (efeito[campo] is JsonValue v && v.TryGetValue<bool>(out var marcado) && marcado)
                {
                    alvo = lista;
                    break;
                }
            }
            if (alvo is null)
            {
                ErroEntrada(caminho, "indique a lista do item com listarArmas, listarArmaduras, listarEscudos ou listarItens.");
                // With no list to search, the value is copied as it stands; the error just
                // recorded already rejects the entry.
                return valor?.DeepClone();
            }
            return JsonValue.Create(ResolverUm(valor, alvo.Value, caminho));
        }

        /// <summary>
        /// Turns the names of sibling abilities into positions in their owner's list, kept in
        /// habilidadesAtuais.
        /// </summary>
        private JsonNode? ResolverHabilidades(JsonNode? valor, string caminho)
        {
            if (valor is null)
            {
                return null;
            }
            if (valor is not JsonArray lista)
            {
                ErroEntrada(caminho, "deve ser uma lista de nomes de habilidade.");
                return null;
            }
            // Outside an ability list there are no siblings, so each name or number given there is
            // reported as not found or out of range.
            var doDono = habilidadesAtuais ?? [];
            var saida = new JsonArray();
            for (var i = 0; i < lista.Count; i++)
            {
                saida.Add(ResolverNaLista(lista[i], doDono, "habilidade do mesmo dono", $"{caminho}[{i}]"));
            }
            return saida;
        }

        /// <summary>
        /// Like ResolverUm, but for the abilities of one owner. Repeated names inside such a list
        /// are not covered by IndexarNomes, so they are refused here, and only when a reference
        /// uses them. In the list A, B, A the name B gives 1, while A is reported with positions 0
        /// and 2.
        /// </summary>
        private int ResolverNaLista(JsonNode? valor, List<string> lista, string rotulo, string caminho)
        {
            if (valor is JsonValue v && v.TryGetValue<string>(out var nome))
            {
                var posicoes = Enumerable.Range(0, lista.Count).Where(p => lista[p] == nome).ToList();
                if (posicoes.Count == 0)
                {
                    ErroEntrada(caminho, $"{rotulo} \"{nome}\" não encontrada.");
                    return 0;
                }
                if (posicoes.Count > 1)
                {
                    ErroEntrada(caminho, $"{rotulo} \"{nome}\" é ambígua: o nome aparece nas posições {string.Join(", ", posicoes)}.");
                }
                // Reached with one match, or with several after the error above; either way the
                // first position is returned.
                return posicoes[0];
            }
            if (valor is JsonValue n && n.TryGetValue<int>(out var numero))
            {
                if (numero < 0 || numero >= lista.Count)
                {
                    ErroEntrada(caminho, $"a posição {numero} está fora da lista de {rotulo} (0 a {lista.Count - 1}).");
                }
                return numero;
            }
            ErroEntrada(caminho, $"deve ser o nome de uma {rotulo} ou a sua posição.");
            return 0;
        }

        /// <summary>
        /// Converts pairs naming a class and one of its abilities into x, the class position, and
        /// y, the ability's position within that class. A pair of numbers is accepted too and
        /// checked against the same lists.
        /// </summary>
        private JsonNode? ResolverHabilidadesDeClasse(JsonNode? valor, string caminho)
        {
            if (valor is null)
            {
                return null;
            }
            if (valor is not JsonArray lista)
            {
                ErroEntrada(caminho, "deve ser uma lista de { \"classe\": …, \"habilidade\": … }.");
                return null;
            }
            var saida = new JsonArray();
            for (var i = 0; i < lista.Count; i++)
            {
                var sub = $"{caminho}[{i}]";
                if (lista[i] is not JsonObject par)
                {
                    ErroEntrada(sub, "deve ser { \"classe\": …, \"habilidade\": … } ou { \"x\": …, \"y\": … }.");
                    continue;
                }
                var temNomes = par.ContainsKey("classe") || par.ContainsKey("habilidade");
                var temNumeros = par.ContainsKey("x") || par.ContainsKey("y");
                // The two flags are equal when the pair has neither form or mixes them, as with
                // "classe" beside "x". The count of 2 then refuses a lone key or an additional
                // one.
                if (temNomes == temNumeros || par.Count != 2)
                {
                    ErroEntrada(sub, "deve ter exatamente \"classe\" e \"habilidade\", ou \"x\" e \"y\".");
                    continue;
                }
                // The form of the keys only selects where to read and what to call it in messages;
                // the value under either key may be a name or a number.
                var classe = ResolverUm(temNomes ? par["classe"] : par["x"], Lista.Classes, sub + (temNomes ? ".classe" : ".x"), out var classeValida);
                // The names come from the source records, so this works whether or not the class
                // has been converted yet. The flag must be checked first, because a failed lookup
                // also returns 0 and would offer the abilities of the first class.
                var habilidades = classeValida ? entradas[Lista.Classes][classe].NomesHabilidades : null;
                int habilidade;
                if (habilidades is null)
                {
                    // The class itself was not found (already reported, or its file is still missing).
                    habilidade = par[temNomes ? "habilidade" : "y"] is JsonValue yv && yv.TryGetValue<int>(out var y) ? y : 0;
                }
                else
                {
                    habilidade = ResolverNaLista(par[temNomes ? "habilidade" : "y"], habilidades,
                        $"habilidade da classe {entradas[Lista.Classes][classe].Nome}", sub + (temNomes ? ".habilidade" : ".y"));
                }
                // For the class at position 3 and its third ability this writes x = 3 and y = 2.
                saida.Add(new JsonObject { ["x"] = classe, ["y"] = habilidade });
            }
            return saida;
        }

        // ---- Checks of one effect ----

        private void ValidarEfeito(JsonObject fonte, JsonObject convertido, string caminho)
        {
            Efeito e;
            try
            {
                // Decodes the converted form, in which names are already positions and texts are
                // joined, so that the conditions below can use typed fields.
                e = convertido.Deserialize<Efeito>(JsonCodec.Options)!;
            }
            catch (JsonException ex)
            {
                ErroEntrada(caminho, $"efeito inválido ({ex.Message}).");
                return;
            }
            // Without the key, the decoded kind is merely the field's default, and the switch
            // would demand the fields of a kind nobody wrote.
            if (!fonte.ContainsKey(nameof(Efeito.tipoEfeito)))
            {
                ErroEntrada(caminho, "falta tipoEfeito.");
                return;
            }

            // Looks for the key in the source and not for a value, because position 0 is a valid
            // reference that decodes just like a missing one.
            void Exigir(string campo)
            {
                if (!fonte.ContainsKey(campo))
                {
                    ErroEntrada(caminho, $"um efeito {e.tipoEfeito} precisa de {campo}.");
                }
            }

            // Adds a message and lets the case go on, so several unmet conditions of one effect
            // are reported together. The text continues a sentence that begins with the kind.
            void Condicao(bool ok, string mensagem)
            {
                if (!ok)
                {
                    ErroEntrada(caminho, $"um efeito {e.tipoEfeito} {mensagem}.");
                }
            }

            // Kinds without a case of their own reach default and are accepted with no further
            // demands, so a new kind that needs fields must be added here to be checked.
            switch (e.tipoEfeito)
            {
                case TipoEfeito.AdicionarTreinoPericia:
                    Exigir(nameof(Efeito.indexPericiaASerTreinada));
                    break;
                case TipoEfeito.AdicionarPoder:
                    Exigir(nameof(Efeito.indexPoderASerAdicionado));
                    break;
                case TipoEfeito.AdicionarMagia:
                    Exigir(nameof(Efeito.indexMagiaASerAprendida));
                    break;
                case TipoEfeito.UparMagia:
                    Exigir(nameof(Efeito.indexMagiaASerUpada));
                    break;
                case TipoEfeito.ModificarPericia:
                    Exigir(nameof(Efeito.indexPericiaASerModificada));
                    break;
                case TipoEfeito.ModificarAtributoChavePericia:
                    Exigir(nameof(Efeito.indexPericiaAtributoChave));
                    Exigir(nameof(Efeito.novoAtributoChave));
                    break;
                case TipoEfeito.ModificarAtributo:
                    Exigir(nameof(Efeito.atributo));
                    break;
                case TipoEfeito.AdicionarAtaque:
                    Condicao(e.ataqueNome.Length > 0 && e.dadoDano.Length > 0, "precisa de ataqueNome e dadoDano");
                    Condicao(e.usarLuta || e.usarPontaria || e.usarMisticismo, "precisa de usarLuta, usarPontaria ou usarMisticismo");
                    // Both ends of the range are allowed: a margin of 19 with a multiplier of 2
                    // passes, margins of 0 and 21 fail.
                    Condicao(e.margemCritico is >= 1 and <= 20 && e.multiplicadorCritico >= 1, "precisa de margemCritico (1 a 20) e multiplicadorCritico (1 ou mais)");
                    break;
                case TipoEfeito.AdicionarHabilidade:
                    Condicao(e.listaIndexHabilidadesASeremObtidas.Count > 0, "precisa de listaIndexHabilidadesASeremObtidas");
                    break;
                case TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse:
                    Condicao(e.listaIndexHabilidadesSelecionaveis.Count > 0, "precisa de listaIndexHabilidadesSelecionaveis");
                    // The upper bound keeps the choice possible to complete: 3 offered abilities
                    // allow picking 1 to 3. With an empty list no quantity fits, so this message
                    // comes in addition to the one above.
                    Condicao(e.quantHabilidadesSelecionaveis >= 1 && e.quantHabilidadesSelecionaveis <= e.listaIndexHabilidadesSelecionaveis.Count,
                        "precisa de quantHabilidadesSelecionaveis entre 1 e o número de habilidades oferecidas");
                    break;
                case TipoEfeito.MemoriaPostuma:
                    Exigir(nameof(Efeito.indexRaca));
                    Condicao(e.quantHabilidadesSelecionaveis >= 1, "precisa de quantHabilidadesSelecionaveis (1 ou mais)");
                    break;
                case TipoEfeito.EscolherTreinoPericia:
                    Condicao(e.quantPericiasSelecionaveis >= 1, "precisa de quantPericiasSelecionaveis (1 ou mais)");
                    break;
                case TipoEfeito.EscolherPoder:
                    Condicao(e.quantPoderesSelecionaveis >= 1, "precisa de quantPoderesSelecionaveis (1 ou mais)");
                    // A new family flag in Efeito has to be added to this chain, or a choice using
                    // only that family would be refused.
                    Condicao(e.poderCombate || e.poderDestino || e.poderMagia || e.poderVorlana || e.poderArcanista || e.poderBarbaro
                        || e.poderBardo || e.poderBucaneiro || e.poderCacador || e.poderCavaleiro || e.poderClerigo || e.poderDruida
                        || e.poderGuerreiro || e.poderInventor || e.poderLadino || e.poderLutador || e.poderNobre || e.poderPaladino,
                        "precisa de ao menos uma família de poderes (poderCombate, poderDestino, …)");
                    break;
                case TipoEfeito.EscolherMagia:
                    Condicao(e.quantMagiasSelecionaveis >= 1, "precisa de quantMagiasSelecionaveis (1 ou mais)");
                    // The chained comparisons give 1 ≤ minCirculo ≤ maxCirculo ≤ 5: 1 to 3 passes,
                    // 3 to 2 fails. With liberarCirculoDinamicamente the two bounds are not looked
                    // at.
                    Condicao(e.liberarCirculoDinamicamente || (e.minCirculo >= 1 && e.minCirculo <= e.maxCirculo && e.maxCirculo <= 5),
                        "precisa de minCirculo e maxCirculo (1 a 5, mínimo até máximo) ou de liberarCirculoDinamicamente");
                    break;
                case TipoEfeito.EscolherItem:
                    // Without a limit the quantity has no meaning, so semLimiteDeQuant lets it
                    // stay at 0.
                    Condicao(e.quantItensSelecionaveis >= 1 || e.semLimiteDeQuant, "precisa de quantItensSelecionaveis (1 ou mais) ou semLimiteDeQuant");
                    Condicao(e.armaSimples || e.armaMarcial || e.armaExotica || e.armaDeFogo || e.armaduraLeve || e.armaduraPesada || e.escudo || e.itens,
                        "precisa de ao menos uma categoria (armaSimples, armaMarcial, armaExotica, armaDeFogo, armaduraLeve, armaduraPesada, escudo, itens)");
                    break;
                case TipoEfeito.AdicionarItem:
                    Exigir(nameof(Efeito.indexItemASerAdicionado));
                    break;
                case TipoEfeito.LiberarDivindade:
                    Condicao(e.listaIndexDivindadesLiberadas.Count > 0, "precisa de listaIndexDivindadesLiberadas");
                    break;
                case TipoEfeito.AdicionarProficiência:
                    Condicao(e.proficienciaASerAdicionada.Length > 0, "precisa de proficienciaASerAdicionada");
                    break;
                case TipoEfeito.ModificarTibar:
                    // Only the amounts in use are checked: the three ranges with random, the three
                    // fixed sums without it. Equal ends pass, so a range can also stand for one
                    // exact amount.
                    Condicao(e.random
                        ? e.minTibarCobre <= e.maxTibarCobre && e.minTibar <= e.maxTibar && e.minTibarOuro <= e.maxTibarOuro
                        : e.tibarCobre >= 0 && e.tibar >= 0 && e.tibarOuro >= 0,
                        "precisa de quantias não negativas (com random, mínimo até máximo)");
                    break;
                default:
                    break;
            }
        }

        // Every list of a prerequisite is a set of alternatives, so an empty one can never be met.
        private void ValidarPreRequisito(JsonObject fonte, JsonObject convertido, string caminho)
        {
            PreRequisito r;
            try
            {
                // Works on the converted form for the same reason as with effects; a decoding
                // failure is reported once and ends the check.
                r = convertido.Deserialize<PreRequisito>(JsonCodec.Options)!;
            }
            catch (JsonException ex)
            {
                ErroEntrada(caminho, $"pré-requisito inválido ({ex.Message}).");
                return;
            }
            // The switch below relies on the kind, and a decoded default would look the same as a
            // written one.
            if (!fonte.ContainsKey(nameof(PreRequisito.tipoPreRequisito)))
            {
                ErroEntrada(caminho, "falta tipoPreRequisito.");
                return;
            }
            // Each arm asks only for what its own kind needs and gives the field to name in the
            // message. Kinds without an arm, and complete prerequisites, end in null. For Atributo
            // one value of 1 or more is enough. PoderRepetido tests for the key, as power 0 would
            // pass or fail wrongly if judged by its number.
            var falta = r.tipoPreRequisito switch
            {
                TipoPreRequisito.Nível when r.nivel < 1 => "nivel (1 ou mais)",
                TipoPreRequisito.Atributo when new[] { r.FOR, r.DES, r.CON, r.INT, r.SAB, r.CAR }.All(v => v < 1) => "ao menos um atributo com valor 1 ou mais",
                TipoPreRequisito.Habilidade when r.listaIdHabilidades.Count == 0 => "listaIdHabilidades",
                TipoPreRequisito.Poder when r.listaIdPoderes.Count == 0 => "listaIdPoderes",
                TipoPreRequisito.Perícia when r.listaIdPericias.Count == 0 => "listaIdPericias",
                TipoPreRequisito.Magia when r.listaIdMagias.Count == 0 => "listaIdMagias",
                TipoPreRequisito.Divindade when r.listaIdDivindades.Count == 0 => "listaIdDivindades",
                TipoPreRequisito.PoderesVorlana when r.quantOutrosPoderes < 1 => "quantOutrosPoderes (1 ou mais)",
                TipoPreRequisito.PoderRepetido when !fonte.ContainsKey(nameof(PreRequisito.idPoder)) => "idPoder",
                _ => null,
            };
            if (falta is not null)
            {
                ErroEntrada(caminho, $"um pré-requisito {r.tipoPreRequisito} precisa de {falta}.");
            }
        }

        // ---- The catalogue and its rules ----

        private void Preencher(Database db)
        {
            foreach (var (_, lista, _, _) in Listas)
            {
                // Evaluated while AddRange runs. The order of entradas is kept, so positions
                // written during conversion fit the filled lists. The null-forgiving mark holds
                // because Executar stops earlier if any record failed.
                var registros = entradas[lista].Select(e => e.Registro!);
                switch (lista)
                {
                    case Lista.Pericias: db.pericias.AddRange(registros.Cast<Pericia>()); break;
                    case Lista.Racas: db.racas.AddRange(registros.Cast<Raca>()); break;
                    case Lista.Classes: db.classes.AddRange(registros.Cast<Classe>()); break;
                    case Lista.Origens: db.origens.AddRange(registros.Cast<Origem>()); break;
                    case Lista.Poderes: db.poderes.AddRange(registros.Cast<Poder>()); break;
                    case Lista.Magias: db.magias.AddRange(registros.Cast<Magia>()); break;
                    case Lista.Itens: db.itens.AddRange(registros.Cast<Item>()); break;
                    case Lista.Armas: db.armas.AddRange(registros.Cast<Arma>()); break;
                    case Lista.Armaduras: db.armaduras.AddRange(registros.Cast<Armadura>()); break;
                    case Lista.Escudos: db.escudos.AddRange(registros.Cast<Escudo>()); break;
                    case Lista.Divindades: db.divindades.AddRange(registros.Cast<Divindade>()); break;
                    case Lista.HabilidadesBasicas: db.habilidadesBasicas.AddRange(registros.Cast<Habilidade>()); break;
                    // Reached when a list has a row in Listas but no case here; it throws so that
                    // the records are not lost unnoticed.
                    default: throw new InvalidOperationException(lista.ToString());
                }
            }
        }

        /// <summary>
        /// Reports a broken rule against a catalogue position. The same position finds the source
        /// entry in entradas, so the message can name the file and the place in it.
        /// </summary>
        private void ErroEm(Lista lista, int posicao, string mensagem)
        {
            entradaAtual = entradas[lista][posicao];
            ErroEntrada("", mensagem);
        }

        private void ValidarRegras(Database db)
        {
            // The rules only read the catalogue and add messages, so their order affects nothing
            // but the order of those messages. Each one must cope with empty lists, since a
            // lenient run can lack whole files.
            ValidarPericias(db);
            for (var i = 0; i < db.armaduras.Count; i++)
            {
                ValidarEquipamento(Lista.Armaduras, i, db.armaduras[i]);
                // The penalty is stored as a negative number: -2 is accepted, 2 is refused.
                if (db.armaduras[i].penalidadeArmadura > 0)
                {
                    ErroEm(Lista.Armaduras, i, "penalidadeArmadura deve ser zero ou negativa.");
                }
                if (db.armaduras[i].bonusDefesa < 0)
                {
                    ErroEm(Lista.Armaduras, i, "bonusDefesa não pode ser negativo.");
                }
            }
            for (var i = 0; i < db.escudos.Count; i++)
            {
                ValidarEquipamento(Lista.Escudos, i, db.escudos[i]);
                if (db.escudos[i].penalidadeArmadura > 0)
                {
                    ErroEm(Lista.Escudos, i, "penalidadeArmadura deve ser zero ou negativa.");
                }
            }
            for (var i = 0; i < db.armas.Count; i++)
            {
                var a = db.armas[i];
                ValidarEquipamento(Lista.Armas, i, a);
                if (a.dano.Length == 0)
                {
                    ErroEm(Lista.Armas, i, "falta o dano.");
                }
                // Refuses a margin below 1 or above 20, or a multiplier below 1, with one message
                // for both fields.
                if (a.margemCritico is < 1 or > 20 || a.multiplicadorCritico < 1)
                {
                    ErroEm(Lista.Armas, i, "margemCritico deve ir de 1 a 20 e multiplicadorCritico ser 1 ou mais.");
                }
            }
            for (var i = 0; i < db.itens.Count; i++)
            {
                ValidarEquipamento(Lista.Itens, i, db.itens[i]);
            }
            ValidarAumentoDeAtributo(db);
            ValidarDivindades(db);
            ValidarEscolhasDeHabilidade(db);
            ValidarOsteon(db);
            ValidarClasses(db);
            // Demanded only in a strict run, as the class file may otherwise still be unwritten.
            // The name must match exactly.
            if (exigirTodos && db.classes.Count > 0 && !db.classes.Exists(c => c.nome == "Arcanista"))
            {
                Erro("classes: falta a classe \"Arcanista\", que o assistente trata à parte.");
            }
        }

        private void ValidarEquipamento(Lista lista, int i, Item item)
        {
            // NaN is tested apart because any comparison with it is false, so it would slip past
            // the tests for negative numbers. Zero is allowed for both fields.
            if (item.preco < 0 || item.peso < 0 || float.IsNaN(item.preco) || float.IsNaN(item.peso))
            {
                ErroEm(lista, i, "preco e peso não podem ser negativos.");
            }
        }

        // Positions the sheet, the PDF and the skill rules read by number or by name.
        private static readonly (int Posicao, string Nome)[] PericiasFixas =
        [
            (18, "Luta"), (19, "Misticismo"), (20, "NULL"), (24, "Pontaria"),
        ];

        /// <summary>
        /// These skills must exist under exactly these names, but unlike PericiasFixas they may
        /// stand at any position.
        /// </summary>
        private static readonly string[] PericiasNomeadas =
            ["Acrobacia", "Ladinagem", "Furtividade", "Iniciativa", "Percepção", "Fortitude", "Reflexos", "Vontade"];

        private void ValidarPericias(Database db)
        {
            if (db.pericias.Count == 0)
            {
                // An empty list is excused when a skill file is missing. Either way the method
                // ends here, since each of the following checks would otherwise complain about the
                // same gap.
                if (!incompletas.Contains(Lista.Pericias))
                {
                    Erro("pericias: a lista de perícias está vazia.");
                }
                return;
            }
            foreach (var (posicao, nome) in PericiasFixas)
            {
                // The length is tested first so that a short list gives a message and not an index
                // error: with 20 skills, positions 20 and 24 are reported.
                if (posicao >= db.pericias.Count || db.pericias[posicao].nome != nome)
                {
                    Erro($"pericias: a perícia na posição {posicao} deve ser \"{nome}\".");
                }
            }
            foreach (var nome in PericiasNomeadas)
            {
                if (!db.pericias.Exists(p => p.nome == nome))
                {
                    Erro($"pericias: falta a perícia \"{nome}\".");
                }
            }
            for (var i = 0; i < db.pericias.Count; i++)
            {
                var p = db.pericias[i];
                // Position and name must agree in both directions: a craft at position 5 is
                // refused, and so is an ordinary skill at 30. A craft name also needs its oficio
                // flag set.
                var posicaoDeOficio = i == 22 || i >= 30;
                var nomeDeOficio = p.nome.StartsWith("Ofício (", StringComparison.Ordinal);
                if (posicaoDeOficio != nomeDeOficio || (nomeDeOficio && !p.oficio))
                {
                    ErroEm(Lista.Pericias, i, posicaoDeOficio
                        ? "as posições 22 e 30 em diante são de ofícios: o nome começa com \"Ofício (\" e oficio é verdadeiro."
                        : "um ofício só pode estar na posição 22 ou da 30 em diante.");
                }
            }
        }

        private void ValidarAumentoDeAtributo(Database db)
        {
            for (var i = 0; i < db.poderes.Count; i++)
            {
                var p = db.poderes[i];
                // The power is recognised by its exact name. If no power bears it, nothing is
                // reported.
                if (p.nome != "Aumento de Atributo")
                {
                    continue;
                }
                if (!p.podeEscolherNovamente)
                {
                    ErroEm(Lista.Poderes, i, "\"Aumento de Atributo\" deve ter podeEscolherNovamente.");
                }
                // Seven abilities are needed: the choice at 0 and one per attribute at 1 to 6. The
                // count is tested before the elements are read, and continue skips the rest
                // because the checks below index those same places.
                if (p.habilidades.Count < 7 || p.habilidades[0].efeitos.Count == 0
                    || p.habilidades[0].efeitos[0].tipoEfeito != TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse)
                {
                    ErroEm(Lista.Poderes, i, "a primeira habilidade de \"Aumento de Atributo\" deve começar com a escolha "
                        + "(EscolherXHabilidadesDentroDeYHabilidadesDestaClasse) entre as habilidades 1 a 6, uma por atributo.");
                    continue;
                }
                var escolha = p.habilidades[0].efeitos[0];
                // Sorting first lets the positions be written in any order: 2, 1, 3, 4, 5, 6
                // passes. A repeated, missing or additional position does not.
                if (!escolha.listaIndexHabilidadesSelecionaveis.Order().SequenceEqual([1, 2, 3, 4, 5, 6]) || escolha.quantHabilidadesSelecionaveis != 1)
                {
                    ErroEm(Lista.Poderes, i, "a escolha de \"Aumento de Atributo\" deve oferecer exatamente as habilidades 1 a 6, uma de cada vez.");
                }
                foreach (var atributo in Enum.GetValues<TipoAtributo>())
                {
                    // Attribute value 0 belongs to ability 1, value 5 to ability 6. The enum must
                    // therefore run from 0 to 5 for the seven abilities to suffice.
                    var h = p.habilidades[(int)atributo + 1];
                    // Two kinds of effect count as raising the attribute: ModificarAtributo with a
                    // positive modifier, or AumentoDeAtributo. In both the attribute must be the
                    // one that this position stands for.
                    var eleva = h.efeitos.Exists(e =>
                        (e.tipoEfeito == TipoEfeito.ModificarAtributo && e.atributo == atributo && e.modificadorAtributo > 0)
                        || (e.tipoEfeito == TipoEfeito.AumentoDeAtributo && e.atributoEscolhido == atributo));
                    // The name only has to contain the phrase, so text around it is allowed.
                    if (!h.nome.Contains($"Aumento de Atributo ({atributo})", StringComparison.Ordinal) || !eleva)
                    {
                        ErroEm(Lista.Poderes, i, $"a habilidade {(int)atributo + 1} de \"Aumento de Atributo\" deve se chamar "
                            + $"\"Aumento de Atributo ({atributo})\" e elevar {atributo}.");
                    }
                }
            }
        }

        /// <summary>
        /// Yields the ability list of each entry with the list and position that ErroEm needs for
        /// its message. A type that gains an ability list must be added here, or
        /// ValidarEscolhasDeHabilidade will not see it.
        /// </summary>
        private IEnumerable<(Lista Lista, int Posicao, List<Habilidade> Habilidades)> Donos(Database db)
        {
            // Pairs each entry with its index, which is its catalogue position; the selector is
            // needed because deities name their list differently.
            static IEnumerable<(int, List<Habilidade>)> De<T>(List<T> lista, Func<T, List<Habilidade>> habilidades)
                => lista.Select((x, i) => (i, habilidades(x)));
            foreach (var (i, h) in De(db.racas, r => r.habilidades)) { yield return (Lista.Racas, i, h); }
            foreach (var (i, h) in De(db.classes, c => c.habilidades)) { yield return (Lista.Classes, i, h); }
            foreach (var (i, h) in De(db.origens, o => o.habilidades)) { yield return (Lista.Origens, i, h); }
            foreach (var (i, h) in De(db.poderes, p => p.habilidades)) { yield return (Lista.Poderes, i, h); }
            foreach (var (i, h) in De(db.divindades, d => d.poderesConcedidos)) { yield return (Lista.Divindades, i, h); }
            foreach (var (i, h) in De(db.itens, x => x.habilidades)) { yield return (Lista.Itens, i, h); }
            foreach (var (i, h) in De(db.armas, x => x.habilidades)) { yield return (Lista.Armas, i, h); }
            foreach (var (i, h) in De(db.armaduras, x => x.habilidades)) { yield return (Lista.Armaduras, i, h); }
            foreach (var (i, h) in De(db.escudos, x => x.habilidades)) { yield return (Lista.Escudos, i, h); }
        }

        // A picked ability becomes active through its pick; an automatic one would be active whatever the pick,
        // and a choice offering itself would switch itself off when picked.
        private void ValidarEscolhasDeHabilidade(Database db)
        {
            foreach (var (lista, posicao, habilidades) in Donos(db))
            {
                for (var i = 0; i < habilidades.Count; i++)
                {
                    foreach (var e in habilidades[i].efeitos)
                    {
                        if (e.tipoEfeito != TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse)
                        {
                            continue;
                        }
                        // The bounds guard the indexing below. Positions outside the list were
                        // already refused while converting, so skipping them here hides nothing.
                        foreach (var j in e.listaIndexHabilidadesSelecionaveis.Where(j => j >= 0 && j < habilidades.Count))
                        {
                            // For the choice at position 0, an offer of 0 and 1 is refused because
                            // of the 0; the 1 is then judged only by whether that ability is
                            // automatic.
                            if (j == i)
                            {
                                ErroEm(lista, posicao, $"a escolha de \"{habilidades[i].nome}\" oferece a si mesma.");
                            }
                            else if (habilidades[j].obtemAutomaticamente)
                            {
                                ErroEm(lista, posicao, $"a escolha de \"{habilidades[i].nome}\" oferece \"{habilidades[j].nome}\", que é automática.");
                            }
                        }
                    }
                }
            }
        }

        // The wizard writes the number of granted powers a devotee may pick into the first effect of the first
        // granted ability, so that effect must be the choice among the others.
        private void ValidarDivindades(Database db)
        {
            for (var i = 0; i < db.divindades.Count; i++)
            {
                var concedidos = db.divindades[i].poderesConcedidos;
                // A deity may grant nothing; the demands apply only once there is a first granted
                // ability.
                if (concedidos.Count == 0)
                {
                    continue;
                }
                var primeira = concedidos[0];
                // The tests run from left to right, so the count is known to be above 0 before the
                // first effect is read.
                if (!primeira.obtemAutomaticamente || primeira.efeitos.Count == 0
                    || primeira.efeitos[0].tipoEfeito != TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse
                    || primeira.efeitos[0].listaIndexHabilidadesSelecionaveis.Count < 2)
                {
                    ErroEm(Lista.Divindades, i, "o primeiro poder concedido deve ser automático e começar com a escolha "
                        + "(EscolherXHabilidadesDentroDeYHabilidadesDestaClasse) entre ao menos dois dos outros.");
                }
            }
        }

        private void ValidarOsteon(Database db)
        {
            // Found by exact name, and only the first match is checked; repeated race names have
            // already stopped the run.
            var i = db.racas.FindIndex(r => r.nome == "Osteon");
            if (i < 0)
            {
                // The absence of this race is an error only in a strict run with a complete,
                // non-empty race list; otherwise the remaining checks are simply skipped.
                if (exigirTodos && !incompletas.Contains(Lista.Racas) && db.racas.Count > 0)
                {
                    Erro("racas: falta a raça \"Osteon\", que o assistente trata à parte.");
                }
                return;
            }
            var osteon = db.racas[i];
            var memoria = osteon.habilidades.Find(h => h.nome == "Memória Póstuma");
            if (memoria is null || !memoria.efeitos.Exists(e => e.tipoEfeito == TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse))
            {
                ErroEm(Lista.Racas, i, "\"Osteon\" precisa da habilidade \"Memória Póstuma\" com a escolha das lembranças "
                    + "(EscolherXHabilidadesDentroDeYHabilidadesDestaClasse), que o assistente desfaz ao trocar de raça.");
            }
            // Gathers the effects from all abilities of the race, not only from "Memória Póstuma",
            // because the copies may sit in the abilities that its choice offers.
            var copias = osteon.habilidades.SelectMany(h => h.efeitos).Where(e => e.tipoEfeito == TipoEfeito.MemoriaPostuma).ToList();
            if (copias.Count == 0)
            {
                ErroEm(Lista.Racas, i, "\"Osteon\" precisa de ao menos um efeito MemoriaPostuma (a lembrança de outra raça).");
            }
            foreach (var e in copias)
            {
                // The copy offers the other race's automatic abilities except its first one (its attributes),
                // and puts that first one back as automatic when undone.
                var outra = e.indexRaca >= 0 && e.indexRaca < db.racas.Count ? db.racas[e.indexRaca] : null;
                // The null test comes first and covers a position outside the race list. At least
                // two abilities are needed because the first is not offered: a race with only its
                // attributes would leave nothing to choose.
                if (outra is null || outra.nome == "Osteon" || outra.habilidades.Count < 2 || !outra.habilidades[0].obtemAutomaticamente)
                {
                    ErroEm(Lista.Racas, i, "um efeito MemoriaPostuma de \"Osteon\" deve apontar outra raça, cuja primeira habilidade "
                        + "seja automática e que tenha outras habilidades para escolher.");
                }
            }
        }

        private void ValidarClasses(Database db)
        {
            for (var i = 0; i < db.classes.Count; i++)
            {
                var c = db.classes[i];
                // Zero is refused as well as negative values, for both the base and the gain per
                // level.
                if (c.pontosDeVidaBase <= 0 || c.pontosDeVidaPorNivel <= 0)
                {
                    ErroEm(Lista.Classes, i, "pontosDeVidaBase e pontosDeVidaPorNivel devem ser positivos.");
                }
            }
            // A class's own powers belong to its family, so that its power choices offer them.
            foreach (var (arquivo, inicio, fim) in poderesDeClasse)
            {
                // Skips a power range whose file has no recorded class, as there is no family to
                // compare it with.
                if (!classePorArquivo.TryGetValue(arquivo, out var posicaoClasse) || posicaoClasse >= db.classes.Count)
                {
                    continue;
                }
                // The class name itself has to be a member of TipoPoder, with the same case. A
                // class whose name is not one has no family to enforce, so its powers are not
                // compared.
                if (!Enum.TryParse<TipoPoder>(db.classes[posicaoClasse].nome, ignoreCase: false, out var familia))
                {
                    continue;
                }
                // fim is excluded, matching the way LerArquivoClasse records the range, so powers
                // of the next file are not judged by this class.
                for (var p = inicio; p < fim; p++)
                {
                    var tipo = db.poderes[p].tipoPoder;
                    // Desabilitado is accepted in any class file; other kinds must equal the
                    // family of the class.
                    if (tipo != familia && tipo != TipoPoder.Desabilitado)
                    {
                        ErroEm(Lista.Poderes, p, $"um poder de {arquivo} deve ter tipoPoder {familia} (tem {tipo}).");
                    }
                }
            }
        }
    }
}
