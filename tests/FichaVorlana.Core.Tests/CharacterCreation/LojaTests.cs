/*
 * Takes a level 2 Guerreiro through the wizard's shop: buying, selling back and assembling the
 * sheet. The panel lists goods to buy and, from CategoriaDevolver upward, goods to give back, and
 * each purchase changes what the remaining money allows. The assembled sheet is compared with a
 * copy of the hero that received the one-time effects but no shopping, so the difference between
 * them is the purchases alone.
 */
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>The wizard's shop spends the starting money the character is sure to have, refunds what is sold back and pays at the finish.</summary>
public sealed class LojaTests
{
    private static void Comprar(Assistente cc, string nome)
    {
        // The dash after the name keeps an item from matching another whose name merely begins the
        // same way. The options are searched anew at each call, since an earlier purchase may have
        // made one inactive.
        var o = cc.painelEscolha.opcoes.First(x => x.nome.StartsWith(nome + " — ", StringComparison.Ordinal));
        Assert.False(o.inativo, nome + " não pode ser comprado");
        cc.painelEscolha.EscolherSemConfirmacao(o);
    }

    [Fact]
    public void Purchases_stay_within_the_money_are_refunded_when_sold_back_and_are_paid_at_the_finish()
    {
        using var a = new AssistenteTeste(semente: 17);
        a.Nivel(2);
        a.Classe(1, "Guerreiro");
        a.Classe(2, "Guerreiro");
        a.Cc.CompletarAoAcaso();
        var dinheiro = a.Cc.DinheiroDaLoja();
        Assert.True(dinheiro >= 300m);
        // The dearest armour within the budget uses up much of the money, so that other goods fall
        // out of reach; the item under T$ 1 brings in a fraction to be paid in copper.
        var caras = a.Db.armaduras.Where(x => !x.esconder && x.preco <= dinheiro).OrderByDescending(x => x.preco).First();
        var barato = a.Db.itens.Where(x => !x.esconder && x.preco > 0 && x.preco < 1m).First();

        a.Cc.botaoLoja.Pressionar();
        Assert.True(a.Cc.painelEscolha.Visivel);
        Comprar(a.Cc, caras.nome);
        Comprar(a.Cc, barato.nome);
        Comprar(a.Cc, barato.nome);
        Assert.Equal(caras.preco + 2 * barato.preco, a.Cc.GastoNaLoja());
        // What the money left cannot pay for is offered but cannot be taken, with the reason.
        var restante = a.Cc.RestanteNaLoja();
        var inativas = a.Cc.painelEscolha.opcoes.Where(o => o.categoria < Assistente.CategoriaDevolver && o.inativo).ToList();
        Assert.NotEmpty(inativas);
        Assert.All(inativas, o => Assert.Contains("restam T$", o.descricao, StringComparison.Ordinal));
        Assert.DoesNotContain(a.Cc.painelEscolha.opcoes, o => o.categoria < Assistente.CategoriaDevolver && !o.inativo
            && PrecoDe(a, o) > restante);

        // Sold back: one unit, for its price.
        var devolver = a.Cc.painelEscolha.opcoes.First(o => o.categoria >= Assistente.CategoriaDevolver && o.nome.StartsWith(barato.nome, StringComparison.Ordinal));
        a.Cc.painelEscolha.EscolherSemConfirmacao(devolver);
        Assert.Equal(caras.preco + barato.preco, a.Cc.GastoNaLoja());
        Assert.Contains("na loja", a.Cc.Resumo().Dinheiro, StringComparison.Ordinal);
        a.Cc.painelEscolha.Fechar();

        var antes = a.Heroi.armaduras.Count;
        var ficha = a.Cc.MontarFicha();
        var semLoja = JsonCodec.Clonar(a.Heroi);
        Finalizacao.AplicarEfeitosUnicos(semLoja, a.Db, new FichaVorlana.Core.Platform.AleatorioSemeado(1));
        Assert.Equal(semLoja.armaduras.Count + 1, ficha.armaduras.Count);
        Assert.Equal(caras.nome, ficha.armaduras[^1].nome);
        Assert.Equal(barato.nome, ficha.itens[^1].nome);
        // Assembling the sheet must leave the wizard's own hero without the purchases.
        Assert.Equal(antes, a.Heroi.armaduras.Count);
        // Paid exactly: T$ less the whole price, the fraction given back as copper.
        var pago = caras.preco + barato.preco;
        // Both sides are counted in copper, ten to the T$: a purchase of T$ 50,5 takes 505 from
        // the total, however the sheet splits the rest.
        Assert.Equal(semLoja.tibar * 10 + semLoja.tibarCobre - (int)(pago * 10), ficha.tibar * 10 + ficha.tibarCobre);
        Assert.True(ficha.tibar >= 0);
    }

    /// <summary>
    /// An option's index is a position in the list of its own category, so the category has to be
    /// read first; whatever is not a weapon, armour or shield is looked up among the items.
    /// </summary>
    private static decimal PrecoDe(AssistenteTeste a, Opcao o) => o.categoria switch
    {
        Assistente.CategoriaArma => a.Db.armas[o.index].preco,
        Assistente.CategoriaArmadura => a.Db.armaduras[o.index].preco,
        Assistente.CategoriaEscudo => a.Db.escudos[o.index].preco,
        _ => a.Db.itens[o.index].preco,
    };
}
