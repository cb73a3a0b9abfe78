/*
 * Drives the application's own file dialog by keyboard in a real window, once to import a
 * character and once to save its sheet as PDF. Each test first prepares a temporary data folder
 * with saved characters and a remembered last folder, and only then starts the application, so the
 * dialog opens where the test expects. After that, keys go in one at a time, each followed by a
 * frame, and the checks read the dialog's state, the visible text and the files on disk. The PDF
 * test also swaps in a recording viewer to learn which file was handed over for opening.
 */
using System.Globalization;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Desktop.Platform;
using FichaVorlana.Desktop.Screens;
using Microsoft.Xna.Framework.Input;

namespace FichaVorlana.Desktop.Tests;

/// <summary>The window's own file dialog, driven by keyboard as a player without a desktop dialog would.</summary>
[Collection(ColecaoJanela.Nome)]
public sealed class DialogoArquivoJanelaTests
{
    /// <summary>
    /// Takes the place of the PDF viewer: it notes each path in order and answers true, as if the
    /// file had opened, so no outside program starts.
    /// </summary>
    private sealed class VisualizadorGravado : IVisualizadorArquivos
    {
        public List<string> Abertos { get; } = [];

        public bool Abrir(string caminho)
        {
            Abertos.Add(caminho);
            return true;
        }
    }

    // The dialog starts in the last folder used, which the application keeps in its configuration folder.
    private static void ComecarEm(AppEmTeste t, string pasta) =>
        File.WriteAllText(Path.Combine(Pastas.Em(t.Pasta).Configuracao, SeletorArquivos.ArquivoUltimaPasta), pasta);

    /// <summary>
    /// Asks for the dialog open at this moment, so it must be called again after each opening. With
    /// none open it throws, which ends the test there instead of at a later null.
    /// </summary>
    private static DialogoArquivo Dialogo(AppEmTeste t) => t.App.Seletor!.DialogoAberto ?? throw new InvalidOperationException("no dialog open");

    /// <summary>
    /// One frame follows the key so that the checks after it see its effect on the window.
    /// </summary>
    private static void Tecla(AppEmTeste t, Keys k)
    {
        t.App.Tecla(k);
        t.Quadros(1);
    }

    [FactJanela]
    public void The_built_in_dialog_lists_folders_first_in_Portuguese_order_walks_by_keyboard_and_opens_a_character()
    {
        // With no screen the test ends here and counts as passed, having checked nothing.
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var fora = Path.Combine(t.Pasta, "fora");
        // The names tell Portuguese order from plain character codes, which would give Baú, Zebra,
        // arquivos, Área comum. The leading dot marks the folder that must stay out of the
        // listing.
        foreach (var nome in new[] { "Zebra", "arquivos", "Área comum", "Baú", ".escondida" })
        {
            Directory.CreateDirectory(Path.Combine(fora, nome));
        }
        // The name inside the file differs from the file name, so the toast checked later must
        // take it from the character read.
        var cael = Personagens.Borin();
        cael.nome = "Cael Viajante";
        File.WriteAllBytes(Path.Combine(fora, "ficha-cael.txt"), JsonCodec.SerializarUtf8(cael));
        File.WriteAllText(Path.Combine(fora, "Ábaco.TXT"), "{}");
        File.WriteAllText(Path.Combine(fora, "notas.md"), "# notas");
        File.WriteAllText(Path.Combine(fora, ".oculto.txt"), "{}");
        File.WriteAllText(Path.Combine(fora, "arquivos", "dentro.txt"), "{}");
        Personagens.Gravar(t.Pasta, Personagens.Aria());
        // File.WriteAllText does not create folders, so this one has to exist before the last
        // folder is written into it.
        Directory.CreateDirectory(Pastas.Em(t.Pasta).Configuracao);
        ComecarEm(t, fora);
        t.Iniciar();
        t.Avancar(Loading.Espera);
        var hm = t.App.Tela!.Hm;
        t.Clicar("aba:Personagens");
        t.ClicarComMouse("importarFicha");

        var d = Dialogo(t);
        Assert.Equal(fora, d.Navegador.Pasta);
        Assert.Equal(fora, d.CaixaCaminho.Text);
        // Folders first, then the files the filter lets through (case ignored), each by Portuguese rules; nothing hidden.
        Assert.Equal(["Área comum", "arquivos", "Baú", "Zebra", "Ábaco.TXT", "ficha-cael.txt"], d.Navegador.Entradas.Select(e => e.Nome));
        var textos = t.TextosVisiveis();
        Assert.Contains("Pasta pessoal", textos);
        Assert.Contains("Área comum/", textos);
        Assert.DoesNotContain("notas.md", textos);
        t.Capturar("40-dialogo-importar");

        // Down to "arquivos", Enter goes in, Backspace comes back with it selected.
        Tecla(t, Keys.Down);
        // One press reaches the second of the six entries, after "Área comum".
        Assert.Equal("arquivos", d.Navegador.Selecao!.Nome);
        Tecla(t, Keys.Enter);
        Assert.Equal(Path.Combine(fora, "arquivos"), d.Navegador.Pasta);
        Assert.Equal(["dentro.txt"], d.Navegador.Entradas.Select(e => e.Nome));
        Tecla(t, Keys.Back);
        Assert.Equal(fora, d.Navegador.Pasta);
        Assert.Equal("arquivos", d.Navegador.Selecao!.Nome);

        // A folder that cannot be reached keeps the listing and says why.
        t.Desktop.FocusedKeyboardWidget = d.CaixaCaminho;
        d.CaixaCaminho.Text = Path.Combine(fora, "não existe");
        Tecla(t, Keys.Enter);
        Assert.Equal(fora, d.Navegador.Pasta);
        Assert.Equal("Não há arquivo nem pasta em " + Path.Combine(fora, "não existe"), d.Aviso);
        Assert.Contains(d.Aviso, t.TextosVisiveis());
        Assert.Same(d, t.App.Seletor!.DialogoAberto);
        t.Capturar("40b-dialogo-caminho-errado");

        // "Todos os arquivos" lets the Markdown file in; back to the filter, End reaches the last file and Enter imports it.
        t.Desktop.FocusedKeyboardWidget = null;
        var filtro = (Myra.Graphics2D.UI.ComboView)d.Janela.FindChildById(DialogoArquivo.Id + ":filtro")!;
        filtro.SelectedIndex = 1;
        t.Quadros(1);
        Assert.Contains("notas.md", d.Navegador.Entradas.Select(e => e.Nome));
        filtro.SelectedIndex = 0;
        t.Quadros(1);
        // The path box lost the focus above, so End and Enter act on the list and not on the text
        // in the box.
        Tecla(t, Keys.End);
        Assert.Equal("ficha-cael.txt", d.Navegador.Selecao!.Nome);
        // The warning about the wrong path must not outlive the moves made since.
        Assert.Equal("", d.Aviso);
        t.Capturar("41-dialogo-teclado");
        Tecla(t, Keys.Enter);
        t.Quadros();

        Assert.Null(t.App.Seletor.DialogoAberto);
        // Aria, saved before the start, holds 0 and the imported character takes the next id, 1.
        Assert.Equal([0, 1], hm.spawnPersonagens.Itens.Select(m => m.Id));
        Assert.Contains("Personagem importado: Cael Viajante", t.TextosVisiveis());
        Assert.Equal(fora, t.App.Seletor.Pasta);
        Assert.Equal(fora, File.ReadAllText(Path.Combine(Pastas.Em(t.Pasta).Configuracao, SeletorArquivos.ArquivoUltimaPasta)));

        // Esc cancels: nothing is imported.
        t.Avancar(Message.Duracao);
        t.Clicar("importarFicha");
        Tecla(t, Keys.Escape);
        Assert.Null(t.App.Seletor.DialogoAberto);
        Assert.Equal(2, hm.spawnPersonagens.Itens.Count);
    }

    [FactJanela]
    public void The_pdf_goes_where_the_player_chose_under_the_characters_name_cancel_writes_nothing_and_the_toast_waits_for_the_next_action()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        // Kept so that the finally block can put it back even when a check fails; otherwise later
        // code on this thread could run under en-US.
        var cultura = CultureInfo.CurrentCulture;
        // A machine whose own locale writes decimals with a dot: the sheet still reads as Portuguese.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            using var t = new AppEmTeste();
            var saida = Path.Combine(t.Pasta, "saída");
            Directory.CreateDirectory(saida);
            Personagens.Gravar(t.Pasta, Personagens.Aria());
            Directory.CreateDirectory(Pastas.Em(t.Pasta).Configuracao);
            ComecarEm(t, saida);
            t.Iniciar();
            t.Avancar(Loading.Espera);
            var hm = t.App.Tela!.Hm;
            var visualizador = new VisualizadorGravado();
            // Set before the first PDF is asked for, so that every opening in this test is
            // recorded.
            hm.VisualizadorPdf = visualizador;
            t.Clicar("aba:Personagens");
            t.Clicar("miniatura:0");
            t.Clicar("aba:Mochila");
            // Under en-US a number formatted with the current culture would read "12.5" here.
            Assert.Contains("12,5 kg", t.TextosVisiveis());

            // Cancel: no file anywhere.
            t.ClicarComMouse("botaoPdf");
            var d = Dialogo(t);
            Assert.Equal(saida, d.Navegador.Pasta);
            Assert.Equal("Aria Ventoleste.pdf", d.CaixaNome!.Text);
            // The name has the focus from the start, which is why a single Enter is enough to save
            // further down.
            Assert.Same(d.CaixaNome, t.Desktop.FocusedKeyboardWidget);
            t.Capturar("42-pdf-salvar-como");
            Tecla(t, Keys.Escape);
            // The clock moves on before the folder is checked, so a save wrongly left waiting by
            // the cancel would have had time to show up.
            t.Avancar(0.1);
            t.Avancar(0.1);
            Assert.Empty(Directory.GetFiles(saida));
            Assert.False(File.Exists(Path.Combine(t.Pasta, "Ficha.pdf")));
            Assert.Empty(visualizador.Abertos);

            // Enter in the name saves there, the viewer opens it and the toast says where until the next key.
            t.Clicar("botaoPdf");
            Tecla(t, Keys.Enter);
            t.Avancar(0.02);
            t.Avancar(0.02);
            var destino = Path.Combine(saida, "Aria Ventoleste.pdf");
            // A PDF begins with these four characters; a file shorter than that would fail at the
            // slice.
            Assert.StartsWith("%PDF", File.ReadAllText(destino)[..4], StringComparison.Ordinal);
            Assert.Equal([destino], visualizador.Abertos);
            Assert.Equal([destino], Directory.GetFiles(saida));
            // Three times the usual duration passes, which shows that this toast does not leave by
            // time; the Tab below is what removes it.
            t.Avancar(Message.Duracao * 3);
            Assert.Contains(HeroManager.MensagemPdfSalvo(destino), t.TextosVisiveis());
            t.Capturar("43-pdf-salvo");
            Tecla(t, Keys.Tab);
            Assert.DoesNotContain(HeroManager.MensagemPdfSalvo(destino), t.TextosVisiveis());

            // Saving again over it asks once more; the text sheet is offered under its own name.
            var antes = File.GetLastWriteTimeUtc(destino);
            t.Clicar("botaoPdf");
            // The destination exists now, so this first Enter only raises the question and the
            // dialog stays open. The second one replaces the file.
            Tecla(t, Keys.Enter);
            Assert.Equal(DialogoArquivo.MensagemSubstituir, Dialogo(t).Aviso);
            t.Capturar("44-pdf-substituir");
            Tecla(t, Keys.Enter);
            t.Avancar(0.02);
            t.Avancar(0.02);
            Assert.Null(t.App.Seletor!.DialogoAberto);
            Assert.Equal(2, visualizador.Abertos.Count);
            // Equal times are accepted because two quick writes can get the same timestamp. The
            // viewer's second entry is the stronger sign that the save ran again.
            Assert.True(File.GetLastWriteTimeUtc(destino) >= antes);
            t.Clicar("botaoPdfTexto");
            Assert.Equal("Aria Ventoleste (texto).pdf", Dialogo(t).CaixaNome!.Text);
            Tecla(t, Keys.Escape);
        }
        finally
        {
            CultureInfo.CurrentCulture = cultura;
        }
    }
}
