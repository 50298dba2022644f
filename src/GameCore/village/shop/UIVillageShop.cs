using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>The village shop: one card per house of the village, in the village's order, pooled between showings.</summary>
public sealed class UIVillageShop : UIElementAnimated
{
    /// <summary>The card template.</summary>
    public UIVillageShopItem? itemTemplate;

    /// <summary>The cards' parent.</summary>
    public SceneObject? itemsLayout;

    [NonCloned] private PoolList<UIVillageShopItem>? _items;

    /// <summary>The cards in use, in the village's order.</summary>
    public PoolList<UIVillageShopItem> items => _items ??= new PoolList<UIVillageShopItem>();

    /// <summary>Fills the shop with a card per house of the village.</summary>
    public void Set(VillageData village)
    {
        ArgumentNullException.ThrowIfNull(village);
        UISounds.Play("Village/ShopOpen");
        items.Clear();
        if (itemTemplate == null)
        {
            return;
        }

        foreach (var house in village.Houses)
        {
            var card = items.Add(itemTemplate, itemsLayout);
            card.SceneObject.SiblingIndex = items.Count - 1;
            card.Set(house);
        }
    }
}
