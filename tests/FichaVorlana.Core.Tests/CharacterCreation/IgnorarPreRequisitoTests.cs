/*
 * Drives the character wizard through its buttons and panels, over a small catalogue, to check
 * when a power can be taken without its prerequisite and what trace that leaves. The wizard tests
 * start from Guerreiro, which sets the house rule before choosing class levels; Ignorar then takes
 * a power through the confirmation panel, and Finalizar resolves whatever still waits and returns
 * the finished character. Several tests read the character back with LerFicha, so they check what
 * was stored and not just the object in memory. The last two tests build a Heroi by hand and go
 * through the power editor and the JSON codec instead.
 */
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Editors;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Pdf;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// The house rule that lets a table take a power without its prerequisite: off, nothing is taken that way; on, an
/// inactive option offers "Ignorar pré-requisito", and the pick is kept with the character, marked on the sheet and in
/// both PDFs, and survives a save and a load, a draft and a level-up.
/// </summary>
[Collection(FichaVorlana.Core.Tests.Fixtures.ColecaoRegistro.Nome)]
public sealed class IgnorarPreRequisitoTests
{
    /// <summary>
    /// The small catalogue with a Guerreiro that chooses a combat power at levels 1 and 2, and two powers whose
    /// prerequisites a level-1 Guerreiro lacks: Veterano (level 5) and Golpe Duplo (requires Golpe Firme).
    /// </summary>
    private static Database Catalogo()
    {
        var db = CatalogoPequeno.Criar();
        // Golpe Duplo refers to the power it requires by the number 0, which must remain Golpe
        // Firme; adding the new powers at the end leaves the existing positions as they were.
        db.poderes.AddRange([
            new Poder { nome = "Veterano", tipoPoder = TipoPoder.Combate, preRequisitos = "nível 5",
                listaPreRequisitos = [new PreRequisito { tipoPreRequisito = TipoPreRequisito.Nível, nivel = 5 }] },
            new Poder { nome = "Golpe Duplo", tipoPoder = TipoPoder.Combate, preRequisitos = "Golpe Firme",
                listaPreRequisitos = [new PreRequisito { tipoPreRequisito = TipoPreRequisito.Poder, listaIdPoderes = [0] }] },
        ]);
        var guerreiro = db.classes[0];
        // Drops the second and third abilities and keeps the first, so the class must come with at
        // least three or RemoveRange throws. The two choices added next carry the captions by
        // which the tests find their buttons.
        guerreiro.habilidades.RemoveRange(1, 2);
        guerreiro.habilidades.Add(CatalogoPequeno.Auto("Poder (1)", 1, CatalogoPequeno.EscolherPoderes(1)));
        guerreiro.habilidades.Add(CatalogoPequeno.Auto("Poder (2)", 2, CatalogoPequeno.EscolherPoderes(1)));
        return db;
    }

    private static AssistenteTeste Guerreiro(int nivel, bool regraDaCasa, int semente = 7)
    {
        var t = new AssistenteTeste(Catalogo(), semente);
        // The button is a toggle, so it is pressed once and only when the rule is wanted; a second
        // press would turn it off again.
        if (regraDaCasa)
        {
            t.Cc.botaoRegraDaCasa.Pressionar();
        }
        t.UmaClasse(nivel, "Guerreiro");
        return t;
    }

    private static BotaoOpcao_CC Botao(AssistenteTeste t, string legenda) => t.BotaoVisivel(legenda);

    /// <summary>
    /// Returns the option from the list the panel holds after this press and leaves the panel open.
    /// Call it again after a pick to see the new state; a power that is not listed makes First
    /// throw.
    /// </summary>
    private static Opcao Abrir(AssistenteTeste t, string legenda, string poder)
    {
        Botao(t, legenda).button.Pressionar();
        return t.Cc.painelEscolha.opcoes.First(o => o.nome == poder);
    }

    /// <summary>Opens the option's details and presses "Ignorar pré-requisito", as the player does.</summary>
    private static void Ignorar(AssistenteTeste t, string legenda, string poder)
    {
        var o = Abrir(t, legenda, poder);
        // The confirmation panel has to be shown for this option before its buttons are read. An
        // inactive option must offer the override in place of the ordinary choice, hence the check
        // on both buttons.
        t.Cc.painelEscolha.ExibirPainelConfirmacao(o);
        Assert.True(t.Cc.painelEscolha.painelConfirmacao.btnIgnorar.Visivel, poder + " não ofereceu Ignorar pré-requisito");
        Assert.False(t.Cc.painelEscolha.painelConfirmacao.btnEscolher.Visivel);
        t.Cc.painelEscolha.painelConfirmacao.btnIgnorar.Pressionar();
    }

    /// <summary>
    /// The seed only decides how the choices still open are filled. They have to be resolved before
    /// the finish is pressed, because the player's Finalizar fails if the wizard does not ask for
    /// the name.
    /// </summary>
    private static Heroi Finalizar(AssistenteTeste t, int semente = 3)
    {
        var jogador = new JogadorAutomatico(t, semente);
        t.Cc.botaoAtributo.button.Pressionar();
        t.Cc.painelAtributo.RolarAtributos();
        t.Cc.painelAtributo.botaoConfirmar.Pressionar();
        t.Origem("Soldado");
        t.Divindade("Nenhum");
        jogador.ResolverTudo();
        jogador.Finalizar("Regra da casa");
        return t.Hm.heroiSelecionado!;
    }

    [Fact]
    public void With_the_house_rule_off_nothing_is_taken_without_its_prerequisite()
    {
        using var t = Guerreiro(1, regraDaCasa: false);
        Assert.Equal(Assistente.TextoRegraDaCasaDesligada, t.Cc.botaoRegraDaCasa.Texto);

        var o = Abrir(t, "Poder (1)", "Veterano");
        Assert.True(o.inativo);
        Assert.False(o.podeIgnorarPreRequisito);
        Assert.DoesNotContain(Assistente.TextoPodeIgnorar, o.descricao);
        t.Cc.painelEscolha.ExibirPainelConfirmacao(o);
        Assert.False(t.Cc.painelEscolha.painelConfirmacao.btnIgnorar.Visivel);
        // Neither the panel nor the pick itself lets it through.
        t.Cc.painelEscolha.IgnorarPreRequisito(o);
        var efeito = t.Heroi.classes[0].habilidades.First(h => h.nome == "Poder (1)").efeitos[0];
        // Asks for the override outright, with no button in between, so the refusal has to come
        // from the pick itself and not from the hidden button.
        t.Cc.SelecionarPoderesGerais(o.index, o, t.Heroi.classes[0].habilidades.First(h => h.nome == "Poder (1)"), efeito, ignorarPreRequisito: true);

        Assert.DoesNotContain("Veterano", t.Poderes());
        Assert.Empty(t.Cc.PoderesSemPreRequisito);
    }

    [Fact]
    public void An_override_is_stored_marked_on_the_sheet_printed_in_both_pdfs_and_survives_a_save_and_a_load()
    {
        using var t = Guerreiro(1, regraDaCasa: true);
        var o = Abrir(t, "Poder (1)", "Veterano");
        Assert.True(o.inativo);
        Assert.True(o.podeIgnorarPreRequisito);
        // The reason gives both sides of the comparison: Veterano needs level 5, and the choice
        // named "Poder (1)" is made at level 1.
        Assert.Contains("Requer nível 5 (nesta escolha você tem nível 1)", o.descricao);
        Assert.Contains(Assistente.TextoPodeIgnorar, o.descricao);

        Ignorar(t, "Poder (1)", "Veterano");

        Assert.Contains("Veterano", t.Poderes());
        Assert.Equal(1, t.Db.poderes.Find(p => p.nome == "Veterano")!.obtidoNoNivel);
        Assert.Contains("Veterano (pré-requisito ignorado)", t.Cc.Resumo().Poderes);
        // Later refreshes judge picks again; this one stays, and its line says how it was taken.
        var picked = Abrir(t, "Poder (1)", "Veterano");
        Assert.True(picked.selecionado);
        Assert.Contains("Pré-requisito ignorado", picked.descricao);
        t.Cc.painelEscolha.Fechar();

        var ficha = Finalizar(t);

        // The remaining choices were filled by the random player, yet just one record may exist:
        // the override made by hand. Its reason is compared whole, since it is kept as text and
        // shown later on the sheet and in the PDF.
        var registro = Assert.Single(ficha.preRequisitosIgnorados);
        Assert.Equal(("Veterano", 1, "Requer nível 5 (nesta escolha você tem nível 1)"), (registro.poder, registro.nivel, registro.motivos));
        Assert.True(ficha.permitirIgnorarPreRequisitos);
        var lida = t.Hm.LerFicha(ficha.id).Heroi!;
        // Comparing the serialized text covers every field the codec writes, the rule's switch and
        // the records among them, without naming each one.
        Assert.Equal(JsonCodec.Serializar(ficha), JsonCodec.Serializar(lida));
        Assert.NotNull(lida.PreRequisitoIgnoradoDe(lida.poderes.First(p => p.nome == "Veterano")));

        t.Hm.CarregarFicha(ficha.id);
        t.Hm.AtualizarTudo();
        // The class has an ability of the same name; the power's entry is the one marked.
        var entrada = t.Hm.spawnHabilidades.Itens.Single(e => e.Nome == "Veterano" && e.Tipo == FichaVorlana.Core.Widgets.TipoEntrada.Poder);
        Assert.EndsWith(PreRequisitoIgnorado.Marca, entrada.Resumo);
        Assert.Contains("Pré-requisito ignorado pela regra da casa no nível 1: Requer nível 5", entrada.Detalhe);
        // Only the power taken that way carries the mark.
        Assert.All(t.Hm.spawnHabilidades.Itens.Where(e => e != entrada), e => Assert.DoesNotContain(PreRequisitoIgnorado.Marca, e.Resumo));

        // The two layouts are printed separately, each into its own temporary folder, so a mark
        // present in one cannot hide its absence from the other.
        foreach (var ilustrada in new[] { true, false })
        {
            using var pasta = new FichaVorlana.Core.Tests.Fixtures.PastaTemporaria();
            var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
            pdf.Comecar(t.Hm.heroiSelecionado!, ilustrada);
            Assert.Null(pdf.Atualizar());
            var texto = string.Join("\n", LeitorPdf.Ler(pdf.Caminho).Trechos.Select(x => x.Texto));
            Assert.True(texto.Contains(PreRequisitoIgnorado.Marca, StringComparison.Ordinal), (ilustrada ? "ficha ilustrada" : "ficha em texto") + ":\n" + texto);
            Assert.Contains("Veterano", texto);
            if (!ilustrada)
            {
                // The reader returns the text in pieces joined here by line breaks, so a sentence
                // wrapped on the page would not match; the breaks become spaces before the search.
                Assert.Contains("Veterano — pré-requisito ignorado no nível 1: Requer nível 5", texto.Replace("\n", " ", StringComparison.Ordinal));
            }
        }
    }

    [Fact]
    public void Turning_the_rule_off_in_the_wizard_gives_back_what_it_let_through()
    {
        using var t = Guerreiro(1, regraDaCasa: true);
        // Golpe Duplo lacks another power and not a level, so this exercises the other kind of
        // prerequisite.
        Ignorar(t, "Poder (1)", "Golpe Duplo");
        Assert.Contains("Golpe Duplo", t.Poderes());

        t.Cc.botaoRegraDaCasa.Pressionar();

        Assert.Equal(Assistente.TextoRegraDaCasaDesligada, t.Cc.botaoRegraDaCasa.Texto);
        Assert.DoesNotContain("Golpe Duplo", t.Poderes());
        // With no option selected the button counts as waiting again, so the player has to make
        // that choice anew.
        Assert.Null(Botao(t, "Poder (1)").opcaoSelecionada);
    }

    [Fact]
    public void A_pick_whose_prerequisite_comes_to_hold_is_an_ordinary_pick()
    {
        using var t = Guerreiro(2, regraDaCasa: true);
        // Golpe Duplo at level 2 without Golpe Firme, then Golpe Firme at level 1: by the finish it lacked nothing at level 2.
        Ignorar(t, "Poder (2)", "Golpe Duplo");
        // The order matters: with Golpe Firme taken first, Golpe Duplo would already be available
        // and the override would not be offered.
        t.Escolher(Botao(t, "Poder (1)"), "Golpe Firme");
        Assert.Contains("Golpe Duplo", t.Poderes());

        var ficha = Finalizar(t);

        // The need for a record is judged at the finish. Golpe Firme came at level 1 and Golpe
        // Duplo at level 2, so the prerequisite holds by then and nothing is recorded.
        Assert.Empty(ficha.preRequisitosIgnorados);
    }

    [Fact]
    public void The_random_completion_never_uses_the_override()
    {
        for (var semente = 1; semente <= 20; semente++)
        {
            using var t = Guerreiro(2, regraDaCasa: true, semente);
            t.Cc.CompletarAoAcaso();
            Assert.True(t.Cc.OpcoesCompletas());
            Assert.Empty(t.Cc.PoderesSemPreRequisito);
            // Veterano needs level 5 and the character stops at 2, so its presence could only mean
            // an override. Golpe Duplo is not checked by name because it may be taken properly
            // once Golpe Firme is there.
            Assert.DoesNotContain("Veterano", t.Poderes());
        }
    }

    [Fact]
    public void A_draft_with_an_override_is_continued_into_the_same_character()
    {
        using var a = Guerreiro(1, regraDaCasa: true);
        Ignorar(a, "Poder (1)", "Veterano");
        // The draft goes through JSON and back, so what is resumed is what a stored draft would
        // hold, not the live object of the first wizard.
        var rascunho = JsonCodec.Desserializar<RascunhoCriacao>(JsonCodec.Serializar(a.Cc.Rascunho))!;
        Assert.Contains(rascunho.passos, p => p.tipo == PassoRascunho.TipoRegraDaCasa && p.ignorado);
        Assert.Contains(rascunho.passos, p => p.tipo == PassoRascunho.TipoOpcao && p.ignorado && p.nome == "Veterano");

        // A different seed shows that the choices come from the draft's steps and not from the
        // same run of random numbers.
        using var b = new AssistenteTeste(Catalogo(), semente: 99);
        Assert.True(b.Cc.Retomar(rascunho), "recusou o passo " + b.Cc.PassoRecusado);

        Assert.True(b.Heroi.permitirIgnorarPreRequisitos);
        Assert.Contains("Veterano", b.Poderes());
        Assert.Single(b.Cc.PoderesSemPreRequisito);

        // Without the step that turned the rule on, the override cannot be made again: the draft no longer fits.
        rascunho.passos.RemoveAll(p => p.tipo == PassoRascunho.TipoRegraDaCasa);
        using var c = new AssistenteTeste(Catalogo(), semente: 5);
        Assert.False(c.Cc.Retomar(rascunho));
        // PassoRecusado is a position in the list of steps. It must point to the overridden pick,
        // which shows that the steps before it were still accepted.
        Assert.Equal(PassoRascunho.TipoOpcao, rascunho.passos[c.Cc.PassoRecusado].tipo);
        Assert.True(rascunho.passos[c.Cc.PassoRecusado].ignorado);
    }

    [Fact]
    public void The_rule_is_turned_on_in_the_character_editor_and_a_level_up_takes_and_records_an_override_at_its_level()
    {
        using var t = Guerreiro(1, regraDaCasa: false);
        var ficha = Finalizar(t);
        Assert.False(ficha.permitirIgnorarPreRequisitos);

        var editor = new EditPersonagem(t.Hm.Ficha, t.Db);
        editor.Editar();
        Assert.False(editor.ignorarPreRequisitos.Marcacao.Ligado);
        // Setting the mark changes the editor only; the stored character follows when Salvar
        // succeeds, which the next reading confirms.
        editor.ignorarPreRequisitos.Marcacao.Ligado = true;
        Assert.True(editor.Salvar());
        Assert.True(t.Hm.LerFicha(ficha.id).Heroi!.permitirIgnorarPreRequisitos);

        t.Hm.CarregarFicha(ficha.id);
        t.NovoAssistente().UparPersonagem();
        // Nobody pressed the button in this new wizard, so its text shows that the rule was taken
        // from the character.
        Assert.Equal(Assistente.TextoRegraDaCasaLigada, t.Cc.botaoRegraDaCasa.Texto);
        t.Classe(2, "Guerreiro");
        var escolhaDoNivel1 = ficha.poderes.Select(p => p.nome).ToList();
        // The override is offered only for a prerequisite that is missing. If the random level 1
        // pick was Golpe Firme, Golpe Duplo would be an ordinary choice at level 2, so Veterano is
        // used, which needs level 5; otherwise Golpe Duplo still lacks Golpe Firme.
        var poder = escolhaDoNivel1.Contains("Golpe Firme") ? "Veterano" : "Golpe Duplo";
        Ignorar(t, "Poder (2)", poder);
        new JogadorAutomatico(t, 1).ResolverTudo();
        t.Cc.botaoFinalizar.Pressionar();

        var subida = t.Hm.LerFicha(ficha.id).Heroi!;
        var registro = Assert.Single(subida.preRequisitosIgnorados);
        Assert.Equal((poder, 2), (registro.poder, registro.nivel));
        Assert.Equal(2, subida.Nivel());
    }

    [Fact]
    public void A_power_renamed_in_its_editor_keeps_its_mark()
    {
        // The record refers to its power by name and level, here Veterano at 2, so a rename that
        // left the record alone would break the link.
        var h = new Heroi
        {
            nome = "Renomeia",
            poderes = [new Poder { nome = "Veterano", obtidoNoNivel = 2 }, new Poder { nome = "Golpe Firme", obtidoNoNivel = 1 }],
            preRequisitosIgnorados = [new PreRequisitoIgnorado { poder = "Veterano", nivel = 2, motivos = "Requer nível 5" }],
        };
        using var f = new FichaVorlana.Core.Tests.Sheet.FichaTeste(h);
        var ficha = f.Hm.heroiSelecionado!;
        var editor = new EditPoder(f.Hm.Ficha);
        editor.Editar(ficha.poderes[0], 0);
        editor.tela.Campo("nome").Texto.Texto = "Veterano da Casa";
        Assert.True(editor.Salvar());

        var lida = f.Hm.LerFicha(ficha.id).Heroi!;
        Assert.Equal("Veterano da Casa", Assert.Single(lida.preRequisitosIgnorados).poder);
        Assert.NotNull(lida.PreRequisitoIgnoradoDe(lida.poderes[0]));
        // The second power has no record, so the lookup must not hand it the one that belongs to
        // its neighbour.
        Assert.Null(lida.PreRequisitoIgnoradoDe(lida.poderes[1]));
    }

    [Fact]
    public void A_file_without_the_house_rule_reads_with_it_off_and_nothing_marked()
    {
        var h = new Heroi { nome = "Antigo", poderes = [new Poder { nome = "Veterano", obtidoNoNivel = 1 }] };
        var texto = JsonCodec.Serializar(h);
        // Imitates a file that lacks both fields by cutting them from the text. The match depends
        // on their exact order and default values; if it fails, Replace returns the text unchanged
        // and the next check stops the test from passing for nothing.
        var antigo = texto.Replace(",\"permitirIgnorarPreRequisitos\":false,\"preRequisitosIgnorados\":[]", "", StringComparison.Ordinal);
        Assert.NotEqual(texto, antigo);

        var lido = JsonCodec.Desserializar<Heroi>(antigo)!;

        Assert.False(lido.permitirIgnorarPreRequisitos);
        Assert.Empty(lido.preRequisitosIgnorados);
        Assert.Null(lido.PreRequisitoIgnoradoDe(lido.poderes[0]));
        Assert.Equal("", SimplePDF.PoderesSemPreRequisito(lido));
    }
}
