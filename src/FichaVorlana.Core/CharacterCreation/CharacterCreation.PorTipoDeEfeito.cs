using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>One effect as the wizard's pass over an ability list meets it.</summary>
/// <param name="Titulo">The section its choice button goes to; none when the list is being given up.</param>
/// <param name="Nivel">The level that governs the list (the character's, or its levels in one class).</param>
internal readonly record struct EfeitoNoAssistente(
    Titulo_CC? Titulo, Habilidade Habilidade, List<Habilidade> Lista, Efeito Efeito, int PoderObtidoNoNivel, int ClasseIndex, int Nivel);

/// <summary>
/// What the wizard does with a kind it acts on by itself: <paramref name="Aplicar"/> while the ability counts,
/// <paramref name="Retirar"/> when it stops counting (a race left, a level lowered). Either may be none.
/// </summary>
/// <param name="MesmoJaObtida">Also applied for an ability the character had before a level-up (a grant of other abilities of the same list stands at every level).</param>
internal sealed record PassoDeEfeito(
    Action<CharacterCreation, EfeitoNoAssistente>? Aplicar,
    Action<CharacterCreation, EfeitoNoAssistente>? Retirar,
    bool MesmoJaObtida = false);

/// <summary>A kind the player decides in the wizard: one choice button per effect.</summary>
/// <param name="Abrir">Opens the choice's options.</param>
/// <param name="Escolhido">The button's text once the decision is complete (the names picked); none while it is not.</param>
/// <param name="Esgotado">The button's text when room is left but nothing more can be taken; none while something can. No delegate: such a choice never runs dry.</param>
/// <param name="Desfazer">Empties the picks and takes back what they put on the character.</param>
/// <param name="Escolhas">How many picks it allows and which it has, for a kind a level-up can let grow.</param>
/// <param name="Lista">The list its options come from, when it is not the ability's own.</param>
internal sealed record EscolhaDeEfeito(
    Action<CharacterCreation, EfeitoNoAssistente> Abrir,
    Func<CharacterCreation, EfeitoNoAssistente, string?> Escolhido,
    Func<CharacterCreation, EfeitoNoAssistente, string?>? Esgotado,
    Action<CharacterCreation, EfeitoNoAssistente>? Desfazer,
    Func<Efeito, (int quantidade, List<int> escolhidas)>? Escolhas = null,
    Func<CharacterCreation, EfeitoNoAssistente, List<Habilidade>>? Lista = null);

// The wizard's side of the table of effect kinds: per kind, what the pass over an ability list does with it and,
// for a choice, its button. The kinds come from TiposEfeito (a kind marked Assistente has a step here, one marked
// Escolha a choice); a new kind is its row there and its entry here.
public sealed partial class CharacterCreation
{
    internal static readonly IReadOnlyDictionary<TipoEfeito, PassoDeEfeito> PassosPorTipo = new Dictionary<TipoEfeito, PassoDeEfeito>
    {
        [TipoEfeito.AdicionarTreinoPericia] = new(
            static (cc, x) => cc.Treinar(x.Efeito.indexPericiaASerTreinada),
            // Worked out once for the whole list, after every take-back of it.
            static (cc, _) => cc.rederivarAoFim = true),
        [TipoEfeito.AdicionarPoder] = new(static (cc, x) => cc.AdicionarPoder(x.Efeito), static (cc, x) => cc.RetirarConcessao(x.Efeito)),
        [TipoEfeito.AdicionarHabilidade] = new(
            static (_, x) => MarcarHabilidades(x.Lista, x.Efeito.listaIndexHabilidadesASeremObtidas, x.Nivel >= x.Efeito.adicionarNoNivel),
            static (_, x) => MarcarHabilidades(x.Lista, x.Efeito.listaIndexHabilidadesASeremObtidas, false),
            MesmoJaObtida: true),
        [TipoEfeito.LiberarDivindade] = new(static (cc, x) => cc.LiberarDivindade(x.Efeito), null),
        [TipoEfeito.MemoriaPostuma] = new(
            static (cc, x) =>
            {
                if (!x.Efeito.memoriaPostumaAplicado)
                {
                    cc.AplicarMemoriaPostuma(x.Efeito, x.Nivel);
                }
            },
            static (cc, x) =>
            {
                if (x.Efeito.memoriaPostumaAplicado)
                {
                    cc.DesfazerMemoriaPostuma(x.Efeito);
                }
            }),
        // Nothing in the pass: the equipment choice reads it when it lists the weapons (OpcoesItens).
        [TipoEfeito.ModificarTipoDeArmaEspecifica] = new(null, null),
    };

    internal static readonly IReadOnlyDictionary<TipoEfeito, EscolhaDeEfeito> EscolhasPorTipo = new Dictionary<TipoEfeito, EscolhaDeEfeito>
    {
        [TipoEfeito.EscolherTreinoPericia] = new(
            static (cc, x) => cc.ExibirOpcoesPericias(x.Habilidade, x.Efeito),
            static (cc, x) => Completa(x.Efeito, cc.novoHeroi.pericias, p => p.nome),
            static (cc, x) => Esgotada(x.Efeito, () => cc.HaPericiaLivre(x.Efeito), cc.novoHeroi.pericias, p => p.nome),
            static (cc, x) => cc.DesfazerPericias(x.Efeito),
            static e => (e.quantPericiasSelecionaveis, e.listaIndexPericiasSelecionadas)),
        [TipoEfeito.EscolherPoder] = new(
            static (cc, x) => cc.ExibirOpcoesPoderesGerais(x.Habilidade, x.Efeito),
            static (cc, x) => Completa(x.Efeito, cc.database.poderes, p => p.nome),
            static (cc, x) => Esgotada(x.Efeito, () => cc.HaPoderLivre(x.Habilidade, x.Efeito), cc.database.poderes, p => p.nome),
            static (cc, x) => cc.DesfazerPoderes(x.Efeito),
            static e => (e.quantPoderesSelecionaveis, e.listaIndexPoderesSelecionados)),
        [TipoEfeito.EscolherMagia] = new(
            static (cc, x) => cc.ExibirOpcoesMagias(x.Habilidade, x.Efeito, x.PoderObtidoNoNivel, x.ClasseIndex),
            static (cc, x) => Completa(x.Efeito, cc.database.magias, m => m.nome),
            static (cc, x) => Esgotada(x.Efeito, () => cc.HaMagiaLivre(x.Habilidade, x.Efeito, x.PoderObtidoNoNivel, x.ClasseIndex),
                cc.database.magias, m => m.nome),
            static (cc, x) => cc.DesfazerMagias(x.Efeito),
            static e => (e.quantMagiasSelecionaveis, e.listaIndexMagiasSelecionadas)),
        [TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse] = new(
            static (cc, x) => cc.ExibirOpcoesHabilidade(x.Habilidade, x.Lista, x.Efeito),
            static (_, x) => HabilidadesEscolhidas(x.Lista, x.Efeito),
            static (cc, x) => Esgotada(x.Efeito, () => cc.HaHabilidadeLivre(x.Habilidade, x.Lista, x.Efeito), x.Lista, h => h.nome),
            static (cc, x) => cc.DesfazerHabilidadesEscolhidas(x.Lista, x.Efeito),
            static e => (e.quantHabilidadesSelecionaveis, e.listaIndexHabilidadesSelecionadas)),
        // The other race's abilities join the character's race, and the choice is among them there. Its picks
        // leave with the copy (the step's take-back), so it has no undo of its own.
        [TipoEfeito.MemoriaPostuma] = new(
            static (cc, x) => cc.ExibirOpcoesHabilidade(x.Habilidade, x.Lista, x.Efeito),
            static (_, x) => HabilidadesEscolhidas(x.Lista, x.Efeito),
            null,
            null,
            Lista: static (cc, _) => cc.novoHeroi.raca.habilidades),
        [TipoEfeito.EscolherItem] = new(
            static (cc, x) => cc.ExibirOpcoesItens(x.Habilidade, x.Efeito),
            static (cc, x) => cc.ItensEscolhidos(x.Efeito),
            null,
            static (_, x) => EsvaziarItens(x.Efeito)),
    };

    // Set by a take-back that changes trained skills; the list's pass works them out again once, at its end.
    private bool rederivarAoFim;

    /// <summary>How many picks a choice allows and what it has picked, for the kinds whose picks a level-up can add to.</summary>
    private static (int quantidade, List<int> escolhidas)? Escolha(Efeito e)
        => EscolhasPorTipo.GetValueOrDefault(e.tipoEfeito)?.Escolhas is { } escolhas ? escolhas(e) : null;

    private void Treinar(int indexPericia)
    {
        if (indexPericia >= 0 && indexPericia < novoHeroi.pericias.Count)
        {
            novoHeroi.pericias[indexPericia].treinada = true;
        }
    }

    private void RetirarConcessao(Efeito e)
    {
        // The power itself leaves at the end of the refresh, unless some ability still grants it. A grant this very
        // refresh made (a deity's list spawned before the deity was dropped) no longer stands.
        concessoesDaAtualizacao.RemoveAll(c => ReferenceEquals(c.efeito, e));
        if (e.indexPoderASerAdicionado >= 0 && e.indexPoderASerAdicionado < database.poderes.Count)
        {
            Registro.Log.LogDebug("Removendo '" + database.poderes[e.indexPoderASerAdicionado].nome + "'");
        }
    }

    private static void MarcarHabilidades(List<Habilidade> lista, List<int> posicoes, bool selecionada)
    {
        foreach (var k in posicoes)
        {
            if (k >= 0 && k < lista.Count)
            {
                lista[k].habilidadeSelecionada = selecionada;
            }
            else
            {
                Registro.Log.LogError("ID incorreta: {0}", k);
            }
        }
    }

    /// <summary>The names picked, joined, when a choice of so many picks has exactly that many; none otherwise.</summary>
    private static string? Completa<T>(Efeito e, List<T> catalogo, Func<T, string> nome)
        => Escolha(e) is { } escolha && escolha.escolhidas.Count == escolha.quantidade
            ? string.Join(SeparadorEscolhas, Nomear(escolha.escolhidas, catalogo, nome))
            : null;

    /// <summary>The text of a choice with room left and nothing to take; none when it is full or something is free.</summary>
    private static string? Esgotada<T>(Efeito e, Func<bool> haLivre, List<T> catalogo, Func<T, string> nome)
    {
        // Room is looked at first: finding what is free may prepare the choice's options.
        if (Escolha(e) is not { } escolha || escolha.escolhidas.Count >= escolha.quantidade || haLivre())
        {
            return null;
        }
        var nomes = Nomear(escolha.escolhidas, catalogo, nome);
        return nomes.Count == 0 ? TextoNadaDisponivel : string.Join(SeparadorEscolhas, nomes) + SufixoNadaMaisDisponivel;
    }

    private static string? HabilidadesEscolhidas(List<Habilidade> lista, Efeito e)
    {
        if (e.listaIndexHabilidadesSelecionadas.Count != e.quantHabilidadesSelecionaveis)
        {
            return null;
        }
        foreach (var k in e.listaIndexHabilidadesSelecionadas)
        {
            if (k < 0 || k >= lista.Count)
            {
                Registro.Log.LogError("Tamanho da lista incorreta: {0} / {1}", k, lista.Count);
            }
        }
        return string.Join(SeparadorEscolhas, Nomear(e.listaIndexHabilidadesSelecionadas, lista, h => h.nome));
    }

    private string? ItensEscolhidos(Efeito e)
    {
        var total = e.listaIndexArmasSelecionadas.Count + e.listaIndexArmadurasSelecionadas.Count
            + e.listaIndexEscudosSelecionados.Count + e.listaIndexItensSelecionados.Count;
        if (e.semLimiteDeQuant ? total < 1 : total != e.quantItensSelecionaveis)
        {
            return null;
        }
        return string.Join(SeparadorEscolhas, [
            .. Nomear(e.listaIndexArmasSelecionadas, database.armas, a => a.nome),
            .. Nomear(e.listaIndexArmadurasSelecionadas, database.armaduras, a => a.nome),
            .. Nomear(e.listaIndexEscudosSelecionados, database.escudos, a => a.nome),
            .. Nomear(e.listaIndexItensSelecionados, database.itens, a => a.nome)]);
    }

    private void DesfazerHabilidadesEscolhidas(List<Habilidade> lista, Efeito e)
    {
        foreach (var k in e.listaIndexHabilidadesSelecionadas)
        {
            if (k >= 0 && k < lista.Count && !OutraEscolhaTem(lista, k, e))
            {
                lista[k].habilidadeSelecionada = false;
            }
        }
        e.listaIndexHabilidadesSelecionadas.Clear();
    }

    private void DesfazerPericias(Efeito e)
    {
        if (e.listaIndexPericiasSelecionadas.Count > 0)
        {
            e.listaIndexPericiasSelecionadas.Clear();
            RederivarPericias();
        }
    }

    private void DesfazerPoderes(Efeito e)
    {
        for (var i = e.listaIndexPoderesSelecionados.Count - 1; i >= 0; i--)
        {
            var indice = e.listaIndexPoderesSelecionados[i];
            e.listaIndexPoderesSelecionados.RemoveAt(i);
            DevolverPoderEscolhido(indice);
        }
    }

    private void DesfazerMagias(Efeito e)
    {
        foreach (var indice in e.listaIndexMagiasSelecionadas)
        {
            if (indice >= 0 && indice < database.magias.Count)
            {
                RemoverPrimeiro(novoHeroi.magias, database.magias[indice]);
                database.magias[indice].preparevel = false;
            }
        }
        e.listaIndexMagiasSelecionadas.Clear();
        // Worked out again from the class's path whenever the choice is used.
        if (e.magiaPreparavelDinanimica)
        {
            e.magiaPreparavel = false;
        }
    }

    private static void EsvaziarItens(Efeito e)
    {
        e.listaIndexArmasSelecionadas.Clear();
        e.listaIndexArmadurasSelecionadas.Clear();
        e.listaIndexEscudosSelecionados.Clear();
        e.listaIndexItensSelecionados.Clear();
        e.tibarGasto = 0;
    }
}
