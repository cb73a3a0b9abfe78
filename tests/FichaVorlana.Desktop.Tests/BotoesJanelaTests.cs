/*
 * Plays two player stories in the desktop window on one prepared character: rolling an attack, a
 * skill and an attribute, then casting spells and changing armour. Abrir starts the app on that
 * character's sheet, the click helpers press entries and panel buttons and run frames, and the
 * checks compare the visible text with the live model and the sheet read back through LerFicha.
 * Steps within a story build on each other: the mana left by the first cast is checked again after
 * the refused one, and the armour chosen must survive the later Esc. Without a screen a test
 * returns early and passes with nothing checked.
 */
using System.Numerics;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Widgets;
using FichaVorlana.Desktop.Screens;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, so the classes under this
/// name take turns.
/// </summary>
[Collection(ColecaoJanela.Nome)]
public sealed class BotoesJanelaTests
{
    /// <summary>
    /// Replaces mana, spells and armours with values the tests count on. Positions matter:
    /// magias[0] is the spell whose mark is flipped, and the second armour is the one idArmadura 1
    /// must point to.
    /// </summary>
    private static Heroi Guerreira()
    {
        var h = Personagens.Aria();
        h.pmAtual = 10;
        h.magias =
        [
            new Magia { nome = "Seta flamejante", descricao = "Um dardo de fogo.", alcance = "Médio", circulo = Circulo.Primeiro, preparevel = true,
                aprimoramentos = [new Aprimoramento { custoPM = 2, descricao = "dispara duas setas" }] },
            new Magia { nome = "Bola de fogo", descricao = "Uma explosão.", alcance = "Longo", circulo = Circulo.Segundo,
                aprimoramentos = [new Aprimoramento { custoPM = 2, descricao = "raio maior" }] },
        ];
        // Twelve armours in all: the ten numbered fillers make the list long enough to scroll and
        // to show the filter box.
        h.armaduras =
        [
            new Armadura { nome = "Cota de malha", peso = 12.5f, bonusDefesa = 5, penalidadeArmadura = -2 },
            new Armadura { nome = "Gibão de peles", peso = 6, bonusDefesa = 3, penalidadeArmadura = -1, descricao = "Peles curtidas e costuradas." },
            .. Enumerable.Range(1, 10).Select(i => new Armadura { nome = "Couro " + i, bonusDefesa = 2, peso = 4 }),
        ];
        return h;
    }

    /// <summary>
    /// Leaves the app on the sheet of the first miniature. The caller owns the returned app and
    /// must dispose it.
    /// </summary>
    private static (AppEmTeste t, HeroManager hm, TelaPrincipal tela) Abrir()
    {
        var t = new AppEmTeste();
        // Written before the start, so the character is already in the folder when the app comes
        // up.
        Personagens.Gravar(t.Pasta, Guerreira());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");
        return (t, t.App.Tela!.Hm, t.App.Tela);
    }

    /// <summary>
    /// Finds the row by the entry in its Tag, not by its text, and only among visible widgets. The
    /// page holding the entry must be open, or First throws.
    /// </summary>
    private static void ClicarEntrada(AppEmTeste t, TipoEntrada tipo, string nome)
    {
        var linha = t.Desktop.Root.GetChildren(true, w => w.Visible && w.Tag is EntradaFicha e && e.Tipo == tipo && e.Nome == nome).OfType<Button>().First();
        linha.DoClick();
        t.Quadros();
    }

    private static void ClicarNaJanela(AppEmTeste t, string id)
    {
        // The panel is looked up again on each call because finishing a choice closes it; a
        // missing one stops the test here with a clear message.
        var janela = t.App.Tela!.JanelaDetalhe ?? throw new InvalidOperationException("no panel open");
        ((ButtonBase2)janela.FindChildById(id)!).DoClick();
        t.Quadros();
    }

    private static string Resultado(AppEmTeste t) => t.Achar<Label>("resultadoDados").Text;

    // Runs frames on the frame clock until the dice rest; returns how far the first die travelled while tumbling.
    private static float AteOsDadosPararem(AppEmTeste t, string? capturaNoCaminho = null)
    {
        var dados = t.App.Tela!.Hm.Dados!;
        // One step on the clock comes first, so that the roll is under way when it is checked.
        t.Avancar(0.05);
        Assert.True(dados.rolling);
        Vector3? inicio = null;
        var percurso = 0f;
        // At most 600 steps of 0.05 s, about 30 s of clock time. The queue is checked too, so dice
        // still waiting their turn are not cut off when the ones before them rest.
        for (var i = 0; i < 600 && (dados.rolling || dados.rollQueue.Count > 0); i++)
        {
            t.Avancar(0.05);
            // By now 14 steps have passed, one before the loop and 13 in it: 0.7 s into the roll.
            if (i == 12 && capturaNoCaminho is not null)
            {
                t.Capturar(capturaNoCaminho);
            }
            if (dados.allDice.FirstOrDefault(d => d.Visivel) is { } d && d.stats.rigidbodies.Count > 0)
            {
                var p = d.stats.rigidbodies[0].Position;
                var agora = new Vector3(p.X, p.Y, p.Z);
                // The first position seen stays the origin. The result is the greatest
                // straight-line distance from it, not the length of the path.
                inicio ??= agora;
                percurso = Math.Max(percurso, Vector3.Distance(inicio.Value, agora));
            }
        }
        Assert.False(dados.rolling, "os dados não pararam");
        return percurso;
    }

    [FactJanela]
    public void A_player_rolls_an_attack_a_skill_and_an_attribute_on_the_dice_page()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        var (t, hm, tela) = Abrir();
        // Deconstruction cannot declare a using, so this second variable disposes the app when the
        // test ends.
        using var _ = t;

        // The attack's panel, then its roll: the panel closes and the dice page shows the dice.
        ClicarEntrada(t, TipoEntrada.Ataque, "Espada longa");
        Assert.NotNull(tela.JanelaDetalhe);
        Assert.Equal("Espada longa", tela.JanelaDetalhe!.Title);
        var textos = t.TextosVisiveis();
        Assert.Contains(textos, s => s.Contains("Ataque:", StringComparison.Ordinal) && s.Contains("19/x2", StringComparison.Ordinal));
        Assert.Contains("Rolar", textos);
        t.Capturar("20-painel-ataque");
        ClicarNaJanela(t, "escolhaFinalizar");
        Assert.Null(tela.JanelaDetalhe);
        Assert.Equal(0, hm.PaginaAtual);
        Assert.True(hm.Dados!.ataqueSendoRolado);
        Assert.True(AteOsDadosPararem(t, "21-ataque-rolando") > 0.5f, "o dado não rolou pela mesa");
        var bonus = hm.Heroi().ataquesPersonalizados[0].ataqueTotal;
        var d20 = hm.Dados.Value("d20");
        var resultado = Resultado(t);
        // With a d20 of 14 and a bonus of 5 the text starts "Ataque: 14 + 5 = 19"; with a bonus of
        // 0 it is "Ataque: 14 = 14". Only the start is compared, as the damage follows.
        Assert.StartsWith("Ataque: " + d20 + (bonus > 0 ? " + " + bonus : "") + " = " + (d20 + bonus), resultado, StringComparison.Ordinal);
        Assert.Contains("Dano: ", resultado, StringComparison.Ordinal);
        Assert.Contains("\nDano: ", hm.Dados.textResult, StringComparison.Ordinal);
        // A critical (19 or 20 here) adds the damage dice once more.
        Assert.Equal(d20 >= 19 ? 2 : 1, hm.Dados.Count("d8"));
        t.Capturar("22-ataque-resultado");

        // A skill: Enter on its panel rolls it.
        t.Clicar("aba:Perícias");
        ClicarEntrada(t, TipoEntrada.Pericia, "Luta");
        Assert.Contains(t.TextosVisiveis(), s => s.Contains("Cálculo:", StringComparison.Ordinal));
        t.Capturar("23-painel-pericia");
        Assert.True(tela.TeclaEnter());
        t.Quadros();
        Assert.Null(tela.JanelaDetalhe);
        AteOsDadosPararem(t);
        var luta = hm.Heroi().CalcularBonusPericia(hm.Heroi().pericias[0]);
        // The result says what was rolled.
        Assert.Equal("Luta: " + hm.Dados.Value("d20") + " + " + luta + " = " + (hm.Dados.Value("d20") + luta), Resultado(t));
        // One die only: those of the attack before it are gone from the table.
        Assert.Single(hm.Dados.allDice);
        t.Capturar("24-pericia-resultado");

        // An attribute rolls at once, without a panel.
        t.Clicar("aba:Atributos");
        t.Clicar("atributo:Força");
        Assert.Null(tela.JanelaDetalhe);
        Assert.Equal(0, hm.PaginaAtual);
        AteOsDadosPararem(t);
        var forca = hm.Heroi().FOR();
        Assert.Equal("Força: " + hm.Dados.Value("d20") + " + " + forca + " = " + (hm.Dados.Value("d20") + forca), Resultado(t));
        t.Capturar("25-atributo-resultado");
    }

    [FactJanela]
    public void A_player_casts_with_an_enhancement_is_stopped_by_the_limit_and_changes_armour_through_a_filtered_list()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        var (t, hm, tela) = Abrir();
        using var _ = t;
        var pmMax = hm.Heroi().CalcularPM();

        // The prepared mark flips on a press of its own, without opening the panel.
        t.Clicar("aba:Magias");
        t.Clicar("marca:Seta flamejante");
        Assert.Null(tela.JanelaDetalhe);
        Assert.True(hm.Heroi().magias[0].preparada);
        Assert.Contains(LinhaEntrada.Glifo(ResumosFicha.GlifoPreparada), t.TextosVisiveis());
        t.Clicar("marca:Seta flamejante");
        Assert.False(hm.Heroi().magias[0].preparada);

        // Cast with the enhancement: the finish button carries the total, PM goes down, a toast says so.
        t.Clicar("aba:Magias");
        ClicarEntrada(t, TipoEntrada.Magia, "Seta flamejante");
        Assert.Contains("Lançar (1 PM)", t.TextosVisiveis());
        // The spell's only enhancement, at 2 PM, takes the cost from 1 to 3.
        tela.Escolha.Linhas.First().botao.DoClick();
        t.Quadros();
        Assert.Contains("Lançar (3 PM)", t.TextosVisiveis());
        t.Capturar("26-magia-aprimorada");
        ClicarNaJanela(t, "escolhaFinalizar");
        Assert.Null(tela.JanelaDetalhe);
        Assert.Contains("Você lançou Seta flamejante pagando 3 pontos de mana", t.TextosVisiveis());
        Assert.Contains("7/" + pmMax + " PM", t.TextosVisiveis());
        // 10 PM less 3, read from the saved sheet, so the spending was stored and not just shown.
        Assert.Equal(7, t.LerFicha(0).pmAtual);
        t.Capturar("27-magia-lancada");

        // Beyond the limit (level 3 in the first class): nothing is spent and the toast explains.
        t.Avancar(Message.Duracao);
        ClicarEntrada(t, TipoEntrada.Magia, "Bola de fogo");
        tela.Escolha.Linhas.First().botao.DoClick();
        t.Quadros();
        ClicarNaJanela(t, "escolhaFinalizar");
        // The spell's 3 PM plus 2 for the enhancement make 5, over the limit of 3. The earlier
        // cast cost exactly 3 and went through, so the limit itself may be spent.
        Assert.Contains("Você não pode gastar mais pontos de mana que seu limite de PM (5/3)", t.TextosVisiveis());
        Assert.Equal(7, t.LerFicha(0).pmAtual);
        t.Capturar("28-limite-pm");

        // The armour slot: a long list gets a filter box that ignores accents; the wheel scrolls the list.
        t.Avancar(Message.Duracao);
        t.Clicar("aba:Mochila");
        var defesaAntes = hm.Heroi().CalcularDefesa();
        t.Clicar("slot:Armadura");
        Assert.Equal("Armadura equipada", tela.JanelaDetalhe!.Title);
        var rolagem = tela.Escolha.RolagemLista!;
        rolagem.OnMouseWheel(-240);
        t.Quadros();
        Assert.True(rolagem.ScrollPosition.Y > 0, "a roda do mouse não rolou a lista");
        var filtro = tela.Escolha.Filtro!;
        Assert.True(filtro.Parent!.Visible);
        t.Capturar("29-armaduras");
        filtro.Text = "gibao";
        t.Quadros();
        // Filtered lines stay in Linhas; what gets hidden is the container around each button, so
        // visibility is read from the parent.
        var visiveis = tela.Escolha.Linhas.Where(l => l.botao.Parent!.Visible).ToList();
        Assert.Equal(["Gibão de peles"], visiveis.Select(l => l.modelo.opcao!.nome));
        t.Capturar("30-armaduras-filtro");

        // The details of the option, then choosing it there.
        visiveis[0].ajuda.DoClick();
        t.Quadros();
        Assert.Contains("Peles curtidas e costuradas.", t.TextosVisiveis());
        t.Capturar("31-armadura-detalhes");
        ClicarNaJanela(t, "escolhaEscolher");
        // Choosing in the details only marks the option in the panel; the finish button below is
        // pressed before the sheet is checked.
        Assert.Equal([false, true], hm.painelEscolha.opcoes.Take(2).Select(o => o.selecionado));
        ClicarNaJanela(t, "escolhaFinalizar");
        Assert.Null(tela.JanelaDetalhe);
        Assert.Equal(1, t.LerFicha(0).idArmadura);
        var defesa = hm.Heroi().CalcularDefesa();
        Assert.NotEqual(defesaAntes, defesa);
        Assert.Contains("Gibão de peles", t.TextosVisiveis());
        t.Clicar("aba:Combate");
        Assert.Contains(defesa + " Defesa", t.TextosVisiveis());
        t.Capturar("32-defesa-nova");

        // Esc backs out of a panel without changing anything.
        t.Clicar("aba:Mochila");
        t.Clicar("slot:Armadura");
        Assert.True(tela.TeclaEsc());
        t.Quadros();
        Assert.Null(tela.JanelaDetalhe);
        Assert.False(hm.painelEscolha.Visivel);
        Assert.Equal(1, t.LerFicha(0).idArmadura);
    }
}

internal static class HeroManagerTeste
{
    /// <summary>
    /// Reads the selection afresh on each call. It is null until a character is opened, and the "!"
    /// does not check that at run time.
    /// </summary>
    public static Heroi Heroi(this HeroManager hm) => hm.heroiSelecionado!;
}
