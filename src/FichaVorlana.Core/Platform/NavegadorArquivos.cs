namespace FichaVorlana.Core.Platform;

/// <summary>One line of a folder's listing.</summary>
public sealed record EntradaArquivo(string Nome, string Caminho, bool Pasta, long Tamanho);

/// <summary>A usual place on the side of a file dialog.</summary>
public sealed record LugarArquivo(string Nome, string Caminho);

/// <summary>
/// What the window's own file dialog shows and does, without drawing anything: the folder being looked at, its
/// folders first and then the files that pass the filter, each group sorted by name as a Portuguese reader
/// sorts it, a selected line moved by the arrows, going into a folder and up to its parent, and the usual
/// places. Hidden entries (a leading dot) are left out. A folder that cannot be read keeps the listing that was
/// there and says why.
/// </summary>
public sealed class NavegadorArquivos
{
    private readonly IReadOnlyList<string> padroes;
    private List<EntradaArquivo> entradas = [];

    /// <param name="padroes">Allowed patterns such as "*.txt"; empty or "*" lets every file through.</param>
    public NavegadorArquivos(IReadOnlyList<string> padroes)
    {
        ArgumentNullException.ThrowIfNull(padroes);
        this.padroes = padroes;
    }

    /// <summary>The folder listed now (full path).</summary>
    public string Pasta { get; private set; } = "";

    public IReadOnlyList<EntradaArquivo> Entradas => entradas;

    /// <summary>The selected line, or -1.</summary>
    public int Selecionada { get; set; } = -1;

    public EntradaArquivo? Selecao => Selecionada >= 0 && Selecionada < entradas.Count ? entradas[Selecionada] : null;

    /// <summary>Why the last folder asked for could not be listed; empty after a good listing.</summary>
    public string Erro { get; private set; } = "";

    /// <summary>False lets every file through whatever the patterns.</summary>
    public bool Filtrar { get; set; } = true;

    /// <summary>
    /// Lists <paramref name="pasta"/>. False, with <see cref="Erro"/> set and the earlier listing kept, when it
    /// is not a folder that can be read. <paramref name="selecionar"/> names the line to select (the folder
    /// just left, when going up).
    /// </summary>
    public bool Ir(string pasta, string? selecionar = null)
    {
        ArgumentNullException.ThrowIfNull(pasta);
        string cheio;
        try
        {
            cheio = Path.GetFullPath(pasta);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Erro = "Caminho inválido: " + pasta;
            return false;
        }
        if (!Directory.Exists(cheio))
        {
            Erro = "A pasta não existe: " + cheio;
            return false;
        }
        List<EntradaArquivo> lidas;
        try
        {
            lidas = Listar(cheio);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or System.Security.SecurityException)
        {
            Erro = "Não foi possível abrir a pasta " + cheio + ": " + e.Message;
            return false;
        }
        Pasta = cheio;
        entradas = lidas;
        Erro = "";
        Selecionada = selecionar is null ? (entradas.Count > 0 ? 0 : -1) : entradas.FindIndex(x => x.Nome == selecionar);
        if (Selecionada < 0 && entradas.Count > 0)
        {
            Selecionada = 0;
        }
        return true;
    }

    /// <summary>Lists the folder again (after the filter changed).</summary>
    public bool Recarregar() => Ir(Pasta, Selecao?.Nome);

    /// <summary>Goes to the parent folder, with the folder just left selected. False at the top.</summary>
    public bool Subir()
    {
        var pai = Path.GetDirectoryName(Pasta.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        if (string.IsNullOrEmpty(pai) || Pasta == Path.GetPathRoot(Pasta))
        {
            return false;
        }
        return Ir(pai, Path.GetFileName(Pasta.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)));
    }

    /// <summary>Moves the selection by <paramref name="passo"/> lines, stopping at the ends.</summary>
    public void Mover(int passo)
    {
        if (entradas.Count == 0)
        {
            Selecionada = -1;
            return;
        }
        Selecionada = Math.Clamp((Selecionada < 0 ? 0 : Selecionada) + passo, 0, entradas.Count - 1);
    }

    /// <summary>
    /// A path typed by the player, read against the folder listed now: "~" is the home folder, a relative path
    /// starts here.
    /// </summary>
    public string Resolver(string texto, Func<string, string?>? ambiente = null)
    {
        ArgumentNullException.ThrowIfNull(texto);
        var t = texto.Trim();
        var casa = (ambiente ?? Environment.GetEnvironmentVariable)("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (t == "~")
        {
            t = casa;
        }
        else if (t.StartsWith("~/", StringComparison.Ordinal) || t.StartsWith("~\\", StringComparison.Ordinal))
        {
            t = Path.Combine(casa, t[2..]);
        }
        return Path.GetFullPath(Path.IsPathRooted(t) ? t : Path.Combine(Pasta, t));
    }

    /// <summary>Whether a file of that name passes the patterns (case ignored, as file managers do).</summary>
    public bool Aceita(string nome)
    {
        ArgumentNullException.ThrowIfNull(nome);
        if (!Filtrar || padroes.Count == 0)
        {
            return true;
        }
        foreach (var p in padroes)
        {
            if (p == "*" || p == "*.*")
            {
                return true;
            }
            if (p.StartsWith("*.", StringComparison.Ordinal) && nome.EndsWith(p[1..], StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first pattern's extension (".pdf"), added to a saved name that has none.</summary>
    public string? ExtensaoPadrao => padroes.FirstOrDefault(p => p.StartsWith("*.", StringComparison.Ordinal) && p.Length > 2 && p.LastIndexOf('*') == 0)?[1..];

    private List<EntradaArquivo> Listar(string pasta)
    {
        var dir = new DirectoryInfo(pasta);
        var opcoes = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = FileAttributes.System, RecurseSubdirectories = false };
        var pastas = new List<EntradaArquivo>();
        var arquivos = new List<EntradaArquivo>();
        foreach (var item in dir.EnumerateFileSystemInfos("*", opcoes))
        {
            if (item.Name.StartsWith('.') || (item.Attributes & FileAttributes.Hidden) != 0)
            {
                continue;
            }
            if (item is DirectoryInfo)
            {
                pastas.Add(new EntradaArquivo(item.Name, item.FullName, true, 0));
            }
            else if (item is FileInfo f && Aceita(f.Name))
            {
                arquivos.Add(new EntradaArquivo(f.Name, f.FullName, false, TamanhoSeguro(f)));
            }
        }
        pastas.Sort((a, b) => Comparar(a.Nome, b.Nome));
        arquivos.Sort((a, b) => Comparar(a.Nome, b.Nome));
        pastas.AddRange(arquivos);
        return pastas;
    }

    // Portuguese order first; names equal but for case stay in a fixed order between runs.
    private static int Comparar(string a, string b)
    {
        var c = Idioma.Comparador.Compare(a, b);
        return c != 0 ? c : string.CompareOrdinal(a, b);
    }

    private static long TamanhoSeguro(FileInfo f)
    {
        try
        {
            return f.Length;
        }
        catch (IOException)
        {
            // A link whose target is gone: listed, with no size.
            return 0;
        }
    }

    /// <summary>
    /// The usual places that exist on this machine: the home folder, the desktop, documents and downloads
    /// (their names from the desktop's own user-dirs file, when there is one), and on Windows each ready drive.
    /// </summary>
    public static IReadOnlyList<LugarArquivo> Lugares(Func<string, string?>? ambiente = null)
    {
        ambiente ??= Environment.GetEnvironmentVariable;
        var casa = OperatingSystem.IsWindows()
            ? ambiente("USERPROFILE") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
            : ambiente("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var lugares = new List<LugarArquivo>();
        void Adicionar(string nome, IEnumerable<string?> candidatos)
        {
            foreach (var c in candidatos)
            {
                if (!string.IsNullOrEmpty(c) && Directory.Exists(c) && !lugares.Exists(l => l.Caminho == c))
                {
                    lugares.Add(new LugarArquivo(nome, c));
                    return;
                }
            }
        }
        if (string.IsNullOrEmpty(casa))
        {
            return lugares;
        }
        var xdg = PastasDoUsuario(casa, ambiente);
        Adicionar("Pasta pessoal", [casa]);
        Adicionar("Área de trabalho", [xdg.GetValueOrDefault("DESKTOP"), Path.Combine(casa, "Área de trabalho"), Path.Combine(casa, "Área de Trabalho"), Path.Combine(casa, "Desktop")]);
        Adicionar("Documentos", [xdg.GetValueOrDefault("DOCUMENTS"), Path.Combine(casa, "Documentos"), Path.Combine(casa, "Documents")]);
        Adicionar("Downloads", [xdg.GetValueOrDefault("DOWNLOAD"), Path.Combine(casa, "Downloads")]);
        if (OperatingSystem.IsWindows())
        {
            foreach (var d in DriveInfo.GetDrives())
            {
                if (d.IsReady)
                {
                    lugares.Add(new LugarArquivo("Disco " + d.Name.TrimEnd('\\'), d.RootDirectory.FullName));
                }
            }
        }
        else
        {
            lugares.Add(new LugarArquivo("Computador", "/"));
        }
        return lugares;
    }

    // ~/.config/user-dirs.dirs: lines such as XDG_DESKTOP_DIR="$HOME/Área de trabalho".
    private static Dictionary<string, string> PastasDoUsuario(string casa, Func<string, string?> ambiente)
    {
        var resultado = new Dictionary<string, string>(StringComparer.Ordinal);
        var config = ambiente("XDG_CONFIG_HOME");
        var arquivo = Path.Combine(string.IsNullOrEmpty(config) || !Path.IsPathRooted(config) ? Path.Combine(casa, ".config") : config, "user-dirs.dirs");
        string[] linhas;
        try
        {
            linhas = File.Exists(arquivo) ? File.ReadAllLines(arquivo) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return resultado;
        }
        foreach (var linha in linhas)
        {
            var t = linha.Trim();
            var igual = t.IndexOf('=', StringComparison.Ordinal);
            if (!t.StartsWith("XDG_", StringComparison.Ordinal) || igual < 0)
            {
                continue;
            }
            var chave = t[4..igual];
            if (!chave.EndsWith("_DIR", StringComparison.Ordinal))
            {
                continue;
            }
            var valor = t[(igual + 1)..].Trim('"');
            valor = valor.Replace("$HOME", casa, StringComparison.Ordinal);
            if (Path.IsPathRooted(valor) && valor.TrimEnd('/') != casa.TrimEnd('/'))
            {
                resultado[chave[..^4]] = valor;
            }
        }
        return resultado;
    }
}
