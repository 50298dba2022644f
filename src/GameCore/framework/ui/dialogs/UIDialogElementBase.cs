using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The base of the pooled elements a dialog is built from. <see cref="ResetElement"/> runs each time the element is
/// taken from its pool, so a reused element shows nothing of its previous dialog. Builders return the element, so
/// calls chain.
/// </summary>
public abstract class UIDialogElementBase : Component, IResettableElement
{
    [NonCloned] private RectTransform? _rect;

    /// <summary>The element's rectangle.</summary>
    public RectTransform Rect => _rect ??= (RectTransform)Transform;

    /// <summary>Puts the element back to its template's look.</summary>
    public virtual void ResetElement()
    {
    }
}
