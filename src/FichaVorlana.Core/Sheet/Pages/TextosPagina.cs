using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>How the pages write numbers and fill bars, shared so that every page writes them alike.</summary>
internal static class TextosPagina
{
    public static string Inteiro(int v) => v.ToString(CultureInfo.InvariantCulture);

    // A bar's fraction clamped to what a bar can show; a maximum of 0 shows an empty bar.
    public static float Fracao(int atual, int maximo) => maximo == 0 ? 0f : Limitar((float)atual / maximo);

    public static float Limitar(float f) => float.IsNaN(f) ? 0f : Math.Clamp(f, 0f, 1f);

    /// <summary>The open character; a page is refreshed only while one is open.</summary>
    public static Heroi Heroi(this IFichaAberta ficha) => ficha.heroiSelecionado ?? throw new InvalidOperationException("No character is selected.");
}
