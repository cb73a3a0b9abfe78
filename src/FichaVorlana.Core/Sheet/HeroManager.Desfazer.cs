using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

/// <summary>
/// The sheet controller's undo and redo under the names the window calls; the open character
/// (<see cref="FichaAberta"/>) keeps the history and does them.
/// </summary>
public sealed partial class HeroManager
{
    public const string MensagemNadaDesfazer = FichaAberta.MensagemNadaDesfazer;
    public const string MensagemNadaRefazer = FichaAberta.MensagemNadaRefazer;

    /// <summary>The changes made on the open character since it was opened.</summary>
    public HistoricoDesfazer Alteracoes => Ficha.Alteracoes;

    public Botao botaoDesfazer => Ficha.botaoDesfazer;
    public Botao botaoRefazer => Ficha.botaoRefazer;

    public bool Desfazer() => Ficha.Desfazer();
    public bool Refazer() => Ficha.Refazer();
}
