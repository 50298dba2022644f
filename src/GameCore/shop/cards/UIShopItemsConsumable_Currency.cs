using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Shop;

/// <summary>A coins or gems view: the pack picture and the amount after the currency's icon, short or in full.</summary>
public abstract class UIShopItemsConsumable_Currency<T> : UIShopItemConsumable<T> where T : Currency
{
    /// <summary>The amount.</summary>
    public TextLabel? amountText;

    /// <summary>The pack picture.</summary>
    public Image? image;

    /// <summary>Shortens the amount with K and M (rounded down).</summary>
    public bool shortValue;

    /// <summary>The amount as shown: short or with thousands separators.</summary>
    public static string AmountText(long amount, bool shortValue) =>
        shortValue ? StringTools.ToStringShortNumFloor(amount) : StringTools.GroupedNumber(amount);

    /// <summary>The icon and amount text.</summary>
    protected abstract string Format(string amount);

    /// <summary>Whether the amount shows for this entry.</summary>
    protected virtual bool ShowsAmount => true;

    /// <inheritdoc />
    protected override void UpdateViewFromData()
    {
        var data = Data!;
        if (amountText != null)
        {
            amountText.SceneObject.SetActive(ShowsAmount);
            amountText.Text = Format(AmountText(data.Amount, shortValue));
        }

        if (image != null)
        {
            image.Sprite = Art.ArtCollection.GetShopItem(data.Key, data.ImageId);
        }
    }
}

/// <summary>Coins: the coin icon (index 3) before the amount.</summary>
public sealed class UIShopItemsConsumable_Coins : UIShopItemsConsumable_Currency<ShopItemConsumables.Coins>
{
    /// <inheritdoc />
    protected override string Format(string amount) => BBCodes.GetCoins(amount, 3);
}

/// <summary>Gems and free gems: the gem icon (index 1) before the amount, hidden while the entry rests.</summary>
public sealed class UIShopItemsConsumable_Gems : UIShopItemsConsumable_Currency<ShopItemConsumables.Gems>
{
    /// <inheritdoc />
    protected override string Format(string amount) => BBCodes.GetGems(amount, 1);

    /// <inheritdoc />
    protected override bool ShowsAmount => Entry?.IsDisabled() != true;
}
