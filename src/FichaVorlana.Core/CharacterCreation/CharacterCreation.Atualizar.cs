using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.CharacterCreation;

// The wizard refresh after every choice, the completeness check, the name and the cancel.
public sealed partial class CharacterCreation
{
    public const string NomeSemOrigem = "Sem Origem";
    public const string AvisoNomeVazio = "Digite um nome para o personagem.";

    /// <summary>Why the name screen did not go on (an empty name); empty otherwise.</summary>
    public Rotulo txtAvisoNome { get; } = new();

    /// <summary>Rebuilds every ability choice button from the character's race, classes, origin, deity and powers.</summary>
    public void AtualizarBotoes()
    {
        if (novoHeroi.SemOrigem())
        {
            if (novoHeroi.origem.nome != NomeSemOrigem)
            {
                // The origin the character had gives nothing any more.
                DesfazerHabilidades(novoHeroi.origem.habilidades, -1);
                novoHeroi.origem = new Origem { nome = NomeSemOrigem };
            }
            botaoOrigem.Visivel = false;
            botaoOrigem.opcaoSelecionada = new Opcao(NomeSemOrigem, "", 0, false, true, false);
            botaoOrigem.AtualizarBotao();
        }
        else if (!upar)
        {
            botaoOrigem.Visivel = true;
            if (novoHeroi.origem.nome == NomeSemOrigem)
            {
                // What removed the origin is gone: the origin is to be chosen again.
                novoHeroi.origem = new Origem();
                botaoOrigem.opcaoSelecionada = null;
                botaoOrigem.AtualizarBotao();
                tituloOrigem.txtTitulo.Texto = "";
            }
        }

        liberarTodasAsDivindades = true;
        concessoesDaAtualizacao.Clear();

        RevalidarPoderesEscolhidos();

        SpawnarHabilidades(tituloRaca, novoHeroi.raca.habilidades, 0, true, -1);
        for (var i = 0; i < novoHeroi.classes.Count && i < titulosClasses.Count; i++)
        {
            SpawnarHabilidades(titulosClasses[i], novoHeroi.classes[i].habilidades, 0, true, i);
        }
        // A section left over from a class the character no longer has shows nothing.
        for (var i = novoHeroi.classes.Count; i < titulosClasses.Count; i++)
        {
            titulosClasses[i].RemoverBotoes();
            titulosClasses[i].Visivel = false;
            titulosClasses[i].txtTitulo.Texto = "";
        }
        SpawnarHabilidades(tituloOrigem, novoHeroi.origem.habilidades, 0, true, -1);
        SpawnarHabilidades(tituloDivindade, novoHeroi.divindade.poderesConcedidos, 0, true, -1);

        AtualizarPoderes();

        if (liberarTodasAsDivindades)
        {
            divindadesLiberadas = database.divindades;
        }
        var divindade = novoHeroi.divindade;
        if (divindade.nome.Length > 0 && !divindadesLiberadas.Exists(d => d.nome == divindade.nome))
        {
            Registro.Log.LogDebug("Divindade não liberada!");
            DesfazerHabilidades(divindade.poderesConcedidos, -1);
            novoHeroi.divindade = new Divindade();
            // Only the deity's own option loses its mark; the panel may hold another choice's options by now.
            if (botaoDivindade.opcaoSelecionada is { } escolhida)
            {
                escolhida.selecionado = false;
            }
            botaoDivindade.opcaoSelecionada = null;
            botaoDivindade.AtualizarBotao();
            tituloDivindade.RemoverBotoes();
            tituloDivindade.Visivel = false;
            tituloDivindade.txtTitulo.Texto = "";
            Registro.Log.LogDebug("Botao de divindade atualizado");
        }

        if (RecolherPoderesConcedidos())
        {
            // A power that was taken back leaves its own abilities' buttons behind.
            AtualizarPoderes();
        }
        AtualizarMagiasPreparaveis();
        AtualizarOutros();
        RederivarPericias();
        // The steps after the re-check (an extra skill gone with Intelligence, a granted power taken back, a school
        // given back) can leave a pick standing on nothing: it goes now, and one more refresh redraws the buttons.
        if (RemoverMagiasDeEscolasPerdidas() | RevalidarPoderesEscolhidos())
        {
            AtualizarBotoes();
            return;
        }
        MarcarMudanca();
    }

    /// <summary>
    /// True when every section is complete: the classes', the basic one (not in a level-up), the race's, origin's,
    /// deity's, powers' and others', and every level on show has its class.
    /// </summary>
    public bool OpcoesCompletas()
    {
        foreach (var t in titulosClasses)
        {
            if (!t.OpcoesSelecionadas())
            {
                return false;
            }
        }
        if (!upar && !tituloBasico.OpcoesSelecionadas())
        {
            return false;
        }
        // A level chosen without its class would finish a character below the level it shows.
        foreach (var b in botaoClasse)
        {
            if (b.Visivel && b.opcaoSelecionada is null)
            {
                return false;
            }
        }
        return tituloRaca.OpcoesSelecionadas() && tituloOrigem.OpcoesSelecionadas() && tituloDivindade.OpcoesSelecionadas()
            && tituloPoderes.OpcoesSelecionadas() && tituloOutros.OpcoesSelecionadas();
    }

    /// <summary>The finish button: refuses an incomplete character, else asks for the name (or finishes a level-up).</summary>
    public void CriarNovoHeroi()
    {
        if (!OpcoesCompletas())
        {
            ficha.Avisar(MensagemIncompleto);
            return;
        }
        if (upar)
        {
            Finalizar();
            return;
        }
        if (inputFieldNome.Texto.Length == 0)
        {
            inputFieldNome.Texto = novoHeroi.nome;
        }
        txtAvisoNome.Texto = "";
        telaEscolhaNome.Visivel = true;
    }

    /// <summary>The name screen's confirmation: a name that is empty (or only spaces) is not taken.</summary>
    public void EscolherNome()
    {
        var nome = inputFieldNome.Texto.Trim();
        if (nome.Length == 0)
        {
            txtAvisoNome.Texto = AvisoNomeVazio;
            return;
        }
        // Every file named after the character (export, PDF) must fit what any file system takes.
        if (NomesArquivo.Letras(nome) > NomesArquivo.LetrasMaximasNome)
        {
            txtAvisoNome.Texto = NomesArquivo.MensagemNomeLongo;
            return;
        }
        txtAvisoNome.Texto = "";
        novoHeroi.nome = nome;
        telaEscolhaNome.Visivel = false;
        Finalizar();
    }

    /// <summary>Backs out of the name screen to the wizard.</summary>
    public void VoltarDoNome() => telaEscolhaNome.Visivel = false;

    /// <summary>
    /// The cancel: a new character is given up and the menu opens; a level-up goes back to the character's
    /// previous level, undoing the classes chosen for the new levels.
    /// </summary>
    public void CancelarNovoPersonagem()
    {
        if (!upar)
        {
            EncerrarRascunho();
            painelEscolha.Fechar();
            painelAtributo.Visivel = false;
            telaEscolhaNome.Visivel = false;
            canvasCharacterCreation.Visivel = false;
            ficha.VoltarAoMenu();
            return;
        }
        upar = false;
        SelecionarNivel(botaoNivel, new Opcao("", "", nivelAnterior - 1, true, true, false));
        // The level alone does not take back the skills, spells and powers picked meanwhile (CharacterCreation.Upar).
        DescartarSubida();
    }
}
