using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using FichaVorlana.Core;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Storage;
using FichaVorlana.Fuzz;
using Microsoft.Extensions.Logging.Abstractions;

// Usage: MutarFichas [--entradas N] [--semente S] [--threads T] [--saida DIR] [--sementes DIR] [--so N]
//
// Takes real character files (the stored-format sample the tests pin, the rich character the PDF tests read, the
// heavy benchmark character, and any ficha-*.txt in --sementes), mutates each input from its own number and the
// seed, and runs it as the application would: read as a stored file and as an import, the roster summary, the
// whole sheet refreshed on every page with every rules number and its explanation, both PDF sheets built to
// bytes, and the character written and read back as the sheet does after every change. Each input stands alone: a fresh character every time, a fresh controller after any fault.
// It prints what was refused, what loaded, every exception by stage, type and top frame, the inputs over one
// second, and the throughput. Inputs that fault or run long are written to --saida to become fixtures.
// --so N runs input N alone (to reproduce one). Not part of the tests: it runs for minutes.
// --pacotes mutates the example content pack instead (its manifest and its sources, a few files an input, sometimes a
// second pack beside it) and loads the data folder's packs as the application does at start: no exception may escape.
var pacotes = args.Contains("--pacotes");
var opcoes = Opcoes.Ler([.. args.Where(a => a != "--pacotes")]);
if (opcoes is not null && pacotes)
{
    return MutarPacotes.Rodar(opcoes);
}
if (opcoes is null)
{
    Console.Error.WriteLine("uso: MutarFichas [--pacotes] [--entradas N] [--semente S] [--threads T (até 6)] [--saida PASTA] [--sementes PASTA] [--so N]");
    return 2;
}
Registro.Fabrica = NullLoggerFactory.Instance;
var sementes = Sementes.Carregar(opcoes.PastaSementes);
Directory.CreateDirectory(opcoes.Saida);
var trabalho = Path.Combine(Path.GetTempPath(), "mutar-fichas-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
Directory.CreateDirectory(trabalho);

Console.WriteLine($"sementes: {string.Join(", ", sementes.Select(s => $"{s.Nome} ({s.Bytes.Length} bytes)"))}");
var resultado = new Resultado();
var relogio = Stopwatch.StartNew();
// One slot per worker, written by that worker and read by the watchdog, hence the Volatile calls
// on both sides.
var inicioPorFio = new long[opcoes.Threads];
var entradaPorFio = new long[opcoes.Threads];
// Minus one means idle. Left at zero, a slot would look like an input started at timestamp 0, and
// the watchdog would report input 0 as hanging before its worker had begun.
Array.Fill(inicioPorFio, -1);
var proxima = opcoes.So ?? -1L;
var ultima = opcoes.So ?? opcoes.Entradas - 1;
using var fim = new CancellationTokenSource();

// The watchdog names an input still running after a second; a worker cannot be stopped, so a hang shows here.
var vigia = new Thread(() =>
{
    // The slots are polled about four times a second; this set keeps each input to a single
    // warning and a single file.
    var avisados = new HashSet<long>();
    while (!fim.IsCancellationRequested)
    {
        Thread.Sleep(250);
        for (var t = 0; t < inicioPorFio.Length; t++)
        {
            var inicio = Volatile.Read(ref inicioPorFio[t]);
            var entrada = Volatile.Read(ref entradaPorFio[t]);
            // The limit here is ten seconds. Inputs between one and ten seconds are recorded by
            // Resultado.Registrar when they finish.
            if (inicio >= 0 && Stopwatch.GetElapsedTime(inicio).TotalSeconds > 10 && avisados.Add(entrada))
            {
                Console.WriteLine($"!! entrada {entrada} ainda em curso após 10 s (fio {t})");
                // The worker's Entrada is not shared, so the bytes are built again from the
                // input's number. If the input does finish, Registrar writes the same file name
                // again.
                File.WriteAllBytes(Path.Combine(opcoes.Saida, $"lenta-{entrada}.txt"), Mutador.Gerar(sementes, opcoes.Semente, entrada).Bytes);
            }
        }
    }
})
{ IsBackground = true };
vigia.Start();

var fios = new Thread[opcoes.Threads];
for (var t = 0; t < fios.Length; t++)
{
    // The thread body needs its own copy: a for loop has one variable t, and by the time a thread
    // reads it, t may already have moved on.
    var fio = t;
    // The 64 MiB stack leaves room for recursion over deeply nested input. A stack overflow cannot
    // be caught in .NET, so it would end the whole run instead of being counted as a fault.
    fios[t] = new Thread(() =>
    {
        var pastaFio = Path.Combine(trabalho, fio.ToString(CultureInfo.InvariantCulture));
        Executor? executor = null;
        while (true)
        {
            // Increment returns the new value, so two workers cannot get the same number. Inputs
            // are finished out of order, which is why Resultado keeps the lowest number of each
            // fault.
            var n = Interlocked.Increment(ref proxima);
            if (n > ultima)
            {
                break;
            }
            Entrada entrada;
            try
            {
                entrada = Mutador.Gerar(sementes, opcoes.Semente, n);
            }
            catch (Exception e)
            {
                // A fault of this tool, not of the application: said apart and the run goes on.
                Console.WriteLine($"!! o mutador falhou na entrada {n}: {e.Message}");
                // Such a number is neither run nor counted: it is missing from the total, from the
                // states and from the exit code.
                continue;
            }
            // Built on the first input and again after a fault; otherwise one executor serves all
            // of this worker's inputs, each bringing its own character.
            executor ??= new Executor(pastaFio);
            // The number is published before the start time, so a watchdog that sees the new start
            // time cannot pair it with an older number.
            Volatile.Write(ref entradaPorFio[fio], n);
            var inicio = Stopwatch.GetTimestamp();
            Volatile.Write(ref inicioPorFio[fio], inicio);
            var saida = executor.Rodar(entrada.Bytes);
            var duracao = Stopwatch.GetElapsedTime(inicio);
            // Marks the worker idle before recording, so the files Registrar writes count neither
            // as running time nor as a hang.
            Volatile.Write(ref inicioPorFio[fio], -1);
            resultado.Registrar(n, entrada, saida, duracao, opcoes.Saida);
            if (saida.Falha is not null)
            {
                // A fault may leave the controller half-way through a refresh: the next input gets a new one.
                executor = null;
            }
            if (n % 100_000 == 0 && n > 0)
            {
                Console.WriteLine($".. {n} entradas, {relogio.Elapsed.TotalSeconds:F0} s");
            }
        }
    }, 64 * 1024 * 1024) { IsBackground = true, Name = "mutar-" + fio };
    fios[t].Start();
}
foreach (var f in fios)
{
    // Waits without a limit: an input that hangs holds the run here, and the watchdog's message is
    // then the only sign of which one it is.
    f.Join();
}
fim.Cancel();
relogio.Stop();
resultado.Imprimir(Console.Out, relogio.Elapsed, opcoes);
try
{
    Directory.Delete(trabalho, recursive: true);
}
catch (IOException)
{
}
return resultado.Falhas == 0 ? 0 : 1;

namespace FichaVorlana.Fuzz
{
    /// <summary>
    /// An immutable set of options; Ler starts from the defaults and replaces one value per option
    /// read. A null So means the whole range is run.
    /// </summary>
    internal sealed record Opcoes(long Entradas, int Semente, int Threads, string Saida, string? PastaSementes, long? So)
    {
        public static Opcoes? Ler(string[] args)
        {
            var o = new Opcoes(1_000_000, 20261224, Math.Min(4, Environment.ProcessorCount), "mutar-fichas-saida", null, null);
            for (var i = 0; i < args.Length; i++)
            {
                // Options come in pairs, so a name at the very end has no value and the whole
                // command line is refused. The extra i++ at the bottom of the loop steps over the
                // value.
                var valor = i + 1 < args.Length ? args[i + 1] : null;
                if (valor is null)
                {
                    return null;
                }
                switch (args[i])
                {
                    case "--entradas":
                        o = o with { Entradas = long.Parse(valor, CultureInfo.InvariantCulture) };
                        break;
                    case "--semente":
                        o = o with { Semente = int.Parse(valor, CultureInfo.InvariantCulture) };
                        break;
                    case "--threads":
                        // The machine is shared: never more than six workers.
                        o = o with { Threads = Math.Clamp(int.Parse(valor, CultureInfo.InvariantCulture), 1, 6) };
                        break;
                    case "--saida":
                        o = o with { Saida = valor };
                        break;
                    case "--sementes":
                        o = o with { PastaSementes = valor };
                        break;
                    case "--so":
                        o = o with { So = long.Parse(valor, CultureInfo.InvariantCulture), Threads = 1 };
                        break;
                    default:
                        return null;
                }
                i++;
            }
            return o;
        }
    }

    /// <summary>
    /// Peso is a share relative to the other seeds, not a percentage. Trechos must describe exactly
    /// these Bytes, because mutations cut at its offsets.
    /// </summary>
    internal sealed record Semente(string Nome, byte[] Bytes, Trecho[] Trechos, int Peso);

    /// <summary>One value of a seed file: where its key starts, where its value starts and ends, and its kind.</summary>
    internal readonly record struct Trecho(int InicioChave, int InicioValor, int FimValor, System.Text.Json.JsonTokenType Tipo, int Profundidade);

    internal static class Sementes
    {
        public static List<Semente> Carregar(string? pasta)
        {
            var lista = new List<(string, byte[], int)>();
            var ouro = Path.Combine(AppContext.BaseDirectory, "heroi-pequeno.txt");
            var raiz = Raiz();
            // Prefers the copy in the source tree, found by walking up to the solution folder,
            // over one lying beside the executable.
            var caminhoOuro = raiz is null ? ouro : Path.Combine(raiz, "tests", "FichaVorlana.Core.Tests", "Storage", "Ouro", "heroi-pequeno.txt");
            // A missing sample only leaves this seed out; the two characters built in code below
            // keep the list from being empty.
            if (File.Exists(caminhoOuro))
            {
                lista.Add(("heroi-pequeno", File.ReadAllBytes(caminhoOuro), 30));
            }
            lista.Add(("personagem-rico", JsonCodec.SerializarUtf8(FichaVorlana.Core.Tests.Pdf.PersonagemRico.Criar()), 60));
            // The heavy one is slow to run through everything; it is picked less often.
            lista.Add(("nivel-20", JsonCodec.SerializarUtf8(FichaVorlana.Bench.BenchHeroi.Criar()), 4));
            if (pasta is not null)
            {
                // Enumeration order is up to the file system. Sorting keeps the list order steady,
                // and that order decides which seed a draw lands on in Mutador.Gerar.
                foreach (var arquivo in Directory.EnumerateFiles(pasta, "ficha-*.txt").Order(StringComparer.Ordinal))
                {
                    lista.Add((Path.GetFileName(arquivo), File.ReadAllBytes(arquivo), 3));
                }
            }
            // The values are located once per seed here, so the first mutation of each input need
            // not parse the seed again.
            return [.. lista.Select(s => new Semente(s.Item1, s.Item2, Trechos.De(s.Item2), s.Item3))];
        }

        public static string? Raiz()
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "FichaVorlana.sln")))
                {
                    return d.FullName;
                }
            }
            return null;
        }
    }

    internal static class Trechos
    {
        /// <summary>
        /// Every value of a file with where its key and value lie. After a first mutation the bytes may no longer be
        /// JSON: the values are those read before the reader gave up.
        /// </summary>
        public static Trecho[] De(byte[] bytes)
        {
            var trechos = new List<Trecho>();
            try
            {
                // The reader's default depth limit is 64. The nesting mutation adds up to 299
                // levels, and a later mutation must still be able to find values in that file.
                var leitor = new System.Text.Json.Utf8JsonReader(bytes, new System.Text.Json.JsonReaderOptions { MaxDepth = 512 });
                // Offset of the property name still waiting for its value, or -1 for list elements
                // and the root. In {"a":[1]} the list is recorded with key 1, value 5 and end 8,
                // and the 1 inside it with key -1, value 6 and end 7. Ends are exclusive.
                var chave = -1;
                while (leitor.Read())
                {
                    switch (leitor.TokenType)
                    {
                        case System.Text.Json.JsonTokenType.PropertyName:
                            chave = (int)leitor.TokenStartIndex;
                            break;
                        case System.Text.Json.JsonTokenType.StartObject or System.Text.Json.JsonTokenType.StartArray:
                        {
                            // A whole list or record is a value too, when the rest of the file still reads.
                            var copia = leitor;
                            // The reader is a struct, so the copy can skip to the matching bracket
                            // to learn the end while the main reader goes on into the contents and
                            // records the inner values as well.
                            try
                            {
                                copia.Skip();
                                trechos.Add(new Trecho(chave, (int)leitor.TokenStartIndex, (int)copia.BytesConsumed, leitor.TokenType, leitor.CurrentDepth));
                            }
                            catch (System.Text.Json.JsonException)
                            {
                                // Broken further on: its scalar values before the break still count.
                            }
                            // Cleared even when the skip failed; otherwise the first element
                            // inside would be recorded under the key of its container.
                            chave = -1;
                            break;
                        }
                        case System.Text.Json.JsonTokenType.EndObject or System.Text.Json.JsonTokenType.EndArray:
                            // Nothing to record: the container was added when it opened.
                            break;
                        default:
                            // The start includes the opening quote of a string and the end lies
                            // just past the closing one, so a replacement must bring its own
                            // quotes.
                            trechos.Add(new Trecho(chave, (int)leitor.TokenStartIndex, (int)leitor.BytesConsumed, leitor.TokenType, leitor.CurrentDepth));
                            chave = -1;
                            break;
                    }
                }
            }
            catch (System.Text.Json.JsonException)
            {
            }
            return [.. trechos];
        }
    }

    /// <summary>
    /// Mutacoes holds the names joined by "+" in the order applied. Resultado splits on that sign,
    /// so a mutation name must not contain it.
    /// </summary>
    internal sealed record Entrada(string Semente, string Mutacoes, byte[] Bytes);

    /// <summary>Mutations of a seed chosen only by the run's seed and the input's number, so any input can be made again.</summary>
    internal static class Mutador
    {
        /// <summary>
        /// Kept as text so that values no C# number type could hold can be written: 2147483648 is
        /// one past int, 99999999999999999999 is past ulong, and 1E400 is past double.
        /// </summary>
        private static readonly string[] Numeros =
        [
            "2147483647", "-2147483648", "2147483648", "-2147483649", "-1", "0", "1e308", "-1e308", "1e-320", "99999999999999999999",
            "-0", "3.5", "50", "51", "-50", "1000", "65535", "4294967296", "1E400", "0.0000001",
        ];

        /// <summary>
        /// Each entry is a complete JSON value, so putting one in place of another value keeps the
        /// file's syntax and changes only what is found there.
        /// </summary>
        private static readonly string[] OutrosTipos = ["\"x\"", "\"\"", "1", "-7", "true", "false", "null", "[]", "{}", "[null]", "[1,2]", "{\"a\":1}", "1.5", "[{}]", "[[]]"];

        /// <summary>
        /// Kept as bytes and spliced in as bytes: passing through a string would turn invalid
        /// sequences into replacement characters and lose the damage.
        /// </summary>
        private static readonly byte[][] Utf8Quebrado =
        [
            [0xC3], [0xFF], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xED, 0xBF, 0xBF], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0x80], [0xFE, 0xFF], [0xF0, 0x9F, 0x98],
        ];

        /// <summary>
        /// The doubled backslashes put the escape itself into the file as text, so it is the JSON
        /// reader that has to turn it into characters.
        /// </summary>
        private static readonly string[] Utf16Quebrado = ["\\ud83d", "\\ude00", "\\ud83d\\ud83d", "\\udc00x", "\\ud800\\u0041", "\\uffff", "\\u0000", "\\ud83d\\ude00"];

        /// <summary>
        /// Quotes, backslashes and control characters appear already escaped, so any mix of these
        /// pieces is still a valid JSON string body.
        /// </summary>
        private static readonly string[] Letras = ["a", "ç", "é", "🙂", "e\u0301", "👨‍👩‍👧", " ", "\\\"", "\\n", "ã", "\\t", "-"];

        public static Entrada Gerar(List<Semente> sementes, int semente, long numero)
        {
            var r = new Random(HashCode.Combine(semente, numero));
            var total = sementes.Sum(s => s.Peso);
            // A weighted draw: each seed's weight is subtracted until the draw falls inside one.
            // With weights 30, 60 and 4, a draw of 70 passes the first, leaves 40 and picks the
            // second; 92 leaves 62, then 2, and picks the third.
            var sorteio = r.Next(total);
            var s = sementes[0];
            foreach (var c in sementes)
            {
                if (sorteio < c.Peso)
                {
                    s = c;
                    break;
                }
                sorteio -= c.Peso;
            }
            var bytes = s.Bytes;
            // Six in ten inputs get one mutation, three in ten get two and one in ten gets three.
            var quantas = r.Next(10) switch { < 6 => 1, < 9 => 2, _ => 3 };
            var nomes = new List<string>();
            for (var i = 0; i < quantas; i++)
            {
                // Later mutations work on byte positions of the seed; once the bytes moved they go by text search.
                var (novo, nome) = Mutar(r, bytes, i == 0 ? s.Trechos : null);
                bytes = novo;
                nomes.Add(nome);
            }
            return new Entrada(s.Nome, string.Join("+", nomes), bytes);
        }

        /// <summary>One mutation of any JSON file (a pack's source or manifest), with its name.</summary>
        public static (byte[] Bytes, string Nome) MutarArquivo(Random r, byte[] b) => Mutar(r, b, null);

        private static (byte[], string) Mutar(Random r, byte[] b, Trecho[]? trechos)
        {
            // Null means the bytes have already been changed, so the values are located again in
            // the current bytes; the seed's stored offsets no longer fit them.
            trechos ??= Trechos.De(b);
            // A value the mutation can work on; when none turns up, the input gets flipped bytes instead.
            Trecho? T(Func<Trecho, bool>? filtro = null)
            {
                // Draws at random with repetition, so a rare kind of value can be missed even
                // though the file has one. The limit also ends the search when it has none.
                for (var tentativa = 0; tentativa < 50; tentativa++)
                {
                    var t = trechos[r.Next(trechos.Length)];
                    if (filtro is null || filtro(t))
                    {
                        return t;
                    }
                }
                return null;
            }
            // Must come before T, which would index into an empty array. It is reached when an
            // earlier mutation left no readable value, for instance by cutting the file to
            // nothing.
            if (trechos.Length == 0)
            {
                // The name returned is that of the mutation done, not the one drawn, so the report
                // counts fallbacks under "inverter".
                return (Inverter(r, b), "inverter");
            }
            switch (r.Next(12))
            {
                case 0:
                    // The upper bound is exclusive, so the cut keeps anything from zero bytes to
                    // the whole file.
                    return (b[..r.Next(b.Length + 1)], "cortar");
                case 1:
                    return (Inverter(r, b), "inverter");
                case 2:
                {
                    if (T(t => t.InicioChave >= 0) is not { } t)
                    {
                        return (Inverter(r, b), "inverter");
                    }
                    // Takes the comma after the value along. From {"a":1,"b":2}, removing a cuts
                    // bytes 1 to 7 and leaves {"b":2}; removing b finds no comma after it and
                    // leaves {"a":1,}, a dangling comma.
                    return (Trocar(b, t.InicioChave, t.FimValor + (t.FimValor < b.Length && b[t.FimValor] == ',' ? 1 : 0), ""), "tirar-chave");
                }
                case 3:
                {
                    if (T(t => t.InicioChave >= 0) is not { } t)
                    {
                        return (Inverter(r, b), "inverter");
                    }
                    // Start and end are equal, so this inserts: {"a":1} becomes {"a":1,"a":1}. The
                    // copy passes through a string, so bytes that are not valid UTF-8 come out as
                    // replacement characters in it.
                    return (Trocar(b, t.FimValor, t.FimValor, "," + System.Text.Encoding.UTF8.GetString(b.AsSpan(t.InicioChave, t.FimValor - t.InicioChave))), "dobrar-chave");
                }
                case 4:
                {
                    if (T() is not { } t)
                    {
                        return (Inverter(r, b), "inverter");
                    }
                    return (Trocar(b, t.InicioValor, t.FimValor, OutrosTipos[r.Next(OutrosTipos.Length)]), "tipo-errado");
                }
                // Two of the twelve draws lead here, so plain number changes are twice as likely
                // as most other kinds.
                case 5:
                case 6:
                {
                    if (T(t => t.Tipo == System.Text.Json.JsonTokenType.Number) is not { } t)
                    {
                        return (Inverter(r, b), "inverter");
                    }
                    // One time in three a small number from -100 to 299, otherwise one of the
                    // extremes in Numeros.
                    var n = r.Next(3) == 0 ? r.Next(-100, 300).ToString(CultureInfo.InvariantCulture) : Numeros[r.Next(Numeros.Length)];
                    return (Trocar(b, t.InicioValor, t.FimValor, n), "numero");
                }
                case 7:
                {
                    if (T() is not { } t)
                    {
                        return (Inverter(r, b), "inverter");
                    }
                    // From 2 to 299 levels. A depth of 2 gives [[]] as lists, or {"a":{"a":1}} as
                    // objects.
                    var fundo = r.Next(2, 300);
                    var lista = r.Next(2) == 0;
                    var texto = lista ? new string('[', fundo) + new string(']', fundo) : string.Concat(Enumerable.Repeat("{\"a\":", fundo)) + "1" + new string('}', fundo);
                    return (Trocar(b, t.InicioValor, t.FimValor, texto), "aninhar");
                }
                case 8:
                {
                    if (T(t => t.Tipo == System.Text.Json.JsonTokenType.String) is not { } t)
                    {
                        return (Inverter(r, b), "inverter");
                    }
                    // The exponent is uniform from 0 up to 5, so short and huge texts are equally
                    // likely per power of ten. The length counts UTF-16 units with the opening
                    // quote, so 1 gives an empty string, and the last piece may overshoot a
                    // little.
                    var n = (int)Math.Pow(10, r.NextDouble() * 5);
                    var sb = new System.Text.StringBuilder("\"");
                    while (sb.Length < n)
                    {
                        sb.Append(Letras[r.Next(Letras.Length)]);
                    }
                    return (Trocar(b, t.InicioValor, t.FimValor, sb.Append('"').ToString()), "texto-longo");
                }
                case 9:
                {
                    if (T(t => t.Tipo == System.Text.Json.JsonTokenType.String) is not { } t)
                    {
                        return (Inverter(r, b), "inverter");
                    }
                    // Lands between the quotes: for a string of five bytes with its quotes the
                    // offset is 1 to 4 from its start, 4 being just before the closing quote.
                    var pos = t.InicioValor + 1 + r.Next(Math.Max(1, t.FimValor - t.InicioValor - 1));
                    var ruim = Utf8Quebrado[r.Next(Utf8Quebrado.Length)];
                    return ([.. b.AsSpan(0, pos), .. ruim, .. b.AsSpan(pos)], "utf8-quebrado");
                }
                case 10:
                {
                    if (T(t => t.Tipo == System.Text.Json.JsonTokenType.String) is not { } t)
                    {
                        return (Inverter(r, b), "inverter");
                    }
                    var pos = t.InicioValor + 1 + r.Next(Math.Max(1, t.FimValor - t.InicioValor - 1));
                    // Never inside an escape of the seed: the new escape goes before the closing quote when unsure.
                    if (b.AsSpan(t.InicioValor, t.FimValor - t.InicioValor).Contains((byte)'\\'))
                    {
                        // The end is exclusive, so this is the closing quote itself, and the
                        // string's own escapes are complete before it.
                        pos = t.FimValor - 1;
                    }
                    return (Trocar(b, pos, pos, Utf16Quebrado[r.Next(Utf16Quebrado.Length)]), "utf16-quebrado");
                }
                default:
                {
                    // An index or enum pushed just outside its range.
                    if (T(t => t.Tipo == System.Text.Json.JsonTokenType.Number) is not { } t)
                    {
                        return (Inverter(r, b), "inverter");
                    }
                    // One of four equally likely ranges: exactly -1, 20 to 59, 60 to 4999, or -2
                    // to -999.
                    var n = r.Next(4) switch { 0 => -1, 1 => r.Next(20, 60), 2 => r.Next(60, 5000), _ => -r.Next(2, 1000) };
                    return (Trocar(b, t.InicioValor, t.FimValor, n.ToString(CultureInfo.InvariantCulture)), "fora-do-alcance");
                }
            }
        }

        private static byte[] Inverter(Random r, byte[] b)
        {
            // The array may be the seed's own, shared by the workers, so it must not be changed in
            // place. The other mutations build new arrays for the same reason.
            var c = (byte[])b.Clone();
            if (c.Length == 0)
            {
                return c;
            }
            // One to eight changes. The mask is never zero, so each step alters its byte, though
            // two steps on the same byte can cancel out.
            for (var i = r.Next(1, 9); i > 0; i--)
            {
                c[r.Next(c.Length)] ^= (byte)r.Next(1, 256);
            }
            return c;
        }

        /// <summary>
        /// Replaces the bytes from inicio up to, but not including, fim. Equal offsets insert, and
        /// an empty text deletes.
        /// </summary>
        private static byte[] Trocar(byte[] b, int inicio, int fim, string por)
        {
            var novo = System.Text.Encoding.UTF8.GetBytes(por);
            return [.. b.AsSpan(0, inicio), .. novo, .. b.AsSpan(fim)];
        }
    }

    /// <summary>
    /// Etapa and Falha are both set for an exception and both null otherwise. Estado is also the
    /// key the report counts by.
    /// </summary>
    internal sealed record Saida(string Estado, string? Etapa, Exception? Falha);

    /// <summary>Runs one input through what the application does with a character file.</summary>
    internal sealed class Executor
    {
        private static readonly TipoDano[] Danos = Enum.GetValues<TipoDano>();
        private readonly HeroManager hm;
        /// <summary>
        /// Created once per executor and handed to each illustrated sheet it builds.
        /// </summary>
        private readonly FundoPdf fundo = FundoPdf.Padrao();

        public Executor(string pasta)
        {
            hm = new HeroManager(Pastas.Em(pasta)) { };
        }

        public Saida Rodar(byte[] bytes)
        {
            // Set again before each step, so that the catch at the end knows which stage threw; a
            // new step needs its own name here or its faults are put down to the one before.
            var etapa = "importar";
            try
            {
                // A refusal is expected as null. An exception from the import is counted as a
                // fault, unlike at the two steps below, which accept certain exceptions.
                var importavel = HeroManager.LerPersonagem(bytes, out _) is not null;
                etapa = "resumo";
                try
                {
                    _ = ResumoRoster.Ler(bytes);
                }
                catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException or OverflowException)
                {
                    // The roster lists such a file as damaged.
                }
                etapa = "carregar";
                Heroi? heroi;
                // Only what ErroDeLeitura accepts counts as a refusal; anything else goes on to
                // the outer catch as a fault in "carregar".
                try
                {
                    heroi = JsonCodec.Desserializar<Heroi>(bytes);
                }
                catch (Exception e) when (ArquivosFicha.ErroDeLeitura(e))
                {
                    // Names apart the files that the import accepted and the stored-file reading
                    // refused; the opposite mismatch is named at the end of the method.
                    return new Saida(importavel ? "recusada só ao carregar" : "recusada", null, null);
                }
                if (heroi is null)
                {
                    return new Saida("recusada", null, null);
                }
                etapa = "ficha";
                hm.SelecionarHeroi(heroi);
                etapa = "números";
                Numeros(heroi);
                etapa = "pdf ilustrado";
                _ = SimplePDF.MontarFichaIlustrada(heroi, fundo).ParaBytes();
                etapa = "pdf texto";
                _ = SimplePDF.MontarFichaTexto(heroi).ParaBytes();
                // The sheet writes the character after every change: what loaded must write and read back.
                etapa = "gravar";
                var gravado = JsonCodec.SerializarUtf8(heroi);
                etapa = "reler";
                // A null here throws into the catch below, so it is reported as a fault of the
                // stage "reler".
                _ = JsonCodec.Desserializar<Heroi>(gravado) ?? throw new InvalidOperationException("A written character read back as null.");
                return new Saida(importavel ? "carregada" : "carregada (importação recusa)", null, null);
            }
            catch (Exception e)
            {
                // Faults are returned as data: an exception leaving a worker thread would end the
                // process and the run with it.
                return new Saida("exceção", etapa, e);
            }
        }

        // Every number the sheet computes, each with its explanation, as a refresh asks for them.
        private static void Numeros(Heroi h)
        {
            // The sums mean nothing and are thrown away; they only make each calculation run,
            // since an exception is the only result looked for here.
            _ = h.FOR() + h.DES() + h.CON() + h.INT() + h.SAB() + h.CAR();
            _ = h.CalcularPV() + h.CalcularPM() + h.LimitePM();
            _ = h.CalcularDefesa() + h.CalcularBonusDefesa() + h.PenalidadeArmadura();
            foreach (var t in Danos)
            {
                _ = h.CalcularResistencia(t);
            }
            // A null list or element that got through loading would surface here as a fault in
            // "números".
            foreach (var p in h.pericias)
            {
                _ = h.CalcularBonusPericia(p);
            }
            _ = h.Ataques();
            _ = h.PesoTotal() + h.PesoMaximo();
            _ = h.Deslocamento() + h.DeslocamentoEscalada();
            foreach (var m in h.magias)
            {
                _ = h.CalcularCustoPM(m);
            }
            _ = h.ClasseNivel();
        }
    }

    internal sealed class Resultado
    {
        private readonly ConcurrentDictionary<string, long> estados = new();
        /// <summary>
        /// Keyed by stage, exception type and top frame, so repeats of one fault share an entry
        /// with their count, the lowest input number and one message.
        /// </summary>
        private readonly ConcurrentDictionary<string, (long Vezes, long Primeira, string Mensagem)> falhas = new();
        private readonly ConcurrentDictionary<string, long> porMutacao = new();
        private readonly ConcurrentBag<(long Numero, double Segundos, string Semente, string Mutacoes)> lentas = [];
        private long total;
        private long maisLentaTicks;
        private long maisLentaNumero = -1;

        /// <summary>
        /// Counts occurrences, not distinct faults, and decides the exit code.
        /// </summary>
        public long Falhas => falhas.Values.Sum(f => f.Vezes);

        public void Registrar(long n, Entrada entrada, Saida saida, TimeSpan duracao, string pastaSaida)
        {
            Interlocked.Increment(ref total);
            estados.AddOrUpdate(saida.Estado, 1, (_, v) => v + 1);
            // Only the first mutation is used, which keeps the table short: "cortar+numero" counts
            // under "cortar".
            porMutacao.AddOrUpdate(entrada.Mutacoes.Split('+')[0] + " → " + saida.Estado, 1, (_, v) => v + 1);
            // The slowest time and its number must change together, so both are guarded by this
            // lock; the bag merely serves as the lock object.
            lock (lentas)
            {
                if (duracao.Ticks > maisLentaTicks)
                {
                    (maisLentaTicks, maisLentaNumero) = (duracao.Ticks, n);
                }
            }
            if (duracao.TotalSeconds > 1)
            {
                lentas.Add((n, duracao.TotalSeconds, entrada.Semente, entrada.Mutacoes));
                File.WriteAllBytes(Path.Combine(pastaSaida, $"lenta-{n}.txt"), entrada.Bytes);
            }
            if (saida.Falha is { } e)
            {
                var chave = saida.Etapa + " | " + e.GetType().Name + " | " + Topo(e);
                // Set when this call creates the entry, so files are saved for a new fault and not
                // for its repeats. The factory runs outside the dictionary's lock, so two workers
                // meeting the same new fault together may each save theirs.
                var nova = false;
                falhas.AddOrUpdate(chave, _ =>
                {
                    nova = true;
                    return (1, n, e.Message);
                }, (_, v) => (v.Vezes + 1, Math.Min(v.Primeira, n), v.Mensagem));
                if (nova)
                {
                    // The number in the file name is that of the input that created the entry. The
                    // "primeira" in the report can be lower, because a lower input may finish
                    // later.
                    File.WriteAllBytes(Path.Combine(pastaSaida, $"falha-{n}.txt"), entrada.Bytes);
                    File.WriteAllText(Path.Combine(pastaSaida, $"falha-{n}.erro.txt"), $"{entrada.Semente} {entrada.Mutacoes}\n{chave}\n{e}");
                }
            }
        }

        /// <summary>The innermost frame of this application's own code, where the fault surfaced.</summary>
        private static string Topo(Exception e)
        {
            var pilha = new StackTrace(e, fNeedFileInfo: false);
            // Frames run from the innermost outwards, so a fault thrown inside a framework call is
            // put down to the application method that made the call.
            foreach (var quadro in pilha.GetFrames())
            {
                var metodo = quadro.GetMethod();
                var tipo = metodo?.DeclaringType;
                if (tipo?.Namespace?.StartsWith("FichaVorlana.Core", StringComparison.Ordinal) == true)
                {
                    return tipo.Name + "." + metodo!.Name;
                }
            }
            // With no application frame the innermost method is named, and "?" stands in when
            // there is no frame or no method to name.
            return pilha.FrameCount > 0 ? pilha.GetFrame(0)?.GetMethod()?.Name ?? "?" : "?";
        }

        /// <summary>
        /// Reads the counters and the slowest input without a lock, so it must run only after the
        /// workers have finished.
        /// </summary>
        public void Imprimir(TextWriter o, TimeSpan tempo, Opcoes opcoes)
        {
            o.WriteLine();
            // The tiny lower bound keeps the rate from dividing by zero.
            o.WriteLine($"entradas: {total:N0} em {tempo.TotalSeconds:F1} s com {opcoes.Threads} fios ({total / Math.Max(tempo.TotalSeconds, 1e-9):N0} por segundo), semente {opcoes.Semente}");
            foreach (var (estado, n) in estados.OrderByDescending(e => e.Value))
            {
                o.WriteLine($"  {estado}: {n:N0}");
            }
            o.WriteLine("por mutação (a primeira de cada entrada):");
            foreach (var (m, n) in porMutacao.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                o.WriteLine($"  {m}: {n:N0}");
            }
            o.WriteLine($"exceções: {Falhas:N0}");
            foreach (var (chave, f) in falhas.OrderByDescending(f => f.Value.Vezes))
            {
                o.WriteLine($"  {f.Vezes,9:N0}  {chave}  (primeira: entrada {f.Primeira}) {f.Mensagem}");
            }
            var lista = lentas.OrderByDescending(l => l.Segundos).ToList();
            o.WriteLine($"entradas acima de 1 s: {lista.Count}; a mais lenta: entrada {maisLentaNumero}, {TimeSpan.FromTicks(maisLentaTicks).TotalMilliseconds:F0} ms");
            // The count above covers the whole list; only the twenty slowest are printed.
            foreach (var l in lista.Take(20))
            {
                o.WriteLine($"  entrada {l.Numero}: {l.Segundos:F2} s ({l.Semente} {l.Mutacoes})");
            }
        }
    }
}
