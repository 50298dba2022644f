namespace Quillmere.Engine.UI;

/// <summary>An on/off control: a click flips it; its check graphic shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private UIEvent<bool> _onValueChanged = new();

    private Graphic? _graphic;

    /// <summary>The graphic shown while on (a check mark).</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowCheck();
        }
    }

    /// <summary>Heard with the new value on every change.</summary>
    public UIEvent<bool> OnValueChanged
    {
        get => _onValueChanged ??= new UIEvent<bool>();
        set => _onValueChanged = value ?? new UIEvent<bool>();
    }

    /// <summary>On or off; a change is heard.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheck();
    }

    private void Set(bool value, bool notify)
    {
        var changed = _isOn != value;
        _isOn = value;
        ShowCheck();
        if (!changed)
        {
            return;
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowCheck()
    {
        if (_graphic != null)
        {
            _graphic.Enabled = _isOn;
        }
    }
}
