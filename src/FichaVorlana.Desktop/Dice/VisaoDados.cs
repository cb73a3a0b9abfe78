using FichaVorlana.Core.Dice;
using Microsoft.Extensions.Logging;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Desktop.Platform;
using FichaVorlana.Desktop.Screens;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// The dice tray page: a button per die kind, a field for any dice text, the modifier field, the clear control,
/// the result line, the 3D tray and the last results. Runs the roller once a frame.
/// </summary>
internal sealed class VisaoDados : IDisposable
{
    private readonly DiceManager dm;
    private readonly HeroManager hm;
    private readonly Tema tema;
    private readonly SomDados som = new();
    private readonly Label resultado;
    private readonly HorizontalStackPanel topo;
    private readonly Label titulo;
    private readonly Button copiar;
    private int larguraResultado;
    private RollingDie? primeiroDado;
    private readonly Label aviso;
    private readonly TelaDesenho tela;
    private double agoraAnterior;
    private string inputModMostrado;
    private string resultadoMostrado = "";
    private bool redesenhar = true;
    private int quadrosAbertos;
    private const int QuadrosAntesDoDesenho = 5;

    public VisaoDados(DiceManager dm, HeroManager hm, Tema tema)
    {
        this.dm = dm;
        this.hm = hm;
        this.tema = tema;
        agoraAnterior = hm.Relogio.Agora;
        dm.Impacto += som.Tocar;

        var grade = new Grid { Id = "bandejaDados", Padding = new Thickness(20, 16), RowSpacing = 10, ColumnSpacing = 16 };
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grade.RowsProportions.Add(new Proportion(ProportionType.Fill));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 340));
        Raiz = grade;

        topo = new HorizontalStackPanel { Spacing = 24 };
        titulo = tema.Rotulo("Dados", 28, Tema.Destaque, negrito: true);
        topo.Widgets.Add(titulo);
        resultado = tema.Rotulo("", 26, negrito: true);
        resultado.Id = "resultadoDados";
        resultado.VerticalAlignment = VerticalAlignment.Center;
        topo.Widgets.Add(resultado);
        copiar = tema.Botao("Copiar", CopiarResultado, 15);
        copiar.Id = "copiarResultado";
        copiar.Tooltip = "Copiar o resultado para a área de transferência";
        copiar.VerticalAlignment = VerticalAlignment.Center;
        copiar.Visible = false;
        topo.Widgets.Add(copiar);
        grade.Widgets.Add(topo.Em(0, 0));
        Grid.SetColumnSpan(topo, 2);

        var controles = new HorizontalStackPanel { Spacing = 6 };
        foreach (var t in DiceManager.TiposGaleria)
        {
            var b = tema.Botao(t, () => Rolar(t), 17);
            b.Id = "dado:" + t;
            // Narrow side padding, so "d100" fits whole in a button as wide as the others.
            b.Padding = new Thickness(6, 8);
            b.Width = 60;
            controles.Widgets.Add(b);
        }
        CampoTexto = new TextBox { Id = "textoDados", Width = 150, HintText = "ex.: 2d6+1d4", VerticalAlignment = VerticalAlignment.Center };
        CampoTexto.KeyDown += (_, e) =>
        {
            if (e.Data == Keys.Enter)
            {
                RolarTexto();
            }
        };
        controlesTexto = new HorizontalStackPanel { Spacing = 6 };
        controlesTexto.Widgets.Add(CampoTexto);
        var rolar = tema.Botao("Rolar", RolarTexto, 17, new Color(0x5A, 0x3A, 0x08));
        rolar.Id = "rolarTexto";
        controlesTexto.Widgets.Add(rolar);
        controlesTexto.Widgets.Add(Espaco(12));
        var rotuloMod = tema.Rotulo("Modificador", 16, Tema.TextoSuave);
        rotuloMod.VerticalAlignment = VerticalAlignment.Center;
        controlesTexto.Widgets.Add(rotuloMod);
        inputModMostrado = dm.inputMod;
        CampoModificador = new TextBox { Id = "inputMod", Width = 64, Text = dm.inputMod, VerticalAlignment = VerticalAlignment.Center };
        controlesTexto.Widgets.Add(CampoModificador);
        controlesTexto.Widgets.Add(Espaco(12));
        var limpar = tema.Botao("Limpar", Limpar, 17);
        limpar.Id = "limparDados";
        controlesTexto.Widgets.Add(limpar);
        // One row when the page is wide enough, else the text controls go under the die buttons.
        controlesDados = controles;
        barraControles = new Grid { ColumnSpacing = 18, RowSpacing = 8, DefaultColumnProportion = Proportion.Auto, DefaultRowProportion = Proportion.Auto };
        barraControles.Widgets.Add(controles);
        barraControles.Widgets.Add(controlesTexto.Em(1, 0));
        grade.Widgets.Add(barraControles.Em(0, 1));
        Grid.SetColumnSpan(barraControles, 2);

        aviso = tema.Rotulo("", 16, Tema.Destaque, quebra: true);
        aviso.Id = "avisoDados";
        grade.Widgets.Add(aviso.Em(0, 2));
        Grid.SetColumnSpan(aviso, 2);

        tela = new TelaDesenho(() => Desenho?.Imagem, DesenhoDados.Fundo, Redimensionado, DesenharAgora)
        {
            Id = "mesaDados",
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
        };
        grade.Widgets.Add(tela.Em(0, 3));

        // The open character's whole log, kept between runs, in place of a list of this run's results.
        Rolagens = new PainelRolagens(hm.Rolagens, tema);
        Rolagens.Lista.AoCopiar = texto =>
            hm.Mensagem.SendNewMessage(AreaTransferencia.Copiar(texto) ? AreaTransferencia.MensagemCopiado : AreaTransferencia.MensagemFalha);
        grade.Widgets.Add(Rolagens.Raiz.Em(1, 3));
    }

    private readonly HorizontalStackPanel controlesDados;
    private readonly HorizontalStackPanel controlesTexto;
    private readonly Grid barraControles;
    private int larguraUmaLinha;

    public Widget Raiz { get; }

    /// <summary>The roll log beside the tray.</summary>
    public PainelRolagens Rolagens { get; }

    public TextBox CampoTexto { get; }
    public TextBox CampoModificador { get; }
    public string Aviso => aviso.Text ?? "";
    public DesenhoDados? Desenho { get; private set; }

    /// <summary>The place on the page the tray's picture is shown in.</summary>
    internal TelaDesenho Tela => tela;

    /// <summary>One frame: the roller moves on, the texts follow it, the tray is redrawn while anything moves.</summary>
    public bool Quadro()
    {
        var quebrou = ArrumarControles();
        var agora = hm.Relogio.Agora;
        var dt = (float)Math.Clamp(agora - agoraAnterior, 0, 0.25);
        agoraAnterior = agora;
        var emMovimento = dm.EmMovimento;
        LerCampoModificador();
        dm.Atualizar(dt);
        var mudou = quebrou || emMovimento || dm.rolling;

        // The table was cleared from elsewhere (a sheet button): the tray's warning was about the roll before.
        if (dm.allDice.FirstOrDefault() != primeiroDado)
        {
            primeiroDado = dm.allDice.FirstOrDefault();
            if (!string.IsNullOrEmpty(aviso.Text))
            {
                aviso.Text = "";
                mudou = true;
            }
        }

        if (dm.inputMod != inputModMostrado)
        {
            inputModMostrado = dm.inputMod;
            CampoModificador.Text = dm.inputMod;
            mudou = true;
        }
        if (copiar.Visible != (dm.textResult.Length > 0))
        {
            copiar.Visible = dm.textResult.Length > 0;
            mudou = true;
        }
        var largura = topo.Bounds.Width - titulo.Bounds.Width - topo.Spacing - (copiar.Visible ? copiar.Bounds.Width + topo.Spacing : 0);
        if (dm.textResult != resultadoMostrado || largura != larguraResultado)
        {
            resultadoMostrado = dm.textResult;
            larguraResultado = largura;
            resultado.Text = TextoResultado(dm.textResult, largura);
            mudou = true;
        }
        // Only while shown: the log is read from its file the first time the page needs it.
        if (hm.paginaDados.Visivel && Rolagens.Quadro())
        {
            mudou = true;
        }
        // The tray's drawing is made a few frames after the screen opens, whatever page shows: making it and
        // drawing it the first time (the numbers' atlas, the meshes, the shaders' first use) takes tens of
        // milliseconds, which must not land on the first frames of a roll.
        // Made and warmed up a few frames after the screen opens, or at once when the page is shown sooner.
        if (Desenho is null && (++quadrosAbertos > QuadrosAntesDoDesenho || hm.paginaDados.Visivel) && MyraEnvironment.GraphicsDevice is { } gd0)
        {
            Desenho = new DesenhoDados(gd0, tema.Fonte(64, negrito: true));
            Aquecer(Desenho, tela.Pixels ?? new Point(900, 560));
        }
        redesenhar |= mudou;
        if (!hm.paginaDados.Visivel && Desenho is { TemAlvo: true } escondido)
        {
            // Drawn again, at once, when the page shows.
            escondido.Soltar();
            redesenhar = true;
        }
        if (redesenhar && hm.paginaDados.Visivel && tela.Pixels is { } px && Desenho is not null)
        {
            Desenho.Desenhar(dm.allDice, px.X, px.Y);
            redesenhar = false;
            mudou = true;
        }
        return mudou;
    }

    // The tray shown for the first time, or at a new size: drawn as the page is, so it never shows empty.
    private void DesenharAgora(Point px)
    {
        if (Desenho is not null && hm.paginaDados.Visivel)
        {
            Desenho.Desenhar(dm.allDice, px.X, px.Y);
            redesenhar = false;
        }
    }

    // The sample throw drawn once with its shadows where nobody sees it: every shader and drawing state the
    // dice use is made ready before the first roll.
    private static void Aquecer(DesenhoDados desenho, Point px)
    {
        var relogio = System.Diagnostics.Stopwatch.StartNew();
        using var dm = AquecimentoDados.TomarAmostra();
        desenho.Aquecer(dm.allDice, px.X, px.Y);
        Core.Registro.Log.LogInformation("Dice drawing warmed up in {Ms:F0} ms", relogio.Elapsed.TotalMilliseconds);
    }

    /// <summary>The tray's size changed: draw it again at the new size.</summary>
    internal void Redimensionado() => redesenhar = true;

    public void Dispose()
    {
        dm.Impacto -= som.Tocar;
        som.Dispose();
        Desenho?.Dispose();
    }

    // What the player typed is the roller's modifier field, so a clear from anywhere sets it back to "0".
    private void LerCampoModificador()
    {
        var texto = CampoModificador.Text ?? "";
        if (texto != inputModMostrado)
        {
            dm.inputMod = texto;
            inputModMostrado = texto;
        }
    }

    private void Rolar(string dados)
    {
        LerCampoModificador();
        aviso.Text = dm.Roll(dados) ?? "";
        primeiroDado = dm.allDice.FirstOrDefault();
        redesenhar = true;
    }

    private void RolarTexto() => Rolar(CampoTexto.Text ?? "");

    /// <summary>
    /// The result as a line of plain text: once the dice rest, the roll as the log keeps it (with the attack's or
    /// skill's name); while they still roll, the line as it reads now.
    /// </summary>
    public string TextoResultadoParaCopiar() =>
        !dm.rolling && dm.allDice.Count > 0 && hm.Rolagens.MaisRecente is { } ultima
            ? RegistroRolagens.TextoParaCopiar(ultima)
            : SemCor(dm.textResult).Replace("\n", "; ", StringComparison.Ordinal);

    private void CopiarResultado() =>
        hm.Mensagem.SendNewMessage(AreaTransferencia.Copiar(TextoResultadoParaCopiar()) ? AreaTransferencia.MensagemCopiado : AreaTransferencia.MensagemFalha);

    private void Limpar()
    {
        LerCampoModificador();
        dm.Clear();
        aviso.Text = "";
        primeiroDado = null;
        redesenhar = true;
    }

    // The attack and damage lines side by side when they fit beside the title, else one under the other.
    private string TextoResultado(string texto, int largura)
    {
        var umaLinha = texto.Replace("\n", "   ", StringComparison.Ordinal);
        var visivel = SemCor(umaLinha);
        var cabe = resultado.Font is null || resultado.Font.MeasureString(visivel).X <= largura;
        return Markup.ParaMyra(cabe ? umaLinha : texto);
    }

    private static string SemCor(string texto) =>
        texto.Replace("<color=#FF9F0A>", "", StringComparison.Ordinal).Replace("</color>", "", StringComparison.Ordinal);

    // True when the controls moved between one row and two.
    private bool ArrumarControles()
    {
        if (Raiz.Bounds.Width <= 0)
        {
            return false;
        }
        if (larguraUmaLinha == 0)
        {
            var livre = new Point(10000, 10000);
            larguraUmaLinha = controlesDados.Measure(livre).X + barraControles.ColumnSpacing + controlesTexto.Measure(livre).X;
        }
        var duasLinhas = Raiz.Bounds.Width - 40 < larguraUmaLinha;
        var (coluna, linha) = duasLinhas ? (0, 1) : (1, 0);
        if (Grid.GetColumn(controlesTexto) == coluna && Grid.GetRow(controlesTexto) == linha)
        {
            return false;
        }
        Grid.SetColumn(controlesTexto, coluna);
        Grid.SetRow(controlesTexto, linha);
        barraControles.InvalidateMeasure();
        return true;
    }

    private static Widget Espaco(int largura) => new Panel { Width = largura };
}
