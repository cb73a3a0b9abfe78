namespace FichaVorlana.Core.Platform;

/// <summary>Where the application keeps its files on this machine.</summary>
public sealed record Pastas(string Dados, string Cache, string Configuracao)
{
    /// <summary>What the application leaves behind that is neither data nor settings: its log.</summary>
    public string Estado { get; init; } = Path.Combine(Configuracao, "estado");

    public const string NomeUnix = "ficha-vorlana";
    public const string NomeWindows = "FichaVorlana";
    public const string VariavelDados = "FICHA_VORLANA_DADOS";

    /// <summary>
    /// Data folder: <c>--dados DIR</c>, else <c>FICHA_VORLANA_DADOS</c>, else the platform's data folder.
    /// Cache, configuration and state follow the platform's conventions (XDG on Linux, AppData on Windows).
    /// </summary>
    public static Pastas Resolver(IReadOnlyList<string> args, Func<string, string?> ambiente)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(ambiente);

        string? dados = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--dados" && i + 1 < args.Count)
            {
                dados = args[i + 1];
            }
            else if (args[i].StartsWith("--dados=", StringComparison.Ordinal))
            {
                dados = args[i]["--dados=".Length..];
            }
        }
        if (string.IsNullOrWhiteSpace(dados))
        {
            dados = ambiente(VariavelDados);
        }

        string cache, config, estado;
        if (OperatingSystem.IsWindows())
        {
            var appData = ambiente("APPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            var local = ambiente("LOCALAPPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            dados = string.IsNullOrWhiteSpace(dados) ? Path.Combine(appData, NomeWindows) : dados;
            cache = Path.Combine(local, NomeWindows, "Cache");
            config = Path.Combine(appData, NomeWindows);
            estado = Path.Combine(local, NomeWindows);
        }
        else
        {
            var casa = ambiente("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            string Xdg(string variavel, string padrao)
            {
                var v = ambiente(variavel);
                return Path.Combine(string.IsNullOrWhiteSpace(v) || !Path.IsPathRooted(v) ? Path.Combine(casa, padrao) : v, NomeUnix);
            }
            dados = string.IsNullOrWhiteSpace(dados) ? Xdg("XDG_DATA_HOME", Path.Combine(".local", "share")) : dados;
            cache = Xdg("XDG_CACHE_HOME", ".cache");
            config = Xdg("XDG_CONFIG_HOME", ".config");
            estado = Xdg("XDG_STATE_HOME", Path.Combine(".local", "state"));
        }
        return new Pastas(Path.GetFullPath(dados), cache, config) { Estado = estado };
    }

    /// <summary>A folder set for one data folder, with cache, configuration and state inside it (tests, portable use).</summary>
    public static Pastas Em(string dados) =>
        new(Path.GetFullPath(dados), Path.Combine(Path.GetFullPath(dados), "cache"), Path.Combine(Path.GetFullPath(dados), "config"))
        {
            Estado = Path.Combine(Path.GetFullPath(dados), "estado"),
        };
}
