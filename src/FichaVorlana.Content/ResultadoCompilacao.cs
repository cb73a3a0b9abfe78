using FichaVorlana.Core.Catalogue;

namespace FichaVorlana.Content;

/// <summary>What a compilation produced: the catalogue when there were no errors, and every message.</summary>
public sealed class ResultadoCompilacao
{
    internal ResultadoCompilacao(Database? catalogo, IReadOnlyList<string> erros, IReadOnlyList<string> avisos)
    {
        Catalogo = catalogo;
        Erros = erros;
        Avisos = avisos;
    }

    /// <summary>The compiled catalogue; absent when there was any error.</summary>
    public Database? Catalogo { get; }

    public IReadOnlyList<string> Erros { get; }

    public IReadOnlyList<string> Avisos { get; }

    public bool Sucesso => Erros.Count == 0;
}
