using System.Collections;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>Waits on the frame clock (unscaled) for the start-up's asynchronous steps, as a routine of a component.</summary>
internal static class StartupDelay
{
    /// <summary>A task that completes once the seconds have passed; never, when the owner is destroyed first.</summary>
    public static Task Seconds(Component owner, float seconds)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        owner.StartRoutine(Wait(seconds, done));
        return done.Task;
    }

    private static IEnumerator Wait(float seconds, TaskCompletionSource done)
    {
        yield return WaitForSecondsRealtime.Of(seconds);
        done.TrySetResult();
    }
}
