using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.CharacterCreation;

// The draft of a new character: every decision is recorded as it is made (the attributes confirmed, each option
// chosen on a button), and a fresh wizard makes the same decisions again to continue where the player stopped.
public sealed partial class CharacterCreation
{
    public const string MensagemRascunhoDescartado =
        "O personagem em criação usava conteúdo que não existe mais (um pacote removido ou trocado) e foi descartado.";

    /// <summary>The decisions made so far, in order.</summary>
    public RascunhoCriacao Rascunho { get; } = new();

    /// <summary>
    /// Told after every decision of a new character with the draft to keep, and with none once the character is
    /// finished or given up (the draft is then removed). Level-ups keep no draft.
    /// </summary>
    public Action<RascunhoCriacao?>? AoMudarRascunho { get; set; }

    /// <summary>The position of the draft's decision that no longer fitted, after a refused <see cref="Retomar"/>.</summary>
    public int PassoRecusado { get; private set; } = -1;

    // The button whose choice is open, as the draft names it: taken at the press, since the refresh after a pick
    // replaces the ability buttons while their panel stays open for the next one.
    private (int secao, string legenda, int ocorrencia)? abertoPor;
    private bool abertoPorMesmaClasse;
    private bool abertoPorLoja;
    private bool retomando;

    // Every option button says it was the one pressed before its choice opens (SpawnarBotao).
    private void MarcarAberto(BotaoOpcao_CC botao)
    {
        abertoPor = Identificar(botao);
        abertoPorMesmaClasse = false;
        abertoPorLoja = false;
    }

    private void MarcarAbertoMesmaClasse()
    {
        abertoPor = null;
        abertoPorMesmaClasse = true;
        abertoPorLoja = false;
    }

    private void MarcarAbertoLoja()
    {
        abertoPor = null;
        abertoPorMesmaClasse = false;
        abertoPorLoja = true;
    }

    // The choice panel's observer while this wizard fills it.
    private void ObservarEscolha(Opcao opcao) => ObservarEscolha(opcao, ignorado: false);

    private void ObservarEscolha(Opcao opcao, bool ignorado)
    {
        if (retomando || (upar && !planejando))
        {
            return;
        }
        if (planejando)
        {
            AnotarNoPlano(opcao, ignorado);
            return;
        }
        PassoRascunho passo;
        if (abertoPorMesmaClasse || abertoPorLoja)
        {
            passo = new PassoRascunho { tipo = PassoRascunho.TipoOpcao, secao = abertoPorLoja ? PassoRascunho.SecaoLoja : PassoRascunho.SecaoMesmaClasse };
        }
        else if (abertoPor is { } id)
        {
            passo = new PassoRascunho { tipo = PassoRascunho.TipoOpcao, secao = id.secao, legenda = id.legenda, ocorrencia = id.ocorrencia };
        }
        else
        {
            return;
        }
        (passo.nome, passo.index, passo.categoria, passo.ignorado) = (opcao.nome, opcao.index, opcao.categoria, ignorado);
        Registrar(passo);
    }

    private void RegistrarAtributos()
    {
        if (retomando || upar)
        {
            return;
        }
        var h = novoHeroi;
        Registrar(new PassoRascunho
        {
            tipo = PassoRascunho.TipoAtributos,
            atributos = [h.baseFOR, h.baseDES, h.baseCON, h.baseINT, h.baseSAB, h.baseCAR],
            modo = painelAtributo.modo,
            pontos = h.pontosAtributo,
            info = painelAtributo.txtInfo.Texto,
        });
    }

    private void Registrar(PassoRascunho passo)
    {
        Rascunho.passos.Add(passo);
        AoMudarRascunho?.Invoke(Rascunho);
    }

    // The finish or the cancel of a new character: its draft goes.
    private void EncerrarRascunho()
    {
        if (!upar)
        {
            AoMudarRascunho?.Invoke(null);
        }
    }

    private List<Titulo_CC> Secoes() => [.. spawnPosition.Itens.OfType<Titulo_CC>()];

    private (int secao, string legenda, int ocorrencia)? Identificar(BotaoOpcao_CC botao)
    {
        if (SecaoDe(botao) is not { } t)
        {
            return null;
        }
        var legenda = botao.txtOpcao.Texto;
        var ocorrencia = 0;
        foreach (var b in t.GetBotoes())
        {
            if (ReferenceEquals(b, botao))
            {
                return (Secoes().IndexOf(t), legenda, ocorrencia);
            }
            if (b.txtOpcao.Texto == legenda)
            {
                ocorrencia++;
            }
        }
        return null;
    }

    private BotaoOpcao_CC? Achar(PassoRascunho p) => Achar(p.secao, p.legenda, p.ocorrencia);

    private BotaoOpcao_CC? Achar(int secao, string legenda, int ocorrencia)
    {
        var secoes = Secoes();
        if (secao < 0 || secao >= secoes.Count)
        {
            return null;
        }
        var n = 0;
        foreach (var b in secoes[secao].GetBotoes())
        {
            if (b.txtOpcao.Texto == legenda && n++ == ocorrencia)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>
    /// Makes the draft's decisions again, in order, through the same buttons and panels. False, with the wizard to be
    /// thrown away, when one no longer fits (its button or option is not there, or cannot be taken): the content it
    /// was made with has changed.
    /// </summary>
    public bool Retomar(RascunhoCriacao rascunho)
    {
        ArgumentNullException.ThrowIfNull(rascunho);
        retomando = true;
        try
        {
            for (var i = 0; i < rascunho.passos.Count; i++)
            {
                var p = rascunho.passos[i];
                if (!Refazer(p))
                {
                    Registro.Log.LogWarning("O rascunho não cabe mais no passo {Passo}: {Legenda} (seção {Secao}) → {Nome}", i, p.legenda, p.secao, p.nome);
                    PassoRecusado = i;
                    painelEscolha.Fechar();
                    return false;
                }
            }
            painelEscolha.Fechar();
            painelAtributo.Visivel = false;
            Rascunho.passos.Clear();
            Rascunho.passos.AddRange(rascunho.passos);
            return true;
        }
        finally
        {
            retomando = false;
        }
    }

    private bool Refazer(PassoRascunho p)
    {
        painelEscolha.Fechar();
        if (p.tipo == PassoRascunho.TipoAtributos)
        {
            if (p.atributos.Count != PainelAtributo_CC.Nomes.Count || !botaoAtributo.Visivel)
            {
                return false;
            }
            ExibirAtributos(botaoAtributo);
            painelAtributo.Retomar([.. p.atributos], p.modo, p.pontos, p.info);
            painelAtributo.botaoConfirmar.Pressionar();
            return !painelAtributo.Visivel;
        }
        if (p.tipo == PassoRascunho.TipoRegraDaCasa)
        {
            if (novoHeroi.permitirIgnorarPreRequisitos != p.ignorado)
            {
                AlternarRegraDaCasa();
            }
            return true;
        }
        if (p.tipo != PassoRascunho.TipoOpcao)
        {
            return false;
        }
        if (p.secao == PassoRascunho.SecaoMesmaClasse)
        {
            botaoMesmaClasse.Pressionar();
        }
        else if (p.secao == PassoRascunho.SecaoLoja)
        {
            botaoLoja.Pressionar();
        }
        else if (Achar(p) is { Visivel: true } botao)
        {
            botao.button.Pressionar();
        }
        else
        {
            return false;
        }
        if (!painelEscolha.Visivel)
        {
            return false;
        }
        var opcao = painelEscolha.opcoes.Find(o => (p.ignorado ? o.inativo && o.podeIgnorarPreRequisito : !o.inativo)
            && o.nome == p.nome && o.index == p.index && o.categoria == p.categoria);
        if (opcao is null)
        {
            return false;
        }
        if (p.ignorado)
        {
            // Taken only while the character's house rule allows it: otherwise the draft no longer fits.
            painelEscolha.IgnorarPreRequisito(opcao);
            return opcao.index >= 0 && opcao.index < database.poderes.Count && poderesSemPreRequisito.ContainsKey(database.poderes[opcao.index]);
        }
        painelEscolha.EscolherSemConfirmacao(opcao);
        return true;
    }
}
