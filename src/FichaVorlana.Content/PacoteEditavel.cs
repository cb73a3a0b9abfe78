using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Content;

/// <summary>One entry of a pack being edited: its list, the file that holds it and its source record.</summary>
public sealed class EntradaPacote
{
    internal EntradaPacote(string chaveLista, string arquivo, JsonObject registro)
    {
        ChaveLista = chaveLista;
        Arquivo = arquivo;
        Registro = registro;
    }

    /// <summary>The catalogue list, as the manifest names it ("racas", "poderes"…).</summary>
    public string ChaveLista { get; }

    /// <summary>The source file, relative to the pack's folder, with forward slashes.</summary>
    public string Arquivo { get; }

    /// <summary>The record as written in the source: names for references, defaults left out.</summary>
    public JsonObject Registro { get; internal set; }

    public string Nome => EntradaFonte.TextoOuVazio(Registro["nome"]);

    public override string ToString() => $"{ChaveLista}: {Nome}";
}

/// <summary>
/// A content pack opened for editing in the application: its manifest and source files as people write them, the
/// entries they hold, and the operations of the content creator (add, change, duplicate, remove, save, check).
/// Saving writes only the files that changed, through the atomic writer, keeping each replaced file in the
/// backups folder first.
/// </summary>
public sealed class PacoteEditavel
{
    private readonly JsonObject manifesto;
    // Each source file as read or as it will be written: a list of records, or a class file object.
    private readonly Dictionary<string, JsonNode> arquivos = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> gravados = new(StringComparer.Ordinal);
    private string manifestoGravado;

    private PacoteEditavel(string pasta, JsonObject manifesto, string manifestoGravado)
    {
        Pasta = pasta;
        this.manifesto = manifesto;
        this.manifestoGravado = manifestoGravado;
    }

    public string Pasta { get; }

    public string Id => Texto(manifesto["id"]);

    public string Nome
    {
        get => Texto(manifesto["nome"]);
        set => manifesto["nome"] = value;
    }

    public string Versao
    {
        get => Texto(manifesto["versao"]);
        set => manifesto["versao"] = value;
    }

    public string Autor
    {
        get => Texto(manifesto["autor"]);
        set => manifesto["autor"] = value;
    }

    public string Descricao
    {
        get => Texto(manifesto["descricao"]);
        set => manifesto["descricao"] = value;
    }

    /// <summary>The record type of each list a pack may fill, by its manifest key.</summary>
    public static IReadOnlyList<(string Chave, Type Tipo, string Rotulo)> Listas { get; } =
        [.. ListasCatalogo.Todas.Where(l => l.Lista is not (Lista.Pericias or Lista.HabilidadesBasicas)).Select(l => (l.Chave, l.Tipo, l.Rotulo))];

    public static Type TipoDa(string chaveLista) => Listas.First(l => l.Chave == chaveLista).Tipo;

    /// <summary>Every entry, list by list in the catalogue's order, then in manifest and file order.</summary>
    public IReadOnlyList<EntradaPacote> Entradas()
    {
        var saida = new List<EntradaPacote>();
        var listas = manifesto["listas"] as JsonObject ?? [];
        foreach (var (chave, _, _) in Listas)
        {
            if (listas[chave] is not JsonArray nomes)
            {
                continue;
            }
            foreach (var arquivo in nomes.Select(Texto))
            {
                if (!arquivos.TryGetValue(arquivo, out var conteudo))
                {
                    continue;
                }
                foreach (var registro in RegistrosDe(conteudo, chave))
                {
                    saida.Add(new EntradaPacote(chave, arquivo, registro));
                }
            }
        }
        return saida;
    }

    /// <summary>A pack id made from a name: lower-case letters without accents, digits and hyphens.</summary>
    public static string IdDoNome(string nome)
    {
        ArgumentNullException.ThrowIfNull(nome);
        var sb = new StringBuilder();
        // The choice filter's folding: no accents, lower case, and "Ł" as "l", so nothing Latin is dropped.
        foreach (var l in PainelEscolha_CC.SemAcentos(nome))
        {
            if (l is (>= 'a' and <= 'z') or (>= '0' and <= '9'))
            {
                sb.Append(l);
            }
            else if (sb.Length > 0 && sb[^1] != '-')
            {
                sb.Append('-');
            }
        }
        var id = sb.ToString().Trim('-');
        if (id.Length > ManifestoPacote.TamanhoMaximoId)
        {
            id = id[..ManifestoPacote.TamanhoMaximoId].TrimEnd('-');
        }
        return id.Length == 0 ? "meu-pacote" : id;
    }

    /// <summary>
    /// Makes a new, empty pack in the data folder's packs folder. Null, with the reason, when the id is not valid
    /// or a pack of that id is already there.
    /// </summary>
    public static PacoteEditavel? Novo(string pastaDados, string id, string nome, string versao, string autor, string descricao, out string erro)
    {
        ArgumentNullException.ThrowIfNull(pastaDados);
        erro = "";
        if (!ManifestoPacote.IdValido(id))
        {
            erro = $"O identificador \"{id}\" não serve: use de 1 a {ManifestoPacote.TamanhoMaximoId} letras minúsculas sem acento, algarismos e hífens.";
            return null;
        }
        if (string.IsNullOrWhiteSpace(nome))
        {
            erro = "Dê um nome ao pacote.";
            return null;
        }
        if (string.IsNullOrWhiteSpace(versao))
        {
            erro = "Dê uma versão ao pacote (por exemplo 1.0).";
            return null;
        }
        var pasta = Path.Combine(CarregadorPacotes.Raiz(pastaDados), id);
        if (Directory.Exists(pasta))
        {
            erro = $"Já existe um pacote com o identificador \"{id}\".";
            return null;
        }
        var m = new JsonObject { ["id"] = id, ["nome"] = nome.Trim(), ["versao"] = versao.Trim() };
        if (autor.Trim().Length > 0)
        {
            m["autor"] = autor.Trim();
        }
        if (descricao.Trim().Length > 0)
        {
            m["descricao"] = descricao.Trim();
        }
        m["listas"] = new JsonObject();
        var pacote = new PacoteEditavel(pasta, m, "");
        try
        {
            pacote.Salvar(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            erro = "O pacote não pôde ser criado: " + EscritaAtomica.Motivo(e);
            return null;
        }
        return pacote;
    }

    /// <summary>Opens the pack in <paramref name="pasta"/> for editing; null, with the reason, when it cannot be read.</summary>
    public static PacoteEditavel? Abrir(string pasta, out string erro)
    {
        ArgumentNullException.ThrowIfNull(pasta);
        erro = "";
        var erros = new List<string>();
        if (CarregadorPacotes.VerificarPasta(pasta, "") is { } limite)
        {
            erro = limite;
            return null;
        }
        if (ManifestoPacote.Ler(pasta, "", erros) is null)
        {
            erro = erros[0];
            return null;
        }
        try
        {
            var textoManifesto = File.ReadAllText(Path.Combine(pasta, ManifestoPacote.NomeArquivo));
            var m = (JsonObject)JsonNode.Parse(textoManifesto, documentOptions: FontesConteudo.Opcoes)!;
            var pacote = new PacoteEditavel(pasta, m, textoManifesto);
            foreach (var arquivo in pacote.NomesDeArquivo())
            {
                // The manifest is outside input: a name must stay inside the pack's folder.
                if (!NomeSeguro(arquivo))
                {
                    erro = $"{ManifestoPacote.NomeArquivo}: o arquivo \"{arquivo}\" fica fora da pasta do pacote.";
                    return null;
                }
                var caminho = pacote.Caminho(arquivo);
                if (!File.Exists(caminho))
                {
                    continue;
                }
                var texto = File.ReadAllText(caminho);
                var no = JsonNode.Parse(texto, documentOptions: FontesConteudo.Opcoes);
                if (no is not (JsonArray or JsonObject))
                {
                    erro = $"{arquivo}: deve ser uma lista de registros.";
                    return null;
                }
                pacote.arquivos[arquivo] = no;
                pacote.gravados[arquivo] = texto;
            }
            return pacote;
        }
        catch (JsonException e)
        {
            erro = "O pacote tem um arquivo que não é JSON válido: " + e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            erro = "O pacote não pôde ser lido: " + EscritaAtomica.MotivoLeitura(e);
            return null;
        }
    }

    /// <summary>
    /// Adds a record to the list: into the list's own file (made and named in the manifest when the pack has none);
    /// a class gets a class file of its own, named in the manifest under both classes and powers.
    /// </summary>
    public EntradaPacote Adicionar(string chaveLista, JsonObject registro)
    {
        ArgumentNullException.ThrowIfNull(registro);
        _ = TipoDa(chaveLista);
        if (chaveLista == "classes")
        {
            var arquivo = ArquivoLivre("classes/" + IdDoNome(EntradaFonte.TextoOuVazio(registro["nome"])) + ".json");
            arquivos[arquivo] = new JsonObject { ["classe"] = registro, ["poderes"] = new JsonArray() };
            NomearNoManifesto("classes", arquivo);
            NomearNoManifesto("poderes", arquivo);
            return new EntradaPacote(chaveLista, arquivo, registro);
        }
        var nomes = (manifesto["listas"] as JsonObject)?[chaveLista] as JsonArray;
        // New entries go to the end of the list's last file, so no entry of the pack changes position.
        var destino = nomes?.Select(Texto).LastOrDefault(a => !a.StartsWith("classes/", StringComparison.Ordinal) && arquivos.ContainsKey(a));
        if (destino is null)
        {
            destino = ArquivoLivre(chaveLista + ".json");
            arquivos[destino] = new JsonArray();
            NomearNoManifesto(chaveLista, destino);
        }
        ((JsonArray)arquivos[destino]).Add(registro);
        return new EntradaPacote(chaveLista, destino, registro);
    }

    /// <summary>Adds a power of a class of this pack to that class's file, where the class's powers belong.</summary>
    public EntradaPacote AdicionarPoderDeClasse(EntradaPacote classe, JsonObject poder)
    {
        ArgumentNullException.ThrowIfNull(classe);
        ArgumentNullException.ThrowIfNull(poder);
        var arquivo = (JsonObject)arquivos[classe.Arquivo];
        if (arquivo["poderes"] is not JsonArray poderes)
        {
            arquivo["poderes"] = poderes = [];
        }
        poderes.Add(poder);
        return new EntradaPacote("poderes", classe.Arquivo, poder);
    }

    /// <summary>Puts <paramref name="registro"/> in the place of the entry, keeping its position.</summary>
    public EntradaPacote Substituir(EntradaPacote entrada, JsonObject registro)
    {
        ArgumentNullException.ThrowIfNull(entrada);
        ArgumentNullException.ThrowIfNull(registro);
        var (lista, i) = Local(entrada);
        if (lista is null)
        {
            if (arquivos[entrada.Arquivo] is JsonObject classe && entrada.ChaveLista == "classes")
            {
                classe["classe"] = registro;
                return new EntradaPacote(entrada.ChaveLista, entrada.Arquivo, registro);
            }
            throw new InvalidOperationException("A entrada não é deste pacote.");
        }
        lista[i] = registro;
        return new EntradaPacote(entrada.ChaveLista, entrada.Arquivo, registro);
    }

    /// <summary>A copy of the record under a name no entry of its list has yet ("Nome (cópia)", "Nome (cópia 2)"…).</summary>
    public EntradaPacote Duplicar(string chaveLista, JsonObject registro)
    {
        ArgumentNullException.ThrowIfNull(registro);
        var copia = (JsonObject)registro.DeepClone();
        copia["nome"] = NomeDeCopia(chaveLista, EntradaFonte.TextoOuVazio(registro["nome"]), Array.Empty<string>());
        return Adicionar(chaveLista, copia);
    }

    /// <summary>
    /// An entry of the catalogue in use (shipped, or of another pack) copied into this pack as a starting point: the
    /// compiled record written back as source, under a name no entry has yet. A copy that names entries of other
    /// packs makes this pack depend on them; <paramref name="aviso"/> says so (empty otherwise).
    /// </summary>
    public EntradaPacote DuplicarDoCatalogo(ConteudoCarregado conteudo, string chaveLista, int posicao, out string aviso)
    {
        ArgumentNullException.ThrowIfNull(conteudo);
        var lista = ListasCatalogo.PorChave(chaveLista)!.Value;
        var registros = CarregadorPacotes.Registros(conteudo.Catalogo, lista);
        ArgumentOutOfRangeException.ThrowIfNegative(posicao);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(posicao, registros.Count);
        var fonte = new FonteDoRegistro(conteudo.Catalogo, (l, p) =>
        {
            var chave = ListasCatalogo.Todas.First(x => x.Lista == l).Chave;
            return conteudo.Carregados.FirstOrDefault(x => x.Contem(chave, p))?.Id;
        });
        var registro = fonte.Converter(registros[posicao]!, TipoDa(chaveLista));
        var nomesCatalogo = registros.Cast<object>().Select(CarregadorPacotes.NomeDe).ToHashSet(StringComparer.Ordinal);
        registro["nome"] = NomeDeCopia(chaveLista, EntradaFonte.TextoOuVazio(registro["nome"]), nomesCatalogo);
        var novas = fonte.PacotesCitados.Where(id => id != Id && !Dependencias().Contains(id)).Order(StringComparer.Ordinal).ToList();
        foreach (var id in novas)
        {
            if (manifesto["depende"] is not JsonArray depende)
            {
                manifesto["depende"] = depende = [];
            }
            depende.Add(id);
        }
        aviso = novas.Count == 0 ? ""
            : $"O pacote passa a depender de {string.Join(", ", novas.Select(id => $"\"{conteudo.Pacotes.FirstOrDefault(p => p.Id == id)?.Nome ?? id}\""))}, "
                + "cujas entradas a cópia usa.";
        return Adicionar(chaveLista, registro);
    }

    /// <summary>The ids this pack's manifest depends on.</summary>
    public IReadOnlyList<string> Dependencias() => [.. (manifesto["depende"] as JsonArray ?? []).Select(Texto)];

    // "Nome (cópia)", then "Nome (cópia 2)"…, clear of the list's names in the pack and of <paramref name="outros"/>.
    private string NomeDeCopia(string chaveLista, string nome, ICollection<string> outros)
    {
        var existentes = Entradas().Where(e => e.ChaveLista == chaveLista).Select(e => e.Nome).ToHashSet(StringComparer.Ordinal);
        var novo = nome + " (cópia)";
        for (var n = 2; existentes.Contains(novo) || outros.Contains(novo); n++)
        {
            novo = $"{nome} (cópia {n})";
        }
        return novo;
    }

    /// <summary>
    /// Renames the entry and every reference to it in this pack's records (references are names, so a rename would
    /// otherwise leave them pointing at nothing). Returns how many references were changed.
    /// </summary>
    public int Renomear(EntradaPacote entrada, string novoNome)
    {
        ArgumentNullException.ThrowIfNull(entrada);
        ArgumentNullException.ThrowIfNull(novoNome);
        var antigo = entrada.Nome;
        entrada.Registro["nome"] = novoNome;
        if (antigo.Length == 0 || antigo == novoNome)
        {
            return 0;
        }
        var lista = ListasCatalogo.PorChave(entrada.ChaveLista)!.Value;
        var trocas = 0;
        foreach (var e in Entradas())
        {
            trocas += TrocarReferencias(e.Registro, TipoDa(e.ChaveLista), lista, antigo, novoNome);
        }
        return trocas;
    }

    // Walks a record with its type, so each field is known for the list it names.
    private static int TrocarReferencias(JsonNode? no, Type tipo, Lista lista, string antigo, string novo)
    {
        var trocas = 0;
        if (no is JsonArray itens && tipo.IsGenericType && tipo.GetGenericTypeDefinition() == typeof(List<>))
        {
            foreach (var item in itens)
            {
                trocas += TrocarReferencias(item, tipo.GetGenericArguments()[0], lista, antigo, novo);
            }
            return trocas;
        }
        if (no is not JsonObject objeto)
        {
            return 0;
        }
        if (tipo == typeof(Vector2IntSerializable) && lista == Lista.Classes && Texto(objeto["classe"]) == antigo)
        {
            objeto["classe"] = novo;
            return 1;
        }
        foreach (var campo in EscritorFontes.CamposEmOrdem(tipo))
        {
            if (!objeto.TryGetPropertyValue(campo.Name, out var valor) || valor is null)
            {
                continue;
            }
            var alvo = ListasCatalogo.Referencias.TryGetValue((tipo, campo.Name), out var l) ? l : (Lista?)null;
            if (tipo == typeof(Efeito) && campo.Name == nameof(Efeito.indexItemASerAdicionado))
            {
                alvo = ListasCatalogo.ListasDoItem.Where(x => objeto[x.Campo] is JsonValue b && b.GetValueKind() == JsonValueKind.True)
                    .Select(x => (Lista?)x.Lista).FirstOrDefault();
            }
            if (alvo == lista)
            {
                if (valor is JsonValue v && Texto(v) == antigo)
                {
                    objeto[campo.Name] = novo;
                    trocas++;
                }
                else if (valor is JsonArray nomes)
                {
                    for (var i = 0; i < nomes.Count; i++)
                    {
                        if (Texto(nomes[i]) == antigo)
                        {
                            nomes[i] = novo;
                            trocas++;
                        }
                    }
                }
                continue;
            }
            trocas += TrocarReferencias(valor, campo.FieldType, lista, antigo, novo);
        }
        return trocas;
    }

    /// <summary>Takes the entry out of the pack; a class takes its file and its powers with it.</summary>
    public void Remover(EntradaPacote entrada)
    {
        ArgumentNullException.ThrowIfNull(entrada);
        if (entrada.ChaveLista == "classes" && arquivos[entrada.Arquivo] is JsonObject)
        {
            arquivos.Remove(entrada.Arquivo);
            foreach (var chave in new[] { "classes", "poderes" })
            {
                if ((manifesto["listas"] as JsonObject)?[chave] is JsonArray nomes)
                {
                    foreach (var n in nomes.Where(n => Texto(n) == entrada.Arquivo).ToList())
                    {
                        nomes.Remove(n);
                    }
                    if (nomes.Count == 0)
                    {
                        ((JsonObject)manifesto["listas"]!).Remove(chave);
                    }
                }
            }
            return;
        }
        var (lista, i) = Local(entrada);
        if (lista is null)
        {
            throw new InvalidOperationException("A entrada não é deste pacote.");
        }
        lista.RemoveAt(i);
    }

    /// <summary>Whether anything differs from what is on disk.</summary>
    public bool Alterado => ManifestoTexto() != manifestoGravado || TextosAtuais().Any(t => !gravados.TryGetValue(t.Arquivo, out var g) || g != t.Texto);

    /// <summary>
    /// Writes the files that changed (the manifest last, so the files it names are there first). Each file replaced
    /// is first copied into <paramref name="pastaBackups"/> when one is given.
    /// </summary>
    public void Salvar(string? pastaBackups)
    {
        var marca = DateTimeOffset.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        foreach (var (arquivo, texto) in TextosAtuais())
        {
            if (gravados.TryGetValue(arquivo, out var antes) && antes == texto)
            {
                continue;
            }
            Gravar(arquivo, texto, pastaBackups, marca);
            gravados[arquivo] = texto;
        }
        var m = ManifestoTexto();
        if (m != manifestoGravado)
        {
            Gravar(ManifestoPacote.NomeArquivo, m, pastaBackups, marca);
            manifestoGravado = m;
        }
    }

    /// <summary>
    /// Checks the pack as it stands in memory with the same compiler the application loads packs with, against the
    /// shipped catalogue and the packs of <paramref name="pastaDados"/>: the messages, each naming file, entry and field.
    /// </summary>
    public PacoteCarregado Verificar(string? pastaDados) => VerificarConteudo(pastaDados).Pacotes[^1];

    /// <summary>As <see cref="Verificar"/>, with the merged catalogue the check compiled (the pack last).</summary>
    public ConteudoCarregado VerificarConteudo(string? pastaDados)
    {
        var temporaria = Path.Combine(Path.GetTempPath(), "ficha-vorlana-editor-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            Directory.CreateDirectory(temporaria);
            foreach (var (arquivo, texto) in TextosAtuais().Append((ManifestoPacote.NomeArquivo, ManifestoTexto())))
            {
                var caminho = Path.Combine(temporaria, arquivo.Replace('/', Path.DirectorySeparatorChar));
                Directory.CreateDirectory(Path.GetDirectoryName(caminho)!);
                EscritaAtomica.Escrever(caminho, Encoding.UTF8.GetBytes(texto));
            }
            return CarregadorPacotes.ValidarConteudo(temporaria, $"{CarregadorPacotes.NomePasta}/{Id}/", pastaDados);
        }
        finally
        {
            ZipPacote.Apagar(temporaria);
        }
    }

    /// <summary>The messages of a check that name <paramref name="entrada"/>, with the field path they point at ("" for the entry).</summary>
    public static IReadOnlyList<(string Campo, string Mensagem)> MensagensDe(PacoteCarregado verificado, EntradaPacote entrada)
    {
        ArgumentNullException.ThrowIfNull(verificado);
        ArgumentNullException.ThrowIfNull(entrada);
        var rotulo = ListasCatalogo.Todas.First(l => l.Chave == entrada.ChaveLista).Rotulo;
        var marca = $"{entrada.Arquivo}, {rotulo} \"{entrada.Nome}\"";
        var saida = new List<(string, string)>();
        foreach (var m in verificado.Erros)
        {
            var i = m.IndexOf(marca, StringComparison.Ordinal);
            if (i < 0)
            {
                continue;
            }
            var resto = m[(i + marca.Length)..].TrimStart(',', ':', ' ');
            var doisPontos = resto.IndexOf(": ", StringComparison.Ordinal);
            var campo = doisPontos > 0 && !resto[..doisPontos].Contains(' ', StringComparison.Ordinal) ? resto[..doisPontos] : "";
            saida.Add((campo, campo.Length > 0 ? resto[(doisPontos + 2)..] : resto));
        }
        return saida;
    }

    private void Gravar(string arquivo, string texto, string? pastaBackups, string marca)
    {
        var caminho = Caminho(arquivo);
        if (pastaBackups is not null && File.Exists(caminho))
        {
            var copia = Path.Combine(pastaBackups, Id, marca, arquivo.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(copia)!);
            File.Copy(caminho, copia, overwrite: true);
        }
        EscritaAtomica.Escrever(caminho, Encoding.UTF8.GetBytes(texto));
    }

    private IEnumerable<(string Arquivo, string Texto)> TextosAtuais()
    {
        foreach (var (arquivo, conteudo) in arquivos.OrderBy(a => a.Key, StringComparer.Ordinal))
        {
            yield return (arquivo, conteudo is JsonObject classe
                ? EscritorFontes.ArquivoClasse(classe)
                : EscritorFontes.Lista((JsonArray)conteudo, TipoDoArquivo(arquivo)));
        }
    }

    private string ManifestoTexto() => EscritorFontes.Manifesto(manifesto);

    // A list file may be named under one list only; its records are of that list's type.
    private Type TipoDoArquivo(string arquivo)
    {
        var listas = manifesto["listas"] as JsonObject ?? [];
        foreach (var (chave, tipo, _) in Listas)
        {
            if (listas[chave] is JsonArray nomes && nomes.Any(n => Texto(n) == arquivo))
            {
                return tipo;
            }
        }
        return typeof(object);
    }

    // A class's record lives under "classe" of its file; the objects themselves are handed out so edits reach the file.
    private static IEnumerable<JsonObject> RegistrosDe(JsonNode conteudo, string chave)
    {
        var lista = conteudo switch
        {
            JsonObject classe when chave == "classes" => classe["classe"] is JsonObject c ? [c] : [],
            JsonObject classe when chave == "poderes" => (classe["poderes"] as JsonArray ?? []).OfType<JsonObject>(),
            JsonArray a => a.OfType<JsonObject>(),
            _ => Enumerable.Empty<JsonObject>(),
        };
        return lista;
    }

    private (JsonArray? Lista, int Indice) Local(EntradaPacote entrada)
    {
        if (!arquivos.TryGetValue(entrada.Arquivo, out var conteudo))
        {
            return (null, -1);
        }
        var lista = conteudo switch
        {
            JsonArray a => a,
            JsonObject c when entrada.ChaveLista == "poderes" => c["poderes"] as JsonArray,
            _ => null,
        };
        if (lista is null)
        {
            return (null, -1);
        }
        for (var i = 0; i < lista.Count; i++)
        {
            if (ReferenceEquals(lista[i], entrada.Registro))
            {
                return (lista, i);
            }
        }
        return (null, -1);
    }

    private IEnumerable<string> NomesDeArquivo()
    {
        var listas = manifesto["listas"] as JsonObject ?? [];
        return listas.SelectMany(l => l.Value as JsonArray ?? []).Select(Texto).Where(n => n.Length > 0).Distinct(StringComparer.Ordinal);
    }

    private string ArquivoLivre(string proposto)
    {
        var usados = NomesDeArquivo().Concat(arquivos.Keys).ToHashSet(StringComparer.Ordinal);
        var nome = proposto;
        for (var n = 2; usados.Contains(nome); n++)
        {
            nome = proposto[..^5] + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
        }
        return nome;
    }

    private void NomearNoManifesto(string chave, string arquivo)
    {
        if (manifesto["listas"] is not JsonObject listas)
        {
            manifesto["listas"] = listas = [];
        }
        if (listas[chave] is not JsonArray nomes)
        {
            listas[chave] = nomes = [];
        }
        if (!nomes.Any(n => Texto(n) == arquivo))
        {
            nomes.Add(arquivo);
        }
    }

    private static bool NomeSeguro(string arquivo) => !Path.IsPathRooted(arquivo) && !arquivo.Contains('\\', StringComparison.Ordinal)
        && arquivo.Split('/').All(p => p.Length > 0 && p != "." && p != "..");

    private string Caminho(string arquivo) => Path.Combine(Pasta, arquivo.Replace('/', Path.DirectorySeparatorChar));

    private static string Texto(JsonNode? no) => no is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
}
