/*
 * Joins the content creator's window to the main screen. Criador makes the window on first use and
 * connects its trial and export requests. The key handlers offer a key to the question window
 * first and then to the creator. A trial spans several frames: TestarNoAssistente starts the
 * reload and keeps its task, and QuadroCriador opens the wizard once that task ends.
 */
using System.IO.Compression;
using FichaVorlana.Content;
using FichaVorlana.Core;
using FichaVorlana.Core.Storage;
using FichaVorlana.Desktop.Screens.Creation;
using FichaVorlana.Desktop.Screens.Editors;
using Microsoft.Extensions.Logging;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

// The content creator on the content page: a new pack, a pack's entries and their forms, export and a trial wizard.
internal sealed partial class TelaPrincipal
{
    private JanelaCriador? criador;
    /// <summary>
    /// The reload a trial is waiting for; null when none is. A second request replaces it.
    /// </summary>
    private Task? testeAguardando;

    public JanelaCriador Criador
    {
        get
        {
            if (criador is null)
            {
                // Folder, desktop and content are passed as functions, so the creator reads the
                // current ones after a reload.
                criador = new JanelaCriador(tema, () => Raiz.Desktop, () => Hm.Pastas.Dados, () => Conteudo.Atual,
                    m => Hm.Mensagem.SendNewMessage(m), () => Conteudo.Recarregar(), perguntaConteudo ?? new JanelaPergunta(tema, () => Raiz.Desktop));
                // Subscribed inside the null check, once for the window; otherwise each read of
                // Criador would add another handler.
                criador.TestarPedido += TestarNoAssistente;
                criador.ExportarPedido += ExportarPacote;
            }
            return criador;
        }
    }

    public Window? JanelaCriador => criador?.Janela;

    // The remove question stands over the creator's window, so it answers the keys first.
    private bool EscCriador() => (criador?.Janela is not null && (perguntaConteudo?.TeclaEsc() ?? false)) || (criador?.TeclaEsc() ?? false);

    /// <summary>
    /// The || stops at the first taker, so one Enter cannot answer the question and also act on the
    /// creator below.
    /// </summary>
    private bool EnterCriador() => (criador?.Janela is not null && (perguntaConteudo?.TeclaEnter() ?? false)) || (criador?.TeclaEnter() ?? false);

    private bool TabCriador(bool voltar) => (criador?.Janela is not null && (perguntaConteudo?.TeclaTab(voltar) ?? false)) || (criador?.TeclaTab(voltar) ?? false);

    private bool SetaCriador(Microsoft.Xna.Framework.Input.Keys k)
        => (criador?.Janela is not null && (perguntaConteudo?.TeclaSeta(k) ?? false)) || (criador?.TeclaSeta(k) ?? false);

    private bool QuadroCriador()
    {
        var mudou = criador?.Quadro() ?? false;
        // IsCompleted is also true for a failed or cancelled task, so the wizard opens then too.
        if (testeAguardando is { IsCompleted: true })
        {
            // Cleared first, so the button is pressed once and not on every later frame.
            testeAguardando = null;
            FocoTela.Limpar();
            Hm.novoPersonagem.Botao.Pressionar();
            mudou = true;
        }
        return mudou;
    }

    /// <summary>"Testar no assistente": the pack is switched on, the packs reloaded, and a new wizard opens once they are.</summary>
    public void TestarNoAssistente(string id)
    {
        try
        {
            CarregadorPacotes.Ligar(Hm.Pastas.Dados, id, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning("Switching content pack {Id} on failed: {Reason}", id, ex.Message);
        }
        Criador.FecharTudo();
        // Runs the creator's frame step right after closing, as FecharFormularios does with a
        // form, without waiting for the next frame.
        Criador.Quadro();
        // Comes after Ligar, so the reload reads the pack as switched on.
        testeAguardando = Conteudo.Recarregar();
        Hm.Mensagem.SendNewMessage("Abrindo o assistente com o pacote ligado…");
    }

    private void ExportarPacote(string pasta, string id)
    {
        var seletor = Hm.SeletorArquivos;
        if (seletor is null)
        {
            return;
        }
        seletor.EscolherDestino("Exportar pacote", id + ".zip", [seletor.TipoArquivo("zip")], destino =>
        {
            if (destino is not null)
            {
                ExportarPacote(pasta, destino, out var mensagem);
                Hm.Mensagem.SendNewMessage(mensagem);
            }
        });
    }

    /// <summary>Writes the pack's folder as a .zip a friend can add with "Adicionar pacote…"; the message for the player.</summary>
    public static bool ExportarPacote(string pasta, string destino, out string mensagem)
    {
        try
        {
            // The archive is built in memory, so a file that cannot be read fails before the
            // destination is touched.
            using var memoria = new MemoryStream();
            // This block must end before ToArray: disposing the ZipArchive writes the zip's
            // directory, without which the file cannot be opened.
            using (var zip = new ZipArchive(memoria, ZipArchiveMode.Create, leaveOpen: true))
            {
                // Ordinal order keeps the entries in the same sequence whatever order the file
                // system lists them in.
                foreach (var arquivo in Directory.EnumerateFiles(pasta, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                {
                    // Names are relative to the pack's folder and use '/', as zip entries do:
                    // "img\a.png" on Windows becomes "img/a.png".
                    var nome = Path.GetRelativePath(pasta, arquivo).Replace(Path.DirectorySeparatorChar, '/');
                    zip.CreateEntryFromFile(arquivo, nome, CompressionLevel.Optimal);
                }
            }
            EscritaAtomica.Escrever(destino, memoria.ToArray());
            mensagem = "Pacote exportado para " + destino + ".";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            mensagem = "O pacote não pôde ser exportado: " + EscritaAtomica.Motivo(ex);
            return false;
        }
    }
}
