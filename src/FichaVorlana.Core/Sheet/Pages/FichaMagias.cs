using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>The spells page: one line per spell with its cost and, when it can be prepared, its mark.</summary>
public sealed class FichaMagias
{
    private readonly IFichaAberta ficha;
    private readonly EntradasFicha entradas;

    public FichaMagias(IFichaAberta ficha, EntradasFicha entradas)
    {
        ArgumentNullException.ThrowIfNull(ficha);
        ArgumentNullException.ThrowIfNull(entradas);
        this.ficha = ficha;
        this.entradas = entradas;
        // A flipped mark is drawn at once; the flag itself reaches the file with the next write.
        entradas.AoPrepararMagia = Atualizar;
    }

    public ListaPartes<EntradaFicha> spawnMagias { get; } = new();

    public void Atualizar()
    {
        var h = ficha.Heroi();
        spawnMagias.Limpar();
        for (var i = 0; i < h.magias.Count; i++)
        {
            spawnMagias.Adicionar(entradas.Ligar(ResumosFicha.Magia(h, h.magias[i], i, ficha.Cultura)));
        }
    }
}
