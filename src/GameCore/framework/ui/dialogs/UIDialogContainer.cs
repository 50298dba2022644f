using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>A dialog element that holds other elements (the panel, a text section, the button row).</summary>
public sealed class UIDialogContainer : UIDialogElementBase
{
    /// <summary>The rectangle that receives the children.</summary>
    public RectTransform? _content;

    private static readonly List<UIDialogElementBase> s_scratch = [];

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
    internal static void ReleaseBelow(SceneObject content)
    {
        var scratch = s_scratch;
        scratch.Clear();
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).GetComponent<UIDialogElementBase>() is { } element && element.SceneObject.ActiveSelf)
            {
                scratch.Add(element);
            }
        }

        foreach (var element in scratch)
        {
            element.SceneObject.SetActive(false);
        }

        scratch.Clear();
    }
}
