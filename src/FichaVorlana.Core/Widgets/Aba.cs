namespace FichaVorlana.Core.Widgets;

/// <summary>A tab of the menu bar or of the sheet's bar: its button, icon and caption.</summary>
public sealed class Aba
{
    public Botao Botao { get; } = new();
    public Figura Icone { get; } = new();
    public Rotulo Texto { get; } = new();

    public Aba(string legenda, string icone)
    {
        Texto.Texto = legenda;
        Botao.Texto = legenda;
        Icone.Nome = icone;
    }

    internal void Colorir(Cor cor)
    {
        Icone.Cor = cor;
        Texto.Cor = cor;
    }
}
