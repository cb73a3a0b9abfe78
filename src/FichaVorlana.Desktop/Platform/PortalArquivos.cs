using System.Text;
using FichaVorlana.Core;
using FichaVorlana.Desktop.Screens;
using Microsoft.Extensions.Logging;
using Tmds.DBus.Protocol;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// The desktop's own file dialog through the XDG desktop portal on the session bus (GNOME, KDE and the others
/// that ship xdg-desktop-portal, also inside Flatpak). A request is one method call answered later by a
/// Response signal on a request object whose path the caller can predict, so the signal is watched before the
/// call is made.
/// </summary>
internal static class PortalArquivos
{
    private const string Servico = "org.freedesktop.portal.Desktop";
    private const string Objeto = "/org/freedesktop/portal/desktop";
    private const string Interface = "org.freedesktop.portal.FileChooser";

    /// <summary>
    /// How a request ended. <see cref="Ausente"/>: no bus, or no portal on it (running or ready to be started);
    /// <see cref="Mudo"/>: a portal is named there but did not answer in time; <see cref="Indisponivel"/>: the
    /// portal answered with a failure. The caller tries the next kind of dialog in all three.
    /// </summary>
    public enum Fim { Escolhido, Cancelado, Indisponivel, Ausente, Mudo }

    /// <summary>
    /// Shows the portal's dialog. The bus is asked first whether a portal is there at all, so a bus without one
    /// costs one round trip; each step before the dialog shows must answer within <paramref name="espera"/>.
    /// </summary>
    public static async Task<(Fim fim, string? caminho)> Escolher(PedidoArquivo pedido, string pasta, string? endereco, TimeSpan espera)
    {
        ArgumentNullException.ThrowIfNull(pedido);
        if (string.IsNullOrEmpty(endereco))
        {
            return (Fim.Ausente, null);
        }
        using var conexao = new DBusConnection(endereco);
        try
        {
            await conexao.ConnectAsync().AsTask().WaitAsync(espera).ConfigureAwait(false);
            if (!await NoBarramento(conexao).WaitAsync(espera).ConfigureAwait(false))
            {
                Registro.Log.LogInformation("No file chooser portal on the session bus; trying the next dialog");
                return (Fim.Ausente, null);
            }
            var versao = await Versao(conexao).WaitAsync(espera).ConfigureAwait(false);
            Registro.Log.LogDebug("File chooser portal version {Version}", versao);

            var token = "ficha" + Guid.NewGuid().ToString("N")[..12];
            var remetente = (conexao.UniqueName ?? "").TrimStart(':').Replace('.', '_');
            var previsto = Objeto + "/request/" + remetente + "/" + token;
            var resposta = new TaskCompletionSource<(uint codigo, string? uri)>(TaskCreationOptions.RunContinuationsAsynchronously);
            using var observador = await conexao.WatchSignalAsync(
                sender: Servico, path: previsto, @interface: "org.freedesktop.portal.Request", signal: "Response",
                reader: (Message m, object? _) => LerResposta(m),
                handler: (Notification<(uint, string?)> n) =>
                {
                    if (n.HasValue)
                    {
                        resposta.TrySetResult(n.Value);
                    }
                    else if (n.IsCompletion)
                    {
                        resposta.TrySetException(new IOException("The session bus closed before the portal answered (" + n.CompletionReason + ")"));
                    }
                },
                flags: ObserverFlags.None, emitOnCapturedContext: false, state: null).ConfigureAwait(false);
            var pedidoObjeto = await conexao.CallMethodAsync(Chamada(conexao, pedido, pasta, token), (Message m, object? _) => m.GetBodyReader().ReadObjectPathAsString(), null)
                .WaitAsync(espera).ConfigureAwait(false);
            if (pedidoObjeto != previsto)
            {
                // Portals older than version 0.9 name the request themselves.
                Registro.Log.LogDebug("Portal request at {Path}, not the predicted one", pedidoObjeto);
                return (Fim.Indisponivel, null);
            }
            // The player may take as long as they like over the dialog.
            var (codigo, uri) = await resposta.Task.ConfigureAwait(false);
            return codigo switch
            {
                0 when uri is not null && Uri.TryCreate(uri, UriKind.Absolute, out var u) && u.IsFile => (Fim.Escolhido, u.LocalPath),
                1 => (Fim.Cancelado, null),
                _ => (Fim.Indisponivel, null),
            };
        }
        catch (TimeoutException)
        {
            Registro.Log.LogWarning("The file chooser portal did not answer within {Seconds} s; using the next dialog for the rest of this run", espera.TotalSeconds);
            return (Fim.Mudo, null);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException or ObjectDisposedException)
        {
            Registro.Log.LogInformation("No file chooser portal on the session bus ({Reason}); trying the next dialog", e.Message);
            return (Fim.Indisponivel, null);
        }
    }

    // A portal is there when its name has an owner, or when the bus would start it on the first call.
    private static async Task<bool> NoBarramento(DBusConnection conexao)
    {
        if (await PerguntarBarramento(conexao, "NameHasOwner", m => m.GetBodyReader().ReadBool(), Servico).ConfigureAwait(false))
        {
            return true;
        }
        var ativaveis = await PerguntarBarramento(conexao, "ListActivatableNames", m => m.GetBodyReader().ReadArrayOfString(), null).ConfigureAwait(false);
        return ativaveis.Contains(Servico);
    }

    private static Task<T> PerguntarBarramento<T>(DBusConnection conexao, string metodo, Func<Message, T> ler, string? nome)
    {
        using var w = conexao.GetMessageWriter();
        w.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus", member: metodo, signature: nome is null ? null : "s");
        if (nome is not null)
        {
            w.WriteString(nome);
        }
        return conexao.CallMethodAsync(w.CreateMessage(), (Message m, object? _) => ler(m), null);
    }

    private static Task<uint> Versao(DBusConnection conexao)
    {
        using var w = conexao.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Servico, path: Objeto, @interface: "org.freedesktop.DBus.Properties", member: "Get", signature: "ss");
        w.WriteString(Interface);
        w.WriteString("version");
        return conexao.CallMethodAsync(w.CreateMessage(), (Message m, object? _) => m.GetBodyReader().ReadVariantValue().GetUInt32(), null);
    }

    private static MessageBuffer Chamada(DBusConnection conexao, PedidoArquivo pedido, string pasta, string token)
    {
        using var w = conexao.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Servico, path: Objeto, @interface: Interface, member: pedido.Salvar ? "SaveFile" : "OpenFile", signature: "ssa{sv}");
        // No parent window handle: the portal then centres its dialog on its own.
        w.WriteString("");
        w.WriteString(pedido.Titulo);
        var opcoes = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("handle_token");
        w.WriteVariantString(token);
        w.WriteDictionaryEntryStart();
        w.WriteString("modal");
        w.WriteVariantBool(true);
        w.WriteDictionaryEntryStart();
        w.WriteString("accept_label");
        w.WriteVariantString(pedido.Salvar ? "Salvar" : "Abrir");
        // The filters are built as values, so the writer lays out the nested structs' alignment itself.
        w.WriteDictionaryEntryStart();
        w.WriteString("filters");
        w.WriteVariant(new Array<Struct<string, Array<Struct<uint, string>>>>([Filtro(pedido.DescricaoPadroes, pedido.Padroes), Filtro("Todos os arquivos", ["*"])]).AsVariantValue());
        w.WriteDictionaryEntryStart();
        w.WriteString("current_filter");
        w.WriteVariant(Filtro(pedido.DescricaoPadroes, pedido.Padroes).AsVariantValue());
        if (Directory.Exists(pasta))
        {
            w.WriteDictionaryEntryStart();
            w.WriteString("current_folder");
            w.WriteSignature("ay");
            w.WriteArray(CaminhoBytes(pasta));
        }
        if (pedido.Salvar && pedido.NomeSugerido is { } nome)
        {
            w.WriteDictionaryEntryStart();
            w.WriteString("current_name");
            w.WriteVariantString(nome);
        }
        w.WriteDictionaryEnd(opcoes);
        return w.CreateMessage();
    }

    // One filter: its label and its glob patterns, each as (0, pattern).
    private static Struct<string, Array<Struct<uint, string>>> Filtro(string nome, IReadOnlyList<string> padroes) =>
        Struct.Create(nome, new Array<Struct<uint, string>>(padroes.Select(p => Struct.Create(0u, p))));

    // The portal wants a folder as bytes ending in a NUL.
    private static byte[] CaminhoBytes(string pasta)
    {
        var b = Encoding.UTF8.GetBytes(pasta);
        Array.Resize(ref b, b.Length + 1);
        return b;
    }

    private static (uint, string?) LerResposta(Message m)
    {
        var r = m.GetBodyReader();
        var codigo = r.ReadUInt32();
        string? uri = null;
        foreach (var (chave, valor) in r.ReadDictionaryOfStringToVariantValue())
        {
            if (chave == "uris" && valor.Count > 0)
            {
                uri = valor.GetItem(0).GetString();
            }
        }
        return (codigo, uri);
    }
}
