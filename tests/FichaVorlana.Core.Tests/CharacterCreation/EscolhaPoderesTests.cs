/*
 * Drives the character-creation wizard through its buttons and choice panel and checks which
 * powers each choice offers, refuses, records and takes back. Catalogo and Guerreiro set the
 * scene: a small catalogue whose first class has power choices at chosen levels, and a wizard
 * holding a character of that class. Choices are found by their caption, such as "Poder (3)", and
 * Botao, Opcao and EscolherLivre open them. Picks end up as indexes on the effect, as records in
 * the character's power list and as obtidoNoNivel on the catalogue record, so the tests read all
 * three. The order of presses matters, because later options depend on what earlier ones left
 * taken.
 */
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// The power choice as the player meets it: families, prerequisites judged at the level of the choice with the
/// reason on every inactive option, repeatable powers and their limit, and the re-check of picks on every refresh.
/// </summary>
public sealed class EscolhaPoderesTests
{
    /// <summary>
    /// Builds the effect behind a choice button: one combat power unless the caller asks for more
    /// picks or for destiny powers.
    /// </summary>
    private static Efeito Escolher(int quantos = 1, bool combate = true, bool destino = false)
        => new() { tipoEfeito = TipoEfeito.EscolherPoder, quantPoderesSelecionaveis = quantos, poderCombate = combate, poderDestino = destino };

    /// <summary>
    /// The small catalogue with a Guerreiro whose power choices come at the given levels, and a few powers with
    /// prerequisites: Veterano (level 5), Braço Forte (FOR 2), Golpe Duplo (requires Golpe Firme).
    /// </summary>
    private static Database Catalogo(params int[] niveisDeEscolha)
    {
        // The new powers go at the end, so the indexes of the small catalogue stay as they were.
        // Golpe Duplo relies on that: its prerequisite names index 0, which is Golpe Firme.
        var db = CatalogoPequeno.Criar();
        db.poderes.AddRange([
            new Poder { nome = "Veterano", tipoPoder = TipoPoder.Combate, preRequisitos = "nível 5",
                listaPreRequisitos = [new PreRequisito { tipoPreRequisito = TipoPreRequisito.Nível, nivel = 5 }] },
            new Poder { nome = "Braço Forte", tipoPoder = TipoPoder.Combate, preRequisitos = "FOR 2",
                listaPreRequisitos = [new PreRequisito { tipoPreRequisito = TipoPreRequisito.Atributo, FOR = 2 }] },
            new Poder { nome = "Golpe Duplo", tipoPoder = TipoPoder.Combate, preRequisitos = "Golpe Firme",
                listaPreRequisitos = [new PreRequisito { tipoPreRequisito = TipoPreRequisito.Poder, listaIdPoderes = [0] }] },
        ]);
        // Index 0 is the class these tests pick by the name Guerreiro; its first ability stays and
        // the two after it go.
        var guerreiro = db.classes[0];
        // Only the choices of this test: the class's own level-2 choice and level-3 grant would get in the way.
        guerreiro.habilidades.RemoveRange(1, 2);
        // With no levels given the class gets no power choice, and the caller adds its own. Levels
        // should differ, since the level is the only thing that tells the captions apart.
        foreach (var n in niveisDeEscolha)
        {
            guerreiro.habilidades.Add(CatalogoPequeno.Auto("Poder (" + n + ")", n, Escolher()));
        }
        return db;
    }

    /// <summary>
    /// Puts all the levels into one class, so a choice at level n is open when nivel is at least n.
    /// The caller disposes of the wizard.
    /// </summary>
    private static AssistenteTeste Guerreiro(Database db, int nivel)
    {
        var t = new AssistenteTeste(db);
        t.UmaClasse(nivel, "Guerreiro");
        return t;
    }

    /// <summary>
    /// Looks the button up by caption at each call instead of keeping it, so a test reads the
    /// button as it stands after the last refresh.
    /// </summary>
    private static BotaoOpcao_CC Botao(AssistenteTeste t, string legenda) => t.BotaoVisivel(legenda);

    // The line of that name that can be taken: a repeatable power also lists the entries already taken.
    private static void EscolherLivre(AssistenteTeste t, string legenda, string nome)
    {
        // First throws when no line of that name is free, so this helper also asserts that the
        // power is on offer.
        Botao(t, legenda).button.Pressionar();
        t.Cc.painelEscolha.Linhas.First(l => l.opcao!.nome == nome && !l.opcao.inativo && !l.opcao.selecionado).button.Pressionar();
    }

    /// <summary>
    /// Returns the first option of that name in whatever state it is, taken or inactive included,
    /// and leaves the panel open for the caller to press lines.
    /// </summary>
    private static Opcao Opcao(AssistenteTeste t, string legenda, string nome)
    {
        Botao(t, legenda).button.Pressionar();
        return t.Cc.painelEscolha.opcoes.First(o => o.nome == nome);
    }

    /// <summary>
    /// The character has level 10 in all four rows, so judging by the current level would make
    /// Veterano available in each. Only the level of the choice separates 4, which fails the level
    /// 5 prerequisite, from 5, which meets it.
    /// </summary>
    [Theory]
    [InlineData(1, true, "Requer nível 5 (nesta escolha você tem nível 1)")]
    [InlineData(4, true, "Requer nível 5 (nesta escolha você tem nível 4)")]
    [InlineData(5, false, null)]
    [InlineData(10, false, null)]
    public void A_level_prerequisite_is_judged_at_the_level_of_the_choice_of_a_character_built_at_level_10(int nivelEscolha, bool inativo, string? motivo)
    {
        using var t = Guerreiro(Catalogo(nivelEscolha), 10);

        var o = Opcao(t, "Poder (" + nivelEscolha + ")", "Veterano");

        Assert.Equal(inativo, o.inativo);
        // A null reason marks the rows where the option is active; there is no heading to look for
        // then.
        if (motivo is not null)
        {
            // The reason heads the details, which every inactive option offers.
            Assert.True(o.exibirConfirmacao);
            // The description opens with the heading and the reason, then a blank line, and closes
            // with the power's own prerequisite text. Checking both ends leaves the text between
            // them free to change.
            Assert.StartsWith(TextosOpcao.TituloIndisponivel + motivo + "\n\n", o.descricao, StringComparison.Ordinal);
            Assert.EndsWith("<b><color=#FF9F0A>Pré-requisitos</color></b>\nnível 5", o.descricao, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Tries two ways in: pressing the inactive line, and calling the handler directly as if the
    /// line had let the press through. Neither may leave an index on the effect or a power on the
    /// character.
    /// </summary>
    [Fact]
    public void An_inactive_power_cannot_be_picked_from_its_line_nor_by_its_handler()
    {
        using var t = Guerreiro(Catalogo(1), 1);
        var o = Opcao(t, "Poder (1)", "Braço Forte");
        // The reason "Requer Força 2 (você tem 0)" has 27 characters and the two line breaks make
        // 29, so the slice ends exactly where the reason does. A change of wording needs a new
        // count.
        Assert.Equal(TextosOpcao.TituloIndisponivel + "Requer Força 2 (você tem 0)\n\n", o.descricao[..(TextosOpcao.TituloIndisponivel.Length + 29)]);

        t.Cc.painelEscolha.Linhas.First(l => l.opcao == o).button.Pressionar();
        // Catalogo appended the choice last, so Last() finds it, and its single effect is where a
        // pick would be recorded.
        var efeito = t.Db.classes[0].habilidades.Last().efeitos[0];
        t.Cc.SelecionarPoderesGerais(o.index, o, t.Db.classes[0].habilidades.Last(), efeito);

        Assert.Empty(efeito.listaIndexPoderesSelecionados);
        Assert.Empty(t.Poderes());
    }

    /// <summary>
    /// The choice comes at level 3 and the character has level 4, so the recorded 3 shows that the
    /// level of the choice is stored, not the current one.
    /// </summary>
    [Fact]
    public void A_pick_records_the_level_of_the_choice_and_completes_the_button_and_the_panel_closes()
    {
        using var t = Guerreiro(Catalogo(3), 4);
        Botao(t, "Poder (3)").button.Pressionar();
        t.Cc.painelEscolha.Linhas.First(l => l.opcao!.nome == "Golpe Firme").button.Pressionar();

        // The choice allows one pick, so that pick fills it and the panel closes without a further
        // press.
        Assert.False(t.Cc.painelEscolha.Visivel);
        Assert.Equal(["Golpe Firme"], t.Poderes());
        // Index 0 is Golpe Firme; the level is written on the catalogue record itself.
        Assert.Equal(3, t.Db.poderes[0].obtidoNoNivel);
        Assert.Equal("Golpe Firme", Botao(t, "Poder (3)").opcaoSelecionada!.nome);
    }

    /// <summary>
    /// Selected and inactive together mean the power is held but belongs to another choice, so it
    /// can't be given back from here. The reason names the choice that does hold it.
    /// </summary>
    [Fact]
    public void A_power_taken_by_one_choice_is_listed_picked_and_inactive_in_another_and_says_where_it_was_taken()
    {
        using var t = Guerreiro(Catalogo(1, 2), 2);
        t.Escolher(Botao(t, "Poder (1)"), "Golpe Firme");

        var o = Opcao(t, "Poder (2)", "Golpe Firme");

        Assert.True(o.selecionado);
        Assert.True(o.inativo);
        Assert.StartsWith(TextosOpcao.TituloIndisponivel + "Já escolhido em Poder (1) (pela classe Guerreiro)", o.descricao, StringComparison.Ordinal);
    }

    /// <summary>
    /// Golpe Duplo depends on Golpe Firme, and each is held by a different choice. Giving back the
    /// first must clear the second from the power list, from its button and from its recorded
    /// level, with no extra press.
    /// </summary>
    [Fact]
    public void Giving_back_a_power_another_pick_requires_takes_that_pick_away_at_the_same_refresh()
    {
        using var t = Guerreiro(Catalogo(1, 2), 2);
        t.Escolher(Botao(t, "Poder (1)"), "Golpe Firme");
        t.Escolher(Botao(t, "Poder (2)"), "Golpe Duplo");
        Assert.Equal(["Golpe Firme", "Golpe Duplo"], t.Poderes());

        // Un-pick from the first choice.
        t.Escolher(Botao(t, "Poder (1)"), "Golpe Firme");

        Assert.Empty(t.Poderes());
        Assert.Null(Botao(t, "Poder (2)").opcaoSelecionada);
        // A power given back returns to level 0, the value of one that was not picked.
        Assert.Equal(0, t.Db.poderes[t.Poder("Golpe Duplo")].obtidoNoNivel);
        Assert.True(Opcao(t, "Poder (2)", "Golpe Duplo").inativo);
    }

    [Fact]
    public void A_repeatable_power_without_a_limit_can_be_picked_twice_in_one_choice_of_two()
    {
        // No levels are passed, so the only choice is the one added below, which allows two picks.
        var db = Catalogo();
        db.classes[0].habilidades.Add(CatalogoPequeno.Auto("Dois Poderes", 1, Escolher(2)));
        using var t = Guerreiro(db, 1);

        t.Escolher(Botao(t, "Dois Poderes"), "Ataque em Dobro");
        // Still open: the panel now lists a second, untaken entry of the same name.
        Assert.True(t.Cc.painelEscolha.Visivel);
        // The taken entry comes first and the free one after it, so index 1 is the line to press
        // for the second pick.
        var linhas = t.Cc.painelEscolha.Linhas.Where(l => l.opcao!.nome == "Ataque em Dobro").ToList();
        Assert.Equal([true, false], linhas.Select(l => l.opcao!.selecionado));
        linhas[1].button.Pressionar();

        Assert.Equal(["Ataque em Dobro", "Ataque em Dobro"], t.Poderes());
        // The two picks share a name but must be separate records, since each one carries its own
        // state, such as the level it was taken at.
        Assert.NotSame(t.Heroi.poderes[0], t.Heroi.poderes[1]);
        Assert.False(t.Cc.painelEscolha.Visivel);
    }

    /// <summary>
    /// Two or three choices can all take Fôlego; with five, the first three take it and the last
    /// two find no free entry.
    /// </summary>
    [Theory]
    // Fôlego may be taken three times in all, however many choices offer it.
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void A_repeatable_power_with_a_limit_is_never_offered_more_often_than_its_limit(int escolhas, int tomados)
    {
        var db = CatalogoPequeno.Criar();
        for (var n = 1; n <= escolhas; n++)
        {
            db.classes[2].habilidades.Add(CatalogoPequeno.Auto("Destino " + n, 1, Escolher(1, combate: false, destino: true)));
        }
        // Race, level and class are set one by one here, because the choices were added to another
        // class than the one Guerreiro builds.
        using var t = new AssistenteTeste(db);
        t.Raca("Élfico");
        t.Nivel(1);
        t.Classe(1, "Ladino");

        for (var n = 1; n <= escolhas; n++)
        {
            Botao(t, "Destino " + n).button.Pressionar();
            var livres = t.Cc.painelEscolha.Linhas.Where(l => l.opcao!.nome == "Fôlego" && !l.opcao.selecionado && !l.opcao.inativo).ToList();
            // At most one free entry shows at a time, even when more picks remain. In the row (5,
            // 3), choices 1 to 3 see one free line, and choices 4 and 5 see none.
            Assert.Equal(n <= tomados ? 1 : 0, livres.Count);
            if (livres.Count > 0)
            {
                livres[0].button.Pressionar();
            }
            // A choice that found no free entry made no pick, so its panel is still open before
            // the next button is pressed.
            t.Cc.painelEscolha.Fechar();
        }

        Assert.Equal(tomados, t.Poderes().Count(p => p == "Fôlego"));
        // Every entry of the power, taken or not, is one of the working catalogue's three (the entry and 2 copies).
        Assert.Equal(3, t.Db.poderes.Count(p => p.nome == "Fôlego"));
        // Giving one back frees one pick again, for any of the choices.
        if (escolhas > tomados)
        {
            // Only the row (5, 3) gets here. Escolher on a taken power gives it back, and the last
            // choice, which had found nothing, must then offer exactly one entry.
            t.Escolher(Botao(t, "Destino 1"), "Fôlego");
            Botao(t, "Destino " + escolhas).button.Pressionar();
            Assert.Single(t.Cc.painelEscolha.Linhas, l => l.opcao!.nome == "Fôlego" && !l.opcao.selecionado && !l.opcao.inativo);
        }
    }

    /// <summary>
    /// Each history ends with one pick held, and the catalogue is then compared with that of a
    /// wizard that made only that pick. Leftover copies or hidden flags from the earlier picks
    /// would show as a difference.
    /// </summary>
    [Theory]
    // Ways of taking the power and giving it back before the one pick that stays.
    [InlineData("devolvida")]
    [InlineData("duas devolvidas na ordem em que foram tomadas")]
    [InlineData("classe abandonada")]
    public void A_repeatable_power_taken_and_given_back_leaves_its_entries_as_a_fresh_wizard_has_them(string historia)
    {
        // Builds a new catalogue at each call, so the two wizards compared share no records.
        static Database Db()
        {
            var db = Catalogo();
            db.classes[0].habilidades.Add(CatalogoPequeno.Auto("Dois Poderes", 1, Escolher(2)));
            return db;
        }
        using var t = Guerreiro(Db(), 1);
        var dois = () => Botao(t, "Dois Poderes");
        switch (historia)
        {
            case "devolvida":
                // The same call twice: the first takes the power, the second gives it back.
                t.Escolher(dois(), "Ataque em Dobro");
                t.Escolher(dois(), "Ataque em Dobro");
                break;
            case "duas devolvidas na ordem em que foram tomadas":
                t.Escolher(dois(), "Ataque em Dobro");
                EscolherLivre(t, "Dois Poderes", "Ataque em Dobro");
                // First finds the earliest taken line, so the picks go back in the order they were
                // taken, not last in first out.
                for (var n = 0; n < 2; n++)
                {
                    dois().button.Pressionar();
                    t.Cc.painelEscolha.Linhas.First(l => l.opcao!.nome == "Ataque em Dobro" && l.opcao.selecionado).button.Pressionar();
                }
                Assert.DoesNotContain("Ataque em Dobro", t.Poderes());
                break;
            case "classe abandonada":
                t.Escolher(dois(), "Ataque em Dobro");
                // Moving level 1 to another class drops the choice together with its pick; moving
                // back brings the choice up empty.
                t.Classe(1, "Ladino");
                t.Classe(1, "Guerreiro");
                break;
        }
        t.Cc.painelEscolha.Fechar();
        EscolherLivre(t, "Dois Poderes", "Ataque em Dobro");

        using var novo = Guerreiro(Db(), 1);
        EscolherLivre(novo, "Dois Poderes", "Ataque em Dobro");
        // Comparing the whole sequence of flags also compares the number of entries, so a surplus
        // copy fails here even when its flag is right.
        Assert.Equal(novo.Db.poderes.Select(p => p.esconder), t.Db.poderes.Select(p => p.esconder));
        // Single requires one held copy, and the equal index requires that it be the same entry a
        // fresh wizard would hand out.
        Assert.Equal(novo.Db.poderes.IndexOf(novo.Heroi.poderes.Single(p => p.nome == "Ataque em Dobro")),
            t.Db.poderes.IndexOf(t.Heroi.poderes.Single(p => p.nome == "Ataque em Dobro")));
    }

    [Fact]
    public void A_repeatable_power_hidden_in_the_catalogue_is_never_offered()
    {
        using var t = Guerreiro(Catalogo(1), 1);

        // Opening the choice is what builds the list, so the flag is read after it: offering
        // powers must not clear esconder on a hidden entry.
        Botao(t, "Poder (1)").button.Pressionar();

        Assert.DoesNotContain(t.Cc.painelEscolha.opcoes, o => o.nome == "Marca Oculta");
        Assert.True(t.Db.poderes.Single(p => p.nome == "Marca Oculta").esconder);
    }

    [Fact]
    public void A_repeatable_power_granted_by_an_ability_keeps_its_record_and_a_choice_offers_a_fresh_copy()
    {
        // Index 2 of the small catalogue is Ataque em Dobro, and race 1 is the Élfico that the
        // test's wizard is given.
        var db = Catalogo(1);
        // The race grants Ataque em Dobro outright.
        db.racas[1].habilidades.Add(CatalogoPequeno.Auto("Dom", 1, CatalogoPequeno.Conceder(2)));
        using var t = Guerreiro(db, 1);
        Assert.Equal(["Ataque em Dobro"], t.Poderes());

        // Opcao takes the first entry of the name, which is the granted one; the free copy comes
        // later in the list and is what EscolherLivre finds.
        var o = Opcao(t, "Poder (1)", "Ataque em Dobro");
        // The granted entry is the race's: listed taken, with where it came from.
        Assert.True(o.inativo && o.selecionado);
        Assert.StartsWith(TextosOpcao.TituloIndisponivel + "Já concedido pela raça Élfico", o.descricao, StringComparison.Ordinal);
        EscolherLivre(t, "Poder (1)", "Ataque em Dobro");

        Assert.Equal(["Ataque em Dobro", "Ataque em Dobro"], t.Poderes());
        Assert.NotSame(t.Heroi.poderes[0], t.Heroi.poderes[1]);
        // The granted record keeps level 0, and only the copy taken through the choice gets level
        // 1. With a shared record the pick would overwrite the grant.
        Assert.Equal(0, t.Heroi.poderes[0].obtidoNoNivel);
        Assert.Equal(1, t.Heroi.poderes[1].obtidoNoNivel);
    }

    /// <summary>
    /// Levels 2 and 4 share the first tier, so Força is left out the second time; 4 and 5 are
    /// neighbours but lie in different tiers, so it is offered again. The rows cover both sides of
    /// each border.
    /// </summary>
    [Theory]
    // A character raising one attribute with two picks of the attribute power: the second pick may raise it
    // again only in another tier of levels (1–4, 5–10, 11–16, 17–20).
    [InlineData(2, 3, false)]
    [InlineData(2, 4, false)]
    [InlineData(4, 5, true)]
    [InlineData(5, 10, false)]
    [InlineData(10, 11, true)]
    [InlineData(11, 16, false)]
    [InlineData(16, 17, true)]
    [InlineData(17, 20, false)]
    public void An_attribute_already_raised_in_the_tier_of_the_choice_is_not_offered_again(int primeiro, int segundo, bool oferecido)
    {
        var db = Catalogo(primeiro, segundo);
        var aumento = new Poder { nome = Heroi.NomeAumentoDeAtributo, tipoPoder = TipoPoder.Combate, podeEscolherNovamente = true };
        aumento.habilidades.Add(new Habilidade
        {
            nome = "Escolha um atributo", obtemAutomaticamente = true,
            efeitos = [new Efeito { tipoEfeito = TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse, quantHabilidadesSelecionaveis = 1, listaIndexHabilidadesSelecionaveis = [1, 2, 3, 4, 5, 6] }],
        });
        // The choice above sits at index 0 and points to indexes 1 to 6, so the six attribute
        // abilities must be added right after it, one for each attribute.
        foreach (var a in Enum.GetValues<TipoAtributo>())
        {
            aumento.habilidades.Add(new Habilidade { nome = "Aumento de Atributo (" + a + ")", efeitos = [new Efeito { tipoEfeito = TipoEfeito.AumentoDeAtributo, atributoEscolhido = a }] });
        }
        db.poderes.Add(aumento);
        // Level 20 keeps both choices open in all the rows, so the outcome depends only on the
        // levels of the choices.
        using var t = Guerreiro(db, 20);

        t.Escolher(Botao(t, "Poder (" + primeiro + ")"), Heroi.NomeAumentoDeAtributo);
        t.Escolher(Botao(t, "Escolha um atributo"), "Aumento de Atributo (FOR)");
        Assert.Equal(1, t.Heroi.FOR());
        EscolherLivre(t, "Poder (" + segundo + ")", Heroi.NomeAumentoDeAtributo);

        // The second copy's own choice is the one still waiting.
        var segunda = t.Cc.tituloPoderes.GetBotoes().Single(b => b.txtOpcao.Texto == "Escolha um atributo" && b.opcaoSelecionada is null);
        segunda.button.Pressionar();
        var nomes = t.Cc.painelEscolha.opcoes.Select(o => o.nome).ToList();
        Assert.Equal(oferecido, nomes.Contains("Aumento de Atributo (FOR)"));
        // A barred attribute is missing from the list instead of being shown inactive, so five
        // options remain of six.
        Assert.Equal(oferecido ? 6 : 5, nomes.Count);
        t.Cc.painelEscolha.Fechar();

        // The first copy's own choice still lists its pick, picked, so it can be given back.
        var primeira = t.Cc.tituloPoderes.GetBotoes().Single(b => b.txtOpcao.Texto == "Escolha um atributo" && b.opcaoSelecionada is not null);
        primeira.button.Pressionar();
        Assert.True(t.Cc.painelEscolha.opcoes.Single(o => o.nome == "Aumento de Atributo (FOR)").selecionado);
    }

    [Fact]
    public void A_choice_with_nothing_left_to_pick_counts_as_made_and_waits_again_when_something_is_freed()
    {
        // Three choices compete for the two powers left below, so the third must run dry.
        var db = Catalogo(1, 2, 3);
        // Only two combat powers in all.
        db.poderes.RemoveRange(2, db.poderes.Count - 2);
        using var t = Guerreiro(db, 3);
        t.Escolher(Botao(t, "Poder (1)"), "Golpe Firme");
        t.Escolher(Botao(t, "Poder (2)"), "Couro Duro");

        // The class is written with its full namespace because the short name CharacterCreation
        // means this test's own namespace here.
        Assert.Equal(FichaVorlana.Core.CharacterCreation.CharacterCreation.TextoNadaDisponivel, Botao(t, "Poder (3)").opcaoSelecionada?.nome);
        Assert.True(t.Cc.titulosClasses[0].OpcoesSelecionadas());

        // Giving back Couro Duro frees it for the second and third choices alike, so the
        // placeholder goes and the class title is incomplete again.
        t.Escolher(Botao(t, "Poder (2)"), "Couro Duro");
        Assert.Null(Botao(t, "Poder (3)").opcaoSelecionada);
        Assert.False(t.Cc.titulosClasses[0].OpcoesSelecionadas());
    }
}
