/*
 * Follows a dice skin from the gallery to the table: body and highlight are picked for the d20,
 * read back from the saved character, and then expected on the next d20 rolled. Passar advances
 * the app's clock along with the frames, so animation and dice run on simulated time. Arrastar
 * replaces Myra's global mouse source to turn the die on show, and puts it back afterwards.
 */
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Sheet;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

[Collection(ColecaoJanela.Nome)]
public sealed class GaleriaJanelaTests
{
    private const double Quadro = 1 / 60.0;

    /// <summary>
    /// The clock moves before each frame is drawn, one sixtieth of a second at a time, so 20 frames
    /// make a third of a second.
    /// </summary>
    private static void Passar(AppEmTeste t, int quadros)
    {
        for (var i = 0; i < quadros; i++)
        {
            t.App.Relogio.Avancar(Quadro);
            t.Quadros(1);
        }
    }

    // A real mouse drag over the widget: press in its middle, move in steps, release.
    private static void Arrastar(AppEmTeste t, string id, int dx, int dy)
    {
        // The widget's centre is in interface units and the mouse in window pixels, hence the
        // scale. dx and dy are added after scaling, so they are window pixels.
        var w = t.Achar<Widget>(id);
        var centro = w.ToGlobal(new Microsoft.Xna.Framework.Point(w.Bounds.Width / 2, w.Bounds.Height / 2));
        var inicio = new Microsoft.Xna.Framework.Point((int)(centro.X * t.App.Escala), (int)(centro.Y * t.App.Escala));
        try
        {
            // Step 0 presses in the middle without moving and step 10 reaches the full distance.
            // With dx = 120 each step is 12 pixels; multiplying before dividing keeps the rounding
            // from building up.
            for (var passo = 0; passo <= 10; passo++)
            {
                var p = new Microsoft.Xna.Framework.Point(inicio.X + dx * passo / 10, inicio.Y + dy * passo / 10);
                Myra.MyraEnvironment.MouseInfoGetter = () => new MouseInfo { Position = p, IsLeftButtonDown = true };
                Passar(t, 1);
            }
            var fim = new Microsoft.Xna.Framework.Point(inicio.X + dx, inicio.Y + dy);
            // The release needs a frame of its own at the final position, or the button would
            // still count as held.
            Myra.MyraEnvironment.MouseInfoGetter = () => new MouseInfo { Position = fim, IsLeftButtonDown = false };
            Passar(t, 1);
        }
        finally
        {
            // The getter is static, so leaving it replaced would freeze the mouse for later tests,
            // even after a failure here.
            Myra.MyraEnvironment.MouseInfoGetter = Myra.MyraEnvironment.DefaultMouseInfoGetter;
        }
    }

    [FactJanela]
    public void A_skin_picked_for_the_d20_in_the_gallery_is_stored_and_dresses_the_next_d20_rolled()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");
        t.Clicar("aba:Dados");
        var dm = t.App.Tela!.Dados;
        var hm = t.App.Tela!.Hm;
        var id = hm.heroiSelecionado!.id;

        t.ClicarComMouse("abrirGaleria");
        Assert.True(hm.paginaGaleria.Visivel);
        Assert.False(hm.paginaDados.Visivel);
        Assert.Equal("d4", dm.galleryDieObject?.name);
        Passar(t, 20);
        t.Capturar("80-galeria-d4");

        // The widget ids end in the position within the skin list, so it is looked up by name and
        // the test survives a reordering.
        var ouro = SkinsDados.diceMaterials.ToList().FindIndex(s => s.Nome == "Ouro");
        var brasa = SkinsDados.diceHighlightMaterials.ToList().FindIndex(s => s.Nome == "Brasa");
        t.ClicarComMouse("galeria:d20");
        t.ClicarComMouse("skinCorpo:" + ouro);
        t.ClicarComMouse("skinDestaque:" + brasa);
        Assert.Equal("d20", dm.galleryDieObject?.name);
        Assert.Equal(SkinsDados.diceMaterials[ouro], dm.galleryDieObject!.Skin);
        Assert.Contains("d20: corpo Ouro, destaque Brasa", t.TextosVisiveis());
        // The picks are already in the file, with no save step in between.
        var gravada = t.LerFicha(id);
        Assert.Equal((ouro, brasa), (gravada.d20SkinIndex, gravada.d20HighlightIndex));
        // Skins are kept per die: the d6 still has its own pair.
        Assert.Equal((0, 4), (gravada.d6SkinIndex, gravada.d6HighlightIndex));
        Passar(t, 10);
        t.Capturar("81-galeria-d20-ouro");

        var antes = dm.galleryDieObject.Corpos[0].Orientacao;
        Arrastar(t, "dadoGaleria", 120, 40);
        var depois = dm.galleryDieObject.Corpos[0].Orientacao;
        // A quaternion and its negative are the same rotation, so a dot product near 1 or -1 means
        // no turn. The limit of 0.95 asks for more than about 36 degrees.
        Assert.True(System.Numerics.Quaternion.Dot(antes, depois) is < 0.95f and > -0.95f, "o dado não girou com o arrasto");
        t.Capturar("82-galeria-d20-girado");

        // The pair, in marble, for a look at both halves and the second finish.
        var marmore = SkinsDados.diceMaterials.ToList().FindIndex(s => s.Nome == "Mármore");
        t.ClicarComMouse("galeria:d100");
        t.ClicarComMouse("skinCorpo:" + marmore);
        // The d100 is shown as two bodies, and its finish comes from a list of its own, read at
        // the same index.
        Assert.Equal(2, dm.galleryDieObject!.Corpos.Count);
        Assert.Equal(SkinsDados.d100Materials[marmore], dm.galleryDieObject.Skin);
        Passar(t, 10);
        t.Capturar("84-galeria-d100-marmore");
        t.ClicarComMouse("galeria:d20");

        // Returns true when the screen handled the key; here that leads back to the dice page and
        // drops the gallery's die.
        Assert.True(t.App.Tela!.TeclaEsc(), "Esc não voltou da galeria");
        t.Quadros();
        Assert.True(hm.paginaDados.Visivel);
        Assert.Null(dm.galleryDieObject);
        t.Clicar("dado:d20");
        // Gives the die at most 20 simulated seconds to settle; the assertion after the loop tells
        // a die at rest from one that ran out of time.
        for (var s = 0.0; s < 20 && dm.rolling; s += Quadro)
        {
            Passar(t, 1);
        }
        Assert.False(dm.rolling, "o d20 não parou");
        Passar(t, 60);
        var d20 = Assert.Single(dm.allDice);
        Assert.Equal(SkinsDados.diceMaterials[ouro], d20.Skin);
        Assert.Equal(SkinsDados.diceHighlightMaterials[brasa], d20.Destaque);
        t.Capturar("83-dados-d20-ouro");
    }
}
