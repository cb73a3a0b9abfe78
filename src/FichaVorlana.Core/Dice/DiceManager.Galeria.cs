using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Dice;

// The skin gallery: one die of the kind being edited floats in front of the camera, turned by dragging.
public sealed partial class DiceManager
{
    /// <summary>Degrees the die turns per screen unit of drag.</summary>
    public const float GrausPorUnidade = 0.6f;

    /// <summary>The die kind whose skins the gallery edits.</summary>
    public string dadoSendoModificado = "d4";
    public RollingDie? galleryDieObject;

    /// <summary>
    /// The gallery die floats high in the tray, above anything that lies on the felt. It sits off the centre
    /// along the diagonal, so that the drag's horizontal axis (the direction from the centre turned 45 degrees)
    /// is the camera's right-hand side: the camera looks at it along +z.
    /// </summary>
    public Vector3 galerySpawn = new(-1.2f, 3f, -1.2f);
    public Vector3 posicaoCameraGaleria = new(-1.2f, 3.7f, -5.6f);

    // Drag state.
    public bool dragging;
    public Vector2 dragStart;
    public Quaternion dragStartAngle;
    public Vector3 dragLastAngle;
    private Quaternion[] orientacoesNoInicio = [];

    /// <summary>The pointer as the window last reported it: primary button down, and where (screen units).</summary>
    public bool ponteiroPressionado;
    public Vector2 ponteiroPosicao;

    /// <summary>Writes the current character to its file; set by the sheet, none in headless runs.</summary>
    public Func<bool>? SalvarFichaAtual { get; set; }

    // The spin impulse turns into angular velocity through the inertia the body had when made: the rest test
    // later makes it kinematic, and a kinematic body has no inertia to speak of.
    private readonly Dictionary<RigidBody, JSymmetricMatrix> inerciaInversa = [];
    private bool galeriaNoPasso;

    /// <summary>Picks the kind to edit and shows it. An unknown name is kept out: the d4 stays.</summary>
    public void SetDadoSendoModificado(string dado)
    {
        if (!TiposGaleria.Contains(dado))
        {
            Registro.Log.LogWarning("Tipo de dado {Dado} não existe na galeria.", dado);
            return;
        }
        dadoSendoModificado = dado;
        SetGalleryDie(dado);
    }

    /// <summary>Replaces the gallery die by one of kind <paramref name="dado"/>, keeping the old one's pose and spin.</summary>
    public void SetGalleryDie(string dado)
    {
        var rotacao = Quaternion.CreateFromYawPitchRoll(Graus(-65), Graus(-90), 0);
        var giro = Vector3.Zero;
        if (galleryDieObject is { } antigo)
        {
            if (dado.Length == 0)
            {
                return;
            }
            var c = antigo.Corpos[0];
            rotacao = c.Orientacao;
            giro = c.Corpo.AngularVelocity;
            DestruirDadoGaleria();
        }
        var d = CriarDado(dado, galerySpawn, rotacao, 1f, galeria: true);
        d.Galeria = true;
        // The pair sits side by side, centred on the spawn point, the tens die on the left as the camera sees
        // it (its right-hand side is -x), so the two read as a number.
        var meio = d.Modelo2 is null ? Vector3.Zero : -DeslocamentoUnidades / 2;
        Colocar(d, d.Modelo, d.Skin, d.Destaque, galerySpawn - meio);
        if (d.Modelo2 is not null)
        {
            Colocar(d, d.Modelo2, d.Skin2!, d.Destaque2!, galerySpawn + meio);
        }
        d.stats.Lancado();
        d.Visivel = true;
        galleryDieObject = d;
        foreach (var c in d.stats.rigidbodies)
        {
            if (giro == Vector3.Zero)
            {
                Girar(c, new Vector3(0, -0.05f, 0));
            }
            else
            {
                c.AngularVelocity = giro;
            }
        }
        if (!galeriaNoPasso)
        {
            galeriaNoPasso = true;
            Mesa.AposPasso += PassoGaleria;
        }
    }

    /// <summary>Seconds in which a spin given by a drag falls to about a third: the die eases to a stop in the air.</summary>
    public const float AmortecimentoGiro = 1.5f;

    /// <summary>Radians per second below which the gallery die stops turning.</summary>
    public const float GiroMinimo = 0.03f;

    private void PassoGaleria(float passo)
    {
        if (galleryDieObject is not { } d)
        {
            return;
        }
        // The rest test holds the floating die still for physics; it keeps the spin the player gave it, which
        // nothing slows down any more once the die is kinematic, so the spin is eased here.
        var giros = d.stats.rigidbodies.Select(c => c.AngularVelocity).ToArray();
        d.stats.Passo(passo);
        var fator = MathF.Exp(-passo / AmortecimentoGiro);
        for (var i = 0; i < giros.Length; i++)
        {
            // A turn too slow to see is ended, so the window can stop redrawing.
            var w = giros[i] * fator;
            d.stats.rigidbodies[i].AngularVelocity = w.LengthSquared() < GiroMinimo * GiroMinimo ? JVector.Zero : w;
        }
    }

    /// <summary>Drag-to-turn, once a frame while the gallery die exists, from the pointer the window reported.</summary>
    public void UpdateGallery()
    {
        if (galleryDieObject is not { } d)
        {
            return;
        }
        var corpos = d.stats.rigidbodies;
        if (ponteiroPressionado)
        {
            if (!dragging)
            {
                dragging = true;
                dragStart = ponteiroPosicao;
                orientacoesNoInicio = [.. d.Corpos.Select(c => c.Orientacao)];
                dragStartAngle = orientacoesNoInicio[0];
                foreach (var c in corpos)
                {
                    c.AngularVelocity = JVector.Zero;
                }
            }
            var delta = ponteiroPosicao - dragStart;
            var len = delta.Length();
            var n = len > 0.00001f ? delta / len : Vector2.Zero;
            var eixo = EixoDoArrasto(n);
            var giro = eixo == Vector3.Zero ? Quaternion.Identity
                : Quaternion.CreateFromAxisAngle(Vector3.Normalize(eixo), Graus(GrausPorUnidade * len));
            for (var i = 0; i < corpos.Count && i < orientacoesNoInicio.Length; i++)
            {
                var q = Quaternion.Normalize(giro * orientacoesNoInicio[i]);
                corpos[i].Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            }
            if (eixo != Vector3.Zero)
            {
                dragLastAngle = eixo;
            }
        }
        else if (dragging)
        {
            dragging = false;
            if (dragLastAngle != Vector3.Zero)
            {
                foreach (var c in corpos)
                {
                    Girar(c, 0.4f * Vector3.Normalize(dragLastAngle));
                }
            }
        }
    }

    /// <summary>Takes the gallery die away.</summary>
    public void DestruirDadoGaleria()
    {
        if (galleryDieObject is not { } d)
        {
            return;
        }
        foreach (var c in d.stats.rigidbodies)
        {
            inerciaInversa.Remove(c);
            Mesa.Remover(c);
        }
        galleryDieObject = null;
        dragging = false;
    }

    /// <summary>
    /// The axis a drag in direction <paramref name="n"/> (screen units, y down) turns the die about: a horizontal
    /// drag turns it about the vertical, a vertical drag tips it about the camera's horizontal, so the face under
    /// the pointer follows it.
    /// </summary>
    public Vector3 EixoDoArrasto(Vector2 n)
    {
        var paraDado = galerySpawn;
        var h = paraDado.LengthSquared() > 0 ? Vector3.Normalize(paraDado) : Vector3.UnitZ;
        h = Vector3.Transform(h, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        return n.Y * new Vector3(h.X, 0, h.Z) + n.X * Vector3.UnitY;
    }

    private void Colocar(RollingDie d, ModeloDado modelo, SkinDado skin, SkinDado destaque, Vector3 posicao)
    {
        var corpo = Mesa.CriarCorpo(modelo, d.Escala, posicao, d.Rotacao);
        corpo.AffectedByGravity = false;
        inerciaInversa[corpo] = corpo.InverseInertia;
        d.stats.rigidbodies.Add(corpo);
        d.Corpos.Add(new CorpoDado(corpo, modelo, d.Escala, skin, destaque));
    }

    // A spin impulse: the change of angular velocity it gives the body as it was made.
    private void Girar(RigidBody corpo, Vector3 impulso)
    {
        JVector g = impulso;
        var inercia = inerciaInversa.TryGetValue(corpo, out var m) ? m : corpo.InverseInertia;
        corpo.AngularVelocity += JVector.Transform(g, inercia);
    }

    private static float Graus(float g) => g * MathF.PI / 180;
}
