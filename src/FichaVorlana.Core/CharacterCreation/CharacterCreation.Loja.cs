using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.CharacterCreation;

// The shop of a new character: weapons, armours, shields and items of the catalogue (packs included) bought with the
// starting money, on top of what the class and origin give. Only the purchases are recorded here; the equipment joins
// the character, and the price leaves its purse, when it is finished.
public sealed partial class CharacterCreation
{
    public const string TextoLoja = "Comprar equipamento";
    public const string TituloLoja = "Loja";
    public const int CategoriaDevolver = 10;

    /// <summary>Opens the shop (a new character only).</summary>
    public Botao botaoLoja { get; } = new() { Texto = TextoLoja };

    /// <summary>What was bought, in order: the list (CategoriaArma … CategoriaItem) and the catalogue position.</summary>
    public List<(int categoria, int index)> compras = [];

    private void ConfigurarLoja()
    {
        botaoLoja.AoPressionar.Adicionar(MarcarAbertoLoja);
        botaoLoja.AoPressionar.Adicionar(ExibirLoja);
    }

    /// <summary>
    /// The money the shop spends: the T$ the character is sure to start with (the least the level's amount and its
    /// effects can give), so nothing bought is ever more than it will have.
    /// </summary>
    public decimal DinheiroDaLoja() => MinimoTibar(novoHeroi, NivelEscolhido());

    public decimal GastoNaLoja()
    {
        var total = 0m;
        foreach (var (c, i) in compras)
        {
            total += ItemDaLoja(c, i)?.preco ?? 0m;
        }
        return total;
    }

    public decimal RestanteNaLoja() => DinheiroDaLoja() - GastoNaLoja();

    private Item? ItemDaLoja(int categoria, int i) => categoria switch
    {
        CategoriaArma => Em(database.armas, i),
        CategoriaArmadura => Em(database.armaduras, i),
        CategoriaEscudo => Em(database.escudos, i),
        CategoriaItem => Em(database.itens, i),
        _ => null,
    };

    public void ExibirLoja()
    {
        if (upar)
        {
            return;
        }
        MostrarEscolha(TituloLoja, DescricaoLoja, OpcoesLoja, ComprarOuDevolver, () => false);
    }

    private string DescricaoLoja()
    {
        var c = ficha.Cultura;
        return "Compre com o dinheiro inicial o que quiser além do equipamento da classe e da origem; escolher o que já foi "
            + "comprado o devolve pelo mesmo preço.\nDinheiro para a loja: T$ " + Moeda(DinheiroDaLoja(), c) + ". Gasto: T$ "
            + Moeda(GastoNaLoja(), c) + ". Resta: T$ " + Moeda(RestanteNaLoja(), c) + ".";
    }

    private static string Moeda(decimal v, CultureInfo c) => v.ToString("0.##", c);

    private List<Opcao> OpcoesLoja()
    {
        var c = ficha.Cultura;
        var restante = RestanteNaLoja();
        var opcoes = new List<Opcao>();
        // What was bought comes first, each unit a line that sells it back.
        foreach (var (cat, i) in compras)
        {
            if (ItemDaLoja(cat, i) is { } item)
            {
                opcoes.Add(new Opcao(item.nome + " (comprado)", "Devolver por T$ " + Moeda(item.preco, c) + ".", i, false, true, CategoriaDevolver + cat, false));
            }
        }
        var oferta = new List<Opcao>();
        void Oferecer<T>(List<T> lista, int categoria, Func<T, string> texto) where T : Item
        {
            for (var i = 0; i < lista.Count; i++)
            {
                var item = lista[i];
                if (item.esconder)
                {
                    continue;
                }
                var nome = item.nome + " — T$ " + Moeda(item.preco, c);
                var descricao = CategoriaLoja(categoria) + "\n" + texto(item);
                oferta.Add(item.preco > restante
                    ? OpcaoInativa(nome, descricao, i, false, ["Custa T$ " + Moeda(item.preco, c) + " e restam T$ " + Moeda(restante < 0 ? 0 : restante, c)], categoria)
                    : new Opcao(nome, descricao, i, true, false, categoria, false));
            }
        }
        Oferecer(database.armas, CategoriaArma, TextosDescricao.TextoArma);
        Oferecer(database.armaduras, CategoriaArmadura, TextosDescricao.TextoArmadura);
        Oferecer(database.escudos, CategoriaEscudo, TextosDescricao.TextoEscudo);
        Oferecer(database.itens, CategoriaItem, i => TextosDescricao.TextoItem(i, c));
        opcoes.AddRange(OrdenarPorNome(oferta));
        return opcoes;
    }

    private static string CategoriaLoja(int categoria) => categoria switch
    {
        CategoriaArma => Destaque("Arma"),
        CategoriaArmadura => Destaque("Armadura"),
        CategoriaEscudo => Destaque("Escudo"),
        _ => Destaque("Item"),
    };

    /// <summary>Buys the entry of an offered line within the money left, or sells back a bought one for its price.</summary>
    public void ComprarOuDevolver(Opcao opcao)
    {
        ArgumentNullException.ThrowIfNull(opcao);
        if (opcao.categoria >= CategoriaDevolver)
        {
            var chave = (opcao.categoria - CategoriaDevolver, opcao.index);
            var k = compras.LastIndexOf(chave);
            if (k >= 0)
            {
                compras.RemoveAt(k);
            }
        }
        else if (ItemDaLoja(opcao.categoria, opcao.index) is { } item && item.preco <= RestanteNaLoja())
        {
            compras.Add((opcao.categoria, opcao.index));
        }
        MarcarMudanca();
    }

    // The bought equipment joins the finished character and its price leaves the T$ (a fraction as copper coins).
    private void AplicarCompras(Heroi h)
    {
        if (compras.Count == 0)
        {
            return;
        }
        foreach (var (c, i) in compras)
        {
            switch (ItemDaLoja(c, i))
            {
                // Each unit its own record, so editing one on the sheet leaves the other as it was.
                case Arma a: h.armas.Add(JsonCodec.Clonar(a)); break;
                case Armadura a: h.armaduras.Add(JsonCodec.Clonar(a)); break;
                case Escudo e: h.escudos.Add(JsonCodec.Clonar(e)); break;
                case { } it: h.itens.Add(JsonCodec.Clonar(it)); break;
            }
        }
        var gasto = GastoNaLoja();
        var inteiro = (int)Math.Ceiling(gasto);
        h.tibar -= inteiro;
        h.tibarCobre += (int)((inteiro - gasto) * 10m);
    }

    // The smallest T$ amount the level and the money effects can give: the level's draw at its lowest.
    private static decimal MinimoTibar(Heroi h, int nivel)
    {
        var minimo = nivel == 1 ? Finalizacao.DinheiroMinimoNivel1 : Finalizacao.DinheiroInicial(nivel, SemSorteio.Instancia);
        foreach (var e in h.Efeitos())
        {
            if (e.tipoEfeito == TipoEfeito.ModificarTibar)
            {
                minimo += e.random ? Math.Min(e.minTibar, e.maxTibar) : e.tibar;
            }
        }
        return Math.Max(0, minimo);
    }
}
