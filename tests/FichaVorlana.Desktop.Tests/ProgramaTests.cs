/*
 * Starts the built executable as a child process and checks its output, exit codes and X11 window
 * properties. Inicio prepares a start with private folders below the test's temporary folder, and
 * Rodar runs a prepared start to its end and returns the exit code and both streams. The window
 * test starts the program itself, because it must stay open while xwininfo and xprop, run through
 * Rodar, inspect it. Command-line parsing is also tested in-process through LinhaComando.Ler.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;

namespace FichaVorlana.Desktop.Tests;

/// <summary>The program as a process: its command line, and its window as the desktop sees it (through xprop).</summary>
[Collection(ColecaoJanela.Nome)]
public sealed partial class ProgramaTests
{
    /// <summary>
    /// The executable is expected beside the test assembly, in the same output folder.
    /// </summary>
    private static string Programa => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "FichaVorlana.exe" : "FichaVorlana");

    /// <summary>
    /// Only prepares the start, so a caller can still change the environment, such as removing
    /// DISPLAY, before running it.
    /// </summary>
    internal static ProcessStartInfo Inicio(string pasta, params string[] args)
    {
        // UseShellExecute must be false: both the redirected streams and the changed environment
        // depend on it.
        var p = new ProcessStartInfo(Programa) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            p.ArgumentList.Add(a);
        }
        // Its own folders: nothing of the machine's player is read or written.
        foreach (var (variavel, sub) in new[] { ("XDG_STATE_HOME", "estado"), ("XDG_CONFIG_HOME", "config"), ("XDG_CACHE_HOME", "cache"), ("XDG_DATA_HOME", "dados") })
        {
            // The folders are named but not created, so one that exists afterwards was made by the
            // program.
            p.Environment[variavel] = Path.Combine(pasta, sub);
        }
        p.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        return p;
    }

    /// <summary>
    /// The start info must redirect both streams, or reading them throws. A process still running
    /// after 60 seconds is killed with its children and fails the test.
    /// </summary>
    internal static (int codigo, string saida, string erros) Rodar(ProcessStartInfo inicio)
    {
        using var p = Process.Start(inicio)!;
        // Both streams are read while the process runs. Waiting for the exit first could hang, as
        // a child blocks once a pipe it writes to is full.
        var saida = p.StandardOutput.ReadToEndAsync();
        var erros = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the program did not end within a minute");
        }
        // The process has exited here, so ExitCode is valid; Result still waits until each pipe is
        // read to its end.
        return (p.ExitCode, saida.Result, erros.Result);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--ajuda")]
    public void Help_lists_every_option_in_Portuguese_and_ends_at_once_without_a_window_or_a_file(string pedido)
    {
        var pasta = Directory.CreateTempSubdirectory("ficha-vorlana-ajuda-").FullName;
        try
        {
            var inicio = Inicio(pasta, pedido);
            // Without a display a window could not open: the run proves none is tried.
            inicio.Environment.Remove("DISPLAY");
            inicio.Environment.Remove("WAYLAND_DISPLAY");
            var (codigo, saida, erros) = Rodar(inicio);

            Assert.Equal(0, codigo);
            Assert.Equal("", erros);
            Assert.Contains("Uso: ficha-vorlana [OPÇÕES] [ARQUIVO...]", saida, StringComparison.Ordinal);
            foreach (var o in LinhaComando.Opcoes)
            {
                // The name must open a line after two spaces and its description must follow on
                // that same line, as the dot does not cross line breaks. Escaping keeps
                // punctuation in either text from acting as a pattern.
                Assert.Matches("(?m)^  " + Regex.Escape(o.Nome) + "\\b.*" + Regex.Escape(o.Descricao), saida);
            }
            Assert.Empty(Directory.EnumerateFileSystemEntries(pasta));
        }
        finally
        {
            Directory.Delete(pasta, recursive: true);
        }
    }

    [Theory]
    [InlineData("--nao-existe", "Opção desconhecida: --nao-existe")]
    [InlineData("--escala", "A opção --escala precisa de um valor (N).")]
    [InlineData("--escala=12", "--escala espera um número de 0,5 a 3, não \"12\".")]
    [InlineData("--medir=sim", "A opção --medir não leva valor.")]
    public void A_mistake_on_the_command_line_is_named_on_the_terminal_and_the_program_ends_with_code_2(string argumento, string mensagem)
    {
        var pasta = Directory.CreateTempSubdirectory("ficha-vorlana-erro-").FullName;
        try
        {
            var inicio = Inicio(pasta, argumento);
            inicio.Environment.Remove("DISPLAY");
            var (codigo, saida, erros) = Rodar(inicio);

            Assert.Equal(2, codigo);
            Assert.Equal("", saida);
            // Exactly two lines are allowed: the mistake, then the hint. TrimEnd drops the final
            // line break, which would otherwise add an empty entry.
            Assert.Equal(["ficha-vorlana: " + mensagem, "Use ficha-vorlana --help para ver as opções."], erros.TrimEnd().Split('\n'));
        }
        finally
        {
            Directory.Delete(pasta, recursive: true);
        }
    }

    /// <summary>
    /// The value after --dados is not taken for a file, and after "--" even a name with dashes is
    /// one. The scale accepts a decimal comma, so "1,5" gives 1.5. The -psn_ argument is dropped
    /// without an error, and files read before an unknown option are kept beside the error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Aria.txt" }, new[] { "Aria.txt" }, null, null)]
    [InlineData(new[] { "--dados", "/tmp/x", "Aria.txt", "Borin.txt" }, new[] { "Aria.txt", "Borin.txt" }, null, null)]
    [InlineData(new[] { "--dados=/tmp/x", "--", "--estranho.txt" }, new[] { "--estranho.txt" }, null, null)]
    [InlineData(new[] { "--escala", "1,5" }, new string[0], 1.5f, null)]
    [InlineData(new[] { "--escala=2" }, new string[0], 2f, null)]
    [InlineData(new[] { "-psn_0_12345", "Aria.txt" }, new[] { "Aria.txt" }, null, null)]
    [InlineData(new[] { "Aria.txt", "--depuraR" }, new[] { "Aria.txt" }, null, "Opção desconhecida: --depuraR")]
    [InlineData(new[] { "--dados" }, new string[0], null, "A opção --dados precisa de um valor (PASTA).")]
    public void The_command_line_reads_files_options_and_values(string[] args, string[] arquivos, float? escala, string? erro)
    {
        var l = LinhaComando.Ler(args);
        Assert.Equal(erro, l.Erro);
        Assert.Equal(arquivos, l.Arquivos);
        Assert.Equal(escala, l.Escala);
    }

    [FactJanela]
    public void The_window_is_named_for_the_desktop_has_its_icon_and_minimum_size_and_opens_the_file_it_was_given()
    {
        // Without a screen, Linux or the X11 tools the test returns early and counts as passed.
        // TemX11Utils comes last, so its exception under CI is reached only where the window could
        // be checked.
        if (!AppEmTeste.TemTela() || !OperatingSystem.IsLinux() || !TemX11Utils())
        {
            return;
        }
        var pasta = Directory.CreateTempSubdirectory("ficha-vorlana-programa-").FullName;
        var dados = Path.Combine(pasta, "personagens");
        Process? p = null;
        try
        {
            // A character exported elsewhere: given on the command line, it is imported and opened.
            var fora = Directory.CreateTempSubdirectory("ficha-vorlana-fora-").FullName;
            // The sheet is saved by a manager on a separate folder, then copied under another
            // name. The program's own data folder therefore starts without it, and the ficha-0.txt
            // found there at the end can only come from the import.
            var outra = new HeroManager(Pastas.Em(fora));
            var iole = Personagens.Borin();
            iole.nome = "Iolê Ventoclaro";
            outra.SalvarNovaFicha(iole);
            var arquivo = Path.Combine(pasta, "Iolê.txt");
            File.Copy(Path.Combine(fora, "ficha-0.txt"), arquivo);
            Directory.Delete(fora, recursive: true);

            p = Process.Start(Inicio(pasta, "--dados", dados, arquivo))!;
            // The empty handlers drain both pipes, so the program cannot stall on a full one while
            // its window is watched.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            string? janela = null;
            string nome = "";
            // Polls for at least a minute (600 waits of 100 ms) until the title holds the
            // character's name, the sign that the file was opened.
            for (var i = 0; i < 600 && !nome.Contains("Iolê", StringComparison.Ordinal); i++)
            {
                Thread.Sleep(100);
                // The message is built even when the assertion passes, and ExitCode throws on a
                // running process, hence the inner check.
                Assert.False(p.HasExited, "the program ended with code " + (p.HasExited ? p.ExitCode : 0));
                // Looked up again each time: SDL may make and drop a first window before the one that stays.
                janela = JanelaDoProcesso(p.Id) ?? janela;
                nome = janela is null ? "" : Xprop(janela, "_NET_WM_NAME");
            }
            Assert.NotNull(janela);

            Assert.Equal("_NET_WM_NAME(UTF8_STRING) = \"Ficha Vorlana — Iolê Ventoclaro\"", nome);
            // The type label is normalised, so either spelling of UTF-8 passes.
            Assert.Equal("WM_NAME(UTF8_STRING) = \"Ficha Vorlana — Iolê Ventoclaro\"", Xprop(janela, "WM_NAME").Replace("(UTF-8)", "(UTF8_STRING)", StringComparison.Ordinal));
            Assert.Equal("WM_CLASS(STRING) = \"ficha-vorlana\", \"ficha-vorlana\"", Xprop(janela, "WM_CLASS"));
            Assert.Contains("program specified minimum size: 1024 by 640", Xprop(janela, "WM_NORMAL_HINTS"), StringComparison.Ordinal);
            Assert.Contains("Icon (128 x 128)", Xprop(janela, "_NET_WM_ICON"), StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(dados, "ficha-0.txt")), "the file was imported into the data folder");
            Assert.True(File.Exists(arquivo), "the file given is only read");
        }
        finally
        {
            // The process must be gone before the folder is deleted, as it could still be using
            // files there. It is null when the setup failed before the start.
            if (p is not null)
            {
                if (!p.HasExited)
                {
                    p.Kill(entireProcessTree: true);
                }
                p.WaitForExit();
                p.Dispose();
            }
            Directory.Delete(pasta, recursive: true);
        }
    }

    /// <summary>
    /// Both tools must lie in the same PATH folder. Under CI a missing tool throws, so the window
    /// test cannot pass there unchecked.
    /// </summary>
    private static bool TemX11Utils()
    {
        var tem = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xprop")) && File.Exists(Path.Combine(d, "xwininfo")));
        if (!tem && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException("CI=true but xprop or xwininfo is missing: .ci/run installs x11-utils.");
        }
        return tem;
    }

    // The top-level window of the process: the ones listed with the application's class, checked by their pid.
    private static string? JanelaDoProcesso(int pid)
    {
        var (_, arvore, _) = Rodar(new ProcessStartInfo("xwininfo", ["-root", "-tree"]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
        foreach (Match m in IdJanela().Matches(arvore))
        {
            // The " = " before the number makes the match whole: pid 123 does not match a line
            // ending in "= 4123".
            if (Xprop(m.Groups[1].Value, "_NET_WM_PID").EndsWith(" = " + pid, StringComparison.Ordinal))
            {
                return m.Groups[1].Value;
            }
        }
        return null;
    }

    /// <summary>
    /// The exit code and error output are dropped, so a window that closed between the lookup and
    /// this query does not throw here, and the polling loop can try again.
    /// </summary>
    private static string Xprop(string janela, string propriedade)
    {
        var (_, saida, _) = Rodar(new ProcessStartInfo("xprop", ["-id", janela, propriedade]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
        return saida.Trim();
    }

    /// <summary>
    /// Group 1 is the window id: a line with 0x1c00007 "Ficha Vorlana": ("ficha-vorlana" gives
    /// 0x1c00007.
    /// </summary>
    [GeneratedRegex("(0x[0-9a-f]+) \"[^\"]*\": \\(\"ficha-vorlana\"")]
    private static partial Regex IdJanela();
}
