using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Editors;

/// <summary>
/// Edits the selected character's name, level, race, first class, origin and the totals of PV, PM and defence,
/// outside the wizard's rules. A total is reached by moving the matching extra (pvExtra, pmExtra, defesaExtra),
/// so the computed value equals what was typed.
/// </summary>
public sealed class EditPersonagem : FormularioFicha
{
    public const string MensagemNomeVazio = "Nome: escreva um nome para o personagem.";
    public const string MensagemSemClasse = "Classe: escolha uma classe antes de mudar o nível.";

    private readonly List<string> racas = [];
    private readonly List<string> classes = [];
    private readonly List<string> origens = [];

    // What the form showed when it opened: a total left as shown is not pinned, so it follows a new level or class.
    private int nivelMostrado;
    private int pvMostrado;
    private int pmMostrado;
    private int defesaMostrada;

    private const string TextoExplicacao =
        "Trocar a raça, a classe ou a origem traz a do catálogo, sem as escolhas já feitas na antiga. PV, PM e Defesa são os totais da ficha.";

    public EditPersonagem(HeroManager heroManager, Database database)
        : base(heroManager, "editPersonagem", "Editar personagem", TextoExplicacao)
    {
        ArgumentNullException.ThrowIfNull(database);
        this.database = database;
        nome = Texto("nome", "Nome");
        nivel = Numero("nivel", "Nível");
        raca = Lista("raca", "Raça");
        classe = Lista("classe", "Classe");
        origem = Lista("origem", "Origem");
        pv = Numero("pv", "PV");
        pm = Numero("pm", "PM");
        defesa = Numero("defesa", "Defesa");

        racas.AddRange(database.racas.Select(r => r.nome));
        classes.AddRange(database.classes.Select(c => c.nome));
        origens.AddRange(database.origens.Select(o => o.nome));
        raca.Preencher(racas);
        classe.Preencher(classes);
        origem.Preencher(origens);
    }

    public Database database { get; }
    public Heroi? heroi { get; private set; }
    public CampoTexto nome { get; }
    public CampoTexto nivel { get; }
    public ListaSuspensa raca { get; }
    public ListaSuspensa classe { get; }
    public ListaSuspensa origem { get; }
    public CampoTexto pv { get; }
    public CampoTexto pm { get; }
    public CampoTexto defesa { get; }

    public override void Editar()
    {
        if (heroManager.heroiSelecionado is not { } h)
        {
            return;
        }
        heroi = h;
        Explicacao = h.classes.Count > 1
            ? TextoExplicacao + " O nível é o total das classes; a classe escolhida aqui é a primeira (" + h.classes[0].nome +
              ") e fica com os níveis que as outras não somam."
            : TextoExplicacao;
        nome.Texto = h.nome;
        nivelMostrado = h.Nivel();
        nivel.Texto = Inteiro(nivelMostrado);
        // A name the catalogue does not know chooses nothing: saving then keeps the character's own record.
        raca.Apontar(h.raca.nome);
        raca.TextoSemEscolha = h.raca.nome + " (fora do catálogo)";
        var primeira = h.classes.Count > 0 ? h.classes[0].nome : "";
        classe.Apontar(primeira);
        classe.TextoSemEscolha = primeira.Length > 0 ? primeira + " (fora do catálogo)" : "Nenhuma";
        origem.Apontar(h.origem.nome);
        origem.TextoSemEscolha = h.origem.nome.Length > 0 ? h.origem.nome + " (fora do catálogo)" : "Nenhuma";
        pvMostrado = h.CalcularPV();
        pmMostrado = h.CalcularPM();
        defesaMostrada = h.CalcularDefesa();
        pv.Texto = Inteiro(pvMostrado);
        pm.Texto = Inteiro(pmMostrado);
        defesa.Texto = Inteiro(defesaMostrada);
        Abrir(h);
    }

    protected override bool Aplicar(Heroi h)
    {
        var novoNome = nome.Texto.Trim();
        if (novoNome.Length == 0)
        {
            Recusar(nome, MensagemNomeVazio);
            return false;
        }
        if (!LerInteiro(nivel, out var novoNivel) || !LerInteiro(pv, out var novoPV) || !LerInteiro(pm, out var novoPM) || !LerInteiro(defesa, out var novaDefesa))
        {
            return false;
        }

        var novaClasse = Escolhida(classe, database.classes, h.classes.Count > 0 ? h.classes[0].nome : null, c => c.nome);
        var temClasse = h.classes.Count > 0 || novaClasse is not null;
        // One record per class: the first class cannot become one the character already has as another.
        if (novaClasse is not null && h.classes.Skip(1).Any(c => c.nome == novaClasse.nome))
        {
            Recusar(classe, "Classe: " + novaClasse.nome + " já é outra classe deste personagem.");
            return false;
        }
        // The level field holds the total over all classes; the first class takes what the others leave.
        var outras = h.Nivel() - (h.classes.Count > 0 ? h.classes[0].nivel : 0);
        var nivelMudou = novoNivel != nivelMostrado;
        if (nivelMudou && !temClasse)
        {
            Recusar(nivel, MensagemSemClasse);
            return false;
        }
        if (nivelMudou && (novoNivel < outras + 1 || novoNivel > Heroi.NivelMaximo))
        {
            Recusar(nivel, outras == 0
                ? "Nível: use um número de 1 a " + Inteiro(Heroi.NivelMaximo) + "."
                : "Nível: as outras classes já somam " + Inteiro(outras) + "; use um total de " + Inteiro(outras + 1) + " a " + Inteiro(Heroi.NivelMaximo) + ".");
            return false;
        }

        h.nome = novoNome;
        var nomeClasseAntiga = h.classes.Count > 0 ? h.classes[0].nome : null;
        if (Escolhida(raca, database.racas, h.raca.nome, r => r.nome) is { } r)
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
        if (Escolhida(origem, database.origens, h.origem.nome, o => o.nome) is { } o)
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
        return true;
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

    // The catalogue record chosen in a list when its name differs from the character's own; otherwise none.
    private static T? Escolhida<T>(ListaSuspensa lista, List<T> catalogo, string? atual, Func<T, string> nomeDe) where T : class
    {
        if (lista.Selecionado < 0 || lista.Selecionado >= catalogo.Count)
        {
            return null;
        }
        var escolhida = catalogo[lista.Selecionado];
        return string.Equals(nomeDe(escolhida), atual, StringComparison.Ordinal) ? null : escolhida;
    }
}
