using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.Fixtures;

/// <summary>
/// Builds small characters for tests. Starts as the wizard does: one class at level 1 (here "Guerreiro", key
/// attribute INT, no PV or PM) and the extra-skills ability with its one skill-choice effect. Loose effects go into
/// one racial ability gained automatically at level 1, so they are active at every level.
/// </summary>
public sealed class HeroiBuilder
{
    private readonly Heroi heroi = new();
    private Habilidade? traco;

    public HeroiBuilder()
    {
        heroi.classes.Add(new Classe { nome = "Guerreiro", nivel = 1 });
        heroi.habilidadePericiaExtra = new Habilidade
        {
            nome = "Perícias Extras",
            efeitos = [new Efeito { tipoEfeito = TipoEfeito.EscolherTreinoPericia }],
        };
    }

    /// <summary>Sets the first class's numbers (its level is the character level while it is the only class).</summary>
    public HeroiBuilder PrimeiraClasse(int nivel = 1, int pvBase = 0, int pvPorNivel = 0, int pmPorNivel = 0,
        TipoAtributo chave = TipoAtributo.INT, string nome = "Guerreiro")
    {
        var c = heroi.classes[0];
        c.nome = nome;
        c.nivel = nivel;
        c.pontosDeVidaBase = pvBase;
        c.pontosDeVidaPorNivel = pvPorNivel;
        c.pontosDeManaPorNivel = pmPorNivel;
        c.atributoChave = chave;
        return this;
    }

    /// <summary>Level in the first class.</summary>
    public HeroiBuilder Nivel(int nivel)
    {
        heroi.classes[0].nivel = nivel;
        return this;
    }

    /// <summary>Adds a further class (taken after the first).</summary>
    public HeroiBuilder ComClasse(string nome, int nivel, int pvPorNivel = 0, int pmPorNivel = 0, params Habilidade[] habilidades)
    {
        heroi.classes.Add(new Classe { nome = nome, nivel = nivel, pontosDeVidaPorNivel = pvPorNivel, pontosDeManaPorNivel = pmPorNivel, habilidades = [.. habilidades] });
        return this;
    }

    public HeroiBuilder Atributos(int FOR = 0, int DES = 0, int CON = 0, int INT = 0, int SAB = 0, int CAR = 0)
    {
        heroi.baseFOR = FOR;
        heroi.baseDES = DES;
        heroi.baseCON = CON;
        heroi.baseINT = INT;
        heroi.baseSAB = SAB;
        heroi.baseCAR = CAR;
        return this;
    }

    public HeroiBuilder Tamanho(Tamanho tamanho)
    {
        heroi.raca.tamanho = tamanho;
        return this;
    }

    /// <summary>Effects active at every level, in the order given (they come first: they belong to the race).</summary>
    public HeroiBuilder ComEfeitos(params Efeito[] efeitos)
    {
        if (traco is null)
        {
            traco = new Habilidade { nome = "Traço", obtemAutomaticamente = true, obtemNoNivel = 1 };
            heroi.raca.habilidades.Add(traco);
        }
        traco.efeitos.AddRange(efeitos);
        return this;
    }

    /// <summary>A racial ability of that name, gained at level 1, carrying the effects; explanations name its terms after it.</summary>
    public HeroiBuilder ComEfeitosEm(string habilidade, params Efeito[] efeitos)
    {
        heroi.raca.habilidades.Add(new Habilidade { nome = habilidade, obtemAutomaticamente = true, obtemNoNivel = 1, efeitos = [.. efeitos] });
        return this;
    }

    /// <summary>A skill list of the given names, in order, each with the given key attribute.</summary>
    public HeroiBuilder ComPericias(params string[] nomes)
    {
        foreach (var n in nomes)
        {
            heroi.pericias.Add(new Pericia { nome = n, atributoChave = TipoAtributo.DES });
        }
        return this;
    }

    public HeroiBuilder ComPoder(Poder poder)
    {
        heroi.poderes.Add(poder);
        return this;
    }

    /// <summary>Adds <paramref name="quantos"/> Vorlana powers without effects.</summary>
    public HeroiBuilder ComPoderesVorlana(int quantos)
    {
        for (var i = 0; i < quantos; i++)
        {
            heroi.poderes.Add(new Poder { nome = "Marca Vorlana " + i, tipoPoder = TipoPoder.Vorlana });
        }
        return this;
    }

    /// <summary>Carries an armour; <paramref name="vestida"/> makes it the worn one.</summary>
    public HeroiBuilder ComArmadura(TipoArmadura tipo, int bonus = 0, int penalidade = 0, float peso = 0, bool vestida = true)
    {
        heroi.armaduras.Add(new Armadura { nome = "Armadura " + heroi.armaduras.Count, tipoArmadura = tipo, bonusDefesa = bonus, penalidadeArmadura = penalidade, peso = peso });
        var indice = heroi.armaduras.Count - 1;
        if (vestida)
        {
            heroi.idArmadura = indice;
        }
        else if (heroi.idArmadura == indice)
        {
            // The default index 0 would otherwise select the armour just put in the backpack.
            heroi.idArmadura = -1;
        }
        return this;
    }

    /// <summary>Carries a shield; <paramref name="emUso"/> makes it the one in use.</summary>
    public HeroiBuilder ComEscudo(Escudo escudo, bool emUso = true)
    {
        heroi.escudos.Add(escudo);
        var indice = heroi.escudos.Count - 1;
        if (emUso)
        {
            heroi.idEscudo = indice;
        }
        else if (heroi.idEscudo == indice)
        {
            heroi.idEscudo = -1;
        }
        return this;
    }

    public HeroiBuilder ComArma(Arma arma)
    {
        heroi.armas.Add(arma);
        return this;
    }

    public HeroiBuilder ComMagia(Magia magia)
    {
        heroi.magias.Add(magia);
        return this;
    }

    public HeroiBuilder ComItem(string nome, float peso, params Efeito[] efeitos)
    {
        var item = new Item { nome = nome, peso = peso };
        if (efeitos.Length > 0)
        {
            item.habilidades.Add(new Habilidade { nome = nome, obtemAutomaticamente = true, efeitos = [.. efeitos] });
        }
        heroi.itens.Add(item);
        return this;
    }

    public HeroiBuilder Moedas(int cobre = 0, int tibar = 0, int ouro = 0)
    {
        heroi.tibarCobre = cobre;
        heroi.tibar = tibar;
        heroi.tibarOuro = ouro;
        return this;
    }

    /// <summary>Free changes that no method above covers.</summary>
    public HeroiBuilder Com(Action<Heroi> ajuste)
    {
        ajuste(heroi);
        return this;
    }

    /// <summary>
    /// The character. <c>idArmadura</c> and <c>idEscudo</c> keep the record's default 0 unless changed, as a freshly
    /// created character has them: with nothing carried they select nothing.
    /// </summary>
    public Heroi Build() => heroi;

    /// <summary>An ability that carries the given effects, gained automatically at a level or picked.</summary>
    public static Habilidade Habilidade(int obtemNoNivel, bool selecionada, params Efeito[] efeitos)
        => new() { nome = "Habilidade " + obtemNoNivel, obtemAutomaticamente = !selecionada, obtemNoNivel = obtemNoNivel, habilidadeSelecionada = selecionada, efeitos = [.. efeitos] };

    /// <summary>An effect that counts one of a kind (marker effects such as the Vorlana count).</summary>
    public static Efeito Efeito(TipoEfeito tipo) => new() { tipoEfeito = tipo };
}
