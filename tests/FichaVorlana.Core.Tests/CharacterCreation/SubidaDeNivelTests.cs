/*
 * Checks what a level-up locks, offers, applies, refuses and undoes. Two routes lead into level-up
 * mode: Guerreiro and Subir clone an unfinished character in memory and open it directly, while
 * GuardadoESubindo finishes one, loads it from its file and replaces the wizard. The first route
 * leaves earlier choices open, the second has them made and the once-only effects applied, so a
 * test picks its route by which of these it needs. All of them share the catalogue from Catalogo,
 * whose added abilities and powers carry the level, deity and proficiency cases.
 */
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// The level-up branches of the refresh, the level and class choices and the spawning, on a character read back
/// from storage (its own copies of every record) and put into level-up mode as the level-up control does.
/// </summary>
public class SubidaDeNivelTests
{
    /// <summary>A character built in one wizard and stored: what comes back is its own copy of everything.</summary>
    private static Heroi Armazenado(Action<AssistenteTeste> montar)
    {
        // The wizard is disposed on return, so only the clone outlives it. Nothing is finished
        // here: choices that montar does not make stay open in the character, and no once-only
        // step has run.
        using var t = new AssistenteTeste(Catalogo());
        montar(t);
        return JsonCodec.Clonar(t.Heroi);
    }

    /// <summary>Level-up mode on a stored character opened on the sheet, as the level-up control starts it.</summary>
    private static void Subir(AssistenteTeste t, Heroi heroi)
    {
        // The character must be selected first, because UparPersonagem refuses when none is open.
        // The wizard then edits this same instance, which is why tests can keep their own
        // reference to heroi and check it afterwards.
        t.Hm.heroiSelecionado = heroi;
        t.Cc.UparPersonagem();
        Assert.True(t.Cc.upar);
    }

    private static FichaVorlana.Core.Catalogue.Database Catalogo()
    {
        // Each call builds and extends its own catalogue, so the additions below do not pile up
        // between tests.
        var db = CatalogoPequeno.Criar();
        var guerreiro = db.classes[0].habilidades;
        guerreiro.Add(CatalogoPequeno.Auto("Poder de Guerreiro (4º)", 4, CatalogoPequeno.EscolherPoderes(1)));
        // Picked at level 1 and switched on by an automatic ability of level 1.
        guerreiro.Add(CatalogoPequeno.Auto("Estilo", 1, new Efeito { tipoEfeito = TipoEfeito.AdicionarHabilidade, listaIndexHabilidadesASeremObtidas = [guerreiro.Count + 1] }));
        // Must directly follow "Estilo", which points to it by index. Count is read before
        // "Estilo" is added: with 5 abilities in the list, "Estilo" lands at index 5 and refers to
        // 5 + 1 = 6, the place this one takes. An ability inserted between them would be switched
        // on instead.
        guerreiro.Add(CatalogoPequeno.Escolhivel("Estilo Pesado", CatalogoPequeno.Treinar(0)));
        // Powers 5 to 8: one for level 4 on, one for devotees of Solaris, one with a choice of its own, one that adds a proficiency.
        db.poderes.Add(new Poder { nome = "Golpe Mestre", tipoPoder = TipoPoder.Combate, listaPreRequisitos = [new PreRequisito { tipoPreRequisito = TipoPreRequisito.Nível, nivel = 4 }] });
        db.poderes.Add(new Poder { nome = "Bênção Solar", tipoPoder = TipoPoder.Combate, listaPreRequisitos = [new PreRequisito { tipoPreRequisito = TipoPreRequisito.Divindade, listaIdDivindades = [1] }] });
        // The inner ability is obtained at level 1, below the level of any later level-up, so it
        // shows whether a newly taken power is wrongly treated as something the character already
        // had.
        db.poderes.Add(new Poder { nome = "Treino Extra", tipoPoder = TipoPoder.Combate, habilidades = [CatalogoPequeno.Auto("Perícia do Treino", 1, CatalogoPequeno.EscolherPericias(1))] });
        db.poderes.Add(new Poder { nome = "Treino Pesado", tipoPoder = TipoPoder.Combate, habilidades =
            [CatalogoPequeno.Auto("Treino Pesado", 1, new Efeito { tipoEfeito = TipoEfeito.AdicionarProficiência, proficienciaASerAdicionada = "armaduras pesadas" })] });
        // The race's proficiency came at level 1 and must not come again.
        db.racas[1].habilidades.Add(CatalogoPequeno.Auto("Arco Élfico", 1, new Efeito { tipoEfeito = TipoEfeito.AdicionarProficiência, proficienciaASerAdicionada = "arcos" }));
        // The additions go to the end of each list, so the indexes of what Criar put there stay
        // valid.
        return db;
    }

    /// <summary>
    /// A character finished in the wizard (every choice it offers made) and stored, then opened from its file and
    /// put into level-up mode on a fresh wizard, as the sheet's level-up control does.
    /// </summary>
    private static AssistenteTeste GuardadoESubindo(int nivel, Func<int, string> classe, string divindade = "Solaris", int semente = 5, string raca = "Élfico")
    {
        // Not disposed here: the instance is handed over, and the caller's using ends it. The seed
        // drives both the wizard and the automatic player, so a given seed leads to the same
        // picks.
        var t = new AssistenteTeste(Catalogo(), semente);
        var jogador = new JogadorAutomatico(t, semente);
        t.Cc.botaoAtributo.button.Pressionar();
        t.Cc.painelAtributo.RolarAtributos();
        t.Cc.painelAtributo.botaoConfirmar.Pressionar();
        t.Raca(raca);
        // The level comes before the classes because a class button is shown only for levels the
        // character has; classe maps each level, from 1, to a class name.
        t.Nivel(nivel);
        for (var n = 1; n <= nivel; n++)
        {
            t.Classe(n, classe(n));
        }
        t.Origem("Soldado");
        t.Divindade(divindade);
        // Answers whatever choices are still open, which finishing requires, so the stored
        // character has no pending choice from its old levels.
        jogador.ResolverTudo();
        jogador.Finalizar("Guardado");
        // The id is taken before loading, since CarregarFicha replaces the selected character with
        // one read from the file. NovoAssistente then gives t a wizard holding nothing from the
        // creation; t.Cc is that new one from here on.
        var id = t.Hm.heroiSelecionado!.id;
        t.Hm.CarregarFicha(id);
        t.NovoAssistente().UparPersonagem();
        Assert.True(t.Cc.upar);
        return t;
    }

    private static void EscolherPoder(AssistenteTeste t, Titulo_CC secao, string botao, string poder)
        => t.Escolher(AssistenteTeste.Botao(secao, botao), poder);

    /// <summary>
    /// Opens the button's panel only to look: it is closed again without a pick, so the character
    /// is unchanged. Single makes the call fail if the name is absent or listed twice.
    /// </summary>
    private static Opcao OpcaoDoPainel(AssistenteTeste t, Titulo_CC secao, string botao, string nome)
    {
        AssistenteTeste.Botao(secao, botao).button.Pressionar();
        var o = t.Cc.painelEscolha.opcoes.Single(x => x.nome == nome);
        t.Cc.painelEscolha.Fechar();
        return o;
    }

    [Fact]
    public void The_level_up_presets_the_next_level_named_as_the_level_list_names_it()
    {
        using var t = GuardadoESubindo(3, _ => "Guerreiro");
        Assert.Equal("Nível 4", t.Cc.botaoNivel.opcaoSelecionada!.nome);
        Assert.Equal("Nível 4", t.Cc.botaoNivel.txtOpcaoEscolhida.Texto);
        // The preset was set without opening the list. Opening it now builds the options afresh,
        // and exactly one of them must be selected, under the same name.
        t.Cc.botaoNivel.button.Pressionar();
        Assert.Equal("Nível 4", t.Cc.painelEscolha.opcoes.Single(o => o.selecionado).nome);
    }

    [Fact]
    public void A_prerequisite_is_judged_at_the_level_of_the_choice_in_a_level_up()
    {
        // From level 1 straight to 4: the level-2 choice is made as of level 2, the level-4 one as of level 4.
        using var t = GuardadoESubindo(1, _ => "Guerreiro");
        t.Nivel(4);
        for (var n = 2; n <= 4; n++)
        {
            t.Classe(n, "Guerreiro");
        }
        var secao = t.Cc.titulosClasses[0];
        // The character is already level 4 at this point, yet the two buttons judge the same power
        // differently: as of level 2 the requirement of level 4 fails, as of level 4 it holds.
        Assert.True(OpcaoDoPainel(t, secao, "Poder de Guerreiro", "Golpe Mestre").inativo);
        Assert.False(OpcaoDoPainel(t, secao, "Poder de Guerreiro (4º)", "Golpe Mestre").inativo);
        EscolherPoder(t, secao, "Poder de Guerreiro (4º)", "Golpe Mestre");
        Assert.Contains("Golpe Mestre", t.Poderes());
        // Judged again after every choice, still as of level 4.
        t.Cc.AtualizarBotoes();
        // A refresh drops picks whose prerequisite no longer holds, so a power judged at the wrong
        // level would vanish here.
        Assert.Contains("Golpe Mestre", t.Poderes());
    }

    [Theory]
    [InlineData("Solaris", false)]
    [InlineData("Umbra", true)]
    public void A_deity_prerequisite_holds_for_a_stored_character_devoted_to_that_deity(string divindade, bool inativo)
    {
        // The stored character's deity is its own copy of the catalogue's record: it is compared by name.
        using var t = GuardadoESubindo(1, _ => "Guerreiro", divindade);
        Assert.NotSame(t.Db.divindades.Find(d => d.nome == divindade), t.Heroi.divindade);
        // A level 2 in Guerreiro is what brings up the "Poder de Guerreiro" button the next line
        // opens.
        t.Classe(2, "Guerreiro");
        var opcao = OpcaoDoPainel(t, t.Cc.titulosClasses[0], "Poder de Guerreiro", "Bênção Solar");
        // The power asks for the deity with id 1, which is Solaris in this catalogue: a devotee of
        // Solaris finds it open, one of Umbra finds it locked.
        Assert.Equal(inativo, opcao.inativo);
    }

    [Fact]
    public void A_power_taken_in_a_level_up_offers_its_own_choice_whatever_level_it_was_taken_at()
    {
        // Guerreiro 3 / Clérigo 3: the Guerreiro's level-4 choice is made at character level 7, the power taken
        // records level 4 (its level in the class), below the previous character level 6.
        using var t = GuardadoESubindo(6, n => n <= 3 ? "Guerreiro" : "Clérigo", "Solaris");
        t.Classe(7, "Guerreiro");
        EscolherPoder(t, t.Cc.titulosClasses[0], "Poder de Guerreiro (4º)", "Treino Extra");

        Assert.Contains("Perícia do Treino", AssistenteTeste.Botoes(t.Cc.tituloPoderes));
        // With ignorarEfeitos set, the ability would count as applied in an earlier level and its
        // skill choice would not be offered.
        Assert.False(t.Heroi.poderes.Single(p => p.nome == "Treino Extra").habilidades[0].ignorarEfeitos);
    }

    [Fact]
    public void Finishing_applies_once_what_the_new_levels_bring_and_nothing_the_old_ones_gave()
    {
        using var t = GuardadoESubindo(3, _ => "Guerreiro");
        var heroi = t.Heroi;
        // Copies of the values, not references: the level-up edits heroi itself, so reading them
        // from it later would compare the result with itself.
        var antes = (heroi.pvAtual, heroi.pmAtual, heroi.tibar, heroi.poderes.Count, heroi.classes[0].proficiencias);
        // Establishes that the first finish added the race's "arcos". The comparison after the
        // level-up then expects "…, arcos, armaduras pesadas", and a second "arcos" would break
        // it.
        Assert.EndsWith(", arcos", antes.proficiencias, StringComparison.Ordinal);
        t.Classe(4, "Guerreiro");
        EscolherPoder(t, t.Cc.titulosClasses[0], "Poder de Guerreiro (4º)", "Treino Pesado");
        t.Cc.botaoFinalizar.Pressionar();

        Assert.False(t.Cc.canvasCharacterCreation.Visivel);
        var lida = t.Hm.LerFicha(heroi.id).Heroi!;
        Assert.Equal(antes.proficiencias + ", armaduras pesadas", lida.classes[0].proficiencias);
        // Current PV, PM and tibar stay as they were; starting values granted again by the second
        // finish would change them.
        Assert.Equal((antes.pvAtual, antes.pmAtual, antes.tibar), (lida.pvAtual, lida.pmAtual, lida.tibar));
        Assert.Equal(antes.Count + 1, lida.poderes.Count);
        Assert.Equal(4, lida.Nivel());
        Assert.Equal(lida.pvAtual + "/" + lida.CalcularPV() + " PV", t.Hm.txtPV.Texto);
        // The new level raises the maximum only, so the sheet shows a current value below it.
        Assert.True(lida.CalcularPV() > lida.pvAtual);
    }

    [Fact]
    public void A_class_that_ties_its_followers_to_other_deities_cannot_be_taken_in_a_level_up()
    {
        using var t = GuardadoESubindo(2, _ => "Guerreiro", "Maré");
        // Class buttons are indexed from 0, so index 2 is the button of level 3, the new level.
        t.Cc.botaoClasse[2].button.Pressionar();
        var clerigo = t.Cc.painelEscolha.opcoes.Single(o => o.nome == "Clérigo");
        Assert.True(clerigo.inativo);
        Assert.Contains("Exige devoção a uma destas divindades: Solaris, Umbra (o personagem é devoto de Maré)", clerigo.descricao, StringComparison.Ordinal);
        Assert.False(t.Cc.painelEscolha.opcoes.Single(o => o.nome == "Ladino").inativo);
        // Pressing the locked row must do nothing: neither the deity nor the list of classes
        // changes.
        t.Cc.painelEscolha.Linhas.Single(l => l.opcao!.nome == "Clérigo").button.Pressionar();
        Assert.Equal("Maré", t.Heroi.divindade.nome);
        Assert.Equal(["Guerreiro"], t.Heroi.classes.Select(c => c.nome));

        // The counterpart: Umbra is among the deities Clérigo accepts, so the class joins and the
        // devotion stays.
        using var devoto = GuardadoESubindo(2, _ => "Guerreiro", "Umbra");
        devoto.Classe(3, "Clérigo");
        Assert.Equal(["Guerreiro", "Clérigo"], devoto.Heroi.classes.Select(c => c.nome));
        Assert.Equal("Umbra", devoto.Heroi.divindade.nome);
    }

    [Fact]
    public void A_devout_class_taken_in_a_level_up_offers_the_deity_s_second_power_and_holds_the_first()
    {
        // A granted power that only trains Vontade gives nothing to a character who has it trained, so the one
        // made here (not an elf, and by a seed that trains it nowhere else) still has a second power to take.
        using var t = GuardadoESubindo(2, _ => "Guerreiro", "Solaris", raca: "Anão", semente: 3);
        // This is the character's own list, not a copy, so the checks further down see each pick
        // made or undone through the panel.
        var concedidos = t.Heroi.divindade.poderesConcedidos;
        // "Poderes Concedidos" is the ability that offers the choice and is itself marked as
        // selected, so it is left out wherever the picks are counted.
        var primeiro = concedidos.Single(h => h.habilidadeSelecionada && h.nome != "Poderes Concedidos").nome;
        // A single class without the devout bonus leaves no granted power to choose, so the deity
        // section starts empty.
        Assert.Empty(AssistenteTeste.Botoes(t.Cc.tituloDivindade));

        t.Classe(3, "Clérigo");

        Assert.Equal(["Poderes Concedidos"], AssistenteTeste.Botoes(t.Cc.tituloDivindade));
        Assert.False(t.Cc.OpcoesCompletas());
        AssistenteTeste.Botao(t.Cc.tituloDivindade, "Poderes Concedidos").button.Pressionar();
        var antigo = t.Cc.painelEscolha.opcoes.Single(o => o.nome == primeiro);
        Assert.True(antigo.selecionado && antigo.inativo);
        Assert.Contains("Escolhida antes desta subida de nível", antigo.descricao, StringComparison.Ordinal);
        // The earlier pick cannot be given back.
        t.Cc.painelEscolha.Linhas.Single(l => l.opcao!.nome == primeiro).button.Pressionar();
        Assert.True(concedidos.Single(h => h.nome == primeiro).habilidadeSelecionada);
        // Single also requires that exactly one row is still open to pick, which is why the race
        // and seed above matter.
        t.Cc.painelEscolha.Linhas.Single(l => l.opcao is { inativo: false, selecionado: false }).button.Pressionar();

        Assert.True(t.Cc.OpcoesCompletas());
        Assert.Equal(2, concedidos.Count(h => h.habilidadeSelecionada && h.nome != "Poderes Concedidos"));
        // Taking back the devout class takes back only the new pick.
        t.Classe(3, "Clérigo");
        // Choosing a class already set for that level deselects it. The second power goes with it,
        // while the one stored before the level-up remains.
        Assert.Equal([primeiro], concedidos.Where(h => h.habilidadeSelecionada && h.nome != "Poderes Concedidos").Select(h => h.nome));
        Assert.Empty(AssistenteTeste.Botoes(t.Cc.tituloDivindade));
    }

    [Fact]
    public void Cancelling_a_level_up_leaves_the_stored_character_and_its_file_exactly_as_they_were()
    {
        using var t = GuardadoESubindo(3, _ => "Guerreiro");
        // Path and bytes are read before any edit, and editado keeps the edited instance so that
        // it can be told apart from the one opened after cancelling.
        var caminho = t.Hm.CaminhoFicha(t.Heroi.id);
        var bytes = File.ReadAllBytes(caminho);
        var editado = t.Heroi;
        // Choices of every kind written into the character: a class, a level, a power with its own pick.
        t.Nivel(5);
        t.Classe(4, "Guerreiro");
        t.Classe(5, "Ladino");
        EscolherPoder(t, t.Cc.titulosClasses[0], "Poder de Guerreiro (4º)", "Treino Extra");
        t.Escolher(AssistenteTeste.Botao(t.Cc.tituloPoderes, "Perícia do Treino"), "Pontaria");
        Assert.Contains("Treino Extra", t.Poderes());

        t.Cc.botaoCancelar.Pressionar();

        Assert.False(t.Cc.canvasCharacterCreation.Visivel);
        Assert.Equal(bytes, File.ReadAllBytes(caminho));
        var ficha = t.Hm.heroiSelecionado!;
        Assert.NotSame(editado, ficha);
        // Stronger than comparing a few fields: the reopened character serializes to exactly the
        // text of the file, so none of the edits survived in memory.
        Assert.Equal(System.Text.Encoding.UTF8.GetString(bytes), JsonCodec.Serializar(ficha));
        Assert.Equal(3, ficha.Nivel());
        Assert.DoesNotContain(ficha.poderes, p => p.nome == "Treino Extra");
        Assert.Contains("Guerreiro 3", t.Hm.txtRacaClasseNivelHeroi.Texto, StringComparison.Ordinal);

        // The character read back goes up as any other.
        t.NovoAssistente().UparPersonagem();
        t.Classe(4, "Guerreiro");
        EscolherPoder(t, t.Cc.titulosClasses[0], "Poder de Guerreiro (4º)", "Golpe Mestre");
        t.Cc.botaoFinalizar.Pressionar();
        Assert.Equal(4, t.Hm.LerFicha(ficha.id).Heroi!.Nivel());
    }

    [Fact]
    public void A_level_up_is_refused_at_the_highest_level_and_without_an_open_character()
    {
        // UparPersonagem is called directly because Subir asserts that the mode was entered.
        using var t = new AssistenteTeste(Catalogo());
        t.Cc.UparPersonagem();
        Assert.False(t.Cc.upar);
        Assert.Equal("Abra um personagem para subir de nível.", t.Hm.Mensagem.textMessage.Texto);

        var heroi = Guerreiro(1);
        // Only the class level is raised; the per-level class list still describes one level. That
        // is enough, as the refusal goes by the level of the classes.
        heroi.classes[0].nivel = Heroi.NivelMaximo;
        t.Hm.heroiSelecionado = heroi;
        // The sheet's button takes its state from this refresh, so it must run after the character
        // is set.
        t.Hm.AtualizarTudo();
        Assert.False(t.Hm.botaoSubirNivel.Interativo);
        t.Cc.UparPersonagem();
        Assert.False(t.Cc.upar);
        // The refusal comes before the wizard takes the character over as the one it edits.
        Assert.NotSame(heroi, t.Cc.novoHeroi);
        Assert.Equal("Este personagem já está no nível máximo.", t.Hm.Mensagem.textMessage.Texto);
    }

    /// <summary>
    /// From level 2 up, the "Poder de Guerreiro" choice is left unmade, which several tests rely
    /// on. The level is set first so that every class button used in the loop exists.
    /// </summary>
    private static Heroi Guerreiro(int niveis) => Armazenado(t =>
    {
        t.Nivel(niveis);
        for (var i = 1; i <= niveis; i++)
        {
            t.Classe(i, "Guerreiro");
        }
        t.Raca("Élfico");
        t.Origem("Soldado");
    });

    [Fact]
    public void The_level_list_locks_the_levels_already_taken_and_only_the_new_levels_get_class_buttons()
    {
        using var t = new AssistenteTeste(Catalogo());
        Subir(t, Guerreiro(3));

        // Index 3 is level 4, the preset next level; the three before it were taken earlier and
        // get no button.
        Assert.Equal([false, false, false, true, false], t.Cc.botaoClasse.Take(5).Select(b => b.Visivel));
        t.Cc.botaoNivel.button.Pressionar();
        var opcoes = t.Cc.painelEscolha.opcoes;
        Assert.All(opcoes.Take(3), o => Assert.True(o.inativo && !o.selecionado));
        Assert.All(opcoes.Skip(3), o => Assert.False(o.inativo));
        Assert.Equal([3], opcoes.Where(o => o.selecionado).Select(o => o.index));

        // Row 5 is level 6, counted from 0, so buttons 3 to 5, for levels 4 to 6, appear.
        t.Cc.painelEscolha.Linhas.ElementAt(5).button.Pressionar();
        Assert.Equal([false, false, false, true, true, true, false], t.Cc.botaoClasse.Take(7).Select(b => b.Visivel));
        // The levels taken before keep their classes.
        Assert.Equal([0, 0, 0], t.Heroi.niveisClasse.Take(3));
        Assert.False(t.Cc.botaoOrigem.Visivel);
    }

    [Fact]
    public void Abilities_reached_before_are_not_offered_or_applied_again_and_the_new_level_s_are()
    {
        using var t = new AssistenteTeste(Catalogo());
        var heroi = Guerreiro(3);
        // Held from before the level-up, to show later that the old choice was neither answered
        // nor offered, but simply left empty.
        var escolhaAntiga = heroi.classes[0].habilidades.Single(h => h.nome == "Poder de Guerreiro").efeitos[0];
        Assert.Equal(["Golpe Firme"], heroi.poderes.Select(p => p.nome));
        Subir(t, heroi);

        Assert.DoesNotContain("Poder de Guerreiro", AssistenteTeste.Botoes(t.Cc.titulosClasses[0]));
        t.Classe(4, "Guerreiro");

        Assert.Equal(["Poder de Guerreiro (4º)"], AssistenteTeste.Botoes(t.Cc.titulosClasses[0]));
        // "Golpe Firme" came with level 3. It must still be there once: reapplying the old ability
        // would list it twice, and undoing it would remove it.
        Assert.Equal(["Golpe Firme"], heroi.poderes.Select(p => p.nome));
        Assert.Empty(escolhaAntiga.listaIndexPoderesSelecionados);
        Assert.All(heroi.classes[0].habilidades.Where(h => h.obtemAutomaticamente && h.obtemNoNivel <= 3), h => Assert.True(h.ignorarEfeitos, h.nome));
        Assert.False(heroi.classes[0].habilidades.Single(h => h.nome == "Poder de Guerreiro (4º)").ignorarEfeitos);
    }

    [Fact]
    public void An_ignored_ability_still_switches_its_sub_abilities_on_and_a_pick_made_before_is_not_undone()
    {
        using var t = new AssistenteTeste(Catalogo());
        var heroi = Guerreiro(1);
        var pesado = heroi.classes[0].habilidades.Single(h => h.nome == "Estilo Pesado");
        Assert.True(pesado.habilidadeSelecionada);
        Subir(t, heroi);
        t.Classe(2, "Guerreiro");

        Assert.True(pesado.habilidadeSelecionada);
        // Both marks are needed: one keeps the pick from being undone, the other keeps its effects
        // from being applied a second time.
        Assert.True(pesado.obtidaAnteriormente && pesado.ignorarEfeitos);
        Assert.Contains("Atletismo", t.Treinadas());
    }

    [Fact]
    public void A_second_class_counts_its_own_earlier_levels()
    {
        using var t = new AssistenteTeste(Catalogo());
        var heroi = Armazenado(a =>
        {
            a.Nivel(3);
            a.Classe(1, "Guerreiro");
            a.Classe(2, "Clérigo");
            a.Classe(3, "Guerreiro");
        });
        // The character is level 3 but Guerreiro only 2, so the class's level-3 grant has not been
        // reached.
        Assert.Empty(heroi.poderes);
        Subir(t, heroi);

        t.Classe(4, "Guerreiro");

        Assert.Equal([3, 1], heroi.classes.Select(c => c.nivel));
        // Guerreiro had 2 levels before: its level-3 grant is new, its level-2 choice is not.
        Assert.Equal(["Golpe Firme"], heroi.poderes.Select(p => p.nome));
        Assert.DoesNotContain("Poder de Guerreiro", AssistenteTeste.Botoes(t.Cc.titulosClasses[0]));
        Assert.True(heroi.classes[1].habilidades.Single(h => h.nome == "Devoção").ignorarEfeitos);
    }

    [Fact]
    public void A_new_class_taken_in_a_level_up_joins_with_one_level_and_its_abilities_are_new()
    {
        using var t = new AssistenteTeste(Catalogo());
        var heroi = Guerreiro(2);
        Subir(t, heroi);

        t.Classe(3, "Clérigo");

        Assert.Equal(["Guerreiro", "Clérigo"], heroi.classes.Select(c => c.nome));
        Assert.Equal([2, 1], heroi.classes.Select(c => c.nivel));
        // The devout class narrows the deities on offer to those it accepts.
        Assert.Equal(["Solaris", "Umbra"], t.Cc.divindadesLiberadas.Select(d => d.nome));
        Assert.Equal("Clérigo", t.Cc.titulosClasses[1].txtTitulo.Texto);
    }

    [Fact]
    public void Finishing_a_level_up_needs_no_basic_section_nor_a_name()
    {
        using var t = new AssistenteTeste(Catalogo());
        // Its earlier level-2 power choice was never made: a level-up does not ask for it again.
        Subir(t, Guerreiro(2));
        Assert.False(t.Cc.tituloBasico.OpcoesSelecionadas());

        // Level 4 of the list is not involved: level 3 is preset but has no class yet, so this
        // first attempt is turned down.
        t.Cc.botaoFinalizar.Pressionar();
        Assert.Equal("Você não escolheu todas as opções", t.Hm.Mensagem.textMessage.Texto);
        t.Classe(3, "Guerreiro");
        // Hidden by hand so that the last check can tell whether the second attempt raises a
        // message of its own.
        t.Hm.Mensagem.message.Visivel = false;
        Assert.True(t.Cc.OpcoesCompletas());
        t.Cc.botaoFinalizar.Pressionar();

        Assert.False(t.Cc.telaEscolhaNome.Visivel);
        Assert.False(t.Hm.Mensagem.message.Visivel);
    }

    [Fact]
    public void Cancelling_a_level_up_brings_the_level_back_and_undoes_the_new_levels_classes()
    {
        using var t = new AssistenteTeste(Catalogo());
        var heroi = Guerreiro(2);
        Subir(t, heroi);
        t.Cc.botaoNivel.button.Pressionar();
        // Row 3 is level 4, which gives two new levels to fill, one with a new class and one with
        // the old.
        t.Cc.painelEscolha.Linhas.ElementAt(3).button.Pressionar();
        t.Classe(3, "Clérigo");
        t.Classe(4, "Guerreiro");

        t.Cc.botaoCancelar.Pressionar();

        Assert.False(t.Cc.upar);
        // This character has no file behind it, so the undoing is checked on the very instance
        // that was edited.
        Assert.Equal(["Guerreiro"], heroi.classes.Select(c => c.nome));
        Assert.Equal(2, heroi.Nivel());
        // 0 is the entry for Guerreiro and -1 marks a level without a class, so both new levels
        // are empty again.
        Assert.Equal([0, 0, -1, -1], heroi.niveisClasse.Take(4));
        Assert.Equal([true, true, false, false], t.Cc.botaoClasse.Take(4).Select(b => b.Visivel));
        // With Clérigo gone its restriction goes too, and the full list of deities is open again.
        Assert.Equal(t.Db.divindades, t.Cc.divindadesLiberadas);
    }
}
