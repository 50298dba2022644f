using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Drags an object of the village with the mouse: the target follows the pointer in its parent's space, keeping
/// where it was grabbed. <see cref="Moved"/> hears the end of each drag.
/// </summary>
public sealed class EditorDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _grab;

    /// <summary>The object moved (its own object when none is set).</summary>
    public RectTransform? Target { get; set; }

    /// <summary>Heard when a drag ends.</summary>
    public Action? Moved { get; set; }

    /// <summary>Makes a drag handle on an object for a target.</summary>
    public static EditorDrag On(SceneObject handle, RectTransform target, Action? moved = null)
    {
        ArgumentNullException.ThrowIfNull(handle);
        var drag = handle.GetOrAddComponent<EditorDrag>();
        drag.Target = target;
        drag.Moved = moved;
        return drag;
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // Grabbed where the press was: the drag begins only once the pointer has moved past the threshold.
        var target = TargetRect;
        _grab = target.AnchoredPosition - PointerInParent(target, eventData.PressPosition);
        eventData.Used = true;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var target = TargetRect;
        target.AnchoredPosition = PointerInParent(target, eventData.Position) + _grab;
        eventData.Used = true;
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => Moved?.Invoke();

    private RectTransform TargetRect => Target ?? SceneObject.Rect();

    private static Vector2 PointerInParent(RectTransform target, Vector2 pointer)
    {
        var local = target.Parent is { } parent ? parent.InverseTransformPoint(new Vector3(pointer, 0f)) : new Vector3(pointer, 0f);
        return new Vector2(local.X, local.Y);
    }
}
