namespace FichaVorlana.Content;

/// <summary>
/// What a content pack may hold. Packs come from other players, so a pack past these limits is refused whole
/// before it is compiled or unpacked, with a message that says which limit.
/// </summary>
public static class LimitesPacote
{
    /// <summary>All the pack's files together.</summary>
    public const long Bytes = 20L * 1024 * 1024;

    /// <summary>Entries over every list.</summary>
    public const int Entradas = 10_000;

    /// <summary>A zip unpacked to more than this is refused before anything is written.</summary>
    public const long BytesDescompactados = 100L * 1024 * 1024;

    /// <summary>Unpacked size over packed size, above which a zip is taken for a bomb.</summary>
    public const int Proporcao = 100;

    /// <summary>Files in one pack (a zip with more is refused).</summary>
    public const int Arquivos = 2_000;

    /// <summary>JSON nesting, as for character files (a class is about ten levels deep).</summary>
    public const int Profundidade = 64;

    /// <summary>Characters of one text field.</summary>
    public const int Texto = 100_000;

    /// <summary>Characters of the manifest's own texts (name, version, author, description).</summary>
    public const int TextoManifesto = 2_000;
}
