/*
 * Handles the wizard's basic choices in pairs: one method fills the shared painelEscolha with
 * options and installs a callback, and the callback applies the option taken to novoHeroi.
 * Applying follows a fixed order: take back what the old choice gave, mark the new option on its
 * button, store the catalogue entry in the character, then run AtualizarBotoes and close the
 * panel. The refresh reads the character and not the panel, so the character must be up to date
 * before it runs. Choosing a level only shows class buttons; the classes taken in them are what
 * build the character's levels. The text builders at the end supply the details shown beside the
 * options.
 */
using System.Globalization;
using System.Text;
using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.CharacterCreation;

// The basic choices: level, race, the class of each level, origin and deity.
public sealed partial class CharacterCreation
{
    /// <summary>
    /// These names are compared with the catalogue's by exact text, so a change here that the data
    /// doesn't share makes SelecionarRaca skip its Osteon step without any error.
    /// </summary>
    public const string NomeOsteon = "Osteon";
    public const string NomeMemoriaPostuma = "Memória Póstuma";
    public const string NomeOsteonDeOutraRaca = "Osteon de outra raça humanóide";

    /// <summary>
    /// Level indexes start at zero, so "Nível 1" has index 0. Opening the list changes nothing in
    /// the character; only the callback does.
    /// </summary>
    public void ExibirOpcoesNivel(BotaoOpcao_CC botaoOpcao)
    {
        ArgumentNullException.ThrowIfNull(botaoOpcao);
        ExibirPainel("Escolha seu nível", "");
        // The mark is on the level chosen; before any is, on the level the classes add up to.
        var escolhido = botaoOpcao.opcaoSelecionada?.index ?? novoHeroi.Nivel() - 1;
        var opcoes = new List<Opcao>(Heroi.NivelMaximo);
        for (var i = 0; i < Heroi.NivelMaximo; i++)
        {
            var nome = "Nível " + (i + 1).ToString(CultureInfo.InvariantCulture);
            // The last flag is set on levels already held in a level-up and on those past the
            // limit. With nivelAnterior 3, indexes 0 to 2 (levels 1 to 3) get it; with nivelMaximo
            // 10, so does index 10 (level 11).
            opcoes.Add(upar && i < nivelAnterior
                ? new Opcao(nome, "", i, false, false, true)
                : new Opcao(nome, "", i, false, escolhido == i, i >= nivelMaximo));
        }
        painelEscolha.SetOpcoes(opcoes);
        // The option is looked up when the callback runs, not when it is installed, so it follows
        // the panel's index at that moment.
        painelEscolha.funcao = () => SelecionarNivel(botaoOpcao, painelEscolha.opcoes[painelEscolha.index]);
    }

    /// <summary>Shows one class button per level up to the chosen one; a level given up loses its class.</summary>
    public void SelecionarNivel(BotaoOpcao_CC botaoOpcao, Opcao opcao)
    {
        ArgumentNullException.ThrowIfNull(botaoOpcao);
        ArgumentNullException.ThrowIfNull(opcao);
        opcao.selecionado = true;
        // In a level-up the levels already held stay hidden and keep their class. With
        // nivelAnterior 3 and option index 4, only buttons 3 and 4 (levels 4 and 5) are shown.
        var a = upar ? nivelAnterior : 0;
        for (var i = 0; i < botaoClasse.Count; i++)
        {
            var b = botaoClasse[i];
            if (i < a || i > opcao.index)
            {
                b.Visivel = false;
                if (i > a && b.opcaoSelecionada is { } escolhida)
                {
                    // Passing the option the level already holds makes SelecionarClasse empty it.
                    // Going from level 5 to level 3 (index 4 to 2) does this for indexes 3 and 4,
                    // and each call runs its own refresh.
                    SelecionarClasse(b, escolhida, i);
                }
            }
            else
            {
                b.Visivel = true;
            }
        }
        // The panel builds new options each time it opens, so the old and new objects can differ
        // even for the same level; the old mark is cleared only when they are not the same object.
        if (!ReferenceEquals(botaoOpcao.opcaoSelecionada, opcao) && botaoOpcao.opcaoSelecionada is { } antiga)
        {
            antiga.selecionado = false;
        }
        botaoOpcao.opcaoSelecionada = opcao;
        botaoOpcao.AtualizarBotao();
        titulosNivel.Visivel = true;
        titulosNivel.txtTitulo.Texto = TituloNivel;
        AtualizarBotoes();
        painelEscolha.Fechar();
    }

    /// <summary>
    /// The mark relies on identity: SelecionarRaca stores the catalogue entry itself, not a copy,
    /// so ReferenceEquals finds it again.
    /// </summary>
    public void ExibirOpcoesRaca(BotaoOpcao_CC botaoOpcao)
        => ExibirLista(botaoOpcao, "Escolha sua raça", database.racas, r => r.nome, TextoRaca, r => ReferenceEquals(novoHeroi.raca, r), true, SelecionarRaca);

    /// <summary>Changes the race: the race left takes back everything it gave before the new one is spawned.</summary>
    public void SelecionarRaca(BotaoOpcao_CC botaoOpcao, Opcao opcao)
    {
        ArgumentNullException.ThrowIfNull(botaoOpcao);
        ArgumentNullException.ThrowIfNull(opcao);
        // An index outside the catalogue changes nothing and leaves the panel open.
        if (opcao.index < 0 || opcao.index >= database.racas.Count)
        {
            return;
        }
        var nova = database.racas[opcao.index];
        var atual = novoHeroi.raca;
        // Taking the current race again skips the undoing, so the choices made inside it survive.
        if (!ReferenceEquals(atual, nova))
        {
            if (atual.nome == NomeOsteon && nova.nome != NomeOsteon)
            {
                tituloRaca.RemoverBotoes();
                foreach (var h in atual.habilidades.ToArray())
                {
                    if (h.nome == NomeMemoriaPostuma)
                    {
                        foreach (var e in h.efeitos)
                        {
                            if (e.tipoEfeito != TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse)
                            {
                                continue;
                            }
                            // The effect's list holds positions in this race's own habilidades.
                            // Each one in range loses its selected flag before the list is
                            // cleared, because these are the catalogue's objects and would still
                            // read as selected if the race were taken again.
                            foreach (var k in e.listaIndexHabilidadesSelecionadas)
                            {
                                if (k >= 0 && k < atual.habilidades.Count)
                                {
                                    atual.habilidades[k].habilidadeSelecionada = false;
                                }
                            }
                            e.listaIndexHabilidadesSelecionadas.Clear();
                        }
                    }
                    else if (h.nome == NomeOsteonDeOutraRaca)
                    {
                        h.habilidadeSelecionada = false;
                    }
                }
            }
            tituloRaca.RemoverBotoes();
            // The -1 says the abilities belong to no class; SelecionarClasse passes the class's
            // position instead.
            DesfazerHabilidades(atual.habilidades, -1);
        }
        MarcarEscolha(botaoOpcao, opcao);
        novoHeroi.raca = nova;
        tituloRaca.txtTitulo.Texto = nova.nome;
        AtualizarBotoes();
        painelEscolha.Fechar();
    }

    public void ExibirOpcoesClasse(BotaoOpcao_CC botaoOpcao, int nivel)
    {
        var classes = database.classes;
        // An empty level holds -1 in niveisClasse, which matches no class unless IndexOf fails, so
        // nothing is marked. The callback keeps nivel, since the option alone doesn't tell which
        // level it is for.
        ExibirLista(botaoOpcao, "Escolha sua classe", classes, c => c.nome, TextoClasse, c => novoHeroi.niveisClasse[nivel] == classes.IndexOf(c), true,
            (b, o) => SelecionarClasse(b, o, nivel));
        VedarClassesDeOutrasDivindades();
    }

    /// <summary>
    /// Chooses the class taken at level index <paramref name="nivel"/>; the class already chosen there, chosen
    /// again, empties the level. The class of level 1 stays first in the character's classes.
    /// </summary>
    public void SelecionarClasse(BotaoOpcao_CC botaoOpcao, Opcao opcao, int nivel)
    {
        ArgumentNullException.ThrowIfNull(botaoOpcao);
        ArgumentNullException.ThrowIfNull(opcao);
        var classes = novoHeroi.classes;
        // Stays -1 when the level had no class; otherwise it is the catalogue index of the class
        // being replaced, used below to tell a repeated choice from a new one.
        var s = -1;
        if (botaoOpcao.opcaoSelecionada is { } anterior)
        {
            s = anterior.index;
            Registro.Log.LogDebug(s.ToString(CultureInfo.InvariantCulture));
            if (s >= 0 && s < database.classes.Count)
            {
                var posicao = classes.FindIndex(c => c.nome == database.classes[s].nome);
                if (posicao >= 0)
                {
                    var tirada = classes[posicao];
                    // Other levels still use this class, so it loses one level and keeps its
                    // abilities' choices.
                    if (tirada.nivel > 1)
                    {
                        tirada.nivel--;
                    }
                    else
                    {
                        // The class is given up: all it gave is taken back, as if it had never been chosen.
                        DesfazerHabilidades(tirada.habilidades, posicao);
                        // Must follow the undoing, which is given the class's position in this
                        // same list.
                        classes.RemoveAt(posicao);
                        if (classes.Count == 0)
                        {
                            // A nameless class keeps the list from being empty; the next class
                            // chosen takes its place instead of being added after it.
                            classes.Add(new Classe { nome = "" });
                        }
                    }
                }
            }
        }

        if (opcao.index == s)
        {
            novoHeroi.niveisClasse[nivel] = -1;
            opcao.selecionado = false;
            botaoOpcao.opcaoSelecionada = null;
        }
        else if (opcao.index >= 0 && opcao.index < database.classes.Count)
        {
            if (botaoOpcao.opcaoSelecionada is { } antiga)
            {
                antiga.selecionado = false;
            }
            var escolhida = database.classes[opcao.index];
            var existente = classes.Find(c => c.nome == escolhida.nome);
            if (existente is not null)
            {
                existente.nivel++;
            }
            else
            {
                // The catalogue object itself joins the character, so its level counter is set
                // here rather than trusted to hold 1.
                escolhida.nivel = 1;
                if (classes.Count > 0 && classes[0].nome.Length == 0)
                {
                    classes[0] = escolhida;
                }
                else
                {
                    classes.Add(escolhida);
                }
            }
            novoHeroi.niveisClasse[nivel] = opcao.index;
            opcao.selecionado = true;
            botaoOpcao.opcaoSelecionada = opcao;
        }

        var primeira = novoHeroi.niveisClasse[0];
        // Example: level 1 has class A and level 2 has B. Changing level 1 to C removes A and
        // appends C, giving B, C; the swap restores C, B. With level 1 empty (-1) the order is
        // left alone.
        if (classes.Count > 0 && primeira >= 0 && primeira < database.classes.Count && classes[0].nome != database.classes[primeira].nome)
        {
            var k = classes.FindIndex(c => c.nome == database.classes[primeira].nome);
            if (k > 0)
            {
                classes.Swap(0, k);
            }
        }

        botaoOpcao.AtualizarBotao();
        // Removals and the swap shift positions, and AtualizarBotoes pairs section i with class i,
        // so the titles are rewritten first. Sections past the last class are cleared by that
        // refresh.
        for (var i = 0; i < classes.Count && i < titulosClasses.Count; i++)
        {
            titulosClasses[i].txtTitulo.Texto = classes[i].nome;
        }
        AtualizarBotoes();
        painelEscolha.Fechar();
    }

    public void ExibirOpcoesOrigem(BotaoOpcao_CC botaoOpcao)
        => ExibirLista(botaoOpcao, "Escolha sua origem", database.origens, o => o.nome, TextoOrigem, o => ReferenceEquals(novoHeroi.origem, o), true, SelecionarOrigem);

    public void SelecionarOrigem(BotaoOpcao_CC botaoOpcao, Opcao opcao)
    {
        ArgumentNullException.ThrowIfNull(botaoOpcao);
        ArgumentNullException.ThrowIfNull(opcao);
        if (opcao.index < 0 || opcao.index >= database.origens.Count)
        {
            return;
        }
        var nova = database.origens[opcao.index];
        if (!ReferenceEquals(novoHeroi.origem, nova))
        {
            tituloOrigem.RemoverBotoes();
            // Runs while novoHeroi.origem is still the old origin; after the assignment below, its
            // abilities could no longer be reached from here.
            DesfazerHabilidades(novoHeroi.origem.habilidades, -1);
        }
        MarcarEscolha(botaoOpcao, opcao);
        novoHeroi.origem = nova;
        tituloOrigem.txtTitulo.Texto = nova.nome;
        AtualizarBotoes();
        painelEscolha.Fechar();
    }

    /// <summary>The deities offered, in the order they were offered; an option's index points into that list.</summary>
    public void ExibirOpcoesDivindade(BotaoOpcao_CC botaoOpcao)
        => ExibirLista(botaoOpcao, "Escolha sua divindade", divindadesLiberadas, d => d.nome, TextoDivindade, d => ReferenceEquals(novoHeroi.divindade, d), false, SelecionarDivindade);

    // Fills the panel with one option per entry of a list (its position as the index, its text as details) and
    // installs the choice for the pressed button.
    private void ExibirLista<T>(BotaoOpcao_CC botaoOpcao, string titulo, List<T> lista, Func<T, string> nome, Func<T, string> texto,
        Func<T, bool> escolhido, bool ordenar, Action<BotaoOpcao_CC, Opcao> selecionar)
    {
        ArgumentNullException.ThrowIfNull(botaoOpcao);
        ExibirPainel(titulo, "");
        var opcoes = new List<Opcao>(lista.Count);
        for (var i = 0; i < lista.Count; i++)
        {
            // The index is the position in the source list, fixed before any sorting, so an option
            // still points to the right entry after OrdenarPorNome.
            opcoes.Add(new Opcao(nome(lista[i]), Conteudo.ComPacote(lista[i]!, texto(lista[i])), i, true, escolhido(lista[i]), false));
        }
        painelEscolha.SetOpcoes(ordenar ? OrdenarPorNome(opcoes) : opcoes);
        painelEscolha.funcao = () => selecionar(botaoOpcao, painelEscolha.opcoes[painelEscolha.index]);
    }

    public void SelecionarDivindade(BotaoOpcao_CC botaoOpcao, Opcao opcao)
    {
        ArgumentNullException.ThrowIfNull(botaoOpcao);
        ArgumentNullException.ThrowIfNull(opcao);
        // The index refers to divindadesLiberadas, a list the refresh can replace, so an option is
        // only good for the list it was built from.
        if (opcao.index < 0 || opcao.index >= divindadesLiberadas.Count)
        {
            return;
        }
        var nova = divindadesLiberadas[opcao.index];
        if (!ReferenceEquals(novoHeroi.divindade, nova))
        {
            tituloDivindade.RemoverBotoes();
            DesfazerHabilidades(novoHeroi.divindade.poderesConcedidos, -1);
        }
        // Marking comes before the refresh because AtualizarBotoes may reject the deity and clear
        // this button; marking afterwards would bring back a choice the character no longer has.
        MarcarEscolha(botaoOpcao, opcao);
        novoHeroi.divindade = nova;
        tituloDivindade.txtTitulo.Texto = nova.nome;
        AtualizarBotoes();
        painelEscolha.Fechar();
    }

    // The option becomes the button's choice; the one it replaces no longer reads as chosen.
    private static void MarcarEscolha(BotaoOpcao_CC botaoOpcao, Opcao opcao)
    {
        if (botaoOpcao.opcaoSelecionada is { } antiga && !ReferenceEquals(antiga, opcao))
        {
            antiga.selecionado = false;
        }
        opcao.selecionado = true;
        botaoOpcao.opcaoSelecionada = opcao;
        botaoOpcao.AtualizarBotao();
    }

    /// <summary>The race's text: its description and each automatic ability shown in descriptions.</summary>
    public static string TextoRaca(Raca raca)
    {
        ArgumentNullException.ThrowIfNull(raca);
        return TextoComHabilidades(raca.descricao, raca.habilidades, h => h.obtemAutomaticamente && h.exibirNaDescricao);
    }

    public static string TextoOrigem(Origem origem)
    {
        ArgumentNullException.ThrowIfNull(origem);
        return TextoComHabilidades(origem.descricao, origem.habilidades, h => h.obtemAutomaticamente && h.exibirNaDescricao);
    }

    /// <summary>The deity's text: its description and the granted powers a devotee picks from.</summary>
    public static string TextoDivindade(Divindade divindade)
    {
        ArgumentNullException.ThrowIfNull(divindade);
        // The filter is the reverse of the one for races and origins: automatic powers are left
        // out, as they are not a choice.
        return TextoComHabilidades(divindade.descricao, divindade.poderesConcedidos, h => !h.obtemAutomaticamente && h.exibir);
    }

    public static string TextoClasse(Classe classe)
    {
        ArgumentNullException.ThrowIfNull(classe);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // Only the description's heading depends on having text; the other headings are written
        // even when their value is empty.
        if (classe.descricao.Length > 0)
        {
            sb.Append(Destaque("Descrição")).Append('\n').Append(classe.descricao).Append("\n\n");
        }
        sb.Append(Destaque("Pontos de Vida")).Append("\nComeça com ").Append(classe.pontosDeVidaBase.ToString(inv))
            .Append(" PV (+ mod. CON) e ganha ").Append(classe.pontosDeVidaPorNivel.ToString(inv)).Append(" (+ mod. CON) por nível.\n\n");
        sb.Append(Destaque("Pontos de Mana")).Append('\n').Append(classe.pontosDeManaPorNivel.ToString(inv)).Append(" PM por nível.\n\n");
        sb.Append(Destaque("Proficiências")).Append('\n').Append(classe.proficiencias).Append("\n\n");
        foreach (var h in classe.habilidades)
        {
            if (h.obtemAutomaticamente && h.exibirNaDescricao)
            {
                EntradaHabilidade(sb, h);
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Gives an empty string when there is no description and no ability passes the filter.
    /// </summary>
    private static string TextoComHabilidades(string descricao, List<Habilidade> habilidades, Func<Habilidade, bool> mostrar)
    {
        var sb = new StringBuilder();
        if (descricao.Length > 0)
        {
            sb.Append(descricao).Append("\n\n");
        }
        foreach (var h in habilidades)
        {
            if (mostrar(h))
            {
                EntradaHabilidade(sb, h);
            }
        }
        return sb.ToString();
    }

    private static void EntradaHabilidade(StringBuilder sb, Habilidade h)
    {
        sb.Append(Destaque(h.nome));
        if (h.descricao.Length > 0)
        {
            sb.Append('\n').Append(h.descricao);
        }
        // Each entry ends with a blank line, even one with only a name, so callers can append
        // entries without separators.
        sb.Append("\n\n");
    }
}
