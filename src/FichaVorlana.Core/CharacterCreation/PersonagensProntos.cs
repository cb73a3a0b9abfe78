using System.IO.Compression;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>
/// One ready-made character: what a player reads on its card, the fixed picks and seed the wizard makes it from,
/// and the character it made (absent in the hand-written definitions).
/// </summary>
public sealed class PersonagemPronto
{
    public string nome = "";

    /// <summary>One line on how it plays.</summary>
    public string descricao = "";
    public string classe = "";
    public string raca = "";
    public string origem = "";
    public string divindade = "";

    /// <summary>The six base values bought with the points, in the order FOR, DES, CON, INT, SAB, CAR.</summary>
    public List<int> atributos = [];

    /// <summary>The seed of every other choice, made by "Completar ao acaso".</summary>
    public int semente;
    public Heroi heroi = new();
}

/// <summary>The ready-made characters as shipped, in card order.</summary>
public sealed class ListaPersonagensProntos
{
    public List<PersonagemPronto> prontos = [];
}

/// <summary>
/// The ready-made characters: made by the creation wizard itself from fixed picks and a seed (tools/GerarProntos
/// writes them into the embedded file), so each is exactly what a player could have made.
/// </summary>
public static class PersonagensProntos
{
    internal const string NomeRecurso = "FichaVorlana.Core.CharacterCreation.prontos.json.gz";

    /// <summary>The hand-written definitions, from the project's folder.</summary>
    public static readonly string ArquivoDefinicoes = Path.Combine("content", "prontos.json");

    /// <summary>
    /// The characters made from them, embedded in the program, from the project's folder. Compressed: every character
    /// carries its own copy of its race, classes and skills, some 370 KB of text each.
    /// </summary>
    public static readonly string ArquivoGerado = Path.Combine("src", "FichaVorlana.Core", "CharacterCreation", "prontos.json.gz");

    /// <summary>The text of the embedded file as it would be written from <paramref name="lista"/>.</summary>
    public static byte[] Comprimir(ListaPersonagensProntos lista)
    {
        using var saida = new MemoryStream();
        using (var gz = new GZipStream(saida, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            JsonCodec.SerializarPara(lista, gz);
        }
        return saida.ToArray();
    }

    /// <summary>The JSON text inside a compressed "prontos" file.</summary>
    public static byte[] Descomprimir(Stream comprimido)
    {
        using var gz = new GZipStream(comprimido, CompressionMode.Decompress);
        using var memoria = new MemoryStream();
        gz.CopyTo(memoria);
        return memoria.ToArray();
    }

    /// <summary>The JSON text of the shipped characters exactly as embedded.</summary>
    public static byte[] TextoEmbutido()
    {
        using var fluxo = typeof(PersonagensProntos).Assembly.GetManifestResourceStream(NomeRecurso)
            ?? throw new InvalidOperationException("Os personagens prontos não estão embutidos no programa.");
        return Descomprimir(fluxo);
    }

    /// <summary>The definitions of a "prontos" file (their characters, if any, are left out).</summary>
    public static List<PersonagemPronto> LerDefinicoes(string arquivo)
        => JsonCodec.LerArquivo<ListaPersonagensProntos>(arquivo)?.prontos ?? [];

    private static readonly Lazy<ListaPersonagensProntos> Compartilhados = new(Ler, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shipped ready-made characters; the same instance every time, never to be changed (copy one to use it).</summary>
    public static IReadOnlyList<PersonagemPronto> Todos => Compartilhados.Value.prontos;

    private static ListaPersonagensProntos Ler() => JsonCodec.Desserializar<ListaPersonagensProntos>(TextoEmbutido()) ?? new ListaPersonagensProntos();

    /// <summary>The stored character a ready-made one becomes: its own copy, under the name the player gave.</summary>
    public static Heroi NovaFicha(PersonagemPronto pronto, string nome)
    {
        ArgumentNullException.ThrowIfNull(pronto);
        var h = JsonCodec.Clonar(pronto.heroi);
        h.nome = string.IsNullOrWhiteSpace(nome) ? pronto.nome : nome.Trim();
        return h;
    }

    /// <summary>
    /// Makes a ready-made character with a fresh wizard on the open character's session (nothing is stored): the attributes bought with the points, race, level 1, the
    /// class, origin and deity named, then every other choice at random from the seed. Throws, naming the pick, when
    /// a named option is not offered or a choice is left open, so a definition that no longer fits is never shipped.
    /// </summary>
    public static Heroi Montar(PersonagemPronto definicao, IFichaCriacao ficha, PainelEscolha_CC painel)
    {
        var cc = Preparar(definicao, ficha, painel);
        cc.CompletarAoAcaso();
        if (!cc.OpcoesCompletas() || cc.NaoCompletadasAoAcaso.Count > 0)
        {
            throw new InvalidOperationException(definicao.nome + ": escolhas sem opção livre: " + string.Join(", ", cc.NaoCompletadasAoAcaso));
        }
        cc.novoHeroi.nome = definicao.nome;
        return cc.MontarFicha();
    }

    /// <summary>
    /// A fresh wizard with the definition's fixed picks made (attributes, race, level 1, class, origin, deity) and
    /// every other choice still open, on the definition's seed.
    /// </summary>
    public static CharacterCreation Preparar(PersonagemPronto definicao, IFichaCriacao ficha, PainelEscolha_CC painel)
    {
        ArgumentNullException.ThrowIfNull(definicao);
        var cc = new CharacterCreation(ficha, painel, new AleatorioSemeado(definicao.semente));
        ComprarAtributos(cc, definicao);
        Escolher(cc, cc.botaoRaca, definicao.raca, definicao);
        Escolher(cc, cc.botaoNivel, "Nível 1", definicao);
        Escolher(cc, cc.botaoClasse[0], definicao.classe, definicao);
        Escolher(cc, cc.botaoOrigem, definicao.origem, definicao);
        Escolher(cc, cc.botaoDivindade, definicao.divindade, definicao);
        return cc;
    }

    /// <summary>Every definition made into its character, in order.</summary>
    public static ListaPersonagensProntos Gerar(IEnumerable<PersonagemPronto> definicoes, IFichaCriacao ficha, PainelEscolha_CC painel)
    {
        ArgumentNullException.ThrowIfNull(definicoes);
        var lista = new ListaPersonagensProntos();
        foreach (var d in definicoes)
        {
            lista.prontos.Add(new PersonagemPronto
            {
                nome = d.nome, descricao = d.descricao, classe = d.classe, raca = d.raca, origem = d.origem, divindade = d.divindade,
                atributos = [.. d.atributos], semente = d.semente, heroi = Montar(d, ficha, painel),
            });
        }
        return lista;
    }

    private static void ComprarAtributos(CharacterCreation cc, PersonagemPronto d)
    {
        var nomes = PainelAtributo_CC.Nomes;
        if (d.atributos.Count != nomes.Count)
        {
            throw new InvalidOperationException(d.nome + ": são seis atributos, na ordem " + string.Join(", ", nomes));
        }
        cc.botaoAtributo.button.Pressionar();
        var painel = cc.painelAtributo;
        painel.ModoPontos();
        for (var i = 0; i < nomes.Count; i++)
        {
            for (var n = 0; n < Math.Abs(d.atributos[i]); n++)
            {
                if (d.atributos[i] > 0)
                {
                    painel.AumentarAtributo(nomes[i]);
                }
                else
                {
                    painel.DiminuirAtributo(nomes[i]);
                }
            }
        }
        painel.botaoConfirmar.Pressionar();
        if (painel.Visivel)
        {
            throw new InvalidOperationException(d.nome + ": os atributos não gastam exatamente os "
                + PainelAtributo_CC.PontosIniciais + " pontos (sobram " + cc.novoHeroi.pontosAtributo + ")");
        }
    }

    private static void Escolher(CharacterCreation cc, BotaoOpcao_CC botao, string nome, PersonagemPronto d)
    {
        botao.button.Pressionar();
        var painel = cc.painelEscolha;
        var opcao = painel.opcoes.Find(o => o.nome == nome && !o.inativo)
            ?? throw new InvalidOperationException(d.nome + ": \"" + nome + "\" não está entre as opções de " + botao.txtOpcao.Texto);
        painel.EscolherSemConfirmacao(opcao);
        painel.Fechar();
    }
}
