using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

/// <summary>The main screen's start and reload, opening a character, and the roster under its names.</summary>
public sealed partial class HeroManager
{
    public IPreferencias Preferencias { get; }
    public Cronometro Relogio { get; }

    /// <summary>The toast box of the main screen.</summary>
    public Message Mensagem { get; }

    public ListaPartes<MiniaturaPersonagem> spawnPersonagens => ListaPersonagens.spawnPersonagens;
    public ConfirmarExclusao paginaConfirmarExclusao => ListaPersonagens.paginaConfirmarExclusao;

    /// <summary>Raised by <see cref="RecarregarCena"/>: the window closes the main screen and opens a fresh one.</summary>
    public event Action? PedidoRecarregar;

    /// <summary>
    /// Main-screen start: hides the loading overlay and sets the dice-sound label from the stored preference.
    /// No page is switched and the roster is not listed here.
    /// </summary>
    public void IniciarTelaPrincipal()
    {
        if (Loading.loading is { } loader)
        {
            loader.canvas.Visivel = false;
        }
        FichaDados.MostrarSom();
        BuscarTipoArquivoTexto();
    }

    public void ListarFichas() => ListaPersonagens.ListarFichas();

    public Task PreCarregarResumos() => ListaPersonagens.PreCarregarResumos();

    /// <summary>Opens the given character on the combat page with every page refreshed.</summary>
    public void SelecionarHeroi(Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        Ficha.Abrir(heroi);
    }

    /// <summary>Closes the main screen and opens it afresh; the loader and its portraits stay.</summary>
    public void RecarregarCena() => PedidoRecarregar?.Invoke();

    // The sheet opens on a character just read from its file.
    private void AoAbrirFicha() => Ficha.Abrir(heroiSelecionado!);

    // Sheet mode on the combat page with the character's roll log; the pages are drawn as the version moves.
    private void AoAbrirNaFicha(Heroi h)
    {
        Rolagens.Abrir(h.id);
        AlternarPaginas(9);
    }
}
