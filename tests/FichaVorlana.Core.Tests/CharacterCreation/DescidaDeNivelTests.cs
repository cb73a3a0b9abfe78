/*
 * Levels a character up through the wizard and takes it down again, comparing the sheet's file on
 * disk before and after. Each HeroManager opened on the same temporary folder acts as a new run of
 * the program, so the level down can rely only on what was written there. NivelDaDescida gives the
 * level the sheet would return to, or 0 when there is none, and the header button follows it after
 * a refresh. The tests also cover damage taken since the level-up, undoing the level down, and a
 * kept file that can't be read.
 */
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>"Descer de nível" undoes the last level-up from the file kept at its start, also after a restart.</summary>
public sealed class DescidaDeNivelTests
{
    private static HeroManager Abrir(PastaTemporaria pasta, int id)
    {
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        hm.CarregarFicha(id);
        Assert.NotNull(hm.heroiSelecionado);
        return hm;
    }

    // A level-up of the open character by the wizard, its choices at random, finished.
    private static void Subir(HeroManager hm, int niveis, int semente)
    {
        // The seed fixes the random choices, so a failing case can be run again with the same
        // character.
        var cc = new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(semente));
        var antes = hm.heroiSelecionado!.Nivel();
        cc.UparPersonagem();
        if (niveis > 1)
        {
            // UparPersonagem alone raises one level, so the level is picked only for a longer
            // climb. From level 1 by 3 levels the index is 1 + 3 - 1 = 3, the fourth option, and
            // the sheet must end at level 4.
            cc.botaoNivel.button.Pressionar();
            cc.painelEscolha.EscolherSemConfirmacao(cc.painelEscolha.opcoes[antes + niveis - 1]);
        }
        cc.CompletarAoAcaso();
        Assert.True(cc.OpcoesCompletas());
        cc.botaoFinalizar.Pressionar();
        Assert.Equal(antes + niveis, hm.heroiSelecionado!.Nivel());
    }

    /// <summary>
    /// The level down must give back the same bytes, except that hit points changed since the
    /// level-up are kept: with the wound, the expected sheet is the old one with pvAtual at -3.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    public void A_level_down_after_a_restart_gives_back_the_file_as_it_was_before_the_level_up(int niveis, bool ferido)
    {
        using var pasta = new PastaTemporaria();
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        Assert.True(hm.Ficha.AbrirNova(PersonagensProntos.NovaFicha(PersonagensProntos.Todos[8], "Subida")));
        var id = hm.heroiSelecionado!.id;
        var caminho = Path.Combine(pasta.Caminho, "ficha-" + id + ".txt");
        var antes = File.ReadAllBytes(caminho);
        Assert.Equal(0, hm.Ficha.NivelDaDescida());

        Subir(Abrir(pasta, id), niveis, semente: 4);
        if (ferido)
        {
            // The wound is made and saved by a separate manager, so the level down below finds it
            // only in the file.
            var depois = Abrir(pasta, id);
            Assert.True(depois.Ficha.Alterar("-100 PV", h => h.pvAtual = -3));
        }
        Assert.NotEqual(antes, File.ReadAllBytes(caminho));

        // Another run of the program: the undo of the level-up is long gone, the kept file is not.
        var outra = Abrir(pasta, id);
        Assert.Equal(1, outra.Ficha.NivelDaDescida());
        outra.AtualizarTopBar();
        Assert.True(outra.FichaCabecalho.botaoDescerNivel.Visivel);
        Assert.True(outra.Ficha.DescerDeNivel());

        if (ferido)
        {
            // The expected text is built from the bytes read before the level-up, so this also
            // shows that nothing else gained in the level-up remains.
            var esperado = JsonCodec.Desserializar<Heroi>(antes)!;
            esperado.pvAtual = -3;
            Assert.Equal(JsonCodec.Serializar(esperado), File.ReadAllText(caminho));
        }
        else
        {
            Assert.Equal(antes, File.ReadAllBytes(caminho));
        }
        Assert.Equal(1, outra.heroiSelecionado!.Nivel());
        Assert.Equal(0, outra.Ficha.NivelDaDescida());
        outra.AtualizarTopBar();
        Assert.False(outra.FichaCabecalho.botaoDescerNivel.Visivel);
        // The level down is itself one step the player can undo.
        Assert.True(outra.Ficha.Desfazer());
        // Undoing the level down restores the higher level, for instance 4 after a climb of 3 from
        // level 1.
        Assert.Equal(1 + niveis, outra.heroiSelecionado!.Nivel());
    }

    [Fact]
    public void Two_level_ups_come_down_one_at_a_time_and_a_damaged_kept_file_changes_nothing()
    {
        using var pasta = new PastaTemporaria();
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        Assert.True(hm.Ficha.AbrirNova(PersonagensProntos.NovaFicha(PersonagensProntos.Todos[6], "Duas")));
        var id = hm.heroiSelecionado!.id;
        var caminho = Path.Combine(pasta.Caminho, "ficha-" + id + ".txt");
        var nivel1 = File.ReadAllBytes(caminho);
        Subir(hm, 1, semente: 1);
        var nivel2 = File.ReadAllBytes(caminho);
        // The sheet goes from level 1 to 2 and then from 2 to 4, so the levels to come down to are
        // 2 and then 1; level 3 was never a starting point.
        Subir(hm, 2, semente: 2);

        var outra = Abrir(pasta, id);
        Assert.Equal(2, outra.Ficha.NivelDaDescida());
        Assert.True(outra.Ficha.DescerDeNivel());
        Assert.Equal(nivel2, File.ReadAllBytes(caminho));
        Assert.Equal(1, outra.Ficha.NivelDaDescida());

        // The JSON breaks off after a key, so the state kept for level 1 can't be parsed. The
        // level down must return false, leave the level 2 file byte for byte and tell the player
        // why.
        File.WriteAllText(EstadosSubida.Caminho(pasta.Caminho, id, 1), "{\"nome\":");
        Assert.False(outra.Ficha.DescerDeNivel());
        Assert.Equal(nivel2, File.ReadAllBytes(caminho));
        Assert.Equal(FichaAberta.MensagemEstadoSubidaDanificado, outra.Mensagem.textMessage.Texto);
        Assert.NotEqual(nivel1, File.ReadAllBytes(caminho));
    }
}
