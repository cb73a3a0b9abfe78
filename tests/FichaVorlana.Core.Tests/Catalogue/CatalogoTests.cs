/*
 * Checks the repository's own content folder and the catalogue embedded in the core library
 * against each other. The sources are compiled once, lazily, and the first two tests share that
 * result: one wants it free of errors and warnings, the other wants its serialized text to equal
 * the shipped text. The third test needs no sources; it loads the shipped catalogue and
 * bounds-checks the positions its records hold. Since the content folder is found by climbing from
 * the test binaries, the first two tests must run from somewhere beneath the solution file.
 */
using FichaVorlana.Content;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Tests.Catalogue;

/// <summary>The real content sources and the catalogue shipped from them.</summary>
public sealed class CatalogoTests
{
    private static string PastaConteudo()
    {
        // Climbs one parent at a time from the output folder; Parent is null at the root of the
        // drive, which ends the loop and leads to the exception below.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "FichaVorlana.sln")))
            {
                return Path.Combine(d.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("FichaVorlana.sln não encontrado acima de " + AppContext.BaseDirectory);
    }

    // Every file the manifest names exists now, so a missing one is an error here, not a warning.
    private static readonly Lazy<ResultadoCompilacao> Real = new(() => CompiladorConteudo.Compilar(PastaConteudo(), exigirTodosArquivos: true));

    [Fact]
    public void The_content_sources_compile_without_errors_or_warnings()
    {
        // The compiler's messages become the assertion text, so a failing run shows which source
        // entries to correct.
        Assert.True(Real.Value.Sucesso, string.Join("\n", Real.Value.Erros));
        Assert.Empty(Real.Value.Avisos);
    }

    [Fact]
    public void The_shipped_catalogue_is_what_the_sources_compile_to()
    {
        // Checked again because the tests run independently of each other, and Catalogo is null
        // after a failed compile.
        Assert.True(Real.Value.Sucesso, string.Join("\n", Real.Value.Erros));
        var esperado = CompiladorConteudo.Serializar(Real.Value.Catalogo!);
        // Compared as whole strings, so a difference in formatting alone also fails. Assert.True
        // is used in place of Assert.Equal so that the failure tells how to regenerate the file.
        Assert.True(esperado == Catalogo.LerTexto(),
            "src/FichaVorlana.Core/Catalogue/catalogo.json está desatualizado: rode `dotnet run --project tools/CompilarConteudo`.");
        // The loader decodes the embedded text into the same catalogue, once.
        Assert.Equal(esperado, CompiladorConteudo.Serializar(Catalogo.Carregar()));
        // Two calls must yield the same instance, so callers share one catalogue and a change made
        // through one of them would be seen by the others.
        Assert.Same(Catalogo.Carregar(), Catalogo.Carregar());
    }

    /// <summary>
    /// Walks the shipped catalogue itself, not the sources: every position a record stores lies inside the list it
    /// points into. (That every name in the sources resolved is the compile test above: an unknown name is an error.)
    /// </summary>
    [Fact]
    public void Every_stored_position_of_the_shipped_catalogue_points_inside_its_list()
    {
        var db = Catalogo.Carregar();
        // Problems are gathered here and asserted once at the end, so a single run lists them all.
        var erros = new List<string>();

        foreach (var dono in ResumoCatalogo.Donos(db))
        {
            for (var h = 0; h < dono.Habilidades.Count; h++)
            {
                var habilidade = dono.Habilidades[h];
                // Records an error for each position outside 0 to tamanho - 1; an empty sequence
                // adds nothing. With a list of 32, position 31 passes while 32 and -1 are
                // reported. It captures the current owner and ability for the message.
                void Em(string campo, IEnumerable<int> posicoes, int tamanho)
                {
                    foreach (var p in posicoes.Where(p => p < 0 || p >= tamanho))
                    {
                        erros.Add($"{dono.Lista}[{dono.Posicao}] {dono.Nome}, habilidade {habilidade.nome}: {campo} = {p}, fora de 0 a {tamanho - 1}");
                    }
                }
                foreach (var e in habilidade.efeitos)
                {
                    // Single positions are wrapped in a one-element list to share the same check.
                    // They are checked whatever the effect's type, so even a field the effect does
                    // not use must hold a position that lies in range.
                    Em("indexPoderASerAdicionado", [e.indexPoderASerAdicionado], db.poderes.Count);
                    Em("listaIndexPoderesSelecionados", e.listaIndexPoderesSelecionados, db.poderes.Count);
                    Em("indexMagiaASerAprendida", [e.indexMagiaASerAprendida], db.magias.Count);
                    Em("indexMagiaASerUpada", [e.indexMagiaASerUpada], db.magias.Count);
                    Em("listaIndexMagiasSelecionadas", e.listaIndexMagiasSelecionadas, db.magias.Count);
                    Em("listaIndexArmasSelecionadas", e.listaIndexArmasSelecionadas, db.armas.Count);
                    Em("listaIndexArmadurasSelecionadas", e.listaIndexArmadurasSelecionadas, db.armaduras.Count);
                    Em("listaIndexEscudosSelecionados", e.listaIndexEscudosSelecionados, db.escudos.Count);
                    Em("listaIndexItensSelecionados", e.listaIndexItensSelecionados, db.itens.Count);
                    Em("listaIndexDivindadesLiberadas", e.listaIndexDivindadesLiberadas, db.divindades.Count);
                    Em("indexRaca", [e.indexRaca], db.racas.Count);
                    Em("indexPericiaASerTreinada", [e.indexPericiaASerTreinada], db.pericias.Count);
                    Em("indexPericiaASerModificada", [e.indexPericiaASerModificada], db.pericias.Count);
                    Em("indexPericiaAtributoChave", [e.indexPericiaAtributoChave], db.pericias.Count);
                    Em("listaIndexPericiasSelecionadas", e.listaIndexPericiasSelecionadas, db.pericias.Count);
                    // These three lists point at abilities of the same owner, so the bound is the
                    // owner's own count and not a list of the whole catalogue.
                    Em("listaIndexHabilidadesASeremObtidas", e.listaIndexHabilidadesASeremObtidas, dono.Habilidades.Count);
                    Em("listaIndexHabilidadesSelecionaveis", e.listaIndexHabilidadesSelecionaveis, dono.Habilidades.Count);
                    Em("listaIndexHabilidadesSelecionadas", e.listaIndexHabilidadesSelecionadas, dono.Habilidades.Count);
                    // The item's position has no meaning without knowing its list, which the flags
                    // choose. If several are set the first in this order wins: weapons, armours,
                    // shields, items. Null means no flag is set.
                    int? tamanhoItem = e.listarArmas ? db.armas.Count : e.listarArmaduras ? db.armaduras.Count
                        : e.listarEscudos ? db.escudos.Count : e.listarItens ? db.itens.Count : null;
                    if (tamanhoItem is { } t)
                    {
                        Em("indexItemASerAdicionado", [e.indexItemASerAdicionado], t);
                    }
                    else if (e.tipoEfeito == TipoEfeito.AdicionarItem)
                    {
                        // Only an effect that adds an item must name a list; for other types an
                        // item position without a flag is left unchecked.
                        erros.Add($"{dono.Lista}[{dono.Posicao}] {dono.Nome}, habilidade {habilidade.nome}: AdicionarItem sem a lista do item");
                    }
                }
            }
        }

        for (var c = 0; c < db.classes.Count; c++)
        {
            foreach (var p in db.classes[c].listaIndexPericiasDeClasse.Where(p => p < 0 || p >= db.pericias.Count))
            {
                erros.Add($"classes[{c}] {db.classes[c].nome}: perícia de classe {p} fora da lista");
            }
        }

        for (var i = 0; i < db.poderes.Count; i++)
        {
            foreach (var r in db.poderes[i].listaPreRequisitos)
            {
                // Same check as for the effects, but its message names the power and the type of
                // the prerequisite.
                void Em(string campo, IEnumerable<int> posicoes, int tamanho)
                {
                    foreach (var p in posicoes.Where(p => p < 0 || p >= tamanho))
                    {
                        erros.Add($"poderes[{i}] {db.poderes[i].nome}, pré-requisito {r.tipoPreRequisito}: {campo} = {p}, fora de 0 a {tamanho - 1}");
                    }
                }
                Em("idPoder", [r.idPoder], db.poderes.Count);
                Em("listaIdPoderes", r.listaIdPoderes, db.poderes.Count);
                Em("idMagia", [r.idMagia], db.magias.Count);
                Em("listaIdMagias", r.listaIdMagias, db.magias.Count);
                Em("idDivindade", [r.idDivindade], db.divindades.Count);
                Em("listaIdDivindades", r.listaIdDivindades, db.divindades.Count);
                Em("idPericia", [r.idPericia], db.pericias.Count);
                Em("listaIdPericias", r.listaIdPericias, db.pericias.Count);
                Em("idClasse", [r.idClasse], db.classes.Count);
                // Each entry is a pair: x is the class, y the ability within that class's own
                // list.
                foreach (var xy in r.listaIdHabilidades)
                {
                    Em("listaIdHabilidades.x", [xy.x], db.classes.Count);
                    // A bad x has just been reported; without this guard, indexing the classes
                    // with it would throw and lose the errors gathered so far.
                    if (xy.x >= 0 && xy.x < db.classes.Count)
                    {
                        Em($"listaIdHabilidades.y ({db.classes[xy.x].nome})", [xy.y], db.classes[xy.x].habilidades.Count);
                    }
                }
            }
        }

        Assert.True(erros.Count == 0, string.Join("\n", erros));
    }
}
