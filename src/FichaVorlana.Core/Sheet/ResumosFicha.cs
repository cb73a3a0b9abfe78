/*
 * Builds the EntradaFicha objects that a character sheet shows, with one factory method per kind
 * of entry: attacks, attributes, skills, spells, abilities, powers and items. The record itself
 * goes into Registro and its position into Indice, next to the short texts for the list and a
 * longer Detalhe, which in several kinds carries bold tags. Attack, skill and spell-cost numbers
 * are asked of Heroi on each call and nothing is kept here, so an entry has to be built again to
 * show a change. Numbers are formatted with the invariant culture, except item weights, which
 * follow the culture passed to Item.
 */
using System.Globalization;
using System.Text;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Sheet;

/// <summary>The one-line summaries and detail texts of the sheet's entries, computed afresh from the rules.</summary>
public static class ResumosFicha
{
    /// <summary>
    /// This code point and the next lie in Unicode's Private Use Area, so they show as a symbol
    /// only in a font that defines them.
    /// </summary>
    public const string GlifoPreparada = "\uEA52";
    public const string GlifoNaoPreparada = "\uEA53";
    public const string MarcaTreinada = "\u2713";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Only a positive number gets an explicit plus: 3 gives "+3", 0 gives "0" and -2 gives "-2".
    /// </summary>
    private static string Sinal(int v) => v > 0 ? "+" + v.ToString(Inv) : v.ToString(Inv);

    /// <summary>
    /// The last arm takes whatever the five above do not name, so a value added to TipoAtributo
    /// would read "Carisma" until it gets an arm of its own.
    /// </summary>
    public static string NomeAtributo(TipoAtributo a) => a switch
    {
        TipoAtributo.FOR => "Força",
        TipoAtributo.DES => "Destreza",
        TipoAtributo.CON => "Constituição",
        TipoAtributo.INT => "Inteligência",
        TipoAtributo.SAB => "Sabedoria",
        _ => "Carisma",
    };

    /// <summary>An attack: skill part from Luta, Pontaria or Misticismo plus its own bonus; damage with its bonus and critical.</summary>
    public static EntradaFicha Ataque(Heroi h, Ataque a, int indice)
    {
        ArgumentNullException.ThrowIfNull(h);
        ArgumentNullException.ThrowIfNull(a);
        // The flags are tried in order, so luta wins when several are set. The name must match the
        // skill's stored name exactly; with no flag set, or no such skill in the list, the skill
        // part counts as 0 and only atkBonus remains.
        var nomePericia = a.luta ? "Luta" : a.pontaria ? "Pontaria" : a.misticismo ? "Misticismo" : null;
        var pericia = nomePericia is null ? null : h.pericias.Find(p => p.nome == nomePericia);
        var bonusAtaque = (pericia is null ? 0 : h.CalcularBonusPericia(pericia)) + a.atkBonus;
        // The attribute modifier joins in only when usarDanoAtributo is set. A modifier of 3 with
        // a danoBonus of 1 makes 4, shown after the dice as " + 4" in the summary; a total of -1
        // brings its own minus sign, and 0 is left out.
        var bonusDano = (a.usarDanoAtributo ? h.CalcularMod(h.Atributo(a.danoAtrMod)) : 0) + a.danoBonus;
        // A margin of 20 goes unsaid: with multiplier 2 it gives "x2", while a margin of 19 gives
        // "19/x2".
        var critico = a.margemCrit == 20 ? "x" + a.critMultiplier.ToString(Inv) : a.margemCrit.ToString(Inv) + "/x" + a.critMultiplier.ToString(Inv);
        var resumo = "Dano: " + a.dano + (bonusDano > 0 ? " + " + bonusDano.ToString(Inv) : bonusDano < 0 ? bonusDano.ToString(Inv) : "") + " Crítico: " + critico;
        // A total of 0 reads "+0" here, whereas Valor goes through Sinal and reads "0".
        var detalhe = "<b>Ataque:</b> " + (bonusAtaque >= 0 ? "+" : "") + bonusAtaque.ToString(Inv) + "\n"
            + "<b>Dano:</b> " + a.dano + (bonusDano > 0 ? "+" + bonusDano.ToString(Inv) : bonusDano < 0 ? bonusDano.ToString(Inv) : "")
            + "\n<b>Crítico:</b> " + critico + "\n<b>Tipo:</b> " + a.tipoDano + "\n<b>Alcance:</b> " + a.alcance + "\n";
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Ataque, Registro = a, Indice = indice,
            Nome = a.nome, Resumo = resumo, Valor = Sinal(bonusAtaque), Detalhe = detalhe,
        };
    }

    public static EntradaFicha Atributo(Heroi h, TipoAtributo atributo)
    {
        ArgumentNullException.ThrowIfNull(h);
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Atributo, Registro = atributo, Indice = (int)atributo,
            Nome = NomeAtributo(atributo), Valor = h.Atributo(atributo).ToString(Inv),
        };
    }

    /// <summary>A skill: hidden when named "NULL"; a trained-only skill the character lacks shows "-" and only with the list-all option.</summary>
    public static EntradaFicha Pericia(Heroi h, int indice)
    {
        ArgumentNullException.ThrowIfNull(h);
        var p = h.pericias[indice];
        var bonus = h.CalcularBonusPericia(p);
        // False in one case of four: somenteTreinada set and treinada not. The bonus above is
        // computed even then, and dropped in favour of the dash.
        var usavel = !p.somenteTreinada || p.treinada;
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Pericia, Registro = p, Indice = indice,
            Nome = p.nome, Marca = p.treinada ? MarcaTreinada : "",
            Valor = usavel ? Sinal(bonus) : "-",
            Visivel = p.nome != "NULL" && (usavel || h.exibirTodasPericias),
            Detalhe = "Atributo chave: " + p.atributoChave + "\nSomente treinada: " + (p.somenteTreinada ? "True" : "False")
                + "\nPenalidade armadura: " + (p.penalidadeArmadura ? "True" : "False") + "\n\n" + p.descricao + "\n\nCálculo:\n" + p.calculo,
        };
    }

    public static EntradaFicha Magia(Heroi h, Magia m, int indice)
    {
        ArgumentNullException.ThrowIfNull(h);
        ArgumentNullException.ThrowIfNull(m);
        var sb = new StringBuilder();
        // The number behind circulo starts at zero, so one is added for display: value 0 reads as
        // 1. Resumo below builds the same heading separately and has to change with it.
        sb.Append(CultureInfo.InvariantCulture, $"{m.tipoMagia} {(int)m.circulo + 1} ({m.escola})\n\n");
        sb.Append("<b>Execução:</b> ").Append(m.execucao).Append('\n');
        sb.Append("<b>Alcance:</b> ").Append(m.alcance).Append('\n');
        // These four lines appear only when they have text, while the two above are written even
        // when their value is empty.
        foreach (var (rotulo, valor) in new[] { ("Alvo", m.alvo), ("Área", m.area), ("Duração", m.duracao), ("Resistência", m.resistencia) })
        {
            if (!string.IsNullOrEmpty(valor))
            {
                sb.Append("<b>").Append(rotulo).Append(":</b> ").Append(valor).Append('\n');
            }
        }
        sb.Append('\n').Append(m.descricao);
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Magia, Registro = m, Indice = indice,
            Nome = m.nome, Valor = h.CalcularCustoPM(m).ToString(Inv) + " PM",
            Marca = m.preparevel ? (m.preparada ? GlifoPreparada : GlifoNaoPreparada) : "",
            Resumo = m.tipoMagia + " " + ((int)m.circulo + 1).ToString(Inv) + " (" + m.escola + ")",
            Detalhe = sb.ToString(),
        };
    }

    /// <summary>
    /// Nothing is calculated here: the list, class index and origin flag pass straight into the
    /// entry so that it records where the ability belongs, and fonte becomes the summary, empty
    /// unless the caller gives one.
    /// </summary>
    public static EntradaFicha Habilidade(Habilidade hab, int indice, ListaHabilidade lista, int indiceClasse, bool origem, string fonte = "")
    {
        ArgumentNullException.ThrowIfNull(hab);
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Habilidade, Registro = hab, Indice = indice, ListaHabilidade = lista,
            IndiceClasse = indiceClasse, DaOrigem = origem, Nome = hab.nome, Resumo = fonte, Detalhe = hab.descricao,
        };
    }

    public static EntradaFicha Poder(Poder p, int indice)
    {
        ArgumentNullException.ThrowIfNull(p);
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Poder, Registro = p, Indice = indice, Nome = p.nome, Resumo = "Poder de " + p.tipoPoder,
            Detalhe = "Poder de " + p.tipoPoder + "\nPré-requisitos: " + p.preRequisitos + "\n\n" + p.descricao,
        };
    }

    /// <summary>
    /// Only the weight uses cultura, so a fractional weight gets that culture's decimal separator
    /// while bonuses and criticals stay invariant.
    /// </summary>
    public static EntradaFicha Item(Item item, int indice, ListaItem lista, CultureInfo cultura)
    {
        ArgumentNullException.ThrowIfNull(item);
        string detalhe;
        var resumo = "";
        switch (item)
        {
            // A weapon's detail has no weight line, unlike the other kinds; its weight still shows
            // in Valor, which is set below for every item.
            case Arma a:
                var crit = a.margemCritico == 20 ? "x" + a.multiplicadorCritico.ToString(Inv) : a.margemCritico.ToString(Inv) + "/x" + a.multiplicadorCritico.ToString(Inv);
                resumo = "Dano: " + a.dano + " Crítico: " + crit;
                detalhe = "<b>Dano:</b> " + a.dano + "\n<b>Crítico:</b> " + crit + "\n<b>Tipo:</b> " + a.tipoDano + "\n<b>Alcance:</b> " + a.alcance + "\n\n" + a.descricao;
                break;
            case Armadura ar:
                resumo = "Defesa +" + ar.bonusDefesa.ToString(Inv) + ", penalidade " + ar.penalidadeArmadura.ToString(Inv);
                detalhe = "<b>Bônus da Defesa:</b> +" + ar.bonusDefesa.ToString(Inv) + "\n<b>Penalidade de Armadura:</b> " + ar.penalidadeArmadura.ToString(Inv)
                    + "\n<b>Peso:</b> " + ar.peso.ToString(cultura) + "kg\n\n" + ar.descricao;
                break;
            case Escudo e:
                resumo = "Defesa +" + e.bonusDefesa.ToString(Inv) + ", penalidade " + e.penalidadeArmadura.ToString(Inv);
                detalhe = "<b>Bônus da Defesa:</b> +" + e.bonusDefesa.ToString(Inv) + "\n<b>Penalidade de Armadura:</b> " + e.penalidadeArmadura.ToString(Inv)
                    + "\n<b>Peso:</b> " + e.peso.ToString(cultura) + "kg\n\n" + e.descricao;
                break;
            default:
                // An item of none of the kinds above keeps an empty Resumo and is described by
                // weight and text alone.
                detalhe = "<b>Peso:</b> " + item.peso.ToString(cultura) + "kg\n\n" + item.descricao;
                break;
        }
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Item, Registro = item, Indice = indice, ListaItem = lista,
            Nome = item.nome, Resumo = resumo, Valor = item.peso.ToString(cultura) + " kg", Detalhe = detalhe,
        };
    }
}
