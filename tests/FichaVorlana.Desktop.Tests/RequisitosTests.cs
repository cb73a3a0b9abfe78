/*
 * Checks two start-up conditions decided by Requisitos: which ICU version lies in a folder, and
 * whether a missing display calls for a message. The first works on a temporary folder, the second
 * on a dictionary in place of the real environment.
 */
using FichaVorlana.Desktop.Platform;

namespace FichaVorlana.Desktop.Tests;

public sealed class RequisitosTests
{
    /// <summary>
    /// The version needs its minor number: "72.1" counts, "72" does not. One library of another
    /// version also gives null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "libicudata.so.72.1", "libicuuc.so.72.1", "libicui18n.so.72.1" }, "72.1")]
    [InlineData(new[] { "libicudata.so.72.1", "libicuuc.so.72.1" }, null)]
    [InlineData(new[] { "libicudata.so.72", "libicuuc.so.72", "libicui18n.so.72" }, null)]
    [InlineData(new[] { "libicudata.so.76.1", "libicuuc.so.72.1", "libicui18n.so.76.1" }, null)]
    [InlineData(new string[0], null)]
    public void ICU_beside_the_executable_counts_only_when_all_three_libraries_of_one_full_version_are_there(string[] arquivos, string? versao)
    {
        var pasta = Directory.CreateTempSubdirectory("icu-").FullName;
        try
        {
            foreach (var a in arquivos)
            {
                // Empty files suffice, as the expected version follows from the names alone.
                File.Create(Path.Combine(pasta, a)).Dispose();
            }
            Assert.Equal(versao, Requisitos.VersaoLocal(pasta));
        }
        finally
        {
            Directory.Delete(pasta, true);
        }
    }

    /// <summary>
    /// Any one of the three variables is enough to suppress the message.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true)]
    [InlineData(":0", null, null, false)]
    [InlineData(null, "wayland-0", null, false)]
    [InlineData(null, null, "offscreen", false)]
    public void Without_a_display_the_window_is_not_opened_unseen_and_the_player_is_told_in_Portuguese(string? x11, string? wayland, string? driver, bool avisa)
    {
        var ambiente = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };
        var mensagem = Requisitos.Tela(n => ambiente.GetValueOrDefault(n));
        // Only Linux checks: Windows and macOS always have their own display.
        Assert.Equal(avisa && OperatingSystem.IsLinux() ? Requisitos.MensagemSemTela : null, mensagem);
    }
}
