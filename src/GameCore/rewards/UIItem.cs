using System.Globalization;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>
/// The view of one reward item: its art, its localized name and its amount. Arts are pooled by key and switched
/// off, never destroyed, when the view changes key; a key without art still shows the name and the amount.
/// </summary>
public sealed class UIItem : Component
{
    /// <summary>The item's name.</summary>
    public TextLabel? itemName;

    /// <summary>The amount.</summary>
    public TextLabel? counter;

    /// <summary>The parent of the art.</summary>
    public SceneObject? artContainer;

    /// <summary>Shows the amount (forward) and hides it (backward).</summary>
    public VexoTweener? valueTweener;

    /// <summary>Collapses the view before it flies.</summary>
    public VexoTweener? collapseTweener;

    /// <summary>The current art, or none.</summary>
    [NonCloned] public UIItemArt? art;

    /// <summary>The item shown, or none.</summary>
    [NonCloned] public Item? currentData;

    /// <summary>The key of the item shown, or none.</summary>
    public string? DataKey => currentData?.Key;

    /// <summary>The amount of the item shown (0 without one).</summary>
    public long Value => currentData?.Value ?? 0;

    /// <summary>Shows an item: its name, its amount and its art; the view is not collapsed.</summary>
    public void Set(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        currentData = item;
        if (itemName != null)
        {
            itemName.Text = TextLocalizer.Get(item.Name);
        }

        SetValue(item.Value);
        SetArt();
        collapseTweener?.SetProgress(0f);
    }

    /// <summary>
    /// Shows an amount: attack and raid show none; shields add their extra shields (plain digits); other keys
    /// group their thousands.
    /// </summary>
    public void SetValue(double value)
    {
        if (counter == null)
        {
            return;
        }

        switch (DataKey)
        {
            case Item.ATTACK or Item.RAID:
                counter.SceneObject.SetActive(false);
                return;
            case Item.SHIELDS:
                counter.SceneObject.SetActive(true);
                if (currentData is ItemShields shields)
                {
                    counter.Text = (shields.shieldsExtra + value).ToString(CultureInfo.CurrentCulture);
                }

                return;
            default:
                counter.SceneObject.SetActive(true);
                counter.Text = HeaderNumbers.Grouped((long)Math.Round(value));
                return;
        }
    }

    /// <summary>Activates the art of the item's key: the current one when it matches, else a pooled one.</summary>
    public void SetArt()
    {
        var key = DataKey;
        if (key == null)
        {
            return;
        }

        if (art.Live() is { } current && current.Key == key)
        {
            current.SceneObject.SetActive(true);
            current.Restore();
            return;
        }

        art.Live()?.SceneObject.SetActive(false);
        art = ItemTemplates.GetArt(key, artContainer ?? SceneObject);
        art?.SceneObject.SetActive(true);
        art?.Restore();
    }

    /// <summary>Shows the amount, animated from hidden or at once.</summary>
    public void ShowValue(bool animated)
    {
        if (animated)
        {
            valueTweener?.Play(true, 0f);
        }
        else
        {
            valueTweener?.SetProgress(1f);
        }
    }

    /// <summary>Hides the amount, animated from shown or at once.</summary>
    public void HideValue(bool animated)
    {
        if (animated)
        {
            valueTweener?.PlayReverse(true, 1f);
        }
        else
        {
            valueTweener?.SetProgress(0f);
        }
    }

    /// <summary>Collapses the view from its full size.</summary>
    public void Collapse() => collapseTweener?.Play(true, 0f);
}
