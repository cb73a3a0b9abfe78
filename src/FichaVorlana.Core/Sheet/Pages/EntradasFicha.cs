using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>
/// The sheet's entry lines and their buttons: every line a page lists is wired here, and a press on it becomes
/// the button of its kind (a panel, a roll, a cast), made afresh around the line so its texts refresh in place.
/// </summary>
public sealed class EntradasFicha
{
    private readonly IFichaBotoes ficha;

    public EntradasFicha(IFichaBotoes ficha)
    {
        ArgumentNullException.ThrowIfNull(ficha);
        this.ficha = ficha;
        EntradaPressionada += PressionarEntrada;
        MarcaPressionada += PressionarMarca;
    }

    /// <summary>Raised when a sheet entry is pressed; the entry's detail panel opens from here.</summary>
    public event Action<EntradaFicha>? EntradaPressionada;

    /// <summary>Raised when the mark of an entry (a spell's prepared mark) is pressed.</summary>
    public event Action<EntradaFicha>? MarcaPressionada;

    /// <summary>Run after a spell's prepared mark flipped, so the spell list shows the new mark.</summary>
    public Action? AoPrepararMagia { get; set; }

    /// <summary>The button whose panel was opened last (or that rolled last).</summary>
    public BotaoFicha? BotaoAtual { get; private set; }

    /// <summary>Wires a line's presses to this sheet; every line a page lists goes through here.</summary>
    public EntradaFicha Ligar(EntradaFicha entrada)
    {
        ArgumentNullException.ThrowIfNull(entrada);
        entrada.AoPressionar.Adicionar(() => EntradaPressionada?.Invoke(entrada));
        entrada.AoPressionarMarca.Adicionar(() => MarcaPressionada?.Invoke(entrada));
        return entrada;
    }

    /// <summary>A press on a derived number that is not a line (PV, Defesa, a resistance...): its explanation opens.</summary>
    public void ExplicarNumero(NumeroFicha numero, TipoDano resistencia = TipoDano.Nenhum)
    {
        if (ficha.heroiSelecionado is null)
        {
            return;
        }
        var b = new BotaoNumero(ficha, numero, resistencia);
        BotaoAtual = b;
        b.ExibirDescricao();
    }

    /// <summary>Builds the button of the entry's kind and runs its tap.</summary>
    public void PressionarEntrada(EntradaFicha e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (ficha.heroiSelecionado is null)
        {
            return;
        }
        BotaoAtual = BotaoDe(e);
        switch (BotaoAtual)
        {
            case BotaoAtaque b:
                b.ExibirOpcoes();
                break;
            case BotaoAtributo b:
                b.Rolar();
                break;
            case BotaoPericia b:
                b.ExibirOpcoes();
                break;
            case BotaoMagia b:
                b.Usar();
                break;
            case BotaoHabilidade b:
                b.ExibirDescricao();
                break;
            case BotaoPoder b:
                b.ExibirDescricao();
                break;
            case BotaoItem b:
                b.ExibirDescricao();
                break;
            case BotaoEquipamento b:
                b.ExibirDescricao();
                break;
        }
    }

    /// <summary>A spell's prepared mark flips the flag; the spell list is drawn again with the new mark.</summary>
    public void PressionarMarca(EntradaFicha e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (ficha.heroiSelecionado is null || e.Tipo != TipoEntrada.Magia || e.Registro is not Magia { preparevel: true } m)
        {
            return;
        }
        new BotaoMagia(ficha, m, e.Indice, e).PrepararMagia();
        AoPrepararMagia?.Invoke();
    }

    /// <summary>The button of an entry's kind, around the entry so its texts are refreshed in place.</summary>
    public BotaoFicha? BotaoDe(EntradaFicha e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return (e.Tipo, e.Registro) switch
        {
            (TipoEntrada.Ataque, Ataque a) => new BotaoAtaque(ficha, a, e.Indice, e),
            (TipoEntrada.Atributo, TipoAtributo t) => new BotaoAtributo(ficha, t, e),
            (TipoEntrada.Pericia, _) when e.Indice >= 0 && e.Indice < ficha.Heroi().pericias.Count => new BotaoPericia(ficha, e.Indice, e),
            (TipoEntrada.Magia, Magia m) => new BotaoMagia(ficha, m, e.Indice, e),
            (TipoEntrada.Habilidade, Habilidade h) => new BotaoHabilidade(ficha, h, e.Indice, e.ListaHabilidade ?? ListaHabilidade.habilidadesPersonalizadas, e),
            (TipoEntrada.Poder, Poder p) => new BotaoPoder(ficha, p, e.Indice, e),
            (TipoEntrada.Item, Item i) => new BotaoItem(ficha, i, e.Indice, e.ListaItem ?? ListaItem.itens, e),
            (TipoEntrada.Armadura, _) => new BotaoArmadura(ficha, e),
            (TipoEntrada.Escudo, _) => new BotaoEscudo(ficha, e),
            _ => null,
        };
    }
}
