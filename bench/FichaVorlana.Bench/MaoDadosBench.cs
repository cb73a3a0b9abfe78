using System.Numerics;
using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Platform;

namespace FichaVorlana.Bench;

/// <summary>
/// Cost of shaking one die in the hand before it is thrown. It runs inside the physics step the die leaves the
/// hand in, so it adds to that one frame's work (a roll throws at most one die a quarter of a second).
/// </summary>
[MemoryDiagnoser]
public class MaoDadosBench
{
    private MaoDados? mao;
    private ModeloDado modelo = ModeloDado.D6;
    private readonly AleatorioSemeado sorte = new(3);

    [Params("d6", "d20")]
    public string Dado { get; set; } = "d6";

    [GlobalSetup]
    public void Preparar()
    {
        mao = new MaoDados(AjustesMao.Padrao, AjustesFisica.Padrao);
        modelo = ModeloDado.PorNome(Dado);
    }

    [GlobalCleanup]
    public void Limpar() => mao?.Dispose();

    [Benchmark]
    public Quaternion Sacudir() => mao!.Sacudir(modelo, DiceManager.EscalaDado, Quaternion.Identity, sorte).Orientacao;
}
