using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>The page that asks before a character is deleted.</summary>
public sealed class ConfirmarExclusao : Parte
{
    /// <summary>The sheet controller's roster, which deletes the file and lists the roster again.</summary>
    public ListaPersonagens heroManager { get; }
    public MiniaturaPersonagem? miniatura { get; private set; }
    public Rotulo txtText { get; } = new();

    /// <summary>The view shown again after a deletion: the roster.</summary>
    public Parte menu { get; }

    public ConfirmarExclusao(ListaPersonagens heroManager, Parte menu)
    {
        ArgumentNullException.ThrowIfNull(heroManager);
        ArgumentNullException.ThrowIfNull(menu);
        this.heroManager = heroManager;
        this.menu = menu;
        Visivel = false;
    }

    public void Abrir(MiniaturaPersonagem alvo)
    {
        ArgumentNullException.ThrowIfNull(alvo);
        miniatura = alvo;
        Visivel = true;
        Quadro();
    }

    /// <summary>Every frame while shown: the question names the character.</summary>
    public void Quadro()
    {
        if (Visivel && miniatura is not null)
        {
            txtText.Texto = "Deseja realmente apagar " + miniatura.NomeParaExclusao + "?";
        }
    }

    public void Deletar()
    {
        if (miniatura is null)
        {
            Visivel = false;
            return;
        }
        var alvo = miniatura;
        heroManager.Arquivos.DeletarFicha(alvo.Id);
        heroManager.ListarFichas();
        menu.Visivel = true;
        heroManager.spawnPersonagens.Remover(alvo);
        miniatura = null;
        Visivel = false;
    }

    public void Cancelar()
    {
        miniatura = null;
        Visivel = false;
    }
}
