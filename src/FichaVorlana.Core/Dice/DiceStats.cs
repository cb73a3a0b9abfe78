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

    public DiceStats(bool d100, Vector3[] diceSides, Vector3[]? diceSides2)
    {
        this.d100 = d100;
        this.diceSides = diceSides;
        this.diceSides2 = diceSides2 ?? [];
    }

    /// <summary>The die's bodies once thrown: one, or the tens die then the units die of the d100 pair.</summary>
    public readonly List<RigidBody> rigidbodies = [];
    public readonly bool d100;

    /// <summary>Face markers of the first body in body space, marker i being face i + 1.</summary>
    public readonly Vector3[] diceSides;
    public readonly Vector3[] diceSides2;

    // The reading compares against the held face, so it starts on a real face.
    public int side = 1;
    public int side2 = 1;
    public JVector oldPosition;
    public JVector oldPosition1;
    public float timer;
    public bool finished;
    public bool finished2;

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
        if (Parado(rigidbodies[0], ref oldPosition, passo))
        {
            Imobilizar(rigidbodies[0]);
            finished = true;
            side = LerFace(rigidbodies[0], diceSides, side);
        }
        if (d100 && rigidbodies.Count > 1 && Parado(rigidbodies[1], ref oldPosition1, passo))
        {
            Imobilizar(rigidbodies[1]);
            finished2 = true;
            side2 = LerFace(rigidbodies[1], diceSides2, side2);
        }
    }

    // The timer is shared by both bodies of the pair and never reset: any still step counts.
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
