/*
 * Subscribes to the static log event on construction and unsubscribes on Dispose, so a test holds
 * it in a using and then reads Problems, which skips Info messages.
 */
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Tests.Localization;

/// <summary>Collects the engine log's warnings and errors while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture() => EngineLog.MessageLogged += OnMessage;

    public List<string> Problems { get; } = [];

    public void Dispose() => EngineLog.MessageLogged -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        if (type != LogType.Info)
        {
            Problems.Add(message);
        }
    }
}
