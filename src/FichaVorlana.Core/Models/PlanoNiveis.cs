namespace FichaVorlana.Core.Models;

/// <summary>
/// A level the player has planned ahead: the character level it is for, the class it takes and the choices it
/// brings, in the order they were made on the level-up's buttons. A level-up to that level starts with them chosen.
/// </summary>
[Serializable]
public sealed class NivelPlanejado
{
    public int nivel;

    /// <summary>The class the level takes, by name (what the table shows; the pick itself is the first choice).</summary>
    public string classe = "";
    public List<EscolhaPlanejada> escolhas = [];
}

/// <summary>
/// One choice of a planned level: the button of the level-up it was made on (its section, its caption and which of
/// the buttons with that caption it is) and the option taken there, by name, position and category.
/// </summary>
[Serializable]
public sealed class EscolhaPlanejada
{
    public int secao;
    public string legenda = "";
    public int ocorrencia;
    public string nome = "";
    public int index;
    public int categoria;

    /// <summary>Taken with the table's "Ignorar pré-requisito": its prerequisite failed when it was planned.</summary>
    public bool ignorado;
}
