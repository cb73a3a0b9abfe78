using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

// The choice handlers and the refresh steps that the option, skill, spell, power and equipment choices bring.
// Declared here, where the set-up, the refresh and the spawning call them; each is made in its own file:
// CharacterCreation.EscolhaHabilidades, .EscolhaPericias (with "Outros"), .EscolhaMagias, .EscolhaPoderes,
// .EscolhaItens and .Finalizar.
public sealed partial class CharacterCreation
{
    partial void ExibirOpcoesHabilidade(Habilidade habilidade, List<Habilidade> listaHabilidades, Efeito efeito);

    partial void ExibirOpcoesPericias(Habilidade habilidade, Efeito efeito);

    partial void ExibirOpcoesPoderesGerais(Habilidade habilidade, Efeito efeito);

    partial void ExibirOpcoesMagias(Habilidade habilidade, Efeito efeito, int obtidoNoNivel, int classeIndex);

    partial void ExibirOpcoesItens(Habilidade habilidade, Efeito efeito);

    // The refresh's prerequisite re-check of the chosen general powers; true when one went.
    private partial bool RevalidarPoderesEscolhidos();

    partial void AtualizarPoderes();

    partial void AtualizarOutros();

    // The refresh's step that keeps the spells picked on a class's path preparable exactly while that path is held.
    partial void AtualizarMagiasPreparaveis();

    partial void Finalizar();
}
