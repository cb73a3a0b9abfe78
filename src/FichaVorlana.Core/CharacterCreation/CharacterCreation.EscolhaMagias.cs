using System.Globalization;
using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.CharacterCreation;

// The choice of learned spells: kind, circles (fixed or by the class's unlock levels), schools and the
// preparable spells of the "Mago" path.
public sealed partial class CharacterCreation
{
    public const string NomeClasseArcanista = "Arcanista";
    public const string NomeCaminhoMago = "Mago";

    partial void ExibirOpcoesMagias(Habilidade habilidade, Efeito efeito, int obtidoNoNivel, int classeIndex)
    {
        PrepararEscolhaDeMagias(habilidade, efeito, obtidoNoNivel, classeIndex);
        MostrarEscolha(TextosOpcao.TituloEscolha(efeito.quantMagiasSelecionaveis), () => habilidade.descricao,
            () => OpcoesMagias(efeito), o => SelecionarMagia(o.index, o, efeito),
            () => efeito.listaIndexMagiasSelecionadas.Count >= efeito.quantMagiasSelecionaveis, grupo: CirculoDaOpcao);
    }

    /// <summary>The heading a spell option stands under: its circle ("2º círculo").</summary>
    private string CirculoDaOpcao(Opcao o) => o.index >= 0 && o.index < database.magias.Count ? Rotulos.De(database.magias[o.index].circulo) : "";

    /// <summary>
    /// The circles a spell choice offers: its own bounds, or, with circles unlocked by level, from the first circle
    /// to the highest one the class has opened at its level in the class at the choice. A class's own ability
    /// carries no level of taking (0): its level is the one at which the class gains it, so a level-9 choice reaches
    /// what level 9 opens. A power's choice is made at the character level the power was taken, which the level
    /// record turns into the class's level then.
    /// </summary>
    private (int min, int max) CirculosDaEscolha(Habilidade habilidade, Efeito efeito, int obtidoNoNivel, int classeIndex)
    {
        var i = classeIndex < 0 ? 0 : classeIndex;
        if (!efeito.liberarCirculoDinamicamente || i >= novoHeroi.classes.Count)
        {
            return (efeito.minCirculo, efeito.maxCirculo);
        }
        var nivel = obtidoNoNivel >= 1 ? MomentoDaEscolha.NivelNaClasse(novoHeroi, database, i, obtidoNoNivel) : habilidade.obtemNoNivel;
        var desbloqueio = novoHeroi.classes[i].nivelDesbloqueioCirculos;
        var max = efeito.maxCirculo;
        // No early stop: with levels in ascending order the highest circle reached wins.
        for (var c = 0; c < desbloqueio.Count; c++)
        {
            if (desbloqueio[c] <= nivel)
            {
                max = c + 1;
            }
        }
        return (1, max);
    }

    /// <summary>
    /// Writes into the effect what the class decides when the panel opens: the circles, whether the spells are
    /// preparable, and the picks of schools no longer unlocked, which go.
    /// </summary>
    private void PrepararEscolhaDeMagias(Habilidade habilidade, Efeito efeito, int obtidoNoNivel, int classeIndex)
    {
        var i0 = classeIndex < 0 ? 0 : classeIndex;
        var classe = i0 < novoHeroi.classes.Count ? novoHeroi.classes[i0] : null;
        if (efeito.liberarCirculoDinamicamente)
        {
            (efeito.minCirculo, efeito.maxCirculo) = CirculosDaEscolha(habilidade, efeito, obtidoNoNivel, classeIndex);
            Registro.Log.LogDebug("Círculo máximo desbloqueado dinamicamente: " + efeito.maxCirculo.ToString(CultureInfo.InvariantCulture));
        }
        if (efeito.magiaPreparavelDinanimica)
        {
            efeito.magiaPreparavel = NoCaminhoMago(classe);
        }
        if (efeito.limitarEscolas && RemoverMagiasForaDasEscolas(efeito, novoHeroi.EscolasLiberadas()))
        {
            AtualizarBotoes();
        }
    }

    /// <summary>
    /// The refresh's step for choices limited to the character's schools: a spell picked there leaves once its school
    /// is no longer one of them (a school given back after the spells were picked), so the choice waits for its pick
    /// again, whether or not its panel is opened. True when a spell went.
    /// </summary>
    private bool RemoverMagiasDeEscolasPerdidas()
    {
        List<Escola>? escolas = null;
        var removeu = false;
        foreach (var e in novoHeroi.Efeitos())
        {
            if (e.tipoEfeito == TipoEfeito.EscolherMagia && e.limitarEscolas && e.listaIndexMagiasSelecionadas.Count > 0)
            {
                removeu |= RemoverMagiasForaDasEscolas(e, escolas ??= novoHeroi.EscolasLiberadas());
            }
        }
        return removeu;
    }

    private bool RemoverMagiasForaDasEscolas(Efeito efeito, List<Escola> escolas)
    {
        var removeu = false;
        for (var k = efeito.listaIndexMagiasSelecionadas.Count - 1; k >= 0; k--)
        {
            var i = efeito.listaIndexMagiasSelecionadas[k];
            // A spell learned before a level-up stays: the schools it was judged by are the stored character's.
            if (i >= 0 && i < database.magias.Count && !escolas.Contains(database.magias[i].escola) && !EscolhaAnterior(efeito, i))
            {
                efeito.listaIndexMagiasSelecionadas.RemoveAt(k);
                RemoverMagia(database.magias[i]);
                removeu = true;
            }
        }
        return removeu;
    }

    private List<Opcao> OpcoesMagias(Efeito efeito)
    {
        var escolas = efeito.limitarEscolas ? novoHeroi.EscolasLiberadas() : null;
        var opcoes = new List<Opcao>();
        // What each would cost this character, as the sheet will charge it (school reductions and all).
        var custos = novoHeroi.CalcularCustosPM(database.magias);
        for (var i = 0; i < database.magias.Count; i++)
        {
            var s = database.magias[i];
            if (!MagiaOferecida(efeito, s, efeito.minCirculo, efeito.maxCirculo, escolas))
            {
                continue;
            }
            var descricao = Conteudo.ComPacote(s, TextosDescricao.TextoMagia(s, custos[i]));
            var conhecida = novoHeroi.magias.Contains(s);
            if (conhecida && !efeito.listaIndexMagiasSelecionadas.Contains(i))
            {
                opcoes.Add(OpcaoInativa(s.nome, descricao, i, true, [MotivosInativo.MagiaJaConhecida(novoHeroi, database, i, efeito)]));
                continue;
            }
            opcoes.Add(new Opcao(s.nome, descricao, i, true, conhecida, false));
        }
        // By circle, then by name within each circle, so each heading holds its spells together.
        return [.. OrdenarPorNome(opcoes).OrderBy(o => database.magias[o.index].circulo)];
    }

    /// <summary>
    /// Whether a choice offers a spell: universal ones always, arcane and divine ones when it takes that kind, of a
    /// circle within the bounds and, with <paramref name="escolas"/>, of a school the character has unlocked.
    /// </summary>
    private static bool MagiaOferecida(Efeito e, Magia s, int minCirculo, int maxCirculo, List<Escola>? escolas)
    {
        var circulo = (int)s.circulo + 1;
        var tipoServe = s.tipoMagia == TipoMagia.Universal || (s.tipoMagia == TipoMagia.Arcana && e.arcana) || (s.tipoMagia == TipoMagia.Divina && e.divina);
        return tipoServe && circulo >= minCirculo && circulo <= maxCirculo && (escolas is null || escolas.Contains(s.escola));
    }

    /// <summary>Picks or un-picks the catalogue spell at <paramref name="index"/>.</summary>
    public void SelecionarMagia(int index, Opcao opcao, Efeito efeito)
    {
        ArgumentNullException.ThrowIfNull(opcao);
        ArgumentNullException.ThrowIfNull(efeito);
        if (index >= 0 && index < database.magias.Count)
        {
            var s = database.magias[index];
            var escolhidas = efeito.listaIndexMagiasSelecionadas;
            if (escolhidas.Contains(index))
            {
                escolhidas.Remove(index);
                RemoverMagia(s);
                opcao.selecionado = false;
                Registro.Log.LogDebug("Magia REMOVIDA");
            }
            else if (escolhidas.Count < efeito.quantMagiasSelecionaveis && !novoHeroi.magias.Contains(s))
            {
                escolhidas.Add(index);
                s.preparevel = efeito.magiaPreparavel;
                novoHeroi.magias.Add(s);
                opcao.selecionado = true;
                Registro.Log.LogDebug("Magia ADICIONADA");
            }
        }
        AtualizarBotoes();
    }

    private static bool NoCaminhoMago(Classe? classe) => classe is not null && classe.nome == NomeClasseArcanista
        && classe.habilidades.Exists(h => h.nome == NomeCaminhoMago && h.habilidadeSelecionada);

    /// <summary>
    /// A path chosen again after its spells were picked (Mago for another, or back) decides again whether those
    /// spells are preparable, so the finished character's spells follow the path it ends with.
    /// </summary>
    partial void AtualizarMagiasPreparaveis()
    {
        for (var i = 0; i < novoHeroi.classes.Count; i++)
        {
            AtualizarPreparaveis(novoHeroi.classes[i].habilidades, novoHeroi.classes[i]);
        }
        foreach (var p in novoHeroi.poderes)
        {
            var i = ClasseDoPoder(p);
            AtualizarPreparaveis(p.habilidades, novoHeroi.classes.Count > 0 ? novoHeroi.classes[Math.Max(i, 0)] : null);
        }
    }

    private void AtualizarPreparaveis(List<Habilidade> habilidades, Classe? classe)
    {
        foreach (var h in habilidades)
        {
            foreach (var e in h.efeitos)
            {
                if (e.tipoEfeito != TipoEfeito.EscolherMagia || !e.magiaPreparavelDinanimica)
                {
                    continue;
                }
                e.magiaPreparavel = NoCaminhoMago(classe);
                foreach (var k in e.listaIndexMagiasSelecionadas)
                {
                    // Only what this wizard put on the character: a level-up leaves the stored spells as they were.
                    if (k >= 0 && k < database.magias.Count && novoHeroi.magias.Exists(m => ReferenceEquals(m, database.magias[k])))
                    {
                        database.magias[k].preparevel = e.magiaPreparavel;
                    }
                }
            }
        }
    }

    /// <summary>Removes the first known spell of the same name; the catalogue's entry is no longer anyone's to prepare.</summary>
    private void RemoverMagia(Magia s)
    {
        s.preparevel = false;
        var i = novoHeroi.magias.FindIndex(m => m.Equals(s));
        if (i >= 0)
        {
            novoHeroi.magias.RemoveAt(i);
        }
    }
}
