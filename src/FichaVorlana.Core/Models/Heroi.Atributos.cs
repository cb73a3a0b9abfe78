using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Models;

// Attributes, key attribute, the Vorlana count and the attribute-raising power's once-per-tier rule.
public sealed partial class Heroi
{
    /// <summary>Name of the repeatable power that raises one attribute by one.</summary>
    public const string NomeAumentoDeAtributo = "Aumento de Atributo";

    /// <summary>Current value of one attribute (on the modifier scale, no bounds).</summary>
    public int Atributo(TipoAtributo atributo)
    {
        using var e = EmprestarEfeitos();
        return Atributo(atributo, e.Lista);
    }

    /// <summary>An attribute's value with the base and every effect that changes it.</summary>
    public Explicacao ExplicarAtributo(TipoAtributo atributo) => Explicar(Rotulos.De(atributo), (efeitos, x) => Atributo(atributo, efeitos, x));

    /// <summary>
    /// The same, over an effect list the caller already holds (one walk of the character per sheet number); the
    /// terms go into <paramref name="x"/> when given.
    /// </summary>
    internal int Atributo(TipoAtributo atributo, List<Efeito> efeitos, Explicacao? x = null)
    {
        int valor;
        switch (atributo)
        {
            case TipoAtributo.FOR: valor = baseFOR; break;
            case TipoAtributo.DES: valor = baseDES; break;
            case TipoAtributo.CON: valor = baseCON; break;
            case TipoAtributo.INT: valor = baseINT; break;
            case TipoAtributo.SAB: valor = baseSAB; break;
            case TipoAtributo.CAR: valor = baseCAR; break;
            default: valor = 0; break;
        }
        x?.Somar("Valor base", valor);
        if (atributo == TipoAtributo.CAR)
        {
            var perda = PerdaDeCarisma(efeitos);
            valor -= perda;
            if (perda != 0)
            {
                x?.Somar("Perda pelos poderes da Vorlana", -perda);
            }
        }
        for (var i = 0; i < efeitos.Count; i++)
        {
            var e = efeitos[i];
            if (e.tipoEfeito == TipoEfeito.ModificarAtributo)
            {
                if (e.atributo == atributo && !e.atributoNulo)
                {
                    valor += e.modificadorAtributo;
                    x?.Efeito(i, e.modificadorAtributo);
                }
            }
            else if (e.tipoEfeito == TipoEfeito.AumentoDeAtributo && e.atributoEscolhido == atributo)
            {
                valor += 1;
                x?.Efeito(i, 1);
            }
        }
        return valor;
    }

    public int FOR() => Atributo(TipoAtributo.FOR);
    public int DES() => Atributo(TipoAtributo.DES);
    public int CON() => Atributo(TipoAtributo.CON);
    public int INT() => Atributo(TipoAtributo.INT);
    public int SAB() => Atributo(TipoAtributo.SAB);
    public int CAR() => Atributo(TipoAtributo.CAR);

    /// <summary>Attribute values are already modifiers; kept so callers say what they add.</summary>
    public int CalcularMod(int valor) => valor;

    /// <summary>True for the six real attributes; any other value adds nothing wherever an attribute is summed.</summary>
    internal static bool AtributoValido(TipoAtributo atributo) => atributo >= TipoAtributo.FOR && atributo <= TipoAtributo.CAR;

    /// <summary>The value of an attribute named by an effect field, 0 for a value outside the six.</summary>
    internal int ValorAtributoDeEfeito(TipoAtributo atributo, List<Efeito> efeitos)
        => AtributoValido(atributo) ? Atributo(atributo, efeitos) : 0;

    /// <summary>Charisma lost to Vorlana powers: ⌊N/2⌋ + 1 for N ≥ 1, less one per reducing effect, never a gain.</summary>
    private int PerdaDeCarisma(List<Efeito> efeitos)
    {
        var n = PoderesVorlana(efeitos);
        var perda = n <= 0 ? 0 : (n / 2) + 1;
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito == TipoEfeito.ReduzirPerdaDeCarisma)
            {
                perda--;
            }
        }
        return Math.Max(perda, 0);
    }

    /// <summary>Key attribute of the character: the first class's, unless an effect replaces it (the last one wins).</summary>
    public TipoAtributo AtributoChave()
    {
        using var e = EmprestarEfeitos();
        return AtributoChave(e.Lista);
    }

    internal TipoAtributo AtributoChave(List<Efeito> efeitos)
    {
        // A character always keeps one class; without one, fall back to the class record's own default.
        var chave = classes.Count > 0 ? classes[0].atributoChave : TipoAtributo.INT;
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito == TipoEfeito.ModificarAtributoChaveClasse)
            {
                chave = e.novoAtributoChaveClasse;
            }
        }
        if (Registro.Log.IsEnabled(LogLevel.Debug))
        {
            Registro.Log.LogDebug("Atributo chave: {Atributo}", chave.ToString());
        }
        return chave;
    }

    /// <summary>Number of Vorlana powers: each such power held (twice if taken twice) plus each effect that counts as one.</summary>
    internal int PoderesVorlana()
    {
        using var e = EmprestarEfeitos();
        return PoderesVorlana(e.Lista);
    }

    internal int PoderesVorlana(List<Efeito> efeitos)
    {
        var n = 0;
        foreach (var p in poderes)
        {
            if (p.tipoPoder == TipoPoder.Vorlana)
            {
                n++;
            }
        }
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito == TipoEfeito.SomarAoNumeroDePoderesDaVorlana)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Whether the attribute-raising power may raise <paramref name="atributo"/> when taken at level
    /// <paramref name="obtidoNoNivel"/>: each attribute once per tier of levels (1–4, 5–10, 11–16, 17–20).
    /// </summary>
    public bool PodeEscolherAumentoDeAtributoNovamente(TipoAtributo atributo, int obtidoNoNivel)
    {
        // The power's ability choice names the attribute by position: FOR is ability 1, CAR ability 6.
        var posicao = (int)atributo + 1;
        var faixa = FaixaAumentoDeAtributo(obtidoNoNivel);
        foreach (var p in poderes)
        {
            if (!string.Equals(p.nome, NomeAumentoDeAtributo, StringComparison.Ordinal))
            {
                continue;
            }
            // A copy missing its choice cannot have raised anything.
            if (p.habilidades is not { Count: > 0 } || p.habilidades[0].efeitos is not { Count: > 0 })
            {
                continue;
            }
            var escolhidas = p.habilidades[0].efeitos[0].listaIndexHabilidadesSelecionadas;
            if (escolhidas is null || !escolhidas.Contains(posicao))
            {
                continue;
            }
            if (faixa != 0 && FaixaAumentoDeAtributo(p.obtidoNoNivel) == faixa)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Tier of a level for the attribute-raising power; 0 for a level above 20, which shares no tier.</summary>
    private static int FaixaAumentoDeAtributo(int nivel) => nivel switch
    {
        <= 4 => 1,
        <= 10 => 2,
        <= 16 => 3,
        <= 20 => 4,
        _ => 0,
    };
}
