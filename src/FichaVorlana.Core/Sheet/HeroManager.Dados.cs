using FichaVorlana.Core.Dice;

namespace FichaVorlana.Core.Sheet;

public sealed partial class HeroManager
{
    /// <summary>
    /// The main screen's dice roller, set by the screen when it opens; the sheet's attack, skill and attribute
    /// buttons roll through it (Clear, then Roll) after switching to the dice page.
    /// </summary>
    public DiceManager? diceManager;
}
