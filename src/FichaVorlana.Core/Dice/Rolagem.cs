namespace FichaVorlana.Core.Dice;

/// <summary>What a roll was for; the roll log's filters go by it.</summary>
public enum TipoRolagem
{
    /// <summary>Dice thrown from the tray, any text.</summary>
    Livre,
    Ataque,
    Pericia,
    Atributo,
}

/// <summary>One die of a finished roll: its kind as the dice text named it ("d20", "d6", "d3") and the face it showed.</summary>
public readonly record struct DadoRolado(string tipo, int face);

/// <summary>
/// One finished roll as the character's roll log keeps it: when, what was rolled (the attack, skill or attribute
/// name, or the dice text of a free roll), every die with its face, the modifier and the total; for an attack also
/// the damage modifier and total and whether it was a critical hit.
/// </summary>
public sealed class Rolagem
{
    /// <summary>When the dice settled, in the player's local time with its offset.</summary>
    public DateTimeOffset data;
    public TipoRolagem tipo;

    /// <summary>The attack, skill or attribute name, or the dice text of a free roll.</summary>
    public string nome = "";
    public List<DadoRolado> dados = [];
    public int mod;
    public int total;

    // Attacks only: the damage line.
    public int modDano;
    public int dano;
    public bool critico;

    /// <summary>Sum of the faces of the dice of a kind; an empty kind sums every die.</summary>
    public int Soma(string tipoDado)
    {
        var soma = 0;
        foreach (var d in dados)
        {
            if (tipoDado.Length == 0 || d.tipo == tipoDado)
            {
                soma += d.face;
            }
        }
        return soma;
    }
}
