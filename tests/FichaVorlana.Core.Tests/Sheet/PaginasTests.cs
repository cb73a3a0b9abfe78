/*
 * Tests the sheet's pages through the controller: which page and bar a code shows, the PV, PM,
 * coin and load figures, the sound switch, and what each list holds and in which order. Most tests
 * build a character, let FichaTeste store and select it on a temporary folder, act through
 * HeroManager and then read the widgets. Where saving matters they also call Lido, which reads the
 * character back from its file. The controller works on the same character object as the test, so
 * a test that changes it afterwards has to call the matching Atualizar method before the widgets
 * follow.
 */
using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Tests.Sheet;

public sealed class PaginasTests
{
    /// <summary>
    /// The codes aren't continuous: between 4 and 11 lie codes that don't open a tab, among them 5
    /// for the gallery, 8 for the new character page and 10 for the menu.
    /// </summary>
    public static TheoryData<int, string> CodigosDeAba => new()
    {
        { 0, "paginaDados" }, { 1, "paginaCombate" }, { 2, "paginaPericias" }, { 3, "paginaAtributos" },
        { 4, "paginaMagias" }, { 11, "paginaHabilidadesPoderes" }, { 12, "paginaMochila" },
    };

    [Theory]
    [MemberData(nameof(CodigosDeAba))]
    public void A_tab_code_after_menu_mode_shows_only_its_page_and_colours_only_its_tab(int codigo, string pagina)
    {
        using var f = new FichaTeste(FichaTeste.Heroi());
        var hm = f.Hm;
        // Code 10 hides the sheet's pages, header and tab bar, so whatever is visible at the end
        // was turned on again by the calls after it.
        hm.AlternarPaginas(10);
        hm.AlternarPaginas(9);
        hm.AlternarPaginas(codigo);

        Assert.Equal([pagina], hm.PaginasFicha.Where(p => p.Visivel).Select(p => p.Nome));
        Assert.All(hm.AbasFicha, a => Assert.Equal(a.codigo == codigo ? hm.corSelecionado : hm.corNormal, a.aba.Texto.Cor));
        Assert.All(hm.AbasFicha, a => Assert.Equal(a.codigo == codigo ? hm.corSelecionado : hm.corNormal, a.aba.Icone.Cor));
        Assert.True(hm.barraBaixo.Visivel);
        Assert.True(hm.cabecalhoFicha.Visivel);
        Assert.False(hm.barraMenu.Visivel);
        // The menu's own pages must close too, or they would stay open together with the sheet.
        Assert.False(hm.paginaNovidades.Visivel || hm.paginaPersonagens.Visivel || hm.paginaNovoPersonagem.Visivel);
    }

    [Fact]
    public void Menu_mode_hides_the_sheet_and_opens_the_news_and_the_gallery_hides_the_tab_bar_but_keeps_the_tab_colours()
    {
        using var f = new FichaTeste(FichaTeste.Heroi());
        var hm = f.Hm;
        hm.AlternarPaginas(0);
        hm.AlternarPaginas(5);
        Assert.True(hm.paginaGaleria.Visivel);
        Assert.False(hm.paginaDados.Visivel);
        Assert.False(hm.barraBaixo.Visivel);
        // The gallery hides the dice page but leaves its tab marked as selected.
        Assert.Equal(hm.corSelecionado, hm.dados.Texto.Cor);

        hm.AlternarPaginas(10);
        Assert.DoesNotContain(hm.PaginasFicha, p => p.Visivel);
        Assert.False(hm.barraBaixo.Visivel || hm.cabecalhoFicha.Visivel);
        Assert.True(hm.barraMenu.Visivel && hm.paginaNovidades.Visivel);
        Assert.Equal(hm.corSelecionado, hm.novidades.Texto.Cor);
        Assert.Equal(hm.corNormal, hm.personagens.Texto.Cor);

        // Choosing another menu entry closes the news, which menu mode had opened by default.
        hm.AlternarPaginas(8);
        Assert.Equal((false, false, true), (hm.paginaNovidades.Visivel, hm.paginaPersonagens.Visivel, hm.paginaNovoPersonagem.Visivel));
        Assert.Equal(hm.corSelecionado, hm.novoPersonagem.Icone.Cor);
    }

    /// <summary>
    /// -1 and 13 lie just outside the lowest and highest tab codes, 0 and 12.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(13)]
    [InlineData(100)]
    public void Codes_outside_the_table_change_nothing(int codigo)
    {
        using var f = new FichaTeste(FichaTeste.Heroi());
        var hm = f.Hm;
        hm.AlternarPaginas(3);
        // ToList takes the values now. Left as a lazy query, it would run after the second call
        // and compare the pages with themselves.
        var antes = hm.PaginasFicha.Select(p => p.Visivel).Concat([hm.barraBaixo.Visivel, hm.barraMenu.Visivel]).ToList();
        hm.AlternarPaginas(codigo);
        Assert.Equal(antes, hm.PaginasFicha.Select(p => p.Visivel).Concat([hm.barraBaixo.Visivel, hm.barraMenu.Visivel]));
    }

    /// <summary>
    /// A change is accepted only if the result lies between minus half the maximum, rounded toward
    /// zero, and the maximum; otherwise it is dropped whole, not cut to fit. For a maximum of 20,
    /// 18 + 5 stays 18. For 15 the floor is -7: 1 - 8 is death, while 1 - 9 would be -8 and leaves
    /// 1. From 0 down the bar shows what is left before death, so -5 of 10 gives 0.5.
    /// </summary>
    [Theory]
    // max, start, change, text, fraction, colour (null: left as it was), pv after
    [InlineData(20, 18, -3, "15/20 PV", 0.75f, "vida", 15)]
    [InlineData(20, 18, 5, "18/20 PV", 0.9f, "vida", 18)]
    [InlineData(20, 3, -3, "0/20 PV (Inconsciente)", 1f, "inconsciente", 0)]
    [InlineData(20, 0, -5, "-5/20 PV (Inconsciente)", 0.5f, "inconsciente", -5)]
    [InlineData(20, 0, -10, "Morto", 0f, null, -10)]
    [InlineData(15, 1, -8, "Morto", 0f, null, -7)]
    [InlineData(15, 1, -9, "1/15 PV", 1f / 15, "vida", 1)]
    public void Pv_changes_are_refused_out_of_range_and_show_the_living_unconscious_or_dead_form(
        int maximo, int inicio, int mudanca, string texto, float fracao, string? cor, int depois)
    {
        using var f = new FichaTeste(FichaTeste.Heroi(maximo, inicio));
        var hm = f.Hm;
        // A colour that none of the forms uses, so that a bar left untouched, as for the dead, can
        // be recognised.
        hm.pvBarra.Cor = new Cor(1, 2, 3);
        hm.ModificarPV(mudanca);

        Assert.Equal(texto, hm.txtPV.Texto);
        Assert.Equal(fracao, hm.pvBarra.Preenchimento, 4);
        Assert.Equal(cor switch { "vida" => Cor.VermelhoPV, "inconsciente" => Cor.Inconsciente, _ => new Cor(1, 2, 3) }, hm.pvBarra.Cor);
        Assert.Equal(depois, hm.heroiSelecionado!.pvAtual);
        Assert.Equal(depois, f.Lido().pvAtual);
    }

    [Fact]
    public void Dead_stays_dead_when_a_further_loss_is_refused_and_the_file_is_still_written()
    {
        using var f = new FichaTeste(FichaTeste.Heroi(15, 1));
        f.Hm.ModificarPV(-8);
        // With the file gone, Lido can only succeed if the refused change writes it again. The
        // loss would lead to -8, below the floor of -7 for a maximum of 15.
        File.Delete(Path.Combine(f.Pasta, "ficha-0.txt"));
        f.Hm.ModificarPV(-1);
        Assert.Equal("Morto", f.Hm.txtPV.Texto);
        Assert.Equal(-7, f.Lido().pvAtual);
    }

    [Fact]
    public void Opening_a_character_with_negative_pv_shows_the_plain_form_and_an_empty_bar()
    {
        // Only opening is tested here: the "(Inconsciente)" form and its bar fraction come from
        // ModificarPV, not from showing a stored value.
        using var f = new FichaTeste(FichaTeste.Heroi(20, -3));
        Assert.Equal("-3/20 PV", f.Hm.txtPV.Texto);
        Assert.Equal(0f, f.Hm.pvBarra.Preenchimento);
    }

    [Fact]
    public void A_living_character_opened_after_an_unconscious_one_gets_the_living_bar_colour()
    {
        using var f = new FichaTeste(FichaTeste.Heroi(20, 3));
        f.Hm.ModificarPV(-3);
        Assert.Equal(Cor.Inconsciente, f.Hm.pvBarra.Cor);
        var outro = FichaTeste.Heroi(20, 20, "Outro");
        f.Hm.SalvarNovaFicha(outro);
        // The bar still has the unconscious colour from the first character, so opening the second
        // must set the colour as well as the text.
        f.Hm.SelecionarHeroi(outro);
        Assert.Equal("20/20 PV", f.Hm.txtPV.Texto);
        Assert.Equal(Cor.VermelhoPV, f.Hm.pvBarra.Cor);
    }

    /// <summary>
    /// Reaching 0 exactly is allowed. A change past either end is refused whole, so 2 - 3 and 2 +
    /// 100 both leave 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 3)]
    [InlineData(2, -2, 0)]
    [InlineData(2, -3, 2)]
    [InlineData(2, 100, 2)]
    public void Pm_changes_stay_between_zero_and_the_maximum(int inicio, int mudanca, int depois)
    {
        var h = FichaTeste.Heroi();
        // Must be set before FichaTeste is created, since its constructor stores and opens the
        // character.
        h.pmAtual = inicio;
        using var f = new FichaTeste(h);
        var maximo = h.CalcularPM();
        f.Hm.ModificarPM(mudanca);
        Assert.Equal(depois + "/" + maximo + " PM", f.Hm.txtPM.Texto);
        Assert.Equal((float)depois / maximo, f.Hm.pmBarra.Preenchimento, 4);
        Assert.Equal(depois, f.Lido().pmAtual);
    }

    /// <summary>
    /// Spaces around the number and a minus sign are accepted. Empty text, words, a decimal and a
    /// number too large for an int are refused, and the purse keeps its 7.
    /// </summary>
    [Theory]
    [InlineData(0, "150", true, 150)]
    [InlineData(1, " 42 ", true, 42)]
    [InlineData(2, "-3", true, -3)]
    [InlineData(0, "", false, 7)]
    [InlineData(1, "doze", false, 7)]
    [InlineData(2, "1.5", false, 7)]
    [InlineData(0, "99999999999", false, 7)]
    public void A_coin_purse_stores_a_whole_number_as_typed_and_refuses_anything_else_with_a_message(int bolsa, string texto, bool aceito, int valor)
    {
        var h = FichaTeste.Heroi();
        (h.tibarCobre, h.tibar, h.tibarOuro) = (7, 7, 7);
        using var f = new FichaTeste(h);
        var hm = f.Hm;
        var arquivo = Path.Combine(f.Pasta, "ficha-0.txt");
        var antes = File.ReadAllText(arquivo);
        var (campo, alterar) = bolsa switch
        {
            0 => (hm.txtTibarCobre, (Func<bool>)hm.AlterarTibarCobre),
            1 => (hm.txtTibar, hm.AlterarTibar),
            _ => (hm.txtTibarOuro, hm.AlterarTibarOuro),
        };
        // The action takes no argument and reads the field, so the text has to be there first.
        campo.Texto = texto;
        Assert.Equal(aceito, alterar());

        var lido = f.Lido();
        int[] bolsas = [lido.tibarCobre, lido.tibar, lido.tibarOuro];
        Assert.Equal(valor, bolsas[bolsa]);
        Assert.Equal(2 * 7, bolsas.Sum() - bolsas[bolsa]);
        // The message counts only while it is visible; an accepted value must leave none on show.
        Assert.Equal(aceito ? "" : HeroManager.MensagemMoedaInvalida, hm.Mensagem.message.Visivel ? hm.Mensagem.textMessage.Texto : "");
        // The field is rewritten from the stored value: " 42 " becomes "42", and a refused "doze"
        // goes back to "7".
        Assert.Equal(valor.ToString(System.Globalization.CultureInfo.InvariantCulture), campo.Texto);
        if (!aceito)
        {
            // A refusal must not change the file in any way, not just keep the purse's value.
            Assert.Equal(antes, File.ReadAllText(arquivo));
        }
    }

    /// <summary>
    /// The first column counts sixtieths of the limit: 60 is exactly the limit and 120 exactly
    /// twice it. Both belong to the lower colour, and one sixtieth more moves to the next.
    /// </summary>
    [Theory]
    [InlineData(60f, 255, 255, 255)]
    [InlineData(61f, 255, 0, 0)]
    [InlineData(120f, 255, 0, 0)]
    [InlineData(121f, 255, 0, 255)]
    public void The_load_label_is_white_within_the_limit_red_above_it_and_magenta_above_twice_it(float fracaoDoLimite, byte r, byte g, byte b)
    {
        var h = FichaTeste.Heroi();
        using var f = new FichaTeste(h);
        var maximo = h.PesoMaximo();
        // The limit is taken before the load is added, and the new weight reaches the label only
        // through AtualizarCarga.
        h.itens.Add(new Item { nome = "Carga", peso = maximo * fracaoDoLimite / 60f });
        f.Hm.AtualizarCarga();
        Assert.Equal(new Cor(r, g, b), f.Hm.txtPeso.Cor);
    }

    [Theory]
    [InlineData("pt-BR")]
    [InlineData("en-US")]
    [InlineData("")]
    public void The_load_figures_have_comma_decimals_whatever_the_machines_locale_and_no_trailing_zeros(string cultura)
    {
        var antes = CultureInfo.CurrentCulture;
        try
        {
            // Set before the controller is created, because the load texts are formatted when the
            // character is opened. The finally block puts the old culture back so that it can't
            // reach other tests.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(cultura);
            var h = FichaTeste.Heroi();
            h.itens.Add(new Item { nome = "Corda", peso = 12.5f });
            h.armas.Add(new Arma { nome = "Adaga", peso = 0.25f });
            using var f = new FichaTeste(h);
            // 12.5 + 0.25 gives 12.75, written with a comma even where the machine's culture uses
            // a point.
            Assert.StartsWith("12,75/", f.Hm.txtPeso.Texto, StringComparison.Ordinal);
            Assert.DoesNotContain(",0", f.Hm.txtPeso.Texto, StringComparison.Ordinal);
            // Sorting by character code and reversing puts "12,5 kg" first, so the check does not
            // depend on the order of the backpack list.
            Assert.Equal(["12,5 kg", "0,25 kg"], f.Hm.spawnItens.Itens.Select(e => e.Valor).Order(StringComparer.Ordinal).Reverse());
        }
        finally
        {
            CultureInfo.CurrentCulture = antes;
        }
    }

    /// <summary>
    /// The slash in the expected start comes right after the figure, so a single extra digit of
    /// noise would fail the test.
    /// </summary>
    [Theory]
    // Sums of single-precision weights carry rounding noise the player never typed.
    [InlineData(12, 0.1f, "1,2/")]
    [InlineData(3, 0.3f, "0,9/")]
    [InlineData(7, 0.7f, "4,9/")]
    public void The_load_reads_as_the_weights_add_up_without_rounding_noise(int quantos, float peso, string inicio)
    {
        var h = FichaTeste.Heroi();
        for (var i = 0; i < quantos; i++)
        {
            h.itens.Add(new Item { nome = "Flecha", peso = peso });
        }
        using var f = new FichaTeste(h);
        Assert.StartsWith(inicio, f.Hm.txtPeso.Texto, StringComparison.Ordinal);
    }

    /// <summary>
    /// The preference is stored the other way round from its label: 0 means on and 1 means off, so
    /// an install with nothing stored has sound.
    /// </summary>
    [Fact]
    public void Toggling_the_dice_sound_twice_from_a_fresh_install_reads_off_then_on_and_leaves_zero()
    {
        using var f = new FichaTeste();
        f.Hm.IniciarTelaPrincipal();
        Assert.Equal("Ligado", f.Hm.txtSom.Texto);
        f.Hm.AlternarSom();
        Assert.Equal(("Desligado", 1), (f.Hm.txtSom.Texto, f.Preferencias.GetInt("somDados")));
        f.Hm.AlternarSom();
        Assert.Equal(("Ligado", 0), (f.Hm.txtSom.Texto, f.Preferencias.GetInt("somDados")));

        // A stored value that is neither 0 nor 1 survives the switch: the label reads on and the 7
        // stays.
        f.Preferencias.SetInt("somDados", 7);
        f.Hm.AlternarSom();
        Assert.Equal(("Ligado", 7), (f.Hm.txtSom.Texto, f.Preferencias.GetInt("somDados")));
    }

    [Fact]
    public void Without_an_audio_device_a_switch_that_is_on_says_the_dice_are_silent_and_still_flips_the_preference()
    {
        using var f = new FichaTeste();
        // Must be set before IniciarTelaPrincipal, which writes the label. Only the "on" label
        // changes; off still reads "Desligado".
        f.Hm.SemSaidaDeSom = true;
        f.Hm.IniciarTelaPrincipal();
        Assert.Equal(HeroManager.TextoSemSaidaDeSom, f.Hm.txtSom.Texto);
        f.Hm.AlternarSom();
        Assert.Equal(("Desligado", 1), (f.Hm.txtSom.Texto, f.Preferencias.GetInt("somDados")));
        f.Hm.AlternarSom();
        Assert.Equal((HeroManager.TextoSemSaidaDeSom, 0), (f.Hm.txtSom.Texto, f.Preferencias.GetInt("somDados")));
    }

    [Fact]
    public void The_header_names_race_and_classes_with_levels_joined_by_a_slash_and_the_spells_tab_follows_the_spell_list()
    {
        var h = FichaTeste.Heroi();
        h.classes.Add(new Classe { nome = "Arcanista", nivel = 2 });
        h.classes[0].nivel = 3;
        using var f = new FichaTeste(h);
        Assert.Equal("Osteon Guerreiro 3 / Arcanista 2", f.Hm.txtRacaClasseNivelHeroi.Texto);
        Assert.False(f.Hm.magias.Botao.Visivel);

        h.magias.Add(new Magia { nome = "Luz" });
        // The spell was added straight to the character, so the tab stays hidden until the sheet
        // is redrawn.
        f.Hm.AtualizarTudo();
        Assert.True(f.Hm.magias.Botao.Visivel);
        Assert.Equal(["Luz"], f.Hm.spawnMagias.Itens.Select(e => e.Nome));
    }

    [Fact]
    public void The_spells_page_lists_spells_under_their_circles_and_each_line_still_acts_on_its_own_spell()
    {
        var h = FichaTeste.Heroi();
        h.magias.AddRange([
            new Magia { nome = "Relâmpago", circulo = Circulo.Segundo },
            new Magia { nome = "Luz" },
            new Magia { nome = "Muralha", circulo = Circulo.Segundo },
            new Magia { nome = "Faísca" },
        ]);
        using var f = new FichaTeste(h);
        f.Hm.AtualizarTudo();

        var entradas = f.Hm.spawnMagias.Itens;
        // Lowest circle first; within a circle in the order learned.
        Assert.Equal(["Luz", "Faísca", "Relâmpago", "Muralha"], entradas.Select(e => e.Nome));
        // Only the first spell of each circle carries the heading. A spell created without a
        // circle counts as the first.
        Assert.Equal(["1º círculo", "", "2º círculo", ""], entradas.Select(e => e.Cabecalho));
        // Indice is the place in the character's own list, not on the page: "Luz" is shown first
        // but has index 1, and "Relâmpago", third on the page, has index 0. An entry that used its
        // page position would act on another spell.
        Assert.All(entradas, e => Assert.Same(h.magias[e.Indice], e.Registro));
    }

    [Fact]
    public void The_abilities_page_lists_qualifying_entries_in_source_order_with_their_list_codes()
    {
        // By default an ability that is automatic from level 1 and shown, so each call below names
        // only what makes its entry special.
        Habilidade Hab(string nome, int nivel = 1, bool auto = true, bool escolhida = false, bool exibir = true) =>
            new() { nome = nome, obtemAutomaticamente = auto, obtemNoNivel = nivel, habilidadeSelecionada = escolhida, exibir = exibir };
        var h = FichaTeste.Heroi();
        // At level 2 the abilities from levels 3 and 5 stay out, while "Escolhida" is listed
        // despite its level 9, because it was chosen.
        h.classes[0].nivel = 2;
        h.raca.habilidades = [Hab("Raça"), Hab("Raça oculta", exibir: false), Hab("Raça nível 3", 3)];
        h.classes[0].habilidades = [Hab("Classe nível 2", 2), Hab("Classe nível 5", 5), Hab("Escolhida", 9, auto: false, escolhida: true)];
        h.origem.habilidades = [Hab("Origem")];
        // Hiding a power removes the power's own entry but not the abilities inside it, so "Do
        // oculto" is still listed.
        h.poderes = [new Poder { nome = "Poder", habilidades = [Hab("Do poder")] }, new Poder { nome = "Oculto", exibir = false, habilidades = [Hab("Do oculto")] }];
        h.divindade.poderesConcedidos = [Hab("Concedido")];
        // This one fails every usual condition, level, automatic, chosen and shown, and is listed
        // all the same: the player's own abilities aren't filtered.
        h.habilidadesPersonalizadas = [Hab("Minha", 20, auto: false, exibir: false)];
        using var f = new FichaTeste(h);

        var lista = f.Hm.spawnHabilidades.Itens;
        Assert.Equal(["Raça", "Classe nível 2", "Escolhida", "Origem", "Poder", "Do poder", "Do oculto", "Concedido", "Minha"], lista.Select(e => e.Nome));
        // Origin abilities share the class list's code, so DaOrigem is what tells them apart. A
        // power's own entry belongs to no ability list and has null.
        Assert.Equal(
            [ListaHabilidade.habilidadesRaca, ListaHabilidade.habilidadesClasse, ListaHabilidade.habilidadesClasse, ListaHabilidade.habilidadesClasse, null,
             ListaHabilidade.habilidadesPoderes, ListaHabilidade.habilidadesPoderes, ListaHabilidade.habilidadesPoderesConcedidos, ListaHabilidade.habilidadesPersonalizadas],
            lista.Select(e => e.ListaHabilidade));
        // Each index counts within the entry's own source, hidden entries included: "Escolhida" is
        // third of the class's abilities, so 2, and the abilities of both powers start again at 0.
        Assert.Equal([0, 0, 2, 0, 0, 0, 0, 0, 0], lista.Select(e => e.Indice));
        Assert.True(lista[3].DaOrigem);
        Assert.Equal(0, lista[1].IndiceClasse);
    }

    [Theory]
    // The origin benefit and the deity's granted power that only bring a power of their own name are the power.
    [InlineData("só o poder", false)]
    [InlineData("com efeito próprio", true)]
    [InlineData("poder de outro nome", true)]
    [InlineData("poder oculto", true)]
    [InlineData("poder que o personagem não tem", true)]
    public void A_power_an_ability_brought_is_listed_once_as_the_power(string caso, bool habilidadeListada)
    {
        // Each call builds a new effect, so the two abilities share none. Both carry the same
        // index, which therefore can't tell the two powers apart.
        Efeito Conceder() => new() { tipoEfeito = TipoEfeito.AdicionarPoder, indexPoderASerAdicionado = 3 };
        var beneficio = new Habilidade { nome = "Nervos de Aço", habilidadeSelecionada = true, efeitos = [Conceder()] };
        var concedido = new Habilidade { nome = "Fé Radiante", habilidadeSelecionada = true, efeitos = [Conceder()] };
        var h = FichaTeste.Heroi();
        h.origem.habilidades = [beneficio];
        h.divindade.poderesConcedidos = [concedido];
        h.poderes =
        [
            new Poder { nome = "Nervos de Aço", tipoPoder = TipoPoder.Destino },
            new Poder { nome = "Fé Radiante", tipoPoder = TipoPoder.Concedido },
        ];
        // "só o poder" has no case of its own and keeps the setup above, where each ability does
        // nothing but bring its power. The other cases each break one condition for leaving the
        // ability out.
        switch (caso)
        {
            case "com efeito próprio":
                beneficio.efeitos.Add(new Efeito { tipoEfeito = TipoEfeito.ModificarDefesa, modificadorDefesa = 1 });
                concedido.efeitos.Add(new Efeito { tipoEfeito = TipoEfeito.ModificarDefesa, modificadorDefesa = 1 });
                break;
            case "poder de outro nome":
                h.poderes.ForEach(p => p.nome += " Maior");
                break;
            case "poder oculto":
                h.poderes.ForEach(p => p.exibir = false);
                break;
            case "poder que o personagem não tem":
                h.poderes.Clear();
                break;
        }
        using var f = new FichaTeste(h);

        // The kind is kept beside the name because ability and power can be called the same, and
        // the name alone would not show which of them is listed.
        var pagina = f.Hm.spawnHabilidades.Itens.Select(e => (e.Nome, e.Tipo)).ToList();
        var pdf = FichaVorlana.Core.Pdf.SimplePDF.NomesHabilidades(h).Select(x => x.Nome).ToList();
        foreach (var nome in new[] { "Nervos de Aço", "Fé Radiante" })
        {
            // Worked out from the character after the switch, so a renamed, hidden or removed
            // power counts as not listed.
            var poderListado = h.poderes.Exists(p => p.nome == nome && p.exibir);
            Assert.Equal(habilidadeListada, pagina.Contains((nome, TipoEntrada.Habilidade)));
            Assert.Equal(poderListado, pagina.Contains((nome, TipoEntrada.Poder)));
            // The PDF's list must agree with the page: one entry for "só o poder", two for "com
            // efeito próprio" where both are listed, and one, the ability, in the other cases.
            Assert.Equal((habilidadeListada ? 1 : 0) + (poderListado ? 1 : 0), pdf.Count(n => n == nome));
        }
    }

    [Fact]
    public void A_power_s_entry_names_its_kind_in_words()
    {
        var h = FichaTeste.Heroi();
        h.poderes = [new Poder { nome = "Fé Radiante", tipoPoder = TipoPoder.Concedido }, new Poder { nome = "Eco Antigo", tipoPoder = TipoPoder.Vorlana }];
        using var f = new FichaTeste(h);

        Assert.Equal(["Poder concedido", "Poder da Vorlana"], f.Hm.spawnHabilidades.Itens.Select(e => e.Resumo));
        Assert.StartsWith("Poder concedido\nPré-requisitos: ", f.Hm.spawnHabilidades.Itens[0].Detalhe, StringComparison.Ordinal);
    }

    [Fact]
    public void The_backpack_lists_items_weapons_armours_and_shields_in_that_order_and_an_out_of_range_armour_becomes_none()
    {
        var h = FichaTeste.Heroi();
        h.itens = [new Item { nome = "Corda" }];
        h.armas = [new Arma { nome = "Espada" }];
        h.armaduras = [new Armadura { nome = "Couro", bonusDefesa = 2, penalidadeArmadura = 0 }];
        h.escudos = [new Escudo { nome = "Broquel", bonusDefesa = 1, penalidadeArmadura = -1 }];
        h.idArmadura = 0;
        // The character has one shield, so index 3 points at nothing.
        h.idEscudo = 3;
        using var f = new FichaTeste(h);
        Assert.Equal(["Corda", "Espada", "Couro", "Broquel"], f.Hm.spawnItens.Itens.Select(e => e.Nome));
        Assert.Equal([ListaItem.itens, ListaItem.armas, ListaItem.armaduras, ListaItem.escudos], f.Hm.spawnItens.Itens.Select(e => e.ListaItem!.Value));
        Assert.Equal(("Couro", "+2", "0"), (f.Hm.botaoArmadura.Nome, f.Hm.botaoArmadura.Valor, f.Hm.botaoArmadura.Resumo));
        Assert.Equal(("Sem escudo", "-", "-"), (f.Hm.botaoEscudo.Nome, f.Hm.botaoEscudo.Valor, f.Hm.botaoEscudo.Resumo));
        // Opening shows "Sem escudo" but leaves the index alone. AtualizarEquipamentos then sets
        // it to -1 in memory only, so the file still holds 3.
        Assert.Equal(3, h.idEscudo);
        f.Hm.AtualizarEquipamentos();
        Assert.Equal((0, -1), (h.idArmadura, h.idEscudo));
        Assert.Equal(3, f.Lido().idEscudo);
    }

    [Fact]
    public void Listing_all_skills_shows_the_trained_only_ones_and_hides_null_skills_always()
    {
        var h = FichaTeste.Heroi();
        // A skill named "NULL" is an entry without a skill behind it and stays hidden even when
        // all are listed.
        h.pericias = [new Pericia { nome = "Atletismo" }, new Pericia { nome = "Misticismo", somenteTreinada = true }, new Pericia { nome = "NULL" }];
        using var f = new FichaTeste(h);
        string[] Visiveis() => f.Hm.spawnPericias.Itens.Where(e => e.Visivel).Select(e => e.Nome).ToArray();
        Assert.Equal(["Atletismo"], Visiveis());
        f.Hm.ExibirTodasPericias(true);
        Assert.Equal(["Atletismo", "Misticismo"], Visiveis());
        // Entries exist for hidden skills too, so the position here matches the character's list.
        // An untrained skill that needs training has no figure, only a dash.
        Assert.Equal("-", f.Hm.spawnPericias.Itens[1].Valor);
        // Listing all skills changes the view; the choice isn't written to the file by this call.
        Assert.False(f.Lido().exibirTodasPericias);
    }

    /// <summary>
    /// A zero attack bonus reads "0" without a sign, a zero damage bonus leaves the dice alone, and
    /// a critical range of 20 is left out: 20 with multiplier 3 is "x3", 19 with 2 is "19/x2". The
    /// expected attack value equals the attack's own bonus, so nothing else may add to it for this
    /// character.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 19, 2, "+1", "Dano: 1d8+3 Crítico: 19/x2", "<b>Ataque:</b> +1\n<b>Dano:</b> 1d8+3\n<b>Crítico:</b> 19/x2\n")]
    [InlineData(-1, -2, 20, 3, "-1", "Dano: 1d8-2 Crítico: x3", "<b>Ataque:</b> -1\n<b>Dano:</b> 1d8-2\n<b>Crítico:</b> x3\n")]
    [InlineData(0, 0, 20, 2, "0", "Dano: 1d8 Crítico: x2", "<b>Ataque:</b> 0\n<b>Dano:</b> 1d8\n<b>Crítico:</b> x2\n")]
    public void An_attack_line_shows_its_bonus_damage_and_critical(int atk, int dano, int margem, int mult, string valor, string resumo, string inicioDetalhe)
    {
        var h = FichaTeste.Heroi();
        h.ataquesPersonalizados = [new Ataque { nome = "Golpe", luta = true, atkBonus = atk, dano = "1d8", danoBonus = dano, margemCrit = margem, critMultiplier = mult }];
        using var f = new FichaTeste(h);
        var e = Assert.Single(f.Hm.spawnAtaques.Itens);
        Assert.Equal((valor, resumo), (e.Valor, e.Resumo));
        Assert.StartsWith(inicioDetalhe, e.Detalhe, StringComparison.Ordinal);
    }
}
