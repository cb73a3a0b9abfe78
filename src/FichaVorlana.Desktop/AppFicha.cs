using System.Diagnostics;
using System.Globalization;
using FichaVorlana.Content;
using FichaVorlana.Core;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Desktop.Dice;
using FichaVorlana.Desktop.Platform;
using FichaVorlana.Desktop.Screens;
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
internal sealed record OpcoesApp(Pastas Pastas, bool Medir = false, bool RelogioManual = false, bool SempreDesenhar = false, bool MedirPaginas = false, float? Escala = null, bool MedirDados = false, bool DialogosNativos = true, bool SairAposIniciar = false, IReadOnlyList<string>? Abrir = null,
    TravaPasta? Trava = null,
    string? CapturaAoSair = null, bool MedirMemoria = false, bool MedirPersonagens = false);

/// <summary>
/// The window. It shows the loading screen, which lives for the whole run and keeps the decoded portraits, and
/// opens the main screen on top of it. Frames are drawn only when something changed (input, a model, a wait
/// running), with vertical sync, so an idle sheet costs nothing.
/// </summary>
internal sealed partial class AppFicha : Game
{
    public const string PreferenciaEscala = "escalaInterface";

    private readonly GraphicsDeviceManager graficos;
    private readonly OpcoesApp opcoes;
    private readonly Stopwatch relogioQuadro = new();
    private readonly List<double> temposQuadro = [];
    private MyraDesktop? desktop;
    private Tema? tema;
    private Texture2D? retratoPadrao;
    private SeletorArquivos? seletor;
    private Panel? raizCarregando;
    private MouseState mouseAnterior;
    private KeyboardState tecladoAnterior;
    private Point tamanhoAnterior;
    private int quadrosForcados = 3;
    private bool primeiroQuadro = true;
    private bool principalPorMedir;
    private IReadOnlyList<string>? arquivosIniciais;
    private readonly Stopwatch ultimoQuadro = Stopwatch.StartNew();
    private readonly Stopwatch desdePedidoFrente = Stopwatch.StartNew();

    // Before the base constructor makes SDL's window: the window's class and the title's encoding are read then.
    static AppFicha()
    {
        Sdl.Registrar();
        AmbienteNativo.Preparar();
    }

    public AppFicha(OpcoesApp opcoes)
    {
        this.opcoes = opcoes;
        arquivosIniciais = opcoes.Abrir;
        graficos = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 800,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            // The dice are drawn into pictures of their own, with their own depth; the window draws only flat
            // widgets, so its own depth buffer (4 MB at 1280 × 800, in system memory under software GL) is not made.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Ficha Vorlana";
        Relogio = new Cronometro();
        Preferencias = new PreferenciasJson(opcoes.Pastas.Configuracao);
        Loader = new Loading();
        // The packs compile in the background from the start; nothing waits for them.
        Conteudo = new FonteConteudo(() => CarregadorPacotes.Carregar(opcoes.Pastas.Dados), haPacotes: () => CarregadorPacotes.HaPacotes(opcoes.Pastas.Dados));
        Conteudo.Recarregar();
    }

    /// <summary>The content in use: the shipped catalogue at once, with the data folder's packs once they are compiled.</summary>
    public FonteConteudo Conteudo { get; }

    public Cronometro Relogio { get; }
    public IPreferencias Preferencias { get; }
    public Loading Loader { get; }
    public TelaPrincipal? Tela { get; private set; }
    public MyraDesktop? Desktop => desktop;
    public SeletorArquivos? Seletor => seletor;

    /// <summary>Seconds from process start to the end of the first drawn frame.</summary>
    public double? PrimeiroQuadroSegundos { get; private set; }

    /// <summary>Whether the last Update chose to draw.</summary>
    public bool Desenhou { get; private set; }

    public float Escala { get; private set; } = 1f;

    /// <summary>
    /// The scale the interface is drawn at: the one chosen, brought down when the window is too small to hold the
    /// pages at it (they are laid out for 1024 × 640 and up), so a large scale never cuts a control off.
    /// </summary>
    public float EscalaAplicada { get; private set; } = 1f;

    protected override void Initialize()
    {
        Window.ClientSizeChanged += (_, _) => AjustarAoTamanho();
        Platform.Escala.TamanhoMinimo(Window.Handle);
        IconeJanela.Aplicar(Window.Handle);
        // Shortcuts come as events, so a quick press between two frames is never lost.
        Window.KeyDown += (_, e) =>
        {
            if (IsActive)
            {
                Tecla(e.Key);
            }
            quadrosForcados = Math.Max(quadrosForcados, 2);
        };
        // A character file dropped on the window is imported; a picture becomes the open character's portrait.
        Window.FileDrop += (_, e) =>
        {
            if (Tela is { } t && seletor?.Ocupado != true)
            {
                t.ReceberArquivos(e.Files);
            }
            quadrosForcados = Math.Max(quadrosForcados, 3);
        };
        base.Initialize();
    }

    protected override void LoadContent()
    {
        MyraEnvironment.Game = this;
        AreaTransferencia.LigarCamposDeTexto();
        tema = new Tema(Fontes.Carregar(GraphicsDevice));
        retratoPadrao = RetratoPadrao.Criar(GraphicsDevice);
        desktop = new MyraDesktop { Background = new SolidBrush(Tema.Fundo) };
        desktop.HasExternalTextInput = true;
        seletor = new SeletorArquivos(() => desktop, () => tema, GraphicsDevice, opcoes.DialogosNativos, opcoes.Pastas.Configuracao);
        Window.TextInput += (_, a) => Caractere(a.Character);
        // The interface scale: from the command line, else the one the player last chose, else the display's.
        var salva = Preferencias.GetInt(PreferenciaEscala, 0);
        Escala = opcoes.Escala is { } pedida ? Math.Clamp(pedida, 0.5f, 3f)
            : salva > 0 ? Math.Clamp(salva, 50, 300) / 100f
            : Platform.Escala.DoMonitor(Window.Handle);
        AplicarEscala();
        // Layout happens in unscaled units: the scaled interface then fills the window exactly.
        desktop.BoundsFetcher = () =>
        {
            var b = GraphicsDevice.PresentationParameters.Bounds;
            return new Rectangle(0, 0, (int)(b.Width / EscalaAplicada), (int)(b.Height / EscalaAplicada));
        };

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
        AquecimentoDados.Iniciar().ContinueWith(t => Registro.Log.LogWarning(t.Exception, "Dice warm-up failed; the first throw will be slower."),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        Loader.StartLoading(opcoes.Pastas, Relogio, new DecodificadorTextura(GraphicsDevice), AbrirPrincipal);
    }

    /// <summary>Opens the main screen on top of the loading screen, with fresh state.</summary>
    private void AbrirPrincipal()
    {
        Tela?.Fechar();
        var hm = new HeroManager(opcoes.Pastas, Preferencias, Relogio);
        hm.FalhaAoGravar += hm.Mensagem.SendNewMessage;
        hm.PedidoRecarregar += () => Relogio.Esperar(0, AbrirPrincipal);
        seletor!.Ligar(hm, new DecodificadorTextura(GraphicsDevice));
        hm.SemSaidaDeSom = !Audio.Disponivel;
        Tela = new TelaPrincipal(hm, tema!, retratoPadrao!, new TelaJanela(Window), new URLopener(new NavegadorSistema()), Conteudo);
        hm.IniciarTelaPrincipal();
        _ = hm.PreCarregarResumos();
        desktop!.Root = Tela.Raiz;
        // The files named on the command line, once: a reloaded screen does not import them again.
        if (arquivosIniciais is { Count: > 0 } a)
        {
            arquivosIniciais = null;
            Tela.AbrirArquivos(a);
        }
        principalPorMedir = true;
        principalAberto.Restart();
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
        if (Pressionou(mouse, mouseAnterior))
        {
            // A click is the player's next action, seen here before the widgets handle it.
            Tela?.Hm.Mensagem.Dispensar();
        }
        (mouseAnterior, tecladoAnterior) = (mouse, teclado);

        relogioTela.Restart();
        var quadroTela = Tela?.Quadro() ?? false;
        relogioTela.Stop();
        var mudou = (seletor?.Despachar() ?? false) | quadroTela | AtenderPedidoFrente();
        var titulo = Tela is { Hm: { PaginaAtual: >= 0, heroiSelecionado: { } h } } ? "Ficha Vorlana — " + h.nome : "Ficha Vorlana";
        if (Window.Title != titulo)
        {
            Window.Title = titulo;
        }
        var tamanho = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
        if (tamanho != tamanhoAnterior)
        {
            tamanhoAnterior = tamanho;
            mudou = true;
        }
        var dica = DicaPendente();
        var digitando = desktop?.FocusedKeyboardWidget is TextBox || dica;
        if (entrada || mudou)
        {
            quadrosForcados = Math.Max(quadrosForcados, 2);
        }
        // A focused text box only needs its cursor to blink, and a tooltip about to show only its timer to run
        // out: a few frames a second are enough.
        var piscar = digitando && ultimoQuadro.Elapsed.TotalMilliseconds >= 100;
        if (opcoes.MedirMemoria && Tela is not null)
        {
            MedirMemoria();
        }
        Desenhou = opcoes.SempreDesenhar || opcoes.Medir || opcoes.MedirPaginas || opcoes.MedirDados || opcoes.MedirMemoria || opcoes.MedirPersonagens || quadrosForcados > 0 || piscar;
        if (Desenhou)
        {
            ultimoQuadro.Restart();
        }
        if (quadrosForcados > 0)
        {
            quadrosForcados--;
        }
        if (!Desenhou)
        {
            SuppressDraw();
            // Without a frame to present there is no vertical sync to wait on: rest briefly instead of spinning,
            // which still looks at input a hundred times a second.
            Thread.Sleep(10);
        }
        base.Update(gameTime);
    }

    // A second start on this data folder left a request: this window comes to the front and says why no other opened.
    private bool AtenderPedidoFrente()
    {
        if (opcoes.Trava is not { } trava || desdePedidoFrente.ElapsedMilliseconds < 500)
        {
            return false;
        }
        desdePedidoFrente.Restart();
        if (!trava.PedidoFrente(out var arquivos))
        {
            return false;
        }
        Registro.Log.LogInformation("A second start on this data folder asked this window to come to the front and open {Count} files", arquivos.Count);
        Platform.Frente.Trazer(Window.Handle);
        if (arquivos.Count > 0 && Tela is { } tela)
        {
            tela.AbrirArquivos(arquivos);
        }
        else
        {
            Tela?.Hm.Mensagem.SendNewMessage(TravaPasta.MensagemJaAberto);
        }
        return true;
    }

    private readonly Stopwatch mouseParado = Stopwatch.StartNew();
    private Point posicaoMouse;
    private bool dicaSobMouse;
    private bool dicaProcurada;
    private Widget? dicaMostrada;

    /// <summary>
    /// Whether the mouse rests on a widget whose tooltip is still to show (Myra shows it once the mouse has rested
    /// its delay, on a frame): until it shows, or a little after its time, frames keep coming. Nothing is due
    /// once it shows; moving the mouse is input again.
    /// </summary>
    private bool DicaPendente()
    {
        if (desktop is not { } d)
        {
            return false;
        }
        var posicao = MyraEnvironment.MouseInfoGetter().Position;
        if (posicao != posicaoMouse)
        {
            // A move is input: its frames let the widgets see where the mouse is before the tooltip is looked for.
            posicaoMouse = posicao;
            mouseParado.Restart();
            dicaProcurada = false;
            quadrosForcados = Math.Max(quadrosForcados, 2);
            return false;
        }
        if (d.Tooltip != dicaMostrada)
        {
            // It appeared or went: draw that.
            dicaMostrada = d.Tooltip;
            quadrosForcados = Math.Max(quadrosForcados, 2);
        }
        if (d.Tooltip is not null || mouseParado.ElapsedMilliseconds > MyraEnvironment.TooltipDelayInMs + 600)
        {
            return false;
        }
        if (!dicaProcurada && quadrosForcados == 0)
        {
            dicaProcurada = true;
            dicaSobMouse = ComDica(d.Widgets.Count > 0 ? d.Widgets[^1] : d.Root);
        }
        return dicaSobMouse;
    }

    // A widget on show under the mouse with a tooltip, in the top window or the screen.
    private static bool ComDica(Widget? w)
    {
        if (w is null || !w.Visible || !w.IsMouseInside)
        {
            return false;
        }
        if (!string.IsNullOrEmpty(w.Tooltip))
        {
            return true;
        }
        foreach (var filho in w.GetChildren(false, _ => true))
        {
            if (ComDica(filho))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Pressionou(MouseState agora, MouseState antes) =>
        (agora.LeftButton == ButtonState.Pressed && antes.LeftButton == ButtonState.Released)
        || (agora.RightButton == ButtonState.Pressed && antes.RightButton == ButtonState.Released);

    private static bool Ctrl(KeyboardState t) => t.IsKeyDown(Keys.LeftControl) || t.IsKeyDown(Keys.RightControl);

    private static bool Alt(KeyboardState t) => t.IsKeyDown(Keys.LeftAlt) || t.IsKeyDown(Keys.RightAlt);

    private static bool Shift(KeyboardState t) => t.IsKeyDown(Keys.LeftShift) || t.IsKeyDown(Keys.RightShift);

    /// <summary>Which keys are held when a key is pressed; tests hold Ctrl and Shift through it.</summary>
    public Func<KeyboardState> EstadoTeclado { get; set; } = Keyboard.GetState;

    /// <summary>One key press: interface scale with Ctrl, Esc closes, Enter confirms, Tab moves between fields.</summary>
    /// <summary>
    /// A character typed on the keyboard: the screen's type-ahead may take it, else the text box with the focus does.
    /// Control keys reach the text box as keys; a character typed with Ctrl held is a shortcut, not text.
    /// </summary>
    public void Caractere(char c)
    {
        if (!char.IsControl(c) && !Ctrl(EstadoTeclado()) && Tela?.Caractere(c) != true)
        {
            desktop?.OnChar(c);
        }
        quadrosForcados = Math.Max(quadrosForcados, 2);
    }

    public void Tecla(Keys k)
    {
        var t = EstadoTeclado();
        // Any key is the player's next action: a message that waited for it goes.
        Tela?.Hm.Mensagem.Dispensar();
        if (Ctrl(t))
        {
            switch (k)
            {
                case Keys.Z:
                    Tela?.TeclaDesfazer(refazer: Shift(t));
                    break;
                case Keys.Y:
                    Tela?.TeclaDesfazer(refazer: true);
                    break;
                case Keys.OemPlus or Keys.Add:
                    MudarEscala(+0.1f);
                    break;
                case Keys.OemMinus or Keys.Subtract:
                    MudarEscala(-0.1f);
                    break;
                case Keys.D0 or Keys.NumPad0:
                    MudarEscala(1f - Escala);
                    break;
                case Keys.O or Keys.P or Keys.N when seletor?.DialogoAberto is null:
                    Tela?.Atalho(k);
                    break;
            }
            return;
        }
        // The window's own file dialog is modal: its keys never reach the screen behind.
        if (seletor?.DialogoAberto is { } dialogo)
        {
            dialogo.Tecla(k, t.IsKeyDown(Keys.LeftShift) || t.IsKeyDown(Keys.RightShift));
            return;
        }
        switch (k)
        {
            case Keys.Escape:
                Tela?.TeclaEsc();
                break;
            case Keys.Enter:
                if (Tela?.ConfirmarCampoFocado() != true)
                {
                    Tela?.TeclaEnter();
                }
                break;
            case Keys.Tab:
                Tela?.TeclaTab(Shift(t));
                break;
            case Keys.F1:
                Tela?.MostrarAjudaTeclado();
                break;
            case Keys.Down when Alt(t) && Tela?.AbrirLista() == true:
                break;
            case Keys.Space or Keys.Up or Keys.Down or Keys.Left or Keys.Right or Keys.Delete or Keys.Apps or Keys.F10
                or Keys.OemPlus or Keys.OemMinus or Keys.Add or Keys.Subtract:
                Tela?.TeclaCampoFormulario(k, Shift(t));
                break;
        }
    }

    // The back buffer follows the window, so the layout reflows instead of being cut off.
    private void AjustarAoTamanho()
    {
        var b = Window.ClientBounds;
        if (b.Width > 0 && b.Height > 0 && (graficos.PreferredBackBufferWidth != b.Width || graficos.PreferredBackBufferHeight != b.Height))
        {
            graficos.PreferredBackBufferWidth = b.Width;
            graficos.PreferredBackBufferHeight = b.Height;
            graficos.ApplyChanges();
        }
        AplicarEscala();
        quadrosForcados = Math.Max(quadrosForcados, 3);
    }

    private void AplicarEscala()
    {
        var b = GraphicsDevice.PresentationParameters.Bounds;
        var cabe = Math.Min(b.Width / (float)Platform.Escala.LarguraMinima, b.Height / (float)Platform.Escala.AlturaMinima);
        var aplicada = Math.Max(0.5f, Math.Min(Escala, cabe));
        if (desktop is null || (aplicada == EscalaAplicada && desktop.Scale.X == aplicada))
        {
            return;
        }
        EscalaAplicada = aplicada;
        desktop.Scale = new Vector2(aplicada);
        desktop.InvalidateLayout();
    }

    /// <summary>Resizes the window, as a player dragging its corner.</summary>
    public void MudarTamanho(int largura, int altura)
    {
        graficos.PreferredBackBufferWidth = largura;
        graficos.PreferredBackBufferHeight = altura;
        graficos.ApplyChanges();
        AplicarEscala();
        quadrosForcados = Math.Max(quadrosForcados, 3);
    }

    public void MudarEscala(float passo)
    {
        Escala = MathF.Round(Math.Clamp(Escala + passo, 0.5f, 3f) * 10f) / 10f;
        AplicarEscala();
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
        else if (principalPorMedir && Tela is not null)
        {
            principalPorMedir = false;
            if (opcoes.Medir || opcoes.MedirPaginas || opcoes.SairAposIniciar)
            {
                Registro.Log.LogInformation("Main screen first drawn {Seconds:F3} s after process start (after the loading wait)",
                    (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds);
            }
            if (opcoes.SairAposIniciar)
            {
                // A smoke test of an installed build: the news page was drawn, so everything the start needs is there.
                Registro.Log.LogInformation("Started and drew the {Page} page; leaving as asked", Tela.Hm.paginaNovidades.Visivel ? "news" : "first");
                if (opcoes.CapturaAoSair is { } captura)
                {
                    // The packages' check compares this picture across systems with and without their own fonts.
                    GravarCaptura(captura);
                }
                Exit();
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
        else if (opcoes.MedirPersonagens && Tela is not null)
        {
            MedirPersonagens();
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
    private readonly Stopwatch troca = new();
    private bool primeiroDaPagina;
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
            troca.Restart();
            hm.AlternarPaginas(codigo);
            intervalo.Restart();
            primeiroDaPagina = true;
            return;
        }
        if (primeiroDaPagina)
        {
            primeiroDaPagina = false;
            Registro.Log.LogInformation("Page {Page} opened and first drawn in {Ms:F1} ms", Roteiro[etapaRoteiro].nome, troca.Elapsed.TotalMilliseconds);
        }
        temposQuadro.Add(relogioQuadro.Elapsed.TotalMilliseconds);
        intervalos.Add(intervalo.Elapsed.TotalMilliseconds);
        intervalo.Restart();
    }

    private readonly Stopwatch relogioDados = new();
    private readonly Stopwatch principalAberto = new();
    private readonly List<double> temposDados = [];

    // Keeps twenty dice of every kind rolling on the dice page and logs the whole frame's work (physics, the
    // tray drawn into its texture, the widgets) over the frames in which dice were moving. The first roll starts
    // a second after the main screen opens, as soon as a quick player could have pressed a die, so the first
    // roll of a fresh process is part of the figures.
    private void MedirDados()
    {
        var dm = Tela!.Dados;
        if (!Tela.Hm.paginaDados.Visivel)
        {
            Tela.Hm.AlternarPaginas(0);
        }
        if (temposDados.Count == 0 && principalAberto.Elapsed.TotalSeconds < 1)
        {
            return;
        }
        if (!dm.rolling)
        {
            dm.Clear();
            dm.Roll("4d4+4d6+4d8+3d10+3d12+2d20", 0);
            return;
        }
        temposDados.Add(relogioDados.Elapsed.TotalMilliseconds);
        if (temposDados.Count == 900)
        {
            // Which frames were slow, in order, to tell a first-roll hitch from the load of the machine.
            var lentos = temposDados.Select((t, i) => (t, i)).Where(x => x.t > 33).Take(12)
                .Select(x => string.Create(CultureInfo.InvariantCulture, $"#{x.i} {x.t:F0} ms"));
            Registro.Log.LogInformation("Dice page frames over 33 ms: {Lentos}", string.Join(", ", lentos));
            temposDados.Sort();
            Registro.Log.LogInformation(
                "Dice page, 20 dice rolling, over 900 frames: frame work median {Median:F2} ms, 95th percentile {P95:F2} ms, max {Max:F2} ms ({Lentos} over 33 ms)",
                temposDados[450], temposDados[855], temposDados[^1], temposDados.Count(t => t > 33));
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
        EscritaAtomica.Escrever(arquivo, fluxo => textura.SaveAsPng(fluxo, w, h));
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
