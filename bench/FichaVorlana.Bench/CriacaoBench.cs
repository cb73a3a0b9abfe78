using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Bench;

/// <summary>
/// The creation wizard on the shipped catalogue: its set-up (working copy and hidden copies of repeatable powers),
/// and the refresh after a choice for a level-20 character of three classes, with its choices still open and with
/// every choice made; and a level-up of a stored level-19 character of the same classes: opening it ("Subir de
/// nível": a fresh wizard, then the character put into level-up mode) and the refresh after a choice during it; and
/// the opening of a spell choice.
/// </summary>
[MemoryDiagnoser]
public class CriacaoBench
{
    private string pasta = "";
    private HeroManager hm = null!;
    private Assistente aberto = null!;
    private Assistente completo = null!;
    private Assistente subindo = null!;

    [GlobalSetup]
    public void Preparar()
    {
        pasta = Directory.CreateTempSubdirectory("ficha-vorlana-bench-criacao-").FullName;
        hm = new HeroManager(Pastas.Em(pasta));
        aberto = Nivel20(hm, 11);
        completo = Nivel20(hm, 12);
        Resolver(completo, new Random(12));

        var guardado = Montar(hm, 21, 19);
        Resolver(guardado, new Random(21));
        guardado.botaoFinalizar.Pressionar();
        guardado.inputFieldNome.Texto = "Medida";
        guardado.botaoConfirmarNome.Pressionar();
        hm.CarregarFicha(hm.heroiSelecionado!.id);
        subindo = AbrirSubida();
    }

    [GlobalCleanup]
    public void Limpar() => Directory.Delete(pasta, recursive: true);

    [Benchmark]
    public Assistente Configuracao() => new(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(1));

    [Benchmark]
    public void AtualizarBotoesNivel20() => aberto.AtualizarBotoes();

    [Benchmark]
    public void AtualizarBotoesNivel20Completo() => completo.AtualizarBotoes();

    /// <summary>
    /// Opening the Clérigo's last spell choice of that character: every divine and universal spell it reaches,
    /// each with what it costs this character, sorted under its circle.
    /// </summary>
    [Benchmark]
    public void AbrirEscolhaDeMagias()
    {
        escolhaDeMagias ??= aberto.titulosClasses[1].GetBotoes().Last(b => b.Visivel && b.txtOpcao.Texto.Contains("Magia", StringComparison.Ordinal));
        escolhaDeMagias.button.Pressionar();
        aberto.painelEscolha.Fechar();
    }

    private BotaoOpcao_CC? escolhaDeMagias;

    [Benchmark]
    public Assistente AbrirSubida()
    {
        var cc = new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(1));
        cc.UparPersonagem();
        return cc;
    }

    [Benchmark]
    public void AtualizarBotoesNaSubida() => subindo.AtualizarBotoes();

    /// <summary>Humano, Guerreiro 10 / Clérigo 6 / Ladino 4, the first origin and deity, made as the screen makes them.</summary>
    public static Assistente Nivel20(HeroManager hm, int semente, FichaVorlana.Core.Catalogue.ConteudoCarregado? conteudo = null)
        => Montar(hm, semente, 20, conteudo);

    /// <summary>The same character up to <paramref name="nivel"/>: Guerreiro to 10, Clérigo to 16, Ladino above.</summary>
    private static Assistente Montar(HeroManager hm, int semente, int nivel, FichaVorlana.Core.Catalogue.ConteudoCarregado? conteudo = null)
    {
        var cc = conteudo is null
            ? new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(semente))
            : new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(semente), conteudo);
        cc.botaoAtributo.button.Pressionar();
        cc.painelAtributo.botaoConfirmar.Pressionar();
        Escolher(cc, cc.botaoRaca, "Humano");
        Escolher(cc, cc.botaoNivel, "Nível " + nivel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (var n = 0; n < nivel; n++)
        {
            Escolher(cc, cc.botaoClasse[n], n < 10 ? "Guerreiro" : n < 16 ? "Clérigo" : "Ladino");
        }
        Escolher(cc, cc.botaoOrigem, cc.database.origens[0].nome);
        cc.botaoDivindade.button.Pressionar();
        cc.painelEscolha.Linhas.Last().button.Pressionar();
        return cc;
    }

    private static void Escolher(Assistente cc, BotaoOpcao_CC botao, string nome)
    {
        botao.button.Pressionar();
        cc.painelEscolha.Linhas.First(l => l.opcao!.nome == nome).button.Pressionar();
    }

    // Every waiting choice gets picks that can be taken, as a player would make them, until none waits.
    private static void Resolver(Assistente cc, Random sorte)
    {
        for (var passo = 0; passo < 3000; passo++)
        {
            var botao = cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().FirstOrDefault(b => b.Visivel && b.opcaoSelecionada is null && !Desistidos.Contains(b.txtOpcao.Texto));
            if (botao is null)
            {
                break;
            }
            botao.button.Pressionar();
            var livres = cc.painelEscolha.Linhas.Where(l => !l.opcao!.inativo && !l.opcao.selecionado).ToList();
            if (!cc.painelEscolha.Visivel || livres.Count == 0)
            {
                Desistidos.Add(botao.txtOpcao.Texto);
                cc.painelEscolha.Fechar();
                continue;
            }
            livres[sorte.Next(livres.Count)].button.Pressionar();
            cc.painelEscolha.Fechar();
        }
    }

    private static readonly HashSet<string> Desistidos = [];
}
