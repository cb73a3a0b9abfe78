using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.Models;

public sealed class RotulosTests
{
    // Code-only enumerations: the effect kinds and the list codes never reach the player.
    private static readonly Type[] SoCodigo = [typeof(TipoEfeito), typeof(ListaHabilidade), typeof(ListaItem)];

    [Fact]
    public void Every_value_of_every_enumeration_the_player_may_read_has_a_portuguese_label()
    {
        var enumeracoes = typeof(Heroi).Assembly.GetTypes()
            .Where(t => t.IsEnum && t.IsPublic && t.Namespace == typeof(Heroi).Namespace && !SoCodigo.Contains(t));
        var faltam = new List<string>();
        foreach (var tipo in enumeracoes)
        {
            if (!Rotulos.Enumeracoes.Contains(tipo))
            {
                faltam.Add(tipo.Name + " (sem tabela)");
                continue;
            }
            foreach (Enum valor in Enum.GetValues(tipo))
            {
                if (!Rotulos.TemRotulo(valor))
                {
                    faltam.Add(tipo.Name + "." + valor);
                }
            }
        }
        Assert.True(faltam.Count == 0, "Sem rótulo: " + string.Join(", ", faltam));
    }

    [Theory]
    [InlineData(Execucao.AcaoPadrao, "Ação padrão")]
    [InlineData(Execucao.AcaoMovimento, "Ação de movimento")]
    [InlineData(Alcance.CorpoACorpo, "Corpo a corpo")]
    [InlineData(SubtipoArma.ÀDistância, "À distância")]
    [InlineData(TipoArma.ArmaExotica, "Arma exótica")]
    [InlineData(TipoAtributo.FOR, "Força")]
    [InlineData(TipoDano.Perfuração, "Perfuração")]
    [InlineData(TipoItem.EquipamentoDeAventura, "Equipamento de aventura")]
    public void A_code_name_reads_as_portuguese_words(Enum valor, string rotulo)
    {
        var texto = valor switch
        {
            Execucao e => Rotulos.Rotulo(e),
            Alcance a => Rotulos.Rotulo(a),
            SubtipoArma s => Rotulos.Rotulo(s),
            TipoArma t => Rotulos.Rotulo(t),
            TipoAtributo t => Rotulos.Rotulo(t),
            TipoDano t => Rotulos.Rotulo(t),
            TipoItem t => Rotulos.Rotulo(t),
            _ => throw new ArgumentException(valor.ToString()),
        };
        Assert.Equal(rotulo, texto);
    }

    [Fact]
    public void A_number_no_value_has_reads_as_the_number_not_as_code()
    {
        Assert.Equal("42", Rotulos.Rotulo((Alcance)42));
        Assert.Equal("-1", Rotulos.Rotulo((TipoDano)(-1)));
    }
}
