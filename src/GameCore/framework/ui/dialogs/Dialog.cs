using System.Collections;
using GameCore.Tasks;
using DialogTask = GameCore.Tasks.Task<GameCore.DialogFinishDescriptor>;
using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// The front of the dialogs: takes a pooled window, lets an initialiser (a preset of <see cref="DialogPresets"/>)
/// fill it, shows it and delivers the chosen result to a callback, a step routine or a task. Several dialogs may be
/// open at once; each draws above the one opened before it, all above the UI state stack.
/// </summary>
public static class Dialog
{
    /// <summary>The draw order of the first open dialog on its layer; each further one draws 10 higher.</summary>
    public const int BaseSortingOrder = 100;

    private static readonly ObjectPool<UIDialog> pool = new();

    /// <summary>The open windows (active pooled copies) of the current template.</summary>
    public static int OpenCount
    {
        get
        {
            var template = Template;
            if (template == null)
            {
                return 0;
            }

            var count = 0;
            foreach (var window in pool.InstancesOf(template))
            {
                if (window.IsAlive && window.SceneObject.ActiveSelf)
                {
                    count++;
                }
            }

            return count;
        }
    }

    // Asked each time: a dictionary look-up, and the root (so the template) changes with the host.
    private static UIDialog? Template => UIManager.GetElement<UIDialog>();

    /// <summary>Shows a dialog and calls <paramref name="onResult"/> with its result.</summary>
    public static UIDialog? ShowDialog(Action<UIDialog> init, Action<DialogFinishDescriptor>? onResult)
    {
        ArgumentNullException.ThrowIfNull(init);
        var window = GetNewDialogObject();
        if (window == null)
        {
            return null;
        }

        init(window);
        if (onResult != null)
        {
            window.ResultSelectedEvent += onResult;
        }

        window.Show();
        return window;
    }

    /// <summary>A task whose job shows the dialog, waits for its result and completes with it.</summary>
    public static DialogTask ShowDialog(Action<UIDialog> init)
    {
        ArgumentNullException.ThrowIfNull(init);
        return new DialogTask(context => Job(init, context));
    }

    /// <summary>A step routine that shows the dialog, waits for its result and runs the routine made from it.</summary>
    public static IEnumerator ShowDialog(Action<UIDialog> init, Func<DialogFinishDescriptor, IEnumerator?> onResultRoutine)
    {
        ArgumentNullException.ThrowIfNull(init);
        ArgumentNullException.ThrowIfNull(onResultRoutine);
        DialogFinishDescriptor? chosen = null;
        yield return ShowAndWait(init, result => chosen = result);
        if (chosen != null && onResultRoutine(chosen) is { } next)
        {
            yield return next;
        }
    }

    /// <summary>Shows the simple message dialog; its result is ignored.</summary>
    public static UIDialog? ShowSimpleMessage(string header, string text, string confirmButtonText, bool displayTextFrame) =>
        ShowDialog(d => DialogPresets.InitAsSimpleDialog(d, header, text, displayTextFrame, confirmButtonText), Ignore);

    private static void Ignore(DialogFinishDescriptor result)
    {
    }

    /// <summary>Shows a window with the given elements; a background tap gives <paramref name="backgroundPressResult"/> when set.</summary>
    public static UIDialog? ShowCustomDialog(UIDialogElementBase[] content, DialogFinishDescriptor? backgroundPressResult)
    {
        ArgumentNullException.ThrowIfNull(content);
        var window = GetNewDialogObject();
        if (window == null)
        {
            return null;
        }

        window.SetContent(content);
        if (backgroundPressResult != null)
        {
            window.SetBackgroundPressResult(backgroundPressResult);
        }

        window.Show();
        return window;
    }

    /// <summary>Deactivates every pooled window at once.</summary>
    public static void ClearAll() => pool.DeactivateAll();

    /// <summary>A free window (or a new copy beside the template), activated and reset; none without a template.</summary>
    public static UIDialog? GetNewDialogObject()
    {
        var template = Template;
        if (template == null)
        {
            EngineLog.Error("Dialog: no UIDialog element is registered");
            return null;
        }

        var order = BaseSortingOrder + OpenCount * UIManagerRoot.SortingStep;
        var window = pool.Get(template, null);
        window.SceneObject.SetAsLastSibling();
        window.SceneObject.SetActive(true);
        window.ResetDialog();
        window.ApplySorting(order);
        return window;
    }

    private static IEnumerator Job(Action<UIDialog> init, TaskContext<DialogFinishDescriptor> context) =>
        ShowAndWait(init, context.SetResult);

    private static IEnumerator ShowAndWait(Action<UIDialog> init, Action<DialogFinishDescriptor> onResult)
    {
        var window = GetNewDialogObject();
        if (window == null)
        {
            yield break;
        }

        init(window);
        window.Show();
        yield return window.WaitForDialogFinish();
        onResult(window.GetDialogResult());
    }
}
