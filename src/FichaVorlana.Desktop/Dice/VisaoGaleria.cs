/*
 * Builds the page where a player picks a die kind and its skins and turns a sample die. The
 * constructor lays out the widgets once; after that the owner calls Quadro before the dice physics
 * step and Desenhar after it. Clicks write to DiceManager and raise redesenhar, while Quadro reads
 * the manager's state back and repaints the button frames when it differs from what was last
 * shown. TelaGaleria turns a press into a drag that Quadro hands to the manager. The selection
 * itself is held by the manager, not here.
 */
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework;
using Myra;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using NVector2 = System.Numerics.Vector2;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// The dice-skin gallery page: the die kinds on the left, the gallery die in the middle (drag it to turn it),
/// the body skins and highlight skins on the right. The gallery die exists while the page is shown.
/// </summary>
internal sealed class VisaoGaleria : IDisposable
{
    private static readonly Color SelecaoBorda = Tema.Destaque;

    private readonly DiceManager dm;
    private readonly HeroManager hm;
    private readonly Tema tema;
    private readonly TelaGaleria tela;
    private readonly Dictionary<string, Button> botoesTipo = [];
    private readonly List<Button> botoesCorpo = [];
    /// <summary>
    /// Position in this list and in botoesCorpo equals the skin index, because Grade adds the
    /// buttons in skin order; MostrarSelecao relies on that.
    /// </summary>
    private readonly List<Button> botoesDestaque = [];
    private readonly Label rotuloEscolha;
    /// <summary>
    /// Stays null until the first Desenhar that has a graphics device, then is kept across closings
    /// of the page until Dispose.
    /// </summary>
    private DesenhoGaleria? desenho;
    /// <summary>
    /// Page visibility as of the last Quadro, compared with the current one to catch the moment of
    /// opening or closing.
    /// </summary>
    private bool aberta;
    /// <summary>
    /// The selection the buttons and label currently show; MostrarSelecao repaints them only when
    /// the manager's selection differs from it.
    /// </summary>
    private (string, int, int) selecaoMostrada = ("", -1, -1);
    /// <summary>
    /// Request for a new picture. Clicks, drags and page changes raise it, and only Desenhar lowers
    /// it, so a request survives frames in which nothing could be drawn.
    /// </summary>
    private bool redesenhar = true;

    public VisaoGaleria(DiceManager dm, HeroManager hm, Tema tema)
    {
        this.dm = dm;
        this.hm = hm;
        this.tema = tema;

        var grade = new Grid { Id = "galeriaDados", Padding = new Thickness(20, 16), RowSpacing = 12, ColumnSpacing = 16 };
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grade.RowsProportions.Add(new Proportion(ProportionType.Fill));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        // Must hold the two swatch columns built by Grade: 143 + 6 + 143 = 292 pixels, plus the
        // card's own edges.
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 330));
        Raiz = grade;

        var topo = new HorizontalStackPanel { Spacing = 20 };
        topo.Widgets.Add(tema.Rotulo("Galeria de dados", 28, Tema.Destaque, negrito: true));
        rotuloEscolha = tema.Rotulo("", 17, Tema.TextoSuave);
        rotuloEscolha.Id = "escolhaGaleria";
        rotuloEscolha.VerticalAlignment = VerticalAlignment.Center;
        topo.Widgets.Add(rotuloEscolha);
        grade.Widgets.Add(topo.Em(0, 0));
        // The title row covers columns 0 and 1, which leaves column 2 of the same row for the back
        // button.
        Grid.SetColumnSpan(topo, 2);
        var voltar = tema.Botao("Voltar aos dados", () => hm.AlternarPaginas(0), 16);
        voltar.Id = "voltarDados";
        voltar.HorizontalAlignment = HorizontalAlignment.Right;
        grade.Widgets.Add(voltar.Em(2, 0));

        var tipos = new VerticalStackPanel { Spacing = 6 };
        tipos.Widgets.Add(tema.Rotulo("Dado", 16, Tema.TextoSuave));
        foreach (var t in DiceManager.TiposGaleria)
        {
            var b = tema.Botao(t, () => EscolherTipo(t), 18);
            b.Id = "galeria:" + t;
            b.Width = 84;
            botoesTipo[t] = b;
            tipos.Widgets.Add(b);
        }
        grade.Widgets.Add(tipos.Em(0, 1));

        // The picture is fetched through a delegate to Desenho, so the widget can be built here,
        // before any drawing exists.
        tela = new TelaGaleria(this)
        {
            Id = "dadoGaleria",
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
        };
        var quadroDado = new Panel();
        quadroDado.Widgets.Add(tela);
        var dica = tema.Rotulo("Arraste o dado com o mouse para girá-lo.", 15, Tema.TextoSuave);
        dica.HorizontalAlignment = HorizontalAlignment.Center;
        dica.VerticalAlignment = VerticalAlignment.Bottom;
        dica.Margin = new Thickness(0, 0, 0, 10);
        quadroDado.Widgets.Add(dica);
        grade.Widgets.Add(quadroDado.Em(1, 1));

        var listas = new VerticalStackPanel { Spacing = 6 };
        listas.Widgets.Add(tema.Rotulo("Corpo", 18, Tema.Destaque, negrito: true));
        // The manager's setter is passed as the click action and receives the index of the swatch
        // that was clicked.
        listas.Widgets.Add(Grade(SkinsDados.diceMaterials, "skinCorpo:", botoesCorpo, dm.SetMaterialIndex));
        listas.Widgets.Add(new Panel { Height = 8 });
        listas.Widgets.Add(tema.Rotulo("Destaque (face rolada)", 18, Tema.Destaque, negrito: true));
        listas.Widgets.Add(Grade(SkinsDados.diceHighlightMaterials, "skinDestaque:", botoesDestaque, dm.SetHighlightIndex));
        listas.Widgets.Add(new Panel { Height = 8 });
        var todos = tema.Botao("Aplicar a todos os dados", Aplicar, 16, new Color(0x5A, 0x3A, 0x08));
        todos.Id = "aplicarTodos";
        todos.HorizontalAlignment = HorizontalAlignment.Stretch;
        listas.Widgets.Add(todos);
        var rolagem = new AreaRolavel { Content = listas, ShowHorizontalScrollBar = false };
        grade.Widgets.Add(Tema.Cartao(rolagem, 12).Em(2, 1));
    }

    public Widget Raiz { get; }

    /// <summary>The button that opens the gallery from the dice tray.</summary>
    public Button BotaoAbrir()
    {
        var b = tema.Botao("Galeria de dados", () => hm.AlternarPaginas(5), 16);
        b.Id = "abrirGaleria";
        b.HorizontalAlignment = HorizontalAlignment.Right;
        b.VerticalAlignment = VerticalAlignment.Center;
        return b;
    }

    internal DesenhoGaleria? Desenho => desenho;

    /// <summary>
    /// Before the roller's frame: the gallery die comes and goes with the page, and the pointer is passed on.
    /// True when the page must be drawn again.
    /// </summary>
    public bool Quadro()
    {
        var visivel = hm.paginaGaleria.Visivel;
        if (visivel != aberta)
        {
            aberta = visivel;
            if (visivel)
            {
                // Setting the kind to the value it already has is deliberate: the call is made for
                // its effect of bringing in the die, the counterpart of DestruirDadoGaleria below.
                dm.SetDadoSendoModificado(dm.dadoSendoModificado);
            }
            else
            {
                dm.DestruirDadoGaleria();
                // Ends a drag still under way when the page closes, so the next opening does not
                // start with the die held.
                tela.Soltar();
            }
            redesenhar = true;
        }
        if (!visivel)
        {
            return false;
        }
        // The manager gets the drag state and not the raw button, so a press that began on a
        // swatch or button does not turn the die.
        dm.ponteiroPressionado = tela.Arrastando;
        // With no pointer position reported, the manager keeps the last one it was given.
        if (tela.Desktop?.TouchPosition is { } p)
        {
            dm.ponteiroPosicao = new NVector2(p.X, p.Y);
        }
        var mudou = MostrarSelecao();
        // Without a drawing the last term is null, and null != false is true, so the first picture
        // is requested too. The |= keeps an earlier request that Desenhar has not yet served.
        redesenhar |= mudou || tela.Arrastando || desenho?.Mudou(dm.galleryDieObject) != false;
        return mudou | redesenhar;
    }

    /// <summary>After the roller's frame: draws the gallery die where the physics has it now.</summary>
    public void Desenhar()
    {
        // When the widget has no pixel size or there is no graphics device yet, redesenhar stays
        // raised and a later frame tries again.
        if (!aberta || !redesenhar || tela.Pixels is not { } px || MyraEnvironment.GraphicsDevice is not { } gd)
        {
            return;
        }
        desenho ??= new DesenhoGaleria(gd, tema.Fonte(64, negrito: true));
        desenho.Desenhar(dm.galleryDieObject, dm.posicaoCameraGaleria, dm.galerySpawn, px.X, px.Y);
        redesenhar = false;
    }

    public void Dispose() => desenho?.Dispose();

    /// <summary>
    /// Changes only the manager; the frame around the chosen button follows in the next Quadro,
    /// through MostrarSelecao.
    /// </summary>
    private void EscolherTipo(string tipo)
    {
        dm.SetDadoSendoModificado(tipo);
        redesenhar = true;
    }

    private void Aplicar()
    {
        // The last skins tapped may belong to another kind: take the ones the edited kind shows now.
        var (_, corpo, destaque) = Selecao();
        // AplicarATodosOsDados takes no arguments, so both indexes have to be in the manager's
        // fields before it is called.
        dm.currentDiceSkinIndex = corpo;
        dm.currentDiceHighlightIndex = destaque;
        dm.AplicarATodosOsDados();
        redesenhar = true;
    }

    /// <summary>
    /// Reads the edited kind and its two skin indexes from the manager on each call, so changes
    /// made outside this page are seen as well.
    /// </summary>
    private (string tipo, int corpo, int destaque) Selecao()
    {
        var t = dm.dadoSendoModificado;
        var (c, d) = dm.SkinsDe(t);
        return (t, c, d);
    }

    // The kind, body and highlight chosen are framed in the highlight colour.
    private bool MostrarSelecao()
    {
        // Runs before Selecao so that the comparison uses the indexes as they stand after the
        // manager's update.
        dm.AtualizarSkins();
        var s = Selecao();
        // Tuples compare by value: going from body 2 to body 3 with the same kind and highlight is
        // enough to repaint all the frames.
        if (s == selecaoMostrada)
        {
            return false;
        }
        selecaoMostrada = s;
        foreach (var (t, b) in botoesTipo)
        {
            Marcar(b, t == s.tipo);
        }
        for (var i = 0; i < botoesCorpo.Count; i++)
        {
            Marcar(botoesCorpo[i], i == s.corpo);
        }
        for (var i = 0; i < botoesDestaque.Count; i++)
        {
            Marcar(botoesDestaque[i], i == s.destaque);
        }
        var corpo = SkinsDados.Escolher(SkinsDados.diceMaterials, s.corpo).Nome;
        var destaque = SkinsDados.Escolher(SkinsDados.diceHighlightMaterials, s.destaque).Nome;
        rotuloEscolha.Text = $"{s.tipo}: corpo {corpo}, destaque {destaque}";
        return true;
    }

    /// <summary>
    /// Sets both colour and thickness in either case, so the same call that marks the new choice
    /// also clears the old one.
    /// </summary>
    private static void Marcar(Button b, bool escolhido)
    {
        b.Border = new SolidBrush(escolhido ? SelecaoBorda : Tema.Borda);
        b.BorderThickness = new Thickness(escolhido ? 2 : 1);
    }

    // Two columns of swatches with their names.
    private Grid Grade(IReadOnlyList<SkinDado> skins, string prefixo, List<Button> botoes, Action<int> escolher)
    {
        var g = new Grid { ColumnSpacing = 6, RowSpacing = 6 };
        // Fixed widths: inside the scrolling card a filling column would get no width at all.
        g.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 143));
        g.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 143));
        for (var i = 0; i < skins.Count; i++)
        {
            // A copy per turn of the loop. The click handler would otherwise capture i itself, and
            // every button would pass skins.Count, its value after the loop.
            var indice = i;
            var linha = new HorizontalStackPanel { Spacing = 8 };
            linha.Widgets.Add(new Amostra(skins[i]) { Width = 22, Height = 22, VerticalAlignment = VerticalAlignment.Center });
            var nome = tema.Rotulo(skins[i].Nome, 15);
            nome.VerticalAlignment = VerticalAlignment.Center;
            linha.Widgets.Add(nome);
            var b = new Button
            {
                Id = prefixo + i,
                Content = linha,
                Padding = new Thickness(8, 6),
                HorizontalAlignment = HorizontalAlignment.Stretch,
                Background = new SolidBrush(Tema.PainelClaro),
                OverBackground = new SolidBrush(Tema.PainelRealce),
                PressedBackground = new SolidBrush(Tema.Borda),
                Border = new SolidBrush(Tema.Borda),
                BorderThickness = new Thickness(1),
            };
            b.Click += (_, _) =>
            {
                escolher(indice);
                redesenhar = true;
            };
            botoes.Add(b);
            // Fills row by row: skin 0 goes to column 0, row 0; skin 3 to column 1, row 1; skin 4
            // to column 0, row 2.
            g.Widgets.Add(b.Em(i % 2, i / 2));
        }
        return g;
    }

    /// <summary>A small swatch of a skin: its colour with a dot of its number colour; metal and marble get a streak.</summary>
    private sealed class Amostra(SkinDado skin) : Widget
    {
        public override void InternalRender(RenderContext context)
        {
            var r = ActualBounds;
            context.FillRectangle(r, Tema.Xna(skin.Corpo));
            if (skin.Acabamento != Acabamento.Liso)
            {
                // Translucent white for metal and translucent black for the other finish, so the
                // body colour shows through the streak.
                var faixa = skin.Acabamento == Acabamento.Metalico ? new Color(255, 255, 255, 110) : new Color(0, 0, 0, 70);
                // For a 22-pixel swatch the streak starts 7 pixels down and is 3 high; the minimum
                // of 2 keeps it visible on smaller ones.
                context.FillRectangle(new Rectangle(r.X, r.Y + r.Height / 3, r.Width, Math.Max(2, r.Height / 6)), faixa);
            }
            // A third of the width, at least 4 pixels: 7 for a 22-pixel swatch, set 2 pixels in
            // from the right and bottom edges.
            var ponto = Math.Max(4, r.Width / 3);
            context.FillRectangle(new Rectangle(r.Right - ponto - 2, r.Bottom - ponto - 2, ponto, ponto), Tema.Xna(skin.Numero));
        }
    }

    /// <summary>The gallery die's picture; a press on it starts a drag that lasts until the button is released anywhere.</summary>
    internal sealed class TelaGaleria(VisaoGaleria dono) : TelaDesenho(() => dono.Desenho?.Imagem, Tema.Fundo, () => dono.redesenhar = true)
    {
        /// <summary>
        /// The desktop whose TouchUp is being listened to, or null. It is remembered so that Soltar
        /// unsubscribes from that same desktop even if the widget has since left it.
        /// </summary>
        private Myra.Graphics2D.UI.Desktop? inscrito;

        public bool Arrastando { get; private set; }

        public override void OnTouchDown()
        {
            base.OnTouchDown();
            Arrastando = true;
            // The null check keeps a second press before the release from adding the handler
            // twice.
            if (Desktop is { } d && inscrito is null)
            {
                inscrito = d;
                d.TouchUp += AoSoltar;
            }
        }

        /// <summary>
        /// Reached both from the release and from the page closing; with no drag under way it
        /// changes nothing.
        /// </summary>
        public void Soltar()
        {
            Arrastando = false;
            if (inscrito is not null)
            {
                inscrito.TouchUp -= AoSoltar;
                inscrito = null;
            }
        }

        private void AoSoltar(object? sender, EventArgs e) => Soltar();
    }
}
