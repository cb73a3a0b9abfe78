/*
 * Drives the real window through one long editing session on a single character: an attack, a
 * skill, an item's tabs, the deletion of worn armour, a new item and a new power. Abrir writes the
 * character to disk, starts the app and opens its sheet; the helpers then click entries and type
 * into whichever form is open. After a save the test compares the open form state, the hero in
 * memory, the file read back and the texts on show. The steps build on one another, since every
 * edit stays on the sheet for the ones after it.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Widgets;
using FichaVorlana.Desktop.Screens;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

/// <summary>
/// Test classes that name the same xUnit collection do not run in parallel with each other, which
/// keeps window tests from overlapping.
/// </summary>
[Collection(ColecaoJanela.Nome)]
public sealed class EditoresJanelaTests
{
    /// <summary>
    /// The character must be on disk before Iniciar, and the loading wait must pass before the tabs
    /// can be clicked. The returned app is still open, so the caller has to dispose it.
    /// </summary>
    private static (AppEmTeste t, HeroManager hm, TelaPrincipal tela) Abrir()
    {
        var t = new AppEmTeste();
        var h = Personagens.Aria();
        h.escudos = [new Escudo { nome = "Broquel", bonusDefesa = 1 }];
        Personagens.Gravar(t.Pasta, h);
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");
        return (t, t.App.Tela!.Hm, t.App.Tela);
    }

    /// <summary>
    /// Finds the entry by its tag rather than by its text. The type matters as well as the name:
    /// "Espada longa" is both an attack and an item here. First throws if no visible entry matches.
    /// </summary>
    private static void ClicarEntrada(AppEmTeste t, TipoEntrada tipo, string nome)
    {
        var linha = t.Desktop.Root.GetChildren(true, w => w.Visible && w.Tag is EntradaFicha e && e.Tipo == tipo && e.Nome == nome).OfType<Button>().First();
        linha.DoClick();
        t.Quadros();
    }

    /// <summary>
    /// Read afresh on each call, so a helper never works on a form that has already closed; with
    /// none open it throws instead of handing back null.
    /// </summary>
    private static Window Formulario(TelaPrincipal tela) => tela.FormularioAberto?.Janela ?? throw new InvalidOperationException("no form open");

    /// <summary>
    /// Searches inside the form's window only. A missing id throws with the id in the message, and
    /// a widget of another type fails the cast.
    /// </summary>
    private static T No<T>(TelaPrincipal tela, string id) where T : Widget =>
        (T)(Formulario(tela).FindChildById(id) ?? throw new InvalidOperationException("No widget " + id));

    /// <summary>Types as the player does: the field takes the focus, its text is selected and replaced key by key.</summary>
    private static void Digitar(AppEmTeste t, TelaPrincipal tela, string campo, string texto)
    {
        // OnChar sends characters to the focused widget, so the focus has to come first. The old
        // text is cleared by assignment; only the new characters take the keyboard route.
        var caixa = No<TextBox>(tela, "form:" + campo);
        caixa.SetKeyboardFocus();
        caixa.Text = "";
        foreach (var c in texto)
        {
            t.Desktop.OnChar(c);
        }
        t.Quadros(1);
        // Proves that the field took each character, including those a number field will later
        // refuse, such as "três": the check on numbers comes at save, not while typing.
        Assert.Equal(texto, caixa.Text);
    }

    [FactJanela]
    public void A_player_edits_an_attack_and_a_skill_through_their_forms_and_the_sheet_shows_the_change()
    {
        // Without a screen the test returns here and counts as passed.
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        var (t, hm, tela) = Abrir();
        // A deconstructed tuple cannot be declared with using, so this second variable exists only
        // to dispose the app when the test ends, even on a failed assertion.
        using var _ = t;

        // Keys go through the window's own key handler, as a key press does.
        // The attack's panel now has an edit control, which opens the form on the attack.
        ClicarEntrada(t, TipoEntrada.Ataque, "Espada longa");
        ((ButtonBase2)tela.JanelaDetalhe!.FindChildById("escolhaEditar")!).DoClick();
        t.Quadros();
        Assert.Null(tela.JanelaDetalhe);
        Assert.Equal("Ataque", Formulario(tela).Title);
        Assert.Equal("1", No<TextBox>(tela, "form:atkBonus").Text);
        Assert.Equal("19", No<TextBox>(tela, "form:margemCrit").Text);
        Assert.True(No<TextBox>(tela, "form:nome").IsKeyboardFocused);
        t.Capturar("60-editar-ataque");

        // A bonus that is not a number: a short message, the typing stays, nothing is written.
        var antes = t.LerArquivo("ficha-0.txt");
        // The new name is valid and only the bonus is bad, so the unchanged file below shows that
        // saving is all or nothing.
        Digitar(t, tela, "nome", "Espada longa afiada");
        Digitar(t, tela, "atkBonus", "três");
        t.App.Tecla(Keys.Enter);
        t.Quadros();
        Assert.Equal("Bônus de ataque: digite um número inteiro (por exemplo 2 ou -1).", No<Label>(tela, "formErro").Text);
        Assert.True(No<Label>(tela, "formErro").Visible);
        Assert.Equal("três", No<TextBox>(tela, "form:atkBonus").Text);
        // The focus returns to the field at fault, so the player can correct it at once.
        Assert.True(No<TextBox>(tela, "form:atkBonus").IsKeyboardFocused);
        Assert.Equal(antes, t.LerArquivo("ficha-0.txt"));
        t.Capturar("61-ataque-numero-invalido");

        // Tab goes to the next field; a good number saves with Enter and the combat page shows the new bonus.
        No<TextBox>(tela, "form:atkBonus").SetKeyboardFocus();
        t.App.Tecla(Keys.Tab);
        Assert.True(No<TextBox>(tela, "form:dano").IsKeyboardFocused);
        Digitar(t, tela, "atkBonus", "4");
        Digitar(t, tela, "margemCrit", "18");
        t.App.Tecla(Keys.Enter);
        t.Quadros();
        Assert.Null(tela.FormularioAberto);
        // The expected total is worked out from the hero rather than written as a constant: the
        // skill's bonus plus the attack's own, now 4 instead of 1. If the skill gave 8, the entry
        // would read "+12".
        var luta = hm.Heroi().CalcularBonusPericia(hm.Heroi().pericias[0]);
        var linha = hm.spawnAtaques.Itens[0];
        Assert.Equal("Espada longa afiada", linha.Nome);
        Assert.Equal("+" + (luta + 4), linha.Valor);
        var textos = t.TextosVisiveis();
        Assert.Contains("Espada longa afiada", textos);
        Assert.Contains("+" + (luta + 4), textos);
        Assert.Contains(textos, s => s.Contains("18/x2", StringComparison.Ordinal));
        // Read back from the file, so this covers what was written and not just what is in memory.
        var lido = t.LerFicha(0).ataquesPersonalizados[0];
        Assert.Equal(("Espada longa afiada", 4, 18), (lido.nome, lido.atkBonus, lido.margemCrit));
        t.Capturar("62-combate-depois");

        // The skill: trained by hand and a bonus, through the skill's own panel.
        t.Clicar("aba:Perícias");
        ClicarEntrada(t, TipoEntrada.Pericia, "Atletismo");
        ((ButtonBase2)tela.JanelaDetalhe!.FindChildById("escolhaEditar")!).DoClick();
        t.Quadros();
        Assert.Equal("Perícia", Formulario(tela).Title);
        // The form of a skill hides the delete control, unlike that of the armour further down.
        Assert.False(No<Widget>(tela, "formExcluir").Visible);
        var treinada = No<CheckButton>(tela, "form:treinada");
        Assert.False(treinada.IsChecked);
        // By keyboard alone: Tab reaches the switch, Space flips it, Tab goes on to the bonus.
        Assert.True(No<TextBox>(tela, "form:nome").IsKeyboardFocused);
        t.App.Tecla(Keys.Tab);
        // The switch is not a text box, so the form tracks its focus in FocoOutro. That goes back
        // to null once Tab reaches a text field, which keeps Space from acting on two widgets.
        Assert.Same(treinada, tela.FormularioAberto!.FocoOutro);
        t.App.Tecla(Keys.Space);
        t.Quadros(1);
        Assert.True(treinada.IsChecked);
        t.App.Tecla(Keys.Tab);
        Assert.True(No<TextBox>(tela, "form:bonus").IsKeyboardFocused);
        Assert.Null(tela.FormularioAberto!.FocoOutro);
        Digitar(t, tela, "bonus", "2");
        t.Capturar("63-editar-pericia");
        ((ButtonBase2)No<Widget>(tela, "formSalvar")).DoClick();
        t.Quadros();
        Assert.Null(tela.FormularioAberto);
        // Atletismo has index 2 in the hero, in the saved file and in the list on the page, so all
        // three are checked by the same position.
        var atletismo = hm.Heroi().pericias[2];
        Assert.True(atletismo.treinadaManualmente);
        Assert.Equal(2, t.LerFicha(0).pericias[2].outrosBonus);
        var entrada = hm.spawnPericias.Itens[2];
        Assert.Equal(ResumosFicha.MarcaTreinada, entrada.Marca);
        Assert.Equal("+" + hm.Heroi().CalcularBonusPericia(atletismo), entrada.Valor);
        Assert.Contains("+" + hm.Heroi().CalcularBonusPericia(atletismo), t.TextosVisiveis());
        t.Capturar("64-pericias-depois");

        // The backpack: a weapon under the shield tab, then the delete question of the worn armour, and Esc backs out.
        t.Clicar("aba:Mochila");
        ClicarEntrada(t, TipoEntrada.Item, "Espada longa");
        ((ButtonBase2)tela.JanelaDetalhe!.FindChildById("escolhaEditar")!).DoClick();
        t.Quadros();
        ((ButtonBase2)No<Widget>(tela, "formAba:Escudo")).DoClick();
        t.Quadros();
        // Choosing a tab changes the title and the fields shown, while the form stays open on the
        // same weapon.
        Assert.Equal("Escudo", Formulario(tela).Title);
        Assert.True(No<Widget>(tela, "form:bonusArmadura").Visible);
        Assert.Equal("20", No<TextBox>(tela, "form:valorMinimo").Text);
        t.Capturar("65-item-aba-escudo");
        t.App.Tecla(Keys.Escape);
        t.Quadros();
        Assert.Null(tela.FormularioAberto);
        // Esc after the tab change leaves the weapon where it was: looking at the shield tab does
        // not turn it into a shield.
        Assert.Single(hm.Heroi().armas);

        ClicarEntrada(t, TipoEntrada.Item, "Cota de malha");
        ((ButtonBase2)tela.JanelaDetalhe!.FindChildById("escolhaEditar")!).DoClick();
        t.Quadros();
        ((ButtonBase2)No<Widget>(tela, "formExcluir")).DoClick();
        t.Quadros();
        // The first press only shows the question; the armour is removed by the second control.
        Assert.True(No<Widget>(tela, "formConfirmarExclusao").Visible);
        t.Capturar("66-excluir-pergunta");
        ((ButtonBase2)No<Widget>(tela, "formConfirmarExclusao")).DoClick();
        t.Quadros();
        Assert.Null(tela.FormularioAberto);
        Assert.Empty(t.LerFicha(0).armaduras);
        // An index of -1 means that no armour is worn. It must be reset with the deletion, or it
        // would point at an entry that is gone.
        Assert.Equal(-1, t.LerFicha(0).idArmadura);
        Assert.Contains("Sem armadura", t.TextosVisiveis());

        // A new item from the backpack's own control.
        t.Clicar("novo:Novo item");
        Assert.Equal("Item", Formulario(tela).Title);
        Digitar(t, tela, "nome", "Lanterna");
        // Weight is typed with a decimal comma and must be read as 0.5, a value a float holds
        // exactly, so the equality below needs no tolerance.
        Digitar(t, tela, "peso", "0,5");
        t.Capturar("67-novo-item");
        t.App.Tecla(Keys.Enter);
        t.Quadros();
        Assert.Contains("Lanterna", t.TextosVisiveis());
        // New entries go to the end of their list, hence the index from the end.
        Assert.Equal(0.5f, t.LerFicha(0).itens[^1].peso);

        // A new power from the abilities page; Esc first backs out of a new spell without adding it.
        t.Clicar("aba:Habilidades e poderes");
        t.Clicar("novo:Nova magia");
        Assert.Equal("Magia", Formulario(tela).Title);
        t.Capturar("68-nova-magia");
        t.App.Tecla(Keys.Escape);
        t.Quadros();
        // The one spell left is the one the character already had.
        Assert.Single(t.LerFicha(0).magias);
        t.Clicar("novo:Novo poder");
        Digitar(t, tela, "nome", "Vontade de ferro");
        Digitar(t, tela, "descricao", "Resiste a medo e encantamentos.");
        // The focus is in the description, where Enter does not save as it does in the single-line
        // fields above. The form is therefore still open, and the save button has to finish the
        // job.
        t.App.Tecla(Keys.Enter);
        t.Quadros();
        Assert.NotNull(tela.FormularioAberto);
        ((ButtonBase2)No<Widget>(tela, "formSalvar")).DoClick();
        t.Quadros();
        Assert.Null(tela.FormularioAberto);
        Assert.Equal("Vontade de ferro", t.LerFicha(0).poderes[^1].nome);
        Assert.Contains("Vontade de ferro", t.TextosVisiveis());
        t.Capturar("69-habilidades-depois");
    }
}
