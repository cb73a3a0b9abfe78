using System.Globalization;
using System.Text;

namespace FichaVorlana.Core.Models;

/// <summary>
/// The description texts of a power, a spell, a weapon, an armour, a shield and an item, as every choice shows them.
/// Rich-text markup is the panel's; enumeration values go through <see cref="Rotulos.De(Enum)"/>.
/// </summary>
public static class TextosDescricao
{
    public const string TituloPreRequisitos = "\n\n<b><color=#FF9F0A>Pré-requisitos</color></b>\n";

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The power's description, then its prerequisites under their heading: always when
    /// <paramref name="sempreComPreRequisitos"/>, otherwise only when it has any.
    /// </summary>
    public static string TextoPoder(Poder poder, bool sempreComPreRequisitos)
    {
        ArgumentNullException.ThrowIfNull(poder);
        if (!sempreComPreRequisitos && string.IsNullOrEmpty(poder.preRequisitos))
        {
            return poder.descricao;
        }
        return poder.descricao + TituloPreRequisitos + poder.preRequisitos;
    }

    public static string TextoMagia(Magia m) => TextoMagia(m, null);

    /// <summary>The spell's text with, when given, what it costs the character to cast ("<b>Custo:</b> 3 PM").</summary>
    public static string TextoMagia(Magia m, int? custoPM)
    {
        ArgumentNullException.ThrowIfNull(m);
        var sb = new StringBuilder(256 + m.descricao.Length);
        sb.Append(Rotulos.De(m.tipoMagia)).Append(' ').Append(Num((int)m.circulo + 1)).Append(" (").Append(Rotulos.De(m.escola)).Append(")\n\n");
        if (custoPM is { } custo)
        {
            sb.Append("<b>Custo:</b> ").Append(Num(custo)).Append(" PM\n");
        }
        sb.Append("<b>Execução:</b> ").Append(Rotulos.De(m.execucao)).Append('\n');
        sb.Append("<b>Alcance:</b> ").Append(m.alcance).Append('\n');
        Linha(sb, "<b>Alvo:</b> ", m.alvo);
        Linha(sb, "<b>Área:</b> ", m.area);
        Linha(sb, "<b>Duração:</b> ", m.duracao);
        Linha(sb, "<b>Resistência:</b> ", m.resistencia);
        sb.Append("\n\n").Append(m.descricao);
        return sb.ToString();
    }

    private static void Linha(StringBuilder sb, string rotulo, string valor)
    {
        if (!string.IsNullOrEmpty(valor))
        {
            sb.Append(rotulo).Append(valor).Append('\n');
        }
    }

    /// <summary>A bonus as every sheet and print writes it: "+2", "-1", "0".</summary>
    public static string ComSinal(int n) => n > 0 ? "+" + Num(n) : Num(n);

    /// <summary>Damage dice with their bonus: "1d8+3", "1d6-1", and the dice alone when the bonus is 0.</summary>
    public static string DanoComBonus(string dano, int bonus) => bonus == 0 ? dano ?? "" : (dano ?? "") + ComSinal(bonus);

    /// <summary>"x3" for a critical on 20 only, "19/x2" for a wider margin.</summary>
    public static string Critico(int margem, int multiplicador)
        => margem == 20 ? "x" + Num(multiplicador) : Num(margem) + "/x" + Num(multiplicador);

    // The four lines a weapon and a shield share: damage, critical, damage type and range.
    private static string LinhasDeAtaque(ItemEmpunhado a)
        => "<b>Dano:</b> " + a.dano + "\n<b>Crítico:</b> " + Critico(a.margemCritico, a.multiplicadorCritico) + "\n"
            + "<b>Tipo:</b> " + Rotulos.De(a.tipoDano) + "\n<b>Alcance:</b> " + Rotulos.De(a.alcance) + "\n";

    // What a player weighs before buying: the weight it adds to the load and its price.
    private static string PesoEPreco(Item i)
        => "<b>Peso:</b> " + i.peso.ToString(Platform.Idioma.Cultura) + "kg\n<b>Preço:</b> " + Dinheiro.Texto(i.preco) + "\n";

    public static string TextoArma(Arma a)
    {
        ArgumentNullException.ThrowIfNull(a);
        return LinhasDeAtaque(a) + "<b>Categoria:</b> " + Rotulos.De(a.tipoArma) + ", " + Rotulos.De(a.subtipoArma) + "\n" + PesoEPreco(a) + "\n" + a.descricao;
    }

    public static string TextoArmadura(Armadura a)
    {
        ArgumentNullException.ThrowIfNull(a);
        return "Bônus Defesa: +" + Num(a.bonusDefesa) + "\nPenalidade de Armadura: " + Num(a.penalidadeArmadura)
            + "\n<b>Categoria:</b> " + Rotulos.De(a.tipoArmadura) + "\n" + PesoEPreco(a) + "\n" + a.descricao;
    }

    /// <summary>The weapon lines of the shield, then its defence bonus and penalty, each on a line of its own.</summary>
    public static string TextoEscudo(Escudo e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return LinhasDeAtaque(e)
            + "\n+" + Num(e.bonusDefesa) + "\n" + Num(e.penalidadeArmadura) + "\n" + PesoEPreco(e) + "\n" + e.descricao;
    }

    /// <summary>The weight in its shortest form, with the decimal mark of <paramref name="cultura"/>.</summary>
    public static string TextoItem(Item i, IFormatProvider cultura)
    {
        ArgumentNullException.ThrowIfNull(i);
        return "<b>Peso:</b> " + i.peso.ToString(cultura) + "kg\n\n" + i.descricao;
    }
}
