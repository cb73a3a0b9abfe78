/*
 * Rolls the same twenty dice in three skins on the real window and checks that they all come to
 * rest lying flat, taking screenshots on the way. The tray page is opened only after the character
 * is chosen, so the picture can be checked as absent before and full-size after. Time moves only
 * through Avancar, which pairs each clock step with one drawn frame.
 */
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Sheet;

namespace FichaVorlana.Desktop.Tests;

[Collection(ColecaoJanela.Nome)]
public sealed class DadosAparenciaJanelaTests
{
    private const double Quadro = 1 / 60.0;

    private static void Avancar(AppEmTeste t, double segundos)
    {
        // Small steps rather than one jump: 2.1 s becomes roughly 126 steps, each drawn, while a
        // step of exactly Quadro gives a single pass.
        for (var s = 0.0; s < segundos; s += Quadro)
        {
            t.App.Relogio.Avancar(Quadro);
            t.Quadros(1);
        }
    }

    // The tray's first picture is the whole tray at the view's own size, drawn on the very frame the page first
    // shows; then a crowded roll in three skins (resin, marble, metal), caught in the air and at rest, from the
    // tray's camera and up close, every die read flat on the felt.
    [FactJanela]
    public void A_bandeja_aparece_inteira_desde_o_primeiro_quadro_e_os_dados_param_deitados_em_cada_acabamento()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");
        t.Quadros(8);
        var bandeja = t.App.Tela!.BandejaDados;
        Assert.NotNull(bandeja.Desenho);
        // Still null with the sheet open, which proves that the picture checked below comes from
        // opening the tray page.
        Assert.Null(bandeja.Desenho!.Imagem);

        t.Clicar("aba:Dados");
        var px = bandeja.Tela.Pixels;
        Assert.NotNull(px);
        Assert.Equal(px.Value, bandeja.Desenho.Tamanho);
        t.Capturar("dados-aparencia-primeiro-quadro");

        var dm = t.App.Tela.Dados;
        var heroi = t.App.Tela.Hm.heroiSelecionado!;
        foreach (var (nome, skin) in new[] { ("resina", 2), ("marmore", 8), ("metal", 11) })
        {
            heroi.d4SkinIndex = heroi.d6SkinIndex = heroi.d8SkinIndex = heroi.d10SkinIndex = heroi.d12SkinIndex = heroi.d20SkinIndex = skin;
            dm.Clear();
            // Null means the expression was accepted; a refused roll would leave nothing to
            // photograph.
            Assert.Null(dm.Roll("4d4+4d6+4d8+3d10+3d12+2d20", 0));
            Avancar(t, 2.1);
            t.Capturar($"dados-{nome}-no-ar");
            // The highest visible die is the one surely off the felt; the camera then aims at 60%
            // of its height.
            var noAr = dm.allDice.Where(d => d.Visivel).MaxBy(d => d.Corpos[0].Posicao.Y)!.Corpos[0].Posicao;
            bandeja.Desenho.Foco = noAr with { Y = noAr.Y * 0.6f };
            bandeja.Redimensionado();
            t.Quadros(1);
            t.Capturar($"dados-{nome}-no-ar-de-perto");
            bandeja.Desenho.Foco = null;
            // Capped at 20 simulated seconds, so dice that never settle fail the assertion below
            // instead of hanging the run.
            for (var s = 0.0; s < 20 && dm.rolling; s += Quadro)
            {
                Avancar(t, Quadro);
            }
            Assert.False(dm.rolling, "os dados não pararam");
            Assert.All(dm.allDice, d => Assert.True(d.stats.InclinacaoLida <= DiceStats.InclinacaoMaxima, $"{d.name} lido a {d.stats.InclinacaoLida:0.0}°"));
            t.Quadros(2);
            t.Capturar($"dados-{nome}-parados");
            bandeja.Desenho.Foco = dm.allDice.First(d => d.name == "d20").Corpos[0].Posicao;
            bandeja.Redimensionado();
            t.Quadros(1);
            t.Capturar($"dados-{nome}-parados-de-perto");
            bandeja.Desenho.Foco = null;
        }
    }
}
