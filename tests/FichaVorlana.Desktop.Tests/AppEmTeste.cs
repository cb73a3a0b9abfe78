using FichaVorlana.Core;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Desktop;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

/// <summary>
/// The real application in a real window, in this process, against a temporary data folder. Time on the frame
/// clock moves only when the test says so; every step draws a frame.
/// </summary>
internal sealed class AppEmTeste : IDisposable, ILoggerFactory, ILogger
{
    private readonly List<string> log = [];

    public string Pasta { get; } = Path.Combine(Path.GetTempPath(), "ficha-vorlana-janela-" + Guid.NewGuid().ToString("N")[..8]);
    public AppFicha App { get; private set; } = null!;
    public IReadOnlyList<string> Log => log;

    private static bool HaTela => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    private static bool EmCI => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why the window tests are skipped here, or none when they run: on CI they always run.</summary>
    public static string? MotivoSemTela() => HaTela || EmCI ? null : "No display (DISPLAY is not set): run ./test, which starts a virtual X server.";

    /// <summary>Whether a display is there. Without one the window tests cannot run; on CI that is a failure.</summary>
    public static bool TemTela()
    {
        var tem = HaTela;
        if (!tem && EmCI)
        {
            throw new InvalidOperationException("CI=true but no display is set: run the tests under xvfb-run (./test does).");
        }
        return tem;
    }

    public AppEmTeste() => Directory.CreateDirectory(Pasta);

    /// <summary>False runs the window as a player's: frames only when something is to be drawn.</summary>
    public bool SempreDesenhar { get; init; } = true;

    public void Iniciar()
    {
        Registro.Fabrica = this;
        App = new AppFicha(new OpcoesApp(Pastas.Em(Pasta), RelogioManual: true, SempreDesenhar: SempreDesenhar, DialogosNativos: false));
        App.RunOneFrame();
        Quadros(2);
    }

    public void Quadros(int n = 2)
    {
        for (var i = 0; i < n; i++)
        {
            App.RunOneFrame();
        }
    }

    public void Avancar(double segundos)
    {
        App.Relogio.Avancar(segundos);
        Quadros();
    }

    public Myra.Graphics2D.UI.Desktop Desktop => App.Desktop!;

    /// <summary>A widget by id, on the screen, in a window open over it or in the open context menu.</summary>
    public T Achar<T>(string id) where T : Widget =>
        (T)(Desktop.Root.FindChildById(id)
            ?? Desktop.Widgets.Skip(1).Select(w => w.Id == id ? w : w.FindChildById(id)).FirstOrDefault(w => w is not null)
            ?? (Desktop.ContextMenu is { } menu ? (menu.Id == id ? menu : menu.FindChildById(id)) : null)
            ?? throw new InvalidOperationException("No widget with id " + id));

    /// <summary>Closes the application and starts it again on the same data folder, as a player restarting it.</summary>
    public void Reiniciar()
    {
        App.Dispose();
        EsquecerEstadoMyra();
        Iniciar();
    }

    public void Clicar(string id)
    {
        Achar<ButtonBase2>(id).DoClick();
        Quadros();
    }

    /// <summary>
    /// A real click: the mouse moves onto the middle of the widget in window pixels, presses and releases,
    /// so hit testing and the interface scale are part of what is checked.
    /// </summary>
    public void ClicarComMouse(string id)
    {
        var w = Achar<Widget>(id);
        var centro = w.ToGlobal(new Microsoft.Xna.Framework.Point(w.Bounds.Width / 2, w.Bounds.Height / 2));
        var pixel = new Microsoft.Xna.Framework.Point((int)(centro.X * App.EscalaAplicada), (int)(centro.Y * App.EscalaAplicada));
        try
        {
            foreach (var apertado in new[] { false, true, false })
            {
                Myra.MyraEnvironment.MouseInfoGetter = () => new MouseInfo { Position = pixel, IsLeftButtonDown = apertado };
                Quadros(1);
            }
        }
        finally
        {
            Myra.MyraEnvironment.MouseInfoGetter = Myra.MyraEnvironment.DefaultMouseInfoGetter;
        }
        Quadros(1);
    }

    /// <summary>The texts of every label the player can see now (a doubled slash is drawn as one).</summary>
    public List<string> TextosVisiveis()
    {
        var textos = new List<string>();
        void Visitar(Widget w)
        {
            if (!w.Visible)
            {
                return;
            }
            if (w is Label l && !string.IsNullOrEmpty(l.Text))
            {
                textos.Add(l.Text.Replace("//", "/", StringComparison.Ordinal));
            }
            // The roll log draws its rows itself, only those in view.
            if (w is FichaVorlana.Desktop.Controls.ListaRolagens lista)
            {
                textos.AddRange(lista.TextosVisiveis());
            }
            foreach (var filho in w.GetChildren(false, _ => true))
            {
                Visitar(filho);
            }
        }
        Visitar(Desktop.Root);
        foreach (var janela in Desktop.Widgets.Skip(1))
        {
            Visitar(janela);
        }
        return textos;
    }

    /// <summary>
    /// The buttons of <paramref name="tela"/> the toast lies over, by id, each box as drawn (border and padding in):
    /// a press there would not land.
    /// </summary>
    public List<string> BotoesSobOToast(Widget tela)
    {
        var toast = Achar<Widget>("toast");
        Assert.True(toast.Visible);
        // The widget's place on the screen starts at its margin.
        static Microsoft.Xna.Framework.Rectangle Caixa(Widget w)
        {
            var p = w.ToGlobal(Microsoft.Xna.Framework.Point.Zero);
            return new(p.X + w.Margin.Left, p.Y + w.Margin.Top, w.Bounds.Width - w.Margin.Left - w.Margin.Right, w.Bounds.Height - w.Margin.Top - w.Margin.Bottom);
        }
        var sob = new List<string>();
        void Visitar(Widget w)
        {
            if (!w.Visible || w == toast)
            {
                return;
            }
            if (w is ButtonBase2 && Caixa(w).Intersects(Caixa(toast)))
            {
                sob.Add(w.Id ?? w.GetType().Name);
            }
            foreach (var filho in w.GetChildren(false, _ => true))
            {
                Visitar(filho);
            }
        }
        Visitar(tela);
        return sob;
    }

    public void Capturar(string nome)
    {
        var arquivo = Path.Combine(PastaCapturas(), nome + ".png");
        App.SalvarCaptura(arquivo);
        Quadros(1);
        Assert.True(File.Exists(arquivo), "screenshot " + arquivo);
    }

    /// <summary>Where screenshots (and any file a test keeps for people to look at) are saved.</summary>
    public static string PastaCapturas()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "FichaVorlana.sln")))
        {
            d = d.Parent;
        }
        return Path.Combine(d?.FullName ?? AppContext.BaseDirectory, "TestResults", "janela");
    }

    public string LerArquivo(string nome) => File.ReadAllText(Path.Combine(Pasta, nome));

    public Heroi LerFicha(int id) => JsonCodec.Desserializar<Heroi>(File.ReadAllBytes(Path.Combine(Pasta, "ficha-" + id + ".txt")))!;

    public void Dispose()
    {
        App?.Dispose();
        EsquecerEstadoMyra();
        Registro.Fabrica = NullLoggerFactory.Instance;
        try
        {
            Directory.Delete(Pasta, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Myra keeps one scissor rasterizer state for the whole process. The first device's disposal releases it,
    // but once re-bound it stays tied to the second device after that one is gone, and the third window of a
    // test run fails on it. Forgetting it lets the next window make its own.
    private static void EsquecerEstadoMyra() =>
        typeof(Myra.Graphics2D.RenderContext)
            .GetField("_uiRasterizerState", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)
            ?.SetValue(null, null);

    void ILoggerFactory.AddProvider(ILoggerProvider provider) { }
    ILogger ILoggerFactory.CreateLogger(string categoryName) => this;
    void IDisposable.Dispose() => Dispose();
    IDisposable? ILogger.BeginScope<TState>(TState state) => null;
    bool ILogger.IsEnabled(LogLevel logLevel) => true;
    void ILogger.Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (log)
        {
            log.Add(formatter(state, exception));
        }
    }
}

/// <summary>Characters for the window tests.</summary>
internal static class Personagens
{
    public static Heroi Aria() => new()
    {
        nome = "Aria Ventoleste",
        raca = new Raca { nome = "Humano", habilidades = [new Habilidade { nome = "Muitos Ofícios", descricao = "Aprende depressa.", obtemAutomaticamente = true }] },
        classes =
        [
            new Classe { nome = "Guerreiro", pontosDeVidaBase = 20, pontosDeVidaPorNivel = 5, pontosDeManaPorNivel = 3, nivel = 3,
                habilidades = [new Habilidade { nome = "Golpe medido", descricao = "Gaste PM para somar ao ataque.", obtemAutomaticamente = true }] },
            new Classe { nome = "Arcanista", pontosDeVidaBase = 8, pontosDeVidaPorNivel = 2, pontosDeManaPorNivel = 6, nivel = 2 },
        ],
        origem = new Origem { nome = "Soldado", habilidades = [new Habilidade { nome = "Ordem unida", obtemAutomaticamente = true }] },
        divindade = new Divindade { nome = "Lunara" },
        pericias =
        [
            new Pericia { nome = "Luta", atributoChave = TipoAtributo.FOR, treinada = true, treinadaManualmente = true },
            new Pericia { nome = "Misticismo", atributoChave = TipoAtributo.INT, somenteTreinada = true },
            new Pericia { nome = "Atletismo", atributoChave = TipoAtributo.FOR },
        ],
        poderes = [new Poder { nome = "Braço pesado", descricao = "Troque precisão por dano." }],
        magias = [new Magia { nome = "Seta flamejante", descricao = "Um dardo de fogo.", alcance = "Médio", preparevel = true, preparada = true }],
        armas = [new Arma { nome = "Espada longa", peso = 2, dano = "1d8", margemCritico = 19 }],
        armaduras = [new Armadura { nome = "Cota de malha", peso = 12.5f, bonusDefesa = 5, penalidadeArmadura = -2 }],
        itens = [new Item { nome = "Corda de seda", peso = 1 }],
        ataquesPersonalizados = [new Ataque { nome = "Espada longa", luta = true, atkBonus = 1, dano = "1d8", margemCrit = 19, critMultiplier = 2 }],
        tibarCobre = 150, tibar = 32, tibarOuro = 2, idArmadura = 0, idEscudo = -1,
        baseFOR = 3, baseDES = 2, baseCON = 2, baseINT = 1,
        pvAtual = 20, pmAtual = 10,
        _position = [0, 40, 0], _rotation = [0.9962f, 0, 0, 0.0872f], _scale = [1.4f, 1.4f, 1],
    };

    public static Heroi Borin() => new()
    {
        nome = "Borin Pedrafunda",
        raca = new Raca { nome = "Anão" },
        classes = [new Classe { nome = "Clérigo", pontosDeVidaBase = 16, pontosDeVidaPorNivel = 4, pontosDeManaPorNivel = 5, nivel = 1 }],
        divindade = new Divindade { nome = "Tharok" },
        baseCON = 3, pvAtual = 19, pmAtual = 5,
    };

    /// <summary>Stores the characters as the application would, with a portrait for the first one.</summary>
    public static void Gravar(string pasta, params Heroi[] herois)
    {
        var hm = new HeroManager(Pastas.Em(pasta));
        foreach (var h in herois)
        {
            hm.SalvarNovaFicha(h);
        }
        hm.SalvarImagem(herois[0].id, new Imagem(Png(360, 300)));
    }

    /// <summary>A PNG's signature and header alone, claiming any size: nothing a decoder could finish.</summary>
    public static byte[] CabecalhoPng(int w, int h)
    {
        var png = Png(1, 1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        return png[..33];
    }

    /// <summary>A small gradient picture as PNG bytes.</summary>
    public static byte[] Png(int w, int h)
    {
        var rgb = new byte[w * h * 3];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 3;
                rgb[i] = (byte)(255 * x / w);
                rgb[i + 1] = (byte)(80 + 120 * y / h);
                rgb[i + 2] = 180;
            }
        }
        return Core.Pdf.ImagemPng.Codificar(w, h, 3, rgb);
    }
}
