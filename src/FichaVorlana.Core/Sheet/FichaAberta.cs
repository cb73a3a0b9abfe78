using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Sheet;

/// <summary>
/// The character open on the sheet, with its file and its history of changes. It is the one way the character
/// changes: <see cref="Alterar"/> applies a change, writes the file, records the step the player can undo under
/// the change's name and raises <see cref="Versao"/>, which is what the pages follow to redraw. Undo, redo, a
/// restored version and a level-up given up go through here as well.
/// </summary>
public sealed class FichaAberta : IFichaCriacao
{
    /// <summary>What a write is called when the change that made it gave no name.</summary>
    public const string DescricaoPadrao = "alteração da ficha";
    public const string MensagemNadaDesfazer = "Nada para desfazer.";
    public const string MensagemNadaRefazer = "Nada para refazer.";
    public const string MensagemDesfazerFalhou = "Não foi possível desfazer: a ficha não pôde ser gravada.";
    public const string MensagemRefazerFalhou = "Não foi possível refazer: a ficha não pôde ser gravada.";

    private readonly ArquivosFicha arquivos;
    private readonly Action<string> avisar;
    private string? descricaoAlteracao;
    private int alterando;

    /// <param name="avisar">Where the player is told what was undone or why it could not be.</param>
    public FichaAberta(ArquivosFicha arquivos, Action<string> avisar)
    {
        ArgumentNullException.ThrowIfNull(arquivos);
        ArgumentNullException.ThrowIfNull(avisar);
        this.arquivos = arquivos;
        this.avisar = avisar;
        arquivos.AoGravarFicha = RegistrarAlteracao;
        arquivos.AoApagarFicha = id =>
        {
            if (Alteracoes.IdFicha == id)
            {
                Alteracoes.Encerrar();
            }
        };
        botaoDesfazer.AoPressionar.Adicionar(() => Desfazer());
        botaoRefazer.AoPressionar.Adicionar(() => Refazer());
        Alteracoes.Mudou += () =>
        {
            botaoDesfazer.Interativo = Alteracoes.PodeDesfazer;
            botaoRefazer.Interativo = Alteracoes.PodeRefazer;
        };
    }

    public Heroi? heroiSelecionado => arquivos.heroiSelecionado;

    public CultureInfo Cultura { get; set; } = Idioma.Cultura;

    public EditorEntrada? Editor { get; set; }

    public int Versao { get; private set; }

    public event Action? Mudou;

    /// <summary>The changes made on the open character since it was opened.</summary>
    public HistoricoDesfazer Alteracoes { get; } = new();

    /// <summary>The header's undo control; not interactive while there is nothing to undo.</summary>
    public Botao botaoDesfazer { get; } = new() { Texto = "Desfazer", Interativo = false };

    /// <summary>The header's redo control.</summary>
    public Botao botaoRefazer { get; } = new() { Texto = "Refazer", Interativo = false };

    /// <summary>Whether the sheet is on screen: undo belongs to it, and in the menu the selected character is merely the one the roster read last.</summary>
    public Func<bool> NaFicha { get; set; } = () => true;

    public bool Alterar(string descricao, Action<Heroi> mudanca)
    {
        ArgumentNullException.ThrowIfNull(descricao);
        ArgumentNullException.ThrowIfNull(mudanca);
        if (heroiSelecionado is not { } h)
        {
            return false;
        }
        // A change made inside another (a spell cast spends PM) is part of it: the outer one writes, once.
        if (alterando > 0)
        {
            mudanca(h);
            return true;
        }
        bool gravou;
        alterando++;
        try
        {
            using (Alteracao(descricao))
            {
                mudanca(h);
                gravou = arquivos.SalvarFichaAtual();
            }
        }
        finally
        {
            alterando--;
        }
        Avancar();
        return gravou;
    }

    /// <summary>
    /// Names the writes made until the returned scope ends: they become one step called
    /// <paramref name="descricao"/>. Inside another scope the outer name holds (casting a spell spends PM, and
    /// the step is the cast).
    /// </summary>
    public IDisposable Alteracao(string descricao)
    {
        ArgumentNullException.ThrowIfNull(descricao);
        if (descricaoAlteracao is not null)
        {
            return EscopoAlteracao.Vazio;
        }
        descricaoAlteracao = descricao;
        return new EscopoAlteracao(this);
    }

    /// <summary>What the sheet does when a character is opened, before it is drawn (its roll log, the combat page).</summary>
    public Action<Heroi>? AoAbrir { get; set; }

    /// <summary>Where giving up a new character goes.</summary>
    public Action? AoVoltarAoMenu { get; set; }

    /// <summary>Opens a character on the sheet: its history starts from it as this version writes it.</summary>
    public void Abrir(Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        arquivos.heroiSelecionado = heroi;
        Alteracoes.Iniciar(heroi.id, JsonCodec.SerializarUtf8(heroi));
        AoAbrir?.Invoke(heroi);
        Avancar();
    }

    public bool AbrirNova(Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        if (!arquivos.SalvarNovaFicha(heroi))
        {
            return false;
        }
        Abrir(heroi);
        return true;
    }

    public void VoltarAoMenu() => AoVoltarAoMenu?.Invoke();

    public const string MensagemEstadoSubidaNaoGuardado = "Não foi possível guardar a ficha de antes da subida: esta subida de nível não poderá ser desfeita por \"Descer de nível\".";
    public const string MensagemEstadoSubidaDanificado = "A ficha guardada de antes da subida de nível está danificada; nada foi mudado.";

    public void GuardarAntesDaSubida(int nivelAnterior)
    {
        if (heroiSelecionado is not { } h)
        {
            return;
        }
        var caminho = arquivos.CaminhoFicha(h.id);
        try
        {
            if (File.Exists(caminho))
            {
                EstadosSubida.Guardar(arquivos.Pastas.Dados, h.id, nivelAnterior, File.ReadAllBytes(caminho));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning(e, "Could not keep the character file from before its level-up");
            avisar(MensagemEstadoSubidaNaoGuardado);
        }
    }

    public void EsquecerAntesDaSubida(int nivelAnterior)
    {
        if (heroiSelecionado is { } h)
        {
            ApagarEstados(h.id, nivelAnterior);
        }
    }

    public int NivelDaDescida()
        => heroiSelecionado is { } h ? EstadosSubida.Ultimo(arquivos.Pastas.Dados, h.id, h.Nivel()) : 0;

    public bool DescerDeNivel()
    {
        if (heroiSelecionado is not { } h || NivelDaDescida() is not (> 0 and var nivel))
        {
            return false;
        }
        Heroi? antes;
        try
        {
            antes = VersoesFicha.Ler(File.ReadAllBytes(EstadosSubida.Caminho(arquivos.Pastas.Dados, h.id, nivel)), out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning(e, "Could not read the character file from before its level-up");
            antes = null;
        }
        if (antes is null)
        {
            avisar(MensagemEstadoSubidaDanificado);
            return false;
        }
        // The wounds and the mana spent stay, within what the old level holds.
        antes.id = h.id;
        antes.pvAtual = Math.Min(h.pvAtual, antes.CalcularPV());
        antes.pmAtual = Math.Min(h.pmAtual, antes.CalcularPM());
        if (!Substituir("descida de nível", antes))
        {
            return false;
        }
        ApagarEstados(h.id, nivel);
        return true;
    }

    private void ApagarEstados(int id, int desde)
    {
        try
        {
            EstadosSubida.ApagarDesde(arquivos.Pastas.Dados, id, desde);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning(e, "Could not remove a kept level-up state");
        }
    }

    public void Avisar(string mensagem) => avisar(mensagem);

    /// <summary>
    /// Makes the open character the given one field by field and writes it, as one step named
    /// <paramref name="descricao"/> (a restored version). The record keeps its identity: pages, the dice and an
    /// open form hold it.
    /// </summary>
    public bool Substituir(string descricao, Heroi de)
    {
        ArgumentNullException.ThrowIfNull(de);
        return Alterar(descricao, h => CopiarPersonagem(de, h));
    }

    public bool Reler(Heroi? reserva)
    {
        if (heroiSelecionado is not { } h)
        {
            return false;
        }
        var leitura = arquivos.LerFicha(h.id);
        var lido = leitura.Heroi;
        if (lido is null)
        {
            Registro.Log.LogWarning("Character file {Id} could not be read back ({Reason}); restoring it as it was", h.id, leitura.Motivo);
            lido = reserva;
        }
        if (lido is null)
        {
            return false;
        }
        // The skill list's switch reaches the file only with the next write; it stays as the player left it.
        lido.exibirTodasPericias = h.exibirTodasPericias;
        // A record of its own: the old one may still be held by whatever made the abandoned changes.
        arquivos.heroiSelecionado = lido;
        Avancar();
        return true;
    }

    /// <summary>Undoes the last change on the open character and says what was undone. False when nothing was.</summary>
    public bool Desfazer()
    {
        if (!HistoricoDoAberto())
        {
            return false;
        }
        if (!Alteracoes.PodeDesfazer)
        {
            avisar(MensagemNadaDesfazer);
            return false;
        }
        var feito = Alteracoes.Desfazer(Aplicar);
        avisar(feito is null ? MensagemDesfazerFalhou : "Desfeito: " + feito);
        return feito is not null;
    }

    /// <summary>Redoes the last undone change and says what was redone. False when nothing was.</summary>
    public bool Refazer()
    {
        if (!HistoricoDoAberto())
        {
            return false;
        }
        if (!Alteracoes.PodeRefazer)
        {
            avisar(MensagemNadaRefazer);
            return false;
        }
        var feito = Alteracoes.Refazer(Aplicar);
        avisar(feito is null ? MensagemRefazerFalhou : "Refeito: " + feito);
        return feito is not null;
    }

    private void Avancar()
    {
        Versao++;
        if (heroiSelecionado is not { } h)
        {
            Mudou?.Invoke();
            return;
        }
        // Everything drawn from this version reads one walk of its effects.
        using (h.UmaColeta())
        {
            Mudou?.Invoke();
        }
    }

    private bool HistoricoDoAberto() =>
        heroiSelecionado is { } h && NaFicha() && Alteracoes.IdFicha == h.id;

    // One undone or redone step: the file first, so a failed write leaves sheet and history as they were.
    private bool Aplicar(string descricao, byte[] conteudo)
    {
        var h = heroiSelecionado!;
        Heroi? novo;
        try
        {
            novo = JsonCodec.Desserializar<Heroi>(conteudo);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidOperationException or FormatException)
        {
            Registro.Log.LogError("Could not read back the step {Step}: {Reason}", descricao, e.Message);
            return false;
        }
        if (novo is null || !arquivos.GravarConteudo(h.id, conteudo))
        {
            return false;
        }
        CopiarPersonagem(novo, h);
        Avancar();
        return true;
    }

    // The open character keeps its identity (the sheet, the dice and an open form hold it): its fields take the
    // values of the other record.
    private static void CopiarPersonagem(Heroi de, Heroi para)
    {
        foreach (var campo in CamposHeroi)
        {
            campo.SetValue(para, campo.GetValue(de));
        }
    }

    private static readonly FieldInfo[] CamposHeroi = typeof(Heroi).GetFields(BindingFlags.Instance | BindingFlags.Public);

    // The open character was written: the step it makes, or a fresh history for a character not opened here.
    private void RegistrarAlteracao(Heroi h, ReadOnlySpan<byte> conteudo)
    {
        if (Alteracoes.IdFicha == h.id)
        {
            Alteracoes.Registrar(descricaoAlteracao ?? DescricaoPadrao, conteudo);
        }
        else
        {
            Alteracoes.Iniciar(h.id, conteudo);
        }
    }

    private sealed class EscopoAlteracao(FichaAberta? dono) : IDisposable
    {
        public static readonly EscopoAlteracao Vazio = new(null);

        public void Dispose()
        {
            if (dono is not null)
            {
                dono.descricaoAlteracao = null;
            }
        }
    }
}
