using System.Collections.Concurrent;
using FichaVorlana.Core;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace FichaVorlana.Core.Tests.Fixtures;

/// <summary>Captures the developer log while alive. Tests using it belong to the <see cref="ColecaoRegistro"/> collection.</summary>
public sealed class LogCapturado : IDisposable, ILoggerFactory, ILogger
{
    private readonly ConcurrentQueue<string> linhas = new();
    private readonly ConcurrentQueue<LogLevel> niveis = new();

    public LogCapturado() => Registro.Fabrica = this;

    public IReadOnlyList<string> Linhas => linhas.ToArray();

    /// <summary>The level of each line, in the same order.</summary>
    public IReadOnlyList<LogLevel> Niveis => niveis.ToArray();

    public void Dispose() => Registro.Fabrica = NullLoggerFactory.Instance;

    public void AddProvider(ILoggerProvider provider) { }

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        niveis.Enqueue(logLevel);
        linhas.Enqueue(formatter(state, exception));
    }
}

/// <summary>Tests that read the shared developer log must not run beside each other.</summary>
[CollectionDefinition(Nome, DisableParallelization = true)]
public sealed class ColecaoRegistro
{
    public const string Nome = "Registro";
}

/// <summary>A fresh temporary data folder, removed afterwards.</summary>
public sealed class PastaTemporaria : IDisposable
{
    public string Caminho { get; } = Directory.CreateTempSubdirectory("ficha-vorlana-teste-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Caminho, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
