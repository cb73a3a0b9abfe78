using System.Numerics;
using FichaVorlana.Core.Platform;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FichaVorlana.Core.Dice;

/// <summary>
/// The closed hand a die is shaken in before it is thrown: a small box a little wider than the largest die, shaken
/// about for half a second or so. The die rolls and knocks round its sides, so the pose it leaves the hand in no
/// longer remembers the one it was picked up in. Without it the face that started down came up too often (17.8 % on
/// a d6 instead of 16.7 %): the throw's flick turns every die about much the same axis by much the same angle, and a
/// few bounces on the felt do not undo that. The shake is simulated in the hand's own frame: the hand stays put and
/// its acceleration becomes a pull added to gravity, which for a hand that moves without turning is the same motion.
/// </summary>
internal sealed class MaoDados : IDisposable
{
    /// <summary>Half the inside width of the hand; the largest die is 1.2 units across at the tray's scale.</summary>
    public const float MeiaLargura = 1f;

    private readonly World world;
    private readonly AjustesMao ajustes;

    public MaoDados(AjustesMao ajustes, AjustesFisica fisica)
    {
        ArgumentNullException.ThrowIfNull(ajustes);
        ArgumentNullException.ThrowIfNull(fisica);
        this.ajustes = ajustes;
        Fisica = fisica;
        world = new World
        {
            Gravity = new JVector(0, -MesaDados.Gravidade, 0),
            SubstepCount = fisica.Subpassos,
            SolverIterations = (fisica.Iteracoes, fisica.Relaxamento),
            SolveMode = SolveMode.Deterministic,
            // A die pressed into a corner between two swings must not fall asleep there.
            AllowDeactivation = false,
        };
        const float espessura = 1f;
        const float fora = MeiaLargura + espessura / 2;
        const float lado = 2 * MeiaLargura + 2 * espessura;
        Parede(new Vector3(0, -fora, 0), new Vector3(lado, espessura, lado));
        Parede(new Vector3(0, fora, 0), new Vector3(lado, espessura, lado));
        Parede(new Vector3(-fora, 0, 0), new Vector3(espessura, lado, lado));
        Parede(new Vector3(fora, 0, 0), new Vector3(espessura, lado, lado));
        Parede(new Vector3(0, 0, -fora), new Vector3(lado, lado, espessura));
        Parede(new Vector3(0, 0, fora), new Vector3(lado, lado, espessura));
    }

    internal AjustesFisica Fisica { get; }

    /// <summary>
    /// Shakes a die picked up in <paramref name="inicio"/> and returns the pose and the turn it leaves the hand
    /// with. The shake (its length, axes, pace and strength) is drawn from <paramref name="sorte"/>, the die's own
    /// stream, so a seeded throw replays.
    /// </summary>
    public (Quaternion Orientacao, Vector3 Giro) Sacudir(ModeloDado modelo, float escala, Quaternion inicio, IAleatorio sorte)
    {
        ArgumentNullException.ThrowIfNull(modelo);
        ArgumentNullException.ThrowIfNull(sorte);
        if (ajustes.Duracao <= 0)
        {
            return (inicio, Vector3.Zero);
        }
        var passos = (int)MathF.Round(sorte.Entre(ajustes.Duracao * 0.75f, ajustes.Duracao * 1.25f) / MesaDados.Passo);
        // The hand swings along three crossed axes of random tilt at once, at paces that never fall into step: the
        // die is thrown against every side in turn and rolls about ever-changing axes. A swirl in one plane rolls it
        // about one axis, and a shake to and fro only slides it, and either leaves it leaning to its start.
        var eixos = DiceManager.RotacaoUniforme(sorte);
        var e1 = Vector3.Transform(Vector3.UnitX, eixos);
        var e2 = Vector3.Transform(Vector3.UnitY, eixos);
        var e3 = Vector3.Transform(Vector3.UnitZ, eixos);
        var w = 2 * MathF.PI * sorte.Entre(ajustes.Frequencia.Min, ajustes.Frequencia.Max);
        var (f1, f2, f3) = (sorte.Entre(0, 2 * MathF.PI), sorte.Entre(0, 2 * MathF.PI), sorte.Entre(0, 2 * MathF.PI));
        var forca = sorte.Entre(ajustes.Forca.Min, ajustes.Forca.Max) * MesaDados.Gravidade;

        var corpo = world.CreateRigidBody();
        corpo.AddShape(MesaDados.Casco(modelo, escala));
        corpo.SetMassInertia(MesaDados.Massa);
        corpo.Position = JVector.Zero;
        corpo.Orientation = new JQuaternion(inicio.X, inicio.Y, inicio.Z, inicio.W);
        corpo.Friction = ajustes.Atrito;
        corpo.Restitution = ajustes.Ricochete;
        corpo.Damping = Fisica.Amortecimento;
        corpo.EnableCcd = true;
        try
        {
            for (var i = 0; i < passos; i++)
            {
                var t = i * MesaDados.Passo;
                var puxao = forca * (MathF.Sin(w * t + f1) * e1 + MathF.Sin(1.31f * w * t + f2) * e2 + MathF.Sin(1.73f * w * t + f3) * e3);
                world.Gravity = new JVector(puxao.X, puxao.Y - MesaDados.Gravidade, puxao.Z);
                world.Step(MesaDados.Passo, false);
            }
            var q = corpo.Orientation;
            return (Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W)), corpo.AngularVelocity);
        }
        finally
        {
            world.Remove(corpo);
        }
    }

    private void Parede(Vector3 centro, Vector3 tamanho)
    {
        var b = world.CreateRigidBody();
        b.AddShape(new BoxShape(tamanho.X, tamanho.Y, tamanho.Z));
        b.Position = centro;
        b.MotionType = MotionType.Static;
        b.Friction = ajustes.Atrito;
        b.Restitution = ajustes.Ricochete;
    }

    public void Dispose() => world.Dispose();
}

/// <summary>How a die is shaken in the hand before a throw.</summary>
/// <param name="Duracao">Seconds of shaking, give or take a quarter.</param>
/// <param name="Frequencia">Swings a second along the first axis, drawn between the two.</param>
/// <param name="Forca">The pull of each swing at its peak, in times the tray's gravity, drawn between the two. The
/// tray's gravity is scaled down to make dice fall at a pace that reads well, so a hand's shake is many times it.</param>
/// <param name="Ricochete">How much of its speed a die keeps off the hand's sides.</param>
/// <param name="Atrito">The grip of the hand's sides, which rolls a die that strikes them at a slant.</param>
/// <remarks>
/// Measured over 100,000 d6: with these the face that started down ends on top 16.62 %, and the one that started up
/// 16.68 %; a swirl half as strong, or a shake to and fro, leaves the pose after it still leaning to the start.
/// </remarks>
internal sealed record AjustesMao(float Duracao, (float Min, float Max) Frequencia, (float Min, float Max) Forca,
    float Ricochete, float Atrito)
{
    public static AjustesMao Padrao { get; } = new(0.6f, (4f, 6f), (30f, 50f), 0.5f, 1f);
}
