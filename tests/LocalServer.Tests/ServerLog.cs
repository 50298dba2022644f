/*
 * Collects what a server under test logs, so that a test can assert on it afterwards. Each writer
 * it hands out appends to the same queue, whatever the category, and the properties read from that
 * queue.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Quillmere.LocalServer.Tests;

/// <summary>The server's log lines of one test, with their level and whether an exception came with them.</summary>
internal sealed class ServerLog : ILoggerProvider
{
    /// <summary>
    /// Concurrent because server threads may log while the test is reading.
    /// </summary>
    private readonly ConcurrentQueue<(LogLevel Level, string Text, bool HasException)> _lines = new();

    /// <summary>
    /// Copies the queue on each read, so a list taken earlier does not grow with later lines.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Text, bool HasException)> Lines => [.. _lines];

    public IEnumerable<string> Errors => Lines.Where(line => line.Level >= LogLevel.Error).Select(line => line.Text);

    public ILogger CreateLogger(string categoryName) => new Writer(this);

    public void Dispose()
    {
    }

    private sealed class Writer(ServerLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            log._lines.Enqueue((logLevel, formatter(state, exception), exception is not null));
    }
}
