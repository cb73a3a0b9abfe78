using System.Reflection;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.Models;

/// <summary>The table of effect kinds is whole and every name in it points at something real.</summary>
public sealed class TiposEfeitoTests
{
    [Fact]
    public void Every_kind_has_one_row_with_a_label_and_an_explanation_of_its_own()
    {
        var tipos = Enum.GetValues<TipoEfeito>();
        Assert.Equal(tipos, TiposEfeito.Todos.Select(t => t.Tipo));
        Assert.All(tipos, t => Assert.Same(TiposEfeito.Todos[(int)t], TiposEfeito.De(t)));
        Assert.Null(TiposEfeito.De((TipoEfeito)999));
        Assert.Equal(tipos.Length, TiposEfeito.Todos.Select(t => t.Rotulo).Distinct().Count());
        Assert.All(TiposEfeito.Todos, t =>
        {
            Assert.False(string.IsNullOrWhiteSpace(t.Rotulo), t.Tipo + " has no label");
            Assert.EndsWith(".", t.Explicacao, StringComparison.Ordinal);
            Assert.Equal(t.Rotulo, Rotulos.De(t.Tipo));
        });
    }

    [Fact]
    public void The_rule_and_the_required_fields_of_a_kind_name_what_exists()
    {
        var campos = typeof(Efeito).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToHashSet();
        var regras = typeof(Heroi).GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance).Select(m => "Heroi." + m.Name).ToHashSet();
        Assert.All(TiposEfeito.Todos, t =>
        {
            Assert.All(t.CamposExigidos, c => Assert.Contains(c, campos));
            // A kind the sheet reads names the rule that reads it; one it does not read names none.
            Assert.Equal(t.Acao.HasFlag(AcaoEfeito.Ficha), t.Regra.Length > 0);
            if (t.Regra.Length > 0)
            {
                Assert.Contains(t.Regra, regras);
            }
        });
    }

    [Fact]
    public void A_fresh_effect_of_a_kind_with_conditions_fails_them_and_the_table_says_why()
    {
        // A record left at its defaults is what an author who wrote only the kind gets: each condition must refuse it.
        foreach (var t in TiposEfeito.Todos.Where(t => t.Condicoes.Count > 0 && t.Tipo != TipoEfeito.ModificarTibar))
        {
            var e = new Efeito { tipoEfeito = t.Tipo };
            Assert.Contains(t.Condicoes, c => !c.Atende(e));
            Assert.All(t.Condicoes, c => Assert.StartsWith("precisa de", c.Mensagem, StringComparison.Ordinal));
        }
    }
}
