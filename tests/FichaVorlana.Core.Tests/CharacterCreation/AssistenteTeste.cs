using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Tests.Fixtures;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// A creation wizard on a sheet controller over a temporary folder, driven as the screen drives it: a press on an
/// option button, then a press on the line of the option wanted in the choice panel.
/// </summary>
internal sealed class AssistenteTeste : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    private readonly Database? catalogo;
    private readonly int semente;

    public HeroManager Hm { get; }
    public Assistente Cc { get; private set; }
    public Heroi Heroi => Cc.novoHeroi;
    public Database Db => Cc.database;

    private readonly ConteudoCarregado? conteudo;

    /// <summary>A wizard on the content in use: the shipped catalogue with the packs merged into it.</summary>
    public AssistenteTeste(ConteudoCarregado conteudo, int semente = 7)
        : this(conteudo.Catalogo, semente)
    {
        this.conteudo = conteudo;
        Cc = new Assistente(Hm.Ficha, Hm.painelEscolha, new AleatorioSemeado(semente), conteudo);
    }

    public AssistenteTeste(Database? catalogo = null, int semente = 7)
    {
        this.catalogo = catalogo;
        this.semente = semente;
        Hm = new HeroManager(Pastas.Em(pasta.Caminho), new PreferenciasMemoria(), new Cronometro());
        Cc = new Assistente(Hm.Ficha, Hm.painelEscolha, new AleatorioSemeado(semente), catalogo);
    }

    /// <summary>A fresh wizard on the same sheet controller, as the window opens one for every creation or level-up.</summary>
    public Assistente NovoAssistente(ConteudoCarregado? outro = null)
    {
        Cc = (outro ?? conteudo) is { } c
            ? new Assistente(Hm.Ficha, Hm.painelEscolha, new AleatorioSemeado(semente), c)
            : new Assistente(Hm.Ficha, Hm.painelEscolha, new AleatorioSemeado(semente), catalogo);
        return Cc;
    }

    /// <summary>Presses a wizard button and chooses the panel's line of that name.</summary>
    public void Escolher(BotaoOpcao_CC botao, string nome)
    {
        botao.button.Pressionar();
        Assert.True(Cc.painelEscolha.Visivel, "o painel de escolha não abriu para " + botao.txtOpcao.Texto);
        var linha = Cc.painelEscolha.Linhas.FirstOrDefault(l => l.opcao!.nome == nome)
            ?? throw new InvalidOperationException("Sem a opção " + nome + " em " + Cc.painelEscolha.txtTituloJanela.Texto);
        linha.button.Pressionar();
    }

    /// <summary>Types the attributes in on the attribute panel, in free mode, and confirms: each named one raised so many times.</summary>
    public void Atributos(params (string atributo, int valor)[] atributos)
    {
        Cc.botaoAtributo.button.Pressionar();
        Cc.painelAtributo.ModoLivre();
        foreach (var (atributo, valor) in atributos)
        {
            for (var i = 0; i < valor; i++)
            {
                Cc.painelAtributo.AumentarAtributo(atributo);
            }
        }
        Cc.painelAtributo.botaoConfirmar.Pressionar();
    }

    public void Raca(string nome) => Escolher(Cc.botaoRaca, nome);

    public void Nivel(int nivel) => Escolher(Cc.botaoNivel, "Nível " + nivel);

    public void Classe(int nivel, string nome) => Escolher(Cc.botaoClasse[nivel - 1], nome);

    public void Origem(string nome) => Escolher(Cc.botaoOrigem, nome);

    /// <summary>The race, then the level with one class at every level up to it.</summary>
    public void UmaClasse(int nivel, string classe, string raca = "Élfico")
    {
        Raca(raca);
        Nivel(nivel);
        for (var n = 1; n <= nivel; n++)
        {
            Classe(n, classe);
        }
    }

    /// <summary>The first button on show with that caption.</summary>
    public BotaoOpcao_CC BotaoVisivel(string legenda)
        => Cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().First(b => b.Visivel && b.txtOpcao.Texto == legenda);

    public void Divindade(string nome) => Escolher(Cc.botaoDivindade, nome);

    /// <summary>The captions of the buttons a section shows now.</summary>
    public static List<string> Botoes(Titulo_CC titulo) => [.. titulo.GetBotoes().Select(b => b.txtOpcao.Texto)];

    /// <summary>The button of an ability in a section.</summary>
    public static BotaoOpcao_CC Botao(Titulo_CC titulo, string nome) => titulo.GetBotoes().First(b => b.txtOpcao.Texto == nome);

    public List<string> Treinadas() => [.. Heroi.pericias.Where(p => { Heroi.CalcularBonusPericia(p); return p.treinada; }).Select(p => p.nome)];

    public List<string> Poderes() => [.. Heroi.poderes.Select(p => p.nome)];

    public int Poder(string nome) => Db.poderes.FindIndex(p => p.nome == nome);

    public int Pericia(string nome) => Db.pericias.FindIndex(p => p.nome == nome);

    public void Dispose() => pasta.Dispose();
}

/// <summary>A small catalogue whose every entry shows one rule of the wizard.</summary>
internal static class CatalogoPequeno
{
    public static Efeito Treinar(int pericia) => new() { tipoEfeito = TipoEfeito.AdicionarTreinoPericia, indexPericiaASerTreinada = pericia };

    public static Efeito Conceder(int poder) => new() { tipoEfeito = TipoEfeito.AdicionarPoder, indexPoderASerAdicionado = poder };

    public static Efeito EscolherPericias(int quantas) => new() { tipoEfeito = TipoEfeito.EscolherTreinoPericia, quantPericiasSelecionaveis = quantas };

    public static Efeito EscolherPoderes(int quantos) => new() { tipoEfeito = TipoEfeito.EscolherPoder, quantPoderesSelecionaveis = quantos, poderCombate = true };

    public static Habilidade Auto(string nome, int nivel, params Efeito[] efeitos)
        => new() { nome = nome, obtemAutomaticamente = true, obtemNoNivel = nivel, efeitos = [.. efeitos] };

    public static Habilidade Escolhivel(string nome, params Efeito[] efeitos) => new() { nome = nome, efeitos = [.. efeitos] };

    /// <summary>
    /// Skills Atletismo (0), Luta (1), Pontaria (2), Vontade (3). Powers: Golpe Firme (0, combat), Couro Duro (1,
    /// combat), Ataque em Dobro (2, repeatable without limit), Fôlego (3, two copies beyond the first: three times in all), Marca Oculta (4,
    /// hidden). Races: Humano (trains Atletismo, grants Couro Duro, a skill choice), Élfico (trains Vontade),
    /// Anão (picks one of two sub-abilities). Classes: Guerreiro (trains Luta; Golpe Firme from level 3; a power
    /// choice at level 2; a first-class-only ability), Clérigo (devout; restricts deities), Ladino.
    /// Origins: Soldado (trains Pontaria), Eremita. Deities: Nenhum, Solaris, Umbra, Maré.
    /// </summary>
    public static Database Criar()
    {
        var db = new Database
        {
            pericias =
            [
                new Pericia { nome = "Atletismo", atributoChave = TipoAtributo.FOR },
                new Pericia { nome = "Luta", atributoChave = TipoAtributo.FOR },
                new Pericia { nome = "Pontaria", atributoChave = TipoAtributo.DES },
                new Pericia { nome = "Vontade", atributoChave = TipoAtributo.SAB },
            ],
            poderes =
            [
                new Poder { nome = "Golpe Firme", tipoPoder = TipoPoder.Combate },
                new Poder { nome = "Couro Duro", tipoPoder = TipoPoder.Combate },
                new Poder { nome = "Ataque em Dobro", tipoPoder = TipoPoder.Combate, podeEscolherNovamente = true },
                new Poder { nome = "Fôlego", tipoPoder = TipoPoder.Destino, podeEscolherNovamente = true, quantVezes = 2 },
                new Poder { nome = "Marca Oculta", tipoPoder = TipoPoder.Combate, podeEscolherNovamente = true, esconder = true },
            ],
            divindades =
            [
                new Divindade { nome = "Nenhum" },
                new Divindade { nome = "Solaris", descricao = "O sol que não se põe.", poderesConcedidos =
                [
                    Auto("Poderes Concedidos", 1, new Efeito { tipoEfeito = TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse, quantHabilidadesSelecionaveis = 1, listaIndexHabilidadesSelecionaveis = [1, 2] }),
                    Escolhivel("Luz Firme", Treinar(3)),
                    new Habilidade { nome = "Calor", exibir = false },
                ] },
                new Divindade { nome = "Umbra" },
                new Divindade { nome = "Maré" },
            ],
        };
        db.racas =
        [
            new Raca { nome = "Humano", descricao = "Gente de toda parte.", habilidades =
            [
                Auto("Atributos", 1),
                Auto("Versátil", 1, Treinar(0), Conceder(1)),
                Auto("Talento", 1, EscolherPericias(1)),
                new Habilidade { nome = "Escondida", obtemAutomaticamente = true, exibirNaDescricao = false },
            ] },
            new Raca { nome = "Élfico", habilidades = [Auto("Atributos", 1), Auto("Olhos Antigos", 1, Treinar(3))] },
            new Raca { nome = "Anão", habilidades =
            [
                Auto("Atributos", 1),
                Auto("Herança", 1, new Efeito { tipoEfeito = TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse, quantHabilidadesSelecionaveis = 1, listaIndexHabilidadesSelecionaveis = [2, 3] }),
                Escolhivel("Forja", Conceder(0)),
                Escolhivel("Pedra", Treinar(2)),
            ] },
        ];
        db.classes =
        [
            new Classe
            {
                nome = "Guerreiro", descricao = "Mestre das armas.", pontosDeVidaBase = 20, pontosDeVidaPorNivel = 5, pontosDeManaPorNivel = 3,
                proficiencias = "Armas marciais", habilidades =
                [
                    Auto("Treino de Guerra", 1, Treinar(1)),
                    Auto("Poder de Guerreiro", 2, EscolherPoderes(1)),
                    Auto("Golpe Treinado", 3, Conceder(0)),
                    new Habilidade { nome = "Veterano", obtemAutomaticamente = true, somentePrimeiraClasse = true, efeitos = [Treinar(2)] },
                ],
            },
            new Classe
            {
                nome = "Clérigo", devoto = true, pontosDeVidaBase = 16, pontosDeVidaPorNivel = 4, pontosDeManaPorNivel = 5, habilidades =
                [
                    Auto("Devoção", 1, new Efeito { tipoEfeito = TipoEfeito.LiberarDivindade, listaIndexDivindadesLiberadas = [1, 2] }),
                ],
            },
            new Classe { nome = "Ladino", pontosDeVidaBase = 12, pontosDeVidaPorNivel = 3, pontosDeManaPorNivel = 4 },
        ];
        db.origens =
        [
            new Origem { nome = "Soldado", habilidades = [Auto("Disciplina", 1, Treinar(2))] },
            new Origem { nome = "Eremita", habilidades = [Auto("Solidão", 1, Treinar(3))] },
        ];
        return db;
    }
}
