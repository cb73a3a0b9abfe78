/*
 * Drives the sheet's buttons and the shared choice panel as a player would, through a HeroManager
 * without a window. Mesa supplies a stored character, the manager and a seeded dice roller. A test
 * presses an entry from one of the manager's lists, which opens painelEscolha, then presses its
 * finish, cancel, edit or option buttons. The results are read from the panel text, the dice
 * queue, the selected character and the stored copy given by Lido. The panel is one object reused
 * by successive openings, so several tests check that nothing remains from the previous one.
 */
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Tests.Sheet;

public sealed class BotoesTests
{
    /// <summary>A stored level-1 character with FOR 3, a Luta skill trained by hand (1/2 level 0 + 3 + 2 = 5) and a dice roller.</summary>
    private sealed class Mesa : IDisposable
    {
        /// <summary>
        /// Holds the stored sheet and its manager; Mesa creates it and disposes it.
        /// </summary>
        public FichaTeste F { get; }
        public DiceManager Dados { get; }
        public HeroManager Hm => F.Hm;
        /// <summary>
        /// Read from the manager at each use, so it follows the selection. It expects a character
        /// to be selected.
        /// </summary>
        public Heroi H => Hm.heroiSelecionado!;

        /// <summary>
        /// The adjustment runs after the defaults and before the sheet is created, so a test can
        /// replace any default and still have it in the stored character from the start.
        /// </summary>
        public Mesa(Action<Heroi>? ajuste = null)
        {
            var h = FichaTeste.Heroi();
            h.baseFOR = 3;
            // Tests refer to these by position: 0 is trained, 1 may be used only when trained and
            // is not, and 2 carries the name that keeps a skill hidden.
            h.pericias =
            [
                new Pericia { nome = "Luta", atributoChave = TipoAtributo.FOR, treinadaManualmente = true, descricao = "Golpes corpo a corpo." },
                new Pericia { nome = "Misticismo", atributoChave = TipoAtributo.INT, somenteTreinada = true },
                new Pericia { nome = "NULL" },
            ];
            ajuste?.Invoke(h);
            F = new FichaTeste(h);
            // The fixed seed makes the rolls repeatable. The character is passed as a function, so
            // the roller asks for the current selection instead of keeping the one present here.
            Dados = new DiceManager(new AleatorioSemeado(7), F.Preferencias, () => Hm.heroiSelecionado);
            // Connects the roller to the manager, so that rolls started from a panel land in the
            // Dados the tests inspect.
            Hm.Dados = Dados;
        }

        /// <summary>
        /// First throws when no entry has the name, so a missing button fails at the lookup.
        /// </summary>
        public EntradaFicha Entrada(IEnumerable<EntradaFicha> lista, string nome) => lista.First(e => e.Nome == nome);

        public void Dispose()
        {
            // The roller goes first because it was built on the preferences that belong to F.
            Dados.Dispose();
            F.Dispose();
        }
    }

    /// <summary>
    /// Each row gives the attack, the list value, the list summary and the start of the panel text.
    /// In the third row FOR 3 and the bonus of -3 cancel out, so the damage reads 1d3 with no +0. A
    /// margin of 20 is left out of the critical, which then reads x3 instead of 20/x3.
    /// </summary>
    public static TheoryData<Ataque, string, string, string> Ataques => new()
    {
        // The flagged skill (Luta 5) plus the attack's own bonus; FOR 3 as damage attribute.
        { new Ataque { nome = "Espada", luta = true, atkBonus = 1, dano = "1d8", danoBonus = 3, margemCrit = 19, critMultiplier = 2 },
            "+6", "Dano: 1d8+3 Crítico: 19/x2", "<b>Ataque:</b> +6\n<b>Dano:</b> 1d8+3\n<b>Crítico:</b> 19/x2\n<b>Tipo:</b> Corte\n<b>Alcance:</b> Corpo a corpo\n" },
        // No skill called Pontaria: the skill part is 0.
        { new Ataque { nome = "Arco", pontaria = true, atkBonus = -1, dano = "1d6", danoBonus = -1, margemCrit = 20, critMultiplier = 3, tipoDano = TipoDano.Perfuração, alcance = Alcance.Longo },
            "-1", "Dano: 1d6-1 Crítico: x3", "<b>Ataque:</b> -1\n<b>Dano:</b> 1d6-1\n<b>Crítico:</b> x3\n<b>Tipo:</b> Perfuração\n<b>Alcance:</b> Longo\n" },
        { new Ataque { nome = "Soco", dano = "1d3", usarDanoAtributo = true, danoAtrMod = TipoAtributo.FOR, danoBonus = -3, margemCrit = 20, critMultiplier = 2, tipoDano = TipoDano.Impacto },
            "0", "Dano: 1d3 Crítico: x2", "<b>Ataque:</b> 0\n<b>Dano:</b> 1d3\n<b>Crítico:</b> x2\n<b>Tipo:</b> Impacto\n<b>Alcance:</b> Corpo a corpo\n" },
        { new Ataque { nome = "Martelo", luta = true, dano = "2d6", usarDanoAtributo = true, danoAtrMod = TipoAtributo.FOR, margemCrit = 20, critMultiplier = 3, tipoDano = TipoDano.Impacto },
            "+5", "Dano: 2d6+3 Crítico: x3", "<b>Ataque:</b> +5\n<b>Dano:</b> 2d6+3\n<b>Crítico:</b> x3\n<b>Tipo:</b> Impacto\n<b>Alcance:</b> Corpo a corpo\n" },
    };

    [Theory]
    [MemberData(nameof(Ataques))]
    public void An_attack_shows_its_bonus_damage_and_critical_the_same_every_time_and_rolls_both_dice_on_the_dice_page(
        Ataque ataque, string valor, string resumo, string painel)
    {
        using var m = new Mesa(h => h.ataquesPersonalizados = [ataque]);
        var entrada = m.Hm.spawnAtaques.Itens.Single();
        // The list already has a button for this entry. A second one is built on it and refreshed
        // again, so a text that grew or changed with repeated updates would show.
        var botao = new BotaoAtaque(m.Hm.Botoes, ataque, 0, entrada);
        botao.Atualizar();
        Assert.Equal((ataque.nome, valor, resumo), (entrada.Nome, entrada.Valor, entrada.Resumo));

        entrada.Pressionar();
        var p = m.Hm.painelEscolha;
        Assert.True(p.Visivel);
        Assert.Equal(ataque.nome, p.txtTituloJanela.Texto);
        // The figures first, then how the test and the damage bonus add up.
        Assert.StartsWith(painel + "\n<b>Cálculo do teste:</b>\n", p.txtDescricao.Texto, StringComparison.Ordinal);
        // The text is cut at the damage heading so that the total found is the test's own. Parsing
        // accepts the leading sign: "+6" gives 6, which is how totals are written.
        Assert.EndsWith("Total: " + int.Parse(valor), p.txtDescricao.Texto[..p.txtDescricao.Texto.IndexOf("\n\n<b>Cálculo do bônus de dano", StringComparison.Ordinal)], StringComparison.Ordinal);
        Assert.Empty(p.opcoes);
        Assert.Null(p.funcao);
        // Cancel is offered here because finishing has an effect, the roll; panels that only
        // inform hide it.
        Assert.True(p.botaoCancelar.Visivel);
        Assert.False(p.botaoEditar.Visivel);

        p.botaoFinalizar.Pressionar();
        Assert.False(p.Visivel);
        Assert.Equal(0, m.Hm.PaginaAtual);
        var dano = ataque.dano;
        // The expected queue is built from the dice text: "2d6" splits at the d into a count of 2
        // and the name "d6", giving d20, d6, d6.
        Assert.Equal(["d20", .. Enumerable.Repeat("d" + dano[(dano.IndexOf('d') + 1)..], int.Parse(dano[..dano.IndexOf('d')]))], m.Dados.rollQueue.Select(d => d.name));
        Assert.True(m.Dados.ataqueSendoRolado);
        Assert.Same(ataque, m.Dados.ataque);
        // The test bonus and the damage bonus are handed over separately, so the roller can report
        // two results from one throw.
        Assert.Equal((int.Parse(valor), ataque.danoTotal), (m.Dados.mod, m.Dados.modDano));
        // The total is also written back on the attack itself, where the roller can read it.
        Assert.Equal(int.Parse(valor), ataque.ataqueTotal);
    }

    /// <summary>
    /// The damage type matters only for the resistance row; the others pass Nenhum. The climbing
    /// row shows the rounding: half of 9 without fractions is 4, written as a term of -5.
    /// </summary>
    [Theory]
    [InlineData(NumeroFicha.PV, TipoDano.Nenhum, "Pontos de vida", "Guerreiro (1º nível) +20\nConstituição (+0 × 1 nível) +0\nTotal: 20\n\nAtuais: 20 (Consciente)\nInconsciente com 0 PV ou menos; morto com -10 PV ou menos.")]
    [InlineData(NumeroFicha.Defesa, TipoDano.Nenhum, "Defesa", "Base +10\nDestreza +0\nTotal: 10")]
    [InlineData(NumeroFicha.Resistencia, TipoDano.Fogo, "Resistência a Fogo", "Valor próprio +0\nTotal: 0")]
    [InlineData(NumeroFicha.Escalada, TipoDano.Nenhum, "Escalada (m)", "Deslocamento +9\nMetade, sem frações -5\nTotal: 4")]
    public void A_derived_number_opens_a_panel_with_its_terms_that_only_closes(NumeroFicha numero, TipoDano tipo, string titulo, string texto)
    {
        using var m = new Mesa();
        m.Hm.ExplicarNumero(numero, tipo);
        var p = m.Hm.painelEscolha;
        Assert.True(p.Visivel);
        Assert.Equal((titulo, texto), (p.txtTituloJanela.Texto, p.txtDescricao.Texto));
        // With nothing to roll or change, finishing is the only way out that is shown.
        Assert.False(p.botaoCancelar.Visivel);
        Assert.False(p.botaoEditar.Visivel);
        Assert.Empty(p.opcoes);
        p.botaoFinalizar.Pressionar();
        Assert.False(p.Visivel);
    }

    [Fact]
    public void An_attack_panel_names_what_its_test_and_damage_bonus_are_made_of()
    {
        // The test adds the skill's 5 and the attack's 1. The damage adds FOR 3 and the attack's
        // 2, because usarDanoAtributo is set.
        var ataque = new Ataque { nome = "Espada", luta = true, atkBonus = 1, dano = "1d8", usarDanoAtributo = true, danoAtrMod = TipoAtributo.FOR, danoBonus = 2, margemCrit = 20, critMultiplier = 2 };
        using var m = new Mesa(h => h.ataquesPersonalizados = [ataque]);
        m.Entrada(m.Hm.spawnAtaques.Itens, "Espada").Pressionar();
        var texto = m.Hm.painelEscolha.txtDescricao.Texto;
        Assert.EndsWith("<b>Cálculo do teste:</b>\nLuta +5\nBônus do ataque +1\nTotal: 6\n\n"
            + "<b>Cálculo do bônus de dano:</b>\nForça +3\nBônus de dano do ataque +2\nTotal: 5", texto, StringComparison.Ordinal);
    }

    [Fact]
    public void Rolling_an_attack_clears_the_table_and_an_attack_roll_result_reads_attack_and_damage()
    {
        var ataque = new Ataque { nome = "Espada", luta = true, dano = "1d8", danoBonus = 2, margemCrit = 20, critMultiplier = 2 };
        using var m = new Mesa(h => h.ataquesPersonalizados = [ataque]);
        // Leaves three dice on the table first. If the attack did not clear them, the count below
        // would be 5 instead of 2.
        m.Dados.Roll("3d6", 0);
        m.Entrada(m.Hm.spawnAtaques.Itens, "Espada").Pressionar();
        m.Hm.painelEscolha.botaoFinalizar.Pressionar();
        Assert.Equal(2, m.Dados.rollQueue.Count);
        // Advances the simulation frame by frame until the dice rest. The limit on t keeps a throw
        // that does not settle from hanging the test.
        for (var t = 0f; t < 30 && m.Dados.rolling; t += SimulacaoDados.Quadro)
        {
            m.Dados.Atualizar(SimulacaoDados.Quadro);
        }
        // The expected text is built from the face that came up, so the test does not depend on
        // which number seed 7 gives.
        var d20 = m.Dados.Value("d20");
        Assert.StartsWith("Ataque: " + d20 + " + 5 = " + (d20 + 5), m.Dados.textResult, StringComparison.Ordinal);
        Assert.Contains("\nDano: ", m.Dados.textResult, StringComparison.Ordinal);
    }

    // Margin 1: whatever face the d20 settles on is a critical; margin 21: none is. Real physics, seeded dice.
    [Theory]
    [InlineData(1, 3, 6)]
    [InlineData(1, 2, 4)]
    [InlineData(21, 3, 2)]
    public void An_attack_rolled_from_the_sheet_adds_the_critical_dice_once_the_d20_reaches_the_margin(int margem, int multiplicador, int dadosDano)
    {
        // The attack's 2d6 is multiplied on a critical: x3 ends with 6 dice and x2 with 4. Margin
        // 21 is beyond a d20, so the 2 original dice remain.
        var ataque = new Ataque { nome = "Machado", luta = true, dano = "2d6", danoBonus = 1, margemCrit = margem, critMultiplier = multiplicador };
        using var m = new Mesa(h => h.ataquesPersonalizados = [ataque]);
        m.Entrada(m.Hm.spawnAtaques.Itens, "Machado").Pressionar();
        m.Hm.painelEscolha.botaoFinalizar.Pressionar();
        // Also waits for the queue to empty, since the critical dice join only after the d20 has
        // settled and rolling alone could end the loop between the two throws.
        for (var t = 0f; t < 60 && (m.Dados.rolling || m.Dados.rollQueue.Count > 0); t += SimulacaoDados.Quadro)
        {
            m.Dados.Atualizar(SimulacaoDados.Quadro);
        }

        // Checked first so that a throw cut off by the limit is reported as such and not as a
        // wrong number of dice.
        Assert.False(m.Dados.rolling, "os dados não pararam");
        Assert.Equal((1, dadosDano), (m.Dados.Count("d20"), m.Dados.Count("d6")));
        var a = m.Dados.Value("d20");
        var d = m.Dados.Value("d6");
        // The mark is expected only when a d20 can reach the margin. The damage bonus of 1 is
        // added once, whatever the multiplier.
        var critico = margem <= 20 ? " <color=#FF9F0A>(Crítico)</color>" : "";
        Assert.Equal($"Ataque: {a} + 5 = {a + 5}{critico}\nDano: {d} + 1 = {d + 1}", m.Dados.textResult);
    }

    [Theory]
    [InlineData(TipoAtributo.FOR, "Força", 3)]
    [InlineData(TipoAtributo.DES, "Destreza", -1)]
    [InlineData(TipoAtributo.CAR, "Carisma", 0)]
    public void An_attribute_shows_its_full_name_and_value_and_a_press_rolls_d20_plus_it_without_a_panel(TipoAtributo atributo, string nome, int valor)
    {
        // DES is set to -1 to cover a negative value; FOR 3 comes from Mesa and CAR stays at 0.
        using var m = new Mesa(h => h.baseDES = -1);
        var entrada = m.Entrada(m.Hm.listaAtributos.Itens, nome);
        // The detail (the window's hint) is what the value is made of; the press rolls.
        Assert.Equal("Valor base " + (valor >= 0 ? "+" : "") + valor + "\nTotal: " + valor, entrada.Detalhe);
        // Building the button is enough to fill the entry: no refresh is called before the values
        // are read.
        var botao = new BotaoAtributo(m.Hm.Botoes, atributo, entrada);
        Assert.Equal((nome, valor.ToString(System.Globalization.CultureInfo.InvariantCulture), valor), (entrada.Nome, entrada.Valor, botao.bonusAtributo));

        // An attack roll is left pending with other bonuses, 4 and 1. The attribute roll must
        // replace the dice and the bonus and also clear the attack flag, or its result would be
        // read as an attack.
        m.Dados.RolarAtaque(new Ataque { dano = "1d6" }, 4, 1);
        Assert.True(m.Dados.ataqueSendoRolado);
        entrada.Pressionar();
        Assert.False(m.Hm.painelEscolha.Visivel);
        Assert.Equal(0, m.Hm.PaginaAtual);
        Assert.Equal(["d20"], m.Dados.rollQueue.Select(d => d.name));
        Assert.Equal(valor, m.Dados.mod);
        Assert.False(m.Dados.ataqueSendoRolado);
    }

    [Fact]
    public void An_attribute_outside_the_six_leaves_its_button_as_it_was()
    {
        using var m = new Mesa();
        var entrada = new EntradaFicha { Nome = "antes", Valor = "x" };
        // Built only for what the constructor does to the entry. A value outside the enum must
        // neither throw nor overwrite the texts already there.
        _ = new BotaoAtributo(m.Hm.Botoes, (TipoAtributo)42, entrada);
        Assert.Equal(("antes", "x"), (entrada.Nome, entrada.Valor));
    }

    /// <summary>
    /// Skill 1 needs training and has none, so it shows a dash and appears only when the sheet
    /// lists all skills. Skill 2 stays hidden even then, because of its name. An empty expected
    /// value means the value is not checked.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, "+5", "✓")]
    [InlineData(1, false, false, "-", "")]
    [InlineData(1, true, true, "-", "")]
    [InlineData(2, true, false, "", "")]
    public void A_skill_shows_its_bonus_or_a_dash_and_hides_when_it_should(int indice, bool todas, bool visivel, string valor, string marca)
    {
        using var m = new Mesa(h => h.exibirTodasPericias = todas);
        var entrada = new EntradaFicha { Tipo = TipoEntrada.Pericia };
        _ = new BotaoPericia(m.Hm.Botoes, indice, entrada);
        Assert.Equal(visivel, entrada.Visivel);
        Assert.Equal(marca, entrada.Marca);
        if (valor.Length > 0)
        {
            Assert.Equal(valor, entrada.Valor);
        }
    }

    [Fact]
    public void A_skill_panel_explains_the_sum_and_rolls_d20_plus_the_bonus()
    {
        // The bonus of 5 is half of level 1 rounded down, 0, plus FOR 3 plus 2 for training. The
        // text comparison stops at the word Treinada, so the figure after it is covered only by
        // the roll's modifier.
        using var m = new Mesa();
        m.Entrada(m.Hm.spawnPericias.Itens, "Luta").Pressionar();
        var p = m.Hm.painelEscolha;
        Assert.Equal("Luta", p.txtTituloJanela.Texto);
        // Each term named by where it comes from, never by a rule's kind.
        Assert.StartsWith("Atributo chave: FOR\nSomente treinada: Não\nPenalidade armadura: Não\n\nGolpes corpo a corpo.\n\nCálculo:\n"
            + "Metade do nível +0\nForça +3\nTreinada", p.txtDescricao.Texto, StringComparison.Ordinal);
        // Rule kinds such as ModificarDefesa are enum names, and none of them may reach the
        // player's text.
        Assert.DoesNotContain("Modificar", p.txtDescricao.Texto, StringComparison.Ordinal);
        Assert.True(p.botaoCancelar.Visivel);
        p.botaoFinalizar.Pressionar();
        Assert.False(p.Visivel);
        Assert.Equal(0, m.Hm.PaginaAtual);
        Assert.Equal(["d20"], m.Dados.rollQueue.Select(d => d.name));
        Assert.Equal(5, m.Dados.mod);
    }

    /// <summary>
    /// Each number passed becomes one enhancement with that PM cost and the description "mais" plus
    /// the number. The default second circle costs 3 PM.
    /// </summary>
    private static Magia Bola(Circulo circulo = Circulo.Segundo, params int[] aprimoramentos) => new()
    {
        nome = "Bola de Fogo", tipoMagia = TipoMagia.Arcana, circulo = circulo, escola = Escola.Evocação, execucao = Execucao.AcaoPadrao,
        alcance = "Médio", area = "Esfera de 6m", resistencia = "Reflexos reduz à metade", descricao = "Uma explosão de chamas.",
        aprimoramentos = [.. aprimoramentos.Select(c => new Aprimoramento { custoPM = c, descricao = "mais " + c })],
    };

    [Fact]
    public void A_spell_shows_its_cost_and_mark_and_its_panel_text_lists_only_the_fields_it_has()
    {
        // The enhancement of 2 PM is not part of the listed price, which stays at the circle's 3
        // until the player selects it in the panel.
        using var m = new Mesa(h => h.magias = [Bola(Circulo.Segundo, 2)]);
        var magia = m.H.magias[0];
        var entrada = m.Hm.spawnMagias.Itens.Single();
        var botao = new BotaoMagia(m.Hm.Botoes, magia, 0, entrada);
        Assert.Equal(("Bola de Fogo", "3 PM", ""), (entrada.Nome, entrada.Valor, entrada.Marca));
        Assert.Equal("Arcana 2 (Evocação)\n\n<b>Execução:</b> Ação padrão\n<b>Alcance:</b> Médio\n<b>Área:</b> Esfera de 6m\n"
            + "<b>Resistência:</b> Reflexos reduz à metade\n\nUma explosão de chamas.\n\n"
            + "<b>Cálculo do custo:</b>\n2º círculo +3\nTotal: 3", botao.TextoPainel());

        // Changing the spell does not redraw its entry, so Atualizar is called by hand.
        // PrepararMagia below switches the state and renews the mark by itself, and a second call
        // switches it back.
        magia.preparevel = true;
        botao.Atualizar();
        Assert.Equal(ResumosFicha.GlifoNaoPreparada, entrada.Marca);
        botao.PrepararMagia();
        Assert.True(magia.preparada);
        Assert.Equal(ResumosFicha.GlifoPreparada, entrada.Marca);
        botao.PrepararMagia();
        Assert.Equal(ResumosFicha.GlifoNaoPreparada, entrada.Marca);
    }

    [Fact]
    public void Pressing_the_prepared_mark_prepares_the_spell_redraws_the_list_and_writes_it_as_a_change_to_undo()
    {
        using var m = new Mesa(h => h.magias = [Bola()]);
        m.H.magias[0].preparevel = true;
        // The list was filled before the spell became one that can be prepared, so the page is
        // refreshed before its mark is pressed.
        m.Hm.AtualizarPag3();
        m.Hm.spawnMagias.Itens.Single().PressionarMarca();
        Assert.True(m.H.magias[0].preparada);
        // The entry is fetched from the list again, because the press redraws the list and an
        // entry kept from before could be out of date.
        Assert.Equal(ResumosFicha.GlifoPreparada, m.Hm.spawnMagias.Itens.Single().Marca);
        // Written at once: a prepared spell is not lost when the application is closed before the next change.
        Assert.True(m.F.Lido().magias[0].preparada);
        // The change is recorded under a name that includes the spell, which is the text offered
        // for undoing it.
        Assert.Equal("preparo de Bola de Fogo", m.Hm.Alteracoes.ProximoDesfazer);
    }

    [Fact]
    public void The_spell_panel_offers_the_spell_and_power_enhancements_unselected_and_shows_the_total_as_they_toggle()
    {
        // The power without enhancements comes first in the character's list to show that it adds
        // no option of its own.
        var poder = new Poder { nome = "Magia Potente", aprimoramentos = [new Aprimoramento { custoPM = 1, descricao = "dano extra" }, new Aprimoramento { custoPM = 2, descricao = "alcance" }] };
        using var m = new Mesa(h =>
        {
            h.magias = [Bola(Circulo.Segundo, 2)];
            h.poderes = [new Poder { nome = "Sem aprimoramentos" }, poder];
        });
        m.Hm.spawnMagias.Itens.Single().Pressionar();
        var p = m.Hm.painelEscolha;
        // The spell's own enhancements come first, then those of the powers in their order.
        Assert.Equal(["+2 PM: mais 2", "+1 PM: dano extra", "+2 PM: alcance"], p.opcoes.Select(o => o.nome));
        // The index does not tell the two power options apart: both carry 1. Code that needs one
        // particular option cannot rely on it alone.
        Assert.Equal([0, 1, 1], p.opcoes.Select(o => o.index));
        Assert.All(p.opcoes, o => Assert.False(o.selecionado || o.exibirConfirmacao || o.inativo));
        Assert.Equal("Lançar (3 PM)", p.botaoFinalizar.Texto);

        // Copied to a list so the same line objects are pressed again after the price has been
        // updated.
        var linhas = p.Linhas.ToList();
        linhas[0].button.Pressionar();
        linhas[1].button.Pressionar();
        Assert.True(p.Visivel);
        // The spell's 3 plus 2 plus 1. Switching the first option off again leaves 3 + 1 = 4, so
        // the label follows both directions.
        Assert.Equal("Lançar (6 PM)", p.botaoFinalizar.Texto);
        linhas[0].button.Pressionar();
        Assert.Equal("Lançar (4 PM)", p.botaoFinalizar.Texto);

        // Reopening starts with nothing selected.
        p.Fechar();
        // The same panel object is opened again, so selections kept from the last time would show
        // here.
        m.Hm.spawnMagias.Itens.Single().Pressionar();
        Assert.All(p.opcoes, o => Assert.False(o.selecionado));
    }

    /// <summary>
    /// A circle index of 1 costs 3 PM and an index of 0 costs 1. In the first row 3 + 2 = 5 exceeds
    /// the limit of 4, although 10 PM are available, so the limit is what refuses it. With the
    /// enhancement of -2, 1 - 2 = -1 is raised to the minimum of 1, which has its own messages.
    /// </summary>
    public static TheoryData<int, int[], int[], int, int, string, int> Lancamentos => new()
    {
        // circle index, enhancement costs, selected options, level (PM limit), PM now, message, PM after
        { 1, [2], [0], 4, 10, "Você não pode gastar mais pontos de mana que seu limite de PM (5/4)", 10 },
        { 1, [2], [0], 5, 4, "Você não possui mana o suficiente (5PM)", 4 },
        { 1, [2], [0], 5, 5, "Você lançou Bola de Fogo pagando 5 pontos de mana", 0 },
        { 1, [], [], 3, 8, "Você lançou Bola de Fogo pagando 3 pontos de mana", 5 },
        // An enhancement that lowers the price below 1 still costs the minimum of 1 PM.
        { 0, [-2], [0], 1, 0, "Você não possui mana o suficiente para pagar o custo mínimo (1 PM)", 0 },
        { 0, [-2], [0], 1, 1, "Você lançou Bola de Fogo pagando o custo mínimo de 1 ponto de mana", 0 },
        // The power's enhancement counts too.
        { 0, [], [0], 3, 9, "Você lançou Bola de Fogo pagando 3 pontos de mana", 6 },
    };

    [Theory]
    [MemberData(nameof(Lancamentos))]
    public void Casting_checks_the_limit_and_the_mana_spends_only_when_both_allow_and_always_closes_with_a_toast(
        int circulo, int[] custos, int[] selecionadas, int nivel, int pm, string mensagem, int pmDepois)
    {
        // The class level sets the PM limit. Ten PM per level keep the maximum at or above the
        // current PM of each row, from 10 at level 1 to 50 at level 5.
        using var m = new Mesa(h =>
        {
            h.classes[0].nivel = nivel;
            h.classes[0].pontosDeManaPorNivel = 10;
            h.pmAtual = pm;
            h.magias = [Bola((Circulo)circulo, custos)];
            // The power exists only in rows where the spell has no enhancement. There, option 0 is
            // the power's, and in the other rows it is the spell's.
            h.poderes = custos.Length == 0 ? [new Poder { nome = "Foco", aprimoramentos = [new Aprimoramento { custoPM = 2, descricao = "foco" }] }] : [];
        });
        m.Hm.spawnMagias.Itens.Single().Pressionar();
        var p = m.Hm.painelEscolha;
        foreach (var i in selecionadas)
        {
            p.Linhas.ElementAt(i).button.Pressionar();
        }
        p.botaoFinalizar.Pressionar();

        // Holds for refusals too: the panel closes and the message tells the player what happened.
        Assert.False(p.Visivel);
        Assert.True(m.Hm.Mensagem.message.Visivel);
        Assert.Equal(mensagem, m.Hm.Mensagem.textMessage.Texto);
        Assert.Equal(pmDepois, m.H.pmAtual);
        // The stored copy must agree with memory both after spending and after a refusal.
        Assert.Equal(pmDepois, m.F.Lido().pmAtual);
        // The PM label is compared only when mana was spent; a refused casting gives it nothing
        // new to show.
        if (pmDepois != pm)
        {
            Assert.StartsWith(pmDepois + "/", m.Hm.txtPM.Texto, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Power_ability_and_item_panels_show_their_text_without_cancel_and_finish_closes()
    {
        var poder = new Poder { nome = "Braço Pesado", tipoPoder = TipoPoder.Combate, preRequisitos = "For 1", descricao = "Troque precisão por dano." };
        using var m = new Mesa(h =>
        {
            h.poderes = [poder];
            h.raca = new Raca { nome = "Humano", habilidades = [new Habilidade { nome = "Muitos Ofícios", descricao = "Aprende de tudo.", obtemAutomaticamente = true }] };
            h.itens = [new Item { nome = "Corda", peso = 1.5f, descricao = "Dez metros." }];
            h.armas = [new Arma { nome = "Machado", dano = "1d12", margemCritico = 20, multiplicadorCritico = 3, tipoDano = TipoDano.Corte, descricao = "Pesado.", peso = 5 }];
            h.armaduras = [new Armadura { nome = "Couro", bonusDefesa = 2, penalidadeArmadura = 0, peso = 7, descricao = "Leve." }];
            h.escudos = [new Escudo { nome = "Broquel", bonusDefesa = 1, penalidadeArmadura = -1, peso = 2.5f, descricao = "Pequeno." }];
        });
        // Weights are written with a decimal comma, 1,5kg. A penalty of 0 is still listed, unlike
        // a zero damage bonus. The weapon shows its plain dice, without attribute or attack bonus,
        // because this is the item and not an attack made with it.
        var casos = new (IEnumerable<EntradaFicha> lista, string nome, string texto)[]
        {
            (m.Hm.spawnHabilidades.Itens, "Braço Pesado", "Poder de Combate\nPré-requisitos: For 1\n\nTroque precisão por dano."),
            (m.Hm.spawnHabilidades.Itens, "Muitos Ofícios", "Aprende de tudo."),
            (m.Hm.spawnItens.Itens, "Corda", "<b>Peso:</b> 1,5kg\n\nDez metros."),
            (m.Hm.spawnItens.Itens, "Machado", "<b>Dano:</b> 1d12\n<b>Crítico:</b> x3\n<b>Tipo:</b> Corte\n<b>Alcance:</b> Corpo a corpo\n<b>Categoria:</b> Arma simples, Leve\n<b>Peso:</b> 5kg\n<b>Preço:</b> T$ 0\n\nPesado."),
            (m.Hm.spawnItens.Itens, "Couro", "<b>Bônus da Defesa:</b> +2\n<b>Penalidade de Armadura:</b> 0\n<b>Peso:</b> 7kg\n\nLeve."),
            (m.Hm.spawnItens.Itens, "Broquel", "<b>Bônus da Defesa:</b> +1\n<b>Penalidade de Armadura:</b> -1\n<b>Peso:</b> 2,5kg\n\nPequeno."),
        };
        var p = m.Hm.painelEscolha;
        // The entries go through the same panel one after another, so text, options or buttons
        // left by one would show in the next.
        foreach (var (lista, nome, texto) in casos)
        {
            m.Entrada(lista, nome).Pressionar();
            Assert.True(p.Visivel, nome);
            Assert.Equal((nome, texto), (p.txtTituloJanela.Texto, p.txtDescricao.Texto));
            Assert.False(p.botaoCancelar.Visivel);
            Assert.False(p.botaoEditar.Visivel);
            Assert.Empty(p.opcoes);
            p.botaoFinalizar.Pressionar();
            Assert.False(p.Visivel, nome);
        }
    }

    [Fact]
    public void Edit_shows_only_with_an_editor_and_hands_it_the_entry_its_position_and_list_then_closes()
    {
        using var m = new Mesa(h => h.itens = [new Item { nome = "Tocha" }, new Item { nome = "Corda" }]);
        var pedidos = new List<(TipoEntrada, object, int, ListaItem?)>();
        // Setting an editor is what makes the edit button appear. This one only records its
        // arguments and ignores the fourth.
        m.Hm.Editor = (tipo, registro, indice, _, lista) => pedidos.Add((tipo, registro, indice, lista));
        m.Entrada(m.Hm.spawnItens.Itens, "Corda").Pressionar();
        var p = m.Hm.painelEscolha;
        Assert.True(p.botaoEditar.Visivel);
        p.botaoEditar.Pressionar();
        // The position is that of the entry in the character's own list, 1 for the second item,
        // and the last value names that list. Together they tell the editor what to replace.
        Assert.Equal([(TipoEntrada.Item, (object)m.H.itens[1], 1, (ListaItem?)ListaItem.itens)], pedidos);
        Assert.False(p.Visivel);

        // The equipment slots have no editor.
        m.Hm.botaoArmadura.Pressionar();
        Assert.False(p.botaoEditar.Visivel);
    }

    /// <summary>
    /// Tapping the selected option clears it, and tapping another moves the selection. In the
    /// fourth row the first tap moves from 1 to 2 and the second clears 2, which leaves -1 and does
    /// not bring 1 back.
    /// </summary>
    public static TheoryData<int, int[], int> Toques => new()
    {
        // equipped before, options tapped in order, equipped after
        { 0, [1], 1 },
        { 0, [0], -1 },
        { -1, [2, 1], 1 },
        { 1, [2, 2], -1 },
        { -1, [], -1 },
    };

    [Theory]
    [MemberData(nameof(Toques))]
    public void The_armour_panel_is_an_exclusive_toggle_and_finishing_wears_the_choice_writes_and_refreshes(int antes, int[] toques, int depois)
    {
        // The starting index is set before the sheet is built, so the panel must open with that
        // armour selected, or with none for -1.
        using var m = new Mesa(h =>
        {
            h.armaduras =
            [
                new Armadura { nome = "Couro", bonusDefesa = 2 },
                new Armadura { nome = "Cota de malha", bonusDefesa = 5, penalidadeArmadura = -2 },
                new Armadura { nome = "Placas", bonusDefesa = 8, penalidadeArmadura = -5 },
            ];
            h.idArmadura = antes;
        });
        m.Hm.botaoArmadura.Pressionar();
        var p = m.Hm.painelEscolha;
        Assert.Equal(("Armadura equipada", "Selecione uma armadura para equipar"), (p.txtTituloJanela.Texto, p.txtDescricao.Texto));
        Assert.Equal(["Couro", "Cota de malha", "Placas"], p.opcoes.Select(o => o.nome));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == antes), p.opcoes.Select(o => o.selecionado));
        Assert.False(p.botaoCancelar.Visivel || p.botaoEditar.Visivel);
        foreach (var t in toques)
        {
            p.Linhas.ElementAt(t).button.Pressionar();
            // Checked after each tap, not only at the end, because two selected options in between
            // would already break the exclusive choice.
            Assert.True(p.opcoes.Count(o => o.selecionado) <= 1);
        }
        p.botaoFinalizar.Pressionar();

        Assert.False(p.Visivel);
        Assert.Equal(depois, m.H.idArmadura);
        // Finishing writes at once; no separate save is called before the stored copy is read.
        Assert.Equal(depois, m.F.Lido().idArmadura);
        // The label is compared with a fresh calculation, so it fails if the page was not
        // refreshed after the change of armour.
        Assert.Equal(m.H.CalcularDefesa() + " Defesa", m.Hm.txtDefesa.Texto);
        Assert.Equal(depois < 0 ? "Sem armadura" : m.H.armaduras[depois].nome, m.Hm.botaoArmadura.Nome);
    }

    [Fact]
    public void A_slot_whose_index_fell_out_of_range_shows_nothing_worn_and_resets_the_index_and_an_empty_panel_has_no_choice()
    {
        // Index 3 points outside the character's armours, while the shield index is valid, so one
        // character covers both outcomes.
        using var m = new Mesa(h =>
        {
            h.escudos = [new Escudo { nome = "Broquel", bonusDefesa = 1, penalidadeArmadura = -1 }];
            h.idEscudo = 0;
            h.idArmadura = 3;
        });
        var armadura = new BotaoArmadura(m.Hm.Botoes, m.Hm.botaoArmadura);
        var escudo = new BotaoEscudo(m.Hm.Botoes, m.Hm.botaoEscudo);
        armadura.Atualizar();
        escudo.Atualizar();
        Assert.Equal(("Sem armadura", "-", "-"), (m.Hm.botaoArmadura.Nome, m.Hm.botaoArmadura.Valor, m.Hm.botaoArmadura.Resumo));
        Assert.Equal(-1, m.H.idArmadura);
        // Refreshing the slot corrects the index in memory only. The stored copy keeps 3 until
        // something else causes a write.
        Assert.Equal(3, m.F.Lido().idArmadura);
        Assert.Equal(("Broquel", "+1", "-1"), (m.Hm.botaoEscudo.Nome, m.Hm.botaoEscudo.Valor, m.Hm.botaoEscudo.Resumo));

        armadura.ExibirDescricao();
        Assert.Empty(m.Hm.painelEscolha.opcoes);
        // Without options there is nothing to apply, so no finish action is attached.
        Assert.Null(m.Hm.painelEscolha.funcao);

        escudo.ExibirDescricao();
        Assert.Equal(("Escudo equipado", "Selecione um escudo para equipar"), (m.Hm.painelEscolha.txtTituloJanela.Texto, m.Hm.painelEscolha.txtDescricao.Texto));
        // The shield's only option is already selected, so this tap takes it off.
        m.Hm.painelEscolha.Linhas.Single().button.Pressionar();
        m.Hm.painelEscolha.botaoFinalizar.Pressionar();
        Assert.Equal(-1, m.F.Lido().idEscudo);
        // The write caused by the shield change carries the corrected armour index along with it.
        Assert.Equal(-1, m.F.Lido().idArmadura);
        Assert.Equal("Sem escudo", m.Hm.botaoEscudo.Nome);
    }

    [Fact]
    public void Cancel_closes_without_rolling_and_each_opening_replaces_the_finish_action()
    {
        var ataque = new Ataque { nome = "Espada", dano = "1d8", margemCrit = 20, critMultiplier = 2 };
        using var m = new Mesa(h => h.ataquesPersonalizados = [ataque]);
        var p = m.Hm.painelEscolha;
        m.Entrada(m.Hm.spawnAtaques.Itens, "Espada").Pressionar();
        p.botaoCancelar.Pressionar();
        Assert.False(p.Visivel);
        Assert.Empty(m.Dados.rollQueue);

        m.Entrada(m.Hm.spawnAtaques.Itens, "Espada").Pressionar();
        // Opens the skill panel while the attack panel is still open, so the finish button already
        // has an action that must be replaced.
        m.Entrada(m.Hm.spawnPericias.Itens, "Luta").Pressionar();
        // A second handler added beside the first would make one press roll both the attack and
        // the skill.
        Assert.Equal(1, p.botaoFinalizar.AoPressionar.Count);
        p.botaoFinalizar.Pressionar();
        Assert.False(m.Dados.ataqueSendoRolado);
        // The skill's d20 alone; the attack's d20 and d8 must not be queued.
        Assert.Single(m.Dados.rollQueue);
    }
}
