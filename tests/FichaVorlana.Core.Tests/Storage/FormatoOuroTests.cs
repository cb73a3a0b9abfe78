using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Tests.Storage;

/// <summary>
/// The exact stored text of a small character and a portrait. Files written by earlier versions must stay readable
/// and files written now must stay readable by them, so any change here is a change of file format.
/// </summary>
public class FormatoOuroTests
{
    private static string Ouro(string nome) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Storage", "Ouro", nome)).TrimEnd('\n');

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
    public void A_portrait_is_stored_as_exactly_this_text()
    {
        Assert.Equal("{\"bytes\":[255,216,255,0,1]}", JsonCodec.Serializar(new Imagem([255, 216, 255, 0, 1])));
    }
}
