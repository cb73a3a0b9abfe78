using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Buttons;

/// <summary>
/// An equipment slot (worn armour or carried shield): what is worn, and a panel that picks one of the
/// character's armours or shields, or none.
/// </summary>
public abstract class BotaoEquipamento : BotaoFicha
{
    public const string TextoConfirmar = "Confirmar";

    protected BotaoEquipamento(IFichaBotoes ficha, EntradaFicha entrada) : base(ficha)
    {
        ArgumentNullException.ThrowIfNull(entrada);
        Entrada = entrada;
    }

    public EntradaFicha Entrada { get; }

    protected abstract string TextoNenhum { get; }
    protected abstract string Titulo { get; }
    protected abstract string Descricao { get; }
    protected abstract IReadOnlyList<Item> Lista { get; }
    /// <summary>
    /// Index into Lista, with -1 for nothing equipped; the subclasses read and write it directly on
    /// the character.
    /// </summary>
    protected abstract int Equipado { get; set; }
    /// <summary>
    /// Needs an index valid in Lista; Atualizar calls it only after its range check.
    /// </summary>
    protected abstract (int bonus, int penalidade) Figuras(int i);

    /// <summary>Each frame while the backpack shows: an index out of range becomes none (-1), then the slot's texts.</summary>
    public void Atualizar()
    {
        // With two armours, an index of 2 is past the end and becomes -1. The reset changes the
        // character in memory but does not save it.
        if (Lista.Count == 0 || Equipado >= Lista.Count)
        {
            Equipado = -1;
        }
        if (Equipado >= 0)
        {
            var (bonus, penalidade) = Figuras(Equipado);
            Entrada.Nome = Lista[Equipado].nome;
            Entrada.Valor = "+" + Num(bonus);
            Entrada.Resumo = Num(penalidade);
        }
        else
        {
            (Entrada.Nome, Entrada.Valor, Entrada.Resumo) = (TextoNenhum, "-", "-");
        }
    }

    public void ExibirDescricao()
    {
        var lista = Lista;
        var opcoes = new List<Opcao>(lista.Count);
        for (var i = 0; i < lista.Count; i++)
        {
            opcoes.Add(new Opcao(lista[i].nome, lista[i].descricao, i, true, i == Equipado, false));
        }
        // Finalizar is listed before Salvar because Salvar names and saves the Equipado that
        // Finalizar sets. With an empty list there is nothing to choose, so no choose action is
        // given.
        AbrirPainel(Titulo, Descricao, opcoes, opcoes.Count > 0 ? Selecionar : null, cancelar: false, TextoConfirmar,
            [Finalizar, Salvar], editar: null);
    }

    /// <summary>Exclusive toggle: the tapped option flips, every other one clears.</summary>
    public void Selecionar()
    {
        var opcoes = Painel.opcoes;
        if (Painel.index < 0 || Painel.index >= opcoes.Count)
        {
            return;
        }
        for (var i = 0; i < opcoes.Count; i++)
        {
            // With option 0 marked, tapping 1 clears 0 and marks 1; tapping 1 again clears it too,
            // which means wearing nothing.
            opcoes[i].selecionado = i == Painel.index && !opcoes[i].selecionado;
        }
    }

    private int escolhido = -1;

    /// <summary>Closes the panel on the first selected option, or nothing; <see cref="Salvar"/> wears it.</summary>
    public void Finalizar()
    {
        escolhido = Painel.opcoes.FindIndex(o => o.selecionado);
        Painel.Fechar();
    }

    /// <summary>Wears what the panel was closed on, as one change of the character.</summary>
    public void Salvar()
    {
        var nome = escolhido >= 0 && escolhido < Lista.Count ? Titulo.ToLowerInvariant() + ": " + Lista[escolhido].nome : TextoNenhum.ToLowerInvariant();
        var e = escolhido;
        Ficha.Alterar(nome, _ => Equipado = e);
    }
}

public sealed class BotaoArmadura(IFichaBotoes ficha, EntradaFicha entrada) : BotaoEquipamento(ficha, entrada)
{
    public Armadura? armadura => heroi.ArmaduraVestida();

    protected override string TextoNenhum => "Sem armadura";
    protected override string Titulo => "Armadura equipada";
    protected override string Descricao => "Selecione uma armadura para equipar";
    protected override IReadOnlyList<Item> Lista => heroi.armaduras;
    protected override int Equipado { get => heroi.idArmadura; set => heroi.idArmadura = value; }
    protected override (int bonus, int penalidade) Figuras(int i) => (heroi.armaduras[i].bonusDefesa, heroi.armaduras[i].penalidadeArmadura);
}

public sealed class BotaoEscudo(IFichaBotoes ficha, EntradaFicha entrada) : BotaoEquipamento(ficha, entrada)
{
    public Escudo? escudo => heroi.EscudoEmUso();

    protected override string TextoNenhum => "Sem escudo";
    protected override string Titulo => "Escudo equipado";
    protected override string Descricao => "Selecione um escudo para equipar";
    protected override IReadOnlyList<Item> Lista => heroi.escudos;
    protected override int Equipado { get => heroi.idEscudo; set => heroi.idEscudo = value; }
    protected override (int bonus, int penalidade) Figuras(int i) => (heroi.escudos[i].bonusDefesa, heroi.escudos[i].penalidadeArmadura);
}
