using FichaVorlana.Core.Catalogue;

namespace FichaVorlana.Content;

/// <summary>
/// What a pack is compiled against: the catalogue merged so far (shipped entries, then the packs before it) with
/// every name and the pack it came from, the packs this one may refer to, and where its own entries will start.
/// </summary>
internal sealed class BaseResolucao
{
    private readonly Database catalogo;
    private readonly Dictionary<Lista, int> enviados;
    private readonly Dictionary<Lista, Dictionary<string, (int Posicao, string? Pacote)>> nomes;
    private readonly Func<string, string> nomePacote;

    public BaseResolucao(Database catalogo, Dictionary<Lista, int> enviados, Dictionary<Lista, Dictionary<string, (int, string?)>> nomes,
        HashSet<string> dependencias, Func<string, string> nomePacote)
    {
        this.catalogo = catalogo;
        this.enviados = enviados;
        this.nomes = nomes;
        this.nomePacote = nomePacote;
        Dependencias = dependencias;
    }

    /// <summary>The ids of the packs this one depends on, directly or through another.</summary>
    public HashSet<string> Dependencias { get; }

    /// <summary>Where the pack's first entry of a list lands in the merged catalogue.</summary>
    public int Inicio(Lista lista) => Contar(lista);

    /// <summary>How many entries of a list the shipped catalogue has: only those may be named by number.</summary>
    public int Enviados(Lista lista) => enviados.GetValueOrDefault(lista);

    public (int Posicao, string? Pacote)? Procurar(Lista lista, string nome)
        => nomes.TryGetValue(lista, out var n) && n.TryGetValue(nome, out var achado) ? achado : null;

    public string NomePacote(string id) => nomePacote(id);

    public List<string>? HabilidadesDaClasse(int posicao)
        => posicao >= 0 && posicao < catalogo.classes.Count ? [.. catalogo.classes[posicao].habilidades.Select(h => h.nome)] : null;

    public string NomeDaClasse(int posicao) => posicao >= 0 && posicao < catalogo.classes.Count ? catalogo.classes[posicao].nome : "";

    private int Contar(Lista lista) => CarregadorPacotes.Registros(catalogo, lista).Count;
}
