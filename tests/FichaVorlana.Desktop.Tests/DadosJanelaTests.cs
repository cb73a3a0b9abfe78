using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

[Collection(ColecaoJanela.Nome)]
public sealed class DadosJanelaTests
{
    private const double Quadro = 1 / 60.0;

    private static DiceManager AbrirBandeja(AppEmTeste t)
    {
        Personagens.Gravar(t.Pasta, Personagens.Aria());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");
        t.Clicar("aba:Dados");
        return t.App.Tela!.Dados;
    }

    // Runs the frame clock until the roll ends, saving a screenshot once the dice are in the air.
    private static void AteParar(AppEmTeste t, DiceManager dm, string? capturaNoAr = null)
    {
        for (var s = 0.0; s < 20 && dm.rolling; s += Quadro)
        {
            t.App.Relogio.Avancar(Quadro);
            t.Quadros(1);
            if (capturaNoAr is not null && s > 0.5 && dm.rollQueue.Count == 0)
            {
                t.Capturar(capturaNoAr);
                capturaNoAr = null;
            }
        }
        Assert.False(dm.rolling, "os dados não pararam");
        // A second more with the dice at rest, as a player looks at them.
        for (var i = 0; i < 60; i++)
        {
            t.App.Relogio.Avancar(Quadro);
            t.Quadros(1);
        }
    }

    private static string Texto(AppEmTeste t, string id) => t.Achar<Label>(id).Text ?? "";

    [TheoryJanela]
    [InlineData(1f)]
    [InlineData(1.2f)] // 1066 logical pixels: too narrow for one row of controls
    public void Every_tray_control_lies_inside_the_window(float escala)
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        AbrirBandeja(t);
        t.App.MudarEscala(escala - t.App.Escala);
        t.Quadros(4);
        var largura = t.Desktop.Root.Bounds.Width;
        foreach (var id in new[] { "dado:d100", "textoDados", "rolarTexto", "inputMod", "limparDados" })
        {
            var w = t.Achar<Widget>(id);
            var direita = w.ToGlobal(Microsoft.Xna.Framework.Point.Zero).X + w.Bounds.Width;
            Assert.True(direita <= largura, id + " ends at " + direita + " in a window " + largura + " wide");
        }
    }

    [FactJanela]
    public void Rolling_from_the_tray_shows_the_dice_settle_with_their_faces_highlighted_and_the_sum_on_the_result_line()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var dm = AbrirBandeja(t);
        Assert.Contains("Dados", t.TextosVisiveis());

        t.Clicar("dado:d20");
        AteParar(t, dm, "40-dados-d20-no-ar");
        var d20 = Assert.Single(dm.allDice);
        Assert.Equal(d20.stats.side, d20.FaceDestacada(0));
        Assert.Equal($"{d20.value} + 0 = {d20.value}", Texto(t, "resultadoDados"));
        t.Capturar("41-dados-d20-parado");

        // Typed dice after a finished roll start a new one with the tray's modifier; a die pressed while they
        // tumble joins them, and the line shows no sum until all have settled.
        t.Achar<TextBox>("textoDados").Text = "2d6+1d4";
        t.Achar<TextBox>("inputMod").Text = "2";
        t.Clicar("rolarTexto");
        Assert.Equal(3, dm.Count(""));
        t.App.Relogio.Avancar(0.5);
        t.Quadros(1);
        t.Clicar("dado:d8");
        Assert.Equal("… + 2 = …", Texto(t, "resultadoDados"));
        AteParar(t, dm);
        var soma = dm.allDice.Sum(d => d.value);
        Assert.Equal(["d6", "d6", "d4", "d8"], dm.allDice.Select(d => d.name));
        Assert.Equal($"{soma} + 2 = {soma + 2}", Texto(t, "resultadoDados"));
        Assert.All(dm.allDice, d => Assert.True(d.FaceDestacada(0) > 0));
        Assert.Contains(t.TextosVisiveis(), x => x == "2d6+1d4 + d8");
        Assert.Equal(2, dm.Historico.Entradas.Count);
        t.Capturar("42-dados-bandeja");

        t.Clicar("limparDados");
        Assert.Empty(dm.allDice);
        Assert.Equal("0", t.Achar<TextBox>("inputMod").Text);

        // Clearing puts the modifier back to 0 even when it was typed and never rolled, from the tray or the sheet.
        t.Achar<TextBox>("inputMod").Text = "5";
        t.Quadros();
        t.Clicar("limparDados");
        Assert.Equal("0", t.Achar<TextBox>("inputMod").Text);
        t.Achar<TextBox>("inputMod").Text = "-3";
        t.Quadros();
        dm.Clear();
        t.Quadros();
        Assert.Equal("0", t.Achar<TextBox>("inputMod").Text);

        t.Achar<TextBox>("textoDados").Text = "xd6";
        t.Clicar("rolarTexto");
        Assert.Contains("quantidade", Texto(t, "avisoDados"), StringComparison.Ordinal);
        t.Achar<TextBox>("textoDados").Text = "5000d6";
        t.Clicar("rolarTexto");
        Assert.Contains("60", Texto(t, "avisoDados"), StringComparison.Ordinal);
        t.Achar<TextBox>("inputMod").Text = "dois";
        t.Clicar("dado:d6");
        Assert.Contains("inteiro", Texto(t, "avisoDados"), StringComparison.Ordinal);
        Assert.Empty(dm.allDice);
        t.Capturar("43-dados-aviso");

        // A roll from the sheet starts afresh: the tray's old warning is not about it.
        t.Achar<TextBox>("inputMod").Text = "0";
        t.Clicar("dado:d6");
        t.Achar<TextBox>("textoDados").Text = "2d6-1";
        t.Clicar("rolarTexto");
        Assert.Contains("d20", Texto(t, "avisoDados"), StringComparison.Ordinal);
        dm.Clear();
        dm.Roll("d20", 4);
        t.Quadros();
        Assert.Equal("", Texto(t, "avisoDados"));
    }

    // A bigger interface leaves less room: every control of the tray must still be whole, and each button wide enough for its text.
    [TheoryJanela]
    [InlineData(0f, "47-dados-escala-100")]
    [InlineData(0.2f, "48-dados-escala-120")]
    [InlineData(0.4f, "49-dados-escala-140")]
    public void Every_tray_control_stays_inside_the_page_at_a_larger_interface(float aumento, string captura)
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var dm = AbrirBandeja(t);
        t.App.MudarEscala(aumento);
        t.Quadros(4);
        try
        {
            // A long attack line: a critical with two-digit totals on both lines.
            var atk = new Ataque { nome = "Montante", dano = "6d6", margemCrit = 1, critMultiplier = 2 };
            dm.RolarAtaque(atk, 12, 10);
            AteParar(t, dm);
            var linha = Texto(t, "resultadoDados");
            Assert.Contains("(Crítico)", linha, StringComparison.Ordinal);
            Assert.Contains($"Dano: {dm.Value("d6")} + 10 = {dm.Value("d6") + 10}", linha, StringComparison.Ordinal);

            var pagina = t.Achar<Widget>("bandejaDados");
            var direitaPagina = pagina.ToGlobal(new Microsoft.Xna.Framework.Point(pagina.Bounds.Width, 0)).X;
            string[] ids = ["resultadoDados", "dado:d4", "dado:d100", "textoDados", "rolarTexto", "inputMod", "limparDados"];
            foreach (var id in ids)
            {
                var w = t.Achar<Widget>(id);
                var direita = w.ToGlobal(new Microsoft.Xna.Framework.Point(w.Bounds.Width, 0)).X;
                Assert.True(direita <= direitaPagina, $"{id} vai até {direita}, a página até {direitaPagina}");
            }
            for (var i = 0; i < 20; i++)
            {
                t.App.Tela!.Hm.RegistrarRolagem(new Rolagem { nome = "d20", dados = [new DadoRolado("d20", i + 1)], total = i + 1 });
            }
            t.Quadros(3);
            // The roll log scrolls inside what is seen of it: its bottom is on the page, not cut below.
            var lista = t.Achar<Widget>("rolagemRolagens");
            var baixoLista = lista.ToGlobal(new Microsoft.Xna.Framework.Point(0, lista.Bounds.Height)).Y;
            var baixoPagina = pagina.ToGlobal(new Microsoft.Xna.Framework.Point(0, pagina.Bounds.Height)).Y;
            Assert.True(baixoLista <= baixoPagina, $"a lista de resultados vai até {baixoLista}, a página até {baixoPagina}");

            // The whole result line is drawn: no line of it wider than the label's room.
            var resultado = t.Achar<Label>("resultadoDados");
            foreach (var l in System.Text.RegularExpressions.Regex.Replace(resultado.Text, @"/c\[[^\]]*\]|/cd", "").Split('\n'))
            {
                var largura = resultado.Font.MeasureString(l).X;
                Assert.True(largura <= resultado.Bounds.Width + 1, $"\"{l}\" tem {largura}, o rótulo {resultado.Bounds.Width}");
            }
            foreach (var tipo in new[] { "d4", "d100" })
            {
                var b = t.Achar<Button>("dado:" + tipo);
                var rotulo = (Label)b.Content;
                var texto = rotulo.Font.MeasureString(rotulo.Text).X;
                Assert.True(texto + b.Padding.Left + b.Padding.Right <= b.Bounds.Width, $"{tipo}: texto de {texto} num botão de {b.Bounds.Width}");
            }
            t.Capturar(captura);
        }
        finally
        {
            t.App.MudarEscala(-aumento);
        }
    }

    [FactJanela]
    public void Twenty_dice_of_every_kind_and_a_d100_pair_settle_with_a_result_that_matches_their_faces()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var dm = AbrirBandeja(t);

        t.Achar<TextBox>("textoDados").Text = "3d4+3d6+3d8+3d10+3d12+3d20+2d100";
        t.Clicar("rolarTexto");
        AteParar(t, dm, "44-dados-vinte-no-ar");

        Assert.Equal(20, dm.Count(""));
        var soma = dm.allDice.Sum(d => d.value);
        Assert.Equal($"{soma} + 0 = {soma}", Texto(t, "resultadoDados"));
        Assert.All(dm.allDice.Where(d => d.name == "d100"), d => Assert.InRange(d.value, 1, 100));
        t.Capturar("45-dados-vinte-parados");

        // An attack whose every settled die is a critical: the extra damage dice are thrown after it and summed.
        var atk = new Ataque { nome = "Machado", dano = "1d8", margemCrit = 1, critMultiplier = 3 };
        dm.RolarAtaque(atk, 3, 2);
        AteParar(t, dm);
        Assert.Equal(3, dm.Count("d8"));
        var a = dm.Value("d20");
        var dano = dm.Value("d8");
        Assert.Equal($"Ataque: {a} + 3 = {a + 3} /c[#FF9F0A](Crítico)/cd   Dano: {dano} + 2 = {dano + 2}", Texto(t, "resultadoDados"));
        t.Capturar("46-dados-critico");

        // The tray's d20 after the finished attack is a roll of its own, not a second attack die.
        t.Clicar("dado:d20");
        AteParar(t, dm);
        var d20 = Assert.Single(dm.allDice);
        Assert.Equal($"{d20.value} + 0 = {d20.value}", Texto(t, "resultadoDados"));
        Assert.False(dm.ataqueSendoRolado);
    }
}
