using System.Globalization;
using System.Text;

namespace FichaVorlana.Core.Models;

/// <summary>One named part of a derived number: where it comes from ("Constituição", "Cota de Malha") and what it adds.</summary>
public readonly record struct Termo(string Nome, double Valor);

/// <summary>
/// A derived number of the sheet with the terms that add up to it. The rules fill the terms while they compute the
/// number, in the same steps, so the explanation cannot tell another story than the figure.
/// </summary>
public sealed class Explicacao
{
    private List<string>? fontes;

    public Explicacao(string titulo)
    {
        Titulo = titulo;
    }

    /// <summary>What the number is: "Defesa", "Pontos de vida", "Luta".</summary>
    public string Titulo { get; }

    /// <summary>The terms in the order the rule added them.</summary>
    public List<Termo> Termos { get; } = [];

    /// <summary>The number the rule returned.</summary>
    public double Total { get; internal set; }

    /// <summary>A line after the terms that says what the number means beyond its sum (a minimum, a state); empty for most.</summary>
    public string Nota { get; internal set; } = "";

    /// <summary>The total as a whole number, for the numbers that are whole.</summary>
    public int Inteiro => (int)Total;

    /// <summary>The names of the sources of an effect list, position by position; set by the rules before they fill.</summary>
    internal List<string>? Fontes
    {
        set => fontes = value;
    }

    internal void Somar(string nome, double valor) => Termos.Add(new Termo(nome, valor));

    /// <summary>A term named after the source of the effect at <paramref name="indice"/> of the effect list being walked.</summary>
    internal void Efeito(int indice, double valor, string? detalhe = null)
    {
        var nome = fontes is not null && indice >= 0 && indice < fontes.Count ? fontes[indice] : "Efeito";
        Termos.Add(new Termo(detalhe is null ? nome : nome + " (" + detalhe + ")", valor));
    }

    /// <summary>
    /// The explanation as lines of text, one per term with its signed value, then the total:
    /// "Base 10\nDestreza +2\nCota de Malha +6\nTotal: 18".
    /// </summary>
    public string Texto(CultureInfo cultura)
    {
        ArgumentNullException.ThrowIfNull(cultura);
        var sb = new StringBuilder();
        foreach (var t in Termos)
        {
            sb.Append(t.Nome).Append(' ').Append(ComSinal(t.Valor, cultura)).Append('\n');
        }
        sb.Append("Total: ").Append(Numero(Total, cultura));
        if (Nota.Length > 0)
        {
            sb.Append('\n').Append(Nota);
        }
        return sb.ToString();
    }

    /// <summary>"+2", "-1", "+0", "+0,25": the value of a term as it adds to the total.</summary>
    public static string ComSinal(double valor, CultureInfo cultura) => (valor >= 0 ? "+" : "") + Numero(valor, cultura);

    /// <summary>A whole number in plain digits; a fraction in the player's number format, without trailing zeros.</summary>
    public static string Numero(double valor, CultureInfo cultura)
    {
        ArgumentNullException.ThrowIfNull(cultura);
        return valor == Math.Floor(valor) && Math.Abs(valor) < 1e9
            ? ((long)valor).ToString(CultureInfo.InvariantCulture)
            : ((float)valor).ToString("G6", cultura);
    }

    public override string ToString() => Titulo + ": " + Numero(Total, CultureInfo.InvariantCulture);
}
