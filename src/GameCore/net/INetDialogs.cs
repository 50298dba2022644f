using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// The dialogs the request queue pauses behind. Each gives a task that completes when the dialog closes, whatever
/// its result; the queue resumes then. The UI toolkit plugs in the real dialogs through <see cref="NetDialogs.Current"/>.
/// </summary>
public interface INetDialogs
{
    /// <summary>Shows the connection-problem dialog.</summary>
    Task ShowConnectionProblemAsync();

    /// <summary>Shows the server-updating dialog.</summary>
    Task ShowServerUpdatingAsync();

    /// <summary>Tells the player that the server no longer knows this device, before a new account is made.</summary>
    Task ShowAccountLostAsync()
    {
        EngineLog.Warning("The server no longer knows this device: a new account is made.");
        return Task.CompletedTask;
    }
}

/// <summary>Where the request queue finds its dialogs.</summary>
public static class NetDialogs
{
    /// <summary>The dialogs in use; by default they only log and close at once.</summary>
    public static INetDialogs Current { get; set; } = new LoggingNetDialogs();

    private sealed class LoggingNetDialogs : INetDialogs
    {
        public Task ShowConnectionProblemAsync()
        {
            EngineLog.Warning("Connection problem: the request will be sent again.");
            return Task.CompletedTask;
        }

        public Task ShowServerUpdatingAsync()
        {
            EngineLog.Warning("The server is updating: the request will be sent again.");
            return Task.CompletedTask;
        }

        public Task ShowAccountLostAsync() => ((INetDialogs)this).ShowAccountLostAsync();
    }
}
