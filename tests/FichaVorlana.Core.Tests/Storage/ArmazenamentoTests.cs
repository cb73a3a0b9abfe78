/*
 * Covers the storage rules on a real temporary folder: the index save.txt, one ficha file per
 * character, portraits, and the choice of the data, cache and state folders. A HeroManager is made
 * for each test on an empty folder; tests write through it or put files there directly, then
 * compare the exact text on disk with what the controller holds. The central rule is that ids are
 * never reused or overwritten, even when the index is missing, old or broken. PastasTests stands
 * apart and resolves paths from a given set of variables without touching the disk.
 */
using System.Text;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Storage;

[Collection(ColecaoRegistro.Nome)]
public sealed class ArmazenamentoTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();
    private readonly HeroManager hm;

    /// <summary>
    /// The controller does not create the index here; tests that need one call CriarSaveSeAusente,
    /// and others write their own first.
    /// </summary>
    public ArmazenamentoTests() => hm = new HeroManager(Pastas.Em(pasta.Caminho));

    public void Dispose() => pasta.Dispose();

    private string Ler(string nome) => File.ReadAllText(Path.Combine(pasta.Caminho, nome));

    /// <summary>
    /// The id is what the character carries before saving; SalvarNovaFicha replaces it when the
    /// save succeeds.
    /// </summary>
    private static Heroi Novo(string nome, int id = 0) => new() { nome = nome, id = id };

    [Fact]
    public void First_run_creates_the_index_which_reads_as_empty_and_the_first_character_gets_id_0()
    {
        using var log = new LogCapturado();
        // The result tells whether an empty index was created, so the second call, finding the
        // file, returns false.
        Assert.True(hm.CriarSaveSeAusente());
        Assert.False(hm.CriarSaveSeAusente());
        // The initial text has no proximoID or idsFichas, so both read as their defaults, 0 and an
        // empty list. The first real save writes the full set of keys.
        Assert.Equal("{\"nomesFichas\":[]}", Ler("save.txt"));
        Assert.Equal(["Created new save file!"], log.Linhas);

        hm.CarregarSave();
        Assert.Equal((0, 0), (hm.save.proximoID, hm.save.idsFichas.Count));

        hm.SalvarNovaFicha(Novo("Aria"));
        Assert.True(File.Exists(Path.Combine(pasta.Caminho, "ficha-0.txt")));
        Assert.Equal("{\"proximoID\":1,\"idsFichas\":[0],\"idUltimaFichaCarregada\":0}", Ler("save.txt"));
    }

    [Fact]
    public void Deleting_keeps_ids_growing_and_an_imported_id_is_overwritten()
    {
        hm.CriarSaveSeAusente();
        foreach (var n in new[] { "A", "B", "C" })
        {
            hm.SalvarNovaFicha(Novo(n));
        }
        // Leaves a gap at 1. The next id still comes from proximoID, 3, so the gap is not filled.
        hm.DeletarFicha(1);
        Assert.Equal("{\"proximoID\":3,\"idsFichas\":[0,2],\"idUltimaFichaCarregada\":0}", Ler("save.txt"));
        Assert.False(File.Exists(hm.CaminhoFicha(1)));

        // Arrives with id 0, which belongs to "A". Keeping it would overwrite that file.
        var importado = Novo("Importado", id: 0);
        hm.SalvarNovaFicha(importado);
        Assert.Equal(3, importado.id);
        Assert.Equal("A", hm.GetFicha(0)!.nome);
        Assert.Equal([0, 2, 3], hm.save.idsFichas);

        // A missing file changes nothing.
        hm.DeletarFicha(42);
        Assert.Equal([0, 2, 3], hm.save.idsFichas);
    }

    [Fact]
    public void A_character_reads_back_whole_and_loading_it_records_it_in_the_index()
    {
        hm.CriarSaveSeAusente();
        var h = Novo("Çaíra");
        h.divindade = new Divindade { nome = "Lúmen" };
        h.magias.Add(new Magia { nome = "Luz", circulo = Circulo.Quarto });
        h.classes.Add(new Classe { nome = "Arcanista", nivel = 3, habilidades = [new Habilidade { efeitos = [new Efeito { modificadorPontosDeManaPorNivel = 0.5f }] }] });
        h._rotation = [0.7071f, 0f, 0.7071f, 0f];
        hm.SalvarNovaFicha(h);
        var texto = Ler("ficha-0.txt");
        Assert.Contains("\"nome\":\"Çaíra\"", texto, StringComparison.Ordinal);
        // The enum is stored as its number, and Quarto is 3. Reordering its members would change
        // the meaning of stored files.
        Assert.Contains("\"circulo\":3", texto, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", texto, StringComparison.Ordinal);
        Assert.False(File.ReadAllBytes(hm.CaminhoFicha(0))[0] == 0xEF, "no byte-order mark on write");

        hm.CarregarFicha(0);
        var lido = hm.heroiSelecionado!;
        // A different object shows that loading reads the file again instead of returning the one
        // that was saved.
        Assert.NotSame(h, lido);
        // Serializing the loaded character and comparing text checks every stored field at once,
        // without listing them.
        Assert.Equal(texto, JsonCodec.Serializar(lido));
        // Lists left unset must come back empty and not null, so code can go through them without
        // a check.
        Assert.Empty(lido.ataquesPersonalizados);
        Assert.Empty(lido.divindade.poderesConcedidos);
        Assert.Equal(0, hm.save.idUltimaFichaCarregada);
        // Saving goes through a temporary file that is renamed; none may be left over.
        Assert.Empty(Directory.GetFiles(pasta.Caminho, "*.tmp"));
    }

    [Fact]
    public void A_broken_character_file_reads_as_none_with_a_log_line_and_others_still_read()
    {
        using var log = new LogCapturado();
        hm.CriarSaveSeAusente();
        hm.SalvarNovaFicha(Novo("Boa"));
        hm.SalvarNovaFicha(Novo("Quebrada"));
        File.WriteAllText(hm.CaminhoFicha(1), "{\"nome\":\"Quebr");

        // GetFicha gives null for a damaged file; LerFicha is the one that separates damaged from
        // absent.
        Assert.Null(hm.GetFicha(1));
        Assert.Equal(EstadoLeitura.Danificada, hm.LerFicha(1).Estado);
        Assert.Equal(EstadoLeitura.Ausente, hm.LerFicha(7).Estado);
        Assert.Equal("Boa", hm.GetFicha(0)!.nome);
        Assert.Contains(log.Linhas, l => l.Contains("ficha-1.txt", StringComparison.Ordinal));

        // Deleting the broken one, when the player asks, works like any other.
        hm.DeletarFicha(1);
        Assert.False(File.Exists(hm.CaminhoFicha(1)));
    }

    [Fact]
    public void A_broken_index_is_kept_aside_and_rebuilt_from_the_character_files()
    {
        hm.CriarSaveSeAusente();
        foreach (var n in new[] { "A", "B", "C" })
        {
            hm.SalvarNovaFicha(Novo(n));
        }
        // With 0 gone, the rebuild must find ids 1 and 2 in the folder and set the next id to 3,
        // one above the highest.
        hm.DeletarFicha(0);
        File.WriteAllText(hm.CaminhoSave, "isto não é json");

        hm.CarregarSave();
        Assert.Equal([1, 2], hm.save.idsFichas);
        Assert.Equal(3, hm.save.proximoID);
        // The unreadable index is kept under another name with its content unchanged, so nothing
        // in it is lost to the rebuild.
        var aparte = Assert.Single(Directory.GetFiles(pasta.Caminho, "save.txt.danificado-*"));
        Assert.Equal("isto não é json", File.ReadAllText(aparte));
        Assert.Equal("{\"proximoID\":3,\"idsFichas\":[1,2],\"idUltimaFichaCarregada\":0}", Ler("save.txt"));
    }

    /// <summary>
    /// Columns: case name, index text (null for no file), ids with a file in the folder, the id the
    /// new character must get, and the roster afterwards. The new id is above those in both folder
    /// and index. Ids already listed keep their order and unlisted files follow in ascending order:
    /// index [1] with files 0, 1, 5 becomes 1, 0, 5, then the new 6. A repeated id is listed once,
    /// and a negative next id counts as 0.
    /// </summary>
    public static TheoryData<string, string?, int[], int, int[]> IndicesForaDePasso => new()
    {
        // Lost, or the character files were copied to a new machine without it.
        { "index missing", null, [0, 3], 4, [0, 3, 4] },
        // Restored from a backup older than the files.
        { "index older than the files", "{\"proximoID\":0,\"idsFichas\":[0]}", [0, 1], 2, [0, 1, 2] },
        { "index lists fewer files", "{\"proximoID\":2,\"idsFichas\":[1]}", [0, 1, 5], 6, [1, 0, 5, 6] },
        { "index lists an id twice", "{\"proximoID\":1,\"idsFichas\":[0,0]}", [0], 1, [0, 1] },
        { "negative next id", "{\"proximoID\":-7,\"idsFichas\":[]}", [], 0, [0] },
    };

    [Theory]
    [MemberData(nameof(IndicesForaDePasso))]
    public void A_new_character_never_takes_an_id_the_folder_or_the_index_uses_and_every_stored_one_stays(
        string caso, string? indice, int[] nasPasta, int esperado, int[] roster)
    {
        foreach (var id in nasPasta)
        {
            // Written directly, not through the controller, so that folder and index can disagree.
            File.WriteAllBytes(hm.CaminhoFicha(id), JsonCodec.SerializarUtf8(Novo("Guardado " + id, id)));
        }
        if (indice is not null)
        {
            File.WriteAllText(hm.CaminhoSave, indice);
        }
        // Bytes taken before the save, to show below that no stored character was rewritten.
        var antes = nasPasta.ToDictionary(id => id, id => File.ReadAllBytes(hm.CaminhoFicha(id)));

        var novo = Novo("Novo", id: 0);
        Assert.True(hm.SalvarNovaFicha(novo), caso);

        Assert.Equal(esperado, novo.id);
        Assert.Equal("Novo", JsonCodec.LerArquivo<Heroi>(hm.CaminhoFicha(esperado))!.nome);
        foreach (var (id, bytes) in antes)
        {
            Assert.Equal(bytes, File.ReadAllBytes(hm.CaminhoFicha(id)));
        }
        var gravado = JsonCodec.Desserializar<Save>(File.ReadAllBytes(hm.CaminhoSave))!;
        Assert.Equal(roster, gravado.idsFichas);
        // The next id is stored already advanced, so a later save cannot hand out the same one.
        Assert.Equal(esperado + 1, gravado.proximoID);
    }

    [Fact]
    public void A_missing_index_beside_character_files_is_rebuilt_at_start_up_and_the_roster_lists_them_all()
    {
        using var log = new LogCapturado();
        foreach (var id in new[] { 2, 0, 11 })
        {
            File.WriteAllBytes(hm.CaminhoFicha(id), JsonCodec.SerializarUtf8(Novo("P" + id, id)));
        }
        // Matches the ficha prefix but has no number, so the rebuild must ignore it and leave it
        // in place; it is the fourth file counted below.
        File.WriteAllText(Path.Combine(pasta.Caminho, "ficha-x.txt"), "não é de um personagem");

        // False although save.txt did not exist: it was rebuilt from the files, which is not the
        // same as creating an empty one.
        Assert.False(hm.CriarSaveSeAusente());
        Assert.Equal("{\"proximoID\":12,\"idsFichas\":[0,2,11],\"idUltimaFichaCarregada\":0}", Ler("save.txt"));
        Assert.Contains(log.Linhas, l => l.StartsWith("Rebuilt the save file from 3", StringComparison.Ordinal));
        Assert.DoesNotContain("Created new save file!", log.Linhas);
        Assert.Equal(4, Directory.GetFiles(pasta.Caminho, "ficha-*").Length);

        hm.ListarFichas();
        // P11 comes after P2 because ids are ordered as numbers; ordered as text, 11 would come
        // before 2.
        Assert.Equal(["P0", "P2", "P11"], hm.spawnPersonagens.Itens.Select(m => m.heroi!.nome));
    }

    /// <summary>
    /// 2147483647 is the largest int. The top is reached through proximoID, through an id listed in
    /// the index without a file, or through one that has a file as well; no higher id exists in any
    /// of these cases.
    /// </summary>
    [Theory]
    [InlineData("{\"proximoID\":2147483647,\"idsFichas\":[0],\"idUltimaFichaCarregada\":0}", 0)]
    [InlineData("{\"proximoID\":1,\"idsFichas\":[0,2147483647],\"idUltimaFichaCarregada\":0}", 0)]
    [InlineData("{\"proximoID\":1,\"idsFichas\":[0,2147483647],\"idUltimaFichaCarregada\":0}", 2147483647)]
    public void At_the_top_of_the_id_range_a_new_character_is_refused_with_a_message_and_nothing_changes(string indice, int idGuardado)
    {
        File.WriteAllText(hm.CaminhoSave, indice);
        File.WriteAllBytes(hm.CaminhoFicha(idGuardado), JsonCodec.SerializarUtf8(Novo("A", idGuardado)));
        var mensagens = new List<string>();
        hm.FalhaAoGravar += mensagens.Add;

        var b = Novo("B", id: 5);
        Assert.False(hm.SalvarNovaFicha(b));

        // A refused character keeps the id it came with, so the caller's object is unchanged.
        Assert.Equal(5, b.id);
        Assert.Equal([HeroManager.MensagemSemIdLivre], mensagens);
        Assert.Equal(JsonCodec.Desserializar<Save>(indice)!.idsFichas, JsonCodec.Desserializar<Save>(Ler("save.txt"))!.idsFichas);
        Assert.Single(Directory.GetFiles(pasta.Caminho, "ficha-*"));
        // The addition is checked: it throws instead of wrapping round to a negative id.
        Assert.Throws<OverflowException>(() => new Save { proximoID = int.MaxValue }.AdicionarNovaFicha());
    }

    [Fact]
    public void A_failed_write_says_so_and_leaves_the_old_file_and_the_index_as_they_were()
    {
        hm.CriarSaveSeAusente();
        hm.SalvarNovaFicha(Novo("A"));
        // A folder where the next character file should go makes the rename fail.
        Directory.CreateDirectory(hm.CaminhoFicha(1));
        var mensagens = new List<string>();
        hm.FalhaAoGravar += mensagens.Add;

        // The 9 lets the test see that the id is put back after the failure. The index also still
        // says 1, so the failed attempt uses up no id.
        var b = Novo("B", id: 9);
        hm.SalvarNovaFicha(b);
        Assert.Equal(9, b.id);
        Assert.Equal([0], hm.save.idsFichas);
        Assert.Equal("{\"proximoID\":1,\"idsFichas\":[0],\"idUltimaFichaCarregada\":0}", Ler("save.txt"));
        Assert.Single(mensagens);
        Assert.StartsWith("Não foi possível gravar", mensagens[0], StringComparison.Ordinal);
        // Subfolders are searched too, because the folder standing in the file's place could hold
        // a leftover.
        Assert.Empty(Directory.GetFiles(pasta.Caminho, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Portraits_are_stored_as_arrays_of_byte_values_and_a_bad_one_reads_as_none()
    {
        var bytes = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 255 };
        Assert.True(hm.SalvarImagem(4, new Imagem(bytes)));
        // Bytes are written as a list of numbers, where System.Text.Json would by default write a
        // byte array as Base64 text. Files already stored depend on this form.
        Assert.Equal("{\"bytes\":[137,80,78,71,0,255]}", File.ReadAllText(hm.CaminhoImagem(4)));
        Assert.Equal(bytes, hm.LerImagem(4)!.bytes);
        // 999 does not fit in a byte, so the portrait as a whole reads as none instead of being
        // cut or wrapped.
        File.WriteAllText(hm.CaminhoImagem(5), "{\"bytes\":[1,2,999]}");
        Assert.Null(hm.LerImagem(5));
        Assert.Null(hm.LerImagem(6));
    }

    [Fact]
    public void An_index_with_a_bom_and_unknown_keys_reads()
    {
        // Also lacks idUltimaFichaCarregada: missing and unknown keys are both tolerated.
        File.WriteAllBytes(hm.CaminhoSave, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("{\"proximoID\":5,\"x\":1,\"idsFichas\":[4]}")]);
        hm.CarregarSave();
        Assert.Equal((5, 4), (hm.save.proximoID, hm.save.idsFichas[0]));
    }
}

public class PastasTests
{
    /// <summary>
    /// The order is the --dados argument in either spelling, then FICHA_VORLANA_DADOS, then
    /// XDG_DATA_HOME, then the default under HOME. A relative XDG path is ignored, as the last case
    /// shows. The first two are used as given; the application's folder name is added just to the
    /// platform locations.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--dados", "/tmp/a" }, null, null, "/tmp/a")]
    [InlineData(new[] { "--dados=/tmp/b" }, "/tmp/env", null, "/tmp/b")]
    [InlineData(new string[0], "/tmp/env", "/xdg", "/tmp/env")]
    [InlineData(new string[0], null, "/xdg", "/xdg/ficha-vorlana")]
    [InlineData(new string[0], null, null, "/home/p/.local/share/ficha-vorlana")]
    [InlineData(new string[0], null, "relativo", "/home/p/.local/share/ficha-vorlana")]
    public void The_data_folder_comes_from_the_argument_then_the_variable_then_the_platform(string[] args, string? variavel, string? xdg, string esperado)
    {
        // The expected paths have Unix form, so on Windows the test returns without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["FICHA_VORLANA_DADOS"] = variavel, ["XDG_DATA_HOME"] = xdg };
        // Variables come through a function, so the test does not depend on the real environment.
        // A key absent from the dictionary gives null, like an unset variable.
        var p = Pastas.Resolver(args, k => env.GetValueOrDefault(k));
        Assert.Equal(esperado, p.Dados);
        // Cache and state stay in their own places even when the argument or variable moves the
        // data folder.
        Assert.Equal("/home/p/.cache/ficha-vorlana", p.Cache);
        Assert.Equal("/home/p/.local/state/ficha-vorlana", p.Estado);
    }

    [Theory]
    [InlineData("/xdg/estado", "/xdg/estado/ficha-vorlana")]
    [InlineData("relativo", "/home/p/.local/state/ficha-vorlana")]
    [InlineData("", "/home/p/.local/state/ficha-vorlana")]
    public void The_log_goes_to_the_state_folder_whatever_data_folder_is_given(string xdg, string esperado)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_STATE_HOME"] = xdg };
        Assert.Equal(esperado, Pastas.Resolver(["--dados", "/tmp/outra"], k => env.GetValueOrDefault(k)).Estado);
        // Pastas.Em puts the state under the given folder instead, which keeps tests built on it
        // out of the user's own folders.
        Assert.Equal("/tmp/t/estado", Pastas.Em("/tmp/t").Estado);
    }
}
