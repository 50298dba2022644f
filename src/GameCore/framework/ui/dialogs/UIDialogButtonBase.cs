using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>The shared part of the dialog buttons: the widget, its caption and look, and its press wiring.</summary>
public abstract class UIDialogButtonBase<TSelf> : UIDialogElementBase where TSelf : UIDialogButtonBase<TSelf>
{
    /// <summary>The button.</summary>
    public UIBaseButton? _button;

    [NonCloned] private bool _wired;

    /// <summary>The button's widget.</summary>
    public UIBaseButton? Button => _button;

    /// <summary>Sets the caption.</summary>
    public TSelf WithText(string text)
    {
        _button?.SetText(text);
        return (TSelf)this;
    }

    /// <summary>Sets the look.</summary>
    public TSelf WithPreset(ButtonViewPreset preset)
    {
        _button?.SetView(preset);
        return (TSelf)this;
    }

    /// <summary>Run on a press.</summary>
    public abstract void OnButtonPressed();

    /// <inheritdoc />
    public override void ResetElement()
    {
        Wire();
        _button?.SetView(ButtonViewPreset.green);
    }

    /// <inheritdoc />
    protected override void Awake() => Wire();

    private void Wire()
    {
        if (!_wired && _button != null)
        {
            _wired = true;
            _button.SetAction(OnButtonPressed);
        }
    }
}
