/*
 * Checks that what players read for enumeration values is a Portuguese label and not a C#
 * identifier. Reflection supplies the enumeration types, and each value goes through the label
 * lookup, where its label must exist, look like prose and be unique within its type. Further tests
 * cover the phrases for power kinds, numbers outside the declared values, and two users of the
 * labels: the drop-down list and the skill summary.
 */
using System.Text.RegularExpressions;
using FichaVorlana.Core.Editors;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Sheet;

namespace FichaVorlana.Core.Tests.Models;

public partial class RotulosTests
{
    /// <summary>Every enumeration of the game's records, found by reflection so a new one cannot be forgotten.</summary>
    public static TheoryData<Type> Enumeracoes()
    {
        var dados = new TheoryData<Type>();
        // Only top-level public enums in exactly the namespace of Heroi are taken; IsPublic is
        // false for nested types, so an enum declared inside a class is not covered. Sorting by
        // name keeps the order of the cases stable.
        foreach (var t in typeof(Heroi).Assembly.GetTypes().Where(t => t.IsEnum && t.IsPublic && t.Namespace == typeof(Heroi).Namespace).OrderBy(t => t.Name))
        {
            dados.Add(t);
        }
        return dados;
    }

    // A code name joins words without spaces ("CorpoACorpo", "AcaoPadrao"): a lower-case letter right before a capital.
    [GeneratedRegex(@"\p{Ll}\p{Lu}")]
    private static partial Regex NomeDeCodigo();

    [Theory]
    [MemberData(nameof(Enumeracoes))]
    public void Every_value_of_every_enumeration_has_its_own_Portuguese_label(Type tipo)
    {
        var rotulos = new List<string>();
        // GetValues returns a number once per name, so two names for one number would repeat a
        // label and fail the uniqueness check below.
        foreach (Enum valor in Enum.GetValues(tipo))
        {
            // Procurar may return null when it finds no label, which lets the test report the
            // missing value by name before comparing with De.
            var rotulo = Rotulos.Procurar(valor);
            Assert.False(string.IsNullOrWhiteSpace(rotulo), $"{tipo.Name}.{valor} has no label");
            // "CorpoACorpo" matches at "oA" and fails, while "Corpo a corpo" has no capital
            // straight after a small letter and passes.
            Assert.False(NomeDeCodigo().IsMatch(rotulo!), $"{tipo.Name}.{valor} is labelled with a code name: {rotulo}");
            Assert.Equal(rotulo, Rotulos.De(valor));
            rotulos.Add(rotulo!);
        }
        // A drop-down with two equal entries could not be told apart.
        Assert.Equal(rotulos.Count, rotulos.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void The_typed_functions_give_the_same_labels_and_yes_no_reads_Sim_and_Nao()
    {
        Assert.Equal(("Corpo a corpo", "Ação padrão", "À distância", "Perfuração"),
            (Rotulos.De(Alcance.CorpoACorpo), Rotulos.De(Execucao.AcaoPadrao), Rotulos.De(SubtipoArma.ÀDistância), Rotulos.De(TipoDano.Perfuração)));
        Assert.Equal(("Sim", "Não"), (Rotulos.De(true), Rotulos.De(false)));
        Assert.Equal("DES", Rotulos.Sigla(TipoAtributo.DES));
    }

    /// <summary>
    /// The wording varies by kind: "de" before most names, "da" before Vorlana, and no preposition
    /// before an adjective. The undeclared 99 falls back to its number instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(TipoPoder.Combate, "Poder de Combate")]
    [InlineData(TipoPoder.Destino, "Poder de Destino")]
    [InlineData(TipoPoder.Magia, "Poder de Magia")]
    [InlineData(TipoPoder.Vorlana, "Poder da Vorlana")]
    [InlineData(TipoPoder.Concedido, "Poder concedido")]
    [InlineData(TipoPoder.Guerreiro, "Poder de Guerreiro")]
    [InlineData(TipoPoder.Clérigo, "Poder de Clérigo")]
    [InlineData(TipoPoder.Desabilitado, "Poder desabilitado")]
    [InlineData((TipoPoder)99, "Poder 99")]
    public void A_power_kind_reads_as_a_phrase(TipoPoder tipo, string texto) => Assert.Equal(texto, Rotulos.TipoDePoder(tipo));

    [Fact]
    public void Every_power_kind_reads_as_a_phrase_of_its_own()
    {
        // This runs over the declared values, so a newly added kind is checked for prefix and
        // uniqueness even without a row in the theory above.
        var textos = Enum.GetValues<TipoPoder>().Select(Rotulos.TipoDePoder).ToList();
        Assert.All(textos, t => Assert.StartsWith("Poder ", t, StringComparison.Ordinal));
        // "Poder de" goes before a name (a family, a class), never before an adjective.
        Assert.DoesNotContain(textos, t => t is "Poder de Concedido" or "Poder de Desabilitado" or "Poder de Vorlana");
        Assert.Equal(textos.Count, textos.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void A_value_beyond_the_declared_ones_shows_its_number()
    {
        Assert.Equal("99", Rotulos.De((TipoDano)99));
        // The cast to Enum boxes the value, so this call takes the route for values whose type is
        // known only at run time.
        Assert.Equal("7", Rotulos.De((Enum)(Alcance)7));
    }

    [Fact]
    public void A_drop_down_filled_from_an_enumeration_shows_labels_and_gives_back_the_value()
    {
        var lista = new ListaOpcoes();
        // Filling comes first, since the list needs its options before a value can be set and read
        // back. The round trip through DezMinutos shows that the selection maps back to the enum
        // value and not to its label.
        lista.Preencher<Execucao>();
        Assert.Equal("Ação padrão", lista.Opcoes[0]);
        Assert.DoesNotContain(lista.Opcoes, o => NomeDeCodigo().IsMatch(o));
        lista.Definir(Execucao.DezMinutos);
        Assert.Equal(Execucao.DezMinutos, lista.Valor<Execucao>());
    }

    [Fact]
    public void A_skill_panel_writes_its_flags_as_Sim_and_Nao()
    {
        var p = new Pericia { nome = "Ladinagem", atributoChave = TipoAtributo.DES, somenteTreinada = true, penalidadeArmadura = true, descricao = "Mãos leves." };
        // Only the beginning is compared, so the summary may go on after the description, but the
        // order of these lines is fixed.
        Assert.StartsWith("Atributo chave: DES\nSomente treinada: Sim\nPenalidade armadura: Sim\n\nMãos leves.", ResumosFicha.TextoPericia(p));
    }
}
