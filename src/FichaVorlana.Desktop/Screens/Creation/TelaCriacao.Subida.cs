using System.Globalization;
using Myra.Graphics2D.UI;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Desktop.Screens.Creation;

// The same screen raising the open character's level: it has a wizard only from the sheet's "Subir de nível" until
// the level-up is finished or given up, and it covers the sheet meanwhile.
internal sealed partial class TelaCriacao
{
    public const string TituloSubida = "Subir de nível";
    public const string TextoConcluirSubida = "Concluir subida de nível";
    private const string NotaResumoSubida = "PV e PM são os máximos do nível novo; o personagem mantém os PV, os PM e o dinheiro que tem agora.";
    private const string AjudaSubida = "Escolha a classe de cada nível novo e o que ele traz; o que o personagem já tinha fica como está. ";

    private readonly bool subida;

    /// <summary>
    /// Whether the screen is on show: the new-character page for a creation, a level-up under way for the level-up
    /// screen.
    /// </summary>
    public bool Ativa => subida ? Assistente is { canvasCharacterCreation.Visivel: true } : hm.paginaNovoPersonagem.Visivel;

    /// <summary>
    /// The sheet's level-up control: a fresh wizard on the open character, one level up. A refusal (the highest
    /// level) is told by the wizard's message and leaves no wizard behind.
    /// </summary>
    public void Subir()
    {
        if (!subida || Ativa)
        {
            return;
        }
        Novo();
        var cc = Assistente!;
        cc.UparPersonagem();
        if (!cc.upar)
        {
            Assistente = null;
        }
    }

    // The cancel goes without a question while nothing was decided: a level-up whose new levels have no class yet,
    // a new character with nothing chosen.
    private bool NadaEscolhido(Assistente cc)
    {
        if (subida)
        {
            return cc.botaoClasse.TrueForAll(b => !b.Visivel || b.opcaoSelecionada is null);
        }
        return cc.Pendentes() == TotalDeBotoes(cc) && cc.tituloBasico.GetBotoes().All(b => b.opcaoSelecionada is null);
    }

    /// <summary>
    /// The plan of a level: the level-up screen on a wizard that works on a copy of the character (the sheet's one is not
    /// touched) and keeps its choices in the plan when finished.
    /// </summary>
    public void Planejar(Assistente cc)
    {
        ArgumentNullException.ThrowIfNull(cc);
        if (!subida || Ativa)
        {
            return;
        }
        FecharJanelas();
        foco.Limpar();
        Assistente = cc;
        Atributos = new JanelaAtributos(cc.painelAtributo, tema, desktop);
        Nome = new JanelaNome(cc, tema, desktop);
        versaoLista = -1;
        versaoResumo = -1;
    }

    public const string TituloPlano = "Plano de níveis";

    // What the top of a level-up says of the plan: the planned choices are marked, and what of them no longer fits.
    private bool SincronizarPlano(Assistente cc)
    {
        var texto = "";
        if (subida && cc.Planejando)
        {
            texto = "Planejando o nível " + cc.NivelDoPlano.ToString(CultureInfo.InvariantCulture)
                + ": nada muda na ficha agora; a subida a este nível abrirá com estas escolhas marcadas.";
        }
        else if (subida)
        {
            texto = cc.TextoDoPlanoNaSubida();
        }
        if (cc.AvisosDoPlano.Count > 0)
        {
            texto += "\nDo plano, não cabe mais:\n• " + string.Join("\n• ", cc.AvisosDoPlano);
        }
        var finalizar = cc.Planejando ? Assistente.TextoGuardarNoPlano : subida ? TextoConcluirSubida : "Finalizar personagem";
        var mudou = false;
        if (botaoFinalizar.Content is Label rotulo && rotulo.Text != finalizar)
        {
            rotulo.Text = finalizar;
            mudou = true;
        }
        var markup = Markup.Literal(texto);
        if (avisoPlano.Text == markup && avisoPlano.Visible == (texto.Length > 0))
        {
            return mudou;
        }
        avisoPlano.Text = markup;
        avisoPlano.Visible = texto.Length > 0;
        avisoPlano.TextColor = cc.AvisosDoPlano.Count > 0 ? Tema.Perigo : Tema.Destaque;
        return true;
    }

    private void PerguntarDescarteDaSubida(Assistente cc)
        => Pergunta.Perguntar(cc.Planejando ? "Descartar plano do nível" : "Descartar subida de nível", cc.Planejando
            ? "Descartar o que foi escolhido para o nível " + cc.NivelDoPlano.ToString(CultureInfo.InvariantCulture) + "? O plano fica como estava."
            : "Descartar a subida de nível de " + cc.novoHeroi.nome + "? O personagem continua no nível "
                + cc.NivelAntesDaSubida.ToString(CultureInfo.InvariantCulture) + ", exatamente como está guardado.",
            cc.Planejando ? "Continuar planejando" : "Continuar subindo", "Descartar", cc.CancelarNovoPersonagem);

    private bool SincronizarTitulo(Assistente cc)
    {
        if (!subida)
        {
            return false;
        }
        var alvo = (cc.botaoNivel.opcaoSelecionada?.index ?? cc.NivelAntesDaSubida) + 1;
        var texto = Markup.Literal(cc.Planejando
            ? TituloPlano + ": " + cc.novoHeroi.nome + ", nível " + cc.NivelDoPlano.ToString(CultureInfo.InvariantCulture)
            : TituloSubida + ": " + cc.novoHeroi.nome + ", do nível "
                + cc.NivelAntesDaSubida.ToString(CultureInfo.InvariantCulture) + " ao " + alvo.ToString(CultureInfo.InvariantCulture));
        if (titulo.Text == texto)
        {
            return false;
        }
        titulo.Text = texto;
        return true;
    }
}
