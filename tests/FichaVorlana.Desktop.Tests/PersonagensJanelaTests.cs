/*
 * Opens a roster of 200 characters and checks, at the top and at the bottom, how many cards are
 * made and how many are drawn, then opens the last one.
 */
using FichaVorlana.Core.Sheet;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

/// <summary>The roster page with many characters.</summary>
[Collection(ColecaoJanela.Nome)]
public sealed class PersonagensJanelaTests
{
    [FactJanela]
    public void A_roster_of_two_hundred_makes_and_draws_only_the_rows_in_view_and_reaches_the_last_card()
    {
        AppEmTeste.TemTela();
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, [.. Enumerable.Range(1, 200).Select(i =>
        {
            var h = Personagens.Aria();
            h.nome = "Herói " + i;
            return h;
        })]);
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        var tela = t.App.Tela!;
        Assert.Equal(200, tela.Hm.spawnPersonagens.Itens.Count);

        // At 1280 × 800 two rows of five are in view; the row after them is made, not drawn.
        Assert.Equal((15, 10), (tela.CartoesFeitos, tela.CartoesMostrados));
        var textos = t.TextosVisiveis();
        Assert.Contains("Herói 1", textos);
        Assert.Contains("Herói 10", textos);
        Assert.DoesNotContain("Herói 11", textos);
        t.Capturar("37-roster-200");

        var rolagem = t.Achar<ScrollViewer>("rolagemPersonagens");
        rolagem.ScrollPosition = new Point(0, rolagem.ScrollMaximum.Y);
        t.Quadros();
        textos = t.TextosVisiveis();
        Assert.Contains("Herói 200", textos);
        // Whole texts are compared, so "Herói 10" or "Herói 100" would not count as "Herói 1".
        Assert.DoesNotContain("Herói 1", textos);
        Assert.InRange(tela.CartoesMostrados, 10, 15);
        // Jumping to the end must not make the rows passed over: 40 cards at most, out of 200.
        Assert.InRange(tela.CartoesFeitos, 25, 40);
        t.Capturar("38-roster-200-fim");

        // Cards are numbered from zero, so 199 is the two hundredth.
        t.Clicar("abrir:199");
        Assert.Equal("Herói 200", tela.Hm.heroiSelecionado?.nome);
    }
}
