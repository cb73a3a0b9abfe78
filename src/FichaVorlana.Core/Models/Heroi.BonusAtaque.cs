namespace FichaVorlana.Core.Models;

// The test and damage bonuses of an attack line and the skill its test uses: the sheet, its buttons, the dice and
// both PDFs read them from here.
public sealed partial class Heroi
{
    public const string NomeLuta = "Luta";
    public const string NomePontaria = "Pontaria";
    public const string NomeMisticismo = "Misticismo";

    // Where the catalogue's skill list holds the three attack skills. A character's own list may differ (an
    // imported or hand-made one), so the position is only trusted when the skill there has the expected name.
    internal const int PosicaoLuta = 18;
    internal const int PosicaoPontaria = 24;
    internal const int PosicaoMisticismo = 19;

    /// <summary>
    /// The skill an attack's test adds: "Luta" when the attack uses melee, else "Pontaria" for ranged, else
    /// "Misticismo"; none when it uses no skill or the character has no skill of that name.
    /// </summary>
    public Pericia? PericiaDoAtaque(Ataque ataque)
    {
        ArgumentNullException.ThrowIfNull(ataque);
        if (ataque.luta)
        {
            return PericiaPorPosicaoOuNome(PosicaoLuta, NomeLuta);
        }
        if (ataque.pontaria)
        {
            return PericiaPorPosicaoOuNome(PosicaoPontaria, NomePontaria);
        }
        return ataque.misticismo ? PericiaPorPosicaoOuNome(PosicaoMisticismo, NomeMisticismo) : null;
    }

    /// <summary>
    /// The skill named <paramref name="nome"/>: the one at <paramref name="posicao"/> when that entry has this name,
    /// otherwise the first entry of the list with this name (exact comparison); null when there is none.
    /// </summary>
    public Pericia? PericiaPorPosicaoOuNome(int posicao, string nome)
    {
        if (posicao >= 0 && posicao < pericias.Count && string.Equals(pericias[posicao].nome, nome, StringComparison.Ordinal))
        {
            return pericias[posicao];
        }
        foreach (var p in pericias)
        {
            if (string.Equals(p.nome, nome, StringComparison.Ordinal))
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>The attack's test bonus: its skill's bonus plus the attack's own bonus.</summary>
    public int BonusAtaque(Ataque ataque)
    {
        ArgumentNullException.ThrowIfNull(ataque);
        using var e = EmprestarEfeitos();
        return BonusAtaque(ataque, e.Lista);
    }

    /// <summary>The attack's test bonus with its terms: the skill (by its name) and the attack's own bonus.</summary>
    public Explicacao ExplicarAtaque(Ataque ataque)
    {
        ArgumentNullException.ThrowIfNull(ataque);
        return Explicar("Teste de " + ataque.nome, (efeitos, x) => BonusAtaque(ataque, efeitos, x));
    }

    internal int BonusAtaque(Ataque ataque, List<Efeito> efeitos, Explicacao? x = null)
    {
        var total = 0;
        if (PericiaDoAtaque(ataque) is { } pericia)
        {
            var v = CalcularBonusPericia(pericia, efeitos);
            total += v;
            x?.Somar(pericia.nome, v);
        }
        total += ataque.atkBonus;
        if (ataque.atkBonus != 0)
        {
            x?.Somar("Bônus do ataque", ataque.atkBonus);
        }
        return total;
    }

    /// <summary>The attack's damage bonus: its damage attribute when it uses one, plus the attack's own damage bonus.</summary>
    public int BonusDano(Ataque ataque)
    {
        ArgumentNullException.ThrowIfNull(ataque);
        using var e = EmprestarEfeitos();
        return BonusDano(ataque, e.Lista);
    }

    /// <summary>The attack's damage bonus with its terms.</summary>
    public Explicacao ExplicarDano(Ataque ataque)
    {
        ArgumentNullException.ThrowIfNull(ataque);
        return Explicar("Dano de " + ataque.nome, (efeitos, x) => BonusDano(ataque, efeitos, x));
    }

    internal int BonusDano(Ataque ataque, List<Efeito> efeitos, Explicacao? x = null)
    {
        var total = 0;
        if (ataque.usarDanoAtributo)
        {
            var v = CalcularMod(Atributo(ataque.danoAtrMod, efeitos));
            total += v;
            x?.Somar(Rotulos.De(ataque.danoAtrMod), v);
        }
        total += ataque.danoBonus;
        if (ataque.danoBonus != 0)
        {
            x?.Somar("Bônus de dano do ataque", ataque.danoBonus);
        }
        return total;
    }
}
