namespace FichaVorlana.Core.Models;

/// <summary>
/// A power taken under the house rule without its prerequisite: which power, at which character level, and what it
/// lacked then, in the player's words.
/// </summary>
[Serializable]
public sealed class PreRequisitoIgnorado
{
    public const string Marca = "pré-requisito ignorado";

    public string poder = "";
    public int nivel;
    public string motivos = "";

    /// <summary>"pré-requisito ignorado no nível 3: Requer Força 3 (você tem 1)".</summary>
    public string Texto() => Marca + " " + QuandoEPorque();

    /// <summary>"no nível 3: Requer Força 3 (você tem 1)".</summary>
    public string QuandoEPorque()
    {
        var t = "no nível " + nivel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return motivos.Length > 0 ? t + ": " + motivos : t;
    }
}
