using System.Text;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Sheet.Buttons;

/// <summary>A derived number of the sheet that is not an entry (PV, Defesa, a resistance, the load...).</summary>
public enum NumeroFicha { PV, PM, LimitePM, Defesa, Resistencia, Carga, Deslocamento, Escalada }

/// <summary>
/// A derived number of the sheet: pressing it opens the panel with the named terms that add up to it, as the
/// rules computed them.
/// </summary>
public sealed class BotaoNumero : BotaoFicha
{
    public BotaoNumero(IFichaBotoes ficha, NumeroFicha numero, TipoDano resistencia = TipoDano.Nenhum) : base(ficha)
    {
        Numero = numero;
        Resistencia = resistencia;
    }

    public NumeroFicha Numero { get; }

    /// <summary>The damage type, for a resistance.</summary>
    public TipoDano Resistencia { get; }

    /// <summary>The panel's title and text.</summary>
    public (string Titulo, string Texto) Explicacao()
    {
        var h = heroi;
        var c = Ficha.Cultura;
        switch (Numero)
        {
            case NumeroFicha.PV:
            {
                var x = h.ExplicarPV();
                var estado = Heroi.EstadoVida(h.pvAtual, x.Inteiro);
                return (x.Titulo, x.Texto(c) + "\n\nAtuais: " + Num(h.pvAtual) + " (" + Rotulos.De(estado) + ")\n"
                    + "Inconsciente com 0 PV ou menos; morto com " + Num(Heroi.PisoPV(x.Inteiro)) + " PV ou menos.");
            }
            case NumeroFicha.PM:
            {
                var x = h.ExplicarPM();
                return (x.Titulo, x.Texto(c) + "\n\nAtuais: " + Num(h.pmAtual));
            }
            case NumeroFicha.Carga:
            {
                var total = h.ExplicarPesoTotal();
                var maximo = h.ExplicarPesoMaximo();
                var sb = new StringBuilder();
                sb.Append("<b>").Append(total.Titulo).Append("</b>\n").Append(total.Texto(c))
                  .Append("\n\n<b>").Append(maximo.Titulo).Append("</b>\n").Append(maximo.Texto(c));
                if (total.Total > maximo.Total)
                {
                    sb.Append("\n\nSobrecarregado: −3 m de deslocamento e −5 na penalidade de armadura.");
                }
                return ("Carga", sb.ToString());
            }
            default:
            {
                var x = Numero switch
                {
                    NumeroFicha.LimitePM => h.ExplicarLimitePM(),
                    NumeroFicha.Defesa => h.ExplicarDefesa(),
                    NumeroFicha.Resistencia => h.ExplicarResistencia(Resistencia),
                    NumeroFicha.Deslocamento => h.ExplicarDeslocamento(),
                    _ => h.ExplicarDeslocamentoEscalada(),
                };
                return (x.Titulo, x.Texto(c));
            }
        }
    }

    public void ExibirDescricao()
    {
        var (titulo, texto) = Explicacao();
        AbrirPainel(titulo, texto, [], null, cancelar: false, TextoFechar, [Painel.Fechar], editar: null);
    }
}
