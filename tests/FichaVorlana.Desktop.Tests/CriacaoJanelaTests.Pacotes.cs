/*
 * Drives one window test through a pack's whole life: it is read from disk, lends its race and
 * class to a level-2 character, is switched off, and that character is loaded again from its saved
 * sheet. PacoteExemplo finds the pack's folder, and EsperarPacotes waits for loading to end; the
 * test calls it after opening the app, after adding the pack and after switching it off, before
 * going on. The PV worked out while the pack is on is the yardstick for the sheet opened without
 * it.
 */
using FichaVorlana.Desktop.Screens;
using Microsoft.Xna.Framework.Input;

namespace FichaVorlana.Desktop.Tests;

// The example pack, as a table would use it: added on the content page, its race and class taken in the wizard, then
// turned off, and the character made with it opened again.
public sealed partial class CriacaoJanelaTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries towards the drive's root, so the depth of the
    /// build output does not matter. A folder counts only if it holds pacote.json; past the root
    /// Parent is null, the loop ends and the search throws.
    /// </summary>
    private static string PacoteExemplo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "exemplos", "pacotes", "exemplo");
            if (File.Exists(Path.Combine(p, "pacote.json")))
            {
                return p;
            }
        }
        throw new DirectoryNotFoundException("exemplos/pacotes/exemplo");
    }

    private static void EsperarPacotes(AppEmTeste t)
    {
        // Wait gives false after 30 seconds, which fails the test with this message; a load that
        // faulted throws here instead. The frames run only once the task has ended.
        Assert.True(t.App.Conteudo.Tarefa.Wait(TimeSpan.FromSeconds(30)), "os pacotes não carregaram");
        t.Quadros(3);
    }

    [FactJanela]
    public void A_pack_added_on_the_content_page_is_offered_by_the_wizard_and_its_character_opens_with_the_pack_off()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();
        var tela = t.App.Tela!;
        var hm = tela.Hm;
        EsperarPacotes(t);
        t.ClicarComMouse("aba:Conteúdo");
        Assert.True(hm.paginaConteudo.Visivel);
        Assert.Contains("Conteúdo do jogo", t.TextosVisiveis());

        // What the file dialog hands back when the player picks the pack's pacote.json.
        tela.AdicionarPacote(Path.Combine(PacoteExemplo(), "pacote.json"));
        EsperarPacotes(t);
        var textos = t.TextosVisiveis();
        Assert.Contains("Costa das Conchas 1.0", textos);
        Assert.Contains("Acrescenta 1 raça, 1 classe, 1 origem, 1 divindade, 8 poderes, 5 magias, 1 arma, 1 armadura, 3 itens.", textos);
        t.Capturar("pacotes-10-conteudo");

        hm.botaoNovoPersonagem.Pressionar();
        t.Quadros();
        var cc = Cc(t);
        ClicarBotao(t, cc.botaoRaca);
        // The pack's race is listed among the shipped ones, and its details name the pack.
        ClicarWidget(t, tela.Escolha.Linhas.First(l => l.modelo.opcao!.nome == "Conchário").ajuda);
        Assert.True(cc.painelEscolha.painelConfirmacao.Visivel);
        Assert.Contains(t.TextosVisiveis(), x => x.Contains("Pacote: Costa das Conchas", StringComparison.Ordinal));
        t.Capturar("pacotes-11-raca-do-pacote");
        // Enter takes the option whose details are on show ("Escolher").
        Tecla(t, Keys.Enter);
        Assert.Equal("Conchário", cc.botaoRaca.txtOpcaoEscolhida.Texto);
        // The level goes first: level 2 calls for a class at index 0 and another at index 1.
        EscolherSemJanela(cc, cc.botaoNivel, "Nível 2");
        EscolherSemJanela(cc, cc.botaoClasse[0], "Guardião das Marés");
        EscolherSemJanela(cc, cc.botaoClasse[1], "Guardião das Marés");
        TabAteId(t, "criacaoAcaso");
        Tecla(t, Keys.Enter);
        Assert.True(cc.OpcoesCompletas());
        t.Capturar("pacotes-12-assistente");
        TabAteId(t, "criacaoFinalizar");
        Tecla(t, Keys.Enter);
        Digitar(t, "Vigia da Enseada");
        Tecla(t, Keys.Enter);
        var feito = hm.heroiSelecionado!;
        Assert.Equal(("Vigia da Enseada", "Conchário"), (feito.nome, feito.raca.nome));
        // Kept while the pack is on, to compare with the reloaded hero below.
        var pv = feito.CalcularPV();
        // Single also fails if the sheet on disk lists no pack or more than one.
        Assert.Equal("exemplo", Assert.Single(t.LerFicha(feito.id).pacotes).id);

        hm.AlternarPaginas(10);
        t.Quadros();
        t.ClicarComMouse("aba:Conteúdo");
        t.ClicarComMouse("ligar-exemplo");
        EsperarPacotes(t);
        Assert.Contains("Desligado: o assistente não oferece o que ele traz.", t.TextosVisiveis());
        t.Capturar("pacotes-13-desligado");

        hm.AlternarPaginas(7);
        t.Quadros();
        hm.CarregarFicha(feito.id);
        t.Quadros(3);
        var aberto = hm.heroiSelecionado!;
        Assert.Equal(("Conchário", "Guardião das Marés", pv), (aberto.raca.nome, aberto.classes[0].nome, aberto.CalcularPV()));
        Assert.Contains(t.TextosVisiveis(), x => x.Contains("Conchário", StringComparison.Ordinal));
        t.Capturar("pacotes-14-ficha-sem-pacote");

        // A level-up needs the pack back.
        hm.botaoSubirNivel.Pressionar();
        t.Quadros();
        // The refusal names the pack to switch on, and the dialog's text carries the content
        // page's title as well.
        Assert.Equal("Esta ficha usa o pacote \"Costa das Conchas\", que está desligado.", hm.Mensagem.textMessage.Texto);
        Assert.Contains(TelaPrincipal.TituloConteudo, hm.conteudo.Texto.Texto);
    }
}
