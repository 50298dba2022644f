/*
 * Builds the object tree of the village's side panel in code and stores the parts that change at
 * run time in the public fields of UIVillage_MainRight. Templates offers one entry, whose builder
 * makes the panel root, lets one helper per area hang its objects under it, and returns the filled
 * panel. Nearly everything is anchored to the right edge: play button and countdown at the bottom
 * corner, round buttons and offer at the top. Parts that depend on game state start switched off
 * or without text, because the panel sets them itself when it is enabled or the player's record
 * changes. Pictures come from the village home atlas with a common-atlas sprite as fallback.
 */
using System.Numerics;
using GameCore.Shop;
using GameCore.Vexo;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The templates of the own village's main screen: the side panel.</summary>
public sealed class VillageMainTemplates : IUIElementTemplates
{
    /// <summary>The resource path of the village home atlas.</summary>
    public const string AtlasPath = ArtCollection.AtlasFolder + "villageHomeAtlas";

    /// <summary>The play button's size.</summary>
    public static readonly Vector2 PlaySize = new(360f, 178f);

    /// <summary>The size of the round buttons down the right edge.</summary>
    public static readonly Vector2 RoundSize = new(112f, 112f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIVillage_MainRight), BuildMainRight),
    ];

    /// <summary>
    /// The panel reaches its parts through null checks, so a field left unset here raises no error
    /// there: a button missing from its field simply gets no click listener in Awake.
    /// </summary>
    private static UIVillage_MainRight BuildMainRight()
    {
        var panel = UIKit.ElementRoot<UIVillage_MainRight>();
        var root = panel.SceneObject;
        var corner = new Vector2(1f, 0f);
        var top = new Vector2(1f, 1f);
        BuildPlay(panel, root, corner);
        BuildCountdown(panel, root, corner);
        BuildMenu(panel, root, top);
        BuildAdmin(panel, root, top);
        var offer = UIObjects.Create("OfferIcon", root);
        offer.Rect().Place(top, new Vector2(-36f, -384f), new Vector2(200f, 230f));
        panel.starterPack = UIStarterPackOffer.Create(offer);
        // Only the rectangle is made here, at the bottom left unlike the rest; the panel keeps it
        // as a place for the icon.
        var news = UIObjects.Create("NewsIcon", root).Rect();
        news.Place(new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(150f, 150f));
        panel.newsIconSlot = news;
        // The panel uses the fade preset and one tween for both directions. The countdown plate
        // sets only useShowForBoth and so keeps the default show tween.
        panel.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        panel.animatedSettings.PresetName = UITweenPresets.FadeName;
        panel.animatedSettings.useShowForBoth = true;
        return panel;
    }

    private static void BuildPlay(UIVillage_MainRight panel, SceneObject root, Vector2 corner)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var spot = UIObjects.Create("Play", root);
        spot.Rect().Place(corner, new Vector2(-40f, 40f), PlaySize);

        var frame = Picture(spot, "HardFrame", "home_hard_frame", "frame_round");
        // Negative insets push the frame out past the button: 360 + 18 + 18 = 396 wide and 178 +
        // 22 + 16 = 216 high.
        frame.RectTransform.Stretch(-18f, -22f, -18f, -16f);
        frame.SceneObject.SetActive(false);
        // SetGameLevel switches the frame on only for a difficulty above 1, and PlayOnEnable
        // starts the pulse at that moment without a call from the panel.
        RewardTweens.Tweener(frame.SceneObject, 0.9f, AnimTypeEnum.PingPong).Scale(1f, 1.035f, AnimationCurve.EaseInOut()).PlayOnEnable = true;
        panel.hardFrame = frame;

        // All four skins are loaded once and kept on the panel, so SetPlayButtonSkin only swaps
        // references. The pressed sprite is not put on the button here; that call does it when the
        // panel is enabled.
        panel.normalPlayButtonSprite = Sprite("home_play", "button_play");
        panel.normalPlayButtonPressedSprite = Sprite("home_play_pressed", "button_play_pressed");
        panel.goldPlayButtonSprite = Sprite("home_play_gold", "button_play_gold");
        panel.goldPlayButtonPressedSprite = Sprite("home_play_gold_pressed", "button_play_gold_pressed");
        var face = UIObjects.Create<Image>("Button", spot);
        face.Sprite = panel.normalPlayButtonSprite;
        face.Type = ImageType.Sliced;
        face.RectTransform.Stretch();
        face.RaycastTarget = true;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var animator = face.SceneObject.AddComponent<UIButtonAnimator>();
        // Caption, level disc and sparkles are children of the face and follow its transform; the
        // hard frame hangs on the outer spot and does not.
        animator.targetTransform = face.Transform;
        panel.buttonPlay = button;
        panel.buttonImage = face;

        // The text stays empty until OnLanguage fills it, on enable and after each language
        // change. The left inset of 132 keeps it beside the level disc, and long translations
        // shrink from 58 down to 26 on one line.
        var caption = UIKit.Label(face.SceneObject, "Caption", string.Empty, 58f, UIKit.TextLight, bold: true);
        caption.RectTransform.Stretch(132f, 34f, 28f, 18f);
        UIKit.Shrink(caption, 26f, 58f, wrap: false);
        caption.MaterialName = UIKit.Material(Art.StyleCollection.textMaterials.thinOutlineGreen);
        panel.playCaption = caption;

        var disc = Picture(face.SceneObject, "LevelDisc", "home_level_disc", "badge_blue");
        disc.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14f, 8f), new Vector2(120f, 120f));
        var level = UIKit.Label(disc.SceneObject, "GameLevel", string.Empty, 54f, UIKit.TextLight, bold: true);
        level.RectTransform.Stretch(16f, 18f, 16f, 14f);
        UIKit.Shrink(level, 22f, 54f, wrap: false);
        level.MaterialName = UIKit.Material(Art.StyleCollection.textMaterials.thinOutlineGreen);
        panel.gameLevel = level;

        // The circle shares the disc with the level number. SetGameLevel empties the number when
        // it shows the circle and hides the circle when it writes the number.
        var circle = Picture(disc.SceneObject, "LoadingCircle", "home_loading_circle", "frame_round");
        circle.RectTransform.Place(centre, new Vector2(0f, 2f), new Vector2(74f, 74f));
        // A whole turn per pass ends at the angle where the next one starts, so the loop shows no
        // jump.
        RewardTweens.Tweener(circle.SceneObject, 1f, AnimTypeEnum.Loop).Turn(0f, -360f).PlayOnEnable = true;
        circle.SceneObject.SetActive(false);
        panel.loadingCircle = circle.SceneObject;

        panel.goldPlayButtonParticles = GoldSparkles(face.SceneObject);
    }

    // Sparkles rising over the gold skin while the protection runs.
    private static SceneObject GoldSparkles(SceneObject face)
    {
        var obj = UIObjects.Create("GoldParticles", face);
        obj.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = new MinMaxFloat(0.9f, 1.5f);
        ps.Main.StartSpeed = new MinMaxFloat(20f, 60f);
        ps.Main.StartSize = new MinMaxFloat(22f, 40f);
        ps.Main.StartAngularVelocity = new MinMaxFloat(-90f, 90f);
        ps.Main.MaxParticles = 16;
        ps.Main.YAxisUp = true;
        ps.Shape.ShapeType = ParticleShapeType.Box;
        // The box stays inside the button: 360 - 60 = 300 wide and 178 - 50 = 128 high, so it
        // follows a change of PlaySize.
        ps.Shape.BoxSize = new Vector2(PlaySize.X - 60f, PlaySize.Y - 50f);
        // At 7 a second and at most 1.5 seconds of life, about 10 sparkles live at once, below the
        // cap of 16. Raising rate or lifetime needs a look at that cap.
        ps.Emission.RateOverTime = 7f;
        ps.SizeOverLifetime.Enabled = true;
        // Size grows from 0 to full at 35% of the life and falls back to 0, so no sparkle pops in
        // or out.
        ps.SizeOverLifetime.Size = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 1f), new Keyframe(1f, 0f));
        ps.Renderer.Sprite = Sprite("home_sparkle", "white");
        obj.AddComponent<UIParticleSystem>();
        obj.SetActive(false);
        return obj;
    }

    private static void BuildCountdown(UIVillage_MainRight panel, SceneObject root, Vector2 corner)
    {
        var plate = Picture(root, "BattleTimer", "home_timer_plate", "panel_dark");
        plate.RectTransform.Place(corner, new Vector2(-64f, 240f), new Vector2(312f, 76f));
        var icon = UIKit.Image(plate.SceneObject, "Icon", "icon_timer");
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-18f, 2f), new Vector2(86f, 86f));
        var text = UIKit.Label(plate.SceneObject, "Text", string.Empty, 40f, UIKit.TextLight, bold: true);
        text.RectTransform.Stretch(72f, 6f, 20f, 6f);
        UIKit.Shrink(text, 20f, 40f, wrap: false);
        panel.battleTimerText = text;
        var countdown = plate.SceneObject.AddComponent<UICountdownPlate>();
        countdown.animatedSettings.useShowForBoth = true;
        countdown.SetActive(false);
        panel.battleTimerPlate = countdown;

        // Line and tap area hang on the root and not on the plate, because the plate also serves
        // the lose timer while these two show only during the protection.
        var line = Picture(root, "TimerLine", "home_timer_line", "bar_fill_gold");
        line.RectTransform.Place(corner, new Vector2(-92f, 226f), new Vector2(256f, 18f));
        line.SceneObject.SetActive(false);
        panel.timerLine = line.SceneObject;

        // Alpha 0 keeps the area invisible while it still catches taps. It starts at the line's
        // height, 226, and is 90 high, reaching 316, the plate's top edge (240 + 76).
        var area = UIKit.Image(root, "TimerButton", "white", new Color(1f, 1f, 1f, 0f));
        area.RectTransform.Place(corner, new Vector2(-64f, 226f), new Vector2(312f, 90f));
        area.RaycastTarget = true;
        var tap = area.SceneObject.AddComponent<Button>();
        tap.TargetGraphic = area;
        area.SceneObject.SetActive(false);
        panel.timerButton = tap;
    }

    private static void BuildMenu(UIVillage_MainRight panel, SceneObject root, Vector2 top)
    {
        var button = RoundButton(root, "MenuButton", "home_menu", top, new Vector2(-32f, -150f));
        var face = button.SceneObject;
        panel.buttonMenu = button;
        var badge = UIKit.Image(face, "Badge", "badge_red");
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(1f, 1f), new Vector2(14f, 14f), new Vector2(50f, 50f));
        var count = UIKit.Label(badge.SceneObject, "Value", "0", 28f, UIKit.TextLight, bold: true);
        count.RectTransform.Stretch(4f, 6f, 4f, 4f);
        var ui = badge.SceneObject.AddComponent<UIBadge>();
        ui.textValue = count;
        badge.SceneObject.SetActive(false);
        panel.menuButtonBadge = ui;
    }

    private static void BuildAdmin(UIVillage_MainRight panel, SceneObject root, Vector2 top)
    {
        // This button sits 127 below the menu button; with a size of 112 that leaves a gap of 15.
        var button = RoundButton(root, "ToolButton", "button_settings", top, new Vector2(-32f, -277f));
        button.SceneObject.AddComponent<AdminElement>();
        panel.buttonAdmin = button;
    }

    /// <summary>A sprite of the village home atlas, else the common-atlas fallback.</summary>
    public static Sprite? Sprite(string name, string fallback) =>
        GameHost.Current?.Resources.Load<SpriteAtlas>(AtlasPath)?.GetSprite(name) ?? UIKit.Sprite(fallback);

    /// <summary>A picture of the village home atlas that catches no taps (sliced when the sprite has borders).</summary>
    public static Image Picture(SceneObject parent, string name, string sprite, string fallback)
    {
        var image = UIObjects.Create<Image>(name, parent);
        // A null at any step, be it host, atlas or sprite name, leads to the fallback, which may
        // itself be null; the check below then keeps the image type Simple.
        var picked = Sprite(sprite, fallback);
        image.Sprite = picked;
        image.Type = picked != null && picked.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = false;
        return image;
    }

    private static Button RoundButton(SceneObject root, string name, string sprite, Vector2 anchor, Vector2 position)
    {
        // The menu picture has a differently named fallback; any other name is looked up in the
        // home atlas first and then under the same name in the common one.
        var face = Picture(root, name, sprite, sprite == "home_menu" ? "button_blue" : sprite);
        face.RectTransform.Place(anchor, position, RoundSize);
        // Picture turns taps off so that decoration does not catch them; a button's face has to
        // turn them on again.
        face.RaycastTarget = true;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        face.SceneObject.AddComponent<UIButtonAnimator>().targetTransform = face.Transform;
        return button;
    }
}
