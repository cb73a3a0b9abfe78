/*
 * Loads the content catalogue and, for one class at a time, builds a level 20 character that holds
 * copies of the catalogue's skills, powers, equipment and spells. It marks the abilities of class,
 * race and powers as picked, then calls the rules one after another. Most results are thrown away,
 * because the point is that no call throws on real content; a few assertions check the rest.
 */
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Tests.Rules;

/// <summary>The shipped content, taken all at once, must give a whole sheet: every index it holds resolves or is skipped.</summary>
public class ConteudoEnviadoTests
{
    /// <summary>
    /// Yields one row per class index, so a failure names the class that caused it and the other
    /// classes still run.
    /// </summary>
    public static TheoryData<int> Classes()
    {
        var dados = new TheoryData<int>();
        for (var i = 0; i < Catalogo.Carregar().classes.Count; i++)
        {
            dados.Add(i);
        }
        return dados;
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_level_20_character_holding_every_ability_and_power_of_the_catalogue_gets_a_whole_sheet(int indiceClasse)
    {
        var db = Catalogo.Carregar();
        var h = new Heroi { nome = "Teste", baseFOR = 2, baseDES = 1, baseCON = 2, baseINT = 1, baseSAB = 1, baseCAR = 1 };
        if (db.racas.Count > 0)
        {
            // The remainder walks through the races as the class index grows and stays in range
            // when there are more classes than races. The copy keeps the flags set below off the
            // loaded entry.
            h.raca = JsonCodec.Clonar(db.racas[indiceClasse % db.racas.Count]);
        }
        var classe = JsonCodec.Clonar(db.classes[indiceClasse]);
        classe.nivel = 20;
        h.classes.Add(classe);
        h.pericias = db.pericias.Select(JsonCodec.Clonar).ToList();
        h.poderes = db.poderes.Select(JsonCodec.Clonar).ToList();
        h.armas = db.armas.Select(JsonCodec.Clonar).ToList();
        h.armaduras = db.armaduras.Select(JsonCodec.Clonar).ToList();
        h.escudos = db.escudos.Select(JsonCodec.Clonar).ToList();
        h.itens = db.itens.Select(JsonCodec.Clonar).ToList();
        h.magias = db.magias.Select(JsonCodec.Clonar).ToList();
        foreach (var hab in h.classes[0].habilidades.Concat(h.raca.habilidades).Concat(h.poderes.SelectMany(p => p.habilidades)))
        {
            // A picked ability is active whatever its level, so this brings in effects that the
            // level window would otherwise leave out.
            hab.habilidadeSelecionada = true;
        }

        Assert.True(h.Efeitos().Count > 0);
        _ = (h.FOR(), h.DES(), h.CON(), h.INT(), h.SAB(), h.CAR(), h.AtributoChave());
        _ = (h.CalcularPV(), h.CalcularPM(), h.LimitePM(), h.CalcularDefesa(), h.PenalidadeArmadura());
        foreach (var t in Enum.GetValues<TipoDano>())
        {
            _ = h.CalcularResistencia(t);
        }
        foreach (var p in h.pericias)
        {
            var bonus = h.CalcularBonusPericia(p);
            // CalcularBonusPericia also writes its working into p.calculo, so the call must come
            // first. The last line of that text has to show the very number returned.
            Assert.EndsWith("\nTotal: " + bonus.ToString(System.Globalization.CultureInfo.InvariantCulture), p.calculo, StringComparison.Ordinal);
        }
        var ataques = h.Ataques();
        // Effects may add attacks of their own, so the number of weapons is only a lower limit.
        Assert.True(ataques.Count >= h.armas.Count);
        _ = (h.PesoTotal(), h.PesoMaximo(), h.Deslocamento(), h.DeslocamentoEscalada(), h.EscolasLiberadas(), h.SemOrigem());
        Assert.All(h.magias, m => Assert.True(h.CalcularCustoPM(m) >= 1));
    }
}
