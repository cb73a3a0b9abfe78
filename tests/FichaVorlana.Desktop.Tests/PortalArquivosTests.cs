/*
 * Tests how PortalArquivos asks the desktop's portal for a file, and how SeletorArquivos goes on
 * without it. BarramentoProprio starts a private bus; a second connection on it takes the portal's
 * name with either PortalFalso, which answers, or PortalMudo, which stays silent. The handler must
 * be added and the name owned before the request is made, or the client finds no portal. Tests
 * that need dbus-daemon ask TemBarramento first and return early without it.
 */
using System.Diagnostics;
using System.Text;
using FichaVorlana.Desktop.Platform;
using FichaVorlana.Desktop.Screens;
using Tmds.DBus.Protocol;

namespace FichaVorlana.Desktop.Tests;

/// <summary>
/// The portal's file dialog, asked over a private session bus on which the test plays the portal: it reads
/// the request as the desktop's portal would and answers through the request object's Response signal.
/// </summary>
public sealed class PortalArquivosTests
{
    /// <summary>A file chooser portal that answers every request with the code and file the test set.</summary>
    private sealed class PortalFalso(uint codigo, string? escolhido) : IPathMethodHandler
    {
        public string Path => "/org/freedesktop/portal/desktop";
        public bool HandlesChildPaths => false;
        /// <summary>
        /// Requests in the order received, kept so the test can check afterwards what the client
        /// sent.
        /// </summary>
        public List<(string metodo, string titulo, Dictionary<string, VariantValue> opcoes)> Pedidos { get; } = [];

        /// <summary>
        /// Plays both sides of the portal's exchange: a method reply that names a request object,
        /// then a Response signal from that object with the outcome. Property reads are answered
        /// apart, with the same number whichever property is asked, and other interfaces get an
        /// unknown method error.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var m = context.Request;
            if (m.InterfaceAsString == "org.freedesktop.DBus.Properties" && m.MemberAsString == "Get")
            {
                using var w = context.CreateReplyWriter("v");
                w.WriteVariantUInt32(4);
                context.Reply(w.CreateMessage());
                return ValueTask.CompletedTask;
            }
            if (m.InterfaceAsString != "org.freedesktop.portal.FileChooser")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            var r = m.GetBodyReader();
            // The first argument is the parent window's identifier. The test has no use for it,
            // but the reader goes in order, so it must be read to reach the title.
            r.ReadString();
            var titulo = r.ReadString();
            var opcoes = r.ReadDictionaryOfStringToVariantValue();
            Pedidos.Add((m.MemberAsString!, titulo, opcoes));
            var remetente = m.SenderAsString!;
            // The path follows the portal's rule, so a client can work it out and listen before it
            // calls: sender ":1.42" with token "abc" gives ".../request/1_42/abc". A path built
            // any other way would send the signal where nobody listens.
            var pedido = "/org/freedesktop/portal/desktop/request/" + remetente.TrimStart(':').Replace('.', '_') + "/" + opcoes["handle_token"].GetString();
            using (var w = context.CreateReplyWriter("o"))
            {
                w.WriteObjectPath(pedido);
                context.Reply(w.CreateMessage());
            }
            using (var s = context.Connection.GetMessageWriter())
            {
                // Sent to the caller alone, with the body the signature announces: the code as a
                // uint32, then a dictionary of results.
                s.WriteSignalHeader(destination: remetente, path: pedido, @interface: "org.freedesktop.portal.Request", member: "Response", signature: "ua{sv}");
                s.WriteUInt32(codigo);
                var d = s.WriteDictionaryStart();
                // A cancelled or failed request sends the dictionary empty, with no "uris" entry.
                if (escolhido is not null)
                {
                    s.WriteDictionaryEntryStart();
                    s.WriteString("uris");
                    s.WriteSignature("as");
                    // The file travels as a URI, so the space in "Aria Ventoleste.pdf" is sent as
                    // %20 and the client has to decode it to get the path back.
                    s.WriteArray(new[] { new Uri(escolhido).AbsoluteUri });
                }
                s.WriteDictionaryEnd(d);
                context.Connection.TrySendMessage(s.CreateMessage());
            }
            return ValueTask.CompletedTask;
        }
    }

    /// <summary>
    /// A session bus of the test's own, ended with the test. Its configuration lists no service folder, so the
    /// bus can start none of the machine's services (a desktop's real portal would open its own dialog here).
    /// </summary>
    internal sealed class BarramentoProprio : IDisposable
    {
        /// <summary>
        /// The policy lets any connection own any name, which the test needs to take the portal's.
        /// The socket gets a generated name under /tmp, so its address is known only once the
        /// daemon prints it.
        /// </summary>
        private const string Configuracao = """
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:tmpdir=/tmp</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """;

        private readonly Process processo;
        private readonly string arquivo;

        public BarramentoProprio()
        {
            // Part of a fresh GUID in the name keeps buses started at the same time from sharing a
            // file.
            arquivo = Path.Combine(Path.GetTempPath(), "ficha-vorlana-barramento-" + Guid.NewGuid().ToString("N")[..8] + ".conf");
            File.WriteAllText(arquivo, Configuracao);
            // --nofork keeps the daemon as this very process, so Dispose can end it;
            // --print-address=1 writes the address to the standard output read below.
            processo = Process.Start(new ProcessStartInfo("dbus-daemon")
            {
                ArgumentList = { "--config-file=" + arquivo, "--nofork", "--print-address=1" },
                RedirectStandardOutput = true,
                // Its complaints (a file limit it may not raise) are not the test's output.
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            // The error output is read and dropped, because a redirected pipe that nobody empties
            // can fill up and block the daemon.
            processo.ErrorDataReceived += (_, _) => { };
            processo.BeginErrorReadLine();
            // Waits for the daemon's first line, so the bus can be reached by the time the
            // constructor returns.
            Endereco = processo.StandardOutput.ReadLine()!.Trim();
        }

        public string Endereco { get; }

        /// <summary>
        /// The daemon is ended and waited for before its configuration is deleted.
        /// </summary>
        public void Dispose()
        {
            processo.Kill();
            processo.WaitForExit();
            processo.Dispose();
            File.Delete(arquivo);
        }
    }

    /// <summary>A portal that takes its name on the bus and never answers (a call left unanswered is answered with an error).</summary>
    private sealed class PortalMudo : IPathMethodHandler
    {
        /// <summary>
        /// Holds back each call until Soltar. Continuations run asynchronously, so the waiting
        /// handlers do not resume inside Soltar's own call.
        /// </summary>
        private readonly TaskCompletionSource fim = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// Raised by the connection's handler and read by the test, possibly on different threads,
        /// hence the interlocked and volatile access.
        /// </summary>
        private int chamadas;

        public string Path => "/org/freedesktop/portal/desktop";
        public bool HandlesChildPaths => false;
        public int Chamadas => Volatile.Read(ref chamadas);

        public async ValueTask HandleMethodAsync(MethodContext context)
        {
            // Counted before the wait, so a call shows up while it is still unanswered.
            Interlocked.Increment(ref chamadas);
            await fim.Task;
        }

        public void Soltar() => fim.TrySetResult();
    }

    /// <summary>
    /// Looks for dbus-daemon in the folders of PATH. Without it a test passes without checking the
    /// bus, which is accepted on a player's or developer's machine; on Linux with CI=true it
    /// throws, so the tests can't be skipped there unnoticed.
    /// </summary>
    private static bool TemBarramento()
    {
        var tem = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "dbus-daemon")));
        if (!tem && OperatingSystem.IsLinux() && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException("CI=true but dbus-daemon is missing: .ci/run installs it.");
        }
        return tem;
    }

    /// <summary>
    /// Ten seconds is a limit the test portal should not come near, since it answers at once.
    /// </summary>
    private static async Task<(PortalArquivos.Fim, string?)> Pedir(string endereco, PedidoArquivo pedido, string pasta) =>
        await PortalArquivos.Escolher(pedido, pasta, endereco, TimeSpan.FromSeconds(10));

    /// <summary>
    /// The portal's three response codes: 0 brings a file, 1 means the player cancelled and 2 that
    /// the dialog ended some other way. The last two must give no path.
    /// </summary>
    [Theory]
    [InlineData(0u, true, "Escolhido")]
    [InlineData(1u, false, "Cancelado")]
    [InlineData(2u, false, "Indisponivel")]
    public async Task A_save_request_names_the_file_folder_and_filter_and_the_portals_answer_becomes_the_path(uint codigo, bool responde, string fimEsperado)
    {
        var esperado = Enum.Parse<PortalArquivos.Fim>(fimEsperado);
        if (!TemBarramento())
        {
            return;
        }
        using var barramento = new BarramentoProprio();
        var pasta = Directory.CreateTempSubdirectory("ficha-vorlana-portal-").FullName;
        try
        {
            var destino = Path.Combine(pasta, "Aria Ventoleste.pdf");
            var portal = new PortalFalso(codigo, responde ? destino : null);
            // The portal's side has its own connection, apart from the one PortalArquivos opens to
            // the same address.
            using var servico = new DBusConnection(barramento.Endereco);
            await servico.ConnectAsync();
            servico.AddMethodHandler(portal);
            await servico.RequestNameAsync("org.freedesktop.portal.Desktop", RequestNameOptions.Default);

            var (fim, caminho) = await Pedir(barramento.Endereco, new PedidoArquivo(true, "Salvar a ficha em PDF", ["*.pdf"], "Documentos PDF", "Aria Ventoleste.pdf"), pasta);

            Assert.Equal(esperado, fim);
            Assert.Equal(responde ? destino : null, caminho);
            var (metodo, titulo, opcoes) = Assert.Single(portal.Pedidos);
            Assert.Equal(("SaveFile", "Salvar a ficha em PDF"), (metodo, titulo));
            Assert.Equal("Aria Ventoleste.pdf", opcoes["current_name"].GetString());
            // The portal takes the folder as bytes ended by a zero, not as a string, so the zero
            // is part of what is expected.
            Assert.Equal(pasta + "\0", Encoding.UTF8.GetString(opcoes["current_folder"].GetArray<byte>()));
            var filtros = opcoes["filters"];
            Assert.Equal(2, filtros.Count);
            // A filter is a name and a list of patterns, each pattern a pair of kind and text. The
            // chain below goes through the first filter, its list, the first pair and that pair's
            // text.
            Assert.Equal("Documentos PDF", filtros.GetItem(0).GetItem(0).GetString());
            Assert.Equal("*.pdf", filtros.GetItem(0).GetItem(1).GetItem(0).GetItem(1).GetString());
            Assert.True(opcoes["modal"].GetBool());
        }
        finally
        {
            Directory.Delete(pasta, recursive: true);
        }
    }

    [Fact]
    public async Task A_bus_without_a_portal_or_no_bus_at_all_sends_the_player_to_the_next_dialog()
    {
        // Needs no daemon, so it is checked before the test can return early.
        Assert.Equal((PortalArquivos.Fim.Ausente, null), await Pedir("", new PedidoArquivo(false, "Importar", ["*.txt"], "Fichas", null), "/"));
        if (!TemBarramento())
        {
            return;
        }
        using var barramento = new BarramentoProprio();
        using (var cliente = new DBusConnection(barramento.Endereco))
        {
            // The bus of the test knows no service but its own: nothing of the machine can be started on it.
            await cliente.ConnectAsync();
            MessageBuffer pergunta;
            using (var w = cliente.GetMessageWriter())
            {
                w.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus", member: "ListActivatableNames");
                pergunta = w.CreateMessage();
            }
            var ativaveis = await cliente.CallMethodAsync(pergunta, (Message m, object? _) => m.GetBodyReader().ReadArrayOfString(), null);
            // The bus lists itself and nothing more, which shows that no real portal could be
            // started to answer the request below.
            Assert.Equal(["org.freedesktop.DBus"], ativaveis);
        }
        // The bus works but nobody owns the portal's name: the outcome is Ausente, as with no bus,
        // and not an error.
        Assert.Equal((PortalArquivos.Fim.Ausente, null), await Pedir(barramento.Endereco, new PedidoArquivo(false, "Importar", ["*.txt"], "Fichas", null), "/"));
    }

    [Fact]
    public async Task A_portal_that_never_answers_gives_up_after_a_second_and_the_selector_does_not_ask_it_again()
    {
        if (!TemBarramento())
        {
            return;
        }
        using var barramento = new BarramentoProprio();
        var portal = new PortalMudo();
        using var servico = new DBusConnection(barramento.Endereco);
        await servico.ConnectAsync();
        servico.AddMethodHandler(portal);
        await servico.RequestNameAsync("org.freedesktop.portal.Desktop", RequestNameOptions.Default);

        var relogio = Stopwatch.StartNew();
        Assert.Equal((PortalArquivos.Fim.Mudo, null), await PortalArquivos.Escolher(new PedidoArquivo(false, "Importar", ["*.txt"], "Fichas", null), "/", barramento.Endereco, TimeSpan.FromSeconds(1)));
        // The lower bound shows that the time limit was really waited for; the upper one leaves
        // room for a slow machine.
        Assert.InRange(relogio.Elapsed.TotalSeconds, 0.9, 4);

        // Through the selector: the first dialog falls back to the window's own one, the second does not ask the portal.
        var seletor = new SeletorArquivos(() => null, () => null, null!, nativos: true) { Barramento = () => barramento.Endereco };
        var caminho = Environment.GetEnvironmentVariable("PATH");
        // With PATH empty no dialog program can be found by name, so nothing opens on the machine
        // running the test.
        Environment.SetEnvironmentVariable("PATH", "");
        try
        {
            foreach (var _ in new[] { 1, 2 })
            {
                var fim = false;
                seletor.EscolherArquivo(["*.txt"], _ => fim = true);
                // The answer arrives through Despachar, which has to be called again and again
                // until the callback runs; 400 turns of 10 ms allow about 4 seconds, more than the
                // portal's wait.
                for (var i = 0; i < 400 && !fim; i++)
                {
                    await Task.Delay(10);
                    seletor.Despachar();
                }
                Assert.True(fim);
            }
        }
        finally
        {
            // PATH belongs to the whole process, so it is restored even when the assertion fails,
            // or later tests would not find dbus-daemon.
            Environment.SetEnvironmentVariable("PATH", caminho);
        }
        // One call came from the direct request and one from the selector's first dialog; a third
        // would mean that the second dialog had asked the silent portal again.
        Assert.Equal(2, portal.Chamadas);
        // Lets the held handlers finish before the connection and the bus are disposed.
        portal.Soltar();
    }
}
