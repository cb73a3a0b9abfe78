using System.Globalization;

namespace FichaVorlana.Core.Platform;

/// <summary>
/// The application's language: Brazilian Portuguese, whatever the machine's own locale. Numbers the player
/// reads use its comma decimals ("12,5 kg"), and names are sorted by its rules (accents after their letter,
/// case ignored).
/// </summary>
public static class Idioma
{
    /// <summary>pt-BR, or, on a runtime without culture data, the same number format built by hand.</summary>
    public static CultureInfo Cultura { get; } = Criar();

    /// <summary>Compares names as a Portuguese reader sorts them.</summary>
    public static StringComparer Comparador { get; } = StringComparer.Create(Cultura, CompareOptions.IgnoreCase);

    /// <summary>A weight or another measure the way the sheet writes it: "12,5", "2", "0,25".</summary>
    public static string Decimal(float valor) => valor.ToString(Cultura);

    private static CultureInfo Criar()
    {
        try
        {
            return CultureInfo.ReadOnly(CultureInfo.GetCultureInfo("pt-BR"));
        }
        catch (CultureNotFoundException)
        {
            // Globalization off (no ICU): keep at least the comma decimals and the dot for thousands.
            var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            c.NumberFormat.NumberDecimalSeparator = ",";
            c.NumberFormat.NumberGroupSeparator = ".";
            return CultureInfo.ReadOnly(c);
        }
    }
}
