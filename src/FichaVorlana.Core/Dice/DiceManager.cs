using System.Globalization;
using System.Numerics;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Dice;

/// <summary>A hard impact of a die, to be heard: the pitch to play at and the relative speed of the hit.</summary>
public readonly record struct SomImpacto(float Pitch, float Velocidade);

/// <summary>
/// The dice roller. The application has one, owned by the main screen, and every caller (sheet buttons, the
/// dice tray) shares its roll state: the modifiers, the attack being rolled, the queue and the dice on the table.
/// The window calls <see cref="Atualizar"/> once a frame with the frame time; nothing here reads a clock.
/// </summary>
public sealed partial class DiceManager : IDisposable
{
    /// <summary>Most dice on the table at once. Sixty still tumble and draw smoothly; more would crowd the tray.</summary>
    public const int MaxDadosNaMesa = 60;

    /// <summary>Critical dice may go past the table's limit (they are owed), but never past this.</summary>
    public const int MaxDadosComCritico = 4 * MaxDadosNaMesa;

    public const string ChaveSom = "somDados";
    public const float VelocidadeImpactoAudivel = 3f;
    public const float EscalaDado = 0.8f;

    private readonly IAleatorio aleatorio;
    private readonly IAleatorio aleatorioSom;
    private readonly IPreferencias preferencias;
    private readonly Func<Heroi?> heroiAtual;
    private readonly List<string> textosDaRolagem = [];
    private bool rolandoNoQuadroAnterior;

    public DiceManager(IAleatorio aleatorio, IPreferencias preferencias, Func<Heroi?>? heroiAtual = null)
    {
        ArgumentNullException.ThrowIfNull(aleatorio);
        ArgumentNullException.ThrowIfNull(preferencias);
        this.aleatorio = aleatorio;
        this.preferencias = preferencias;
        this.heroiAtual = heroiAtual ?? (() => null);
        // The sound has its own stream, so whether it is switched on never changes how the dice fall.
        aleatorioSom = new AleatorioSemeado((int)(aleatorio.Valor() * int.MaxValue));
        Mesa = new MesaDados();
        Mesa.AposPasso += passo =>
        {
            foreach (var d in allDice)
            {
                d.stats.Passo(passo);
            }
        };
        Mesa.Colisao += AoColidir;
    }

    // Shared roll state.
    public int mod;
    public int modDano;
    public Ataque? ataque;
    public bool criticoRolado;
    public bool rolling = true;
    public readonly List<RollingDie> rollQueue = [];
    public readonly List<RollingDie> allDice = [];
    public readonly List<RollingDie> rollingDice = [];

    // Roller's own state.
    public bool ataqueSendoRolado;
    public float rollSpeed = 0.25f;
    public float rollTime;

    /// <summary>The dice tray's modifier field.</summary>
    public string inputMod = "0";

    /// <summary>The result line, rebuilt every frame.</summary>
    public string textResult = "";

    /// <summary>Where thrown dice appear: above the near end of the tray, thrown towards the far wall (+z).</summary>
    public Vector3 spawnPoint = new(0, 2.2f, -MesaDados.MeiaProfundidade + 1.2f);

    public MesaDados Mesa { get; }

    /// <summary>The last results of this run, newest first.</summary>
    public HistoricoRolagens Historico { get; } = new();

    /// <summary>A hard impact to be played (only raised while the dice sound is on).</summary>
    public event Action<SomImpacto>? Impacto;

    /// <summary>
    /// Queues the dice of <paramref name="dice"/>. With an attack, the modifiers become its attack and damage totals.
    /// Returns a short message for the player when the text could not be read as asked, else none.
    /// </summary>
    public string? Roll(string dice, int _mod, Ataque? _ataque)
    {
        // A refused roll changes nothing: checked before the modifiers are taken over.
        var leitura = NotacaoDados.Ler(dice);
        if (leitura.Excessivo || allDice.Count + leitura.Total > MaxDadosNaMesa)
        {
            return $"Dados demais: cabem até {MaxDadosNaMesa} na mesa de uma vez"
                + (allDice.Count > 0 ? $" (já há {allDice.Count}; limpe a mesa antes)." : ".");
        }
        if (_ataque is not null)
        {
            mod = _ataque.ataqueTotal;
            modDano = _ataque.danoTotal;
            ataque = _ataque;
        }
        else
        {
            mod = _mod;
        }
        rolling = true;
        foreach (var g in leitura.Grupos)
        {
            Enfileirar(g);
        }
        if (leitura.Total > 0)
        {
            textosDaRolagem.Add((dice ?? "").Trim());
        }
        if (leitura.Erro is not null)
        {
            return leitura.Erro + (leitura.Total > 0 ? " Os dados antes dele foram lançados." : "");
        }
        if (leitura.Total == 0)
        {
            return "Nenhum dado no texto: escreva, por exemplo, 2d6+1d4 ou d20.";
        }
        var estranho = leitura.Grupos.FirstOrDefault(g => !NotacaoDados.PareceDado(g.Nome)).Nome;
        return estranho is null ? null
            : $"\"{estranho}\" não é um dado conhecido: foi lançado como d20. Bônus vão no campo do modificador.";
    }

    /// <summary>The dice tray's roll: the text with the modifier typed in the tray. A modifier that is not an integer does not roll.</summary>
    public string? Roll(string dice)
    {
        var texto = (inputMod ?? "").Trim();
        int m;
        if (texto.Length == 0)
        {
            m = 0;
        }
        else if (!int.TryParse(texto, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out m))
        {
            return "O modificador precisa ser um número inteiro, como 2 ou -1.";
        }
        return Roll(dice, m, null);
    }

    /// <summary>Ends the current roll and takes every die off the table. The modifiers and the attack stay.</summary>
    public void Clear()
    {
        ataqueSendoRolado = false;
        foreach (var d in allDice)
        {
            foreach (var c in d.stats.rigidbodies)
            {
                Mesa.Remover(c);
            }
        }
        allDice.Clear();
        rollingDice.Clear();
        rollQueue.Clear();
        textosDaRolagem.Clear();
        rolling = false;
        rolandoNoQuadroAnterior = false;
        criticoRolado = false;
        inputMod = "0";
    }

    /// <summary>Sum of the dice named <paramref name="dieType"/>; an empty name sums every die.</summary>
    public int Value(string dieType)
    {
        var soma = 0;
        foreach (var d in allDice)
        {
            if (dieType.Length == 0 || d.name == dieType)
            {
                soma += d.value;
            }
        }
        return soma;
    }

    /// <summary>Number of dice named <paramref name="dieType"/>; an empty name counts every die.</summary>
    public int Count(string dieType) => dieType.Length == 0 ? allDice.Count : allDice.Count(d => d.name == dieType);

    /// <summary>Drops the dice that have settled from <see cref="rollingDice"/>; true while any is still moving.</summary>
    public bool IsRolling()
    {
        rollingDice.RemoveAll(d => !d.rolling);
        return rollingDice.Count > 0;
    }

    /// <summary>
    /// The result text. "ataque" gives the attack and damage lines of the attack being rolled (and queues the
    /// critical dice once, when the attack die lands in the critical range); an empty type gives the plain sum.
    /// </summary>
    public string AsString(string dieType)
    {
        if (dieType.Length > 0)
        {
            return dieType == "ataque" && ataque is not null ? TextoAtaque(ataque) : "";
        }
        var s = Value("");
        return Num(s) + (mod >= 0 ? " + " + Num(mod) : Num(mod)) + " = " + Num(s + mod);
    }

    /// <summary>One frame: physics steps, the throw queue, the result line and the history.</summary>
    public void Atualizar(float tempoDoQuadro)
    {
        if (galleryDieObject is not null)
        {
            UpdateGallery();
        }
        Mesa.Avancar(tempoDoQuadro);
        if (rolling)
        {
            rollTime += tempoDoQuadro;
            if (rollQueue.Count > 0 && rollTime > rollSpeed)
            {
                var d = rollQueue[0];
                rollQueue.RemoveAt(0);
                Lancar(d);
                rollingDice.Add(d);
                rollTime = 0;
            }
            else if (rollQueue.Count == 0 && !IsRolling())
            {
                rolling = false;
            }
        }
        textResult = ataqueSendoRolado ? AsString("ataque") : AsString("");

        // Checked after the result line, which may have queued critical dice and so restarted the roll.
        if (rolandoNoQuadroAnterior && !rolling && allDice.Count > 0)
        {
            Historico.Adicionar(new EntradaHistorico(string.Join(" + ", textosDaRolagem), textResult));
        }
        rolandoNoQuadroAnterior = rolling;
    }

    public void Dispose() => Mesa.Dispose();

    private string TextoAtaque(Ataque atk)
    {
        var a = Value("d20");
        var d = Value("") - a;
        var texto = "Ataque: " + Num(a) + (mod > 0 ? " + " + Num(mod) : "") + " = " + Num(a + mod);
        // Judged on the attack die at rest only: the face held while it tumbles is not a roll.
        var d20Parados = Count("d20") > 0 && allDice.All(x => x.name != "d20" || (x.Visivel && !x.rolling));
        if (d20Parados && a >= atk.margemCrit)
        {
            texto += " <color=#FF9F0A>(Crítico)</color>";
            if (!criticoRolado)
            {
                criticoRolado = true;
                RolarCritico(atk);
            }
        }
        return texto + "\nDano: " + Num(d) + (modDano > 0 ? " + " + Num(modDano) : "") + " = " + Num(d + modDano);
    }

    private void RolarCritico(Ataque atk)
    {
        var extra = (atk.critMultiplier - 1).ToString(CultureInfo.InvariantCulture);
        foreach (var nome in allDice.Where(x => x.name != "d20").Select(x => x.name).ToList())
        {
            var leitura = NotacaoDados.Ler(extra + nome);
            if (allDice.Count + leitura.Total > MaxDadosComCritico)
            {
                Registro.Log.LogWarning("Dados de crítico além de {Max} não foram lançados.", MaxDadosComCritico);
                break;
            }
            foreach (var g in leitura.Grupos)
            {
                Enfileirar(g);
            }
        }
        if (rollQueue.Count > 0)
        {
            // The extra dice must be thrown even if the roll had already come to rest.
            rolling = true;
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    internal void AoColidir(float velocidade)
    {
        if (preferencias.GetInt(ChaveSom, 0) != 0 || velocidade <= VelocidadeImpactoAudivel)
        {
            return;
        }
        Impacto?.Invoke(new SomImpacto(aleatorioSom.Entre(0.6f, 1.1f), velocidade));
    }
}
