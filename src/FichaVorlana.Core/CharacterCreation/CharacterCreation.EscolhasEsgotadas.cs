using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

// A choice with nothing left to pick: a bard's spell choice when an earlier class already taught every spell it
// could offer, a class-skill choice when race and origin trained them all. Such a choice cannot be completed by
// picking, so it counts as made with the picks it has, and its button says so; it opens again as soon as something
// becomes available (an earlier pick given back).
public sealed partial class CharacterCreation
{
    public const string TextoNadaDisponivel = "Nada disponível";
    public const string SufixoNadaMaisDisponivel = " (nada mais disponível)";

    private static List<string> Nomear<T>(List<int> indices, List<T> lista, Func<T, string> nome)
        => [.. indices.Where(i => i >= 0 && i < lista.Count).Select(i => nome(lista[i]))];

    private bool HaPericiaLivre(Efeito e)
    {
        for (var i = 0; i < novoHeroi.pericias.Count; i++)
        {
            if (PericiaOferecida(e, i) && !novoHeroi.pericias[i].treinada)
            {
                return true;
            }
        }
        return false;
    }

    private bool HaMagiaLivre(Habilidade h, Efeito e, int poderObtidoNoNivel, int classeIndex)
    {
        // The circles the panel would offer, worked out as it does when it opens.
        var (min, max) = CirculosDaEscolha(h, e, poderObtidoNoNivel, classeIndex);
        var escolas = e.limitarEscolas ? novoHeroi.EscolasLiberadas() : null;
        foreach (var s in database.magias)
        {
            if (MagiaOferecida(e, s, min, max, escolas) && !novoHeroi.magias.Contains(s))
            {
                return true;
            }
        }
        return false;
    }

    private bool HaPoderLivre(Habilidade h, Efeito e)
    {
        PrepararCopias(e);
        MomentoDaEscolha? momento = null;
        foreach (var p in database.poderes)
        {
            if (!p.esconder && OfereceTipo(e, p.tipoPoder) && Livre(p)
                && (p.listaPreRequisitos.Count == 0 || PreRequisitos.Checar(momento ??= MomentoDaEscolha.De(novoHeroi, database, h), p)))
            {
                return true;
            }
        }
        return false;
    }

    private bool HaHabilidadeLivre(Habilidade h, List<Habilidade> lista, Efeito e)
    {
        foreach (var a in e.listaIndexHabilidadesSelecionaveis)
        {
            if (a >= 0 && a < lista.Count && !e.listaIndexHabilidadesSelecionadas.Contains(a) && !lista[a].habilidadeSelecionada
                && !AumentoJaEscolhido(lista[a].nome, h.obtidoNoNivel) && NadaAGanhar(lista[a], lista) is null)
            {
                return true;
            }
        }
        return false;
    }
}
