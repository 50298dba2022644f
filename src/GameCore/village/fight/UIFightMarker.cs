using System.Numerics;
using GameCore.Battle;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// A marker over the village: a target on a house that can be hit, or a dig spot of a raid (with a button). It pops
/// in when shown, shrinks away when hidden and bobs gently while it stands.
/// </summary>
public sealed class UIFightMarker : UIElementAnimated
{
    /// <summary>The picture that bobs.</summary>
    public Transform? art;

    /// <summary>The tap area (dig spots only).</summary>
    public Button? button;

    [NonCloned] private float _time;

    /// <inheritdoc />
    protected override void Update()
    {
        if (art == null)
        {
            return;
        }

        _time += Quillmere.Engine.Timing.Time.DeltaTime;
        var scale = 1f + (0.07f * MathF.Sin(_time * 5f));
        art.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>A marker template of a fight-atlas sprite; with a button when it takes taps.</summary>
    public static UIFightMarker Build(string name, string sprite, string fallback, Vector2 size, bool withButton)
    {
        var root = UIObjects.Create(name, null);
        root.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var marker = root.AddComponent<UIFightMarker>();
        var picture = FightArt.Image(root, "Art", sprite, fallback, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        marker.art = picture.Transform;
        if (withButton)
        {
            picture.RaycastTarget = true;
            marker.button = root.AddComponent<Button>();
            marker.button.TargetGraphic = picture;
        }

        var tween = TweenKit.Make(root, 0.3f, TweenKit.Pop());
        tween.Scale(Vector3.Zero, Vector3.One);
        marker.animatedSettings = new AnimatedSettings { settingsType = AnimatedSettingsType.Tweener, tweenerShow = tween, useShowForBoth = true };
        root.SetActive(false);
        return marker;
    }
}
