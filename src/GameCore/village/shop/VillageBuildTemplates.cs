/*
 * Builds scene object trees in code for the village shop and for the effects around a build.
 * Templates() pairs UIVillageShop with BuildShop, which lays out the window and stores one
 * detached Card() as the template for its row. Card in turn assembles its stars and button through
 * the private Star and Button helpers. Highlight, Construction and AfterBuildingStar return
 * detached, inactive objects that a caller has to parent and activate. Each builder hands the
 * children it made to fields of the component on the root, so those fields are the link between
 * this layout and the behaviour that drives it.
 */
using System.Numerics;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The building templates built by code: the village shop (a window of house cards, each with its previews, stars,
/// price and button or complete mark), the highlight, the construction and the star flown after a build.
/// </summary>
public sealed class VillageBuildTemplates : IUIElementTemplates
{
    /// <summary>The size of one shop card.</summary>
    public static readonly Vector2 CardSize = new(320f, 560f);

    /// <summary>The construction's draw order: over the village's canvas, under the UI.</summary>
    public const int ConstructionSortingOrder = -19;

    /// <summary>
    /// The middle of the parent in normalised coordinates, passed to Place as the point that
    /// offsets are measured from.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() => [new(typeof(UIVillageShop), BuildShop)];

    /// <summary>A detached highlight: a glow on the plot pulsing, sparkles rising over the house.</summary>
    public static BuildHighlight Highlight()
    {
        // The object is switched off before its tweens and particles are added, so what is set to
        // play on enable waits until a caller activates the finished highlight.
        var obj = UIObjects.Create("Highlight", null);
        obj.SetActive(false);
        var rect = obj.Rect();
        rect.Place(Centre, Vector2.Zero, new Vector2(260f, 220f));
        // With the pivot at the bottom centre the position marks the foot of the rect, and its 220
        // units of height rise above that point.
        rect.Pivot = new Vector2(0.5f, 0f);
        var light = obj.AddComponent<BuildHighlight>();

        var glow = UIObjects.Create<Image>("Glow", obj);
        glow.Sprite = VillageBuildSprites.Get("highlight_glow", "glow");
        glow.RaycastTarget = false;
        glow.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -56f), new Vector2(300f, 120f));
        // Scale and fade share one ping-pong tweener, so they stay in step: the glow is largest at
        // full opacity and smallest at 0.55 alpha.
        var pulse = RewardTweens.Tweener(glow.SceneObject, 0.9f, Vexo.AnimTypeEnum.PingPong).Scale(0.88f, 1.08f, AnimationCurve.EaseInOut()).Fade(0.55f, 1f);
        pulse.PlayOnEnable = true;
        light.glow = glow.SceneObject;

        var sparks = VillageParticles.System(obj, "Sparks", "spark_gold");
        // Get can return null; the sprite that VillageParticles.System already put on the renderer
        // is then kept.
        sparks.Renderer.Sprite = VillageBuildSprites.Get("highlight_spark") ?? sparks.Renderer.Sprite;
        sparks.SceneObject.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), Vector2.Zero);
        sparks.Main.StartLifetime = new MinMaxFloat(1.1f, 1.6f);
        // Speed times lifetime sets how high the sparks climb: from 50 × 1.1 = 55 units for the
        // slowest, shortest-lived to 110 × 1.6 = 176 for the fastest, longest-lived, which is less
        // than the rect's height of 220.
        sparks.Main.StartSpeed = new MinMaxFloat(50f, 110f);
        sparks.Main.StartSize = new MinMaxFloat(14f, 28f);
        // At 9 sparks a second living at most 1.6 s, about 14 are alive at once (9 × 1.6 = 14.4),
        // so this cap does not thin the stream. Raising the rate or the lifetime needs a check
        // against it.
        sparks.Main.MaxParticles = 30;
        sparks.Shape.ShapeType = ParticleShapeType.Box;
        sparks.Shape.BoxSize = new Vector2(200f, 10f);
        sparks.Emission.RateOverTime = 9f;
        sparks.ColorOverLifetime.Enabled = true;
        // The end colour has zero alpha, so a spark fades out over its life instead of vanishing
        // at full brightness.
        sparks.ColorOverLifetime.Color = Quillmere.Engine.Effects.Gradient.FromTo(new Color(1f, 0.98f, 0.7f, 1f), new Color(1f, 0.8f, 0.3f, 0f));
        sparks.SizeOverLifetime.Enabled = true;
        sparks.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        var badgeHolder = UIObjects.Create("Badge", obj);
        badgeHolder.Rect().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(84f, 96f));
        var badgeCanvas = badgeHolder.AddComponent<Canvas>();
        // Without its own sorting the badge would draw in the order of whichever canvas the
        // highlight is placed under, as the glow does. The sparks get the same order further down.
        badgeCanvas.OverrideSorting = true;
        badgeCanvas.SortingOrder = ConstructionSortingOrder;
        var badge = UIObjects.Create<Image>("Icon", badgeHolder);
        badge.Sprite = VillageBuildSprites.Get("build_badge", "button_plus");
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(84f, 96f));
        // The bob moves the icon inside its holder, so the holder keeps its place above the house.
        // The track starts at zero, which matches the icon's own offset; a different offset there
        // would make the icon jump when the tween starts.
        var bob = RewardTweens.Tweener(badge.SceneObject, 0.7f, Vexo.AnimTypeEnum.PingPong).Move(Vector3.Zero, new Vector3(0f, 16f, 0f), AnimationCurve.EaseInOut());
        bob.PlayOnEnable = true;
        light.badge = badgeHolder;

        var over = sparks.SceneObject.AddComponent<Canvas>();
        over.OverrideSorting = true;
        over.SortingOrder = ConstructionSortingOrder;
        light.particles = sparks;
        return light;
    }

    /// <summary>A detached construction graphic, still until played.</summary>
    public static SkeletonGraphic Construction()
    {
        var graphic = UIObjects.Create<SkeletonGraphic>("Construction", null);
        graphic.SceneObject.SetActive(false);
        graphic.RectTransform.Place(Centre, Vector2.Zero, new Vector2(300f, 260f));
        graphic.SkeletonData = ConstructionSkeleton.Data();
        // The starting animation runs through once and does not repeat.
        graphic.StartingLoop = false;
        var canvas = graphic.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ConstructionSortingOrder;
        return graphic;
    }

    /// <summary>The effect collection's after-building star, made once per host.</summary>
    public static void EnsureAfterBuildingStar()
    {
        var effects = Art.EffectCollection;
        // The type pattern fails on null, so a template that was never set, or for which Live()
        // gives nothing, is built anew. Otherwise repeated calls keep the existing object.
        if (effects.afterBuildingStarTemplate.Live() is AfterBuildingStar)
        {
            return;
        }

        effects.afterBuildingStarTemplate = AfterBuildingStar();
    }

    /// <summary>A detached star: a sparkle burst at the house, the star's flight with a pop, the header pulses.</summary>
    public static AfterBuildingStar AfterBuildingStar()
    {
        var obj = UIObjects.Create("AfterBuildingStar", null);
        obj.SetActive(false);
        obj.Rect().Place(Centre, Vector2.Zero, new Vector2(10f, 10f));
        var canvas = obj.AddComponent<Canvas>();
        // The star sorts on the dialogs' default layer, so FlightSortingOrder decides its place
        // among them, whatever parent it is given.
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = UIDialog.DefaultSortingLayer;
        canvas.SortingOrder = Effects.FlightSortingOrder;
        var effect = obj.AddComponent<AfterBuildingStar>();

        var burst = VillageParticles.System(obj, "Burst", "star_small");
        // With no looping, a zero rate and a single burst at time 0, each play throws exactly 14
        // particles and then ends.
        burst.Main.Looping = false;
        burst.Main.Duration = 0.1f;
        burst.Main.StartLifetime = new MinMaxFloat(0.5f, 0.9f);
        burst.Main.StartSpeed = new MinMaxFloat(160f, 320f);
        burst.Main.StartSize = new MinMaxFloat(18f, 34f);
        burst.Main.StartAngularVelocity = new MinMaxFloat(-200f, 200f);
        burst.Main.PlayOnAwake = true;
        burst.Shape.ShapeType = ParticleShapeType.Circle;
        burst.Shape.Radius = 30f;
        burst.Emission.RateOverTime = 0f;
        burst.Emission.Bursts.Add(new ParticleBurst(0f, 14));
        burst.ColorOverLifetime.Enabled = true;
        burst.ColorOverLifetime.Color = Quillmere.Engine.Effects.Gradient.FromTo(new Color(1f, 0.95f, 0.55f, 1f), new Color(1f, 0.7f, 0.2f, 0f));
        effect.particle = burst;

        var star = UIObjects.Create<Image>("Star", obj);
        star.Sprite = VillageBuildSprites.Get("build_star", "star_full");
        star.RaycastTarget = false;
        star.RectTransform.Place(Centre, Vector2.Zero, new Vector2(130f, 130f));
        effect.star = star.SceneObject;
        var flight = RewardTweens.Tweener(obj, 0.85f);
        // The tweener sits on the root but moves only the star, so the burst stays at the house.
        // The curve holds the star back first: after 30% of the 0.85 s (about 0.26 s) it has
        // covered 5% of the way, 20 of 400 units, and it then speeds up into the target.
        flight.Move(Vector3.Zero, new Vector3(0f, 400f, 0f), new AnimationCurve(new Keyframe(0f, 0f, 0f, 0.2f), new Keyframe(0.3f, 0.05f), new Keyframe(1f, 1f, 2.2f, 0f)), star.SceneObject);
        // Index 0 is the move track because it was added first, so the scale must be added after
        // it. The global qualifier is needed because inside this class the bare name means the
        // method AfterBuildingStar, not the type.
        flight.GetTween(0)!.tag = global::GameCore.AfterBuildingStar.PositionTrack;
        // The negative key makes the pop: at a quarter of the flight the value -0.2 gives 1.3 -
        // 0.2 × (0.55 - 1.3) = 1.45, larger than the start, before the star shrinks to 0.55.
        flight.Scale(1.3f, 0.55f, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, -0.2f), new Keyframe(1f, 1f)), star.SceneObject);
        effect.starTweener = flight;
        // Unlike the flight's tracks, these two pulses name no object to scale. The first peaks at
        // 1.35 after 40% of 0.25 s, which is 0.1 s.
        effect.targetTweener = RewardTweens.Tweener(obj, 0.25f).Scale(1f, 1.35f, Pop());
        effect.counterTweener = RewardTweens.Tweener(obj, 0.3f).Scale(1f, 1.3f, Pop());
        return effect;
    }

    /// <summary>
    /// Rises to 1 at 40% of the time and falls back to 0, so a tween using it ends on its from
    /// value and the pulsed object is left at its normal size.
    /// </summary>
    private static AnimationCurve Pop() => new(new Keyframe(0f, 0f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0f));

    private static UIVillageShop BuildShop()
    {
        var shop = UIKit.ElementRoot<UIVillageShop>();
        var root = shop.SceneObject;
        var window = UIKit.Panel(root, "Window", "panel_window", Centre, new Vector2(0f, -40f), new Vector2(1800f, 760f));
        // The panel takes the taps that land between its controls, so they don't reach what lies
        // behind the window.
        window.RaycastTarget = true;
        var ribbon = UIKit.Image(window.SceneObject, "Title", "ribbon", new Color(0.36f, 0.74f, 0.3f));
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(760f, 104f));
        var title = UIKit.Label(ribbon.SceneObject, "Text", TextLocalizer.Get("Village.Shop.Title"), 50f, UIKit.TextLight, bold: true, margin: 10f);
        title.MaterialName = UIKit.Material(UserHeaderTemplates.AmountOutline);
        title.RectTransform.Stretch(60f, 14f, 60f, 8f);
        // The label is filled at once above and also carries the term here, so the two keys must
        // be changed together.
        title.SceneObject.AddComponent<LocalizedLabel>().term = "Village.Shop.Title";

        var layout = UIObjects.Create("Items", window.SceneObject);
        // The insets leave 1800 - 60 = 1740 units of width. Five cards need 5 × 320 + 4 × 22 =
        // 1688 and fit; a sixth would need 2030.
        layout.Rect().Stretch(30f, 34f, 30f, 110f);
        var row = layout.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 22f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The group only positions its children: with control and expansion off, each card keeps
        // the size set from CardSize.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        shop.itemsLayout = layout;
        shop.itemTemplate = Card();

        var close = UIKit.Image(window.SceneObject, "Close", "button_close");
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(100f, 100f));
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = close;
        // Closes whichever state is on top without naming the shop, so it relies on the shop being
        // the topmost state when tapped.
        closeButton.OnClick.AddListener(static () =>
        {
            UISounds.Play(UISounds.Click);
            UIManager.CloseTopState();
        });
        return shop;
    }

    /// <summary>A detached shop card.</summary>
    public static UIVillageShopItem Card()
    {
        var obj = UIObjects.Create("HouseCard", null);
        obj.SetActive(false);
        obj.Rect().SizeDelta = CardSize;
        var card = obj.AddComponent<UIVillageShopItem>();
        var back = UIObjects.Create<Image>("Back", obj);
        back.Sprite = VillageBuildSprites.Get("shop_card", "panel_light");
        // Slicing needs a sprite with a border. A missing sprite fails the pattern and falls to
        // Simple, as does one whose border is zero.
        back.Type = back.Sprite is { } s && s.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        back.RectTransform.Stretch();
        back.RaycastTarget = true;

        var area = UIObjects.Create("HouseArea", obj);
        area.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(292f, 280f));
        // Siblings draw in creation order, so the plot is made first to lie under both houses, and
        // the arrow last to lie over them.
        var plot = UIObjects.Create<Image>("Plot", area);
        plot.Sprite = VillageBuildSprites.Get("shop_plot");
        plot.RaycastTarget = false;
        plot.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(280f, 96f));

        var previousRect = UIObjects.Create("PreviousRect", area);
        previousRect.Rect().Place(new Vector2(0f, 0f), new Vector2(10f, 38f), new Vector2(112f, 150f));
        card.housePrevious = UIHouse.Create(previousRect, "HousePrevious", tappable: false);
        card.housePrevious.SceneObject.Rect().Stretch();

        var houseRect = UIObjects.Create("HouseRect", area);
        houseRect.Rect().Place(new Vector2(1f, 0f), new Vector2(-20f, 38f), new Vector2(252f, 236f));
        card.houseRect = houseRect.Rect();
        // Repeats the size given to houseRect above; keep the two equal. The narrower fit size
        // leaves room for the previous house: 112 + 134 = 246 is within the area's 292, while 112
        // + 252 = 364 is not.
        card.houseMaxSize = new Vector2(252f, 236f);
        card.houseFitSize = new Vector2(134f, 200f);
        card.house = UIHouse.Create(houseRect, "House", tappable: false);
        card.house.SceneObject.Rect().Stretch();

        var arrow = UIObjects.Create<Image>("Arrow", area);
        arrow.Sprite = VillageBuildSprites.Get("shop_arrow");
        arrow.RaycastTarget = false;
        arrow.RectTransform.Place(new Vector2(0f, 0f), new Vector2(130f, 96f), new Vector2(54f, 46f));
        card.arrow = arrow.SceneObject;

        var stars = UIObjects.Create("Stars", obj);
        stars.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -306f), new Vector2(300f, 56f));
        var starRow = stars.AddComponent<HorizontalLayoutGroup>();
        starRow.Spacing = 4f;
        starRow.ChildAlignment = TextAnchor.MiddleCenter;
        starRow.ChildControlWidth = false;
        starRow.ChildControlHeight = false;
        starRow.ChildForceExpandWidth = false;
        starRow.ChildForceExpandHeight = false;
        var list = new List<UIStar>();
        // Five stars take 5 × 52 + 4 × 4 = 276 of the row's 300 units. The list follows creation
        // order, so index 0 is the leftmost star.
        for (var i = 0; i < 5; i++)
        {
            list.Add(Star(stars, i));
        }

        card.stars = [.. list];

        var price = UIObjects.Create("Price", obj);
        price.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 134f), new Vector2(280f, 60f));
        var coin = UIObjects.Create<Image>("Coin", price);
        coin.Sprite = UIKit.Sprite("icon_coins");
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(54f, 54f));
        var priceText = UIKit.Label(price, "Text", string.Empty, 42f, UIKit.TextDark, bold: true);
        priceText.RectTransform.Stretch(62f, 0f, 8f, 0f);
        // A long price stays on one line and shrinks from 42 down to 24 instead of wrapping. The
        // left inset of 62 keeps it clear of the coin.
        priceText.WordWrap = false;
        priceText.AutoSize = true;
        priceText.FontSizeMin = 24f;
        priceText.FontSizeMax = 42f;
        card.price = priceText;
        card.priceLayout = price;

        card.button = Button(obj);

        // Placed at the same offset of 28 as the button and tall enough to cover the price too, so
        // the two are alternatives. Both are left active here and handed to the card through its
        // fields.
        var complete = UIObjects.Create("Complete", obj);
        complete.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(280f, 172f));
        var mark = UIObjects.Create<Image>("Mark", complete);
        mark.Sprite = VillageBuildSprites.Get("complete_mark", "check_round");
        mark.RaycastTarget = false;
        mark.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(112f, 112f));
        var done = UIKit.Label(complete, "Text", TextLocalizer.Get("Village.Shop.Complete"), 38f, new Color(0.22f, 0.55f, 0.16f), bold: true);
        done.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(280f, 56f));
        done.SceneObject.AddComponent<LocalizedLabel>().term = "Village.Shop.Complete";
        card.completeObject = complete;
        return card;
    }

    /// <summary>
    /// Three full-size layers in drawing order: the empty star as the base, the fill over it and
    /// the broken star on top. Only the upper two are handed to UIStar, which can show or hide them
    /// over the base.
    /// </summary>
    private static UIStar Star(SceneObject parent, int index)
    {
        var obj = UIObjects.Create("Star" + index, parent);
        obj.Rect().SizeDelta = new Vector2(52f, 52f);
        var star = obj.AddComponent<UIStar>();
        var empty = UIObjects.Create<Image>("Empty", obj);
        empty.Sprite = VillageBuildSprites.Get("star_empty", "star_empty");
        empty.RaycastTarget = false;
        empty.RectTransform.Stretch();
        var fill = UIObjects.Create<Image>("Fill", obj);
        fill.Sprite = VillageBuildSprites.Get("star_fill", "star_full");
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        star.fill = fill.SceneObject;
        var broken = UIObjects.Create<Image>("Broken", obj);
        broken.Sprite = VillageBuildSprites.Get("star_broken");
        broken.RaycastTarget = false;
        broken.RectTransform.Stretch();
        star.breaked = broken.SceneObject;
        return star;
    }

    /// <summary>
    /// Image, button, widget and animator share one object with the caption as its child, so
    /// whatever the animator does to this transform carries the caption along.
    /// </summary>
    private static UIBaseButton Button(SceneObject parent)
    {
        var obj = UIObjects.Create("Button", parent);
        obj.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(250f, 96f));
        var image = obj.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        image.Sprite = UIKit.Sprite("button_green");
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        var caption = UIKit.Label(obj, "Caption", string.Empty, 42f, Color.White, bold: true);
        caption.RectTransform.Stretch(20f, 12f, 20f, 4f);
        caption.WordWrap = false;
        caption.AutoSize = true;
        caption.FontSizeMin = 22f;
        caption.FontSizeMax = 42f;
        var widget = obj.AddComponent<UIBaseButton>();
        widget.image = image;
        widget.button = button;
        widget.text = caption;
        var animator = obj.AddComponent<UIButtonAnimator>();
        animator.targetTransform = obj.Transform;
        return widget;
    }
}
