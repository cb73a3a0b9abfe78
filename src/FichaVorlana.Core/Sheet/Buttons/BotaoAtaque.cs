using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Buttons;

/// <summary>A custom attack: its bonus from Luta, Pontaria or Misticismo, its damage, and the attack roll.</summary>
public sealed class BotaoAtaque : BotaoFicha
{
    public const string TextoRolar = "Rolar";

    public BotaoAtaque(IFichaBotoes ficha, Ataque ataque, int idAtaque, EntradaFicha? entrada = null) : base(ficha)
    {
        ArgumentNullException.ThrowIfNull(ataque);
        this.ataque = ataque;
        this.idAtaque = idAtaque;
        Entrada = entrada ?? new EntradaFicha { Tipo = TipoEntrada.Ataque, Registro = ataque, Indice = idAtaque };
        Atualizar();
    }

    public Ataque ataque { get; }
    public int idAtaque { get; }
    public int bonusAtaque { get; private set; }
    public int bonusDano { get; private set; }
    public EntradaFicha Entrada { get; }

    /// <summary>Recomputes both bonuses with their explanations and writes name, damage line and attack bonus.</summary>
    public void Atualizar()
    {
        var h = heroi;
        var a = ataque;
        var teste = h.ExplicarAtaque(a);
        var dano = h.ExplicarDano(a);
        bonusAtaque = teste.Inteiro;
        bonusDano = dano.Inteiro;

        Entrada.Nome = a.nome;
        Entrada.Valor = Sinal(bonusAtaque);
        Entrada.Resumo = ResumosFicha.ResumoAtaque(a, bonusDano);
        textoPainel = ResumosFicha.TextoAtaque(a, teste, dano, Ficha.Cultura);
        Entrada.Detalhe = textoPainel;
    }

    private string textoPainel = "";

    public string TextoPainel() => textoPainel;

    public void ExibirOpcoes()
    {
        Atualizar();
        AbrirPainel(ataque.nome, TextoPainel(), [], null, cancelar: true, TextoRolar, [Rolar],
            AcaoEditar(TipoEntrada.Ataque, ataque, idAtaque));
    }

    /// <summary>
    /// Rolls d20 plus the attack bonus and the damage dice plus the damage bonus on the dice page. The panel
    /// closes so the player sees the dice.
    /// </summary>
    public void Rolar()
    {
        Painel.Fechar();
        // Stored with the attack as its last totals; the roll takes the bonuses as they are now.
        ataque.ataqueTotal = bonusAtaque;
        ataque.danoTotal = bonusDano;
        Ficha.RolarAtaque(ataque, bonusAtaque, bonusDano);
    }
}
