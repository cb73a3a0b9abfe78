using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Desktop.Screens;
using FichaVorlana.Desktop.Screens.Creation;
using Microsoft.Xna.Framework.Input;

namespace FichaVorlana.Desktop.Tests;

/// <summary>
/// "Plano de níveis" in the real window, keyboard only: the table opens from the sheet, two levels are planned through
/// the level-up screen on a copy of the character, and the next level-up opens with the planned picks chosen.
/// </summary>
[Collection(ColecaoJanela.Nome)]
public sealed class PlanoJanelaTests
{
    private static void Tecla(AppEmTeste t, Keys k, int vezes = 1)
    {
        for (var i = 0; i < vezes; i++)
        {
            t.App.Tecla(k);
            t.Quadros(1);
        }
        t.Quadros(1);
    }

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

    private static TelaCriacao Subida(AppEmTeste t) => t.App.Tela!.Subida;

    private static void TabNaSubidaAte(AppEmTeste t, string id)
    {
        for (var i = 0; i < 120 && Subida(t).Focado?.Id != id; i++)
        {
            Tecla(t, Keys.Tab);
        }
        Assert.Equal(id, Subida(t).Focado?.Id);
    }

    private static void TabNaTelaAte(AppEmTeste t, string id)
    {
        for (var i = 0; i < 200 && t.App.Tela!.FocoTela.Marcado?.Id != id; i++)
        {
            Tecla(t, Keys.Tab);
        }
        Assert.Equal(id, t.App.Tela!.FocoTela.Marcado?.Id);
    }

    // One level planned from the table: Enter on its row's control, "Completar ao acaso", then "Guardar no plano".
    private static List<string> PlanejarPeloTeclado(AppEmTeste t, int nivel)
    {
        var tela = t.App.Tela!;
        Assert.NotNull(tela.JanelaPlano.Janela);
        Tecla(t, Keys.Enter);
        Assert.Null(tela.JanelaPlano.Janela);
        var cc = Subida(t).Assistente!;
        Assert.True(cc.Planejando);
        Assert.Contains("Plano de níveis: Planejada, nível " + nivel, t.TextosVisiveis());
        Assert.Contains(CharacterCreation.TextoGuardarNoPlano, t.TextosVisiveis());
        // The sheet's character stays at its level; the wizard works on a copy.
        Assert.NotSame(tela.Hm.heroiSelecionado, cc.novoHeroi);
        TabNaSubidaAte(t, "criacaoAcaso");
        Tecla(t, Keys.Enter);
        Assert.True(cc.OpcoesCompletas());
        var escolhas = cc.EscolhasDoNivel();
        t.Capturar("plano-0" + nivel + "-nivel-" + nivel);
        Assert.Equal("criacaoFinalizar", Subida(t).Focado?.Id);
        Tecla(t, Keys.Enter);
        Assert.False(Subida(t).Ativa);
        Assert.NotNull(tela.JanelaPlano.Janela);
        return escolhas;
    }

    [FactJanela]
    public void A_player_plans_two_levels_by_keyboard_and_the_level_up_opens_with_those_picks()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var guardar = new HeroManager(Core.Platform.Pastas.Em(t.Pasta));
        Assert.True(guardar.Ficha.AbrirNova(PersonagensProntos.NovaFicha(PersonagensProntos.Todos[3], "Planejada")));
        var id = guardar.heroiSelecionado!.id;
        t.Iniciar();
        t.Avancar(Loading.Espera);
        var tela = t.App.Tela!;
        var hm = tela.Hm;
        hm.CarregarFicha(id);
        t.Quadros();
        var antes = File.ReadAllBytes(hm.CaminhoFicha(id));

        TabNaTelaAte(t, "botaoPlano");
        Tecla(t, Keys.Enter);
        Assert.NotNull(tela.JanelaPlano.Janela);
        Assert.Equal(Enumerable.Range(2, 19), tela.Plano.Linhas.Select(l => l.Nivel));
        Assert.Contains("Ainda sem plano.", t.TextosVisiveis());
        t.Capturar("plano-01-vazio");

        var nivel2 = PlanejarPeloTeclado(t, 2);
        // Back on the table, the focus is on the next level to plan.
        var nivel3 = PlanejarPeloTeclado(t, 3);
        Assert.Equal([2, 3], hm.heroiSelecionado!.planoNiveis.Select(p => p.nivel));
        Assert.Equal([2, 3], t.LerFicha(id).planoNiveis.Select(p => p.nivel));
        Assert.Equal(nivel2, tela.Plano.Linhas[0].Escolhas);
        Assert.Equal(nivel3, tela.Plano.Linhas[1].Escolhas);
        Assert.True(tela.Plano.Linhas.Take(2).All(l => l.Cabe));
        foreach (var e in nivel2.Concat(nivel3))
        {
            Assert.Contains(e, t.TextosVisiveis());
        }
        Assert.Equal(1, hm.heroiSelecionado.Nivel());
        t.Capturar("plano-04-tabela");

        // Planning is one change of the sheet each: Ctrl+Z takes level 3 back out, Ctrl+Shift+Z puts it back.
        Tecla(t, Keys.Escape);
        Assert.Null(tela.JanelaPlano.Janela);
        Teclas(t, Keys.Z, Keys.LeftControl);
        Assert.Equal([2], hm.heroiSelecionado!.planoNiveis.Select(p => p.nivel));
        Teclas(t, Keys.Z, Keys.LeftControl, Keys.LeftShift);
        Assert.Equal([2, 3], hm.heroiSelecionado!.planoNiveis.Select(p => p.nivel));

        // Level 3's power leaves the content (a pack removed): the table marks the level in red and says what.
        Assert.True(hm.Ficha.Alterar("pacote removido", h => h.planoNiveis[1].escolhas[^1].nome = "Poder de um pacote removido"));
        TabNaTelaAte(t, "botaoPlano");
        Tecla(t, Keys.Enter);
        Assert.False(tela.Plano.Linhas[1].Cabe);
        Assert.Contains(JanelaPlano.TextoNaoCabe + ":", t.TextosVisiveis());
        Assert.Contains(t.TextosVisiveis(), x => x.Contains("\"Poder de um pacote removido\" não existe mais no conteúdo em uso.", StringComparison.Ordinal));
        t.Capturar("plano-06-nao-cabe");
        Tecla(t, Keys.Escape);

        // The level-up opens with level 2's plan chosen, and says so.
        TabNaTelaAte(t, "botaoSubirNivel");
        Tecla(t, Keys.Enter);
        var cc = Subida(t).Assistente!;
        Assert.True(cc.upar);
        Assert.False(cc.Planejando);
        Assert.True(cc.PlanoAplicado);
        Assert.Empty(cc.AvisosDoPlano);
        Assert.True(cc.OpcoesCompletas());
        Assert.Equal(nivel2, cc.EscolhasDoNivel());
        Assert.Contains("As escolhas do plano de níveis já estão marcadas; você pode mudar qualquer uma.", t.TextosVisiveis());
        t.Capturar("plano-05-subida-com-plano");
        TabNaSubidaAte(t, "criacaoFinalizar");
        Tecla(t, Keys.Enter);
        Assert.False(Subida(t).Ativa);
        var lida = t.LerFicha(id);
        Assert.Equal(2, lida.Nivel());
        Assert.Equal([3], lida.planoNiveis.Select(p => p.nivel));
        Assert.NotEqual(antes, File.ReadAllBytes(hm.CaminhoFicha(id)));

        // The next one opens with what still fits of level 3's plan, and lists at its top what does not.
        TabNaTelaAte(t, "botaoSubirNivel");
        Tecla(t, Keys.Enter);
        cc = Subida(t).Assistente!;
        Assert.True(cc.PlanoAplicado);
        Assert.NotEmpty(cc.AvisosDoPlano);
        // The pick that did not fit is left for the player; the class planned is taken.
        Assert.Contains(hm.heroiSelecionado!.planoNiveis[0].escolhas[^1].legenda, cc.EscolhasQueFaltam());
        Assert.Equal(tela.Plano.Linhas[1].Classe, cc.botaoClasse[2].opcaoSelecionada?.nome);
        Assert.False(cc.OpcoesCompletas());
        Assert.Contains(t.TextosVisiveis(), x => x.Contains("Do plano, não cabe mais:", StringComparison.Ordinal));
        t.Capturar("plano-07-subida-nao-cabe");
        Assert.Equal(2, t.LerFicha(id).Nivel());
    }
}
