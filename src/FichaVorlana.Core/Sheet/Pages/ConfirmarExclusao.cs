using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>The page that asks before a character is deleted.</summary>
public sealed class ConfirmarExclusao : Parte
{
    /// <summary>The sheet controller's roster, which deletes the file and lists the roster again.</summary>
    public ListaPersonagens heroManager { get; }
    public MiniaturaPersonagem? miniatura { get; private set; }
    public Rotulo txtText { get; } = new();

    /// <summary>The question whether the character's roll log goes too; shown only when there is one.</summary>
    public Rotulo txtRolagens { get; } = new() { Texto = "Apagar também o histórico de rolagens", Visivel = false };

    /// <summary>The player's answer; the log stays unless it is set.</summary>
    public bool apagarRolagens { get; set; }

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
        apagarRolagens = false;
        txtRolagens.Visivel = heroManager.TemRolagens(alvo.Id);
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
        var apagou = heroManager.Arquivos.DeletarFicha(alvo.Id);
        // Only once the character is gone: a deletion that failed keeps its rolls too.
        if (apagou && apagarRolagens && txtRolagens.Visivel)
        {
            heroManager.ApagarRolagens(alvo.Id);
        }
        heroManager.ListarFichas();
        menu.Visivel = true;
        heroManager.spawnPersonagens.Remover(alvo);
        miniatura = null;
        Visivel = false;
    }

    public void Cancelar()
    {
        miniatura = null;
        apagarRolagens = false;
        Visivel = false;
    }
}
