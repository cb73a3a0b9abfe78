/*
 * Runs the character wizard against a data folder holding the example pack. Criar drives the
 * automatic player to a finished, selected character, and Pdfs turns both sheet layouts into
 * comparable lines of text. The tests build on these by changing the packs in the folder, loading
 * its catalogue again and giving a new wizard on the same Hm the result. Order matters there: the
 * character is finished while the pack is installed, and a changed folder is seen only through a
 * fresh load.
 */
using FichaVorlana.Content;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;
using FichaVorlana.Core.Tests.Pdf;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// The example pack in a real data folder, through the wizard's screen: its entries are offered like shipped ones and
/// name their pack; a character made with them keeps working when the pack is gone, and only its level-up needs it.
/// </summary>
public sealed class PacotesNoAssistenteTests : IDisposable
{
    /// <summary>
    /// Holds the installed packs and also receives the PDFs that Pdfs writes; each test gets its
    /// own, since xUnit creates a new instance of the class per test.
    /// </summary>
    private readonly PastaTemporaria dados = new();

    public void Dispose() => dados.Dispose();

    /// <summary>
    /// These must match the pack's entries exactly, because the choices and the assertions both go
    /// by name.
    /// </summary>
    private const string Raca = "Conchário";
    private const string Classe = "Guardião das Marés";

    /// <summary>A character of the pack's race, class, origin and deity, made through the wizard alone and finished.</summary>
    private static Heroi Criar(AssistenteTeste a, int nivel, int semente)
    {
        var jogador = new JogadorAutomatico(a, semente);
        // The same class is given for each level, so classes[0] is the pack's class and holds all
        // the levels.
        jogador.EscolherBasico(nivel, _ => Classe, Raca);
        a.Origem("Catador de Pérolas");
        a.Divindade("Maréia");
        // The basics, origin and deity are settled first; this then answers the choices still
        // pending.
        jogador.ResolverTudo();
        // Checked before finishing, so that a choice the automatic player could not answer fails
        // here with its caption listed.
        Assert.True(a.Cc.OpcoesCompletas(), "incompleto: " + string.Join(", ", jogador.Pendentes().Select(b => b.txtOpcao.Texto)));
        jogador.Finalizar("Maré " + nivel);
        return a.Hm.heroiSelecionado!;
    }

    public static TheoryData<int> Niveis() => [.. Enumerable.Range(1, 20)];

    [Theory]
    [MemberData(nameof(Niveis))]
    public void The_pack_makes_a_finished_character_of_every_level_that_records_the_pack(int nivel)
    {
        var conteudo = PacoteExemplo.Instalar(dados.Caminho);
        // The seed depends on the level, 101 for level 1 up to 120 for level 20, so a failing case
        // repeats with the same draws.
        using var a = new AssistenteTeste(conteudo, semente: 100 + nivel);

        var h = Criar(a, nivel, 100 + nivel);

        Assert.Equal(nivel, h.Nivel());
        Assert.Equal((Raca, Classe, "Catador de Pérolas", "Maréia"), (h.raca.nome, h.classes[0].nome, h.origem.nome, h.divindade.nome));
        Assert.Contains(h.armas, x => x.nome == "Arpão de Coral");
        // Race, class, origin, deity and weapon all come from one pack, yet it must be recorded
        // once; Assert.Single also fails on a duplicate.
        var usado = Assert.Single(h.pacotes);
        Assert.Equal(("exemplo", PacoteExemplo.Nome, "1.0"), (usado.id, usado.nome, usado.versao));
        Assert.True(h.CalcularPV() > 0);
    }

    [Fact]
    public void Pack_entries_are_offered_beside_the_shipped_ones_and_their_details_name_the_pack()
    {
        using var a = new AssistenteTeste(PacoteExemplo.Instalar(dados.Caminho));

        a.Cc.botaoRaca.button.Pressionar();
        var linhas = a.Cc.painelEscolha.Linhas.Select(l => l.opcao!).ToList();
        a.Cc.painelEscolha.Fechar();

        Assert.Contains(linhas, o => o.nome == "Humano" && !o.descricao.Contains("Pacote:", StringComparison.Ordinal));
        var concha = Assert.Single(linhas, o => o.nome == Raca);
        // The pack's name has to be the last paragraph of the details, after a blank line.
        Assert.EndsWith("\n\nPacote: " + PacoteExemplo.Nome, concha.descricao, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_its_pack_a_character_opens_with_the_same_sheet_and_PDFs_and_its_level_up_is_refused_with_the_pack_named()
    {
        var conteudo = PacoteExemplo.Instalar(dados.Caminho);
        using var a = new AssistenteTeste(conteudo, semente: 5);
        var feito = Criar(a, 3, 5);
        // Text and PDFs are taken while the pack is still installed, as the reference for the
        // character read back later.
        var texto = SimplePDF.TextoFicha(feito);
        var pdfs = Pdfs(feito);
        // Keeps the later comparison from passing on two sheets that lack the pack's names. The
        // text comes last in each line of Pdfs, so "Guardião das Marés 3" can be matched at the
        // end.
        Assert.Contains(pdfs, l => l.EndsWith(Classe + " 3", StringComparison.Ordinal) || l.Contains(Raca, StringComparison.Ordinal));

        Assert.True(GestaoPacotes.Remover(dados.Caminho, "exemplo", out var mensagem), mensagem);
        var semPacote = CarregadorPacotes.Carregar(dados.Caminho);
        Assert.Empty(semPacote.Pacotes);

        var lida = a.Hm.LerFicha(feito.id);
        Assert.Equal(EstadoLeitura.Lida, lida.Estado);
        Assert.Equal(texto, SimplePDF.TextoFicha(lida.Heroi!));
        Assert.Equal(pdfs, Pdfs(lida.Heroi!));

        a.Hm.heroiSelecionado = lida.Heroi;
        // A second wizard on the same Hm, with the catalogue loaded after the removal; upar
        // staying false is how the refusal shows.
        var cc = a.NovoAssistente(semPacote);
        cc.UparPersonagem();
        Assert.False(cc.upar);
        Assert.Equal("Esta ficha usa o pacote \"Costa das Conchas\", que não está instalado.", a.Hm.Mensagem.textMessage.Texto);

        // Put back in another version, the level-up goes on and says so.
        var devolvido = PacoteExemplo.Instalar(dados.Caminho);
        var manifesto = Path.Combine(CarregadorPacotes.Raiz(dados.Caminho), "exemplo", "pacote.json");
        // The quotes are part of the match, so only a value that is exactly 1.0 changes. The
        // character still records 1.0, which gives the "1.0 → 1.1" of the message.
        File.WriteAllText(manifesto, File.ReadAllText(manifesto).Replace("\"1.0\"", "\"1.1\"", StringComparison.Ordinal));
        cc = a.NovoAssistente(CarregadorPacotes.Carregar(dados.Caminho));
        cc.UparPersonagem();
        Assert.True(cc.upar);
        Assert.Equal("Esta ficha foi feita com outra versão do pacote \"Costa das Conchas\" 1.0 → 1.1.", a.Hm.Mensagem.textMessage.Texto);
        Assert.NotNull(devolvido);
    }

    [Fact]
    public void A_pack_that_moved_since_the_character_was_made_is_followed_by_its_level_up()
    {
        var conteudo = PacoteExemplo.Instalar(dados.Caminho);
        using var a = new AssistenteTeste(conteudo, semente: 9);
        var feito = Criar(a, 2, 9);
        // niveisClasse stores, per level, an index into the catalogue's classes, and such an index
        // goes stale when the entries move.
        var classeAntes = feito.niveisClasse[0];
        Assert.Equal(Classe, conteudo.Catalogo.classes[classeAntes].nome);

        // A pack whose id sorts first now comes before the example: every entry of the example moves.
        Catalogue.PacotesTests.Escrever(dados.Caminho, "aaa", """{"id":"aaa","nome":"Antes","versao":"1","listas":{"classes":["c.json"],"poderes":["c.json"],"itens":["i.json"]}}""",
            ("c.json", """{"classe":{"nome":"Outra Classe","pontosDeVidaBase":10,"pontosDeVidaPorNivel":2},"poderes":[{"nome":"Poder Antes","tipoPoder":"Combate"}]}"""),
            ("i.json", """[{"nome":"Coisa Antes"}]"""));
        var depois = CarregadorPacotes.Carregar(dados.Caminho);
        // A pack with errors might add nothing and move nothing, so the setup is checked first.
        Assert.All(depois.Pacotes, p => Assert.Empty(p.Erros));
        // Proves that the saved index now points at another class, without which the level-up
        // would have nothing to correct.
        Assert.NotEqual(Classe, depois.Catalogo.classes[classeAntes].nome);

        a.Hm.heroiSelecionado = a.Hm.LerFicha(feito.id).Heroi;
        var cc = a.NovoAssistente(depois);
        cc.UparPersonagem();

        Assert.True(cc.upar);
        var h = a.Hm.heroiSelecionado!;
        // Both levels the character already had must be pointed at the class's new position, not
        // just the one being added.
        Assert.Equal(Classe, depois.Catalogo.classes[h.niveisClasse[0]].nome);
        Assert.Equal(Classe, depois.Catalogo.classes[h.niveisClasse[1]].nome);
        // The race's item and the class's weapon point at the same entries by name as before.
        var arpao = h.classes[0].habilidades.SelectMany(x => x.efeitos).First(e => e.tipoEfeito == TipoEfeito.AdicionarItem && e.listarArmas);
        Assert.Equal("Arpão de Coral", depois.Catalogo.armas[arpao.indexItemASerAdicionado].nome);
    }

    // The text of both sheets as a reader sees them.
    private List<string> Pdfs(Heroi h)
    {
        var saida = new List<string>();
        foreach (var ilustrada in new[] { true, false })
        {
            var pdf = new SimplePDF(dados.Caminho, new VisualizadorFalso());
            // Works on a copy, so that making the PDF cannot alter the character being compared.
            pdf.Comecar(JsonCodec.Clonar(h), ilustrada);
            // Atualizar advances the work one step per call and returns null when it is done; the
            // file is read only after that.
            while (pdf.Atualizar() is not null)
            {
            }
            // Page and position are part of each line, so a shifted layout fails the comparison as
            // well as a changed word.
            saida.AddRange(LeitorPdf.Ler(pdf.Caminho).Trechos.Select(t => $"{t.Pagina} {t.X} {t.Y} {t.Texto}"));
        }
        return saida;
    }
}
