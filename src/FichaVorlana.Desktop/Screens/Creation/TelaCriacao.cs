using System.Runtime;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Screens.Creation;

/// <summary>
/// The creation wizard's screen: its sections as collapsible groups in one scrolling column, each button showing
/// what was chosen, the cancel and finish controls, and the character's live summary beside them. It draws the
/// wizard's screen parts and turns clicks and keys into calls on them. A wizard that finished or was given up is
/// replaced by a fresh one the next time the page opens.
/// </summary>
internal sealed partial class TelaCriacao
{
    private readonly HeroManager hm;
    private readonly Tema tema;
    private readonly IAleatorio aleatorio;
    private readonly Func<MyraDesktop?> desktop;
    private readonly AnelFoco foco;

    public Grid Raiz { get; }

    public const string MensagemPacotesCarregando = "Os pacotes de conteúdo ainda estão carregando: este personagem usa o conteúdo do jogo e o que já está pronto.";

    /// <summary>The wizard on show; none until the page first opens.</summary>
    public Assistente? Assistente { get; private set; }

    public JanelaAtributos? Atributos { get; private set; }
    public JanelaNome? Nome { get; private set; }
    public JanelaPergunta Pergunta { get; }

    /// <summary>"Personagens prontos": its model and its window (a new character only).</summary>
    public EscolhaProntos EscolhaProntos { get; }
    public JanelaProntos Prontos { get; }

    /// <param name="subida">The level-up screen: a wizard only when the sheet's control asks for one (TelaCriacao.Subida).</param>
    private readonly FonteConteudo conteudo;

    public TelaCriacao(HeroManager hm, Tema tema, IAleatorio aleatorio, Func<MyraDesktop?> desktop, FonteConteudo? conteudo = null, bool subida = false)
    {
        this.conteudo = conteudo ?? FonteConteudo.SoEnviado();
        this.subida = subida;
        this.hm = hm;
        this.tema = tema;
        this.aleatorio = aleatorio;
        this.desktop = desktop;
        foco = new AnelFoco(Focaveis);
        Pergunta = new JanelaPergunta(tema, desktop);
        EscolhaProntos = new EscolhaProntos(hm.Ficha);
        Prontos = new JanelaProntos(EscolhaProntos, tema, desktop);
        Raiz = new Grid { ColumnSpacing = 20, Padding = new Thickness(24, 16, 24, 16), Id = "telaCriacao" };
        Raiz.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        Raiz.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, LarguraResumo));
        Raiz.Widgets.Add(CriarColuna());
        Raiz.Widgets.Add(CriarResumo().Em(1));
    }

    // The screen's list and windows were made for the wizard and hold it; the choice panel is the sheet's too and
    // outlives it, so once closed it lets go of the wizard's options and actions (whoever opens it next gives their
    // own). Then the collector gives back to the system the memory
    // the level-up worked in, compacting once: the window idles on a sheet afterwards, and a level-up's working
    // copies are the largest burst of allocation the program makes.
    private void Soltar(Assistente acabado)
    {
        lista.Widgets.Clear();
        itens.Clear();
        versaoLista = -1;
        (Atributos, Nome) = (null, null);
        var painel = acabado.painelEscolha;
        if (!painel.Visivel)
        {
            painel.funcao = null;
            painel.observador = null;
            painel.funcaoIgnorar = null;
            painel.observadorIgnorar = null;
            painel.SetOpcoes([]);
        }
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Per frame: a fresh wizard when needed, the list and every text copied from the wizard, its windows.</summary>
    public bool Quadro()
    {
        if (!Ativa)
        {
            // A level-up that ended lets its wizard go: it holds a working copy of the whole catalogue.
            if (subida && Assistente is { } acabado)
            {
                Assistente = null;
                FecharJanelas();
                Soltar(acabado);
            }
            return FecharJanelas();
        }
        var mudou = false;
        if (Assistente is not { canvasCharacterCreation.Visivel: true })
        {
            Novo();
            mudou = true;
        }
        var cc = Assistente!;
        mudou |= SincronizarTitulo(cc);
        mudou |= SincronizarRegraDaCasa(cc);
        mudou |= SincronizarPlano(cc);
        mudou |= SincronizarLista(cc);
        mudou |= SincronizarResumo(cc);
        mudou |= Atributos!.Quadro() | Nome!.Quadro() | Pergunta.Quadro() | Prontos.Quadro();
        return mudou;
    }

    private void Novo()
    {
        Recomecar();
        OferecerRascunho();
    }

    // A fresh wizard and its windows, with nothing chosen.
    private void Recomecar()
    {
        FecharJanelas();
        foco.Limpar();
        // Each wizard keeps the content it started with; a pack turned on or off later is for the next one.
        var atual = conteudo.Atual;
        Assistente = CriarAssistente(atual);
        if (!atual.Completo && !subida && conteudo.Aguardando)
        {
            hm.Mensagem.SendNewMessage(MensagemPacotesCarregando);
        }
        Atributos = new JanelaAtributos(Assistente.painelAtributo, tema, desktop);
        Nome = new JanelaNome(Assistente, tema, desktop);
        versaoLista = -1;
        versaoResumo = -1;
    }

    private bool FecharJanelas()
    {
        EscolhaProntos.Fechar();
        var fechou = (Atributos?.Fechar() ?? false) | (Nome?.Fechar() ?? false) | Pergunta.Fechar() | Prontos.Fechar();
        foco.Limpar();
        return fechou;
    }

    /// <summary>The cancel control: a character with choices made asks first whether to give it up.</summary>
    public void Cancelar()
    {
        var cc = Assistente;
        if (cc is null)
        {
            return;
        }
        if (NadaEscolhido(cc))
        {
            cc.CancelarNovoPersonagem();
            return;
        }
        if (subida)
        {
            PerguntarDescarteDaSubida(cc);
            return;
        }
        Pergunta.Perguntar("Descartar personagem", "Descartar o personagem em criação? As escolhas feitas até aqui serão perdidas.",
            "Continuar criando", "Descartar", cc.CancelarNovoPersonagem);
    }

    private static int TotalDeBotoes(Assistente cc)
        => cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().Count(b => b.Visivel && cc.SecaoDe(b)?.Visivel == true);

    /// <summary>Esc: the wizard's own window on show closes (the attribute panel, the name, the question).</summary>
    public bool TeclaEsc()
    {
        if (!Ativa || Assistente is null)
        {
            return false;
        }
        if (Pergunta.TeclaEsc() || Prontos.TeclaEsc() || Nome!.TeclaEsc() || Atributos!.TeclaEsc())
        {
            return true;
        }
        if (foco.Marcado is not null)
        {
            foco.Limpar();
            return true;
        }
        return false;
    }

    /// <summary>Enter presses what has the keyboard's attention, in the window on show or on the wizard.</summary>
    public bool TeclaEnter()
    {
        if (!Ativa || Assistente is null)
        {
            return false;
        }
        return Pergunta.TeclaEnter() || Prontos.TeclaEnter() || Nome!.TeclaEnter() || Atributos!.TeclaEnter() || foco.Pressionar();
    }

    /// <summary>Tab and Shift+Tab go round every control of the window on show, else of the wizard.</summary>
    public bool TeclaTab(bool voltar)
    {
        if (!Ativa || Assistente is null)
        {
            return false;
        }
        if (Pergunta.TeclaTab(voltar) || Prontos.TeclaTab(voltar) || Nome!.TeclaTab(voltar) || Atributos!.TeclaTab(voltar))
        {
            return true;
        }
        return foco.Mover(voltar ? -1 : 1);
    }

    /// <summary>The arrows move like Tab; Space presses what has the focus.</summary>
    public bool TeclaSeta(Keys k)
    {
        if (!Ativa || Assistente is null)
        {
            return false;
        }
        if (Pergunta.TeclaSeta(k) || Prontos.TeclaSeta(k) || Nome!.TeclaSeta(k) || Atributos!.TeclaSeta(k))
        {
            return true;
        }
        return k switch
        {
            Keys.Down or Keys.Right => foco.Mover(1),
            Keys.Up or Keys.Left => foco.Mover(-1),
            Keys.Space => foco.Pressionar(),
            _ => false,
        };
    }

    /// <summary>The widget that has the keyboard's attention on the wizard, if any.</summary>
    public Widget? Focado => foco.Marcado;

    private static Button BotaoRodape(Tema tema, string texto, Action aoClicar, string id, Microsoft.Xna.Framework.Color? fundo = null)
    {
        var b = tema.Botao(texto, aoClicar, 18, fundo);
        b.Id = id;
        b.Padding = new Thickness(20, 10);
        return b;
    }

    private Widget CriarColuna()
    {
        var coluna = new Grid { RowSpacing = 10 };
        coluna.RowsProportions.Add(new Proportion(ProportionType.Auto));
        coluna.RowsProportions.Add(new Proportion(ProportionType.Fill));
        coluna.RowsProportions.Add(new Proportion(ProportionType.Auto));

        var topo = new VerticalStackPanel { Spacing = 4 };
        titulo = tema.Rotulo(subida ? TituloSubida : "Novo personagem", 28, Tema.Destaque, negrito: true);
        titulo.Id = "criacaoTitulo";
        var linhaTitulo = new Grid { ColumnSpacing = 12 };
        linhaTitulo.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        linhaTitulo.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        linhaTitulo.Widgets.Add(titulo);
        botaoProntos = tema.Botao(EscolhaProntos.Titulo, AbrirProntos, 16);
        botaoProntos.Id = "criacaoProntos";
        botaoProntos.Tooltip = "Um personagem de nível 1 de cada classe, pronto para jogar: escolha, dê um nome e jogue.";
        botaoProntos.VerticalAlignment = VerticalAlignment.Center;
        botaoProntos.Visible = !subida;
        linhaTitulo.Widgets.Add(botaoProntos.Em(1));
        topo.Widgets.Add(linhaTitulo);
        topo.Widgets.Add(tema.Rotulo((subida ? AjudaSubida : "Escolha cada opção abaixo; o resumo ao lado acompanha as escolhas. ")
            + "Tab e as setas percorrem os botões, Enter escolhe, Esc fecha a janela aberta.", 15, Tema.TextoSuave, quebra: true));
        botaoRegraDaCasa = tema.Botao(Assistente.TextoRegraDaCasaDesligada, AlternarRegraDaCasa, 15);
        botaoRegraDaCasa.Id = "criacaoRegraDaCasa";
        botaoRegraDaCasa.Tooltip = "Para mesas que deixam tomar um poder sem o pré-requisito: a opção indisponível oferece \"Ignorar pré-requisito\", e a ficha e o PDF marcam o poder assim tomado.";
        botaoRegraDaCasa.HorizontalAlignment = HorizontalAlignment.Left;
        topo.Widgets.Add(botaoRegraDaCasa);
        avisoPlano = tema.Rotulo("", 15, Tema.Destaque, quebra: true);
        avisoPlano.Id = "criacaoAvisoPlano";
        avisoPlano.Visible = false;
        topo.Widgets.Add(avisoPlano);
        coluna.Widgets.Add(topo);

        lista = new VerticalStackPanel { Spacing = 0, Id = "criacaoLista" };
        rolagem = new AreaRolavel { Content = lista, ShowHorizontalScrollBar = false, Id = "criacaoRolagem" }.Em(0, 1);
        coluna.Widgets.Add(rolagem);

        // Two rows, so a narrow window keeps every control inside: the helpers, then what is left and the way out.
        var rodape = new VerticalStackPanel { Spacing = 8 }.Em(0, 2);
        var ajudas = new HorizontalStackPanel { Spacing = 12 };
        botaoLoja = BotaoRodape(tema, Assistente.TextoLoja, AbrirLoja, "criacaoLoja");
        botaoLoja.Tooltip = "Armas, armaduras, escudos e itens comprados com o dinheiro inicial, além do equipamento da classe e da origem.";
        botaoLoja.Visible = !subida;
        ajudas.Widgets.Add(botaoLoja);
        botaoAcaso = BotaoRodape(tema, Assistente.TextoCompletarAoAcaso, CompletarAoAcaso, "criacaoAcaso");
        botaoAcaso.Tooltip = "Faz ao acaso cada escolha que falta, dentro das regras; o que você já escolheu fica, e tudo pode ser trocado depois.";
        ajudas.Widgets.Add(botaoAcaso);
        rodape.Widgets.Add(ajudas);
        var fim = new Grid { ColumnSpacing = 12 };
        fim.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        fim.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        fim.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        textoPendentes = tema.Rotulo("", 16, Tema.TextoSuave, quebra: true);
        textoPendentes.VerticalAlignment = VerticalAlignment.Center;
        textoPendentes.Id = "criacaoPendentes";
        fim.Widgets.Add(textoPendentes);
        botaoCancelar = BotaoRodape(tema, "Cancelar", Cancelar, "criacaoCancelar").Em(1);
        fim.Widgets.Add(botaoCancelar);
        botaoFinalizar = BotaoRodape(tema, subida ? TextoConcluirSubida : "Finalizar personagem", Finalizar, "criacaoFinalizar", new Microsoft.Xna.Framework.Color(0x8A, 0x55, 0x08)).Em(2);
        fim.Widgets.Add(botaoFinalizar);
        rodape.Widgets.Add(fim);
        coluna.Widgets.Add(rodape);
        return coluna;
    }

    private Label titulo = null!;
    private Label avisoPlano = null!;
    private VerticalStackPanel lista = null!;
    private ScrollViewer rolagem = null!;
    private Label textoPendentes = null!;
    private Button botaoCancelar = null!;
    private Button botaoAcaso = null!;
    private Button botaoProntos = null!;
    private Button botaoLoja = null!;
    private Button botaoRegraDaCasa = null!;

    /// <summary>The house rule's switch (letting a power be taken without its prerequisite).</summary>
    public void AlternarRegraDaCasa() => Assistente?.botaoRegraDaCasa.Pressionar();

    private bool SincronizarRegraDaCasa(Assistente cc)
    {
        var texto = Markup.Literal(cc.botaoRegraDaCasa.Texto);
        var rotulo = (Label)botaoRegraDaCasa.Content;
        if (rotulo.Text == texto && botaoRegraDaCasa.Visible == cc.botaoRegraDaCasa.Visivel)
        {
            return false;
        }
        rotulo.Text = texto;
        botaoRegraDaCasa.Visible = cc.botaoRegraDaCasa.Visivel;
        return true;
    }

    /// <summary>The shop of the new character's starting money.</summary>
    public void AbrirLoja() => Assistente?.botaoLoja.Pressionar();

    /// <summary>Opens the cards of the ready-made characters (a new character only).</summary>
    public void AbrirProntos()
    {
        if (!subida)
        {
            EscolhaProntos.Abrir();
            Prontos.Quadro();
        }
    }
    private Button botaoFinalizar = null!;

    /// <summary>The scroll area of the wizard's column (tests scroll it).</summary>
    public ScrollViewer Rolagem => rolagem;

    // What Tab reaches on the wizard, top to bottom: each section's header, its buttons, then cancel and finish.
    private IEnumerable<(Widget, Action)> Focaveis()
    {
        if (!subida)
        {
            yield return (botaoProntos, AbrirProntos);
        }
        if (botaoRegraDaCasa.Visible)
        {
            yield return (botaoRegraDaCasa, AlternarRegraDaCasa);
        }
        foreach (var item in itens)
        {
            if (item.pressionar is { } acao)
            {
                yield return (item.widget, acao);
            }
        }
        if (!subida)
        {
            yield return (botaoLoja, AbrirLoja);
        }
        yield return (botaoAcaso, CompletarAoAcaso);
        yield return (botaoCancelar, Cancelar);
        yield return (botaoFinalizar, Finalizar);
    }

    /// <summary>The random completion; the focus goes to the finish control, the next step once all is chosen.</summary>
    public void CompletarAoAcaso()
    {
        if (Assistente is not { } cc)
        {
            return;
        }
        var marcado = foco.Marcado is not null;
        cc.botaoCompletarAoAcaso.Pressionar();
        SincronizarLista(cc);
        if (cc.OpcoesCompletas())
        {
            foco.Focar(botaoFinalizar, marcado);
        }
    }

    /// <summary>The finish control; when choices are left, the first of them comes into sight with the focus on it.</summary>
    public void Finalizar()
    {
        if (Assistente is not { } cc)
        {
            return;
        }
        cc.botaoFinalizar.Pressionar();
        if (cc.OpcoesCompletas())
        {
            return;
        }
        var pendente = itens.Find(i => i.modelo is BotaoOpcao_CC { opcaoSelecionada: null, Visivel: true } b && cc.SecaoDe(b) is { Visivel: true });
        if (pendente.widget is null)
        {
            return;
        }
        // A folded section opens so its open choice can be seen.
        if (cc.SecaoDe((BotaoOpcao_CC)pendente.modelo) is { Recolhido: true } secao)
        {
            secao.MostrarBotoes();
            SincronizarLista(cc);
        }
        foco.Focar(pendente.widget);
    }

    private const int LarguraResumo = 360;

    private static SolidBrush Pincel(Microsoft.Xna.Framework.Color c) => new(c);
}
