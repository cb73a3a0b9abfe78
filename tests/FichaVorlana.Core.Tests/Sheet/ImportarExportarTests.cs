/*
 * Drives HeroManager through export, import, portrait picking, portrait placement and dropped
 * files, with real files in a temporary folder and the platform replaced by Plataforma. Cenario
 * wires the two together, runs the portrait loader on a test clock and opens the main screen, so
 * each test starts from a ready application without characters. Plataforma calls back before it
 * returns, so a result can be asserted right after the call that asked for it. Checks compare
 * bytes on disk, log lines, the message box and the widgets, mostly to show that a refused file
 * left the stored data as it was.
 */
using System.Text;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Tests.Sheet;

// The portrait map is the single loader's, shared by the process: these tests run beside no other that starts one.
[Collection(ColecaoRegistro.Nome)]
public sealed class ImportarExportarTests
{
    /// <summary>
    /// A record, so two pictures of equal size are equal by value. Tests that need the very same
    /// picture use Assert.Same.
    /// </summary>
    private sealed record Figura(int Largura, int Altura) : IImagem;

    /// <summary>Reads as a picture any bytes with a picture header, of the size the header gives; counts every call.</summary>
    private sealed class Decodificador : IDecodificadorImagem
    {
        public int Chamadas { get; private set; }

        public IImagem? Decodificar(byte[] bytes)
        {
            Chamadas++;
            // Only the header is looked at, so a header without pixel data is enough to pass as a
            // picture.
            return CabecalhoImagem.TentarLer(bytes, out _, out var l, out var a) ? new Figura(l, a) : null;
        }
    }

    /// <summary>Picker, exporter and picture picker that answer at once with what the test set.</summary>
    private sealed class Plataforma : ISeletorArquivos, IExportadorArquivos, ISeletorImagens
    {
        /// <summary>
        /// Null stands for a player who closed the picker without choosing.
        /// </summary>
        public string? Escolhido;
        public bool Ocupado { get; set; }
        public List<(string caminho, string nome)> Exportados { get; } = [];
        public List<IReadOnlyList<string>> TiposPedidos { get; } = [];

        public string TipoArquivo(string extensao) => "tipo:" + extensao;

        /// <summary>
        /// The callback runs before the permission is returned, so the lines logged for the result
        /// come before "Permission result".
        /// </summary>
        public Permissao EscolherArquivo(IReadOnlyList<string> tipos, Action<string?> aoConcluir)
        {
            TiposPedidos.Add(tipos);
            aoConcluir(Escolhido);
            return Permissao.Granted;
        }

        public Permissao EscolherDestino(string titulo, string nomeSugerido, IReadOnlyList<string> tipos, Action<string?> aoConcluir)
        {
            aoConcluir(Escolhido);
            return Permissao.Granted;
        }

        public Permissao Exportar(string caminho, string nomeSugerido, Action<bool, string> aoConcluir)
        {
            Exportados.Add((caminho, nomeSugerido));
            aoConcluir(true, "/destino/" + nomeSugerido);
            return Permissao.Granted;
        }

        public Permissao EscolherImagem(Action<string?> aoConcluir, string titulo, string tipoMime, int tamanhoMaximo)
        {
            aoConcluir(Escolhido);
            return Permissao.Granted;
        }

        /// <summary>
        /// CarregarImagem decodes with a decoder of its own, whose count no test can see, so loads
        /// through the picker are counted here.
        /// </summary>
        public int Carregadas { get; private set; }

        public IImagem? CarregarImagem(string caminho, int tamanhoMaximo)
        {
            Carregadas++;
            // The size limit passed in is ignored; a test on oversized pictures therefore has to
            // see that this is not reached at all.
            return new Decodificador().Decodificar(File.ReadAllBytes(caminho));
        }
    }

    /// <summary>
    /// Initializers run in the order written, ahead of the constructor body, so the log is already
    /// capturing when the sheet controller is made.
    /// </summary>
    private sealed class Cenario : IDisposable
    {
        public LogCapturado Log { get; } = new();
        public FichaTeste F { get; } = new();
        public Plataforma P { get; } = new();
        public Loading Loader { get; } = new();
        public HeroManager Hm => F.Hm;

        public Cenario()
        {
            Hm.SeletorArquivos = P;
            Hm.ExportadorArquivos = P;
            Hm.SeletorImagens = P;
            Hm.Decodificador = new Decodificador();
            // The loader is started and its wait passed by moving the test clock, without real
            // time going by, before the main screen opens.
            Loader.StartLoading(Pastas.Em(F.Pasta), F.Relogio, new Decodificador(), () => { });
            F.Relogio.Avancar(Loading.Espera);
            Hm.IniciarTelaPrincipal();
            // Tests write an earlier export straight into this folder, and File.WriteAllText does
            // not create a missing one.
            Directory.CreateDirectory(Hm.Pastas.Cache);
        }

        /// <summary>
        /// Stores the character without selecting it. The returned object carries the id it was
        /// given: 0 for the first, then 1, and so on.
        /// </summary>
        public Heroi Gravar(string nome)
        {
            var h = FichaTeste.Heroi(nome: nome);
            Hm.SalvarNovaFicha(h);
            return h;
        }

        /// <summary>
        /// Puts the file in a subfolder of its own, apart from the stored sheets, as a file the
        /// player picks from elsewhere would be.
        /// </summary>
        public string Arquivo(string nome, byte[] conteudo)
        {
            var caminho = Path.Combine(F.Pasta, "fora", nome);
            Directory.CreateDirectory(Path.GetDirectoryName(caminho)!);
            File.WriteAllBytes(caminho, conteudo);
            return caminho;
        }

        public void Dispose()
        {
            F.Dispose();
            Log.Dispose();
        }
    }

    /// <summary>
    /// Quotes, slashes, backslash and colon each become one underscore, while accents, spaces and
    /// the apostrophe stay. A name of blanks only falls back to "ficha.txt".
    /// </summary>
    [Theory]
    [InlineData("Zé \"Lâmina\" d'Ávila", "Zé _Lâmina_ d'Ávila.txt")]
    [InlineData("a/b\\c:d", "a_b_c_d.txt")]
    [InlineData("   ", "ficha.txt")]
    public void Exporting_copies_the_stored_file_byte_for_byte_to_the_one_export_file_and_offers_the_name_as_file_name(string nome, string sugerido)
    {
        using var c = new Cenario();
        // Ids 0 to 3 go to these, so the exported character has id 4 and is entry 4 of the roster.
        for (var i = 0; i < 4; i++)
        {
            c.Gravar("Outro " + i);
        }
        var h = c.Gravar(nome);
        Assert.Equal(4, h.id);
        // An export already in place must be replaced as a whole; any remainder of it would break
        // the byte comparison below.
        File.WriteAllText(c.Hm.CaminhoExportacao, "uma exportação anterior, mais longa que tudo");

        c.Hm.AlternarPaginas(7);
        c.Hm.spawnPersonagens.Itens[4].Exportar();

        Assert.Equal(Path.Combine(c.Hm.Pastas.Cache, "ficha.txt"), c.Hm.CaminhoExportacao);
        Assert.Equal(File.ReadAllBytes(c.Hm.CaminhoFicha(4)), File.ReadAllBytes(c.Hm.CaminhoExportacao));
        Assert.Equal([(c.Hm.CaminhoExportacao, sugerido)], c.P.Exportados);
        Assert.Equal(["File exported: True", "Permission result: Granted"], c.Log.Linhas.TakeLast(2));
        Assert.Equal("Ficha exportada para /destino/" + sugerido, c.Hm.Mensagem.textMessage.Texto);
    }

    /// <summary>
    /// The two reasons differ in what the player sees: a busy exporter stays silent, a missing
    /// sheet file gives a message.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_busy_exporter_or_a_missing_file_exports_nothing_and_leaves_the_last_export_alone(bool ocupado, bool semArquivo)
    {
        using var c = new Cenario();
        c.Gravar("Zero");
        File.WriteAllText(c.Hm.CaminhoExportacao, "anterior");
        c.P.Ocupado = ocupado;
        if (semArquivo)
        {
            File.Delete(c.Hm.CaminhoFicha(0));
        }

        c.Hm.ExportarFicha(0);

        Assert.Empty(c.P.Exportados);
        Assert.Equal("anterior", File.ReadAllText(c.Hm.CaminhoExportacao));
        Assert.Equal(semArquivo ? HeroManager.MensagemFichaAusente : "", c.Hm.Mensagem.textMessage.Texto);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_exported_file_imports_as_a_new_character_with_the_next_free_id_listed_last_and_the_file_untouched(bool bom)
    {
        using var c = new Cenario();
        c.Gravar("Zero");
        var um = c.Gravar("Um");
        c.Gravar("Dois");
        um._position = [11, -12, 0];
        // A quaternion with its scalar part first. For a quarter turn the half angle is 45
        // degrees, whose cosine and sine are both 0.7071.
        um._rotation = [0.70710677f, 0, 0, 0.70710677f];
        um._scale = [1.5f, 1.5f, 1];
        c.Hm.SelecionarHeroi(um);
        c.Hm.SalvarFichaAtual();
        // Removes the highest id before the import. The copy must still get 3 and not the freed 2,
        // because the index counts onwards from proximoID.
        c.Hm.DeletarFicha(2);
        c.Hm.ExportarFicha(1);
        var exportado = File.ReadAllBytes(c.Hm.CaminhoExportacao);
        // With bom set, the three bytes of a UTF-8 byte order mark precede the text, as some
        // editors save it. The import has to skip them, since the copy is compared with the export
        // without them.
        var escolhido = c.Arquivo("Um.txt", bom ? [0xEF, 0xBB, 0xBF, .. exportado] : exportado);
        var antes = File.ReadAllBytes(escolhido);
        c.Hm.AlternarPaginas(10);
        c.Hm.AlternarPaginas(7);
        c.P.Escolhido = escolhido;

        c.Hm.ImportarFicha();

        Assert.Equal(["tipo:txt"], c.P.TiposPedidos.Single());
        Assert.Equal([0, 1, 3], c.Hm.spawnPersonagens.Itens.Select(m => m.Id));
        Assert.Equal(["Zero", "Um", "Um"], c.Hm.spawnPersonagens.Itens.Select(m => m.txtNome.Texto));
        Assert.Equal("{\"proximoID\":4,\"idsFichas\":[0,1,3],\"idUltimaFichaCarregada\":0}", File.ReadAllText(c.Hm.CaminhoSave));
        var copia = c.Hm.LerFicha(3).Heroi!;
        Assert.Equal(3, copia.id);
        // The id is the one field allowed to differ. Put back to 1, the copy must serialize to
        // exactly the exported text.
        copia.id = 1;
        Assert.Equal(Encoding.UTF8.GetString(exportado), JsonCodec.Serializar(copia));
        Assert.Equal(antes, File.ReadAllBytes(escolhido));
        Assert.Contains("Picked file: " + escolhido, c.Log.Linhas);
        Assert.Contains("Permission result: Granted", c.Log.Linhas);
        // The copy has no portrait and shows the default picture placed as the original was.
        var miniatura = c.Hm.spawnPersonagens.Itens[2];
        Assert.Null(miniatura.imgArte.Imagem);
        Assert.Equal(PosicaoRetrato.De(um, 0, 0), miniatura.imgArte.Posicao);
        // The exported file holds the sheet only, so the import has no picture to store under the
        // new id.
        Assert.False(File.Exists(c.Hm.CaminhoImagem(3)));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON of another shape, a sheet cut after 60 characters, a
    /// wrong encoding, a wrong type and nulls inside lists. The rows made with Replace need the
    /// searched text to occur in the serialized sheet: if a field is renamed, Replace changes
    /// nothing, the row becomes a valid sheet and the import succeeds.
    /// </summary>
    public static TheoryData<string, byte[]> NaoSaoFichas => new()
    {
        { "texto solto", "uma carta para a taverna"u8.ToArray() },
        { "vazio", [] },
        { "lista", "[1,2,3]"u8.ToArray() },
        { "índice", "{\"proximoID\":3,\"idsFichas\":[0,2],\"idUltimaFichaCarregada\":2}"u8.ToArray() },
        { "retrato", "{\"bytes\":[1,2,3]}"u8.ToArray() },
        { "sem classe", "{\"nome\":\"Ninguém\",\"raca\":{\"nome\":\"Humano\"},\"classes\":[]}"u8.ToArray() },
        { "cortada", Encoding.UTF8.GetBytes(JsonCodec.Serializar(FichaTeste.Heroi(nome: "Meia"))[..60]) },
        { "tipo errado", "{\"nome\":\"X\",\"raca\":{\"nome\":\"Humano\"},\"classes\":[{\"nome\":\"Guerreiro\",\"nivel\":\"três\"}]}"u8.ToArray() },
        { "utf-16", Encoding.Unicode.GetBytes(JsonCodec.Serializar(FichaTeste.Heroi(nome: "Dois bytes"))) },
        { "classe nula", "{\"nome\":\"a\",\"raca\":{},\"classes\":[null]}"u8.ToArray() },
        { "classe nula ao lado de uma", "{\"nome\":\"a\",\"raca\":{},\"classes\":[{\"nome\":\"Guerreiro\",\"nivel\":1},null]}"u8.ToArray() },
        { "nulo numa lista funda", Encoding.UTF8.GetBytes(JsonCodec.Serializar(FichaTeste.Heroi(nome: "Funda"))
            .Replace("\"habilidades\":[]", "\"habilidades\":[null]", StringComparison.Ordinal)) },
        { "número nulo numa lista", Encoding.UTF8.GetBytes(JsonCodec.Serializar(FichaTeste.Heroi(nome: "Níveis"))
            .Replace("\"niveisClasse\":[", "\"niveisClasse\":[null,", StringComparison.Ordinal)) },
        { "classe que não é registro", "{\"nome\":\"a\",\"raca\":{},\"classes\":[3]}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(NaoSaoFichas))]
    public void A_file_that_is_not_a_character_is_refused_with_a_message_and_changes_nothing(string caso, byte[] conteudo)
    {
        using var c = new Cenario();
        c.Gravar("Zero");
        c.Hm.AlternarPaginas(7);
        // Taken before the attempt, so the later comparison covers the id counter and the last
        // loaded character as well as the list.
        var indice = File.ReadAllBytes(c.Hm.CaminhoSave);
        var escolhido = c.Arquivo(caso + ".txt", conteudo);
        c.P.Escolhido = escolhido;

        c.Hm.ImportarFicha();

        Assert.Equal(HeroManager.MensagemNaoEFicha, c.Hm.Mensagem.textMessage.Texto);
        Assert.True(c.Hm.Mensagem.message.Visivel);
        Assert.Equal(indice, File.ReadAllBytes(c.Hm.CaminhoSave));
        // The stored character has id 0, so 1 is the id a wrongly accepted file would have
        // received.
        Assert.False(File.Exists(c.Hm.CaminhoFicha(1)));
        Assert.Equal([0], c.Hm.spawnPersonagens.Itens.Select(m => m.Id));
        Assert.Equal(conteudo, File.ReadAllBytes(escolhido));
    }

    [Fact]
    public void A_cancelled_import_logs_it_and_changes_nothing()
    {
        using var c = new Cenario();
        c.Gravar("Zero");
        var indice = File.ReadAllBytes(c.Hm.CaminhoSave);
        // Escolhido was not set, so the picker answers null, which counts as a cancelled choice.
        c.Hm.ImportarFicha();
        Assert.Equal(["Operation cancelled", "Permission result: Granted"], c.Log.Linhas.TakeLast(2));
        Assert.Equal(indice, File.ReadAllBytes(c.Hm.CaminhoSave));
        Assert.False(c.Hm.Mensagem.message.Visivel);
    }

    [Fact]
    public void A_picked_picture_is_stored_unchanged_shown_and_mapped_a_new_one_replaces_it_and_a_non_picture_is_refused()
    {
        using var c = new Cenario();
        var h = c.Gravar("Zero");
        // Set away from zero so that the return to the centre after the first picture can be seen.
        h._position = [50, 60, 0];
        c.Hm.SelecionarHeroi(h);
        // The widths differ, 3 and 6, so the width shown tells which picture is in place.
        byte[] primeira = PngTeste.Cabecalho(3, 7), segunda = PngTeste.Cabecalho(6, 7);
        // Each row gives the picked file, whether it is taken, and what must be stored and shown
        // afterwards. The last row is refused, so it still expects the second picture.
        var passos = new (byte[] arquivo, bool aceita, byte[] guardado, int largura)[]
        {
            (primeira, true, primeira, 3),
            (segunda, true, segunda, 6),
            ("não sou imagem"u8.ToArray(), false, segunda, 6),
        };
        for (var i = 0; i < passos.Length; i++)
        {
            var (arquivo, aceita, guardado, largura) = passos[i];
            c.P.Escolhido = c.Arquivo("retrato" + i + ".png", arquivo);
            // Hidden before each pick, so a message seen afterwards comes from this step.
            c.Hm.Mensagem.message.Visivel = false;

            c.Hm.PickImage(HeroManager.TamanhoMaximoRetrato);

            Assert.Equal(guardado, c.Hm.LerImagem(h.id)!.bytes);
            Assert.Equal(largura, c.Hm.imgPersonagem.Imagem!.Largura);
            // Each new picture starts centred and upright, its shorter side filling the frame.
            var lido = c.F.Lido();
            // At 3 x 7 the shorter side is 3 and the scale is LadoQuadro / 3; at 6 x 7 it is
            // LadoQuadro / 6. The refused file leaves the latter as it was.
            Assert.Equal(PosicaoRetrato.LadoQuadro / Math.Min(largura, 7), lido._scale[0]);
            Assert.Equal([0f, 0f, 0f], lido._position);
            Assert.Equal([1f, 0f, 0f, 0f], lido._rotation);
            // The sheet and the loader's map must share one object; an equal picture of the same
            // size would not do.
            Assert.Same(c.Hm.imgPersonagem.Imagem, c.Loader.listaImagens[h.id]);
            Assert.Contains("Image path: " + c.P.Escolhido, c.Log.Linhas);
            // The log keeps growing over the steps, but each path carries the step's number, so
            // earlier lines cannot match.
            Assert.Equal(!aceita, c.Log.Linhas.Contains("Couldn't load texture from " + c.P.Escolhido));
            Assert.Equal(!aceita, c.Hm.Mensagem.message.Visivel);
        }
        Assert.Equal(HeroManager.MensagemNaoEImagem, c.Hm.Mensagem.textMessage.Texto);

        // The roster shows the new portrait the next time it is listed.
        c.Hm.AlternarPaginas(10);
        c.Hm.AlternarPaginas(7);
        Assert.Same(c.Loader.listaImagens[h.id], c.Hm.spawnPersonagens.Itens[0].imgArte.Imagem);
    }

    /// <summary>
    /// Two refusals are told apart: a readable header with a side too long, and a header that gives
    /// no usable size. A width of 8193 is just past the limit. The count of four billion rows would
    /// turn into -1 in a signed 32-bit number, and must still be refused as too large rather than
    /// as no picture.
    /// </summary>
    public static TheoryData<string, byte[], string> RetratosRecusados => new()
    {
        { "PNG of 20000 x 20000", PngTeste.Cabecalho(20_000, 20_000), HeroManager.MensagemImagemLadoGrande },
        { "PNG one pixel too wide", PngTeste.Cabecalho(8193, 1), HeroManager.MensagemImagemLadoGrande },
        { "PNG claiming four billion rows", PngTeste.Cabecalho(1, uint.MaxValue), HeroManager.MensagemImagemLadoGrande },
        { "JPEG of 30000 x 40", Jpeg(30_000, 40), HeroManager.MensagemImagemLadoGrande },
        { "PNG of no pixels", PngTeste.Cabecalho(0, 10), HeroManager.MensagemNaoEImagem },
        { "JPEG without a frame header", [0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, 0xFF, 0xD9], HeroManager.MensagemNaoEImagem },
    };

    // A JPEG start, one application segment, then a baseline frame header of the given size.
    private static byte[] Jpeg(int largura, int altura) =>
        [0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, 0xFF, 0xC0, 0, 11, 8, (byte)(altura >> 8), (byte)altura, (byte)(largura >> 8), (byte)largura, 1, 1, 0x11, 0];

    [Theory]
    [MemberData(nameof(RetratosRecusados))]
    public void A_picture_past_the_portrait_limit_by_its_header_is_refused_before_any_decoding_and_nothing_is_stored(string caso, byte[] arquivo, string mensagem)
    {
        using var c = new Cenario();
        var h = c.Gravar("Zero");
        c.Hm.SelecionarHeroi(h);
        var decodificador = new Decodificador();
        // Replaces the scenario's decoder with one the test holds, so its calls can be counted.
        c.Hm.Decodificador = decodificador;
        var antes = File.ReadAllBytes(c.Hm.CaminhoFicha(h.id));
        c.P.Escolhido = c.Arquivo("grande.png", arquivo);

        c.Hm.PickImage(HeroManager.TamanhoMaximoRetrato);
        Assert.Equal(mensagem, c.Hm.Mensagem.textMessage.Texto);
        c.Hm.Mensagem.message.Visivel = false;
        // Without the picker the dropped file cannot be loaded through it, so this second way in
        // is checked against Hm.Decodificador.
        c.Hm.SeletorImagens = null;
        c.Hm.ReceberArquivos([c.P.Escolhido]);

        Assert.True(c.Hm.Mensagem.message.Visivel, caso);
        Assert.Equal(mensagem, c.Hm.Mensagem.textMessage.Texto);
        // Both counts at zero show that the refusal came from the header alone, by either way in.
        Assert.Equal((0, 0), (c.P.Carregadas, decodificador.Chamadas));
        Assert.False(File.Exists(c.Hm.CaminhoImagem(h.id)));
        Assert.Equal(antes, File.ReadAllBytes(c.Hm.CaminhoFicha(h.id)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(-35.5f, 120f, 30f, 2.25f, 2.25f)]
    [InlineData(200f, -80f, -135f, 0.4f, 0.6f)]
    public void A_placement_set_on_the_combat_page_is_stored_and_reads_back_the_same(float x, float y, float graus, float sx, float sy)
    {
        using var c = new Cenario();
        var h = c.Gravar("Zero");
        // A new sheet stores four zeros, which is no valid rotation, yet it has to read as an
        // angle of 0.
        Assert.Equal([0f, 0f, 0f, 0f], h._rotation);
        c.Hm.SelecionarHeroi(h);
        Assert.Equal(0f, c.Hm.imgPersonagem.Posicao.AnguloGraus);

        c.Hm.imgPersonagem.Posicao = c.Hm.imgPersonagem.Posicao with { X = x, Y = y, AnguloGraus = graus, EscalaX = sx, EscalaY = sy };
        c.Hm.AtualizarPosicaoImagem();

        var lido = c.F.Lido();
        var p = PosicaoRetrato.De(lido, 0, 0);
        Assert.Equal((x, y, sx, sy), (p.X, p.Y, p.EscalaX, p.EscalaY));
        // Compared to three decimals because the angle passes through a quaternion of floats. For
        // -135 degrees the half angle is -67.5, giving 0.3827 and -0.9239, whose squares add up to
        // 1.
        Assert.Equal(graus, p.AnguloGraus, 3);
        Assert.Equal(1f, lido._rotation.Sum(v => v * v), 5);
    }

    /// <summary>
    /// A page of -1 means the menu with no sheet open; 1 means the character's sheet is open. A
    /// sheet file is imported in both, while a picture needs an open sheet to belong to.
    /// </summary>
    [Theory]
    [InlineData("ficha", -1, "importa")]
    [InlineData("ficha", 1, "importa")]
    [InlineData("imagem", 1, "retrato")]
    [InlineData("imagem", -1, "recusa")]
    [InlineData("texto", -1, "recusa")]
    public void A_dropped_file_is_imported_or_becomes_the_portrait_by_what_it_is_and_where_the_player_is(string tipo, int pagina, string efeito)
    {
        using var c = new Cenario();
        var h = c.Gravar("Zero");
        if (pagina >= 0)
        {
            c.Hm.SelecionarHeroi(h);
        }
        var conteudo = tipo switch
        {
            "ficha" => JsonCodec.SerializarUtf8(FichaTeste.Heroi(nome: "Solta")),
            "imagem" => PngTeste.Cabecalho(8, 8),
            _ => "só texto"u8.ToArray(),
        };
        // The test decoder reads pictures that begin with 1; a real PNG's first byte is 0x89.
        c.Hm.SeletorImagens = null;
        c.Hm.Decodificador = new PrimeiroByte();

        c.Hm.ReceberArquivos([c.Arquivo("solto", conteudo)]);

        // "Zero" holds id 0, so an import shows as a sheet file with id 1 and a portrait as a
        // picture file with id 0.
        Assert.Equal(efeito == "importa", File.Exists(c.Hm.CaminhoFicha(1)));
        Assert.Equal(efeito == "retrato", File.Exists(c.Hm.CaminhoImagem(0)));
        // Either message counts as a refusal: the text file is no sheet, and the picture in the
        // menu has no character to go to.
        Assert.Equal(efeito == "recusa", c.Hm.Mensagem.textMessage.Texto is HeroManager.MensagemNaoEFicha or HeroManager.MensagemAbrirFichaParaRetrato);
        // In menu mode an import shows the roster; with a sheet open the sheet stays on its character.
        Assert.Equal(pagina < 0 && efeito == "importa", c.Hm.paginaPersonagens.Visivel);
        if (pagina >= 0)
        {
            Assert.Equal(1, c.Hm.PaginaAtual);
            Assert.Same(h, c.Hm.heroiSelecionado);
        }
    }

    private sealed class PrimeiroByte : IDecodificadorImagem
    {
        /// <summary>
        /// The length is tested first, so an empty file gives null instead of an index error. The
        /// size is fixed, as the drop test looks only at where the file ends up.
        /// </summary>
        public IImagem? Decodificar(byte[] bytes) => bytes.Length > 0 && bytes[0] == 0x89 ? new Figura(8, 8) : null;
    }
}
