using System.Text.RegularExpressions;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Widgets;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;
using static FichaVorlana.Desktop.Screens.Copia;

namespace FichaVorlana.Desktop.Screens;

/// <summary>
/// The choice panel as a modal window: title, description, a filter box over long lists, the option lines,
/// the details of one option with its choose button, and the cancel, edit and finish buttons. It opens when
/// the panel model is shown and closes when it is hidden; closing the window hides the model.
/// </summary>
internal sealed partial class JanelaEscolha
{
    [GeneratedRegex("\n{3,}")]
    private static partial Regex LinhasVazias();

    public const string GlifoOk = "\u2611";
    public const string GlifoErro = "\u2610";

    private readonly PainelEscolha_CC painel;
    private readonly Tema tema;
    private readonly Func<MyraDesktop?> desktop;
    private readonly List<(Botao_CC modelo, Widget linha, Button botao, Button ajuda, Label status, Label texto)> linhas = [];
    private readonly List<(Label rotulo, List<Botao_CC> grupo)> cabecalhos = [];

    private readonly JanelaModal modal;
    private Label descricao = null!;
    private TextBox filtro = null!;
    private Grid linhaFiltro = null!;
    private ScrollViewer rolagemDescricao = null!;
    private VerticalStackPanel lista = null!;
    private ScrollViewer rolagemLista = null!;
    private Label semCorrespondencia = null!;
    private Widget detalhes = null!;
    private Label detalhesTitulo = null!;
    private Label detalhesTexto = null!;
    private Button escolher = null!;
    private Button ignorar = null!;
    private Button cancelar = null!;
    private Button editar = null!;
    private Button finalizar = null!;
    private int versao = -1;

    public JanelaEscolha(PainelEscolha_CC painel, Tema tema, Func<MyraDesktop?> desktop)
    {
        this.painel = painel;
        this.tema = tema;
        this.desktop = desktop;
        modal = new JanelaModal(desktop);
        foco = new AnelFoco(Focaveis);
    }

    // Keyboard focus over the filter box and the option lines, in the order they show.
    private readonly AnelFoco foco;

    private IEnumerable<(Widget, Action)> Focaveis()
    {
        if (modal.Janela is null)
        {
            yield break;
        }
        if (linhaFiltro.Visible)
        {
            yield return (filtro, () => { });
        }
        foreach (var l in linhas)
        {
            var modelo = l.modelo;
            yield return (l.botao, () => modelo.button.Pressionar());
        }
    }

    /// <summary>The option line that has the keyboard's attention, if any.</summary>
    public Botao_CC? LinhaFocada => linhas.Find(l => l.botao == foco.Marcado).modelo;

    /// <summary>The window on show, or none.</summary>
    public Window? Janela => modal.Janela;

    /// <summary>The option list's scroll area (tests scroll it with the wheel).</summary>
    public ScrollViewer? RolagemLista => modal.Janela is null ? null : rolagemLista;

    /// <summary>The filter box (tests type into it).</summary>
    public TextBox? Filtro => modal.Janela is null ? null : filtro;

    /// <summary>The option rows on show, in option order: the line's model and its pressable widget.</summary>
    public IEnumerable<(Botao_CC modelo, Button botao, Button ajuda)> Linhas => linhas.Select(l => (l.modelo, l.botao, l.ajuda));

    /// <summary>Per frame: opens or closes with the model and copies every text, glyph, colour and visibility.</summary>
    public bool Quadro()
    {
        if (!painel.Visivel)
        {
            foco.Limpar();
            return modal.Fechar();
        }
        var mudou = false;
        if (modal.Janela is null)
        {
            Abrir();
            mudou = true;
        }
        painel.AtualizarQuadro();
        if (versao != painel.Versao)
        {
            // A pick that rebuilt the same choice keeps the player's place in the list and the line with the focus.
            var mesma = painel.MesmaEscolha && versao >= 0;
            var posicao = mesma ? rolagemLista.ScrollPosition : Point.Zero;
            var focada = mesma ? linhas.FindIndex(l => l.botao == foco.Atual) : -1;
            var marcada = foco.Marcado is not null;
            // The line the player acted on, and where it stood on the screen.
            var ancora = focada >= 0 ? (opcao: linhas[focada].modelo.opcao, y: linhas[focada].botao.ToGlobal(Point.Zero).Y) : default;
            versao = painel.Versao;
            foco.Limpar();
            ConstruirLinhas();
            filtro.Text = painel.Filtro;
            rolagemLista.ScrollPosition = posicao;
            var nova = ancora.opcao is { } o ? linhas.FindIndex(l => MesmaOpcao(l.modelo.opcao, o)) : -1;
            // An option gone from the list leaves the focus at its place in it.
            var comFoco = nova >= 0 ? nova : focada < linhas.Count ? focada : -1;
            if (comFoco >= 0)
            {
                foco.Focar(linhas[comFoco].botao, marcada, rolar: false);
            }
            Copiar();
            if (nova >= 0)
            {
                ManterNoLugar(linhas[nova].botao, ancora.y);
            }
            mudou = true;
        }
        mudou |= Copiar();
        return mudou;
    }

    // The same option in a list built again: same key, list and name (the rebuilt objects are new).
    private static bool MesmaOpcao(Core.Models.Opcao? a, Core.Models.Opcao b)
        => a is not null && a.index == b.index && a.categoria == b.categoria && a.nome == b.nome;

    /// <summary>
    /// A pick that added or took away lines above (a purchase listed at the top) or changed the window's height would
    /// move the line under the mouse: the list scrolls by as much, so the next click lands where the player aims.
    /// </summary>
    private void ManterNoLugar(Widget linha, int yAntes)
    {
        if (desktop() is not { } d)
        {
            return;
        }
        d.UpdateLayout();
        var dy = linha.ToGlobal(Point.Zero).Y - yAntes;
        if (dy != 0)
        {
            var p = rolagemLista.ScrollPosition;
            rolagemLista.ScrollPosition = new Point(p.X, Math.Clamp(p.Y + dy, 0, Math.Max(0, rolagemLista.ScrollMaximum.Y)));
        }
    }

    /// <summary>Esc: the details go back to the list first, then the panel closes as if cancelled.</summary>
    public bool TeclaEsc()
    {
        if (modal.Janela is null)
        {
            return false;
        }
        if (painel.painelConfirmacao.Visivel)
        {
            painel.painelConfirmacao.Visivel = false;
        }
        else
        {
            painel.Fechar();
        }
        Quadro();
        return true;
    }

    /// <summary>Enter: chooses the option whose details are open, else presses the finish button.</summary>
    public bool TeclaEnter()
    {
        if (modal.Janela is null)
        {
            return false;
        }
        if (painel.painelConfirmacao.Visivel)
        {
            // An option that cannot be chosen but may be taken under the house rule: Enter takes it, as its one button says.
            if (painel.painelConfirmacao.btnEscolher.Visivel)
            {
                painel.painelConfirmacao.btnEscolher.Pressionar();
            }
            else if (painel.painelConfirmacao.btnIgnorar.Visivel)
            {
                painel.painelConfirmacao.btnIgnorar.Pressionar();
            }
        }
        else if (LinhaFocada is { } linha)
        {
            linha.button.Pressionar();
        }
        else if (filtro.IsKeyboardFocused && painel.Filtro.Trim().Length > 0 && painel.Linhas.FirstOrDefault(l => l.Visivel && l.opcao is { inativo: false }) is { } primeira)
        {
            // Typed a few letters of a name: Enter takes the first option that fits.
            primeira.button.Pressionar();
        }
        else
        {
            painel.botaoFinalizar.Pressionar();
        }
        Quadro();
        return true;
    }

    /// <summary>Tab and Shift+Tab go round the filter box and the option lines.</summary>
    public bool TeclaTab(bool voltar)
    {
        if (modal.Janela is null)
        {
            return false;
        }
        if (painel.painelConfirmacao.Visivel)
        {
            return true;
        }
        foco.Mover(voltar ? -1 : 1);
        return true;
    }

    /// <summary>
    /// The arrows move through the option lines; Right opens the details of the line with the focus and Left goes
    /// back; Space chooses it. Inside the filter box Left, Right and Space are the box's own.
    /// </summary>
    public bool TeclaSeta(Keys k)
    {
        if (modal.Janela is null)
        {
            return false;
        }
        var digitando = filtro.IsKeyboardFocused;
        switch (k)
        {
            case Keys.Down or Keys.Up when !painel.painelConfirmacao.Visivel:
                MoverEntreLinhas(k == Keys.Down ? 1 : -1);
                break;
            case Keys.Right when !digitando && LinhaFocada is { helpButton.Visivel: true } linha:
                linha.helpButton.Pressionar();
                break;
            case Keys.Left when !digitando && painel.painelConfirmacao.Visivel:
                painel.painelConfirmacao.Visivel = false;
                break;
            case Keys.Space when !digitando && !painel.painelConfirmacao.Visivel && LinhaFocada is { } linha:
                linha.button.Pressionar();
                break;
            default:
                return !digitando && k is Keys.Space or Keys.Left or Keys.Right;
        }
        Quadro();
        return true;
    }

    /// <summary>
    /// Type-ahead: a character typed while the filter box does not have the keyboard (the list has it, or nothing
    /// does) goes to the end of the filter box, which takes the keyboard for what follows. A short list without a
    /// filter box moves to the next line whose name starts with the character. A space is left to choose the line
    /// with the focus. True when the character was taken.
    /// </summary>
    public bool Caractere(char c)
    {
        if (modal.Janela is null || painel.painelConfirmacao.Visivel || char.IsWhiteSpace(c) || char.IsControl(c) || filtro.IsKeyboardFocused)
        {
            return false;
        }
        if (!painel.ExibirFiltro)
        {
            return IrParaInicial(c);
        }
        var texto = (filtro.Text ?? "") + c;
        filtro.Text = texto;
        filtro.CursorPosition = texto.Length;
        foco.Focar(filtro);
        Quadro();
        return true;
    }

    private bool IrParaInicial(char c)
    {
        var procurado = PainelEscolha_CC.SemAcentos(c.ToString());
        var atual = linhas.FindIndex(l => l.botao == foco.Atual);
        for (var k = 1; k <= linhas.Count; k++)
        {
            var l = linhas[(atual + k + linhas.Count) % linhas.Count];
            if (l.linha.Visible && PainelEscolha_CC.SemAcentos(l.modelo.opcao?.nome ?? "").StartsWith(procurado, StringComparison.Ordinal))
            {
                foco.Focar(l.botao);
                return true;
            }
        }
        return false;
    }

    // The arrows walk the lines only: from the filter box Down goes to the first line that shows.
    private void MoverEntreLinhas(int passo)
    {
        foco.Mover(passo);
        if (foco.Atual is null && linhas.Count > 0)
        {
            foco.Mover(passo);
        }
    }

    private void Abrir()
    {
        // No spacing of the stacks themselves: a hidden part would still leave its gap. Each part keeps its own margin.
        var corpo = new VerticalStackPanel { Width = 640 };
        descricao = tema.Rotulo("", 18, quebra: true);
        rolagemDescricao = new AreaRolavel { Content = descricao, MaxHeight = 300, ShowHorizontalScrollBar = false, Id = "escolhaDescricao", Margin = new Thickness(0, 0, 0, 14) };
        corpo.Widgets.Add(rolagemDescricao);

        filtro = new TextBox { Id = "escolhaFiltro" };
        if (tema.Fonte(17) is { } f)
        {
            filtro.Font = f;
        }
        filtro.TextChanged += (_, _) => painel.Filtro = filtro.Text ?? "";
        var rotuloFiltro = tema.Rotulo("Filtrar por nome:", 16, Tema.TextoSuave);
        rotuloFiltro.VerticalAlignment = VerticalAlignment.Center;
        linhaFiltro = new Grid { ColumnSpacing = 10, Margin = new Thickness(0, 0, 0, 10) };
        linhaFiltro.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        linhaFiltro.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        linhaFiltro.Widgets.Add(rotuloFiltro);
        linhaFiltro.Widgets.Add(filtro.Em(1));
        corpo.Widgets.Add(linhaFiltro);

        lista = new VerticalStackPanel();
        rolagemLista = new AreaRolavel { Content = lista, MaxHeight = 330, ShowHorizontalScrollBar = false, Id = "escolhaLista", Margin = new Thickness(0, 0, 0, 14) };
        corpo.Widgets.Add(rolagemLista);
        semCorrespondencia = tema.Rotulo("", 17, Tema.TextoSuave, quebra: true);
        semCorrespondencia.Id = "escolhaSemCorrespondencia";
        semCorrespondencia.Margin = new Thickness(4, 4, 0, 18);
        semCorrespondencia.Visible = false;
        corpo.Widgets.Add(semCorrespondencia);

        var cartao = Tema.Cartao(new VerticalStackPanel { Spacing = 10, Margin = new Thickness(0, 0, 0, 14) }, 14);
        cartao.Background = new SolidBrush(Tema.PainelClaro);
        cartao.Border = new SolidBrush(Tema.Destaque);
        detalhesTitulo = tema.Rotulo("", 20, Tema.Destaque, negrito: true);
        cartao.Widgets.Add(detalhesTitulo);
        detalhesTexto = tema.Rotulo("", 17, quebra: true);
        cartao.Widgets.Add(new AreaRolavel { Content = detalhesTexto, MaxHeight = 260, ShowHorizontalScrollBar = false });
        var botoesDetalhe = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        var voltar = tema.Botao("Voltar", () => painel.painelConfirmacao.Visivel = false, 16);
        voltar.Id = "escolhaVoltar";
        botoesDetalhe.Widgets.Add(voltar);
        escolher = tema.Botao("Escolher", () => painel.painelConfirmacao.btnEscolher.Pressionar(), 16, Tema.PainelRealce);
        escolher.Id = "escolhaEscolher";
        botoesDetalhe.Widgets.Add(escolher);
        ignorar = tema.Botao(painel.painelConfirmacao.btnIgnorar.Texto, () => painel.painelConfirmacao.btnIgnorar.Pressionar(), 16, new Color(0x8A, 0x55, 0x08));
        ignorar.Id = "escolhaIgnorar";
        ignorar.Tooltip = "Regra da casa: toma o poder sem o pré-requisito; a ficha e o PDF o marcam como pré-requisito ignorado.";
        botoesDetalhe.Widgets.Add(ignorar);
        cartao.Widgets.Add(botoesDetalhe);
        detalhes = cartao;
        corpo.Widgets.Add(detalhes);

        var rodape = new Grid { ColumnSpacing = 10 };
        rodape.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        rodape.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        rodape.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        rodape.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        editar = tema.Botao("", () => painel.botaoEditar.Pressionar(), 17);
        editar.Id = "escolhaEditar";
        rodape.Widgets.Add(editar);
        cancelar = tema.Botao("", () => painel.botaoCancelar.Pressionar(), 17).Em(2);
        cancelar.Id = "escolhaCancelar";
        rodape.Widgets.Add(cancelar);
        finalizar = tema.Botao("", () => painel.botaoFinalizar.Pressionar(), 17, new Color(0x8A, 0x55, 0x08)).Em(3);
        finalizar.Id = "escolhaFinalizar";
        rodape.Widgets.Add(finalizar);
        corpo.Widgets.Add(rodape);

        versao = -1;
        linhas.Clear();
        // Closed by its own close control: the panel is backed out of.
        modal.Mostrar(corpo, "janelaEscolha", () => painel.Fechar());
    }

    private void ConstruirLinhas()
    {
        lista.Widgets.Clear();
        linhas.Clear();
        cabecalhos.Clear();
        foreach (var modelo in painel.Linhas)
        {
            if (modelo.Cabecalho.Length > 0)
            {
                var rotulo = tema.Rotulo(modelo.Cabecalho, 17, Tema.Destaque, negrito: true);
                rotulo.Margin = new Thickness(2, cabecalhos.Count == 0 ? 0 : 10, 0, 4);
                lista.Widgets.Add(rotulo);
                cabecalhos.Add((rotulo, []));
            }
            if (cabecalhos.Count > 0)
            {
                cabecalhos[^1].grupo.Add(modelo);
            }
            var grade = new Grid { ColumnSpacing = 6, Margin = new Thickness(0, 0, 0, 4) };
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));

            var ajuda = tema.Botao("?", null, 17);
            ajuda.Width = 40;
            ajuda.VerticalAlignment = VerticalAlignment.Stretch;
            grade.Widgets.Add(ajuda);

            var conteudo = new HorizontalStackPanel { Spacing = 12 };
            var status = tema.Rotulo("", 20);
            status.VerticalAlignment = VerticalAlignment.Center;
            conteudo.Widgets.Add(status);
            var texto = tema.Rotulo("", 18, quebra: true);
            texto.VerticalAlignment = VerticalAlignment.Center;
            texto.Width = 520;
            conteudo.Widgets.Add(texto);
            var botao = Tema.BotaoCartao(conteudo, new Thickness(12, 8));
            botao.HorizontalAlignment = HorizontalAlignment.Stretch;
            botao.Tag = modelo;
            botao.Click += (_, _) =>
            {
                foco.Focar(botao, visivel: false);
                modelo.button.Pressionar();
            };
            // Its details mark the line too, so a pick made from them keeps that line in its place.
            ajuda.Click += (_, _) =>
            {
                foco.Focar(botao, visivel: false);
                modelo.helpButton.Pressionar();
            };
            Grid.SetColumn(botao, 1);
            grade.Widgets.Add(botao);
            lista.Widgets.Add(grade);
            linhas.Add((modelo, grade, botao, ajuda, status, texto));
        }
        if (linhas.Count == 0)
        {
            lista.Visible = false;
        }
        else
        {
            lista.Visible = true;
        }
    }

    private bool Copiar()
    {
        var mudou = false;
        var w = modal.Janela!;
        Definir(ref mudou, w.Title, Markup.Literal(painel.txtTituloJanela.Texto), v => w.Title = v);
        // A text that ends in a line break, or has an empty part between its paragraphs (a skill without a
        // description), would show empty lines: on screen one blank line is enough.
        var textoDescricao = LinhasVazias().Replace(painel.txtDescricao.Texto, "\n\n").TrimEnd('\n');
        Definir(ref mudou, descricao.Text, Markup.ParaMyra(textoDescricao), v => descricao.Text = v);
        Definir(ref mudou, rolagemDescricao.Visible, textoDescricao.Length > 0, v => rolagemDescricao.Visible = v);
        // The details of an option take the list's place, so the window keeps to the screen's height.
        var detalhando = painel.painelConfirmacao.Visivel;
        Definir(ref mudou, linhaFiltro.Visible, painel.ExibirFiltro && !detalhando, v => linhaFiltro.Visible = v);
        // A filter that hides every option says so, with what was typed, instead of leaving an empty box.
        var vazio = painel.TextoSemCorrespondencia;
        Definir(ref mudou, rolagemLista.Visible, linhas.Count > 0 && vazio is null && !detalhando, v => rolagemLista.Visible = v);
        Definir(ref mudou, semCorrespondencia.Visible, vazio is not null && !detalhando, v => semCorrespondencia.Visible = v);
        Definir(ref mudou, semCorrespondencia.Text, Markup.Literal(vazio ?? ""), v => semCorrespondencia.Text = v);

        foreach (var (modelo, linha, botao, ajuda, status, texto) in linhas)
        {
            var ativo = modelo.opcao is { inativo: false };
            var cor = Tema.Xna(modelo.txtOpcao.Cor ?? modelo.activeColor);
            var ok = modelo.imgStatus.Nome == Botao_CC.spriteOk;
            Definir(ref mudou, linha.Visible, modelo.Visivel, v => linha.Visible = v);
            Definir(ref mudou, texto.Text, Markup.Literal(modelo.txtOpcao.Texto), v => texto.Text = v);
            Definir(ref mudou, texto.TextColor, cor, v => texto.TextColor = v);
            Definir(ref mudou, status.Text, ok ? GlifoOk : GlifoErro, v => status.Text = v);
            // A chosen line stands out in the highlight; an inactive one keeps its grey.
            Definir(ref mudou, status.TextColor, ok && ativo ? Tema.Destaque : Tema.Xna(modelo.imgStatus.Cor), v => status.TextColor = v);
            Definir(ref mudou, ajuda.Visible, modelo.helpButton.Visivel, v => ajuda.Visible = v);
            // The phone's insets (125 with the details control, 50 without) at desktop size.
            var recuo = new Thickness(modelo.layoutGroupPaddingLeft / 25, 0, 0, 4);
            Definir(ref mudou, linha.Margin, recuo, v => linha.Margin = v);
            Definir(ref mudou, botao.Enabled, ativo, v => botao.Enabled = v);
        }

        // A heading shows while any option under it does (the filter may hide them all).
        foreach (var (rotulo, grupo) in cabecalhos)
        {
            Definir(ref mudou, rotulo.Visible, grupo.Exists(m => m.Visivel), v => rotulo.Visible = v);
        }

        var conf = painel.painelConfirmacao;
        Definir(ref mudou, detalhes.Visible, conf.Visivel, v => detalhes.Visible = v);
        Definir(ref mudou, detalhesTitulo.Text, Markup.Literal(conf.txtTituloJanela.Texto), v => detalhesTitulo.Text = v);
        Definir(ref mudou, detalhesTexto.Text, Markup.ParaMyra(conf.txtDescricao.Texto.Length > 0 ? conf.txtDescricao.Texto : "Sem descrição."), v => detalhesTexto.Text = v);
        Definir(ref mudou, escolher.Visible, conf.btnEscolher.Visivel, v => escolher.Visible = v);
        Definir(ref mudou, ignorar.Visible, conf.btnIgnorar.Visivel, v => ignorar.Visible = v);

        CopiarBotao(cancelar, painel.botaoCancelar);
        CopiarBotao(editar, painel.botaoEditar);
        CopiarBotao(finalizar, painel.botaoFinalizar);
        return mudou;

        void CopiarBotao(Button b, Botao m)
        {
            Definir(ref mudou, b.Visible, m.Visivel, v => b.Visible = v);
            var rotulo = (Label)b.Content;
            Definir(ref mudou, rotulo.Text, Markup.Literal(m.Texto), v => rotulo.Text = v);
        }
    }
}
