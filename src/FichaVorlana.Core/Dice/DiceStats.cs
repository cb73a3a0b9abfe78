using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FichaVorlana.Core.Dice;

/// <summary>
/// Rest test and face reader of one die, run after every physics step. Rest is detected without collision
/// callbacks: a body whose position did not change at all in a step counts toward half a second of stillness.
/// The physics puts a body to sleep once it has stopped, so a resting die really does not move by a single bit.
/// </summary>
public sealed class DiceStats
{
    /// <summary>Seconds of stillness after which a body is taken as resting and read.</summary>
    public const float TempoParado = 0.5f;

    /// <summary>
    /// Degrees off lying flat on a face beyond which a die at rest is cocked (on an edge or a corner, against a wall
    /// or another die). A die lying flat rests within about 2 degrees: the solver lets a face sink a hundredth of a
    /// unit at one end, which on a d10's long kite is 2 degrees.
    /// </summary>
    public const float InclinacaoMaxima = 3f;

    /// <summary>
    /// Seconds on the table after which a die is taken as it lies, whatever its pose. Only a safety net for a roll
    /// that must end: a die cocked for long is set down flat well before (see the roller), so this never decides.
    /// </summary>
    public const float TempoLimite = 20f;

    /// <summary>
    /// Seconds on the table after which a die that has crept along slowly (wedged among others, it may never fall
    /// asleep) for <see cref="TempoLento"/> is judged as if it were at rest.
    /// </summary>
    public const float TempoAntesDeJulgarLento = 2.2f;

    public const float TempoLento = 0.3f;

    // Speeds under which a die only creeps (units and radians a second), far above those it sleeps at.
    private const float VelocidadeLenta = 0.5f;
    private const float GiroLento = 1f;

    private float tempoNaMesa;
    private float lento;
    private float lento2;
    private float empoleirado;
    private float empoleirado2;

    /// <summary>
    /// Seconds a body may lie on other dice, off the felt and moving no faster than a slow slide, before it is taken
    /// off them. Wedged between dice already read it can slither down for seconds without ever keeping still.
    /// </summary>
    public const float TempoEmpoleirado = 0.4f;

    // Below these (units and radians a second) a body off the felt is lying on the dice under it, not bouncing off them.
    private const float VelocidadeEmpoleirado = 1.5f;
    private const float GiroEmpoleirado = 4f;

    /// <summary>Seconds of table time since the die was thrown.</summary>
    public float TempoNaMesa => tempoNaMesa;

    public DiceStats(bool d100, Vector3[] diceSides, Vector3[]? diceSides2, Vector3[]? apoios = null, Vector3[]? apoios2 = null)
    {
        this.d100 = d100;
        this.diceSides = diceSides;
        this.diceSides2 = diceSides2 ?? [];
        this.apoios = apoios ?? [];
        this.apoios2 = apoios2 ?? [];
    }

    /// <summary>The die's bodies once thrown: one, or the tens die then the units die of the d100 pair.</summary>
    public readonly List<RigidBody> rigidbodies = [];
    public readonly bool d100;

    /// <summary>Face markers of the first body in body space, marker i being face i + 1.</summary>
    public readonly Vector3[] diceSides;
    public readonly Vector3[] diceSides2;

    // Outward normals of the faces each body can lie on, in body space; none means the pose is not judged.
    private readonly Vector3[] apoios;
    private readonly Vector3[] apoios2;

    // The reading compares against the held face, so it starts on a real face.
    public int side = 1;
    public int side2 = 1;
    public JVector oldPosition;
    public JVector oldPosition1;
    public float timer;
    public bool finished;
    public bool finished2;

    /// <summary>
    /// Given a body that came to rest cocked or off the felt, with the number of times this die has been set moving
    /// again (from 1); the roller frees it. Without it every rest is read as it lies (the gallery die, which floats
    /// and is turned by hand).
    /// </summary>
    internal Action<RigidBody, int>? Desassentado { get; set; }

    /// <summary>Whether a body lies on the felt, not on another die; none means anywhere will do.</summary>
    internal Func<RigidBody, bool>? NoFeltro { get; set; }

    /// <summary>Times a body of this die had to be set moving again before it lay flat.</summary>
    public int Empurroes { get; private set; }

    /// <summary>Degrees off flat of the die's bodies when they were read (the larger, for the pair).</summary>
    public float InclinacaoLida { get; private set; }

    /// <summary>Seconds of table time from the throw until the die was read (its last body, for the pair).</summary>
    public float TempoAteLer { get; private set; }

    /// <summary>The die still counts as rolling: not thrown yet, or a body not yet settled and read.</summary>
    public bool rolling => rigidbodies.Count == 0 || !finished || (d100 && !finished2);

    /// <summary>The die's bodies have just been created at their throw position.</summary>
    public void Lancado()
    {
        oldPosition = rigidbodies[0].Position;
        if (rigidbodies.Count > 1)
        {
            oldPosition1 = rigidbodies[1].Position;
        }
    }

    /// <summary>Rest test of one physics step of <paramref name="passo"/> seconds.</summary>
    public void Passo(float passo)
    {
        if (rigidbodies.Count == 0)
        {
            return;
        }
        tempoNaMesa += passo;
        if ((Parado(rigidbodies[0], ref oldPosition, passo) || Lento(rigidbodies[0], ref lento, passo) || Empoleirado(rigidbodies[0], ref empoleirado, passo))
            && (finished || Assentado(rigidbodies[0], apoios)))
        {
            if (!finished)
            {
                Lido(rigidbodies[0], apoios);
            }
            finished = true;
            side = LerFace(rigidbodies[0], diceSides, side);
        }
        if (d100 && rigidbodies.Count > 1 && (Parado(rigidbodies[1], ref oldPosition1, passo) || Lento(rigidbodies[1], ref lento2, passo)
            || Empoleirado(rigidbodies[1], ref empoleirado2, passo))
            && (finished2 || Assentado(rigidbodies[1], apoios2)))
        {
            if (!finished2)
            {
                Lido(rigidbodies[1], apoios2);
            }
            finished2 = true;
            side2 = LerFace(rigidbodies[1], diceSides2, side2);
        }
        if (TempoAteLer == 0 && !rolling)
        {
            TempoAteLer = tempoNaMesa;
        }
    }

    // The timer is shared by both bodies of the pair and never reset while they rest: any still step counts.
    private bool Parado(RigidBody corpo, ref JVector anterior, float passo)
    {
        var agora = corpo.Position;
        var distancia = (agora - anterior).Length();
        anterior = agora;
        if (distancia == 0)
        {
            timer += passo;
            return timer > TempoParado;
        }
        return false;
    }

    // Late in the throw, a body still unread that has only crept for a while: judged now, as if at rest.
    private bool Lento(RigidBody corpo, ref float lentoAte, float passo) => Julgar(
        tempoNaMesa > TempoAntesDeJulgarLento && corpo.MotionType == MotionType.Dynamic && corpo.Contacts.Count > 0
            && corpo.Velocity.Length() <= VelocidadeLenta && corpo.AngularVelocity.Length() <= GiroLento,
        ref lentoAte, passo, TempoLento);

    // A body lying on other dice, off the felt, for a while: judged now (it will not be read there, but moved).
    private bool Empoleirado(RigidBody corpo, ref float desde, float passo) => Julgar(
        NoFeltro is { } noFeltro && corpo.MotionType == MotionType.Dynamic && corpo.Contacts.Count > 0
            && corpo.Velocity.Length() <= VelocidadeEmpoleirado && corpo.AngularVelocity.Length() <= GiroEmpoleirado && !noFeltro(corpo),
        ref desde, passo, TempoEmpoleirado);

    // True once a body has been so for longer than the given seconds on end; it is then judged as if at rest.
    private bool Julgar(bool assim, ref float desde, float passo, float tempo)
    {
        desde = assim ? desde + passo : 0;
        if (desde <= tempo)
        {
            return false;
        }
        desde = 0;
        julgandoLento = true;
        return true;
    }

    private bool julgandoLento;

    // A die is read only lying flat on something. Otherwise it is sent on, and its stillness counts again from
    // nothing: the half second is for the pose it ends in.
    private bool Assentado(RigidBody corpo, Vector3[] normais)
    {
        if (Desassentado is not { } empurrar || normais.Length == 0)
        {
            return true;
        }
        // Put to sleep by the physics in mid-air or while still turning: woken, never read. This one has no limit.
        var (angular, linear) = corpo.DeactivationThreshold;
        var lentoJulgado = julgandoLento;
        julgandoLento = false;
        if (!lentoJulgado && (corpo.Contacts.Count == 0 || corpo.AngularVelocity.Length() > angular || corpo.Velocity.Length() > linear))
        {
            timer = 0;
            corpo.SetActivationState(true);
            return false;
        }
        var plano = Inclinacao(corpo.Orientation, normais) <= InclinacaoMaxima;
        if ((plano && NoFeltro?.Invoke(corpo) != false) || tempoNaMesa > TempoLimite)
        {
            return true;
        }
        Empurroes++;
        timer = 0;
        empurrar(corpo, Empurroes);
        return false;
    }

    /// <summary>
    /// Reads a body the roller has just set down flat on the felt, at once: in a tray too full for it to lie
    /// untouched anywhere, its neighbours would otherwise tip it again and again.
    /// </summary>
    internal void LerAgora(RigidBody corpo)
    {
        if (rigidbodies.Count > 0 && corpo == rigidbodies[0] && !finished)
        {
            Lido(corpo, apoios);
            finished = true;
            side = LerFace(corpo, diceSides, side);
        }
        else if (d100 && rigidbodies.Count > 1 && corpo == rigidbodies[1] && !finished2)
        {
            Lido(corpo, apoios2);
            finished2 = true;
            side2 = LerFace(corpo, diceSides2, side2);
        }
    }

    private void Lido(RigidBody corpo, Vector3[] normais)
    {
        Imobilizar(corpo);
        if (normais.Length > 0)
        {
            InclinacaoLida = MathF.Max(InclinacaoLida, Inclinacao(corpo.Orientation, normais));
        }
    }

    /// <summary>Degrees between straight down and the face normal nearest it: 0 for a die lying flat on a face.</summary>
    public static float Inclinacao(JQuaternion orientacao, Vector3[] normais)
    {
        ArgumentNullException.ThrowIfNull(normais);
        var q = new Quaternion(orientacao.X, orientacao.Y, orientacao.Z, orientacao.W);
        var maior = -1f;
        foreach (var n in normais)
        {
            maior = MathF.Max(maior, -Vector3.Transform(n, q).Y);
        }
        return MathF.Acos(Math.Clamp(maior, -1f, 1f)) * 180 / MathF.PI;
    }

    private static void Imobilizar(RigidBody corpo)
    {
        if (corpo.MotionType != MotionType.Kinematic)
        {
            corpo.MotionType = MotionType.Kinematic;
            corpo.Velocity = JVector.Zero;
            corpo.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>The face whose marker stands highest; on equal heights the face held before stays.</summary>
    public static int LerFace(RigidBody corpo, Vector3[] marcadores, int atual)
    {
        ArgumentNullException.ThrowIfNull(corpo);
        ArgumentNullException.ThrowIfNull(marcadores);
        var orientacao = corpo.Orientation;
        float Altura(int face)
        {
            JVector local = marcadores[face - 1];
            return JVector.Transform(local, orientacao).Y + corpo.Position.Y;
        }
        var melhor = Math.Clamp(atual, 1, marcadores.Length);
        var alturaMelhor = Altura(melhor);
        for (var i = 1; i <= marcadores.Length; i++)
        {
            var h = Altura(i);
            if (h > alturaMelhor)
            {
                melhor = i;
                alturaMelhor = h;
            }
        }
        return melhor;
    }
}
