namespace FichaVorlana.Core.Models;

// Which abilities the sheet and the illustrated PDF list beside the powers.
public sealed partial class Heroi
{
    /// <summary>
    /// An ability that does nothing but bring a power of its own name, which the character holds and shows (an
    /// origin benefit or a deity's granted power that is a power): the lists name the power once, as the power, and
    /// leave out the ability that carried it. An ability with effects of its own is always listed.
    /// </summary>
    public bool SoTrazOProprioPoder(Habilidade habilidade)
    {
        ArgumentNullException.ThrowIfNull(habilidade);
        return habilidade.efeitos.Count == 1 && habilidade.efeitos[0].tipoEfeito == TipoEfeito.AdicionarPoder
            && poderes.Exists(p => p.exibir && string.Equals(p.nome, habilidade.nome, StringComparison.Ordinal));
    }
}
