using System.Diagnostics;
using FichaVorlana.Core;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Content;

/// <summary>
/// Finds the content packs of a data folder (<c>pacotes/&lt;id&gt;/</c>), compiles the ones turned on with the
/// content compiler, in dependency order and then by id, and merges them after the shipped catalogue: each pack's
/// entries go after the shipped ones and after the packs before it, so no shipped position ever moves. A pack with
/// any error is left out whole, with its errors; nothing here throws for a bad pack.
/// </summary>
public static class CarregadorPacotes
{
    public const string NomePasta = "pacotes";

    /// <summary>The ids of the packs the player turned off, in the packs' folder.</summary>
    public const string ArquivoDesligados = "desligados.json";

    public static string Raiz(string pastaDados) => Path.Combine(pastaDados, NomePasta);

    /// <summary>Whether the data folder holds any pack folder at all.</summary>
    public static bool HaPacotes(string pastaDados) => Pastas(Raiz(pastaDados)).Any();

    /// <summary>One pack folder as found, before merging.</summary>
    private sealed class Encontrado
    {
        public required string Pasta { get; init; }
        public required string Prefixo { get; init; }
        public ManifestoPacote? Manifesto { get; init; }
        public bool Ativo { get; init; } = true;

        /// <summary>In the packs' folder, where the folder carries the id (a pack being checked may sit anywhere).</summary>
        public bool Instalado { get; set; } = true;
        public List<string> Erros { get; } = [];
        public List<string> Avisos { get; } = [];
        public string Id => Manifesto?.Id ?? Path.GetFileName(Pasta);
    }

    /// <summary>The shipped catalogue with every pack of <paramref name="pastaDados"/> that is on and sound.</summary>
    public static ConteudoCarregado Carregar(string pastaDados, Database? enviado = null)
    {
        ArgumentNullException.ThrowIfNull(pastaDados);
        var relogio = Stopwatch.StartNew();
        var raiz = Raiz(pastaDados);
        var desligados = LerDesligados(pastaDados);
        var encontrados = new List<Encontrado>();
        foreach (var pasta in Pastas(raiz))
        {
            var nome = Path.GetFileName(pasta);
            encontrados.Add(Ler(pasta, $"{NomePasta}/{nome}/", ativo: !desligados.Contains(nome)));
        }
        var conteudo = Mesclar(enviado ?? Catalogo.Carregar(), encontrados);
        Registro.Log.LogInformation("Content packs: {Merged} of {Found} merged in {Ms} ms", conteudo.Carregados.Count(), encontrados.Count,
            relogio.ElapsedMilliseconds);
        foreach (var p in conteudo.Pacotes.Where(p => p.Erros.Count > 0))
        {
            Registro.Log.LogWarning("Content pack {Id} left out: {Count} errors, first: {First}", p.Id, p.Erros.Count, p.Erros[0]);
        }
        return conteudo;
    }

    /// <summary>
    /// Compiles the pack in <paramref name="pasta"/> as it would load in <paramref name="pastaDados"/> (whose installed
    /// packs, all taken as on, are there for it to depend on; an installed pack of the same id gives way to it).
    /// </summary>
    public static PacoteCarregado Validar(string pasta, string prefixo, string? pastaDados) => ValidarConteudo(pasta, prefixo, pastaDados).Pacotes[^1];

    /// <summary>As <see cref="Validar"/>, with the whole merged catalogue (the pack last) for a preview of its entries.</summary>
    public static ConteudoCarregado ValidarConteudo(string pasta, string prefixo, string? pastaDados)
    {
        ArgumentNullException.ThrowIfNull(pasta);
        var candidato = Ler(pasta, prefixo, ativo: true);
        candidato.Instalado = false;
        var encontrados = new List<Encontrado>();
        if (pastaDados is not null)
        {
            foreach (var outra in Pastas(Raiz(pastaDados)))
            {
                if (Path.GetFullPath(outra) == Path.GetFullPath(pasta))
                {
                    continue;
                }
                var e = Ler(outra, $"{NomePasta}/{Path.GetFileName(outra)}/", ativo: true);
                if (e.Manifesto is not null && e.Id != candidato.Id)
                {
                    encontrados.Add(e);
                }
            }
        }
        encontrados.Add(candidato);
        return Mesclar(Catalogo.Carregar(), encontrados);
    }

    /// <summary>The pack folders, in name order; hidden ones (a pack being unpacked) are not packs yet.</summary>
    private static IEnumerable<string> Pastas(string raiz)
    {
        if (!Directory.Exists(raiz))
        {
            return [];
        }
        try
        {
            return [.. Directory.EnumerateDirectories(raiz).Where(p => !Path.GetFileName(p).StartsWith('.')).Order(StringComparer.Ordinal)];
        }
        catch (IOException ex)
        {
            Registro.Log.LogWarning("Content packs folder {Folder} cannot be listed: {Reason}", raiz, ex.Message);
            return [];
        }
        catch (UnauthorizedAccessException ex)
        {
            Registro.Log.LogWarning("Content packs folder {Folder} cannot be listed: {Reason}", raiz, ex.Message);
            return [];
        }
    }

    private static Encontrado Ler(string pasta, string prefixo, bool ativo)
    {
        var erros = new List<string>();
        var limites = VerificarPasta(pasta, prefixo);
        if (limites is not null)
        {
            erros.Add(limites);
        }
        var manifesto = ManifestoPacote.Ler(pasta, prefixo, erros);
        var e = new Encontrado { Pasta = pasta, Prefixo = prefixo, Manifesto = manifesto, Ativo = ativo };
        e.Erros.AddRange(erros);
        return e;
    }

    /// <summary>A folder's limits: no links and at most <see cref="LimitesPacote.Bytes"/> of files. Null when it keeps them.</summary>
    internal static string? VerificarPasta(string pasta, string prefixo)
    {
        long total = 0;
        var arquivos = 0;
        try
        {
            var opcoes = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0, IgnoreInaccessible = false };
            foreach (var info in new DirectoryInfo(pasta).EnumerateFileSystemInfos("*", opcoes))
            {
                if (info.LinkTarget is not null)
                {
                    return $"{prefixo}{Path.GetRelativePath(pasta, info.FullName).Replace('\\', '/')}: um pacote não pode conter links.";
                }
                if (info is FileInfo f)
                {
                    total += f.Length;
                    arquivos++;
                }
                if (total > LimitesPacote.Bytes || arquivos > LimitesPacote.Arquivos)
                {
                    return $"{prefixo}: o pacote passa do limite de {LimitesPacote.Bytes / (1024 * 1024)} MB ou de {LimitesPacote.Arquivos} arquivos.";
                }
            }
        }
        catch (IOException ex)
        {
            return $"{prefixo}: a pasta não pôde ser lida ({ex.Message}).";
        }
        catch (UnauthorizedAccessException)
        {
            return $"{prefixo}: sem permissão para ler a pasta.";
        }
        return null;
    }

    private static ConteudoCarregado Mesclar(Database enviado, List<Encontrado> encontrados)
    {
        var catalogo = CopiaRasa(enviado);
        var enviados = new Dictionary<Lista, int>();
        var nomes = new Dictionary<Lista, Dictionary<string, (int, string?)>>();
        foreach (var (_, lista, _, _) in ListasCatalogo.Todas)
        {
            var registros = Registros(catalogo, lista);
            enviados[lista] = registros.Count;
            var indice = new Dictionary<string, (int, string?)>(StringComparer.Ordinal);
            for (var i = 0; i < registros.Count; i++)
            {
                indice.TryAdd(NomeDe(registros[i]), (i, null));
            }
            nomes[lista] = indice;
        }

        // One id, one pack: a second folder with the same id is refused.
        var porId = new Dictionary<string, Encontrado>(StringComparer.Ordinal);
        foreach (var e in encontrados.Where(e => e.Manifesto is not null))
        {
            if (porId.TryGetValue(e.Id, out var primeiro))
            {
                e.Erros.Add($"{e.Prefixo}{ManifestoPacote.NomeArquivo}, id: \"{e.Id}\" já é o id de {primeiro.Prefixo}.");
                continue;
            }
            porId[e.Id] = e;
            if (e.Instalado && Path.GetFileName(e.Pasta) != e.Id)
            {
                e.Avisos.Add($"{e.Prefixo}: a pasta não tem o nome do id \"{e.Id}\".");
            }
        }
        string NomePacote(string id) => porId.TryGetValue(id, out var p) ? p.Manifesto!.Nome : id;

        var resultado = new Dictionary<Encontrado, PacoteCarregado>();
        var mesclados = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var e in Ordenar(porId))
        {
            var m = e.Manifesto!;
            var fechamento = new HashSet<string>(StringComparer.Ordinal);
            foreach (var dep in m.Depende)
            {
                if (mesclados.TryGetValue(dep, out var deDep))
                {
                    fechamento.Add(dep);
                    fechamento.UnionWith(deDep);
                }
                else
                {
                    e.Erros.Add($"{e.Prefixo}{ManifestoPacote.NomeArquivo}, depende: o pacote \"{NomePacote(dep)}\" tem erros e ficou de fora.");
                }
            }
            if (e.Erros.Count > 0)
            {
                continue;
            }
            var diagnosticos = new Diagnosticos();
            var baseDoPacote = new BaseResolucao(catalogo, enviados, nomes, fechamento, NomePacote);
            Database? db;
            try
            {
                db = CompiladorConteudo.CompilarPacote(e.Pasta, e.Prefixo, m.Listas, baseDoPacote, diagnosticos);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or FormatException
                or InvalidOperationException or OverflowException or NotSupportedException)
            {
                // The compiler reports what it knows; anything else it meets in an outside file still leaves the pack out.
                db = null;
                diagnosticos.Erro($"{e.Prefixo}: o pacote não pôde ser lido ({ex.Message}).");
            }
            e.Erros.AddRange(diagnosticos.Erros);
            e.Avisos.AddRange(diagnosticos.Avisos);
            if (db is null || e.Erros.Count > 0)
            {
                continue;
            }
            var pacote = Novo(e);
            foreach (var (chave, _, _) in ListasPacote.Todas)
            {
                var lista = ListasCatalogo.PorChave(chave)!.Value;
                var destino = Registros(catalogo, lista);
                var origem = Registros(db, lista);
                pacote.Inicio[chave] = destino.Count;
                pacote.Contagem[chave] = origem.Count;
                foreach (var r in origem)
                {
                    nomes[lista][NomeDe(r)] = (destino.Count, m.Id);
                    destino.Add(r);
                }
            }
            resultado[e] = pacote;
            mesclados[m.Id] = fechamento;
        }
        var pacotes = encontrados.Select(e => resultado.TryGetValue(e, out var p) ? p : Novo(e)).ToList();
        return new ConteudoCarregado(catalogo, pacotes, completo: true);
    }

    /// <summary>
    /// The packs that are on, each after the packs it depends on and otherwise by id, so the order of the folders on
    /// disk never matters. A pack that depends on one missing, off or in a loop gets the error and is left out.
    /// </summary>
    private static List<Encontrado> Ordenar(Dictionary<string, Encontrado> porId)
    {
        var candidatos = porId.Values.Where(e => e.Ativo && e.Erros.Count == 0).ToDictionary(e => e.Id, StringComparer.Ordinal);
        foreach (var e in candidatos.Values)
        {
            foreach (var dep in e.Manifesto!.Depende)
            {
                if (!porId.TryGetValue(dep, out var outro))
                {
                    e.Erros.Add($"{e.Prefixo}{ManifestoPacote.NomeArquivo}, depende: o pacote \"{dep}\" não está instalado.");
                }
                else if (!outro.Ativo)
                {
                    e.Erros.Add($"{e.Prefixo}{ManifestoPacote.NomeArquivo}, depende: o pacote \"{outro.Manifesto!.Nome}\" está desligado.");
                }
            }
        }
        var ordem = new List<Encontrado>();
        var feitos = new HashSet<string>(StringComparer.Ordinal);
        var pendentes = new SortedSet<string>(candidatos.Keys, StringComparer.Ordinal);
        while (pendentes.Count > 0)
        {
            // The first id in order whose dependencies are all placed (or will never be: it then fails on its own).
            var proximo = pendentes.FirstOrDefault(id => candidatos[id].Manifesto!.Depende.All(d => feitos.Contains(d) || !candidatos.ContainsKey(d)));
            if (proximo is null)
            {
                break;
            }
            pendentes.Remove(proximo);
            feitos.Add(proximo);
            ordem.Add(candidatos[proximo]);
        }
        foreach (var id in pendentes)
        {
            var e = candidatos[id];
            e.Erros.Add($"{e.Prefixo}{ManifestoPacote.NomeArquivo}, depende: dependência circular: {Ciclo(id, candidatos, pendentes)}.");
        }
        return ordem;
    }

    // The loop met from a pack, as "a → b → a" (or the loop it leads to).
    private static string Ciclo(string inicio, Dictionary<string, Encontrado> candidatos, SortedSet<string> pendentes)
    {
        var caminho = new List<string> { inicio };
        var atual = inicio;
        while (true)
        {
            var proximo = candidatos[atual].Manifesto!.Depende.FirstOrDefault(pendentes.Contains);
            if (proximo is null)
            {
                return string.Join(" → ", caminho);
            }
            var ja = caminho.IndexOf(proximo);
            caminho.Add(proximo);
            if (ja >= 0)
            {
                return string.Join(" → ", caminho.Skip(ja));
            }
            atual = proximo;
        }
    }

    private static PacoteCarregado Novo(Encontrado e)
    {
        var m = e.Manifesto;
        var p = new PacoteCarregado
        {
            Id = e.Id,
            Nome = m?.Nome is { Length: > 0 } nome ? nome : e.Id,
            Versao = m?.Versao ?? "",
            Autor = m?.Autor ?? "",
            Descricao = m?.Descricao ?? "",
            Depende = m?.Depende ?? [],
            Pasta = e.Pasta,
            Ativo = e.Ativo,
        };
        p.Erros.AddRange(e.Erros);
        p.Avisos.AddRange(e.Avisos);
        return p;
    }

    private static Database CopiaRasa(Database d) => new()
    {
        habilidadesBasicas = [.. d.habilidadesBasicas],
        racas = [.. d.racas],
        classes = [.. d.classes],
        origens = [.. d.origens],
        poderes = [.. d.poderes],
        magias = [.. d.magias],
        itens = [.. d.itens],
        armas = [.. d.armas],
        armaduras = [.. d.armaduras],
        escudos = [.. d.escudos],
        divindades = [.. d.divindades],
        pericias = [.. d.pericias],
    };

    internal static System.Collections.IList Registros(Database d, Lista lista) => lista switch
    {
        Lista.Pericias => d.pericias,
        Lista.Racas => d.racas,
        Lista.Classes => d.classes,
        Lista.Origens => d.origens,
        Lista.Poderes => d.poderes,
        Lista.Magias => d.magias,
        Lista.Itens => d.itens,
        Lista.Armas => d.armas,
        Lista.Armaduras => d.armaduras,
        Lista.Escudos => d.escudos,
        Lista.Divindades => d.divindades,
        Lista.HabilidadesBasicas => d.habilidadesBasicas,
        _ => throw new ArgumentOutOfRangeException(nameof(lista)),
    };

    /// <summary>The name of a catalogue record of any list.</summary>
    public static string NomeDe(object? r) => r switch
    {
        Pericia p => p.nome,
        Raca r2 => r2.nome,
        Classe c => c.nome,
        Origem o => o.nome,
        Poder p => p.nome,
        Magia m => m.nome,
        Item i => i.nome,
        Divindade d => d.nome,
        Habilidade h => h.nome,
        _ => "",
    };

    /// <summary>The ids the player turned off; a missing or broken file turns none off.</summary>
    public static HashSet<string> LerDesligados(string pastaDados)
    {
        var caminho = Path.Combine(Raiz(pastaDados), ArquivoDesligados);
        try
        {
            if (File.Exists(caminho) && new FileInfo(caminho).Length < 1024 * 1024
                && System.Text.Json.JsonSerializer.Deserialize<List<string>>(File.ReadAllText(caminho)) is { } ids)
            {
                return [.. ids.Where(ManifestoPacote.IdValido)];
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Registro.Log.LogWarning("List of disabled content packs {File} unreadable ({Reason}); every pack is on", caminho, ex.Message);
        }
        return new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>Turns a pack on or off for the next load (written atomically).</summary>
    public static void Ligar(string pastaDados, string id, bool ligado)
    {
        var desligados = LerDesligados(pastaDados);
        if (ligado ? !desligados.Remove(id) : !desligados.Add(id))
        {
            return;
        }
        var texto = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(desligados.Order(StringComparer.Ordinal).ToList());
        EscritaAtomica.Escrever(Path.Combine(Raiz(pastaDados), ArquivoDesligados), texto);
    }
}
