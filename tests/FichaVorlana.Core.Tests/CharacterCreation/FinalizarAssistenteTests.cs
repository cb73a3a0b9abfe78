/*
 * Takes a completed wizard through its finish button and name screen and checks what reaches the
 * disk. Pronto prepares such a wizard with an automatic player, and Nomear presses the buttons and
 * gives the name. One test follows a successful write beside an older character; the other makes
 * the write fail, checks that the working character is unchanged, and tries again.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>Finishing a new character: stored under a fresh id, opened on its sheet, and nothing lost when the write fails.</summary>
public sealed class FinalizarAssistenteTests
{
    /// <summary>
    /// The one seed feeds both the wizard and the player, so a run can be repeated. Level 2 matters
    /// too: its starting money is a fixed 300, which the tests rely on.
    /// </summary>
    private static AssistenteTeste Pronto(int semente = 3)
    {
        var t = new AssistenteTeste(CatalogoPequeno.Criar(), semente);
        var jogador = new JogadorAutomatico(t, semente);
        jogador.EscolherBasico(2, _ => "Guerreiro", raca: "Humano");
        jogador.ResolverTudo();
        Assert.True(t.Cc.OpcoesCompletas());
        return t;
    }

    private static void Nomear(AssistenteTeste t, string nome)
    {
        t.Cc.botaoFinalizar.Pressionar();
        t.Cc.inputFieldNome.Texto = nome;
        t.Cc.botaoConfirmarNome.Pressionar();
    }

    [Fact]
    public void A_finished_character_is_stored_under_a_fresh_id_beside_the_stored_ones_and_opens_on_its_sheet()
    {
        using var t = Pronto();
        // A character already stored keeps its file.
        var antigo = new Heroi { nome = "Antigo" };
        antigo.classes.Add(new Classe { nome = "Ladino" });
        Assert.True(t.Hm.SalvarNovaFicha(antigo));
        var bytesAntigo = File.ReadAllBytes(t.Hm.CaminhoFicha(antigo.id));

        Nomear(t, "Brisa");

        var ficha = t.Hm.heroiSelecionado!;
        Assert.Equal("Brisa", ficha.nome);
        Assert.NotEqual(antigo.id, ficha.id);
        Assert.Equal([antigo.id, ficha.id], t.Hm.save.idsFichas);
        Assert.Equal(bytesAntigo, File.ReadAllBytes(t.Hm.CaminhoFicha(antigo.id)));
        // Compares the character on the sheet with the one read back from its file, as text,
        // because they are separate objects.
        Assert.Equal(JsonCodec.Serializar(ficha), JsonCodec.Serializar(t.Hm.LerFicha(ficha.id).Heroi!));
        Assert.False(t.Cc.canvasCharacterCreation.Visivel);
        Assert.False(t.Cc.telaEscolhaNome.Visivel);
        // The sheet's character shares nothing with the wizard's working catalogue.
        Assert.NotSame(t.Cc.novoHeroi, ficha);
        Assert.DoesNotContain(ficha.pericias, p => t.Db.pericias.Contains(p));
        Assert.Equal(ficha.CalcularPV(), ficha.pvAtual);
        Assert.Equal(300, ficha.tibar);
    }

    [Fact]
    public void A_write_that_fails_keeps_the_wizard_open_and_a_second_try_adds_nothing_twice()
    {
        using var t = Pronto();
        t.Hm.CriarSaveSeAusente();
        // A folder where the new character file should go makes the write fail.
        Directory.CreateDirectory(t.Hm.CaminhoFicha(0));
        var mensagens = new List<string>();
        t.Hm.FalhaAoGravar += mensagens.Add;

        Nomear(t, "Brisa");

        Assert.Single(mensagens);
        Assert.Null(t.Hm.heroiSelecionado);
        Assert.True(t.Cc.canvasCharacterCreation.Visivel);
        // The money and the attacks of finishing must not stay on the working character, or the
        // next try would add them again.
        Assert.Equal(0, t.Heroi.tibar);
        Assert.Empty(t.Heroi.ataquesPersonalizados);

        Directory.Delete(t.Hm.CaminhoFicha(0));
        Nomear(t, "Brisa");

        var ficha = t.Hm.heroiSelecionado!;
        Assert.Equal(EstadoLeitura.Lida, t.Hm.LerFicha(ficha.id).Estado);
        // 300 and not 600: the failed try left nothing behind.
        Assert.Equal(300, ficha.tibar);
    }
}
