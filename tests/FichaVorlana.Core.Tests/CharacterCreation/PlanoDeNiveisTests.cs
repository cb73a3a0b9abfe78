/*
 * Follows level plans through their whole life: opened in the plan-mode wizard, handed over
 * through AoGuardarPlano, stored with the character through Ficha.Alterar, judged by Conferir and
 * applied by UparPersonagem. The callback has to be set before the wizard is finished, and levels
 * are planned in rising order, since each builds on the ones before. Tests often open a second
 * HeroManager on the same temporary folder, so that the plan comes from the file and not from
 * memory. Random choices are seeded to make runs repeatable. The later classes cover plans that
 * are damaged, oversized, absent from the file, dependent on a house rule, or passed over by a
 * level-up of several levels.
 */
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// The level plan: levels planned ahead on copies of the character raised through the earlier planned levels, kept in
/// its file, shown judged as a table, and made again by the real level-ups, which say what no longer fits.
/// </summary>
public sealed class PlanoDeNiveisTests
{
    /// <summary>
    /// The shipped catalogue, loaded once and shared by the tests of the class, so plans are made
    /// and judged against the same content.
    /// </summary>
    private static readonly ConteudoCarregado Enviado = new(Catalogo.Carregar(), [], completo: true);

    /// <summary>
    /// A new manager on the same folder knows nothing but the files, so calling this stands for
    /// closing and reopening the program.
    /// </summary>
    private static HeroManager Abrir(PastaTemporaria pasta, int id)
    {
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        hm.CarregarFicha(id);
        Assert.NotNull(hm.heroiSelecionado);
        return hm;
    }

    /// <summary>
    /// Takes a position in the list of ready-made characters and returns just the id, which makes
    /// callers load the character from its file.
    /// </summary>
    private static int NovoPronto(PastaTemporaria pasta, int qual)
    {
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        Assert.True(hm.Ficha.AbrirNova(PersonagensProntos.NovaFicha(PersonagensProntos.Todos[qual], "Planejada")));
        return hm.heroiSelecionado!.id;
    }

    // Plans a level as the screen does: the plan-mode wizard, its class (another one when asked), the rest at random,
    // then "Guardar no plano" through the sheet's one way of changing the character. What it showed chosen is returned.
    private static List<string> Planejar(HeroManager hm, PlanoDeNiveis plano, int nivel, bool outraClasse = false)
    {
        // The seed depends on the level, so each level draws differently but the same way on each
        // run. When the wizard cannot open, motivo holds the reason and becomes the failure
        // message.
        var cc = plano.AbrirNivel(hm.heroiSelecionado!, nivel, new AleatorioSemeado(nivel * 31), hm.painelEscolha, out var motivo);
        Assert.True(cc is not null, motivo);
        Assert.True(cc.Planejando);
        Assert.False(cc.botaoNivel.Visivel);
        if (outraClasse)
        {
            // botaoClasse counts from zero: the class of level 6 is at index 5.
            cc.botaoClasse[nivel - 1].button.Pressionar();
            var atuais = cc.novoHeroi.classes.Select(c => c.nome).ToList();
            // Takes the first active option whose class the character does not have yet, which
            // makes this level a real multiclass step.
            var outra = cc.painelEscolha.opcoes.First(o => !o.inativo && !atuais.Contains(o.nome));
            cc.painelEscolha.EscolherSemConfirmacao(outra);
            cc.painelEscolha.Fechar();
        }
        cc.CompletarAoAcaso();
        Assert.True(cc.OpcoesCompletas(), "nível " + nivel + ": falta " + string.Join(", ", cc.EscolhasQueFaltam()));
        // Read before finishing, while the wizard is still open. These are the texts later
        // compared with the table and with the real level-up.
        var escolhas = cc.EscolhasDoNivel();
        NivelPlanejado? guardado = null;
        // In plan mode the finish button passes the planned level to this callback. Nothing is on
        // the character yet; the Alterar call below puts it there.
        cc.AoGuardarPlano = n => guardado = n;
        cc.botaoFinalizar.Pressionar();
        Assert.NotNull(guardado);
        Assert.False(cc.canvasCharacterCreation.Visivel);
        Assert.Equal(nivel, guardado.nivel);
        Assert.True(hm.Ficha.Alterar("plano do nível " + nivel, h => PlanoDeNiveis.Guardar(h, guardado)));
        return escolhas;
    }

    [Fact]
    public void A_plan_made_at_level_1_drives_nineteen_level_ups_to_level_20_with_the_planned_picks()
    {
        using var pasta = new PastaTemporaria();
        var id = NovoPronto(pasta, 3);
        var hm = Abrir(pasta, id);
        // Snapshot from before any planning, compared later with the character stripped of its
        // plan.
        var antes = JsonCodec.Serializar(hm.heroiSelecionado!);
        var plano = new PlanoDeNiveis(Enviado);
        var planejadas = new Dictionary<int, List<string>>();
        for (var n = 2; n <= Heroi.NivelMaximo; n++)
        {
            // Only level 6 asks for another class; the other levels leave the class to the
            // wizard's random completion.
            planejadas[n] = Planejar(hm, plano, n, outraClasse: n == 6);
        }
        var h = hm.heroiSelecionado!;
        Assert.Equal(1, h.Nivel());
        // Nineteen levels starting at 2, that is 2 to 20, in order, while the character itself is
        // still at level 1.
        Assert.Equal(Enumerable.Range(2, 19), h.planoNiveis.Select(p => p.nivel));
        // Planning changed nothing of the character but its plan.
        var semPlano = JsonCodec.Clonar(h);
        // The plan is cleared on a clone, because the character still needs it for the level-ups
        // below.
        semPlano.planoNiveis.Clear();
        Assert.Equal(antes, JsonCodec.Serializar(semPlano));

        var linhas = plano.Conferir(h);
        Assert.Equal(Enumerable.Range(2, 19), linhas.Select(l => l.Nivel));
        Assert.All(linhas, l => Assert.True(l.Planejado && l.Cabe, "nível " + l.Nivel + ": " + string.Join(" ", l.Avisos)));
        Assert.All(linhas, l => Assert.Equal(planejadas[l.Nivel], l.Escolhas));
        // Rows start at level 2, so index 5 is level 7, the level after the class switch at 6. Its
        // class differs from that of level 2.
        Assert.NotEqual(linhas[0].Classe, linhas[5].Classe);

        for (var n = 2; n <= Heroi.NivelMaximo; n++)
        {
            // Each level-up after a restart: the plan comes from the file.
            hm = Abrir(pasta, id);
            // The seed differs from the one used in planning (n against n times 31), so equal
            // picks have to come from the plan and not from repeated chance.
            var cc = new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(n));
            cc.UparPersonagem();
            Assert.True(cc.PlanoAplicado, "nível " + n);
            Assert.Empty(cc.AvisosDoPlano);
            // Two offsets meet here: rows start at level 2 and class buttons at level 1. For level
            // 6 that is row 4 and button 5.
            Assert.Equal(linhas[n - 2].Classe, cc.botaoClasse[n - 1].opcaoSelecionada?.nome);
            Assert.Equal(planejadas[n], cc.EscolhasDoNivel());
            Assert.True(cc.OpcoesCompletas(), "nível " + n + ": falta " + string.Join(", ", cc.EscolhasQueFaltam()));
            cc.botaoFinalizar.Pressionar();
            Assert.False(cc.canvasCharacterCreation.Visivel);
            Assert.Equal(n, hm.heroiSelecionado!.Nivel());
            // The levels reached leave the plan; the road ahead stays.
            Assert.Equal(Enumerable.Range(n + 1, Heroi.NivelMaximo - n), hm.heroiSelecionado.planoNiveis.Select(p => p.nivel));
        }
    }
}

/// <summary>A plan that no longer fits the character or the content is told, level by level, never applied blindly.</summary>
public sealed class PlanoQueNaoCabeTests
{
    private static readonly ConteudoCarregado Enviado = new(Catalogo.Carregar(), [], completo: true);

    // A level-1 character with levels 2 and 3 planned at random, stored.
    private static (PastaTemporaria pasta, int id) Planejada()
    {
        // Not disposed here, because the files must outlive this method. The folder is returned
        // and the caller has to dispose of it.
        var pasta = new PastaTemporaria();
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        Assert.True(hm.Ficha.AbrirNova(PersonagensProntos.NovaFicha(PersonagensProntos.Todos[0], "Planejada")));
        var plano = new PlanoDeNiveis(Enviado);
        for (var n = 2; n <= 3; n++)
        {
            var cc = plano.AbrirNivel(hm.heroiSelecionado!, n, new AleatorioSemeado(n), hm.painelEscolha, out var motivo)!;
            Assert.Null(motivo);
            cc.CompletarAoAcaso();
            // Set before the finish button is pressed. Level 2 is thus stored on the character by
            // the time level 3 is opened on top of it.
            cc.AoGuardarPlano = nivel => hm.Ficha.Alterar("plano", h => PlanoDeNiveis.Guardar(h, nivel));
            cc.botaoFinalizar.Pressionar();
        }
        Assert.Equal([2, 3], hm.heroiSelecionado!.planoNiveis.Select(p => p.nivel));
        return (pasta, hm.heroiSelecionado.id);
    }

    /// <summary>
    /// The first text is also the label matched by the switch in the test, which has no default: a
    /// new row needs a case with the same text, or the plan stays undamaged. The second is a
    /// fragment looked for in the warnings.
    /// </summary>
    public static TheoryData<string, string> Estragos => new()
    {
        // what changed in level 2's plan, and what its level-up says
        { "opção que não existe mais", "não existe mais no conteúdo em uso" },
        { "botão que não aparece mais", "não aparece mais neste nível" },
        { "classe que não existe mais", "O resto do plano deste nível" },
        { "opção já tomada antes", "não pode mais ser escolhido (" },
    };

    [Theory]
    [MemberData(nameof(Estragos))]
    public void A_plan_that_no_longer_fits_is_told_at_the_level_up_and_in_the_table_and_the_rest_still_applies(string estrago, string esperado)
    {
        var (pasta, id) = Planejada();
        using var _ = pasta;
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        hm.CarregarFicha(id);
        var h = hm.heroiSelecionado!;
        var nivel2 = h.planoNiveis[0];
        // The first planned pick is the class, on which the other picks of the level depend; the
        // last one is used for damage that should stay local.
        var classe = nivel2.escolhas[0];
        var escolha = nivel2.escolhas.Count > 1 ? nivel2.escolhas[^1] : null;
        switch (estrago)
        {
            case "opção que não existe mais":
                // Only the option's name changes. The button is still found by its legend, so the
                // warning is about the option.
                escolha!.nome = "Poder que saiu do pacote";
                break;
            case "botão que não aparece mais":
                // The opposite damage: the option's name is intact, but no button carries this
                // legend any more.
                escolha!.legenda = "Escolha de uma classe trocada";
                break;
            case "classe que não existe mais":
                // Without the class, the buttons that follow from it do not come up, which is why
                // the expected warning speaks of the rest of the level's plan.
                classe.nome = "Classe de um pacote removido";
                break;
            case "opção já tomada antes":
                // An option the wizard offers at that level but not to this character (held already, or a prerequisite
                // it lacks): inactive, saying why.
                var cc0 = new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(1)) { SemPlanoAoSubir = true };
                cc0.UparPersonagem();
                var trava = cc0.painelEscolha;
                cc0.botaoClasse[1].button.Pressionar();
                // Takes the planned class first, so that the buttons searched below are the ones
                // the plan's legends refer to.
                trava.EscolherSemConfirmacao(trava.opcoes.First(o => o.nome == classe.nome));
                trava.Fechar();
                string? tomada = null;
                // Skips the level and basic sections, leaving the visible buttons that offer the
                // level's other choices.
                foreach (var b in cc0.spawnPosition.Itens.OfType<BotaoOpcao_CC>().Where(b => b.Visivel && cc0.SecaoDe(b) != cc0.titulosNivel && cc0.SecaoDe(b) != cc0.tituloBasico))
                {
                    b.button.Pressionar();
                    // Stops at the first button with an inactive option and looks up the planned
                    // pick with the same legend. If the plan has none, the null check after the
                    // loop fails instead of damaging some other pick.
                    if (trava.opcoes.Find(o => o.inativo) is { } inativa)
                    {
                        tomada = inativa.nome;
                        escolha = nivel2.escolhas.Find(e => e.legenda == b.txtOpcao.Texto);
                        break;
                    }
                }
                Assert.NotNull(tomada);
                Assert.NotNull(escolha);
                // The position is remembered rather than the object, since the pick found belongs
                // to a character that is about to be replaced.
                var posicao = nivel2.escolhas.IndexOf(escolha);
                // Giving the level-up up reads the character back from its file: the plan to spoil is the new one's.
                cc0.CancelarNovoPersonagem();
                hm.heroiSelecionado!.planoNiveis[0].escolhas[posicao].nome = tomada;
                break;
        }
        // The damage was done directly on the character in memory. This change does nothing
        // itself, but it gets the damaged plan into the file that the second manager reads below.
        Assert.True(hm.Ficha.Alterar("plano estragado", _ => { }));

        var linhas = new PlanoDeNiveis(Enviado).Conferir(hm.heroiSelecionado!);
        // Row 0 is level 2, the damaged one. Row 1 is level 3, planned on top of it, and is
        // expected not to fit either.
        Assert.False(linhas[0].Cabe);
        Assert.Contains(linhas[0].Avisos, a => a.Contains(esperado, StringComparison.Ordinal));
        // A pick told of is not named again among the buttons left open.
        if (estrago is "opção que não existe mais" or "opção já tomada antes")
        {
            Assert.Single(linhas[0].Avisos);
        }
        // A level the wizard cannot finish leaves the one planned on it unjudged, and says so.
        Assert.False(linhas[1].Cabe);
        Assert.All(linhas.Skip(2), l => Assert.False(l.Planejado));

        // Opened again so that the level-up meets the damaged plan from the file, as it would
        // after a restart.
        hm = new HeroManager(Pastas.Em(pasta.Caminho));
        hm.CarregarFicha(id);
        var cc = new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(2));
        cc.UparPersonagem();
        Assert.True(cc.canvasCharacterCreation.Visivel);
        // The plan counts as applied even with warnings: what still fits is marked and the rest is
        // reported.
        Assert.True(cc.PlanoAplicado);
        Assert.Contains(cc.AvisosDoPlano, a => a.Contains(esperado, StringComparison.Ordinal));
        Assert.Equal(Assistente.MensagemPlanoNaoCoube(2), hm.Mensagem.textMessage.Texto);
        // What did not fit is left to choose; the file is untouched until the player finishes.
        Assert.False(cc.OpcoesCompletas());
        // Fills just the gaps the plan left. Finishing then reaches level 2, so a misfit does not
        // block the level-up.
        cc.CompletarAoAcaso();
        cc.botaoFinalizar.Pressionar();
        Assert.Equal(2, hm.heroiSelecionado!.Nivel());
    }
}

/// <summary>A plan from elsewhere with thousands of choices for one level cannot hold the level-up up.</summary>
public sealed class PlanoDesmedidoTests
{
    [Fact]
    public void A_level_with_thousands_of_planned_choices_makes_only_the_first_ones_again_and_says_so()
    {
        using var pasta = new PastaTemporaria();
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        Assert.True(hm.Ficha.AbrirNova(PersonagensProntos.NovaFicha(PersonagensProntos.Todos[0], "Desmedida")));
        var id = hm.heroiSelecionado!.id;
        var classe = hm.heroiSelecionado.classes[0].nome;
        // A pick that is valid on its own. The same object is repeated 5,000 times, so the amount
        // is the only thing wrong with the plan.
        var escolha = new EscolhaPlanejada { secao = 1, legenda = "Classe (Nível 2)", nome = classe };
        Assert.True(hm.Ficha.Alterar("plano", h => h.planoNiveis.Add(new NivelPlanejado
        {
            nivel = 2, classe = classe, escolhas = [.. Enumerable.Repeat(escolha, 5_000)],
        })));
        // Reloading makes the oversized plan pass through the file reader first; it has to get
        // past that to reach the wizard.
        hm = new HeroManager(Pastas.Em(pasta.Caminho));
        hm.CarregarFicha(id);

        var cc = new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(1));
        cc.UparPersonagem();
        Assert.True(cc.canvasCharacterCreation.Visivel);
        Assert.Contains(cc.AvisosDoPlano, a => a.Contains("escolhas demais", StringComparison.Ordinal));
        // Each pick of the class is made again, in order, up to the bound: an even number of them leaves it unpicked.
        Assert.Null(cc.botaoClasse[1].opcaoSelecionada);
    }
}

/// <summary>The plan in the character's file: optional, read by the codec and the tolerant reader alike.</summary>
public sealed class PlanoNoArquivoTests
{
    /// <summary>
    /// Covers both directions: a file without the field is accepted and gains an empty plan, and a
    /// filled plan survives the codec and the sheet's own reader.
    /// </summary>
    [Fact]
    public void A_file_without_the_plan_reads_as_before_and_one_with_it_round_trips()
    {
        var h = PersonagensProntos.NovaFicha(PersonagensProntos.Todos[1], "Arquivo");
        var texto = JsonCodec.Serializar(h);
        // The surrounding commas are part of the check. They show that the field sits between two
        // others, so cutting it out with its leading comma leaves valid JSON.
        Assert.Contains(",\"planoNiveis\":[],", texto, StringComparison.Ordinal);
        var antigo = texto.Replace(",\"planoNiveis\":[]", "", StringComparison.Ordinal);
        var lido = JsonCodec.Desserializar<Heroi>(antigo)!;
        // An absent field reads as an empty list, not null, and writing the character again brings
        // the field back, which makes the text equal to the first one.
        Assert.Empty(lido.planoNiveis);
        Assert.Equal(texto, JsonCodec.Serializar(lido));

        // The second pick uses an accent, a long dash and quotation marks to test escaping, and
        // sets ocorrencia and categoria, which the first leaves at their defaults.
        h.planoNiveis.Add(new NivelPlanejado
        {
            nivel = 2, classe = "Guerreiro",
            escolhas = [new() { secao = 1, legenda = "Classe (Nível 2)", nome = "Guerreiro", index = 3 }, new() { secao = 3, legenda = "Poder de Guerreiro", ocorrencia = 1, nome = "Ataque Poderoso — \"ágil\"", index = 40, categoria = 2 }],
        });
        var comPlano = JsonCodec.Serializar(h);
        var volta = JsonCodec.Desserializar<Heroi>(comPlano)!;
        // Comparing the text written before and after reading covers all the serialized fields of
        // the plan, not just the name checked below.
        Assert.Equal(comPlano, JsonCodec.Serializar(volta));
        Assert.Equal("Ataque Poderoso — \"ágil\"", volta.planoNiveis[0].escolhas[1].nome);

        // The sheet's reader (bounds, a damaged file told apart) takes it as the codec does.
        using var pasta = new PastaTemporaria();
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        Assert.True(hm.Ficha.AbrirNova(volta));
        var lida = hm.LerFicha(hm.heroiSelecionado!.id);
        Assert.Equal(EstadoLeitura.Lida, lida.Estado);
        Assert.Equal(volta.planoNiveis[0].escolhas[1].nome, lida.Heroi!.planoNiveis[0].escolhas[1].nome);
        Assert.Equal(2, lida.Heroi.planoNiveis[0].escolhas.Count);
    }
}

/// <summary>The table's "Ignorar pré-requisito" in the plan: the same override the wizard offers, kept with the pick.</summary>
public sealed class PlanoComRegraDaCasaTests
{
    private static readonly ConteudoCarregado Enviado = new(Catalogo.Carregar(), [], completo: true);

    /// <summary>
    /// The flag tells whether the house rule is still on at the level-up. Planning happens with the
    /// rule on in both runs.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pick_planned_without_its_prerequisite_is_taken_so_again_while_the_house_rule_is_on_and_told_when_it_is_off(bool regraAoSubir)
    {
        using var pasta = new PastaTemporaria();
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        var guerreiro = PersonagensProntos.Todos.First(p => p.classe == "Guerreiro");
        Assert.True(hm.Ficha.AbrirNova(PersonagensProntos.NovaFicha(guerreiro, "Casa")));
        // Turned on before the wizard opens, since the search below needs options that are
        // inactive but may be overridden.
        Assert.True(hm.Ficha.Alterar("regra da casa", h => h.permitirIgnorarPreRequisitos = true));

        var cc = new PlanoDeNiveis(Enviado).AbrirNivel(hm.heroiSelecionado!, 2, new AleatorioSemeado(5), hm.painelEscolha, out var motivo);
        Assert.True(cc is not null, motivo);
        cc.botaoClasse[1].button.Pressionar();
        cc.painelEscolha.EscolherSemConfirmacao(cc.painelEscolha.opcoes.First(o => o.nome == "Guerreiro"));
        string? ignorado = null;
        // ToList fixes the set of buttons before the loop starts, so presses that alter the
        // screen's items cannot disturb the walk. Buttons in hidden sections and in the level
        // section are left out.
        foreach (var b in cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().Where(b => b.Visivel && cc.SecaoDe(b) is { Visivel: true } s && s != cc.titulosNivel).ToList())
        {
            b.button.Pressionar();
            if (cc.painelEscolha.opcoes.Find(o => o.inativo && o.podeIgnorarPreRequisito) is { } o)
            {
                ignorado = o.nome;
                // Takes the option in spite of its prerequisite and leaves the loop with the panel
                // open; that is why it is closed once more after the loop.
                cc.painelEscolha.IgnorarPreRequisito(o);
                break;
            }
            cc.painelEscolha.Fechar();
        }
        Assert.NotNull(ignorado);
        cc.painelEscolha.Fechar();
        cc.CompletarAoAcaso();
        cc.AoGuardarPlano = n => hm.Ficha.Alterar("plano", h => PlanoDeNiveis.Guardar(h, n));
        // Called directly instead of through the finish button. In plan mode it also ends in
        // AoGuardarPlano, as the stored pick read next shows.
        cc.CriarNovoHeroi();
        // Exactly one pick carries the override mark, so the random completion did not override
        // anything by itself.
        var passo = Assert.Single(hm.heroiSelecionado!.planoNiveis[0].escolhas, e => e.ignorado);
        Assert.Equal(ignorado, passo.nome);

        if (!regraAoSubir)
        {
            Assert.True(hm.Ficha.Alterar("regra da casa", h => h.permitirIgnorarPreRequisitos = false));
        }
        // Judged after the rule may have been turned off: the same plan fits with the rule on and
        // not with it off.
        var linha = new PlanoDeNiveis(Enviado).Conferir(hm.heroiSelecionado!)[0];
        Assert.Equal(regraAoSubir, linha.Cabe);

        var subida = new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(2));
        subida.UparPersonagem();
        if (regraAoSubir)
        {
            Assert.Empty(subida.AvisosDoPlano);
            Assert.True(subida.OpcoesCompletas());
            subida.botaoFinalizar.Pressionar();
            var h = hm.heroiSelecionado!;
            Assert.Equal(2, h.Nivel());
            // The override is recorded on the character at the real level-up, under the name of
            // the power, and not just kept in the plan.
            Assert.Contains(h.preRequisitosIgnorados, r => r.poder == ignorado);
        }
        else
        {
            var aviso = Assert.Single(subida.AvisosDoPlano);
            Assert.Contains("\"" + ignorado + "\" não pode mais ser escolhido (", aviso, StringComparison.Ordinal);
            // The table and the level-up give the same sentence, so a change to the wording in one
            // place only would fail here.
            Assert.Contains(aviso, linha.Avisos);
            Assert.DoesNotContain(subida.novoHeroi.poderes, p => p.nome == ignorado);
        }
    }
}

/// <summary>A level-up raised past its first new level says exactly whose planned choices it marked.</summary>
public sealed class PlanoNaSubidaDeVariosNiveisTests
{
    private static readonly ConteudoCarregado Enviado = new(Catalogo.Carregar(), [], completo: true);

    /// <summary>
    /// With 2 and 3 planned and a target of 3, level 2 is marked and 3 is named as unmarked. With a
    /// target of 2, level 3 is out of reach and goes unmentioned. With 2, 3 and 4 planned and a
    /// target of 5, only 3 and 4 are named, as 5 has no plan.
    /// </summary>
    public static TheoryData<int[], int, string> Casos => new()
    {
        // planned levels, target of the level-up from level 1, what its top says of the plan
        { new[] { 2, 3 }, 2, "As escolhas do plano de níveis já estão marcadas; você pode mudar qualquer uma." },
        { new[] { 2, 3 }, 3, "As escolhas do plano do nível 2 já estão marcadas; você pode mudar qualquer uma. As do nível 3, também planejado, não foram marcadas: suba um nível por vez para que cada plano venha marcado." },
        { new[] { 2, 3, 4 }, 5, "As escolhas do plano do nível 2 já estão marcadas; você pode mudar qualquer uma. As dos níveis 3 e 4, também planejados, não foram marcadas: suba um nível por vez para que cada plano venha marcado." },
        { new[] { 2 }, 4, "As escolhas do plano do nível 2 já estão marcadas; você pode mudar qualquer uma." },
    };

    [Theory]
    [MemberData(nameof(Casos))]
    public void The_top_names_the_level_whose_plan_is_marked_and_the_planned_ones_that_are_not(int[] planejados, int alvo, string esperado)
    {
        using var pasta = new PastaTemporaria();
        var id = Planejar(pasta, planejados);
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        hm.CarregarFicha(id);
        var cc = new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(7));
        cc.UparPersonagem();
        // Checked before the target is raised: the plan of level 2 is applied when the level-up
        // opens, and raising the target comes on top of that.
        Assert.True(cc.PlanoAplicado);
        var classe2 = cc.botaoClasse[1].opcaoSelecionada?.nome;
        Assert.NotNull(classe2);
        Subir(cc, alvo);
        Assert.Equal(esperado, cc.TextoDoPlanoNaSubida());
        // Raising the target keeps what level 2's plan marked.
        Assert.Equal(classe2, cc.botaoClasse[1].opcaoSelecionada?.nome);
    }

    [Fact]
    public void A_plan_only_for_a_later_level_is_told_unmarked_when_the_target_reaches_it()
    {
        using var pasta = new PastaTemporaria();
        var id = Planejar(pasta, [2, 3]);
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        hm.CarregarFicha(id);
        // Level 2's plan gone: only level 3 is planned.
        Assert.True(hm.Ficha.Alterar("plano", h => h.planoNiveis.RemoveAll(p => p.nivel == 2)));
        var cc = new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(7));
        cc.UparPersonagem();
        Assert.False(cc.PlanoAplicado);
        // With no plan for level 2 nothing is marked, and the plan of level 3 is not mentioned
        // until the target reaches it.
        Assert.Equal("", cc.TextoDoPlanoNaSubida());
        Subir(cc, 3);
        Assert.Equal("O plano do nível 3 não foi marcado nesta subida de vários níveis. Suba um nível por vez para que cada plano venha marcado.", cc.TextoDoPlanoNaSubida());
    }

    /// <summary>
    /// Raises the target through the level button as a player would. The options start at level 1,
    /// so a target of 3 is at index 2.
    /// </summary>
    private static void Subir(Assistente cc, int alvo)
    {
        cc.botaoNivel.button.Pressionar();
        cc.painelEscolha.EscolherSemConfirmacao(cc.painelEscolha.opcoes[alvo - 1]);
        cc.painelEscolha.Fechar();
    }

    // A level-1 ready-made character with the given levels planned at random, stored.
    private static int Planejar(PastaTemporaria pasta, int[] niveis)
    {
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        Assert.True(hm.Ficha.AbrirNova(PersonagensProntos.NovaFicha(PersonagensProntos.Todos[0], "Planejada")));
        var plano = new PlanoDeNiveis(Enviado);
        // Each level is stored before the next is opened, so the levels have to be given in rising
        // order; the closing check compares them in that order as well.
        foreach (var n in niveis)
        {
            var cc = plano.AbrirNivel(hm.heroiSelecionado!, n, new AleatorioSemeado(n), hm.painelEscolha, out var motivo)!;
            Assert.Null(motivo);
            cc.CompletarAoAcaso();
            cc.AoGuardarPlano = nivel => hm.Ficha.Alterar("plano", h => PlanoDeNiveis.Guardar(h, nivel));
            cc.botaoFinalizar.Pressionar();
        }
        Assert.Equal(niveis, hm.heroiSelecionado!.planoNiveis.Select(p => p.nivel));
        return hm.heroiSelecionado.id;
    }
}
