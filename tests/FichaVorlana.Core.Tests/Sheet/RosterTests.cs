/*
 * Exercises the character roster from start-up to deletion: the loading step, the listing, its
 * thumbnails and cache, and the small helpers around them for portrait position, toasts and links.
 * Most tests build a FichaTeste, which supplies a folder of sheets, a controller (Hm) and a clock
 * (Relogio), then change files on disk and check both screen state and file contents. Time moves
 * only when a test calls Avancar, so delays are checked without waiting. Sheet ids follow the
 * order of saving from 0, and the expected lists and file names rely on that. Where a test must
 * prove that data came from disk, it builds a second controller over the same folder.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Tests.Sheet;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because start-up
/// sets the static Loading.loading, which a test running at the same time could replace before the
/// Assert.Same check.
/// </summary>
[Collection(ColecaoRegistro.Nome)]
public sealed class RosterTests
{
    /// <summary>
    /// Width is filled with the byte count and height with a fixed 10, so a decoded picture needs
    /// no real image data.
    /// </summary>
    private sealed record Figura(int Largura, int Altura) : IImagem;

    /// <summary>Decodes only pictures whose first byte is 1; counts every call.</summary>
    private sealed class Decodificador : IDecodificadorImagem
    {
        public int Chamadas { get; private set; }

        public IImagem? Decodificar(byte[] bytes)
        {
            // Counted before the check, so a refused picture is included: in the start-up test one
            // success and one refusal give 2.
            Chamadas++;
            return bytes.Length > 0 && bytes[0] == 1 ? new Figura(bytes.Length, 10) : null;
        }
    }

    /// <summary>
    /// Saves through the controller, so the id and the index entry come from the same path the
    /// application uses. The first call in a fresh folder gives id 0, the next id 1.
    /// </summary>
    private static void Gravar(FichaTeste f, string nome) => f.Hm.SalvarNovaFicha(FichaTeste.Heroi(nome: nome));

    [Fact]
    public void Start_up_waits_creates_the_index_decodes_each_portrait_once_and_only_then_opens_the_main_screen()
    {
        using var log = new LogCapturado();
        using var f = new FichaTeste();
        Gravar(f, "A");
        Gravar(f, "B");
        Gravar(f, "C");
        // Deleting the index and creating it again leaves it without the three sheets just saved,
        // so the ids are put back by hand and written before start-up reads them.
        File.Delete(f.Hm.CaminhoSave);
        f.Hm.CriarSaveSeAusente();
        f.Hm.save = new Save { idsFichas = [0, 1, 2], proximoID = 3 };
        f.Hm.GravarSave();
        // Three portraits, three outcomes: id 0 starts with 1 and decodes, id 1 starts with 9 and
        // is refused, and id 2 is cut-off JSON that yields no bytes to decode. Hence two decoder
        // calls and a single key, 0, in listaImagens.
        f.Hm.SalvarImagem(0, new Imagem([1, 2, 3]));
        f.Hm.SalvarImagem(1, new Imagem([9, 9]));
        File.WriteAllText(f.Hm.CaminhoImagem(2), "{\"bytes\":");

        var loader = new Loading();
        var decodificador = new Decodificador();
        var aberturas = 0;
        loader.StartLoading(Pastas.Em(f.Pasta), f.Relogio, decodificador, () => aberturas++);
        // Stops just short of the 0.2 second wait to prove that neither the decoding nor the
        // opening has begun; the next 0.01 completes it.
        f.Relogio.Avancar(0.19);
        Assert.Equal((0, 0), (aberturas, decodificador.Chamadas));
        f.Relogio.Avancar(0.01);
        Assert.Equal(1, aberturas);
        Assert.Same(loader, Loading.loading);
        Assert.Equal([0], loader.listaImagens.Keys);
        Assert.Equal(2, decodificador.Chamadas);
        Assert.Contains(log.Linhas, l => l.Contains("could not be decoded", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_up_removes_only_this_applications_own_temporary_files_older_than_a_minute_and_logs_how_many()
    {
        using var log = new LogCapturado();
        using var f = new FichaTeste();
        Gravar(f, "A");
        var cache = Pastas.Em(f.Pasta).Cache;
        Directory.CreateDirectory(cache);
        // Two minutes is past the one-minute limit, so files given this time are old enough to be
        // removed.
        var velho = DateTime.UtcNow.AddMinutes(-2);
        string Criar(string pasta, string nome, bool antigo)
        {
            var c = Path.Combine(pasta, nome);
            File.WriteAllText(c, "{\"nome\":\"meio");
            if (antigo)
            {
                // Must come after the write, which stamps the file with the current time.
                File.SetLastWriteTimeUtc(c, velho);
            }
            return c;
        }
        // Four of these lie in the main folder and one in the cache folder, which gives the
        // separate counts of 4 and 1 in the log.
        string[] removidos =
        [
            Criar(f.Pasta, ".ficha-0.txt.0123abcd.tmp", true),
            Criar(f.Pasta, ".save.txt.deadbeef.tmp", true),
            Criar(f.Pasta, ".imagem-12.txt.00000000.tmp", true),
            Criar(f.Pasta, ".Ficha.pdf.9f9f9f9f.tmp", true),
            Criar(cache, ".personagens.json.a1b2c3d4.tmp", true),
        ];
        // Apart from the first, these are old, so only the name can spare them. In order: an
        // unknown base name, upper-case hex, seven hex digits instead of eight, no leading dot, an
        // id with a leading zero, and text after .tmp.
        string[] mantidos =
        [
            // A save going on right now.
            Criar(f.Pasta, ".ficha-0.txt.89abcdef.tmp", false),
            // Names this application never writes, or not exactly its pattern.
            Criar(f.Pasta, ".notas.txt.0123abcd.tmp", true),
            Criar(f.Pasta, ".ficha-0.txt.0123ABCD.tmp", true),
            Criar(f.Pasta, ".ficha-0.txt.0123abc.tmp", true),
            Criar(f.Pasta, "ficha-0.txt.0123abcd.tmp", true),
            Criar(f.Pasta, ".ficha-01.txt.0123abcd.tmp", true),
            Criar(f.Pasta, ".ficha-0.txt.0123abcd.tmp.bak", true),
        ];

        var loader = new Loading();
        loader.StartLoading(Pastas.Em(f.Pasta), f.Relogio, new Decodificador(), () => { });
        f.Relogio.Avancar(0.2);

        // The path is passed as the failure message, so a failing run names the file concerned.
        Assert.All(removidos, c => Assert.False(File.Exists(c), c));
        Assert.All(mantidos, c => Assert.True(File.Exists(c), c));
        Assert.Contains("Removed 4 leftover temporary files from " + f.Pasta, log.Linhas);
        Assert.Contains("Removed 1 leftover temporary files from " + cache, log.Linhas);
        Assert.Equal("A", f.Hm.LerFicha(0).Heroi!.nome);
    }

    [Fact]
    public void A_first_run_creates_the_index_with_its_log_line_and_lists_nothing()
    {
        using var log = new LogCapturado();
        using var f = new FichaTeste();
        var loader = new Loading();
        loader.StartLoading(Pastas.Em(f.Pasta), f.Relogio, new Decodificador(), () => { });
        f.Relogio.Avancar(Loading.Espera);
        Assert.Equal(HeroManager.ConteudoSaveInicial, File.ReadAllText(f.Hm.CaminhoSave));
        // Compares the whole log, so a first run must not report removed files or portrait trouble
        // either.
        Assert.Equal(["Created new save file!"], log.Linhas);
        f.Hm.AlternarPaginas(7);
        Assert.Empty(f.Hm.spawnPersonagens.Itens);
    }

    [Fact]
    public void The_roster_lists_in_index_order_skips_missing_files_shows_damaged_ones_and_leaves_the_last_read_selected()
    {
        using var f = new FichaTeste();
        Gravar(f, "Zero");
        Gravar(f, "Um");
        Gravar(f, "Dois");
        Gravar(f, "Três");
        // A missing file and an unreadable one are treated differently: id 1 drops out of the
        // list, while id 2 stays with its file name as the label. Neither is taken out of the
        // index, as the last assertion shows.
        File.Delete(f.Hm.CaminhoFicha(1));
        File.WriteAllText(f.Hm.CaminhoFicha(2), "não é json");

        f.Hm.AlternarPaginas(7);
        var lista = f.Hm.spawnPersonagens.Itens;
        Assert.Equal([0, 2, 3], lista.Select(m => m.Id));
        Assert.Equal(["Zero", "Ficha danificada (ficha-2.txt)", "Três"], lista.Select(m => m.txtNome.Texto));
        Assert.Equal("Osteon Guerreiro 1", lista[0].txtRacaClasse.Texto);
        Assert.True(lista[1].Danificada);
        // Listing reads the sheets in turn and leaves the selection on the last one that could be
        // read, here id 3.
        Assert.Equal("Três", f.Hm.heroiSelecionado!.nome);
        Assert.Equal([0, 1, 2, 3], f.Hm.save.idsFichas);
    }

    [Fact]
    public void Tapping_a_thumbnail_opens_the_character_read_again_on_the_combat_page_and_records_it_in_the_index()
    {
        using var f = new FichaTeste();
        Gravar(f, "Zero");
        Gravar(f, "Um");
        f.Hm.AlternarPaginas(7);
        var zero = f.Hm.spawnPersonagens.Itens[0];
        // Changes only the object in memory. Seeing "Zero" after the tap proves that the sheet was
        // read from its file again.
        zero.heroi!.nome = "mudado só na miniatura";
        zero.TaskOnClick();
        Assert.Equal("Zero", f.Hm.txtNomeHeroi.Texto);
        Assert.Equal(1, f.Hm.PaginaAtual);
        Assert.False(f.Hm.barraMenu.Visivel);
        Assert.Equal("{\"proximoID\":2,\"idsFichas\":[0,1],\"idUltimaFichaCarregada\":0}", File.ReadAllText(f.Hm.CaminhoSave));
    }

    [Fact]
    public void Deleting_asks_by_name_then_removes_file_index_entry_and_thumbnail_and_cancel_deletes_nothing()
    {
        using var f = new FichaTeste();
        Gravar(f, "Zero");
        Gravar(f, "Um");
        f.Hm.AlternarPaginas(7);
        var confirmar = f.Hm.paginaConfirmarExclusao;

        // Deletar on the thumbnail only opens the question; the file goes when Deletar is called
        // on the confirmation page. After Cancelar the list is unchanged, so index 1 still means
        // "Um" below.
        f.Hm.spawnPersonagens.Itens[1].Deletar();
        Assert.True(confirmar.Visivel);
        Assert.Equal("Deseja realmente apagar Um?", confirmar.txtText.Texto);
        confirmar.Cancelar();
        Assert.True(File.Exists(f.Hm.CaminhoFicha(1)));

        f.Hm.spawnPersonagens.Itens[1].Deletar();
        confirmar.Deletar();
        Assert.False(confirmar.Visivel);
        Assert.False(File.Exists(f.Hm.CaminhoFicha(1)));
        Assert.Equal([0], f.Hm.spawnPersonagens.Itens.Select(m => m.Id));
        Assert.Equal([0], f.Hm.save.idsFichas);
        Assert.True(f.Hm.paginaPersonagens.Visivel);
    }

    /// <summary>
    /// The first number is the scalar part and the last the z part, so the expected angles match
    /// 2·atan2(last, first): 0.7071 and 0.7071 give 2·45 = 90. A length other than 1, as in the
    /// last case, must not change the angle.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 0, 0 }, 0f)]
    [InlineData(new float[] { 1, 0, 0, 0 }, 0f)]
    [InlineData(new float[] { 0.70710677f, 0, 0, 0.70710677f }, 90f)]
    [InlineData(new float[] { 0.70710677f, 0, 0, -0.70710677f }, -90f)]
    [InlineData(new float[] { 2, 0, 0, 0 }, 0f)]
    public void A_stored_rotation_turns_the_portrait_in_the_screen_plane_and_four_zeros_leave_it_unrotated(float[] rotacao, float graus)
    {
        var h = new Heroi { _rotation = rotacao, _position = [10, -20, 0], _scale = [2, 3, 1] };
        var p = PosicaoRetrato.De(h, 400, 300);
        Assert.Equal(graus, p.AnguloGraus, 3);
        Assert.Equal((10f, -20f, 2f, 3f, 400, 300), (p.X, p.Y, p.EscalaX, p.EscalaY, p.Largura, p.Altura));
    }

    /// <summary>
    /// Each toast starts its own two-second countdown, and a later one does not cancel an earlier
    /// one. The first is sent at 0 and hides at 2, although the second was sent at 1; the second's
    /// countdown ends at 3 and hides the third, sent at 2.
    /// </summary>
    [Fact]
    public void Two_toasts_a_second_apart_show_the_second_text_and_hide_when_the_first_runs_out()
    {
        var relogio = new Cronometro();
        var m = new Message(relogio);
        m.SendNewMessage("primeira");
        relogio.Avancar(1);
        m.SendNewMessage("segunda");
        Assert.Equal((true, "segunda"), (m.message.Visivel, m.textMessage.Texto));
        relogio.Avancar(0.999);
        Assert.True(m.message.Visivel);
        relogio.Avancar(0.001);
        Assert.False(m.message.Visivel);
        // The second message's own countdown still runs and hides a third one sent later.
        m.SendNewMessage("terceira");
        relogio.Avancar(0.5);
        Assert.True(m.message.Visivel);
        relogio.Avancar(0.5);
        Assert.False(m.message.Visivel);
    }

    [Fact]
    public void The_link_opener_hands_the_address_to_the_browser()
    {
        var abertos = new List<string>();
        var o = new URLopener(new Navegador(abertos));
        o.AbrirPagina("https://exemplo.org/vorlana");
        // A blank address must be dropped before it reaches the browser, so the list still holds
        // one entry.
        o.AbrirPagina(" ");
        Assert.Equal(["https://exemplo.org/vorlana"], abertos);
    }

    private sealed class Navegador(List<string> abertos) : INavegador
    {
        public void Abrir(string endereco) => abertos.Add(endereco);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_roster_summary_reads_what_a_thumbnail_shows_exactly_as_the_full_reading_does(bool bom)
    {
        var h = FichaTeste.Heroi(nome: "Élia \"Aspas\" da Silva");
        h.id = 12;
        // Places "nome" where a shallow reader could mistake it for the character's: inside
        // abilities, and as JSON text within a description. The quotes and accent in the hero's
        // name test the unescaping.
        h.classes.Add(new Classe { nome = "Arcanista", nivel = 4, habilidades = [new Habilidade { nome = "x", descricao = "{\"nome\":\"falso\"}" }] });
        h.raca.habilidades = [new Habilidade { nome = "nome" }];
        h._position = [1.5f, -2.25f, 0];
        h._rotation = [0.5f, 0.5f, 0.5f, 0.5f];
        h._scale = [0.1f, 3, 1];
        var bytes = JsonCodec.SerializarUtf8(h);
        if (bom)
        {
            // Puts the UTF-8 byte order mark in front, which both readers must skip.
            bytes = [0xEF, 0xBB, 0xBF, .. bytes];
        }
        var resumo = ResumoRoster.Ler(bytes);
        var inteiro = JsonCodec.Desserializar<Heroi>(bytes)!;
        Assert.Equal((inteiro.id, inteiro.nome, inteiro.raca.nome, inteiro.ClasseNivel()), (resumo.id, resumo.nome, resumo.raca.nome, resumo.ClasseNivel()));
        Assert.Equal(inteiro._position, resumo._position);
        Assert.Equal(inteiro._rotation, resumo._rotation);
        Assert.Equal(inteiro._scale, resumo._scale);
    }

    /// <summary>
    /// In order: cut off inside a nested array, an array instead of an object, text after the
    /// closing brace, and nothing at all.
    /// </summary>
    [Theory]
    [InlineData("{\"nome\":\"A\",\"classes\":[{\"nome\":\"B\"")]
    [InlineData("[]")]
    [InlineData("{\"nome\":\"A\"} lixo")]
    [InlineData("")]
    public void The_roster_summary_refuses_text_that_is_not_one_whole_json_object(string texto)
    {
        // ThrowsAny also accepts subclasses, which is needed because System.Text.Json throws its
        // own derived type for malformed text.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => ResumoRoster.Ler(System.Text.Encoding.UTF8.GetBytes(texto)));
    }

    [Fact]
    public void A_file_broken_past_what_the_roster_reads_is_listed_but_opening_it_says_so_and_changes_nothing()
    {
        using var f = new FichaTeste();
        Gravar(f, "Zero");
        // Valid JSON with text where the full reading expects a number. The summary does not need
        // pvAtual, so the thumbnail looks healthy and the failure appears only on opening.
        File.WriteAllText(f.Hm.CaminhoFicha(0), "{\"nome\":\"Zero\",\"pvAtual\":\"muitos\"}");
        f.Hm.AlternarPaginas(7);
        var m = Assert.Single(f.Hm.spawnPersonagens.Itens);
        Assert.False(m.Danificada);
        m.TaskOnClick();
        Assert.True(f.Hm.paginaPersonagens.Visivel);
        Assert.Equal(MiniaturaPersonagem.MensagemNaoAbriu, f.Hm.Mensagem.textMessage.Texto);
    }

    [Fact]
    public void The_roster_cache_never_shows_a_stale_name_and_a_broken_cache_is_rebuilt()
    {
        using var f = new FichaTeste();
        Gravar(f, "Zero");
        Gravar(f, "Um");
        f.Hm.ListarFichas();
        var cache = Path.Combine(Pastas.Em(f.Pasta).Cache, "personagens.json");
        Assert.True(File.Exists(cache));

        // A change written by the sheet is seen by the next listing, also through a fresh controller.
        f.Hm.CarregarFicha(1);
        f.Hm.heroiSelecionado!.nome = "Um renomeado";
        f.Hm.SalvarFichaAtual();
        var outro = new HeroManager(Pastas.Em(f.Pasta));
        outro.ListarFichas();
        Assert.Equal(["Zero", "Um renomeado"], outro.spawnPersonagens.Itens.Select(m => m.txtNome.Texto));

        // With the cache and sheet 0 both broken, the right list can come only from reading the
        // sheets again; an old cached "Zero" would show up here.
        File.WriteAllText(cache, "{ quebrado");
        File.WriteAllText(f.Hm.CaminhoFicha(0), "{\"nome\":");
        var terceiro = new HeroManager(Pastas.Em(f.Pasta));
        terceiro.ListarFichas();
        Assert.Equal(["Ficha danificada (ficha-0.txt)", "Um renomeado"], terceiro.spawnPersonagens.Itens.Select(m => m.txtNome.Texto));
    }

    [Fact]
    public async Task Reading_ahead_fills_the_roster_cache_without_touching_the_controller()
    {
        using var f = new FichaTeste();
        Gravar(f, "Zero");
        Gravar(f, "Um");
        File.WriteAllText(f.Hm.CaminhoFicha(1), "{");
        var antes = f.Hm.heroiSelecionado;
        var novo = new HeroManager(Pastas.Em(f.Pasta));
        await novo.PreCarregarResumos();
        Assert.Null(novo.heroiSelecionado);
        Assert.Empty(novo.spawnPersonagens.Itens);
        var cache = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, CacheRoster.Entrada>>(
            File.ReadAllBytes(Path.Combine(Pastas.Em(f.Pasta).Cache, "personagens.json")))!;
        // Sorted so that the order of the cache entries does not matter. The damaged sheet is
        // cached too, with an empty name, which sorts first.
        Assert.Equal(["", "Zero"], cache.Values.Select(e => e.nome).Order(StringComparer.Ordinal));
        Assert.Single(cache.Values, e => e.danificada);
        Assert.Same(antes, f.Hm.heroiSelecionado);
    }
}
