using System.Globalization;
using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.CharacterCreation;

// The copy of another race's abilities into the character's race, and its undo.
public sealed partial class CharacterCreation
{
    /// <summary>
    /// Appends the other race's abilities (the records themselves) to the character's race, shifting their own
    /// stored positions by the race's original length, and offers the ones that were automatic at this level
    /// (all but the first, the other race's attributes) as the choice of the effect.
    /// </summary>
    private void AplicarMemoriaPostuma(Efeito e, int nivel)
    {
        Registro.Log.LogDebug("Aplicando memória póstuma");
        var raca = novoHeroi.raca;
        var original = database.racas.Find(r => r.nome == raca.nome);
        var c = original?.habilidades.Count ?? raca.habilidades.Count;
        e.habilidadesOriginaisCount = c;
        if (e.indexRaca < 0 || e.indexRaca >= database.racas.Count)
        {
            Registro.Log.LogError("ID incorreta: {0}", e.indexRaca);
            return;
        }
        var outra = database.racas[e.indexRaca];
        if (ReferenceEquals(outra.habilidades, raca.habilidades))
        {
            return;
        }
        e.habilidadesObtidasAutomaticamente.Clear();
        // A snapshot: the list the copies go to may be the other race's list itself only in broken content.
        var copiadas = outra.habilidades.ToArray();
        for (var j = 0; j < copiadas.Length; j++)
        {
            var a = copiadas[j];
            foreach (var f in a.efeitos)
            {
                switch (f.tipoEfeito)
                {
                    case TipoEfeito.AdicionarHabilidade:
                        for (var k = 0; k < f.listaIndexHabilidadesASeremObtidas.Count; k++)
                        {
                            var alvo = f.listaIndexHabilidadesASeremObtidas[k];
                            if (alvo >= 0 && alvo < copiadas.Length)
                            {
                                copiadas[alvo].habilidadeSelecionada = false;
                            }
                            f.listaIndexHabilidadesASeremObtidas[k] = alvo + c;
                            Registro.Log.LogDebug(f.listaIndexHabilidadesASeremObtidas[k].ToString(CultureInfo.InvariantCulture));
                        }
                        break;
                    case TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse:
                        f.listaIndexHabilidadesSelecionadas.Clear();
                        for (var k = 0; k < f.listaIndexHabilidadesSelecionaveis.Count; k++)
                        {
                            f.listaIndexHabilidadesSelecionaveis[k] += c;
                            Registro.Log.LogDebug(f.listaIndexHabilidadesSelecionaveis[k].ToString(CultureInfo.InvariantCulture));
                        }
                        break;
                }
                a.habilidadeSelecionada = false;
            }
            if (nivel >= a.obtemNoNivel && a.obtemAutomaticamente)
            {
                e.habilidadesObtidasAutomaticamente.Add(c + j);
                a.obtemAutomaticamente = false;
            }
            raca.habilidades.Add(a);
        }
        e.quantHabilidadesSelecionaveis = 1;
        e.listaIndexHabilidadesSelecionaveis = e.habilidadesObtidasAutomaticamente;
        if (e.listaIndexHabilidadesSelecionaveis.Count > 0)
        {
            e.listaIndexHabilidadesSelecionaveis.RemoveAt(0);
        }
        e.memoriaPostumaAplicado = true;
    }

    /// <summary>Takes the copied abilities back out of the character's race and gives the other race its own again.</summary>
    private void DesfazerMemoriaPostuma(Efeito e)
    {
        var lista = novoHeroi.raca.habilidades;
        var c = e.habilidadesOriginaisCount;
        foreach (var q in e.habilidadesObtidasAutomaticamente)
        {
            if (q >= 0 && q < lista.Count)
            {
                lista[q].obtemAutomaticamente = true;
            }
        }
        if (c >= 0 && c < lista.Count)
        {
            lista[c].obtemAutomaticamente = true;
        }
        for (var q = Math.Max(c, 0); q < lista.Count; q++)
        {
            foreach (var f in lista[q].efeitos)
            {
                switch (f.tipoEfeito)
                {
                    case TipoEfeito.AdicionarHabilidade:
                        for (var k = 0; k < f.listaIndexHabilidadesASeremObtidas.Count; k++)
                        {
                            var alvo = f.listaIndexHabilidadesASeremObtidas[k];
                            if (alvo >= 0 && alvo < lista.Count)
                            {
                                lista[alvo].habilidadeSelecionada = false;
                            }
                            f.listaIndexHabilidadesASeremObtidas[k] = alvo - c;
                        }
                        break;
                    case TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse:
                        f.listaIndexHabilidadesSelecionadas.Clear();
                        for (var k = 0; k < f.listaIndexHabilidadesSelecionaveis.Count; k++)
                        {
                            f.listaIndexHabilidadesSelecionaveis[k] -= c;
                        }
                        break;
                }
            }
        }
        for (var q = lista.Count - 1; q >= Math.Max(c, 0); q--)
        {
            var a = lista[q];
            // What the copy picked for itself leaves with it, so the other race's records come back clean.
            DesfazerEscolhas(a, lista);
            a.habilidadeSelecionada = false;
            Registro.Log.LogDebug("Removendo " + a.nome);
            lista.RemoveAt(q);
        }
        e.listaIndexHabilidadesSelecionadas.Clear();
        e.habilidadesObtidasAutomaticamente.Clear();
        e.habilidadesOriginaisCount = 0;
        e.memoriaPostumaAplicado = false;
        Registro.Log.LogDebug("Efeito de memória postuma removido");
    }
}
