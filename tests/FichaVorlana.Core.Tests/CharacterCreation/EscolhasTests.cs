/*
 * Runs the character creation wizard over a small catalogue and checks what the character holds
 * after choices of abilities, skills, spells and granted powers. Each test first shapes the
 * catalogue, then builds a wizard with race, level and classes, and then opens buttons by caption
 * and presses panel lines by name. Assertions compare three places that must agree: the option
 * list or button text, the index lists kept in the effects, and the flags, skills, powers or
 * spells of the hero. Catalogue entries are addressed by position, so the indexes in a test depend
 * on the order in which abilities are added.
 */
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using Cc = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>The choices among abilities, of trained skills and of spells, and the "Outros" section, as the player meets them.</summary>
public sealed class EscolhasTests
{
    /// <summary>
    /// Looks the button up at the moment of the call, so tests ask for it again after a pick
    /// instead of keeping one. Hidden buttons are skipped, the first match wins when a caption
    /// repeats, and a missing caption throws.
    /// </summary>
    private static BotaoOpcao_CC Botao(AssistenteTeste t, string legenda)
        => t.Cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().First(b => b.Visivel && b.txtOpcao.Texto == legenda);

    /// <summary>
    /// Presses the button first and reads the panel afterwards, so the returned options belong to
    /// the choice just opened. The panel stays open for the Linha calls that follow.
    /// </summary>
    private static List<Opcao> Abrir(AssistenteTeste t, string legenda)
    {
        Botao(t, legenda).button.Pressionar();
        return t.Cc.painelEscolha.opcoes;
    }

    /// <summary>
    /// A press is a toggle: it takes an option that is free and gives back one already picked here.
    /// The panel must already show the right choice, because the line is sought by option name
    /// alone.
    /// </summary>
    private static void Linha(AssistenteTeste t, string nome) => t.Cc.painelEscolha.Linhas.First(l => l.opcao!.nome == nome).button.Pressionar();

    /// <summary>
    /// The number of class names is also the character's level, one name per level in order.
    /// Repeating a name gives several levels in that class: "Guerreiro", "Guerreiro" is a level 2
    /// character.
    /// </summary>
    private static AssistenteTeste Assistente(Database db, string raca, params string[] classes)
    {
        var t = new AssistenteTeste(db);
        t.Raca(raca);
        t.Nivel(classes.Length);
        // The level is set before the classes, so that each level exists when it gets its class.
        // Levels count from 1 and the array from 0, hence n + 1.
        for (var n = 0; n < classes.Length; n++)
        {
            t.Classe(n + 1, classes[n]);
        }
        return t;
    }

    [Fact]
    public void An_ability_choice_picks_up_to_its_number_and_an_unpick_frees_the_slot()
    {
        var db = CatalogoPequeno.Criar();
        db.racas[2].habilidades[1].efeitos[0].quantHabilidadesSelecionaveis = 2;
        db.racas[2].habilidades.Add(CatalogoPequeno.Escolhivel("Runas"));
        // Index 4 is the place Runas has just taken at the end of the race's abilities. Forja and
        // Pedra stand at 2 and 3, so the choice now covers three abilities with two slots.
        db.racas[2].habilidades[1].efeitos[0].listaIndexHabilidadesSelecionaveis.Add(4);
        using var t = Assistente(db, "Anão", "Ladino");
        var anao = t.Heroi.raca.habilidades;

        Abrir(t, "Herança");
        Assert.Equal("Escolha 2 opções", t.Cc.painelEscolha.txtTituloJanela.Texto);
        Linha(t, "Forja");
        Linha(t, "Pedra");
        // The second pick completes the choice and closes the panel.
        Assert.False(t.Cc.painelEscolha.Visivel);
        Assert.Equal("Forja | Pedra", Botao(t, "Herança").opcaoSelecionada!.nome);
        Assert.True(anao[2].habilidadeSelecionada && anao[3].habilidadeSelecionada);
        // Forja grants Golpe Firme; Pedra trains Pontaria.
        Assert.Contains("Golpe Firme", t.Poderes());

        var efeito = anao[1].efeitos[0];
        var opcoes = Abrir(t, "Herança");
        var runas = opcoes.Single(o => o.nome == "Runas");
        // Both slots are taken by Forja and Pedra, so a third pick must be refused by the handler
        // itself, not just by the panel line.
        t.Cc.SelecionarOpcoesHabilidades(runas.index, runas, anao, efeito);
        Assert.False(anao[4].habilidadeSelecionada);
        // Forja is already picked, so this press gives it back: the list goes from two entries to
        // [3], and the power Forja granted leaves with it.
        Linha(t, "Forja");
        Assert.Equal([3], efeito.listaIndexHabilidadesSelecionadas);
        Assert.DoesNotContain("Golpe Firme", t.Poderes());
        Linha(t, "Runas");
        // The new pick goes to the end, so the list keeps the order of picking.
        Assert.Equal([3, 4], efeito.listaIndexHabilidadesSelecionadas);
    }

    [Fact]
    public void Two_choices_over_the_same_abilities_never_hold_one_ability_both_and_one_given_back_stays_with_the_other()
    {
        var db = CatalogoPequeno.Criar();
        var guerreiro = db.classes[0].habilidades;
        // A local function rather than one shared object: each ability needs its own effect, or
        // both choices would write to the same list of picks. Indexes 4 and 5 are the two styles
        // added just below, which puts "Estilo" at 6 and "Estilo Adicional" at 7.
        Efeito Estilos() => new() { tipoEfeito = TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse, quantHabilidadesSelecionaveis = 1, listaIndexHabilidadesSelecionaveis = [4, 5] };
        guerreiro.Add(CatalogoPequeno.Escolhivel("Estilo (Espada)"));
        guerreiro.Add(CatalogoPequeno.Escolhivel("Estilo (Escudo)"));
        guerreiro.Add(CatalogoPequeno.Auto("Estilo", 1, Estilos()));
        guerreiro.Add(CatalogoPequeno.Auto("Estilo Adicional", 2, Estilos()));
        // Two levels of Guerreiro are needed because "Estilo Adicional" comes at level 2; dropping
        // to level 1 later takes that choice away.
        using var t = Assistente(db, "Élfico", "Guerreiro", "Guerreiro");
        var lista = t.Heroi.classes[0].habilidades;
        var adicional = lista[7].efeitos[0];

        Abrir(t, "Estilo");
        Linha(t, "Estilo (Espada)");
        var espada = Abrir(t, "Estilo Adicional").Single(o => o.nome == "Estilo (Espada)");
        Assert.True(espada.inativo && espada.selecionado);
        // The first line of a description is followed by the reason the option is blocked, so
        // index 1 after the split is the line that names the other choice.
        Assert.Equal("Já escolhida em Estilo (pela classe Guerreiro)", espada.descricao.Split('\n')[1]);
        // Nor through the handler.
        t.Cc.SelecionarOpcoesHabilidades(espada.index, espada, lista, adicional);
        Assert.Empty(adicional.listaIndexHabilidadesSelecionadas);

        Abrir(t, "Estilo Adicional");
        Linha(t, "Estilo (Escudo)");
        Abrir(t, "Estilo");
        // Espada is still held by "Estilo", so this press gives it back. That leaves Escudo in
        // "Estilo Adicional" as the one style in use.
        Linha(t, "Estilo (Espada)");
        // What the buttons show as taken, the character has.
        Assert.Equal((false, true), (lista[4].habilidadeSelecionada, lista[5].habilidadeSelecionada));
        Assert.Equal("Estilo (Escudo)", Botao(t, "Estilo Adicional").opcaoSelecionada!.nome);
        Assert.Null(Botao(t, "Estilo").opcaoSelecionada);
        Assert.True(Abrir(t, "Estilo").Single(o => o.nome == "Estilo (Escudo)").inativo);

        // Both holding one ability (as a character kept from before may): given back in one, it stays with the other.
        Linha(t, "Estilo (Espada)");
        // The wizard refuses this state, as checked above, so it is written straight into the
        // data: the 5 (Escudo) held by "Estilo Adicional" becomes 4 (Espada), and the flag of
        // Escudo is cleared by hand to match.
        adicional.listaIndexHabilidadesSelecionadas[0] = 4;
        lista[5].habilidadeSelecionada = false;
        Abrir(t, "Estilo");
        Linha(t, "Estilo (Espada)");
        Assert.True(lista[4].habilidadeSelecionada);
        Assert.Equal("Estilo (Espada)", Botao(t, "Estilo Adicional").opcaoSelecionada!.nome);
        // Nor does a choice the character loses take it from the other.
        lista[6].efeitos[0].listaIndexHabilidadesSelecionadas.Add(4);
        // Level 1 removes "Estilo Adicional" and empties its list, but ability 4 must keep its
        // flag because "Estilo" holds it again.
        t.Nivel(1);
        Assert.Empty(adicional.listaIndexHabilidadesSelecionadas);
        Assert.True(lista[4].habilidadeSelecionada);
        Assert.Equal("Estilo (Espada)", Botao(t, "Estilo").opcaoSelecionada!.nome);
    }

    [Fact]
    public void A_skill_trained_elsewhere_is_listed_picked_and_inactive_with_where_it_was_trained()
    {
        using var t = Assistente(CatalogoPequeno.Criar(), "Humano", "Ladino");
        t.Origem("Soldado");

        var opcoes = Abrir(t, "Talento");
        Assert.Equal("Escolha 1 opção", t.Cc.painelEscolha.txtTituloJanela.Texto);
        // Skills already trained stay in the list beside the free ones, so the full list is
        // compared first and the inactive ones are filtered out next.
        Assert.Equal(["Atletismo", "Luta", "Pontaria", "Vontade"], opcoes.Select(o => o.nome));
        var motivos = opcoes.Where(o => o.inativo).ToDictionary(o => o.nome, o => o.descricao.Split('\n')[1]);
        Assert.Equal(new Dictionary<string, string>
        {
            ["Atletismo"] = "Já treinada pela raça Humano",
            ["Pontaria"] = "Já treinada pela origem Soldado",
        }, motivos);
        Assert.All(opcoes.Where(o => o.inativo), o => Assert.True(o.selecionado && o.exibirConfirmacao));

        // Picking a trained skill does nothing, through the line or the handler.
        var atletismo = opcoes.Single(o => o.nome == "Atletismo");
        // Calls the handler directly, since an inactive line might stop the press before the
        // handler is reached. The effect's own list must stay empty.
        t.Cc.SelecionarPericia(atletismo.index, atletismo, t.Heroi.raca.habilidades[2].efeitos[0]);
        Assert.Empty(t.Heroi.raca.habilidades[2].efeitos[0].listaIndexPericiasSelecionadas);

        Linha(t, "Vontade");
        Assert.Equal("Vontade", Botao(t, "Talento").opcaoSelecionada!.nome);
        Assert.Contains("Vontade", t.Treinadas());
        // Picked here, it can be given back here.
        var vontade = Abrir(t, "Talento").Single(o => o.nome == "Vontade");
        Assert.False(vontade.inativo);
        Linha(t, "Vontade");
        Assert.DoesNotContain("Vontade", t.Treinadas());
    }

    [Fact]
    public void A_class_skill_choice_of_a_second_class_offers_the_first_classes_skills()
    {
        var db = CatalogoPequeno.Criar();
        // The two class lists share no index, so the result tells which one was used: the choice
        // belongs to the Ladino, yet the two skills offered come from the Guerreiro's [0, 3].
        // Vontade is listed although elves already train it, because trained skills are shown too.
        db.classes[0].listaIndexPericiasDeClasse = [0, 3];
        db.classes[2].listaIndexPericiasDeClasse = [2];
        db.classes[2].habilidades.Add(CatalogoPequeno.Auto("Perícias do Ladino", 1,
            new Efeito { tipoEfeito = TipoEfeito.EscolherTreinoPericia, quantPericiasSelecionaveis = 1, somentePericiaDeClasse = true }));
        using var t = Assistente(db, "Élfico", "Guerreiro", "Ladino");

        Assert.Equal(["Atletismo", "Vontade"], Abrir(t, "Perícias do Ladino").Select(o => o.nome));
    }

    /// <summary>
    /// Builds the spell catalogue: one arcane evocation per circle from first to fourth, then a
    /// divine, a universal and a second arcane spell that set no circle and so fall in the first.
    /// The illusions let tests tell schools apart within one circle.
    /// </summary>
    private static Database ComMagias()
    {
        var db = CatalogoPequeno.Criar();
        var circulos = new[] { Circulo.Primeiro, Circulo.Segundo, Circulo.Terceiro, Circulo.Quarto };
        foreach (var c in circulos)
        {
            db.magias.Add(new Magia { nome = "Arcana " + ((int)c + 1), tipoMagia = TipoMagia.Arcana, circulo = c, escola = Escola.Evocação });
        }
        db.magias.Add(new Magia { nome = "Divina 1", tipoMagia = TipoMagia.Divina, escola = Escola.Abjuração });
        db.magias.Add(new Magia { nome = "Universal 1", tipoMagia = TipoMagia.Universal, escola = Escola.Ilusão });
        db.magias.Add(new Magia { nome = "Ilusão Arcana", tipoMagia = TipoMagia.Arcana, escola = Escola.Ilusão });
        var ladino = db.classes[2];
        // The third class takes the name the wizard knows the Arcanista by, so tests must ask for
        // it by that constant and no longer as "Ladino".
        ladino.nome = Cc.NomeClasseArcanista;
        // Entry k gives the class level that opens circle k + 1, counting k from 0: level 5 opens
        // the second circle, and level 12 still stops at the third, since the fourth waits for 13.
        ladino.nivelDesbloqueioCirculos = [1, 5, 9, 13, 17];
        return db;
    }

    /// <summary>
    /// Builds a new effect on each call, so no two choices share their picks. The range is fixed at
    /// the first circle, and it is the dynamic flag that lets the class level open higher ones.
    /// </summary>
    private static Efeito Magias(int quantas, bool arcana = true, bool divina = false, bool dinamico = true)
        => new() { tipoEfeito = TipoEfeito.EscolherMagia, quantMagiasSelecionaveis = quantas, arcana = arcana, divina = divina, liberarCirculoDinamicamente = dinamico, minCirculo = 1, maxCirculo = 1 };

    [Theory]
    // By circle, then by name within it.
    [InlineData(1, new[] { "Arcana 1", "Ilusão Arcana", "Universal 1" })]
    [InlineData(5, new[] { "Arcana 1", "Ilusão Arcana", "Universal 1", "Arcana 2" })]
    [InlineData(9, new[] { "Arcana 1", "Ilusão Arcana", "Universal 1", "Arcana 2", "Arcana 3" })]
    [InlineData(12, new[] { "Arcana 1", "Ilusão Arcana", "Universal 1", "Arcana 2", "Arcana 3" })]
    public void A_class_spell_choice_reaches_the_circles_its_class_has_opened_at_the_level_of_the_choice(int nivel, string[] oferecidas)
    {
        var db = ComMagias();
        // The character has 12 levels in each case, while the choice is gained at the level under
        // test. A choice from level 5 must therefore stop at the second circle, even though the
        // class has opened the third by now.
        db.classes[2].habilidades.Add(CatalogoPequeno.Auto("Magias (" + nivel + ")", nivel, Magias(1)));
        using var t = Assistente(db, "Élfico", [.. Enumerable.Repeat(Cc.NomeClasseArcanista, 12)]);

        Assert.Equal(oferecidas, Abrir(t, "Magias (" + nivel + ")").Select(o => o.nome));
    }

    [Fact]
    public void Spell_options_stand_under_their_circle_headings_and_their_details_give_the_cost_this_character_pays()
    {
        var db = ComMagias();
        // Two picks, so that the panel is still open after the first one and its rebuilt list can
        // be checked.
        db.classes[2].habilidades.Add(CatalogoPequeno.Auto("Magias (9)", 9, Magias(2)));
        // The race makes evocations cheaper by 2, as the sheet will charge them.
        db.racas[1].habilidades.Add(CatalogoPequeno.Auto("Faísca", 1,
            new Efeito { tipoEfeito = TipoEfeito.ReduzirCustoEscolaMagia, escolaParaReduzirCusto = Escola.Evocação, reduzirCustoEscola = 2 }));
        using var t = Assistente(db, "Élfico", [.. Enumerable.Repeat(Cc.NomeClasseArcanista, 9)]);

        var opcoes = Abrir(t, "Magias (9)");
        var linhas = t.Cc.painelEscolha.Linhas.ToList();
        // The heading stands on the first line of each circle and is empty on the others: three
        // first-circle spells give one heading and two blanks.
        Assert.Equal(["1º círculo", "", "", "2º círculo", "3º círculo"], linhas.Select(l => l.Cabecalho));
        // 1 PM at least; 3 - 2 for the second circle; 6 - 2 for the third; the illusion pays its full cost.
        Assert.Equal([1, 1, 1, 1, 4], opcoes.Select(o => CustoNoTexto(o.descricao)));
        // Compares the text with the hero's own calculation as well, so the panel and the sheet
        // cannot drift apart even if the fixed numbers above are changed.
        Assert.Equal(opcoes.Select(o => t.Heroi.CalcularCustoPM(db.magias.Find(m => m.nome == o.nome)!)), opcoes.Select(o => CustoNoTexto(o.descricao)));

        // The list built again after a pick keeps them.
        Linha(t, "Arcana 2");
        Assert.True(t.Cc.painelEscolha.Visivel && t.Cc.painelEscolha.MesmaEscolha);
        Assert.Equal(["1º círculo", "2º círculo", "3º círculo"], t.Cc.painelEscolha.Linhas.Select(l => l.Cabecalho).Where(c => c.Length > 0));
    }

    /// <summary>
    /// Takes the number between the cost label and " PM", so a text with "Custo: 4 PM" gives 4. A
    /// missing label fails the assertion and shows the description.
    /// </summary>
    private static int CustoNoTexto(string descricao)
    {
        const string rotulo = "<b>Custo:</b> ";
        var i = descricao.IndexOf(rotulo, StringComparison.Ordinal);
        Assert.True(i >= 0, "sem custo em: " + descricao);
        var resto = descricao[(i + rotulo.Length)..];
        return int.Parse(resto[..resto.IndexOf(" PM", StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_universal_spell_is_offered_to_a_choice_of_neither_kind_and_a_known_one_is_inactive_with_its_source()
    {
        var db = ComMagias();
        db.classes[2].habilidades.Add(CatalogoPequeno.Auto("Primeiras", 1, Magias(1)));
        // With both arcane and divine off, and the circle fixed at the first, the universal spell
        // is the one entry left that can match.
        db.classes[2].habilidades.Add(CatalogoPequeno.Auto("Segredos", 1, Magias(2, arcana: false, dinamico: false)));
        using var t = Assistente(db, "Élfico", Cc.NomeClasseArcanista);

        Abrir(t, "Primeiras");
        Linha(t, "Universal 1");
        Assert.Equal(["Universal 1"], t.Heroi.magias.Select(m => m.nome));

        var u = Assert.Single(Abrir(t, "Segredos"));
        Assert.True(u.inativo && u.selecionado);
        Assert.Equal("Já aprendida em Primeiras (pela classe Arcanista)", u.descricao.Split('\n')[1]);
        // Given back where it was learned, it leaves the character.
        Abrir(t, "Primeiras");
        Linha(t, "Universal 1");
        Assert.Empty(t.Heroi.magias);
    }

    [Fact]
    public void Spells_of_a_school_no_longer_unlocked_leave_as_soon_as_the_school_goes()
    {
        var db = ComMagias();
        var escolha = Magias(1, dinamico: false);
        escolha.limitarEscolas = true;
        var arcanista = db.classes[2];
        // This ability lands at index 0 and the two schools added after it at 1 and 2. The indexes
        // hold as long as the class starts with no abilities of its own.
        arcanista.habilidades.Add(CatalogoPequeno.Auto("Escola", 1, new Efeito
        {
            tipoEfeito = TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse, quantHabilidadesSelecionaveis = 1,
            listaIndexHabilidadesSelecionaveis = [1, 2],
        }));
        arcanista.habilidades.Add(CatalogoPequeno.Escolhivel("Ilusionista", new Efeito { tipoEfeito = TipoEfeito.LiberarEscola, escolaASerLiberada = Escola.Ilusão }));
        arcanista.habilidades.Add(CatalogoPequeno.Escolhivel("Evocador", new Efeito { tipoEfeito = TipoEfeito.LiberarEscola, escolaASerLiberada = Escola.Evocação }));
        arcanista.habilidades.Add(CatalogoPequeno.Auto("Magia de Escola", 1, escolha));
        using var t = Assistente(db, "Élfico", Cc.NomeClasseArcanista);

        Abrir(t, "Escola");
        Linha(t, "Ilusionista");
        // "Universal 1" is offered as well because its school is Ilusão; the first-circle
        // evocation is left out until its school is unlocked.
        Assert.Equal(["Ilusão Arcana", "Universal 1"], Abrir(t, "Magia de Escola").Select(o => o.nome));
        Linha(t, "Ilusão Arcana");

        Abrir(t, "Escola");
        // The choice holds one school, so Ilusionista has to be given back before Evocador can be
        // taken.
        Linha(t, "Ilusionista");
        Linha(t, "Evocador");
        // Gone with its school, before the spell panel is opened again (a finished choice need not be).
        Assert.Empty(t.Heroi.magias);
        Assert.Empty(escolha.listaIndexMagiasSelecionadas);
        Assert.Equal(["Arcana 1"], Abrir(t, "Magia de Escola").Select(o => o.nome));
        Assert.Empty(t.Heroi.magias);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Spells_learned_on_the_mage_path_are_preparable(bool mago, bool preparavel)
    {
        var db = ComMagias();
        var escolha = Magias(1);
        escolha.magiaPreparavelDinanimica = true;
        // The path is marked as selected, or not, directly in the catalogue, so the test depends
        // on the flag and not on a path choice made in the wizard.
        db.classes[2].habilidades.Add(new Habilidade { nome = Cc.NomeCaminhoMago, habilidadeSelecionada = mago });
        db.classes[2].habilidades.Add(CatalogoPequeno.Auto("Magias", 1, escolha));
        using var t = Assistente(db, "Élfico", Cc.NomeClasseArcanista);

        Abrir(t, "Magias");
        Linha(t, "Arcana 1");

        Assert.Equal(preparavel, t.Heroi.magias.Single().preparevel);
    }

    [Fact]
    public void Spells_picked_on_the_mage_path_follow_the_path_the_character_ends_with_and_a_class_given_up_leaves_none_preparable()
    {
        var db = ComMagias();
        var arcanista = db.classes[2];
        var escolha = Magias(2);
        escolha.magiaPreparavelDinanimica = true;
        // Taken before anything is added, so n is the index "Caminho" gets, and the two paths
        // follow at n + 1 and n + 2.
        var n = arcanista.habilidades.Count;
        arcanista.habilidades.Add(CatalogoPequeno.Auto("Caminho", 1, new Efeito
        {
            tipoEfeito = TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse,
            quantHabilidadesSelecionaveis = 1,
            listaIndexHabilidadesSelecionaveis = [n + 1, n + 2],
        }));
        arcanista.habilidades.Add(new Habilidade { nome = Cc.NomeCaminhoMago });
        arcanista.habilidades.Add(new Habilidade { nome = "Feiticeiro" });
        arcanista.habilidades.Add(CatalogoPequeno.Auto("Magias", 1, escolha));
        using var t = Assistente(db, "Élfico", Cc.NomeClasseArcanista);
        t.Escolher(Botao(t, "Caminho"), Cc.NomeCaminhoMago);
        Abrir(t, "Magias");
        Linha(t, "Arcana 1");
        Linha(t, "Ilusão Arcana");
        Assert.All(t.Heroi.magias, m => Assert.True(m.preparevel));

        // The path changes after the spells were picked, without the spell choice being opened again.
        t.Escolher(Botao(t, "Caminho"), Cc.NomeCaminhoMago);
        t.Escolher(Botao(t, "Caminho"), "Feiticeiro");
        Assert.Equal(["Arcana 1", "Ilusão Arcana"], t.Heroi.magias.Select(m => m.nome));
        Assert.All(t.Heroi.magias, m => Assert.False(m.preparevel));

        t.Escolher(Botao(t, "Caminho"), "Feiticeiro");
        t.Escolher(Botao(t, "Caminho"), Cc.NomeCaminhoMago);
        Assert.All(t.Heroi.magias, m => Assert.True(m.preparevel));

        // The class given up: no spell of the working catalogue stays marked preparable, nor does the choice.
        t.Classe(1, "Guerreiro");
        Assert.Empty(t.Heroi.magias);
        // The mark is kept on the spell objects, so an empty hero list proves little: a mark left
        // in the catalogue would show up the next time the spell is learned.
        Assert.All(t.Db.magias, m => Assert.False(m.preparevel, m.nome));
        Assert.False(escolha.magiaPreparavel);
    }

    [Fact]
    public void Extra_skills_follow_intelligence_and_the_latest_pick_goes_first_when_it_drops()
    {
        using var t = Assistente(CatalogoPequeno.Criar(), "Élfico", "Ladino");
        t.Heroi.baseINT = 2;
        // The attribute is set directly on the hero, past the wizard's panel, so the refresh has
        // to be called by hand for the number of extra skills to follow.
        t.Cc.AtualizarBotoes();
        Assert.True(t.Cc.tituloOutros.Visivel);
        Abrir(t, Cc.NomePericiasExtras);
        Assert.Equal("Escolha 2 opções", t.Cc.painelEscolha.txtTituloJanela.Texto);
        Linha(t, "Luta");
        Linha(t, "Atletismo");
        Assert.Equal(["Atletismo", "Luta", "Vontade"], t.Treinadas());

        // One slot is left for two picks. Luta was picked before Atletismo, so Atletismo goes,
        // although it comes first by name; Vontade stays because it comes from the race.
        t.Heroi.baseINT = 1;
        t.Cc.AtualizarBotoes();
        Assert.Equal(["Luta", "Vontade"], t.Treinadas());
        Assert.Equal("Luta", Botao(t, Cc.NomePericiasExtras).opcaoSelecionada!.nome);

        t.Heroi.baseINT = 0;
        t.Cc.AtualizarBotoes();
        Assert.Equal(["Vontade"], t.Treinadas());
        Assert.False(t.Cc.tituloOutros.Visivel);
        Assert.Equal(0, t.Cc.tituloOutros.CountBotoes());
    }

    [Theory]
    [InlineData(new[] { "Ladino" }, 1)]
    [InlineData(new[] { "Clérigo" }, 2)]
    // Any devout class counts, wherever it stands in the class list.
    [InlineData(new[] { "Clérigo", "Ladino" }, 2)]
    [InlineData(new[] { "Ladino", "Clérigo" }, 2)]
    public void A_devout_class_lets_the_deity_grant_two_powers(string[] classes, int quantos)
    {
        var db = CatalogoPequeno.Criar();
        using var t = Assistente(db, "Élfico", classes);
        t.Divindade("Solaris");

        Abrir(t, "Poderes Concedidos");
        // The title carries the number of powers allowed, while the list of powers offered is the
        // same with or without a devout class.
        Assert.Equal(quantos == 1 ? "Escolha 1 opção" : "Escolha 2 opções", t.Cc.painelEscolha.txtTituloJanela.Texto);
        Assert.Equal(["Calor", "Luz Firme"], t.Cc.painelEscolha.opcoes.Select(o => o.nome));
    }

    [Fact]
    public void Losing_the_devout_class_leaves_one_granted_power_the_latest_going_first()
    {
        // Not an elf: elves train Vontade, and a granted power that only trains it would give nothing.
        using var t = Assistente(CatalogoPequeno.Criar(), "Anão", "Clérigo");
        t.Divindade("Solaris");
        Abrir(t, "Poderes Concedidos");
        // Picked in the reverse of the order they are listed in, so keeping Luz Firme shows that
        // the order of picking decides, not the order of the list.
        Linha(t, "Luz Firme");
        Linha(t, "Calor");
        Assert.Equal("Luz Firme | Calor", Botao(t, "Poderes Concedidos").opcaoSelecionada!.nome);

        t.Classe(1, "Ladino");

        Assert.Equal("Luz Firme", Botao(t, "Poderes Concedidos").opcaoSelecionada!.nome);
        Assert.False(t.Heroi.divindade.poderesConcedidos[2].habilidadeSelecionada);
    }
}
