using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

// The sheet's derived numbers as pressable cards: a click, or Tab to reach one and Enter, opens how it adds up.
internal sealed partial class TelaPrincipal
{
    private const string DicaNumero = "Clique (ou Tab e Enter) para ver de onde vem este número";

    private readonly List<Button> numeros = [];
    private Button? numeroMarcado;

    /// <summary>The number cards in the order Tab reaches them.</summary>
    public IReadOnlyList<Button> Numeros => numeros;

    /// <summary>The card Tab has reached, else the one last clicked, if any.</summary>
    public Button? NumeroMarcado => FocoTela.Marcado is Button b && numeros.Contains(b) ? b : numeroMarcado;

    /// <summary>A card around a derived number that opens its explanation.</summary>
    private Button Numero(Widget conteudo, string id, NumeroFicha numero, TipoDano resistencia = TipoDano.Nenhum)
    {
        var b = Tema.BotaoCartao(conteudo, new Thickness(12, 8));
        b.Id = "numero:" + id;
        b.Tooltip = DicaNumero;
        b.Click += (_, _) =>
        {
            Marcar(b);
            Hm.ExplicarNumero(numero, resistencia);
        };
        numeros.Add(b);
        return b;
    }

    /// <summary>A small caption over a number, as the cards of the combat page have.</summary>
    private Widget Legendado(string legenda, Widget valor)
    {
        var pilha = new VerticalStackPanel { Spacing = 2 };
        pilha.Widgets.Add(tema.Rotulo(legenda, 15, Tema.TextoSuave));
        pilha.Widgets.Add(valor);
        return pilha;
    }

    private static bool NaTela(Widget w)
    {
        for (var p = w; p is not null; p = p.Parent)
        {
            if (!p.Visible)
            {
                return false;
            }
        }
        return true;
    }

    private void Marcar(Button? b)
    {
        if (numeroMarcado is not null)
        {
            numeroMarcado.Border = new SolidBrush(Tema.Borda);
            numeroMarcado.BorderThickness = new Thickness(1);
        }
        numeroMarcado = b;
        if (b is not null)
        {
            b.Border = new SolidBrush(Tema.Destaque);
            b.BorderThickness = new Thickness(2);
        }
    }

    /// <summary>Enter with a number marked by Tab and on show opens its explanation.</summary>
    private bool EnterNumero()
    {
        if (numeroMarcado is null || !NaTela(numeroMarcado) || Hm.painelEscolha.Visivel)
        {
            return false;
        }
        numeroMarcado.DoClick();
        return true;
    }
}
