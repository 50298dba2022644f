using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>A dialog button that runs a handler and leaves the dialog open.</summary>
public sealed class UIDialogContentButton : UIDialogElementBase
{
    /// <summary>The button.</summary>
    public UIBaseButton? _button;

    [NonCloned] private Action? _action;
    [NonCloned] private bool _wired;

    /// <summary>Sets the caption.</summary>
    public UIDialogContentButton WithText(string text)
    {
        _button?.SetText(text);
        return this;
    }

    /// <summary>Sets the look.</summary>
    public UIDialogContentButton WithPreset(ButtonViewPreset preset)
    {
        _button?.SetView(preset);
        return this;
    }

    /// <summary>Sets the handler run on a press.</summary>
    public UIDialogContentButton WithHandler(Action action)
    {
        _action = action;
        return this;
    }

    /// <inheritdoc />
    public override void ResetElement()
    {
        Wire();
        _action = null;
        _button?.SetView(ButtonViewPreset.green);
    }

    /// <inheritdoc />
    protected override void Awake() => Wire();

    /// <summary>Runs the handler; an error without one.</summary>
    public void OnButtonPressed()
    {
        if (_action == null)
        {
            throw new InvalidOperationException(
                "UIDialogContentButton was pressed, but no handler had been set for this button. Please provide it by calling WithHandler when creating dialog.");
        }

        _action();
    }

    private void Wire()
    {
        if (!_wired && _button != null)
        {
            _wired = true;
            _button.SetAction(OnButtonPressed);
        }
    }
}
