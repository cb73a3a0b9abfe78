using System.Globalization;
using System.Text;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Content;

/// <summary>One record of the catalogue that holds abilities, with the ability list its stored positions refer to.</summary>
public sealed record DonoDeHabilidades(string Lista, int Posicao, string Nome, List<Habilidade> Habilidades);

/// <summary>
/// What the catalogue holds, counted for the people who extend it (<c>tools/CompilarConteudo --resumo</c>),
/// and the walk over every ability list that the content checks share.
/// </summary>
public static class ResumoCatalogo
{
    /// <summary>
    /// Kinds that no part of the program reads: they only carry the text of their ability, so the content
    /// need not use them.
    /// </summary>
    public static readonly IReadOnlySet<TipoEfeito> TiposSemInterpretacao =
        TiposEfeito.Todos.Where(t => t.Acao == AcaoEfeito.Nenhuma).Select(t => t.Tipo).ToHashSet();

    /// <summary>Every ability list of the catalogue, list by list, in catalogue order.</summary>
    public static IEnumerable<DonoDeHabilidades> Donos(Database db)
    {
        // The method is an iterator, so its body, this check included, runs when the result is
        // first enumerated and not when Donos is called.
        ArgumentNullException.ThrowIfNull(db);
        for (var i = 0; i < db.racas.Count; i++)
        {
            yield return new("racas", i, db.racas[i].nome, db.racas[i].habilidades);
        }
        for (var i = 0; i < db.classes.Count; i++)
        {
            yield return new("classes", i, db.classes[i].nome, db.classes[i].habilidades);
        }
        for (var i = 0; i < db.origens.Count; i++)
        {
            yield return new("origens", i, db.origens[i].nome, db.origens[i].habilidades);
        }
        for (var i = 0; i < db.poderes.Count; i++)
        {
            yield return new("poderes", i, db.poderes[i].nome, db.poderes[i].habilidades);
        }
        for (var i = 0; i < db.divindades.Count; i++)
        {
            // For a deity, the granted powers take the place of the ability list, and positions
            // stored in their effects count within it.
            yield return new("divindades", i, db.divindades[i].nome, db.divindades[i].poderesConcedidos);
        }
        for (var i = 0; i < db.itens.Count; i++)
        {
            yield return new("itens", i, db.itens[i].nome, db.itens[i].habilidades);
        }
        for (var i = 0; i < db.armas.Count; i++)
        {
            yield return new("armas", i, db.armas[i].nome, db.armas[i].habilidades);
        }
        for (var i = 0; i < db.armaduras.Count; i++)
        {
            yield return new("armaduras", i, db.armaduras[i].nome, db.armaduras[i].habilidades);
        }
        for (var i = 0; i < db.escudos.Count; i++)
        {
            yield return new("escudos", i, db.escudos[i].nome, db.escudos[i].habilidades);
        }
    }

    /// <summary>How many effects of each kind the catalogue holds, every kind listed (zero included).</summary>
    public static SortedDictionary<TipoEfeito, int> ContarEfeitos(Database db)
    {
        var contagem = new SortedDictionary<TipoEfeito, int>();
        foreach (var tipo in Enum.GetValues<TipoEfeito>())
        {
            // Seeding with zero makes unused kinds show up in the summary. The sorted dictionary
            // then lists the kinds by numeric value.
            contagem[tipo] = 0;
        }
        foreach (var dono in Donos(db))
        {
            foreach (var h in dono.Habilidades)
            {
                foreach (var e in h.efeitos)
                {
                    // The default of 0 covers a value that the enum does not define, which the
                    // seeding above would have left out.
                    contagem[e.tipoEfeito] = contagem.GetValueOrDefault(e.tipoEfeito) + 1;
                }
            }
        }
        return contagem;
    }

    /// <summary>The summary as Markdown tables: entries per list, powers per family, spells per circle and school, effect kinds.</summary>
    public static string Texto(Database db)
    {
        ArgumentNullException.ThrowIfNull(db);
        var sb = new StringBuilder();
        sb.AppendLine("| Lista | Entradas |").AppendLine("|---|---|");
        foreach (var (nome, quantos) in new (string, int)[]
        {
            ("perícias", db.pericias.Count), ("raças", db.racas.Count), ("classes", db.classes.Count), ("origens", db.origens.Count),
            ("divindades", db.divindades.Count), ("poderes", db.poderes.Count), ("magias", db.magias.Count), ("armas", db.armas.Count),
            ("armaduras", db.armaduras.Count), ("escudos", db.escudos.Count), ("itens", db.itens.Count),
        })
        {
            Linha(sb, nome, quantos);
        }

        sb.AppendLine().AppendLine("| Família de poderes | Poderes |").AppendLine("|---|---|");
        // Families come in the order of their enum values. Unlike the effect kinds, a family
        // without powers gets no row, since the groups are made from the powers themselves.
        foreach (var grupo in db.poderes.GroupBy(p => p.tipoPoder).OrderBy(g => g.Key))
        {
            Linha(sb, grupo.Key.ToString(), grupo.Count());
        }

        var escolas = Enum.GetValues<Escola>();
        sb.AppendLine().Append("| Círculo |");
        foreach (var e in escolas)
        {
            sb.Append(' ').Append(e).Append(" |");
        }
        // These headings are fixed text, while the cells below follow the values of TipoMagia. The
        // enum therefore has to keep three values in this order, or the columns would no longer
        // match their titles.
        sb.AppendLine(" Arcanas | Divinas | Universais | Total |").Append("|---|");
        // One separator for each school plus four for the three types and the total, after the one
        // already written for the circle. With 8 schools that is 1 + 8 + 4 = 13 columns.
        sb.Append(string.Concat(Enumerable.Repeat("---|", escolas.Length + 4))).AppendLine();
        foreach (var circulo in Enum.GetValues<Circulo>())
        {
            // Filtered once for the row; a circle without spells still gets a row of zeros.
            var doCirculo = db.magias.Where(m => m.circulo == circulo).ToList();
            sb.Append("| ").Append(circulo).Append(" |");
            foreach (var e in escolas)
            {
                sb.Append(' ').Append(Numero(doCirculo.Count(m => m.escola == e))).Append(" |");
            }
            foreach (var tipo in Enum.GetValues<TipoMagia>())
            {
                sb.Append(' ').Append(Numero(doCirculo.Count(m => m.tipoMagia == tipo))).Append(" |");
            }
            // Counted from the spells and not summed from the row, where a spell appears twice:
            // once under its school and once under its type.
            sb.Append(' ').Append(Numero(doCirculo.Count)).AppendLine(" |");
        }

        sb.AppendLine().AppendLine("| Tipo de efeito | Efeitos |").AppendLine("|---|---|");
        foreach (var (tipo, quantos) in ContarEfeitos(db))
        {
            // The kind's number goes before its name, and the mark tells the reader that a kind
            // only carries text, so a count of zero there needs no attention.
            Linha(sb, ((int)tipo).ToString(CultureInfo.InvariantCulture) + " " + tipo
                + (TiposSemInterpretacao.Contains(tipo) ? " (só texto)" : ""), quantos);
        }
        return sb.ToString();
    }

    private static void Linha(StringBuilder sb, string nome, int quantos)
        => sb.Append("| ").Append(nome).Append(" | ").Append(Numero(quantos)).AppendLine(" |");

    private static string Numero(int n) => n.ToString(CultureInfo.InvariantCulture);
}
