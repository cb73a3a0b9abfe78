using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

// The derived numbers of the sheet that are not entries of a list: the combat page's movement and PM limit beside
// PV, PM and Defesa, and a press on any of them that opens how it adds up.
public sealed partial class HeroManager
{
    public Rotulo txtLimitePM { get; } = new();
    public Rotulo txtDeslocamento { get; } = new();
    public Rotulo txtEscalada { get; } = new();

    /// <summary>Movement, climbing and the PM limit of the combat page.</summary>
    private void AtualizarNumerosCombate(Heroi h)
    {
        txtLimitePM.Texto = Inteiro(h.LimitePM()) + " PM";
        txtDeslocamento.Texto = Inteiro(h.Deslocamento()) + " m";
        txtEscalada.Texto = Inteiro(h.DeslocamentoEscalada()) + " m";
    }

    /// <summary>Opens the panel that explains a derived number of the open character; nothing without one.</summary>
    public void ExplicarNumero(NumeroFicha numero, TipoDano resistencia = TipoDano.Nenhum)
    {
        if (heroiSelecionado is null)
        {
            return;
        }
        var b = new BotaoNumero(this, numero, resistencia);
        BotaoAtual = b;
        b.ExibirDescricao();
    }
}
