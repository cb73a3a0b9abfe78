using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// A player who makes every choice the wizard offers through its screen alone: presses a button that still waits for
/// a choice, then the line of an option that can be taken, drawn with seeded randomness, until nothing waits.
/// A button it cannot complete is reported with the options it saw, so a class that cannot be finished names why.
/// </summary>
internal sealed class JogadorAutomatico(AssistenteTeste a, int semente)
{
    private readonly Random sorte = new(semente);

    public List<string> Diario { get; } = [];

    /// <summary>Rolls the attributes and picks race, level, the class of every level, origin and deity.</summary>
    public void EscolherBasico(int nivel, Func<int, string> classeDoNivel, string? raca = null)
    {
        var cc = a.Cc;
        cc.botaoAtributo.button.Pressionar();
        cc.painelAtributo.RolarAtributos();
        cc.painelAtributo.botaoConfirmar.Pressionar();
        Assert.False(cc.painelAtributo.Visivel);

        a.Escolher(cc.botaoRaca, raca ?? Qualquer(cc.botaoRaca));
        a.Nivel(nivel);
        for (var n = 1; n <= nivel; n++)
        {
            a.Classe(n, classeDoNivel(n));
        }
        if (cc.botaoOrigem.Visivel)
        {
            a.Escolher(cc.botaoOrigem, Qualquer(cc.botaoOrigem));
        }
        a.Escolher(cc.botaoDivindade, Qualquer(cc.botaoDivindade));
    }

    // Opens a basic button and names one of its options at random; the panel is left open for Escolher to use.
    private string Qualquer(BotaoOpcao_CC botao)
    {
        botao.button.Pressionar();
        var linhas = a.Cc.painelEscolha.Linhas.Where(l => !l.opcao!.inativo).ToList();
        var nome = linhas[sorte.Next(linhas.Count)].opcao!.nome;
        a.Cc.painelEscolha.Fechar();
        return nome;
    }

    /// <summary>The buttons on screen that still wait for a choice, in screen order.</summary>
    public List<BotaoOpcao_CC> Pendentes()
        => [.. a.Cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().Where(b => b.Visivel && b.opcaoSelecionada is null)];

    /// <summary>
    /// Resolves every pending choice, one pick at a time. Fails with the button, the panel and what it offered when a
    /// choice cannot be completed.
    /// </summary>
    public void ResolverTudo(int limite = 3000)
    {
        var painel = a.Cc.painelEscolha;
        for (var passo = 0; passo < limite; passo++)
        {
            var pendentes = Pendentes();
            if (pendentes.Count == 0)
            {
                return;
            }
            var botao = pendentes[0];
            var legenda = botao.txtOpcao.Texto;
            botao.button.Pressionar();
            Assert.True(painel.Visivel, $"O botão \"{legenda}\" não abriu escolha nenhuma.");
            var livres = painel.Linhas.Where(l => !l.opcao!.inativo && !l.opcao.selecionado).ToList();
            if (livres.Count == 0)
            {
                var vistas = string.Join("\n  ", painel.opcoes.Select(o => (o.selecionado ? "[x] " : "[ ] ") + o.nome
                    + (o.inativo ? " — " + o.descricao.Split('\n').Skip(1).FirstOrDefault() : "")));
                Assert.Fail($"\"{legenda}\" ({painel.txtTituloJanela.Texto}) não pode ser completada; opções:\n  {vistas}\n"
                    + "Diário:\n" + string.Join("\n", Diario.TakeLast(30)));
            }
            var linha = livres[sorte.Next(livres.Count)];
            Diario.Add(legenda + ": " + linha.opcao!.nome);
            linha.button.Pressionar();
            painel.Fechar();
        }
        Assert.Fail("O assistente não terminou em " + limite + " escolhas; pendentes: "
            + string.Join(", ", Pendentes().Select(b => b.txtOpcao.Texto)));
    }

    /// <summary>Presses the finish button and gives the name.</summary>
    public void Finalizar(string nome)
    {
        a.Cc.botaoFinalizar.Pressionar();
        Assert.True(a.Cc.telaEscolhaNome.Visivel, "o assistente não pediu o nome: " + string.Join(", ", Pendentes().Select(b => b.txtOpcao.Texto)));
        a.Cc.inputFieldNome.Texto = nome;
        a.Cc.botaoConfirmarNome.Pressionar();
    }
}
