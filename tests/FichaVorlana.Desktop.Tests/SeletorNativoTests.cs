using FichaVorlana.Desktop.Platform;

namespace FichaVorlana.Desktop.Tests;

/// <summary>
/// The desktop's own dialog program, replaced by a script on the PATH that records its arguments and answers
/// with a fixed exit code and output, as zenity does.
/// </summary>
[Collection(ColecaoJanela.Nome)]
public sealed class SeletorNativoTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(5, false)]
    public void Export_saves_a_copy_where_the_dialog_answered_and_a_cancel_or_a_broken_dialog_saves_nothing(int codigo, bool exporta)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var pasta = Directory.CreateTempSubdirectory("ficha-vorlana-zenity-").FullName;
        var path = Environment.GetEnvironmentVariable("PATH");
        var ambiente = Environment.GetEnvironmentVariable("XDG_CURRENT_DESKTOP");
        // On KDE the selector would prefer kdialog.
        Environment.SetEnvironmentVariable("XDG_CURRENT_DESKTOP", "GNOME");
        try
        {
            var destino = Path.Combine(pasta, "destino", "Aria.txt");
            Directory.CreateDirectory(Path.GetDirectoryName(destino)!);
            var argumentos = Path.Combine(pasta, "args.txt");
            var script = Path.Combine(pasta, "zenity");
            File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n' \"$@\" > '" + argumentos + "'\necho '" + destino + "'\nexit " + codigo + "\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Environment.SetEnvironmentVariable("PATH", pasta + Path.PathSeparator + path);
            var origem = Path.Combine(pasta, "ficha.txt");
            File.WriteAllText(origem, "{\"nome\":\"Aria\"}");

            // No session bus: a portal of the machine must not answer in the script's place.
            var seletor = new SeletorArquivos(() => null, () => null, null!, nativos: true) { Barramento = () => null };
            (bool exportou, string onde)? resultado = null;
            seletor.Exportar(origem, "Aria.txt", (ok, onde) => resultado = (ok, onde));
            Assert.True(seletor.Ocupado);
            // The dialog runs as its own process; its answer is handed over on a later frame.
            for (var i = 0; i < 500 && resultado is null; i++)
            {
                Thread.Sleep(10);
                seletor.Despachar();
            }

            Assert.Equal((exporta, exporta ? destino : ""), resultado);
            Assert.False(seletor.Ocupado);
            Assert.Equal(exporta, File.Exists(destino));
            if (exporta)
            {
                Assert.Equal(File.ReadAllBytes(origem), File.ReadAllBytes(destino));
            }
            var args = File.ReadAllLines(argumentos);
            Assert.Contains("--save", args);
            Assert.Contains("--title=Exportar ficha de personagem", args);
            Assert.Contains(args, a => a.StartsWith("--filename=", StringComparison.Ordinal) && a.EndsWith("Aria.txt", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Environment.SetEnvironmentVariable("XDG_CURRENT_DESKTOP", ambiente);
            Directory.Delete(pasta, recursive: true);
        }
    }
}
