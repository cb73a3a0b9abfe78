using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop.Platform;

/// <summary>The developer log on standard error: one line per entry with its level.</summary>
internal sealed class LogConsole : ILoggerFactory, ILogger
{
    public void AddProvider(ILoggerProvider provider) { }

    public ILogger CreateLogger(string categoryName) => this;

    public void Dispose() { }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel))
        {
            return;
        }
        ArgumentNullException.ThrowIfNull(formatter);
        Console.Error.WriteLine("[" + logLevel + "] " + formatter(state, exception) + (exception is null ? "" : " " + exception.Message));
    }
}
