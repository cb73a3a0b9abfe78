using System.Globalization;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>
/// Whether a character meets a power's prerequisites, judged at the level of the choice, and in words why not.
/// A pure function of the character and the wizard's working catalogue: the character is read as it stood at that
/// level (<see cref="MomentoDaEscolha"/>), without the power judged.
/// </summary>
public static class PreRequisitos
{
    /// <summary>
    /// True when every prerequisite of <paramref name="poder"/> holds. <paramref name="habilidade"/> is the ability
    /// whose choice is being made: its level is the level judged; without one, the power's own level of taking.
    /// </summary>
    public static bool Checar(Heroi heroi, Database db, Poder poder, Habilidade? habilidade)
    {
        ArgumentNullException.ThrowIfNull(poder);
        return poder.listaPreRequisitos.Count == 0 || Avaliar(MomentoDaEscolha.De(heroi, db, habilidade, poder), poder, motivos: null);
    }

    /// <summary>The same at a moment already worked out, for the many powers one choice offers.</summary>
    public static bool Checar(MomentoDaEscolha momento, Poder poder)
    {
        ArgumentNullException.ThrowIfNull(momento);
        ArgumentNullException.ThrowIfNull(poder);
        return poder.listaPreRequisitos.Count == 0 || Avaliar(momento.Julgando(poder), poder, motivos: null);
    }

    /// <summary>One Portuguese sentence per prerequisite that fails ("Requer Força 3 (você tem 2)"); empty when all hold.</summary>
    public static List<string> Motivos(Heroi heroi, Database db, Poder poder, Habilidade? habilidade)
    {
        ArgumentNullException.ThrowIfNull(poder);
        var motivos = new List<string>();
        if (poder.listaPreRequisitos.Count > 0)
        {
            Avaliar(MomentoDaEscolha.De(heroi, db, habilidade, poder), poder, motivos);
        }
        return motivos;
    }

    /// <summary>The same at a moment already worked out.</summary>
    public static List<string> Motivos(MomentoDaEscolha momento, Poder poder)
    {
        ArgumentNullException.ThrowIfNull(momento);
        ArgumentNullException.ThrowIfNull(poder);
        var motivos = new List<string>();
        if (poder.listaPreRequisitos.Count > 0)
        {
            Avaliar(momento.Julgando(poder), poder, motivos);
        }
        return motivos;
    }

    private static bool Avaliar(MomentoDaEscolha m, Poder poder, List<string>? motivos)
    {
        var ok = true;
        foreach (var pre in poder.listaPreRequisitos)
        {
            if (!Satisfeito(m, poder, pre, motivos))
            {
                ok = false;
                // The yes-or-no test stops at the first failure; the reasons go on to name every one.
                if (motivos is null)
                {
                    break;
                }
            }
        }
        return ok;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The class whose level a class-level prerequisite reads: the class the power belongs to, else the class of the
    /// choice, else the first.
    /// </summary>
    private static int ClasseJulgada(MomentoDaEscolha m, Poder poder)
    {
        var classes = m.Heroi.classes;
        var propria = classes.FindIndex(c => c.nome == poder.tipoPoder.ToString());
        return propria >= 0 ? propria : m.Classe >= 0 && m.Classe < classes.Count ? m.Classe : 0;
    }

    private static bool Satisfeito(MomentoDaEscolha m, Poder poder, PreRequisito pre, List<string>? motivos)
    {
        var heroi = m.Heroi;
        var db = m.Db;
        switch (pre.tipoPreRequisito)
        {
            case TipoPreRequisito.Nível:
                {
                    var classe = pre.nivelDeClasse && heroi.classes.Count > 0 ? ClasseJulgada(m, poder) : -1;
                    var tem = pre.nivelDeClasse ? m.NivelNaClasseDe(classe) : m.Nivel;
                    if (tem >= pre.nivel)
                    {
                        return true;
                    }
                    motivos?.Add(classe >= 0 && heroi.classes[classe].nome.Length > 0
                        ? "Requer nível " + Num(pre.nivel) + " de " + heroi.classes[classe].nome + " (nesta escolha você tem nível " + Num(tem) + ")"
                        : "Requer nível " + Num(pre.nivel) + " (nesta escolha você tem nível " + Num(tem) + ")");
                    return false;
                }
            case TipoPreRequisito.Atributo:
                return Atributos(m, pre, motivos);
            case TipoPreRequisito.Habilidade:
                {
                    foreach (var par in pre.listaIdHabilidades)
                    {
                        if (TemHabilidade(m, par))
                        {
                            return true;
                        }
                    }
                    motivos?.Add(Alternativas("Requer a habilidade ", "Requer uma destas habilidades: ",
                        pre.listaIdHabilidades.Select(p => NomeHabilidade(db, p))));
                    return false;
                }
            case TipoPreRequisito.Poder:
                {
                    foreach (var id in pre.listaIdPoderes)
                    {
                        if (Em(db.poderes, id) is { } p && TemPoder(m, p.nome))
                        {
                            return true;
                        }
                    }
                    motivos?.Add(Alternativas("Requer o poder ", "Requer um destes poderes: ", pre.listaIdPoderes.Select(id => Em(db.poderes, id)?.nome)));
                    return false;
                }
            case TipoPreRequisito.Perícia:
                {
                    foreach (var id in pre.listaIdPericias)
                    {
                        if (id >= 0 && id < heroi.pericias.Count && m.TinhaTreino(id))
                        {
                            return true;
                        }
                    }
                    motivos?.Add(Alternativas("Requer treino em ", "Requer treino em uma destas perícias: ",
                        pre.listaIdPericias.Select(id => (Em(heroi.pericias, id) ?? Em(db.pericias, id))?.nome)));
                    return false;
                }
            case TipoPreRequisito.Magia:
                {
                    foreach (var id in pre.listaIdMagias)
                    {
                        if (Em(db.magias, id) is { } s && m.ConheciaMagia(s))
                        {
                            return true;
                        }
                    }
                    motivos?.Add(Alternativas("Requer a magia ", "Requer uma destas magias: ", pre.listaIdMagias.Select(id => Em(db.magias, id)?.nome)));
                    return false;
                }
            case TipoPreRequisito.Divindade:
                {
                    // By name: a stored character's deity is its own copy of the catalogue's record.
                    foreach (var id in pre.listaIdDivindades)
                    {
                        if (Em(db.divindades, id) is { } d && d.nome.Length > 0 && d.Equals(heroi.divindade))
                        {
                            return true;
                        }
                    }
                    motivos?.Add(Alternativas("Requer ser devoto de ", "Requer ser devoto de uma destas divindades: ",
                        pre.listaIdDivindades.Select(id => Em(db.divindades, id)?.nome)));
                    return false;
                }
            case TipoPreRequisito.PoderesVorlana:
                {
                    // The others: the power judged is not among the powers of the moment.
                    var tem = m.Poderes.Count(p => p.tipoPoder == TipoPoder.Vorlana);
                    if (tem >= pre.quantOutrosPoderes)
                    {
                        return true;
                    }
                    motivos?.Add("Requer " + Num(pre.quantOutrosPoderes) + (pre.quantOutrosPoderes == 1 ? " poder" : " poderes")
                        + " da Vorlana (você tem " + Num(tem) + ")");
                    return false;
                }
            case TipoPreRequisito.PoderRepetido:
                {
                    // At least, not exactly: taking the repeated power once more must not undo what it opened.
                    var nome = Em(db.poderes, pre.idPoder)?.nome;
                    var tem = nome is null ? 0 : m.Poderes.Count(p => string.Equals(p.nome, nome, StringComparison.Ordinal));
                    if (nome is not null && tem >= pre.quantVezesNecessaria)
                    {
                        return true;
                    }
                    motivos?.Add("Requer o poder " + (nome ?? "desconhecido") + " escolhido pelo menos " + Num(pre.quantVezesNecessaria)
                        + (pre.quantVezesNecessaria == 1 ? " vez" : " vezes") + " (você tem " + Num(tem) + ")");
                    return false;
                }
            default:
                // Proficiencies and any kind unknown here set no requirement.
                return true;
        }
    }

    private static readonly TipoAtributo[] OrdemAtributos =
        [TipoAtributo.FOR, TipoAtributo.DES, TipoAtributo.CON, TipoAtributo.INT, TipoAtributo.SAB, TipoAtributo.CAR];

    private static bool Atributos(MomentoDaEscolha m, PreRequisito pre, List<string>? motivos)
    {
        var ok = true;
        foreach (var a in OrdemAtributos)
        {
            var pedido = a switch
            {
                TipoAtributo.FOR => pre.FOR,
                TipoAtributo.DES => pre.DES,
                TipoAtributo.CON => pre.CON,
                TipoAtributo.INT => pre.INT,
                TipoAtributo.SAB => pre.SAB,
                _ => pre.CAR,
            };
            // A field of 0 or less asks for nothing.
            if (pedido < 1)
            {
                continue;
            }
            var tem = m.Atributo(a);
            if (tem < pedido)
            {
                ok = false;
                if (motivos is null)
                {
                    return false;
                }
                motivos.Add("Requer " + Rotulos.De(a) + " " + Num(pedido) + " (você tem " + Num(tem) + ")");
            }
        }
        return ok;
    }

    private static T? Em<T>(List<T> lista, int i) where T : class => i >= 0 && i < lista.Count ? lista[i] : null;

    private static bool TemPoder(MomentoDaEscolha m, string nome)
        => m.Poderes.Exists(p => string.Equals(p.nome, nome, StringComparison.Ordinal));

    /// <summary>
    /// Whether the character had, at the choice, the ability at position y of catalogue class x. The character's class
    /// is found by name and the ability in it by name, so a stored character's own copies count as well as the
    /// working records.
    /// </summary>
    private static bool TemHabilidade(MomentoDaEscolha m, Vector2IntSerializable par)
    {
        var heroi = m.Heroi;
        var classe = Em(m.Db.classes, par.x);
        var alvo = classe is null ? null : Em(classe.habilidades, par.y);
        if (classe is null || alvo is null)
        {
            return false;
        }
        for (var i = 0; i < heroi.classes.Count; i++)
        {
            var c = heroi.classes[i];
            if (!ReferenceEquals(c, classe) && !string.Equals(c.nome, classe.nome, StringComparison.Ordinal))
            {
                continue;
            }
            for (var j = 0; j < c.habilidades.Count; j++)
            {
                var h = c.habilidades[j];
                if ((ReferenceEquals(h, alvo) || string.Equals(h.nome, alvo.nome, StringComparison.Ordinal)) && m.TinhaHabilidade(i, j))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static string? NomeHabilidade(Database db, Vector2IntSerializable par)
    {
        var classe = Em(db.classes, par.x);
        var h = classe is null ? null : Em(classe.habilidades, par.y);
        return h is null ? null : h.nome + " (" + classe!.nome + ")";
    }

    private static string Alternativas(string umSo, string varios, IEnumerable<string?> nomes)
    {
        var lista = nomes.Select(n => n ?? "desconhecido").Distinct(StringComparer.Ordinal).ToList();
        if (lista.Count == 0)
        {
            return umSo.TrimEnd() + " que o catálogo não tem";
        }
        return lista.Count == 1 ? umSo + lista[0] : varios + string.Join(", ", lista);
    }
}
