/*
 * Shows the plan of coming levels held by a FichaPlano as a modal table, and hands each row's
 * actions back to that model or to the wizard callback. Quadro drives it: it advances the model,
 * then closes the window if the model is hidden, or has Mostrar build a new one when none is on
 * show or the model's Versao has moved. Mostrar fills the table through Escolhas and Acoes, and
 * the latter registers its buttons in controles. Focaveis offers that same list to the keyboard,
 * so it must match the window on show.
 */
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Desktop.Controls;
using FichaVorlana.Desktop.Screens.Creation;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Screens;

/// <summary>
/// "Plano de níveis": the table of the levels ahead (level, class, what it brings, and where the plan no longer fits),
/// with a control per row to plan, change or remove it. Tab and the arrows go round the controls, Enter presses, Esc
/// closes.
/// </summary>
internal sealed class JanelaPlano : JanelaTeclado
{
    public const string TextoPlanejar = "Planejar";
    public const string TextoAlterar = "Alterar";
    public const string TextoApagar = "Apagar";
    public const string TextoNaoCabe = "Não cabe mais";

    private const int LarguraNivel = 84;
    private const int LarguraClasse = 150;
    /// <summary>
    /// Serves as both the column's width and the width of the stack inside it, so long choices wrap
    /// within the column.
    /// </summary>
    private const int LarguraEscolhas = 440;

    private readonly FichaPlano modelo;
    private readonly Tema tema;
    private readonly Action<int> planejar;
    /// <summary>
    /// Refilled on each rebuild, in row order, which is also the order Focaveis yields them.
    /// </summary>
    private readonly List<(Button botao, Action acao)> controles = [];
    /// <summary>
    /// Versao of the model that the window was built from; -1 while nothing is shown.
    /// </summary>
    private int versaoMostrada = -1;
    /// <summary>
    /// Assigned by Mostrar; Focaveis reads it only while a window exists.
    /// </summary>
    private Button fechar = null!;

    /// <param name="planejar">Opens the wizard of a level's plan.</param>
    public JanelaPlano(FichaPlano modelo, Tema tema, Func<MyraDesktop?> desktop, Action<int> planejar)
        : base(desktop)
    {
        this.modelo = modelo;
        this.tema = tema;
        this.planejar = planejar;
    }

    /// <summary>The row controls on show, in order (tests press them).</summary>
    public IReadOnlyList<(Button botao, Action acao)> Controles => controles;

    /// <summary>
    /// Hides the model rather than the window; the window goes when Quadro next finds the model not
    /// visible.
    /// </summary>
    protected override void Voltar() => modelo.Fechar();

    protected override void Confirmar()
    {
    }

    /// <summary>
    /// True when the model reported a change, or the window was closed or rebuilt.
    /// </summary>
    public override bool Quadro()
    {
        // Runs before Visivel and Versao are read, so what the model changes here reaches the
        // window in the same call.
        var mudou = modelo.Quadro();
        if (!modelo.Visivel)
        {
            versaoMostrada = -1;
            return Fechar() | mudou;
        }
        if (Modal.Janela is null || versaoMostrada != modelo.Versao)
        {
            Mostrar();
            return true;
        }
        return mudou;
    }

    private void Mostrar()
    {
        // The control with the focus stays the one with the focus after the table is judged again.
        var focado = Foco.Marcado is Button { Id: { } id } ? id : null;
        // The focused id has to be read before this point, since the old buttons go away with
        // their window.
        Fechar();
        versaoMostrada = modelo.Versao;
        controles.Clear();
        var corpo = new VerticalStackPanel { Spacing = 12 };
        corpo.Widgets.Add(tema.Rotulo("Escolha agora a classe e as escolhas de cada nível que vem. Cada nível é planejado sobre o personagem "
            + "como ele estará ali, com as regras do assistente; ao subir de nível, o assistente já abre com o plano marcado e avisa o que não cabe mais.",
            15, Tema.TextoSuave, quebra: true));
        var grade = new Grid { ColumnSpacing = 14, RowSpacing = 10, Id = "planoTabela" };
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, LarguraNivel));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, LarguraClasse));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, LarguraEscolhas));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        // Row 0 is the header. Each level adds its own proportion as linha advances, so three
        // levels fill rows 1 to 3.
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        Celula(grade, tema.Rotulo("Nível", 15, Tema.TextoSuave, negrito: true), 0, 0);
        Celula(grade, tema.Rotulo("Classe", 15, Tema.TextoSuave, negrito: true), 1, 0);
        Celula(grade, tema.Rotulo("Escolhas", 15, Tema.TextoSuave, negrito: true), 2, 0);
        var proximo = modelo.ProximoAPlanejar;
        var linha = 1;
        foreach (var l in modelo.Linhas)
        {
            grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
            Celula(grade, tema.Rotulo(FichaPlano.TextoNivel(l.Nivel), 17, l.Cabe ? Tema.Destaque : Tema.Perigo, negrito: true), 0, linha);
            // A dash stands for a level without a plan and also for a planned one whose class is
            // empty.
            Celula(grade, tema.Rotulo(Markup.Literal(l.Planejado ? l.Classe.Length > 0 ? l.Classe : "—" : "—"), 16, quebra: true), 1, linha);
            Celula(grade, Escolhas(l, proximo), 2, linha);
            Celula(grade, Acoes(l, proximo), 3, linha);
            linha++;
        }
        corpo.Widgets.Add(new AreaRolavel { Content = grade, ShowHorizontalScrollBar = false, Height = 520, Id = "planoRolagem" });
        fechar = tema.Botao("Fechar", modelo.Fechar, 17);
        fechar.Id = "planoFechar";
        fechar.HorizontalAlignment = HorizontalAlignment.Right;
        corpo.Widgets.Add(fechar);
        // The callback runs only when the player shuts the window by its own control: JanelaModal
        // drops its reference before closing from code, so a rebuild does not hide the model.
        var w = Modal.Mostrar(corpo, "janelaPlano", modelo.Fechar);
        w.Title = FichaPlano.Titulo;
        // Find yields a null button when nothing matches, so each ?? tries the next candidate: the
        // same id as before, the next level to plan, the first control, then Fechar. If removing
        // level 5 makes it the next to plan, "planoApagar:5" is gone and the focus lands on
        // "plano:5".
        var alvo = controles.Find(c => c.botao.Id == focado).botao
            ?? controles.Find(c => c.botao.Id == "plano:" + proximo.ToString(System.Globalization.CultureInfo.InvariantCulture)).botao
            ?? (controles.Count > 0 ? controles[0].botao : fechar);
        Foco.Focar(alvo);
    }

    private Widget Escolhas(LinhaPlano l, int proximo)
    {
        var pilha = new VerticalStackPanel { Spacing = 2, Width = LarguraEscolhas };
        if (!l.Planejado)
        {
            pilha.Widgets.Add(tema.Rotulo(l.Nivel == proximo ? "Ainda sem plano." : "Planeje os níveis anteriores primeiro.", 15, Tema.TextoSuave, quebra: true));
            return pilha;
        }
        foreach (var e in l.Escolhas)
        {
            pilha.Widgets.Add(tema.Rotulo(Markup.Literal(e), 15, quebra: true));
        }
        // An empty list reads differently by case: with Cabe true the level brings only its class,
        // otherwise none of the planned choices fitted and the warnings follow below.
        if (l.Escolhas.Count == 0)
        {
            pilha.Widgets.Add(tema.Rotulo(l.Cabe ? "Só a classe: o nível não traz outras escolhas." : "Nenhuma escolha do plano além da classe coube.", 15, Tema.TextoSuave, quebra: true));
        }
        if (!l.Cabe)
        {
            pilha.Widgets.Add(tema.Rotulo(TextoNaoCabe + ":", 15, Tema.Perigo, negrito: true));
            foreach (var a in l.Avisos)
            {
                pilha.Widgets.Add(tema.Rotulo(Markup.Literal(a), 15, Tema.Perigo, quebra: true));
            }
        }
        return pilha;
    }

    /// <summary>
    /// A planned row can be changed or removed. An unplanned one gets a button only if it is the
    /// next to plan: with proximo at 6, row 6 offers "Planejar" and an unplanned row 7 stays empty.
    /// </summary>
    private Widget Acoes(LinhaPlano l, int proximo)
    {
        var pilha = new HorizontalStackPanel { Spacing = 8, VerticalAlignment = VerticalAlignment.Top };
        var nivel = l.Nivel;
        var texto = nivel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (l.Planejado)
        {
            // Shares its id with the "Planejar" button, so the focus stays on the row when an
            // unplanned level becomes planned.
            pilha.Widgets.Add(Controle(TextoAlterar, "plano:" + texto, () => planejar(nivel)));
            pilha.Widgets.Add(Controle(TextoApagar, "planoApagar:" + texto, () => modelo.Apagar(nivel), Tema.Perigo));
        }
        else if (nivel == proximo)
        {
            pilha.Widgets.Add(Controle(TextoPlanejar, "plano:" + texto, () => planejar(nivel), new Microsoft.Xna.Framework.Color(0x8A, 0x55, 0x08)));
        }
        return pilha;
    }

    /// <summary>
    /// Registers the same action for the button and for the keyboard list, so the two cannot
    /// diverge. Call it once per button, in the order the focus should follow.
    /// </summary>
    private Button Controle(string texto, string id, Action acao, Microsoft.Xna.Framework.Color? fundo = null)
    {
        var b = tema.Botao(texto, acao, 15, fundo);
        b.Id = id;
        b.Padding = new Thickness(10, 4);
        controles.Add((b, acao));
        return b;
    }

    private static void Celula(Grid grade, Widget w, int coluna, int linha)
    {
        Grid.SetColumn(w, coluna);
        Grid.SetRow(w, linha);
        grade.Widgets.Add(w);
    }

    /// <summary>
    /// Yields nothing without a window, as controles may still hold the buttons of the last one;
    /// Fechar comes after the row controls.
    /// </summary>
    protected override IEnumerable<(Widget, Action)> Focaveis()
    {
        if (Modal.Janela is null)
        {
            yield break;
        }
        foreach (var (botao, acao) in controles)
        {
            yield return (botao, acao);
        }
        yield return (fechar, modelo.Fechar);
    }
}
