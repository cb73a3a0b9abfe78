using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Sheet;

public sealed partial class HeroManager
{
    public HeroManager(Pastas pastas)
    {
        ArgumentNullException.ThrowIfNull(pastas);
        Pastas = pastas;
        Directory.CreateDirectory(pastas.Dados);
    }
}
