using System.IO.Compression;

namespace FichaVorlana.Content;

/// <summary>
/// A pack shared as a <c>.zip</c> of its folder's content (or of the folder itself). Every entry is checked before
/// anything is written: paths that would land outside the pack, links, more than <see cref="LimitesPacote.Arquivos"/>
/// files, more than <see cref="LimitesPacote.BytesDescompactados"/> unpacked or a ratio over
/// <see cref="LimitesPacote.Proporcao"/> refuse the whole file. Unpacking then counts the bytes really written, since a
/// zip's declared sizes may lie.
/// </summary>
public static class ZipPacote
{
    /// <summary>Unpacks <paramref name="zip"/> into the new folder <paramref name="destino"/>; the reason when it refuses (and nothing is left).</summary>
    public static string? Extrair(string zip, string destino) => Extrair(zip, destino, out _);

    /// <summary>As <see cref="Extrair(string, string)"/>; <paramref name="naoEPacote"/> tells a file that is no pack at all from a refused one.</summary>
    public static string? Extrair(string zip, string destino, out bool naoEPacote)
    {
        naoEPacote = false;
        ArgumentNullException.ThrowIfNull(zip);
        ArgumentNullException.ThrowIfNull(destino);
        try
        {
            using var arquivo = ZipFile.OpenRead(zip);
            var (erro, raiz) = Verificar(arquivo, Path.GetFileName(zip));
            if (erro is not null)
            {
                naoEPacote = erro.EndsWith(NaoEPacote, StringComparison.Ordinal);
                return erro;
            }
            erro = Escrever(arquivo, raiz, destino);
            if (erro is not null)
            {
                Apagar(destino);
            }
            return erro;
        }
        catch (InvalidDataException)
        {
            Apagar(destino);
            naoEPacote = true;
            return $"{Path.GetFileName(zip)}: não é um arquivo .zip válido.";
        }
        catch (IOException ex)
        {
            Apagar(destino);
            return $"{Path.GetFileName(zip)}: não pôde ser lido ({ex.Message}).";
        }
        catch (UnauthorizedAccessException)
        {
            Apagar(destino);
            return $"{Path.GetFileName(zip)}: sem permissão para ler ou escrever.";
        }
    }

    // The checks made on the directory of the zip alone, and the folder inside it that holds pacote.json.
    private static (string? Erro, string Raiz) Verificar(ZipArchive arquivo, string nome)
    {
        if (arquivo.Entries.Count > LimitesPacote.Arquivos)
        {
            return ($"{nome}: tem mais de {LimitesPacote.Arquivos} arquivos.", "");
        }
        long total = 0;
        long compactado = 0;
        foreach (var e in arquivo.Entries)
        {
            var caminho = e.FullName.Replace('\\', '/');
            if (!CaminhoRelativo(caminho))
            {
                return ($"{nome}: a entrada \"{e.FullName}\" iria para fora da pasta do pacote.", "");
            }
            // Unix mode bits in the upper half of the external attributes: 0xA000 is a symbolic link.
            if (((e.ExternalAttributes >> 16) & 0xF000) == 0xA000)
            {
                return ($"{nome}: a entrada \"{e.FullName}\" é um link; um pacote não pode conter links.", "");
            }
            total += e.Length;
            compactado += e.CompressedLength;
            if (total > LimitesPacote.BytesDescompactados)
            {
                return ($"{nome}: descompactado passaria de {LimitesPacote.BytesDescompactados / (1024 * 1024)} MB.", "");
            }
        }
        if (total > 1024 * 1024 && total / Math.Max(1, compactado) > LimitesPacote.Proporcao)
        {
            return ($"{nome}: a compactação passa de {LimitesPacote.Proporcao} para 1; o arquivo foi recusado.", "");
        }
        if (arquivo.GetEntry(ManifestoPacote.NomeArquivo) is not null)
        {
            return (null, "");
        }
        // A zip of the folder itself: one folder at the top, with the manifest inside.
        var topos = arquivo.Entries.Select(e => e.FullName.Replace('\\', '/').Split('/')[0]).Distinct().ToList();
        if (topos.Count == 1 && arquivo.Entries.Any(e => e.FullName.Replace('\\', '/') == topos[0] + "/" + ManifestoPacote.NomeArquivo))
        {
            return (null, topos[0] + "/");
        }
        return ($"{nome}: não contém {ManifestoPacote.NomeArquivo}{NaoEPacote}", "");
    }

    private static bool CaminhoRelativo(string caminho)
        => caminho.Length > 0 && caminho[0] != '/' && !caminho.Contains(':', StringComparison.Ordinal)
            && !caminho.Split('/').Any(p => p is "..");

    private static string? Escrever(ZipArchive arquivo, string raiz, string destino)
    {
        var destinoCompleto = Path.GetFullPath(destino) + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(destinoCompleto);
        long total = 0;
        var buffer = new byte[81920];
        foreach (var e in arquivo.Entries)
        {
            var caminho = e.FullName.Replace('\\', '/');
            if (!caminho.StartsWith(raiz, StringComparison.Ordinal))
            {
                continue;
            }
            var relativo = caminho[raiz.Length..];
            if (relativo.Length == 0)
            {
                continue;
            }
            var alvo = Path.GetFullPath(Path.Combine(destinoCompleto, relativo.Replace('/', Path.DirectorySeparatorChar)));
            if (!alvo.StartsWith(destinoCompleto, StringComparison.Ordinal))
            {
                return $"a entrada \"{e.FullName}\" iria para fora da pasta do pacote.";
            }
            if (caminho.EndsWith('/'))
            {
                Directory.CreateDirectory(alvo);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(alvo)!);
            using var entrada = e.Open();
            // A fresh folder that only becomes the pack by one rename at the end, so each file needs no rename of its own.
            using var saida = new FileStream(alvo, FileMode.CreateNew, FileAccess.Write);
            long desta = 0;
            int lidos;
            while ((lidos = entrada.Read(buffer, 0, buffer.Length)) > 0)
            {
                desta += lidos;
                total += lidos;
                if (desta > e.Length || total > LimitesPacote.BytesDescompactados)
                {
                    return $"a entrada \"{e.FullName}\" é maior do que declara; o arquivo foi recusado.";
                }
                saida.Write(buffer, 0, lidos);
            }
            saida.Flush(flushToDisk: true);
        }
        return null;
    }

    private const string NaoEPacote = "; não é um pacote.";

    internal static void Apagar(string pasta)
    {
        try
        {
            if (Directory.Exists(pasta))
            {
                Directory.Delete(pasta, recursive: true);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
