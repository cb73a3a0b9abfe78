using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Bench;

/// <summary>
/// A level-up of a stored level-19 character of three classes on the shipped catalogue: opening it ("Subir de
/// nível": a fresh wizard, then the character put into level-up mode) and the refresh after a choice during it.
/// </summary>
[MemoryDiagnoser]
public class SubidaBench
{
    private string pasta = "";
    private HeroManager hm = null!;
    private Assistente subindo = null!;

    [GlobalSetup]
    public void Preparar()
    {
        pasta = Directory.CreateTempSubdirectory("ficha-vorlana-bench-subida-").FullName;
        hm = new HeroManager(Pastas.Em(pasta));
        var cc = CriacaoBench.Montar(hm, 21, 19);
        CriacaoBench.Resolver(cc, new Random(21));
        cc.botaoFinalizar.Pressionar();
        cc.inputFieldNome.Texto = "Medida";
        cc.botaoConfirmarNome.Pressionar();
        hm.CarregarFicha(hm.heroiSelecionado!.id);
        subindo = AbrirSubida();
    }

    [GlobalCleanup]
    public void Limpar() => Directory.Delete(pasta, recursive: true);

    [Benchmark]
    public Assistente AbrirSubida()
    {
        var cc = new Assistente(hm, new AleatorioSemeado(1));
        cc.UparPersonagem();
        return cc;
    }

    [Benchmark]
    public void AtualizarBotoesNaSubida() => subindo.AtualizarBotoes();
}
