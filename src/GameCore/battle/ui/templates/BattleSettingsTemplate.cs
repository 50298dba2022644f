/*
 * Builds the battle's settings button and its drop-down panel under a given root and ties both to
 * one UIBattleSettings. That component sits on the holder, which stays active, while the panel is
 * a child that starts switched off. Build creates the component first because its methods are
 * passed as tap handlers to the button, the switches, the rating rows and the exit button. Switch
 * and RateRow build the repeated parts, and Localized fills in their texts.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>The template of the battle settings: the round button and its drop-down panel.</summary>
public static class BattleSettingsTemplate
{
    /// <summary>Builds the button and the panel under the root of the right panel.</summary>
    public static UIBattleSettings Build(SceneObject root)
    {
        var holder = UIObjects.Create("Settings", root).Rect();
        // The x offset is -14 - 105 = -119, the middle line of the right panel's column, which is
        // 210 wide and set in by 14. The y offset is -14 - 38 = -52.
        holder.Place(new Vector2(1f, 1f), new Vector2(-BattleLayout.Margin - (BattleLayout.RightPanelWidth / 2f), -BattleLayout.Margin - 38f), new Vector2(84f, 84f));
        var settings = holder.SceneObject.AddComponent<UIBattleSettings>();
        // The negative inset makes the image larger than its holder by 8 on each side: 84 becomes
        // 100.
        var button = BattleKit.Fill(holder.SceneObject, "Button", BattleKit.Sprite("settings_button", "button_settings"), -8f);
        BattleKit.Button(button.SceneObject, settings.OnSettings);

        var panel = BattleKit.Image(holder.SceneObject, "Panel", BattleKit.Sprite("dropdown", "panel_window"), new Vector2(1f, 0f), new Vector2(40f, -10f), new Vector2(480f, 600f));
        // With the pivot in its top right corner, the panel hangs down and to the left from a
        // point near the button's lower right corner.
        panel.RectTransform.Pivot = new Vector2(1f, 1f);
        // BattleKit.Image turns raycasts off, so they are turned on again for the panel to catch
        // taps on its empty areas.
        panel.RaycastTarget = true;
        var p = panel.SceneObject;
        var group = p.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = true;
        p.AddComponent<UIHideWhenClickOut>().hideable = settings;
        settings.panel = p;
        // The opacity track passes no curve and follows this linear one; the scale track brings
        // its own easing. Both last 0.22 seconds.
        var tweener = BattleKit.Tweener(p, 0.22f, AnimationCurve.Linear());
        BattleKit.Alpha(tweener, 0f, 1f);
        BattleKit.Scale(tweener, new Vector3(0.85f, 0.6f, 1f), Vector3.One, AnimationCurve.EaseInOut());
        settings.panelTweener = tweener;

        var title = UIKit.Label(p, "Title", string.Empty, 34f, UIKit.TextDark, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(400f, 50f));
        Localized(title, "Common.Battle.Settings");

        (settings.musicOn, settings.musicOff) = Switch(p, "Music", new Vector2(-100f, -222f), settings.OnMusic, "icon_music", "Common.Battle.Music");
        (settings.soundOn, settings.soundOff) = Switch(p, "Sound", new Vector2(100f, -222f), settings.OnSound, "icon_sound", "Common.Battle.Sound");

        var rate = UIKit.Label(p, "RateTitle", string.Empty, 26f, UIKit.TextDark, bold: true);
        rate.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -258f), new Vector2(420f, 36f));
        Localized(rate, "Common.Battle.RateTitle");
        // The two rows are 78 apart and 70 high, which leaves a gap of 8.
        RateRow(p, "Picture", -306f, "Common.Battle.RatePicture", settings.OnPictureRateUp, settings.OnPictureRateDown);
        RateRow(p, "Differences", -384f, "Common.Battle.RateDifferences", settings.OnDifferencesRateUp, settings.OnDifferencesRateDown);

        var exit = BattleKit.Image(p, "Exit", BattleKit.Sprite("button_leave", "button_red"), new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(360f, 96f));
        var exitText = UIKit.Label(exit.SceneObject, "Text", string.Empty, 34f, UIKit.TextLight, bold: true);
        exitText.RectTransform.Stretch(20f, 10f, 20f, 6f);
        exitText.MaterialName = BattleText.TitleMaterial();
        Localized(exitText, "Common.Battle.Leave");
        BattleKit.Button(exit.SceneObject, settings.OnExit);
        // Only the panel is switched off. The holder with the settings component stays on, so the
        // button can still open it.
        p.SetActive(false);
        return settings;
    }

    /// <summary>
    /// Term writes the translated text at once, which is why the labels are created empty.
    /// </summary>
    private static void Localized(TextLabel label, string term) => BattleKit.Term(label, term);

    /// <summary>
    /// Returns two images of the same icon in the same place, the off one greyed, so that the owner
    /// can show one at a time; both are left active here. The plate is centred 60 above the given
    /// position: for Music, y is -222 + 60 = -162.
    /// </summary>
    private static (Image On, Image Off) Switch(SceneObject panel, string name, Vector2 position, Action onClick, string icon, string term)
    {
        var button = BattleKit.Image(panel, name, BattleKit.Sprite("button_switch", "button_blue"), new Vector2(0.5f, 1f), position + new Vector2(0f, 60f), new Vector2(180f, 128f));
        button.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var on = BattleKit.Image(button.SceneObject, "On", BattleKit.Sprite(icon, icon), new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(64f, 64f));
        on.PreserveAspect = true;
        var off = BattleKit.Image(button.SceneObject, "Off", BattleKit.Sprite(icon, icon), new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(64f, 64f), new Color(0.6f, 0.62f, 0.75f, 1f));
        off.PreserveAspect = true;
        // The cross is a child of the off image, so it appears and disappears with it.
        BattleKit.Image(off.SceneObject, "Cross", BattleKit.Sprite("icon_off", "icon_cross"), new Vector2(1f, 0f), new Vector2(14f, -10f), new Vector2(40f, 40f));
        var caption = UIKit.Label(button.SceneObject, "Caption", string.Empty, 24f, UIKit.TextLight, bold: true);
        caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(170f, 34f));
        caption.MaterialName = BattleText.ButtonMaterial();
        Localized(caption, term);
        // This makes the plate a raycast target again; the icons on it stay out of raycasts and
        // don't take its taps.
        BattleKit.Button(button.SceneObject, onClick);
        return (on, off);
    }

    /// <summary>
    /// The thumbs are 70 wide with offsets 80 apart, leaving 10 between them. The label's right
    /// inset of 170 reserves that side of the row.
    /// </summary>
    private static void RateRow(SceneObject panel, string name, float y, string term, Action up, Action down)
    {
        var row = UIObjects.Create(name, panel).Rect();
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(420f, 70f));
        var label = UIKit.Label(row.SceneObject, "Label", string.Empty, 26f, UIKit.TextDark, align: HorizontalTextAlignment.Left);
        label.RectTransform.Stretch(10f, 0f, 170f, 0f);
        Localized(label, term);
        var like = BattleKit.Image(row.SceneObject, "Up", BattleKit.Sprite("thumb_up", "button_green"), new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(70f, 70f));
        BattleKit.Button(like.SceneObject, up);
        var dislike = BattleKit.Image(row.SceneObject, "Down", BattleKit.Sprite("thumb_down", "button_red"), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(70f, 70f));
        BattleKit.Button(dislike.SceneObject, down);
    }
}
