using System.Globalization;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

// The level plan inside the wizard. A level is planned on a level-up of a copy of the character as it will stand
// just before that level, so every option is judged by the wizard's own rules at that moment; its choices are kept
// as they are made on the buttons (as the draft keeps a new character's) and made again, on the same buttons, by
// the real level-up to that level, which says what no longer fits instead of applying it blindly.
public sealed partial class CharacterCreation
{
    public const string TextoGuardarNoPlano = "Guardar no plano";

    /// <summary>
    /// The most choices of one planned level made again: a level brings a few dozen at most, and each one refreshes
    /// the wizard, so a file from elsewhere with thousands cannot hold a level-up up.
    /// </summary>
    public const int MaximoEscolhasPorNivel = 200;

    // A plan-mode wizard keeps its choices for the plan instead of applying them.
    private bool planejando;
    private readonly List<EscolhaPlanejada> escolhasDoPlano = [];

    // Set by whoever makes the plan's choices itself (the plan's check, the plan editor), so the level-up does not.
    internal bool SemPlanoAoSubir { get; set; }

    /// <summary>Whether this wizard plans a level (its finish keeps the choices in the plan) rather than raising one.</summary>
    public bool Planejando => planejando;

    /// <summary>Told with the planned level when a plan-mode wizard is finished; the wizard is then hidden.</summary>
    public Action<NivelPlanejado>? AoGuardarPlano { get; set; }

    /// <summary>
    /// What of the plan for the level being raised could not be chosen (a pick whose prerequisite is gone, content
    /// removed, a class that changed), one sentence each; empty when it all fitted or there was no plan.
    /// </summary>
    public List<string> AvisosDoPlano { get; } = [];

    /// <summary>Whether the level being raised had a plan, whose choices the wizard made.</summary>
    public bool PlanoAplicado { get; private set; }

    /// <summary>The level a level-up or a plan-mode wizard leads to.</summary>
    public int NivelDoPlano => nivelAnterior + 1;

    /// <summary>
    /// What the top of a real level-up says of the plan: whose planned choices are marked, and, when the target was
    /// raised past the first new level, which planned levels it covers were not marked (their choices are made one
    /// level-up at a time, on the buttons of that level alone). Empty when no level it covers is planned.
    /// </summary>
    public string TextoDoPlanoNaSubida()
    {
        if (!upar || planejando || SemPlanoAoSubir)
        {
            return "";
        }
        var alvo = (botaoNivel.opcaoSelecionada?.index ?? nivelAnterior) + 1;
        var outros = novoHeroi.planoNiveis.Select(p => p.nivel).Where(n => n > NivelDoPlano && n <= alvo).Distinct().Order().ToList();
        var cabem = AvisosDoPlano.Count == 0 ? "" : " que ainda cabem";
        string texto;
        if (!PlanoAplicado)
        {
            if (outros.Count == 0)
            {
                return "";
            }
            texto = outros.Count == 1
                ? "O plano do nível " + Niveis(outros) + " não foi marcado nesta subida de vários níveis."
                : "Os planos dos níveis " + Niveis(outros) + " não foram marcados nesta subida de vários níveis.";
            return texto + " Suba um nível por vez para que cada plano venha marcado.";
        }
        if (alvo == NivelDoPlano)
        {
            return "As escolhas do plano de níveis" + cabem + " já estão marcadas; você pode mudar qualquer uma.";
        }
        texto = "As escolhas do plano do nível " + NivelDoPlano.ToString(CultureInfo.InvariantCulture) + cabem + " já estão marcadas; você pode mudar qualquer uma.";
        if (outros.Count == 0)
        {
            return texto;
        }
        return texto + (outros.Count == 1 ? " As do nível " : " As dos níveis ") + Niveis(outros)
            + ", também planejado" + (outros.Count == 1 ? "" : "s") + ", não foram marcadas: suba um nível por vez para que cada plano venha marcado.";
    }

    // "3", "3 e 4", "3, 4 e 5".
    private static string Niveis(List<int> niveis)
    {
        var textos = niveis.ConvertAll(n => n.ToString(CultureInfo.InvariantCulture));
        return textos.Count == 1 ? textos[0] : string.Join(", ", textos.Take(textos.Count - 1)) + " e " + textos[^1];
    }

    /// <summary>"O plano do nível 6 não coube inteiro: veja os avisos no alto do assistente."</summary>
    public static string MensagemPlanoNaoCoube(int nivel)
        => "O plano do nível " + nivel.ToString(CultureInfo.InvariantCulture) + " não coube inteiro: veja os avisos no alto do assistente.";

    /// <summary>
    /// Turns a level-up that has started (<see cref="UparPersonagem"/>, on a copy of the character) into the plan of
    /// its level: the target stays that one level, and <paramref name="existente"/>'s choices are made again first.
    /// </summary>
    public void Planejar(NivelPlanejado? existente)
    {
        if (!upar)
        {
            return;
        }
        planejando = true;
        escolhasDoPlano.Clear();
        // One level at a time: the levels after this one are planned on what this one brings. Without the level,
        // the basic section has nothing left to show.
        botaoNivel.Visivel = false;
        tituloBasico.Visivel = false;
        // The copy follows the character's own house rule: switched here, it would be lost with the copy.
        botaoRegraDaCasa.Visivel = false;
        AvisosDoPlano.Clear();
        if (existente is not null)
        {
            AvisosDoPlano.AddRange(AplicarPlano(existente));
            PlanoAplicado = true;
        }
    }

    // The real level-up to a planned level starts with the plan's choices made (each stays changeable).
    private void AplicarPlanoDaSubida(Heroi heroi)
    {
        AvisosDoPlano.Clear();
        PlanoAplicado = false;
        if (SemPlanoAoSubir || heroi.planoNiveis.Find(p => p.nivel == NivelDoPlano) is not { } plano)
        {
            return;
        }
        PlanoAplicado = true;
        AvisosDoPlano.AddRange(AplicarPlano(plano));
        if (AvisosDoPlano.Count > 0)
        {
            ficha.Avisar(MensagemPlanoNaoCoube(NivelDoPlano));
        }
    }

    /// <summary>
    /// Makes a planned level's choices again on this level-up's buttons, in order. A choice that does not fit any more
    /// is left unmade and said why; one that could not take its class leaves the rest, which was planned on that class.
    /// </summary>
    internal List<string> AplicarPlano(NivelPlanejado plano)
    {
        ArgumentNullException.ThrowIfNull(plano);
        var avisos = new List<string>();
        if (plano.escolhas.Count > MaximoEscolhasPorNivel)
        {
            avisos.Add("O plano deste nível tem escolhas demais; só as primeiras " + MaximoEscolhasPorNivel.ToString(CultureInfo.InvariantCulture) + " foram refeitas.");
        }
        retomando = true;
        try
        {
            for (var i = 0; i < plano.escolhas.Count && i < MaximoEscolhasPorNivel; i++)
            {
                var e = plano.escolhas[i];
                painelEscolha.Fechar();
                if (RefazerDoPlano(e) is not { } problema)
                {
                    if (planejando)
                    {
                        escolhasDoPlano.Add(e);
                    }
                    continue;
                }
                avisos.Add(problema);
                if (EscolhaDeClasse(e))
                {
                    if (i + 1 < plano.escolhas.Count)
                    {
                        avisos.Add("O resto do plano deste nível, feito para essa classe, não foi aplicado.");
                    }
                    break;
                }
            }
        }
        finally
        {
            retomando = false;
            painelEscolha.Fechar();
        }
        return avisos;
    }

    private bool EscolhaDeClasse(EscolhaPlanejada e) => e.secao == Secoes().IndexOf(titulosNivel);

    // Null when the choice was made; else why it could not be, in the player's words.
    private string? RefazerDoPlano(EscolhaPlanejada e)
    {
        if (Achar(e.secao, e.legenda, e.ocorrencia) is not { Visivel: true } botao)
        {
            return "\"" + e.legenda + "\" não aparece mais neste nível; \"" + e.nome + "\" ficou de fora.";
        }
        botao.button.Pressionar();
        if (!painelEscolha.Visivel)
        {
            return "\"" + e.legenda + "\" não abriu suas opções; \"" + e.nome + "\" ficou de fora.";
        }
        var mesmas = painelEscolha.opcoes.FindAll(o => o.nome == e.nome && o.categoria == e.categoria);
        // A pick planned with "Ignorar pré-requisito" is taken that way again, while the table's house rule allows it;
        // any other goes only where it can be taken as it stands.
        bool Cabe(Opcao o) => e.ignorado ? !o.inativo || (o.podeIgnorarPreRequisito && painelEscolha.funcaoIgnorar is not null) : !o.inativo;
        // The position breaks a tie between options of one name; a pack that moved keeps the name.
        var opcao = mesmas.Find(o => o.index == e.index && Cabe(o)) ?? mesmas.Find(Cabe);
        if (opcao is null)
        {
            return mesmas.Count == 0
                ? e.legenda + ": \"" + e.nome + "\" não existe mais no conteúdo em uso."
                : e.legenda + ": \"" + e.nome + "\" não pode mais ser escolhido" + Motivo(mesmas[0]) + ".";
        }
        if (opcao.inativo)
        {
            painelEscolha.IgnorarPreRequisito(opcao);
        }
        else
        {
            painelEscolha.EscolherSemConfirmacao(opcao);
        }
        return null;
    }

    // The reasons an inactive option gives above its description, on one line.
    private static string Motivo(Opcao o)
    {
        var d = o.descricao;
        if (!d.StartsWith(TextosOpcao.TituloIndisponivel, StringComparison.Ordinal))
        {
            return "";
        }
        var resto = d[TextosOpcao.TituloIndisponivel.Length..];
        var fim = resto.IndexOf("\n\n", StringComparison.Ordinal);
        var motivos = (fim >= 0 ? resto[..fim] : resto).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return motivos.Length == 0 ? "" : " (" + string.Join("; ", motivos) + ")";
    }

    // The choice panel's pick in a plan-mode wizard, named by the button it was made on.
    private void AnotarNoPlano(Opcao opcao, bool ignorado)
    {
        if (abertoPorMesmaClasse || abertoPorLoja || abertoPor is not { } id)
        {
            return;
        }
        escolhasDoPlano.Add(new EscolhaPlanejada
        {
            secao = id.secao, legenda = id.legenda, ocorrencia = id.ocorrencia,
            nome = opcao.nome, index = opcao.index, categoria = opcao.categoria, ignorado = ignorado,
        });
    }

    /// <summary>The planned level as the choices made so far give it.</summary>
    public NivelPlanejado NivelPlanejadoAgora() => new()
    {
        nivel = NivelDoPlano,
        classe = NivelDoPlano - 1 < botaoClasse.Count ? botaoClasse[NivelDoPlano - 1].opcaoSelecionada?.nome ?? "" : "",
        escolhas = [.. escolhasDoPlano],
    };

    /// <summary>
    /// What the level being raised or planned shows chosen, one line a button ("Poder de Guerreiro: Ataque Poderoso"),
    /// in the wizard's order; the class first.
    /// </summary>
    public List<string> EscolhasDoNivel()
    {
        var linhas = new List<string>();
        foreach (var parte in spawnPosition.Itens)
        {
            if (parte is not BotaoOpcao_CC { Visivel: true, opcaoSelecionada: not null } b || SecaoDe(b) is not { Visivel: true } secao
                || ReferenceEquals(secao, tituloBasico) || ReferenceEquals(secao, titulosNivel))
            {
                continue;
            }
            linhas.Add(b.txtOpcao.Texto + ": " + b.txtOpcaoEscolhida.Texto);
        }
        return linhas;
    }

    /// <summary>The buttons of the level still without a choice, by caption.</summary>
    public List<string> EscolhasQueFaltam()
    {
        var faltam = new List<string>();
        foreach (var parte in spawnPosition.Itens)
        {
            if (parte is BotaoOpcao_CC { Visivel: true, opcaoSelecionada: null } b && SecaoDe(b)?.Visivel == true && !ReferenceEquals(b, botaoAtributo))
            {
                faltam.Add(b.txtOpcao.Texto);
            }
        }
        return faltam;
    }

    // The finish of a plan-mode wizard: the choices go to the plan, the copy it worked on is let go.
    private void GuardarNoPlano()
    {
        var nivel = NivelPlanejadoAgora();
        painelEscolha.Fechar();
        canvasCharacterCreation.Visivel = false;
        AoGuardarPlano?.Invoke(nivel);
    }
}
