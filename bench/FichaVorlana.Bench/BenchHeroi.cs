/*
 * Builds one large Heroi for benchmarks out of loop counters and fixed tables, with no random
 * source, so two calls give equal data. Criar fills the skills, race, classes, origin and deity
 * itself, then hands the same object to AdicionarPoderes, AdicionarEquipamento and
 * AdicionarMagias, which append to its lists. The small factories at the end build the abilities
 * and effects used throughout. Many links are plain indexes: effects name a skill by its position
 * in NomesPericias, and niveisClasse names a class by its position in classes, so reordering
 * either list changes what the effects touch. Nivelar then cuts a finished hero down in place.
 */
using FichaVorlana.Core.Models;

namespace FichaVorlana.Bench;

/// <summary>
/// A heavy, deterministic character for benchmarks: level 20 over three classes, 40 powers, 30 pieces of equipment,
/// 33 skills, 30 spells, and effects of every kind the sheet reads spread over race, classes, origin, deity, powers
/// and equipment. Shared by the rules and the storage benchmarks.
/// </summary>
public static class BenchHeroi
{
    /// <summary>
    /// AdicionarPoderes gives indexes 38 and 39 special names, so a count below 40 would silently
    /// drop them.
    /// </summary>
    public const int Poderes = 40;
    /// <summary>
    /// Counts weapons, armour, shields and items together: 10 + 3 + 2 are fixed in
    /// AdicionarEquipamento, and items fill the remaining 15.
    /// </summary>
    public const int Equipamentos = 30;

    /// <summary>
    /// Position is the skill's index in every effect below, for example 2 is Atletismo and 23 is
    /// Percepção. "NULL" holds slot 20, so removing it would shift all later skills down by one.
    /// The `% 33` wraps in this class repeat this length and must change with it.
    /// </summary>
    private static readonly string[] NomesPericias =
    [
        "Acrobacia", "Adestramento", "Atletismo", "Atuação", "Cavalgar", "Conhecimento", "Cura", "Diplomacia", "Enganação",
        "Fortitude", "Furtividade", "Guerra", "Iniciativa", "Intimidação", "Intuição", "Investigação", "Jogatina", "Ladinagem",
        "Luta", "Misticismo", "NULL", "Nobreza", "Ofício (Alquimia)", "Percepção", "Pontaria", "Reflexos", "Religião",
        "Sobrevivência", "Vontade", "Pilotagem", "Ofício (Ferraria)", "Ofício (Culinária)", "Ofício (Escrita)",
    ];

    /// <summary>Builds a fresh copy each call, so a benchmark may change it freely.</summary>
    public static Heroi Criar()
    {
        var h = new Heroi
        {
            id = 7,
            nome = "Tessaly Roncaverde",
            baseFOR = 3, baseDES = 2, baseCON = 2, baseINT = 1, baseSAB = 4, baseCAR = 3,
            corte = 2, fogo = 5, frio = 1, mental = 3,
            tibarCobre = 420, tibar = 1260, tibarOuro = 35,
            pvExtra = 4, pmExtra = 2, defesaExtra = 1,
        };
        for (var i = 0; i < NomesPericias.Length; i++)
        {
            // The different moduli keep the flags from moving together. Skill 0 gets a bonus of -1
            // and is trained-only, penalised by armour and trained by hand; skill 23 gets 23 % 3 -
            // 1 = 1 and none of those flags.
            h.pericias.Add(new Pericia
            {
                nome = NomesPericias[i],
                descricao = "Uso da perícia " + NomesPericias[i] + ".",
                atributoChave = (TipoAtributo)(i % 6),
                somenteTreinada = i % 5 == 0,
                penalidadeArmadura = i % 7 == 0,
                outrosBonus = i % 3 - 1,
                oficio = NomesPericias[i].StartsWith("Ofício", StringComparison.Ordinal),
                treinadaManualmente = i % 4 == 0,
            });
        }

        // The three abilities are automatic from level 1. Olhar Atento points twice at index 23,
        // so Percepção is both trained and given SAB as its key attribute; Pés Firmes adds 2 to
        // index 2, Atletismo.
        h.raca = new Raca
        {
            nome = "Povo das Encostas",
            descricao = "Gente robusta das serras.",
            tamanho = Tamanho.Pequeno,
            habilidades =
            [
                Hab("Fôlego de Serra", 1, Mod(TipoAtributo.CON, 2), Mod(TipoAtributo.DES, 1), Mod(TipoAtributo.CAR, -1)),
                Hab("Pés Firmes", 1, new Efeito { tipoEfeito = TipoEfeito.ModificarDeslocamentoEscalada, naoModificarDeslocamentoEscalada = true },
                    Pericia(2, 2), Resist(TipoDano.Frio, 5)),
                Hab("Olhar Atento", 1, Treino(23), new Efeito { tipoEfeito = TipoEfeito.ModificarAtributoChavePericia, indexPericiaAtributoChave = 23, novoAtributoChave = TipoAtributo.SAB }),
            ],
        };

        // The levels 8 + 7 + 5 make 20, and the order of these three calls sets the class indexes
        // 0, 1 and 2 used just below.
        h.classes.Add(Classe("Guerreiro", 8, 20, 5, 3, TipoAtributo.FOR));
        h.classes.Add(Classe("Arcanista", 7, 8, 2, 6, TipoAtributo.INT));
        h.classes.Add(Classe("Clérigo", 5, 16, 4, 5, TipoAtributo.SAB));
        for (var i = 0; i < 20; i++)
        {
            // Says which class took each character level: slots 0 to 7 Guerreiro, 8 to 14
            // Arcanista, 15 to 19 Clérigo. The bounds must agree with the nivel values passed
            // above. Slots are assigned rather than added, so this relies on a new Heroi already
            // having 20 of them.
            h.niveisClasse[i] = i < 8 ? 0 : i < 15 ? 1 : 2;
        }

        h.origem = new Origem
        {
            nome = "Aprendiz de Forja",
            descricao = "Cresceu entre bigornas.",
            habilidades =
            [
                Hab("Braço de Martelo", 1, new Efeito { tipoEfeito = TipoEfeito.ModificarDanoComArmaEspecifica, tipoEspecificoArmaDano = TipoEspecificoArma.Martelo, modificadorDano = 2 }),
                Hab("Costas Largas", 1, new Efeito { tipoEfeito = TipoEfeito.ModificarLimiteDeCarga, modificadorLimiteCarga = 5, usarAtributo = true, atributoSomadoAoLimiteDeCarga = TipoAtributo.CON }),
            ],
        };

        // One power is active by being selected and the other by being automatic at level 1, so
        // both routes occur in the deity as well.
        h.divindade = new Divindade
        {
            nome = "Senhora das Marés",
            descricao = "Deusa dos portos.",
            poderesConcedidos =
            [
                Escolhida("Maré Protetora", Resist(TipoDano.Todos, 1, vorlana: true), new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeManaBase, modificadorPontosDeManaBase = 2 }),
                Hab("Bênção Salgada", 1, Defesa(1)),
            ],
        };

        AdicionarPoderes(h);
        AdicionarEquipamento(h);
        AdicionarMagias(h);

        // The two chosen indexes, 5 (Conhecimento) and 27 (Sobrevivência), match the allowance of
        // 2 in quantPericiasSelecionaveis.
        h.habilidadePericiaExtra = new Habilidade
        {
            nome = "Perícias Extras",
            efeitos = [new Efeito { tipoEfeito = TipoEfeito.EscolherTreinoPericia, quantPericiasSelecionaveis = 2, listaIndexPericiasSelecionadas = [5, 27] }],
        };
        h.idArmadura = 1;
        h.idEscudo = 0;
        h.pvAtual = 100;
        h.pmAtual = 40;
        return h;
    }

    /// <summary>
    /// The same character at a lower total level: fewer classes and class levels, and only the powers taken by
    /// then, so the effects grow with the level as a played character's do.
    /// </summary>
    public static void Nivelar(Heroi h, int nivel)
    {
        // Requests round down to one of four totals: 20, 10, 5 or 1. A nivel of 15 gives 10, and
        // anything below 5, zero and negatives included, gives 1.
        int[] niveis = nivel switch
        {
            >= 20 => [8, 7, 5],
            >= 10 => [4, 3, 3],
            >= 5 => [3, 2],
            _ => [1],
        };
        // Classes beyond the tier are dropped from h itself, so levelling goes downwards only:
        // after a call with 5 just two classes are left, and a later call with 20 would index past
        // the end. Start from a fresh Criar for a higher tier. Race, origin, deity, equipment,
        // spells and current points stay as Criar set them.
        h.classes = [.. h.classes.Take(niveis.Length)];
        for (var i = 0; i < niveis.Length; i++)
        {
            h.classes[i].nivel = niveis[i];
        }
        // From here the tier's total counts, not the nivel asked for.
        var total = niveis.Sum();
        for (var i = 0; i < h.niveisClasse.Count; i++)
        {
            // Slots past the total go back to 0, clearing what Criar wrote. With [4, 3, 3], slots
            // 0 to 3 get 0, 4 to 6 get 1, 7 to 9 get 2 and 10 to 19 get 0. With a single class the
            // second range is empty, so no slot points at a class that was removed.
            h.niveisClasse[i] = i < niveis[0] ? 0 : i < niveis[0] + (niveis.Length > 1 ? niveis[1] : 0) ? 1 : i < total ? 2 : 0;
        }
        // Two powers share each obtidoNoNivel from 1 to 20, so totals of 20, 10, 5 and 1 keep 40,
        // 20, 10 and 2 powers.
        h.poderes = [.. h.poderes.Where(p => p.obtidoNoNivel <= total)];
    }

    /// <summary>
    /// Shares its name with the model type: `new Classe` is the type and `Classe(...)` this
    /// factory, as with Pericia further down.
    /// </summary>
    private static Classe Classe(string nome, int nivel, int pvBase, int pvNivel, int pmNivel, TipoAtributo chave)
    {
        var c = new Classe
        {
            nome = nome,
            descricao = "Classe " + nome + ".",
            pontosDeVidaBase = pvBase,
            pontosDeVidaPorNivel = pvNivel,
            pontosDeManaPorNivel = pmNivel,
            nivel = nivel,
            atributoChave = chave,
            listaIndexPericiasDeClasse = [0, 2, 9, 18, 24, 25],
            proficiencias = "Armas simples, armaduras leves",
            nivelDesbloqueioCirculos = [1, 5, 9, 13, 17],
        };
        // One ability per class level up to 20, so most are out of the window and some count only for the first class.
        for (var n = 1; n <= 20; n++)
        {
            // Each ability pairs one effect chosen by n % 5 with a skill training. The training
            // index steps by three and wraps: n = 10 gives 30, n = 11 gives 0, n = 12 gives 3.
            var hab = Hab(nome + " " + n, n,
                (n % 5) switch
                {
                    0 => Pericia(n % 33, 1),
                    1 => new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeVidaPorNivel, modificadorPontosDeVidaPorNivel = 1, pularPrimeiroNivel = true },
                    2 => new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeManaPorNivel, modificadorPontosDeManaPorNivel = 0.5f, usarAtributo = true, somarAtributoAosPontosDeManaPorNivel = chave },
                    3 => Defesa(1),
                    _ => new Efeito { tipoEfeito = TipoEfeito.ModificarLimitePM, usarAtributo = true, somarAtributoChave = true },
                },
                Treino((n * 3) % 33));
            // True for n = 7 and 14. Arcanista, the second class, has level 7, so its seventh
            // ability is within its level yet carries this flag.
            hab.somentePrimeiraClasse = n % 7 == 0;
            c.habilidades.Add(hab);
        }
        // Carries no level, being marked as selected instead, so it adds an effect that does not
        // hang on the class level.
        c.habilidades.Add(Escolhida(nome + " escolhida", new Efeito { tipoEfeito = TipoEfeito.ModificarAtaqueComArmaEspecifica, tipoEspecificoArmaAtaque = TipoEspecificoArma.Todos, modificadorAtaque = 1 }));
        return c;
    }

    private static void AdicionarPoderes(Heroi h)
    {
        for (var i = 0; i < Poderes; i++)
        {
            // Powers 0, 8, 16, 24 and 32 are forced to Vorlana, giving at least five, more than
            // the 2 or 3 that the vorlana effects set in quantPoderesVorlanaParaAtivar.
            var tipo = i % 8 == 0 ? TipoPoder.Vorlana : (TipoPoder)(i % 3);
            var p = new Poder
            {
                nome = i == 39 ? "Virtude Paladinesca da Coragem" : i == 38 ? Heroi.NomeAumentoDeAtributo : "Poder " + i,
                descricao = "Efeito do poder " + i + ".",
                preRequisitos = "Nível " + (1 + (i % 20)),
                tipoPoder = tipo,
                obtidoNoNivel = 1 + (i % 20),
                aprimoramentos = [new Aprimoramento { custoPM = 1, descricao = "Mais forte." }],
            };
            // The same level stands in the text, in obtidoNoNivel and here; change all three
            // together.
            p.listaPreRequisitos.Add(new PreRequisito { tipoPreRequisito = TipoPreRequisito.Nível, nivel = 1 + (i % 20) });
            // Each arm serves four of the 40 powers. The first is written `new[]` because `var`
            // needs one arm with a type of its own, which collection expressions lack. Indexes
            // wrap with the skill list: power 37 selects skills 4 and 9 and modifies skill 5.
            var efeitos = (i % 10) switch
            {
                0 => new[] { Pericia(i % 33, 2, vorlana: true), HeroiEfeito(TipoEfeito.SomarAoNumeroDePoderesDaVorlana) },
                1 => [Mod((TipoAtributo)(i % 6), 1), Defesa(2, vorlana: true)],
                2 => [new Efeito { tipoEfeito = TipoEfeito.ModificarPassoDoDanoComArmaEspecifica, tipoEspecificoArmaPassoDano = (TipoEspecificoArma)(i % 11), modificadorPasso = 1 }],
                3 => [Resist((TipoDano)(i % 14), 2), new Efeito { tipoEfeito = TipoEfeito.ReduzirCustoEscolaMagia, escolaParaReduzirCusto = (Escola)(i % 8), reduzirCustoEscola = 1 }],
                4 => [new Efeito { tipoEfeito = TipoEfeito.ModificarDeslocamento, modificadorDeslocamento = 1 }, new Efeito { tipoEfeito = TipoEfeito.ModificarPenalidadeDeArmadura, modificadorPenalidadeDeAarmadura = 1 }],
                5 => [new Efeito { tipoEfeito = TipoEfeito.ModificarPontosDeVidaBase, modificadorPontosDeVidaBase = 3, usarAtributo = true, somarAtributoAosPontosDeVidaBase = TipoAtributo.CON }],
                6 => [new Efeito { tipoEfeito = TipoEfeito.AumentoDeAtributo, atributoEscolhido = (TipoAtributo)(i % 6) }, HeroiEfeito(TipoEfeito.ReduzirPerdaDeCarisma)],
                7 => [new Efeito { tipoEfeito = TipoEfeito.EscolherTreinoPericia, listaIndexPericiasSelecionadas = [i % 33, (i + 5) % 33] }, Pericia((i + 1) % 33, 1, atributo: TipoAtributo.SAB)],
                8 => [new Efeito { tipoEfeito = TipoEfeito.AdicionarAtaque, ataqueNome = "Golpe " + i, dadoDano = "1d8", margemCritico = 19, multiplicadorCritico = 2, usarLuta = true, usarDanoAtributo = true }],
                _ => [new Efeito { tipoEfeito = TipoEfeito.LiberarEscola, escolaASerLiberada = (Escola)(i % 8) }, new Efeito { tipoEfeito = TipoEfeito.ModificarDefesa, usarAtributo = true, limitarPeloNivel = true, somarAtributoADefesa = TipoAtributo.SAB, somenteSemArmaduraPesada = true }],
            };
            var hab = Escolhida(p.nome, efeitos);
            if (i == 38)
            {
                // Power 38 falls in arm 8, so its attack moves to second place behind this choice.
                // The insert touches this ability alone, since Escolhida copies the effects into a
                // new list.
                hab.efeitos.Insert(0, new Efeito { tipoEfeito = TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse, listaIndexHabilidadesSelecionadas = [2] });
            }
            p.habilidades.Add(hab);
            // A second ability that is never active, as many powers carry for later levels.
            p.habilidades.Add(Hab(p.nome + " superior", 21, Defesa(5)));
            h.poderes.Add(p);
        }
    }

    private static void AdicionarEquipamento(Heroi h)
    {
        // Eight dice for ten weapons, so weapons 8 and 9 reuse 1d4 and 1d6.
        string[] dados = ["1d4", "1d6", "1d8", "1d10", "1d12", "2d6", "2d4", "3d4"];
        for (var i = 0; i < 10; i++)
        {
            // Both double weapons, 0 and 6, also have a second damage, as multiples of 6 are
            // multiples of 3. Even weapons get critical 19 with multiplier 2, odd ones 20 with
            // multiplier 3.
            h.armas.Add(new Arma
            {
                nome = "Arma " + i,
                descricao = "Uma arma de treino " + i + ".",
                peso = 1 + (i % 3),
                preco = 10 + i,
                tipoArma = (TipoArma)(i % 4),
                subtipoArma = (SubtipoArma)(i % 4),
                dano = dados[i % dados.Length],
                segundoDano = i % 3 == 0 ? "1d4" : "",
                armaDupla = i % 6 == 0,
                margemCritico = 19 + (i % 2),
                multiplicadorCritico = 2 + (i % 2),
                alcance = (Alcance)(i % 4),
                tipoDano = (TipoDano)(i % 3),
                tipoEspecificoArma = (TipoEspecificoArma)(i % 11),
                habilidades = i % 4 == 0 ? [Hab("Fio " + i, 1, new Efeito { tipoEfeito = TipoEfeito.ModificarDanoComArmaEspecifica, tipoEspecificoArmaDano = TipoEspecificoArma.Todos, modificadorDano = 1 })] : [],
            });
        }
        for (var i = 0; i < 3; i++)
        {
            // Steps through three grades: defence 2, 4, 6 with penalty 0, -1, -2, the last one
            // heavy.
            h.armaduras.Add(new Armadura
            {
                nome = "Armadura " + i,
                descricao = "Proteção " + i + ".",
                peso = 5 + (3 * i),
                tipoArmadura = i == 2 ? TipoArmadura.Pesada : TipoArmadura.Leve,
                bonusDefesa = 2 + (2 * i),
                penalidadeArmadura = -i,
                habilidades = [Hab("Reforço " + i, 1, Resist(TipoDano.Corte, 1))],
            });
        }
        for (var i = 0; i < 2; i++)
        {
            // Typed as Martelo, the same weapon type that the origin's Braço de Martelo names for
            // its damage bonus.
            h.escudos.Add(new Escudo
            {
                nome = "Escudo " + i,
                descricao = "Escudo " + i + ".",
                peso = 3,
                dano = "1d4",
                tipoArmadura = TipoArmadura.Leve,
                bonusDefesa = 1 + i,
                penalidadeArmadura = -1,
                tipoEspecificoArma = TipoEspecificoArma.Martelo,
            });
        }
        // The 15 stands for the 10 weapons, 3 armours and 2 shields above; adding to those loops
        // without changing it breaks the total in Equipamentos.
        for (var i = 0; i < Equipamentos - 15; i++)
        {
            // Items 0, 5 and 10 carry an ability. Item 0 alone sets itensLevesOcupamMenos, and
            // item 5 alone marks FOR as null while also giving it a modifier of 1.
            h.itens.Add(new Item
            {
                nome = "Item " + i,
                descricao = "Utilidade " + i + ".",
                peso = i % 4 == 0 ? 0.5f : 1,
                preco = i,
                tipoItem = (TipoItem)(i % 11),
                habilidades = i % 5 == 0
                    ? [Hab("Encanto " + i, 1, new Efeito { tipoEfeito = TipoEfeito.ModificarLimiteDeCarga, itensLevesOcupamMenos = i == 0, modificadorLimiteCarga = 1 }, Mod(TipoAtributo.FOR, 1, nulo: i == 5))]
                    : [],
            });
        }
    }

    private static void AdicionarMagias(Heroi h)
    {
        for (var i = 0; i < 30; i++)
        {
            // Type and circle repeat together every 15 spells, so each of the 15 pairs occurs
            // twice. The cost modifier runs from -1 to 2.
            h.magias.Add(new Magia
            {
                nome = "Magia " + i,
                descricao = "Efeito arcano " + i + ".",
                tipoMagia = (TipoMagia)(i % 3),
                circulo = (Circulo)(i % 5),
                escola = (Escola)(i % 8),
                alcance = "curto",
                alvo = "1 criatura",
                duracao = "cena",
                resistencia = "Vontade anula",
                modificadorCusto = (i % 4) - 1,
                preparevel = i % 2 == 0,
                aprimoramentos = [new Aprimoramento { custoPM = 2, descricao = "Aumenta o efeito." }],
            });
        }
    }

    /// <summary>
    /// An ability gained without a choice once its level is reached; a nivel of 21 therefore keeps
    /// it out of reach of a level-20 hero.
    /// </summary>
    private static Habilidade Hab(string nome, int nivel, params Efeito[] efeitos)
        => new() { nome = nome, descricao = "Descrição de " + nome + ".", obtemAutomaticamente = true, obtemNoNivel = nivel, efeitos = [.. efeitos] };

    /// <summary>
    /// An ability the player picked: the selected flag is set, while the automatic flag and the
    /// level keep their defaults.
    /// </summary>
    private static Habilidade Escolhida(string nome, params Efeito[] efeitos)
        => new() { nome = nome, descricao = "Descrição de " + nome + ".", habilidadeSelecionada = true, efeitos = [.. efeitos] };

    /// <summary>
    /// For effects whose type says everything and that need no amount or target.
    /// </summary>
    private static Efeito HeroiEfeito(TipoEfeito tipo) => new() { tipoEfeito = tipo };

    private static Efeito Mod(TipoAtributo a, int n, bool nulo = false)
        => new() { tipoEfeito = TipoEfeito.ModificarAtributo, atributo = a, modificadorAtributo = n, atributoNulo = nulo };

    private static Efeito Treino(int pericia) => new() { tipoEfeito = TipoEfeito.AdicionarTreinoPericia, indexPericiaASerTreinada = pericia };

    /// <summary>
    /// Passing an attribute, even FOR, turns usarAtributo on; leaving it null keeps it off, and FOR
    /// then merely fills the field. The two vorlana amounts are filled in either way, with
    /// efeitoVorlana telling whether the effect is of that kind.
    /// </summary>
    private static Efeito Pericia(int pericia, int n, bool vorlana = false, TipoAtributo? atributo = null) => new()
    {
        tipoEfeito = TipoEfeito.ModificarPericia,
        indexPericiaASerModificada = pericia,
        modificadorPericia = n,
        usarAtributo = atributo is not null,
        somarAtributoAPericia = atributo ?? TipoAtributo.FOR,
        efeitoVorlana = vorlana,
        bonusACadaXPoderesDaVorlana = 1,
        quantPoderesVorlanaParaAtivar = 2,
    };

    /// <summary>
    /// Sets a threshold of 3 vorlana powers, where Pericia and Resist set 2, so the effects do not
    /// all share one step.
    /// </summary>
    private static Efeito Defesa(int n, bool vorlana = false) => new()
    {
        tipoEfeito = TipoEfeito.ModificarDefesa,
        modificadorDefesa = n,
        efeitoVorlana = vorlana,
        bonusACadaXPoderesDaVorlana = 1,
        quantPoderesVorlanaParaAtivar = 3,
    };

    private static Efeito Resist(TipoDano tipo, int n, bool vorlana = false) => new()
    {
        tipoEfeito = TipoEfeito.ModificarResistencia,
        resistenciaADano = tipo,
        modificadorResistencia = n,
        efeitoVorlana = vorlana,
        bonusACadaXPoderesDaVorlana = 1,
        quantPoderesVorlanaParaAtivar = 2,
    };
}
