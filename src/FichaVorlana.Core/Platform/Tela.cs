namespace FichaVorlana.Core.Platform;

public enum Orientacao { PaisagemEsquerda, PaisagemDireita, Retrato, RetratoInvertido }

/// <summary>A pixel rectangle with its origin at the bottom-left corner of the screen.</summary>
public readonly record struct Retangulo(float X, float Y, float Largura, float Altura);

/// <summary>What the application knows of the display it draws on.</summary>
public interface ITela
{
    int Largura { get; }
    int Altura { get; }

    /// <summary>The part of the display not covered by notches or rounded corners; on a desktop the whole window.</summary>
    Retangulo AreaSegura { get; }

    Orientacao Orientacao { get; }

    /// <summary>True on phones and tablets, where the orientation can change.</summary>
    bool Movel { get; }

    void FixarOrientacao(Orientacao orientacao);
}
