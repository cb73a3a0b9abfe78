using System.Runtime.InteropServices;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// On Windows the program is a window application, started without a console of its own: an answer meant for the
/// terminal (a pack's check) is written to the console of the shell that started it, when there is one.
/// </summary>
internal static partial class ConsolePai
{
    private const int ProcessoPai = -1;

    public static void Anexar()
    {
        if (!OperatingSystem.IsWindows() || !AttachConsole(ProcessoPai))
        {
            return;
        }
        // The standard streams were set up before there was a console to write to.
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processo);
}
