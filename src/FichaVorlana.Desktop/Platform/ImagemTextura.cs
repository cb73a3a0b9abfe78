using FichaVorlana.Core;
using FichaVorlana.Core.Platform;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Graphics;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// A decoded portrait held as a GPU texture. Its size is the picture's own, which is larger than the texture's
/// when a picture too large to hold was decoded reduced; it is drawn stretched back to that size, so the
/// placement the player gave it still crops it the same way.
/// </summary>
internal sealed class ImagemTextura : IImagem
{
    public ImagemTextura(Texture2D textura) : this(textura, textura.Width, textura.Height)
    {
    }

    public ImagemTextura(Texture2D textura, int largura, int altura)
    {
        Textura = textura;
        Largura = largura;
        Altura = altura;
    }

    public Texture2D Textura { get; }
    public int Largura { get; }
    public int Altura { get; }
}

/// <summary>
/// Decodes PNG and JPEG bytes into textures. The size is read from the header first: a picture within the
/// portrait limit is decoded whole; a larger one (stored before the limit, or copied in by hand) is decoded
/// reduced when it is a PNG and left to the default picture otherwise, so a small file never takes gigabytes.
/// </summary>
internal sealed class DecodificadorTextura : IDecodificadorImagem
{
    /// <summary>The longer side of a too-large picture once reduced.</summary>
    public const int LadoReduzido = 4096;

    private readonly GraphicsDevice dispositivo;

    public DecodificadorTextura(GraphicsDevice dispositivo) => this.dispositivo = dispositivo;

    public IImagem? Decodificar(byte[] bytes)
    {
        if (bytes is null || bytes.Length == 0)
        {
            return null;
        }
        if (!CabecalhoImagem.TentarLer(bytes, out var formato, out var largura, out var altura))
        {
            Registro.Log.LogWarning("A portrait could not be decoded: not a PNG, JPEG, GIF or BMP picture");
            return null;
        }
        if (!CabecalhoImagem.Cabe(largura, altura))
        {
            return Reduzida(bytes, formato, largura, altura);
        }
        // The decoder inflates a PNG's data whole, whatever its header says: a few kilobytes can fill gigabytes.
        if (InflacaoPng.Excede(bytes))
        {
            Registro.Log.LogWarning("A portrait of {Width} x {Height} pixels holds data that inflates past that size; the default picture is shown", largura, altura);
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

    /// <summary>Whether the picture decodes, at reduced size when it is larger than <paramref name="ladoMaximo"/>.</summary>
    public bool Testar(byte[] bytes, int ladoMaximo)
    {
        if (!CabecalhoImagem.TentarLer(bytes, out var formato, out var largura, out var altura))
        {
            return false;
        }
        if (formato == FormatoImagem.Png && !CabecalhoImagem.Cabe(largura, altura, ladoMaximo))
        {
            return PngReduzido.Decodificar(bytes, ladoMaximo) is not null;
        }
        if (!CabecalhoImagem.Cabe(largura, altura))
        {
            return false;
        }
        var imagem = Decodificar(bytes) as ImagemTextura;
        imagem?.Textura.Dispose();
        return imagem is not null;
    }

    private ImagemTextura? Reduzida(byte[] bytes, FormatoImagem formato, int largura, int altura)
    {
        var pixels = formato == FormatoImagem.Png ? PngReduzido.Decodificar(bytes, LadoReduzido) : null;
        if (pixels is null)
        {
            Registro.Log.LogWarning("A portrait of {Width} x {Height} pixels is too large to decode; the default picture is shown", largura, altura);
            return null;
        }
        Registro.Log.LogInformation("A portrait of {Width} x {Height} pixels was decoded at {Reduced} x {ReducedHeight}",
            largura, altura, pixels.Largura, pixels.Altura);
        var textura = new Texture2D(dispositivo, pixels.Largura, pixels.Altura, false, SurfaceFormat.Color);
        textura.SetData(pixels.Rgba);
        return new ImagemTextura(textura, largura, altura);
    }
}
