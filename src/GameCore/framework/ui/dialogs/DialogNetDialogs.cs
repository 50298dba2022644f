using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// The request queue's connection-problem and server-updating dialogs, and the start-up's lost-account message:
/// each task completes when the player taps its button (the queue then sends its requests again). Each dialog logs
/// one line when it opens and one when it closes, so a log shows when the game waits for the player. Without a UI
/// root the dialog cannot show, and the task completes at once so the queue never stalls. A shown dialog takes input
/// even while the game has switched input off, and the game's switch is put back when it closes.
/// </summary>
public sealed class DialogNetDialogs : INetDialogs
{
    /// <summary>Installs the dialogs as the request queue's dialogs.</summary>
    public static void Install() => NetDialogs.Current = new DialogNetDialogs();

    /// <inheritdoc />
    public Task ShowConnectionProblemAsync() => Show("connection problem", DialogPresets.InitAsConnectionProblem);

    /// <inheritdoc />
    public Task ShowServerUpdatingAsync() => Show("server updating", DialogPresets.InitAsServerUpdating);

    /// <inheritdoc />
    public Task ShowAccountLostAsync() => Show("account lost", AccountLostDialog.Init);

    private static Task Show(string name, Action<UIDialog> init)
    {
        var done = new TaskCompletionSource();

        // The dialog takes input while shown, even behind work that switched input off; the switch comes back after.
        InputUtility.BeginDialogInput();
        var window = Dialog.ShowDialog(init, _ =>
        {
            EngineLog.Info("Dialog \"" + name + "\" closed");
            if (done.TrySetResult())
            {
                InputUtility.EndDialogInput();
            }
        });
        if (window == null)
        {
            EngineLog.Warning("Dialog \"" + name + "\" could not be shown (no UI)");
            if (done.TrySetResult())
            {
                InputUtility.EndDialogInput();
            }
        }
        else
        {
            EngineLog.Info("Dialog \"" + name + "\" opened: waiting for the player");
        }

        return done.Task;
    }
}
