using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

// The choice of trained skills, and the "Outros" section: extra skills from Intelligence and how many granted
// powers the deity allows.
public sealed partial class CharacterCreation
{
    /// <summary>The catalogue's placeholder skill, never offered.</summary>
    public const string NomePericiaNula = "NULL";

    partial void ExibirOpcoesPericias(Habilidade habilidade, Efeito efeito)
        => MostrarEscolha(TextosOpcao.TituloEscolha(efeito.quantPericiasSelecionaveis), () => habilidade.descricao,
            () => OpcoesPericias(efeito), o => SelecionarPericia(o.index, o, efeito),
            () => efeito.listaIndexPericiasSelecionadas.Count >= efeito.quantPericiasSelecionaveis);

    private List<Opcao> OpcoesPericias(Efeito efeito)
    {
        var pericias = novoHeroi.pericias;
        var opcoes = new List<Opcao>(pericias.Count);
        for (var i = 0; i < pericias.Count; i++)
        {
            var s = pericias[i];
            if (!PericiaOferecida(efeito, i))
            {
                continue;
            }
            if (s.treinada && !efeito.listaIndexPericiasSelecionadas.Contains(i))
            {
                // Trained by another source: shown, but neither this choice's to take nor to give back.
                opcoes.Add(OpcaoInativa(s.nome, s.descricao, i, true, [MotivosInativo.PericiaJaTreinada(novoHeroi, i, efeito)]));
                continue;
            }
            opcoes.Add(new Opcao(s.nome, s.descricao, i, s.descricao.Length > 0, s.treinada, false));
        }
        return OrdenarPorNome(opcoes);
    }

    /// <summary>
    /// Whether a skill choice offers the skill at <paramref name="i"/>: never the placeholder, only crafts when it asks
    /// for crafts, and only class skills of the first class (whichever class the choice comes from) when it asks for those.
    /// </summary>
    private bool PericiaOferecida(Efeito e, int i)
    {
        var s = novoHeroi.pericias[i];
        var deClasse = novoHeroi.classes.Count > 0 ? novoHeroi.classes[0].listaIndexPericiasDeClasse : null;
        return s.nome != NomePericiaNula && (!e.somenteOficio || s.oficio) && (!e.somentePericiaDeClasse || (deClasse is not null && deClasse.Contains(i)));
    }

    /// <summary>Picks or un-picks the skill at <paramref name="index"/> of the character's list.</summary>
    public void SelecionarPericia(int index, Opcao opcao, Efeito efeito)
    {
        ArgumentNullException.ThrowIfNull(opcao);
        ArgumentNullException.ThrowIfNull(efeito);
        var pericias = novoHeroi.pericias;
        if (index >= 0 && index < pericias.Count)
        {
            var s = pericias[index];
            var escolhidas = efeito.listaIndexPericiasSelecionadas;
            if (escolhidas.Contains(index))
            {
                escolhidas.Remove(index);
                s.treinada = false;
                opcao.selecionado = false;
            }
            else if (escolhidas.Count < efeito.quantPericiasSelecionaveis && !s.treinada)
            {
                escolhidas.Add(index);
                s.treinada = true;
                opcao.selecionado = true;
            }
        }
        AtualizarBotoes();
    }

    partial void AtualizarOutros()
    {
        var extras = novoHeroi.habilidadePericiaExtra;
        if (extras.efeitos.Count > 0)
        {
            var e = extras.efeitos[0];
            var m = novoHeroi.CalcularMod(novoHeroi.INT());
            if (m <= 0)
            {
                foreach (var i in e.listaIndexPericiasSelecionadas)
                {
                    Destreinar(i);
                }
                e.listaIndexPericiasSelecionadas.Clear();
                e.quantPericiasSelecionaveis = 0;
                tituloOutros.RemoverBotoes();
                tituloOutros.Visivel = false;
            }
            else
            {
                // The latest picks go first when Intelligence drops.
                while (e.listaIndexPericiasSelecionadas.Count > m)
                {
                    Destreinar(e.listaIndexPericiasSelecionadas[^1]);
                    e.listaIndexPericiasSelecionadas.RemoveAt(e.listaIndexPericiasSelecionadas.Count - 1);
                }
                e.quantPericiasSelecionaveis = m;
                SpawnarHabilidades(tituloOutros, [extras], 0, true, -1);
            }
        }
        AjustarPoderesConcedidos();
    }

    private void Destreinar(int i)
    {
        if (i >= 0 && i < novoHeroi.pericias.Count)
        {
            novoHeroi.pericias[i].treinada = false;
        }
    }

    /// <summary>
    /// A devout class lets the deity's choice take 2 granted powers, any other 1. Any devout class of the character
    /// counts, whatever its place in the class list. When the number changes the wizard refreshes once more, so the
    /// deity's button judges the new number; picks beyond a smaller number go, the latest first.
    /// </summary>
    private void AjustarPoderesConcedidos()
    {
        var d = novoHeroi.divindade;
        if (d.nome.Length == 0 || d.poderesConcedidos.Count == 0 || d.poderesConcedidos[0].efeitos.Count == 0)
        {
            return;
        }
        var e = d.poderesConcedidos[0].efeitos[0];
        var quantos = novoHeroi.classes.Exists(c => c.devoto) ? 2 : 1;
        if (e.quantHabilidadesSelecionaveis == quantos)
        {
            return;
        }
        e.quantHabilidadesSelecionaveis = quantos;
        while (e.listaIndexHabilidadesSelecionadas.Count > quantos)
        {
            var k = e.listaIndexHabilidadesSelecionadas[^1];
            e.listaIndexHabilidadesSelecionadas.RemoveAt(e.listaIndexHabilidadesSelecionadas.Count - 1);
            if (k >= 0 && k < d.poderesConcedidos.Count)
            {
                d.poderesConcedidos[k].habilidadeSelecionada = false;
            }
        }
        // Once more only: the second run finds the number already right.
        AtualizarBotoes();
    }
}
