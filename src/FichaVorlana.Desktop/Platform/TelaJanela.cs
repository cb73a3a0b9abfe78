using FichaVorlana.Core.Platform;
using Microsoft.Xna.Framework;

namespace FichaVorlana.Desktop.Platform;

/// <summary>The window as the application's screen: on a desktop the safe area is the whole client area.</summary>
internal sealed class TelaJanela : ITela
{
    private readonly GameWindow janela;

    public TelaJanela(GameWindow janela) => this.janela = janela;

    public int Largura => janela.ClientBounds.Width;
    public int Altura => janela.ClientBounds.Height;
    public Retangulo AreaSegura => new(0, 0, Largura, Altura);
    public Orientacao Orientacao => Largura >= Altura ? Orientacao.PaisagemEsquerda : Orientacao.Retrato;
    public bool Movel => false;

    public void FixarOrientacao(Orientacao orientacao) { }
}
