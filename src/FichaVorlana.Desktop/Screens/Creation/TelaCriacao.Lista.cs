using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Widgets;
using FontStashSharp.RichText;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;
using static FichaVorlana.Desktop.Screens.Copia;

namespace FichaVorlana.Desktop.Screens.Creation;

// The wizard's column: one widget per section title and per option button of the wizard's list, rebuilt when the
// list changes and brought up to date every frame.
internal sealed partial class TelaCriacao
{
    public const string GlifoEscolhido = "\u2611";
    public const string GlifoPendente = "\u2610";
    public const string GlifoAberto = "\u25BE";
    public const string GlifoFechado = "\u25B8";

    private readonly List<(Parte modelo, Widget widget, Action? pressionar, Func<bool> sincronizar)> itens = [];
    private int versaoLista = -1;

    /// <summary>The widgets of the wizard's list with the screen part each one draws.</summary>
    public IEnumerable<(Parte modelo, Widget widget)> Itens => itens.Select(i => (i.modelo, i.widget));

    /// <summary>The widget of an option button or section title.</summary>
    public Widget? WidgetDe(Parte modelo) => itens.Find(i => i.modelo == modelo).widget;

    private bool SincronizarLista(Assistente cc)
    {
        var mudou = false;
        if (versaoLista != cc.spawnPosition.Versao)
        {
            versaoLista = cc.spawnPosition.Versao;
            Reconstruir(cc);
            mudou = true;
        }
        foreach (var item in itens)
        {
            mudou |= item.sincronizar();
        }
        mudou |= AjustarLargura();
        var pendentes = cc.Pendentes();
        var texto = pendentes == 0 ? (cc.Planejando ? "Tudo escolhido: guarde no plano." : subida ? "Tudo escolhido: conclua a subida de nível." : "Tudo escolhido: finalize o personagem.")
            : pendentes == 1 ? "Falta 1 escolha." : "Faltam " + pendentes + " escolhas.";
        if (textoPendentes.Text != texto)
        {
            textoPendentes.Text = texto;
            mudou = true;
        }
        return mudou;
    }

    private void Reconstruir(Assistente cc)
    {
        // The refresh recreates the ability buttons: the focus stays on the button that stands for the same decision.
        var focado = itens.Find(i => i.widget == foco.Atual);
        var marcado = foco.Marcado is not null;
        var secaoFocada = focado.modelo is BotaoOpcao_CC bf ? cc.SecaoDe(bf) : null;
        var legendaFocada = (focado.modelo as BotaoOpcao_CC)?.txtOpcao.Texto;
        var posicaoFocada = focado.widget is null ? -1 : itens.FindIndex(i => i.widget == focado.widget);
        foco.Limpar();

        lista.Widgets.Clear();
        itens.Clear();
        Titulo_CC? secao = null;
        foreach (var parte in cc.spawnPosition.Itens)
        {
            switch (parte)
            {
                case Titulo_CC t:
                    secao = t;
                    AdicionarSecao(cc, t);
                    if (t == cc.titulosNivel)
                    {
                        AdicionarMesmaClasse(cc);
                    }
                    break;
                case BotaoOpcao_CC b when secao is not null:
                    AdicionarBotao(b, secao);
                    break;
            }
        }

        if (focado.widget is null)
        {
            return;
        }
        var novo = itens.FindIndex(i => i.modelo == focado.modelo);
        if (novo < 0 && legendaFocada is not null)
        {
            novo = itens.FindIndex(i => i.modelo is BotaoOpcao_CC b && b.txtOpcao.Texto == legendaFocada && cc.SecaoDe(b) == secaoFocada);
        }
        if (novo < 0)
        {
            novo = Math.Min(posicaoFocada, itens.Count - 1);
        }
        if (novo >= 0)
        {
            // Placed by the next layout pass; the border goes on now.
            foco.Focar(itens[novo].widget, marcado);
        }
    }

    private string Papel(Assistente cc, Titulo_CC t)
    {
        if (t == cc.tituloRaca)
        {
            return "Raça";
        }
        if (cc.titulosClasses.Contains(t))
        {
            return "Classe";
        }
        if (t == cc.tituloOrigem)
        {
            return "Origem";
        }
        return t == cc.tituloDivindade ? "Divindade" : "";
    }

    private void AdicionarSecao(Assistente cc, Titulo_CC t)
    {
        var papel = Papel(cc, t);
        var linha = new HorizontalStackPanel { Spacing = 10 };
        var glifo = tema.Rotulo(GlifoAberto, 20, Tema.Destaque);
        glifo.VerticalAlignment = VerticalAlignment.Center;
        glifo.Width = 18;
        linha.Widgets.Add(glifo);
        var titulo = tema.Rotulo("", 21, Tema.Destaque, negrito: true);
        titulo.VerticalAlignment = VerticalAlignment.Center;
        linha.Widgets.Add(titulo);
        var estado = tema.Rotulo("", 15, Tema.TextoSuave);
        estado.VerticalAlignment = VerticalAlignment.Center;
        linha.Widgets.Add(estado);
        var b = new Button
        {
            Content = linha,
            Padding = new Thickness(8, 6),
            Margin = new Thickness(0, itens.Count == 0 ? 0 : 14, 0, 6),
            HorizontalAlignment = HorizontalAlignment.Stretch,
            Background = Pincel(Color.Transparent),
            OverBackground = Pincel(Tema.PainelClaro),
            PressedBackground = Pincel(Tema.PainelRealce),
            Border = Pincel(Color.Transparent),
            BorderThickness = new Thickness(2),
            Tag = t,
            Id = "secao:" + (papel.Length > 0 ? papel : t.txtTitulo.Texto),
        };
        b.Click += (_, _) =>
        {
            foco.Focar(b, visivel: false);
            t.AlternarBotoes();
        };
        lista.Widgets.Add(b);
        itens.Add((t, b, t.AlternarBotoes, () =>
        {
            var mudou = false;
            var texto = t.txtTitulo.Texto.Length == 0 ? papel : papel.Length == 0 ? t.txtTitulo.Texto : papel + ": " + t.txtTitulo.Texto;
            var completa = cc.SecaoCompleta(t);
            var faltam = t.GetBotoes().Count(x => x.Visivel && x.opcaoSelecionada is null);
            var textoEstado = completa ? "\u2713 completo" : faltam == 1 ? "falta 1 escolha" : "faltam " + faltam + " escolhas";
            Definir(ref mudou, b.Visible, t.Visivel, v => b.Visible = v);
            Definir(ref mudou, titulo.Text, Markup.Literal(texto), v => titulo.Text = v);
            Definir(ref mudou, glifo.Text, t.Recolhido ? GlifoFechado : GlifoAberto, v => glifo.Text = v);
            Definir(ref mudou, estado.Text, textoEstado, v => estado.Text = v);
            Definir(ref mudou, estado.TextColor, completa ? Tema.Destaque : Tema.TextoSuave, v => estado.TextColor = v);
            return mudou;
        }));
    }

    private void AdicionarBotao(BotaoOpcao_CC modelo, Titulo_CC secao)
    {
        // One line per decision: what is decided, then what was chosen, which wraps when it is long.
        var grade = new Grid { ColumnSpacing = 14 };
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 24));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, LarguraLegenda));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        var status = tema.Rotulo(GlifoPendente, 21, Tema.TextoSuave);
        status.VerticalAlignment = VerticalAlignment.Center;
        grade.Widgets.Add(status);
        var legenda = tema.Rotulo("", 17, Tema.TextoSuave, quebra: true).Em(1);
        legenda.VerticalAlignment = VerticalAlignment.Center;
        grade.Widgets.Add(legenda);
        // One line: a long list of picks ends in "…", and the whole of it shows in the line's hint.
        var escolhido = tema.Rotulo("", 18, quebra: true).Em(2);
        escolhido.VerticalAlignment = VerticalAlignment.Center;
        // As wide as its column, so its bounds say how much of the text fits.
        escolhido.HorizontalAlignment = HorizontalAlignment.Stretch;
        escolhido.AutoEllipsisMethod = AutoEllipsisMethod.Word;
        escolhido.AutoEllipsisString = Reticencias;
        grade.Widgets.Add(escolhido);
        var seta = tema.Rotulo("\u203A", 22, Tema.TextoSuave).Em(3);
        seta.VerticalAlignment = VerticalAlignment.Center;
        grade.Widgets.Add(seta);
        var b = Tema.BotaoCartao(grade, new Thickness(12, 7));
        b.HorizontalAlignment = HorizontalAlignment.Stretch;
        b.Margin = new Thickness(26, 0, 4, 5);
        b.BorderThickness = new Thickness(2);
        b.Tag = modelo;
        b.Id = "opcao:" + modelo.txtOpcao.Texto;
        b.Click += (_, _) =>
        {
            foco.Focar(b, visivel: false);
            modelo.button.Pressionar();
        };
        lista.Widgets.Add(b);
        // Measured again only when the text or the line's width changes: this runs every frame.
        (string texto, int largura, bool cortado) medida = ("", -1, false);
        itens.Add((modelo, b, modelo.button.Pressionar, () =>
        {
            var mudou = false;
            var escolhida = modelo.opcaoSelecionada is not null;
            Definir(ref mudou, b.Visible, secao.Exibe(modelo), v => b.Visible = v);
            Definir(ref mudou, legenda.Text, Markup.Literal(modelo.txtOpcao.Texto), v => legenda.Text = v);
            // A choice made with nothing to name (nothing to pick at this level) still reads as made.
            var texto = escolhida && modelo.txtOpcaoEscolhida.Texto.Length == 0 ? "Nada a escolher" : modelo.txtOpcaoEscolhida.Texto;
            Definir(ref mudou, escolhido.Text, Markup.Literal(texto), v => escolhido.Text = v);
            if (medida.texto != texto || medida.largura != escolhido.ActualBounds.Width)
            {
                medida = (texto, escolhido.ActualBounds.Width, Cortado(escolhido, texto));
            }
            Definir(ref mudou, b.Tooltip, medida.cortado ? texto : null, v => b.Tooltip = v);
            Definir(ref mudou, escolhido.TextColor, escolhida ? Tema.Texto : Tema.Destaque, v => escolhido.TextColor = v);
            Definir(ref mudou, status.Text, modelo.txtStatus.Texto == BotaoOpcao_CC.GlifoEscolhido ? GlifoEscolhido : GlifoPendente, v => status.Text = v);
            Definir(ref mudou, status.TextColor, escolhida ? Tema.Destaque : Tema.TextoSuave, v => status.TextColor = v);
            return mudou;
        }));
    }

    // Under the level section's title: one class for every level on show, as the wizard's own control says.
    private void AdicionarMesmaClasse(Assistente cc)
    {
        var modelo = cc.botaoMesmaClasse;
        var b = tema.Botao("", null, 16);
        b.HorizontalAlignment = HorizontalAlignment.Left;
        b.Margin = new Thickness(26, 0, 4, 6);
        b.BorderThickness = new Thickness(2);
        b.Id = "criacaoMesmaClasse";
        b.Tag = modelo;
        b.Tooltip = "Escolhe de uma vez a classe de todos os níveis; um nível que já tem essa classe fica como está.";
        b.Click += (_, _) =>
        {
            foco.Focar(b, visivel: false);
            modelo.Pressionar();
        };
        var rotulo = (Label)b.Content;
        lista.Widgets.Add(b);
        itens.Add((modelo, b, modelo.Pressionar, () =>
        {
            var mudou = false;
            Definir(ref mudou, b.Visible, cc.OfereceMesmaClasse && !cc.titulosNivel.Recolhido, v => b.Visible = v);
            Definir(ref mudou, rotulo.Text, Markup.Literal(cc.TextoMesmaClasse), v => rotulo.Text = v);
            return mudou;
        }));
    }

    private const int LarguraLegenda = 250;

    public const string Reticencias = "\u2026";

    /// <summary>Whether the text is wider than its label's one line, so the label ends it in "…".</summary>
    private static bool Cortado(Label rotulo, string texto)
        => rotulo.Font is { } fonte && rotulo.ActualBounds.Width > 0 && fonte.MeasureString(texto).X > rotulo.ActualBounds.Width;

    /// <summary>
    /// The column's buttons are as wide as the scroll area shows, never wider: a long chosen text then ends in "…"
    /// instead of pushing its line past the right edge, where it was cut off.
    /// </summary>
    private bool AjustarLargura()
    {
        var largura = rolagem.ActualBounds.Width - (rolagem.ScrollMaximum.Y > 0 && rolagem.VerticalScrollKnob is { } barra ? barra.Size.X : 0);
        if (largura <= 0 || lista.Width == largura)
        {
            return false;
        }
        lista.Width = largura;
        return true;
    }
}
