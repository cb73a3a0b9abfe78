using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Editors;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

/// <summary>The sheet's entry buttons: a press on a sheet line becomes the button of its kind.</summary>
public sealed partial class HeroManager : IFichaBotoes
{
    /// <summary>The choice panel shared with the creation wizard; the sheet uses it as the entries' detail dialog.</summary>
    public PainelEscolha_CC painelEscolha { get; } = new();

    /// <summary>The dice roller the roll buttons throw on; none until the main screen has one.</summary>
    public DiceManager? Dados { get; set; }

    /// <summary>The editing screens' entry point; while there is none the panels hide their edit control.</summary>
    public EditorEntrada? Editor { get; set; }

    /// <summary>The button whose panel was opened last (or that rolled last).</summary>
    public BotaoFicha? BotaoAtual { get; private set; }

    private void LigarBotoes()
    {
        EntradaPressionada += PressionarEntrada;
        MarcaPressionada += PressionarMarca;
    }

    /// <summary>Raised when the mark of an entry (a spell's prepared mark) is pressed.</summary>
    public event Action<EntradaFicha>? MarcaPressionada;

    /// <summary>Builds the button of the entry's kind and runs its tap.</summary>
    public void PressionarEntrada(EntradaFicha e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (heroiSelecionado is null)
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
        if (heroiSelecionado is null || e.Tipo != TipoEntrada.Magia || e.Registro is not Magia { preparevel: true } m)
        {
            return;
        }
        new BotaoMagia(this, m, e.Indice, e).PrepararMagia();
        AtualizarPag3();
    }

    /// <summary>The button of an entry's kind, around the entry so its texts are refreshed in place.</summary>
    public BotaoFicha? BotaoDe(EntradaFicha e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return (e.Tipo, e.Registro) switch
        {
            (TipoEntrada.Ataque, Ataque a) => new BotaoAtaque(this, a, e.Indice, e),
            (TipoEntrada.Atributo, TipoAtributo t) => new BotaoAtributo(this, t, e),
            (TipoEntrada.Pericia, _) when e.Indice >= 0 && e.Indice < Heroi.pericias.Count => new BotaoPericia(this, e.Indice, e),
            (TipoEntrada.Magia, Magia m) => new BotaoMagia(this, m, e.Indice, e),
            (TipoEntrada.Habilidade, Habilidade h) => new BotaoHabilidade(this, h, e.Indice, e.ListaHabilidade ?? ListaHabilidade.habilidadesPersonalizadas, e),
            (TipoEntrada.Poder, Poder p) => new BotaoPoder(this, p, e.Indice, e),
            (TipoEntrada.Item, Item i) => new BotaoItem(this, i, e.Indice, e.ListaItem ?? ListaItem.itens, e),
            (TipoEntrada.Armadura, _) => new BotaoArmadura(this, e),
            (TipoEntrada.Escudo, _) => new BotaoEscudo(this, e),
            _ => null,
        };
    }

    public void Avisar(string mensagem) => Mensagem.SendNewMessage(mensagem);

    /// <summary>A d20 test on the dice page; without a dice roller only the page changes.</summary>
    public void RolarTeste(int bonus)
    {
        AlternarPaginas(0);
        if (Dados is { } dados)
        {
            dados.Clear();
            AvisarDados(dados.Roll("d20", bonus));
        }
    }

    /// <summary>An attack roll on the dice page; without a dice roller only the page changes.</summary>
    public void RolarAtaque(Ataque ataque, int bonusAtaque, int bonusDano)
    {
        AlternarPaginas(0);
        if (Dados is { } dados)
        {
            AvisarDados(dados.RolarAtaque(ataque, bonusAtaque, bonusDano));
        }
    }

    /// <summary>A note from the dice roller about the text it was given, shown as a toast.</summary>
    private void AvisarDados(string? aviso)
    {
        if (aviso is not null)
        {
            Mensagem.SendNewMessage(aviso);
        }
    }
}
