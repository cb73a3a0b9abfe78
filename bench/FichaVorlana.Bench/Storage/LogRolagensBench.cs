using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Sheet;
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

    /// <summary>What the dice page does when it opens on 5,000 rolls: the log read, the summary and the rows in view.</summary>
    [Benchmark]
    public int AbrirPagina5000()
    {
        var registro = new RegistroRolagens(pasta);
        registro.Abrir(1);
        var n = registro.Resumo.Length;
        for (var i = 0; i < LinhasEmVista; i++)
        {
            n += RegistroRolagens.Linha(registro.Visiveis[i]).Resultado.Length;
        }
        return n;
    }

    /// <summary>A filter pressed on an open page of 5,000 rolls: the list, the summary and the rows in view again.</summary>
    [Benchmark]
    public int Filtrar5000()
    {
        aberto.Filtro = aberto.Filtro == FiltroRolagens.Todas ? FiltroRolagens.Ataques : FiltroRolagens.Todas;
        var n = aberto.Resumo.Length;
        for (var i = 0; i < LinhasEmVista && i < aberto.Visiveis.Count; i++)
        {
            n += RegistroRolagens.Linha(aberto.Visiveis[i]).Resultado.Length;
        }
        return n;
    }

    // About as many rows as the page shows at once at 1280×800.
    private const int LinhasEmVista = 12;

    private RegistroRolagens aberto = null!;

    [IterationSetup(Target = nameof(Filtrar5000))]
    public void AbrirParaFiltrar()
    {
        aberto = new RegistroRolagens(pasta);
        aberto.Abrir(1);
        _ = aberto.Visiveis.Count;
    }
}
