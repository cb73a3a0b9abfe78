/*
 * Drives the real window through rolls, undo, earlier versions and deletion, and checks both what
 * is on screen and what is saved. Each test has its own AppEmTeste, whose folder must hold the
 * characters and any logs before Iniciar runs; AbrirAria does this for the tests that need just
 * Aria, and the deletion test does it by hand. Clicks and keys then go through the window, while
 * LerFicha and LogRolagens look at what the folder holds. The dice run on the application's own
 * clock, so AteParar has to move it before a result can be read.
 */
using System.Globalization;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

/// <summary>The roll log, undo and earlier versions in the real window.</summary>
[Collection(ColecaoJanela.Nome)]
public sealed class MemoriaJanelaTests
{
    /// <summary>
    /// One frame in seconds, the step by which AteParar moves the clock.
    /// </summary>
    private const double Quadro = 1 / 60.0;

    /// <summary>The application on a folder holding Aria (and what <paramref name="preparar"/> adds), her sheet open.</summary>
    private static AppEmTeste AbrirAria(Action<string>? preparar = null)
    {
        AppEmTeste.TemTela();
        var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria());
        // Runs after the sheet is saved and before the application starts, so whatever it writes
        // is already in the folder when the window loads.
        preparar?.Invoke(t.Pasta);
        t.Iniciar();
        AbrirFicha(t);
        return t;
    }

    /// <summary>
    /// Starts from the loading screen, whose wait is skipped on the clock, and opens the first
    /// card. It serves a first start and a restart alike.
    /// </summary>
    private static void AbrirFicha(AppEmTeste t)
    {
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");
    }

    /// <summary>
    /// Steps the clock and draws frame by frame until no die is moving and no roll is queued. Both
    /// are checked because a queued roll may still be waiting when the current one ends. The limit
    /// is 20 simulated seconds, about 1200 frames, so dice that never settle fail the test instead
    /// of hanging it.
    /// </summary>
    private static void AteParar(AppEmTeste t, DiceManager dm)
    {
        for (var s = 0.0; s < 20 && (dm.rolling || dm.rollQueue.Count > 0); s += Quadro)
        {
            t.App.Relogio.Avancar(Quadro);
            t.Quadros(1);
        }
        Assert.False(dm.rolling, "os dados não pararam");
        // Two more frames, so the page has been drawn with the finished roll before its texts are
        // read.
        t.Quadros(2);
    }

    /// <summary>
    /// Presses one key while the others are held: the window reads its keyboard state from the
    /// replaced function. The real reader is put back even if the key's handler throws, or the held
    /// keys would leak into later presses.
    /// </summary>
    private static void Teclas(AppEmTeste t, Keys tecla, params Keys[] seguras)
    {
        t.App.EstadoTeclado = () => new KeyboardState(seguras);
        try
        {
            t.App.Tecla(tecla);
        }
        finally
        {
            t.App.EstadoTeclado = Keyboard.GetState;
        }
        t.Quadros();
    }

    [FactJanela]
    public void A_roll_shows_in_the_characters_log_with_its_time_and_is_still_there_after_a_restart()
    {
        using var t = AbrirAria();
        t.Clicar("aba:Dados");
        Assert.Contains("Nenhuma rolagem ainda.", t.TextosVisiveis());

        var dm = t.App.Tela!.Dados;
        t.Clicar("dado:d20");
        AteParar(t, dm);
        // The roll is random, so the expected lines are built from the face that came up: a 12
        // must show as "12 + 0 = 12" and "d20: 12".
        var face = dm.Value("d20");
        var textos = t.TextosVisiveis();
        Assert.Contains(textos, x => x.EndsWith(" · Rolagem livre", StringComparison.Ordinal) && x.StartsWith(DateTime.Now.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.Contains(face + " + 0 = " + face, textos);
        Assert.Contains("d20: " + face, textos);
        // A rolled 20 or 1 changes the counts at the end of the summary, so for those two faces
        // the text is checked only up to the colon.
        Assert.Contains(face == 20 || face == 1 ? "1 rolagem · 1 d20 rolado: " : "1 rolagem · 1 d20 rolado: 0 vezes 20 e 0 vezes 1", string.Join("\n", textos), StringComparison.Ordinal);
        t.Capturar("50-historico-uma-rolagem");

        // The same folder is opened again, so the roll found below must come from the saved log
        // and not from memory.
        t.Reiniciar();
        AbrirFicha(t);
        t.Clicar("aba:Dados");
        Assert.Contains(face + " + 0 = " + face, t.TextosVisiveis());
        Assert.Single(LogRolagens.DaFicha(t.Pasta, 0).Ler().Rolagens);
    }

    [FactJanela]
    public void A_long_log_opens_newest_first_scrolls_and_filters_by_kind()
    {
        // Five thousand rolls, the four kinds in turn, the newest an attribute test.
        var inicio = new DateTimeOffset(2025, 3, 1, 19, 0, 0, TimeSpan.FromHours(-3));
        var linhas = new List<byte[]>();
        for (var n = 0; n < LogRolagens.Limite; n++)
        {
            var tipo = (TipoRolagem)(n % 4);
            // 7 and 20 share no factor, so any 20 rolls in a row give each face once: 1, 8, 15, 2
            // and so on. Over 5000 rolls each face comes up 250 times, the figure the summary must
            // show for 20s and for 1s.
            var d20 = 1 + (n * 7 % 20);
            var r = new Rolagem { data = inicio.AddMinutes(n), tipo = tipo, mod = 3, dados = [new DadoRolado("d20", d20)] };
            r.nome = tipo switch
            {
                TipoRolagem.Ataque => "Espada longa",
                TipoRolagem.Pericia => "Percepção",
                TipoRolagem.Atributo => "Força",
                _ => "1d20+2d6",
            };
            if (tipo == TipoRolagem.Livre)
            {
                r.dados.AddRange([new DadoRolado("d6", 2), new DadoRolado("d6", 5)]);
            }
            if (tipo == TipoRolagem.Ataque)
            {
                r.dados.Add(new DadoRolado("d8", 6));
                (r.modDano, r.dano, r.critico) = (4, 10, d20 >= 19);
            }
            r.total = r.Soma(tipo == TipoRolagem.Ataque ? "d20" : "") + 3;
            linhas.Add(LogRolagens.Codificar(r));
        }
        // The log is written whole before the window starts, in place of 5000 rolls made by hand.
        using var t = AbrirAria(pasta => LogRolagens.DaFicha(pasta, 0).Substituir(linhas));
        t.Clicar("aba:Dados");
        var lista = t.Achar<ListaRolagens>("listaRolagens");
        var textos = t.TextosVisiveis();
        Assert.StartsWith("5000 rolagens · 5000 d20 rolados: 250 vezes 20 e 250 vezes 1", t.Achar<Label>("resumoRolagens").Text, StringComparison.Ordinal);
        // The newest roll is n = 4999, and 4999 % 4 = 3, the attribute kind; its heading must be
        // the first text of the list.
        Assert.Equal(inicio.AddMinutes(LogRolagens.Limite - 1).ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture) + " · Atributo", lista.TextosVisiveis()[0]);
        // A few rows out of 5000: the list must draw what is in view, not the whole log.
        Assert.InRange(lista.LinhasDesenhadas, 3, 40);
        t.Capturar("51-historico-5000");

        // The wheel scrolls the list; only the rows in view are drawn.
        var rolagem = t.Achar<ScrollViewer>("rolagemRolagens");
        // The position is set directly, and it takes a drawn frame for the list to show the rows
        // at the new place.
        rolagem.ScrollPosition = new Microsoft.Xna.Framework.Point(0, 30000);
        t.Quadros();
        Assert.NotEqual(textos, t.TextosVisiveis());
        Assert.InRange(lista.LinhasDesenhadas, 3, 40);

        t.Clicar("filtroRolagens:Ataques");
        // One roll in four is an attack, so 5000 / 4 = 1250, and the summary counts the filtered
        // rolls alone.
        Assert.StartsWith("1250 rolagens · 1250 d20 rolados:", t.Achar<Label>("resumoRolagens").Text, StringComparison.Ordinal);
        rolagem.ScrollPosition = Microsoft.Xna.Framework.Point.Zero;
        t.Quadros();
        var ataques = lista.TextosVisiveis();
        Assert.Contains("Espada longa", ataques);
        Assert.DoesNotContain("Percepção", ataques);
        Assert.Contains(ataques, x => x.StartsWith("Dano: 6 + 4 = 10", StringComparison.Ordinal));
        t.Capturar("52-historico-ataques");
        t.Clicar("filtroRolagens:Pericias");
        // This filter takes in attribute tests as well as skills, so both names must appear.
        Assert.Contains("Força", lista.TextosVisiveis());
        Assert.Contains("Percepção", lista.TextosVisiveis());
    }

    [FactJanela]
    public void Ctrl_Z_after_minus_10_PV_brings_the_PV_back_and_Ctrl_Shift_Z_takes_it_again()
    {
        using var t = AbrirAria();
        // Hit points are read from the saved sheet here and after each step, so the test covers
        // what was written as well as what is shown.
        var antes = t.LerFicha(0).pvAtual;
        Assert.False(t.Achar<Button>("botaoDesfazer").Enabled);

        t.Clicar("PV-10");
        Assert.Equal(antes - 10, t.LerFicha(0).pvAtual);
        Assert.True(t.Achar<Button>("botaoDesfazer").Enabled);
        Assert.Equal("Desfazer: -10 PV (Ctrl+Z)", t.Achar<Button>("botaoDesfazer").Tooltip);

        Teclas(t, Keys.Z, Keys.LeftControl);
        Assert.Equal(antes, t.LerFicha(0).pvAtual);
        Assert.Contains("Desfeito: -10 PV", t.TextosVisiveis());
        Assert.Contains(t.TextosVisiveis(), x => x.StartsWith(antes + "/", StringComparison.Ordinal) && x.EndsWith(" PV", StringComparison.Ordinal));
        t.Capturar("53-desfeito-pv");

        Teclas(t, Keys.Z, Keys.LeftControl, Keys.LeftShift);
        Assert.Equal(antes - 10, t.LerFicha(0).pvAtual);
        Assert.Contains("Refeito: -10 PV", t.TextosVisiveis());

        // The header's control does the same; while a text field has the keys, Ctrl+Z is its own.
        t.ClicarComMouse("botaoDesfazer");
        // The redo before this left the sheet 10 PV down, so the click has something to undo.
        Assert.Equal(antes, t.LerFicha(0).pvAtual);
        t.Clicar("aba:Mochila");
        var prata = t.Achar<TextBox>("moeda:1");
        prata.SetKeyboardFocus();
        Teclas(t, Keys.Z, Keys.LeftControl, Keys.LeftShift);
        // Had the keys reached the sheet, the redo would have taken the 10 PV away again.
        Assert.Equal(antes, t.LerFicha(0).pvAtual);
    }

    [FactJanela]
    public void A_purse_left_with_the_keys_while_its_change_is_undone_elsewhere_does_not_write_the_old_text_back()
    {
        using var t = AbrirAria();
        var antes = t.LerFicha(0).tibar;
        t.Clicar("aba:Mochila");
        var prata = t.Achar<TextBox>("moeda:1");
        prata.SetKeyboardFocus();
        t.Quadros();
        prata.Text = (antes + 50).ToString(CultureInfo.InvariantCulture);
        // Enter commits the typed amount to the sheet, which is the change undone further down.
        Teclas(t, Keys.Enter);
        Assert.Equal(antes + 50, t.LerFicha(0).tibar);

        t.Clicar("aba:Combate");
        // Undo is clicked from another page, so the purse changes while its field is out of sight.
        t.ClicarComMouse("botaoDesfazer");
        Assert.Equal(antes, t.LerFicha(0).tibar);
        t.Clicar("aba:Mochila");
        // The field still has the keys and the text typed before the undo; leaving it must show the purse, not undo the undo.
        Teclas(t, Keys.Tab);
        Assert.Equal(antes, t.LerFicha(0).tibar);
        Assert.Equal(antes.ToString(CultureInfo.InvariantCulture), prata.Text);
    }

    [FactJanela]
    public void The_card_menu_lists_the_earlier_versions_with_date_level_and_PV_and_restores_one()
    {
        using var t = AbrirAria();
        var pv = t.LerFicha(0).pvAtual;
        // This change leaves the state before it as an earlier version, the one looked for and
        // restored below.
        t.Clicar("PV-5");
        t.Clicar("botaoMenu");
        t.Clicar("aba:Personagens");

        t.Clicar("menu:0");
        Assert.True(t.App.Tela!.MenuCartaoAberto);
        t.Capturar("54-menu-cartao");
        t.Clicar("versoes:0");
        Assert.NotNull(t.App.Tela.JanelaVersoes);
        var textos = t.TextosVisiveis();
        Assert.Contains(textos, x => x.StartsWith("Nível 5 · " + pv + "/", StringComparison.Ordinal));
        t.Capturar("55-versoes-anteriores");

        t.Clicar("restaurar:0");
        Assert.Null(t.App.Tela.JanelaVersoes);
        // Restoring writes the older version to the sheet's file, so the 5 PV are back on disk.
        Assert.Equal(pv, t.LerFicha(0).pvAtual);
        Assert.Contains(t.TextosVisiveis(), x => x.StartsWith("Versão de ", StringComparison.Ordinal));
        t.Clicar("menu:0");
        t.Clicar("versoes:0");
        // The version that was in use is kept too.
        Assert.Contains(t.TextosVisiveis(), x => x.StartsWith("Nível 5 · " + (pv - 5) + "/", StringComparison.Ordinal));
        t.Clicar("fecharVersoes");
        Assert.Null(t.App.Tela.JanelaVersoes);
    }

    [FactJanela]
    public void Deleting_a_character_with_rolls_asks_whether_its_log_goes_too()
    {
        AppEmTeste.TemTela();
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria(), Personagens.Borin());
        // Only the first character gets a log; the second is there to show the question without
        // one.
        LogRolagens.DaFicha(t.Pasta, 0).Acrescentar(new Rolagem { data = DateTimeOffset.Now, nome = "d20", dados = [new DadoRolado("d20", 12)], total = 12 });
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");

        t.Clicar("apagar:1");
        // With no rolls to lose, the option is not offered.
        Assert.False(t.Achar<CheckButton>("apagarRolagens").Visible);
        t.Clicar("confirmarCancelar");

        t.Clicar("apagar:0");
        var caixa = t.Achar<CheckButton>("apagarRolagens");
        Assert.True(caixa.Visible);
        // Unticked at first: the log goes only if the player asks for it.
        Assert.False(caixa.IsChecked);
        t.ClicarComMouse("apagarRolagens");
        Assert.True(t.App.Tela!.Hm.paginaConfirmarExclusao.apagarRolagens);
        t.Capturar("56-apagar-com-historico");
        t.Clicar("confirmarApagar");
        Assert.False(File.Exists(Path.Combine(t.Pasta, "ficha-0.txt")));
        Assert.False(LogRolagens.DaFicha(t.Pasta, 0).Existe);
    }
}
