using System.Numerics;
using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Dice;

namespace FichaVorlana.Bench;

/// <summary>
/// Cost of one fixed physics step of the tray while its dice tumble. Each iteration throws a fresh set of
/// dice of every kind (as a big roll would) and times the next 100 steps, one simulated second in the air and
/// on the felt; divide by the number of dice for the cost per die.
/// </summary>
[MemoryDiagnoser]
public class DadosBench
{
    private MesaDados? mesa;

    [Params(1, 20, 60)]
    public int Dados { get; set; }

    [IterationSetup]
    public void Preparar()
    {
        mesa = new MesaDados();
        var aleatorio = new Random(11);
        for (var i = 0; i < Dados; i++)
        {
            var modelo = ModeloDado.Todos[i % ModeloDado.Todos.Count];
            var posicao = new Vector3(-5 + 1.4f * (i % 8), 1 + 1.3f * (i / 40), -3.5f + 1.4f * (i / 8 % 5));
            var corpo = mesa.CriarCorpo(modelo, DiceManager.EscalaDado, posicao, Quaternion.Normalize(
                new Quaternion(aleatorio.NextSingle(), aleatorio.NextSingle(), aleatorio.NextSingle(), aleatorio.NextSingle())));
            MesaDados.Lancar(corpo, Vector3.Normalize(new Vector3(aleatorio.NextSingle() - 0.5f, 2, 2)) * 11,
                new Vector3(-30, -20, -10) * aleatorio.NextSingle());
        }
    }

    [IterationCleanup]
    public void Limpar() => mesa?.Dispose();

    [Benchmark(OperationsPerInvoke = 100)]
    public void PassoDeFisica()
    {
        for (var i = 0; i < 100; i++)
        {
            mesa!.UmPasso();
        }
    }
}
