namespace FichaVorlana.Core.Widgets;

/// <summary>
/// A drop-down list: its entries and the one chosen. No choice (-1) shows <see cref="TextoSemEscolha"/>,
/// so a value from outside the list can still be shown without being one of its entries.
/// </summary>
public sealed class ListaSuspensa : Parte
{
    private readonly List<string> opcoes = [];

    public IReadOnlyList<string> Opcoes => opcoes;

    /// <summary>Position of the chosen entry, or -1 for none.</summary>
    public int Selecionado { get; set; } = -1;

    public string TextoSemEscolha { get; set; } = "";

    /// <summary>Grows whenever the entries change, so a view refills its list only then.</summary>
    public int Versao { get; private set; }

    public void Preencher(IEnumerable<string> entradas)
    {
        ArgumentNullException.ThrowIfNull(entradas);
        opcoes.Clear();
        opcoes.AddRange(entradas);
        Selecionado = -1;
        Versao++;
    }

    /// <summary>Points at the last entry equal to the text; with none equal, nothing is chosen.</summary>
    public void Apontar(string texto)
    {
        Selecionado = opcoes.FindLastIndex(o => string.Equals(o, texto, StringComparison.Ordinal));
    }
}
