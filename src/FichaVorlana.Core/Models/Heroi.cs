using System.Text;

namespace FichaVorlana.Core.Models;

/// <summary>
/// The player character. The rules operations live in the other Heroi.*.cs files, one per rules area.
/// Field order is the key order of the stored JSON and must not change.
/// </summary>
[Serializable]
public sealed partial class Heroi
{
    /// <summary>Highest character level; one slot of <see cref="niveisClasse"/> per level.</summary>
    public const int NivelMaximo = 20;

    public int id;
    public string nome = "";
    public Raca raca = new();
    public List<Classe> classes = [];
    public Origem origem = new();
    public Divindade divindade = new();
    public List<int> niveisClasse = Enumerable.Repeat(-1, NivelMaximo).ToList();
    public Habilidade habilidadePericiaExtra = new();
    public Habilidade habilidadeItens = new();
    public List<Pericia> pericias = [];
    public List<Poder> poderes = [];
    public List<Magia> magias = [];
    public List<Arma> armas = [];
    public List<Armadura> armaduras = [];
    public List<Escudo> escudos = [];
    public List<Item> itens = [];
    public List<Habilidade> habilidadesPersonalizadas = [];
    public List<Ataque> ataquesPersonalizados = [];
    public int tibarCobre;
    public int tibar;
    public int tibarOuro;
    public int idArmadura;
    public int idEscudo;
    public int baseFOR;
    public int baseDES;
    public int baseCON;
    public int baseINT;
    public int baseSAB;
    public int baseCAR;
    public int corte;
    public int perfuracao;
    public int impacto;
    public int acido;
    public int eletricidade;
    public int essencia;
    public int fogo;
    public int frio;
    public int trevas;
    public int trovao;
    public int veneno;
    public int luz;
    public int mental;
    public int pvAtual;
    public int pmAtual;
    public int pvExtra;
    public int pmExtra;
    public int defesaExtra;
    public int d4SkinIndex;
    public int d6SkinIndex;
    public int d8SkinIndex;
    public int d10SkinIndex;
    public int d12SkinIndex;
    public int d20SkinIndex;
    public int d100SkinIndex;
    public int d4HighlightIndex = 4;
    public int d6HighlightIndex = 4;
    public int d8HighlightIndex = 4;
    public int d10HighlightIndex = 4;
    public int d12HighlightIndex = 4;
    public int d20HighlightIndex = 4;
    public int d100HighlightIndex = 4;
    public float[] _position = [0f, 0f, 0f];
    public float[] _rotation = [0f, 0f, 0f, 0f];
    public float[] _scale = [1f, 1f, 1f];
    public int pontosAtributo;
    public bool exibirTodasPericias;

    /// <summary>The levels planned ahead, in level order; a file without it has no plan.</summary>
    public List<NivelPlanejado> planoNiveis = [];

    /// <summary>The content packs the character was made or levelled with; a file without it used none.</summary>
    public List<PacoteUsado> pacotes = [];

    /// <summary>
    /// The table's house rule: the wizard lets this character take a power whose prerequisite fails. Off in a file
    /// without it.
    /// </summary>
    public bool permitirIgnorarPreRequisitos;

    /// <summary>The powers taken without their prerequisite, so the sheet and the PDFs can say so.</summary>
    public List<PreRequisitoIgnorado> preRequisitosIgnorados = [];

    /// <summary>The character level: the levels of every class taken, added up.</summary>
    public int Nivel()
    {
        var soma = 0;
        foreach (var c in classes)
        {
            soma += c.nivel;
        }
        return soma;
    }

    /// <summary>Caption of classes and levels, written the same everywhere: "Guerreiro 3 / Bárbaro 2".</summary>
    public string ClasseNivel()
        => string.Join(" / ", classes.Select(c => c.nome + " " + c.nivel.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>The record of a power this character took without its prerequisite, if it did (by name and the level it was taken at).</summary>
    public PreRequisitoIgnorado? PreRequisitoIgnoradoDe(Poder poder)
    {
        ArgumentNullException.ThrowIfNull(poder);
        return preRequisitosIgnorados.Find(r => r is not null && string.Equals(r.poder, poder.nome, StringComparison.Ordinal) && r.nivel == poder.obtidoNoNivel);
    }
}
