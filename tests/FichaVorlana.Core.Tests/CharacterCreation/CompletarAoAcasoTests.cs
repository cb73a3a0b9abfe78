using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// "Completar ao acaso" makes every open choice through the wizard's own panels: whatever class and level, the
/// character comes out complete and within the rules, and what the player chose before stays.
/// </summary>
public sealed class CompletarAoAcasoTests
{
    /// <summary>
    /// Every shipped class at levels 1, 5 and 20, over seeds 1 to 3, or to the number in SEMENTES_ACASO for the long run:
    /// <c>SEMENTES_ACASO=1000 ./test --filter FullyQualifiedName~CompletarAoAcasoTests</c>. SEMENTES_ACASO_DE moves the
    /// first seed, so the long run can be split between processes.
    /// </summary>
    public static TheoryData<int, int> ClassesENiveis()
    {
        var dados = new TheoryData<int, int>();
        var classes = FichaVorlana.Core.Catalogue.Catalogo.Carregar().classes.Count;
        foreach (var nivel in new[] { 1, 5, 20 })
        {
            for (var c = 0; c < classes; c++)
            {
                dados.Add(c, nivel);
            }
        }
        return dados;
    }

    private static int Variavel(string nome, int padrao)
        => int.TryParse(Environment.GetEnvironmentVariable(nome), out var v) && v > 0 ? v : padrao;

    [Theory]
    [MemberData(nameof(ClassesENiveis))]
    public void Every_class_at_levels_1_5_and_20_is_completed_within_the_rules(int classe, int nivel)
    {
        var primeira = Variavel("SEMENTES_ACASO_DE", 1);
        var sementes = Variavel("SEMENTES_ACASO", 3);
        // Every seed runs, so one long run names every seed that fails, not only the first.
        var erradas = new List<string>();
        for (var semente = primeira; semente < primeira + sementes; semente++)
        {
            try
            {
                CompletarEConferir(classe, nivel, semente);
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException or ArgumentException or IndexOutOfRangeException
                or NullReferenceException or KeyNotFoundException)
            {
                erradas.Add(e.Message);
            }
        }
        Assert.True(erradas.Count == 0, erradas.Count + " de " + sementes + " sementes falharam:\n" + string.Join("\n\n", erradas.Take(5)));
    }

    private static void CompletarEConferir(int classe, int nivel, int semente)
    {
        using var a = new AssistenteTeste(semente: semente * 104729 + classe * 31 + nivel);
        var nome = a.Db.classes[classe].nome;
        var onde = nome + " " + nivel + " semente " + semente;
        // Every other seed with the house rule on: the random completion still takes only what the rules allow.
        var regraDaCasa = semente % 2 == 0;
        if (regraDaCasa)
        {
            a.Cc.botaoRegraDaCasa.Pressionar();
        }
        a.Nivel(nivel);
        a.Classe(1, nome);
        a.Cc.CompletarAoAcaso();
        var falhas = new List<string>();
        if (a.Cc.PoderesSemPreRequisito.Any())
        {
            falhas.Add("tomou sem pré-requisito: " + string.Join(", ", a.Cc.PoderesSemPreRequisito.Select(p => p.nome)));
        }
        if (a.Cc.NaoCompletadasAoAcaso.Count > 0)
        {
            falhas.Add("não completou: " + string.Join(", ", a.Cc.NaoCompletadasAoAcaso));
        }
        EscolhasAleatoriasNoCatalogoTests.ConferirEscolhas(a, falhas);
        Assert.True(falhas.Count == 0, onde + ":\n" + string.Join("\n", falhas));
        Assert.True(a.Cc.OpcoesCompletas(), onde);
        Assert.Equal(nivel, a.Heroi.Nivel());
        // A level without its class follows the level before: one class all the way.
        Assert.All(a.Heroi.niveisClasse.Take(nivel), c => Assert.Equal(classe, c));

        a.Cc.botaoFinalizar.Pressionar();
        a.Cc.inputFieldNome.Texto = "Ao acaso";
        a.Cc.botaoConfirmarNome.Pressionar();
        var ficha = a.Hm.heroiSelecionado;
        Assert.True(ficha is not null, onde + ": não finalizou");
        Assert.Equal(regraDaCasa, ficha.permitirIgnorarPreRequisitos);
        Assert.Empty(ficha.preRequisitosIgnorados);
        var lida = a.Hm.LerFicha(ficha.id);
        Assert.True(JsonCodec.Serializar(ficha) == JsonCodec.Serializar(lida.Heroi!), onde + ": a ficha lida difere da gravada");
    }

    [Fact]
    public void What_the_player_chose_stays_and_every_pick_can_still_be_changed()
    {
        using var a = new AssistenteTeste(semente: 11);
        a.Atributos(("INT", 3), ("DES", 2));
        a.Raca(a.Db.racas[^1].nome);
        a.Nivel(5);
        var cls = a.Db.classes;
        a.Classe(1, cls[0].nome);
        a.Classe(3, cls[1].nome);
        a.Cc.CompletarAoAcaso();

        Assert.True(a.Cc.OpcoesCompletas());
        Assert.Equal(3, a.Heroi.baseINT);
        Assert.Equal(2, a.Heroi.baseDES);
        Assert.Same(a.Db.racas[^1], a.Heroi.raca);
        // Levels 2 and 4, 5 follow the class of the level before them.
        Assert.Equal([0, 0, 1, 1, 1], a.Heroi.niveisClasse.Take(5));

        // The deity drawn is given back and another taken, as the player would.
        var deus = a.Heroi.divindade.nome;
        var outro = a.Cc.divindadesLiberadas.First(d => d.nome != deus).nome;
        a.Divindade(outro);
        Assert.Equal(outro, a.Heroi.divindade.nome);
    }

    [Fact]
    public void Same_class_up_to_the_level_sets_every_level_at_once_and_keeps_a_level_that_already_had_it()
    {
        using var a = new AssistenteTeste();
        a.Nivel(4);
        var cls = a.Db.classes;
        a.Classe(2, cls[2].nome);
        Assert.Equal("Mesma classe até o nível 4", a.Cc.TextoMesmaClasse);
        Assert.True(a.Cc.OfereceMesmaClasse);
        var botao2 = a.Cc.botaoClasse[1].opcaoSelecionada;

        a.Cc.ExibirOpcoesMesmaClasse();
        var linha = a.Cc.painelEscolha.Linhas.First(l => l.opcao!.nome == cls[2].nome);
        linha.button.Pressionar();

        Assert.False(a.Cc.painelEscolha.Visivel);
        Assert.Equal([2, 2, 2, 2], a.Heroi.niveisClasse.Take(4));
        Assert.Single(a.Heroi.classes);
        Assert.Equal(4, a.Heroi.classes[0].nivel);
        Assert.Same(botao2, a.Cc.botaoClasse[1].opcaoSelecionada);
        Assert.All(a.Heroi.niveisClasse.Skip(4), c => Assert.Equal(-1, c));
    }

    [Fact]
    public void A_completed_wizard_says_there_is_nothing_left_and_changes_nothing()
    {
        using var a = new AssistenteTeste(semente: 3);
        a.Cc.CompletarAoAcaso();
        var antes = JsonCodec.Serializar(a.Heroi);
        a.Cc.CompletarAoAcaso();
        Assert.Equal(antes, JsonCodec.Serializar(a.Heroi));
        Assert.Equal(Assistente.MensagemNadaACompletar, a.Hm.Mensagem.textMessage.Texto);
    }
}
