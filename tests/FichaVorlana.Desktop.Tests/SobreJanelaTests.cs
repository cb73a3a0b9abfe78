/*
 * Opens the about window with the mouse in the running application, checks its version, folders
 * and licence text, scrolls the licences and closes the window with Esc. AppEmTeste drives the
 * application: input is followed by Quadros, so that frames run before the result is read.
 */
using FichaVorlana.Core.Sheet;
using FichaVorlana.Desktop.Screens;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

[Collection(ColecaoJanela.Nome)]
public sealed class SobreJanelaTests
{
    [FactJanela]
    public void The_about_window_shows_the_version_the_folders_and_every_licence_in_a_scroll_area_and_Esc_closes_it()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        t.Iniciar();
        // The loading time must pass before the start screen and its button can be used.
        t.Avancar(Loading.Espera);
        t.ClicarComMouse("botaoSobre");

        var janela = t.Achar<Window>("janelaSobre");
        Assert.Equal(JanelaSobre.Titulo, janela.Title);
        var textos = t.TextosVisiveis();
        // The version is the one of the build properties, the same every package is named with.
        var raiz = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the output folder to the nearest parent holding the build properties, so the
        // test must run inside the source tree.
        while (!File.Exists(Path.Combine(raiz.FullName, "Directory.Build.props")))
        {
            raiz = raiz.Parent!;
        }
        var versao = System.Xml.Linq.XDocument.Load(Path.Combine(raiz.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Contains("Ficha Vorlana " + versao, textos);
        Assert.Contains(t.Pasta, textos);
        Assert.Contains(textos, s => s.EndsWith("ficha-vorlana.log", StringComparison.Ordinal));
        var licencas = t.Achar<Label>("sobreLicencas").Text;
        foreach (var parte in new[] { "MIT License", "MonoGame", "OpenAL Soft", "GNU LESSER GENERAL PUBLIC LICENSE", "SDL2", "DejaVu", "Jitter2" })
        {
            Assert.Contains(parte, licencas, StringComparison.Ordinal);
        }
        t.Capturar("sobre-01-inicio");

        // Long as it is, the text scrolls with the wheel and stays readable.
        var rolagem = t.Achar<ScrollViewer>("sobreRolagem");
        // Guards the wheel check below: without overflow there would be nothing to scroll.
        Assert.True(rolagem.ScrollMaximum.Y > 1000, "the licences should be far longer than the window");
        // Thirty notches of 120; negative scrolls down.
        rolagem.OnMouseWheel(-120 * 30);
        t.Quadros();
        Assert.True(rolagem.ScrollPosition.Y > 0);
        t.Capturar("sobre-02-rolado");

        t.App.Tecla(Keys.Escape);
        t.Quadros();
        // Checked by id among the desktop's top-level widgets, so a window left open fails here.
        Assert.DoesNotContain(t.Desktop.Widgets, w => w.Id == "janelaSobre");
        Assert.Contains("Bem-vindo à Ficha Vorlana", t.TextosVisiveis());
    }
}
