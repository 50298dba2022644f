/*
 * Builds the views that tutorial lessons show, each from a fresh element root. Templates() maps
 * the three view types to their builders, which create the children, set what may take taps and
 * hand the moving parts to the view's fields. Tweens that belong to a step, such as the hole
 * opening and the arrow fading out, are left stopped for the view to start, while the arrow's
 * bobbing starts on enable. Sprites come from two tutorial atlases through Sprite, or from UIKit.
 */
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The templates of the lessons' views: the girl's speech popup, the focus fader and the pointing arrow.</summary>
public sealed class TutorialElementTemplates : IUIElementTemplates
{
    /// <summary>The fader's darkness.</summary>
    public static readonly Color Darkness = new(0.04f, 0.03f, 0.12f, 0.72f);

    /// <summary>How long the hole takes to open.</summary>
    public const float HoleOpenSeconds = 0.35f;

    private const string TutorialAtlas = ArtCollection.AtlasFolder + "tutorialAtlas";
    private const string MessageAtlas = ArtCollection.AtlasFolder + "messageAtlas";

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIGirlSpeaking), BuildSpeech),
        new(typeof(UIFocusFader), BuildFader),
        new(typeof(UITutorialArrow), BuildArrow),
    ];

    /// <summary>
    /// Gives null when there is no current host, the atlas does not load or the name is not in it;
    /// callers either accept an empty sprite or supply a fallback.
    /// </summary>
    private static Sprite? Sprite(string atlas, string name) => GameHost.Current?.Resources.Load<SpriteAtlas>(atlas)?.GetSprite(name);

    private static UIGirlSpeaking BuildSpeech()
    {
        var speech = UIKit.ElementRoot<UIGirlSpeaking>();
        speech.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        speech.animatedSettings.PresetName = UITweenPresets.DropName;
        var root = speech.SceneObject;

        // She stands at the bottom left, speaking into the panel beside her.
        var girl = UIObjects.Create<Image>("Girl", root);
        girl.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-600f, -60f), new Vector2(440f, 600f));
        girl.RectTransform.Pivot = new Vector2(0.5f, 0f);
        girl.Sprite = Art.ArtCollection.GetGirlSprite(GirlType.Happy);
        girl.PreserveAspect = true;
        girl.RaycastTarget = false;

        var box = UIObjects.Create("Box", root);
        box.Rect().Place(new Vector2(0.5f, 0f), new Vector2(130f, 60f), new Vector2(980f, 330f));
        box.Rect().Pivot = new Vector2(0.5f, 0f);
        var tail = UIObjects.Create<Image>("Tail", box);
        tail.Sprite = Sprite(MessageAtlas, "message_tail");
        tail.RaycastTarget = false;
        tail.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-56f, 10f), new Vector2(120f, 120f));
        tail.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, 14f);
        var panel = UIObjects.Create<Image>("Panel", box);
        // Without the atlas panel the common window panel stands in, so the speech text still has
        // a background.
        panel.Sprite = Sprite(MessageAtlas, "message_panel") ?? UIKit.Sprite("panel_window");
        panel.Type = ImageType.Sliced;
        panel.RectTransform.Stretch();
        panel.RaycastTarget = true;

        var text = UIKit.Label(box, "Text", string.Empty, 40f, UIKit.TextDark, bold: true, HorizontalTextAlignment.Left);
        // The wide right inset of 270 keeps the text off the next button, leaving 980 - 64 - 270 =
        // 646 units for a line.
        text.RectTransform.Stretch(64f, 48f, 270f, 48f);
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.WordWrap = true;
        text.AutoSize = true;
        text.FontSizeMin = 24f;
        text.FontSizeMax = 40f;
        speech._text = text;

        var next = DialogTemplates.ButtonWidget("NextButton", out var button);
        // False keeps the button's local values instead of preserving its world position; Place
        // then sets its spot within the box.
        button.SetParent(box, false);
        button.Rect().Place(new Vector2(1f, 0f), new Vector2(-100f, 70f), new Vector2(140f, 124f));
        next.SetView(ButtonViewPreset.green);
        next.SetText(string.Empty);
        // Keeps layout groups from moving the button away from the place just given. The widget
        // from DialogTemplates must carry a LayoutElement, or this line throws.
        button.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        var arrow = UIObjects.Create<Image>("Arrow", button);
        arrow.Sprite = Sprite(TutorialAtlas, "speech_next");
        arrow.RaycastTarget = false;
        arrow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(4f, 4f), new Vector2(72f, 72f));
        speech.nextButton = next;
        return speech;
    }

    private static UIFocusFader BuildFader()
    {
        var fader = UIKit.ElementRoot<UIFocusFader>();
        fader.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        fader.animatedSettings.PresetName = UITweenPresets.FadeName;
        var root = fader.SceneObject;
        root.GetOrAddComponent<CanvasGroup>();

        // The hole is a mask; the darkness under it draws only outside it, and the vignette rounds its corners.
        var hole = UIObjects.Create("Hole", root);
        var holeRect = hole.Rect();
        // The hole starts with no size, so the whole screen is dark until the tweener or the view
        // gives it one.
        holeRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var shape = hole.AddComponent<Image>();
        shape.Sprite = UIKit.Sprite("white");
        shape.RaycastTarget = false;
        // The mask takes its shape from the image on the same object; hiding that graphic keeps
        // the white square itself from being drawn.
        hole.AddComponent<Mask>().ShowMaskGraphic = false;
        var dark = UIKit.Image(hole, "Background", "white", Darkness);
        // A child of the hole, so it moves along with it, but with a fixed size that does not
        // follow the hole's. It reaches 1920 units to each side of the hole's centre, and has to
        // stay large enough to cover the screen when the hole sits near an edge.
        dark.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(3840f, 3840f));
        dark.RaycastTarget = true;
        dark.SceneObject.AddComponent<ImageForInverseMask>();
        fader.background = dark;
        var vignette = UIObjects.Create<Image>("Vignette", hole);
        vignette.Sprite = Sprite(TutorialAtlas, "focus_vignette");
        vignette.Color = Darkness;
        vignette.RaycastTarget = false;
        vignette.RectTransform.Stretch();
        var ring = UIObjects.Create<Image>("Ring", hole);
        ring.Sprite = Sprite(TutorialAtlas, "focus_ring");
        ring.RaycastTarget = false;
        // Negative insets push the ring 24 units past each edge of the hole: around a hole of 200
        // it measures 248.
        ring.RectTransform.Stretch(-24f, -24f, -24f, -24f);
        fader.hole = holeRect;

        var tween = hole.AddComponent<VexoTweener>();
        tween.PlayOnEnable = false;
        // The hole opens in real time, even when the game's time scale is slowed or zero.
        tween.IgnoreTimeScale = true;
        tween.Duration = HoleOpenSeconds;
        tween.Curve = Quillmere.Engine.Timing.AnimationCurve.EaseInOut();
        // Width and height are separate tracks, each with its own tag, so the two ends can be told
        // apart and a hole need not be square.
        tween.AddTween(new TweenData(TypeEnum.TweenWidth) { tag = "Width", fromFloat = 0f, toFloat = 200f });
        tween.AddTween(new TweenData(TypeEnum.TweenHeight) { tag = "Height", fromFloat = 0f, toFloat = 200f });
        fader.tweener = tween;

        var press = UIObjects.Create<Image>("Button", root);
        press.Sprite = UIKit.Sprite("white");
        // Fully transparent but still a raycast target, so it takes taps without being seen. Made
        // after the hole, it lies above the darkness, which would otherwise catch them.
        press.Color = new Color(1f, 1f, 1f, 0f);
        press.RaycastTarget = true;
        press.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        fader.button = press.SceneObject.AddComponent<UIDelegateButton>();
        // While this is inactive, taps on the darkness stop at the background.
        press.SceneObject.SetActive(false);
        return fader;
    }

    private static UITutorialArrow BuildArrow()
    {
        var arrow = UIKit.ElementRoot<UITutorialArrow>();
        arrow.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        arrow.animatedSettings.PresetName = UITweenPresets.FadeName;
        var rect = arrow.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(10f, 10f);
        var group = arrow.SceneObject.GetOrAddComponent<CanvasGroup>();
        // The arrow may overlap the control it points at, so nothing under this group may take the
        // tap meant for that control.
        group.BlocksRaycasts = false;

        // The drawing points down with its tip at the bottom; turned a quarter it points right, the tip on the
        // element's origin, and bobs towards its target.
        var bob = UIObjects.Create("Bob", arrow.SceneObject);
        bob.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var art = UIObjects.Create<Image>("Art", bob);
        art.Sprite = UIKit.Sprite("arrow_tutorial");
        art.RaycastTarget = false;
        art.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112f, 144f));
        // The pivot is put on the drawing's tip, so the quarter turn below swings the picture
        // around the tip and leaves the tip on Bob's origin.
        art.RectTransform.Pivot = new Vector2(0.5f, 0f);
        art.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var swing = bob.AddComponent<VexoTweener>();
        swing.PlayOnEnable = true;
        swing.AnimType = AnimTypeEnum.PingPong;
        swing.Duration = 0.55f;
        // The swing runs along Bob's local x from 34 units short of the origin up to it, so the
        // tip touches the target point without passing it. Turning the root turns the swing too.
        swing.AddTween(new TweenData(TypeEnum.TweenPosition) { fromVector3 = new Vector3(-34f, 0f, 0f), toVector3 = Vector3.Zero });

        var fade = arrow.SceneObject.AddComponent<VexoTweener>();
        // Fades the whole element from 1 to 0 on request, apart from the bobbing, which runs on
        // its own tweener.
        fade.PlayOnEnable = false;
        fade.Duration = 0.25f;
        fade.Target = arrow.SceneObject;
        fade.AddTween(new TweenData(TypeEnum.TweenAlpha) { fromFloat = 1f, toFloat = 0f });
        arrow._tween = fade;
        return arrow;
    }
}
