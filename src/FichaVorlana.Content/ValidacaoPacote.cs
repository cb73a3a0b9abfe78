/*
 * Turns a pack folder or .zip into one folder to check, then reports to the given writer. A folder
 * is used in place once its manifest is found; a zip is first unpacked by ZipPacote into a
 * temporary folder. Both routes meet at CarregadorPacotes.Validar, whose errors alone decide the
 * result, since warnings are printed but leave the pack valid. The temporary folder must outlast
 * that call, so it is removed only in the finally block.
 */
namespace FichaVorlana.Content;

/// <summary>
/// The check a pack author runs from the command line: every error and warning on its own line, then one summary
/// line; 0 when the pack is valid, 1 when it is not, 2 when the path is not a pack at all.
/// </summary>
public static class ValidacaoPacote
{
    public const int Valido = 0;
    public const int Invalido = 1;
    public const int NaoEPacote = 2;

    public static int Validar(string caminho, string? pastaDados, TextWriter saida)
    {
        ArgumentNullException.ThrowIfNull(caminho);
        ArgumentNullException.ThrowIfNull(saida);
        var completo = Path.GetFullPath(caminho);
        string? temporaria = null;
        try
        {
            string pasta;
            string prefixo;
            if (Directory.Exists(completo))
            {
                if (!File.Exists(Path.Combine(completo, ManifestoPacote.NomeArquivo)))
                {
                    saida.WriteLine($"{caminho}: não é um pacote (falta {ManifestoPacote.NomeArquivo}).");
                    return NaoEPacote;
                }
                pasta = completo;
                // The trailing separator goes first because GetFileName returns an empty string
                // for a path ending in one: "packs/meu/" gives "meu/".
                prefixo = Path.GetFileName(Path.TrimEndingDirectorySeparator(completo)) + "/";
            }
            else if (File.Exists(completo) && completo.EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
            {
                // Assigned before unpacking so that the finally block also covers a failed
                // extraction. The random part keeps runs apart, as Extrair creates its files with
                // CreateNew, which fails on an existing one.
                temporaria = Path.Combine(Path.GetTempPath(), "ficha-vorlana-pacote-" + Guid.NewGuid().ToString("N")[..12]);
                // Extrair returns null on success, so a non-null text is the refusal itself; the
                // flag only picks between codes 2 and 1.
                if (ZipPacote.Extrair(completo, temporaria, out var naoEPacote) is { } erro)
                {
                    saida.WriteLine(erro);
                    return naoEPacote ? NaoEPacote : Invalido;
                }
                pasta = temporaria;
                prefixo = Path.GetFileName(completo) + "/";
            }
            else
            {
                saida.WriteLine($"{caminho}: não é um pacote (indique a pasta de um pacote, com {ManifestoPacote.NomeArquivo}, ou um arquivo .zip).");
                return NaoEPacote;
            }

            var pacote = CarregadorPacotes.Validar(pasta, prefixo, pastaDados);
            foreach (var e in pacote.Erros)
            {
                saida.WriteLine(e);
            }
            foreach (var a in pacote.Avisos)
            {
                saida.WriteLine("aviso: " + a);
            }
            if (pacote.Erros.Count > 0)
            {
                var n = pacote.Erros.Count;
                var titulo = pacote.Versao.Length > 0 ? $"Pacote \"{pacote.Nome}\" {pacote.Versao}" : $"Pacote \"{pacote.Nome}\"";
                saida.WriteLine($"{titulo}: {n} {(n == 1 ? "erro" : "erros")}; o pacote não pode ser usado.");
                return Invalido;
            }
            saida.WriteLine(pacote.Resumo());
            return Valido;
        }
        finally
        {
            if (temporaria is not null)
            {
                // Apagar ignores a missing folder and swallows I/O and permission errors, so a
                // failed cleanup does not replace the code already being returned.
                ZipPacote.Apagar(temporaria);
            }
        }
    }
}
