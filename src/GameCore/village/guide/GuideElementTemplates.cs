/*
 * Builds the guide girl and her message popup in code and offers them as pairs of element type and
 * builder. Each builder makes an element root, hangs its pictures and controls under it, and
 * stores the parts in the element's fields for the element to drive later. Sizes and offsets are
 * canvas units, and a position depends on the anchor and pivot set before it. No builder keeps
 * state, so each call yields a separate tree.
 */
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The templates of the guide girl and her message popup.</summary>
public sealed class GuideElementTemplates : IUIElementTemplates
{
    /// <summary>The girl's drawn size on the 1920x1080 canvas.</summary>
    public static readonly Vector2 GirlSize = new(572f, 780f);

    /// <summary>How far the girl slides in from the right.</summary>
    public const float GirlSlide = 760f;

    /// <summary>How long the girl takes to slide in.</summary>
    public const float GirlShowSeconds = 0.45f;

    /// <summary>The right edge of the battle result panels, from the screen's centre: the girl stands right of it.</summary>
    public const float ClearOfResultPanels = 565f;

    private const string AtlasPath = ArtCollection.AtlasFolder + "messageAtlas";

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIGirl), BuildGirl),
        new(typeof(UIDialogue), BuildDialogue),
    ];

    private static UIGirl BuildGirl()
    {
        var girl = UIKit.ElementRoot<UIGirl>();
        var slot = UIObjects.Create("Slot", girl.SceneObject);
        var rect = slot.Rect();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = GirlSize;
        // With the anchor in the bottom right corner and the pivot at her bottom centre, X is -286
        // - 10 = -296, leaving 10 units to the right edge; -40 sinks her below the bottom edge.
        rect.AnchoredPosition = new Vector2(-(GirlSize.X * 0.5f) - 10f, -40f);
        var art = UIObjects.Create<Image>("Art", slot);
        art.RectTransform.Stretch();
        art.Sprite = Art.ArtCollection.GetGirlSprite(GirlType.Happy);
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        slot.AddComponent<CanvasGroup>();
        var tween = slot.AddComponent<VexoTweener>();
        tween.PlayOnEnable = false;
        tween.Duration = GirlShowSeconds;
        // Reads the resting position, so it must follow the placement above. She starts at -296 +
        // 760 = 464, wholly beyond the right edge, and the curve's 1.04 carries her about 30 units
        // past her rest before she settles.
        tween.AddTween(new TweenData(TypeEnum.TweenPosition)
        {
            fromVector3 = new Vector3(rect.AnchoredPosition.X + GirlSlide, rect.AnchoredPosition.Y, 0f),
            toVector3 = new Vector3(rect.AnchoredPosition.X, rect.AnchoredPosition.Y, 0f),
            Override = true,
            overrideData = new OverrideData { curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(0.75f, 1.04f), new Keyframe(1f, 1f)) },
        });
        tween.AddTween(new TweenData(TypeEnum.TweenAlpha)
        {
            fromFloat = 0f,
            toFloat = 1f,
            Override = true,
            overrideData = new OverrideData { rightEdge = 0.4f },
        });
        girl.art = art;
        girl.tween = tween;
        girl.slot = rect;
        girl.clearOfCentre = ClearOfResultPanels;
        girl.maxSize = GirlSize;
        girl.minWidth = 300f;
        // The same constant offsets the tween's start, so change the constant rather than either
        // use.
        girl.slide = GirlSlide;
        return girl;
    }

    private static UIDialogue BuildDialogue()
    {
        var popup = UIKit.ElementRoot<UIDialogue>();
        var root = popup.SceneObject;
        // Null without a running host; the pictures then get no sprite and the panel takes its
        // fallback below.
        var atlas = GameHost.Current?.Resources.Load<SpriteAtlas>(AtlasPath);
        var centre = new Vector2(0.5f, 0.5f);

        var box = UIObjects.Create("Box", root);
        box.Rect().Place(centre, new Vector2(130f, 30f), new Vector2(900f, 420f));

        // She stands from the screen's bottom edge at the panel's left, speaking into its tail.
        var girl = UIObjects.Create<Image>("Girl", root);
        girl.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(484f, 660f));
        girl.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // Set after the pivot, so -70 is measured to her bottom edge. Her rect spans -782 to -298
        // and the box starts at -320, a 22 unit overlap.
        girl.RectTransform.AnchoredPosition = new Vector2(-540f, -70f);
        // Created after the box, she would draw over it; as first sibling she stays behind.
        girl.SceneObject.SetAsFirstSibling();
        girl.Sprite = Art.ArtCollection.GetGirlSprite(GirlType.Puzzled);
        girl.PreserveAspect = true;
        girl.RaycastTarget = false;

        var tail = Picture(box, "Tail", atlas, "message_tail", new Vector2(0f, 0.42f), new Vector2(-56f, -10f), new Vector2(120f, 120f));
        tail.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, 14f);
        var panel = Picture(box, "Panel", atlas, "message_panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        panel.RectTransform.Stretch();
        // Picture turns raycasts off; the panel needs them so that a tap on it doesn't fall
        // through to the fade, which closes the popup.
        panel.RaycastTarget = true;
        if (panel.Sprite == null)
        {
            panel.Sprite = UIKit.Sprite("panel_window");
            // Picture chose Simple for the missing sprite, so slicing is set again here.
            panel.Type = ImageType.Sliced;
        }

        var label = UIKit.Label(box, "Text", string.Empty, 46f, UIKit.TextDark, bold: true);
        label.RectTransform.Stretch(70f, 150f, 70f, 56f);
        // Long messages shrink from 46 down to 26 to fit the box.
        label.AutoSize = true;
        label.FontSizeMin = 26f;
        label.FontSizeMax = 46f;
        popup.text = label;

        var ok = DialogTemplates.ButtonWidget("OkButton", out var button);
        button.SetParent(box, false);
        button.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(300f, 112f));
        ok.SetView(ButtonViewPreset.green);
        ok.SetText(TextLocalizer.Get("Common.Ok"));
        button.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        // No action is attached here; UIDialogue.Show sets it each time the popup opens.
        popup.okButton = ok;

        popup.animatedSettings.settingsType = AnimatedSettingsType.Default;
        return popup;
    }

    private static Image Picture(SceneObject parent, string name, SpriteAtlas? atlas, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UIObjects.Create<Image>(name, parent);
        var s = atlas?.GetSprite(sprite);
        image.Sprite = s;
        // Only a sprite with a border can stretch without distorting its corners, so others, and a
        // missing one, are drawn simple.
        image.Type = s != null && s.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = false;
        image.RectTransform.Place(anchor, position, size);
        return image;
    }
}
