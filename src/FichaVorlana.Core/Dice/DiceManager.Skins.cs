using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Dice;

/// <summary>The skins one die kind wears: indices into the body and highlight skin lists.</summary>
public readonly record struct SkinsDoTipo(int Corpo, int Destaque);

// Which skins each die kind wears: copied from the character before a die is made, chosen on the gallery page.
public sealed partial class DiceManager
{
    private delegate ref int CampoSkin(Heroi heroi);

    // Where the character keeps each kind's choice. Its fourteen fields are the stored file format, so they stay
    // as they are; the roller reaches them through this one table instead of naming each of them everywhere.
    private static readonly (string Tipo, CampoSkin Corpo, CampoSkin Destaque)[] CamposSkin =
    [
        ("d4", h => ref h.d4SkinIndex, h => ref h.d4HighlightIndex),
        ("d6", h => ref h.d6SkinIndex, h => ref h.d6HighlightIndex),
        ("d8", h => ref h.d8SkinIndex, h => ref h.d8HighlightIndex),
        ("d10", h => ref h.d10SkinIndex, h => ref h.d10HighlightIndex),
        ("d12", h => ref h.d12SkinIndex, h => ref h.d12HighlightIndex),
        ("d20", h => ref h.d20SkinIndex, h => ref h.d20HighlightIndex),
        ("d100", h => ref h.d100SkinIndex, h => ref h.d100HighlightIndex),
    ];

    private static readonly int PosicaoD20 = Array.FindIndex(CamposSkin, c => c.Tipo == "d20");

    /// <summary>The seven die kinds, in the order the tray's buttons and the gallery list them.</summary>
    public static IReadOnlyList<string> TiposGaleria { get; } = [.. CamposSkin.Select(c => c.Tipo)];

    // The roller's copy, at the table's positions: a new character's choice until a character is open.
    private readonly SkinsDoTipo[] skins = [.. CamposSkin.Select(_ => new SkinsDoTipo(0, 4))];

    /// <summary>The last body skin tapped in the gallery.</summary>
    public int currentDiceSkinIndex;

    /// <summary>The last highlight skin tapped in the gallery.</summary>
    public int currentDiceHighlightIndex = 4;

    /// <summary>The skins a die of <paramref name="tipo"/> is made in; a kind without its own (a d3) wears the d20's.</summary>
    public SkinsDoTipo SkinsDe(string tipo) => skins[PosicaoSkins(tipo)];

    /// <summary>Copies the fourteen skin indices from the current character; without one the defaults stay.</summary>
    public void AtualizarSkins()
    {
        if (heroiAtual() is not { } h)
        {
            return;
        }
        for (var i = 0; i < CamposSkin.Length; i++)
        {
            skins[i] = new SkinsDoTipo(CamposSkin[i].Corpo(h), CamposSkin[i].Destaque(h));
        }
    }

    /// <summary>The body skin tapped, for the kind being edited (any name but the seven edits the d20).</summary>
    public void SetMaterialIndex(int index)
    {
        currentDiceSkinIndex = index;
        Escolher(index, destaque: false);
    }

    /// <summary>The highlight skin tapped, for the kind being edited (any name but the seven edits the d20).</summary>
    public void SetHighlightIndex(int index)
    {
        currentDiceHighlightIndex = index;
        Escolher(index, destaque: true);
    }

    /// <summary>Every kind takes the last body skin and highlight tapped; the character is stored.</summary>
    public void AplicarATodosOsDados()
    {
        if (!IndiceValido(currentDiceSkinIndex, false) || !IndiceValido(currentDiceHighlightIndex, true))
        {
            return;
        }
        Array.Fill(skins, new SkinsDoTipo(currentDiceSkinIndex, currentDiceHighlightIndex));
        if (heroiAtual() is { } h)
        {
            foreach (var (_, corpo, destaque) in CamposSkin)
            {
                corpo(h) = currentDiceSkinIndex;
                destaque(h) = currentDiceHighlightIndex;
            }
            SalvarFichaAtual?.Invoke();
        }
        if (galleryDieObject is not null)
        {
            SetGalleryDie(dadoSendoModificado);
        }
    }

    /// <summary>Whether <paramref name="index"/> addresses an entry of the body (or highlight) skin lists.</summary>
    public static bool IndiceValido(int index, bool destaque) =>
        index >= 0 && index < (destaque
            ? Math.Min(SkinsDados.diceHighlightMaterials.Count, SkinsDados.d100HighlightMaterials.Count)
            : Math.Min(SkinsDados.diceMaterials.Count, SkinsDados.d100Materials.Count));

    // The choice goes into the roller and the character, and the character is written at once: a skin picked
    // must not be lost when the app is closed before the next change of the sheet.
    private void Escolher(int index, bool destaque)
    {
        if (!IndiceValido(index, destaque))
        {
            Registro.Log.LogWarning("Skin {Indice} fora da lista; a escolha foi ignorada.", index);
            return;
        }
        var p = PosicaoSkins(dadoSendoModificado);
        skins[p] = destaque ? skins[p] with { Destaque = index } : skins[p] with { Corpo = index };
        if (heroiAtual() is { } h)
        {
            (destaque ? CamposSkin[p].Destaque : CamposSkin[p].Corpo)(h) = index;
            SalvarFichaAtual?.Invoke();
        }
        SetGalleryDie(CamposSkin[p].Tipo);
    }

    private static int PosicaoSkins(string tipo)
    {
        for (var i = 0; i < CamposSkin.Length; i++)
        {
            if (CamposSkin[i].Tipo == tipo)
            {
                return i;
            }
        }
        return PosicaoD20;
    }
}
