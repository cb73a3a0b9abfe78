using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Sheet;

/// <summary>
/// The loader: lives for the whole run, makes sure the roster index exists and keeps every stored portrait
/// decoded once, keyed by character id. The main screen reaches it through <see cref="loading"/>.
/// </summary>
public sealed class Loading
{
    public const double Espera = 0.2;

    /// <summary>The single loader of the run.</summary>
    public static Loading? loading { get; private set; }

    /// <summary>The loading overlay, hidden by the main screen when it starts.</summary>
    public Pagina canvas { get; } = new("carregando");

    public Dictionary<int, IImagem> listaImagens { get; } = [];

    /// <summary>True once the main screen was opened.</summary>
    public bool Concluido { get; private set; }

    /// <summary>
    /// Registers the loader and starts the loading sequence on the frame clock: after 0.2 s the leftovers of saves
    /// killed half-way are removed, the index is created (or rebuilt from the character files) when missing, read,
    /// every portrait is decoded and <paramref name="abrirPrincipal"/> opens the main screen.
    /// A portrait that cannot be read or decoded leaves its character with the default picture.
    /// </summary>
    public void StartLoading(Pastas pastas, Cronometro relogio, IDecodificadorImagem decodificador, Action abrirPrincipal)
    {
        ArgumentNullException.ThrowIfNull(pastas);
        ArgumentNullException.ThrowIfNull(relogio);
        ArgumentNullException.ThrowIfNull(decodificador);
        ArgumentNullException.ThrowIfNull(abrirPrincipal);
        loading = this;
        // The first character read of a run builds the JSON reader's tables for every record type; building
        // them while the loading screen waits keeps that cost off the first listing and the first opening.
        ThreadPool.QueueUserWorkItem(_ =>
        {
            JsonCodec.Clonar(new Heroi());
            ResumoRoster.Ler("{\"nome\":\"\",\"raca\":{\"nome\":\"\"},\"classes\":[{\"nome\":\"\",\"nivel\":1}],\"_scale\":[1]}"u8);
        });
        relogio.Esperar(Espera, () =>
        {
            var armazenamento = new ArquivosFicha(pastas);
            armazenamento.LimparTemporarios();
            armazenamento.CriarSaveSeAusente();
            armazenamento.CarregarSave();
            foreach (var id in armazenamento.save.idsFichas)
            {
                if (listaImagens.ContainsKey(id))
                {
                    continue;
                }
                var registro = armazenamento.LerImagem(id);
                if (registro is null)
                {
                    continue;
                }
                var imagem = decodificador.Decodificar(registro.bytes);
                if (imagem is null)
                {
                    Registro.Log.LogWarning("Portrait of character {Id} could not be decoded; the default picture is shown", id);
                    continue;
                }
                listaImagens[id] = imagem;
            }
            Concluido = true;
            abrirPrincipal();
        });
    }
}
