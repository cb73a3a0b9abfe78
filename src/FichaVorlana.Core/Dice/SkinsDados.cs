using FichaVorlana.Core.Widgets;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Dice;

/// <summary>How a die body's surface is drawn over its colour.</summary>
public enum Acabamento
{
    Liso,
    Metalico,
    Marmorizado,
}

/// <summary>The look of a die body or of a highlighted face: a surface colour, the colour of its numbers and the finish.</summary>
public sealed record SkinDado(string Nome, Cor Corpo, Cor Numero, Acabamento Acabamento = Acabamento.Liso);

/// <summary>
/// The skin lists a die takes its look from, addressed by the indices stored in the character.
/// A new character has body skin 0 and highlight skin 4 for every kind, so both lists hold at least five.
/// </summary>
public static class SkinsDados
{
    public static IReadOnlyList<SkinDado> diceMaterials { get; } =
    [
        new("Marfim", new Cor(236, 228, 210), new Cor(40, 34, 30)),
        new("Obsidiana", new Cor(34, 34, 40), new Cor(235, 235, 240)),
        new("Rubi", new Cor(170, 28, 40), new Cor(250, 240, 220)),
        new("Esmeralda", new Cor(24, 120, 72), new Cor(245, 245, 230)),
        new("Safira", new Cor(30, 70, 160), new Cor(250, 250, 255)),
        new("Ametista", new Cor(110, 60, 150), new Cor(250, 235, 120)),
        new("Bronze", new Cor(160, 110, 55), new Cor(30, 22, 12)),
        new("Osso", new Cor(214, 204, 176), new Cor(120, 30, 30)),
        new("Mármore", new Cor(232, 230, 226), new Cor(30, 30, 36), Acabamento.Marmorizado),
        new("Jaspe", new Cor(150, 52, 40), new Cor(250, 236, 200), Acabamento.Marmorizado),
        new("Aço", new Cor(150, 156, 166), new Cor(15, 18, 24), Acabamento.Metalico),
        new("Ouro", new Cor(212, 164, 60), new Cor(40, 20, 0), Acabamento.Metalico),
    ];

    /// <summary>Body skins of the tens die of the d100 pair, so the two halves can be told apart at a glance.</summary>
    public static IReadOnlyList<SkinDado> d100Materials { get; } =
    [
        new("Marfim escuro", new Cor(196, 184, 160), new Cor(30, 26, 22)),
        new("Grafite", new Cor(70, 70, 80), new Cor(240, 240, 245)),
        new("Vinho", new Cor(110, 20, 36), new Cor(250, 235, 215)),
        new("Musgo", new Cor(40, 84, 50), new Cor(240, 240, 220)),
        new("Anil", new Cor(28, 40, 110), new Cor(240, 240, 255)),
        new("Uva", new Cor(72, 36, 104), new Cor(250, 230, 110)),
        new("Cobre", new Cor(184, 92, 50), new Cor(25, 18, 10)),
        new("Pergaminho", new Cor(230, 214, 170), new Cor(110, 25, 25)),
        new("Mármore negro", new Cor(52, 52, 58), new Cor(235, 232, 225), Acabamento.Marmorizado),
        new("Jaspe escuro", new Cor(110, 36, 30), new Cor(250, 230, 190), Acabamento.Marmorizado),
        new("Ferro", new Cor(96, 100, 110), new Cor(240, 240, 245), Acabamento.Metalico),
        new("Latão", new Cor(184, 150, 80), new Cor(30, 18, 0), Acabamento.Metalico),
    ];

    public static IReadOnlyList<SkinDado> diceHighlightMaterials { get; } =
    [
        new("Ouro", new Cor(232, 184, 48), new Cor(30, 20, 0)),
        new("Prata", new Cor(200, 204, 214), new Cor(20, 20, 30)),
        new("Brasa", new Cor(230, 80, 30), new Cor(255, 250, 230)),
        new("Gelo", new Cor(150, 220, 245), new Cor(10, 40, 70)),
        new("Âmbar", Cor.Destaque, new Cor(20, 12, 0)),
        new("Jade", new Cor(80, 200, 140), new Cor(5, 40, 20)),
        new("Rosa", new Cor(240, 120, 180), new Cor(50, 0, 25)),
        new("Luz", new Cor(255, 250, 225), new Cor(0, 0, 0)),
    ];

    public static IReadOnlyList<SkinDado> d100HighlightMaterials { get; } =
    [
        new("Ouro velho", new Cor(200, 150, 40), new Cor(25, 15, 0)),
        new("Chumbo", new Cor(150, 154, 164), new Cor(10, 10, 20)),
        new("Fogo", new Cor(210, 60, 20), new Cor(255, 245, 220)),
        new("Névoa", new Cor(120, 190, 215), new Cor(5, 30, 55)),
        new("Âmbar escuro", new Cor(220, 130, 0), new Cor(15, 8, 0)),
        new("Folha", new Cor(60, 170, 110), new Cor(0, 30, 12)),
        new("Coral", new Cor(235, 110, 110), new Cor(45, 0, 0)),
        new("Aurora", new Cor(245, 235, 190), new Cor(0, 0, 0)),
    ];

    /// <summary>The entry at <paramref name="indice"/>; a stored index out of range falls back to the first entry.</summary>
    public static SkinDado Escolher(IReadOnlyList<SkinDado> lista, int indice)
    {
        ArgumentNullException.ThrowIfNull(lista);
        if (indice >= 0 && indice < lista.Count)
        {
            return lista[indice];
        }
        Registro.Log.LogWarning("Índice de skin {Indice} fora da lista de {Total}; usando a primeira.", indice, lista.Count);
        return lista[0];
    }
}
