namespace GameCore;

/// <summary>
/// The request queue's connection-problem and server-updating dialogs: each task completes when the player taps
/// "Try again" (the queue then sends its requests again). Without a UI root the dialog cannot show, and the task
/// completes at once so the queue never stalls.
/// </summary>
public sealed class DialogNetDialogs : INetDialogs
{
    /// <summary>Installs the dialogs as the request queue's dialogs.</summary>
    public static void Install() => NetDialogs.Current = new DialogNetDialogs();

    /// <inheritdoc />
    public Task ShowConnectionProblemAsync() => Show(DialogPresets.InitAsConnectionProblem);

    /// <inheritdoc />
    public Task ShowServerUpdatingAsync() => Show(DialogPresets.InitAsServerUpdating);

    private static Task Show(Action<UIDialog> init)
    {
        var done = new TaskCompletionSource();
        var window = Dialog.ShowDialog(init, _ => done.TrySetResult());
        if (window == null)
        {
            done.TrySetResult();
        }

        return done.Task;
    }
}
