using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Widgets;
using FichaVorlana.Desktop.Dice;
using FichaVorlana.Desktop.Controls;
using FichaVorlana.Desktop.Screens.Creation;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

/// <summary>
/// The main screen: the menu bar, the sheet's header and tab bar, every page, the toast and the delete
/// confirmation. It draws the sheet controller's screen parts and turns clicks and keys into calls on them.
/// </summary>
internal sealed partial class TelaPrincipal
{
    private readonly Tema tema;
    private readonly Texture2D retratoPadrao;
    /// <summary>
    /// Sync functions gathered while the screen is built. Each compares widget and model, writes
    /// only on a difference and returns whether it wrote; Sincronizar runs them at the end of
    /// Quadro.
    /// </summary>
    private readonly Vinculos vinculos = new();
    private readonly ResizeToSafeArea ajuste;
    /// <summary>
    /// Holds the safe area's anchors as fractions of the window; AplicarAreaSegura turns them into
    /// a margin.
    /// </summary>
    private readonly AreaSeguraParte areaSegura = new();

    public HeroManager Hm { get; }
    public Panel Raiz { get; }

    /// <summary>The dice page: the dice roller puts its tray here.</summary>
    public PaginaDados PaginaDados { get; }

    /// <summary>The new-character page: the creation wizard puts its screen here.</summary>
    public PaginaNovoPersonagem PaginaNovoPersonagem { get; }

    /// <summary>The creation wizard's screen, on the new-character page.</summary>
    public TelaCriacao Criacao { get; }

    /// <summary>The wizard's screen raising the open character's level, over the sheet while a level-up is under way.</summary>
    public TelaCriacao Subida { get; }

    /// <summary>The dice roller of this screen; every roll of the sheet goes through it.</summary>
    public DiceManager Dados { get; }

    /// <summary>"Sobre o Ficha Vorlana": the version, the folders in use and the licences.</summary>
    public JanelaSobre Sobre { get; }

    /// <summary>The dice tray shown on the dice page.</summary>
    public VisaoDados BandejaDados { get; }

    /// <summary>The dice-skin gallery page.</summary>
    public VisaoGaleria Galeria { get; }

    /// <summary>The content in use: what a new wizard, an editor's lists and the content page read.</summary>
    public FonteConteudo Conteudo { get; }

    public TelaPrincipal(HeroManager hm, Tema tema, Texture2D retratoPadrao, ITela tela, URLopener abridor, FonteConteudo? conteudo = null)
    {
        Hm = hm;
        Conteudo = conteudo ?? FonteConteudo.SoEnviado();
        this.tema = tema;
        this.retratoPadrao = retratoPadrao;
        this.abridor = abridor;
        ajuste = new ResizeToSafeArea(new RaizTela(tela, areaSegura));

        Raiz = new Panel { Background = new SolidBrush(Tema.Fundo) };
        var grade = new Grid { Id = "SafeArea" };
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grade.RowsProportions.Add(new Proportion(ProportionType.Fill));
        Raiz.Widgets.Add(grade);

        barraMenuTela = CriarBarraMenu();
        grade.Widgets.Add(barraMenuTela);
        var cab = CriarCabecalho();
        cabecalhoTela = cab;
        Grid.SetRow(cab, 1);
        grade.Widgets.Add(cab);

        var corpo = new Grid().Em(0, 2);
        corpo.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        corpo.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        barraAbasTela = CriarBarraAbas();
        corpo.Widgets.Add(barraAbasTela);
        var paginas = new Panel().Em(1, 0);
        paginasTela = paginas;
        corpo.Widgets.Add(paginas);
        grade.Widgets.Add(corpo);

        PaginaDados = new PaginaDados(tema, () => hm.AlternarPaginas(5));
        PaginaNovoPersonagem = new PaginaNovoPersonagem(tema, () => hm.AlternarPaginas(7));
        // Seeded here, in the window, like the dice: Core itself never makes an unseeded generator.
        Criacao = new TelaCriacao(hm, tema, new AleatorioSemeado(unchecked(Environment.TickCount * 31 + 7)), () => Raiz.Desktop, Conteudo);
        PaginaNovoPersonagem.Hospedar(Criacao.Raiz);
        Subida = new TelaCriacao(hm, tema, new AleatorioSemeado(unchecked(Environment.TickCount * 37 + 11)), () => Raiz.Desktop, Conteudo, subida: true);
        hm.botaoSubirNivel.AoPressionar.Adicionar(Subida.Subir);
        Sobre = new JanelaSobre(tema, () => Raiz.Desktop);
        // Seeded from the clock here, in the window: Core itself never makes an unseeded generator.
        Dados = new DiceManager(new AleatorioSemeado(Environment.TickCount), hm.Preferencias, () => hm.heroiSelecionado);
        hm.Dados = Dados;
        // The roller has already put the skin on the character; it is written as one change the player can undo.
        Dados.SalvarFichaAtual = () => hm.Ficha.Alterar("aparência dos dados", _ => { });
        BandejaDados = new VisaoDados(Dados, hm, tema);
        Galeria = new VisaoGaleria(Dados, hm, tema);
        if (BandejaDados.Raiz is Grid bandeja)
        {
            bandeja.Widgets.Add(Galeria.BotaoAbrir().Em(1, 0));
        }
        PaginaDados.HospedarVisaoDados(BandejaDados.Raiz);
        paginas.Widgets.Add(vinculos.Visivel(CriarNovidades(), hm.paginaNovidades));
        paginas.Widgets.Add(vinculos.Visivel(CriarPersonagens(), hm.paginaPersonagens));
        paginas.Widgets.Add(vinculos.Visivel(PaginaNovoPersonagem, hm.paginaNovoPersonagem));
        paginas.Widgets.Add(vinculos.Visivel(CriarConteudo(), hm.paginaConteudo));
        paginas.Widgets.Add(vinculos.Visivel(PaginaDados, hm.paginaDados));
        paginas.Widgets.Add(vinculos.Visivel(CriarCombate(), hm.paginaCombate));
        paginas.Widgets.Add(vinculos.Visivel(CriarPericias(), hm.paginaPericias));
        paginas.Widgets.Add(vinculos.Visivel(CriarAtributos(), hm.paginaAtributos));
        paginas.Widgets.Add(vinculos.Visivel(CriarMagias(), hm.paginaMagias));
        paginas.Widgets.Add(vinculos.Visivel(CriarGaleria(), hm.paginaGaleria));
        paginas.Widgets.Add(vinculos.Visivel(CriarHabilidades(), hm.paginaHabilidadesPoderes));
        paginas.Widgets.Add(vinculos.Visivel(CriarMochila(), hm.paginaMochila));

        Raiz.Widgets.Add(CriarSubida());
        Raiz.Widgets.Add(CriarConfirmacao());
        Raiz.Widgets.Add(CriarToast());

        ajuste.Iniciar();
        AplicarAreaSegura(grade);
        ResizeToSafeArea.OnResolutionOrOrientationChanged += AoMudarTela;
        vinculos.Adicionar(() => AplicarAreaSegura(grade));
    }

    private readonly URLopener abridor;

    /// <summary>
    /// Only asks for a new layout; the margin itself is updated by the sync function on the next
    /// frame.
    /// </summary>
    private void AoMudarTela() => Raiz.InvalidateMeasure();

    /// <summary>Per-frame work; true when something on screen changed.</summary>
    public bool Quadro()
    {
        ajuste.Quadro();
        Hm.paginaConfirmarExclusao.Quadro();
        var botoes = QuadroBotoes() | QuadroEditores() | QuadroVersoes() | Criacao.Quadro() | Subida.Quadro() | JanelaPlano.Quadro() | QuadroConteudo();
        if (Hm.paginaMochila.Visivel && Hm.heroiSelecionado is not null)
        {
            Hm.AtualizarEquipamentos();
        }
        // The wizard, a form or a panel has the keyboard now: the screen's mark goes, not to be left on a tab behind.
        if (FocoTela.Atual is { } focado && (!TecladoDaTela || !AnelFoco.EmExibicao(focado)))
        {
            FocoTela.Limpar();
        }
        var galeria = Galeria.Quadro();
        var dados = BandejaDados.Quadro();
        Galeria.Desenhar();
        return vinculos.Sincronizar() | dados | botoes | galeria;
    }

    /// <summary>Leaves the screen: the fitter stops watching, the dice leave the table.</summary>
    public void Fechar()
    {
        // Open forms are closed first, while the rest of the screen still exists.
        FecharFormularios();
        ajuste.Destruir();
        // The event outlives this screen: a reloaded screen would otherwise keep the old one alive.
        ResizeToSafeArea.OnResolutionOrOrientationChanged -= AoMudarTela;
        // The tray and the gallery were built on Dados, so they are disposed before it.
        BandejaDados.Dispose();
        Galeria.Dispose();
        Dados.Dispose();
    }

    /// <summary>Esc closes the open panel: the entry's detail window first, then the delete confirmation, then the dice gallery.</summary>
    public bool TeclaEsc()
    {
        if (Sobre.TeclaEsc() || EscAjuda() || EscFormulario() || EscCriador() || PerguntaDescida.TeclaEsc() || JanelaPlano.TeclaEsc() || Escolha.TeclaEsc() || Subida.TeclaEsc() || Criacao.TeclaEsc())
        {
            return true;
        }
        if (MenuCartaoAberto)
        {
            FecharMenuCartao();
            return true;
        }
        if (Hm.janelaVersoes.Visivel)
        {
            Hm.janelaVersoes.Fechar();
            return true;
        }
        if (Hm.paginaConfirmarExclusao.Visivel)
        {
            Hm.paginaConfirmarExclusao.Cancelar();
            return true;
        }
        if (Hm.paginaGaleria.Visivel)
        {
            // The gallery is a page opened from the dice tray: Esc goes back there.
            Hm.AlternarPaginas(0);
            return true;
        }
        return false;
    }

    /// <summary>Enter confirms the open panel.</summary>
    public bool TeclaEnter()
    {
        if (Sobre.TeclaEnter() || EnterFormulario() || EnterCriador() || PerguntaDescida.TeclaEnter() || JanelaPlano.TeclaEnter() || Escolha.TeclaEnter() || Subida.TeclaEnter() || Criacao.TeclaEnter() || EnterTela())
        {
            return true;
        }
        if (Hm.paginaConfirmarExclusao.Visivel)
        {
            Hm.paginaConfirmarExclusao.Deletar();
            return true;
        }
        return EnterNumero();
    }

    /// <summary>
    /// Turns the anchors into the grid's margin and returns whether it changed. Anchors count
    /// upwards from the bottom while margins count from each edge, so the top uses 1 minus the
    /// maximum. In a window of 1000 by 800 with y anchors 0.125 and 0.75, the top margin is 200 and
    /// the bottom 100. Fractions of a pixel are cut off.
    /// </summary>
    private bool AplicarAreaSegura(Grid grade)
    {
        // Bounds are 0 before the first layout; the floor of 1 keeps the product defined until a
        // later sync has the real size.
        var largura = Math.Max(1, Raiz.Bounds.Width);
        var altura = Math.Max(1, Raiz.Bounds.Height);
        var m = new Thickness(
            (int)(areaSegura.AncoraMin.x * largura), (int)((1 - areaSegura.AncoraMax.y) * altura),
            (int)((1 - areaSegura.AncoraMax.x) * largura), (int)(areaSegura.AncoraMin.y * altura));
        // An unchanged margin is not written again, or the screen would report a change on each
        // frame.
        if (grade.Margin == m)
        {
            return false;
        }
        grade.Margin = m;
        return true;
    }

    private Widget CriarBarraMenu()
    {
        var barra = new HorizontalStackPanel { Spacing = 8, Padding = new Thickness(20, 10), Background = new SolidBrush(Tema.Painel) };
        var titulo = tema.Rotulo("Ficha Vorlana", 24, Tema.Destaque, negrito: true);
        titulo.VerticalAlignment = VerticalAlignment.Center;
        titulo.Margin = new Thickness(0, 0, 24, 0);
        barra.Widgets.Add(titulo);
        foreach (var (aba, icone) in new[] { (Hm.novidades, "\u2709"), (Hm.personagens, "\u263A"), (Hm.novoPersonagem, "\u271A"), (Hm.conteudo, "\u2756") })
        {
            barra.Widgets.Add(CriarAba(aba, icone, vertical: false));
        }
        return vinculos.Visivel(barra, Hm.barraMenu);
    }

    /// <summary>
    /// Shared by the menu bar and the sheet's side bar; vertical only alters the padding and
    /// whether the button fills the width. The caption and id are read once, whereas colours and
    /// visibility follow the model.
    /// </summary>
    private Widget CriarAba(Aba aba, string icone, bool vertical)
    {
        var conteudo = new HorizontalStackPanel { Spacing = 10 };
        var ic = tema.Rotulo(icone, 20);
        ic.VerticalAlignment = VerticalAlignment.Center;
        // A fixed width keeps the captions aligned although the symbols differ in width.
        ic.Width = 24;
        var tx = tema.Rotulo(aba.Texto.Texto, 18);
        tx.VerticalAlignment = VerticalAlignment.Center;
        conteudo.Widgets.Add(ic);
        conteudo.Widgets.Add(tx);
        var b = new Button
        {
            Content = conteudo,
            Padding = vertical ? new Thickness(18, 12) : new Thickness(14, 8),
            HorizontalAlignment = vertical ? HorizontalAlignment.Stretch : HorizontalAlignment.Left,
            Background = new SolidBrush(Color.Transparent),
            OverBackground = new SolidBrush(Tema.PainelClaro),
            PressedBackground = new SolidBrush(Tema.PainelRealce),
            Id = "aba:" + aba.Texto.Texto,
        };
        b.Click += (_, _) => aba.Botao.Pressionar();
        vinculos.Adicionar(() =>
        {
            // A tab text without a colour of its own is drawn white.
            var cor = Tema.Xna(aba.Texto.Cor ?? Cor.Branco);
            var corIcone = Tema.Xna(aba.Icone.Cor);
            if (tx.TextColor == cor && ic.TextColor == corIcone && b.Visible == aba.Botao.Visivel)
            {
                return false;
            }
            (tx.TextColor, ic.TextColor, b.Visible) = (cor, corIcone, aba.Botao.Visivel);
            return true;
        });
        return b;
    }

    private Widget CriarCabecalho()
    {
        // Name and bars share what the buttons leave, so a narrow window wraps the name instead of drawing the
        // bars over it.
        var cab = new Grid { ColumnSpacing = 24, Padding = new Thickness(20, 12), Background = new SolidBrush(Tema.Painel), Id = "cabecalhoFicha" };
        cab.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1.2f));
        cab.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1f));
        cab.ColumnsProportions.Add(new Proportion(ProportionType.Auto));

        var nomes = new VerticalStackPanel { Spacing = 4, VerticalAlignment = VerticalAlignment.Center };
        var nome = tema.Rotulo("", 26, negrito: true, quebra: true);
        // A name longer than the lines the header gives it ends in "…" rather than stopping mid-name.
        nome.HorizontalAlignment = HorizontalAlignment.Stretch;
        nome.AutoEllipsisMethod = FontStashSharp.RichText.AutoEllipsisMethod.Word;
        nome.AutoEllipsisString = TelaCriacao.Reticencias;
        nomes.Widgets.Add(LinhaNome(vinculos.Texto(nome, Hm.txtNomeHeroi)));
        nomes.Widgets.Add(vinculos.Texto(tema.Rotulo("", 17, Tema.TextoSuave, quebra: true), Hm.txtRacaClasseNivelHeroi));
        nomes.Widgets.Add(BotoesNivel());
        cab.Widgets.Add(nomes);

        var barras = new VerticalStackPanel { Spacing = 6, VerticalAlignment = VerticalAlignment.Center }.Em(1, 0);
        barras.Widgets.Add(BarraComTexto(Hm.pvBarra, Hm.txtPV, 14));
        barras.Widgets.Add(BarraComTexto(Hm.pmBarra, Hm.txtPM, 14));
        cab.Widgets.Add(barras);

        var acoes = new HorizontalStackPanel { Spacing = 8, VerticalAlignment = VerticalAlignment.Center }.Em(2, 0);
        acoes.Widgets.Add(BotaoHistorico(Hm.botaoDesfazer, "\u21B6", "botaoDesfazer", () => Hm.Alteracoes.ProximoDesfazer, "Desfazer", "Ctrl+Z"));
        acoes.Widgets.Add(BotaoHistorico(Hm.botaoRefazer, "\u21B7", "botaoRefazer", () => Hm.Alteracoes.ProximoRefazer, "Refazer", "Ctrl+Shift+Z"));
        var som = new Button
        {
            Content = new HorizontalStackPanel { Spacing = 6, Widgets = { tema.Rotulo("Som dos dados:", 16, Tema.TextoSuave), RotuloSom() } },
            Padding = new Thickness(12, 8),
            Background = new SolidBrush(Tema.PainelClaro),
            OverBackground = new SolidBrush(Tema.PainelRealce),
            Border = new SolidBrush(Tema.Borda),
            BorderThickness = new Thickness(1),
            Id = "botaoSom",
        };
        som.Click += (_, _) => Hm.AlternarSom();
        if (Hm.SemSaidaDeSom)
        {
            som.Tooltip = "Nenhum dispositivo de som foi encontrado: os dados rolam em silêncio.";
        }
        acoes.Widgets.Add(som);
        var pdf = tema.Botao("PDF", Hm.ExportarPdf, 16);
        pdf.Id = "botaoPdf";
        acoes.Widgets.Add(pdf);
        var pdfTexto = tema.Botao("PDF em texto", Hm.ExportarPdfTexto, 16);
        pdfTexto.Id = "botaoPdfTexto";
        acoes.Widgets.Add(pdfTexto);
        var copiarFicha = tema.Botao("Copiar texto", CopiarFichaComoTexto, 16);
        copiarFicha.Id = "copiarFicha";
        copiarFicha.Tooltip = "Copiar ficha como texto (o conteúdo do PDF em texto) para a área de transferência";
        acoes.Widgets.Add(copiarFicha);
        var menu = tema.Botao("Menu", () => Hm.AlternarPaginas(10), 16);
        menu.Id = "botaoMenu";
        acoes.Widgets.Add(menu);
        cab.Widgets.Add(acoes);
        // In a narrow window the buttons go to a row of their own, so the name, its level buttons and the bars
        // keep their room.
        var larguraAcoes = 0;
        vinculos.Adicionar(() =>
        {
            if (cab.Bounds.Width <= 0)
            {
                return false;
            }
            if (larguraAcoes == 0)
            {
                larguraAcoes = acoes.Measure(new Point(10000, 10000)).X;
            }
            var duasLinhas = cab.Bounds.Width - cab.Padding.Left - cab.Padding.Right - larguraAcoes - 2 * cab.ColumnSpacing < MinimoNomesEBarras;
            var (coluna, linha) = duasLinhas ? (0, 1) : (2, 0);
            if (Grid.GetColumn(acoes) == coluna && Grid.GetRow(acoes) == linha)
            {
                return false;
            }
            Grid.SetColumn(acoes, coluna);
            Grid.SetRow(acoes, linha);
            Grid.SetColumnSpan(acoes, duasLinhas ? 3 : 1);
            acoes.HorizontalAlignment = duasLinhas ? HorizontalAlignment.Right : HorizontalAlignment.Stretch;
            acoes.Margin = new Thickness(0, duasLinhas ? 10 : 0, 0, 0);
            cab.InvalidateMeasure();
            return true;
        });
        return vinculos.Visivel(cab, Hm.cabecalhoFicha);
    }

    // What the name (with its level buttons) and the two bars need beside each other.
    private const int MinimoNomesEBarras = 620;

    /// <summary>The open character's text sheet, as plain text, onto the clipboard.</summary>
    public void CopiarFichaComoTexto()
    {
        if (Hm.heroiSelecionado is not { } h)
        {
            return;
        }
        Hm.Mensagem.SendNewMessage(Platform.AreaTransferencia.Copiar(Core.Pdf.SimplePDF.TextoParaCopiar(h))
            ? "Ficha copiada como texto para a área de transferência." : Platform.AreaTransferencia.MensagemFalha);
    }

    // Undo or redo: an arrow, usable only when there is a step to take; the tip names the change and the key.
    private Button BotaoHistorico(Botao modelo, string seta, string id, Func<string?> proximo, string verbo, string atalho)
    {
        var b = tema.Botao(seta, modelo.Pressionar, 18);
        b.Id = id;
        b.Padding = new Thickness(8, 5);
        b.Enabled = modelo.Interativo;
        vinculos.Adicionar(() =>
        {
            // With a step to take, the tip reads like "Desfazer: moedas (Ctrl+Z)"; when proximo
            // returns null it becomes "Nada para desfazer (Ctrl+Z)".
            var dica = proximo() is { } p ? verbo + ": " + p + " (" + atalho + ")" : "Nada para " + verbo.ToLowerInvariant() + " (" + atalho + ")";
            // The tip is compared too, because after one undo the button may stay enabled while
            // the change it would undo next is a different one.
            if (b.Enabled == modelo.Interativo && b.Tooltip == dica)
            {
                return false;
            }
            b.Enabled = modelo.Interativo;
            ((Label)b.Content).TextColor = modelo.Interativo ? Tema.Texto : Tema.Borda;
            b.Tooltip = dica;
            return true;
        });
        return b;
    }

    /// <summary>
    /// Ctrl+Z and Ctrl+Shift+Z on the sheet: the last change undone or redone, unless a form or panel is open, a
    /// level-up is under way or a text field has the keys (it undoes its own typing). True when the keys were taken.
    /// </summary>
    public bool TeclaDesfazer(bool refazer)
    {
        // The root is the desktop's one permanent widget, so a count above 1 means something else,
        // such as a window, is open. A focused TextBox, a negative current page or an active
        // level-up also lets the key through untouched.
        var d = Raiz.Desktop;
        // A level-up under way works on the open character itself: the sheet's history waits until it ends.
        if (d is null || d.Widgets.Count > 1 || d.FocusedKeyboardWidget is TextBox || Hm.PaginaAtual < 0 || Subida.Ativa)
        {
            return false;
        }
        // The controller's own answer tells the caller whether the keys were taken.
        return refazer ? Hm.Refazer() : Hm.Desfazer();
    }

    // As wide as its longest value, so toggling the sound does not shift the header.
    private Label RotuloSom()
    {
        var l = vinculos.Texto(tema.Rotulo("", 16, Tema.Destaque), Hm.txtSom);
        // Without a font there is nothing to measure, and the label simply keeps its natural
        // width.
        if (tema.Fonte(16) is { } f)
        {
            // Only the two texts that can occur are measured, and which two depends on whether a
            // sound device exists.
            string[] valores = Hm.SemSaidaDeSom ? [HeroManager.TextoSemSaidaDeSom, HeroManager.TextoSomDesligado] : [HeroManager.TextoSomLigado, HeroManager.TextoSomDesligado];
            // Rounded up so that a fraction is not cut off: widths of 61.2 and 83.4 give 84.
            l.MinWidth = (int)MathF.Ceiling(valores.Max(v => f.MeasureString(v).X));
        }
        return l;
    }

    /// <summary>
    /// Puts a value's text above its bar. The two are synced separately, the label through
    /// vinculos.Texto and the bar through its own Sincronizar.
    /// </summary>
    private Widget BarraComTexto(Figura barra, Rotulo texto, int altura)
    {
        var p = new VerticalStackPanel { Spacing = 2 };
        p.Widgets.Add(vinculos.Texto(tema.Rotulo("", 16, quebra: true), texto));
        var b = new BarraWidget(barra, altura);
        vinculos.Adicionar(b.Sincronizar);
        p.Widgets.Add(b);
        return p;
    }

    private Widget CriarBarraAbas()
    {
        var barra = new VerticalStackPanel { Spacing = 2, Padding = new Thickness(8, 16), Background = new SolidBrush(Tema.Painel), Width = 250 };
        // Matched to Hm.AbasFicha by position alone: a tab added, removed or moved there needs the
        // same change here, and an eighth tab would run past the end of this array.
        string[] icones = ["\u2685", "\u2694", "\u270E", "\u2696", "\u2736", "\u2605", "\u2692"];
        var i = 0;
        foreach (var (_, aba, _) in Hm.AbasFicha)
        {
            barra.Widgets.Add(CriarAba(aba, icones[i++], vertical: true));
        }
        return vinculos.Visivel(barra, Hm.barraBaixo);
    }

    private Widget CriarToast()
    {
        var caixa = new Panel
        {
            Padding = new Thickness(20, 12),
            Background = new SolidBrush(new Color(0x30, 0x32, 0x3C, 0xF0)),
            Border = new SolidBrush(Tema.Destaque),
            BorderThickness = new Thickness(1),
            MaxWidth = LarguraToast,
            Id = "toast",
        };
        Posicionar(caixa, LugaresToast[0]);
        caixa.Widgets.Add(vinculos.Texto(tema.Rotulo("", 18, quebra: true), Hm.Mensagem.textMessage));
        vinculos.Visivel(caixa, Hm.Mensagem.message);
        // After the text and the visibility: the place is chosen for the message as it shows.
        vinculos.Adicionar(() => LugarDoToast(caixa));
        return caixa;
    }

    /// <summary>
    /// The dark, partly transparent panel fills the window, with the card centred on it. The
    /// buttons, Esc and Enter end in the same Cancelar and Deletar calls on the model.
    /// </summary>
    private Widget CriarConfirmacao()
    {
        var fundo = new Panel { Background = new SolidBrush(new Color(0, 0, 0, 170)), Id = "confirmarExclusao" };
        var cartao = Tema.Cartao(new VerticalStackPanel { Spacing = 18, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Width = 520 }, 24);
        cartao.Widgets.Add(tema.Rotulo("Apagar personagem", 22, Tema.Destaque, negrito: true));
        cartao.Widgets.Add(vinculos.Texto(tema.Rotulo("", 19, quebra: true), Hm.paginaConfirmarExclusao.txtText));
        cartao.Widgets.Add(tema.Rotulo("A ficha sai da lista de personagens. Uma última cópia fica entre as versões anteriores, na pasta \"backups\" dos personagens.", 16, Tema.TextoSuave, quebra: true));
        var rolagens = new CheckButton
        {
            Content = tema.Rotulo(Hm.paginaConfirmarExclusao.txtRolagens.Texto, 16),
            CheckContentSpacing = 10,
            Id = "apagarRolagens",
        };
        // Carries the player's tick to the model, while the sync below carries the model's value
        // back, for instance when it is reset. Writing IsChecked there may raise this event again,
        // but it only stores the value the model already has.
        rolagens.IsCheckedChanged += (_, _) => Hm.paginaConfirmarExclusao.apagarRolagens = rolagens.IsChecked;
        vinculos.Adicionar(() =>
        {
            var p = Hm.paginaConfirmarExclusao;
            // Both the box's visibility and its tick have to match before the sync can be skipped.
            if (rolagens.Visible == p.txtRolagens.Visivel && rolagens.IsChecked == p.apagarRolagens)
            {
                return false;
            }
            (rolagens.Visible, rolagens.IsChecked) = (p.txtRolagens.Visivel, p.apagarRolagens);
            return true;
        });
        cartao.Widgets.Add(rolagens);
        var botoes = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        var cancelar = tema.Botao("Cancelar", Hm.paginaConfirmarExclusao.Cancelar);
        cancelar.Id = "confirmarCancelar";
        var apagar = tema.Botao("Apagar", Hm.paginaConfirmarExclusao.Deletar, fundo: Tema.Perigo);
        apagar.Id = "confirmarApagar";
        botoes.Widgets.Add(cancelar);
        botoes.Widgets.Add(apagar);
        cartao.Widgets.Add(botoes);
        fundo.Widgets.Add(cartao);
        // Showing and hiding follow the model, so opening the confirmation needs no call to this
        // class.
        return vinculos.Visivel(fundo, Hm.paginaConfirmarExclusao);
    }
}
