/*
 * Works out the character's derived numbers straight from the stored fields. Base attributes and
 * the summed class levels feed hit points, mana, defence, skill bonuses and load. Nothing is
 * cached or written back, so a result reflects the fields as they stand at the call.
 */
namespace FichaVorlana.Core.Models;

// TEMPORARY: bare stand-ins for the rules operations the PDF export reads, so the export builds and its layout
// can be tested before the rules engine is merged. They ignore effects. This file is deleted at that merge.
public sealed partial class Heroi
{
    /// <summary>
    /// The last arm catches CAR and also any value outside the enum, so no input throws.
    /// </summary>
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

    public int CalcularMod(int valor) => valor;

    /// <summary>
    /// Each class counts its base once and the per-level amount for its remaining levels, while CON
    /// counts on every character level. One class at level 3 with base 20, 5 per level and CON 2
    /// gives 20 + 10 + 6 = 36 before pvExtra.
    /// </summary>
    public int CalcularPV() => classes.Sum(c => c.pontosDeVidaBase + (c.pontosDeVidaPorNivel * (c.nivel - 1))) + (CON() * Nivel()) + pvExtra;

    public int CalcularPM() => classes.Sum(c => c.pontosDeManaPorNivel * c.nivel) + pmExtra;

    public int CalcularBonusDefesa() => defesaExtra;

    public int CalcularDefesa()
    {
        // An index outside the list, such as -1, means nothing is worn and adds 0.
        var armadura = idArmadura >= 0 && idArmadura < armaduras.Count ? armaduras[idArmadura].bonusDefesa : 0;
        var escudo = idEscudo >= 0 && idEscudo < escudos.Count ? escudos[idEscudo].bonusDefesa : 0;
        return 10 + DES() + armadura + escudo + CalcularBonusDefesa();
    }

    public int CalcularBonusPericia(Pericia pericia)
    {
        ArgumentNullException.ThrowIfNull(pericia);
        // Level 7, attribute 3 and training give 3 + 3 + 4 = 10 before outrosBonus, as half the
        // level rounds down.
        var treino = !pericia.treinada ? 0 : Nivel() >= 15 ? 6 : Nivel() >= 7 ? 4 : 2;
        return (Nivel() / 2) + Atributo(pericia.atributoChave) + treino + pericia.outrosBonus;
    }

    public List<Ataque> Ataques() => [.. ataquesPersonalizados.Select(a => Storage.JsonCodec.Clonar(a))];

    public int Deslocamento() => 9;

    public int DeslocamentoEscalada() => 0;

    public float PesoMaximo() => 10 + (2 * FOR());

    public float PesoTotal() => itens.Sum(i => i.peso) + armas.Sum(i => i.peso) + armaduras.Sum(i => i.peso) + escudos.Sum(i => i.peso);
}
