using System.Globalization;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>
/// Whether a character meets a power's prerequisites, judged at the level of the choice, and in words why not.
/// A pure function of the character and the wizard's working catalogue: the first class's level is moved to the
/// level of the choice for the duration of the test and always put back.
/// </summary>
public static class PreRequisitos
{
    /// <summary>
    /// True when every prerequisite of <paramref name="poder"/> holds. <paramref name="habilidade"/> is the ability
    /// whose choice is being made: its level is the level judged; without one, the power's own level of taking.
    /// </summary>
    public static bool Checar(Heroi heroi, Database db, Poder poder, Habilidade? habilidade)
        => Avaliar(heroi, db, poder, habilidade, motivos: null);

    /// <summary>One Portuguese sentence per prerequisite that fails ("Requer Força 3 (você tem 2)"); empty when all hold.</summary>
    public static List<string> Motivos(Heroi heroi, Database db, Poder poder, Habilidade? habilidade)
    {
        var motivos = new List<string>();
        Avaliar(heroi, db, poder, habilidade, motivos);
        return motivos;
    }

    private static bool Avaliar(Heroi heroi, Database db, Poder poder, Habilidade? habilidade, List<string>? motivos)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(poder);
        if (poder.listaPreRequisitos.Count == 0)
        {
            return true;
        }
        var primeira = heroi.classes.Count > 0 ? heroi.classes[0] : null;
        var nivelGuardado = primeira?.nivel ?? 0;
        try
        {
            if (primeira is not null)
            {
                primeira.nivel = habilidade?.obtemNoNivel ?? poder.obtidoNoNivel;
            }
            var ok = true;
            foreach (var pre in poder.listaPreRequisitos)
            {
                if (!Satisfeito(heroi, db, pre, motivos))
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
        finally
        {
            if (primeira is not null)
            {
                primeira.nivel = nivelGuardado;
            }
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool Satisfeito(Heroi heroi, Database db, PreRequisito pre, List<string>? motivos)
    {
        switch (pre.tipoPreRequisito)
        {
            case TipoPreRequisito.Nível:
                {
                    var tem = pre.nivelDeClasse ? (heroi.classes.Count > 0 ? heroi.classes[0].nivel : 0) : heroi.Nivel();
                    if (tem >= pre.nivel)
                    {
                        return true;
                    }
                    motivos?.Add(pre.nivelDeClasse && heroi.classes.Count > 0 && heroi.classes[0].nome.Length > 0
                        ? "Requer nível " + Num(pre.nivel) + " de " + heroi.classes[0].nome + " (nesta escolha você tem nível " + Num(tem) + ")"
                        : "Requer nível " + Num(pre.nivel) + " (nesta escolha você tem nível " + Num(tem) + ")");
                    return false;
                }
            case TipoPreRequisito.Atributo:
                return Atributos(heroi, pre, motivos);
            case TipoPreRequisito.Habilidade:
                {
                    foreach (var par in pre.listaIdHabilidades)
                    {
                        if (TemHabilidade(heroi, db, par))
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
                        if (Em(db.poderes, id) is { } p && TemPoder(heroi, p.nome))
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
                        if (Em(heroi.pericias, id) is { treinada: true })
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
                        if (Em(db.magias, id) is { } m && heroi.magias.Contains(m))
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
                    var tem = heroi.poderes.Count(p => p.tipoPoder == TipoPoder.Vorlana);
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
                    var tem = nome is null ? 0 : heroi.poderes.Count(p => string.Equals(p.nome, nome, StringComparison.Ordinal));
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

    private static bool Atributos(Heroi heroi, PreRequisito pre, List<string>? motivos)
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
            var tem = heroi.Atributo(a);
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

    private static bool TemPoder(Heroi heroi, string nome)
    {
        foreach (var p in heroi.poderes)
        {
            if (string.Equals(p.nome, nome, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether the character has the ability at position y of catalogue class x. The character's class is found by
    /// name and the ability in it by name, so a stored character's own copies count as well as the working records.
    /// </summary>
    private static bool TemHabilidade(Heroi heroi, Database db, Vector2IntSerializable par)
    {
        var classe = Em(db.classes, par.x);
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
            foreach (var h in c.habilidades)
            {
                if (!ReferenceEquals(h, alvo) && !string.Equals(h.nome, alvo.nome, StringComparison.Ordinal))
                {
                    continue;
                }
                if ((i == 0 || !h.somentePrimeiraClasse)
                    && ((h.obtemAutomaticamente && h.obtemNoNivel <= c.nivel) || h.habilidadeSelecionada))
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
