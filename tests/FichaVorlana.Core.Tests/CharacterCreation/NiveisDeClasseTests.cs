using FichaVorlana.Core.Models;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Tests.Fixtures;
using FichaVorlana.Core.Tests.Pdf;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// A class's abilities come by the level in that class: a Guerreiro 4 / Clérigo 1 made in the wizard is a level-5
/// character, but it has neither the Guerreiro's level-5 abilities nor any of the Clérigo's above level 1, in the
/// rules, on the sheet, in the explanations or in either PDF.
/// </summary>
public sealed class NiveisDeClasseTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    [Fact]
    public void A_Guerreiro_4_Clerigo_1_has_no_ability_above_the_level_in_its_own_class_anywhere()
    {
        using var a = new AssistenteTeste(semente: 19);
        var jogador = new JogadorAutomatico(a, 19);
        jogador.EscolherBasico(5, n => n <= 4 ? "Guerreiro" : "Clérigo");
        jogador.ResolverTudo();
        jogador.Finalizar("Duas Classes");
        var h = a.Hm.LerFicha(a.Hm.heroiSelecionado!.id).Heroi!;
        a.Hm.heroiSelecionado = h;
        Assert.Equal([("Guerreiro", 4), ("Clérigo", 1)], h.classes.Select(c => (c.nome, c.nivel)));

        // Above its class's level and not picked: what the character must not have.
        var acima = h.classes.SelectMany(c => c.habilidades.Where(x => x.obtemAutomaticamente && x.obtemNoNivel > c.nivel && !x.habilidadeSelecionada)).ToList();
        var nomes = acima.Where(x => x.exibir).Select(x => x.nome).Distinct().ToList();
        Assert.Contains("Couraça Habitual", nomes);
        Assert.Contains("Voz da Fé", nomes);
        Assert.Contains("Poderes de Clérigo", nomes);
        var alcancada = h.classes[1].habilidades.Single(x => x.nome == "Magias Divinas");

        // The rules.
        var efeitos = h.Efeitos();
        Assert.DoesNotContain(efeitos, e => acima.Exists(x => x.efeitos.Contains(e)));
        Assert.Contains(alcancada.efeitos[0], efeitos);

        // The sheet's list of abilities.
        a.Hm.AtualizarTudo();
        var naFicha = a.Hm.spawnHabilidades.Itens.Select(e => e.Nome).ToList();
        Assert.Contains("Magias Divinas", naFicha);
        Assert.Contains("Poderes de Guerreiro", naFicha);
        Assert.Empty(naFicha.Intersect(nomes));

        // The explanation of every number.
        var explicada = h.ExplicarFicha();
        var termos = explicada.Atributos.Concat(explicada.Pericias).Concat(explicada.Resistencias.Select(r => r.Valor))
            .Concat([explicada.PV, explicada.PM, explicada.LimitePM, explicada.Defesa, explicada.PesoTotal])
            .SelectMany(x => x.Termos).Select(t => t.Nome).ToList();
        Assert.DoesNotContain(termos, t => nomes.Exists(n => t.StartsWith(n, StringComparison.Ordinal)));

        // Both PDFs, as written to their files.
        Assert.Empty(nomes.Intersect(SimplePDF.NomesHabilidades(h).Select(x => x.Nome)));
        Assert.Contains("Magias Divinas", SimplePDF.NomesHabilidades(h).Select(x => x.Nome));
        foreach (var ilustrada in new[] { true, false })
        {
            var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
            if (ilustrada)
            {
                pdf.CreatePDF(h, LeitorPdf.Fundo);
            }
            else
            {
                pdf.CreatePDF_NEW(h, LeitorPdf.Fundo);
            }
            Assert.Null(pdf.Atualizar());
            var texto = string.Join("\n", LeitorPdf.Ler(pdf.Caminho).Trechos.Select(t => t.Texto));
            Assert.Contains("Magias Divinas", texto, StringComparison.Ordinal);
            Assert.All(nomes, n => Assert.DoesNotContain(n, texto, StringComparison.Ordinal));
        }
    }
}
