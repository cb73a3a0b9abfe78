/*
 * Follows a PDF export from request to opened file. Asking for a sheet only queues it; the first
 * update builds and writes the file, and the next opens it in the viewer, so the tests call
 * Atualizar once per simulated frame and check what each call changed. Very long sheets are built
 * outside the frame and need polling until EmAndamento turns false. Failures to build or to write
 * each give the player one message and end the export. A fake viewer records what was opened.
 */
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Pdf;

[Collection(ColecaoRegistro.Nome)]
public sealed class ExportacaoPdfTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_file_is_written_on_one_frame_and_opened_on_the_next(bool ilustrada)
    {
        var viewer = new VisualizadorFalso();
        var pdf = new SimplePDF(pasta.Caminho, viewer);
        var h = PersonagemRico.Criar();
        if (ilustrada)
        {
            // CreatePDF makes the illustrated sheet and CreatePDF_NEW the other one; both leave
            // the disk untouched until the first update.
            pdf.CreatePDF(h, LeitorPdf.Fundo);
        }
        else
        {
            pdf.CreatePDF_NEW(h, LeitorPdf.Fundo);
        }
        var caminho = Path.Combine(pasta.Caminho, "Ficha.pdf");
        Assert.False(File.Exists(caminho));

        Assert.Null(pdf.Atualizar());
        Assert.True(File.Exists(caminho));
        Assert.Empty(viewer.Abertos);
        // The export still counts as running after the write, because opening the file is left for
        // the next update.
        Assert.True(pdf.EmAndamento);

        Assert.Null(pdf.Atualizar());
        Assert.Equal([Path.GetFullPath(caminho)], viewer.Abertos);
        Assert.False(pdf.EmAndamento);
        // A further update does nothing, so the frame loop may keep calling it without opening the
        // file twice.
        Assert.Null(pdf.Atualizar());
        Assert.Single(viewer.Abertos);
        // The sheet is the only file in the folder, so no temporary file is left behind.
        Assert.Equal([caminho], Directory.GetFiles(pasta.Caminho));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sheet_with_more_text_than_a_frame_builds_is_built_off_the_frame_loop_from_a_copy_then_opened(bool ilustrada)
    {
        var viewer = new VisualizadorFalso();
        var pdf = new SimplePDF(pasta.Caminho, viewer);
        var h = PersonagemRico.Criar();
        // Fourteen characters repeated 20,000 times make 280,000, and the same text is used again
        // for the ability. That is enough to push the build off the frame.
        h.classes[0].proficiencias = string.Concat(Enumerable.Repeat("armas pesadas ", 20_000));
        h.habilidadesPersonalizadas[0].descricao = h.classes[0].proficiencias;
        // The name is kept before the edit below, since the hero object itself is about to change.
        var nome = h.nome;
        pdf.Comecar(h, ilustrada);

        Assert.Null(pdf.Atualizar());
        Assert.True(pdf.UltimaForaDoQuadro);
        // The player goes on editing while the sheet is built: the file shows the character as it was asked for.
        h.nome = "Outro nome";
        var mensagens = new List<string?>();
        // The limit on rounds keeps a build that never finishes from hanging the test; the loop
        // then ends and the next check fails.
        for (var quadros = 0; pdf.EmAndamento && quadros < 20_000; quadros++)
        {
            mensagens.Add(pdf.Atualizar());
            Thread.Sleep(1);
        }

        Assert.False(pdf.EmAndamento);
        Assert.All(mensagens, m => Assert.Null(m));
        Assert.Equal([Path.GetFullPath(pdf.Caminho)], viewer.Abertos);
        var (trechos, _, _) = LeitorPdf.Ler(pdf.Caminho);
        Assert.Contains(trechos, t => t.Texto == nome);
        Assert.DoesNotContain(trechos, t => t.Texto.Contains("Outro nome", StringComparison.Ordinal));

        // An ordinary character still builds within the frame.
        pdf.CreatePDF_NEW(PersonagemRico.Criar(), null);
        Assert.Null(pdf.Atualizar());
        // The flag describes the latest export only, so it must go back to false after a long one.
        Assert.False(pdf.UltimaForaDoQuadro);
        Assert.True(File.Exists(pdf.Caminho));
    }

    /// <summary>
    /// The missing viewer is noticed at the opening step, so the write succeeds silently and the
    /// message comes from the second update.
    /// </summary>
    [Fact]
    public void Without_a_viewer_the_player_is_told_where_the_file_is()
    {
        var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso(disponivel: false));
        pdf.CreatePDF(PersonagemRico.Criar(), LeitorPdf.Fundo);
        Assert.Null(pdf.Atualizar());
        var caminho = Path.GetFullPath(Path.Combine(pasta.Caminho, "Ficha.pdf"));
        Assert.Equal("Nenhum leitor de PDF encontrado. Ficha salva em " + caminho, pdf.Atualizar());
    }

    [Fact]
    public void A_new_export_replaces_the_last_one()
    {
        var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
        var h = PersonagemRico.Criar();
        pdf.CreatePDF(h, LeitorPdf.Fundo);
        pdf.Atualizar();
        h.nome = "Outra Pessoa";
        // The second export starts before the first has been opened, and takes over from it. The
        // name as the first text piece, at x = 85, shows that the file now holds the other layout.
        pdf.CreatePDF_NEW(h, null);
        pdf.Atualizar();
        var (trechos, _, _) = LeitorPdf.Ler(pdf.Caminho);
        Assert.Equal("Outra Pessoa", trechos[0].Texto);
        Assert.Equal(85, trechos[0].X);
    }

    [Fact]
    public void A_file_that_cannot_be_written_gives_a_message_keeps_the_old_one_and_opens_nothing()
    {
        using var log = new LogCapturado();
        var viewer = new VisualizadorFalso();
        var pdf = new SimplePDF(pasta.Caminho, viewer);
        var h = PersonagemRico.Criar();
        pdf.CreatePDF(h, LeitorPdf.Fundo);
        pdf.Atualizar();
        pdf.Atualizar();
        // These bytes are compared at the end, to show that the failed exports into other places
        // left the good sheet alone.
        var antes = File.ReadAllBytes(pdf.Caminho);

        // A file cannot be renamed over a folder: the folder stands in for a target that refuses the write.
        var bloqueado = Path.Combine(pasta.Caminho, "bloqueado");
        Directory.CreateDirectory(Path.Combine(bloqueado, "Ficha.pdf", "dentro"));
        var falha = new SimplePDF(bloqueado, viewer);
        falha.CreatePDF(h, LeitorPdf.Fundo);
        Assert.Equal("Não foi possível salvar a ficha em PDF.", falha.Atualizar());
        // The message is given once; the failed export is then dropped and not tried again.
        Assert.Null(falha.Atualizar());
        // The viewer is shared with the first export, so its single entry is that earlier success.
        Assert.Single(viewer.Abertos);
        Assert.True(Directory.Exists(Path.Combine(bloqueado, "Ficha.pdf", "dentro")));
        // GetFiles ignores folders, so an empty result means that the failed write left no
        // temporary file next to the blocked target.
        Assert.Empty(Directory.GetFiles(bloqueado));
        Assert.Contains(log.Linhas, l => l.Contains("could not write", StringComparison.Ordinal));

        // A data folder that is a file: nothing can be created in it.
        var arquivo = Path.Combine(pasta.Caminho, "nao-e-pasta");
        File.WriteAllText(arquivo, "x");
        var outra = new SimplePDF(arquivo, viewer);
        outra.CreatePDF_NEW(h, null);
        Assert.Equal("Não foi possível salvar a ficha em PDF.", outra.Atualizar());
        Assert.Equal(antes, File.ReadAllBytes(pdf.Caminho));
    }
}

/// <summary>
/// Covers the two ends of incomplete input: a character with only default values, which must still
/// give a sheet, and one with a missing list, which must fail with a message and no file.
/// </summary>
[Collection(ColecaoRegistro.Nome)]
public sealed class ExportacaoPersonagemVazioTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_character_with_nothing_chosen_still_exports(bool ilustrada)
    {
        var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
        if (ilustrada)
        {
            // The default background is used here instead of the test one, so this case also needs
            // it to load.
            pdf.CreatePDF(new Core.Models.Heroi(), FundoPdf.Padrao());
        }
        else
        {
            pdf.CreatePDF_NEW(new Core.Models.Heroi(), null);
        }
        Assert.Null(pdf.Atualizar());
        var (trechos, titulo, _) = LeitorPdf.Ler(pdf.Caminho);
        Assert.Equal("Ficha Vorlana 20", titulo);
        Assert.NotEmpty(trechos);
    }

    [Fact]
    public void A_character_the_sheet_cannot_read_gives_a_message_and_opens_nothing()
    {
        using var log = new LogCapturado();
        var viewer = new VisualizadorFalso();
        var pdf = new SimplePDF(pasta.Caminho, viewer);
        var h = PersonagemRico.Criar();
        // A null list makes the build itself fail, before anything is written. This is why the
        // message and the log line differ from those of a failed write.
        h.magias = null!;
        pdf.CreatePDF(h, FundoPdf.Padrao());
        Assert.Equal("Não foi possível gerar a ficha em PDF.", pdf.Atualizar());
        Assert.Null(pdf.Atualizar());
        Assert.Empty(viewer.Abertos);
        Assert.False(File.Exists(pdf.Caminho));
        Assert.Contains(log.Linhas, l => l.Contains("could not build", StringComparison.Ordinal));
    }
}
