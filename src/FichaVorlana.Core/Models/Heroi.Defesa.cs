namespace FichaVorlana.Core.Models;

// Defence, the armour penalty and the resistances. Armour and shield count only while worn or in use.
public sealed partial class Heroi
{
    /// <summary>The worn armour, or null when <c>idArmadura</c> selects none (negative or past the end).</summary>
    public Armadura? ArmaduraVestida() => idArmadura >= 0 && idArmadura < armaduras.Count ? armaduras[idArmadura] : null;

    /// <summary>The shield in use, or null when <c>idEscudo</c> selects none.</summary>
    public Escudo? EscudoEmUso() => idEscudo >= 0 && idEscudo < escudos.Count ? escudos[idEscudo] : null;

    /// <summary>True when the worn armour is heavy.</summary>
    internal bool ArmaduraPesadaVestida() => ArmaduraVestida() is { tipoArmadura: TipoArmadura.Pesada };

    /// <summary>Defence: 10, the armour (Dexterity only without heavy armour), effects, shield and the manual adjustment.</summary>
    public int CalcularDefesa()
    {
        using var e = EmprestarEfeitos();
        return CalcularDefesa(e.Lista);
    }

    internal int CalcularDefesa(List<Efeito> efeitos)
    {
        var armadura = ArmaduraVestida();
        int defesa;
        if (armadura is null)
        {
            defesa = 10 + Atributo(TipoAtributo.DES, efeitos);
        }
        else if (armadura.tipoArmadura == TipoArmadura.Pesada)
        {
            defesa = 10 + armadura.bonusDefesa;
        }
        else
        {
            defesa = 10 + armadura.bonusDefesa + Atributo(TipoAtributo.DES, efeitos);
        }
        defesa += CalcularBonusDefesa(efeitos);
        var escudo = EscudoEmUso();
        if (escudo is not null)
        {
            defesa += escudo.bonusDefesa;
        }
        return defesa + defesaExtra;
    }

    /// <summary>The part of the defence that comes from effects.</summary>
    public int CalcularBonusDefesa()
    {
        using var e = EmprestarEfeitos();
        return CalcularBonusDefesa(e.Lista);
    }

    internal int CalcularBonusDefesa(List<Efeito> efeitos)
    {
        var armadura = ArmaduraVestida();
        var pesada = armadura is { tipoArmadura: TipoArmadura.Pesada };
        var nivel = Nivel();
        var vorlana = -1;
        var bonus = 0;
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito != TipoEfeito.ModificarDefesa)
            {
                continue;
            }
            // "Without armour" means no armour is actually worn; a stale index selects nothing.
            if (e.somenteSemArmadura && armadura is not null)
            {
                continue;
            }
            if (e.somenteSemArmaduraPesada && pesada)
            {
                continue;
            }
            if (e.usarAtributo && e.limitarPeloNivel)
            {
                bonus += Math.Min(ValorAtributoDeEfeito(e.somarAtributoADefesa, efeitos), nivel);
            }
            else
            {
                bonus += e.modificadorDefesa;
            }
            if (e.efeitoVorlana)
            {
                if (vorlana < 0)
                {
                    vorlana = PoderesVorlana(efeitos);
                }
                bonus += BonusBlocoVorlana(e, vorlana);
            }
        }
        return bonus;
    }

    /// <summary>Armour penalty (zero or negative): worn armour, shield in use, effects, and −5 while overloaded.</summary>
    public int PenalidadeArmadura()
    {
        using var e = EmprestarEfeitos();
        return PenalidadeArmadura(e.Lista);
    }

    internal int PenalidadeArmadura(List<Efeito> efeitos)
    {
        var penalidade = (ArmaduraVestida()?.penalidadeArmadura ?? 0) + (EscudoEmUso()?.penalidadeArmadura ?? 0);
        var contarSobrecarga = true;
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito == TipoEfeito.ModificarPenalidadeDeArmadura)
            {
                penalidade += e.modificadorPenalidadeDeAarmadura;
            }
            else if (e.tipoEfeito == TipoEfeito.ModificarDeslocamentoPorArmaduraOuPeso && e.naoModificarPorPeso)
            {
                contarSobrecarga = false;
            }
        }
        if (contarSobrecarga && Sobrecarregado(efeitos))
        {
            penalidade -= 5;
        }
        // Reducing effects only lessen a penalty: a light armour or none must not turn them into a skill bonus.
        return Math.Min(penalidade, 0);
    }

    /// <summary>Resistance to one damage type: the typed-in value plus effects for that type or for every type.</summary>
    public int CalcularResistencia(TipoDano tipoDano)
    {
        using var e = EmprestarEfeitos();
        return CalcularResistencia(tipoDano, e.Lista);
    }

    internal int CalcularResistencia(TipoDano tipoDano, List<Efeito> efeitos)
    {
        var valor = ResistenciaDigitada(tipoDano);
        var vorlana = -1;
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito != TipoEfeito.ModificarResistencia || (e.resistenciaADano != tipoDano && e.resistenciaADano != TipoDano.Todos))
            {
                continue;
            }
            if (!e.imunidade)
            {
                valor += e.modificadorResistencia;
            }
            if (e.efeitoVorlana)
            {
                if (vorlana < 0)
                {
                    vorlana = PoderesVorlana(efeitos);
                }
                valor += BonusBlocoVorlana(e, vorlana);
            }
        }
        return valor;
    }

    /// <summary>The resistance the user typed in for one type; for every type at once, the sum of all thirteen.</summary>
    private int ResistenciaDigitada(TipoDano tipoDano) => tipoDano switch
    {
        TipoDano.Corte => corte,
        TipoDano.Perfuração => perfuracao,
        TipoDano.Impacto => impacto,
        TipoDano.Ácido => acido,
        TipoDano.Eletricidade => eletricidade,
        TipoDano.Essência => essencia,
        TipoDano.Fogo => fogo,
        TipoDano.Frio => frio,
        TipoDano.Trevas => trevas,
        TipoDano.Trovão => trovao,
        TipoDano.Veneno => veneno,
        TipoDano.Luz => luz,
        TipoDano.Mental => mental,
        TipoDano.Todos => corte + perfuracao + impacto + acido + eletricidade + essencia + fogo + frio + trevas + trovao + veneno + luz + mental,
        _ => 0,
    };
}
