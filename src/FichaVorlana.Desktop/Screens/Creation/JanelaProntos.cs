/*
 * Lets the player pick a ready-made character and name it, with two views built in turn in one
 * modal window: the grid of cards and the name entry. The EscolhaProntos model decides which is
 * due, since a null choice means cards and a chosen character means the name. Buttons and keys
 * only call the model; Quadro then notices that the view on screen no longer matches, shuts it and
 * builds the other. The widget fields are shared by both views, so pedindoNome tells which one
 * they belong to.
 */
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Desktop.Controls;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Screens.Creation;

/// <summary>
/// "Personagens prontos": a window of cards, one per ready-made character (name, race and class, origin and deity,
/// how it plays, attributes and numbers), then the name of the one chosen. Tab and the arrows go round the cards,
/// Enter chooses, Esc goes back.
/// </summary>
internal sealed class JanelaProntos : JanelaTeclado
{
    private const int Colunas = 3;
    /// <summary>
    /// Three cards of 300, two gaps of 12 and 24 for the scroll bar make the cards view 948 wide.
    /// </summary>
    private const int LarguraCartao = 300;

    private readonly EscolhaProntos modelo;
    private readonly Tema tema;
    /// <summary>
    /// In the order shown, which is also the keyboard order; empty while the name is asked.
    /// </summary>
    private readonly List<(Button botao, PersonagemPronto pronto)> cartoes = [];
    /// <summary>
    /// The choice the open view was built for, kept to notice when the model's choice moves on;
    /// null stands for the cards.
    /// </summary>
    private PersonagemPronto? mostrado;
    private bool pedindoNome;
    private TextBox campo = null!;
    private Label aviso = null!;
    private Button voltar = null!;
    private Button criar = null!;

    public JanelaProntos(EscolhaProntos modelo, Tema tema, Func<MyraDesktop?> desktop)
        : base(desktop)
    {
        this.modelo = modelo;
        this.tema = tema;
    }

    /// <summary>The name field while the name is asked (tests type into it).</summary>
    public TextBox? Campo => Modal.Janela is null || !pedindoNome ? null : campo;

    /// <summary>The card widgets on show, in order.</summary>
    public IReadOnlyList<(Button botao, PersonagemPronto pronto)> Cartoes => cartoes;

    /// <summary>
    /// Goes back one step at a time: from the name to the cards, and from the cards out of the
    /// window.
    /// </summary>
    protected override void Voltar()
    {
        if (modelo.Escolhido is null)
        {
            modelo.Fechar();
        }
        else
        {
            modelo.VoltarAosCartoes();
        }
    }

    protected override void Confirmar()
    {
        // With no character chosen there is nothing to create; on the cards view the choosing is
        // done by the card's own action from Focaveis.
        if (modelo.Escolhido is not null)
        {
            modelo.Criar();
        }
    }

    public override bool Quadro()
    {
        if (!modelo.Visivel)
        {
            mostrado = null;
            return Fechar();
        }
        // Rebuilds when no window is open, when the view on screen is not the one the model wants,
        // or when another character is chosen. Choosing a card turns Escolhido from null to that
        // character while pedindoNome is still false, so the name view is built; on the next frame
        // all three tests fail and the window is left alone.
        if (Modal.Janela is null || pedindoNome != (modelo.Escolhido is not null) || !ReferenceEquals(mostrado, modelo.Escolhido))
        {
            // The old view is shut before its fields are overwritten. The result can be ignored
            // because this branch reports a change anyway.
            Fechar();
            mostrado = modelo.Escolhido;
            if (mostrado is null)
            {
                AbrirCartoes();
            }
            else
            {
                AbrirNome(mostrado);
            }
            return true;
        }
        // The warning label belongs to the name view alone; on the cards view the field is null or
        // left from a closed window.
        if (pedindoNome)
        {
            var texto = Markup.Literal(modelo.txtAviso.Texto);
            if (aviso.Text != texto)
            {
                aviso.Text = texto;
                aviso.Visible = texto.Length > 0;
                return true;
            }
        }
        return false;
    }

    private void AbrirCartoes()
    {
        pedindoNome = false;
        cartoes.Clear();
        // The window is as wide as its columns of cards and the scroll bar beside them: the wrapped intro would
        // otherwise stretch it across the screen and leave a strip without cards.
        var corpo = new VerticalStackPanel { Spacing = 12, Width = (Colunas * LarguraCartao) + ((Colunas - 1) * 12) + 24 };
        corpo.Widgets.Add(tema.Rotulo("Um personagem de nível 1 de cada classe, pronto para jogar. Escolha um, dê um nome e ele abre na ficha; "
            + "tudo nele pode ser mudado depois, como em qualquer ficha.", 16, Tema.TextoSuave, quebra: true));
        var grade = new Grid { ColumnSpacing = 12, RowSpacing = 12 };
        for (var c = 0; c < Colunas; c++)
        {
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, LarguraCartao));
        }
        var i = 0;
        foreach (var p in modelo.Prontos)
        {
            // Adds a row definition at the first card of each row, at i = 0, 3, 6 and so on. Card
            // 4, for example, goes to column 1 of row 1.
            if (i % Colunas == 0)
            {
                grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
            }
            var cartao = Cartao(p);
            Grid.SetColumn(cartao, i % Colunas);
            Grid.SetRow(cartao, i / Colunas);
            grade.Widgets.Add(cartao);
            cartoes.Add((cartao, p));
            i++;
        }
        // Only the grid scrolls, so the back button added after it stays in view however many
        // cards there are.
        var rolagem = new AreaRolavel { Content = grade, ShowHorizontalScrollBar = false, Height = 560, Id = "prontosRolagem" };
        corpo.Widgets.Add(rolagem);
        voltar = tema.Botao("Voltar", modelo.Fechar, 17);
        voltar.Id = "prontosVoltar";
        voltar.HorizontalAlignment = HorizontalAlignment.Right;
        corpo.Widgets.Add(voltar);
        var w = Modal.Mostrar(corpo, "janelaProntos", modelo.Fechar);
        w.Title = EscolhaProntos.Titulo;
        // Starts the keyboard on the first card; with no ready-made characters, index 0 would
        // throw.
        if (cartoes.Count > 0)
        {
            Foco.Focar(cartoes[0].botao);
        }
    }

    private Button Cartao(PersonagemPronto p)
    {
        // The 28 taken off are the padding of 12 and the border of 2 on both sides, leaving 272
        // for the text. Change the three together, or the card no longer fits its 300 column.
        var corpo = new VerticalStackPanel { Spacing = 4, Width = LarguraCartao - 28 };
        corpo.Widgets.Add(tema.Rotulo(Markup.Literal(p.nome), 19, Tema.Destaque, negrito: true, quebra: true));
        corpo.Widgets.Add(tema.Rotulo(Markup.Literal(EscolhaProntos.Identidade(p)), 15, Tema.TextoSuave, quebra: true));
        corpo.Widgets.Add(tema.Rotulo(Markup.Literal(p.descricao), 15, quebra: true));
        corpo.Widgets.Add(Atributos(p));
        corpo.Widgets.Add(tema.Rotulo(Markup.Literal(EscolhaProntos.Numeros(p)), 14, Tema.TextoSuave));
        var b = Tema.BotaoCartao(corpo, new Thickness(12));
        b.BorderThickness = new Thickness(2);
        b.VerticalAlignment = VerticalAlignment.Stretch;
        // The id comes from the class, so it tells cards apart only while each class has one
        // ready-made character.
        b.Id = "pronto:" + p.classe;
        b.Click += (_, _) => modelo.Escolher(p);
        return b;
    }

    // The six attributes in a row of cells, sign and all, as the sheet's header reads them.
    private Grid Atributos(PersonagemPronto p)
    {
        var grade = new Grid { ColumnSpacing = 4, Margin = new Thickness(0, 4, 0, 0) };
        var valores = EscolhaProntos.ValoresAtributos(p);
        // One proportional column per value, so the cells share the card's width equally whatever
        // their number.
        for (var i = 0; i < valores.Count; i++)
        {
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Part));
            var celula = new VerticalStackPanel { Spacing = 0 };
            var sigla = tema.Rotulo(valores[i].sigla, 13, Tema.TextoSuave);
            sigla.HorizontalAlignment = HorizontalAlignment.Center;
            var valor = tema.Rotulo(valores[i].texto, 17, negrito: true);
            valor.HorizontalAlignment = HorizontalAlignment.Center;
            celula.Widgets.Add(sigla);
            celula.Widgets.Add(valor);
            Grid.SetColumn(celula, i);
            grade.Widgets.Add(celula);
        }
        return grade;
    }

    /// <summary>
    /// Builds the name view for the chosen character. Its Voltar button returns to the cards,
    /// whereas the window's own close control leaves the whole choice.
    /// </summary>
    private void AbrirNome(PersonagemPronto p)
    {
        pedindoNome = true;
        cartoes.Clear();
        var corpo = new VerticalStackPanel { Spacing = 14, Width = 520 };
        // The identity text has line breaks for the card; here they become commas, so "A\nB" reads
        // "A, B" after the name.
        corpo.Widgets.Add(tema.Rotulo(Markup.Literal(p.nome + ": " + EscolhaProntos.Identidade(p).Replace("\n", ", ", StringComparison.Ordinal)), 17, Tema.TextoSuave, quebra: true));
        corpo.Widgets.Add(tema.Rotulo("Como se chama o seu personagem?", 18, quebra: true));
        campo = EntradaNome.Campo(tema, "prontoNome", modelo.campoNome.Texto);
        // Keeps the model up to date at each change, so Criar needs no text handed to it; a null
        // text is stored as empty.
        campo.TextChanged += (_, _) => modelo.campoNome.Texto = campo.Text ?? "";
        corpo.Widgets.Add(campo);
        (aviso, voltar, criar) = EntradaNome.Mostrar(Modal, tema, corpo, campo, "janelaProntoNome", "pronto", modelo.VoltarAosCartoes, () => modelo.Criar(),
            modelo.Fechar);
    }

    /// <summary>
    /// Follows the view on screen: the voltar field returns to the cards from the name view but
    /// closes the choice from the cards view, so its action is picked here together with the view.
    /// </summary>
    protected override IEnumerable<(Widget, Action)> Focaveis()
    {
        if (Modal.Janela is null)
        {
            yield break;
        }
        if (pedindoNome)
        {
            yield return (campo, () => { });
            yield return (voltar, modelo.VoltarAosCartoes);
            yield return (criar, () => modelo.Criar());
            yield break;
        }
        foreach (var (botao, pronto) in cartoes)
        {
            yield return (botao, () => modelo.Escolher(pronto));
        }
        yield return (voltar, modelo.Fechar);
    }
}
