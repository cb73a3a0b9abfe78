/*
 * Checks how NotacaoDados.Ler turns typed dice notation into groups of name and quantity. Groups
 * are joined as "d6x2 d4x1" for comparison, and a quantity that cannot be read ends the reading
 * with an error but keeps the earlier groups.
 */
using FichaVorlana.Core.Dice;

namespace FichaVorlana.Core.Tests.Dice;

public class NotacaoDadosTests
{
    /// <summary>
    /// Zero and negative quantities drop their group without an error, even a negative too large
    /// for an int: "0d6+-1d4+1d8" leaves d8x1. A missing quantity counts as 1, and text after a
    /// second d is ignored.
    /// </summary>
    public static TheoryData<string, string> Textos => new()
    {
        { "2d6+1d4", "d6x2 d4x1" },
        { "1D8", "d8x1" },
        { "1 d 8", "d8x1" },
        { " D20 ", "d20x1" },
        { "2d6+3", "d6x2" },
        { "0d6+-1d4+1d8", "d8x1" },
        { "-99999999999d6+1d8", "d8x1" },
        { "+3d6", "d6x3" },
        { "3d6d8", "d6x3" },
        { "2d", "dx2" },
        { "d3", "d3x1" },
        { "2d100", "d100x2" },
        { "", "" },
        { "7", "" },
    };

    [Theory]
    [MemberData(nameof(Textos))]
    public void Le_cada_grupo_com_nome_e_quantidade(string texto, string esperado)
    {
        var leitura = NotacaoDados.Ler(texto);

        Assert.Null(leitura.Erro);
        Assert.Equal(esperado, string.Join(" ", leitura.Grupos.Select(g => g.Nome + "x" + g.Quantidade)));
    }

    [Theory]
    [InlineData("2d6+xd4+1d8", "d6x2", false)]
    [InlineData("1.5d6", "", false)]
    [InlineData("2d6+99999999999d6", "d6x2", true)]
    public void Quantidade_que_nao_e_inteira_encerra_a_leitura_e_mantem_o_que_veio_antes(string texto, string antes, bool excessivo)
    {
        var leitura = NotacaoDados.Ler(texto);

        Assert.NotNull(leitura.Erro);
        // Excessivo separates a number that is too large from text that is not an integer.
        Assert.Equal(excessivo, leitura.Excessivo);
        Assert.Equal(antes, string.Join(" ", leitura.Grupos.Select(g => g.Nome + "x" + g.Quantidade)));
    }

    [Fact]
    public void Quantidades_enormes_somadas_nao_estouram()
    {
        var leitura = NotacaoDados.Ler("2000000000d6+2000000000d6");

        // Each quantity fits an int, but their sum passes 2,147,483,647, so the total has to be
        // added up as a long.
        Assert.Equal(4_000_000_000L, leitura.Total);
    }
}
