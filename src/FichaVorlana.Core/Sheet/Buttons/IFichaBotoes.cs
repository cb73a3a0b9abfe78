using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;

namespace FichaVorlana.Core.Sheet.Buttons;

/// <summary>
/// What an entry button needs of the sheet: the open character, the detail panel it borrows from the wizard,
/// the rolls and a toast. Everything else of the sheet controller stays out of their reach.
/// </summary>
public interface IFichaBotoes : IFichaAberta
{
    /// <summary>The choice panel shared with the creation wizard, used as the entries' detail dialog.</summary>
    PainelEscolha_CC painelEscolha { get; }

    /// <summary>Shows a short message to the player.</summary>
    void Avisar(string mensagem);

    /// <summary>A d20 test with the bonus, thrown on the dice page; the kind and name say what it tests, for the roll log.</summary>
    void RolarTeste(int bonus, TipoRolagem tipo, string nome);

    /// <summary>An attack roll (d20 plus the attack bonus, the damage dice plus the damage bonus), thrown on the dice page.</summary>
    void RolarAtaque(Ataque ataque, int bonusAtaque, int bonusDano);
}
