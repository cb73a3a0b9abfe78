using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// Choices of the wizard on the shipped catalogue, driven through its buttons and panel lines, where a pick, a
/// prerequisite or a finished character comes out wrong.
/// </summary>
public sealed class FalhasDasEscolhasTests
{
    /// <summary>A character of the shipped catalogue with the given class on each level, attributes typed in.</summary>
    private static AssistenteTeste Personagem(string raca, string[] classePorNivel, params (string atributo, int valor)[] atributos)
    {
        var t = new AssistenteTeste(semente: 5);
        t.Atributos(atributos);
        t.Raca(raca);
        t.Nivel(classePorNivel.Length);
        for (var n = 1; n <= classePorNivel.Length; n++)
        {
            t.Classe(n, classePorNivel[n - 1]);
        }
        return t;
    }

    private static string[] Niveis(params (string classe, int niveis)[] partes)
        => [.. partes.SelectMany(p => Enumerable.Repeat(p.classe, p.niveis))];

    /// <summary>The first button of that caption on screen, from the given position of that caption on.</summary>
    private static BotaoOpcao_CC Botao(AssistenteTeste t, string legenda, int qual = 0)
        => t.Cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().Where(b => b.Visivel && b.txtOpcao.Texto == legenda).ElementAt(qual);

    /// <summary>Opens a button and reads the first option of that name.</summary>
    private static Opcao OpcaoDe(AssistenteTeste t, BotaoOpcao_CC botao, string nome)
    {
        botao.button.Pressionar();
        return t.Cc.painelEscolha.opcoes.First(o => o.nome == nome);
    }

    /// <summary>Opens a button and presses the line of that name that can still be taken.</summary>
    private static void Tomar(AssistenteTeste t, BotaoOpcao_CC botao, string nome)
    {
        botao.button.Pressionar();
        var linha = t.Cc.painelEscolha.Linhas.FirstOrDefault(l => l.opcao!.nome == nome && !l.opcao.inativo && !l.opcao.selecionado)
            ?? throw new InvalidOperationException(nome + " não pode ser escolhido em " + botao.txtOpcao.Texto + ": "
                + string.Join(" / ", t.Cc.painelEscolha.opcoes.Where(o => o.nome == nome).Select(o => o.descricao.Split('\n').Skip(1).FirstOrDefault())));
        linha.button.Pressionar();
        t.Cc.painelEscolha.Fechar();
    }

    /// <summary>Opens a button and presses the picked line of that name, giving the pick back.</summary>
    private static void Devolver(AssistenteTeste t, BotaoOpcao_CC botao, string nome)
    {
        botao.button.Pressionar();
        t.Cc.painelEscolha.Linhas.First(l => l.opcao!.nome == nome && l.opcao.selecionado && !l.opcao.inativo).button.Pressionar();
        t.Cc.painelEscolha.Fechar();
    }

    /// <summary>Makes the origin and deity choices, resolves every choice left at random and finishes.</summary>
    private static Heroi Terminar(AssistenteTeste t, int semente = 5)
    {
        Completar(t, semente);
        new JogadorAutomatico(t, semente).Finalizar("Teste");
        return t.Hm.heroiSelecionado!;
    }

    /// <summary>Makes the origin and deity choices and resolves every choice left at random.</summary>
    private static void Completar(AssistenteTeste t, int semente = 5)
    {
        var jogador = new JogadorAutomatico(t, semente);
        if (t.Cc.botaoOrigem.Visivel && t.Cc.botaoOrigem.opcaoSelecionada is null)
        {
            t.Cc.botaoOrigem.button.Pressionar();
            t.Cc.painelEscolha.Linhas.First(l => !l.opcao!.inativo).button.Pressionar();
        }
        if (t.Cc.botaoDivindade.opcaoSelecionada is null)
        {
            t.Cc.botaoDivindade.button.Pressionar();
            t.Cc.painelEscolha.Linhas.First(l => !l.opcao!.inativo).button.Pressionar();
        }
        jogador.ResolverTudo();
    }

    [Fact]
    public void A_vorlana_power_that_asks_for_another_leaves_when_the_other_is_given_back()
    {
        using var t = Personagem("Elfo", Niveis(("Bárbaro", 3)));
        Tomar(t, Botao(t, "Poder de Bárbaro (2º nível)"), "Garras da Vorlana");
        Tomar(t, Botao(t, "Poder de Bárbaro (3º nível)"), "Carne Mutável");
        Assert.Contains("Carne Mutável", t.Poderes());

        Devolver(t, Botao(t, "Poder de Bárbaro (2º nível)"), "Garras da Vorlana");

        // "outro poder da Vorlana": with Garras given back the character has no other.
        Assert.DoesNotContain("Garras da Vorlana", t.Poderes());
        Assert.DoesNotContain("Carne Mutável", t.Poderes());
    }

    [Theory]
    // Guerreiro on levels 1 to 10, Arcanista on 11 and 12: the Arcanista's second-level choice is made at level 12.
    [InlineData("Guerreiro", 10, "Arcanista", 2, "Poder de Arcanista (2º nível)", true)]
    // Guerreiro on levels 1 and 2, Arcanista on 3 to 5: the Guerreiro's second-level choice is made at level 2.
    [InlineData("Guerreiro", 2, "Arcanista", 3, "Poder de Guerreiro (2º nível)", false)]
    public void A_character_level_prerequisite_of_a_multiclass_character_is_judged_at_the_character_level_of_the_choice(
        string primeira, int niveisPrimeira, string segunda, int niveisSegunda, string escolha, bool oferecido)
    {
        using var t = Personagem("Elfo", Niveis((primeira, niveisPrimeira), (segunda, niveisSegunda)));

        var o = OpcaoDe(t, Botao(t, escolha), "Herói Calejado");

        // "nível 5".
        Assert.True(o.inativo != oferecido, o.descricao);
    }

    [Fact]
    public void A_class_level_prerequisite_in_a_second_class_choice_names_that_class()
    {
        using var t = Personagem("Elfo", Niveis(("Guerreiro", 10), ("Bárbaro", 2)));

        var o = OpcaoDe(t, Botao(t, "Poder de Bárbaro (2º nível)"), "Resiliência Bruta");

        Assert.True(o.inativo);
        Assert.True(o.descricao.Contains("Requer nível 4 de Bárbaro (nesta escolha você tem nível 2)", StringComparison.Ordinal), o.descricao);
    }

    [Fact]
    public void An_attribute_raised_in_one_tier_can_be_raised_again_in_the_next_tier_of_character_levels_in_a_second_class()
    {
        // Guerreiro 1 to 4, Arcanista 5 to 8: the Arcanista's second-level choice is made at character level 6.
        using var t = Personagem("Elfo", Niveis(("Guerreiro", 4), ("Arcanista", 4)));
        Tomar(t, Botao(t, "Poder de Guerreiro (4º nível)"), Heroi.NomeAumentoDeAtributo);
        Tomar(t, Botao(t, "Escolha um atributo"), "Aumento de Atributo (FOR)");
        Tomar(t, Botao(t, "Poder de Arcanista (2º nível)"), Heroi.NomeAumentoDeAtributo);

        Botao(t, "Escolha um atributo", 1).button.Pressionar();

        // Levels 1 to 4 and 5 to 10 are two tiers.
        Assert.Contains("Aumento de Atributo (FOR)", t.Cc.painelEscolha.opcoes.Select(o => o.nome));
    }

    [Fact]
    public void An_attribute_raised_only_at_a_later_level_does_not_meet_an_earlier_choices_attribute_prerequisite()
    {
        using var t = Personagem("Elfo", Niveis(("Bárbaro", 5)), ("FOR", 1));
        Tomar(t, Botao(t, "Poder de Bárbaro (5º nível)"), Heroi.NomeAumentoDeAtributo);
        Tomar(t, Botao(t, "Escolha um atributo"), "Aumento de Atributo (FOR)");
        Assert.Equal(2, t.Heroi.FOR());

        var o = OpcaoDe(t, Botao(t, "Poder de Bárbaro (2º nível)"), "Golpe de Mineiro");

        // "FOR 2": at level 2 the character still had Força 1.
        Assert.True(o.inativo, "Golpe de Mineiro oferecido na escolha do 2º nível");
        Assert.Contains("Requer Força 2 (você tem 1)", o.descricao);
    }

    [Fact]
    public void A_finished_bard_knows_no_spell_of_a_school_it_gave_back()
    {
        using var t = Personagem("Elfo", Niveis(("Bardo", 1)));
        Tomar(t, Botao(t, "Escolas Prediletas"), "Escola Predileta (Convocação)");
        Tomar(t, Botao(t, "Escolas Prediletas"), "Escola Predileta (Ilusão)");
        Tomar(t, Botao(t, "Escolas Prediletas"), "Escola Predileta (Necromancia)");
        Botao(t, "Magias de Bardo").button.Pressionar();
        var convocacao = t.Cc.painelEscolha.opcoes.First(o => !o.inativo && t.Db.magias[o.index].escola == Escola.Convocação).nome;
        var ilusao = t.Cc.painelEscolha.opcoes.First(o => !o.inativo && t.Db.magias[o.index].escola == Escola.Ilusão).nome;
        t.Cc.painelEscolha.Fechar();
        Tomar(t, Botao(t, "Magias de Bardo"), convocacao);
        Tomar(t, Botao(t, "Magias de Bardo"), ilusao);
        Assert.NotNull(Botao(t, "Magias de Bardo").opcaoSelecionada);

        // The bard changes its mind about one school: the spell of that school goes, and the spell choice waits again.
        Devolver(t, Botao(t, "Escolas Prediletas"), "Escola Predileta (Convocação)");
        Tomar(t, Botao(t, "Escolas Prediletas"), "Escola Predileta (Transmutação)");
        Assert.Null(Botao(t, "Magias de Bardo").opcaoSelecionada);
        Assert.Equal([ilusao], t.Heroi.magias.Select(m => m.nome));

        var ficha = Terminar(t);
        Assert.DoesNotContain(Escola.Convocação, ficha.EscolasLiberadas());
        Assert.DoesNotContain(convocacao, ficha.magias.Select(m => m.nome));
    }

    [Fact]
    public void A_power_that_asked_for_an_extra_skill_leaves_when_lower_intelligence_takes_that_skill_away()
    {
        // Elfo: Inteligência 2 brings two extra skills.
        using var t = Personagem("Elfo", Niveis(("Bárbaro", 2)));
        Tomar(t, Botao(t, Assistente.NomePericiasExtras), "Misticismo");
        Tomar(t, Botao(t, "Poder de Bárbaro (2º nível)"), "Sussurros Antigos");
        Completar(t);
        Assert.Contains("Sussurros Antigos", t.Poderes());

        // Everything chosen, the player types Inteligência down to 0 (no extra skill any more) and finishes.
        t.Cc.botaoAtributo.button.Pressionar();
        t.Cc.painelAtributo.ModoLivre();
        t.Cc.painelAtributo.DiminuirAtributo("INT");
        t.Cc.painelAtributo.DiminuirAtributo("INT");
        t.Cc.painelAtributo.botaoConfirmar.Pressionar();

        // "treinado em Misticismo" no longer holds: the power goes with the same confirmation, and its choice waits again.
        Assert.DoesNotContain("Sussurros Antigos", t.Poderes());
        Assert.Null(Botao(t, "Poder de Bárbaro (2º nível)").opcaoSelecionada);
        var ficha = Terminar(t);
        Assert.False(ficha.pericias.Single(p => p.nome == "Misticismo").treinada);
        Assert.DoesNotContain("Sussurros Antigos", ficha.poderes.Select(p => p.nome));
    }

    [Fact]
    public void A_terrain_one_choice_still_holds_stays_with_the_hunter_when_the_other_choice_gives_it_back()
    {
        // "Terreno Natal" (level 2) and "Terreno Adicional" (level 8) choose among the same terrains.
        using var t = Personagem("Elfo", Niveis(("Caçador", 8)));
        Tomar(t, Botao(t, "Terreno Natal"), "Terreno Natal (Florestas)");
        Botao(t, "Terreno Adicional").button.Pressionar();
        var linha = t.Cc.painelEscolha.Linhas.Single(l => l.opcao!.nome == "Terreno Natal (Florestas)");
        if (!linha.opcao!.inativo && !linha.opcao.selecionado)
        {
            linha.button.Pressionar();
        }
        t.Cc.painelEscolha.Fechar();

        Devolver(t, Botao(t, "Terreno Natal"), "Terreno Natal (Florestas)");
        Tomar(t, Botao(t, "Terreno Natal"), "Terreno Natal (Montanhas)");

        // Whatever a choice's button shows as taken, the character has.
        var cacador = t.Heroi.classes[0];
        var adicional = cacador.habilidades.Single(h => h.nome == "Terreno Adicional").efeitos[0];
        var mostrado = Botao(t, "Terreno Adicional").txtOpcaoEscolhida.Texto;
        Assert.All(adicional.listaIndexHabilidadesSelecionadas, k =>
            Assert.True(cacador.habilidades[k].habilidadeSelecionada, cacador.habilidades[k].nome + " (o botão mostra: " + mostrado + ")"));
    }
}
