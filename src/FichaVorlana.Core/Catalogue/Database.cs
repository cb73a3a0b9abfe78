using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Catalogue;

/// <summary>
/// The content catalogue. Characters and content refer to its entries by zero-based position,
/// so entries may be appended but never moved or removed.
/// </summary>
[Serializable]
public sealed class Database
{
    public List<Habilidade> habilidadesBasicas = [];
    public List<Raca> racas = [];
    public List<Classe> classes = [];
    public List<Origem> origens = [];
    public List<Poder> poderes = [];
    public List<Magia> magias = [];
    public List<Item> itens = [];
    public List<Arma> armas = [];
    public List<Armadura> armaduras = [];
    public List<Escudo> escudos = [];
    public List<Divindade> divindades = [];
    public List<Pericia> pericias = [];
    public List<string> resultadosPesquisaPath = [];
    public string pesquisar = "";
    public string substituir = "";
}
