/*
 * Exercises the dice log of a character, a text file with one JSON object per line, and the
 * archive that takes its oldest lines. Acrescentar adds a line, Ler returns rolls newest first
 * with a count of damaged lines, and LinhasGuardadas returns the raw lines of archive and log,
 * oldest first. The tests damage the files by hand, interrupt a move to the archive or kill a real
 * process while it writes, then check that each whole roll is present once and in order.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Storage;

public sealed class LogRolagensTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with an
    /// empty folder.
    /// </summary>
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    /// <summary>
    /// Each call builds a new object over the same path, so what it reads can only have come from
    /// disk.
    /// </summary>
    private LogRolagens Log() => LogRolagens.DaFicha(pasta.Caminho, 3);

    /// <summary>
    /// The quarter second and the -03:00 offset are there to be lost by a careless format; the text
    /// form drops the last zero, giving 05.25.
    /// </summary>
    private static readonly DateTimeOffset Inicio = new(2025, 3, 14, 21, 30, 5, 250, TimeSpan.FromHours(-3));

    /// <summary>
    /// The name carries n, which the tests use to check order and completeness. The dice add up to
    /// 7 for whatever n, and mod 1 makes 8: n = 1 gives 2 and 5.
    /// </summary>
    private static Rolagem Livre(int n) => new()
    {
        data = Inicio.AddSeconds(n),
        tipo = TipoRolagem.Livre,
        nome = "2d6 nº " + n.ToString(CultureInfo.InvariantCulture),
        dados = [new DadoRolado("d6", 1 + (n % 6)), new DadoRolado("d6", 6 - (n % 6))],
        mod = 1,
        total = 8,
    };

    /// <summary>
    /// Dropping empty entries removes the piece after the final line feed, so the length is the
    /// number of lines; a last line without an ending still counts.
    /// </summary>
    private static string[] LinhasDoArquivo(string caminho) =>
        File.ReadAllText(caminho).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Rolls_are_read_back_after_a_restart_newest_first_with_every_die_and_total()
    {
        // The numbers agree with the dice: 19 + 6 = 25 to hit and 7 + 2 + 4 = 13 damage. The
        // quotes in the name must be escaped for the line to stay valid JSON.
        var ataque = new Rolagem
        {
            data = Inicio,
            tipo = TipoRolagem.Ataque,
            nome = "Espada longa \"Fúria\"",
            dados = [new DadoRolado("d20", 19), new DadoRolado("d8", 7), new DadoRolado("d8", 2)],
            mod = 6,
            total = 25,
            modDano = 4,
            dano = 13,
            critico = true,
        };
        var pericia = new Rolagem { data = Inicio.AddMinutes(1), tipo = TipoRolagem.Pericia, nome = "Percepção", dados = [new DadoRolado("d20", 1)], mod = -2, total = -1 };
        Log().Acrescentar(ataque);
        Log().Acrescentar(pericia);

        // A fresh object is what a restarted application has.
        var lidas = Log().Ler();
        Assert.Equal(0, lidas.LinhasDanificadas);
        Assert.Null(lidas.Aviso);
        Assert.Equal(["Percepção", "Espada longa \"Fúria\""], lidas.Rolagens.Select(r => r.nome));
        var a = lidas.Rolagens[1];
        Assert.Equal((TipoRolagem.Ataque, 6, 25, 4, 13, true), (a.tipo, a.mod, a.total, a.modDano, a.dano, a.critico));
        Assert.Equal(ataque.dados, a.dados);
        Assert.Equal(Inicio, a.data);
        // DateTimeOffset equality compares only the instant, so the offset needs a check of its
        // own.
        Assert.Equal(Inicio.Offset, a.data.Offset);
        Assert.Equal((TipoRolagem.Pericia, -2, -1), (lidas.Rolagens[0].tipo, lidas.Rolagens[0].mod, lidas.Rolagens[0].total));

        // One object a line, letters as they are, readable by people.
        var linhas = LinhasDoArquivo(Log().Caminho);
        Assert.Equal(2, linhas.Length);
        Assert.Contains("\"nome\":\"Percepção\"", linhas[1], StringComparison.Ordinal);
        Assert.Contains("\"tipo\":\"pericia\"", linhas[1], StringComparison.Ordinal);
        Assert.StartsWith("{\"data\":\"2025-03-14T21:30:05.25-03:00\"", linhas[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_cut_short_by_a_killed_process_costs_that_line_only_and_the_next_roll_is_whole()
    {
        Log().Acrescentar(Livre(0));
        Log().Acrescentar(Livre(1));
        var antes = File.ReadAllBytes(Log().Caminho);
        // What a process killed in the middle of its write leaves: the start of a line, no end of line.
        var cortada = Encoding.UTF8.GetBytes("{\"data\":\"2025-03-14T21:40:00-03:00\",\"tipo\":\"liv");
        File.WriteAllBytes(Log().Caminho, [.. antes, .. cortada]);

        var log = Log();
        var lidas = log.Ler();
        Assert.Equal(["2d6 nº 1", "2d6 nº 0"], lidas.Rolagens.Select(r => r.nome));
        Assert.Equal(1, lidas.LinhasDanificadas);
        Assert.Contains("danificada", lidas.Aviso, StringComparison.Ordinal);

        // The append has to end the cut line first; written straight after the fragment, the new
        // roll would join it and be lost too.
        log.Acrescentar(Livre(2));
        lidas = Log().Ler();
        Assert.Equal(["2d6 nº 2", "2d6 nº 1", "2d6 nº 0"], lidas.Rolagens.Select(r => r.nome));
        Assert.Equal(1, lidas.LinhasDanificadas);
        // Reading and appending never rewrote what was there, the cut line included.
        Assert.StartsWith(Encoding.UTF8.GetString([.. antes, .. cortada]) + "\n", File.ReadAllText(Log().Caminho), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each entry fails for one reason: not JSON, not an object, no date, an unreadable date, an
    /// unknown type, values of the wrong kind, two objects on a line. 99999999999 is a valid JSON
    /// number but exceeds the int maximum of 2,147,483,647.
    /// </summary>
    public static TheoryData<string> LinhasDanificadas => new()
    {
        "{",
        "isto não é json",
        "[1,2,3]",
        "{\"tipo\":\"livre\",\"nome\":\"sem data\"}",
        "{\"data\":\"ontem\",\"tipo\":\"livre\"}",
        "{\"data\":\"2025-03-14T21:40:00Z\",\"tipo\":\"magia\"}",
        "{\"data\":\"2025-03-14T21:40:00Z\",\"dados\":[1,2]}",
        "{\"data\":\"2025-03-14T21:40:00Z\",\"total\":\"doze\"}",
        "{\"data\":\"2025-03-14T21:40:00Z\",\"total\":99999999999}",
        "{\"data\":\"2025-03-14T21:40:00Z\"}{\"data\":\"2025-03-14T21:41:00Z\"}",
        "\u0000\u0000\u0000",
    };

    [Theory]
    [MemberData(nameof(LinhasDanificadas))]
    public void A_damaged_line_is_counted_and_skipped_and_the_rolls_around_it_still_read(string linha)
    {
        Log().Acrescentar(Livre(0));
        File.AppendAllText(Log().Caminho, linha + "\n");
        Log().Acrescentar(Livre(1));

        var lidas = Log().Ler();
        Assert.Equal(["2d6 nº 1", "2d6 nº 0"], lidas.Rolagens.Select(r => r.nome));
        Assert.Equal(1, lidas.LinhasDanificadas);
        // The parser must refuse the line by itself too, without throwing.
        Assert.False(LogRolagens.TentarLer(Encoding.UTF8.GetBytes(linha), out _));
    }

    [Fact]
    public void Keys_a_later_version_adds_are_skipped_and_missing_ones_keep_their_defaults()
    {
        // The line ends in a carriage return and line feed, and its nested unknown value must be
        // skipped whole before nome and tipo are read.
        File.WriteAllText(Log().Caminho,
            "{\"data\":\"2025-03-14T21:40:00Z\",\"novo\":{\"a\":[1,{\"b\":2}]},\"nome\":\"Luta\",\"tipo\":\"pericia\"}\r\n");
        var r = Assert.Single(Log().Ler().Rolagens);
        Assert.Equal(("Luta", TipoRolagem.Pericia, 0, 0), (r.nome, r.tipo, r.total, r.dados.Count));
    }

    [Fact]
    public void The_log_keeps_the_last_5000_rolls_and_moves_the_older_ones_to_the_archive_in_batches()
    {
        var log = Log();
        // This is the most the log holds without a move, so the loop ends with no archive yet.
        var total = LogRolagens.Limite + LogRolagens.Folga;
        for (var n = 0; n < total; n++)
        {
            log.Acrescentar(Livre(n));
        }
        Assert.False(File.Exists(log.CaminhoAntigas));
        Assert.Equal(total, LinhasDoArquivo(log.Caminho).Length);

        // One roll more brings the log back to Limite in a single move of Folga + 1 lines. The
        // next move comes only after another Folga + 1 appends, so the files are not reshaped at
        // each roll.
        log.Acrescentar(Livre(total));
        Assert.Equal(LogRolagens.Limite, LinhasDoArquivo(log.Caminho).Length);
        Assert.Equal(total + 1 - LogRolagens.Limite, LinhasDoArquivo(log.CaminhoAntigas).Length);

        var lidas = Log().Ler();
        Assert.Equal(LogRolagens.Limite, lidas.Rolagens.Count);
        Assert.Equal("2d6 nº " + total.ToString(CultureInfo.InvariantCulture), lidas.Rolagens[0].nome);
        // The archive took rolls 0 to Folga, so the oldest one still in the log is number Folga +
        // 1, which is what this sum gives.
        Assert.Equal("2d6 nº " + (total + 1 - LogRolagens.Limite).ToString(CultureInfo.InvariantCulture), lidas.Rolagens[^1].nome);

        // Nothing was lost on the way: archive and log together hold every roll once, in order.
        var todas = Log().LinhasGuardadas().Select(l => LogRolagens.TentarLer(l, out var r) ? r.nome : "?").ToList();
        // An unreadable line becomes "?" and breaks the sequence, so this catches damage as well
        // as gaps, repeats and wrong order.
        Assert.Equal(Enumerable.Range(0, total + 1).Select(n => "2d6 nº " + n.ToString(CultureInfo.InvariantCulture)), todas);
    }

    /// <summary>
    /// Copying to the archive comes before shortening the log, so a stop between the two leaves
    /// lines in both files. The next move has to recognise the lines already archived instead of
    /// adding them twice.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_move_to_the_archive_cut_short_leaves_every_roll_once(bool cortadaNoMeioDeUmaLinha)
    {
        var log = Log();
        var total = LogRolagens.Limite + LogRolagens.Folga;
        var linhas = Enumerable.Range(0, total).Select(n => LogRolagens.Codificar(Livre(n))).ToList();
        File.WriteAllLines(log.Caminho, linhas.Select(l => Encoding.UTF8.GetString(l)));
        // The archive already got the first 300 lines (and maybe part of the next) when the process died: the
        // log still holds them all.
        File.WriteAllLines(log.CaminhoAntigas, linhas.Take(300).Select(l => Encoding.UTF8.GetString(l)));
        if (cortadaNoMeioDeUmaLinha)
        {
            File.AppendAllText(log.CaminhoAntigas, Encoding.UTF8.GetString(linhas[300])[..40]);
        }

        // The log is full to the margin, so this append starts the move again over the
        // half-finished archive.
        log.Acrescentar(Livre(total));

        var nomes = Log().LinhasGuardadas().Select(l => LogRolagens.TentarLer(l, out var r) ? r.nome : "?").ToList();
        Assert.Equal(Enumerable.Range(0, total + 1).Select(n => "2d6 nº " + n.ToString(CultureInfo.InvariantCulture)), nomes);
    }

    [Fact]
    public void Replacing_the_log_splits_it_into_the_last_5000_and_the_archive_and_deleting_removes_both()
    {
        var linhas = Enumerable.Range(0, LogRolagens.Limite + 7).Select(n => LogRolagens.Codificar(Livre(n))).ToList();
        var log = Log();
        log.Substituir(linhas);
        Assert.Equal(LogRolagens.Limite, LinhasDoArquivo(log.Caminho).Length);
        Assert.Equal(7, LinhasDoArquivo(log.CaminhoAntigas).Length);
        // The raw lines are compared, so replacing must keep the bytes and the order across the
        // split.
        Assert.Equal(linhas, Log().LinhasGuardadas());

        // Three lines fit in the log, so the old archive must go; left behind, its seven rolls
        // would appear before the new ones.
        log.Substituir(linhas.Take(3).ToList());
        Assert.False(File.Exists(log.CaminhoAntigas));
        Assert.Equal(3, Log().Ler().Rolagens.Count);

        Assert.True(log.Existe);
        log.Apagar();
        Assert.False(log.Existe);
        // With both files gone, reading gives the shared empty result instead of failing.
        Assert.Same(LeituraRolagens.Vazia, Log().Ler());
    }

    [Fact]
    public void A_process_killed_while_appending_never_loses_the_log_nor_a_roll_already_written()
    {
        // The program appends to character 0's log.
        LogRolagens LogDoProcesso() => LogRolagens.DaFicha(pasta.Caminho, 0);
        var programa = Path.Combine(AppContext.BaseDirectory, "RolarEmLaco.dll");
        Assert.True(File.Exists(programa), "the rolling program is built beside the tests");
        // Started close to the limit, so the killed runs also cross moves to the archive.
        LogDoProcesso().Substituir(Enumerable.Range(0, LogRolagens.Limite + LogRolagens.Folga - 50).Select(n => LogRolagens.Codificar(Livre(n))).ToList());
        var antes = LogDoProcesso().LinhasGuardadas().Count;
        // Cut lines stay in the files from round to round, so each round is judged by the rise in
        // this count, not by the count itself.
        var danificadasAntes = 0;
        var sorteio = new Random(20250314);

        for (var rodada = 0; rodada < 10; rodada++)
        {
            // The second argument starts the name of each roll the child writes, which lets the
            // rolls of one round be told from those of earlier ones.
            using var processo = Process.Start(new ProcessStartInfo("dotnet", ["exec", programa, pasta.Caminho, "r" + rodada.ToString(CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            Assert.Equal("pronto", processo.StandardOutput.ReadLine());
            Thread.Sleep(sorteio.Next(1, 60));
            processo.Kill();
            processo.WaitForExit();

            var guardadas = LogDoProcesso().LinhasGuardadas();
            // Damaged lines stay in the list as null, so positions match guardadas and the last
            // entry can be tested for a cut.
            var lidas = guardadas.Select(l => LogRolagens.TentarLer(l, out var r) ? r : null).ToList();
            // At most the line being written when the kill came is damaged, and it is the last one; a line
            // cut by an earlier kill stays as it was, one damaged line among whole ones.
            var danificadas = lidas.Count(r => r is null);
            Assert.InRange(danificadas - danificadasAntes, 0, 1);
            Assert.True(danificadas == danificadasAntes || lidas[^1] is null, "only the last line may be cut short");
            danificadasAntes = danificadas;
            // Strictly greater: the child must have added at least one line, whole or cut, before
            // it was killed.
            Assert.True(guardadas.Count > antes, $"every earlier roll is still there ({guardadas.Count} after {antes})");
            antes = guardadas.Count;

            // Each run's rolls are all there, once each and in order, up to where it was killed.
            var daRodada = lidas.Where(r => r is not null && r.nome.StartsWith("r" + rodada.ToString(CultureInfo.InvariantCulture) + " ", StringComparison.Ordinal))
                .Select(r => int.Parse(r!.nome.Split(' ')[1], CultureInfo.InvariantCulture)).ToList();
            // Names look like "r3 17" and the number counts from 0 within a round, so equality
            // with a plain range rules out gaps, repeats and disorder.
            Assert.Equal(Enumerable.Range(0, daRodada.Count), daRodada);
            // The roll past the margin is the one that starts a move; a kill during the move may leave it there.
            Assert.InRange(LinhasDoArquivo(LogDoProcesso().Caminho).Length, 1, LogRolagens.Limite + LogRolagens.Folga + 1);
        }

        // The next run of the application appends whole rolls after whatever the last kill left.
        LogDoProcesso().Acrescentar(Livre(-1));
        // Number -1 is used by no other roll here, so finding it first shows that it was written
        // whole even after a cut line.
        Assert.Equal("2d6 nº -1", LogDoProcesso().Ler().Rolagens[0].nome);
    }
}
