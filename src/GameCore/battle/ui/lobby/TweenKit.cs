using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore.Battle;

/// <summary>Short builders of the tweens the battle screens' templates carry.</summary>
public static class TweenKit
{
    /// <summary>An overshooting ease (a pop).</summary>
    public static AnimationCurve Pop() => new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.6f, 1.12f), new Keyframe(0.8f, 0.96f), new Keyframe(1f, 1f));

    /// <summary>A tweener that plays only when told, over a duration.</summary>
    public static VexoTweener Make(SceneObject owner, float duration, AnimationCurve? curve = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var tweener = owner.AddComponent<VexoTweener>();
        tweener.PlayOnEnable = false;
        tweener.Duration = duration;
        tweener.Curve = curve ?? AnimationCurve.Linear();
        tweener.Enabled = false;
        return tweener;
    }

    /// <summary>Adds a scale track.</summary>
    public static TweenData Scale(this VexoTweener tweener, Vector3 from, Vector3 to, SceneObject? target = null, float left = 0f, float right = 1f, AnimationCurve? curve = null) =>
        Add(tweener, new TweenData(TypeEnum.TweenScale) { fromVector3 = from, toVector3 = to }, target, left, right, curve);

    /// <summary>Adds a position track (the anchored position of a rectangle).</summary>
    public static TweenData Move(this VexoTweener tweener, Vector2 from, Vector2 to, SceneObject? target = null, float left = 0f, float right = 1f, AnimationCurve? curve = null) =>
        Add(tweener, new TweenData(TypeEnum.TweenPosition) { fromVector3 = new Vector3(from, 0f), toVector3 = new Vector3(to, 0f) }, target, left, right, curve);

    /// <summary>Adds a rotation track about z, in degrees.</summary>
    public static TweenData Turn(this VexoTweener tweener, float from, float to, SceneObject? target = null, float left = 0f, float right = 1f, AnimationCurve? curve = null) =>
        Add(tweener, new TweenData(TypeEnum.TweenRotation) { fromVector3 = new Vector3(0f, 0f, from), toVector3 = new Vector3(0f, 0f, to), separateAxes = true, xAxis = false, yAxis = false }, target, left, right, curve);

    /// <summary>Adds an opacity track (a group's, else a graphic's).</summary>
    public static TweenData Fade(this VexoTweener tweener, float from, float to, SceneObject? target = null, float left = 0f, float right = 1f, AnimationCurve? curve = null) =>
        Add(tweener, new TweenData(TypeEnum.TweenAlpha) { fromFloat = from, toFloat = to }, target, left, right, curve);

    /// <summary>Adds a colour track of a graphic.</summary>
    public static TweenData Tint(this VexoTweener tweener, Color from, Color to, SceneObject? target = null, float left = 0f, float right = 1f, AnimationCurve? curve = null) =>
        Add(tweener, new TweenData(TypeEnum.TweenColor) { fromColor = from.ToColor32(), toColor = to.ToColor32() }, target, left, right, curve);

    /// <summary>Adds a width track of a rectangle.</summary>
    public static TweenData Width(this VexoTweener tweener, float from, float to, SceneObject? target = null) =>
        Add(tweener, new TweenData(TypeEnum.TweenWidth) { fromFloat = from, toFloat = to }, target, 0f, 1f, null);

    /// <summary>Adds an action track that is handed the progress value.</summary>
    public static TweenData Act(this VexoTweener tweener, Action<float> action, float left = 0f, float right = 1f)
    {
        var data = new TweenData(TypeEnum.TweenAction);
        data.processEvent.AddListener(action);
        return Add(tweener, data, null, left, right, null);
    }

    private static TweenData Add(VexoTweener tweener, TweenData data, SceneObject? target, float left, float right, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(tweener);
        if (target != null || curve != null)
        {
            data.Override = true;
            data.overrideData = new OverrideData { target = target, curve = curve ?? tweener.Curve.Clone(), leftEdge = left, rightEdge = right };
        }
        else
        {
            data.leftEdge = left;
            data.rightEdge = right;
        }

        return tweener.AddTween(data);
    }
}
