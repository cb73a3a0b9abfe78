/*
 * Drives the real window through the ways files come in and go out: import, export, portrait
 * choice, dropped files, and start-up over an untidy or oversized data folder. A test first fills
 * the temporary folder, then calls Iniciar, then advances the clock by Loading.Espera, and only
 * after that reads App.Tela and its HeroManager. It acts through widget ids and compares the
 * manager's state, the files on disk and the texts on screen. The picker is answered either by
 * SeletorFixo, put in place of the manager's own, or by EscolherNoDialogo, which works the dialog
 * drawn in the window.
 */
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests need that, since the log
/// factory and Myra's mouse and key getters are static and shared by the process.
/// </summary>
[Collection(ColecaoJanela.Nome)]
public sealed class ArquivosJanelaTests
{
    /// <summary>A file picker that answers with the path the test gives it, as the system dialog would.</summary>
    internal sealed class SeletorFixo(string caminho) : ISeletorArquivos
    {
        /// <summary>
        /// The extension comes without its dot: "txt" gives "*.txt".
        /// </summary>
        public string TipoArquivo(string extensao) => "*." + extensao;

        public Permissao EscolherArquivo(IReadOnlyList<string> tipos, Action<string?> aoConcluir)
        {
            // The answer is given before the method returns, so it arrives within the click that
            // asked for it and there is no dialog to wait for.
            aoConcluir(caminho);
            return Permissao.Granted;
        }

        public Permissao EscolherDestino(string titulo, string nomeSugerido, IReadOnlyList<string> tipos, Action<string?> aoConcluir)
        {
            aoConcluir(caminho);
            return Permissao.Granted;
        }
    }

    /// <summary>
    /// Writes a file for the player to pick and returns its path. It lies in a subfolder of the
    /// data folder, apart from the ficha-N.txt files at the top, and goes away with that folder
    /// when the test ends. A second call with the same name overwrites the first.
    /// </summary>
    private static string Fora(AppEmTeste t, string nome, byte[] conteudo)
    {
        var caminho = Path.Combine(t.Pasta, "fora", nome);
        Directory.CreateDirectory(Path.GetDirectoryName(caminho)!);
        File.WriteAllBytes(caminho, conteudo);
        return caminho;
    }

    // The window's own file dialog: the test types the path the player would pick into its path box and presses Enter.
    internal static void EscolherNoDialogo(AppEmTeste t, string caminho, string captura)
    {
        // The click that opens the dialog must come before this call; without an open dialog the
        // test stops here.
        var dialogo = t.App.Seletor!.DialogoAberto;
        Assert.NotNull(dialogo);
        t.Capturar(captura);
        t.Desktop.FocusedKeyboardWidget = dialogo.CaixaCaminho;
        dialogo.CaixaCaminho.Text = caminho;
        t.App.Tecla(Microsoft.Xna.Framework.Input.Keys.Enter);
        t.Quadros();
        // A closed dialog only means the path was taken, not that the file was accepted: falso.png
        // and enorme.png get past this line too and are refused afterwards by a message.
        Assert.Null(t.App.Seletor.DialogoAberto);
    }

    [FactJanela]
    public void A_character_file_picked_for_import_joins_the_roster_last_a_broken_one_is_refused_and_export_saves_where_the_player_chose()
    {
        // On CI a missing display throws inside TemTela, so this early return can only pass over
        // the test on a developer's machine.
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria(), Personagens.Borin());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        var hm = t.App.Tela!.Hm;
        t.ClicarComMouse("aba:Personagens");

        var viajante = Personagens.Borin();
        viajante.nome = "Cael Viajante";
        // Id 0 is already Aria's. The imported sheet must get the next free id, 2, whatever its
        // file says, or it would overwrite her.
        viajante.id = 0;
        var arquivo = Fora(t, "cael.txt", JsonCodec.SerializarUtf8(viajante));
        hm.SeletorArquivos = new SeletorFixo(arquivo);
        t.ClicarComMouse("importarFicha");

        Assert.Equal([0, 1, 2], hm.spawnPersonagens.Itens.Select(m => m.Id));
        Assert.Equal("Cael Viajante", t.LerFicha(2).nome);
        var textos = t.TextosVisiveis();
        Assert.Contains("Cael Viajante", textos);
        Assert.Contains("Personagem importado: Cael Viajante", textos);
        Assert.Contains("Picked file: " + arquivo, t.Log);
        t.Capturar("20-importada");

        // The name ends in .txt like a real sheet, so only the content can give it away.
        var quebrado = Fora(t, "carta.txt", "Querida taverneira, guarde meu quarto."u8.ToArray());
        hm.SeletorArquivos = new SeletorFixo(quebrado);
        // Lets the import's message run out its time, so the refusal below is looked for on a
        // screen without it.
        t.Avancar(Message.Duracao);
        t.Clicar("importarFicha");
        Assert.Contains(HeroManager.MensagemNaoEFicha, t.TextosVisiveis());
        // A refused file leaves no trace: the roster keeps its three entries and no ficha-3.txt
        // appears.
        Assert.Equal(3, hm.spawnPersonagens.Itens.Count);
        Assert.False(File.Exists(Path.Combine(t.Pasta, "ficha-3.txt")));
        t.Capturar("21-importacao-recusada");

        // Export through the window's own save dialog, offered under the character's name.
        t.Avancar(Message.Duracao);
        t.ClicarComMouse("exportar:0");
        // The dialog is read from App.Seletor, not from hm.SeletorArquivos, which still holds the
        // SeletorFixo of the refused import.
        Assert.Equal("Aria Ventoleste.txt", t.App.Seletor!.DialogoAberto!.CaixaNome!.Text);
        var destino = Path.Combine(t.Pasta, "fora", "aria-exportada.txt");
        EscolherNoDialogo(t, destino, "22-exportar-dialogo");
        var guardada = File.ReadAllBytes(Path.Combine(t.Pasta, "ficha-0.txt"));
        // The stored sheet, the file at the chosen path and the one at hm.CaminhoExportacao must
        // match byte for byte.
        Assert.Equal(guardada, File.ReadAllBytes(destino));
        Assert.Equal(guardada, File.ReadAllBytes(hm.CaminhoExportacao));
        Assert.Contains("File exported: True", t.Log);
        Assert.Contains("Ficha exportada para " + destino, t.TextosVisiveis());
        // The export button sits on a roster entry; pressing it must not open that character as
        // well.
        Assert.False(hm.paginaCombate.Visivel);
        t.Capturar("23-exportada");
    }

    [FactJanela]
    public void A_portrait_picked_on_the_combat_page_shows_at_once_moves_with_the_mouse_scales_with_the_wheel_and_a_non_picture_is_refused()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria(), Personagens.Borin());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        var hm = t.App.Tela!.Hm;
        t.Clicar("aba:Personagens");
        // Gravar stores a portrait for the first character only, so Borin, id 1, starts without
        // one.
        t.Clicar("miniatura:1");
        Assert.Equal(1, hm.PaginaAtual);
        Assert.Null(hm.imgPersonagem.Imagem);
        t.Capturar("24-combate-sem-retrato");

        // Taller than wide, so the shorter side is the width, 300, which the expected scale below
        // divides by.
        var png = Personagens.Png(300, 420);
        t.ClicarComMouse("trocarRetrato");
        EscolherNoDialogo(t, Fora(t, "retrato.png", png), "25-escolher-retrato");
        Assert.Equal(png, hm.LerImagem(1)!.bytes);
        Assert.Equal((300, 420), (hm.imgPersonagem.Imagem!.Largura, hm.imgPersonagem.Imagem.Altura));
        // Page, loader and drawn widget must hold the same object; an equal copy would leave one
        // of them behind at the next change.
        Assert.Same(hm.imgPersonagem.Imagem, t.App.Loader.listaImagens[1]);
        Assert.Same(hm.imgPersonagem.Imagem, t.App.Tela.RetratoCombate!.Retrato.Modelo.Imagem);
        // The new picture starts upright with its shorter side filling the frame.
        var ajuste = Core.Widgets.PosicaoRetrato.LadoQuadro / 300f;
        // The rotation is a quaternion with its real part first, so [1, 0, 0, 0] is no turn at
        // all.
        Assert.Equal([1f, 0f, 0f, 0f], t.LerFicha(1)._rotation);
        // At this scale the 300 pixel width spans exactly LadoQuadro and the 420 pixel height 1.4
        // times that, so the picture overflows the frame vertically.
        Assert.Equal([ajuste, ajuste, 1f], t.LerFicha(1)._scale);
        Assert.Equal(0f, hm.imgPersonagem.Posicao.AnguloGraus);
        t.Capturar("26-retrato-novo");

        // Drag 60 layout units right and 30 down, then two wheel notches up.
        var retrato = t.App.Tela.RetratoCombate!;
        var centro = retrato.ToGlobal(new Microsoft.Xna.Framework.Point(retrato.Bounds.Width / 2, retrato.Bounds.Height / 2));
        // Layout units become window pixels, which is what the mouse reports: at a scale of 1.5,
        // 60 units are 90 pixels.
        Microsoft.Xna.Framework.Point Pixel(int dx, int dy) => new((int)((centro.X + dx) * t.App.Escala), (int)((centro.Y + dy) * t.App.Escala));
        try
        {
            // One state per frame: hover, press, two moves, release. The unpressed first frame
            // makes the second one count as a new press.
            foreach (var (pos, apertado) in new[] { (Pixel(0, 0), false), (Pixel(0, 0), true), (Pixel(30, 15), true), (Pixel(60, 30), true), (Pixel(60, 30), false) })
            {
                Myra.MyraEnvironment.MouseInfoGetter = () => new MouseInfo { Position = pos, IsLeftButtonDown = apertado };
                t.Quadros(1);
            }
            // Read from disk right after the release, with no time advanced: the end of a drag
            // saves the sheet.
            var lido = t.LerFicha(1);
            Assert.Equal(60 * PosicaoRetrato512(retrato), lido._position[0], 1);
            // Stored y grows upwards while the screen's grows downwards, so 30 down is stored as a
            // negative value.
            Assert.Equal(-30 * PosicaoRetrato512(retrato), lido._position[1], 1);
            Assert.Equal([1f, 0f, 0f, 0f], lido._rotation);

            // Wheel is a running total, not a step: 0 to 120 to 240 makes two notches.
            foreach (var roda in new[] { 120f, 240f })
            {
                Myra.MyraEnvironment.MouseInfoGetter = () => new MouseInfo { Position = Pixel(60, 30), Wheel = roda };
                t.Quadros(1);
            }
        }
        finally
        {
            Myra.MyraEnvironment.MouseInfoGetter = Myra.MyraEnvironment.DefaultMouseInfoGetter;
        }
        // Unlike the drag, a wheel change is not on disk at once; the file still has the old scale
        // until the clock moves.
        Assert.Equal(ajuste, t.LerFicha(1)._scale[0]);
        t.Avancar(0.5);
        // Each notch multiplies the scale by 1.1, so two give 1.21.
        Assert.Equal(ajuste * 1.21f, t.LerFicha(1)._scale[0], 3);
        Assert.Equal(hm.imgPersonagem.Posicao.EscalaX, t.LerFicha(1)._scale[0], 5);

        // Shift with the wheel turns it, a quarter turn in six notches.
        try
        {
            Myra.MyraEnvironment.DownKeysGetter = teclas =>
            {
                // The getter fills an array handed to it, so it is cleared first to leave Shift as
                // the only key down.
                Array.Clear(teclas);
                teclas[(int)Microsoft.Xna.Framework.Input.Keys.LeftShift] = true;
            };
            for (var n = 1; n <= 6; n++)
            {
                // Goes on from the 240 reached above, 360 up to 960; a lower total would read as
                // the wheel turning back. Six notches to 90 degrees is 15 degrees a notch.
                var roda = 240f + 120f * n;
                Myra.MyraEnvironment.MouseInfoGetter = () => new MouseInfo { Position = Pixel(60, 30), Wheel = roda };
                t.Quadros(1);
            }
        }
        finally
        {
            Myra.MyraEnvironment.MouseInfoGetter = Myra.MyraEnvironment.DefaultMouseInfoGetter;
            Myra.MyraEnvironment.DownKeysGetter = Myra.MyraEnvironment.DefaultDownKeysGetter;
        }
        t.Avancar(0.5);
        Assert.Equal(90f, Core.Widgets.PosicaoRetrato.De(t.LerFicha(1), 0, 0).AnguloGraus, 2);
        // With Shift held the wheel only turns the picture: the scale is still the one from the
        // two plain notches.
        Assert.Equal(ajuste * 1.21f, t.LerFicha(1)._scale[0], 3);
        t.Capturar("27b-retrato-girado");
        t.Capturar("27-retrato-movido");

        // A file that is not a picture stores nothing and says so.
        t.Clicar("trocarRetrato");
        // The extension is a picture's but the bytes are plain text, so the check has to look at
        // the content.
        EscolherNoDialogo(t, Fora(t, "falso.png", "não é imagem"u8.ToArray()), "28-escolher-falso");
        Assert.Equal(png, hm.LerImagem(1)!.bytes);
        Assert.Contains(HeroManager.MensagemNaoEImagem, t.TextosVisiveis());
        t.Capturar("29-retrato-recusado");

        // The roster shows the new portrait.
        t.Clicar("botaoMenu");
        t.Clicar("aba:Personagens");
        Assert.Same(t.App.Loader.listaImagens[1], hm.spawnPersonagens.Itens[1].imgArte.Imagem);
        t.Capturar("30-roster-com-retrato");
    }

    /// <summary>
    /// Stored units per layout unit of the drawn portrait. If the widget were half of LadoQuadro
    /// wide, this would be 2 and a drag of 60 would be stored as 120.
    /// </summary>
    private static float PosicaoRetrato512(Widget w) => Core.Widgets.PosicaoRetrato.LadoQuadro / w.Bounds.Width;

    [FactJanela]
    public void Character_files_without_their_index_and_leftovers_of_killed_saves_start_as_a_whole_roster_and_a_clean_folder()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria(), Personagens.Borin());
        // Copied to a new machine without the index, after a save was killed half-way.
        File.Delete(Path.Combine(t.Pasta, "save.txt"));
        var resto = Path.Combine(t.Pasta, ".ficha-1.txt.0a1b2c3d.tmp");
        File.WriteAllText(resto, "{\"nome\":\"Bor");
        // Dated ten minutes back, so it looks like the remains of an earlier run and not a save
        // still under way.
        File.SetLastWriteTimeUtc(resto, DateTime.UtcNow.AddMinutes(-10));
        t.Iniciar();
        t.Avancar(Loading.Espera);
        var hm = t.App.Tela!.Hm;

        Assert.False(File.Exists(resto));
        // The count of 1 also shows that the sheets themselves were not taken for leftovers.
        Assert.Contains("Removed 1 leftover temporary files from " + t.Pasta, t.Log);
        t.ClicarComMouse("aba:Personagens");
        Assert.Equal([0, 1], hm.spawnPersonagens.Itens.Select(m => m.Id));
        Assert.Contains("Borin Pedrafunda", t.TextosVisiveis());
        t.Capturar("35-roster-sem-indice");

        // A new character takes an id no file has.
        var novo = Personagens.Borin();
        novo.nome = "Cael Viajante";
        hm.SeletorArquivos = new SeletorFixo(Fora(t, "cael.txt", JsonCodec.SerializarUtf8(novo)));
        t.ClicarComMouse("importarFicha");
        Assert.Equal([0, 1, 2], hm.spawnPersonagens.Itens.Select(m => m.Id));
        // Had the lost index restarted the numbering, the import would have landed on an existing
        // file; Borin's is still his.
        Assert.Equal("Borin Pedrafunda", t.LerFicha(1).nome);
    }

    [FactJanela]
    public void A_stored_portrait_too_large_to_hold_is_shown_reduced_at_its_own_size_and_a_picked_one_past_the_limit_is_refused()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria());
        // Stored before pictures were limited: 9000 pixels wide.
        var grande = Personagens.Png(9000, 600);
        // Replaces the portrait Gravar gave Aria, and must come before Iniciar, since the pictures
        // are decoded while the application loads.
        new HeroManager(Pastas.Em(t.Pasta)).SalvarImagem(0, new Imagem(grande));
        t.Iniciar();
        t.Avancar(Loading.Espera);
        var hm = t.App.Tela!.Hm;

        var imagem = Assert.IsType<Platform.ImagemTextura>(t.App.Loader.listaImagens[0]);
        // Largura and Altura keep the size of the file, while the texture holds a third of it on
        // each side: 9000 x 600 becomes 3000 x 200.
        Assert.Equal((9000, 600), (imagem.Largura, imagem.Altura));
        Assert.Equal((3000, 200), (imagem.Textura.Width, imagem.Textura.Height));
        Assert.Contains(t.Log, l => l.Contains("9000 x 600 pixels was decoded at 3000 x 200", StringComparison.Ordinal));
        t.ClicarComMouse("aba:Personagens");
        Assert.Same(imagem, hm.spawnPersonagens.Itens[0].imgArte.Imagem);
        t.Capturar("32-roster-retrato-reduzido");

        t.Clicar("miniatura:0");
        t.Clicar("trocarRetrato");
        // The file has a header but no pixels, so the message about the side can only come from
        // the size the header claims.
        EscolherNoDialogo(t, Fora(t, "enorme.png", Personagens.CabecalhoPng(20_000, 20_000)), "33-escolher-enorme");
        Assert.Contains(HeroManager.MensagemImagemLadoGrande, t.TextosVisiveis());
        Assert.Equal(grande, hm.LerImagem(0)!.bytes);
        t.Capturar("34-retrato-enorme-recusado");
    }

    // What the window's event loop does when the system reports files dropped on the window.
    private static void Soltar(AppEmTeste t, params string[] arquivos)
    {
        // OnFileDrop is not public, so it is found by name; if the library renamed it, the lookup
        // would give null and the call would fail at once.
        typeof(Microsoft.Xna.Framework.GameWindow)
            .GetMethod("OnFileDrop", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(t.App.Window, [new Microsoft.Xna.Framework.FileDropEventArgs(arquivos)]);
        t.Quadros();
    }

    [FactJanela]
    public void A_character_file_dropped_on_the_window_is_imported_and_a_picture_dropped_on_the_open_sheet_becomes_its_portrait()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        var hm = t.App.Tela!.Hm;
        // No sheet is open on this page, so a dropped picture has no character to belong to.
        Assert.True(hm.paginaNovidades.Visivel);

        var png = Personagens.Png(200, 200);
        var retrato = Fora(t, "solto.png", png);
        Soltar(t, retrato);
        Assert.Contains(HeroManager.MensagemAbrirFichaParaRetrato, t.TextosVisiveis());
        // Id 1 is the next to be given out; a portrait left there would turn up on the character
        // imported below.
        Assert.False(File.Exists(hm.CaminhoImagem(1)));

        var borin = Fora(t, "borin.txt", JsonCodec.SerializarUtf8(Personagens.Borin()));
        Soltar(t, borin);
        // Dropping a sheet also moves the player from the news page to the roster, where the new
        // entry is seen.
        Assert.True(hm.paginaPersonagens.Visivel);
        Assert.Equal([0, 1], hm.spawnPersonagens.Itens.Select(m => m.Id));
        Assert.Contains("Borin Pedrafunda", t.TextosVisiveis());
        t.Capturar("31-ficha-solta");

        t.Clicar("miniatura:1");
        // The same file that was turned away before is now accepted, because sheet 1 is open.
        Soltar(t, retrato);
        Assert.Equal(png, hm.LerImagem(1)!.bytes);
        Assert.Same(t.App.Loader.listaImagens[1], hm.imgPersonagem.Imagem);
        Assert.Equal(1, hm.PaginaAtual);
        t.Capturar("32-retrato-solto");
    }
}
