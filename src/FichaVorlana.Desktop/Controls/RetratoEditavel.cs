using FichaVorlana.Core.Widgets;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Controls;

/// <summary>
/// The combat page's portrait, placed with the mouse: drag to move it in its frame, the wheel to make it
/// larger or smaller, Shift with the wheel to turn it (a photo taken sideways). The placement goes into the portrait part at once; <paramref name="aoTerminar"/> runs
/// when the player lets go, or shortly after the wheel stops, so the character is written once per gesture.
/// </summary>
internal sealed class RetratoEditavel : Panel
{
    public const float PassoRoda = 1.1f;
    public const float PassoGiro = 15f;
    public const float EscalaMinima = 0.05f;
    public const float EscalaMaxima = 40f;

    private readonly RetratoParte modelo;
    private readonly Action aoTerminar;
    private readonly Action<double, Action> esperar;
    private Point? inicioToque;
    private PosicaoRetrato inicioPosicao;
    private bool moveu;
    private int rodadas;

    public RetratoWidget Retrato { get; }

    /// <param name="esperar">A wait on the frame clock, used to write once the wheel has stopped.</param>
    public RetratoEditavel(RetratoParte modelo, Texture2D padrao, int lado, Action aoTerminar, Action<double, Action> esperar)
    {
        this.modelo = modelo;
        this.aoTerminar = aoTerminar;
        this.esperar = esperar;
        Retrato = new RetratoWidget(modelo, padrao, lado);
        Widgets.Add(Retrato);
        Width = lado;
        Height = lado;
    }

    protected override bool AcceptsMouseWheel => true;

    public override void OnTouchDown()
    {
        base.OnTouchDown();
        if (Desktop?.TouchPosition is not { } p)
        {
            return;
        }
        inicioToque = p;
        inicioPosicao = modelo.Posicao;
        moveu = false;
        Desktop.TouchMoved += AoMover;
        Desktop.TouchUp += AoSoltar;
    }

    private void AoMover(object? sender, EventArgs e)
    {
        if (inicioToque is not { } inicio || Desktop?.TouchPosition is not { } p)
        {
            return;
        }
        // Frame units per layout unit: the stored placement is in a frame LadoQuadro units wide; y grows upwards.
        var fator = PosicaoRetrato.LadoQuadro / Math.Max(1, Retrato.ActualBounds.Width);
        var dx = (p.X - inicio.X) * fator;
        var dy = (p.Y - inicio.Y) * fator;
        if (dx != 0 || dy != 0)
        {
            moveu = true;
        }
        modelo.Posicao = inicioPosicao with { X = inicioPosicao.X + dx, Y = inicioPosicao.Y - dy };
    }

    private void AoSoltar(object? sender, EventArgs e)
    {
        if (Desktop is { } d)
        {
            d.TouchMoved -= AoMover;
            d.TouchUp -= AoSoltar;
        }
        AoMover(sender, e);
        inicioToque = null;
        if (moveu)
        {
            aoTerminar();
        }
    }

    public override void OnMouseWheel(float delta)
    {
        base.OnMouseWheel(delta);
        if (delta == 0)
        {
            return;
        }
        var p = modelo.Posicao;
        if (Desktop is { } d && (d.IsKeyDown(Keys.LeftShift) || d.IsKeyDown(Keys.RightShift)))
        {
            // Whole steps, kept within a half turn either way, so a picture can always be set upright again.
            var angulo = MathF.Round(p.AnguloGraus / PassoGiro) * PassoGiro + (delta > 0 ? PassoGiro : -PassoGiro);
            modelo.Posicao = p with { AnguloGraus = angulo > 180 ? angulo - 360 : angulo <= -180 ? angulo + 360 : angulo };
        }
        else
        {
            var f = delta > 0 ? PassoRoda : 1 / PassoRoda;
            modelo.Posicao = p with
            {
                EscalaX = Math.Clamp(p.EscalaX * f, EscalaMinima, EscalaMaxima),
                EscalaY = Math.Clamp(p.EscalaY * f, EscalaMinima, EscalaMaxima),
            };
        }
        var esta = ++rodadas;
        esperar(0.4, () =>
        {
            if (esta == rodadas)
            {
                aoTerminar();
            }
        });
    }
}
