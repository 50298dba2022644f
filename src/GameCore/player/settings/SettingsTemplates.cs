/*
 * Builds the object tree of the settings window and connects it to a UISettings, which holds the
 * behaviour. Templates hands out Build as the factory; Build makes the window, adds the rows,
 * buttons and footer from top to bottom through the helpers, and binds their events to methods of
 * the same UISettings instance. Switch states and footer values are not set here:
 * UISettings.OnEnable writes them when the window is shown, through the fields that Build fills.
 */
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The settings window built by code: two switch rows, three buttons and the id and version line.</summary>
public sealed class SettingsTemplates : IUIElementTemplates
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() => [new(typeof(UISettings), Build)];

    /// <summary>A switch: the off track with the on track fading over it as the switch turns on.</summary>
    public static UIToggle Toggle(SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var off = UIKit.Image(parent, name, "toggle_off");
        off.RectTransform.Place(anchor, position, new Vector2(156f, 88f));
        var on = UIKit.Image(off.SceneObject, "On", "toggle_on");
        // The on track covers the whole off track, so it must ignore presses for them to reach the
        // object that carries the UIToggle.
        on.RaycastTarget = false;
        on.RectTransform.Stretch();
        var toggle = off.SceneObject.AddComponent<UIToggle>();
        var tweener = on.SceneObject.AddComponent<VexoTweener>();
        tweener.Duration = 0.15f;
        // The toggle drives this tween, so it must not play by itself when the window appears.
        // Progress 0 shows the off track alone, progress 1 the on track over it.
        tweener.PlayOnEnable = false;
        tweener.IgnoreTimeScale = true;
        tweener.TweenDataList = [new TweenData(TypeEnum.TweenAlpha) { fromFloat = 0f, toFloat = 1f }];
        toggle.tweener = tweener;
        return toggle;
    }

    private static UISettings Build()
    {
        var settings = UIKit.ElementRoot<UISettings>();
        var window = PlayerWindow.Build(settings.SceneObject, Centre, new Vector2(0f, -20f), new Vector2(900f, 860f), "Menu.Settings");

        // Rows are 116 high and 130 apart, which leaves a gap of 14. The three buttons below are
        // 96 high and 115 apart, which leaves 19. A new row or button means shifting everything
        // under it.
        settings.musicToggle = SwitchRow(window, "Music", "icon_music", "Common.Battle.Music", 265f);
        // The handler stores the new value in the game settings. UISettings.OnEnable goes the
        // other way and loads the stored value into the switch.
        settings.musicToggle.onChange += settings.OnChangeMusic;
        settings.soundToggle = SwitchRow(window, "Sound", "icon_sound_on", "Common.Battle.Sound", 135f);
        settings.soundToggle.onChange += settings.OnChangeSound;

        Button(window, "Profile", "button_green", "Settings.Profile", -5f, 600f, settings.OnProfile);
        Button(window, "Privacy", "button_blue", "Settings.Privacy", -120f, 600f, settings.ShowPrivacy);
        Button(window, "Terms", "button_blue", "Settings.Terms", -235f, 600f, settings.ShowTerms);

        var footer = UIKit.Image(window, "Footer", "panel_inset");
        footer.RaycastTarget = false;
        // Anchored to the window's bottom edge, unlike the rows and buttons, which are placed from
        // its centre.
        footer.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(760f, 72f));
        settings.userIdText = FooterPair(footer.SceneObject, "Id", "Settings.Id", -150f);
        settings.buildText = FooterPair(footer.SceneObject, "Version", "Settings.Version", 210f);
        return settings;
    }

    private static UIToggle SwitchRow(SceneObject window, string name, string icon, string term, float y)
    {
        var row = UIKit.Image(window, name, "panel_light");
        row.RaycastTarget = false;
        row.RectTransform.Place(Centre, new Vector2(0f, y), new Vector2(760f, 116f));
        var picture = UIKit.Image(row.SceneObject, "Icon", icon);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(76f, 76f));
        var caption = UIKit.Label(row.SceneObject, "Caption", string.Empty, 44f, UIKit.TextDark, bold: true, align: HorizontalTextAlignment.Left);
        // The side margins keep the caption clear of the icon and the switch: of the row's 760
        // they leave 760 - 164 - 220 = 376 for the text.
        caption.RectTransform.Stretch(164f, 10f, 220f, 10f);
        PlayerWindow.Term(caption, term);
        return Toggle(row.SceneObject, "Toggle", new Vector2(1f, 0.5f), new Vector2(-100f, 0f));
    }

    private static void Button(SceneObject window, string name, string back, string term, float y, float width, Action press)
    {
        var plate = UIKit.Image(window, name, back);
        plate.RectTransform.Place(Centre, new Vector2(0f, y), new Vector2(width, 96f));
        var caption = UIKit.Label(plate.SceneObject, "Caption", string.Empty, 40f, UIKit.TextLight, bold: true, margin: 14f);
        caption.RectTransform.Stretch(20f, 22f, 20f, 10f);
        caption.MaterialName = UIKit.Material(UserHeaderTemplates.AmountOutline);
        PlayerWindow.Term(caption, term);
        var button = plate.SceneObject.AddComponent<Button>();
        // This method shares its name with the component type, but a type argument can only mean
        // the type, so the call above adds the component.
        button.TargetGraphic = plate;
        button.OnClick.AddListener(press);
    }

    /// <summary>
    /// Builds a caption and a value that meet near x, and answers the value so that UISettings can
    /// write it. The caption is aligned right and ends at x + 10; the value is aligned left and
    /// starts at x + 18. For the id, with x at -150, that is -140 and -132.
    /// </summary>
    private static TextLabel FooterPair(SceneObject footer, string name, string term, float x)
    {
        var caption = UIKit.Label(footer, name + "Caption", string.Empty, 28f, new Color(0.5f, 0.36f, 0.24f), bold: true, align: HorizontalTextAlignment.Right);
        caption.RectTransform.Place(Centre, new Vector2(x - 100f, 0f), new Vector2(220f, 60f));
        caption.WordWrap = false;
        // A longer translation shrinks from 28 down to 18 to stay on one line within the 220
        // width.
        caption.AutoSize = true;
        caption.FontSizeMin = 18f;
        caption.FontSizeMax = 28f;
        PlayerWindow.Term(caption, term);
        var value = UIKit.Label(footer, name, string.Empty, 30f, UIKit.TextDark, bold: true, align: HorizontalTextAlignment.Left);
        value.RectTransform.Place(Centre, new Vector2(x + 88f, 0f), new Vector2(140f, 60f));
        return value;
    }
}
