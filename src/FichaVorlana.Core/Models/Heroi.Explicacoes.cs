namespace FichaVorlana.Core.Models;

// Explanations: every derived number of the sheet as the named terms its rule added, computed by that same rule.
public sealed partial class Heroi
{
    /// <summary>The thirteen damage types the sheet shows a resistance for, in the sheet's order.</summary>
    public static readonly IReadOnlyList<TipoDano> ResistenciasDaFicha =
    [
        TipoDano.Corte, TipoDano.Perfuração, TipoDano.Impacto, TipoDano.Ácido, TipoDano.Eletricidade, TipoDano.Essência,
        TipoDano.Fogo, TipoDano.Frio, TipoDano.Trevas, TipoDano.Trovão, TipoDano.Veneno, TipoDano.Luz, TipoDano.Mental,
    ];

    /// <summary>
    /// Every derived number of the sheet with its terms, over one walk of the character's effects: attributes, PV,
    /// PM, PM limit, defence, resistances, skills, each attack's test and damage, load, movement, climbing and
    /// each spell's cost.
    /// </summary>
    public FichaExplicada ExplicarFicha()
    {
        using var e = EmprestarEfeitos(comFontes: true);
        var efeitos = e.Lista;
        var fontes = e.Fontes;
        var todas = new List<Explicacao>(96);
        Explicacao Nova(string titulo)
        {
            var x = new Explicacao(titulo) { Fontes = fontes };
            todas.Add(x);
            return x;
        }

        var atributos = new Explicacao[6];
        for (var i = 0; i < 6; i++)
        {
            var a = (TipoAtributo)i;
            var x = Nova(Rotulos.De(a));
            x.Total = Atributo(a, efeitos, x);
            atributos[i] = x;
        }
        var pv = Nova("Pontos de vida");
        pv.Total = CalcularPV(efeitos, pv);
        var pm = Nova("Pontos de mana");
        pm.Total = CalcularPM(efeitos, pm);
        var limitePM = Nova("Limite de PM");
        limitePM.Total = LimitePM(efeitos, limitePM);
        var defesa = Nova("Defesa");
        defesa.Total = CalcularDefesa(efeitos, defesa);
        var resistencias = new List<(TipoDano, Explicacao)>(ResistenciasDaFicha.Count);
        foreach (var t in ResistenciasDaFicha)
        {
            var x = Nova("Resistência a " + Rotulos.De(t));
            x.Total = CalcularResistencia(t, efeitos, x);
            resistencias.Add((t, x));
        }
        var pericias = new List<Explicacao>(this.pericias.Count);
        foreach (var p in this.pericias)
        {
            var x = Nova(p.nome);
            x.Total = CalcularBonusPericia(p, efeitos, x);
            pericias.Add(x);
        }
        var ataques = new List<(Ataque, Explicacao, Explicacao)>(ataquesPersonalizados.Count);
        foreach (var a in ataquesPersonalizados)
        {
            var teste = Nova("Teste de " + a.nome);
            teste.Total = BonusAtaque(a, efeitos, teste);
            var dano = Nova("Dano de " + a.nome);
            dano.Total = BonusDano(a, efeitos, dano);
            ataques.Add((a, teste, dano));
        }
        var pesoTotal = Nova("Carga");
        pesoTotal.Total = PesoTotal(efeitos, pesoTotal);
        var pesoMaximo = Nova("Limite de carga");
        pesoMaximo.Total = PesoMaximo(efeitos, pesoMaximo);
        var deslocamento = Nova("Deslocamento (m)");
        deslocamento.Total = Deslocamento(efeitos, deslocamento);
        var escalada = Nova("Escalada (m)");
        escalada.Total = DeslocamentoEscalada(efeitos, escalada);
        var custos = new List<Explicacao>(magias.Count);
        foreach (var m in magias)
        {
            var x = Nova("Custo de " + m.nome);
            x.Total = CalcularCustoPM(m, efeitos, x);
            custos.Add(x);
        }
        // The source list goes back to the pool with the effects; the explanations keep only their own terms.
        foreach (var x in todas)
        {
            x.Fontes = null;
        }
        return new FichaExplicada
        {
            Atributos = atributos, PV = pv, PM = pm, LimitePM = limitePM, Defesa = defesa, Resistencias = resistencias,
            Pericias = pericias, Ataques = ataques, PesoTotal = pesoTotal, PesoMaximo = pesoMaximo,
            Deslocamento = deslocamento, Escalada = escalada, CustosMagias = custos, Todas = todas,
        };
    }

    /// <summary>Runs one rule over the current effects with an explanation to fill, and keeps the rule's result as its total.</summary>
    private Explicacao Explicar(string titulo, Func<List<Efeito>, Explicacao, double> regra)
    {
        using var e = EmprestarEfeitos(comFontes: true);
        var x = new Explicacao(titulo) { Fontes = e.Fontes };
        x.Total = regra(e.Lista, x);
        x.Fontes = null;
        return x;
    }
}

/// <summary>Every derived number of a character's sheet, each with the terms that add up to it.</summary>
public sealed class FichaExplicada
{
    /// <summary>FOR to CAR, in order.</summary>
    public required IReadOnlyList<Explicacao> Atributos { get; init; }
    public required Explicacao PV { get; init; }
    public required Explicacao PM { get; init; }
    public required Explicacao LimitePM { get; init; }
    public required Explicacao Defesa { get; init; }
    public required IReadOnlyList<(TipoDano Tipo, Explicacao Valor)> Resistencias { get; init; }

    /// <summary>One per entry of the skill list, in list order.</summary>
    public required IReadOnlyList<Explicacao> Pericias { get; init; }

    /// <summary>One per attack of the sheet's attack list, in order.</summary>
    public required IReadOnlyList<(Ataque Ataque, Explicacao Teste, Explicacao Dano)> Ataques { get; init; }
    public required Explicacao PesoTotal { get; init; }
    public required Explicacao PesoMaximo { get; init; }
    public required Explicacao Deslocamento { get; init; }
    public required Explicacao Escalada { get; init; }

    /// <summary>One per spell, in list order.</summary>
    public required IReadOnlyList<Explicacao> CustosMagias { get; init; }

    /// <summary>All of the above in one list.</summary>
    public required IReadOnlyList<Explicacao> Todas { get; init; }
}
