namespace Quillmere.Engine.UI;

/// <summary>A control that runs its listeners when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UIEvent _onClick = new();

    /// <summary>The click listeners.</summary>
    public UIEvent OnClick
    {
        get => _onClick ??= new UIEvent();
        set => _onClick = value ?? new UIEvent();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
