using System.Globalization;
using FichaVorlana.Core.Platform;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop.Platform;

/// <summary>
/// The developer log: one line per entry on standard error and, with its time, in the log file of the state
/// folder. Debug lines (the rules engine's notes, written on every refresh) are kept only when asked for.
/// </summary>
internal sealed class LogConsole : ILoggerFactory, ILogger
{
    private readonly ArquivoRegistro? arquivo;
    private readonly LogLevel minimo;

    public LogConsole(ArquivoRegistro? arquivo = null, LogLevel minimo = LogLevel.Information)
    {
        this.arquivo = arquivo;
        this.minimo = minimo;
    }

    public void AddProvider(ILoggerProvider provider) { }

    public ILogger CreateLogger(string categoryName) => this;

    public void Dispose() => arquivo?.Dispose();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= minimo && logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel))
        {
            return;
        }
        ArgumentNullException.ThrowIfNull(formatter);
        var linha = "[" + logLevel + "] " + formatter(state, exception) + (exception is null ? "" : " " + exception.Message);
        Console.Error.WriteLine(linha);
        arquivo?.Escrever(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) + linha
            + (exception?.StackTrace is { } pilha ? "\n" + pilha : ""));
    }
}
