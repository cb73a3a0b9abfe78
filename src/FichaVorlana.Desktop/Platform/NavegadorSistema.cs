/*
 * Starts the system's handler with the address as one argument, outside Windows without a shell to
 * parse it, and turns the listed start failures into a log entry so the caller carries on.
 */
using System.Diagnostics;
using FichaVorlana.Core;
using FichaVorlana.Core.Platform;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop.Platform;

/// <summary>Opens addresses and files with the desktop's own handler (xdg-open, open, or the Windows shell).</summary>
internal sealed class NavegadorSistema : INavegador
{
    public void Abrir(string endereco)
    {
        try
        {
            var inicio = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(endereco) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open", [endereco]) { UseShellExecute = false };
            // Disposing releases only this handle; the started program runs on. A null result is
            // fine here.
            using var _ = Process.Start(inicio);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or FileNotFoundException)
        {
            Registro.Log.LogError("Could not open {Address}: {Reason}", endereco, e.Message);
        }
    }
}
