using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Models;

// Maximum hit points and mana, the PM limit per spell, and the guarded live counters.
public sealed partial class Heroi
{
    /// <summary>Powers whose name holds this text raise PM by a growing amount.</summary>
    public const string TrechoVirtudePaladinesca = "Virtude Paladinesca";

    /// <summary>Maximum PV.</summary>
    public int CalcularPV()
    {
        using var e = EmprestarEfeitos();
        return CalcularPV(e.Lista);
    }

    /// <summary>Maximum PV with its terms: each class's levels, the PV attribute on every level, effects, the manual adjustment.</summary>
    public Explicacao ExplicarPV() => Explicar("Pontos de vida", (efeitos, x) => CalcularPV(efeitos, x));

    internal int CalcularPV(List<Efeito> efeitos, Explicacao? x = null)
    {
        var atributoPV = TipoAtributo.CON;
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito == TipoEfeito.ModificarCalculoPV)
            {
                atributoPV = e.atributoEscolhido;
            }
        }
        var a = ValorAtributoDeEfeito(atributoPV, efeitos);
        var nivel = Nivel();

        var pv = 0;
        // The attribute is added once per level it counts on; the explanation shows it as one term.
        var niveisComAtributo = 0;
        for (var i = 0; i < classes.Count; i++)
        {
            var c = classes[i];
            if (i == 0)
            {
                pv += c.pontosDeVidaBase;
                x?.Somar(c.nome + " (1º nível)", c.pontosDeVidaBase);
                niveisComAtributo++;
                if (c.nivel > 1)
                {
                    var v = (c.nivel - 1) * c.pontosDeVidaPorNivel;
                    pv += v;
                    x?.Somar(NomeNiveis(c.nome, c.nivel - 1, c.pontosDeVidaPorNivel), v);
                    niveisComAtributo += c.nivel - 1;
                }
            }
            else
            {
                var v = c.nivel * c.pontosDeVidaPorNivel;
                pv += v;
                x?.Somar(NomeNiveis(c.nome, c.nivel, c.pontosDeVidaPorNivel), v);
                niveisComAtributo += c.nivel;
            }
        }
        pv += a * niveisComAtributo;
        x?.Somar(NomeNiveis(Rotulos.De(atributoPV), niveisComAtributo, a), a * niveisComAtributo);

        for (var i = 0; i < efeitos.Count; i++)
        {
            var e = efeitos[i];
            if (e.tipoEfeito == TipoEfeito.ModificarPontosDeVidaBase)
            {
                pv += e.modificadorPontosDeVidaBase;
                x?.Efeito(i, e.modificadorPontosDeVidaBase);
                if (e.usarAtributo)
                {
                    var v = ValorAtributoDeEfeito(e.somarAtributoAosPontosDeVidaBase, efeitos);
                    pv += v;
                    x?.Efeito(i, v, Rotulos.De(e.somarAtributoAosPontosDeVidaBase));
                }
            }
            else if (e.tipoEfeito == TipoEfeito.ModificarPontosDeVidaPorNivel)
            {
                var niveis = e.pularPrimeiroNivel ? nivel - 1 : nivel;
                pv += e.modificadorPontosDeVidaPorNivel * niveis;
                x?.Efeito(i, e.modificadorPontosDeVidaPorNivel * niveis, Vezes(e.modificadorPontosDeVidaPorNivel, niveis));
                if (e.usarAtributo)
                {
                    // The attribute counts from the second level on, whatever the flag says.
                    var v = ValorAtributoDeEfeito(e.somarAtributoAosPontosDeVidaPorNivel, efeitos) * (nivel - 1);
                    pv += v;
                    x?.Efeito(i, v, Rotulos.De(e.somarAtributoAosPontosDeVidaPorNivel) + ", " + Niveis(nivel - 1));
                }
            }
        }
        if (pvExtra != 0)
        {
            x?.Somar(AjusteManual, pvExtra);
        }
        return pv + pvExtra;
    }

    /// <summary>Name of the term of the player's own adjustment to a total.</summary>
    public const string AjusteManual = "ajuste manual";

    // "Guerreiro (3 níveis × 5)": a per-level amount over some levels.
    private static string NomeNiveis(string nome, int niveis, int porNivel) => nome + " (" + Vezes(porNivel, niveis) + ")";

    private static string Vezes(double porNivel, int niveis) =>
        Explicacao.ComSinal(porNivel, Platform.Idioma.Cultura) + " × " + Niveis(niveis);

    private static string Niveis(int niveis) =>
        niveis.ToString(System.Globalization.CultureInfo.InvariantCulture) + (niveis == 1 ? " nível" : " níveis");

    /// <summary>Maximum PM.</summary>
    public int CalcularPM()
    {
        using var e = EmprestarEfeitos();
        return CalcularPM(e.Lista);
    }

    /// <summary>Maximum PM with its terms: each class's levels, effects, the paladin virtues and the manual adjustment.</summary>
    public Explicacao ExplicarPM() => Explicar("Pontos de mana", (efeitos, x) => CalcularPM(efeitos, x));

    internal int CalcularPM(List<Efeito> efeitos, Explicacao? x = null)
    {
        var nivel = Nivel();
        var pm = 0;
        foreach (var c in classes)
        {
            pm += c.pontosDeManaPorNivel * c.nivel;
            x?.Somar(NomeNiveis(c.nome, c.nivel, c.pontosDeManaPorNivel), c.pontosDeManaPorNivel * c.nivel);
        }
        for (var i = 0; i < efeitos.Count; i++)
        {
            var e = efeitos[i];
            if (e.tipoEfeito == TipoEfeito.ModificarPontosDeManaBase)
            {
                pm += e.modificadorPontosDeManaBase;
                x?.Efeito(i, e.modificadorPontosDeManaBase);
                if (e.usarAtributo)
                {
                    var v = ValorAtributoDeEfeito(e.somarAtributoAosPontosDeManaBase, efeitos);
                    pm += v;
                    x?.Efeito(i, v, Rotulos.De(e.somarAtributoAosPontosDeManaBase));
                }
            }
            else if (e.tipoEfeito == TipoEfeito.ModificarPontosDeManaPorNivel)
            {
                // Fractions per level are allowed; the product is rounded down.
                var niveis = e.pularPrimeiroNivel ? nivel - 1 : nivel;
                var v = (int)MathF.Floor(e.modificadorPontosDeManaPorNivel * niveis);
                pm += v;
                x?.Efeito(i, v, Vezes(e.modificadorPontosDeManaPorNivel, niveis));
                if (e.usarAtributo)
                {
                    var va = ValorAtributoDeEfeito(e.somarAtributoAosPontosDeManaPorNivel, efeitos) * (nivel - 1);
                    pm += va;
                    x?.Efeito(i, va, Rotulos.De(e.somarAtributoAosPontosDeManaPorNivel) + ", " + Niveis(nivel - 1));
                }
            }
        }

        var virtudes = 0;
        foreach (var p in poderes)
        {
            if (p.nome is not null && p.nome.Contains(TrechoVirtudePaladinesca, StringComparison.Ordinal))
            {
                virtudes++;
            }
        }
        if (virtudes > 0 && Registro.Log.IsEnabled(LogLevel.Debug))
        {
            Registro.Log.LogDebug("virtude paladinesca contabilizado: {Quantidade}", virtudes);
        }

        pm += pmExtra;
        if (pmExtra != 0)
        {
            x?.Somar(AjusteManual, pmExtra);
        }
        var bonusVirtudes = virtudes switch
        {
            1 => 1,
            2 => 3,
            3 => 6,
            4 => 10,
            5 => 15,
            _ => 0,
        };
        pm += bonusVirtudes;
        if (bonusVirtudes != 0)
        {
            x?.Somar(TrechoVirtudePaladinesca + " (×" + virtudes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")", bonusVirtudes);
        }
        return pm;
    }

    /// <summary>Most PM one spell may cost: the level in the first class, plus effects.</summary>
    public int LimitePM()
    {
        using var e = EmprestarEfeitos();
        return LimitePM(e.Lista);
    }

    /// <summary>The PM limit with its terms: the level in the first class and each effect.</summary>
    public Explicacao ExplicarLimitePM() => Explicar("Limite de PM", (efeitos, x) => LimitePM(efeitos, x));

    internal int LimitePM(List<Efeito> efeitos, Explicacao? x = null)
    {
        var limite = classes.Count > 0 ? classes[0].nivel : 0;
        x?.Somar(classes.Count > 0 ? "Nível de " + classes[0].nome : "Nível da primeira classe", limite);
        for (var i = 0; i < efeitos.Count; i++)
        {
            var e = efeitos[i];
            if (e.tipoEfeito != TipoEfeito.ModificarLimitePM)
            {
                continue;
            }
            if (!e.usarAtributo)
            {
                limite += e.modificadorLimitePM;
                x?.Efeito(i, e.modificadorLimitePM);
            }
            else if (e.somarAtributoChave)
            {
                var chave = AtributoChave(efeitos);
                var v = ValorAtributoDeEfeito(chave, efeitos);
                limite += v;
                x?.Efeito(i, v, Rotulos.De(chave));
            }
            else
            {
                var v = ValorAtributoDeEfeito(e.somarAtributoAoLimitePM, efeitos);
                limite += v;
                x?.Efeito(i, v, Rotulos.De(e.somarAtributoAoLimitePM));
            }
        }
        return limite;
    }

    /// <summary>
    /// Adds <paramref name="valor"/> to the current PV when the result lies between −(max/2) and max; otherwise drops it.
    /// </summary>
    public void AlterarPVAtual(int valor)
    {
        var max = CalcularPV();
        pvAtual = ContadorAlterado(pvAtual, valor, PisoPV(max), max);
    }

    /// <summary>The lowest PV a character can reach: minus half the maximum, truncated toward zero (−7 for 15).</summary>
    public static int PisoPV(int maximoPV) => -(maximoPV / 2);

    /// <summary>On its feet above 0 PV, unconscious from 0 down to just above the floor, dead at the floor or below.</summary>
    public EstadoVida EstadoVida()
    {
        var max = CalcularPV();
        return EstadoVida(pvAtual, max);
    }

    /// <summary>The state for a PV count against a maximum.</summary>
    public static EstadoVida EstadoVida(int pv, int maximoPV) =>
        pv > 0 ? Models.EstadoVida.Consciente : pv > PisoPV(maximoPV) ? Models.EstadoVida.Inconsciente : Models.EstadoVida.Morto;

    /// <summary>Adds <paramref name="valor"/> to the current PM when the result lies between 0 and max; otherwise drops it.</summary>
    public void AlterarPMAtual(int valor)
    {
        pmAtual = ContadorAlterado(pmAtual, valor, 0, CalcularPM());
    }

    /// <summary>
    /// The counter after a change that keeps it in range; an out-of-range change is dropped, not clamped.
    /// A counter already outside its range (the maximum fell below it) may still move back toward the range,
    /// so the player is never locked out of the control.
    /// </summary>
    internal static int ContadorAlterado(int atual, int valor, int min, int max)
    {
        var novo = (long)atual + valor;
        if (novo >= min && novo <= max)
        {
            return (int)novo;
        }
        if (atual > max && valor < 0 && novo >= min)
        {
            return (int)novo;
        }
        if (atual < min && valor > 0 && novo <= max)
        {
            return (int)novo;
        }
        return atual;
    }
}
