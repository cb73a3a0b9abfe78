using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>The skills page: one line per skill, each deciding whether it shows, and the list-all switch.</summary>
public sealed class FichaPericias(IFichaAberta ficha, EntradasFicha entradas)
{
    public ListaPartes<EntradaFicha> spawnPericias { get; } = new();

    public void Atualizar()
    {
        var h = ficha.Heroi();
        spawnPericias.Limpar();
        for (var i = 0; i < h.pericias.Count; i++)
        {
            spawnPericias.Adicionar(entradas.Ligar(ResumosFicha.Pericia(h, i)));
        }
    }

    /// <summary>Lists every skill, also the trained-only ones the character lacks. Written with the next change.</summary>
    public void ExibirTodasPericias(bool value)
    {
        ficha.Heroi().exibirTodasPericias = value;
        Atualizar();
    }
}
