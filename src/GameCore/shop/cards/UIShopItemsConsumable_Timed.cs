using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Shop;

/// <summary>
/// A timed bonus view: its text, and an info button that opens a bubble to the right of the info anchor telling
/// what the bonus does.
/// </summary>
public abstract class UIShopItemsConsumable_Timed<T> : UIShopItemConsumable<T> where T : TimedConsumable
{
    /// <summary>The bubble's width.</summary>
    public const float InfoWidth = 520f;

    /// <summary>The text.</summary>
    public TextLabel? text;

    /// <summary>Where the info bubble points (the view itself when none).</summary>
    public RectTransform? infoAnchor;

    /// <summary>The info button.</summary>
    public Button? infoButton;

    /// <summary>The text shown now.</summary>
    public string Text => text?.Text ?? string.Empty;

    /// <summary>The view's text for the consumable.</summary>
    public abstract string ViewText(T consumable);

    /// <summary>The info bubble's text for the consumable.</summary>
    public abstract string InfoText(T consumable);

    /// <summary>Opens the info bubble.</summary>
    public UIBubble? OnInfo()
    {
        if (Data is not { } data)
        {
            return null;
        }

        var anchor = infoAnchor.Live() ?? (RectTransform)Transform;
        return Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget(anchor, RectSide.Right))
        {
            text = InfoText(data),
            width = InfoWidth,
            direction = new Vector2(1f, 0f),
        });
    }

    /// <inheritdoc />
    protected override void UpdateViewFromData()
    {
        if (text != null)
        {
            text.Text = ViewText(Data!);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (infoButton != null)
        {
            UIUtilites.SetButtonAction(infoButton, () => OnInfo());
        }
    }
}

/// <summary>Protection from attacks and raids, in whole days.</summary>
public sealed class UIShopItemsConsumable_AttackRaidPause : UIShopItemsConsumable_Timed<AttackRaidPause>
{
    /// <summary>"3 days" for 72 hours.</summary>
    public static string DaysText(int hours)
    {
        var days = hours / 24;
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", days, StringTools.GetProperNumeralString_Days(days));
    }

    /// <inheritdoc />
    public override string ViewText(AttackRaidPause consumable) =>
        TextLocalizer.Get(consumable.SkinId == 1 ? "Common.ProtectionFull" : "Common.Protection", ("time", DaysText(consumable.Time)));

    /// <inheritdoc />
    public override string InfoText(AttackRaidPause consumable) =>
        TextLocalizer.Get("Bubbles/AttackRaidPauseTimer", ("time", DaysText(consumable.Time)));
}

/// <summary>Hours without the lose timer.</summary>
public sealed class UIShopItemsConsumable_GameBlockPause : UIShopItemsConsumable_Timed<GameBlockPause>
{
    /// <summary>"12 hours".</summary>
    public static string HoursText(int hours) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", hours, StringTools.GetProperNumeralString_Hours(hours));

    /// <inheritdoc />
    public override string ViewText(GameBlockPause consumable) =>
        TextLocalizer.Get(consumable.SkinId == 1 ? "Common.NoTimerFull" : "Common.NoTimer", ("time", HoursText(consumable.Time)));

    /// <inheritdoc />
    public override string InfoText(GameBlockPause consumable) => TextLocalizer.Get("Bubbles/GameBlockPauseTimer");
}
