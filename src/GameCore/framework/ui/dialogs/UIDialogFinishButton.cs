using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>A dialog button that ends its dialog with a result, optionally only after a countdown.</summary>
public sealed class UIDialogFinishButton : UIDialogElementBase
{
    /// <summary>The button.</summary>
    public UIBaseButton? _button;

    [NonCloned] private DialogFinishDescriptor? _descriptor;
    [NonCloned] private Timer? _timer;
    [NonCloned] private Func<int, string>? _updateText;
    [NonCloned] private Action<UIDialogFinishButton>? _onFinish;
    [NonCloned] private int _shownSeconds = int.MinValue;
    [NonCloned] private bool _wired;

    /// <summary>The result this button gives.</summary>
    public DialogFinishDescriptor? Result => _descriptor;

    /// <summary>The button's widget.</summary>
    public UIBaseButton? Button => _button;

    /// <summary>The running countdown, if any.</summary>
    public Timer? Timer => _timer;

    /// <summary>True without a countdown, or once it shows 0 whole seconds left.</summary>
    public bool CanPress => _timer == null || _timer.LeftInt == 0;

    /// <summary>Sets the caption.</summary>
    public UIDialogFinishButton WithText(string text)
    {
        _button?.SetText(text);
        return this;
    }

    /// <summary>Sets the look.</summary>
    public UIDialogFinishButton WithPreset(ButtonViewPreset preset)
    {
        _button?.SetView(preset);
        return this;
    }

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
        ArgumentNullException.ThrowIfNull(updateText);
        _updateText = updateText;
        _onFinish = onFinish;
        _shownSeconds = int.MinValue;
        _timer = new Timer().Set(seconds).SetOnUpdate(ShowTime).SetOnFinish(Finish);
        return this;
    }

    /// <inheritdoc />
    public override void ResetElement()
    {
        Wire();
        _descriptor = null;
        _timer = null;
        _updateText = null;
        _onFinish = null;
        _button?.SetView(ButtonViewPreset.green);
    }

    /// <inheritdoc />
    protected override void Awake() => Wire();

    /// <inheritdoc />
    protected override void Update() => _timer?.Update();

    /// <summary>Ends the nearest dialog above with this button's result (ignored while the countdown runs).</summary>
    public void OnButtonPressed()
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

    private void ShowTime()
    {
        var left = _timer?.LeftInt ?? 0;
        if (left == _shownSeconds || _updateText == null)
        {
            return;
        }

        _shownSeconds = left;
        _button?.SetText(_updateText(left));
    }

    private void Finish() => _onFinish?.Invoke(this);

    private void Wire()
    {
        if (!_wired && _button != null)
        {
            _wired = true;
            _button.SetAction(OnButtonPressed);
        }
    }
}
