using System.Globalization;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

// The choice of equipment: weapons by class and grip (or by a class change of a specific kind), armours, shields
// and items, a number of picks or a sum of money to spend. Only the picks are recorded here; the equipment joins
// the character when it is finished.
public sealed partial class CharacterCreation
{
    public const int CategoriaArma = 0;
    public const int CategoriaArmadura = 1;
    public const int CategoriaEscudo = 2;
    public const int CategoriaItem = 3;

    public const string TituloEquipamentoSemLimite = "Escolha pelo menos uma opção";

    partial void ExibirOpcoesItens(Habilidade habilidade, Efeito efeito)
        => MostrarEscolha(efeito.semLimiteDeQuant ? TituloEquipamentoSemLimite : TextosOpcao.TituloEscolha(efeito.quantItensSelecionaveis),
            () => DescricaoItens(habilidade, efeito), () => OpcoesItens(efeito), o => SelecionarItens(o.index, o, efeito, habilidade),
            // Spending money up to a limit has no last pick: that panel stays open until the player closes it.
            () => !efeito.semLimiteDeQuant && TotalEscolhido(efeito) >= efeito.quantItensSelecionaveis);

    private static int TotalEscolhido(Efeito e)
        => e.listaIndexArmasSelecionadas.Count + e.listaIndexArmadurasSelecionadas.Count + e.listaIndexEscudosSelecionados.Count + e.listaIndexItensSelecionados.Count;

    /// <summary>"Tibar Gasto: T$ 60 de T$ 100" under the ability's text, whenever the choice has a money limit.</summary>
    private string DescricaoItens(Habilidade habilidade, Efeito efeito)
    {
        if (efeito.limiteDeTibar <= 0 && !efeito.semLimiteDeQuant)
        {
            return habilidade.descricao;
        }
        return habilidade.descricao + "\nTibar Gasto: " + Dinheiro.Texto(efeito.tibarGasto) + " de " + Dinheiro.Texto(efeito.limiteDeTibar);
    }

    private List<Opcao> OpcoesItens(Efeito efeito)
    {
        var opcoes = new List<Opcao>();
        var limite = efeito.limiteDeTibar;
        bool Caro(Item i) => limite > 0 && i.preco > limite;

        var mudancas = novoHeroi.Efeitos().FindAll(e => e.tipoEfeito == TipoEfeito.ModificarTipoDeArmaEspecifica);
        for (var i = 0; i < database.armas.Count; i++)
        {
            var w = database.armas[i];
            if (w.esconder || Caro(w))
            {
                continue;
            }
            var descricao = TextosDescricao.TextoArma(w);
            if (OfereceClasse(efeito, w.tipoArma))
            {
                if (OfereceEmpunhadura(efeito, w.subtipoArma))
                {
                    opcoes.Add(OpcaoItem(efeito, w, descricao, i, CategoriaArma, efeito.listaIndexArmasSelecionadas));
                }
                continue;
            }
            // A weapon of a specific kind that an effect makes count as a class this choice offers, whatever its grip.
            foreach (var m in mudancas)
            {
                if (m.tipoEspecificoArma == w.tipoEspecificoArma && OfereceClasse(efeito, m.novoTipoArma))
                {
                    opcoes.Add(OpcaoItem(efeito, w, descricao, i, CategoriaArma, efeito.listaIndexArmasSelecionadas));
                }
            }
        }
        for (var i = 0; i < database.armaduras.Count; i++)
        {
            var a = database.armaduras[i];
            if (!a.esconder && !Caro(a) && ((efeito.armaduraLeve && a.tipoArmadura == TipoArmadura.Leve) || (efeito.armaduraPesada && a.tipoArmadura == TipoArmadura.Pesada)))
            {
                opcoes.Add(OpcaoItem(efeito, a, TextosDescricao.TextoArmadura(a), i, CategoriaArmadura, efeito.listaIndexArmadurasSelecionadas));
            }
        }
        if (efeito.escudo)
        {
            for (var i = 0; i < database.escudos.Count; i++)
            {
                var s = database.escudos[i];
                if (!s.esconder && !Caro(s))
                {
                    opcoes.Add(OpcaoItem(efeito, s, TextosDescricao.TextoEscudo(s), i, CategoriaEscudo, efeito.listaIndexEscudosSelecionados));
                }
            }
        }
        if (efeito.itens)
        {
            for (var i = 0; i < database.itens.Count; i++)
            {
                var it = database.itens[i];
                if (!it.esconder && !Caro(it))
                {
                    opcoes.Add(OpcaoItem(efeito, it, TextosDescricao.TextoItem(it, ficha.Cultura), i, CategoriaItem, efeito.listaIndexItensSelecionados));
                }
            }
        }
        return OrdenarPorNome(opcoes);
    }

    /// <summary>
    /// One entry of the list. An entry that the money left cannot pay for, or one more pick than the choice allows,
    /// is shown inactive with the reason; a picked entry can always be given back.
    /// </summary>
    private Opcao OpcaoItem(Efeito efeito, Item item, string descricao, int i, int categoria, List<int> escolhidas)
    {
        descricao = Conteudo.ComPacote(item, descricao);
        var escolhido = escolhidas.Contains(i);
        if (!escolhido)
        {
            if (efeito.limiteDeTibar > 0 && !Cabe(efeito, item.preco))
            {
                var resta = efeito.limiteDeTibar - efeito.tibarGasto;
                return OpcaoInativa(item.nome, descricao, i, false,
                    ["Custa " + Dinheiro.Texto(item.preco) + " e restam " + Dinheiro.Texto(resta < 0 ? 0 : resta)], categoria);
            }
            if (!efeito.semLimiteDeQuant && TotalEscolhido(efeito) >= efeito.quantItensSelecionaveis)
            {
                return OpcaoInativa(item.nome, descricao, i, false,
                    ["Você já fez " + efeito.quantItensSelecionaveis.ToString(CultureInfo.InvariantCulture)
                        + (efeito.quantItensSelecionaveis == 1 ? " escolha" : " escolhas") + ": devolva uma para trocar"], categoria);
            }
        }
        return new Opcao(item.nome, descricao, i, descricao.Length > 0, escolhido, categoria, false);
    }

    private static bool Cabe(Efeito e, decimal preco) => e.tibarGasto + preco <= e.limiteDeTibar;

    private static bool OfereceClasse(Efeito e, TipoArma tipo) => tipo switch
    {
        TipoArma.ArmaSimples => e.armaSimples,
        TipoArma.ArmaMarcial => e.armaMarcial,
        TipoArma.ArmaExotica => e.armaExotica,
        TipoArma.ArmaDeFogo => e.armaDeFogo,
        _ => false,
    };

    private static bool OfereceEmpunhadura(Efeito e, SubtipoArma subtipo) => subtipo switch
    {
        SubtipoArma.Leve => e.leve,
        SubtipoArma.UmaMão => e.umaMao,
        SubtipoArma.DuasMãos => e.duasMaos,
        SubtipoArma.ÀDistância => e.aDistancia,
        _ => false,
    };

    /// <summary>Picks or un-picks entry <paramref name="index"/> of the list <paramref name="opcao"/> names, within the count and the money.</summary>
    public void SelecionarItens(int index, Opcao opcao, Efeito efeito, Habilidade habilidade)
    {
        ArgumentNullException.ThrowIfNull(opcao);
        ArgumentNullException.ThrowIfNull(efeito);
        ArgumentNullException.ThrowIfNull(habilidade);
        (List<int> escolhidas, Item? item) = opcao.categoria switch
        {
            CategoriaArma => (efeito.listaIndexArmasSelecionadas, (Item?)Em(database.armas, index)),
            CategoriaArmadura => (efeito.listaIndexArmadurasSelecionadas, Em(database.armaduras, index)),
            CategoriaEscudo => (efeito.listaIndexEscudosSelecionados, Em(database.escudos, index)),
            _ => (efeito.listaIndexItensSelecionados, Em(database.itens, index)),
        };
        if (item is not null)
        {
            var comLimite = efeito.limiteDeTibar > 0;
            if (escolhidas.Contains(index))
            {
                escolhidas.Remove(index);
                opcao.selecionado = false;
                if (comLimite)
                {
                    efeito.tibarGasto -= item.preco;
                }
            }
            else if (efeito.semLimiteDeQuant || TotalEscolhido(efeito) < efeito.quantItensSelecionaveis)
            {
                if (!comLimite || Cabe(efeito, item.preco))
                {
                    escolhidas.Add(index);
                    opcao.selecionado = true;
                    if (comLimite)
                    {
                        efeito.tibarGasto += item.preco;
                    }
                }
            }
            if (comLimite)
            {
                painelEscolha.txtDescricao.Texto = DescricaoItens(habilidade, efeito);
            }
        }
        AtualizarBotoes();
    }

    private static T? Em<T>(List<T> lista, int i) where T : class => i >= 0 && i < lista.Count ? lista[i] : null;
}
