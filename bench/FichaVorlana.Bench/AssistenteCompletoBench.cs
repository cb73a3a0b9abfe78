using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;

namespace FichaVorlana.Bench;

/// <summary>
/// The wizard refresh after a choice, for a level-20 character of two classes on the full catalogue with every
/// section filled: every ability, skill, spell, power and equipment choice made, as a player leaves the wizard
/// just before finishing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AssistenteCompletoBench
{
    private string pasta = "";
    private CharacterCreation cc = null!;

    [GlobalSetup]
    public void Preparar()
    {
        pasta = Directory.CreateTempSubdirectory("ficha-vorlana-bench-").FullName;
        var hm = new HeroManager(Pastas.Em(pasta));
        cc = new CharacterCreation(hm, new AleatorioSemeado(37));
        var sorte = new Random(37);

        cc.botaoAtributo.button.Pressionar();
        cc.painelAtributo.RolarAtributos();
        cc.painelAtributo.botaoConfirmar.Pressionar();
        Escolher(cc.botaoRaca, "Humano");
        Escolher(cc.botaoNivel, "Nível 20");
        for (var n = 0; n < 20; n++)
        {
            Escolher(cc.botaoClasse[n], n < 16 ? "Arcanista" : "Clérigo");
        }
        Escolher(cc.botaoOrigem, cc.database.origens[0].nome);
        cc.botaoDivindade.button.Pressionar();
        Linha(cc.painelEscolha.Linhas.First(l => !l.opcao!.inativo));

        // Every choice still waiting, one pick at a time, any option that can be taken.
        for (var passo = 0; passo < 3000; passo++)
        {
            var pendente = cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().FirstOrDefault(b => b.Visivel && b.opcaoSelecionada is null);
            if (pendente is null)
            {
                break;
            }
            pendente.button.Pressionar();
            var livres = cc.painelEscolha.Linhas.Where(l => !l.opcao!.inativo && !l.opcao.selecionado).ToList();
            if (livres.Count == 0)
            {
                throw new InvalidOperationException("Escolha sem opção: " + pendente.txtOpcao.Texto);
            }
            Linha(livres[sorte.Next(livres.Count)]);
        }
        if (!cc.OpcoesCompletas())
        {
            throw new InvalidOperationException("O assistente não ficou completo.");
        }
        Console.WriteLine($"// {cc.novoHeroi.ClasseNivel()}: {cc.novoHeroi.poderes.Count} poderes, {cc.novoHeroi.magias.Count} magias, "
            + $"{cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().Count(b => b.Visivel)} botões");
    }

    private void Escolher(BotaoOpcao_CC botao, string nome)
    {
        botao.button.Pressionar();
        Linha(cc.painelEscolha.Linhas.First(l => l.opcao!.nome == nome));
    }

    private void Linha(Botao_CC linha)
    {
        linha.button.Pressionar();
        cc.painelEscolha.Fechar();
    }

    [GlobalCleanup]
    public void Limpar() => Directory.Delete(pasta, recursive: true);

    [Benchmark]
    public int AtualizarBotoes()
    {
        cc.AtualizarBotoes();
        return cc.spawnPosition.Itens.Count;
    }
}
