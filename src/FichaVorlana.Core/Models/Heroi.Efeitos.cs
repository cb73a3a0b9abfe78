using System.Runtime.InteropServices;

namespace FichaVorlana.Core.Models;

// Effect collection: every sheet number starts from the effects of the abilities active in a level window.
public sealed partial class Heroi
{
    /// <summary>The effects of the abilities active at the current level, in source order.</summary>
    public List<Efeito> Efeitos() => Efeitos(0, Nivel());

    /// <summary>
    /// The effects of the abilities active in the level window (<paramref name="minNivel"/>, <paramref name="maxNivel"/>],
    /// in source order: race, classes, origin, powers, deity, weapons, armours, shields, items. A class's abilities
    /// are gained by the level in that class, so for them the window's top is that class's level when lower.
    /// The list is new; its elements are the character's own records.
    /// </summary>
    public List<Efeito> Efeitos(int minNivel, int maxNivel)
    {
        var lista = new List<Efeito>(64);
        Preencher(lista, null, minNivel, maxNivel);
        return lista;
    }

    /// <summary>
    /// Fills the effect list and, when asked, the name of each effect's source at the same position: the ability's
    /// own name, or the name of what carries it when the ability has none.
    /// </summary>
    private void Preencher(List<Efeito> lista, List<string>? fontes, int minNivel, int maxNivel)
    {
        if (raca is not null)
        {
            Coletar(lista, fontes, raca.nome, raca.habilidades, minNivel, maxNivel, pularSomentePrimeiraClasse: false);
        }
        for (var i = 0; i < classes.Count; i++)
        {
            // A second class's level-5 ability is not the character's at character level 5 but at level 5 in that
            // class. Abilities marked for the first class only are worth nothing when the class was taken later.
            var c = classes[i];
            Coletar(lista, fontes, c.nome, c.habilidades, minNivel, Math.Min(maxNivel, c.nivel), pularSomentePrimeiraClasse: i >= 1);
        }
        if (origem is not null)
        {
            Coletar(lista, fontes, origem.nome, origem.habilidades, minNivel, maxNivel, false);
        }
        foreach (var p in CollectionsMarshal.AsSpan(poderes))
        {
            Coletar(lista, fontes, p?.nome, p?.habilidades, minNivel, maxNivel, false);
        }
        if (divindade is not null)
        {
            Coletar(lista, fontes, divindade.nome, divindade.poderesConcedidos, minNivel, maxNivel, false);
        }
        foreach (var a in CollectionsMarshal.AsSpan(armas))
        {
            Coletar(lista, fontes, a?.nome, a?.habilidades, minNivel, maxNivel, false);
        }
        // Armour and shields count whether worn or carried.
        foreach (var a in CollectionsMarshal.AsSpan(armaduras))
        {
            Coletar(lista, fontes, a?.nome, a?.habilidades, minNivel, maxNivel, false);
        }
        foreach (var e in CollectionsMarshal.AsSpan(escudos))
        {
            Coletar(lista, fontes, e?.nome, e?.habilidades, minNivel, maxNivel, false);
        }
        foreach (var i in CollectionsMarshal.AsSpan(itens))
        {
            Coletar(lista, fontes, i?.nome, i?.habilidades, minNivel, maxNivel, false);
        }
    }

    // Sheet numbers walk the effects dozens of times per refresh; the operations that only read the list borrow a
    // per-thread buffer instead of building a new one each time. A nested borrow gets a list of its own.
    [ThreadStatic]
    private static List<Efeito>? emprestimoLivre;

    [ThreadStatic]
    private static List<string>? fontesLivres;

    /// <summary>
    /// The current effects in a borrowed list, for reading only and only until disposed. With
    /// <paramref name="comFontes"/> the name of each effect's source is kept beside it, for explanations.
    /// </summary>
    private EfeitosEmprestados EmprestarEfeitos(bool comFontes = false)
    {
        if (coletas > 0)
        {
            return EfeitosDaColeta(comFontes);
        }
        var lista = emprestimoLivre ?? new List<Efeito>(128);
        emprestimoLivre = null;
        List<string>? fontes = null;
        if (comFontes)
        {
            fontes = fontesLivres ?? new List<string>(128);
            fontesLivres = null;
        }
        Preencher(lista, fontes, 0, Nivel());
        return new EfeitosEmprestados(lista, fontes);
    }

    // While a scope of UmaColeta is open: the effects walked once, and their source names once asked for.
    private List<Efeito>? coleta;
    private List<string>? fontesDaColeta;
    private int coletas;

    /// <summary>
    /// Until disposed, every number of this character reads one list of its effects, walked at the first number
    /// asked for, instead of walking its abilities again for each number (and for each number a number needs). The
    /// sheet opens one over a whole refresh of one version of the character; nothing may change what is active
    /// (abilities picked, levels, equipment lists) while it is open. Scopes nest; the outermost one ends it.
    /// </summary>
    public ColetaUnica UmaColeta()
    {
        coletas++;
        return new ColetaUnica(this);
    }

    /// <summary>The scope of <see cref="UmaColeta"/>.</summary>
    public readonly struct ColetaUnica : IDisposable
    {
        private readonly Heroi? heroi;

        internal ColetaUnica(Heroi heroi) => this.heroi = heroi;

        public void Dispose()
        {
            if (heroi is null || --heroi.coletas > 0)
            {
                return;
            }
            // Nothing of this version stays held once the scope is over.
            heroi.coleta = null;
            heroi.fontesDaColeta = null;
        }
    }

    private EfeitosEmprestados EfeitosDaColeta(bool comFontes)
    {
        if (coleta is null)
        {
            coleta = new List<Efeito>(128);
            fontesDaColeta = comFontes ? new List<string>(128) : null;
            Preencher(coleta, fontesDaColeta, 0, Nivel());
        }
        else if (comFontes && fontesDaColeta is null)
        {
            // The first explanation of the scope walks once more for the names; the effects stay the list read so far.
            var nomes = new List<string>(coleta.Count);
            var mesmas = new List<Efeito>(coleta.Count);
            Preencher(mesmas, nomes, 0, Nivel());
            fontesDaColeta = nomes;
        }
        return new EfeitosEmprestados(coleta, comFontes ? fontesDaColeta : null, fixos: true);
    }

    private readonly struct EfeitosEmprestados(List<Efeito> lista, List<string>? fontes, bool fixos = false) : IDisposable
    {
        public List<Efeito> Lista { get; } = lista;

        /// <summary>The source names at the positions of <see cref="Lista"/>; null unless asked for.</summary>
        public List<string>? Fontes { get; } = fontes;

        public void Dispose()
        {
            if (fixos)
            {
                return;
            }
            // Cleared so the buffer keeps no character's records alive.
            Lista.Clear();
            emprestimoLivre = Lista;
            if (Fontes is not null)
            {
                Fontes.Clear();
                fontesLivres = Fontes;
            }
        }
    }

    /// <summary>An ability counts when it was picked, or when it comes automatically at a level inside the window.</summary>
    internal static bool HabilidadeAtiva(Habilidade h, int minNivel, int maxNivel)
        => h.habilidadeSelecionada || (h.obtemAutomaticamente && minNivel < h.obtemNoNivel && h.obtemNoNivel <= maxNivel);

    private static void Coletar(List<Efeito> lista, List<string>? fontes, string? dono, List<Habilidade>? habilidades, int minNivel, int maxNivel,
        bool pularSomentePrimeiraClasse)
    {
        if (habilidades is null)
        {
            return;
        }
        // Spans: this walk runs dozens of times per sheet refresh over a few hundred abilities.
        foreach (var h in CollectionsMarshal.AsSpan(habilidades))
        {
            if (h is null || (pularSomentePrimeiraClasse && h.somentePrimeiraClasse) || !HabilidadeAtiva(h, minNivel, maxNivel) || h.efeitos is null)
            {
                continue;
            }
            var fonte = fontes is null ? null : NomeDaFonte(h.nome, dono);
            foreach (var e in CollectionsMarshal.AsSpan(h.efeitos))
            {
                if (e is not null)
                {
                    lista.Add(e);
                    fontes?.Add(fonte!);
                }
            }
        }
    }

    /// <summary>
    /// How an explanation names an effect's source: the ability, with what carries it in front when the ability's
    /// name does not say whose it is ("Anão: Atributos", but "Perícias de Arcanista" and a power's own "Nervos de
    /// Aço" as they stand); what carries it alone when the ability has no name.
    /// </summary>
    internal static string NomeDaFonte(string? habilidade, string? dono)
    {
        if (string.IsNullOrEmpty(habilidade))
        {
            return dono ?? "";
        }
        return string.IsNullOrEmpty(dono) || habilidade.Contains(dono, StringComparison.OrdinalIgnoreCase) ? habilidade : dono + ": " + habilidade;
    }

    /// <summary>
    /// How many complete blocks of Vorlana powers an effect that grows with them has earned:
    /// one per <c>quantPoderesVorlanaParaAtivar</c> powers, none when the block size is not positive.
    /// </summary>
    internal static int BlocosVorlana(Efeito efeito, int poderesVorlana)
    {
        if (!efeito.efeitoVorlana || efeito.quantPoderesVorlanaParaAtivar <= 0 || poderesVorlana <= 0)
        {
            return 0;
        }
        return poderesVorlana / efeito.quantPoderesVorlanaParaAtivar;
    }

    /// <summary>The whole block bonus of one effect.</summary>
    internal static int BonusBlocoVorlana(Efeito efeito, int poderesVorlana)
        => BlocosVorlana(efeito, poderesVorlana) * efeito.bonusACadaXPoderesDaVorlana;
}
