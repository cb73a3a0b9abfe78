using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

// The choice of powers: families, prerequisites judged at the level of the choice, repeatable powers and their
// copies, the re-check of picked powers on every refresh, and the buttons of the powers' own abilities.
public sealed partial class CharacterCreation
{
    /// <summary>Whether a power choice offers powers of a kind. Granted and disabled powers are never offered.</summary>
    private static bool OfereceTipo(Efeito e, TipoPoder tipo) => tipo switch
    {
        TipoPoder.Combate => e.poderCombate,
        TipoPoder.Destino => e.poderDestino,
        TipoPoder.Magia => e.poderMagia,
        TipoPoder.Vorlana => e.poderVorlana,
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

    partial void ExibirOpcoesPoderesGerais(Habilidade habilidade, Efeito efeito)
        => MostrarEscolha(TextosOpcao.TituloEscolha(efeito.quantPoderesSelecionaveis), () => habilidade.descricao,
            () => OpcoesPoderes(habilidade, efeito), o => SelecionarPoderesGerais(o.index, o, habilidade, efeito),
            () => efeito.listaIndexPoderesSelecionados.Count >= efeito.quantPoderesSelecionaveis,
            o => SelecionarPoderesGerais(o.index, o, habilidade, efeito, ignorarPreRequisito: true));

    /// <summary>Each repeatable power of the families a choice offers shows exactly the entries it may (see AjustarCopias).</summary>
    private void PrepararCopias(Efeito efeito)
    {
        var poderes = database.poderes;
        for (var i = 0; i < poderes.Count; i++)
        {
            var p = poderes[i];
            if (p.podeEscolherNovamente && OfereceTipo(efeito, p.tipoPoder) && EhPrimeiraEntrada(i))
            {
                AjustarCopias(p);
            }
        }
    }

    /// <summary>An entry the choice could take now, prerequisites aside: one of the character does not have, or a free entry of a repeatable power.</summary>
    private bool Livre(Poder p) => !TemPoder(p.nome) || (p.podeEscolherNovamente && !Tomada(p));

    private List<Opcao> OpcoesPoderes(Habilidade habilidade, Efeito efeito)
    {
        var poderes = database.poderes;
        PrepararCopias(efeito);
        // One reading of the character as it stood at this choice serves every power offered.
        var momento = MomentoDaEscolha.De(novoHeroi, database, habilidade);
        var opcoes = new List<Opcao>();
        for (var i = 0; i < poderes.Count; i++)
        {
            var p = poderes[i];
            if (p.esconder || !OfereceTipo(efeito, p.tipoPoder))
            {
                continue;
            }
            var descricao = Conteudo.ComPacote(p, TextosDescricao.TextoPoder(p, sempreComPreRequisitos: false));
            var tem = TemPoder(p.nome);
            if (tem && efeito.listaIndexPoderesSelecionados.Contains(i))
            {
                if (poderesSemPreRequisito.ContainsKey(p))
                {
                    descricao = ComMarcaDeIgnorado(descricao, PreRequisitos.Motivos(momento, p));
                }
                opcoes.Add(new Opcao(p.nome, descricao, i, true, true, false));
            }
            else if (Livre(p))
            {
                var motivos = PreRequisitos.Motivos(momento, p);
                if (motivos.Count == 0)
                {
                    opcoes.Add(new Opcao(p.nome, descricao, i, true, false, false));
                }
                else
                {
                    var inativa = OpcaoInativa(p.nome, descricao, i, false, novoHeroi.permitirIgnorarPreRequisitos ? [.. motivos, TextoPodeIgnorar] : motivos);
                    inativa.podeIgnorarPreRequisito = novoHeroi.permitirIgnorarPreRequisitos;
                    opcoes.Add(inativa);
                }
            }
            else
            {
                opcoes.Add(OpcaoInativa(p.nome, descricao, i, true, [MotivosInativo.PoderJaObtido(novoHeroi, database, i, efeito)]));
            }
        }
        return OrdenarPorNome(opcoes);
    }

    private bool TemPoder(string nome) => novoHeroi.poderes.Exists(x => string.Equals(x.nome, nome, StringComparison.Ordinal));

    // An entry is taken when the character holds that very record, whether picked or granted by an ability.
    private bool Tomada(Poder p) => p.obtidoNoNivel != 0 || novoHeroi.poderes.Exists(x => ReferenceEquals(x, p));

    // The catalogue entry of a repeatable power that is not one of the wizard's copies (the first of its name).
    private bool EhPrimeiraEntrada(int i)
    {
        var p = database.poderes[i];
        return database.poderes.FindIndex(x => x.nome == p.nome && x.tipoPoder == p.tipoPoder) == i;
    }

    /// <summary>
    /// The entries of a repeatable power the choices show: every entry the character holds, and one untaken entry
    /// while the power may still be taken, that is always for a power without a limit (<c>quantVezes</c> 0) and
    /// while the character holds it fewer than one plus <c>quantVezes</c> times otherwise. So a power is never offered more often
    /// than its limit, and each entry taken stays its own record. The untaken entry shown is always the first one,
    /// so which entry a later pick takes does not depend on what was taken and given back before.
    /// </summary>
    private void AjustarCopias(Poder poder)
    {
        var entradas = database.poderes.FindAll(x => x.nome == poder.nome && x.tipoPoder == poder.tipoPoder);
        if (entradas.Count == 1 && entradas[0].esconder)
        {
            // Hidden in the catalogue itself (no copies were made of it): never offered.
            return;
        }
        // quantVezes counts the copies beyond the first: 2 means the power may be held three times.
        var extras = entradas[0].quantVezes;
        var vezes = novoHeroi.poderes.Count(x => string.Equals(x.nome, poder.nome, StringComparison.Ordinal));
        var livres = extras <= 0 || vezes < extras + 1 ? 1 : 0;
        foreach (var e in entradas)
        {
            if (Tomada(e))
            {
                e.esconder = false;
            }
            else
            {
                e.esconder = livres == 0;
                livres = 0;
            }
        }
    }

    /// <summary>
    /// Picks or un-picks the catalogue power at <paramref name="index"/>. A pick records the character level of the
    /// choice and is refused when the choice is full or the power's prerequisites fail at that level, unless
    /// <paramref name="ignorarPreRequisito"/> is asked for a character whose house rule allows it: the pick is then
    /// kept as one taken without its prerequisite.
    /// </summary>
    public void SelecionarPoderesGerais(int index, Opcao opcao, Habilidade habilidade, Efeito efeito, bool ignorarPreRequisito = false)
    {
        ArgumentNullException.ThrowIfNull(opcao);
        ArgumentNullException.ThrowIfNull(habilidade);
        ArgumentNullException.ThrowIfNull(efeito);
        if (index < 0 || index >= database.poderes.Count)
        {
            return;
        }
        var p = database.poderes[index];
        var escolhidos = efeito.listaIndexPoderesSelecionados;
        if (escolhidos.Contains(index))
        {
            escolhidos.Remove(index);
            opcao.selecionado = false;
            DevolverPoderEscolhido(index);
        }
        else if (escolhidos.Count < efeito.quantPoderesSelecionaveis && Livre(p)
            && (PreRequisitos.Checar(novoHeroi, database, p, habilidade) || (ignorarPreRequisito && novoHeroi.permitirIgnorarPreRequisitos)))
        {
            if (ignorarPreRequisito && novoHeroi.permitirIgnorarPreRequisitos && !PreRequisitos.Checar(novoHeroi, database, p, habilidade))
            {
                poderesSemPreRequisito[p] = habilidade;
            }
            escolhidos.Add(index);
            opcao.selecionado = true;
            p.obtidoNoNivel = MomentoDaEscolha.NivelDoPersonagem(novoHeroi, database, habilidade);
            novoHeroi.poderes.Add(p);
        }
        if (p.podeEscolherNovamente)
        {
            AjustarCopias(p);
        }
        AtualizarBotoes();
    }

    private partial bool RevalidarPoderesEscolhidos()
    {
        // Until nothing more goes: a power given back can take with it a power that required it.
        var algum = false;
        var mudou = true;
        while (mudou)
        {
            mudou = false;
            // In a level-up only the picks made in it are judged again: an earlier pick was judged when it was taken.
            var efeitos = novoHeroi.Efeitos();
            var donas = DonasDasEscolhas();
            foreach (var e in efeitos)
            {
                if (e.tipoEfeito != TipoEfeito.EscolherPoder || !donas.TryGetValue(e, out var dona))
                {
                    continue;
                }
                for (var k = e.listaIndexPoderesSelecionados.Count - 1; k >= 0; k--)
                {
                    var i = e.listaIndexPoderesSelecionados[k];
                    if (EscolhaAnterior(e, i))
                    {
                        continue;
                    }
                    if (i < 0 || i >= database.poderes.Count)
                    {
                        e.listaIndexPoderesSelecionados.RemoveAt(k);
                        continue;
                    }
                    var p = database.poderes[i];
                    // The character level of a class's choice moves when an earlier level changes class.
                    if (novoHeroi.poderes.Exists(x => ReferenceEquals(x, p)))
                    {
                        p.obtidoNoNivel = MomentoDaEscolha.NivelDoPersonagem(novoHeroi, database, dona);
                    }
                    // Judged as at the choice that took it; a pick the house rule let through stays while the rule is on.
                    if (!(novoHeroi.permitirIgnorarPreRequisitos && poderesSemPreRequisito.ContainsKey(p)) && !PreRequisitos.Checar(novoHeroi, database, p, dona))
                    {
                        e.listaIndexPoderesSelecionados.RemoveAt(k);
                        DevolverPoderEscolhido(i);
                        if (p.podeEscolherNovamente)
                        {
                            AjustarCopias(p);
                        }
                        mudou = algum = true;
                    }
                }
            }
        }
        return algum;
    }

    /// <summary>The ability that carries each effect of the character, so a choice is judged at its own level.</summary>
    private Dictionary<Efeito, Habilidade> DonasDasEscolhas()
    {
        var donas = new Dictionary<Efeito, Habilidade>(ReferenceEqualityComparer.Instance);
        foreach (var lista in ListasDeHabilidades(novoHeroi))
        {
            foreach (var h in lista)
            {
                foreach (var e in h.efeitos)
                {
                    donas.TryAdd(e, h);
                }
            }
        }
        return donas;
    }

    partial void AtualizarPoderes()
    {
        tituloPoderes.RemoverBotoes();
        // By position, reading the count each time: a power's ability may grant another power, whose own
        // abilities then get their buttons too.
        for (var i = 0; i < novoHeroi.poderes.Count; i++)
        {
            var p = novoHeroi.poderes[i];
            SpawnarHabilidades(tituloPoderes, p.habilidades, p.obtidoNoNivel, false, ClasseDoPoder(p));
        }
        tituloPoderes.Visivel = tituloPoderes.CountBotoes() > 0;
    }
}
