using FichaVorlana.Core;
using FichaVorlana.Core.Platform;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Graphics;

namespace FichaVorlana.Desktop.Platform;

/// <summary>A decoded portrait held as a GPU texture.</summary>
internal sealed class ImagemTextura : IImagem
{
    public ImagemTextura(Texture2D textura) => Textura = textura;

    public Texture2D Textura { get; }
    public int Largura => Textura.Width;
    public int Altura => Textura.Height;
}

/// <summary>Decodes PNG and JPEG bytes into textures.</summary>
internal sealed class DecodificadorTextura : IDecodificadorImagem
{
    private readonly GraphicsDevice dispositivo;

    public DecodificadorTextura(GraphicsDevice dispositivo) => this.dispositivo = dispositivo;

    public IImagem? Decodificar(byte[] bytes)
    {
        if (bytes is null || bytes.Length == 0)
        {
            return null;
        }
        try
        {
            using var fluxo = new MemoryStream(bytes, writable: false);
            return new ImagemTextura(Texture2D.FromStream(dispositivo, fluxo));
        }
        // The decoder reports broken pictures with several exception types; any of them means "no picture".
#pragma warning disable CA1031
        catch (Exception e)
        {
            Registro.Log.LogWarning("A portrait could not be decoded: {Reason}", e.Message);
            return null;
        }
#pragma warning restore CA1031
    }
}
