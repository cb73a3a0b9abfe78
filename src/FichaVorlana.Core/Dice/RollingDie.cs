using System.Numerics;
using FichaVorlana.Core.Platform;
using Jitter2.Dynamics;

namespace FichaVorlana.Core.Dice;

/// <summary>One physics body of a die as the window draws it: its shape, size and looks.</summary>
public sealed class CorpoDado(RigidBody corpo, ModeloDado modelo, float escala, SkinDado skin, SkinDado destaque)
{
    public RigidBody Corpo { get; } = corpo;
    public ModeloDado Modelo { get; } = modelo;
    public float Escala { get; } = escala;
    public SkinDado Skin { get; } = skin;
    public SkinDado Destaque { get; } = destaque;

    public Vector3 Posicao => Corpo.Position;

    public Quaternion Orientacao
    {
        get
        {
            var q = Corpo.Orientation;
            return new Quaternion(q.X, q.Y, q.Z, q.W);
        }
    }
}

/// <summary>
/// One die of the current roll. It is made, with its orientation and throw impulse, when the dice text is read;
/// its bodies enter the tray only when the queue throws it.
/// </summary>
public sealed class RollingDie
{
    internal RollingDie(string name, Vector3 spawnPoint, Quaternion rotacao, float escala, Vector3 force, DiceStats stats,
        ModeloDado modelo, SkinDado skin, SkinDado destaque, ModeloDado? modelo2, SkinDado? skin2, SkinDado? destaque2,
        Quaternion? rotacao2 = null, Vector3? forca2 = null)
    {
        Rotacao2 = rotacao2 ?? rotacao;
        Forca2 = forca2 ?? force;
        this.name = name;
        this.spawnPoint = spawnPoint;
        Rotacao = rotacao;
        Escala = escala;
        this.force = force;
        this.stats = stats;
        Modelo = modelo;
        Skin = skin;
        Destaque = destaque;
        Modelo2 = modelo2;
        Skin2 = skin2;
        Destaque2 = destaque2;
    }

    /// <summary>The die kind as written in the dice text, for example "d6" or "d3".</summary>
    public readonly string name;
    public readonly Vector3 spawnPoint;
    public readonly Vector3 force;
    public readonly DiceStats stats;

    /// <summary>The pose the die is picked up in; the shake in the hand turns it before it leaves the hand.</summary>
    public Quaternion Rotacao { get; }

    public float Escala { get; }
    public ModeloDado Modelo { get; }
    public SkinDado Skin { get; }
    public SkinDado Destaque { get; }

    /// <summary>The units die of the d100 pair; none for every other kind.</summary>
    public ModeloDado? Modelo2 { get; }

    /// <summary>Pose picked up in and throw impulse of the pair's units die, drawn apart from the tens die's so the two tumble apart.</summary>
    public Quaternion Rotacao2 { get; }
    public Vector3 Forca2 { get; }
    public SkinDado? Skin2 { get; }
    public SkinDado? Destaque2 { get; }

    /// <summary>This die's own random stream: its spin at the throw and every later flick.</summary>
    internal IAleatorio Aleatorio { get; set; } = new AleatorioSemeado(0);

    /// <summary>Thrown and shown; a queued die is hidden and has no bodies yet.</summary>
    public bool Visivel { get; internal set; }

    /// <summary>When it left the hand, in the roller's table time (<see cref="DiceManager.TempoMesa"/>).</summary>
    public double LancadoEm { get; internal set; }

    /// <summary>The skin gallery's display die, which floats and shows its highlight skin too.</summary>
    public bool Galeria { get; internal set; }

    /// <summary>The bodies to draw, in the order of <see cref="DiceStats.rigidbodies"/>.</summary>
    public List<CorpoDado> Corpos { get; } = [];

    public bool rolling => stats.rolling;

    /// <summary>The number shown: the face read, or for the d100 pair 1 to 100 from the tens and units dice.</summary>
    public int value => stats.d100 ? ValorD100(stats.side, stats.side2) : stats.side;

    /// <summary>The face to highlight on body <paramref name="corpo"/>, or 0 while that body has not settled.</summary>
    public int FaceDestacada(int corpo) => corpo switch
    {
        // The pair lights up once the tens die has settled, with the units face read so far.
        0 => stats.finished ? stats.side : 0,
        1 => stats.finished ? stats.side2 : 0,
        _ => 0,
    };

    /// <summary>Tens face 10 and units face 10 stand for 0; 00 reads as 100.</summary>
    public static int ValorD100(int dezenas, int unidades)
    {
        var v = 10 * (dezenas == 10 ? 0 : dezenas) + (unidades == 10 ? 0 : unidades);
        return v == 0 ? 100 : v;
    }
}
