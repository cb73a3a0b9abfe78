using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Widgets;
using FichaVorlana.Desktop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Controls;

/// <summary>
/// A portrait in its square crop frame: the picture at its own pixel size, moved, turned and scaled by the
/// stored placement, scaled as a whole from the frame the placement was made in to this frame's size.
/// </summary>
internal sealed class RetratoWidget : Widget
{
    private readonly Texture2D padrao;
    private IImagem? imagem;
    private PosicaoRetrato posicao;

    public RetratoParte Modelo { get; }

    public RetratoWidget(RetratoParte modelo, Texture2D padrao, int lado)
    {
        Modelo = modelo;
        this.padrao = padrao;
        Width = lado;
        Height = lado;
        ClipToBounds = true;
        Sincronizar();
    }

    public bool Sincronizar()
    {
        if (ReferenceEquals(imagem, Modelo.Imagem) && posicao == Modelo.Posicao && ClipToBounds == Excede())
        {
            return false;
        }
        (imagem, posicao) = (Modelo.Imagem, Modelo.Posicao);
        // Cutting at the frame ends the sprite batch's run twice; a picture inside its frame needs no cut.
        ClipToBounds = Excede();
        return true;
    }

    // Whether the placed picture reaches past its frame (in the placement's own units, which the frame only scales).
    private bool Excede()
    {
        var textura = (imagem as ImagemTextura)?.Textura ?? padrao;
        var (lx, ly) = imagem is ImagemTextura it ? ((float)it.Largura / textura.Width, (float)it.Altura / textura.Height) : (1f, 1f);
        var (meioX, meioY) = (textura.Width * posicao.EscalaX * lx / 2f, textura.Height * posicao.EscalaY * ly / 2f);
        var (s, c) = MathF.SinCos(posicao.AnguloGraus * MathF.PI / 180f);
        var alcanceX = Math.Abs(meioX * c) + Math.Abs(meioY * s);
        var alcanceY = Math.Abs(meioX * s) + Math.Abs(meioY * c);
        const float meio = PosicaoRetrato.LadoQuadro / 2f;
        const float folga = 0.5f;
        return Math.Abs(posicao.X) + alcanceX > meio + folga || Math.Abs(posicao.Y) + alcanceY > meio + folga;
    }

    public override void InternalRender(RenderContext context)
    {
        var r = ActualBounds;
        Tema.Preencher(context, r, new Color(0x0E, 0x0F, 0x13));
        var textura = (imagem as ImagemTextura)?.Textura ?? padrao;
        var fator = r.Width / PosicaoRetrato.LadoQuadro;
        // A picture decoded reduced is drawn at its own size, so its placement crops it as before.
        var (lx, ly) = imagem is ImagemTextura it ? ((float)it.Largura / textura.Width, (float)it.Altura / textura.Height) : (1f, 1f);
        var escala = new Vector2(posicao.EscalaX * fator * lx, posicao.EscalaY * fator * ly);
        var centro = new Vector2(r.X + r.Width / 2f + posicao.X * fator, r.Y + r.Height / 2f - posicao.Y * fator);
        // Screen y grows downwards, so a counter-clockwise turn of the stored placement is a negative angle here.
        var angulo = -posicao.AnguloGraus * MathF.PI / 180f;
        var meio = new Vector2(textura.Width * escala.X / 2f, textura.Height * escala.Y / 2f);
        var (s, c) = MathF.SinCos(angulo);
        var canto = centro - new Vector2(meio.X * c - meio.Y * s, meio.X * s + meio.Y * c);
        context.Draw(textura, canto, null, Color.White, angulo, escala, 0f);
        Tema.Contornar(context, r, new Color(0x3A, 0x3D, 0x4A));
    }
}
