/*
 * Tests character storage against real temporary folders: saving, deleting, importing and listing
 * characters, and what happens to the index, roster cache and portraits when the disk holds
 * something unexpected. A typical test builds a FichaTeste, changes its files directly on disk,
 * then acts through its HeroManager or through another one from f.Novo(), which has to work from
 * the files. Results are checked on disk, often byte for byte, as well as through return values.
 * Messages to the player arrive either through the FalhaAoGravar event or as the text of Mensagem.
 * The last tests leave the manager aside and check PNG inflation, file naming and the atomic
 * writer directly.
 */
using System.Globalization;
using System.Text;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;
using FichaVorlana.Core.Tests.Sheet;

namespace FichaVorlana.Core.Tests.Storage;

/// <summary>Character files that must never be crossed, lost or left unopenable, in real temporary folders.</summary>
[Collection(ColecaoRegistro.Nome)]
public sealed class ArquivosSegurosTests
{
    private static string Ficha(FichaTeste f, int id) => f.Hm.CaminhoFicha(id);

    /// <summary>
    /// Returns a live list that keeps filling as the manager raises FalhaAoGravar, so call it
    /// before the action under test. Messages raised earlier are not in it, and a later check on
    /// the same list also proves that nothing more was added.
    /// </summary>
    private static List<string> Mensagens(HeroManager hm)
    {
        var lista = new List<string>();
        hm.FalhaAoGravar += lista.Add;
        return lista;
    }

    /// <summary>
    /// Each stored id disagrees with the 9 in the file name in its own way: 0 collides with the
    /// other character, int.MaxValue leaves no room for a next id, and -7 is below every valid file
    /// number here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    [InlineData(-7)]
    public void A_file_is_the_character_of_its_name_whatever_id_it_stores(int idGuardado)
    {
        using var f = new FichaTeste(FichaTeste.Heroi(nome: "Original", pvAtual: 18));
        var original = File.ReadAllBytes(Ficha(f, 0));
        var copia = FichaTeste.Heroi(nome: "Cópia", pvAtual: 18);
        copia.id = idGuardado;
        // Written straight through the codec, since saving through the manager would not leave a
        // file whose name and stored id differ.
        JsonCodec.GravarArquivo(Path.Combine(f.Pasta, "ficha-9.txt"), copia);

        var hm = f.Novo();
        hm.ListarFichas();
        Assert.Equal(["Original", "Cópia"], hm.spawnPersonagens.Itens.Select(m => m.heroi!.nome));
        hm.CarregarFicha(9);
        Assert.Equal(9, hm.heroiSelecionado!.id);
        hm.heroiSelecionado.pvAtual = 13;
        Assert.True(hm.SalvarFichaAtual());

        // Only the file it came from changed, and it now stores its own id.
        Assert.Equal(original, File.ReadAllBytes(Ficha(f, 0)));
        var gravada = JsonCodec.Desserializar<Heroi>(File.ReadAllBytes(Ficha(f, 9)))!;
        Assert.Equal((9, 13, "Cópia"), (gravada.id, gravada.pvAtual, gravada.nome));
        Assert.Equal(["ficha-0.txt", "ficha-9.txt"], Directory.GetFiles(f.Pasta, "ficha-*.txt").Select(Path.GetFileName).Order());

        // New characters still get ids above every file.
        var nova = FichaTeste.Heroi(nome: "Nova");
        Assert.True(hm.SalvarNovaFicha(nova));
        // The next id is one above the highest file number, 9 + 1 = 10. With int.MaxValue stored
        // in the copy, an id derived from file contents could not give this result.
        Assert.Equal(10, nova.id);
    }

    [Theory]
    [InlineData("same length", 18, 19)]
    [InlineData("longer", 18, 118)]
    public void A_file_changed_outside_between_reading_and_writing_is_kept_as_an_earlier_version(string caso, int pvAntes, int pvFora)
    {
        using var f = new FichaTeste(FichaTeste.Heroi(nome: "Duas janelas", pvAtual: pvAntes));
        var mensagens = Mensagens(f.Hm);
        var caminho = Ficha(f, 0);
        // Another program rewrites the file while this one holds the character.
        var fora = JsonCodec.Desserializar<Heroi>(File.ReadAllBytes(caminho))!;
        fora.pvAtual = pvFora;
        fora.tibar = 77;
        // The write bypasses f.Hm, which still holds the character as it read it before. The save
        // below therefore meets a file that is no longer the one it loaded.
        JsonCodec.GravarArquivo(caminho, fora);

        f.Hm.heroiSelecionado!.pvAtual = 13;
        Assert.True(f.Hm.SalvarFichaAtual(), caso);

        Assert.Equal(13, JsonCodec.Desserializar<Heroi>(File.ReadAllBytes(caminho))!.pvAtual);
        var versoes = f.Hm.Arquivos.Versoes.Resumir(0);
        // Both values must match, because the version that counts is the outside content: tibar 77
        // with pvFora. A copy of what this manager had first read would carry pvAntes and would
        // not satisfy the check.
        Assert.Contains(versoes, v => v.Heroi is { tibar: 77 } h && h.pvAtual == pvFora);
        Assert.Equal([ArquivosFicha.MensagemAlteradaFora], mensagens);

        // Our own writes that follow are not taken for outside changes.
        f.Hm.heroiSelecionado.pvAtual = 12;
        // This save must compare the file with what the previous save wrote. If it still compared
        // with the content first loaded, it would raise the message again and the list would hold
        // two entries.
        Assert.True(f.Hm.SalvarFichaAtual());
        Assert.Single(mensagens);
    }

    [Fact]
    public void A_delete_whose_last_copy_cannot_be_written_deletes_nothing_and_says_why()
    {
        using var f = new FichaTeste(FichaTeste.Heroi(nome: "Fica"));
        f.Hm.SalvarNovaFicha(FichaTeste.Heroi(nome: "Depois"));
        var mensagens = Mensagens(f.Hm);
        var antes = File.ReadAllBytes(Ficha(f, 0));
        // Where the copy would go cannot take it (as a full disk would refuse it).
        Directory.CreateDirectory(f.Hm.Arquivos.Versoes.PastaGeral);
        // A plain file now occupies the path where the version folder of character 0 belongs, so
        // no copy can be placed inside it. The parent folder has to exist first or this write
        // would fail itself.
        File.WriteAllText(f.Hm.Arquivos.Versoes.Pasta(0), "no lugar da pasta");

        Assert.False(f.Hm.DeletarFicha(0));

        Assert.Equal(antes, File.ReadAllBytes(Ficha(f, 0)));
        // The index still names both characters, so the refused delete changed neither the file
        // nor the list that points to it.
        Assert.Equal([0, 1], LerIndice(f));
        Assert.Equal([ArquivosFicha.MensagemSemUltimaCopia], mensagens);
    }

    [Fact]
    public void A_deleted_character_file_becomes_its_last_version_whatever_its_size()
    {
        using var f = new FichaTeste(FichaTeste.Heroi(nome: "Vai"));
        f.Hm.SalvarNovaFicha(FichaTeste.Heroi(nome: "Fica"));
        var antes = File.ReadAllBytes(Ficha(f, 0));
        // A file too large to read, as a damaged one can be: kept whole, never read into memory.
        using (var fs = File.Create(Ficha(f, 1)))
        {
            // 3 GB is 3,221,225,472 bytes, above int.MaxValue (2,147,483,647) and more than one
            // byte array can hold. Any path that loads the whole file before deleting would fail
            // here. File.Create has already emptied character 1, so nothing readable is left in
            // it.
            fs.SetLength(3L * 1024 * 1024 * 1024);
        }

        Assert.True(f.Hm.DeletarFicha(0));
        Assert.True(f.Hm.DeletarFicha(1));

        Assert.Empty(Directory.GetFiles(f.Pasta, "ficha-*.txt"));
        Assert.Empty(LerIndice(f));
        var ultima = Assert.Single(f.Hm.Arquivos.Versoes.Listar(0));
        // The version holds the same bytes as the deleted file, not a character read and written
        // again, so even content the codec does not understand would survive.
        Assert.Equal(antes, File.ReadAllBytes(ultima.Caminho));
        var grande = Assert.Single(f.Hm.Arquivos.Versoes.Listar(1));
        Assert.True(grande.Danificada);
        Assert.Equal(3L * 1024 * 1024 * 1024, new FileInfo(grande.Caminho).Length);
    }

    /// <summary>
    /// Reads the index from disk rather than from the manager, so the tests see what was really
    /// persisted.
    /// </summary>
    private static List<int> LerIndice(FichaTeste f) => JsonCodec.Desserializar<Save>(File.ReadAllBytes(f.Hm.CaminhoSave))!.idsFichas;

    [Fact]
    public void A_create_whose_index_cannot_be_written_leaves_no_character_file()
    {
        using var pasta = new PastaTemporaria();
        // A folder where the index file should be: the index can never be written there.
        Directory.CreateDirectory(Path.Combine(pasta.Caminho, "save.txt"));
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        var mensagens = Mensagens(hm);

        Assert.False(hm.SalvarNovaFicha(FichaTeste.Heroi(nome: "Sem índice")));
        // The second attempt shows that the first failure left nothing behind that lets a later
        // create pass. The pattern below has no extension, so it would also catch a leftover whose
        // name merely begins like a character file.
        Assert.False(hm.SalvarNovaFicha(FichaTeste.Heroi(nome: "De novo")));

        Assert.Empty(Directory.GetFiles(pasta.Caminho, "ficha-*"));
        Assert.NotEmpty(mensagens);
    }

    /// <summary>
    /// ARQ, TAM and ALT are placeholders that the test replaces with the real path, size and write
    /// time. Entries that carry them therefore look current, and must be turned down for their null
    /// or wrong fields rather than for being stale. The remaining cases have the wrong JSON shape
    /// altogether.
    /// </summary>
    public static TheoryData<string> CachesRuins => new()
    {
        "{\"ARQ\":null}",
        "{\"ARQ\":{\"tamanho\":TAM,\"alterado\":ALT,\"nome\":\"Cache\",\"raca\":\"R\",\"classes\":null,\"niveis\":[1]}}",
        "{\"ARQ\":{\"tamanho\":TAM,\"alterado\":ALT,\"nome\":null,\"raca\":\"R\",\"classes\":[null],\"niveis\":null}}",
        "{\"ARQ\":{\"tamanho\":TAM,\"alterado\":ALT,\"posicao\":null,\"rotacao\":null,\"escala\":null}}",
        "{\"ARQ\":{\"tamanho\":\"muito\",\"alterado\":ALT}}",
        "{\"ARQ\":5,\"outro\":[1,2]}",
        "[1,2,3]",
        "null",
    };

    [Theory]
    [MemberData(nameof(CachesRuins))]
    public void Whatever_the_roster_cache_holds_the_roster_reads_the_file(string cache)
    {
        using var f = new FichaTeste(FichaTeste.Heroi(nome: "Verdadeiro"));
        var caminho = Path.GetFullPath(Ficha(f, 0));
        var info = new FileInfo(caminho);
        Directory.CreateDirectory(f.Hm.Pastas.Cache);
        // The path goes inside a JSON string, so each backslash is doubled; otherwise a Windows
        // path would make the text invalid and every case would test the same parse error.
        File.WriteAllText(Path.Combine(f.Hm.Pastas.Cache, CacheRoster.NomeArquivo), cache
            .Replace("ARQ", caminho.Replace("\\", "\\\\", StringComparison.Ordinal), StringComparison.Ordinal)
            .Replace("TAM", info.Length.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("ALT", info.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));

        var hm = f.Novo();
        hm.ListarFichas();
        // The second listing runs after the first has had the chance to rewrite the cache, so the
        // result must be right both from the bad cache and from whatever replaced it.
        hm.ListarFichas();

        var m = Assert.Single(hm.spawnPersonagens.Itens);
        Assert.Equal("Verdadeiro", m.heroi!.nome);
        // Race and class come from the character file. Had a cache entry been believed, its race
        // \"R\" or its name \"Cache\" would show here instead.
        Assert.Equal("Osteon Guerreiro 1", m.txtRacaClasse.Texto);
    }

    [Fact]
    public void A_new_character_never_takes_the_id_of_a_portrait_left_behind()
    {
        using var f = new FichaTeste(FichaTeste.Heroi(nome: "Zero"));
        // Only a portrait exists for id 3, with no character file and no index entry. Counting
        // characters alone would give id 1, and a later character reaching 3 would inherit this
        // picture; counting portraits too gives 3 + 1 = 4.
        File.WriteAllText(f.Hm.CaminhoImagem(3), "{\"bytes\":[1,2,3]}");

        var nova = FichaTeste.Heroi(nome: "Nova");
        Assert.True(f.Hm.SalvarNovaFicha(nova));

        Assert.Equal(4, nova.id);
    }

    // A character of two million empty spells: a few megabytes of text, gigabytes once built.
    private static byte[] MilhoesDeMagias(int quantas)
    {
        var sb = new StringBuilder("{\"nome\":\"Bomba\",\"raca\":{\"nome\":\"Humano\"},\"classes\":[{\"nome\":\"Guerreiro\",\"nivel\":1}],\"magias\":[");
        // Inserting at the end with a repeat count appends \"{},\" quantas - 1 times, and the last
        // \"{}\" goes in without a comma so the list stays valid JSON. quantas must be at least 1,
        // since a negative count throws. Two million entries take about 3 bytes each, hence the 5
        // to 7 million checked by the caller.
        sb.Insert(sb.Length, "{},", quantas - 1).Append("{}]}");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    [Fact]
    public void A_small_file_of_millions_of_records_is_refused_on_import_and_on_load_naming_the_bound()
    {
        using var f = new FichaTeste(FichaTeste.Heroi(nome: "Zero"));
        var bomba = MilhoesDeMagias(2_000_000);
        Assert.InRange(bomba.Length, 5_000_000, 7_000_000);
        // The file sits in a subfolder under another name, so it is not one of the characters
        // until it is copied to id 5 further down.
        var arquivo = Path.Combine(f.Pasta, "fora", "bomba.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(arquivo)!);
        File.WriteAllBytes(arquivo, bomba);
        var indice = File.ReadAllBytes(f.Hm.CaminhoSave);

        // The counter covers allocations made by this thread only, including those already
        // collected, so it measures work done rather than memory still held. The ceiling leaves
        // ample room for the 6 MB of text but not for two million built records.
        var antes = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(f.Hm.ImportarArquivo(arquivo));
        var alocado = GC.GetAllocatedBytesForCurrentThread() - antes;

        // Refused at the bound, not after building two million spells.
        Assert.InRange(alocado, 0, 100L * 1024 * 1024);
        Assert.Equal("A lista “magias” passa do máximo de 10.000 entradas.", f.Hm.Mensagem.textMessage.Texto);
        // An unchanged index shows that the refused import did not register a character.
        Assert.Equal(indice, File.ReadAllBytes(f.Hm.CaminhoSave));

        // The same file among the characters: listed as damaged with the bound, opened as refused, never deleted.
        File.Copy(arquivo, Ficha(f, 5));
        var hm = f.Novo();
        hm.ListarFichas();
        var danificada = Assert.Single(hm.spawnPersonagens.Itens, m => m.Id == 5);
        Assert.True(danificada.Danificada);
        Assert.Contains("magias", danificada.Defeito, StringComparison.Ordinal);
        var leitura = hm.LerFicha(5);
        Assert.Equal(EstadoLeitura.Danificada, leitura.Estado);
        Assert.Contains("10.000", leitura.Motivo, StringComparison.Ordinal);
        Assert.Equal(bomba, File.ReadAllBytes(Ficha(f, 5)));
    }

    [Fact]
    public void Nested_lists_are_bounded_by_the_records_of_the_whole_file()
    {
        // Under every list's own bound, but a million records in all.
        var sb = new StringBuilder("{\"nome\":\"Funda\",\"raca\":{},\"classes\":[{\"nome\":\"Guerreiro\",\"nivel\":1}],\"poderes\":[");
        // Each of the 100 powers holds 9,999 + 1 = 10,000 empty abilities, exactly the bound of a
        // single list and so allowed. Together they make 1,000,000 records, and only the total of
        // 500,000 for the whole file can stop them.
        for (var i = 0; i < 100; i++)
        {
            sb.Append(i == 0 ? "" : ",").Append("{\"habilidades\":[");
            sb.Insert(sb.Length, "{},", 9_999).Append("{}]}");
        }
        var bytes = Encoding.UTF8.GetBytes(sb.Append("]}").ToString());

        var e = Assert.Throws<LimiteLeituraExcedido>(() => JsonCodec.Desserializar<Heroi>(bytes, LimitesLeitura.Ficha));
        Assert.Equal("O arquivo passa do máximo de 500.000 registros.", e.Message);
        // The roster summary has its own reader, which must keep the same total; otherwise listing
        // would accept a file that opening refuses.
        Assert.Throws<LimiteLeituraExcedido>(() => ResumoRoster.Ler(bytes, LimitesLeitura.Ficha));
        // Without bounds (the shipped catalogue, a deep copy) the same text reads.
        Assert.Equal(100, JsonCodec.Desserializar<Heroi>(bytes)!.poderes.Count);
        // Lists under keys the reader does not know are left unbuilt but bounded all the same.
        var desconhecida = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace("\"poderes\"", "\"outraCoisa\"", StringComparison.Ordinal));
        Assert.Throws<LimiteLeituraExcedido>(() => JsonCodec.Desserializar<Heroi>(desconhecida, LimitesLeitura.Ficha));
    }

    /// <summary>
    /// The two sizes lead to different messages: 65 MB is just over the 64 MB bound and is told so,
    /// while 3 GB is reported as damaged.
    /// </summary>
    [Theory]
    [InlineData(65L * 1024 * 1024, "O arquivo é grande demais para uma ficha (máximo de 64 MB).")]
    [InlineData(3L * 1024 * 1024 * 1024, ArquivosFicha.MensagemDanificada)]
    public void A_file_past_the_size_bound_is_reported_without_being_read(long tamanho, string motivo)
    {
        using var f = new FichaTeste(FichaTeste.Heroi(nome: "Zero"));
        // Sparse: the size is claimed, not written.
        using (var fs = File.Create(Ficha(f, 4)))
        {
            fs.SetLength(tamanho);
        }

        var hm = f.Novo();
        hm.ListarFichas();
        Assert.Equal(motivo, Assert.Single(hm.spawnPersonagens.Itens, m => m.Id == 4).Defeito);
        Assert.Equal((EstadoLeitura.Danificada, motivo), (hm.LerFicha(4).Estado, hm.LerFicha(4).Motivo));

        // Import is tried only with 65 MB. The 3 GB case is above int.MaxValue and is checked
        // through listing and reading alone.
        if (tamanho < int.MaxValue)
        {
            Assert.False(hm.ImportarArquivo(Ficha(f, 4)));
            Assert.Equal(motivo, hm.Mensagem.textMessage.Texto);
        }
        Assert.Equal(tamanho, new FileInfo(Ficha(f, 4)).Length);
    }

    /// <summary>
    /// The last value says whether the data inflates past what the header declares. A 1 x 1 RGBA
    /// image needs one filter byte plus four channel bytes, so 5 is the exact limit and 6 is too
    /// many. Of a 16 x 16 interlaced image the first pass takes every eighth pixel, which is the 2
    /// x 2 supplied; having less data than declared is not an excess. Data that is not a PNG is
    /// also answered with false.
    /// </summary>
    public static TheoryData<string, byte[], bool> Pngs => new()
    {
        { "honest 3 x 2", PngTeste.Criar(3, 2, 8, 6, (x, y) => [(byte)x, (byte)y, 0, 255]), false },
        { "interlaced, first pass only", PngTeste.Criar(2, 2, 8, 2, (x, y) => [1, 2, 3], declarado: (16, 16)), false },
        { "1 x 1 RGBA, exactly its 5 bytes", PngTeste.Bomba(1, 1, 5), false },
        { "1 x 1 RGBA, one byte more", PngTeste.Bomba(1, 1, 6), true },
        { "1 x 1 inflating to 64 MB", PngTeste.Bomba(1, 1, 64L * 1024 * 1024), true },
        { "not a PNG", "GIF89a\u0001\u0000\u0001\u0000"u8.ToArray(), false },
    };

    [Theory]
    [MemberData(nameof(Pngs))]
    public void A_png_is_judged_by_what_its_data_inflates_to(string caso, byte[] png, bool excede) =>
        Assert.True(excede == InflacaoPng.Excede(png), caso);

    [Fact]
    public void A_tiny_png_that_inflates_to_gigabytes_is_refused_as_a_portrait_and_ignored_when_stored()
    {
        using var log = new LogCapturado();
        using var f = new FichaTeste(FichaTeste.Heroi(nome: "Retrato"));
        f.Hm.AlternarPaginas(9);
        // 2 GB of inflated data for a single declared pixel packs into under 4 MB, so the size of
        // the file gives no hint of the cost. The allocation check below proves that inflation
        // stops early.
        var bomba = PngTeste.Bomba(1, 1, 2L * 1024 * 1024 * 1024);
        Assert.InRange(bomba.Length, 1, 4 * 1024 * 1024);
        var arquivo = Path.Combine(f.Pasta, "bomba.png");
        File.WriteAllBytes(arquivo, bomba);

        var antes = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(f.Hm.DefinirRetrato(arquivo, 4096));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - antes, 0, 64L * 1024 * 1024);
        Assert.Equal(ImportacaoExportacao.MensagemImagemInflada, f.Hm.Mensagem.textMessage.Texto);
        Assert.False(File.Exists(f.Hm.CaminhoImagem(0)));

        // One stored by an older build or by hand: the default picture, with a log line, and the file stays.
        File.WriteAllBytes(f.Hm.CaminhoImagem(0), JsonCodec.SerializarUtf8(new Imagem(bomba)));
        Assert.Null(f.Hm.LerImagem(0));
        Assert.Contains(log.Linhas, l => l.Contains("inflates past its declared size", StringComparison.Ordinal));
        Assert.True(File.Exists(f.Hm.CaminhoImagem(0)));
    }

    /// <summary>
    /// The limit counts UTF-8 bytes, not characters. An e with a combining accent takes 3 bytes, so
    /// 120 of them make 360; the emoji sequence takes 4 + 3 + 4 = 11, so 40 make 440.
    /// </summary>
    public static TheoryData<string, string> NomesLongos => new()
    {
        { "240 plain letters", new string('a', 240) },
        { "130 accented letters", string.Concat(Enumerable.Repeat("ã", 130)) },
        { "accents as combining marks", string.Concat(Enumerable.Repeat("e\u0301", 120)) },
        { "emoji sequences", string.Concat(Enumerable.Repeat("👩‍🚀", 40)) },
    };

    [Theory]
    [MemberData(nameof(NomesLongos))]
    public void Every_file_named_after_a_long_name_is_written_cut_between_whole_letters(string caso, string nome)
    {
        using var pasta = new PastaTemporaria();
        var ficha = ImportacaoExportacao.NomeArquivoPara(nome);
        var semExtensao = ficha[..^".txt".Length];
        Assert.True(NomesArquivo.Bytes(semExtensao) <= NomesArquivo.BytesMaximosBase, caso);
        // Cut at a letter: the kept part is whole letters of the name.
        Assert.StartsWith(semExtensao, nome, StringComparison.Ordinal);
        // ParseCombiningCharacters gives the index where each whole letter starts, so the cut must
        // fall on one of them. With \"e\" plus accent these are 0, 2, 4 and so on, and an odd
        // length would split a letter. The full length is not in the list, so the check also
        // proves the name was shortened.
        Assert.Contains(semExtensao.Length, StringInfo.ParseCombiningCharacters(nome));

        // The character file, the roll log beside it and both PDFs all go through the atomic writer.
        var exportado = Path.Combine(pasta.Caminho, ficha);
        foreach (var arquivo in new[] { exportado, ImportacaoExportacao.CaminhoLogAoLado(exportado),
            Path.Combine(pasta.Caminho, ExportacaoPdf.NomePdfPara(nome, texto: true)), Path.Combine(pasta.Caminho, ExportacaoPdf.NomePdfPara(nome, texto: false)) })
        {
            EscritaAtomica.Escrever(arquivo, "{}"u8);
            Assert.True(File.Exists(arquivo), caso + ": " + Path.GetFileName(arquivo));
        }
    }

    [Fact]
    public void A_name_the_player_typed_at_the_limit_of_the_file_system_is_still_written_atomically()
    {
        using var pasta = new PastaTemporaria();
        // Four bytes are left for \".txt\", which brings the name to exactly BytesMaximos. The
        // writer therefore cannot depend on a temporary name that is longer than the target, and
        // the folder listing below shows it leaves none behind.
        var nome = new string('x', NomesArquivo.BytesMaximos - 4) + ".txt";
        var caminho = Path.Combine(pasta.Caminho, nome);

        EscritaAtomica.Escrever(caminho, "ok"u8);

        Assert.Equal("ok", File.ReadAllText(caminho));
        Assert.Equal([nome], Directory.GetFiles(pasta.Caminho).Select(Path.GetFileName));
        // One past it is refused by the system, and the player reads why in Portuguese.
        var e = Assert.ThrowsAny<IOException>(() => EscritaAtomica.Escrever(Path.Combine(pasta.Caminho, "y" + nome), "ok"u8));
        Assert.Equal("o nome do arquivo é longo demais.", EscritaAtomica.Motivo(e));
        // Still one file: the refused write left no partial or temporary file.
        Assert.Single(Directory.GetFiles(pasta.Caminho));
    }

    [Fact]
    public void An_index_past_its_bound_is_kept_aside_and_rebuilt_from_the_character_files()
    {
        using var f = new FichaTeste(FichaTeste.Heroi(nome: "Zero"));
        using (var fs = File.Create(f.Hm.CaminhoSave))
        {
            // The index becomes 20 MB of zero bytes, so its old content is gone and the id 0
            // expected below can only come from the character file.
            fs.SetLength(20L * 1024 * 1024);
        }

        var hm = f.Novo();
        hm.ListarFichas();

        Assert.Equal("Zero", Assert.Single(hm.spawnPersonagens.Itens).heroi!.nome);
        Assert.Equal([0], LerIndice(f));
        Assert.Single(Directory.GetFiles(f.Pasta, "save.txt.danificado-*"));
    }
}
