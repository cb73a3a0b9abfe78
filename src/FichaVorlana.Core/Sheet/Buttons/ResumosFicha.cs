using System.Globalization;
using System.Text;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Buttons;

/// <summary>The one-line summaries and detail texts of the sheet's entries, computed afresh from the rules.</summary>
public static class ResumosFicha
{
    public const string GlifoPreparada = "\uEA52";
    public const string GlifoNaoPreparada = "\uEA53";
    public const string MarcaTreinada = "\u2713";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static string Sinal(int v) => TextosDescricao.ComSinal(v);

    /// <summary>"x2" for a threat of 20, else "19/x2".</summary>
    public static string Critico(int margem, int multiplicador) => TextosDescricao.Critico(margem, multiplicador);

    /// <summary>An attack: its test bonus (its skill plus its own bonus), damage with its bonus and critical, and how both add up.</summary>
    public static EntradaFicha Ataque(Heroi h, Ataque a, int indice, CultureInfo cultura)
    {
        ArgumentNullException.ThrowIfNull(h);
        ArgumentNullException.ThrowIfNull(a);
        var teste = h.ExplicarAtaque(a);
        var dano = h.ExplicarDano(a);
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Ataque, Registro = a, Indice = indice,
            Nome = a.nome, Resumo = ResumoAtaque(a, dano.Inteiro), Valor = Sinal(teste.Inteiro), Detalhe = TextoAtaque(a, teste, dano, cultura),
        };
    }

    /// <summary>The attack's line under its name: "Dano: 1d8+3 Crítico: 19/x2".</summary>
    public static string ResumoAtaque(Ataque a, int bonusDano)
    {
        ArgumentNullException.ThrowIfNull(a);
        return "Dano: " + TextosDescricao.DanoComBonus(a.dano, bonusDano)
            + " Crítico: " + Critico(a.margemCrit, a.critMultiplier);
    }

    /// <summary>The attack's panel text: test, damage, critical, damage type and range.</summary>
    public static string TextoAtaque(Ataque a, int bonusAtaque, int bonusDano)
    {
        ArgumentNullException.ThrowIfNull(a);
        return "<b>Ataque:</b> " + Sinal(bonusAtaque) + "\n"
            + "<b>Dano:</b> " + TextosDescricao.DanoComBonus(a.dano, bonusDano)
            + "\n<b>Crítico:</b> " + Critico(a.margemCrit, a.critMultiplier) + "\n<b>Tipo:</b> " + Rotulos.De(a.tipoDano)
            + "\n<b>Alcance:</b> " + Rotulos.De(a.alcance) + "\n";
    }

    /// <summary>The attack's panel text followed by how its test and its damage bonus add up.</summary>
    public static string TextoAtaque(Ataque a, Explicacao teste, Explicacao dano, CultureInfo cultura)
    {
        ArgumentNullException.ThrowIfNull(teste);
        ArgumentNullException.ThrowIfNull(dano);
        return TextoAtaque(a, teste.Inteiro, dano.Inteiro)
            + "\n<b>Cálculo do teste:</b>\n" + teste.Texto(cultura)
            + "\n\n<b>Cálculo do bônus de dano:</b>\n" + dano.Texto(cultura)
            + (a.editado ? "\n\n" + NotaAtaqueEditado : "");
    }

    /// <summary>Why a level-up left this attack's numbers as they are.</summary>
    public const string NotaAtaqueEditado = "<b>Editado por você:</b> ao subir de nível, este ataque fica como está; os outros são recalculados.";

    /// <summary>An attribute: its value, and in the detail the base and every effect that make it (a press rolls it).</summary>
    public static EntradaFicha Atributo(Heroi h, TipoAtributo atributo)
    {
        ArgumentNullException.ThrowIfNull(h);
        var x = h.ExplicarAtributo(atributo);
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Atributo, Registro = atributo, Indice = (int)atributo,
            Nome = Rotulos.De(atributo), Valor = x.Inteiro.ToString(Inv), Detalhe = x.Texto(Inv),
        };
    }

    /// <summary>A skill: hidden when named "NULL"; a trained-only skill the character lacks shows "-" and only with the list-all option.</summary>
    public static EntradaFicha Pericia(Heroi h, int indice)
    {
        ArgumentNullException.ThrowIfNull(h);
        var p = h.pericias[indice];
        var bonus = h.CalcularBonusPericia(p);
        var usavel = !p.somenteTreinada || p.treinada;
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Pericia, Registro = p, Indice = indice,
            Nome = p.nome, Marca = p.treinada ? MarcaTreinada : "",
            Valor = usavel ? Sinal(bonus) : "-",
            Visivel = p.nome != "NULL" && (usavel || h.exibirTodasPericias),
            Detalhe = TextoPericia(p),
        };
    }

    /// <summary>The skill's panel text; the explanation is the one its last bonus computation left.</summary>
    public static string TextoPericia(Pericia p) => TextoPericia(p, p?.calculo ?? "");

    /// <summary>The skill's panel text with <paramref name="calculo"/> as how its bonus adds up (each term named by its source).</summary>
    public static string TextoPericia(Pericia p, string calculo)
    {
        ArgumentNullException.ThrowIfNull(p);
        return "Atributo chave: " + Rotulos.Sigla(p.atributoChave) + "\nSomente treinada: " + Rotulos.De(p.somenteTreinada)
            + "\nPenalidade armadura: " + Rotulos.De(p.penalidadeArmadura) + "\n\n" + p.descricao + "\n\nCálculo:\n" + calculo;
    }

    public static EntradaFicha Magia(Heroi h, Magia m, int indice, CultureInfo cultura)
    {
        ArgumentNullException.ThrowIfNull(h);
        ArgumentNullException.ThrowIfNull(m);
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Magia, Registro = m, Indice = indice,
            Nome = m.nome, Valor = h.CalcularCustoPM(m).ToString(Inv) + " PM",
            Marca = m.preparevel ? (m.preparada ? GlifoPreparada : GlifoNaoPreparada) : "",
            Resumo = CabecalhoMagia(m),
            Detalhe = TextoMagia(h, m, cultura),
        };
    }

    /// <summary>The spell's panel text followed by how its cost adds up for this character.</summary>
    public static string TextoMagia(Heroi h, Magia m, CultureInfo cultura)
    {
        ArgumentNullException.ThrowIfNull(h);
        return TextoMagia(m) + "\n\n<b>Cálculo do custo:</b>\n" + h.ExplicarCustoPM(m).Texto(cultura);
    }

    /// <summary>"Arcana 2 (Evocação)": kind, circle as a number and school.</summary>
    public static string CabecalhoMagia(Magia m)
    {
        ArgumentNullException.ThrowIfNull(m);
        return Rotulos.De(m.tipoMagia) + " " + ((int)m.circulo + 1).ToString(Inv) + " (" + Rotulos.De(m.escola) + ")";
    }

    /// <summary>The spell's panel text: heading, casting time, range, the filled-in lines, description.</summary>
    public static string TextoMagia(Magia m)
    {
        ArgumentNullException.ThrowIfNull(m);
        var sb = new StringBuilder();
        sb.Append(CabecalhoMagia(m)).Append("\n\n");
        sb.Append("<b>Execução:</b> ").Append(Rotulos.De(m.execucao)).Append('\n');
        sb.Append("<b>Alcance:</b> ").Append(m.alcance).Append('\n');
        foreach (var (rotulo, valor) in new[] { ("Alvo", m.alvo), ("Área", m.area), ("Duração", m.duracao), ("Resistência", m.resistencia) })
        {
            if (!string.IsNullOrEmpty(valor))
            {
                sb.Append("<b>").Append(rotulo).Append(":</b> ").Append(valor).Append('\n');
            }
        }
        sb.Append('\n').Append(m.descricao);
        return sb.ToString();
    }

    public static EntradaFicha Habilidade(Habilidade hab, int indice, ListaHabilidade lista, int indiceClasse, bool origem, string fonte = "")
    {
        ArgumentNullException.ThrowIfNull(hab);
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Habilidade, Registro = hab, Indice = indice, ListaHabilidade = lista,
            IndiceClasse = indiceClasse, DaOrigem = origem, Nome = hab.nome, Resumo = fonte, Detalhe = hab.descricao,
        };
    }

    /// <summary>A power's entry; one the house rule let through without its prerequisite says so beside its kind.</summary>
    public static EntradaFicha Poder(Poder p, int indice, PreRequisitoIgnorado? ignorado = null)
    {
        ArgumentNullException.ThrowIfNull(p);
        var resumo = Rotulos.TipoDePoder(p.tipoPoder);
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Poder, Registro = p, Indice = indice, Nome = p.nome,
            Resumo = ignorado is null ? resumo : resumo + " · " + PreRequisitoIgnorado.Marca,
            Detalhe = TextoPoder(p, ignorado),
        };
    }

    public static string TextoPoder(Poder p, PreRequisitoIgnorado? ignorado = null)
    {
        ArgumentNullException.ThrowIfNull(p);
        var texto = Rotulos.TipoDePoder(p.tipoPoder) + "\nPré-requisitos: " + p.preRequisitos;
        if (ignorado is not null)
        {
            texto += "\nPré-requisito ignorado pela regra da casa " + ignorado.QuandoEPorque();
        }
        return texto + "\n\n" + p.descricao;
    }

    public static EntradaFicha Item(Item item, int indice, ListaItem lista, CultureInfo cultura)
    {
        ArgumentNullException.ThrowIfNull(item);
        var resumo = item switch
        {
            Arma a => "Dano: " + a.dano + " Crítico: " + Critico(a.margemCritico, a.multiplicadorCritico),
            Armadura ar => "Defesa +" + ar.bonusDefesa.ToString(Inv) + ", penalidade " + ar.penalidadeArmadura.ToString(Inv),
            Escudo e => "Defesa +" + e.bonusDefesa.ToString(Inv) + ", penalidade " + e.penalidadeArmadura.ToString(Inv),
            _ => "",
        };
        var detalhe = TextoItem(item, cultura);
        return new EntradaFicha
        {
            Tipo = TipoEntrada.Item, Registro = item, Indice = indice, ListaItem = lista,
            Nome = item.nome, Resumo = resumo, Valor = item.peso.ToString(cultura) + " kg", Detalhe = detalhe,
        };
    }

    /// <summary>
    /// A backpack entry's panel text by its kind: a weapon's own text (no weight), the protection figures of an
    /// armour or shield with weight, or an item's weight and description.
    /// </summary>
    public static string TextoItem(Item item, CultureInfo cultura)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item switch
        {
            Arma a => a.ToString(),
            Armadura ar => Protecao(ar.bonusDefesa, ar.penalidadeArmadura, ar.peso, ar.descricao, cultura),
            Escudo e => Protecao(e.bonusDefesa, e.penalidadeArmadura, e.peso, e.descricao, cultura),
            _ => "<b>Peso:</b> " + item.peso.ToString(cultura) + "kg\n\n" + item.descricao,
        };
    }

    private static string Protecao(int bonus, int penalidade, float peso, string descricao, CultureInfo c) =>
        "<b>Bônus da Defesa:</b> +" + bonus.ToString(Inv) + "\n<b>Penalidade de Armadura:</b> " + penalidade.ToString(Inv)
        + "\n<b>Peso:</b> " + peso.ToString(c) + "kg\n\n" + descricao;
}
