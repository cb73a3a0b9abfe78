using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Models;

// Stand-in for the rules operations the sheet asks for, so the window can be built and driven before the rules
// engine arrives. It knows only the character's own base fields; it is deleted when the real operations land.
public sealed partial class Heroi
{
    public int Atributo(TipoAtributo atributo) => atributo switch
    {
        TipoAtributo.FOR => baseFOR,
        TipoAtributo.DES => baseDES,
        TipoAtributo.CON => baseCON,
        TipoAtributo.INT => baseINT,
        TipoAtributo.SAB => baseSAB,
        _ => baseCAR,
    };

    public int FOR() => Atributo(TipoAtributo.FOR);
    public int DES() => Atributo(TipoAtributo.DES);
    public int CON() => Atributo(TipoAtributo.CON);
    public int INT() => Atributo(TipoAtributo.INT);
    public int SAB() => Atributo(TipoAtributo.SAB);
    public int CAR() => Atributo(TipoAtributo.CAR);

    public static int CalcularMod(int valor) => valor;

    public int CalcularPV()
    {
        if (classes.Count == 0)
        {
            return pvExtra;
        }
        var pv = classes[0].pontosDeVidaBase + CON();
        for (var i = 0; i < classes.Count; i++)
        {
            pv += (classes[i].nivel - (i == 0 ? 1 : 0)) * (classes[i].pontosDeVidaPorNivel + CON());
        }
        return pv + pvExtra;
    }

    public int CalcularPM()
    {
        var pm = pmExtra;
        foreach (var c in classes)
        {
            pm += c.nivel * c.pontosDeManaPorNivel;
        }
        return pm;
    }

    public int LimitePM() => Nivel();

    public void AlterarPVAtual(int valor)
    {
        var p = CalcularPV();
        var n = pvAtual + valor;
        if (-(p / 2) <= n && n <= p)
        {
            pvAtual = n;
        }
    }

    public void AlterarPMAtual(int valor)
    {
        var n = pmAtual + valor;
        if (0 <= n && n <= CalcularPM())
        {
            pmAtual = n;
        }
    }

    public int CalcularDefesa()
    {
        var defesa = 10 + DES() + defesaExtra;
        if (idArmadura >= 0 && idArmadura < armaduras.Count)
        {
            defesa += armaduras[idArmadura].bonusDefesa;
        }
        if (idEscudo >= 0 && idEscudo < escudos.Count)
        {
            defesa += escudos[idEscudo].bonusDefesa;
        }
        return defesa;
    }

    public int CalcularResistencia(TipoDano tipoDano) => tipoDano switch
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
        _ => 0,
    };

    public int CalcularBonusPericia(Pericia pericia)
    {
        ArgumentNullException.ThrowIfNull(pericia);
        var bonus = Nivel() / 2 + Atributo(pericia.atributoChave) + pericia.outrosBonus;
        if (pericia.treinada)
        {
            bonus += Nivel() >= 15 ? 6 : Nivel() >= 7 ? 4 : 2;
        }
        return bonus;
    }

    public int CalcularCustoPM(Magia magia)
    {
        ArgumentNullException.ThrowIfNull(magia);
        int[] custos = [1, 3, 6, 10, 15];
        return Math.Max(1, custos[(int)magia.circulo] + magia.modificadorCusto);
    }

    public float PesoTotal()
    {
        var peso = 0f;
        foreach (var i in itens) { peso += i.peso; }
        foreach (var i in armas) { peso += i.peso; }
        foreach (var i in armaduras) { peso += i.peso; }
        foreach (var i in escudos) { peso += i.peso; }
        return peso;
    }

    public float PesoMaximo() => 10 + 2 * FOR();
}
