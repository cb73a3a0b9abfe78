/*
 * Builds the shared sample character for the sheet tests, with small factories for abilities and
 * attacks that the tests also call directly. Criar assembles a new Heroi on each call, so a test
 * may mutate its copy freely. The data pairs entries that should be printed with near twins that
 * should not, differing in level, choice or visibility. Tests address skills, classes and items by
 * position and quote names and values literally, so changing the order, a name or a number here
 * means updating those expectations too.
 */
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.Pdf;

/// <summary>A level-10 character that exercises every block of the sheets.</summary>
internal static class PersonagemRico
{
    /// <summary>
    /// The defaults describe an ability gained automatically at level 1 and shown. Passing auto:
    /// false makes it depend on escolhida, which is how chosen and declined options are told apart.
    /// </summary>
    public static Habilidade Hab(string nome, int nivel = 1, bool auto = true, bool escolhida = false, bool exibir = true) =>
        new() { nome = nome, descricao = "Descrição de " + nome + ".", obtemAutomaticamente = auto, obtemNoNivel = nivel, habilidadeSelecionada = escolhida, exibir = exibir };

    /// <summary>
    /// Attribute damage follows luta, so a melee attack adds FOR to its damage, while a pontaria or
    /// misticismo attack keeps its own danoBonus alone.
    /// </summary>
    public static Ataque Atq(string nome, int margem, int mult, bool luta = false, bool pontaria = false, bool misticismo = false,
        int atk = 0, string dano = "1d8", int danoBonus = 0, Alcance alcance = Alcance.CorpoACorpo, TipoDano tipo = TipoDano.Corte) =>
        new()
        {
            nome = nome, margemCrit = margem, critMultiplier = mult, luta = luta, pontaria = pontaria, misticismo = misticismo,
            atkBonus = atk, dano = dano, danoBonus = danoBonus, alcance = alcance, tipoDano = tipo,
            usarDanoAtributo = luta, danoAtrMod = TipoAtributo.FOR,
        };

    /// <summary>Skill list of 31 entries named as the sheet's rows; crafts at 22 and 30.</summary>
    public static List<Pericia> Pericias()
    {
        // Row names in list order: rows 0-19 are positions 0-19; position 20 is never printed.
        string[] nomes =
        [
            "Acrobacia", "Adestramento", "Atletismo", "Atuação", "Cavalgar", "Conhecimento", "Cura", "Diplomacia",
            "Enganação", "Fortitude", "Furtividade", "Guerra", "Iniciativa", "Intimidação", "Intuição", "Investigação",
            "Jogatina", "Ladinagem", "Luta", "Misticismo", "Oculta", "Nobreza", "Ofício (Ferreiro)", "Percepção",
            "Pontaria", "Reflexos", "Religião", "Sobrevivência", "Vontade", "Pilotagem", "Ofício (Alquimista)",
        ];
        var lista = new List<Pericia>();
        for (var i = 0; i < nomes.Length; i++)
        {
            // Key attributes simply cycle through six values, so position 9 gets value 3; they are
            // not meant to match the skill's name. The craft flag comes from the name prefix,
            // which matches positions 22 and 30.
            lista.Add(new Pericia { nome = nomes[i], atributoChave = (TipoAtributo)(i % 6), oficio = nomes[i].StartsWith("Ofício", StringComparison.Ordinal) });
        }
        lista[1].somenteTreinada = true; // untrained: "-"
        // Trained-only and trained, the counterpart to position 1: this one has to appear on the
        // text sheet's skill line.
        lista[17].somenteTreinada = true;
        lista[17].treinadaManualmente = true;
        // Trains Acrobacia, Fortitude, Iniciativa, Luta, both crafts and Pontaria. The crafts need
        // it to be listed, since untrained ones are left off the skill line.
        foreach (var i in new[] { 0, 9, 12, 18, 22, 24, 30 })
        {
            lista[i].treinadaManualmente = true;
        }
        lista[5].outrosBonus = 3;
        return lista;
    }

    public static Heroi Criar()
    {
        var h = new Heroi
        {
            id = 7,
            nome = "Iracema do Ipê",
            baseFOR = 3, baseDES = 2, baseCON = 1, baseINT = -1, baseSAB = 0, baseCAR = 4,
            tibar = 345,
            pvExtra = 5,
            defesaExtra = 1,
        };
        // Five abilities, five outcomes to tell apart: plain, hidden, needing level 12 when the
        // levels add up to 10, optional and chosen, optional and not chosen.
        h.raca = new Raca
        {
            nome = "Sílvide",
            habilidades = [Hab("Olhos de Coruja"), Hab("Oculta da raça", exibir: false), Hab("Canção das Folhas", nivel: 12), Hab("Passo de Pluma", auto: false, escolhida: true), Hab("Não escolhida", auto: false)],
        };
        // Levels 6 and 4 make a level-10 character, but class abilities are measured against their
        // own class: Mestre de Armas needs 7 and stays out although the character is level 10.
        h.classes =
        [
            new Classe
            {
                nome = "Guerreiro", nivel = 6, pontosDeVidaBase = 20, pontosDeVidaPorNivel = 5, pontosDeManaPorNivel = 3,
                proficiencias = "Armas marciais, armaduras pesadas, escudos e armas de fogo da fronteira",
                habilidades = [Hab("Golpe Medido"), Hab("Golpe Duplo", 3), Hab("Couro Grosso", 6), Hab("Mestre de Armas", 7)],
            },
            new Classe
            {
                nome = "Arcanista", nivel = 4, pontosDeVidaBase = 8, pontosDeVidaPorNivel = 2, pontosDeManaPorNivel = 6,
                habilidades = [Hab("Tradição Arcana"), Hab("Uma habilidade de nome muito comprido demais", 2)],
            },
        ];
        h.origem = new Origem { nome = "Ferreira", habilidades = [Hab("Forja Rápida")] };
        // Granted powers are optional here, so just the chosen one is expected in the text.
        h.divindade = new Divindade { nome = "Tanara", poderesConcedidos = [Hab("Bênção da Colheita", auto: false, escolhida: true), Hab("Dom Recusado", auto: false)] };
        h.poderes =
        [
            new Poder { nome = "Braço Pesado" },
            new Poder { nome = "Poder Escondido", exibir = false },
            new Poder { nome = "Foco em Arma" },
        ];
        h.habilidadesPersonalizadas = [Hab("Amiga dos Corvos")];
        h.magias = [.. new[] { "Seta Ígnea", "Escudo Místico", "Luz", "Vento Cortante", "Sono" }.Select(n => new Magia { nome = n })];
        h.pericias = Pericias();
        // Covers the signs and skills an attack can combine: Machado ends with negative damage (-6
        // plus FOR 3 is -3), Arco Longo carries an attack penalty of -12, and Raio uses Misticismo
        // with a critical of 18/x4.
        h.ataquesPersonalizados =
        [
            Atq("Espada Longa de Prata", 19, 2, luta: true, atk: 1, dano: "1d8", danoBonus: 2),
            Atq("Machado", 20, 3, luta: true, dano: "1d12", danoBonus: -6),
            Atq("Arco Longo", 20, 2, pontaria: true, atk: -12, dano: "1d8", alcance: Alcance.Médio, tipo: TipoDano.Perfuração),
            Atq("Raio", 18, 4, misticismo: true, dano: "2d6", alcance: Alcance.Curto, tipo: TipoDano.Eletricidade),
            Atq("Adaga", 19, 2, luta: true, dano: "1d4"),
            Atq("Soco", 20, 2, luta: true, dano: "1d3", tipo: TipoDano.Impacto),
        ];
        h.armaduras = [new Armadura { nome = "Cota de Malha", bonusDefesa = 6, penalidadeArmadura = -2, peso = 10 }];
        h.escudos = [new Escudo { nome = "Escudo Pesado", bonusDefesa = 2, penalidadeArmadura = -2, peso = 2.5f }];
        h.armas =
        [
            new Arma { nome = "Espada Longa", peso = 1.5f, dano = "1d8", margemCritico = 19, subtipoArma = SubtipoArma.UmaMão, tipoDano = TipoDano.Corte },
            new Arma { nome = "Arco Curto", peso = 1, dano = "1d6", multiplicadorCritico = 3, subtipoArma = SubtipoArma.ÀDistância, alcance = Alcance.Médio, tipoDano = TipoDano.Perfuração },
        ];
        // The weights set in this method add up to 20: 10 for the armour, 2.5 for the shield, 1.5
        // and 1 for the weapons, and ten items at 0.5.
        h.itens = [.. Enumerable.Range(1, 10).Select(i => new Item { nome = "Item nº " + i, peso = 0.5f })];
        h.idArmadura = 0;
        // A position in escudos, not an identifier: 0 puts the first shield in use.
        h.idEscudo = 0;
        return h;
    }
}
