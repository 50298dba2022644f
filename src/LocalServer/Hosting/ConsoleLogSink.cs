using System.Collections.Concurrent;
using System.Text;

namespace Quillmere.LocalServer;

/// <summary>
/// The server's console log: a request formats its line and queues it without waiting; one background thread
/// writes what is queued in batches (one write a batch). Bounded: when the console falls behind by
/// <see cref="Capacity"/> lines, further lines are dropped and counted, and a line saying how many follows once the
/// writer catches up. Error lines are never dropped. Disposing writes everything still queued.
/// </summary>
internal sealed class ConsoleLogSink : ILoggerProvider
{
    public const int DefaultCapacity = 4096;

    /// <summary>The category of the sink's own line about dropped lines.</summary>
    public const string Category = "Quillmere.LocalServer";

    private const int BatchCharacters = 64 * 1024;

    private readonly TextWriter _output;
    private readonly bool _colours;
    private readonly ConcurrentQueue<string> _lines = new();
    // Never disposed: a line logged while the sink stops may still release it.
    private readonly SemaphoreSlim _wake = new(0);
    private readonly Thread _writer;
    private readonly StringBuilder _batch = new();
    private int _queued;
    private int _signalled;
    private long _dropped;
    private volatile bool _stopping;

    /// <summary>Writes to <paramref name="output"/> (the console's output when it was made, by default).</summary>
    public ConsoleLogSink(TextWriter? output = null, int capacity = DefaultCapacity, bool? colours = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _output = output ?? Console.Out;
        _colours = colours ?? !Console.IsOutputRedirected;
        Capacity = capacity;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Server log writer" };
        _writer.Start();
    }

    /// <summary>Lines that may wait to be written before further ones are dropped (error lines excepted).</summary>
    public int Capacity { get; }

    /// <summary>Lines dropped and not yet reported.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    public ILogger CreateLogger(string categoryName) => new Writer(this, categoryName);

    /// <summary>Queues one line; false when it was dropped (the queue was full and the line is not an error).</summary>
    public bool Add(string line, bool keep)
    {
        if (Interlocked.Increment(ref _queued) > Capacity && !keep)
        {
            Interlocked.Decrement(ref _queued);
            Interlocked.Increment(ref _dropped);
            return false;
        }

        _lines.Enqueue(line);
        if (_stopping)
        {
            // Logged while or after the sink stopped: written at once, so no line is left behind in the queue.
            WriteQueued();
            return true;
        }

        if (Interlocked.Exchange(ref _signalled, 1) == 0)
        {
            _wake.Release();
        }

        return true;
    }

    public void Dispose()
    {
        if (_stopping)
        {
            return;
        }

        _stopping = true;
        _wake.Release();
        _writer.Join();
        WriteQueued();
    }

    private void WriteLoop()
    {
        while (true)
        {
            _wake.Wait();
            // Cleared before the queue is read: a line queued from here on wakes the writer again.
            Volatile.Write(ref _signalled, 0);
            WriteQueued();
            if (_stopping)
            {
                return;
            }
        }
    }

    private void WriteQueued()
    {
        lock (_batch)
        {
            WriteQueuedLocked();
        }
    }

    private void WriteQueuedLocked()
    {
        while (_lines.TryDequeue(out var line))
        {
            Interlocked.Decrement(ref _queued);
            _batch.Append(line);
            if (_batch.Length >= BatchCharacters)
            {
                Flush();
            }
        }

        var dropped = Interlocked.Exchange(ref _dropped, 0);
        if (dropped > 0)
        {
            _batch.Append(ConsoleLogLine.Format(TimeProvider.System.GetLocalNow(), LogLevel.Warning, Category, 0,
                $"{dropped} log lines were dropped: the console could not keep up", null, _colours));
        }

        Flush();
    }

    private void Flush()
    {
        if (_batch.Length == 0)
        {
            return;
        }

        try
        {
            _output.Write(_batch.ToString());
            _output.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            // A closed or broken console: the lines have nowhere to go, and the server goes on.
        }

        _batch.Clear();
    }

    private sealed class Writer(ConsoleLogSink sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            var message = formatter(state, exception);
            if (message is null && exception is null)
            {
                return;
            }

            sink.Add(ConsoleLogLine.Format(TimeProvider.System.GetLocalNow(), logLevel, category, eventId.Id, message, exception, sink._colours),
                keep: logLevel >= LogLevel.Error);
        }
    }
}
