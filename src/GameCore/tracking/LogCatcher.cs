using System.Globalization;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// Keeps the last <see cref="SavedCount"/> errors, exceptions and server error answers, oldest first, for the tool
/// panel's error list. It listens only while enabled.
/// </summary>
public sealed class LogCatcher : Component
{
    /// <summary>Entries kept.</summary>
    public const int SavedCount = 40;

    private static readonly List<CaughtLog> logs = [];

    /// <summary>The kept entries, oldest first.</summary>
    public static IReadOnlyList<CaughtLog> LogsCache => logs;

    /// <summary>Shows an exception's message on the debug banner (outside production only).</summary>
    public static Action<string>? ShowWarning { get; set; } = Warning.Set;

    /// <summary>Adds an entry, dropping the oldest beyond <see cref="SavedCount"/>.</summary>
    public static void Add(CaughtLog entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        logs.Add(entry);
        while (logs.Count > SavedCount)
        {
            logs.RemoveAt(0);
        }
    }

    /// <summary>The title of a server error answer.</summary>
    public static string ServerErrorTitle(BaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return string.Format(CultureInfo.InvariantCulture, "[Code: {0} on {1}] {2}", request.Error.status, request.Request.url, request.Error.message);
    }

    /// <summary>Forgets every entry (a new process in tests).</summary>
    internal static void Clear() => logs.Clear();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        EngineLog.MessageLogged += OnMessage;
        NetSystem.onRequestDone += OnRequestDone;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        EngineLog.MessageLogged -= OnMessage;
        NetSystem.onRequestDone -= OnRequestDone;
    }

    private static void OnMessage(string message, string stackTrace, LogType type)
    {
        if (type is not (LogType.Error or LogType.Exception))
        {
            return;
        }

        Add(new CaughtLog(message, string.IsNullOrEmpty(stackTrace) ? null : stackTrace, type));
        if (type == LogType.Exception)
        {
            ShowWarning?.Invoke(message);
        }
    }

    private static void OnRequestDone(BaseRequest request)
    {
        if (request.Error.Exists)
        {
            Add(new CaughtLog(ServerErrorTitle(request), null, LogType.Warning));
        }
    }
}
