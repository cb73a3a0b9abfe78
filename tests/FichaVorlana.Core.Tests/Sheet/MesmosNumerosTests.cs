/*
 * Checks that one character gives the same figures wherever they are shown. The long test imports
 * a character from a file, presses each attack on the sheet, compares the entry with the modifiers
 * handed to the dice, and keeps the sheet's texts as the expected values. It then creates the
 * illustrated and the text PDF from the same character and reads both back against those texts.
 * The theory below covers the rule they share for choosing an attack's skill, by position first
 * and by name otherwise.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;
using FichaVorlana.Core.Tests.Pdf;

namespace FichaVorlana.Core.Tests.Sheet;

/// <summary>One character, one set of figures: the sheet, the roll and both PDFs read the same rules.</summary>
[Collection(ColecaoRegistro.Nome)]
public sealed class MesmosNumerosTests
{
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void An_imported_character_shows_the_same_attack_and_skill_figures_on_the_sheet_in_the_roll_and_in_both_PDFs()
    {
        using var f = new FichaTeste();
        var arquivo = Path.Combine(f.Pasta, "de-fora.txt");
        File.WriteAllText(arquivo, JsonCodec.Serializar(PersonagemImportado.Criar()));
        Assert.True(f.Hm.ImportarArquivo(arquivo));
        // The imported character is taken as the last id on the list, then read back from its
        // stored file, so the figures come from what the import saved.
        var id = f.Hm.save.idsFichas[^1];
        f.Hm.SelecionarHeroi(f.Hm.LerFicha(id).Heroi!);
        var h = f.Hm.heroiSelecionado!;
        using var dados = new DiceManager(new AleatorioSemeado(3), f.Preferencias, () => f.Hm.heroiSelecionado);
        f.Hm.Dados = dados;

        // The sheet and the roll.
        var naFicha = new List<(string Nome, string Teste, string Dano, string Critico)>();
        for (var i = 0; i < h.ataquesPersonalizados.Count; i++)
        {
            var a = h.ataquesPersonalizados[i];
            var entrada = f.Hm.spawnAtaques.Itens[i];
            entrada.Pressionar();
            f.Hm.painelEscolha.botaoFinalizar.Pressionar();
            // Pressing the panel's button hands the roll over with its modifiers, so they can be
            // read without running any dice frames. The parse accepts the sign, "+9" giving 9.
            Assert.Equal(int.Parse(entrada.Valor, CultureInfo.InvariantCulture), dados.mod);
            // "Dano: 1d8+3", "Dano: 1d6-1" or the dice alone: one form on the sheet and in both prints.
            var danoTexto = Regex.Match(entrada.Resumo, @"^Dano: (\S+) ").Groups[1].Value;
            Assert.StartsWith(a.dano, danoTexto, StringComparison.Ordinal);
            // What follows the dice is the bonus: "1d8+3" cut after the three characters of "1d8"
            // leaves "+3", so 3. Equal lengths mean no bonus is written, which stands for 0.
            var bonusDano = danoTexto.Length > a.dano.Length ? int.Parse(danoTexto[a.dano.Length..], CultureInfo.InvariantCulture) : 0;
            Assert.Equal(bonusDano, dados.modDano);
            naFicha.Add((a.nome, entrada.Valor, danoTexto, Regex.Match(entrada.Resumo, @"Crítico: (\S+)").Groups[1].Value));
        }
        // Luta is not at 18 in this list, yet the sword adds it: 5/2 + FOR 4 + trained 2 = 8, plus its own 1.
        Assert.Equal("+9", naFicha[0].Teste);
        // Hidden skills are left out, so a missing key below can mean hidden as well as not owned.
        // Two visible skills of one name would make ToDictionary throw.
        var pericias = f.Hm.spawnPericias.Itens.Where(e => e.Visivel).ToDictionary(e => e.Nome, e => e.Valor);

        // The illustrated sheet, read back.
        var pdf = new SimplePDF(f.Pasta, new VisualizadorFalso());
        pdf.CreatePDF(h, LeitorPdf.Fundo);
        // Has to come between creating the PDF and reading it, and must return null, here and for
        // the text sheet below.
        Assert.Null(pdf.Atualizar());
        var (ilustrada, _, _) = LeitorPdf.Ler(pdf.Caminho);
        // Heights of the three attack rows, 52 units apart. A fourth attack on the imported
        // character would run past this array.
        int[] ys = [1442, 1390, 1338];
        for (var i = 0; i < naFicha.Count; i++)
        {
            Assert.Equal(naFicha[i].Teste, ilustrada.Em(400, ys[i])?.Texto);
            Assert.Equal(naFicha[i].Dano, ilustrada.Em(500, ys[i])?.Texto);
            Assert.Equal(naFicha[i].Critico, ilustrada.Em(630, ys[i])?.Texto);
        }
        var linhasConferidas = 0;
        for (var r = 0; r < FundoFicha.NomesLinhasPericias.Count; r++)
        {
            var nome = FundoFicha.NomesLinhasPericias[r];
            // This row has no entry under its bare name on the sheet, which lists the craft as
            // "Ofício (Ferreiro)"; it is checked after the loop.
            if (nome == "Ofício")
            {
                continue;
            }
            if (!pericias.TryGetValue(nome, out var valor) && h.pericias.All(p => p.nome != nome))
            {
                // A skill the character does not have leaves its row empty.
                Assert.Null(ilustrada.Em(1227, FundoFicha.YLinhaPericia(r)));
                continue;
            }
            // The character has this skill but the sheet hides it, and the print shows a dash in
            // its place.
            valor ??= "-";
            // The illustrated sheet prints positive figures without their sign, "+9" as "9", while
            // a minus stays.
            Assert.Equal(valor.TrimStart('+'), ilustrada.Em(1227, FundoFicha.YLinhaPericia(r))?.Texto);
            linhasConferidas++;
        }
        // Keeps the loop from passing by skipping nearly every row.
        Assert.True(linhasConferidas >= 18, linhasConferidas + " rows");
        var ferreiro = ilustrada.Single(t => t.Texto == "Ferreiro");
        // The craft's figure is found from its printed name, in the skill column and with a Y
        // smaller by 7, so the test doesn't depend on which row holds it.
        Assert.Equal(pericias["Ofício (Ferreiro)"].TrimStart('+'), ilustrada.Single(t => t.X == 1227 && t.Y == ferreiro.Y - 7).Texto);

        // The text sheet, read back.
        pdf.CreatePDF_NEW(h, null);
        Assert.Null(pdf.Atualizar());
        // Joining the pieces and reducing runs of spaces to one lets a phrase match even where the
        // PDF splits it into several texts or lines.
        var texto = string.Join(" ", string.Join(" ", LeitorPdf.Ler(pdf.Caminho).Trechos.Select(t => t.Texto)).Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // The sword's 19/x2 reads the same on the sheet and in both prints.
        Assert.Contains(naFicha, a => a.Nome == "Espada longa" && a.Critico == "19/x2");
        foreach (var (nome, teste, dano, critico) in naFicha)
        {
            Assert.Contains(nome + " " + teste + " (" + dano + ", " + critico + ")", texto, StringComparison.Ordinal);
        }
        Assert.Contains("Iniciativa " + pericias["Iniciativa"] + ", Percepção " + pericias["Percepção"], texto, StringComparison.Ordinal);
        Assert.Contains("FORT " + pericias["Fortitude"] + ", REF " + pericias["Reflexos"] + ", VON " + pericias["Vontade"], texto, StringComparison.Ordinal);
        // The comma closes the figure, so that "+1" could not match the start of "+12".
        Assert.Contains("Luta " + pericias["Luta"] + ",", texto, StringComparison.Ordinal);
    }

    /// <summary>
    /// Columns are the case's name, the skill names in list order, the flags luta, pontaria and
    /// misticismo, and the expected skill as name@index, or null for none.
    /// </summary>
    public static TheoryData<string, string[], bool, bool, bool, string?> CasosPericiaDoAtaque => new()
    {
        // The catalogue's order: the skill at the position is the one.
        { "catalogue order", Lista(("Luta", 18), ("Misticismo", 19), ("Pontaria", 24)), true, false, false, "Luta@18" },
        { "another skill at 18: by name", Lista(("Acrobacia", 18), ("Luta", 3)), true, false, false, "Luta@3" },
        { "short list: by name", ["Luta", "Pontaria"], false, true, false, "Pontaria@1" },
        { "two of that name: the one at the position", Lista(("Luta", 2), ("Luta", 18)), true, false, false, "Luta@18" },
        { "melee before ranged when both are set", Lista(("Luta", 18), ("Pontaria", 24)), true, true, false, "Luta@18" },
        { "no skill of that name", ["Atletismo"], false, false, true, null },
        { "no flag: no skill", Lista(("Luta", 18)), false, false, false, null },
        { "names compare exactly", ["luta", "Luta "], true, false, false, null },
    };

    private static string[] Lista(params (string Nome, int Posicao)[] colocadas)
    {
        // At least 25 names, so that index 24, the highest one the cases use, exists even when the
        // placed skills sit lower. Max needs at least one placed skill.
        var nomes = Enumerable.Range(0, Math.Max(25, colocadas.Max(c => c.Posicao) + 1)).Select(i => "Outra " + i).ToArray();
        foreach (var (nome, posicao) in colocadas)
        {
            nomes[posicao] = nome;
        }
        return nomes;
    }

    [Theory]
    [MemberData(nameof(CasosPericiaDoAtaque))]
    public void An_attack_uses_the_skill_at_its_catalogue_position_when_it_holds_that_skill_and_otherwise_the_skill_by_name(
        string caso, string[] nomes, bool luta, bool pontaria, bool misticismo, string? esperada)
    {
        var h = new Heroi { pericias = [.. nomes.Select(n => new Pericia { nome = n })] };
        var p = h.PericiaDoAtaque(new Ataque { luta = luta, pontaria = pontaria, misticismo = misticismo });
        // The index tells apart two skills of the same name: "Luta@18" is right where "Luta@2"
        // would be the wrong one of the pair.
        Assert.True((p is null ? null : p.nome + "@" + h.pericias.IndexOf(p)) == esperada, caso);
    }
}
