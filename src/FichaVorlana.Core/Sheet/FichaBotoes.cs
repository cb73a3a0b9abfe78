using System.Globalization;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Sheet.Pages;

namespace FichaVorlana.Core.Sheet;

/// <summary>
/// What the entry buttons are given: the open character itself, the detail panel, the dice page's rolls and the
/// toast, each straight from its owner, so a press never passes through the sheet controller.
/// </summary>
internal sealed class FichaBotoes(FichaAberta ficha, PainelEscolha_CC painel, FichaDados dados, Action<string> avisar) : IFichaBotoes
{
    public Heroi? heroiSelecionado => ficha.heroiSelecionado;
    public CultureInfo Cultura => ficha.Cultura;
    public int Versao => ficha.Versao;

    public event Action? Mudou
    {
        add => ficha.Mudou += value;
        remove => ficha.Mudou -= value;
    }

    public EditorEntrada? Editor { get => ficha.Editor; set => ficha.Editor = value; }
    public PainelEscolha_CC painelEscolha => painel;

    public bool Alterar(string descricao, Action<Heroi> mudanca) => ficha.Alterar(descricao, mudanca);
    public bool Reler(Heroi? reserva) => ficha.Reler(reserva);
    public bool Desfazer() => ficha.Desfazer();
    public bool Refazer() => ficha.Refazer();
    public int NivelDaDescida() => ficha.NivelDaDescida();
    public bool DescerDeNivel() => ficha.DescerDeNivel();
    public void Avisar(string mensagem) => avisar(mensagem);
    public void RolarTeste(int bonus, TipoRolagem tipo, string nome) => dados.RolarTeste(bonus, tipo, nome);
    public void RolarAtaque(Ataque ataque, int bonusAtaque, int bonusDano) => dados.RolarAtaque(ataque, bonusAtaque, bonusDano);
}
