using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.CharacterCreation;

// The hand-over of a finished character to the sheet.
public sealed partial class CharacterCreation
{
    /// <summary>
    /// The finished character as it would be stored, on a copy: the once-only steps applied (equipment, fixed spells,
    /// money, full PV and PM) and the shop's purchases paid, the wizard's own character and working catalogue untouched.
    /// </summary>
    public Heroi MontarFicha()
    {
        var ficha = JsonCodec.Clonar(novoHeroi);
        Finalizacao.AplicarEfeitosUnicos(ficha, database, aleatorio);
        AplicarCompras(ficha);
        RegistrarPacotes(ficha);
        RegistrarPreRequisitosIgnorados(ficha);
        return ficha;
    }

    /// <summary>
    /// The character records the packs its entries come from (id, version, where their entries started), so that
    /// without them it still opens from its own copies and a level-up can say which one it needs.
    /// </summary>
    private void RegistrarPacotes(Heroi heroi)
    {
        foreach (var p in Conteudo.PacotesDe(heroi))
        {
            var registro = p.Registro();
            registro.poderesNoCatalogo = Conteudo.Catalogo.poderes.Count;
            var i = heroi.pacotes.FindIndex(u => u.id == p.Id);
            if (i >= 0)
            {
                heroi.pacotes[i] = registro;
            }
            else
            {
                heroi.pacotes.Add(registro);
            }
        }
    }

    partial void Finalizar()
    {
        if (planejando)
        {
            GuardarNoPlano();
            return;
        }
        if (upar)
        {
            // The level-up edited the stored character in place (CharacterCreation.Upar).
            FinalizarSubida();
            return;
        }
        // The once-only steps run on a copy: the wizard's own character and working catalogue stay as they were, so
        // a write that fails can be tried again without adding money or equipment twice, and the sheet's character
        // shares no record with the wizard.
        var nova = MontarFicha();
        // Always under a fresh id, never over a stored character; a failed write has already told the player why.
        if (!ficha.AbrirNova(nova))
        {
            return;
        }
        EncerrarRascunho();
        painelEscolha.Fechar();
        painelAtributo.Visivel = false;
        telaEscolhaNome.Visivel = false;
        canvasCharacterCreation.Visivel = false;
    }
}
