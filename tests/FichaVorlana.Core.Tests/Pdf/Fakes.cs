using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Tests.Pdf;

/// <summary>A viewer that records what it was asked to open.</summary>
internal sealed class VisualizadorFalso(bool disponivel = true) : IVisualizadorArquivos
{
    public List<string> Abertos { get; } = [];

    public bool Abrir(string caminho)
    {
        Abertos.Add(caminho);
        return disponivel;
    }
}
