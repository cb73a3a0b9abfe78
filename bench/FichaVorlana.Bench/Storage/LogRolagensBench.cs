using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Bench.Storage;

/// <summary>
/// The roll log as the dice page uses it: one finished roll appended (the moves to the archive every few
/// hundred rolls included, as they come), and the last 5,000 rolls read back when the page opens.
/// </summary>
[MemoryDiagnoser]
public class LogRolagensBench
{
    private string pasta = "";
    private LogRolagens log = null!;
    private LogRolagens cheio = null!;
    private Rolagem rolagem = null!;

    [GlobalSetup]
    public void Preparar()
    {
        pasta = Directory.CreateTempSubdirectory("ficha-vorlana-bench-log-").FullName;
        rolagem = new Rolagem
        {
            data = new DateTimeOffset(2025, 3, 14, 21, 0, 0, TimeSpan.FromHours(-3)),
            tipo = TipoRolagem.Ataque,
            nome = "Espada longa",
            dados = [new DadoRolado("d20", 17), new DadoRolado("d8", 5), new DadoRolado("d8", 3)],
            mod = 7,
            total = 24,
            modDano = 4,
            dano = 12,
        };
        log = LogRolagens.DaFicha(pasta, 0);
        cheio = LogRolagens.DaFicha(pasta, 1);
        var linhas = new List<byte[]>();
        for (var i = 0; i < LogRolagens.Limite; i++)
        {
            rolagem.data = rolagem.data.AddSeconds(7);
            linhas.Add(LogRolagens.Codificar(rolagem));
        }
        cheio.Substituir(linhas);
        Console.WriteLine($"// log of {LogRolagens.Limite} rolls: {new FileInfo(cheio.Caminho).Length} bytes");
    }

    [GlobalCleanup]
    public void Limpar() => Directory.Delete(pasta, recursive: true);

    /// <summary>One roll appended and handed to the system.</summary>
    [Benchmark]
    public void Acrescentar()
    {
        rolagem.data = rolagem.data.AddSeconds(1);
        log.Acrescentar(rolagem);
    }

    /// <summary>The last 5,000 rolls read and decoded, newest first.</summary>
    [Benchmark]
    public int Ler5000() => LogRolagens.DaFicha(pasta, 1).Ler().Rolagens.Count;
}
