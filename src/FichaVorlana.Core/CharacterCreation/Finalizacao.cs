using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Storage;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>
/// What happens once, when a new character is finished: fixed spells, equipment, money and proficiencies, the
/// bloodline step, cheaper spells, worn equipment, the attack list, full PV and PM and the starting money. Everything
/// else on the sheet is recomputed from the effects whenever it is shown.
/// </summary>
/// <remarks>
/// Entries taken from the catalogue are added as copies of their own: two picks of one dagger are two daggers, and
/// the finished character shares no record with the wizard's working catalogue.
/// </remarks>
public static partial class Finalizacao
{
    /// <summary>T$ added for a character level of 2 to 20; level 1 draws 4 to 24.</summary>
    private static readonly int[] DinheiroPorNivel =
        [0, 0, 300, 600, 1000, 2000, 3000, 5000, 7000, 10000, 13000, 19000, 27000, 36000, 49000, 66000, 88000, 110000, 150000, 200000, 260000];

    public const int DinheiroMinimoNivel1 = 4;
    public const int DinheiroMaximoNivel1 = 24;

    /// <summary>The T$ a new character of <paramref name="nivel"/> starts with; nothing outside 1 to 20.</summary>
    public static int DinheiroInicial(int nivel, IAleatorio aleatorio)
    {
        ArgumentNullException.ThrowIfNull(aleatorio);
        if (nivel == 1)
        {
            return aleatorio.Inteiro(DinheiroMinimoNivel1, DinheiroMaximoNivel1);
        }
        return nivel >= 2 && nivel <= Heroi.NivelMaximo ? DinheiroPorNivel[nivel] : 0;
    }

    /// <summary>Adds an effect's coins: its fixed amounts, or three independent draws between its bounds.</summary>
    public static void ModificarTibar(Heroi heroi, Efeito efeito, IAleatorio aleatorio)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(efeito);
        ArgumentNullException.ThrowIfNull(aleatorio);
        if (efeito.random)
        {
            heroi.tibarCobre += aleatorio.Inteiro(efeito.minTibarCobre, efeito.maxTibarCobre);
            heroi.tibar += aleatorio.Inteiro(efeito.minTibar, efeito.maxTibar);
            heroi.tibarOuro += aleatorio.Inteiro(efeito.minTibarOuro, efeito.maxTibarOuro);
        }
        else
        {
            heroi.tibarCobre += efeito.tibarCobre;
            heroi.tibar += efeito.tibar;
            heroi.tibarOuro += efeito.tibarOuro;
        }
    }

    /// <summary>Each row: the bloodline ability that, when picked, raises the next one. Higher tiers first.</summary>
    public static readonly IReadOnlyList<(string escolhida, string proxima)> Linhagens =
    [
        ("Linhagem Dracônica Aprimorada (Ácido)", "Linhagem Dracônica Superior (Ácido)"),
        ("Linhagem Dracônica Aprimorada (Eletricidade)", "Linhagem Dracônica Superior (Eletricidade)"),
        ("Linhagem Dracônica Aprimorada (Fogo)", "Linhagem Dracônica Superior (Fogo)"),
        ("Linhagem Dracônica Aprimorada (Frio)", "Linhagem Dracônica Superior (Frio)"),
        ("Linhagem Dracônica Básica (Ácido)", "Linhagem Dracônica Aprimorada (Ácido)"),
        ("Linhagem Dracônica Básica (Eletricidade)", "Linhagem Dracônica Aprimorada (Eletricidade)"),
        ("Linhagem Dracônica Básica (Fogo)", "Linhagem Dracônica Aprimorada (Fogo)"),
        ("Linhagem Dracônica Básica (Frio)", "Linhagem Dracônica Aprimorada (Frio)"),
        ("Linhagem Feérica Aprimorada", "Linhagem Feérica Superior"),
        ("Linhagem Feérica", "Linhagem Feérica Aprimorada"),
        ("Linhagem Rubra Aprimorada", "Linhagem Rubra Superior"),
        ("Linhagem Rubra", "Linhagem Rubra Aprimorada"),
    ];

    /// <summary>
    /// One bloodline step: in every class, the first row whose left ability is picked picks the right one, so each
    /// step raises a bloodline by exactly one tier. A class without bloodlines is left alone.
    /// </summary>
    public static void Heranca(Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        foreach (var classe in heroi.classes)
        {
            foreach (var (escolhida, proxima) in Linhagens)
            {
                var atual = classe.habilidades.Find(h => string.Equals(h.nome, escolhida, StringComparison.Ordinal));
                if (atual is null || !atual.habilidadeSelecionada)
                {
                    continue;
                }
                var seguinte = classe.habilidades.Find(h => string.Equals(h.nome, proxima, StringComparison.Ordinal));
                if (seguinte is not null)
                {
                    seguinte.habilidadeSelecionada = true;
                }
                break;
            }
        }
    }

    /// <summary>One step applied once, when the character is finished (and, where <paramref name="NaSubida"/>, when a level-up is).</summary>
    /// <param name="DepoisDasLinhagens">Applied in a second pass, after every first-pass step, so it sees the bloodline tiers just picked.</param>
    internal sealed record PassoUnico(Action<Heroi, Database, Efeito, IAleatorio> Aplicar, bool NaSubida, bool DepoisDasLinhagens = false);

    /// <summary>The once-only step of each kind the table of kinds marks as applied once.</summary>
    internal static readonly IReadOnlyDictionary<TipoEfeito, PassoUnico> PassosUnicos = new Dictionary<TipoEfeito, PassoUnico>
    {
        [TipoEfeito.EscolherItem] = new(static (h, db, e, _) => AdicionarEscolhidos(h, db, e), NaSubida: false),
        [TipoEfeito.AdicionarItem] = new(static (h, db, e, _) => AdicionarItem(h, db, e), NaSubida: false),
        [TipoEfeito.ModificarTibar] = new(static (h, _, e, aleatorio) => ModificarTibar(h, e, aleatorio), NaSubida: false),
        [TipoEfeito.AdicionarMagia] = new(static (h, db, e, _) => AdicionarMagia(h, db, e), NaSubida: true),
        [TipoEfeito.AdicionarProficiência] = new(static (h, _, e, _) => AdicionarProficiencia(h, e), NaSubida: true),
        [TipoEfeito.Herança] = new(static (h, _, _, _) => Heranca(h), NaSubida: true),
        [TipoEfeito.UparMagia] = new(static (h, db, e, _) => BaratearMagia(h, db, e), NaSubida: true, DepoisDasLinhagens: true),
    };

    /// <summary>Lowers by 1 PM the cost of the known spell an <c>UparMagia</c> effect names.</summary>
    private static void BaratearMagia(Heroi heroi, Database db, Efeito e)
    {
        if (Em(db.magias, e.indexMagiaASerUpada) is not { } alvo)
        {
            return;
        }
        var conhecida = heroi.magias.Find(m => m.Equals(alvo));
        if (conhecida is not null)
        {
            conhecida.modificadorCusto -= 1;
            Registro.Log.LogDebug("Magia {Nome} teve o custo reduzido em 1 PM", conhecida.nome);
        }
    }

    /// <summary>Applies the once-only steps of the given pass to each effect, in order; <paramref name="naSubida"/> keeps to those a level-up applies.</summary>
    private static void AplicarPassos(Heroi heroi, Database db, IEnumerable<Efeito> efeitos, IAleatorio aleatorio, bool segundoPasso, bool naSubida)
    {
        foreach (var e in efeitos)
        {
            if (PassosUnicos.GetValueOrDefault(e.tipoEfeito) is { } passo && passo.DepoisDasLinhagens == segundoPasso && (passo.NaSubida || !naSubida))
            {
                passo.Aplicar(heroi, db, e, aleatorio);
            }
        }
    }

    /// <summary>
    /// Every once-only step for a new character, in order: the first pass over its effects (spells, equipment,
    /// coins, proficiencies, bloodlines), the second pass (cheaper spells, seeing the bloodlines just picked), then
    /// worn armour and shield, the attack list, the key attribute, full PV and PM and the money of its level.
    /// </summary>
    public static void AplicarEfeitosUnicos(Heroi heroi, Database db, IAleatorio aleatorio)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(aleatorio);

        AplicarPassos(heroi, db, heroi.Efeitos(), aleatorio, segundoPasso: false, naSubida: false);
        // Again over the effects, now that the bloodline picks count.
        AplicarPassos(heroi, db, heroi.Efeitos(), aleatorio, segundoPasso: true, naSubida: false);

        heroi.idArmadura = heroi.armaduras.Count > 0 ? 0 : -1;
        heroi.idEscudo = heroi.escudos.Count > 0 ? 0 : -1;
        heroi.ataquesPersonalizados = heroi.Ataques();
        if (heroi.classes.Count > 0)
        {
            heroi.classes[0].atributoChave = heroi.AtributoChave();
        }
        heroi.pvAtual = heroi.CalcularPV();
        heroi.pmAtual = heroi.CalcularPM();
        heroi.tibar += DinheiroInicial(heroi.Nivel(), aleatorio);
        // Each skill keeps its trained mark and its explanation; both are stored, so they must see the worn armour.
        foreach (var p in heroi.pericias)
        {
            heroi.CalcularBonusPericia(p);
        }
    }

    private static void AdicionarProficiencia(Heroi heroi, Efeito e)
    {
        if (heroi.classes.Count > 0 && !JaProficiente(heroi.classes[0].proficiencias, e.proficienciaASerAdicionada))
        {
            heroi.classes[0].proficiencias += ", " + e.proficienciaASerAdicionada;
        }
    }

    private static void AdicionarEscolhidos(Heroi heroi, Database db, Efeito e)
    {
        Adicionar(heroi.armas, db.armas, e.listaIndexArmasSelecionadas);
        Adicionar(heroi.armaduras, db.armaduras, e.listaIndexArmadurasSelecionadas);
        Adicionar(heroi.escudos, db.escudos, e.listaIndexEscudosSelecionados);
        Adicionar(heroi.itens, db.itens, e.listaIndexItensSelecionados);
    }

    /// <summary>
    /// Whether the list ("Armas simples, armas marciais e escudos") already names the proficiency, so a class that
    /// has shields and a power that gives them do not print "escudos, escudos".
    /// </summary>
    internal static bool JaProficiente(string lista, string proficiencia)
    {
        var nova = (proficiencia ?? "").Trim();
        if (nova.Length == 0)
        {
            return true;
        }
        var partes = (lista ?? "").Split([",", " e "], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return partes.Any(p => string.Equals(p, nova, StringComparison.OrdinalIgnoreCase));
    }

    private static void AdicionarMagia(Heroi heroi, Database db, Efeito e)
    {
        if (Em(db.magias, e.indexMagiaASerAprendida) is not { } s || heroi.magias.Contains(s))
        {
            return;
        }
        var copia = JsonCodec.Clonar(s);
        copia.preparevel = e.magiaPreparavel;
        heroi.magias.Add(copia);
        Registro.Log.LogDebug("Magia {Nome} adicionada", s.nome);
    }

    private static void Adicionar<T>(List<T> destino, List<T> catalogo, List<int> posicoes) where T : Item
    {
        foreach (var i in posicoes)
        {
            if (Em(catalogo, i) is { } entrada)
            {
                destino.Add(JsonCodec.Clonar(entrada));
                Registro.Log.LogDebug("Adicionando {Nome}", entrada.nome);
            }
        }
    }

    private static void AdicionarItem(Heroi heroi, Database db, Efeito e)
    {
        // The first list flag that is set names the list; none adds nothing.
        List<int> um = [e.indexItemASerAdicionado];
        if (e.listarArmas)
        {
            Adicionar(heroi.armas, db.armas, um);
        }
        else if (e.listarArmaduras)
        {
            Adicionar(heroi.armaduras, db.armaduras, um);
        }
        else if (e.listarEscudos)
        {
            Adicionar(heroi.escudos, db.escudos, um);
        }
        else if (e.listarItens)
        {
            Adicionar(heroi.itens, db.itens, um);
        }
    }

    private static T? Em<T>(List<T> lista, int i) where T : class => i >= 0 && i < lista.Count ? lista[i] : null;
}
