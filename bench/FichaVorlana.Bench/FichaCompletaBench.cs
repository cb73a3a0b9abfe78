using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Bench;

/// <summary>Every number the sheet shows for the heavy benchmark character, computed as one refresh does: nothing cached.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FichaCompletaBench
{
    private static readonly TipoDano[] Resistencias =
    [
        TipoDano.Corte, TipoDano.Perfuração, TipoDano.Impacto, TipoDano.Ácido, TipoDano.Eletricidade, TipoDano.Essência, TipoDano.Fogo,
        TipoDano.Frio, TipoDano.Trevas, TipoDano.Trovão, TipoDano.Veneno, TipoDano.Luz, TipoDano.Mental,
    ];

    private Heroi heroi = null!;

    [GlobalSetup]
    public void Preparar()
    {
        heroi = BenchHeroi.Criar();
        // The sheet's attack list as a finished character has it: one line per derived attack.
        heroi.ataquesPersonalizados = heroi.Ataques();
    }

    [Benchmark]
    public int FichaCompleta()
    {
        var h = heroi;
        var soma = h.FOR() + h.DES() + h.CON() + h.INT() + h.SAB() + h.CAR();
        soma += h.CalcularPV() + h.CalcularPM() + h.LimitePM();
        soma += h.CalcularDefesa() + h.CalcularBonusDefesa() + h.PenalidadeArmadura();
        foreach (var t in Resistencias)
        {
            soma += h.CalcularResistencia(t);
        }
        foreach (var p in h.pericias)
        {
            soma += h.CalcularBonusPericia(p) + p.calculo.Length;
        }
        foreach (var a in h.Ataques())
        {
            soma += a.dano.Length + a.atkBonus + a.danoBonus;
        }
        soma += (int)(h.PesoTotal() + h.PesoMaximo());
        soma += h.Deslocamento() + h.DeslocamentoEscalada();
        foreach (var m in h.magias)
        {
            soma += h.CalcularCustoPM(m);
        }
        return soma;
    }

    /// <summary>The same numbers, each with the named terms that explain it, as the sheet's explanations show them.</summary>
    [Benchmark]
    public int FichaCompletaComTermos()
    {
        var f = heroi.ExplicarFicha();
        var soma = 0;
        foreach (var x in f.Todas)
        {
            soma += x.Termos.Count + x.Inteiro;
        }
        return soma;
    }
}
