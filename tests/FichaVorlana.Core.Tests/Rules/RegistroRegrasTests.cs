/*
 * Checks which lines the rules of Heroi write to the log, with what text and at what level. A
 * LogCapturado collects the lines while it is open, so each test opens it before the calls under
 * test and disposes it at the end. Most tests compare the full list, which also proves that
 * nothing else was logged.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Rules;

/// <summary>
/// xUnit does not run tests of the same collection in parallel, so tests that share this one cannot
/// mix their lines.
/// </summary>
[Collection(ColecaoRegistro.Nome)]
public class RegistroRegrasTests
{
    [Fact]
    public void The_key_attribute_is_logged_by_its_name()
    {
        using var log = new LogCapturado();
        var h = new HeroiBuilder().ComEfeitos(new Efeito { tipoEfeito = TipoEfeito.ModificarAtributoChaveClasse, novoAtributoChaveClasse = TipoAtributo.CAR }).Build();
        Assert.Equal(TipoAtributo.CAR, h.AtributoChave());
        Assert.Equal(["Atributo chave: CAR"], log.Linhas);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Paladin_virtues_are_logged_only_when_counted(int virtudes)
    {
        var b = new HeroiBuilder();
        for (var i = 0; i < virtudes; i++)
        {
            b.ComPoder(new Poder { nome = "Virtude Paladinesca " + i });
        }
        var h = b.Build();
        // The capture starts after the build, so the list holds just what CalcularPM writes. With
        // 0 virtues no line is expected, not a line with a count of 0.
        using var log = new LogCapturado();
        h.CalcularPM();
        Assert.Equal(virtudes == 0 ? [] : ["virtude paladinesca contabilizado: " + virtudes], log.Linhas);
    }

    [Fact]
    public void The_spell_cost_logs_the_value_before_the_floor_of_one()
    {
        var h = new HeroiBuilder().Build();
        using var log = new LogCapturado();
        // The first circle costs 1, and 1 - 3 = -2 is logged, while the returned cost is raised to
        // 1.
        Assert.Equal(1, h.CalcularCustoPM(new Magia { circulo = Circulo.Primeiro, modificadorCusto = -3 }));
        Assert.Equal(["-2"], log.Linhas);
    }

    [Fact]
    public void An_origin_removing_effect_is_found_and_logged()
    {
        var sem = new HeroiBuilder().ComEfeitos(HeroiBuilder.Efeito(TipoEfeito.RemoverOrigem)).Build();
        var com = new HeroiBuilder().Build();
        using var log = new LogCapturado();
        // The character with an origin goes first, while the log is still empty, to show that a
        // negative answer writes nothing.
        Assert.False(com.SemOrigem());
        Assert.Empty(log.Linhas);
        Assert.True(sem.SemOrigem());
        Assert.Equal(["Sem Origem"], log.Linhas);
    }

    [Fact]
    public void The_rules_notes_written_on_every_refresh_are_debug_lines()
    {
        var h = new HeroiBuilder()
            .ComEfeitos(HeroiBuilder.Efeito(TipoEfeito.RemoverOrigem), new Efeito { tipoEfeito = TipoEfeito.ModificarAtributoChaveClasse, novoAtributoChaveClasse = TipoAtributo.SAB })
            .ComPoder(new Poder { nome = "Virtude Paladinesca 1" })
            .Build();
        using var log = new LogCapturado();
        h.AtributoChave();
        h.CalcularPM();
        h.CalcularCustoPM(new Magia { circulo = Circulo.Primeiro });
        h.SemOrigem();
        // Assert.All passes on an empty list, so these checks first make sure that lines were
        // written. Contains leaves room for the spell cost line in the same log.
        Assert.Contains("Atributo chave: SAB", log.Linhas);
        Assert.Contains("virtude paladinesca contabilizado: 1", log.Linhas);
        Assert.Contains("Sem Origem", log.Linhas);
        Assert.All(log.Niveis, n => Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Debug, n));
    }
}
