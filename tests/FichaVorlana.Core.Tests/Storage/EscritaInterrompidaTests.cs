/*
 * Runs a separate saving program twelve times against one temporary folder, kills it after 1 to 39
 * ms and checks that ficha-0.txt still parses as one of two known characters. The rounds share the
 * folder, so each starts from what the previous kill left. Afterwards the leftover .tmp files are
 * made to look old, and a HeroManager cleanup must delete them without changing the character's
 * bytes.
 */
using System.Diagnostics;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Storage;

public sealed class EscritaInterrompidaTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    [Fact]
    public void A_process_killed_while_saving_leaves_either_the_old_or_the_new_character()
    {
        var programa = Path.Combine(AppContext.BaseDirectory, "SalvarEmLaco.dll");
        Assert.True(File.Exists(programa), "the saving program is built beside the tests");
        var ficha = Path.Combine(pasta.Caminho, "ficha-0.txt");
        var sorteio = new Random(20261223);
        var vistas = new HashSet<string>();

        for (var rodada = 0; rodada < 12; rodada++)
        {
            using var processo = Process.Start(new ProcessStartInfo("dotnet", ["exec", programa, pasta.Caminho])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Blocks until the child reports, so the random delay excludes runtime startup; a
            // child that dies early gives null and fails here.
            Assert.Equal("pronto", processo.StandardOutput.ReadLine());
            Thread.Sleep(sorteio.Next(1, 40));
            processo.Kill();
            // Kill only requests the end; without the wait the file could still be held or
            // changing when it is read.
            processo.WaitForExit();

            // Whatever moment the kill hit, the file is one whole character.
            var h = JsonCodec.Desserializar<Heroi>(File.ReadAllBytes(ficha))!;
            Assert.True(h.nome is "Curta" or "Longa", "unexpected name: " + h.nome);
            // Name and spell count must agree, so a mix of two saves, such as "Curta" with 400
            // spells, fails.
            Assert.Equal(h.nome == "Curta" ? 1 : 400, h.magias.Count);
            vistas.Add(h.nome);
        }
        Assert.NotEmpty(vistas);

        // What the killed saves left behind is removed at the next start once it is old enough; the character stays.
        foreach (var resto in Directory.GetFiles(pasta.Caminho, "*.tmp"))
        {
            File.SetLastWriteTimeUtc(resto, DateTime.UtcNow.AddMinutes(-5));
        }
        var antes = File.ReadAllBytes(ficha);
        new HeroManager(Pastas.Em(pasta.Caminho)).LimparTemporarios();
        Assert.Empty(Directory.GetFiles(pasta.Caminho, "*.tmp"));
        Assert.Equal(antes, File.ReadAllBytes(ficha));
    }
}
