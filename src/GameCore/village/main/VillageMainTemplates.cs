using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The templates of the own village's main screen: the side panel.</summary>
public sealed class VillageMainTemplates : IUIElementTemplates
{
    /// <summary>The play button's size.</summary>
    public static readonly Vector2 PlaySize = new(360f, 178f);

    /// <summary>The size of the round buttons down the right edge.</summary>
    public static readonly Vector2 RoundSize = new(112f, 112f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIVillage_MainRight), BuildMainRight),
    ];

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
        var offer = UIObjects.Create("OfferIcon", root).Rect();
        offer.Place(top, new Vector2(-32f, -404f), new Vector2(130f, 130f));
        panel.starterPackSlot = offer;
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

        var frame = UIKit.Image(spot, "HardFrame", "frame_round");
        frame.RaycastTarget = false;
        frame.RectTransform.Stretch(-14f, -14f, -14f, -14f);
        frame.SceneObject.SetActive(false);
        panel.hardFrame = frame;

        var face = UIKit.Image(spot, "Button", "button_play");
        face.RectTransform.Stretch();
        face.RaycastTarget = true;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var animator = face.SceneObject.AddComponent<UIButtonAnimator>();
        animator.targetTransform = face.Transform;
        panel.buttonPlay = button;
        panel.buttonImage = face;
        panel.normalPlayButtonSprite = UIKit.Sprite("button_play");
        panel.normalPlayButtonPressedSprite = UIKit.Sprite("button_play_pressed");
        panel.goldPlayButtonSprite = UIKit.Sprite("button_play_gold");
        panel.goldPlayButtonPressedSprite = UIKit.Sprite("button_play_gold_pressed");

        var caption = UIKit.Label(face.SceneObject, "Caption", string.Empty, 54f, UIKit.TextLight, bold: true);
        caption.RectTransform.Stretch(118f, 30f, 26f, 20f);
        VillageScreenArt.Shrink(caption, 26f, 54f, wrap: false);
        caption.MaterialName = VillageScreenArt.Material(Art.StyleCollection.textMaterials.thinOutlineGreen);
        panel.playCaption = caption;

        var badge = UIKit.Image(face.SceneObject, "LevelBadge", "badge_blue");
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18f, 6f), new Vector2(104f, 104f));
        var level = UIKit.Label(badge.SceneObject, "GameLevel", string.Empty, 52f, UIKit.TextLight, bold: true);
        level.RectTransform.Stretch(8f, 10f, 8f, 8f);
        VillageScreenArt.Shrink(level, 24f, 52f, wrap: false);
        panel.gameLevel = level;

        var circle = UIKit.Image(badge.SceneObject, "LoadingCircle", "frame_round", new Color(1f, 1f, 1f, 0.9f));
        circle.RaycastTarget = false;
        circle.RectTransform.Place(centre, Vector2.Zero, new Vector2(64f, 64f));
        RewardTweens.Tweener(circle.SceneObject, 1.1f, AnimTypeEnum.Loop).Turn(0f, -360f).PlayOnEnable = true;
        circle.SceneObject.SetActive(false);
        panel.loadingCircle = circle.SceneObject;

        var sparkles = UIObjects.Create("GoldParticles", face.SceneObject);
        sparkles.Rect().Stretch();
        sparkles.SetActive(false);
        panel.goldPlayButtonParticles = sparkles;
    }

    private static void BuildCountdown(UIVillage_MainRight panel, SceneObject root, Vector2 corner)
    {
        var pill = UIKit.Image(root, "BattleTimer", "panel_dark", new Color(0.16f, 0.12f, 0.3f, 0.88f));
        pill.RaycastTarget = false;
        pill.RectTransform.Place(corner, new Vector2(-60f, 236f), new Vector2(320f, 70f));
        var icon = UIKit.Image(pill.SceneObject, "Icon", "icon_timer");
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-14f, 0f), new Vector2(78f, 78f));
        var text = UIKit.Label(pill.SceneObject, "Text", string.Empty, 38f, UIKit.TextLight, bold: true);
        text.RectTransform.Stretch(70f, 6f, 18f, 6f);
        VillageScreenArt.Shrink(text, 20f, 38f, wrap: false);
        panel.battleTimerText = text;
        pill.SceneObject.SetActive(false);

        var line = UIKit.Image(root, "TimerLine", "bar_fill_gold");
        line.RaycastTarget = false;
        line.RectTransform.Place(corner, new Vector2(-76f, 226f), new Vector2(288f, 10f));
        line.SceneObject.SetActive(false);
        panel.timerLine = line.SceneObject;

        var area = UIKit.Image(root, "TimerButton", "white", new Color(1f, 1f, 1f, 0f));
        area.RectTransform.Place(corner, new Vector2(-60f, 226f), new Vector2(320f, 84f));
        area.RaycastTarget = true;
        var tap = area.SceneObject.AddComponent<Button>();
        tap.TargetGraphic = area;
        area.SceneObject.SetActive(false);
        panel.timerButton = tap;
    }

    private static void BuildMenu(UIVillage_MainRight panel, SceneObject root, Vector2 top)
    {
        var button = RoundButton(root, "MenuButton", "button_blue", top, new Vector2(-32f, -150f));
        var face = button.SceneObject;
        for (var i = 0; i < 3; i++)
        {
            var bar = UIKit.Image(face, "Bar", "white", UIKit.TextLight);
            bar.RaycastTarget = false;
            bar.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f - (i * 20f) + 4f), new Vector2(56f, 11f));
        }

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
        var button = RoundButton(root, "ToolButton", "button_settings", top, new Vector2(-32f, -277f));
        button.SceneObject.AddComponent<AdminElement>();
        panel.buttonAdmin = button;
    }

    private static Button RoundButton(SceneObject root, string name, string sprite, Vector2 anchor, Vector2 position)
    {
        var face = UIKit.Panel(root, name, sprite, anchor, position, RoundSize);
        face.RaycastTarget = true;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        face.SceneObject.AddComponent<UIButtonAnimator>().targetTransform = face.Transform;
        return button;
    }
}
