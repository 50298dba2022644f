using System.Globalization;
using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>The game's log wrapper: a message formatted with its values when any are given.</summary>
public static class Log
{
    /// <summary>Writes an information line.</summary>
    public static void Write(string message, params object?[] values) => EngineLog.Info(Format(message, values));

    /// <summary>Writes an error line.</summary>
    public static void Error(string message, params object?[] values) => EngineLog.Error(Format(message, values));

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message, params object?[] values) => EngineLog.Warning(Format(message, values));

    /// <summary>The message with its placeholders filled; unchanged without values (braces stay).</summary>
    public static string Format(string message, object?[]? values)
    {
        message ??= string.Empty;
        if (values == null || values.Length == 0)
        {
            return message;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, message, values);
        }
        catch (FormatException)
        {
            // A malformed pattern must not take the caller down: keep the text and append the values.
            return message + " [" + string.Join(", ", values) + "]";
        }
    }
}
