/*
 * Exercises the attribute panel of the wizard in its three modes: rolling, points and free entry.
 * Most tests start from Aberto, whose first opening rolls the values, then switch mode and press
 * the panel's buttons. The panel writes straight into the hero's base values and pontosAtributo,
 * so the tests read results from there, while the wizard's attribute button shows only what was
 * confirmed. Closing without confirming returns the hero to the last confirmed state, if there is
 * one.
 */
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

public class PainelAtributoTests
{
    /// <summary>
    /// The caller owns the returned wizard and must dispose of it, hence the "using var _ = t" in
    /// the tests. The panel comes back open in rolling mode with values already rolled.
    /// </summary>
    private static (AssistenteTeste t, PainelAtributo_CC p) Aberto(int semente = 7)
    {
        var t = new AssistenteTeste(CatalogoPequeno.Criar(), semente);
        t.Cc.botaoAtributo.button.Pressionar();
        return (t, t.Cc.painelAtributo);
    }

    /// <summary>
    /// The order is the one used by the summary, the list of rolls and the swaps between
    /// neighbours; expected arrays must follow it.
    /// </summary>
    private static int[] Bases(Heroi h) => [h.baseFOR, h.baseDES, h.baseCON, h.baseINT, h.baseSAB, h.baseCAR];

    /// <summary>
    /// For example, 6, 1, 1, 2 drops a 1 and sums to 9, giving -1, while 4, 4, 4, 1 sums to 12,
    /// giving 1. The extremes are 3, giving -2, and 18, giving 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1 }, -2)]
    [InlineData(new[] { 5, 1, 1, 1 }, -2)]
    [InlineData(new[] { 6, 1, 1, 2 }, -1)]
    [InlineData(new[] { 2, 3, 5, 3 }, 0)]
    [InlineData(new[] { 4, 4, 4, 1 }, 1)]
    [InlineData(new[] { 5, 5, 4, 2 }, 2)]
    [InlineData(new[] { 6, 5, 6, 1 }, 3)]
    [InlineData(new[] { 6, 6, 6, 6 }, 4)]
    [InlineData(new[] { 2, 6, 6, 6 }, 4)]
    public void Four_dice_drop_the_lowest_and_the_sum_maps_onto_the_attribute_scale(int[] dados, int valor)
        => Assert.Equal(valor, PainelAtributo_CC.ValorRolado(dados));

    [Fact]
    public void Opening_the_first_time_rolls_six_values_summing_to_at_least_six_and_lists_them()
    {
        // Forty seeds, because a single one could meet the minimum sum by chance.
        for (var semente = 0; semente < 40; semente++)
        {
            var (t, p) = Aberto(semente);
            using var _ = t;
            var bases = Bases(t.Heroi);
            Assert.Equal(PainelAtributo_CC.ModoDeRolagem, p.modo);
            Assert.True(bases.Sum() >= 6);
            Assert.All(bases, v => Assert.InRange(v, -2, 4));
            Assert.Equal("Rolagens: " + string.Join(", ", bases) + ".", p.txtInfo.Texto);
            // The dice are kept per attribute in the same order as the values, so recomputing each
            // set must give the base shown.
            Assert.Equal(bases, p.UltimosDados.Select(PainelAtributo_CC.ValorRolado));
        }
    }

    [Fact]
    public void A_roll_summing_to_five_or_less_is_rolled_again_before_anything_shows()
    {
        // Every die a 1 at first: six values of -2, so the whole set is rolled again from the next draws.
        var aleatorio = new Sequencia(Enumerable.Repeat(0f, 24).Concat(Enumerable.Repeat(0.99f, 24)));
        using var t = new AssistenteTeste(CatalogoPequeno.Criar());
        // Replaced before the panel is opened, since the first opening already rolls.
        t.Cc.aleatorio = aleatorio;
        t.Cc.botaoAtributo.button.Pressionar();

        Assert.Equal([4, 4, 4, 4, 4, 4], Bases(t.Heroi));
        // Six attributes of four dice take 24 draws. The first set sums to -12 and is thrown away,
        // the second gives 18 on each attribute, and no further draw is made.
        Assert.Equal(48, aleatorio.Usados);
    }

    [Fact]
    public void Points_buy_raises_at_the_cost_of_the_table_and_refuses_what_it_cannot_pay()
    {
        var (t, p) = Aberto();
        using var _ = t;
        // Switching to points discards the rolled values: all six go to 0 with 10 points to spend.
        p.ModoPontos();
        Assert.Equal([0, 0, 0, 0, 0, 0], Bases(t.Heroi));

        for (var i = 0; i < 4; i++)
        {
            p.AumentarAtributo("FOR");
        }
        // Going from 0 to 4 costs 1, 1, 2 and 3, so 7 of the 10 points are gone.
        Assert.Equal((4, 3), (t.Heroi.baseFOR, t.Heroi.pontosAtributo));
        // A refused raise must leave both the value and the points as they were.
        p.AumentarAtributo("FOR");
        Assert.Equal((4, 3), (t.Heroi.baseFOR, t.Heroi.pontosAtributo));
        Assert.Equal("Pontos restantes: 3", p.txtInfo.Texto);

        p.DiminuirAtributo("DES");
        Assert.Equal((-1, 4), (t.Heroi.baseDES, t.Heroi.pontosAtributo));
        // In this mode -1 is the floor, so a second decrease gives no further point back.
        p.DiminuirAtributo("DES");
        Assert.Equal((-1, 4), (t.Heroi.baseDES, t.Heroi.pontosAtributo));
        // Attributes are named by text; an unknown name is ignored without charging points.
        p.AumentarAtributo("nada");
        Assert.Equal(4, t.Heroi.pontosAtributo);
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void Lowering_gives_points_back_by_the_value_left(int de, int devolvidos)
    {
        var (t, p) = Aberto();
        using var _ = t;
        p.ModoPontos();
        // Set directly, so that one step is measured alone: with 0 points before it, what remains
        // is exactly what the step returned.
        t.Heroi.baseCAR = de;
        t.Heroi.pontosAtributo = 0;

        p.DiminuirAtributo("CAR");

        Assert.Equal((de - 1, devolvidos), (t.Heroi.baseCAR, t.Heroi.pontosAtributo));
    }

    [Fact]
    public void Confirming_with_points_left_marks_nothing_and_spending_them_writes_the_summary()
    {
        var (t, p) = Aberto();
        using var _ = t;
        p.ModoPontos();
        for (var i = 0; i < 4; i++)
        {
            p.AumentarAtributo("FOR");
        }
        p.AumentarAtributo("DES");
        p.AumentarAtributo("DES");

        // Strength 4 cost 7 and Dexterity 2 cost 2, so one point is left and the confirmation is
        // refused with the panel still open.
        p.botaoConfirmar.Pressionar();
        Assert.Null(t.Cc.botaoAtributo.opcaoSelecionada);
        Assert.True(p.Visivel);
        Assert.Equal(Assistente.AvisoPontosRestantes, p.txtAviso.Texto);

        p.AumentarAtributo("CON");
        Assert.Equal(0, t.Heroi.pontosAtributo);
        p.botaoConfirmar.Pressionar();
        Assert.Equal("4 FOR, 2 DES, 1 CON, 0 INT, 0 SAB, 0 CAR", t.Cc.botaoAtributo.txtOpcaoEscolhida.Texto);
        Assert.False(p.Visivel);
    }

    [Fact]
    public void Free_mode_takes_any_value_and_always_confirms()
    {
        var (t, p) = Aberto();
        using var _ = t;
        p.ModoLivre();
        Assert.Equal("", p.txtInfo.Texto);
        // Seven raises and three decreases go past the 4 and -1 at which the points test stops.
        for (var i = 0; i < 7; i++)
        {
            p.AumentarAtributo("INT");
        }
        for (var i = 0; i < 3; i++)
        {
            p.DiminuirAtributo("SAB");
        }

        p.botaoConfirmar.Pressionar();

        Assert.Equal("0 FOR, 0 DES, 0 CON, 7 INT, -3 SAB, 0 CAR", t.Cc.botaoAtributo.txtOpcaoEscolhida.Texto);
    }

    [Fact]
    public void Swaps_move_values_between_neighbours_and_stop_at_the_ends()
    {
        var (t, p) = Aberto();
        using var _ = t;
        p.ModoLivre();
        t.Heroi.baseFOR = 1;
        t.Heroi.baseDES = 2;
        t.Heroi.baseCAR = 3;

        // The first attribute has no neighbour above and the last none below, so these two calls
        // change nothing.
        p.TrocarAcima("FOR");
        p.TrocarAbaixo("CAR");
        Assert.Equal([1, 2, 0, 0, 0, 3], Bases(t.Heroi));
        // Strength and Dexterity trade 1 and 2, then Carisma passes its 3 up to SAB and takes its
        // 0.
        p.TrocarAbaixo("FOR");
        p.TrocarAcima("CAR");
        Assert.Equal([2, 1, 0, 0, 3, 0], Bases(t.Heroi));
    }

    [Fact]
    public void The_live_texts_split_each_attribute_into_base_bonus_and_value()
    {
        var db = CatalogoPequeno.Criar();
        // Added to the catalogue before the race is picked, so the bonus of 2 comes from the race
        // and not from the panel.
        db.racas[1].habilidades[0].efeitos.Add(new Efeito { tipoEfeito = TipoEfeito.ModificarAtributo, atributo = TipoAtributo.DES, modificadorAtributo = 2 });
        using var t = new AssistenteTeste(db);
        t.Raca("Élfico");
        t.Cc.botaoAtributo.button.Pressionar();
        var p = t.Cc.painelAtributo;
        p.ModoLivre();
        p.AumentarAtributo("DES");

        // The base, bonus and value texts are written by this refresh, so it runs before they are
        // read: 1 + 2 = 3.
        p.AtualizarQuadro();

        Assert.Equal(("1", "2", "3"), (p.txtDES_Base.Texto, p.txtDES_Bonus.Texto, p.txtDES_Mod.Texto));
        Assert.Equal(("0", "0", "0"), (p.txtFOR_Base.Texto, p.txtFOR_Bonus.Texto, p.txtFOR_Mod.Texto));
    }

    [Fact]
    public void The_confirm_button_holds_one_action_however_often_the_panel_opens()
    {
        var (t, p) = Aberto();
        using var _ = t;
        // Hides the panel without going through Fechar, so only the opening itself is tested.
        p.Visivel = false;
        t.Cc.botaoAtributo.button.Pressionar();
        t.Cc.botaoAtributo.button.Pressionar();

        Assert.Equal(1, p.botaoConfirmar.AoPressionar.Count);
        // Reopening keeps the values and the mode.
        var antes = Bases(t.Heroi);
        p.ModoPontos();
        p.Visivel = false;
        t.Cc.botaoAtributo.button.Pressionar();
        Assert.Equal(PainelAtributo_CC.ModoDePontos, p.modo);
        // Cannot pass by chance: the rolled values sum to at least 6, and points mode sets them
        // all to 0.
        Assert.NotEqual(antes, Bases(t.Heroi));
    }

    [Theory]
    // What the player does after confirming, before backing out of the panel without confirming again.
    [InlineData("outro modo")]
    [InlineData("valor mudado")]
    [InlineData("rolado de novo")]
    [InlineData("confirmado com pontos sobrando")]
    public void Backing_out_without_confirming_brings_back_the_values_last_confirmed(string depois)
    {
        var (t, p) = Aberto();
        using var _ = t;
        // Free entry starts from zeros, which makes the confirmed summary independent of the roll.
        p.ModoLivre();
        p.AumentarAtributo("FOR");
        p.AumentarAtributo("INT");
        p.botaoConfirmar.Pressionar();
        var resumo = t.Cc.botaoAtributo.txtOpcaoEscolhida.Texto;
        Assert.Equal("1 FOR, 0 DES, 0 CON, 1 INT, 0 SAB, 0 CAR", resumo);

        t.Cc.botaoAtributo.button.Pressionar();
        switch (depois)
        {
            case "outro modo":
                p.ModoPontos();
                break;
            case "valor mudado":
                p.DiminuirAtributo("INT");
                break;
            case "rolado de novo":
                p.ModoRolagem();
                break;
            case "confirmado com pontos sobrando":
                p.ModoPontos();
                p.AumentarAtributo("CON");
                p.botaoConfirmar.Pressionar();
                // Nine points are left, so this confirmation is refused and must not replace the
                // state confirmed earlier; closing still counts as backing out.
                Assert.True(p.Visivel);
                break;
        }
        p.Fechar();

        Assert.False(p.Visivel);
        Assert.Equal(resumo, t.Cc.botaoAtributo.txtOpcaoEscolhida.Texto);
        // Resumo is built from the hero's current values, so this compares the restored character
        // with the button's text.
        Assert.Equal(resumo, p.Resumo());
        // The mode and the points come back together with the values, and the warning left by a
        // refused confirmation is cleared.
        Assert.Equal((PainelAtributo_CC.ModoDeEntradaLivre, PainelAtributo_CC.PontosLivres, ""), (p.modo, t.Heroi.pontosAtributo, p.txtAviso.Texto));
        // The character can be finished only with what the button says.
        Assert.Equal([1, 0, 0, 1, 0, 0], Bases(t.Heroi));
    }

    [Fact]
    public void Backing_out_before_any_confirmation_leaves_the_button_unchosen_and_the_values_for_the_next_opening()
    {
        var (t, p) = Aberto();
        using var _ = t;
        p.ModoPontos();
        p.AumentarAtributo("SAB");

        p.Fechar();

        Assert.Null(t.Cc.botaoAtributo.opcaoSelecionada);
        Assert.False(t.Cc.tituloBasico.OpcoesSelecionadas());
        t.Cc.botaoAtributo.button.Pressionar();
        // With nothing confirmed there is no state to return to, so the edit survives: one point
        // spent of 10 leaves 9.
        Assert.Equal((PainelAtributo_CC.ModoDePontos, 9, 1), (p.modo, t.Heroi.pontosAtributo, t.Heroi.baseSAB));
    }

    [Fact]
    public void Backing_out_of_a_change_that_had_moved_the_choices_runs_the_refresh_with_the_values_confirmed()
    {
        // Intelligence brings extra skills: the count follows the values the character keeps.
        var (t, p) = Aberto();
        using var _ = t;
        t.Raca("Élfico");
        t.Nivel(1);
        t.Classe(1, "Ladino");
        t.Cc.botaoAtributo.button.Pressionar();
        p.ModoLivre();
        p.botaoConfirmar.Pressionar();
        // With Intelligence 0 there is no extra skill to choose, so the section for it is hidden;
        // this is the baseline.
        Assert.False(t.Cc.tituloOutros.Visivel);

        t.Cc.botaoAtributo.button.Pressionar();
        p.AumentarAtributo("INT");
        p.AumentarAtributo("INT");
        p.botaoConfirmar.Pressionar();
        Assert.True(t.Cc.tituloOutros.Visivel);
        t.Cc.botaoAtributo.button.Pressionar();
        p.ModoPontos();
        p.AumentarAtributo("CON");
        // Refused for the points left, but the refresh ran with Intelligence 0.
        p.botaoConfirmar.Pressionar();
        Assert.False(t.Cc.tituloOutros.Visivel);
        // Restoring the numbers is not enough here: the choices on screen were refreshed for
        // Intelligence 0 and have to be refreshed again for the confirmed 2.
        p.Fechar();

        Assert.Equal(2, t.Heroi.baseINT);
        Assert.True(t.Cc.tituloOutros.Visivel);
    }

    /// <summary>A fixed series of draws, counting how many were taken.</summary>
    private sealed class Sequencia(IEnumerable<float> valores) : IAleatorio
    {
        private readonly Queue<float> fila = new(valores);

        public int Usados { get; private set; }

        public float Valor()
        {
            // Counted before the value is taken; a draw beyond the series makes Dequeue throw, so
            // extra rolls cannot go unnoticed.
            Usados++;
            return fila.Dequeue();
        }
    }
}
