using System.Text.Json.Serialization;

namespace FichaVorlana.Core.Storage;

/// <summary>The roster index: which characters are stored, in roster order, and the next id to hand out.</summary>
[Serializable]
public sealed class Save
{
    public int proximoID;
    public List<int> idsFichas = [];
    public int idUltimaFichaCarregada;

    /// <summary>
    /// Takes the next id for a new character. Ids only grow, so a deleted id is never given again; at the top of
    /// the range this throws rather than wrap to a negative id.
    /// </summary>
    public int AdicionarNovaFicha()
    {
        var id = proximoID;
        proximoID = checked(id + 1);
        idsFichas.Add(id);
        return id;
    }
}

/// <summary>A portrait: the picture file's bytes exactly as they were picked.</summary>
[Serializable]
public sealed class Imagem
{
    public byte[] bytes;

    [JsonConstructor]
    public Imagem(byte[] bytes) => this.bytes = bytes ?? [];
}
