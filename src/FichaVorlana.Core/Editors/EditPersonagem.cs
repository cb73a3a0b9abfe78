using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Editors;

/// <summary>
/// Edits the selected character's name, level, race, first class, origin and the totals of PV, PM and defence,
/// outside the wizard's rules. A total is reached by moving the matching extra (pvExtra, pmExtra, defesaExtra),
/// so the computed value equals what was typed.
/// </summary>
public sealed class EditPersonagem : FormularioPersonagem
{
    public const string MensagemNomeVazio = "Nome: escreva um nome para o personagem.";
    public const string MensagemSemClasse = "Classe: escolha uma classe antes de mudar o nível.";
    public const string ForaDoCatalogo = " (fora do catálogo)";
    public const string TextoRegraDaCasa = "Ignorar pré-requisitos";

    private const string TextoExplicacao =
        "Trocar a raça, a classe ou a origem traz a do catálogo, sem as escolhas já feitas na antiga. PV, PM e Defesa são os totais da ficha. "
        + "Ignorar pré-requisitos é uma regra da casa: ao subir de nível, um poder sem o pré-requisito pode ser tomado mesmo assim.";

    private readonly List<string> racas;
    private readonly List<string> classes;
    private readonly List<string> origens;

    // What the form showed when it opened: a total left as shown is not pinned, so it follows a new level or class.
    private int nivelMostrado;
    private int pvMostrado;
    private int pmMostrado;
    private int defesaMostrada;

    // A list opened on a name the catalogue lacks starts with that name, which stands for "keep the character's own".
    private int recuoRaca;
    private int recuoClasse;
    private int recuoOrigem;

    public EditPersonagem(IFichaAberta ficha, Database database)
        : base(ficha, "Editar personagem", TextoExplicacao)
    {
        ArgumentNullException.ThrowIfNull(database);
        this.database = database;
        tela.Adicionar("nome", "Nome", TipoCampo.Texto);
        tela.Adicionar("nivel", "Nível", TipoCampo.Inteiro);
        tela.Adicionar("raca", "Raça", TipoCampo.Lista);
        tela.Adicionar("classe", "Classe", TipoCampo.Lista);
        tela.Adicionar("origem", "Origem", TipoCampo.Lista);
        tela.Adicionar("pv", "PV", TipoCampo.Inteiro);
        tela.Adicionar("pm", "PM", TipoCampo.Inteiro);
        tela.Adicionar("defesa", "Defesa", TipoCampo.Inteiro);
        tela.Adicionar("ignorarPreRequisitos", TextoRegraDaCasa, TipoCampo.Marcacao);
        racas = [.. database.racas.Select(r => r.nome)];
        classes = [.. database.classes.Select(c => c.nome)];
        origens = [.. database.origens.Select(o => o.nome)];
    }

    protected override string DescricaoAlteracao => "edição do personagem";

    public Database database { get; }
    public CampoFormulario nome => C("nome");
    public CampoFormulario nivel => C("nivel");
    public ListaOpcoes raca => Lista("raca");
    public ListaOpcoes classe => Lista("classe");
    public ListaOpcoes origem => Lista("origem");
    public CampoFormulario pv => C("pv");
    public CampoFormulario pm => C("pm");
    public CampoFormulario defesa => C("defesa");
    public CampoFormulario ignorarPreRequisitos => C("ignorarPreRequisitos");

    protected override void Preencher(Heroi h)
    {
        Explicar(h.classes.Count > 1
            ? TextoExplicacao + " O nível é o total das classes; a classe escolhida aqui é a primeira (" + h.classes[0].nome +
              ") e fica com os níveis que as outras não somam."
            : TextoExplicacao);
        Texto("nome", h.nome);
        nivelMostrado = h.Nivel();
        Texto("nivel", Num(nivelMostrado));
        recuoRaca = Apontar(raca, racas, h.raca.nome);
        recuoClasse = Apontar(classe, classes, h.classes.Count > 0 ? h.classes[0].nome : "");
        recuoOrigem = Apontar(origem, origens, h.origem.nome);
        pvMostrado = h.CalcularPV();
        pmMostrado = h.CalcularPM();
        defesaMostrada = h.CalcularDefesa();
        Texto("pv", Num(pvMostrado));
        Texto("pm", Num(pmMostrado));
        Texto("defesa", Num(defesaMostrada));
        Marcado("ignorarPreRequisitos", h.permitirIgnorarPreRequisitos);
    }

    protected override Action<Heroi>? Conferir(Heroi h)
    {
        var novoNome = Texto("nome").Trim();
        if (novoNome.Length == 0)
        {
            return Recusa("nome", MensagemNomeVazio);
        }
        if (NomesArquivo.Letras(novoNome) > NomesArquivo.LetrasMaximasNome)
        {
            return Recusa("nome", NomesArquivo.MensagemNomeLongo);
        }
        if (!Inteiro("nivel", out var novoNivel) || !Inteiro("pv", out var novoPV) || !Inteiro("pm", out var novoPM) || !Inteiro("defesa", out var novaDefesa))
        {
            return null;
        }

        var regraDaCasa = Marcado("ignorarPreRequisitos");
        var novaClasse = Escolhida(classe, recuoClasse, database.classes, h.classes.Count > 0 ? h.classes[0].nome : null, c => c.nome);
        // One record per class: the first class cannot become one the character already has as another.
        if (novaClasse is not null && h.classes.Skip(1).Any(c => c.nome == novaClasse.nome))
        {
            return Recusa("classe", "Classe: " + novaClasse.nome + " já é outra classe deste personagem.");
        }
        // The level field holds the total over all classes; the first class takes what the others leave.
        var outras = h.Nivel() - (h.classes.Count > 0 ? h.classes[0].nivel : 0);
        var nivelMudou = novoNivel != nivelMostrado;
        if (nivelMudou && h.classes.Count == 0 && novaClasse is null)
        {
            return Recusa("nivel", MensagemSemClasse);
        }
        if (nivelMudou && (novoNivel < outras + 1 || novoNivel > Heroi.NivelMaximo))
        {
            return Recusa("nivel", outras == 0
                ? "Nível: use um número de 1 a " + Num(Heroi.NivelMaximo) + "."
                : "Nível: as outras classes já somam " + Num(outras) + "; use um total de " + Num(outras + 1) + " a " + Num(Heroi.NivelMaximo) + ".");
        }

        // The open character is the record checked above.
        return _ =>
        {
            h.nome = novoNome;
            // Powers already taken without their prerequisite keep their mark: switching the rule off changes what comes next.
            h.permitirIgnorarPreRequisitos = regraDaCasa;
            var nomeClasseAntiga = h.classes.Count > 0 ? h.classes[0].nome : null;
            if (Escolhida(raca, recuoRaca, database.racas, h.raca.nome, r => r.nome) is { } r)
            {
                h.raca = JsonCodec.Clonar(r);
            }
            if (novaClasse is not null)
            {
                var copia = JsonCodec.Clonar(novaClasse);
                if (h.classes.Count > 0)
                {
                    copia.nivel = h.classes[0].nivel;
                    h.classes[0] = copia;
                }
                else
                {
                    copia.nivel = Math.Max(1, nivelMudou ? novoNivel : 1);
                    h.classes.Add(copia);
                }
            }
            if (Escolhida(origem, recuoOrigem, database.origens, h.origem.nome, o => o.nome) is { } o)
            {
                h.origem = JsonCodec.Clonar(o);
            }
            if (nivelMudou)
            {
                h.classes[0].nivel = novoNivel - outras;
            }
            if (nivelMudou || novaClasse is not null)
            {
                AjustarNiveisClasse(h, nomeClasseAntiga);
            }

            // A total typed anew is pinned by its extra; one left as shown keeps its extra and follows the changes above.
            if (novoPV != pvMostrado)
            {
                h.pvExtra += novoPV - h.CalcularPV();
            }
            if (novoPM != pmMostrado)
            {
                h.pmExtra += novoPM - h.CalcularPM();
            }
            if (novaDefesa != defesaMostrada)
            {
                h.defesaExtra += novaDefesa - h.CalcularDefesa();
            }
            var maximoPV = h.CalcularPV();
            if (h.pvAtual >= maximoPV)
            {
                h.pvAtual = maximoPV;
            }
            var maximoPM = h.CalcularPM();
            if (h.pmAtual >= maximoPM)
            {
                h.pmAtual = maximoPM;
            }
        };
    }

    /// <summary>
    /// Fills a list with the catalogue's names and points it at the last one equal to the character's; with none
    /// equal, the character's own name comes first, marked, and is chosen. Returns how many entries precede the catalogue's.
    /// </summary>
    private static int Apontar(ListaOpcoes lista, List<string> nomes, string atual)
    {
        lista.Opcoes.Clear();
        var i = nomes.FindLastIndex(n => string.Equals(n, atual, StringComparison.Ordinal));
        if (i >= 0)
        {
            lista.Opcoes.AddRange(nomes);
            lista.Selecionado = i;
            return 0;
        }
        lista.Opcoes.Add(atual.Length > 0 ? atual + ForaDoCatalogo : "Nenhuma");
        lista.Opcoes.AddRange(nomes);
        lista.Selecionado = 0;
        return 1;
    }

    // The catalogue record chosen in a list when its name differs from the character's own; otherwise none.
    private static T? Escolhida<T>(ListaOpcoes lista, int recuo, List<T> catalogo, string? atual, Func<T, string> nomeDe) where T : class
    {
        var i = lista.Selecionado - recuo;
        if (i < 0 || i >= catalogo.Count)
        {
            return null;
        }
        var escolhida = catalogo[i];
        return string.Equals(nomeDe(escolhida), atual, StringComparison.Ordinal) ? null : escolhida;
    }

    /// <summary>
    /// Keeps the level-by-level class record in step with the first class, which a later level-up reads to tell
    /// old levels from new ones: a replaced class takes over the old one's levels, new levels come last, and a
    /// lowered level gives up its latest ones. A class the catalogue does not know cannot be recorded, so then
    /// the record stays as it was.
    /// </summary>
    private void AjustarNiveisClasse(Heroi h, string? nomeAntigo)
    {
        var novo = database.classes.FindIndex(c => c.nome == h.classes[0].nome);
        if (novo < 0)
        {
            return;
        }
        var antigo = nomeAntigo is null ? -1 : database.classes.FindIndex(c => c.nome == nomeAntigo);
        var niveis = h.niveisClasse.Where(i => i >= 0).Select(i => i == antigo ? novo : i).ToList();
        var quantos = niveis.Count(i => i == novo);
        for (; quantos < h.classes[0].nivel; quantos++)
        {
            niveis.Add(novo);
        }
        for (; quantos > h.classes[0].nivel; quantos--)
        {
            niveis.RemoveAt(niveis.LastIndexOf(novo));
        }
        while (niveis.Count < Heroi.NivelMaximo)
        {
            niveis.Add(-1);
        }
        h.niveisClasse = niveis;
    }
}
