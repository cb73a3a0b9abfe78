using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;

namespace FichaVorlana.Bench;

/// <summary>
/// Opening the level plan of a level-1 character with its nineteen levels ahead planned (a second class from level 6):
/// every planned level judged by a level-up of a copy raised through the ones before it. Cold, as the table opens:
/// the plan's working copy of the catalogue made first; warm, as the table is judged again while it stays open (back
/// from planning a level, after an undo). And opening the plan-mode wizard for level 20 (a copy raised through
/// eighteen planned levels).
/// </summary>
[MemoryDiagnoser]
public class PlanoNiveisBench
{
    private static readonly ConteudoCarregado Enviado = new(Catalogo.Carregar(), [], completo: true);

    private string pasta = "";
    private HeroManager hm = null!;
    private PlanoDeNiveis plano = null!;
    private Heroi heroi = null!;

    [GlobalSetup]
    public void Preparar()
    {
        pasta = Directory.CreateTempSubdirectory("ficha-vorlana-bench-plano-").FullName;
        hm = new HeroManager(Pastas.Em(pasta));
        if (!hm.Ficha.AbrirNova(PersonagensProntos.NovaFicha(PersonagensProntos.Todos[3], "Planejada")))
        {
            throw new InvalidOperationException("a ficha medida não foi gravada");
        }
        plano = new PlanoDeNiveis(Enviado);
        for (var n = 2; n <= Heroi.NivelMaximo; n++)
        {
            var cc = plano.AbrirNivel(hm.heroiSelecionado!, n, new AleatorioSemeado(n), hm.painelEscolha, out var motivo)
                ?? throw new InvalidOperationException(motivo);
            if (n == 6)
            {
                cc.botaoClasse[n - 1].button.Pressionar();
                var atuais = cc.novoHeroi.classes.Select(c => c.nome).ToList();
                cc.painelEscolha.EscolherSemConfirmacao(cc.painelEscolha.opcoes.First(o => !o.inativo && !atuais.Contains(o.nome)));
            }
            cc.CompletarAoAcaso();
            cc.AoGuardarPlano = nivel => hm.Ficha.Alterar("plano", h => PlanoDeNiveis.Guardar(h, nivel));
            cc.CriarNovoHeroi();
        }
        heroi = hm.heroiSelecionado!;
        if (heroi.planoNiveis.Count != 19 || !plano.Conferir(heroi).TrueForAll(l => l.Cabe))
        {
            throw new InvalidOperationException("o plano medido não cabe");
        }
    }

    [GlobalCleanup]
    public void Limpar() => Directory.Delete(pasta, recursive: true);

    [Benchmark]
    public List<LinhaPlano> AbrirPlano20Niveis() => plano.Conferir(heroi);

    [Benchmark]
    public List<LinhaPlano> AbrirPlano20NiveisFrio() => new PlanoDeNiveis(Enviado).Conferir(heroi);

    [Benchmark]
    public CharacterCreation? PlanejarNivel20() => plano.AbrirNivel(heroi, 20, new AleatorioSemeado(1), new PainelEscolha_CC(), out _);
}
