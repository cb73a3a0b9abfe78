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
        Assert.True(pdf.EmAndamento);

        Assert.Null(pdf.Atualizar());
        Assert.Equal([Path.GetFullPath(caminho)], viewer.Abertos);
        Assert.False(pdf.EmAndamento);
        Assert.Null(pdf.Atualizar());
        Assert.Single(viewer.Abertos);
        Assert.Equal([caminho], Directory.GetFiles(pasta.Caminho));
    }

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
        var antes = File.ReadAllBytes(pdf.Caminho);

        // A file cannot be renamed over a folder: the folder stands in for a target that refuses the write.
        var bloqueado = Path.Combine(pasta.Caminho, "bloqueado");
        Directory.CreateDirectory(Path.Combine(bloqueado, "Ficha.pdf", "dentro"));
        var falha = new SimplePDF(bloqueado, viewer);
        falha.CreatePDF(h, LeitorPdf.Fundo);
        Assert.Equal("Não foi possível salvar a ficha em PDF.", falha.Atualizar());
        Assert.Null(falha.Atualizar());
        Assert.Single(viewer.Abertos);
        Assert.True(Directory.Exists(Path.Combine(bloqueado, "Ficha.pdf", "dentro")));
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
        h.magias = null!;
        pdf.CreatePDF(h, FundoPdf.Padrao());
        Assert.Equal("Não foi possível gerar a ficha em PDF.", pdf.Atualizar());
        Assert.Null(pdf.Atualizar());
        Assert.Empty(viewer.Abertos);
        Assert.False(File.Exists(pdf.Caminho));
        Assert.Contains(log.Linhas, l => l.Contains("could not build", StringComparison.Ordinal));
    }
}
