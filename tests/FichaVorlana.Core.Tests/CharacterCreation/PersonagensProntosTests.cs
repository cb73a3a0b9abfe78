/*
 * Checks the ready-made characters from three sides: that the embedded text equals what generation
 * gives today, that each entry's card agrees with its hero, and that a copy can be stored and read
 * back. The first test reads the definitions from the source tree, found by walking up from the
 * test binaries, while the others use the list the library exposes. Managers work on temporary
 * folders. Heroes are compared as serialized text, so a difference in any serialized field fails.
 */
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>The ready-made characters are exactly what the wizard makes from their picks and seeds, and each is a whole character.</summary>
public sealed class PersonagensProntosTests
{
    /// <summary>
    /// Climbs from the folder of the running tests until one holds the solution file, so the result
    /// does not depend on build configuration or working directory. Reaching the root of the drive
    /// without finding it throws.
    /// </summary>
    private static string Raiz()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "FichaVorlana.sln")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException("FichaVorlana.sln não encontrado acima de " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_shipped_ready_made_characters_are_what_the_wizard_makes_from_their_definitions()
    {
        using var pasta = new PastaTemporaria();
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        var definicoes = PersonagensProntos.LerDefinicoes(Path.Combine(Raiz(), PersonagensProntos.ArquivoDefinicoes));
        var gerados = PersonagensProntos.Gerar(definicoes, hm.Ficha, hm.painelEscolha);
        // The comparison is of exact text, so a change to the wizard, the catalogue or the codec
        // that alters the output fails here until the embedded characters are generated again.
        var esperado = JsonCodec.Serializar(gerados);
        var embutido = System.Text.Encoding.UTF8.GetString(PersonagensProntos.TextoEmbutido());
        // Assert.True is used in place of Assert.Equal so that the failure shows the command to
        // run.
        Assert.True(esperado == embutido,
            "Os personagens prontos embutidos não são o que o assistente faz hoje: rode dotnet run --project tools/GerarProntos.");
        // Nothing was stored while they were made.
        Assert.False(File.Exists(Path.Combine(pasta.Caminho, "ficha-0.txt")));
    }

    [Fact]
    public void There_is_one_level_1_character_of_every_class_each_with_its_card()
    {
        var prontos = PersonagensProntos.Todos;
        var classes = Catalogo.Carregar().classes.Select(c => c.nome).ToList();
        // Both sides are sorted and compared as whole lists, so a class without a character fails,
        // and so does a class with two.
        Assert.Equal(classes.Order(), prontos.Select(p => p.heroi.classes[0].nome).Order());
        Assert.Equal(prontos.Count, prontos.Select(p => p.nome).Distinct().Count());
        Assert.All(prontos, p =>
        {
            Assert.False(string.IsNullOrWhiteSpace(p.nome));
            Assert.InRange(p.descricao.Length, 20, 120);
            Assert.Equal(p.nome, p.heroi.nome);
            Assert.Equal(1, p.heroi.Nivel());
            Assert.Equal(p.classe, p.heroi.classes[0].nome);
            Assert.Equal((p.raca, p.origem, p.divindade), (p.heroi.raca.nome, p.heroi.origem.nome, p.heroi.divindade.nome));
            Assert.Equal(p.heroi.CalcularPV(), p.heroi.pvAtual);
            Assert.Equal(p.heroi.CalcularPM(), p.heroi.pmAtual);
            // The card lists the attributes in the order FOR, DES, CON, INT, SAB, CAR; swapping
            // two unequal values would fail.
            Assert.Equal(p.atributos, [p.heroi.baseFOR, p.heroi.baseDES, p.heroi.baseCON, p.heroi.baseINT, p.heroi.baseSAB, p.heroi.baseCAR]);
        });
    }

    [Fact]
    public void A_ready_made_character_is_stored_under_the_name_given_and_reads_back_as_it_was_made()
    {
        using var pasta = new PastaTemporaria();
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        foreach (var p in PersonagensProntos.Todos)
        {
            // The name is given with spaces around it on purpose: NovaFicha trims the ends and
            // keeps the inner space, so "  Meu X " becomes "Meu X".
            var ficha = PersonagensProntos.NovaFicha(p, "  Meu " + p.classe + " ");
            Assert.Equal("Meu " + p.classe, ficha.nome);
            Assert.True(hm.SalvarNovaFicha(ficha));
            // The id is read after saving and used to fetch the file again, so the comparisons
            // below are against what was stored, not the object in memory.
            var lida = hm.LerFicha(ficha.id);
            Assert.Equal(EstadoLeitura.Lida, lida.Estado);
            var h = lida.Heroi!;
            Assert.Equal(JsonCodec.Serializar(ficha), JsonCodec.Serializar(h));
            Assert.Equal(p.heroi.CalcularPV(), h.CalcularPV());
            Assert.Equal(p.heroi.CalcularDefesa(), h.CalcularDefesa());
            Assert.Equal(h.Ataques().Count, h.ataquesPersonalizados.Count);
        }
        // The shipped one is a copy: storing it changed nothing in the list.
        Assert.All(PersonagensProntos.Todos, p => Assert.Equal(0, p.heroi.id));
        // Together with the id check, this shows that neither the new name nor the id given on
        // saving reached the shared list, which other tests in the process read as well.
        Assert.DoesNotContain(PersonagensProntos.Todos, p => p.heroi.nome.StartsWith("Meu ", StringComparison.Ordinal));
    }
}
