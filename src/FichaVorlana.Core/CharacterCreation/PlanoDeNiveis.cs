using System.Globalization;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>One row of the level plan's table: a level ahead of the character, what it takes and whether it still fits.</summary>
public sealed class LinhaPlano
{
    public int Nivel { get; init; }

    /// <summary>Whether the player planned this level.</summary>
    public bool Planejado { get; init; }

    /// <summary>The class the level takes, as the wizard chose it from the plan (empty when not planned or not taken).</summary>
    public string Classe { get; init; } = "";

    /// <summary>What the level brings chosen, one line a choice ("Poder de Guerreiro: Ataque Poderoso").</summary>
    public List<string> Escolhas { get; init; } = [];

    /// <summary>Where the plan no longer fits, one sentence each; empty when it fits.</summary>
    public List<string> Avisos { get; init; } = [];

    public bool Cabe => Avisos.Count == 0;
}

/// <summary>
/// The level plan of a character, judged by the wizard itself: each planned level is a level-up of a copy of the
/// character raised through the planned levels before it, its choices made again on the level-up's buttons. The sheet's
/// character is never touched. One working copy of the catalogue serves every level-up of a run, and the character's
/// copy is detached from it between them, as a character read back from its file is.
/// </summary>
public sealed class PlanoDeNiveis
{
    public const string Titulo = "Plano de níveis";

    private readonly ConteudoCarregado conteudo;
    private readonly Action<string> avisar;
    // The working copy the level-ups of a check use: after each level-up, the entries it gave the character are put
    // back as the catalogue holds them, so every level-up of every check starts on a clean copy.
    private Database? trabalho;

    /// <param name="avisar">Where a plan-mode wizard's messages to the player go (the toast).</param>
    public PlanoDeNiveis(ConteudoCarregado conteudo, Action<string>? avisar = null)
    {
        this.conteudo = conteudo ?? throw new ArgumentNullException(nameof(conteudo));
        this.avisar = avisar ?? (_ => { });
    }

    private Database Trabalho => trabalho ??= CharacterCreation.CopiaDeTrabalho(conteudo.Catalogo);

    /// <summary>The levels the plan can hold for <paramref name="heroi"/>: the one after its level up to 20.</summary>
    public static IEnumerable<int> NiveisAFrente(Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        return Enumerable.Range(heroi.Nivel() + 1, Math.Max(0, Heroi.NivelMaximo - heroi.Nivel()));
    }

    /// <summary>
    /// Every level ahead with its plan judged: a planned level on the character as the planned levels before it leave
    /// it. A level that cannot be finished (a choice left open) leaves the levels after it unjudged, and says so.
    /// </summary>
    public List<LinhaPlano> Conferir(Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        var linhas = new List<LinhaPlano>();
        var copia = JsonCodec.Clonar(heroi);
        string? parado = null;
        foreach (var n in NiveisAFrente(heroi))
        {
            var plano = heroi.planoNiveis.Find(p => p.nivel == n);
            if (plano is null)
            {
                // A level skipped leaves the ones after it planned on a level that will not be as planned.
                parado ??= "Planeje antes o nível " + Texto(n) + ".";
                linhas.Add(new LinhaPlano { Nivel = n });
                continue;
            }
            if (parado is not null)
            {
                linhas.Add(new LinhaPlano { Nivel = n, Planejado = true, Classe = plano.classe, Escolhas = ComoPlanejado(plano), Avisos = ["Não conferido: " + Minuscula(parado)] });
                continue;
            }
            var (linha, depois) = Subir(copia, plano, Trabalho);
            linhas.Add(linha);
            if (depois is null)
            {
                parado = "o nível " + Texto(n) + " do plano não se completa.";
                continue;
            }
            copia = depois;
        }
        return linhas;
    }

    /// <summary>
    /// A plan-mode wizard for level <paramref name="nivel"/>: a level-up of a copy of <paramref name="heroi"/> raised
    /// through the planned levels before it, with the level's plan (if any) chosen. Null, with the reason, when a level
    /// before it is not planned or does not finish.
    /// </summary>
    /// <param name="painel">The choice panel the wizard fills (the screen's own).</param>
    public CharacterCreation? AbrirNivel(Heroi heroi, int nivel, IAleatorio aleatorio, PainelEscolha_CC painel, out string? motivo)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(aleatorio);
        ArgumentNullException.ThrowIfNull(painel);
        motivo = null;
        if (nivel <= heroi.Nivel() || nivel > Heroi.NivelMaximo)
        {
            motivo = "O nível " + Texto(nivel) + " não está à frente do personagem.";
            return null;
        }
        var copia = JsonCodec.Clonar(heroi);
        // The wizard left open for the player writes into its catalogue until it is done: it gets one of its own.
        var propria = CharacterCreation.CopiaDeTrabalho(conteudo.Catalogo);
        for (var n = heroi.Nivel() + 1; n < nivel; n++)
        {
            if (heroi.planoNiveis.Find(p => p.nivel == n) is not { } plano)
            {
                motivo = "Planeje antes o nível " + Texto(n) + ".";
                return null;
            }
            var (_, depois) = Subir(copia, plano, propria);
            if (depois is null)
            {
                motivo = "O plano do nível " + Texto(n) + " não se completa mais: ajuste-o antes.";
                return null;
            }
            copia = depois;
        }
        var cc = Assistente(copia, aleatorio, avisar, propria, painel);
        cc.UparPersonagem();
        if (!cc.upar)
        {
            motivo = "Não foi possível planejar o nível " + Texto(nivel) + ".";
            return null;
        }
        cc.Planejar(heroi.planoNiveis.Find(p => p.nivel == nivel));
        return cc;
    }

    /// <summary>Puts <paramref name="nivel"/> into the plan, in place of the one it replaces, the levels kept in order.</summary>
    public static void Guardar(Heroi heroi, NivelPlanejado nivel)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(nivel);
        heroi.planoNiveis.RemoveAll(p => p.nivel == nivel.nivel);
        heroi.planoNiveis.Add(nivel);
        heroi.planoNiveis.Sort((a, b) => a.nivel.CompareTo(b.nivel));
    }

    /// <summary>Takes level <paramref name="nivel"/> and every one after it out of the plan: they were planned on it.</summary>
    public static void ApagarDesde(Heroi heroi, int nivel)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        heroi.planoNiveis.RemoveAll(p => p.nivel >= nivel);
    }

    // One planned level raised on the copy: its row, and the copy raised (detached from the working copy), or none
    // when the level could not be finished.
    private (LinhaPlano linha, Heroi? depois) Subir(Heroi copia, NivelPlanejado plano, Database db)
    {
        try
        {
            return SubirNoCatalogo(copia, plano, db);
        }
        finally
        {
            Repor(db, copia);
        }
    }

    private (LinhaPlano linha, Heroi? depois) SubirNoCatalogo(Heroi copia, NivelPlanejado plano, Database db)
    {
        var mensagens = new List<string>();
        var cc = Assistente(copia, new AleatorioSemeado(plano.nivel), mensagens.Add, db);
        cc.UparPersonagem();
        if (!cc.upar)
        {
            List<string> avisos = mensagens.Count > 0 ? [.. mensagens] : ["Este nível não pode ser planejado agora."];
            return (new LinhaPlano { Nivel = plano.nivel, Planejado = true, Classe = plano.classe, Escolhas = ComoPlanejado(plano), Avisos = avisos }, null);
        }
        var problemas = cc.AplicarPlano(plano);
        var classe = cc.botaoClasse[plano.nivel - 1].opcaoSelecionada?.nome ?? "";
        var linha = new LinhaPlano { Nivel = plano.nivel, Planejado = true, Classe = classe, Escolhas = cc.EscolhasDoNivel(), Avisos = problemas };
        if (!cc.OpcoesCompletas())
        {
            // A button whose planned pick was already told of is not named again.
            var faltam = cc.EscolhasQueFaltam().FindAll(f => !problemas.Exists(p => p.StartsWith(f + ": ", StringComparison.Ordinal)));
            if (faltam.Count > 0 || problemas.Count == 0)
            {
                problemas.Add(faltam.Count > 0 ? "Falta escolher: " + string.Join(", ", faltam) + "." : "O nível não se completa com o plano.");
            }
            return (linha, null);
        }
        cc.CriarNovoHeroi();
        if (cc.canvasCharacterCreation.Visivel)
        {
            problemas.Add("O nível não se completa com o plano.");
            return (linha, null);
        }
        // As read back from its file: none of the working copy's records stays shared with the next level-up.
        return (linha, JsonCodec.Clonar(copia));
    }

    private CharacterCreation Assistente(Heroi copia, IAleatorio aleatorio, Action<string> mensagens, Database db, PainelEscolha_CC? painel = null)
        => new(new FichaSimulada(copia, mensagens), painel ?? new PainelEscolha_CC(), aleatorio, conteudo, db) { SemPlanoAoSubir = true };

    // A level-up writes its picks into the entries it hands the character (a class taken, a power and its choices):
    // those entries go back to what the catalogue first held, so the next level-up finds them as a fresh wizard would.
    private void Repor(Database db, Heroi heroi)
    {
        var dados = new HashSet<object>(ReferenceEqualityComparer.Instance) { heroi.raca, heroi.origem, heroi.divindade };
        dados.UnionWith(heroi.classes);
        dados.UnionWith(heroi.poderes);
        dados.UnionWith(heroi.magias);
        dados.UnionWith(heroi.armas);
        dados.UnionWith(heroi.armaduras);
        dados.UnionWith(heroi.escudos);
        dados.UnionWith(heroi.itens);
        dados.UnionWith(heroi.pericias);
        var p = conteudo.Catalogo;
        Repor(db.racas, p.racas, dados);
        Repor(db.classes, p.classes, dados);
        Repor(db.origens, p.origens, dados);
        Repor(db.divindades, p.divindades, dados);
        Repor(db.poderes, p.poderes, dados);
        Repor(db.magias, p.magias, dados);
        Repor(db.armas, p.armas, dados);
        Repor(db.armaduras, p.armaduras, dados);
        Repor(db.escudos, p.escudos, dados);
        Repor(db.itens, p.itens, dados);
        Repor(db.pericias, p.pericias, dados);
    }

    private static void Repor<T>(List<T> lista, List<T> original, HashSet<object> dados) where T : class
    {
        for (var i = 0; i < lista.Count; i++)
        {
            if (!dados.Contains(lista[i]))
            {
                continue;
            }
            if (i < original.Count)
            {
                lista[i] = JsonCodec.Clonar(original[i]);
            }
            else if (lista[i] is Poder copia && original is List<Poder> poderes && poderes.Find(p => p.nome == copia.nome && !p.esconder) is { } fonte)
            {
                // A hidden copy of a repeatable power, made at the end of the working copy from the catalogue's one.
                var nova = JsonCodec.Clonar(fonte);
                nova.esconder = true;
                lista[i] = (T)(object)nova;
            }
        }
    }

    // A level as it was planned, for a row that could not be judged.
    private static List<string> ComoPlanejado(NivelPlanejado plano)
        => [.. plano.escolhas.Skip(1).Select(e => e.legenda + ": " + e.nome)];

    private static string Texto(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Minuscula(string s) => s.Length == 0 ? s : char.ToLowerInvariant(s[0]) + s[1..];

    /// <summary>
    /// A character that is no one's open sheet: the level-ups of the plan change it in memory, write nothing and
    /// keep no history.
    /// </summary>
    private sealed class FichaSimulada(Heroi heroi, Action<string> avisar) : IFichaCriacao
    {
        public Heroi? heroiSelecionado => heroi;

        public CultureInfo Cultura => Idioma.Cultura;

        public int Versao { get; private set; }

        public event Action? Mudou
        {
            add { }
            remove { }
        }

        public EditorEntrada? Editor { get; set; }

        public bool Alterar(string descricao, Action<Heroi> mudanca)
        {
            ArgumentNullException.ThrowIfNull(mudanca);
            mudanca(heroi);
            Versao++;
            return true;
        }

        public bool Reler(Heroi? reserva) => true;

        public int NivelDaDescida() => 0;

        public bool DescerDeNivel() => false;

        public bool Desfazer() => false;

        public bool Refazer() => false;

        public void Avisar(string mensagem) => avisar(mensagem);

        public bool AbrirNova(Heroi novo) => false;

        public void VoltarAoMenu()
        {
        }

        public void GuardarAntesDaSubida(int nivelAnterior)
        {
        }

        public void EsquecerAntesDaSubida(int nivelAnterior)
        {
        }
    }
}
