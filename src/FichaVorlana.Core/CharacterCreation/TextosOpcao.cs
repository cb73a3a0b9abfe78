using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>The description texts of the wizard's options, shared by every choice handler.</summary>
public static class TextosOpcao
{
    /// <summary>Heading of the reason an option cannot be taken, put above its description.</summary>
    public const string TituloIndisponivel = "<b><color=#FF9F0A>Indisponível</color></b>\n";

    /// <summary>
    /// The description of a candidate ability: its own text, or, when it has none, the text of what its first effect
    /// gives (a skill, a power with its prerequisites, a spell, a weapon, an armour, a shield or an item).
    /// Any other first effect, or an item effect that names no list, gives the empty text.
    /// </summary>
    public static string DescricaoHabilidade(Habilidade c, Database db, IFormatProvider cultura)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(db);
        if (!string.IsNullOrEmpty(c.descricao) || c.efeitos.Count == 0)
        {
            return c.descricao;
        }
        var e = c.efeitos[0];
        return e.tipoEfeito switch
        {
            TipoEfeito.AdicionarTreinoPericia => Em(db.pericias, e.indexPericiaASerTreinada)?.descricao ?? "",
            TipoEfeito.AdicionarPoder => Em(db.poderes, e.indexPoderASerAdicionado) is { } p ? TextosDescricao.TextoPoder(p, sempreComPreRequisitos: true) : "",
            TipoEfeito.AdicionarMagia => Em(db.magias, e.indexMagiaASerAprendida) is { } m ? TextosDescricao.TextoMagia(m) : "",
            TipoEfeito.AdicionarItem => DescricaoItem(e, db, cultura),
            _ => "",
        };
    }

    private static string DescricaoItem(Efeito e, Database db, IFormatProvider cultura)
    {
        var i = e.indexItemASerAdicionado;
        if (e.listarArmas)
        {
            return Em(db.armas, i) is { } a ? TextosDescricao.TextoArma(a) : "";
        }
        if (e.listarArmaduras)
        {
            return Em(db.armaduras, i) is { } ar ? TextosDescricao.TextoArmadura(ar) : "";
        }
        if (e.listarEscudos)
        {
            return Em(db.escudos, i) is { } s ? TextosDescricao.TextoEscudo(s) : "";
        }
        if (e.listarItens)
        {
            return Em(db.itens, i) is { } it ? TextosDescricao.TextoItem(it, cultura) : "";
        }
        return "";
    }

    /// <summary>The option's description with the reasons it cannot be taken above it, one per line.</summary>
    public static string ComMotivos(string descricao, IReadOnlyCollection<string> motivos)
    {
        ArgumentNullException.ThrowIfNull(motivos);
        if (motivos.Count == 0)
        {
            return descricao;
        }
        var topo = TituloIndisponivel + string.Join("\n", motivos);
        return string.IsNullOrEmpty(descricao) ? topo : topo + "\n\n" + descricao;
    }

    /// <summary>"Escolha 1 opção", "Escolha 3 opções": a count of 0 or 1 reads in the singular.</summary>
    public static string TituloEscolha(int quantos)
        => "Escolha " + quantos.ToString(System.Globalization.CultureInfo.InvariantCulture) + (quantos > 1 ? " opções" : " opção");

    private static T? Em<T>(List<T> lista, int i) where T : class => i >= 0 && i < lista.Count ? lista[i] : null;
}
