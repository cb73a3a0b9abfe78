/*
 * Supplies tests with a hero built in stages: plain fields with race, class, origin and deity,
 * then one skill per entry of the name array, then weapon, armour and attacks. A skill's name
 * decides its attribute and flags, and the array's order is the order in which skills are
 * appended. Each call builds new objects, so a test may change its hero without touching
 * another's.
 */
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.Fixtures;

/// <summary>
/// A character as another keeper or an older file may hand it over: a short skill list in its own order (Luta is
/// not at position 18, Pontaria not at 24, Misticismo not at 19, and position 18 holds another skill), with a
/// weapon, armour and three attacks, one per attack skill.
/// </summary>
public static class PersonagemImportado
{
    /// <summary>
    /// Counting from zero, Luta is at 5, Misticismo at 6, Pontaria at 8 and "Acrobacia de Palco" at
    /// 18. The 22 entries end at index 21, so a lookup at a fixed 24 runs past the end instead of
    /// finding a wrong skill.
    /// </summary>
    public static readonly string[] NomesPericias =
    [
        "Acrobacia", "Atletismo", "Fortitude", "Furtividade", "Iniciativa", "Luta", "Misticismo", "Percepção",
        "Pontaria", "Reflexos", "Vontade", "Intuição", "Cura", "Diplomacia", "Enganação", "Guerra", "Jogatina",
        "Ladinagem", "Acrobacia de Palco", "Nobreza", "Religião", "Ofício (Ferreiro)",
    ];

    public static Heroi Criar()
    {
        var h = new Heroi
        {
            nome = "Brisa Serrana",
            baseFOR = 3, baseDES = 2, baseCON = 2, baseINT = 1, baseSAB = 0, baseCAR = -1,
            pvAtual = 30, pmAtual = 10, tibar = 120, defesaExtra = 1,
            raca = new Raca
            {
                nome = "Humana",
                tamanho = Tamanho.Médio,
                habilidades = [new Habilidade { nome = "Versátil", obtemAutomaticamente = true, efeitos = [new Efeito { tipoEfeito = TipoEfeito.ModificarAtributo, atributo = TipoAtributo.FOR, modificadorAtributo = 1 }] }],
            },
            classes = [new Classe { nome = "Guerreira", nivel = 5, pontosDeVidaBase = 20, pontosDeVidaPorNivel = 5, pontosDeManaPorNivel = 3, atributoChave = TipoAtributo.FOR }],
            origem = new Origem { nome = "Soldada" },
            divindade = new Divindade { nome = "Nenhum" },
        };
        foreach (var n in NomesPericias)
        {
            // The switch matches whole names: "Acrobacia" gets DES, while "Acrobacia de Palco"
            // falls to the last arm and gets SAB, as do Cura, Jogatina and the Ofício entry. The
            // craft flag goes by prefix instead, so another "Ofício (...)" entry would be flagged
            // without a change here, but would not be trained.
            h.pericias.Add(new Pericia
            {
                nome = n,
                atributoChave = n switch
                {
                    "Luta" or "Atletismo" => TipoAtributo.FOR,
                    "Pontaria" or "Acrobacia" or "Furtividade" or "Reflexos" or "Iniciativa" or "Ladinagem" => TipoAtributo.DES,
                    "Fortitude" => TipoAtributo.CON,
                    "Misticismo" or "Guerra" => TipoAtributo.INT,
                    "Diplomacia" or "Enganação" or "Nobreza" => TipoAtributo.CAR,
                    _ => TipoAtributo.SAB,
                },
                treinadaManualmente = n is "Luta" or "Fortitude" or "Atletismo" or "Ofício (Ferreiro)",
                oficio = n.StartsWith("Ofício", StringComparison.Ordinal),
                somenteTreinada = n is "Ladinagem" or "Misticismo",
            });
        }
        h.armas.Add(new Arma { nome = "Espada longa", dano = "1d8", margemCritico = 19, multiplicadorCritico = 2, tipoDano = TipoDano.Corte, peso = 2 });
        h.armaduras.Add(new Armadura { nome = "Cota de Malha", bonusDefesa = 6, penalidadeArmadura = -2, tipoArmadura = TipoArmadura.Pesada, peso = 10 });
        // Zero is the position of the armour added above; no shield is added, so the shield index
        // is -1.
        h.idArmadura = 0;
        h.idEscudo = -1;
        // The attack bonuses are 1, unset and -1, and only the sword adds an attribute to damage,
        // so mixing up two attacks changes the numbers.
        h.ataquesPersonalizados =
        [
            new Ataque { nome = "Espada longa", luta = true, atkBonus = 1, dano = "1d8", usarDanoAtributo = true, danoAtrMod = TipoAtributo.FOR, margemCrit = 19, critMultiplier = 2, tipoDano = TipoDano.Corte },
            new Ataque { nome = "Arco curto", pontaria = true, dano = "1d6", danoBonus = 1, margemCrit = 20, critMultiplier = 3, tipoDano = TipoDano.Perfuração, alcance = Alcance.Médio },
            new Ataque { nome = "Faísca", misticismo = true, atkBonus = -1, dano = "1d4", margemCrit = 20, critMultiplier = 2, tipoDano = TipoDano.Eletricidade, alcance = Alcance.Curto },
        ];
        return h;
    }
}
