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
            w.danoFinal = w.dano;
            lista.Add(AtaqueDeArma(efeitos, w.nome, w.dano, w.margemCritico, w.multiplicadorCritico, w.tipoDano,
                w.subtipoArma, w.alcance, w.tipoEspecificoArma, passoSoParaAFamilia: false, out var final));
            if (final is not null)
            {
                w.danoFinal = final;
            }
            if (!string.IsNullOrEmpty(w.segundoDano) && !w.armaDupla)
            {
                w.segundoDanoFinal = w.segundoDano;
                lista.Add(AtaqueDeArma(efeitos, w.nome, w.segundoDano, w.margemCritico, w.multiplicadorCritico, w.tipoDanoSecundario,
                    w.subtipoArma, w.alcance, w.tipoEspecificoArma, passoSoParaAFamilia: false, out var segundo));
                if (segundo is not null)
                {
                    w.segundoDanoFinal = segundo;
                }
            }
        }

        var s = EscudoEmUso();
        if (s is not null && !string.IsNullOrEmpty(s.nome))
        {
            // Steps for every weapon do not reach a shield: only a step for the shield's own family does.
            s.danoFinal = s.dano;
            lista.Add(AtaqueDeArma(efeitos, s.nome, s.dano, s.margemCritico, s.multiplicadorCritico, s.tipoDano,
                s.subtipoArma, s.alcance, s.tipoEspecificoArma, passoSoParaAFamilia: true, out var final));
            if (final is not null)
            {
                s.danoFinal = final;
            }
            if (!string.IsNullOrEmpty(s.segundoDano) && !s.armaDupla)
            {
                s.segundoDanoFinal = s.segundoDano;
                lista.Add(AtaqueDeArma(efeitos, s.nome, s.segundoDano, s.margemCritico, s.multiplicadorCritico, s.tipoDanoSecundario,
                    s.subtipoArma, s.alcance, s.tipoEspecificoArma, passoSoParaAFamilia: true, out var segundo));
                if (segundo is not null)
                {
                    s.segundoDanoFinal = segundo;
                }
            }
        }
        return lista;
    }

    /// <summary>
    /// One attack of a weapon or shield. Every matching effect assigns (the last one wins); a step is always taken
    /// from the base dice. <paramref name="danoPassado"/> is the stepped dice, or null when no step effect matched.
    /// </summary>
    private static Ataque AtaqueDeArma(List<Efeito> efeitos, string nome, string dano, int margem, int multiplicador, TipoDano tipoDano,
        SubtipoArma subtipo, Alcance alcance, TipoEspecificoArma familia, bool passoSoParaAFamilia, out string? danoPassado)
    {
        danoPassado = null;
        var ataque = new Ataque
        {
            nome = nome,
            dano = dano,
            margemCrit = margem,
            critMultiplier = multiplicador,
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
        if (subtipo == SubtipoArma.ÀDistância)
        {
            ataque.pontaria = true;
        }
        else
        {
            ataque.luta = true;
            ataque.usarDanoAtributo = true;
            ataque.danoAtrMod = TipoAtributo.FOR;
        }
        ataque.alcance = alcance;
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
