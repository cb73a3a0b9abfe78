using System.Text.Json.Nodes;

namespace FichaVorlana.Content;

/// <summary>One record of a source file, before and after conversion.</summary>
internal sealed class EntradaFonte
{
    public required string Arquivo { get; init; }
    public required int PosicaoNoArquivo { get; init; }
    public required Lista Lista { get; init; }
    public required JsonObject Fonte { get; init; }
    public string Nome { get; set; } = "";

    /// <summary>The names of the record's own abilities, which effects and prerequisites may refer to.</summary>
    public List<string> NomesHabilidades { get; } = [];

    public object? Registro { get; set; }

    /// <summary>In a pack, the kind of entry, so a message reads as the author thinks of it: raça "Quelônio".</summary>
    public string? RotuloPacote { get; init; }

    public string Descricao() => (Nome.Length > 0, RotuloPacote) switch
    {
        (true, { } rotulo) => $"{Arquivo}, {rotulo} \"{Nome}\"",
        (true, null) => $"{Arquivo}, entrada {PosicaoNoArquivo} (\"{Nome}\")",
        _ => $"{Arquivo}, entrada {PosicaoNoArquivo}",
    };

    /// <summary>A name written as one text or as a list of lines; empty when it is neither.</summary>
    public static string TextoOuVazio(JsonNode? no) => no switch
    {
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        JsonArray a when a.All(x => x is JsonValue xv && xv.TryGetValue<string>(out _)) => string.Join("\n", a.Select(x => x!.GetValue<string>())),
        _ => "",
    };
}
