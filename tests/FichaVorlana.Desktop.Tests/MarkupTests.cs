using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Widgets;
using FichaVorlana.Desktop.Screens;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

[Collection(ColecaoJanela.Nome)]
public sealed class MarkupTests
{
    // A slash starts a command of the widgets' rich text ("/n" breaks the line, "/es" and "/ts" are eaten),
    // so a slash the player wrote has to reach them doubled.
    [Theory]
    [InlineData("+1 PV/nível", "+1 PV//nível")]
    [InlineData("<b>Crítico:</b> 19/x2", "/c[#FF9F0A]Crítico:/cd 19//x2")]
    [InlineData("fogo/estado <color=#FF9F0A>(Crítico)</color>", "fogo//estado /c[#FF9F0A](Crítico)/cd")]
    [InlineData("sem marcação", "sem marcação")]
    public void Written_slashes_survive_the_conversion_and_the_bold_markup_still_colours(string texto, string esperado)
    {
        Assert.Equal(esperado, Markup.ParaMyra(texto));
        Assert.Equal(texto.Replace("/", "//", StringComparison.Ordinal), Markup.Literal(texto));
    }

    [FactJanela]
    public void A_slash_in_a_spell_its_enhancement_or_its_description_does_not_break_the_sheet_or_panel_lines()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var h = Personagens.Aria();
        h.magias = [new Magia { nome = "Fogo/névoa", descricao = "Causa 1d6/nível.", alcance = "Curto", aprimoramentos = [new Aprimoramento { custoPM = 1, descricao = "mais 1d6/nível" }] }];
        Personagens.Gravar(t.Pasta, h);
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");
        t.Clicar("aba:Magias");
        var linha = t.Desktop.Root.GetChildren(true, w => w.Visible && w.Tag is EntradaFicha { Tipo: TipoEntrada.Magia }).OfType<Button>().First();
        MesmaAltura(linha.GetChildren(true, w => w is Label { Text: not null } l && l.Text.Contains("névoa", StringComparison.Ordinal)).OfType<Label>().Single());
        linha.DoClick();
        t.Quadros();
        var janela = t.App.Tela!.JanelaDetalhe!;

        // The title, the description and the enhancement's line.
        var rotulos = janela.GetChildren(true, w => w is Label { Text: not null } l && (l.Text.Contains("nível", StringComparison.Ordinal) || l.Text.Contains("névoa", StringComparison.Ordinal)))
            .OfType<Label>().ToList();
        Assert.Equal(3, rotulos.Count);
        Assert.All(rotulos, MesmaAltura);
    }

    // Measured without a width limit, the label is as tall as with the written slash turned into a bar.
    private static void MesmaAltura(Label l)
    {
        var altura = l.Measure(new Point(4000, 4000)).Y;
        var texto = l.Text;
        l.Text = System.Text.RegularExpressions.Regex.Replace(texto, "/{1,2}(?=n)", "|");
        var semBarra = l.Measure(new Point(4000, 4000)).Y;
        l.Text = texto;
        Assert.True(altura == semBarra, $"\"{texto}\" ocupa {altura}px, sem a barra {semBarra}px");
    }
}
