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

    internal int CalcularPV(List<Efeito> efeitos)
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
        for (var i = 0; i < classes.Count; i++)
        {
            var c = classes[i];
            if (i == 0)
            {
                pv += c.pontosDeVidaBase + a;
                if (c.nivel > 1)
                {
                    pv += (c.nivel - 1) * (c.pontosDeVidaPorNivel + a);
                }
            }
            else
            {
                pv += c.nivel * (c.pontosDeVidaPorNivel + a);
            }
        }

        foreach (var e in efeitos)
        {
            if (e.tipoEfeito == TipoEfeito.ModificarPontosDeVidaBase)
            {
                pv += e.modificadorPontosDeVidaBase;
                if (e.usarAtributo)
                {
                    pv += ValorAtributoDeEfeito(e.somarAtributoAosPontosDeVidaBase, efeitos);
                }
            }
            else if (e.tipoEfeito == TipoEfeito.ModificarPontosDeVidaPorNivel)
            {
                pv += e.modificadorPontosDeVidaPorNivel * (e.pularPrimeiroNivel ? nivel - 1 : nivel);
                if (e.usarAtributo)
                {
                    // The attribute counts from the second level on, whatever the flag says.
                    pv += ValorAtributoDeEfeito(e.somarAtributoAosPontosDeVidaPorNivel, efeitos) * (nivel - 1);
                }
            }
        }
        return pv + pvExtra;
    }

    /// <summary>Maximum PM.</summary>
    public int CalcularPM()
    {
        using var e = EmprestarEfeitos();
        return CalcularPM(e.Lista);
    }

    internal int CalcularPM(List<Efeito> efeitos)
    {
        var nivel = Nivel();
        var pm = 0;
        foreach (var c in classes)
        {
            pm += c.pontosDeManaPorNivel * c.nivel;
        }
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito == TipoEfeito.ModificarPontosDeManaBase)
            {
                pm += e.modificadorPontosDeManaBase;
                if (e.usarAtributo)
                {
                    pm += ValorAtributoDeEfeito(e.somarAtributoAosPontosDeManaBase, efeitos);
                }
            }
            else if (e.tipoEfeito == TipoEfeito.ModificarPontosDeManaPorNivel)
            {
                // Fractions per level are allowed; the product is rounded down.
                var niveis = e.pularPrimeiroNivel ? nivel - 1 : nivel;
                pm += (int)MathF.Floor(e.modificadorPontosDeManaPorNivel * niveis);
                if (e.usarAtributo)
                {
                    pm += ValorAtributoDeEfeito(e.somarAtributoAosPontosDeManaPorNivel, efeitos) * (nivel - 1);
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
        pm += virtudes switch
        {
            1 => 1,
            2 => 3,
            3 => 6,
            4 => 10,
            5 => 15,
            _ => 0,
        };
        return pm;
    }

    /// <summary>Most PM one spell may cost: the level in the first class, plus effects.</summary>
    public int LimitePM()
    {
        using var e = EmprestarEfeitos();
        return LimitePM(e.Lista);
    }

    internal int LimitePM(List<Efeito> efeitos)
    {
        var limite = classes.Count > 0 ? classes[0].nivel : 0;
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito != TipoEfeito.ModificarLimitePM)
            {
                continue;
            }
            if (!e.usarAtributo)
            {
                limite += e.modificadorLimitePM;
            }
            else if (e.somarAtributoChave)
            {
                limite += ValorAtributoDeEfeito(AtributoChave(efeitos), efeitos);
            }
            else
            {
                limite += ValorAtributoDeEfeito(e.somarAtributoAoLimitePM, efeitos);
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
        pvAtual = ContadorAlterado(pvAtual, valor, -(max / 2), max);
    }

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
