using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Rules;

/// <summary>A character read from a damaged file must still show a sheet instead of failing on every refresh.</summary>
public class PersonagemIncompletoTests
{
    [Fact]
    public void A_character_without_classes_race_origin_or_deity_still_computes()
    {
        var h = new HeroiBuilder().Atributos(DES: 2).Tamanho(Tamanho.Minúsculo).ComPericias("Furtividade").ComEfeitos(new Efeito { tipoEfeito = TipoEfeito.ModificarDefesa, modificadorDefesa = 1 }).Build();
        h.classes.Clear();
        h.origem = null!;
        h.divindade = null!;
        h.habilidadePericiaExtra.efeitos.Clear();

        Assert.Equal(TipoAtributo.INT, h.AtributoChave());
        Assert.Equal(0, h.LimitePM());
        Assert.Equal(0, h.CalcularPV());
        // Level 0: the racial effect gained at level 1 is not active yet.
        Assert.Equal(12, h.CalcularDefesa());
        Assert.Equal(2 + 5, h.CalcularBonusPericia(h.pericias[0]));

        h.raca = null!;
        Assert.Empty(h.Efeitos());
        // Without a race there is no size bonus either.
        Assert.Equal(2, h.CalcularBonusPericia(h.pericias[0]));
    }

    [Fact]
    public void Null_entries_in_lists_are_skipped()
    {
        var h = new HeroiBuilder().Build();
        h.poderes.Add(null!);
        h.raca.habilidades.Add(null!);
        h.raca.habilidades.Add(new Habilidade { habilidadeSelecionada = true, efeitos = [null!, new Efeito { tipoEfeito = TipoEfeito.ModificarDeslocamento, modificadorDeslocamento = 1 }] });
        Assert.Single(h.Efeitos());
        Assert.Equal(10, h.Deslocamento());
    }
}
