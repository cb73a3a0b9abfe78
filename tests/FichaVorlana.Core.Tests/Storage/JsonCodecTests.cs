/*
 * Checks the rules of the JSON codec rather than whole files: field order, defaults, tolerance of
 * null, missing and unknown keys, number forms, and failure on broken text. JsonCodecTests looks
 * at fragments of the text for single records. CodecEquivalenceTests compares the fast codec with
 * System.Text.Json on the whole catalogue, then feeds the reader odd and invalid input.
 */
using System.Text;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Tests.Storage;

public class JsonCodecTests
{
    [Fact]
    public void Derived_items_write_the_item_fields_first_in_declaration_order()
    {
        var json = JsonCodec.Serializar(new Arma { nome = "Arco", peso = 1.5f });
        Assert.StartsWith("{\"nome\":\"Arco\",\"descricao\":\"\",\"peso\":1.5,\"preco\":0,\"tipoItem\":0,\"esconder\":false,\"habilidades\":[],\"tipoArma\":0,", json, StringComparison.Ordinal);
        Assert.EndsWith("\"danoFinal\":\"\",\"segundoDanoFinal\":\"\"}", json, StringComparison.Ordinal);
        Assert.DoesNotContain(" ", json, StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_character_is_written_with_its_defaults_compactly_and_without_escapes()
    {
        var h = new Heroi { nome = "Çaíra" };
        // A null race is set on purpose: the writer must put out an empty race object in its
        // place, which is why no null may appear anywhere in the text.
        h.raca = null!;
        var json = JsonCodec.Serializar(h);
        Assert.StartsWith("{\"id\":0,\"nome\":\"Çaíra\",\"raca\":{\"nome\":\"\",", json, StringComparison.Ordinal);
        Assert.Contains("\"niveisClasse\":[-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1]", json, StringComparison.Ordinal);
        Assert.Contains("\"_scale\":[1,1,1]", json, StringComparison.Ordinal);
        Assert.EndsWith("\"pontosAtributo\":0,\"exibirTodasPericias\":false,\"planoNiveis\":[],\"pacotes\":[],\"permitirIgnorarPreRequisitos\":false,\"preRequisitosIgnorados\":[]}", json, StringComparison.Ordinal);
        Assert.DoesNotContain("null", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Reading_fills_nulls_and_missing_keys_ignores_unknown_keys_and_accepts_a_bom()
    {
        // GetBytes keeps the leading U+FEFF as the three bytes EF BB BF, so the reader really
        // meets a byte order mark.
        var texto = "\uFEFF{\"nome\":null,\"raca\":null,\"magias\":null,\"desconhecido\":{\"a\":[1]},\"circulo\":3}";
        var h = JsonCodec.Desserializar<Heroi>(Encoding.UTF8.GetBytes(texto))!;
        Assert.Equal("", h.nome);
        Assert.NotNull(h.raca);
        Assert.Empty(h.magias);
        Assert.NotNull(h.divindade.poderesConcedidos);
        // The key niveisClasse is absent from the text, so the twenty default entries must survive
        // the reading.
        Assert.Equal(20, h.niveisClasse.Count);
    }

    [Fact]
    public void Enums_are_numbers_and_floats_read_back_to_the_same_value()
    {
        var m = new Magia { circulo = Circulo.Quarto, escola = Escola.Transmutação };
        var json = JsonCodec.Serializar(m);
        // Enum values are stored by their number counted from zero, so Quarto is 3. Reordering the
        // members would silently change the meaning of stored files.
        Assert.Contains("\"circulo\":3", json, StringComparison.Ordinal);
        Assert.Contains("\"escola\":7", json, StringComparison.Ordinal);
        // These values have no short exact decimal form or lie at the edge of the range, such as
        // 1/3 and the smallest positive float. Too few digits in the text would read back as a
        // different number.
        foreach (var f in new[] { 0.1f, 1f / 3f, 12345.678f, -0.25f, float.Epsilon })
        {
            var e = JsonCodec.Desserializar<Efeito>(JsonCodec.Serializar(new Efeito { modificadorPontosDeManaPorNivel = f }))!;
            Assert.Equal(f, e.modificadorPontosDeManaPorNivel);
        }
    }

    [Theory]
    // Files written while money was a float: its noise rounds to the copper, a number too large is held in range.
    [InlineData("0.7", "0.7", "0.7")]
    [InlineData("0.70000005", "0.7", "0.7")]
    [InlineData("2.2351742E-08", "0", "0")]
    [InlineData("10", "10", "10")]
    [InlineData("1e30", "1000000000000", "1000000000000")]
    [InlineData("-0.25", "-0.25", "-0.25")]
    public void Money_reads_older_float_forms_and_writes_as_before(string armazenado, string lido, string escrito)
    {
        // The same number goes into both fields. 1e30 is more than a decimal can hold, so it must
        // be caught while reading and held at 1000000000000 instead of overflowing.
        var e = JsonCodec.Desserializar<Efeito>("{\"limiteDeTibar\":" + armazenado + ",\"tibarGasto\":" + armazenado + "}")!;
        Assert.Equal(decimal.Parse(lido, System.Globalization.CultureInfo.InvariantCulture), e.tibarGasto);
        // The comma after each number is part of the check: without it, 0.7 would also match 0.70
        // or 0.70000005.
        Assert.Contains("\"limiteDeTibar\":" + escrito + ",\"tibarGasto\":" + escrito + ",", JsonCodec.Serializar(e), StringComparison.Ordinal);
        // A decimal keeps its scale, so this sum is 0.70 internally and the writer has to drop the
        // trailing zero.
        var soma = new Item { preco = 0.10m + 0.60m };
        Assert.Contains("\"preco\":0.7,", JsonCodec.Serializar(soma), StringComparison.Ordinal);
    }
}

public class CodecEquivalenceTests
{
    [Fact]
    public void The_fast_codec_writes_exactly_what_the_general_serializer_writes_and_reads_it_back_whole()
    {
        // The shipped catalogue holds every record type with real values: a wide sample of the format.
        var db = FichaVorlana.Core.Catalogue.Catalogo.Carregar();
        // The general serializer with the same options is the reference, so a record type or field
        // missing from the fast codec shows up as a difference in the text.
        var geral = System.Text.Json.JsonSerializer.Serialize(db, JsonCodec.Options);
        var rapido = JsonCodec.Serializar(db);
        Assert.Equal(geral, rapido);
        var lido = JsonCodec.Desserializar<FichaVorlana.Core.Catalogue.Database>(rapido)!;
        Assert.Equal(rapido, JsonCodec.Serializar(lido));
    }

    /// <summary>
    /// The cases cover a repeated key, where the last value wins, a nested unknown value that must
    /// be skipped whole, and a null in a list. After each, the reader must still find the name that
    /// follows.
    /// </summary>
    [Theory]
    [InlineData("{\"nome\":\"a\",\"nome\":\"b\"}", "b")]
    [InlineData("{\"raca\":{\"x\":[1,{\"y\":null}]},\"nome\":\"c\"}", "c")]
    [InlineData("{\"classes\":[null],\"nome\":\"d\"}", "d")]
    public void Reading_out_of_order_repeated_unknown_and_null_entries_still_works(string json, string nome)
    {
        var h = JsonCodec.Desserializar<Heroi>(json)!;
        Assert.Equal(nome, h.nome);
        // Reading c.habilidades would throw on a null class, so the null entry may not reach the
        // character as it stands.
        Assert.All(h.classes, c => Assert.NotNull(c.habilidades));
    }

    /// <summary>
    /// In turn: no text at all, text cut short, a word where a number belongs, a second value after
    /// the first, and a list where an object belongs. ThrowsAny also accepts types derived from
    /// JsonException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"nome\":")]
    [InlineData("{\"id\":\"sete\"}")]
    [InlineData("{\"id\":1} {}")]
    [InlineData("[1,2]")]
    public void Broken_text_fails_as_a_json_error(string json)
    {
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonCodec.Desserializar<Heroi>(json));
    }
}
