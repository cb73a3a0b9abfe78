/*
 * Pins the exact strings, bold tags and line breaks included, that TextosDescricao builds for
 * weapons, spells, armour, shields and items, and that TextosOpcao builds for abilities, the panel
 * title and the reasons an option is unavailable. Most tests fill a record by hand and compare the
 * whole text, so a changed label, separator or number format fails them. The cases about an
 * ability's first effect also need a catalogue, and Catalogo supplies one with a single entry per
 * list, so each expected text can be traced to one record.
 */
using System.Globalization;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>The description texts of the wizard's options, as the choice panel shows them.</summary>
public sealed class TextosOpcaoTests
{
    /// <summary>
    /// Brazilian formatting puts a comma before the decimals, so a weight of 0.5f must read "0,5kg"
    /// whatever the machine's own culture is.
    /// </summary>
    private static readonly CultureInfo PtBr = CultureInfo.GetCultureInfo("pt-BR");

    /// <summary>
    /// Only the critical margin and multiplier vary between callers; the rest is fixed because the
    /// weapon test spells it out, for example 1.5f as "1,5kg" and 15 as "T$ 15".
    /// </summary>
    private static Arma Arma(int margem, int multiplicador) => new()
    {
        nome = "Espada", dano = "1d8", margemCritico = margem, multiplicadorCritico = multiplicador,
        tipoDano = TipoDano.Corte, alcance = Alcance.CorpoACorpo, descricao = "Uma lâmina.",
        tipoArma = TipoArma.ArmaMarcial, subtipoArma = SubtipoArma.UmaMão, peso = 1.5f, preco = 15,
    };

    /// <summary>
    /// A margin of 20 is left out of the critical, so 20 with multiplier 3 reads "x3", while 19
    /// with multiplier 2 reads "19/x2".
    /// </summary>
    [Theory]
    [InlineData(20, 3, "x3")]
    [InlineData(19, 2, "19/x2")]
    public void A_weapon_reads_damage_critical_type_and_range_in_portuguese(int margem, int multiplicador, string critico)
    {
        Assert.Equal("<b>Dano:</b> 1d8\n<b>Crítico:</b> " + critico + "\n<b>Tipo:</b> Corte\n<b>Alcance:</b> Corpo a corpo\n<b>Categoria:</b> Arma marcial, Uma mão\n<b>Peso:</b> 1,5kg\n<b>Preço:</b> T$ 15\n\nUma lâmina.",
            TextosDescricao.TextoArma(Arma(margem, multiplicador)));
    }

    [Fact]
    public void A_spell_reads_its_kind_circle_school_and_only_the_lines_it_fills()
    {
        var m = new Magia
        {
            nome = "Bola de Fogo", tipoMagia = TipoMagia.Arcana, circulo = Circulo.Segundo, escola = Escola.Evocação,
            execucao = Execucao.AcaoPadrao, alcance = "Médio", area = "Esfera de 6m", resistencia = "Reflexos reduz à metade",
            descricao = "Uma explosão.",
        };
        // The circle prints as a digit, Segundo giving 2, and two blank lines stay between the
        // last filled line and the description.
        Assert.Equal("Arcana 2 (Evocação)\n\n<b>Execução:</b> Ação padrão\n<b>Alcance:</b> Médio\n<b>Área:</b> Esfera de 6m\n"
            + "<b>Resistência:</b> Reflexos reduz à metade\n\n\nUma explosão.", TextosDescricao.TextoMagia(m));
    }

    [Fact]
    public void Armour_shield_and_item_texts()
    {
        // A price with cents shows two decimals, 0.7 giving "0,70", while whole prices elsewhere
        // in these tests show none.
        Assert.Equal("Bônus Defesa: +5\nPenalidade de Armadura: -2\n<b>Categoria:</b> Pesada\n<b>Peso:</b> 12,5kg\n<b>Preço:</b> T$ 0,70\n\nMalha.",
            TextosDescricao.TextoArmadura(new Armadura { bonusDefesa = 5, penalidadeArmadura = -2, tipoArmadura = TipoArmadura.Pesada, peso = 12.5f, preco = 0.7m, descricao = "Malha." }));
        var escudo = new Escudo { dano = "1d4", tipoDano = TipoDano.Impacto, bonusDefesa = 2, penalidadeArmadura = -1, descricao = "Madeira." };
        // A shield reads like a weapon first, then gives defence and penalty as bare signed
        // numbers without the labels armour has. Weight and price are unset here, yet their lines
        // still appear with 0.
        Assert.Equal("<b>Dano:</b> 1d4\n<b>Crítico:</b> x2\n<b>Tipo:</b> Impacto\n<b>Alcance:</b> Corpo a corpo\n\n+2\n-1\n<b>Peso:</b> 0kg\n<b>Preço:</b> T$ 0\n\nMadeira.",
            TextosDescricao.TextoEscudo(escudo));
        Assert.Equal("<b>Peso:</b> 0,5kg\n\nCorda.", TextosDescricao.TextoItem(new Item { peso = 0.5f, descricao = "Corda." }, PtBr));
    }

    /// <summary>
    /// Each call builds a new catalogue, so expected texts made from one instance are compared with
    /// results from another by content alone.
    /// </summary>
    private static Database Catalogo() => new()
    {
        pericias = [new Pericia { nome = "Luta", descricao = "Lutar de perto." }],
        poderes = [new Poder { nome = "Ataque Poderoso", descricao = "Golpes pesados." }],
        magias = [new Magia { nome = "Luz", tipoMagia = TipoMagia.Universal, execucao = Execucao.AcaoLivre, alcance = "Toque", descricao = "Brilha." }],
        armas = [Arma(20, 2)],
        armaduras = [new Armadura { bonusDefesa = 2, descricao = "Couro." }],
        escudos = [new Escudo { bonusDefesa = 1, descricao = "Broquel." }],
        itens = [new Item { peso = 1, descricao = "Mochila." }],
    };

    public static TheoryData<string, Efeito, string> PrimeirosEfeitos()
    {
        var db = Catalogo();
        // The weapon row also sets listarItens, which fixes the precedence: with both lists on,
        // the weapon is described and not the item. The last two rows expect an empty text when
        // the effect names no list or is of a type that gives nothing to describe.
        return new()
        {
            { "perícia", new Efeito { tipoEfeito = TipoEfeito.AdicionarTreinoPericia }, "Lutar de perto." },
            // The heading stands even when the power has no prerequisites.
            { "poder", new Efeito { tipoEfeito = TipoEfeito.AdicionarPoder }, "Golpes pesados.\n\n<b><color=#FF9F0A>Pré-requisitos</color></b>\n" },
            { "magia", new Efeito { tipoEfeito = TipoEfeito.AdicionarMagia }, TextosDescricao.TextoMagia(db.magias[0]) },
            { "arma", new Efeito { tipoEfeito = TipoEfeito.AdicionarItem, listarArmas = true, listarItens = true }, TextosDescricao.TextoArma(db.armas[0]) },
            { "armadura", new Efeito { tipoEfeito = TipoEfeito.AdicionarItem, listarArmaduras = true }, TextosDescricao.TextoArmadura(db.armaduras[0]) },
            { "escudo", new Efeito { tipoEfeito = TipoEfeito.AdicionarItem, listarEscudos = true }, TextosDescricao.TextoEscudo(db.escudos[0]) },
            { "item", new Efeito { tipoEfeito = TipoEfeito.AdicionarItem, listarItens = true }, "<b>Peso:</b> 1kg\n\nMochila." },
            { "item sem lista", new Efeito { tipoEfeito = TipoEfeito.AdicionarItem }, "" },
            { "outro tipo", new Efeito { tipoEfeito = TipoEfeito.ModificarDefesa }, "" },
        };
    }

    [Theory]
    [MemberData(nameof(PrimeirosEfeitos))]
    public void An_ability_without_text_is_described_by_what_its_first_effect_gives(string caso, Efeito efeito, string esperado)
    {
        Assert.NotNull(caso);
        // The second effect is a decoy: if the search went past the first one, the rows expecting
        // "" would return the power's text instead.
        var c = new Habilidade { nome = "Candidata", efeitos = [efeito, new Efeito { tipoEfeito = TipoEfeito.AdicionarPoder }] };
        Assert.Equal(esperado, TextosOpcao.DescricaoHabilidade(c, Catalogo(), PtBr));
    }

    [Fact]
    public void An_ability_with_its_own_text_keeps_it()
    {
        var c = new Habilidade { descricao = "Própria.", efeitos = [new Efeito { tipoEfeito = TipoEfeito.AdicionarPoder }] };
        Assert.Equal("Própria.", TextosOpcao.DescricaoHabilidade(c, Catalogo(), PtBr));
        // With neither text nor effects set, the result is an empty string and not an exception.
        Assert.Equal("", TextosOpcao.DescricaoHabilidade(new Habilidade(), Catalogo(), PtBr));
    }

    [Theory]
    [InlineData(0, "Escolha 0 opção")]
    [InlineData(1, "Escolha 1 opção")]
    [InlineData(2, "Escolha 2 opções")]
    public void The_panel_title_is_singular_up_to_one(int quantos, string titulo) => Assert.Equal(titulo, TextosOpcao.TituloEscolha(quantos));

    [Fact]
    public void The_reasons_stand_above_the_description_under_their_heading()
    {
        // Without reasons the description comes back unchanged, with no heading or blank line
        // added.
        Assert.Equal("Golpes.", TextosOpcao.ComMotivos("Golpes.", []));
        // Reasons go one per line and a blank line parts them from the description. Nothing is
        // inserted after the heading, so any break there has to be part of TituloIndisponivel
        // itself.
        Assert.Equal(TextosOpcao.TituloIndisponivel + "Requer Força 3 (você tem 2)\nRequer o poder Ataque Poderoso\n\nGolpes.",
            TextosOpcao.ComMotivos("Golpes.", ["Requer Força 3 (você tem 2)", "Requer o poder Ataque Poderoso"]));
    }
}
