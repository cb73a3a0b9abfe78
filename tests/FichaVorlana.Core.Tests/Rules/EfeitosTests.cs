/*
 * Checks which effects Efeitos gathers from a character and in what order. An ability counts when
 * it is picked or when its level falls inside the requested window, and class abilities go by the
 * level in their own class. The tests hang marker effects on abilities of race, classes, powers,
 * gear and other carriers, then look for those markers in the returned list. Called without a
 * window, Efeitos goes from the start up to the level reached.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Rules;

public class EfeitosTests
{
    /// <summary>
    /// Serves as a marker: the tests look for this object in the list and never read the movement
    /// it would give.
    /// </summary>
    private static Efeito Marca(int n) => new() { tipoEfeito = TipoEfeito.ModificarDeslocamento, modificadorDeslocamento = n };

    [Theory]
    // automatic at level 1
    [InlineData(1, false, 0, 1, true)]
    [InlineData(1, false, 1, 2, false)]
    // automatic at level 4: the window is open at the bottom, closed at the top
    [InlineData(4, false, 3, 4, true)]
    [InlineData(4, false, 4, 5, false)]
    [InlineData(4, false, 0, 3, false)]
    // picked: active whatever the window, even an empty one
    [InlineData(9, true, 5, 5, true)]
    [InlineData(1, true, 10, 12, true)]
    public void An_ability_is_active_when_picked_or_gained_inside_the_level_window(int obtemNoNivel, bool selecionada, int min, int max, bool ativa)
    {
        var e = Marca(1);
        // Level 20 keeps the character's own level from getting in the way, so the window alone
        // decides.
        var h = new HeroiBuilder().Nivel(20).Com(x => x.raca.habilidades.Add(HeroiBuilder.Habilidade(obtemNoNivel, selecionada, e))).Build();
        // The rule is min < level <= max: level 4 is inside 3 to 4 and outside 4 to 5. Windows
        // that follow each other therefore share no automatic ability, while a picked one shows up
        // in both.
        Assert.Equal(ativa, h.Efeitos(min, max).Contains(e));
    }

    [Fact]
    public void A_window_returns_the_automatic_abilities_of_its_levels_and_every_picked_one()
    {
        // niveis[n - 1] is the marker of the ability gained at level n, so niveis[3] belongs to
        // level 4.
        var niveis = Enumerable.Range(1, 6).Select(Marca).ToArray();
        var escolhida = Marca(100);
        var h = new HeroiBuilder().Nivel(5).Com(x =>
        {
            for (var n = 1; n <= 6; n++)
            {
                x.classes[0].habilidades.Add(HeroiBuilder.Habilidade(n, false, niveis[n - 1]));
            }
            x.classes[0].habilidades.Add(HeroiBuilder.Habilidade(20, true, escolhida));
        }).Build();

        // The window 3 to 5 takes levels 4 and 5. The picked ability follows although it belongs
        // to level 20 and the character is level 5.
        Assert.Equal(new[] { niveis[3], niveis[4], escolhida }, h.Efeitos(3, 5));
        // Without a window, levels 1 to 5 count and level 6 does not, as the character has not
        // reached it.
        Assert.Equal(niveis.Take(5).Append(escolhida), h.Efeitos());
    }

    [Theory]
    // A second class's level-5 ability at character level 5 but level 1 in that class: not yet.
    [InlineData(4, 1, false)]
    [InlineData(1, 4, false)]
    [InlineData(1, 5, true)]
    [InlineData(6, 5, true)]
    public void A_class_ability_goes_by_the_level_in_its_class_not_the_character_level(int primeira, int segunda, bool ativa)
    {
        // Both classes hold an ability of level 5. With 4 + 1 or 1 + 4 levels the character is
        // level 5 but neither class is, so neither ability may count.
        var daSegunda = Marca(1);
        var daPrimeira = Marca(2);
        var h = new HeroiBuilder().Nivel(primeira)
            .Com(x => x.classes[0].habilidades.Add(HeroiBuilder.Habilidade(5, false, daPrimeira)))
            .ComClasse("Arcanista", segunda, habilidades: HeroiBuilder.Habilidade(5, false, daSegunda))
            .Build();

        Assert.Equal(ativa, h.Efeitos().Contains(daSegunda));
        Assert.Equal(primeira >= 5, h.Efeitos().Contains(daPrimeira));
        // A window reaching past the class's level still stops at it.
        Assert.Equal(ativa, h.Efeitos(4, Heroi.NivelMaximo).Contains(daSegunda));
    }

    [Fact]
    public void A_first_class_only_ability_counts_only_in_the_first_class()
    {
        // Automatic at level 1, so only the first-class flag can keep it out.
        Habilidade SoPrimeira(Efeito e)
        {
            var hab = HeroiBuilder.Habilidade(1, false, e);
            hab.somentePrimeiraClasse = true;
            return hab;
        }
        var naPrimeira = Marca(1);
        var naSegunda = Marca(2);
        var picked = Marca(3);
        var segundaEscolhida = SoPrimeira(picked);
        // Being picked normally beats the level window, but it does not beat the first-class rule:
        // this ability stays out as well.
        segundaEscolhida.habilidadeSelecionada = true;
        var h = new HeroiBuilder()
            .Com(x => x.classes[0].habilidades.Add(SoPrimeira(naPrimeira)))
            .ComClasse("Arcanista", 1, habilidades: [SoPrimeira(naSegunda), segundaEscolhida])
            .Build();

        Assert.Equal(new[] { naPrimeira }, h.Efeitos());
    }

    [Fact]
    public void Every_carrier_is_walked_in_its_order_and_user_abilities_are_not()
    {
        // The marker's number is its expected place in the walk: race, class, origin, power,
        // deity, weapon, armour, shield, item. Number 9 sits on a user-made ability and must never
        // appear.
        var e = Enumerable.Range(0, 10).Select(Marca).ToArray();
        Habilidade Auto(Efeito x) => HeroiBuilder.Habilidade(1, false, x);
        var h = new HeroiBuilder().Com(x =>
        {
            // Filled in reverse so the order comes from the walk, not from insertion.
            x.itens.Add(new Item { habilidades = [Auto(e[8])] });
            x.escudos.Add(new Escudo { habilidades = [Auto(e[7])] });
            x.armaduras.Add(new Armadura { habilidades = [Auto(e[6])] });
            x.armas.Add(new Arma { habilidades = [Auto(e[5])] });
            x.divindade.poderesConcedidos.Add(Auto(e[4]));
            x.poderes.Add(new Poder { habilidades = [Auto(e[3])] });
            x.origem.habilidades.Add(Auto(e[2]));
            x.classes[0].habilidades.Add(Auto(e[1]));
            x.raca.habilidades.Add(Auto(e[0]));
            x.habilidadesPersonalizadas.Add(Auto(e[9]));
            // With nothing worn, the armour and shield markers can only come from gear that is
            // merely carried.
            x.idArmadura = -1;
            x.idEscudo = -1;
        }).Build();

        Assert.Equal(e.Take(9), h.Efeitos());
    }

    [Fact]
    public void Carried_armour_counts_and_a_power_taken_twice_counts_twice()
    {
        var daArmadura = Marca(1);
        var doPoder = Marca(2);
        // One Poder object is put into the list twice. The walk must list its effect once per
        // entry and not drop the repeated reference.
        var poder = new Poder { nome = "Vigor", habilidades = [HeroiBuilder.Habilidade(1, false, doPoder)] };
        var h = new HeroiBuilder()
            .Com(x => x.armaduras.Add(new Armadura { habilidades = [HeroiBuilder.Habilidade(1, false, daArmadura)] }))
            .Com(x => x.idArmadura = -1)
            .ComPoder(poder).ComPoder(poder)
            .Build();

        var efeitos = h.Efeitos();
        Assert.Single(efeitos, daArmadura);
        Assert.Equal(2, efeitos.Count(x => ReferenceEquals(x, doPoder)));
    }

    [Fact]
    public void The_list_is_new_but_holds_the_characters_own_records()
    {
        var e = Marca(1);
        var h = new HeroiBuilder().ComEfeitos(e).Build();
        // Emptying the returned list must not touch the character, so the next call finds the
        // effect again. The entry itself is the character's own object, which means that a change
        // made to it reaches the character.
        var primeira = h.Efeitos();
        primeira.Clear();
        var segunda = h.Efeitos();
        Assert.Same(e, Assert.Single(segunda));
    }
}
