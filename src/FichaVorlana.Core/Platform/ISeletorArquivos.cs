namespace FichaVorlana.Core.Platform;

/// <summary>
/// What the system said when a picker or the exporter asked for access. Its names go to the developer log,
/// which is in English for files, so the names are English too.
/// </summary>
public enum Permissao { Granted, Denied }

/// <summary>
/// The file picker. Completion callbacks come back on the user-interface thread, never during the call that
/// opened the picker; only one pick or export is open at a time.
/// </summary>
public interface ISeletorArquivos
{
    /// <summary>The picker's own file type for files with this extension (without the dot).</summary>
    string TipoArquivo(string extensao);

    /// <summary>Lets the player pick one file of the allowed types; the callback gets its path, or none when cancelled.</summary>
    Permissao EscolherArquivo(IReadOnlyList<string> tipos, Action<string?> aoConcluir);

    /// <summary>
    /// Asks where a new file should go, offering <paramref name="nomeSugerido"/> in the last folder used; the
    /// callback gets the chosen path (the player has agreed to replace a file already there), or none when
    /// cancelled. Nothing is written by the picker.
    /// </summary>
    Permissao EscolherDestino(string titulo, string nomeSugerido, IReadOnlyList<string> tipos, Action<string?> aoConcluir);
}

/// <summary>Hands a finished file to the player (save as, share).</summary>
public interface IExportadorArquivos
{
    /// <summary>True while an earlier pick or export is still open.</summary>
    bool Ocupado { get; }

    /// <summary>
    /// Exports the file at <paramref name="caminho"/>, suggesting <paramref name="nomeSugerido"/> as its name.
    /// The callback gets whether it was exported and, after an export, where it went; after a failure, why
    /// (empty when the player simply cancelled).
    /// </summary>
    Permissao Exportar(string caminho, string nomeSugerido, Action<bool, string> aoConcluir);
}

/// <summary>The picture picker (a phone's gallery, a desktop's file dialog for pictures).</summary>
public interface ISeletorImagens
{
    /// <summary>Lets the player pick one picture; the callback gets its path, or none when cancelled.</summary>
    Permissao EscolherImagem(Action<string?> aoConcluir, string titulo, string tipoMime, int tamanhoMaximo);

    /// <summary>Test-loads the picture at the path, at most <paramref name="tamanhoMaximo"/> pixels wide or high; none when it is not a picture.</summary>
    IImagem? CarregarImagem(string caminho, int tamanhoMaximo);
}
