namespace FichaVorlana.Core.Models;

// Derived attacks (granted by effects, from weapons, from the shield in use) and the damage-step ladder.
public sealed partial class Heroi
{
    /// <summary>
    /// The attacks derived from effects, carried weapons and the shield in use, as new records. Also writes
    /// <c>danoFinal</c> and <c>segundoDanoFinal</c> of those weapons and of the shield: the damage after steps,
    /// or the base damage when no step applies.
    /// </summary>
    public List<Ataque> Ataques()
    {
        using var emprestimo = EmprestarEfeitos();
        var efeitos = emprestimo.Lista;
        var lista = new List<Ataque>(armas.Count + 4);

        foreach (var g in efeitos)
        {
            if (g.tipoEfeito != TipoEfeito.AdicionarAtaque)
            {
                continue;
            }
            var ataque = new Ataque
            {
                nome = g.ataqueNome,
                dano = g.dadoDano,
                margemCrit = g.margemCritico,
                critMultiplier = g.multiplicadorCritico,
                tipoDano = g.tipoDano,
                luta = g.usarLuta,
                pontaria = g.usarPontaria,
                misticismo = g.usarMisticismo,
                usarDanoAtributo = g.usarDanoAtributo,
                danoAtrMod = g.danoAtrMod,
                alcance = g.alcance,
            };
            // A granted attack has no weapon family: a bonus effect matches it through its own family field.
            foreach (var e in efeitos)
            {
                if (e.tipoEfeito == TipoEfeito.ModificarDanoComArmaEspecifica
                    && (e.tipoEspecificoArmaDano == TipoEspecificoArma.Todos || e.tipoEspecificoArmaDano == e.tipoEspecificoArma))
                {
                    ataque.danoBonus = e.modificadorDano;
                }
                else if (e.tipoEfeito == TipoEfeito.ModificarAtaqueComArmaEspecifica
                    && (e.tipoEspecificoArmaAtaque == TipoEspecificoArma.Todos || e.tipoEspecificoArmaAtaque == e.tipoEspecificoArma))
                {
                    ataque.atkBonus = e.modificadorAtaque;
                }
            }
            lista.Add(ataque);
        }

        foreach (var w in armas)
        {
            AtaquesDoItem(lista, efeitos, w, w.tipoEspecificoArma, passoSoParaAFamilia: false, ref w.danoFinal, ref w.segundoDanoFinal);
        }

        var s = EscudoEmUso();
        if (s is not null && !string.IsNullOrEmpty(s.nome))
        {
            // Steps for every weapon do not reach a shield: only a step for the shield's own family does.
            AtaquesDoItem(lista, efeitos, s, s.tipoEspecificoArma, passoSoParaAFamilia: true, ref s.danoFinal, ref s.segundoDanoFinal);
        }
        return lista;
    }

    /// <summary>
    /// The attacks of a weapon or of the shield in use: its damage, and its second damage when it has one and is
    /// not a double weapon. The damage after steps goes into <paramref name="danoFinal"/> and
    /// <paramref name="segundoDanoFinal"/>; without a second attack the latter is left as it was. The family and
    /// the final damages come as arguments: weapons and shields store them at different places in their files,
    /// so the shared base cannot declare them.
    /// </summary>
    private static void AtaquesDoItem(List<Ataque> lista, List<Efeito> efeitos, ItemEmpunhado item, TipoEspecificoArma familia,
        bool passoSoParaAFamilia, ref string danoFinal, ref string segundoDanoFinal)
    {
        lista.Add(AtaqueDoItem(efeitos, item, item.dano, item.tipoDano, familia, passoSoParaAFamilia, out var final));
        danoFinal = final ?? item.dano;
        if (!string.IsNullOrEmpty(item.segundoDano) && !item.armaDupla)
        {
            lista.Add(AtaqueDoItem(efeitos, item, item.segundoDano, item.tipoDanoSecundario, familia, passoSoParaAFamilia, out var segundo));
            segundoDanoFinal = segundo ?? item.segundoDano;
        }
    }

    /// <summary>
    /// One attack of a weapon or shield. Every matching effect assigns (the last one wins); a step is always taken
    /// from the base dice. <paramref name="danoPassado"/> is the stepped dice, or null when no step effect matched.
    /// </summary>
    private static Ataque AtaqueDoItem(List<Efeito> efeitos, ItemEmpunhado item, string dano, TipoDano tipoDano,
        TipoEspecificoArma familia, bool passoSoParaAFamilia, out string? danoPassado)
    {
        danoPassado = null;
        var ataque = new Ataque
        {
            nome = item.nome,
            dano = dano,
            margemCrit = item.margemCritico,
            critMultiplier = item.multiplicadorCritico,
            tipoDano = tipoDano,
        };
        foreach (var e in efeitos)
        {
            switch (e.tipoEfeito)
            {
                case TipoEfeito.ModificarPassoDoDanoComArmaEspecifica:
                    var casaPasso = passoSoParaAFamilia
                        ? e.tipoEspecificoArmaPassoDano == familia
                        : e.tipoEspecificoArmaPassoDano == TipoEspecificoArma.Todos || e.tipoEspecificoArmaPassoDano == familia;
                    if (casaPasso)
                    {
                        danoPassado = PassoDeDano(dano, e.modificadorPasso);
                        ataque.dano = danoPassado;
                    }
                    break;
                case TipoEfeito.ModificarDanoComArmaEspecifica
                    when e.tipoEspecificoArmaDano == TipoEspecificoArma.Todos || e.tipoEspecificoArmaDano == familia:
                    ataque.danoBonus = e.modificadorDano;
                    break;
                case TipoEfeito.ModificarAtaqueComArmaEspecifica
                    when e.tipoEspecificoArmaAtaque == TipoEspecificoArma.Todos || e.tipoEspecificoArmaAtaque == familia:
                    ataque.atkBonus = e.modificadorAtaque;
                    break;
            }
        }
        if (item.subtipoArma == SubtipoArma.ÀDistância)
        {
            ataque.pontaria = true;
        }
        else
        {
            ataque.luta = true;
            ataque.usarDanoAtributo = true;
            ataque.danoAtrMod = TipoAtributo.FOR;
        }
        ataque.alcance = item.alcance;
        return ataque;
    }

    private static readonly int[] Passos = [-2, -1, 0, 1, 2, 4];

    // One row per base dice; columns follow Passos. +3 is not a step on this ladder.
    private static readonly Dictionary<string, string[]> EscadaDeDano = new(StringComparer.Ordinal)
    {
        ["1d3"] = ["1", "1d2", "1d3", "1d4", "1d6", "1d8"],
        ["1d4"] = ["1d2", "1d3", "1d4", "1d6", "1d8", "1d10"],
        ["1d6"] = ["1d3", "1d4", "1d6", "1d8", "1d10", "1d12"],
        ["1d8"] = ["1d4", "1d6", "1d8", "1d10", "1d12", "3d6"],
        ["2d4"] = ["1d4", "1d6", "2d4", "1d10", "1d12", "3d6"],
        ["1d10"] = ["1d6", "1d8", "1d10", "1d12", "3d6", "4d6"],
        ["1d12"] = ["1d8", "1d10", "1d12", "3d6", "4d6", "4d8"],
        ["2d6"] = ["1d8", "1d10", "2d6", "3d6", "4d6", "4d8"],
        ["3d4"] = ["1d8", "1d10", "3d4", "3d6", "4d6", "4d8"],
        ["2d8"] = ["1d10", "2d6", "2d8", "3d8", "4d8", "4d10"],
        ["2d10"] = ["2d6", "2d8", "2d10", "3d10", "4d10", "4d12"],
    };

    /// <summary>The damage dice <paramref name="passo"/> steps from <paramref name="danoBase"/>; unknown dice or steps return the base.</summary>
    internal static string PassoDeDano(string danoBase, int passo)
    {
        if (danoBase is null || !EscadaDeDano.TryGetValue(danoBase, out var linha))
        {
            return danoBase!;
        }
        var coluna = Array.IndexOf(Passos, passo);
        return coluna < 0 ? danoBase : linha[coluna];
    }
}
