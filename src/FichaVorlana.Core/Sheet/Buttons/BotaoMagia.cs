using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Buttons;

/// <summary>A spell: its cost, the prepared mark, and casting with enhancements within the PM limit.</summary>
public sealed class BotaoMagia : BotaoFicha
{
    public const string TextoLancar = "Lançar";

    // The PM each option of the open panel adds when selected, by option position.
    private readonly List<int> custosOpcoes = [];

    public BotaoMagia(IFichaBotoes ficha, Magia magia, int idMagia, EntradaFicha? entrada = null) : base(ficha)
    {
        ArgumentNullException.ThrowIfNull(magia);
        this.magia = magia;
        this.idMagia = idMagia;
        Entrada = entrada ?? new EntradaFicha { Tipo = TipoEntrada.Magia, Registro = magia, Indice = idMagia };
        Atualizar();
    }

    public Magia magia { get; }
    public int idMagia { get; }
    public EntradaFicha Entrada { get; }

    public void Atualizar()
    {
        Entrada.Marca = magia.preparevel ? (magia.preparada ? ResumosFicha.GlifoPreparada : ResumosFicha.GlifoNaoPreparada) : "";
        Entrada.Nome = magia.nome;
        Entrada.Valor = Num(heroi.CalcularCustoPM(magia)) + " PM";
        Entrada.Detalhe = TextoPainel();
    }

    public string TextoPainel() => ResumosFicha.TextoMagia(heroi, magia, Ficha.Cultura);

    /// <summary>The spell's own enhancements first, then those of every power that has some; nothing selected.</summary>
    public List<Opcao> OpcoesAprimoramentos()
    {
        custosOpcoes.Clear();
        var opcoes = new List<Opcao>();
        for (var i = 0; i < magia.aprimoramentos.Count; i++)
        {
            var a = magia.aprimoramentos[i];
            opcoes.Add(new Opcao(NomeAprimoramento(a), "", i, false, false, false));
            custosOpcoes.Add(a.custoPM);
        }
        var poderes = heroi.poderes;
        for (var p = 0; p < poderes.Count; p++)
        {
            foreach (var a in poderes[p].aprimoramentos)
            {
                opcoes.Add(new Opcao(NomeAprimoramento(a), "", p, false, false, false));
                custosOpcoes.Add(a.custoPM);
            }
        }
        return opcoes;
    }

    private static string NomeAprimoramento(Aprimoramento a) => "+" + Num(a.custoPM) + " PM: " + a.descricao;

    public void Usar() => ExibirOpcoes();

    public void ExibirOpcoes()
    {
        Atualizar();
        AbrirPainel(magia.nome, TextoPainel(), OpcoesAprimoramentos(), AlternarOpcao, cancelar: true, TextoLancar, [Finalizar],
            AcaoEditar(TipoEntrada.Magia, magia, idMagia));
        MostrarCusto();
    }

    private void AlternarOpcao()
    {
        var p = Painel;
        if (p.index < 0 || p.index >= p.opcoes.Count)
        {
            return;
        }
        var o = p.opcoes[p.index];
        o.selecionado = !o.selecionado;
        MostrarCusto();
    }

    // The finish button carries the total, so the player sees the price grow as enhancements are picked.
    private void MostrarCusto() => Painel.botaoFinalizar.Texto = TextoLancar + " (" + Num(CustoTotal().custo) + " PM)";

    /// <summary>
    /// The cost of casting with the options selected now: the spell's cost plus every selected enhancement,
    /// the powers' ones too (they are offered to be used), and at least 1 PM.
    /// </summary>
    public (int custo, bool minimo) CustoTotal()
    {
        var custo = heroi.CalcularCustoPM(magia);
        var opcoes = Painel.opcoes;
        for (var i = 0; i < opcoes.Count && i < custosOpcoes.Count; i++)
        {
            if (opcoes[i].selecionado)
            {
                custo += custosOpcoes[i];
            }
        }
        return custo <= 0 ? (1, true) : (custo, false);
    }

    /// <summary>Casts: refuses above the PM limit or the PM left, else spends. The panel closes in every case.</summary>
    public void Finalizar()
    {
        var h = heroi;
        var (custo, minimo) = CustoTotal();
        var limite = h.LimitePM();
        string mensagem;
        if (limite < custo)
        {
            mensagem = "Você não pode gastar mais pontos de mana que seu limite de PM (" + Num(custo) + "/" + Num(limite) + ")";
        }
        else if (h.pmAtual < custo)
        {
            mensagem = minimo
                ? "Você não possui mana o suficiente para pagar o custo mínimo (1 PM)"
                : "Você não possui mana o suficiente (" + Num(custo) + "PM)";
        }
        else
        {
            Ficha.Alterar("lançamento de " + magia.nome + " (" + Num(custo) + " PM)", h => h.AlterarPMAtual(-custo));
            mensagem = minimo
                ? "Você lançou " + magia.nome + " pagando o custo mínimo de 1 ponto de mana"
                : "Você lançou " + magia.nome + " pagando " + Num(custo) + " pontos de mana";
        }
        Ficha.Avisar(mensagem);
        Painel.Fechar();
    }

    /// <summary>Flips the prepared flag and writes it at once, as a change the player can undo.</summary>
    public void PrepararMagia()
    {
        Ficha.Alterar((magia.preparada ? "fim do preparo de " : "preparo de ") + magia.nome, _ => magia.preparada = !magia.preparada);
        Atualizar();
    }
}
