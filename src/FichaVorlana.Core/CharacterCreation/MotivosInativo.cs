using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>
/// Why an ability, skill, spell or power the character already has cannot be taken in this choice: the source that
/// gave it, in the player's words ("Já treinada pela classe Guerreiro").
/// </summary>
public static class MotivosInativo
{
    /// <summary>The active abilities of the character with the words that name their source, in effect order.</summary>
    private static IEnumerable<(Habilidade habilidade, string fonte)> Ativas(Heroi heroi)
    {
        var nivel = heroi.Nivel();
        foreach (var h in heroi.raca.habilidades)
        {
            if (Ativa(h, nivel))
            {
                yield return (h, "pela raça " + heroi.raca.nome);
            }
        }
        for (var i = 0; i < heroi.classes.Count; i++)
        {
            var c = heroi.classes[i];
            foreach (var h in c.habilidades)
            {
                if (Ativa(h, c.nivel) && (i == 0 || !h.somentePrimeiraClasse))
                {
                    yield return (h, "pela classe " + c.nome);
                }
            }
        }
        foreach (var h in heroi.origem.habilidades)
        {
            if (Ativa(h, nivel))
            {
                yield return (h, "pela origem " + heroi.origem.nome);
            }
        }
        foreach (var p in heroi.poderes)
        {
            foreach (var h in p.habilidades)
            {
                if (Ativa(h, nivel))
                {
                    yield return (h, "pelo poder " + p.nome);
                }
            }
        }
        foreach (var h in heroi.divindade.poderesConcedidos)
        {
            if (Ativa(h, nivel))
            {
                yield return (h, "pela divindade " + heroi.divindade.nome);
            }
        }
        if (heroi.habilidadePericiaExtra.efeitos.Count > 0)
        {
            yield return (heroi.habilidadePericiaExtra, "pela Inteligência");
        }
    }

    private static bool Ativa(Habilidade h, int nivel) => h.habilidadeSelecionada || (h.obtemAutomaticamente && h.obtemNoNivel <= nivel);

    /// <summary>Why the trained skill at <paramref name="indexPericia"/> cannot be picked or un-picked by <paramref name="efeito"/>.</summary>
    public static string PericiaJaTreinada(Heroi heroi, int indexPericia, Efeito efeito)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        foreach (var (h, fonte) in Ativas(heroi))
        {
            foreach (var e in h.efeitos)
            {
                if (e.tipoEfeito == TipoEfeito.AdicionarTreinoPericia && e.indexPericiaASerTreinada == indexPericia)
                {
                    return "Já treinada " + fonte;
                }
                if (e.tipoEfeito == TipoEfeito.EscolherTreinoPericia && !ReferenceEquals(e, efeito) && e.listaIndexPericiasSelecionadas.Contains(indexPericia))
                {
                    return "Já escolhida em " + h.nome + " (" + fonte + ")";
                }
            }
        }
        return "Já treinada";
    }

    /// <summary>
    /// Why the ability at position <paramref name="indice"/> of <paramref name="lista"/>, which the character has, is
    /// not <paramref name="efeito"/>'s to take: the other choice of that list that holds it.
    /// </summary>
    public static string HabilidadeJaObtida(Heroi heroi, List<Habilidade> lista, int indice, Efeito efeito)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(lista);
        foreach (var (h, fonte) in Ativas(heroi))
        {
            if (!lista.Exists(x => ReferenceEquals(x, h)))
            {
                continue;
            }
            foreach (var e in h.efeitos)
            {
                if (!ReferenceEquals(e, efeito) && e.tipoEfeito is TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse or TipoEfeito.MemoriaPostuma
                    && e.listaIndexHabilidadesSelecionadas.Contains(indice))
                {
                    return "Já escolhida em " + h.nome + " (" + fonte + ")";
                }
            }
        }
        return "Você já tem esta habilidade";
    }

    /// <summary>Why the known spell at catalogue position <paramref name="indexMagia"/> is not this choice's to take.</summary>
    public static string MagiaJaConhecida(Heroi heroi, Database db, int indexMagia, Efeito efeito)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(db);
        foreach (var (h, fonte) in Ativas(heroi))
        {
            foreach (var e in h.efeitos)
            {
                if (e.tipoEfeito == TipoEfeito.EscolherMagia && !ReferenceEquals(e, efeito) && e.listaIndexMagiasSelecionadas.Contains(indexMagia))
                {
                    return "Já aprendida em " + h.nome + " (" + fonte + ")";
                }
                if (e.tipoEfeito == TipoEfeito.AdicionarMagia && e.indexMagiaASerAprendida == indexMagia)
                {
                    return "Já concedida " + fonte;
                }
            }
        }
        return "Você já conhece esta magia";
    }

    /// <summary>Why the power at catalogue position <paramref name="indexPoder"/>, which the character has, is not this choice's.</summary>
    /// <summary>
    /// Where an active ability outside <paramref name="lista"/> already gives or chose the power at
    /// <paramref name="indexPoder"/>, or null when none does (abilities of the list itself come and go with the choice).
    /// </summary>
    public static string? PoderDadoForaDe(Heroi heroi, Database db, int indexPoder, List<Habilidade> lista)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(lista);
        var nome = indexPoder >= 0 && indexPoder < db.poderes.Count ? db.poderes[indexPoder].nome : null;
        bool Mesmo(int i) => i >= 0 && i < db.poderes.Count && string.Equals(db.poderes[i].nome, nome, StringComparison.Ordinal);
        foreach (var (h, fonte) in Ativas(heroi))
        {
            if (nome is null || lista.Contains(h))
            {
                continue;
            }
            foreach (var e in h.efeitos)
            {
                if (e.tipoEfeito == TipoEfeito.AdicionarPoder && Mesmo(e.indexPoderASerAdicionado))
                {
                    return "Já concedido " + fonte;
                }
                if (e.tipoEfeito == TipoEfeito.EscolherPoder && e.listaIndexPoderesSelecionados.Exists(Mesmo))
                {
                    return "Já escolhido em " + h.nome + " (" + fonte + ")";
                }
            }
        }
        return null;
    }

    public static string PoderJaObtido(Heroi heroi, Database db, int indexPoder, Efeito efeito)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(db);
        var nome = indexPoder >= 0 && indexPoder < db.poderes.Count ? db.poderes[indexPoder].nome : "";
        bool Mesmo(int i) => i >= 0 && i < db.poderes.Count && string.Equals(db.poderes[i].nome, nome, StringComparison.Ordinal);
        // Each copy of a repeatable power names the choice that took that very copy, not the first that took any.
        foreach (var (h, fonte) in Ativas(heroi))
        {
            foreach (var e in h.efeitos)
            {
                if (e.tipoEfeito == TipoEfeito.EscolherPoder && !ReferenceEquals(e, efeito) && e.listaIndexPoderesSelecionados.Contains(indexPoder))
                {
                    return "Já escolhido em " + h.nome + " (" + fonte + ")";
                }
            }
        }
        foreach (var (h, fonte) in Ativas(heroi))
        {
            foreach (var e in h.efeitos)
            {
                if (e.tipoEfeito == TipoEfeito.AdicionarPoder && Mesmo(e.indexPoderASerAdicionado))
                {
                    return "Já concedido " + fonte;
                }
                if (e.tipoEfeito == TipoEfeito.EscolherPoder && !ReferenceEquals(e, efeito) && e.listaIndexPoderesSelecionados.Exists(Mesmo))
                {
                    return "Já escolhido em " + h.nome + " (" + fonte + ")";
                }
            }
        }
        return "Você já tem este poder";
    }
}
