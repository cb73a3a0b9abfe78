using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// The proof that the shipped catalogue and the wizard fit together: a character of every class is made through
/// the wizard's screen alone at levels 1, 5 and 20 (at 20 with a second class), finished, stored, read back and shown.
/// One class per level in three classes, so the three levels run side by side.
/// </summary>
public abstract class PersonagensCompletosBase
{
    public static TheoryData<string> Classes()
    {
        var dados = new TheoryData<string>();
        foreach (var c in Catalogo.Carregar().classes)
        {
            dados.Add(c.nome);
        }
        return dados;
    }

    /// <summary>The second class of a multiclass character: the class after this one in the catalogue.</summary>
    protected static string Outra(string classe)
    {
        var classes = Catalogo.Carregar().classes;
        var i = classes.FindIndex(c => c.nome == classe);
        return classes[(i + 1) % classes.Count].nome;
    }

    protected static void Criar(string classe, int nivel, string? segunda, int semente)
    {
        using var a = new AssistenteTeste(semente: semente);
        var jogador = new JogadorAutomatico(a, semente);
        jogador.EscolherBasico(nivel, n => segunda is not null && n > nivel - 4 ? segunda : classe);
        jogador.ResolverTudo();

        Assert.True(a.Cc.OpcoesCompletas(), "incompleto: " + string.Join(", ", jogador.Pendentes().Select(b => b.txtOpcao.Texto)));
        jogador.Finalizar("Teste " + classe + " " + nivel);

        var ficha = a.Hm.heroiSelecionado;
        Assert.NotNull(ficha);
        Assert.False(a.Cc.canvasCharacterCreation.Visivel);
        Assert.Equal(nivel, ficha.Nivel());
        Assert.Equal(classe, ficha.classes[0].nome);
        Assert.Equal(segunda is null ? 1 : 2, ficha.classes.Count);
        Assert.All(ficha.niveisClasse.Take(nivel), c => Assert.True(c >= 0));

        // Stored under its id, and what is read back is the character on the sheet.
        var lida = a.Hm.LerFicha(ficha.id);
        Assert.Equal(EstadoLeitura.Lida, lida.Estado);
        Assert.Equal(JsonCodec.Serializar(ficha), JsonCodec.Serializar(lida.Heroi!));
        Assert.Contains(ficha.id, a.Hm.save.idsFichas);

        // Every number of the sheet computes, from what was read back.
        var h = lida.Heroi!;
        Assert.True(h.CalcularPV() > 0, "PV " + h.CalcularPV());
        Assert.Equal(h.CalcularPV(), h.pvAtual);
        Assert.Equal(h.CalcularPM(), h.pmAtual);
        _ = h.CalcularDefesa();
        _ = h.Deslocamento();
        _ = h.PesoTotal();
        _ = h.PesoMaximo();
        _ = h.LimitePM();
        foreach (var p in h.pericias)
        {
            _ = h.CalcularBonusPericia(p);
        }
        foreach (var m in h.magias)
        {
            _ = h.CalcularCustoPM(m);
        }
        foreach (var t in Enum.GetValues<TipoDano>())
        {
            _ = h.CalcularResistencia(t);
        }
        Assert.Equal(h.Ataques().Count, h.ataquesPersonalizados.Count);
        // The starting money of the level at least (level 1 draws 4 to 24).
        Assert.True(h.tibar >= (nivel == 1 ? 4 : nivel == 5 ? 2000 : 260000), "T$ " + h.tibar);
        a.Hm.AtualizarTudo();
    }
}

public sealed class PersonagensNivel1Tests : PersonagensCompletosBase
{
    [Theory]
    [MemberData(nameof(Classes))]
    public void A_level_1_character_of_every_class_is_finished_through_the_wizard(string classe) => Criar(classe, 1, null, 11);
}

public sealed class PersonagensNivel5Tests : PersonagensCompletosBase
{
    [Theory]
    [MemberData(nameof(Classes))]
    public void A_level_5_character_of_every_class_is_finished_through_the_wizard(string classe) => Criar(classe, 5, null, 23);
}

public sealed class PersonagensNivel20Tests : PersonagensCompletosBase
{
    [Theory]
    [MemberData(nameof(Classes))]
    public void A_level_20_character_of_every_class_with_a_second_class_is_finished_through_the_wizard(string classe)
        => Criar(classe, 20, Outra(classe), 37);
}
