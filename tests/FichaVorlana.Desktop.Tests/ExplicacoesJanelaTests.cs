/*
 * Runs the real app window through AppEmTeste and checks the panels that explain a sheet's numbers
 * and entries. Brisa builds a character with known bonuses, and Abrir saves it, starts the app and
 * opens its sheet. The tests then open a panel by mouse, direct click or Tab and Enter, read its
 * labels as one text and close it with Escape before the next. The expected sums rest on the
 * imported character plus what Brisa adds, so a change to either changes the totals. Each test
 * returns early when there is no display.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;
using FichaVorlana.Core.Widgets;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

[Collection(ColecaoJanela.Nome)]
public sealed class ExplicacoesJanelaTests
{
    /// <summary>
    /// Adds one source for each kind of term the panels must name: a power worth +2 defence, a
    /// class ability worth 2 PM plus Constitution, and one manual PM point. With the class's own 3
    /// × 5, the PM panel must therefore add up as 15 + 2 + 2 + 1 = 20.
    /// </summary>
    private static Heroi Brisa()
    {
        var h = PersonagemImportado.Criar();
        h.magias.Add(new Magia { nome = "Raio Arcano", circulo = Circulo.Segundo, escola = Escola.Evocação, execucao = Execucao.AcaoPadrao, alcance = "Médio", descricao = "Um raio de energia." });
        h.poderes.Add(new Poder
        {
            nome = "Guarda Atenta", tipoPoder = TipoPoder.Combate,
            habilidades = [new Habilidade { nome = "Guarda Atenta", obtemAutomaticamente = true, efeitos = [new Efeito { tipoEfeito = TipoEfeito.ModificarDefesa, modificadorDefesa = 2 }] }],
        });
        h.classes[0].habilidades.Add(new Habilidade
        {
            nome = "Reserva de Fôlego", obtemAutomaticamente = true,
            efeitos = [new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeManaBase, modificadorPontosDeManaBase = 2, usarAtributo = true, somarAtributoAosPontosDeManaBase = TipoAtributo.CON }],
        });
        h.pmExtra = 1;
        return h;
    }

    /// <summary>
    /// The character is written before Iniciar so that the app finds it while loading, and the
    /// clock must pass Loading.Espera before there is a main screen to click. It is the only one
    /// saved, so its card is number 0. The caller disposes the returned app.
    /// </summary>
    private static AppEmTeste Abrir()
    {
        var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Brisa());
        t.Iniciar();
        t.Avancar(Core.Sheet.Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");
        return t;
    }

    /// <summary>
    /// Joins the visible labels in tree order, one per line. An expected text with line breaks in
    /// it therefore checks the order of the terms and that nothing stands between them, not just
    /// that they are present.
    /// </summary>
    private static string TextoDaJanela(AppEmTeste t)
    {
        var janela = t.App.Tela!.JanelaDetalhe ?? throw new InvalidOperationException("no panel open");
        Assert.True(janela.Visible);
        return string.Join("\n", janela.GetChildren(true, w => w.Visible).OfType<Label>().Select(l => l.Text));
    }

    /// <summary>
    /// Waits for frames after Escape and proves the panel is hidden, so that a later read cannot
    /// pick up the text of the previous panel.
    /// </summary>
    private static void Fechar(AppEmTeste t)
    {
        t.App.Tecla(Keys.Escape);
        t.Quadros();
        Assert.False(t.App.Tela!.Hm.painelEscolha.Visivel);
    }

    /// <summary>
    /// Finds the row by the entry in its Tag. The type is needed as well as the name, because
    /// "Espada longa" is looked up both as an attack and as an item. First throws if no such row is
    /// visible.
    /// </summary>
    private static void ClicarEntrada(AppEmTeste t, TipoEntrada tipo, string nome)
    {
        t.Desktop.Root.GetChildren(true, w => w.Visible && w.Tag is EntradaFicha e && e.Tipo == tipo && e.Nome == nome).OfType<Button>().First().DoClick();
        t.Quadros();
    }

    [FactJanela]
    public void Clicking_a_derived_number_opens_the_terms_it_is_made_of()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();

        t.ClicarComMouse("numero:Defesa");
        var defesa = TextoDaJanela(t);
        // 10, no Dexterity under the heavy mail, the mail, the power and the player's own +1.
        Assert.Contains("Base +10\nDestreza (não conta com armadura pesada) +0\nCota de Malha +6\nGuarda Atenta +2\najuste manual +1\nTotal: 19", defesa, StringComparison.Ordinal);
        t.Capturar("explicacao-defesa");
        Fechar(t);

        ClicarEntrada(t, TipoEntrada.Ataque, "Espada longa");
        var ataque = TextoDaJanela(t);
        // The attack panel holds two separate sums, each with its own total: 8 + 1 = 9 here, and
        // Strength alone, 4, in the next check.
        Assert.Contains("Luta +8\nBônus do ataque +1\nTotal: 9", ataque, StringComparison.Ordinal);
        Assert.Contains("Força +4\nTotal: 4", ataque, StringComparison.Ordinal);
        t.Capturar("explicacao-ataque");
        Fechar(t);

        t.ClicarComMouse("numero:PM");
        var pm = TextoDaJanela(t);
        // A class ability's name does not say whose it is: the term says it.
        Assert.Contains("Guerreira (+3 × 5 níveis) +15\nGuerreira: Reserva de Fôlego +2\nGuerreira: Reserva de Fôlego (Constituição) +2\najuste manual +1\nTotal: 20", pm, StringComparison.Ordinal);
        t.Capturar("explicacao-pm");
        Fechar(t);

        t.Clicar("aba:Mochila");
        t.ClicarComMouse("numero:Carga");
        Assert.Contains("Limite de carga", TextoDaJanela(t), StringComparison.Ordinal);
        Fechar(t);
    }

    [FactJanela]
    public void Tab_walks_the_numbers_on_show_and_Enter_explains_the_one_reached()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();
        var tela = t.App.Tela!;
        // Tab goes through every control on show (header, tabs, page) and so reaches the page's numbers in turn.
        TabAteNumero(t, id => id == "numero:Defesa");
        // One more Tab from Defesa must land on Deslocamento, which fixes the order of these two
        // numbers.
        t.App.Tecla(Keys.Tab);
        t.Quadros();
        Assert.Equal("numero:Deslocamento", tela.NumeroMarcado?.Id);
        t.Capturar("numero-marcado");
        t.App.Tecla(Keys.Enter);
        t.Quadros();
        // Cota de Malha is heavy armour: 9 − 3.
        Assert.Contains("Base +9\nCota de Malha (armadura pesada) -3\nTotal: 6", TextoDaJanela(t), StringComparison.Ordinal);
        Fechar(t);

        // On another page Tab reaches only what that page shows.
        t.Clicar("aba:Atributos");
        // Any resistance will do, hence the prefix. The helper's own checks matter here too: a
        // number of the combat page that still took the mark would fail as not on show.
        TabAteNumero(t, id => id.StartsWith("numero:Resistencia:", StringComparison.Ordinal));
    }

    // Tab until the number wanted has the mark; every number marked on the way is one on show.
    private static void TabAteNumero(AppEmTeste t, Func<string, bool> procurado)
    {
        var tela = t.App.Tela!;
        // The limit turns a number that is never reached into a failed test instead of an endless
        // loop. Other controls may take the mark on the way and are passed over.
        for (var i = 0; i < 80; i++)
        {
            t.App.Tecla(Keys.Tab);
            t.Quadros();
            if (tela.FocoTela.Marcado is { } m && m.Id?.StartsWith("numero:", StringComparison.Ordinal) == true)
            {
                Assert.True(Controls.AnelFoco.EmExibicao(m), m.Id + " is not on show");
                Assert.Same(m, tela.NumeroMarcado);
                if (procurado(m.Id))
                {
                    return;
                }
            }
        }
        Assert.Fail("Tab did not reach the number");
    }

    [FactJanela]
    public void The_panels_that_showed_code_names_read_Portuguese()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();
        t.Clicar("aba:Perícias");
        ClicarEntrada(t, TipoEntrada.Pericia, "Luta");
        Assert.Contains("Somente treinada: Não\nPenalidade armadura: Não", TextoDaJanela(t), StringComparison.Ordinal);
        t.Capturar("portugues-pericia");
        Fechar(t);

        t.Clicar("aba:Mochila");
        ClicarEntrada(t, TipoEntrada.Item, "Espada longa");
        // The pattern lets characters other than spaces follow the colon directly, so the check
        // holds whatever the label puts between the caption and the value.
        Assert.Matches("Alcance:\\S* Corpo a corpo", TextoDaJanela(t));
        t.Capturar("portugues-arma");
        Fechar(t);

        t.Clicar("aba:Magias");
        ClicarEntrada(t, TipoEntrada.Magia, "Raio Arcano");
        var magia = TextoDaJanela(t);
        Assert.Contains("Ação padrão", magia, StringComparison.Ordinal);
        Assert.Contains("2º círculo +3\nTotal: 3", magia, StringComparison.Ordinal);
        t.Capturar("portugues-magia");
        Fechar(t);

        // With the last panel closed, the page itself is searched for the code names. The
        // comparison is case-sensitive, so only these exact spellings fail.
        var visiveis = string.Join("\n", t.TextosVisiveis());
        foreach (var codigo in new[] { "CorpoACorpo", "AcaoPadrao", "True", "False" })
        {
            Assert.DoesNotContain(codigo, visiveis, StringComparison.Ordinal);
        }
    }
}
