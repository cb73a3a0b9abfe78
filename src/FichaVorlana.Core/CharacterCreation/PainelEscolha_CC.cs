using System.Globalization;
using System.Text;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>
/// The shared choice panel: a title, a description and one line per option. It never interprets an option:
/// the filler installs <see cref="funcao"/>, which reads <c>opcoes[index]</c> back.
/// </summary>
public sealed class PainelEscolha_CC : Parte
{
    /// <summary>Above this many options the panel offers a filter box.</summary>
    public const int OpcoesParaFiltro = 10;

    public Rotulo txtTituloJanela { get; } = new();
    public Rotulo txtDescricao { get; } = new();

    /// <summary>The vertical list of option lines; its first child is a fixed part of the layout and is never removed.</summary>
    public List<Parte> spawnPosition { get; } = [new Rotulo()];

    public PainelConfirmacao_CC painelConfirmacao { get; } = new() { Visivel = false };
    public Botao botaoCancelar { get; } = new();
    public Botao botaoFinalizar { get; } = new();
    public Botao botaoEditar { get; } = new();

    public List<Opcao> opcoes { get; private set; } = [];
    public int index { get; set; }
    public Action? funcao { get; set; }

    /// <summary>
    /// Told of every option chosen, after <see cref="funcao"/> has applied it (the wizard keeps its draft this way).
    /// Whoever fills the panel sets it or clears it.
    /// </summary>
    public Action<Opcao>? observador { get; set; }

    /// <summary>
    /// The filler's action that takes <c>opcoes[index]</c> although its prerequisite fails (the house rule); none
    /// where nothing may be taken that way.
    /// </summary>
    public Action? funcaoIgnorar { get; set; }

    /// <summary>Told of every option taken with "Ignorar pré-requisito", after <see cref="funcaoIgnorar"/>.</summary>
    public Action<Opcao>? observadorIgnorar { get; set; }

    private string filtro = "";

    public PainelEscolha_CC() => Visivel = false;

    /// <summary>The option lines on show, in option order.</summary>
    public IEnumerable<Botao_CC> Linhas => spawnPosition.OfType<Botao_CC>();

    /// <summary>The filter box is offered only above a long list.</summary>
    public bool ExibirFiltro => opcoes.Count > OpcoesParaFiltro;

    /// <summary>
    /// Narrows the lines shown to those whose name holds the text, ignoring case and accents.
    /// The options and their positions do not change.
    /// </summary>
    public string Filtro
    {
        get => filtro;
        set
        {
            filtro = value ?? "";
            AplicarFiltro();
        }
    }

    /// <summary>
    /// What the list says when the filter typed hides every option ("Nenhuma opção corresponde a "xyz"."), or none
    /// while something shows or nothing is typed.
    /// </summary>
    public string? TextoSemCorrespondencia
    {
        get
        {
            var procurado = filtro.Trim();
            if (procurado.Length == 0 || opcoes.Count == 0 || Linhas.Any(l => l.Visivel))
            {
                return null;
            }
            return "Nenhuma opção corresponde a \"" + procurado + "\".";
        }
    }

    public void SetOpcoes(List<Opcao> novas) => SetOpcoes(novas, null);

    /// <summary>
    /// Shows the options under headings: <paramref name="grupo"/> names the heading of each (the options of one
    /// heading next to each other, in the order given); none shows a plain list.
    /// </summary>
    public void SetOpcoes(List<Opcao> novas, Func<Opcao, string>? grupo)
    {
        ArgumentNullException.ThrowIfNull(novas);
        if (!ReferenceEquals(novas, opcoes))
        {
            opcoes.Clear();
        }
        opcoes = novas;
        // Each filler says afresh whether its options may be taken without their prerequisite.
        funcaoIgnorar = null;
        agrupar = grupo;
        filtro = "";
        MesmaEscolha = false;
        AtualizarOpcao();
    }

    private Func<Opcao, string>? agrupar;

    /// <summary>
    /// Shows the options of the same choice built again after a pick: the filter the player typed stays, and
    /// <see cref="MesmaEscolha"/> tells the view to keep its place in the list.
    /// </summary>
    public void Reconstruir(List<Opcao> novas)
    {
        var f = filtro;
        var ignorar = funcaoIgnorar;
        SetOpcoes(novas, agrupar);
        funcaoIgnorar = ignorar;
        Filtro = f;
        MesmaEscolha = true;
    }

    /// <summary>True while the lines on show are a rebuild of the choice before them, not a new choice.</summary>
    public bool MesmaEscolha { get; private set; }

    /// <summary>Grows each time the option lines are rebuilt, so a view redraws them only then.</summary>
    public int Versao { get; private set; }

    /// <summary>Closes the panel and its details panel (backing out, or a single choice made).</summary>
    public void Fechar()
    {
        painelConfirmacao.Visivel = false;
        Visivel = false;
    }

    public void AtualizarOpcao()
    {
        Versao++;
        spawnPosition.RemoveRange(1, spawnPosition.Count - 1);
        var grupoAnterior = "";
        foreach (var opcao in opcoes)
        {
            var linha = new Botao_CC();
            var esta = opcao;
            linha.AtualizarBotao(esta, () => ExibirPainelConfirmacao(esta), () => EscolherSemConfirmacao(esta));
            var grupo = agrupar?.Invoke(esta) ?? "";
            linha.Cabecalho = grupo != grupoAnterior ? grupo : "";
            grupoAnterior = grupo;
            spawnPosition.Add(linha);
        }
        AplicarFiltro();
    }

    public void ExibirPainelConfirmacao(Opcao opcao)
    {
        ArgumentNullException.ThrowIfNull(opcao);
        painelConfirmacao.Visivel = true;
        painelConfirmacao.txtTituloJanela.Texto = opcao.nome;
        painelConfirmacao.txtDescricao.Texto = opcao.descricao;
        index = PosicaoDe(opcao);
        var escolher = painelConfirmacao.btnEscolher;
        escolher.AoPressionar.RemoverTodos();
        var f = funcao;
        var o = observador;
        if (f is not null)
        {
            escolher.AoPressionar.Adicionar(f);
        }
        if (o is not null)
        {
            escolher.AoPressionar.Adicionar(() => o(opcao));
        }
        escolher.AoPressionar.Adicionar(() => painelConfirmacao.Visivel = false);
        escolher.Visivel = !opcao.inativo;
        var ignorar = painelConfirmacao.btnIgnorar;
        ignorar.AoPressionar.RemoverTodos();
        ignorar.AoPressionar.Adicionar(() => IgnorarPreRequisito(opcao));
        ignorar.Visivel = opcao.inativo && opcao.podeIgnorarPreRequisito && funcaoIgnorar is not null;
    }

    /// <summary>Takes an inactive option the house rule allows, as "Ignorar pré-requisito" does; nothing for any other option.</summary>
    public void IgnorarPreRequisito(Opcao opcao)
    {
        ArgumentNullException.ThrowIfNull(opcao);
        var f = funcaoIgnorar;
        if (!opcao.inativo || !opcao.podeIgnorarPreRequisito || f is null)
        {
            return;
        }
        index = PosicaoDe(opcao);
        var o = observadorIgnorar;
        f();
        o?.Invoke(opcao);
        painelConfirmacao.Visivel = false;
    }

    public void EscolherSemConfirmacao(Opcao opcao)
    {
        ArgumentNullException.ThrowIfNull(opcao);
        index = PosicaoDe(opcao);
        // Taken first: the choice may close the panel, and a filler opened by it may set its own.
        var o = observador;
        funcao?.Invoke();
        o?.Invoke(opcao);
        painelConfirmacao.Visivel = false;
    }

    /// <summary>Per-frame refresh of the option lines' status images and insets.</summary>
    public void AtualizarQuadro()
    {
        foreach (var linha in Linhas)
        {
            linha.AtualizarQuadro();
        }
    }

    // The option object itself, not an equal one: two options may share a name.
    private int PosicaoDe(Opcao opcao)
    {
        for (var i = 0; i < opcoes.Count; i++)
        {
            if (ReferenceEquals(opcoes[i], opcao))
            {
                return i;
            }
        }
        return -1;
    }

    private void AplicarFiltro()
    {
        var procurado = SemAcentos(filtro.Trim());
        foreach (var linha in Linhas)
        {
            linha.Visivel = procurado.Length == 0 || SemAcentos(linha.opcao?.nome ?? "").Contains(procurado, StringComparison.Ordinal);
        }
    }

    /// <summary>Lower case without diacritics, so "acao" finds "Ação" and "lucja" finds "Łucja".</summary>
    public static string SemAcentos(string texto)
    {
        ArgumentNullException.ThrowIfNull(texto);
        var decomposto = texto.Normalize(NormalizationForm.FormD);
        var sb = new StringBuilder(decomposto.Length);
        foreach (var c in decomposto)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark)
            {
                var l = char.ToLowerInvariant(c);
                if (LetraSemDecomposicao(l) is { } latina)
                {
                    sb.Append(latina);
                }
                else
                {
                    sb.Append(l);
                }
            }
        }
        return sb.ToString().Normalize(NormalizationForm.FormC);
    }

    // Letters that carry their mark in the letter itself, so taking the accents off leaves them as they are.
    private static string? LetraSemDecomposicao(char l) => l switch
    {
        'ł' => "l",
        'đ' or 'ð' => "d",
        'ø' => "o",
        'ı' => "i",
        'ß' => "ss",
        'æ' => "ae",
        'œ' => "oe",
        'þ' => "th",
        _ => null,
    };
}

/// <summary>The details panel of an option: its full description and a choose button.</summary>
public sealed class PainelConfirmacao_CC : Parte
{
    public Rotulo txtTituloJanela { get; } = new();
    public Rotulo txtDescricao { get; } = new();
    public Botao btnEscolher { get; } = new();

    /// <summary>Shown for an option that fails its prerequisite when the character's house rule allows taking it anyway.</summary>
    public Botao btnIgnorar { get; } = new() { Texto = "Ignorar pré-requisito", Visivel = false };
}

/// <summary>One option line of the choice panel.</summary>
public sealed class Botao_CC : Parte
{
    public const string spriteOk = "ok";
    public const string spriteError = "erro";
    public const int InsetComDetalhes = 125;
    public const int InsetSemDetalhes = 50;

    public Rotulo txtOpcao { get; } = new();
    public Botao button { get; } = new();
    public Figura imgStatus { get; } = new() { Nome = spriteError };
    public Cor activeColor { get; set; } = Cor.Branco;
    public Cor inactiveColor { get; set; } = Cor.Inativo;
    public Botao helpButton { get; } = new() { Visivel = false };

    /// <summary>The heading this line opens (the first option of its group), or empty.</summary>
    public string Cabecalho { get; internal set; } = "";

    /// <summary>Left inset of the line's layout.</summary>
    public int layoutGroupPaddingLeft { get; private set; } = InsetSemDetalhes;

    public Opcao? opcao { get; private set; }

    public void AtualizarBotao(Opcao opcao, Action funcaoComConfirmacao, Action funcaoSemConfirmacao)
    {
        ArgumentNullException.ThrowIfNull(opcao);
        this.opcao = opcao;
        txtOpcao.Texto = opcao.nome;
        helpButton.AoPressionar.RemoverTodos();
        button.AoPressionar.RemoverTodos();
        if (opcao.exibirConfirmacao)
        {
            helpButton.AoPressionar.Adicionar(funcaoComConfirmacao);
        }
        var cor = opcao.inativo ? inactiveColor : activeColor;
        txtOpcao.Cor = cor;
        imgStatus.Cor = cor;
        if (!opcao.inativo)
        {
            button.AoPressionar.Adicionar(funcaoSemConfirmacao);
        }
        AtualizarQuadro();
    }

    public void AtualizarQuadro()
    {
        if (opcao is null)
        {
            return;
        }
        imgStatus.Nome = opcao.selecionado ? spriteOk : spriteError;
        helpButton.Visivel = opcao.exibirConfirmacao;
        layoutGroupPaddingLeft = helpButton.Visivel ? InsetComDetalhes : InsetSemDetalhes;
    }
}

/// <summary>An option button of the wizard screen: one decision and what was chosen for it.</summary>
public sealed class BotaoOpcao_CC : Parte
{
    public const string GlifoEscolhido = "\uEA10";
    public const string GlifoPendente = "\uEA0F";

    public Rotulo txtOpcao { get; } = new();
    public Rotulo txtOpcaoEscolhida { get; } = new();
    public Rotulo txtStatus { get; } = new();
    public Botao button { get; } = new();
    public Opcao? opcaoSelecionada { get; set; }

    public void AtualizarBotao()
    {
        if (opcaoSelecionada is not null)
        {
            txtOpcaoEscolhida.Texto = opcaoSelecionada.nome;
            txtStatus.Texto = GlifoEscolhido;
        }
        else
        {
            txtOpcaoEscolhida.Texto = "Não selecionado";
            txtStatus.Texto = GlifoPendente;
        }
    }
}

/// <summary>
/// A section of the wizard screen: a title and its option buttons, which can be folded away. Folding is how the
/// section is drawn, not which choices it holds: a button's <see cref="Parte.Visivel"/> keeps saying whether its
/// choice is on show, folded or not, so the completeness check and the count of choices left never depend on it.
/// </summary>
public sealed class Titulo_CC : Parte
{
    public const string GlifoExpandido = "\uEA41";
    public const string GlifoRecolhido = "\uEA43";

    public Rotulo txtTitulo { get; } = new();
    public Rotulo txtEsconder { get; } = new() { Texto = GlifoExpandido };
    private readonly List<BotaoOpcao_CC> botoesEscolha = [];

    /// <summary>True while the section is folded: its buttons are not drawn.</summary>
    public bool Recolhido { get; private set; }

    /// <summary>Raised for each button the section destroys, so the screen's list lets it go too.</summary>
    public event Action<BotaoOpcao_CC>? BotaoDestruido;

    public void AdicionarBotao(BotaoOpcao_CC botao) => botoesEscolha.Add(botao);

    public void RemoverBotao(BotaoOpcao_CC botao)
    {
        ArgumentNullException.ThrowIfNull(botao);
        botoesEscolha.Remove(botao);
        botao.Visivel = false;
        BotaoDestruido?.Invoke(botao);
    }

    public void RemoverBotoes()
    {
        var destruidos = botoesEscolha.ToArray();
        botoesEscolha.Clear();
        foreach (var b in destruidos)
        {
            b.Visivel = false;
            BotaoDestruido?.Invoke(b);
        }
    }

    public int CountBotoes() => botoesEscolha.Count;

    public IReadOnlyList<BotaoOpcao_CC> GetBotoes() => botoesEscolha.ToArray();

    /// <summary>True when every button of the section has a chosen option; an empty section is complete.</summary>
    public bool OpcoesSelecionadas() => botoesEscolha.TrueForAll(b => b.opcaoSelecionada is not null);

    /// <summary>Whether the screen draws this button of the section: its choice on show, the section open.</summary>
    public bool Exibe(BotaoOpcao_CC botao)
    {
        ArgumentNullException.ThrowIfNull(botao);
        return Visivel && !Recolhido && botao.Visivel;
    }

    public void AlternarBotoes()
    {
        if (Recolhido)
        {
            MostrarBotoes();
        }
        else
        {
            EsconderBotoes();
        }
    }

    public void EsconderBotoes()
    {
        Recolhido = true;
        txtEsconder.Texto = GlifoRecolhido;
    }

    /// <summary>Opens the section: every button whose choice is on show is drawn again, those added while folded too.</summary>
    public void MostrarBotoes()
    {
        Recolhido = false;
        txtEsconder.Texto = GlifoExpandido;
    }
}
