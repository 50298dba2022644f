using System.Globalization;

namespace Quillmere.LocalServer;

/// <summary>
/// The text of one console log line: "HH:mm:ss " local time, the level's short word, ": ", the category and event
/// id, then the message and any exception on the same line (their line breaks written as spaces). The level word is
/// coloured only when the output is a terminal.
/// </summary>
internal static class ConsoleLogLine
{
    public const string TimestampFormat = "HH:mm:ss ";

    private const string Escape = "\u001b[";
    private const string DefaultForeground = Escape + "39m" + Escape + "22m";
    private const string DefaultBackground = Escape + "49m";

    public static string Format(DateTimeOffset stamp, LogLevel level, string category, int eventId, string? message, Exception? exception, bool colours)
    {
        var text = string.IsNullOrEmpty(message) ? "" : " " + OneLine(message);
        var failure = exception is null ? "" : " " + OneLine(exception.ToString());
        return string.Concat(
            stamp.ToString(TimestampFormat, CultureInfo.CurrentCulture),
            colours ? Coloured(level) : Word(level),
            ": ", category, "[", eventId.ToString(CultureInfo.CurrentCulture), "]",
            text, failure, Environment.NewLine);
    }

    private static string OneLine(string text) => text.Replace(Environment.NewLine, " ", StringComparison.Ordinal);

    private static string Word(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => level.ToString(),
    };

    private static string Coloured(LogLevel level) => level switch
    {
        LogLevel.Trace or LogLevel.Debug => Escape + "40m" + Escape + "37m" + Word(level) + DefaultForeground + DefaultBackground,
        LogLevel.Information => Escape + "40m" + Escape + "32m" + Word(level) + DefaultForeground + DefaultBackground,
        LogLevel.Warning => Escape + "40m" + Escape + "1m" + Escape + "33m" + Word(level) + DefaultForeground + DefaultBackground,
        LogLevel.Error => Escape + "41m" + Escape + "30m" + Word(level) + DefaultForeground + DefaultBackground,
        LogLevel.Critical => Escape + "41m" + Escape + "1m" + Escape + "37m" + Word(level) + DefaultForeground + DefaultBackground,
        _ => Word(level),
    };
}
