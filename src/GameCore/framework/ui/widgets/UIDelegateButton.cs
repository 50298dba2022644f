using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Relays clicks, presses and releases over its object to actions.</summary>
public sealed class UIDelegateButton : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Run on a click.</summary>
    public Action? PointerClick { get; set; }

    /// <summary>Run on a press.</summary>
    public Action? PointerDown { get; set; }

    /// <summary>Run on a release.</summary>
    public Action? PointerUp { get; set; }

    /// <summary>Removes all three actions.</summary>
    public void Clear()
    {
        PointerClick = null;
        PointerDown = null;
        PointerUp = null;
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => PointerClick?.Invoke();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => PointerDown?.Invoke();

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => PointerUp?.Invoke();
}
