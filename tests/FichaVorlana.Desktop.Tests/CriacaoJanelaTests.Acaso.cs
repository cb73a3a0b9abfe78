using Microsoft.Xna.Framework.Input;

namespace FichaVorlana.Desktop.Tests;

// A character made in a minute, keyboard only: "Completar ao acaso" from the wizard's footer, then the finish and the name.
public sealed partial class CriacaoJanelaTests
{
    private static void TabAteId(AppEmTeste t, string id)
    {
        for (var i = 0; i < 120; i++)
        {
            if (Tela(t).Focado?.Id == id)
            {
                return;
            }
            Tecla(t, Keys.Tab);
        }
        throw new InvalidOperationException("Tab não chegou a " + id);
    }

    [FactJanela]
    public void A_player_completes_a_character_at_random_and_finishes_it_with_the_keyboard_alone()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = AbrirNoAssistente();
        var cc = Cc(t);

        TabAteId(t, "criacaoAcaso");
        Tecla(t, Keys.Enter);
        Assert.True(cc.OpcoesCompletas());
        Assert.Contains("Tudo escolhido: finalize o personagem.", t.TextosVisiveis());
        t.Capturar("criacao-30-ao-acaso");
        // The focus went on to the finish: Enter asks for the name.
        Assert.Equal("criacaoFinalizar", Tela(t).Focado?.Id);
        Tecla(t, Keys.Enter);
        Assert.NotNull(Tela(t).Nome!.Janela);
        Digitar(t, "Sorte Grande");
        Tecla(t, Keys.Enter);

        var hm = t.App.Tela!.Hm;
        Assert.Equal("Sorte Grande", hm.heroiSelecionado!.nome);
        Assert.Equal("Sorte Grande", t.LerFicha(hm.heroiSelecionado.id).nome);
        t.Capturar("criacao-31-ao-acaso-ficha");
    }
}
