/*
 * Tests the desktop portal's file dialog without a desktop: a private bus is started, a fake
 * portal takes the well-known name on it, and PortalArquivos.Escolher is called with that bus's
 * address. The fake records each request, replies with a request handle and then sends the outcome
 * as a signal on that handle. The tests compare the recorded options and the returned outcome and
 * path. Where dbus-daemon can't be found, the parts that need a bus are left out, except on a
 * Linux CI machine, where its absence is an error.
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
        /// Filled in the order the requests arrive; the test reads it once Escolher has returned.
        /// </summary>
        public List<(string metodo, string titulo, Dictionary<string, VariantValue> opcoes)> Pedidos { get; } = [];

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var m = context.Request;
            // Every property read gets the same answer, 4, without looking at which property was
            // asked for.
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
            // The body has to be read in order: parent window, title, options. The first isn't
            // checked, but it must be consumed to reach the title.
            r.ReadString();
            var titulo = r.ReadString();
            var opcoes = r.ReadDictionaryOfStringToVariantValue();
            Pedidos.Add((m.MemberAsString!, titulo, opcoes));
            var remetente = m.SenderAsString!;
            // The handle follows the portal's convention, built from the caller's bus name and its
            // token: a sender ":1.42" with token "abc" gives ".../request/1_42/abc". The caller
            // can therefore know the path before the reply arrives.
            var pedido = "/org/freedesktop/portal/desktop/request/" + remetente.TrimStart(':').Replace('.', '_') + "/" + opcoes["handle_token"].GetString();
            // The method's reply only hands over the handle; the player's choice comes separately
            // in the signal below.
            using (var w = context.CreateReplyWriter("o"))
            {
                w.WriteObjectPath(pedido);
                context.Reply(w.CreateMessage());
            }
            using (var s = context.Connection.GetMessageWriter())
            {
                // The signal goes to the caller alone and carries the response code followed by a
                // dictionary of results.
                s.WriteSignalHeader(destination: remetente, path: pedido, @interface: "org.freedesktop.portal.Request", member: "Response", signature: "ua{sv}");
                s.WriteUInt32(codigo);
                var d = s.WriteDictionaryStart();
                // Only a chosen file adds an entry; otherwise the dictionary is sent empty. The
                // file travels as a URI, so the space in "Aria Ventoleste.pdf" becomes %20 and the
                // receiver has to decode it to get the path back.
                if (escolhido is not null)
                {
                    s.WriteDictionaryEntryStart();
                    s.WriteString("uris");
                    s.WriteSignature("as");
                    s.WriteArray(new[] { new Uri(escolhido).AbsoluteUri });
                }
                s.WriteDictionaryEnd(d);
                context.Connection.TrySendMessage(s.CreateMessage());
            }
            return ValueTask.CompletedTask;
        }
    }

    // A session bus of the test's own, ended with the test.
    private sealed class BarramentoProprio : IDisposable
    {
        private readonly Process processo;

        public BarramentoProprio()
        {
            // Staying in the foreground keeps the daemon the very process that Dispose kills, and
            // printing the address to descriptor 1 lets the test read it from standard output.
            processo = Process.Start(new ProcessStartInfo("dbus-daemon") { ArgumentList = { "--session", "--nofork", "--print-address=1" }, RedirectStandardOutput = true, UseShellExecute = false })!;
            // Waits for the address line, so the bus can be reached by the time the constructor
            // returns.
            Endereco = processo.StandardOutput.ReadLine()!.Trim();
        }

        public string Endereco { get; }

        public void Dispose()
        {
            processo.Kill();
            // Waits for the end, so the daemon doesn't outlive the test.
            processo.WaitForExit();
            processo.Dispose();
        }
    }

    /// <summary>
    /// Looks for dbus-daemon in each directory of PATH. A developer's machine without it merely
    /// leaves out the bus tests; a Linux run with CI=true throws, so a missing installation can't
    /// pass unnoticed there.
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
    /// The ten-second limit is handed to Escolher along with the address of the bus to ask.
    /// </summary>
    private static async Task<(PortalArquivos.Fim, string?)> Pedir(string endereco, PedidoArquivo pedido, string pasta) =>
        await PortalArquivos.Escolher(pedido, pasta, endereco, TimeSpan.FromSeconds(10));

    /// <summary>
    /// The portal's three response codes: 0 brings a file, 1 means the player cancelled, and 2
    /// counts as the portal being unavailable. Only the first yields a path.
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
            // The fake portal has its own connection, separate from the one Escolher opens, so the
            // messages really cross the bus.
            using var servico = new DBusConnection(barramento.Endereco);
            await servico.ConnectAsync();
            // Registered before the name is requested, so that a call sent to the name finds the
            // handler in place.
            servico.AddMethodHandler(portal);
            await servico.RequestNameAsync("org.freedesktop.portal.Desktop", RequestNameOptions.Default);

            var (fim, caminho) = await Pedir(barramento.Endereco, new PedidoArquivo(true, "Salvar a ficha em PDF", ["*.pdf"], "Documentos PDF", "Aria Ventoleste.pdf"), pasta);

            Assert.Equal(esperado, fim);
            Assert.Equal(responde ? destino : null, caminho);
            var (metodo, titulo, opcoes) = Assert.Single(portal.Pedidos);
            Assert.Equal(("SaveFile", "Salvar a ficha em PDF"), (metodo, titulo));
            Assert.Equal("Aria Ventoleste.pdf", opcoes["current_name"].GetString());
            // The folder travels as bytes ending in a zero, not as a string: "/tmp/x" would be six
            // bytes and the terminator.
            Assert.Equal(pasta + "\0", Encoding.UTF8.GetString(opcoes["current_folder"].GetArray<byte>()));
            var filtros = opcoes["filters"];
            Assert.Equal(2, filtros.Count);
            // Each filter is a name with a list of kind and pattern pairs, hence the nested
            // indexes: the first filter's list, its first pair, that pair's second item.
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
        // An empty address stands for having no bus. This case needs no daemon, so it is checked
        // before the search for one.
        Assert.Equal((PortalArquivos.Fim.Indisponivel, null), await Pedir("", new PedidoArquivo(false, "Importar", ["*.txt"], "Fichas", null), "/"));
        if (!TemBarramento())
        {
            return;
        }
        using var barramento = new BarramentoProprio();
        // Here the bus answers but nobody owns the portal's name; the outcome must be the same as
        // without a bus.
        Assert.Equal((PortalArquivos.Fim.Indisponivel, null), await Pedir(barramento.Endereco, new PedidoArquivo(false, "Importar", ["*.txt"], "Fichas", null), "/"));
    }
}
