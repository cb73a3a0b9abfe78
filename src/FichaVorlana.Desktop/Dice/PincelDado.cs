using FichaVorlana.Core.Dice;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// Draws one die body at the world transform already set on the effect: body in its skin, then the highlight
/// overlays and number discs of the rolled face, then the numbers, the rolled face's in the highlight colour.
/// Shared by the dice tray and the gallery so both show a die the same way.
/// </summary>
internal static class PincelDado
{
    public static void Corpo(GraphicsDevice gd, BasicEffect efeito, AcabamentosDados acabamentos, AtlasNumeros atlas,
        MalhaDado malha, CorpoDado c, int destacada)
    {
        ArgumentNullException.ThrowIfNull(c);
        Corpo(gd, efeito, acabamentos, atlas, malha, c.Skin, c.Destaque, destacada);
    }

    public static void Corpo(GraphicsDevice gd, BasicEffect efeito, AcabamentosDados acabamentos, AtlasNumeros atlas,
        MalhaDado malha, SkinDado skin, SkinDado destaque, int destacada)
    {
        ArgumentNullException.ThrowIfNull(gd);
        ArgumentNullException.ThrowIfNull(efeito);
        ArgumentNullException.ThrowIfNull(acabamentos);
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(malha);
        ArgumentNullException.ThrowIfNull(skin);
        ArgumentNullException.ThrowIfNull(destaque);
        gd.BlendState = BlendState.Opaque;
        Passar(gd, efeito, malha.Corpo, 0, malha.TriangulosCorpo, acabamentos.Preparar(gd, efeito, skin));
        AcabamentosDados.Terminar(gd, efeito);
        if (destacada > 0 && malha.Sobreposicoes is not null)
        {
            var (i, n) = malha.SobreposicaoDe(destacada);
            Passar(gd, efeito, malha.Sobreposicoes, i, n, Tema.Xna(destaque.Corpo));
        }

        gd.BlendState = BlendState.AlphaBlend;
        efeito.TextureEnabled = true;
        efeito.Texture = atlas.Textura;
        if (destacada > 0 && malha.Discos is not null)
        {
            var (i, n) = malha.DiscoDe(destacada);
            Passar(gd, efeito, malha.Discos, i, n, Tema.Xna(destaque.Corpo));
        }
        var numero = Tema.Xna(skin.Numero);
        if (destacada <= 0)
        {
            Passar(gd, efeito, malha.Numeros, 0, malha.TriangulosNumeros, numero);
        }
        else
        {
            var (i, n) = malha.NumerosDe(destacada);
            Passar(gd, efeito, malha.Numeros, 0, i / 3, numero);
            Passar(gd, efeito, malha.Numeros, i + n * 3, malha.TriangulosNumeros - i / 3 - n, numero);
            Passar(gd, efeito, malha.Numeros, i, n, Tema.Xna(destaque.Numero));
        }
        efeito.TextureEnabled = false;
        gd.BlendState = BlendState.Opaque;
    }

    public static void Passar(GraphicsDevice gd, BasicEffect efeito, VertexBuffer buffer, int inicio, int triangulos, Color cor)
    {
        if (triangulos <= 0)
        {
            return;
        }
        efeito.DiffuseColor = cor.ToVector3();
        gd.SetVertexBuffer(buffer);
        efeito.CurrentTechnique.Passes[0].Apply();
        gd.DrawPrimitives(PrimitiveType.TriangleList, inicio, triangulos);
    }
}
