using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>A dialog button that runs a handler and leaves the dialog open.</summary>
public sealed class UIDialogContentButton : UIDialogButtonBase<UIDialogContentButton>
{
    [NonCloned] private Action? _action;

    /// <summary>Sets the handler run on a press.</summary>
    public UIDialogContentButton WithHandler(Action action)
    {
        _action = action;
        return this;
    }

    /// <inheritdoc />
    public override void ResetElement()
    {
        base.ResetElement();
        _action = null;
    }

    /// <summary>Runs the handler; an error without one.</summary>
    public override void OnButtonPressed()
    {
        if (_action == null)
        {
            throw new InvalidOperationException(
                "UIDialogContentButton was pressed, but no handler had been set for this button. Please provide it by calling WithHandler when creating dialog.");
        }

        _action();
    }
}
