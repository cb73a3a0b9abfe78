using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.CharacterCreation;

// "Completar ao acaso" and "Mesma classe até o nível N": the wizard makes the player's open choices itself, through the
// same panels and the same rules a player meets, so every pick is one the player could have made and can change.
public sealed partial class CharacterCreation
{
    public const string TextoCompletarAoAcaso = "Completar ao acaso";
    public const string MensagemNadaACompletar = "Todas as escolhas já estão feitas.";
    public const string MensagemCompletadoAoAcaso = "As escolhas abertas foram feitas ao acaso; todas podem ser trocadas.";
    public const string TituloMesmaClasse = "Escolha a classe de todos os níveis";

    /// <summary>The wizard's control that completes every open choice at random.</summary>
    public Botao botaoCompletarAoAcaso { get; } = new() { Texto = TextoCompletarAoAcaso };

    /// <summary>The level section's control that gives every level one class; its text follows the level chosen.</summary>
    public Botao botaoMesmaClasse { get; } = new();

    private void ConfigurarAcaso()
    {
        ConfigurarLoja();
        IniciarRegraDaCasa();
        botaoCompletarAoAcaso.AoPressionar.Adicionar(CompletarAoAcaso);
        botaoMesmaClasse.AoPressionar.Adicionar(MarcarAbertoMesmaClasse);
        botaoMesmaClasse.AoPressionar.Adicionar(ExibirOpcoesMesmaClasse);
    }

    /// <summary>"Mesma classe até o nível N", with the level chosen (or the one the classes add up to).</summary>
    public string TextoMesmaClasse => "Mesma classe até o nível " + NivelEscolhido().ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the level section has more than one class to choose, so one class for all of them helps.</summary>
    public bool OfereceMesmaClasse => titulosNivel.Visivel && botaoClasse.Count(b => b.Visivel) > 1;

    /// <summary>The choices the random completion could not finish (none left to take); empty after a full run.</summary>
    public IReadOnlyList<string> NaoCompletadasAoAcaso => naoCompletadas;
    private readonly List<string> naoCompletadas = [];

    /// <summary>
    /// Fills every open choice with a random one that can be taken, leaving whatever the player already chose: the
    /// attributes are rolled, the race, origin and deity drawn, a level without its class takes the class of the
    /// level before it (the first one drawn), and then every choice button on show takes free options until it is
    /// complete. Limits, prerequisites and money are the panels' own, so nothing is taken that a player could not take.
    /// </summary>
    public void CompletarAoAcaso()
    {
        naoCompletadas.Clear();
        var antes = Pendentes() + (upar ? 0 : tituloBasico.GetBotoes().Count(b => b.Visivel && b.opcaoSelecionada is null));
        if (antes == 0 && botaoClasse.TrueForAll(b => !b.Visivel || b.opcaoSelecionada is not null))
        {
            ficha.Avisar(MensagemNadaACompletar);
            return;
        }
        if (!upar)
        {
            CompletarBasico();
        }
        CompletarClasses();
        ResolverPendentesAoAcaso();
        painelEscolha.Fechar();
        ficha.Avisar(naoCompletadas.Count == 0 ? MensagemCompletadoAoAcaso
            : "Não há opções livres para: " + string.Join(", ", naoCompletadas) + ".");
    }

    private void CompletarBasico()
    {
        if (botaoAtributo.opcaoSelecionada is null)
        {
            ExibirAtributos(botaoAtributo);
            if (painelAtributo.modo != PainelAtributo_CC.ModoDeRolagem)
            {
                painelAtributo.ModoRolagem();
            }
            painelAtributo.botaoConfirmar.Pressionar();
            if (painelAtributo.Visivel)
            {
                // Points left in a purchase the player began: rolling always confirms.
                painelAtributo.ModoRolagem();
                painelAtributo.botaoConfirmar.Pressionar();
            }
        }
        if (botaoRaca.opcaoSelecionada is null)
        {
            EscolherAoAcaso(botaoRaca);
        }
        if (botaoNivel.opcaoSelecionada is null)
        {
            var nivel = novoHeroi.Nivel() - 1;
            EscolherAoAcaso(botaoNivel, o => o.index == nivel);
        }
    }

    private void CompletarClasses()
    {
        var anterior = upar && nivelAnterior > 0 ? novoHeroi.niveisClasse[nivelAnterior - 1] : -1;
        for (var i = 0; i < botaoClasse.Count; i++)
        {
            var b = botaoClasse[i];
            if (!b.Visivel)
            {
                continue;
            }
            if (b.opcaoSelecionada is null)
            {
                var querida = anterior;
                if (!(querida >= 0 && EscolherAoAcaso(b, o => o.index == querida)))
                {
                    EscolherAoAcaso(b);
                }
            }
            anterior = novoHeroi.niveisClasse[i];
        }
        if (!upar)
        {
            if (botaoOrigem.Visivel && botaoOrigem.opcaoSelecionada is null)
            {
                EscolherAoAcaso(botaoOrigem);
            }
            if (botaoDivindade.opcaoSelecionada is null)
            {
                EscolherAoAcaso(botaoDivindade);
            }
        }
    }

    // Takes free options of every choice on show until it is complete; the refresh after each pick may add choices
    // (a power that brings its own) or take them away, so the list is read again every time.
    private void ResolverPendentesAoAcaso()
    {
        var desistidas = new HashSet<BotaoOpcao_CC>(ReferenceEqualityComparer.Instance);
        for (var passo = 0; passo < 5000; passo++)
        {
            var botao = PrimeiroPendente(desistidas);
            if (botao is null)
            {
                return;
            }
            if (!CompletarBotaoAoAcaso(botao))
            {
                desistidas.Add(botao);
                naoCompletadas.Add(botao.txtOpcao.Texto);
            }
        }
    }

    private BotaoOpcao_CC? PrimeiroPendente(HashSet<BotaoOpcao_CC> desistidas)
    {
        foreach (var parte in spawnPosition.Itens)
        {
            if (parte is BotaoOpcao_CC { Visivel: true, opcaoSelecionada: null } b && !desistidas.Contains(b)
                && !ReferenceEquals(b, botaoAtributo) && SecaoDe(b)?.Visivel == true)
            {
                return b;
            }
        }
        return null;
    }

    // One choice, pick after pick, until its button reads as chosen; false when it ran out of options to take. A pick
    // that leaves the character worse off than another free one would (overloaded, lower Defesa or attributes: armour
    // it is not made for, a load too heavy) is given back and another tried, as a player reading the summary would.
    private bool CompletarBotaoAoAcaso(BotaoOpcao_CC botao)
    {
        var evitar = new HashSet<(string, int, int)>();
        for (var pick = 0; pick < 200; pick++)
        {
            if (!painelEscolha.Visivel)
            {
                botao.button.Pressionar();
                if (!painelEscolha.Visivel)
                {
                    return botao.opcaoSelecionada is not null;
                }
            }
            var livres = painelEscolha.opcoes.Where(o => !o.inativo && !o.selecionado).ToList();
            var preferidas = livres.FindAll(o => !evitar.Contains(Chave(o)));
            var livre = Sortear(preferidas.Count > 0 ? preferidas : livres);
            if (livre is null)
            {
                painelEscolha.Fechar();
                return false;
            }
            var julgar = preferidas.Count > 1 && EhEquipamento(livre);
            var antes = julgar ? Medida() : default;
            painelEscolha.EscolherSemConfirmacao(livre);
            if (julgar && Pior(antes, Medida()))
            {
                Devolver(botao, livre);
                evitar.Add(Chave(livre));
                continue;
            }
            if (botao.opcaoSelecionada is not null || !botao.Visivel)
            {
                painelEscolha.Fechar();
                return true;
            }
        }
        painelEscolha.Fechar();
        return false;
    }

    private static (string, int, int) Chave(Opcao o) => (o.nome, o.index, o.categoria);

    // Only equipment changes the load, the Defesa and the attributes the armour limits; other picks are not judged.
    // A weapon shares its category number with every option that has none, so it is known by its name.
    private bool EhEquipamento(Opcao o) => o.categoria is CategoriaArmadura or CategoriaEscudo or CategoriaItem
        || (o.categoria == CategoriaArma && o.index >= 0 && o.index < database.armas.Count && database.armas[o.index].nome == o.nome);

    private (bool sobrecarregado, int defesa, int atributos) Medida() => ComEquipamento(h =>
        (h.PesoTotal() > h.PesoMaximo(), h.CalcularDefesa(), h.FOR() + h.DES() + h.CON() + h.INT() + h.SAB() + h.CAR()));

    private static bool Pior((bool sobrecarregado, int defesa, int atributos) antes, (bool sobrecarregado, int defesa, int atributos) depois)
        => (depois.sobrecarregado && !antes.sobrecarregado) || depois.defesa < antes.defesa || depois.atributos < antes.atributos;

    // Gives back a pick just made: the panel, closed by a completed choice, opens again on the same button.
    private void Devolver(BotaoOpcao_CC botao, Opcao feita)
    {
        if (!painelEscolha.Visivel)
        {
            botao.button.Pressionar();
        }
        var o = painelEscolha.opcoes.Find(x => x.selecionado && !x.inativo && Chave(x) == Chave(feita));
        if (o is not null)
        {
            painelEscolha.EscolherSemConfirmacao(o);
        }
    }

    // Opens a basic button's list and takes one free option, one that fits the preference when there is one.
    private bool EscolherAoAcaso(BotaoOpcao_CC botao, Func<Opcao, bool>? preferir = null)
    {
        botao.button.Pressionar();
        if (!painelEscolha.Visivel)
        {
            return false;
        }
        var livres = painelEscolha.opcoes.Where(o => !o.inativo).ToList();
        if (preferir is not null)
        {
            livres = livres.FindAll(o => preferir(o));
        }
        var escolhida = Sortear(livres);
        if (escolhida is null)
        {
            painelEscolha.Fechar();
            return false;
        }
        // Choosing again what a basic button holds would give it up: an option already chosen is left as it is.
        if (!escolhida.selecionado || botao.opcaoSelecionada is null)
        {
            painelEscolha.EscolherSemConfirmacao(escolhida);
        }
        painelEscolha.Fechar();
        return true;
    }

    private Opcao? Sortear(List<Opcao> opcoes) => opcoes.Count == 0 ? null : opcoes[aleatorio.Inteiro(0, opcoes.Count - 1)];

    /// <summary>Opens the class list for every level at once: the class chosen goes to each level on show.</summary>
    public void ExibirOpcoesMesmaClasse()
    {
        var primeiro = botaoClasse.FindIndex(b => b.Visivel);
        if (primeiro < 0)
        {
            return;
        }
        var classes = database.classes;
        ExibirLista(botaoClasse[primeiro], TituloMesmaClasse, classes, c => c.nome, TextoClasse,
            c => botaoClasse.TrueForAll(b => !b.Visivel || b.opcaoSelecionada?.index == classes.IndexOf(c)), true,
            (_, o) => MesmaClasseAteONivel(o.index));
        VedarClassesDeOutrasDivindades();
    }

    /// <summary>
    /// Every level on show takes the catalogue class at <paramref name="classe"/>; a level that already has it keeps
    /// what it brought.
    /// </summary>
    public void MesmaClasseAteONivel(int classe)
    {
        if (classe < 0 || classe >= database.classes.Count)
        {
            return;
        }
        for (var i = 0; i < botaoClasse.Count; i++)
        {
            var b = botaoClasse[i];
            if (b.Visivel && b.opcaoSelecionada?.index != classe)
            {
                SelecionarClasse(b, new Opcao(database.classes[classe].nome, "", classe, true, false, false), i);
            }
        }
        painelEscolha.Fechar();
    }
}
