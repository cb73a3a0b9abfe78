using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Buttons;

/// <summary>A skill: its bonus with the explanation of the sum, the trained mark, and the skill test.</summary>
public sealed class BotaoPericia : BotaoFicha
{
    public const string TextoRolar = "Rolar";

    public BotaoPericia(IFichaBotoes ficha, int idPericia, EntradaFicha? entrada = null) : base(ficha)
    {
        this.idPericia = idPericia;
        // An idPericia outside the list throws here, so a built button has a record to fall back
        // on when Atualizar later finds the index out of range.
        pericia = heroi.pericias[idPericia];
        Entrada = entrada ?? new EntradaFicha { Tipo = TipoEntrada.Pericia, Registro = pericia, Indice = idPericia };
        Atualizar();
    }

    public int idPericia { get; }
    public Pericia pericia { get; private set; }
    public int bonusPericia { get; private set; }
    public EntradaFicha Entrada { get; }

    public void Atualizar()
    {
        var h = heroi;
        if (idPericia >= 0 && idPericia < h.pericias.Count)
        {
            pericia = h.pericias[idPericia];
        }
        Entrada.Nome = pericia.nome;
        // Must run before TextoPainel below: the panel text prints pericia.calculo, which this
        // computation fills in.
        bonusPericia = h.CalcularBonusPericia(pericia);
        Entrada.Marca = pericia.treinada ? ResumosFicha.MarcaTreinada : "";
        Entrada.Detalhe = TextoPainel();
        if (pericia.nome == "NULL")
        {
            Entrada.Visivel = false;
        }
        else if (!pericia.somenteTreinada || pericia.treinada)
        {
            Entrada.Valor = Sinal(bonusPericia);
            Entrada.Visivel = true;
        }
        else
        {
            // A trained-only skill the character lacks shows "-" instead of its bonus, and appears
            // only when exibirTodasPericias is on.
            Entrada.Valor = "-";
            Entrada.Visivel = h.exibirTodasPericias;
        }
    }

    public string TextoPainel() => ResumosFicha.TextoPericia(pericia);

    public void ExibirOpcoes()
    {
        Atualizar();
        // The panel the player reads names where each term comes from ("Foco em Perícia +2"), not the rule's kind.
        var calculo = heroi.ExplicarPericia(pericia).Texto(Ficha.Cultura);
        AbrirPainel(pericia.nome, ResumosFicha.TextoPericia(pericia, calculo), [], null, cancelar: true, TextoRolar, [Rolar],
            AcaoEditar(TipoEntrada.Pericia, pericia, idPericia));
    }

    /// <summary>Rolls d20 plus the skill bonus on the dice page; the panel closes so the dice can be seen.</summary>
    public void Rolar()
    {
        Painel.Fechar();
        Ficha.RolarTeste(bonusPericia, TipoRolagem.Pericia, pericia.nome);
    }
}
