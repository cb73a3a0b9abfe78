using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Models;

/// <summary>Amounts of tibares as the player reads them: "T$ 100", "T$ 0,70", never a float's noise.</summary>
public static class Dinheiro
{
    public static string Texto(decimal valor) => "T$ " + Numero(valor);

    /// <summary>The amount alone: whole amounts without decimals, the others with two ("0,70", "2,50").</summary>
    public static string Numero(decimal valor)
    {
        var c = Idioma.Cultura;
        return valor == decimal.Truncate(valor)
            ? valor.ToString("0", c)
            : valor.ToString("0.00", c);
    }
}
