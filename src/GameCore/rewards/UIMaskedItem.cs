using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// An item view whose raid art sits under a soft mask (the dig in the battle's chest bubble); any other item
/// takes its art back into the view.
/// </summary>
public sealed class UIMaskedItem : Component
{
    /// <summary>The item view.</summary>
    public UIItem? item;

    /// <summary>The soft-masked rectangle that holds a raid art.</summary>
    public RectTransform? mask;

    /// <summary>The picture behind the masked art.</summary>
    public Image? maskBackground;

    [NonCloned] private SceneObject? _home;

    /// <summary>The mask's holder is shown.</summary>
    public bool IsMasked => mask?.SceneObject.Parent is { ActiveSelf: true };

    /// <summary>Shows an item; a raid art moves under the mask, any other art back into the view.</summary>
    public void Set(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        SceneObject.SetActive(true);
        if (this.item == null)
        {
            return;
        }

        this.item.SceneObject.SetActive(true);
        this.item.Set(item);
        var holder = mask?.SceneObject.Parent;
        holder?.SetActive(false);
        var art = this.item.artContainer;
        if (art == null || mask == null)
        {
            return;
        }

        _home ??= art.Parent;
        if (item.Key == Item.RAID)
        {
            // The soft mask clips every picture below it, so the art only has to move there.
            art.SetParent(mask.SceneObject, worldPositionStays: false);
            art.SetAsLastSibling();
            holder?.SetActive(true);
        }
        else
        {
            art.SetParent(_home ?? this.item.SceneObject, worldPositionStays: false);
            art.SiblingIndex = 0;
        }
    }
}
