using System.Collections;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// Waits for the start-up's asynchronous steps, measured on the real-time clock like the request queue's time-outs,
/// as a routine of a component.
/// </summary>
internal static class StartupDelay
{
    /// <summary>A task that completes once the seconds have passed; never, when the owner is destroyed first.</summary>
    public static Task Seconds(Component owner, float seconds)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        owner.StartRoutine(Wait(seconds, done));
        return done.Task;
    }

    /// <summary>Seconds on the real-time clock.</summary>
    public static double Now => GameHost.Current?.Clock.RealtimeSinceStartup ?? 0d;

    private static IEnumerator Wait(float seconds, TaskCompletionSource done)
    {
        var until = Now + seconds;
        while (Now < until)
        {
            yield return null;
        }

        done.TrySetResult();
    }
}
