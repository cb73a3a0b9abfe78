using System.Globalization;
using System.Text;

namespace FichaVorlana.Core.Dice;

/// <summary>One group of a dice text: so many dice of one name ("3d6" is three "d6").</summary>
public readonly record struct GrupoDados(string Nome, int Quantidade);

/// <summary>What a dice text asks for, and why its reading stopped early, when it did.</summary>
public sealed record LeituraDados(IReadOnlyList<GrupoDados> Grupos, string? Erro, bool Excessivo = false)
{
    public long Total => Grupos.Sum(g => (long)g.Quantidade);
}

/// <summary>
/// The dice text: groups joined by "+", each "NdX" or "dX", case and spaces ignored. Groups without a "d"
/// (constant bonuses) are skipped, since bonuses travel in the modifiers.
/// </summary>
public static class NotacaoDados
{
    /// <summary>Die names that have a model of their own; any other name rolls as a d20.</summary>
    public static readonly IReadOnlySet<string> Conhecidos = new HashSet<string>(StringComparer.Ordinal)
    {
        "d4", "d6", "d8", "d10", "d12", "d20", "d100",
    };

    public static LeituraDados Ler(string? texto)
    {
        var grupos = new List<GrupoDados>();
        foreach (var bruta in (texto ?? "").Split('+'))
        {
            var parte = SemEspacos(bruta.ToLowerInvariant());
            var d = parte.IndexOf('d', StringComparison.Ordinal);
            if (d < 0)
            {
                continue;
            }
            if (d == 0)
            {
                grupos.Add(new GrupoDados(parte, 1));
                continue;
            }
            var textoQuantidade = parte[..d];
            if (!int.TryParse(textoQuantidade, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var quantidade))
            {
                // A whole number too long for an int is a count, just an absurd one: a negative one skips the
                // group like any count below 1, a positive one is refused as too many rather than "not a number".
                var digitos = textoQuantidade.Length > 1 && textoQuantidade[0] is '+' or '-' ? textoQuantidade[1..] : textoQuantidade;
                var inteiro = digitos.Length > 0 && digitos.All(char.IsAsciiDigit);
                if (inteiro && textoQuantidade[0] == '-')
                {
                    continue;
                }
                return inteiro
                    ? new LeituraDados(grupos, $"\"{parte}\" pede dados demais.", Excessivo: true)
                    : new LeituraDados(grupos, $"\"{parte}\" não tem uma quantidade válida: escreva um número inteiro antes do d, como 3d6.");
            }
            var resto = parte[(d + 1)..];
            var segundo = resto.IndexOf('d', StringComparison.Ordinal);
            var nome = "d" + (segundo < 0 ? resto : resto[..segundo]);
            if (quantidade > 0)
            {
                grupos.Add(new GrupoDados(nome, quantidade));
            }
        }
        return new LeituraDados(grupos, null);
    }

    /// <summary>
    /// A name like "d3" is a die we simply have no model for; "d6-1", "dx" or "d0" (no die has no sides) is most
    /// likely a typing slip.
    /// </summary>
    public static bool PareceDado(string nome) =>
        nome.Length > 1 && nome[0] == 'd' && nome[1] is >= '1' and <= '9' && nome.Skip(2).All(char.IsAsciiDigit);

    private static string SemEspacos(string s)
    {
        var b = new StringBuilder(s.Length);
        foreach (var c in s)
        {
            if (!char.IsWhiteSpace(c))
            {
                b.Append(c);
            }
        }
        return b.ToString();
    }
}
