using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Dice;

/// <summary>
/// The dice tray: a physics world with a floor, four walls and a lid, stepped at a fixed 1/100 s.
/// Dice are modelled near unit size (about 1.2 units across at scale 0.8), so gravity is scaled up to
/// make them fall and settle like real dice a couple of centimetres wide.
/// </summary>
public sealed class MesaDados : IDisposable
{
    public const float Passo = 0.01f;
    public const int MaxPassosPorQuadro = 5;
    public const float Gravidade = 25f;

    /// <summary>Half the inner width (x) and depth (z) of the tray, and the height of its walls and lid.</summary>
    public const float MeiaLargura = 6f;
    public const float MeiaProfundidade = 4.5f;
    public const float AlturaTampa = 6f;

    /// <summary>The spin a throw may give, in radians per second; like any physics engine we cap it.</summary>
    public const float GiroMaximo = 25f;

    /// <summary>Mass of a die body: the throw impulse of 10 to 12 then sends it across the tray at 7 to 9 units a second.</summary>
    public const float Massa = 1.35f;

    private readonly World world;
    private readonly Dictionary<(ModeloDado, float), ConvexHullShape> cascos = [];
    private readonly HashSet<RigidBody> corposDados = [];
    private float acumulador;

    public MesaDados() : this(AjustesFisica.Padrao)
    {
    }

    internal MesaDados(AjustesFisica ajustes)
    {
        ArgumentNullException.ThrowIfNull(ajustes);
        Ajustes = ajustes;
        world = new World
        {
            Gravity = new JVector(0, -Gravidade, 0),
            SubstepCount = ajustes.Subpassos,
            SolverIterations = (ajustes.Iteracoes, ajustes.Relaxamento),
            CcdVelocityThreshold = ajustes.LimiarCcd,
            CcdIterations = ajustes.IteracoesCcd,
        };
        Parede(new Vector3(0, -0.5f, 0), new Vector3(2 * MeiaLargura + 2, 1, 2 * MeiaProfundidade + 2), chao: true);
        Parede(new Vector3(0, AlturaTampa + 0.5f, 0), new Vector3(2 * MeiaLargura + 2, 1, 2 * MeiaProfundidade + 2), chao: false);
        Parede(new Vector3(-MeiaLargura - 0.5f, AlturaTampa / 2, 0), new Vector3(1, AlturaTampa, 2 * MeiaProfundidade + 2), chao: false);
        Parede(new Vector3(MeiaLargura + 0.5f, AlturaTampa / 2, 0), new Vector3(1, AlturaTampa, 2 * MeiaProfundidade + 2), chao: false);
        Parede(new Vector3(0, AlturaTampa / 2, -MeiaProfundidade - 0.5f), new Vector3(2 * MeiaLargura + 2, AlturaTampa, 1), chao: false);
        Parede(new Vector3(0, AlturaTampa / 2, MeiaProfundidade + 0.5f), new Vector3(2 * MeiaLargura + 2, AlturaTampa, 1), chao: false);
    }

    internal AjustesFisica Ajustes { get; }

    /// <summary>Raised on a new contact of a die body with anything, with the pair's relative speed.</summary>
    public event Action<float>? Colisao;

    /// <summary>Raised after every physics step with the step time.</summary>
    public event Action<float>? AposPasso;

    /// <summary>Die bodies in the tray.</summary>
    public int Corpos => corposDados.Count;

    /// <summary>Advances the accumulated frame time in fixed steps, at most a few a frame so a slow frame cannot snowball.</summary>
    public int Avancar(float tempoDoQuadro)
    {
        acumulador = Math.Min(acumulador + Math.Max(0, tempoDoQuadro), MaxPassosPorQuadro * Passo);
        var passos = 0;
        while (acumulador >= Passo && passos < MaxPassosPorQuadro)
        {
            acumulador -= Passo;
            UmPasso();
            passos++;
        }
        return passos;
    }

    /// <summary>One fixed step, for headless runs that need no frame clock.</summary>
    public void UmPasso()
    {
        if (Ajustes.Ccd && Ajustes.VelocidadeCcd > 0)
        {
            var limiar2 = Ajustes.VelocidadeCcd * Ajustes.VelocidadeCcd;
            foreach (var c in corposDados)
            {
                var rapido = c.Velocity.LengthSquared() > limiar2;
                if (c.EnableCcd != rapido)
                {
                    c.EnableCcd = rapido;
                }
            }
        }
        world.Step(Passo, false);
        foreach (var c in corposDados)
        {
            // A die pushed through a wall by a pile of others is put back above the middle of the tray.
            var p = c.Position;
            if (p.Y < -3 || p.Y > AlturaTampa + 2 || MathF.Abs(p.X) > MeiaLargura + 2 || MathF.Abs(p.Z) > MeiaProfundidade + 2)
            {
                c.Position = new JVector(0, AlturaTampa / 2, 0);
                c.Velocity = JVector.Zero;
                Registro.Log.LogWarning("Um dado saiu da mesa e foi posto de volta no centro.");
            }
        }
        AposPasso?.Invoke(Passo);
    }

    /// <summary>Makes a die body of <paramref name="modelo"/> at <paramref name="escala"/>, placed and at rest.</summary>
    public RigidBody CriarCorpo(ModeloDado modelo, float escala, Vector3 posicao, Quaternion rotacao)
    {
        ArgumentNullException.ThrowIfNull(modelo);
        if (!cascos.TryGetValue((modelo, escala), out var casco))
        {
            casco = new ConvexHullShape(modelo.Triangulos()
                .Select(t => new JTriangle(t.A * escala, t.B * escala, t.C * escala)).ToArray());
            cascos[(modelo, escala)] = casco;
        }
        var corpo = world.CreateRigidBody();
        // A shape belongs to one body: each die gets its own copy of the shared hull.
        corpo.AddShape(casco.Clone());
        corpo.SetMassInertia(Massa);
        corpo.Position = posicao;
        corpo.Orientation = new JQuaternion(rotacao.X, rotacao.Y, rotacao.Z, rotacao.W);
        corpo.Friction = 0.45f;
        corpo.Restitution = 0.3f;
        corpo.EnableCcd = Ajustes.Ccd && Ajustes.VelocidadeCcd <= 0;
        corpo.DeactivationTime = TimeSpan.FromSeconds(0.3);
        corpo.DeactivationThreshold = (0.35f, 0.12f);
        corpo.BeginCollide += AoColidir;
        corposDados.Add(corpo);
        return corpo;
    }

    /// <summary>The throw: the impulse as an instant change of momentum, then the spin impulse, capped.</summary>
    public static void Lancar(RigidBody corpo, Vector3 impulso, Vector3 giro)
    {
        ArgumentNullException.ThrowIfNull(corpo);
        JVector j = impulso;
        corpo.ApplyImpulse(j);
        JVector g = giro;
        // The impulse is in the tray's frame, the inverse inertia in the die's own: turn in, apply, turn back.
        var q = corpo.Orientation;
        var local = JVector.ConjugatedTransform(g, q);
        var w = corpo.AngularVelocity + JVector.Transform(JVector.Transform(local, corpo.InverseInertia), q);
        var modulo = w.Length();
        if (modulo > GiroMaximo)
        {
            w *= GiroMaximo / modulo;
        }
        corpo.AngularVelocity = w;
    }

    public void Remover(RigidBody corpo)
    {
        ArgumentNullException.ThrowIfNull(corpo);
        if (corposDados.Remove(corpo))
        {
            corpo.BeginCollide -= AoColidir;
            world.Remove(corpo);
        }
    }

    public void Dispose() => world.Dispose();

    private void AoColidir(Arbiter a)
    {
        var velocidade = (a.Body1.Velocity - a.Body2.Velocity).Length();
        Colisao?.Invoke(velocidade);
    }

    private void Parede(Vector3 centro, Vector3 tamanho, bool chao)
    {
        var b = world.CreateRigidBody();
        b.AddShape(new BoxShape(tamanho.X, tamanho.Y, tamanho.Z));
        b.Position = centro;
        b.MotionType = MotionType.Static;
        b.Friction = chao ? 0.6f : 0.2f;
        b.Restitution = chao ? 0.25f : 0.4f;
    }
}

/// <summary>
/// The solver settings of the tray. Continuous (speculative) collision is what keeps a fast die out of the walls,
/// but it is the dearest part of a step, so it runs only on dice moving fast, with one pass: a die slower than
/// 5 units a second moves 0.05 units a step, far less than its own size or a wall's thickness.
/// </summary>
/// <param name="VelocidadeCcd">Continuous collision is switched on for a die only while it moves faster than this.</param>
internal sealed record AjustesFisica(int Subpassos, int Iteracoes, int Relaxamento, bool Ccd, float LimiarCcd, float VelocidadeCcd = 0, int IteracoesCcd = 4)
{
    public static AjustesFisica Padrao { get; } = new(2, 6, 2, true, 0.1f, VelocidadeCcd: 5f, IteracoesCcd: 1);
}
