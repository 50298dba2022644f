using System.Globalization;
using Quillmere.Engine.Logging;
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
/// One shop card: a view per consumable at its position, the price plate (store price or the free label), and the
/// effects of the entry's properties: gray-out and countdown while it rests, a countdown while it is offered for a
/// limited time, the gift header with its badge, the starter pack header with its flag. Every <see cref="SetData"/>
/// resets the card first, so a pooled card shows nothing of its previous entry.
/// </summary>
public class UIShopItem : Component
{
    /// <summary>The flag's multiplier on a starter pack ("x5").</summary>
    public const int StarterPackMultiplier = 5;

    /// <summary>The layout this card is the template of.</summary>
    public ShopItemLayout layout;

    /// <summary>One anchor per consumable.</summary>
    public SceneObject[] consumablePositions = [];

    /// <summary>The overlay shown while the entry rests.</summary>
    public SceneObject? grayOut;

    /// <summary>The price plate.</summary>
    public UIShopItemPrice? price;

    /// <summary>The property flag ("x5").</summary>
    public SceneObject? propertyFlag;

    /// <summary>The flag's text.</summary>
    public TextLabel? propertyFlagText;

    /// <summary>The header ribbon.</summary>
    public SceneObject? itemHeader;

    /// <summary>The header's text.</summary>
    public TextLabel? itemHeaderText;

    /// <summary>The highlight badge.</summary>
    public UIBadge? badge;

    /// <summary>The countdown of a resting entry.</summary>
    public UITimer? cooldownTimer;

    /// <summary>The countdown of a limited offer.</summary>
    public UITimer? availabilityTimer;

    /// <summary>The card's button.</summary>
    public Button? button;

    /// <summary>The entry shown.</summary>
    public ShopItem? Item { get; private set; }

    /// <summary>True while the gray-out is shown (a press does nothing then).</summary>
    public bool IsGrayedOut => grayOut is { ActiveSelf: true };

    /// <summary>Shows an entry: reset, consumable views, price, then the properties.</summary>
    public virtual void SetData(ShopItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ResetProperties();
        foreach (var position in consumablePositions)
        {
            DeactivateChildren(position);
        }

        Item = entry;
        price?.SetData(entry);
        if (entry.Consumables.Count != consumablePositions.Length)
        {
            throw new InvalidOperationException("Shop entry " + entry.Key + " holds " + entry.Consumables.Count.ToString(CultureInfo.InvariantCulture)
                + " consumables but the card " + SceneObject.Name + " has " + consumablePositions.Length.ToString(CultureInfo.InvariantCulture)
                + " positions: add positions to the card.");
        }

        for (var i = 0; i < entry.Consumables.Count; i++)
        {
            var consumable = entry.Consumables[i];
            var view = Art.ShopTemplates.InstantiateConsumableViewFromPool(consumable.Key, consumablePositions[i], consumable.SkinId);
            view.SetData(consumable, entry);
        }

        ApplyProperties();
    }

    /// <summary>Hides the flag, the header, the gray-out and both timers; the badge shows nothing.</summary>
    public virtual void ResetProperties()
    {
        propertyFlag?.SetActive(false);
        itemHeader?.SetActive(false);
        grayOut?.SetActive(false);
        cooldownTimer?.SceneObject.SetActive(false);
        availabilityTimer?.SceneObject.SetActive(false);
        if (badge != null)
        {
            badge.Value = 0;
        }
    }

    /// <summary>Shows the effects of the entry's properties, in order.</summary>
    public virtual void ApplyProperties()
    {
        if (Item is not { } entry)
        {
            return;
        }

        foreach (var property in entry.Properties)
        {
            switch (property)
            {
                case ShopItemProperties.Coins or ShopItemProperties.Gems:
                    break;
                case CooldownTimer cooldown:
                    grayOut?.SetActive(true);
                    StartTimer(cooldownTimer, cooldown.TimeSec, CooldownText, OnCooldownEnd);
                    break;
                case AvailableUntilTimeout offer:
                    StartTimer(availabilityTimer, offer.TimeSec, OfferText, OnOfferEnd);
                    break;
                case Gift:
                    ShowHeader(TextLocalizer.Get("Shop.Item.Header.Gift"));
                    if (badge != null && !entry.IsDisabled() && HighlightsHelper.InShop)
                    {
                        badge.Value = 1;
                    }

                    break;
                case StarterPack:
                    ShowHeader(TextLocalizer.Get("StarterPack.Title"));
                    ShowFlag();
                    break;
                default:
                    EngineLog.Error("Property " + property.Key + " not implemented in UIShopItem");
                    break;
            }
        }
    }

    /// <summary>The press: ignored while grayed out, else buys the entry through the shop.</summary>
    public virtual void OnPressHandler()
    {
        if (Item == null || IsGrayedOut)
        {
            return;
        }

        UISounds.Play(UISounds.Click);
        UIManager.GetElement<UIShop>()?.BuyItem(Item);
    }

    /// <summary>The card's button.</summary>
    public void OnButtonPressed() => OnPressHandler();

    /// <summary>The countdown text of a resting entry.</summary>
    public static string CooldownText(int seconds) => StringTools.SecondsToCooldown(seconds);

    /// <summary>The countdown text of a limited offer: two units, "00" numbers.</summary>
    public static string OfferText(int seconds) => StringTools.SecondsToCooldown2(seconds, " ", "00", false);

    /// <summary>"x5".</summary>
    public static string FlagText => string.Format(CultureInfo.InvariantCulture, "x{0}", StarterPackMultiplier);

    /// <summary>Shows the flag with "x5".</summary>
    protected void ShowFlag()
    {
        propertyFlag?.SetActive(true);
        if (propertyFlagText != null)
        {
            propertyFlagText.Text = FlagText;
        }
    }

    /// <summary>Shows a timer view counting down from the seconds.</summary>
    protected static void StartTimer(UITimer? timer, float seconds, Func<int, string> convert, Action onFinish)
    {
        if (timer == null)
        {
            return;
        }

        timer.SceneObject.SetActive(true);
        timer.SetData(seconds, convert, onFinish);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (button != null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OnButtonPressed);
        }
    }

    private void ShowHeader(string text)
    {
        itemHeader?.SetActive(true);
        if (itemHeaderText != null)
        {
            itemHeaderText.Text = text;
        }
    }

    private void OnCooldownEnd()
    {
        grayOut?.SetActive(false);
        cooldownTimer?.SceneObject.SetActive(false);
    }

    private void OnOfferEnd()
    {
        if (UIManager.GetElement<UIShop>() is { IsShown: true } shop)
        {
            shop.LoadShop();
        }
    }

    private static void DeactivateChildren(SceneObject position)
    {
        for (var i = 0; i < position.ChildCount; i++)
        {
            position.GetChild(i).SetActive(false);
        }
    }
}
