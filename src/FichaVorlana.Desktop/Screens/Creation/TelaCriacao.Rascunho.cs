using System.Globalization;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Desktop.Screens.Creation;

// The draft of a new character in the data folder: written after every decision, offered back when the page opens
// again (after a restart too), removed when the character is finished or given up.
internal sealed partial class TelaCriacao
{
    public const string TituloRascunho = "Personagem em criação";
    public const string MensagemRascunhoIlegivel = "O personagem em criação guardado não pôde ser lido e foi descartado.";

    private string PastaDados => hm.Pastas.Dados;

    private Assistente CriarAssistente(ConteudoCarregado conteudoAtual)
    {
        var cc = new Assistente(hm.Ficha, hm.painelEscolha, aleatorio, conteudoAtual);
        if (!subida)
        {
            cc.AoMudarRascunho = GuardarRascunho;
        }
        return cc;
    }

    private void GuardarRascunho(RascunhoCriacao? rascunho)
    {
        if (rascunho is null)
        {
            RascunhoCriacao.Apagar(PastaDados);
            return;
        }
        rascunho.alterado = hm.Horas.GetLocalNow().ToString("dd/MM/yyyy 'às' HH:mm", CultureInfo.InvariantCulture);
        RascunhoCriacao.Gravar(PastaDados, rascunho);
    }

    // A fresh wizard for a new character continues the draft left behind, and asks whether to keep it.
    private void OferecerRascunho()
    {
        if (subida || !RascunhoCriacao.Existe(PastaDados))
        {
            return;
        }
        var rascunho = RascunhoCriacao.Ler(PastaDados);
        if (rascunho is null)
        {
            RascunhoCriacao.Apagar(PastaDados);
            hm.Ficha.Avisar(MensagemRascunhoIlegivel);
            return;
        }
        if (rascunho.passos.Count == 0)
        {
            return;
        }
        if (!Assistente!.Retomar(rascunho))
        {
            RascunhoCriacao.Apagar(PastaDados);
            Recomecar();
            hm.Ficha.Avisar(Assistente.MensagemRascunhoDescartado);
            return;
        }
        var quando = rascunho.alterado.Length > 0 ? " (a última escolha foi em " + rascunho.alterado + ")" : "";
        Pergunta.Perguntar(TituloRascunho,
            "Você estava criando um personagem" + quando + ". As escolhas feitas até ali foram recuperadas: continue de onde parou, "
            + "ou descarte-as para começar do zero.",
            "Continuar", "Descartar", () =>
            {
                RascunhoCriacao.Apagar(PastaDados);
                Recomecar();
            });
    }
}
