/*
 * Plays the character-creation wizard at random from a seed and checks that the outcome keeps the
 * rules. Corrida holds the random source and makes the moves: Basico settles attributes, race,
 * level, classes, origin and deity, then Resolver fills the open choices and sometimes undoes
 * some. ConferirEscolhas inspects the finished character, and the theory then saves it, reads it
 * back and compares the two. Problems gather as text in Falhas and the moves in Diario, so a
 * failed seed reports what was done. Each stage runs only if the one before left no failure.
 */
using FichaVorlana.Core.CharacterCreation;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// Seeded random wizard runs on the shipped catalogue: a random level and mix of up to three classes, random picks in
/// every button (with some picks given back and taken again), then the finish. Every pick stays within its limits,
/// every chosen power meets its prerequisites as of the level it was taken, the stored file reads back as the sheet
/// shows it and every sheet number computes.
/// </summary>
public sealed class EscolhasAleatoriasNoCatalogoTests
{
    /// <summary>
    /// Seeds 1 to 30 (a few seconds), or to the number in the environment variable SEMENTES_ASSISTENTE for a longer
    /// run: <c>SEMENTES_ASSISTENTE=1000 ./test --filter FullyQualifiedName~EscolhasAleatoriasNoCatalogoTests</c>.
    /// </summary>
    public static TheoryData<int> Sementes()
    {
        // A missing or unreadable value gives 30 seeds; zero or a negative number gives no rows at
        // all.
        var dados = new TheoryData<int>();
        var n = int.TryParse(Environment.GetEnvironmentVariable("SEMENTES_ASSISTENTE"), out var v) ? v : 30;
        for (var s = 1; s <= n; s++)
        {
            dados.Add(s);
        }
        return dados;
    }

    /// <summary>
    /// The random source depends only on the seed, so a failed run can be repeated. Each draw
    /// shifts the ones after it: adding, removing or reordering a call to sorte turns every seed
    /// into a different run.
    /// </summary>
    private sealed class Corrida(AssistenteTeste a, int semente)
    {
        private readonly Random sorte = new(semente * 7919 + 13);
        public readonly List<string> Diario = [];
        /// <summary>
        /// Failures are collected instead of thrown, so the final message can show them together
        /// with the diary.
        /// </summary>
        public readonly List<string> Falhas = [];

        private Assistente Cc => a.Cc;

        /// <summary>
        /// Opens the panel, draws an active option and closes the panel again without taking it;
        /// the caller makes the pick by the returned name. When no option meets the preference it
        /// draws from all active ones. With no active option at all the indexing throws.
        /// </summary>
        private string Qualquer(BotaoOpcao_CC botao, Func<Opcao, bool>? preferir = null)
        {
            botao.button.Pressionar();
            var livres = Cc.painelEscolha.Linhas.Where(l => !l.opcao!.inativo).ToList();
            var preferidas = preferir is null ? livres : livres.Where(l => preferir(l.opcao!)).ToList();
            var de = preferidas.Count > 0 ? preferidas : livres;
            var nome = de[sorte.Next(de.Count)].opcao!.nome;
            Cc.painelEscolha.Fechar();
            return nome;
        }

        public int Nivel { get; private set; }

        /// <summary>
        /// The level comes before the classes, because the loop fills one class button for each
        /// level.
        /// </summary>
        public void Basico()
        {
            Cc.botaoAtributo.button.Pressionar();
            Cc.painelAtributo.RolarAtributos();
            Cc.painelAtributo.botaoConfirmar.Pressionar();
            a.Escolher(Cc.botaoRaca, Qualquer(Cc.botaoRaca));
            // The upper bound of Next is exclusive, so this gives 1 to 20.
            Nivel = sorte.Next(1, 21);
            a.Nivel(Nivel);
            var classes = new List<string>();
            // Caps the number of classes by the level: level 2 draws from Next(1, 3), so 1 or 2,
            // and level 3 or more draws from Next(1, 4), so 1 to 3.
            var quantas = Nivel == 1 ? 1 : sorte.Next(1, Math.Min(3, Nivel) + 1);
            for (var n = 1; n <= Nivel; n++)
            {
                string nome;
                // The first level has to bring a class; later ones bring a new one with a chance
                // of one in three until the cap is met. The cap may therefore not be reached.
                if (n == 1 || classes.Count < quantas && sorte.Next(3) == 0)
                {
                    nome = Qualquer(Cc.botaoClasse[n - 1], o => !classes.Contains(o.nome));
                    // The name can be one already held, since Qualquer falls back to any active
                    // class when no new one is available.
                    if (!classes.Contains(nome))
                    {
                        classes.Add(nome);
                    }
                }
                else
                {
                    nome = Qualquer(Cc.botaoClasse[n - 1], o => classes.Contains(o.nome));
                }
                a.Classe(n, nome);
                Diario.Add("Nível " + n + ": " + nome);
            }
            // The origin is chosen only when its button is on display.
            if (Cc.botaoOrigem.Visivel)
            {
                a.Escolher(Cc.botaoOrigem, Qualquer(Cc.botaoOrigem));
            }
            a.Escolher(Cc.botaoDivindade, Qualquer(Cc.botaoDivindade));
            Diario.Add(a.Heroi.raca.nome + " / " + a.Heroi.origem.nome + " / " + a.Heroi.divindade.nome);
        }

        /// <summary>
        /// Covers the choices that come from race, origin, deity, powers, other sources and
        /// classes, but not the basic buttons that Basico handles. The query runs anew each time it
        /// is enumerated, so it follows the wizard's current state.
        /// </summary>
        private IEnumerable<BotaoOpcao_CC> BotoesDeHabilidade()
            => new[] { Cc.tituloRaca, Cc.tituloOrigem, Cc.tituloDivindade, Cc.tituloPoderes, Cc.tituloOutros }
                .Concat(Cc.titulosClasses).SelectMany(t => t.GetBotoes()).Where(b => b.Visivel);

        /// <summary>
        /// Copied into a list, so the step can draw from it by index and count.
        /// </summary>
        private List<BotaoOpcao_CC> Pendentes() => [.. BotoesDeHabilidade().Where(b => b.opcaoSelecionada is null)];

        // How many picks every choice holds, keyed by the effect itself.
        private Dictionary<Efeito, int> Escolhas()
        {
            // Identity is the key because two copies of one power can carry effects with the same
            // content, and their picks must be counted apart.
            var d = new Dictionary<Efeito, int>(ReferenceEqualityComparer.Instance);
            // The effect of the extra skills is added by hand. Should it also be among the others,
            // the assignment by key only writes the same count again.
            foreach (var e in a.Heroi.Efeitos().Append(a.Heroi.habilidadePericiaExtra.efeitos[0]))
            {
                // Sums all eight lists, so the caller needn't know which kind of choice the effect
                // is.
                d[e] = e.listaIndexHabilidadesSelecionadas.Count + e.listaIndexPericiasSelecionadas.Count + e.listaIndexPoderesSelecionados.Count
                    + e.listaIndexMagiasSelecionadas.Count + e.listaIndexArmasSelecionadas.Count + e.listaIndexArmadurasSelecionadas.Count
                    + e.listaIndexEscudosSelecionados.Count + e.listaIndexItensSelecionados.Count;
            }
            return d;
        }

        /// <summary>
        /// Each step does one thing: gives a pick back, rolls the attributes again, changes the
        /// deity or fills one open choice. It returns as soon as nothing is open; running out of
        /// steps is recorded as a failure.
        /// </summary>
        public void Resolver(int limite = 4000)
        {
            var painel = Cc.painelEscolha;
            var devolucoes = 0;
            for (var passo = 0; passo < limite; passo++)
            {
                // Read again at each step, because a pick can open new choices and an undone one
                // can reopen others.
                var pendentes = Pendentes();
                if (pendentes.Count == 0)
                {
                    return;
                }
                // Now and then a made choice is given back, so the re-checks and the clean-ups run.
                var feitas = BotoesDeHabilidade().Where(b => b.opcaoSelecionada is not null).ToList();
                // The cap of 30 lets the run come to an end, since undoing would otherwise keep
                // reopening choices. The draw comes last in the condition, so it is not used up
                // once the cap is reached.
                if (devolucoes < 30 && feitas.Count > 0 && sorte.Next(4) == 0)
                {
                    var b = feitas[sorte.Next(feitas.Count)];
                    b.button.Pressionar();
                    // A line that is selected but inactive belongs to another choice or to a grant
                    // and can't be given back here. A button may have no line to return, and then
                    // the step passes without counting.
                    var escolhidas = painel.Linhas.Where(l => l.opcao!.selecionado && !l.opcao.inativo).ToList();
                    if (escolhidas.Count > 0)
                    {
                        var l = escolhidas[sorte.Next(escolhidas.Count)];
                        Diario.Add("devolve " + b.txtOpcao.Texto + ": " + l.opcao!.nome);
                        l.button.Pressionar();
                        devolucoes++;
                    }
                    painel.Fechar();
                    // The list of open choices is out of date after this, so the step ends and the
                    // next one reads it again.
                    continue;
                }
                // Now and then the attributes are rolled again or the deity changes, so the extra skills and the
                // granted powers follow.
                if (sorte.Next(25) == 0)
                {
                    // A new roll can change Intelligence and with it the number of extra skills,
                    // which may reopen or trim a choice made earlier.
                    Cc.botaoAtributo.button.Pressionar();
                    Cc.painelAtributo.RolarAtributos();
                    Cc.painelAtributo.botaoConfirmar.Pressionar();
                    Diario.Add("rola atributos: INT " + a.Heroi.INT());
                    continue;
                }
                if (sorte.Next(30) == 0)
                {
                    // Qualquer only names a deity; the call after it makes the change.
                    var d = Qualquer(Cc.botaoDivindade);
                    a.Escolher(Cc.botaoDivindade, d);
                    Diario.Add("divindade: " + d);
                    continue;
                }
                var botao = pendentes[sorte.Next(pendentes.Count)];
                var legenda = botao.txtOpcao.Texto;
                botao.button.Pressionar();
                // An inactive option must say why. The heading has to be there, something must
                // follow it, and that something can't be a line break: the heading followed
                // straight by a blank line counts as no reason.
                foreach (var o in painel.opcoes.Where(o => o.inativo))
                {
                    if (!o.descricao.StartsWith(TextosOpcao.TituloIndisponivel, StringComparison.Ordinal)
                        || o.descricao.Length <= TextosOpcao.TituloIndisponivel.Length || o.descricao[TextosOpcao.TituloIndisponivel.Length] == '\n')
                    {
                        Falhas.Add("opção inativa sem motivo: " + o.nome + " em " + legenda);
                    }
                }
                if (!painel.Visivel)
                {
                    Falhas.Add("\"" + legenda + "\" não abriu escolha nenhuma");
                    return;
                }
                // Selected lines are left out here, unlike in Qualquer, because pressing one would
                // undo a pick instead of adding one.
                var livres = painel.Linhas.Where(l => !l.opcao!.inativo && !l.opcao.selecionado).ToList();
                // An open choice with nothing free would be a dead end for the player, so it is a
                // failure. The message lists the options with a mark on the taken ones.
                if (livres.Count == 0)
                {
                    Falhas.Add("\"" + legenda + "\" (" + painel.txtTituloJanela.Texto + ") não pode ser completada: "
                        + string.Join(", ", painel.opcoes.Select(o => (o.selecionado ? "[x]" : "[ ]") + o.nome)));
                    return;
                }
                var linha = livres[sorte.Next(livres.Count)];
                // Counts taken on both sides of the press show whether it had an effect: a choice
                // going from 0 to 1 is enough. An effect that appears only afterwards counts as 0
                // before, so new ones don't break the comparison.
                var antes = Escolhas();
                Diario.Add(legenda + ": " + linha.opcao!.nome);
                linha.button.Pressionar();
                var depois = Escolhas();
                // An option offered as free is taken: some choice holds one pick more.
                if (!depois.Any(kv => kv.Value > (antes.TryGetValue(kv.Key, out var n) ? n : 0)))
                {
                    Falhas.Add("a opção livre \"" + linha.opcao.nome + "\" de \"" + legenda + "\" não foi tomada");
                }
                // A choice of several picks stays open until it is full, so the panel is closed
                // before another button is drawn.
                painel.Fechar();
            }
            // Reached only when the steps run out; the captions still open show where the run got
            // stuck.
            Falhas.Add("não terminou; pendentes: " + string.Join(", ", Pendentes().Select(b => b.txtOpcao.Texto)));
        }
    }

    /// <summary>Everything that must hold of the wizard's character once every choice is made.</summary>
    internal static void ConferirEscolhas(AssistenteTeste a, List<string> falhas)
    {
        var h = a.Heroi;
        var db = a.Db;
        foreach (var e in h.Efeitos().Append(h.habilidadePericiaExtra.efeitos[0]))
        {
            // Checks the count and then repeats: the list 4, 4 with a limit of 2 passes the first
            // test and fails the second. That holds for repeatable powers too, since each copy has
            // its own index.
            void Limite(string oque, List<int> lista, int quant)
            {
                if (lista.Count > quant)
                {
                    falhas.Add(oque + ": " + lista.Count + " escolhas de " + quant);
                }
                if (lista.Distinct().Count() != lista.Count)
                {
                    falhas.Add(oque + ": escolha repetida " + string.Join(",", lista));
                }
            }
            switch (e.tipoEfeito)
            {
                case TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse or TipoEfeito.MemoriaPostuma:
                    Limite("habilidades", e.listaIndexHabilidadesSelecionadas, e.quantHabilidadesSelecionaveis);
                    break;
                case TipoEfeito.EscolherTreinoPericia:
                    Limite("perícias", e.listaIndexPericiasSelecionadas, e.quantPericiasSelecionaveis);
                    foreach (var i in e.listaIndexPericiasSelecionadas)
                    {
                        // Skills are indexed in the character's own list, not in the catalogue.
                        // The rule on class skills looks at the first class only, even for a
                        // character of several classes.
                        var p = h.pericias[i];
                        if (p.nome == Assistente.NomePericiaNula || (e.somenteOficio && !p.oficio)
                            || (e.somentePericiaDeClasse && !h.classes[0].listaIndexPericiasDeClasse.Contains(i)))
                        {
                            falhas.Add("perícia fora da escolha: " + p.nome);
                        }
                        // The bonus is computed first and its value dropped; the treinada flag is
                        // read only after that call.
                        h.CalcularBonusPericia(p);
                        if (!p.treinada)
                        {
                            falhas.Add("perícia escolhida sem treino: " + p.nome);
                        }
                    }
                    break;
                case TipoEfeito.EscolherMagia:
                    Limite("magias", e.listaIndexMagiasSelecionadas, e.quantMagiasSelecionaveis);
                    foreach (var i in e.listaIndexMagiasSelecionadas)
                    {
                        var m = db.magias[i];
                        // The enumeration counts from zero while the limits count from one, so the
                        // value 0 is compared as circle 1.
                        var c = (int)m.circulo + 1;
                        // A universal spell fits whatever the effect allows; the other kinds need
                        // their own flag on the effect.
                        var tipo = m.tipoMagia == TipoMagia.Universal || (m.tipoMagia == TipoMagia.Arcana && e.arcana) || (m.tipoMagia == TipoMagia.Divina && e.divina);
                        if (!tipo || c < e.minCirculo || c > e.maxCirculo)
                        {
                            falhas.Add("magia fora da escolha: " + m.nome + " círculo " + c + " de " + e.minCirculo + "-" + e.maxCirculo);
                        }
                        if (e.limitarEscolas && !h.EscolasLiberadas().Contains(m.escola))
                        {
                            falhas.Add("magia de escola não liberada: " + m.nome);
                        }
                        if (!h.magias.Contains(m))
                        {
                            falhas.Add("magia escolhida que o personagem não conhece: " + m.nome);
                        }
                    }
                    break;
                case TipoEfeito.EscolherPoder:
                    Limite("poderes", e.listaIndexPoderesSelecionados, e.quantPoderesSelecionaveis);
                    foreach (var i in e.listaIndexPoderesSelecionados)
                    {
                        var p = db.poderes[i];
                        // Compares records and not names, because another copy of the same power
                        // would satisfy a search by name.
                        if (!h.poderes.Exists(x => ReferenceEquals(x, p)))
                        {
                            falhas.Add("poder escolhido fora da lista do personagem: " + p.nome);
                        }
                        foreach (var pre in p.listaPreRequisitos.Where(r => r.tipoPreRequisito == TipoPreRequisito.PoderesVorlana))
                        {
                            // The power itself is not counted among the others: with a demand of
                            // 2, holding it and one more gives 1 and fails. This count is made
                            // apart from the general prerequisite check below.
                            var outros = h.poderes.Count(x => x.tipoPoder == TipoPoder.Vorlana && !ReferenceEquals(x, p));
                            if (outros < pre.quantOutrosPoderes)
                            {
                                falhas.Add("VORLANA " + p.nome + " com " + outros + " outros poderes da Vorlana de " + pre.quantOutrosPoderes);
                            }
                        }
                        // Checar gives the verdict, and Motivos only supplies the text for the
                        // message.
                        if (!PreRequisitos.Checar(h, db, p, null))
                        {
                            falhas.Add("poder sem seus pré-requisitos: " + p.nome + " (" + string.Join("; ", PreRequisitos.Motivos(h, db, p, null)) + ")");
                        }
                    }
                    break;
                case TipoEfeito.EscolherItem:
                    var total = e.listaIndexArmasSelecionadas.Count + e.listaIndexArmadurasSelecionadas.Count + e.listaIndexEscudosSelecionados.Count + e.listaIndexItensSelecionados.Count;
                    // Adds up weapons, armours, shields and items against one shared limit.
                    // Repeats are accepted here, so the duplicate check of Limite is not used.
                    if (!e.semLimiteDeQuant && total > e.quantItensSelecionaveis)
                    {
                        falhas.Add("itens: " + total + " de " + e.quantItensSelecionaveis);
                    }
                    var gasto = e.listaIndexArmasSelecionadas.Sum(i => db.armas[i].preco) + e.listaIndexArmadurasSelecionadas.Sum(i => db.armaduras[i].preco)
                        + e.listaIndexEscudosSelecionados.Sum(i => db.escudos[i].preco) + e.listaIndexItensSelecionados.Sum(i => db.itens[i].preco);
                    // A limit of zero or less means no budget to check. Otherwise the sum of the
                    // prices must stay within the limit and also equal the amount noted on the
                    // effect, so a stale total fails even when it is affordable.
                    if (e.limiteDeTibar > 0 && (gasto > e.limiteDeTibar || gasto != e.tibarGasto))
                    {
                        falhas.Add("tibar: gasto " + gasto + ", anotado " + e.tibarGasto + ", limite " + e.limiteDeTibar);
                    }
                    break;
            }
        }
        // A power is held no more often than it may be.
        foreach (var g in h.poderes.GroupBy(p => p.nome))
        {
            var p = g.First();
            // quantVezes counts the takes beyond the first, so 2 allows three in all, and 0 on a
            // repeatable power means no limit. A power that can't be repeated may be held once.
            var limite = p.podeEscolherNovamente ? (p.quantVezes > 0 ? p.quantVezes + 1 : int.MaxValue) : 1;
            if (g.Count() > limite)
            {
                falhas.Add("poder " + g.Key + " " + g.Count() + " vezes");
            }
            // Copies of a repeatable power may share a name but not a record; one record listed
            // twice would make two picks share their state.
            if (g.Distinct(ReferenceEqualityComparer.Instance).Count() != g.Count())
            {
                falhas.Add("o mesmo registro de poder duas vezes: " + g.Key);
            }
        }
        // Compares spells by name, so the same spell learned from two sources is caught even as
        // separate records.
        if (h.magias.GroupBy(m => m.nome).Any(g => g.Count() > 1))
        {
            falhas.Add("magia conhecida duas vezes");
        }
    }

    [Theory]
    [MemberData(nameof(Sementes))]
    public void A_random_run_through_every_button_finishes_within_every_limit_and_is_stored_as_shown(int semente)
    {
        // The seed goes to the wizard as well as to the run, so what the wizard draws itself
        // repeats too.
        using var a = new AssistenteTeste(semente: semente);
        var corrida = new Corrida(a, semente);
        var falhas = corrida.Falhas;
        corrida.Basico();
        corrida.Resolver();
        // A run that stopped early would break further rules as a mere consequence, so the check
        // is skipped and only the first cause is reported.
        if (falhas.Count == 0)
        {
            ConferirEscolhas(a, falhas);
        }
        if (falhas.Count == 0)
        {
            Assert.True(a.Cc.OpcoesCompletas());
            // Finishing asks for a name, and confirming it creates the sheet and selects it; that
            // is why the sheet is read only afterwards.
            a.Cc.botaoFinalizar.Pressionar();
            a.Cc.inputFieldNome.Texto = "Aleatório " + semente;
            a.Cc.botaoConfirmarNome.Pressionar();
            var ficha = a.Hm.heroiSelecionado;
            Assert.NotNull(ficha);
            Assert.Equal(corrida.Nivel, ficha.Nivel());
            var lida = a.Hm.LerFicha(ficha.id);
            Assert.Equal(EstadoLeitura.Lida, lida.Estado);
            // Comparing the serialized text covers all the stored fields at once and needs no
            // equality on the model.
            Assert.Equal(JsonCodec.Serializar(ficha), JsonCodec.Serializar(lida.Heroi!));
            var h = lida.Heroi!;
            // The sheet shows what the file holds.
            Assert.Equal(ficha.CalcularPV(), h.CalcularPV());
            Assert.Equal(ficha.CalcularPM(), h.CalcularPM());
            Assert.Equal(ficha.CalcularDefesa(), h.CalcularDefesa());
            Assert.Equal(ficha.pericias.Select(p => ficha.CalcularBonusPericia(p)), h.pericias.Select(p => h.CalcularBonusPericia(p)));
            Assert.Equal(ficha.Efeitos().Count, h.Efeitos().Count);
            // A new character starts with full hit points and mana points, so the current values
            // equal the computed maximums.
            Assert.Equal(h.CalcularPV(), h.pvAtual);
            Assert.Equal(h.CalcularPM(), h.pmAtual);
            // From here the results are thrown away: what counts is that each calculation runs to
            // its end on the character as read back.
            _ = h.CalcularDefesa();
            _ = h.Deslocamento();
            _ = h.PesoTotal();
            _ = h.PesoMaximo();
            _ = h.LimitePM();
            foreach (var p in h.pericias)
            {
                _ = h.CalcularBonusPericia(p);
            }
            foreach (var m in h.magias)
            {
                _ = h.CalcularCustoPM(m);
            }
            foreach (var t in Enum.GetValues<TipoDano>())
            {
                _ = h.CalcularResistencia(t);
            }
            Assert.Equal(h.Ataques().Count, h.ataquesPersonalizados.Count);
            // Refreshes everything with the finished character selected; an exception here fails
            // the seed.
            a.Hm.AtualizarTudo();
        }
        // One assertion reports the collected failures with the diary of moves. The assertions
        // inside the block above throw on their own, without the diary, and there the seed is what
        // identifies the run.
        Assert.True(falhas.Count == 0, string.Join("\n", falhas) + "\nDiário:\n" + string.Join("\n", corrida.Diario));
    }
}
