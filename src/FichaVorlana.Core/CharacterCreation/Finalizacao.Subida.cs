using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

// What a level-up applies once: only what its new levels brought.
public static partial class Finalizacao
{
    /// <summary>
    /// The once-only steps of the effects a level-up brought (<paramref name="novos"/>): known spells, proficiencies
    /// and the bloodline step, then the cheaper spells, seeing the bloodlines just raised. A power such as one that
    /// raises a bloodline is mostly taken at high levels, so it must work in a level-up. Starting money, equipment,
    /// the attack list and full PV and PM belong to a new character only: a level-up keeps what the player has.
    /// </summary>
    public static void AplicarEfeitosDaSubida(Heroi heroi, Database db, IReadOnlyCollection<Efeito> novos)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(novos);
        var antes = new HashSet<Efeito>(heroi.Efeitos(), ReferenceEqualityComparer.Instance);
        foreach (var e in novos)
        {
            AplicarSaber(heroi, db, e);
        }
        // The new effects, and those of the abilities the bloodline step has just picked.
        var novosSet = new HashSet<Efeito>(novos, ReferenceEqualityComparer.Instance);
        UparMagia(heroi, db, heroi.Efeitos().FindAll(e => novosSet.Contains(e) || !antes.Contains(e)));
    }
}
