using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

// The wizard's side of the attribute panel: opening it from the "Atributos" button and confirming it.
public sealed partial class CharacterCreation
{
    public const string AvisoPontosRestantes = "Gaste todos os pontos antes de confirmar.";

    /// <summary>Opens the attribute panel; its confirm button holds one action, for this button, however often it opens.</summary>
    public void ExibirAtributos(BotaoOpcao_CC botaoOpcao)
    {
        ArgumentNullException.ThrowIfNull(botaoOpcao);
        painelAtributo.botaoConfirmar.AoPressionar.RemoverTodos();
        painelAtributo.botaoConfirmar.AoPressionar.Adicionar(() => SelecionarAtributos(botaoOpcao));
        painelAtributo.Mostrar();
    }

    /// <summary>
    /// Takes the base values when no points are left (or in free mode): the button shows their summary and the
    /// panel closes. With points left the panel stays open and says why; the refresh runs either way.
    /// </summary>
    public void SelecionarAtributos(BotaoOpcao_CC botaoOpcao)
    {
        ArgumentNullException.ThrowIfNull(botaoOpcao);
        var p = painelAtributo;
        var aceito = p.PodeConfirmar;
        if (aceito)
        {
            botaoOpcao.opcaoSelecionada = new Opcao(p.Resumo(), "", 0, true, false, false);
            botaoOpcao.AtualizarBotao();
            p.GuardarConfirmacao();
            RegistrarAtributos();
        }
        AtualizarBotoes();
        if (aceito)
        {
            p.Visivel = false;
        }
        else
        {
            p.txtAviso.Texto = AvisoPontosRestantes;
        }
    }

    /// <summary>The panel changed a base value: whatever summarises the character is out of date.</summary>
    internal void AtributosMudaram() => MarcarMudanca();
}
