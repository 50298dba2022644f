using System.Globalization;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Shop;

/// <summary>The card layouts (2 and 3 are never chosen).</summary>
public enum ShopItemLayout
{
    /// <summary>No card.</summary>
    None = 0,

    /// <summary>A small card of one consumable.</summary>
    Small = 1,

    /// <summary>Unused.</summary>
    Vertical_2in1 = 2,

    /// <summary>Unused.</summary>
    Vertical_3in1 = 3,

    /// <summary>The wide starter pack card.</summary>
    StarterPack = 4,
}

/// <summary>
/// One shop card: its consumables (picture and amount), the price plate (store price, the free label, or the time
/// left while it rests, grayed out), the gift header, and a countdown for a resting entry or a running offer.
/// </summary>
public sealed class UIShopItem : Component
{
    /// <summary>The card's background, grayed while it rests.</summary>
    public Image? background;

    /// <summary>The gift header ("Free gift"), shown on gift entries.</summary>
    public SceneObject? giftHeader;

    /// <summary>The "x5" flag of the starter pack.</summary>
    public SceneObject? flag;

    /// <summary>Where the consumable views go.</summary>
    public SceneObject? consumables;

    /// <summary>The price plate.</summary>
    public Image? pricePlate;

    /// <summary>The price text.</summary>
    public TextLabel? priceText;

    /// <summary>The countdown of an offer (starter pack).</summary>
    public TextLabel? timerText;

    /// <summary>The card's button.</summary>
    public Button? button;

    [NonCloned] private CountdownText? _countdown;

    /// <summary>The entry shown.</summary>
    public ShopItem? Item { get; private set; }

    /// <summary>Shows an entry.</summary>
    public void SetData(ShopItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Item = entry;
        _countdown = null;
        giftHeader?.SetActive(entry.IsGift());
        flag?.SetActive(entry.IsStarterPack());
        consumables?.DestroyChildren();
        foreach (var consumable in entry.Consumables)
        {
            ShopTemplates.Consumable(consumable, consumables!, entry.IsStarterPack());
        }

        var disabled = entry.IsDisabled();
        if (background != null)
        {
            background.Color = disabled ? ShopTemplates.Grayed : Quillmere.Engine.Maths.Color.White;
        }

        if (pricePlate != null)
        {
            pricePlate.Color = disabled ? ShopTemplates.Grayed : Quillmere.Engine.Maths.Color.White;
        }

        if (button != null)
        {
            button.Interactable = !disabled;
        }

        SetPrice(entry, disabled);
        if (entry.IsStarterPack() && entry.Find<AvailableUntilTimeout>() is { } offer && timerText != null)
        {
            _countdown = new CountdownText(offer.TimeSec, static s => StringTools.SecondsToCooldown(s), t => timerText.Text = t, OnTimerEnd);
        }
    }

    /// <summary>The price text of an entry: the store's text, "Free", or the rest time while it rests.</summary>
    public static string PriceLabel(ShopItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Price is FreeShopItemPrice)
        {
            return TextLocalizer.Get("Shop.Free");
        }

        if (entry.ProductMetadata is { } store)
        {
            return store.LocalizedPriceString;
        }

        return entry.Price is ShopItemPrice price ? price.ToString() : string.Empty;
    }

    /// <summary>The card's press: buys the entry through the shop.</summary>
    public void OnPressHandler()
    {
        if (Item == null || Item.IsDisabled())
        {
            return;
        }

        UISounds.Play(UISounds.Click);
        UIManager.GetElement<UIShop>()?.BuyItem(Item);
    }

    /// <inheritdoc />
    protected override void Update() => _countdown?.Update();

    private void SetPrice(ShopItem entry, bool disabled)
    {
        if (priceText == null)
        {
            return;
        }

        if (disabled && entry.Find<CooldownTimer>() is { } cooldown)
        {
            _countdown = new CountdownText(cooldown.TimeSec, static s => StringTools.SecondsToCooldown(s), t => priceText.Text = t, OnTimerEnd);
            priceText.Text = StringTools.SecondsToCooldown((long)cooldown.TimeSec);
            return;
        }

        priceText.Text = PriceLabel(entry);
    }

    private void OnTimerEnd()
    {
        _countdown = null;
        if (UIManager.GetElement<UIShop>() is { IsShown: true } shop)
        {
            shop.LoadShop();
        }
    }

    /// <summary>"3 days" for whole days from a day on, else "12 hours".</summary>
    public static string HoursText(int hours) => hours >= 24 && hours % 24 == 0
        ? (hours / 24).ToString(CultureInfo.InvariantCulture) + " " + StringTools.GetProperNumeralString_Days(hours / 24)
        : hours.ToString(CultureInfo.InvariantCulture) + " " + StringTools.GetProperNumeralString_Hours(hours);
}
