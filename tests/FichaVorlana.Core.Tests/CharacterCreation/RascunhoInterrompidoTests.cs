/*
 * Runs a separate wizard process that keeps writing a draft, kills it after a short random delay
 * and continues the draft in a fresh wizard, six times over. The rounds share one temporary
 * folder, so each later process starts where an earlier draft already lies.
 */
using System.Diagnostics;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>A wizard process killed at any moment leaves a whole draft that a fresh wizard continues.</summary>
public sealed class RascunhoInterrompidoTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    [Fact]
    public void A_process_killed_in_the_middle_of_the_wizard_leaves_a_draft_that_continues()
    {
        var programa = Path.Combine(AppContext.BaseDirectory, "SalvarEmLaco.dll");
        Assert.True(File.Exists(programa), "the saving program is built beside the tests");
        var sorteio = new Random(20270104);
        for (var rodada = 0; rodada < 6; rodada++)
        {
            using var processo = Process.Start(new ProcessStartInfo("dotnet", ["exec", programa, pasta.Caminho, "--rascunho"])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Blocks until the child reports that it is running, so the delay counts from that
            // point and not from its start-up.
            Assert.Equal("pronto", processo.StandardOutput.ReadLine());
            // Next excludes its upper bound, giving 1 to 59 ms; the fixed seed repeats the same
            // delays in each run.
            Thread.Sleep(sorteio.Next(1, 60));
            processo.Kill();
            processo.WaitForExit();

            var rascunho = RascunhoCriacao.Ler(pasta.Caminho);
            Assert.NotNull(rascunho);
            using var a = new AssistenteTeste(semente: rodada);
            Assert.True(a.Cc.Retomar(rascunho), "recusou o passo " + a.Cc.PassoRecusado);
            Assert.NotEqual("", a.Heroi.raca.nome);
        }
    }
}
