using FichaVorlana.Core.Dice;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// Draws die bodies: the meshes of every model, the numbers' atlas and the finishes, made once. A body is drawn
/// at the pose the physics gives it, in its skin, then the highlight overlays and number discs of the face
/// shown as rolled, then the numbers, that face's in the highlight colour. The dice tray and the gallery each
/// light and frame their own scene and draw every die through this, so both show a die the same way.
/// </summary>
internal sealed class PincelDado : IDisposable
{
    private readonly GraphicsDevice gd;
    private readonly AtlasNumeros atlas;
    private readonly Dictionary<ModeloDado, MalhaDado> malhas = [];
    private readonly AcabamentosDados acabamentos;
    private readonly EnvironmentMapEffect efeitoMetal;

    public PincelDado(GraphicsDevice gd, SpriteFontBase? fonte)
    {
        this.gd = gd;
        var modelos = ModeloDado.Todos.Append(ModeloDado.D100Dezenas).Append(ModeloDado.D100Unidades).ToList();
        atlas = new AtlasNumeros(gd, fonte, modelos.SelectMany(m => m.Faces).SelectMany(f => f.Rotulos).Select(r => r.Texto));
        foreach (var m in modelos)
        {
            malhas[m] = new MalhaDado(gd, m, atlas);
        }
        acabamentos = new AcabamentosDados(gd);
        efeitoMetal = new EnvironmentMapEffect(gd);
    }

    /// <summary>The body mesh of a model, for its shadow.</summary>
    public MalhaDado Malha(ModeloDado modelo) => malhas[modelo];

    /// <summary>Draws <paramref name="c"/> where it lies, with the face of value <paramref name="destacada"/> (0: none) highlighted.</summary>
    public void Desenhar(BasicEffect efeito, CorpoDado c, int destacada)
    {
        ArgumentNullException.ThrowIfNull(efeito);
        ArgumentNullException.ThrowIfNull(c);
        var q = c.Orientacao;
        efeito.World = Matrix.CreateScale(c.Escala)
            * Matrix.CreateFromQuaternion(new Quaternion(q.X, q.Y, q.Z, q.W))
            * Matrix.CreateTranslation(c.Posicao.X, c.Posicao.Y, c.Posicao.Z);
        Corpo(efeito, malhas[c.Modelo], c.Skin, c.Destaque, destacada);
    }

    /// <summary>
    /// Draws every model once in each finish at the origin, away from any roll: the first use of a buffer, a
    /// texture or a shader path costs the software renderer several milliseconds.
    /// </summary>
    public void Aquecer(BasicEffect efeito)
    {
        ArgumentNullException.ThrowIfNull(efeito);
        var destaque = SkinsDados.diceHighlightMaterials[0];
        foreach (var malha in malhas.Values)
        {
            foreach (var skin in Enum.GetValues<Acabamento>().Select(a => SkinsDados.diceMaterials.FirstOrDefault(s => s.Acabamento == a)))
            {
                if (skin is not null)
                {
                    efeito.World = Matrix.Identity;
                    Corpo(efeito, malha, skin, destaque, 1);
                }
            }
        }
    }

    /// <summary>Draws <paramref name="triangulos"/> triangles of <paramref name="buffer"/> from vertex <paramref name="inicio"/> in one colour.</summary>
    public static void Passar(GraphicsDevice gd, BasicEffect efeito, VertexBuffer buffer, int inicio, int triangulos, Color cor)
    {
        ArgumentNullException.ThrowIfNull(gd);
        ArgumentNullException.ThrowIfNull(efeito);
        if (triangulos <= 0)
        {
            return;
        }
        efeito.DiffuseColor = cor.ToVector3();
        gd.SetVertexBuffer(buffer);
        efeito.CurrentTechnique.Passes[0].Apply();
        gd.DrawPrimitives(PrimitiveType.TriangleList, inicio, triangulos);
    }

    public void Dispose()
    {
        foreach (var m in malhas.Values)
        {
            m.Dispose();
        }
        atlas.Dispose();
        acabamentos.Dispose();
        efeitoMetal.Dispose();
    }

    private void Corpo(BasicEffect efeito, MalhaDado malha, SkinDado skin, SkinDado destaque, int destacada)
    {
        gd.BlendState = BlendState.Opaque;
        if (skin.Acabamento == Acabamento.Metalico)
        {
            acabamentos.Metal(gd, efeitoMetal, efeito, skin);
            gd.SetVertexBuffer(malha.Corpo);
            efeitoMetal.CurrentTechnique.Passes[0].Apply();
            gd.DrawPrimitives(PrimitiveType.TriangleList, 0, malha.TriangulosCorpo);
        }
        else
        {
            Passar(gd, efeito, malha.Corpo, 0, malha.TriangulosCorpo, acabamentos.Preparar(gd, efeito, skin));
        }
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
}
