using System.Collections.Concurrent;
using System.Numerics;
using FichaVorlana.Core.Platform;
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
    // One hull per model and size for the whole process, built once (the start-up warm-up builds them off the
    // screen's thread); each body gets its own copy.
    private static readonly ConcurrentDictionary<(ModeloDado, float), ConvexHullShape> Cascos = new();
    private readonly HashSet<RigidBody> corposDados = [];
    // The same bodies in the order they came in: whatever walks them must not follow a hash set's order.
    private readonly List<RigidBody> ordemDados = [];
    private readonly Dictionary<RigidBody, float> raios = [];
    // Each body's corners in its own frame, for how far it reaches across the felt as it lies.
    private readonly Dictionary<RigidBody, Vector3[]> cantos = [];
    private float acumulador;
    private RigidBody? chao;
    private readonly Dictionary<RigidBody, Vector3> paredes = [];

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
            // Contacts solved in a fixed order: a seeded tray falls the same in every run, whatever came before it.
            SolveMode = SolveMode.Deterministic,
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
            foreach (var c in ordemDados)
            {
                var rapido = c.Velocity.LengthSquared() > limiar2;
                if (c.EnableCcd != rapido)
                {
                    c.EnableCcd = rapido;
                }
            }
        }
        world.Step(Passo, false);
        if (Ajustes.ResistenciaRolamento > 0)
        {
            Rolamento();
        }
        foreach (var c in ordemDados)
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
        var corpo = world.CreateRigidBody();
        corpo.AddShape(Casco(modelo, escala));
        corpo.SetMassInertia(Massa);
        corpo.Position = posicao;
        corpo.Orientation = new JQuaternion(rotacao.X, rotacao.Y, rotacao.Z, rotacao.W);
        corpo.Friction = Ajustes.Atrito;
        corpo.Restitution = Ajustes.Ricochete;
        corpo.Damping = Ajustes.Amortecimento;
        corpo.EnableCcd = Ajustes.Ccd && Ajustes.VelocidadeCcd <= 0;
        corpo.DeactivationTime = TimeSpan.FromSeconds(Ajustes.TempoSono);
        corpo.DeactivationThreshold = Ajustes.LimiarSono;
        corpo.BeginCollide += AoColidir;
        corposDados.Add(corpo);
        ordemDados.Add(corpo);
        raios[corpo] = modelo.Raio * escala;
        cantos[corpo] = [.. modelo.Vertices.Select(v => v * escala)];
        return corpo;
    }

    /// <summary>
    /// A copy of the shared hull of <paramref name="modelo"/> at <paramref name="escala"/>, for one body: a shape
    /// belongs to one body, and copies share the hull's data.
    /// </summary>
    internal static ConvexHullShape Casco(ModeloDado modelo, float escala)
    {
        var casco = Cascos.GetOrAdd((modelo, escala), static k => new ConvexHullShape(k.Item1.Triangulos()
            .Select(t => new JTriangle(t.A * k.Item2, t.B * k.Item2, t.C * k.Item2)).ToArray()));
        lock (casco)
        {
            return casco.Clone();
        }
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

    /// <summary>Wakes a resting body and sets it moving at <paramref name="velocidade"/>, turning at <paramref name="giro"/>.</summary>
    public static void Empurrar(RigidBody corpo, Vector3 velocidade, Vector3 giro)
    {
        ArgumentNullException.ThrowIfNull(corpo);
        corpo.SetActivationState(true);
        corpo.Velocity = velocidade;
        corpo.AngularVelocity = giro;
    }

    public void Remover(RigidBody corpo)
    {
        ArgumentNullException.ThrowIfNull(corpo);
        if (corposDados.Remove(corpo))
        {
            ordemDados.Remove(corpo);
            raios.Remove(corpo);
            cantos.Remove(corpo);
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

    // The felt gives under a rolling die and takes some of its turn each step, as a wooden floor would not.
    private void Rolamento()
    {
        var fator = 1 - Ajustes.ResistenciaRolamento;
        var limiar2 = Ajustes.LimiarSono.Angular * Ajustes.LimiarSono.Angular;
        foreach (var c in ordemDados)
        {
            // A turn slow enough to sleep on is left alone: touching the velocity would keep the die awake.
            if (!c.IsActive || c.MotionType != MotionType.Dynamic || c.AngularVelocity.LengthSquared() < limiar2)
            {
                continue;
            }
            foreach (var a in c.Contacts)
            {
                if (a.Body1 == chao || a.Body2 == chao)
                {
                    c.AngularVelocity *= fator;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Which way, across the felt, leads away from what a die leans on: the walls it touches and the dice it rests
    /// against. Zero when it touches only the felt (or the lid).
    /// </summary>
    public Vector3 Afastamento(RigidBody corpo)
    {
        ArgumentNullException.ThrowIfNull(corpo);
        var soma = Vector3.Zero;
        foreach (var a in corpo.Contacts)
        {
            var outro = a.Body1 == corpo ? a.Body2 : a.Body1;
            if (paredes.TryGetValue(outro, out var normal))
            {
                soma += normal;
            }
            else if (corposDados.Contains(outro))
            {
                var d = (Vector3)(corpo.Position - outro.Position);
                d.Y = 0;
                if (d.LengthSquared() > 1e-8f)
                {
                    soma += Vector3.Normalize(d);
                }
            }
        }
        return soma.LengthSquared() > 1e-8f ? Vector3.Normalize(soma) : Vector3.Zero;
    }

    /// <summary>
    /// Takes a share of the turn and of the slide of a body touching something, while it moves fast enough to
    /// stay awake (below that it is left alone, so it can fall asleep and be read).
    /// </summary>
    public void Frear(RigidBody corpo, float fator)
    {
        ArgumentNullException.ThrowIfNull(corpo);
        if (!corpo.IsActive || corpo.MotionType != MotionType.Dynamic || corpo.Contacts.Count == 0)
        {
            return;
        }
        var (angular, linear) = Ajustes.LimiarSono;
        if (corpo.AngularVelocity.LengthSquared() > angular * angular)
        {
            corpo.AngularVelocity *= fator;
        }
        var v = corpo.Velocity;
        if (v.X * v.X + v.Z * v.Z > linear * linear)
        {
            corpo.Velocity = new JVector(v.X * fator, v.Y, v.Z * fator);
        }
    }

    /// <summary>Whether the body touches another die.</summary>
    public bool TocaOutroDado(RigidBody corpo)
    {
        ArgumentNullException.ThrowIfNull(corpo);
        foreach (var a in corpo.Contacts)
        {
            if (corposDados.Contains(a.Body1 == corpo ? a.Body2 : a.Body1))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The clearest spot of the felt for <paramref name="corpo"/>: of the points of a fine grid over the felt (away
    /// from the walls by the die's own size), the one whose gap to the nearest other die, edge to edge, is widest;
    /// a little jitter from <paramref name="sorte"/> keeps two dice from being sent to one point. Height is zero.
    /// </summary>
    public Vector3 LugarLivre(RigidBody corpo, IAleatorio sorte)
    {
        ArgumentNullException.ThrowIfNull(corpo);
        ArgumentNullException.ThrowIfNull(sorte);
        var raio = raios.GetValueOrDefault(corpo, 0.6f);
        const float passo = 0.25f;
        var (mx, mz) = (MeiaLargura - raio - 0.05f, MeiaProfundidade - raio - 0.05f);
        var desvio = new Vector3(sorte.Entre(-0.5f, 0.5f), 0, sorte.Entre(-0.5f, 0.5f)) * passo;
        // How far each other die reaches across the felt as it lies now: a die lying flat covers much less than the
        // ball round it, and in a full tray only the true reach leaves a gap to set a die down in.
        var alcance = ordemDados.Where(c => c != corpo).Select(c => (Centro: (Vector3)c.Position, Raio: AlcanceNoFeltro(c))).ToArray();
        var melhor = Vector3.Zero;
        var folgaMelhor = float.MinValue;
        for (var x = -mx; x <= mx; x += passo)
        {
            for (var z = -mz; z <= mz; z += passo)
            {
                var p = new Vector3(Math.Clamp(x + desvio.X, -mx, mx), 0, Math.Clamp(z + desvio.Z, -mz, mz));
                var folga = float.MaxValue;
                foreach (var (q, r) in alcance)
                {
                    folga = MathF.Min(folga, MathF.Sqrt((q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z)) - r);
                }
                if (folga > folgaMelhor)
                {
                    (melhor, folgaMelhor) = (p, folga);
                }
            }
        }
        return melhor;
    }

    // The farthest any corner of the body reaches from its centre across the felt, in the pose it is in.
    private float AlcanceNoFeltro(RigidBody corpo)
    {
        var o = corpo.Orientation;
        var q = new Quaternion(o.X, o.Y, o.Z, o.W);
        var maior = 0f;
        foreach (var v in cantos[corpo])
        {
            var w = Vector3.Transform(v, q);
            maior = MathF.Max(maior, w.X * w.X + w.Z * w.Z);
        }
        return MathF.Sqrt(maior);
    }

    private void Parede(Vector3 centro, Vector3 tamanho, bool chao)
    {
        var b = world.CreateRigidBody();
        if (chao)
        {
            this.chao = b;
        }
        else if (MathF.Abs(centro.X) > MeiaLargura || MathF.Abs(centro.Z) > MeiaProfundidade)
        {
            // A side wall: its inward normal, across the felt towards the middle.
            paredes[b] = Vector3.Normalize(new Vector3(-MathF.Sign(MathF.Round(centro.X, 3)), 0, -MathF.Sign(MathF.Round(centro.Z, 3))));
        }
        b.AddShape(new BoxShape(tamanho.X, tamanho.Y, tamanho.Z));
        b.Position = centro;
        b.MotionType = MotionType.Static;
        b.Friction = chao ? 0.6f : 0.2f;
        b.Restitution = chao ? Ajustes.RicocheteChao : Ajustes.RicocheteParede;
    }
}

/// <summary>
/// The solver and material settings of the tray. Continuous (speculative) collision is what keeps a fast die out of the walls,
/// but it is the dearest part of a step, so it runs only on dice moving fast, with one pass: a die slower than
/// 5 units a second moves 0.05 units a step, far less than its own size or a wall's thickness.
/// </summary>
/// <param name="VelocidadeCcd">Continuous collision is switched on for a die only while it moves faster than this.</param>
internal sealed record AjustesFisica(int Subpassos, int Iteracoes, int Relaxamento, bool Ccd, float LimiarCcd, float VelocidadeCcd = 0, int IteracoesCcd = 4)
{
    public static AjustesFisica Padrao { get; } = new(2, 6, 2, true, 0.1f, VelocidadeCcd: 5f, IteracoesCcd: 1);

    // A die on felt: a soft bounce and a roll the felt soon takes, so the dice settle in a couple of seconds.
    public float Atrito { get; init; } = 0.45f;
    public float Ricochete { get; init; } = 0.25f;

    /// <summary>Share of linear and angular velocity a die loses each step.</summary>
    public (float Linear, float Angular) Amortecimento { get; init; } = (0.002f, 0.005f);

    /// <summary>
    /// Angular (rad/s) and linear (units/s) speeds below which a die may fall asleep, after <see cref="TempoSono"/>
    /// seconds. Low, so a die rocking on an edge is not frozen there; the rest test checks what sleep leaves anyway.
    /// </summary>
    public (float Angular, float Linear) LimiarSono { get; init; } = (0.1f, 0.05f);
    public float TempoSono { get; init; } = 0.3f;

    public float RicocheteChao { get; init; } = 0.2f;
    public float RicocheteParede { get; init; } = 0.4f;

    /// <summary>Share of its turn a die touching the felt loses each step.</summary>
    public float ResistenciaRolamento { get; init; } = 0.05f;
}
