using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// The draft of a new character is written after every decision and a fresh wizard, in a new process as after a
/// crash, continues exactly where the player stopped; content gone discards it, finishing or cancelling removes it.
/// </summary>
public sealed class RascunhoCriacaoTests
{
    private static void Gravando(AssistenteTeste a)
        => a.Cc.AoMudarRascunho = r =>
        {
            if (r is null)
            {
                RascunhoCriacao.Apagar(a.Hm.Pastas.Dados);
            }
            else
            {
                RascunhoCriacao.Gravar(a.Hm.Pastas.Dados, r);
            }
        };

    // A character half made: typed attributes, race, level 3 with two classes, one level's class changed, then the
    // rest at random, then a deity changed by hand.
    private static void MeioCaminho(AssistenteTeste a)
    {
        a.Atributos(("INT", 2), ("CON", 1));
        a.Raca(a.Db.racas[2].nome);
        a.Nivel(3);
        a.Classe(1, a.Db.classes[0].nome);
        a.Classe(2, a.Db.classes[6].nome);
        a.Classe(2, a.Db.classes[8].nome);
        a.Cc.CompletarAoAcaso();
        var outra = a.Cc.divindadesLiberadas.First(d => d.nome != a.Heroi.divindade.nome).nome;
        a.Divindade(outra);
        // Two purchases in the shop, one sold back.
        a.Cc.botaoLoja.Pressionar();
        for (var i = 0; i < 2; i++)
        {
            a.Cc.painelEscolha.EscolherSemConfirmacao(a.Cc.painelEscolha.opcoes.First(o => !o.inativo && !o.selecionado));
        }
        a.Cc.painelEscolha.EscolherSemConfirmacao(a.Cc.painelEscolha.opcoes.First(o => o.selecionado));
        a.Cc.painelEscolha.Fechar();
        Assert.Single(a.Cc.compras);
    }

    [Fact]
    public void A_fresh_wizard_continues_a_draft_left_behind_exactly_where_it_stopped()
    {
        using var a = new AssistenteTeste(semente: 21);
        Gravando(a);
        MeioCaminho(a);
        var esperado = JsonCodec.Serializar(a.Heroi);
        var pendentes = a.Cc.Pendentes();
        var passos = a.Cc.Rascunho.passos.Count;
        Assert.True(passos > 8, "passos " + passos);

        // Nothing ends the first wizard: as when the process is killed, only the file is left.
        var arquivo = RascunhoCriacao.Caminho(a.Hm.Pastas.Dados);
        Assert.True(File.Exists(arquivo));
        var lido = RascunhoCriacao.Ler(a.Hm.Pastas.Dados);
        Assert.NotNull(lido);

        // Another seed: nothing in the draft may depend on the draws of the wizard that continues it.
        using var b = new AssistenteTeste(semente: 99);
        Assert.True(b.Cc.Retomar(lido), "recusou o passo " + b.Cc.PassoRecusado + ": "
            + string.Join("\n", lido.passos.Select((p, i) => i + " " + p.tipo + " " + p.secao + " " + p.legenda + "#" + p.ocorrencia + " → " + p.nome)));
        Assert.Equal(esperado, JsonCodec.Serializar(b.Heroi));
        Assert.Equal(a.Cc.compras, b.Cc.compras);
        Assert.Equal(pendentes, b.Cc.Pendentes());
        Assert.True(b.Cc.OpcoesCompletas());
        Assert.Equal(passos, b.Cc.Rascunho.passos.Count);
        Assert.False(b.Cc.painelEscolha.Visivel);
        Assert.Equal(a.Cc.botaoAtributo.txtOpcaoEscolhida.Texto, b.Cc.botaoAtributo.txtOpcaoEscolhida.Texto);

        // It goes on being kept: one decision more is one step more.
        Gravando(b);
        b.Raca(b.Db.racas[3].nome);
        Assert.Equal(passos + 1, RascunhoCriacao.Ler(b.Hm.Pastas.Dados)?.passos.Count ?? 0);
    }

    [Fact]
    public void A_draft_whose_content_is_gone_is_refused_and_one_that_cannot_be_read_is_none()
    {
        using var a = new AssistenteTeste(semente: 5);
        MeioCaminho(a);
        var rascunho = JsonCodec.Clonar(a.Cc.Rascunho);
        var passo = rascunho.passos.First(p => p.tipo == PassoRascunho.TipoOpcao && p.legenda == "Raça");
        passo.nome = "Raça de um pacote removido";

        using var b = new AssistenteTeste();
        Assert.False(b.Cc.Retomar(rascunho));

        File.WriteAllText(RascunhoCriacao.Caminho(b.Hm.Pastas.Dados), "{\"passos\":[{\"tipo\":1,");
        Assert.Null(RascunhoCriacao.Ler(b.Hm.Pastas.Dados));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Finishing_or_cancelling_the_new_character_removes_its_draft(bool finalizar)
    {
        using var a = new AssistenteTeste(semente: 8);
        Gravando(a);
        a.Cc.CompletarAoAcaso();
        Assert.True(RascunhoCriacao.Existe(a.Hm.Pastas.Dados));
        if (finalizar)
        {
            a.Cc.botaoFinalizar.Pressionar();
            a.Cc.inputFieldNome.Texto = "Terminado";
            a.Cc.botaoConfirmarNome.Pressionar();
            Assert.NotNull(a.Hm.heroiSelecionado);
        }
        else
        {
            a.Cc.CancelarNovoPersonagem();
        }
        Assert.False(RascunhoCriacao.Existe(a.Hm.Pastas.Dados));
    }
}
