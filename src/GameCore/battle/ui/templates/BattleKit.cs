using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// Builders for the battle screen's code-built templates: sprites of the battle atlas (the common atlas's when the
/// battle atlas lacks one), images, and the small tweens the views play.
/// </summary>
public static class BattleKit
{
    /// <summary>The battle atlas's resource path.</summary>
    public const string AtlasPath = "Atlases/battleAtlas";

    /// <summary>A battle-atlas sprite, else the common-atlas sprite of the fallback name, else none.</summary>
    public static Sprite? Sprite(string name, string? fallback = null)
    {
        var atlas = GameHost.Current?.Resources.Load<SpriteAtlas>(AtlasPath);
        return atlas?.GetSprite(name) ?? (fallback == null ? null : UIKit.Sprite(fallback));
    }

    /// <summary>A sprite of another atlas by its resource name, or none.</summary>
    public static Sprite? AtlasSprite(string atlas, string name) =>
        GameHost.Current?.Resources.Load<SpriteAtlas>("Atlases/" + atlas)?.GetSprite(name);

    /// <summary>An image of a battle sprite (sliced when it has borders), placed by anchor, position and size.</summary>
    public static Image Image(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = UIObjects.Create<Image>(name, parent);
        image.Sprite = sprite;
        image.Type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = color ?? (sprite == null ? new Color(1f, 1f, 1f, 0.25f) : Color.White);
        image.RaycastTarget = false;
        image.RectTransform.Place(anchor, position, size);
        return image;
    }

    /// <summary>An image stretched over its parent with insets.</summary>
    public static Image Fill(SceneObject parent, string name, Sprite? sprite, float inset = 0f, Color? color = null)
    {
        var image = Image(parent, name, sprite, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, color);
        image.RectTransform.Stretch(inset, inset, inset, inset);
        return image;
    }

    /// <summary>Keeps a label on a term's translation (set now, again when switched on and when the language changes).</summary>
    public static Quillmere.Engine.Text.TextLabel Term(Quillmere.Engine.Text.TextLabel label, string term)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.SceneObject.AddComponent<TermLabel>().Set(label, term);
        label.Text = TextLocalizer.Get(term);
        return label;
    }

    /// <summary>A tweener that does not play on enable, with one pass of the given length and curve.</summary>
    public static VexoTweener Tweener(SceneObject obj, float duration, AnimationCurve? curve = null)
    {
        var tweener = obj.AddComponent<VexoTweener>();
        tweener.PlayOnEnable = false;
        tweener.Duration = duration;
        tweener.Curve = curve ?? AnimationCurve.EaseInOut();
        return tweener;
    }

    /// <summary>A scale track.</summary>
    public static TweenData Scale(VexoTweener tweener, Vector3 from, Vector3 to, AnimationCurve? curve = null, SceneObject? target = null) =>
        tweener.AddTween(new TweenData(TypeEnum.TweenScale)
        {
            fromVector3 = from,
            toVector3 = to,
            Override = curve != null || target != null,
            overrideData = new OverrideData { curve = curve ?? AnimationCurve.Linear(), target = target },
        });

    /// <summary>An opacity track.</summary>
    public static TweenData Alpha(VexoTweener tweener, float from, float to, AnimationCurve? curve = null, SceneObject? target = null) =>
        tweener.AddTween(new TweenData(TypeEnum.TweenAlpha)
        {
            fromFloat = from,
            toFloat = to,
            Override = curve != null || target != null,
            overrideData = new OverrideData { curve = curve ?? AnimationCurve.Linear(), target = target },
        });

    /// <summary>A position track.</summary>
    public static TweenData Position(VexoTweener tweener, Vector3 from, Vector3 to, AnimationCurve? curve = null, SceneObject? target = null) =>
        tweener.AddTween(new TweenData(TypeEnum.TweenPosition)
        {
            fromVector3 = from,
            toVector3 = to,
            Override = curve != null || target != null,
            overrideData = new OverrideData { curve = curve ?? AnimationCurve.Linear(), target = target },
        });

    /// <summary>A curve that overshoots and settles (a pop).</summary>
    public static AnimationCurve Pop() => new(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.12f), new Keyframe(1f, 1f));

    /// <summary>A button over an object: a tap calls the action (a method of a component of the same tree).</summary>
    public static Button Button(SceneObject obj, Action onClick)
    {
        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null)
        {
            graphic.RaycastTarget = true;
        }

        var button = obj.GetOrAddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
