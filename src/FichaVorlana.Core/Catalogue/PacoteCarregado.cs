using System.Collections;
using System.Globalization;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Catalogue;

/// <summary>
/// The catalogue lists a content pack may add to, in the order a pack's summary reads them, with the words for one
/// entry and for several. Skills are the sheet's fixed list and are not among them.
/// </summary>
public static class ListasPacote
{
    public static readonly (string Chave, string Singular, string Plural)[] Todas =
    [
        ("racas", "raça", "raças"), ("classes", "classe", "classes"), ("origens", "origem", "origens"),
        ("divindades", "divindade", "divindades"), ("poderes", "poder", "poderes"), ("magias", "magia", "magias"),
        ("armas", "arma", "armas"), ("armaduras", "armadura", "armaduras"), ("escudos", "escudo", "escudos"),
        ("itens", "item", "itens"),
    ];

    /// <summary>The catalogue's list for a key of <see cref="Todas"/>.</summary>
    public static IList Lista(Database db, string chave)
    {
        ArgumentNullException.ThrowIfNull(db);
        return chave switch
        {
            "racas" => db.racas,
            "classes" => db.classes,
            "origens" => db.origens,
            "divindades" => db.divindades,
            "poderes" => db.poderes,
            "magias" => db.magias,
            "armas" => db.armas,
            "armaduras" => db.armaduras,
            "escudos" => db.escudos,
            "itens" => db.itens,
            _ => throw new ArgumentOutOfRangeException(nameof(chave), chave, null),
        };
    }

    /// <summary>"1 raça, 2 poderes": the lists with entries, in order; "nenhuma entrada" when there are none.</summary>
    public static string Contar(IReadOnlyDictionary<string, int> contagem)
    {
        ArgumentNullException.ThrowIfNull(contagem);
        var partes = new List<string>();
        foreach (var (chave, singular, plural) in Todas)
        {
            if (contagem.TryGetValue(chave, out var n) && n > 0)
            {
                partes.Add(n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? singular : plural));
            }
        }
        return partes.Count == 0 ? "nenhuma entrada" : string.Join(", ", partes);
    }
}

/// <summary>
/// One content pack as the data folder holds it and as loading left it: its manifest, whether the player keeps it
/// on, what it adds per list, its errors and warnings, and, when it was merged, where its entries start in each list
/// of the catalogue in use.
/// </summary>
public sealed class PacoteCarregado
{
    public required string Id { get; init; }
    public required string Nome { get; init; }
    public required string Versao { get; init; }
    public string Autor { get; init; } = "";
    public string Descricao { get; init; } = "";
    public IReadOnlyList<string> Depende { get; init; } = [];

    /// <summary>The pack's folder (or the file it was read from).</summary>
    public required string Pasta { get; init; }

    /// <summary>Whether the player keeps it on; a pack turned off is listed but not compiled.</summary>
    public bool Ativo { get; init; } = true;

    public List<string> Erros { get; } = [];
    public List<string> Avisos { get; } = [];

    /// <summary>Entries the pack adds, per list key of <see cref="ListasPacote"/>.</summary>
    public Dictionary<string, int> Contagem { get; } = new(StringComparer.Ordinal);

    /// <summary>Where its entries start in each list of the merged catalogue; empty when it was not merged.</summary>
    public Dictionary<string, int> Inicio { get; } = new(StringComparer.Ordinal);

    /// <summary>Its entries are in the catalogue in use.</summary>
    public bool Carregado => Ativo && Erros.Count == 0 && Inicio.Count > 0;

    /// <summary>The line a pack author reads: <c>Pacote "Minhas raças" 1.0: 1 raça, 2 poderes.</c></summary>
    public string Resumo() => $"Pacote \"{Nome}\" {Versao}: {ListasPacote.Contar(Contagem)}.";

    /// <summary>Whether the merged catalogue's entry at this position of a list is one of this pack's.</summary>
    public bool Contem(string chave, int posicao)
        => Carregado && Inicio.TryGetValue(chave, out var inicio) && posicao >= inicio && posicao < inicio + Contagem.GetValueOrDefault(chave);

    /// <summary>What a character records of this pack when it uses it.</summary>
    public PacoteUsado Registro()
    {
        var inicios = new List<int>(ListasPacote.Todas.Length);
        foreach (var (chave, _, _) in ListasPacote.Todas)
        {
            inicios.Add(Inicio.GetValueOrDefault(chave, -1));
        }
        return new PacoteUsado { id = Id, nome = Nome, versao = Versao, inicios = inicios };
    }
}

/// <summary>
/// The content in use: the catalogue (shipped entries first, then the merged packs' entries) and every installed
/// pack, merged or not. Never changed once made: a new set of packs makes a new one.
/// </summary>
public sealed class ConteudoCarregado
{
    public ConteudoCarregado(Database catalogo, IReadOnlyList<PacoteCarregado> pacotes, bool completo)
    {
        Catalogo = catalogo ?? throw new ArgumentNullException(nameof(catalogo));
        Pacotes = pacotes ?? throw new ArgumentNullException(nameof(pacotes));
        Completo = completo;
        foreach (var p in pacotes)
        {
            if (!p.Carregado)
            {
                continue;
            }
            foreach (var (chave, _, _) in ListasPacote.Todas)
            {
                var lista = ListasPacote.Lista(catalogo, chave);
                var inicio = p.Inicio.GetValueOrDefault(chave);
                for (var i = inicio; i < inicio + p.Contagem.GetValueOrDefault(chave) && i < lista.Count; i++)
                {
                    if (NomeDe(lista[i]) is { Length: > 0 } nome)
                    {
                        porNome[(chave, nome)] = p;
                    }
                }
            }
        }
    }

    /// <summary>The shipped catalogue alone, before the packs are ready.</summary>
    public static ConteudoCarregado SoEnviado() => new(Catalogue.Catalogo.Carregar(), [], completo: false);

    public Database Catalogo { get; }

    public IReadOnlyList<PacoteCarregado> Pacotes { get; }

    /// <summary>The packs are loaded (false while only the shipped catalogue is ready).</summary>
    public bool Completo { get; }

    public IEnumerable<PacoteCarregado> Carregados => Pacotes.Where(p => p.Carregado);

    // Names are unique across the shipped catalogue and the merged packs, list by list, so a name tells the pack.
    private readonly Dictionary<(string, string), PacoteCarregado> porNome = [];

    /// <summary>The merged pack an entry of a list (by its name) comes from; none for a shipped entry.</summary>
    public PacoteCarregado? PacoteDe(string chave, string nome) => porNome.GetValueOrDefault((chave, nome));

    /// <summary>The pack a record of the catalogue or of a character came from, found by its kind and name.</summary>
    public PacoteCarregado? PacoteDe(object registro) => registro switch
    {
        Raca r => PacoteDe("racas", r.nome),
        Classe c => PacoteDe("classes", c.nome),
        Origem o => PacoteDe("origens", o.nome),
        Divindade d => PacoteDe("divindades", d.nome),
        Poder p => PacoteDe("poderes", p.nome),
        Magia m => PacoteDe("magias", m.nome),
        Arma a => PacoteDe("armas", a.nome),
        Armadura a => PacoteDe("armaduras", a.nome),
        Escudo e => PacoteDe("escudos", e.nome),
        Item i => PacoteDe("itens", i.nome),
        _ => null,
    };

    /// <summary>A detail text followed by the line naming the pack the entry comes from, when it comes from one.</summary>
    public string ComPacote(object registro, string descricao)
        => PacoteDe(registro) is { } p ? (descricao.Length > 0 ? descricao + "\n\n" : "") + "Pacote: " + p.Nome : descricao;

    /// <summary>The merged packs a character's own entries come from, in the catalogue's order.</summary>
    public List<PacoteCarregado> PacotesDe(Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        if (porNome.Count == 0)
        {
            return [];
        }
        var usados = new HashSet<PacoteCarregado>();
        void Ver(object r)
        {
            if (PacoteDe(r) is { } p)
            {
                usados.Add(p);
            }
        }
        Ver(heroi.raca);
        heroi.classes.ForEach(Ver);
        Ver(heroi.origem);
        Ver(heroi.divindade);
        heroi.poderes.ForEach(Ver);
        heroi.magias.ForEach(Ver);
        heroi.armas.ForEach(Ver);
        heroi.armaduras.ForEach(Ver);
        heroi.escudos.ForEach(Ver);
        heroi.itens.ForEach(Ver);
        return [.. Pacotes.Where(usados.Contains)];
    }

    private static string? NomeDe(object? registro) => registro switch
    {
        Raca r => r.nome,
        Classe c => c.nome,
        Origem o => o.nome,
        Divindade d => d.nome,
        Poder p => p.nome,
        Magia m => m.nome,
        Item i => i.nome,
        _ => null,
    };
}
