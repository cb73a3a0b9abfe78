/*
 * Shows the character creation attribute panel as a modal window that holds no attribute values of
 * its own: numbers, mode and refusals are read from the PainelAtributo_CC model. Quadro drives it
 * frame by frame, building the widgets when the panel becomes visible, letting the model update,
 * then copying its state into the labels and buttons. Clicks and keys go the other way, into model
 * methods, and their effect is seen at the next copy. The lists filled while building are what the
 * copying and the keyboard focus work from, so they must describe the window now open.
 */
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;
using static FichaVorlana.Desktop.Screens.Copia;

namespace FichaVorlana.Desktop.Screens.Creation;

/// <summary>
/// The attribute panel as its own window: the three ways of setting the attributes, the rolls or the points left,
/// one row per attribute with its base, bonus and value and the controls that change it, and the confirmation.
/// </summary>
internal sealed class JanelaAtributos : JanelaTeclado
{
    private readonly PainelAtributo_CC painel;
    private readonly Tema tema;
    /// <summary>
    /// Holds the bare action, without the focusing that Botao wraps round a click; Focaveis hands
    /// these pairs out in the order the buttons were created.
    /// </summary>
    private readonly List<(Widget widget, Action pressionar)> botoes = [];
    private readonly List<(Button botao, int modo)> modos = [];
    /// <summary>
    /// The minus and plus buttons. Despite the name they also show with free values; Copiar hides
    /// them only in the rolling mode.
    /// </summary>
    private readonly List<Button> somenteCompra = [];
    private readonly List<(Button menos, Button mais, string sigla)> passos = [];
    private Label info = null!;
    private Label explicacao = null!;
    private Label aviso = null!;
    private Button rolar = null!;
    /// <summary>
    /// Pairs the labels on screen with the model's own labels for the same attribute, fetched once
    /// in Abrir, so that Copiar need not look them up by name each frame.
    /// </summary>
    private readonly List<(Label baseValor, Label bonus, Label valor, (Core.Widgets.Rotulo baseValor, Core.Widgets.Rotulo bonus, Core.Widgets.Rotulo mod) linha)> linhas = [];
    /// <summary>
    /// Shared instances, so Copiar compares a button's brush with the very same object on an
    /// unchanged frame. A brush made anew each time could count as a change and have the window
    /// laid out again every frame.
    /// </summary>
    private static readonly SolidBrush FundoModoAtivo = new(Tema.PainelRealce);
    private static readonly SolidBrush FundoModo = new(Tema.PainelClaro);

    public JanelaAtributos(PainelAtributo_CC painel, Tema tema, Func<MyraDesktop?> desktop)
        : base(desktop)
    {
        this.painel = painel;
        this.tema = tema;
    }

    /// <summary>
    /// The filter runs when the sequence is enumerated, so it follows what Copiar last set: minus
    /// and plus drop out while rolling, a refused step drops out while disabled, and so does the up
    /// arrow of the first row.
    /// </summary>
    protected override IEnumerable<(Widget, Action)> Focaveis() => botoes.Where(b => b.widget.Visible && b.widget.Enabled);

    /// <summary>
    /// Only the model is told; the window itself goes when Quadro finds the panel no longer
    /// visible.
    /// </summary>
    protected override void Voltar() => painel.Fechar();

    /// <summary>
    /// Presses the model's own confirm button, the same route the window's Confirmar button takes,
    /// so both meet the same checks.
    /// </summary>
    protected override void Confirmar() => painel.botaoConfirmar.Pressionar();

    public override bool Quadro()
    {
        if (!painel.Visivel)
        {
            return Fechar();
        }
        var mudou = false;
        if (Modal.Janela is null)
        {
            Abrir();
            mudou = true;
        }
        // The model updates before the copy, so the widgets show this frame's state and not the
        // one before.
        painel.AtualizarQuadro();
        // The compound assignment runs Copiar even when mudou is already true. A short-circuiting
        // || would skip it on the opening frame and leave the new labels blank.
        mudou |= Copiar();
        return mudou;
    }

    /// <summary>
    /// The order here is the order of the buttons from left to right, and of their turn in the
    /// keyboard focus.
    /// </summary>
    private static readonly (int modo, string texto, string id)[] Modos =
    [
        (PainelAtributo_CC.ModoDeRolagem, "Rolar dados", "modoRolagem"),
        (PainelAtributo_CC.ModoDePontos, "Comprar com pontos", "modoPontos"),
        (PainelAtributo_CC.ModoDeEntradaLivre, "Valores livres", "modoLivre"),
    ];

    private void Abrir()
    {
        // Abrir runs again at each reopening. Entries left from the previous window would keep
        // closed widgets in the focus order and in the per-frame copy.
        botoes.Clear();
        modos.Clear();
        somenteCompra.Clear();
        passos.Clear();
        linhas.Clear();
        var corpo = new VerticalStackPanel { Spacing = 12, Width = 700 };

        var barra = new HorizontalStackPanel { Spacing = 8 };
        foreach (var (modo, texto, id) in Modos)
        {
            // The last arm takes whatever is not rolling or points, so a mode added to Modos also
            // needs its own arm here, or its button would switch to free values.
            Action acao = modo switch
            {
                PainelAtributo_CC.ModoDeRolagem => painel.ModoRolagem,
                PainelAtributo_CC.ModoDePontos => painel.ModoPontos,
                _ => painel.ModoLivre,
            };
            var b = Botao(texto, acao, id, 17);
            b.Width = 210;
            barra.Widgets.Add(b);
            modos.Add((b, modo));
        }
        corpo.Widgets.Add(barra);

        // Labels start empty because Copiar fills them within the same Quadro call.
        info = tema.Rotulo("", 19, Tema.Destaque, negrito: true);
        info.Id = "atributosInfo";
        corpo.Widgets.Add(info);
        explicacao = tema.Rotulo("", 15, Tema.TextoSuave, quebra: true);
        corpo.Widgets.Add(explicacao);

        // The fixed columns take 190 + 3 × 64 = 382 and the four gaps 56, so 262 of the body's 700
        // remain for the controls. Those need 4 × 44 for the buttons and 3 × 6 between them, 194
        // in all.
        var grade = new Grid { ColumnSpacing = 14, RowSpacing = 6 };
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 190));
        for (var c = 0; c < 3; c++)
        {
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 64));
        }
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        // Four headings for five columns: the controls have none. The headings fill row 0, which
        // is why attribute i sits in row i + 1.
        string[] cabecalho = ["Atributo", "Base", "Bônus", "Valor"];
        for (var c = 0; c < cabecalho.Length; c++)
        {
            var l = tema.Rotulo(cabecalho[c], 15, Tema.TextoSuave).Em(c, 0);
            if (c > 0)
            {
                l.HorizontalAlignment = HorizontalAlignment.Center;
            }
            grade.Widgets.Add(l);
        }
        for (var i = 0; i < PainelAtributo_CC.Nomes.Count; i++)
        {
            // Declared inside the loop so that each row's lambdas keep their own attribute. The
            // loop counter is one variable shared by all turns, and a lambda reading it later
            // would see its final value.
            var sigla = PainelAtributo_CC.Nomes[i];
            // The cast ties the numeric values of TipoAtributo to the order of Nomes. If either
            // were reordered alone, a row would show one attribute's name beside another's
            // abbreviation and values.
            var tipo = (TipoAtributo)i;
            var linha = painel.Rotulos(sigla);
            var nome = tema.Rotulo(Rotulos.De(tipo) + " (" + sigla + ")", 18).Em(0, i + 1);
            nome.VerticalAlignment = VerticalAlignment.Center;
            grade.Widgets.Add(nome);
            var baseValor = Celula(grade, 1, i + 1, 19, Tema.Texto);
            baseValor.Id = "atributoBase:" + sigla;
            var bonus = Celula(grade, 2, i + 1, 17, Tema.TextoSuave);
            var valor = Celula(grade, 3, i + 1, 21, Tema.Destaque);
            valor.Id = "atributoValor:" + sigla;
            var controles = new HorizontalStackPanel { Spacing = 6 }.Em(4, i + 1);
            var menos = Botao("\u2212", () => painel.DiminuirAtributo(sigla), "diminuir:" + sigla, 18);
            var mais = Botao("+", () => painel.AumentarAtributo(sigla), "aumentar:" + sigla, 18);
            var acima = Botao("\u2191", () => painel.TrocarAcima(sigla), "trocarAcima:" + sigla, 18);
            var abaixo = Botao("\u2193", () => painel.TrocarAbaixo(sigla), "trocarAbaixo:" + sigla, 18);
            menos.Tooltip = "Diminuir";
            mais.Tooltip = "Aumentar";
            acima.Tooltip = "Trocar com o atributo de cima";
            abaixo.Tooltip = "Trocar com o atributo de baixo";
            foreach (var b in new[] { menos, mais, acima, abaixo })
            {
                b.Width = 44;
                controles.Widgets.Add(b);
            }
            somenteCompra.Add(menos);
            somenteCompra.Add(mais);
            passos.Add((menos, mais, sigla));
            // The first row has nothing above to trade with and the last nothing below. This
            // depends on the row alone, so it is set once here, while minus and plus are judged
            // again each frame.
            acima.Enabled = i > 0;
            abaixo.Enabled = i < PainelAtributo_CC.Nomes.Count - 1;
            grade.Widgets.Add(controles);
            linhas.Add((baseValor, bonus, valor, linha));
        }
        corpo.Widgets.Add(grade);

        rolar = Botao("Rolar de novo", painel.RolarAtributos, "rolarAtributos", 17);
        rolar.HorizontalAlignment = HorizontalAlignment.Left;
        corpo.Widgets.Add(rolar);
        aviso = tema.Rotulo("", 16, Tema.Perigo, quebra: true);
        aviso.Id = "atributosAviso";
        corpo.Widgets.Add(aviso);

        var rodape = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        rodape.Widgets.Add(Botao("Fechar", painel.Fechar, "atributosFechar", 17));
        rodape.Widgets.Add(Botao("Confirmar", painel.botaoConfirmar.Pressionar, "atributosConfirmar", 17, new Microsoft.Xna.Framework.Color(0x8A, 0x55, 0x08)));
        corpo.Widgets.Add(rodape);

        // The window's own close control also goes to painel.Fechar; otherwise the model would
        // stay visible and the next Quadro would open the window again.
        var w = Modal.Mostrar(corpo, "janelaAtributos", painel.Fechar);
        w.Title = "Atributos";
    }

    /// <summary>
    /// Makes an empty, centred cell for Copiar to fill; only column 3, the final value, is bold.
    /// </summary>
    private Label Celula(Grid grade, int coluna, int linha, float tamanho, Microsoft.Xna.Framework.Color cor)
    {
        var l = tema.Rotulo("", tamanho, cor, negrito: coluna == 3).Em(coluna, linha);
        l.HorizontalAlignment = HorizontalAlignment.Center;
        l.VerticalAlignment = VerticalAlignment.Center;
        grade.Widgets.Add(l);
        return l;
    }

    private Button Botao(string texto, Action acao, string id, float tamanho, Microsoft.Xna.Framework.Color? fundo = null)
    {
        // Declared before it is assigned because the click handler refers to the button it is
        // being made for. The handler runs only on a click, after the assignment, so the
        // null-forgiving use holds.
        Button? b = null;
        b = tema.Botao(texto, () =>
        {
            Foco.Focar(b!, visivel: false);
            acao();
        }, tamanho, fundo);
        b.Id = id;
        botoes.Add((b, acao));
        return b;
    }

    /// <summary>
    /// Writes only what differs from the model and returns whether anything did, so a frame with
    /// nothing new costs comparisons and no new layout.
    /// </summary>
    private bool Copiar()
    {
        var mudou = false;
        var modo = painel.modo;
        foreach (var (b, m) in modos)
        {
            var ativo = m == modo;
            Definir<IBrush>(ref mudou, b.Background, ativo ? FundoModoAtivo : FundoModo, v => b.Background = v);
            // Relies on tema.Botao placing a Label directly as the button's content; any other
            // content would make this cast throw.
            var rotulo = (Label)b.Content;
            Definir(ref mudou, rotulo.TextColor, ativo ? Tema.Destaque : Tema.Texto, v => rotulo.TextColor = v);
        }
        // The text is converted before it is compared, since the label holds the converted form.
        // Comparing the raw text would report a change each frame wherever the two differ.
        Definir(ref mudou, info.Text, Markup.Literal(painel.txtInfo.Texto), v => info.Text = v);
        Definir(ref mudou, info.Visible, painel.txtInfo.Texto.Length > 0, v => info.Visible = v);
        Definir(ref mudou, explicacao.Text, Explicacao(modo), v => explicacao.Text = v);
        Definir(ref mudou, aviso.Text, Markup.Literal(painel.txtAviso.Texto), v => aviso.Text = v);
        Definir(ref mudou, aviso.Visible, painel.txtAviso.Texto.Length > 0, v => aviso.Visible = v);
        Definir(ref mudou, rolar.Visible, modo == PainelAtributo_CC.ModoDeRolagem, v => rolar.Visible = v);
        foreach (var b in somenteCompra)
        {
            Definir(ref mudou, b.Visible, modo != PainelAtributo_CC.ModoDeRolagem, v => b.Visible = v);
        }
        // A step the purchase would refuse looks it, and says why under the mouse.
        foreach (var (menos, mais, sigla) in passos)
        {
            Passo(menos, painel.MotivoSemReducao(sigla), "Diminuir");
            Passo(mais, painel.MotivoSemAumento(sigla), "Aumentar");
        }
        foreach (var (baseValor, bonus, valor, linha) in linhas)
        {
            // The base is shown as the model writes it; the bonus and the final value get a plus
            // sign when positive.
            Definir(ref mudou, baseValor.Text, linha.baseValor.Texto, v => baseValor.Text = v);
            Definir(ref mudou, bonus.Text, ComSinal(linha.bonus.Texto), v => bonus.Text = v);
            Definir(ref mudou, valor.Text, ComSinal(linha.mod.Texto), v => valor.Text = v);
        }
        // Must come after the visibility changes above: with the focus on a plus button, switching
        // to rolling hides that button, and the focus is then dropped instead of staying on a
        // widget nobody sees.
        if (Foco.Atual is { } f && !AnelFoco.EmExibicao(f))
        {
            Foco.Limpar();
        }
        return mudou;

        // A null reason means the step is allowed: the button is enabled, in the normal text
        // colour, with its plain tip. With a reason it is disabled and drawn in the border colour,
        // and the reason replaces the tip until the step is allowed again.
        void Passo(Button b, string? motivo, string dica)
        {
            var pode = motivo is null;
            Definir(ref mudou, b.Enabled, pode, v => b.Enabled = v);
            var rotulo = (Label)b.Content;
            Definir(ref mudou, rotulo.TextColor, pode ? Tema.Texto : Tema.Borda, v => rotulo.TextColor = v);
            Definir(ref mudou, b.Tooltip, motivo ?? dica, v => b.Tooltip = v);
        }
    }

    /// <summary>
    /// "2" becomes "+2", while "0", "-1" and an empty text stay as they are. The length is tested
    /// first because reading the first character of an empty text would throw.
    /// </summary>
    private static string ComSinal(string numero) => numero.Length > 0 && numero[0] != '-' && numero != "0" ? "+" + numero : numero;

    /// <summary>
    /// The numbers in these texts are plain words, not read from the model, so a change to the
    /// costs or limits there must be repeated here. By the points text, going from 0 to +4 costs 1
    /// + 1 + 2 + 3 = 7 and leaves 3 of the 10.
    /// </summary>
    private static string Explicacao(int modo) => modo switch
    {
        PainelAtributo_CC.ModoDeRolagem => "Cada atributo vem de quatro dados de seis faces, sem o menor. Troque os valores de lugar com as setas; "
            + "se a soma dos seis ficar abaixo de 6, os dados são rolados de novo.",
        PainelAtributo_CC.ModoDePontos => "Você tem 10 pontos. Subir um atributo custa 1 ponto até +2, 2 pontos para +3 e 3 pontos para +4; "
            + "baixar devolve os pontos (até −1). Confirme quando não sobrar nenhum.",
        _ => "Escolha qualquer valor para cada atributo, sem limite de pontos.",
    };
}
