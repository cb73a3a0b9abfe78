using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Models;

// Movement and climbing, load and load limit, spell cost, released schools and the origin-removing effect.
public sealed partial class Heroi
{
    /// <summary>Movement in metres: 9, effects, −3 in heavy armour and −3 while overloaded unless an effect waives them.</summary>
    public int Deslocamento()
    {
        using var e = EmprestarEfeitos();
        return Deslocamento(e.Lista);
    }

    internal int Deslocamento(List<Efeito> efeitos)
    {
        var deslocamento = 9;
        var contarArmadura = true;
        var contarPeso = true;
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito == TipoEfeito.ModificarDeslocamento)
            {
                deslocamento += e.modificadorDeslocamento;
            }
            else if (e.tipoEfeito == TipoEfeito.ModificarDeslocamentoPorArmaduraOuPeso)
            {
                contarArmadura &= !e.naoModificarPorArmadura;
                contarPeso &= !e.naoModificarPorPeso;
            }
        }
        if (contarArmadura && ArmaduraPesadaVestida())
        {
            deslocamento -= 3;
        }
        if (contarPeso && Sobrecarregado(efeitos))
        {
            deslocamento -= 3;
        }
        return deslocamento;
    }

    /// <summary>Climbing speed: half the movement, or all of it when an effect says so.</summary>
    public int DeslocamentoEscalada()
    {
        using var e = EmprestarEfeitos();
        return DeslocamentoEscalada(e.Lista);
    }

    internal int DeslocamentoEscalada(List<Efeito> efeitos)
    {
        var deslocamento = Deslocamento(efeitos);
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito == TipoEfeito.ModificarDeslocamentoEscalada && e.naoModificarDeslocamentoEscalada)
            {
                return deslocamento;
            }
        }
        return deslocamento / 2;
    }

    /// <summary>Load limit: 10 plus twice a positive Strength (a negative one counts once), plus effects.</summary>
    public float PesoMaximo()
    {
        using var e = EmprestarEfeitos();
        return PesoMaximo(e.Lista);
    }

    internal float PesoMaximo(List<Efeito> efeitos)
    {
        var forca = Atributo(TipoAtributo.FOR, efeitos);
        float limite = forca > 0 ? 10 + (2 * forca) : 10 + forca;
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito != TipoEfeito.ModificarLimiteDeCarga)
            {
                continue;
            }
            limite += e.modificadorLimiteCarga;
            if (e.usarAtributo)
            {
                limite += ValorAtributoDeEfeito(e.atributoSomadoAoLimiteDeCarga, efeitos);
            }
        }
        return limite;
    }

    /// <summary>Carried load: every weapon, armour, shield and item (worn or not) and one unit per full thousand coins above 1000.</summary>
    public float PesoTotal()
    {
        using var e = EmprestarEfeitos();
        return PesoTotal(e.Lista);
    }

    internal float PesoTotal(List<Efeito> efeitos)
    {
        var itensLeves = false;
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito == TipoEfeito.ModificarLimiteDeCarga && e.itensLevesOcupamMenos)
            {
                itensLeves = true;
                break;
            }
        }
        var peso = 0f;
        foreach (var a in armas)
        {
            peso += PesoDe(a, itensLeves);
        }
        foreach (var a in armaduras)
        {
            peso += PesoDe(a, itensLeves);
        }
        foreach (var s in escudos)
        {
            peso += PesoDe(s, itensLeves);
        }
        foreach (var i in itens)
        {
            peso += PesoDe(i, itensLeves);
        }
        var moedas = (long)tibarCobre + tibar + tibarOuro;
        if (moedas > 1000)
        {
            peso += moedas / 1000;
        }
        return peso;
    }

    // With the light-items rule, anything of half a unit or less (weightless things included) counts a quarter.
    private static float PesoDe(Item item, bool itensLeves) => itensLeves && item.peso <= 0.5f ? 0.25f : item.peso;

    /// <summary>Overloaded: the carried load strictly exceeds the load limit.</summary>
    public bool Sobrecarregado()
    {
        using var e = EmprestarEfeitos();
        return Sobrecarregado(e.Lista);
    }

    internal bool Sobrecarregado(List<Efeito> efeitos) => PesoTotal(efeitos) > PesoMaximo(efeitos);

    /// <summary>PM cost of a spell before enhancements: by circle, less school reductions, plus its own modifier; at least 1.</summary>
    public int CalcularCustoPM(Magia magia)
    {
        using var e = EmprestarEfeitos();
        return CalcularCustoPM(magia, e.Lista);
    }

    internal int CalcularCustoPM(Magia magia, List<Efeito> efeitos)
    {
        ArgumentNullException.ThrowIfNull(magia);
        var custo = magia.circulo switch
        {
            Circulo.Primeiro => 1,
            Circulo.Segundo => 3,
            Circulo.Terceiro => 6,
            Circulo.Quarto => 10,
            Circulo.Quinto => 15,
            _ => 0,
        };
        foreach (var e in efeitos)
        {
            if (e.tipoEfeito == TipoEfeito.ReduzirCustoEscolaMagia && e.escolaParaReduzirCusto == magia.escola)
            {
                custo -= e.reduzirCustoEscola;
            }
        }
        custo += magia.modificadorCusto;
        if (Registro.Log.IsEnabled(LogLevel.Debug))
        {
            Registro.Log.LogDebug("{Custo}", custo);
        }
        return custo < 1 ? 1 : custo;
    }

    /// <summary>The schools released by effects, each once, in order of first appearance.</summary>
    public List<Escola> EscolasLiberadas()
    {
        var lista = new List<Escola>();
        using var emprestimo = EmprestarEfeitos();
        foreach (var e in emprestimo.Lista)
        {
            if (e.tipoEfeito == TipoEfeito.LiberarEscola && !lista.Contains(e.escolaASerLiberada))
            {
                lista.Add(e.escolaASerLiberada);
            }
        }
        return lista;
    }

    /// <summary>True when the character's content removes the origin.</summary>
    public bool SemOrigem()
    {
        using var emprestimo = EmprestarEfeitos();
        foreach (var e in emprestimo.Lista)
        {
            if (e.tipoEfeito == TipoEfeito.RemoverOrigem)
            {
                Registro.Log.LogDebug("Sem Origem");
                return true;
            }
        }
        return false;
    }
}
