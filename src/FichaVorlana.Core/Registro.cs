using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace FichaVorlana.Core;

/// <summary>
/// The developer log. The player never sees it. The application installs a real factory at start;
/// tests install a capturing one. Until then every line is dropped.
/// </summary>
public static class Registro
{
    private static ILoggerFactory fabrica = NullLoggerFactory.Instance;

    public static ILoggerFactory Fabrica
    {
        get => fabrica;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            fabrica = value;
            Log = value.CreateLogger("FichaVorlana");
        }
    }

    /// <summary>The shared logger of Core.</summary>
    public static ILogger Log { get; private set; } = NullLogger.Instance;
}
