using FichaVorlana.Core.Models;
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
        // Under their circles, lowest first; within a circle in the order they were learned. Each entry keeps its
        // place in the character's list, which is what its buttons act on.
        var anterior = (Circulo?)null;
        foreach (var i in Enumerable.Range(0, h.magias.Count).OrderBy(i => h.magias[i].circulo))
        {
            var entrada = ResumosFicha.Magia(h, h.magias[i], i, ficha.Cultura);
            if (h.magias[i].circulo != anterior)
            {
                entrada.Cabecalho = Rotulos.De(h.magias[i].circulo);
                anterior = h.magias[i].circulo;
            }
            spawnMagias.Adicionar(entradas.Ligar(entrada));
        }
    }
}
