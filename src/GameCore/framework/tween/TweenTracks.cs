/*
 * Turns a tween value into a change of one property on a scene object, or hands the value on to
 * another tweener or to listeners. Create picks the subclass for a kind. The public Apply then
 * refreshes the cached component if the target object changed, and calls the subclass's protected
 * Apply, which reads the end points from the TweenData passed in. Only the target and its
 * components are kept between calls, so edits to the data take effect at the next Apply.
 */
using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Vexo;

/// <summary>Applies a track's value to its target; one per track, keeping the component it found on the last target.</summary>
internal abstract class TweenTrack
{
    private SceneObject? _target;

    public TypeEnum Kind { get; private set; }

    /// <summary>
    /// The cast gives the switch a common type, which WithKind needs as its receiver. TweenAction
    /// and any undefined value reach the last arm, and Kind still records the value asked for.
    /// </summary>
    public static TweenTrack Create(TypeEnum type) => (type switch
    {
        TypeEnum.TweenPosition => (TweenTrack)new TweenPosition(),
        TypeEnum.TweenRotation => new TweenRotation(),
        TypeEnum.TweenScale => new TweenScale(),
        TypeEnum.TweenWidth => new TweenSize(RectAxis.Horizontal),
        TypeEnum.TweenHeight => new TweenSize(RectAxis.Vertical),
        TypeEnum.TweenColor => new TweenColor(),
        TypeEnum.TweenAlpha => new TweenAlpha(),
        TypeEnum.TweenerLink => new TweenerLink(),
        _ => new TweenAction(),
    }).WithKind(type);

    private TweenTrack WithKind(TypeEnum type)
    {
        Kind = type;
        return this;
    }

    public void Apply(TweenData data, SceneObject target, float value)
    {
        // Compares identity, so the first call with a real target looks its components up and
        // later calls on the same object skip the search.
        if (!ReferenceEquals(target, _target))
        {
            _target = target;
            Lookup(target);
        }

        Apply(data, value);
    }

    protected virtual void Lookup(SceneObject target)
    {
    }

    protected abstract void Apply(TweenData data, float value);

    /// <summary>
    /// Null until the public Apply has stored a target, so it is meant for use from Lookup or the
    /// protected Apply.
    /// </summary>
    protected SceneObject Target => _target!;

    /// <summary>
    /// Does not clamp: from 10 to 20 at 1.2 gives 22, so a curve that overshoots carries through.
    /// </summary>
    protected static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Without separate axes, one factor moves the whole vector. With them, v goes through the
    /// axis's own curve first, and a switched-off axis keeps its current value: X from 0 to 10 with
    /// a curve result of 0.25 gives 2.5. When useZ is false, the current Z is kept in both cases.
    /// </summary>
    protected static Vector3 Blend(TweenData data, Vector3 current, float v, bool useZ)
    {
        if (!data.separateAxes)
        {
            var all = Vector3.Lerp(data.fromVector3, data.toVector3, v);
            return useZ ? all : new Vector3(all.X, all.Y, current.Z);
        }

        var x = data.xAxis ? Lerp(data.fromVector3.X, data.toVector3.X, data.xCurve.Evaluate(v)) : current.X;
        var y = data.yAxis ? Lerp(data.fromVector3.Y, data.toVector3.Y, data.yCurve.Evaluate(v)) : current.Y;
        var z = useZ && data.zAxis ? Lerp(data.fromVector3.Z, data.toVector3.Z, data.zCurve.Evaluate(v)) : current.Z;
        return new Vector3(x, y, z);
    }

    protected static Graphic? FindGraphic(SceneObject target) => target.GetComponent<Graphic>();
}

internal sealed class TweenPosition : TweenTrack
{
    private RectTransform? _rect;

    protected override void Lookup(SceneObject target) => _rect = target.Transform as RectTransform;

    protected override void Apply(TweenData data, float value)
    {
        if (_rect != null)
        {
            var p = _rect.AnchoredPosition;
            var b = Blend(data, new Vector3(p, 0f), value, useZ: false);
            _rect.AnchoredPosition = new Vector2(b.X, b.Y);
            return;
        }

        var t = Target.Transform;
        t.LocalPosition = Blend(data, t.LocalPosition, value, useZ: true);
    }
}

internal sealed class TweenRotation : TweenTrack
{
    protected override void Apply(TweenData data, float value)
    {
        var t = Target.Transform;
        // The joint path treats the Euler angles as a plain vector and swings its direction, so
        // the angles between the ends differ from a per-axis blend.
        t.LocalEulerAngles = data.separateAxes
            ? Blend(data, t.LocalEulerAngles, value, useZ: true)
            : SlerpUnclamped(data.fromVector3, data.toVector3, value);
    }

    /// <summary>Turns the direction and blends the length; parallel or zero vectors blend straight.</summary>
    private static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        var la = a.Length();
        var lb = b.Length();
        // A vector of almost no length has no direction, and dividing by its length would give
        // unusable numbers.
        if (la < 1e-6f || lb < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var na = a / la;
        var nb = b / lb;
        // Rounding can push the dot product slightly past 1, where Acos returns NaN.
        var dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        var angle = MathF.Acos(dot);
        // For parallel or opposite vectors the sine below is close to 0 and would be a divisor.
        if (angle < 1e-5f || MathF.PI - angle < 1e-5f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var sin = MathF.Sin(angle);
        // From (90,0,0) to (0,90,0) at 0.5, both weights are about 0.707, so the result is about
        // (63.6, 63.6, 0) with length 90; a straight blend would give (45, 45, 0).
        var dir = na * (MathF.Sin((1f - t) * angle) / sin) + nb * (MathF.Sin(t * angle) / sin);
        return dir * Lerp(la, lb, t);
    }
}

internal sealed class TweenScale : TweenTrack
{
    protected override void Apply(TweenData data, float value)
    {
        var t = Target.Transform;
        t.LocalScale = Blend(data, t.LocalScale, value, useZ: true);
    }
}

internal sealed class TweenSize(RectAxis axis) : TweenTrack
{
    private RectTransform? _rect;

    protected override void Lookup(SceneObject target) => _rect = target.Transform as RectTransform;

    /// <summary>
    /// Does nothing on a target without a UI rectangle.
    /// </summary>
    protected override void Apply(TweenData data, float value) =>
        _rect?.SetSizeWithCurrentAnchors(axis, Lerp(data.fromFloat, data.toFloat, value));
}

internal sealed class TweenColor : TweenTrack
{
    private Graphic? _graphic;

    protected override void Lookup(SceneObject target) => _graphic = FindGraphic(target);

    protected override void Apply(TweenData data, float value)
    {
        // The cached graphic can be destroyed while the target stays the same, so it is checked at
        // every call.
        if (_graphic == null || !_graphic.IsAlive)
        {
            EngineLog.Info("VexoTweener.TweenColor: " + Target.Name + " needs a graphic to tween its colour");
            return;
        }

        // Keeps the channels between their two ends, so the cast to byte in Mix cannot leave its
        // range.
        var t = Math.Clamp(value, 0f, 1f);
        var a = data.fromColor;
        var b = data.toColor;
        _graphic.Color = new Color32(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t)).ToColor();
    }

    /// <summary>
    /// Truncates: 0 to 255 at 0.5 gives 127.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t);
}

internal sealed class TweenAlpha : TweenTrack
{
    private CanvasGroup? _group;
    private Graphic? _graphic;

    protected override void Lookup(SceneObject target)
    {
        _group = target.GetComponent<CanvasGroup>();
        _graphic = FindGraphic(target);
    }

    protected override void Apply(TweenData data, float value)
    {
        var alpha = Lerp(data.fromFloat, data.toFloat, Math.Clamp(value, 0f, 1f));
        // A live group wins and the graphic is then left untouched; the graphic serves only when
        // the group is missing or destroyed.
        if (_group != null && _group.IsAlive)
        {
            _group.Alpha = alpha;
        }
        else if (_graphic != null && _graphic.IsAlive)
        {
            _graphic.Color = _graphic.Color.WithAlpha(alpha);
        }
        else
        {
            EngineLog.Info("VexoTweener.TweenAlpha: " + Target.Name + " needs a canvas group or a graphic to tween its opacity");
        }
    }
}

internal sealed class TweenerLink : TweenTrack
{
    protected override void Apply(TweenData data, float value)
    {
        if (data.linkedTweener == null || !data.linkedTweener.IsAlive)
        {
            EngineLog.Info("VexoTweener.LinkedTweener: Linked Tweener is not exists");
            return;
        }

        // The value becomes the other tweener's progress unclamped; this track's own target plays
        // no part.
        data.linkedTweener.SetProgress(value);
    }
}

internal sealed class TweenAction : TweenTrack
{
    protected override void Apply(TweenData data, float value) => data.processEvent.Invoke(value);
}
