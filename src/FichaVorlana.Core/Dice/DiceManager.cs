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

    // What the roll is for, when the sheet said (an attack's, skill's or attribute's name), so the history reads
    // "Espada: d20 + 1d8".
    private string nomeDaRolagem = "";
    private bool rolandoNoQuadroAnterior;

    public DiceManager(IAleatorio aleatorio, IPreferencias preferencias, Func<Heroi?>? heroiAtual = null)
        : this(aleatorio, preferencias, heroiAtual, AjustesFisica.Padrao)
    {
    }

    internal DiceManager(IAleatorio aleatorio, IPreferencias preferencias, Func<Heroi?>? heroiAtual, AjustesFisica ajustes, AjustesMao? mao = null)
    {
        ArgumentNullException.ThrowIfNull(aleatorio);
        ArgumentNullException.ThrowIfNull(preferencias);
        this.aleatorio = aleatorio;
        this.preferencias = preferencias;
        this.heroiAtual = heroiAtual ?? (() => null);
        // The sound has its own stream, so whether it is switched on never changes how the dice fall.
        aleatorioSom = new AleatorioSemeado((int)(aleatorio.Valor() * int.MaxValue));
        Mesa = new MesaDados(ajustes);
        Mao = new MaoDados(mao ?? AjustesMao.Padrao, ajustes);
        Mesa.AposPasso += AposPasso;
        Mesa.Colisao += AoColidir;
    }

    // Shared roll state. Only the roller writes it; the sheet and the window read it through these views.
    private readonly List<RollingDie> fila = [];
    private readonly List<RollingDie> dadosDaMesa = [];
    private readonly List<RollingDie> dadosRolando = [];

    /// <summary>Modifier added to the roll; for an attack, the attack bonus.</summary>
    public int mod { get; private set; }

    /// <summary>Damage modifier of the attack being rolled.</summary>
    public int modDano { get; private set; }

    /// <summary>The attack last rolled; it stays after its roll until another attack is rolled.</summary>
    public Ataque? ataque { get; private set; }

    /// <summary>The extra dice of a critical hit have been queued for the current roll.</summary>
    public bool criticoRolado { get; private set; }

    /// <summary>The roller is throwing or waiting for dice.</summary>
    public bool rolling { get; private set; } = true;

    /// <summary>Dice made but not yet thrown, in throw order.</summary>
    public IReadOnlyList<RollingDie> rollQueue => fila;

    /// <summary>Every die of the current roll, in the order made; the result is summed over these.</summary>
    public IReadOnlyList<RollingDie> allDice => dadosDaMesa;

    /// <summary>Dice thrown and still reported as rolling.</summary>
    public IReadOnlyList<RollingDie> rollingDice => dadosRolando;

    /// <summary>The current roll is an attack roll: the result reads as attack and damage.</summary>
    public bool ataqueSendoRolado { get; private set; }

    /// <summary>Least rolling time between two throws, so the dice of a roll leave one after another.</summary>
    public const float rollSpeed = 0.25f;

    /// <summary>The same pace in physics steps: the queue runs on the table's own clock, never on the frames'.</summary>
    public static readonly int PassosEntreLancamentos = (int)MathF.Round(rollSpeed / MesaDados.Passo);

    // Steps since the last throw; a roll that starts on a still table throws its first die at the next step.
    private int passosDesdeLancamento = PassosEntreLancamentos;

    // The table's clock, in physics steps since the roller was made.
    private long passosMesa;

    /// <summary>Seconds of table time since the roller was made.</summary>
    public double TempoMesa => passosMesa * (double)MesaDados.Passo;

    /// <summary>The dice tray's modifier field.</summary>
    public string inputMod = "0";

    /// <summary>The result line, rebuilt every frame.</summary>
    public string textResult { get; private set; } = "";

    /// <summary>Where thrown dice appear: above the near end of the tray, thrown towards the far wall (+z).</summary>
    public Vector3 spawnPoint = new(0, 2.2f, -MesaDados.MeiaProfundidade + 1.2f);

    /// <summary>The tray's physics; only the roller moves dice in it.</summary>
    internal MesaDados Mesa { get; }

    /// <summary>Where each die is shaken before it leaves the hand.</summary>
    internal MaoDados Mao { get; }

    /// <summary>The last results of this run, newest first.</summary>
    public HistoricoRolagens Historico { get; } = new();

    /// <summary>Raised once per roll, when every die of it has settled, with what was rolled and how it fell.</summary>
    public event Action<Rolagem>? RolagemConcluida;

    // What the current roll is for; a roll started from the tray is a free one.
    private TipoRolagem tipoRolagem = TipoRolagem.Livre;

    /// <summary>A hard impact to be played (only raised while the dice sound is on).</summary>
    public event Action<SomImpacto>? Impacto;

    /// <summary>Something on the table still moves: a die queued, in the air or not yet read.</summary>
    public bool EmMovimento => rolling || dadosDaMesa.Any(d => d.Visivel && d.rolling);

    /// <summary>The current roll has ended: dice on the table, every one of them thrown and read.</summary>
    public bool RolagemTerminada => !rolling && dadosDaMesa.Count > 0;

    /// <summary>
    /// Queues the dice of <paramref name="dice"/> with <paramref name="_mod"/> as the roll's modifier, beside any
    /// dice already on the table. Returns a short message for the player when the text could not be read as asked.
    /// </summary>
    public string? Roll(string dice, int _mod) => Rolar(dice, _mod, novaRolagem: false);

    /// <summary>
    /// The dice tray's roll: the text with the modifier typed in the tray. A modifier that is not an integer does
    /// not roll. While a roll is running the dice join it; once it has ended they start a new one.
    /// </summary>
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
        return Rolar(dice, m, novaRolagem: RolagemTerminada);
    }

    /// <summary>
    /// A d20 test on a clear table: a skill or an attribute, named so the roll log can say what it was.
    /// </summary>
    public string? RolarTeste(TipoRolagem tipo, string nome, int bonus)
    {
        Clear();
        tipoRolagem = tipo;
        nomeDaRolagem = (nome ?? "").Trim();
        return Rolar("d20", bonus, novaRolagem: false);
    }

    /// <summary>
    /// An attack roll on a clear table: the d20 with <paramref name="bonusAtaque"/> and the attack's damage dice
    /// with <paramref name="bonusDano"/>. The result reads as attack and damage, and a critical adds its dice.
    /// The bonuses come from the caller; the attack record is only read for its dice and critical range.
    /// </summary>
    public string? RolarAtaque(Ataque _ataque, int bonusAtaque, int bonusDano)
    {
        ArgumentNullException.ThrowIfNull(_ataque);
        Clear();
        tipoRolagem = TipoRolagem.Ataque;
        ataque = _ataque;
        mod = bonusAtaque;
        modDano = bonusDano;
        ataqueSendoRolado = true;
        var avisoAtaque = Rolar("d20", null, novaRolagem: false);
        var avisoDano = Rolar(_ataque.dano, null, novaRolagem: false);
        nomeDaRolagem = _ataque.nome.Trim();
        return avisoAtaque is null || avisoDano is null ? avisoAtaque ?? avisoDano : avisoAtaque + " " + avisoDano;
    }

    // The modifier is taken over only when the roll is accepted; none leaves it as it is.
    private string? Rolar(string dice, int? novoMod, bool novaRolagem)
    {
        // A refused roll changes nothing: checked before the table is cleared or the modifier taken over.
        var leitura = NotacaoDados.Ler(dice);
        var naMesa = novaRolagem ? 0 : dadosDaMesa.Count;
        if (leitura.Excessivo || naMesa + leitura.Total > MaxDadosNaMesa)
        {
            return $"Dados demais: cabem até {MaxDadosNaMesa} na mesa de uma vez"
                + (naMesa > 0 ? $" (já há {naMesa}; limpe a mesa antes)." : ".");
        }
        // A text that throws nothing leaves the last roll where it lies.
        if (novaRolagem && leitura.Total > 0)
        {
            LimparMesa();
        }
        mod = novoMod ?? mod;
        foreach (var g in leitura.Grupos)
        {
            Enfileirar(g);
        }
        if (leitura.Total > 0)
        {
            // A text that throws nothing does not restart a finished roll.
            rolling = true;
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

    /// <summary>Ends the current roll and takes every die off the table. The modifiers and the attack stay.</summary>
    public void Clear()
    {
        LimparMesa();
        inputMod = "0";
    }

    private void LimparMesa()
    {
        ataqueSendoRolado = false;
        foreach (var d in dadosDaMesa)
        {
            foreach (var c in d.stats.rigidbodies)
            {
                Mesa.Remover(c);
            }
        }
        dadosDaMesa.Clear();
        dadosRolando.Clear();
        fila.Clear();
        textosDaRolagem.Clear();
        tipoRolagem = TipoRolagem.Livre;
        nomeDaRolagem = "";
        rolling = false;
        rolandoNoQuadroAnterior = false;
        criticoRolado = false;
        passosDesdeLancamento = PassosEntreLancamentos;
    }

    /// <summary>Drops the dice that have settled from <see cref="rollingDice"/>; true while any is still moving.</summary>
    public bool IsRolling()
    {
        dadosRolando.RemoveAll(d => !d.rolling);
        return dadosRolando.Count > 0;
    }

    /// <summary>One frame: physics steps, the throw queue, the result line and the history.</summary>
    public void Atualizar(float tempoDoQuadro)
    {
        if (galleryDieObject is not null)
        {
            UpdateGallery();
        }
        Mesa.Avancar(tempoDoQuadro);
        if (rolling && fila.Count == 0 && !IsRolling())
        {
            rolling = false;
        }
        textResult = ataqueSendoRolado ? AsString("ataque") : AsString("");

        // Checked after the result line, which may have queued critical dice and so restarted the roll.
        if (rolandoNoQuadroAnterior && !rolling && dadosDaMesa.Count > 0)
        {
            var dados = string.Join(" + ", textosDaRolagem);
            Historico.Adicionar(new EntradaHistorico(nomeDaRolagem.Length > 0 ? nomeDaRolagem + ": " + dados : dados, textResult));
            RolagemConcluida?.Invoke(RolagemAtual());
        }
        rolandoNoQuadroAnterior = rolling;
    }

    public void Dispose()
    {
        Mesa.Dispose();
        Mao.Dispose();
    }

    // Everything that decides how the dice fall runs here, on the fixed physics step: the rest test, the throw
    // queue and the critical dice. However the frames cut the time, the same steps see the same events.
    private void AposPasso(float passo)
    {
        passosMesa++;
        foreach (var d in dadosDaMesa)
        {
            d.stats.Passo(passo);
        }
        FrearOsDemorados();
        passosDesdeLancamento = Math.Min(passosDesdeLancamento + 1, PassosEntreLancamentos);
        if (fila.Count > 0 && passosDesdeLancamento >= PassosEntreLancamentos)
        {
            var d = fila[0];
            fila.RemoveAt(0);
            Lancar(d);
            dadosRolando.Add(d);
            passosDesdeLancamento = 0;
        }
        if (ataqueSendoRolado && ataque is { } atk)
        {
            VerificarCritico(atk);
        }
    }

    internal void AoColidir(float velocidade)
    {
        if (preferencias.GetInt(ChaveSom, 0) != 0 || velocidade <= VelocidadeImpactoAudivel)
        {
            return;
        }
        Impacto?.Invoke(new SomImpacto(aleatorioSom.Entre(0.6f, 1.1f), velocidade));
    }
}
