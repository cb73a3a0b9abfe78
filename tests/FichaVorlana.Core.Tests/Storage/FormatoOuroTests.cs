/*
 * Pins the stored JSON to exact text, so that a renamed, moved or reformatted key fails a test
 * before it reaches a player's files. Pequeno builds one small character whose text is compared
 * with the file read by Ouro, and the other tests vary that character or write a portrait and
 * single pieces of equipment. Most texts are also read back and written again, which must give the
 * same text, so a value lost in reading shows up too.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Tests.Storage;

/// <summary>
/// The exact stored text of a small character and a portrait. Files written by earlier versions must stay readable
/// and files written now must stay readable by them, so any change here is a change of file format.
/// </summary>
public class FormatoOuroTests
{
    /// <summary>
    /// The expected file lies beside the test binaries and must be copied there by the build. Only
    /// line feeds at its end are dropped, so a final newline added by an editor does not count as a
    /// difference.
    /// </summary>
    private static string Ouro(string nome) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Storage", "Ouro", nome)).TrimEnd('\n');

    /// <summary>
    /// The values are chosen to differ from the defaults where the format could slip: accented
    /// names, negative numbers, fractions and nested lists. Changing any of them means changing the
    /// expected file as well.
    /// </summary>
    internal static Heroi Pequeno()
    {
        var h = new Heroi
        {
            id = 3,
            nome = "Iolê",
            raca = new Raca { nome = "Anão", tamanho = Tamanho.Médio },
            tibar = 12,
            baseFOR = 2,
            baseCAR = -1,
            pvAtual = 18,
            idEscudo = -1,
            _rotation = [1f, 0f, 0.25f, 0f],
        };
        h.classes.Add(new Classe { nome = "Guerreiro", nivel = 2, atributoChave = TipoAtributo.FOR, listaIndexPericiasDeClasse = [18, 24] });
        // A new character already has twenty class levels of -1, so the first two are overwritten;
        // adding would make the list longer than the format expects.
        h.niveisClasse[0] = 8;
        h.niveisClasse[1] = 8;
        h.armas.Add(new Arma { nome = "Machado", peso = 1.5f, preco = 10, dano = "1d8", multiplicadorCritico = 3, tipoDano = TipoDano.Corte, tipoEspecificoArma = TipoEspecificoArma.Machado });
        h.itens.Add(new Item { nome = "Corda", peso = 0.5f, tipoItem = TipoItem.EquipamentoDeAventura });
        return h;
    }

    [Fact]
    public void A_small_character_is_stored_as_exactly_this_text()
    {
        var texto = JsonCodec.Serializar(Pequeno());
        Assert.Equal(Ouro("heroi-pequeno.txt"), texto);
        Assert.Equal(texto, JsonCodec.Serializar(JsonCodec.Desserializar<Heroi>(texto)!));
    }

    [Fact]
    public void The_packs_a_character_used_and_its_house_rule_are_the_last_keys_and_a_file_written_before_them_reads_with_none()
    {
        var h = Pequeno();
        h.pacotes.Add(new PacoteUsado { id = "minhas-racas", nome = "Minhas raças", versao = "1.0", inicios = [14, -1] });
        h.permitirIgnorarPreRequisitos = true;
        h.preRequisitosIgnorados.Add(new PreRequisitoIgnorado { poder = "Veterano", nivel = 3, motivos = "Requer nível 5 (nesta escolha você tem nível 3)" });
        var texto = JsonCodec.Serializar(h);
        // EndsWith up to the closing brace fixes both the order and the place of these keys:
        // anything added after them would fail here.
        Assert.EndsWith(",\"pacotes\":[{\"id\":\"minhas-racas\",\"nome\":\"Minhas raças\",\"versao\":\"1.0\",\"inicios\":[14,-1],\"poderesNoCatalogo\":0}]"
            + ",\"permitirIgnorarPreRequisitos\":true,\"preRequisitosIgnorados\":[{\"poder\":\"Veterano\",\"nivel\":3,\"motivos\":\"Requer nível 5 (nesta escolha você tem nível 3)\"}]}",
            texto, StringComparison.Ordinal);
        Assert.Equal(texto, JsonCodec.Serializar(JsonCodec.Desserializar<Heroi>(texto)!));

        // Each pass removes one group of keys, imitating a file written before that group existed.
        foreach (var chaves in new[] { ",\"pacotes\":[]", ",\"permitirIgnorarPreRequisitos\":false,\"preRequisitosIgnorados\":[]" })
        {
            var antigo = Ouro("heroi-pequeno.txt").Replace(chaves, "", StringComparison.Ordinal);
            // Guards the test itself: if the keys were ever spelled differently, Replace would
            // match nothing and the checks below would pass without testing an older file.
            Assert.NotEqual(Ouro("heroi-pequeno.txt"), antigo);
            var lido = JsonCodec.Desserializar<Heroi>(antigo)!;
            Assert.Empty(lido.pacotes);
            Assert.False(lido.permitirIgnorarPreRequisitos);
            Assert.Empty(lido.preRequisitosIgnorados);
            // Saving such a file again writes the missing keys with their defaults, which gives
            // back the full expected text.
            Assert.Equal(Ouro("heroi-pequeno.txt"), JsonCodec.Serializar(lido));
        }
    }

    [Fact]
    public void A_portrait_is_stored_as_exactly_this_text()
    {
        Assert.Equal("{\"bytes\":[255,216,255,0,1]}", JsonCodec.Serializar(new Imagem([255, 216, 255, 0, 1])));
    }

    // Weapons and shields share their strike fields through a common base record; every one of them is still
    // written in the order it always was, shields with their armour fields between the strike and the rest.
    public static TheoryData<string, Item, string> Equipamentos => new()
    {
        { "escudo", new Escudo { nome = "Broquel", peso = 1, dano = "1d3", tipoDano = TipoDano.Impacto, bonusDefesa = 1, penalidadeArmadura = -1, tipoEspecificoArma = TipoEspecificoArma.Machado },
            "{\"nome\":\"Broquel\",\"descricao\":\"\",\"peso\":1,\"preco\":0,\"tipoItem\":0,\"esconder\":false,\"habilidades\":[],\"tipoArma\":0,\"subtipoArma\":0,\"podeSerArremessada\":false,\"dano\":\"1d3\",\"armaDupla\":false,\"segundoDano\":\"\",\"margemCritico\":20,\"multiplicadorCritico\":2,\"alcance\":0,\"tipoDano\":2,\"tipoDanoSecundario\":14,\"tipoArmadura\":0,\"bonusDefesa\":1,\"penalidadeArmadura\":-1,\"tipoEspecificoArma\":7,\"danoFinal\":\"\",\"segundoDanoFinal\":\"\"}" },
        { "arma", new Arma { nome = "Adaga", dano = "1d4", margemCritico = 19, tipoDano = TipoDano.Perfuração, segundoDano = "1d3" },
            "{\"nome\":\"Adaga\",\"descricao\":\"\",\"peso\":0,\"preco\":0,\"tipoItem\":0,\"esconder\":false,\"habilidades\":[],\"tipoArma\":0,\"subtipoArma\":0,\"podeSerArremessada\":false,\"dano\":\"1d4\",\"armaDupla\":false,\"segundoDano\":\"1d3\",\"margemCritico\":19,\"multiplicadorCritico\":2,\"alcance\":0,\"tipoDano\":1,\"tipoDanoSecundario\":14,\"tipoEspecificoArma\":0,\"danoFinal\":\"\",\"segundoDanoFinal\":\"\"}" },
        { "armadura", new Armadura { nome = "Couro", bonusDefesa = 2, penalidadeArmadura = 0 },
            "{\"nome\":\"Couro\",\"descricao\":\"\",\"peso\":0,\"preco\":0,\"tipoItem\":0,\"esconder\":false,\"habilidades\":[],\"tipoArmadura\":0,\"bonusDefesa\":2,\"penalidadeArmadura\":0}" },
    };

    [Theory]
    [MemberData(nameof(Equipamentos))]
    public void Each_kind_of_equipment_is_stored_as_exactly_this_text(string caso, Item item, string esperado)
    {
        // With object as the type argument, the codec has to go by the runtime type. Going by Item
        // would leave out the fields of weapons, shields and armour.
        var texto = JsonCodec.Serializar<object>(item);
        Assert.True(esperado == texto, caso + ": " + texto);
        // The text carries no mark of its kind, so the reader must be told the type; the same JSON
        // could not tell it whether to build an Arma or an Escudo.
        var lido = CodecRapido.Desserializar(System.Text.Encoding.UTF8.GetBytes(texto), item.GetType());
        Assert.Equal(texto, JsonCodec.Serializar(lido));
    }
}
