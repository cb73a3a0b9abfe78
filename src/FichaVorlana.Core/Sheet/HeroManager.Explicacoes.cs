using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

// The derived numbers of the sheet that are not lines of a list, under the sheet controller's names.
public sealed partial class HeroManager
{
    public Rotulo txtDeslocamento => FichaCombate.txtDeslocamento;
    public Rotulo txtEscalada => FichaCombate.txtEscalada;
    public Rotulo txtLimitePM => FichaCombate.txtLimitePM;

    /// <summary>Opens the panel that explains a derived number of the open character; nothing without one.</summary>
    public void ExplicarNumero(NumeroFicha numero, TipoDano resistencia = TipoDano.Nenhum) => EntradasFicha.ExplicarNumero(numero, resistencia);
}
