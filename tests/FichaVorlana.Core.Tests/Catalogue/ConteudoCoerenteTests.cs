using FichaVorlana.Content;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Tests.Catalogue;

/// <summary>
/// The shipped content against the rules engine: a level-1 character made of catalogue records has exactly the
/// numbers that the records' own figures add up to, and the content exercises every effect kind the program reads.
/// </summary>
public sealed class ConteudoCoerenteTests
{
    private static readonly Database Db = Catalogo.Carregar();

    // Anão: PV and skill bonuses; Sílfide: PM per level and a small size; Taurino: defence and a large size.
    private static readonly string[] Racas = ["Anão", "Sílfide", "Taurino"];

    // Distinct and non-zero, so an effect that reads the wrong attribute shows.
    private static readonly Dictionary<TipoAtributo, int> Base = new()
    {
        [TipoAtributo.FOR] = 1, [TipoAtributo.DES] = 2, [TipoAtributo.CON] = 3,
        [TipoAtributo.INT] = -1, [TipoAtributo.SAB] = 4, [TipoAtributo.CAR] = -2,
    };

    public static TheoryData<string, string> RacasEClasses()
    {
        var dados = new TheoryData<string, string>();
        foreach (var raca in Racas)
        {
            foreach (var classe in Db.classes)
            {
                dados.Add(raca, classe.nome);
            }
        }
        return dados;
    }

    [Fact]
    public void The_table_covers_all_fourteen_classes_and_three_real_races()
    {
        Assert.Equal(14, Db.classes.Count);
        Assert.All(Racas, r => Assert.Contains(Db.racas, x => x.nome == r));
    }

    [Fact]
    public void Every_repeatable_power_says_as_many_times_as_the_wizard_lets_it_be_taken()
    {
        string[] numeros = ["", "uma", "duas", "três", "quatro", "cinco", "seis"];
        var falhas = new List<string>();
        foreach (var p in Db.poderes)
        {
            var texto = p.descricao;
            var ate = System.Text.RegularExpressions.Regex.Match(texto, @"(?:escolher este poder|ser escolhido) até (\w+) vezes");
            var varias = System.Text.RegularExpressions.Regex.IsMatch(texto, "(?:escolher este poder|ser escolhido) várias vezes");
            // quantVezes counts the copies beyond the first; 0 on a repeatable power means no limit.
            var vezes = !p.podeEscolherNovamente ? 1 : p.quantVezes > 0 ? p.quantVezes + 1 : int.MaxValue;
            if (ate.Success && Array.IndexOf(numeros, ate.Groups[1].Value) != vezes)
            {
                falhas.Add(p.nome + ": o texto diz " + ate.Groups[1].Value + " vezes e o limite é " + vezes);
            }
            if (varias != (vezes == int.MaxValue) && !ate.Success)
            {
                falhas.Add(p.nome + ": " + (varias ? "o texto diz várias vezes e o limite é " + vezes : "repetível sem limite e o texto não diz"));
            }
            if (p.podeEscolherNovamente && p.quantVezes > 0 && !ate.Success)
            {
                falhas.Add(p.nome + ": limite de " + vezes + " vezes que o texto não diz");
            }
        }
        Assert.True(falhas.Count == 0, string.Join("\n", falhas));
    }

    [Theory]
    [MemberData(nameof(RacasEClasses))]
    public void A_level_1_character_has_the_PV_PM_defence_and_skills_its_race_and_class_add_up_to(string nomeRaca, string nomeClasse)
    {
        var heroi = NovoHeroi(nomeRaca, nomeClasse);
        var classe = heroi.classes[0];

        // The abilities the wizard treats as active at level 1, and so the effects the sheet must see.
        var ativas = new List<Habilidade>();
        ativas.AddRange(heroi.raca.habilidades.Where(AtivaNoAssistente));
        ativas.AddRange(classe.habilidades.Where(AtivaNoAssistente));
        ativas.AddRange(heroi.poderes.SelectMany(p => p.habilidades).Where(AtivaNoAssistente));
        var efeitos = ativas.SelectMany(h => h.efeitos).ToList();
        Assert.Equal(efeitos, heroi.Efeitos());

        var erros = new List<string>();
        void Conferir(string o, int esperado, int obtido)
        {
            if (esperado != obtido)
            {
                erros.Add($"{o}: esperado {esperado}, obtido {obtido}");
            }
        }

        int Atributo(TipoAtributo a) => !Heroi.AtributoValido(a) ? 0 : Base[a]
            + efeitos.Where(e => e.tipoEfeito == TipoEfeito.ModificarAtributo && e.atributo == a && !e.atributoNulo).Sum(e => e.modificadorAtributo)
            + efeitos.Count(e => e.tipoEfeito == TipoEfeito.AumentoDeAtributo && e.atributoEscolhido == a);
        IEnumerable<Efeito> DoTipo(TipoEfeito t) => efeitos.Where(e => e.tipoEfeito == t);

        foreach (var a in Enum.GetValues<TipoAtributo>())
        {
            Conferir(a.ToString(), Atributo(a), heroi.Atributo(a));
        }

        var atributoPV = DoTipo(TipoEfeito.ModificarCalculoPV).Select(e => e.atributoEscolhido).DefaultIfEmpty(TipoAtributo.CON).Last();
        var pv = classe.pontosDeVidaBase + Atributo(atributoPV)
            + DoTipo(TipoEfeito.ModificarPontosDeVidaBase).Sum(e => e.modificadorPontosDeVidaBase + (e.usarAtributo ? Atributo(e.somarAtributoAosPontosDeVidaBase) : 0))
            + DoTipo(TipoEfeito.ModificarPontosDeVidaPorNivel).Sum(e => e.pularPrimeiroNivel ? 0 : e.modificadorPontosDeVidaPorNivel);
        Conferir("PV", pv, heroi.CalcularPV());

        var pm = classe.pontosDeManaPorNivel
            + DoTipo(TipoEfeito.ModificarPontosDeManaBase).Sum(e => e.modificadorPontosDeManaBase + (e.usarAtributo ? Atributo(e.somarAtributoAosPontosDeManaBase) : 0))
            + DoTipo(TipoEfeito.ModificarPontosDeManaPorNivel).Sum(e => e.pularPrimeiroNivel ? 0 : (int)MathF.Floor(e.modificadorPontosDeManaPorNivel));
        Conferir("PM", pm, heroi.CalcularPM());

        // Nothing is worn, so every defence effect applies; an attribute bonus is capped at the level.
        var defesa = 10 + Atributo(TipoAtributo.DES)
            + DoTipo(TipoEfeito.ModificarDefesa).Sum(e => e.usarAtributo && e.limitarPeloNivel ? Math.Min(Atributo(e.somarAtributoADefesa), 1) : e.modificadorDefesa);
        Conferir("Defesa", defesa, heroi.CalcularDefesa());

        // At level 1 half the level adds nothing and training adds 2; with nothing worn or carried there is no armour penalty.
        for (var i = 0; i < heroi.pericias.Count; i++)
        {
            var pericia = heroi.pericias[i];
            var chave = DoTipo(TipoEfeito.ModificarAtributoChavePericia).Where(e => e.indexPericiaAtributoChave == i)
                .Select(e => e.novoAtributoChave).DefaultIfEmpty(Db.pericias[i].atributoChave).Last();
            var treinada = DoTipo(TipoEfeito.AdicionarTreinoPericia).Any(e => e.indexPericiaASerTreinada == i);
            var bonus = Atributo(chave) + (treinada ? 2 : 0)
                + DoTipo(TipoEfeito.ModificarPericia).Where(e => e.indexPericiaASerModificada == i)
                    .Sum(e => e.usarAtributo ? Atributo(e.somarAtributoAPericia) : e.modificadorPericia)
                + (pericia.nome == Heroi.NomeFurtividade ? BonusTamanho(heroi.raca.tamanho) : 0);
            Conferir(pericia.nome, bonus, heroi.CalcularBonusPericia(pericia));
            if (pericia.treinada != treinada)
            {
                erros.Add($"{pericia.nome}: treinada deveria ser {treinada}");
            }
        }

        Assert.True(erros.Count == 0, $"{nomeRaca} {nomeClasse}:\n" + string.Join("\n", erros));
    }

    [Fact]
    public void Every_effect_kind_the_program_reads_is_used_by_the_content()
    {
        var contagem = ResumoCatalogo.ContarEfeitos(Db);
        var ausentes = contagem.Where(c => c.Value == 0 && !ResumoCatalogo.TiposSemInterpretacao.Contains(c.Key)).Select(c => c.Key);
        Assert.Empty(ausentes);
    }

    public static TheoryData<string> Classes()
    {
        var dados = new TheoryData<string>();
        foreach (var c in Db.classes)
        {
            dados.Add(c.nome);
        }
        return dados;
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_class_has_its_own_powers_and_offers_them_at_every_level_from_2_on(string nomeClasse)
    {
        var classe = Db.classes.Single(c => c.nome == nomeClasse);
        var familia = Enum.Parse<TipoPoder>(nomeClasse);
        Assert.True(Db.poderes.Count(p => p.tipoPoder == familia) >= 8, $"{nomeClasse} tem menos de oito poderes de classe");

        var niveis = classe.habilidades
            .Where(h => h.obtemAutomaticamente && h.efeitos.Any(e => e.tipoEfeito == TipoEfeito.EscolherPoder && OfereceFamilia(e, familia)))
            .Select(h => h.obtemNoNivel).Order();
        Assert.Equal(Enumerable.Range(2, Heroi.NivelMaximo - 1), niveis);
    }

    /// <summary>
    /// The spell choices of a class's own abilities keep the circle range written in the content (the dynamic rule
    /// reads the level at which a power was obtained, which is 0 for class abilities), so that range must be the
    /// circles the class has unlocked at the ability's level.
    /// </summary>
    [Theory]
    [MemberData(nameof(Classes))]
    public void A_class_spell_choice_offers_the_circles_unlocked_at_its_level(string nomeClasse)
    {
        var classe = Db.classes.Single(c => c.nome == nomeClasse);
        foreach (var h in classe.habilidades)
        {
            foreach (var e in h.efeitos.Where(e => e.tipoEfeito == TipoEfeito.EscolherMagia))
            {
                var nivel = h.obtemAutomaticamente ? h.obtemNoNivel : 1;
                var circulo = classe.nivelDesbloqueioCirculos.Count(n => n <= nivel);
                Assert.True((e.minCirculo, e.maxCirculo) == (1, circulo),
                    $"{nomeClasse}, {h.nome} (nível {nivel}): círculos {e.minCirculo} a {e.maxCirculo}, esperado 1 a {circulo}");
            }
        }
    }

    /// <summary>
    /// A character as the wizard starts one: copies of the catalogue's race, class and skill list, the base
    /// attributes, the extra-skills ability, nothing worn; then the automatic grants of level 1 applied.
    /// </summary>
    private static Heroi NovoHeroi(string nomeRaca, string nomeClasse)
    {
        var indiceClasse = Db.classes.FindIndex(c => c.nome == nomeClasse);
        var classe = JsonCodec.Clonar(Db.classes[indiceClasse]);
        classe.nivel = 1;
        var heroi = new Heroi
        {
            raca = JsonCodec.Clonar(Db.racas.Single(r => r.nome == nomeRaca)),
            classes = [classe],
            pericias = JsonCodec.Clonar(Db.pericias),
            habilidadePericiaExtra = new Habilidade
            {
                nome = "Perícias Extras",
                obtemAutomaticamente = true,
                efeitos = [new Efeito { tipoEfeito = TipoEfeito.EscolherTreinoPericia }],
            },
            idArmadura = -1,
            idEscudo = -1,
            baseFOR = Base[TipoAtributo.FOR],
            baseDES = Base[TipoAtributo.DES],
            baseCON = Base[TipoAtributo.CON],
            baseINT = Base[TipoAtributo.INT],
            baseSAB = Base[TipoAtributo.SAB],
            baseCAR = Base[TipoAtributo.CAR],
        };
        heroi.niveisClasse[0] = indiceClasse;
        AplicarConcessoes(heroi);
        return heroi;
    }

    /// <summary>The wizard's test for an ability in force at level 1: picked, or automatic from level 1 or below.</summary>
    private static bool AtivaNoAssistente(Habilidade h) => h.habilidadeSelecionada || (h.obtemAutomaticamente && h.obtemNoNivel <= 1);

    /// <summary>
    /// The decisions the wizard makes without the player at level 1: an active ability switches abilities of its own
    /// list on (or off, below the level it names) and grants powers, whose abilities then count in turn. The wizard
    /// repeats this on every refresh, so it runs here until nothing changes (a few rounds at most).
    /// </summary>
    private static void AplicarConcessoes(Heroi heroi)
    {
        var mudou = true;
        for (var rodada = 0; mudou && rodada < 10; rodada++)
        {
            mudou = false;
            var listas = new List<List<Habilidade>> { heroi.raca.habilidades, heroi.classes[0].habilidades };
            listas.AddRange(heroi.poderes.Select(p => p.habilidades));
            foreach (var lista in listas)
            {
                foreach (var e in lista.Where(AtivaNoAssistente).SelectMany(h => h.efeitos).ToList())
                {
                    if (e.tipoEfeito == TipoEfeito.AdicionarHabilidade)
                    {
                        foreach (var k in e.listaIndexHabilidadesASeremObtidas)
                        {
                            var ligar = e.adicionarNoNivel <= 1;
                            mudou |= lista[k].habilidadeSelecionada != ligar;
                            lista[k].habilidadeSelecionada = ligar;
                        }
                    }
                    else if (e.tipoEfeito == TipoEfeito.AdicionarPoder && !heroi.poderes.Contains(Db.poderes[e.indexPoderASerAdicionado]))
                    {
                        heroi.poderes.Add(JsonCodec.Clonar(Db.poderes[e.indexPoderASerAdicionado]));
                        mudou = true;
                    }
                }
            }
        }
        Assert.False(mudou, "As habilidades concedidas automaticamente ligam e desligam umas às outras sem parar.");
    }

    private static bool OfereceFamilia(Efeito e, TipoPoder familia) => familia switch
    {
        TipoPoder.Arcanista => e.poderArcanista,
        TipoPoder.Bárbaro => e.poderBarbaro,
        TipoPoder.Bardo => e.poderBardo,
        TipoPoder.Bucaneiro => e.poderBucaneiro,
        TipoPoder.Caçador => e.poderCacador,
        TipoPoder.Cavaleiro => e.poderCavaleiro,
        TipoPoder.Clérigo => e.poderClerigo,
        TipoPoder.Druida => e.poderDruida,
        TipoPoder.Guerreiro => e.poderGuerreiro,
        TipoPoder.Inventor => e.poderInventor,
        TipoPoder.Ladino => e.poderLadino,
        TipoPoder.Lutador => e.poderLutador,
        TipoPoder.Nobre => e.poderNobre,
        TipoPoder.Paladino => e.poderPaladino,
        _ => false,
    };

    private static int BonusTamanho(Tamanho t) => t switch
    {
        Tamanho.Minúsculo => 5,
        Tamanho.Pequeno => 2,
        Tamanho.Grande => -2,
        Tamanho.Enorme => -5,
        Tamanho.Colossal => -10,
        _ => 0,
    };
}
