/*
 * Checks that the explained figures of a character, each a list of named terms with a total, agree
 * with the plain calculations. Random characters are drawn as Escolhas, built by Montar from
 * catalogue entries, and compared figure by figure through ExplicarFicha. A second random test
 * repeats the readings inside UmaColeta and expects the same values, then a change to show once it
 * is disposed. The remaining tests fix exact terms, order and wording for small characters made
 * with HeroiBuilder.
 */
using System.Globalization;
using CsCheck;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Rules;

/// <summary>
/// Shares an xUnit collection with other test classes, so these tests do not run in parallel with
/// the rest of that collection.
/// </summary>
[Collection(ColecaoRegistro.Nome)]
public sealed class ExplicacoesTests
{
    /// <summary>
    /// Must stay above GenEscolhas: static initialisers run in textual order, and the generator
    /// reads the list sizes from here.
    /// </summary>
    private static readonly Database Db = Catalogo.Carregar();

    /// <summary>What a random character is made of: indexes into the catalogue's lists and a few numbers of its own.</summary>
    private sealed record Escolhas(
        int Raca, (int Classe, int Nivel)[] Classes, int Origem, int Divindade, int[] Poderes, int[] Armas, int[] Armaduras,
        int[] Escudos, int[] Itens, int[] Magias, int[] Atributos, int[] Ajustes, int Moedas, uint Sorteio);

    /// <summary>
    /// Yields between 0 and maximo indexes, repeats allowed. An empty catalogue list gets a
    /// constant empty array, because the range 0 to -1 holds no index to draw.
    /// </summary>
    private static Gen<int[]> Indices(int quantos, int maximo) => quantos == 0 ? Gen.Const(Array.Empty<int>()) : Gen.Int[0, quantos - 1].Array[0, maximo];

    /// <summary>
    /// The nested Selects group the draws into tuples, and the final Select unpacks them by
    /// position, so adding or moving a draw means renumbering the Item fields. Divindade starts at
    /// -1, which Montar turns into an empty deity. Classes holds one to three pairs of class index
    /// and level 1 to 8.
    /// </summary>
    private static readonly Gen<Escolhas> GenEscolhas =
        Gen.Select(
            Gen.Int[0, Db.racas.Count - 1],
            Gen.Select(Gen.Int[0, Db.classes.Count - 1], Gen.Int[1, 8]).Array[1, 3],
            Gen.Int[0, Db.origens.Count - 1],
            Gen.Int[-1, Db.divindades.Count - 1],
            Indices(Db.poderes.Count, 14),
            Gen.Select(Indices(Db.armas.Count, 4), Indices(Db.armaduras.Count, 2), Indices(Db.escudos.Count, 2), Indices(Db.itens.Count, 8)),
            Gen.Select(Indices(Db.magias.Count, 6), Gen.Int[-2, 5].Array[6], Gen.Int[-3, 3].Array[5], Gen.Int[0, 4000], Gen.UInt))
        .Select(t => new Escolhas(t.Item1, t.Item2, t.Item3, t.Item4, t.Item5, t.Item6.Item1, t.Item6.Item2, t.Item6.Item3, t.Item6.Item4,
            t.Item7.Item1, t.Item7.Item2, t.Item7.Item3, t.Item7.Item4, t.Item7.Item5));

    /// <summary>
    /// A character made of catalogue entries: some abilities picked, choice effects given picks, armour and shield
    /// worn or not, a skill list that is the catalogue's or a shuffled part of it, and attacks of every kind.
    /// </summary>
    private static Heroi Montar(Escolhas e)
    {
        // The remaining choices come from this one seeded generator, so equal Escolhas rebuild the
        // same character and a failure can be repeated. Adding or moving a call to r.Next changes
        // what later calls give.
        var r = new Random((int)e.Sorteio);
        // Catalogue entries go through Clonar because the steps below write levels, training and
        // selections into them, while Db is shared by the whole class.
        T C<T>(T v) where T : class => JsonCodec.Clonar(v);
        // A class drawn twice keeps only its first pair: (3, level 2) and (3, level 5) give one
        // class at level 2. The armour and shield indexes run from -1 to 1 whatever the list
        // lengths, so an index may point past the end of a short or empty list.
        var h = new Heroi
        {
            nome = "Sorteado",
            raca = C(Db.racas[e.Raca]),
            origem = C(Db.origens[e.Origem]),
            divindade = e.Divindade < 0 ? new Divindade() : C(Db.divindades[e.Divindade]),
            classes = [.. e.Classes.DistinctBy(c => c.Classe).Select(c => { var k = C(Db.classes[c.Classe]); k.nivel = c.Nivel; return k; })],
            poderes = [.. e.Poderes.Select(i => C(Db.poderes[i]))],
            armas = [.. e.Armas.Select(i => C(Db.armas[i]))],
            armaduras = [.. e.Armaduras.Select(i => C(Db.armaduras[i]))],
            escudos = [.. e.Escudos.Select(i => C(Db.escudos[i]))],
            itens = [.. e.Itens.Select(i => C(Db.itens[i]))],
            magias = [.. e.Magias.Select(i => C(Db.magias[i]))],
            baseFOR = e.Atributos[0], baseDES = e.Atributos[1], baseCON = e.Atributos[2],
            baseINT = e.Atributos[3], baseSAB = e.Atributos[4], baseCAR = e.Atributos[5],
            pvExtra = e.Ajustes[0], pmExtra = e.Ajustes[1], defesaExtra = e.Ajustes[2], fogo = e.Ajustes[3], corte = e.Ajustes[4],
            tibar = e.Moedas, tibarCobre = e.Moedas / 3,
            idArmadura = r.Next(-1, 2), idEscudo = r.Next(-1, 2),
        };
        // Skills are settled before the effects are touched, because the effects' picks are
        // positions in this final list.
        var pericias = Db.pericias.Select(C).ToList();
        // Half of the characters keep the catalogue's order. The others get at least five skills
        // and at most the full list, since the upper bound of Next is exclusive.
        if (r.Next(2) == 0)
        {
            // An imported list: another order, some skills missing.
            pericias = [.. pericias.OrderBy(_ => r.Next()).Take(r.Next(5, pericias.Count + 1))];
        }
        h.pericias = pericias;
        foreach (var p in h.pericias)
        {
            // About one skill in three is trained by hand, and the extra bonus lies between -1 and
            // 2, so negative and zero adjustments are covered too.
            p.treinadaManualmente = r.Next(3) == 0;
            p.outrosBonus = r.Next(-1, 3);
        }
        // A lazy sequence over the character's own abilities: the loop below changes those objects
        // in place. Abilities carried by items are not part of it.
        var todas = h.raca.habilidades.Concat(h.classes.SelectMany(c => c.habilidades)).Concat(h.origem.habilidades)
            .Concat(h.poderes.SelectMany(p => p.habilidades)).Concat(h.divindade.poderesConcedidos);
        foreach (var hab in todas)
        {
            // The |= only adds selections, so an ability already selected stays so. It does not
            // short-circuit either: a number is drawn for each ability, whatever its state.
            hab.habilidadeSelecionada |= r.Next(3) == 0;
            foreach (var ef in hab.efeitos)
            {
                // Zero to two picks, which may name the same skill twice. With an empty skill list
                // no valid position would exist; the minimum of five above prevents that for
                // shuffled lists.
                ef.listaIndexPericiasSelecionadas = [.. Enumerable.Range(0, r.Next(0, 3)).Select(_ => r.Next(0, h.pericias.Count))];
                ef.atributoEscolhido = (TipoAtributo)r.Next(0, 6);
            }
        }
        // The attacks the character derives are copied into a list first, then a free one is
        // added. Its two skill flags are drawn separately, so it may use both skills, one or
        // neither.
        h.ataquesPersonalizados = [.. h.Ataques()];
        h.ataquesPersonalizados.Add(new Ataque { nome = "Mão livre", misticismo = r.Next(2) == 0, luta = r.Next(2) == 0, atkBonus = r.Next(-2, 4), dano = "1d4", usarDanoAtributo = r.Next(2) == 0, danoAtrMod = (TipoAtributo)r.Next(0, 6), danoBonus = r.Next(-2, 3) });
        return h;
    }

    /// <summary>
    /// Adds in float, in term order, to repeat the rounding of a float total. A wider sum of the
    /// same terms can differ in the last digits, which would fail the exact comparison that uses
    /// it.
    /// </summary>
    private static float SomaFloat(Explicacao x)
    {
        var soma = 0f;
        foreach (var t in x.Termos)
        {
            soma += (float)t.Valor;
        }
        return soma;
    }

    [Fact]
    public void Every_derived_number_of_a_random_character_is_the_sum_of_its_terms_and_the_figure_the_sheet_shows()
    {
        GenEscolhas.Sample(e =>
        {
            var h = Montar(e);
            var f = h.ExplicarFicha();
            foreach (var x in f.Todas)
            {
                // Only the two weights are summed as float; the other figures use the plain sum of
                // their terms. No tolerance is allowed in either case.
                var soma = x == f.PesoTotal || x == f.PesoMaximo ? SomaFloat(x) : x.Termos.Sum(t => t.Valor);
                Assert.True(soma == x.Total, $"{x.Titulo}: {x.Total} is not the sum of [{string.Join("; ", x.Termos)}]");
                Assert.All(x.Termos, t => Assert.False(string.IsNullOrWhiteSpace(t.Nome), x.Titulo + " has a term without a name"));
            }
            // The explained figures are the ones every other reader of the rules gets.
            Assert.Equal([h.FOR(), h.DES(), h.CON(), h.INT(), h.SAB(), h.CAR()], f.Atributos.Select(x => x.Inteiro));
            Assert.Equal((h.CalcularPV(), h.CalcularPM(), h.LimitePM(), h.CalcularDefesa()), (f.PV.Inteiro, f.PM.Inteiro, f.LimitePM.Inteiro, f.Defesa.Inteiro));
            // Sequences are compared in order, so the explained resistances must follow
            // ResistenciasDaFicha.
            Assert.Equal(Heroi.ResistenciasDaFicha.Select(h.CalcularResistencia), f.Resistencias.Select(x => x.Valor.Inteiro));
            Assert.Equal((h.PesoTotal(), h.PesoMaximo()), ((float)f.PesoTotal.Total, (float)f.PesoMaximo.Total));
            Assert.Equal((h.Deslocamento(), h.DeslocamentoEscalada()), (f.Deslocamento.Inteiro, f.Escalada.Inteiro));
            Assert.Equal(h.magias.Select(h.CalcularCustoPM), f.CustosMagias.Select(x => x.Inteiro));
            // Test and damage are paired per attack, so two attacks with swapped figures would be
            // caught.
            Assert.Equal(h.ataquesPersonalizados.Select(a => (h.BonusAtaque(a), h.BonusDano(a))), f.Ataques.Select(a => (a.Teste.Inteiro, a.Dano.Inteiro)));
            Assert.Equal(h.pericias.Select(h.CalcularBonusPericia), f.Pericias.Select(x => x.Inteiro));
            // The single explanations tell the same as the whole sheet's.
            Assert.Equal(f.Defesa.Termos, h.ExplicarDefesa().Termos);
            // Comparing terms rather than totals also catches a different order or name behind an
            // equal sum.
            Assert.Equal(f.PV.Termos, h.ExplicarPV().Termos);
        }, iter: 150, seed: null);
    }

    // Every number the sheet reads, plain, in one list.
    private static List<double> Numeros(Heroi h) =>
    [
        h.FOR(), h.DES(), h.CON(), h.INT(), h.SAB(), h.CAR(), h.CalcularPV(), h.CalcularPM(), h.LimitePM(), h.CalcularDefesa(),
        h.CalcularBonusDefesa(), h.PenalidadeArmadura(), h.PesoTotal(), h.PesoMaximo(), h.Deslocamento(), h.DeslocamentoEscalada(),
        .. Heroi.ResistenciasDaFicha.Select(t => (double)h.CalcularResistencia(t)),
        .. h.pericias.Select(p => (double)h.CalcularBonusPericia(p)),
        .. h.ataquesPersonalizados.SelectMany(a => new double[] { h.BonusAtaque(a), h.BonusDano(a) }),
        .. h.magias.Select(m => (double)h.CalcularCustoPM(m)),
    ];

    /// <summary>
    /// Puts title, total and terms of each figure into one string, so a single list comparison
    /// covers names, values and order.
    /// </summary>
    private static List<string> Termos(FichaExplicada f) => [.. f.Todas.Select(x => x.Titulo + "=" + x.Total + ": " + string.Join("; ", x.Termos))];

    [Fact]
    public void Inside_one_walk_of_the_effects_every_number_and_term_is_what_it_is_outside_and_a_change_after_it_shows()
    {
        GenEscolhas.Sample(e =>
        {
            var h = Montar(e);
            // Both readings are taken before the shared walk begins, as the reference for what
            // happens inside it.
            var (numeros, termos) = (Numeros(h), Termos(h.ExplicarFicha()));
            using (h.UmaColeta())
            {
                // Plain first, then explained, then plain again: each reader of the shared list gets what it got alone.
                Assert.Equal(numeros, Numeros(h));
                Assert.Equal(termos, Termos(h.ExplicarFicha()));
                // Repeated after the explained reading to show that it left nothing behind in the
                // shared list that alters the plain numbers.
                Assert.Equal(numeros, Numeros(h));
            }
            // Once the walk is over the character's changes count again.
            h.pvExtra += 7;
            // Position 6 in Numeros is CalcularPV, after the six attributes. Inserting a value
            // before it in that list would break this line.
            Assert.Equal(numeros[6] + 7, h.CalcularPV());
        }, iter: 60, seed: null);
    }

    [Fact]
    public void Defence_terms_name_the_base_Dexterity_the_armour_each_effect_the_shield_and_the_manual_adjustment()
    {
        // Dexterity 3 meets heavy armour, so its term must stay in the list with 0 and say why.
        // The rest adds up as 10 + 0 + 6 + 2 + 1 + 1 = 20.
        var h = new HeroiBuilder().Atributos(DES: 3)
            .ComArmadura(TipoArmadura.Pesada, bonus: 6)
            .ComEscudo(new Escudo { nome = "Broquel", bonusDefesa = 1 })
            .ComEfeitosEm("Guarda Atenta", new Efeito { tipoEfeito = TipoEfeito.ModificarDefesa, modificadorDefesa = 2 })
            .Com(x => { x.defesaExtra = 1; x.armaduras[0].nome = "Cota de Malha"; }).Build();
        var x = h.ExplicarDefesa();
        Assert.Equal(
            [new("Base", 10), new("Destreza (não conta com armadura pesada)", 0), new("Cota de Malha", 6), new("Guarda Atenta", 2), new("Broquel", 1), new(Heroi.AjusteManual, 1)],
            x.Termos);
        Assert.Equal(20, x.Inteiro);
        // The invariant culture fixes the number format, so the expected text does not depend on
        // the machine's settings.
        Assert.Equal("Base +10\nDestreza (não conta com armadura pesada) +0\nCota de Malha +6\nGuarda Atenta +2\nBroquel +1\najuste manual +1\nTotal: 20",
            x.Texto(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The cases share the character built in the test: level 4, FOR 3, CON 2. Climbing is half of
    /// 9 without fractions, 4, so the term that gets there is -5 and not -4.5. The load limit is 10
    /// plus twice FOR, 16.
    /// </summary>
    public static TheoryData<string, Func<Heroi, Explicacao>, string[]> Casos => new()
    {
        // Guerreiro 4 with 20 + 5 per level and CON 2: 20, 3 × 5, and CON on all four levels.
        { "PV", h => h.ExplicarPV(), ["Guerreiro (1º nível) +20", "Guerreiro (+5 × 3 níveis) +15", "Constituição (+2 × 4 níveis) +8", "Total: 43"] },
        { "PM", h => h.ExplicarPM(), ["Guerreiro (+3 × 4 níveis) +12", "Total: 12"] },
        { "PM limit", h => h.ExplicarLimitePM(), ["Nível de Guerreiro +4", "Total: 4"] },
        { "climbing", h => h.ExplicarDeslocamentoEscalada(), ["Deslocamento +9", "Metade, sem frações -5", "Total: 4"] },
        { "load limit", h => h.ExplicarPesoMaximo(), ["Base +10", "Força (+3 × 2) +6", "Total: 16"] },
    };

    [Theory]
    [MemberData(nameof(Casos))]
    public void A_number_reads_as_its_terms_then_its_total(string caso, Func<Heroi, Explicacao> explicar, string[] linhas)
    {
        var h = new HeroiBuilder().PrimeiraClasse(4, pvBase: 20, pvPorNivel: 5, pmPorNivel: 3).Atributos(FOR: 3, CON: 2).Build();
        // SequenceEqual inside Assert.True lets the failure message carry the case name and the
        // whole text actually produced.
        Assert.True(linhas.SequenceEqual(explicar(h).Texto(CultureInfo.InvariantCulture).Split('\n')), caso + ": " + explicar(h).Texto(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The source's name goes in front only where the ability's name does not already contain it.
    /// "Pernas Curtas do Anão" names the race and stays as it is, while "Atributos" becomes "Anão:
    /// Atributos". An ability without a name reads as its source alone.
    /// </summary>
    [Theory]
    // Where the ability sits, its name, and how the movement term reads.
    [InlineData("raça", "Atributos", "Anão: Atributos")]
    [InlineData("raça", "Pernas Curtas do Anão", "Pernas Curtas do Anão")]
    [InlineData("classe", "Treino de Arcanista", "Treino de Arcanista")]
    [InlineData("classe", "Passo Leve", "Arcanista: Passo Leve")]
    [InlineData("origem", "Estrada", "Andarilho: Estrada")]
    [InlineData("poder", "Nervos de Aço", "Nervos de Aço")]
    [InlineData("item", "Leveza", "Botas Aladas: Leveza")]
    [InlineData("raça", "", "Anão")]
    public void A_term_named_after_an_ability_that_does_not_say_whose_it_is_reads_with_its_source(string onde, string habilidade, string termo)
    {
        // A level 1 class is needed for the ability below, gained automatically at level 1, to
        // count.
        var h = new HeroiBuilder().PrimeiraClasse(1).Build();
        h.raca.nome = "Anão";
        h.classes[0].nome = "Arcanista";
        h.origem = new Origem { nome = "Andarilho" };
        var hab = new Habilidade
        {
            nome = habilidade, obtemAutomaticamente = true, obtemNoNivel = 1,
            efeitos = [new Efeito { tipoEfeito = TipoEfeito.ModificarDeslocamento, modificadorDeslocamento = -3 }],
        };
        // The same ability is hung on a different owner per case, so only the place it comes from
        // can change the term's name.
        switch (onde)
        {
            case "raça": h.raca.habilidades.Add(hab); break;
            case "classe": h.classes[0].habilidades.Add(hab); break;
            case "origem": h.origem.habilidades.Add(hab); break;
            case "poder": h.poderes.Add(new Poder { nome = "Nervos de Aço", habilidades = [hab] }); break;
            case "item": h.itens.Add(new Item { nome = "Botas Aladas", habilidades = [hab] }); break;
        }

        var x = h.ExplicarDeslocamento();

        // Base movement 9 and the effect's -3 are the only terms, which also shows that the
        // ability is counted once wherever it sits.
        Assert.Equal([new("Base", 9), new(termo, -3)], x.Termos);
        Assert.Equal(x.Termos.Sum(t => t.Valor), x.Total);
        Assert.Contains(termo + " -3", x.Texto(CultureInfo.InvariantCulture).Split('\n'));
    }

    [Fact]
    public void A_spell_that_would_cost_nothing_shows_the_minimum_as_its_own_term()
    {
        // A second-circle spell costs 3 and the reduction is 4, which leaves -1. The minimum is
        // then reached by a term of +2, keeping the terms equal to the total of 1.
        var h = new HeroiBuilder().ComEfeitosEm("Foco Elemental", new Efeito { tipoEfeito = TipoEfeito.ReduzirCustoEscolaMagia, escolaParaReduzirCusto = Escola.Evocação, reduzirCustoEscola = 4 }).Build();
        var x = h.ExplicarCustoPM(new Magia { nome = "Raio", circulo = Circulo.Segundo, escola = Escola.Evocação });
        Assert.Equal([new("2º círculo", 3), new("Foco Elemental (Evocação)", -4), new("Custo mínimo de 1 PM", 2)], x.Termos);
        Assert.Equal(1, x.Inteiro);
    }
}
