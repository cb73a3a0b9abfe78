namespace FichaVorlana.Core.Models;

/// <summary>
/// A content pack a character was made or levelled with: enough to name it when it is missing and to tell
/// another version of it. <c>inicios</c> is where the pack's entries started in each list then (the lists a pack
/// may fill, in their summary order; -1 for a list it did not fill) and <c>poderesNoCatalogo</c> the catalogue's size.
/// </summary>
[Serializable]
public sealed class PacoteUsado
{
    public string id = "";
    public string nome = "";
    public string versao = "";
    public List<int> inicios = [];

    /// <summary>
    /// How many powers the catalogue held then: the wizard's copies of repeatable powers come after them, so a pick of a
    /// copy moves with the end of the catalogue.
    /// </summary>
    public int poderesNoCatalogo;
}
