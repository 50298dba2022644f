using Quillmere.Engine.Scene;

namespace GameCore.Shop;

/// <summary>The view of one consumable on a card, pooled by its view key.</summary>
public abstract class UIShopItemConsumable : Component
{
    /// <summary>Shows the consumable of the entry.</summary>
    public abstract void SetData(ShopItemConsumable consumable, ShopItem entry);
}

/// <summary>A consumable view of one consumable class.</summary>
public abstract class UIShopItemConsumable<T> : UIShopItemConsumable where T : ShopItemConsumable
{
    /// <summary>The consumable shown.</summary>
    public T? Data { get; private set; }

    /// <summary>The entry it belongs to.</summary>
    public ShopItem? Entry { get; private set; }

    /// <summary>Checks the class, stores the consumable and its entry, and updates the view.</summary>
    public override void SetData(ShopItemConsumable consumable, ShopItem entry)
    {
        ArgumentNullException.ThrowIfNull(consumable);
        ArgumentNullException.ThrowIfNull(entry);
        if (consumable is not T typed)
        {
            throw new ArgumentException("Data is expected to be of type " + typeof(T).Name + " but have " + consumable.GetType().Name, nameof(consumable));
        }

        Data = typed;
        Entry = entry;
        UpdateViewFromData();
    }

    /// <summary>Fills the view from <see cref="Data"/>.</summary>
    protected abstract void UpdateViewFromData();
}
