using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

/// <summary>The sheet's entry buttons and the rolls they start: what the buttons reach of the controller.</summary>
public sealed partial class HeroManager
{
    public const string TextoSomLigado = FichaDados.TextoSomLigado;
    public const string TextoSomDesligado = FichaDados.TextoSomDesligado;
    public const string TextoSemSaidaDeSom = FichaDados.TextoSemSaidaDeSom;

    /// <summary>The choice panel shared with the creation wizard; the sheet uses it as the entries' detail dialog.</summary>
    public PainelEscolha_CC painelEscolha { get; } = new();

    /// <summary>The editing screens' entry point; while there is none the panels hide their edit control.</summary>
    public EditorEntrada? Editor { get => Ficha.Editor; set => Ficha.Editor = value; }

    public void Avisar(string mensagem) => Mensagem.SendNewMessage(mensagem);

    // The dice.
    public DiceManager? Dados { get => FichaDados.Dados; set => FichaDados.Dados = value; }
    public Rotulo txtSom => FichaDados.txtSom;

    /// <summary>Set when the machine has no audio device; the sound switch then says the dice are silent.</summary>
    public bool SemSaidaDeSom { get => FichaDados.SemSaidaDeSom; set => FichaDados.SemSaidaDeSom = value; }
    public void AlternarSom() => FichaDados.AlternarSom();
    public void RolarAtaque(Ataque ataque, int bonusAtaque, int bonusDano) => FichaDados.RolarAtaque(ataque, bonusAtaque, bonusDano);
}
