namespace FichaVorlana.Core.Platform;

/// <summary>The key-value store of integer preferences (today only "somDados").</summary>
public interface IPreferencias
{
    /// <summary>The stored value, or <paramref name="padrao"/> when the key was never set.</summary>
    int GetInt(string chave, int padrao = 0);

    void SetInt(string chave, int valor);
}

/// <summary>Preferences that live only while the process runs.</summary>
public sealed class PreferenciasMemoria : IPreferencias
{
    private readonly Dictionary<string, int> valores = new(StringComparer.Ordinal);

    public int GetInt(string chave, int padrao = 0) => valores.TryGetValue(chave, out var v) ? v : padrao;

    public void SetInt(string chave, int valor) => valores[chave] = valor;
}
