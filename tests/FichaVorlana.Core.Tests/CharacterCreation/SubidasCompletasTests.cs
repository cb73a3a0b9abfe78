using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// A character made at level 1 and raised one level at a time to 20 on the shipped catalogue, each level-up on the
/// character read back from its file and driven through the wizard's screen alone, as a player would: the class of
/// the new level, then every choice the wizard offers. After each one the earlier choices are all still there, only
/// new choices were offered, nothing old was applied again, each class has its own level, the powers still meet
/// their prerequisites as of the level they were taken at, and the sheet shows the new maxima beside the PV, PM and
/// money the player had.
/// </summary>
public abstract class SubidasCompletasBase
{
    protected static void Subir(Func<int, string> classeDoNivel, int semente)
    {
        using var a = new AssistenteTeste(semente: semente);
        var jogador = new JogadorAutomatico(a, semente);
        jogador.EscolherBasico(1, classeDoNivel);
        jogador.ResolverTudo();
        jogador.Finalizar("Subida " + classeDoNivel(1));
        var id = a.Hm.heroiSelecionado!.id;
        var db = Catalogo.Carregar();

        for (var n = 2; n <= Heroi.NivelMaximo; n++)
        {
            a.Hm.CarregarFicha(id);
            var heroi = a.Hm.heroiSelecionado!;
            // Hurt and tired since the last level, as in play: a level-up keeps what the player has.
            a.Hm.ModificarPV(-1);
            a.Hm.ModificarPM(-1);
            var antes = Retrato.De(heroi);
            var cc = a.NovoAssistente();

            cc.UparPersonagem();
            Assert.True(cc.canvasCharacterCreation.Visivel);
            Assert.Same(heroi, cc.novoHeroi);
            Assert.Equal("Nível " + n, cc.botaoNivel.opcaoSelecionada!.nome);
            Assert.Equal([n - 1], cc.botaoClasse.Select((b, i) => (b, i)).Where(x => x.b.Visivel).Select(x => x.i));
            a.Classe(n, classeDoNivel(n));
            SoEscolhasNovas(cc, antes, n);
            jogador.ResolverTudo();
            SoEscolhasNovas(cc, antes, n);

            cc.botaoFinalizar.Pressionar();
            Assert.False(cc.canvasCharacterCreation.Visivel, "nível " + n + ": " + string.Join(", ", jogador.Pendentes().Select(b => b.txtOpcao.Texto)));
            Assert.Same(heroi, a.Hm.heroiSelecionado);

            var lida = a.Hm.LerFicha(id).Heroi!;
            Assert.Equal(JsonCodec.Serializar(heroi), JsonCodec.Serializar(lida));
            antes.Conferir(lida, n, classeDoNivel, db);
            // The sheet: the new level's maxima beside the PV and PM the player had.
            Assert.Equal(antes.pv + "/" + lida.CalcularPV() + " PV", a.Hm.txtPV.Texto);
            Assert.Equal(antes.pm + "/" + lida.CalcularPM() + " PM", a.Hm.txtPM.Texto);
            Assert.Contains(lida.classes[0].nome + " " + lida.classes[0].nivel, a.Hm.txtRacaClasseNivelHeroi.Texto, StringComparison.Ordinal);
        }
        Assert.False(a.Hm.botaoSubirNivel.Interativo);
    }

    /// <summary>Every ability button the level-up shows is for something the new levels bring.</summary>
    private static void SoEscolhasNovas(Assistente cc, Retrato antes, int nivel)
    {
        var h = cc.novoHeroi;
        foreach (var b in cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().Where(b => b.Visivel))
        {
            var secao = cc.SecaoDe(b);
            if (secao is null || secao == cc.tituloBasico || secao == cc.titulosNivel)
            {
                continue;
            }
            var nome = b.txtOpcao.Texto;
            var onde = "nível " + nivel + ", botão \"" + nome + "\"";
            if (secao == cc.tituloOutros)
            {
                Assert.True(Retrato.Quantidade(h.habilidadePericiaExtra) > antes.quantidades[h.habilidadePericiaExtra], onde);
                continue;
            }
            var i = cc.titulosClasses.IndexOf(secao);
            if (i >= 0)
            {
                var c = h.classes[i];
                Assert.True(Nova(c.habilidades, nome, antes.NivelDaClasse(c.nome), antes), onde + " da classe " + c.nome);
            }
            else if (secao == cc.tituloPoderes)
            {
                Assert.True(h.poderes.Exists(p => !antes.poderesAntes.Contains(p) && p.habilidades.Exists(x => x.nome == nome))
                    || h.poderes.Exists(p => Nova(p.habilidades, nome, antes.nivel, antes)), onde);
            }
            else
            {
                var lista = secao == cc.tituloRaca ? h.raca.habilidades : secao == cc.tituloOrigem ? h.origem.habilidades : h.divindade.poderesConcedidos;
                Assert.True(Nova(lista, nome, antes.nivel, antes), onde);
            }
        }
    }

    private static bool Nova(List<Habilidade> lista, string nome, int nivelAnterior, Retrato antes)
        => lista.Exists(x => x.nome == nome && ((!x.obtidaAnteriormente && (!x.obtemAutomaticamente || x.obtemNoNivel > nivelAnterior))
            // An earlier choice the new levels made larger (a devout class: a second granted power).
            || (antes.quantidades.TryGetValue(x, out var q) && Retrato.Quantidade(x) > q)));

    /// <summary>What a character had before a level-up, to hold against what it has after.</summary>
    private sealed class Retrato
    {
        public int nivel;
        public int pv;
        public int pm;
        public (int, int, int) dinheiro;
        public Dictionary<string, int> niveis = [];
        public Dictionary<string, (bool escolhida, List<int[]> listas)> escolhas = [];
        public Dictionary<Habilidade, int> quantidades = new(ReferenceEqualityComparer.Instance);
        public List<string> poderes = [];
        public List<string> treinadas = [];
        public List<string> magias = [];
        public string proficiencias = "";
        public HashSet<Poder> poderesAntes = new(ReferenceEqualityComparer.Instance);

        public int NivelDaClasse(string nome) => niveis.GetValueOrDefault(nome);

        public static Retrato De(Heroi h) => new()
        {
            nivel = h.Nivel(),
            pv = h.pvAtual,
            pm = h.pmAtual,
            dinheiro = (h.tibarCobre, h.tibar, h.tibarOuro),
            niveis = h.classes.ToDictionary(c => c.nome, c => c.nivel),
            escolhas = Escolhas(h),
            quantidades = Quantidades(h),
            poderes = [.. h.poderes.Select(p => p.nome)],
            treinadas = Treinadas(h),
            magias = [.. h.magias.Select(m => m.nome)],
            proficiencias = h.classes[0].proficiencias,
            poderesAntes = new HashSet<Poder>(h.poderes, ReferenceEqualityComparer.Instance),
        };

        public void Conferir(Heroi h, int n, Func<int, string> classeDoNivel, Database db)
        {
            var onde = "nível " + n;
            Assert.Equal(n, h.Nivel());
            Assert.Equal((pv, pm, dinheiro), (h.pvAtual, h.pmAtual, (h.tibarCobre, h.tibar, h.tibarOuro)));
            // Each class has its own level: the levels taken in it, no more.
            foreach (var c in h.classes)
            {
                Assert.True(Enumerable.Range(1, n).Count(k => classeDoNivel(k) == c.nome) == c.nivel, onde + ": " + c.nome + " " + c.nivel);
                Assert.Equal(c.nivel, h.niveisClasse.Count(k => k >= 0 && db.classes[k].nome == c.nome));
            }
            Assert.Equal(classeDoNivel(1), h.classes[0].nome);

            // Every earlier choice stands as it was; one the new levels made larger may have gained picks after its old ones.
            var depois = Escolhas(h);
            foreach (var (chave, valor) in escolhas)
            {
                Assert.True(depois.TryGetValue(chave, out var agora), onde + ": sumiu " + chave);
                Assert.Equal(valor.escolhida, agora.escolhida);
                for (var k = 0; k < valor.listas.Count; k++)
                {
                    Assert.True(agora.listas[k].Take(valor.listas[k].Length).SequenceEqual(valor.listas[k]),
                        onde + ": " + chave + " era " + string.Join(",", valor.listas[k]) + ", é " + string.Join(",", agora.listas[k]));
                }
            }
            var poderesDepois = h.poderes.Select(p => p.nome).ToList();
            foreach (var g in poderes.GroupBy(p => p))
            {
                Assert.True(poderesDepois.Count(p => p == g.Key) >= g.Count(), onde + ": perdeu o poder " + g.Key);
            }
            Assert.Empty(Treinadas(h).Intersect(treinadas).Except(treinadas));
            Assert.Empty(treinadas.Except(Treinadas(h)));
            Assert.Empty(magias.Except(h.magias.Select(m => m.nome)));
            Assert.StartsWith(proficiencias, h.classes[0].proficiencias, StringComparison.Ordinal);

            // Nothing the old levels gave came a second time.
            foreach (var g in h.poderes.Where(p => !p.podeEscolherNovamente).GroupBy(p => p.nome))
            {
                Assert.True(g.Count() == 1, onde + ": o poder " + g.Key + " veio " + g.Count() + " vezes");
            }
            Assert.Equal(h.magias.Count, h.magias.Select(m => m.nome).Distinct().Count());

            // Every power picked, in this level-up or before, meets its prerequisites as of the level it was taken at:
            // what later levels bring (a Vorlana power that costs Charisma) does not change that level.
            foreach (var p in h.poderes)
            {
                if (p.obtidoNoNivel >= 1)
                {
                    Assert.True(PreRequisitos.Checar(h, db, p, null), onde + ": " + p.nome + " (" + string.Join("; ", PreRequisitos.Motivos(h, db, p, null)) + ")");
                }
            }
        }

        private static List<string> Treinadas(Heroi h)
        {
            foreach (var p in h.pericias)
            {
                h.CalcularBonusPericia(p);
            }
            return [.. h.pericias.Where(p => p.treinada).Select(p => p.nome)];
        }

        /// <summary>How many picks each ability's choices allow.</summary>
        private static Dictionary<Habilidade, int> Quantidades(Heroi h)
        {
            var d = new Dictionary<Habilidade, int>(ReferenceEqualityComparer.Instance);
            foreach (var x in h.raca.habilidades.Concat(h.classes.SelectMany(c => c.habilidades)).Concat(h.origem.habilidades)
                .Concat(h.divindade.poderesConcedidos).Concat(h.poderes.SelectMany(p => p.habilidades)).Append(h.habilidadePericiaExtra))
            {
                d[x] = Quantidade(x);
            }
            return d;
        }

        public static int Quantidade(Habilidade x) => x.efeitos.Sum(e => e.quantHabilidadesSelecionaveis + e.quantPericiasSelecionaveis + e.quantPoderesSelecionaveis + e.quantMagiasSelecionaveis);

        /// <summary>Every pick of every ability the character holds, keyed by where it is.</summary>
        private static Dictionary<string, (bool escolhida, List<int[]> listas)> Escolhas(Heroi h)
        {
            var d = new Dictionary<string, (bool escolhida, List<int[]> listas)>();
            void Lista(string onde, List<Habilidade> lista)
            {
                // Abilities another one switches on and off by level (a stronger unarmed strike replacing the last) are not choices.
                var comutadas = lista.SelectMany(x => x.efeitos).Where(e => e.tipoEfeito == TipoEfeito.AdicionarHabilidade)
                    .SelectMany(e => e.listaIndexHabilidadesASeremObtidas).ToHashSet();
                for (var j = 0; j < lista.Count; j++)
                {
                    if (comutadas.Contains(j))
                    {
                        continue;
                    }
                    var x = lista[j];
                    var listas = x.efeitos.SelectMany(e => new[]
                    {
                        e.listaIndexHabilidadesSelecionadas, e.listaIndexPericiasSelecionadas, e.listaIndexPoderesSelecionados, e.listaIndexMagiasSelecionadas,
                        e.listaIndexArmasSelecionadas, e.listaIndexArmadurasSelecionadas, e.listaIndexEscudosSelecionados, e.listaIndexItensSelecionados,
                    }).Select(l => l.ToArray()).ToList();
                    // Only what was picked: a new level's choice starts empty and fills.
                    if (x.habilidadeSelecionada || listas.Exists(l => l.Length > 0))
                    {
                        d[onde + "/" + j + " " + x.nome] = (x.habilidadeSelecionada, listas);
                    }
                }
            }
            Lista("raça", h.raca.habilidades);
            foreach (var c in h.classes)
            {
                Lista("classe " + c.nome, c.habilidades);
            }
            Lista("origem", h.origem.habilidades);
            Lista("divindade", h.divindade.poderesConcedidos);
            for (var i = 0; i < h.poderes.Count; i++)
            {
                var vez = h.poderes.Take(i).Count(p => p.nome == h.poderes[i].nome);
                Lista("poder " + h.poderes[i].nome + " #" + vez, h.poderes[i].habilidades);
            }
            Lista("extras", [h.habilidadePericiaExtra]);
            return d;
        }
    }
}

public sealed class SubidasUmaClasseTests : SubidasCompletasBase
{
    [Theory]
    [MemberData(nameof(PersonagensCompletosBase.Classes), MemberType = typeof(PersonagensCompletosBase))]
    public void A_character_of_one_class_raised_from_1_to_20_one_level_at_a_time_keeps_its_choices_and_gains_only_the_new_ones(string classe)
        => Subir(_ => classe, 41);
}

public sealed class SubidasDuasClassesTests : SubidasCompletasBase
{
    [Theory]
    // A second class taken late, and two classes taken in turn.
    [InlineData("Guerreiro", "Clérigo", 5)]
    [InlineData("Arcanista", "Ladino", 2)]
    [InlineData("Paladino", "Bardo", 12)]
    [InlineData("Druida", "Lutador", 2)]
    [InlineData("Clérigo", "Arcanista", 9)]
    public void A_character_raised_across_two_classes_keeps_each_class_s_own_level_and_choices(string primeira, string segunda, int aPartir)
        => Subir(n => n >= aPartir && (aPartir > 2 || n % 2 == 0) ? segunda : primeira, 53);
}
