using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>
/// The character as it stood when a choice was made: its level then, its level in each class, its attributes, and
/// the powers, skills, spells and abilities of that level and earlier. A class grants its choices by the level in
/// the class; the level-by-level record (<c>niveisClasse</c>) says which character level that was. When the record
/// is not in step with the classes (a file edited elsewhere), a class's choice is read with that class at the
/// choice's level and the others in full, a choice made at a character level with the classes filled in their listed
/// order, and later picks are not told from earlier ones.
/// </summary>
public sealed class MomentoDaEscolha
{
    private readonly Heroi heroi;
    private readonly Database db;
    private readonly Habilidade? habilidade;
    private readonly int[] niveis;
    private readonly List<Poder> poderes;
    private readonly HashSet<Efeito> ativos;
    private readonly List<Efeito> atuais;
    private readonly int[] atributos;

    /// <summary>The character level at the choice.</summary>
    public int Nivel { get; }

    /// <summary>The position of the class whose choice it is among the character's classes; -1 for a race's, origin's or deity's.</summary>
    public int Classe { get; }

    /// <summary>Whether the level record told the levels; without it, later picks are not told from earlier ones.</summary>
    public bool PeloRegistro { get; }

    /// <summary>The power being judged, which the character is taken not to hold yet.</summary>
    public Poder? Julgado { get; }

    private MomentoDaEscolha(Heroi heroi, Database db, Habilidade? habilidade, Poder? julgado, Posicao posicao)
    {
        this.heroi = heroi;
        this.db = db;
        this.habilidade = habilidade;
        Julgado = julgado;
        niveis = posicao.Niveis;
        Classe = posicao.Classe;
        PeloRegistro = posicao.PeloRegistro;
        Nivel = niveis.Sum();
        atuais = heroi.Efeitos();

        var guardados = new int[heroi.classes.Count];
        var poderesAgora = heroi.poderes;
        try
        {
            for (var i = 0; i < heroi.classes.Count; i++)
            {
                guardados[i] = heroi.classes[i].nivel;
                heroi.classes[i].nivel = niveis[i];
            }
            poderes = poderesAgora.FindAll(p => !ReferenceEquals(p, julgado) && (!PeloRegistro || p.obtidoNoNivel <= Nivel));
            heroi.poderes = poderes;
            var efeitos = heroi.Efeitos();
            // A power an ability grants is held once that ability is: by then only if what grants it now was active.
            if (PeloRegistro && poderes.RemoveAll(p => p.obtidoNoNivel < 1 && SoConcedidoDepois(p, efeitos)) > 0)
            {
                efeitos = heroi.Efeitos();
            }
            ativos = new HashSet<Efeito>(efeitos, ReferenceEqualityComparer.Instance);
            atributos = new int[(int)TipoAtributo.CAR + 1];
            for (var a = TipoAtributo.FOR; a <= TipoAtributo.CAR; a++)
            {
                atributos[(int)a] = heroi.Atributo(a, efeitos);
            }
        }
        finally
        {
            for (var i = 0; i < guardados.Length; i++)
            {
                heroi.classes[i].nivel = guardados[i];
            }
            heroi.poderes = poderesAgora;
        }
    }

    /// <summary>
    /// The moment of the choice <paramref name="habilidade"/> makes; without one, the level <paramref name="julgado"/>
    /// was taken at. The power judged counts as not held.
    /// </summary>
    public static MomentoDaEscolha De(Heroi heroi, Database db, Habilidade? habilidade, Poder? julgado = null)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(db);
        return new MomentoDaEscolha(heroi, db, habilidade, julgado, Localizar(heroi, db, habilidade, julgado));
    }

    /// <summary>The same moment with <paramref name="poder"/> judged: that power counts as not held.</summary>
    internal MomentoDaEscolha Julgando(Poder poder)
        => ReferenceEquals(poder, Julgado) || !poderes.Exists(p => ReferenceEquals(p, poder)) ? this : De(heroi, db, habilidade, poder);

    /// <summary>The character level at which the choice <paramref name="habilidade"/> is made, as a power taken there records it.</summary>
    public static int NivelDoPersonagem(Heroi heroi, Database db, Habilidade habilidade)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(habilidade);
        return Localizar(heroi, db, habilidade, null).Niveis.Sum();
    }

    /// <summary>The level the class at position <paramref name="classe"/> had when the character reached level <paramref name="nivel"/>.</summary>
    public static int NivelNaClasse(Heroi heroi, Database db, int classe, int nivel)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(db);
        var niveis = NiveisAte(heroi, Registro(heroi, db), nivel);
        return classe >= 0 && classe < niveis.Length ? niveis[classe] : 0;
    }

    /// <summary>The level of the class at position <paramref name="i"/> at the choice.</summary>
    public int NivelNaClasseDe(int i) => i >= 0 && i < niveis.Length ? niveis[i] : 0;

    internal Heroi Heroi => heroi;

    internal Database Db => db;

    internal List<Poder> Poderes => poderes;

    internal int Atributo(TipoAtributo a) => a >= TipoAtributo.FOR && a <= TipoAtributo.CAR ? atributos[(int)a] : 0;

    /// <summary>Whether the ability at position <paramref name="j"/> of class <paramref name="i"/> counted at the choice.</summary>
    internal bool TinhaHabilidade(int i, int j)
    {
        var c = heroi.classes[i];
        var h = c.habilidades[j];
        if (i > 0 && h.somentePrimeiraClasse)
        {
            return false;
        }
        if (h.obtemAutomaticamente && h.obtemNoNivel <= NivelNaClasseDe(i))
        {
            return true;
        }
        if (!h.habilidadeSelecionada)
        {
            return false;
        }
        if (!PeloRegistro)
        {
            return true;
        }
        // A pick counts from the level of the choice that made it (or of the ability that switched it on).
        return DasFontes(c.habilidades.SelectMany(x => x.efeitos), e => e.tipoEfeito switch
        {
            TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse => e.listaIndexHabilidadesSelecionadas.Contains(j),
            TipoEfeito.AdicionarHabilidade => e.listaIndexHabilidadesASeremObtidas.Contains(j),
            _ => false,
        }, ativos.Contains) ?? true;
    }

    /// <summary>Whether the skill at position <paramref name="i"/> was trained at the choice.</summary>
    internal bool TinhaTreino(int i)
    {
        var p = heroi.pericias[i];
        if (!PeloRegistro || p.treinadaManualmente)
        {
            return p.treinada;
        }
        bool Nomeia(int k) => k >= 0 && k < heroi.pericias.Count && string.Equals(heroi.pericias[k].nome, p.nome, StringComparison.Ordinal);
        // The extra skills from Intelligence are the first level's.
        if (heroi.habilidadePericiaExtra.efeitos is { Count: > 0 } extras && extras[0].listaIndexPericiasSelecionadas.Exists(Nomeia))
        {
            return true;
        }
        // Trained by nothing the effects tell (a mark kept in a file): as it stands.
        return DasFontes(atuais, e => e.tipoEfeito switch
        {
            TipoEfeito.AdicionarTreinoPericia => Nomeia(e.indexPericiaASerTreinada),
            TipoEfeito.EscolherTreinoPericia => e.listaIndexPericiasSelecionadas.Exists(Nomeia),
            _ => false,
        }, ativos.Contains) ?? p.treinada;
    }

    /// <summary>Whether the character knew <paramref name="magia"/> at the choice.</summary>
    internal bool ConheciaMagia(Magia magia)
    {
        if (!heroi.magias.Contains(magia))
        {
            return false;
        }
        if (!PeloRegistro)
        {
            return true;
        }
        bool Nomeia(int k) => k >= 0 && k < db.magias.Count && string.Equals(db.magias[k].nome, magia.nome, StringComparison.Ordinal);
        return DasFontes(atuais, e => e.tipoEfeito switch
        {
            TipoEfeito.EscolherMagia => e.listaIndexMagiasSelecionadas.Exists(Nomeia),
            TipoEfeito.AdicionarMagia => Nomeia(e.indexMagiaASerAprendida),
            _ => false,
        }, ativos.Contains) ?? true;
    }

    // Some effect active now grants the power and none of those that do was active at the choice.
    private bool SoConcedidoDepois(Poder p, List<Efeito> entao)
        => DasFontes(atuais, e => e.tipoEfeito == TipoEfeito.AdicionarPoder && e.indexPoderASerAdicionado >= 0 && e.indexPoderASerAdicionado < db.poderes.Count
            && string.Equals(db.poderes[e.indexPoderASerAdicionado].nome, p.nome, StringComparison.Ordinal), e => entao.Exists(x => ReferenceEquals(x, e))) == false;

    /// <summary>
    /// Whether something came from a source active at the choice: true when one of the <paramref name="efeitos"/>
    /// that give it was active then, false when some give it but none was, null when none gives it.
    /// </summary>
    private static bool? DasFontes(IEnumerable<Efeito> efeitos, Func<Efeito, bool> da, Func<Efeito, bool> ativoEntao)
    {
        bool? resposta = null;
        foreach (var e in efeitos)
        {
            if (da(e))
            {
                if (ativoEntao(e))
                {
                    return true;
                }
                resposta = false;
            }
        }
        return resposta;
    }

    private readonly record struct Posicao(int[] Niveis, int Classe, bool PeloRegistro);

    /// <summary>Where a choice sits: the levels of every class at it, the class whose choice it is, and whether the record told.</summary>
    private static Posicao Localizar(Heroi heroi, Database db, Habilidade? habilidade, Poder? julgado)
    {
        var registro = Registro(heroi, db);
        var classe = habilidade is null ? -1 : heroi.classes.FindIndex(c => c.habilidades.Exists(h => ReferenceEquals(h, habilidade)));
        int nivelPersonagem;
        if (classe >= 0)
        {
            return NaClasse(heroi, registro, classe, habilidade!.obtemNoNivel);
        }
        if (habilidade is null)
        {
            nivelPersonagem = julgado?.obtidoNoNivel ?? 0;
            classe = julgado is null ? -1 : heroi.classes.FindIndex(c => c.nome == julgado.tipoPoder.ToString());
        }
        else if (heroi.poderes.Find(p => p.habilidades.Exists(h => ReferenceEquals(h, habilidade))) is { } dono)
        {
            // A power's own choice is made at the level the power was taken.
            nivelPersonagem = dono.obtidoNoNivel >= 1 ? dono.obtidoNoNivel : habilidade.obtidoNoNivel;
            classe = heroi.classes.FindIndex(c => c.nome == dono.tipoPoder.ToString());
        }
        else if (DaRacaOrigemOuDivindade(heroi, habilidade))
        {
            nivelPersonagem = habilidade.obtemNoNivel;
        }
        else if (habilidade.obtidoNoNivel >= 1)
        {
            nivelPersonagem = habilidade.obtidoNoNivel;
        }
        else
        {
            // An ability of no list the character holds is read as the first class's.
            return NaClasse(heroi, registro, 0, habilidade.obtemNoNivel);
        }
        return new Posicao(NiveisAte(heroi, registro, nivelPersonagem), classe, registro is not null);
    }

    private static bool DaRacaOrigemOuDivindade(Heroi heroi, Habilidade habilidade)
        => heroi.raca.habilidades.Exists(h => ReferenceEquals(h, habilidade)) || heroi.origem.habilidades.Exists(h => ReferenceEquals(h, habilidade))
            || heroi.divindade.poderesConcedidos.Exists(h => ReferenceEquals(h, habilidade)) || ReferenceEquals(heroi.habilidadePericiaExtra, habilidade);

    /// <summary>The levels at the <paramref name="nivel"/>-th level of class <paramref name="classe"/>.</summary>
    private static Posicao NaClasse(Heroi heroi, int[]? registro, int classe, int nivel)
    {
        var niveis = new int[heroi.classes.Count];
        if (registro is not null)
        {
            var vezes = 0;
            foreach (var c in registro)
            {
                if (c < 0)
                {
                    continue;
                }
                niveis[c]++;
                if (c == classe && ++vezes == nivel)
                {
                    return new Posicao(niveis, classe, true);
                }
            }
        }
        // Unknown order: that class at the choice's level, the others in full.
        for (var i = 0; i < niveis.Length; i++)
        {
            niveis[i] = heroi.classes[i].nivel;
        }
        if (classe < niveis.Length)
        {
            niveis[classe] = Math.Max(nivel, 0);
        }
        return new Posicao(niveis, classe, false);
    }

    /// <summary>The level of every class when the character reached level <paramref name="nivel"/>.</summary>
    private static int[] NiveisAte(Heroi heroi, int[]? registro, int nivel)
    {
        var niveis = new int[heroi.classes.Count];
        var resta = Math.Max(nivel, 0);
        if (registro is not null)
        {
            foreach (var c in registro)
            {
                if (resta == 0)
                {
                    break;
                }
                if (c >= 0)
                {
                    niveis[c]++;
                    resta--;
                }
            }
            return niveis;
        }
        // Unknown order: the classes as they are listed, the first one first.
        for (var i = 0; i < niveis.Length; i++)
        {
            niveis[i] = Math.Min(heroi.classes[i].nivel, resta);
            resta -= niveis[i];
        }
        return niveis;
    }

    /// <summary>
    /// The class position of each level slot (-1 for a level without a class), or null when the record does not
    /// account for exactly the levels the character's classes hold.
    /// </summary>
    private static int[]? Registro(Heroi heroi, Database db)
    {
        var registro = new int[heroi.niveisClasse.Count];
        var contagem = new int[heroi.classes.Count];
        for (var k = 0; k < registro.Length; k++)
        {
            var v = heroi.niveisClasse[k];
            if (v < 0)
            {
                registro[k] = -1;
                continue;
            }
            if (v >= db.classes.Count)
            {
                return null;
            }
            var nome = db.classes[v].nome;
            var j = heroi.classes.FindIndex(c => c.nome == nome);
            if (j < 0)
            {
                return null;
            }
            registro[k] = j;
            contagem[j]++;
        }
        for (var j = 0; j < contagem.Length; j++)
        {
            if (contagem[j] != heroi.classes[j].nivel)
            {
                return null;
            }
        }
        return registro;
    }
}
