using System.Diagnostics;
using System.Globalization;
using FichaVorlana.Core;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Desktop.Platform;
using FichaVorlana.Desktop.Telas;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop;

/// <summary>Options of one run of the window.</summary>
internal sealed record OpcoesApp(Pastas Pastas, bool Medir = false, bool RelogioManual = false, bool SempreDesenhar = false, bool MedirPaginas = false, bool MedirDados = false);

/// <summary>
/// The window. It shows the loading screen, which lives for the whole run and keeps the decoded portraits, and
/// opens the main screen on top of it. Frames are drawn only when something changed (input, a model, a wait
/// running), with vertical sync, so an idle sheet costs nothing.
/// </summary>
internal sealed class AppFicha : Game
{
    public const string PreferenciaEscala = "escalaInterface";

    private readonly GraphicsDeviceManager graficos;
    private readonly OpcoesApp opcoes;
    private readonly Stopwatch relogioQuadro = new();
    private readonly List<double> temposQuadro = [];
    private MyraDesktop? desktop;
    private Tema? tema;
    private Texture2D? retratoPadrao;
    private Panel? raizCarregando;
    private MouseState mouseAnterior;
    private KeyboardState tecladoAnterior;
    private Point tamanhoAnterior;
    private int quadrosForcados = 3;
    private bool primeiroQuadro = true;

    public AppFicha(OpcoesApp opcoes)
    {
        this.opcoes = opcoes;
        graficos = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 800,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Ficha Vorlana";
        Relogio = new Cronometro();
        Preferencias = new PreferenciasJson(opcoes.Pastas.Configuracao);
        Loader = new Loading();
    }

    public Cronometro Relogio { get; }
    public IPreferencias Preferencias { get; }
    public Loading Loader { get; }
    public TelaPrincipal? Tela { get; private set; }
    public MyraDesktop? Desktop => desktop;

    /// <summary>Seconds from process start to the end of the first drawn frame.</summary>
    public double? PrimeiroQuadroSegundos { get; private set; }

    /// <summary>Whether the last Update chose to draw.</summary>
    public bool Desenhou { get; private set; }

    public float Escala { get; private set; } = 1f;

    protected override void Initialize()
    {
        Window.ClientSizeChanged += (_, _) => quadrosForcados = Math.Max(quadrosForcados, 2);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        MyraEnvironment.Game = this;
        tema = new Tema(Fontes.Carregar());
        retratoPadrao = RetratoPadrao.Criar(GraphicsDevice);
        desktop = new MyraDesktop { Background = new SolidBrush(Tema.Fundo) };
        desktop.HasExternalTextInput = true;
        Window.TextInput += (_, a) =>
        {
            if (!char.IsControl(a.Character) || a.Character == '\b')
            {
                desktop.OnChar(a.Character);
            }
            quadrosForcados = Math.Max(quadrosForcados, 2);
        };
        var salva = Preferencias.GetInt(PreferenciaEscala, 0);
        Escala = salva > 0 ? Math.Clamp(salva, 50, 300) / 100f : Platform.Escala.DoMonitor();
        desktop.Scale = new Vector2(Escala);

        raizCarregando = new Panel { Background = new SolidBrush(Tema.Fundo) };
        var texto = tema.Rotulo("Ficha Vorlana", 40, Tema.Destaque, negrito: true);
        texto.HorizontalAlignment = HorizontalAlignment.Center;
        texto.VerticalAlignment = VerticalAlignment.Center;
        raizCarregando.Widgets.Add(texto);
        var sub = tema.Rotulo("Carregando os personagens…", 18, Tema.TextoSuave);
        sub.HorizontalAlignment = HorizontalAlignment.Center;
        sub.VerticalAlignment = VerticalAlignment.Center;
        sub.Top = 50;
        raizCarregando.Widgets.Add(sub);
        desktop.Root = raizCarregando;

        _ = Audio.Disponivel;
        Loader.StartLoading(opcoes.Pastas, Relogio, new DecodificadorTextura(GraphicsDevice), AbrirPrincipal);
    }

    /// <summary>Opens the main screen on top of the loading screen, with fresh state.</summary>
    private void AbrirPrincipal()
    {
        Tela?.Fechar();
        var hm = new HeroManager(opcoes.Pastas, Preferencias, Relogio);
        hm.FalhaAoGravar += hm.Mensagem.SendNewMessage;
        hm.PedidoRecarregar += () => Relogio.Esperar(0, AbrirPrincipal);
        Tela = new TelaPrincipal(hm, tema!, retratoPadrao!, new TelaJanela(Window), new URLopener(new NavegadorSistema()));
        hm.IniciarTelaPrincipal();
        desktop!.Root = Tela.Raiz;
        quadrosForcados = Math.Max(quadrosForcados, 3);
    }

    /// <summary>Closes the main screen and opens a fresh one; the loader and its portraits stay.</summary>
    public void RecarregarCena() => Tela?.Hm.RecarregarCena();

    protected override void Update(GameTime gameTime)
    {
        relogioDados.Restart();
        if (!opcoes.RelogioManual)
        {
            Relogio.Avancar(gameTime.ElapsedGameTime.TotalSeconds);
        }
        var mouse = Mouse.GetState();
        var teclado = Keyboard.GetState();
        var entrada = mouse != mouseAnterior || teclado != tecladoAnterior;
        if (IsActive && teclado != tecladoAnterior)
        {
            Teclas(teclado);
        }
        (mouseAnterior, tecladoAnterior) = (mouse, teclado);

        var mudou = Tela?.Quadro() ?? false;
        var tamanho = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
        if (tamanho != tamanhoAnterior)
        {
            tamanhoAnterior = tamanho;
            mudou = true;
        }
        var digitando = desktop?.FocusedKeyboardWidget is TextBox;
        if (entrada || mudou)
        {
            quadrosForcados = Math.Max(quadrosForcados, 2);
        }
        Desenhou = opcoes.SempreDesenhar || opcoes.Medir || opcoes.MedirPaginas || opcoes.MedirDados || quadrosForcados > 0 || Relogio.TemEspera || digitando;
        if (quadrosForcados > 0)
        {
            quadrosForcados--;
        }
        if (!Desenhou)
        {
            SuppressDraw();
        }
        base.Update(gameTime);
    }

    private void Teclas(KeyboardState t)
    {
        bool Nova(Keys k) => t.IsKeyDown(k) && !tecladoAnterior.IsKeyDown(k);
        var ctrl = t.IsKeyDown(Keys.LeftControl) || t.IsKeyDown(Keys.RightControl);
        if (ctrl && (Nova(Keys.OemPlus) || Nova(Keys.Add)))
        {
            MudarEscala(+0.1f);
        }
        else if (ctrl && (Nova(Keys.OemMinus) || Nova(Keys.Subtract)))
        {
            MudarEscala(-0.1f);
        }
        else if (ctrl && (Nova(Keys.D0) || Nova(Keys.NumPad0)))
        {
            MudarEscala(1f - Escala);
        }
        else if (Nova(Keys.Escape))
        {
            Tela?.TeclaEsc();
        }
        else if (Nova(Keys.Enter) && desktop?.FocusedKeyboardWidget is not TextBox)
        {
            Tela?.TeclaEnter();
        }
        else if (Nova(Keys.Tab))
        {
            Tela?.TeclaTab(t.IsKeyDown(Keys.LeftShift) || t.IsKeyDown(Keys.RightShift));
        }
    }

    public void MudarEscala(float passo)
    {
        Escala = MathF.Round(Math.Clamp(Escala + passo, 0.5f, 3f) * 10f) / 10f;
        desktop!.Scale = new Vector2(Escala);
        Preferencias.SetInt(PreferenciaEscala, (int)MathF.Round(Escala * 100));
        quadrosForcados = Math.Max(quadrosForcados, 3);
    }

    protected override void Draw(GameTime gameTime)
    {
        relogioQuadro.Restart();
        GraphicsDevice.Clear(Tema.Fundo);
        desktop?.Render();
        if (capturaPendente is not null)
        {
            GravarCaptura(capturaPendente);
            capturaPendente = null;
        }
        base.Draw(gameTime);
        relogioQuadro.Stop();
        if (primeiroQuadro)
        {
            primeiroQuadro = false;
            PrimeiroQuadroSegundos = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            if (opcoes.Medir)
            {
                Registro.Log.LogInformation("First frame drawn {Seconds:F3} s after process start", PrimeiroQuadroSegundos);
            }
        }
        else if (opcoes.MedirPaginas && Tela is not null)
        {
            MedirPagina();
        }
        else if (opcoes.MedirDados && Tela is not null)
        {
            MedirDados();
        }
        else if (opcoes.Medir && Tela is not null)
        {
            temposQuadro.Add(relogioQuadro.Elapsed.TotalMilliseconds);
            if (temposQuadro.Count == 300)
            {
                temposQuadro.Sort();
                Registro.Log.LogInformation(
                    "Frame work over 300 frames: median {Median:F2} ms, 95th percentile {P95:F2} ms, max {Max:F2} ms",
                    temposQuadro[150], temposQuadro[284], temposQuadro[^1]);
                temposQuadro.Clear();
            }
        }
    }

    private static readonly (string nome, int codigo)[] Roteiro =
    [
        ("Novidades", 6), ("Personagens", 7), ("Combate", 1), ("Perícias", 2), ("Atributos", 3), ("Magias", 4),
        ("Habilidades e poderes", 11), ("Mochila", 12), ("Dados", 0),
    ];

    private readonly Stopwatch intervalo = new();
    private readonly List<double> intervalos = [];
    private int etapaRoteiro = -1;

    // Shows each page in turn for 240 frames, drawing every frame, and logs the work and the full frame interval.
    private void MedirPagina()
    {
        var hm = Tela!.Hm;
        if (etapaRoteiro < 0 || temposQuadro.Count == 240)
        {
            if (etapaRoteiro >= 0)
            {
                temposQuadro.Sort();
                intervalos.Sort();
                Registro.Log.LogInformation(
                    "Page {Page}: frame work median {Median:F2} ms, 95th percentile {P95:F2} ms; frame interval median {IMedian:F2} ms, 95th percentile {IP95:F2} ms",
                    Roteiro[etapaRoteiro].nome, temposQuadro[120], temposQuadro[228], intervalos[120], intervalos[228]);
            }
            temposQuadro.Clear();
            intervalos.Clear();
            etapaRoteiro++;
            if (etapaRoteiro == Roteiro.Length)
            {
                Exit();
                return;
            }
            var codigo = Roteiro[etapaRoteiro].codigo;
            if (codigo == 1)
            {
                var primeira = hm.spawnPersonagens.Itens.FirstOrDefault(m => !m.Danificada);
                primeira?.TaskOnClick();
            }
            hm.AlternarPaginas(codigo);
            intervalo.Restart();
            return;
        }
        temposQuadro.Add(relogioQuadro.Elapsed.TotalMilliseconds);
        intervalos.Add(intervalo.Elapsed.TotalMilliseconds);
        intervalo.Restart();
    }

    private readonly Stopwatch relogioDados = new();
    private readonly List<double> temposDados = [];

    // Keeps twenty dice of every kind rolling on the dice page and logs the whole frame's work (physics, the
    // tray drawn into its texture, the widgets) over the frames in which dice were moving.
    private void MedirDados()
    {
        var dm = Tela!.Dados;
        if (!Tela.Hm.paginaDados.Visivel)
        {
            Tela.Hm.AlternarPaginas(0);
        }
        if (!dm.rolling)
        {
            dm.Clear();
            dm.Roll("4d4+4d6+4d8+3d10+3d12+2d20", 0, null);
            return;
        }
        temposDados.Add(relogioDados.Elapsed.TotalMilliseconds);
        if (temposDados.Count == 900)
        {
            temposDados.Sort();
            Registro.Log.LogInformation(
                "Dice page, 20 dice rolling, over 900 frames: frame work median {Median:F2} ms, 95th percentile {P95:F2} ms, max {Max:F2} ms",
                temposDados[450], temposDados[855], temposDados[^1]);
            Exit();
        }
    }

    private string? capturaPendente;

    /// <summary>Saves the next drawn frame as a PNG file, read back before it is presented.</summary>
    public void SalvarCaptura(string arquivo)
    {
        capturaPendente = arquivo;
        quadrosForcados = Math.Max(quadrosForcados, 1);
    }

    private void GravarCaptura(string arquivo)
    {
        var w = GraphicsDevice.PresentationParameters.BackBufferWidth;
        var h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var dados = new Color[w * h];
        GraphicsDevice.GetBackBufferData(dados);
        using var textura = new Texture2D(GraphicsDevice, w, h);
        textura.SetData(dados);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(arquivo))!);
        using var fluxo = File.Create(arquivo);
        textura.SaveAsPng(fluxo, w, h);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Tela?.Fechar();
            desktop?.Dispose();
            retratoPadrao?.Dispose();
        }
        base.Dispose(disposing);
    }

    public static string Inteiro(int v) => v.ToString(CultureInfo.InvariantCulture);
}
