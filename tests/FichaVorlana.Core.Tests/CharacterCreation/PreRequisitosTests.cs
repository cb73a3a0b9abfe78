/*
 * Runs the two entry points of the prerequisite rules against the same input: Checar answers yes
 * or no, Motivos returns one sentence per failed requirement. A test builds a Cena, wraps one or
 * more PreRequisito records in a throwaway power with Exige, and passes an ability from Escolha
 * that carries the level at which the choice is made. Most tests call both methods, so a rule
 * changed in one and not in the other shows up as a failure. Prerequisites point at catalogue
 * entries by their position in the Database lists, so the order in which Cena fills those lists is
 * part of every expectation.
 */
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// The prerequisite test of every kind, judged at the level of the choice, and the sentence each failure gives.
/// The fixture is a catalogue of two classes, three powers, one skill list, two spells and two deities; the
/// character holds the catalogue's own records, as it does while the wizard builds it.
/// </summary>
public sealed class PreRequisitosTests
{
    /// <summary>
    /// A fresh catalogue and character for one test. Positions matter because prerequisites refer
    /// to them: classes are Guerreiro 0 and Arcanista 1, powers Ataque Poderoso 0, Resistência
    /// Forjada 1 and Sangue Negro 2, skills Luta 0 and Pontaria 1, spells Seta Arcana 0, deities
    /// Arsena 0 and Valkar 1. Append new entries at the end, or the indices in the tests below will
    /// point at something else.
    /// </summary>
    private sealed class Cena
    {
        public readonly Database Db = new();
        public readonly Heroi Heroi = new();
        public readonly Classe Guerreiro;
        public readonly Classe Arcanista;

        /// <summary>
        /// Both classes go into the catalogue in either case, but Arcanista joins the character
        /// only when its level is above 0, and then as the second class. With the default arguments
        /// the character is a plain Guerreiro 10.
        /// </summary>
        public Cena(int nivelGuerreiro = 10, int nivelArcanista = 0)
        {
            // The ability tests address these four by position: Força Bruta 0, Ira Selvagem 1,
            // Estilo 2, Treino Único 3. Força Bruta also feeds the attribute test, where its +1 to
            // FOR has to appear from level 5 on.
            Guerreiro = new Classe
            {
                nome = "Guerreiro",
                habilidades =
                [
                    new Habilidade { nome = "Força Bruta", obtemAutomaticamente = true, obtemNoNivel = 5,
                        efeitos = [new Efeito { tipoEfeito = TipoEfeito.ModificarAtributo, atributo = TipoAtributo.FOR, modificadorAtributo = 1 }] },
                    new Habilidade { nome = "Ira Selvagem", obtemAutomaticamente = true, obtemNoNivel = 3 },
                    new Habilidade { nome = "Estilo", habilidadeSelecionada = false },
                    new Habilidade { nome = "Treino Único", obtemAutomaticamente = true, obtemNoNivel = 1, somentePrimeiraClasse = true },
                ],
            };
            // Carries the same first-class-only ability as Guerreiro, so one rule can be tried
            // with the class taken first (Guerreiro) and taken second (Arcanista).
            Arcanista = new Classe
            {
                nome = "Arcanista",
                habilidades = [new Habilidade { nome = "Treino Único", obtemAutomaticamente = true, obtemNoNivel = 1, somentePrimeiraClasse = true }],
            };
            Db.classes.AddRange([Guerreiro, Arcanista]);
            Db.poderes.AddRange([
                new Poder { nome = "Ataque Poderoso", tipoPoder = TipoPoder.Combate },
                new Poder { nome = "Resistência Forjada", tipoPoder = TipoPoder.Combate, podeEscolherNovamente = true },
                new Poder { nome = "Sangue Negro", tipoPoder = TipoPoder.Vorlana },
            ]);
            Db.pericias.AddRange([new Pericia { nome = "Luta" }, new Pericia { nome = "Pontaria" }]);
            Db.magias.AddRange([new Magia { nome = "Seta Arcana" }, new Magia { nome = "Escudo da Fé" }]);
            Db.divindades.AddRange([new Divindade { nome = "Arsena" }, new Divindade { nome = "Valkar" }]);

            // The level is written on the catalogue's own record, which the character then holds.
            // A check that changes this level while it judges a choice must therefore restore it,
            // or later reads of the class would see the wrong value.
            Guerreiro.nivel = nivelGuerreiro;
            Heroi.classes.Add(Guerreiro);
            if (nivelArcanista > 0)
            {
                Arcanista.nivel = nivelArcanista;
                Heroi.classes.Add(Arcanista);
            }
            // While the wizard builds a character, it shares the working catalogue's skill records.
            Heroi.pericias = Db.pericias;
        }

        /// <summary>
        /// Wraps the prerequisites in a power that is not added to the catalogue or to the
        /// character, so the power under test cannot satisfy a requirement by itself.
        /// </summary>
        public Poder Exige(params PreRequisito[] pre) => new() { nome = "Teste", listaPreRequisitos = [.. pre] };

        /// <summary>
        /// Stands for the choice being made. The tests vary just its obtemNoNivel, which is the
        /// level the prerequisites are judged at.
        /// </summary>
        public static Habilidade Escolha(int nivel) => new() { nome = "Poder de Combate", obtemNoNivel = nivel };
    }

    /// <summary>
    /// With deClasse false the whole character's level is asked for; with true, the level in the
    /// first class.
    /// </summary>
    private static PreRequisito Nivel(int n, bool deClasse = false) => new() { tipoPreRequisito = TipoPreRequisito.Nível, nivel = n, nivelDeClasse = deClasse };

    [Theory]
    // Single class built at level 10: the choice's own level is judged, not the character's.
    [InlineData(1, 5, false, 0, false, "Requer nível 5 (nesta escolha você tem nível 1)")]
    [InlineData(4, 5, false, 0, false, "Requer nível 5 (nesta escolha você tem nível 4)")]
    [InlineData(5, 5, false, 0, true, null)]
    [InlineData(10, 5, false, 0, true, null)]
    // Multiclass Guerreiro 3 / Arcanista 5: the character level counts the other class at its full level ...
    [InlineData(3, 5, false, 5, true, null)]
    // ... while a class-level prerequisite reads only the first class as of the choice.
    [InlineData(3, 5, true, 5, false, "Requer nível 5 de Guerreiro (nesta escolha você tem nível 3)")]
    [InlineData(5, 5, true, 5, true, null)]
    public void A_level_prerequisite_is_judged_at_the_level_of_the_choice(int nivelEscolha, int pedido, bool deClasse, int nivelArcanista, bool passa, string? motivo)
    {
        // A nonzero Arcanista level turns the row into the multiclass case with Guerreiro at 3.
        // For a choice at 3 with Arcanista 5 the character level is 3 + 5 = 8, which meets 5,
        // while the class-level form sees 3 and fails. The last row makes the choice at 5 although
        // Guerreiro stands at 3, and passes because the choice's level is what counts.
        var c = new Cena(nivelGuerreiro: nivelArcanista > 0 ? 3 : 10, nivelArcanista: nivelArcanista);
        var poder = c.Exige(Nivel(pedido, deClasse));

        Assert.Equal(passa, PreRequisitos.Checar(c.Heroi, c.Db, poder, Cena.Escolha(nivelEscolha)));
        // An empty list is how Motivos says that everything is met, so a row without a sentence
        // expects no entries rather than a null or an empty string.
        Assert.Equal(motivo is null ? [] : [motivo], PreRequisitos.Motivos(c.Heroi, c.Db, poder, Cena.Escolha(nivelEscolha)));
        // The first class's level is always put back.
        Assert.Equal(nivelArcanista > 0 ? 3 : 10, c.Guerreiro.nivel);
    }

    [Fact]
    public void Without_an_ability_a_power_is_judged_at_the_level_it_was_taken()
    {
        // The character is level 10, so judging by its present level would pass in both halves.
        // The failure with obtidoNoNivel 2 shows that the power's own level is read when no
        // ability is given: 2 is below 5, 6 is not.
        var c = new Cena();
        var poder = c.Exige(Nivel(5));
        poder.obtidoNoNivel = 2;
        Assert.False(PreRequisitos.Checar(c.Heroi, c.Db, poder, null));
        poder.obtidoNoNivel = 6;
        Assert.True(PreRequisitos.Checar(c.Heroi, c.Db, poder, null));
    }

    [Theory]
    [InlineData(2, 1, 1, false, "Requer Força 2 (você tem 1)")]
    [InlineData(2, 2, 1, true, null)]
    [InlineData(2, 3, 1, true, null)]
    // The class ability that adds 1 to Força comes at level 5: it counts for a choice made at 5, not at 4.
    [InlineData(2, 1, 4, false, "Requer Força 2 (você tem 1)")]
    [InlineData(2, 1, 5, true, null)]
    // A field of 0 or less asks for nothing, so even a very weak character passes.
    [InlineData(0, -3, 1, true, null)]
    [InlineData(-1, -3, 1, true, null)]
    public void An_attribute_prerequisite_reads_the_attribute_as_of_the_choice(int pedido, int baseFor, int nivelEscolha, bool passa, string? motivo)
    {
        // The Guerreiro is level 10 and already past Força Bruta's level 5. A base of 1 therefore
        // gives 2 today, yet a choice made at 4 must still see 1 and fail; made at 5 it sees 1 + 1
        // = 2 and passes.
        var c = new Cena();
        c.Heroi.baseFOR = baseFor;
        var poder = c.Exige(new PreRequisito { tipoPreRequisito = TipoPreRequisito.Atributo, FOR = pedido });

        Assert.Equal(passa, PreRequisitos.Checar(c.Heroi, c.Db, poder, Cena.Escolha(nivelEscolha)));
        Assert.Equal(motivo is null ? [] : [motivo], PreRequisitos.Motivos(c.Heroi, c.Db, poder, Cena.Escolha(nivelEscolha)));
    }

    [Fact]
    public void Every_attribute_that_falls_short_is_named_with_what_the_character_has()
    {
        // DES 3 covers the 2 asked for and yields no sentence. CON stays at 0 against 1, and SAB
        // is 1 against 2, so two sentences are expected from a single prerequisite, with
        // Constituição before Sabedoria.
        var c = new Cena();
        c.Heroi.baseDES = 3;
        c.Heroi.baseSAB = 1;
        var poder = c.Exige(new PreRequisito { tipoPreRequisito = TipoPreRequisito.Atributo, DES = 2, CON = 1, SAB = 2 });

        Assert.Equal(["Requer Constituição 1 (você tem 0)", "Requer Sabedoria 2 (você tem 1)"],
            PreRequisitos.Motivos(c.Heroi, c.Db, poder, Cena.Escolha(1)));
    }

    [Theory]
    // Ability 1 of the Guerreiro comes automatically at its level 3.
    [InlineData("automática", 2, false)]
    [InlineData("automática", 3, true)]
    // A picked ability counts at any level.
    [InlineData("escolhida", 1, true)]
    [InlineData("não escolhida", 10, false)]
    // An ability for the first class only does not count when its class was taken second.
    [InlineData("só primeira, na primeira", 1, true)]
    [InlineData("só primeira, na segunda", 1, false)]
    public void An_ability_prerequisite_asks_for_an_ability_the_character_has_at_the_level_of_the_choice(string caso, int nivelEscolha, bool passa)
    {
        // The case name drives the setup: a name ending in "na segunda" adds Arcanista at level 1
        // as the second class. Renaming a case therefore means changing this test and the switch
        // below as well.
        var c = new Cena(nivelArcanista: caso.EndsWith("na segunda", StringComparison.Ordinal) ? 1 : 0);
        // x is the class position and y the ability position inside it. (0, 1) is Ira Selvagem,
        // (0, 2) Estilo, (0, 3) Treino Único of Guerreiro and (1, 0) the same-named ability of
        // Arcanista.
        var (x, y) = caso switch
        {
            "automática" => (0, 1),
            "escolhida" or "não escolhida" => (0, 2),
            "só primeira, na primeira" => (0, 3),
            _ => (1, 0),
        };
        // Estilo is not automatic, so this flag alone decides whether the character has it. That
        // is why "escolhida" passes at level 1 and "não escolhida" fails even at 10.
        c.Guerreiro.habilidades[2].habilidadeSelecionada = caso == "escolhida";
        var poder = c.Exige(new PreRequisito { tipoPreRequisito = TipoPreRequisito.Habilidade, listaIdHabilidades = [new(x, y)] });

        Assert.Equal(passa, PreRequisitos.Checar(c.Heroi, c.Db, poder, Cena.Escolha(nivelEscolha)));
        if (!passa)
        {
            // The sentence carries the class name too, which tells apart abilities that share a
            // name, as Treino Único does here.
            var nome = c.Db.classes[x].habilidades[y].nome;
            Assert.Equal(["Requer a habilidade " + nome + " (" + c.Db.classes[x].nome + ")"], PreRequisitos.Motivos(c.Heroi, c.Db, poder, Cena.Escolha(nivelEscolha)));
        }
    }

    [Fact]
    public void An_ability_of_a_stored_characters_own_class_copy_counts_by_name()
    {
        var c = new Cena();
        // A character read from its file holds copies, not the catalogue's records.
        c.Heroi.classes[0] = new Classe { nome = "Guerreiro", nivel = 10, habilidades = [new Habilidade { nome = "Ira Selvagem", obtemAutomaticamente = true, obtemNoNivel = 3 }] };
        // The pair (0, 1) leads to Ira Selvagem in the catalogue, but in the character's copy that
        // ability sits at position 0 and position 1 does not exist. Matching by position or by
        // reference would fail; matching by name finds it, and its level 3 is within the choice's
        // level 5.
        var poder = c.Exige(new PreRequisito { tipoPreRequisito = TipoPreRequisito.Habilidade, listaIdHabilidades = [new(0, 1)] });

        Assert.True(PreRequisitos.Checar(c.Heroi, c.Db, poder, Cena.Escolha(5)));
    }

    [Theory]
    [InlineData(TipoPreRequisito.Poder, false, "Requer o poder Ataque Poderoso")]
    [InlineData(TipoPreRequisito.Poder, true, null)]
    [InlineData(TipoPreRequisito.Perícia, false, "Requer treino em Pontaria")]
    [InlineData(TipoPreRequisito.Perícia, true, null)]
    [InlineData(TipoPreRequisito.Magia, false, "Requer a magia Seta Arcana")]
    [InlineData(TipoPreRequisito.Magia, true, null)]
    [InlineData(TipoPreRequisito.Divindade, false, "Requer ser devoto de Valkar")]
    [InlineData(TipoPreRequisito.Divindade, true, null)]
    [InlineData(TipoPreRequisito.PoderesVorlana, false, "Requer 2 poderes da Vorlana (você tem 1)")]
    [InlineData(TipoPreRequisito.PoderesVorlana, true, null)]
    [InlineData(TipoPreRequisito.Proficiencia, false, null)]
    public void A_list_prerequisite_asks_for_one_of_its_entries_and_names_what_is_missing(TipoPreRequisito tipo, bool tem, string? motivo)
    {
        // Each case fills the one list or number its kind reads, then gives the character the
        // matching entry when tem is true. Proficiencia has no case, so its prerequisite stays
        // bare and is expected to pass.
        var c = new Cena();
        var pre = new PreRequisito { tipoPreRequisito = tipo };
        switch (tipo)
        {
            case TipoPreRequisito.Poder:
                pre.listaIdPoderes = [0];
                if (tem)
                {
                    // Equal by name is enough: a power held as another record of the same name counts.
                    c.Heroi.poderes.Add(new Poder { nome = "Ataque Poderoso" });
                }
                break;
            case TipoPreRequisito.Perícia:
                pre.listaIdPericias = [1];
                // The character shares the skill list with the catalogue, so this marks the
                // catalogue's Pontaria as trained as well. A fresh Cena per row keeps that from
                // leaking into the next one.
                c.Heroi.pericias[1].treinada = tem;
                break;
            case TipoPreRequisito.Magia:
                pre.listaIdMagias = [0];
                if (tem)
                {
                    c.Heroi.magias.Add(new Magia { nome = "Seta Arcana" });
                }
                break;
            case TipoPreRequisito.Divindade:
                pre.listaIdDivindades = [1];
                // A deity read from a file is its own record: it counts by name.
                c.Heroi.divindade = tem ? new Divindade { nome = "Valkar" } : c.Db.divindades[0];
                break;
            case TipoPreRequisito.PoderesVorlana:
                // Counted by power type, not by catalogue entry: Sangue Negro gives 1, and Olhos
                // Negros, which is not in the catalogue, brings the total to the required 2.
                pre.quantOutrosPoderes = 2;
                c.Heroi.poderes.Add(c.Db.poderes[2]);
                if (tem)
                {
                    c.Heroi.poderes.Add(new Poder { nome = "Olhos Negros", tipoPoder = TipoPoder.Vorlana });
                }
                break;
        }
        var poder = c.Exige(pre);
        // The expected result comes from the sentence and not from tem, because the Proficiencia
        // row passes although tem is false.
        var passa = motivo is null;

        Assert.Equal(passa, PreRequisitos.Checar(c.Heroi, c.Db, poder, Cena.Escolha(1)));
        Assert.Equal(passa ? [] : [motivo!], PreRequisitos.Motivos(c.Heroi, c.Db, poder, Cena.Escolha(1)));
    }

    [Fact]
    public void Alternatives_pass_with_any_one_of_them_and_are_all_named_when_none_is_met()
    {
        var c = new Cena();
        var poder = c.Exige(new PreRequisito { tipoPreRequisito = TipoPreRequisito.Perícia, listaIdPericias = [0, 1] });

        // Several entries in one prerequisite are alternatives. With none met they share a single
        // sentence, in list order, and training Luta alone is then enough.
        Assert.Equal(["Requer treino em uma destas perícias: Luta, Pontaria"], PreRequisitos.Motivos(c.Heroi, c.Db, poder, Cena.Escolha(1)));
        c.Heroi.pericias[0].treinada = true;
        Assert.True(PreRequisitos.Checar(c.Heroi, c.Db, poder, Cena.Escolha(1)));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    // Taking the repeated power once more keeps what it opened.
    [InlineData(3, true)]
    public void A_repeated_power_prerequisite_asks_for_the_power_at_least_so_many_times(int vezes, bool passa)
    {
        var c = new Cena();
        for (var i = 0; i < vezes; i++)
        {
            // The same record is added several times on purpose: a repeated power is counted by
            // how often it appears in the character's list, so duplicates must not be collapsed.
            c.Heroi.poderes.Add(c.Db.poderes[1]);
        }
        var poder = c.Exige(new PreRequisito { tipoPreRequisito = TipoPreRequisito.PoderRepetido, idPoder = 1, quantVezesNecessaria = 2 });

        Assert.Equal(passa, PreRequisitos.Checar(c.Heroi, c.Db, poder, Cena.Escolha(1)));
        Assert.Equal(passa ? [] : ["Requer o poder Resistência Forjada escolhido pelo menos 2 vezes (você tem " + vezes + ")"],
            PreRequisitos.Motivos(c.Heroi, c.Db, poder, Cena.Escolha(1)));
    }

    [Fact]
    public void The_yes_or_no_test_and_the_reasons_agree_when_several_prerequisites_fail()
    {
        var c = new Cena();
        // All three fail at level 1: the level is below 5, Ataque Poderoso is not held, and FOR is
        // still 0 because Força Bruta arrives at 5.
        var poder = c.Exige(Nivel(5), new PreRequisito { tipoPreRequisito = TipoPreRequisito.Poder, listaIdPoderes = [0] },
            new PreRequisito { tipoPreRequisito = TipoPreRequisito.Atributo, FOR = 1 });

        Assert.False(PreRequisitos.Checar(c.Heroi, c.Db, poder, Cena.Escolha(1)));
        // Separate prerequisites must all hold, and Motivos goes on past the first failure, so
        // three are reported. A power with no prerequisites is open to anyone.
        Assert.Equal(3, PreRequisitos.Motivos(c.Heroi, c.Db, poder, Cena.Escolha(1)).Count);
        Assert.True(PreRequisitos.Checar(c.Heroi, c.Db, new Poder { nome = "Livre" }, Cena.Escolha(1)));
    }
}
