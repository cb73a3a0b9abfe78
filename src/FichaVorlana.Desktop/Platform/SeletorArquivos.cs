using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using FichaVorlana.Core;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Desktop.Screens;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Graphics;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// The desktop's file picker, exporter and picture picker. On Linux it asks, in turn, the desktop's own dialog
/// through the XDG portal on the session bus, then zenity (or kdialog on KDE) when installed, each outside the
/// interface thread so the window keeps drawing; anywhere else, or when none of them can show, it opens the
/// window's own dialog. Every dialog starts in the last folder used (kept between runs), else the home folder.
/// Export is "save as": the export file is copied, atomically, to the place the player chose. One dialog is
/// open at a time.
/// </summary>
internal sealed class SeletorArquivos : ISeletorArquivos, IExportadorArquivos, ISeletorImagens
{
    public const string ArquivoUltimaPasta = "ultima-pasta.txt";
    private static readonly string[] PadroesImagem = ["*.png", "*.jpg", "*.jpeg"];
    // A portal that is there answers at once; one that does not must not keep the player waiting on every dialog.
    private static readonly TimeSpan EsperaPortal = TimeSpan.FromSeconds(1);

    private readonly Func<MyraDesktop?> desktop;
    private readonly Func<Tema?> tema;
    private readonly GraphicsDevice dispositivo;
    private readonly bool nativos;
    private readonly string? caminhoUltimaPasta;
    // Completions of native dialogs arrive on a worker thread; they run on the interface thread from here.
    private readonly ConcurrentQueue<Action> concluidos = new();
    private string pasta;
    // Once the portal is found missing or mute, this run goes straight to the next dialog.
    private volatile bool semPortal;

    /// <param name="pastaConfiguracao">Where the last folder used is remembered; none keeps it for this run only.</param>
    public SeletorArquivos(Func<MyraDesktop?> desktop, Func<Tema?> tema, GraphicsDevice dispositivo, bool nativos, string? pastaConfiguracao = null)
    {
        this.desktop = desktop;
        this.tema = tema;
        this.dispositivo = dispositivo;
        this.nativos = nativos;
        caminhoUltimaPasta = pastaConfiguracao is null ? null : Path.Combine(pastaConfiguracao, ArquivoUltimaPasta);
        pasta = LerUltimaPasta() ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    /// <summary>
    /// True from Abrir until Fim, including while one kind of dialog gives way to the next, so no
    /// second request slips in between two attempts.
    /// </summary>
    public bool Ocupado { get; private set; }

    /// <summary>The session bus the portal is looked for on; tests point it at a bus of their own, or at none.</summary>
    public Func<string?> Barramento { get; set; } = EnderecoSessao;

    /// <summary>The folder the next dialog starts in.</summary>
    public string Pasta => pasta;

    /// <summary>The window's own dialog while it is open.</summary>
    public DialogoArquivo? DialogoAberto { get; private set; }

    /// <summary>Gives a fresh sheet controller this machine's pickers and picture decoder.</summary>
    public void Ligar(HeroManager hm, IDecodificadorImagem decodificador)
    {
        ArgumentNullException.ThrowIfNull(hm);
        // One object fills all three roles, so importing, exporting and choosing a picture share
        // the same busy state.
        hm.SeletorArquivos = this;
        hm.ExportadorArquivos = this;
        hm.SeletorImagens = this;
        hm.Decodificador = decodificador;
    }

    /// <summary>Runs the completions that came back since the last frame; true when one ran.</summary>
    public bool Despachar()
    {
        var algum = false;
        // Loops until the queue is empty, so an action queued while another runs is handled in the
        // same call. An action may itself open the next dialog or run the caller's callback.
        while (concluidos.TryDequeue(out var acao))
        {
            acao();
            algum = true;
        }
        return algum;
    }

    /// <summary>
    /// Takes the extension without its dot: "txt" gives "*.txt", the glob form that the dialog
    /// filters expect.
    /// </summary>
    public string TipoArquivo(string extensao) => "*." + extensao;

    /// <summary>
    /// Denied means another dialog is open and aoConcluir will not be called. Granted means the
    /// request was taken: aoConcluir gets the path, or null on cancel. It usually runs later, but
    /// runs before this method returns when the built-in dialog has no desktop or theme to show on.
    /// </summary>
    public Permissao EscolherArquivo(IReadOnlyList<string> tipos, Action<string?> aoConcluir)
    {
        ArgumentNullException.ThrowIfNull(aoConcluir);
        if (Ocupado)
        {
            return Permissao.Denied;
        }
        Abrir(new PedidoArquivo(false, "Importar ficha de personagem", tipos, "Fichas de personagem", null), aoConcluir);
        return Permissao.Granted;
    }

    public Permissao EscolherDestino(string titulo, string nomeSugerido, IReadOnlyList<string> tipos, Action<string?> aoConcluir)
    {
        ArgumentNullException.ThrowIfNull(aoConcluir);
        ArgumentNullException.ThrowIfNull(tipos);
        if (Ocupado)
        {
            return Permissao.Denied;
        }
        // Only a single "*.pdf" pattern, in any letter case, gets the PDF label; two patterns, or
        // any other one, are labelled "Arquivos".
        var descricao = tipos.Count == 1 && tipos[0].Equals("*.pdf", StringComparison.OrdinalIgnoreCase) ? "Documentos PDF" : "Arquivos";
        Abrir(new PedidoArquivo(true, titulo, tipos, descricao, nomeSugerido), aoConcluir);
        return Permissao.Granted;
    }

    public Permissao Exportar(string caminho, string nomeSugerido, Action<bool, string> aoConcluir)
    {
        ArgumentNullException.ThrowIfNull(aoConcluir);
        if (Ocupado)
        {
            return Permissao.Denied;
        }
        Abrir(new PedidoArquivo(true, "Exportar ficha de personagem", ["*.txt"], "Fichas de personagem", nomeSugerido), destino =>
        {
            if (destino is null)
            {
                aoConcluir(false, "");
                return;
            }
            if (Path.GetExtension(destino).Length == 0)
            {
                destino += ".txt";
            }
            if (Path.GetFullPath(destino) == Path.GetFullPath(caminho))
            {
                // Copying the export file onto itself: it is already there.
                aoConcluir(true, destino);
                return;
            }
            try
            {
                EscritaAtomica.Escrever(destino, File.ReadAllBytes(caminho));
                aoConcluir(true, destino);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Registro.Log.LogError("Could not export to {Path}: {Reason}", destino, e.Message);
                aoConcluir(false, EscritaAtomica.Motivo(e));
            }
        });
        return Permissao.Granted;
    }

    public Permissao EscolherImagem(Action<string?> aoConcluir, string titulo, string tipoMime, int tamanhoMaximo)
    {
        ArgumentNullException.ThrowIfNull(aoConcluir);
        if (Ocupado)
        {
            return Permissao.Denied;
        }
        // Whatever the MIME type asked, the desktop offers both kinds of picture it reads.
        Abrir(new PedidoArquivo(false, titulo, PadroesImagem, "Imagens PNG ou JPEG", null), aoConcluir);
        return Permissao.Granted;
    }

    /// <summary>
    /// Test-loads the picture: its size comes from the header, so a picture beyond the portrait limit is refused
    /// before any decoding, and one larger than <paramref name="tamanhoMaximo"/> is test-decoded reduced. The size
    /// given back is the picture's own.
    /// </summary>
    public IImagem? CarregarImagem(string caminho, int tamanhoMaximo)
    {
        // File errors, unknown formats, oversized pictures and failed decodes all end as null;
        // only the listed exceptions are caught.
        try
        {
            var bytes = File.ReadAllBytes(caminho);
            if (!CabecalhoImagem.TentarLer(bytes, out var formato, out var largura, out var altura)
                || formato is not (FormatoImagem.Png or FormatoImagem.Jpeg))
            {
                Registro.Log.LogWarning("Test load of {Path} failed: not a PNG or JPEG picture", caminho);
                return null;
            }
            if (!CabecalhoImagem.Cabe(largura, altura))
            {
                Registro.Log.LogWarning("Test load of {Path} refused: {Width} x {Height} pixels", caminho, largura, altura);
                return null;
            }
            // The floor of 1 keeps a zero or negative limit from reaching the decoder. The test
            // limit does not alter the result: a 2000 x 1000 picture that passes is reported as
            // 2000 x 1000.
            return new DecodificadorTextura(dispositivo).Testar(bytes, Math.Max(1, tamanhoMaximo)) ? new Medida(largura, altura) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Registro.Log.LogWarning("Test load of {Path} failed: {Reason}", caminho, e.Message);
            return null;
        }
    }

    /// <summary>
    /// Carries the dimensions alone; it holds no pixels and no graphics resource to release.
    /// </summary>
    private sealed record Medida(int Largura, int Altura) : IImagem;

    private void Abrir(PedidoArquivo pedido, Action<string?> aoConcluir)
    {
        Ocupado = true;
        void Fim(string? caminho)
        {
            Ocupado = false;
            DialogoAberto = null;
            if (caminho is not null && Path.GetDirectoryName(caminho) is { Length: > 0 } dir)
            {
                LembrarPasta(dir);
            }
            aoConcluir(caminho);
        }
        if (!nativos || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            MostrarProprio(pedido, Fim);
            return;
        }
        var inicio = pasta;
        var endereco = semPortal ? null : Barramento();
        _ = Task.Run(async () =>
        {
            var (resultado, caminho) = await PortalArquivos.Escolher(pedido, inicio, endereco, EsperaPortal).ConfigureAwait(false);
            if (resultado is PortalArquivos.Fim.Ausente or PortalArquivos.Fim.Mudo)
            {
                semPortal = true;
            }
            concluidos.Enqueue(() =>
            {
                switch (resultado)
                {
                    case PortalArquivos.Fim.Escolhido:
                        Fim(caminho);
                        break;
                    case PortalArquivos.Fim.Cancelado:
                        Fim(null);
                        break;
                    default:
                        if (!TentarNativo(pedido, Fim))
                        {
                            MostrarProprio(pedido, Fim);
                        }
                        break;
                }
            });
        });
    }

    private void MostrarProprio(PedidoArquivo pedido, Action<string?> fim)
    {
        // With nowhere to draw, the request ends as a cancel; returning without calling fim would
        // leave Ocupado set for good.
        if (desktop() is not { } d || tema() is not { } t)
        {
            fim(null);
            return;
        }
        DialogoAberto = DialogoArquivo.Mostrar(d, t, pedido, pasta, fim);
    }

    // The session bus as D-Bus clients find it: the variable, else the per-user socket of systemd sessions.
    private static string? EnderecoSessao()
    {
        if (Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } endereco)
        {
            return endereco;
        }
        // With XDG_RUNTIME_DIR at /run/user/1000 and a bus entry there, the result is
        // "unix:path=/run/user/1000/bus". A null address makes the portal step report itself
        // unavailable without trying to connect.
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus")) ? "unix:path=" + Path.Combine(runtime, "bus") : null;
    }

    private string? LerUltimaPasta()
    {
        try
        {
            var lida = caminhoUltimaPasta is not null && File.Exists(caminhoUltimaPasta) ? File.ReadAllText(caminhoUltimaPasta).Trim() : null;
            // A stored folder that is blank, relative or since removed is dropped, and the
            // constructor falls back to the home folder.
            return lida is { Length: > 0 } && Path.IsPathRooted(lida) && Directory.Exists(lida) ? lida : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void LembrarPasta(string dir)
    {
        // Repeated choices in one folder cost no disk write.
        if (dir == pasta)
        {
            return;
        }
        // Set before the write, so the next dialog uses the folder even if it cannot be stored.
        pasta = dir;
        if (caminhoUltimaPasta is null)
        {
            return;
        }
        try
        {
            EscritaAtomica.Escrever(caminhoUltimaPasta, System.Text.Encoding.UTF8.GetBytes(dir));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning("Could not remember the last folder in {Path}: {Reason}", caminhoUltimaPasta, e.Message);
        }
    }

    /// <summary>
    /// Returns true once a program has started; its end then reaches fim through the queue,
    /// directly or by way of the built-in dialog. False means nothing started and fim is still the
    /// caller's to use.
    /// </summary>
    private bool TentarNativo(PedidoArquivo pedido, Action<string?> fim)
    {
        var kde = (Environment.GetEnvironmentVariable("XDG_CURRENT_DESKTOP") ?? "").Contains("KDE", StringComparison.OrdinalIgnoreCase);
        var zenity = NoCaminho("zenity");
        var kdialog = NoCaminho("kdialog");
        // With both installed, KDE gets kdialog and other desktops get zenity. With one installed,
        // that one is used whatever the desktop; with none, the result is null.
        var inicio = (kde && kdialog is not null) || (zenity is null && kdialog is not null) ? KDialog(kdialog!, pedido)
            : zenity is not null ? Zenity(zenity, pedido)
            : null;
        if (inicio is null)
        {
            return false;
        }
        Process? processo;
        try
        {
            processo = Process.Start(inicio);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Registro.Log.LogWarning("Could not start {Program}: {Reason}; using the built-in dialog", inicio.FileName, e.Message);
            return false;
        }
        if (processo is null)
        {
            return false;
        }
        _ = Task.Run(async () =>
        {
            using (processo)
            {
                // Both streams are read while the program runs. Waiting for the exit first could
                // hang, because a program that fills a pipe nobody reads stops and never ends.
                var saida = processo.StandardOutput.ReadToEndAsync();
                var erros = processo.StandardError.ReadToEndAsync();
                await processo.WaitForExitAsync().ConfigureAwait(false);
                // Strips only the line ending printed after the path, so spaces at the end of a
                // file name survive.
                var caminho = (await saida.ConfigureAwait(false)).TrimEnd('\r', '\n');
                var codigo = processo.ExitCode;
                var motivo = await erros.ConfigureAwait(false);
                concluidos.Enqueue(() =>
                {
                    switch (codigo)
                    {
                        case 0 when caminho.Length > 0:
                            fim(caminho);
                            break;
                        // Exit code 1 is a cancel, and so is a success that printed no path.
                        case 0 or 1:
                            fim(null);
                            break;
                        default:
                            // The dialog could not show (no display access, a broken install): fall back to our own.
                            Registro.Log.LogWarning("{Program} ended with code {Code}: {Reason}; using the built-in dialog", inicio.FileName, codigo, motivo.Trim());
                            MostrarProprio(pedido, fim);
                            break;
                    }
                });
            }
        });
        return true;
    }

    private ProcessStartInfo Zenity(string programa, PedidoArquivo pedido)
    {
        var p = Inicio(programa);
        p.ArgumentList.Add("--file-selection");
        p.ArgumentList.Add("--title=" + pedido.Titulo);
        if (pedido.Salvar)
        {
            p.ArgumentList.Add("--save");
            p.ArgumentList.Add("--confirm-overwrite");
            p.ArgumentList.Add("--filename=" + Path.Combine(pasta, pedido.NomeSugerido ?? ""));
        }
        else
        {
            // The trailing separator makes zenity open inside the folder instead of selecting it
            // in its parent.
            p.ArgumentList.Add("--filename=" + pasta + Path.DirectorySeparatorChar);
        }
        // Label first, then the patterns separated by spaces, as in "Fichas de personagem |
        // *.txt".
        p.ArgumentList.Add("--file-filter=" + pedido.DescricaoPadroes + " | " + string.Join(' ', pedido.Padroes));
        p.ArgumentList.Add("--file-filter=Todos os arquivos | *");
        return p;
    }

    private ProcessStartInfo KDialog(string programa, PedidoArquivo pedido)
    {
        var p = Inicio(programa);
        p.ArgumentList.Add("--title");
        p.ArgumentList.Add(pedido.Titulo);
        p.ArgumentList.Add(pedido.Salvar ? "--getsavefilename" : "--getopenfilename");
        p.ArgumentList.Add(pedido.Salvar ? Path.Combine(pasta, pedido.NomeSugerido ?? "") : pasta);
        // kdialog wants the reverse order, patterns before the label: "*.png *.jpg *.jpeg|Imagens
        // PNG ou JPEG".
        p.ArgumentList.Add(string.Join(' ', pedido.Padroes) + "|" + pedido.DescricaoPadroes);
        return p;
    }

    /// <summary>
    /// Redirection requires UseShellExecute to be off. Standard output carries the chosen path, and
    /// standard error the reason logged when the dialog fails.
    /// </summary>
    private static ProcessStartInfo Inicio(string programa) => new(programa)
    {
        UseShellExecute = false,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    };

    /// <summary>
    /// The first match in PATH order wins. Only existence is tested; a file that cannot be run
    /// shows up as a start failure in TentarNativo.
    /// </summary>
    private static string? NoCaminho(string programa)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var c = Path.Combine(dir, programa);
            if (File.Exists(c))
            {
                return c;
            }
        }
        return null;
    }
}
