using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Bench;

/// <summary>
/// The quick start: "Completar ao acaso" on a level-20 character of two classes (Guerreiro 10 / Clérigo 10, nothing
/// else chosen; a fresh wizard per run, its set-up not measured), a ready-made character stored under a new id and
/// opened on the sheet, and a draft of a half-made character continued in a fresh wizard.
/// </summary>
[MemoryDiagnoser]
public class InicioRapidoBench
{
    private string pasta = "";
    private HeroManager hm = null!;
    private Assistente pronto = null!;
    private RascunhoCriacao rascunho = null!;
    private Assistente retomando = null!;
    private int semente;

    [GlobalSetup]
    public void Preparar()
    {
        pasta = Directory.CreateTempSubdirectory("ficha-vorlana-bench-inicio-").FullName;
        hm = new HeroManager(Pastas.Em(pasta));
        var meio = DuasClasses(77);
        meio.CompletarAoAcaso();
        rascunho = meio.Rascunho;
        if (!new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(1)).Retomar(rascunho))
        {
            throw new InvalidOperationException("o rascunho medido não se refaz");
        }
        _ = PersonagensProntos.Todos;
    }

    [GlobalCleanup]
    public void Limpar() => Directory.Delete(pasta, recursive: true);

    private Assistente DuasClasses(int s)
    {
        var cc = new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(s));
        cc.botaoNivel.button.Pressionar();
        cc.painelEscolha.EscolherSemConfirmacao(cc.painelEscolha.opcoes[19]);
        var classes = cc.database.classes;
        cc.botaoMesmaClasse.Pressionar();
        cc.painelEscolha.EscolherSemConfirmacao(cc.painelEscolha.opcoes.First(o => o.nome == "Guerreiro"));
        var clerigo = classes.FindIndex(c => c.nome == "Clérigo");
        for (var n = 10; n < 20; n++)
        {
            cc.botaoClasse[n].button.Pressionar();
            cc.painelEscolha.EscolherSemConfirmacao(cc.painelEscolha.opcoes.First(o => o.index == clerigo));
        }
        return cc;
    }

    [IterationSetup(Target = nameof(CompletarAoAcasoNivel20DuasClasses))]
    public void NovoAssistente() => pronto = DuasClasses(++semente);

    [Benchmark]
    public void CompletarAoAcasoNivel20DuasClasses() => pronto.CompletarAoAcaso();

    [Benchmark]
    public bool GuardarEAbrirPersonagemPronto()
        => hm.Ficha.AbrirNova(PersonagensProntos.NovaFicha(PersonagensProntos.Todos[semente++ % PersonagensProntos.Todos.Count], "Medida"));

    [IterationSetup(Target = nameof(RetomarRascunhoNivel20))]
    public void AssistenteParaRetomar() => retomando = new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(1));

    [Benchmark]
    public bool RetomarRascunhoNivel20() => retomando.Retomar(rascunho);
}
