/*
 * Prints engine log messages to standard output between Attach and Detach; each Attach adds a
 * subscription, so a second one prints every line twice until detached as often.
 */
using Quillmere.Engine.Logging;

namespace Quillmere.Desktop.Boot;

/// <summary>Writes every engine log line to standard output (colour tags stripped).</summary>
internal static class ConsoleLogSink
{
    private static readonly object Gate = new();

    public static void Attach() => EngineLog.MessageLogged += Write;

    public static void Detach() => EngineLog.MessageLogged -= Write;

    private static void Write(string message, string stackTrace, LogType type)
    {
        var prefix = type switch
        {
            LogType.Warning => "[warning] ",
            LogType.Error => "[error] ",
            LogType.Exception => "[exception] ",
            _ => string.Empty,
        };
        // Held over both writes, so a message logged on another thread cannot land between an
        // exception and its stack trace.
        lock (Gate)
        {
            Console.Out.WriteLine(prefix + EngineLog.StripRichText(message));
            if (type == LogType.Exception && stackTrace.Length > 0)
            {
                Console.Out.WriteLine(stackTrace);
            }
        }
    }
}
