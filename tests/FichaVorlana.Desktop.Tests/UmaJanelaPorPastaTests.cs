/*
 * Starts the built program as child processes against temporary data folders and checks that one
 * holder at a time has a folder. The window test keeps a first process alive while later starts on
 * the same folder leave, one of them handing over a character file, and a start on another folder
 * runs beside it. The second test holds the folder from the test process itself, so the started
 * program is the one refused. The processes meet only through files in the folder, so the tests
 * poll for those files, exit codes and stderr.
 */
using System.Diagnostics;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Desktop.Tests;

/// <summary>The real program started twice, as a player double-clicking it again: one window writes a data folder.</summary>
public sealed class UmaJanelaPorPastaTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the two folders are not shared
    /// between tests.
    /// </summary>
    private readonly string pasta = Directory.CreateTempSubdirectory("ficha-vorlana-trava-").FullName;
    private readonly string outra = Directory.CreateTempSubdirectory("ficha-vorlana-trava-").FullName;

    public void Dispose()
    {
        // An IOException on one folder neither fails the test nor keeps the other folder from
        // being deleted.
        foreach (var p in new[] { pasta, outra })
        {
            try
            {
                Directory.Delete(p, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string Programa => Path.Combine(AppContext.BaseDirectory, "FichaVorlana.dll");

    /// <summary>
    /// Runs the dll through "dotnet exec"; whatever is in mais follows the --dados pair. Arguments
    /// go as a list, so a path with spaces stays one argument.
    /// </summary>
    private static Process Iniciar(string dados, params string[] mais)
    {
        var info = new ProcessStartInfo("dotnet", ["exec", Programa, "--dados", dados, .. mais])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The log of these runs stays in the test's folders, not in the player's.
        info.Environment["XDG_STATE_HOME"] = Path.Combine(dados, "estado");
        // These folders lie inside dados, but the tests list only its top level, so they never
        // count as data files.
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(dados, "config");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(dados, "cache");
        return Process.Start(info)!;
    }

    /// <summary>
    /// Polls every 50 ms and checks once more after the deadline, so a condition that came true
    /// during the last sleep still counts.
    /// </summary>
    private static bool Esperar(Func<bool> condicao, int segundos)
    {
        var relogio = Stopwatch.StartNew();
        while (relogio.Elapsed.TotalSeconds < segundos)
        {
            if (condicao())
            {
                return true;
            }
            Thread.Sleep(50);
        }
        return condicao();
    }

    [FactJanela]
    public void A_second_start_on_the_same_folder_says_why_and_leaves_while_the_first_keeps_writing()
    {
        Assert.True(File.Exists(Programa), "the program is built beside the tests");
        // Disposing a Process only releases the handle; the window itself ends with the Kill in
        // the finally block.
        using var primeira = Iniciar(pasta);
        try
        {
            // The first window has the folder once its loader created the index.
            Assert.True(Esperar(() => File.Exists(Path.Combine(pasta, "save.txt")), 60), "the first window started");

            var relogio = Stopwatch.StartNew();
            using var segunda = Iniciar(pasta);
            // Reading starts before the wait, so a full stderr pipe cannot hold the child back
            // from exiting.
            var erro = segunda.StandardError.ReadToEndAsync();
            Assert.True(segunda.WaitForExit(15_000), "the second start left");
            // Being turned away is a normal end for the program, not an error code.
            Assert.Equal(0, segunda.ExitCode);
            Assert.InRange(relogio.Elapsed.TotalSeconds, 0, 15);
            Assert.Contains(TravaPasta.MensagemJaAberto, erro.Result, StringComparison.Ordinal);
            // Iniciar pointed XDG_STATE_HOME at "estado" under the data folder, which is why the
            // log is found there.
            Assert.Contains("already open", File.ReadAllText(Path.Combine(pasta, "estado", "ficha-vorlana", "ficha-vorlana.log")), StringComparison.Ordinal);
            // The first window took the request to come to the front.
            Assert.True(Esperar(() => !File.Exists(Path.Combine(pasta, TravaPasta.NomePedidoFrente)), 10), "the first window answered");
            Assert.False(primeira.HasExited);

            // A character file double-clicked while the window is open is opened there.
            var fora = Path.Combine(outra, "Brisa.txt");
            JsonCodec.GravarArquivo(fora, new Heroi { nome = "Brisa", raca = new Raca { nome = "Humano" }, classes = [new Classe { nome = "Guerreiro", nivel = 1 }] });
            using (var comArquivo = Iniciar(pasta, fora))
            {
                var aviso = comArquivo.StandardError.ReadToEndAsync();
                Assert.True(comArquivo.WaitForExit(15_000));
                Assert.Equal(0, comArquivo.ExitCode);
                // The player is told where the file went, not only that the window was open.
                Assert.Contains("o arquivo foi entregue à janela aberta", aviso.Result, StringComparison.Ordinal);
            }
            Assert.True(Esperar(() => Directory.GetFiles(pasta, "ficha-*.txt").Length == 1, 10), "the first window imported the file");
            Assert.Equal("Brisa", JsonCodec.Desserializar<Heroi>(File.ReadAllBytes(Directory.GetFiles(pasta, "ficha-*.txt")[0]))!.nome);
            // The second folder must be free of the character file before a window opens on it
            // below.
            File.Delete(fora);

            // Another folder opens beside it.
            using var aoLado = Iniciar(outra, "--sair-apos-iniciar");
            Assert.True(aoLado.WaitForExit(60_000));
            Assert.Equal(0, aoLado.ExitCode);
            Assert.True(File.Exists(Path.Combine(outra, "save.txt")));

            // This process cannot take the folder while the window lives, and can once it was killed.
            Assert.Null(TravaPasta.Tentar(pasta));
        }
        finally
        {
            // Killed, not closed: the folder has to become free even when the holder had no chance
            // to clean up.
            primeira.Kill();
            // Kill returns before the process is gone, and the attempt below would race with it.
            primeira.WaitForExit();
        }
        using var depois = TravaPasta.Tentar(pasta);
        Assert.NotNull(depois);
    }

    [Fact]
    public void The_one_that_holds_the_folder_writes_and_a_second_start_changes_nothing()
    {
        Assert.True(File.Exists(Programa), "the program is built beside the tests");
        using var trava = TravaPasta.Tentar(pasta);
        Assert.NotNull(trava);
        var hm = new HeroManager(Pastas.Em(pasta));
        var heroi = new Heroi { nome = "Primeira", raca = new Raca { nome = "Humano" }, classes = [new Classe { nome = "Guerreiro", nivel = 1 }], pvAtual = 18 };
        Assert.True(hm.SalvarNovaFicha(heroi));
        hm.SelecionarHeroi(heroi);
        // The request and lock files are left out, since they belong to the exchange between the
        // processes; every other file here must stay byte for byte the same.
        var antes = Directory.GetFiles(pasta).Where(f => !f.EndsWith(TravaPasta.NomePedidoFrente, StringComparison.Ordinal) && !f.EndsWith(TravaPasta.NomeArquivo, StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);

        // No window is needed for the refusal: it comes before any.
        using var segunda = Iniciar(pasta);
        Assert.True(segunda.WaitForExit(15_000));
        Assert.Equal(0, segunda.ExitCode);
        foreach (var (arquivo, conteudo) in antes)
        {
            Assert.Equal(conteudo, File.ReadAllBytes(arquivo));
        }
        // The refused start left a request to come to the front. Reading it consumes it, so the
        // second call answers false.
        Assert.True(trava.PedidoFrente());
        Assert.False(trava.PedidoFrente());

        // The holder can still save after the refusal: 18 becomes 13 and is read back through
        // LerFicha.
        hm.heroiSelecionado!.pvAtual = 13;
        Assert.True(hm.SalvarFichaAtual());
        Assert.Equal(13, hm.LerFicha(heroi.id).Heroi!.pvAtual);
    }
}
