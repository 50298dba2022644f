using System.Diagnostics;

namespace Quillmere.Engine.Logging;

/// <summary>The kind of a logged message.</summary>
public enum LogType
{
    /// <summary>An ordinary line.</summary>
    Info,
    /// <summary>Something odd that the program survives.</summary>
    Warning,
    /// <summary>Something went wrong.</summary>
    Error,
    /// <summary>An exception was caught; the stack trace is the exception's.</summary>
    Exception,
}

/// <summary>Handles one logged message.</summary>
public delegate void LogHandler(string message, string stackTrace, LogType type);

/// <summary>
/// The engine's log. Every line goes to each subscriber of <see cref="MessageLogged"/>, in subscription order.
/// Rich-text colour tags stay in the message; sinks that cannot show them may strip them.
/// </summary>
public static class EngineLog
{
    /// <summary>Raised for every logged message, on the thread that logged it.</summary>
    public static event LogHandler? MessageLogged;

    /// <summary>Logs an ordinary line.</summary>
    public static void Info(string message) => Raise(message, string.Empty, LogType.Info);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message) => Raise(message, string.Empty, LogType.Warning);

    /// <summary>Logs an error, with the caller's stack trace unless one is given.</summary>
    public static void Error(string message, string? stackTrace = null) =>
        Raise(message, stackTrace ?? new StackTrace(1, true).ToString(), LogType.Error);

    /// <summary>Logs a caught exception with its own stack trace.</summary>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Raise(exception.GetType().FullName + ": " + exception.Message, exception.ToString(), LogType.Exception);
    }

    private static void Raise(string message, string stackTrace, LogType type)
    {
        var handlers = MessageLogged;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((LogHandler)handler)(message, stackTrace, type);
            }
            catch (Exception)
            {
                // A failing sink must not take the others or the caller down with it.
            }
        }
    }

    /// <summary>Removes the rich-text tags of a message, for sinks that cannot show them.</summary>
    public static string StripRichText(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            return message;
        }

        var builder = new System.Text.StringBuilder(message.Length);
        var i = 0;
        while (i < message.Length)
        {
            var c = message[i];
            if (c == '<')
            {
                var close = message.IndexOf('>', i + 1);
                if (close > i && IsTag(message.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }

            builder.Append(c);
            i++;
        }

        return builder.ToString();
    }

    private static bool IsTag(ReadOnlySpan<char> inner)
    {
        if (inner.Length == 0)
        {
            return false;
        }

        if (inner[0] == '/')
        {
            inner = inner[1..];
        }

        var end = inner.IndexOfAny('=', ' ');
        var name = end < 0 ? inner : inner[..end];
        return name is "b" or "i" or "color" or "size" or "u" or "s";
    }
}
