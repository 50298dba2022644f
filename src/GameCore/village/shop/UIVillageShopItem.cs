using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// One card of the village shop: the look the purchase leads to (beside the current look and an arrow for an
/// upgrade), a star per level (cracked over a damaged level), the green buy or orange repair button with its
/// price, or the complete mark.
/// </summary>
public sealed class UIVillageShopItem : Component
{
    /// <summary>The house view showing the look the purchase leads to.</summary>
    public UIHouse? house;

    /// <summary>The house view showing the current look, beside the next for an upgrade.</summary>
    public UIHouse? housePrevious;

    /// <summary>The rectangle of <see cref="house"/>.</summary>
    public RectTransform? houseRect;

    /// <summary>The full size of <see cref="houseRect"/>.</summary>
    public Vector2 houseMaxSize;

    /// <summary>The size of <see cref="houseRect"/> when both looks show.</summary>
    public Vector2 houseFitSize;

    /// <summary>The arrow between the current and the next look.</summary>
    public SceneObject? arrow;

    /// <summary>One star per possible level.</summary>
    public UIStar[] stars = [];

    /// <summary>The buy or repair button.</summary>
    public UIBaseButton? button;

    /// <summary>The price text.</summary>
    public TextLabel? price;

    /// <summary>The price's group (coin and text).</summary>
    public SceneObject? priceLayout;

    /// <summary>The mark of a complete house.</summary>
    public SceneObject? completeObject;

    [NonCloned] private HouseData? data;

    /// <summary>A purchase asked for: kind 1 bought, 2 not enough coins; and the house.</summary>
    public static event Action<int, HouseData>? OnBuildingBuy;

    /// <summary>The house shown.</summary>
    public HouseData? Data => data;

    /// <summary>Shows a house: its next look, stars, button and price, or the complete mark.</summary>
    public void Set(HouseData house)
    {
        ArgumentNullException.ThrowIfNull(house);
        data = house;
        housePrevious?.SceneObject.SetActive(false);
        arrow?.SetActive(false);
        SetHouseRect(houseMaxSize);
        var next = this.house!;
        next.Set(house);
        if (house.IsAttacked)
        {
            Show(next, house.Level, true);
        }
        else if (house.Level == 0)
        {
            Show(next, 1, false);
        }
        else if (house.IsMax)
        {
            Show(next, house.Level, false);
        }
        else
        {
            var previous = housePrevious!;
            previous.Set(house);
            previous.SceneObject.SetActive(true);
            Show(previous, house.Level, false);
            SetHouseRect(houseFitSize);
            Show(next, house.Level + 1, false);
            arrow?.SetActive(true);
        }

        for (var i = 0; i < stars.Length; i++)
        {
            var shown = i < house.LevelMax;
            stars[i].SceneObject.SetActive(shown);
            if (shown)
            {
                stars[i].Set(i < house.Level, house.IsAttacked && house.Level == i + 1);
            }
        }

        var open = !house.IsComplete;
        if (button != null)
        {
            button.SetAction(OnBuy);
            button.SceneObject.SetActive(open);
            button.SetView(house.IsAttacked ? ButtonViewPreset.orange : ButtonViewPreset.green);
            button.SetText(TextLocalizer.Get(house.IsAttacked ? "Common.Repair" : "Common.Buy"));
        }

        if (price != null && open)
        {
            price.Text = StringTools.GroupedNumber(house.Price.Value);
        }

        priceLayout?.SetActive(open);
        completeObject?.SetActive(!open);
    }

    /// <summary>
    /// The button: with the price held, reports the purchase, asks the builder for the house and closes the shop
    /// (nothing is subtracted here); without it the spend rule opens the coin shop.
    /// </summary>
    public void OnBuy()
    {
        if (data is not { } house || house.IsComplete)
        {
            return;
        }

        if (Shop.UIShop.ShowBuyIfNotEnough(house.Price))
        {
            UISounds.Play(UISounds.Alert);
            OnBuildingBuy?.Invoke(2, house);
            return;
        }

        OnBuildingBuy?.Invoke(1, house);
        UISounds.Play("Village/ShopBuy");
        VillageEvents.OnBuildRequest.Invoke(house);
        UIManager.CloseTopState();
    }

    private static void Show(UIHouse view, int level, bool destroyed)
    {
        view.SetVisual(level, destroyed, false);
        if (view.skeletonGraphic is { } graphic && graphic.SceneObject.ActiveSelf)
        {
            SkeletonFitHelper.FitGraphicToParentRectangle(graphic);
        }
    }

    private void SetHouseRect(Vector2 size)
    {
        if (houseRect != null)
        {
            houseRect.SizeDelta = size;
        }
    }
}
