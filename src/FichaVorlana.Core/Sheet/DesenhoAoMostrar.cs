using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

/// <summary>
/// A sheet page drawn while it is on show: a change of the character while the page is hidden only marks it, and the
/// page is drawn when it shows or when the controller hands out one of its parts, so whatever reads it sees the
/// character as it is. Five hidden pages are not drawn again for every PV click.
/// </summary>
internal sealed class DesenhoAoMostrar(Pagina pagina, Action desenhar, Func<Heroi?> heroi)
{
    private bool pendente;

    /// <summary>The pages follow every change of the open character and are drawn as they come on show.</summary>
    public static void Seguir(IFichaAberta ficha, Navegacao navegacao, params DesenhoAoMostrar[] paginas)
    {
        ArgumentNullException.ThrowIfNull(ficha);
        ArgumentNullException.ThrowIfNull(navegacao);
        foreach (var p in paginas)
        {
            ficha.Mudou += p.Mudou;
            navegacao.Alternou += p.SeMostrada;
        }
    }

    /// <summary>The character changed: drawn now on show, else marked.</summary>
    public void Mudou()
    {
        if (pagina.Visivel)
        {
            Agora();
        }
        else
        {
            pendente = true;
        }
    }

    /// <summary>Drawn now if a change came while it was hidden.</summary>
    public void EmDia()
    {
        if (!pendente)
        {
            return;
        }
        // Its numbers share one walk of the effects, as a refresh's do.
        using (heroi()?.UmaColeta())
        {
            Agora();
        }
    }

    /// <summary>Drawn now, whether or not it is on show.</summary>
    public void Agora()
    {
        pendente = false;
        desenhar();
    }

    /// <summary>Drawn now if it has just come on show with a change pending.</summary>
    public void SeMostrada()
    {
        if (pagina.Visivel)
        {
            EmDia();
        }
    }
}
