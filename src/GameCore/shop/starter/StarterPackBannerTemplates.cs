/*
 * Builds the object tree of the starter pack banner and hands its parts to the StarterPackBanner
 * component through that component's fields. Build makes the card root first, then hangs the
 * pictures, slots, titles, price, flag, timer and close button under it. No shop entry is involved
 * here: the consumables, the visible title and the countdown are filled in later, when the banner
 * is given its entry.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Shop;

/// <summary>
/// The starter pack banner built by code: a window with the title ribbon (an English and a Russian title), the
/// four consumables in a row, the "x5" flag, the offer's countdown, the price button and a close button.
/// </summary>
public static class StarterPackBannerTemplates
{
    /// <summary>The banner's size.</summary>
    public static readonly Vector2 Size = new(1320f, 780f);

    /// <summary>The banner view template.</summary>
    public static StarterPackBanner Build()
    {
        var banner = ShopCardTemplates.CardRoot<StarterPackBanner>("StarterPackBanner", Size, ShopItemLayout.StarterPack);
        // Without an Image as the button's target graphic, both the window art and the rays are
        // skipped, while the rest of the banner is still built.
        if (banner.button?.TargetGraphic is Image back)
        {
            back.Sprite = ShopCardTemplates.Sprite("shop_window", "panel_window");
            var rays = ShopCardTemplates.Picture(banner.SceneObject, "Rays", "shop_rays", "white");
            rays.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 200f), new Vector2(760f, 760f));
            rays.SceneObject.SetAsFirstSibling();
        }

        var positions = new SceneObject[4];
        // The x offsets are -465, -155, 155 and 465, symmetric about the centre; a step of 310
        // with slots 290 wide leaves gaps of 20. Another slot count needs another start offset,
        // -(count - 1) * 155.
        for (var i = 0; i < positions.Length; i++)
        {
            var slot = ShopCardTemplates.Picture(banner.SceneObject, "Slot" + i, "shop_slot", "panel_inset");
            slot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-465f + (i * 310f), 50f), new Vector2(290f, 310f));
            slot.RaycastTarget = false;
            positions[i] = ShopCardTemplates.Position(slot.SceneObject, "Position" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270f, 290f));
        }

        banner.consumablePositions = positions;
        var title = ShopCardTemplates.Picture(banner.SceneObject, "Title", "shop_ribbon", "ribbon");
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(760f, 120f));
        title.RaycastTarget = false;
        // Both titles are made with their language fixed, so StarterPackBanner.ApplyProperties
        // only switches one on and the other off at each showing.
        banner.englishTitle = Title(title.SceneObject, "English", TextLocalizer.GetIn("EN", "StarterPack.Title"));
        banner.russianTitle = Title(title.SceneObject, "Russian", TextLocalizer.GetIn("RU", "StarterPack.Title"));

        var price = ShopCardTemplates.Price(banner, new Vector2(420f, 110f));
        ((RectTransform)price.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(420f, 110f));
        // Has to come before the next statement, which uses banner.propertyFlag without a null
        // check.
        ShopCardTemplates.Flag(banner, 150f);
        ((RectTransform)banner.propertyFlag!.Transform).AnchoredPosition = new Vector2(40f, 40f);
        // ApplyProperties starts this timer for an AvailableUntilTimeout property, and its end
        // marks the offer as expired.
        banner.availabilityTimer = ShopCardTemplates.Timer(banner.SceneObject, "OfferTimer", new Vector2(0.5f, 0f), new Vector2(0f, 176f), new Vector2(300f, 60f));

        var close = UIKit.Image(banner.SceneObject, "Close", "button_close");
        close.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(100f, 100f));
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = close;
        closeButton.OnClick.AddListener(static () => UIBanner.CloseIfOnTop());
        return banner;
    }

    private static SceneObject Title(SceneObject ribbon, string name, string text)
    {
        var label = ShopCardTemplates.OutlinedText(ribbon, name, 56f);
        label.RectTransform.Stretch(80f, 22f, 80f, 10f);
        label.Text = text;
        return label.SceneObject;
    }
}
