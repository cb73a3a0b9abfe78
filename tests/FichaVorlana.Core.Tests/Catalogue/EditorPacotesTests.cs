/*
 * Exercises the pack editor end to end, on packs built in a temporary directory. Tests build JSON
 * records through the form functions, add them to an editable pack, then check them in memory with
 * Verificar or write them with Salvar. Most saved packs are read back by CarregadorPacotes, so
 * what is asserted is the compiled result and not only what the editor holds. The order matters:
 * the loader reads from disk, so a pack has to be saved before a load is expected to show its
 * entries. Other tests stay at the form level and check accepted values, shown defaults and
 * refusals.
 */
using System.Text.Json.Nodes;
using FichaVorlana.Content;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Catalogue;

public sealed class EditorPacotesTests : IDisposable
{
    /// <summary>
    /// Data root shared by the editor and the loader within one test. xUnit builds a new instance
    /// for each test case, so each case starts with an empty root, and assertions such as a single
    /// loaded pack depend on that.
    /// </summary>
    private readonly string dados = Directory.CreateTempSubdirectory("editor-pacotes-").FullName;

    /// <summary>
    /// The delete is recursive because tests leave pack folders and files behind; a plain delete
    /// would throw on a directory that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(dados, recursive: true);

    /// <summary>
    /// First throws when the type has no field of that name, so renaming a form field breaks the
    /// callers at once.
    /// </summary>
    private static CampoFormulario CampoDe(Type tipo, string nome) => FormulariosConteudo.Campos(tipo).First(c => c.Nome == nome);

    /// <summary>
    /// Values are given as the form's text, for example the label "Força", which is later saved as
    /// "FOR". Definir does the conversion and writes into the record.
    /// </summary>
    private static void Preencher(JsonObject registro, IReadOnlyList<CampoFormulario> campos, params (string Campo, string Valor)[] valores)
    {
        foreach (var (nome, valor) in valores)
        {
            // Definir returns null when it accepts a value and a message when it refuses it, so a
            // bad value fails here, with the message in the output, and not later as a puzzling
            // compile error.
            Assert.Null(FormulariosConteudo.Definir(registro, campos.First(c => c.Nome == nome), valor));
        }
    }

    /// <summary>
    /// Fields are looked up only among those the form offers for this kind of effect; naming a
    /// field of another kind throws in First.
    /// </summary>
    private static JsonObject Efeito(TipoEfeito tipo, params (string Campo, string Valor)[] valores)
    {
        var e = FormulariosConteudo.NovoEfeito(tipo);
        Preencher(e, FormulariosConteudo.CamposEfeito(tipo), valores);
        return e;
    }

    /// <summary>
    /// The effects are attached directly, not through a form field. A JsonNode can have only one
    /// parent, so pass freshly made effects or clones: one already placed in another array would
    /// throw.
    /// </summary>
    private static JsonObject Habilidade(string nome, params JsonObject[] efeitos)
    {
        var h = new JsonObject();
        Preencher(h, FormulariosConteudo.Campos(typeof(Habilidade)), ("nome", nome), ("obtemAutomaticamente", Rotulos.Sim));
        h["efeitos"] = new JsonArray([.. efeitos]);
        return h;
    }

    private PacoteEditavel NovoPacote()
    {
        var p = PacoteEditavel.Novo(dados, PacoteEditavel.IdDoNome("Minhas Criações"), "Minhas Criações", "1.0", "Mesa de sábado", "", out var erro);
        // The error text is passed as the assertion message, so a refused creation says why.
        Assert.True(p is not null, erro);
        Assert.Equal("minhas-criacoes", p!.Id);
        return p;
    }

    // A pack's id is proposed from its name: accents go, and a letter whose mark is part of the letter keeps its
    // base letter instead of vanishing.
    [Theory]
    [InlineData("Minhas Criações", "minhas-criacoes")]
    [InlineData("Mesa da Łucja Ő", "mesa-da-lucja-o")]
    [InlineData("Størmkæld Straße", "stormkaeld-strasse")]
    [InlineData("Œuvre Þór Đorđe", "oeuvre-thor-dorde")]
    [InlineData("Ελπίδα", "meu-pacote")]
    public void O_id_proposto_pelo_nome_guarda_cada_letra_latina(string nome, string id)
        => Assert.Equal(id, PacoteEditavel.IdDoNome(nome));

    [Fact]
    public void O_pacote_de_exemplo_aberto_e_salvo_sem_mudanca_fica_igual_byte_a_byte()
    {
        // Works on a copy, so opening and saving cannot touch the shared example; relative paths
        // are kept because the pack's files may sit in subfolders.
        var pasta = Path.Combine(dados, "exemplo");
        foreach (var arquivo in Directory.EnumerateFiles(PacoteExemplo.Pasta(), "*", SearchOption.AllDirectories))
        {
            var destino = Path.Combine(pasta, Path.GetRelativePath(PacoteExemplo.Pasta(), arquivo));
            Directory.CreateDirectory(Path.GetDirectoryName(destino)!);
            File.Copy(arquivo, destino);
        }
        // The bytes are read before the pack is opened, keyed by full path, so the final
        // comparison is with the files as copied.
        var antes = Directory.EnumerateFiles(pasta, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        var p = PacoteEditavel.Abrir(pasta, out var erro);
        Assert.True(p is not null, erro);
        Assert.False(p!.Alterado);
        var raca = p.Entradas().First(e => e.ChaveLista == "racas");
        // The clone has no parent and is independent of the record, so it can be assigned back
        // after the field is overwritten.
        var descricao = raca.Registro["descricao"]!.DeepClone();
        raca.Registro["descricao"] = "outra";
        Assert.True(p.Alterado);
        // Putting the old value back must bring the pack to its opened state: the save that
        // follows is expected to change no byte and make no backup folder, though the record was
        // edited twice.
        raca.Registro["descricao"] = descricao;
        p.Salvar(Path.Combine(dados, "backups"));

        Assert.All(antes, a => Assert.Equal(a.Value, File.ReadAllBytes(a.Key)));
        Assert.False(Directory.Exists(Path.Combine(dados, "backups")));
    }

    // Each kind of entry, made through its form with what a table would fill in, compiles with no error and is in
    // the catalogue the wizard uses once the pack is saved.
    [Theory]
    [InlineData("racas")]
    [InlineData("classes")]
    [InlineData("origens")]
    [InlineData("divindades")]
    [InlineData("poderes")]
    [InlineData("magias")]
    [InlineData("armas")]
    [InlineData("armaduras")]
    [InlineData("escudos")]
    [InlineData("itens")]
    public void Cada_tipo_de_entrada_feito_pelo_formulario_e_aceito_pelo_compilador(string lista)
    {
        var p = NovoPacote();
        var tipo = PacoteEditavel.TipoDa(lista);
        var campos = FormulariosConteudo.Campos(tipo);
        var registro = FormulariosConteudo.Novo(lista);
        // The line break in the description is deliberate: text of more than one line has to get
        // through the form, the save and the compiler.
        Preencher(registro, campos, ("nome", "Entrada de Teste"), ("descricao", "Uma linha.\nOutra linha."));
        // Lists with no case here (origens, divindades, poderes, itens) are expected to compile
        // with just a name and a description on top of what Novo supplies.
        switch (lista)
        {
            case "racas":
                registro["habilidades"] = new JsonArray(Habilidade("Atributos", Efeito(TipoEfeito.ModificarAtributo, ("atributo", "Força"), ("modificadorAtributo", "2"))));
                break;
            case "classes":
                Preencher(registro, campos, ("atributoChave", "Sabedoria"), ("listaIndexPericiasDeClasse", "Luta; Fortitude"));
                break;
            case "magias":
                Preencher(registro, campos, ("circulo", "Primeiro"), ("escola", "Evocação"), ("alcance", "curto"));
                break;
            case "armas":
                // The price uses a decimal comma, the separator the form asks for, and 19 lies
                // inside the 1 to 20 range accepted for the critical margin.
                Preencher(registro, campos, ("dano", "1d8"), ("margemCritico", "19"), ("preco", "15,5"), ("peso", "2"));
                break;
            case "armaduras":
                Preencher(registro, campos, ("bonusDefesa", "3"), ("penalidadeArmadura", "-2"));
                break;
            case "escudos":
                Preencher(registro, campos, ("bonusDefesa", "1"), ("penalidadeArmadura", "-1"));
                break;
        }
        p.Adicionar(lista, registro);

        // Checks the pack as it stands in memory, before anything is saved; the load further down
        // repeats the check from disk.
        var verificado = p.Verificar(dados);
        Assert.Empty(verificado.Erros);
        p.Salvar(null);

        var conteudo = CarregadorPacotes.Carregar(dados);
        var pacote = Assert.Single(conteudo.Pacotes);
        Assert.Empty(pacote.Erros);
        Assert.Equal(1, pacote.Contagem[lista]);
        // Same and not Equal: looking up the entry by list and name must lead to the very pack
        // object that was loaded.
        Assert.Same(pacote, conteudo.PacoteDe(lista, "Entrada de Teste"));
    }

    // The compiler asks for a required field by its presence: one at the record's default (Força is the first
    // attribute) must still be written, or the saved pack would lose it.
    [Fact]
    public void Um_campo_exigido_no_valor_padrao_continua_escrito_ao_salvar()
    {
        var p = NovoPacote();
        var raca = FormulariosConteudo.Novo("racas");
        raca["habilidades"] = new JsonArray(Habilidade("Força do Mar", Efeito(TipoEfeito.ModificarAtributo, ("atributo", "Força"), ("modificadorAtributo", "1"))));
        p.Adicionar("racas", raca);
        p.Salvar(null);

        // The form was given "Força" and the file must hold the stored code "FOR". The search is
        // for exact text, so it also relies on one space after the colon in the saved JSON.
        Assert.Contains("\"atributo\": \"FOR\"", File.ReadAllText(Path.Combine(p.Pasta, "racas.json")), StringComparison.Ordinal);
        Assert.Empty(CarregadorPacotes.Validar(p.Pasta, "", dados).Erros);
    }

    // Saving leaves out what a field holds anyway, in a list file and in a class file alike, but never a field the
    // compiler needs to see written.
    [Fact]
    public void Salvar_deixa_de_fora_os_valores_padrao_mas_nao_os_campos_exigidos()
    {
        var p = NovoPacote();
        var habilidade = Habilidade("Marés", Efeito(TipoEfeito.ModificarAtributo, ("atributo", "Força"), ("modificadorAtributo", "1")));
        // These two values equal the record's defaults (shown, and level 1), so they are written
        // here on purpose to see them dropped by the save.
        habilidade["exibir"] = true;
        habilidade["obtemNoNivel"] = 1;
        var poder = new JsonObject { ["nome"] = "Corrente", ["tipoPoder"] = "Combate", ["esconder"] = false, ["habilidades"] = new JsonArray(habilidade) };
        p.Adicionar("poderes", poder);
        var classe = FormulariosConteudo.Novo("classes");
        classe["nivel"] = 1;
        // The first ability already belongs to the power's array, and a node cannot have two
        // parents, so the class gets a deep clone.
        classe["habilidades"] = new JsonArray(habilidade.DeepClone());
        var entradaClasse = p.Adicionar("classes", classe);
        p.Salvar(null);

        // A class is saved in a file of its own, whose name comes from the entry, while powers go
        // to the shared list file; both must follow the same rule.
        foreach (var arquivo in new[] { "poderes.json", entradaClasse.Arquivo })
        {
            var texto = File.ReadAllText(Path.Combine(p.Pasta, arquivo));
            Assert.Contains("\"atributo\": \"FOR\"", texto, StringComparison.Ordinal);
            Assert.DoesNotContain("\"exibir\"", texto, StringComparison.Ordinal);
            Assert.DoesNotContain("\"obtemNoNivel\"", texto, StringComparison.Ordinal);
            Assert.DoesNotContain("\"nivel\"", texto, StringComparison.Ordinal);
            Assert.DoesNotContain("\"esconder\"", texto, StringComparison.Ordinal);
        }
        // Leaving the defaults out must not cost validity: the shortened files still have to
        // compile with no error.
        Assert.Empty(CarregadorPacotes.Validar(p.Pasta, "", dados).Erros);
    }

    [Fact]
    public void Um_numero_fora_da_faixa_ou_uma_opcao_que_nao_existe_e_recusado_sem_escrever_nada()
    {
        var arma = FormulariosConteudo.Novo("armas");
        var campos = FormulariosConteudo.Campos(typeof(Arma));
        // 25 is above the upper limit of 20. The whole message is compared, so changing its
        // wording or the field's label means changing this line too.
        Assert.Equal("Margem de crítico: use um número de 1 a 20.", FormulariosConteudo.Definir(arma, campos.First(c => c.Nome == "margemCritico"), "25"));
        Assert.Equal("Preço (T$): digite um número (a vírgula separa os decimais).", FormulariosConteudo.Definir(arma, campos.First(c => c.Nome == "preco"), "caro"));
        // Only the presence of a message is required here; its wording is left free.
        Assert.NotNull(FormulariosConteudo.Definir(arma, campos.First(c => c.Nome == "tipoDano"), "Chocolate"));
        // A refusal must leave the key absent, not present with a null or corrected value. It also
        // shows that a new weapon starts without these three keys.
        Assert.False(arma.ContainsKey("margemCritico") || arma.ContainsKey("preco") || arma.ContainsKey("tipoDano"));
    }

    // A field left out of the source holds the record's default, and the form shows that, not the type's zero.
    [Theory]
    [InlineData(typeof(Habilidade), "exibir", "Sim")]
    [InlineData(typeof(Habilidade), "obtemNoNivel", "1")]
    [InlineData(typeof(Arma), "margemCritico", "20")]
    [InlineData(typeof(Arma), "multiplicadorCritico", "2")]
    public void Um_campo_deixado_de_fora_mostra_o_valor_que_o_registro_tem(Type tipo, string campo, string mostrado)
        => Assert.Equal(mostrado, FormulariosConteudo.Ler(new JsonObject(), CampoDe(tipo, campo)));

    [Fact]
    public void O_tipo_do_segundo_dano_e_o_tamanho_de_uma_raca_nova_comecam_como_o_jogador_espera()
    {
        // The two lines read from different sources: an empty object shows the record's own
        // default, while the next one shows what Novo gives a new race.
        Assert.Equal(Rotulos.De(TipoDano.Nenhum), FormulariosConteudo.Ler(new JsonObject(), CampoDe(typeof(Arma), "tipoDanoSecundario")));
        Assert.Equal(Rotulos.De(Tamanho.Médio), FormulariosConteudo.Ler(FormulariosConteudo.Novo("racas"), CampoDe(typeof(Raca), "tamanho")));
    }

    // The compiler's table of required fields is what a form shows first for each effect kind.
    [Fact]
    public void Os_campos_de_cada_tipo_de_efeito_comecam_pelos_que_o_compilador_exige()
    {
        foreach (var info in TiposEfeito.Todos)
        {
            var campos = FormulariosConteudo.CamposEfeito(info.Tipo).Select(c => c.Nome).ToList();
            // Order counts: the first fields must be the required ones in the compiler's own
            // sequence, so with two required fields the first two names are compared one by one.
            Assert.Equal(info.CamposExigidos, campos.Take(info.CamposExigidos.Count));
            // Catches a required field that is put in front and then listed again among the
            // optional ones.
            Assert.Equal(campos.Count, campos.Distinct().Count());
        }
        // A kind read with a value the content always writes shows it, not only its required field.
        Assert.Contains("modificadorAtributo", FormulariosConteudo.CamposEfeito(TipoEfeito.ModificarAtributo).Select(c => c.Nome));
    }

    [Fact]
    public void Um_erro_aparece_junto_do_campo_que_ele_nomeia()
    {
        var p = NovoPacote();
        var raca = FormulariosConteudo.Novo("racas");
        // No power called "Casco Duro" is added to the pack, so the reference cannot be resolved
        // and the check has one error to report.
        raca["habilidades"] = new JsonArray(Habilidade("Casco", Efeito(TipoEfeito.AdicionarPoder, ("indexPoderASerAdicionado", "Casco Duro"))));
        var entrada = p.Adicionar("racas", raca);

        var mensagens = PacoteEditavel.MensagensDe(p.Verificar(dados), entrada);
        var (campo, mensagem) = Assert.Single(mensagens);
        // The path is counted from the entry's record with zero-based positions: first ability,
        // first effect, then the field. The form needs that precision to place the message.
        Assert.Equal("habilidades[0].efeitos[0].indexPoderASerAdicionado", campo);
        Assert.Contains("\"Casco Duro\"", mensagem, StringComparison.Ordinal);
    }

    [Fact]
    public void Renomear_um_poder_leva_junto_as_referencias_do_pacote_a_ele()
    {
        var p = NovoPacote();
        var base_ = p.Adicionar("poderes", new JsonObject { ["nome"] = "Golpe de Maré", ["tipoPoder"] = "Combate" });
        var avancado = new JsonObject { ["nome"] = "Ressaca", ["tipoPoder"] = "Combate" };
        var pre = new JsonObject { ["tipoPreRequisito"] = "Poder" };
        // The reference is written through the form field, so the rename meets it in the shape the
        // editor itself produces.
        Assert.Null(FormulariosConteudo.Definir(pre, FormulariosConteudo.CamposPreRequisito(TipoPreRequisito.Poder)[0], "Golpe de Maré"));
        avancado["listaPreRequisitos"] = new JsonArray(pre);
        p.Adicionar("poderes", avancado);
        var raca = FormulariosConteudo.Novo("racas");
        raca["habilidades"] = new JsonArray(Habilidade("Herança", Efeito(TipoEfeito.AdicionarPoder, ("indexPoderASerAdicionado", "Golpe de Maré"))));
        p.Adicionar("racas", raca);
        // Starting point: both references resolve under the old name, so an error after the rename
        // can only come from the rename.
        Assert.Empty(p.Verificar(dados).Erros);

        // Two references are counted, the prerequisite of "Ressaca" and the effect in the race's
        // ability; the power's own name is not part of the number.
        Assert.Equal(2, p.Renomear(base_, "Onda de Choque"));

        Assert.Empty(p.Verificar(dados).Erros);
        Assert.Contains("Onda de Choque", p.Entradas().Select(e => e.Nome));
    }

    [Fact]
    public void Duplicar_da_outro_nome_e_remover_tira_a_entrada_e_a_classe_leva_seu_arquivo()
    {
        var p = NovoPacote();
        var item = p.Adicionar("itens", FormulariosConteudo.Novo("itens"));
        // Both copies come from the same record. The first takes "(cópia)" and the second, finding
        // that name in use, takes "(cópia 2)".
        var copia = p.Duplicar("itens", item.Registro);
        var outra = p.Duplicar("itens", item.Registro);
        Assert.Equal(["Novo item", "Novo item (cópia)", "Novo item (cópia 2)"], p.Entradas().Select(e => e.Nome));
        p.Remover(copia);
        // Removing the first copy does not renumber the second, so names that other entries may
        // refer to stay put.
        Assert.Equal(["Novo item", "Novo item (cópia 2)"], p.Entradas().Select(e => e.Nome));
        _ = outra;

        var classe = p.Adicionar("classes", FormulariosConteudo.Novo("classes"));
        // The power is listed under "poderes" but stored in the class's file, so removing the
        // class must take the power with it.
        p.AdicionarPoderDeClasse(classe, new JsonObject { ["nome"] = "Poder da Classe Nova" });
        Assert.Contains(p.Entradas(), e => e.ChaveLista == "poderes" && e.Arquivo == classe.Arquivo);
        p.Remover(classe);
        Assert.DoesNotContain(p.Entradas(), e => e.Arquivo == classe.Arquivo);
        // Saving after the removals checks that nothing left on disk still points to the class's
        // file or breaks the load.
        p.Salvar(null);
        Assert.Empty(CarregadorPacotes.Carregar(dados).Pacotes[0].Erros);
    }

    /// <summary>
    /// One case climbs out with a relative path and the other is absolute; both must be refused
    /// when the manifest is opened.
    /// </summary>
    [Theory]
    [InlineData("../fora.json")]
    [InlineData("/etc/passwd")]
    public void Um_manifesto_que_aponta_para_fora_da_pasta_nao_e_aberto(string arquivo)
    {
        var pasta = Path.Combine(dados, "pacotes", "hostil");
        Directory.CreateDirectory(pasta);
        File.WriteAllText(Path.Combine(pasta, "pacote.json"),
            "{\"id\": \"hostil\", \"nome\": \"Hostil\", \"versao\": \"1\", \"listas\": {\"itens\": [\"" + arquivo + "\"]}}");
        Assert.Null(PacoteEditavel.Abrir(pasta, out var erro));
        Assert.NotEqual("", erro);
    }

    /// <summary>
    /// Turns a compiled record into JSON for a deep comparison. Only the top-level name is
    /// overwritten, because a copy has to be named differently; names of nested abilities still
    /// take part in the comparison.
    /// </summary>
    private static JsonNode Compilado(object registro, string nome)
    {
        var no = System.Text.Json.JsonSerializer.SerializeToNode(registro, registro.GetType(), Core.Storage.JsonCodec.Options)!;
        no["nome"] = nome;
        return no;
    }

    // The source writer and the way back from positions to names lose nothing: every shipped entry of every kind,
    // copied into a pack, compiles to the record it was copied from (but for its name).
    [Fact]
    public void Cada_entrada_do_catalogo_duplicada_num_pacote_compila_no_mesmo_registro()
    {
        var p = NovoPacote();
        var conteudo = CarregadorPacotes.Carregar(dados);
        // Keeps where each copy came from, so that after the reload it can be compared with the
        // source at the same list and position.
        var copias = new List<(string Lista, int Posicao, EntradaPacote Copia)>();
        foreach (var (lista, _, _) in PacoteEditavel.Listas)
        {
            var registros = Core.Catalogue.ListasPacote.Lista(conteudo.Catalogo, lista);
            for (var i = 0; i < registros.Count; i++)
            {
                copias.Add((lista, i, p.DuplicarDoCatalogo(conteudo, lista, i, out var aviso)));
                // An empty notice means the copy brought in no dependency on another pack, which
                // the check on Dependencias confirms for the pack as a whole.
                Assert.Equal("", aviso);
            }
        }
        Assert.Empty(p.Dependencias());
        p.Salvar(null);

        var compilado = CarregadorPacotes.Carregar(dados);
        var pacote = Assert.Single(compilado.Pacotes);
        // Take(10) only shortens the output of a failure; the assertion still passes just when
        // there are no errors.
        Assert.Empty(pacote.Erros.Take(10));
        var diferentes = new List<string>();
        foreach (var (lista, posicao, copia) in copias)
        {
            var original = Core.Catalogue.ListasPacote.Lista(conteudo.Catalogo, lista)[posicao]!;
            var nome = CarregadorPacotes.NomeDe(original);
            Assert.Same(pacote, compilado.PacoteDe(lista, copia.Nome));
            var registros = Core.Catalogue.ListasPacote.Lista(compilado.Catalogo, lista);
            // Found by name because the copies sit at other positions in the new catalogue. Single
            // also fails if two records of the list share the copy's name.
            var novo = registros.Cast<object>().Single(r => CarregadorPacotes.NomeDe(r) == copia.Nome);
            if (!JsonNode.DeepEquals(Compilado(original, nome), Compilado(novo, nome)))
            {
                // Differences are collected instead of failing at the first, so one run shows
                // whether a single kind of entry or several are affected.
                diferentes.Add($"{lista}: {nome}");
            }
        }
        Assert.Empty(diferentes.Take(10));
    }

    // A copy of another pack's entry that names that pack's entries makes the open pack depend on it, and compiles.
    [Fact]
    public void Duplicar_a_entrada_de_outro_pacote_faz_o_pacote_depender_dele()
    {
        var outro = PacoteEditavel.Novo(dados, "mares", "Mares do Sul", "1.0", "", "", out var erro)!;
        Assert.Equal("", erro);
        outro.Adicionar("poderes", new JsonObject { ["nome"] = "Golpe de Maré", ["tipoPoder"] = "Combate" });
        var pre = new JsonObject { ["tipoPreRequisito"] = "Poder", ["listaIdPoderes"] = new JsonArray("Golpe de Maré") };
        outro.Adicionar("poderes", new JsonObject { ["nome"] = "Ressaca", ["tipoPoder"] = "Combate", ["listaPreRequisitos"] = new JsonArray(pre) });
        // The other pack must be on disk before the load below, since the copy is taken from the
        // loaded catalogue and not from this editor object.
        outro.Salvar(null);
        var p = NovoPacote();
        var conteudo = CarregadorPacotes.Carregar(dados);
        var posicao = conteudo.Catalogo.poderes.FindIndex(x => x.nome == "Ressaca");

        var copia = p.DuplicarDoCatalogo(conteudo, "poderes", posicao, out var aviso);

        Assert.Equal("Ressaca (cópia)", copia.Nome);
        Assert.Equal(["mares"], p.Dependencias());
        Assert.Contains("\"Mares do Sul\"", aviso, StringComparison.Ordinal);
        // The copied source names the power again, as the author of a pack would write it, not by
        // its position in the compiled catalogue.
        Assert.Equal("Golpe de Maré", copia.Registro["listaPreRequisitos"]![0]!["listaIdPoderes"]![0]!.GetValue<string>());
        p.Salvar(null);
        var carregado = CarregadorPacotes.Carregar(dados);
        Assert.All(carregado.Pacotes, x => Assert.Empty(x.Erros));
        var novo = carregado.Catalogo.poderes.Single(x => x.nome == "Ressaca (cópia)");
        // Both sides get the name "x", so the comparison covers everything except the name,
        // including the prerequisite's resolved reference.
        Assert.True(JsonNode.DeepEquals(Compilado(conteudo.Catalogo.poderes[posicao], "x"), Compilado(novo, "x")));
    }

    // Two abilities of one owner with the same name cannot be told apart by name: the copy keeps their positions, and
    // still compiles to the record it came from.
    [Fact]
    public void Uma_habilidade_de_nome_repetido_e_copiada_pela_posicao()
    {
        var outro = PacoteEditavel.Novo(dados, "ecos", "Ecos", "1.0", "", "", out _)!;
        var escolha = new JsonObject
        {
            ["tipoEfeito"] = "EscolherXHabilidadesDentroDeYHabilidadesDestaClasse",
            ["quantHabilidadesSelecionaveis"] = 1,
            ["listaIndexHabilidadesSelecionaveis"] = new JsonArray(1, 2),
        };
        var raca = new JsonObject
        {
            ["nome"] = "Ecoante",
            ["habilidades"] = new JsonArray(
                new JsonObject { ["nome"] = "Voz", ["obtemAutomaticamente"] = true, ["efeitos"] = new JsonArray(escolha) },
                new JsonObject { ["nome"] = "Eco" },
                new JsonObject { ["nome"] = "Eco" }),
        };
        outro.Adicionar("racas", raca);
        outro.Salvar(null);
        var conteudo = CarregadorPacotes.Carregar(dados);
        Assert.All(conteudo.Pacotes, x => Assert.Empty(x.Erros));
        var p = NovoPacote();
        var posicao = conteudo.Catalogo.racas.FindIndex(r => r.nome == "Ecoante");

        var copia = p.DuplicarDoCatalogo(conteudo, "racas", posicao, out _);

        var indices = copia.Registro["habilidades"]![0]!["efeitos"]![0]!["listaIndexHabilidadesSelecionaveis"]!.AsArray();
        // The values must still be numbers: written as names, both would read "Eco" and the choice
        // between the two would be lost.
        Assert.Equal([1, 2], indices.Select(n => n!.GetValue<int>()));
        p.Salvar(null);
        var carregado = CarregadorPacotes.Carregar(dados);
        Assert.All(carregado.Pacotes, x => Assert.Empty(x.Erros));
        Assert.True(JsonNode.DeepEquals(Compilado(conteudo.Catalogo.racas[posicao], "x"),
            Compilado(carregado.Catalogo.racas.Single(r => r.nome == "Ecoante (cópia)"), "x")));
    }
}
