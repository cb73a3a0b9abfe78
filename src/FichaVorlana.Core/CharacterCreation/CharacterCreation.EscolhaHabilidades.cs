using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

// The choice of some abilities out of a fixed list (a class path, attribute increases, a deity's granted powers).
public sealed partial class CharacterCreation
{
    private static readonly (TipoAtributo atributo, string nome)[] AumentosDeAtributo =
    [
        (TipoAtributo.FOR, "Aumento de Atributo (FOR)"), (TipoAtributo.DES, "Aumento de Atributo (DES)"),
        (TipoAtributo.CON, "Aumento de Atributo (CON)"), (TipoAtributo.INT, "Aumento de Atributo (INT)"),
        (TipoAtributo.SAB, "Aumento de Atributo (SAB)"), (TipoAtributo.CAR, "Aumento de Atributo (CAR)"),
    ];

    partial void ExibirOpcoesHabilidade(Habilidade habilidade, List<Habilidade> listaHabilidades, Efeito efeito)
        => MostrarEscolha(TextosOpcao.TituloEscolha(efeito.quantHabilidadesSelecionaveis), () => habilidade.descricao,
            () => OpcoesHabilidade(habilidade, listaHabilidades, efeito),
            o => SelecionarOpcoesHabilidades(o.index, o, listaHabilidades, efeito),
            () => efeito.listaIndexHabilidadesSelecionadas.Count >= efeito.quantHabilidadesSelecionaveis);

    /// <summary>The options of an ability choice, in name order; also the rebuild after a pick.</summary>
    private List<Opcao> OpcoesHabilidade(Habilidade habilidade, List<Habilidade> listaHabilidades, Efeito efeito)
    {
        var opcoes = new List<Opcao>(efeito.listaIndexHabilidadesSelecionaveis.Count);
        for (var p = 0; p < efeito.listaIndexHabilidadesSelecionaveis.Count; p++)
        {
            var a = efeito.listaIndexHabilidadesSelecionaveis[p];
            if (a < 0 || a >= listaHabilidades.Count)
            {
                continue;
            }
            var c = listaHabilidades[a];
            var minha = efeito.listaIndexHabilidadesSelecionadas.Contains(a);
            // An attribute already raised in this tier of levels is not offered again, unless this very choice holds it.
            if (!minha && AumentoJaEscolhido(c.nome, habilidade.obtidoNoNivel))
            {
                continue;
            }
            var descricao = TextosOpcao.DescricaoHabilidade(c, database, ficha.Cultura);
            if (!minha && c.habilidadeSelecionada)
            {
                // Two choices over the same abilities (a second terrain): what one holds is not the other's to take.
                opcoes.Add(OpcaoInativa(c.nome, descricao, p, true, [MotivosInativo.HabilidadeJaObtida(novoHeroi, listaHabilidades, a, efeito)]));
                continue;
            }
            if (!minha && NadaAGanhar(c, listaHabilidades) is { } motivos)
            {
                // A benefit whose only gift the character already has would be lost without a word.
                opcoes.Add(OpcaoInativa(c.nome, descricao, p, false, motivos));
                continue;
            }
            opcoes.Add(new Opcao(c.nome, descricao, p, descricao.Length > 0, minha, false));
        }
        return OrdenarPorNome(opcoes);
    }

    /// <summary>
    /// Why taking the ability would give the character nothing (every effect trains a skill already trained or
    /// grants a power already held that cannot be taken again), or null when it gives something.
    /// </summary>
    private List<string>? NadaAGanhar(Habilidade c, List<Habilidade> lista)
    {
        if (c.efeitos.Count == 0)
        {
            return null;
        }
        var motivos = new List<string>();
        foreach (var e in c.efeitos)
        {
            switch (e.tipoEfeito)
            {
                case TipoEfeito.AdicionarTreinoPericia when e.indexPericiaASerTreinada >= 0 && e.indexPericiaASerTreinada < novoHeroi.pericias.Count
                    && novoHeroi.pericias[e.indexPericiaASerTreinada].treinada:
                    motivos.Add(novoHeroi.pericias[e.indexPericiaASerTreinada].nome + ": "
                        + MotivosInativo.PericiaJaTreinada(novoHeroi, e.indexPericiaASerTreinada, e));
                    break;
                case TipoEfeito.AdicionarPoder when e.indexPoderASerAdicionado >= 0 && e.indexPoderASerAdicionado < database.poderes.Count
                    && !database.poderes[e.indexPoderASerAdicionado].podeEscolherNovamente
                    && MotivosInativo.PoderDadoForaDe(novoHeroi, database, e.indexPoderASerAdicionado, lista) is { } motivo:
                    motivos.Add(database.poderes[e.indexPoderASerAdicionado].nome + ": " + motivo);
                    break;
                default:
                    return null;
            }
        }
        return motivos;
    }

    private bool AumentoJaEscolhido(string nome, int obtidoNoNivel)
    {
        foreach (var (atributo, texto) in AumentosDeAtributo)
        {
            if (nome.Contains(texto, StringComparison.Ordinal) && !novoHeroi.PodeEscolherAumentoDeAtributoNovamente(atributo, obtidoNoNivel))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a choice of the same list other than <paramref name="efeito"/> holds the ability at <paramref name="a"/>.</summary>
    private static bool OutraEscolhaTem(List<Habilidade> lista, int a, Efeito efeito)
        => lista.Exists(h => h.efeitos.Exists(e => !ReferenceEquals(e, efeito)
            && e.tipoEfeito is TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse or TipoEfeito.MemoriaPostuma
            && e.listaIndexHabilidadesSelecionadas.Contains(a)));

    /// <summary>
    /// Picks or un-picks candidate <paramref name="index"/> (a position in the effect's candidate list). A full choice
    /// refuses a further pick, and so does an ability the character already has; the refresh runs either way. Giving
    /// an ability back leaves it to the character while another choice still holds it.
    /// </summary>
    public void SelecionarOpcoesHabilidades(int index, Opcao opcao, List<Habilidade> listaHabilidades, Efeito efeito)
    {
        ArgumentNullException.ThrowIfNull(opcao);
        ArgumentNullException.ThrowIfNull(listaHabilidades);
        ArgumentNullException.ThrowIfNull(efeito);
        if (index < 0 || index >= efeito.listaIndexHabilidadesSelecionaveis.Count)
        {
            return;
        }
        var a = efeito.listaIndexHabilidadesSelecionaveis[index];
        var escolhidas = efeito.listaIndexHabilidadesSelecionadas;
        if (escolhidas.Contains(a))
        {
            escolhidas.Remove(a);
            if (a >= 0 && a < listaHabilidades.Count && !OutraEscolhaTem(listaHabilidades, a, efeito))
            {
                listaHabilidades[a].habilidadeSelecionada = false;
            }
            opcao.selecionado = false;
        }
        else if (escolhidas.Count < efeito.quantHabilidadesSelecionaveis && a >= 0 && a < listaHabilidades.Count
            && !listaHabilidades[a].habilidadeSelecionada)
        {
            escolhidas.Add(a);
            opcao.selecionado = true;
            listaHabilidades[a].habilidadeSelecionada = true;
        }
        AtualizarBotoes();
    }
}
