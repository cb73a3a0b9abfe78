using FichaVorlana.Content;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

// The creator's pack view beyond new entries: entries of the game copied in as starting points, the pack exported
// as a .zip a friend can add, an entry removed only once the player says so.
public sealed partial class CriacaoJanelaTests
{
    private static void NovoPacoteNaJanela(AppEmTeste t, string nome)
    {
        EsperarPacotes(t);
        t.ClicarComMouse("aba:Conteúdo");
        t.ClicarComMouse("novoPacote");
        // The proposed name is selected: typing replaces it.
        Digitar(t, nome);
        Assert.Equal(nome, t.Achar<TextBox>("novoPacoteNome").Text);
        Tecla(t, Keys.Enter);
        Assert.NotNull(Criador(t).Pacote);
    }

    [FactJanela]
    public void Shipped_entries_copied_into_a_pack_are_exported_as_a_zip_that_validates_and_adds_back_and_a_removal_asks_first()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();
        var tela = t.App.Tela!;
        NovoPacoteNaJanela(t, "Mesa da Cópia");
        var catalogo = t.App.Conteudo.Atual.Catalogo;
        // A power with written prerequisites, so the copy has references to turn back into names.
        var poder = catalogo.poderes.First(p => p.listaPreRequisitos.Count > 1);
        var raca = catalogo.racas.First(r => r.habilidades.Count > 3);

        // A search that finds nothing says so, and there is nothing to copy.
        Escrever(t, "copiarFiltro", "zzzz");
        Assert.Contains("(nenhuma entrada com esse nome)", t.TextosVisiveis());
        t.Clicar("copiarDuplicar");
        Assert.Null(Criador(t).Entrada);
        EscolherNaLista(t, "copiarLista", "Poder");
        Escrever(t, "copiarFiltro", poder.nome);
        EscolherNaLista(t, "copiarEntrada", poder.nome);
        t.Capturar("i25b-01-copiar-do-catalogo");
        t.ClicarComMouse("copiarDuplicar");
        var copia = Assert.IsType<EntradaPacote>(Criador(t).Entrada);
        Assert.Equal(poder.nome + " (cópia)", copia.Nome);
        Verificado(t);
        Assert.Empty(Criador(t).Mensagens);
        Assert.Equal(poder.nome + " (cópia)", Assert.NotNull(Criador(t).Previa).Titulo);
        t.Capturar("i25b-02-poder-copiado");
        t.Clicar("entradaSalvar");

        EscolherNaLista(t, "copiarLista", "Raça");
        Escrever(t, "copiarFiltro", raca.nome);
        EscolherNaLista(t, "copiarEntrada", raca.nome);
        t.Clicar("copiarDuplicar");
        Verificado(t);
        Assert.Empty(Criador(t).Mensagens);
        t.Capturar("i25b-03-raca-copiada");
        t.Clicar("entradaSalvar");
        var pacote = Criador(t).Pacote!;
        Assert.Equal([raca.nome + " (cópia)", poder.nome + " (cópia)"], pacote.Entradas().Select(e => e.Nome));

        // "Exportar pacote…": the .zip the save dialog named, which the command-line check accepts as it is.
        var fora = Directory.CreateTempSubdirectory("ficha-vorlana-exportado-").FullName;
        try
        {
            var zip = Path.Combine(fora, "mesa-da-copia.zip");
            tela.Hm.SeletorArquivos = new ArquivosJanelaTests.SeletorFixo(zip);
            t.Clicar("criadorExportar");
            Assert.True(File.Exists(zip));
            Assert.Contains("Pacote exportado para " + zip + ".", t.TextosVisiveis());
            var (codigo, saida, _) = ProgramaTests.Rodar(ProgramaTests.Inicio(fora, "--validar-pacote", zip));
            Assert.True(codigo == 0, saida);
            Assert.EndsWith("Pacote \"Mesa da Cópia\" 1.0: 1 raça, 1 poder.", saida.TrimEnd(), StringComparison.Ordinal);

            // Removing an entry asks; Esc keeps it, "Remover" takes it out of the pack and its file.
            var sufixo = "poderes-" + PacoteEditavel.IdDoNome(poder.nome + " (cópia)");
            t.Clicar("removerEntrada-" + sufixo);
            Assert.Contains($"Remover poder \"{poder.nome} (cópia)\" do pacote? O arquivo anterior fica na pasta de backups.", t.TextosVisiveis());
            t.Capturar("i25b-04-remover-pergunta");
            Tecla(t, Keys.Escape);
            Assert.Equal(2, Criador(t).Pacote!.Entradas().Count);
            t.Clicar("removerEntrada-" + sufixo);
            t.Clicar("perguntaSim");
            Assert.Equal([raca.nome + " (cópia)"], Criador(t).Pacote!.Entradas().Select(e => e.Nome));
            Assert.DoesNotContain(poder.nome, File.ReadAllText(Path.Combine(pacote.Pasta, "poderes.json")), StringComparison.Ordinal);

            // The exported pack, added back in place of the one made here, brings both copies again.
            t.Clicar("criadorFechar");
            Assert.Null(tela.JanelaCriador);
            tela.RemoverPacote(pacote.Id);
            EsperarPacotes(t);
            tela.AdicionarPacote(zip);
            EsperarPacotes(t);
            var carregado = Assert.Single(t.App.Conteudo.Atual.Pacotes);
            Assert.Empty(carregado.Erros);
            Assert.Contains(t.App.Conteudo.Atual.Catalogo.poderes, p => p.nome == poder.nome + " (cópia)");
            Assert.Contains(t.App.Conteudo.Atual.Catalogo.racas, r => r.nome == raca.nome + " (cópia)");
        }
        finally
        {
            Directory.Delete(fora, recursive: true);
        }
    }
}
