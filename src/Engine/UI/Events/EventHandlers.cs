using System.Numerics;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>The state of the pointer as the handlers see it; one instance, reused every frame.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer in UI screen space (pixels from the bottom-left corner).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The motion since the last frame (y-up).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel motion this frame (positive: away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that is being dragged.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The graphic first hit when the button went down.</summary>
    public SceneObject? PressRaycastTarget { get; internal set; }

    /// <summary>True while a drag runs.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>False once a drag started on another object than the one pressed: no click follows.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>This frame's raw input.</summary>
    public Input.InputState? Input { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; set; }
}

/// <summary>Marks event handlers.</summary>
public interface IEventSystemHandler
{
}

/// <summary>Hears the button going down over it.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>The button went down.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Hears the button going up after it was pressed over it.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>The button went up.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Hears a press and release over the same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>A click.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Hears the pointer coming over it.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>The pointer entered.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Hears the pointer leaving it.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    /// <summary>The pointer left.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Hears a press that may become a drag.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>A drag may start.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>Hears a drag starting.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>The drag started.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Hears the pointer moving during a drag.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>The pointer moved while dragging.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Hears a drag ending.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>The drag ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Hears the scroll wheel over it.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    /// <summary>The wheel turned.</summary>
    void OnScroll(PointerEventData eventData);
}

/// <summary>Hears being selected (focused).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>Selected.</summary>
    void OnSelect();
}

/// <summary>Hears losing the selection.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    /// <summary>Deselected.</summary>
    void OnDeselect();
}

/// <summary>Hears the frame's input while selected (text fields read the keyboard).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    /// <summary>Called each frame while selected.</summary>
    void OnUpdateSelected(Input.InputState input);
}
