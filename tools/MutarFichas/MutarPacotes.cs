/*
 * Stress-tests the content pack loader with damaged copies of the example pack. Rodar reads that
 * pack once, then starts threads that take input numbers from a shared counter; for each number
 * Gerar builds the files in memory, Escrever puts them in the thread's own folder and
 * CarregadorPacotes loads them from there. Inputs that throw or take over a second are kept by
 * Salvar. The threads share only the counters and the table of exceptions, which are updated
 * atomically, and the totals are printed after all of them have ended.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using FichaVorlana.Content;

namespace FichaVorlana.Fuzz;

/// <summary>
/// Seeded mutations of the example content pack run through the pack loader as the application runs it at start. A
/// pack may be refused with its errors; an exception that escapes the loader is a fault, counted by type and place, and
/// its input is written to the output folder.
/// </summary>
internal static class MutarPacotes
{
    /// <summary>
    /// Runs input numbers 0 to Entradas - 1, or just the number in So when it is set. Returns 1 if
    /// any load threw; refused and slow inputs are reported but do not change the result.
    /// </summary>
    public static int Rodar(Opcoes o)
    {
        var raiz = Sementes.Raiz() ?? throw new DirectoryNotFoundException("FichaVorlana.sln");
        var exemplo = Path.Combine(raiz, "exemplos", "pacotes", "exemplo");
        var arquivos = Directory.EnumerateFiles(exemplo, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => (Nome: Path.GetRelativePath(exemplo, f), Bytes: File.ReadAllBytes(f))).ToArray();
        // The process id keeps runs going on at the same time out of each other's folders.
        var trabalho = Path.Combine(Path.GetTempPath(), "mutar-pacotes-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(o.Saida);
        var falhas = new ConcurrentDictionary<string, int>();
        long recusados = 0, carregados = 0, lentos = 0;
        // Starts one below the first number because Interlocked.Increment returns the value after
        // adding. With So = 7 it starts at 6, one thread gets 7, and the others get 8 or more and
        // stop.
        var proxima = o.So.HasValue ? o.So.Value - 1 : -1L;
        var ultima = o.So ?? o.Entradas - 1;
        var relogio = Stopwatch.StartNew();
        var fios = new Thread[o.Threads];
        for (var t = 0; t < fios.Length; t++)
        {
            // Worked out before the lambda, which would otherwise capture the loop variable t that
            // all threads share. The folder must belong to one thread, as Escrever empties it for
            // every input.
            var dados = Path.Combine(trabalho, t.ToString(CultureInfo.InvariantCulture));
            // The thread gets a 64 MB stack, set after the lambda, to leave room for deep
            // recursion: a stack overflow cannot be caught and would end the whole run.
            fios[t] = new Thread(() =>
            {
                while (true)
                {
                    var n = Interlocked.Increment(ref proxima);
                    if (n > ultima)
                    {
                        break;
                    }
                    var entrada = Gerar(arquivos, o.Semente, n);
                    Escrever(dados, entrada);
                    // The clock starts after the files are written, so preparing the input does
                    // not count towards the one-second limit.
                    var inicio = Stopwatch.GetTimestamp();
                    try
                    {
                        var c = CarregadorPacotes.Carregar(dados);
                        // One refused pack is enough to count the whole input as refused.
                        if (c.Pacotes.All(p => p.Carregado))
                        {
                            Interlocked.Increment(ref carregados);
                        }
                        else
                        {
                            Interlocked.Increment(ref recusados);
                        }
                    }
                    catch (Exception e)
                    {
                        // The exception type and the top stack frame form the key, so repeated
                        // failures at one place add up on a single line of the report.
                        var onde = e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
                        falhas.AddOrUpdate(e.GetType().Name + " " + onde, 1, (_, v) => v + 1);
                        Salvar(o.Saida, n, entrada);
                    }
                    // Also reached after an exception. An input that both throws and is slow is
                    // saved twice to the same folder with the same bytes.
                    if (Stopwatch.GetElapsedTime(inicio).TotalSeconds > 1)
                    {
                        Interlocked.Increment(ref lentos);
                        Salvar(o.Saida, n, entrada);
                    }
                    if (n % 20_000 == 0 && n > 0)
                    {
                        Console.WriteLine($".. {n} entradas, {relogio.Elapsed.TotalSeconds:F0} s");
                    }
                }
            }, 64 * 1024 * 1024) { IsBackground = true };
            fios[t].Start();
        }
        foreach (var f in fios)
        {
            f.Join();
        }
        // Both ends are inclusive, hence the + 1: 0 to 99 gives 100, and a single So gives 1.
        Console.WriteLine($"{ultima - (o.So ?? 0) + 1} entradas em {relogio.Elapsed.TotalSeconds:F0} s: {carregados} carregadas, {recusados} recusadas com erros, "
            + $"{falhas.Values.Sum()} exceções, {lentos} acima de 1 s");
        foreach (var (onde, vezes) in falhas.OrderByDescending(f => f.Value))
        {
            Console.WriteLine($"  {vezes,8}  {onde}");
        }
        // A temporary folder that is missing or cannot be removed must not hide the result of the
        // run.
        try
        {
            Directory.Delete(trabalho, recursive: true);
        }
        catch (IOException)
        {
        }
        return falhas.IsEmpty ? 0 : 1;
    }

    /// <summary>Each input: one to three files of the pack mutated; now and then a second pack that depends on it, or a loop.</summary>
    private static List<(string Pasta, string Nome, byte[] Bytes)> Gerar((string Nome, byte[] Bytes)[] arquivos, int semente, long n)
    {
        var r = new Random(HashCode.Combine(semente, n, "pacotes"));
        var saida = arquivos.Select(a => ("exemplo", a.Nome, a.Bytes)).ToList();
        // Six times in ten one mutation, three in ten two, one in ten three.
        var quantos = r.Next(10) switch { < 6 => 1, < 9 => 2, _ => 3 };
        for (var i = 0; i < quantos; i++)
        {
            // The manifest is mutated often: every other file hangs on it.
            var k = r.Next(4) == 0 ? saida.FindIndex(a => a.Item2 == "pacote.json") : r.Next(saida.Count);
            // Rounds may pick the same file again and then mutate the already mutated bytes. The
            // example must have a pacote.json at its top, or FindIndex gives -1 and the indexing
            // throws.
            saida[k] = (saida[k].Item1, saida[k].Item2, Mutador.MutarArquivo(r, saida[k].Item3).Bytes);
        }
        // Six times in eight neither case applies and the example pack goes alone.
        switch (r.Next(8))
        {
            // A second pack that depends on the example, which may itself be damaged by now.
            case 0:
                saida.Add(("outro", "pacote.json", System.Text.Encoding.UTF8.GetBytes(
                    """{"id":"outro","nome":"Outro","versao":"1","depende":["exemplo"],"listas":{"itens":["itens.json"]}}""")));
                saida.Add(("outro", "itens.json", System.Text.Encoding.UTF8.GetBytes("""[{"nome":"Rede de Pesca"},{"nome":"Outra Rede","preco":1}]""")));
                break;
            // Two packs that depend on each other, so neither can come first.
            case 1:
                saida.Add(("laco", "pacote.json", System.Text.Encoding.UTF8.GetBytes(
                    """{"id":"laco","nome":"Laço","versao":"1","depende":["laco-2"],"listas":{}}""")));
                saida.Add(("laco-2", "pacote.json", System.Text.Encoding.UTF8.GetBytes(
                    """{"id":"laco-2","nome":"Laço 2","versao":"1","depende":["laco"],"listas":{}}""")));
                break;
        }
        return saida;
    }

    /// <summary>
    /// Deletes the whole pack folder first; otherwise a pack such as "outro" from the previous
    /// input would be loaded again with this one.
    /// </summary>
    private static void Escrever(string dados, List<(string Pasta, string Nome, byte[] Bytes)> entrada)
    {
        var pacotes = CarregadorPacotes.Raiz(dados);
        if (Directory.Exists(pacotes))
        {
            Directory.Delete(pacotes, recursive: true);
        }
        foreach (var (pasta, nome, bytes) in entrada)
        {
            var caminho = Path.Combine(pacotes, pasta, nome);
            Directory.CreateDirectory(Path.GetDirectoryName(caminho)!);
            File.WriteAllBytes(caminho, bytes);
        }
    }

    /// <summary>
    /// Keeps the pack layout under a folder named after the input number, for example
    /// pacote-42/exemplo/pacote.json.
    /// </summary>
    private static void Salvar(string saida, long n, List<(string Pasta, string Nome, byte[] Bytes)> entrada)
    {
        foreach (var (pasta, nome, bytes) in entrada)
        {
            var caminho = Path.Combine(saida, "pacote-" + n.ToString(CultureInfo.InvariantCulture), pasta, nome);
            Directory.CreateDirectory(Path.GetDirectoryName(caminho)!);
            File.WriteAllBytes(caminho, bytes);
        }
    }
}
