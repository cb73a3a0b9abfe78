using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Bench;

/// <summary>
/// Every number the sheet shows for the heavy benchmark character at levels 1, 5, 10 and 20, plain and with their
/// terms, each walking the effects per number (as a bare rules call does) and within one walk of the effects (as a
/// sheet refresh does), side by side.
/// </summary>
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

    [Params(1, 5, 10, 20)]
    public int Nivel { get; set; } = 20;

    [GlobalSetup]
    public void Preparar()
    {
        heroi = BenchHeroi.Criar();
        BenchHeroi.Nivelar(heroi, Nivel);
        // The sheet's attack list as a finished character has it: one line per derived attack.
        heroi.ataquesPersonalizados = heroi.Ataques();
        Console.WriteLine("// Nivel " + Nivel + ": " + heroi.Efeitos().Count + " efeitos");
    }

    [Benchmark]
    public int FichaCompleta() => Numeros(heroi);

    [Benchmark]
    public int FichaCompletaUmaColeta()
    {
        using (heroi.UmaColeta())
        {
            return Numeros(heroi);
        }
    }

    /// <summary>The same numbers, each with the named terms that explain it, as the sheet's explanations show them.</summary>
    [Benchmark]
    public int FichaCompletaComTermos() => Termos(heroi);

    [Benchmark]
    public int FichaCompletaComTermosUmaColeta()
    {
        using (heroi.UmaColeta())
        {
            return Termos(heroi);
        }
    }

    private static int Numeros(Heroi h)
    {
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

    private static int Termos(Heroi h)
    {
        var f = h.ExplicarFicha();
        var soma = 0;
        foreach (var x in f.Todas)
        {
            soma += x.Termos.Count + x.Inteiro;
        }
        return soma;
    }
}
