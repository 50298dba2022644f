using System.Numerics;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>One item of a daily gift card: its picture (sized by the amount) and its short amount.</summary>
public sealed class UIDailyItem : Component
{
    /// <summary>The amount, as "1.5K".</summary>
    public TextLabel? amount;

    /// <summary>The item's picture.</summary>
    public Image? art;

    /// <summary>The card the item sits on.</summary>
    [NonCloned] public UIDailyGift? Holder;

    /// <summary>The item shown.</summary>
    [NonCloned] public Item? GiftItem;

    /// <summary>
    /// The picture size of an amount: coins above 6,749,999 give 4, below 2,700,000 give 1, else 3; gems of 15 or
    /// more give 4, below 7 give 1, else 2; other kinds 1.
    /// </summary>
    public static int SizeClass(string key, long value) => key switch
    {
        Item.COINS => value > 6_749_999 ? 4 : value < 2_700_000 ? 1 : 3,
        Item.GEMS => value >= 15 ? 4 : value < 7 ? 1 : 2,
        _ => 1,
    };

    /// <summary>Shows an item of a card at a scale.</summary>
    public void Set(UIDailyGift card, Item item, float scale)
    {
        Holder = card;
        GiftItem = item;
        amount!.Text = StringTools.ToStringShortNumFloor(item.Value);
        art!.Sprite = Picture(item.Key, SizeClass(item.Key, item.Value));
        art.PreserveAspect = true;
        art.RectTransform.LocalScale = new Vector3(scale, scale, 1f);
        UpdateState(card.CurrentState == UIDailyGift.GiftState.Taken);
    }

    /// <summary>A taken item hides its amount and sits lower.</summary>
    public void UpdateState(bool taken)
    {
        amount!.SceneObject.SetActive(!taken);
        art!.RectTransform.AnchoredPosition = new Vector2(0f, taken ? -10f : -40f) + new Vector2(0f, 40f);
    }

    /// <summary>The shop picture of coins and gems by size class; any other kind shows its item art.</summary>
    private static Sprite? Picture(string key, int sizeClass)
    {
        var shop = key is Item.COINS or Item.GEMS ? Art.ArtCollection.shopAtlas?.GetSprite(key + sizeClass.ToString(System.Globalization.CultureInfo.InvariantCulture)) : null;
        return shop ?? RewardSprites.Get("item_" + key, "item_" + key) ?? UIKit.Sprite("item_coins");
    }
}
