namespace FichaVorlana.Core.Dice;

/// <summary>One finished roll: the dice texts rolled and the result line it ended on.</summary>
public sealed record EntradaHistorico(string Dados, string Resultado);

/// <summary>The last results of this run, so a player can answer "what did I roll?". Newest first.</summary>
public sealed class HistoricoRolagens
{
    public const int Capacidade = 20;

    private readonly List<EntradaHistorico> entradas = [];

    public IReadOnlyList<EntradaHistorico> Entradas => entradas;

    /// <summary>Raised after an entry was added.</summary>
    public event Action? Mudou;

    public void Adicionar(EntradaHistorico entrada)
    {
        ArgumentNullException.ThrowIfNull(entrada);
        entradas.Insert(0, entrada);
        if (entradas.Count > Capacidade)
        {
            entradas.RemoveAt(entradas.Count - 1);
        }
        Mudou?.Invoke();
    }
}
