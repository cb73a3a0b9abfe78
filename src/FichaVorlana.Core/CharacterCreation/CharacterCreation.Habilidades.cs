using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.CharacterCreation;

// The ability spawning: which abilities of a list are active, what the inactive ones had given and must give
// back, what the active ones give at once, and one choice button per decision they ask for.
public sealed partial class CharacterCreation
{
    public const string SeparadorEscolhas = " | ";

    // The powers the wizard itself added for an AdicionarPoder effect, and the grants that active abilities
    // made during the refresh under way: a granted power that nothing grants any more leaves with the refresh.
    // A power the player picked is never among them.
    private readonly List<Poder> poderesConcedidosAutomaticamente = [];
    private readonly List<(Efeito efeito, string nome)> concessoesDaAtualizacao = [];

    /// <summary>
    /// Spawns the choice buttons of one ability list into a section and applies what needs no decision.
    /// <paramref name="classeIndex"/> is the position of the class whose level governs the list, or -1 for the
    /// character level; <paramref name="poderObtidoNoNivel"/> is the level at which the owning power was taken (0 otherwise).
    /// </summary>
    public void SpawnarHabilidades(Titulo_CC titulo, List<Habilidade> habilidades, int poderObtidoNoNivel, bool removerBotoes, int classeIndex)
    {
        ArgumentNullException.ThrowIfNull(titulo);
        ArgumentNullException.ThrowIfNull(habilidades);
        if (removerBotoes)
        {
            titulo.RemoverBotoes();
        }
        Processar(titulo, habilidades, poderObtidoNoNivel, classeIndex, abandonar: false);
        titulo.Visivel = titulo.CountBotoes() > 0;
    }

    /// <summary>
    /// Takes back everything a list had given (automatic grants and picks alike), as if it had never been chosen:
    /// for a race, origin or deity left, or a class given up. In a level-up what the character had before stays.
    /// </summary>
    public void DesfazerHabilidades(List<Habilidade> habilidades, int classeIndex)
    {
        ArgumentNullException.ThrowIfNull(habilidades);
        Processar(null, habilidades, 0, classeIndex, abandonar: true);
    }

    private void Processar(Titulo_CC? titulo, List<Habilidade> habilidades, int poderObtidoNoNivel, int classeIndex, bool abandonar)
    {
        var nivel = NivelGovernante(classeIndex);
        var anterior = NivelAnteriorDaLista(classeIndex);
        var poderNovo = PoderNovoNaSubida(habilidades);

        foreach (var h in habilidades)
        {
            h.ignorarEfeitos = false;
            h.obtidoNoNivel = poderObtidoNoNivel;
            if (upar)
            {
                // A power taken in this level-up brings all of its abilities anew; one taken before (at a character
                // level no higher than the previous one) brought them then.
                if (h.obtemAutomaticamente && h.obtemNoNivel <= anterior && !poderNovo)
                {
                    h.ignorarEfeitos = poderObtidoNoNivel < 1 || poderObtidoNoNivel <= nivelAnterior;
                }
                else
                {
                    h.ignorarEfeitos = h.obtidaAnteriormente;
                }
            }
        }

        // Picks of abilities that no longer count are taken back first. Whether an ability counts is read as the
        // passes go, so a pick cleared here is undone below in the same run.
        for (var i = 0; i < habilidades.Count; i++)
        {
            var h = habilidades[i];
            if (!h.ignorarEfeitos && (abandonar || Abandonada(h, nivel, classeIndex)))
            {
                DesfazerEscolhas(h, habilidades, classeIndex);
            }
        }

        // What the abilities that no longer count had given goes back, kind by kind (PassosPorTipo).
        var rederivarAntes = rederivarAoFim;
        rederivarAoFim = false;
        for (var i = 0; i < habilidades.Count; i++)
        {
            var h = habilidades[i];
            if (h.ignorarEfeitos || !(abandonar || Abandonada(h, nivel, classeIndex)))
            {
                continue;
            }
            foreach (var e in h.efeitos)
            {
                PassosPorTipo.GetValueOrDefault(e.tipoEfeito)?.Retirar?.Invoke(this, new(titulo, h, habilidades, e, poderObtidoNoNivel, classeIndex, nivel));
            }
        }
        if (rederivarAoFim)
        {
            RederivarPericias();
        }
        // A list given up inside another's take-back (a power's) leaves the outer pass its own pending work.
        rederivarAoFim = rederivarAntes;
        if (abandonar)
        {
            return;
        }

        for (var i = 0; i < habilidades.Count; i++)
        {
            var h = habilidades[i];
            var ativa = Ativa(h, nivel);
            var pularPrimeira = h.somentePrimeiraClasse && classeIndex >= 1;
            for (var j = 0; j < h.efeitos.Count; j++)
            {
                var e = h.efeitos[j];
                var passo = PassosPorTipo.GetValueOrDefault(e.tipoEfeito);
                if ((h.ignorarEfeitos && passo?.MesmoJaObtida != true && !EscolhaCresceu(e)) || pularPrimeira || !ativa)
                {
                    continue;
                }
                var efeito = new EfeitoNoAssistente(titulo, h, habilidades, e, poderObtidoNoNivel, classeIndex, nivel);
                passo?.Aplicar?.Invoke(this, efeito);
                if (EscolhasPorTipo.TryGetValue(e.tipoEfeito, out var escolha))
                {
                    BotaoDeEscolha(escolha, escolha.Lista is { } lista ? efeito with { Lista = lista(this, efeito) } : efeito);
                }
            }
        }
    }

    /// <summary>The level that governs a list: the character level, or the level in one class.</summary>
    private int NivelGovernante(int classeIndex)
    {
        if (classeIndex < 0)
        {
            return novoHeroi.Nivel();
        }
        return classeIndex < novoHeroi.classes.Count ? novoHeroi.classes[classeIndex].nivel : 0;
    }

    /// <summary>In a level-up, the level the list had reached before: the character's, or its levels in that class.</summary>
    private int NivelAnteriorDaLista(int classeIndex)
    {
        if (classeIndex < 0)
        {
            return nivelAnterior;
        }
        return classeIndex < novoHeroi.classes.Count ? NivelAnteriorDaClasse(novoHeroi.classes[classeIndex]) : 0;
    }

    private static bool Ativa(Habilidade h, int nivel) => (h.obtemAutomaticamente && h.obtemNoNivel <= nivel) || h.habilidadeSelecionada;

    /// <summary>
    /// An ability no longer counts when it is neither picked nor gained by now (also an automatic one whose level
    /// the list is below, for instance after lowering the level), or when it belongs to the first class only and
    /// the list is a later class's.
    /// </summary>
    private static bool Abandonada(Habilidade h, int nivel, int classeIndex)
        => !Ativa(h, nivel) || (h.somentePrimeiraClasse && classeIndex >= 1);

    /// <summary>Empties the picks an ability's choices made, and takes back what those picks put on the character.</summary>
    private void DesfazerEscolhas(Habilidade h, List<Habilidade> habilidades, int classeIndex = -1)
    {
        var nivel = NivelGovernante(classeIndex);
        foreach (var e in h.efeitos)
        {
            EscolhasPorTipo.GetValueOrDefault(e.tipoEfeito)?.Desfazer?.Invoke(this, new(null, h, habilidades, e, 0, classeIndex, nivel));
        }
    }

    /// <summary>
    /// Gives back a power picked at a catalogue position: it leaves the character with everything its own
    /// abilities gave, counts as not taken, and a repeatable one shows the entries it would show had it never been taken.
    /// </summary>
    public void DevolverPoderEscolhido(int indice)
    {
        if (indice < 0 || indice >= database.poderes.Count)
        {
            return;
        }
        var p = database.poderes[indice];
        RemoverPoderDoPersonagem(p);
        poderesSemPreRequisito.Remove(p);
        p.obtidoNoNivel = 0;
        if (p.podeEscolherNovamente)
        {
            AjustarCopias(p);
        }
    }

    /// <summary>Removes a power from the character (that very record, else the first of its name) and takes back its abilities.</summary>
    public void RemoverPoderDoPersonagem(Poder p)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (!RemoverPrimeiro(novoHeroi.poderes, p))
        {
            return;
        }
        poderesConcedidosAutomaticamente.Remove(p);
        // What the power's own abilities granted no longer stands on it.
        concessoesDaAtualizacao.RemoveAll(c => p.habilidades.Exists(h => h.efeitos.Contains(c.efeito)));
        if (!poderesEmRetirada.Add(p))
        {
            return;
        }
        DesfazerHabilidades(p.habilidades, ClasseDoPoder(p));
        poderesEmRetirada.Remove(p);
    }

    // Guards the take-back of a power whose abilities, through other powers, lead back to itself.
    private readonly HashSet<Poder> poderesEmRetirada = new(ReferenceEqualityComparer.Instance);

    /// <summary>The position of the character's class a power belongs to (by the name of its kind), or -1.</summary>
    public int ClasseDoPoder(Poder p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var nome = p.tipoPoder.ToString();
        return novoHeroi.classes.FindIndex(c => c.nome == nome);
    }

    private static bool RemoverPrimeiro<T>(List<T> lista, T registro) where T : class
    {
        var i = lista.FindIndex(x => ReferenceEquals(x, registro));
        if (i < 0)
        {
            i = lista.FindIndex(x => x.Equals(registro));
        }
        if (i < 0)
        {
            return false;
        }
        lista.RemoveAt(i);
        return true;
    }

    private void AdicionarPoder(Efeito e)
    {
        var indice = e.indexPoderASerAdicionado;
        if (indice < 0 || indice >= database.poderes.Count)
        {
            Registro.Log.LogError("ID incorreta: {0}", indice);
            return;
        }
        var p = database.poderes[indice];
        concessoesDaAtualizacao.Add((e, p.nome));
        if (novoHeroi.poderes.Contains(p))
        {
            Registro.Log.LogDebug("Poder já está na lista. Ignorando '" + p.nome + "'");
            return;
        }
        Registro.Log.LogDebug("Adicionando '" + p.nome + "'");
        novoHeroi.poderes.Add(p);
        poderesConcedidosAutomaticamente.Add(p);
    }

    private bool Concedido(string nome) => concessoesDaAtualizacao.Exists(c => c.nome == nome);

    /// <summary>
    /// At the end of the refresh, the powers the wizard granted for abilities that no longer count (a level
    /// lowered, a race left, a power taken back) go, with what their own abilities gave. True when one went.
    /// </summary>
    private bool RecolherPoderesConcedidos()
    {
        var algum = false;
        var mudou = true;
        while (mudou)
        {
            mudou = false;
            foreach (var p in poderesConcedidosAutomaticamente.ToArray())
            {
                if (!Concedido(p.nome) && poderesConcedidosAutomaticamente.Contains(p))
                {
                    Registro.Log.LogDebug("Removendo '" + p.nome + "'");
                    RemoverPoderDoPersonagem(p);
                    poderesConcedidosAutomaticamente.Remove(p);
                    algum = mudou = true;
                }
            }
        }
        return algum;
    }

    /// <summary>
    /// Every skill's trained mark and key attribute from the skill's own and the effects that count now. The rules
    /// only ever write a key attribute while an effect changes it, so the wizard puts the skill's own back first:
    /// a choice given back here leaves nothing behind.
    /// </summary>
    private void RederivarPericias()
    {
        foreach (var p in novoHeroi.pericias)
        {
            // First seen: at set-up, or in a level-up the key attribute the stored character came with.
            if (!atributosChaveProprios.TryGetValue(p, out var proprio))
            {
                atributosChaveProprios[p] = proprio = p.atributoChave;
            }
            p.atributoChave = proprio;
            novoHeroi.CalcularBonusPericia(p);
        }
    }

    private readonly Dictionary<Pericia, TipoAtributo> atributosChaveProprios = new(ReferenceEqualityComparer.Instance);

    private void LiberarDivindade(Efeito e)
    {
        liberarTodasAsDivindades = false;
        Registro.Log.LogDebug("Liberar todas divindades: " + "False");
        divindadesLiberadas = [];
        foreach (var k in e.listaIndexDivindadesLiberadas)
        {
            if (k < 0 || k >= database.divindades.Count)
            {
                Registro.Log.LogError("ID incorreta: {0}", k);
                continue;
            }
            var d = database.divindades[k];
            if (!divindadesLiberadas.Exists(x => x.nome == d.nome))
            {
                divindadesLiberadas.Add(d);
            }
        }
    }

    /// <summary>A choice button for one decision, marked chosen with the names picked once the decision is complete.</summary>
    private void BotaoDeEscolha(EscolhaDeEfeito escolha, EfeitoNoAssistente x)
    {
        var botao = SpawnarBotao(x.Titulo!, x.Habilidade.nome);
        AdicionarFuncaoAoBotao(botao, () =>
        {
            escolhaAberta = x.Efeito;
            escolha.Abrir(this, x);
        });
        // A choice with nothing left to pick counts as made (CharacterCreation.EscolhasEsgotadas).
        var texto = escolha.Escolhido(this, x) ?? escolha.Esgotado?.Invoke(this, x);
        if (texto is not null)
        {
            botao.opcaoSelecionada = new Opcao(texto, "", 0, false, false, false);
            botao.AtualizarBotao();
        }
    }
}
