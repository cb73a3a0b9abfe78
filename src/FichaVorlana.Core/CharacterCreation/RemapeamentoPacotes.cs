using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>
/// A character keeps catalogue positions in its records (the class of each level, the powers, spells and items its
/// choices took, the entries its prerequisites name). A pack's entries sit after the shipped ones and the packs before
/// it, so they move when the shipped catalogue grows or another pack comes before it. Before a level-up compares those
/// positions with the catalogue in use, every position inside a pack's old place is moved to where that pack is now;
/// shipped positions never move and stay as they are.
/// </summary>
public static class RemapeamentoPacotes
{
    /// <summary>Moves the character's positions into the catalogue in use; true when any pack had moved.</summary>
    public static bool Aplicar(Heroi heroi, ConteudoCarregado conteudo)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(conteudo);
        var mapas = new Dictionary<string, List<(int Antes, int Depois, int Quantos)>>(StringComparer.Ordinal);
        foreach (var usado in heroi.pacotes)
        {
            var p = conteudo.Carregados.FirstOrDefault(x => x.Id == usado.id);
            if (p is null || usado.inicios.Count != ListasPacote.Todas.Length)
            {
                continue;
            }
            for (var k = 0; k < ListasPacote.Todas.Length; k++)
            {
                var chave = ListasPacote.Todas[k].Chave;
                var antes = usado.inicios[k];
                if (antes < 0 || !p.Inicio.TryGetValue(chave, out var depois) || antes == depois)
                {
                    continue;
                }
                if (!mapas.TryGetValue(chave, out var lista))
                {
                    mapas[chave] = lista = [];
                }
                lista.Add((antes, depois, p.Contagem.GetValueOrDefault(chave)));
            }
        }
        // The copies of repeatable powers the wizard made sat after the whole catalogue of then.
        var fimAntes = heroi.pacotes.Select(u => u.poderesNoCatalogo).DefaultIfEmpty(0).Max();
        var fimAgora = conteudo.Catalogo.poderes.Count;
        if (fimAntes > 0 && fimAntes != fimAgora)
        {
            if (!mapas.TryGetValue("poderes", out var poderes))
            {
                mapas["poderes"] = poderes = [];
            }
            poderes.Add((fimAntes, fimAgora, int.MaxValue - fimAntes));
        }
        if (mapas.Count == 0)
        {
            return false;
        }
        // Every range is read in the old layout, so ranges that now overlap old ones cannot move a position twice.
        int Mover(string chave, int posicao)
        {
            if (mapas.TryGetValue(chave, out var lista))
            {
                foreach (var (antes, depois, quantos) in lista)
                {
                    if (posicao >= antes && posicao < antes + quantos)
                    {
                        return depois + (posicao - antes);
                    }
                }
            }
            return posicao;
        }
        void MoverLista(string chave, List<int> lista)
        {
            for (var i = 0; i < lista.Count; i++)
            {
                lista[i] = Mover(chave, lista[i]);
            }
        }

        for (var i = 0; i < heroi.niveisClasse.Count; i++)
        {
            if (heroi.niveisClasse[i] >= 0)
            {
                heroi.niveisClasse[i] = Mover("classes", heroi.niveisClasse[i]);
            }
        }
        foreach (var e in Efeitos(heroi))
        {
            e.indexPoderASerAdicionado = Mover("poderes", e.indexPoderASerAdicionado);
            MoverLista("poderes", e.listaIndexPoderesSelecionados);
            e.indexMagiaASerAprendida = Mover("magias", e.indexMagiaASerAprendida);
            e.indexMagiaASerUpada = Mover("magias", e.indexMagiaASerUpada);
            MoverLista("magias", e.listaIndexMagiasSelecionadas);
            MoverLista("armas", e.listaIndexArmasSelecionadas);
            MoverLista("armaduras", e.listaIndexArmadurasSelecionadas);
            MoverLista("escudos", e.listaIndexEscudosSelecionados);
            MoverLista("itens", e.listaIndexItensSelecionados);
            MoverLista("divindades", e.listaIndexDivindadesLiberadas);
            e.indexRaca = Mover("racas", e.indexRaca);
            var listaDoItem = e.listarArmas ? "armas" : e.listarArmaduras ? "armaduras" : e.listarEscudos ? "escudos" : e.listarItens ? "itens" : null;
            if (listaDoItem is not null)
            {
                e.indexItemASerAdicionado = Mover(listaDoItem, e.indexItemASerAdicionado);
            }
        }
        foreach (var r in heroi.poderes.SelectMany(p => p.listaPreRequisitos))
        {
            MoverLista("poderes", r.listaIdPoderes);
            r.idPoder = Mover("poderes", r.idPoder);
            MoverLista("magias", r.listaIdMagias);
            r.idMagia = Mover("magias", r.idMagia);
            MoverLista("divindades", r.listaIdDivindades);
            r.idDivindade = Mover("divindades", r.idDivindade);
            r.idClasse = Mover("classes", r.idClasse);
            foreach (var h in r.listaIdHabilidades)
            {
                h.x = Mover("classes", h.x);
            }
        }
        return true;
    }

    private static IEnumerable<Efeito> Efeitos(Heroi h)
    {
        IEnumerable<Habilidade> habilidades =
        [
            h.habilidadePericiaExtra, h.habilidadeItens, .. h.habilidadesPersonalizadas, .. h.raca.habilidades,
            .. h.classes.SelectMany(c => c.habilidades), .. h.origem.habilidades, .. h.divindade.poderesConcedidos,
            .. h.poderes.SelectMany(p => p.habilidades), .. h.armas.SelectMany(a => a.habilidades),
            .. h.armaduras.SelectMany(a => a.habilidades), .. h.escudos.SelectMany(e => e.habilidades), .. h.itens.SelectMany(i => i.habilidades),
        ];
        return habilidades.SelectMany(x => x.efeitos);
    }
}
