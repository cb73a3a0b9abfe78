/*
 * Measures loading, refreshing and copying a catalogue enlarged by generated content packs. Set-up
 * writes the packs as JSON into a temporary folder, each after the first depending on the one
 * before it, and loads them once. That result feeds both the catalogue copy and a level-20 wizard
 * kept open for the refresh. Only the load benchmark goes back to the folder, so it has to stay in
 * place until clean-up.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using FichaVorlana.Content;
using FichaVorlana.Core.Catalogue;

namespace FichaVorlana.Bench;

/// <summary>
/// The shipped catalogue with five content packs of 1,000 entries each (races, classes of twenty levels, powers with
/// prerequisites and references into the shipped catalogue and into each other, spells, equipment) found, compiled and
/// merged, as the window does in the background at start; the wizard's copy of the result and its refresh on it.
/// </summary>
[MemoryDiagnoser]
public class PacotesBench
{
    /// <summary>
    /// Root handed to both the pack loader and the hero manager; clean-up deletes it with
    /// everything below it.
    /// </summary>
    private string dados = "";
    private ConteudoCarregado conteudo = null!;
    /// <summary>
    /// Built once and refreshed again by each run, so the timing leaves out the wizard's creation.
    /// The type is written with its namespace because the two share a name.
    /// </summary>
    private Core.CharacterCreation.CharacterCreation aberto = null!;

    [GlobalSetup]
    public void Preparar()
    {
        dados = Directory.CreateTempSubdirectory("ficha-vorlana-bench-pacotes-").FullName;
        for (var p = 0; p < 5; p++)
        {
            // The packs must be on disk before the load below, which finds them by folder.
            Escrever(p);
        }
        conteudo = CarregadorPacotes.Carregar(dados);
        // A pack that failed to load would leave fewer entries to merge and make the timings look
        // better than they are, so set-up stops and shows up to five of the errors.
        if (conteudo.Pacotes.Any(x => !x.Carregado))
        {
            throw new InvalidOperationException(string.Join("\n", conteudo.Pacotes.SelectMany(x => x.Erros).Take(5)));
        }
        // The wizard's heaviest refresh with every pack on: 2,500 more combat powers for its power choices to judge.
        aberto = CriacaoBench.Nivel20(new Core.Sheet.HeroManager(Core.Platform.Pastas.Em(dados)), 11, conteudo);
    }

    [GlobalCleanup]
    public void Limpar() => Directory.Delete(dados, recursive: true);

    // About 1,000 entries: 20 races, a class of twenty levels, 20 origins, 10 deities, 509 powers, 240 spells, 100 weapons,
    // 50 armours, 70 items.
    private void Escrever(int p)
    {
        var id = "pacote-" + p;
        var pasta = Path.Combine(CarregadorPacotes.Raiz(dados), id);
        Directory.CreateDirectory(pasta);
        // Chains the packs: pack 0 gets an empty list and pack 3 gets "pacote-2", the pack whose
        // power its own powers require.
        var depende = p > 0 ? "\"pacote-" + (p - 1) + "\"" : "";
        // Three dollar signs let the two closing braces at the end of the manifest stand as plain
        // text. classes.json is named under both classes and powers, so that file has to hold both
        // keys.
        File.WriteAllText(Path.Combine(pasta, "pacote.json"), $$$"""
            {"id":"{{{id}}}","nome":"Pacote {{{p}}}","versao":"1.0","depende":[{{{depende}}}],
             "listas":{"racas":["racas.json"],"classes":["classes.json"],"origens":["origens.json"],"divindades":["divindades.json"],
                       "poderes":["poderes.json","classes.json"],"magias":["magias.json"],"armas":["armas.json"],"armaduras":["armaduras.json"],"itens":["itens.json"]}}
            """);
        // Joins the entries for 0 to n - 1 into a JSON array. Nothing is escaped, so each template
        // must already be valid JSON.
        string Lista(int n, Func<int, string> um) => "[" + string.Join(",", Enumerable.Range(0, n).Select(um)) + "]";
        // The power that this pack's powers all require: pack 0 points into the shipped catalogue,
        // pack 3 at "P2 Poder 0".
        var outro = p > 0 ? $"P{p - 1} Poder 0" : "Braço Pesado";
        // Race i grants power i of the same pack, so the power list must hold at least 20 entries.
        File.WriteAllText(Path.Combine(pasta, "racas.json"), Lista(20, i => $$"""
            {"nome":"P{{p}} Raça {{i}}","descricao":["Um povo.","Outra linha."],"habilidades":[
              {"nome":"Atributos","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"ModificarAtributo","atributo":"CON","modificadorAtributo":2}]},
              {"nome":"Dom","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"AdicionarPoder","indexPoderASerAdicionado":"P{{p}} Poder {{i}}"},
                {"tipoEfeito":"AdicionarTreinoPericia","indexPericiaASerTreinada":"Percepção"}]}]}
            """));
        // An object instead of an array, since this file serves two lists; its power list is empty
        // and adds nothing to the count.
        var classes = new StringBuilder("{\"classe\":");
        classes.Append(Classe(p, 0)).Append(",\"poderes\":[]}");
        File.WriteAllText(Path.Combine(pasta, "classes.json"), classes.ToString());
        // Origin i hands out item i, so origin 19 needs "Item 19", well within the 70 items
        // written below.
        File.WriteAllText(Path.Combine(pasta, "origens.json"), Lista(20, i => $$"""
            {"nome":"P{{p}} Origem {{i}}","habilidades":[{"nome":"Itens","obtemAutomaticamente":true,"efeitos":[
              {"tipoEfeito":"AdicionarItem","listarItens":true,"indexItemASerAdicionado":"P{{p}} Item {{i}}"},{"tipoEfeito":"ModificarTibar","tibar":5}]}]}
            """));
        // One choice between A and B, where only A leads to a power: deity 9 points at power 10.
        File.WriteAllText(Path.Combine(pasta, "divindades.json"), Lista(10, i => $$"""
            {"nome":"P{{p}} Divindade {{i}}","poderesConcedidos":[
              {"nome":"Escolha","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"EscolherXHabilidadesDentroDeYHabilidadesDestaClasse","quantHabilidadesSelecionaveis":1,"listaIndexHabilidadesSelecionaveis":["A","B"]}]},
              {"nome":"A","efeitos":[{"tipoEfeito":"AdicionarPoder","indexPoderASerAdicionado":"P{{p}} Poder {{i + 1}}"}]},{"nome":"B"}]}
            """));
        // The prerequisite is the same for the whole pack, so each of the 509 entries carries a
        // reference to be resolved by name.
        File.WriteAllText(Path.Combine(pasta, "poderes.json"), Lista(500 + 9, i => $$"""
            {"nome":"P{{p}} Poder {{i}}","descricao":"Um poder.","tipoPoder":"Combate","listaPreRequisitos":[{"tipoPreRequisito":"Poder","listaIdPoderes":["{{outro}}"]}],
             "habilidades":[{"nome":"P{{p}} Poder {{i}}","obtemAutomaticamente":true,"efeitos":[{"tipoEfeito":"ModificarPericia","indexPericiaASerModificada":"Luta","modificadorPericia":1}]}]}
            """));
        File.WriteAllText(Path.Combine(pasta, "magias.json"), Lista(240, i => $$"""
            {"nome":"P{{p}} Magia {{i}}","descricao":"Uma magia.","tipoMagia":"Arcana","circulo":"Primeiro","escola":"Evocação","alcance":"curto",
             "aprimoramentos":[{"custoPM":1,"descricao":"Mais dano."}]}
            """));
        File.WriteAllText(Path.Combine(pasta, "armas.json"), Lista(100, i => $$"""
            {"nome":"P{{p}} Arma {{i}}","dano":"1d8","tipoArma":"ArmaMarcial","subtipoArma":"UmaMão","tipoDano":"Corte","preco":10,"peso":2}
            """));
        File.WriteAllText(Path.Combine(pasta, "armaduras.json"), Lista(50, i => $$"""
            {"nome":"P{{p}} Armadura {{i}}","tipoArmadura":"Leve","bonusDefesa":2,"penalidadeArmadura":-1,"preco":20,"peso":5}
            """));
        File.WriteAllText(Path.Combine(pasta, "itens.json"), Lista(50 + 20, i => $$"""
            {"nome":"P{{p}} Item {{i}}","preco":1,"peso":0.5}
            """));
    }

    private static string Classe(int p, int c)
    {
        // Levels 2 to 20, one combat power choice each; the level in the name keeps the nineteen
        // abilities distinct.
        var habilidades = Enumerable.Range(2, 19).Select(n => $$"""
            {"nome":"Poder ({{n}})","obtemAutomaticamente":true,"obtemNoNivel":{{n}},"efeitos":[{"tipoEfeito":"EscolherPoder","poderCombate":true,"quantPoderesSelecionaveis":1}]}
            """);
        return $$"""
            {"nome":"P{{p}} Classe {{c}}","pontosDeVidaBase":16,"pontosDeVidaPorNivel":4,"pontosDeManaPorNivel":3,
             "listaIndexPericiasDeClasse":["Luta","Percepção"],"habilidades":[{{string.Join(",", habilidades)}}]}
            """;
    }

    /// <summary>
    /// Returns the loaded content so the work cannot be dropped as unused.
    /// </summary>
    [Benchmark]
    public ConteudoCarregado CincoPacotes() => CarregadorPacotes.Carregar(dados);

    /// <summary>
    /// Runs on the wizard as set-up left it, with the packs' powers among those it has to judge.
    /// </summary>
    [Benchmark]
    public void AtualizarBotoesNivel20ComPacotes() => aberto.AtualizarBotoes();

    /// <summary>
    /// Clones the merged catalogue, so the cost grows with the packs' entries.
    /// </summary>
    [Benchmark]
    public Database CopiaDoAssistenteComPacotes() => Core.Storage.JsonCodec.Clonar(conteudo.Catalogo);
}
