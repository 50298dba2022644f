using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>Small builders of the code-made tweens of the reward views (none plays on enable).</summary>
public static class RewardTweens
{
    /// <summary>A soft overshoot from 0 to 1.</summary>
    public static AnimationCurve BackOut() => new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.7f, 1.08f), new Keyframe(1f, 1f));

    /// <summary>A tweener on an object that waits to be played.</summary>
    public static VexoTweener Tweener(SceneObject obj, float duration, AnimTypeEnum type = AnimTypeEnum.One)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var tweener = obj.AddComponent<VexoTweener>();
        tweener.PlayOnEnable = false;
        tweener.Duration = duration;
        tweener.AnimType = type;
        return tweener;
    }

    /// <summary>Adds a scale track between two uniform scales, with an optional curve.</summary>
    public static VexoTweener Scale(this VexoTweener tweener, float from, float to, AnimationCurve? curve = null, SceneObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(tweener);
        tweener.AddTween(Track(TypeEnum.TweenScale, new Vector3(from, from, 1f), new Vector3(to, to, 1f), curve, target));
        return tweener;
    }

    /// <summary>Adds a local position track, with an optional curve.</summary>
    public static VexoTweener Move(this VexoTweener tweener, Vector3 from, Vector3 to, AnimationCurve? curve = null, SceneObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(tweener);
        tweener.AddTween(Track(TypeEnum.TweenPosition, from, to, curve, target));
        return tweener;
    }

    /// <summary>Adds a rotation track about the view axis, in degrees, with an optional curve.</summary>
    public static VexoTweener Turn(this VexoTweener tweener, float from, float to, AnimationCurve? curve = null, SceneObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(tweener);
        tweener.AddTween(Track(TypeEnum.TweenRotation, new Vector3(0f, 0f, from), new Vector3(0f, 0f, to), curve, target));
        return tweener;
    }

    /// <summary>Adds an opacity track (a canvas group or the graphic of the object).</summary>
    public static VexoTweener Fade(this VexoTweener tweener, float from, float to, AnimationCurve? curve = null, SceneObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(tweener);
        var data = new TweenData(TypeEnum.TweenAlpha) { fromFloat = from, toFloat = to };
        Shape(data, curve, target);
        tweener.AddTween(data);
        return tweener;
    }

    private static TweenData Track(TypeEnum type, Vector3 from, Vector3 to, AnimationCurve? curve, SceneObject? target)
    {
        var data = new TweenData(type) { fromVector3 = from, toVector3 = to };
        Shape(data, curve, target);
        return data;
    }

    // An own curve or another target than the tweener's object needs the track's override.
    private static void Shape(TweenData data, AnimationCurve? curve, SceneObject? target)
    {
        if (curve != null || target != null)
        {
            data.Override = true;
            data.overrideData = new OverrideData { curve = curve ?? AnimationCurve.Linear(), target = target };
        }
    }
}
