using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore.Vexo;

/// <summary>Replaces a track's target, curve and window.</summary>
public sealed class OverrideData
{
    /// <summary>The object acted on instead of the tweener's target (none: keep it).</summary>
    public SceneObject? target;

    /// <summary>The curve used instead of the tweener's.</summary>
    public AnimationCurve curve = AnimationCurve.Linear();

    /// <summary>Start of the window, taken as it is.</summary>
    public float leftEdge;

    /// <summary>End of the window, taken as it is.</summary>
    public float rightEdge = 1f;
}

/// <summary>One track of a tweener: a window of its progress mapped through a curve onto one property.</summary>
public sealed class TweenData
{
    /// <summary>A track of a kind.</summary>
    public TweenData(TypeEnum type)
    {
        this.type = type;
    }

    /// <summary>A position track for a slide.</summary>
    public TweenData() : this(TypeEnum.TweenPosition)
    {
    }

    /// <summary>The kind.</summary>
    public TypeEnum type;

    /// <summary>A name to find the track by.</summary>
    public string tag = string.Empty;

    /// <summary>Start vector (position, rotation, scale).</summary>
    public Vector3 fromVector3;

    /// <summary>End vector.</summary>
    public Vector3 toVector3;

    /// <summary>Start colour.</summary>
    public Color32 fromColor = new(255, 255, 255, 255);

    /// <summary>End colour.</summary>
    public Color32 toColor = new(255, 255, 255, 255);

    /// <summary>Each axis on its own curve.</summary>
    public bool separateAxes;

    /// <summary>The x axis is animated (with separate axes).</summary>
    public bool xAxis = true;

    /// <summary>The y axis is animated (with separate axes).</summary>
    public bool yAxis = true;

    /// <summary>The z axis is animated (with separate axes).</summary>
    public bool zAxis = true;

    /// <summary>Curve of the x axis.</summary>
    public AnimationCurve xCurve = AnimationCurve.Linear();

    /// <summary>Curve of the y axis.</summary>
    public AnimationCurve yCurve = AnimationCurve.Linear();

    /// <summary>Curve of the z axis.</summary>
    public AnimationCurve zCurve = AnimationCurve.Linear();

    /// <summary>Start of the window (ignored when the end is 0).</summary>
    public float leftEdge;

    /// <summary>End of the window; 0 means the whole range.</summary>
    public float rightEdge = 1f;

    /// <summary>Start value (width, height, opacity).</summary>
    public float fromFloat;

    /// <summary>End value.</summary>
    public float toFloat;

    /// <summary>The tweener driven by a link track.</summary>
    public VexoTweener? linkedTweener;

    /// <summary>Raised by an action track with the value.</summary>
    public TweenEvent<float> processEvent = new();

    /// <summary>Use <see cref="overrideData"/>.</summary>
    public bool Override;

    /// <summary>Target, curve and window replacing the tweener's.</summary>
    public OverrideData overrideData = new();

    /// <summary>A copy with its own curves, listeners and override settings.</summary>
    public TweenData Clone()
    {
        var copy = (TweenData)MemberwiseClone();
        copy.xCurve = xCurve.Clone();
        copy.yCurve = yCurve.Clone();
        copy.zCurve = zCurve.Clone();
        copy.processEvent = processEvent.Copy();
        copy.overrideData = new OverrideData
        {
            target = overrideData.target,
            curve = overrideData.curve.Clone(),
            leftEdge = overrideData.leftEdge,
            rightEdge = overrideData.rightEdge,
        };
        return copy;
    }

    /// <summary>The key of the tracks that act on the same thing.</summary>
    public int Hash
    {
        get
        {
            var c = type == TypeEnum.TweenerLink && linkedTweener != null ? linkedTweener.InstanceId : 1;
            var d = Override && overrideData.target != null ? overrideData.target.InstanceId : 1;
            var e = separateAxes ? (xAxis ? 2 : 1) ^ (yAxis ? 3 : 1) ^ (zAxis ? 4 : 1) : 1;
            return unchecked(d * c * e * ((int)type + 1));
        }
    }
}
