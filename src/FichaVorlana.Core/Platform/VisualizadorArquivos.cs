using System.ComponentModel;
using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Platform;

/// <summary>Shows a local file in whatever viewer the system offers for it.</summary>
public interface IVisualizadorArquivos
{
    /// <summary>Asks the system to show the file; false when no viewer could be started.</summary>
    bool Abrir(string caminho);
}

/// <summary>
/// The desktop's opener: xdg-open on Linux and other Unix desktops, open on macOS, the shell on Windows.
/// The viewer is started and left running; nothing waits for it.
/// </summary>
public sealed class VisualizadorSistema : IVisualizadorArquivos
{
    public bool Abrir(string caminho)
    {
        ArgumentNullException.ThrowIfNull(caminho);
        try
        {
            ProcessStartInfo inicio;
            if (OperatingSystem.IsWindows())
            {
                inicio = new ProcessStartInfo(caminho) { UseShellExecute = true };
            }
            else if (OperatingSystem.IsMacOS())
            {
                inicio = new ProcessStartInfo("open") { ArgumentList = { caminho }, UseShellExecute = false };
            }
            else
            {
                if (!TemVisualizadorPdfXdg(caminho))
                {
                    Registro.Log.LogWarning("Viewer: no application is registered for {Arquivo}", caminho);
                    return false;
                }
                inicio = new ProcessStartInfo("xdg-open") { ArgumentList = { caminho }, UseShellExecute = false };
            }
            using var p = Process.Start(inicio);
            return p is not null;
        }
        catch (Win32Exception e)
        {
            Registro.Log.LogWarning(e, "Viewer: could not start the system opener for {Arquivo}", caminho);
            return false;
        }
        catch (InvalidOperationException e)
        {
            Registro.Log.LogWarning(e, "Viewer: could not start the system opener for {Arquivo}", caminho);
            return false;
        }
    }

    // xdg-open runs detached and reports a missing handler only through its exit code, long after we return;
    // asking xdg-mime first lets the caller say where the file is instead of failing silently.
    private static bool TemVisualizadorPdfXdg(string caminho)
    {
        if (!caminho.EndsWith(".pdf", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        var inicio = new ProcessStartInfo("xdg-mime")
        {
            ArgumentList = { "query", "default", "application/pdf" },
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(inicio);
        if (p is null)
        {
            return false;
        }
        var resposta = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(2000))
        {
            // A hung query says nothing either way; let xdg-open try.
            return true;
        }
        return !string.IsNullOrWhiteSpace(resposta);
    }
}
