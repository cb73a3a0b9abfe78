using System.Text;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>The sheet's header: the character's name, and race with every class and its level.</summary>
public sealed class FichaCabecalho(IFichaAberta ficha)
{
    public Rotulo txtNomeHeroi { get; } = new();
    public Rotulo txtRacaClasseNivelHeroi { get; } = new();

    /// <summary>"Osteon Guerreiro 3/Arcanista 2": the race, then each class and its level, separated by "/".</summary>
    public void Atualizar()
    {
        var h = ficha.Heroi();
        txtNomeHeroi.Texto = h.nome;
        var sb = new StringBuilder(h.raca.nome).Append(' ');
        for (var i = 0; i < h.classes.Count; i++)
        {
            if (i > 0)
            {
                sb.Append('/');
            }
            sb.Append(h.classes[i].nome).Append(' ').Append(TextosPagina.Inteiro(h.classes[i].nivel));
        }
        txtRacaClasseNivelHeroi.Texto = sb.ToString();
    }
}
