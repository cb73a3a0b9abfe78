using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// Power choices judged with the character as it stood at the level of the choice: what a later level brings
/// (a power, an attribute, a trained skill, a spell) meets no earlier choice's prerequisite, a pick follows its choice
/// when an earlier level changes class, and a later pick does not undo an earlier one.
/// </summary>
public sealed class NivelDaEscolhaTests
{
    private static Efeito Poderes() => new() { tipoEfeito = TipoEfeito.EscolherPoder, quantPoderesSelecionaveis = 1, poderCombate = true, poderVorlana = true };

    private static Efeito Magias() => new()
    {
        tipoEfeito = TipoEfeito.EscolherMagia, quantMagiasSelecionaveis = 1, arcana = true, minCirculo = 1, maxCirculo = 1,
    };

    /// <summary>
    /// The small catalogue with a Guerreiro whose power choices come at levels 1 to 4 and spell choices at 1 and 3,
    /// the spell Seta, and powers that ask for or bring each kind of thing.
    /// </summary>
    private static Database Catalogo()
    {
        var db = CatalogoPequeno.Criar();
        db.magias.Add(new Magia { nome = "Seta", tipoMagia = TipoMagia.Arcana, escola = Escola.Evocação });
        Poder Com(string nome, PreRequisito? pre = null, Efeito? traz = null) => new()
        {
            nome = nome, tipoPoder = TipoPoder.Combate, preRequisitos = pre is null ? "" : "pré-requisito",
            listaPreRequisitos = pre is null ? [] : [pre], habilidades = traz is null ? [] : [CatalogoPequeno.Auto(nome, 1, traz)],
        };
        db.poderes.AddRange([
            Com("Golpe Duplo", new PreRequisito { tipoPreRequisito = TipoPreRequisito.Poder, listaIdPoderes = [0] }),
            Com("Braço Forte", new PreRequisito { tipoPreRequisito = TipoPreRequisito.Atributo, FOR = 2 }),
            Com("Força do Touro", traz: new Efeito { tipoEfeito = TipoEfeito.ModificarAtributo, atributo = TipoAtributo.FOR, modificadorAtributo = 1 }),
            Com("Corpo Treinado", traz: CatalogoPequeno.Treinar(0)),
            Com("Salto Longo", new PreRequisito { tipoPreRequisito = TipoPreRequisito.Perícia, listaIdPericias = [0] }),
            Com("Arcano Marcial", new PreRequisito { tipoPreRequisito = TipoPreRequisito.Magia, listaIdMagias = [0] }),
            Com("Veterano", new PreRequisito { tipoPreRequisito = TipoPreRequisito.Nível, nivel = 3 }),
            Com("Presença", new PreRequisito { tipoPreRequisito = TipoPreRequisito.Atributo, CAR = 1 }),
            new Poder { nome = "Marca da Névoa", tipoPoder = TipoPoder.Vorlana },
        ]);
        var guerreiro = db.classes[0];
        // Only the choices of these tests: the class's own level-2 choice and level-3 grant would get in the way.
        guerreiro.habilidades.RemoveRange(1, 2);
        for (var n = 1; n <= 4; n++)
        {
            guerreiro.habilidades.Add(CatalogoPequeno.Auto("Poder (" + n + ")", n, Poderes()));
        }
        guerreiro.habilidades.Add(CatalogoPequeno.Auto("Magia (1)", 1, Magias()));
        guerreiro.habilidades.Add(CatalogoPequeno.Auto("Magia (3)", 3, Magias()));
        return db;
    }

    /// <summary>An Élfico with Força and Carisma 1, the given class on each level.</summary>
    private static AssistenteTeste Personagem(params string[] classePorNivel)
    {
        var t = new AssistenteTeste(Catalogo());
        t.Atributos(("FOR", 1), ("CAR", 1));
        t.Raca("Élfico");
        t.Nivel(classePorNivel.Length);
        for (var n = 1; n <= classePorNivel.Length; n++)
        {
            t.Classe(n, classePorNivel[n - 1]);
        }
        return t;
    }

    private static BotaoOpcao_CC Botao(AssistenteTeste t, string legenda)
        => t.Cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().First(b => b.Visivel && b.txtOpcao.Texto == legenda);

    private static Opcao Opcao(AssistenteTeste t, string legenda, string nome)
    {
        Botao(t, legenda).button.Pressionar();
        var o = t.Cc.painelEscolha.opcoes.First(x => x.nome == nome);
        t.Cc.painelEscolha.Fechar();
        return o;
    }

    /// <summary>Takes, or gives back, the option of that name.</summary>
    private static void Alternar(AssistenteTeste t, string legenda, string nome)
    {
        Botao(t, legenda).button.Pressionar();
        t.Cc.painelEscolha.Linhas.First(l => l.opcao!.nome == nome && !l.opcao.inativo).button.Pressionar();
        t.Cc.painelEscolha.Fechar();
    }

    private static string Motivo(Opcao o) => o.descricao.Split('\n')[1];

    [Theory]
    [InlineData("Golpe Duplo", "Poder", "Golpe Firme", "Requer o poder Golpe Firme")]
    [InlineData("Braço Forte", "Poder", "Força do Touro", "Requer Força 2 (você tem 1)")]
    [InlineData("Salto Longo", "Poder", "Corpo Treinado", "Requer treino em Atletismo")]
    [InlineData("Arcano Marcial", "Magia", "Seta", "Requer a magia Seta")]
    public void What_a_later_level_brings_meets_no_prerequisite_of_an_earlier_choice_and_the_same_pick_made_earlier_does(
        string candidato, string escolha, string traz, string motivo)
    {
        using var t = Personagem("Guerreiro", "Guerreiro", "Guerreiro", "Guerreiro");
        Alternar(t, escolha + " (3)", traz);

        var o = Opcao(t, "Poder (2)", candidato);
        Assert.True(o.inativo, candidato + " oferecido na escolha do 2º nível");
        Assert.Equal(motivo, Motivo(o));
        // The choice of level 3 itself sees it.
        Assert.False(escolha == "Poder" ? Opcao(t, "Poder (4)", candidato).inativo : Opcao(t, "Poder (3)", candidato).inativo);

        Alternar(t, escolha + " (3)", traz);
        Alternar(t, escolha + " (1)", traz);
        Assert.False(Opcao(t, "Poder (2)", candidato).inativo);
    }

    [Fact]
    public void A_pick_follows_its_choice_to_the_level_it_moves_to_when_an_earlier_level_changes_class()
    {
        // Guerreiro's second and third levels are the character's third and fourth.
        using var t = Personagem("Guerreiro", "Ladino", "Guerreiro", "Guerreiro");
        Alternar(t, "Poder (2)", "Veterano");
        Alternar(t, "Poder (3)", "Golpe Firme");
        var golpe = t.Db.poderes[0];
        Assert.Equal(["Veterano", "Golpe Firme"], t.Poderes());
        Assert.Equal(4, golpe.obtidoNoNivel);

        // The second level becomes Guerreiro: its second and third levels are now the character's second and third.
        t.Classe(2, "Guerreiro");

        // "nível 3": the choice of Guerreiro's second level is made at level 2 now.
        Assert.Equal(["Golpe Firme"], t.Poderes());
        Assert.Equal(3, golpe.obtidoNoNivel);
        Assert.Null(Botao(t, "Poder (2)").opcaoSelecionada);
        Assert.Equal("Requer nível 3 (nesta escolha você tem nível 2)", Motivo(Opcao(t, "Poder (2)", "Veterano")));
    }

    [Fact]
    public void A_later_power_that_costs_charisma_does_not_undo_an_earlier_choice_that_asked_for_it()
    {
        using var t = Personagem("Guerreiro", "Guerreiro", "Guerreiro");
        Alternar(t, "Poder (1)", "Presença");
        // One Vorlana power costs one point of Carisma.
        Alternar(t, "Poder (3)", "Marca da Névoa");

        Assert.Equal(0, t.Heroi.CAR());
        Assert.Equal(["Presença", "Marca da Névoa"], t.Poderes());
        Assert.True(PreRequisitos.Checar(t.Heroi, t.Db, t.Db.poderes[t.Poder("Presença")], null));
        // Taken at the first level instead, the Vorlana power comes before the choice of the second.
        Alternar(t, "Poder (3)", "Marca da Névoa");
        Alternar(t, "Poder (1)", "Presença");
        Alternar(t, "Poder (1)", "Marca da Névoa");
        Assert.Equal("Requer Carisma 1 (você tem 0)", Motivo(Opcao(t, "Poder (2)", "Presença")));
    }
}
