using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Loader;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// What the system must give before the window can open, checked first thing, before anything reads a culture.
/// ICU: the runtime needs it on Linux for cultures (the Brazilian number format, the order of names); the .tar.gz
/// carries its own copy beside the executable, the .deb uses the system's. A display: without one SDL falls back to
/// an invisible off-screen window and the program would run unseen. A missing piece is said in Portuguese, on
/// standard error and, where a desktop is there to show it, in a dialog, instead of the runtime's English dump.
/// </summary>
internal static class Requisitos
{
    private const string PrefixoUc = "libicuuc.so.";

    /// <summary>The ICU versions a current Linux may carry, probed by their library names as the runtime does.</summary>
    private static readonly int[] VersoesSistema = Enumerable.Range(50, 51).Reverse().ToArray();

    public const string MensagemSemIcu =
        "O Ficha Vorlana não pode abrir: falta a biblioteca ICU (libicu), que o programa usa para números, datas e a " +
        "ordem dos nomes. Instale-a pelo gerenciador de pacotes da sua distribuição (por exemplo, \"sudo apt install " +
        "libicu72\" no Debian 12 ou \"sudo apt install libicu74\" no Ubuntu 24.04) ou use o pacote .tar.gz do Ficha " +
        "Vorlana, que já traz a ICU consigo.";

    public const string MensagemSemTela =
        "O Ficha Vorlana não pode abrir: não há uma tela gráfica para a janela (DISPLAY e WAYLAND_DISPLAY estão " +
        "vazias). Abra-o de dentro da sua sessão gráfica (X11 ou Wayland), pelo menu de aplicativos ou por um terminal " +
        "dessa sessão.";

    /// <summary>
    /// Points the runtime at the ICU in <paramref name="pasta"/> when there is one and returns null when the
    /// application can go on, or the Portuguese message that says ICU is missing. Runs before anything reads a culture.
    /// </summary>
    public static string? Icu(string pasta, Func<string, string?> ambiente)
    {
        if (!OperatingSystem.IsLinux() || Invariante(ambiente) || PrepararIcu(pasta))
        {
            return null;
        }
        // The message itself must be written without ICU: standard error reads the culture when it opens.
        AppContext.SetSwitch("System.Globalization.Invariant", true);
        return MensagemSemIcu;
    }

    /// <summary>Null when there is a display for the window, else the Portuguese message that says there is none.</summary>
    public static string? Tela(Func<string, string?> ambiente)
    {
        var semTela = OperatingSystem.IsLinux() && string.IsNullOrEmpty(ambiente("DISPLAY")) && string.IsNullOrEmpty(ambiente("WAYLAND_DISPLAY"));
        // SDL_VIDEODRIVER set by hand (offscreen, kmsdrm) is a choice, not a missing display.
        return semTela && string.IsNullOrEmpty(ambiente("SDL_VIDEODRIVER")) ? MensagemSemTela : null;
    }

    /// <summary>Says the message on standard error and, when a desktop is there, in its own dialog.</summary>
    public static void Avisar(string mensagem)
    {
        Console.Error.WriteLine(mensagem);
        if (mensagem == MensagemSemTela)
        {
            return;
        }
        foreach (var (programa, argumentos) in new[]
        {
            ("zenity", new[] { "--error", "--no-wrap", "--title=Ficha Vorlana", "--text=" + mensagem }),
            ("kdialog", new[] { "--title", "Ficha Vorlana", "--error", mensagem }),
        })
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo(programa, argumentos) { UseShellExecute = false });
                p?.WaitForExit();
                return;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Not installed: the next one, or standard error alone.
            }
        }
    }

    /// <summary>
    /// The version of the ICU copied into <paramref name="pasta"/> ("72.1" for libicuuc.so.72.1 with its data and
    /// i18n libraries), or null.
    /// </summary>
    public static string? VersaoLocal(string pasta)
    {
        if (!Directory.Exists(pasta))
        {
            return null;
        }
        foreach (var arquivo in Directory.EnumerateFiles(pasta, PrefixoUc + "*"))
        {
            var versao = Path.GetFileName(arquivo)[PrefixoUc.Length..];
            // Only a full version (72.1) names all three files the runtime loads; a bare soname link (72) does not.
            if (versao.Contains('.', StringComparison.Ordinal)
                && File.Exists(Path.Combine(pasta, "libicudata.so." + versao))
                && File.Exists(Path.Combine(pasta, "libicui18n.so." + versao)))
            {
                return versao;
            }
        }
        return null;
    }

    private static bool PrepararIcu(string pasta)
    {
        if (VersaoLocal(pasta) is { } versao)
        {
            // The runtime asks for the libraries by file name; a single file has no application folder of its own
            // to find them in, so the names are answered with the copies beside the executable.
            AssemblyLoadContext.Default.ResolvingUnmanagedDll += (_, nome) =>
                nome.StartsWith("libicu", StringComparison.Ordinal) && File.Exists(Path.Combine(pasta, nome))
                    ? NativeLibrary.Load(Path.Combine(pasta, nome))
                    : IntPtr.Zero;
            AppContext.SetData("System.Globalization.AppLocalIcu", versao);
            return true;
        }
        foreach (var nome in VersoesSistema.Select(v => PrefixoUc + v).Prepend("libicuuc.so"))
        {
            if (NativeLibrary.TryLoad(nome, out var h))
            {
                NativeLibrary.Free(h);
                return true;
            }
        }
        return false;
    }

    private static bool Invariante(Func<string, string?> ambiente)
    {
        var v = ambiente("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT");
        return v is not null && (v == "1" || v.Equals("true", StringComparison.OrdinalIgnoreCase));
    }
}
