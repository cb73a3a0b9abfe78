using System.Buffers;
using System.Text.Json;
using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>
/// The roster of stored characters: one thumbnail per character of the index, the delete confirmation, and the
/// summaries read ahead so that the roster opens at once.
/// </summary>
public sealed class ListaPersonagens
{
    private readonly ArquivosFicha armazenamento;
    private readonly Func<int, IImagem?> retrato;
    private readonly Action<string> avisar;

    /// <param name="retrato">The decoded portrait kept for a character id, or none for the default picture.</param>
    /// <param name="paginaPersonagens">The roster page, shown again after a deletion.</param>
    public ListaPersonagens(ArquivosFicha arquivos, Func<int, IImagem?> retrato, Action<string> avisar, Parte paginaPersonagens)
    {
        ArgumentNullException.ThrowIfNull(arquivos);
        ArgumentNullException.ThrowIfNull(retrato);
        ArgumentNullException.ThrowIfNull(avisar);
        armazenamento = arquivos;
        this.retrato = retrato;
        this.avisar = avisar;
        paginaConfirmarExclusao = new ConfirmarExclusao(this, paginaPersonagens);
    }

    public ListaPartes<MiniaturaPersonagem> spawnPersonagens { get; } = new();
    public ConfirmarExclusao paginaConfirmarExclusao { get; }

    /// <summary>Raised when a thumbnail asks to export its character file.</summary>
    public event Action<int>? PedidoExportacao;

    /// <summary>Raised when a thumbnail's menu asks for its character's earlier versions: the id and the name to show.</summary>
    public event Action<int, string>? PedidoVersoes;

    /// <summary>Raised when a deletion was told to take the character's roll log too.</summary>
    public event Action<int>? PedidoApagarRolagens;

    /// <summary>Whether a character has a roll log (recent or archived) in the data folder.</summary>
    public bool TemRolagens(int id) => LogRolagens.DaFicha(armazenamento.Pastas.Dados, id).Existe;

    internal void PedirVersoes(int id, string nome) => PedidoVersoes?.Invoke(id, nome);

    internal void ApagarRolagens(int id) => PedidoApagarRolagens?.Invoke(id);

    internal ArquivosFicha Arquivos => armazenamento;

    /// <summary>The picture a thumbnail shows for a character, or none for the default one.</summary>
    internal IImagem? Retrato(int id) => retrato(id);

    internal void Avisar(string mensagem) => avisar(mensagem);

    private CacheRoster? cacheRoster;

    /// <summary>
    /// Rebuilds the roster from the index, in index order. A missing file is skipped (its id stays in the index);
    /// a file that cannot be read is listed as damaged so the player can delete it. Only what a thumbnail shows
    /// is read, from the roster cache when the file did not change, else from the file, several side by side.
    /// Afterwards the last character listed is the selected one.
    /// </summary>
    public void ListarFichas()
    {
        if (armazenamento.CriarSaveSeAusente())
        {
            return;
        }
        armazenamento.CarregarSave();
        spawnPersonagens.Limpar();
        cacheRoster ??= new CacheRoster(armazenamento.Pastas.Cache);
        var cache = cacheRoster;
        var ids = armazenamento.save.idsFichas.ToArray();
        var leituras = new (EstadoLeitura estado, Heroi? heroi, string motivo)[ids.Length];
        var arquivos = new string[ids.Length];
        var aLer = new List<int>();
        for (var i = 0; i < ids.Length; i++)
        {
            arquivos[i] = Path.GetFullPath(armazenamento.CaminhoFicha(ids[i]));
            var info = new FileInfo(armazenamento.CaminhoFicha(ids[i]));
            if (!info.Exists)
            {
                leituras[i] = (EstadoLeitura.Ausente, null, "");
            }
            else if (cache.Tentar(arquivos[i], info.Length, info.LastWriteTimeUtc.Ticks, out var e))
            {
                leituras[i] = e.danificada ? (EstadoLeitura.Danificada, null, e.motivo) : (EstadoLeitura.Lida, CacheRoster.Heroi(ids[i], e), "");
            }
            else
            {
                aLer.Add(i);
            }
        }
        var novas = new CacheRoster.Entrada?[ids.Length];
        Parallel.ForEach(aLer, i =>
        {
            var info = new FileInfo(armazenamento.CaminhoFicha(ids[i]));
            leituras[i] = LerResumo(ids[i]);
            novas[i] = leituras[i].estado switch
            {
                EstadoLeitura.Lida => CacheRoster.De(leituras[i].heroi!, info.Length, info.LastWriteTimeUtc.Ticks),
                EstadoLeitura.Danificada => new CacheRoster.Entrada { tamanho = info.Length, alterado = info.LastWriteTimeUtc.Ticks, danificada = true, motivo = leituras[i].motivo },
                _ => null,
            };
        });
        var ultimo = -1;
        for (var i = 0; i < ids.Length; i++)
        {
            if (novas[i] is { } nova)
            {
                cache.Guardar(arquivos[i], nova);
            }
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
        cache.Gravar(arquivos);
        if (ultimo >= 0)
        {
            armazenamento.GetFicha(ultimo);
        }
    }

    /// <summary>
    /// Reads, on a background thread, the roster summaries the cache lacks, so that the roster opens at once
    /// even the first time. It changes nothing of this controller: it only writes the roster cache, and a
    /// listing that starts before it ends simply reads the files itself.
    /// </summary>
    public Task PreCarregarResumos()
    {
        var ids = File.Exists(armazenamento.CaminhoSave) ? LerIdsSemEstado() : [];
        return Task.Run(() =>
        {
            try
            {
                var cache = new CacheRoster(armazenamento.Pastas.Cache);
                var arquivos = new List<string>();
                foreach (var id in ids)
                {
                    var caminho = Path.GetFullPath(armazenamento.CaminhoFicha(id));
                    var info = new FileInfo(caminho);
                    if (!info.Exists)
                    {
                        continue;
                    }
                    arquivos.Add(caminho);
                    if (cache.Tentar(caminho, info.Length, info.LastWriteTimeUtc.Ticks, out _))
                    {
                        continue;
                    }
                    var (estado, heroi, motivo) = LerResumo(id);
                    if (estado == EstadoLeitura.Lida)
                    {
                        cache.Guardar(caminho, CacheRoster.De(heroi!, info.Length, info.LastWriteTimeUtc.Ticks));
                    }
                    else if (estado == EstadoLeitura.Danificada)
                    {
                        cache.Guardar(caminho, new CacheRoster.Entrada { tamanho = info.Length, alterado = info.LastWriteTimeUtc.Ticks, danificada = true, motivo = motivo });
                    }
                }
                cache.Gravar(arquivos);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                Registro.Log.LogWarning("Reading the roster ahead failed; the roster reads the files when it opens: {Reason}", e.Message);
            }
        });
    }

    private List<int> LerIdsSemEstado()
    {
        try
        {
            return JsonCodec.LerArquivo<Save>(armazenamento.CaminhoSave, LimitesLeitura.Indice)?.idsFichas ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private (EstadoLeitura, Heroi?, string) LerResumo(int id)
    {
        var caminho = armazenamento.CaminhoFicha(id);
        byte[]? buffer = null;
        try
        {
            // Large files are read into pooled buffers: a roster of big characters would otherwise fill the
            // large object heap and stop every reading thread for full collections.
            using var arquivo = new FileStream(caminho, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var limites = LimitesLeitura.Ficha;
            if (ArquivosFicha.RecusaPorTamanho(caminho, arquivo.Length) is { } recusa)
            {
                return (EstadoLeitura.Danificada, null, recusa);
            }
            var tamanho = (int)arquivo.Length;
            buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, tamanho));
            var lidos = 0;
            while (lidos < tamanho)
            {
                var n = arquivo.Read(buffer, lidos, tamanho - lidos);
                if (n == 0)
                {
                    break;
                }
                lidos += n;
            }
            var heroi = ResumoRoster.Ler(buffer.AsSpan(0, lidos), limites);
            heroi.id = id;
            return (EstadoLeitura.Lida, heroi, "");
        }
        catch (FileNotFoundException)
        {
            return (EstadoLeitura.Ausente, null, "");
        }
        catch (LimiteLeituraExcedido e)
        {
            Registro.Log.LogError("Refused character file {Path}: {Reason}", caminho, e.Message);
            return (EstadoLeitura.Danificada, null, e.Message);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or OverflowException)
        {
            Registro.Log.LogError("Could not read character file {Path}: {Reason}", caminho, e.Message);
            return (EstadoLeitura.Danificada, null, ArquivosFicha.MensagemDanificada);
        }
        finally
        {
            if (buffer is not null)
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }

    internal void PedirExportacao(int id) => PedidoExportacao?.Invoke(id);
}
