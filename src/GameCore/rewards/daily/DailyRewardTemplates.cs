/*
 * Builds the daily gifts screen's object tree in code and hands each created part to the component
 * field that will drive it. Templates offers Build as the factory for UIDailyReward; Build lays
 * out the window, calls Card for each weekday and BuildBar for the month bar and countdown, and
 * Card calls Item for a hidden item view. No gift data is read here: the cards, items and
 * checkpoints stay blank or provisional until their own Set methods run. Creation order matters
 * throughout, because later siblings draw over earlier ones.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The daily gifts screen: a window with the week's cards, the month bar with its checkpoints and the countdown.</summary>
public sealed class DailyRewardTemplates : IUIElementTemplates
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// With the row's spacing of 16, six of these cards and one long card take 6 x 196 + 300 + 6 x
    /// 16 = 1572 units, which has to stay inside the 1640 wide window.
    /// </summary>
    private static readonly Vector2 CardSize = new(196f, 300f);
    private static readonly Vector2 LongCardSize = new(300f, 300f);
    private const float BarWidth = 1240f;

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() => [new(typeof(UIDailyReward), Build)];

    private static UIDailyReward Build()
    {
        var screen = UIKit.ElementRoot<UIDailyReward>();
        var window = UIKit.Panel(screen.SceneObject, "Window", "panel_window", Centre, new Vector2(0f, -10f), new Vector2(1640f, 860f)).SceneObject;
        // The panel catches taps, so a tap between the cards does not reach what lies behind the
        // window.
        window.GetComponent<Image>()!.RaycastTarget = true;
        var ribbon = UIKit.Image(window, "Ribbon", "ribbon");
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(760f, 130f));
        var title = UIKit.Label(ribbon.SceneObject, "Title", TextLocalizer.Get("DailyGifts.Title"), 54f, UIKit.TextLight, bold: true);
        title.RectTransform.Stretch(60f, 30f, 60f, 10f);
        title.MaterialName = UIKit.Material(Art.StyleCollection.textMaterials.thinOutlineBrown);
        screen.titleText = title;

        var close = UIKit.Image(window, "Close", "button_close");
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(96f, 96f));
        // Closing goes through the state stack because DailyGiftEntry opens the screen as a
        // UIManager state and waits on whether it is still shown.
        close.SceneObject.AddComponent<Button>().OnClick.AddListener(static () => UIManager.CloseTopState());

        screen.message = UIKit.Label(window, "Message", string.Empty, 30f, new Color(0.7f, 0.16f, 0.12f), bold: true);
        screen.message.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1300f, 50f));

        var cards = UIObjects.Create("Cards", window);
        cards.Rect().Place(Centre, new Vector2(0f, 90f), new Vector2(1560f, CardSize.Y));
        var row = cards.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The row only positions its children; each card keeps the size given by Card, which lets
        // the seventh be wider than the rest.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var gifts = new List<UIDailyGift>();
        // The list runs in day order, so day N sits at index N - 1, with the long card last.
        for (var day = 1; day <= 6; day++)
        {
            gifts.Add(Card<UIDailyGift>(cards, day, CardSize));
        }

        gifts.Add(Card<UIDailyGiftLong>(cards, 7, LongCardSize));
        screen.dailyGifts = [.. gifts];

        BuildBar(screen, window);
        // A child of the screen root created after the window, so it draws over the cards and the
        // bar; it starts hidden and lets taps through.
        var star = UIKit.Image(screen.SceneObject, "TrailStar", "item_stars");
        star.RaycastTarget = false;
        star.RectTransform.Place(Centre, Vector2.Zero, new Vector2(90f, 90f));
        star.SceneObject.SetActive(false);
        screen.trailStar = star;
        return screen;
    }

    /// <summary>
    /// Everything on the bar is a child of its back plate and anchored by fractions of it, so a
    /// change of BarWidth moves the checkpoints along with it.
    /// </summary>
    private static void BuildBar(UIDailyReward screen, SceneObject window)
    {
        var back = UIKit.Image(window, "Bar", "bar_back");
        back.RaycastTarget = false;
        back.RectTransform.Place(Centre, new Vector2(-40f, -200f), new Vector2(BarWidth, 44f));
        var fill = UIKit.Image(back.SceneObject, "Fill", "bar_fill_gold");
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(4f, 4f, 4f, 4f);
        fill.RectTransform.OffsetMin = new Vector2(4f, 4f);
        screen.progressFill = fill;
        // A bare rectangle without a picture, anchored at the bar's left end; it only marks a
        // position for the screen.
        var target = UIObjects.Create("Target", back.SceneObject);
        target.Rect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(10f, 10f));
        screen.progressTarget = target.Rect();

        var points = new List<GiftCheckPoint>();
        // These days fix the positions, while GiftCheckPoint.Set later writes the day number from
        // the data; the two must agree for a chest to stand at its own day.
        foreach (var (day, chest) in new[] { (7, "Gift1"), (15, "Gift2"), (22, "Gift3"), (30, "Gift4") })
        {
            var spot = UIObjects.Create("CheckPoint" + day, back.SceneObject);
            // The float divisor matters, since whole-number division would put days 7, 15 and 22
            // at 0. Day 7 is anchored at 7 / 30, about 289 units along the 1240 wide bar, and day
            // 30 at its right end.
            spot.Rect().Place(new Vector2(day / 30f, 0.5f), new Vector2(0f, 0f), new Vector2(150f, 140f));
            var point = spot.AddComponent<GiftCheckPoint>();
            point.closedGift = Chest(spot, "Closed", "chest_" + chest);
            point.openedGift = Chest(spot, "Opened", "chest_" + chest + "_open");
            var badge = UIKit.Image(spot, "Tick", "icon_check");
            badge.RaycastTarget = false;
            // GiftCheckPoint animates FillAmount from 0 to 1, which shows only on a Filled image;
            // here the tick sweeps round in a circle.
            badge.Type = ImageType.Filled;
            badge.FillMethod = FillMethod.Radial360;
            badge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(56f, 56f));
            point.checkMark = badge;
            var dayText = UIKit.Label(spot, "Day", day.ToString(System.Globalization.CultureInfo.InvariantCulture), 30f, UIKit.TextLight, bold: true);
            // Same place as the tick: GiftCheckPoint.Set hides the number once the day is reached
            // or taken, and the tick fills in instead.
            dayText.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(80f, 50f));
            dayText.MaterialName = UIKit.Material(Art.StyleCollection.textMaterials.thinOutlineBrown);
            point.dayText = dayText;
            points.Add(point);
        }

        screen.checkPoints = [.. points];

        var next = UIKit.Label(window, "NextGift", TextLocalizer.Get("DailyGifts.NextGift"), 30f, UIKit.TextDark, bold: true, align: HorizontalTextAlignment.Right);
        next.RectTransform.Place(Centre, new Vector2(-170f, -330f), new Vector2(600f, 56f));
        screen.nextGiftText = next;
        var clock = UIKit.Image(window, "Clock", "icon_timer");
        clock.RaycastTarget = false;
        clock.RectTransform.Place(Centre, new Vector2(170f, -330f), new Vector2(56f, 56f));
        // Left-aligned against the clock, as the caption before it is right-aligned, so a longer
        // text on either side grows away from the icon.
        var time = UIKit.Label(window, "Countdown", string.Empty, 34f, UIKit.TextDark, bold: true, align: HorizontalTextAlignment.Left);
        time.RectTransform.Place(Centre, new Vector2(360f, -330f), new Vector2(300f, 56f));
        var timer = time.SceneObject.AddComponent<UITimer>();
        timer.text = time;
        screen.timer = timer;
    }

    private static Image Chest(SceneObject parent, string name, string sprite)
    {
        var image = UIObjects.Create<Image>(name, parent);
        // Without the atlas the picture stays empty; for an opened chest GiftCheckPoint.Set checks
        // for that and keeps the closed one showing.
        image.Sprite = Art.ArtCollection.chestAtlas?.GetSprite(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>
    /// Builds one card from back to front: glow, face, header, items, gray veil, tick. The veil
    /// must follow the items to cover them, and the tick must follow the veil to stay bright. The
    /// day only names the object; the title is written by UIDailyGift.Set.
    /// </summary>
    private static T Card<T>(SceneObject row, int day, Vector2 size) where T : UIDailyGift, new()
    {
        var root = UIObjects.Create("Day" + day, row);
        root.Rect().Place(Centre, Vector2.Zero, size);
        var glow = UIKit.Image(root, "Glow", "panel_light", new Color(1f, 0.86f, 0.3f, 0.75f));
        glow.RaycastTarget = false;
        // Negative insets push the glow 12 units past each edge, so a 196 x 300 card shows a rim
        // of a 220 x 324 glow around its face.
        glow.RectTransform.Stretch(-12f, -12f, -12f, -12f);
        var face = UIKit.Image(root, "Face", "panel_light");
        face.RectTransform.Stretch();
        var card = root.AddComponent<T>();
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        // Connected once for the card's whole life: OnClick itself ignores taps unless the card is
        // claimable, and calls whichever action the last Set stored.
        button.OnClick.AddListener(card.OnClick);
        card.button = button;
        card.glow = glow.SceneObject;

        var header = UIKit.Image(root, "Header", "panel_header_green");
        header.RaycastTarget = false;
        header.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(size.X - 8f, 68f));
        card.header = header;
        var title = UIKit.Label(header.SceneObject, "Title", string.Empty, 34f, Color.White, bold: true);
        title.RectTransform.Stretch(8f, 4f, 8f, 8f);
        card.title = title;

        var items = UIObjects.Create("Items", root);
        // For a height of 300 the area is 216 high and reaches from 78 above the centre to 138
        // below, which leaves 72 units at the top for the 68 high header.
        items.Rect().Place(Centre, new Vector2(0f, -30f), new Vector2(size.X - 16f, size.Y - 84f));
        // UIDailyGiftLong.SetLayout looks for this grid on the items object and does nothing
        // without it; the cell size given here lasts until the first Set.
        if (typeof(T) == typeof(UIDailyGiftLong))
        {
            var grid = items.AddComponent<GridLayoutGroup>();
            grid.CellSize = UIDailyGiftLong.CellSize(1);
            grid.ChildAlignment = TextAnchor.MiddleCenter;
        }
        else
        {
            var stack = items.AddComponent<HorizontalLayoutGroup>();
            stack.ChildAlignment = TextAnchor.MiddleCenter;
            stack.ChildControlWidth = false;
            stack.ChildControlHeight = false;
            stack.ChildForceExpandWidth = false;
            stack.ChildForceExpandHeight = false;
        }

        card.itemsLayout = items.Rect();
        // The template hangs on the card and not in the items area, so the layout group leaves no
        // room for it.
        card.itemTemplate = Item(root, size);

        var gray = UIKit.Image(root, "Gray", "panel_light", new Color(0.25f, 0.25f, 0.3f, 0.55f));
        gray.RaycastTarget = false;
        gray.RectTransform.Stretch();
        card.grayscale = gray.SceneObject;
        var check = UIKit.Image(root, "Check", "icon_check");
        check.RaycastTarget = false;
        check.Type = ImageType.Filled;
        check.FillMethod = FillMethod.Horizontal;
        check.RectTransform.Place(Centre, new Vector2(0f, -20f), new Vector2(120f, 120f));
        card.checkMark = check;
        return card;
    }

    /// <summary>
    /// Makes the view that UIDailyGift.Set copies into the items area whenever it needs more views
    /// than it has.
    /// </summary>
    private static UIDailyItem Item(SceneObject card, Vector2 cardSize)
    {
        var root = UIObjects.Create("DailyItem", card);
        // The cap of 150 decides the width for both card sizes (176 and 280 would be free), so an
        // item is 150 x 210 on either.
        root.Rect().Place(Centre, Vector2.Zero, new Vector2(Math.Min(150f, cardSize.X - 20f), cardSize.Y - 90f));
        var view = root.AddComponent<UIDailyItem>();
        var art = UIObjects.Create<Image>("Art", root);
        art.RaycastTarget = false;
        // Full size before scaling: UIDailyItem.Set shrinks it by the card's item scale, to 135
        // units at 0.45 or 105 at 0.35.
        art.RectTransform.Place(Centre, Vector2.Zero, new Vector2(300f, 300f));
        view.art = art;
        var amount = UIKit.Label(root, "Amount", string.Empty, 38f, UIKit.TextLight, bold: true);
        amount.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(180f, 52f));
        amount.MaterialName = UIKit.Material(ItemTemplates.AmountOutline);
        view.amount = amount;
        // Hidden so that the template itself never shows; UIDailyGift.Set activates the copies it
        // uses.
        root.SetActive(false);
        return view;
    }
}
