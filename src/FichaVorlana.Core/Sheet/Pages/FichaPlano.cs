using System.Globalization;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Contracts;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>
/// The sheet's "Plano de níveis": the table of the levels ahead of the open character, each judged as the plan stands
/// now, and what the player does on it. Planning a level opens the level-up wizard on a copy of the character; what it
/// keeps goes into the plan as one change of the sheet, undone like any other.
/// </summary>
public sealed class FichaPlano
{
    public const string Titulo = PlanoDeNiveis.Titulo;

    private readonly IFichaAberta ficha;
    private readonly Func<ConteudoCarregado> conteudo;
    private readonly Action<string> avisar;
    private PlanoDeNiveis? plano;
    private ConteudoCarregado? conteudoDoPlano;
    private Assistente? editando;
    private int versaoConferida = -1;

    /// <param name="conteudo">The content in use now (packs may come and go between two openings).</param>
    public FichaPlano(IFichaAberta ficha, Func<ConteudoCarregado> conteudo, Action<string> avisar)
    {
        this.ficha = ficha ?? throw new ArgumentNullException(nameof(ficha));
        this.conteudo = conteudo ?? throw new ArgumentNullException(nameof(conteudo));
        this.avisar = avisar ?? throw new ArgumentNullException(nameof(avisar));
    }

    /// <summary>Whether the table is on show.</summary>
    public bool Visivel { get; private set; }

    /// <summary>The levels ahead, judged when the table opened or the plan last changed.</summary>
    public List<LinhaPlano> Linhas { get; private set; } = [];

    /// <summary>Grows whenever <see cref="Linhas"/> is judged again, so the window redraws only then.</summary>
    public int Versao { get; private set; }

    /// <summary>The level the table offers to plan next: the first one ahead without a plan; 0 when all are planned.</summary>
    public int ProximoAPlanejar => Linhas.Find(l => !l.Planejado)?.Nivel ?? 0;

    // One plan per content: its working copy of the catalogue is made once and kept while the content is the same.
    private PlanoDeNiveis Plano()
    {
        var atual = conteudo();
        if (plano is null || !ReferenceEquals(atual, conteudoDoPlano))
        {
            plano = new PlanoDeNiveis(atual, avisar);
            conteudoDoPlano = atual;
        }
        return plano;
    }

    /// <summary>Opens the table on the open character; one at the highest level has nothing ahead and is told so.</summary>
    public void Abrir()
    {
        if (ficha.heroiSelecionado is not { } h)
        {
            return;
        }
        if (h.Nivel() >= Heroi.NivelMaximo)
        {
            avisar(Assistente.MensagemNivelMaximo);
            return;
        }
        Conferir(h);
        Visivel = true;
    }

    public void Fechar()
    {
        Visivel = false;
        editando = null;
        // Its working copy of the catalogue is the size of a wizard's: it is not kept while the table is shut.
        plano = null;
        conteudoDoPlano = null;
    }

    private void Conferir(Heroi h)
    {
        Linhas = Plano().Conferir(h);
        versaoConferida = ficha.Versao;
        Versao++;
    }

    /// <summary>
    /// The plan-mode wizard for <paramref name="nivel"/>, on a copy raised through the planned levels before it; the
    /// table hides while it is open and comes back when it closes. None, with the reason told, when it cannot be planned yet.
    /// </summary>
    public Assistente? Planejar(int nivel, IAleatorio aleatorio, PainelEscolha_CC painel)
    {
        ArgumentNullException.ThrowIfNull(aleatorio);
        ArgumentNullException.ThrowIfNull(painel);
        if (ficha.heroiSelecionado is not { } h)
        {
            return null;
        }
        var cc = Plano().AbrirNivel(h, nivel, aleatorio, painel, out var motivo);
        if (cc is null)
        {
            avisar(motivo ?? "Este nível não pode ser planejado agora.");
            return null;
        }
        cc.AoGuardarPlano = planejado => Guardar(h, planejado);
        editando = cc;
        Visivel = false;
        return cc;
    }

    private void Guardar(Heroi h, NivelPlanejado planejado)
    {
        if (!ReferenceEquals(ficha.heroiSelecionado, h))
        {
            return;
        }
        ficha.Alterar("plano do nível " + Texto(planejado.nivel), x => PlanoDeNiveis.Guardar(x, planejado));
    }

    /// <summary>Takes <paramref name="nivel"/> and the levels after it (planned on it) out of the plan, as one change.</summary>
    public void Apagar(int nivel)
    {
        if (ficha.heroiSelecionado is not { } h || !h.planoNiveis.Exists(p => p.nivel >= nivel))
        {
            return;
        }
        var depois = h.planoNiveis.Exists(p => p.nivel > nivel);
        if (ficha.Alterar("plano apagado a partir do nível " + Texto(nivel), x => PlanoDeNiveis.ApagarDesde(x, nivel)))
        {
            avisar((depois ? "Plano apagado do nível " + Texto(nivel) + " em diante." : "Plano do nível " + Texto(nivel) + " apagado.") + " Ctrl+Z desfaz.");
        }
        Conferir(ficha.heroiSelecionado ?? h);
    }

    /// <summary>
    /// Per frame: the table comes back, judged again, once the wizard of a planned level has closed (kept or given
    /// up); it goes when the sheet's character changes under it. True when something changed.
    /// </summary>
    public bool Quadro()
    {
        if (editando is { canvasCharacterCreation.Visivel: false })
        {
            editando = null;
            if (ficha.heroiSelecionado is { } h)
            {
                Conferir(h);
                Visivel = true;
            }
            return true;
        }
        if (Visivel && ficha.heroiSelecionado is null)
        {
            Fechar();
            return true;
        }
        // An undo or another change of the character while the table is on show: it is judged again.
        if (Visivel && ficha.Versao != versaoConferida && ficha.heroiSelecionado is { } atual)
        {
            Conferir(atual);
            return true;
        }
        return false;
    }

    /// <summary>"Nível 6"; the text of a row's level.</summary>
    public static string TextoNivel(int nivel) => "Nível " + Texto(nivel);

    private static string Texto(int n) => n.ToString(CultureInfo.InvariantCulture);
}
