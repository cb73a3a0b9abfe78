using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Sheet;

/// <summary>Opens a web address from a button in the system browser.</summary>
public sealed class URLopener
{
    private readonly INavegador navegador;

    public URLopener(INavegador navegador)
    {
        ArgumentNullException.ThrowIfNull(navegador);
        this.navegador = navegador;
    }

    public void AbrirPagina(string endereco)
    {
        if (!string.IsNullOrWhiteSpace(endereco))
        {
            navegador.Abrir(endereco);
        }
    }
}
