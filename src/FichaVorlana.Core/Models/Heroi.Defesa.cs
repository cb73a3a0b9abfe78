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

    /// <summary>Defence with its terms: the base, Dexterity (0 under heavy armour), the armour, each effect, the shield, the adjustment.</summary>
    public Explicacao ExplicarDefesa() => Explicar("Defesa", (efeitos, x) => CalcularDefesa(efeitos, x));

    /// <summary>What Dexterity adds to the defence: all of it, or nothing under heavy armour.</summary>
    internal int DestrezaNaDefesa(List<Efeito> efeitos) => ArmaduraPesadaVestida() ? 0 : Atributo(TipoAtributo.DES, efeitos);

    /// <summary>What Dexterity adds to the defence now.</summary>
    public int DestrezaNaDefesa()
    {
        using var e = EmprestarEfeitos();
        return DestrezaNaDefesa(e.Lista);
    }

    internal int CalcularDefesa(List<Efeito> efeitos, Explicacao? x = null)
    {
        var armadura = ArmaduraVestida();
        var defesa = 10;
        x?.Somar("Base", 10);
        var destreza = DestrezaNaDefesa(efeitos);
        defesa += destreza;
        x?.Somar(armadura is { tipoArmadura: TipoArmadura.Pesada } ? "Destreza (não conta com armadura pesada)" : "Destreza", destreza);
        if (armadura is not null)
        {
            defesa += armadura.bonusDefesa;
            x?.Somar(armadura.nome, armadura.bonusDefesa);
        }
        defesa += CalcularBonusDefesa(efeitos, x);
        var escudo = EscudoEmUso();
        if (escudo is not null)
        {
            defesa += escudo.bonusDefesa;
            x?.Somar(escudo.nome, escudo.bonusDefesa);
        }
        if (defesaExtra != 0)
        {
            x?.Somar(AjusteManual, defesaExtra);
        }
        return defesa + defesaExtra;
    }

    /// <summary>The part of the defence that comes from effects.</summary>
    public int CalcularBonusDefesa()
    {
        using var e = EmprestarEfeitos();
        return CalcularBonusDefesa(e.Lista);
    }

    internal int CalcularBonusDefesa(List<Efeito> efeitos, Explicacao? x = null)
    {
        var armadura = ArmaduraVestida();
        var pesada = armadura is { tipoArmadura: TipoArmadura.Pesada };
        var nivel = Nivel();
        var vorlana = -1;
        var bonus = 0;
        for (var i = 0; i < efeitos.Count; i++)
        {
            var e = efeitos[i];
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
                var v = Math.Min(ValorAtributoDeEfeito(e.somarAtributoADefesa, efeitos), nivel);
                bonus += v;
                x?.Efeito(i, v, Rotulos.De(e.somarAtributoADefesa) + ", até o nível");
            }
            else
            {
                bonus += e.modificadorDefesa;
                x?.Efeito(i, e.modificadorDefesa);
            }
            if (e.efeitoVorlana)
            {
                if (vorlana < 0)
                {
                    vorlana = PoderesVorlana(efeitos);
                }
                var v = BonusBlocoVorlana(e, vorlana);
                bonus += v;
                if (v != 0)
                {
                    x?.Efeito(i, v, PoderesDaVorlana);
                }
            }
        }
        return bonus;
    }

    // Detail of the terms that grow with the number of Vorlana powers.
    private const string PoderesDaVorlana = "poderes da Vorlana";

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

    /// <summary>One resistance with its terms: the player's own value and each effect.</summary>
    public Explicacao ExplicarResistencia(TipoDano tipoDano) =>
        Explicar("Resistência a " + Rotulos.De(tipoDano), (efeitos, x) => CalcularResistencia(tipoDano, efeitos, x));

    internal int CalcularResistencia(TipoDano tipoDano, List<Efeito> efeitos, Explicacao? x = null)
    {
        var valor = ResistenciaDigitada(tipoDano);
        x?.Somar("Valor próprio", valor);
        var vorlana = -1;
        for (var i = 0; i < efeitos.Count; i++)
        {
            var e = efeitos[i];
            if (e.tipoEfeito != TipoEfeito.ModificarResistencia || (e.resistenciaADano != tipoDano && e.resistenciaADano != TipoDano.Todos))
            {
                continue;
            }
            if (!e.imunidade)
            {
                valor += e.modificadorResistencia;
                x?.Efeito(i, e.modificadorResistencia);
            }
            if (e.efeitoVorlana)
            {
                if (vorlana < 0)
                {
                    vorlana = PoderesVorlana(efeitos);
                }
                var v = BonusBlocoVorlana(e, vorlana);
                valor += v;
                if (v != 0)
                {
                    x?.Efeito(i, v, PoderesDaVorlana);
                }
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
