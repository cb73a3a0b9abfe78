using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>
/// The abilities and powers page, in source order: race, classes, origin, powers (each followed by its own
/// abilities), the deity's granted powers, then the custom abilities. A power an ability brought is listed once, as
/// the power.
/// </summary>
public sealed class FichaHabilidades(IFichaAberta ficha, EntradasFicha entradas)
{
    public ListaPartes<EntradaFicha> spawnHabilidades { get; } = new();

    public void Atualizar()
    {
        var h = ficha.Heroi();
        var nivel = h.Nivel();
        spawnHabilidades.Limpar();

        // An ability shows when it is shown at all and either comes by itself at the level that applies or was chosen.
        void Habilidades(List<Habilidade> lista, int nivelValido, ListaHabilidade codigo, string fonte, int indiceClasse = -1, bool origem = false, bool todas = false)
        {
            for (var i = 0; i < lista.Count; i++)
            {
                var hab = lista[i];
                if (todas || (hab.exibir && ((hab.obtemAutomaticamente && hab.obtemNoNivel <= nivelValido) || hab.habilidadeSelecionada) && !h.SoTrazOProprioPoder(hab)))
                {
                    spawnHabilidades.Adicionar(entradas.Ligar(ResumosFicha.Habilidade(hab, i, codigo, indiceClasse, origem, fonte)));
                }
            }
        }

        Habilidades(h.raca.habilidades, nivel, ListaHabilidade.habilidadesRaca, "Raça: " + h.raca.nome);
        for (var c = 0; c < h.classes.Count; c++)
        {
            Habilidades(h.classes[c].habilidades, h.classes[c].nivel, ListaHabilidade.habilidadesClasse, "Classe: " + h.classes[c].nome, c);
        }
        Habilidades(h.origem.habilidades, nivel, ListaHabilidade.habilidadesClasse, "Origem: " + h.origem.nome, origem: true);
        for (var p = 0; p < h.poderes.Count; p++)
        {
            var poder = h.poderes[p];
            if (poder.exibir)
            {
                spawnHabilidades.Adicionar(entradas.Ligar(ResumosFicha.Poder(poder, p, h.PreRequisitoIgnoradoDe(poder))));
            }
            Habilidades(poder.habilidades, nivel, ListaHabilidade.habilidadesPoderes, "Poder: " + poder.nome);
        }
        Habilidades(h.divindade.poderesConcedidos, nivel, ListaHabilidade.habilidadesPoderesConcedidos, "Concedido por " + h.divindade.nome);
        Habilidades(h.habilidadesPersonalizadas, nivel, ListaHabilidade.habilidadesPersonalizadas, "Personalizada", todas: true);
    }
}
