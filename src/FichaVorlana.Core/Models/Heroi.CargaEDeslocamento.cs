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

    /// <summary>Movement with its terms: the base, each effect, heavy armour and overload.</summary>
    public Explicacao ExplicarDeslocamento() => Explicar("Deslocamento (m)", (efeitos, x) => Deslocamento(efeitos, x));

    internal int Deslocamento(List<Efeito> efeitos, Explicacao? x = null)
    {
        var deslocamento = 9;
        x?.Somar("Base", 9);
        var contarArmadura = true;
        var contarPeso = true;
        for (var i = 0; i < efeitos.Count; i++)
        {
            var e = efeitos[i];
            if (e.tipoEfeito == TipoEfeito.ModificarDeslocamento)
            {
                deslocamento += e.modificadorDeslocamento;
                x?.Efeito(i, e.modificadorDeslocamento);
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
            x?.Somar(ArmaduraVestida()!.nome + " (armadura pesada)", -3);
        }
        if (contarPeso && Sobrecarregado(efeitos))
        {
            deslocamento -= 3;
            x?.Somar("Sobrecarga", -3);
        }
        return deslocamento;
    }

    /// <summary>Climbing speed: half the movement, or all of it when an effect says so.</summary>
    public int DeslocamentoEscalada()
    {
        using var e = EmprestarEfeitos();
        return DeslocamentoEscalada(e.Lista);
    }

    /// <summary>Climbing speed with its terms: the movement, and the half taken off unless an effect keeps it whole.</summary>
    public Explicacao ExplicarDeslocamentoEscalada() => Explicar("Escalada (m)", (efeitos, x) => DeslocamentoEscalada(efeitos, x));

    internal int DeslocamentoEscalada(List<Efeito> efeitos, Explicacao? x = null)
    {
        var deslocamento = Deslocamento(efeitos);
        x?.Somar("Deslocamento", deslocamento);
        for (var i = 0; i < efeitos.Count; i++)
        {
            var e = efeitos[i];
            if (e.tipoEfeito == TipoEfeito.ModificarDeslocamentoEscalada && e.naoModificarDeslocamentoEscalada)
            {
                x?.Efeito(i, 0, "escala com o deslocamento inteiro");
                return deslocamento;
            }
        }
        var metade = deslocamento / 2;
        x?.Somar("Metade, sem frações", metade - deslocamento);
        return metade;
    }

    /// <summary>Load limit: 10 plus twice a positive Strength (a negative one counts once), plus effects.</summary>
    public float PesoMaximo()
    {
        using var e = EmprestarEfeitos();
        return PesoMaximo(e.Lista);
    }

    /// <summary>The load limit with its terms: the base, Strength, each effect.</summary>
    public Explicacao ExplicarPesoMaximo() => Explicar("Limite de carga", (efeitos, x) => PesoMaximo(efeitos, x));

    internal float PesoMaximo(List<Efeito> efeitos, Explicacao? x = null)
    {
        var forca = Atributo(TipoAtributo.FOR, efeitos);
        float limite = 10;
        x?.Somar("Base", 10);
        var porForca = forca > 0 ? 2 * forca : forca;
        limite += porForca;
        x?.Somar(forca > 0 ? "Força (" + Explicacao.ComSinal(forca, System.Globalization.CultureInfo.InvariantCulture) + " × 2)" : "Força", porForca);
        for (var i = 0; i < efeitos.Count; i++)
        {
            var e = efeitos[i];
            if (e.tipoEfeito != TipoEfeito.ModificarLimiteDeCarga)
            {
                continue;
            }
            limite += e.modificadorLimiteCarga;
            if (e.modificadorLimiteCarga != 0)
            {
                x?.Efeito(i, e.modificadorLimiteCarga);
            }
            if (e.usarAtributo)
            {
                var v = ValorAtributoDeEfeito(e.atributoSomadoAoLimiteDeCarga, efeitos);
                limite += v;
                x?.Efeito(i, v, Rotulos.De(e.atributoSomadoAoLimiteDeCarga));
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

    /// <summary>The carried load with its terms: weapons, armours, shields, other items and coins.</summary>
    public Explicacao ExplicarPesoTotal() => Explicar("Carga", (efeitos, x) => PesoTotal(efeitos, x));

    internal float PesoTotal(List<Efeito> efeitos, Explicacao? x = null)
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
        // Each list is summed on its own and then added, so its term is exactly what it adds.
        var peso = 0f;
        peso += PesoDaLista(armas, itensLeves, "Armas", x);
        peso += PesoDaLista(armaduras, itensLeves, "Armaduras", x);
        peso += PesoDaLista(escudos, itensLeves, "Escudos", x);
        peso += PesoDaLista(itens, itensLeves, "Outros itens", x);
        var moedas = (long)tibarCobre + tibar + tibarOuro;
        if (moedas > 1000)
        {
            peso += moedas / 1000;
            x?.Somar("Moedas", moedas / 1000);
        }
        return peso;
    }

    private static float PesoDaLista<T>(List<T> lista, bool itensLeves, string nome, Explicacao? x) where T : Item
    {
        var soma = 0f;
        foreach (var i in lista)
        {
            soma += PesoDe(i, itensLeves);
        }
        if (lista.Count > 0)
        {
            x?.Somar(nome, soma);
        }
        return soma;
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

    /// <summary>The PM cost of each spell, in order, from one walk of the effects (a list of spells to choose from).</summary>
    public int[] CalcularCustosPM(IReadOnlyList<Magia> magias)
    {
        ArgumentNullException.ThrowIfNull(magias);
        using var e = EmprestarEfeitos();
        var custos = new int[magias.Count];
        for (var i = 0; i < magias.Count; i++)
        {
            custos[i] = CalcularCustoPM(magias[i], e.Lista);
        }
        return custos;
    }

    /// <summary>A spell's cost with its terms: the circle, each school reduction, its own modifier and the 1 PM minimum.</summary>
    public Explicacao ExplicarCustoPM(Magia magia)
    {
        ArgumentNullException.ThrowIfNull(magia);
        return Explicar("Custo de " + magia.nome, (efeitos, x) => CalcularCustoPM(magia, efeitos, x));
    }

    internal int CalcularCustoPM(Magia magia, List<Efeito> efeitos, Explicacao? x = null)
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
        x?.Somar(Rotulos.De(magia.circulo), custo);
        for (var i = 0; i < efeitos.Count; i++)
        {
            var e = efeitos[i];
            if (e.tipoEfeito == TipoEfeito.ReduzirCustoEscolaMagia && e.escolaParaReduzirCusto == magia.escola)
            {
                custo -= e.reduzirCustoEscola;
                x?.Efeito(i, -e.reduzirCustoEscola, Rotulos.De(magia.escola));
            }
        }
        custo += magia.modificadorCusto;
        if (magia.modificadorCusto != 0)
        {
            x?.Somar("Modificador da magia", magia.modificadorCusto);
        }
        if (Registro.Log.IsEnabled(LogLevel.Debug))
        {
            Registro.Log.LogDebug("{Custo}", custo);
        }
        if (custo < 1)
        {
            x?.Somar("Custo mínimo de 1 PM", 1 - custo);
            return 1;
        }
        return custo;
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
