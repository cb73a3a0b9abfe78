using System.Globalization;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Storage;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Sheet;

/// <summary>
/// The sheet controller's earlier versions of each character file: kept before a file is replaced, listed for
/// the roster's "Versões anteriores…", and restored (the version in use kept first, so a restore is undone by
/// restoring again).
/// </summary>
public sealed partial class HeroManager
{
    public const string MensagemFalhaVersao = ArquivosFicha.MensagemFalhaVersao;
    public const string MensagemFalhaGuardarAtual = "Não foi possível guardar a versão atual antes de restaurar; nada foi mudado. Verifique o espaço em disco.";

    /// <summary>The wall clock: the time of each roll and of each kept version.</summary>
    public TimeProvider Horas { get; }

    public VersoesFicha Versoes => Arquivos.Versoes;

    /// <summary>The list of a character's kept versions, opened from its roster card.</summary>
    public JanelaVersoes janelaVersoes { get; }

    private void AbrirVersoes(int id, string nome) => janelaVersoes.Abrir(id, nome);

    /// <summary>The kept versions of a character, newest first, each with the character it holds (or why not).</summary>
    public IReadOnlyList<ResumoVersao> VersoesAnteriores(int id)
    {
        try
        {
            return Versoes.Resumir(id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not list the versions of character {Id}: {Reason}", id, e.Message);
            Mensagem.SendNewMessage("Não foi possível ler as versões anteriores. Verifique as permissões da pasta de dados.");
            return [];
        }
    }

    /// <summary>
    /// Makes a kept version the character's file again. The version in use is kept first (a restore never loses
    /// it); a version that cannot be read as a character is refused with a message and nothing changes. When the
    /// character is open on the sheet it shows the restored version at once, and the restore can be undone there.
    /// </summary>
    public bool RestaurarVersao(int id, VersaoFicha versao)
    {
        ArgumentNullException.ThrowIfNull(versao);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(versao.Caminho);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not read version {Path}: {Reason}", versao.Caminho, e.Message);
            Mensagem.SendNewMessage("Não foi possível ler esta versão. Verifique as permissões da pasta de dados.");
            return false;
        }
        var restaurado = VersoesFicha.Ler(bytes, out var motivo);
        if (restaurado is null)
        {
            Mensagem.SendNewMessage(motivo);
            return false;
        }
        if (restaurado.id != id)
        {
            restaurado.id = id;
            bytes = JsonCodec.SerializarUtf8(restaurado);
        }
        var caminho = CaminhoFicha(id);
        try
        {
            if (File.Exists(caminho))
            {
                Versoes.Guardar(id, File.ReadAllBytes(caminho));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogError("Could not keep the version in use of character {Id}: {Reason}", id, e.Message);
            Mensagem.SendNewMessage(MensagemFalhaGuardarAtual);
            return false;
        }
        var quando = QuandoVersao(versao);
        if (heroiSelecionado is { } aberto && aberto.id == id && PaginaAtual >= 0)
        {
            if (!Ficha.Substituir("restauração da versão de " + quando, restaurado))
            {
                return false;
            }
        }
        else if (!Arquivos.GravarConteudo(id, bytes))
        {
            return false;
        }
        if (paginaPersonagens.Visivel)
        {
            ListarFichas();
        }
        Mensagem.SendNewMessage("Versão de " + quando + " restaurada. A versão que estava em uso foi guardada entre as anteriores.");
        return true;
    }

    /// <summary>When a version was kept, as the player reads it: the local date and time.</summary>
    public string QuandoVersao(VersaoFicha versao)
    {
        ArgumentNullException.ThrowIfNull(versao);
        return TimeZoneInfo.ConvertTime(versao.Data, Horas.LocalTimeZone).ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture);
    }
}
