using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

// How the choice handlers of abilities, skills, spells, powers and equipment drive the shared choice panel.
public sealed partial class CharacterCreation
{
    /// <summary>
    /// Opens the panel for a choice of several picks. After every pick the list is built again from the character,
    /// so each option's state and its reason for being unavailable stay true (a pick can open or close others); the
    /// filter the player typed stays. The pick that completes the choice closes the panel.
    /// </summary>
    private void MostrarEscolha(string titulo, Func<string> descricao, Func<List<Opcao>> construirOpcoes, Action<Opcao> escolher, Func<bool> completa,
        Action<Opcao>? ignorar = null, Func<Opcao, string>? grupo = null)
    {
        // In a level-up an earlier choice made larger keeps its old picks (CharacterCreation.Upar).
        var efeito = escolhaAberta;
        escolhaAberta = null;
        Func<List<Opcao>> construir = () => TravarEscolhasAnteriores(efeito, construirOpcoes());
        ExibirPainel(titulo, descricao());
        painelEscolha.SetOpcoes(construir(), grupo);
        painelEscolha.funcao = () => Escolher(escolher);
        // Only a character whose table allows it may take an option without its prerequisite.
        painelEscolha.funcaoIgnorar = ignorar is not null && novoHeroi.permitirIgnorarPreRequisitos ? () => Escolher(ignorar) : null;

        void Escolher(Action<Opcao> acao)
        {
            var p = painelEscolha;
            if (p.index < 0 || p.index >= p.opcoes.Count)
            {
                return;
            }
            var estavaCompleta = completa();
            acao(p.opcoes[p.index]);
            if (!p.Visivel)
            {
                return;
            }
            if (!estavaCompleta && completa())
            {
                p.Fechar();
                return;
            }
            p.txtDescricao.Texto = descricao();
            p.Reconstruir(construir());
        }
    }

    /// <summary>An option that cannot be taken: its reasons above its text, and always a details control to read them.</summary>
    private static Opcao OpcaoInativa(string nome, string descricao, int index, bool selecionado, IReadOnlyCollection<string> motivos, int categoria = 0)
        => new(nome, TextosOpcao.ComMotivos(descricao, motivos), index, true, selecionado, categoria, true);
}
