/*
 * Exports the open character with both PDF buttons and checks the file, the path handed to the
 * viewer and the message shown when no viewer answers. A recording viewer takes the real one's
 * place before the first click, so the test opens no other program.
 */
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;

namespace FichaVorlana.Desktop.Tests;

[Collection(ColecaoJanela.Nome)]
public sealed class PdfJanelaTests
{
    /// <summary>
    /// Notes each path it is given, even when it then reports that nothing could open the file.
    /// </summary>
    private sealed class Visualizador(bool disponivel) : IVisualizadorArquivos
    {
        public List<string> Abertos { get; } = [];

        public bool Abrir(string caminho)
        {
            Abertos.Add(caminho);
            return disponivel;
        }
    }

    [Fact]
    public void The_header_buttons_export_the_open_character_as_both_sheets_and_open_the_file()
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
        var viewer = new Visualizador(disponivel: true);
        hm.VisualizadorPdf = viewer;
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");

        var caminho = Path.GetFullPath(Path.Combine(t.Pasta, "Ficha.pdf"));
        t.Clicar("botaoPdf");
        // The result is looked at only after two further frames, not right after the click.
        t.Avancar(1 / 60.0);
        t.Avancar(1 / 60.0);
        Assert.Equal([caminho], viewer.Abertos);
        // Read now because the text version is written to the same path and replaces this file.
        var ilustrada = File.ReadAllBytes(caminho);
        Assert.True(ilustrada.Length > 10_000); // carries the background picture

        t.Clicar("botaoPdfTexto");
        t.Avancar(1 / 60.0);
        t.Avancar(1 / 60.0);
        Assert.Equal([caminho, caminho], viewer.Abertos);
        Assert.True(File.ReadAllBytes(caminho).Length < ilustrada.Length);

        hm.VisualizadorPdf = new Visualizador(disponivel: false);
        t.Clicar("botaoPdf");
        t.Avancar(1 / 60.0);
        t.Avancar(1 / 60.0);
        Assert.Contains("Nenhum leitor de PDF encontrado. Ficha salva em " + caminho, t.TextosVisiveis());
        t.Capturar("pdf-sem-leitor");
    }
}
