/*
 * Plays one long session through the app with key presses and typed characters only, from an empty
 * folder to a deleted character. The small helpers send a key, a Ctrl combination or text and then
 * run frames, so the app has reacted before the next step. The TabAte helpers move the focus mark
 * to a wanted control, one for the main screen and one for the wizards, which keep their own
 * focus. The single test chains creation, play, dice, PDF, level up and deletion, and each stage
 * needs the state left by the one before.
 */
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Desktop.Platform;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

/// <summary>A whole evening at the table with the keyboard alone: not one mouse event from start to end.</summary>
[Collection(ColecaoJanela.Nome)]
public sealed class JornadaTecladoJanelaTests
{
    /// <summary>
    /// Seconds in one frame at 60 per second, about 0.0167. The divisor is written 60.0 because 1 /
    /// 60 in whole numbers would be 0 and the clock would not move.
    /// </summary>
    private const double Quadro = 1 / 60.0;

    /// <summary>
    /// Takes the place of the PDF viewer: it notes the path and reports success without starting
    /// another program.
    /// </summary>
    private sealed class VisualizadorGravado : IVisualizadorArquivos
    {
        public List<string> Abertos { get; } = [];

        public bool Abrir(string caminho)
        {
            Abertos.Add(caminho);
            return true;
        }
    }

    /// <summary>
    /// Runs a frame after each press, so that repeated keys are handled one by one, and one more at
    /// the end. With vezes 0 no key is sent and only that last frame runs.
    /// </summary>
    private static void Tecla(AppEmTeste t, Keys k, int vezes = 1)
    {
        for (var i = 0; i < vezes; i++)
        {
            t.App.Tecla(k);
            t.Quadros(1);
        }
        t.Quadros(1);
    }

    /// <summary>
    /// The app learns that Ctrl is held from EstadoTeclado, not from the key event, so the state is
    /// replaced for the length of the press. The finally block restores the real keyboard even if
    /// the press throws; otherwise Ctrl would seem held for all later keys.
    /// </summary>
    private static void ComCtrl(AppEmTeste t, Keys k)
    {
        t.App.EstadoTeclado = () => new KeyboardState(Keys.LeftControl, k);
        try
        {
            Tecla(t, k);
        }
        finally
        {
            t.App.EstadoTeclado = Keyboard.GetState;
        }
    }

    /// <summary>
    /// Text goes in as characters, not keys, which is how letters such as "ê" can be typed.
    /// </summary>
    private static void Digitar(AppEmTeste t, string texto)
    {
        foreach (var c in texto)
        {
            t.App.Caractere(c);
        }
        t.Quadros(1);
    }

    // Tab through the screen until the control wanted has the focus mark.
    private static Widget TabAte(AppEmTeste t, Func<Widget, bool> procurado, string oQue)
    {
        // The mark is tested before Tab is pressed, so a control that already has it is returned
        // at once. The limit ends the search with an exception that names what was wanted.
        for (var i = 0; i < 300; i++)
        {
            if (t.App.Tela!.FocoTela.Marcado is { } m && procurado(m))
            {
                return m;
            }
            Tecla(t, Keys.Tab);
        }
        throw new InvalidOperationException("Tab did not reach " + oQue);
    }

    private static Widget TabAte(AppEmTeste t, string id) => TabAte(t, w => w.Id == id, id);

    /// <summary>
    /// The wizard screens report their focus in Focado, not in FocoTela. If 200 presses are not
    /// enough, the final check fails and shows the id that was reached.
    /// </summary>
    private static void TabNoAssistenteAte(AppEmTeste t, Screens.Creation.TelaCriacao tela, string id)
    {
        for (var i = 0; i < 200 && tela.Focado?.Id != id; i++)
        {
            Tecla(t, Keys.Tab);
        }
        Assert.Equal(id, tela.Focado?.Id);
    }

    [FactJanela]
    public void From_an_empty_folder_a_character_is_made_played_printed_raised_and_deleted_with_the_keyboard_alone()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var saida = Path.Combine(t.Pasta, "impressos");
        Directory.CreateDirectory(saida);
        Directory.CreateDirectory(Pastas.Em(t.Pasta).Configuracao);
        // Written before the app starts, this makes the save dialog offer the folder "impressos",
        // so that Enter alone is enough to save the PDF there.
        File.WriteAllText(Path.Combine(Pastas.Em(t.Pasta).Configuracao, SeletorArquivos.ArquivoUltimaPasta), saida);
        t.Iniciar();
        t.Avancar(Loading.Espera);
        var tela = t.App.Tela!;
        var hm = tela.Hm;
        var visualizador = new VisualizadorGravado();
        hm.VisualizadorPdf = visualizador;

        // Ctrl+N: a ready-made character of the wizard, one that carries an attack, with a name of the player's own.
        ComCtrl(t, Keys.N);
        Assert.True(hm.paginaNovoPersonagem.Visivel);
        TabNoAssistenteAte(t, tela.Criacao, "criacaoProntos");
        Tecla(t, Keys.Enter);
        var prontos = tela.Criacao.Prontos;
        var indice = prontos.Cartoes.ToList().FindIndex(c => c.pronto.heroi.ataquesPersonalizados.Count > 0);
        Assert.True(indice >= 0, "no ready-made character with an attack");
        // The index of the card is also the number of steps to the right from the first one: a
        // match at index 2 takes two presses, and at 0 none.
        Tecla(t, Keys.Right, indice);
        Tecla(t, Keys.Enter);
        Digitar(t, "Iolê do Teclado");
        Tecla(t, Keys.Enter);
        var id = hm.heroiSelecionado!.id;
        Assert.Equal("Iolê do Teclado", t.LerFicha(id).nome);
        t.Capturar("jornada-01-ficha-nova");

        // Back to the roster and open it from its card.
        TabAte(t, "botaoMenu");
        Tecla(t, Keys.Enter);
        TabAte(t, "aba:Personagens");
        Tecla(t, Keys.Enter);
        Assert.True(hm.paginaPersonagens.Visivel);
        TabAte(t, "miniatura:" + id);
        t.Capturar("jornada-02-cartao-marcado");
        Tecla(t, Keys.Enter);
        Assert.Equal(1, hm.PaginaAtual);

        // A blow taken: - on the PV tile.
        var pv = t.LerFicha(id).pvAtual;
        TabAte(t, "numero:PV");
        Tecla(t, Keys.OemMinus);
        Assert.Equal(pv - 1, t.LerFicha(id).pvAtual);
        t.Capturar("jornada-03-pv-menos-um");

        // The attack: its line on the combat page, Enter for its details, Enter rolls it.
        var ataque = hm.heroiSelecionado!.ataquesPersonalizados[0].nome;
        // The row is found through the label inside the button, whose text must be exactly the
        // name of the attack.
        TabAte(t, w => w is Button && w.GetChildren(true, c => c is Label l && l.Text == ataque).Any(), ataque);
        Tecla(t, Keys.Enter);
        Assert.NotNull(tela.JanelaDetalhe);
        Tecla(t, Keys.Enter);
        var dm = tela.Dados;
        Assert.True(hm.paginaDados.Visivel);
        // The dice move with the test's clock, so it is advanced frame by frame, for at most 20
        // simulated seconds or about 1200 frames. The loop ends as soon as they stop.
        for (var s = 0.0; s < 20 && dm.rolling; s += Quadro)
        {
            t.App.Relogio.Avancar(Quadro);
            t.Quadros(1);
        }
        Assert.False(dm.rolling, "the dice did not stop");
        t.Quadros(2);

        // Its result copied.
        TabAte(t, "copiarResultado");
        Tecla(t, Keys.Enter);
        // The clipboard can be read only where xclip is present. The copy itself is made on every
        // machine; only the comparison is left out.
        if (AreaTransferenciaJanelaTests.TemXclip())
        {
            Assert.StartsWith("Ataque com " + ataque + ": ", AreaTransferenciaJanelaTests.LerClipboard(), StringComparison.Ordinal);
        }
        t.Capturar("jornada-04-resultado-copiado");

        // The same roll from the log, newest at its top.
        TabAte(t, "listaRolagens");
        Tecla(t, Keys.Enter);
        if (AreaTransferenciaJanelaTests.TemXclip())
        {
            Assert.Equal(RegistroRolagens.TextoParaCopiar(hm.Rolagens.MaisRecente!), AreaTransferenciaJanelaTests.LerClipboard());
        }

        // Ctrl+P: the sheet saved as PDF where the dialog offers, with Enter.
        ComCtrl(t, Keys.P);
        Assert.NotNull(t.App.Seletor!.DialogoAberto);
        Tecla(t, Keys.Enter);
        t.Avancar(0.02);
        t.Avancar(0.02);
        // Single fails if no PDF was written and also if there is more than one. The next check
        // reads the signature with which a PDF file starts.
        var pdf = Assert.Single(Directory.GetFiles(saida, "*.pdf"));
        Assert.StartsWith("%PDF", File.ReadAllText(pdf)[..4], StringComparison.Ordinal);

        // A level up: the button under the name, then the wizard's own keys.
        var nivel = t.LerFicha(id).Nivel();
        TabAte(t, "botaoSubirNivel");
        Tecla(t, Keys.Enter);
        Assert.True(tela.Subida.Ativa);
        TabNoAssistenteAte(t, tela.Subida, "criacaoAcaso");
        Tecla(t, Keys.Enter);
        Assert.Equal("criacaoFinalizar", tela.Subida.Focado?.Id);
        Tecla(t, Keys.Enter);
        // The wizard may need further confirmations after the finish button, so up to three more
        // are given, but only while it is still active. An Enter sent after it closed would go to
        // the sheet.
        for (var i = 0; i < 3 && tela.Subida.Ativa; i++)
        {
            Tecla(t, Keys.Enter);
        }
        Assert.False(tela.Subida.Ativa);
        Assert.Equal(nivel + 1, t.LerFicha(id).Nivel());
        t.Capturar("jornada-05-nivel-novo");

        // Deleted from its card: Delete asks, Enter confirms.
        TabAte(t, "botaoMenu");
        Tecla(t, Keys.Enter);
        TabAte(t, "aba:Personagens");
        Tecla(t, Keys.Enter);
        TabAte(t, "miniatura:" + id);
        Tecla(t, Keys.Delete);
        Assert.True(hm.paginaConfirmarExclusao.Visivel);
        t.Capturar("jornada-06-apagar");
        Tecla(t, Keys.Enter);
        Assert.False(hm.paginaConfirmarExclusao.Visivel);
        Assert.False(File.Exists(Path.Combine(t.Pasta, "ficha-" + id + ".txt")));
        // Deletion has two halves, the character's file and its id in the index, and both must be
        // gone.
        Assert.DoesNotContain(id, hm.save.idsFichas);
    }
}
