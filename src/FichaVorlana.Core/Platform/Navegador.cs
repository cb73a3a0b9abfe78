namespace FichaVorlana.Core.Platform;

/// <summary>The system browser.</summary>
public interface INavegador
{
    /// <summary>Opens the address; returns at once, the application keeps running.</summary>
    void Abrir(string endereco);
}
