using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Shop;

/// <summary>
/// The shop's card, consumable view and banner templates, built by code and registered in a
/// <see cref="ShopTemplateCollection"/>: the small card (one consumable), the wide starter pack card of the gems strip
/// (four), the consumable views of every kind and skin, and the starter pack banner.
/// </summary>
public static class ShopCardTemplates
{
    /// <summary>The small card's size.</summary>
    public static readonly Vector2 SmallSize = new(300f, 380f);

    /// <summary>The strip's starter pack card size.</summary>
    public static readonly Vector2 StripSize = new(1240f, 360f);

    /// <summary>The tint of the gray-out over a resting card.</summary>
    public static readonly Color GrayOutTint = new(0.32f, 0.3f, 0.36f, 0.55f);

    /// <summary>The texts' outline.</summary>
    public static readonly TextMaterialStyle Outline = UserHeaderTemplates.AmountOutline;

    /// <summary>The shop cards' atlas.</summary>
    public const string AtlasPath = ArtCollection.AtlasFolder + "shopCardsAtlas";

    /// <summary>The price plate's distance from the card's bottom edge.</summary>
    public const float PriceBottom = 18f;

    /// <summary>A collection that registers every template on first use.</summary>
    public static ShopTemplateCollection NewCollection() => new(Register);

    /// <summary>Registers every template the screens rely on.</summary>
    public static void Register(ShopTemplateCollection collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        collection.shopItemTemplates.Add(new(ShopItemLayout.Small, SmallCard()));
        collection.shopItemTemplates.Add(new(ShopItemLayout.StarterPack, StripCard()));
        foreach (var (key, template) in ConsumableViews())
        {
            collection.consumableTemplates.Add(new(key, template));
        }

        collection.bannerTemplates.Add(new(UIStarterPackOffer.StarterID, StarterPackBannerTemplates.Build()));
    }

    /// <summary>The consumable views by view key: the small cards', the strip's (skin 1 of coins and gems) and the banner's.</summary>
    public static IEnumerable<(string Key, UIShopItemConsumable Template)> ConsumableViews()
    {
        yield return ("coins", Currency<UIShopItemsConsumable_Coins, ShopItemConsumables.Coins>("coins", 36f, shortValue: true));
        yield return ("gems", Currency<UIShopItemsConsumable_Gems, ShopItemConsumables.Gems>("gems", 36f, shortValue: true));
        yield return ("freeGems", Currency<UIShopItemsConsumable_Gems, ShopItemConsumables.Gems>("freeGems", 36f, shortValue: true));
        yield return ("coins1", Currency<UIShopItemsConsumable_Coins, ShopItemConsumables.Coins>("coins1", 34f, shortValue: true));
        yield return ("gems1", Currency<UIShopItemsConsumable_Gems, ShopItemConsumables.Gems>("gems1", 34f, shortValue: true));
        yield return ("coins2", Currency<UIShopItemsConsumable_Coins, ShopItemConsumables.Coins>("coins2", 44f, shortValue: false));
        yield return ("gems2", Currency<UIShopItemsConsumable_Gems, ShopItemConsumables.Gems>("gems2", 44f, shortValue: false));
        yield return ("attackRaidPause", Timed<UIShopItemsConsumable_AttackRaidPause, AttackRaidPause>("attackRaidPause", "icon_shields", 30f));
        yield return ("gameBlockPause", Timed<UIShopItemsConsumable_GameBlockPause, GameBlockPause>("gameBlockPause", "icon_timer", 30f));
        yield return ("attackRaidPause1", Timed<UIShopItemsConsumable_AttackRaidPause, AttackRaidPause>("attackRaidPause1", "icon_shields", 30f));
        yield return ("gameBlockPause1", Timed<UIShopItemsConsumable_GameBlockPause, GameBlockPause>("gameBlockPause1", "icon_timer", 30f));
    }

    /// <summary>The small card: header ribbon, one consumable, price plate, gray-out, cooldown, badge.</summary>
    public static UIShopItem SmallCard()
    {
        var card = CardRoot<UIShopItem>("Card_Small", SmallSize, ShopItemLayout.Small);
        card.consumablePositions = [Position(card.SceneObject, "Position0", new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(270f, 200f))];
        Price(card, new Vector2(250f, 84f));
        Header(card, new Vector2(290f, 64f));
        Flag(card, 96f);
        GrayOutAndCooldown(card, new Vector2(250f, 84f));
        Badge(card);
        return card;
    }

    /// <summary>The strip's starter pack card: header ribbon, four consumables, price plate, flag and offer countdown.</summary>
    public static UIShopItem StripCard()
    {
        var card = CardRoot<UIShopItem>("Card_StarterPack", StripSize, ShopItemLayout.StarterPack);
        var positions = new SceneObject[4];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = Position(card.SceneObject, "Position" + i, new Vector2(0.5f, 1f), new Vector2(-435f + (i * 290f), -92f), new Vector2(260f, 160f));
        }

        card.consumablePositions = positions;
        Price(card, new Vector2(340f, 84f));
        Header(card, new Vector2(520f, 64f));
        Flag(card, 84f);
        ((RectTransform)card.propertyFlag!.Transform).AnchoredPosition = new Vector2(-238f, -6f);
        card.availabilityTimer = Timer(card.SceneObject, "OfferTimer", new Vector2(1f, 0f), new Vector2(-60f, 28f), new Vector2(300f, 64f));
        GrayOutAndCooldown(card, new Vector2(340f, 84f));
        return card;
    }

    /// <summary>A card root of a type: the light panel, its button, and its layout size.</summary>
    public static T CardRoot<T>(string name, Vector2 size, ShopItemLayout layout) where T : UIShopItem, new()
    {
        var obj = UIObjects.Create(name, null);
        obj.Rect().SizeDelta = size;
        obj.AddComponent<LayoutElement>().SetPreferred(size.X, size.Y);
        var back = Picture(obj, "Back", "shop_card", "panel_light");
        back.RectTransform.Stretch();
        back.RaycastTarget = true;
        var card = obj.AddComponent<T>();
        card.layout = layout;
        card.button = obj.AddComponent<Button>();
        card.button.TargetGraphic = back;
        return card;
    }

    /// <summary>An empty anchor for a consumable view.</summary>
    public static SceneObject Position(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = UIObjects.Create(name, parent);
        obj.Rect().Place(anchor, position, size);
        return obj;
    }

    /// <summary>The price plate at the bottom: the green price button or the orange free label.</summary>
    public static UIShopItemPrice Price(UIShopItem card, Vector2 size)
    {
        var obj = UIObjects.Create("Price", card.SceneObject);
        obj.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, PriceBottom), size);
        var price = obj.AddComponent<UIShopItemPrice>();
        var plate = Picture(obj, "Plate", "shop_price", "button_green");
        plate.RectTransform.Stretch();
        plate.RaycastTarget = false;
        price.priceView = plate.SceneObject;
        price.priceLabel = PlateText(plate.SceneObject);
        var free = Picture(obj, "Free", "shop_free", "button_orange");
        free.RectTransform.Stretch();
        free.RaycastTarget = false;
        price.freeLabel = free.SceneObject;
        price.freeText = PlateText(free.SceneObject);
        card.price = price;
        return price;
    }

    /// <summary>The header ribbon over the top edge, inside the card.</summary>
    public static void Header(UIShopItem card, Vector2 size)
    {
        var ribbon = Picture(card.SceneObject, "Header", "shop_ribbon", "ribbon");
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -6f - (size.Y / 2f) + 26f), size);
        ribbon.RaycastTarget = false;
        card.itemHeader = ribbon.SceneObject;
        card.itemHeaderText = OutlinedText(ribbon.SceneObject, "Text", 30f);
        card.itemHeaderText.RectTransform.Stretch(40f, 8f, 40f, 4f);
    }

    /// <summary>The round "x5" flag inside the top right corner.</summary>
    public static void Flag(UIShopItem card, float size)
    {
        var flag = Picture(card.SceneObject, "Flag", "shop_rosette", "badge_red");
        flag.RectTransform.Place(Vector2.One, new Vector2((-size / 2f) - 10f, (-size / 2f) - 10f), new Vector2(size, size));
        flag.RaycastTarget = false;
        card.propertyFlag = flag.SceneObject;
        card.propertyFlagText = OutlinedText(flag.SceneObject, "Text", size * 0.38f);
        card.propertyFlagText.RectTransform.Stretch(8f, 10f, 8f, 6f);
    }

    /// <summary>The gray-out over the whole card and the cooldown pill over the price plate.</summary>
    public static void GrayOutAndCooldown(UIShopItem card, Vector2 priceSize)
    {
        var gray = Picture(card.SceneObject, "GrayOut", "shop_card_shade", "panel_light");
        gray.Color = GrayOutTint;
        gray.RectTransform.Stretch();
        gray.RaycastTarget = false;
        card.grayOut = gray.SceneObject;
        card.cooldownTimer = Timer(card.SceneObject, "Cooldown", new Vector2(0.5f, 0f), new Vector2(0f, PriceBottom), priceSize);
    }

    /// <summary>The highlight badge at the top left corner.</summary>
    public static void Badge(UIShopItem card)
    {
        var image = Picture(card.SceneObject, "Badge", "shop_badge", "badge_red");
        image.RectTransform.Place(new Vector2(0f, 1f), new Vector2(22f, -22f), new Vector2(60f, 60f));
        image.RaycastTarget = false;
        var badge = image.SceneObject.AddComponent<UIBadge>();
        badge.textValue = OutlinedText(image.SceneObject, "Value", 30f);
        card.badge = badge;
    }

    /// <summary>A dark pill with the timer icon and a countdown text.</summary>
    public static UITimer Timer(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pill = UIKit.Image(parent, name, null);
        pill.Sprite = VillageMainTemplates.Sprite("home_timer_plate", "panel_dark");
        pill.Type = ImageType.Sliced;
        pill.RectTransform.Place(anchor, position, size);
        pill.RaycastTarget = false;
        var icon = UIKit.Image(pill.SceneObject, "Icon", "icon_timer");
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(size.Y * 0.18f, 0f), new Vector2(size.Y * 0.66f, size.Y * 0.66f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var timer = pill.SceneObject.AddComponent<UITimer>();
        timer.text = OutlinedText(pill.SceneObject, "Text", size.Y * 0.4f);
        timer.text.RectTransform.Stretch(size.Y * 0.9f, 4f, 16f, 4f);
        return timer;
    }

    /// <summary>A coins or gems view: the pack picture above, the amount under it (never over the art).</summary>
    public static TView Currency<TView, TData>(string name, float textSize, bool shortValue) where TView : UIShopItemsConsumable_Currency<TData>, new() where TData : Currency
    {
        var obj = UIObjects.Create("Consumable_" + name, null);
        obj.Rect().Stretch();
        var view = obj.AddComponent<TView>();
        var picture = UIObjects.Create<Image>("Picture", obj);
        picture.RectTransform.Stretch(0f, textSize + 16f, 0f, 0f);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var amount = UIKit.Label(obj, "Amount", string.Empty, textSize, UIKit.TextDark, bold: true);
        amount.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(280f, textSize + 12f));
        amount.WordWrap = false;
        amount.AutoSize = true;
        amount.FontSizeMin = 18f;
        amount.FontSizeMax = textSize;
        (view.image, view.amountText, view.shortValue) = (picture, amount, shortValue);

        return view;
    }

    /// <summary>A timed bonus view: its icon, the text under it and the info button at the icon's right.</summary>
    public static TView Timed<TView, TData>(string name, string icon, float textSize) where TView : UIShopItemsConsumable_Timed<TData>, new() where TData : TimedConsumable
    {
        var obj = UIObjects.Create("Consumable_" + name, null);
        obj.Rect().Stretch();
        var view = obj.AddComponent<TView>();
        var picture = UIKit.Image(obj, "Icon", icon);
        picture.RectTransform.Stretch(50f, (textSize * 2f) + 22f, 50f, 6f);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var text = UIKit.Label(obj, "Text", string.Empty, textSize, UIKit.TextDark, bold: true);
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(270f, (textSize * 2f) + 16f));
        text.AutoSize = true;
        text.FontSizeMin = 16f;
        text.FontSizeMax = textSize;
        var info = UIKit.Image(obj, "Info", "button_info");
        info.RectTransform.Place(Vector2.One, new Vector2(-30f, -30f), new Vector2(56f, 56f));
        var button = info.SceneObject.AddComponent<Button>();
        button.TargetGraphic = info;
        (view.text, view.infoAnchor, view.infoButton) = (text, info.RectTransform, button);

        return view;
    }

    /// <summary>A sprite of the shop cards' atlas, or the common atlas's stand-in while that atlas is missing.</summary>
    public static Sprite? Sprite(string name, string fallback) =>
        GameHost.Current?.Resources.Load<SpriteAtlas>(AtlasPath)?.GetSprite(name) ?? UIKit.Sprite(fallback);

    /// <summary>An image of a shop cards' sprite (nine-sliced when it has borders), not a raycast target.</summary>
    public static Image Picture(SceneObject parent, string name, string sprite, string fallback)
    {
        var image = UIKit.Image(parent, name, null);
        var s = Sprite(sprite, fallback);
        image.Sprite = s;
        image.Type = s != null && s.Border != System.Numerics.Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bold outlined light text stretched over its parent.</summary>
    public static TextLabel OutlinedText(SceneObject parent, string name, float size)
    {
        var label = UIKit.Label(parent, name, string.Empty, size, UIKit.TextLight, bold: true);
        label.MaterialName = UIKit.Material(Outline);
        label.WordWrap = false;
        label.AutoSize = true;
        label.FontSizeMin = size * 0.5f;
        label.FontSizeMax = size;
        return label;
    }

    private static TextLabel PlateText(SceneObject plate)
    {
        var label = OutlinedText(plate, "Text", 40f);
        label.RectTransform.Stretch(14f, 12f, 14f, 6f);
        return label;
    }
}
