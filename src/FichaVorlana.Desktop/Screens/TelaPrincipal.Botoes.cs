using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

/// <summary>The entry buttons' side of the main screen: the choice panel's modal window.</summary>
internal sealed partial class TelaPrincipal
{
    private JanelaEscolha? escolha;

    /// <summary>The choice panel's window.</summary>
    public JanelaEscolha Escolha => escolha ??= new JanelaEscolha(Hm.painelEscolha, tema, () => Raiz.Desktop);

    /// <summary>The detail window on show, if any.</summary>
    public Window? JanelaDetalhe => Escolha.Janela;

    private bool QuadroBotoes() => Escolha.Quadro();
}
