using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>A dialog button that ends its dialog with a result, optionally only after a countdown.</summary>
public sealed class UIDialogFinishButton : UIDialogButtonBase<UIDialogFinishButton>
{
    [NonCloned] private DialogFinishDescriptor? _descriptor;
    [NonCloned] private CountdownText? _countdown;
    [NonCloned] private Action<UIDialogFinishButton>? _onFinish;

    /// <summary>The result this button gives.</summary>
    public DialogFinishDescriptor? Result => _descriptor;

    /// <summary>The running countdown, if any.</summary>
    public Timer? Timer => _countdown?.Timer;

    /// <summary>True without a countdown, or once it shows 0 whole seconds left.</summary>
    public bool CanPress => _countdown == null || _countdown.Timer.LeftInt == 0;

    /// <summary>Sets the result given on a press.</summary>
    public UIDialogFinishButton WithResult(DialogFinishDescriptor result)
    {
        _descriptor = result;
        return this;
    }

    /// <summary>
    /// Starts a countdown: presses are ignored until it ends; each update sets the caption to
    /// <paramref name="updateText"/> of the whole seconds left; the end runs <paramref name="onFinish"/>.
    /// </summary>
    public UIDialogFinishButton WithTimer(float seconds, Func<int, string> updateText, Action<UIDialogFinishButton>? onFinish)
    {
        _onFinish = onFinish;
        _countdown = new CountdownText(seconds, updateText, value => _button?.SetText(value), Finish);
        return this;
    }

    /// <inheritdoc />
    public override void ResetElement()
    {
        base.ResetElement();
        _descriptor = null;
        _countdown = null;
        _onFinish = null;
    }

    /// <inheritdoc />
    protected override void Update() => _countdown?.Update();

    /// <summary>Ends the nearest dialog above with this button's result (ignored while the countdown runs).</summary>
    public override void OnButtonPressed()
    {
        if (!CanPress)
        {
            return;
        }

        if (_descriptor == null)
        {
            throw new InvalidOperationException(
                "UIDialogFinishButton was pressed, but no DialogFinishDescriptor had been set for this button. Please provide it by calling WithResult when creating dialog.");
        }

        SceneObject.GetComponentInParent<UIDialog>(includeInactive: true)?.SetResult(_descriptor);
    }

    private void Finish() => _onFinish?.Invoke(this);
}
