using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;
using Cc = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.Catalogue;

/// <summary>
/// A class's starting equipment fits the character who starts with it: the heaviest pick of each of the class's
/// level-1 equipment choices, on the ready-made character of that class (its attributes, race, origin and deity),
/// leaves it within its load limit and with the movement it has unequipped.
/// </summary>
public sealed class KitsIniciaisTests
{
    public static TheoryData<string> Classes() => [.. PersonagensProntos.Todos.Select(p => p.classe)];

    [Theory]
    [MemberData(nameof(Classes))]
    public void The_heaviest_starting_kit_of_a_class_leaves_its_typical_character_unencumbered(string classe)
    {
        using var pasta = new PastaTemporaria();
        var hm = new HeroManager(Pastas.Em(pasta.Caminho));
        var definicao = PersonagensProntos.Todos.Single(p => p.classe == classe);
        var cc = PersonagensProntos.Preparar(definicao, hm.Ficha, hm.painelEscolha);

        var escolhidos = new List<string>();
        var (botoes, nomes) = BotoesDeKit(cc);
        // Every starting choice the class has is on the wizard's screen, so none is left out of the weighing.
        Assert.Equal(nomes.Order(), botoes.Select(b => b.txtOpcao.Texto).Order());
        foreach (var botao in botoes)
        {
            botao.button.Pressionar();
            var painel = cc.painelEscolha;
            var pesadas = painel.opcoes.Where(o => !o.inativo).OrderByDescending(o => Peso(cc.database, o)).Select(o => o.nome).ToList();
            // Pressed one at a time: the pick that completes the choice closes the panel.
            foreach (var nome in pesadas)
            {
                if (!painel.Visivel)
                {
                    break;
                }
                painel.Linhas.First(l => l.opcao!.nome == nome).button.Pressionar();
                escolhidos.Add(nome);
            }
            painel.Fechar();
        }
        cc.CompletarAoAcaso();
        Assert.True(cc.OpcoesCompletas(), classe + ": escolhas em aberto");
        var h = cc.MontarFicha();

        var descarregado = JsonCodec.Clonar(h);
        descarregado.armas.Clear();
        descarregado.armaduras.Clear();
        descarregado.escudos.Clear();
        descarregado.itens.Clear();
        var kit = classe + " com " + string.Join(", ", escolhidos) + " e o resto de " + string.Join(", ", h.itens.Select(i => i.nome));
        Assert.True(h.PesoTotal() <= h.PesoMaximo(), $"{kit}: carga {h.PesoTotal()}/{h.PesoMaximo()}");
        Assert.True(h.Deslocamento() == descarregado.Deslocamento(), $"{kit}: deslocamento {h.Deslocamento()} m, sem equipamento {descarregado.Deslocamento()} m");
    }

    // The class's own starting choices of a number of pieces; a sum of money to spend is shopping, whose load the
    // wizard's summary shows as it is spent.
    private static (List<BotaoOpcao_CC> botoes, List<string> nomes) BotoesDeKit(Cc cc)
    {
        var classe = cc.novoHeroi.classes[0];
        var nomes = classe.habilidades
            .Where(a => a.obtemNoNivel <= 1 && a.efeitos.Exists(e => e.tipoEfeito == TipoEfeito.EscolherItem && !e.semLimiteDeQuant))
            .Select(a => a.nome).ToList();
        return ([.. cc.titulosClasses[0].GetBotoes().Where(b => b.Visivel && nomes.Contains(b.txtOpcao.Texto))], nomes);
    }

    private static float Peso(Database db, Opcao o) => o.categoria switch
    {
        Cc.CategoriaArma => db.armas[o.index].peso,
        Cc.CategoriaArmadura => db.armaduras[o.index].peso,
        Cc.CategoriaEscudo => db.escudos[o.index].peso,
        _ => db.itens[o.index].peso,
    };
}
