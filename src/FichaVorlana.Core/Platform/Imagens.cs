namespace FichaVorlana.Core.Platform;

/// <summary>A decoded picture, ready to draw. Its pivot is its centre.</summary>
public interface IImagem
{
    int Largura { get; }
    int Altura { get; }
}

/// <summary>Turns the bytes of a picture file (PNG, JPEG) into a picture.</summary>
public interface IDecodificadorImagem
{
    /// <summary>The decoded picture, or none when the bytes are not a picture it reads.</summary>
    IImagem? Decodificar(byte[] bytes);
}
