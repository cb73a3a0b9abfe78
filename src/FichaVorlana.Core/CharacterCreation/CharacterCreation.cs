using System.Globalization;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>
/// The creation wizard. This file holds its fields and the set-up; the refresh, the basic choices, the ability
/// spawning and the choice handlers live in the other CharacterCreation.*.cs files, one concern each.
/// Everything the wizard writes into races, classes, abilities and effects lands in its own working copy of
/// the catalogue, never in the shipped one.
/// </summary>
public sealed partial class CharacterCreation
{
    public const string TextoNaoSelecionado = "Não selecionado";
    public const string TituloBasico = "Básico";
    public const string TituloNivel = "Nível";
    public const string TituloPoderes = "Poderes";
    public const string TituloOutros = "Outros";
    public const string NomePericiasExtras = "Perícias Extras";
    public const string MensagemIncompleto = "Você não escolheu todas as opções";

    /// <summary>The sheet's open character: a level-up changes it, a finished character is handed to it.</summary>
    public IFichaCriacao ficha;

    /// <summary>The wizard screen; finishing or cancelling a new character hides it for good.</summary>
    public Pagina canvasCharacterCreation { get; } = new("canvasCharacterCreation");
    public PainelEscolha_CC painelEscolha;

    /// <summary>The screen of the choice panel is the panel itself.</summary>
    public Parte canvasEscolha => painelEscolha;
    public PainelAtributo_CC painelAtributo;

    /// <summary>The screen of the attribute panel is the panel itself.</summary>
    public Parte canvasAtributo => painelAtributo;

    public Heroi novoHeroi = new();
    public Database database;

    /// <summary>The wizard's vertical list: every section title followed by its buttons.</summary>
    public ListaPartes<Parte> spawnPosition { get; } = new();
    public Titulo_CC tituloBasico { get; } = new();
    public Titulo_CC tituloRaca { get; } = new() { Visivel = false };
    public Titulo_CC tituloOrigem { get; } = new() { Visivel = false };
    public Titulo_CC tituloDivindade { get; } = new() { Visivel = false };
    public List<Titulo_CC> titulosClasses { get; } = [];
    public Titulo_CC tituloPoderes { get; } = new() { Visivel = false };
    public Titulo_CC tituloOutros { get; } = new() { Visivel = false };
    public Titulo_CC titulosNivel { get; } = new() { Visivel = false };
    public Botao botaoFinalizar { get; } = new() { Texto = "Finalizar" };
    public Botao botaoCancelar { get; } = new() { Texto = "Cancelar" };

    /// <summary>The name entry: its screen, its field and its confirm control.</summary>
    public Pagina telaEscolhaNome { get; } = new("telaEscolhaNome") { Visivel = false };
    public CampoTexto inputFieldNome { get; } = new();
    public Botao botaoConfirmarNome { get; } = new() { Texto = "Confirmar" };

    public BotaoOpcao_CC botaoAtributo = null!;
    public BotaoOpcao_CC botaoRaca = null!;
    public List<BotaoOpcao_CC> botaoClasse = [];
    public BotaoOpcao_CC botaoOrigem = null!;
    public BotaoOpcao_CC botaoDivindade = null!;
    public BotaoOpcao_CC botaoNivel = null!;

    public List<Divindade> divindadesLiberadas = [];
    public bool liberarTodasAsDivindades = true;
    public int nivelMaximo = Heroi.NivelMaximo;
    public bool upar;
    public int nivelAnterior;
    public List<int> niveisClasseAnterior = new(Heroi.NivelMaximo);

    /// <summary>The uniform source of the attribute rolls (and of every other draw of the wizard).</summary>
    public IAleatorio aleatorio;

    /// <summary>Grows after every refresh and every attribute change, so a view recomputes its summary only then.</summary>
    public int Versao { get; private set; }

    /// <summary>Sets the wizard up on a working copy of <paramref name="catalogo"/> (the shipped catalogue by default).</summary>
    /// <param name="painelEscolha">The choice panel, shared with the sheet's entries.</param>
    public CharacterCreation(IFichaCriacao ficha, PainelEscolha_CC painelEscolha, IAleatorio aleatorio, Database? catalogo = null)
        : this(ficha, painelEscolha, aleatorio, SemPacotes, CopiaDeTrabalho(catalogo ?? Catalogo.Carregar()))
    {
    }

    /// <summary>
    /// A wizard on a working copy that another wizard made before (<see cref="CopiaDeTrabalho"/>), for level-ups run one
    /// after another on copies of a character that are detached from the copy between them (the level plan): the copy
    /// of the whole catalogue is most of a wizard's set-up.
    /// </summary>
    internal CharacterCreation(IFichaCriacao ficha, PainelEscolha_CC painelEscolha, IAleatorio aleatorio, ConteudoCarregado conteudo, Database copiaDeTrabalho)
    {
        ArgumentNullException.ThrowIfNull(ficha);
        ArgumentNullException.ThrowIfNull(painelEscolha);
        ArgumentNullException.ThrowIfNull(aleatorio);
        ArgumentNullException.ThrowIfNull(conteudo);
        ArgumentNullException.ThrowIfNull(copiaDeTrabalho);
        this.ficha = ficha;
        this.aleatorio = aleatorio;
        this.painelEscolha = painelEscolha;
        painelAtributo = new PainelAtributo_CC(this);
        database = copiaDeTrabalho;
        Conteudo = conteudo;
        MontarTela();
        Configurar();
    }

    /// <summary>
    /// The wizard's own copy of a catalogue: every entry copied, and the hidden copies of repeatable powers at the end
    /// (being hidden, they are not copied again).
    /// </summary>
    internal static Database CopiaDeTrabalho(Database catalogo)
    {
        var database = JsonCodec.Clonar(catalogo);
        for (var i = 0; i < database.poderes.Count; i++)
        {
            var p = database.poderes[i];
            if (!p.podeEscolherNovamente || p.esconder)
            {
                continue;
            }
            var copias = p.quantVezes >= 1 ? p.quantVezes : 20;
            for (var n = 0; n < copias; n++)
            {
                database.poderes.AddClone(p)!.esconder = true;
            }
        }
        return database;
    }

    /// <summary>
    /// Sets the wizard up on a working copy of the content in use: the shipped catalogue and the packs merged into it,
    /// whose entries the options then name ("Pacote: …") and the finished character records.
    /// </summary>
    public CharacterCreation(IFichaCriacao ficha, PainelEscolha_CC painelEscolha, IAleatorio aleatorio, ConteudoCarregado conteudo)
        : this(ficha, painelEscolha, aleatorio, (conteudo ?? throw new ArgumentNullException(nameof(conteudo))).Catalogo)
    {
        Conteudo = conteudo;
    }

    /// <summary>The content this wizard was set up on; without packs unless it was given some.</summary>
    public ConteudoCarregado Conteudo { get; } = SemPacotes;

    private static readonly ConteudoCarregado SemPacotes = new(new Database(), [], completo: true);

    // The layout: one list of sections, in the order the player meets them.
    private void MontarTela()
    {
        for (var i = 0; i < Heroi.NivelMaximo; i++)
        {
            titulosClasses.Add(new Titulo_CC { Visivel = false });
        }
        Parte[] ordem = [tituloBasico, titulosNivel, tituloRaca, .. titulosClasses, tituloOrigem, tituloDivindade, tituloPoderes, tituloOutros];
        foreach (var parte in ordem)
        {
            spawnPosition.Adicionar(parte);
            if (parte is Titulo_CC titulo)
            {
                titulo.BotaoDestruido += b => spawnPosition.Remover(b);
            }
        }
    }

    private void Configurar()
    {
        foreach (var c in database.classes)
        {
            c.nivel = 1;
        }

        novoHeroi.classes.Add(new Classe { nome = "" });
        // A new character already holds one empty slot per level; it keeps exactly that many.
        novoHeroi.niveisClasse = Enumerable.Repeat(-1, Heroi.NivelMaximo).ToList();
        novoHeroi.pericias = database.pericias;
        foreach (var p in database.pericias)
        {
            atributosChaveProprios[p] = p.atributoChave;
        }

        tituloBasico.Visivel = true;
        tituloBasico.txtTitulo.Texto = TituloBasico;
        botaoAtributo = SpawnarBotao(tituloBasico, "Atributos");
        AdicionarFuncaoAoBotao(botaoAtributo, () => ExibirAtributos(botaoAtributo));
        botaoRaca = SpawnarBotao(tituloBasico, "Raça");
        AdicionarFuncaoAoBotao(botaoRaca, () => ExibirOpcoesRaca(botaoRaca));
        for (var i = 0; i < Heroi.NivelMaximo; i++)
        {
            var nivel = i;
            var b = SpawnarBotao(titulosNivel, "Classe (Nível " + (i + 1).ToString(CultureInfo.InvariantCulture) + ")");
            b.Visivel = false;
            AdicionarFuncaoAoBotao(b, () => ExibirOpcoesClasse(b, nivel));
            botaoClasse.Add(b);
        }
        botaoNivel = SpawnarBotao(tituloBasico, "Nível");
        AdicionarFuncaoAoBotao(botaoNivel, () => ExibirOpcoesNivel(botaoNivel));
        botaoOrigem = SpawnarBotao(tituloBasico, "Origem");
        AdicionarFuncaoAoBotao(botaoOrigem, () => ExibirOpcoesOrigem(botaoOrigem));
        botaoDivindade = SpawnarBotao(tituloBasico, "Divindade");
        AdicionarFuncaoAoBotao(botaoDivindade, () => ExibirOpcoesDivindade(botaoDivindade));

        botaoFinalizar.AoPressionar.Adicionar(CriarNovoHeroi);
        botaoCancelar.AoPressionar.Adicionar(CancelarNovoPersonagem);
        botaoConfirmarNome.AoPressionar.Adicionar(EscolherNome);
        ConfigurarAcaso();
        tituloPoderes.txtTitulo.Texto = TituloPoderes;
        tituloOutros.txtTitulo.Texto = TituloOutros;

        novoHeroi.habilidadePericiaExtra = new Habilidade
        {
            nome = NomePericiasExtras,
            obtemAutomaticamente = true,
            efeitos = [new Efeito { tipoEfeito = TipoEfeito.EscolherTreinoPericia, listaIndexPericiasSelecionadas = [] }],
        };
        divindadesLiberadas = database.divindades;
    }

    /// <summary>
    /// Creates an option button in a section, right after the buttons the section already has, with its caption.
    /// Until it is updated it reads as the template does: nothing chosen.
    /// </summary>
    public BotaoOpcao_CC SpawnarBotao(Titulo_CC titulo, string nome)
    {
        ArgumentNullException.ThrowIfNull(titulo);
        var botao = new BotaoOpcao_CC();
        // Before any choice it opens, so the draft knows which button a pick was made on.
        botao.button.AoPressionar.Adicionar(() => MarcarAberto(botao));
        botao.txtOpcao.Texto = nome ?? "";
        botao.txtOpcaoEscolhida.Texto = TextoNaoSelecionado;
        botao.txtStatus.Texto = BotaoOpcao_CC.GlifoPendente;
        spawnPosition.Inserir(spawnPosition.PosicaoDe(titulo) + titulo.CountBotoes() + 1, botao);
        titulo.AdicionarBotao(botao);
        return botao;
    }

    public static void AdicionarFuncaoAoBotao(BotaoOpcao_CC botao, Action call)
    {
        ArgumentNullException.ThrowIfNull(botao);
        ArgumentNullException.ThrowIfNull(call);
        botao.button.AoPressionar.Adicionar(call);
    }

    public static void RemoverFuncaoAoBotao(BotaoOpcao_CC botao, Action call)
    {
        ArgumentNullException.ThrowIfNull(botao);
        ArgumentNullException.ThrowIfNull(call);
        botao.button.AoPressionar.Remover(call);
    }

    public static void RemoverFuncoesDoBotao(BotaoOpcao_CC botao)
    {
        ArgumentNullException.ThrowIfNull(botao);
        botao.button.AoPressionar.RemoverTodos();
    }

    /// <summary>
    /// Opens the shared choice panel for one of the wizard's choices. The sheet's own controls on the panel
    /// (cancel, finish, edit) belong to the sheet's entries and stay out of the wizard's way.
    /// </summary>
    public void ExibirPainel(string titulo, string descricao)
    {
        var p = painelEscolha;
        p.Visivel = true;
        p.painelConfirmacao.Visivel = false;
        p.txtTituloJanela.Texto = titulo ?? "";
        p.txtDescricao.Texto = descricao ?? "";
        p.botaoCancelar.Visivel = false;
        p.botaoFinalizar.Visivel = false;
        p.botaoEditar.Visivel = false;
        p.observador = ObservarEscolha;
        p.observadorIgnorar = ObservarIgnorado;
    }

    /// <summary>A heading in the rich-text markup of descriptions.</summary>
    public static string Destaque(string titulo) => "<b><color=#FF9F0A>" + titulo + "</color></b>";

    /// <summary>Options in ascending name order under Portuguese rules (accents and case); equal names keep their order.</summary>
    public static List<Opcao> OrdenarPorNome(List<Opcao> opcoes)
    {
        ArgumentNullException.ThrowIfNull(opcoes);
        return [.. opcoes.OrderBy(o => o.nome, OrdemPortuguesa)];
    }

    /// <summary>The Portuguese name order of every option list.</summary>
    public static readonly StringComparer OrdemPortuguesa = StringComparer.Create(CultureInfo.GetCultureInfo("pt-BR"), ignoreCase: false);

    private void MarcarMudanca() => Versao++;
}
