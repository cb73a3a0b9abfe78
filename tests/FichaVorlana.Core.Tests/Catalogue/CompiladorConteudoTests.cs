/*
 * Runs the content compiler over small sets of JSON sources and checks the catalogue, errors and
 * warnings that come back. Base builds a fresh set of file texts that compiles cleanly, a test
 * changes one or two entries of it, and Compilar writes the set to a temporary folder and passes
 * that folder to CompiladorConteudo.Compilar. One test checks the clean result, two theories check
 * refusals, and the last compares strict and lenient runs. The expected numbers are positions
 * counted from zero in the fixture lists, so inserting or reordering a fixture entry changes what
 * the assertions must say.
 */
using FichaVorlana.Content;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Catalogue;

/// <summary>
/// xUnit makes a new instance for each test case, theory rows included, and disposes it afterwards.
/// Each case therefore has its own PastaTemporaria field, while the static members only supply
/// source text and theory rows.
/// </summary>
public sealed class CompiladorConteudoTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    /// <summary>
    /// The order is part of the fixture, because skills are referred to by position: Atletismo is
    /// 2, Luta 18, Ofício (Alquimia) 22, Pontaria 24, and the last entry is 31. The compiler checks
    /// some of these places itself: Luta must be at 18, and 22 and everything from 30 on must be
    /// crafts. Inserting a name in the middle breaks both the clean compile and the numbers
    /// asserted below.
    /// </summary>
    private static readonly string[] NomesPericias =
    [
        "Acrobacia", "Adestramento", "Atletismo", "Atuação", "Cavalgar", "Conhecimento", "Cura", "Diplomacia", "Enganação",
        "Fortitude", "Furtividade", "Guerra", "Iniciativa", "Intimidação", "Intuição", "Investigação", "Jogatina", "Ladinagem",
        "Luta", "Misticismo", "NULL", "Nobreza", "Ofício (Alquimia)", "Percepção", "Pontaria", "Reflexos", "Religião",
        "Sobrevivência", "Vontade", "Pilotagem", "Ofício (Armeiro)", "Ofício (Artesão)",
    ];

    /// <summary>
    /// Builds the text of pericias.json from the names, in order. The optional trocar renames
    /// entries without moving them, so a case can put a wrong name at a known position; exchanging
    /// Luta and Misticismo, for instance, leaves Misticismo at 18.
    /// </summary>
    private static string Pericias(Func<string, string>? trocar = null) => "[" + string.Join(",", NomesPericias.Select(n =>
    {
        // A null trocar, or one that returns null, keeps the listed name.
        var nome = trocar?.Invoke(n) ?? n;
        // The test is made on the name after renaming, so a craft renamed to "Armaria" also loses
        // its oficio mark and is written as an ordinary skill at position 30. In these raw strings
        // only doubled braces interpolate; single ones are the JSON's own.
        return nome.StartsWith("Ofício (", StringComparison.Ordinal)
            ? $$"""{"nome":"{{nome}}","atributoChave":"INT","somenteTreinada":true,"oficio":true}"""
            : $$"""{"nome":"{{nome}}","atributoChave":"DES"}""";
    })) + "]";

    /// <summary>
    /// Ability 0 is the choice and abilities 1 to 6 raise FOR, DES, CON, INT, SAB and CAR, in the
    /// order the compiler insists on. Two rows of Quebrados damage this text with Replace on exact
    /// fragments, so spacing and line breaks inside those fragments matter: a Replace that matches
    /// nothing would leave a valid source, and its row would fail because the compile succeeds.
    /// </summary>
    private const string AumentoDeAtributo = """
        {"nome":"Aumento de Atributo","tipoPoder":"Destino","podeEscolherNovamente":true,"habilidades":[
          {"nome":"Escolha","efeitos":[{"tipoEfeito":"EscolherXHabilidadesDentroDeYHabilidadesDestaClasse","quantHabilidadesSelecionaveis":1,
            "listaIndexHabilidadesSelecionaveis":["Aumento de Atributo (FOR)","Aumento de Atributo (DES)","Aumento de Atributo (CON)",
              "Aumento de Atributo (INT)","Aumento de Atributo (SAB)","Aumento de Atributo (CAR)"]}]},
          {"nome":"Aumento de Atributo (FOR)","efeitos":[{"tipoEfeito":"AumentoDeAtributo","atributoEscolhido":"FOR"}]},
          {"nome":"Aumento de Atributo (DES)","efeitos":[{"tipoEfeito":"AumentoDeAtributo","atributoEscolhido":"DES"}]},
          {"nome":"Aumento de Atributo (CON)","efeitos":[{"tipoEfeito":"AumentoDeAtributo","atributoEscolhido":"CON"}]},
          {"nome":"Aumento de Atributo (INT)","efeitos":[{"tipoEfeito":"AumentoDeAtributo","atributoEscolhido":"INT"}]},
          {"nome":"Aumento de Atributo (SAB)","efeitos":[{"tipoEfeito":"AumentoDeAtributo","atributoEscolhido":"SAB"}]},
          {"nome":"Aumento de Atributo (CAR)","efeitos":[{"tipoEfeito":"AumentoDeAtributo","atributoEscolhido":"CAR"}]}]}
        """;

    /// <summary>A small catalogue that compiles cleanly; each case of the table breaks one file of it.</summary>
    private static Dictionary<string, string> Base() => new()
    {
        ["catalogo.json"] = """
            {"pericias":["pericias.json"],"racas":["racas.json"],"origens":["origens.json"],"divindades":["divindades.json"],
             "itens":["itens.json"],"armas":["armas.json"],"armaduras":["armaduras.json"],"escudos":["escudos.json"],
             "magias":["magias.json"],"poderes":["poderes.json","classes/arcanista.json"],"classes":["classes/arcanista.json"]}
            """,
        ["pericias.json"] = Pericias(),
        ["racas.json"] = """
            [{"nome":"Anão","descricao":["Povo da montanha.","Teimoso."],"tamanho":"Médio","habilidades":[
               {"nome":"Robusto","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"ModificarAtributo","atributo":"CON","modificadorAtributo":2}]},
               {"nome":"Teimoso","obtemAutomaticamente":true}]},
             {"nome":"Osteon","habilidades":[
               {"nome":"Memória Póstuma","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"EscolherXHabilidadesDentroDeYHabilidadesDestaClasse",
                  "quantHabilidadesSelecionaveis":1,"listaIndexHabilidadesSelecionaveis":["Osteon de outra raça humanóide"]}]},
               {"nome":"Osteon de outra raça humanóide","efeitos":[{"tipoEfeito":"EscolherXHabilidadesDentroDeYHabilidadesDestaClasse",
                  "quantHabilidadesSelecionaveis":1,"listaIndexHabilidadesSelecionaveis":["Ossos de Anão"]}]},
               {"nome":"Ossos de Anão","efeitos":[{"tipoEfeito":"MemoriaPostuma","quantHabilidadesSelecionaveis":1,"indexRaca":"Anão"}]}]}]
            """,
        ["origens.json"] = """
            [{"nome":"Ferreiro","habilidades":[
               {"nome":"Oficina","efeitos":[{"tipoEfeito":"AdicionarItem","listarArmas":true,"indexItemASerAdicionado":"Machado"},
                                             {"tipoEfeito":"AdicionarPoder","indexPoderASerAdicionado":"Golpe Firme"},
                                             {"tipoEfeito":"AdicionarTreinoPericia","indexPericiaASerTreinada":"Pontaria"}]}]}]
            """,
        ["divindades.json"] = """
            [{"nome":"Aurora","poderesConcedidos":[
               {"nome":"Dádiva","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"EscolherXHabilidadesDentroDeYHabilidadesDestaClasse","quantHabilidadesSelecionaveis":1,
                  "listaIndexHabilidadesSelecionaveis":["Luz","Calor"]}]},
               {"nome":"Luz"},{"nome":"Calor"}]}]
            """,
        ["itens.json"] = """[{"nome":"Corda","preco":1,"peso":1,"tipoItem":"EquipamentoDeAventura"}]""",
        ["armas.json"] = """
            [{"nome":"Adaga","dano":"1d4","tipoArma":"ArmaSimples","subtipoArma":"Leve","tipoDano":"Perfuração","preco":2,"peso":0.5},
             {"nome":"Machado","dano":"1d8","multiplicadorCritico":3,"tipoArma":"ArmaMarcial","subtipoArma":"UmaMão","tipoDano":"Corte","tipoEspecificoArma":"Machado"}]
            """,
        ["armaduras.json"] = """[{"nome":"Couro","tipoArmadura":"Leve","bonusDefesa":2,"penalidadeArmadura":0}]""",
        ["escudos.json"] = """[{"nome":"Broquel","bonusDefesa":1,"penalidadeArmadura":-1}]""",
        ["magias.json"] = """[{"nome":"Faísca","circulo":"Primeiro","escola":"Evocação","tipoMagia":"Arcana"}]""",
        ["poderes.json"] = "[{\"nome\":\"Golpe Firme\",\"tipoPoder\":\"Combate\"}," + AumentoDeAtributo + "]",
        ["classes/arcanista.json"] = """
            {"classe":{"nome":"Arcanista","pontosDeVidaBase":20,"pontosDeVidaPorNivel":5,"listaIndexPericiasDeClasse":["Luta","Atletismo"],
               "habilidades":[
                 {"nome":"Estilo","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"EscolherXHabilidadesDentroDeYHabilidadesDestaClasse",
                    "quantHabilidadesSelecionaveis":1,"listaIndexHabilidadesSelecionaveis":["Duas Armas","Arremesso"]}]},
                 {"nome":"Duas Armas"},{"nome":"Arremesso"}]},
             "poderes":[{"nome":"Golpe Duplo","tipoPoder":"Arcanista","listaPreRequisitos":[
               {"tipoPreRequisito":"Habilidade","listaIdHabilidades":[{"classe":"Arcanista","habilidade":"Arremesso"}]},
               {"tipoPreRequisito":"Poder","listaIdPoderes":["Golpe Firme"]}]}]}
            """,
    };

    /// <summary>
    /// Writes the set, manifest included, and compiles the folder. It only adds or overwrites files
    /// and deletes none, so a test that removes a file from the dictionary relies on this being its
    /// only call for that folder.
    /// </summary>
    private ResultadoCompilacao Compilar(Dictionary<string, string> arquivos, bool estrito = true)
    {
        foreach (var (nome, texto) in arquivos)
        {
            var caminho = Path.Combine(pasta.Caminho, nome);
            // A name such as "classes/arcanista.json" needs its subfolder before the write.
            // CreateDirectory does nothing when the folder already exists, so it can run for every
            // file.
            Directory.CreateDirectory(Path.GetDirectoryName(caminho)!);
            File.WriteAllText(caminho, texto);
        }
        return CompiladorConteudo.Compilar(pasta.Caminho, estrito);
    }

    /// <summary>
    /// Follows each sort of name reference from the source text to the number stored in the
    /// compiled record, then checks joined texts, enum values and defaults.
    /// </summary>
    [Fact]
    public void Names_become_positions_in_manifest_order_and_texts_and_enums_are_decoded()
    {
        var r = Compilar(Base());
        // The joined errors are the failure message, so a fixture that stops compiling tells why.
        Assert.True(r.Sucesso, string.Join("\n", r.Erros));
        var db = r.Catalogo!;

        // The class's powers come after the general file, where the manifest names the class file.
        Assert.Equal(["Golpe Firme", "Aumento de Atributo", "Golpe Duplo"], db.poderes.Select(p => p.nome));
        // The three effects point into three different lists: Machado is weapon 1, after Adaga,
        // because listarArmas selects the weapon list; Golpe Firme is power 0; and Pontaria is
        // skill 24.
        var oficina = db.origens[0].habilidades[0].efeitos;
        Assert.Equal((1, 0, 24), (oficina[0].indexItemASerAdicionado, oficina[1].indexPoderASerAdicionado, oficina[2].indexPericiaASerTreinada));
        // Luta is 18 and Atletismo 2, so the result also shows that the order written in the
        // source is kept and not sorted.
        Assert.Equal([18, 2], db.classes[0].listaIndexPericiasDeClasse);
        // Choices count within the owner's own ability list. Estilo, which makes the offer, is 0,
        // so Duas Armas and Arremesso become 1 and 2. The next two lines check the same rule for a
        // deity's granted powers and for the abilities of a general power.
        Assert.Equal([1, 2], db.classes[0].habilidades[0].efeitos[0].listaIndexHabilidadesSelecionaveis);
        Assert.Equal([1, 2], db.divindades[0].poderesConcedidos[0].efeitos[0].listaIndexHabilidadesSelecionaveis);
        Assert.Equal([1, 2, 3, 4, 5, 6], db.poderes[1].habilidades[0].efeitos[0].listaIndexHabilidadesSelecionaveis);
        var requisitos = db.poderes[2].listaPreRequisitos;
        // A reference to a class ability becomes a pair: x is the class's position, 0 for
        // Arcanista, and y the ability's position inside that class, 2 for Arremesso.
        Assert.Equal((0, 2), (requisitos[0].listaIdHabilidades[0].x, requisitos[0].listaIdHabilidades[0].y));
        Assert.Equal([0], requisitos[1].listaIdPoderes);
        // Ossos de Anão is the third ability of Osteon, and its race name resolves to Anão at 0.
        // Zero is a real position here, not a sign of a missing reference.
        Assert.Equal(0, db.racas[1].habilidades[2].efeitos[0].indexRaca);
        // A description may be written as an array of strings, which is joined with line feeds.
        Assert.Equal("Povo da montanha.\nTeimoso.", db.racas[0].descricao);
        Assert.Equal((TipoAtributo.CON, 2), (db.racas[0].habilidades[0].efeitos[0].atributo, db.racas[0].habilidades[0].efeitos[0].modificadorAtributo));
        // Defaults left out of the source keep the record's own defaults.
        Assert.Equal((20, 3, 2), (db.armas[1].margemCritico, db.armas[1].multiplicadorCritico, db.armas[0].multiplicadorCritico));
        Assert.Equal(TipoDano.Nenhum, db.armas[0].tipoDanoSecundario);
    }

    /// <summary>
    /// Each row holds the file to replace, its whole new text and a fragment that some error must
    /// contain. "entrada" counts from zero within the named file: Golpe Duplo is entry 0 of
    /// classes/arcanista.json although it is power 2 of the clean catalogue. Replacement texts keep
    /// the names other files use, such as Machado in armas.json, which the Ferreiro origin refers
    /// to, so that the intended mistake stands out. The rows cover malformed JSON, unknown or
    /// repeated names, positions out of range, missing fields and rules on how records must be
    /// arranged.
    /// </summary>
    public static TheoryData<string, string, string> Quebrados() => new()
    {
        { "origens.json", """[{"nome":"Ferreiro","habilidades":[{"nome":"Oficina","efeitos":[{"tipoEfeito":"AdicionarPoder","indexPoderASerAdicionado":"Golpe Inexistente"}]}]}]""",
            "origens.json, entrada 0 (\"Ferreiro\"), habilidades[0].efeitos[0].indexPoderASerAdicionado: poder \"Golpe Inexistente\" não encontrado" },
        { "origens.json", """[{"nome":"Ferreiro","habilidades":[{"nome":"Oficina","efeitos":[{"tipoEfeito":"AdicionarPoder"}]}]}]""",
            "origens.json, entrada 0 (\"Ferreiro\"), habilidades[0].efeitos[0]: um efeito AdicionarPoder precisa de indexPoderASerAdicionado" },
        { "origens.json", """[{"nome":"Ferreiro","habilidades":[{"nome":"Oficina","efeitos":[{"tipoEfeito":"AdicionarItem","indexItemASerAdicionado":"Adaga"}]}]}]""",
            "indexItemASerAdicionado: indique a lista do item" },
        { "origens.json", """[{"nome":"Ferreiro","habilidades":[{"nome":"Oficina","efeitos":[{"tipoEfeito":"AdicionarItem","listarItens":true,"indexItemASerAdicionado":"Adaga"}]}]}]""",
            "item \"Adaga\" não encontrado" },
        { "origens.json", """[{"nome":"Ferreiro","habilidades":[{"nome":"Oficina","efeitos":[{"tipoEfeito":"AdicionarTreinoPericia","indexPericiaASerTreinada":40}]}]}]""",
            "indexPericiaASerTreinada: a posição 40 está fora da lista de perícia (0 a 31)" },
        { "origens.json", """[{"nome":"Ferreiro","habilidades":[{"nome":"Oficina","efeitos":[{"tipoEfeito":"AdicionarHabilidade","listaIndexHabilidadesASeremObtidas":["Forja"]}]}]}]""",
            "habilidades[0].efeitos[0].listaIndexHabilidadesASeremObtidas[0]: habilidade do mesmo dono \"Forja\" não encontrada" },
        { "origens.json", """[{"nome":"Ferreiro","habilidades":[{"nome":"Oficina","efeitos":[{"tipoEfeito":"AdicionarHabilidade","listaIndexHabilidadesASeremObtidas":["Forja"]}]},{"nome":"Forja"},{"nome":"Forja"}]}]""",
            "habilidade do mesmo dono \"Forja\" é ambígua: o nome aparece nas posições 1, 2" },
        { "origens.json", """[{"nome":"Ferreiro","habilidades":[{"nome":"Oficina","efeitos":[{"tipoEfeito":"ModificarAtributo","atributo":"FORÇA"}]}]}]""",
            "habilidades[0].efeitos[0].atributo: \"FORÇA\" não é um valor de TipoAtributo" },
        { "origens.json", """[{"nome":"Ferreiro","habilidades":[{"nome":"Oficina","efeitos":[{"tipoEfeito":"ModificarAtributo","atributo":"FOR","modificadorAtributo":"2"}]}]}]""",
            "origens.json, entrada 0 (\"Ferreiro\")" },
        { "origens.json", """[{"nome":"Ferreiro","habilidade":[]}]""",
            "origens.json, entrada 0 (\"Ferreiro\"), habilidade: campo desconhecido em Origem" },
        { "origens.json", """[{"nome":"Ferreiro",}]""", "origens.json: JSON inválido" },
        { "origens.json", """[{"nome":"Ferreiro","descricao":"a","descricao":"b"}]""", "origens.json: JSON inválido" },
        { "armas.json", """[{"nome":"Adaga","dano":"1d4"},{"nome":"Machado","dano":"1d8"},{"nome":"Adaga","dano":"1d6"}]""",
            "arma \"Adaga\" com nome repetido: armas.json, entrada 0 (\"Adaga\"); armas.json, entrada 2 (\"Adaga\")" },
        { "armas.json", """[{"nome":"Adaga"},{"nome":"Machado","dano":"1d8"}]""", "armas.json, entrada 0 (\"Adaga\"): falta o dano" },
        { "armaduras.json", """[{"nome":"Couro","bonusDefesa":2,"penalidadeArmadura":1}]""",
            "armaduras.json, entrada 0 (\"Couro\"): penalidadeArmadura deve ser zero ou negativa" },
        { "escudos.json", """[{"nome":"Broquel","penalidadeArmadura":2}]""", "escudos.json, entrada 0 (\"Broquel\"): penalidadeArmadura deve ser zero ou negativa" },
        { "pericias.json", Pericias(n => n switch { "Luta" => "Misticismo", "Misticismo" => "Luta", _ => n }),
            "pericias: a perícia na posição 18 deve ser \"Luta\"" },
        { "pericias.json", Pericias(n => n == "Ofício (Armeiro)" ? "Armaria" : n), "pericias.json, entrada 30 (\"Armaria\"): as posições 22 e 30 em diante são de ofícios" },
        { "poderes.json", "[{\"nome\":\"Golpe Firme\",\"tipoPoder\":\"Combate\"}," + AumentoDeAtributo.Replace("\"atributoEscolhido\":\"DES\"", "\"atributoEscolhido\":\"CON\"", StringComparison.Ordinal) + "]",
            "poderes.json, entrada 1 (\"Aumento de Atributo\"): a habilidade 2 de \"Aumento de Atributo\" deve se chamar \"Aumento de Atributo (DES)\" e elevar DES" },
        { "poderes.json", "[{\"nome\":\"Golpe Firme\",\"tipoPoder\":\"Combate\"}," + AumentoDeAtributo.Replace("\"tipoEfeito\":\"EscolherXHabilidadesDentroDeYHabilidadesDestaClasse\",\"quantHabilidadesSelecionaveis\":1,", "\"tipoEfeito\":\"AdicionarHabilidade\",", StringComparison.Ordinal).Replace("listaIndexHabilidadesSelecionaveis", "listaIndexHabilidadesASeremObtidas", StringComparison.Ordinal) + "]",
            "a primeira habilidade de \"Aumento de Atributo\" deve começar com a escolha" },
        { "racas.json", """[{"nome":"Osteon","habilidades":[{"nome":"Memória Póstuma"}]}]""",
            "racas.json, entrada 0 (\"Osteon\"): \"Osteon\" precisa de ao menos um efeito MemoriaPostuma" },
        { "racas.json", """[{"nome":"Anão","habilidades":[{"nome":"Robusto"},{"nome":"Teimoso"}]},{"nome":"Osteon","habilidades":[{"nome":"Memória Póstuma","efeitos":[{"tipoEfeito":"MemoriaPostuma","quantHabilidadesSelecionaveis":1,"indexRaca":"Anão"}]}]}]""",
            "racas.json, entrada 1 (\"Osteon\"): um efeito MemoriaPostuma de \"Osteon\" deve apontar outra raça, cuja primeira habilidade seja automática" },
        { "racas.json", """[{"nome":"Osteon","habilidades":[{"nome":"Memória Póstuma","efeitos":[{"tipoEfeito":"MemoriaPostuma","quantHabilidadesSelecionaveis":1}]}]}]""",
            "um efeito MemoriaPostuma precisa de indexRaca" },
        { "racas.json", """[{"nome":"Anão"}]""", "racas: falta a raça \"Osteon\"" },
        { "classes/arcanista.json", """{"classe":{"nome":"Arcanista","pontosDeVidaBase":20,"pontosDeVidaPorNivel":5,"habilidades":[{"nome":"Estilo"}]},"poderes":[{"nome":"Golpe Duplo","tipoPoder":"Arcanista","listaPreRequisitos":[{"tipoPreRequisito":"Habilidade","listaIdHabilidades":[{"classe":"Arcanista","habilidade":"Arremesso"}]}]}]}""",
            "classes/arcanista.json, entrada 0 (\"Golpe Duplo\"), listaPreRequisitos[0].listaIdHabilidades[0].habilidade: habilidade da classe Arcanista \"Arremesso\" não encontrada" },
        { "classes/arcanista.json", """{"classe":{"nome":"Arcanista","pontosDeVidaBase":20,"pontosDeVidaPorNivel":5},"poderes":[{"nome":"Golpe Duplo","tipoPoder":"Combate"}]}""",
            "classes/arcanista.json, entrada 0 (\"Golpe Duplo\"): um poder de classes/arcanista.json deve ter tipoPoder Arcanista (tem Combate)" },
        { "catalogo.json", """{"pericias":["pericias.json"],"poderes":["classes/arcanista.json"]}""",
            "o arquivo de classe \"classes/arcanista.json\" deve constar tanto em \"classes\" quanto em \"poderes\"" },
        { "catalogo.json", """{"pericias":["pericias.json"],"magia":["magias.json"]}""", "catalogo.json: lista desconhecida \"magia\"" },
        { "origens.json", """[{"nome":"Ferreiro","habilidades":[{"nome":"Oficina","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"EscolherXHabilidadesDentroDeYHabilidadesDestaClasse","quantHabilidadesSelecionaveis":1,"listaIndexHabilidadesSelecionaveis":["Forja","Bigorna"]}]},{"nome":"Forja","obtemAutomaticamente":true},{"nome":"Bigorna"}]}]""",
            "origens.json, entrada 0 (\"Ferreiro\"): a escolha de \"Oficina\" oferece \"Forja\", que é automática" },
        { "divindades.json", """[{"nome":"Aurora","poderesConcedidos":[{"nome":"Luz"},{"nome":"Calor"}]}]""",
            "divindades.json, entrada 0 (\"Aurora\"): o primeiro poder concedido deve ser automático e começar com a escolha" },
        { "poderes.json", """[{"nome":"Golpe Firme","tipoPoder":"Combate","listaPreRequisitos":[{"tipoPreRequisito":"Poder"}]}]""",
            "poderes.json, entrada 0 (\"Golpe Firme\"), listaPreRequisitos[0]: um pré-requisito Poder precisa de listaIdPoderes" },
        { "poderes.json", """[{"nome":"Golpe Firme","tipoPoder":"Combate","listaPreRequisitos":[{"tipoPreRequisito":"Atributo","FOR":0}]}]""",
            "um pré-requisito Atributo precisa de ao menos um atributo" },
    };

    /// <summary>
    /// The compile is strict, since Compilar's default is kept, so the mistakes in the table must
    /// count as errors and not as warnings.
    /// </summary>
    [Theory]
    [MemberData(nameof(Quebrados))]
    public void A_broken_source_fails_naming_the_file_and_the_entry(string arquivo, string texto, string esperado)
    {
        var arquivos = Base();
        // Base returns a new dictionary on each call, so this replacement can't reach another
        // case.
        arquivos[arquivo] = texto;
        var r = Compilar(arquivos);
        Assert.False(r.Sucesso);
        // A failed compile hands over no catalogue at all, not a partial one.
        Assert.Null(r.Catalogo);
        // One matching error is enough. A replaced file may set off further errors, and those
        // don't fail the case.
        Assert.Contains(r.Erros, e => e.Contains(esperado, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows come from the effect table itself, so a kind that gains its first required field is
    /// tested without an edit here. Kinds that require nothing are left out because the test
    /// expects a refusal.
    /// </summary>
    public static TheoryData<TipoEfeito> ComCamposExigidos() => [.. TiposEfeito.Todos.Where(t => t.CamposExigidos.Count > 0).Select(t => t.Tipo)];

    [Theory]
    [MemberData(nameof(ComCamposExigidos))]
    public void An_effect_written_with_only_its_kind_is_refused_for_every_field_the_table_requires_of_it(TipoEfeito tipo)
    {
        var arquivos = Base();
        // The effect carries its kind and nothing else, so every field the table requires of it is
        // absent.
        arquivos["origens.json"] = "[{\"nome\":\"Ferreiro\",\"habilidades\":[{\"nome\":\"Oficina\",\"efeitos\":[{\"tipoEfeito\":\"" + tipo + "\"}]}]}]";
        var r = Compilar(arquivos);
        Assert.False(r.Sucesso);
        // Each absent field needs its own message, so the compiler must not stop at the first one.
        // The full stop in the expected text ends the field name, which keeps a name from matching
        // a longer one that begins the same way.
        Assert.All(TiposEfeito.De(tipo)!.CamposExigidos,
            campo => Assert.Contains(r.Erros, e => e.Contains($"um efeito {tipo} precisa de {campo}.", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_file_is_only_a_warning_while_content_is_being_written(bool estrito)
    {
        var arquivos = Base();
        // The manifest still lists magias.json, so the file is announced but not on disk.
        arquivos.Remove("magias.json");
        // This origin refers to a spell that only the absent file defines, which leaves a
        // reference that can't be resolved.
        arquivos["origens.json"] = """[{"nome":"Aprendiz","habilidades":[{"nome":"Estudo","efeitos":[{"tipoEfeito":"AdicionarMagia","indexMagiaASerAprendida":"Faísca"}]}]}]""";
        var r = Compilar(arquivos, estrito);

        // The same sources succeed when estrito is false and fail when it is true; the message
        // about the absent file moves between Avisos and Erros accordingly.
        Assert.Equal(!estrito, r.Sucesso);
        var mensagens = estrito ? r.Erros : r.Avisos;
        Assert.Contains(mensagens, m => m.StartsWith("magias.json: o arquivo consta no manifesto mas", StringComparison.Ordinal));
        // The unresolved spell is a warning in both modes, because its list's file is absent. With
        // the file present, a strict run treats an unknown name as an error, as the "Golpe
        // Inexistente" row of Quebrados shows.
        Assert.Contains(r.Avisos, m => m.Contains("indexMagiaASerAprendida: magia \"Faísca\" não encontrado", StringComparison.Ordinal));
    }
}
