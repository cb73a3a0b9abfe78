using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.CharacterCreation;

using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

/// <summary>The wizard's steps, choices and finishing steps are keyed by the kinds the table of kinds places there.</summary>
public sealed class PorTipoDeEfeitoTests
{
    public static TheoryData<AcaoEfeito> Lugares() => [AcaoEfeito.Escolha, AcaoEfeito.Assistente, AcaoEfeito.UmaVez];

    [Theory]
    [MemberData(nameof(Lugares))]
    public void Every_kind_the_table_places_in_the_wizard_or_the_finish_has_one_entry_there_and_no_other_kind_has(AcaoEfeito onde)
    {
        IEnumerable<TipoEfeito> entradas = onde switch
        {
            AcaoEfeito.Escolha => Assistente.EscolhasPorTipo.Keys,
            AcaoEfeito.Assistente => Assistente.PassosPorTipo.Keys,
            _ => Finalizacao.PassosUnicos.Keys,
        };
        Assert.Equal(TiposEfeito.QueAgem(onde).Order(), entradas.Order());
    }

    [Fact]
    public void A_once_only_kind_that_tells_the_author_it_acts_on_a_level_up_too_is_the_one_a_level_up_applies()
    {
        // What the content creator shows the author of the kind must be what the finish does.
        foreach (var (tipo, passo) in Finalizacao.PassosUnicos)
        {
            var explicacao = TiposEfeito.De(tipo)!.Explicacao;
            if (explicacao.Contains("ao terminar", StringComparison.Ordinal))
            {
                Assert.True(passo.NaSubida == explicacao.Contains("ou o nível", StringComparison.Ordinal), tipo + ": " + explicacao);
            }
        }
    }
}
