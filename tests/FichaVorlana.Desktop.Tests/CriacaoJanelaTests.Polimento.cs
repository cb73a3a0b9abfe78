using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

/// <summary>What the wizard's windows say and show when an input goes nowhere: a filter that fits nothing, a step the point-buy refuses.</summary>
public sealed partial class CriacaoJanelaTests
{
    [FactJanela]
    public void A_filter_that_fits_no_option_says_so_with_what_was_typed_and_the_list_comes_back_when_it_is_cleared()
    {
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        ClicarBotao(t, cc.botaoRaca);
        var escolha = t.App.Tela!.Escolha;
        var filtro = escolha.Filtro!;
        filtro.SetKeyboardFocus();
        Digitar(t, "zqx");
        Assert.Contains("Nenhuma opção corresponde a \"zqx\".", t.TextosVisiveis());
        Assert.False(escolha.RolagemLista!.Visible);
        t.Capturar("escolha-filtro-sem-opcao");

        // One letter less still fits nothing; clearing the box brings every race back and the message goes.
        filtro.Text = "zq";
        t.Quadros(1);
        Assert.Contains("Nenhuma opção corresponde a \"zq\".", t.TextosVisiveis());
        filtro.Text = "";
        t.Quadros(2);
        Assert.DoesNotContain(t.TextosVisiveis(), s => s.StartsWith("Nenhuma opção", StringComparison.Ordinal));
        Assert.True(escolha.RolagemLista.Visible);
        Assert.Equal(cc.painelEscolha.opcoes.Count, escolha.Linhas.Count(l => l.botao.Parent!.Visible));
    }

    [FactJanela]
    public void In_point_buy_a_step_that_would_be_refused_is_greyed_and_says_why()
    {
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        ClicarBotao(t, cc.botaoAtributo);
        t.ClicarComMouse("modoPontos");
        // FOR to +4 costs 7, CON to +2 costs 2: one point is left.
        foreach (var id in new[] { "aumentar:FOR", "aumentar:FOR", "aumentar:FOR", "aumentar:FOR", "aumentar:CON", "aumentar:CON" })
        {
            t.ClicarComMouse(id);
        }
        Button B(string id) => t.Achar<Button>(id);
        Assert.Equal((false, "+4 é o máximo na compra com pontos."), (B("aumentar:FOR").Enabled, B("aumentar:FOR").Tooltip));
        Assert.Equal((false, "Subir para +3 custa 2 pontos; resta 1."), (B("aumentar:CON").Enabled, B("aumentar:CON").Tooltip));
        Assert.Equal((true, "Aumentar"), (B("aumentar:DES").Enabled, B("aumentar:DES").Tooltip));
        Assert.Equal((true, "Diminuir"), (B("diminuir:DES").Enabled, B("diminuir:DES").Tooltip));
        t.Capturar("atributos-passos-recusados");

        // A click on a greyed step changes nothing; lowering DES to -1 gives a point back and greys its own "-".
        t.ClicarComMouse("aumentar:CON");
        Assert.Equal((2, 1), (cc.novoHeroi.baseCON, cc.novoHeroi.pontosAtributo));
        t.ClicarComMouse("diminuir:DES");
        Assert.Equal((-1, 2), (cc.novoHeroi.baseDES, cc.novoHeroi.pontosAtributo));
        Assert.Equal((false, "-1 é o mínimo na compra com pontos."), (B("diminuir:DES").Enabled, B("diminuir:DES").Tooltip));
        Assert.True(B("aumentar:CON").Enabled);

        // Free values refuse nothing.
        t.ClicarComMouse("modoLivre");
        Assert.All(new[] { "aumentar:FOR", "diminuir:FOR", "aumentar:DES", "diminuir:DES" }, id => Assert.True(B(id).Enabled, id));
    }
}
