using System.Globalization;
using System.Text;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Storage;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Sheet;

/// <summary>Which rolls the dice page's log lists.</summary>
public enum FiltroRolagens { Todas, Ataques, Pericias, Livres }

/// <summary>
/// One roll as the log shows it: when and what kind, what was rolled, the result (for an attack, the attack line
/// and the damage line), and each die's face.
/// </summary>
public readonly record struct LinhaRolagem(string Quando, string Tipo, string Nome, string Resultado, string Dano, string Dados, bool Critico);

/// <summary>
/// The open character's roll log as the dice page shows it: read from its file the first time it is needed,
/// kept in memory newest first, appended to (file and memory) as each roll settles, filtered by kind, with a
/// summary of the d20s. A file that cannot be written or read costs a message, never the rolls already kept.
/// </summary>
public sealed class RegistroRolagens
{
    public const string MensagemFalhaGravar = "Não foi possível gravar a rolagem no histórico do personagem. Verifique o espaço em disco e as permissões da pasta de dados.";
    public const string MensagemFalhaLer = "Não foi possível ler o histórico de rolagens deste personagem; o arquivo não foi alterado.";

    private readonly string pastaDados;
    private readonly List<Rolagem> todas = [];
    private readonly List<Rolagem> visiveis = [];
    private LogRolagens? log;
    private bool lido;
    private Task<LeituraRolagens>? leituraAntecipada;
    private FiltroRolagens filtro;
    private (int d20, int vinte, int um) contagem;

    private readonly TimeProvider horas;
    private readonly Action<string>? avisar;
    private bool avisouFalha;

    /// <param name="horas">The wall clock that dates each settled roll; the system's when none.</param>
    /// <param name="avisar">Where a log that cannot be written is said, once.</param>
    public RegistroRolagens(string pastaDados, TimeProvider? horas = null, Action<string>? avisar = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(pastaDados);
        this.pastaDados = pastaDados;
        this.horas = horas ?? TimeProvider.System;
        this.avisar = avisar;
    }

    /// <summary>
    /// A roll has settled: it is dated now and appended to the log of the character it was rolled for (the one
    /// open when it settled). A log that cannot be written is said once; the dice page keeps saying it.
    /// </summary>
    public void Anotar(Rolagem rolagem)
    {
        ArgumentNullException.ThrowIfNull(rolagem);
        if (IdFicha is null)
        {
            return;
        }
        rolagem.data = horas.GetLocalNow();
        if (!Registrar(rolagem) && !avisouFalha)
        {
            avisouFalha = true;
            avisar?.Invoke(MensagemFalhaGravar);
        }
    }

    /// <summary>The character whose log this is, or none.</summary>
    public int? IdFicha { get; private set; }

    /// <summary>Grows whenever what the page shows changed.</summary>
    public int Versao { get; private set; }

    /// <summary>What the player is told about the file (damaged lines, a failed read or write), or none.</summary>
    public string? Aviso { get; private set; }

    /// <summary>The rolls the filter lets through, newest first.</summary>
    public IReadOnlyList<Rolagem> Visiveis
    {
        get
        {
            Garantir();
            return visiveis;
        }
    }

    public FiltroRolagens Filtro
    {
        get => filtro;
        set
        {
            if (filtro == value)
            {
                return;
            }
            filtro = value;
            Refiltrar();
        }
    }

    /// <summary>The summary line: how many rolls, how many d20s and how many of them came up 20 and 1.</summary>
    public string Resumo
    {
        get
        {
            Garantir();
            if (visiveis.Count == 0)
            {
                return todas.Count == 0 ? "Nenhuma rolagem ainda." : "Nenhuma rolagem deste tipo.";
            }
            var (d20, vinte, um) = contagem;
            return Plural(visiveis.Count, "rolagem", "rolagens") + " · " + Num(d20) + " d20 " + (d20 == 1 ? "rolado" : "rolados")
                + ": " + Plural(vinte, "vez", "vezes") + " 20 e " + Plural(um, "vez", "vezes") + " 1";
        }
    }

    /// <summary>
    /// The log of the character just opened. It is read on a background thread from now on, so the dice page
    /// finds it ready; the page waits for the read only when it is opened before the read ends.
    /// </summary>
    public void Abrir(int id)
    {
        IdFicha = id;
        log = LogRolagens.DaFicha(pastaDados, id);
        lido = false;
        // Its own reader: the background read shares nothing with the appends made here.
        var pasta = pastaDados;
        leituraAntecipada = Task.Run(() => LogRolagens.DaFicha(pasta, id).Ler());
        todas.Clear();
        visiveis.Clear();
        Aviso = null;
        Versao++;
    }

    /// <summary>No character is open.</summary>
    public void Fechar()
    {
        IdFicha = null;
        log = null;
        lido = false;
        leituraAntecipada = null;
        todas.Clear();
        visiveis.Clear();
        Aviso = null;
        Versao++;
    }

    /// <summary>Appends a settled roll to the open character's log. False (with a message kept) when it could not be written.</summary>
    public bool Registrar(Rolagem rolagem)
    {
        ArgumentNullException.ThrowIfNull(rolagem);
        if (log is null)
        {
            return false;
        }
        // Read first, so the roll is not counted twice when the file is read afterwards.
        Garantir();
        try
        {
            log.Acrescentar(rolagem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not append to the roll log {Path}: {Reason}", log.Caminho, e.Message);
            Aviso = MensagemFalhaGravar;
            Versao++;
            return false;
        }
        todas.Insert(0, rolagem);
        if (todas.Count > LogRolagens.Limite)
        {
            todas.RemoveAt(todas.Count - 1);
        }
        Refiltrar();
        return true;
    }

    /// <summary>The texts of one roll's line on the page.</summary>
    /// <summary>The newest roll of the open character's log, whatever the filter; none when it has none.</summary>
    public Rolagem? MaisRecente
    {
        get
        {
            Garantir();
            return todas.Count > 0 ? todas[0] : null;
        }
    }

    public static LinhaRolagem Linha(Rolagem r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var quando = r.data.ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
        var tipo = r.tipo switch
        {
            TipoRolagem.Ataque => "Ataque",
            TipoRolagem.Pericia => "Perícia",
            TipoRolagem.Atributo => "Atributo",
            _ => "Rolagem livre",
        };
        if (r.tipo == TipoRolagem.Ataque)
        {
            var a = r.Soma("d20");
            return new LinhaRolagem(quando, tipo, r.nome,
                "Ataque: " + Num(a) + Modificador(r.mod) + " = " + Num(r.total) + (r.critico ? " (Crítico)" : ""),
                "Dano: " + Num(r.dano - r.modDano) + Modificador(r.modDano) + " = " + Num(r.dano), TextoDados(r), r.critico);
        }
        return new LinhaRolagem(quando, tipo, r.nome, Num(r.Soma("")) + Modificador(r.mod) + " = " + Num(r.total), "", TextoDados(r), false);
    }

    /// <summary>
    /// One roll as a line of plain text to paste elsewhere (a chat, a note): "Ataque com Espada longa: 14 + 9 = 23;
    /// dano 1d8+4 = 9", "Perícia Luta: 12 + 5 = 17 (d20: 12)", "Rolagem livre 2d6: 7 + 0 = 7 (d6: 3, 4)".
    /// </summary>
    public static string TextoParaCopiar(Rolagem r)
    {
        ArgumentNullException.ThrowIfNull(r);
        if (r.tipo == TipoRolagem.Ataque)
        {
            var a = r.Soma("d20");
            return "Ataque com " + r.nome + ": " + Num(a) + Modificador(r.mod) + " = " + Num(r.total) + (r.critico ? " (crítico)" : "")
                + "; dano " + NotacaoDano(r) + " = " + Num(r.dano);
        }
        var tipo = r.tipo switch
        {
            TipoRolagem.Pericia => "Perícia ",
            TipoRolagem.Atributo => "Atributo ",
            _ => "Rolagem livre ",
        };
        return tipo + r.nome + ": " + Num(r.Soma("")) + Modificador(r.mod) + " = " + Num(r.total) + " (" + TextoDados(r) + ")";
    }

    // The damage as dice text, "2d8+4": every die of the roll but the attack's d20, counted by kind, and the bonus.
    private static string NotacaoDano(Rolagem r)
    {
        var contagem = new List<(string tipo, int n)>();
        var d20Pulado = false;
        foreach (var d in r.dados)
        {
            if (d.tipo == "d20" && !d20Pulado)
            {
                d20Pulado = true;
                continue;
            }
            var i = contagem.FindIndex(c => c.tipo == d.tipo);
            if (i < 0)
            {
                contagem.Add((d.tipo, 1));
            }
            else
            {
                contagem[i] = (d.tipo, contagem[i].n + 1);
            }
        }
        var texto = string.Join("+", contagem.Select(c => Num(c.n) + c.tipo));
        return texto + (r.modDano > 0 ? "+" + Num(r.modDano) : r.modDano < 0 ? Num(r.modDano) : "");
    }

    // "d20: 17 · d8: 5, 3": the faces of each kind in the order thrown.
    private static string TextoDados(Rolagem r)
    {
        var sb = new StringBuilder();
        var tipos = new List<string>();
        foreach (var d in r.dados)
        {
            if (!tipos.Contains(d.tipo))
            {
                tipos.Add(d.tipo);
            }
        }
        foreach (var t in tipos)
        {
            if (sb.Length > 0)
            {
                sb.Append(" · ");
            }
            sb.Append(t).Append(": ");
            var primeiro = true;
            foreach (var d in r.dados)
            {
                if (d.tipo == t)
                {
                    sb.Append(primeiro ? "" : ", ").Append(Num(d.face));
                    primeiro = false;
                }
            }
        }
        return sb.ToString();
    }

    private void Garantir()
    {
        if (lido || log is null)
        {
            return;
        }
        lido = true;
        var antecipada = leituraAntecipada;
        leituraAntecipada = null;
        try
        {
            var leitura = antecipada?.GetAwaiter().GetResult() ?? log.Ler();
            todas.Clear();
            todas.AddRange(leitura.Rolagens);
            Aviso = leitura.Aviso;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not read the roll log {Path}: {Reason}", log.Caminho, e.Message);
            Aviso = MensagemFalhaLer;
        }
        Refiltrar();
    }

    private void Refiltrar()
    {
        visiveis.Clear();
        int d20 = 0, vinte = 0, um = 0;
        foreach (var r in todas)
        {
            if (!Passa(r))
            {
                continue;
            }
            visiveis.Add(r);
            foreach (var d in r.dados)
            {
                if (d.tipo == "d20")
                {
                    d20++;
                    vinte += d.face == 20 ? 1 : 0;
                    um += d.face == 1 ? 1 : 0;
                }
            }
        }
        contagem = (d20, vinte, um);
        Versao++;
    }

    private bool Passa(Rolagem r) => filtro switch
    {
        FiltroRolagens.Ataques => r.tipo == TipoRolagem.Ataque,
        // Attribute tests are d20 tests like skills: they sit under the same filter.
        FiltroRolagens.Pericias => r.tipo is TipoRolagem.Pericia or TipoRolagem.Atributo,
        FiltroRolagens.Livres => r.tipo == TipoRolagem.Livre,
        _ => true,
    };

    private static string Modificador(int m) => m >= 0 ? " + " + Num(m) : " - " + (-(long)m).ToString(CultureInfo.InvariantCulture);

    private static string Plural(int n, string um, string varios) => Num(n) + " " + (n == 1 ? um : varios);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
