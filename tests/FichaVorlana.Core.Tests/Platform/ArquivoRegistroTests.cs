/*
 * Exercises the size-limited log against real files in a temporary folder: rotation while writing,
 * rotation when an already full log is opened, and a folder that cannot be used. The first two
 * tests close the log before reading, so that the files are complete and free to open.
 */
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Platform;

public class ArquivoRegistroTests
{
    [Fact]
    public void A_full_log_becomes_the_one_old_file_and_a_fresh_one_starts_so_the_two_stay_under_twice_the_limit()
    {
        using var pasta = new PastaTemporaria();
        using (var log = new ArquivoRegistro(pasta.Caminho, tamanhoMaximo: 1000))
        {
            for (var i = 0; i < 100; i++)
            {
                // An entry is 49 characters plus a newline, so about 20 fill a file of 1000. A
                // hundred entries force several rotations, and the oldest entries are dropped
                // along the way.
                log.Escrever("linha " + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture) + new string('.', 40));
            }
        }
        var atual = Path.Combine(pasta.Caminho, ArquivoRegistro.NomeArquivo);
        var anterior = atual + ".1";
        Assert.True(new FileInfo(atual).Length <= 1000);
        Assert.True(new FileInfo(anterior).Length <= 1000);
        Assert.Equal([ArquivoRegistro.NomeArquivo, ArquivoRegistro.NomeArquivo + ".1"], Directory.GetFiles(pasta.Caminho).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Nothing between the two files is lost: the old one ends where the current one starts.
        var linhas = File.ReadAllLines(anterior).Concat(File.ReadAllLines(atual)).ToList();
        Assert.EndsWith("linha 099" + new string('.', 40), linhas[^1], StringComparison.Ordinal);
        // The number starts after the six characters of "linha ". The sequence may begin above 0,
        // but from there it must run without a gap up to 99.
        var numeros = linhas.Select(l => int.Parse(l.AsSpan(6, 3), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(numeros[0], numeros.Count), numeros);
    }

    [Fact]
    public void A_log_left_full_by_the_last_run_is_set_aside_when_the_next_run_opens_it()
    {
        using var pasta = new PastaTemporaria();
        var atual = Path.Combine(pasta.Caminho, ArquivoRegistro.NomeArquivo);
        // At twice the limit, this file must move whole to ".1", replacing the older one there,
        // before the new entry is written.
        File.WriteAllText(atual, new string('x', 2000));
        File.WriteAllText(atual + ".1", "mais antigo");
        using (var log = new ArquivoRegistro(pasta.Caminho, tamanhoMaximo: 1000))
        {
            log.Escrever("nova execução");
        }
        Assert.Equal("nova execução\n", File.ReadAllText(atual));
        Assert.Equal(new string('x', 2000), File.ReadAllText(atual + ".1"));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_log_is_reported_once_and_writing_goes_on_without_it()
    {
        using var pasta = new PastaTemporaria();
        // A file where the folder should be: no log can be made inside it, whoever runs the test.
        var bloqueio = Path.Combine(pasta.Caminho, "estado");
        File.WriteAllText(bloqueio, "");
        using var log = new ArquivoRegistro(bloqueio);
        log.Escrever("primeira");
        log.Escrever("segunda");
        // Neither write may throw; the failure is kept in Falha for the caller to look at.
        Assert.NotNull(log.Falha);
        Assert.Equal("", File.ReadAllText(bloqueio));
    }
}
