/*
 * Rests a simulated mouse on the defence number and checks both halves of drawing on demand: the
 * waiting tooltip keeps frames coming, and once it is shown they stop. The wait runs on real time,
 * and Desenhou tells after each RunOneFrame whether that pass drew.
 */
using System.Diagnostics;
using FichaVorlana.Core.Sheet;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

/// <summary>The window drawn as a player's (frames only when something is due), with the mouse resting on a control.</summary>
[Collection(ColecaoJanela.Nome)]
public sealed class DicasJanelaTests
{
    [FactJanela]
    public void A_tooltip_shows_after_the_mouse_rests_with_no_input_and_then_the_window_stops_drawing()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste { SempreDesenhar = false };
        Personagens.Gravar(t.Pasta, Personagens.Aria());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");
        t.Quadros(6);
        var alvo = t.Achar<Widget>("numero:Defesa");
        Assert.False(string.IsNullOrEmpty(alvo.Tooltip));
        var centro = alvo.ToGlobal(new Microsoft.Xna.Framework.Point(alvo.Bounds.Width / 2, alvo.Bounds.Height / 2));
        // Widget positions are logical while the mouse is read in window pixels: at a scale of
        // 1.2, a centre at x = 100 becomes pixel 120.
        var pixel = new Microsoft.Xna.Framework.Point((int)(centro.X * t.App.EscalaAplicada), (int)(centro.Y * t.App.EscalaAplicada));
        try
        {
            Myra.MyraEnvironment.MouseInfoGetter = () => new MouseInfo { Position = pixel };
            // The mouse arrives, then rests: no key, no move, only the waiting tooltip keeps frames coming.
            t.Quadros(3);
            var relogio = Stopwatch.StartNew();
            var desenhados = 0;
            while (t.Desktop.Tooltip is null && relogio.Elapsed.TotalSeconds < 3)
            {
                t.App.RunOneFrame();
                desenhados += t.App.Desenhou ? 1 : 0;
            }
            Assert.True(t.Desktop.Tooltip is not null, "no tooltip after the mouse rested; frames drawn meanwhile: " + desenhados);
            // The lower bound catches a tooltip that pops up at once, without waiting for the
            // mouse to rest.
            Assert.InRange(relogio.Elapsed.TotalSeconds, 0.2, 2.5);
            Assert.True(desenhados > 0);
            // These frames draw the new tooltip, so its own drawing is not counted in the idle
            // passes below.
            t.Quadros(2);
            t.Capturar("dica-apos-repouso");

            // Shown and drawn, nothing is due: the window rests.
            var quadros = 0;
            for (var i = 0; i < 20; i++)
            {
                t.App.RunOneFrame();
                quadros += t.App.Desenhou ? 1 : 0;
            }
            Assert.Equal(0, quadros);
            // Still open, so the zero count was not reached by the tooltip closing.
            Assert.NotNull(t.Desktop.Tooltip);
        }
        finally
        {
            // The getter is static and outlives this window; left replaced, it would pin the mouse
            // to this pixel in later tests.
            Myra.MyraEnvironment.MouseInfoGetter = Myra.MyraEnvironment.DefaultMouseInfoGetter;
        }
    }
}
