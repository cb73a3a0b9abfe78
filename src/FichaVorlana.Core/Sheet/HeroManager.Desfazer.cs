using System.Reflection;
using System.Text;
using System.Text.Json;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Sheet;

/// <summary>
/// The sheet controller's undo and redo. Every write of the open character is a step of its history, named by
/// the change that made it ("-10 PV", "edição de Espada longa"); undoing writes the file as it was before the
/// step, redoing as it was after it, and the sheet is drawn again from it.
/// </summary>
public sealed partial class HeroManager
{
    /// <summary>What a write is called when the change that made it gave no name.</summary>
    public const string DescricaoPadrao = "alteração da ficha";
    public const string MensagemNadaDesfazer = "Nada para desfazer.";
    public const string MensagemNadaRefazer = "Nada para refazer.";
    public const string MensagemDesfazerFalhou = "Não foi possível desfazer: a ficha não pôde ser gravada.";
    public const string MensagemRefazerFalhou = "Não foi possível refazer: a ficha não pôde ser gravada.";

    /// <summary>The changes made on the open character since it was opened.</summary>
    public HistoricoDesfazer Alteracoes { get; } = new();

    /// <summary>The header's undo control; not interactive while there is nothing to undo.</summary>
    public Botao botaoDesfazer { get; } = new() { Texto = "Desfazer", Interativo = false };

    /// <summary>The header's redo control.</summary>
    public Botao botaoRefazer { get; } = new() { Texto = "Refazer", Interativo = false };

    private string? descricaoAlteracao;

    private void LigarDesfazer()
    {
        Arquivos.AoGravarFicha = RegistrarAlteracao;
        Arquivos.AoApagarFicha = id =>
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

    /// <summary>Undoes the last change on the open character and says what was undone. False when nothing was.</summary>
    public bool Desfazer()
    {
        if (!HistoricoDoAberto())
        {
            return false;
        }
        if (!Alteracoes.PodeDesfazer)
        {
            Mensagem.SendNewMessage(MensagemNadaDesfazer);
            return false;
        }
        var feito = Alteracoes.Desfazer(Aplicar);
        Mensagem.SendNewMessage(feito is null ? MensagemDesfazerFalhou : "Desfeito: " + feito);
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
            Mensagem.SendNewMessage(MensagemNadaRefazer);
            return false;
        }
        var feito = Alteracoes.Refazer(Aplicar);
        Mensagem.SendNewMessage(feito is null ? MensagemRefazerFalhou : "Refeito: " + feito);
        return feito is not null;
    }

    // Undo belongs to the sheet: in the menu the selected character is whichever the roster read last.
    private bool HistoricoDoAberto() =>
        heroiSelecionado is { } h && PaginaAtual >= 0 && Alteracoes.IdFicha == h.id;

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
        if (novo is null)
        {
            return false;
        }
        if (!Arquivos.GravarConteudo(h.id, conteudo))
        {
            return false;
        }
        CopiarPersonagem(novo, h);
        AtualizarTudo();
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

    private sealed class EscopoAlteracao(HeroManager? dono) : IDisposable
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
