using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>A dialog element that holds other elements (the panel, a text section, the button row).</summary>
public sealed class UIDialogContainer : UIDialogElementBase
{
    /// <summary>The rectangle that receives the children.</summary>
    public RectTransform? _content;

    private SceneObject ContentObject => (_content ?? Rect).SceneObject;

    /// <summary>Moves each element under the content (its local layout kept).</summary>
    public UIDialogContainer WithContent(params UIDialogElementBase[] elements)
    {
        ArgumentNullException.ThrowIfNull(elements);
        foreach (var element in elements)
        {
            WithContent(element);
        }

        return this;
    }

    /// <summary>Moves the element under the content (its local layout kept).</summary>
    public UIDialogContainer WithContent(UIDialogElementBase element)
    {
        ArgumentNullException.ThrowIfNull(element);
        element.SceneObject.SetParent(ContentObject, worldPositionStays: false);
        element.SceneObject.SetAsLastSibling();
        return this;
    }

    /// <inheritdoc />
    public override void ResetElement() => ReleaseChildren();

    /// <inheritdoc />
    protected override void OnDisable() => ReleaseChildren();

    /// <summary>Deactivates every dialog element below the content, which returns it to its pool.</summary>
    public void ReleaseChildren() => ReleaseBelow(ContentObject);

    /// <summary>Deactivates every dialog element directly under an object.</summary>
    /// <remarks>
    /// Switching off an element that is still active in the hierarchy runs its own release (a nested container frees
    /// its children) right away, so no shared list is walked here; children are visited from the last one down.
    /// </remarks>
    internal static void ReleaseBelow(SceneObject content)
    {
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            if (i < content.ChildCount && content.GetChild(i).GetComponent<UIDialogElementBase>() is { } element && element.SceneObject.ActiveSelf)
            {
                element.SceneObject.SetActive(false);
            }
        }
    }
}
