using System.Buffers;
using System.IO.Hashing;

namespace FichaVorlana.Core.Storage;

/// <summary>
/// One version of a file as this process saw it: its length, time of last change and a hash of its bytes. A
/// file whose bytes hash the same is the same version, whatever its time says (a copy, a touch).
/// </summary>
public readonly record struct MarcaArquivo(long Tamanho, long Alterado, ulong Hash)
{
    /// <summary>The version these bytes are, with the file's time as it is now.</summary>
    public static MarcaArquivo De(string caminho, ReadOnlySpan<byte> conteudo) =>
        new(conteudo.Length, File.GetLastWriteTimeUtc(caminho).Ticks, XxHash3.HashToUInt64(conteudo));

    /// <summary>The version the file on disk is now, or none when it is not there.</summary>
    public static MarcaArquivo? Ler(string caminho)
    {
        var info = new FileInfo(caminho);
        if (!info.Exists)
        {
            return null;
        }
        var hash = new XxHash3();
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            using var fs = new FileStream(caminho, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long total = 0;
            int n;
            while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
            {
                hash.Append(buffer.AsSpan(0, n));
                total += n;
            }
            return new MarcaArquivo(total, info.LastWriteTimeUtc.Ticks, hash.GetCurrentHashAsUInt64());
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Whether the file at <paramref name="caminho"/> still holds this version: a missing file or another length is
    /// known at once, the same length is read and hashed.
    /// </summary>
    public bool AindaNoDisco(string caminho, out bool ausente)
    {
        var info = new FileInfo(caminho);
        ausente = !info.Exists;
        if (ausente)
        {
            return false;
        }
        if (info.Length != Tamanho)
        {
            return false;
        }
        if (Ler(caminho) is not { } atual)
        {
            ausente = true;
            return false;
        }
        return MesmoConteudo(atual);
    }

    /// <summary>Whether <paramref name="outra"/> holds the same bytes.</summary>
    public bool MesmoConteudo(MarcaArquivo outra) => Tamanho == outra.Tamanho && Hash == outra.Hash;
}
