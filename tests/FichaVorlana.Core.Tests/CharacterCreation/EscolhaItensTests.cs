/*
 * Covers the wizard's equipment choice, from which entries the panel offers to which picks it
 * accepts and how it explains a refusal. Each test describes one choice as an Efeito, which
 * Catalogo hangs on the Soldado origin of the small catalogue; Assistente then walks the wizard to
 * that origin, and Abrir and Linha press the buttons as a player would. Selected indexes and money
 * spent are read from the wizard's own effect. A choice is bounded either by a number of picks,
 * where the last one closes the panel, or by a sum of money, where the panel stays open.
 */
using System.Globalization;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using Cc = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>The equipment choice: weapon classes and grips, class changes, a number of picks or a sum of money.</summary>
public sealed class EscolhaItensTests
{
    /// <summary>
    /// The weapons differ in class and grip so that each filter has something to let through and
    /// something to stop, and one simple weapon is hidden.
    /// </summary>
    private static Database Catalogo(Efeito escolha)
    {
        var db = CatalogoPequeno.Criar();
        db.armas =
        [
            new Arma { nome = "Adaga", tipoArma = TipoArma.ArmaSimples, subtipoArma = SubtipoArma.Leve, dano = "1d4", preco = 2 },
            new Arma { nome = "Espada Longa", tipoArma = TipoArma.ArmaMarcial, subtipoArma = SubtipoArma.UmaMão, dano = "1d8", preco = 15 },
            new Arma { nome = "Machado Anão", tipoArma = TipoArma.ArmaExotica, subtipoArma = SubtipoArma.DuasMãos, dano = "1d10", preco = 30, tipoEspecificoArma = TipoEspecificoArma.Machado },
            new Arma { nome = "Arco Curto", tipoArma = TipoArma.ArmaSimples, subtipoArma = SubtipoArma.ÀDistância, dano = "1d6", preco = 30 },
            new Arma { nome = "Lança Oculta", tipoArma = TipoArma.ArmaSimples, subtipoArma = SubtipoArma.UmaMão, dano = "1d6", esconder = true },
        ];
        db.armaduras = [new Armadura { nome = "Couro", tipoArmadura = TipoArmadura.Leve, preco = 20 }, new Armadura { nome = "Placas", tipoArmadura = TipoArmadura.Pesada, preco = 1500 }];
        db.escudos = [new Escudo { nome = "Broquel", preco = 5 }];
        // Prices sit around the limit of 100 used below: Barco costs exactly 100 and Carroça one
        // more.
        db.itens = [new Item { nome = "Corda", preco = 1 }, new Item { nome = "Lanterna", preco = 40 }, new Item { nome = "Tenda", preco = 60 }, new Item { nome = "Barco", preco = 100 }, new Item { nome = "Carroça", preco = 101 }];
        // The choice is added after the origin's own Disciplina, which makes it ability 1 and also
        // the last one; the tests reach it both ways.
        db.origens[0].habilidades.Add(CatalogoPequeno.Auto("Equipamento", 1, escolha));
        return db;
    }

    /// <summary>
    /// The adjustment must run before the wizard is built, since a later change to this catalogue
    /// would not reach the wizard's copy. Élfico is race 1, so an ability added to that race takes
    /// effect here.
    /// </summary>
    private static AssistenteTeste Assistente(Efeito escolha, Action<Database>? ajuste = null)
    {
        var db = Catalogo(escolha);
        ajuste?.Invoke(db);
        var t = new AssistenteTeste(db);
        // Fixes the decimal comma in the amounts, whatever the machine's own culture.
        t.Hm.Cultura = CultureInfo.GetCultureInfo("pt-BR");
        t.Raca("Élfico");
        t.Nivel(1);
        t.Classe(1, "Ladino");
        t.Origem("Soldado");
        return t;
    }

    // The wizard works on its own copy of the catalogue: the effect to read is the copy's.
    private static Efeito Efeito(AssistenteTeste t) => t.Heroi.origem.habilidades[^1].efeitos[0];

    /// <summary>
    /// Finds the button by its caption and returns the options the panel holds at opening; tests
    /// that pick something read the panel's list again afterwards.
    /// </summary>
    private static List<Opcao> Abrir(AssistenteTeste t)
    {
        t.Cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().First(b => b.Visivel && b.txtOpcao.Texto == "Equipamento").button.Pressionar();
        return t.Cc.painelEscolha.opcoes;
    }

    /// <summary>
    /// Pressing the line of an entry already picked gives it back, so the same call serves to pick
    /// and to unpick.
    /// </summary>
    private static void Linha(AssistenteTeste t, string nome) => t.Cc.painelEscolha.Linhas.First(l => l.opcao!.nome == nome).button.Pressionar();

    /// <summary>
    /// A weapon needs both an allowed class and an allowed grip. Adaga is simple and light; Espada
    /// Longa has the grip but is martial, Arco Curto is simple but ranged, and Lança Oculta fits
    /// both but is hidden. Couro then falls after Adaga by name, though it belongs to another
    /// category.
    /// </summary>
    [Fact]
    public void Weapons_are_offered_by_class_and_grip_and_armour_by_kind_mixed_in_name_order()
    {
        using var t = Assistente(new Efeito { tipoEfeito = TipoEfeito.EscolherItem, quantItensSelecionaveis = 1, armaSimples = true, leve = true, umaMao = true, armaduraLeve = true });

        var opcoes = Abrir(t);

        Assert.Equal(["Adaga", "Couro"], opcoes.Select(o => o.nome));
        Assert.Equal([Cc.CategoriaArma, Cc.CategoriaArmadura], opcoes.Select(o => o.categoria));
        Assert.Equal("Escolha 1 opção", t.Cc.painelEscolha.txtTituloJanela.Texto);
    }

    /// <summary>
    /// Machado Anão is exotic and two-handed, while the choice asks for martial and one-handed. The
    /// race's effect turns axes martial, and that alone lets it in.
    /// </summary>
    [Fact]
    public void A_class_change_of_a_specific_kind_offers_those_weapons_in_a_martial_choice_whatever_their_grip()
    {
        using var t = Assistente(new Efeito { tipoEfeito = TipoEfeito.EscolherItem, quantItensSelecionaveis = 1, armaMarcial = true, umaMao = true },
            db => db.racas[1].habilidades.Add(CatalogoPequeno.Auto("Machados", 1,
                new Efeito { tipoEfeito = TipoEfeito.ModificarTipoDeArmaEspecifica, tipoEspecificoArma = TipoEspecificoArma.Machado, novoTipoArma = TipoArma.ArmaMarcial })));

        Assert.Equal(["Espada Longa", "Machado Anão"], Abrir(t).Select(o => o.nome));
    }

    [Theory]
    // A limit of 100: an entry of 100 fits when nothing is spent; after 60, 50 does not fit and 40 does.
    [InlineData(new string[0], "Barco", true, 100)]
    [InlineData(new[] { "Tenda" }, "Barco", false, 60)]
    [InlineData(new[] { "Tenda" }, "Lanterna", true, 100)]
    [InlineData(new[] { "Tenda", "Corda" }, "Lanterna", false, 61)]
    public void Purchases_fit_the_money_limit(string[] antes, string item, bool aceito, int gasto)
    {
        using var t = Assistente(new Efeito { tipoEfeito = TipoEfeito.EscolherItem, semLimiteDeQuant = true, limiteDeTibar = 100, itens = true });
        var escolha = Efeito(t);
        var opcoes = Abrir(t);
        // Dearer than the whole limit: never offered.
        Assert.DoesNotContain(opcoes, o => o.nome == "Carroça");
        foreach (var a in antes)
        {
            Linha(t, a);
        }

        var o = t.Cc.painelEscolha.opcoes.Single(x => x.nome == item);
        // The option must already be marked inactive before the attempt, in exactly the cases
        // where the pick is refused.
        Assert.Equal(!aceito, o.inativo);
        // Calls the selection directly instead of pressing the line, so the limit is shown to hold
        // there too and not only through the inactive mark. With Tenda and Corda taken, 60 + 1 +
        // 40 = 101 passes 100, so the sum stays at 61.
        t.Cc.SelecionarItens(o.index, o, escolha, t.Heroi.origem.habilidades[1]);

        Assert.Equal(gasto, escolha.tibarGasto);
        Assert.Equal(aceito, escolha.listaIndexItensSelecionados.Contains(o.index));
        Assert.EndsWith("\nTibar Gasto: T$ " + gasto.ToString(CultureInfo.InvariantCulture) + " de T$ 100", t.Cc.painelEscolha.txtDescricao.Texto, StringComparison.Ordinal);
        // Money choices have no last pick: the panel stays open.
        Assert.True(t.Cc.painelEscolha.Visivel);
    }

    [Fact]
    public void Cheap_entries_add_up_exactly_and_read_as_money()
    {
        using var t = Assistente(new Efeito { tipoEfeito = TipoEfeito.EscolherItem, semLimiteDeQuant = true, limiteDeTibar = 0.8m, itens = true },
            db => db.itens = [new Item { nome = "Giz", preco = 0.1m }, new Item { nome = "Sabão", preco = 0.6m }, new Item { nome = "Vela", preco = 0.1m }]);
        var escolha = Efeito(t);
        Abrir(t);
        Linha(t, "Giz");
        Linha(t, "Sabão");
        Assert.Equal(0.7m, escolha.tibarGasto);
        // Amounts with cents show two decimals, while whole ones such as T$ 0 show none.
        Assert.EndsWith("\nTibar Gasto: T$ 0,70 de T$ 0,80", t.Cc.painelEscolha.txtDescricao.Texto, StringComparison.Ordinal);
        // The last tenth fits to the copper, and giving everything back leaves nothing spent, not a float's residue.
        Linha(t, "Vela");
        Assert.Equal(0.8m, escolha.tibarGasto);
        Linha(t, "Giz");
        Linha(t, "Sabão");
        Linha(t, "Vela");
        Assert.Equal(0m, escolha.tibarGasto);
        Assert.EndsWith("\nTibar Gasto: T$ 0 de T$ 0,80", t.Cc.painelEscolha.txtDescricao.Texto, StringComparison.Ordinal);
    }

    [Fact]
    public void An_entry_the_money_left_cannot_pay_says_what_it_costs_and_what_is_left_and_an_unpick_returns_the_price()
    {
        using var t = Assistente(new Efeito { tipoEfeito = TipoEfeito.EscolherItem, semLimiteDeQuant = true, limiteDeTibar = 100, itens = true });
        var escolha = Efeito(t);
        Abrir(t);
        Assert.Equal("Escolha pelo menos uma opção", t.Cc.painelEscolha.txtTituloJanela.Texto);
        Assert.EndsWith("\nTibar Gasto: T$ 0 de T$ 100", t.Cc.painelEscolha.txtDescricao.Texto, StringComparison.Ordinal);
        Linha(t, "Tenda");
        Linha(t, "Corda");

        // Tenda and Corda cost 61 together, which leaves 39, one short of the lantern's 40. The
        // reason stands on the second line of the description.
        var lanterna = t.Cc.painelEscolha.opcoes.Single(o => o.nome == "Lanterna");
        Assert.Equal("Custa T$ 40 e restam T$ 39", lanterna.descricao.Split('\n')[1]);

        Linha(t, "Tenda");
        Assert.Equal(1m, escolha.tibarGasto);
        Assert.False(t.Cc.painelEscolha.opcoes.Single(o => o.nome == "Lanterna").inativo);
        // Only the money bounds the choice: any number of entries joins while it lasts.
        Linha(t, "Lanterna");
        // Corda and Lanterna add up to 41, leaving 59, so this press on Tenda at 60 changes
        // nothing.
        Linha(t, "Tenda");
        Assert.Equal(["Corda", "Lanterna"], escolha.listaIndexItensSelecionados.Select(i => t.Db.itens[i].nome));
        Assert.Equal(41m, escolha.tibarGasto);
        Assert.Equal("Custa T$ 60 e restam T$ 59", t.Cc.painelEscolha.opcoes.Single(o => o.nome == "Tenda").descricao.Split('\n')[1]);
    }

    /// <summary>
    /// The number of picks is shared by all kinds on offer: one item and one shield use up a choice
    /// of 2.
    /// </summary>
    [Fact]
    public void A_counted_choice_refuses_a_pick_beyond_its_number_and_says_why()
    {
        using var t = Assistente(new Efeito { tipoEfeito = TipoEfeito.EscolherItem, quantItensSelecionaveis = 2, itens = true, escudo = true });
        var escolha = Efeito(t);
        Abrir(t);
        Linha(t, "Corda");
        Assert.True(t.Cc.painelEscolha.Visivel);
        Linha(t, "Broquel");
        Assert.False(t.Cc.painelEscolha.Visivel);
        // The button joins the picks into one name, and not in the order they were made: Corda was
        // taken first.
        Assert.Equal("Broquel | Corda", t.Cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().First(b => b.txtOpcao.Texto == "Equipamento").opcaoSelecionada!.nome);

        var tenda = Abrir(t).Single(o => o.nome == "Tenda");
        Assert.True(tenda.inativo);
        Assert.Equal("Você já fez 2 escolhas: devolva uma para trocar", tenda.descricao.Split('\n')[1]);
        t.Cc.SelecionarItens(tenda.index, tenda, escolha, t.Heroi.origem.habilidades[1]);
        // Items and shields are kept in separate lists, so only their sum shows that the third
        // pick was refused.
        Assert.Equal(2, escolha.listaIndexItensSelecionados.Count + escolha.listaIndexEscudosSelecionados.Count);
    }
}
