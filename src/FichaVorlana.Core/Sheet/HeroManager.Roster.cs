using System.Text.Json;
using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

/// <summary>The sheet controller's roster: listing, opening and the main screen's start and reload.</summary>
public sealed partial class HeroManager
{
    public IPreferencias Preferencias { get; }
    public Cronometro Relogio { get; }

    /// <summary>The toast box of the main screen.</summary>
    public Message Mensagem { get; }

    public ListaPartes<MiniaturaPersonagem> spawnPersonagens { get; } = new();
    public ConfirmarExclusao paginaConfirmarExclusao { get; }

    /// <summary>Raised by <see cref="RecarregarCena"/>: the window closes the main screen and opens a fresh one.</summary>
    public event Action? PedidoRecarregar;

    /// <summary>Raised when a thumbnail asks to export its character file.</summary>
    public event Action<int>? PedidoExportacao;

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
        switch (Preferencias.GetInt(PreferenciaSom, 0))
        {
            case 0:
                txtSom.Texto = TextoSomLigado;
                break;
            case 1:
                txtSom.Texto = TextoSomDesligado;
                break;
        }
    }

    /// <summary>
    /// Rebuilds the roster from the index, in index order. A missing file is skipped (its id stays in the index);
    /// a file that cannot be read is listed as damaged so the player can delete it. The files are read side by
    /// side and only for what a thumbnail shows; afterwards the last character listed is the selected one.
    /// </summary>
    public void ListarFichas()
    {
        if (CriarSaveSeAusente())
        {
            return;
        }
        CarregarSave();
        spawnPersonagens.Limpar();
        var ids = save.idsFichas.ToArray();
        var leituras = new (EstadoLeitura estado, Heroi? heroi, string motivo)[ids.Length];
        Parallel.For(0, ids.Length, i => leituras[i] = LerResumo(ids[i]));
        var ultimo = -1;
        for (var i = 0; i < ids.Length; i++)
        {
            switch (leituras[i].estado)
            {
                case EstadoLeitura.Lida:
                    spawnPersonagens.Adicionar(new MiniaturaPersonagem(this, leituras[i].heroi!));
                    ultimo = ids[i];
                    break;
                case EstadoLeitura.Danificada:
                    spawnPersonagens.Adicionar(new MiniaturaPersonagem(this, ids[i], leituras[i].motivo));
                    break;
            }
        }
        if (ultimo >= 0)
        {
            GetFicha(ultimo);
        }
    }

    private (EstadoLeitura, Heroi?, string) LerResumo(int id)
    {
        var caminho = CaminhoFicha(id);
        if (!File.Exists(caminho))
        {
            return (EstadoLeitura.Ausente, null, "");
        }
        try
        {
            var heroi = ResumoRoster.Ler(File.ReadAllBytes(caminho));
            heroi.id = id;
            return (EstadoLeitura.Lida, heroi, "");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Registro.Log.LogError("Could not read character file {Path}: {Reason}", caminho, e.Message);
            return (EstadoLeitura.Danificada, null, "O arquivo da ficha está danificado e não pôde ser lido.");
        }
    }

    /// <summary>Opens the given character on the combat page with every page refreshed.</summary>
    public void SelecionarHeroi(Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        heroiSelecionado = heroi;
        AoAbrirFicha();
    }

    /// <summary>Closes the main screen and opens it afresh; the loader and its portraits stay.</summary>
    public void RecarregarCena() => PedidoRecarregar?.Invoke();

    internal void PedirExportacao(int id) => PedidoExportacao?.Invoke(id);

    partial void AoAbrirFicha()
    {
        AlternarPaginas(9);
        AtualizarTudo();
    }
}
