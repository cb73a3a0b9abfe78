/*
 * Runs content packs through the loader from disk to merged catalogue. A test writes pack folders
 * with Escrever and Manifesto into its own temporary data folder, calls Carregar, and then reads
 * the packs' state and errors and the merged lists from the result. The shipped catalogue in
 * Enviado is loaded once and gives the counts from which positions are worked out: whatever a pack
 * adds must start at the shipped count. The JSON constants refer to each other by name, so leaving
 * one out turns a good pack into a failing one.
 */
using FichaVorlana.Content;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Catalogue;

/// <summary>Content packs in a real data folder: found, compiled against the shipped catalogue, merged after it.</summary>
public sealed class PacotesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so packs and switches written
    /// by one case are not in the data folder of the next.
    /// </summary>
    private readonly PastaTemporaria dados = new();
    private static readonly Database Enviado = Catalogo.Carregar();

    public void Dispose() => dados.Dispose();

    /// <summary>Writes a pack folder: its manifest and files (name → JSON text).</summary>
    internal static void Escrever(string pastaDados, string pasta, string manifesto, params (string Arquivo, string Texto)[] arquivos)
    {
        // The folder name is passed apart from the manifest's id, so a test can make the two sort
        // differently and show which one decides the order.
        var raiz = Path.Combine(pastaDados, "pacotes", pasta);
        Directory.CreateDirectory(raiz);
        File.WriteAllText(Path.Combine(raiz, "pacote.json"), manifesto);
        foreach (var (arquivo, texto) in arquivos)
        {
            // The name may hold a subfolder, and WriteAllText does not create folders, so the
            // parent is made first. A file named in the manifest but absent from this list stays
            // missing on disk, which one error case relies on.
            var caminho = Path.Combine(raiz, arquivo);
            Directory.CreateDirectory(Path.GetDirectoryName(caminho)!);
            File.WriteAllText(caminho, texto);
        }
    }

    /// <summary>
    /// With three dollar signs only triple braces interpolate, so the JSON's single braces stay
    /// literal; around the lists, the fourth brace is the object's own. Both listas and depende go
    /// in as raw JSON: a dependency must bring its own quotes, as in "\"alfa\"", and empty text
    /// gives an empty object or array.
    /// </summary>
    private static string Manifesto(string id, string listas, string depende = "")
        => $$$"""{"id":"{{{id}}}","nome":"Pacote {{{id}}}","versao":"1.0","autor":"Mesa","depende":[{{{depende}}}],"listas":{{{{listas}}}}}""";

    /// <summary>
    /// The second ability names a power that only the Poderes constant defines, while the third
    /// names a skill of the shipped catalogue. The race therefore loads only when its own pack or a
    /// dependency supplies "Casco Duro".
    /// </summary>
    private const string Raca = """
        [{"nome":"Quelônio","descricao":"Povo de casco.","tamanho":"Médio","habilidades":[
          {"nome":"Robusto","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"ModificarAtributo","atributo":"CON","modificadorAtributo":2}]},
          {"nome":"Casco","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"AdicionarPoder","indexPoderASerAdicionado":"Casco Duro"}]},
          {"nome":"Olhos atentos","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"AdicionarTreinoPericia","indexPericiaASerTreinada":"Percepção"}]}]}]
        """;

    /// <summary>
    /// The outer name is the one Raca refers to; the ability inside happens to share it.
    /// </summary>
    private const string Poderes = """
        [{"nome":"Casco Duro","descricao":"O casco protege.","tipoPoder":"Combate","habilidades":[
          {"nome":"Casco Duro","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"ModificarDefesa","modificadorDefesa":2}]}]}]
        """;

    private const string Magia = """[{"nome":"Chuva de Lodo","descricao":"Lodo cai do céu.","circulo":"Primeiro","escola":"Convocação"}]""";
    private const string Item = """[{"nome":"Pente de Casco","preco":2,"peso":0.1}]""";

    private ConteudoCarregado Carregar() => CarregadorPacotes.Carregar(dados.Caminho);

    [Fact]
    public void Um_pacote_acrescenta_as_suas_entradas_depois_das_do_jogo_com_nomes_resolvidos_no_pacote_e_no_jogo()
    {
        // Races are listed before the powers they refer to, so a name has to resolve whatever the
        // order of the lists in the manifest.
        Escrever(dados.Caminho, "quelonios", Manifesto("quelonios", """ "racas":["racas.json"],"poderes":["poderes.json"],"magias":["magias.json"],"itens":["itens.json"] """),
            ("racas.json", Raca), ("poderes.json", Poderes), ("magias.json", Magia), ("itens.json", Item));

        var c = Carregar();

        var p = Assert.Single(c.Pacotes);
        Assert.Empty(p.Erros);
        Assert.True(p.Carregado);
        Assert.Equal("Pacote \"Pacote quelonios\" 1.0: 1 raça, 1 poder, 1 magia, 1 item.", p.Resumo());
        // Shipped entries keep their places; the pack's come right after them.
        Assert.Equal(Enviado.racas.Count + 1, c.Catalogo.racas.Count);
        Assert.Equal(Enviado.racas.Select(r => r.nome), c.Catalogo.racas.Take(Enviado.racas.Count).Select(r => r.nome));
        // Inicio holds the index of the pack's first entry in the merged list, which for a lone
        // pack is the number of shipped entries.
        Assert.Equal(Enviado.racas.Count, p.Inicio["racas"]);
        var raca = c.Catalogo.racas[^1];
        Assert.Equal("Quelônio", raca.nome);
        // The name in the JSON has become an index. The pack's only power sits right after the
        // shipped ones, so its index equals their count.
        Assert.Equal(Enviado.poderes.Count, raca.habilidades[1].efeitos[0].indexPoderASerAdicionado);
        Assert.Equal("Casco Duro", c.Catalogo.poderes[raca.habilidades[1].efeitos[0].indexPoderASerAdicionado].nome);
        Assert.Equal("Percepção", c.Catalogo.pericias[raca.habilidades[2].efeitos[0].indexPericiaASerTreinada].nome);
        // Ownership is asked of the merged entry itself: a pack's entry leads back to its pack, a
        // shipped one to null.
        Assert.Same(p, c.PacoteDe(raca));
        Assert.Null(c.PacoteDe(c.Catalogo.racas[0]));
        // The shipped catalogue itself is never changed.
        Assert.Equal(Enviado.racas.Count, Catalogo.Carregar().racas.Count);
    }

    [Fact]
    public void Uma_dependencia_empresta_os_seus_nomes_e_a_ordem_segue_dependencia_e_id_nunca_a_pasta()
    {
        // The dependent pack's id sorts first, and its folder too: it still goes after the pack it needs.
        Escrever(dados.Caminho, "a-pasta", Manifesto("aa-filhos", """ "racas":["racas.json"] """, "\"zz-base\""), ("racas.json", Raca));
        // Here the power is written by another pack, so the race's reference resolves only through
        // the dependency declared above.
        Escrever(dados.Caminho, "b-pasta", Manifesto("zz-base", """ "poderes":["poderes.json"] """), ("poderes.json", Poderes));

        var c = Carregar();

        Assert.All(c.Pacotes, p => Assert.Empty(p.Erros));
        var filhos = c.Pacotes.Single(p => p.Id == "aa-filhos");
        var baseP = c.Pacotes.Single(p => p.Id == "zz-base");
        Assert.Equal(Enviado.poderes.Count, baseP.Inicio["poderes"]);
        // The dependent pack lists no powers, yet it has a start for them: one past the base
        // pack's single power.
        Assert.Equal(Enviado.poderes.Count + 1, filhos.Inicio["poderes"]);
        Assert.Equal(Enviado.poderes.Count, c.Catalogo.racas[^1].habilidades[1].efeitos[0].indexPoderASerAdicionado);
    }

    /// <summary>
    /// The two rows swap the folders, so an order taken from folder names would put beta first in
    /// one of them.
    /// </summary>
    [Theory]
    [InlineData("x1", "x2")]
    [InlineData("x2", "x1")]
    public void Dois_pacotes_ficam_nas_mesmas_posicoes_qualquer_que_seja_a_pasta_de_cada_um(string pastaAlfa, string pastaBeta)
    {
        Escrever(dados.Caminho, pastaAlfa, Manifesto("alfa", """ "itens":["itens.json"] """), ("itens.json", """[{"nome":"Alfa 1"},{"nome":"Alfa 2"}]"""));
        Escrever(dados.Caminho, pastaBeta, Manifesto("beta", """ "itens":["itens.json"] """), ("itens.json", """[{"nome":"Beta 1"}]"""));

        var itens = Carregar().Catalogo.itens.Skip(Enviado.itens.Count).Select(i => i.nome);

        Assert.Equal(["Alfa 1", "Alfa 2", "Beta 1"], itens);
    }

    public static TheoryData<string, (string, string)[], string> Erros() => new()
    {
        {
            Manifesto("quelonios", """ "racas":["racas.json"] """), [("racas.json", Raca)],
            "pacotes/quelonios/racas.json, raça \"Quelônio\", habilidades[1].efeitos[0].indexPoderASerAdicionado: não existe poder chamado \"Casco Duro\""
        },
        {
            Manifesto("quelonios", """ "racas":["racas.json"] """), [("racas.json", "[\n  {\"nome\": \"Quelônio\",,}\n]")],
            "pacotes/quelonios/racas.json: JSON inválido na linha 2, coluna 23"
        },
        {
            Manifesto("quelonios", """ "racas":["racas.json"] """), [("racas.json", """[{"nome":"Humano"}]""")],
            "pacotes/quelonios/racas.json, raça \"Humano\": já existe raça chamada \"Humano\" no catálogo do jogo."
        },
        {
            Manifesto("quelonios", """ "racas":["racas.json"] """, "\"outro\""), [("racas.json", """[{"nome":"Nova"}]""")],
            "pacotes/quelonios/pacote.json, depende: o pacote \"outro\" não está instalado."
        },
        {
            Manifesto("quelonios", """ "feiticos":["f.json"] """), [],
            "pacotes/quelonios/pacote.json, listas: lista desconhecida \"feiticos\""
        },
        {
            Manifesto("quelonios", """ "pericias":["p.json"] """), [],
            "pacotes/quelonios/pacote.json, listas: \"pericias\" não pode ser ampliada; as perícias são a lista fixa da ficha."
        },
        {
            Manifesto("quelonios", """ "racas":["racas.json"] """), [],
            "pacotes/quelonios/racas.json: o arquivo consta em pacote.json mas não existe."
        },
        {
            Manifesto("quelonios", """ "racas":["racas.json"] """), [("racas.json", """[{"nome":"Nova","habilidades":[{"nome":"A","obtemAutomaticamente":"sim"}]}]""")],
            "pacotes/quelonios/racas.json, raça \"Nova\", habilidades[0].obtemAutomaticamente: deve ser true ou false."
        },
        {
            Manifesto("quelonios", """ "armas":["armas.json"] """), [("armas.json", """[{"nome":"Garra","dano":"1d6","preco":"caro"}]""")],
            "pacotes/quelonios/armas.json, arma \"Garra\", preco: deve ser um número."
        },
        {
            """{"id":"Quelônios","nome":"Q","versao":"1","listas":{}}""", [],
            "pacotes/quelonios/pacote.json, id: \"Quelônios\" não serve"
        },
        {
            """{"id":"quelonios","versao":"1","listas":{}}""", [],
            "pacotes/quelonios/pacote.json: falta o campo \"nome\"."
        },
        {
            Manifesto("quelonios", """ "racas":["../fora.json"] """), [],
            "pacotes/quelonios/../fora.json: o nome do arquivo deve ser relativo à pasta do pacote"
        },
        {
            Manifesto("quelonios", """ "racas":["racas.json"] """), [("racas.json", """[{"nome":"Nova","habilidades":[{"nome":"A","efeitos":[{"tipoEfeito":"AdicionarPoder","indexPoderASerAdicionado":3}]}]}]""")],
            ""
        },
        // Found by the mutation tool: neither may escape the loader as an exception.
        {
            Manifesto("quelonios", """ "racas":["racas.json"] """), [("racas.json", """[{"nome":"Nova","habilidades":[null]}]""")],
            "pacotes/quelonios/racas.json, raça \"Nova\", habilidades[0]: não pode ser null."
        },
        {
            Manifesto("quelonios", """ "racas":["rac\udc00as.json"] """), [],
            "pacotes/quelonios/pacote.json: texto com caracteres inválidos"
        },
        {
            Manifesto("quelonios", """ "racas":["racas.json"] """), [("racas.json", """[{"nome":"Nova","descricao":"\ud83d sozinho"}]""")],
            "pacotes/quelonios/racas.json: texto com caracteres inválidos"
        },
    };

    [Theory]
    [MemberData(nameof(Erros))]
    public void Cada_erro_deixa_o_pacote_de_fora_com_a_sua_mensagem_e_o_lugar(string manifesto, (string, string)[] arquivos, string esperado)
    {
        // The folder is "quelonios" in every row, even where the id is bad or different, because
        // the messages name the place by folder.
        Escrever(dados.Caminho, "quelonios", manifesto, arquivos);

        var c = Carregar();

        // A refused pack still appears in the result, carrying its errors, instead of vanishing
        // from the list.
        var p = Assert.Single(c.Pacotes);
        if (esperado.Length == 0)
        {
            // A number standing for a shipped entry is allowed: shipped positions never move.
            Assert.Empty(p.Erros);
            return;
        }
        Assert.False(p.Carregado);
        // Only the start is compared, so a message may go on with further advice, and the pack may
        // report other errors too.
        Assert.Contains(p.Erros, e => e.StartsWith(esperado, StringComparison.Ordinal));
        // Nothing of a refused pack may reach the merged catalogue, not even the entries that were
        // sound.
        Assert.Equal(Enviado.racas.Count, c.Catalogo.racas.Count);
    }

    [Fact]
    public void Nomes_iguais_entre_pacotes_dependencia_em_laco_e_dependencia_desligada_sao_erros_do_pacote_que_os_tem()
    {
        Escrever(dados.Caminho, "alfa", Manifesto("alfa", """ "itens":["itens.json"] """), ("itens.json", """[{"nome":"Pedra Lisa"}]"""));
        Escrever(dados.Caminho, "beta", Manifesto("beta", """ "itens":["itens.json"] """), ("itens.json", """[{"nome":"Pedra Lisa"}]"""));
        Escrever(dados.Caminho, "ciclo-a", Manifesto("ciclo-a", "", "\"ciclo-b\""));
        Escrever(dados.Caminho, "ciclo-b", Manifesto("ciclo-b", "", "\"ciclo-a\""));
        Escrever(dados.Caminho, "usa-alfa", Manifesto("usa-alfa", "", "\"alfa\""));
        // Switched off before the first load, alfa leaves its item name free for beta and leaves
        // usa-alfa without what it needs.
        CarregadorPacotes.Ligar(dados.Caminho, "alfa", ligado: false);

        var c = Carregar();

        // The local function captures the variable c, not its value, so after the second load
        // below it reads the new result.
        string[] Erros(string id) => [.. c.Pacotes.Single(p => p.Id == id).Erros];
        // With alfa off, beta's item is the only one of that name.
        Assert.Empty(Erros("beta"));
        Assert.Contains("pacotes/usa-alfa/pacote.json, depende: o pacote \"Pacote alfa\" está desligado.", Erros("usa-alfa"));
        // The chain starts and ends with the pack that reports it.
        Assert.Contains("pacotes/ciclo-a/pacote.json, depende: dependência circular: ciclo-a → ciclo-b → ciclo-a.", Erros("ciclo-a"));
        // A pack that is off is still listed, just not loaded.
        Assert.False(c.Pacotes.Single(p => p.Id == "alfa").Carregado);

        CarregadorPacotes.Ligar(dados.Caminho, "alfa", ligado: true);
        c = Carregar();
        Assert.Empty(Erros("alfa"));
        // With both on, alfa comes first by id and keeps the name; the clash is charged to beta,
        // the later pack.
        Assert.Contains("pacotes/beta/itens.json, item \"Pedra Lisa\": já existe item chamado \"Pedra Lisa\" no pacote \"Pacote alfa\".", Erros("beta"));
    }
}
