using System.Diagnostics;
using System.Text;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Desktop.Platform;
using Microsoft.Xna.Framework.Input;

namespace FichaVorlana.Desktop.Tests;

/// <summary>
/// The system clipboard, read and written by another program (xclip) on the CLIPBOARD selection, the one every
/// desktop program's Ctrl+V pastes.
/// </summary>
[Collection(ColecaoJanela.Nome)]
public sealed class AreaTransferenciaJanelaTests
{
    private const double Quadro = 1 / 60.0;

    internal static bool TemXclip()
    {
        var tem = OperatingSystem.IsLinux() && (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xclip")));
        if (!tem && OperatingSystem.IsLinux() && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException("CI=true but xclip is missing: .ci/run installs it.");
        }
        return tem;
    }

    // xclip asks the window for the selection, so the window's events are pumped while it waits.
    internal static string LerClipboard()
    {
        using var p = Process.Start(new ProcessStartInfo("xclip", ["-selection", "clipboard", "-o"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        })!;
        var saida = p.StandardOutput.ReadToEndAsync();
        var relogio = Stopwatch.StartNew();
        while (!p.HasExited && relogio.Elapsed.TotalSeconds < 10)
        {
            Sdl.PumpEvents();
            Thread.Sleep(5);
        }
        Assert.True(p.HasExited, "xclip did not get the clipboard within 10 s");
        return saida.Result;
    }

    private static void EscreverClipboard(string texto)
    {
        // xclip stays behind as the selection's owner until another program takes it.
        using var p = Process.Start(new ProcessStartInfo("xclip", ["-selection", "clipboard", "-i"]) { RedirectStandardInput = true, UseShellExecute = false })!;
        p.StandardInput.Write(texto);
        p.StandardInput.Close();
        Assert.True(p.WaitForExit(10_000), "xclip did not take the text");
        // Its background copy takes the selection a moment later, on a busy machine.
        for (var i = 0; i < 100 && LerClipboard() != texto; i++)
        {
            Thread.Sleep(50);
        }
    }

    [FactJanela]
    public void A_roll_result_and_the_sheet_as_text_reach_the_clipboard_and_a_text_field_pastes_from_it()
    {
        if (!AppEmTeste.TemTela() || !TemXclip())
        {
            return;
        }
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");
        var hm = t.App.Tela!.Hm;
        var dm = t.App.Tela.Dados;

        hm.RolarAtaque(new Ataque { nome = "Espada longa", dano = "1d8", margemCrit = 20, critMultiplier = 2 }, 9, 4);
        for (var s = 0.0; s < 20 && dm.rolling; s += Quadro)
        {
            t.App.Relogio.Avancar(Quadro);
            t.Quadros(1);
        }
        Assert.False(dm.rolling, "the dice did not stop");
        t.Quadros(2);
        t.Clicar("copiarResultado");

        var copiado = LerClipboard();
        Assert.Matches(@"^Ataque com Espada longa: \d+ \+ 9 = \d+( \(crítico\))?; dano \d+d8\+4 = \d+$", copiado);
        Assert.Equal(RegistroRolagens.TextoParaCopiar(hm.Rolagens.MaisRecente!), copiado);
        Assert.Contains(AreaTransferencia.MensagemCopiado, t.TextosVisiveis());

        t.Clicar("copiarFicha");
        var ficha = LerClipboard();
        Assert.StartsWith("Aria Ventoleste\n", ficha, StringComparison.Ordinal);
        Assert.Contains("Espada longa", ficha, StringComparison.Ordinal);
        Assert.Equal(Core.Pdf.SimplePDF.TextoParaCopiar(hm.heroiSelecionado!), ficha);

        // A line of the roll log, clicked, is copied as the same line of text.
        t.ClicarComMouse("listaRolagens");
        Assert.Equal(RegistroRolagens.TextoParaCopiar(hm.Rolagens.MaisRecente!), LerClipboard());

        // Another program's copy is what Ctrl+V pastes into a field, accents and all.
        EscreverClipboard("Iolê 3d6+2");
        var campo = t.App.Tela.BandejaDados.CampoTexto;
        campo.Text = "";
        campo.SetKeyboardFocus();
        try
        {
            foreach (var v in new[] { true, false })
            {
                Myra.MyraEnvironment.DownKeysGetter = teclas =>
                {
                    Array.Clear(teclas);
                    teclas[(int)Keys.LeftControl] = true;
                    teclas[(int)Keys.V] = v;
                };
                t.Quadros(1);
            }
        }
        finally
        {
            Myra.MyraEnvironment.DownKeysGetter = Myra.MyraEnvironment.DefaultDownKeysGetter;
        }
        Assert.Equal("Iolê 3d6+2", campo.Text);
    }
}
