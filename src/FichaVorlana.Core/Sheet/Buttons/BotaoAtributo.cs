/*
 * Shows an attribute on the sheet and rolls its test straight from the press, opening no panel.
 * Atualizar reads the value from the current character, writes it to Entrada and keeps the derived
 * modifier in bonusAtributo, which Rolar later hands to the sheet.
 */
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Buttons;

/// <summary>An attribute: its full name and value; a press rolls a test at once, without a panel.</summary>
public sealed class BotaoAtributo : BotaoFicha
{
    public BotaoAtributo(IFichaBotoes ficha, TipoAtributo atributo, EntradaFicha? entrada = null) : base(ficha)
    {
        this.atributo = atributo;
        Entrada = entrada ?? new EntradaFicha { Tipo = TipoEntrada.Atributo, Registro = atributo, Indice = (int)atributo };
        Atualizar();
    }

    public TipoAtributo atributo { get; }
    public int bonusAtributo { get; private set; }
    public EntradaFicha Entrada { get; }

    public static string NomeCompleto(TipoAtributo a) => Heroi.AtributoValido(a) ? Rotulos.De(a) : "";

    /// <summary>An attribute outside the six leaves the button as it was.</summary>
    public void Atualizar()
    {
        var h = heroi;
        int? valor = atributo switch
        {
            TipoAtributo.FOR => h.FOR(),
            TipoAtributo.DES => h.DES(),
            TipoAtributo.CON => h.CON(),
            TipoAtributo.INT => h.INT(),
            TipoAtributo.SAB => h.SAB(),
            TipoAtributo.CAR => h.CAR(),
            _ => null,
        };
        // Only the six named attributes give a value; anything else returns here with Entrada
        // untouched and bonusAtributo as it was, 0 if never set.
        if (valor is not { } v)
        {
            return;
        }
        Entrada.Nome = NomeCompleto(atributo);
        // The entry displays the attribute's value v, while the roll uses what CalcularMod makes
        // of it.
        bonusAtributo = h.CalcularMod(v);
        Entrada.Valor = Num(v);
    }

    public void Rolar()
    {
        Ficha.RolarTeste(bonusAtributo, TipoRolagem.Atributo, NomeCompleto(atributo));
    }
}
