/*
 * Checks that changes to the character reach pages that are off the screen. The theory replays
 * short step codes on a bare page, where a counter stands in for the drawing, so the exact number
 * of draws can be compared. The two facts use a whole sheet: they change or undo something while
 * another page is open, then look at the hidden page's list or text box.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Tests.Sheet;

/// <summary>A page off the screen is drawn when it shows or is read, never left behind the character.</summary>
public sealed class DesenhoAoMostrarTests
{
    // Steps: "m" the character changes, "e" something reads the page, "s" the page shows, "o" it is hidden, "a" a full refresh.
    [Theory]
    [InlineData("s m", 1)]
    [InlineData("m m m", 0)]
    [InlineData("m m m e e", 1)]
    [InlineData("m m s", 1)]
    [InlineData("m e s", 1)]
    [InlineData("s m o m e", 2)]
    [InlineData("e", 0)]
    [InlineData("m a e s", 1)]
    public void A_hidden_page_is_drawn_once_for_all_the_changes_it_missed_and_a_shown_one_at_each(string passos, int desenhos)
    {
        // The page starts hidden with nothing pending, so a lone "e" draws 0 times. In "s m o m
        // e", showing draws nothing, the first change draws at once (1), the second waits while
        // hidden, and the read draws it (2).
        var pagina = new Pagina("teste") { Visivel = false };
        var vezes = 0;
        var d = new DesenhoAoMostrar(pagina, () => vezes++, () => null);
        foreach (var passo in passos.Split(' '))
        {
            switch (passo)
            {
                case "m": d.Mudou(); break;
                case "e": d.EmDia(); break;
                case "s": pagina.Visivel = true; d.SeMostrada(); break;
                case "o": pagina.Visivel = false; break;
                // A full refresh also settles what was pending: in "m a e s" it draws once, and
                // the later read and show add nothing.
                case "a": d.Agora(); break;
            }
        }
        Assert.Equal(desenhos, vezes);
    }

    [Fact]
    public void A_change_made_on_the_combat_page_reaches_the_attributes_page_when_its_tab_is_pressed_or_it_is_read()
    {
        using var f = new FichaTeste(FichaTeste.Heroi());
        var hm = f.Hm;
        hm.AlternarPaginas(1);
        // Held as the window holds it, read without asking the controller again.
        var lista = hm.listaAtributos;
        string Forca() => lista.Itens.First(e => Equals(e.Registro, TipoAtributo.FOR)).Valor;
        var antes = Forca();
        var versao = lista.Versao;

        Assert.True(hm.Ficha.Alterar("mais força", h => h.baseFOR += 2));
        // An unchanged version proves the hidden list was not redrawn by the change.
        Assert.Equal(versao, lista.Versao);

        hm.atributos.Botao.Pressionar();
        Assert.Equal(int.Parse(antes, Inv) + 2, int.Parse(Forca(), Inv));

        hm.AlternarPaginas(1);
        Assert.True(hm.Ficha.Alterar("menos força", h => h.baseFOR -= 2));
        // No tab is pressed here: page 1 is still open, so asking the controller for the list must
        // itself bring it up to date.
        Assert.Equal(antes, hm.listaAtributos.Itens.First(e => Equals(e.Registro, TipoAtributo.FOR)).Valor);
    }

    [Fact]
    public void A_purse_changed_on_the_backpack_and_undone_from_the_combat_page_shows_the_undone_value_when_the_backpack_shows()
    {
        using var f = new FichaTeste(FichaTeste.Heroi());
        var hm = f.Hm;
        hm.AlternarPaginas(12);
        var prata = hm.txtTibar;
        var antes = prata.Texto;
        prata.Texto = "50";
        Assert.True(hm.AlterarTibar());
        hm.AlternarPaginas(1);
        Assert.True(hm.Desfazer());
        hm.mochila.Botao.Pressionar();
        // The box was last left at "50", so the old text can only return if the backpack is
        // redrawn when it shows.
        Assert.Equal(antes, prata.Texto);
    }

    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;
}
