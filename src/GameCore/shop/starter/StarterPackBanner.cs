using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace GameCore.Shop;

/// <summary>
/// The starter pack's banner view in the banner popup: its four consumables in their full variants, a title in the
/// player's language, the "x5" flag and the time the offer lasts; a press buys it. When the offer runs out the
/// banner closes itself: at once when it is on top, else once the purchase under way has ended (never whatever
/// screen is on top, such as the success screen of that purchase).
/// </summary>
public sealed class StarterPackBanner : UIShopItem
{
    /// <summary>The English title.</summary>
    public SceneObject? englishTitle;

    /// <summary>The Russian title.</summary>
    public SceneObject? russianTitle;

    [NonCloned] private bool _expired;
    [NonCloned] private bool _purchasing;

    /// <summary>True once the offer's countdown has ended while this entry is shown.</summary>
    public bool IsExpired => _expired;

    /// <summary>True while a purchase started here runs (payment, success screen, flight and reload).</summary>
    public bool IsPurchasing => _purchasing;

    /// <summary>Gives the consumables their banner variants (coins and gems 2, the timed kinds 1), then shows the entry.</summary>
    public override void SetData(ShopItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _expired = false;
        foreach (var consumable in entry.Consumables)
        {
            consumable.SkinId = consumable is Currency ? 2 : 1;
        }

        base.SetData(entry);
    }

    /// <summary>The banner keeps its parts: every showing sets them all.</summary>
    public override void ResetProperties()
    {
    }

    /// <inheritdoc />
    public override void ApplyProperties()
    {
        if (Item is not { } entry)
        {
            return;
        }

        foreach (var property in entry.Properties)
        {
            switch (property)
            {
                case AvailableUntilTimeout offer:
                    StartTimer(availabilityTimer, offer.TimeSec, OfferText, OnOfferEnd);
                    break;
                case StarterPack:
                    var russian = TextLocalizer.GetCurrentLanguage() == "RU";
                    russianTitle?.SetActive(russian);
                    englishTitle?.SetActive(!russian);
                    ShowFlag();
                    break;
                default:
                    EngineLog.Error("Property " + property.Key + " not implemented in StarterPackBanner");
                    break;
            }
        }
    }

    /// <summary>Buys the starter pack (a test purchase outside Production).</summary>
    public override void OnPressHandler()
    {
        if (Item is not { } entry || _purchasing)
        {
            return;
        }

        UISounds.Play(UISounds.Click);
        StartRoutine(Purchase(entry));
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UISounds.Play("Village/NewsOpen");
        if (_expired && !_purchasing)
        {
            StartRoutine(CloseNextFrame());
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => _purchasing = false;

    private IEnumerator CloseNextFrame()
    {
        yield return null;
        CloseIfDue();
    }

    // The routine lives on the banner: closing it ends the routine, so the last steps run in the step that closes it.
    private IEnumerator Purchase(ShopItem entry)
    {
        _purchasing = true;
        var bought = new ShopPurchase.Bought();
        yield return ShopPurchase.Pay(entry, bought);
        if (bought.Pack is { } reward)
        {
            GameUser.Items.Merge(reward);
            UIManager.GetElement<UIUserHeader>()?.SubtractItemPackFromView(reward);
            var closed = false;
            yield return UIShop.ShowSuccessfulPurchase(entry, () => StartRoutine(CloseAfterFlight(reward, () => closed = true)));
            while (!closed)
            {
                yield return null;
            }
        }

        _purchasing = false;
        CloseIfDue();
    }

    private IEnumerator CloseAfterFlight(ItemPack reward, Action done)
    {
        yield return UIShop.AnimateRewardAndClose(reward, SceneObject);
        done();
    }

    private void OnOfferEnd()
    {
        _expired = true;
        CloseIfDue();
    }

    private void CloseIfDue()
    {
        if (_expired && !_purchasing && UIBanner.CloseIfOnTop())
        {
            Log.Write("The starter pack offer ran out: its banner closed");
        }
    }
}
