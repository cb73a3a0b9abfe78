/*
 * Pins down behaviour of the model records and list extensions that other code can silently depend
 * on: display text, equality, defaults, constructor argument order, cloning and swapping. Each
 * test builds its own objects in memory and shares no state, so order does not matter. Expected
 * strings are compared exactly, line breaks and accents included, so rewording a label in the
 * models breaks them.
 */
using FichaVorlana.Core;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.Models;

public class RecordsTests
{
    [Theory]
    [InlineData(19, 2, "19/x2\n")]
    [InlineData(20, 3, "x3\n")]
    public void Weapon_text_shows_the_critical_as_margin_and_multiplier(int margem, int mult, string critico)
    {
        // Margin 19 with multiplier 2 gives "19/x2", while margin 20 is left out and only "x3"
        // remains. Weight, price and category are not set here, so their lines show the record's
        // defaults.
        var arma = new Arma { nome = "Espada", dano = "1d8", margemCritico = margem, multiplicadorCritico = mult, tipoDano = TipoDano.Perfuração, alcance = Alcance.CorpoACorpo, descricao = "Lâmina." };
        Assert.Equal("<b>Dano:</b> 1d8\n<b>Crítico:</b> " + critico + "<b>Tipo:</b> Perfuração\n<b>Alcance:</b> Corpo a corpo\n<b>Categoria:</b> Arma simples, Leve\n<b>Peso:</b> 0kg\n<b>Preço:</b> T$ 0\n\nLâmina.", arma.ToString());
    }

    [Fact]
    public void Named_records_are_equal_by_name_and_the_rest_by_identity()
    {
        // The type argument makes both sides compare as Item, so a weapon equals a plain item of
        // the same name; the next line checks the opposite direction.
        Assert.Equal<Item>(new Arma { nome = "Adaga" }, new Item { nome = "Adaga" });
        Assert.True(new Item { nome = "Adaga" }.Equals(new Arma { nome = "Adaga" }));
        Assert.False(new Item { nome = "Adaga" }.Equals(new Item { nome = "adaga" }));
        Assert.Equal(new Magia { nome = "Luz" }, new Magia { nome = "Luz" });
        Assert.Equal(new Poder { nome = "Esquiva" }.GetHashCode(), new Poder { nome = "Esquiva" }.GetHashCode());
        Assert.Equal(new Divindade { nome = "A" }, new Divindade { nome = "A" });
        // Habilidade keeps reference equality: two abilities with the same name stay distinct.
        Assert.NotEqual(new Habilidade { nome = "Visão" }, new Habilidade { nome = "Visão" });
        var lista = new List<Magia> { new() { nome = "Luz" } };
        // The description differs, yet the list lookup succeeds because only the name counts.
        Assert.Contains(new Magia { nome = "Luz", descricao = "outra" }, lista);
    }

    [Fact]
    public void Level_and_caption_come_from_the_classes()
    {
        var h = new Heroi();
        h.classes.Add(new Classe { nome = "Guerreiro", nivel = 3 });
        h.classes.Add(new Classe { nome = "Arcanista", nivel = 2 });
        Assert.Equal(5, h.Nivel());
        Assert.Equal("Guerreiro 3 / Arcanista 2", h.ClasseNivel());
    }

    [Fact]
    public void A_new_character_has_its_defaults()
    {
        var h = new Heroi();
        Assert.Equal(Enumerable.Repeat(-1, 20), h.niveisClasse);
        Assert.Equal(new[] { 1f, 1f, 1f }, h._scale);
        Assert.Equal(4, h.d100HighlightIndex);
        // Index 0 is the default even with no armour carried, which is why HeroiBuilder sets -1
        // when the first armour added is not worn.
        Assert.Equal(0, h.idArmadura);
        Assert.Equal(1, new Classe().nivel);
        Assert.Equal(TipoAtributo.INT, new Classe().atributoChave);
        var e = new Efeito();
        Assert.True(e.abjuracao && e.transmutacao);
        Assert.Equal(1, e.adicionarNoNivel);
        Assert.Equal(1, e.quantItens);
        Assert.Equal(TipoDano.Nenhum, new Escudo().tipoDanoSecundario);
        Assert.Equal(1, new PreRequisito().quantVezesNecessaria);
    }

    [Fact]
    public void Both_option_constructors_place_their_arguments()
    {
        // This overload takes no category, so it stays 0; the other takes it sixth, between the
        // selected and inactive flags.
        var a = new Opcao("A", "d", 3, true, false, true);
        Assert.Equal((0, true, false, true), (a.categoria, a.exibirConfirmacao, a.selecionado, a.inativo));
        var b = new Opcao("B", "d", 4, false, true, 2, false);
        Assert.Equal((2, 4, true, false), (b.categoria, b.index, b.selecionado, b.inativo));
    }
}

public class ExtensionsTests
{
    private sealed class NaoSerializavel { public int x = 1; }

    [Fact]
    public void AddClone_appends_a_copy_that_shares_nothing_with_the_source()
    {
        var fonte = new Poder { nome = "Braço Pesado", habilidades = [new Habilidade { efeitos = [new Efeito { modificadorDano = 2 }] }] };
        var lista = new List<Poder>();
        var copia = lista.AddClone(fonte)!;
        copia.esconder = true;
        // Writes two levels down: a shallow copy would share the effect and turn the source's 2
        // into 9.
        copia.habilidades[0].efeitos[0].modificadorDano = 9;
        Assert.Single(lista);
        Assert.Same(copia, lista[0]);
        Assert.False(fonte.esconder);
        Assert.Equal(2, fonte.habilidades[0].efeitos[0].modificadorDano);
    }

    [Fact]
    public void AddClone_of_nothing_returns_nothing_and_a_non_serializable_type_is_refused()
    {
        var lista = new List<Magia>();
        Assert.Null(lista.AddClone(null));
        Assert.Empty(lista);
        var ex = Assert.Throws<ArgumentException>(() => new List<NaoSerializavel>().AddClone(new NaoSerializavel()));
        Assert.Equal("source", ex.ParamName);
        // Only the start is compared because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("The type must be serializable.", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers equal indices, which leave the list unchanged, and a first index above the second: 2
    /// and 1 turn "abc" into "acb".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "abc")]
    [InlineData(0, 2, "cba")]
    [InlineData(2, 1, "acb")]
    public void Swap_exchanges_two_positions(int i, int j, string esperado)
    {
        var lista = new List<string> { "a", "b", "c" };
        lista.Swap(i, j);
        Assert.Equal(esperado, string.Concat(lista));
    }
}
