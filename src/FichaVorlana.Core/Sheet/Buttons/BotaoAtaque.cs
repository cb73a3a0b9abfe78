using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Sheet.Buttons;

/// <summary>A custom attack: its bonus from Luta, Pontaria or Misticismo, its damage, and the attack roll.</summary>
public sealed class BotaoAtaque : BotaoFicha
{
    public const string TextoRolar = "Rolar";

    public BotaoAtaque(HeroManager hm, Ataque ataque, int idAtaque, EntradaFicha? entrada = null) : base(hm)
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

    /// <summary>Recomputes both bonuses and writes name, damage line and attack bonus.</summary>
    public void Atualizar()
    {
        var h = heroi;
        var a = ataque;
        var nomePericia = a.luta ? "Luta" : a.pontaria ? "Pontaria" : a.misticismo ? "Misticismo" : null;
        var pericia = nomePericia is null ? null : h.pericias.Find(p => string.Equals(p.nome, nomePericia, StringComparison.Ordinal));
        bonusAtaque = (pericia is null ? 0 : h.CalcularBonusPericia(pericia)) + a.atkBonus;
        bonusDano = (a.usarDanoAtributo ? h.CalcularMod(h.Atributo(a.danoAtrMod)) : 0) + a.danoBonus;

        Entrada.Nome = a.nome;
        Entrada.Valor = Sinal(bonusAtaque);
        Entrada.Resumo = ResumosFicha.ResumoAtaque(a, bonusDano);
        Entrada.Detalhe = TextoPainel();
    }

    public string TextoPainel() => ResumosFicha.TextoAtaque(ataque, bonusAtaque, bonusDano);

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
        Hm.AlternarPaginas(0);
        Painel.Fechar();
        // Stored with the attack as its last totals; the roll takes the bonuses as they are now.
        ataque.ataqueTotal = bonusAtaque;
        ataque.danoTotal = bonusDano;
        if (Hm.Dados is { } dados)
        {
            Hm.AvisarDados(dados.RolarAtaque(ataque, bonusAtaque, bonusDano));
        }
    }
}
